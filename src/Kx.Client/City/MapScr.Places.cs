namespace Kx.City;

// Place changes: the city map, the regions of the packaged mini-map, server-made places, offline places,
// shops and the casino, each through the server's mode switch.
public partial class MapScr
{
    /// <summary>A shop interior's place id is the shop's kind plus this.</summary>
    public const int SHOP_PLACE_BASE = 56;

    /// <summary>The packaged city mini-map: 26 rows of 50 cells, a region at every 'E'.</summary>
    public const int CITY_MAP_WIDTH = 50, CITY_MAP_ROWS = 26;
    private const sbyte REGION_CELL = (sbyte)'E';

    /// <summary>The region preselected when the city map opens (the city square).</summary>
    public const int REGION_DEFAULT = 3;

    /// <summary>Regions of the packaged map with a mode of their own: the house, the server's city map, the farm.</summary>
    public const int REGION_HOUSE = 0, REGION_CITY_MAP = 2, REGION_FARM = 7;

    /// <summary>The first picture id of the region markers.</summary>
    private const int REGION_IMAGE_BASE = 819;

    /// <summary>The place joined for each region 0 to 6 after the park handler is installed; region 2 asks for the server's city map instead.</summary>
    public static readonly int[] REGION_PLACES = [0, 13, 20, 9, 23, 11, 17];

    /// <summary>The map numbers of the offline places, by index.</summary>
    public static readonly int[] OFFLINE_MAPS = [59, 60, 58, 104, 105, 101, 102];

    /// <summary>The offline place whose arrival starts a step of the guided tour.</summary>
    private const int OFFLINE_TOUR_PLACE = 100;

    /// <summary>The mode switch's indices.</summary>
    private const int MODE_CASINO = 3, MODE_CITY = 8, MODE_FARM = 10;

    /// <summary>
    /// Brings the player to the city map, or to the personal-information form or character creation first:
    /// off the tour the park mode and the server's city map are asked for; on it the packaged city map is
    /// built (once, and again after a server map replaced it) and opens with the city square selected.
    /// </summary>
    public static void joinCitymap()
    {
        if (RegisterInfoScr.isCreate)
        {
            RegisterInfoScr.isCreate = false;
            RegisterInfoScr.gI().start(RegisterInfoScr.isTrue);
            return;
        }
        if (Session_ME.gI().connected && GameMidlet.kolvex.gender == 0)
        {
            if (!GlobalLogicHandler.isNewVersion)
            {
                RegisterScr.gI().switchToMe();
                Canvas.endDlg();
            }
            return;
        }
        if (Canvas.currentMyScreen == null || Canvas.currentMyScreen != OptionScr.instance)
            Canvas.load = 0;
        var city = gI();
        if (!city.isTour)
        {
            GlobalService.gI().getHandler(MODE_PARK);
            GlobalService.gI().requestCityMap(0);
            return;
        }
        var mini = MiniMap.gI();
        if (MiniMap.isChange && LoadCityMap(mini))
            MiniMap.isChange = false;
        mini.selected = REGION_DEFAULT;
        mini.switchToMe(city);
        Canvas.endDlg();
        if (MiniMap.actionReg != null && MiniMap.iRequestReg == 0 && !Canvas.isInitChar)
        {
            MiniMap.iRequestReg = 1;
            MiniMap.actionReg.perform();
        }
    }

