/*
 * Drives the map screen, the mini-map and the map loader through their singletons and static
 * fields, then checks which screen or dialog is left showing and which requests the session sent.
 * A test sets the static fields it depends on first, calls one step such as selecting a region or
 * joining a place, and reads the requests back from the live connection in the order they went
 * out. Where a step must send nothing, the test waits a short while for silence. The answers from
 * the city are not received but handed straight to the map screen's handlers.
 */
namespace Kx.Tests.City;

/// <summary>The packaged city map, its regions and the joins they lead to, the casino and the refused places.</summary>
[Collection(ClientCollection.Name)]
public sealed class PlaceChangeTests : OnLiveSession
{
    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so the gender is set again
    /// before each of them, once the base constructor has run.
    /// </summary>
    public PlaceChangeTests()
    {
        GameMidlet.kolvex.gender = 1;
    }

    [Fact]
    public void TheCityMap_HasEightRegionsInReadingOrder_NamedAndPictured_WithTheCitySquareSelected()
    {
        MapScr.joinCitymap();
        live.Connection.ExpectCommand(Cmd_Message.GET_IMG_ICON);

        var mini = MiniMap.gI();
        Assert.Same(mini, Canvas.currentMyScreen);
        Assert.True(MiniMap.isCityMap);
        Assert.False(MiniMap.isChange);
        Assert.Equal(MapScr.REGION_DEFAULT, mini.selected);
        Assert.Equal((50, 26, 32), ((int)mini.wMini, (int)mini.hMini, (int)mini.wSmall));
        var regions = Enumerable.Range(0, mini.listPos.size()).Select(i => (PositionMap)mini.listPos.elementAt(i)!).ToList();
        Assert.Equal(8, regions.Count);
        Assert.Equal(T.nameRegion, regions.Select(r => r.text));
        Assert.Equal(Enumerable.Range(819, 8).Select(i => (short)i), regions.Select(r => r.idImg));
        // Each region's cell becomes one number, row times the map's width of 50 plus column, and
        // the numbers must rise strictly. Column 49 of row 0 gives 49 and column 0 of row 1 gives
        // 50, so the row outweighs the column, and two regions cannot share a cell.
        Assert.True(regions.Zip(regions.Skip(1)).All(p => p.First.y * 50 + p.First.x < p.Second.y * 50 + p.Second.x));
        Assert.NotNull(MiniMap.imgCreateMap);
        Assert.Equal(-1, LoadMap.TYPEMAP);
    }

    [Fact]
    public void JoiningTheCityMapTwice_BuildsItOnce_ButSelectsTheCitySquareEachTime()
    {
        MapScr.joinCitymap();
        var first = MiniMap.gI().listPos;
        // Moved off the default so that the second join has something to put back.
        MiniMap.gI().selected = 6;
        MapScr.joinCitymap();

        Assert.Same(first, MiniMap.gI().listPos);
        Assert.Equal(MapScr.REGION_DEFAULT, MiniMap.gI().selected);
    }

