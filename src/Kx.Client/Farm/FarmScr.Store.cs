namespace Kx.Farm;

// The storehouse on the own farm: the products for sale and, for looking, the seeds and items, in two tabs of
// the grid popup; a sale asks first, and its reply sets the coins, takes the product's every unit and opens the
// popup it came from again.
public partial class FarmScr
{
    /// <summary>Opens the storehouse, on one's own farm only.</summary>
    public void doOpenKhoHang()
    {
        if (idFarm != GameMidlet.kolvex.IDDB)
        {
            Canvas.startOKDlg(T.notOnFarmOther);
            return;
        }
        var seeds = new MyVector();
        for (int i = 0; i < itemSeed.size(); i++)
            seeds.addElement(new CommandOpenKhoHang1(i, (Item)itemSeed.elementAt(i)!));
        for (int i = 0; i < listItemFarm.size(); i++)
            seeds.addElement(new CommandOpenKhoHang2(i, (Item)listItemFarm.elementAt(i)!));
        var popup = PopupShop.gI();
        popup.switchToMe();
        popup.addElement([T.storePro, T.StoreSeed], [goKhoHang(), seeds], null, null);
        PopupShop.isHorizontal = true;
        popup.setCmyLim();
    }

    /// <summary>The sale cells: the harvested products, then the farm products, each in list order.</summary>
    public MyVector goKhoHang()
    {
        var cells = new MyVector();
        var products = itemProduct ?? new MyVector();
        for (int i = 0; i < products.size(); i++)
            if (products.elementAt(i) is Item item)
                cells.addElement(new CommandGoKhoHang1(item, i));
        for (int i = 0; i < listFarmProduct.size(); i++)
            if (listFarmProduct.elementAt(i) is Item item)
                cells.addElement(new CommandGoKhoHang2(getFarmItem(item.ID) ?? new FarmItem { ID = item.ID }, i, item));
        return cells;
    }

    /// <summary>Asks whether to sell every unit of the product.</summary>
    public void doSellProduct(short idItem) => Canvas.startOKDlg(T.youWantBuyPro, new IActionSellProduct(idItem));

    /// <summary>
    /// A sale's reply: the coins, the message with what the server paid, the product's whole entry gone, and the
    /// popup opened again with the new stock: on the farm road the shop on its third tab, elsewhere the storehouse.
    /// </summary>
    public void onSell(int sellMoney, int curMoney, short idItem)
    {
        GameMidlet.kolvex.money[Kolvex.MONEY_COIN] = curMoney;
        PopupShop.isTransFocus = true;
        if (Item.getItemByList(itemProduct, idItem) is { } product)
            itemProduct!.removeElement(product);
        else if (Item.getItemByList(listFarmProduct, idItem) is { } farmProduct)
            listFarmProduct.removeElement(farmProduct);
        else
            Out.println("sale of " + idItem + ": in neither product list; nothing removed");
        var popup = PopupShop.gI();
        if (Canvas.currentMyScreen == popup)
        {
            popup.closeTabAll();
            if (LoadMap.TYPEMAP == LoadMap.T_FARMWAY)
            {
                doOpenCuaHang();
                popup.setTap(2);
            }
            else
                doOpenKhoHang();
        }
        Canvas.startOKDlg(T.moneySellPro + sellMoney + T.xu);
        SoundManager.playSound(3);
    }

    /// <summary>The income line of a farm product: gold into the main account, or coins, or none without a price.</summary>
    public static string? IncomeLine(FarmItem f, int number) =>
        f.priceLuong > 0 ? T.inCome + Canvas.getMoneys(number * f.priceLuong) + T.dola + "(Tài khoản chính)"
        : f.priceXu > 0 ? T.inCome + Canvas.getMoneys(number * f.priceXu) + T.dola
        : null;

