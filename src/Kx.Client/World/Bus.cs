namespace Kx.World;

/// <summary>The city bus.</summary>
public static class Bus
{
    /// <summary>The bus picture, loaded by the canvas at start-up.</summary>
    public static Image? imgBus;

    /// <summary>True while the city bus animation runs.</summary>
    public static bool isRun;

    static Bus()
    {
        InitStatics();
        StaticState.Register(typeof(Bus), InitStatics);
    }

    private static void InitStatics()
    {
        imgBus = null;
        isRun = false;
    }
}
