namespace Kx.Casino;

/// <summary>
/// The local player's Phỏm hand and its rules: ten slots packed from slot 0, each a card id (−1 an empty slot),
/// its meld mark (0 none, 1–3 the meld of an eaten card, 4 and up a meld found in the hand) and whether it is
/// raised. Cards are ace-low: rank id / 4 (0 the ace … 12 the king), suit id % 4, point value rank + 1.
/// Plain data, so the table screen keeps one and the rules run headless.
/// </summary>
public sealed class PhomHand
{
    public const int Slots = 10, EatenSlots = 3, EatSlots = 5;

    /// <summary>Per slot: the card id (−1 empty), its meld mark and whether the player raised it.</summary>
    public readonly int[] cardID = new int[Slots];
    public readonly sbyte[] phom = new sbyte[Slots];
    public readonly bool[] isUp = new bool[Slots];

    /// <summary>The ids of the cards eaten this game, in eating order, −1 in the remaining entries.</summary>
    public readonly int[] cardEat = new int[EatenSlots];

    /// <summary>The raised ids of the last eat attempt, in slot order, −1 in the remaining entries.</summary>
    public readonly int[] cardToEat = new int[EatSlots];

    /// <summary>Eaten melds this game (0–3); 3 plus the melds found by the last detection.</summary>
    public int numPhom, phomRandom = 3;

    /// <summary>The last discard on the table, the card that may be eaten; −1 none.</summary>
    public int cardCurrent = -1;

    /// <summary>Set when eaten and found melds make three: the lay-down may be offered.</summary>
    public bool layDownReady;

    public PhomHand() => reset();

    /// <summary>An empty hand for a new game.</summary>
    public void reset()
    {
        Array.Fill(cardID, -1);
        Array.Clear(phom);
        Array.Clear(isUp);
        Array.Fill(cardEat, -1);
        Array.Fill(cardToEat, -1);
        numPhom = 0;
        phomRandom = 3;
        cardCurrent = -1;
        layDownReady = false;
    }

    /// <summary>Puts the ids into the slots from slot 0, unmarked and lowered; the rest empty.</summary>
    public void setCards(IReadOnlyList<int> ids)
    {
        for (int s = 0; s < Slots; s++)
            resetCell(s);
        for (int s = 0; s < Slots && s < ids.Count; s++)
            cardID[s] = ids[s];
    }

    public static int rank(int id) => id / 4;

    public static int suit(int id) => id % 4;

    public static int point(int id) => id / 4 + 1;

    /// <summary>Sorts in place: ascending, every −1 after all others.</summary>
    public static int[] orderArrayIncrease(int[] ids)
    {
        Array.Sort(ids, static (a, b) => a == -1 ? (b == -1 ? 0 : 1) : b == -1 ? -1 : a.CompareTo(b));
        return ids;
    }

    /// <summary>Sorts the hand's cards by ascending id, empty slots last; marks and raised flags go with their cards.</summary>
    public void orderCardIncrease()
    {
        int[] order = Enumerable.Range(0, Slots).ToArray();
        Array.Sort(order, (a, b) =>
        {
            int x = cardID[a], y = cardID[b];
            int c = x == -1 ? (y == -1 ? 0 : 1) : y == -1 ? -1 : x.CompareTo(y);
            return c != 0 ? c : a.CompareTo(b);
        });
        int[] ids = order.Select(s => cardID[s]).ToArray();
        sbyte[] marks = order.Select(s => phom[s]).ToArray();
        bool[] ups = order.Select(s => isUp[s]).ToArray();
        ids.CopyTo(cardID, 0);
        marks.CopyTo(phom, 0);
        ups.CopyTo(isUp, 0);
    }

    /// <summary>A set: sorts the ids in place, then three or more cards of one rank, no id twice.</summary>
    public static bool checkPhomBaLa(int[] ids) => walk(orderArrayIncrease(ids), static (a, b) => a != b && rank(a) == rank(b));

    /// <summary>A run: sorts the ids in place, then three or more cards of one suit with consecutive ranks, the ace low only.</summary>
    public static bool checkPhomSanh(int[] ids) =>
        walk(orderArrayIncrease(ids), static (a, b) => a != b && suit(a) == suit(b) && rank(b) == rank(a) + 1);

    /// <summary>Walks the pairs of a sorted array up to the first −1; every pair must hold, and at least two are walked.</summary>
    private static bool walk(int[] ids, Func<int, int, bool> pair)
    {
        if (ids.Length == 0 || ids[0] == -1)
            return false;
        int pairs = 0;
        for (int i = 0; i + 1 < ids.Length && ids[i + 1] != -1; i++)
        {
            if (!pair(ids[i], ids[i + 1]))
                return false;
            pairs++;
        }
        return pairs >= 2;
    }