    /// <summary>Each region: the mode its go command asks for, and what the park join step then sends.</summary>
    public static TheoryData<int, int, sbyte, byte[]> Regions => new()
    {
        { 0, 11, Cmd_Message.KOLVEX_JOIN_PARK, [0, 0xFF] },
        { 1, 9, Cmd_Message.KOLVEX_JOIN_PARK, [13, 0xFF] },
        { 2, 9, Cmd_Message.REQUEST_CITY_MAP, [] },
        { 3, 9, Cmd_Message.KOLVEX_JOIN_PARK, [9, 0xFF] },
        { 4, 9, Cmd_Message.KOLVEX_JOIN_PARK, [23, 0xFF] },
        { 5, 9, Cmd_Message.KOLVEX_JOIN_PARK, [11, 0xFF] },
        { 6, 9, Cmd_Message.KOLVEX_JOIN_PARK, [17, 0xFF] },
        { 7, 10, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void ARegion_AsksItsMode_AndItsPlaceIsJoinedByThePark(int region, int mode, sbyte join, byte[] joinHead)
    {
        // Static fields keep their values from one test to the next, so each row starts both from
        // −1.
        LoadMap.xJoinCasino = LoadMap.yJoinCasino = -1;
        MiniMap.gI().selected = region;
        MapScr.doSelectedMiniMap();
        live.Connection.Expect(Cmd_Message.GET_HANDLER, (byte)mode);
        // The dialog holds its text as separate lines; joining them with spaces still finds a
        // region name that was wrapped between two words.
        Assert.Contains(T.nameRegion[region], string.Join(" ", Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString())));

        MapScr.gI().isTour = true;
        MapScr.gI().doJoin();
        if (join == 0)
        {
            // Without a place of its own the region joins nothing and the mini-map comes back.
            Assert.Null(Canvas.currentDialog);
            Assert.Same(MiniMap.gI(), Canvas.currentMyScreen);
            live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
            return;
        }
        var frame = live.Connection.ExpectCommand(join);
        // Only the first two bytes are compared, so whatever follows them in a park join is left
        // open. Region 2 has an empty head, which matches only an empty payload.
        Assert.Equal(joinHead, frame.Payload.Take(2));
    }

    [Fact]
    public void OffTheTour_DoJoinSendsNothing()
    {
        MapScr.gI().isTour = false;
        // On the tour region 3 would join the park with place 9, so the silence below comes from
        // isTour alone.
        MiniMap.gI().selected = 3;
        MapScr.gI().doJoin();
        live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
    }

    /// <summary>
    /// The portal's look matters for kind 1 with openPortal 2: 22 without it, 7 with it. For kind 0
    /// with openPortal 0 both looks give 3. Kinds 4, 5 and −1 give 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 3)]
    [InlineData(0, true, 0, 3)]
    [InlineData(0, false, 1, 21)]
    [InlineData(1, false, 0, 7)]
    [InlineData(1, true, 2, 7)]
    [InlineData(1, false, 2, 22)]
    [InlineData(2, false, 0, 21)]
    [InlineData(3, true, 1, 22)]
    [InlineData(4, false, 0, 0)]
    [InlineData(5, false, 1, 0)]
    [InlineData(-1, false, 0, 0)]
    public void TheCasinoTable_GivesTheGameTypeOfEachKind(int kind, bool portalLook, int openPortal, int gameType)
    {
        Assert.Equal(gameType, MapScr.CasinoGameType(kind, portalLook, openPortal));
    }

    [Fact]
    public void AShopDoor_WhileAShopIsPending_DoesNothing_UntilTheExit()
    {
        GameMidlet.CLIENT_TYPE = 9;
        MapScr.gI().doJoinShop(2);
        live.Connection.ExpectCommand(Cmd_Message.MOVE_PARK);
        live.Connection.Expect(Cmd_Message.GET_HANDLER, 8);
        // The first door left typeJoin at 2, which marks a shop as pending; the second call must
        // neither send nor overwrite it. The exit puts typeJoin back to −1, and only then does
        // door 3 send its two requests.
        MapScr.gI().doJoinShop(3);
        live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
        Assert.Equal(2, MapScr.typeJoin);

        MapScr.gI().doExit();
        live.Connection.Expect(Cmd_Message.GET_HANDLER, 8);
        Assert.Equal((-1, -1), ((int)MapScr.typeJoin, (int)MapScr.typeCasino));
        MapScr.gI().doJoinShop(3);
        live.Connection.ExpectCommand(Cmd_Message.MOVE_PARK);
        live.Connection.Expect(Cmd_Message.GET_HANDLER, 8);
    }

    [Fact]
    public void AnOfflineDoor_RemembersThePlaceLeft_AndAsksTheCity()
    {
        GameMidlet.CLIENT_TYPE = 9;
        LoadMap.TYPEMAP = 23;
        MapScr.gI().doJoinMapOffline(4);
        live.Connection.ExpectCommand(Cmd_Message.MOVE_PARK);
        live.Connection.Expect(Cmd_Message.GET_HANDLER, 8);
        Assert.Equal((4, 23), (MapScr.idMapOffline, MapScr.idMapOld));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(100)]
    public void AnOfflinePlaceOutsideTheTable_LoadsNothing_ClosesTheWait_AndShowsTheMiniMap(int index)
    {
        Canvas.startWaitDlg();
        // Set to a real place beforehand, so that the −1 checked below must come from the refusal.
        LoadMap.TYPEMAP = 9;
        MapScr.gI().onJoinOfflineMap(index, new MyVector(), null, null);

        Assert.Null(Canvas.currentDialog);
        Assert.Same(MiniMap.gI(), Canvas.currentMyScreen);
        Assert.Equal(-1, LoadMap.TYPEMAP);
    }

    [Fact]
    public void AnOfflinePlace_Loads_AndTheOwnEntryOnlyTakesItsPosition()
    {
        GameMidlet.kolvex.IDDB = 42;
        var own = new Kolvex { IDDB = 42, x = 10, y = 20 };
        var other = new Kolvex { IDDB = 7, x = 30, y = 40 };
        var list = new MyVector();
        list.addElement(own);
        list.addElement(other);
        MapScr.gI().onJoinOfflineMap(5, list, null, null);

        Assert.Equal(100, LoadMap.TYPEMAP);
        // Passes when id 42 is absent or belongs to another object, and fails only if the entry
        // from the list itself was put on the map.
        Assert.Null(LoadMap.getKolvex(42) == own ? own : null);
        Assert.Same(other, LoadMap.getKolvex(7));
        Assert.Equal((10, 20), (own.xCur, own.yCur));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void APlaceOrCityMapWithoutAWidth_IsRefused_AndTheWaitCloses(int width)
    {
        Canvas.startWaitDlg();
        MapScr.gI().onSelectedMiniMap([1, 2, 3], 9, -1, width, null, null, null, null);
        Assert.Null(Canvas.currentDialog);

        // The first refusal has closed the wait, so a new one is opened to show that the city
        // map's refusal closes it too.
        Canvas.startWaitDlg();
        Assert.False(MiniMap.gI().setInfo(null, [1, 2], new MyVector(), width, 32, null));
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void APlaceOfAServerCityMap_WithItsTileSetLoaded_JoinsAtOnce_OtherwiseAsksTheTileSet()
    {
        // The place's third argument names its tile set. With 4 loaded, a place of set 4 joins at
        // once, its four cells at width 2 making two rows; the later place of set 6 has to ask for
        // that set first.
        LoadMap.idTileImg = 4;
        MapScr.gI().onSelectedMiniMap([1, 200, 3, 4], 12, 4, 2, null, null, null, null);
        live.Connection.ExpectCommand(Cmd_Message.KOLVEX_JOIN_PARK);
        Assert.Equal((2, 2, 12), ((int)LoadMap.wMap, (int)LoadMap.Hmap, (int)MapScr.roomID));

        // Cells are taken unsigned: 200 stays 200 until the tile set arrives and the place is built.
        MapScr.gI().onSelectedMiniMap([1, 200], 12, 6, 2, null, null, null, null);
        live.Connection.Expect(Cmd_Message.REQUEST_TILE_MAP, 6);
        // Read as a signed byte, 200 would turn into −56, so the cells are kept as shorts.
        Assert.Equal(new short[] { 1, 200 }, LoadMap.map);
    }
}
