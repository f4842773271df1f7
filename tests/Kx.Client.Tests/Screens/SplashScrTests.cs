/*
 * Checks the splash screen that a started client shows: which picture it picks, how long it stays
 * and how it paints. Screen size and hooks go in through the callback of ClientBoot.Started,
 * because the picture is chosen during the start. Time comes from a virtual clock, moved by hand
 * together with single ticks or by RunFor, so the hand-over to LoginScr can be pinned to one exact
 * tick.
 */
namespace Kx.Tests.Screens;

[Collection(ClientCollection.Name)]
public class SplashScrTests
{
    /// <summary>
    /// The names are tried in order: width x height, then the two swapped, then the fallback. 720 x
    /// 1280 has no picture of its own and takes 1280x720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "sp/1280x720")]
    [InlineData(720, 1280, "sp/1280x720")]     // a portrait screen finds the landscape picture
    [InlineData(800, 480, "sp/800x480")]
    [InlineData(480, 800, "sp/800x480")]
    [InlineData(1024, 600, "sp/2048x1536")]    // no picture of either orientation: the fallback
    public void ThePicture_IsTheScreensSize_ThenTheOtherOrientation_ThenTheFallback(int w, int h, string picture)
    {
        ClientBoot.Started(p =>
        {
            p.Device.ScreenWidth = w;
            p.Device.ScreenHeight = h;
        });
        Assert.Same(SplashScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(picture, SplashScr.imgLogo?.texture?.Name);
    }

    /// <summary>The tick on which the hand-over falls, worked out from the rule: now − mark ≥ 4000, the mark one later every tick.</summary>
    private static int HandOverTick(long tickMs)
    {
        // At 50 ms a tick the test is 50n - (n - 1) >= 4000. Tick 81 gives 4050 - 80 = 3970, too
        // little; tick 82 gives 4100 - 81 = 4019. The moving mark thus costs two ticks over a
        // plain 4000 / 50 = 80.
        for (int n = 1; ; n++)
            if (n * tickMs - (n - 1) >= SplashScr.ShowMs)
                return n;
    }

    [Fact]
    public void TheHandOver_FallsOnTheTickWhereNowMinusTheMovingMarkReachesFourSeconds_ThenReadsBothRecords()
    {
        var reads = new List<string>();
        var boot = ClientBoot.Started(p => p.Prefs.OnRead = reads.Add);
        long tickMs = 1000 / PlatformHost.TickHz;
        int expected = HandOverTick(tickMs);
        Assert.Equal(82, expected);   // about 4.1 s at 20 ticks a second

        for (int n = 1; n < expected; n++)
        {
            boot.Platform.Clock.Advance(tickMs);
            boot.Host.Tick();
            Assert.Same(SplashScr.gI(), Canvas.currentMyScreen);
        }
        // Drops what the start and the waiting read, so that the list holds just the reads of the
        // hand-over tick.
        reads.Clear();
        boot.Platform.Clock.Advance(tickMs);
        boot.Host.Tick();

        Assert.Same(LoginScr.gI(), Canvas.currentMyScreen);
        Assert.True(LoginScr.isNewGame);
        // Only the first two reads and their order are fixed; more may follow.
        Assert.Equal([KxLoginRecord.Key, OptionScr.RECORD_OPTIONS], reads.Take(2));
    }

    [Fact]
    public void ASecondSwitchToMe_KeepsTheMarkAndThePicture()
    {
        var boot = ClientBoot.Started();
        long mark = SplashScr.splashScrStat;
        var picture = SplashScr.imgLogo;
        // Two seconds move the mark away from its first value, so a mark set anew would be told
        // from one that was kept.
        boot.Host.RunFor(2000);
        long moved = SplashScr.splashScrStat;
        Assert.True(moved > mark);

        SplashScr.gI().switchToMe();

        Assert.Equal(moved, SplashScr.splashScrStat);
        Assert.Same(picture, SplashScr.imgLogo);
    }

    [Fact]
    public void OnTheWayBackFromThePortal_TheSplashStays()
    {
        var boot = ClientBoot.Started();
        zuMainMenu.iChangeGame = 1;
        // Twenty seconds are far beyond the 4.1 after which the splash would otherwise go.
        boot.Host.RunFor(20000);
        Assert.Same(SplashScr.gI(), Canvas.currentMyScreen);
    }

    [Fact]
    public void Taps_NeitherShortenNorEndTheWait()
    {
        var boot = ClientBoot.Started();
        for (int i = 0; i < 30; i++)
            boot.Host.Tap(640, 360, 2);
        // The taps use up time themselves, so this makes sure that the wait is not already over.
        Assert.True(boot.Platform.Clock.TickMs - VirtualClock.StartMs < 4000);
        // Runs up to 3950 ms after the start, just before the hand-over at 4100; the next 250 ms
        // go past it.
        boot.Host.RunFor(3950 - (boot.Platform.Clock.TickMs - VirtualClock.StartMs));
        Assert.Same(SplashScr.gI(), Canvas.currentMyScreen);
        boot.Host.RunFor(250);
        Assert.Same(LoginScr.gI(), Canvas.currentMyScreen);
    }

    [Fact]
    public void Paint_FillsTheCanvasWhite_ThenStretchesThePictureOverIt()
    {
        var boot = ClientBoot.Started(p =>
        {
            // No picture has this size, so the fallback must be stretched and its source and
            // target rectangles differ.
            p.Device.ScreenWidth = 1024;
            p.Device.ScreenHeight = 600;
        });
        boot.Host.Repaint();
        var ops = boot.Platform.Recorder.LastRepaint.ToList();
        var canvas = new RectF(0, 0, ScaleGUI.WIDTH, ScaleGUI.HEIGHT);

        int fill = ops.FindIndex(o => o.Kind == DrawKind.Fill);
        int picture = ops.FindIndex(o => o.Texture == "sp/2048x1536");
        // FindIndex gives -1 when nothing matches, so this also fails if the fill or the picture
        // is missing.
        Assert.True(fill >= 0 && picture > fill, string.Join("\n", ops));
        Assert.Equal((canvas, ColorF.FromRgb(0xFFFFFF)), (ops[fill].Dst, ops[fill].Color));
        Assert.Equal(canvas, ops[picture].Dst);
        Assert.Equal(new RectF(0, 0, 2048, 1536), ops[picture].Src);
    }
}
