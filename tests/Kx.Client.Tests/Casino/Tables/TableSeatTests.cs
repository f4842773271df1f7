/*
 * Checks the table model through a PBoardScr that is seated, acted on and read back. The
 * constructor names the player and shows the table, Join fills the seats, and a test then calls a
 * table method or presses a command. Results are read from BoardScr's static fields, the message
 * dialog, the recorder, or the bytes the client sent. Since that state is static and outlives a
 * test, Join comes before the acts that are checked.
 */
namespace Kx.Tests.Casino;

/// <summary>The table model: the seats turned to the own seat, arrivals, leaves, readiness, the notices and the table's keys.</summary>
[Collection(ClientCollection.Name)]
public sealed class TableSeatTests : CasinoClient
{
    private readonly PBoardScr table;

    public TableSeatTests()
    {
        NameMe();
        table = new PBoardScr();
        table.switchToMe();
    }

    /// <summary>
    /// The own id gives the shared GameMidlet.kolvex, not a lookalike, so tests can set its money
    /// or parts and see them at the table.
    /// </summary>
    private static Kolvex Seat(int id) => id == MyID ? GameMidlet.kolvex : SeatOf(id);

    private static Kolvex SeatOf(int id)
    {
        var k = new Kolvex { IDDB = id };
        k.setName(id == -1 ? "" : "p" + id);
        return k;
    }

    /// <summary>Seats the table with these ids (−1 empty) at a table of <paramref name="seats"/> seats.</summary>
    private void Join(int seats, int owner, params int[] ids)
    {
        // Positions differ with the size of the table, so the seat count is set before setPlayers
        // lays the seats out. The list may be shorter than that count.
        BoardScr.numPlayer = seats;
        var list = new MyVector();
        foreach (int id in ids)
            list.addElement(Seat(id));
        table.setPlayers(1, 2, owner, 100, list);
    }

    /// <summary>
    /// With three or more players the position is (seat - own seat + 2) modulo the table's size:
    /// own seat 3 of 4 gives 3, 0, 1, 2, and an empty seat keeps its turn in the count. With a
    /// single opponent the own seat is 2 and each other seat is 0. Without the own id the count
    /// starts from seat 0, which gives 2, 3, 0, 1.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { MyID, -1, 7, -1 }, new[] { 2, 0, 0, 0 })]
    [InlineData(4, new[] { -1, 7, -1, MyID }, new[] { 0, 0, 0, 2 })]
    [InlineData(4, new[] { 7, 8, 9, MyID }, new[] { 3, 0, 1, 2 })]
    [InlineData(4, new[] { 7, 8, -1, MyID }, new[] { 3, 0, 1, 2 })]
    [InlineData(5, new[] { 7, MyID, 8, -1, 9 }, new[] { 1, 2, 3, 4, 0 })]
    [InlineData(2, new[] { 7, MyID }, new[] { 0, 2 })]
    [InlineData(4, new[] { 7, 8, 9, 6 }, new[] { 2, 3, 0, 1 })]
    public void Joining_TurnsTheSeats_SoThatTheOwnSeatIsAtTheBottom(int seats, int[] ids, int[] positions)
    {
        Join(seats, ids[0], ids);

        Assert.Equal(positions, BoardScr.indexPlayer);
    }

    [Fact]
    public void AJoinWithoutTheOwnId_IsWatched_AndForgetsTheLastTablesSeat()
    {
        // Leaves indexOfMe at 2. The field is static, so the second join has to reset it or the
        // watcher would still own seat 2.
        Join(4, 7, 7, 8, MyID, -1);
        Assert.Equal(2, BoardScr.indexOfMe);

        Join(4, 7, 7, 8, 9, -1);

        Assert.Equal(-1, BoardScr.indexOfMe);
        Assert.Null(BoardScr.mySeat);
        Assert.Equal([2, 3, 0, 1], BoardScr.indexPlayer);
    }

    [Fact]
    public void TheOwnSeat_IsTheOwnCharacter_KeepingItsWornParts()
    {
        // Put on before the join, so a join that swapped the character's object or rebuilt its
        // parts would be noticed.
        GameMidlet.kolvex.addSeri(new SeriPart(10));

        Join(4, 7, 7, MyID);

        Assert.Same(GameMidlet.kolvex, BoardScr.getKolvexByID(MyID));
        Assert.Equal(1, GameMidlet.kolvex.seriPart!.size());
    }

