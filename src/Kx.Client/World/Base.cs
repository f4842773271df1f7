namespace Kx.World;

/// <summary>
/// A walking, talking map object: characters, pets, farm animals, drops and racing pets. It has an owner
/// id and a name, a speed, an action, a facing, a small hop, a walk target and a queue of speech bubbles
/// of which exactly one shows at a time.
/// </summary>
public class Base : MyObject
{
    /// <summary>Actions: busy, standing, running, seated, hopping, a race-track spectator, bathing.</summary>
    public const sbyte DOING = -1, STAND = 0, RUN = 1, SAT_UP_STAND = 2, JUMPS = 10, KolvexRace = 11, TAM = 14;

    /// <summary>Player ids from this value on belong to non-player characters.</summary>
    public const int FIRST_NPC_ID = 2000000001;

    /// <summary>How far above its foot point an object's bubble stands, in logical pixels.</summary>
    public const int CHAT_LIFT = 45;

    /// <summary>The cell step of the wall slide, in logical pixels.</summary>
    public const int SLIDE_CELL = 24;

    /// <summary>How far a character's shoulder reaches past its foot point toward a wall, in logical pixels.</summary>
    public const int SHOULDER = 7;

    /// <summary>Facings, passed unchanged as the image transform: 0 draws a sheet as stored, 2 mirrors it.</summary>
    public static sbyte RIGHT, LEFT;

    static Base() => StaticState.Start(typeof(Base), InitStatics);

    private static void InitStatics()
    {
        RIGHT = 0;
        LEFT = 2;
    }

    /// <summary>The user id of the player the object belongs to.</summary>
    public int IDDB;
    public string name = "";

    /// <summary>The animation frame shown; a character's pose index.</summary>
    public int frame;

    /// <summary>Hop strength: a hop starts at vertical speed −g and ends when the speed reaches g in size.</summary>
    public sbyte g = 7;
    public sbyte vhy, vh;

    /// <summary>The walk target.</summary>
    public int xCur, yCur;

    /// <summary>The displacement to apply this tick.</summary>
    public int vx, vy;

    /// <summary>Walking speed in pixels per tick.</summary>
    public int v = 4;
    public sbyte action = STAND;
    public sbyte direct = LEFT;

    /// <summary>The bubble showing, and those waiting their turn in arrival order.</summary>
    public ChatPopup? chat;
    public MyVector listChat = new();

    /// <summary>True while the object is withdrawn from the map: not drawn, not steered.</summary>
    public bool ableShow;

    public bool isNPC() => IDDB >= FIRST_NPC_ID;

    /// <summary>Puts the object at (x, y) and makes that point its walk target.</summary>
    public void setPos(int x, int y)
    {
        this.x = xCur = x;
        this.y = yCur = y;
    }

    /// <summary>Queues a bubble; boss asks for the look of non-player characters.</summary>
    public void addChat(int time, string text, sbyte boss)
    {
        listChat.addElement(new ChatPopup(time, text, boss));
        getChat();
    }

    /// <summary>Shows the first queued bubble when none is showing.</summary>
    protected void getChat()
    {
        if (chat != null || listChat.size() == 0)
            return;
        chat = (ChatPopup?)listChat.elementAt(0);
        listChat.removeElementAt(0);
        if (chat == null)
            return;
        // A bubble waits in the queue from the moment it is said; its five seconds start when it shows,
        // so lines said together are each read in turn rather than flashing past.
        chat.restartClock();
        chat.setPos(x, y - CHAT_LIFT);
    }

    /// <summary>The bubble follows its owner; an expired bubble gives way to the next one in the same tick.</summary>
    public override void update()
    {
        if (chat == null)
            return;
        chat.setPos(x, y - CHAT_LIFT);
        if (chat.setOut())
        {
            chat = null;
            getChat();
        }
    }

    /// <summary>The bubble, except under the interaction screen, where it keeps ageing unseen.</summary>
    public override void paint(MyGraphics g)
    {
        if (chat != null && Canvas.currentMyScreen is not MainMenu)
            chat.paintAnimal(g);
    }

    /// <summary>
    /// The step test: a seated, lying, hopping, bathing or busy object does not step. Otherwise the object
    /// runs, and the step is free when the point moved by (vX, vY) may be stood on; only the signs of vX
    /// and vY count, the step itself being the object's speed. An animal tests from its walk target.
    /// An animal also steps freely within the cell it stands on: one that stands on a cell it may not stand
    /// on (laid out on a nest, say) would otherwise find its very first step blocked and never move again.
    /// </summary>
    public virtual bool detectCollision(int vX, int vY)
    {
        if (action is SAT_UP_STAND or Kolvex.NAM_NGHI or JUMPS or DOING or TAM)
            return Blocked();
        action = RUN;
        int rx = catagory == ANIMAL ? xCur : x;
        int ry = catagory == ANIMAL ? yCur : y;
        if (LoadMap.isTrans(rx + vX, ry + vY) || catagory == ANIMAL && WithinOwnCell(rx + vX, ry + vY))
            return Free(vX, vY);
        return Blocked();
    }

    /// <summary>A free step: each moving axis takes the object's speed in the direction of its sign; no collision.</summary>
    protected bool Free(int vX, int vY)
    {
        if (vX != 0)
            vx = vX > 0 ? v : -v;
        if (vY != 0)
            vy = vY > 0 ? v : -v;
        return false;
    }

    /// <summary>A blocked step: the object stands still; a collision.</summary>
    protected bool Blocked()
    {
        vx = vy = 0;
        return true;
    }

    /// <summary>Whether the point lies in the map cell the object stands on.</summary>
    private bool WithinOwnCell(int px, int py)
    {
        int own = LoadMap.getposMap(x, y);
        return own >= 0 && LoadMap.getposMap(px, py) == own;
    }

    /// <summary>
    /// The wall slide after a collision: a horizontal push slides up, else down, when both cells on that
    /// side are free floor; a vertical push slides left, else right. A slide reports the player's own
    /// position to the server. False when nothing slides.
    /// </summary>
    public bool setWay(int vX, int vY)
    {
        if (action != STAND && action != RUN)
            return false;
        int sx = x;
        if (catagory == KOLVEX)
            sx += vX >= 0 ? SHOULDER : -SHOULDER;
        const int free = LoadMap.T_EMPTY;
        if (vX != 0)
        {
            if (LoadMap.getTypeMap(sx + vX, y - SLIDE_CELL) == free && LoadMap.getTypeMap(sx, y - SLIDE_CELL) == free)
                vy = -v;
            else if (LoadMap.getTypeMap(sx + vX, y + SLIDE_CELL) == free && LoadMap.getTypeMap(sx, y + SLIDE_CELL) == free)
                vy = v;
            else
                return false;
            xCur = sx;
        }
        else if (vY != 0)
        {
            if (LoadMap.getTypeMap(sx - SLIDE_CELL, y + vY) == free && LoadMap.getTypeMap(sx - SLIDE_CELL, y) == free)
                vx = -v;
            else if (LoadMap.getTypeMap(sx + SLIDE_CELL, y + vY) == free && LoadMap.getTypeMap(sx + SLIDE_CELL, y) == free)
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

    /// <summary>Draws the object as an icon at (x, y); a character draws itself.</summary>
    public virtual void paintIcon(MyGraphics g, int x, int y, bool isName)
    {
    }
}
