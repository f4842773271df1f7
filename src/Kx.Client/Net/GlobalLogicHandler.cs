namespace Kx.Network;

/// <summary>
/// The client's reactions to the global commands that change what the player sees or which mode is
/// active: the login answers, the server's mode switch, server notices, menus and text boxes,
/// upgrade questions, money errors, top-up offers, private chat lines and short-message requests;
/// and the reactions to a failed or lost connection. The global dispatcher owns the one instance and
/// calls it on the main thread.
/// </summary>
public partial class GlobalLogicHandler
{
    /// <summary>The mode indices of the server's mode switch and of <see cref="GameMidlet.CLIENT_TYPE"/>.</summary>
    public const int MODE_CASINO = 3, MODE_CITY = 8, MODE_PARK = 9, MODE_FARM = 10, MODE_HOUSE = 11, MODE_RACE = 12;

    /// <summary>The feeling the own character takes on entering a packaged place of the city.</summary>
    public const int FEEL_CITY_PLACE = 4;

    /// <summary>
    /// True from an update offer until the next mode switch that arrives in the park mode: meanwhile
    /// a player without a character is not sent to character creation, so the offer stays on screen.
    /// </summary>
    public static bool isNewVersion;

    static GlobalLogicHandler()
    {
        StaticState.Register(typeof(GlobalLogicHandler), () => isNewVersion = false);
    }

    // ---- Login ----

    /// <summary>LOGIN_FAIL −5: the reason with one OK, which opens the login screen.</summary>
    public void onLoginFail(string reason) => Canvas.startOK(reason, new IAciton33());

    /// <summary>
    /// LOGIN_SUCESS −4, after the login record was applied. The catalogue sync is asked for until one has
    /// ended whole (the first login of the process, or after a sync cut off by a lost connection); otherwise
    /// the city is joined at once.
    /// </summary>
    public void onLoginSuccess()
    {
        KolvexData.listImgIcon = new MyHashTable();
        KolvexMsgHandler.onHandler();
        if (KolvexData.needsSync)
            KolvexService.getBigData();
        else
            MapScr.joinCitymap();
        KolvexService.doRequestExpicePet(GameMidlet.kolvex.IDDB);
    }

    // ---- Mode switch ----

    /// <summary>
    /// GET_HANDLER −1 from the server. Before the login (no mode handler yet) only the index is kept, and an
    /// index outside the modes installs nothing; the index becomes the client type either way.
    /// </summary>
    public void doGetHandler(sbyte index)
    {
        int leaving = GameMidlet.CLIENT_TYPE;
        if (leaving == MODE_PARK)
            isNewVersion = false;
        if (GlobalMessageHandler.gI().miniGameMessageHandler != null)
        {
            LeaveTheScreens();
            switch (index)
            {
                case MODE_CITY:
                    SwitchToCity();
                    break;
                case MODE_PARK:
                    SwitchToPark(leaving);
                    break;
                case MODE_FARM:
                    SwitchToFarm();
                    break;
                case MODE_HOUSE:
                    SwitchToHouse();
                    break;
                case MODE_RACE:
                    RaceMsgHandler.onHandler();
                    GlobalService.gI().doJoinRoomRace();
                    break;
                case MODE_CASINO:
                    CasinoMsgHandler.onHandler();
                    MapScr.onJoinCasino();
                    break;
            }
        }
        GameMidlet.CLIENT_TYPE = index;
    }

    /// <summary>
    /// The city: a pending offline place is joined (its wait dialog stays up); otherwise the city map
    /// or the packaged shop place chosen before the switch is entered, and the dialog closes.
    /// </summary>
    private static void SwitchToCity()
    {
        KolvexMsgHandler.onHandler();
        if (MapScr.idMapOffline != -1)
        {
            GlobalService.gI().doJoinOfflineMap(MapScr.idMapOffline);
            MapScr.idMapOffline = -1;
            return;
        }
        if (MapScr.typeJoin == -1)
            MapScr.joinCitymap();
        else
        {
            // A shop door's kind is its interior's place id, typeJoin + 56; the place engine loads by map
            // number, one past the place id.
            Canvas.loadMap.load(MapScr.typeJoin + MapScr.SHOP_PLACE_BASE + 1, true);
            if (Canvas.isInitChar && LoadMap.TYPEMAP == LoadMap.T_SHOP)
            {
                var tour = new Welcome();
                Canvas.welcome = tour;
                tour.initShop(MapScr.gI());
            }
            GameMidlet.kolvex.setFeel(FEEL_CITY_PLACE);
        }
        Canvas.endDlg();
    }

    /// <summary>The places of the city: the first rule that applies decides how the place is joined.</summary>
    private static void SwitchToPark(int leaving)
    {
        ParkMsgHandler.onHandler();
        if (LoadMap.xDichChuyen != -1)
        {
            // The teleport has sent its join request already.
            LoadMap.idTileImg = -1;
        }
        else if (zuMainMenu.isZumbel)
        {
            zuMainMenu.gI().switchToMe();
            Canvas.endDlg();
            CasinoMsgHandler.showNoticeOnReturn();
        }
        else if (leaving == MODE_RACE)
        {
            LoadMap.w = LoadMap.CELL;
            Canvas.load = 0;
            LoadMap.rememMap = -1;
            // Back to the place whose door led to the track; a track the server switched to from no place has no
            // place to go back to, and the city's own join takes its place.
            if (MapScr.indexMap != -1)
                ParkService.doJoinPark(MapScr.indexMap, -1);
            else
                MapScr.gI().doJoin();
        }
        else if (leaving == MODE_CASINO)
            ParkService.doJoinPark(MapScr.roomID, -1);
        else if (MapScr.typeJoin != -1)
            MapScr.doSetHandlerSuccess();
        else if (MapScr.idMapOld == -1)
            MapScr.gI().doJoin();
        else
        {
            Canvas.startWaitDlg();
            ParkService.doJoinPark(MapScr.idMapOld, -1);
            MapScr.idMapOld = -1;
        }
    }

    /// <summary>The farm: its tables are synchronised first in a process; then the farm road is joined, or the inventory asked for.</summary>
    private static void SwitchToFarm()
    {
        FarmMsgHandler.onHandler();
        if (FarmData.playing == -1)
            FarmService.gI().setBigData();
        else if (FarmScr.itemProduct != null)
        {
            ParkService.doJoinPark(LoadMap.T_FARMWAY, 0);
            FarmScr.init();
            FarmScr.gI().doJoinFarm(GameMidlet.kolvex.IDDB, false);
        }
        else
            FarmService.gI().getInventory();
    }

    /// <summary>The house: the road of houses is joined, and the house's type asked for when a house is chosen.</summary>
    private static void SwitchToHouse()
    {
        HomeMsgHandler.onHandler();
        LoadMap.TYPEMAP = -1;
        ParkService.doJoinPark(LoadMap.T_ROAD_HOUSE, 0);
        if (MapScr.idHouse != -1)
        {
            Canvas.startWaitDlg();
            KolvexService.getTypeHouse(0);
        }
    }

    /// <summary>The OK of a failed login.</summary>
    public sealed class IAciton33 : IAction
    {
        public void perform() => LoginScr.gI().switchToMe();
    }

    /// <summary>Closes the connection, then opens the login screen.</summary>
    public sealed class IAciton22 : IAction
    {
        public void perform()
        {
            Session_ME.gI().close();
            LoginScr.gI().switchToMe();
        }
    }

    /// <summary>True when the screen exists and is the current one.</summary>
    private static bool IsCurrent(MyScreen? screen) => screen != null && Canvas.currentMyScreen == screen;
}