    /// <summary>
    /// A set or a run, as the two tests above decide it, over a span it sorts in place (−1 last): the hand's own
    /// searches run on stack buffers, since they run for every card of every move.
    /// </summary>
    private static bool isMeld(Span<int> ids)
    {
        sortIds(ids);
        if (ids.Length == 0 || ids[0] == -1)
            return false;
        bool set = true, run = true;
        int pairs = 0;
        for (int i = 0; i + 1 < ids.Length && ids[i + 1] != -1; i++)
        {
            int a = ids[i], b = ids[i + 1];
            if (a == b)
                return false;
            // Real ids only here: the shifts read the rank and suit of 0–51.
            set &= a >> 2 == b >> 2;
            run &= (a & 3) == (b & 3) && b >> 2 == (a >> 2) + 1;
            pairs++;
        }
        return pairs >= 2 && (set || run);
    }

    /// <summary>An insertion sort of a few ids: ascending, −1 last.</summary>
    private static void sortIds(Span<int> ids)
    {
        for (int i = 1; i < ids.Length; i++)
        {
            int v = ids[i], j = i - 1;
            for (; j >= 0 && after(ids[j], v); j--)
                ids[j + 1] = ids[j];
            ids[j + 1] = v;
        }
    }

    /// <summary>Whether a comes after b in ascending order with −1 last.</summary>
    private static bool after(int a, int b) => a != b && (a == -1 || (b != -1 && a > b));

    /// <summary>The mark the eaten card of an entry carries now; 0 for an empty entry or a card no longer in the hand.</summary>
    private int eatenMark(int entry)
    {
        int id = cardEat[entry];
        if (id == -1)
            return 0;
        int s = Array.IndexOf(cardID, id);
        return s < 0 ? 0 : phom[s];
    }

    /// <summary>Whether the mark is that of an eaten meld: the eaten list ends at its first entry without a mark.</summary>
    public bool searchCardEat(int mark)
    {
        for (int e = 0; e < EatenSlots; e++)
        {
            int m = eatenMark(e);
            if (m == 0)
                return false;
            if (m == mark)
                return true;
        }
        return false;
    }

    /// <summary>Clears the found-meld marks from slot 0 up to the first card of an eaten meld.</summary>
    public void cleanPhomRandom()
    {
        for (int s = 0; s < Slots && !searchCardEat(phom[s]); s++)
            phom[s] = 0;
    }

    /// <summary>Marks melds of three adjacent cards, from slot 0, until an eaten or already marked card.</summary>
    public void detectPhom()
    {
        int i = 0;
        while (i <= 7)
        {
            if (searchCardEat(phom[i]))
                return;
            if (phom[i] != 0 || phom[i + 1] != 0 || phom[i + 2] != 0)
                return;
            Span<int> triple = [cardID[i], cardID[i + 1], cardID[i + 2]];
            if (isMeld(triple))
            {
                phomRandom++;
                phom[i] = phom[i + 1] = phom[i + 2] = (sbyte)phomRandom;
                i += 3;
            }
            else
                i++;
        }
    }

    /// <summary>The point value of the meld with this mark when the candidate joins it to a set or run, else 0.</summary>
    private int joinValue(int mark, int candidate)
    {
        Span<int> ids = stackalloc int[Slots + 1];
        int n = 0, sum = 0;
        for (int s = 0; s < Slots; s++)
            if (phom[s] == mark && cardID[s] != -1)
            {
                ids[n++] = cardID[s];
                sum += point(cardID[s]);
            }
        ids[n++] = candidate;
        return isMeld(ids[..n]) ? sum : 0;
    }

    /// <summary>Lets an unmarked card join the neighbouring meld of the larger point value; ties go left.</summary>
    public void addCard(int slot)
    {
        int id = cardID[slot];
        if (id == -1 || phom[slot] != 0)
            return;
        int left = 0, right = 0;
        if (slot > 0 && phom[slot - 1] != 0 && cardID[slot - 1] != -1)
            left = joinValue(phom[slot - 1], id);
        bool sameMarks = slot > 0 && slot < Slots - 1 && phom[slot + 1] == phom[slot - 1];
        if (slot < Slots - 1 && !sameMarks && phom[slot + 1] != 0 && cardID[slot + 1] != -1)
            right = joinValue(phom[slot + 1], id);
        if (left < right)
            phom[slot] = phom[slot + 1];
        else if (left > 0)
            phom[slot] = phom[slot - 1];
    }

