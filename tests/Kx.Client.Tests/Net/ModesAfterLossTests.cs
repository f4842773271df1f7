using Kx.LocalServer;
using Kx.Tests.Support;

namespace Kx.Tests.Net;

/// <summary>
/// A connection lost in the middle of a mode, against the local server over loopback: the player is in the house
/// editor, on the farm, at a table, in the portal, at the race, fishing or at the wheel when the server goes away;
/// after the way back to the login screen and a new login, the city square is whole (the message, menu, chat,
/// action and feeling icons drawn, a tap on the message icon opens the messages) and the mode's screen of the last
/// session is gone.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ModesAfterLossTests : IDisposable
{
    private const int Slum = 17, Chips = 1_000_000;

    private readonly LocalCity city = LocalCity.Start(new LocalCity.Options
    {
        Prepare = s =>
        {
            s.Tour = false;
            s.Houses.VisitorComes = false;
            s.FarmClock.SecondsPerMinute = 0;
            s.Casino.PaceMs = 0;
            s.Casino.TienLenPaceMs = 600_000;
            s.StartFisher(TimeSpan.FromMilliseconds(150));
        },
    });

    public void Dispose() => city.Dispose();

    public enum Mode
    {
        HouseMovingAPiece, HouseCarryingABoughtPiece, HouseLayingTiles, Farm, TienLen, Phom, Baucua, GemDuel, Portal,
        Race, Fishing, Wheel,
    }

    /// <summary>The heads-up icons of the park mode on the city map, unpressed, as the skin draws them: the city map has a menu icon of its own.</summary>
    private static readonly string[] CityIcons =
        ["hd/iconMenu/action0", "hd/iconMenu/chat0", "hd/iconMenu/feel0", "hd/iconMenu/menuAction0", "hd/iconMenu/msg0"];

    /// <summary>How the game is lost: the server goes away, or the app comes back after a minute or more away.</summary>
    public enum Loss { ServerGoes, AwayTooLong }

    [Theory]
    [InlineData(Mode.HouseMovingAPiece, Loss.ServerGoes)]
    [InlineData(Mode.HouseCarryingABoughtPiece, Loss.ServerGoes)]
    [InlineData(Mode.HouseLayingTiles, Loss.ServerGoes)]
    [InlineData(Mode.Farm, Loss.ServerGoes)]
    [InlineData(Mode.TienLen, Loss.ServerGoes)]
    [InlineData(Mode.Phom, Loss.ServerGoes)]
    [InlineData(Mode.Baucua, Loss.ServerGoes)]
    [InlineData(Mode.GemDuel, Loss.ServerGoes)]
    [InlineData(Mode.Portal, Loss.ServerGoes)]
    [InlineData(Mode.Race, Loss.ServerGoes)]
    [InlineData(Mode.Fishing, Loss.ServerGoes)]
    [InlineData(Mode.Wheel, Loss.ServerGoes)]
    [InlineData(Mode.HouseMovingAPiece, Loss.AwayTooLong)]
    [InlineData(Mode.Farm, Loss.AwayTooLong)]
    [InlineData(Mode.Baucua, Loss.AwayTooLong)]
    public void AGameLostInAMode_LeavesNothingOfIt_AndTheNextLoginFindsTheCityWhole(Mode mode, Loss loss)
    {
        var screen = Enter(mode);
        var shown = Canvas.currentMyScreen;
        Assert.Same(shown, screen());

        if (loss == Loss.ServerGoes)
            LoseTheConnection();
        else
            AwayTooLong();
        Into(LocalCity.CitySquare);
        city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && Canvas.currentDialog == null, "the city square");

        var icons = Gestures.PaintedTextures(city.Boot).Where(o => o.Texture!.StartsWith("hd/iconMenu/", StringComparison.Ordinal)).ToList();
        Assert.Equal(CityIcons, icons.Select(o => o.Texture).Distinct().Order());
        var msg = icons.First(o => o.Texture == "hd/iconMenu/msg0").Dst;
        new TickPointer(city.Boot).Tap((int)(msg.X + msg.W / 2), (int)(msg.Y + msg.H / 2));
        city.FramesUntil(() => Canvas.currentMyScreen is MessageScr, "the messages opened by the tap");
        Assert.NotSame(shown, screen());
    }

    [Theory]
    [InlineData(Mode.HouseMovingAPiece)]
    [InlineData(Mode.HouseCarryingABoughtPiece)]
    [InlineData(Mode.HouseLayingTiles)]
    [InlineData(Mode.Farm)]
    [InlineData(Mode.TienLen)]
    [InlineData(Mode.Phom)]
    [InlineData(Mode.Baucua)]
    [InlineData(Mode.GemDuel)]
    [InlineData(Mode.Portal)]
    [InlineData(Mode.Race)]
    [InlineData(Mode.Fishing)]
    [InlineData(Mode.Wheel)]
    public void AModeEnteredAgainAfterALoss_DrawsEveryPictureItDrewBefore(Mode mode)
    {
        Enter(mode);
        var before = Pictures();

        LoseTheConnection();
        Enter(mode);

        Assert.Empty(before.Except(Pictures()));
    }

    /// <summary>The pictures drawn by a repaint now.</summary>
    private HashSet<string> Pictures() => Gestures.PaintedTextures(city.Boot).Select(o => o.Texture!).ToHashSet();

    /// <summary>The server goes away a second after the connection was made; frames run until the login screen is back.</summary>
    private void LoseTheConnection()
    {
        city.Boot.Platform.Clock.Advance(1000);
        Assert.True(city.Server.DropClients() > 0, "a client was connected");
        city.FramesUntil(() => Canvas.currentMyScreen == LoginScr.me && !Session_ME.gI().connected && Canvas.listAc.size() == 0,
            "the login screen after the loss");
    }

    /// <summary>The app is paused and comes back after the time it keeps a game for; it is on the login screen.</summary>
    private void AwayTooLong()
    {
        city.Boot.Host.Pause();
        city.Boot.Platform.Clock.Advance(Main.ResumeLimitMs);
        city.Boot.Host.Resume();
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
        Assert.False(Session_ME.gI().connected);
    }

    /// <summary>Brings the player into the mode's editing or playing state, on the mode's screen; returns the accessor of that screen.</summary>
    private Func<MyScreen> Enter(Mode mode)
    {
        switch (mode)
        {
            case Mode.HouseMovingAPiece:
                Home().commandActionPointer(HouseScr.CMD_MOVE_SELL, 0);
                Assert.True(HouseScr.isDuyChuyen);
                return HouseScr.gI;
            case Mode.HouseCarryingABoughtPiece:
                new HouseScr.IActionItem(0, "", Home()).perform();
                Assert.True(HouseScr.isTranItemBuy);
                return HouseScr.gI;
            case Mode.HouseLayingTiles:
                Home().commandActionPointer(HouseScr.CMD_TILES, 0);
                city.FramesUntil(() => Canvas.menuMain == Menu.gI() && Canvas.currentDialog == null, "the tile strip");
                var tile = (HouseScr.CommandMap)Menu.gI().list.elementAt(0)!;
                Canvas.menuMain = null;
                tile.action!.perform();
                Assert.True(HouseScr.isBuyTileMap);
                return HouseScr.gI;
            case Mode.Farm:
                IntoTheOwnFarm();
                return FarmScr.gI;
            case Mode.TienLen:
                AtTheScriptedTable(LoadMap.T_TL, "Tiến lên");
                return TLBoardScr.gI;
            case Mode.Phom:
                AtTheScriptedTable(LoadMap.T_P, "Phỏm");
                return PBoardScr.gI;
            case Mode.Baucua:
                AtTheScriptedTable(LoadMap.T_CR, "Bầu cua");
                return BCBoardScr.gI;
            case Mode.GemDuel:
                AtTheScriptedTable(LoadMap.T_CT, "the gem duel");
                return DiamondScr.gI;
            case Mode.Portal:
                Into(LocalCity.CitySquare);
                CasinoDoors.StepOn(LocalPortal.CasinoDoor());
                city.FramesUntil(() => Canvas.currentMyScreen is zuMainMenu, "the portal menu");
                return zuMainMenu.gI;
            case Mode.Race:
                city.LogInAsGuest();
                city.EnterMode<RaceMsgHandler>(RaceTrack.Mode);
                city.FramesUntil(() => Canvas.currentMyScreen == RaceScr.gI() && RaceScr.gI().listPet != null, "the race track");
                return RaceScr.gI;
            case Mode.Fishing:
                Fishing();
                return FishingScr.gI;
            default:
                AtTheWheel();
                return DialLuckyScr.gI;
        }
    }

    /// <summary>
    /// Logs in, enters the park mode and joins the area of the place, as <see cref="LocalCity.IntoPlace"/> does; then
    /// frames run until the place is laid out with the own character on it, which the join's reply brings (the place
    /// number of the last session may still be the same).
    /// </summary>
    private void Into(int place, int area = 0, Action? afterLogin = null)
    {
        city.IntoPlace(place, area, afterLogin);
        city.FramesUntil(() => LoadMap.playerLists.contains(GameMidlet.kolvex) && Canvas.load == -1, "place " + place + " laid out");
    }

    /// <summary>Logs in, takes the road of houses and enters the own house.</summary>
    private HouseScr Home()
    {
        city.LogInAsGuest();
        int me = GameMidlet.kolvex.IDDB;
        city.FramesUntil(() => KolvexData.listMapItemType.size() > 0, "the catalogue's furniture types");
        city.EnterMode<HomeMsgHandler>(LoadMap.CLIENT_HOUSE);
        city.FramesUntil(() => MapScr.roomID == LoadMap.T_ROAD_HOUSE && Canvas.currentMyScreen == MapScr.gI() && HouseScr.me?.imgTileMap?.img != null
            && Canvas.currentDialog == null, "the road of houses");
        var house = HouseScr.gI();
        house.commandActionPointer(HouseScr.CMD_GO_HOME, 0);
        city.FramesUntil(() => Canvas.currentMyScreen == house && house.idHouse == me && Canvas.currentDialog == null, "the own house");
        return house;
    }

    /// <summary>From the city square onto the farm road and through its gate into the own farm.</summary>
    private void IntoTheOwnFarm()
    {
        Into(LocalCity.CitySquare, afterLogin: () => Wait.Pump(() => !KolvexData.needsSync, "the city's catalogue sync"));
        int me = GameMidlet.kolvex.IDDB;
        GlobalService.gI().getHandler(10);
        city.FramesUntil(() => FarmScr.idFarm == me && FarmScr.cell != null && LoadMap.TYPEMAP == LoadMap.T_FARMWAY, "the farm road with the own farm's data");
        var gate = (from r in Enumerable.Range(0, LoadMap.Hmap)
                    from c in Enumerable.Range(0, LoadMap.wMap)
                    where LoadMap.getTypeMap(c * FarmScr.CELL + 12, r * FarmScr.CELL + 12) == LoadMap.T_FARM
                    select (X: c * FarmScr.CELL + 12, Y: r * FarmScr.CELL + 12)).First();
        Assert.True(Canvas.loadMap.doJoin(gate.X, gate.Y));
        city.FramesUntil(() => LoadMap.TYPEMAP == LoadMap.T_FARM && Canvas.currentMyScreen == FarmScr.instance, "the own farm");
    }

    /// <summary>From the slum into the second hall, through the game's door to the scripted table of the first room, with chips.</summary>
    private void AtTheScriptedTable(int door, string game)
    {
        Into(Slum, afterLogin: () =>
        {
            city.Server.Chips.SetChips(GameMidlet.kolvex.IDDB, Chips);
            GameMidlet.kolvex.money[3] = Chips;
        });
        CasinoDoors.ToTheScriptedTable(city, door, game, () => Canvas.currentMyScreen is BoardScr);
    }

    /// <summary>A seat at fishing ground 1, beside the scripted fisher's line, with the rod worn.</summary>
    private void Fishing()
    {
        Into(FishingGround.GroundOne, afterLogin: () =>
        {
            var a = city.Server.Roads.Single().Account!;
            city.Store.SetCharacter(a.Id, a.Gender is 1 or 2 ? a.Gender : 1, [.. a.WornParts, GameServer.FishingRod]);
        });
        city.FramesUntil(() => FishingScr.getFish(FishingGround.FisherId) != null, "the scripted fisher's line");
        int sx = 5 * LoadMap.w + LoadMap.w / 2, sy = 2 * LoadMap.w + LoadMap.w / 2;
        city.FramesUntil(() => LoadMap.getTypeMap(sx, sy) == LoadMap.T_FISHING_CHAIR, "the fishing ground's seats");
        var own = GameMidlet.kolvex;
        own.setPos(sx, sy + LoadMap.w);
        own.task = 0;
        own.action = Base.STAND;
        FishingScr.gI().doSat(sx, sy);
        city.FramesUntil(() => Canvas.currentMyScreen == FishingScr.gI() && Canvas.currentDialog == null, "the seat to be accepted");
    }

    /// <summary>The square's advert opens the wheel's shop, whose ticket opens the wheel.</summary>
    private void AtTheWheel()
    {
        Into(LocalCity.CitySquare, afterLogin: () => ShopCatalogue.Install());
        city.FramesUntil(() => KolvexData.listAd != null && KolvexData.listAd.size() > 0, "the square's advert");
        new LoadMap.IActionAd((ObjAd)KolvexData.listAd!.elementAt(0)!).perform();
        city.FramesUntil(() => Canvas.currentMyScreen == PopupShop.me && Canvas.currentDialog == null, "the wheel's shop");
        new MapScr.IActionDial(LuckyWheel.Ticket).perform();
        Assert.Same(DialLuckyScr.gI(), Canvas.currentMyScreen);
    }
}
