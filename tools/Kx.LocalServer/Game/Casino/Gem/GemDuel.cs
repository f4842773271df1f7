namespace Kx.LocalServer.Casino;

/// <summary>
/// One gem duel between two seats on one board: the mover swaps, his lines are cleared (a cascade clears again)
/// and his cleared gems act by kind: 0 and 4 hit the other player, 1 raises a shield that takes the next hit whole, 2
/// heals, 3 fills his MP; a full MP makes his next hit double. HP at 0 ends the duel.
/// </summary>
public sealed class GemDuel
{
    public const int MaxHP = 100, MaxMP = 20, HitPerGem = 4, HealPerGem = 1, ManaPerGem = 5;

    /// <summary>One player's fighting values.</summary>
    public sealed class Fighter
    {
        public int HP = MaxHP, MP;

        /// <summary>A shield that takes the next hit whole; the burst that doubles the next hit.</summary>
        public bool Shield, Burst;
    }

    private readonly Random random;

    public GemDuel(Random random, int firstMover = 0, bool unplayable = false)
    {
        this.random = random;
        Unplayable = unplayable;
        Board = unplayable ? GemRules.DealUnplayable(random) : GemRules.Deal(random);
        ToMove = firstMover;
    }

    /// <summary>Deal boards without a move (to try the client's request for a new one).</summary>
    public bool Unplayable { get; set; }

    public sbyte[] Board { get; private set; }

    public Fighter[] Fighters { get; } = [new(), new()];

    public int ToMove { get; private set; }

    /// <summary>The clears of the current turn; the winner, −1 while the duel goes on.</summary>
    public int Combo { get; private set; }

    public int Winner { get; private set; } = -1;

    public bool Over => Winner >= 0;

    /// <summary>
    /// What the last clear did, for the answer the players see: the hit on the other player (after the burst's
    /// doubling, 0 when his shield took it), whether a shield took it, the HP healed, the MP gained, a shield
    /// raised, and a burst filled (<see cref="Charged"/>) or spent on this hit (<see cref="Doubled"/>).
    /// </summary>
    public sealed record Outcome(int Seat, int Hit, bool Absorbed, bool Doubled, int Healed, int Mana, bool Shielded, bool Charged)
    {
        /// <summary>The other player was attacked, whether or not his shield took the hit.</summary>
        public bool Attacked => Hit > 0 || Absorbed;
    }

    /// <summary>The outcome of the last clear; null before the first.</summary>
    public Outcome? Last { get; private set; }

    /// <summary>A swap by the seat to move: neighbours whose swap makes a line. Refused otherwise, the board unchanged.</summary>
    public bool Swap(int seat, int origin, int destination)
    {
        if (Over || seat != ToMove || !GemRules.SwapMakesLine(Board, origin, destination))
            return false;
        (Board[origin], Board[destination]) = (Board[destination], Board[origin]);
        return true;
    }

    /// <summary>
    /// Clears the board's lines for the mover, whatever cells the client listed (<paramref name="matched"/> false
    /// when they differ), and acts on the cleared kinds. The entries of the clear; none when no line is left.
    /// </summary>
    public List<(int Cleared, int Cell, int Kind)> Clear(int seat, IReadOnlyList<int> listed, out bool matched)
    {
        var lines = GemRules.Lines(Board);
        matched = listed.Order().SequenceEqual(lines);
        if (Over || seat != ToMove || lines.Count == 0)
            return [];
        var kinds = lines.Select(n => (int)Board[n]).ToList();
        var entries = GemRules.Clear(Board, lines, random);
        Combo++;
        Act(seat, kinds);
        return entries;
    }

    private void Act(int seat, List<int> kinds)
    {
        Fighter me = Fighters[seat], other = Fighters[1 - seat];
        bool shielded = kinds.Contains(1);
        me.Shield |= shielded;
        int hp = me.HP;
        me.HP = Math.Min(MaxHP, me.HP + HealPerGem * kinds.Count(k => k == 2));
        int mana = ManaPerGem * kinds.Count(k => k == 3);
        me.MP += mana;
        int hit = HitPerGem * kinds.Count(k => k is 0 or 4);
        bool doubled = false, absorbed = false;
        if (hit > 0)
        {
            if (me.Burst)
            {
                hit *= 2;
                me.Burst = false;
                doubled = true;
            }
            if (other.Shield)
            {
                other.Shield = false;
                absorbed = true;
            }
            else
                other.HP = Math.Max(0, other.HP - hit);
        }
        bool charged = false;
        if (me.MP >= MaxMP)
        {
            me.MP = 0;
            me.Burst = true;
            charged = true;
        }
        Last = new Outcome(seat, absorbed ? 0 : hit, absorbed, doubled, me.HP - hp, mana, shielded, charged);
        if (other.HP == 0)
            Winner = seat;
    }

    /// <summary>The mover ends his turn (or his clock ran out): the other seat moves. The seat to move.</summary>
    public int Pass(int seat)
    {
        if (!Over && seat == ToMove)
        {
            ToMove = 1 - seat;
            Combo = 0;
        }
        return ToMove;
    }

    /// <summary>A new board for the mover; whether the old one still had a move.</summary>
    public bool NewBoard(int seat)
    {
        bool hadMove = GemRules.HasMove(Board);
        if (!Over && seat == ToMove)
            Board = Unplayable ? GemRules.DealUnplayable(random) : GemRules.Deal(random);
        return hadMove;
    }

    /// <summary>The chips at the end: the winner takes the stake from the loser, no more than the loser holds.</summary>
    public long[] Settle(int stake, IReadOnlyList<long> chips)
    {
        var change = new long[2];
        if (!Over)
            return change;
        long paid = Math.Min(stake, Math.Max(chips[1 - Winner], 0));
        change[Winner] = paid;
        change[1 - Winner] = -paid;
        return change;
    }
}
