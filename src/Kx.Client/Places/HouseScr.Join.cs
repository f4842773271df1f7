namespace Kx.Places;

// Entering and laying out a house: the server's tiles become the engine's grid with its floor, walls and
// door row, the furniture marks the cells it stands on, the visitors join; then the screen's tick, keys and
// chat, and the way out.
public partial class HouseScr
{
    /// <summary>The player appears this many map pixels above the bottom edge of the house.</summary>
    public const int JOIN_ABOVE_BOTTOM = 30;

    /// <summary>The map numbers of the houses: 68 + type for types 1 to 3, and this one for type 4.</summary>
    public const int MAP_HOUSE_BASE = 68, MAP_HOUSE_4 = 111;

    /// <summary>The camera's place of a house: this plus the house type.</summary>
    public const int CAMERA_HOUSE_BASE = 70;

    /// <summary>The furniture kinds hung on a wall, by the type's sale field.</summary>
    public const sbyte BUY_WALL = 2, BUY_WALL_HOUSE_4 = 4;

    /// <summary>The house types there are.</summary>
    public const int FIRST_TYPE = 1, LAST_TYPE = 4;

    /// <summary>
    /// Why a −65 house cannot be laid out, or none when it can: no tile set held, a width of 0 or less, a
    /// tile count that is no whole number of rows, a house type that is none of the four.
    /// </summary>
    public string? refuseJoin(sbyte houseType, short[] tiles, int w)
    {
        if (imgTileMap?.img == null)
            return "no tile set is held";
        if (houseType < FIRST_TYPE || houseType > LAST_TYPE)
            return "house type " + houseType + " is none of " + FIRST_TYPE + " to " + LAST_TYPE;
        if (w <= 0)
            return "width " + w;
        if (tiles.Length == 0 || tiles.Length % w != 0)
            return tiles.Length + " tiles are no whole number of rows of " + w;
        return null;
    }

    /// <summary>
    /// Lays out the house of the −65 reply and shows it, centred when it is narrower than the canvas. A piece with
    /// no cell takes the first free floor cell and is announced with −71; only the characters of the player list join.
    /// </summary>
    public void onJoin(sbyte houseType, int idUser, short[] type, sbyte w, MyVector listObjM, MyVector listPlayer)
    {
        // The editors work on the house shown: a house joined from inside another starts with none of them.
        dropEditing();
        listItem = listObjM;
        idHouse = idUser;
        typeHome = houseType;

        LoadMap.wMap = w;
        LoadMap.Hmap = (short)(type.Length / w);
        LoadMap.map = type;
        Canvas.loadMap.load(houseType == LAST_TYPE ? MAP_HOUSE_4 : MAP_HOUSE_BASE + houseType, false);
        LoadMap.rememMap = -1;
        LoadMap.map = type;

        int wMap = LoadMap.wMap, hMap = LoadMap.Hmap;
        var kinds = LoadMap.type;
        if (kinds == null || kinds.Length != wMap * hMap)
            kinds = LoadMap.type = new sbyte[wMap * hMap];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = IsFloor(type[i]) ? LoadMap.T_EMPTY : LoadMap.T_ROCK;

        LayDoorRow(type, kinds, wMap, hMap);

        var me = GameMidlet.kolvex;
        me.setPos(posJoin.x, posJoin.y);
        if (LoadMap.getPet(me.IDDB) is { } pet)
            pet.setPos(posJoin.x, posJoin.y);

        var cam = KxCamera.gI();
        cam.followPlayer ??= me;
        cam.init(CAMERA_HOUSE_BASE + houseType);
        int side = TILE * hd;
        LoadMap.imgMap = new FrameImage(imgTileMap!.img!, side, side);

        if (LoadMap.getKolvex(me.IDDB) == null)
            LoadMap.addPlayer(me);
        for (int i = 0; i < listPlayer.size(); i++)
        {
            if (listPlayer.elementAt(i) is not Kolvex k || k.catagory != MyObject.KOLVEX)
                continue;
            k.xCur = k.x;
            k.yCur = k.y;
            if (k.IDDB == me.IDDB || LoadMap.getKolvex(k.IDDB) != null)
                continue;
            k.orderSeriesPath();
            MapScr.setGender(k);
            LoadMap.addPlayer(k);
        }

        PlaceCellLess();
        for (int i = 0; i < listItem.size(); i++)
            if (listItem.elementAt(i) is MapItem m && isSetTuong(m))
                m.y += 1;

        MapScr.gI().move();
        addItem(listItem);
        switchToMe();
        Canvas.endDlg();

        float width = LoadMap.w * wMap * hd * KxMain.zoom;
        if (width <= Canvas.w)
            cam.xCam = cam.xTo = -(Canvas.w - width) / 2;
        Out.Debug("house of " + idUser + " laid out: " + wMap + "x" + hMap + " cells, the player at " + posJoin.x + "," + posJoin.y
            + ", " + listItem.size() + " pieces");
    }

