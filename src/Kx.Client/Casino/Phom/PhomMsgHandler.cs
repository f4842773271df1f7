namespace Kx.Casino;

/// <summary>
/// The Phỏm game's message handler. Every message starts with the room and the table; one for another table is
/// dropped. Each case reads its whole body before it touches the table, with fixed fields that fail at the end
/// of the body instead of reading as zeros, so a deal, discard or eat cut short is logged and changes nothing.
/// A place or count outside the table's rows, a card id of the rows or eaten cards outside the deck, or a laying
/// player who is not seated, drops the message the same way. The tails that run to the end of the message keep what fits their rows and log the ids left over.
/// </summary>
public class PhomMsgHandler : CasinoGameMsgHandler<PhomMsgHandler>
{
    /// <summary>Cards dealt to each seat.</summary>
    public const int DEAL = 9;

    /// <summary>Places in a seat's discard row, remaining cards a seat shows at the finish, eaten cards a seat holds.</summary>
    public const int ROW = 4, REMAINING = 11, EATEN = 3;

    /// <summary>Most laid ids in one lay-down, and most hand cards an eat uses.</summary>
    public const int LAID = 12, EAT_USED = PhomHand.EatSlots;

    private const int SEATS = 4;

    /// <summary>The last card id of the deck; ids run from 0.</summary>
    public const int LAST_CARD = 51;

    protected override int Seats => SEATS;

    protected override sbyte Style => BoardListZuScr.STYLE_4PLAYER;

    protected override int NameIndex => 1;

    protected override BoardScr NewScreen() => new PBoardScr();

    /// <summary>The room list takes the portal's own name of the game, whichever look or portal option is on.</summary>
    protected override void NameTables() => NameTablesByPortalName(NameIndex);

    /// <summary>Where the read messages go: the game's table screen unless another is set.</summary>
    public IPhomTable? target;

    /// <summary>The table the messages act on; while the game's screen does not take them, none, and the message is logged.</summary>
    private IPhomTable? Table => target ?? Screen as IPhomTable;

    protected override void Read(Message msg, myReader r, sbyte room, sbyte board)
    {
        switch (msg.command)
        {
            case Cmd_Message.START: Start(r); break;
            case Cmd_Message.MOVE_TIENLEN: Fire(r); break;
            case Cmd_Message.UP_BO: Skip(r); break;
            case Cmd_Message.FINISH: Finish(r); break;
            case Cmd_Message.PLAYING: Playing(r); break;
            case Cmd_Message.GET_CARD: GetCard(r); break;
            case Cmd_Message.EAT_CARD: Eat(r); break;
            case Cmd_Message.HA_PHOM: LayDown(r); break;
            case Cmd_Message.ADD_CARD: Add(r); break;
            case Cmd_Message.RESET_PHOM_EAT: ResetEat(r); break;
            case Cmd_Message.DEN_BAI: WinByEating(r); break;
            case Cmd_Message.ONCE_WIN: OnceWin(r); break;
            default: Out.Debug("phom: command " + msg.command + " not read, dropped"); break;
        }
    }

    /// <summary>START 20: i8 seconds, nine dealt ids, i32 first mover, i32 first to lay down.</summary>
    private void Start(myReader r)
    {
        sbyte seconds = r.I8();
        r.CheckLength(DEAL);
        var ids = new sbyte[DEAL];
        for (int i = 0; i < DEAL; i++)
            ids[i] = r.readByte();
        int first = r.I32();
        int firstHa = r.I32();
        Canvas.endDlg();
        Screen.resetReady();
        Deliver(t => t.start(seconds, ids, first, firstHa));
    }

    /// <summary>MOVE 21: i32 next player, i32 discarder, i8 card, and when the card is not −1 its place 0–3 in the row.</summary>
    private void Fire(myReader r)
    {
        int next = r.I32();
        int discarder = r.I32();
        sbyte card = r.I8();
        sbyte place = -1;
        if (card != -1)
        {
            int at = r.posRead;
            place = r.I8();
            if (place < 0 || place >= ROW)
                throw PayloadError.create(r.command, at, "discard place " + place + " outside the row");
        }
        Canvas.endDlg();
        Deliver(t => t.onFire(next, discarder, card, place));
    }

    /// <summary>UP_BO 49: i32 next player, i32 first to lay down.</summary>
    private void Skip(myReader r)
    {
        int next = r.I32();
        int firstHa = r.I32();
        Deliver(t => t.onSkipPlayer(next, firstHa));
    }

    /// <summary>FINISH 51: four money values, four scores, then each seat's remaining ids parted by −1, seat 3 taking the rest.</summary>
    private void Finish(myReader r)
    {
        var money = Ints(r, SEATS);
        var score = Ints(r, SEATS);
        var rest = Rows(r, REMAINING, "remaining cards");
        Canvas.endDlg();
        Deliver(t => t.onFinish(score, rest, money));
    }

