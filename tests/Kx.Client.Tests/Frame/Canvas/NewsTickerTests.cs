/*
 * Drives the news ticker through a booted client and checks its three moving parts: the queue of
 * notices in Canvas.listInfoSV, the bar position in Canvas.countTab, and what a repaint draws.
 * Canvas.setInfoSV puts a notice in the queue, each tick then moves the first text and the bar,
 * and Repaint records the drawing for inspection. Canvas, KxMain and zuMainMenu hold this state in
 * static fields, so a test boots the client first and sets its fields afterwards. Some fields must
 * be set after setInfoSV or the ticks, because those write them too.
 */
namespace Kx.Tests.Frame;

/// <summary>
/// Test classes of one xUnit collection do not run in parallel, which matters here because the
/// tests share the static fields of Canvas and KxMain.
/// </summary>
[Collection(ClientCollection.Name)]
public class NewsTickerTests
{
    /// <summary>A screen that counts how often the ticker re-applies its tab translation.</summary>
    private sealed class TabScreen : MyScreen
    {
        /// <summary>
        /// Rises with ticks that move the bar. Neither switchToMe nor setInfoSV adds to it, so the
        /// tests can compare it directly with the number of one-pixel steps.
        /// </summary>
        public int TabTrans;

        public override void initTabTrans() => TabTrans++;

        public override void update()
        {
        }
    }

    private static (ClientBoot Boot, TabScreen Screen) WithTabScreen()
    {
        var boot = ClientBoot.Started();
        var screen = new TabScreen();
        screen.switchToMe();
        return (boot, screen);
    }

    /// <summary>
    /// Copies the queue into an array, but the elements are the live StringObj instances. A test
    /// can therefore keep one and watch its x change, even after the ticker has dropped it.
    /// </summary>
    private static StringObj[] Queue() =>
        Enumerable.Range(0, Canvas.listInfoSV.size()).Select(i => (StringObj)Canvas.listInfoSV.elementAt(i)!).ToArray();

    /// <summary>
    /// The value countTab climbs to while texts are queued outside the play-time notice mode. It
    /// follows the font, so the expected step counts are derived from it.
    /// </summary>
    private static int OpenHeight => Canvas.menuFont.getHeight() + 2;

    [Fact]
    public void AtStartUp_WithoutANotice_TheBarSlidesInFrom30To0_OnePixelPerTick()
    {
        var (boot, screen) = WithTabScreen();
        Assert.Equal(30, Canvas.countTab);

        for (int i = 1; i <= 30; i++)
        {
            boot.Host.Tick();
            Assert.Equal(30 - i, Canvas.countTab);
        }
        // One tick more than the slide needs: the bar must stay at 0, and the screen must not be
        // told again, so TabTrans remains 30.
        boot.Host.Tick();

        Assert.Equal(0, Canvas.countTab);
        Assert.Equal(30, screen.TabTrans);
    }

    [Fact]
    public void ANotice_WaitsBeyondTheRightEdge_ThenScrollsTwoPixelsATick_UntilItHasLeftTheScreen()
    {
        var (boot, _) = WithTabScreen();
        Canvas.countTab = 0;
        // A value other than 0, so that the reset of transTab by setInfoSV can be seen.
        Canvas.transTab = 40;

        Canvas.setInfoSV("Server news");

        Assert.Contains("KolvexPrint -> setInfoSV: Server news", boot.Log);
        var text = Assert.Single(Queue());
        int width = Canvas.arialFont.getWidth("Server news");
        // The text starts 10 pixels right of the canvas, and w2 holds its negative width, the
        // limit x has to pass.
        Assert.Equal(("Server news", Canvas.w + 10, -width), (text.str, text.x, text.w2));
        Assert.Equal((1, 0), (Canvas.countTab, Canvas.transTab));

        // The text is dropped on the first tick that finds its left edge below minus its width.
        int ticks = (Canvas.w + 10 + width) / 2 + 1;
        // On a canvas 1280 wide, a text of width 70 gives 1360 / 2 + 1 = 681 ticks. After 680 its
        // x is -70, equal to the limit and still queued; the next move to -72 drops it.
        for (int i = 1; i < ticks; i++)
        {
            boot.Host.Tick();
            Assert.Equal(Canvas.w + 10 - 2 * i, text.x);
        }
        Assert.Single(Queue());
        boot.Host.Tick();
        Assert.Empty(Queue());
    }

