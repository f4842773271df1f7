/*
 * Feeds the Tiến lên table the server's messages and checks the table's state, the requests it
 * sends and the lines it logs. Most tests deal first, choosing who moves first and the seconds per
 * turn, then hand over a message with Play, Pass or Deliver and read Scr and BoardScr. Bodies
 * begun with Msg already name this table's room and board, so a test writes only what follows.
 * Turn deadlines are tested by advancing the platform's clock by hand and then ticking the host,
 * since the client acts on the time only in a tick.
 */
using static Kx.Tests.Support.TienLenTable;

namespace Kx.Tests.Casino;

/// <summary>The Tiến lên table's messages as the server sends them, and the turn clock.</summary>
[Collection(ClientCollection.Name)]
public sealed class TienLenEventTests : AtTable<TienLenTable>
{
    private TLBoardScr Scr => t.Scr;

    /// <summary>
    /// The clock the client itself reads, so deadlines can be compared to the millisecond.
    /// </summary>
    private long Now => mSystem.currentTimeMillis();

    private List<string> Errors => t.Boot.Platform.Log.At("error").ToList();

    private static sbyte[] IdsOf(List<Card> cards) => cards.Select(c => c.cardID).ToArray();

    /// <summary>
    /// A play from mover -1 or with no cards lays nothing, yet still passes the turn. Only the
    /// player's own play shortens the hand, from 13 to 11.
    /// </summary>
    [Theory]
    [InlineData("another seat", Left, new sbyte[] { 24, 25 }, 2, 13)]
    [InlineData("the player", Me, new sbyte[] { 4, 5 }, 2, 11)]
    [InlineData("mover -1", -1, new sbyte[] { 24, 25 }, 0, 13)]
    [InlineData("no cards", Left, new sbyte[] { }, 0, 13)]
    public void APlay_LaysItsCardsFromTheMoversSeat_AndPassesTheTurnWithAFreshClock(string name, int mover, sbyte[] ids, int laid, int hand)
    {
        t.Deal(Top, seconds: 15);
        // Without these four seconds, a deadline left over from the deal would equal the expected
        // fresh one.
        t.Boot.Platform.Clock.Advance(4000);

        Play(mover, Right, ids);

        Assert.True(Scr.currentCards.Count == laid, name);
        Assert.Equal(laid > 0, Scr.isFlying);
        Assert.Equal(hand, Scr.cards.Count);
        Assert.DoesNotContain(Scr.cards, c => mover == Me && ids.Contains(c.cardID));
        Assert.Equal(Right, Scr.currentPlayer);
        Assert.Equal(Now + 15000, BoardScr.dieTime);
        Assert.True(BoardScr.disableReady);
        if (laid > 0)
        {
            Assert.Equal(ids, Scr.currentCardsValue);
            Assert.Equal(CardUtils.TYPE_2, Scr.currentCardsType);
        }
        // Errors may come only while the cards fly or are painted, so both are run before the log
        // is checked.
        t.Settle();
        t.Boot.Host.Repaint();
        Assert.Empty(Errors);
    }

    [Fact]
    public void ThePlayersOwnPlay_FliesFromWhereItsCardsLay()
    {
        t.Deal(Me);
        // The hand must have come to rest, or the start of the flight would be compared with a
        // card still moving.
        t.Settle();
        var from = Scr.cards.First(c => c.cardID == 4);

        Play(Me, Left, 4, 5);

        Assert.Equal((from.x, from.y), (Scr.currentCards[0].x, Scr.currentCards[0].y));
        Assert.Equal(0, Scr.selectedCard);
        // The 11 cards left close the gap, each heading for a place disCard further from xShow.
        // The targets are compared, as the cards have not moved there yet.
        Assert.Equal(Enumerable.Range(0, 11).Select(i => Scr.xShow + i * Scr.disCard), Scr.cards.Select(c => c.xTo));
    }

    [Fact]
    public void ATurnWithoutAnInterval_RunsThirtySeconds()
    {
        t.Deal(Top, seconds: 0);

        // The deal gave 0 seconds, which must fall back to 30 and not end the turn at once.
        Play(Top, Right, 24);

        Assert.Equal((30, Now + 30000), (BoardScr.interval, BoardScr.dieTime));
    }

