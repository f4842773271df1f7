namespace Kx.App;

/// <summary>The logical canvas size and the factor by which every repaint is scaled to the screen.</summary>
public static class ScaleGUI
{
    public static float WIDTH, HEIGHT;
    public static float scaleAndroid;

    static ScaleGUI()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        WIDTH = HEIGHT = 0;
        scaleAndroid = 1;
    }

    /// <summary>Computes the logical size from the screen size.</summary>
    public static void initScaleGUI()
    {
        var d = PlatformHost.Current.Device;
        WIDTH = d.ScreenWidth;
        HEIGHT = d.ScreenHeight;
        scaleAndroid = 1;
    }
}
