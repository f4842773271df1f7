/*
 * Covers floating texts from construction through their ticks to the recorded drawing. The
 * constructors take an amount or a ready text; update counts down the delay, moves the text and
 * finally removes it from Canvas.flyTexts; paint draws label and icon. Tests that check drawing go
 * through Paint, which clears the recorder first, so only that one call is compared.
 */
namespace Kx.Tests.World;

/// <summary>Fly texts: their text, their life over the ticks, and how they are drawn.</summary>
[Collection(ClientCollection.Name)]
public class FlyTextTests
{
    /// <summary>
    /// Plus is added only above zero, and zero gives no text at all. int.MinValue has no positive
    /// counterpart in an int, so its text must not be built by negating it.
    /// </summary>
    [Theory]
    [InlineData(25, "+25")]
    [InlineData(-3, "-3")]
    [InlineData(0, "")]
    [InlineData(int.MinValue, "-2147483648")]
    public void AmountText_CarriesItsSign(int amount, string text)
    {
        ClientBoot.Started();
        var fly = new FlyTextInfo(0, 0, amount, 1, null, 0, -1, -1);
        Assert.Equal((text, false, -1), (fly.text, fly.isSmall, (int)fly.normal));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(3, -1)]
    public void LifeCycle_WaitsItsDelay_DipsTwice_DriftsAndLeavesAfterFortyTicks(int delay, int dir)
    {
        ClientBoot.Started();
        var img = new Image(new HeadlessTexture(2, 2, "i"));
        var fly = new FlyTextInfo(40, 100, 7, dir, img, delay, -1, -1);
        Canvas.flyTexts.addElement(fly);

        // Updates during the delay only count it down; y and state stay as they were.
        for (int i = 0; i < delay; i++)
            fly.update();
        Assert.Equal((100, 0, 0), (fly.y, fly.state, fly.delay));

        var ys = new List<int>();
        for (int step = 1; step <= FlyTextInfo.LIFE; step++)
        {
            fly.update();
            ys.Add(fly.y);
        }
        // Two steps of 2 against dir come first, then 38 steps of 1 along it. From 100 with dir 1
        // that gives 98, 96, 97 and at last 134; with dir -1 it gives 102, 104, 103 and 66.
        Assert.Equal([100 - 2 * dir, 100 - 4 * dir, 100 - 3 * dir], ys.Take(3));
        Assert.Equal(100 - 4 * dir + 38 * dir, ys[^1]);
        Assert.Same(fly, Canvas.flyTexts.elementAt(0));
        Assert.NotNull(fly.img);

        // The text is still listed after LIFE updates; this further one removes it and lets go of
        // its image.
        fly.update();
        Assert.Equal(0, Canvas.flyTexts.size());
        Assert.Null(fly.img);
    }

    [Fact]
    public void MoneyTexts_AreAdvancedByTheTick_AndLeaveTogether()
    {
        var boot = ClientBoot.Started();
        var k = new Kolvex { x = 100, y = 200 };
        k.updateMoney(-50, 3, 0);
        Assert.Equal(2, Canvas.flyTexts.size());

        boot.Host.Tick();
        Assert.All(Enumerable.Range(0, 2).Select(i => (FlyTextInfo)Canvas.flyTexts.elementAt(i)!), f => Assert.Equal((1, 202), (f.state, f.y)));

        // One tick has already run, so these LIFE ticks bring the total to LIFE + 1, the update on
        // which a text leaves.
        for (int i = 1; i <= FlyTextInfo.LIFE; i++)
            boot.Host.Tick();
        Assert.Equal(0, Canvas.flyTexts.size());
    }

    private static List<DrawOp> Paint(ClientBoot boot, FlyTextInfo fly)
    {
        boot.Platform.Recorder.Clear();
        fly.paint(new MyGraphics());
        return boot.Platform.Recorder.Ops.Where(o => o.Kind is DrawKind.Label or DrawKind.Texture).ToList();
    }