    /// <summary>A harvested product for sale, at position ii of the product list.</summary>
    public class CommandGoKhoHang1(Item item, int ii) : PopupShopCell(T.sell, new IActionGoKhoHang1(FarmScr.gI(), item), ii)
    {
        protected override void describe()
        {
            PopupShop.addStr(item.ID >= FIRST_SPECIES ? FarmData.getAnimalByID(item.ID)?.name ?? item.name : item.name);
            PopupShop.addStr(T.number + item.number);
            PopupShop.addStr(T.inCome + Canvas.getMoneys(item.price[0] * item.number) + T.xu);
            PopupShop.addStr(MapScr.strTkFarm());
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            if (item.ID < FIRST_SPECIES)
                FarmData.getTreeByID(item.ID)?.paint(g, 7, x + c, y + c, ICON_ANCHOR);
            else if (FarmData.getAnimalByID(item.ID) is { } a)
                KolvexData.paintImg(g, a.iconProduct, x + c, y + c, ICON_ANCHOR);
        }
    }

    /// <summary>A farm product for sale, after the harvested products in the tab.</summary>
    public class CommandGoKhoHang2(FarmItem fItem, int ii, Item item) : PopupShopCell(T.sell, new IActionGoKhoHang2(FarmScr.gI(), fItem), ii)
    {
        protected override int cell => (itemProduct?.size() ?? 0) + ii;

        protected override void describe()
        {
            PopupShop.addStr(fItem.des);
            if (IncomeLine(fItem, item.number) is { } income)
                PopupShop.addStr(income);
            PopupShop.addStr(T.number + item.number);
            PopupShop.addStr(MapScr.strTkFarm());
        }

        public override void paint(MyGraphics g, int x, int y) =>
            fItem.paint(g, x + PopupShop.wCell / 2, y + PopupShop.wCell / 2, 0, ICON_ANCHOR);
    }

    /// <summary>A seed in the storehouse, for looking only.</summary>
    public class CommandOpenKhoHang1(int ii, Item item) : PopupShopCell("", new IActionEmpty(), ii)
    {
        protected override void describe()
        {
            PopupShop.addStr(item.name);
            PopupShop.addStr(T.number + item.number);
        }

        public override void paint(MyGraphics g, int x, int y) =>
            FarmData.getTreeByID(item.ID)?.paint(g, 7, x + PopupShop.wCell / 2, y + PopupShop.wCell / 2, ICON_ANCHOR);
    }

    /// <summary>A farm item in the storehouse, for looking only; feed lying out is not counted as held.</summary>
    public class CommandOpenKhoHang2(int ii, Item item) : PopupShopCell("", new IActionEmpty(), ii)
    {
        /// <summary>The units held less the feed pellets lying in the poultry yard (type 1) or the pond (type 4).</summary>
        public int Count() => getFarmItem(item.ID)?.type switch
        {
            FarmItem.T_POULTRY => item.number - listFood[0].size(),
            FarmItem.T_FISH => item.number - listFood[1].size(),
            _ => item.number,
        };

        protected override int cell => itemSeed.size() + ii;

        protected override void describe()
        {
            PopupShop.addStr(getFarmItem(item.ID)?.des);
            PopupShop.addStr(T.number + Count());
        }

        public override void paint(MyGraphics g, int x, int y) =>
            getFarmItem(item.ID)?.paint(g, x + PopupShop.wCell / 2, y + PopupShop.wCell / 2, 0, ICON_ANCHOR);
    }

    /// <summary>A harvested product's sale question.</summary>
    public class IActionGoKhoHang1(FarmScr p, Item item) : IAction
    {
        public void perform() => p.doSellProduct(item.ID);
    }

    /// <summary>A farm product's sale question.</summary>
    public class IActionGoKhoHang2(FarmScr p, FarmItem fItem) : IAction
    {
        public void perform() => p.doSellProduct(fItem.ID);
    }

    /// <summary>The sale: the request, and the wait for its reply.</summary>
    public class IActionSellProduct(short idItem) : IAction
    {
        public void perform()
        {
            FarmService.gI().doSellItem(idItem);
            Canvas.startWaitDlg();
        }
    }
}
