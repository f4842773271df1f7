using System.Globalization;

namespace Kx.Farm;

// The farm shop on the farm road: seeds and animals, usable farm items, and the storehouse's sale cells, in
// three tabs of the grid popup; a count is typed where one applies, then the currency is chosen, and the
// purchase reply sets the balances and the stock.
public partial class FarmScr
{
    /// <summary>The most units one purchase carries: the count travels as a signed byte.</summary>
    public const int MAX_BUY = 127;

    /// <summary>The item id from which a purchase is a farm item; below it a species (from 50) or a seed.</summary>
    public const int FIRST_BOUGHT_ITEM = 100;

    /// <summary>
    /// Opens the shop: the seeds then the animals, the items for sale, and the products for sale, in three tabs;
    /// a new character's tour shows its farm-road step over the popup.
    /// </summary>
    public void doOpenCuaHang()
    {
        var first = new MyVector();
        var trees = FarmData.treeInfo ?? [];
        for (int i = 0; i < trees.Length; i++)
            first.addElement(new CommandBuyItemCuaHang(i));
        var animals = FarmData.listAnimalInfo ?? new MyVector();
        for (int i = 0; i < animals.size(); i++)
            if (animals.elementAt(i) is AnimalInfo a)
                first.addElement(new CommandBuyAnimalCuaHang(a, i));
        var popup = PopupShop.gI();
        popup.switchToMe();
        PopupShop.isHorizontal = true;
        popup.addElement([T.seed, T.item, T.storePro], [first, goVatPham(), goKhoHang()], null, null);
        if (Canvas.isInitChar && !Welcome.isOut)
            (Canvas.welcome = new Welcome()).initFarmPath(popup);
    }

    /// <summary>The items tab: the catalogue's usable items with a price, each at its position in the tab.</summary>
    public MyVector goVatPham()
    {
        var cells = new MyVector();
        var items = FarmData.listItemFarm ?? new MyVector();
        for (int i = 0; i < items.size(); i++)
            if (items.elementAt(i) is FarmItem { isItem: true } f && (f.priceLuong > 0 || f.priceXu >= 1))
                cells.addElement(new CommandGoVatPham(f, cells.size()));
        return cells;
    }

    /// <summary>Offers the animal in coins and in gold.</summary>
    public void doBuyAnimal(AnimalInfo animal) =>
        Canvas.getTypeMoney(Price(animal.price, 0), Price(animal.price, 1), new IActionBuyAnimalXu(animal), new IActionBuyAnimalLuong(animal), null);

    /// <summary>
    /// A purchase's result: the balances, the focused cell's description rebuilt, the sound, and the bought units:
    /// a seed below 50, a species from 50 to 99 (its balances only; the animal comes with the next join), a farm
    /// item from 100, each added to its entry or appended named.
    /// </summary>
    public void onBuyItem(Item item, int type, int xu, int luong, int luongK)
    {
        GameMidlet.kolvex.updateMoney(xu, luong, luongK);
        PopupShop.isTransFocus = true;
        SoundManager.playSound(2);
        if (item.number <= 0)
            return;
        if (item.ID >= FIRST_BOUGHT_ITEM)
        {
            AddToStock(listItemFarm, item.ID, item.number, () =>
            {
                item.name = getFarmItem(item.ID)?.des ?? "";
                return item;
            });
        }
        else if (item.ID < FIRST_SPECIES)
        {
            AddToStock(itemSeed, item.ID, item.number, () =>
            {
                item.name = FarmData.getTreeInfoByID(item.ID)?.name ?? "";
                return item;
            });
        }
    }

    private static int Price(int[]? prices, int k) => prices != null && k < prices.Length ? prices[k] : 0;

    private static int Price(short[]? prices, int k) => prices != null && k < prices.Length ? prices[k] : 0;

    /// <summary>
    /// The typed count: a whole number from 1 to 127, or none. A text that is no number ends the purchase without
    /// a word; a number the count's byte cannot carry is refused with a notice, and nothing is sent.
    /// </summary>
    public static int? TypedCount(string text)
    {
        if (!int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            Out.println("farm purchase: \"" + text + "\" is no number; nothing bought");
            return null;
        }
        if (n is < 1 or > MAX_BUY)
        {
            Out.println("farm purchase: a count of " + n + " is outside 1 to " + MAX_BUY + "; nothing bought");
            Canvas.startOKDlg(T.countOutOfRange);
            return null;
        }
        return n;
    }

    /// <summary>A seed of the crop at position ii of the crop table.</summary>
    public class CommandBuyItemCuaHang(int ii) : PopupShopCell(T.buy, new IactionBuyTreeInput(FarmData.treeInfo[ii].ID), ii)
    {
        protected override void describe()
        {
            var t = FarmData.treeInfo[ii];
            PopupShop.addStr(t.name1 + "(" + t.harvestTime + T.h + ")");
            PopupShop.addStr(T.priceStr + Canvas.getPriceMoney(Price(t.priceSeed, 0), Price(t.priceSeed, 1), false));
            PopupShop.addStr(T.level[2] + ": " + t.lv);
            string yield = "Sản lượng: " + Canvas.getMoneys(t.numProduct);
            if (t.isDynamic)
                yield += " " + getFarmItem(t.productID)?.des;
            PopupShop.addStr(yield);
        }