    /// <summary>
    /// PLAYING 62: i8 seconds, i32 turn, i32 open discard's owner, i32 first to lay down, three eaten places per
    /// seat (−1 and −2 an empty place, any other id one of the deck), then each seat's discard row parted by −1,
    /// seat 3 taking the rest.
    /// </summary>
    private void Playing(myReader r)
    {
        sbyte seconds = r.I8();
        int turn = r.I32();
        int owner = r.I32();
        int firstHa = r.I32();
        r.CheckLength(SEATS * EATEN);
        var eaten = new sbyte[SEATS][];
        for (int s = 0; s < SEATS; s++)
        {
            eaten[s] = new sbyte[EATEN];
            for (int i = 0; i < EATEN; i++)
            {
                int at = r.posRead;
                sbyte id = r.readByte();
                if (id is < -2 or > LAST_CARD)
                    throw PayloadError.create(r.command, at, "eaten card id " + id + " outside the deck");
                eaten[s][i] = id is -1 or -2 ? (sbyte)-1 : id;
            }
        }
        var shown = Rows(r, ROW, "discards");
        Deliver(t => t.onPlaying(seconds, turn, owner, shown, eaten, firstHa));
    }

    /// <summary>GET_CARD 63: i8 drawn card.</summary>
    private void GetCard(myReader r)
    {
        sbyte id = r.I8();
        Canvas.endDlg();
        Deliver(t => t.onGetCard(id));
    }

    /// <summary>EAT_CARD 64: i32 first to lay down, bool success, when true i8 hand cards used (1–5), then i8 place 0–3.</summary>
    private void Eat(myReader r)
    {
        int firstHa = r.I32();
        bool ok = r.Bool();
        sbyte used = 0;
        if (ok)
        {
            int at = r.posRead;
            used = r.I8();
            if (used < 1 || used > EAT_USED)
                throw PayloadError.create(r.command, at, "eat of " + used + " hand cards");
        }
        int placeAt = r.posRead;
        sbyte place = r.I8();
        if (place < 0 || place >= ROW)
            throw PayloadError.create(r.command, placeAt, "eat place " + place + " outside the row");
        Canvas.endDlg();
        Deliver(t => t.onEatCard(ok, used, firstHa, place));
    }

    /// <summary>HA_PHOM 65: i32 player (seated), bool success, bool whole hand; when success four money values and at most twelve laid ids.</summary>
    private void LayDown(myReader r)
    {
        int at = r.posRead;
        int who = r.I32();
        bool ok = r.Bool();
        bool whole = r.Bool();
        if (BoardScr.getIndexByID(who) < 0)
            throw PayloadError.create(r.command, at, "lay-down of " + who + ", who is not seated");
        int[] money = new int[SEATS];
        var laid = new List<sbyte>();
        if (ok)
        {
            money = Ints(r, SEATS);
            while (r.available() > 0)
            {
                if (laid.Count == LAID)
                    throw PayloadError.create(r.command, r.posRead, "more than " + LAID + " laid ids");
                laid.Add(r.readByte());
            }
        }
        Canvas.endDlg();
        Deliver(t => t.onHaPhom(ok, laid.ToArray(), whole, money, who));
    }

    /// <summary>ADD_CARD 67: bool success, when true i8 added card; a refusal is card −1.</summary>
    private void Add(myReader r)
    {
        bool ok = r.Bool();
        sbyte card = ok ? r.I8() : (sbyte)-1;
        Canvas.endDlg();
        Deliver(t => t.onAddCardToPhom(ok, card));
    }

    /// <summary>RESET_PHOM_EAT 68: i8 flag.</summary>
    private void ResetEat(myReader r)
    {
        sbyte flag = r.I8();
        Canvas.endDlg();
        Deliver(t => t.onResetPhomEat(flag));
    }

    /// <summary>DEN_BAI 69: i32 winner, four money values.</summary>
    private void WinByEating(myReader r)
    {
        int winner = r.I32();
        var money = Ints(r, SEATS);
        Deliver(t => t.onDenBai(winner, money));
    }

    /// <summary>ONCE_WIN 70: i32 money value.</summary>
    private void OnceWin(myReader r)
    {
        int money = r.I32();
        Deliver(t => t.onOnceWin(money));
    }

    private void Deliver(Action<IPhomTable> step)
    {
        if (Table is { } t)
            step(t);
        else
            Out.Debug("phom: no table takes the message, dropped");
    }

    /// <summary>
    /// Ids to the end of the message, one row per seat, a −1 moving on to the next seat for seats 0–2 and seat 3
    /// taking all that follows; a row keeps its first <paramref name="most"/> ids and the rest are logged and dropped.
    /// An id outside the deck, other than the −1, fails the whole message.
    /// </summary>
    private static sbyte[][] Rows(myReader r, int most, string what)
    {
        var rows = new List<sbyte>[SEATS];
        for (int s = 0; s < SEATS; s++)
            rows[s] = [];
        int seat = 0, dropped = 0;
        while (r.available() > 0)
        {
            int at = r.posRead;
            sbyte id = r.readByte();
            if (id is < -1 or > LAST_CARD)
                throw PayloadError.create(r.command, at, what + ": card id " + id + " outside the deck");
            if (id == -1 && seat < SEATS - 1)
            {
                seat++;
                continue;
            }
            if (rows[seat].Count < most)
                rows[seat].Add(id);
            else
                dropped++;
        }
        if (dropped > 0)
            Out.Warning("phom " + what + ": " + dropped + " ids past a row of " + most + " dropped");
        return Array.ConvertAll(rows, l => l.ToArray());
    }

    private static int[] Ints(myReader r, int n)
    {
        r.CheckLength((long)n * 4);
        var v = new int[n];
        for (int i = 0; i < n; i++)
            v[i] = r.readInt();
        return v;
    }
}
