namespace Kx.LocalServer;

/// <summary>
/// The Phỏm table messages on the wire: every one starts with the room and the table (signed bytes); card ids and
/// places are single bytes, −1 for none, player ids and money big-endian 32-bit. Seat blocks run over the table's
/// four seats in order.
/// </summary>
public static class PhomWire
{
    /// <summary>The move, 21; the dice table moves with 65, so each game keeps its own.</summary>
    public const sbyte MOVE = 21;

    public const int Seats = 4, EatenPlaces = 3, EatEntries = 5;

    /// <summary>20: i8 seconds a turn, the receiver's nine ids, i32 the first mover, i32 the first to lay down.</summary>
    public static byte[] Start(int room, int table, int seconds, IReadOnlyList<int> hand, int first, int firstToLay) =>
        Ids(Table(room, table).I8(seconds), hand).I32(first).I32(firstToLay);

    /// <summary>21: i32 the player on turn now, i32 the discarder, i8 the card and i8 its place in his row (0–3).</summary>
    public static byte[] Move(int room, int table, int next, int discarder, int card, int place) =>
        Table(room, table).I32(next).I32(discarder).I8(card).I8(place);

    /// <summary>21 refusing the receiver's discard: the card −1 and no place.</summary>
    public static byte[] MoveRefused(int room, int table, int next, int discarder) => Table(room, table).I32(next).I32(discarder).I8(-1);

    /// <summary>49: i32 the player on turn now, i32 the first to lay down.</summary>
    public static byte[] Skip(int room, int table, int next, int firstToLay) => Table(room, table).I32(next).I32(firstToLay);

    /// <summary>51: four money changes, four scores, then each seat's remaining ids, a −1 after each of seats 0 to 2.</summary>
    public static byte[] Finish(int room, int table, IReadOnlyList<long> money, IReadOnlyList<int> scores, IReadOnlyList<IReadOnlyList<int>> remaining)
    {
        var p = Money(Table(room, table), money);
        foreach (int s in scores)
            p.I32(s);
        return Rows(p, remaining);
    }

    /// <summary>
    /// 62, for a player who sits down while a game runs: i8 seconds, i32 the player on turn, i32 the owner of the open
    /// discard, i32 the first to lay down, three eaten places a seat (−1 empty), then each seat's discard row.
    /// </summary>
    public static byte[] Playing(int room, int table, int seconds, int turn, int open, int firstToLay,
        IReadOnlyList<IReadOnlyList<int>> eaten, IReadOnlyList<IReadOnlyList<int>> discards)
    {
        var p = Table(room, table).I8(seconds).I32(turn).I32(open).I32(firstToLay);
        foreach (var seat in eaten)
            for (int i = 0; i < EatenPlaces; i++)
                p.I8(i < seat.Count ? seat[i] : -1);
        return Rows(p, discards);
    }

    /// <summary>63, to the drawer alone: i8 the card drawn.</summary>
    public static byte[] GetCard(int room, int table, int card) => Table(room, table).I8(card);

    /// <summary>64: i32 the first to lay down from now on, bool success, when true i8 the hand cards used, then i8 the place of the latest discard of the seat that laid down first before it.</summary>
    public static byte[] Eat(int room, int table, int firstToLay, int used, int place) =>
        Table(room, table).I32(firstToLay).Bool(true).I8(used).I8(place);

    public static byte[] EatRefused(int room, int table, int firstToLay, int place) => Table(room, table).I32(firstToLay).Bool(false).I8(place);

    /// <summary>65: i32 the player, bool success, bool a whole hand; when success four money values, then the laid ids, melds parted by −1.</summary>
    public static byte[] LaidDown(int room, int table, int who, bool whole, IReadOnlyList<long> money, IReadOnlyList<IReadOnlyList<int>> melds)
    {
        var p = Money(Table(room, table).I32(who).Bool(true).Bool(whole), money);
        for (int m = 0; m < melds.Count; m++)
        {
            if (m > 0)
                p.I8(-1);
            Ids(p, melds[m]);
        }
        return p;
    }

    public static byte[] LayDownRefused(int room, int table, int who) => Table(room, table).I32(who).Bool(false).Bool(false);

    /// <summary>67: bool success, when true i8 the card added.</summary>
    public static byte[] Added(int room, int table, int card) => Table(room, table).Bool(true).I8(card);

    public static byte[] AddRefused(int room, int table) => Table(room, table).Bool(false);

    /// <summary>69: i32 the winner of a whole hand made by eating, four money values.</summary>
    public static byte[] DenBai(int room, int table, int winner, IReadOnlyList<long> money) => Money(Table(room, table).I32(winner), money);

    /// <summary>70: i32 the money of the player left alone at the table.</summary>
    public static byte[] OnceWin(int room, int table, long money) => Table(room, table).I32(Clamp(money));

    private static Payload Table(int room, int table) => Payload.New().I8(room).I8(table);

    private static Payload Money(Payload p, IReadOnlyList<long> money)
    {
        for (int s = 0; s < Seats; s++)
            p.I32(s < money.Count ? Clamp(money[s]) : 0);
        return p;
    }

    private static Payload Rows(Payload p, IReadOnlyList<IReadOnlyList<int>> rows)
    {
        for (int s = 0; s < Seats; s++)
        {
            if (s > 0)
                p.I8(-1);
            if (s < rows.Count)
                Ids(p, rows[s]);
        }
        return p;
    }

    private static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static Payload Ids(Payload p, IReadOnlyList<int> ids)
    {
        foreach (int id in ids)
            p.I8(id);
        return p;
    }
}
