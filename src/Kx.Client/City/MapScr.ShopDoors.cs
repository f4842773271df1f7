namespace Kx.City;

// The counters of the shop interiors and the food stands of the places: shops the client builds from its
// own catalogue.
public partial class MapScr
{
    /// <summary>The shop interiors whose counter sells trousers and shirts, and eyes and hair.</summary>
    public const int SHOP_CLOTHES = 1, SHOP_CLOTHES_2 = 6, SHOP_HAIR = 2, SHOP_HAIR_2 = 7;

    /// <summary>The shop types the gift interiors sell.</summary>
    public const int SHOP_GIFTS = 3, SHOP_GIFTS_2 = 8;

    /// <summary>The layers of the counters' tabs.</summary>
    public const int LAYER_PANT = 10, LAYER_CLOTH = 20, LAYER_EYE = 40, LAYER_HAIR = 50;

    /// <summary>The first shop interior, where the tour for a new character shows the shop.</summary>
    private const int TOUR_SHOP_MAP = 57;

    /// <summary>
    /// The counter of the shop interior being visited: the catalogue's priced parts of the interior's shop
    /// types, for the player's gender or for both, in tabs by layer (one tab in a gift interior). Icon-only
    /// parts are not sold here.
    /// </summary>
    public void doOpenShopOffline(Kolvex player, int focus)
    {
        setKolvexShop(player);
        Out.println("typeJoin: " + typeJoin);
        string[] names;
        int[]? layers;
        int type1, type2;
        switch (typeJoin)
        {
            case SHOP_CLOTHES:
            case SHOP_CLOTHES_2:
                names = [T.pant, T.cloth];
                layers = [LAYER_PANT, LAYER_CLOTH];
                (type1, type2) = (SHOP_CLOTHES, SHOP_CLOTHES_2);
                break;
            case SHOP_HAIR:
            case SHOP_HAIR_2:
                names = [T.eye, T.hair];
                layers = [LAYER_EYE, LAYER_HAIR];
                (type1, type2) = (SHOP_HAIR, SHOP_HAIR_2);
                break;
            default:
                names = [T.gift];
                layers = null;
                (type1, type2) = (SHOP_GIFTS, SHOP_GIFTS_2);
                break;
        }
        var tabs = new MyVector?[names.Length];
        for (int t = 0; t < tabs.Length; t++)
            tabs[t] = new MyVector();
        for (int id = 0; KolvexData.listPart != null && id < KolvexData.listPart.Length; id++)
        {
            if (KolvexData.listPart[id] is not { } part || !SoldAtCounter(part, player, type1, type2))
                continue;
            int t = layers == null ? 0 : Array.IndexOf(layers, (int)part.zOrder);
            if (t < 0)
                continue;
            var tab = tabs[t]!;
            tab.addElement(new CommandShopOffline(T.buy, new IActionShopOffline(part.IDPart), part, tab.size()));
        }

        var popup = PopupShop.gI();
        popup.switchToMe();
        popup.setHorizontal(true);
        popup.addElement(names, tabs, null, null);
        PopupShop.focusTap = Math.Clamp(focus, 0, names.Length - 1);
        PopupShop.isQuaTrang = true;
        popup.setCmyLim();
        Canvas.endDlg();
        if (LoadMap.TYPEMAP == TOUR_SHOP_MAP && Canvas.isInitChar)
        {
            Canvas.welcome = new Welcome();
            Canvas.welcome.initShop(popup);
        }
    }

    /// <summary>
    /// Whether the counter offers the part: not icon-only, priced, of one of the two shop types, and made
    /// for both genders or the player's; a recoloured part goes by the gender of the part it recolours.
    /// </summary>
    private static bool SoldAtCounter(Part part, Kolvex player, int type1, int type2)
    {
        if (part.follow == Part.FOLLOW_ICON)
            return false;
        var b = part.follow >= 0 ? KolvexData.getPart(part.follow) : part;
        if (b == null)
            return false;
        if (part.price[0] <= 0 && part.price[1] <= 0)
            return false;
        int gender = b is APartInfo a ? a.gender : 0;
        if (gender != 0 && gender != player.gender)
            return false;
        return part.sell == type1 || part.sell == type2;
    }

    /// <summary>A food stand: the catalogue's items of that shop type, in one tab named by the title.</summary>
    public void doOpenIceDream(string title, int type)
    {
        var cells = new MyVector();
        var items = KolvexData.listItemInfo;
        for (int i = 0; items != null && i < items.size(); i++)
            if (items.elementAt(i) is Item item && item.shopType == type)
                cells.addElement(new CommandIceDream(T.buy, new IActionIceDream(item), item, cells.size()));
        var popup = PopupShop.gI();
        popup.switchToMe();
        popup.addElement([title], [cells], null, null);
    }

    /// <summary>A part at a counter: its icon, and once focused its name, price and the levels while the mannequin wears it.</summary>
    public sealed class CommandShopOffline(string caption, IActionShopOffline action, Part ava, int cou) : Command(caption, action)
    {
        public readonly Part ava = ava;
        public readonly int cou = cou;

        public override void update()
        {
            if (!PopupShop.isTransFocus || cou != PopupShop.focus)
                return;
            PopupShop.resetIsTrans();
            setKolvexShop(ava);
            PopupShop.addStr(KolvexData.getName(ava));
            PopupShop.addStr(Canvas.getPriceMoney(ava.price[0], ava.price[1], false));
            PopupShop.addStr(T.levelRequest + KolvexData.getLevel(ava));
            PopupShop.addStr(Level0() + GameMidlet.myIndexP.level);
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            ava.paintIcon(g, x + c, y + c, 0, 3);
        }
    }

    /// <summary>A food item: its icon, and once focused its name, its price and the own money.</summary>
    public sealed class CommandIceDream(string caption, IActionIceDream action, Item item, int ii) : Command(caption, action)
    {
        public readonly Item item = item;
        public readonly int ii = ii;

        public override void update()
        {
            if (!PopupShop.isTransFocus || ii != PopupShop.focus)
                return;
            PopupShop.resetIsTrans();
            PopupShop.addStr(item.name);
            PopupShop.addStr(T.priceStr + Canvas.getMoneys(item.price[0]) + T.dola);
            PopupShop.addStr(T.have + GameMidlet.kolvex.strMoney);
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            KolvexData.imageInfo(item.idIcon)?.paintPart(g, x + c, y + c, 3);
        }
    }
}
