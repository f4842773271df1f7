/*
 * Checks on which screens and in which states the heads-up icons show, by reading
 * Canvas.setShowMsg, Canvas.setShowIconMenu and Canvas.isPaintIconVir. Each row of the theory
 * gives a client type, a situation and the three expected answers. One switch turns the situation
 * into the current screen, a second adds the one dialog, face, menu or flag that sets it apart,
 * and the answers are read at once, with no tick or repaint between. All of this is static state,
 * so the client is started first and then changed.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class HeadsUpIconTests
{
    /// <summary>
    /// Each value stands for a screen plus at most one extra condition. A value without an arm in
    /// the first switch falls through to the probe screen, and one without a case in the second
    /// adds no condition, so a new value has to be entered in the switches it needs.
    /// </summary>
    public enum Setup
    {
        CityMap, CityMapUnderADialog, CityMapUnderAFace, CityMapWithTheMainMenuOpen, ParkOnTheCityMap,
        LoginScreen, LoginInItsRegistrationForm, Splash, ListScreen, MoneyScreen, OptionScreen, ShopPopup,
        FarmScreen, MiniMap, ServerList, RaceTrack, MenuScreen, HouseOutside, HouseSelectingAnObject,
        HouseCarryingABoughtItem, HouseMovingAnObject, HouseLayingTiles, OtherScreen, OtherScreenInThePortal,
    }

    // Client types: 8 the city, 9 the park, 10 the farm, 11 the house, 12 the race.
    [Theory]
    [InlineData(Setup.CityMap, 8, true, true, false)]
    [InlineData(Setup.CityMapUnderADialog, 8, false, false, false)]
    [InlineData(Setup.CityMapUnderAFace, 9, false, false, false)]
    [InlineData(Setup.CityMapWithTheMainMenuOpen, 9, false, false, false)]
    [InlineData(Setup.ParkOnTheCityMap, 9, true, true, true)]
    [InlineData(Setup.LoginScreen, 9, false, true, false)]
    [InlineData(Setup.LoginInItsRegistrationForm, 9, false, false, false)]
    [InlineData(Setup.Splash, 9, false, false, false)]
    [InlineData(Setup.ListScreen, 9, false, false, false)]
    [InlineData(Setup.MoneyScreen, 9, false, true, false)]
    [InlineData(Setup.OptionScreen, 9, false, true, false)]
    [InlineData(Setup.ShopPopup, 9, false, true, false)]
    [InlineData(Setup.FarmScreen, 10, true, true, false)]
    [InlineData(Setup.MiniMap, 8, true, true, false)]
    [InlineData(Setup.ServerList, 8, true, true, false)]
    [InlineData(Setup.RaceTrack, 12, true, true, true)]
    [InlineData(Setup.MenuScreen, 9, true, true, false)]
    [InlineData(Setup.HouseOutside, 11, true, true, true)]
    [InlineData(Setup.HouseSelectingAnObject, 11, true, true, false)]
    [InlineData(Setup.HouseCarryingABoughtItem, 11, false, false, false)]
    [InlineData(Setup.HouseMovingAnObject, 11, false, false, false)]
    [InlineData(Setup.HouseLayingTiles, 11, false, false, false)]
    [InlineData(Setup.OtherScreen, 3, true, true, true)]
    [InlineData(Setup.OtherScreenInThePortal, 3, false, false, false)]
    public void TheHeadsUpIcons_ShowOnlyWhereTheyCanBeUsed(Setup setup, int clientType, bool message, bool menu, bool chatActionFeeling)
    {
        var (_, probe, journal) = FrameProbes.WithScreen();
        // The client type decides along with the screen: the same MapScr shows message and menu
        // icons but no chat group with type 8, and all three with type 9.
        GameMidlet.CLIENT_TYPE = clientType;
        // Replaces the probe screen that WithScreen put up; OtherScreen and OtherScreenInThePortal
        // keep the probe.
        Canvas.currentMyScreen = setup switch
        {
            Setup.CityMap or Setup.CityMapUnderADialog or Setup.CityMapUnderAFace or Setup.CityMapWithTheMainMenuOpen
                or Setup.ParkOnTheCityMap => MapScr.gI(),
            Setup.LoginScreen or Setup.LoginInItsRegistrationForm => LoginScr.gI(),
            Setup.Splash => SplashScr.gI(),
            Setup.ListScreen => ListScr.gI(),
            Setup.MoneyScreen => MoneyScr.gI(),
            Setup.OptionScreen => OptionScr.gI(),
            Setup.ShopPopup => PopupShop.gI(),
            Setup.FarmScreen => FarmScr.gI(),
            Setup.MiniMap => MiniMap.gI(),
            Setup.ServerList => ServerListScr.gI(),
            Setup.RaceTrack => RaceScr.gI(),
            Setup.MenuScreen => MainMenu.gI(),
            Setup.HouseOutside or Setup.HouseSelectingAnObject or Setup.HouseCarryingABoughtItem
                or Setup.HouseMovingAnObject or Setup.HouseLayingTiles => HouseScr.gI(),
            _ => probe,
        };
        // The condition is added after the screen is in place. Rows come in pairs that differ in
        // it alone: LoginScr shows the menu icon until isReg is set, and the probe screen shows
        // all three groups until isZumbel is set.
        switch (setup)
        {
            case Setup.CityMapUnderADialog: new ProbeDialog(journal).show(); break;
            case Setup.CityMapUnderAFace: new ProbeFace(journal).show(); break;
            // This has to be the Menu singleton itself; a different object in menuMain leaves the
            // icons showing, as the last test checks.
            case Setup.CityMapWithTheMainMenuOpen: Canvas.menuMain = Menu.gI(); break;
            case Setup.LoginInItsRegistrationForm: LoginScr.gI().isReg = true; break;
            // Selecting takes away only the chat group, whereas carrying, moving and laying tiles,
            // the three cases below, hide all three.
            case Setup.HouseSelectingAnObject: HouseScr.isSelectObj = true; break;
            case Setup.HouseCarryingABoughtItem: HouseScr.isTranItemBuy = true; break;
            case Setup.HouseMovingAnObject: HouseScr.isDuyChuyen = true; break;
            case Setup.HouseLayingTiles: HouseScr.isBuyTileMap = true; break;
            case Setup.OtherScreenInThePortal: zuMainMenu.isZumbel = true; break;
        }

        // Comparing one tuple puts the three answers in a single failure message, so a wrong row
        // shows its whole pattern.
        Assert.Equal((message, menu, chatActionFeeling), (Canvas.setShowMsg(), Canvas.setShowIconMenu(), Canvas.isPaintIconVir()));
    }

    [Fact]
    public void AnotherOpenMenu_HidesNoIcon()
    {
        var (_, _, journal) = FrameProbes.WithScreen();
        GameMidlet.CLIENT_TYPE = 9;
        // Same client type as the row with the main menu open, but with another menu object. An
        // open menu alone therefore must not hide icons; a check for a non-null menuMain would
        // fail here.
        Canvas.menuMain = new ProbeMenu(journal);

        Assert.Equal((true, true, true), (Canvas.setShowMsg(), Canvas.setShowIconMenu(), Canvas.isPaintIconVir()));
    }
}
