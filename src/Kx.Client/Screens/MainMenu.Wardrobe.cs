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
        MapScr.ShowWardrobe(T.container, wornFirst: true, pop =>
        {
            pop.setCmdRight(new Command(T.update, new IActionUpdateContainerYesNo()), 1);
            pop.setTap(1);
        });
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
