/*
 * Checks one player's hand from the deal until a play or pass is sent. A test deals through the
 * shared table helper, usually lets the cards settle, then acts with the pointer or a table
 * command and reads the screen's state or the bytes that reached the server. Slot numbers in the
 * test data are positions in the sorted hand, so they rely on the deal having put the cards in
 * ascending order. Settling comes before pointer work because the points to press are computed
 * from where the cards currently stand.
 */
using static Kx.Tests.Support.TienLenTable;

namespace Kx.Tests.Casino;

/// <summary>The deal and the player's hand at a Tiến lên table: laying out, tapping, dragging and playing.</summary>
[Collection(ClientCollection.Name)]
public sealed class TienLenHandTests : AtTable<TienLenTable>
{
    private readonly TickPointer finger;

    public TienLenHandTests() => finger = new TickPointer(t.Boot);

    private TLBoardScr Scr => t.Scr;

    private sbyte[] HandIds => Scr.cards.Select(c => c.cardID).ToArray();

    /// <summary>
    /// Ids rise by rank and then suit, four to a rank, so the tap data can be read from here: slots
    /// 2 and 3 (ids 4 and 5) are a pair of fours, slots 8 and 9 (33 and 34) a pair of jacks, and
    /// slot 12 (51) the highest card.
    /// </summary>
    private static readonly sbyte[] Sorted = [0, 3, 4, 5, 9, 17, 22, 28, 33, 34, 40, 46, 51];

    /// <summary>A point on hand card i that no card above it covers.</summary>
    private (int X, int Y) On(int i) => (Scr.cards[i].x - 30, Scr.cards[i].y);

    private void Tap(int i)
    {
        var (x, y) = On(i);
        finger.Tap(x, y);
    }

    /// <summary>
    /// The row is centred: at width 960 the last card stands at 72 + 12 * 68 = 888, which leaves
    /// the same 72 on the right; at 1280 it stands at 88 + 12 * 92 = 1192, leaving 88.
    /// </summary>
    [Theory]
    [InlineData(960, 68, 72)]
    [InlineData(1280, 92, 88)]
    public void TheDeal_SortsTheHand_FliesItFaceDownFromTheCentre_ThenAsksForAnInstantWin_AndTurnsEachCardUpAtRest(int width, int step, int first)
    {
        Main.canvas.setSize(width, Canvas.rh);
        t.Deal(Left);

        Assert.True(BoardScr.isStartGame);
        Assert.Equal(Sorted, HandIds);
        // A true isShow means the card is still face down; it turns false once the card is turned
        // up.
        Assert.All(Scr.cards, c => Assert.Equal((true, Canvas.hw, (Canvas.h + Canvas.hTab) / 2), (c.isShow, c.x, c.y)));
        Assert.Equal(step, Scr.disCard);
        Assert.Equal(Enumerable.Range(0, 13).Select(i => (first + step * i, Scr.yShow)), Scr.cards.Select(c => (c.xTo, c.yTo)));
        Assert.Equal(Left, Scr.currentPlayer);
        Assert.Equal("Lan" + Squash(T.firstFire), Bubble(Left));

        // After one tick the last card has left the centre while the first still waits there, so
        // the cards set off one after another from the right end.
        t.Boot.Host.Tick();
        Assert.NotEqual(Canvas.hw, Scr.cards[^1].x);
        Assert.Equal(Canvas.hw, Scr.cards[0].x);

        t.Settle();
        t.Boot.Host.Tick();
        Assert.All(Scr.cards, c => Assert.False(c.isShow));
        // The faces must be painted in hand order, so a later card lies over the one to its left.
        // That is why taps aim at the left part of a card.
        var faces = Gestures.PaintedTextures(t.Boot).Select(o => o.Texture).Where(n => n!.StartsWith("hd/card/", StringComparison.Ordinal));
        Assert.Equal(Sorted.Select(id => "hd/card/" + id), faces);
    }

    /// <summary>
    /// The duty needs three things at once, and each of the last three rows takes away one of them.
    /// </summary>
    [Theory]
    [InlineData(true, Me, true, true)]
    [InlineData(false, Me, true, false)]
    [InlineData(true, Left, true, false)]
    [InlineData(true, Me, false, false)]
    public void TheThreeOfSpades_MustLead_OnlyTheFirstGame_WhenThePlayerMovesFirstHoldingIt(bool firstMatch, int first, bool holds, bool duty)
    {
        TLBoardScr.isFirstMatch = firstMatch;
        // Id 0 is swapped for 50, which the hand does not hold, so it keeps thirteen different
        // cards and only the three of spades is missing.
        sbyte[] hand = holds ? Hand : [.. Hand.Select(id => id == 0 ? (sbyte)50 : id)];

        t.Deal(first, hand);

        Assert.Equal(duty, Scr.forceMove3Bich);
    }

