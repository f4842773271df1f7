namespace Kx.Places;

/// <summary>
/// The requests of the shared map areas: joining a place and an area, moving and chatting there,
/// friends, gifts and gestures, the player card, the area list, stall purchases, house invitations,
/// the server's NPC popups and shops, dropped items, weddings and fishing; a value wider than its field
/// goes out as its low bytes. None waits for an answer, which comes back through the map-area handler or
/// the global dispatcher. A request that cannot be built or queued is logged and not sent. Only the two joins
/// show the wait dialog themselves; every other caller shows it when it wants one.
/// </summary>
public class ParkService
{
    private static ParkService? me;

    static ParkService()
    {
        StaticState.Register(typeof(ParkService), () => me = null);
    }

    public static ParkService gI() => me ??= new ParkService();

    /// <summary>The one sender of the map areas.</summary>
    public static ParkService instance => gI();

    /// <summary>Hands a built message to the session's send queue.</summary>
    public void send(Message m)
    {
        Request.session.sendMessage(m);
        m.cleanup();
    }

    // ---- Places and areas ----

    /// <summary>
    /// Shows the wait dialog and asks to join a place and one of its areas (−1 lets the server choose):
    /// KOLVEX_JOIN_PARK 50 with i8 place, i8 area, then the remembered join position, i16 x and i16 y.
    /// </summary>
    public static void doJoinPark(int roomID, int boardID) =>
        Request.send(Cmd_Message.KOLVEX_JOIN_PARK, w =>
        {
            w.writeByte(roomID);
            w.writeByte(boardID);
            w.writeShort(LoadMap.xJoinCasino);
            w.writeShort(LoadMap.yJoinCasino);
        }, T.pleaseWait);

    /// <summary>The join at a given point: the point becomes the remembered join position, then 50 goes out as above.</summary>
    public static void doJoinPark(int map, int area, int x, int y)
    {
        LoadMap.xJoinCasino = x;
        LoadMap.yJoinCasino = y;
        doJoinPark(map, area);
    }

    /// <summary>PARK_BOARD_LIST 60 with i8 place: asks for the status of the place's areas.</summary>
    public void doRequestBoardList(sbyte roomId) => Request.send(Cmd_Message.PARK_BOARD_LIST, w => w.writeByte(roomId));

    /// <summary>PARK_KICK 78: i8 place, i8 area, i32 player id.</summary>
    public void doKick(sbyte roomId, sbyte boardId, int iddb) =>
        Request.send(Cmd_Message.PARK_KICK, w =>
        {
            w.writeByte(roomId);
            w.writeByte(boardId);
            w.writeInt(iddb);
        });

    // ---- Moving and chatting ----

    /// <summary>MOVE_PARK 54: the own position, i16 x, i16 y, i8 facing.</summary>
    public static void doMove(int x, int y, int direct) =>
        Request.send(Cmd_Message.MOVE_PARK, w =>
        {
            w.writeShort(x);
            w.writeShort(y);
            w.writeByte(direct);
        });

    /// <summary>A chat line to the area: CHAT_PARK 55 with the text, or CHAT_FARM 77 while the client is in the farm mode.</summary>
    public void chatToBoard(string text) =>
        Request.send(GameMidlet.CLIENT_TYPE == GlobalLogicHandler.MODE_FARM ? Cmd_Message.CHAT_FARM : Cmd_Message.CHAT_PARK, w => w.writeUTF(text ?? ""));

    // ---- Other players ----

    /// <summary>KOLVEX_REQUEST_ADD_FRIEND −21 with i32 player id: asks that player to be friends.</summary>
    public void doRequestAddFriend(int idUser) => Request.send(Cmd_Message.KOLVEX_REQUEST_ADD_FRIEND, w => w.writeInt(idUser));

    /// <summary>ADD_FRIEND −19: i32 player id, bool accepted: the answer to another player's friend request.</summary>
    public void doAddFriend(int iddb, bool b) =>
        Request.send(Cmd_Message.ADD_FRIEND, w =>
        {
            w.writeInt(iddb);
            w.writeBoolean(b);
        });

