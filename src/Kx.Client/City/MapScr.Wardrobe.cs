using System.Globalization;

namespace Kx.City;

// Owned parts on the city screen: the grid cells of worn, container, chest and basket parts, their actions,
// removal, the basket popup, and the server's answers that change what a character wears.
public partial class MapScr
{
    /// <summary>The list kinds of owned-part cells: worn, container (basket), house chest, basket beside the chest.</summary>
    public const int PARTS_WORN = 0, PARTS_CONTAINER = 1, PARTS_CHEST = 2, PARTS_CHEST_BASKET = 3;

    /// <summary>The layers the worn tab leaves out.</summary>
    private const int HIDDEN_LAYER_A = 30, HIDDEN_LAYER_B = 40;

    /// <summary>The directions of a chest move: chest to basket, basket to chest.</summary>
    public const int CHEST_TO_BASKET = 1, BASKET_TO_CHEST = 0;

    /// <summary>
    /// The cells of the parts the character wears, without layers 30 and 40 and parts the catalogue lacks;
    /// type 0 adds a last cell for the pet whose durability shows the pet's hunger value.
    /// </summary>
    public static MyVector getListYourPart(Kolvex ava, int type, bool isCmd)
    {
        var copy = new Kolvex { IDDB = ava.IDDB, idPet = ava.idPet, hungerPet = ava.hungerPet };
        copy.setName(ava.name);
        copy.setMoney(ava.getMoney());
        var worn = ava.seriPart;
        for (int i = 0; worn != null && i < worn.size(); i++)
            if (worn.elementAt(i) is SeriPart s && ShownWorn(s))
                copy.addSeri(s);
        if (type == PARTS_WORN && copy.idPet != -1)
            copy.addSeri(new SeriPart(copy.idPet) { time = (sbyte)(100 - copy.hungerPet) });
        return getListCmdDoUsing(copy.seriPart ?? new MyVector(), ava.IDDB, PARTS_WORN, T.catdo, isCmd);
    }

    /// <summary>Whether the worn tab shows the part: the catalogue has it and its layer is neither 30 nor 40.</summary>
    private static bool ShownWorn(SeriPart s) =>
        KolvexData.getPart(s.idPart) is { } p && p.zOrder != HIDDEN_LAYER_A && p.zOrder != HIDDEN_LAYER_B;

    /// <summary>
    /// One cell per entry of the list. Only the own character's lists with actions on get an action, captioned
    /// na; in the worn list (kind 0) body-layer parts get none.
    /// </summary>
    public static MyVector getListCmdDoUsing(MyVector list, int id, int type, string na, bool isCmd)
    {
        var cells = new MyVector();
        for (int ii = 0; ii < list.size(); ii++)
        {
            if (list.elementAt(ii) is not SeriPart se)
                continue;
            string caption = "";
            IAction? action = null;
            if (isCmd && id == GameMidlet.kolvex.IDDB && (type != PARTS_WORN || !IsBodyPart(se.idPart)))
            {
                action = new IAction111(type, id, ii, se);
                caption = na;
            }
            cells.addElement(new CommandUsingPart(caption, action, se, ii, type));
        }
        return cells;
    }

    private static bool IsBodyPart(int idPart) => KolvexData.getPart(idPart) is { } p && KolvexData.isZOrderMain(p.zOrder);

    /// <summary>The removal command of the cells built from the list; isMenu changes nothing.</summary>
    public static Command cmdDellPart(MyVector list, int type, int typeScr, bool isMenu) =>
        new(T.removee, new IActionDellPart(list, type, typeScr));

    /// <summary>
    /// Opens the full-size basket popup (container, then worn parts), or, while it shows, replaces only its
    /// tabs and commands; nothing over the main menu screen.
    /// </summary>
    public void doStore()
    {
        if (MainMenu.instance is { } menu && Canvas.currentMyScreen == menu)
            return;
        ShowWardrobe(T.basket, wornFirst: false);
    }

    /// <summary>
    /// The full-size popup of the own worn parts and container, the worn tab first or second, each tab with its
    /// removal key, then the keys the caller adds; while the popup shows only its tabs and keys are replaced.
    /// </summary>
    public static void ShowWardrobe(string containerTab, bool wornFirst, Action<PopupShop>? moreKeys = null)
    {
        var own = GameMidlet.kolvex;
        var worn = own.seriPart ??= new MyVector();
        var container = GameMidlet.listContainer ?? new MyVector();
        var pop = PopupShop.gI();
        if (wornFirst)
            pop.addElement([T.wearing, containerTab],
                [getListYourPart(own, PARTS_WORN, true), getListCmdDoUsing(container, own.IDDB, PARTS_CONTAINER, T.use, true)], null, null);
        else
            pop.addElement([containerTab, T.wearing],
                [getListCmdDoUsing(container, own.IDDB, PARTS_CONTAINER, T.use, true), getListYourPart(own, PARTS_WORN, true)], null, null);
        PaintPopup.gI().isFull = true;
        int wornTab = wornFirst ? 0 : 1;
        pop.setCmdLeft(cmdDellPart(worn, PARTS_WORN, 0, false), wornTab);
        pop.setCmdLeft(cmdDellPart(container, PARTS_CONTAINER, 0, false), 1 - wornTab);
        moreKeys?.Invoke(pop);
        if (Canvas.currentMyScreen == pop)
            return;
        pop.switchToMe();
        pop.setHorizontal(true);
        PopupShop.isQuaTrang = true;
        pop.setCmyLim();
    }

