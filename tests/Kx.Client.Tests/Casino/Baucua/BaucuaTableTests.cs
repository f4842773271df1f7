/*
 * Plays the Bầu cua table as a user would and checks the exact bytes the client sends. Start opens
 * the betting, Tap and commandTab act for the player, Deliver and Report bring the server's
 * messages, and ClockRunsOut followed by a tick lets the time limit act. Expect checks a message
 * the client sent, so the bets of an earlier phase have to be accounted for before
 * ExpectNothingSent can hold. The table t and the finger belong together, and As replaces both
 * when a test needs another role.
 */
using static Kx.Tests.Support.BaucuaTable;

namespace Kx.Tests.Casino;

/// <summary>A Bầu cua table's betting, its move turn and the result's answer, driven by taps, keys and the server's messages.</summary>
[Collection(ClientCollection.Name)]
public sealed class BaucuaTableTests : AtTable<BaucuaTable>
{
    private TickPointer finger;

    public BaucuaTableTests() => finger = new TickPointer(t.Boot);

    private BCBoardScr Scr => t.Scr;

    /// <summary>
    /// The finger is bound to one client, so it has to be made anew after the reseating; the old
    /// one would go on tapping the client that was replaced.
    /// </summary>
    private void As(Role role)
    {
        Reseat(() => new BaucuaTable(role));
        finger = new TickPointer(t.Boot);
    }

    /// <summary>
    /// Goes through the pointer at the square's place on the screen, so the screen's own hit test
    /// and tap blocking are covered too.
    /// </summary>
    private void Tap(int square)
    {
        var (x, y) = t.On(square);
        finger.Tap(x, y);
    }

    private static byte[] Table(params int[] rest) => [.. TableBytes, .. rest.Select(v => (byte)v)];

    [Fact]
    public void SevenTaps_PutSixChips_AndTheCentreKeyBetsOnTheLastSquare()
    {
        Start();
        Assert.Equal(T.sett, Scr.center?.caption);
        Assert.Equal(T.finish, Scr.right?.caption);
        Tap(0);
        Tap(4);
        // The centre key bets on the last square tapped, so square 4 now holds two chips.
        Scr.commandTab(BoardScr.CMD_FIRE);
        Assert.Equal(2, Scr.bc[4].moneyPut);
        Tap(2);
        Tap(2);
        Tap(5);
        Tap(5);
        Assert.Equal([1, 0, 2, 0, 2, 1], Scr.bc.Select(s => s.moneyPut));
        // Seven attempts leave six chips: the second tap on square 5 adds nothing, yet it is
        // counted in countEnter and the square stays the chosen one.
        Assert.Equal(7, Scr.countEnter);
        Assert.Equal(5, Scr.index);
    }

    [Fact]
    public void Xong_SendsTheSixCounts_AndBlocksTaps_UntilARefusalReopensBetting()
    {
        Start();
        Tap(1);
        Tap(1);
        Tap(3);
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, Table(0, 2, 0, 1, 0, 0));
        Assert.Same(BoardScr.cmdWaiting, Scr.center);
        Assert.Null(Scr.right);
        Assert.Empty(Scr.moneyInput);
        Tap(0);
        // Sending has cleared the counts, and the tap on square 0 was ignored. The bet after the
        // refusal therefore starts from zero and carries the new chip only.
        Assert.All(Scr.bc, s => Assert.Equal(0, s.moneyPut));

