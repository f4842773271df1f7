namespace Kx.Network;

// The global requests of the card tables (room and table ids are bytes) and of the pet race.
public partial class GlobalService
{
    /// <summary>SET_MONEY 19: the table owner's stake.</summary>
    public void setMoney(int roomID, int boardID, int money) =>
        Request.send(Cmd_Message.SET_MONEY, w =>
        {
            w.writeByte(roomID);
            w.writeByte(boardID);
            w.writeInt(money);
        });

    /// <summary>SET_PASS 18: the table owner's table password.</summary>
    public void setPassword(int roomID, int boardID, string pass) =>
        Request.send(Cmd_Message.SET_PASS, w =>
        {
            w.writeByte(roomID);
            w.writeByte(boardID);
            w.writeUTF(pass ?? "");
        });

    /// <summary>START 20: the table owner starts the game.</summary>
    public void startGame(int roomID, int boardID) => Request.send(Cmd_Message.START, w => table(w, roomID, boardID));

    /// <summary>The wait dialog, then JOIN_ROOM_RACE 1 with no payload.</summary>
    public void doJoinRoomRace() => Request.send(Cmd_Message.JOIN_ROOM_RACE, _ => { }, T.pleaseWait);

    /// <summary>PET_INFO 2 with the pet.</summary>
    public void doPetInfo(int idPet) => Request.send(Cmd_Message.PET_INFO, w => w.writeByte(idPet));

    /// <summary>The wait dialog, then DAT_CUOC 5: a bet of money on the pet.</summary>
    public void doDatCuoc(int idPet, int money) =>
        Request.send(Cmd_Message.DAT_CUOC, w =>
        {
            w.writeByte(idPet);
            w.writeInt(money);
        }, T.pleaseWait);

    /// <summary>HISTORY_PET_RACE 8, no payload.</summary>
    public void doHistoryRace() => Request.send(Cmd_Message.HISTORY_PET_RACE, _ => { });

    /// <summary>CHAT_TO_BOARD 9 in the race room: the text alone.</summary>
    public void chatToBoard(string text) => Request.send(Cmd_Message.CHAT_TO_BOARD, w => w.writeUTF(text ?? ""));

    private static void table(myWriter w, int roomID, int boardID)
    {
        w.writeByte(roomID);
        w.writeByte(boardID);
    }
}