    [Fact]
    public void AnyPlay_ClearsTheThreeOfSpadesDuty()
    {
        t.Deal(Me);
        Assert.True(Scr.forceMove3Bich);

        Play(-1, Me);

        Assert.False(Scr.forceMove3Bich);
    }

    [Fact]
    public void ANewCanvasSize_DuringAGame_LaysTheHandOutAgain_AndKeepsTheTablePlay()
    {
        t.Deal(Top);
        Play(Top, Left, 24, 25);
        // Offsets from the screen's centre are kept instead of absolute places, because the centre
        // moves with the canvas and the played cards must move with it.
        var targets = Scr.currentCards.Select(c => (c.xTo - Canvas.hw, c.yTo - Canvas.hh)).ToList();

        Main.canvas.setSize(960, Canvas.rh);

        Assert.Equal(Enumerable.Range(0, 13).Select(i => 72 + 68 * i), Scr.cards.Select(c => c.xTo));
        Assert.All(Scr.cards, c => Assert.Equal(Canvas.h - MyScreen.hTab - 34, c.yTo));
        Assert.Equal(new sbyte[] { 24, 25 }, Scr.currentCards.Select(c => c.cardID));
        Assert.Equal(targets, Scr.currentCards.Select(c => (c.xTo - Canvas.hw, c.yTo - Canvas.hh)));
        t.Settle();
        Assert.Equal(new sbyte[] { 24, 25 }, Scr.currentCardsValue);
    }

    /// <summary>
    /// The limit is strict and applies to each axis by size, not sign: 11 passes, 10 does not, and
    /// one axis past the limit is not enough.
    /// </summary>
    [Theory]
    [InlineData(11, 11, true)]
    [InlineData(10, 11, false)]
    [InlineData(11, 10, false)]
    [InlineData(-11, -11, true)]
    public void APressedCard_FollowsThePointer_OnlyPastFiveHdBothAcrossAndDown(int dx, int dy, bool follows)
    {
        t.Deal(Left);
        t.Settle();
        var c = Scr.cards[4];
        var (x, y) = On(4);
        finger.Press(x, y);
        finger.Move(x + dx, y + dy);

        Assert.Equal(follows, c.x != c.xTo || c.y != c.yTo);
        if (follows)
            Assert.Equal((c.xTo + dx, c.yTo + dy), (c.x, c.y));
    }

    /// <summary>
    /// A drag of 19 both ways is past the point where the card starts to follow, yet its release
    /// still counts as a tap. Following the pointer and moving a card in the hand therefore have
    /// separate limits.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(19, 19)]
    [InlineData(-19, 5)]
    public void AReleaseWithinTenHdOfThePress_TogglesTheCard_AndRaisesIt(int dx, int dy)
    {
        t.Deal(Left);
        t.Settle();
        var (x, y) = On(4);

        finger.Press(x, y);
        finger.Move(x + dx, y + dy);
        finger.Release(x + dx, y + dy);

        Assert.True(Scr.cards[4].isSelected);
        Assert.Equal(Scr.yShow - 30, Scr.cards[4].yTo);
        Assert.Equal(4, Scr.selectedCard);
        Assert.Equal([(sbyte)9], Scr.selectedCards);
        Assert.Equal(Sorted, HandIds);

        // The selected card's resting place is 30 higher, so the second tap aims higher too.
        finger.Tap(x, y - 30 + dy);
        Assert.False(Scr.cards[4].isSelected);
        Assert.Empty(Scr.selectedCards);
    }

    [Fact]
    public void ADragOverAnotherCard_MovesTheCardThere_AndTheCardsGlideToTheirPlaces()
    {
        t.Deal(Left);
        t.Settle();
        var targets = Scr.cards.Select(c => (c.xTo, c.yTo)).ToList();
        var (x, y) = On(2);
        var (toX, toY) = On(9);

        finger.Press(x, y);
        // Cards at rest share one height, so a straight sideways drag would never pass the
        // vertical limit and the card would not follow. The detour of 40 upwards gets it moving
        // before it comes down on slot 9.
        finger.Move(toX, toY - 40);
        finger.Move(toX, toY);
        finger.Release(toX, toY);

        Assert.Equal(new sbyte[] { 0, 3, 5, 9, 17, 22, 28, 33, 34, 4, 40, 46, 51 }, HandIds);
        // Places belong to slots, not cards: id 4 takes slot 9, the cards from slots 3 to 9 each
        // shift one to the left, and the list of targets stays as it was.
        Assert.Equal(targets, Scr.cards.Select(c => (c.xTo, c.yTo)));
        // The dropped card stands at the release point, 30 left of its new place, so it still has
        // a way to glide.
        Assert.Equal((toX, toY), (Scr.cards[9].x, Scr.cards[9].y));
        t.Settle();
    }

