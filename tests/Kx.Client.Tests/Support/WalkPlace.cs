namespace Kx.Tests.Support;

/// <summary>A screen that shows the current place: its tick is the place tick, its key handling the place's touch.</summary>
public sealed class PlaceScreen : MyScreen
{
    public override void update() => Canvas.loadMap.update();

    public override void updateKey() => Canvas.loadMap.updateKey();
}

/// <summary>
/// A small hand-made place on a started client, drawn as rows of one character per cell, with the own
/// character on it and a <see cref="PlaceScreen"/> showing it. Taps go in through the headless host.
/// </summary>
public static class WalkPlace
{
    /// <summary>The cell kinds of the drawing's characters.</summary>
    public static readonly IReadOnlyDictionary<char, sbyte> Legend = new Dictionary<char, sbyte>
    {
        ['.'] = LoadMap.T_EMPTY,
        ['#'] = LoadMap.T_ROCK,
        ['p'] = LoadMap.T_PLANT,
        ['S'] = LoadMap.T_SHOP,
        ['C'] = LoadMap.T_CHAIR,
        ['D'] = LoadMap.T_PARK_1,
        ['X'] = LoadMap.MAPMAIN,
    };

    /// <summary>A started client showing the place drawn by the rows.</summary>
    public static ClientBoot Boot(params string[] rows)
    {
        var boot = ClientBoot.Started();
        if (rows.Length > 0)
            Set(rows);
        new PlaceScreen().switchToMe();
        return boot;
    }

    /// <summary>Makes the drawn place the current one: cells of 24 pixels, the city square's id, zoom 1.</summary>
    public static void Set(params string[] rows)
    {
        int cols = rows[0].Length;
        Grid(cols, rows.Length, (c, r) => Legend[rows[r][c]]);
    }

    /// <summary>Makes a place of cols × rows cells whose kinds the function gives, the city square's id, zoom 1.</summary>
    public static void Grid(int cols, int rows, Func<int, int, sbyte> kind)
    {
        LoadMap.w = LoadMap.CELL;
        LoadMap.wMap = (short)cols;
        LoadMap.Hmap = (short)rows;
        LoadMap.type = new sbyte[cols * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
                LoadMap.type[c + r * cols] = kind(c, r);
        LoadMap.map = new short[cols * rows];
        LoadMap.TYPEMAP = LoadMap.T_CITY;
        LoadMap.nPath = 0;
        LoadMap.dirFocus = -1;
        Canvas.loadMap.initFindPath();
        KxMain.zoom = 1;
        Canvas.transTab = 0;
    }

    /// <summary>Puts the own character, idle, in the middle of the cell (col, row) and on the place.</summary>
    public static Kolvex Me(int col, int row)
    {
        var me = GameMidlet.kolvex;
        me.setPos(col * LoadMap.w + LoadMap.w / 2, row * LoadMap.w + LoadMap.w / 2);
        me.task = 0;
        me.action = Base.STAND;
        if (!LoadMap.playerLists.contains(me))
            LoadMap.playerLists.addElement(me);
        return me;
    }

    /// <summary>The canvas point that shows the map point (x, y), logical pixels, under the camera as it stands.</summary>
    public static (int X, int Y) CanvasOf(int x, int y)
    {
        var cam = KxCamera.gI();
        int hd = KxMain.hd;
        return ((int)((x * hd - cam.xCam) * KxMain.zoom), (int)((y * hd - cam.yCam + Canvas.transTab) * KxMain.zoom));
    }

    /// <summary>Taps the map point (x, y), logical pixels, and runs the frames in which the tap is taken.</summary>
    public static void TapMap(ClientBoot boot, int x, int y)
    {
        boot.Host.Frames(2);
        var (cx, cy) = CanvasOf(x, y);
        boot.Host.Tap(cx, cy, 2);
        boot.Host.Frames(2);
    }

    /// <summary>Taps the middle of the cell (col, row).</summary>
    public static void TapCell(ClientBoot boot, int col, int row) =>
        TapMap(boot, col * LoadMap.w + LoadMap.w / 2, row * LoadMap.w + LoadMap.w / 2);

    /// <summary>Runs frames until the own character's tap walk has ended, at most the given number.</summary>
    public static void WalkOut(ClientBoot boot, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && GameMidlet.kolvex.task == Kolvex.POINTER; i++)
            boot.Host.Frame();
    }

    /// <summary>The cell the own character stands in, as (column, row).</summary>
    public static (int Col, int Row) CellOfMe() => (GameMidlet.kolvex.x / LoadMap.w, GameMidlet.kolvex.y / LoadMap.w);
}
