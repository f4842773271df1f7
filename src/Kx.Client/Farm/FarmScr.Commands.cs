namespace Kx.Farm;

// The farm screen's three command tables (soft keys and direct calls, strip entries that carry only an
// index, commands aimed at the screen), the item strip it opens, and the small objects other farm menus use.
public partial class FarmScr
{
    /// <summary>The indexes of the command tables that have no other name here.</summary>
    public const int TAB_LEFT_MENU = 1, TAB_ANIMAL_CARE = 2, TAB_END_PRESS = 5;
    public const int ACT_WATER = 1, ACT_UPGRADE_LAND = 11, ACT_STAR_HARVEST = 12, ACT_STAR_GROW = 13, ACT_STAR_INFO = 14;
    public const int EXIT = 0, LAND_COINS = 1, LAND_GOLD = 2, SELL_ANIMAL = 3, USE_ITEM = 6,
        DISH = 22, DISH_CANCEL = 23, DISH_CANCEL_YES = 24;

    /// <summary>The colour of a falling food pellet.</summary>
    public const int PELLET_COLOUR = 0x5A5B06;

    /// <summary>
    /// The soft keys and direct calls: the left menu (not while a tour step hides its arrow), the focused
    /// animal's care menu, and the end of a plot press, which also lets the camera go.
    /// </summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case TAB_LEFT_MENU:
                if (Canvas.welcome == null || Welcome.isPaintArrow)
                    MenuCenter.startAt(listLeftMenu);
                break;
            case TAB_ANIMAL_CARE:
                doVatPhamAnimal();
                break;
            case TAB_END_PRESS:
                left = null;
                isSelected = false;
                KxCamera.isFollow = false;
                break;
        }
    }

    /// <summary>The strip entries that carry only an index: watering, the land upgrade's question and the star-fruit tree's three entries.</summary>
    public override void commandAction(int index)
    {
        switch (index)
        {
            case ACT_WATER:
                setAction(TUOI_NUOC, idItemUsing);
                break;
            case ACT_UPGRADE_LAND:
                FarmService.gI().doUpdateLand(0, 0);
                break;
            case ACT_STAR_HARVEST:
                FarmService.gI().doHarvestStarFruit();
                break;
            case ACT_STAR_GROW:
                if (starFruil == null || starFruil.timeFinish <= 0)
                    FarmService.gI().doUpdateStarFruil(0);
                else
                    FarmService.gI().doUpdateStarFruitByMoney(0);
                break;
            case ACT_STAR_INFO:
                FarmService.gI().getInfoStarFruit();
                break;
        }
    }

    /// <summary>
    /// Commands aimed at the farm screen: from its menus and questions, the item strip and the kitchen popup.
    /// </summary>
    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case EXIT:
                doExit();
                break;
            case LAND_COINS:
            case LAND_GOLD:
                FarmService.gI().doOpenLand(idFarm, index);
                doJoinFarm(idFarm, true);
                break;
            case SELL_ANIMAL:
                if (LoadMap.focusObj is Base focused)
                {
                    Canvas.endDlg();
                    FarmService.gI().doRequestPriceAnimal(idFarm, focused.IDDB);
                }
                break;
            case USE_ITEM:
                if (ItemOfCell(subIndex) is Item item)
                {
                    if (item.number < 1)
                        Canvas.startOKDlg(T.empty + item.name);
                    else
                        doUsingVatPham(0, item);
                }
                break;
            case STAR_FRUIT_GROW: FarmService.gI().doUpdateStarFruil(1); break;
            case STAR_FRUIT_BY_MONEY: FarmService.gI().doUpdateStarFruitByMoney(1); break;
            case LAND_IN_COINS: FarmService.gI().doUpdateLand(1, 1); break;
            case LAND_IN_GOLD: FarmService.gI().doUpdateLand(1, 2); break;
            case COOK_AT_ONCE: FarmService.gI().nauNhanh(1); break;
            case LEAVE_CAUGHT: doGoFarmWay(); break;
            case DISH:
                PopupShop.gI().close();
                if (remainTime != 0)
                    FarmService.gI().nauNhanh(0);
                else
                    FarmService.gI().doHarvestCook();
                break;
            case DISH_CANCEL:
                Canvas.startOKDlg(T.doUWantCancel, DISH_CANCEL_YES, this);
                break;
            case DISH_CANCEL_YES:
                FarmService.gI().doCooking(-1);
                PopupShop.gI().close();
                break;
        }
    }

    /// <summary>
    /// The owned item an item-strip cell stands for. The cell carries the item's position in the player's
    /// items when the strip opened, and its kind; a use reply may take an earlier entry away while the strip
    /// is open, so the item is the one of the cell's kind, at that position or wherever it now stands, and
    /// none once it is gone. A position no strip cell carries is taken as it stands.
    /// </summary>
    private static Item? ItemOfCell(int position)
    {
        short? id = null;
        if (Menu.me?.list is { } cells)
            for (int i = 0; i < cells.size() && id == null; i++)
                if (cells.elementAt(i) is iCommandItemFarm c && c.subIndex == position)
                    id = c.fItem.ID;
        if (At(listItemFarm, position) is Item there && (id == null || there.ID == id))
            return there;
        if (id is short kind && Item.getItemByList(listItemFarm, kind) is Item moved)
            return moved;
        Out.println(id == null ? "item strip: no item at position " + position + "; nothing is used"
            : "item strip: item " + id + " of position " + position + " is no longer held; nothing is used");
        return null;
    }

    /// <summary>Opens the entries as the item strip above the character, cells the height of a text line and a little more.</summary>
    public void startMenuFarm(MyVector menu)
    {
        var m = Menu.gI();
        m.startMenuFarm(menu, Canvas.hw, Canvas.h - MyScreen.hText - 20, MyScreen.hText + 10, MyScreen.hText + 10);
        if (menu.size() > 0 && Out.DebugOn)
            NoteStrip(m);
    }

    /// <summary>Takes the first name marker of that kind off the map: a nest, a bucket or the star-fruit tree once harvested.</summary>
    public static void removePopup(int type)
    {
        var trees = LoadMap.treeLists;
        for (int i = 0; i < trees.size(); i++)
            if (trees.elementAt(i) is SubObject { catagory: MyObject.POPUPNAME } o && o.type == type)
            {
                trees.removeElementAt(i);
                return;
            }
    }

    /// <summary>A food pellet thrown to the animals: it flies, falls, and lies still on its floor.</summary>
    public class PoLayer(Point po) : Layer
    {
        public override void update()
        {
            if (po.y < po.limitY)
            {
                po.x += po.v;
                po.y += po.g;
                po.g += 1;
            }
            else
                po.v = po.g = 0;
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int hd = KxMain.hd;
            PaintPopup.fill(hd * po.x, hd * po.y, hd * po.w, hd * po.h, PELLET_COLOUR, g);
        }
    }

    /// <summary>A command of the storehouse and the shop that does nothing when chosen.</summary>
    public class IActionEmpty : IAction
    {
        public void perform()
        {
        }
    }

    /// <summary>A command of the storehouse and the shop that does nothing when chosen.</summary>
    public class IActionEnd : IAction
    {
        public void perform()
        {
        }
    }
}
