namespace Kx.App;

/// <summary>The logical canvas size and the factor by which every repaint is scaled to the screen.</summary>
public static class ScaleGUI
{
    public static float WIDTH, HEIGHT;
    public static float scaleAndroid;

    /// <summary>The logical canvas differs from the screen, so pointer positions are converted.</summary>
    public static bool scaleScreen;

    static ScaleGUI()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        WIDTH = HEIGHT = 0;
        scaleAndroid = 1;
        scaleScreen = false;
    }

    /// <summary>Computes the logical size from the screen size.</summary>
    public static void initScaleGUI()
    {
        var d = PlatformHost.Current.Device;
        WIDTH = d.ScreenWidth;
        HEIGHT = d.ScreenHeight;
        scaleAndroid = 1;
        scaleScreen = false;
    }

    /// <summary>A screen x in logical canvas pixels.</summary>
    public static float scaleX(float x)
    {
        int sw = PlatformHost.Current.Device.ScreenWidth;
        return scaleScreen && sw > 0 ? x * WIDTH / sw : x;
    }

    /// <summary>A top-down screen y in logical canvas pixels.</summary>
    public static float scaleY(float y)
    {
        int sh = PlatformHost.Current.Device.ScreenHeight;
        return scaleScreen && sh > 0 ? y * HEIGHT / sh : y;
    }
}
