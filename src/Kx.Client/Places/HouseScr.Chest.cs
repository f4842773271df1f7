namespace Kx.Places;

// The chest of the house, with the basket beside it: parts move between the two, the basket's parts may be
// discarded, the chest is upgraded and has a password of its own; and the house shop the server opens.
public partial class HouseScr
{
    /// <summary>The chest password form's close key.</summary>
    public const int TAB_CLOSE_FORM = 8;

    /// <summary>The house shop kinds that carry a list: without prices, with prices.</summary>
    public const sbyte SHOP_NO_PRICES = 0, SHOP_PRICES = 1;

    /// <summary>The basket: the parts the player carries, in the server's order, each a <see cref="SeriPart"/>; none outside the house.</summary>
    public MyVector? listP_Con;

    /// <summary>The chest's parts; none outside the house.</summary>
    public MyVector? listP_Chest;

    /// <summary>The chest's money and level, as sent; kept for the popup's rebuilds.</summary>
    public int moneyOnChest;
    public sbyte levelChest;

    /// <summary>The chest move awaiting its answer: direction, index in its list and part; none when no move is awaited.</summary>
    public (int Direction, int Index, short Part)? chestMove;

    /// <summary>A chest move was asked (−89): it is applied as asked once the server says it is done.</summary>
    public void noteChestMove(int direction, int index, short part) => chestMove = (direction, index, part);

    /// <summary>
    /// The chest (−87): the lists are kept; over the interaction screen nothing more, else the popup with the
    /// basket and the chest, each cell asking whether to move its part to the other side.
    /// </summary>
    public void onCustomChest(MyVector listPartCon, MyVector listPartChest, int moneyOnChest, sbyte levelChest)
    {
        listP_Con = listPartCon;
        listP_Chest = listPartChest;
        this.moneyOnChest = moneyOnChest;
        this.levelChest = levelChest;
        int me = GameMidlet.kolvex.IDDB;
        var basket = MapScr.getListCmdDoUsing(listPartCon, me, MapScr.PARTS_CHEST_BASKET, T.trans, true);
        var chest = MapScr.getListCmdDoUsing(listPartChest, me, MapScr.PARTS_CHEST, T.trans, true);
        if (MainMenu.instance is { } menu && Canvas.currentMyScreen == menu)
            return;
        var pop = PopupShop.gI();
        PopupShop.isHorizontal = true;
        pop.addElement([T.basket, T.container], [basket, chest], null, null);
        pop.setCmdLeft(MapScr.cmdDellPart(listPartCon, MapScr.PARTS_CONTAINER, 1, false), 0);
        pop.setCmdLeft(new Command(T.menu, CMD_CHEST_MENU, this), 1);
        if (Canvas.currentMyScreen != pop)
        {
            pop.switchToMe();
            pop.setHorizontal(true);
            pop.setCmyLim();
        }
    }

    /// <summary>
    /// A chest move answered (−89). Done: the part asked for moves to the end of the other list and the popup
    /// is rebuilt; when the lists no longer hold that part there, the chest is asked again. Not done: the
    /// server's text, and nothing moves.
    /// </summary>
    public void onTransChestPart(bool readBoolean, string readUTF)
    {
        var move = chestMove;
        chestMove = null;
        if (!readBoolean)
        {
            Canvas.startOKDlg(readUTF);
            return;
        }
        if (move is { } m && listP_Con != null && listP_Chest != null)
        {
            var from = m.Direction == MapScr.CHEST_TO_BASKET ? listP_Chest : listP_Con;
            var to = from == listP_Chest ? listP_Con : listP_Chest;
            if (m.Index >= 0 && m.Index < from.size() && from.elementAt(m.Index) is SeriPart s && s.idPart == m.Part)
            {
                from.removeElementAt(m.Index);
                to.addElement(s);
                restartPopup();
                Canvas.endDlg();
                return;
            }
        }
        Out.Warning("house: the chest move done names no part the lists hold; the chest is asked again");
        GlobalService.gI().doRequestChest();
        Canvas.endDlg();
    }

    /// <summary>Rebuilds the chest popup from the kept lists, keeping its tab and, while that cell still exists, its focus.</summary>
    public void restartPopup()
    {
        if (listP_Con == null || listP_Chest == null)
            return;
        int tab = PopupShop.focusTap, cell = PopupShop.focus;
        var pop = PopupShop.gI();
        pop.close();
        onCustomChest(listP_Con, listP_Chest, moneyOnChest, levelChest);
        if (Canvas.currentMyScreen != pop)
            return;
        PopupShop.focusTap = tab >= 0 && tab < PopupShop.numTap ? tab : 0;
        pop.setCmyLim();
        int n = pop.cells()?.size() ?? 0;
        PopupShop.focus = cell < n ? cell : 0;
        pop.setSelected(PopupShop.focus, false);
        pop.setCaption();
        Canvas.cameraList.setSelect(PopupShop.focus);
    }

    /// <summary>The chest tab's menu: the upgrade and the password.</summary>
    private void doChestMenu()
    {
        var menu = new MyVector();
        menu.addElement(new Command(T.upgradeChest, CMD_CHEST_UPGRADE, this));
        menu.addElement(new Command(T.setPass, CMD_CHEST_PASS, this));
        MenuCenter.startAt(menu);
    }

    /// <summary>The upgrade: the popup closes and the question's yes asks the terms (−90 step 0).</summary>
    private void doUpgradeChest()
    {
        PopupShop.gI().close();
        Canvas.startOKDlg(T.doYouWantUpgradeCoffer, new updateCoffer());
    }

