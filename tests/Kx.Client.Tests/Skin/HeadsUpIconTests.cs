/*
 * Drives the layout 0 skin's heads-up icons through a headless client and reads back the painted
 * textures and what each release did. Each test boots its own client first and changes static
 * client state only afterwards, because Canvas, the screens and the skin keep their state in
 * static members. Most tests then press, move, release or tap through Gestures; two set the
 * pointer fields of Canvas by hand and call setBack, to see which flags the skin consumes. A
 * pressed icon is recognised by its texture name, which ends in 1 instead of 0.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The heads-up icons on an ordinary screen of the park mode, where all five exist: pressed, held and
/// released through the headless host, and drawn where the player sees them.
/// </summary>
[Collection(ClientCollection.Name)]
public class HeadsUpIconTests
{
    /// <summary>
    /// Layout 0 is the one whose icon textures lie under "hd/"; the medium skin is layout 1.
    /// </summary>
    private static (ClientBoot Boot, HandScreen Screen) Ready() => HeadsUpProbe.Ready(0);

    // With a menu icon on a screen other than the city map the messages and chat icons start at 100; the
    // messages icon is 70 wide.
    public static TheoryData<string, int, int, string> Icons => new()
    {
        { "menu", 45, 35, "hd/iconMenu/menu" },
        { "messages", 135, 40, "hd/iconMenu/msg" },
        { "chat", 214, 40, "hd/iconMenu/chat" },
        { "action", 1240, 40, "hd/iconMenu/action" },
        { "feeling", 1240, 120, "hd/iconMenu/feel" },
    };

    /// <summary>
    /// Keeps the texture names under the icon folder, whole and in the order the paint listed them,
    /// so "hd/iconMenu/msg1" means the messages icon was drawn pressed.
    /// </summary>
    private static string[] IconsDrawn(ClientBoot boot) =>
        Gestures.PaintedTextures(boot).Select(o => o.Texture!).Where(t => t.StartsWith("hd/iconMenu/", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// The two points are where the action and feeling menus open, and they equal those icons' tap
    /// points in Icons. A menu opened anywhere else comes back as "icon menu ..." and fails the
    /// comparison.
    /// </summary>
    private static string Outcome(HandScreen screen) => HeadsUpProbe.Outcome(screen, (1240, 40), (1240, 120));

    [Theory]
    [MemberData(nameof(Icons))]
    public void AnIcon_IsDrawnPressedWhileHeld_AndActsOnRelease(string icon, int x, int y, string image)
    {
        var (boot, screen) = Ready();
        Assert.Contains(image + "0", IconsDrawn(boot));

        // A press alone changes only the picture. The outcome is read before the release to prove
        // that nothing opens early.
        Gestures.Press(boot, x, y);
        Assert.Contains(image + "1", IconsDrawn(boot));
        Assert.Equal("nothing", Outcome(screen));

        // A small drift must not drop the press: the menu row goes from (45, 35) to (50, 40),
        // still shows frame 1, and is released there.
        Gestures.MoveTo(boot, x + 5, y + 5);
        Assert.Contains(image + "1", IconsDrawn(boot));

        Gestures.Release(boot, x + 5, y + 5);
        Assert.Equal(icon, Outcome(screen));
    }

    [Fact]
    public void TheMenuIcon_OpensTheScreensMenu_AndTheLogSaysSo()
    {
        var (boot, screen) = Ready();
        Gestures.Tap(boot, 45, 35);
        Assert.Equal(1, screen.MenuCalls);
        // The log line names the screen's class, so the text is built with nameof and follows a
        // rename of HandScreen.
        Assert.Contains(boot.Log, l => l.Contains("menu icon: the menu of " + nameof(HandScreen) + " opens", StringComparison.Ordinal));
        Assert.DoesNotContain(boot.Log, l => l.Contains("SET_BACK", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void APressThatSlidesOffItsIcon_LetsGoOfIt_AndItsReleaseDoesNothing(string icon, int x, int y, string image)
    {
        // The shared Icons rows pass four values, so the parameter has to exist, but the expected
        // outcome here is the same for each icon.
        _ = icon;
        var (boot, screen) = Ready();
        Gestures.Press(boot, x, y);
        Gestures.MoveTo(boot, 640, 360);
        // Checked before the release: sliding off already ends the pressed state, so the release
        // finds no icon to act on.
        Assert.DoesNotContain(image + "1", IconsDrawn(boot));

        Gestures.Release(boot, 640, 360);
        Assert.Equal("nothing", Outcome(screen));
        Assert.Null(Canvas.currentDialog);
    }

    [Theory]
    [InlineData(135)]
    [InlineData(214)]
    public void ATapInTheBandBelowTheMessagesAndChatIconsHoldBoxes_LosesItsPressBeforeTheRelease(int x)
    {
        var (boot, screen) = Ready();
        // The icons are tapped at y 40 elsewhere. At y 75 the pressed picture is already gone when
        // the frame is read, so the release has nothing to act on.
        Gestures.Press(boot, x, 75);
        Assert.DoesNotContain(IconsDrawn(boot), t => t.EndsWith('1'));
        Gestures.Release(boot, x, 75);
        Assert.Equal("nothing", Outcome(screen));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ATapOutsideEveryIcon_IsGivenBackToTheScreen(int layout)
    {
        var (_, screen) = HeadsUpProbe.Ready(layout);
        // The cast holds in both layouts, since the medium skin is an HDPaint too.
        var skin = (HDPaint)Canvas.paint;
        Canvas.px = 640;
        Canvas.py = 360;
        Canvas.isPointerClick = true;
        skin.setBack();
        // A click flag that is still set after setBack means the skin did not consume it, so the
        // screen can still handle the tap.
        Assert.True(Canvas.isPointerClick);
        Assert.False(skin.isTranIcon);
        // The menu points can be left at default, because any open icon menu gives a result other
        // than "nothing".
        Assert.Equal("nothing", HeadsUpProbe.Outcome(screen, default, default));
    }

    [Fact]
    public void ATapOnAnIcon_IsTakenFromTheScreen_AndSoIsItsRelease()
    {
        Ready();
        var skin = (HDPaint)Canvas.paint;
        Canvas.px = 45;
        Canvas.py = 35;
        Canvas.isPointerClick = true;
        // The first call takes the click and remembers the menu icon as index 1; the second takes
        // the release and resets the index to 0. The order matters, as the release acts on what
        // the press recorded.
        skin.setBack();
        Assert.False(Canvas.isPointerClick);
        Assert.Equal(1, skin.indexMenu);

        Canvas.isPointerRelease = true;
        skin.setBack();
        Assert.False(Canvas.isPointerRelease);
        Assert.Equal(0, skin.indexMenu);
    }

    /// <summary>
    /// Keys are texture names without the folder, such as "menu0". An icon drawn twice makes the
    /// dictionary throw, so duplicates fail the test as well.
    /// </summary>
    private static Dictionary<string, (float X, float Y)> Centres(ClientBoot boot) => HeadsUpProbe.Centres(boot, "hd/iconMenu/");

    [Fact]
    public void TheIcons_StandBelowTheTickerBand_WithTheNewMessageMarkOnTheMessagesIcon()
    {
        var (boot, _) = Ready();
        // The band lowers the icons by its height: the messages icon, centred at y 40 without it,
        // stands at 50 here.
        Canvas.countTab = 10;
        MessageScr.isNewMsg = true;
        Assert.Equal(new Dictionary<string, (float, float)>
        {
            // The whole dictionary is compared, so an extra or missing icon fails. The mark is
            // placed from the messages icon: 135 + 35 - 6 = 164 across, where 35 is half the
            // icon's width, and 10 + 35 + 34 = 79 down, where 10 is the band.
            ["menu0"] = (45, 51),
            ["msg0"] = (135, 50),
            ["imgMessIn"] = (135 + 35 - 6, 10 + 35 + 34),
            ["chat0"] = (215, 50),
            ["action0"] = (1240, 50),
            ["feel0"] = (1240, 130),
        }, Centres(boot));
    }

    [Fact]
    public void OnTheCityMap_TheMenuIconIsTheMapsOwn_AndTheOtherIconsMoveRight()
    {
        var (boot, _) = Ready();
        MapScr.gI().switchToMe();
        var centres = Centres(boot);
        // The map's own icon pushes the others 40 to the right: messages from 135 to 175, chat
        // from 215 to 255.
        Assert.Equal((65, 35), centres["menuAction0"]);
        Assert.Equal((175, 40), centres["msg0"]);
        Assert.Equal((255, 40), centres["chat0"]);
        Assert.DoesNotContain("menu0", centres.Keys);
    }

    [Fact]
    public void WithoutAMenuIcon_TheMessagesIconStartsAtTheLeftEdge()
    {
        var (boot, screen) = Ready();
        // Registering removes the menu icon, and the others close the gap of 100: the messages
        // icon covers x 0 to 70, centred at 35, which is why a tap at x 10 hits it.
        LoginScr.gI().isReg = true;
        var centres = Centres(boot);
        Assert.DoesNotContain("menu0", centres.Keys);
        Assert.Equal((35, 40), centres["msg0"]);
        Assert.Equal((115, 40), centres["chat0"]);

        Gestures.Tap(boot, 10, 40);
        Assert.Equal("messages", Outcome(screen));
    }

    [Fact]
    public void WhileTheOwnCharacterBathes_TheActionIconIsNeitherDrawnNorPressable_ButTheFeelingIconIs()
    {
        var (boot, screen) = Ready();
        GameMidlet.kolvex.action = Base.TAM;
        var drawn = IconsDrawn(boot);
        Assert.DoesNotContain("hd/iconMenu/action0", drawn);
        Assert.Contains("hd/iconMenu/feel0", drawn);

        // The action tap goes first because Outcome reads lasting state: once the feeling menu is
        // open it could no longer answer "nothing".
        Gestures.Tap(boot, 1240, 40);
        Assert.Equal("nothing", Outcome(screen));
        Gestures.Tap(boot, 1240, 120);
        Assert.Equal("feeling", Outcome(screen));
    }

    [Theory]
    [InlineData("ordinary screen", false)]
    [InlineData("race screen", true)]
    [InlineData("bus running", true)]
    public void UnderTheIconMenu_TheActionAndFeelingIconsShowOnlyOnTheRaceScreenAndWhileTheBusRuns(string where, bool shown)
    {
        var (boot, _) = Ready();
        // The "ordinary screen" row matches neither condition and serves as the baseline.
        if (where == "race screen")
            RaceScr.gI().switchToMe();
        if (where == "bus running")
            Bus.isRun = true;
        MenuIcon.gI().setInfo(new MyVector(), 0, 0);
        var drawn = IconsDrawn(boot);
        Assert.Equal(shown, drawn.Contains("hd/iconMenu/action0"));
        Assert.Equal(shown, drawn.Contains("hd/iconMenu/feel0"));
        // The chat icon is drawn in all three rows, which shows that a missing action or feeling
        // icon is not just an empty paint.
        Assert.Contains("hd/iconMenu/chat0", drawn);
    }

    [Fact]
    public void OnTheRaceScreen_TheActionAndFeelingIconsAreDrawn_ButDoNotReact()
    {
        var (boot, _) = Ready();
        RaceScr.gI().switchToMe();
        Assert.Contains("hd/iconMenu/action0", IconsDrawn(boot));
        Gestures.Tap(boot, 1240, 40);
        Gestures.Tap(boot, 1240, 120);
        // Either icon would open its menu in Canvas.menuMain, so one null check after both taps
        // covers the two.
        Assert.Null(Canvas.menuMain);
    }

    [Fact]
    public void BeforeTheIconsLoad_NothingOfThemIsDrawn_AndNothingBreaks()
    {
        var boot = ClientBoot.Started();
        GameMidlet.CLIENT_TYPE = HeadsUpProbe.ParkMode;
        new HandScreen().switchToMe();
        // Arrays with two empty slots stand for pictures that have not loaded. They are replaced
        // after the screen is shown, so that the next paint meets the nulls.
        HDPaint.imgMSG = new Image?[2];
        MyScreen.imgChat = new Image?[2];
        Assert.Empty(IconsDrawn(boot));
        Assert.DoesNotContain(boot.Platform.Log.At("error"), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