    /// <summary>
    /// The bottom row's door tiles (the strip's last tile) lead out: each takes the tile of the cell above
    /// it and the door kind, and the player appears in the middle of the door columns; with none, at x −1.
    /// </summary>
    private void LayDoorRow(short[] tiles, sbyte[] kinds, int wMap, int hMap)
    {
        int door = TileCount - 1;
        int bottom = (hMap - 1) * wMap;
        int first = -1, doors = 0;
        for (int c = 0; c < wMap && door >= 0; c++)
        {
            if (tiles[bottom + c] != door)
                continue;
            tiles[bottom + c] = hMap > 1 ? tiles[bottom - wMap + c] : (short)-1;
            kinds[bottom + c] = LoadMap.T_ROAD_HOUSE;
            if (first == -1)
                first = c;
            doors++;
        }
        int cell = LoadMap.CELL;
        posJoin = new KxPosition(first == -1 ? -1 : first * cell + doors * cell / 2, hMap * cell - JOIN_ABOVE_BOTTOM);
    }

    /// <summary>
    /// A piece with no cell (at 0, 0) takes the first floor cell left free, row by row, and the server hears of
    /// it (−71 from cell 0, 0). With no free cell left it keeps the position of the piece before it and
    /// nothing is sent for it, so the server is never told of a place the piece does not have.
    /// </summary>
    private void PlaceCellLess()
    {
        int cell = LoadMap.CELL;
        int lastX = 0, lastY = 0;
        for (int i = 0; i < listItem.size(); i++)
        {
            if (listItem.elementAt(i) is not MapItem m || m.x != 0 || m.y != 0)
                continue;
            int free = FirstFreeCell();
            if (free == -1)
            {
                m.x = m.xTo = lastX;
                m.y = m.yTo = lastY;
                Out.Warning("house piece " + m.typeID + " has no cell and no free floor cell is left");
                continue;
            }
            lastX = free % LoadMap.wMap * cell;
            lastY = free / LoadMap.wMap * cell;
            m.x = m.xTo = lastX;
            m.y = m.yTo = lastY;
            setType(m);
            KolvexService.doSortItem(m.typeID, 0, 0, m.x / cell, m.y / cell, m.dir);
        }
    }

    private static int FirstFreeCell()
    {
        var kinds = LoadMap.type!;
        for (int i = 0; i < kinds.Length; i++)
            if (kinds[i] == LoadMap.T_EMPTY)
                return i;
        return -1;
    }

    /// <summary>A floor tile: below the split, or no tile at all.</summary>
    private static bool IsFloor(int tile) => tile == -1 || tile < numW;

    /// <summary>The tile of a cell, or none (−2) outside the grid.</summary>
    private static int TileAt(int col, int row)
    {
        var m = LoadMap.map;
        if (m == null || col < 0 || row < 0 || col >= LoadMap.wMap || row >= LoadMap.Hmap || row * LoadMap.wMap + col >= m.Length)
            return LoadMap.OUTSIDE;
        return m[row * LoadMap.wMap + col];
    }

