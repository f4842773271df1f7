/*
 * Checks the portal's icon row, soft-key bar, title banner and backgrounds by touching or painting
 * them and reading back what happened. The constructor starts a client, ties a tick-driven finger
 * to it and loads the portal image set, so a test begins with the images in place. Touch tests
 * press the buttons of a small screen that notes what fires. Paint tests clear the platform's
 * recorder just before one paint call, then compare the recorded textures and positions. Canvas
 * and the screens are static state, which is why the class sits in the shared client collection:
 * xUnit runs the classes of one collection one after another.
 */
namespace Kx.Tests.Casino;

/// <summary>The portal screens' icon row and bar, the menu's banner and the portal background, on a client of its own.</summary>
[Collection(ClientCollection.Name)]
public sealed class PortalBarTests
{
    private readonly ClientBoot boot;
    private readonly TickPointer finger;

    public PortalBarTests()
    {
        boot = ClientBoot.Started();
        finger = new TickPointer(boot);
        Canvas.paint.initZumbel();
    }

    /// <summary>A portal screen with two icon buttons that records the numbers they fire.</summary>
    private sealed class TwoButtons : ZuScreen
    {
        /// <summary>
        /// Fired numbers in order, duplicates kept, so a button that fires twice shows up as two
        /// entries.
        /// </summary>
        public readonly List<int> Fired = new();

        public TwoButtons()
        {
            addCmd(1, 1);
            addCmd(2, 2);
        }

        public override void commandTab(int index) => Fired.Add(index);
    }

    [Fact]
    public void APressSlidOffItsButton_ShowsItReleased_AndAReleaseElsewhereFiresNothing()
    {
        var scr = new TwoButtons();
        scr.switchToMe();
        var (x0, y0) = ZuScreen.ButtonCentre(0);
        var (x1, y1) = ZuScreen.ButtonCentre(1);

        // The pressed look is read from the command's indexImage: 1 while the finger is on the
        // button, back to 0 once it slides 100 pixels above it.
        finger.Press(x0, y0);
        Assert.Equal(1, ((Command)scr.listCmd.elementAt(0)!).indexImage);
        finger.Move(x0, y0 - 100);
        Assert.Equal(0, ((Command)scr.listCmd.elementAt(0)!).indexImage);
        // The finger comes up over the second button, which it never pressed. Neither number may
        // fire: the first was left, the second was not pressed.
        finger.Move(x1, y1);
        finger.Release(x1, y1);

        Assert.Empty(scr.Fired);
    }

    [Fact]
    public void OneRelease_FiresTheOneButtonPressedUnderIt_Once()
    {
        var scr = new TwoButtons();
        scr.switchToMe();
        var (x1, y1) = ZuScreen.ButtonCentre(1);

        finger.Tap(x1, y1);
        // Two further ticks give a late or repeated firing the time to reach the list before it is
        // compared.
        finger.Idle(2);

        Assert.Equal([2], scr.Fired);
        Assert.False(scr.isTranCmd);
        Assert.All(Enumerable.Range(0, scr.listCmd.size()), i => Assert.Equal(0, ((Command)scr.listCmd.elementAt(i)!).indexImage));
    }