    [Fact]
    public void ADragOverNoCard_LeavesTheHand_AndTheCardGlidesBack()
    {
        t.Deal(Left);
        t.Settle();
        var (x, y) = On(2);

        finger.Press(x, y);
        finger.Move(x + 100, y - 400);
        finger.Release(x + 100, y - 400);

        Assert.Equal(Sorted, HandIds);
        Assert.NotEqual(Scr.cards[2].xTo, Scr.cards[2].x);
        t.Settle();
        Assert.Equal((Scr.xShow + 2 * Scr.disCard, Scr.yShow), (Scr.cards[2].x, Scr.cards[2].y));
    }

    /// <summary>
    /// Only the kind decides whether the play key shows. The pair of fours in the first row brings
    /// it up although the three of spades is still owed; that duty is checked when the play is
    /// made.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3 }, true)]
    [InlineData(new[] { 2, 4 }, false)]
    [InlineData(new[] { 6 }, true)]
    [InlineData(new[] { 4, 5, 6 }, false)]
    public void OnTheOwnTurn_ThePlayKeyShowsOnlyForAValidKind_BesideThePassKey(int[] taps, bool playKey)
    {
        t.Deal(Me);
        t.Settle();
        foreach (int i in taps)
            Tap(i);
        // The keys are read after a tick, once the screen has updated itself for the new
        // selection.
        t.Boot.Host.Tick();

        Assert.Equal(playKey ? BoardScr.cmdFire : null, Scr.center);
        Assert.Same(Scr.cmdSkip, Scr.right);
    }

    [Fact]
    public void OnAnothersTurn_NeitherKeyShows()
    {
        t.Deal(Left);
        t.Settle();
        Tap(2);
        Tap(3);
        t.Boot.Host.Tick();

        Assert.Null(Scr.center);
        Assert.Null(Scr.right);
    }

    /// <summary>
    /// The pair of fours is refused first for lacking the three of spades, then for being lower
    /// than the pair of nines (24 and 25). The single 51 is refused because a lone card does not
    /// answer a pair.
    /// </summary>
    [Theory]
    [InlineData("duty", new[] { 2, 3 })]
    [InlineData("smaller", new[] { 12 })]
    [InlineData("smaller", new[] { 2, 3 })]
    public void ARefusedPlay_ShowsItsLineAtTheOwnSeat_AndSendsNothing(string why, int[] taps)
    {
        t.Deal(Me);
        // An earlier play lifts the three of spades duty, which would otherwise be the reason
        // given for the refusal.
        if (why == "smaller")
            Play(-1, Me);
        if (why == "smaller")
            Play(Left, Me, 24, 25);
        t.Settle();
        foreach (int i in taps)
            Tap(i);

        Scr.commandTab(BoardScr.CMD_FIRE);

        Assert.Equal(Squash(why == "duty" ? T.youMustFire3Bich : T.notSameOrSmaller), Bubble(Me));
        t.ExpectNothingSent();
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "02 00 03")]
    [InlineData(new[] { 8, 9 }, "02 21 22")]
    public void AnAcceptedPlay_SendsTheSelectionAscending_AndWaitsForTheServer(int[] taps, string cards)
    {
        t.Deal(Me);
        if (taps[0] != 0)
            Play(Left, Me, 24, 25);
        t.Settle();
        // Tapping from right to left shows that the ascending order in the message does not come
        // from the order of the taps.
        foreach (int i in taps.Reverse())
            Tap(i);

        Scr.commandTab(BoardScr.CMD_FIRE);

        // The cards go out as a count and then their ids in hex: slots 8 and 9 hold 33 and 34,
        // sent as 02 21 22.
        t.Server.Expect(21, Loopback.Hex("01 02 " + cards));
        // The turn and the pass key are gone as soon as the play is sent, before any answer
        // arrives, so the same turn cannot be used twice.
        Assert.Equal((-1, (Command?)null), (Scr.currentPlayer, Scr.right));
    }

    [Fact]
    public void ThePassQuestion_AsksFirst_AndYesSendsThePass()
    {
        t.Deal(Me);
        Scr.commandTab(TLBoardScr.CMD_SKIP);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        t.ExpectNothingSent();

        // The left key of the question is the yes; until it is pressed nothing goes to the server.
        Canvas.msgdlg.left!.perform();

        t.Server.Expect(49, TableBytes);
        Assert.Null(Canvas.currentDialog);
        Assert.Equal(-1, Scr.currentPlayer);
        Assert.False(Scr.forceMove3Bich);
    }
}