    /// <summary>A wall tile of the grid; a cell outside the grid is no wall.</summary>
    private static bool IsWallAt(int col, int row)
    {
        int t = TileAt(col, row);
        return t != LoadMap.OUTSIDE && t != -1 && t >= numW;
    }

    /// <summary>
    /// Marks the cells the piece stands on: a bath and the flower of love by their ids, else seats, beds or
    /// obstacles by the type's icon. Only the footprint's cells are marked, and only those inside the grid.
    /// </summary>
    public void setType(MapItem pos)
    {
        var t = KolvexData.getMapItemTypeByID(pos.typeID);
        if (t == null)
        {
            Out.Warning("house piece names no known type " + pos.typeID);
            return;
        }
        sbyte kind = pos.typeID switch
        {
            IDHo => LoadMap.T_HO_HOUSE,
            IDHoa => LoadMap.T_FLOWER_LOVE,
            _ => t.iconID switch { 1 => LoadMap.T_CHAIR, 2 => LoadMap.T_NAM_NGHI, _ => LoadMap.T_ROCK },
        };
        MarkFootprint(t, pos.xTo / LoadMap.CELL, pos.yTo / LoadMap.CELL, kind);
    }

    private static void MarkFootprint(MapItemType t, int col, int row, sbyte kind)
    {
        var kinds = LoadMap.type;
        if (kinds == null)
            return;
        for (int k = 0; k < t.listNotTrans.size(); k++)
        {
            if (t.listNotTrans.elementAt(k) is not KxPosition p)
                continue;
            int c = col + p.x, r = row + p.y;
            if (c < 0 || r < 0 || c >= LoadMap.wMap || r >= LoadMap.Hmap || r * LoadMap.wMap + c >= kinds.Length)
                continue;
            kinds[r * LoadMap.wMap + c] = kind;
        }
    }

    /// <summary>A floor piece standing on floor right under a wall; wall pieces never are. Outside the grid is no wall.</summary>
    public bool isSetTuong(MapItem m)
    {
        var t = KolvexData.getMapItemTypeByID(m.typeID);
        if (t != null && t.buy is BUY_WALL or BUY_WALL_HOUSE_4)
            return false;
        int col = m.x / LoadMap.CELL, row = m.y / LoadMap.CELL;
        int own = TileAt(col, row);
        return IsWallAt(col, row - 1) && own != LoadMap.OUTSIDE && IsFloor(own);
    }

    /// <summary>Frees the piece's cells, unless another piece stands on the same cell; called while it is still listed.</summary>
    public void removeTrans(MapItem map)
    {
        int col = map.x / LoadMap.CELL, row = map.y / LoadMap.CELL;
        int same = 0;
        for (int i = 0; i < listItem.size(); i++)
            if (listItem.elementAt(i) is MapItem m && m.x / LoadMap.CELL == col && m.y / LoadMap.CELL == row)
                same++;
        if (same != 1 || KolvexData.getMapItemTypeByID(map.typeID) is not { } t)
            return;
        MarkFootprint(t, col, row, LoadMap.T_EMPTY);
    }

    /// <summary>The pieces join the place's objects with their cells marked; the objects are sorted by depth.</summary>
    public void addItem(MyVector listItem2)
    {
        for (int i = 0; i < listItem2.size(); i++)
        {
            if (listItem2.elementAt(i) is not MapItem m)
                continue;
            LoadMap.treeLists.addElement(m);
            setType(m);
        }
        LoadMap.orderVector(LoadMap.treeLists);
    }

    /// <summary>Out of the house: the chest lists are forgotten, area 0 of the road of houses is joined, and the next place reloads its tile atlas.</summary>
    public void doOut()
    {
        listP_Con = listP_Chest = null;
        ParkService.doJoinPark(LoadMap.T_ROAD_HOUSE, 0);
        LoadMap.rememMap = -1;
    }

