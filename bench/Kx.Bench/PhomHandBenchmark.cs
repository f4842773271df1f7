/*
 * Times one batch of prebuilt deals through two implementations of the same card rules. Setup
 * builds the deals once and runs OneHand both ways on each; the two benchmark methods then loop
 * over the same deals through the same helper, so copying and summing weigh on both sides. OneHand
 * copies a deal into shared working arrays, detects the melds, then tries each slot from a saved
 * copy of the marks. Those arrays are instance state overwritten for each hand, so calls to
 * OneHand must not overlap.
 */
using BenchmarkDotNet.Attributes;
using Kx.Casino;

namespace Kx.Bench;

/// <summary>
/// The Phỏm hand's meld search and leave check: over 10,000 seeded ten-card hands holding zero to two eaten melds at
/// their right end (a set or a run each, with its eaten card), half of them sorted by id and up to two cards
/// raised, the full detection (<see cref="PhomHand.findPhom"/>) runs once and the leave check
/// (<see cref="PhomHand.checkCardToEat"/>) for every slot, each from the marks the detection left. Against a plain
/// reference over int arrays of ids and marks written the obvious fast way (stack spans, insertion sorts, no
/// lists). Set-up checks that both leave the same marks and give the same answers for every hand and slot, and
/// refuses to run otherwise.
/// </summary>
[MemoryDiagnoser]
public class PhomHandBenchmark
{
    public const int Hands = 10_000, Seed = 49;

    /// <summary>
    /// Filled in Setup and only read afterwards: the rules write marks in place, so OneHand works
    /// on copies and the deals stay the same for every iteration.
    /// </summary>
    private Deal[] deals = null!;
    private readonly PhomHand hand = new();
    private readonly int[] ids = new int[PhomHand.Slots], eaten = new int[PhomHand.EatenSlots];
    private readonly sbyte[] marks = new sbyte[PhomHand.Slots], found = new sbyte[PhomHand.Slots];
    private readonly bool[] up = new bool[PhomHand.Slots];

