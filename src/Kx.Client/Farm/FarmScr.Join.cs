namespace Kx.Farm;

// Joining a farm and laying it out on the farm map: the owner check, the widening of the barn and the
// pond, the plots and the buy-land sign in the plot blocks, leaving, and the left menu.
public partial class FarmScr
{
    /// <summary>The farm map's number, its cell size and the plot-block sizes.</summary>
    public const int MAP_FARM = 25, CELL = 24;
    public static int numO = 12, numH = 4;

    /// <summary>The tile of an unworked plot, which ends the plot blocks, and the tile of a block's first cell for sale.</summary>
    public const short TILE_FIELD_END = 1, TILE_FOR_SALE = 4;

    /// <summary>The map-object kind of the pond's decoration and the kinds removed when the plots are placed again.</summary>
    public const int POND_DECOR = 849, SIGN = -3, FARM_OBJECT_FROM = 100, FARM_OBJECT_TO = 799;

    /// <summary>The barn's and the pond's widths in columns.</summary>
    public static int numTileBarn, numTilePond;

    /// <summary>The farm's owner name, shown on its sign.</summary>
    public string? nameFarm;

    /// <summary>The ground picture per ground state on level-1 and level-2 ground.</summary>
    public sbyte[] typeCell = { 1, 0, 1, 2, 3 };
    public sbyte[] typeCell1 = { 5, 4, 5, 6, 7 };

    /// <summary>
    /// Applies a farm: owner, plots, animals, extra barn and pond columns and the kitchen. The owner of
    /// another farm must be a friend, checked before anything is stored, so a refusal changes nothing. A farm
    /// other than the one on the farm map (a friend's joined from the own farm) is laid out anew with its own
    /// animals, as one joined from the farm road is; a join of the farm shown only places its plots again.
    /// </summary>
    public void onJoin(int idFarm1, MyVector cell1, MyVector listAni, sbyte numBarn1, sbyte numPond1, short foodID1, int remainTime1)
    {
        var me = GameMidlet.kolvex;
        string name;
        if (!mayShow(idFarm1))
            return;
        if (idFarm1 == me.IDDB)
            name = me.showName;
        else
        {
            var owner = ListScr.getKolvex(idFarm1)!;
            if (string.IsNullOrEmpty(owner.showName))
                owner.setName(owner.name);
            name = owner.showName;
            listFood[0].removeAllElements();
            listFood[1].removeAllElements();
        }
        int place = LoadMap.TYPEMAP;
        bool sameFarm = (place == LoadMap.T_FARM || place == LoadMap.T_FARM_FRIEND) && idFarm1 == idFarm;
        foodID = foodID1;
        remainTime = remainTime1;
        numBarn = numBarn1;
        numPond = numPond1;
        idFarm = idFarm1;
        nameFarm = name;
        cell = cell1;

        if (!sameFarm && animalLists.size() == 0)
            animalLists = listAni;
        setAnimal();

        if (isJoin)
        {
            if (isReSize || !sameFarm)
                Rebuild();
            var trees = LoadMap.treeLists;
            for (int i = trees.size() - 1; i >= 0; i--)
                if (trees.elementAt(i) is SubObject o
                    && (o is CellFarm || o.type is >= FARM_OBJECT_FROM and <= FARM_OBJECT_TO || o.type == SIGN))
                    trees.removeElementAt(i);
            me.xCur = me.x;
            me.yCur = me.y;
            setCellAll();
            Out.println("farm laid out: farm " + idFarm + ", " + (cell?.size() ?? 0) + " plots, " + LoadMap.wMap + " columns");
            NoteCells();
            if (Canvas.currentMyScreen != this)
                switchToMe();
            if (Canvas.isInitChar)
                (Canvas.welcome = new Welcome()).initFarm();
        }
        isJoin = true;
        left = center = right = null;
        commandTab(5);
        KxCamera.gI().setPosFollowPlayer();
    }

    /// <summary>
    /// Whether the farm of that owner may be shown: the own farm or a friend's. Any other is refused with
    /// the notice, and the caller changes nothing.
    /// </summary>
    public static bool mayShow(int idFarm1)
    {
        if (idFarm1 == GameMidlet.kolvex.IDDB || ListScr.getKolvex(idFarm1) != null)
            return true;
        Out.println("farm join: " + idFarm1 + " is not a friend; the farm stays as it was");
        Canvas.startOKDlg(T.notOnFarm);
        return false;
    }

