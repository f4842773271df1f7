namespace Kx.World;

/// <summary>
/// The current place: the one cell grid the player stands on, what each cell is (its tile and its kind),
/// the backdrop pictures, day or night, the weather and the lists of objects standing on it. There is one
/// place at a time and one engine per process (<see cref="Canvas.loadMap"/>); nearly all of its state is
/// static, so every subsystem reads and writes it through the class.
/// </summary>
public partial class LoadMap
{
    // Place ids. A packaged place is loaded by its map number, the place id plus one.
    public const sbyte T_PARK = 0, T_PARK_1 = 1, T_PARK_2 = 2, T_PARK_3 = 3, T_PARK_4 = 4, T_PARK_5 = 5, T_PARK_6 = 6,
        T_PARK_7 = 7, T_PARK_8 = 8, T_CITY = 9, T_CONG_SANH_CUOI = 10, T_PARK_PATH = 11, T_PARK_ADVANCED = 12,
        T_FISHING_ADVANCED = 13, T_FISING_1 = 14, T_FISING_2 = 15, T_FISING_3 = 16, T_SLUM = 17, T_PRISON = 18,
        T_LE_CUOI = 19, T_SAN_BAY = 20, T_ROAD_HOUSE = 21, T_KHU_MUA_SAM = 23, T_FARM = 24, T_FARMWAY = 25;

    // Cell kinds; the door kinds 57 to 65, 68 to 70 and 100 to 110 are also the place ids of the interiors behind them.
    public const sbyte T_POPUP = 27, T_STORE = 28, T_CHECK_POINT = 29, T_PLANT = 51, T_CUAHANG = 52, T_FARM_FRIEND = 53,
        T_FISHING_CHAIR = 54, T_BANK = 55, T_JOIN = 56, T_SHOP = 57, T_BEAUTYSALON = 58, T_GIFT = 59,
        T_BOARD_WAIT_2 = 60, T_BOARD_WAIT_4 = 61, T_SHOP_2 = 62, T_BEAUTYSALON_2 = 63, T_GIFT_2 = 64,
        T_BOARD_WAIT_5 = 65, T_NAM_NGHI = 67, T_HOUSE_1 = 68, T_HOUSE_2 = 69, T_HOUSE_3 = 70, T_VE_BAY = 71,
        T_TL = 72, T_P = 73, T_CT = 74, T_CR = 75, T_DM = 76, T_BC = 77, T_FOOD_PET = 78, T_CHAIR = 79,
        T_EMPTY = 80, T_BUS_STOP = 81, T_OBJECT = 82, T_AD = 83, T_PIG_TROUGH = 84, T_DOG_TROUGH = 85,
        T_MILK_BUCKET = 86, T_NEST = 87, T_ROCK = 88, T_TOP_FARM = 89, T_NOTENTER = 90, T_NOT_FISHING = 91,
        T_CHAIR_RED = 92, T_ICE_CREAM = 93, T_FISH_SHOP = 94, T_UPDATE_CATTLE = 95, T_UPDATE_FISH = 96,
        T_STAR_FRUIT = 97, T_COOKING = 98, T_QUAY_SO = 99, T_TASK = 100, T_MR_DOOM = 101, T_UPGRADE = 102,
        T_PRIMEUM_SHOP = 103, T_PET_SHOP = 104, T_THO_KHOA = 105, T_DAU_GIA = 106, T_RACE = 107, T_CASINO = 108,
        T_CASINO_2 = 109, T_HOUSE_4 = 110, T_FLOWER_LOVE = 111, T_HO_HOUSE = 112;

    /// <summary>The base of the join-any doors: kinds −125 to −3 ask the server to join place kind + 125.</summary>
    public const sbyte T_JOIN_ANY = -125;

    /// <summary>The exit: the bus stop, or the way out of a place.</summary>
    public const sbyte MAPMAIN = -1;

    /// <summary>The cell size of the ordinary places, and of the race track, in logical pixels.</summary>
    public const int CELL = 24, CELL_RACE = 12;

    /// <summary>The cell kind of a point off the grid.</summary>
    public const int OUTSIDE = -2;

    /// <summary>The client type of the park mode.</summary>
    public const int CLIENT_PARK = 9;

    /// <summary>The place id of the current place; −1 before the first, after the region map and on entering the house mode.</summary>
    public static int TYPEMAP;

    /// <summary>The tile of every cell, an atlas frame or −1 for none.</summary>
    public static short[]? map;

    /// <summary>The kind of every cell: the place-id and cell-kind constants.</summary>
    public static sbyte[]? type;

