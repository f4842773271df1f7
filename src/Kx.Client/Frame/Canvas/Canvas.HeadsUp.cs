namespace Kx.App;

// Which heads-up icons the skin shows: the menu icon, the messages icon, and the chat, action and feeling
// icons; and the news ticker's band, below which every icon stands.
public partial class Canvas
{
    /// <summary>
    /// How far the news ticker's band reaches down from the top, in logical pixels. Screens, menus and the
    /// heads-up icons add it to their tops, so the interface moves down while the band is out.
    /// </summary>
    public static int countTab;

    /// <summary>The band's height at start-up, from which it slides in.</summary>
    public const int BandStartHeight = 30;

    /// <summary>The client type of the city mode, in which the chat, action and feeling icons never show.</summary>
    private const int CityClientType = 8;

    private static void InitHeadsUpStatics() => countTab = BandStartHeight;

    /// <summary>
    /// The messages icon shows, except on the login, money, shop, list, portal room list, option, park list,
    /// player information and splash screens, under a face or a dialog, in the portal, while the house
    /// editor moves, carries or buys, and under the main pop-up menu.
    /// </summary>
    public static bool setShowMsg()
    {
        var scr = currentMyScreen;
        if (scr != null && (scr == LoginScr.gI() || scr is MoneyScr || scr == PopupShop.gI() || scr is ListScr
                || scr is RoomListZuScr || scr is OptionScr || scr is ParkListSrc || scr is MyInfoScr || scr is SplashScr))
            return false;
        if (currentFace != null || currentDialog != null)
            return false;
        if (zuMainMenu.isZumbel || HouseEditorBusy())
            return false;
        return !IsMainMenuOpen();
    }

    /// <summary>
    /// The menu icon shows on the map-like screens (city, farm, a house outside object selection and change,
    /// the mini-map, the race) and the login road's screens, and on any other screen outside the portal; never
    /// under the main pop-up menu, while the house editor moves, carries or buys, on the splash screen, under
    /// a face or a dialog, in the registration form or on the list screen.
    /// </summary>
    public static bool setShowIconMenu()
    {
        if (IsMainMenuOpen() || HouseEditorBusy())
            return false;
        var scr = currentMyScreen;
        if (scr is SplashScr || currentFace != null || currentDialog != null)
            return false;
        if (LoginScr.gI().isReg || scr is ListScr)
            return false;
        if (scr is MapScr or FarmScr or MiniMap or ServerListScr or RegisterScr or RaceScr
                || (scr is HouseScr && !HouseScr.isSelectObj && !HouseScr.isChange)
                || (scr != null && scr == LoginScr.gI()))
            return true;
        return !zuMainMenu.isZumbel;
    }

    /// <summary>
    /// The chat, action and feeling icons show, except under a dialog or a face; on the server list, login,
    /// shop, list, menu, portal menu, money, mini-map, option, farm, park list, player information and splash
    /// screens; while the house editor selects, changes, moves, carries or buys; in the city mode; in the
    /// portal; and under the main pop-up menu.
    /// </summary>
    public static bool isPaintIconVir()
    {
        if (currentDialog != null || currentFace != null)
            return false;
        var scr = currentMyScreen;
        if (scr != null && (scr is ServerListScr || scr == LoginScr.gI() || scr == PopupShop.gI() || scr is ListScr
                || scr is MainMenu || scr is zuMainMenu || scr is MoneyScr || scr is MiniMap || scr is OptionScr
                || scr is FarmScr || scr is ParkListSrc || scr is MyInfoScr || scr is SplashScr))
            return false;
        if (HouseScr.isSelectObj || HouseScr.isChange || HouseEditorBusy())
            return false;
        if (GameMidlet.CLIENT_TYPE == CityClientType || zuMainMenu.isZumbel)
            return false;
        return !IsMainMenuOpen();
    }

    /// <summary>The house editor is moving an object, carrying a bought item or buying floor tiles.</summary>
    private static bool HouseEditorBusy() => HouseScr.isDuyChuyen || HouseScr.isTranItemBuy || HouseScr.isBuyTileMap;

    /// <summary>The open menu is the main pop-up menu.</summary>
    private static bool IsMainMenuOpen() => menuMain != null && menuMain == Menu.gI();
}
