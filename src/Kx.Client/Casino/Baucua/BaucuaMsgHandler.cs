namespace Kx.Casino;

/// <summary>
/// The Bầu cua game's message handler: the casino handler hands it every message it does not read itself. Every
/// message starts with the room and the table; one for another table is dropped. Each case reads its whole body
/// with reads that fail at the end of the body, and checks every seat (0 to 4), square and die symbol (0 to 5)
/// before it calls the table screen, so a message cut short or out of range is logged by its command and changes
/// nothing.
/// </summary>
public class BaucuaMsgHandler : CasinoGameMsgHandler<BaucuaMsgHandler>
{
    protected override int Seats => BCBoardScr.SEATS;

    protected override sbyte Style => BoardListZuScr.STYLE_5PLAYER;

    /// <summary>
    /// Bầu cua's place among the portal's names in the portal look, else among the city's casino names, which
    /// the login replaced by the portal's list (the gem duel, Bầu cua, Zumbel) under portal options 1 and 2.
    /// </summary>
    protected override int NameIndex => !zuMainMenu.isZumbel && Canvas.portalCasinoNames ? 1 : 3;

    protected override BoardScr NewScreen() => BCBoardScr.gI();

    /// <summary>The one handler, made when first used.</summary>
    public static BaucuaMsgHandler me => gI();

    protected override void Read(Message msg, myReader r, sbyte room, sbyte board)
    {
        var scr = BCBoardScr.gI();
        switch (msg.command)
        {
            case Cmd_Message.START:
            {
                sbyte seconds = r.I8();
                scr.saveTime = seconds;
                scr.onStartGame(board, room, seconds);
                break;
            }
            case Cmd_Message.TO_XONG: Bets(r, scr); break;
            case Cmd_Message.GAME_RESULT:
            {
                var dice = new sbyte[3];
                for (int i = 0; i < 3; i++)
                    dice[i] = Symbol(r);
                scr.onResult(dice);
                scr.setCmdWaiting();
                break;
            }
            case Cmd_Message.FINISH:
            {
                var changes = new int[BCBoardScr.SEATS];
                for (int i = 0; i < changes.Length; i++)
                    changes[i] = r.I32();
                scr.onFinish(changes);
                break;
            }
            case Cmd_Message.WIN:
            {
                sbyte from = Seat(r);
                sbyte to = Seat(r);
                int amount = r.I32();
                scr.onSetPlayer(from, to, amount);
                break;
            }
            case Cmd_Message.PLAYING: Playing(r, scr); break;
            case Cmd_Message.HA_PHOM: Move(r, scr); break;
            case Cmd_Message.SET_TURN: scr.onSetTurn(Seat(r)); break;
        }
    }

    /// <summary>TO_XONG 21: a seat and its six counts; seat −1, with no counts, re-opens the player's betting.</summary>
    private static void Bets(myReader r, BCBoardScr scr)
    {
        int at = r.posRead;
        sbyte seat = r.I8();
        if (seat == -1)
        {
            scr.reopenBetting();
            return;
        }
        if (seat < 0 || seat >= BCBoardScr.SEATS)
            throw PayloadError.create(r.command, at, "seat outside the table");
        var counts = Counts(r);
        scr.moneySV[seat] = counts;
        scr.onMove(seat);
    }

    /// <summary>PLAYING 62: seconds per phase, then six counts for each of the five seats; the joiner watches.</summary>
    private static void Playing(myReader r, BCBoardScr scr)
    {
        sbyte seconds = r.I8();
        var board = new sbyte[BCBoardScr.SEATS][];
        for (int i = 0; i < board.Length; i++)
            board[i] = Counts(r);
        scr.saveTime = seconds;
        scr.moneySV = board;
        scr.onPlaying(seconds);
    }

    /// <summary>HA_PHOM 65: seat, source, destination, the seat's new count there; a move to itself or a count of 0 or less changes nothing.</summary>
    private static void Move(myReader r, BCBoardScr scr)
    {
        sbyte seat = Seat(r);
        sbyte from = Square(r);
        sbyte to = Square(r);
        sbyte count = r.I8();
        if (from == to || count <= 0)
        {
            Out.Debug("bau cua move " + from + " to " + to + " with " + count + " chips ignored");
            return;
        }
        scr.moneySV[seat][to] = count;
        scr.onHaphom(seat, from, to);
    }

    private static sbyte[] Counts(myReader r)
    {
        r.CheckLength(BCBoardScr.SQUARES);
        var c = new sbyte[BCBoardScr.SQUARES];
        for (int i = 0; i < c.Length; i++)
            c[i] = r.readByte();
        return c;
    }

    private static sbyte Seat(myReader r) => r.Index(BCBoardScr.SEATS, "seat outside the table");

    private static sbyte Square(myReader r) => r.Index(BCBoardScr.SQUARES, "square outside the grid");

    private static sbyte Symbol(myReader r) => r.Index(BCBoardScr.SQUARES, "die symbol outside the six");
}
