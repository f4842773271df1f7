namespace Kx.Farm;

// The kitchen: the catalogue's dishes in the grid popup, each checked against the stock before the cook
// request; the dish being cooked on a second tab, finished at once for gold, taken into the stock or
// cancelled; and its countdown in whole seconds while the farm screen runs.
public partial class FarmScr
{
    /// <summary>
    /// Opens the kitchen popup: one cell per dish; with a dish on the fire a second tab shows it, with its
    /// finish or take key (fixed now by the time left) and a cancel key, and the popup opens on that tab.
    /// </summary>
    public void doOpenCooking()
    {
        var cells = new MyVector();
        var foods = FarmData.listFood ?? new MyVector();
        for (int i = 0; i < foods.size(); i++)
            if (foods.elementAt(i) is Food f)
                cells.addElement(new CommandCooking1(i, f));
        MyVector? cmds = null;
        if (foodID > 0)
        {
            cmds = new MyVector();
            cmds.addElement(null);
            cmds.addElement(new CommandCooking(remainTime != 0 ? T.QuickCooking : T.done, DISH, this));
        }
        var popup = PopupShop.gI();
        popup.switchToMe();
        PopupShop.isHorizontal = true;
        if (cmds != null)
        {
            popup.addElement([T.cook, T.cooking], [cells, null], cmds, null);
            popup.setCmdLeft(new Command(T.cancel, DISH_CANCEL, this), 1);
            PopupShop.focusTap = 1;
            popup.setTap(0);
            popup.setCmyLim();
            popup.setCaption();
        }
        else
            popup.addElement([T.cook], [cells], null, null);
        Out.println("kitchen opened: " + cells.size() + " dishes, dish " + foodID + " with " + remainTime + " s left");
    }

    /// <summary>One countdown step of the dish: at most one second per update, and only while the farm screen is updated.</summary>
    public void updateTime()
    {
        if (remainTime <= 0)
            return;
        long now = mSystem.currentTimeMillis() / 1000;
        if (now > curTimeCooking)
        {
            remainTime--;
            curTimeCooking = now;
        }
    }

    /// <summary>The name of material id for the shortage message: a crop's name, an animal's product by its area, a farm item's text.</summary>
    public static string materialName(int id)
    {
        if (id < FIRST_SPECIES)
            return FarmData.getTreeByID(id)?.name ?? "";
        if (id < FIRST_ITEM)
        {
            if (FarmData.getAnimalByID(id) is not { } a)
                return "";
            return a.area switch
            {
                AnimalInfo.AREA_POULTRY => T.egg + " " + a.name,
                AnimalInfo.AREA_CATTLE => T.milk + " " + a.name,
                _ => "",
            };
        }
        return getFarmItem(id)?.des ?? "";
    }

    /// <summary>The stock entry of a material: harvested products below 100, farm products from 100.</summary>
    public static Item? materialStock(int id) => id < FIRST_ITEM ? getProductByID(id) : getItemProductByID(id);

    /// <summary>A dish of the kitchen: its product's icon, its recipe once focused, and its materials while focused.</summary>
    public class CommandCooking1(int ii, Food food) : PopupShopCell(T.cook, new IActionCooking1(food), ii)
    {
        protected override void describe()
        {
            PopupShop.addStr(food.text);
            PopupShop.addStr(T.time + food.cookTime + "phut");
            if (getFarmItem(food.productID) is { } product)
            {
                int price = product.priceXu > 0 ? product.priceXu : product.priceLuong;
                if (price > 0)
                    PopupShop.addStr(T.salePrice + Canvas.getMoneys(price) + T.xu);
            }
            PopupShop.addStr(T.material);
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            if (getFarmItem(food.productID) is { } product)
                FarmData.paintImg(g, product.IDImg, x + c, y + c, ICON_ANCHOR);
            if (PopupShop.focus == ii && !PopupShop.gI().isHide)
                paintMaterials(g);
        }

