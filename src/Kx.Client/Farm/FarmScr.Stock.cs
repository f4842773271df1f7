namespace Kx.Farm;

// The farm stock: the lists the inventory fills, the names and prices of products, the look-ups, and the
// strip menus through which the stock is spent (a plot's item menu, the seed menu, the animals' treatments).
// A bare id tells its kind by range: below 50 a crop, 50 to 99 an animal species, 100 and up a farm item.
public partial class FarmScr
{
    /// <summary>The id ranges: species from 50, farm items from 100.</summary>
    public const int FIRST_SPECIES = 50, FIRST_ITEM = 100;

    /// <summary>The species whose barn product is its wool, and the farm icon of the upgrade entries.</summary>
    public const int SPECIES_WOOL = 55, ICON_UPGRADE = 65;

    /// <summary>The entries' icons are centred on their cell.</summary>
    private const int ICON_ANCHOR = MyGraphics.HCENTER | MyGraphics.VCENTER;

    /// <summary>
    /// The inventory: the seeds (named after their crops), the harvested products with their names and
    /// prices, the farm items and farm products, and the storehouse values; then the farm's pictures are
    /// loaded. The third list is not used.
    /// </summary>
    public void onInventory(MyVector itemMua, MyVector itemProduct1, MyVector? itemVP, MyVector itemFarm, MyVector listFarmProdut, sbyte levelStore, int capacity, bool isNew)
    {
        itemSeed = itemMua;
        FarmScr.isNew = isNew;
        FarmScr.levelStore = levelStore;
        capacityStore = capacity;
        for (int i = 0; i < itemSeed.size(); i++)
            if (itemSeed.elementAt(i) is Item seed && FarmData.getTreeByID(seed.ID) is { } crop)
                seed.name = crop.name;
        itemProduct = itemProduct1;
        for (int i = 0; i < itemProduct.size(); i++)
            if (itemProduct.elementAt(i) is Item product)
                setNameItem(product);
        listItemFarm = itemFarm;
        listFarmProduct = listFarmProdut;
        initImg();
    }

    /// <summary>Loads the farm's pictures from the skin's folder; a missing one stays none and is noted in the log.</summary>
    public static void initImg()
    {
        string p = T.getPath();
        int hd = KxMain.hd;
        imgBuyLant = Image.createImagePNG(p + "/farm/buyLand");
        img = FrameImage.init(p + "/farm/cut", 24 * hd, 24 * hd);
        imgWorm_G = [Image.createImagePNG(p + "/farm/w"), Image.createImagePNG(p + "/farm/g")];
        imgWormAndGrass = FrameImage.init(p + "/farm/wg", 13 * hd, 9 * hd);
        imgTrough = FrameImage.init(p + "/farm/m", 27 * hd, 17 * hd);
        imgDogTr = FrameImage.init(p + "/farm/tc", 13 * hd, 13 * hd);
        imgFocusCel = Image.createImagePNG(p + "/temp/focusCell");
        imgBenh = FrameImage.init(p + "/farm/iB", 9 * hd, 13 * hd);
        imgSell = Image.createImagePNG(p + "/farm/coin");
        imgCell = new Image?[8];
        for (int i = 0; i < imgCell.Length; i++)
            imgCell[i] = Image.createImagePNG(p + "/farm/cell" + i);
    }

    /// <summary>
    /// Names a harvested product and gives it its unit sale price: a crop's by the crop; an animal's by its
    /// species, eggs of poultry, milk of the barn (wool of species 55); a farm item's stays as it is.
    /// </summary>
    public static void setNameItem(Item item)
    {
        if (item.ID < FIRST_SPECIES)
        {
            if (FarmData.getTreeByID(item.ID) is { } tree)
            {
                item.price[0] = tree.priceProduct;
                item.name = tree.name;
            }
            return;
        }
        if (item.ID >= FIRST_ITEM || FarmData.getAnimalByID(item.ID) is not { } animal)
            return;
        item.price[0] = animal.priceProduct;
        if (animal.area == AnimalInfo.AREA_POULTRY)
            item.name = T.egg + " " + animal.name;
        else if (animal.area == AnimalInfo.AREA_CATTLE)
            item.name = (item.ID == SPECIES_WOOL ? "Lông" : T.milk) + " " + animal.name;
    }

