namespace Kx.Casino;

/// <summary>
/// The casino mode's message handler: the lobby (room and table lists), the table messages (join reply, chat,
/// kick, arrivals and leaves, readiness, stake, bonus) and the game choice, which installs the chosen game's
/// handler. Every other command goes unread to that game handler. Each case reads its whole payload before it
/// changes anything; a record the payload cuts short is dropped and logged, and a message that cannot be read
/// is logged by its command and offset and changes nothing.
/// </summary>
public class CasinoMsgHandler : ModeMsgHandler<CasinoMsgHandler>
{
    /// <summary>The one handler of the casino.</summary>
    public static CasinoMsgHandler me => gI();

    /// <summary>The chosen game's table screen, which every table message acts on.</summary>
    public static BoardScr? curScr;

    /// <summary>The chosen game's handler; none until the first game choice, never cleared after it.</summary>
    public IMiniGameMsgHandler? miniGameMessageHandler;

    /// <summary>Shown once the way back from a game choice no game answers to has arrived; none otherwise.</summary>
    public static string? noticeOnReturn;

    /// <summary>A room record: id, status, waiting, level.</summary>
    private const int ROOM_BYTES = 4;

    /// <summary>A table record: id, players and seats, flags, stake.</summary>
    private const int BOARD_BYTES = 1 + 1 + 1 + 4;

    static CasinoMsgHandler()
    {
        StaticState.Register(typeof(CasinoMsgHandler), () => { curScr = null; noticeOnReturn = null; });
    }

    /// <summary>Installs the casino handler. A visit to the casino starts at no table, whichever the player last sat at.</summary>
    public static new void onHandler()
    {
        BoardScr.indexOfMe = -1;
        ModeMsgHandler<CasinoMsgHandler>.onHandler();
    }

