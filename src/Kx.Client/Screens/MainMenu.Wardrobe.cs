namespace Kx.Screens;

// The wardrobe that the map menu's basket entry opens: the worn parts and the container, with the container's upgrade.
public partial class MainMenu
{
    /// <summary>
    /// Opens the full-size wardrobe on its container tab: worn parts with the pet, then the container with the use
    /// action; each tab a removal key, the container also the upgrade key. While the popup shows only its content
    /// is replaced; nothing happens while this screen is current.
    /// </summary>
    public void doWearing()
    {
        if (Canvas.currentMyScreen == this)
            return;
        var own = GameMidlet.kolvex;
        var worn = own.seriPart ??= new MyVector();
        var container = GameMidlet.listContainer ?? new MyVector();
        var pop = PopupShop.gI();
        pop.addElement([T.wearing, T.container],
            [MapScr.getListYourPart(own, MapScr.PARTS_WORN, true),
             MapScr.getListCmdDoUsing(container, own.IDDB, MapScr.PARTS_CONTAINER, T.use, true)], null, null);
        PaintPopup.gI().isFull = true;
        pop.setCmdLeft(MapScr.cmdDellPart(worn, MapScr.PARTS_WORN, 0, false), 0);
        pop.setCmdLeft(MapScr.cmdDellPart(container, MapScr.PARTS_CONTAINER, 0, false), 1);
        pop.setCmdRight(new Command(T.update, new IActionUpdateContainerYesNo()), 1);
        pop.setTap(1);
        if (Canvas.currentMyScreen == pop)
            return;
        pop.switchToMe();
        pop.setHorizontal(true);
        PopupShop.isQuaTrang = true;
        pop.setCmyLim();
    }

    /// <summary>The container upgrade key: asks first.</summary>
    public sealed class IActionUpdateContainerYesNo : IAction
    {
        public void perform() => Canvas.startOKDlg(T.doYouWantUpgradeCoffer, new IActionUpdateContainer());
    }

    /// <summary>Asks the server to upgrade the container (−53 with 0), then waits for its answer.</summary>
    public sealed class IActionUpdateContainer : IAction
    {
        public void perform()
        {
            GlobalService.gI().doUpdateContainer(0);
            Canvas.startWaitDlg();
        }
    }
}
