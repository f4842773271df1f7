namespace Kx.Tests.Support;

/// <summary>
/// A Phỏm table of four with the player (<see cref="Me"/>) in seat 0 and three others, room 1 table 2, the game
/// handler installed, connected over loopback so that what the table sends reaches the server's copy
/// (<see cref="Server"/>). The handler's messages go to <see cref="Calls"/>, one line per table operation.
/// </summary>
public sealed class PhomTable : SeatedTable
{
    public const int Me = 500, Right = 9, Top = 8, Left = 7;
    public const sbyte Room = 1, Board = 2;

    public static readonly byte[] TableBytes = [(byte)Room, (byte)Board];

    public PBoardScr Scr { get; }
    public RecordingPhomTable Calls { get; } = new();

    public PhomTable()
        : base(Me)
    {
        PhomMsgHandler.onHandler();
        Scr = (PBoardScr)PhomMsgHandler.Screen;
        Scr.setPlayers(Room, Board, Me, 100, Seats([(Me, ""), (Right, "Hoa"), (Top, "Minh"), (Left, "Lan")]));
        PhomMsgHandler.gI().target = Calls;
    }

    protected override void BeforeClose() => PhomMsgHandler.gI().target = null;

    public static void Deliver(sbyte command, byte[] payload) =>
        PhomMsgHandler.gI().onMessage(new Message(command, ArrayCast.cast(payload)));

    /// <summary>A message of this table: room and table, then the fields.</summary>
    public static Payload Msg() => Payload.New().I8(Room).I8(Board);

    public static Payload Ids(Payload p, params int[] ids)
    {
        foreach (var id in ids)
            p.I8((sbyte)id);
        return p;
    }

    /// <summary>Nothing reached the server before this marker request.</summary>
    public void ExpectNothingSent()
    {
        CasinoService.gI().requestRoomList();
        Server.Expect(6);
    }
}

/// <summary>The table operations the Phỏm handler called, each as one line of its name and arguments.</summary>
public sealed class RecordingPhomTable : IPhomTable
{
    public List<string> Lines { get; } = [];

    private void Add(string name, params object[] args) => Lines.Add(name + " " + string.Join(" ", args.Select(Text)));

    private static string Text(object a) => a switch
    {
        sbyte[][] rows => string.Join("|", rows.Select(r => string.Join(",", r))),
        sbyte[] ids => "[" + string.Join(",", ids) + "]",
        int[] v => "[" + string.Join(",", v) + "]",
        bool b => b ? "T" : "F",
        _ => a.ToString()!,
    };

    public void start(sbyte interval, sbyte[] myCard, int firstMove, int firHa) => Add("start", interval, myCard, firstMove, firHa);
    public void onFire(int currentP, int firstP, sbyte cardFire, sbyte numberCard) => Add("fire", currentP, firstP, cardFire, numberCard);
    public void onSkipPlayer(int curPlayer, int firHa) => Add("skip", curPlayer, firHa);
    public void onGetCard(sbyte cardGet) => Add("get", cardGet);
    public void onEatCard(bool isEat, sbyte numEat, int firHa, sbyte nCard) => Add("eat", isEat, numEat, firHa, nCard);
    public void onHaPhom(bool isHa, sbyte[] mCard, bool isU, int[] orderMoney, int curID) => Add("ha", isHa, mCard, isU, orderMoney, curID);
    public void onAddCardToPhom(bool isAdd, sbyte card) => Add("add", isAdd, card);
    public void onResetPhomEat(sbyte isReset) => Add("reset", isReset);
    public void onFinish(int[] score, sbyte[][] cardRac, int[] moneyPlayers) => Add("finish", score, cardRac, moneyPlayers);
    public void onDenBai(int winID, int[] orderMoney) => Add("den", winID, orderMoney);
    public void onOnceWin(int money) => Add("once", money);
    public void onPlaying(sbyte interval, int curPlayer, int firPlayer, sbyte[][] cardShow, sbyte[][] cardEat, int firHa) =>
        Add("playing", interval, curPlayer, firPlayer, cardShow, cardEat, firHa);
}
