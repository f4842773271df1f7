using System.Numerics;

namespace Kx.App;

/// <summary>
/// The logical canvas: small screens are used pixel for pixel, larger ones are divided by a scale step so
/// the layout keeps its proportions. Holds the factor by which every repaint scales the drawing back up
/// and converts pointer positions from screen pixels to canvas pixels.
/// </summary>
public static class ScaleGUI
{
    public static bool scaleScreen;
    public static float WIDTH, HEIGHT;
    public static float numScale;
    public static float scaleAndroid;
    public static bool isAndroid;
    public static List<Matrix4x4> stack = null!;

    static ScaleGUI() => StaticState.Start(typeof(ScaleGUI), InitStatics);

    private static void InitStatics()
    {
        scaleScreen = false;
        WIDTH = HEIGHT = 0;
        numScale = 1;
        scaleAndroid = 1;
        isAndroid = false;
        stack = new List<Matrix4x4>();
        guiScale = 1f;
        screenW = screenH = 0;
    }

    // The screen size the fields were computed from. Pointer positions are converted with it, so that
    // while a new window size waits (a text box is open) they still match the canvas being drawn.
    private static int screenW, screenH;

    /// <summary>Whether the screen is no longer the size the logical canvas was computed from.</summary>
    public static bool SizeDiffers(int w, int h) => w != screenW || h != screenH;

    private static int ScreenW => PlatformHost.Current.Device.ScreenWidth;

    private static int ScreenH => PlatformHost.Current.Device.ScreenHeight;

    /// <summary>Computes the logical size and the scale factors from the current screen size.</summary>
    public static void initScaleGUI()
    {
        int W = ScreenW, H = ScreenH;
        screenW = W;
        screenH = H;
        Out.Debug("Init Scale GUI: Screen.w=" + W + " Screen.h=" + H);
        WIDTH = W;
        HEIGHT = H;
        scaleScreen = false;
        if (W > 3499)
            Divide(W / 3, H / 3, 3f);
        else if (W > 3199)
            Divide(Up(W, 2.7f), Up(H, 2.7f), 2.7f);
        else if (W > 2699)
            Divide(Up(W, 2.4f), Up(H, 2.4f), 2.4f);
        else if (W > 2099)
            Divide(Up(W, 2.2f), Up(H, 2.2f), 2.2f);
        else if (H > 1079)
            Divide(W / 2, H / 2, 2f);
        else if (W < 1501 && H < 481)
        {
            // Small screens are drawn 1:1; the factors are set afresh so that no earlier size leaks in.
            numScale = 1;
            scaleAndroid = 1;
        }
        else if (W < 1501)
        {
            numScale = 2;
            scaleAndroid = 1;
        }
        else
            Divide(Up(W, 1.5f), Up(H, 1.5f), 1.5f);
    }

    private static void Divide(float w, float h, float factor)
    {
        WIDTH = w;
        HEIGHT = h;
        numScale = factor;
        scaleAndroid = factor;
        scaleScreen = true;
    }

    /// <summary>The size divided in double precision, narrowed to a float and taken up to a whole number.</summary>
    private static float Up(int size, float factor) => MathF.Ceiling((float)((double)(float)size / factor));

    /// <summary>A screen x in logical canvas pixels.</summary>
    public static float scaleX(float x) => scaleScreen && screenW > 0 ? x * WIDTH / screenW : x;

    /// <summary>A top-down screen y in logical canvas pixels.</summary>
    public static float scaleY(float y) => scaleScreen && screenH > 0 ? y * HEIGHT / screenH : y;

    /// <summary>A pointer position of the platform (y counted from the bottom) in canvas pixels.</summary>
    public static (float X, float Y) ToCanvas(float screenX, float screenYFromBottom) =>
        (scaleX(screenX), scaleY(ScreenH - screenYFromBottom));

    /// <summary>The uniform scale that fits the logical canvas into the screen.</summary>
    public static float FitScale()
    {
        float ratio = (float)ScreenW / ScreenH;
        return WIDTH / HEIGHT <= ratio ? ScreenH / HEIGHT : ScreenW / WIDTH;
    }

    /// <summary>Saves the drawing scale on <see cref="stack"/> and multiplies it by <see cref="FitScale"/> (when the canvas is scaled).</summary>
    public static void BeginGUI()
    {
        if (!scaleScreen)
            return;
        stack.Add(Matrix4x4.CreateScale(guiScale));
        guiScale *= FitScale();
        PlatformHost.Current.Draw.SetGlobalScale(guiScale);
    }

    /// <summary>Restores the scale saved last.</summary>
    public static void EndGUI()
    {
        if (!scaleScreen || stack.Count == 0)
            return;
        guiScale = stack[^1].M11;
        stack.RemoveAt(stack.Count - 1);
        PlatformHost.Current.Draw.SetGlobalScale(guiScale);
    }

    private static float guiScale = 1f;

    /// <summary>The scale the paint pass applies to the whole repaint: <see cref="scaleAndroid"/> when above 1.</summary>
    public static float RepaintScale => scaleAndroid > 1 ? scaleAndroid : 1f;
}
