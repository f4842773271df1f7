using System.Runtime.CompilerServices;

namespace Kx.Casino;

/// <summary>
/// The gem duel's table: two seated players take turns on one shared <see cref="GemBoard"/>; the server's
/// messages (<see cref="DiamondMessageHandler"/>) start the duel, echo the swaps, bring the clears, pass the
/// turn, deal new boards and finish it. The board's requests go out through the casino request sender.
/// </summary>
public partial class DiamondScr : BoardScr, IGemRequests, IGemShow
{
    private static DiamondScr? instance;

    static DiamondScr()
    {
        StaticState.Register(typeof(DiamondScr), () => instance = null);
    }

    public static DiamondScr gI() => instance ??= new DiamondScr();

    /// <summary>The board of the duel under way, or of the last one; null before the first.</summary>
    public GemBoard? board;

    /// <summary>The winner's user id, −1 none.</summary>
    public int idWin = -1;

    /// <summary>The last clear brought a burst for one of the players.</summary>
    public bool isNo;

    /// <summary>The last clear's combo count and the texts it floats over the table.</summary>
    public int countCombo;

    public List<string> listStr = [];

    /// <summary>The finish has come; moves and turn changes after it are ignored.</summary>
    public bool isEnd => board?.isEnd ?? false;

    /// <summary>Each seated character's own walking speed while a duel doubles it.</summary>
    private readonly ConditionalWeakTable<Kolvex, StrongBox<int>> baseSpeed = new();

    /// <summary>A player enters the duel: he walks at twice his own speed, however often a duel starts.</summary>
    public void speedUp(Kolvex k)
    {
        var own = baseSpeed.GetValue(k, c => new StrongBox<int>(c.v));
        k.v = own.Value * 2;
    }

    /// <summary>A player leaves the duel: he walks at his own speed again.</summary>
    public void slowDown(Kolvex k)
    {
        if (baseSpeed.TryGetValue(k, out var own))
        {
            k.v = own.Value;
            baseSpeed.Remove(k);
        }
    }

    /// <summary>The duel starts: the seats turn, a new board is dealt and the clock starts.</summary>
    public void start(int whoMoveFirst, int interval2, sbyte[][] arr)
    {
        start(whoMoveFirst, interval2);
        interval = interval2;
        center = right = null;
        idWin = -1;
        isNo = false;
        init();
        board = new GemBoard(this, GameMidlet.kolvex.IDDB, wCell, show: this);
        isStartGame = true;
        setPosPlaying();
        board.start(whoMoveFirst, interval2, arr);
        Canvas.endDlg();
    }

    public void move(int whoMove, int origin, int destination)
    {
        if (board == null || board.isEnd)
            return;
        if (getKolvexByID(whoMove) is { action: 4 } k)
            k.action = 0;
        board.move(whoMove, origin, destination);
    }

    /// <summary>The turn passes: the board takes it, and the skip key shows at once on the own move phase and goes on another's turn.</summary>
    public void onSkip(int whoMove)
    {
        board?.onSkip(whoMove);
        setSkipKey();
    }

    public void onOutPath(int whoMove, sbyte[][] arr) => board?.onOutPath(whoMove, arr);

    public void onData(sbyte[][] arr) => board?.onData(arr);

    /// <summary>The server's clear with its refill, its combo count and its texts.</summary>
    public void onCreateCell(IReadOnlyList<int> arrClear, IReadOnlyList<(int Cell, int Kind)> listCreate, int combo, List<string> texts)
    {
        countCombo = combo;
        listStr = texts;
        if (board != null && board.onCreateCell(arrClear, listCreate))
        {
            Out.Debug("gem duel clear: " + arrClear.Count + " cells, " + listFireWork.Count + " sparks");
            clearTexts();
            attack();
        }
        Canvas.endDlg();
    }


    public void doMoveDiamond(int iSelected, int selected) =>
        Send(Cmd_Message.MOVE_TIENLEN, w =>
        {
            w.writeByte(iSelected);
            w.writeByte(selected);
        });

    public void createCell(IReadOnlyList<int> cells) =>
        Send(Cmd_Message.EAT_CARD, w =>
        {
            foreach (var c in cells)
                w.writeByte(c);
        });

    public void doSkipDaimond() => Send(Cmd_Message.SKIP_TIENLEN, _ => { });

    public void doOutPath() => Send(Cmd_Message.OUT_PATH, _ => { });

    /// <summary>A request of the duel: the command, the table's numbers and its fields; a failure to write sends nothing.</summary>
    private static void Send(sbyte command, Action<myWriter> write) =>
        Request.send(command, w =>
        {
            Table(w);
            write(w);
        });

    private static void Table(myWriter w)
    {
        w.writeByte(roomID);
        w.writeByte(boardID);
    }
}
