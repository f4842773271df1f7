using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The heads-up icons on an ordinary screen of the park mode, where all five exist: pressed, held and
/// released through the headless host, and drawn where the player sees them.
/// </summary>
[Collection(ClientCollection.Name)]
public class HeadsUpIconTests
{
    /// <summary>The client type of the park mode, in which the chat, action and feeling icons show.</summary>
    private const int ParkMode = 9;

    private static (ClientBoot Boot, HandScreen Screen) Ready() => SkinScreen.Shown(0, ParkMode);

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

    private static string[] IconsDrawn(ClientBoot boot) =>
        Gestures.PaintedTextures(boot).Select(o => o.Texture!).Where(t => t.StartsWith("hd/iconMenu/", StringComparison.Ordinal)).ToArray();

    /// <summary>What each icon's release did, or "nothing".</summary>
    private static string Outcome(HandScreen screen)
    {
        if (screen.MenuCalls > 0)
            return "menu";
        if (Canvas.currentMyScreen is MessageScr)
            return "messages";
        if (ChatTextField.isShow)
            return "chat";
        if (Canvas.menuMain is MenuIcon icons)
        {
            return (icons.list.size(), icons.xCenter, icons.yCenter) switch
            {
                (MenuIcon.ACTIONS, 1240, 40) => "action",
                (MenuIcon.FEELINGS, 1240, 120) => "feeling",
                var other => "icon menu " + other,
            };
        }
        return Canvas.currentDialog != null ? "dialog" : "nothing";
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void AnIcon_IsDrawnPressedWhileHeld_AndActsOnRelease(string icon, int x, int y, string image)
    {
        var (boot, screen) = Ready();
        Assert.Contains(image + "0", IconsDrawn(boot));

        Gestures.Press(boot, x, y);
        Assert.Contains(image + "1", IconsDrawn(boot));
        Assert.Equal("nothing", Outcome(screen));

        Gestures.MoveTo(boot, x + 5, y + 5);
        Assert.Contains(image + "1", IconsDrawn(boot));

        Gestures.Release(boot, x + 5, y + 5);
        Assert.Equal(icon, Outcome(screen));
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void APressThatSlidesOffItsIcon_LetsGoOfIt_AndItsReleaseDoesNothing(string icon, int x, int y, string image)
    {
        _ = icon;
        var (boot, screen) = Ready();
        Gestures.Press(boot, x, y);
        Gestures.MoveTo(boot, 640, 360);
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
        Gestures.Press(boot, x, 75);
        Assert.DoesNotContain(IconsDrawn(boot), t => t.EndsWith('1'));
        Gestures.Release(boot, x, 75);
        Assert.Equal("nothing", Outcome(screen));
    }

    [Fact]
    public void ATapOutsideEveryIcon_IsGivenBackToTheScreen()
    {
        var (_, screen) = Ready();
        var skin = (HDPaint)Canvas.paint;
        Canvas.px = 640;
        Canvas.py = 360;
        Canvas.isPointerClick = true;
        skin.setBack();
        Assert.True(Canvas.isPointerClick);
        Assert.False(skin.isTranIcon);
        Assert.Equal("nothing", Outcome(screen));
    }

    [Fact]
    public void ATapOnAnIcon_IsTakenFromTheScreen_AndSoIsItsRelease()
    {
        Ready();
        var skin = (HDPaint)Canvas.paint;
        Canvas.px = 45;
        Canvas.py = 35;
        Canvas.isPointerClick = true;
        skin.setBack();
        Assert.False(Canvas.isPointerClick);
        Assert.Equal(1, skin.indexMenu);

        Canvas.isPointerRelease = true;
        skin.setBack();
        Assert.False(Canvas.isPointerRelease);
        Assert.Equal(0, skin.indexMenu);
    }

    /// <summary>The centre of each drawn heads-up image, by image.</summary>
    private static Dictionary<string, (float X, float Y)> Centres(ClientBoot boot) =>
        Gestures.PaintedTextures(boot).Where(o => o.Texture!.StartsWith("hd/iconMenu/", StringComparison.Ordinal))
            .ToDictionary(o => o.Texture!, o => (o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2));

    [Fact]
    public void TheIcons_StandBelowTheTickerBand_WithTheNewMessageMarkOnTheMessagesIcon()
    {
        var (boot, _) = Ready();
        Canvas.countTab = 10;
        MessageScr.isNewMsg = true;
        Assert.Equal(new Dictionary<string, (float, float)>
        {
            ["hd/iconMenu/menu0"] = (45, 51),
            ["hd/iconMenu/msg0"] = (135, 50),
            ["hd/iconMenu/imgMessIn"] = (135 + 35 - 6, 10 + 35 + 34),
            ["hd/iconMenu/chat0"] = (215, 50),
            ["hd/iconMenu/action0"] = (1240, 50),
            ["hd/iconMenu/feel0"] = (1240, 130),
        }, Centres(boot));
    }

    [Fact]
    public void OnTheCityMap_TheMenuIconIsTheMapsOwn_AndTheOtherIconsMoveRight()
    {
        var (boot, _) = Ready();
        MapScr.gI().switchToMe();
        var centres = Centres(boot);
        Assert.Equal((65, 35), centres["hd/iconMenu/menuAction0"]);
        Assert.Equal((175, 40), centres["hd/iconMenu/msg0"]);
        Assert.Equal((255, 40), centres["hd/iconMenu/chat0"]);
        Assert.DoesNotContain("hd/iconMenu/menu0", centres.Keys);
    }

    [Fact]
    public void WithoutAMenuIcon_TheMessagesIconStartsAtTheLeftEdge()
    {
        var (boot, screen) = Ready();
        LoginScr.gI().isReg = true;
        var centres = Centres(boot);
        Assert.DoesNotContain("hd/iconMenu/menu0", centres.Keys);
        Assert.Equal((35, 40), centres["hd/iconMenu/msg0"]);
        Assert.Equal((115, 40), centres["hd/iconMenu/chat0"]);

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
        if (where == "race screen")
            RaceScr.gI().switchToMe();
        if (where == "bus running")
            Bus.isRun = true;
        MenuIcon.gI().setInfo(new MyVector(), 0, 0);
        var drawn = IconsDrawn(boot);
        Assert.Equal(shown, drawn.Contains("hd/iconMenu/action0"));
        Assert.Equal(shown, drawn.Contains("hd/iconMenu/feel0"));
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
        Assert.Null(Canvas.menuMain);
    }

    [Fact]
    public void BeforeTheIconsLoad_NothingOfThemIsDrawn_AndNothingBreaks()
    {
        var boot = ClientBoot.Started();
        GameMidlet.CLIENT_TYPE = ParkMode;
        new HandScreen().switchToMe();
        HDPaint.imgMSG = new Image?[2];
        MyScreen.imgChat = new Image?[2];
        Assert.Empty(IconsDrawn(boot));
        Assert.DoesNotContain(boot.Platform.Log.At("error"), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
