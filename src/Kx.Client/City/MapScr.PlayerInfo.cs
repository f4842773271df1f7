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
        popup.addElement(T.nameTab, [null, getListYourPart(player, PARTS_WORN, false)], tabCommands, null);
        // The frame's layout clears its full-size look, so the card asks for it afterwards.
        PaintPopup.gI().isFull = true;
        if (weddingActionId != NO_WEDDING_ACTION)
            popup.setCmdLeft(new Command(actionName ?? "", new IActionWedding(weddingActionId)), 0);
        if (Canvas.currentMyScreen != popup)
        {
            popup.switchToMe();
            popup.setHorizontal(true);
            PopupShop.isQuaTrang = true;
            popup.setCmyLim();
            // Stays on tab 0 and puts its wedding key in place.
            popup.setTap(0);
        }
        Canvas.endDlg();
    }

    /// <summary>The wedding action id of a card that has none.</summary>
    public const short NO_WEDDING_ACTION = -1;

    /// <summary>The card's own action: choosing the card does nothing.</summary>
    public sealed class IActionInfo : IAction
    {
        public void perform()
        {
        }
    }
}
