namespace Kx.LocalServer.Casino;

/// <summary>
/// One deal of Tiến lên: thirteen cards to each seat from a seeded shuffle, each hand ascending, the seat that
/// leads and whether its first play must hold the three of spades. The first game of a company is led by the
/// holder of the three of spades (the lowest card dealt when it lies undealt, and then no card is owed); a
/// later game by the last winner while he is still at the table.
/// </summary>
public sealed class TienLenDeal
{
    public const int MinSeats = 2, MaxSeats = 4;

    private TienLenDeal(int[][] hands, int leader, bool mustLeadThreeOfSpades)
    {
        Hands = hands;
        Leader = leader;
        MustLeadThreeOfSpades = mustLeadThreeOfSpades;
    }

    /// <summary>Each seat's thirteen cards, ascending.</summary>
    public IReadOnlyList<int[]> Hands { get; }

    /// <summary>The seat that plays first.</summary>
    public int Leader { get; }

    /// <summary>The first play must hold the three of spades.</summary>
    public bool MustLeadThreeOfSpades { get; }

    /// <summary>The 52 cards in an order drawn from the generator.</summary>
    public static int[] Shuffle(Random random)
    {
        var deck = Enumerable.Range(0, TienLenRules.Cards).ToArray();
        for (int i = deck.Length - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck;
    }

    /// <summary>
    /// Deals to <paramref name="seats"/> seats (2 to 4). <paramref name="lastWinner"/> is the seat that won the
    /// company's last game, −1 for a first game or when that player has left.
    /// </summary>
    public static TienLenDeal Deal(int seats, Random random, int lastWinner)
    {
        if (seats is < MinSeats or > MaxSeats)
            throw new ArgumentOutOfRangeException(nameof(seats), seats, "a Tiến lên table seats 2 to 4 players");
        var deck = Shuffle(random);
        var hands = new int[seats][];
        for (int s = 0; s < seats; s++)
        {
            hands[s] = deck[(s * TienLenRules.HandSize)..((s + 1) * TienLenRules.HandSize)];
            Array.Sort(hands[s]);
        }
        if (lastWinner >= 0 && lastWinner < seats)
            return new TienLenDeal(hands, lastWinner, false);
        int leader = 0;
        for (int s = 1; s < seats; s++)
            if (hands[s][0] < hands[leader][0])
                leader = s;
        return new TienLenDeal(hands, leader, hands[leader][0] == TienLenRules.ThreeOfSpades);
    }

    /// <summary>The first seat from the leader on, in seat order, whose hand wins at once; −1 when none does.</summary>
    public int InstantWinner()
    {
        for (int k = 0; k < Hands.Count; k++)
        {
            int s = (Leader + k) % Hands.Count;
            if (TienLenRules.IsInstantWin(Hands[s]))
                return s;
        }
        return -1;
    }
}
