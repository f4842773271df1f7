namespace Kx.LocalServer;

/// <summary>
/// The Tiến lên table messages on the wire: every one starts with the room and the table (signed bytes); card ids
/// are single bytes, every other number big-endian.
/// </summary>
public static class TienLenWire
{
    /// <summary>The move, 21; the dice table moves with 65, so each game keeps its own.</summary>
    public const sbyte MOVE = 21;

    /// <summary>20: i8 seconds a turn, the 13 ids of the receiver's hand, i32 the first mover.</summary>
    public static byte[] Start(int room, int table, int seconds, IReadOnlyList<int> hand, int first) =>
        Ids(Table(room, table).I8(seconds), hand).I32(first);

    /// <summary>21: i32 mover, i8 n, n ids, i32 the next mover (−1 once the game is over).</summary>
    public static byte[] Move(int room, int table, int mover, IReadOnlyList<int> cards, int next) =>
        Ids(Table(room, table).I32(mover).I8(cards.Count), cards).I32(next);

    /// <summary>49: i32 passer, i32 the next mover, i8 1 when the table clears, else 0.</summary>
    public static byte[] Skip(int room, int table, int passer, int next, bool clear) =>
        Table(room, table).I32(passer).I32(next).I8(clear ? 1 : 0);

    /// <summary>50: i32 the player left with cards, i8 n, his n ids.</summary>
    public static byte[] Stop(int room, int table, int who, IReadOnlyList<int> cards) =>
        Ids(Table(room, table).I32(who).I8(cards.Count), cards);

    /// <summary>51: i32 player, i8 place (0 first), i32 money change, i32 experience change.</summary>
    public static byte[] Finish(int room, int table, int who, int place, long money, int exp) =>
        Table(room, table).I32(who).I8(place).I32((int)Math.Clamp(money, int.MinValue, int.MaxValue)).I32(exp);

    /// <summary>53: i32 the winner, his 13 ids.</summary>
    public static byte[] ForceFinish(int room, int table, int winner, IReadOnlyList<int> hand) =>
        Ids(Table(room, table).I32(winner), hand);

    /// <summary>54: the refusal's text.</summary>
    public static byte[] MoveError(int room, int table, string text) => Table(room, table).Str(text);

    private static Payload Table(int room, int table) => Payload.New().I8(room).I8(table);

    private static Payload Ids(Payload p, IReadOnlyList<int> ids)
    {
        foreach (int id in ids)
            p.I8(id);
        return p;
    }
}