    /// <summary>The catalogue's item or product of that id, or none.</summary>
    public static FarmItem? getFarmItem(int id)
    {
        for (int i = 0; i < FarmData.listItemFarm.size(); i++)
            if (FarmData.listItemFarm.elementAt(i) is FarmItem f && f.ID == id)
                return f;
        return null;
    }

    /// <summary>The player's harvested product of that id, or none.</summary>
    public static Item? getProductByID(int id) => Item.getItemByList(itemProduct, id);

    /// <summary>The player's farm product of that id, or none.</summary>
    public static Item? getItemProductByID(int id) => Item.getItemByList(listFarmProduct, id);

    /// <summary>Adds n of an id to a stock list: to the entry it holds, else as the new entry that make gives.</summary>
    public static void AddToStock(MyVector list, int id, int n, Func<Item> make)
    {
        if (Item.getItemByList(list, id) is { } held)
            held.number += n;
        else
            list.addElement(make());
    }

    /// <summary>Plot 0 may be upgraded while at level 1, any later plot while lower than the plot before it.</summary>
    public static bool CanUpgrade(int pos)
    {
        if (At(cell, pos) is not CellFarm c)
            return false;
        if (pos == 0)
            return c.level == 1;
        return At(cell, pos - 1) is CellFarm before && c.level < before.level;
    }

    /// <summary>
    /// The item menu of the focused plot. The obvious care starts by itself (an empty or dead plot is
    /// ploughed, a dry one watered, pests and weeds get their killers); the menu shows only when no work
    /// runs then: watering, ploughing on the own farm, the upgrade, and the plot items that suit the plot.
    /// </summary>
    public void doVatPham(CellFarm c)
    {
        int pos = getPosTreeByFocus(focusCell.x, focusCell.y);
        var upgrade = CanUpgrade(pos) ? new CommandVatPham1(T.update, ACT_UPGRADE_LAND) : null;
        if (c.idTree == -1 || c.statusTree > STAGE_RIPE)
        {
            var plough = new IActionVatPham2(c);
            if (upgrade != null)
            {
                var two = new MyVector();
                two.addElement(new CommandVatPham2(T.land, plough, 0));
                two.addElement(upgrade);
                startMenuFarm(two);
                return;
            }
            setAction(plough);
        }
        else
        {
            if (c.isArid)
                setAction(new IActionVatPham1());
            if (pos >= 0 && pos < (cell?.size() ?? 0) && listItemFarm.size() > 0)
            {
                if (c.isWorm)
                    setBonPhan(c, pos, FarmItem.A_TRU_SAU);
                if (c.isGrass)
                    setBonPhan(c, pos, FarmItem.A_DIET_CO);
            }
        }
        if (action != -1)
            return;
        var menu = new MyVector();
        menu.addElement(new CommandVatPham2(T.watering, ACT_WATER, 2));
        if (idFarm == GameMidlet.kolvex.IDDB)
            menu.addElement(new CommandVatPham2(T.land, new IActionVatPham2(c), 1));
        if (upgrade != null)
            menu.addElement(upgrade);
        for (int i = 0; i < listItemFarm.size(); i++)
        {
            if (listItemFarm.elementAt(i) is not Item it || getFarmItem(it.ID) is not { type: FarmItem.T_TREE } kind)
                continue;
            if (kind.action == FarmItem.A_DIET_CO && !c.isGrass || kind.action == FarmItem.A_TRU_SAU && !c.isWorm)
                continue;
            menu.addElement(new iCommandItemFarm(kind.des + "(" + it.number + ")", i, kind, this));
        }
        startMenuFarm(menu);
    }