    /// <summary>Loads the farm map afresh, widens it and puts the nests, buckets and animals on it.</summary>
    private void Rebuild()
    {
        isReSize = false;
        reset();
        posTree = new KxPosition?[BLOCKS];
        Canvas.loadMap.load(MAP_FARM, false);
        Canvas.load = 0;
        resizeMap(numBarn, numPond);
        listNest = new MyVector();
        listBucket = new MyVector();
        setChickNest(1, Chicken.posNest, 87, -8, listNest);
        setChickNest(2, Cattle.posBucket, 86, -7, listBucket);
        for (int i = 0; i < animalLists.size(); i++)
            if (animalLists.elementAt(i) is Animal a)
            {
                a.setInit();
                LoadMap.playerLists.addElement(a);
            }
        Canvas.load = 1;
        Canvas.endDlg();
    }

    /// <summary>
    /// Widens the farm map: numBarn columns copied right of the barn's column, numPond right of the
    /// pond's; a negative count widens nothing. The player moves right with the barn, and a decoration is
    /// put in the pond. A map that cannot be read leaves the rest undone.
    /// </summary>
    public void resizeMap(int numBarn, int numPond)
    {
        if (numBarn < 0 || numPond < 0)
            Out.Warning("resizeMap: negative barn " + numBarn + " or pond " + numPond + " counts as 0");
        numBarn = Math.Max(0, numBarn);
        numPond = Math.Max(0, numPond);
        numTilePond = FishFarm.WTile + numPond;
        numTileBarn = Cattle.numTileW + numBarn;
        int colPond = posPond == null ? -1 : posPond.x / CELL;
        int colBarn = posBarn == null ? -1 : posBarn.x / CELL + 2;
        try
        {
            var ip = LoadMap.loadDataMap(MAP_FARM) ?? throw new IOException("map " + MAP_FARM + " is missing");
            int rows = LoadMap.Hmap;
            int width = ip.available() / rows;
            var old = new short[width * rows];
            for (int i = 0; i < old.Length; i++)
            {
                int b = ip.readUnsignedByte();
                old[i] = (short)(b == 255 ? -1 : b);
            }
            int wide = width + numBarn + numPond;
            var grid = new short[wide * rows];
            int n = 0;
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < width; c++)
                {
                    short v = old[r * width + c];
                    grid[n++] = v;
                    if (c == colPond)
                        for (int k = 0; k < numPond; k++)
                            grid[n++] = v;
                    if (c == colBarn)
                        for (int k = 0; k < numBarn; k++)
                            grid[n++] = v;
                }
            LoadMap.wMap = (short)wide;
            LoadMap.map = grid;
            LoadMap.treeLists.removeAllElements();
            Canvas.loadMap.setMap(null, MAP_FARM, true);
        }
        catch (Exception e)
        {
            Out.logError(e);
            return;
        }
        GameMidlet.kolvex.x += CELL * numBarn;
        if (posPond is { } pond)
            LoadMap.addObjTree(POND_DECOR, pond.x + CELL * CRes.rnd(Math.Max(1, numTilePond - 2)) + 12,
                pond.y + CELL * CRes.rnd(3) + 12, -1);
    }

    /// <summary>Places the owned plots and the buy-land sign in the plot blocks.</summary>
    public void setCellAll()
    {
        var plots = cell ?? new MyVector();
        int owned = plots.size();
        var m = LoadMap.map;
        for (int i = 0; i < BLOCKS; i++)
        {
            if (posTree[i] is not { } block)
                continue;
            for (int j = 0; j < numO; j++)
            {
                int c = block.x + j / numH, r = block.y + j % numH, k = j + numO * i;
                if (c < 0 || r < 0 || c >= LoadMap.wMap || r >= LoadMap.Hmap)
                    continue;
                if (k < owned)
                {
                    LoadMap.setType(c, r, LoadMap.T_PLANT);
                    if (plots.elementAt(k) is CellFarm plot)
                    {
                        plot.xCell = c;
                        plot.yCell = r;
                        plot.x = c * CELL + CELL / 2;
                        plot.y = r * CELL + 18;
                        setInfoCell(k);
                        LoadMap.treeLists.addElement(plot);
                    }
                    continue;
                }
                if (k == owned)
                {
                    LoadMap.treeLists.addElement(new SubObject(SIGN, c * CELL + 20, r * CELL + 20, imgBuyLant?.getWidth() ?? 0));
                    LoadMap.setType(c, r, LoadMap.T_PLANT);
                    LoadMap.treeLists = LoadMap.orderVector(LoadMap.treeLists);
                }
                int at = c + r * LoadMap.wMap;
                if (m != null && at < m.Length)
                {
                    if (m[at] == typeCell[0])
                    {
                        LoadMap.treeLists = LoadMap.orderVector(LoadMap.treeLists);
                        return;
                    }
                    if (j == 0)
                        m[at] = TILE_FOR_SALE;
                }
            }
        }
        LoadMap.treeLists = LoadMap.orderVector(LoadMap.treeLists);
    }

    /// <summary>The plot index of cell (x, y) in the plot blocks, owned or not; −1 outside them.</summary>
    public int getPosTreeByFocus(int x, int y)
    {
        for (int i = 0; i < BLOCKS; i++)
        {
            if (posTree[i] is not { } b)
                continue;
            int dc = x - b.x, dr = y - b.y;
            if (dc >= 0 && dr >= 0 && dr < numH && dc < numO / numH)
                return dc * numH + dr + numO * i;
        }
        return -1;
    }

    /// <summary>The index in <see cref="cell"/> of the plot at cell (x, y); −1 none.</summary>
    public static int setCell(int x, int y)
    {
        if (cell == null)
            return -1;
        for (int i = 0; i < cell.size(); i++)
            if (cell.elementAt(i) is CellFarm c && c.xCell == x && c.yCell == y)
                return i;
        return -1;
    }

    /// <summary>No plot focused, no field work running, both troughs empty.</summary>
    public void reset()
    {
        focusCell = new KxPosition(0, 0);
        action = -1;
        timeLimit = 0;
        Cattle.itemID = Dog.itemID = -1;
    }

    public override void switchToMe() => Canvas.currentMyScreen = this;

    public override void initZoom() => KxCamera.gI().init(MAP_FARM);

    /// <summary>Asks the server to go back to the city.</summary>
    public override void close() => doExit();

    public void doExit()
    {
        Canvas.startWaitDlg();
        GlobalService.gI().getHandler(GlobalLogicHandler.MODE_CITY);
    }

    /// <summary>Leaves the farm shown for the farm road.</summary>
    public void doGoFarmWay()
    {
        Cattle.itemID = Dog.itemID = -1;
        right = null;
        ParkService.doJoinPark(LoadMap.T_FARMWAY, 0);
    }

    /// <summary>
    /// What lives only while a farm is shown goes as the server's mode switch takes the client out of the farm mode, so
    /// nothing of the farm is drawn, tapped or sent under the next mode's handler (which reads the farm's numbers as its
    /// own): the field work ends unsent, and the farm screen still shown gives way to the city's until the next place
    /// is joined. The farm's data stays, the gate's cache of the own farm; its icons still on their way are forgotten.
    /// </summary>
    public static void dropScreen()
    {
        isSelected = false;
        focusCell = new KxPosition(-1, -1);
        if (action != -1)
        {
            // The work held the own character at the plot.
            GameMidlet.kolvex.task = 0;
            GameMidlet.kolvex.action = 0;
        }
        action = -1;
        idItemUsing = -1;
        Cattle.itemID = Dog.itemID = -1;
        if (instance is { } farm)
        {
            farm.isTran = farm.isTrans = false;
            farm.listAction.removeAllElements();
            farm.posDoing = null;
            farm.timeDoing = -1;
            farm.timeLimit = 0;
            if (farm.aniDoing is { } held)
                held.isStand = false;
            farm.aniDoing = null;
            farm.left = farm.center = farm.right = null;
        }
        if (OnFarmMap)
        {
            var trees = LoadMap.treeLists;
            for (int i = trees.size() - 1; i >= 0; i--)
                if (trees.elementAt(i) is SubObject o
                    && (o is CellFarm || o.type is >= FARM_OBJECT_FROM and <= FARM_OBJECT_TO || o.type == SIGN || o.type == MARKER))
                    trees.removeElementAt(i);
            var players = LoadMap.playerLists;
            for (int i = players.size() - 1; i >= 0; i--)
                if (players.elementAt(i) is Animal)
                    players.removeElementAt(i);
        }
        if (instance != null && Canvas.currentMyScreen == instance)
            MapScr.gI().switchToMe();
        FarmData.forgetUnanswered();
    }

    /// <summary>Leaving the farm road: the farm's images that only the farm shows are dropped.</summary>
    public void doExitBus() => resetImg();

    /// <summary>The friend list, to visit a friend's farm.</summary>
    public void doMenuFarmFriend() => ListScr.setFriendList(true);

    /// <summary>The left menu: the city's events, and the way back to the city.</summary>
    public void doLeftMenu()
    {
        listLeftMenu.removeAllElements();
        listLeftMenu.addElement(MapScr.gI().cmdEvent);
        listLeftMenu.addElement(new Command(T.exit, 0, this));
    }
}
