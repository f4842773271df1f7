/*
 * Plays the server's side of the casino by handing built payloads to the handler, then checks the
 * static table, the lists, the dialogs and the requests the client sends back. Most tests start
 * with `Choose`, which installs a game and takes its room request off the connection, and many
 * then seat players with command 8 and a payload from `Join`. Requests are read in the order they
 * were sent, so a test has to take each expected one before it can look for the next or call
 * `ExpectNothingSent`.
 */
namespace Kx.Tests.Casino;

/// <summary>The casino handler's messages as the server lays them out: the lobby lists, the join reply, the table pushes and the game choice.</summary>
[Collection(ClientCollection.Name)]
public sealed class CasinoMessageTests : CasinoClient
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one starts with the player named
    /// and the casino handler installed, but with no game chosen by the test.
    /// </summary>
    public CasinoMessageTests()
    {
        NameMe();
        CasinoMsgHandler.onHandler();
    }

    private List<string> Warnings() => boot.Platform.Log.At("warning").ToList();

    /// <summary>The game choice of a game with tables, answered by the request for its rooms.</summary>
    private void Choose(int game)
    {
        Handle(61, Payload.New().I8(game));
        // Takes the room request off the connection; left there, it would be read in place of the
        // next request a test expects.
        c.Expect(6);
    }

    /// <summary>A seat entry of the join reply: −1 empty, else name, money, parts, experience, readiness and icon.</summary>
    private static Payload Seat(Payload p, int id, params short[] parts)
    {
        p.I32(id);
        if (id == -1)
            return p;
        // The money follows from the id, so a test can tell whose entry was read: id 7 brings
        // 1007. The number of parts goes ahead of them as one byte.
        p.Str("p" + id).I32(1000 + id).I8(parts.Length);
        foreach (short s in parts)
            p.I16(s);
        return p.I32(7).Bool(false).I16(3);
    }

    /// <summary>
    /// No seat count is written: the reply holds just as many entries as ids are given, which lets
    /// a test send too few or too many for the table.
    /// </summary>
    private static byte[] Join(int owner, params int[] ids)
    {
        var p = Payload.New().I8(1).I8(2).I32(owner).I32(100);
        foreach (int id in ids)
            Seat(p, id, 40, 41);
        return p;
    }

    /// <summary>
    /// An empty seat is an object with id −1, not null, so the list has one id for each seat of the
    /// table.
    /// </summary>
    private static List<int> SeatIds() =>
        Enumerable.Range(0, BoardScr.kolvexInfos.size()).Select(i => BoardScr.seatAt(i)!.IDDB).ToList();

    /// <summary>Nothing was sent before this marker request (play now: a game choice sends the room list request itself).</summary>
    protected override void ExpectNothingSent()
    {
        // A stray request sent earlier would be read in place of this 28 and fail the test, so no
        // waiting for silence is needed.
        CasinoService.gI().joinAnyBoard();
        c.Expect(28);
    }

    [Theory]
    [InlineData(3, 4, BoardListZuScr.STYLE_4PLAYER, "Tiến lên", typeof(TLBoardScr))]
    [InlineData(7, 4, BoardListZuScr.STYLE_4PLAYER, "Phỏm", typeof(PBoardScr))]
    [InlineData(21, 2, BoardListZuScr.STYLE_2PLAYER, "Kim cương", typeof(DiamondScr))]
    [InlineData(22, 5, BoardListZuScr.STYLE_5PLAYER, "Bầu cua", typeof(BCBoardScr))]
    public void AGameChoice_InstallsItsGame_AndAsksForTheRooms(int game, int seats, sbyte style, string title, Type screen)
    {
        // Fixed to the portal look because the titles of games 21 and 22 depend on it; the theory
        // on titles below covers the other looks.
        zuMainMenu.isZumbel = true;

        Choose(game);

        Assert.Equal((seats, style, title), (BoardScr.numPlayer, BoardListZuScr.type, RoomListZuScr.title));
        Assert.IsType(screen, CasinoMsgHandler.curScr);
        Assert.NotNull(CasinoMsgHandler.me.miniGameMessageHandler);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGameChoiceOfNoGame_GoesBackToTheParkMode_AndTellsWhyOnceThePortalMenuIsBack(bool portal)
    {
        zuMainMenu.isZumbel = portal;
        Canvas.startWaitDlg();

        Handle(61, Payload.New().I8(0));

        // The client answers the choice 0 by asking for mode 9. The reason is looked for only
        // after the server's own −1 message has brought the portal menu back.
        c.Expect(-1, 9);
        Assert.Null(CasinoMsgHandler.me.miniGameMessageHandler);
        if (!portal)
            return;
        GlobalMessageHandler.gI().onMessage(new Message(-1, ArrayCast.cast(Payload.New().I8(9))));
        Assert.IsType<zuMainMenu>(Canvas.currentMyScreen);
        Assert.Equal(T.noSuchGame, LaidOutFarm.DialogText());
    }

    /// <summary>The room-list title each game gets at its choice, by portal look and by the login's portal option (1 and 2 swap in the portal's city names, any other keeps the city's).</summary>
    [Theory]
    [InlineData(3, true, 0, "Tiến lên")]
    [InlineData(3, false, 0, "Tiến lên")]
    [InlineData(3, false, 1, "Tiến lên")]
    [InlineData(3, false, 2, "Tiến lên")]
    [InlineData(3, false, 3, "Tiến lên")]
    [InlineData(7, true, 0, "Phỏm")]
    [InlineData(7, false, 0, "Phỏm")]
    [InlineData(7, false, 1, "Phỏm")]
    [InlineData(7, false, 2, "Phỏm")]
    [InlineData(7, false, 3, "Phỏm")]
    [InlineData(21, true, 0, "Kim cương")]
    [InlineData(21, true, 1, "Kim cương")]
    [InlineData(21, false, 0, "Kim Cương")]
    [InlineData(21, false, 1, "Kim cương")]
    [InlineData(21, false, 2, "Kim cương")]
    [InlineData(21, false, 3, "Kim Cương")]
    [InlineData(22, true, 0, "Bầu cua")]
    [InlineData(22, true, 1, "Bầu cua")]
    [InlineData(22, false, 0, "Bầu Cua")]
    [InlineData(22, false, 1, "Bầu cua")]
    [InlineData(22, false, 2, "Bầu cua")]
    [InlineData(22, false, 3, "Bầu Cua")]
    public void AGameChoice_TitlesTheRoomList_ForEveryLookAndPortalOption(int game, bool portal, int option, string title)
    {
        // Keeps the reference to the city's array, because the test may replace this static. The
        // portal's names go in as a clone, so a write through `T.nameCasino` cannot reach
        // `T.nameCasino1`.
        string[] cityNames = T.nameCasino;
        try
        {
            Canvas.iOpenZumbel = option;
            if (option is 1 or 2)
                T.nameCasino = (string[])T.nameCasino1.Clone();
            zuMainMenu.isZumbel = portal;

            Choose(game);

            Assert.Equal(title, RoomListZuScr.title);
        }
        finally
        {
            // Restored even when the assertion fails, since the names and the option are static
            // and would change the titles in later tests.
            T.nameCasino = cityNames;
            Canvas.iOpenZumbel = 0;
        }
    }

    [Fact]
    public void TheRoomList_GroupsTheRoomsByLevel_SelectsTheFirstRoom_AndTurnsThePortalLookOn()
    {
        zuMainMenu.isZumbel = false;
        Choose(3);

        // Each room takes four bytes, the id first and the level last: here room 1 of level 2,
        // rooms 2 and 3 of level 0, and room 4 of level 1.
        Handle(6, Payload.New().I8(1).I8(0).I8(0).I8(2).I8(2).I8(1).I8(0).I8(0).I8(3).I8(2).I8(0).I8(0).I8(4).I8(0).I8(0).I8(1));

        var list = RoomListZuScr.gI();
        Assert.Same(list, Canvas.currentMyScreen);
        var rows = Enumerable.Range(0, list.roomList.size()).Select(i => (RoomInfo)list.roomList.elementAt(i)!).Select(r => (r.id, r.lv));
        Assert.Equal([(-1, 0), (2, 0), (3, 0), (-1, 1), (4, 1), (-1, 2), (1, 2)], rows.Select(r => ((int)r.id, (int)r.lv)));
        // Row 0 is the header of level 0, so the first row that can be opened is row 1, room 2.
        Assert.Equal(1, list.selected);
        Assert.True(zuMainMenu.isZumbel);
        Assert.Equal(-1, Canvas.load);
    }

    /// <summary>Rooms (id, level) in the server's order, and the rows they give: −1 a level header.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 2, 2, 3, 1 }, new[] { -1, 3, -1, 1, 2 })]
    [InlineData(new[] { 5, 0, 6, 1, 7, 0, 8, 1, 9, 0 }, new[] { -1, 5, 7, 9, -1, 6, 8 })]
    [InlineData(new[] { 4, 3, 3, 3, 2, 3, 1, 3 }, new[] { -1, 4, 3, 2, 1 })]
    [InlineData(new[] { 1, -1, 3, 0, 2, -1 }, new[] { -1, 1, -1, 2, -1, 3 })]   // a room of level −1 has a header of its own
    public void TheRoomsOfOneLevel_KeepTheServersOrder(int[] rooms, int[] rows)
    {
        Choose(3);
        var p = Payload.New();
        // The array holds pairs of id and level, hence the step of two. Rooms 5, 7, 9 of level 0
        // mixed with 6, 8 of level 1 must come out as 5, 7, 9 and then 6, 8, which a sort that
        // reorders equal levels would break.
        for (int i = 0; i < rooms.Length; i += 2)
            p.I8(rooms[i]).I8(0).I8(0).I8(rooms[i + 1]);

        Handle(6, p);

        var list = RoomListZuScr.gI().roomList;
        Assert.Equal(rows, Enumerable.Range(0, list.size()).Select(i => (int)((RoomInfo)list.elementAt(i)!).id));
    }

    [Fact]
    public void AnEmptyRoomList_CentreKeyOpensNothing()
    {
        Choose(3);
        Handle(6, Payload.New());

        // With no rows there is no room to take the id from, so the key must neither put up a wait
        // nor send a table request.
        RoomListZuScr.gI().commandTab(RoomListZuScr.CMD_OPEN);

        Assert.Same(RoomListZuScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(-1, Canvas.load);
        ExpectNothingSent();
    }

    [Fact]
    public void TheTableList_ReadsPlayersAndFlagsFromTheirNibblesAndBits_AndDropsACutRecord()
    {
        Choose(3);

        // After the room, each table is an id, a byte of two nibbles, a flag byte and the stake.
        // 0x42 means 2 players of at most 4, and flags 3 set both password and running game. The
        // third record ends after its 0x11, so only two tables are listed.
        Handle(7, Payload.New().I8(5).I8(0).I8(0x42).I8(3).I32(12000).I8(1).I8(0x40).I8(0).I32(500).I8(2).I8(0x11));

        var list = BoardListZuScr.gI();
        Assert.Same(list, Canvas.currentMyScreen);
        Assert.Equal(5, BoardListZuScr.roomID);
        Assert.Equal(2, list.boardList.size());
        var b = (BoardInfo)list.boardList.elementAt(0)!;
        Assert.Equal((2, 4, true, true, 12000, "12.000"), ((int)b.nPlayer, (int)b.maxPlayer, b.isPass, b.isPlaying, b.money, b.strMoney));
        var open = (BoardInfo)list.boardList.elementAt(1)!;
        Assert.Equal((0, false, false), ((int)open.nPlayer, open.isPass, open.isPlaying));
        Assert.Contains(Warnings(), l => l.Contains("table record cut short"));
    }

    /// <summary>
    /// The four values cover each combination of the two bits; 1 and 2 alone would show if the bits
    /// were swapped.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(3, true, true)]
    public void ATablesFlags_BitZeroIsThePassword_BitOneTheRunningGame(int flags, bool password, bool running)
    {
        Choose(3);

        Handle(7, Payload.New().I8(5).I8(0).I8(0x42).I8(flags).I32(100));

        var b = (BoardInfo)BoardListZuScr.gI().boardList.elementAt(0)!;
        Assert.Equal((password, running), (b.isPass, b.isPlaying));
    }

    /// <summary>
    /// Game 3 has four seats. Six entries lose the last two, 9 and 10; two entries leave seats 2
    /// and 3 empty; either mismatch is logged, and a matching count is not.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, MyID, -1, 8 }, new[] { 7, MyID, -1, 8 }, false)]
    [InlineData(new[] { 7, MyID, -1, 8, 9, 10 }, new[] { 7, MyID, -1, 8 }, true)]
    [InlineData(new[] { 7, MyID }, new[] { 7, MyID, -1, -1 }, true)]
    public void AJoinReply_SeatsExactlyTheTablesSeats_InTheirOrder(int[] entries, int[] seats, bool logged)
    {
        Choose(3);

        Handle(8, Join(7, entries));

        Assert.Equal(seats, SeatIds());
        Assert.Same(CasinoMsgHandler.curScr, Canvas.currentMyScreen);
        Assert.Equal((1, 2, 7, 100), ((int)BoardScr.roomID, (int)BoardScr.boardID, BoardScr.ownerID, BoardScr.money));
        // The entry of 7 carries false for readiness, yet he reads as ready, being the owner.
        Assert.True(BoardScr.getKolvexByID(7)!.isReady);
        Assert.Equal(logged, Warnings().Any(l => l.Contains("seat entries")));
    }

    [Fact]
    public void AJoinReply_KeepsTheOwnWornParts_AndDressesTheOthers()
    {
        Choose(3);
        // Leaves the player exactly one worn part. His entry brings two, so a count of 1
        // afterwards proves they were not put on, while his money is still taken from the entry.
        GameMidlet.kolvex.seriPart?.removeAllElements();
        GameMidlet.kolvex.addSeri(new SeriPart(10));

        Handle(8, Join(7, 7, MyID, -1, -1));

        Assert.Same(GameMidlet.kolvex, BoardScr.getKolvexByID(MyID));
        Assert.Equal(1, GameMidlet.kolvex.seriPart!.size());
        Assert.Equal(1000 + MyID, GameMidlet.kolvex.getMoneyNew());
        Assert.Equal(2, BoardScr.getKolvexByID(7)!.seriPart!.size());
    }

    [Fact]
    public void AJoinReplyCutInAnEntry_DropsTheEntry_AndLeavesItsSeatEmpty()
    {
        Choose(3);
        byte[] whole = Join(7, 7, 8);

        // The missing three bytes are the icon of player 8 and the byte before it. His seat turns
        // empty like the two that had no entry, and 7, read before the cut, stays.
        Handle(8, whole[..^3]);

        Assert.Equal([7, -1, -1, -1], SeatIds());
        Assert.Contains(Warnings(), l => l.Contains("seat entry cut short"));
    }

    /// <summary>
    /// Seats run from 0 to 3 here, so −1 and 4 lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(100)]
    public void AnArrivalAtASeatOutsideTheTable_IsDroppedAndLogged(int seat)
    {
        Choose(3);
        Handle(8, Join(MyID, MyID, -1, -1, -1));

        Handle(12, Payload.New().I8(seat).I32(9).Str("p9").I32(50).I8(0).I32(1).I16(2));

        Assert.Equal(-1, BoardScr.getIndexByID(9));
        Assert.Contains(Warnings(), l => l.Contains("outside the table"));
    }

    [Fact]
    public void TheTablePushes_SeatReadyChatStakeAndBonus_ActOnTheCurrentTable()
    {
        Choose(3);
        Handle(8, Join(MyID, MyID, -1, -1, -1));

        Handle(12, Payload.New().I8(2).I32(9).Str("p9").I32(50).I8(1).I16(44).I32(1).I16(2));
        Assert.Equal(2, BoardScr.getIndexByID(9));
        Handle(16, Payload.New().I32(9).Bool(true));
        Assert.True(BoardScr.getKolvexByID(9)!.isReady);
        // The player sits at table 2 of room 1, so a line for table 3 must leave the seat without
        // a chat even though player 9 sits here.
        Handle(9, Payload.New().I8(1).I8(3).I32(9).Str("other table"));
        Assert.Null(BoardScr.getKolvexByID(9)!.chat);
        Handle(9, Payload.New().I8(1).I8(2).I32(9).Str("xin chao"));
        Assert.NotNull(BoardScr.getKolvexByID(9)!.chat);
        Handle(19, Payload.New().I8(1).I8(2).I32(700));
        // A new stake also takes back the readiness that player 9 declared above.
        Assert.Equal((700, false), (BoardScr.money, BoardScr.getKolvexByID(9)!.isReady));
        // The bonus names room 0 and table 0 and is still paid: 50 + 25 = 75. Unlike the chat, it
        // is not held to the current table.
        Handle(52, Payload.New().I8(0).I8(0).I32(9).I32(25).Str("thuong"));
        Assert.Equal(75, BoardScr.getKolvexByID(9)!.getMoneyNew());
        Handle(14, Payload.New().I32(MyID).I32(9));
        // The player's seat holds the `GameMidlet.kolvex` object itself, so emptying the seat must
        // not wipe that object's id and name.
        Assert.Equal((MyID, "p" + MyID), (GameMidlet.kolvex.IDDB, GameMidlet.kolvex.name));
        Assert.Equal(-1, BoardScr.getIndexByID(MyID));
        c.Expect(7, 1);
        ExpectNothingSent();
    }

    [Fact]
    public void AfterTheOwnIdsLeave_ALaterJoinSeatsThePlayerAgain()
    {
        Choose(3);
        Handle(8, Join(MyID, MyID, 9, -1, -1));
        Handle(14, Payload.New().I32(MyID).I32(9));
        c.Expect(7, 1);

        Handle(8, Join(7, 7, -1, MyID, -1));

        // The join finds the player by his id, so this holds only if the leave before it kept the
        // id. His entry is the third, hence seat 2.
        Assert.Same(GameMidlet.kolvex, BoardScr.seatAt(2));
        Assert.Equal(2, BoardScr.indexOfMe);
    }

    [Fact]
    public void AnArrivalIntoTheOwnSeat_IsRefusedAndLogged()
    {
        Choose(3);
        Handle(8, Join(7, 7, MyID, -1, -1));

        // Seat 1 holds the player's own object. Writing the newcomer into it would turn the player
        // into number 9, so the arrival is dropped whole.
        Handle(12, Payload.New().I8(1).I32(9).Str("p9").I32(50).I8(0).I32(1).I16(2));

        Assert.Same(GameMidlet.kolvex, BoardScr.seatAt(1));
        Assert.Equal((MyID, "p" + MyID), (GameMidlet.kolvex.IDDB, GameMidlet.kolvex.name));
        Assert.Equal(-1, BoardScr.getIndexByID(9));
        Assert.Contains(Warnings(), l => l.Contains("own seat: refused"));
    }

    /// <summary>The ways off a table: the own leave, or a new visit to the casino, whose switch asks for the game again.</summary>
    [Theory]
    [InlineData("leave")]
    [InlineData("casino again")]
    public void AGameChoiceWhileSeated_IsRefusedAndLogged_AndTakenOnceOffTheTable(string way)
    {
        Choose(3);
        Handle(8, Join(7, 7, MyID, -1, -1));

        Handle(61, Payload.New().I8(GameMidlet.GAMEID_BAUCUA));

        // Bầu cua has five seats. Taking the choice now would change the seat count and the screen
        // under a table laid out for four, so neither may move and no room request goes out.
        Assert.Equal(4, BoardScr.numPlayer);
        Assert.IsType<TLBoardScr>(CasinoMsgHandler.curScr);
        Assert.Contains(Warnings(), l => l.Contains("while seated"));
        ExpectNothingSent();

        if (way == "leave")
        {
            BoardScr.me!.doExit();
            c.Expect(15, 1, 2);
            c.Expect(7, 1);
        }
        else
        {
            // Coming into the casino again frees the player as a leave does: the client asks for
            // the game with 61, and the same choice is then accepted.
            GlobalMessageHandler.gI().onMessage(new Message(-1, ArrayCast.cast(Payload.New().I8(GlobalLogicHandler.MODE_CASINO))));
            c.ExpectCommand(61);
        }
        Choose(GameMidlet.GAMEID_BAUCUA);
        Assert.Equal(5, BoardScr.numPlayer);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheReadyKey_ShowsOnlyToASeatedPlayer(bool seated, bool key)
    {
        Choose(3);
        // Without an entry of his own the player only watches, and a watcher has nothing to
        // declare ready.
        Handle(8, seated ? Join(7, 7, MyID, -1, -1) : Join(7, 7, 8, -1, -1));

        boot.Host.Tick();

        Assert.Equal(key ? BoardScr.cmdReady : null, BoardScr.me!.center);
    }

    /// <summary>A player who had a seat and comes back to a table as a watcher keeps no ready key from before.</summary>
    [Fact]
    public void TheReadyKey_IsGoneWhenTheNextTableHasNoSeatForThePlayer()
    {
        Choose(3);
        Handle(8, Join(7, 7, MyID, -1, -1));
        boot.Host.Tick();
        // Makes sure the key was there first; without this the null at the end would prove
        // nothing.
        Assert.Same(BoardScr.cmdReady, BoardScr.me!.center);
        Handle(14, Payload.New().I32(MyID).I32(9));
        c.Expect(7, 1);

        Handle(8, Join(7, 7, 8, -1, -1));
        boot.Host.Tick();

        Assert.Null(BoardScr.me!.center);
        Assert.Equal(-1, BoardScr.getIndexByID(MyID));
    }

    [Fact]
    public void TheOwnReadiness_EndsTheWaitOfDeclaringIt_AnotherPlayersDoesNot()
    {
        Choose(3);
        Handle(8, Join(7, 7, MyID, 9, -1));
        // The key sends the readiness for room 1, table 2 and puts up a dialog, which must last
        // until the server confirms the player's own id.
        BoardScr.me!.commandTab(BoardScr.CMD_READY);
        c.Expect(16, 1, 2, 1);
        Assert.NotNull(Canvas.currentDialog);

        Handle(16, Payload.New().I32(9).Bool(true));
        Assert.NotNull(Canvas.currentDialog);

        Handle(16, Payload.New().I32(MyID).Bool(true));
        Assert.Null(Canvas.currentDialog);
        Assert.True(GameMidlet.kolvex.isReady);
    }

    [Fact]
    public void ALeaveAtARunningTwoSeatGame_EndsItWithTheWin()
    {
        Choose(21);
        Handle(8, Join(MyID, MyID, 9));
        // Set by hand, as no start message is delivered. The running round is what makes the
        // opponent's leave a win.
        BoardScr.isStartGame = true;

        Handle(14, Payload.New().I32(9).I32(MyID));

        Assert.Equal(T.opponentQuit, LaidOutFarm.DialogText());
        Assert.Equal(-1, BoardScr.getIndexByID(9));
    }

    [Fact]
    public void TheKickedPlayer_IsTold_AndOkAsksForTheRoomsTables()
    {
        Choose(3);
        Handle(8, Join(7, 7, MyID, -1, -1));

        Handle(11, Payload.New().I8(1).I8(2).I32(MyID));

        Assert.Equal(T.youAreKicked, LaidOutFarm.DialogText());
        Canvas.msgdlg.center!.perform();
        c.Expect(7, 1);
        // Works only because the kick took the player off the table; a choice made while seated is
        // refused and would send no room request.
        Choose(GameMidlet.GAMEID_PHOM);
    }

    [Fact]
    public void AnotherPlayersKick_EmptiesHisSeat_AndAnotherTablesKickOnlyClosesTheDialog()
    {
        Choose(3);
        Handle(8, Join(MyID, MyID, 7, -1, -1));
        Canvas.startWaitDlg();

        // Table 9 is not the current one, so the wait closes but player 7 keeps seat 1. The same
        // kick for table 2 then empties it.
        Handle(11, Payload.New().I8(1).I8(9).I32(7));

        Assert.Null(Canvas.currentDialog);
        Assert.Equal(1, BoardScr.getIndexByID(7));

        Handle(11, Payload.New().I8(1).I8(2).I32(7));

        Assert.Equal(-1, BoardScr.getIndexByID(7));
        ExpectNothingSent();
    }

    [Fact]
    public void AGamesOwnCommand_GoesToTheGame_AndBeforeAnyGameIsDropped()
    {
        // The lobby handler does not read 20 itself and would pass it to the chosen game; with
        // none installed it is logged and dropped.
        Handle(20, Payload.New().I8(1).I8(2));
        Assert.Contains(boot.Platform.Log.Lines, l => l.Contains("before any game was chosen"));

        Choose(7);
        // Carries the current room and table, since no join has set them here. The log line comes
        // from the Phỏm handler, which shows that the command was passed on.
        Handle(99, Payload.New().I8(BoardScr.roomID).I8(BoardScr.boardID));

        Assert.Contains(boot.Platform.Log.Lines, l => l.Contains("phom: command 99 not read"));
    }
}
