/*
 * Checks the rules of Phỏm and the course of a game directly on PhomRules, PhomGame and
 * PhomChoice, with no server in between. Cards are written as text and turned into numbers by C.
 * Rule tests call PhomRules alone; move tests build a PhomGame from a seed and, where exact cards
 * matter, overwrite the hands through Dealt or search for a fitting seed through Rigged. Moves
 * have to follow the game's phases: a seat takes by eating or drawing, lays down when the phase
 * asks for it, then discards. Play runs whole games in that order with the scripted choices.
 */
namespace Kx.Tests.LocalServer;

/// <summary>The local server's Phỏm rules: melds, the best arrangement, scores and chips, a game's moves and the scripted players.</summary>
public sealed class PhomRulesTests
{
    /// <summary>
    /// The position in this array is the rank number, so its order matters: C multiplies it by 4
    /// and adds the suit, giving A0 = 0, 70 = 24 and K3 = 51.
    /// </summary>
    private static readonly string[] RankNames = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    /// <summary>Cards written as ace-low rank and suit digit, "A0 20 30".</summary>
    private static int[] C(string cards) =>
        cards.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(t => Array.IndexOf(RankNames, t[..^1]) * 4 + (t[^1] - '0'))
            .ToArray();

    /// <summary>
    /// The kind must not depend on the order of the cards: 30 A0 20 is still a run. The refused
    /// cases are a run wrapping past the king, a card given twice, two cards only, and a mix of two
    /// ranks; −1 means no meld.
    /// </summary>
    [Theory]
    [InlineData("A0 20 30", PhomRules.KindRun)]
    [InlineData("30 A0 20", PhomRules.KindRun)]
    [InlineData("Q1 K1 A1", -1)]
    [InlineData("70 71 73", PhomRules.KindSet)]
    [InlineData("70 71 72 73", PhomRules.KindSet)]
    [InlineData("70 70 71", -1)]
    [InlineData("70 71", -1)]
    [InlineData("70 71 81", -1)]
    [InlineData("52 62 72 82 92", PhomRules.KindRun)]
    public void TheKindOfAMeld(string cards, int kind) => Assert.Equal(kind, PhomRules.KindOf(C(cards)));

    /// <summary>
    /// The pack is 0 to 51. By arithmetic alone 52, 53 and 54 would pass as three cards of one
    /// further rank, so the range has to be checked as well as the shape.
    /// </summary>
    [Fact]
    public void CardsOutsideThePack_AreNoMeld() => Assert.False(PhomRules.IsMeld([-1, 0, 4]) || PhomRules.IsMeld([52, 53, 54]));

