namespace Kx.City;

/// <summary>The city map screen.</summary>
public class MapScr : MyScreen
{
    public static MapScr? instance;

    static MapScr()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        instance = null;
    }

    public static MapScr gI() => instance ??= new MapScr();

    public override void update()
    {
    }

    /// <summary>Asks the player whether to leave the game.</summary>
    public static void doExitGame()
    {
    }

    /// <summary>
    /// The exit from the game: the own character's parts are emptied, the session is closed, the mode
    /// handler is uninstalled and the player's character and statistics start afresh.
    /// </summary>
    public static void exitGame()
    {
        GameMidlet.kolvex.seriPart?.removeAllElements();
        Session_ME.gI().close();
        LoadMap.playerLists.removeAllElements();
        GameMidlet.kolvex = new Kolvex();
        GameMidlet.myIndexP = new IndexPlayer();
        Canvas.menuMain = null;
        ipKeyboard.close();
    }
}

/// <summary>The map camera.</summary>
public class KxCamera
{
    private static KxCamera? me;
    public float xCam, yCam, xTo, yTo;
    public float xLimit, yLimit;
    public float vX, vY;
    public long timeDelay;

    /// <summary>The map cell size in canvas pixels at the zoom of the last <see cref="init"/>.</summary>
    public static int w;

    static KxCamera()
    {
        StaticState.Register(() => { me = null; w = 24; });
        w = 24;
    }

    /// <summary>Moves the camera towards its target, once per tick.</summary>
    public void update()
    {
    }

    public static KxCamera gI() => me ??= new KxCamera();

    /// <summary>Lays the camera out for a map type.</summary>
    public static void init(int index)
    {
    }
}

/// <summary>The region mini-map screen.</summary>
public class MiniMap : MyScreen
{
    public static MiniMap? me;
    public static Image? imgSmallIcon;

    /// <summary>The name of the server the player is connected to.</summary>
    public static string nameSV = "";

    static MiniMap()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        imgSmallIcon = null;
        nameSV = "";
    }

    public static MiniMap gI() => me ??= new MiniMap();

    public override void update()
    {
    }
}

/// <summary>The guided tour for new characters.</summary>
public class Welcome : KxMain
{
    /// <summary>The tour shows its arrow on <see cref="lastScr"/>.</summary>
    public static bool isPaintArrow;
    public static MyScreen? lastScr;

    static Welcome()
    {
        StaticState.Register(() => { isPaintArrow = false; lastScr = null; });
    }
}
