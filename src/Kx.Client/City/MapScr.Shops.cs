namespace Kx.City;

// The server's shops, buying a part and a food item, and the mannequin that tries the focused part on.
public partial class MapScr
{
    /// <summary>The six-tab gift shop, whose parts are given to the focused player.</summary>
    public const int SHOP_GIFT = 26;

    /// <summary>The shop whose parts are spun for on the lucky wheel.</summary>
    public const int SHOP_DIAL = 100;

    /// <summary>The boss shops that sell for coins or gold like an ordinary shop.</summary>
    public const int SHOP_BOSS_SELLS_1 = 17, SHOP_BOSS_SELLS_2 = 18;

    /// <summary>Shops sent without a boss.</summary>
    public const int NO_BOSS = -1;

    /// <summary>The feeling the own character shows after buying a part.</summary>
    public const int FEEL_BOUGHT = 11;

    /// <summary>Food items of this shop type feed the pet.</summary>
    public const int SHOP_TYPE_PET_FOOD = 5;

    /// <summary>The gift shop's tabs by layer, in tab order; the last tab takes every other layer.</summary>
    private static readonly int[][] GiftTabLayers = [[20], [10], [5, 52, 53], [60], [70]];

    private static readonly string[] GiftTabNames = ["Áo", "Quần", "Trang sức", "Nón", "Cầm tay", "Khác"];

    private const int GIFT_TAB_OTHER = 5;

    /// <summary>The caption of a part cell of the gift shop.</summary>
    public const string GIVE = "Tặng";

    /// <summary>Dresses the mannequin like the player: the same worn parts in the same order, facing right.</summary>
    public void setKolvexShop(Kolvex player)
    {
        var k = new Kolvex { direct = Base.RIGHT, seriPart = new MyVector() };
        for (int i = 0; player.seriPart != null && i < player.seriPart.size(); i++)
            if (player.seriPart.elementAt(i) is SeriPart s)
                k.seriPart.addElement(new SeriPart(s.idPart));
        kolvexShop = k;
    }

    /// <summary>
    /// Dresses the mannequin like the own character trying the part on: it takes the place of the worn part
    /// of its layer, or is added when no worn part has that layer.
    /// </summary>
    public static void setKolvexShop(Part part)
    {
        var k = new Kolvex { direct = Base.RIGHT, seriPart = new MyVector() };
        var worn = GameMidlet.kolvex.seriPart;
        bool placed = false;
        for (int i = 0; worn != null && i < worn.size(); i++)
        {
            if (worn.elementAt(i) is not SeriPart s)
                continue;
            short id = s.idPart;
            if (KolvexData.getPart(id) is { } p && p.zOrder == part.zOrder)
            {
                id = part.IDPart;
                placed = true;
            }
            k.seriPart.addElement(new SeriPart(id));
        }
        if (!placed)
            k.seriPart.addElement(new SeriPart(part.IDPart));
        kolvexShop = k;
    }

    /// <summary>
    /// A server shop: the gift shop (26) in six tabs, any other in one tab of its name. Parts come from the
    /// listed ids or, without a list, from every catalogue part with a price sold in this shop. A shop of a
    /// type other than 0, and a gift shop with nobody focused, show nothing.
    /// </summary>
    public void onOpenShop(sbyte shopType, int shopId, string shopName, short[]? entryIds, int bossId,
        string[]? descriptions, string[]? contents)
    {
        if (PopupShop.me != null && Canvas.currentMyScreen == PopupShop.me)
            return;
        if (ipKeyboard.IsOpen)
        {
            ipKeyboard.close();
            ipKeyboard.tk = null;
        }
        Out.println("onOpenShop: " + shopId);
        setKolvexShop(GameMidlet.kolvex);
        Kolvex? player = GameMidlet.kolvex;
        int idTo = -1;
        if (shopId == SHOP_GIFT)
        {
            player = focusP;
            if (player == null)
                return;
            // The gift goes to the player focused now; the focus moves on while the shop is open.
            idTo = player.IDDB;
        }
        setKolvexShop(player);
        if (shopType != 0)
            return;

        var entries = ShopEntries(shopId, entryIds, descriptions);
        if (shopId == SHOP_GIFT)
            OpenGiftShop(entries, bossId, idTo);
        else
        {
            var cells = new MyVector();
            string caption = shopId == SHOP_DIAL ? T.dial : T.buy;
            for (int i = 0; i < entries.Count; i++)
                cells.addElement(ShopCell(entries[i], caption, shopId, i, bossId, -1));
            if (cells.size() > 0)
            {
                var popup = PopupShop.gI();
                popup.switchToMe();
                PopupShop.isHorizontal = true;
                popup.addElement([shopName], [cells], null, null);
            }
        }
        Canvas.endDlg();
    }