        Deliver(21, Msg().I8(-1));
        Assert.Same(BoardScr.cmdFire, Scr.center);
        Tap(0);
        Assert.Equal(1, Scr.bc[0].moneyPut);
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, Table(1, 0, 0, 0, 0, 0));
    }

    [Fact]
    public void TheClock_SendsTheBetsOnce()
    {
        Start(10);
        Tap(2);
        ClockRunsOut();
        // The first tick after the time limit sends the bets; the second shows that they are not
        // sent again.
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();
        t.Server.Expect(21, Table(0, 0, 1, 0, 0, 0));
        t.ExpectNothingSent();
    }

    [Fact]
    public void AfterARefusalOfSixChips_SixMayBePutAgain_AndXongNotTheClockSendsThem()
    {
        Start(10);
        for (int i = 0; i < BCBoardScr.MAX_CHIPS; i++)
            Tap(i);
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, Table(1, 1, 1, 1, 1, 1));
        Deliver(21, Msg().I8(-1));
        // The six refused chips no longer count towards the limit, otherwise these taps would add
        // nothing.
        Tap(2);
        Tap(2);
        Assert.Equal(2, Scr.bc[2].moneyPut);
        // After a refusal the time limit sends nothing by itself; the new bet goes out only with
        // the key, which still works after the time has run out.
        ClockRunsOut();
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();
        t.ExpectNothingSent();
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, Table(0, 0, 2, 0, 0, 0));
    }

    [Fact]
    public void ARefusalAfterTheBettingTime_OpensNoBetting_AndSaysTheBetWasRefused()
    {
        Start(10);
        Tap(2);
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, Table(0, 0, 1, 0, 0, 0));
        // The order matters: the time runs out before the refusal arrives, so the refusal brings a
        // chat bubble over the player instead of new betting keys.
        ClockRunsOut();
        t.Boot.Host.Tick();

        Deliver(21, Msg().I8(-1));
        t.Boot.Host.Tick();
        Assert.Same(BoardScr.cmdWaiting, Scr.center);
        Assert.Null(Scr.right);
        var bubble = BoardScr.getKolvexByID(Me)?.chat;
        Assert.NotNull(bubble);
        // The bubble holds its text in pieces, so spaces are dropped on both sides and the place
        // where the text was split does not matter.
        Assert.Equal(T.betRefusedLate.Replace(" ", ""), string.Concat(bubble.chats).Replace(" ", ""));
        Tap(0);
        Scr.commandTab(BoardScr.CMD_FIRE);
        Assert.All(Scr.bc, s => Assert.Equal(0, s.moneyPut));
        t.ExpectNothingSent();
    }

    [Fact]
    public void ARoundWatchedAtTheNextTable_StartsAfresh_WithRollingDiceAndOnlyItsOwnMarkers()
    {
        Start();
        Report(2, 0, 3, 0, 0, 0, 0);
        Deliver(37, Msg().I8(4).I8(1).I8(2));
        t.Server.ExpectCommand(21);
        Deliver(51, Msg().I32(-100).I32(100).I32(0).I32(0).I32(0));
        t.Boot.Host.Tick();
        // Leaving sends 15 and then 7. The first round's stopped dice and seat 2's markers are
        // what must not show up at the next table.
        new BoardScr.IActionExit().perform();
        t.Server.ExpectCommand(15);
        t.Server.ExpectCommand(7);

        var join = Payload.New().I8(3).I8(4).I32(Minh).I32(100);
        foreach (int id in new[] { Lan, Me, Minh, -1, -1 })
        {
            // An id of -1 is an empty seat and has no further fields; a taken seat is followed by
            // its name and the rest.
            join.I32(id);
            if (id != -1)
                join.Str("p" + id).I32(1000).I8(0).I32(7).Bool(false).I16(3);
        }
        CasinoMsgHandler.me.onMessage(new Message(8, ArrayCast.cast(join)));
        // After the table and the 30 come six counts for each of the five seats; only seat 0 has
        // chips, 5 on square 4.
        var playing = Payload.New().I8(3).I8(4).I8(30);
        for (int seat = 0; seat < BCBoardScr.SEATS; seat++)
            Bytes(playing, seat == 0 ? [0, 0, 0, 0, 5, 0] : [0, 0, 0, 0, 0, 0]);
        Deliver(62, playing);
        Deliver(37, Payload.New().I8(3).I8(4).I8(0).I8(3).I8(5));
        t.Server.ExpectCommand(21);
        t.Boot.Host.Tick();

        Assert.Equal(3, Scr.xn.Count);
        Assert.False(Scr.isStopXn);
        for (int k = 0; k < 3; k++)
            Assert.Equal(Xingau.array[k][Scr.xn[k].index], Scr.xn[k].idFrame);
        Assert.All(Scr.vtmoneySV, m => Assert.Equal(Scr.colourOf(0), m.typePaint));
        // Exactly six markers, one for each square of seat 0: seats whose counts are all zero get
        // none, and nothing is left from the first table.
        Assert.Equal([0, 0, 0, 0, 5, 0], Scr.vtmoneySV.Select(m => m.valuea));
    }

    [Fact]
    public void TheBank_GetsNoKeys_AndSendsNoBetBeforeTheRoll()
    {
        As(Role.Bank);
        Start(10);
        Assert.Null(Scr.center);
        Assert.Null(Scr.right);
        Tap(0);
        Scr.commandTab(BoardScr.CMD_FIRE);
        Assert.All(Scr.bc, s => Assert.Equal(0, s.moneyPut));
        // The time runs out twice, once in the betting and once after a turn message. A bettor
        // would send the bets at the first and a pass at the second if the turn were its own; the
        // bank sends nothing.
        ClockRunsOut();
        t.Boot.Host.Tick();
        Deliver(100, Msg().I8(0));
        ClockRunsOut();
        t.Boot.Host.Tick();
        t.ExpectNothingSent();
    }

    /// <summary>The turn phase: seat 2 reported first with chips on square 1, the player's own bets on square 0, the player's turn.</summary>
    private void OwnTurn()
    {
        Start();
        // The bets go out empty on purpose: the chips the player can move are those the server
        // reports below, not those tapped.
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, Table(0, 0, 0, 0, 0, 0));
        Report(2, 0, 3, 0, 0, 0, 0);
        Report(1, 2, 0, 0, 0, 0, 0);
        Deliver(100, Msg().I8(1));
    }

    [Theory]
    [InlineData(0, 0)]    // the player's own chips
    [InlineData(1, -1)]   // only another seat's chips, though that seat's report came first
    [InlineData(2, -1)]   // no chips at all
    public void TheOwnTurn_OffersChoosePass_AndASourceNeedsTheOwnChips(int square, int source)
    {
        OwnTurn();
        Assert.Equal(T.selectt, Scr.center?.caption);
        Assert.Same(Scr.cmdskipBC, Scr.right);
        Assert.Equal(T.skip, Scr.right?.caption);
        Tap(square);
        // idffr is the chosen source square, -1 while there is none; only a valid source changes
        // the keys to moving and choosing again.
        Assert.Equal(source, Scr.idffr);
        if (source >= 0)
        {
            Assert.Equal(T.ta, Scr.center?.caption);
            Assert.Equal(T.selectAgain, Scr.right?.caption);
        }
        else
            Assert.Equal(T.selectt, Scr.center?.caption);
    }

    [Fact]
    public void TheDestination_SendsTheMoveOnce_AndChooseAgainDropsTheSource()
    {
        OwnTurn();
        Tap(0);
        // The same command that sends the bets during betting here drops the chosen source,
        // because a source is set in the player's own turn.
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        Assert.Equal(-1, Scr.idffr);
        Assert.Equal(T.selectt, Scr.center?.caption);
        Assert.Same(Scr.cmdskipBC, Scr.right);
        Tap(0);
        Tap(3);
        t.Server.Expect(65, Table(1, 2, 0, 3));
        // The turn is used up once the move is sent, so a complete new choice of source and
        // destination sends nothing.
        Tap(4);
        Tap(0);
        Tap(5);
        t.ExpectNothingSent();
    }

    [Fact]
    public void APass_Sends49_AndTheClockInTheTurnSendsItOnce()
    {
        OwnTurn();
        Scr.commandTab(BCBoardScr.CMD_SKIP_BC);
        t.Server.Expect(49, TableBytes);

        // A second turn, this time left to the time limit: the first tick sends the pass and the
        // second must not repeat it.
        Deliver(100, Msg().I8(1));
        BoardScr.disableReady = false;
        ClockRunsOut();
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();
        t.Server.Expect(49, TableBytes);
        t.ExpectNothingSent();
    }

    /// <summary>
    /// The turn phase as the server sends it after the seat before moved: that move (seat 2, square 1 to 4) and the
    /// player's turn together, the move still gliding when the turn begins.
    /// </summary>
    private void OwnTurnDuringAGlide()
    {
        Start();
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        t.Server.Expect(21, Table(0, 0, 0, 0, 0, 0));
        Report(2, 0, 3, 0, 0, 0, 0);
        Report(1, 2, 0, 0, 0, 0, 0);
        // No tick runs between the move and the turn, so the glide has not ended when the player
        // may choose; taOK stays true for as long as it lasts.
        Deliver(65, Msg().I8(2).I8(1).I8(4).I8(3));
        Deliver(100, Msg().I8(1));
        Assert.True(Scr.taOK);
    }

    /// <summary>Ticks until the reported move's glide has ended.</summary>
    private void GlideEnds()
    {
        // The bound makes a glide that never ends fail at the assertion instead of hanging the
        // test.
        for (int i = 0; i < 400 && Scr.taOK; i++)
            t.Boot.Host.Tick();
        Assert.False(Scr.taOK, "the reported move still glides");
    }

    [Fact]
    public void TheMove_ChosenDuringAReportedGlide_GoesWhenTheGlideEnds_AndOnlyThen()
    {
        OwnTurnDuringAGlide();
        Tap(0);
        Tap(4);
        // Source and destination are both chosen, but the move is held while the other seat's
        // marker glides.
        t.ExpectNothingSent();

        GlideEnds();
        // No further tap is needed: the held move goes out during the ticks that end the glide,
        // and then only once.
        t.Server.Expect(65, Table(1, 2, 0, 4));
        Tap(0);
        Tap(5);
        t.Boot.Host.Tick();
        t.ExpectNothingSent();
    }

    [Fact]
    public void AMoveHeldForAGlide_IsTakenBackByChooseAgain_AndTheNextChoiceGoes()
    {
        OwnTurnDuringAGlide();
        Tap(0);
        Tap(4);
        Scr.commandTab(BCBoardScr.CMD_SKIP);
        // idT is the held destination. Choosing again clears it along with the source, so the end
        // of the glide finds nothing to send.
        Assert.Equal(-1, Scr.idT);
        Assert.Equal(T.selectt, Scr.center?.caption);
        GlideEnds();
        t.ExpectNothingSent();

        Tap(0);
        Tap(3);
        t.Server.Expect(65, Table(1, 2, 0, 3));
    }

    [Fact]
    public void AMoveHeldForAGlide_GoesNotAfterTheClockPassedTheTurn()
    {
        OwnTurnDuringAGlide();
        Tap(0);
        Tap(4);
        // The time limit passes the turn while a move is held. The pass has to discard that move,
        // or the turn would be answered twice, with 49 and then 65.
        ClockRunsOut();
        t.Boot.Host.Tick();
        t.Server.Expect(49, TableBytes);
        GlideEnds();
        t.ExpectNothingSent();
    }

    /// <summary>
    /// The payout still belongs to the round until "Tiếp tục": the way out asks whether to leave and lose, and "no"
    /// keeps the seat; once continued, the table is waiting and the way out leaves at once.
    /// </summary>
    [Theory]
    [InlineData(Role.Bettor)]
    [InlineData(Role.Bank)]
    public void AtThePayout_TheWayOutAsksFirst_AndAfterContinueLeavesAtOnce(Role role)
    {
        As(role);
        Start();
        Deliver(37, Msg().I8(4).I8(1).I8(1));
        // The answer to the dice is taken first, so that the later check for silence concerns the
        // dialog alone.
        t.Server.Expect(21, Table(0, 0, 0, 0, 6, 0));
        Deliver(51, Msg().I32(-100).I32(100).I32(0).I32(0).I32(0));
        Assert.Same(Scr.cmdNextBC, Scr.center);

        Scr.commandTab(BoardScr.CMD_EXIT);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.doYouWantExit, Canvas.msgdlg.str);
        // The right button is "no": it closes the dialog, keeps the screen and sends nothing.
        Canvas.msgdlg.right!.perform();
        Assert.Null(Canvas.currentDialog);
        Assert.Same(Scr, Canvas.currentMyScreen);
        t.ExpectNothingSent();

        // Continuing ends the round for the player, so the next exit sends 15 and 7 without
        // asking.
        Scr.commandTab(BCBoardScr.CMD_NEXT_BC);
        Scr.commandTab(BoardScr.CMD_EXIT);
        t.Server.Expect(15, TableBytes);
        t.Server.Expect(7, (byte)Room);
    }

    [Theory]
    [InlineData(Role.Bettor)]
    [InlineData(Role.Bank)]
    [InlineData(Role.Watcher)]
    public void TheDice_AreAnsweredWithSixChipsOnTheFirstDiesSquare_ByEveryone(Role role)
    {
        As(role);
        Start();
        // The first die shows 4, so all six chips go on square 4; the pair of ones on the other
        // dice has no influence. This holds whether or not the role could bet in the round.
        Deliver(37, Msg().I8(4).I8(1).I8(1));
        t.Server.Expect(21, Table(0, 0, 0, 0, 6, 0));
        Assert.Equal(3, Scr.xn.Count);
        Assert.Same(BoardScr.cmdWaiting, Scr.center);
        t.ExpectNothingSent();
    }
}
