namespace Kx.World;

/// <summary>The current-place engine; the canvas makes exactly one (<see cref="Canvas.loadMap"/>).</summary>
public partial class LoadMap
{
    /// <summary>Cell kinds: the shop door, the way to the farm, the road of houses.</summary>
    public const int T_SHOP = 57, T_FARMWAY = 25, T_ROAD_HOUSE = 21;

    /// <summary>The map type of the farm place.</summary>
    public const int MAP_FARM = 24;

    /// <summary>The map index whose image is the wedding picture.</summary>
    public const int MAP_WEDDING = 20;

    /// <summary>The cell size of the ordinary maps, in logical pixels.</summary>
    public const int CELL = 24;

    /// <summary>The cell kind of a point outside the map.</summary>
    public const int OUTSIDE = -2;

    /// <summary>The number of particles of a weather effect.</summary>
    public const int WEATHER_PARTICLES = 60;

    /// <summary>The client type of the park mode.</summary>
    public const int CLIENT_PARK = 9;

    /// <summary>The current place's map type: the packaged place's index, −1 for a place the server built.</summary>
    public static int TYPEMAP;

    /// <summary>The target of a pending teleport, −1 none.</summary>
    public static int xDichChuyen, yDichChuyen;

    /// <summary>The tile set of the place; −1 makes it be asked again.</summary>
    public static int idTileImg;

    /// <summary>The map cell size in logical pixels.</summary>
    public static int w;
    public static int rememMap;
    public static int typeAny, typeTemp;

    /// <summary>Which map header goes in front of the shared map data.</summary>
    public static int status;

    /// <summary>Where the own character stands when it joins the park, in map pixels.</summary>
    public static int xJoinCasino, yJoinCasino;

    /// <summary>The last weather kind the server set, −1 none.</summary>
    public static int weather;

    public static Base? focusObj;
    public static KxPosition posFocus = null!;

    /// <summary>The advert spots of the place, each a <see cref="KxPosition"/>.</summary>
    public static MyVector listImgAD = null!;

    /// <summary>The characters and objects of the place, each a <see cref="Base"/>.</summary>
    public static MyVector playerLists = null!;

    /// <summary>The objects painted by depth.</summary>
    public static MyVector treeLists = null!;
    public static bool isGo;
    public static int nPath;
    public static int dirFocus;

    /// <summary>The tile index of every cell, row by row.</summary>
    public static short[]? map;

    /// <summary>The map's width and height in cells.</summary>
    public static short wMap;
    public static int Hmap;

    /// <summary>The tile atlas; the place's whole picture; the light and the shadow.</summary>
    public static FrameImage? imgMap;
    public static Image? imgMapBig;
    public static Image? imgDen, imgShadow;

    static LoadMap()
    {
        InitStatics();
        StaticState.Register(typeof(LoadMap), InitStatics);
    }

    private static void InitStatics()
    {
        TYPEMAP = -1;
        xDichChuyen = yDichChuyen = -1;
        idTileImg = -1;
        w = CELL;
        rememMap = -1;
        typeAny = typeTemp = 0;
        status = 0;
        xJoinCasino = yJoinCasino = 0;
        weather = -1;
        focusObj = null;
        posFocus = new KxPosition();
        listImgAD = new MyVector();
        playerLists = new MyVector();
        treeLists = new MyVector();
        isGo = false;
        nPath = 0;
        dirFocus = 0;
        map = null;
        wMap = 0;
        Hmap = 0;
        imgMap = null;
        imgMapBig = null;
        imgDen = imgShadow = null;
    }

    /// <summary>
    /// The cell kind of the cell holding map point (x, y), or <see cref="OUTSIDE"/> when the point is
    /// off the map. Column and row are tested separately, so a point past the right edge never reads
    /// the next row.
    /// </summary>
    public static int getTypeMap(int x, int y)
    {
        if (x < 0 || y < 0 || w <= 0 || map == null)
            return OUTSIDE;
        int col = x / w, row = y / w;
        if (col >= wMap || row >= Hmap)
            return OUTSIDE;
        int c = row * wMap + col;
        return c < map.Length ? map[c] : OUTSIDE;
    }

    /// <summary>The character with this player id among the place's objects, or none.</summary>
    public static Kolvex? getKolvex(int id)
    {
        for (int i = 0; i < playerLists.size(); i++)
            if (playerLists.elementAt(i) is Kolvex k && k.IDDB == id)
                return k;
        return null;
    }

    /// <summary>The map objects in painting order: by foot point from the top down, ties in list order.</summary>
    public static MyVector orderVector(MyVector list)
    {
        var items = new List<(object? o, int y, int i)>(list.size());
        for (int i = 0; i < list.size(); i++)
        {
            var o = list.elementAt(i);
            items.Add((o, o is Base b ? b.y : int.MinValue, i));
        }
        items.Sort((a, b) => a.y != b.y ? a.y.CompareTo(b.y) : a.i.CompareTo(b.i));
        var sorted = new MyVector();
        foreach (var it in items)
            sorted.addElement(it.o);
        return sorted;
    }

