namespace Kx.Casino;

/// <summary>
/// The gem duel's message handler: the casino handler hands it every message it does not read itself. Every
/// message starts with the room and the table; one for another table is dropped. Each message is read whole and
/// checked first — every cell 0 to 63, every gem kind one the strip draws (or −1 empty, −2 waiting), every player
/// id seated at the table, nothing cut short — and only then
/// handed to the duel screen, so a message that fails is logged by its command and changes nothing.
/// </summary>
public class DiamondMessageHandler : CasinoGameMsgHandler<DiamondMessageHandler>
{
    protected override int Seats => 2;

    protected override sbyte Style => BoardListZuScr.STYLE_2PLAYER;

    /// <summary>
    /// The gem duel's place among the portal's names in the portal look, else among the city's casino names, which
    /// the login replaced by the portal's list (starting with the gem duel) under portal options 1 and 2.
    /// </summary>
    protected override int NameIndex => !zuMainMenu.isZumbel && Canvas.portalCasinoNames ? 0 : 2;

    protected override BoardScr NewScreen() => DiamondScr.gI();

    /// <summary>The one handler, made when first used.</summary>
    public static DiamondMessageHandler instance => gI();

    public void onConnectOK() { }

    public void onConnectionFail() { }

    public void onDisconnected() { }

    protected override void Read(Message msg, myReader r, sbyte room, sbyte table)
    {
        var scr = DiamondScr.gI();
        switch (msg.command)
        {
            case Cmd_Message.START: Start(r, scr); break;
            case Cmd_Message.MOVE_TIENLEN:
            {
                int mover = Mover(r, true);
                int origin = Cell(r);
                int destination = Cell(r);
                scr.move(mover, origin, destination);
                break;
            }
            case Cmd_Message.OUT_PATH:
            {
                int mover = Mover(r, false);
                scr.onOutPath(mover, Board(r, scr));
                break;
            }
            case Cmd_Message.SKIP_TIENLEN: scr.onSkip(Mover(r, false)); break;
            case Cmd_Message.FINISH: Finish(r, scr); break;
            case Cmd_Message.EAT_CARD: Clear(r, scr); break;
            case Cmd_Message.DATA_DIAMOND: scr.onData(Board(r, scr)); break;
        }
    }

    /// <summary>START 20: the turn time, the first mover, the board, then each player's defence, HP, MP and maximum MP.</summary>
    private static void Start(myReader r, DiamondScr scr)
    {
        sbyte seconds = r.I8();
        int first = Mover(r, false);
        var board = Board(r, scr);
        var players = new (Kolvex K, short Defence, short Hp, short Mp, short MaxMp)[2];
        for (int i = 0; i < players.Length; i++)
            players[i] = (Seated(r), r.I16(), r.I16(), r.I16(), r.I16());
        foreach (var (k, defence, hp, mp, maxMp) in players)
        {
            k.plusHP = k.plusMP = 0;
            k.defence = defence;
            k.maxHP = k.hp = hp;
            k.mp = mp;
            k.maxMP = maxMp;
            scr.speedUp(k);
            k.setFeel(4);
        }
        scr.start(first, seconds, board);
    }

    /// <summary>FINISH 51: each player's money change; the winner is the one who gains.</summary>
    private static void Finish(myReader r, DiamondScr scr)
    {
        var results = new (Kolvex K, int Change)[2];
        for (int i = 0; i < results.Length; i++)
            results[i] = (Seated(r), r.I32());
        foreach (var (k, change) in results)
        {
            k.action = 0;
            scr.slowDown(k);
            k.setMoneyNew(k.getMoneyNew() + change);
            if (change != 0)
                Canvas.addFlyText(change, k.x, k.y, -1, 30);
            if (change > 0)
                scr.idWin = k.IDDB;
        }
        scr.setContinue();
        scr.left = null;
    }

    /// <summary>EAT_CARD 64: the cleared cells with the new gems, the combo, the texts and both players' new values.</summary>
    private static void Clear(myReader r, DiamondScr scr)
    {
        int at = r.posRead;
        int n = r.I8();
        if (n < 0 || n > GemBoard.Cells)
            throw PayloadError.create(r.command, at, "clear count outside the board");
        r.CheckLength(n * 3L);
        var cleared = new int[n];
        var created = new (int Cell, int Kind)[n];
        for (int i = 0; i < n; i++)
        {
            cleared[i] = Cell(r);
            int cell = Cell(r);
            created[i] = (cell, Kind(r, scr));
        }
        int combo = r.I8();
        int m = r.I8();
        if (m < 0)
            throw PayloadError.create(r.command, r.posRead - 1, "negative text count");
        var texts = new List<string>(m);
        for (int i = 0; i < m; i++)
            texts.Add(r.Str());
        var players = new (Kolvex K, sbyte Fight, short Defence, short Hp, short Mp, bool Burst)[2];
        for (int i = 0; i < players.Length; i++)
            players[i] = (Seated(r), r.I8(), r.I16(), r.I16(), r.I16(), r.Bool());
        foreach (var (k, fight, defence, hp, mp, burst) in players)
        {
            k.fight = fight;
            k.defence = defence;
            k.plusHP = (short)(hp - k.hp);
            k.plusMP = (short)(mp - k.mp);
            k.isNo = burst;
            if (burst)
                scr.isNo = true;
        }
        scr.onCreateCell(cleared, created, combo, texts);
    }

    /// <summary>A board: 64 kinds, row 0 first, eight a row from column 0.</summary>
    private static sbyte[][] Board(myReader r, DiamondScr scr)
    {
        r.CheckLength(GemBoard.Cells);
        var b = new sbyte[GemBoard.Size][];
        for (int row = 0; row < b.Length; row++)
        {
            b[row] = new sbyte[GemBoard.Size];
            for (int col = 0; col < GemBoard.Size; col++)
                b[row][col] = Kind(r, scr);
        }
        return b;
    }

    /// <summary>A gem kind the screen's strip has a frame for, or an empty cell (−1) or a placeholder (−2).</summary>
    private static sbyte Kind(myReader r, DiamondScr scr)
    {
        int at = r.posRead;
        sbyte kind = r.I8();
        if (kind < GemBoard.Waiting || kind >= scr.gemKinds())
            throw PayloadError.create(r.command, at, "gem kind " + kind + " outside the strip");
        return kind;
    }

    /// <summary>A user id that must be seated at the table (or −1 where a swap is shown unchecked).</summary>
    private static int Mover(myReader r, bool unchecked1)
    {
        int at = r.posRead;
        int id = r.I32();
        if (unchecked1 && id == -1)
            return id;
        if (BoardScr.getKolvexByID(id) == null)
            throw PayloadError.create(r.command, at, "player " + id + " not seated");
        return id;
    }

    private static Kolvex Seated(myReader r)
    {
        int at = r.posRead;
        int id = r.I32();
        return BoardScr.getKolvexByID(id) ?? throw PayloadError.create(r.command, at, "player " + id + " not seated");
    }

    private static int Cell(myReader r) => r.Index(GemBoard.Cells, "cell outside the board");
}
