namespace Kx.Tests.Casino;

/// <summary>
/// The Phỏm hand's rules on hands written slot by slot: a card is its rank (A 2 … 10 J Q K) and suit digit,
/// "--" an empty slot; ":m" gives its meld mark, "e" makes it an eaten card (in order), "^" raises it.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PhomHandTests
{
    private static readonly string[] RankNames = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    public PhomHandTests() => ClientBoot.Started();

    private static int Id(string card) => Array.IndexOf(RankNames, card[..^1]) * 4 + (card[^1] - '0');

    private static int[] Ids(string cards) => cards.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Id).ToArray();

    private static string Name(int id) => id == -1 ? "--" : RankNames[id / 4] + (id % 4);

    private static PhomHand Hand(string slots)
    {
        var hand = new PhomHand();
        int eaten = 0, s = 0;
        foreach (string token in slots.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string t = token;
            if (t.EndsWith('^'))
            {
                hand.isUp[s] = true;
                t = t[..^1];
            }
            if (t.EndsWith('e'))
            {
                t = t[..^1];
                hand.cardEat[eaten++] = Id(t.Split(':')[0]);
                hand.numPhom = eaten;
            }
            string[] parts = t.Split(':');
            hand.cardID[s] = parts[0] == "--" ? -1 : Id(parts[0]);
            hand.phom[s] = parts.Length > 1 ? sbyte.Parse(parts[1]) : (sbyte)0;
            s++;
        }
        return hand;
    }

    /// <summary>The hand written back, card and mark per filled slot, empty slots at the end left out.</summary>
    private static string Show(PhomHand hand)
    {
        int last = Array.FindLastIndex(hand.cardID, id => id != -1);
        return string.Join(' ', Enumerable.Range(0, last + 1)
            .Select(s => Name(hand.cardID[s]) + (hand.phom[s] != 0 ? ":" + hand.phom[s] : "")));
    }

    [Theory]
    [InlineData("A0 20 30", false, true)]
    [InlineData("30 A0 20", false, true)]
    [InlineData("Q2 K2 A2", false, false)]
    [InlineData("J1 Q1 K1", false, true)]
    [InlineData("50 51 52", true, false)]
    [InlineData("50 51 52 53", true, false)]
    [InlineData("50 50 51", false, false)]
    [InlineData("50 50 60", false, false)]
    [InlineData("50 51 61", false, false)]
    [InlineData("50 51", false, false)]
    [InlineData("30 40 50 60", false, true)]
    [InlineData("30 40 60", false, false)]
    [InlineData("30 41 50", false, false)]
    public void SetsAndRuns(string cards, bool set, bool run)
    {
        Assert.Equal(set, PhomHand.checkPhomBaLa(Ids(cards)));
        Assert.Equal(run, PhomHand.checkPhomSanh(Ids(cards)));
    }

    [Fact]
    public void EmptyEntriesSortLast_AndOnlyEmptyEntriesAreNoMeld()
    {
        Assert.True(PhomHand.checkPhomBaLa([-1, 20, 21, 22]));
        Assert.True(PhomHand.checkPhomSanh([20, -1, 24, 28]));
        Assert.False(PhomHand.checkPhomBaLa([-1, -1, -1]));
        Assert.False(PhomHand.checkPhomSanh([20, -1, 24]));
    }

    [Theory]
    [InlineData("50:4 51:4 52:4 K0 20:1e 30:1 40:1 90:5 91:5 92:5", "50 51 52 K0 20:1 30:1 40:1 90:5 91:5 92:5")]
    [InlineData("50:4 51:4 52:4 K0:6", "50 51 52 K0")]
    public void CleanPhomRandom_StopsAtTheFirstEatenCard(string slots, string after)
    {
        var hand = Hand(slots);
        hand.cleanPhomRandom();
        Assert.Equal(after, Show(hand));
    }

    [Fact]
    public void SearchCardEat_EndsAtTheFirstEntryWithoutAMark()
    {
        var hand = Hand("20:1e 30:1 40:1 70:2e 71:2 72:2 K0:3");
        Assert.True(hand.searchCardEat(2));
        Assert.False(hand.searchCardEat(3));
        Assert.False(hand.searchCardEat(0));
        hand.phom[0] = hand.phom[1] = hand.phom[2] = 0;
        Assert.False(hand.searchCardEat(2));
    }

    [Fact]
    public void OrderCardIncrease_SortsByIdWithEmptySlotsLast_MarksGoingAlong()
    {
        var hand = Hand("K0 -- 50:4^ A1 50:0");
        hand.cardID[4] = Id("30");
        hand.orderCardIncrease();
        Assert.Equal("A1 30 50:4 K0", Show(hand));
        Assert.True(hand.isUp[2]);
        Assert.Equal(-1, hand.cardID[4]);
    }

    [Theory]
    // adjacent triples only, in order
    [InlineData("50 51 52 70 80 90 K3", "50:4 51:4 52:4 70:5 80:5 90:5 K3")]
    // a set spread over the hand is not found; a triple with an empty slot fails
    [InlineData("50 70 51 52 Q0", "50 70 51 52 Q0")]
    [InlineData("50 51 -- 52", "50 51 -- 52")]
    // a triple starting at the third slot
    [InlineData("A0 K3 30 40 50", "A0 K3 30:4 40:4 50:4")]
    // a triple reaching an eaten card ends the search; melds to its right are left alone
    [InlineData("A0 Q1 K2 20:1e 21:1 22:1 70 71 72", "A0 Q1 K2 20:1 21:1 22:1 70 71 72")]
    [InlineData("70 71 72 20:1e 21:1 22:1", "70:4 71:4 72:4 20:1 21:1 22:1")]
    // an already marked card ends the search
    [InlineData("A0 K3 90:7 91:7 92:7 30 40 50", "A0 K3 90:7 91:7 92:7 30 40 50")]
    public void DetectPhom_MarksAdjacentTriples(string slots, string marked)
    {
        var hand = Hand(slots);
        hand.phomRandom = 3;
        hand.detectPhom();
        Assert.Equal(marked, Show(hand));
    }

    [Theory]
    // the larger meld takes the card: 6 7 8 (21 points) or the 10s (30); 7 8 9 10 (34) or the jacks (33)
    [InlineData("63:4 73:4 83:4 103 100:5 101:5 102:5", 3, "103:5")]
    [InlineData("73:4 83:4 93:4 103:4 J3 J0:5 J1:5 J2:5", 4, "J3:4")]
    // 6 7 8 9 against the 10s: 30 each, the tie goes left
    [InlineData("63:4 73:4 83:4 93:4 103 100:5 101:5 102:5", 4, "103:4")]
    // left and right neighbours of one meld: the card is tested against it once, from the left
    [InlineData("40:4 41:4 43 42:4", 2, "43:4")]
    // no neighbour takes it
    [InlineData("40:4 41:4 42:4 K0 70:5 80:5 90:5", 3, "K0")]
    // an eaten meld takes it like any other
    [InlineData("20:1e 30:1 40:1 50", 3, "50:1")]
    public void AddCard_JoinsTheNeighbourOfTheLargerMeld(string slots, int slot, string card)
    {
        var hand = Hand(slots);
        hand.addCard(slot);
        Assert.Equal(card, Name(hand.cardID[slot]) + (hand.phom[slot] != 0 ? ":" + hand.phom[slot] : ""));
    }

    [Theory]
    [InlineData("20 30 40 50 60 K1", "20:4 30:4 40:4 50:4 60:4 K1", 4)]
    // sorted by id a run's cards lie apart and nothing is found; side by side it is found and grows
    [InlineData("20 21 30 40", "20 21 30 40", 3)]
    [InlineData("21 20 30 40 50", "21 20:4 30:4 40:4 50:4", 4)]
    [InlineData("50 51 52 53 A0 20 30 40", "50:4 51:4 52:4 53:4 A0:5 20:5 30:5 40:5", 5)]
    public void FindPhom_GrowsMeldsCardByCard(string slots, string marked, int phomRandom)
    {
        var hand = Hand(slots);
        hand.findPhom();
        Assert.Equal(marked, Show(hand));
        Assert.Equal(phomRandom, hand.phomRandom);
    }

    [Theory]
    [InlineData("A0 A1 A2 50 51 52 90 100 J0", true)]
    [InlineData("A0 A1 A2 50 51 52 90 100 K0", false)]
    [InlineData("A0 A1 A2 50 51 52 70:1e 71:1 72:1", true)]
    [InlineData("A0 A1 A2 -- 70:1e 71:1 72:1", false)]
    public void CheckU_OffersTheLayDownAtThreeMelds(string slots, bool ready)
    {
        var hand = Hand(slots);
        hand.findPhom();
        Assert.Equal(ready, hand.checkU());
        Assert.Equal(ready, hand.layDownReady);
    }

    [Theory]
    // the eaten card would be left with one other card: refused
    [InlineData("20:1e 30:1 40:1", 2, false, "20:1 30:1 40:1")]
    [InlineData("20:1e 30:1 40:1 50:1", 1, false, "20:1 30:1 40:1 50:1")]
    // an end of a longer eaten run may go
    [InlineData("20:1e 30:1 40:1 50:1", 3, true, "20:1 30:1 40:1 50:1")]
    // the eaten card's chain stays three; the card cut off beyond it loses its mark
    [InlineData("20:1e 30:1 40:1 50:1 60:1", 3, true, "20:1 30:1 40:1 50:1 60")]
    // the eaten card lies in the rest after the first card: that first card loses its mark
    [InlineData("20:1 30:1 40:1 50:1 60:1e", 1, true, "20 30:1 40:1 50:1 60:1")]
    // a raised card leaves with the tested one
    [InlineData("20:1e 30:1^ 40:1 50:1 60:1", 3, false, "20:1 30:1 40:1 50:1 60:1")]
    [InlineData("20:1e 30:1 40:1 50:1 60:1^", 3, true, "20:1 30:1 40:1 50:1 60:1")]
    [InlineData("20:1e 30:1 40:1 50:1^ 60:1", 4, true, "20:1 30:1 40:1 50:1 60:1")]
    // a found meld never refuses: still a meld it stays, else it is dissolved
    [InlineData("70:4 80:4 90:4", 1, true, "70 80 90")]
    [InlineData("70:4 80:4 90:4 100:4", 3, true, "70:4 80:4 90:4 100:4")]
    [InlineData("70:4 80:4 90:4 100:4^", 0, true, "70 80 90 100")]
    [InlineData("K0 70:4 80:4 90:4", 0, true, "K0 70:4 80:4 90:4")]
    public void CheckCardToEat_KeepsEatenMeldsWhole(string slots, int slot, bool allowed, string after)
    {
        var hand = Hand(slots);
        Assert.Equal(allowed, hand.checkCardToEat(slot));
        Assert.Equal(after, Show(hand));
    }

    [Theory]
    [InlineData("20:1e 30:1 40:1 K0", 2, false)]
    [InlineData("20:1e 30:1 40:1 K0", 3, true)]
    [InlineData("70:4 80:4 90:4", 2, true)]
    public void CheckCardToFire_RefusesToBreakAnEatenMeld(string slots, int slot, bool allowed)
    {
        var hand = Hand(slots);
        Assert.Equal(allowed, hand.checkCardToFire(slot, out string? refusal));
        Assert.Equal(allowed ? null : "Nếu đánh lá này bạn sẽ phá phỏm", refusal);
    }

    [Theory]
    [InlineData("50^ 51^ 70^ 71^ 90^ 91^ K0", "52", "Bạn chọn quá nhiều bài.", 0)]
    [InlineData("50^ 70 90", "52", "Năng ít nhất 2 lá để ăn.", 0)]
    [InlineData("70 80 90", "52", "Năng ít nhất 2 lá để ăn.", 0)]
    [InlineData("50^ 70^ 90", "52", "Không phải là phỏm.", 0)]
    [InlineData("50^ 51^ 90", "52", null, 0)]
    [InlineData("50^ 70 60^", "40", null, 1)]
    // a raised card whose going would break an eaten meld
    [InlineData("K0 K1^ 20:1e 30:1 40:1^", "50", "Không phải là phỏm.", 1)]
    [InlineData("K0 K1^ 20:1e 30:1 40:1^", "K2", "Không phải là phỏm.", 0)]
    [InlineData("K0^ K1^ 20:1e 30:1 40:1 50:1", "K2", null, 0)]
    public void TheEatCheck(string slots, string discard, string? refusal, int kind)
    {
        var hand = Hand(slots);
        hand.cardCurrent = Id(discard);
        Assert.Equal(refusal, hand.checkEat(out sbyte sent));
        if (refusal is null)
        {
            Assert.Equal(kind, sent);
            Assert.Equal(-1, hand.cardToEat[^1]);
        }
    }

    [Fact]
    public void TheEatCheck_CollectsTheRaisedIdsInSlotOrder()
    {
        var hand = Hand("90 60^ 50^ K3");
        hand.cardCurrent = Id("70");
        Assert.Null(hand.checkEat(out _));
        Assert.Equal([Id("60"), Id("50"), -1, -1, -1], hand.cardToEat);
    }

    [Theory]
    [InlineData("A0 20 30", 3, "A0 20 30")]
    // the drawn card's slot is left of the eaten melds, which move one right
    [InlineData("A0 K1 20:1e 30:1 40:1", 2, "A0 K1 -- 20:1 30:1 40:1")]
    [InlineData("20:1e 30:1 40:1 70:2e 71:2 72:2 K1 K2 K3", 0, "-- 20:1 30:1 40:1 70:2 71:2 72:2 K1 K2 K3")]
    // a full hand holds no place, even with an eaten meld, and nothing moves
    [InlineData("A0 A1 A2 50 60 K1 K2 20:1e 30:1 40:1", -1, "A0 A1 A2 50 60 K1 K2 20:1 30:1 40:1")]
    [InlineData("A0 A1 A2 50 60 K1 K2 20 30 40", -1, "A0 A1 A2 50 60 K1 K2 20 30 40")]
    public void SetAssetCard_FindsTheDrawnCardsSlot(string slots, int slot, string after)
    {
        var hand = Hand(slots);
        Assert.Equal(slot, hand.setAssetCard());
        Assert.Equal(after, Show(hand));
    }

    [Fact]
    public void ADrawnCardOnAFullHand_IsDroppedWithALogLine()
    {
        var boot = ClientBoot.Started();
        var hand = Hand("A0 A1 A2 50 60 K1 K2 20:1e 30:1 40:1");
        Assert.Equal(-1, hand.takeDrawnCard(Id("90")));
        Assert.DoesNotContain(Id("90"), hand.cardID);
        Assert.Contains(boot.Log, l => l.Contains("drawn card " + Id("90") + " dropped"));

        hand = Hand("A0 K1 20:1e 30:1 40:1");
        Assert.Equal(2, hand.takeDrawnCard(Id("90")));
        Assert.Equal("A0 K1 90 20:1 30:1 40:1", Show(hand));
    }

    [Fact]
    public void CleanCard_ClosesTheGap_AndLowersTheCardNowInTheSlot()
    {
        var hand = Hand("A0 K1^ 20^ 30 40 50 60 70 80 90");
        hand.cleanCard(1);
        Assert.Equal("A0 20 30 40 50 60 70 80 90", Show(hand));
        Assert.False(hand.isUp[1]);
        Assert.Equal(-1, hand.cardID[9]);
        Assert.Equal(0, hand.phom[9]);
    }

    [Theory]
    [InlineData("50:4 51:4 52:4 70:5 71:5 72:5 K0 20:6 30:6 40:6", "50 51 52 -1 70 71 72 -1 20 30 40")]
    [InlineData("50:4 51:4 52:4 K0", "50 51 52 -1")]
    [InlineData("K0 20:1 30:1 40:1 --", "20 30 40 -1")]
    [InlineData("K0 Q1", "")]
    public void TheLayDownBody_EndsEachMeldWithMinusOne(string slots, string body)
    {
        string Write(IEnumerable<int> ids) => string.Join(' ', ids.Select(id => id == -1 ? "-1" : Name(id)));
        Assert.Equal(body, Write(Hand(slots).layDownBody().Select(b => (int)b)));
    }

    [Theory]
    [InlineData("50 51 52 -1 70 80 90 -1", "100", "70 80 90 100")]
    [InlineData("50 51 52 -1 70 80 90 -1", "53", "50 51 52 53")]
    [InlineData("50 51 52 -1 70 80 90 -1", "K0", "")]
    // a meld with no −1 after it is not tried
    [InlineData("50 51 52 -1 70 80 90", "100", "")]
    // a meld longer than five is tried whole
    [InlineData("20 30 40 50 60 70 -1", "80", "20 30 40 50 60 70 80")]
    public void TheDrawnCardsLaidMeld(string laid, string drawn, string sent)
    {
        int[] list = laid.Split(' ').Select(t => t == "-1" ? -1 : Id(t)).ToArray();
        int[]? meld = PhomHand.findLaidMeldFor(list, Id(drawn));
        Assert.Equal(sent, meld is null ? "" : string.Join(' ', meld.Select(Name)));
    }
}