    /// <summary>The full pass: detection, each unmarked card joining a neighbour in slot order, then the three-meld check.</summary>
    public void findPhom()
    {
        phomRandom = 3;
        detectPhom();
        for (int s = 0; s < Slots; s++)
            if (phom[s] == 0 && cardID[s] != -1)
                addCard(s);
        checkU();
    }

    /// <summary>Three melds, eaten and found: the lay-down may be offered.</summary>
    public bool checkU()
    {
        if (numPhom + phomRandom == 6)
            layDownReady = true;
        return numPhom + phomRandom == 6;
    }

    private static bool linked(int a, int b) => rank(a) == rank(b) || (rank(b) == rank(a) + 1 && suit(a) == suit(b));

    private void unmarkIds(ReadOnlySpan<int> ids)
    {
        foreach (int id in ids)
        {
            int s = Array.IndexOf(cardID, id);
            if (s >= 0)
                phom[s] = 0;
        }
    }

    /// <summary>
    /// May the card in the slot leave its meld, the raised cards leaving with it? Only a meld holding an eaten card
    /// refuses: the eaten card must stay in a linked chain of three. Cards cut off lose their mark; a found meld that
    /// no longer holds is dissolved.
    /// </summary>
    public bool checkCardToEat(int slot)
    {
        int mark = phom[slot];
        Span<int> all = stackalloc int[Slots], tail = stackalloc int[Slots];
        for (int e = 0; e < EatenSlots; e++)
        {
            int eMark = eatenMark(e);
            if (eMark == 0 || eMark != mark)
                continue;
            int n = 0;
            for (int s = 0; s < Slots; s++)
                if (s != slot && !isUp[s] && phom[s] == mark && cardID[s] != -1)
                    all[n++] = cardID[s];
            var rest = all[..n];
            sortIds(rest);
            int eaten = rest.IndexOf(cardEat[e]);
            int c = 0;
            while (c + 1 < n && linked(rest[c], rest[c + 1]))
                c++;
            int chain = Math.Min(c + 1, n);
            if (eaten > c && chain >= 3)
                return false;
            if (chain >= 3)
            {
                unmarkIds(rest[chain..]);
                return true;
            }
            rest[chain..].CopyTo(tail);
            if (!isMeld(tail[..(n - chain)]))
                return false;
            unmarkIds(rest[..chain]);
            return true;
        }
        if (mark == 0)
            return true;
        int k = 0;
        for (int s = 0; s < Slots; s++)
            if (s != slot && !isUp[s] && phom[s] == mark && cardID[s] != -1)
                all[k++] = cardID[s];
        if (!isMeld(all[..k]))
            for (int s = 0; s < Slots; s++)
                if (phom[s] == mark)
                    phom[s] = 0;
        return true;
    }

    /// <summary>May the card in the slot be discarded? The refusal is the text to show.</summary>
    public bool checkCardToFire(int slot, out string? refusal)
    {
        refusal = null;
        if (phom[slot] == 0 || checkCardToEat(slot))
            return true;
        refusal = T.ifFireBreakPhom;
        return false;
    }

    /// <summary>
    /// The eat check: the raised cards, in slot order, with the open discard must make a set or run that leaves
    /// every eaten meld whole. Null when the eat may be sent, with <paramref name="kind"/> 0 for a set, 1 for a
    /// run; otherwise the text to show.
    /// </summary>
    public string? checkEat(out sbyte kind)
    {
        kind = 0;
        Array.Fill(cardToEat, -1);
        int n = 0;
        for (int s = 0; s < Slots; s++)
        {
            if (!isUp[s] || cardID[s] == -1)
                continue;
            if (n == EatSlots)
                return T.youSelect;
            cardToEat[n++] = cardID[s];
        }
        if (n < 2)
            return T.upTwoCard;
        int[] meld = [.. cardToEat.Take(n), cardCurrent];
        bool run = checkPhomSanh((int[])meld.Clone());
        bool set = checkPhomBaLa((int[])meld.Clone());
        if (!run && !set)
            return T.notPhom;
        for (int s = 0; s < Slots; s++)
            if (isUp[s] && cardID[s] != -1 && !checkCardToEat(s))
                return T.notPhom;
        kind = (sbyte)(set ? 0 : 1);
        return null;
    }

    /// <summary>The first empty slot, −1 when all ten hold cards.</summary>
    public int getAssetCard() => Array.IndexOf(cardID, -1);

