/*
 * Checks the rules as plain functions from cards to answers, with no game running. Most rows write
 * their cards as short text, which C turns into card numbers, so a row can be read as a hand. What
 * a play is comes first, then what it beats and why a mover is refused, and after that the deal,
 * the payment and the scripted choice. The choice is also held against the mover's checks, so the
 * two have to agree on what is allowed.
 */
namespace Kx.Tests.LocalServer;

/// <summary>The local server's Tiến lên rules: kinds of play, what beats what, the mover's checks, instant wins, the deal, the settlement and the scripted choice.</summary>
public sealed class TienLenRulesTests
{
    /// <summary>
    /// The order is the rank order, 3 lowest and 2 highest, and the index times four plus the suit
    /// is the card: "Q2" is 9 * 4 + 2 = 38. The last character is the suit, so "103" is the 10 of
    /// suit 3, 7 * 4 + 3 = 31, and "20" is the 2 of suit 0, 48.
    /// </summary>
    private static readonly string[] RankNames = ["3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A", "2"];

    /// <summary>Cards written as rank and suit number, "Q2 K0 A3", ascending as written.</summary>
    private static int[] C(string cards) =>
        cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => Array.IndexOf(RankNames, t[..^1]) * 4 + (t[^1] - '0'))
            .ToArray();

    /// <summary>
    /// A 2 ends no straight, so "K0 A1 22" is nothing, yet it may close a run of pairs, as in "K0
    /// K1 A0 A1 20 21". Nor does a straight wrap round from the 2 to the 3. Pairs must follow on
    /// without a gap, and two triples in a row are not a play.
    /// </summary>
    [Theory]
    [InlineData("", TienLenRules.None)]
    [InlineData("70", TienLenRules.Single)]
    [InlineData("71 72", TienLenRules.Pair)]
    [InlineData("70 83", TienLenRules.None)]
    [InlineData("90 91 93", TienLenRules.Triple)]
    [InlineData("J0 J1 J2 J3", TienLenRules.FourOfAKind)]
    [InlineData("Q0 K1 A2", TienLenRules.Straight)]
    [InlineData("K0 A1 22", TienLenRules.None)]
    [InlineData("30 A1 22", TienLenRules.None)]
    [InlineData("33 40 52 61", TienLenRules.Straight)]
    [InlineData("30 41 52 63 70 81 92 103 J0 Q1 K2 A3", TienLenRules.Straight)]
    [InlineData("40 41 52 53 60 62", TienLenRules.ThreePairs)]
    [InlineData("40 41 52 53 70 72", TienLenRules.None)]
    [InlineData("K0 K1 A0 A1 20 21", TienLenRules.ThreePairs)]
    [InlineData("30 31 40 41 50 51 60 61", TienLenRules.FourPairs)]
    [InlineData("30 31 40 41 50 51 70 71", TienLenRules.None)]
    [InlineData("30 31 32 40 41 42", TienLenRules.None)]
    public void TheKindOfAPlay(string play, int kind) => Assert.Equal(kind, TienLenRules.Kind(C(play)));

    [Fact]
    public void ACardOutsideThePack_IsNoPlay()
    {
        // The pack runs from 0 to 51, so 52 is the first number past it. The second case needs a
        // range check of its own: integer division by four gives 0 for both -1 and 0, which would
        // look like a pair of 3s.
        Assert.Equal(TienLenRules.None, TienLenRules.Kind([52]));
        Assert.Equal(TienLenRules.None, TienLenRules.Kind([-1, 0]));
    }

    /// <summary>
    /// Between plays of one kind the top card decides, suit included. "50 61 73" holds against "52
    /// 63 72" because 73 is card 19 and 72 is card 18, although the other two cards are lower.
    /// Likewise "50 53" holds against "51 52", 11 to 10. The row gives the table first, while Beats
    /// takes the play first.
    /// </summary>
    [Theory]
    // Nothing on the table: any valid play, and no invalid one.
    [InlineData("", "30", true)]
    [InlineData("", "30 41", false)]
    // A single: a higher single; bombs only on a 2.
    [InlineData("20", "21", true)]
    [InlineData("20", "A3", false)]
    [InlineData("A3", "20", true)]
    [InlineData("20", "30 31 40 41 50 51", true)]
    [InlineData("20", "30 31 40 41 50 51 60 61", true)]
    [InlineData("20", "90 91 92 93", true)]
    [InlineData("A3", "90 91 92 93", false)]
    [InlineData("A3", "30 31 40 41 50 51", false)]
    [InlineData("50", "60 61", false)]
    // A straight: the same length with a higher top card.
    [InlineData("50 61 72", "50 61 73", true)]
    [InlineData("50 61 73", "52 63 72", false)]
    [InlineData("50 61 72", "50 61 72 83", false)]
    [InlineData("50 61 72", "40 51 62", false)]
    // A pair: a higher pair; on 2s four pairs or four of a kind, never three pairs.
    [InlineData("50 53", "51 52", false)]
    [InlineData("50 52", "51 53", true)]
    [InlineData("20 21", "22 23", true)]
    [InlineData("20 21", "30 31 40 41 50 51", false)]
    [InlineData("20 21", "30 31 40 41 50 51 60 61", true)]
    [InlineData("20 21", "90 91 92 93", true)]
    [InlineData("A0 A1", "90 91 92 93", false)]
    [InlineData("50 53", "60", false)]
    // A triple: a higher triple.
    [InlineData("50 51 52", "60 61 62", true)]
    [InlineData("50 51 53", "40 41 42", false)]
    [InlineData("50 51 52", "60 61", false)]
    // Three pairs: four pairs, four of a kind or higher three pairs.
    [InlineData("40 41 50 51 60 61", "40 42 50 52 60 62", true)]
    [InlineData("40 42 50 52 60 62", "40 41 50 51 60 61", false)]
    [InlineData("40 41 50 51 60 61", "30 31 40 42 50 52 60 62", true)]
    [InlineData("40 41 50 51 60 61", "30 31 32 33", true)]
    // Four pairs: only higher four pairs.
    [InlineData("30 31 40 41 50 51 60 61", "40 42 50 52 60 62 70 71", true)]
    [InlineData("40 42 50 52 60 62 70 71", "30 31 40 41 50 51 60 61", false)]
    [InlineData("30 31 40 41 50 51 60 61", "20 21 22 23", false)]
    // Four of a kind: four pairs or a higher four of a kind.
    [InlineData("70 71 72 73", "30 31 40 41 50 51 60 61", true)]
    [InlineData("70 71 72 73", "80 81 82 83", true)]
    [InlineData("70 71 72 73", "60 61 62 63", false)]
    [InlineData("70 71 72 73", "30 31 40 41 50 51", false)]
    public void WhatBeatsThePlayOnTheTable(string table, string play, bool beats) =>
        Assert.Equal(beats, TienLenRules.Beats(C(play), C(table)));

    /// <summary>
    /// Null means the move is allowed. "30 30" uses a card the hand does hold and would look like a
    /// pair, so only the strict ascending order stops a card from being played twice. With the duty
    /// on, "52" is a valid single on a clear table and is refused just for lacking the 3 of spades.
    /// </summary>
    [Theory]
    [InlineData("30 31 52 A3", "30 31", "", true, null)]
    [InlineData("30 31 52 A3", "", "", false, TienLenRules.NoCards)]
    [InlineData("30 31 52 A3", "53", "", false, TienLenRules.NotYours)]
    [InlineData("30 31 52 A3", "31 30", "", false, TienLenRules.NotAscending)]
    [InlineData("30 31 52 A3", "30 30", "", false, TienLenRules.NotAscending)]
    [InlineData("30 31 52 A3", "30 52", "", false, TienLenRules.NotAPlay)]
    [InlineData("30 31 52 A3", "52", "", true, TienLenRules.MustLeadThreeOfSpades)]
    [InlineData("30 31 52 A3", "52", "70", false, TienLenRules.DoesNotBeat)]
    [InlineData("30 31 52 A3", "A3", "70", false, null)]
    public void AMoverMayPlayOnlyHisOwnAscendingValidPlay_ThatBeatsTheTable(string hand, string play, string table, bool duty, string? refusal) =>
        Assert.Equal(refusal, TienLenRules.Refusal(C(hand), C(play), C(table), duty));

    /// <summary>
    /// Four of a kind counts as two pairs: in the third row the four 3s with the pairs of 5, 7, 9
    /// and J make six. The fifth row has only five pairs, and the last has no A to finish its
    /// straight. The first row lists its 2s before the 3, so there the answer must not depend on
    /// sorted cards.
    /// </summary>
    [Theory]
    [InlineData("20 21 22 23 30 41 52 63 70 81 92 J3 K0", true)]
    [InlineData("30 31 50 51 70 71 90 91 J0 J1 K0 K1 A2", true)]
    [InlineData("30 31 32 33 50 51 70 71 90 91 J0 J1 A2", true)]
    [InlineData("30 41 52 63 70 81 92 103 J0 Q1 K2 A3 20", true)]
    [InlineData("30 31 50 51 70 71 90 91 J0 J1 K0 A1 22", false)]
    [InlineData("30 41 52 63 70 81 92 103 J0 Q1 K2 21 20", false)]
    public void AnInstantWin_IsFourTwosSixPairsOrThreeToAce(string hand, bool wins) =>
        Assert.Equal(wins, TienLenRules.IsInstantWin(C(hand)));

    [Fact]
    public void TheDeal_IsSeeded_ThirteenAscendingCardsASeat_EveryCardOnce_LedByTheThreeOfSpades()
    {
        // The -1 says that there is no last winner, so the cards decide who leads.
        var deal = TienLenDeal.Deal(4, new Random(48), -1);
        var again = TienLenDeal.Deal(4, new Random(48), -1);

        Assert.Equal(deal.Hands, again.Hands);
        Assert.All(deal.Hands, h => Assert.Equal(h.Order(), h));
        Assert.All(deal.Hands, h => Assert.Equal(13, h.Length));
        // Sorted together, the hands must give 0 to 51 exactly; a missing card and a doubled one
        // both break this.
        Assert.Equal(Enumerable.Range(0, 52), deal.Hands.SelectMany(h => h).Order());
        // Hands are ascending, so the first card is the lowest, and the 3 of spades can only lie
        // there.
        Assert.Equal(TienLenRules.ThreeOfSpades, deal.Hands[deal.Leader][0]);
        Assert.True(deal.MustLeadThreeOfSpades);
        // Another seed has to give other hands, or the generator would not be used at all.
        Assert.NotEqual(deal.Hands, TienLenDeal.Deal(4, new Random(49), -1).Hands);
    }

    [Fact]
    public void ALaterGame_IsLedByTheLastWinner_WithNoCardOwed()
    {
        // The last argument is the seat that won before. It leads whatever it holds, so the duty
        // to open with the 3 of spades falls away.
        var deal = TienLenDeal.Deal(4, new Random(48), 2);

        Assert.Equal((2, false), (deal.Leader, deal.MustLeadThreeOfSpades));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AtFewerSeats_TheLowestCardDealtLeads_AndOwesTheThreeOfSpadesOnlyWhenItIsThatCard(int seed)
    {
        var deal = TienLenDeal.Deal(2, new Random(seed), -1);

        // With two seats part of the pack can stay undealt, the 3 of spades with it. The first
        // card of each ascending hand is its lowest, so the smaller of the two names the leader.
        // Whether the duty holds is worked out from the deal itself, so a seed may fall either
        // way.
        int lowest = deal.Hands.Min(h => h[0]);
        Assert.Equal(lowest, deal.Hands[deal.Leader][0]);
        Assert.Equal(lowest == TienLenRules.ThreeOfSpades, deal.MustLeadThreeOfSpades);
    }

    /// <summary>
    /// At thirteen cards a seat, five seats would need 65 cards and the pack has 52.
    /// </summary>
    [Fact]
    public void ASeatCountOutsideTwoToFour_IsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TienLenDeal.Deal(5, new Random(1), -1));

    [Fact]
    public void TheInstantWinner_IsTheFirstSuchHandFromTheLeaderOn_OrNone()
    {
        // Hands that win at once are rare, so many seeds are searched. First throws when none
        // fits, so a change to the dealing may call for a wider range. The list is built once and
        // searched twice.
        var deals = Enumerable.Range(0, 3000).Select(s => TienLenDeal.Deal(4, new Random(s), -1)).ToList();
        var plain = deals.First(d => !d.Hands.Any(TienLenRules.IsInstantWin));
        var lucky = deals.First(d => d.Hands.Any(TienLenRules.IsInstantWin));

        Assert.Equal(-1, plain.InstantWinner());
        int winner = lucky.InstantWinner();
        Assert.True(TienLenRules.IsInstantWin(lucky.Hands[winner]));
        // Walks the seats from the leader round to the winner, none of which may hold such a hand.
        // With leader 3 and winner 1 it looks at seats 3 and 0; when the leader wins it looks at
        // none.
        for (int s = lucky.Leader; s != winner; s = (s + 1) % 4)
            Assert.False(TienLenRules.IsInstantWin(lucky.Hands[s]));
    }

    /// <summary>
    /// Chips are listed by finishing place. At full payment place p, counted from 0, gets (players
    /// - 1 - 2p) times the stake: 300, 100, -100, -300 for four at 100. In the second row the last
    /// player has only 50 of the 300 owed, so the losers bring 100 + 50 = 150; the winner takes it
    /// all and the second place gets nothing.
    /// </summary>
    [Theory]
    [InlineData(100, new long[] { 1000, 1000, 1000, 1000 }, new long[] { 300, 100, -100, -300 })]
    [InlineData(100, new long[] { 1000, 1000, 1000, 50 }, new long[] { 150, 0, -100, -50 })]
    [InlineData(100, new long[] { 0, 0, 0, 0 }, new long[] { 0, 0, 0, 0 })]
    [InlineData(100, new long[] { 1000, 1000, 1000 }, new long[] { 200, 0, -200 })]
    [InlineData(5000, new long[] { 0, 7000 }, new long[] { 5000, -5000 })]
    public void TheSettlement_PaysByPlace_NeverTakesMoreThanAPlayerHolds_AndAddsUpToNothing(int stake, long[] chips, long[] won)
    {
        var changes = TienLenRules.Settle(stake, chips);

        Assert.Equal(won, changes.Select(c => c.Chips));
        Assert.Equal(0, changes.Sum(c => c.Chips));
        // Experience is one point for each player finishing behind: 3, 2, 1, 0 at four seats,
        // whatever the chips do.
        Assert.Equal(Enumerable.Range(0, chips.Length).Select(p => chips.Length - 1 - p), changes.Select(c => c.Experience));
    }

    /// <summary>
    /// Against "42 53 60" the hand answers "41 52 63": the ranks are the same, but 63 is card 15
    /// and 60 is card 12, so the top suit is enough. On "20" the higher single "21" goes before the
    /// four 3s, so a bomb is kept while a play of the same kind will do. Three pairs do not beat a
    /// pair of 2s, hence the pass with "30 31 40 41 50 51 72".
    /// </summary>
    [Theory]
    // A clear table: the lowest card, with its partner when there is one.
    [InlineData("30 31 52 A3", "", "30 31")]
    [InlineData("31 52 53 A3", "", "31")]
    // The lowest play of the table's kind that beats it.
    [InlineData("31 52 53 A3", "50", "52")]
    [InlineData("31 52 53 60 61 A3", "40 42", "52 53")]
    [InlineData("30 41 52 63 70 81", "42 53 60", "41 52 63")]
    [InlineData("30 41 52 63 70 81", "42 53 60 71", "52 63 70 81")]
    // Nothing of the kind beats it: a pass, a bomb only on 2s.
    [InlineData("31 52 53 A3", "A0 A2", null)]
    [InlineData("30 31 32 33 50", "A3", null)]
    [InlineData("30 31 32 33 50", "20", "30 31 32 33")]
    [InlineData("30 31 40 41 50 51 60 62 72", "20 21", "30 31 40 41 50 51 60 62")]
    [InlineData("30 31 40 41 50 51 72", "20 21", null)]
    [InlineData("30 31 32 33 50 21", "20", "21")]
    public void TheScriptedPlayer_LeadsLow_BeatsWithTheLowestOfTheKind_AndBombsOnlyTwos(string hand, string table, string? play)
    {
        var chosen = TienLenChoice.Choose(C(hand), C(table));

        if (play == null)
            Assert.Null(chosen);
        else
            Assert.Equal(C(play), chosen);
        // Whatever is chosen must also pass the mover's own checks, or the game would refuse the
        // scripted player's move. The duty is off, as these hands are not openings.
        if (chosen != null)
            Assert.Null(TienLenRules.Refusal(C(hand), chosen, C(table), false));
    }
}