        public override void paint(MyGraphics g, int x, int y) =>
            FarmData.treeInfo[ii].paint(g, 7, x + PopupShop.wCell / 2, y + PopupShop.wCell / 2, ICON_ANCHOR);
    }

    /// <summary>An animal of the species list, at position ii there (after the seeds in the tab).</summary>
    public class CommandBuyAnimalCuaHang(AnimalInfo ani, int ii) : PopupShopCell(T.buy, new IActionBuyAnimalCuaHang(FarmScr.gI(), ani), ii)
    {
        public AnimalInfo ani = ani;

        protected override int cell => (FarmData.treeInfo?.Length ?? 0) + ii;

        protected override void describe()
        {
            PopupShop.addStr(ani.name + "(" + ani.harvestTime + T.h + ")");
            PopupShop.addStr(T.priceStr + Canvas.getPriceMoney(Price(ani.price, 0), Price(ani.price, 1), false));
            PopupShop.addStr(ani.des);
        }

        public override void paint(MyGraphics g, int x, int y) =>
            KolvexData.paintImg(g, ani.iconID, x + PopupShop.wCell / 2, y + PopupShop.wCell / 2, ICON_ANCHOR);
    }

    /// <summary>A farm item for sale, at position ii of the items tab.</summary>
    public class CommandGoVatPham(FarmItem item, int ii) : PopupShopCell(T.selectt, new IActionGoVatPham(FarmScr.gI(), item), ii)
    {
        public FarmItem item = item;

        protected override void describe()
        {
            PopupShop.addStr(item.des);
            PopupShop.addStr(T.priceStr + Canvas.getPriceMoney(item.priceXu, item.priceLuong, false));
        }

        public override void paint(MyGraphics g, int x, int y) =>
            item.paint(g, x + PopupShop.wCell / 2, y + PopupShop.wCell / 2, 0, ICON_ANCHOR);
    }

    /// <summary>Opens the number pad, its input line shown (the shop has no field of its own), for a count of seeds of the crop.</summary>
    public class IactionBuyTreeInput(int idTree) : IAction
    {
        public void perform() => ipKeyboard.openKeyBoard(T.number, ipKeyboard.NUMBERIC, "", new IactionBuyTree(idTree), false);
    }

    /// <summary>The typed count of seeds, then the currency.</summary>
    public class IactionBuyTree(int idTree) : IKbAction
    {
        public void perform(string text)
        {
            if (TypedCount(text) is not int n || FarmData.getTreeInfoByID(idTree) is not { } t)
                return;
            int xu = Price(t.priceSeed, 0), luong = Price(t.priceSeed, 1);
            Canvas.getTypeMoney(n * xu, n * luong, new IActionXuTree(idTree, n, xu, 1), new IActionXuTree(idTree, n, luong, 2), new IActionEnd());
        }
    }

    /// <summary>The seeds bought in the chosen currency (1 coins, 2 gold).</summary>
    public class IActionXuTree(int idTree, int num, int price, int type) : IAction
    {
        public void perform() => FarmService.gI().doBuyItem((short)idTree, (sbyte)num, type, num * price);
    }

    /// <summary>Opens the number pad, its input line shown, for a count of the farm item.</summary>
    public class IActionGoVatPham(FarmScr p, FarmItem item) : IAction
    {
        public FarmScr p = p;
        public FarmItem item = item;

        public void perform() => ipKeyboard.openKeyBoard(T.number, ipKeyboard.NUMBERIC, "", new IActionBuyItem(4, item.ID), false);
    }

    /// <summary>The typed count of a farm item, then the currency.</summary>
    public class IActionBuyItem(int type, int index) : IKbAction
    {
        public int type = type, index = index;

        public void perform(string text)
        {
            if (TypedCount(text) is not int n)
                return;
            var f = getFarmItem(index);
            int a = f?.priceXu ?? 0, b = f?.priceLuong ?? 0;
            Canvas.getTypeMoney(n * a, n * b, new IActionDoBuyItem1(index, a, n), new IActionDoBuyItem2(index, b, n), null);
        }
    }

    /// <summary>The farm item bought in coins.</summary>
    public class IActionDoBuyItem1(int index, int a, int n) : IAction
    {
        public void perform() => FarmService.gI().doBuyItem((short)index, (sbyte)n, 1, a * n);
    }

    /// <summary>The farm item bought in gold.</summary>
    public class IActionDoBuyItem2(int index, int b, int n) : IAction
    {
        public void perform() => FarmService.gI().doBuyItem((short)index, (sbyte)n, 2, b * n);
    }

    /// <summary>An animal cell's choice: the currency question.</summary>
    public class IActionBuyAnimalCuaHang(FarmScr p, AnimalInfo ani) : IAction
    {
        public void perform() => p.doBuyAnimal(ani);
    }

    /// <summary>The animal bought in coins.</summary>
    public class IActionBuyAnimalXu(AnimalInfo animal) : IAction
    {
        public void perform() => FarmService.gI().doBuyAnimal(animal, 1);
    }

    /// <summary>The animal bought in gold.</summary>
    public class IActionBuyAnimalLuong(AnimalInfo animal) : IAction
    {
        public void perform() => FarmService.gI().doBuyAnimal(animal, 2);
    }
}
