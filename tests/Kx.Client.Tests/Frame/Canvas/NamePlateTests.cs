/*
 * Covers the name plate that Canvas.setPopupTime puts up: its countdown in Canvas.timeNameSV, its
 * text in Canvas.nameSV and its drawing. Host ticks lower the count, and a repaint draws the plate
 * only while the count is above 0. Tests therefore tick to a chosen count, repaint without
 * ticking, and look for the plate's label among the recorded operations.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class NamePlateTests
{
    private static bool PlateDrawn(ClientBoot boot, string text)
    {
        // Repainting does not lower the count, so this can be called between ticks without
        // disturbing the test.
        boot.Host.Repaint();
        return boot.Platform.Recorder.LastRepaint.Any(o => o.Kind == DrawKind.Label && o.Text == text);
    }

    [Fact]
    public void AtStartUp_NoPlateCounts()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        // -1 is the resting value, and a tick must leave it there and not count on to -2.
        Assert.Equal(("", -1), (Canvas.nameSV, Canvas.timeNameSV));
        boot.Host.Tick();
        Assert.Equal(-1, Canvas.timeNameSV);
    }

    [Fact]
    public void ThePlate_ShowsFor100Ticks_ThenTheCountStopsAtMinusOne()
    {
        var (boot, _, _) = FrameProbes.WithScreen();

        Canvas.setPopupTime("City one");
        Assert.Equal(("City one", 100), (Canvas.nameSV, Canvas.timeNameSV));

        // After i ticks the count is 100 - i, so the loop ends at 1, the last value at which the
        // plate is drawn.
        for (int i = 1; i <= 99; i++)
        {
            boot.Host.Tick();
            Assert.Equal(100 - i, Canvas.timeNameSV);
        }
        Assert.True(PlateDrawn(boot, "City one"));

        boot.Host.Tick();
        Assert.Equal(0, Canvas.timeNameSV);
        Assert.False(PlateDrawn(boot, "City one"));

        // The count goes from 0 to -1 on the first of these ticks; the second shows that it stays
        // there.
        boot.Host.Tick();
        boot.Host.Tick();
        Assert.Equal(-1, Canvas.timeNameSV);
    }

    [Fact]
    public void ANewPlateWhileOneShows_ReplacesItsText_AndShowsForAFull100TicksAgain()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        Canvas.setPopupTime("City one");
        // 60 ticks leave a count of 40. If the new text took that over, it would vanish within the
        // 99 ticks that follow.
        for (int i = 0; i < 60; i++)
            boot.Host.Tick();

        Canvas.setPopupTime("Lost link");
        for (int i = 0; i < 99; i++)
            boot.Host.Tick();

        Assert.False(PlateDrawn(boot, "City one"));
        Assert.True(PlateDrawn(boot, "Lost link"));
        boot.Host.Tick();
        Assert.False(PlateDrawn(boot, "Lost link"));
    }

    [Fact]
    public void ThePlate_CountsDownAlsoWhileAPlaceLoads_AndIsDrawnOverTheCurtain()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        // Marks a place as loading, which brings up the black curtain.
        Canvas.load = 0;
        Canvas.setPopupTime("City two");

        boot.Host.Tick();
        Assert.Equal(99, Canvas.timeNameSV);
        boot.Host.Repaint();
        var ops = boot.Platform.Recorder.LastRepaint.ToList();
        // The last black fill is compared with the first plate label, so the plate must come after
        // the whole curtain. FindLastIndex gives -1 when there is none, hence the check for at
        // least 0.
        int curtain = ops.FindLastIndex(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0));
        int plate = ops.FindIndex(o => o.Kind == DrawKind.Label && o.Text == "City two");
        Assert.True(curtain >= 0 && plate > curtain, $"curtain {curtain}, plate {plate}");
    }

    /// <summary>
    /// The two offsets add up to 85 × hd. With hd 2 that is 170, split 85 and 85; with hd 1 the odd
    /// pixel goes to the right, 42 and 43.
    /// </summary>
    [Theory]
    [InlineData(2, 640 - 85, 640 + 85, 60)]
    [InlineData(1, 640 - 42, 640 + 42 + 1, 30)]
    public void ThePlate_IsTwoMirroredHalvesAroundTheMiddle_WithTheTextCentredAcrossThem(int hd, int leftX, int rightX, int y)
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        // The expected positions are written out around 640, so they hold only while this is the
        // middle.
        Assert.Equal(640, Canvas.hw);
        KxMain.hd = hd;
        // A 40 × 60 strip cut into frames 30 high has two; both halves must use the first, hence
        // the source starting at 0, 0.
        var strip = new Image(boot.Platform.Textures.CreateBlank(40, 60, "popupName"));
        MiniMap.imgPopupName = new FrameImage(strip, 40, 30);
        Canvas.setPopupTime("Plate");

        boot.Host.Repaint();

        var halves = boot.Platform.Recorder.LastRepaint.Where(o => o.Texture == "popupName").ToArray();
        Assert.Equal(2, halves.Length);
        Assert.All(halves, h => Assert.Equal(new RectF(0, 0, 40, 30), h.Src));
        // The given points are centres, so half a frame, 20 and 15, is taken off. With hd 2 the
        // left half starts at 640 - 85 - 20 = 535 and 60 - 15 = 45.
        Assert.Equal((new RectF(leftX - 20, y - 15, 40, 30), false), (halves[0].Dst, halves[0].FlipX));
        Assert.Equal((new RectF(rightX - 20, y - 15, 40, 30), true), (halves[1].Dst, halves[1].FlipX));

        var label = Assert.Single(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Text == "Plate");
        Assert.Equal(((HDFont)Canvas.arialFont).fontB.myfont?.Path, label.Font);
        Assert.Equal(LabelAlign.Center, label.Align);
        // A label is placed by its top, so half the font height is taken off the plate's middle
        // line.
        Assert.Equal(y - Canvas.arialFont.getHeight() / 2, label.Dst.Y);
    }
}
