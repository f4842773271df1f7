namespace Kx.City;

/// <summary>The city map screen: the place the player walks in, with the players arriving, moving and leaving.</summary>
public partial class MapScr : MyScreen
{
    /// <summary>The menu index that leaves the game.</summary>
    public const int CMD_EXIT_GAME = 2;

    /// <summary>The park mode, asked for on the way into the city.</summary>
    public const int MODE_PARK = 9;

    /// <summary>The house mode.</summary>
    public const int MODE_HOUSE = 11;


    /// <summary>The city screen, none before first use.</summary>
    public static MapScr? instance;

    /// <summary>An offline place to join, −1 none pending.</summary>
    public static int idMapOffline;

    /// <summary>How the next join happens, −1 none.</summary>
    public static sbyte typeJoin;
    public static int idMapOld;
    public static int indexMap;
    public static sbyte roomID;

    /// <summary>The area (copy) of the current place.</summary>
    public static sbyte boardID;
    public static int idHouse;
    public static sbyte idCityMap, idSelectedMini;

    /// <summary>The landmark pictures of a server-sent place by special code − 1, −1 for none; none when the place has none.</summary>
    public static short[]? idImg;

    /// <summary>The kind of table chosen before the switch to the casino mode.</summary>
    public static int typeCasino;

    /// <summary>Lists the login record replaces: commands, rotate entries and effect items.</summary>
    public static MyVector listCmd = null!, listCmdRotate = null!, listItemEffect = null!;

    /// <summary>The new money version: amounts are tokens ("xeng") rather than coins.</summary>
    public static bool isNewVersion;
    public static bool isOpenInfo;
    public static Image? imgBar, imgFocusP;

    /// <summary>The focused player character, written by the ring menu.</summary>
    public static Kolvex? focusP;

    /// <summary>The guests' seats of the wedding hall, each a <see cref="KxPosition"/> whose index numbers the seat.</summary>
    public static MyVector listChair = null!;

    /// <summary>The fishing lines of the place.</summary>
    public static MyVector listFish = null!;

    /// <summary>A wedding runs on the place, and its couple.</summary>
    public static bool isWedding;
    public static int idUserWedding_1, idUserWedding_2;

    /// <summary>The highest area number of the current place.</summary>
    public static int maxArea;

    /// <summary>The player is on the guided tour's way into the city (set from the login record).</summary>
    public bool isTour;

    static MapScr()
    {
        InitStatics();
        StaticState.Register(typeof(MapScr), InitStatics);
    }

    private static void InitStatics()
    {
        instance = null;
        idMapOffline = -1;
        typeJoin = -1;
        idMapOld = -1;
        indexMap = 0;
        roomID = 0;
        boardID = 0;
        idHouse = -1;
        idCityMap = idSelectedMini = 0;
        idImg = null;
        typeCasino = 0;
        listCmd = new MyVector();
        listCmdRotate = new MyVector();
        listItemEffect = new MyVector();
        isNewVersion = false;
        isOpenInfo = false;
        imgBar = imgFocusP = null;
        focusP = null;
        listChair = new MyVector();
        listFish = new MyVector();
        isWedding = false;
        idUserWedding_1 = idUserWedding_2 = 0;
        maxArea = 19;
    }

    public static MapScr gI() => instance ??= new MapScr();

    public override void update()
    {
    }

    public override void commandAction(int index)
    {
        if (index == CMD_EXIT_GAME)
        {
            exitGame();
            LoginScr.gI().switchToMe();
        }
    }

    public override void commandActionPointer(int index, int subIndex)
    {
        if (index == -1)
            return;
        commandAction(index);
    }

    /// <summary>Asks whether to leave the game; yes hands the leaving index to the city screen.</summary>
    public static void doExitGame()
    {
        Canvas.startOKDlg(T.doYouWantExit2, CMD_EXIT_GAME, gI());
    }

    /// <summary>Opens the icon menu of the eight feelings at screen point (x, y).</summary>
    public void doFeel(int x, int y)
    {
        var list = new MyVector();
        for (int i = 0; i < MenuIcon.FEELINGS; i++)
            list.addElement(new Command(i < T.actionStr.Length ? T.actionStr[i] : "", i, this) { indexImage = (sbyte)i });
        MenuIcon.gI().setInfo(list, x, y);
    }

    /// <summary>Opens the icon menu of the four actions at screen point (x, y).</summary>
    public void doSellectAction(int x, int y)
    {
        var list = new MyVector();
        for (int i = 0; i < MenuIcon.ACTIONS; i++)
            list.addElement(new Command(i < T.actionStr.Length ? T.actionStr[i] : "", i, this) { indexImage = (sbyte)i });
        MenuIcon.gI().setInfo(list, x, y);
    }