    /// <summary>
    /// The slot for a drawn card: the first empty one, or, when an eaten meld's card comes first, that card's slot,
    /// the card and those after it moved one slot right, so the drawn card lands left of the eaten melds. −1 when
    /// the hand is full, before anything moves.
    /// </summary>
    public int setAssetCard()
    {
        if (getAssetCard() < 0)
            return -1;
        for (int s = 0; s < Slots; s++)
        {
            if (cardID[s] == -1)
                return s;
            if (searchCardEat(phom[s]))
            {
                for (int t = Slots - 1; t > s; t--)
                {
                    cardID[t] = cardID[t - 1];
                    phom[t] = phom[t - 1];
                    isUp[t] = isUp[t - 1];
                }
                resetCell(s);
                return s;
            }
        }
        return -1;
    }

    /// <summary>Puts a drawn card into its slot; on a full hand the card is dropped with a log line. The slot, or −1.</summary>
    public int takeDrawnCard(int id)
    {
        int s = setAssetCard();
        if (s < 0)
        {
            Out.Warning("Phỏm hand full: drawn card " + id + " dropped");
            return -1;
        }
        resetCell(s);
        cardID[s] = id;
        return s;
    }

    /// <summary>
    /// A confirmed own eat: one more eaten meld; the first <paramref name="used"/> cards of the eat attempt take its
    /// mark and move to the right end of the hand, the one from the highest slot first, and the eaten card joins
    /// them there and in the eaten list. The eaten card's slot, or −1 (logged, nothing changed) when the hand has
    /// no room, three melds are already eaten, or a named card is not in the hand.
    /// </summary>
    public int takeEat(int used, int eaten)
    {
        int free = getAssetCard(), entry = Array.IndexOf(cardEat, -1);
        var named = cardToEat.Take(Math.Clamp(used, 0, EatSlots)).ToArray();
        if (free < 0 || entry < 0 || numPhom >= EatenSlots || Array.Exists(named, id => id == -1 || Array.IndexOf(cardID, id) < 0))
        {
            Out.Warning("Phỏm eat of " + eaten + " with [" + string.Join(",", named) + "] does not fit the hand ("
                + numPhom + " melds eaten): dropped");
            return -1;
        }
        numPhom++;
        var mark = (sbyte)numPhom;
        for (int s = Slots - 1; s >= 0; s--)
        {
            int id = cardID[s];
            if (id == -1 || Array.IndexOf(named, id) < 0)
                continue;
            cleanCard(s);
            int end = getAssetCard();
            cardID[end] = id;
            phom[end] = mark;
        }
        int slot = getAssetCard();
        resetCell(slot);
        cardID[slot] = eaten;
        phom[slot] = mark;
        cardEat[entry] = eaten;
        return slot;
    }

    /// <summary>Removes the card in the slot: those after it move one left, slot 9 empties, the card now in the slot is lowered.</summary>
    public void cleanCard(int slot)
    {
        for (int s = slot; s < Slots - 1; s++)
        {
            cardID[s] = cardID[s + 1];
            phom[s] = phom[s + 1];
            isUp[s] = isUp[s + 1];
        }
        resetCell(Slots - 1);
        resetUpMyCard(slot);
    }

    /// <summary>An empty slot.</summary>
    public void resetCell(int slot)
    {
        cardID[slot] = -1;
        phom[slot] = 0;
        isUp[slot] = false;
    }

    /// <summary>Lowers the card in the slot.</summary>
    public void resetUpMyCard(int slot) => isUp[slot] = false;

    /// <summary>
    /// The meld of the player's laid list (card ids, melds ended by −1) that a drawn card extends: the first meld
    /// followed by a −1 that makes a set or run with it. The meld's ids and the drawn card ascending, or null.
    /// A meld of any length is tried whole.
    /// </summary>
    public static int[]? findLaidMeldFor(IReadOnlyList<int> laid, int drawn)
    {
        var meld = new List<int>(laid.Count + 1);
        foreach (int id in laid)
        {
            if (id != -1)
            {
                meld.Add(id);
                continue;
            }
            meld.Add(drawn);
            int[] ids = meld.ToArray();
            if (checkPhomSanh(ids) || checkPhomBaLa((int[])ids.Clone()))
                return orderArrayIncrease(ids);
            meld.Clear();
        }
        return null;
    }

    /// <summary>
    /// The lay-down list: slot by slot, each marked card's id, and a −1 after a meld wherever another meld or an
    /// unmarked or empty slot follows it; only a meld that ends at the last slot has none after it.
    /// </summary>
    public List<sbyte> layDownBody()
    {
        var body = new List<sbyte>(Slots + 3);
        int current = 0;
        for (int s = 0; s < Slots; s++)
        {
            int mark = phom[s];
            if (mark != 0 && cardID[s] != -1)
            {
                if (current != 0 && mark != current)
                    body.Add(-1);
                current = mark;
                body.Add((sbyte)cardID[s]);
            }
            else if (current != 0)
            {
                body.Add(-1);
                current = 0;
            }
        }
        return body;
    }
}