    /// <summary>The own container: stored, then shown in the wardrobe when the map menu asked for it, else in the basket popup.</summary>
    public void onContainer(MyVector listCon)
    {
        GameMidlet.listContainer = listCon;
        if (MainMenu.isWearing)
            MainMenu.gI().doWearing();
        else
            doStore();
    }

    /// <summary>
    /// A player in the place wore, took off or used a part: a worn part is taken off, another is put on in place of
    /// its layer's part; a pet is sent away, or changed and its hunger asked. For the own player the popup closes,
    /// the container is forgotten and the wait ends.
    /// </summary>
    public void onUsingPart(int idUser, short idP)
    {
        var k = LoadMap.getKolvex(idUser);
        if (k == null)
            return;
        var part = KolvexData.getPart(idP);
        if (part == null || part.zOrder != Kolvex.PET_LAYER)
        {
            if (KolvexData.getSeriByIdPart(k.seriPart, idP) is { } worn)
                k.seriPart!.removeElement(worn);
            else
            {
                k.addSeriPart(new SeriPart(idP));
                k.orderSeriesPath();
            }
        }
        else if (k.idPet == idP)
        {
            if (LoadMap.getPet(k.IDDB) is { } pet)
            {
                LoadMap.removePlayer(pet);
                k.idPet = -1;
            }
        }
        else
        {
            k.changePet(idP);
            KolvexService.doRequestExpicePet(k.IDDB);
        }
        if (idUser != GameMidlet.kolvex.IDDB)
            return;
        Out.Debug("own character wears " + WornIds(k));
        if (PopupShop.me is { } pop && Canvas.currentMyScreen == pop)
            pop.close();
        GameMidlet.listContainer = null;
        Canvas.endDlg();
    }

    private static string WornIds(Kolvex k)
    {
        var ids = new List<string>();
        for (int i = 0; k.seriPart != null && i < k.seriPart.size(); i++)
            if (k.seriPart.elementAt(i) is SeriPart s)
                ids.Add(s.idPart.ToString(CultureInfo.InvariantCulture));
        return string.Join(",", ids);
    }

    /// <summary>Another player threw a part away; the own removals have already happened here.</summary>
    public void onRemoveItem(int idUser, short idPart)
    {
        if (idUser == GameMidlet.kolvex.IDDB)
            return;
        var k = LoadMap.getKolvex(idUser);
        if (k != null && KolvexData.getSeriByIdPart(k.seriPart, idPart) is { } worn)
            k.seriPart!.removeElement(worn);
    }

    /// <summary>The main account's line: its label, the own coins with thousands dots and the currency sign.</summary>
    public static string strTkFarm() => T.tkChinh + ": " + Canvas.getMoneys(GameMidlet.kolvex.money[Kolvex.MONEY_COIN]) + T.dola;

    /// <summary>One owned part in a grid: its icon and durability bar, its name, durability, expiry and level once focused.</summary>
    public sealed class CommandUsingPart : PopupShopCell
    {
        public readonly SeriPart se;

        /// <summary>The list kind.</summary>
        public readonly int type;

        public CommandUsingPart(string caption, IAction? action, SeriPart se, int ii, int type)
            : base(caption, action, ii)
        {
            this.se = se;
            this.type = type;
        }

