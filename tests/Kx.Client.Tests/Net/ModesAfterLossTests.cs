namespace Kx.Tests.Net;

/// <summary>
/// The ways out of a mode, against the local server over loopback: the player is in the house editor, on the farm,
/// at a table, in the portal, at the race, fishing, at the wheel, in the bank or the area list when the server goes away, the app comes back
/// after too long away, the server switches him to the park, or he leaves for the login screen or another city
/// himself. After the way back to the login screen and a new login (or the walk on to the square) the city square is whole
/// (the message, menu, chat, action and feeling icons drawn, a tap on the message icon opens the messages) and the
/// mode's screen of the last session is gone; the mode entered again draws every picture it drew before.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ModesAfterLossTests : InLocalCity
{
    private readonly ModeEntries entries;

    public ModesAfterLossTests()
        : base(ModeEntries.Options)
    {
        entries = new ModeEntries(city);
    }

    public enum Mode
    {
        HouseMovingAPiece, HouseCarryingABoughtPiece, HouseLayingTiles, Farm, TienLen, Phom, Baucua, GemDuel, Portal,
        Race, Fishing, Wheel, Bank, AreaList,
    }

    /// <summary>The heads-up icons of the park mode on the city map, unpressed, as the skin draws them: the city map has a menu icon of its own.</summary>
    private static readonly string[] CityIcons =
        ["hd/iconMenu/action0", "hd/iconMenu/chat0", "hd/iconMenu/feel0", "hd/iconMenu/menuAction0", "hd/iconMenu/msg0"];

    /// <summary>
    /// The ways out of a mode: the server goes away, the app comes back after a minute or more away, the server's
    /// mode switch to the park (`mode 9` at its console, after which the player walks on to the square), the
    /// player's own exit to the login screen from the game's menu, and the choice of another city on the region
    /// mini-map, and the app put away while a wait dialog is up (the game ends at once, the window is still drawn
    /// until the app comes back). All but the mode switch end the game, and the next login comes back to the square.
    /// </summary>
    public enum WayOut { ServerGoes, AwayTooLong, ModeSwitch, ExitToLogin, OtherCity, AwayWhileWaiting }

    /// <summary>Every mode with every way out.</summary>
    public static TheoryData<Mode, WayOut> WaysOut() => TheoryTables.Every(Enum.GetValues<Mode>(), Enum.GetValues<WayOut>());

    /// <summary>
    /// From the mode's busiest state each way out leads to a city square that is whole: no house editor on, the
    /// message, menu, chat, action and feeling icons drawn, a tap on the message icon opening the messages; a way
    /// that ends the game leaves nothing of the mode's screen of the last session, and after the server's switch the
    /// client asks the mode it left for nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void AWayOutOfAMode_LeavesNothingOfIt_AndTheCityIsWhole(Mode mode, WayOut way)
    {
        var screen = Enter(mode);
        var shown = Canvas.currentMyScreen;
        Assert.Same(shown, screen());
        int switchedAt = -1;

        switch (way)
        {
            case WayOut.ServerGoes:
                LoseTheConnection();
                break;
            case WayOut.AwayTooLong:
                AwayTooLong();
                break;
            case WayOut.ModeSwitch:
                // What the mode asked for before the switch is taken in the mode; only what follows it is read.
                ServerCatchUp.Wait(city.ServerLog);
                switchedAt = city.ServerLog.Count;
                Assert.True(city.Server.SwitchMode(LocalCity.ParkMode) > 0, "a client was switched");
                city.FramesUntil(() => GameMidlet.CLIENT_TYPE == LocalCity.ParkMode && GlobalMessageHandler.gI().miniGameMessageHandler is ParkMsgHandler,
                    "the park's handler after the switch");
                // The player walks on to the square, as the region map takes him there.
                Canvas.endDlg();
                city.JoinArea(LocalCity.CitySquare, 0);
                break;
            case WayOut.AwayWhileWaiting:
                Canvas.startWaitDlg();
                city.Boot.Host.Pause();
                int drawn = 0;
                city.FramesUntil(() => ++drawn > 10, "ten frames drawn while the app is away");
                city.Boot.Host.Resume();
                Assert.Same(LoginScr.me, Canvas.currentMyScreen);
                break;
            case WayOut.ExitToLogin:
                MapScr.gI().commandActionPointer(MapScr.CMD_EXIT_GAME, 0);
                Assert.Same(LoginScr.me, Canvas.currentMyScreen);
                break;
            default:
                MiniMap.gI().commandActionPointer(MiniMap.MENU_OTHER_CITY, 0);
                Assert.Same(ServerListScr.gI(), Canvas.currentMyScreen);
                break;
        }
        if (way != WayOut.ModeSwitch)
        {
            city.FramesUntil(() => !Session_ME.gI().connected, "the connection to end");
            entries.Into(LocalCity.CitySquare);
        }
        city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && LoadMap.playerLists.contains(GameMidlet.kolvex) && Canvas.load == -1
            && Canvas.currentDialog == null, "the city square");

        Assert.False(HouseScr.isDuyChuyen || HouseScr.isTranItemBuy || HouseScr.isBuyTileMap || HouseScr.isChange || HouseScr.isSelectObj,
            "the house editor is still on");
        var icons = Gestures.PaintedTextures(city.Boot).Where(o => o.Texture!.StartsWith("hd/iconMenu/", StringComparison.Ordinal)).ToList();
        Assert.Equal(CityIcons, icons.Select(o => o.Texture).Distinct().Order());
        var msg = icons.First(o => o.Texture == "hd/iconMenu/msg0").Dst;
        new TickPointer(city.Boot).Tap((int)(msg.X + msg.W / 2), (int)(msg.Y + msg.H / 2));
        city.FramesUntil(() => Canvas.currentMyScreen is MessageScr, "the messages opened by the tap");
        if (way != WayOut.ModeSwitch)
            Assert.NotSame(shown, screen());
        else
            Assert.DoesNotContain(city.ServerLog.Skip(switchedAt), l => l.Contains(" outside the ", StringComparison.Ordinal) && l.EndsWith(", unanswered", StringComparison.Ordinal));
    }

    /// <summary>
    /// The server's switch to the park while the own farm is shown and watered, with an icon asked for and not come:
    /// the farm gives way to the city's screen, its plots and animals leave the map, the watering ends unfinished and
    /// untold, and the icon is forgotten, so the farm asks for it again. A farm icon drawn after the switch is not
    /// asked for (the places would read the request as a cast) nor kept; the walk on to the square sends nothing of
    /// the farm.
    /// </summary>
    [Fact]
    public void TheServersSwitchOutOfTheFarm_EndsItsWork_AndLeavesNothingOfItShown()
    {
        const short unasked = 4321, drawnOutside = 4322;
        entries.OwnFarm();
        var farm = FarmScr.gI();
        var plot = (CellFarm)FarmScr.cell!.elementAt(0)!;
        FarmScr.focusCell = new KxPosition(plot.xCell, plot.yCell);
        farm.commandAction(1);
        Assert.Equal(FarmScr.TUOI_NUOC, FarmScr.action);
        Assert.Null(FarmData.getImgIcon(unasked).img);
        Assert.True(FarmData.listImgIcon.containsKey(KolvexData.IdKey(unasked)));
        Assert.Contains(Items(LoadMap.playerLists), o => o is Animal);

        int switchedAt = city.ServerLog.Count;
        Assert.True(city.Server.SwitchMode(LocalCity.ParkMode) > 0, "a client was switched");
        city.FramesUntil(() => GlobalMessageHandler.gI().miniGameMessageHandler is ParkMsgHandler, "the park's handler after the switch");

        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(-1, FarmScr.action);
        Assert.Equal(0, farm.listAction.size());
        Assert.DoesNotContain(Items(LoadMap.playerLists), o => o is Animal);
        Assert.DoesNotContain(Items(LoadMap.treeLists), o => o is CellFarm);
        Assert.False(FarmData.listImgIcon.containsKey(KolvexData.IdKey(unasked)));
        Assert.Null(FarmData.getImgIcon(drawnOutside).img);
        Assert.False(FarmData.listImgIcon.containsKey(KolvexData.IdKey(drawnOutside)));
        Canvas.endDlg();
        city.JoinArea(LocalCity.CitySquare, 0);
        city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && Canvas.load == -1, "the city square");
        var after = city.ServerLog.Skip(switchedAt).ToList();
        Assert.DoesNotContain(after, l => l.Contains(": sent frame 65 ", StringComparison.Ordinal) || l.EndsWith(": sent frame 82 [10 E2]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The server's switch to the park while the race's popup of bet amounts is open and the player's finger is on an
    /// amount: the track gives way to the city's screen until the next place is joined, the press and the popup end,
    /// and the release (held long enough to act at once, then a quick tap's wait) asks the race for nothing, neither
    /// then nor on the square. The next visit to the race opens on the betting popup, not on the amounts.
    /// </summary>
    [Fact]
    public void TheServersSwitchOutOfTheRace_EndsThePopupAndThePress_AndAsksTheRaceForNothingMore()
    {
        var race = RaceWithTheAmountsOpen();
        var finger = new TickPointer(city.Boot);
        int hd = KxMain.hd;
        int x = race.xSelectDC + 42 * hd, y = race.ySelectDC + 55 * hd;
        finger.Press(x, y);
        Assert.Equal(0, race.indexDC);

        ServerCatchUp.Wait(city.ServerLog);
        int switchedAt = city.ServerLog.Count;
        Assert.True(city.Server.SwitchMode(LocalCity.ParkMode) > 0, "a client was switched");
        city.FramesUntil(() => GlobalMessageHandler.gI().miniGameMessageHandler is ParkMsgHandler, "the park's handler after the switch");
        Assert.NotSame(race, Canvas.currentMyScreen);
        finger.Hold(RaceScr.HOLD_TICKS);
        finger.Release(x, y);
        finger.Idle(RaceScr.TAP_DELAY);
        Canvas.endDlg();
        city.JoinArea(LocalCity.CitySquare, 0);
        city.FramesUntil(() => Canvas.currentMyScreen == MapScr.gI() && Canvas.load == -1, "the city square");
        var after = city.ServerLog.Skip(switchedAt).ToList();
        Assert.DoesNotContain(after, l => l.Contains("race request", StringComparison.Ordinal));

        city.EnterMode<RaceMsgHandler>(Kx.LocalServer.Places.RaceTrack.Mode);
        city.FramesUntil(() => Canvas.currentMyScreen == race && race.Betting && race.isPetInfo, "the race's betting again");
        Assert.False(race.isDC, "the popup of bet amounts is open again unasked");
        Assert.Equal((-1, -1), (race.indexMoney, race.indexDC));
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

        // A picture the server sends (a pet's, say) may still be on its way on a busy machine, and one that blinks is
        // drawn every other frame: frames run until every picture drawn before has been drawn again; one that never
        // comes back is named.
        var missing = before.ToHashSet();
        try
        {
            city.FramesUntil(() => { missing.ExceptWith(Pictures()); return missing.Count == 0; }, "every picture drawn before the loss");
        }
        catch (TimeoutException)
        {
        }
        Assert.Empty(missing);
    }

    private static IEnumerable<object?> Items(MyVector v) => Enumerable.Range(0, v.size()).Select(v.elementAt);

    /// <summary>The pictures drawn by a repaint now, but the clouds, whose pictures each place picks at random.</summary>
    private HashSet<string> Pictures() => Gestures.PaintedTextures(city.Boot).Select(o => o.Texture!)
        .Where(t => !t.Contains("/effect/cl")).ToHashSet();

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

    /// <summary>
    /// Onto the race track in its betting, with the first pet's information come (the request it sent at the opening
    /// answered), and the popup of bet amounts opened by a tap on the first pet's bet button.
    /// </summary>
    private RaceScr RaceWithTheAmountsOpen()
    {
        entries.RaceTrack();
        var race = RaceScr.gI();
        city.FramesUntil(() => race.isPetInfo && Canvas.currentDialog == null, "the first pet's information");
        var finger = new TickPointer(city.Boot);
        finger.Tap(race.xPopup + 229 * KxMain.hd, race.yPopup + 41 * KxMain.hd);
        finger.Idle(RaceScr.TAP_DELAY);
        Assert.True(race.isDC, "the popup of bet amounts is open");
        return race;
    }

    /// <summary>Brings the player into the mode's editing or playing state, on the mode's screen; returns the accessor of that screen.</summary>
    private Func<MyScreen> Enter(Mode mode)
    {
        switch (mode)
        {
            case Mode.HouseMovingAPiece:
                entries.OwnHouse().commandActionPointer(HouseScr.CMD_MOVE_SELL, 0);
                Assert.True(HouseScr.isDuyChuyen);
                return HouseScr.gI;
            case Mode.HouseCarryingABoughtPiece:
                new HouseScr.IActionItem(0, "", entries.OwnHouse()).perform();
                Assert.True(HouseScr.isTranItemBuy);
                return HouseScr.gI;
            case Mode.HouseLayingTiles:
                entries.OwnHouse().commandActionPointer(HouseScr.CMD_TILES, 0);
                city.FramesUntil(() => Canvas.menuMain == Menu.gI() && Canvas.currentDialog == null, "the tile strip");
                var tile = (HouseScr.CommandMap)Menu.gI().list.elementAt(0)!;
                Canvas.menuMain = null;
                tile.action!.perform();
                Assert.True(HouseScr.isBuyTileMap);
                return HouseScr.gI;
            case Mode.Farm:
                entries.OwnFarm();
                return FarmScr.gI;
            case Mode.TienLen:
                entries.ScriptedTable(LoadMap.T_TL, "Tiến lên");
                return TLBoardScr.gI;
            case Mode.Phom:
                entries.ScriptedTable(LoadMap.T_P, "Phỏm");
                return PBoardScr.gI;
            case Mode.Baucua:
                entries.ScriptedTable(LoadMap.T_CR, "Bầu cua");
                return BCBoardScr.gI;
            case Mode.GemDuel:
                entries.ScriptedTable(LoadMap.T_CT, "the gem duel");
                return DiamondScr.gI;
            case Mode.Portal:
                entries.PortalMenu();
                return zuMainMenu.gI;
            case Mode.Race:
                RaceWithTheAmountsOpen();
                return RaceScr.gI;
            case Mode.Fishing:
                entries.FishingSeat();
                return FishingScr.gI;
            case Mode.Wheel:
                entries.Wheel();
                return DialLuckyScr.gI;
            case Mode.Bank:
                entries.Into(LocalCity.CitySquare);
                GlobalService.gI().requestChargeMoneyInfo();
                city.FramesUntil(() => Canvas.currentMyScreen == MoneyScr.instance && MoneyScr.instance != null && Canvas.currentDialog == null,
                    "the bank with its offers");
                return MoneyScr.gI;
            default:
                entries.Into(LocalCity.CitySquare);
                Canvas.startWaitDlg();
                ParkService.gI().doRequestBoardList(MapScr.roomID);
                city.FramesUntil(() => Canvas.currentMyScreen is ParkListSrc && Canvas.currentDialog == null, "the area list");
                return ParkListSrc.gI;
        }
    }
}
