namespace Kx.World;

// What the server sends about the place: its weather, a teleport, a tile set and the re-coding of its
// cells into the packaged code scheme; and the placing of the map items.
public partial class LoadMap
{
    /// <summary>The number of special codes a server grid may use: 2·N + c with c from 0 to 124.</summary>
    public const int SPECIAL_CODES = 125;

    /// <summary>
    /// The tiles per atlas column assumed while a server place has no atlas (its tile set did not decode):
    /// the largest column for which every special code still fits in a cell byte.
    /// </summary>
    public const int FALLBACK_TILES_PER_COLUMN = 65;

    /// <summary>Re-coded cells the cell builder turns into floor, obstacles, or keeps with the kind already set.</summary>
    public const short CODE_SERVER_FLOOR = -4, CODE_SERVER_ROCK = -5, CODE_SERVER_KEEP = -3;

    /// <summary>The packaged codes the special cells become: check point, exit, bus stop, ice cream, pet food, casino, ticket counter.</summary>
    public const short CODE_CHECK_POINT = 98, CODE_EXIT = 139, CODE_BUS_STOP = 152, CODE_ICE_CREAM = 150,
        CODE_FOOD_PET = 151, CODE_CASINO = 184, CODE_VE_BAY = 185;

    /// <summary>The picture standing on a check point, and the tile a casino entrance shows.</summary>
    public const int PICTURE_CHECK_POINT = 846;
    public const short TILE_CASINO = 33;

    /// <summary>The offset of the far background picture on a server place.</summary>
    public const int SERVER_BG_OFFSET = 26;

    /// <summary>
    /// The server's weather: every running effect is told to stop, then, unless the kind is −1, a
    /// weather effect of that kind starts at once. The kind is remembered.
    /// </summary>
    public static void onWeather(sbyte weather2)
    {
        for (int i = 0; i < Canvas.currentEffect.size(); i++)
            if (Canvas.currentEffect.elementAt(i) is Effect e)
                e.isStop = true;
        if (weather2 != -1)
            new AnimateEffect(weather2, true, 0).show();
        weather = weather2;
    }

    /// <summary>
    /// A teleport to (xTe, yTe) in a park room and area: the point waits for the join reply, which places the
    /// own character there.
    /// </summary>
    public void onDichChuyen(sbyte roomID, sbyte boardID, int xTe, int yTe)
    {
        xDichChuyen = xTe;
        yDichChuyen = yTe;
        idTileImg = -1;
        Canvas.startWaitDlg();
        if (GameMidlet.CLIENT_TYPE != CLIENT_PARK)
            GlobalService.gI().getHandler(CLIENT_PARK);
        ParkService.doJoinPark(roomID, boardID);
    }

    /// <summary>
    /// A server tile set: its atlas is cut into square tiles of a cell, the waiting server place is built
    /// and joined, and the place stays hidden until the join reply shows it. An atlas that does not decode
    /// leaves the place without tiles; it is still built and joined.
    /// </summary>
    public void onTileImg(sbyte idTileMap, sbyte[] arr)
    {
        idTileImg = idTileMap;
        var sheet = CRes.createImgByByteArray(arr);
        int cell = w * KxMain.hd;
        imgMap = FrameImage.fromImage(sheet, cell, cell);
        if (imgMap == null)
            Out.Warning("tile set " + idTileMap + " did not decode; the place is built without tiles");
        setMapAny();
        Canvas.load = 0;
    }

    /// <summary>
    /// Re-codes the server-sent place that <see cref="map"/>, <see cref="wMap"/>, <see cref="Hmap"/>,
    /// <see cref="imgMap"/>, <see cref="MapScr.roomID"/>, <see cref="MapScr.idImg"/> and the server items
    /// describe, builds it with the cell builder and joins it. Whatever goes wrong while building, the join
    /// is sent: without it the server never answers and the player would wait for ever.
    /// </summary>
    public void setMapAny()
    {
        try
        {
            BuildServerPlace();
        }
        catch (Exception e)
        {
            Out.logError(e, "building server place " + MapScr.roomID);
        }
        ParkService.doJoinPark(MapScr.roomID, -1);
        try
        {
            Canvas.paint?.setColorBar();
        }
        catch (Exception e)
        {
            Out.logError(e, "the bar colour of server place " + MapScr.roomID);
        }
    }

    private void BuildServerPlace()
    {
        Bus.isRun = false;
        resetObject();
        var me = GameMidlet.kolvex;
        addPlayer(me);
        var grid = map;
        if (grid == null || wMap <= 0)
        {
            Out.Warning("server place " + MapScr.roomID + " has no grid to build");
            return;
        }
        var shown = (short[])grid.Clone();
        type = new sbyte[grid.Length];
        Recode(grid, shown, type);

        KxCamera.disable = false;
        me.action = 0;
        imgTreeBg = null;
        imgCreateMap = null;

        setMap(null, MapScr.roomID + 1, false);

        x0_imgBG = SERVER_BG_OFFSET;
        TYPEMAP = MapScr.roomID;
        map = shown;

        KxCamera.gI().init(MapScr.roomID + 1);
        Canvas.endDlg();
        rememBg = -1;
        rememMap = -1;

        setMapItemType();
    }

