namespace Kx.LocalServer.Casino;

/// <summary>
/// One game of Tiến lên between the seats of a deal: whose turn it is, the play on the table, who has passed
/// since it was laid and the finishing places. A play must come from the seat on turn and pass the rules'
/// checks; a pass is refused on a clear table, which its leader must open. Once every other player still in
/// has passed, the table clears and the player who laid it leads (the next player still in when he has gone
/// out). A player out of cards takes the next place; when one player is left he takes the last and the game
/// is over.
/// </summary>
public sealed class TienLenGame
{
    public const string NotYourTurn = "Chưa đến lượt bạn.";
    public const string MustPlay = "Bạn phải đánh bài.";
    public const string GameOver = "Ván đã kết thúc.";

    private readonly List<int>[] hands;
    private readonly HashSet<int> passed = new();
    private readonly List<int> places = new();
    private int[] table = [];

    public TienLenGame(TienLenDeal deal) : this(deal.Hands, deal.Leader, deal.MustLeadThreeOfSpades)
    {
    }

    public TienLenGame(IReadOnlyList<int[]> dealt, int leader, bool mustLeadThreeOfSpades)
    {
        hands = dealt.Select(h => h.Order().ToList()).ToArray();
        Turn = leader;
        MustLeadThreeOfSpades = mustLeadThreeOfSpades;
    }

    /// <summary>The seat to move; −1 once the game is over.</summary>
    public int Turn { get; private set; }

    /// <summary>The play on the table, empty while the table is clear; and the seat that laid it, −1 for none.</summary>
    public IReadOnlyList<int> Table => table;
    public int TableOwner { get; private set; } = -1;

    /// <summary>The next play must hold the three of spades: the first game's first play.</summary>
    public bool MustLeadThreeOfSpades { get; private set; }

    /// <summary>The seats in the order they finished, first place first.</summary>
    public IReadOnlyList<int> Places => places;

    public bool Over => Turn == -1;

    public int Seats => hands.Length;

    /// <summary>The seat's cards still held, ascending.</summary>
    public IReadOnlyList<int> Hand(int seat) => hands[seat];

    /// <summary>What a play or a pass brought: a refusal, or the next seat, the place the mover took (0 for none) and whether the table cleared.</summary>
    public sealed record Outcome(string? Refusal, int Next, int Place, bool Clear);

    /// <summary>The seat lays the cards, ascending, on the table.</summary>
    public Outcome Play(int seat, IReadOnlyList<int> cards)
    {
        if (CannotMove(seat) is { } refused)
            return refused;
        if (TienLenRules.Refusal(hands[seat], cards, table, MustLeadThreeOfSpades) is { } why)
            return new Outcome(why, Turn, 0, false);
        foreach (int c in cards)
            hands[seat].Remove(c);
        table = cards.ToArray();
        TableOwner = seat;
        MustLeadThreeOfSpades = false;
        passed.Clear();
        int place = 0;
        if (hands[seat].Count == 0)
        {
            places.Add(seat);
            place = places.Count;
            var left = Enumerable.Range(0, Seats).Where(InGame).ToList();
            if (left.Count == 1)
            {
                places.Add(left[0]);
                Turn = -1;
                return new Outcome(null, -1, place, false);
            }
        }
        Turn = NextInGame(seat);
        return new Outcome(null, Turn, place, false);
    }

    /// <summary>The seat passes; the table clears once everybody else still in has passed on it.</summary>
    public Outcome Pass(int seat)
    {
        if (CannotMove(seat) is { } refused)
            return refused;
        if (table.Length == 0)
            return new Outcome(MustPlay, Turn, 0, false);
        passed.Add(seat);
        bool clear = Enumerable.Range(0, Seats).Where(s => InGame(s) && s != TableOwner).All(passed.Contains);
        if (clear)
        {
            table = [];
            passed.Clear();
            Turn = InGame(TableOwner) ? TableOwner : NextInGame(TableOwner);
            return new Outcome(null, Turn, 0, true);
        }
        int next = NextInGame(seat);
        while (passed.Contains(next))
            next = NextInGame(next);
        Turn = next;
        return new Outcome(null, Turn, 0, false);
    }

    /// <summary>
    /// The seat on turn let its time run out: it passes, or on a clear table, where a pass is no move, it lays
    /// its lowest card (the three of spades when the first play owes it). Returns the cards laid, none for a pass.
    /// </summary>
    public (int[]? Play, Outcome Outcome) TimeOut()
    {
        if (Over)
            return (null, new Outcome(GameOver, -1, 0, false));
        int seat = Turn;
        if (table.Length > 0)
            return (null, Pass(seat));
        int[] lowest = [hands[seat][0]];
        return (lowest, Play(seat, lowest));
    }

    private Outcome? CannotMove(int seat)
    {
        if (Over)
            return new Outcome(GameOver, -1, 0, false);
        return seat == Turn ? null : new Outcome(NotYourTurn, Turn, 0, false);
    }

    private bool InGame(int seat) => hands[seat].Count > 0;

    /// <summary>The first seat after this one, in seat order, that still holds cards.</summary>
    private int NextInGame(int seat)
    {
        for (int k = 1; k <= Seats; k++)
        {
            int s = (seat + k) % Seats;
            if (InGame(s))
                return s;
        }
        return -1;
    }
}
