using Kx.LocalServer.Places;

namespace Kx.Tests.Support;

/// <summary>
/// A client of the local city brought into a mode's editing or playing state as a person gets there from a guest
/// login (the same guest again after the first time): the own house, the own farm, a game's scripted table with
/// chips, the portal menu, the race track, a seat at the fishing ground, the wheel. Each step waits for what the
/// server's answers bring, and ends on the mode's screen; the city is started with <see cref="Options"/>.
/// </summary>
public sealed class ModeEntries(LocalCity city)
{
    /// <summary>A local city without the guided tour or a visitor at the house, the farm clock still, the card tables' scripted players moved only by the test, and a scripted fisher at fishing ground 1.</summary>
    public static LocalCity.Options Options => new()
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
    };

    /// <summary>The slum, whose door leads to the card halls.</summary>
    public const int Slum = 17;

    /// <summary>The chips the player takes to a table.</summary>
    public const int Chips = 1_000_000;

    /// <summary>
    /// Logs in, enters the park mode and joins the area of the place, as <see cref="LocalCity.IntoPlace"/> does; then
    /// frames run until the place is laid out with the own character on it, which the join's reply brings (the place
    /// number of the last session may still be the same).
    /// </summary>
    public void Into(int place, int area = 0, Action? afterLogin = null)
    {
        city.IntoPlace(place, area, afterLogin);
        city.FramesUntil(() => LoadMap.playerLists.contains(GameMidlet.kolvex) && Canvas.load == -1, "place " + place + " laid out");
    }

    /// <summary>
    /// Logs in and switches to the house mode (once the catalogue's furniture types are in, when asked: the sync's
    /// answers go to the city's handler): the road of houses shows with its tile set and no dialog. The own id.
    /// </summary>
    public int RoadOfHouses(bool afterTheCatalogue = false)
    {
        city.LogInAsGuest();
        int me = GameMidlet.kolvex.IDDB;
        if (afterTheCatalogue)
            city.FramesUntil(() => KolvexData.listMapItemType.size() > 0, "the catalogue's furniture types");
        city.EnterMode<HomeMsgHandler>(LoadMap.CLIENT_HOUSE);
        city.FramesUntil(() => MapScr.roomID == LoadMap.T_ROAD_HOUSE && Canvas.currentMyScreen == MapScr.gI() && HouseScr.me?.imgTileMap?.img != null
            && Canvas.currentDialog == null, "the road of houses with its tile set");
        return me;
    }

    /// <summary>Logs in, takes the road of houses and enters the own house.</summary>
    public HouseScr OwnHouse()
    {
        int me = RoadOfHouses(afterTheCatalogue: true);
        var house = HouseScr.gI();
        house.commandActionPointer(HouseScr.CMD_GO_HOME, 0);
        city.FramesUntil(() => Canvas.currentMyScreen == house && house.idHouse == me && Canvas.currentDialog == null, "the own house");
        return house;
    }

    /// <summary>The house editor's busy states: a piece picked up to move or sell, a bought piece carried, tiles being laid.</summary>
    public enum HouseEditor { MovingAPiece, CarryingABoughtPiece, LayingTiles }

    /// <summary>Starts the editor in the own house shown, as its menus do; the editor's flag is set.</summary>
    public void StartEditor(HouseScr house, HouseEditor editor)
    {
        switch (editor)
        {
            case HouseEditor.MovingAPiece:
                house.commandActionPointer(HouseScr.CMD_MOVE_SELL, 0);
                Assert.True(HouseScr.isDuyChuyen);
                break;
            case HouseEditor.CarryingABoughtPiece:
                new HouseScr.IActionItem(0, "", house).perform();
                Assert.True(HouseScr.isTranItemBuy);
                break;
            default:
                house.commandActionPointer(HouseScr.CMD_TILES, 0);
                city.FramesUntil(() => Canvas.menuMain == Menu.gI() && Canvas.currentDialog == null, "the tile strip");
                var tile = (HouseScr.CommandMap)Menu.gI().list.elementAt(0)!;
                Canvas.menuMain = null;
                tile.action!.perform();
                Assert.True(HouseScr.isBuyTileMap);
                break;
        }
    }

    /// <summary>From the city square onto the farm road and through its gate into the own farm.</summary>
    public void OwnFarm()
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
    public void ScriptedTable(int door, string game)
    {
        Into(Slum, afterLogin: CasinoDoors.WithChips(city, Chips));
        CasinoDoors.ToTheScriptedTable(city, door, game, () => Canvas.currentMyScreen is BoardScr);
    }

    /// <summary>
    /// A seat at fishing ground 1, beside the scripted fisher's line (the seat in column 8 of the seat row, with pond
    /// water on its right), with the rod worn; <paramref name="sitting"/> runs as the client sits down, before the
    /// server's answer. The own id.
    /// </summary>
    public int FishingSeat(Action? sitting = null)
    {
        Into(FishingGround.GroundOne, afterLogin: () =>
        {
            var a = city.Server.Roads.Single().Account!;
            city.Store.SetCharacter(a.Id, a.Gender is 1 or 2 ? a.Gender : 1, [.. a.WornParts, GameServer.FishingRod]);
        });
        city.FramesUntil(() => FishingScr.getFish(FishingGround.FisherId) != null, "the scripted fisher's line");
        int sx = 8 * LoadMap.w + LoadMap.w / 2, sy = 1 * LoadMap.w + LoadMap.w / 2;
        city.FramesUntil(() => LoadMap.getTypeMap(sx, sy) == LoadMap.T_FISHING_CHAIR, "the fishing ground's seats");
        var own = GameMidlet.kolvex;
        own.setPos(sx, sy + LoadMap.w);
        own.task = 0;
        own.action = Base.STAND;
        FishingScr.gI().doSat(sx, sy);
        sitting?.Invoke();
        city.FramesUntil(() => Canvas.currentMyScreen == FishingScr.gI() && Canvas.currentDialog == null, "the seat to be accepted");
        return own.IDDB;
    }

    /// <summary>The square's advert opens the wheel's shop, whose ticket opens the wheel.</summary>
    public void Wheel()
    {
        Into(LocalCity.CitySquare, afterLogin: () => ShopCatalogue.Install());
        city.FramesUntil(() => KolvexData.listAd != null && KolvexData.listAd.size() > 0, "the square's advert");
        new LoadMap.IActionAd((ObjAd)KolvexData.listAd!.elementAt(0)!).perform();
        city.FramesUntil(() => Canvas.currentMyScreen == PopupShop.me && Canvas.currentDialog == null, "the wheel's shop");
        new MapScr.IActionDial(LuckyWheel.Ticket).perform();
        Assert.Same(DialLuckyScr.gI(), Canvas.currentMyScreen);
    }

    /// <summary>From the city square through the casino door and the splash into the portal menu.</summary>
    public void PortalMenu()
    {
        Into(LocalCity.CitySquare);
        CasinoDoors.StepOn(LocalPortal.CasinoDoor());
        city.FramesUntil(() => Canvas.currentMyScreen is zuMainMenu, "the portal menu");
    }

    /// <summary>Logs in and takes the race door's mode switch; the race data reply opens the track.</summary>
    public void RaceTrack()
    {
        city.LogInAsGuest();
        city.EnterMode<RaceMsgHandler>(Kx.LocalServer.Places.RaceTrack.Mode);
        city.FramesUntil(() => Canvas.currentMyScreen == RaceScr.gI() && RaceScr.gI().listPet != null, "the race track");
    }
}
