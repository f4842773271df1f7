using Kx.LocalServer.Casino;

namespace Kx.LocalServer;

/// <summary>
/// The gem duel's table messages on the wire: every one starts with the room and the table (signed bytes); a board
/// is 64 kinds, row 0 first and eight a row from column 0; cells and kinds are single bytes, ids and fighting values
/// big-endian, a text a 16-bit byte count and UTF-8.
/// </summary>
public static class GemWire
{
    /// <summary>The move, 21; the dice table moves with 65, so each game keeps its own.</summary>
    public const sbyte MOVE = 21;

    /// <summary>A player's fighting values in a message.</summary>
    public sealed record Block(int Id, GemDuel.Fighter Fighter, bool Hit = false, bool Burst = false);

    /// <summary>20: i8 seconds a turn, i32 the first mover, the board, then each player's i32 id, i16 defence, HP, MP and maximum MP.</summary>
    public static byte[] Start(int room, int table, int seconds, int first, IReadOnlyList<sbyte> board, IReadOnlyList<Block> players)
    {
        var p = Board(Table(room, table).I8(seconds).I32(first), board);
        foreach (var b in players)
            p.I32(b.Id).I16(Defence(b.Fighter)).I16(b.Fighter.HP).I16(b.Fighter.MP).I16(GemDuel.MaxMP);
        return p;
    }

    /// <summary>21: i32 mover, i8 origin, i8 destination; the accepted swap.</summary>
    public static byte[] Move(int room, int table, int mover, int origin, int destination) =>
        Table(room, table).I32(mover).I8(origin).I8(destination);

    /// <summary>24: i32 the player to move, his new board.</summary>
    public static byte[] OutPath(int room, int table, int mover, IReadOnlyList<sbyte> board) => Board(Table(room, table).I32(mover), board);

    /// <summary>49: i32 the player whose turn begins.</summary>
    public static byte[] Skip(int room, int table, int next) => Table(room, table).I32(next);

    /// <summary>51: for each player, i32 id and i32 his change of chips.</summary>
    public static byte[] Finish(int room, int table, IReadOnlyList<(int Id, long Change)> results)
    {
        var p = Table(room, table);
        foreach (var (id, change) in results)
            p.I32(id).I32((int)Math.Clamp(change, int.MinValue, int.MaxValue));
        return p;
    }

    /// <summary>
    /// 64: i8 n, n entries of three bytes (the cleared cell, the cell of a new gem, its kind), i8 the combo count,
    /// i8 m and m texts, then each player's i32 id, i8 hit, i16 defence, HP and MP and the burst flag.
    /// </summary>
    public static byte[] Clear(int room, int table, IReadOnlyList<(int Cleared, int Cell, int Kind)> entries, int combo,
        IReadOnlyList<string> texts, IReadOnlyList<Block> players)
    {
        var p = Table(room, table).I8(entries.Count);
        foreach (var (cleared, cell, kind) in entries)
            p.I8(cleared).I8(cell).I8(kind);
        p.I8(combo).I8(texts.Count);
        foreach (var t in texts)
            p.Str(t);
        foreach (var b in players)
            p.I32(b.Id).I8(b.Hit ? 1 : 0).I16(Defence(b.Fighter)).I16(b.Fighter.HP).I16(b.Fighter.MP).Bool(b.Burst);
        return p;
    }

    /// <summary>71: the board, every cell's kind.</summary>
    public static byte[] Data(int room, int table, IReadOnlyList<sbyte> board) => Board(Table(room, table), board);

    /// <summary>A raised shield is a defence of 1.</summary>
    private static int Defence(GemDuel.Fighter f) => f.Shield ? 1 : 0;

    private static Payload Table(int room, int table) => Payload.New().I8(room).I8(table);

    private static Payload Board(Payload p, IReadOnlyList<sbyte> board)
    {
        foreach (sbyte k in board)
            p.I8(k);
        return p;
    }
}
