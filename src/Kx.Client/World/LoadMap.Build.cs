namespace Kx.World;

// The cell builder: every cell code becomes a tile, a cell kind and the objects and popups standing on
// the place; then the own character is put at the door it came through.
public partial class LoadMap
{
    /// <summary>The tiles of a park gate: on the top row, and on any other row.</summary>
    public const short TILE_GATE_TOP = 43, TILE_GATE = 6;

    /// <summary>The door tile of shop fronts, houses and other buildings.</summary>
    public const short TILE_DOOR = 96;

    /// <summary>The cell code of a guest's chair and of the way out in the wedding hall, and of a spectator's seat on the race track.</summary>
    public const int CODE_WEDDING_CHAIR = 27, CODE_WEDDING_DOOR = 65, CODE_SPECTATOR = 61;

    /// <summary>Wedding-hall cells with codes below this are floor.</summary>
    public const int WEDDING_FLOOR_BELOW = 32;

    /// <summary>The officiant of the wedding hall: a non-player character of its own id, name and single part.</summary>
    public const int OFFICIANT_ID = -100;
    public const string OFFICIANT_NAME = "chu hon";
    public const short OFFICIANT_PART = 2480;

    /// <summary>
    /// Builds the cells of map number index: from the grid resource ip, or from the current
    /// <see cref="map"/> when ip is none. newType makes a fresh <see cref="type"/> array and lets the
    /// builder make the trees and props only a fresh build makes. A failure inside the cell loop is
    /// logged; the cells built so far stay and the end of the build still runs.
    /// </summary>
    public void setMap(DataInputStream? ip, int index, bool newType)
    {
        try
        {
            if (ip != null)
            {
                wMap = (short)(ip.available() / Hmap);
                map = new short[wMap * Hmap];
            }
            if (newType || type == null)
                type = new sbyte[wMap * Hmap];
            var m = map;
            if (m == null)
                Out.Warning("setMap: map " + index + " has no grid to build");
            else
            {
                if (ip != null)
                    for (int i = 0; i < m.Length; i++)
                    {
                        int b = ip.readUnsignedByte();
                        m[i] = (short)(b == 255 ? -1 : b);
                    }
                if (index == MAP_WEDDING)
                    BuildWedding(m, type);
                else if (index == MAP_RACE)
                    BuildRace(m);
                else
                    BuildCells(m, type, index, newType, ip == null && GameMidlet.CLIENT_TYPE == CLIENT_HOUSE);
            }
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
        try
        {
            FinishBuild(index);
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>The wedding hall: floor and walls by code, the way out, the guests' chairs and the officiant.</summary>
    private void BuildWedding(short[] m, sbyte[] t)
    {
        MapScr.listChair = new MyVector();
        int doors = 0;
        int n = Math.Min(m.Length, t.Length);
        for (int i = 0; i < n; i++)
        {
            int c = m[i];
            t[i] = c < WEDDING_FLOOR_BELOW ? T_EMPTY : T_ROCK;
            int x = LoadMap.x(i), y = LoadMap.y(i);
            if (c == CODE_WEDDING_DOOR)
            {
                if (doors == 1)
                {
                    setTypeMap(i, T_CONG_SANH_CUOI, 16);
                    GameMidlet.kolvex.setPos(x + w, y + 12);
                    addPopup(T.joinA, x + w / 2, y + 12);
                }
                else
                    setTypeMap(i, T_CONG_SANH_CUOI, 1);
                doors++;
            }
            else if (c == CODE_WEDDING_CHAIR)
            {
                // Seats are numbered from the aisle outwards: the first six chairs take the even numbers
                // down from 10, the next six the odd ones down from 11.
                int k = MapScr.listChair.size();
                MapScr.listChair.addElement(new KxPosition(x, y) { index = (short)(10 - 2 * (k % 6) + k / 6) });
            }
        }
        var officiant = new Kolvex { IDDB = OFFICIANT_ID };
        officiant.setName(OFFICIANT_NAME);
        officiant.setPos(26 * w + w / 2, 8 * w + w / 2);
        officiant.addSeri(new SeriPart(OFFICIANT_PART));
        playerLists.addElement(officiant);
    }

    /// <summary>
    /// The race track: its kinds stay 0; on every spectator seat, one time in two, a seated spectator wearing
    /// the parts of a racer drawn at random. Without racers the stands stay empty.
    /// </summary>
    private static void BuildRace(short[] m)
    {
        var racers = RaceScr.gI().listPlayer;
        for (int i = 0; i < m.Length; i++)
        {
            if (m[i] != CODE_SPECTATOR || CRes.rnd(2) != 1 || racers.size() == 0)
                continue;
            var racer = racers.elementAt(CRes.rnd(racers.size())) as Kolvex;
            var k = new Kolvex { seriPart = racer?.seriPart, action = Base.SAT_UP_STAND, catagory = Base.KolvexRace };
            k.setPos(x(i) + 12, y(i) + 12);
            playerLists.addElement(k);
        }
    }

    /// <summary>
    /// One name popup over the run of equal codes starting at cell i, only for the first cell of a group
    /// (count 0): centred under a horizontal run, beside a vertical one. A single cell, or a run that
    /// reaches the grid's last cell or bottom row, gets none.
    /// </summary>
    public void setPopup(int i, sbyte count, int type)
    {
        var m = map;
        if (count != 0 || m == null)
            return;
        string label = type == 1 ? T.exit : T.joinA;
        int n = m.Length;
        if (i + 1 < n && m[i + 1] == m[i])
        {
            int run = 1;
            while (i + run < n && m[i + run] == m[i])
                run++;
            if (i + run >= n)
                return;
            int down = idTileImg == -1 ? w / 2 : w;
            int extra = type == 2 ? w / 2 : 0;
            addPopup(label, x(i) + w * run / 2, y(i) + down + extra);
            return;
        }
        if (i + wMap < n && m[i + wMap] == m[i])
        {
            int run = 1;
            while (i + run * wMap < n && m[i + run * wMap] == m[i])
                run++;
            if (i + run * wMap >= n)
                return;
            addPopup(label, x(i) + 3, y(i) + w * run / 2);
        }
    }

    /// <summary>
    /// The end of every build: the camera follows the own character, the map items are placed, the props are
    /// put in depth order, and the own character stands at the door back to the place it came from.
    /// </summary>
    private void FinishBuild(int index)
    {
        var me = GameMidlet.kolvex;
        var cam = KxCamera.gI();
        cam.followPlayer = me;
        setMapItem(index);
        treeLists = orderVector(treeLists);
        if (TYPEMAP == T_FARM && FarmScr.idFarm != me.IDDB)
            TYPEMAP = T_FARM_FRIEND;
        if (spawnPoint() is { } pos)
        {
            me.x = pos.x;
            me.y = pos.y;
        }
        if (typeTemp != -1)
            typeAny = typeTemp;
        cam.init(index);
        initFindPath();
    }

    /// <summary>
    /// The standing point at the first door whose kind leads back where the player came from: the bus stop
    /// after the region map, the previous place's door on a packaged place, the join-any door on a server
    /// place. None when no such door, or no run of it, is found.
    /// </summary>
    public KxPosition? spawnPoint()
    {
        var t = type;
        if (t == null)
            return null;
        int kind = TYPEMAP == -1 ? MAPMAIN : idTileImg == -1 ? TYPEMAP : typeAny;
        for (int i = 0; i < t.Length; i++)
            if (t[i] == kind)
                return setPosPlayer(i);
        return null;
    }
}