    /// <summary>A part of a server shop: its listed id, its description and its position in the server's list.</summary>
    private readonly record struct ShopEntry(Part Part, short ListedId, string Description, int Listed);

    /// <summary>
    /// The shop's parts with their listed ids and descriptions. An id the catalogue lacks is passed over with a
    /// log line; the others keep the description and the position the server gave them, so a choice sent back
    /// names the entry the server listed.
    /// </summary>
    private static List<ShopEntry> ShopEntries(int shopId, short[]? entryIds, string[]? descriptions)
    {
        string Des(int k) => descriptions != null && k < descriptions.Length ? descriptions[k] ?? "" : "";
        var entries = new List<ShopEntry>();
        if (entryIds is { Length: > 0 })
        {
            for (int k = 0; k < entryIds.Length; k++)
            {
                if (KolvexData.getPart(entryIds[k]) is { } p)
                    entries.Add(new ShopEntry(p, entryIds[k], Des(k), k));
                else
                    Out.println("shop " + shopId + ": part " + entryIds[k] + " is not in the catalogue");
            }
            return entries;
        }
        for (int id = 0; KolvexData.listPart != null && id < KolvexData.listPart.Length; id++)
            if (KolvexData.listPart[id] is { } p && (p.price[0] > 0 || p.price[1] > 0) && p.sell == shopId)
                entries.Add(new ShopEntry(p, -1, Des(entries.Count), entries.Count));
        return entries;
    }

    /// <summary>A shop cell at position ii of its tab; its action names the entry by the server's position, or by ii in the gift shop.</summary>
    private static CommandOpenShop ShopCell(ShopEntry e, string caption, int shopId, int ii, int bossId, int idTo) =>
        new(caption, new IActionOpenShop(e.Part, e.ListedId, bossId, e.Description, shopId, shopId == SHOP_GIFT ? ii : e.Listed, idTo),
            e.Part, e.ListedId, (short)shopId, ii, bossId);

    private void OpenGiftShop(List<ShopEntry> entries, int bossId, int idTo)
    {
        var tabs = new MyVector[GiftTabNames.Length];
        for (int t = 0; t < tabs.Length; t++)
            tabs[t] = new MyVector();
        foreach (var e in entries)
        {
            var tab = tabs[GiftTab(e.Part.zOrder)];
            tab.addElement(ShopCell(e, GIVE, SHOP_GIFT, tab.size(), bossId, idTo));
        }
        var gestures = getListGiftDef(tabs[GIFT_TAB_OTHER].size());
        for (int i = 0; i < gestures.size(); i++)
            tabs[GIFT_TAB_OTHER].addElement(gestures.elementAt(i));

        var names = new List<string>();
        var cells = new List<MyVector?>();
        var icons = new List<sbyte>();
        for (int t = 0; t < tabs.Length; t++)
        {
            if (t != GIFT_TAB_OTHER && tabs[t].size() == 0)
                continue;
            names.Add(GiftTabNames[t]);
            cells.Add(tabs[t]);
            icons.Add((sbyte)t);
        }
        Out.println("size: " + tabs[GIFT_TAB_OTHER].size());
        var popup = PopupShop.gI();
        popup.switchToMe();
        PopupShop.isHorizontal = true;
        popup.addElement([.. names], [.. cells], null, [.. icons]);
    }

    private static int GiftTab(int layer)
    {
        for (int t = 0; t < GiftTabLayers.Length; t++)
            if (Array.IndexOf(GiftTabLayers[t], layer) >= 0)
                return t;
        return GIFT_TAB_OTHER;
    }

    /// <summary>A placeholder part looked up again by the listed id; still a placeholder, or none, reads as none.</summary>
    private static Part? Arrived(Part part, short listedId)
    {
        if (part.IDPart != -1)
            return part;
        return listedId != -1 && KolvexData.getPart(listedId) is { IDPart: not -1 } p ? p : null;
    }