    /// <summary>The chest password form: three masked fields (old, new, repeated), "Xong" to send and "Đóng" to close.</summary>
    private void doChestPassword()
    {
        PopupShop.gI().close();
        var tf = new TField[3];
        var act = new IActionFinish(tf);
        for (int i = 0; i < tf.Length; i++)
        {
            tf[i] = new TField("", this, act) { showSubTextField = false };
            tf[i].setIputType(TField.INPUT_TYPE_PASSWORD);
        }
        var face = InputFace.gI();
        face.focus = 0;
        face.setInfo(tf, T.changePass, T.nameChangePass, new Command(T.finish, act), Canvas.hCan);
        Canvas.currentFace = face;
        face.left = new Command(T.close, TAB_CLOSE_FORM);
    }

    /// <summary>The chest is locked (−88): its password is asked in a masked field and sent to open it.</summary>
    public void onEnterPass()
    {
        Canvas.inputDlg.setInfoIkb(T.pass, new IActionEnterPass(), TField.INPUT_TYPE_PASSWORD, this);
        Canvas.inputDlg.setText("");
    }

    /// <summary>
    /// A house shop (−107): one cell per item in wire order, in one tab named by the shop; a shop with no items,
    /// or of a kind that carries no list, shows nothing.
    /// </summary>
    public void onOpenShop(sbyte typeShop, string nameShop, string[]? nameItem, short[]? idPart, short[]? idItem, string[]? timeLimit,
        string[]? des, int[]? price, short[]? idPartGirl)
    {
        if (nameItem == null || idPart == null || idItem == null || timeLimit == null || des == null || idPartGirl == null)
        {
            Out.Debug("house shop of kind " + typeShop + " carries no list");
            return;
        }
        var cells = new MyVector();
        for (int i = 0; i < nameItem.Length; i++)
            cells.addElement(new CommandShop1(T.selectt, new IActionShop1(idItem[i], des[i], typeShop))
            {
                i = i,
                nameItem = nameItem[i],
                timeLimit = timeLimit[i],
                des = des[i],
                idPart = idPart[i],
                idItem = idItem[i],
                idPartGirl = idPartGirl[i],
                price = price != null && i < price.Length ? price[i] : -1,
            });
        if (cells.size() == 0)
            return;
        var pop = PopupShop.gI();
        pop.addElement([nameShop], [cells], null, null);
        if (Canvas.currentMyScreen != pop)
            pop.switchToMe();
        pop.setHorizontal(true);
        pop.setCmyLim();
    }

    /// <summary>A cell of the house shop: the boys' part's icon; when focused, the preview and the name, time limit and price.</summary>
    public sealed class CommandShop1 : Command
    {
        public int i;
        public string nameItem = "", des = "";
        public string? timeLimit;
        public short idPart, idItem, idPartGirl;
        public int price = -1;

        public CommandShop1(string caption, IAction action) : base(caption, action)
        {
        }

        public override void update()
        {
            if (!PopupShop.isTransFocus || PopupShop.focus != i)
                return;
            PopupShop.resetIsTrans();
            short shown = GameMidlet.kolvex.gender == 1 ? idPart : idPartGirl;
            if (KolvexData.getPart(shown) is { IDPart: not -1 } part)
                MapScr.setKolvexShop(part);
            PopupShop.addStr(nameItem);
            if (!string.IsNullOrEmpty(timeLimit))
                PopupShop.addStr(timeLimit);
            if (price >= 0)
                PopupShop.addStr(T.priceStr + Canvas.getMoneys(price) + " Tim");
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            if (KolvexData.getPart(idPart) is { } part)
                part.paintIcon(g, x + PopupShop.wCell / 2, y + PopupShop.wCell / 2, 0, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
    }

    /// <summary>A house shop cell chosen: its description as a question, whose yes buys it.</summary>
    public sealed class IActionShop1(short idItem, string des, sbyte typeShop) : IAction
    {
        public readonly short idItem = idItem;
        public readonly string des = des;
        public readonly sbyte typeShop = typeShop;

        public void perform() => Canvas.startOKDlg(des, new IActionDes(typeShop, idItem));
    }

    /// <summary>The purchase confirmed: −107 with the shop kind and the item.</summary>
    public sealed class IActionDes(sbyte typeShop, short idItem) : IAction
    {
        public readonly sbyte typeShop = typeShop;
        public readonly short idItem = idItem;

        public void perform()
        {
            Canvas.endDlg();
            GlobalService.gI().doSendOpenShopHouse(typeShop, idItem);
        }
    }

    /// <summary>The typed chest password goes out to open the chest (−88 kind 0).</summary>
    public sealed class IActionEnterPass : IKbAction
    {
        public void perform(string text)
        {
            GlobalService.gI().doEnterPass(text, 0);
            Canvas.endDlg();
        }
    }

    /// <summary>The chest password form's confirm: when the three fields pass the checks, −88 kind 1 with the old and the new password.</summary>
    public sealed class IActionFinish(TField[] tf_P) : IAction
    {
        public readonly TField[] tf_P = tf_P;

        public void perform()
        {
            if (!MapScr.setEnterPass(tf_P))
                return;
            GlobalService.gI().doChangeChestPass(tf_P[0].getText(), tf_P[1].getText());
            Canvas.startWaitDlg();
            InputFace.gI().close();
        }
    }

    /// <summary>Yes to the upgrade: its terms are asked (−90 step 0).</summary>
    public sealed class updateCoffer : IAction
    {
        public void perform()
        {
            GlobalService.gI().doUpdateChest(0);
            Canvas.startWaitDlg();
        }
    }
}