    [Fact]
    public void WhileTextsAreQueued_TheBarSlidesOutToItsOpenHeight_AndBackInWhenTheQueueIsEmpty()
    {
        var (boot, screen) = WithTabScreen();
        Canvas.countTab = 0;
        Canvas.setInfoSV("x");
        var text = Queue()[0];

        var heights = new List<int>();
        while (Queue().Length > 0)
        {
            boot.Host.Tick();
            heights.Add(Canvas.countTab);
        }
        // setInfoSV has already put the bar at 1, so the ticks show 2 up to OpenHeight, which is
        // OpenHeight - 1 steps.
        Assert.Equal(Enumerable.Range(2, OpenHeight - 1), heights.Take(OpenHeight - 1));
        Assert.All(heights.Skip(OpenHeight - 1), h => Assert.Equal(OpenHeight, h));
        Assert.True(heights.Count > OpenHeight, "the text outlasts the bar's slide");
        int applied = screen.TabTrans;
        Assert.Equal(OpenHeight - 1, applied);

        // The tick that emptied the queue still left the bar fully open, so closing begins one
        // tick later.
        boot.Host.Tick();
        Assert.Equal(OpenHeight - 1, Canvas.countTab);
        Assert.Equal(applied + 1, screen.TabTrans);
    }

    [Fact]
    public void TwoNoticesOfOneTick_ScrollOneAfterTheOther_TheSecondStartingWhenTheFirstHasLeft()
    {
        var (boot, _) = WithTabScreen();
        Canvas.setInfoSV("first");
        Canvas.setInfoSV("second");
        var (first, second) = (Queue()[0], Queue()[1]);

        while (Queue().Length == 2)
        {
            boot.Host.Tick();
            // Holds for the tick that removes the first text as well: the second does not take
            // over its movement until the following tick.
            Assert.Equal(Canvas.w + 10, second.x);
        }
        Assert.Same(second, Assert.Single(Queue()));
        Assert.True(first.x < first.w2);

        boot.Host.Tick();
        Assert.Equal(Canvas.w + 10 - 2, second.x);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("news", true)]
    [InlineData("", true)]
    public void AnEmptyNotice_OrAnyNoticeInThePortalMode_QueuesNothing_AndLeavesTheBarAlone(string info, bool portal)
    {
        var (_, _) = WithTabScreen();
        zuMainMenu.isZumbel = portal;
        Canvas.countTab = 0;
        // Both values differ from what a queued notice would write (1 and 0), so a notice that got
        // through would show in either field.
        Canvas.transTab = 12;

        Canvas.setInfoSV(info);

        Assert.Empty(Queue());
        Assert.Equal((0, 12), (Canvas.countTab, Canvas.transTab));
    }

    [Fact]
    public void InThePlayTimeNoticeMode_ANoticeSetsTheBarAtOnce_ItOpensTo35_AndRestsAt30NeverAt0()
    {
        var (boot, _) = WithTabScreen();
        Assert.Equal(2, KxMain.hd);
        Canvas.isPaint18 = true;
        Canvas.countTab = 0;

        Canvas.setInfoSV("news");
        Assert.Equal(30, Canvas.countTab);

        var heights = new List<int>();
        while (Queue().Length > 0)
        {
            boot.Host.Tick();
            heights.Add(Canvas.countTab);
        }
        Assert.Equal([31, 32, 33, 34, 35, 35], heights.Take(6));
        // Five ticks bring the bar from 35 down to 30; the rest of the 40 prove that it stops
        // there.
        for (int i = 0; i < 40; i++)
        {
            boot.Host.Tick();
            heights.Add(Canvas.countTab);
        }
        Assert.Equal(35, heights.Max());
        Assert.Equal(30, heights[^1]);
        Assert.Equal(30, heights.Min());
    }