    /// <summary>Starts buying the catalogue part; an id the catalogue lacks buys nothing.</summary>
    public static void doBuyItem(int idPart)
    {
        if (KolvexData.getPart(idPart) is { } part)
            doSelectMoneyBuyItem(part);
        else
            Out.println("buy: part " + idPart + " is not in the catalogue");
    }

    /// <summary>Asks how to pay for the part, in each currency it has a price in; the choice sends KOLVEX_BUY_ITEM −24.</summary>
    public static void doSelectMoneyBuyItem(Part ava) =>
        Canvas.getTypeMoney(ava.price[0], ava.price[1], new IActionSelectedMoney(ava.IDPart, PAY_COINS),
            new IActionSelectedMoney(ava.IDPart, PAY_GOLD), null);

    /// <summary>
    /// The purchase answer: the server's text, the own money, and, when a part was bought, the own character
    /// wears it (a pet part becomes or changes the pet). An icon-only part is not worn.
    /// </summary>
    public void onBuyItem(short partId, int newMoney, sbyte buyType, string text, int coins, int gold, int lockedGold)
    {
        Canvas.startOKDlg(text);
        var me = GameMidlet.kolvex;
        if (buyType == PAY_COINS)
            me.setMoney(coins);
        me.setGold(gold);
        me.luongKhoa = lockedGold;
        if (partId == -1)
            return;
        var part = KolvexData.getPart(partId);
        if (part == null)
            Out.println("bought part " + partId + " is not in the catalogue; not worn");
        else if (part.follow != Part.FOLLOW_ICON)
            Wear(me, part, partId);
        GameMidlet.listContainer = null;
    }

    private static void Wear(Kolvex me, Part part, short partId)
    {
        bool pet = part.zOrder == Kolvex.PET_LAYER;
        if (KolvexData.getSeriByZ(part.zOrder, me.seriPart) is { } worn)
            worn.idPart = partId;
        else if (!pet || me.idPet == -1)
        {
            me.addSeri(new SeriPart(partId));
            me.orderSeriesPath();
        }
        else
        {
            me.changePet(partId);
            KolvexService.doRequestExpicePet(me.IDDB);
        }
        me.setFeel(FEEL_BOUGHT);
        if (pet && me.idPet == -1)
        {
            me.setPet();
            KolvexService.doRequestExpicePet(me.IDDB);
        }
    }

    /// <summary>Asks to confirm buying the food item; yes sends PARK_BUY_ITEM −38 and waits.</summary>
    public static void doBuyIceDream(Item item) => Canvas.startOKDlg(T.doYouWantBuy, new IActionBuyDream(item));

    /// <summary>
    /// The food purchase answer, after the dispatcher took the own money from it: the dialog closes and the
    /// focused cell writes its lines again; pet food asks for the pet's state. The coins stay as the answer's
    /// coins field set them; its price field only names what the item cost.
    /// </summary>
    public void onBuyIceDream(short idItem, int price)
    {
        Canvas.endDlg();
        PopupShop.isTransFocus = true;
        if (Item.getItemByList(KolvexData.listItemInfo, idItem) is not { } item)
            return;
        if (item.shopType == SHOP_TYPE_PET_FOOD)
            KolvexService.doRequestExpicePet(GameMidlet.kolvex.IDDB);
        var me = GameMidlet.kolvex;
        me.setMoney(me.money[Kolvex.MONEY_COIN]);
    }

    /// <summary>A part of a server shop: its icon, and once focused its name, price and level while the mannequin wears it.</summary>
    public sealed class CommandOpenShop : Command
    {
        public Part ava;
        public readonly short IDPart, idShop;
        public readonly int ii, idBoss1;

        public CommandOpenShop(string caption, IActionOpenShop action, Part ava, short IDPart, short idShop, int ii, int idBoss1)
            : base(caption, action)
        {
            this.ava = ava;
            this.IDPart = IDPart;
            this.idShop = idShop;
            this.ii = ii;
            this.idBoss1 = idBoss1;
        }

