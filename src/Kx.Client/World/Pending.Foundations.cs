namespace Kx.World
{
    // Stand-ins for members of the map-object bases, the place and the pet that the characters need and
    // that this tree does not have yet. Each is the smallest form that lets the characters run; every one
    // goes when the real member arrives.

    // Stand-in: the object kinds KOLVEX, EFFECT, FISH, STAR_FRUIT, POPUPNAME and PETRACE.
    public static partial class MyObject
    {
        public const int KOLVEX = 0, EFFECT = 6, FISH = 7, STAR_FRUIT = 8, POPUPNAME = 9, PETRACE = 10;
    }

    public partial class Base
    {
        // Stand-in: the object size and free index of every map object.
        public short w, h;
        public short index = -1;

        // Stand-in: the facings.
        public static readonly sbyte RIGHT = 0, LEFT = 2;

        // Stand-in: the action codes.
        public const sbyte DOING = -1, STAND = 0, RUN = 1, SAT_UP_STAND = 2, JUMPS = 10, KolvexRace = 11;

        // Stand-in: the frame, the hop, the walk target, this tick's step and the speed.
        public int frame;
        public sbyte g = 7, vhy, vh;
        public int xCur, yCur;
        public int vx, vy;
        public int v = 4;

        // Stand-in: the speech bubble showing and the bubbles waiting.
        public PendingChatPopup? chat;
        public MyVector listChat = new();

        // Stand-in: puts the object at (x, y) and makes that point its walk target.
        public void setPos(int x, int y)
        {
            this.x = x;
            this.y = y;
            xCur = x;
            yCur = y;
        }

        // Stand-in: queues a bubble and shows it when none shows.
        public void addChat(int time, string text, sbyte boss)
        {
            listChat.addElement(new PendingChatPopup(time, text, boss));
            getChat();
        }

        // Stand-in: the first waiting bubble shows, 45 pixels over the foot point.
        protected void getChat()
        {
            if (chat != null || listChat.size() == 0)
                return;
            chat = (PendingChatPopup)listChat.elementAt(0)!;
            chat.setPos(x, y - 45);
            listChat.removeElementAt(0);
        }

        // Stand-in: the bubble follows the object and gives way to the next one once it has expired.
        public virtual void update()
        {
            if (chat == null)
                return;
            chat.setPos(x, y - 45);
            if (chat.setOut())
            {
                chat = null;
                getChat();
            }
        }

        // Stand-in: bubbles are not drawn yet.
        public virtual void paint(MyGraphics g)
        {
        }

        // Stand-in: the step test against the cells the object may stand on.
        public virtual bool detectCollision(int vX, int vY)
        {
            var k = this as Kolvex;
            int act = k?.action ?? STAND;
            if (act == SAT_UP_STAND || act == 4 || act == JUMPS || act == DOING || act == TAM)
            {
                vx = vy = 0;
                return true;
            }
            if (k != null)
                k.action = RUN;
            int rx = catagory == MyObject.ANIMAL ? xCur : x, ry = catagory == MyObject.ANIMAL ? yCur : y;
            if (LoadMap.isTrans(rx + vX, ry + vY))
            {
                if (vX != 0)
                    vx = vX > 0 ? v : -v;
                if (vY != 0)
                    vy = vY > 0 ? v : -v;
                return false;
            }
            vx = vy = 0;
            return true;
        }

        // Stand-in: the slide along the edge of an obstacle.
        public bool setWay(int vX, int vY)
        {
            int act = (this as Kolvex)?.action ?? STAND;
            if (act != STAND && act != RUN)
                return false;
            int sx = x;
            if (catagory == MyObject.KOLVEX)
                sx += vX >= 0 ? 7 : -7;
            static bool free(int px, int py) => LoadMap.cellKindOf(px, py) == LoadMap.T_EMPTY;
            if (vX != 0)
            {
                if (free(sx + vX, y - 24) && free(sx, y - 24))
                    vy = -v;
                else if (free(sx + vX, y + 24) && free(sx, y + 24))
                    vy = v;
                else
                    return false;
                xCur = sx;
            }
            else if (vY != 0)
            {
                if (free(sx - 24, y + vY) && free(sx - 24, y))
                    vx = -v;
                else if (free(sx + 24, y + vY) && free(sx + 24, y))
                    vx = v;
                else
                    return false;
                yCur = y;
            }
            else
                return false;
            MapScr.gI().move();
            return true;
        }
    }

    // Stand-in: a speech bubble with its text and its clock; it expires more than 4 whole seconds after it was made.
    public sealed class PendingChatPopup
    {
        public string[] chats;
        public sbyte iNPC;
        public int xc, yc;
        public long timeCur;

        public PendingChatPopup(int time, string chat, sbyte npc)
        {
            chats = [chat];
            iNPC = npc;
            timeCur = Canvas.getTick() / 1000;
        }

        public void setPos(int x, int y)
        {
            xc = x;
            yc = y;
        }

        public bool setOut() => Canvas.getTick() / 1000 - timeCur > 4;
    }

    public partial class LoadMap
    {
        // Stand-in: the cell kinds the characters act on.
        public const sbyte T_FARM = 24, T_PLANT = 51, T_FARM_FRIEND = 53, T_FISHING_CHAIR = 54, T_NAM_NGHI = 67, T_CHAIR = 79,
            T_EMPTY = 80, T_BUS_STOP = 81, T_ROCK = 88, T_NOTENTER = 90, T_CHAIR_RED = 92, T_HO_HOUSE = 112;

        // Stand-in: the cell kind of every cell, row by row.
        public static sbyte[]? type
        {
            get => PendingGrid.type;
            set => PendingGrid.type = value;
        }

        // Stand-in: the index of the cell under the point (vX, vY), -1 outside the place.
        public static int getposMap(int vX, int vY)
        {
            if (w <= 0 || vX < 0 || vX > w * wMap)
                return -1;
            int c = vX / w + wMap * (vY / w);
            return c < 0 || c >= wMap * Hmap || type == null || c >= type.Length ? -1 : c;
        }

        // Stand-in: the kind of the cell under the point, -2 outside the place.
        internal static int cellKindOf(int vX, int vY)
        {
            int c = getposMap(vX, vY);
            return c < 0 ? OUTSIDE : type![c];
        }

        // Stand-in: floor and plots may be stood on; seats too while the own character walks a tapped path.
        public static bool isTrans(int x, int y)
        {
            int k = cellKindOf(x, y);
            if (k == T_PLANT || k == T_EMPTY)
                return true;
            return GameMidlet.kolvex.task == Kolvex.POINTER && (k == T_NAM_NGHI || k == T_CHAIR || k == T_BUS_STOP || k == T_CHAIR_RED);
        }

        // Stand-in: a character enters the place with its pet.
        public static void addPlayer(Kolvex k)
        {
            playerLists.addElement(k);
            k.setPet();
        }

        // Stand-in: the pet of a character that has one joins the place.
        public static void setPet(Kolvex k)
        {
            if (k.idPet != -1)
                playerLists.addElement(new Pet(k));
        }

        // Stand-in: the pet following the character with that id, or none.
        public static Pet? getPet(int id)
        {
            for (int i = 0; i < playerLists.size(); i++)
                if (playerLists.elementAt(i) is Pet p && p.catagory == MyObject.PET && p.follow?.IDDB == id)
                    return p;
            return null;
        }

        // Stand-in: a character and its pet leave the place; the focus stays.
        public static void removePlayer(Kolvex k)
        {
            playerLists.removeElement(k);
            if (getPet(k.IDDB) is { } pet)
                playerLists.removeElement(pet);
        }

        // Stand-in: an object leaves the place and the focus, if it had it.
        public static void removePlayer(Base o)
        {
            if (focusObj == o)
                focusObj = null;
            playerLists.removeElement(o);
        }

        // Stand-in: the tapped walk ends.
        public static void resetPath()
        {
            nPath = 0;
            GameMidlet.kolvex.isSetAction = false;
            GameMidlet.kolvex.task = 0;
            Out.println("resetPath");
            dirFocus = -1;
        }
    }

    // Stand-in: the grid of cell kinds, reset with the other statics.
    internal static class PendingGrid
    {
        public static sbyte[]? type;

        static PendingGrid() => StaticState.Register(typeof(PendingGrid), () => type = null);
    }

    // Stand-in: the walking-task name the place's touch handling still uses.
    public partial class Kolvex
    {
        public const sbyte TASK_WALK_BY_PLAYER = POINTER;
    }
}

namespace Kx.Farm
{
    public partial class Pet
    {
        // Stand-in: the character the pet follows.
        public Kolvex? follow;

        // Stand-in: a pet beside its owner.
        public Pet(Kolvex owner) : this()
        {
            follow = owner;
            IDDB = owner.IDDB;
            x = owner.x;
            y = owner.y;
        }
    }
}
