namespace Kx.Casino;

/// <summary>
/// The casino's request sender, one message per operation with its values cut to the field width. None waits
/// for an answer, which comes as a casino message; the wait dialog is the caller's. A request that cannot be
/// written or queued is logged and dropped. Passwords are written to the wire only, never to the log.
/// </summary>
public class CasinoService
{
    public static CasinoService? instance;

    static CasinoService()
    {
        StaticState.Register(typeof(CasinoService), () => instance = null);
    }

    public static CasinoService gI() => instance ??= new CasinoService();

    /// <summary>Queues the message on the connection's send queue.</summary>
    public void send(Message m)
    {
        Request.session.sendMessage(m);
        m.cleanup();
    }

    /// <summary>REQUEST_ROOMLIST 6, no payload: the rooms of the chosen game.</summary>
    public void requestRoomList() => Request.send(Cmd_Message.REQUEST_ROOMLIST, _ => { });

    /// <summary>REQUEST_BOARDLIST 7 with the room number: the room's tables.</summary>
    public void requestBoardList(sbyte id) => Request.send(Cmd_Message.REQUEST_BOARDLIST, w => w.writeByte(id));

    /// <summary>JOIN_BOARD 8: room, table and the table's password (empty when it has none).</summary>
    public void joinBoard(sbyte roomID, sbyte boardID, string? pass) =>
        Request.send(Cmd_Message.JOIN_BOARD, w =>
        {
            w.writeByte(roomID);
            w.writeByte(boardID);
            w.writeUTF(pass ?? "");
        });

    /// <summary>JOIN_ANY_BOARD 28, no payload: the server picks the table.</summary>
    public void joinAnyBoard() => Request.send(Cmd_Message.JOIN_ANY_BOARD, _ => { });

    /// <summary>CHAT_TO_BOARD 9: the current table's numbers, then the line.</summary>
    public void chatToBoard(string? text) =>
        Request.send(Cmd_Message.CHAT_TO_BOARD, w =>
        {
            table(w, BoardScr.roomID, BoardScr.boardID);
            w.writeUTF(text ?? "");
        });

    /// <summary>LEAVE_BOARD 15.</summary>
    public void leaveBoard(sbyte roomID, sbyte boardID) => Request.send(Cmd_Message.LEAVE_BOARD, w => table(w, roomID, boardID));

    /// <summary>READY 16 with the readiness, one byte 1 or 0.</summary>
    public void ready(sbyte roomID, sbyte boardID, bool isReady) =>
        Request.send(Cmd_Message.READY, w =>
        {
            table(w, roomID, boardID);
            w.writeBoolean(isReady);
        });

    /// <summary>SET_MAX_PLAYER 56: the current table's numbers and the owner's seat count.</summary>
    public void setMaxPlayer(int max) =>
        Request.send(Cmd_Message.SET_MAX_PLAYER, w =>
        {
            table(w, BoardScr.roomID, BoardScr.boardID);
            w.writeByte(max);
        });

    /// <summary>KICK 11 with the user id of the player to send away.</summary>
    public void kick(sbyte roomID, sbyte boardID, int kickID) =>
        Request.send(Cmd_Message.KICK, w =>
        {
            table(w, roomID, boardID);
            w.writeInt(kickID);
        });

    /// <summary>MOVE_TIENLEN 21: room, table, the count (its low 8 bits) and each card id, in the order given (ascending as selected).</summary>
    public void move(sbyte roomID, sbyte boardID, sbyte[] cards) =>
        Request.send(Cmd_Message.MOVE_TIENLEN, w =>
        {
            table(w, roomID, boardID);
            w.writeByte(cards.Length);
            foreach (var id in cards)
                w.writeByte(id);
        });

    /// <summary>SKIP_TIENLEN 49: the current table's numbers; the player passes the turn.</summary>
    public void skip() => Request.send(Cmd_Message.SKIP_TIENLEN, w => table(w, BoardScr.roomID, BoardScr.boardID));

    /// <summary>TO_XONG 21: room, table, then each square's chips (the low 8 bits), each square's count set back to 0.</summary>
    public void PutMoneyOk(IList<PimgBC> info, sbyte room, sbyte board) =>
        Request.send(Cmd_Message.TO_XONG, w =>
        {
            table(w, room, board);
            foreach (var s in info)
            {
                w.writeByte(s.moneyPut);
                s.moneyPut = 0;
            }
        });

    /// <summary>HA_PHOM 65: the current room and table, the given room and table again, the source and the destination square.</summary>
    public void ta(sbyte room, sbyte board, int indexFrom, int indexTo) =>
        Request.send(Cmd_Message.HA_PHOM, w =>
        {
            table(w, BoardScr.roomID, BoardScr.boardID);
            table(w, room, board);
            w.writeByte(indexFrom);
            w.writeByte(indexTo);
        });

    /// <summary>FORCE_FINISH 53: the current table's numbers, after every deal; the server alone decides an instant win.</summary>
    public void forceFinish() => Request.send(Cmd_Message.FORCE_FINISH, w => table(w, BoardScr.roomID, BoardScr.boardID));

    /// <summary>MOVE 21 at the Phỏm table: the current table's numbers and the discarded card.</summary>
    public void firePhom(sbyte cardID) =>
        Request.send(Cmd_Message.MOVE_TIENLEN, w =>
        {
            table(w, BoardScr.roomID, BoardScr.boardID);
            w.writeByte(cardID);
        });

    /// <summary>GET_CARD 63: the current table's numbers; the player draws.</summary>
    public void GetCardPhom() => Request.send(Cmd_Message.GET_CARD, w => table(w, BoardScr.roomID, BoardScr.boardID));

    /// <summary>EAT_CARD 64: the current table's numbers, the five entries of the raised ids (−1 for the rest) and the kind (0 set, 1 run).</summary>
    public void eatCardPhom(IReadOnlyList<int> card, sbyte index) =>
        Request.send(Cmd_Message.EAT_CARD, w =>
        {
            table(w, BoardScr.roomID, BoardScr.boardID);
            for (int i = 0; i < PhomHand.EatSlots; i++)
                w.writeByte(i < card.Count ? card[i] : -1);
            w.writeByte(index);
        });

    /// <summary>HA_PHOM 65 at the Phỏm table: the current table's numbers and the hand's melds in slot order, each followed by −1 where another meld or a free slot follows.</summary>
    public void HaPhomPhom(PhomHand myCard) =>
        Request.send(Cmd_Message.HA_PHOM, w =>
        {
            table(w, BoardScr.roomID, BoardScr.boardID);
            foreach (var id in myCard.layDownBody())
                w.writeByte(id);
        });

    /// <summary>ADD_CARD 67: the current table's numbers and every id of the list that is not −1 (the laid meld and the new card, ascending).</summary>
    public void doAddCardPhom(IReadOnlyList<int> card) =>
        Request.send(Cmd_Message.ADD_CARD, w =>
        {
            table(w, BoardScr.roomID, BoardScr.boardID);
            foreach (var id in card)
                if (id != -1)
                    w.writeByte(id);
        });

    /// <summary>REQUEST_FRIENDLIST −18, no payload; the answer is the "friendlist" list (−81).</summary>
    public void requestFriendList() => Request.send(Cmd_Message.REQUEST_FRIENDLIST, _ => { });


    private static void table(myWriter w, int roomID, int boardID)
    {
        w.writeByte(roomID);
        w.writeByte(boardID);
    }
}