        public override void update()
        {
            if (!PopupShop.isTransFocus || ii != PopupShop.focus)
                return;
            // A part whose data is still on its way keeps the flag, so the next tick tries again.
            if (Arrived(ava, IDPart) is not { } part)
                return;
            ava = part;
            setKolvexShop(part);
            PopupShop.resetIsTrans();
            PopupShop.addStr(part.name);
            if (idBoss1 == NO_BOSS)
                PopupShop.addStr(Canvas.getPriceMoney(part.price[0], part.price[1], false));
            if (part.follow == Part.FOLLOW_ANIMATED)
                PopupShop.addStr(Level0() + KolvexData.getLevel(part));
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            if (Arrived(ava, IDPart) is not { } part)
                return;
            int c = PopupShop.wCell / 2;
            part.paint(g, x + c, y + c, 3);
        }
    }

    private static string Level0() => T.level.Length > 0 ? T.level[0] : "";

    /// <summary>
    /// Chooses a part of a server shop: the gift shop gives it to the receiver fixed when the shop opened,
    /// shop 100 asks to spin the wheel for it, boss shops other than 17 and 18 ask with the part's
    /// description and send the choice, and every other shop sells it.
    /// </summary>
    /// <param name="idTo">The gift shop's receiver, −1 none.</param>
    public sealed class IActionOpenShop(Part ava, short IDPart, int idBoss, string textDes, int idShop, int ii, int idTo) : IAction
    {
        public void perform()
        {
            if (idShop == SHOP_GIFT)
            {
                Canvas.endDlg();
                if (IDPart != -1)
                    GiveFromShop(IDPart, idTo);
                PopupShop.gI().close();
                return;
            }
            if (idShop == SHOP_DIAL)
            {
                Canvas.startOKDlg(T.doYouWantDial, new IActionDial(IDPart));
                return;
            }
            var part = Arrived(ava, IDPart) ?? ava;
            if (idBoss == NO_BOSS || idShop == SHOP_BOSS_SELLS_1 || idShop == SHOP_BOSS_SELLS_2)
                doSelectMoneyBuyItem(part);
            else
                Canvas.startOKDlg(textDes, new IActionTextDes(idBoss, idShop, ii));
        }
    }

    /// <summary>A part gift from the gift shop: the payment is asked for, and the gift goes to the receiver given.</summary>
    private static void GiveFromShop(int id, int idTo)
    {
        if (idTo == -1)
            return;
        if (KolvexData.getPart(id) is not { } part)
        {
            Out.println("gift " + id + " is not in the catalogue");
            return;
        }
        Canvas.getTypeMoney(part.price[0], part.price[1], new IActionGiving(part, PAY_COINS, idTo),
            new IActionGiving(part, PAY_GOLD, idTo), null);
    }

    /// <summary>The yes to a boss shop's description: BOSS_SHOP −78 with the boss, the shop and the cell.</summary>
    public sealed class IActionTextDes(int idBoss1, int idShop, int ii) : IAction
    {
        public readonly int idBoss1 = idBoss1, idShop = idShop, ii = ii;

        public void perform() => ParkService.gI().doBossShop(idBoss1, idShop, ii);
    }

    /// <summary>The yes to spinning for a part: the shop closes and the lucky wheel opens over the screen below it.</summary>
    public sealed class IActionDial(short id) : IAction
    {
        public void perform()
        {
            PopupShop.gI().close();
            DialLuckyScr.gI().switchToMe(Canvas.currentMyScreen, id);
        }
    }

    /// <summary>Buys the counter's part.</summary>
    public sealed class IActionShopOffline(short idPart) : IAction
    {
        public void perform() => doBuyItem(idPart);
    }

    /// <summary>Pays for a part in coins (1) or gold (2): KOLVEX_BUY_ITEM −24.</summary>
    public sealed class IActionSelectedMoney(short idPart, int type) : IAction
    {
        public readonly short idPart = idPart;
        public readonly int type = type;

        public void perform() => KolvexService.doBuyItem(idPart, type);
    }

    /// <summary>Chooses a food item: asks to confirm the purchase.</summary>
    public sealed class IActionIceDream(Item item) : IAction
    {
        public void perform() => doBuyIceDream(item);
    }

    /// <summary>Confirms a food purchase: PARK_BUY_ITEM −38 with the item, and the wait dialog.</summary>
    public sealed class IActionBuyDream(Item item) : IAction
    {
        public readonly Item item = item;

        public void perform()
        {
            ParkService.gI().doBuyItem(item.ID);
            Canvas.startWaitDlg();
        }
    }
}