    /// <summary>
    /// Turns the server's codes into the packaged scheme in grid, the kinds of the join-any doors into
    /// kinds, and the tiles to show into shown. With N tiles per atlas column, codes below N are floor,
    /// below 2·N obstacles, and 2·N + c a special cell of meaning c. A code past the last special code
    /// names nothing the place can hold and becomes an obstacle.
    /// </summary>
    private void Recode(short[] grid, short[] shown, sbyte[] kinds)
    {
        int n = imgMap is { nFrame: > 0 } atlas ? atlas.nFrame : FALLBACK_TILES_PER_COLUMN;
        var counts = new int[SPECIAL_CODES];
        isCasino = false;
        int casinoCells = 0;
        int unknown = 0;
        for (int i = 0; i < grid.Length; i++)
        {
            // Server cells are bytes 0 to 255, whether the grid was stored signed or unsigned.
            int v = grid[i] & 0xFF;
            if (v < n)
            {
                grid[i] = CODE_SERVER_FLOOR;
                continue;
            }
            if (v < 2 * n)
            {
                grid[i] = CODE_SERVER_ROCK;
                continue;
            }
            int c = v - 2 * n;
            if (c >= SPECIAL_CODES)
            {
                grid[i] = CODE_SERVER_ROCK;
                unknown++;
                continue;
            }
            if (c == 0)
            {
                grid[i] = CODE_CHECK_POINT;
                treeLists.addElement(new ImageObj(PICTURE_CHECK_POINT, x(i) + w / 2, y(i) + w / 2, 0, 0));
                setMapPaint(i, shown);
                counts[0]++;
                continue;
            }
            // The landmark stands at the middle of the run of equal codes, read before this cell's tile changes.
            if (counts[c] == 0 && MapScr.idImg is { } pictures && c - 1 < pictures.Length && pictures[c - 1] != -1)
                treeLists.addElement(new ImageObj(pictures[c - 1], x(i) + getWTileImg(i, shown), y(i) + w - 4, 0, 0));
            switch (c)
            {
                case 2:
                    grid[i] = CODE_EXIT;
                    break;
                case 3:
                    grid[i] = CODE_BUS_STOP;
                    break;
                case 12:
                    grid[i] = CODE_ICE_CREAM;
                    break;
                case 13:
                    grid[i] = CODE_FOOD_PET;
                    break;
                case 14:
                    isCasino = true;
                    setPopup(i, Counter(casinoCells), 0);
                    casinoCells++;
                    grid[i] = CODE_CASINO;
                    shown[i] = TILE_CASINO;
                    break;
                case 15:
                    shown[i] = 0;
                    grid[i] = CODE_VE_BAY;
                    break;
                default:
                    setPopup(i, Counter(counts[c]), 0);
                    kinds[i] = (sbyte)(c + T_JOIN_ANY);
                    grid[i] = CODE_SERVER_KEEP;
                    break;
            }
            if (c != 14)
                setMapPaint(i, shown);
            counts[c]++;
        }
        if (unknown > 0)
            Out.Warning("server place " + MapScr.roomID + ": " + unknown + " cells of unknown special codes are obstacles");
    }

    /// <summary>A run counter as the popup rule takes it; it stops at the largest byte rather than wrapping back to a first cell.</summary>
    private static sbyte Counter(int count) => (sbyte)Math.Min(count, sbyte.MaxValue);

    /// <summary>The first type of the server place with that id, or none.</summary>
    public static MapItemType? getMapItemTypeByID(int idType) => placeTypes.Find(mapItemType, idType);

    private static readonly MapItemTypeIndex placeTypes = new();

    /// <summary>
    /// Places the catalogue furniture of map number typ, marking the cells each item covers, and the
    /// adverts whose points belong to that map. An item of no known type is skipped; an advert point off
    /// the grid marks nothing.
    /// </summary>
    public void setMapItem(int typ)
    {
        var items = KolvexData.listMapItem;
        for (int i = 0; items != null && i < items.size(); i++)
        {
            if (items.elementAt(i) is not MapItem p || p.type != typ)
                continue;
            if (!Place(p, KolvexData.getMapItemTypeByID(p.typeID)))
                continue;
            treeLists.addElement(new MapItem(p.type, p.x * w, p.y * w, p.ID, p.typeID));
        }
        var ads = KolvexData.listAd;
        for (int i = 0; ads != null && i < ads.size(); i++)
        {
            if (ads.elementAt(i) is not ObjAd a)
                continue;
            for (int k = 0; k < a.listPoint.size(); k++)
            {
                if (a.listPoint.elementAt(k) is not KxPosition q || q.anchor != typ)
                    continue;
                if (type is { } kinds && q.x >= 0 && q.x < wMap && q.y >= 0 && q.y < Hmap && q.x + wMap * q.y < kinds.Length)
                    kinds[q.x + wMap * q.y] = T_AD;
                addPopup(a.title, q.x * w + w / 2, q.y * w + w / 2);
            }
        }
    }

    /// <summary>
    /// Places the items of a server-sent place, when it has both items and types, marking the cells each
    /// covers, then puts the place's props in depth order. An item of no known type is skipped.
    /// </summary>
    public void setMapItemType()
    {
        var items = mapItem;
        if (items == null || mapItemType == null)
            return;
        for (int i = 0; i < items.size(); i++)
        {
            if (items.elementAt(i) is not MapItem p)
                continue;
            if (!Place(p, getMapItemTypeByID(p.typeID)))
                continue;
            treeLists.addElement(new MapItem(p.type, w * p.x, w * p.y, p.ID, p.typeID) { isGetImg = p.isGetImg });
        }
        treeLists = orderVector(treeLists);
    }

    /// <summary>Marks the cells of an item of known type; false, with a warning, for an item whose type is unknown.</summary>
    private static bool Place(MapItem p, MapItemType? itemType)
    {
        if (itemType == null)
        {
            Out.Warning("map item " + p.ID + " names no known type " + p.typeID + " and is not placed");
            return false;
        }
        setTypeSeat(p, itemType);
        return true;
    }
}
