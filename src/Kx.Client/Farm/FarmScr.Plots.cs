namespace Kx.Farm;

// The plots' state: the growth stage of a crop and the ground picture the plot shows.
public partial class FarmScr
{
    /// <summary>The entry at index of list, or none when the list lacks it (a plot index the server sent may lie beyond the plots).</summary>
    private static object? At(MyVector? list, int index) =>
        list != null && index >= 0 && index < list.size() ? list.elementAt(index) : null;

    /// <summary>Ground states: ploughed, bare, a crop on dry ground, a crop on watered ground.</summary>
    public const int GROUND_PLOUGHED = 1, GROUND_BARE = 2, GROUND_DRY = 3, GROUND_WATERED = 4;

    /// <summary>Growth stages: ripe, and dead or harvested.</summary>
    public const int STAGE_RIPE = 5, STAGE_DEAD = 6;

    /// <summary>
    /// Recomputes plot index's stage and ground from its values: a stage every fifth of the growing time,
    /// ripe at the end of it, dead past the survival time, when spent or when its time is negative. A crop
    /// of no growing time is ripe at once.
    /// </summary>
    public void setInfoCell(int index)
    {
        if (At(cell, index) is not CellFarm c)
            return;
        if (c.idTree == -1)
        {
            setStatusCell(c, GROUND_BARE);
            return;
        }
        if (FarmData.getTreeInfoByID(c.idTree) is { } tree)
        {
            int h = tree.harvestTime, d = tree.dieTime;
            int stage = h <= 0 ? STAGE_RIPE : Math.Min(c.time / (h * 12), STAGE_RIPE);
            if (c.time < 0 || d != -1 && c.time - 60 * h > 60 * d || c.hervestPer == 100 || stage < 0)
                stage = STAGE_DEAD;
            c.statusTree = stage;
        }
        else
            Out.Warning("setInfoCell: plot " + index + " grows crop " + c.idTree + ", which the catalogue lacks");
        setStatusCell(c, c.isArid ? GROUND_DRY : GROUND_WATERED);
    }

    /// <summary>Gives plot c the picture of ground state, by its level, and writes it into the map grid.</summary>
    public void setStatusCell(CellFarm c, int state)
    {
        c.status = c.level == 2 ? typeCell1[state] : typeCell[state];
        var m = LoadMap.map;
        int at = c.xCell + c.yCell * LoadMap.wMap;
        if (m != null && at >= 0 && at < m.Length)
            m[at] = c.status;
    }
}

// Sowing, harvesting, buying land and being caught on another farm: the requests and their replies.
public partial class FarmScr
{
    /// <summary>The menu index that leaves the farm for the farm road after being caught.</summary>
    public const int LEAVE_CAUGHT = 18;

    /// <summary>The last seed's and the missing weed or pest killer's notices.</summary>
    public const string NO_SEEDS = "Bạn đã hết hạt giống, xin vào cửa hàng đễ mua.";

    private static bool OnFarmMap => LoadMap.TYPEMAP == LoadMap.T_FARM || LoadMap.TYPEMAP == LoadMap.T_FARM_FRIEND;

    /// <summary>Sows the seed at index of the seed store on plot pos; the plot changes with the reply.</summary>
    public void doPlantSeed(int index, int pos)
    {
        if (Canvas.isInitChar)
            Welcome.goFarm();
        if (At(itemSeed, index) is not Item seed)
            return;
        FarmService.gI().doPlantSeed(idFarm, pos, seed.ID);
        if (seed.number <= 1)
        {
            Canvas.startOKDlg(NO_SEEDS);
            commandTab(5);
        }
    }

    /// <summary>Reply 64: a seed the store holds is sown on plot index; the store gives one up.</summary>
    public void onPlantSeed(int unused, int index, int idSeed)
    {
        if (!OnFarmMap || Item.getItemByList(itemSeed, idSeed) is not { } seed || At(cell, index) is not CellFarm c)
            return;
        c.idTree = idSeed;
        setStatusCell(c, GROUND_WATERED);
        c.statusTree = 0;
        c.isWorm = c.isGrass = false;
        c.tempTime = 0;
        c.time = 0;
        c.vitalityPer = 100;
        c.hervestPer = 0;
        if (--seed.number < 1)
            itemSeed.removeElement(seed);
    }

