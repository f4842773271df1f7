using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>
/// The medium skin's heads-up icons on an ordinary screen of the park mode, where all five exist: where they
/// stand, and their presses, holds and releases through the headless host.
/// </summary>
[Collection(ClientCollection.Name)]
public class MediumHeadsUpTests
{
    private static (ClientBoot Boot, HandScreen Screen) Ready() => HeadsUpProbe.Ready(1);

    private static string Outcome(HandScreen screen) => HeadsUpProbe.Outcome(screen, (1260, 20), (1260, 60));

    private static Dictionary<string, (float X, float Y)> Centres(ClientBoot boot) => HeadsUpProbe.Centres(boot, "medium/iconMenu/");

    [Fact]
    public void TheIcons_StandNearTheTopEdge_BelowTheTickerBand_WithTheNewMessageMarkOnTheMessagesIcon()
    {
        var (boot, _) = Ready();
        Canvas.countTab = 10;
        MessageScr.isNewMsg = true;

        // The messages icon is 35 wide and starts 50 from the left after the menu icon.
        Assert.Equal(new Dictionary<string, (float, float)>
        {
            ["menu0"] = (23, 28),
            ["msg0"] = (67, 28),
            ["imgMessIn"] = (67 + 17 - 3, 10 + 17 + 15),
            ["chat0"] = (108, 28),
            ["action0"] = (1260, 30),
            ["feel0"] = (1260, 70),
        }, Centres(boot));
    }

    [Fact]
    public void OnTheCityMap_TheMenuIconIsTheMapsOwn_AndTheOtherIconsStart70FromTheLeft()
    {
        var (boot, _) = Ready();
        MapScr.gI().switchToMe();
        var centres = Centres(boot);
        Assert.Equal((33, 18), centres["menuAction0"]);
        Assert.Equal((87, 18), centres["msg0"]);
        Assert.Equal((128, 18), centres["chat0"]);
    }

    // A press and a release in each icon's box, near its edges: the medium boxes are pressed and held alike.
    public static TheoryData<string, int, int, int, int> Presses => new()
    {
        { "menu", 2, 2, 44, 34 },
        { "messages", 46, 2, 84, 34 },
        { "chat", 89, 2, 126, 34 },
        { "action", 1241, 1, 1279, 39 },
        { "feeling", 1241, 41, 1279, 79 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void AnIcon_IsPressedAnywhereInItsBox_StaysPressedToItsEdge_AndActsOnRelease(string icon, int x, int y, int x2, int y2)
    {
        var (boot, screen) = Ready();
        Gestures.Press(boot, x, y);
        Assert.Equal("nothing", Outcome(screen));
        Gestures.MoveTo(boot, x2, y2);
        Gestures.Release(boot, x2, y2);
        Assert.Equal(icon, Outcome(screen));
    }

    [Theory]
    [InlineData(67, 18, 67, 36)]
    [InlineData(1260, 20, 1239, 20)]
    public void APressThatLeavesItsBox_LetsGoOfTheIcon_AndItsReleaseDoesNothing(int x, int y, int x2, int y2)
    {
        var (boot, screen) = Ready();
        Gestures.Press(boot, x, y);
        Gestures.MoveTo(boot, x2, y2);
        Gestures.Release(boot, x2, y2);
        Assert.Equal("nothing", Outcome(screen));
    }

    [Fact]
    public void TheMenuIcon_OpensTheScreensMenu_WithoutADebugLine()
    {
        var (boot, screen) = Ready();
        Gestures.Tap(boot, 23, 18);
        Assert.Equal(1, screen.MenuCalls);
        Assert.DoesNotContain(boot.Log, l => l.Contains("SET_BACK", StringComparison.Ordinal));
    }
}
