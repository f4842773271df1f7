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

    static KxCamera()
    {
        StaticState.Register(() => me = null);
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

    static MiniMap()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        imgSmallIcon = null;
    }

    public static MiniMap gI() => me ??= new MiniMap();

    public override void update()
    {
    }
}
