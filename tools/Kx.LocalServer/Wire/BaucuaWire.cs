namespace Kx.LocalServer;

/// <summary>
/// The Bầu cua table messages on the wire: every one starts with the room and the table (signed bytes); seats,
/// squares, dice and chip counts are single bytes, money big-endian.
/// </summary>
public static class BaucuaWire
{
    /// <summary>The dice move, 65; the card and gem tables move with 21, so each game keeps its own.</summary>
    public const sbyte MOVE = 65;

    /// <summary>20: i8 the seconds of the betting and of each turn.</summary>
    public static byte[] Start(int room, int table, int seconds) => Table(room, table).I8(seconds);

    /// <summary>21: i8 seat and its six counts; −1 alone refuses the receiver's bet.</summary>
    public static byte[] Bet(int room, int table, int seat, IReadOnlyList<int> counts) => Counts(Table(room, table).I8(seat), counts);

    public static byte[] Refused(int room, int table) => Table(room, table).I8(-1);

    /// <summary>100: i8 the seat whose turn it is.</summary>
    public static byte[] Turn(int room, int table, int seat) => Table(room, table).I8(seat);

    /// <summary>65: i8 seat, source, destination, the seat's new count there.</summary>
    public static byte[] Move(int room, int table, int seat, int from, int to, int count) =>
        Table(room, table).I8(seat).I8(from).I8(to).I8(count);

    /// <summary>37: the three dice's symbols.</summary>
    public static byte[] Result(int room, int table, IReadOnlyList<int> dice) => Counts(Table(room, table), dice);

    /// <summary>60: i8 the paying seat, i8 the receiving seat, i32 the amount.</summary>
    public static byte[] Pay(int room, int table, int payer, int receiver, int amount) => Table(room, table).I8(payer).I8(receiver).I32(amount);

    /// <summary>51: i32 the change of each of the five seats, 0 for an empty one.</summary>
    public static byte[] Finish(int room, int table, IReadOnlyList<int> changes)
    {
        var p = Table(room, table);
        foreach (int c in changes)
            p.I32(c);
        return p;
    }

    /// <summary>62: i8 the seconds, then six counts for each of the five seats; for a player who joins a running round.</summary>
    public static byte[] Playing(int room, int table, int seconds, IReadOnlyList<IReadOnlyList<int>> board)
    {
        var p = Table(room, table).I8(seconds);
        foreach (var seat in board)
            Counts(p, seat);
        return p;
    }

    private static Payload Table(int room, int table) => Payload.New().I8(room).I8(table);

    private static Payload Counts(Payload p, IReadOnlyList<int> counts)
    {
        foreach (int c in counts)
            p.I8(c);
        return p;
    }
}