    /// <summary>
    /// Without the clear flag the pair stays as the kind to beat; with it the kind becomes -1 and
    /// the two cards go.
    /// </summary>
    [Theory]
    [InlineData(false, CardUtils.TYPE_2)]
    [InlineData(true, -1)]
    public void APass_ShowsAtThePassersSeat_PassesTheTurn_AndWithTheClearFlagEmptiesTheTable(bool clear, int kind)
    {
        t.Deal(Top);
        Play(Top, Right, 24, 25);

        Pass(Right, Me, clear);

        Assert.Equal(Squash(T.skip), Bubble(Right));
        Assert.Equal((Me, kind, clear ? 0 : 2), (Scr.currentPlayer, Scr.currentCardsType, Scr.currentCards.Count));
        // The deal names no seconds here, and its turns then last 20.
        Assert.Equal(Now + 20000, BoardScr.dieTime);
    }

    [Fact]
    public void AfterAClearedTable_AnyKindMayBePlayed()
    {
        t.Deal(Top);
        Play(Top, Right, 24, 25);
        Pass(Right, Me, true);
        t.Settle();
        var (x, y) = (Scr.cards[12].x - 30, Scr.cards[12].y);
        new TickPointer(t.Boot).Tap(x, y);

        Scr.commandTab(BoardScr.CMD_FIRE);

        // Room 1, board 2, one card, id 0x33, which is 51. A single card could not answer the pair
        // of 24 and 25, so it is sent only because the pass cleared the table.
        t.Server.Expect(21, Loopback.Hex("01 02 01 33"));
    }

