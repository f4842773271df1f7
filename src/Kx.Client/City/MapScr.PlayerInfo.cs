namespace Kx.City;

// Asking for a player's card, and opening it in the grid popup: the card itself on the first tab, the worn parts
// on the second.
public partial class MapScr
{
    /// <summary>Asks for the focused player's card behind a wait dialog that can be cancelled: −22 with its id.</summary>
    public void doRequestYourInfo()
    {
        if (focusP == null)
            return;
        Canvas.startWaitCancelDlg(T.pleaseWait);
        ParkService.gI().doRequestYourInfo(focusP.IDDB);
    }

    /// <summary>
    /// Opens the card of a player: tab 0 holds the card, tab 1 the worn parts without actions. The card's left
    /// soft key carries the server's wedding action; a card without one (id −1) gets no left key, since the
    /// action would ask the server for no action and hold a wait dialog that nothing answers. The slogan is not
    /// shown.
    /// </summary>
    public void onInfoPlayer(Kolvex player, Kolvex? partner, string slogan, short imageId, short level, sbyte percent,
        string relationName, short weddingActionId, string actionName)
    {
        isOpenInfo = false;
        // The popup first: the card takes its size from it.
        var popup = PopupShop.gI();
        var card = new CommandInfo("", new IActionInfo(), player, partner, relationName ?? "", (sbyte)level, percent, imageId);
        var tabCommands = new MyVector();
        tabCommands.addElement(card);
        tabCommands.addElement(null);
        popup.addElement(T.nameTab, [null, CardPartCells(player)], tabCommands, null);
        if (weddingActionId != NO_WEDDING_ACTION)
            popup.setCmdLeft(new Command(actionName ?? "", new CardWeddingAction(weddingActionId)), 0);
        if (Canvas.currentMyScreen != popup)
        {
            popup.switchToMe();
            popup.setHorizontal(true);
            PopupShop.isQuaTrang = true;
            popup.setCmyLim();
        }
        Canvas.endDlg();
    }

    /// <summary>The wedding action id of a card that has none.</summary>
    public const short NO_WEDDING_ACTION = -1;

    /// <summary>
    /// The cells of the parts a character wears, without captions or actions, and a cell for its pet: the parts
    /// the catalogue has, but for the layers 30 and 40, in wearing order.
    /// </summary>
    private static MyVector CardPartCells(Kolvex ava)
    {
        var cells = new MyVector();
        for (int i = 0; ava.seriPart != null && i < ava.seriPart.size(); i++)
        {
            if (ava.seriPart.elementAt(i) is not SeriPart s || KolvexData.getPart(s.idPart) is not { } part
                || part.zOrder is 30 or 40)
                continue;
            cells.addElement(new CardPartCell(s, cells.size()));
        }
        if (ava.idPet != -1)
            cells.addElement(new CardPartCell(new SeriPart(ava.idPet) { time = (sbyte)(100 - ava.hungerPet) }, cells.size()));
        return cells;
    }

    /// <summary>One worn part on the card's second tab: its icon, and its name and durability once focused; it does nothing.</summary>
    private sealed class CardPartCell : Command
    {
        private readonly SeriPart seri;
        private readonly int ii;

        public CardPartCell(SeriPart seri, int ii)
        {
            this.seri = seri;
            this.ii = ii;
        }

        public override void update()
        {
            if (!PopupShop.isTransFocus || PopupShop.focus != ii)
                return;
            PopupShop.resetIsTrans();
            if (KolvexData.getPart(seri.idPart) is { } part)
                PopupShop.addStr(KolvexData.getName(part));
            PopupShop.addStr(T.doBen + (100 - seri.time) + "%");
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            KolvexData.getPart(seri.idPart)?.paint(g, x + c, y + c, 3);
        }
    }

    /// <summary>The card's wedding key: −83 with the server's action id and no target, the card closes, and the wait dialog shows.</summary>
    private sealed class CardWeddingAction : IAction
    {
        public readonly short idActionWedding;

        public CardWeddingAction(short id) => idActionWedding = id;

        public void perform()
        {
            GlobalService.gI().doRequestCmdRotate(idActionWedding, -1);
            PopupShop.gI().close();
            Canvas.startWaitDlg();
        }
    }

    /// <summary>The card's own action: choosing the card does nothing.</summary>
    public sealed class IActionInfo : IAction
    {
        public void perform()
        {
        }
    }
}