    /// <summary>The grid's columns and rows.</summary>
    public static short wMap, Hmap;

    /// <summary>The cell size in logical pixels: 24, or 12 on the race track.</summary>
    public static int w;

    /// <summary>0 by day, 1 by night.</summary>
    public static sbyte status;

    /// <summary>The weather kind, −1 none; it goes on in the next place that has a background.</summary>
    public static sbyte weather;

    /// <summary>−1 while the place uses the packaged tile atlas, else the server tile set that <see cref="imgMap"/> holds.</summary>
    public static int idTileImg;

    /// <summary>The background set of every place id 0 to 25, −1 for a place without sky.</summary>
    public static sbyte[] bg = null!;

    /// <summary>The background set whose pictures are loaded, and the day/night state the packaged atlas was loaded for; −1 forces a reload.</summary>
    public static int rememBg, rememMap;

    /// <summary>The far background picture; none for a place without sky.</summary>
    public static Image? imgBG;

    /// <summary>The tile atlas: square frames of <see cref="w"/>·hd, tile t in column t / nFrame, row t mod nFrame.</summary>
    public static FrameImage? imgMap;

    /// <summary>Pre-rendered pictures of the whole place, drawn side by side instead of tiles; none when the place has none.</summary>
    public static Image[]? imgCreateMap;

    /// <summary>Vertical offsets of the far and near background pictures, in drawn pixels.</summary>
    public static int x0_imgBG, x0_imgTreeBg;

    /// <summary>The sky by day and by night, and the sky of a server-sent place.</summary>
    public static int[] colorBg = null!;
    public static int colorBackGr;

    /// <summary>Stars may show only when not 0.</summary>
    public static int star;

    /// <summary>The stars: x, y and the colour index in anchor.</summary>
    public static MyVector listStar = null!;
    public static int[] colorStar = null!;

    /// <summary>Static objects (props, trees, popups, map items, farm objects), characters with their pets, and moving decorations.</summary>
    public static MyVector treeLists = null!, playerLists = null!, dynamicLists = null!;

    public static Bus bus = null!;

    /// <summary>Effects behind the map, on the camera layer, and managed effect groups; none when there are none.</summary>
    public static MyVector? effBgList, effCameraList, effManager;

    /// <summary>The item types and items of a server-sent place.</summary>
    public static MyVector? mapItemType, mapItem;

    /// <summary>The server-sent place holds a casino entrance.</summary>
    public static bool isCasino;

    /// <summary>The join-any kind of the door that led into the current server place, and the one last asked for.</summary>
    public static int typeAny, typeTemp;

    /// <summary>The target of a pending teleport, −1 none.</summary>
    public static int xDichChuyen, yDichChuyen;

    /// <summary>Where the own character stood at a casino door; sent with every park join.</summary>
    public static int xJoinCasino, yJoinCasino;

    /// <summary>The advert spots of the place, each a <see cref="KxPosition"/>.</summary>
    public static MyVector listImgAD = null!;

    /// <summary>The shadow under characters and the lamp.</summary>
    public static Image? imgShadow, imgDen;

    /// <summary>The touch marker's strip and point (device pixels; anchor is its animation counter).</summary>
    public static FrameImage? imgFocus;
    public static KxPosition posFocus = null!;

    /// <summary>The soft key that moves the focus to the next object.</summary>
    public static Command cmdNext = null!;

    /// <summary>The focused object, none when nothing is focused.</summary>
    public static MyObject? focusObj;
    public static int wFocus, numF, dirFocus, nPath;
    public static bool isGo;

    /// <summary>The near background picture, the two cloud pictures and the six clouds.</summary>
    public Image? imgTreeBg;
    public Image?[]? imgClound;
    public KxPosition[]? clound;

    /// <summary>The overhead cables drawn with the pre-rendered pictures.</summary>
    public Image? imgDayDien0, imgDayDien1, imgDayDien2;

    /// <summary>Markers the depth merge of the painting uses.</summary>
    public Base temp1;
    public SubObject temp2;

    static LoadMap() => StaticState.Start(typeof(LoadMap), InitStatics);

