namespace Kx.App;

// Whether the skin shows its heads-up icons: the message icon, the menu icon and the chat, action and feeling icons.
public partial class Canvas
{
    private const int CityClientType = 8;

    /// <summary>The message icon shows, except on the screens and in the states where it would be in the way.</summary>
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
        return menuMain == null || menuMain != Menu.gI();
    }

    /// <summary>The menu icon shows on the map-like screens and the login screens; elsewhere unless the portal is on.</summary>
    public static bool setShowIconMenu()
    {
        if (menuMain != null && menuMain == Menu.gI())
            return false;
        if (HouseEditorBusy())
            return false;
        var scr = currentMyScreen;
        if (scr is SplashScr)
            return false;
        if (currentFace != null || currentDialog != null)
            return false;
        if (LoginScr.gI().isReg)
            return false;
        if (scr is ListScr)
            return false;
        if (scr != null && (scr is MapScr || scr is FarmScr || (scr is HouseScr && !HouseScr.isSelectObj && !HouseScr.isChange)
                || scr is MiniMap || scr == LoginScr.gI() || scr is ServerListScr || scr is RegisterScr || scr is RaceScr))
            return true;
        return !zuMainMenu.isZumbel;
    }

    /// <summary>The chat, action and feeling icons show only where the character can chat and act, and never in the city mode.</summary>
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
        return menuMain == null || menuMain != Menu.gI();
    }

    /// <summary>The house editor is moving an object, carrying a bought item or laying floor tiles.</summary>
    private static bool HouseEditorBusy() => HouseScr.isDuyChuyen || HouseScr.isTranItemBuy || HouseScr.isBuyTileMap;
}