    [Theory]
    [InlineData(1, 20)]
    [InlineData(2, 30)]
    public void InThePlayTimeNoticeMode_TheBarRestsByThePixelFactor(int hd, int rest)
    {
        var (boot, _) = WithTabScreen();
        KxMain.hd = hd;
        Canvas.isPaint18 = true;
        // Starts above both rest positions. The longer way, 40 to 20, takes 20 ticks, so 30 are
        // enough for either row.
        Canvas.countTab = 40;

        for (int i = 0; i < 30; i++)
            boot.Host.Tick();

        Assert.Equal(rest, Canvas.countTab);
    }

    /// <summary>
    /// Outside the play-time mode the top is 34 - 30 = 4. In that mode it is 34 - 40 = -6, also in
    /// the row where a queued text at factor 2 makes the bar 60 high.
    /// </summary>
    [Theory]
    [InlineData(false, 2, false, 34, 30, 4)]
    [InlineData(false, 2, true, 34, 30, 4)]
    [InlineData(true, 2, false, 34, 40, -6)]
    [InlineData(true, 2, true, 34, 60, -6)]
    [InlineData(true, 1, true, 34, 40, -6)]
    public void TheBar_IsStretchedOverTheWidth_AboveItsLowerEdge(bool playTime, int hd, bool queued, int countTab, int height, int top)
    {
        var (boot, _) = WithTabScreen();
        Canvas.imgTabInfo = new Image(boot.Platform.Textures.CreateBlank(16, 8, "tabInfo"));
        Canvas.isPaint18 = playTime;
        KxMain.hd = hd;
        if (queued)
            Canvas.setInfoSV("news");
        // Must follow setInfoSV, which sets countTab itself.
        Canvas.countTab = countTab;

        boot.Host.Repaint();

        var bar = Assert.Single(boot.Platform.Recorder.LastRepaint, o => o.Texture == "tabInfo");
        Assert.Equal(new RectF(0, top, Canvas.w, height), bar.Dst);
    }

    /// <summary>
    /// The play-time mode adds 20 to the lift at either pixel factor: 3 becomes 23, and -14 becomes
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 3)]
    [InlineData(true, 2, 23)]
    [InlineData(false, 1, -14)]
    [InlineData(true, 1, 6)]
    public void TheFirstText_IsDrawnAtItsPlace_InTheMenuFont_OverTheBar(bool playTime, int hd, int lift)
    {
        var (boot, _) = WithTabScreen();
        Canvas.imgTabInfo = new Image(boot.Platform.Textures.CreateBlank(16, 8, "tabInfo"));
        Canvas.setInfoSV("first");
        Canvas.setInfoSV("second");
        boot.Host.Tick();
        boot.Host.Tick();
        // Mode, factor and bar position are set after the two ticks, since a tick would move
        // countTab away from 31.
        Canvas.isPaint18 = playTime;
        KxMain.hd = hd;
        Canvas.countTab = 31;

        boot.Host.Repaint();

        var ops = boot.Platform.Recorder.LastRepaint.ToList();
        var label = Assert.Single(ops, o => o.Kind == DrawKind.Label && o.Text is "first" or "second");
        Assert.Equal("first", label.Text);
        Assert.Equal(((HDFont)Canvas.menuFont).fontB.myfont?.Path, label.Font);
        // Two ticks of two pixels give the 4. The division 31 / 2 is an integer one and yields 15.
        Assert.Equal((Canvas.w + 10 - 4f, 31 / 2 - KxMain.hBlack / 2 + lift), (label.Dst.X, label.Dst.Y));
        Assert.True(ops.FindIndex(o => o.Texture == "tabInfo") < ops.IndexOf(label));
    }

    [Fact]
    public void TheTicker_IsPaintedAlsoWhileAPlaceLoads()
    {
        var (boot, _) = WithTabScreen();
        Canvas.setInfoSV("loading news");
        Canvas.load = 0;

        boot.Host.Repaint();

        // No tick has run, so the text still stands beyond the right edge; the recorder lists the
        // label all the same.
        Assert.Contains(boot.Platform.Recorder.LastRepaint, o => o.Kind == DrawKind.Label && o.Text == "loading news");
    }
}
