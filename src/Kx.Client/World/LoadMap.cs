namespace Kx.World;

/// <summary>The current-place engine; the canvas makes exactly one.</summary>
public class LoadMap
{
    public static int TYPEMAP;

    /// <summary>Map width in cells.</summary>
    public static short wMap;
    public static Image? imgDen, imgShadow;
    public static MyVector playerLists = null!;

    static LoadMap()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        TYPEMAP = -1;
        wMap = 0;
        imgDen = imgShadow = null;
        playerLists = new MyVector();
    }
}

/// <summary>The city bus.</summary>
public static class Bus
{
    public static Image? imgBus;
    public static bool isRun;
}