    [Fact]
    public void AnAmount_DrawsItsTextFirst_ThenItsIconStandingOnThePoint()
    {
        var boot = ClientBoot.Started();
        var fly = new FlyTextInfo(30, 40, 5, 1, new Image(new HeadlessTexture(10, 6, "coin")), 0, -1, -1);

        var ops = Paint(boot, fly);

        Assert.Equal(DrawKind.Texture, ops[^1].Kind);
        // The font may issue several labels for one text, so everything before the icon is checked
        // as a group.
        Assert.All(ops.SkipLast(1), o => Assert.Equal((DrawKind.Label, "+5"), (o.Kind, o.Text)));
        // The icon is centred across the point and its bottom edge rests on it: half of the width
        // 10 is taken off x and the full height 6 off y.
        Assert.Equal(new RectF(30 * KxMain.hd - 5, 40 * KxMain.hd - 6, 10, 6), ops[^1].Dst);
    }

    [Fact]
    public void AnAmountOfZero_ShowsOnlyItsIcon()
    {
        var boot = ClientBoot.Started();
        // The icon is found by the text key "12", matching the number 12 passed as the last
        // argument. The lift is subtracted before scaling, the icon's own size after it.
        KolvexData.listImgIcon.put("12", new ImageIcon(new Image(new HeadlessTexture(8, 8, "icon12"))));
        var fly = new FlyTextInfo(30, 40, 0, 1, null, 0, -1, 12);

        var op = Assert.Single(Paint(boot, fly));

        Assert.Equal(("icon12", new RectF(30 * KxMain.hd - 4, KxMain.hd * (40 - FlyTextInfo.ICON_LIFT) - 8, 8, 8)), (op.Texture, op.Dst));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void TheMapZoom_ScalesTheWholeDrawingAboutTheOrigin(float zoom)
    {
        var boot = ClientBoot.Started();
        var fly = new FlyTextInfo(30, 40, 5, 1, new Image(new HeadlessTexture(10, 6, "coin")), 0, -1, -1);
        var plain = Paint(boot, fly);

        KxMain.zoom = zoom;
        var zoomed = Paint(boot, fly);

        Assert.Equal(plain.Count, zoomed.Count);
        for (int i = 0; i < plain.Count; i++)
        {
            var p = plain[i].Dst;
            Assert.Equal(new RectF(p.X * zoom, p.Y * zoom, p.W * zoom, p.H * zoom), zoomed[i].Dst);
        }
        // Paint must put the scale back to 1, or whatever is drawn next would be zoomed as well.
        Assert.Equal(1f, boot.Platform.Recorder.GlobalScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ANotice_IsDrawnInTheSmallRedFontForStyle0_ElseTheBorderedFont(int style)
    {
        var boot = ClientBoot.Started();
        var fly = new FlyTextInfo(30, 40, "ripe", -1, style, 0);
        var font = style == 0 ? Canvas.smallFontRed : Canvas.borderFont;
        boot.Platform.Recorder.Clear();
        // The expected drawing is made by the font itself, so the test holds whatever operations
        // the font issues, provided they are labels or textures, the kinds Paint keeps.
        font.drawString(new MyGraphics(), "ripe", 30 * KxMain.hd, 40 * KxMain.hd, FontX.CENTER);
        var expected = boot.Platform.Recorder.Ops.ToList();

        Assert.Equal(expected, Paint(boot, fly));
    }

    [Fact]
    public void NothingIsDrawnWhileTheDelayRuns()
    {
        var boot = ClientBoot.Started();
        var fly = new FlyTextInfo(30, 40, "soon", -1, 0, 2);
        Assert.Empty(Paint(boot, fly));
        fly.update();
        fly.update();
        Assert.NotEmpty(Paint(boot, fly));
    }

    /// <summary>
    /// Either flag alone switches the factor from hd to 1. The board has to be both BoardScr.me and
    /// the current screen, as set here.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void OnACardTable_AStartedGameOrDisabledReadiness_DrawsAtScreenPoints(bool started, bool disabled, bool screen)
    {
        ClientBoot.Started();
        var table = new PBoardScr();
        BoardScr.isStartGame = started;
        BoardScr.disableReady = disabled;
        BoardScr.me = table;
        Canvas.currentMyScreen = table;

        Assert.Equal(screen ? 1 : KxMain.hd, FlyTextInfo.paintFactor());
    }
}
