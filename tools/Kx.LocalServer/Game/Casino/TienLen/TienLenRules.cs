namespace Kx.LocalServer.Casino;

/// <summary>
/// The server's own Tiến lên rules: what kind of play a set of cards is, whether it beats the play on the
/// table, whether a mover may make it, and a hand's instant win. Cards are ids 0 to 51, rank id / 4 (0 the 3,
/// 11 the A, 12 the 2, the highest) and suit id % 4; a larger id is a higher card. Plays are ascending.
/// </summary>
public static class TienLenRules
{
    /// <summary>The kinds of play, with the numbers the table messages use.</summary>
    public const int None = -1, Single = 0, Straight = 1, Pair = 2, Triple = 3, ThreePairs = 4, FourPairs = 5, FourOfAKind = 6;

    public const int Cards = 52, HandSize = 13, Ranks = 13;

    /// <summary>The three of spades, the lowest card, and the rank of the 2s.</summary>
    public const int ThreeOfSpades = 0, RankTwo = 12;

    /// <summary>The refusals a mover gets (54), each naming what is wrong with the play.</summary>
    public const string NoCards = "Bạn chưa chọn bài.";
    public const string NotYours = "Bài này không phải của bạn.";
    public const string NotAscending = "Bài phải xếp tăng dần.";
    public const string NotAPlay = "Bài đánh không hợp lệ.";
    public const string MustLeadThreeOfSpades = "Ván đầu phải đánh 3 bích.";
    public const string DoesNotBeat = "Bài không chặn được bài trên bàn.";

    public static int Rank(int card) => card / 4;

    /// <summary>The kind of an ascending play, <see cref="None"/> when it is no play.</summary>
    public static int Kind(IReadOnlyList<int> play)
    {
        int n = play.Count;
        if (n == 0)
            return None;
        foreach (int c in play)
            if (c is < 0 or >= Cards)
                return None;
        if (n == 1)
            return Single;
        int[] counts = RankCounts(play, out int distinct);
        if (distinct == 1)
            return n switch { 2 => Pair, 3 => Triple, 4 => FourOfAKind, _ => None };
        if (n is 6 or 8 && distinct == n / 2 && IsRun(counts, 2))
            return n == 6 ? ThreePairs : FourPairs;
        if (n >= 3 && distinct == n && counts[RankTwo] == 0 && IsRun(counts, 1))
            return Straight;
        return None;
    }

    /// <summary>
    /// Whether the play beats the play on the table: an empty table or one of no kind takes any valid play;
    /// otherwise the same kind (a straight of the same length) with a higher top card, or a bomb on 2s (three
    /// pairs, four pairs or four of a kind on a single 2; four pairs or four of a kind on a pair of 2s), four
    /// pairs or four of a kind on three pairs, and four pairs on four of a kind.
    /// </summary>
    public static bool Beats(IReadOnlyList<int> play, IReadOnlyList<int> table)
    {
        int kind = Kind(play);
        if (kind == None)
            return false;
        int onTable = Kind(table);
        if (onTable == None)
            return true;
        bool higher = play.Count == table.Count && play[^1] > table[^1];
        bool tableTwos = Rank(table[^1]) == RankTwo;
        return onTable switch
        {
            Single => kind == Single && higher || kind is ThreePairs or FourPairs or FourOfAKind && tableTwos,
            Straight => kind == Straight && higher,
            Pair => kind == Pair && higher || kind is FourPairs or FourOfAKind && tableTwos,
            Triple => kind == Triple && higher,
            ThreePairs => kind is FourPairs or FourOfAKind || kind == ThreePairs && higher,
            FourPairs => kind == FourPairs && higher,
            FourOfAKind => kind == FourPairs || kind == FourOfAKind && higher,
            _ => false,
        };
    }

    /// <summary>
    /// Why the mover may not make this play on the table, or null when he may: the cards must be his, ascending,
    /// of a valid kind, hold the three of spades when he leads the first game's first play, and beat the table.
    /// </summary>
    public static string? Refusal(IReadOnlyList<int> hand, IReadOnlyList<int> play, IReadOnlyList<int> table, bool mustLeadThreeOfSpades)
    {
        if (play.Count == 0)
            return NoCards;
        var held = new HashSet<int>(hand);
        foreach (int c in play)
            if (!held.Contains(c))
                return NotYours;
        for (int i = 1; i < play.Count; i++)
            if (play[i] <= play[i - 1])
                return NotAscending;
        if (Kind(play) == None)
            return NotAPlay;
        if (mustLeadThreeOfSpades && play[0] != ThreeOfSpades)
            return MustLeadThreeOfSpades;
        return Beats(play, table) ? null : DoesNotBeat;
    }

    /// <summary>A dealt hand that wins at once: all four 2s, six pairs, or every rank from 3 to A.</summary>
    public static bool IsInstantWin(IReadOnlyList<int> hand)
    {
        int[] counts = RankCounts(hand, out int _);
        if (counts[RankTwo] == 4)
            return true;
        int pairs = 0;
        foreach (int n in counts)
            pairs += n / 2;
        if (pairs >= 6)
            return true;
        for (int r = 0; r < RankTwo; r++)
            if (counts[r] == 0)
                return false;
        return true;
    }

    /// <summary>
    /// The chips and experience each finishing place wins, first place first, for the stake and the chips each
    /// player holds in that order. Place p of n wins stake × (n + 1 − 2p), so the table pays out what it takes
    /// in; nobody loses more chips than he holds, and what a loser cannot pay comes off the gains of the lowest
    /// winning places first. Experience is n − p: the last gains none.
    /// </summary>
    public static (long Chips, int Experience)[] Settle(int stake, IReadOnlyList<long> chipsByPlace)
    {
        int n = chipsByPlace.Count;
        var changes = new (long Chips, int Experience)[n];
        long paid = 0, due = 0;
        for (int p = 0; p < n; p++)
        {
            long nominal = (long)Math.Max(stake, 0) * (n - 1 - 2 * p);
            if (nominal < 0)
            {
                long pays = Math.Min(-nominal, Math.Max(chipsByPlace[p], 0));
                paid += pays;
                changes[p].Chips = -pays;
            }
            else
            {
                due += nominal;
                changes[p].Chips = nominal;
            }
            changes[p].Experience = n - 1 - p;
        }
        long shortfall = due - paid;
        for (int p = n - 1; p >= 0 && shortfall > 0; p--)
        {
            if (changes[p].Chips <= 0)
                continue;
            long cut = Math.Min(shortfall, changes[p].Chips);
            changes[p].Chips -= cut;
            shortfall -= cut;
        }
        return changes;
    }

    private static int[] RankCounts(IReadOnlyList<int> cards, out int distinct)
    {
        var counts = new int[Ranks];
        distinct = 0;
        foreach (int c in cards)
            if (c is >= 0 and < Cards && counts[Rank(c)]++ == 0)
                distinct++;
        return counts;
    }

    /// <summary>Whether the ranks present run without a gap, each present exactly <paramref name="each"/> times.</summary>
    private static bool IsRun(int[] counts, int each)
    {
        int first = Array.FindIndex(counts, n => n > 0), last = Array.FindLastIndex(counts, n => n > 0);
        for (int r = first; r <= last; r++)
            if (counts[r] != each)
                return false;
        return true;
    }
}