    /// <summary>KOLVEX_GIFT_GIVING 58: i32 receiver id, i16 gift part id, i8 payment kind.</summary>
    public void doGiftGiving(int iddb, int i, int typeBuy) =>
        Request.send(Cmd_Message.KOLVEX_GIFT_GIVING, w =>
        {
            w.writeInt(iddb);
            w.writeShort(i);
            w.writeByte(typeBuy);
        });

    /// <summary>ACTION 59: i32 receiver id, i16 gesture id.</summary>
    public void doGivingDeferrent(int idTo, int id) =>
        Request.send(Cmd_Message.ACTION, w =>
        {
            w.writeInt(idTo);
            w.writeShort(id);
        });

    /// <summary>REQUEST_YOUR_INFO −22 with i32 player id: asks for that player's card.</summary>
    public void doRequestYourInfo(int iddb) => Request.send(Cmd_Message.REQUEST_YOUR_INFO, w => w.writeInt(iddb));

    /// <summary>INVITE_TO_MY_HOME −68: i8 kind (0 invite, 1 accept), i32 player id.</summary>
    public void doInviteToMyHome(int type, int iddb) =>
        Request.send(Cmd_Message.INVITE_TO_MY_HOME, w =>
        {
            w.writeByte(type);
            w.writeInt(iddb);
        });

    /// <summary>WEDDING_BIGIN 93: i8 place, i8 area of the wedding.</summary>
    public void doRequestWedding(int roomID, int boardID) =>
        Request.send(Cmd_Message.WEDDING_BIGIN, w =>
        {
            w.writeByte(roomID);
            w.writeByte(boardID);
        });

    // ---- Stalls, NPCs and drops ----

    /// <summary>PARK_BUY_ITEM −38 with i16 item id: a purchase at a food stall.</summary>
    public void doBuyItem(short id) => Request.send(Cmd_Message.PARK_BUY_ITEM, w => w.writeShort(id));

    /// <summary>CUSTOM_POPUP −77: i32 NPC id, i8 popup id, i8 chosen option.</summary>
    public void doCustomPopup(int idBoss, int idPopup, int ii) =>
        Request.send(Cmd_Message.CUSTOM_POPUP, w =>
        {
            w.writeInt(idBoss);
            w.writeByte(idPopup);
            w.writeByte(ii);
        });

    /// <summary>BOSS_SHOP −78: i32 NPC id, i8 shop id, i16 chosen item.</summary>
    public void doBossShop(int idBoss1, int idShop, int ii) =>
        Request.send(Cmd_Message.BOSS_SHOP, w =>
        {
            w.writeInt(idBoss1);
            w.writeByte(idShop);
            w.writeShort(ii);
        });

    /// <summary>Picks up a drop: DROP_PART 89 with a byte 0, then the drop's id as 32 bits.</summary>
    public void doGetDropPart(int idDrop) =>
        Request.send(Cmd_Message.DROP_PART, w =>
        {
            w.writeByte(0);
            w.writeInt(idDrop);
        });

    // ---- Fishing ----

    /// <summary>QUANG_CAU 82, no payload: casts the line.</summary>
    public void doQuanCau() => Request.send(Cmd_Message.QUANG_CAU, _ => { });

    /// <summary>CAU_THANH_CONG 84: bool flag, i8 n, then the n keys of the sequence.</summary>
    public void doFinishFishing(bool isF, sbyte[] index) =>
        Request.send(Cmd_Message.CAU_THANH_CONG, w =>
        {
            var keys = index ?? [];
            w.writeBoolean(isF);
            w.writeByte(keys.Length);
            foreach (var k in keys)
                w.writeByte(k);
        });

    /// <summary>CAU_CA_XONG 85, no payload: the catch is collected and the line taken in.</summary>
    public void doCauCaXong() => Request.send(Cmd_Message.CAU_CA_XONG, _ => { });

    /// <summary>START_CAU_CA 86, no payload: takes a seat at the fishing spot.</summary>
    public void doStartFishing() => Request.send(Cmd_Message.START_CAU_CA, _ => { });

}
