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

    /// <summary>A screen x in logical canvas pixels.</summary>
    public static float scaleX(float x)
    {
        int sw = PlatformHost.Current.Device.ScreenWidth;
        return WIDTH > 0 && sw > 0 && WIDTH != sw ? x * WIDTH / sw : x;
    }

    /// <summary>A top-down screen y in logical canvas pixels.</summary>
    public static float scaleY(float y)
    {
        int sh = PlatformHost.Current.Device.ScreenHeight;
        return HEIGHT > 0 && sh > 0 && HEIGHT != sh ? y * HEIGHT / sh : y;
    }
}
