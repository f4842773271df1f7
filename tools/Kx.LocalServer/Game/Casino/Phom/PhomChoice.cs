namespace Kx.LocalServer.Casino;

/// <summary>
/// What a scripted Phỏm player does: eats the open discard when two of his free cards make a meld with it (and
/// his eaten cards can all still be laid), else draws; lays down his best arrangement; adds whatever fits his laid
/// melds; discards his highest card outside melds.
/// </summary>
public static class PhomChoice
{
    /// <summary>The two cards to eat the open discard with, ascending, and the kind byte; null to draw.</summary>
    public static (int[] Cards, int Kind)? Eat(IReadOnlyList<int> hand, IReadOnlyList<int> eaten, int open)
    {
        if (open < 0 || eaten.Count >= 3)
            return null;
        var free = hand.Where(c => !eaten.Contains(c)).Order().ToArray();
        for (int i = 0; i < free.Length; i++)
            for (int j = i + 1; j < free.Length; j++)
            {
                int kind = PhomRules.KindOf([free[i], free[j], open]);
                if (kind < 0 || PhomRules.BestMelds([.. hand, open], [.. eaten, open]) is null)
                    continue;
                return ([free[i], free[j]], kind);
            }
        return null;
    }

    /// <summary>The melds to lay down: the best arrangement, or none (a burnt hand) when the eaten cards cannot all be laid.</summary>
    public static List<int[]> LayDown(IReadOnlyList<int> hand, IReadOnlyList<int> eaten) => PhomRules.BestMelds(hand, eaten) ?? [];

    /// <summary>The card to discard: the highest card outside the best melds, never an eaten one; the highest free card when every card is in a meld.</summary>
    public static int Discard(IReadOnlyList<int> hand, IReadOnlyList<int> eaten)
    {
        var inMelds = (PhomRules.BestMelds(hand, eaten) ?? []).SelectMany(m => m).ToHashSet();
        var free = hand.Where(c => !eaten.Contains(c)).ToList();
        var outside = free.Where(c => !inMelds.Contains(c)).ToList();
        var from = outside.Count > 0 ? outside : free.Where(c => PhomRules.BestMelds(hand.Where(h => h != c).ToList(), eaten) != null).ToList();
        if (from.Count == 0)
            from = free.Count > 0 ? free : hand.ToList();
        return from.OrderByDescending(PhomRules.Point).ThenByDescending(c => c).First();
    }
}