    private static void InitStatics()
    {
        TYPEMAP = -1;
        map = null;
        type = null;
        wMap = Hmap = 0;
        w = CELL;
        status = 0;
        weather = -1;
        idTileImg = -1;
        bg = [1, 1, 1, 1, 1, 1, 1, 1, 1, 0, 1, 1, 3, 3, 3, 3, 3, 2, -1, -1, -1, 0, 0, 0, 2, 2];
        rememBg = rememMap = -1;
        imgBG = null;
        imgMap = null;
        imgCreateMap = null;
        x0_imgBG = x0_imgTreeBg = 0;
        colorBg = [0x5DBEF7, 0x000015];
        colorBackGr = 0;
        star = 0;
        listStar = new MyVector();
        colorStar = [0xF1E74E, 0xE4F9F7, 0x7CDED5, 0xBAFBF6];
        treeLists = new MyVector();
        playerLists = new MyVector();
        dynamicLists = new MyVector();
        bus = new Bus();
        effBgList = effCameraList = effManager = null;
        mapItemType = mapItem = null;
        isCasino = false;
        typeAny = 0;
        typeTemp = -1;
        xDichChuyen = yDichChuyen = -1;
        xJoinCasino = yJoinCasino = 0;
        listImgAD = new MyVector();
        imgShadow = imgDen = null;
        imgFocus = null;
        posFocus = new KxPosition();
        cmdNext = null!;
        focusObj = null;
        wFocus = 3;
        numF = 0;
        dirFocus = -1;
        nPath = 0;
        isGo = false;
    }

    /// <summary>Made once, when the frame builds itself.</summary>
    public LoadMap()
    {
        imgClound = new Image?[2];
        temp1 = new Base();
        temp2 = new SubObject(10000, 10000);
        cmdNext = new Command(T.next, new IActionNextFocus());
        star = CRes.rnd(3);
        w = CELL;
        // The lamp and shadow pictures are among the frame's start-up images, loaded just before the
        // engine is made; loading them again here would only decode the same files twice.
        int hd = KxMain.hd;
        imgFocus = FrameImage.fromImage(Image.createImagePNG(T.getPath() + "/effect/focus"), 32 * hd, 11 * hd);
        posFocus = new KxPosition();
    }

    /// <summary>The action of <see cref="cmdNext"/>.</summary>
    public sealed class IActionNextFocus : IAction
    {
        public void perform() => NextFocus();
    }

    public static void setType(int x, int y, sbyte t) => type![x + y * wMap] = t;

    public static bool isType(int x, int y, short t) => type![x + y * wMap] == t;

    public void setTypeMap(int i, sbyte t, int m)
    {
        type![i] = t;
        map![i] = (short)m;
    }

    /// <summary>A gate of a park area: its kind, with the top-row gate tile on row 0 and the other gate tile below it.</summary>
    public void setTypePark(int i, sbyte t) => setTypeMap(i, t, i < wMap ? TILE_GATE_TOP : TILE_GATE);

    /// <summary>A marker cell takes the tile of its left neighbour, or of its right one on the left edge.</summary>
    public void setMapPaint(int i, short[] m)
    {
        if (i % wMap == 0)
        {
            if (i + 1 < m.Length)
                m[i] = m[i + 1];
        }
        else
            m[i] = m[i - 1];
    }

    /// <summary>
    /// The offset from the left edge of cell i to the middle of the run of equal codes starting there, in
    /// logical pixels; 0 when the run reaches the end of the grid.
    /// </summary>
    public static int getWTileImg(int i, short[] m)
    {
        int n = 1;
        while (i + n < m.Length && m[i + n] == m[i])
            n++;
        return i + n >= m.Length ? 0 : n * w / 2;
    }

    /// <summary>
    /// Marks the cells a placed item covers: chairs for an item type of icon 1, places to lie for 2, else
    /// obstacles. Column and row of each covered cell are tested separately, so an offset past the edge
    /// never wraps into another row; covered cells off the grid, and items of no known type, mark nothing.
    /// </summary>
    public static void setTypeSeat(MapItem pos, MapItemType? itemType)
    {
        if (itemType == null)
        {
            Out.Warning("setTypeSeat: item " + pos.ID + " names no known type " + pos.typeID);
            return;
        }
        var kinds = type;
        if (kinds == null)
            return;
        sbyte kind = itemType.iconID switch { 1 => T_CHAIR, 2 => T_NAM_NGHI, _ => T_ROCK };
        for (int k = 0; k < itemType.listNotTrans.size(); k++)
        {
            if (itemType.listNotTrans.elementAt(k) is not KxPosition p)
                continue;
            int col = pos.x + p.x, row = pos.y + p.y;
            if (col < 0 || col >= wMap || row < 0 || row >= Hmap || row * wMap + col >= kinds.Length)
                continue;
            kinds[row * wMap + col] = kind;
        }
    }
}
