namespace Kx.LocalServer;

/// <summary>
/// The casino's lobby and table messages on the wire: their command numbers (signed bytes, both ways) and the
/// payloads the server sends. Room and table numbers are signed bytes; every number is big-endian.
/// </summary>
public static class CasinoWire
{
    /// <summary>One seated player as the join reply and the arrival carry him.</summary>
    public sealed record Seat(int Id, string Name, int Money, IReadOnlyList<short> Parts, int Exp, bool Ready, short Icon);

    /// <summary>One room of the room list.</summary>
    public sealed record Room(int Id, int Free, int Wait, int Level);

    /// <summary>One table of the table list.</summary>
    public sealed record Table(int Id, int Players, int Seats, bool Locked, bool Playing, int Stake);

    /// <summary>6: repeated i8 id, i8 status, i8 waiting, i8 level.</summary>
    public static byte[] RoomList(IEnumerable<Room> rooms)
    {
        var p = Payload.New();
        foreach (var r in rooms)
            p.I8(r.Id).I8(r.Free).I8(r.Wait).I8(r.Level);
        return p;
    }

    /// <summary>7: i8 room; repeated i8 table, u8 players (low 4 bits seated, high 4 bits seats), u8 flags (1 locked, 2 running), i32 stake.</summary>
    public static byte[] BoardList(int room, IEnumerable<Table> tables)
    {
        var p = Payload.New().I8(room);
        foreach (var t in tables)
            p.I8(t.Id).I8((t.Seats & 0x0F) << 4 | (t.Players & 0x0F)).I8((t.Locked ? 1 : 0) | (t.Playing ? 2 : 0)).I32(t.Stake);
        return p;
    }

    /// <summary>8: i8 room, i8 table, i32 owner, i32 stake; per seat i32 id (−1 empty) or the seated player's fields.</summary>
    public static byte[] JoinReply(int room, int table, int owner, int stake, IEnumerable<Seat?> seats)
    {
        var p = Payload.New().I8(room).I8(table).I32(owner).I32(stake);
        foreach (var s in seats)
        {
            if (s == null)
            {
                p.I32(-1);
                continue;
            }
            p.I32(s.Id).Str(s.Name).I32(s.Money);
            Parts(p, s.Parts);
            p.I32(s.Exp).Bool(s.Ready).I16(s.Icon);
        }
        return p;
    }

    /// <summary>12: i8 seat, i32 id, str name, i32 money, the worn parts, i32 experience, i16 status icon.</summary>
    public static byte[] Arrival(int seat, Seat s)
    {
        var p = Payload.New().I8(seat).I32(s.Id).Str(s.Name).I32(s.Money);
        Parts(p, s.Parts);
        return p.I32(s.Exp).I16(s.Icon);
    }

    /// <summary>14: i32 the leaving id, i32 the owner after him.</summary>
    public static byte[] Leave(int id, int owner) => Payload.New().I32(id).I32(owner);

    /// <summary>16: i32 id, bool ready.</summary>
    public static byte[] Ready(int id, bool ready) => Payload.New().I32(id).Bool(ready);

    /// <summary>9: i8 room, i8 table, i32 speaker, str line.</summary>
    public static byte[] Chat(int room, int table, int id, string text) => Payload.New().I8(room).I8(table).I32(id).Str(text);

    /// <summary>11: i8 room, i8 table, i32 the player sent away.</summary>
    public static byte[] Kick(int room, int table, int id) => Payload.New().I8(room).I8(table).I32(id);

    /// <summary>19: i8 room, i8 table, i32 stake.</summary>
    public static byte[] Stake(int room, int table, int stake) => Payload.New().I8(room).I8(table).I32(stake);

    /// <summary>52: i8 room, i8 table, i32 id, i32 amount, str line.</summary>
    public static byte[] Bonus(int room, int table, int id, int amount, string text) =>
        Payload.New().I8(room).I8(table).I32(id).I32(amount).Str(text);

    /// <summary>61: i8 game id.</summary>
    public static byte[] GameChoice(int game) => Payload.New().I8(game);

    private static void Parts(Payload p, IReadOnlyList<short> parts)
    {
        int n = Math.Min(parts.Count, sbyte.MaxValue);
        p.I8(n);
        for (int i = 0; i < n; i++)
            p.I16(parts[i]);
    }
}