    /// <summary>One hand: ids, marks, raised flags, the eaten ids and how many melds were eaten.</summary>
    private sealed record Deal(int[] Ids, sbyte[] Marks, bool[] Up, int[] Eaten, int NumPhom);

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(Seed);
        deals = new Deal[Hands];
        for (int h = 0; h < Hands; h++)
            deals[h] = NewDeal(rnd);
        foreach (var d in deals)
        {
            var (a, aMarks) = OneHand(d, viaHand: true);
            var (b, bMarks) = OneHand(d, viaHand: false);
            if (a != b || aMarks != bMarks)
                throw new InvalidOperationException("the rules differ for the hand " + string.Join(" ", d.Ids));
        }
    }

    /// <summary>Two eaten melds at most, each three cards making a set or a run, then free cards to ten.</summary>
    private static Deal NewDeal(Random rnd)
    {
        // Holds every id dealt so far, across melds and free cards, so no card appears twice in a
        // hand.
        var used = new HashSet<int>();
        var ids = new List<int>();
        var marks = new List<sbyte>();
        // Unused entries stay -1 and the used ones fill from the front, an order IsEatenMark
        // relies on.
        var eaten = new[] { -1, -1, -1 };
        int melds = rnd.Next(3);
        for (int m = 0; m < melds; m++)
        {
            int[] meld;
            do
            {
                // An id is rank * 4 + suit. The rank stops at 10 because a run adds two more: 10 *
                // 4 + 8 + 3 = 51, the last card.
                int rank = rnd.Next(11), suit = rnd.Next(4);
                meld = rnd.Next(2) == 0 ? [rank * 4, rank * 4 + 1, rank * 4 + 2, rank * 4 + 3] : [rank * 4 + suit, rank * 4 + 4 + suit, rank * 4 + 8 + suit];
                // The shuffle drops a random suit from the four-card set; a run has just three
                // cards and keeps them all, so only the final sort matters to it.
                meld = meld.OrderBy(_ => rnd.Next()).Take(3).OrderBy(x => x).ToArray();
            }
            while (meld.Any(used.Contains) || !(PhomHand.checkPhomBaLa((int[])meld.Clone()) || PhomHand.checkPhomSanh((int[])meld.Clone())));
            foreach (int id in meld)
                used.Add(id);
            eaten[m] = meld[rnd.Next(3)];
            ids.AddRange(meld);
            marks.AddRange([(sbyte)(m + 1), (sbyte)(m + 1), (sbyte)(m + 1)]);
        }
        var free = new List<int>();
        while (free.Count + ids.Count < PhomHand.Slots)
        {
            int id = rnd.Next(52);
            if (used.Add(id))
                free.Add(id);
        }
        if (rnd.Next(2) == 0)
            free.Sort();
        // Free cards go first and melds last, because FindPhom scans from the left and stops at
        // the first marked card.
        var allIds = free.Concat(ids).ToArray();
        var allMarks = Enumerable.Repeat((sbyte)0, free.Count).Concat(marks).ToArray();
        var upFlags = new bool[PhomHand.Slots];
        for (int r = rnd.Next(3); r > 0; r--)
            upFlags[rnd.Next(PhomHand.Slots)] = true;
        return new Deal(allIds, allMarks, upFlags, eaten, melds);
    }

    /// <summary>One hand's detection and every slot's leave check; the answers as bits and a sum over the marks left.</summary>
    private (int Answers, int Marks) OneHand(Deal d, bool viaHand)
    {
        int answers = 0, markSum = 0;
        if (viaHand)
        {
            Load(d);
            hand.findPhom();
            Array.Copy(hand.phom, found, PhomHand.Slots);
            for (int s = 0; s < PhomHand.Slots; s++)
            {
                // The leave check can clear marks, so each slot must start again from the
                // detection's result, not from what the previous slot left.
                Array.Copy(found, hand.phom, PhomHand.Slots);
                if (hand.checkCardToEat(s))
                    answers |= 1 << s;
                // Weighting by slot and by leaving card makes a misplaced mark show up in the sum:
                // mark 4 in slot 2 after trying slot 1 adds 4 * 3 * 2 = 24.
                for (int t = 0; t < PhomHand.Slots; t++)
                    markSum += hand.phom[t] * (t + 1) * (s + 1);
            }
        }
        else
        {
            Array.Copy(d.Ids, ids, PhomHand.Slots);
            Array.Copy(d.Marks, marks, PhomHand.Slots);
            Array.Copy(d.Up, up, PhomHand.Slots);
            Array.Copy(d.Eaten, eaten, PhomHand.EatenSlots);
            Plain.FindPhom(ids, marks, eaten);
            Array.Copy(marks, found, PhomHand.Slots);
            for (int s = 0; s < PhomHand.Slots; s++)
            {
                Array.Copy(found, marks, PhomHand.Slots);
                if (Plain.CheckCardToEat(ids, marks, up, eaten, s))
                    answers |= 1 << s;
                for (int t = 0; t < PhomHand.Slots; t++)
                    markSum += marks[t] * (t + 1) * (s + 1);
            }
        }
        return (answers, markSum);
    }

    /// <summary>
    /// The one hand object serves all deals, so each of these fields is overwritten before the
    /// rules run.
    /// </summary>
    private void Load(Deal d)
    {
        Array.Copy(d.Ids, hand.cardID, PhomHand.Slots);
        Array.Copy(d.Marks, hand.phom, PhomHand.Slots);
        Array.Copy(d.Up, hand.isUp, PhomHand.Slots);
        Array.Copy(d.Eaten, hand.cardEat, PhomHand.EatenSlots);
        hand.numPhom = d.NumPhom;
    }

    /// <summary>
    /// One operation covers the whole batch of hands, not a single one. Returning the sum keeps the
    /// work from being optimised away.
    /// </summary>
    [Benchmark]
    public int PhomHandRules()
    {
        int sum = 0;
        foreach (var d in deals)
            sum += OneHand(d, viaHand: true).Answers;
        return sum;
    }

    [Benchmark(Baseline = true)]
    public int PlainIntArrays()
    {
        int sum = 0;
        foreach (var d in deals)
            sum += OneHand(d, viaHand: false).Answers;
        return sum;
    }

    /// <summary>The same rules over plain arrays: ids (−1 empty), marks, raised flags and the eaten ids.</summary>
    private static class Plain
    {
        private const int Slots = PhomHand.Slots;

        private static int Rank(int id) => id >> 2;

        private static int Suit(int id) => id & 3;

        private static void Sort(Span<int> a)
        {
            for (int i = 1; i < a.Length; i++)
            {
                int v = a[i], j = i - 1;
                for (; j >= 0 && a[j] > v; j--)
                    a[j + 1] = a[j];
                a[j + 1] = v;
            }
        }

        /// <summary>A set or a run of three or more real ids; sorts them.</summary>
        private static bool Meld(Span<int> a)
        {
            if (a.Length < 3)
                return false;
            Sort(a);
            bool set = true, run = true;
            for (int i = 0; i + 1 < a.Length; i++)
            {
                int x = a[i], y = a[i + 1];
                if (x == y)
                    return false;
                if (Rank(x) != Rank(y))
                    set = false;
                if (Suit(x) != Suit(y) || Rank(y) != Rank(x) + 1)
                    run = false;
            }
            return set || run;
        }

        private static int EatenMark(int[] ids, sbyte[] marks, int id)
        {
            if (id == -1)
                return 0;
            for (int s = 0; s < Slots; s++)
                if (ids[s] == id)
                    return marks[s];
            return 0;
        }

        /// <summary>
        /// Stops at the first eaten entry that is empty or unmarked, so later entries are not
        /// looked at. Mark 0 therefore never counts as eaten.
        /// </summary>
        private static bool IsEatenMark(int[] ids, sbyte[] marks, int[] eaten, int mark)
        {
            for (int e = 0; e < eaten.Length; e++)
            {
                int m = EatenMark(ids, marks, eaten[e]);
                if (m == 0)
                    return false;
                if (m == mark)
                    return true;
            }
            return false;
        }

        public static void FindPhom(int[] ids, sbyte[] marks, int[] eaten)
        {
            // New melds are numbered from 4, clear of the marks 1 and 2 that the dealt melds
            // carry.
            int found = 3;
            Span<int> t = stackalloc int[3];
            for (int i = 0; i <= 7;)
            {
                if (IsEatenMark(ids, marks, eaten, marks[i]) || marks[i] != 0 || marks[i + 1] != 0 || marks[i + 2] != 0)
                    break;
                int n = 0;
                for (int k = i; k < i + 3; k++)
                    if (ids[k] != -1)
                        t[n++] = ids[k];
                if (Meld(t[..n]))
                {
                    found++;
                    marks[i] = marks[i + 1] = marks[i + 2] = (sbyte)found;
                    i += 3;
                }
                else
                    i++;
            }
            // Second pass: single cards try to join a neighbouring meld, left to right, so a later
            // card sees earlier joins. With 20, 21, 22, 23 the first three become a meld above and
            // 23 joins it here.
            for (int s = 0; s < Slots; s++)
                if (marks[s] == 0 && ids[s] != -1)
                    Join(ids, marks, s);
        }

        /// <summary>
        /// Returns 0 when the candidate does not fit. Adding 1 to each rank keeps a fitting meld
        /// above 0 even at rank 0; the candidate itself is not counted.
        /// </summary>
        private static int JoinValue(int[] ids, sbyte[] marks, int mark, int candidate)
        {
            Span<int> m = stackalloc int[Slots + 1];
            int n = 0, sum = 0;
            for (int s = 0; s < Slots; s++)
                if (marks[s] == mark && ids[s] != -1)
                {
                    m[n++] = ids[s];
                    sum += Rank(ids[s]) + 1;
                }
            m[n++] = candidate;
            return Meld(m[..n]) ? sum : 0;
        }

        private static void Join(int[] ids, sbyte[] marks, int slot)
        {
            int id = ids[slot], left = 0, right = 0;
            if (slot > 0 && marks[slot - 1] != 0 && ids[slot - 1] != -1)
                left = JoinValue(ids, marks, marks[slot - 1], id);
            // When both neighbours carry the same mark, the left value already covers that meld
            // and the right is skipped.
            bool same = slot > 0 && slot < Slots - 1 && marks[slot + 1] == marks[slot - 1];
            if (slot < Slots - 1 && !same && marks[slot + 1] != 0 && ids[slot + 1] != -1)
                right = JoinValue(ids, marks, marks[slot + 1], id);
            // The dearer meld wins and a tie goes left. Card 23 between 20, 21, 22 (value 18) and
            // 27, 31, 35 (value 24) joins the right one.
            if (left < right)
                marks[slot] = marks[slot + 1];
            else if (left > 0)
                marks[slot] = marks[slot - 1];
        }

        private static void Unmark(int[] ids, sbyte[] marks, ReadOnlySpan<int> which)
        {
            foreach (int id in which)
                for (int s = 0; s < Slots; s++)
                    if (ids[s] == id)
                    {
                        marks[s] = 0;
                        break;
                    }
        }

        public static bool CheckCardToEat(int[] ids, sbyte[] marks, bool[] up, int[] eaten, int slot)
        {
            int mark = marks[slot];
            Span<int> rest = stackalloc int[Slots];
            for (int e = 0; e < eaten.Length; e++)
            {
                int em = EatenMark(ids, marks, eaten[e]);
                if (em == 0 || em != mark)
                    continue;
                int n = 0;
                for (int s = 0; s < Slots; s++)
                    if (s != slot && !up[s] && marks[s] == mark && ids[s] != -1)
                        rest[n++] = ids[s];
                var r = rest[..n];
                Sort(r);
                int at = r.IndexOf(eaten[e]);
                int c = 0;
                // Finds the first unbroken chain in the sorted rest. If 12 leaves the run 0, 4, 8,
                // 12, 16, the chain is 0, 4, 8: 16 loses its mark, but if 16 is the eaten card the
                // answer is false.
                while (c + 1 < n && (Rank(r[c]) == Rank(r[c + 1]) || (Rank(r[c + 1]) == Rank(r[c]) + 1 && Suit(r[c]) == Suit(r[c + 1]))))
                    c++;
                int chain = Math.Min(c + 1, n);
                if (at > c && chain >= 3)
                    return false;
                if (chain >= 3)
                {
                    Unmark(ids, marks, r[chain..]);
                    return true;
                }
                // Every path from here returns, so this stack allocation happens at most once per
                // call despite the loop. A chain under three cards is given up only if the cards
                // after it form a meld.
                Span<int> tail = stackalloc int[Slots];
                r[chain..].CopyTo(tail);
                if (!Meld(tail[..(n - chain)]))
                    return false;
                Unmark(ids, marks, r[..chain]);
                return true;
            }
            if (mark == 0)
                return true;
            int k = 0;
            for (int s = 0; s < Slots; s++)
                if (s != slot && !up[s] && marks[s] == mark && ids[s] != -1)
                    rest[k++] = ids[s];
            // A meld without an eaten card never blocks the leave, but breaks up if the rest no
            // longer holds: taking 21 from 20, 21, 22 clears all three marks, the leaving card's
            // included.
            if (!Meld(rest[..k]))
                for (int s = 0; s < Slots; s++)
                    if (marks[s] == mark)
                        marks[s] = 0;
            return true;
        }
    }
}