    [Fact]
    public void ALeave_EmptiesTheSeatInPlace_AndShowsATableWideNotice()
    {
        Join(4, MyID, MyID, 7, 8, -1);
        // Taken before the leave, because the id is wiped from the seat and could not be looked up
        // afterwards.
        var leaving = BoardScr.getKolvexByID(8)!;

        table.playerLeave(8);

        Assert.Equal(4, BoardScr.kolvexInfos.size());
        Assert.Same(leaving, BoardScr.seatAt(2));
        Assert.Equal((-1, "", false), (leaving.IDDB, leaving.name, leaving.isReady));
        Assert.NotNull(BoardScr.chatPublic);
        // Only 7 is left as opponent, so its seat falls from position 3 in the three-player layout
        // to 0.
        Assert.Equal([2, 0, 0, 0], BoardScr.indexPlayer);
    }

    /// <summary>
    /// A table of four has seats 0 to 3, so 4 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(4)]
    public void AnArrivalOutsideTheTable_IsDroppedAndLogged(int seat)
    {
        Join(4, MyID, MyID, -1, -1, -1);
        if (seat is >= 0 and < 4)
        {
            table.setAt(seat, SeatOf(9));
            Assert.Equal(9, BoardScr.seatAt(seat)!.IDDB);
            return;
        }

        table.setAt(seat, SeatOf(9));

        Assert.Equal(-1, BoardScr.getIndexByID(9));
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.Contains("outside"));
    }

    [Theory]
    [InlineData(9, 50, false)]
    [InlineData(7, 0, false)]
    [InlineData(7, 50, true)]
    public void AMoneyFlyText_ShowsOnlyForASeatedPlayerAndAnAmount(int id, int amount, bool shown)
    {
        Join(4, MyID, MyID, 7, -1, -1);
        // Canvas.flyTexts is shared and may already hold entries, so the test compares sizes
        // instead of expecting a fixed number.
        int before = Canvas.flyTexts.size();

        BoardScr.showFlyText(id, amount);

        Assert.Equal(shown, Canvas.flyTexts.size() > before);
    }

    [Fact]
    public void TheOwner_IsReady_AndAStakeChangeClearsEveryReadiness()
    {
        Join(4, 7, 7, MyID, 8, -1);
        // Only 8 is set ready here; 7 is ready from the join because it owns the table.
        table.setReady(8, true);
        Assert.True(BoardScr.getKolvexByID(7)!.isReady);

        table.setMoney(300);

        Assert.Equal(300, BoardScr.money);
        Assert.All(new[] { 7, 8, MyID }, id => Assert.False(BoardScr.getKolvexByID(id)!.isReady));
        Assert.Equal(7, BoardScr.ownerID);
    }

    [Fact]
    public void AfterAStakeChange_OnlyTheOwnerBadgeIsDrawn()
    {
        // The textures' names let the recorder tell the badges apart: index 0 is the ready badge,
        // index 1 the owner's.
        BoardScr.imgReady = [new Image(new HeadlessTexture(4, 4, "ready")), new Image(new HeadlessTexture(4, 4, "owner"))];
        Join(4, 7, 7, MyID, 8, -1);
        table.setReady(8, true);
        Assert.Equal(["owner", "ready"], Badges());

        table.setMoney(300);

        // The stake change clears the owner's isReady too, so this badge must follow ownerID and
        // not the flag.
        Assert.Equal(["owner"], Badges());
    }

    private List<string> Badges()
    {
        // Drops what was drawn earlier, so the list holds only the badges, in seat order.
        boot.Platform.Recorder.Clear();
        var g = new MyGraphics();
        for (int i = 0; i < BoardScr.kolvexInfos.size(); i++)
            if (BoardScr.seatAt(i) is { IDDB: not -1 } k)
                table.paintReady(g, 0, 0, 3, k);
        return boot.Platform.Recorder.Textures.Select(o => o.Texture!).ToList();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheStartCaption_BlinksOnlyWhenEverySeatIsTakenAndReady(bool full, bool blinks)
    {
        Join(4, MyID, MyID, 7, 8, full ? 9 : -1);
        // Without a full table, 9 has no seat and its call reaches nobody. The two cases then
        // differ only in the empty fourth seat.
        foreach (int id in new[] { 7, 8, 9 })
            table.setReady(id, true);

        // The caption is blank for only part of the blink, so the tick is fixed at one where a
        // blinking caption is blank.
        Canvas.gameTick = 8;
        table.updateReady();

        Assert.Same(BoardScr.cmdStart, table.center);
        Assert.Equal(blinks ? "" : "Bắt đầu", BoardScr.cmdStart.caption);
    }

    [Theory]
    [InlineData(new[] { MyID, -1, -1, -1 })]
    [InlineData(new[] { MyID, 7, 8, -1 })]
    public void StartingWithAnOpponentNotReady_SaysSo_AndSendsNothing(int[] ids)
    {
        Join(4, MyID, ids);
        // Readies one of two opponents in the second case, so a single unready player is enough to
        // stop the start. In the first case there is no opponent at all.
        if (ids[1] != -1)
            table.setReady(7, true);

        table.commandTab(BoardScr.CMD_START);

        Assert.Equal("Đối thủ chưa sẵn sàng", Canvas.msgdlg.str);
        ExpectNothingSent();
    }

    [Fact]
    public void Ready_Sends16_HidesTheKey100Ticks_ThenOffersNotReady()
    {
        Join(4, 7, 7, MyID);

        table.commandTab(BoardScr.CMD_READY);
        // The bytes after command 16 are room 1 and board 2, as given by Join, then 1 for ready;
        // taking it back sends 0.
        c.Expect(16, 1, 2, 1);
        Assert.Same(BoardScr.cmdWaiting, table.center);
        // The test gives the server's answer itself, marking the own seat ready.
        table.setReady(MyID, true);

        // One pass is one tick. The key stays away for 99 of them and must be back on the
        // hundredth, so a delay that is off by one fails on either side.
        for (int i = 0; i < 99; i++)
        {
            table.update();
            table.updateReady();
            Assert.Null(table.center);
        }
        table.update();
        table.updateReady();

        Assert.Same(BoardScr.cmdReady, table.center);
        Assert.Equal("Ko s.sàng", BoardScr.cmdReady.caption);
        table.commandTab(BoardScr.CMD_READY);
        c.Expect(16, 1, 2, 0);
        Assert.Equal(0, BoardScr.notReadyDelay);
    }

    [Fact]
    public void ChipsBelowTheStake_OfferTheExchange_AndSendNothing()
    {
        MapScr.isNewVersion = true;
        // One below the stake of 100 that Join sets, the nearest amount that must be refused.
        GameMidlet.kolvex.money[3] = 99;
        Join(4, 7, 7, MyID);

        table.commandTab(BoardScr.CMD_READY);

        Assert.Equal(BoardListZuScr.NOT_ENOUGH_CHIPS, Canvas.msgdlg.str);
        ExpectNothingSent();
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Leaving_AsksOnlyMidGame_NotWhileWatching_ThenSends15And7(bool playing, bool watching, bool asks)
    {
        Join(4, 7, 7, MyID);
        BoardScr.isStartGame = playing;
        BoardScr.disableReady = watching;

        table.commandTab(BoardScr.CMD_EXIT);
        if (asks)
        {
            Assert.Equal("Nếu thoát bạn sẽ bị xử thua. Bạn có muốn thoát?", Canvas.msgdlg.str);
            ExpectNothingSent();
            // Runs the exit action directly, as agreeing would. Both paths then meet at the same
            // messages: 15 with room and board, 7 with the room alone.
            new BoardScr.IActionExit().perform();
        }

        c.Expect(15, 1, 2);
        c.Expect(7, 1);
        Assert.False(BoardScr.isStartGame);
        Assert.Equal(0, Canvas.load);
    }

    [Fact]
    public void TheOwnChatLine_IsSentAndShownAboveTheOwnSeat()
    {
        Join(4, 7, 7, MyID);

        table.onChatFromMe("chao");

        // After room, board and a two-byte length of 4 come the letters of "chao", one byte each.
        c.Expect(9, 1, 2, 0, 4, 0x63, 0x68, 0x61, 0x6F);
        Assert.NotNull(GameMidlet.kolvex.chat);
    }
}
