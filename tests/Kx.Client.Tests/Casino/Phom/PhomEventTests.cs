/*
 * Drives a booted client through whole server events and checks what the player would see. A test
 * deals, delivers messages through the helpers here or the shared table support, then reads back
 * the hand, the rows, the keys and the log as short strings. Delivery puts new targets on the
 * cards at once but leaves them in flight, so a start position has to be asserted before Settle
 * and a landing place after it. Cards are written as rank and suit digit, and an id is four times
 * the rank index plus the suit, so "60" is 20. Taps and commands also check the request that goes
 * out before the reply is delivered.
 */
using static Kx.Tests.Support.PhomScreen;
using static Kx.Tests.Support.PhomTable;

namespace Kx.Tests.Casino;

/// <summary>
/// The Phỏm table's events as the server sends them, through the game's reader to the screen: the deal, discards
/// and turns, the drawn card, eats, lay-downs and added cards, the finishes and a running game joined.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PhomEventTests : AtTable<PhomScreen>
{
    private PBoardScr Scr => t.Scr;

    /// <summary>
    /// Seats index the screen's arrays, but the place tables such as posCardShow go by side: 0 top,
    /// 1 left, 2 the player, 3 right. BoardScr.indexPlayer maps a seat to its side; using a seat
    /// directly would pick the wrong place.
    /// </summary>
    private const int MySeat = 0, RightSeat = 1, TopSeat = 2, LeftSeat = 3;

    /// <summary>
    /// Each field is narrowed to one signed byte, so a -1 goes out as 255, after the shared table
    /// prefix.
    /// </summary>
    private static byte[] Table(params int[] fields) => [.. TableBytes, .. fields.Select(f => (byte)(sbyte)f)];

    /// <summary>
    /// The log is read anew on each access, so this has to be read after the event under test.
    /// </summary>
    private List<string> Warnings => t.Boot.Platform.Log.At("warning").ToList();

    private static string Row(Card?[] row) => string.Join(" ", row.Select(c => c == null ? "--" : Name(c.cardID)));

    private static string Laid(int[] list) => string.Join(" ", list.Select(Name));

    /// <summary>
    /// A "|" in the melds becomes the -1 that separates two melds on the wire, and an empty string
    /// sends no ids, as a refusal does.
    /// </summary>
    private static void LayDown(int who, bool ok, bool whole, string melds) =>
        Deliver(65, PhomTable.Ids(Msg().I32(who).Bool(ok).Bool(whole).I32(1).I32(2).I32(3).I32(4),
            melds.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(m => m == "|" ? -1 : Id(m)).ToArray()));

    /// <summary>
    /// The two replies differ in length: a refusal carries no count of used cards, so the used
    /// argument has no effect when ok is false.
    /// </summary>
    private static void Eat(bool ok, int used, int firHa, int place) =>
        Deliver(64, ok ? Msg().I32(firHa).Bool(true).I8((sbyte)used).I8((sbyte)place) : Msg().I32(firHa).Bool(false).I8((sbyte)place));

    /// <summary>
    /// The message names no seat; the screen finds the meld to extend from the laid lists
    /// themselves.
    /// </summary>
    private static void Add(string card) => Deliver(67, Msg().Bool(true).I8((sbyte)Id(card)));

    [Fact]
    public void TheDeal_SortsTheHand_MarksItsAdjacentMelds_AndFliesItFaceDownFromTheCentre_KeysOnlyForTheFirstMover()
    {
        // Putting the ready key up first makes the bare keys asserted below a result of the deal,
        // not of a fresh screen.
        Scr.center = BoardScr.cmdReady;
        t.Deal("K2 50 A1 52 J0 A0 51 93 A3", Top, firstHa: Left);

        // By id the aces 0, 1, 3 and the fives 16, 17, 18 come to lie side by side, so both
        // triples are found. Found melds are marked from 4 up; an eaten meld carries a low mark
        // such as 1.
        Assert.Equal("A0:4 A1:4 A3:4 50:5 51:5 52:5 93 J0 K2", t.Hand());
        // The flag reads the other way round from its name: isShow is true while the card is face
        // down and false once it has landed open.
        Assert.All(Scr.myCard.Take(9), c => Assert.Equal((true, Canvas.hw, Canvas.hh), (c.isShow, c.x, c.y)));
        Assert.Equal("- | -", t.Keys());
        Assert.Equal((Top, Top, Left, true), (Scr.currentPlayer, Scr.firstPlayer, Scr.firstHa, BoardScr.isStartGame));
        t.Settle();
        Assert.All(Scr.myCard.Take(9), c => Assert.False(c.isShow));
        // All ten slots have a target, also the tenth, which stays empty because the player does
        // not move first.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => Scr.xShow + i * Scr.disCard), Scr.myCard.Select(c => c.xTo));
    }

    [Theory]
    [InlineData("another seat", Top, "Q2", 0, Me, "eat | get")]
    [InlineData("the player", Me, "93", 0, Right, "- | -")]
    public void ADiscard_FliesIntoTheDiscardersRow_AndPassesTheTurnWithAFreshClock(string name, int by, string card, int place, int next, string keys)
    {
        // The first mover holds a tenth card, so K3 is dealt when the player is the one to
        // discard.
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", by, by == Me ? "K3" : null);
        t.Settle();
        // Moving the clock on lets the check of currentTime below tell a restarted turn clock from
        // the one set at the deal.
        t.Boot.Platform.Clock.Advance(5000);
        int seat = BoardScr.getIndexByID(by);
        // Looked up before the discard takes the card out of the hand. It is null in the other
        // seat's case, as Q2 is not among the player's cards.
        var handCard = Array.Find(Scr.myCard, c => c.cardID == Id(card));
        Scr.selectedCard = 9;

        Discard(by, card, place, next);

        var flown = Scr.cardShow[seat][place]!;
        Assert.True(Id(card) == flown.cardID, name);
        Assert.Equal((next, by, Id(card), (sbyte)place), (Scr.currentPlayer, Scr.firstPlayer, Scr.hand.cardCurrent, Scr.numberCard[seat]));
        Assert.Equal(mSystem.currentTimeMillis() / 1000, BoardScr.currentTime);
        Assert.Equal(keys.Replace("eat", T.eat).Replace("get", T.gett), t.Keys());
        if (by == Me)
        {
            // The player's own card starts its flight from where it lay in the hand. Ten cards
            // become nine, so a selection on slot 9 must move to 8, the last filled slot.
            Assert.Equal((handCard!.x, handCard.y), (flown.x, flown.y));
            Assert.DoesNotContain(Id(card), Scr.hand.cardID);
            Assert.Equal(8, Scr.selectedCard);
        }
        else
            Assert.Equal((PBoardScr.posCardShow[0].x, -BoardScr.hcard / 2), (flown.x, flown.y));
        t.Settle();
        // A single discard lands exactly on its side's place, since a row is centred on it.
        Assert.Equal((PBoardScr.posCardShow[by == Me ? 2 : 0].x, PBoardScr.posCardShow[by == Me ? 2 : 0].y), (flown.x, flown.y));
    }

    [Fact]
    public void ARefusedOwnDiscard_GivesTheDiscardKeyBack_AndSaysTheCardIsMissing()
    {
        // K3 has the highest id of the ten cards, so after sorting it lies in slot 9, the slot
        // tapped below.
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Me, "K3");
        t.Settle();
        t.TapSlot(9);
        Scr.commandTab(BoardScr.CMD_FIRE);
        t.T.Server.Expect(21, Table(Id("K3")));

        // A card of -1 marks the refusal, and no place byte follows it.
        Deliver(21, Msg().I32(Me).I32(Me).I8(-1));

        Assert.Equal(T.fire + " | -", t.Keys());
        Assert.Equal("Lá bài bạn đánh không có thực.", Dialog());
        // The card is not put into the row ahead of the answer, so a refusal has nothing to take
        // back.
        Assert.All(Scr.cardShow, r => Assert.All(r, Assert.Null));
    }

    [Theory]
    [InlineData(Me, Top, "eat | get")]
    [InlineData(Left, Top, "- | -")]
    [InlineData(55, Right, "- | -")]
    public void APassedTurn_OffersEatAndDrawOnTheOwnTurn_AndANamedStrangerIsIgnored(int next, int expectedTurn, string keys)
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top);
        t.Boot.Platform.Clock.Advance(3000);
        // The stranger's case starts from Right's turn, so a turn that wrongly moved would show.
        // The id 55 belongs to no seat.
        if (next == 55)
            Scr.currentPlayer = Right;
        else
            Scr.currentPlayer = Top;

        Deliver(49, Msg().I32(next).I32(Left));

        Assert.Equal(next == 55 ? expectedTurn : next, Scr.currentPlayer);
        // Ignoring a stranger covers the whole message: firstHa keeps the deal's value although
        // the message names Left.
        Assert.Equal(next == 55 ? Me : Left, Scr.firstHa);
        Assert.Equal(keys.Replace("eat", T.eat).Replace("get", T.gett), t.Keys());
    }

    /// <summary>Three rounds of own discards, then the drawn card offers the lay-down instead of the discard.</summary>
    [Fact]
    public void ADrawnCard_OffersTheDiscard_AndWithThreeOwnDiscardsTheLayDown()
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Me, "K3");
        string[] mine = ["K3", "K1", "J0"], drawn = ["Q0", "Q1", "Q2"];
        // Each round all four seats discard once, which brings the turn back to the player with
        // one more own card in the row.
        for (int round = 0; round < 3; round++)
        {
            Discard(Me, mine[round], round, Right);
            Discard(Right, "6" + round, round, Top);
            Discard(Top, "7" + round, round, Left);
            Discard(Left, "8" + round, round, Me);
            Assert.Equal(T.eat + " | " + T.gett, t.Keys());
            Draw(drawn[round]);
            // The key depends on the own row at the moment of drawing: one and two discards give
            // the discard key, the third (round 2) gives the lay-down.
            Assert.Equal((round == 2 ? T.haPhom : T.fire) + " | -", t.Keys());
        }
        t.Settle();
        // Ten cards less K3, K1 and J0 leave seven, so the queens fill slots 7 to 9 in the order
        // drawn.
        Assert.Equal("Q0 Q1 Q2", string.Join(" ", Scr.myCard.Skip(7).Take(3).Select(c => Name(c.cardID))));
    }

    /// <summary>Once laid down the player lays down no more: three own discards in the row again bring the discard key.</summary>
    [Fact]
    public void AfterLayingDown_ADrawnCardWithThreeOwnDiscards_OffersTheDiscard()
    {
        // Laying the aces down first is what keeps the discard key in round 2. The queens drawn
        // later do not extend the aces, so no card is sent as an add.
        t.Deal("A0 A1 A3 51 72 93 20 30 40", Me, "K3");
        LayDown(Me, true, false, "A0 A1 A3");
        string[] mine = ["K3", "93", "72"], drawn = ["Q0", "Q1", "Q2"];
        for (int round = 0; round < 3; round++)
        {
            Discard(Me, mine[round], round, Right);
            Discard(Right, "6" + round, round, Top);
            Discard(Top, "7" + round, round, Left);
            Discard(Left, "8" + round, round, Me);
            Draw(drawn[round]);
            Assert.Equal(T.fire + " | -", t.Keys());
        }
    }

    [Fact]
    public void ADrawnCardOnAFullHand_IsDroppedWithALogLine_AndNothingChanges()
    {
        // Moving first with K3 fills all ten slots, so a further card finds no place.
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Me, "K3");
        string hand = t.Hand(), keys = t.Keys();

        Draw("Q0");

        Assert.Equal(hand, t.Hand());
        Assert.Equal(keys, t.Keys());
        Assert.Contains(Warnings, l => l.Contains("drawn card " + Id("Q0") + " dropped"));
    }

    [Fact]
    public void ADrawnCard_StartsAtTheClock_LeftOfTheEatenMelds()
    {
        EatAcesFromLeft(firstHa: Left);
        // The eat left ten cards in the hand; K1 has to go before a drawn card can find a slot.
        Discard(Me, "K1", 0, Right);
        Discard(Right, "60", 0, Top);
        Discard(Top, "70", 0, Left);
        Discard(Left, "80", 0, Me);

        Draw("Q2");

        Assert.Equal("23 40 51 72 93 J0 Q2 A1:1 A0:1 A2:1", t.Hand());
        // Six loose cards fill slots 0 to 5, so the drawn card takes slot 6 and the eaten meld
        // stays at the right end. Nothing has settled yet, so its position here is the start of
        // its flight.
        var q = Scr.myCard[6];
        Assert.Equal(Canvas.hw, q.x);
        Assert.Equal((PBoardScr.posCardShow[0].y + PBoardScr.posCardShow[2].y) / 2 - Canvas.numberFont.getHeight() / 2, q.y);
    }

    /// <summary>Left discards the ace of diamonds and the player eats it with the two raised aces.</summary>
    private void EatAcesFromLeft(int firstHa, int place = 0)
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top, firstHa: firstHa);
        // Top needs a discard in its row in this case, because the eat moves the latest card of
        // the firstHa seat into the gap left in the eaten row.
        if (firstHa == Top)
            Discard(Top, "Q3", 0, Left);
        Discard(Left, "A2", place, Me);
        t.Settle();
        t.TapSlot(0);
        t.TapSlot(1);
        Scr.commandTab(PBoardScr.CMD_EAT);
        // The request has five card entries, filled up with -1, and then the kind of meld: 0 for a
        // set as here, 1 for a run.
        t.T.Server.Expect(64, Table(Id("A0"), Id("A1"), -1, -1, -1, 0));
        // The discard key must not come up before the server answers, so a waiting key stands in
        // its place.
        Assert.Equal(T.pleaseWait + " | -", t.Keys());
        Eat(true, 2, firstHa, 1);
    }

    [Fact]
    public void AnOwnEat_PutsTheCardsUsedAndTheEatenCardAtTheRightEndUnderOneMark_AndTheDiscardersRowLosesIt()
    {
        EatAcesFromLeft(firstHa: Left);

        // The seven other cards keep their order on the left. The used cards and then the eaten A2
        // follow under mark 1, the first eaten meld.
        Assert.Equal("23 40 51 72 93 J0 K1 A1:1 A0:1 A2:1", t.Hand());
        Assert.Equal((1, Id("A2")), (Scr.hand.numPhom, Scr.hand.cardEat[0]));
        Assert.Equal(T.fire + " | -", t.Keys());
        Assert.Equal("-- -- -- --", Row(Scr.cardShow[LeftSeat]));
        Assert.Equal("A2 -- --", Row(Scr.showCardEat[MySeat]));
        Assert.Equal((sbyte)1, Scr.numberCard[LeftSeat]);
        var pos = PBoardScr.posCardShow[1];
        // The eaten card starts from the left side's discard place and flies into slot 9 from
        // there, so this is checked before any settling.
        Assert.Equal((pos.x, pos.y), (Scr.myCard[9].x, Scr.myCard[9].y));
    }

    [Fact]
    public void AnEatOfAnotherSeatsDiscard_MovesTheFirstToLayDownsLatestDiscardIntoItsPlace()
    {
        EatAcesFromLeft(firstHa: Top);
        var at = PBoardScr.posCardShow[1];

        // Q3 changes rows, not just position: Top's row ends up empty, and Left's first entry
        // holds Q3 with the left side's place as its target.
        Assert.Equal("Q3 -- -- --", Row(Scr.cardShow[LeftSeat]));
        Assert.Equal("-- -- -- --", Row(Scr.cardShow[TopSeat]));
        Assert.Equal((at.x, at.y), (Scr.cardShow[LeftSeat][0]!.xTo, Scr.cardShow[LeftSeat][0]!.yTo));
        Assert.Equal((Top, (sbyte)1), (Scr.firstHa, Scr.numberCard[TopSeat]));
    }

    [Fact]
    public void ARefusedOwnEat_SaysItIsNoMeld_AndOffersEatAndDrawAgain()
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top, firstHa: Left);
        Discard(Left, "A2", 0, Me);
        string before = t.Hand();

        // No card is raised and no request sent here, so the answer alone must bring the dialog
        // and both keys back.
        Eat(false, 0, Left, 0);

        Assert.Equal("Không phải là phỏm.", Dialog());
        Assert.Equal(T.eat + " | " + T.gett, t.Keys());
        Assert.Equal(before, t.Hand());
        Assert.Equal("A2 -- -- --", Row(Scr.cardShow[LeftSeat]));
    }

    /// <summary>A fourth own eat, or an eat into a seat that already shows three eaten cards, changes nothing and is logged.</summary>
    [Theory]
    [InlineData(Me)]
    [InlineData(Right)]
    public void AnEatPastThreeMelds_IsDroppedWithALogLine_BeforeAnythingChanges(int eater)
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top, firstHa: Left);
        Discard(Left, "A2", 0, eater);
        // The limit is set up directly instead of by playing three eats. The player's own count is
        // numPhom; another seat's is the number of cards in its showCardEat row.
        if (eater == Me)
            Scr.hand.numPhom = 3;
        else
            for (int i = 0; i < 3; i++)
                Scr.showCardEat[RightSeat][i] = new Card((sbyte)(20 + i), true);
        // The raised cards are part of the compared hand string, so a dropped eat that lowered
        // them would fail too.
        t.TapSlot(0);
        t.TapSlot(1);
        string hand = t.Hand(), keys = t.Keys();

        Eat(true, 2, Left, 1);

        Assert.Equal(hand, t.Hand());
        Assert.Equal(keys, t.Keys());
        Assert.Equal("A2 -- -- --", Row(Scr.cardShow[LeftSeat]));
        // The message carries 1, so a 0 here shows that the counter was not touched before the eat
        // was dropped.
        Assert.Equal((sbyte)0, Scr.numberCard[LeftSeat]);
        Assert.Contains(Warnings, l => l.Contains("eat") && l.Contains("dropped"));
    }

    [Fact]
    public void AnOwnLayDown_TakesTheMeldsOutOfTheHand_SortsIt_AndOffersTheDiscard()
    {
        t.Deal("A0 A1 A3 51 72 93 20 30 40", Me, "K3");
        Scr.selectedCard = 9;

        LayDown(Me, true, false, "A0 A1 A3");

        // The run keeps mark 5, which it got as the second meld found at the deal; it is not
        // renumbered when the aces leave.
        Assert.Equal("20:5 30:5 40:5 51 72 93 K3", t.Hand());
        Assert.Equal(T.fire + " | -", t.Keys());
        Assert.True(Scr.isHaPhom);
        // Three of ten cards are gone, so the selection moves from slot 9 to 6, the last filled
        // one.
        Assert.Equal(6, Scr.selectedCard);
        Assert.Equal("A0 A1 A3 -- -- -- -- -- -- -- -- --", Laid(Scr.ShowHaPhom[MySeat]));
    }

    [Fact]
    public void AfterLayingDown_ADrawnCardThatExtendsALaidMeld_IsSentAsAnAdd_WithTheMeldSorted()
    {
        t.Deal("A0 A1 A3 51 72 93 20 30 40", Me, "K3");
        LayDown(Me, true, false, "20 30 40 | A0 A1 A3");
        Discard(Me, "K3", 0, Right);
        // The next player comes from the message, not from the seat order, so Right can hand the
        // turn straight back and shorten the round.
        Discard(Right, "60", 0, Me);

        Draw("50");

        // No key is pressed: drawing a card that fits a laid meld sends the add by itself, with
        // the whole meld in order and the new card included.
        t.T.Server.Expect(67, Table(Id("20"), Id("30"), Id("40"), Id("50")));
        Deliver(67, Msg().Bool(true).I8((sbyte)Id("50")));
        // The 50 goes in behind 40, and the aces move one entry right so that the gap between the
        // melds stays.
        Assert.Equal("20 30 40 50 -- A0 A1 A3 -- -- -- --", Laid(Scr.ShowHaPhom[MySeat]));
        Assert.DoesNotContain(Id("50"), Scr.hand.cardID);
    }

    /// <summary>
    /// Another seat's discard, eat or lay-down lowers the cards the player had raised, on screen too: no card stays
    /// drawn raised while the hand holds none raised, and the discard key then says that none is chosen.
    /// </summary>
    [Theory]
    [InlineData("a discard")]
    [InlineData("an eat")]
    [InlineData("a lay-down")]
    public void AnotherSeatsMove_LowersTheRaisedCards_OnScreenToo(string move)
    {
        t.Deal("A0 31 52 73 90 J1 K2 23 40", Top);
        // Gives Right the turn and leaves A3 on the table, which the eat case needs.
        Discard(Top, "A3", 0, Right);
        t.Settle();
        t.TapSlot(2);
        t.TapSlot(5);
        t.Settle();
        // Makes sure the taps did raise two cards; otherwise the lowering checked below would pass
        // without having happened.
        Assert.Equal([2, 5], Enumerable.Range(0, 10).Where(s => Scr.hand.isUp[s]));

        switch (move)
        {
            case "a discard": Discard(Right, "63", 0, Left); break;
            case "an eat": Eat(true, 2, Top, 1); break;
            default: LayDown(Right, true, false, "20 21 22"); break;
        }
        t.Settle();

        // The raised state is kept twice, in the hand and on the drawn card, so the hand, the
        // card's flag and its resting height are each checked.
        Assert.DoesNotContain("^", t.Hand());
        int rest = PBoardScr.posCard.y;
        Assert.All(Scr.myCard.Where(c => c.cardID != -1), c => Assert.Equal((false, rest), (c.isUp, c.y)));
        Scr.doFire();
        Assert.Equal(T.yetSellectCard, Dialog());
    }

    [Fact]
    public void LayDownsOfAnotherSeat_AppendAfterOneGap_RefusedOnesSaySo_AndAWholeHandFinishes()
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top);
        LayDown(Top, true, false, "20 21 22 | K0 K1 K2");
        // The second lay-down goes behind the first after one empty entry: 3 + 1 + 3 + 1 + 3 makes
        // 11 of the 12 entries.
        LayDown(Top, true, false, "Q0 Q1 Q2");
        Assert.Equal("20 21 22 -- K0 K1 K2 -- Q0 Q1 Q2 --", Laid(Scr.ShowHaPhom[TopSeat]));
        Assert.Equal("- | -", t.Keys());

        LayDown(Me, false, false, "");
        Assert.Equal("Không đúng phỏm.", Dialog());

        // The whole flag ends the game whatever the number of cards laid; here a single meld comes
        // with it.
        LayDown(Right, true, true, "30 31 32");
        Assert.True(Scr.finish && Scr.isU);
        Assert.Equal(T.continuee + " | -", t.Keys());
    }

    [Fact]
    public void LaidIdsPastTheTwelveEntries_AreDroppedWithALogLine()
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top);
        LayDown(Top, true, false, "20 21 22 | K0 K1 K2 | Q0 Q1 Q2");

        // Eleven entries are taken and the twelfth would be the gap, so all three ids fall past
        // the end.
        LayDown(Top, true, false, "50 51 52");

        Assert.Equal("20 21 22 -- K0 K1 K2 -- Q0 Q1 Q2 --", Laid(Scr.ShowHaPhom[TopSeat]));
        Assert.Contains(Warnings, l => l.Contains("3 ids past the 12 laid entries dropped"));
    }

    /// <summary>A card that extends two laid melds goes into the first only; a list with no room refuses it.</summary>
    [Theory]
    [InlineData("20 30 40 | 51 52 53", "50", "20 30 40 50 -- 51 52 53 -- -- -- --", null)]
    [InlineData("51 52 53 | 20 30 40", "50", "51 52 53 50 -- 20 30 40 -- -- -- --", null)]
    [InlineData("A0 A1 A2 | 20 21 22 | 30 31 32 33", "A3", "A0 A1 A2 -- 20 21 22 -- 30 31 32 33", "full")]
    [InlineData("A0 A1 A2", "K3", "A0 A1 A2 -- -- -- -- -- -- -- -- --", "no laid meld takes it")]
    public void AnAddedCard_ExtendsTheFirstLaidMeldThatTakesIt(string laid, string card, string after, string? warning)
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top);
        LayDown(Top, true, false, laid);

        Add(card);

        // The card is put at the end of the meld without sorting, as in 51 52 53 50. In the full
        // case the lists take 3 + 1 + 3 + 1 + 4 = 12 entries, so even a fitting A3 is refused.
        Assert.Equal(after, Laid(Scr.ShowHaPhom[TopSeat]));
        if (warning != null)
            Assert.Contains(Warnings, l => l.Contains(warning));
    }

    /// <summary>
    /// Scores and expected bubbles go by seat: the player, right, top, left. A -1 gives no bubble
    /// and a -2 the burnt one, and neither counts in the search for the lowest: with 12, -2, 0, -1
    /// the 0 wins.
    /// </summary>
    [Theory]
    [InlineData("a winner, a burnt seat and no score", new[] { 12, -2, 0, -1 }, "Thua", "Cháy", "Thắng", null)]
    [InlineData("no scores", new[] { -1, -1, -1, -1 }, null, null, null, null)]
    [InlineData("a thousand never wins", new[] { 1000, 5, 1200, 7 }, "Thua", "Thắng", "Thua", "Thua")]
    [InlineData("ties go to the first seat", new[] { 3, 3, 9, 3 }, "Thắng", "Thua", "Thua", "Thua")]
    public void TheFinish_NamesTheLowestScoreTheWinner_ShowsTheRemainingCards_AndOffersContinue(string name, int[] scores,
        string? me, string? right, string? top, string? left)
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top);
        // The others are made ready first, so the last assertion can see the flag cleared for
        // seats with a score and kept for those with -1.
        foreach (var k in new[] { Right, Top, Left })
            BoardScr.getKolvexByID(k)!.isReady = true;

        var msg = Msg().I32(0).I32(0).I32(0).I32(0);
        foreach (int s in scores)
            msg.I32(s);
        // After the scores come the remaining cards seat by seat, each list ended by -1. Top's is
        // empty, and Left's ends with the message.
        Deliver(51, PhomTable.Ids(msg, 4, 5, -1, 30, -1, -1, 40, 41));

        Assert.True(new[] { me, right, top, left }.SequenceEqual([Bubble(Me), Bubble(Right), Bubble(Top), Bubble(Left)]), name);
        Assert.Equal(scores, Scr.scorePlayer);
        Assert.Equal([4, 5, -1], Scr.cardRac[MySeat].Take(3));
        Assert.Equal([30, -1], Scr.cardRac[RightSeat].Take(2));
        Assert.Equal(-1, Scr.cardRac[TopSeat][0]);
        Assert.Equal([40, 41, -1], Scr.cardRac[LeftSeat].Take(3));
        Assert.True(Scr.finish);
        Assert.Equal(T.continuee + " | -", t.Keys());
        Assert.All(new[] { Me, Right, Top, Left }, id => Assert.Equal(scores[BoardScr.getIndexByID(id)] == -1 && id != Me,
            BoardScr.getKolvexByID(id)!.isReady));
    }

    [Fact]
    public void AWholeHandByEating_ShowsWhoWinsAndWhoPays_AndTheOthersLeavingIsAWin()
    {
        t.Deal("A0 A1 51 72 93 J0 K1 23 40", Top);
        Discard(Top, "Q3", 0, Left);

        Deliver(69, Msg().I32(Left).I32(1).I32(2).I32(3).I32(4));

        // The message does not name Top; it is shown as the payer because its discard went to Left
        // just before.
        Assert.Equal(("Ù", "Đềnù"), (Bubble(Left), Bubble(Top)));
        Assert.True(Scr.finish && Scr.isU);
        Assert.Equal(T.continuee + " | -", t.Keys());

        Scr.doContinue();
        // Continuing clears the first finish, so the one asserted below comes from this message.
        Deliver(70, Msg().I32(300));
        Assert.Equal("Thắng", Bubble(Me));
        Assert.True(Scr.finish && BoardScr.isStartGame);
    }

    [Fact]
    public void JoiningARunningGame_WatchesIt_WithEveryRowPlacedAtOnceAsARowOfFour()
    {
        Scr.center = BoardScr.cmdReady;
        var msg = Msg().I8(15).I32(Top).I32(Right).I32(Left);
        // The eaten cards come as three fixed entries for each seat, with -1 for an empty one. The
        // player's own 1, 2, 3 are sent but not shown.
        PhomTable.Ids(msg, 1, 2, 3, -1, -1, -1, 20, -1, -1, -1, -1, -1);
        // The discards come as lists ended by -1: 8 for the player, 9 and 10 for Right, 11 for
        // Top. Left's four, 12 to 15, fill its row and run to the end of the message.
        Deliver(62, PhomTable.Ids(msg, 8, -1, 9, 10, -1, 11, -1, 12, 13, 14, 15));

        Assert.True(BoardScr.disableReady && BoardScr.isStartGame);
        Assert.Equal((Top, Right, Left, 15), (Scr.currentPlayer, Scr.firstPlayer, Scr.firstHa, BoardScr.interval));
        Assert.Equal("- | -", t.Keys());
        Assert.All(Scr.cardShow[MySeat], Assert.Null);
        Assert.All(Scr.showCardEat[MySeat], Assert.Null);
        Assert.Equal("60 -- --", Row(Scr.showCardEat[TopSeat]));
        int d = Scr.distantCard;
        var top = PBoardScr.posCardShow[0];
        // Four cards centred on a place lie at -3d/2, -d/2, d/2 and 3d/2. Top's row runs from
        // right to left, so its first card stands at +3d/2 even though it is alone.
        Assert.Equal(top.x + 3 * d / 2, Scr.cardShow[TopSeat][0]!.x);
        var right = PBoardScr.posCardShow[3];
        Assert.Equal([right.y - 3 * d / 2, right.y - 3 * d / 2 + d], Scr.cardShow[RightSeat].Take(2).Select(c => c!.y));
        Assert.Equal("40 41 42 43", Row(Scr.cardShow[LeftSeat]));
        var left = PBoardScr.posCardShow[1];
        Assert.Equal(left.y + 3 * d / 2, Scr.cardShow[LeftSeat][3]!.y);
        Assert.All(Scr.cardShow.SelectMany(r => r).OfType<Card>(), c => Assert.Equal((c.xTo, c.yTo), (c.x, c.y)));
    }

    /// <summary>
    /// A window narrowed from 1280×720 to 960×540 and widened back, with the cards at rest or in flight: every
    /// discard and eaten card of the dealt game, and every row of a running game joined, stands (or lands) where its
    /// seat's places are at that size, spread as before.
    /// </summary>
    [Theory]
    [InlineData("a dealt game at rest", false, true)]
    [InlineData("a dealt game in flight", false, false)]
    [InlineData("a running game joined", true, true)]
    public void AWindowResize_LaysTheDiscardsAndEatenCardsOutOnTheirPlacesForTheNewSize(string name, bool joined, bool atRest)
    {
        if (joined)
        {
            var msg = Msg().I8(15).I32(Top).I32(Right).I32(Left);
            PhomTable.Ids(msg, 1, 2, 3, -1, -1, -1, 20, -1, -1, -1, -1, -1);
            Deliver(62, PhomTable.Ids(msg, 8, -1, 9, 10, -1, 11, -1, 12, 13, 14, 15));
        }
        else
            t.DealtWithDiscardsAndAnEat(settle: atRest);
        string before = Places();
        Assert.True(before.Length > 0, name);
        // Confirms that the setup gives the state the case names, at rest or in flight, before the
        // size changes.
        Assert.Equal(atRest, Shown().All(c => c.x == c.xTo && c.y == c.yTo));

        foreach (var (w, h) in new[] { (960, 540), (1280, 720) })
        {
            t.Boot.Platform.Device.ScreenWidth = w;
            t.Boot.Platform.Device.ScreenHeight = h;
            t.Boot.Host.Frame();
            Assert.Equal((w, h), (Canvas.w, Canvas.hCan));
            // The offsets are measured from the side's place at the current size, so they must
            // stay equal although the places themselves move.
            Assert.Equal(before, Places());
            // Cards still in flight must land on the new targets; after this first settling the
            // second size finds them at rest.
            if (!atRest)
                t.Settle();
            // A card at rest stays at rest: it is put on its new place, it does not fly there.
            Assert.All(Shown(), c => Assert.Equal((c.xTo, c.yTo), (c.x, c.y)));
        }
    }

    /// <summary>
    /// OfType drops the null entries, so empty places in either row are left out.
    /// </summary>
    private IEnumerable<Card> Shown() => Scr.cardShow.Concat(Scr.showCardEat).SelectMany(r => r).OfType<Card>();

    /// <summary>
    /// Each shown discard and eaten card by seat with its target measured from its side's place at the canvas's
    /// size: both rows of a side are centred on that place.
    /// </summary>
    private string Places()
    {
        var lines = new List<string>();
        for (int s = 0; s < 4; s++)
        {
            int side = BoardScr.indexPlayer[s];
            var show = PBoardScr.posCardShow[side];
            var eat = PBoardScr.posCardEat[side];
            // Targets are written, not current positions, so the result is the same for a card at
            // rest and one in flight.
            foreach (var c in Scr.cardShow[s].OfType<Card>())
                lines.Add(s + " shown " + Name(c.cardID) + " " + (c.xTo - show.x) + "," + (c.yTo - show.y));
            foreach (var c in Scr.showCardEat[s].OfType<Card>())
                lines.Add(s + " eaten " + Name(c.cardID) + " " + (c.xTo - eat.x) + "," + (c.yTo - eat.y));
        }
        return string.Join("; ", lines);
    }
}
