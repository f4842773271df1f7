namespace Kx.Network;

// The global cases of places and maps: offline places, the region mini-map and its places, the park,
// farm and house join, teleports, weather, tile sets, the portal, drops and house purchases.
public partial class GlobalMessageHandler
{
    /// <summary>The fewest bytes a player of an offline place takes: id, name count, part count, x, y, news, hunger, image, chat count.</summary>
    private const int MIN_OFFLINE_PLAYER_BYTES = 4 + 2 + 1 + 2 + 2 + 1 + 1 + 2 + 1;

    /// <summary>The fewest bytes a place of the region mini-map takes: id, image, text count, cell x, cell y.</summary>
    private const int MIN_MINI_PLACE_BYTES = 1 + 2 + 2 + 1 + 1;

    /// <summary>The board of a refused join; its text is shown and the message goes no further.</summary>
    private const int BOARD_REFUSED = -1;

    /// <summary>The board of a join with no position and no players.</summary>
    private const int BOARD_EMPTY = -2;

    /// <summary>The place type of the road of houses, whose join hands over to the house handler.</summary>
    private const int TYPEMAP_HOUSE_ROAD = 21;

    public static MyVector readListPlayer(Message msg) => SharedReaders.readListPlayer(msg);

    public static MyVector? readMapItemType(Message msg) => SharedReaders.readMapItemType(msg);

    public static MyVector? readMapItem(Message msg) => SharedReaders.readMapItem(msg);

    public static void readMove(Message msg) => SharedReaders.readMove(msg);

    public static void readChat(Message msg) => SharedReaders.readChat(msg);

