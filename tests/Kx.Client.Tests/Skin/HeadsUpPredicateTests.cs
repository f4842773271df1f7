/*
 * Pins down the three Canvas predicates that decide which heads-up icons show: setShowIconMenu for
 * the menu icon, setShowMsg for the messages icon, and isPaintIconVir for the chat, action and
 * feeling icons together. Each row names a client state; Enter boots a client and applies the
 * parts of that name from left to right, and the test then reads the three answers without
 * painting or tapping. The states live in static members, so the boot has to come before any of
 * them is set.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>Which heads-up icons the frame lets the skin show, screen by screen and state by state.</summary>
[Collection(ClientCollection.Name)]
public class HeadsUpPredicateTests
{
    /// <summary>
    /// The mode alone decides the last group on an ordinary screen: park mode shows chat, action
    /// and feeling, city mode hides them and leaves the other two.
    /// </summary>
    private const int CityMode = 8, ParkMode = 9;

    /// <summary>Brings the client into the named state, on an ordinary screen of the park mode unless the state says otherwise.</summary>
    private static void Enter(string state)
    {
        ClientBoot.Started();
        // The park mode and the ordinary screen are set before the parts are applied, because a
        // part may overwrite them: "city mode" replaces the client type and "farm" replaces the
        // screen.
        GameMidlet.CLIENT_TYPE = ParkMode;
        new HandScreen().switchToMe();
        // The separator includes its spaces, so "city map + portal" gives two parts, the map
        // screen and then the portal flag, while "mini-map" stays whole.
        foreach (var part in state.Split(" + "))
        {
            switch (part)
            {
                // Nothing to do: the lines above the loop have already brought the client here.
                case "ordinary screen": break;
                case "city mode": GameMidlet.CLIENT_TYPE = CityMode; break;
                case "portal": zuMainMenu.isZumbel = true; break;
                case "dialog": new ProbeDialog(new Journal()).show(); break;
                case "face": Canvas.currentFace = new Face(); break;
                // An open Menu hides all the icons, whereas the icon menu opened by the next case
                // leaves them showing.
                case "main menu open": Canvas.menuMain = Menu.gI(); break;
                case "icon menu open": MenuIcon.gI().setInfo(new MyVector(), 0, 0); break;
                case "moving furniture": HouseScr.isDuyChuyen = true; break;
                case "carrying a bought item": HouseScr.isTranItemBuy = true; break;
                case "buying floor tiles": HouseScr.isBuyTileMap = true; break;
                case "selecting furniture": HouseScr.isSelectObj = true; break;
                case "registering": LoginScr.gI().isReg = true; break;
                case "city map": MapScr.gI().switchToMe(); break;
                case "farm": FarmScr.gI().switchToMe(); break;
                case "house": HouseScr.gI().switchToMe(); break;
                case "mini-map": MiniMap.gI().switchToMe(); break;
                case "race": RaceScr.gI().switchToMe(); break;
                case "login": LoginScr.gI().switchToMe(); break;
                case "server list": LoginScreen.HoldServer("127.0.0.1", 1); ServerListScr.gI().switchToMe(); break;
                case "register": RegisterScr.gI().switchToMe(); break;
                case "splash": SplashScr.gI().switchToMe(); break;
                case "list": ListScr.gI().switchToMe(); break;
                case "shop": PopupShop.gI().switchToMe(); break;
                case "money": MoneyScr.gI().switchToMe(); break;
                case "options": OptionScr.gI().switchToMe(); break;
                case "main menu screen": MainMenu.gI().switchToMe(); break;
                case "player information": MyInfoScr.gI().switchToMe(); break;
                // A misspelt part fails the row loudly instead of silently testing the ordinary
                // screen.
                default: throw new ArgumentException("no state " + part);
            }
        }
    }

    /// <summary>
    /// The combined rows show which rule wins. The portal hides everything on an ordinary screen
    /// but leaves the menu icon on the city map and the race screen. Selecting furniture in the
    /// house hides only the last group, and adding the portal hides the rest. Registering takes
    /// away only the menu icon, yet on the login screen, which shows nothing else, that leaves
    /// none.
    /// </summary>
    [Theory]
    [InlineData("ordinary screen", true, true, true)]
    [InlineData("city mode", true, true, false)]
    [InlineData("city map + city mode", true, true, false)]
    [InlineData("city map", true, true, true)]
    [InlineData("dialog", false, false, false)]
    [InlineData("city map + dialog", false, false, false)]
    [InlineData("face", false, false, false)]
    [InlineData("main menu open", false, false, false)]
    [InlineData("icon menu open", true, true, true)]
    [InlineData("portal", false, false, false)]
    [InlineData("city map + portal", true, false, false)]
    [InlineData("race + portal", true, false, false)]
    [InlineData("moving furniture", false, false, false)]
    [InlineData("carrying a bought item", false, false, false)]
    [InlineData("buying floor tiles", false, false, false)]
    [InlineData("house", true, true, true)]
    [InlineData("house + selecting furniture", true, true, false)]
    [InlineData("house + selecting furniture + portal", false, false, false)]
    [InlineData("registering", false, true, true)]
    [InlineData("farm", true, true, false)]
    [InlineData("mini-map", true, true, false)]
    [InlineData("race", true, true, true)]
    [InlineData("login", true, false, false)]
    [InlineData("login + registering", false, false, false)]
    [InlineData("server list", true, true, false)]
    [InlineData("register", true, true, true)]
    [InlineData("splash", false, false, false)]
    [InlineData("list", false, false, false)]
    [InlineData("shop", true, false, false)]
    [InlineData("money", true, false, false)]
    [InlineData("options", true, false, false)]
    [InlineData("main menu screen", true, true, false)]
    [InlineData("player information", true, false, false)]
    public void TheIconsShown_FollowTheScreenTheModeAndWhatCoversThem(string state, bool menu, bool messages, bool chatActionFeeling)
    {
        Enter(state);
        // The three answers are compared as one tuple, so a failing row reports them together.
        Assert.Equal((menu, messages, chatActionFeeling), (Canvas.setShowIconMenu(), Canvas.setShowMsg(), Canvas.isPaintIconVir()));
    }

    [Fact]
    public void TheTickerBand_StartsAtThirtyPixels()
    {
        // This boots with Create, where the rows above use Started; the icon tests that need a
        // band set countTab themselves.
        ClientBoot.Create();
        Assert.Equal(30, Canvas.countTab);
    }
}