    public override void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            switch (msg.command)
            {
                case Cmd_Message.REQUEST_ROOMLIST: RoomList(msg, r); break;
                case Cmd_Message.REQUEST_BOARDLIST: BoardList(msg, r); break;
                case Cmd_Message.JOIN_BOARD: JoinBoard(msg, r); break;
                case Cmd_Message.CHAT_TO_BOARD: Chat(r); break;
                case Cmd_Message.KICK: Kick(r); break;
                case Cmd_Message.SOMEONE_JOINBOARD: SomeoneJoin(r); break;
                case Cmd_Message.SOMEONE_LEAVEBOARD: SomeoneLeave(r); break;
                case Cmd_Message.READY: Ready(r); break;
                case Cmd_Message.SET_MONEY: SetMoney(r); break;
                case Cmd_Message.BONUS_MONEY: Bonus(r); break;
                case Cmd_Message.SET_GAME_TYPE: GameChoice(r); break;
                // The chip balance is the global dispatcher's, read and passed on whole: it is no table's
                // message, and a game's handler would read a room and a table past its end.
                case Cmd_Message.CHANS_MONEY_XENG: break;
                default: Forward(msg); break;
            }
        }
        catch (Exception e)
        {
            msg.logFailure(e);
            if (msg.command is Cmd_Message.REQUEST_ROOMLIST or Cmd_Message.REQUEST_BOARDLIST or Cmd_Message.JOIN_BOARD)
                EndWait();
        }
    }

    /// <summary>A lobby answer that could not be read ends the wait for it: the dialog closes and the curtain opens on the screen still shown.</summary>
    private static void EndWait()
    {
        Canvas.endDlg();
        if (Canvas.load == 0)
            Canvas.load = -1;
    }

    /// <summary>A game's own command goes to the chosen game's handler; with none chosen it is dropped.</summary>
    private void Forward(Message msg)
    {
        if (miniGameMessageHandler is not { } game)
        {
            Out.Debug("casino command " + msg.command + " before any game was chosen: dropped");
            return;
        }
        game.onMessage(msg);
    }

    /// <summary>
    /// REQUEST_ROOMLIST 6: repeated i8 id, i8 roomFree, i8 roomWait, i8 lv. The room list shows them in the
    /// portal look, turning the look on when the visit came from the city.
    /// </summary>
    private static void RoomList(Message msg, myReader r)
    {
        var rooms = new MyVector();
        while (r.available() > 0)
        {
            if (!Whole(msg, r, ROOM_BYTES, "room"))
                break;
            rooms.addElement(new RoomInfo { id = r.readByte(), roomFree = r.readByte(), roomWait = r.readByte(), lv = r.readByte() });
        }
        // A visit from the city turns the portal look on first, so the list is laid out above the portal bar.
        if (!zuMainMenu.isZumbel)
        {
            zuMainMenu.isZumbel = true;
            zuMainMenu.initSize();
            Canvas.paint.initZumbel();
        }
        var list = RoomListZuScr.gI();
        list.setRoomList(rooms);
        list.switchToMe();
        Canvas.load = -1;
        Canvas.endDlg();
    }

    /// <summary>
    /// REQUEST_BOARDLIST 7: i8 room; repeated i8 table, u8 players (low 4 bits seated, high 4 bits seats),
    /// u8 flags (bit 0 password, bit 1 running), i32 stake. The table list opens on them.
    /// </summary>
    private static void BoardList(Message msg, myReader r)
    {
        sbyte room = r.I8();
        var boards = new MyVector();
        while (r.available() > 0)
        {
            if (!Whole(msg, r, BOARD_BYTES, "table"))
                break;
            sbyte id = r.readByte();
            int players = r.readUnsignedByte();
            int flags = r.readUnsignedByte();
            int stake = r.readInt();
            boards.addElement(new BoardInfo
            {
                boardID = id,
                nPlayer = (sbyte)(players & 0x0F),
                maxPlayer = (sbyte)(players >> 4),
                isPass = (flags & 1) != 0,
                isPlaying = (flags & 2) != 0,
                money = stake,
                strMoney = Canvas.getMoneys(stake),
            });
        }
        var list = BoardListZuScr.gI();
        BoardListZuScr.roomID = room;
        list.setBoardList(boards);
        list.setCam();
        Canvas.load = -1;
        list.switchToMe();
        Canvas.endDlg();
    }

    /// <summary>
    /// JOIN_BOARD 8: i8 room, i8 table, i32 owner, i32 stake, then one seat entry per seat. The table gets
    /// exactly <see cref="BoardScr.numPlayer"/> seats: entries past them are dropped and seats without an
    /// entry stay empty, each logged; an entry the payload cuts short is dropped and its seat stays empty.
    /// </summary>
    private static void JoinBoard(Message msg, myReader r)
    {
        if (curScr is not { } table)
        {
            Out.Warning("casino join reply before any game was chosen: dropped");
            return;
        }
        sbyte room = r.I8();
        sbyte board = r.I8();
        int owner = r.I32();
        int stake = r.I32();
        var seats = new List<Kolvex>();
        while (r.available() > 0)
        {
            var k = SeatEntry(msg, r);
            if (k == null)
                break;
            seats.Add(k);
        }
        int n = Math.Max(BoardScr.numPlayer, 0);
        if (seats.Count != n)
            Out.Warning("casino join reply of table " + room + "/" + board + " with " + seats.Count + " seat entries for "
                + n + " seats: " + (seats.Count > n ? "the extra entries dropped" : "the missing seats left empty"));
        var list = new MyVector();
        for (int i = 0; i < n; i++)
            list.addElement(i < seats.Count ? seats[i] : EmptySeat());
        Canvas.load = 0;
        table.setPlayers(room, board, owner, stake, list);
        // A new company at the table: the three of spades leads its first game.
        TLBoardScr.isFirstMatch = true;
        BoardScr.disableReady = false;
        for (int i = 0; i < list.size(); i++)
            if (list.elementAt(i) is Kolvex k && k.IDDB == owner && owner != -1)
                k.isReady = true;
        table.loadMap(BoardListZuScr.type switch
        {
            BoardListZuScr.STYLE_2PLAYER => 60,
            BoardListZuScr.STYLE_4PLAYER => 61,
            _ => 65,
        });
        table.switchToMe();
        Out.Debug("table " + room + "/" + board + " joined: " + n + " seats, own seat " + BoardScr.indexOfMe + " at position "
            + (BoardScr.indexOfMe >= 0 && BoardScr.indexOfMe < BoardScr.indexPlayer.Length ? BoardScr.indexPlayer[BoardScr.indexOfMe] : -1));
        // A game running at the table is announced by the game's own messages.
        BoardScr.isStartGame = false;
        table.repaint();
        Canvas.endDlg();
        Canvas.load = 1;
    }

    /// <summary>
    /// A seat entry: i32 id; −1 an empty seat; else the seat's player with his readiness. The own entry is the
    /// own character, whose worn parts stay. None when the entry is cut short (logged).
    /// </summary>
    private static Kolvex? SeatEntry(Message msg, myReader r)
    {
        int at = r.posRead;
        try
        {
            int id = r.I32();
            if (id == -1)
                return EmptySeat();
            var seat = ReadSeat(r, withReady: true);
            var me = GameMidlet.kolvex;
            var k = id == me.IDDB ? me : new Kolvex { IDDB = id };
            k.setName(seat.name);
            k.setMoneyNew(seat.money);
            k.setExp(seat.exp);
            k.isReady = seat.ready;
            k.idImg = seat.icon;
            if (k != me)
                foreach (short part in seat.parts)
                    k.addSeri(new SeriPart(part));
            return k;
        }
        catch (Exception e) when (PayloadError.isPayloadError(e, out _, out _, out _))
        {
            Out.Warning(PayloadError.place(msg.command, at) + ": seat entry cut short, dropped");
            return null;
        }
    }

    /// <summary>A seated player as a join reply's entry and an arrival carry him.</summary>
    private readonly record struct Seat(string name, int money, short[] parts, int exp, bool ready, short icon);

    /// <summary>
    /// The player of a seat after his id: str name, i32 table money, i8 n, n × i16 worn part, i32 experience,
    /// bool ready where the message carries it (a join reply does, an arrival does not), i16 status icon.
    /// </summary>
    private static Seat ReadSeat(myReader r, bool withReady)
    {
        string name = r.Str();
        int money = r.I32();
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * 2);
        var parts = new short[Math.Max(n, 0)];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = r.readShort();
        int exp = r.I32();
        bool ready = withReady && r.Bool();
        short icon = r.I16();
        return new Seat(name, money, parts, exp, ready, icon);
    }

    private static Kolvex EmptySeat()
    {
        var k = new Kolvex { IDDB = -1 };
        k.setName("");
        return k;
    }

    /// <summary>CHAT_TO_BOARD 9: i8 room, i8 table, i32 sender, str text; shown when it is this table's.</summary>
    private static void Chat(myReader r)
    {
        sbyte room = r.I8();
        sbyte board = r.I8();
        int from = r.I32();
        string text = r.Str();
        if (BoardScr.setR_B(room, board))
            BoardScr.showChat(from, text);
    }

    /// <summary>
    /// KICK 11: i8 room, i8 table, i32 id. The open dialog closes whatever table the kick names; at this table
    /// the player kicked is told and his OK brings back the room's tables, anybody else's seat empties.
    /// </summary>
    private static void Kick(myReader r)
    {
        sbyte room = r.I8();
        sbyte board = r.I8();
        int id = r.I32();
        Canvas.endDlg();
        if (!BoardScr.setR_B(room, board))
            return;
        if (id == GameMidlet.kolvex.IDDB)
        {
            // Off the table from now on, whether or not the OK is ever pressed.
            BoardScr.indexOfMe = -1;
            Canvas.startOK(T.youAreKicked, new IActionKick());
        }
        else
            curScr?.playerLeave(id);
    }

    /// <summary>The OK of the kicked player: the wait, then the table list of the table's room.</summary>
    public sealed class IActionKick : IAction
    {
        public void perform()
        {
            Canvas.startWaitDlg();
            CasinoService.gI().requestBoardList(BoardScr.roomID);
        }
    }

    /// <summary>
    /// SOMEONE_JOINBOARD 12: i8 seat, i32 id, str name, i32 table money, i8 n, n × i16 worn part, i32
    /// experience, i16 status icon. A seat outside the table is dropped and logged.
    /// </summary>
    private static void SomeoneJoin(myReader r)
    {
        int seat = r.I8();
        int id = r.I32();
        var entry = ReadSeat(r, withReady: false);
        if (curScr is not { } table)
            return;
        int seats = Math.Min(BoardScr.numPlayer, BoardScr.kolvexInfos.size());
        if (seat < 0 || seat >= seats)
        {
            Out.Warning("casino arrival of " + id + " at seat " + seat + " outside the table's " + seats + " seats: dropped");
            return;
        }
        var k = new Kolvex { IDDB = id };
        k.setName(entry.name);
        k.setMoneyNew(entry.money);
        foreach (short part in entry.parts)
            k.addSeri(new SeriPart(part));
        k.setExp(entry.exp);
        k.idImg = entry.icon;
        k.direct = k.dirFirst = Base.RIGHT;
        k.isReady = false;
        TLBoardScr.isFirstMatch = true;
        table.setAt(seat, k);
    }

    /// <summary>
    /// SOMEONE_LEAVEBOARD 14: i32 leaving id, i32 new owner. A running two-seat game ends with the win. A leave
    /// naming the player himself takes him off the table as his own leave does, without sending it again.
    /// </summary>
    private static void SomeoneLeave(myReader r)
    {
        int leave = r.I32();
        int owner = r.I32();
        if (curScr is not { } table)
            return;
        if (leave == GameMidlet.kolvex.IDDB && leave != -1 && BoardScr.ownSeated)
        {
            Out.Warning("casino leave of the player's own id " + leave + " at table " + BoardScr.roomID + "/" + BoardScr.boardID
                + ": the table is left");
            table.playerLeave(leave);
            BoardScr.leaveTable(sendLeave: false);
            return;
        }
        // Only a game still running is won by the opponent's leave: once a duel's result has come (its board ended,
        // the table waiting for "Tiếp tục"), a leave decides nothing, and "you win" would contradict a lost result.
        if (BoardScr.isStartGame && BoardScr.numPlayer == 2 && table is not DiamondScr { isEnd: true })
            table.closeBoard(T.opponentQuit);
        TLBoardScr.isFirstMatch = true;
        table.playerLeave(leave);
        BoardScr.setOwner(owner);
    }

    /// <summary>READY 16: i32 id, bool ready; the own readiness ends the wait of declaring it.</summary>
    private static void Ready(myReader r)
    {
        int id = r.I32();
        bool ready = r.Bool();
        if (id == GameMidlet.kolvex.IDDB)
            Canvas.endDlg();
        curScr?.setReady(id, ready);
    }

    /// <summary>SET_MONEY 19: i8 room, i8 table, i32 stake; this table's stake clears every readiness.</summary>
    private static void SetMoney(myReader r)
    {
        sbyte room = r.I8();
        sbyte board = r.I8();
        int stake = r.I32();
        if (BoardScr.setR_B(room, board))
            curScr?.setMoney(stake);
    }

    /// <summary>
    /// BONUS_MONEY 52: i8 room, i8 table (unused), i32 id, i32 amount, str text. A seated player's table money
    /// grows by a non-zero amount, shown in his bubble and as a rising number.
    /// </summary>
    private static void Bonus(myReader r)
    {
        r.I8();
        r.I8();
        int id = r.I32();
        int amount = r.I32();
        string text = r.Str();
        if (amount == 0 || BoardScr.getKolvexByID(id) is not { } k)
            return;
        k.setMoneyNew(k.getMoneyNew() + amount);
        if (id == GameMidlet.kolvex.IDDB)
            GameMidlet.kolvex.setMoneyNew(k.getMoneyNew());
        BoardScr.showChat(id, text);
        BoardScr.showFlyText(id, amount);
    }

    /// <summary>
    /// SET_GAME_TYPE 61: i8 game id. A game with tables installs its handler and asks for the room list. Any other
    /// id has no tables to show: the park mode is asked for at once, so the portal menu or the hall comes back
    /// instead of the wait running out, and a notice says why once it is there.
    /// </summary>
    private static void GameChoice(myReader r)
    {
        int game = r.I8();
        // The seat count and the table screen belong to the table the player sits at until he leaves it.
        if (curScr != null && BoardScr.ownSeated)
        {
            Out.Warning("casino game choice " + game + " while seated at table " + BoardScr.roomID + "/" + BoardScr.boardID
                + ": refused");
            return;
        }
        switch (game)
        {
            case GameMidlet.GAMEID_TIENLEN: TienLenMsgHandler.onHandler(); break;
            case GameMidlet.GAMEID_PHOM: PhomMsgHandler.onHandler(); break;
            case GameMidlet.GAMEID_DAIMOND: DiamondMessageHandler.onHandler(); break;
            case GameMidlet.GAMEID_BAUCUA: BaucuaMsgHandler.onHandler(); break;
            default:
                Out.Warning("casino game choice " + game + " names no game with tables: back to the park mode");
                noticeOnReturn = T.noSuchGame;
                GlobalService.gI().getHandler(GlobalLogicHandler.MODE_PARK);
                return;
        }
        CasinoService.gI().requestRoomList();
    }

    /// <summary>The notice of a game choice without tables, once the screen it returned to is shown.</summary>
    public static void showNoticeOnReturn()
    {
        if (noticeOnReturn is not { } text)
            return;
        noticeOnReturn = null;
        Canvas.startOKDlg(text);
    }

    /// <summary>Whether a whole record of that many bytes is left; a cut one is logged.</summary>
    private static bool Whole(Message msg, myReader r, int bytes, string what)
    {
        if (r.available() >= bytes)
            return true;
        Out.Warning(PayloadError.place(msg.command, r.posRead) + ": " + what + " record cut short after " + r.available()
            + " of " + bytes + " bytes, dropped");
        return false;
    }
}