    /// <summary>
    /// JOIN_OFFLINE_MAP −99: i8 map id, i8 n, n players; i16 count; at least one: map item types and map
    /// items. A player: i32 id, str name, i8 k, k × i16 part, i16 x, i16 y, i8 news, i8 hunger, i16 image,
    /// i8 t, t × str chat.
    /// </summary>
    private static void JoinOfflineMap(Message msg)
    {
        var r = msg.reader();
        sbyte mapId = r.I8();
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * MIN_OFFLINE_PLAYER_BYTES);
        var players = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var k = SharedReaders.readPlayer(r);
            k.hungerPet = (short)(100 - r.I8());
            k.idImg = r.readShort();
            int t = r.I8();
            if (t > 0)
                r.CheckLength((long)t * 2);
            var chat = new string[Math.Max(0, t)];
            for (int j = 0; j < chat.Length; j++)
                chat[j] = r.Str();
            k.textChat = chat;
            players.addElement(k);
        }
        var (types, items) = readMapItems(msg);
        MapScr.gI().onJoinOfflineMap(mapId, players, types, items);
    }

    /// <summary>
    /// SELECTED_MINI_MAP −93: i8 map id, i8 tile image id, i16 not used, i8 width; i16 length and the
    /// grid; i8 n, n × i16 image ids; i16 length and the PNG bytes; i16 count, then types and items.
    /// </summary>
    private static void SelectedMiniMap(Message msg)
    {
        var r = msg.reader();
        sbyte mapId = r.I8();
        sbyte tileImageId = r.I8();
        r.readShort();
        sbyte width = r.I8();
        sbyte[] cells = r.readBytes(r.readShort());
        var grid = new short[cells.Length];
        for (int i = 0; i < cells.Length; i++)
            grid[i] = cells[i];
        int n = r.I8();
        short[]? imageIds = null;
        if (n >= 1)
        {
            r.CheckLength((long)n * 2);
            imageIds = new short[n];
            for (int i = 0; i < n; i++)
                imageIds[i] = r.readShort();
        }
        int length = r.readShort();
        sbyte[]? png = length >= 1 ? r.readBytes(length) : null;
        var (types, items) = readMapItems(msg);
        Image? image = png != null ? Image.createImage(png) : null;
        MapScr.gI().onSelectedMiniMap(grid, mapId, tileImageId, width, image, imageIds, types, items);
    }

    /// <summary>
    /// REQUEST_CITY_MAP −92: i8 region id; i32 length and the PNG tile sheet; i32 grid size, i8 grid
    /// width, the grid cells; i8 n places, each i8 id, i16 image, str text, i8 cell x, i8 cell y. Both
    /// 32-bit lengths are checked against the bytes left before anything of their size is made; a map
    /// whose width is 0 or less cannot be laid out and is refused.
    /// </summary>
    private static void requestCityMap(myReader r)
    {
        sbyte regionId = r.I8();
        sbyte[] png = r.readBytes(r.readLength());
        int size = r.readLength();
        sbyte gridWidth = r.I8();
        sbyte[] cells = r.readBytes(size);
        int n = r.I8();
        if (n > 0)
            r.CheckLength((long)n * MIN_MINI_PLACE_BYTES);
        int cell = KxMain.hd * 16;
        var places = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var place = new PositionMap { id = r.I8(), idImg = r.readShort(), text = r.Str() };
            place.x = r.I8();
            place.y = r.I8();
            places.addElement(place);
        }
        if (gridWidth <= 0)
        {
            Out.println("REQUEST_CITY_MAP refused: width " + gridWidth);
            Canvas.endDlg();
            return;
        }
        // A map that comes while a place is shown (not behind the loading curtain) was asked for from inside
        // it; closing the map goes back there.
        int behind = Canvas.currentMyScreen != null && Canvas.currentMyScreen == MapScr.instance && Canvas.load != 0 ? LoadMap.TYPEMAP : -1;
        MiniMap.isCityMap = false;
        MiniMap.isChange = true;
        // The packaged map's picture is drawn instead of tiles whenever it is set; this map is its tiles. The
        // next packaged map loads the picture again (isChange).
        MiniMap.imgCreateMap = null;
        var frames = FrameImage.fromImage(Image.createImage(png), cell, cell);
        var center = new Command(T.selectRegion, new IActionMiniMap(regionId));
        MiniMap.gI().setInfo(frames, cells, places, gridWidth, cell, center);
        MiniMap.gI().switchToMe(MapScr.instance);
        MiniMap.gI().placeBehind = behind;
        Out.Debug("region map " + regionId + " at " + MiniMap.gI().x + "," + MiniMap.gI().y + ", " + places.size() + " places, cells of " + cell);
        LoadMap.TYPEMAP = -1;
        LoadMap.typeAny = -108;
        LoadMap.typeTemp = -1;
    }

    /// <summary>True while the installed mode handler is the farm's, the park's or the house's, the only ones 50 is read under.</summary>
    private bool ReadsJoinPark() =>
        miniGameMessageHandler is FarmMsgHandler or ParkMsgHandler or HomeMsgHandler;

    /// <summary>
    /// KOLVEX_JOIN_PARK 50: i8 room id, i8 board id; board −1 str refusal (consumed); board −2 nothing;
    /// any other i16 x, i16 y and a player block; i16 count, then types and items; in the park one
    /// i16 wedding id per player.
    /// </summary>
    private static Case JoinPark(Message msg)
    {
        var r = msg.reader();
        sbyte roomId = r.I8();
        sbyte boardId = r.I8();
        if (boardId == BOARD_REFUSED)
        {
            Canvas.startOKDlg(r.Str());
            return Case.Consumed;
        }
        int x = 0, y = 0;
        MyVector players;
        MyVector? adverts = null;
        if (boardId == BOARD_EMPTY)
        {
            players = new MyVector();
        }
        else
        {
            x = r.readShort();
            y = r.readShort();
            players = SharedReaders.readListPlayer(msg, out adverts);
        }
        var (types, items) = readMapItems(msg);
        if (GameMidlet.CLIENT_TYPE == LoadMap.CLIENT_PARK)
        {
            for (int i = 0; i < players.size(); i++)
            {
                if (players.elementAt(i) is Kolvex k)
                    k.idWedding = r.readShort();
            }
        }
        // The place's advert spots change only with a join read to its end.
        if (adverts != null)
            LoadMap.listImgAD = adverts;
        MapScr.gI().onJoinPark(roomId, boardId, x, y, players, types, items);
        if (LoadMap.TYPEMAP == TYPEMAP_HOUSE_ROAD)
        {
            Canvas.load = 0;
            HomeMsgHandler.onHandler();
            KolvexService.getTypeHouse(0);
            Canvas.startWaitDlg();
        }
        return Case.PassedOn;
    }

    /// <summary>DICH_CHUYEN 122: i8 not used, i8 room id, i8 board id, i16 x, i16 y.</summary>
    private static void teleport(myReader r)
    {
        r.I8();
        sbyte roomId = r.I8();
        sbyte boardId = r.I8();
        short x = r.readShort();
        short y = r.readShort();
        Out.println("DICH_CHUYEN");
        Canvas.loadMap.onDichChuyen(roomId, boardId, x, y);
    }

    /// <summary>WEATHER −63: i8 weather.</summary>
    private static void weather(myReader r)
    {
        sbyte kind = r.I8();
        Out.println("WEATHER: " + kind);
        LoadMap.onWeather(kind);
    }

    /// <summary>REQUEST_TILE_MAP −94: i8 tile set id, then every remaining byte.</summary>
    private static void TileMap(myReader r)
    {
        sbyte id = r.I8();
        sbyte[] bytes = r.readBytes(r.available());
        Canvas.loadMap.onTileImg(id, bytes);
    }

    /// <summary>JOIN_ZUMBEL_MINI −96: no payload; the card-game portal opens.</summary>
    private static void JoinPortal()
    {
        Canvas.endDlg();
        MapScr.gI().move();
        var splash = ZuSplashScr.gI();
        splash.switchToMe();
        splash.splashScrStat = 0;
    }

    /// <summary>
    /// DROP_PART 89: i8 op; op ≠ 0 i32 drop id, i32 player id (picked up); op 0 i8 drop type, i16 image
    /// id, i32 drop id, i32 player id, i16 x, i16 y (dropped).
    /// </summary>
    private static void DropPart(myReader r)
    {
        sbyte op = r.I8();
        if (op != 0)
        {
            int dropId = r.readInt();
            int playerId = r.readInt();
            MapScr.gI().onGetPart(dropId, playerId);
            return;
        }
        sbyte type = r.I8();
        short imageId = r.readShort();
        int id = r.readInt();
        int player = r.readInt();
        short x = r.readShort();
        short y = r.readShort();
        MapScr.gI().onDropPark(type, player, imageId, id, x, y);
    }

    /// <summary>BUY_ITEM_HOUSE −74: i16 type id, i8 cell x, i8 cell y; the item stands and aims at that cell.</summary>
    private static void BuyItemHouse(myReader r)
    {
        short typeId = r.readShort();
        int x = r.I8() * LoadMap.CELL;
        int y = r.I8() * LoadMap.CELL;
        HouseScr.gI().onBuyItemHouse(new MapItem { typeID = typeId, x = x, xTo = x, y = y, yTo = y });
    }

    /// <summary>An i16 count; at least one: map item types, then map items; otherwise both none.</summary>
    private static (MyVector? Types, MyVector? Items) readMapItems(Message msg)
    {
        int count = msg.reader().readShort();
        if (count < 1)
            return (null, null);
        var types = readMapItemType(msg);
        var items = readMapItem(msg);
        return (types, items);
    }
}
