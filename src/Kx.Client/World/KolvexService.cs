namespace Kx.World;

/// <summary>
/// The sender of the catalogue requests, the house requests and a few character requests, each one
/// message through <see cref="Request.send"/>. A value given for a narrower field goes out as its low
/// bytes. The requests are reached through the class; <see cref="gI"/> is the single object for code
/// that wants one.
/// </summary>
public sealed class KolvexService
{
    /// <summary>The width of a house cell in logical pixels; item positions are sent as cells.</summary>
    public const int HOUSE_CELL = 24;

    private static KolvexService? instance;

    static KolvexService()
    {
        StaticState.Register(typeof(KolvexService), () => instance = null);
    }

    private KolvexService()
    {
    }

    /// <summary>The single sender, made on first use.</summary>
    public static KolvexService gI() => instance ??= new KolvexService();

    /// <summary>Queues a built message on the session; the sender thread writes it once the key is known.</summary>
    public static void send(Message m) => Request.session.sendMessage(m);

    // ---- Catalogue ----

    /// <summary>SET_BIG −11, no payload: asks the catalogue versions and sheet list.</summary>
    public static void getBigData() => Request.send(Cmd_Message.SET_BIG, _ => { });

    /// <summary>
    /// GET_BIG −14 with the sheet id as 16 bits. The wait dialog "getting data" opens and the message dialog
    /// loses its darkened backdrop afterwards, also when the request could not be built.
    /// </summary>
    public static void getBigImage(short id)
    {
        Request.send(Cmd_Message.GET_BIG, w => w.writeShort(id));
        Canvas.startWaitDlg(T.getData);
        MsgDlg.isBack = false;
    }

    /// <summary>GET_IMAGE −15, no payload; the message dialog then draws no backdrop.</summary>
    public static void getImageData()
    {
        Request.send(Cmd_Message.GET_IMAGE, _ => { });
        MsgDlg.isBack = false;
    }

    /// <summary>GET_KOLVEX_PART −16, no payload; the message dialog then draws no backdrop.</summary>
    public static void getKolvexPart()
    {
        Request.send(Cmd_Message.GET_KOLVEX_PART, _ => { });
        MsgDlg.isBack = false;
    }

    /// <summary>GET_ITEM_INFO −37, no payload; the message dialog then draws no backdrop.</summary>
    public static void getItemInfo()
    {
        Request.send(Cmd_Message.GET_ITEM_INFO, _ => { });
        MsgDlg.isBack = false;
    }

    /// <summary>MAP_ITEM_TYPE −40, no payload.</summary>
    public static void getMapItemType() => Request.send(Cmd_Message.MAP_ITEM_TYPE, _ => { });

    /// <summary>MAP_ITEM −41, no payload.</summary>
    public static void getMapItem() => Request.send(Cmd_Message.MAP_ITEM, _ => { });

    /// <summary>GET_IMG_OBJ_INFO −43, no payload.</summary>
    public static void doGetTileInfo() => Request.send(Cmd_Message.GET_IMG_OBJ_INFO, _ => { });

    /// <summary>GET_IMG_ICON −80 with the icon id as 16 bits; the answer carries the icon's PNG bytes.</summary>
    public static void doGetImgIcon(short id) => Request.send(Cmd_Message.GET_IMG_ICON, w => w.writeShort(id));

    /// <summary>EFFECT_OBJ −84 with the effect id as one byte (an id above 127 goes out as its low byte).</summary>
    public static void doRequestEffectData(short id3) => Request.send(Cmd_Message.EFFECT_OBJ, w => w.writeByte(id3));

    // ---- Character ----

    /// <summary>KOLVEX_FEEL 57 with the action or feeling as one byte; sent only in the park and house modes.</summary>
    public static void doFeel(int focusFeel)
    {
        if (GameMidlet.CLIENT_TYPE != MapScr.MODE_PARK && GameMidlet.CLIENT_TYPE != MapScr.MODE_HOUSE)
            return;
        Request.send(Cmd_Message.KOLVEX_FEEL, w => w.writeByte(focusFeel));
    }

    /// <summary>KOLVEX_BUY_ITEM −24: the part id as 16 bits, then the chosen currency as one byte.</summary>
    public static void doBuyItem(int part, int typeBuy) =>
        Request.send(Cmd_Message.KOLVEX_BUY_ITEM, w =>
        {
            w.writeShort(part);
            w.writeByte(typeBuy);
        });