    /// <summary>The seed menu of the focused plot: every seed whose crop the catalogue knows, then the upgrade when the plot may take it.</summary>
    public void doKhoGiong()
    {
        if (itemSeed.size() == 0)
        {
            Canvas.startOKDlg(T.StoreEmtpy);
            return;
        }
        if (action != -1)
            return;
        int pos = getPosTreeByFocus(focusCell.x, focusCell.y);
        var menu = new MyVector();
        try
        {
            for (int i = 0; i < itemSeed.size(); i++)
                if (itemSeed.elementAt(i) is Item seed && FarmData.getTreeByID(seed.ID) != null)
                    menu.addElement(new CommandKhoGiong2(seed.name + "(" + seed.number + ")", new IActionSeed(i, pos), seed));
            if (CanUpgrade(pos))
                menu.addElement(new CommandKhoGiong(T.update, ACT_UPGRADE_LAND));
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
        startMenuFarm(menu);
    }

    /// <summary>Uses the owned item it on the focused plot: its work animation (a pest killer weeds), and the item use goes out; the count drops with the reply.</summary>
    public void doUsingVatPham(int index, Item it)
    {
        int pos = getPosTreeByFocus(focusCell.x, focusCell.y);
        if (pos < 0 || pos >= (cell?.size() ?? 0) || listItemFarm.size() == 0)
            return;
        if (getFarmItem(it.ID) is not { } kind)
        {
            Out.Warning("doUsingVatPham: item " + it.ID + " is not in the farm catalogue; nothing is used");
            return;
        }
        setAction(kind.action == FarmItem.A_TRU_SAU ? DIET_CO : kind.action, kind.ID);
        FarmService.gI().doUsingItem(idFarm, pos, kind.ID);
    }

    /// <summary>The upgrade entry of the item menu.</summary>
    public class CommandVatPham1(string caption, int index) : Command(caption, index)
    {
        public override void paint(MyGraphics g, int x, int y) => FarmData.paintImg(g, ICON_UPGRADE, x, y, ICON_ANCHOR);
    }

    /// <summary>A field-work entry of the item menu, drawn as a frame of the tool strip.</summary>
    public class CommandVatPham2 : Command
    {
        public int index;

        public CommandVatPham2(string caption, IAction action, int index) : base(caption, action) => this.index = index;

        public CommandVatPham2(string caption, int menuIndex, int index) : base(caption, menuIndex) => this.index = index;

        public override void paint(MyGraphics g, int x, int y) => img?.drawFrame(index, x, y, 0, ICON_ANCHOR, g);
    }

    /// <summary>An owned plot item of the item menu; choosing it uses the item at that position of the owned items.</summary>
    public class iCommandItemFarm(string caption, int position, FarmItem fItem, KxMain screen) : Command(caption, USE_ITEM, position, screen)
    {
        public FarmItem fItem = fItem;

        public override void paint(MyGraphics g, int x, int y) => fItem.paint(g, x, y, 0, ICON_ANCHOR);
    }

    /// <summary>The upgrade entry of the seed menu.</summary>
    public class CommandKhoGiong(string caption, int index) : Command(caption, index)
    {
        public override void paint(MyGraphics g, int x, int y) => FarmData.paintImg(g, ICON_UPGRADE, x, y, ICON_ANCHOR);
    }

    /// <summary>A seed of the seed menu, drawn as its crop's icon.</summary>
    public class CommandKhoGiong2(string caption, IAction action, Item item) : Command(caption, action)
    {
        public override void paint(MyGraphics g, int x, int y) =>
            FarmData.getTreeByID(item.ID)?.paint(g, CellFarm.PICTURE_ICON, x, y, ICON_ANCHOR);
    }

    /// <summary>A treatment of the animal item menu.</summary>
    public class CommandThuoc(string caption, IAction action, FarmItem fItem) : Command(caption, action)
    {
        public override void paint(MyGraphics g, int x, int y) => fItem.paint(g, x, y, 0, ICON_ANCHOR);
    }

    /// <summary>Waters the focused plot.</summary>
    public class IActionVatPham1 : IAction
    {
        public void perform() => gI().setAction(TUOI_NUOC, idItemUsing);
    }

    /// <summary>Ploughs the plot, asking first when a living crop would be destroyed.</summary>
    public class IActionVatPham2(CellFarm cell) : IAction
    {
        public void perform() => gI().doLamDat(cell);
    }

    /// <summary>
    /// Treats the focused animal with the owned item: an injection holds the animal still while the
    /// injection plays; the item use goes out with the animal's index.
    /// </summary>
    public class IActionThuoc(FarmItem fItem, Item item) : IAction
    {
        public void perform()
        {
            if (LoadMap.focusObj is not Base focused)
                return;
            var farm = gI();
            if (fItem.action == FarmItem.A_INJECTION)
            {
                farm.setAction(CHICH_THUOC, item.ID);
                if (focused is Animal ani)
                {
                    farm.aniDoing = ani;
                    ani.isStand = true;
                    ani.timeStand = mSystem.currentTimeMillis() / 1000;
                }
            }
            FarmService.gI().doUsingItem(idFarm, focused.IDDB, item.ID);
        }
    }
}