    /// <summary>The bar under each kind of dialog: its background always, its soft keys and icon buttons only without one or under the exchange.</summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("message", false)]
    [InlineData("exchange", true)]
    public void TheBar_ShowsOnlyItsBackground_UnderADialogOtherThanTheExchange(string dialog, bool keys)
    {
        var menu = zuMainMenu.gI();
        menu.switchToMe();
        if (dialog == "message")
            Canvas.startOKDlg("Xin chào");
        else if (dialog == "exchange")
            TransMoneyDlg.gI().show();
        // Showing the screen and the dialog may draw too; clearing here leaves the bar's own
        // textures to be judged.
        boot.Platform.Recorder.Clear();

        ZuScreen.paintBar(new MyGraphics(), menu.left, menu.center, menu.right, menu.listCmd);

        var names = boot.Platform.Recorder.Textures.Select(o => o.Texture).ToList();
        Assert.Contains("hd/hd/zu/imgBar", names);
        Assert.Equal(keys, names.Contains("hd/hd/zu/imgButton"));
        Assert.Equal(keys, names.Contains("hd/hd/zu/buttonSmall"));
        Assert.Equal(keys, names.Contains("hd/hd/zu/iconButton"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Top")]
    [InlineData("Danh sách trò chơi")]
    public void TheBanner_RepeatsItsMiddleOverTheTextAndTwentyPixels_BetweenItsCaps(string text)
    {
        zuMainMenu.initImg();
        boot.Platform.Recorder.Clear();

        zuMainMenu.paintTitle(new MyGraphics(), text, 640, 100);

        var ops = boot.Platform.Recorder.Textures.ToList();
        var middles = ops.Where(o => o.Texture == "hd/hd/zu/imgTitle1").Select(o => o.Dst.X).ToList();
        // The middle piece is 40 pixels wide and the division drops the remainder. A text 100
        // pixels wide gives n = (100 + 20) / 40 = 3 and left = 640 - 60 = 580: middles at 580, 620
        // and 660, the left cap at 550 and the right cap at 700.
        int n = (Canvas.numberFont.getWidth(text) + 20) / 40;
        float left = 640 - 40 * n / 2;
        Assert.Equal(Enumerable.Range(0, n).Select(i => left + 40 * i), middles);
        Assert.Equal(left - 30, Assert.Single(ops, o => o.Texture == "hd/hd/zu/imgTitle0").Dst.X);
        Assert.Equal(left + 40 * n, Assert.Single(ops, o => o.Texture == "hd/hd/zu/imgTitle2").Dst.X);
        // The y given is 100 and the pieces are drawn from 70, so the banner starts 30 pixels
        // above it.
        Assert.All(ops, o => Assert.Equal(70, o.Dst.Y));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void TheMenu_DrawsTheGameListBanner_UnlessThePortalOptionIsTwo(int option, bool banner)
    {
        Canvas.iOpenZumbel = option;
        var menu = zuMainMenu.gI();
        menu.switchToMe();
        // -1 stands for loading finished; with 0 the menu would paint its background and nothing
        // else, and neither banner nor icons could be checked.
        Canvas.load = -1;
        boot.Platform.Recorder.Clear();

        menu.paintMain(new MyGraphics());

        var names = boot.Platform.Recorder.Textures.Select(o => o.Texture).ToList();
        Assert.Equal(banner, names.Contains("hd/hd/zu/imgTitle1"));
        // The five entry icons are expected under each option; the option decides on the banner
        // alone.
        Assert.Equal(5, Enumerable.Range(0, 5).Count(i => names.Contains("hd/hd/zu/icon" + i)));
    }

    [Fact]
    public void WhileLoading_TheMenuShowsItsBackgroundOnly()
    {
        var menu = zuMainMenu.gI();
        menu.switchToMe();
        Canvas.load = 0;
        boot.Platform.Recorder.Clear();

        menu.paintMain(new MyGraphics());

        Assert.Equal(["backgroundZu"], boot.Platform.Recorder.Textures.Select(o => o.Texture));
    }

    [Fact]
    public void ThePortalImageSet_BringsTheBackground_SoAPortalStartedWithoutItsSplashHasIt()
    {
        // The constructor has already loaded the set, so it is dropped first; otherwise the
        // background checked below could be the earlier one.
        Canvas.paint.resetZumbel();
        Assert.Null(ZuSplashScr.imgBg);

        Canvas.paint.initZumbel();

        Assert.Equal((1280, 720), (ZuSplashScr.imgBg!.w, ZuSplashScr.imgBg.h));
    }

    [Fact]
    public void AMissingBackground_IsSkipped()
    {
        using var pack = new PackWithout(ZuSplashScr.BackgroundPath);
        // A second client starts on assets without the background, so the drawing is read from its
        // recorder and not from the constructor's.
        var b = ClientBoot.Started(assetsRoot: pack.Root);
        Canvas.paint.initZumbel();
        b.Platform.Recorder.Clear();

        Canvas.paint.paintDefaultBg(new MyGraphics());

        Assert.Null(ZuSplashScr.imgBg);
        Assert.Empty(b.Platform.Recorder.Ops);
    }
}