    /// <summary>Builds the packaged city map on the mini-map; false, with a log line, when its grid is missing or short.</summary>
    private static bool LoadCityMap(MiniMap mini)
    {
        sbyte[]? bytes = ReadCityGrid();
        if (bytes == null)
        {
            Out.println("the packaged city map is missing or shorter than " + CITY_MAP_WIDTH * CITY_MAP_ROWS + " bytes");
            return false;
        }
        LoadMap.idTileImg = -1;
        MiniMap.imgCreateMap = Image.createImagePNG(T.getPath() + "/minimap");
        var regions = new MyVector();
        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != REGION_CELL || regions.size() >= T.nameRegion.Length)
                continue;
            int n = regions.size();
            regions.addElement(new PositionMap
            {
                x = i % CITY_MAP_WIDTH,
                y = i / CITY_MAP_WIDTH,
                idImg = (short)(REGION_IMAGE_BASE + n),
                text = T.nameRegion[n],
            });
        }
        LoadMap.TYPEMAP = -1;
        MiniMap.isCityMap = true;
        mini.setInfo(null, bytes, regions, CITY_MAP_WIDTH, 16 * KxMain.hd, new Command(T.selectt, CMD_SELECT_REGION, gI()));
        mini.cmdUpdateKey = new IActionMiniMapKey();
        return true;
    }

    private static sbyte[]? ReadCityGrid()
    {
        try
        {
            var input = DataInputStream.getResourceAsStream("citiMap");
            var bytes = new sbyte[CITY_MAP_WIDTH * CITY_MAP_ROWS];
            for (int i = 0; i < bytes.Length; i++)
                bytes[i] = input.readByte();
            return bytes;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The packaged mini-map's go command: the selected region's mode is asked for, under a wait dialog naming it.</summary>
    public static void doSelectedMiniMap()
    {
        int r = MiniMap.gI().selected;
        GlobalService.gI().getHandler(r == REGION_FARM ? MODE_FARM : r == REGION_HOUSE ? MODE_HOUSE : MODE_PARK);
        string name = r >= 0 && r < T.nameRegion.Length ? T.nameRegion[r] : "";
        Canvas.startWaitDlg(T.beingOn + name + "...");
    }

    /// <summary>
    /// The park handler is installed with no other place pending: on the tour the selected region's place is
    /// joined (the house region's is the park), or its server city map asked for. A region without a place
    /// (the farm's, still selected) joins nothing and goes back to the mini-map.
    /// </summary>
    public void doJoin()
    {
        if (!isTour)
            return;
        int r = MiniMap.gI().selected;
        if (r == REGION_CITY_MAP)
        {
            GlobalService.gI().requestCityMap(-1);
            return;
        }
        if (r < 0 || r >= REGION_PLACES.Length)
        {
            Out.println("region " + r + " has no place to join");
            Canvas.endDlg();
            MiniMap.gI().switchToMe(this);
            return;
        }
        ParkService.doJoinPark(REGION_PLACES[r], -1);
        Canvas.startWaitDlg();
    }

    /// <summary>
    /// A place chosen on a server city map: its cells, size, background and map items become the place's;
    /// with its tile set loaded it is built and joined at once, otherwise the tile set is asked for first.
    /// A width of 0 or less cannot lay the cells out: the place is refused.
    /// </summary>
    public void onSelectedMiniMap(short[] grid, int mapId, int tileImageId, int width, Image? image, short[]? imageIds,
        MyVector? types, MyVector? items)
    {
        if (width <= 0)
        {
            Out.println("SELECTED_MINI_MAP refused: width " + width);
            Canvas.endDlg();
            return;
        }
        idImg = imageIds;
        Canvas.load = 0;
        roomID = (sbyte)mapId;
        LoadMap.mapItemType = types;
        LoadMap.mapItem = items;
        var cells = new short[grid.Length];
        for (int i = 0; i < grid.Length; i++)
            cells[i] = (short)(grid[i] & 0xFF);
        LoadMap.map = cells;
        LoadMap.wMap = (short)width;
        LoadMap.Hmap = (short)(cells.Length / width);
        LoadMap.imgBG = image;
        if (image?.texture is { Height: > 0 } sky)
        {
            var c = sky.GetPixel(0, sky.Height - 1);
            LoadMap.colorBackGr = (c.R << 16) | (c.G << 8) | c.B;
        }
        if (tileImageId == LoadMap.idTileImg)
            Canvas.loadMap.setMapAny();
        else
            GlobalService.gI().requestTileMap(tileImageId);
    }

    /// <summary>A casino door: the own position goes out, then the casino mode is asked for with the table kind pending.</summary>
    public void doGetHandlerCasino(int i)
    {
        Canvas.startWaitDlg();
        move();
        GlobalService.gI().getHandler(MODE_CASINO);
        typeCasino = (sbyte)i;
    }

    /// <summary>The casino handler is installed: the game type of the pending table kind goes out.</summary>
    public static void onJoinCasino() => GlobalService.gI().setGameType(CasinoGameType(typeCasino, zuMainMenu.isZumbel, Canvas.iOpenZumbel));

    /// <summary>The game type asked for a table kind: Tiến lên 3 and Phỏm 7 turn into the portal's 21 and 22 while the portal is open beside the city; any other kind asks 0.</summary>
    public static int CasinoGameType(int kind, bool portalLook, int openPortal) => kind switch
    {
        0 => portalLook || openPortal == 0 ? 3 : 21,
        1 => portalLook || openPortal == 0 ? 7 : 22,
        2 => 21,
        3 => 22,
        _ => 0,
    };

    /// <summary>A shop door, unless a shop is pending: the own position goes out and the city mode is asked for with the shop pending.</summary>
    public void doJoinShop(int type)
    {
        if (typeJoin != -1)
            return;
        move();
        Canvas.startWaitDlg();
        typeJoin = (sbyte)type;
        GlobalService.gI().getHandler(MODE_CITY);
    }

    /// <summary>An offline door: the place being left is remembered and the city mode asked for with the offline place pending.</summary>
    public void doJoinMapOffline(int i)
    {
        idMapOffline = i;
        idMapOld = LoadMap.TYPEMAP;
        move();
        GlobalService.gI().getHandler(MODE_CITY);
        Canvas.startWaitDlg();
    }

    /// <summary>
    /// An offline place with its characters and map items: the place loads with the server's items, the
    /// others join it, the own character's position and feeling go out; a new character's tour explains the city hall. An index outside the offline places loads nothing and goes back to the mini-map.
    /// </summary>
    public void onJoinOfflineMap(int mapId, MyVector players, MyVector? types, MyVector? items)
    {
        if (mapId < 0 || mapId >= OFFLINE_MAPS.Length)
        {
            Out.println("JOIN_OFFLINE_MAP refused: no offline place " + mapId);
            Canvas.endDlg();
            MiniMap.gI().switchToMe(this);
            return;
        }
        LoadMap.mapItemType = types;
        LoadMap.mapItem = items;
        Canvas.loadMap.load(OFFLINE_MAPS[mapId], true);
        if (types != null)
            Canvas.loadMap.setMapItemType();
        AddObjects(players);
        SendOwnPosition();
        doSellectFeel(GameMidlet.kolvex.feel);
        if (Canvas.isInitChar && LoadMap.TYPEMAP == OFFLINE_TOUR_PLACE)
            (Canvas.welcome = new Welcome()).initTash();
    }

    /// <summary>The received objects join the place: drops at their start point, other characters with their gender; the own player only takes its position fields.</summary>
    private static void AddObjects(MyVector players)
    {
        int own = GameMidlet.kolvex.IDDB;
        for (int i = 0; i < players.size(); i++)
        {
            switch (players.elementAt(i))
            {
                case Drop_Part d when d.catagory == MyObject.DROP:
                    d.x0 = d.x;
                    d.y0 = d.y;
                    LoadMap.playerLists.addElement(d);
                    break;
                case Kolvex k when k.catagory == MyObject.KOLVEX:
                    k.xCur = k.x;
                    k.yCur = k.y;
                    k.dirFirst = k.direct;
                    k.orderSeriesPath();
                    if (k.IDDB != own)
                    {
                        setGender(k);
                        LoadMap.addPlayer(k);
                    }
                    break;
            }
        }
    }

    /// <summary>The own position goes out: the bus stop while the bus runs, else one pixel lower than it stands.</summary>
    private void SendOwnPosition()
    {
        var me = GameMidlet.kolvex;
        if (Bus.isRun && Bus.posBusStop is { } stop)
            doMove(stop.x, stop.y, me.direct);
        else
        {
            me.y += 1;
            move();
        }
    }

    /// <summary>The park handler is installed for a pending shop: the current place is joined with no area.</summary>
    public static void doSetHandlerSuccess()
    {
        ParkService.doJoinPark(roomID, -1);
        typeJoin = -1;
    }

    /// <summary>Leaves the current place for the city map; nothing stays pending.</summary>
    public void doExit()
    {
        Canvas.startWaitDlg();
        typeJoin = typeCasino = -1;
        if (GameMidlet.CLIENT_TYPE == MODE_CITY)
            joinCitymap();
        else
            GlobalService.gI().getHandler(MODE_CITY);
    }

    /// <summary>The packaged city mini-map's per-tick key hook; it has nothing to do.</summary>
    public sealed class IActionMiniMapKey : IAction
    {
        public void perform()
        {
        }
    }
}