    /// <summary>Joins the place chosen on the region mini-map; nothing off the tour's way into the city.</summary>
    public void doJoin()
    {
        if (!isTour)
            return;
        var mini = MiniMap.gI();
        if (mini.selected < 0 || mini.selected >= mini.listPos.size() || mini.listPos.elementAt(mini.selected) is not PositionMap place)
        {
            // The city map of the region.
            GlobalService.gI().requestCityMap(-1);
            return;
        }
        Canvas.startWaitDlg();
        idSelectedMini = place.id;
        GlobalService.gI().doSelectedMiniMap(idCityMap, place.id);
    }

    /// <summary>The park handler is installed: join room <see cref="roomID"/> with no board.</summary>
    public static void doSetHandlerSuccess()
    {
        ParkService.doJoinPark(roomID, -1);
        typeJoin = -1;
    }

    /// <summary>
    /// Leads into the game after the login or the catalogue sync: a connected player without a character
    /// creates one first (unless the server runs the new account flow); otherwise the park mode and the
    /// city map are asked for, or, on the tour's way in, the region mini-map opens.
    /// </summary>
    public static void joinCitymap()
    {
        if (Session_ME.gI().connected && GameMidlet.kolvex.gender == 0 && !GlobalLogicHandler.isNewVersion)
        {
            RegisterScr.gI().switchToMe();
            return;
        }
        var city = gI();
        if (!city.isTour)
        {
            GlobalService.gI().getHandler(MODE_PARK);
            GlobalService.gI().requestCityMap(0);
        }
        else
            MiniMap.gI().switchToMe(city);
    }

    /// <summary>Reports the own character's position and facing (<see cref="doMove"/>).</summary>
    public void move()
    {
        var me = GameMidlet.kolvex;
        doMove(me.x, me.y, me.direct);
    }

    /// <summary>
    /// The own character's position goes to the server, only in the park and house modes and while no
    /// wedding runs: it becomes the character's walk target and MOVE_PARK 54 carries it.
    /// </summary>
    public static void doMove(int x, int y, int direct)
    {
        if ((GameMidlet.CLIENT_TYPE != MODE_PARK && GameMidlet.CLIENT_TYPE != MODE_HOUSE) || isWedding)
            return;
        var me = GameMidlet.kolvex;
        me.xCur = x;
        me.yCur = y;
        ParkService.doMove(x, y, direct);
    }

    /// <summary>The own character takes the action, and KOLVEX_FEEL 57 tells the server.</summary>
    public static void doAction(int k)
    {
        GameMidlet.kolvex.doAction((sbyte)k);
        KolvexService.doFeel(k);
    }

    /// <summary>
    /// The receiver wears the gift: it takes the place of the worn part of its layer, or is added and
    /// the worn parts are sorted again. A gift the catalogue does not have changes nothing.
    /// </summary>
    public static void setGifts(Kolvex p)
    {
        if (KolvexData.getPart(p.idGift) is not { } part)
            return;
        if (KolvexData.getSeriByZ(part.zOrder, p.seriPart) is { } worn)
            worn.idPart = (short)p.idGift;
        else
        {
            p.addSeri(new SeriPart((short)p.idGift));
            p.orderSeriesPath();
        }
    }

    /// <summary>SET_GAME_TYPE 61 with the kind of table chosen before the switch to the casino.</summary>
    public static void onJoinCasino() => GlobalService.gI().setGameType(typeCasino);

    /// <summary>
    /// The exit from the game: the own character's parts are emptied, the session is closed, the portal
    /// mode is left, the mode handler is uninstalled, the login screen's data are read again, the friend list is forgotten, the place is
    /// emptied, the player's character and statistics start afresh, the news ticker empties, and the open
    /// menu and the keyboard close.
    /// </summary>
    public static void exitGame()
    {
        GameMidlet.kolvex.seriPart?.removeAllElements();
        Session_ME.gI().close();
        if (zuMainMenu.isZumbel)
        {
            zuMainMenu.isZumbel = false;
            Menu.me = null;
            PlatformHost.Current.Resources.UnloadUnused();
        }
        GlobalMessageHandler.gI().miniGameMessageHandler = null;
        LoginScr.gI().loadLogin();
        ListScr.forgetFriends();
        LoadMap.playerLists.removeAllElements();
        GameMidlet.kolvex = new Kolvex();
        GameMidlet.myIndexP = new IndexPlayer();
        Canvas.listInfoSV.removeAllElements();
        Canvas.menuMain = null;
        ipKeyboard.close();
    }
}