    /// <summary>
    /// In the first case the sevens and the run 7 8 9 both lay three cards, but the sevens leave 8
    /// + 9 + 13 = 30 points and the run leaves 7 + 7 + 13 = 27, so the run wins. With 70 and 72
    /// both eaten no arrangement exists: the one set holding 72 holds 70 as well, and two eaten
    /// cards may not share a meld.
    /// </summary>
    [Theory]
    // the most cards laid, then the fewest points left
    [InlineData("70 71 72 80 90 K3", "", "70 80 90", 27)]
    [InlineData("70 71 72 73 80 90", "", "71 72 73 | 70 80 90", 0)]
    [InlineData("A0 A1 A2 20 30", "", "A0 20 30", 2)]
    // every eaten card laid, each meld at most one
    [InlineData("70 71 72 73 K0", "70", "70 71 72 73 | ", 13)]
    [InlineData("70 71 72 80 90", "70 72", null, 0)]
    [InlineData("K0 Q1", "", "", 25)]
    public void TheBestArrangement(string hand, string eaten, string? melds, int left)
    {
        var best = PhomRules.BestMelds(C(hand), C(eaten));
        // Null says that the eaten cards cannot all be laid. A hand that merely has no melds gives
        // an empty result instead, as the K0 Q1 case shows with its 25 points left.
        if (melds is null)
        {
            Assert.Null(best);
            return;
        }
        Assert.NotNull(best);
        var laid = best.SelectMany(m => m).ToHashSet();
        Assert.Equal(left, C(hand).Where(c => !laid.Contains(c)).Sum(PhomRules.Point));
        foreach (string meld in melds.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            Assert.Contains(best, m => m.Order().SequenceEqual(C(meld).Order()));
    }

    /// <summary>
    /// At a stake of 100 the places after the winner pay 100, 200 and 300, so 5 5 9 30 gives the
    /// winner 600; the tie at 5 goes to the lower seat. A score of −2 pays 400, and −1 neither pays
    /// nor wins. In the first case 100 + 400 makes the 500 of seat 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 12, 5, -2, -1 }, 1, new long[] { -100, 500, -400, 0 })]
    [InlineData(new[] { 5, 5, 9, 30 }, 0, new long[] { 600, -100, -200, -300 })]
    [InlineData(new[] { -1, -1, -1, -1 }, -1, new long[] { 0, 0, 0, 0 })]
    [InlineData(new[] { -2, -2, 0, -1 }, 2, new long[] { -400, -400, 800, 0 })]
    public void TheFinishByPlace(int[] scores, int winner, long[] chips)
    {
        Assert.Equal(winner, PhomRules.Winner(scores));
        Assert.Equal(chips, PhomRules.Settle(100, scores, [10_000, 10_000, 10_000, 10_000]));
    }

    [Fact]
    public void NobodyPaysMoreThanHeHolds()
    {
        // Second place owes 100 but holds 50, third owes 200 and has it, so the winner gets 250
        // and not 300.
        Assert.Equal([250, -50, -200], PhomRules.Settle(100, [3, 8, 9], [0, 50, 500]));
        // A whole hand costs each losing seat five stakes. With a payer named, seat 0 bears both
        // shares, 2 × 500 = 1000, and seat 2 pays nothing; the next line splits the same sum. The
        // seat marked false stays out of it.
        Assert.Equal([-1000, 1000, 0, 0], PhomRules.SettleWhole(100, 1, [true, true, true, false], [1000, 0, 5000, 0], payer: 0));
        Assert.Equal([-500, 1000, -500, 0], PhomRules.SettleWhole(100, 1, [true, true, true, false], [1000, 0, 5000, 0]));
    }

    [Fact]
    public void TheDeal_NineEach_TheFirstMoversTenthAtOnce()
    {
        // The tenth card is already in the first mover's hand when the constructor returns, so his
        // first step is a discard and not a take.
        var game = new PhomGame(4, new Random(7), firstMover: 2);
        Assert.All(game.Dealt, hand => Assert.Equal(9, hand.Length));
        Assert.Equal(10, game.Seats[2].Hand.Count);
        Assert.Contains(game.FirstDrawn, game.Seats[2].Hand);
        Assert.Equal(PhomGame.Step.Discard, game.Phase);
        Assert.Equal(2, game.ToMove);
        Assert.Equal(52, game.Seats.Sum(s => s.Hand.Count) + game.StockLeft);
        // The sum above would still come to 52 if one card were dealt twice and another left out;
        // counting distinct cards rules that out.
        Assert.Equal(52, game.Seats.SelectMany(s => s.Hand).Distinct().Count() + game.StockLeft);
        // The same seed, seat count and first mover must give the same deal, which the seeded
        // tests here rely on.
        Assert.Equal(new PhomGame(4, new Random(7), 2).Dealt, game.Dealt);
    }

    [Fact]
    public void RefusedMoves_ChangeNothing()
    {
        var game = new PhomGame(2, new Random(3));
        var first = game.Seats[0];
        int notHeld = Enumerable.Range(0, 52).First(c => !first.Hand.Contains(c));
        // Three refusals for three reasons: it is not seat 1's turn, the card is not in seat 0's
        // hand, and no draw is allowed while a discard is due. Draw reports a refusal as −1, since
        // 0 is a valid card.
        Assert.False(game.Discard(1, game.Seats[1].Hand[0]));
        Assert.False(game.Discard(0, notHeld));
        Assert.Equal(-1, game.Draw(0));
        int discard = first.Hand[0];
        Assert.True(game.Discard(0, discard));
        Assert.Equal(discard, game.OpenCard);

        var second = game.Seats[1];
        int[] before = [.. second.Hand];
        // The claimed kind is chosen to be wrong whatever the deal: 1 if the three cards form kind
        // 0, otherwise 0.
        Assert.False(game.Eat(1, [second.Hand[0], second.Hand[1]], PhomRules.KindOf([second.Hand[0], second.Hand[1], discard]) == 0 ? 1 : 0));
        Assert.False(game.Eat(1, [notHeld, second.Hand[0]], 0));
        // One card and the discard make only two, short of a meld.
        Assert.False(game.Eat(1, [second.Hand[0]], 0));
        Assert.False(game.LayDown(1, []));
        Assert.Equal(before, second.Hand);
        Assert.Equal([discard], first.Discards);
    }

    [Fact]
    public void AnEatenCard_StaysInTheHand_AndMustBeLaid()
    {
        var game = Rigged(out int open);
        var eater = game.Seats[1];
        // Rigged guarantees that this pair exists; with the open card it makes a set of three.
        int[] pair = eater.Hand.Where(c => PhomRules.Rank(c) == PhomRules.Rank(open)).Take(2).ToArray();
        Assert.True(game.Eat(1, pair, PhomRules.KindSet));
        Assert.Contains(open, eater.Eaten);
        // The eaten card leaves the discarder's row, so it is not counted in two places.
        Assert.Empty(game.Seats[0].Discards);
        Assert.False(game.Discard(1, open));
        // The discard is picked outside the set, since giving up a card of the pair could leave
        // the eaten card without a meld.
        Assert.True(game.Discard(1, eater.Hand.First(c => c != open && !pair.Contains(c))));
    }

    /// <summary>A two-seat game whose first discard is a card the second seat holds two of the rank of.</summary>
    private static PhomGame Rigged(out int open)
    {
        // Seeds are tried from 0 upwards without a limit. The deal depends on the seed alone, so
        // each run stops at the same one.
        for (int seed = 0; ; seed++)
        {
            var game = new PhomGame(2, new Random(seed));
            foreach (int c in game.Seats[0].Hand)
                if (game.Seats[1].Hand.Count(h => PhomRules.Rank(h) == PhomRules.Rank(c)) >= 2)
                {
                    // Discard takes the card out of the list being enumerated. This works only
                    // because the method returns right after it; going on with the loop would
                    // throw.
                    Assert.True(game.Discard(0, c));
                    open = c;
                    return game;
                }
        }
    }

    [Fact]
    public void ACardIsAdded_ToTheFirstLaidMeldItExtends_Only()
    {
        // A new game starts in seat 0's discard phase, so Add can be called as soon as the seat
        // has been set up by hand.
        var game = new PhomGame(2, new Random(1));
        var seat = game.Seats[0];
        seat.Hand.Clear();
        seat.Hand.AddRange(C("50 51 52 61 71 81 53 91 K0 K1"));
        seat.Laid.Add([.. C("50 51 52")]);
        seat.Laid.Add([.. C("61 71 81")]);
        seat.HasLaid = true;
        // A laid card must not stay in the hand as well, so the hand is brought to the state a
        // real lay-down would leave.
        foreach (int c in C("50 51 52 61 71 81"))
            seat.Hand.Remove(c);
        // Add answers with the index of the meld the card went to, or −1. 53 completes the fives
        // in meld 0, 91 continues 6 7 8 of suit 1 in meld 1, and K0 fits neither.
        Assert.Equal(0, game.Add(0, C("53")[0]));
        Assert.Equal(1, game.Add(0, C("91")[0]));
        Assert.Equal(-1, game.Add(0, C("K0")[0]));
        Assert.Equal(4, seat.Laid[0].Count);
        Assert.Equal(4, seat.Laid[1].Count);
        Assert.Equal(C("K0 K1"), seat.Hand);
    }

    [Fact]
    public void APlayerLeavingOnHisTurn_PassesIt_AndTheLastOneLeftEndsTheGame()
    {
        var game = new PhomGame(3, new Random(5));
        // Leave returns the seat that moves next, or −1 once the game is over. Seat 0 goes without
        // discarding, and seat 1 starts with its take.
        Assert.Equal(1, game.Leave(0));
        Assert.Equal(PhomGame.Step.Take, game.Phase);
        // Seat 2 leaves out of turn. Seat 1 alone remains and is named in WholeSeat, although it
        // laid nothing down.
        Assert.Equal(-1, game.Leave(2));
        Assert.Equal(PhomGame.Ending.Alone, game.Ended);
        Assert.Equal(1, game.WholeSeat);
    }

    /// <summary>A game of that many seats, the first moving first, whose hands are the ones given (the first with its tenth card).</summary>
    private static PhomGame Dealt(params string[] hands)
    {
        // Only the hands are replaced. The stock stays as the constructor made it, so the cards in
        // play are not guaranteed to be distinct and a test using this should not count them.
        var game = new PhomGame(hands.Length, new Random(1));
        for (int s = 0; s < hands.Length; s++)
        {
            game.Seats[s].Hand.Clear();
            game.Seats[s].Hand.AddRange(C(hands[s]));
        }
        return game;
    }

    /// <summary>
    /// In the first case seat 1 eats 70 and both rows end empty. In the second, seat 1 has drawn
    /// and discarded J1, seat 2 eats it, and 70 moves from seat 0's row into the gap in seat 1's.
    /// Either way seat 0 ends one discard short, and seat 1 becomes the first to lay down.
    /// </summary>
    [Theory]
    // the first to lay down's own discard eaten: it leaves his row
    [InlineData(false, "", "", 0, 0)]
    // another's discard eaten: the first to lay down's latest discard takes its place
    [InlineData(true, "", "70", 0, 0)]
    public void AnEat_KeepsEveryRowCountingItsTurns_AndTheNextSeatLaysDownFirst(bool ofAnother, string row0, string row1, int shifted, int place)
    {
        var game = Dealt("70 A1 31 52 63 93 J0 Q1 K2 K3", "71 72 A0 20 41 62 81 J1 Q2", "J2 J3 A2 22 42 61 82 92 Q3");
        Assert.True(game.Discard(0, C("70")[0]));
        int eater = 1;
        if (ofAnother)
        {
            Assert.NotEqual(-1, game.Draw(1));
            Assert.True(game.Discard(1, C("J1")[0]));
            Assert.True(game.Eat(2, C("J2 J3"), PhomRules.KindSet));
            eater = 2;
        }
        else
            Assert.True(game.Eat(1, C("71 72"), PhomRules.KindSet));

        Assert.Equal(C(row0), game.Seats[0].Discards);
        Assert.Equal(C(row1), game.Seats[1].Discards);
        Assert.Equal((shifted, place), game.LastShift);
        Assert.Equal(1, game.FirstToLay);
        // The eaten card replaces the draw, so the eater owes a discard next.
        Assert.Equal((eater, PhomGame.Step.Discard), (game.ToMove, game.Phase));
    }

    [Fact]
    public void AnEat_ThatWouldStrandAnEatenCard_IsRefused()
    {
        var game = Dealt("70 A1 31 52 63 93 J0 Q1 K2 81", "71 72 91 A0 20 41 62 J1 Q2");
        Assert.True(game.Discard(0, C("70")[0]));
        Assert.True(game.Eat(1, C("71 72"), PhomRules.KindSet));
        Assert.True(game.Discard(1, C("Q2")[0]));
        // Which card is drawn does not matter, because seat 0 then discards 81, held from the
        // start.
        Assert.NotEqual(-1, game.Draw(0));
        Assert.True(game.Discard(0, C("81")[0]));

        // 71 81 91 is a valid run, but it would take 71 away from the eaten 70 and leave only 70
        // 72. An eat is judged against the eaten cards already held, not just on its own meld.
        Assert.False(game.Eat(1, C("71 91"), PhomRules.KindRun));
        Assert.Equal(C("70"), game.Seats[1].Eaten);
        Assert.Equal(PhomGame.Step.Take, game.Phase);
    }

    [Fact]
    public void ADiscard_ThatWouldStrandAnEatenCard_IsRefused()
    {
        var game = Dealt("70 A1 31 52 63 93 J0 Q1 K2 81", "71 72 91 A0 20 41 62 J1 Q2");
        Assert.True(game.Discard(0, C("70")[0]));
        Assert.True(game.Eat(1, C("71 72"), PhomRules.KindSet));

        // Without 72 the eaten 70 would have only 71 beside it. Q2 is in no meld and may go.
        Assert.False(game.Discard(1, C("72")[0]));
        Assert.True(game.Discard(1, C("Q2")[0]));
    }

    [Theory]
    // a whole hand at the first take: the game ends
    [InlineData("A0 20 30 50 51 52 90 100 J0 Q0", "A0 20 30 | 50 51 52 | 90 100 J0 Q0", true)]
    // nine of ten in melds is whole too: the tenth is the discard
    [InlineData("A0 20 30 50 51 52 90 100 J0 K3", "A0 20 30 | 50 51 52 | 90 100 J0", true)]
    // melds that leave more: only with three discards in the row
    [InlineData("A0 20 30 50 51 52 90 100 Q0 K3", "A0 20 30 | 50 51 52", false)]
    public void ALayDownBeforeTheFourthRound_IsAWholeHandOrNothing(string hand, string melds, bool accepted)
    {
        var game = Dealt(hand, "71 72 A1 21 41 62 81 J1 Q2");
        var laid = melds.Split('|', StringSplitOptions.TrimEntries).Select(m => (IReadOnlyList<int>)C(m)).ToList();

        Assert.Equal(accepted, game.LayDown(0, laid));
        // A refused lay-down has to leave no trace: no ending, no seat named and no meld on the
        // table.
        Assert.Equal(accepted ? PhomGame.Ending.Whole : PhomGame.Ending.None, game.Ended);
        Assert.Equal(accepted ? 0 : -1, game.WholeSeat);
        Assert.Equal(accepted ? laid.Count : 0, game.Seats[0].Laid.Count);
    }

    /// <summary>
    /// Seat 1 has not taken yet and holds nine cards, so none is spare for a discard and all nine
    /// must be in melds. The first case lays 3 + 3 + 3; the second leaves 91 101 K3 and is refused.
    /// </summary>
    [Theory]
    [InlineData("A1 21 31 51 52 53 91 101 J1", "A1 21 31 | 51 52 53 | 91 101 J1", true)]
    [InlineData("A1 21 31 51 52 53 91 101 K3", "A1 21 31 | 51 52 53", false)]
    public void BeforeTheTake_OnlyAHandWhollyInMeldsIsLaidDown(string hand, string melds, bool accepted)
    {
        var game = Dealt("70 A0 30 50 60 90 J0 Q0 K2 K3", hand);
        Assert.True(game.Discard(0, C("70")[0]));
        var laid = melds.Split('|', StringSplitOptions.TrimEntries).Select(m => (IReadOnlyList<int>)C(m)).ToList();

        Assert.Equal(accepted, game.LayDown(1, laid));
        Assert.Equal(accepted ? PhomGame.Ending.Whole : PhomGame.Ending.None, game.Ended);
        Assert.Equal(accepted ? PhomGame.Step.Finished : PhomGame.Step.Take, game.Phase);
    }

    [Fact]
    public void AnAdd_KeepsACardToDiscard()
    {
        var game = Dealt("50 51 52 53", "71 72 A1 21 41 62 81 J1 Q2");
        var seat = game.Seats[0];
        // Leaves 53 as the only card in hand. It would extend the laid fives, yet Add answers −1,
        // because the turn must still end with a discard.
        seat.Hand.RemoveRange(0, 3);
        seat.Laid.Add([.. C("50 51 52")]);
        seat.HasLaid = true;

        Assert.Equal(-1, game.Add(0, C("53")[0]));
        Assert.Equal(C("53"), seat.Hand);
    }

    [Fact]
    public void ALeaversDiscard_IsEatenNoMore_AndTheNextSeatLaysDownFirst()
    {
        var game = Dealt("70 A1 31 52 63 93 J0 Q1 K2 K3", "71 72 A0 20 41 62 81 J1 Q2", "J2 J3 A2 22 42 61 82 92 Q3");
        Assert.True(game.Discard(0, C("70")[0]));

        Assert.Equal(1, game.Leave(0));

        // 71 72 would make a set with 70, so the refusal comes from the discarder's leaving and
        // not from the cards.
        Assert.False(game.Eat(1, C("71 72"), PhomRules.KindSet));
        Assert.Equal(1, game.FirstToLay);
        Assert.NotEqual(-1, game.Draw(1));
    }

    [Theory]
    [InlineData(2, 11)]
    [InlineData(3, 12)]
    [InlineData(4, 13)]
    [InlineData(4, 14)]
    [InlineData(4, 15)]
    public void AWholeGameOfScriptedPlayers_RunsToItsFinish(int seats, int seed)
    {
        var (game, _, lays, _) = Play(seats, seed);
        var everywhere = game.Seats.SelectMany(x => x.Hand.Concat(x.Discards).Concat(x.Laid.SelectMany(m => m))).ToList();
        // Eaten cards are not added, since they are already counted in a hand or a laid meld.
        Assert.Equal(52 - game.StockLeft, everywhere.Count);
        Assert.Equal(everywhere.Count, everywhere.Distinct().Count());
        // A game may also end on a whole hand; the score checks apply only to a scored finish,
        // where each seat has laid down once.
        if (game.Ended == PhomGame.Ending.Scored)
        {
            Assert.Equal(seats, lays);
            int[] scores = game.Scores();
            Assert.All(scores, x => Assert.True(x >= PhomRules.Burnt));
            Assert.Equal(0, PhomRules.Settle(100, scores, Enumerable.Repeat(10_000L, seats).ToList()).Sum());
        }
    }

    [Fact]
    public void ScriptedPlayers_Eat_AndLayDownMelds()
    {
        // Neither event is certain in a single deal, so forty seeds are played and one occurrence
        // is enough.
        var games = Enumerable.Range(0, 40).Select(seed => Play(4, seed)).ToList();
        Assert.Contains(games, g => g.Eats > 0);
        Assert.Contains(games, g => g.Game.Seats.Any(x => x.Laid.Count > 0));
    }

    /// <summary>A game played to its end by the scripted choices; the eats, lay-downs and adds made.</summary>
    private static (PhomGame Game, int Eats, int Lays, int Adds) Play(int seats, int seed)
    {
        var game = new PhomGame(seats, new Random(seed));
        int eats = 0, lays = 0, adds = 0;
        for (int step = 0; game.Ended == PhomGame.Ending.None; step++)
        {
            // One pass of the loop is one turn; the limit keeps a game that makes no progress from
            // hanging the test run.
            Assert.True(step < 200, "the game never ends");
            int s = game.ToMove;
            var me = game.Seats[s];
            if (game.Phase == PhomGame.Step.Take)
            {
                if (PhomChoice.Eat(me.Hand, me.Eaten, game.OpenCard) is { } eat)
                {
                    Assert.True(game.Eat(s, eat.Cards, eat.Kind));
                    eats++;
                }
                else
                    Assert.NotEqual(-1, game.Draw(s));
            }
            // If the take ended the game, no lay-down or discard may follow; the same check is
            // made after the lay-down.
            if (game.Ended != PhomGame.Ending.None)
                break;
            if (game.Phase == PhomGame.Step.LayDown)
            {
                Assert.True(game.LayDown(s, PhomChoice.LayDown(me.Hand, me.Eaten)));
                lays++;
            }
            if (game.Ended != PhomGame.Ending.None)
                break;
            // The hand is copied because Add removes cards from it, and one card is kept back for
            // the discard that closes the turn.
            if (me.HasLaid)
                foreach (int c in me.Hand.ToArray())
                    if (me.Hand.Count > 1 && game.Add(s, c) >= 0)
                        adds++;
            // The eaten cards are passed too, because Discard refuses a card that their meld
            // needs.
            Assert.True(game.Discard(s, PhomChoice.Discard(me.Hand, me.Eaten)));
        }
        return (game, eats, lays, adds);
    }
}
