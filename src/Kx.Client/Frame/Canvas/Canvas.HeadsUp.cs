namespace Kx.App;

// Whether the heads-up icons over the current screen are shown.
public partial class Canvas
{
    /// <summary>
    /// The chat, action and feeling icons are shown: not under a dialog or a face, not on the account,
    /// list, shop, menu, money, mini-map, option, farm and splash screens, not while the house editor
    /// holds an object, not in the city or the card-game portal, and not under the main pop-up menu.
    /// </summary>
    public static bool isPaintIconVir()
    {
        if (currentDialog != null || currentFace != null)
            return false;
        if (currentMyScreen is ServerListScr or LoginScr or PopupShop or ListScr or MainMenu or zuMainMenu
            or MoneyScr or MiniMap or OptionScr or FarmScr or ParkListSrc or MyInfoScr or SplashScr)
            return false;
        if (HouseScr.isSelectObj || HouseScr.isChange || HouseScr.isDuyChuyen || HouseScr.isTranItemBuy || HouseScr.isBuyTileMap)
            return false;
        if (GameMidlet.CLIENT_TYPE == 8 || zuMainMenu.isZumbel || menuMain is Menu)
            return false;
        return true;
    }
}
