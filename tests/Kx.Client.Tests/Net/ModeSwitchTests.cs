/*
 * Delivers mode switches to a client that stands in the city mode and checks what it installs,
 * sends and resets. The constructor gives every test the same start; a test then sets the static
 * fields that steer the switch, such as a pending place, a chosen room or the mode being left, and
 * has the server send the new index. The table test compares handlers and requests for many such
 * starts. The tests after it look at the side effects: dialogs, screens and remembered places that
 * must be used up once.
 */
namespace Kx.Tests.Net;

/// <summary>The server's mode switch −1 to a logged-in client: the handler it installs and the join requests that follow.</summary>
[Collection(ClientCollection.Name)]
public sealed class ModeSwitchTests : OnLocalServer
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Runs before each test case. The id and the join position are chosen so that their bytes are
    /// easy to find in the payloads: the id 0x0102 appears as 00 00 01 02 in the farm request, and
    /// the position 1, 2 as 00 01 00 02 in the park joins.
    /// </summary>
    public ModeSwitchTests()
    {
        new ProbeScreen(new Journal()).switchToMe();
        GameMidlet.kolvex.IDDB = 0x0102;
        GameMidlet.kolvex.gender = 1;
        LoadMap.xJoinCasino = 1;
        LoadMap.yJoinCasino = 2;
        // A handler has to be installed beforehand, since without one a switch does no more than
        // keep the index.
        KolvexMsgHandler.onHandler();
    }

    // The join position of the park join 50, after its room and board.
    private const string At = " 00 01 00 02";

    /// <summary>
    /// Each row: how the client stands before the switch, the mode index, the handler the switch
    /// installs, and the requests it sends, each "command: payload".
    /// </summary>
    public static TheoryData<string, Action, int, Type, string[]> Switches => new()
    {
        { "city, into the city map", () => MapScr.gI().isTour = false, 8, typeof(KolvexMsgHandler), ["-1: 09", "-92: 00"] },
        { "city, a pending offline place", () => MapScr.idMapOffline = 3, 8, typeof(KolvexMsgHandler), ["-99: 03"] },
        { "city, a shop place", () => MapScr.typeJoin = 2, 8, typeof(KolvexMsgHandler), [] },
        { "places, a teleport pending", () => LoadMap.xDichChuyen = 40, 9, typeof(ParkMsgHandler), [] },
        { "places, the portal mode", () => zuMainMenu.isZumbel = true, 9, typeof(ParkMsgHandler), [] },
        { "places, back from the race", () => { GameMidlet.CLIENT_TYPE = 12; MapScr.indexMap = 6; }, 9, typeof(ParkMsgHandler), ["50: 06 FF" + At] },
        { "places, back from the casino", () => { GameMidlet.CLIENT_TYPE = 3; MapScr.roomID = 7; }, 9, typeof(ParkMsgHandler), ["50: 07 FF" + At] },
        { "places, a room chosen before", () => { MapScr.typeJoin = 1; MapScr.roomID = 5; }, 9, typeof(ParkMsgHandler), ["50: 05 FF" + At] },
        { "places, the region map's choice", () => { MapScr.gI().isTour = true; MiniMap.gI().selected = 2; }, 9, typeof(ParkMsgHandler), ["-92: "] },
        { "places, the place left before", () => MapScr.idMapOld = 4, 9, typeof(ParkMsgHandler), ["50: 04 FF" + At] },
        { "farm, not synchronised", () => FarmScr.itemProduct = new MyVector(), 10, typeof(FarmMsgHandler), ["51: "] },
        { "farm, synchronised with its products", () => { FarmData.playing = 1; FarmScr.itemProduct = new MyVector(); }, 10,
            typeof(FarmMsgHandler), ["50: 19 00" + At, "61: 00 00 01 02"] },
        { "farm, synchronised without products", () => FarmData.playing = 1, 10, typeof(FarmMsgHandler), ["60: "] },
        { "house", () => { }, 11, typeof(HomeMsgHandler), ["50: 15 00" + At] },
        { "house, a house chosen", () => MapScr.idHouse = 3, 11, typeof(HomeMsgHandler), ["50: 15 00" + At, "-67: 00"] },
        { "race", () => { }, 12, typeof(RaceMsgHandler), ["1: "] },
        { "casino", () => MapScr.typeCasino = 3, 3, typeof(CasinoMsgHandler), ["61: 16"] },
        { "an index outside the modes", () => { }, 5, typeof(KolvexMsgHandler), [] },
    };

    /// <summary>
    /// In a row such as "50: 06 FF" the part before the colon is the command in decimal and the
    /// rest is the payload in hex: room 6, board FF, then the join position. An index outside the
    /// modes is still stored, but the old handler stays.
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void ModeSwitch_InstallsTheModesHandler_AndSendsItsFirstJoin(string name, Action before, int index, Type handler, string[] sent)
    {
        // Runs after the constructor, so a row can override the common start.
        before();
        client.Deliver(s => s.SwitchMode(index));

        // The row's name is the failure message, which tells the many rows apart.
        Assert.True(handler == GlobalMessageHandler.gI().miniGameMessageHandler?.GetType(), name);
        Assert.Equal(index, GameMidlet.CLIENT_TYPE);
        foreach (var line in sent)
        {
            var parts = line.Split(':');
            // A row ending in a bare colon, such as "51: ", expects a message with an empty
            // payload.
            c.Expect(sbyte.Parse(parts[0]), Loopback.Hex(parts[1].Trim()));
        }
        // Catches extra requests, and is the whole wire check for rows that expect none.
        c.ExpectSilence(Quiet);
    }

    [Fact]
    public void ModeSwitch_WithNoHandlerInstalled_OnlyKeepsTheIndex()
    {
        GlobalMessageHandler.gI().miniGameMessageHandler = null;
        Canvas.startWaitDlg();
        client.Deliver(s => s.SwitchMode(10));

        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Equal(10, GameMidlet.CLIENT_TYPE);
        // Nobody takes over the new mode, so nothing closes the waiting dialog.
        Assert.True(Canvas.msgdlg.isWaiting);
        c.ExpectSilence(Quiet);
    }

    /// <summary>
    /// What counts is the mode being left: a switch that arrives while the client is in mode 9
    /// clears the flag, whether it leads to 9 or 8. This happens even with no handler installed, so
    /// it cannot depend on the handler's own work.
    /// </summary>
    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 9)]
    [InlineData(true, 8)]
    public void SwitchArrivingInTheParkMode_EndsTheUpdateOffersHold_WithOrWithoutAHandler(bool handler, int index)
    {
        if (!handler)
            GlobalMessageHandler.gI().miniGameMessageHandler = null;
        GameMidlet.CLIENT_TYPE = 9;
        GlobalLogicHandler.isNewVersion = true;
        client.Deliver(s => s.SwitchMode(index));
        Assert.False(GlobalLogicHandler.isNewVersion);
    }

    /// <summary>
    /// Going from 8 to 9 keeps the flag, which shows that entering mode 9 is not what clears it.
    /// </summary>
    [Fact]
    public void SwitchArrivingElsewhere_KeepsTheUpdateOffersHold()
    {
        GameMidlet.CLIENT_TYPE = 8;
        GlobalLogicHandler.isNewVersion = true;
        client.Deliver(s => s.SwitchMode(9));
        Assert.True(GlobalLogicHandler.isNewVersion);
    }

    [Fact]
    public void IntoTheCity_WithAPendingOfflinePlace_LeavesTheWaitUp_AndForgetsThePlace()
    {
        MapScr.idMapOffline = 3;
        client.Deliver(s => s.SwitchMode(8));
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        // -1 means no place is pending. Were the 3 kept, the next switch into the city would ask
        // for that place again.
        Assert.Equal(-1, MapScr.idMapOffline);
    }

    /// <summary>
    /// The tour's step needs both conditions, a running tour and join type 1; the rows break one of
    /// them at a time.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(3, true, false)]
    public void IntoTheCity_AtAShopPlace_LoadsIt_TakesTheFeeling_AndStartsTheToursShopStepOnlyInTheShop(int typeJoin, bool touring, bool tourStep)
    {
        MapScr.typeJoin = (sbyte)typeJoin;
        Canvas.isInitChar = touring;
        // The wait is raised first so that the last check proves the shop place closes it.
        Canvas.startWaitDlg();
        client.Deliver(s => s.SwitchMode(8));

        // Join types count from 1 upwards from the shop: type 1 gives T_SHOP itself and type 3
        // gives T_SHOP + 2.
        Assert.Equal(LoadMap.T_SHOP - 1 + typeJoin, LoadMap.TYPEMAP);
        Assert.Equal(GlobalLogicHandler.FEEL_CITY_PLACE, GameMidlet.kolvex.feel);
        Assert.Equal(tourStep, Canvas.welcome != null);
        if (tourStep)
            Assert.Same(MapScr.gI(), Welcome.lastScr);
        Assert.Null(Canvas.currentDialog);
    }

    /// <summary>
    /// The three fields start with values that differ from the expected ones, 48, 1 and 9, so each
    /// has to be written by the switch.
    /// </summary>
    [Fact]
    public void IntoThePlaces_BackFromTheRace_ResetsTheCellSizeTheCurtainAndTheRememberedMap()
    {
        GameMidlet.CLIENT_TYPE = 12;
        LoadMap.w = 48;
        LoadMap.rememMap = 9;
        Canvas.load = 1;
        client.Deliver(s => s.SwitchMode(9));
        Assert.Equal((24, 0, -1), (LoadMap.w, Canvas.load, LoadMap.rememMap));
    }

    /// <summary>
    /// With a teleport pending the tile image number falls back to -1, so the 7 of the map being
    /// left is not taken for the current one.
    /// </summary>
    [Fact]
    public void IntoThePlaces_WithATeleportPending_ForgetsTheTileImage_AndSendsNothing()
    {
        LoadMap.xDichChuyen = 40;
        LoadMap.idTileImg = 7;
        client.Deliver(s => s.SwitchMode(9));
        Assert.Equal(-1, LoadMap.idTileImg);
    }

    [Fact]
    public void IntoThePlaces_InThePortalMode_OpensThePortalsMenu()
    {
        zuMainMenu.isZumbel = true;
        // Opening the portal's menu must also take down the wait raised here.
        Canvas.startWaitDlg();
        client.Deliver(s => s.SwitchMode(9));
        Assert.Same(zuMainMenu.me, Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void IntoThePlaces_ARoomChosenBefore_IsJoinedOnce()
    {
        MapScr.typeJoin = 1;
        MapScr.roomID = 5;
        client.Deliver(s => s.SwitchMode(9));
        // The choice is used up by the join, so a later switch into the places does not enter the
        // same room again.
        Assert.Equal(-1, MapScr.typeJoin);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void IntoThePlaces_ThePlaceLeftBefore_IsJoinedOnce_WithTheWaitUp()
    {
        MapScr.idMapOld = 4;
        client.Deliver(s => s.SwitchMode(9));
        // The old place is cleared as it is joined, while the wait stays up because the server has
        // not answered yet.
        Assert.Equal(-1, MapScr.idMapOld);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    /// <summary>
    /// Entering the farm with its data synchronised and products present must start with stealing
    /// switched off, so both flags are set to true beforehand.
    /// </summary>
    [Fact]
    public void IntoTheFarm_WithItsProducts_ClearsTheStealFlags()
    {
        FarmData.playing = 1;
        FarmScr.itemProduct = new MyVector();
        FarmScr.isAbleSteal = FarmScr.isSteal = true;
        client.Deliver(s => s.SwitchMode(10));
        Assert.False(FarmScr.isAbleSteal || FarmScr.isSteal);
        Assert.False(FarmScr.gI().isJoin);
    }

    [Fact]
    public void IntoTheHouse_ForgetsThePlaceType()
    {
        LoadMap.TYPEMAP = 9;
        client.Deliver(s => s.SwitchMode(11));
        // The map type is dropped to -1 when the switch arrives, before any house has been loaded.
        Assert.Equal(-1, LoadMap.TYPEMAP);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    /// <summary>
    /// The client has only asked for the race at this point, so the wait must stay up until an
    /// answer comes.
    /// </summary>
    [Fact]
    public void IntoTheRace_WaitsForTheRoom()
    {
        client.Deliver(s => s.SwitchMode(12));
        Assert.True(Canvas.msgdlg.isWaiting);
    }
}
