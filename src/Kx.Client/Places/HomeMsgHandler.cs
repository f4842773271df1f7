namespace Kx.Places;

/// <summary>
/// The house mode's message handler, installed on the road of houses and around the owner's editing
/// requests: the own house type and the tile set, the friends' house types, the house join, the house
/// password push, the editing replies, and the arrivals, moves and chat of the house while it is
/// installed there. Every other command goes on to the map-area handler, so that departures, acts,
/// gifts, invitations and kicks still reach the place. Each case reads its whole payload before it acts;
/// a payload that ends early is logged by its command and offset, changes nothing and leaves no wait up.
/// </summary>
public class HomeMsgHandler : ModeMsgHandler<HomeMsgHandler>
{
    /// <summary>One friend's house type in −67: player id and type.</summary>
    private const int FRIEND_TYPE_BYTES = 4 + 1;

    /// <summary>One piece of furniture in −65: type id, column, row, direction.</summary>
    private const int ITEM_BYTES = 2 + 1 + 1 + 1;

    /// <summary>One tile price in −43 at the least: an empty name's count and the two prices.</summary>
    private const int MIN_TILE_PRICE_BYTES = 2 + 4 + 4;

    /// <summary>The tile byte that means no tile.</summary>
    private const int NO_TILE = 255;

    /// <summary>The one handler of the house mode.</summary>
    public static HomeMsgHandler instance => gI();

