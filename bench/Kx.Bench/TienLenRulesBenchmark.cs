using BenchmarkDotNet.Attributes;
using Kx.Casino;

namespace Kx.Bench;

/// <summary>
/// The Tiến lên rules over every play a hand holds: each of the 8,191 non-empty subsets of a 13-card hand,
/// ascending, is classified (<see cref="CardUtils.getType"/>) and checked (<see cref="CardUtils.available"/>)
/// against a table play of every kind and an unrecognised one; against a plain reference written the obvious
/// fast way for plays in ascending order (the first and last ranks, then one look at each step between neighbours,
/// left at the first that does not fit; the highest ids compared). Set-up checks
/// that both give the same kind and the same answer for every subset on every table, and refuses to run otherwise.
/// </summary>
[MemoryDiagnoser]
public class TienLenRulesBenchmark
{
    /// <summary>Four 3s, four consecutive pairs, a run from 3 to 8 and a 2: subsets of every kind.</summary>
    private static readonly sbyte[] Hand = [0, 1, 2, 3, 4, 5, 10, 11, 12, 13, 18, 23, 48];

    /// <summary>A table play of each kind, then one the rules do not recognise.</summary>
    private static readonly sbyte[][] Tables =
    [
        [27], [4, 9, 14], [20, 21], [16, 17, 18], [8, 9, 12, 13, 16, 17], [4, 5, 8, 9, 12, 13, 16, 17], [44, 45, 46, 47], [7, 30],
    ];

    private sbyte[][] plays = null!;
    private sbyte[] tableKinds = null!;

    [GlobalSetup]
    public void Setup()
    {
        plays = new sbyte[(1 << Hand.Length) - 1][];
        for (int mask = 1; mask < 1 << Hand.Length; mask++)
            plays[mask - 1] = Enumerable.Range(0, Hand.Length).Where(i => (mask & (1 << i)) != 0).Select(i => Hand[i]).ToArray();
        tableKinds = Tables.Select(t => CardUtils.getType(t)).ToArray();
        if (!tableKinds.SequenceEqual(new sbyte[] { 0, 1, 2, 3, 4, 5, 6, -1 }))
            throw new InvalidOperationException("the table plays are not one of each kind");
        foreach (var p in plays)
        {
            sbyte kind = CardUtils.getType(p);
            if (kind != PlainRules.Kind(p))
                throw new InvalidOperationException("the kinds differ for " + string.Join(" ", p));
            for (int t = 0; t < Tables.Length; t++)
                if (CardUtils.available(p, kind, Tables[t], tableKinds[t]) != PlainRules.Beats(p, kind, Tables[t], tableKinds[t]))
                    throw new InvalidOperationException("the answers differ for " + string.Join(" ", p) + " on table " + t);
        }
    }

    [Benchmark]
    public int CardUtilsRules()
    {
        int beats = 0;
        foreach (var p in plays)
        {
            sbyte kind = CardUtils.getType(p);
            for (int t = 0; t < Tables.Length; t++)
                if (CardUtils.available(p, kind, Tables[t], tableKinds[t]))
                    beats++;
        }
        return beats;
    }

    [Benchmark(Baseline = true)]
    public int PlainAscendingPass()
    {
        int beats = 0;
        foreach (var p in plays)
        {
            sbyte kind = PlainRules.Kind(p);
            for (int t = 0; t < Tables.Length; t++)
                if (PlainRules.Beats(p, kind, Tables[t], tableKinds[t]))
                    beats++;
        }
        return beats;
    }

    /// <summary>The same rules read off the ascending play in one pass: every comparison the rules make is of the plays' highest ids.</summary>
    private static class PlainRules
    {
        public static sbyte Kind(sbyte[] p)
        {
            int n = p.Length;
            if (n == 0)
                return -1;
            if (n == 1)
                return 0;
            // Plays are in ascending order: the first and last ranks bound the rest, and a look at each step
            // between neighbours, left at the first that does not fit, tells a run from pairs.
            int low = p[0] / 4, high = p[n - 1] / 4;
            if (low == high)
                return n switch { 2 => 2, 3 => 3, 4 => 6, _ => -1 };
            if (n >= 3 && high != 12 && high - low == n - 1)
            {
                for (int i = 1; i < n; i++)
                    if (p[i] / 4 != p[i - 1] / 4 + 1)
                        return -1;
                return 1;
            }
            if ((n == 6 || n == 8) && high - low == n / 2 - 1)
            {
                for (int i = 1; i < n; i++)
                    if (p[i] / 4 != p[i - 1] / 4 + ((i & 1) == 0 ? 1 : 0))
                        return -1;
                return (sbyte)(n == 6 ? 4 : 5);
            }
            return -1;
        }

        /// <summary>Each table kind asks only what it needs: the kind first, the highest ids only when the kinds allow a win.</summary>
        public static bool Beats(sbyte[] p, sbyte kind, sbyte[] t, sbyte tableKind) => tableKind switch
        {
            -1 => kind != -1,
            0 => kind == 0 ? p[^1] > t[^1] : kind is 4 or 5 or 6 && t[^1] / 4 == 12,
            1 => kind == 1 && p.Length == t.Length && p[^1] > t[^1],
            2 => kind == 2 ? p[^1] > t[^1] : kind is 5 or 6 && t[^1] / 4 == 12,
            3 => kind == 3 && p[^1] > t[^1],
            4 => kind is 5 or 6 || (kind == 4 && p[^1] > t[^1]),
            5 => kind == 5 && p[^1] > t[^1],
            6 => kind == 5 || (kind == 6 && p[^1] > t[^1]),
            _ => false,
        };
    }
}
