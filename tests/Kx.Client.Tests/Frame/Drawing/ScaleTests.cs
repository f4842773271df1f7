/*
 * Checks how the screen size turns into a logical canvas size and scale factors, how pointer
 * positions map onto that canvas, and when a resize takes effect. The first tests set the size of
 * a headless device and call ScaleGUI.initScaleGUI themselves; its results are statics, so it has
 * to run again after a size change. The later tests boot a client and go through host taps and
 * repaints, where an open text box holds a resize back.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class ScaleTests
{
    /// <summary>
    /// Only sets the device size; callers run initScaleGUI afterwards to have the scale worked out.
    /// </summary>
    private static HeadlessDevice Screen(int w, int h)
    {
        var bench = DrawBench.Create();
        bench.Platform.Device.ScreenWidth = w;
        bench.Platform.Device.ScreenHeight = h;
        return bench.Platform.Device;
    }

    /// <summary>
    /// Above a width of 1500 the logical size is the screen size divided by the factor and rounded
    /// up: 3200 / 2.7 = 1185.2 becomes 1186. Up to 1500 it equals the screen size and scaleAndroid
    /// stays 1, even where numScale is 2.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 800, 480, 1f, 1f, false)]
    [InlineData(800, 600, 800, 600, 2f, 1f, false)]
    [InlineData(1280, 720, 1280, 720, 2f, 1f, false)]
    [InlineData(1024, 768, 1024, 768, 2f, 1f, false)]
    [InlineData(1500, 1000, 1500, 1000, 2f, 1f, false)]
    [InlineData(1501, 1000, 1001, 667, 1.5f, 1.5f, true)]
    [InlineData(1600, 900, 1067, 600, 1.5f, 1.5f, true)]
    [InlineData(1920, 1080, 960, 540, 2f, 2f, true)]
    [InlineData(1920, 1200, 960, 600, 2f, 2f, true)]
    [InlineData(2160, 1080, 982, 491, 2.2f, 2.2f, true)]
    [InlineData(2560, 1440, 1164, 655, 2.2f, 2.2f, true)]
    [InlineData(2880, 1440, 1200, 600, 2.4f, 2.4f, true)]
    [InlineData(3200, 1440, 1186, 534, 2.7f, 2.7f, true)]
    [InlineData(3840, 2160, 1280, 720, 3f, 3f, true)]
    public void LogicalSize_AndFactors_FollowTheScreenSize(int sw, int sh, float w, float h, float num, float scale, bool scaled)
    {
        Screen(sw, sh);
        ScaleGUI.initScaleGUI();
        Assert.Equal((w, h, num, scale, scaled),
            (ScaleGUI.WIDTH, ScaleGUI.HEIGHT, ScaleGUI.numScale, ScaleGUI.scaleAndroid, ScaleGUI.scaleScreen));
    }

    /// <summary>
    /// The y axis is flipped before the division: for (100, 80) at factor 2, x is 100 / 2 = 50 and
    /// y is (1080 - 80) / 2 = 500. The first row shows that an x beyond the screen is not clamped.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1919f, 100f, 1919f, 620f)]
    [InlineData(800, 600, 10f, 0f, 10f, 600f)]
    [InlineData(1920, 1080, 1919f, 1080f, 959.5f, 0f)]
    [InlineData(1920, 1080, 100f, 80f, 50f, 500f)]
    public void Pointer_FromBottomUpScreenPixels_BecomesCanvasPixels(int sw, int sh, float px, float pyFromBottom, float x, float y)
    {
        Screen(sw, sh);
        ScaleGUI.initScaleGUI();
        Assert.Equal((x, y), ScaleGUI.ToCanvas(px, pyFromBottom));
    }

    [Fact]
    public void AResizeSequence_NeverKeepsAStaleScale()
    {
        var device = Screen(1920, 1080);
        ScaleGUI.initScaleGUI();
        Assert.Equal(2f, ScaleGUI.scaleAndroid);
        device.ScreenWidth = 800;
        device.ScreenHeight = 400;
        // Going from a scaled to an unscaled size must write the factors back to 1, not just skip
        // the scaling.
        ScaleGUI.initScaleGUI();
        Assert.Equal((800f, 400f, 1f, 1f, false),
            (ScaleGUI.WIDTH, ScaleGUI.HEIGHT, ScaleGUI.numScale, ScaleGUI.scaleAndroid, ScaleGUI.scaleScreen));
        Assert.Equal(1f, ScaleGUI.RepaintScale);
    }

    [Theory]
    [InlineData(1920, 1080, 2f, 960, 540)]
    [InlineData(1280, 720, 1f, 1280, 720)]
    public void EveryRepaint_IsScaledByTheFactor_OnACanvasOfTheLogicalSize(int sw, int sh, float scale, int w, int h)
    {
        var boot = ClientBoot.Started(p => { p.Device.ScreenWidth = sw; p.Device.ScreenHeight = sh; });
        Assert.Equal((w, h), (Canvas.w, Canvas.hCan));
        boot.Host.Repaint();
        var scales = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Scale).Select(o => o.Dst.X).ToList();
        // A scaled repaint sets the factor first and puts it back to 1 at the end; at factor 1 no
        // scale operation is recorded.
        Assert.Equal(scale > 1 ? [scale, 1f] : [], scales);
    }

    [Fact]
    public void AWindowResize_WaitsWhileTheTextBoxIsOpen_ThenScaleCanvasAndPointerChangeTogether()
    {
        var boot = ClientBoot.Started(p => { p.Device.ScreenWidth = 1920; p.Device.ScreenHeight = 1080; });
        Assert.Equal((960, 540, 2f), (Canvas.w, Canvas.hCan, ScaleGUI.scaleAndroid));
        // The flag is static, so it is cleared even when an assert fails, or later tests would run
        // with the text box open.
        try
        {
            TField.isOpenTextBox = true;
            boot.Platform.Device.ScreenWidth = 800;
            boot.Platform.Device.ScreenHeight = 400;
            boot.Host.Tap(400, 200);
            // Still drawn at the old scale, so a screen pixel is still half a canvas pixel.
            Assert.Equal((960, 540, 2f), (Canvas.w, Canvas.hCan, ScaleGUI.scaleAndroid));
            Assert.Equal((200, 100), (Canvas.px, Canvas.py));
        }
        finally
        {
            TField.isOpenTextBox = false;
        }
        // The same tap now applies the waiting resize before the pointer is mapped, so (400, 200)
        // stays as it is at factor 1.
        boot.Host.Tap(400, 200);
        Assert.Equal((800, 400, 1f, false), (Canvas.w, Canvas.hCan, ScaleGUI.scaleAndroid, ScaleGUI.scaleScreen));
        Assert.Equal((400, 200), (Canvas.px, Canvas.py));
        boot.Host.Repaint();
        Assert.DoesNotContain(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Scale);
    }
}
