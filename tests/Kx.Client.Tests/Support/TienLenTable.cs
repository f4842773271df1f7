namespace Kx.Tests.Support;

/// <summary>
/// A Tiến lên table of four with the player (<see cref="Me"/>) in seat 0 and three others, named by where the
/// turned seats show them (seat 1 right, seat 2 top, seat 3 left), room 1 table 2, the
/// game handler installed and the table screen current, connected over loopback so that what the table sends
/// reaches the server's copy (<see cref="Server"/>). The game's messages are fed to the handler directly.
/// </summary>
public sealed class TienLenTable : SeatedTable
{
    public const int Me = 500, Left = 7, Top = 8, Right = 9;
    public const sbyte Room = 1, Board = 2;

    /// <summary>The room and table as every request of the table starts.</summary>
    public static readonly byte[] TableBytes = [(byte)Room, (byte)Board];

    /// <summary>A hand out of order, holding the three of spades (id 0).</summary>
    public static readonly sbyte[] Hand = [40, 3, 0, 51, 17, 4, 5, 22, 33, 34, 9, 46, 28];

    public TLBoardScr Scr { get; }

    public TienLenTable()
        : base(Me)
    {
        TienLenMsgHandler.onHandler();
        Scr = TLBoardScr.gI();
        Scr.setPlayers(Room, Board, Me, 100, Seats([(Me, ""), (Right, "Hoa"), (Top, "Minh"), (Left, "Lan")]));
        TLBoardScr.isFirstMatch = true;
        Scr.switchToMe();
        Scr.setMode(false);
    }

    public static void Deliver(sbyte command, byte[] payload) =>
        TienLenMsgHandler.gI().onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>A message of this table: room and table, then the fields.</summary>
    public static Payload Msg() => Payload.New().I8(Room).I8(Board);

    public static Payload Ids(Payload p, params sbyte[] ids)
    {
        foreach (var id in ids)
            p.I8(id);
        return p;
    }

    /// <summary>The deal 20 with the given hand and first mover, and the server's copy of the instant-win question that follows it.</summary>
    public void Deal(int first, sbyte[]? hand = null, int seconds = 20)
    {
        Deliver(20, Ids(Msg().I8(seconds), hand ?? Hand).I32(first));
        Server.Expect(53, TableBytes);
    }

    /// <summary>A play 21 of the ids by the mover, the turn going to the next.</summary>
    public static void Play(int mover, int next, params sbyte[] ids) =>
        Deliver(21, Ids(Msg().I32(mover).I8(ids.Length), ids).I32(next));

    public static void Pass(int passer, int next, bool clear) => Deliver(49, Msg().I32(passer).I32(next).Bool(clear));

    /// <summary>Ticks until the hand and the table play are at rest, at most the given number.</summary>
    public void Settle(int most = 400)
    {
        for (int i = 0; i < most && (Scr.cards.Exists(Moving) || Scr.isFlying); i++)
            Boot.Host.Tick();
        Assert.False(Scr.cards.Exists(Moving) || Scr.isFlying, "the cards are still moving");
    }

    private static bool Moving(Card c) => c.x != c.xTo || c.y != c.yTo;

    /// <summary>Nothing reached the server before this marker request.</summary>
    public void ExpectNothingSent()
    {
        CasinoService.gI().requestRoomList();
        Server.Expect(6);
    }

    /// <summary>The text of a seat's bubble without its blanks (the bubble wraps it), or none.</summary>
    public static string? Bubble(int id) => BoardScr.getKolvexByID(id)?.chat is { } bubble ? Squash(string.Concat(bubble.chats)) : null;

    public static string Squash(string text) => text.Replace(" ", "");
}