    [Fact]
    public void APassFromAnEmptySeat_ReadsLeftTheTable_TableWide()
    {
        // With the seat emptied, the pass names -1 and there is no seat to hold a bubble, so the
        // notice goes to the table-wide chat.
        Scr.playerLeave(Right);
        t.Deal(Top);

        Pass(-1, Me, false);

        Assert.Equal(Squash(T.exitBoard), Squash(string.Concat(BoardScr.chatPublic!.chats)));
        Assert.Equal(Me, Scr.currentPlayer);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(14)]
    public void AnArrivalOrALeaveAfterAStop_MakesTheNextGameAFirstMatchAgain(sbyte change)
    {
        t.Deal(Top);
        // The stop ends the first match, which gives the arrival or leave below something to turn
        // back.
        Deliver(50, Msg());
        Assert.False(TLBoardScr.isFirstMatch);

        byte[] body = change == 12
            ? Payload.New().I8(3).I32(11).Str("Tuan").I32(50).I8(0).I32(1).I16(2)
            : Payload.New().I32(Left).I32(Me);
        // Handed straight to the handler, as these two bodies do not start with the room and board
        // that Msg writes.
        CasinoMsgHandler.me.onMessage(new Message(change, ArrayCast.cast(body)));

        Assert.True(TLBoardScr.isFirstMatch);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStop_EndsTheGameAndTheFirstMatch_AndWithATailRevealsThoseCardsAscending(bool tail)
    {
        t.Deal(Top);
        var p = Msg();
        // The tail is a player, a count and that many ids. They are sent as 7, 2, 1 so that the
        // sorting shows.
        if (tail)
            Ids(p.I32(Left).I8(3), 7, 2, 1);

        Deliver(50, p);

        Assert.True(BoardScr.isGameEnd);
        Assert.False(TLBoardScr.isFirstMatch);
        Assert.Equal(tail ? [1, 2, 7] : [], IdsOf(Scr.cardShows));
        Assert.Equal(tail ? 0 : 13, Scr.cards.Count);
        // The keys are chosen in a tick, not while the message is read.
        t.Boot.Host.Tick();
        Assert.Equal((BoardScr.cmdBack, (Command?)null), (Scr.center, Scr.right));
        var drawn = Gestures.PaintedTextures(t.Boot).Select(o => o.Texture).Where(n => n!.StartsWith("hd/card/", StringComparison.Ordinal));
        // The revealed cards take the place of the hand; without a tail the 13 cards of the hand
        // are drawn face down.
        Assert.Equal(tail ? ["hd/card/1", "hd/card/2", "hd/card/7"] : Enumerable.Repeat("hd/card/down", 13), drawn);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The first case adds up: 30 + 20 = 50 and 1000 + 500 = 1500. In the second, 30 - 50 would be
    /// -20 and stops at 0, while 1000 - 300 = 700 stays above it.
    /// </summary>
    [Theory]
    [InlineData(30, 20, 500, 50, 1500)]
    [InlineData(30, -50, -300, 0, 700)]
    public void AFinish_ChangesTheSeatsMoneyAndExperience_NeverBelowZero_AndShowsThePlace(int exp, int dExp, int dMoney, int expAfter, int moneyAfter)
    {
        GameMidlet.kolvex.setExp(exp);
        GameMidlet.kolvex.setMoneyNew(1000);
        GameMidlet.kolvex.isReady = true;
        t.Deal(Top);

        Deliver(51, Msg().I32(Me).I8(1).I32(dMoney).I32(dExp));

        var me = BoardScr.getKolvexByID(Me)!;
        Assert.Equal((expAfter, moneyAfter, false), (me.exp, me.getMoneyNew(), me.isReady));
        Assert.Equal(moneyAfter, GameMidlet.kolvex.getMoneyNew());
        // The place in the message counts from 0, so 1 is shown as 2.
        Assert.Equal(Squash(T.goad + "2"), Bubble(Me));
    }

    [Fact]
    public void ARefusalFromTheServer_ShowsItsText_AndThePlayerPlaysAgain()
    {
        t.Deal(Me);
        // The turn reads -1 once the player's own move has gone out, as after the clock's pass.
        // The refusal has to give it back.
        Scr.currentPlayer = -1;

        Deliver(54, Msg().Str("Sai luật"));

        // Bubble texts are compared without spaces, so "Sai luật" reads "Sailuật".
        Assert.Equal("Sailuật", Bubble(Me));
        Assert.Equal(Me, Scr.currentPlayer);
    }

    [Theory]
    [InlineData(Me, true)]
    [InlineData(Left, false)]
    public void TheClock_PassesOnceOnTheOwnTurn_AndOnAnothersOnlyClears(int first, bool passes)
    {
        t.Deal(first, seconds: 5);
        t.Boot.Host.Tick();
        Assert.Equal(5L, (BoardScr.dieTime - BoardScr.currentTime) / 1000);

        // One millisecond past the five seconds. Of the two ticks that follow, the second would
        // send another pass if the first had not set dieTime to 0.
        t.Boot.Platform.Clock.Advance(5001);
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();

        if (passes)
            t.Server.Expect(49, TableBytes);
        t.ExpectNothingSent();
        Assert.Equal(0L, BoardScr.dieTime);
        // Passing gives up the own turn at once. On another's turn the client only stops its clock
        // and waits for the server to name the next player.
        Assert.Equal(passes ? -1 : first, Scr.currentPlayer);
    }

    [Theory]
    [InlineData("an instant win", 53, false)]
    [InlineData("a stop", 50, false)]
    [InlineData("a stop while the pass question is open, then its yes", 50, true)]
    public void AfterTheGameEndsOnTheOwnTurn_NoPassIsSent_NeitherByTheClockNorByThePassQuestion(string name, sbyte end, bool question)
    {
        t.Deal(Me, seconds: 5);
        if (question)
            Scr.doSkip();

        // The game ends before the yes is given and before the time runs out, so each would send a
        // pass if it looked only at the turn.
        Deliver(end, end == 53 ? Ids(Msg().I32(Left), Hand) : Msg());
        if (question)
            Scr.commandActionPointer(TLBoardScr.CMD_CONFIRM_SKIP, 0);
        t.Boot.Platform.Clock.Advance(5001);
        t.Boot.Host.Tick();
        t.Boot.Host.Tick();

        Assert.True(BoardScr.isGameEnd, name);
        t.ExpectNothingSent();
        Assert.Null(Canvas.currentDialog);
        Assert.Equal((BoardScr.cmdBack, (Command?)null), (Scr.center, Scr.right));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(49)]
    [InlineData(50)]
    [InlineData(53)]
    [InlineData(54)]
    public void AnotherTablesMessage_ChangesNothing(sbyte command)
    {
        t.Deal(Top);
        // Only the board differs from this table's; the bodies are otherwise complete, so they
        // must be ignored for their address and not for their form.
        var other = Payload.New().I8(Room).I8(Board + 1);
        var body = command switch
        {
            20 => Ids(other.I8(20), Hand).I32(Me),
            21 => Ids(other.I32(Top).I8(1), 50).I32(Me),
            49 => other.I32(Top).I32(Me).I8(1),
            53 => Ids(other.I32(Left), Hand),
            54 => other.Str("x"),
            _ => other,
        };

        Deliver(command, body);

        Assert.Equal((Top, false, 0, 13), (Scr.currentPlayer, BoardScr.isGameEnd, Scr.currentCards.Count, Scr.cards.Count));
        t.ExpectNothingSent();
    }

    /// <summary>
    /// Each body breaks off early or holds one bad value. Card ids run from 0 to 51, so 52 and -1
    /// are the nearest wrong ones; the refusal announces 10 bytes of text and brings one.
    /// </summary>
    public static TheoryData<string, sbyte, byte[]> Broken => new()
    {
        { "a deal of 12 ids", 20, Ids(Msg().I8(20), Hand[..12]) },
        { "a deal without its first mover", 20, Ids(Msg().I8(20), Hand).I16(0) },
        { "a deal holding id 52", 20, Ids(Msg().I8(20), [.. Hand[..12], 52]).I32(Left) },
        { "a deal holding id -1", 20, Ids(Msg().I8(20), [.. Hand[..12], -1]).I32(Left) },
        { "a play of fewer ids than its count", 21, Ids(Msg().I32(Left).I8(3), 24, 25) },
        { "a play without its next player", 21, Ids(Msg().I32(Left).I8(2), 24, 25) },
        { "a play of a negative count", 21, Msg().I32(Left).I8(-2).I32(Me) },
        { "a play holding id 60", 21, Ids(Msg().I32(Left).I8(2), 24, 60).I32(Me) },
        { "a pass cut short", 49, Msg().I32(Left).I32(Me) },
        { "a finish cut short", 51, Msg().I32(Me).I8(1).I32(5) },
        { "a refusal whose text runs past the end", 54, Msg().I16(10).Raw(0x41) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AMessageCutShortOrHoldingCardsOutsideTheDeck_IsDroppedWithALogLine(string name, sbyte command, byte[] body)
    {
        // A broken deal has to arrive before any game, to show that it starts none. The other
        // messages need a dealt table.
        if (command != 20)
            t.Deal(Top);
        int moneyBefore = GameMidlet.kolvex.getMoneyNew();
        int turn = Scr.currentPlayer;

        Deliver(command, body);

        Assert.True(Errors.Count == 1, name);
        Assert.Contains("command " + command + " at offset", Errors[0]);
        Assert.Equal(command == 20 ? 0 : 13, Scr.cards.Count);
        Assert.Equal(command != 20, BoardScr.isStartGame);
        // Nothing may be applied before the whole message has been read: the finish cut short
        // already holds an amount of 5, yet the money stays as it was.
        Assert.Equal((turn, false, 0), (Scr.currentPlayer, BoardScr.isGameEnd, Scr.currentCards.Count));
        Assert.Equal(moneyBefore, GameMidlet.kolvex.getMoneyNew());
        if (command == 20)
            t.ExpectNothingSent();
    }

    /// <summary>
    /// These messages are complete, so they leave a warning and no error. The turn stays with Top
    /// although the play and the pass name a seated next player, because the unknown mover voids
    /// the message as a whole.
    /// </summary>
    [Theory]
    [InlineData("a play", 21)]
    [InlineData("a pass", 49)]
    [InlineData("a finish", 51)]
    public void APlayerWhoIsNotSeated_IsIgnoredByACheck(string name, sbyte command)
    {
        t.Deal(Top);
        const int stranger = 4242;
        var body = command switch
        {
            21 => Ids(Msg().I32(stranger).I8(2), 24, 25).I32(Me),
            49 => Msg().I32(stranger).I32(Me).I8(1),
            _ => Msg().I32(stranger).I8(0).I32(100).I32(100),
        };

        Deliver(command, body);

        Assert.True(Errors.Count == 0, name);
        Assert.Contains(t.Boot.Platform.Log.At("warning"), l => l.Contains(stranger + ", who is not seated"));
        Assert.Equal((Top, 0, false), (Scr.currentPlayer, Scr.currentCards.Count, BoardScr.disableReady));
    }

    /// <summary>
    /// Unlike a play from a stranger, the deal is kept: the player needs the hand, and the turn
    /// holds the unknown id as sent.
    /// </summary>
    [Fact]
    public void ADealWhoseFirstMoverIsNotSeated_StillDealsTheHand_WithoutTheFirstMoversLine()
    {
        t.Deal(4242);

        Assert.Equal(13, Scr.cards.Count);
        Assert.Equal(4242, Scr.currentPlayer);
        Assert.Empty(Errors);
        Assert.Contains(t.Boot.Platform.Log.At("warning"), l => l.Contains("4242 is not seated"));
    }

    /// <summary>
    /// The win counts even when its cards cannot be used. Twelve ids or an id of 99 cost only the
    /// reveal, and the own hand then stays.
    /// </summary>
    [Theory]
    [InlineData("whole", 13, -1, true)]
    [InlineData("twelve ids", 12, -1, false)]
    [InlineData("an id outside the deck", 13, 99, false)]
    public void AnInstantWin_EndsTheGame_NamesTheWinner_AndRevealsOnlyAWholeHand(string name, int count, int badId, bool revealed)
    {
        t.Deal(Top);
        // Opened so that the test can see the win close it.
        Canvas.startWaitDlg();
        var ids = Hand[..count].ToArray();
        if (badId != -1)
            ids[5] = (sbyte)badId;

        Deliver(53, Ids(Msg().I32(Left), ids));

        Assert.True(BoardScr.isGameEnd, name);
        Assert.Null(Canvas.currentDialog);
        Assert.Equal(Squash(T.forceFinish), Bubble(Left));
        Assert.Equal(revealed ? 13 : 0, Scr.cardShows.Count);
        Assert.Equal(revealed ? 0 : 13, Scr.cards.Count);
        Assert.Equal(revealed ? 0 : 1, Errors.Count);
        t.Boot.Host.Tick();
        t.Boot.Host.Repaint();
        // Counted again after a tick and a repaint, to show that a refused hand causes no further
        // errors when drawn.
        Assert.Equal(revealed ? 0 : 1, Errors.Count);
    }

    [Fact]
    public void TheStopsCutTail_EndsTheGame_WithoutRevealedCards()
    {
        t.Deal(Top);

        // The count says 3 but two ids follow. Other cut messages are dropped whole, while a stop
        // still ends the game and loses only its tail.
        Deliver(50, Ids(Msg().I32(Left).I8(3), 7, 2));

        Assert.True(BoardScr.isGameEnd);
        Assert.False(TLBoardScr.isFirstMatch);
        Assert.Empty(Scr.cardShows);
        Assert.Equal(13, Scr.cards.Count);
        Assert.Single(Errors);
    }

    [Fact]
    public void AnEmptiedHand_LaysOutNothing_AndTheTableStillTicksAndPaints()
    {
        t.Deal(Me);
        t.Settle();

        // All 13 cards go in one play, so layout, stop, tick and paint then run on a hand of none.
        Play(Me, Left, [.. Hand.Order()]);
        t.Settle();
        Deliver(50, Msg());
        t.Boot.Host.Tick();
        t.Boot.Host.Repaint();

        Assert.Empty(Scr.cards);
        Assert.Empty(Scr.cardShows);
        Assert.Empty(Errors);
    }
}
