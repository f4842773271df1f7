namespace Kx.LocalServer.Casino;

/// <summary>
/// One round of Bầu cua at a table of five, as rules only (no wire, no store): the owner's seat is the bank, the
/// others put up to six chips on the six squares within their chips, then each bettor in seat order may move the
/// chips of one of their squares to another, three dice roll and every chip is paid by the bank once per die
/// showing its square's symbol, or lost to the bank. A bet that comes outside the betting phase (such as the
/// acknowledgement every client sends on the dice) is ignored: no chips move and it is not answered.
/// </summary>
public sealed class BaucuaRules
{
    public const int Seats = 5, Squares = 6, MaxChips = 6;

    public enum Phase { Betting, Turns, Rolled }

    /// <summary>What became of a bet.</summary>
    public enum BetOutcome { Accepted, Refused, Ignored }

    /// <summary>A payment from one seat to another.</summary>
    public readonly record struct Payment(int Payer, int Receiver, int Amount);

    private readonly int bank;
    private readonly int stake;
    private readonly bool[] seated;
    private readonly int[] chips;
    private readonly int[][] bets = new int[Seats][];
    private readonly bool[] placed = new bool[Seats];
    private readonly List<int> order = new();
    private int turn;

    public Phase Now { get; private set; } = Phase.Betting;

    /// <summary>A round: the bank's seat, the value of one chip, which seats are taken and the chips (in money) of each seat.</summary>
    public BaucuaRules(int bankSeat, int chipValue, bool[] seatedSeats, int[] money)
    {
        if (bankSeat < 0 || bankSeat >= Seats || seatedSeats.Length != Seats || money.Length != Seats || chipValue <= 0)
            throw new ArgumentException("a Bầu cua round needs five seats, a bank among them and a chip value");
        bank = bankSeat;
        stake = chipValue;
        seated = (bool[])seatedSeats.Clone();
        chips = (int[])money.Clone();
        for (int i = 0; i < Seats; i++)
            bets[i] = new int[Squares];
    }

    public bool IsBettor(int seat) => seat >= 0 && seat < Seats && seat != bank && seated[seat];

    /// <summary>The seat's chips on a square.</summary>
    public int On(int seat, int square) => bets[seat][square];

    /// <summary>
    /// A bet of six counts: accepted once per seat while betting when each count is 0 or more, they make at most six
    /// chips and the bettor's money covers them; refused otherwise (the bettor may bet again); ignored after betting.
    /// </summary>
    public BetOutcome Bet(int seat, IReadOnlyList<int> counts)
    {
        if (Now != Phase.Betting)
            return BetOutcome.Ignored;
        if (!IsBettor(seat) || placed[seat] || counts.Count != Squares || counts.Any(c => c < 0))
            return BetOutcome.Refused;
        int sum = counts.Sum();
        if (sum > MaxChips || (long)sum * stake > chips[seat])
            return BetOutcome.Refused;
        for (int i = 0; i < Squares; i++)
            bets[seat][i] = counts[i];
        placed[seat] = true;
        return BetOutcome.Accepted;
    }

    /// <summary>Betting ends: the bettors who put chips down take their turns in seat order. The first to move, or −1.</summary>
    public int EndBetting()
    {
        Now = Phase.Turns;
        order.Clear();
        for (int s = 0; s < Seats; s++)
            if (IsBettor(s) && placed[s] && bets[s].Sum() > 0)
                order.Add(s);
        turn = 0;
        return Current;
    }

    /// <summary>The seat whose turn it is, −1 when the turns are over.</summary>
    public int Current => Now == Phase.Turns && turn < order.Count ? order[turn] : -1;

    /// <summary>The turn's move: every chip of the mover's square <paramref name="from"/> goes to <paramref name="to"/>; the new count there, or −1 when refused.</summary>
    public int Move(int seat, int from, int to)
    {
        if (seat != Current || from < 0 || from >= Squares || to < 0 || to >= Squares || from == to || bets[seat][from] <= 0)
            return -1;
        bets[seat][to] += bets[seat][from];
        bets[seat][from] = 0;
        int count = bets[seat][to];
        turn++;
        return count;
    }

    /// <summary>The turn passes (a pass or the clock); the next seat to move, or −1.</summary>
    public int Pass(int seat)
    {
        if (seat == Current)
            turn++;
        return Current;
    }

    /// <summary>Three dice from the generator.</summary>
    public int[] Roll(Random rng)
    {
        Now = Phase.Rolled;
        return [rng.Next(Squares), rng.Next(Squares), rng.Next(Squares)];
    }

    /// <summary>
    /// The payout of the dice: each bettor's chips on a square win the chip value once per die showing that symbol,
    /// from the bank, or are lost to the bank. The payments, one per bettor with a change, and the five changes.
    /// </summary>
    public (List<Payment> Payments, int[] Changes) Payout(IReadOnlyList<int> dice)
    {
        var changes = new int[Seats];
        var payments = new List<Payment>();
        for (int s = 0; s < Seats; s++)
        {
            if (!IsBettor(s))
                continue;
            long net = 0;
            for (int q = 0; q < Squares; q++)
            {
                int n = bets[s][q];
                if (n == 0)
                    continue;
                int hits = dice.Count(d => d == q);
                net += hits > 0 ? (long)n * stake * hits : -(long)n * stake;
            }
            int amount = (int)Math.Clamp(net, int.MinValue + 1, int.MaxValue);
            if (amount == 0)
                continue;
            changes[s] += amount;
            changes[bank] -= amount;
            payments.Add(amount > 0 ? new Payment(bank, s, amount) : new Payment(s, bank, -amount));
        }
        return (payments, changes);
    }
}