        /// <summary>
        /// The materials under the grid, in the popup's own coordinates rather than the grid's scrolled ones, and
        /// outside the grid's clip.
        /// </summary>
        private void paintMaterials(MyGraphics g)
        {
            int hd = KxMain.hd, k = hd == 1 ? 1 : 0, wCell = PopupShop.wCell;
            float cmx = CameraList.cmx, cmy = CameraList.cmy;
            g.translate(cmx, cmy);
            g.setClip(0, 0, 6 * wCell, PopupShop.h);
            int n = food.material.Length;
            int yIcon = 10 * hd + 2 * wCell + 4 * KxMain.hBlack + 15 * k;
            int yCount = 2 * wCell + 18 * hd + 4 * KxMain.hBlack + 15 * k;
            for (int i = 0; i < n; i++)
            {
                int id = food.material[i];
                int need = i < food.numberMaterial.Length ? food.numberMaterial[i] : 0;
                int x = hd * (25 + 50 * i) + PopupShop.w / 2 + 15 * k - n * hd * 50 / 2 - 25;
                if (id < FIRST_SPECIES)
                    FarmData.getTreeByID(id)?.paint(g, 7, x, yIcon, ICON_ANCHOR);
                else if (id < FIRST_ITEM)
                {
                    if (FarmData.getAnimalByID(id) is { } a)
                        KolvexData.paintImg(g, a.iconProduct, x, yIcon, ICON_ANCHOR);
                }
                else if (getFarmItem(id) is { } item)
                    FarmData.paintImg(g, item.IDImg, x, yIcon, ICON_ANCHOR);
                bool enough = materialStock(id) is { } have && have.number >= need;
                (enough ? Canvas.blackF : Canvas.arialFont).drawString(g, need.ToString(System.Globalization.CultureInfo.InvariantCulture), x - 1, yCount, FontX.CENTER);
                if (i < n - 1)
                    Canvas.blackF.drawString(g, "+", x + 25 * hd, yIcon, FontX.CENTER);
            }
            // The grid's window has no band cut off its foot here, so it is the visible rows whole.
            g.setClip(0, 0, 6 * wCell, wCell * PopupShop.numH);
            g.translate(-cmx, -cmy);
        }
    }

    /// <summary>Cooks the dish when every material is in stock; the first short one is named and nothing is sent.</summary>
    public class IActionCooking1(Food food) : IAction
    {
        public void perform()
        {
            for (int i = 0; i < food.material.Length; i++)
            {
                int id = food.material[i];
                int need = i < food.numberMaterial.Length ? food.numberMaterial[i] : 0;
                if (materialStock(id) is not { } have || have.number < need)
                {
                    Canvas.startOKDlg(T.notEnough + materialName(id));
                    return;
                }
            }
            FarmService.gI().doCooking(food.ID);
            PopupShop.gI().close();
        }
    }

    /// <summary>The dish being cooked: its icon, name and time left, and the tab's keys along the popup's foot.</summary>
    public class CommandCooking(string caption, int index, KxMain pointer) : Command(caption, index, pointer)
    {
        public override void update()
        {
            var popup = PopupShop.gI();
            int cy = PopupShop.y + PopupShop.h - PaintPopup.hButtonSmall;
            if (popup.center != null && popup.left != null)
            {
                popup.center.x = Canvas.w / 2 + PaintPopup.wButtonSmall;
                popup.left.x = Canvas.w / 2 - PaintPopup.wButtonSmall;
                popup.left.y = cy;
            }
            else if (popup.center != null)
                popup.center.x = Canvas.w / 2;
            if (popup.center != null)
                popup.center.y = cy;
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            if (FarmData.getFoodByID(foodID) is not { } food)
                return;
            int hd = KxMain.hd, cx = Canvas.cameraList.disX / 2, hh = PopupShop.h / 3;
            int idImg = getFarmItem(food.productID)?.IDImg ?? -1;
            int ih = idImg >= 0 ? FarmData.getImgIcon((short)idImg).h : 0;
            if (idImg >= 0)
                FarmData.paintImg(g, idImg, cx, hh - 25 * hd, ICON_ANCHOR);
            Canvas.blackF.drawString(g, food.text, cx, hh + ih / 2 + KxMain.hSmall - 15 * hd + 7, FontX.CENTER);
            int ty = hh + ih / 2 - 20 * hd + 5;
            if (remainTime == 0)
                Canvas.blackF.drawString(g, T.done, cx, ty, FontX.CENTER);
            else
                Canvas.smallFontYellow.drawString(g, ImageObj.cookingText(remainTime), cx, ty, FontX.CENTER);
        }
    }
}