    /// <summary>REQUEST_EXPICE_PET −70 with the player id as 32 bits: asks the hunger of that player's pet.</summary>
    public static void doRequestExpicePet(int idUser) => Request.send(Cmd_Message.REQUEST_EXPICE_PET, w => w.writeInt(idUser));

    /// <summary>SMS_SERVER_LOAD −76 with the option text of a top-up.</summary>
    public static void doSMSServerLoad(string link) => Request.send(Cmd_Message.SMS_SERVER_LOAD, w => w.writeUTF(link ?? ""));

    // ---- Houses ----

    /// <summary>
    /// CREATE_HOME −46: the type as 16 bits, the number of map entries as 16 bits, the low byte of each
    /// entry in order, and a closing 16-bit 0.
    /// </summary>
    public static void doCreateHome(short[]? map, int type) =>
        Request.send(Cmd_Message.CREATE_HOME, w =>
        {
            var cells = map ?? [];
            w.writeShort(type);
            w.writeShort(cells.Length);
            foreach (short c in cells)
                w.writeByte(c);
            w.writeShort(0);
        });

    /// <summary>BUY_ITEM_HOUSE −74: the item's type id as 16 bits, its cell column and row (pixels ÷ 24, toward zero), its type byte.</summary>
    public static void doBuyItemHouse(MapItem map) =>
        Request.send(Cmd_Message.BUY_ITEM_HOUSE, w =>
        {
            WriteHouseCell(w, map);
            w.writeByte(map.type);
        });

    /// <summary>A house item's type id as 16 bits, then its cell column and row (pixels ÷ 24, toward zero).</summary>
    private static void WriteHouseCell(myWriter w, MapItem item)
    {
        w.writeShort(item.typeID);
        w.writeByte(item.x / HOUSE_CELL);
        w.writeByte(item.y / HOUSE_CELL);
    }

    /// <summary>JOIN_HOUSE −65 with the owner's player id as 32 bits; the standard wait dialog opens first.</summary>
    public static void doJoinHouse(int iddb)
    {
        Canvas.startWaitDlg();
        Request.send(Cmd_Message.JOIN_HOUSE, w => w.writeInt(iddb));
    }

    /// <summary>DEL_ITEM_HOUSE −66: as a purchase, but the last byte is the item's direction.</summary>
    public static void dodelItem(MapItem pos) =>
        Request.send(Cmd_Message.DEL_ITEM_HOUSE, w =>
        {
            WriteHouseCell(w, pos);
            w.writeByte(pos.dir);
        });

    /// <summary>GET_TYPE_HOUSE −67 with the type as one byte.</summary>
    public static void getTypeHouse(int type) => Request.send(Cmd_Message.GET_TYPE_HOUSE, w => w.writeByte(type));

    /// <summary>KICK_OUT_HOME −69 with the visitor's player id as 32 bits.</summary>
    public static void doKickOutHome(int iddb) => Request.send(Cmd_Message.KICK_OUT_HOME, w => w.writeInt(iddb));

    /// <summary>SORT_ITEM_HOUSE −71: the item type id as 16 bits, then the old cell, the new cell and the direction as bytes.</summary>
    public static void doSortItem(int anchor, int x, int y, int x2, int y2, int dir) =>
        Request.send(Cmd_Message.SORT_ITEM_HOUSE, w =>
        {
            w.writeShort(anchor);
            w.writeByte(x);
            w.writeByte(y);
            w.writeByte(x2);
            w.writeByte(y2);
            w.writeByte(dir);
        });

    /// <summary>GET_TILE_MAP −73, no payload.</summary>
    public static void doGetTileMap() => Request.send(Cmd_Message.GET_TILE_MAP, _ => { });

    /// <summary>SET_PASS_MY_HOUSE −75: the type as one byte, the text, and the player id as 32 bits only for type 1.</summary>
    public static void doSetPassMyHouse(string text, int idUser, int type) =>
        Request.send(Cmd_Message.SET_PASS_MY_HOUSE, w =>
        {
            w.writeByte(type);
            w.writeUTF(text ?? "");
            if (type == 1)
                w.writeInt(idUser);
        });

    /// <summary>JOIN_HOUSE_4 −104 with the id as 32 bits.</summary>
    public static void doJoinHouse4(int id) => Request.send(Cmd_Message.JOIN_HOUSE_4, w => w.writeInt(id));

}