    public override void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            switch (msg.command)
            {
                case Cmd_Message.PLAYER_JOIN_PARK: ParkMsgHandler.playerJoinBoard(msg); break;
                case Cmd_Message.MOVE_PARK:
                case Cmd_Message.MOVE_FARM: Move(msg, r); break;
                case Cmd_Message.CHAT_PARK:
                case Cmd_Message.CHAT_FARM: Chat(msg); break;
                case Cmd_Message.SET_PASS_MY_HOUSE: SetPass(r); break;
                case Cmd_Message.GET_TILE_MAP: TileMap(r); break;
                case Cmd_Message.GET_TYPE_HOUSE: TypeHouse(r); break;
                case Cmd_Message.DEL_ITEM_HOUSE: RemoveItem(r); break;
                case Cmd_Message.JOIN_HOUSE: JoinHouse(msg, r); break;
                case Cmd_Message.CREATE_HOME: CreateHome(r); break;
                case Cmd_Message.GET_IMG_OBJ_INFO: TileInfo(r); break;
                default: ParkMsgHandler.instance.onMessage(msg); break;
            }
        }
        catch (Exception e)
        {
            msg.logFailure(e);
            // A request of the house waits for its answer; a broken answer must not leave the wait up. A broken
            // house join is a house that cannot be entered, and the player is told so.
            if (msg.command == Cmd_Message.JOIN_HOUSE)
                Canvas.startOKDlg(T.notOnHouse);
            else if (AnswersARequest(msg.command))
                Canvas.endDlg();
        }
    }

    /// <summary>The commands that answer a house request the player waits on.</summary>
    private static bool AnswersARequest(sbyte command) => command is Cmd_Message.GET_TILE_MAP or Cmd_Message.GET_TYPE_HOUSE
        or Cmd_Message.JOIN_HOUSE or Cmd_Message.SET_PASS_MY_HOUSE or Cmd_Message.DEL_ITEM_HOUSE or Cmd_Message.CREATE_HOME or Cmd_Message.GET_IMG_OBJ_INFO;

    /// <summary>MOVE_PARK 54 or MOVE_FARM 76: i32 id, i16 x, i16 y, i8 facing, read by the shared move reader.</summary>
    private static void Move(Message msg, myReader r)
    {
        r.CheckLength(4 + 2 + 2 + 1);
        GlobalMessageHandler.readMove(msg);
    }

    /// <summary>CHAT_PARK 55 or CHAT_FARM 77: i32 sender id, str text, read by the shared chat reader.</summary>
    private static void Chat(Message msg) => GlobalMessageHandler.readChat(msg);

    /// <summary>
    /// SET_PASS_MY_HOUSE −75: i32 owner id. The house is locked: the masked keyboard asks its password,
    /// which goes back as −75 kind 1 for that owner.
    /// </summary>
    private static void SetPass(myReader r)
    {
        int owner = r.readInt();
        Canvas.endDlg();
        ipKeyboard.openKeyBoard(T.setPass, ipKeyboard.PASS, "", new IActionSetPass(owner), false);
    }

    /// <summary>GET_TILE_MAP −73: i16 floor/wall split, i32 L, L bytes of the tile strip's PNG.</summary>
    private static void TileMap(myReader r)
    {
        short numW = r.readShort();
        int length = r.readLength();
        var png = r.readBytes(length);
        HouseScr.gI().saveTileMap(png, numW);
    }

    /// <summary>
    /// GET_TYPE_HOUSE −67: i8 kind. Kind 0: i16 tile set version, i8 the own house type. Any other kind:
    /// i16 n, n × (i32 player id, i8 house type), the friends' house types.
    /// </summary>
    private static void TypeHouse(myReader r)
    {
        sbyte kind = r.I8();
        if (kind == 0)
        {
            short version = r.readShort();
            sbyte type = r.I8();
            HouseScr.gI().onGetTypeHouse(0, type, version, null);
            return;
        }
        int n = r.readShort();
        r.CheckLength((long)n * FRIEND_TYPE_BYTES);
        var list = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var k = new Kolvex { IDDB = r.readInt() };
            k.typeHome = r.readByte();
            list.addElement(k);
        }
        HouseScr.gI().onGetTypeHouse(kind, -1, 0, list);
    }

    /// <summary>DEL_ITEM_HOUSE −66: i16 item type id, i8 column, i8 row (cells).</summary>
    private static void RemoveItem(myReader r)
    {
        short typeId = r.readShort();
        int col = r.I8();
        int row = r.I8();
        HouseScr.gI().onRemoveItem(new MapItem { typeID = typeId, x = col, xTo = col, y = row, yTo = row });
    }

    /// <summary>
    /// JOIN_HOUSE −65: i8 house type, i32 owner id, i16 n, n tile bytes row by row (unsigned, 255 no tile),
    /// i8 width in cells, i16 k, k × (i16 item type id, i8 column, i8 row, i8 direction), then the player
    /// list. A house the screen cannot lay out is refused there, and the road of houses stays.
    /// </summary>
    private static void JoinHouse(Message msg, myReader r)
    {
        sbyte type = r.I8();
        int owner = r.readInt();
        int n = r.readShort();
        r.CheckLength(n);
        var tiles = new short[n];
        for (int i = 0; i < n; i++)
        {
            int b = r.readUnsignedByte();
            tiles[i] = (short)(b == NO_TILE ? -1 : b);
        }
        sbyte width = r.I8();
        int k = r.readShort();
        r.CheckLength((long)k * ITEM_BYTES);
        var items = new MyVector();
        for (int i = 0; i < k; i++)
        {
            short typeId = r.readShort();
            int col = r.readUnsignedByte();
            int row = r.readUnsignedByte();
            sbyte dir = r.readByte();
            int x = col * LoadMap.CELL, y = row * LoadMap.CELL;
            items.addElement(new MapItem { typeID = typeId, x = x, xTo = x, y = y, yTo = y, dir = dir });
        }
        var players = GlobalMessageHandler.readListPlayer(msg);
        var house = HouseScr.gI();
        if (house.refuseJoin(type, tiles, width) is { } reason)
        {
            Out.Warning("house of " + owner + " refused: " + reason + "; the player stays where he is");
            Canvas.startOKDlg(T.notOnHouse);
            return;
        }
        ParkMsgHandler.onHandler();
        house.onJoin(type, owner, tiles, width, items, players);
    }

    /// <summary>CREATE_HOME −46: i16 result, str text.</summary>
    private static void CreateHome(myReader r)
    {
        short result = r.readShort();
        string text = r.Str();
        HouseScr.gI().onCreateHome(result, text);
    }

    /// <summary>GET_IMG_OBJ_INFO −43: i16 n, n × (str name, i32 coin price, i32 gold price).</summary>
    private static void TileInfo(myReader r)
    {
        int n = r.readShort();
        r.CheckLength((long)n * MIN_TILE_PRICE_BYTES);
        var tiles = new Tile[n];
        for (int i = 0; i < n; i++)
        {
            string name = r.Str();
            int coins = r.readInt();
            int gold = r.readInt();
            tiles[i] = new Tile(name, coins, gold);
        }
        HouseScr.gI().onGetTileInfo(tiles);
    }

    /// <summary>The password typed for a locked house goes back as −75 kind 1 with the owner's id.</summary>
    public sealed class IActionSetPass(int idUser5) : IKbAction
    {
        public void perform(string text)
        {
            KolvexService.doSetPassMyHouse(text, idUser5, 1);
            Canvas.endDlg();
        }
    }
}
