namespace Kx.Tests.Support;

/// <summary>
/// A gem duel table of two, room 1 table 2, the game handler installed and the duel screen current, connected over
/// loopback so that what the board sends reaches the server's copy (<see cref="Server"/>). The other player
/// (<see cref="Other"/>, "Tư") owns seat 0 and the player (<see cref="Me"/>) sits in seat 1. The game's messages
/// are fed to the handler directly.
/// </summary>
public sealed class GemTable : SeatedTable
{
    public const int Me = 500, Other = 8, Stranger = 11;
    public const sbyte Room = 1, Board = 2;

    public DiamondScr Scr { get; }
    public Kolvex Opponent { get; }

    public GemTable()
        : base(Me)
    {
        DiamondMessageHandler.onHandler();
        Scr = DiamondScr.gI();
        var seats = Seats([(Other, "Tư"), (Me, "")]);
        Opponent = (Kolvex)seats.elementAt(0)!;
        Scr.setPlayers(Room, Board, Other, 100, seats);
        Scr.switchToMe();
        foreach (var (icon, w, h) in Icons)
            Arrive(icon, w, h);
    }

    /// <summary>The duel's catalogue pictures with their frames: gem strips of six kinds, marker strips of two, the flash, the badge and the attack icons.</summary>
    public static readonly (short Icon, int W, int H)[] Icons =
    [
        (875, 48, 6 * 48), (876, 16, 6 * 16), (877, 24, 24), (878, 48, 2 * 48), (879, 16, 2 * 16), (880, 16, 16),
        (881, 96, 2 * 96), (882, 96, 2 * 96), (1027, 96, 6 * 96), (1028, 96, 2 * 96),
    ];

    /// <summary>A catalogue picture the client now holds, drawn as the texture "icon" and its number.</summary>
    public static void Arrive(short icon, int w, int h) =>
        KolvexData.listImgIcon.put(KolvexData.IdKey(icon), new ImageIcon(new Image(new HeadlessTexture(w, h, "icon" + icon))));

    /// <summary>A catalogue picture the client has not received.</summary>
    public static void Without(short icon) => KolvexData.listImgIcon.remove(KolvexData.IdKey(icon));

    public static void Deliver(sbyte command, byte[] payload) =>
        DiamondMessageHandler.instance.onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>A message of this table: room and table, then the fields.</summary>
    public static Payload Msg() => Payload.New().I8(Room).I8(Board);

    /// <summary>A board of no line: kind (row + 2 × col) mod 5 never repeats three along a row or a column.</summary>
    public static byte[] Plain() =>
        Enumerable.Range(0, 64).Select(n => (byte)((n / 8 + 2 * (n % 8)) % 5)).ToArray();

    /// <summary>The duel's start 20: the turn time, the first mover, the board, both players' blocks.</summary>
    public static byte[] StartFields(int first = Me, int seconds = 30, byte[]? board = null) =>
        Msg().I8(seconds).I32(first).Raw(board ?? Plain())
            .I32(Other).I16(5).I16(250).I16(40).I16(100)
            .I32(Me).I16(3).I16(300).I16(20).I16(120);

    public static void Start(int first = Me) => Deliver(20, StartFields(first));

    /// <summary>Nothing reached the server before this marker request.</summary>
    public void ExpectNothingSent()
    {
        CasinoService.gI().requestRoomList();
        Server.Expect(6);
    }
}