    /// <summary>The own character back on the map at the door row, standing, with the view on it.</summary>
    public void addPlayer()
    {
        var me = GameMidlet.kolvex;
        LoadMap.addPlayer(me);
        me.setPos(posJoin.x, posJoin.y);
        me.action = Base.STAND;
        KxCamera.gI().setToPos(posJoin.x * hd, posJoin.y * hd);
    }

    /// <summary>
    /// The editors' state exists only while the house it edits is shown, so all of it goes with the editors' soft
    /// keys: run when another house is joined and on the server's mode switch, and, with the whole screen, on every
    /// way out of the game.
    /// </summary>
    public static void dropEditing()
    {
        isDuyChuyen = isTranItemBuy = isBuyTileMap = isSelectObj = isChange = false;
        if (me is not { } h)
            return;
        h.selected = h.isSelectedItem = -1;
        h.indexChangeItem = h.indexItemTranBuy = h.indexTileMapBuy = h.indexName = -1;
        h.isMoveItem = h.isTranItem = false;
        h.itemOnSale = null;
        h.temp = null;
        h.left = h.center = h.right = null;
    }

    /// <summary>Ends the editors' selection and puts the own character back when it is off the map.</summary>
    public void reset()
    {
        selected = isSelectedItem = -1;
        isChange = isSelectObj = false;
        left = center = right = null;
        if (LoadMap.getKolvex(GameMidlet.kolvex.IDDB) == null)
            addPlayer();
    }

    /// <summary>The fling, the place and its characters, the pieces gliding to their cells, and the "next" key.</summary>
    public override void update()
    {
        moveCamera();
        // The place's tick leaves the house's view alone, so the house notes its view's rests itself.
        KxCamera.gI().NoteRest();
        var map = MapScr.gI();
        map.update();
        if (isSelectedItem == -1)
            for (int i = 0; i < listItem.size(); i++)
            {
                if (listItem.elementAt(i) is not MapItem m)
                    continue;
                if (Math.Abs(m.x - m.xTo) > 1 || Math.Abs(m.y - m.yTo) > 1)
                {
                    m.x += (m.xTo - m.x) / 2;
                    m.y += (m.yTo - m.y) / 2;
                }
                else
                {
                    m.x = m.xTo;
                    m.y = m.yTo;
                }
            }
        if (!isChange && right == null && map.right != null)
            right = LoadMap.cmdNext;
    }

    /// <summary>The soft keys; then, outside the editors, the finger on the map and the own character's keys.</summary>
    public override void updateKey()
    {
        base.updateKey();
        if (isDuyChuyen)
        {
            updateKeyMoveItem();
            return;
        }
        if (isTranItemBuy)
        {
            updateKeyBuyItem();
            return;
        }
        if (isBuyTileMap)
        {
            updateKeyBuyTile();
            return;
        }
        if (!ChatTextField.isShow && !(PopupShop.me != null && Canvas.currentMyScreen == PopupShop.me)
            && PlatformHost.Current.Input.TouchCount <= 1 && !Canvas.isZoom)
            Canvas.loadMap.updatePointer();
        GameMidlet.kolvex.updateKey();
    }

    /// <summary>A key that reaches the house starts the chat bar with it.</summary>
    public override void keyPress(int keyCode)
    {
        ChatTextField.gI().startChat(keyCode, this);
        base.keyPress(keyCode);
    }

    /// <summary>The own line goes to the house as the city screen sends it.</summary>
    public void onChatFromMe(string text) => MapScr.gI().onChatFromMe(text);

    public override void doChat(string text) => onChatFromMe(text);

    public override void close() => MapScr.gI().doExit();

    public override void doMenu() => doMenuHouse();

    public override void initZoom() => KxCamera.gI().init(CAMERA_HOUSE_BASE + typeHome);

    public override void switchToMe()
    {
        base.switchToMe();
        SoundManager.playSoundBG(MUSIC_HOUSE);
    }
}