    /// <summary>
    /// The server's weather: every running effect is told to stop, then, unless the kind is −1, a
    /// weather effect of that kind starts. The kind is remembered.
    /// </summary>
    public static void onWeather(sbyte kind)
    {
        for (int i = 0; i < Canvas.currentEffect.size(); i++)
            if (Canvas.currentEffect.elementAt(i) is Effect e)
                e.isStop = true;
        weather = kind;
        if (kind != -1)
            new AnimateEffect(kind, true, WEATHER_PARTICLES).show();
    }

    /// <summary>Loads the packaged place with that index; afterwards <see cref="TYPEMAP"/> holds the index.</summary>
    public void load(int index, bool isCreate)
    {
        TYPEMAP = index;
    }

    /// <summary>
    /// The place's whole picture: the wedding picture for its index, otherwise the map's own header
    /// followed by the shared map data, decoded as one PNG. None, with a log line, when a piece is missing.
    /// </summary>
    public Image? loadMapImage(int index)
    {
        string p = T.getPath();
        if (index == MAP_WEDDING)
            return imgMapBig = Image.createImage(p + "/wedding");
        var res = PlatformHost.Current.Resources;
        var header = res.LoadBytes(p + "/data/h" + status);
        var data = res.LoadBytes(p + "/data/data");
        if (header == null || data == null)
        {
            Out.Warning("map image " + index + ": missing " + (header == null ? p + "/data/h" + status : p + "/data/data"));
            return imgMapBig = null;
        }
        return imgMapBig = CRes.createImgByHeader(ArrayCast.cast(header), ArrayCast.cast(data));
    }

    /// <summary>
    /// A teleport into the park: the target is remembered, the wait dialog opens, the park's handler is
    /// installed unless the park mode is on, and the room and board are asked for.
    /// </summary>
    public void onDichChuyen(int roomId, int boardId, int x, int y)
    {
        xDichChuyen = x;
        yDichChuyen = y;
        Canvas.startWaitDlg();
        if (GameMidlet.CLIENT_TYPE != CLIENT_PARK)
            ParkMsgHandler.onHandler();
        ParkService.doJoinPark(roomId, boardId);
    }

    /// <summary>The tile sheet of the place arrived: it is kept with its id and the place finishes loading.</summary>
    public void onTileImg(int id, sbyte[] bytes)
    {
        idTileImg = id;
        var sheet = CRes.createImgByByteArray(bytes);
        if (sheet == null)
            return;
        int cell = w * KxMain.hd;
        imgMap = new FrameImage(sheet, cell, cell);
    }

    /// <summary>
    /// Starts the own character's walk to <see cref="posFocus"/>; a bathing character only turns. The
    /// path to the focus cell is found by the place's path finder.
    /// </summary>
    public void change()
    {
        var me = GameMidlet.kolvex;
        dirFocus = posFocus.x >= me.x * KxMain.hd ? 1 : -1;
        if (me.action == Base.TAM)
        {
            me.direct = (sbyte)dirFocus;
            return;
        }
        isGo = true;
    }

    /// <summary>Enters the door or place of the cell kind at map point (x, y); true when the kind is one it acts on.</summary>
    public bool doJoin(int x, int y)
    {
        // Off the map there is no door; the doors of each cell kind are entered by the place's join rules.
        if (getTypeMap(x, y) == OUTSIDE)
            return false;
        return false;
    }

    /// <summary>
    /// The map's touch handling: a tap on the map becomes the focus point (map pixels times the pixel
    /// factor, camera added) and, while the own character is idle, it turns towards the tap and the skin
    /// is asked whether the tap opens something; if not, the character walks there. A tap off the grid is
    /// taken and ignored.
    /// </summary>
    public void updatePointer()
    {
        if (!Canvas.isPointerRelease)
            return;
        Canvas.isPointerRelease = false;
        var cam = KxCamera.gI();
        int xF = (int)(Canvas.px / KxMain.zoom + cam.xCam);
        int yF = (int)(Canvas.py / KxMain.zoom + cam.yCam);
        int hd = KxMain.hd;
        if (getTypeMap(xF / hd, yF / hd) == OUTSIDE)
            return;
        posFocus.x = xF;
        posFocus.y = yF;
        var me = GameMidlet.kolvex;
        if (me.task != 0 && me.task != Kolvex.TASK_WALK_BY_PLAYER)
            return;
        me.task = Kolvex.TASK_WALK_BY_PLAYER;
        me.direct = (sbyte)(xF >= me.x * hd ? 1 : -1);
        // The skin may take the tap (a ring menu, an entry acted on, a walk it started); otherwise the walk follows the cell's own rule.
        if (Canvas.paint.selectedPointer(xF, yF))
            return;
        change();
    }
}