    /// <summary>Harvests the focused plot of the own farm.</summary>
    public void doHarvest()
    {
        if (idFarm != GameMidlet.kolvex.IDDB)
            return;
        int index = setCell(focusCell.x, focusCell.y);
        if (index < 0)
            return;
        SoundManager.playSound(6);
        FarmService.gI().doHervest(idFarm, index);
    }

    /// <summary>
    /// Reply 66: on the own farm the plot is spent, and what was harvested rises from it and goes to the
    /// store; a harvest of nothing still makes the product's entry. The rising picture is the ripe crop's
    /// (picture 5) for every crop: a farm icon for a crop drawn from icons, else its farm atlas rectangle.
    /// </summary>
    public void onHarvestTree(int index, int number)
    {
        if (idFarm != GameMidlet.kolvex.IDDB || At(cell, index) is not CellFarm c)
            return;
        c.hervestPer = 100;
        c.statusTree = STAGE_DEAD;
        c.isGrass = c.isWorm = false;
        if (FarmData.getTreeByID(c.idTree) is not { } tree)
            return;
        if (number > 0)
        {
            if (tree.isDynamic)
                Canvas.addFlyText(number, c.xCell * CELL + 11, c.yCell * CELL, -1, 0, tree.idImg[STAGE_RIPE], -1);
            else
                Canvas.addFlyText(number, c.xCell * CELL + 11, c.yCell * CELL, -1, 0, AtlasPicture(tree, STAGE_RIPE));
        }
        addProductTree(tree, number);
    }

    /// <summary>Picture stage of an ordinary crop, its rectangle of the farm atlas; none when the catalogue lacks it.</summary>
    private static ImageInfo? AtlasPicture(TreeInfo tree, int stage)
    {
        var rects = FarmData.listImgInfo;
        int r = stage < tree.idImg.Length ? tree.idImg[stage] : -1;
        if (r >= 0 && r < rects.Length && rects[r] is { } rect)
            return rect;
        Out.Warning("crop " + tree.ID + " has no atlas picture " + stage + "; its harvest rises without one");
        return null;
    }

    /// <summary>Adds n harvested products of tree to the store: a cooked product under its product id, any other crop under its own.</summary>
    public static void addProductTree(TreeInfo tree, int n)
    {
        MyVector list;
        int id;
        if (tree.isDynamic)
        {
            list = listFarmProduct;
            id = tree.productID;
        }
        else
        {
            list = itemProduct ??= new MyVector();
            id = tree.ID;
        }
        AddToStock(list, id, n, () =>
        {
            var item = new Item { ID = (short)id, number = n, name = tree.name };
            item.price[0] = tree.priceProduct;
            return item;
        });
    }

    /// <summary>Asks the price of the next plot of the farm shown.</summary>
    public void doRequestPricePlant()
    {
        Canvas.startOKDlg(T.gettingPrice);
        FarmService.gI().doRequestPricePlant(idFarm);
    }

    /// <summary>Reply 69: the price, with buying in coins (1) or gold (2), or closing.</summary>
    public void onPricePlant(string text) =>
        Canvas.msgdlg.setInfoLCR(text, new Command(T.xu, 1, this), new Command(T.gold, 2, this), Canvas.cmdEndDlg);

    /// <summary>Reply 70: a plot of the farm shown is bought; another farm's reply is ignored.</summary>
    public void onOpenLand(int idfarm, int type, string text, int xu, int luong, int luongK)
    {
        if (idfarm != idFarm)
            return;
        GameMidlet.kolvex.updateMoney(xu, luong, luongK);
        Canvas.startOKDlg(text);
    }

    /// <summary>Reply 67: caught on another farm; the notice's OK leaves for the farm road.</summary>
    public void onKick(int unused)
    {
        if (!OnFarmMap)
            return;
        Canvas.menuMain = null;
        Canvas.msgdlg.setInfoC(T.youAreBittenByDogByHound, new Command(T.OK, LEAVE_CAUGHT, this));
    }
}
