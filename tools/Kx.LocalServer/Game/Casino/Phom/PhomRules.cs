namespace Kx.LocalServer.Casino;

/// <summary>
/// The server's own Phỏm rules over card ids 0 to 51: rank id / 4 with the ace low (0 the ace … 12 the king),
/// suit id % 4, point value rank + 1. A meld is a set (three or four cards of one rank) or a run (three or more
/// cards of one suit with consecutive ranks; the ace only low). A hand's best arrangement lays as many cards as it
/// can in melds, each holding at most one eaten card and every eaten card in one, with the fewest points left.
/// </summary>
public static class PhomRules
{
    public const int Cards = 52, HandSize = 9, MaxSeats = 4, Rounds = 4;

    /// <summary>The kind byte of an eat: the cards make a set or a run.</summary>
    public const int KindSet = 0, KindRun = 1;

    /// <summary>A finish score: no player at the seat; a player who laid no meld ("Cháy").</summary>
    public const int EmptySeat = -1, Burnt = -2;

    public static int Rank(int card) => card / 4;

    public static int Suit(int card) => card % 4;

    public static int Point(int card) => card / 4 + 1;

    private static bool Real(IReadOnlyList<int> cards) => cards.All(c => c is >= 0 and < Cards) && cards.Distinct().Count() == cards.Count;

    public static bool IsSet(IReadOnlyList<int> cards) =>
        cards.Count >= 3 && Real(cards) && cards.All(c => Rank(c) == Rank(cards[0]));

    public static bool IsRun(IReadOnlyList<int> cards)
    {
        if (cards.Count < 3 || !Real(cards))
            return false;
        var sorted = cards.Order().ToArray();
        for (int i = 1; i < sorted.Length; i++)
            if (Suit(sorted[i]) != Suit(sorted[0]) || Rank(sorted[i]) != Rank(sorted[i - 1]) + 1)
                return false;
        return true;
    }

    public static bool IsMeld(IReadOnlyList<int> cards) => IsSet(cards) || IsRun(cards);

    /// <summary>The kind byte of a meld: a set, a run, or −1.</summary>
    public static int KindOf(IReadOnlyList<int> cards) => IsSet(cards) ? KindSet : IsRun(cards) ? KindRun : -1;

    /// <summary>Every meld the cards hold: sets of three and four of one rank, and every run segment of a suit.</summary>
    public static List<int[]> AllMelds(IReadOnlyList<int> hand)
    {
        var cards = hand.Where(c => c is >= 0 and < Cards).Distinct().Order().ToArray();
        var melds = new List<int[]>();
        foreach (var rank in cards.GroupBy(Rank))
        {
            var same = rank.ToArray();
            if (same.Length >= 3)
                melds.Add(same);
            if (same.Length == 4)
                for (int skip = 0; skip < 4; skip++)
                    melds.Add(same.Where((_, i) => i != skip).ToArray());
        }
        foreach (var suit in cards.GroupBy(Suit))
        {
            var s = suit.ToArray();
            for (int start = 0; start < s.Length; start++)
                for (int end = start + 2; end < s.Length && Rank(s[end]) == Rank(s[end - 1]) + 1; end++)
                    if (Rank(s[start + 1]) == Rank(s[start]) + 1)
                        melds.Add(s[start..(end + 1)]);
        }
        return melds;
    }

    /// <summary>
    /// The best arrangement of the hand: disjoint melds, each with at most one of the eaten cards and every eaten
    /// card in one, laying the most cards and then leaving the fewest points. Null when the eaten cards cannot all
    /// be laid.
    /// </summary>
    public static List<int[]>? BestMelds(IReadOnlyList<int> hand, IReadOnlyList<int> eaten)
    {
        var melds = AllMelds(hand).Where(m => m.Count(eaten.Contains) <= 1).ToList();
        List<int[]>? best = null;
        int bestLaid = -1, bestLeft = int.MaxValue;
        var chosen = new List<int[]>();
        var used = new HashSet<int>();
        void Search(int from)
        {
            if (eaten.All(used.Contains))
            {
                int laid = used.Count, left = hand.Where(c => !used.Contains(c)).Sum(Point);
                if (laid > bestLaid || laid == bestLaid && left < bestLeft)
                {
                    best = [.. chosen];
                    bestLaid = laid;
                    bestLeft = left;
                }
            }
            for (int m = from; m < melds.Count; m++)
            {
                if (melds[m].Any(used.Contains))
                    continue;
                chosen.Add(melds[m]);
                used.UnionWith(melds[m]);
                Search(m + 1);
                used.ExceptWith(melds[m]);
                chosen.RemoveAt(chosen.Count - 1);
            }
        }
        Search(0);
        return best;
    }

    /// <summary>The finish score of a hand: the points of the cards outside its melds, or <see cref="Burnt"/> when it laid none.</summary>
    public static int Score(IReadOnlyList<int> remaining, int meldsLaid) => meldsLaid == 0 ? Burnt : remaining.Sum(Point);

    /// <summary>The winning seat: the lowest score from 0 up, the first seat on ties; −1 when nobody scored.</summary>
    public static int Winner(IReadOnlyList<int> scores)
    {
        int winner = -1;
        for (int s = 0; s < scores.Count; s++)
            if (scores[s] >= 0 && (winner < 0 || scores[s] < scores[winner]))
                winner = s;
        return winner;
    }

    /// <summary>
    /// The chips each seat wins or pays at a finish, by place: the winner takes what the others pay; among the
    /// scored losers the second place pays one stake, the third two, the fourth three; a burnt seat pays four.
    /// Empty seats pay nothing. Nobody pays more than he holds.
    /// </summary>
    public static long[] Settle(int stake, IReadOnlyList<int> scores, IReadOnlyList<long> chips)
    {
        var change = new long[scores.Count];
        int winner = Winner(scores);
        if (winner < 0)
            return change;
        var losers = Enumerable.Range(0, scores.Count).Where(s => s != winner && scores[s] >= 0)
            .OrderBy(s => scores[s]).ThenBy(s => s).ToList();
        for (int place = 0; place < losers.Count; place++)
            change[losers[place]] = -Math.Min((long)stake * (place + 1), Math.Max(chips[losers[place]], 0));
        for (int s = 0; s < scores.Count; s++)
            if (scores[s] == Burnt)
                change[s] = -Math.Min((long)stake * 4, Math.Max(chips[s], 0));
        change[winner] = -change.Sum();
        return change;
    }

    /// <summary>
    /// The chips of a whole hand ("Ù"): each other player pays five stakes; when the hand was made by eating,
    /// <paramref name="payer"/> (the discarder) pays for all of them. Nobody pays more than he holds.
    /// </summary>
    public static long[] SettleWhole(int stake, int winner, IReadOnlyList<bool> seated, IReadOnlyList<long> chips, int payer = -1)
    {
        var change = new long[seated.Count];
        int others = Enumerable.Range(0, seated.Count).Count(s => s != winner && seated[s]);
        if (payer >= 0)
            change[payer] = -Math.Min((long)stake * 5 * others, Math.Max(chips[payer], 0));
        else
            for (int s = 0; s < seated.Count; s++)
                if (s != winner && seated[s])
                    change[s] = -Math.Min((long)stake * 5, Math.Max(chips[s], 0));
        change[winner] = -change.Sum();
        return change;
    }
}
