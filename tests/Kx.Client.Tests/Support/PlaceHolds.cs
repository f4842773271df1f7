namespace Kx.Tests.Support;

/// <summary>
/// What can stand over a place and hold back its taps or its tick, put up by the name a test's row gives it: the
/// own character withdrawn, a dialog, a menu, a pinch, the tour's arrow, the shop popup, two fingers down, the
/// house screen; an empty name puts up nothing.
/// </summary>
public static class PlaceHolds
{
    public static void Put(string state, ClientBoot boot)
    {
        switch (state)
        {
            case "":
                break;
            case "withdrawn":
                GameMidlet.kolvex.ableShow = true;
                break;
            case "dialog":
                Canvas.currentDialog = Canvas.msgdlg;
                break;
            case "menu":
                Canvas.menuMain = new MenuMain();
                break;
            case "pinch":
                Canvas.isZoom = true;
                break;
            case "tour arrow":
                Canvas.welcome = new Welcome();
                Welcome.isPaintArrow = true;
                break;
            case "shop popup":
                PopupShop.gI().switchToMe();
                break;
            case "two fingers":
                boot.Platform.Input.SetTouches((10, 10, false), (50, 50, false));
                break;
            case "house":
                HouseScr.gI().switchToMe();
                break;
            default:
                throw new ArgumentException("no such hold: " + state, nameof(state));
        }
    }
}
