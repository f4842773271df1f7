namespace Kx.LocalServer.Casino;

/// <summary>
/// What a scripted Tiến lên player plays: on a clear table his lowest card, with its partner as a pair when he
/// holds one; otherwise the lowest play of the table's kind that beats it (the lowest top card), a bomb only
/// when the table holds 2s and nothing of its kind beats them, or a pass.
/// </summary>
public static class TienLenChoice
{
    /// <summary>
    /// The play, ascending, or null for a pass. <paramref name="table"/> is empty on a clear table. A first game's
    /// leader holds the three of spades, his lowest card, so his lead always holds it.
    /// </summary>
    public static int[]? Choose(IReadOnlyList<int> hand, IReadOnlyList<int> table)
    {
        var cards = hand.Where(c => c is >= 0 and < TienLenRules.Cards).Distinct().Order().ToArray();
        if (cards.Length == 0)
            return null;
        int onTable = TienLenRules.Kind(table);
        if (onTable == TienLenRules.None)
        {
            return cards.Length > 1 && TienLenRules.Rank(cards[1]) == TienLenRules.Rank(cards[0]) ? [cards[0], cards[1]] : [cards[0]];
        }
        var same = Lowest(cards, table, kind => kind == onTable);
        if (same != null)
            return same;
        bool twos = TienLenRules.Rank(table[^1]) == TienLenRules.RankTwo && onTable is TienLenRules.Single or TienLenRules.Pair;
        return twos ? Lowest(cards, table, kind => kind is TienLenRules.ThreePairs or TienLenRules.FourPairs or TienLenRules.FourOfAKind) : null;
    }

    /// <summary>Of the plays the hand can make whose kind is wanted and that beat the table, the one with the lowest top card.</summary>
    private static int[]? Lowest(int[] cards, IReadOnlyList<int> table, Func<int, bool> wanted)
    {
        int[]? best = null;
        var play = new List<int>(cards.Length);
        for (int mask = 1; mask < 1 << cards.Length; mask++)
        {
            play.Clear();
            for (int i = 0; i < cards.Length; i++)
                if ((mask & 1 << i) != 0)
                    play.Add(cards[i]);
            if (best != null && play[^1] >= best[^1])
                continue;
            if (wanted(TienLenRules.Kind(play)) && TienLenRules.Beats(play, table))
                best = play.ToArray();
        }
        return best;
    }
}
