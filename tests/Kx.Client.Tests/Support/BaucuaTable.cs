using Kx.LocalServer.Accounts;

namespace Kx.Tests.Support;

/// <summary>
/// A Bầu cua table of five, room 1 table 2, the game handler installed and the table screen current, connected
/// over loopback so that what the table sends reaches the server's copy (<see cref="Server"/>). The bank
/// (<see cref="Bank"/>) owns seat 0 and the player (<see cref="Me"/>) sits in seat 1, unless the player is the
/// bank (seat 0, the other in seat 1) or watches (not seated; a stranger in seat 1). Seats 2 to 4 hold
/// <see cref="Lan"/>, <see cref="Minh"/> and <see cref="Hoa"/>. The game's messages are fed to the handler directly.
/// </summary>
public sealed class BaucuaTable : SeatedTable
{
    public enum Role { Bettor, Bank, Watcher }

    public const int Me = 500, Bank = 8, Lan = 7, Minh = 9, Hoa = 10, Stranger = 11;
    public const sbyte Room = 1, Board = 2;

    public static readonly byte[] TableBytes = [(byte)Room, (byte)Board];

    public BCBoardScr Scr { get; }

    public BaucuaTable() : this(Role.Bettor)
    {
    }

    public BaucuaTable(Role role)
        : base(Me)
    {
        BaucuaMsgHandler.onHandler();
        Scr = BCBoardScr.gI();
        int owner = role == Role.Bank ? Me : Bank;
        (int, string)[] order = role switch
        {
            Role.Bank => [(Me, ""), (Bank, "Tư")],
            Role.Watcher => [(Bank, "Tư"), (Stranger, "Ba")],
            _ => [(Bank, "Tư"), (Me, "")],
        };
        Scr.setPlayers(Room, Board, owner, 100, Seats(order.Concat([(Lan, "Lan"), (Minh, "Minh"), (Hoa, "Hoa")])));
        Scr.switchToMe();
    }

    public static void Deliver(sbyte command, byte[] payload) =>
        BaucuaMsgHandler.me.onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>A message of this table: room and table, then the fields.</summary>
    public static Payload Msg() => Payload.New().I8(Room).I8(Board);

    public static Payload Bytes(Payload p, params int[] values)
    {
        foreach (var v in values)
            p.I8((sbyte)v);
        return p;
    }

    /// <summary>The round's start 20 with that many seconds a phase.</summary>
    public static void Start(int seconds = 30) => Deliver(20, Msg().I8((sbyte)seconds));

    /// <summary>A bet report 21: a seat and its six counts.</summary>
    public static void Report(int seat, params int[] counts) => Deliver(21, Bytes(Msg().I8((sbyte)seat), counts));

    /// <summary>The centre of square i.</summary>
    public (int X, int Y) On(int i) => (Scr.bc[i].x + BCBoardScr.rW / 2, Scr.bc[i].y + BCBoardScr.hH / 2);

    /// <summary>Nothing reached the server before this marker request.</summary>
    public void ExpectNothingSent()
    {
        CasinoService.gI().requestRoomList();
        Server.Expect(6);
    }

    /// <summary>The round's clock has run out: its start is taken back past the phase.</summary>
    public static void ClockRunsOut() => BoardScr.currentTime -= BoardScr.interval + 5;
}
