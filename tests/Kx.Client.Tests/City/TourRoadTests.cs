using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>
/// The guided tour as a new player meets it, headless against the local server on loopback: a fresh guest
/// creates its character and lands on the region mini-map under the tour's box; "Tiếp" is tapped through
/// the paragraphs, the city square is reached by bus, and the mini-map is opened again until the tour ends.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class TourRoadTests : InLocalCity
{
    public TourRoadTests()
        : base(new() { ServerList = true })
    {
    }

    [Fact]
    public void FromCharacterCreation_TheMiniMapStepsPreselect_37415_TheSixthOpeningSaysFarewell_AndTheSeventhEndsTheTour()
    {
        var mini = ToTheToursMiniMap();
        var preselected = new List<int> { mini.selected };
        AssertBoxShows(mini, Canvas.t.getTextMiniMap()[0][0]);

        // Through the four paragraphs of the first step; the last "Tiếp" frees the player.
        for (int i = 1; i < 4; i++)
        {
            TapNext();
            Assert.Equal(i, Canvas.welcome!.next);
            Assert.True(Welcome.isPaintArrow);
        }
        TapNext();
        Assert.False(Welcome.isPaintArrow);
        Assert.Equal(Canvas.transTab + 5, Canvas.welcome!.y);

        IntoTheSquareByBus(mini);
        Assert.Equal(1, Welcome.indexMapScr);
        Assert.Same(MapScr.gI(), Welcome.lastScr);
        AssertBoxShows(MapScr.gI(), Canvas.t.getTextMapScr()[0][0]);

        MapScr.gI().close();
        city.FramesUntil(() => Canvas.currentMyScreen is MiniMap && Canvas.currentDialog == null, "the mini-map again");
        preselected.Add(mini.selected);
        for (int opening = 3; opening <= 5; opening++)
        {
            ReopenMiniMap();
            preselected.Add(mini.selected);
        }
        Assert.Equal([3, 7, 4, 1, 5], preselected);

        ReopenMiniMap();
        Assert.Equal(MapScr.REGION_DEFAULT, mini.selected);
        Assert.Equal(Canvas.t.getTextMiniMap()[5].Length, Canvas.welcome!.chats.Length);
        AssertBoxShows(mini, Canvas.t.getTextMiniMap()[5][0]);
        Assert.True(Canvas.isInitChar);

        // The seventh opening ends the tour, and the city then makes the server's registration offer once.
        MapScr.gI().doExit();
        city.FramesUntil(() => Canvas.currentMyScreen is MiniMap && Canvas.currentDialog != null, "the mini-map with the registration offer");
        Assert.Null(Canvas.welcome);
        Assert.False(Canvas.isInitChar);
        Assert.Equal(ServerTexts.RegistrationOffer, Canvas.msgdlg.str);
    }

    [Fact]
    public void InTheSquare_TheLastParagraphOfItsFirstStep_OpensTheCityHallStepAtItsSecondParagraph_WithTheArrowAndTheCameraHeld()
    {
        var mini = ToTheToursMiniMap();
        for (int i = 0; i < 4; i++)
            TapNext();
        IntoTheSquareByBus(mini);

        TapNext();

        Assert.Equal(2, Welcome.indexMapScr);
        Assert.Equal(1, Canvas.welcome!.next);
        Assert.Equal(Canvas.t.getTextMapScr()[1].Length, Canvas.welcome.chats.Length);
        AssertBoxShows(MapScr.gI(), Canvas.t.getTextMapScr()[1][1]);
        Assert.Equal([(312, 50)], TourArrows());
        Assert.True(KxCamera.isFollow, "the camera is held on the city hall");

        TapNext();
        Assert.False(Welcome.isPaintArrow);
        Assert.False(KxCamera.isFollow);
        Assert.True(Welcome.isJoinMapScr(100), "the step points at the city hall's door");
    }

    [Fact]
    public void TheCityHall_ShowsItsOneStep_FromTheLocalServersAnswer_AndItsLastParagraphTakesTheBoxAway()
    {
        var mini = ToTheToursMiniMap();
        for (int i = 0; i < 4; i++)
            TapNext();
        IntoTheSquareByBus(mini);

        MapScr.gI().doJoinMapOffline(CityDoors.CITY_HALL);
        city.FramesUntil(() => LoadMap.TYPEMAP == Welcome.PLACE_CITY_HALL && Canvas.currentDialog == null, "the city hall");

        Assert.Contains(city.ServerLog, l => l.EndsWith("-99: the city hall", StringComparison.Ordinal));
        Assert.Equal(CityDoors.CityHallKeepers.Select(k => k.Id).Order(),
            Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i)).OfType<Kolvex>()
                .Where(k => k != GameMidlet.kolvex).Select(k => k.IDDB).Order());
        Assert.Equal(1, Welcome.indexTask);
        AssertBoxShows(MapScr.gI(), Canvas.t.getTextToaThiChinh()[0][0]);

        TapNext();
        Assert.Null(Canvas.welcome);
        Assert.True(Canvas.isInitChar, "the tour goes on in the next area");
    }

    // ---- the road ----

    /// <summary>A fresh guest from the chooser through the sync and character creation to the tour's mini-map.</summary>
    private MiniMap ToTheToursMiniMap()
    {
        LoginScreen.Choose(city.Boot, 0);
        city.FramesUntil(() => Canvas.currentMyScreen is ServerListScr && Canvas.currentDialog == null, "the server list");
        Gestures.Tap(city.Boot, ServerListScr.x + ServerListScr.w / 2, ServerListScr.y + 10 + MyScreen.hText + MyScreen.hText / 2);
        city.FramesUntil(() => Canvas.currentMyScreen is RegisterScr && Canvas.currentDialog == null, "character creation", 30_000);
        Assert.False(Canvas.isInitChar);
        Assert.Null(Canvas.welcome);
        DialogKeys.Press(city.Boot, DialogKeys.Centre);
        city.FramesUntil(() => Canvas.currentMyScreen is MiniMap && Canvas.currentDialog == null, "the tour's mini-map");
        city.Boot.Host.Frames(5);
        var mini = (MiniMap)Canvas.currentMyScreen!;
        Assert.True(Canvas.isInitChar);
        Assert.NotNull(Canvas.welcome);
        Assert.Same(mini, Welcome.lastScr);
        Assert.Equal(1, Welcome.indexMiniMap);
        return mini;
    }

    /// <summary>A tap on the selected square's marker; the bus brings the player and stops, which shows the square's first step.</summary>
    private void IntoTheSquareByBus(MiniMap mini)
    {
        mini.selected = 3;
        var p = (PositionMap)mini.listPos.elementAt(3)!;
        int hd = KxMain.hd;
        int cx = (int)(mini.x + mini.wSmall * p.x + mini.wSmall / 2 - MiniMap.cmx);
        int cy = (int)(mini.y + mini.wSmall * p.y + mini.wSmall / 2 - MiniMap.cmy) - 20 * hd;
        var finger = new TickPointer(city.Boot);
        finger.Press(cx, cy);
        finger.Release(cx, cy);
        city.FramesUntil(() => Canvas.currentMyScreen is MapScr && MapScr.roomID == 9 && Canvas.currentDialog == null, "the city square");
        city.FramesUntil(() => !GameMidlet.kolvex.ableShow && Canvas.welcome != null && Welcome.lastScr == MapScr.gI(), "the bus to stop");
        city.Boot.Host.Frames(3);
    }

    /// <summary>The city's exit command from the mini-map: the mini-map opens again.</summary>
    private void ReopenMiniMap()
    {
        MapScr.gI().doExit();
        city.FramesUntil(() => Canvas.currentMyScreen is MiniMap && Canvas.currentDialog == null, "the mini-map again");
        city.Boot.Host.Frames(2);
    }

    /// <summary>"Tiếp" tapped where the box's centre key stands.</summary>
    private void TapNext()
    {
        FrameProbes.LoadSoftKeyButtons(city.Boot.Platform);
        Assert.True(Welcome.isPaintArrow, "the box shows its keys");
        var (x, y) = FrameProbes.SoftKey(DialogKeys.Centre);
        city.Boot.Host.Tap(x, y, 3);
        city.Boot.Host.Frames(3);
    }

    /// <summary>The box is on its screen and the last repaint drew the paragraph's first line.</summary>
    private void AssertBoxShows(MyScreen screen, string paragraph)
    {
        Assert.Same(screen, Canvas.currentMyScreen);
        Assert.Same(screen, Welcome.lastScr);
        city.Boot.Host.Frames(1);
        string first = Canvas.blackF.splitFontBStrInLine(paragraph, Welcome.wText)[0];
        var labels = city.Boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text ?? "")).ToList();
        Assert.True(labels.Contains(first), first + " not in: " + string.Join(" | ", labels));
    }

    private static List<(int, int)> TourArrows() => Enumerable.Range(0, LoadMap.treeLists.size())
        .Select(i => LoadMap.treeLists.elementAt(i)).OfType<SubObject>().Where(s => s.type == Welcome.ARROW_TYPE)
        .Select(s => (s.x, s.y)).ToList();
}
