/*
 * Joins one door cell through LoadMap.doJoin and compares what the client sends, frame by frame,
 * with what that door kind should send. The constructor lays out a 6 by 3 grid with the own
 * character two cells left of the door, and resets the static fields that the doors read or write.
 * Enter then puts a kind into the door cell and joins it, and ExpectFrames takes the expected
 * frames and closes with the marker. Tests that need another map, farm or mode set those statics
 * after the constructor and before Enter, because doJoin reads them at once.
 */
namespace Kx.Tests.World;

/// <summary>
/// Each door kind on a small place of our own: the requests the local server receives, in order, and
/// whether the point counted as a door. A marker request sent after each door shows nothing else went out.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class DoorTests : OnLiveSession
{
    /// <summary>
    /// 42 is 2A in hex, so the frames that carry the own id end in 0000002A, as for doors 24 and
    /// 110.
    /// </summary>
    private const int Own = 42;
    private const int DoorCol = 3, DoorRow = 1;
    /// <summary>
    /// The middle of the door cell. With cells of 24 this is 3 * 24 + 12 = 84 across and 1 * 24 +
    /// 12 = 36 down, level with the character at (36, 36).
    /// </summary>
    private static readonly int DoorX = DoorCol * LoadMap.CELL + LoadMap.CELL / 2, DoorY = DoorRow * LoadMap.CELL + LoadMap.CELL / 2;
    /// <summary>
    /// The grid's callback reads this field rather than a copy of it, and it is still 0 while the
    /// constructor runs. Enter therefore writes the chosen kind into the map cell as well.
    /// </summary>
    private sbyte door;

    public DoorTests()
        : base(WalkPlace.Boot())
    {
        WalkPlace.Grid(6, 3, (c, r) => c == DoorCol && r == DoorRow ? door : LoadMap.T_EMPTY);
        GameMidlet.CLIENT_TYPE = MapScr.MODE_PARK;
        LoadMap.playerLists.removeAllElements();
        var me = WalkPlace.Me(1, 1);
        me.IDDB = Own;
        me.direct = Base.RIGHT;
        // Statics outlive a test, so the remembered point starts at -1; a later (36, 36) can then
        // only come from the door just entered.
        LoadMap.xJoinCasino = LoadMap.yJoinCasino = -1;
        // With a backdrop set, the exit door starts the bus and does not send -1:08, so the
        // table's row for -1 needs this to be null.
        LoadMap.imgBG = null;
        MapScr.roomID = LoadMap.T_CITY;
        MapScr.typeJoin = -1;
        // While this is 1, card table 74 joins the casino hall instead, which would break its row
        // in the table.
        Canvas.iOpenZumbel = 0;
    }

    /// <summary>
    /// Returns doJoin's own answer, whether the point counted as a door. Kinds must fit an sbyte,
    /// since the cast would silently wrap larger ones.
    /// </summary>
    private bool Enter(int kind)
    {
        door = (sbyte)kind;
        LoadMap.type![DoorCol + DoorRow * LoadMap.wMap] = door;
        return Canvas.loadMap.doJoin(DoorX, DoorY);
    }

    /// <summary>The frames given as "cmd:hex" separated by "|" must come next, then the marker.</summary>
    private void ExpectFrames(string frames)
    {
        // An empty string yields no parts, so only the marker is expected: that is how a test
        // states that nothing was sent.
        foreach (var f in frames.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = f.Split(':');
            // "-95:0000 0019" becomes command -95 with the bytes 00 00 00 19, and "-18", having no
            // colon, a command with an empty body. The spaces must go first because FromHexString
            // throws on them.
            live.Connection.Expect(sbyte.Parse(parts[0]), Convert.FromHexString(parts.Length > 1 ? parts[1].Replace(" ", "") : ""));
        }
        ParkService.gI().doRequestYourInfo(0x0A0B0C0D);
        live.Connection.Expect(Cmd_Message.REQUEST_YOUR_INFO, 0x0A, 0x0B, 0x0C, 0x0D);
    }

    // The own character stands at (36, 36) facing right: its move is 54 [0024 0024 00].
    private const string Move = "54:0024002400";
    private const string NoPoint = "FFFFFFFF";

    /// <summary>
    /// Each row holds the door kind, the frames in order and doJoin's answer. Empty frames with
    /// true mean a door that acts without sending; with false, no door at all. In the 50 frames the
    /// first byte is the kind in hex, so 13 gives 0D and 21 gives 15. Doors 54 and 112 do not send
    /// the position of Move but the spot where they put the character: 0054 002F is (84, 47) and
    /// 0056 001D is (86, 29).
    /// </summary>
    public static TheoryData<int, string, bool> Doors => new()
    {
        { -100, "-95:0000 0019", true },
        { -125, "-95:0000 0000", true },
        { -3, "-95:0000 007A", true },
        { -1, Move + "|-1:08", true },
        { 0, Move + "|50:00FF" + NoPoint, true },
        { 8, Move + "|50:08FF" + NoPoint, true },
        { 11, Move + "|50:0BFF" + NoPoint, true },
        { 13, Move + "|50:0DFF" + NoPoint, true },
        { 16, Move + "|50:10FF" + NoPoint, true },
        { 18, Move + "|50:12FF" + NoPoint, true },
        { 9, "", true },
        { 10, Move + "|50:0AFF" + NoPoint, true },
        { 19, Move + "|50:13FF" + NoPoint, true },
        { 20, "-95:0000 0000", true },
        { 21, "50:1500" + NoPoint, true },
        { 23, "-1:09", true },
        { 24, "61:0000002A", true },
        { 25, "50:1900" + NoPoint, true },
        { 27, "", true },
        { 28, "", true },
        { 29, "60:09", true },
        { 52, "", true },
        { 53, "-18", true },
        { 54, "54:0054002F02|57:02|86", true },
        { 55, "-23", true },
        { 56, "", true },
        // The shop join itself sends the own position, so the shop door 57 sends it twice.
        { 57, Move + "|" + Move + "|-1:08", true },
        { 58, Move + "|-1:08", true },
        { 59, Move + "|-1:08", true },
        { 62, Move + "|" + Move + "|-1:08", true },
        { 63, Move + "|-1:08", true },
        { 64, Move + "|-1:08", true },
        { 68, "", true },
        { 70, "", true },
        { 71, "-92", true },
        { 72, Move + "|-1:03", true },
        { 74, Move + "|-1:03", true },
        { 77, Move + "|-1:03", true },
        { 78, "", true },
        { 83, "", true },
        { 84, "", true },
        { 85, "", true },
        { 86, "", true },
        { 87, "", true },
        { 89, "-61:00000003", true },
        { 93, "", true },
        { 94, "-61:00000004", true },
        { 95, "80:00", true },
        { 96, "81:00", true },
        { 97, "", true },
        { 98, "", true },
        { 100, Move + "|-1:08", true },
        { 101, Move + "|-1:08", true },
        { 103, Move + "|-1:08", true },
        { 104, Move + "|-1:08", true },
        { 107, "-1:0C", true },
        { 108, "-95:0100 0004", true },
        { 109, "-95:0100 0004", true },
        { 110, "-104:0000002A", true },
        { 111, "-105", true },
        { 112, "54:0056001D00|57:0E", true },
        { 80, "", false },
        { 88, "", false },
        { 90, "", false },
        { -128, "", false },
        { -126, "", false },
        { 26, "", false },
        { 105, "", false },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void ADoor_SendsWhatItsKindNames_AndSaysWhetherItWasADoor(int kind, string frames, bool isDoor)
    {
        // Set beforehand so that the later check shows doJoin clearing it, which must happen for
        // the rows that are no door too.
        LoadMap.isGo = true;
        Assert.Equal(isDoor, Enter(kind));
        Assert.False(LoadMap.isGo);
        ExpectFrames(frames);
    }

    /// <summary>
    /// The grid is 6 * 24 = 144 wide and 3 * 24 = 72 high, so x = -5 lies left of it and y = 500
    /// far below. Both must be refused without an index error.
    /// </summary>
    [Fact]
    public void APointOffThePlace_IsNoDoor()
    {
        Assert.False(Canvas.loadMap.doJoin(-5, 10));
        Assert.False(Canvas.loadMap.doJoin(10, 500));
        ExpectFrames("");
    }

    /// <summary>The fields the doors leave for the replies and later places.</summary>
    [Theory]
    [InlineData(72, 0)]
    [InlineData(75, 3)]
    [InlineData(77, 5)]
    public void ACardTableDoor_RemembersThePlaceAndPoint_AndAsksTheCasinoWithItsGameKind(int kind, int game)
    {
        // The place being left is what indexMap must hold afterwards. The remembered point is the
        // character's (36, 36), not the door's (84, 36), and the game kind is the door kind less
        // 72: 75 gives 3.
        LoadMap.TYPEMAP = LoadMap.T_CITY;
        Enter(kind);
        Assert.Equal(LoadMap.T_CITY, MapScr.indexMap);
        Assert.Equal((36, 36), (LoadMap.xJoinCasino, LoadMap.yJoinCasino));
        Assert.Equal(game, MapScr.typeCasino);
    }

    [Fact]
    public void TheCardTable74_WhileThePortalIsOpen_JoinsTheCasinoHallInstead()
    {
        // The open portal changes the whole outcome: neither the own position nor -1:03 goes out,
        // only the frame that doors 108 and 109 send.
        Canvas.iOpenZumbel = 1;
        Assert.True(Enter(LoadMap.T_CT));
        ExpectFrames("-95:0100 0004");
        Assert.Equal((1, 0), (MapScr.idCityMap, MapScr.idSelectedMini));
        Assert.Equal((36, 36), (LoadMap.xJoinCasino, LoadMap.yJoinCasino));
    }

    [Fact]
    public void TheExit_OfAPlaceWithABackdrop_StartsTheBus_InsteadOfLeaving()
    {
        LoadMap.imgBG = new Image(new HeadlessTexture(4, 4, "pic"));
        // The bus gets a stop to head for, and isRun starts false so that the final check proves
        // this door set it. Only the position is sent; the leave request -1:08 must be absent.
        Bus.posBusStop = new KxPosition(2 * LoadMap.CELL, 2 * LoadMap.CELL);
        Bus.isRun = false;
        Assert.True(Enter(LoadMap.MAPMAIN));
        ExpectFrames(Move);
        Assert.True(Bus.isRun);
    }

    [Fact]
    public void TheExitOfTheFarmRoad_DropsTheFarmsOwnImages_AndKeepsTheTroughs()
    {
        LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
        // Both trough fields share one image while img has its own, so dropping img can be told
        // apart from dropping everything. The cleanup is tested with the farm road as the place
        // being left.
        FarmScr.imgTrough = FarmScr.imgDogTr = new FrameImage(new Image(new HeadlessTexture(4, 4, "pic")), 1, 1);
        FarmScr.img = new FrameImage(new Image(new HeadlessTexture(4, 4, "pic")), 1, 1);
        Enter(LoadMap.MAPMAIN);
        Assert.Null(FarmScr.img);
        Assert.NotNull(FarmScr.imgTrough);
        Assert.NotNull(FarmScr.imgDogTr);
        ExpectFrames(Move + "|-1:08");
    }

    [Fact]
    public void TheFarmGate_WithTheOwnFarmStillHeld_ReopensIt_WithoutWaitingOrAsking()
    {
        var plots = new MyVector();
        // The farm is reused when idFarm is the own id and its plots are still held. The same
        // plots object and barn count must survive, and no 61 request may go out, unlike the
        // table's row for 24.
        FarmScr.idFarm = Own;
        FarmScr.cell = plots;
        FarmScr.numBarn = 2;
        // Closes any dialog left open, so the null check below speaks of this door alone.
        Canvas.endDlg();
        Assert.True(Enter(LoadMap.T_FARM));
        ExpectFrames("");
        Assert.Null(Canvas.currentDialog);
        Assert.Same(plots, FarmScr.cell);
        Assert.Equal(2, FarmScr.numBarn);
    }

    [Fact]
    public void TheFarmGate_HoldingAnotherPlayersFarm_AsksForTheOwnOne()
    {
        // Plots are held, but for player 7 rather than 42, so they must not be reopened; the
        // request names 2A, the own id.
        FarmScr.idFarm = 7;
        FarmScr.cell = new MyVector();
        Enter(LoadMap.T_FARM);
        ExpectFrames("61:0000002A");
        Assert.True(FarmScr.gI().isJoin);
    }

    [Fact]
    public void TheBath_SeatsTheCharacterOnce_AndASecondStepInItDoesNothing()
    {
        Assert.True(Enter(LoadMap.T_HO_HOUSE));
        Assert.Equal((36, 36), (HouseScr.xHo, HouseScr.yHo));
        Assert.Equal((86, 29), (GameMidlet.kolvex.x, GameMidlet.kolvex.y));
        Assert.Equal(Base.TAM, GameMidlet.kolvex.action);
        // The second join still counts as a door, yet the frames below are those of one seating.
        // Had it run again, xHo and yHo would hold the seat (86, 29) instead of the point the
        // character came from.
        Assert.True(Enter(LoadMap.T_HO_HOUSE));
        ExpectFrames("54:0056001D00|57:0E");
        Assert.Equal((36, 36), (HouseScr.xHo, HouseScr.yHo));
    }

    [Fact]
    public void TheWeddingDoors_ReloadTheTileAtlasWithTheNextPlace()
    {
        LoadMap.rememMap = 3;
        Enter(LoadMap.T_LE_CUOI);
        Assert.Equal(-1, LoadMap.rememMap);
    }

    [Fact]
    public void AJoinAnyDoor_RemembersItsKind()
    {
        Enter(-100);
        Assert.Equal(-100, LoadMap.typeTemp);
    }

    /// <summary>
    /// The place being left picks the frame: the city sends -1:09, place 108 sends 50:09FF. Nothing
    /// may be sent while the question is open, so the empty check stands before perform.
    /// </summary>
    [Theory]
    [InlineData(LoadMap.T_CITY, "-1:09")]
    [InlineData(108, "50:09FF" + NoPoint)]
    public void TheExitQuestion_Yes_LeavesForTheCityOrTheSquare_AndNoSendsNothing(int place, string frames)
    {
        LoadMap.TYPEMAP = place;
        Enter(LoadMap.T_SLUM);
        var dlg = Canvas.msgdlg;
        Assert.Contains(T.doYouWantExit2, dlg.info.ToString() + string.Join("", Enumerable.Range(0, dlg.info.size()).Select(i => dlg.info.elementAt(i))));
        Assert.IsType<LoadMap.IActionExitToCity>(dlg.left!.action);
        ExpectFrames("");
        dlg.left.action!.perform();
        ExpectFrames(frames);
    }

    /// <summary>
    /// Two refusals are tried: client type 8 in the prison, then park mode in the city. Both must
    /// still return true, and the one frame check at the end covers them together.
    /// </summary>
    [Fact]
    public void AShopStallDoor_OutsideTheCityMode_OrInThePrison_OpensNothing_ButEndsTheWalk()
    {
        GameMidlet.CLIENT_TYPE = 8;
        LoadMap.TYPEMAP = LoadMap.T_PRISON;
        Assert.True(Enter(LoadMap.T_POPUP));
        GameMidlet.CLIENT_TYPE = MapScr.MODE_PARK;
        LoadMap.TYPEMAP = LoadMap.T_CITY;
        Assert.True(Enter(LoadMap.T_JOIN));
        ExpectFrames("");
    }

    [Fact]
    public void WalkingOntoAShopDoor_EntersIt_AndTheWalkEndsInFrontOfIt()
    {
        door = LoadMap.T_BEAUTYSALON;
        // Writes the cell without calling Enter, which would join at once; here the tap and the
        // walk have to trigger the door.
        LoadMap.type![DoorCol + DoorRow * LoadMap.wMap] = door;
        WalkPlace.TapCell(boot, DoorCol, DoorRow);
        WalkPlace.WalkOut(boot);
        Assert.True(WalkPlace.CellOfMe().Col < DoorCol);
        live.Connection.WaitFor(Cmd_Message.GET_HANDLER);
        Assert.Equal(2, MapScr.typeJoin);
    }

    [Fact]
    public void TheRingsDoorEntry_EntersOnlyTheFirstDoorOfItsFivePoints()
    {
        // Doors right of and below the tapped cell: the right one comes first in the ring's order.
        LoadMap.type![DoorCol + DoorRow * LoadMap.wMap] = LoadMap.T_PARK_2;
        LoadMap.type![DoorCol - 1 + (DoorRow + 1) * LoadMap.wMap] = LoadMap.T_PARK_3;
        int hd = KxMain.hd;
        // The focus is the cell left of the door, (60, 36), multiplied by hd because posFocus
        // counts scaled pixels. From there T_PARK_2 is one cell to the right and T_PARK_3 one cell
        // below. A single 50 frame followed by the marker shows that the second door was not
        // entered.
        LoadMap.posFocus.x = (DoorX - LoadMap.CELL) * hd;
        LoadMap.posFocus.y = DoorY * hd;
        new HDPaint.IActionPointerGO().perform();
        ExpectFrames(Move + "|50:02FF" + NoPoint);
    }
}
