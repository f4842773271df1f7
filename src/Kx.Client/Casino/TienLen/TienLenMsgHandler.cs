namespace Kx.Casino;

/// <summary>
/// The Tiến lên game's message handler: the casino handler hands it every message it does not read itself.
/// Every message starts with the room and the table; one for another table is dropped. Each case reads its
/// whole body before it calls the table screen, with reads that fail at the end of the body instead of giving
/// 0, so a message cut short never passes for one whose last cards are threes of spades. Card ids outside the
/// deck are refused the same way. A message that fails is logged by its command and offset and changes nothing,
/// except the two that end a game: a stop or an instant win whose revealed cards cannot be read still ends the
/// game, showing no revealed cards.
/// </summary>
public sealed class TienLenMsgHandler : CasinoGameMsgHandler<TienLenMsgHandler>
{
    /// <summary>The highest card id of the deck.</summary>
    public const int LAST_CARD = 51;

    protected override int Seats => 4;

    protected override sbyte Style => BoardListZuScr.STYLE_4PLAYER;

    protected override int NameIndex => 0;

    protected override BoardScr NewScreen() => TLBoardScr.gI();

    /// <summary>The room list takes the portal's own name of the game, whichever look or portal option is on.</summary>
    protected override void NameTables() => NameTablesByPortalName(NameIndex);

    protected override void Read(Message msg, myReader r, sbyte room, sbyte board)
    {
        switch (msg.command)
        {
            case Cmd_Message.START: Start(r); break;
            case Cmd_Message.MOVE_TIENLEN: Move(r); break;
            case Cmd_Message.SKIP_TIENLEN: Skip(r); break;
            case Cmd_Message.STOP_GAME: Stop(msg, r); break;
            case Cmd_Message.FINISH: Finish(r); break;
            case Cmd_Message.FORCE_FINISH: ForceFinish(msg, r); break;
            case Cmd_Message.MOVE_ERROR: TLBoardScr.gI().moveError(r.Str()); break;
        }
    }

    /// <summary>START 20: i8 seconds per turn, 13 card ids, i32 first mover; the deal, then the instant-win request 53.</summary>
    private static void Start(myReader r)
    {
        sbyte seconds = r.I8();
        var ids = Cards(r, TLBoardScr.HAND);
        int first = r.I32();
        Canvas.endDlg();
        var scr = TLBoardScr.gI();
        scr.resetReady();
        scr.start(first, seconds, ids);
        CasinoService.gI().forceFinish();
    }

    /// <summary>MOVE_TIENLEN 21: i32 mover, i8 n, n card ids, i32 next player. A mover other than −1 who is not seated is ignored.</summary>
    private static void Move(myReader r)
    {
        int mover = r.I32();
        var ids = Cards(r, r.I8());
        int next = r.I32();
        if (mover != -1 && BoardScr.getIndexByID(mover) < 0)
        {
            Out.Warning("tien len play of " + mover + ", who is not seated, ignored");
            return;
        }
        BoardScr.disableReady = true;
        var scr = TLBoardScr.gI();
        scr.move(mover, ids, next);
        scr.setPosPlaying();
    }

    /// <summary>SKIP_TIENLEN 49: i32 passer, i32 next player, i8 clear flag (true when greater than 0).</summary>
    private static void Skip(myReader r)
    {
        int passer = r.I32();
        int next = r.I32();
        bool clear = r.I8() > 0;
        TLBoardScr.gI().skip(passer, next, clear);
    }

    /// <summary>
    /// STOP_GAME 50: with bytes left, i32 revealed player, i8 n, n card ids. The game ends either way; the
    /// company now has played its first game. A tail that cannot be read reveals nothing.
    /// </summary>
    private static void Stop(Message msg, myReader r)
    {
        int who = 0;
        sbyte[]? shown = null;
        if (r.available() > 0)
        {
            try
            {
                who = r.I32();
                shown = Cards(r, r.I8());
            }
            catch (InvalidDataException e)
            {
                msg.logFailure(e);
                shown = null;
            }
        }
        TLBoardScr.isFirstMatch = false;
        var scr = TLBoardScr.gI();
        scr.stopGame();
        if (shown != null)
            scr.showCards(who, shown);
    }

    /// <summary>FINISH 51: i32 player, i8 place (0 first), i32 money change, i32 experience change.</summary>
    private static void Finish(myReader r)
    {
        int who = r.I32();
        sbyte place = r.I8();
        int money = r.I32();
        int exp = r.I32();
        TLBoardScr.gI().finish(who, place, money, exp);
    }

    /// <summary>
    /// FORCE_FINISH 53: i32 winner, 13 card ids: an instant win ends the game and shows the winner's hand with
    /// "Tới trắng" at the winner's seat. Cards that cannot be read are not shown; the game still ends.
    /// </summary>
    private static void ForceFinish(Message msg, myReader r)
    {
        int? winner = r.available() >= 4 ? r.I32() : null;
        sbyte[]? ids = null;
        try
        {
            if (winner != null)
                ids = Cards(r, TLBoardScr.HAND);
        }
        catch (InvalidDataException e)
        {
            msg.logFailure(e);
        }
        if (winner == null)
            Out.Warning("tien len instant win without its winner: the game ends without revealed cards");
        Canvas.endDlg();
        var scr = TLBoardScr.gI();
        scr.stopGame();
        if (winner is not int w)
            return;
        if (ids != null)
            scr.showCards(w, ids);
        BoardScr.showChat(w, T.forceFinish);
    }

    /// <summary>n card ids, each 0 to 51; a count below 0 or past the body, or an id outside the deck, fails.</summary>
    private static sbyte[] Cards(myReader r, int n)
    {
        int at = r.posRead;
        if (n < 0)
            throw PayloadError.create(r.command, at, "negative card count");
        r.CheckLength(n);
        var ids = new sbyte[n];
        for (int i = 0; i < n; i++)
        {
            ids[i] = r.readByte();
            if (ids[i] < 0 || ids[i] > LAST_CARD)
                throw PayloadError.create(r.command, at + i, "card id outside the deck");
        }
        return ids;
    }
}