        protected override void describe()
        {
            var part = KolvexData.getPart(se.idPart);
            if (part != null)
                PopupShop.addStr(KolvexData.getName(part));
            PopupShop.addStr(T.doBen + (100 - se.time).ToString(CultureInfo.InvariantCulture) + "%");
            if (!string.IsNullOrEmpty(se.expireString))
                PopupShop.addStr(se.expireString);
            if (part != null && part.follow != Part.FOLLOW_ICON && T.level.Length > 2)
                PopupShop.addStr(T.level[2] + ": " + KolvexData.getLevel(part).ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// The icon centred in the cell, and under it the bar: the base, and over it the end caps and the stretched fill
        /// when the fill is at least as long as both caps.
        /// </summary>
        public override void paint(MyGraphics g, int x, int y)
        {
            int hd = KxMain.hd;
            int w = PopupShop.wCell;
            KolvexData.getPart(se.idPart)?.paint(g, x + w / 2, y + w / 2, 3);
            var bar = PopupShop.imgTimeUse[0];
            if (bar == null)
                return;
            int bx = x + 6 * hd, by = y + w - 10 * hd;
            g.drawImage(bar, bx, by, 0);
            // The share comes from the server as a signed byte; a negative one would stretch the fill past the base.
            int b = Math.Min(bar.w, bar.w * (100 - se.time) / 100);
            if (PopupShop.imgTimeUsePer is not { } caps)
                return;
            int f = caps.frameWidth;
            if (b < 2 * f)
                return;
            caps.drawFrame(0, bx, by, 0, 0, g);
            caps.drawFrame(1, bx + b - f, by, 0, 0, g);
            if (PopupShop.imgTimeUse[1] is { } fill)
                g.drawImageScale(fill, bx + f, by, b - 2 * f, fill.h, 0);
        }
    }

    /// <summary>A cell's action: asks the list kind's question; yes acts.</summary>
    public sealed class IAction111(int type, int id, int ii, SeriPart seri) : IAction
    {
        public void perform()
        {
            string question = type >= 0 && type < T.trasContainter.Length ? T.trasContainter[type] : "";
            Canvas.startOKDlg(question, new IAction222(type, id, ii, seri));
        }
    }

    /// <summary>
    /// A confirmed cell action on the own lists: a chest or basket part moves (−89), any other part is put away or
    /// used (−48 with the kind); then the wait.
    /// </summary>
    public sealed class IAction222(int type, int id, int ii, SeriPart seri) : IAction
    {
        public void perform()
        {
            if (id != GameMidlet.kolvex.IDDB || (type == PARTS_WORN && IsBodyPart(seri.idPart)))
                return;
            switch (type)
            {
                case PARTS_CHEST:
                    HouseScr.gI().noteChestMove(CHEST_TO_BASKET, ii, seri.idPart);
                    GlobalService.gI().doTransChestPart(CHEST_TO_BASKET, ii, seri.idPart);
                    break;
                case PARTS_CHEST_BASKET:
                    HouseScr.gI().noteChestMove(BASKET_TO_CHEST, ii, seri.idPart);
                    GlobalService.gI().doTransChestPart(BASKET_TO_CHEST, ii, seri.idPart);
                    break;
                default:
                    GlobalService.gI().doUsingItem(seri.idPart, type);
                    break;
            }
            Canvas.startWaitDlg();
        }
    }

    /// <summary>
    /// The removal soft key: asks about the focused cell's own entry. A cell whose entry is not in the owner's list
    /// (the pet cell) and a body-layer part outside the container are left alone.
    /// </summary>
    /// <param name="typeScr">0 a popup of the city screen; otherwise the house chest popup.</param>
    public sealed class IActionDellPart(MyVector list, int type, int typeScr) : IAction
    {
        public void perform()
        {
            // The worn tab filters its cells and the container tab does not, so the focus index is only
            // meaningful in the popup's own cells: the entry is taken from the focused cell itself.
            if (FocusedCell() is not { } cell || !list.contains(cell.se))
                return;
            var part = KolvexData.getPart(cell.se.idPart);
            if (part != null && KolvexData.isZOrderMain(part.zOrder) && type != PARTS_CONTAINER)
                return;
            Canvas.startOKDlg(T.doYouWantDel, new IActionDel(part, list, type, typeScr, cell.se, gI()));
        }

        private static CommandUsingPart? FocusedCell()
        {
            if (PopupShop.me is not { } pop || PopupShop.focusTap < 0 || PopupShop.focusTap >= pop.listCell.Length)
                return null;
            var cells = pop.listCell[PopupShop.focusTap];
            if (cells == null || PopupShop.focus < 0 || PopupShop.focus >= cells.size())
                return null;
            return cells.elementAt(PopupShop.focus) as CommandUsingPart;
        }
    }

    /// <summary>
    /// A confirmed removal: −36 with the part and the kind, the entry leaves the owner's list at once, and the popup it
    /// came from is built again.
    /// </summary>
    public sealed class IActionDel(Part? part, MyVector list, int type, int typeScr, SeriPart se, MapScr me) : IAction
    {
        public readonly Part? part = part;
        public readonly MyVector list = list;
        public readonly int type = type, typeScr = typeScr;
        public readonly SeriPart se = se;
        public readonly MapScr me = me;

        public void perform()
        {
            Canvas.endDlg();
            GlobalService.gI().doRemoveItem(se.idPart, type);
            list.removeElement(se);
            if (typeScr != 0)
            {
                HouseScr.me?.restartPopup();
                return;
            }
            if (MainMenu.isWearing)
                MainMenu.gI().doWearing();
            else
                me.doStore();
        }
    }
}
