namespace Kx.City;

/// <summary>
/// The city screen: the public place the player walks in, driven each tick, painted with the screen's own
/// layers, and the city state the place changes, presence, chat and menus share.
/// </summary>
public partial class MapScr : MyScreen
{
    /// <summary>The pointer index that leaves the place for the city map.</summary>
    public const int CMD_EXIT = 0;

    /// <summary>The pointer index of the event command.</summary>
    public const int CMD_EVENT = 1;

    /// <summary>The pointer index that leaves the game (the exit question's yes).</summary>
    public const int CMD_EXIT_GAME = 2;

    /// <summary>The pointer index of the packaged city mini-map's go command.</summary>
    public const int CMD_SELECT_REGION = 3;

    /// <summary>The park mode, asked for on the way into the city.</summary>
    public const int MODE_PARK = 9;

    /// <summary>The house mode.</summary>
    public const int MODE_HOUSE = 11;

    /// <summary>Ticks an announcement line stays on the ticker.</summary>
    public const int MAX_CHAT_DELAY = 120;

    /// <summary>The city screen, none before first use.</summary>
    public static MapScr? instance;

    /// <summary>The place the player is in or is joining, and its area.</summary>
    public static sbyte roomID, boardID;

    /// <summary>The highest area number of the current place.</summary>
    public static int maxArea;

    /// <summary>A pending shop interior (1, 2, 3, 6, 7 or 8) while the city handler is asked for; −1 none.</summary>
    public static sbyte typeJoin;

    /// <summary>The kind of table chosen before the switch to the casino mode; −1 none.</summary>
    public static sbyte typeCasino;

    /// <summary>Menu cursors.</summary>
    public static int indexMenu, indexAction, indexFeel;

    /// <summary>The place to rejoin when the park handler is installed coming back from the race track.</summary>
    public static int indexMap;

    /// <summary>An offline place to join, −1 none pending; and the place to come back to, −1 none.</summary>
    public static int idMapOffline, idMapOld;

    /// <summary>A house to open once the house handler is installed; −1 none.</summary>
    public static int idHouse;

    /// <summary>The chosen position and the id of a server city map.</summary>
    public static sbyte idCityMap, idSelectedMini;

    /// <summary>The picture ids of the markers of a server-sent place.</summary>
    public static short[]? idImg;

    /// <summary>Lists the login record replaces: commands, rotate entries and effect items.</summary>
    public static MyVector listCmd = null!, listCmdRotate = null!, listItemEffect = null!;

    /// <summary>The new money version: amounts are tokens ("xeng") rather than coins.</summary>
    public static bool isNewVersion;
    public static bool isOpenInfo;
    public static Image? imgBar, imgFocusP;

    /// <summary>The focused player character, written by the ring menu.</summary>
    public static Kolvex? focusP;

    /// <summary>The shop mannequin.</summary>
    public static Kolvex? kolvexShop;

    /// <summary>Action ids behind the four action icons.</summary>
    public static sbyte[] ac = null!;

    /// <summary>The guests' seats of the wedding hall, each a <see cref="KxPosition"/> whose index numbers the seat.</summary>
    public static MyVector listChair = null!;

    /// <summary>The fishing lines of the place.</summary>
    public static MyVector listFish = null!;

    /// <summary>A wedding runs on the place, and its couple.</summary>
    public static bool isWedding;
    public static int idUserWedding_1, idUserWedding_2;

    /// <summary>The screen's commands; only the event command is shown, by the farm's menu.</summary>
    public Command cmdEvent = null!, cmdMenu = null!, cmdGoToMap = null!, cmdExchangeBoss = null!;

    /// <summary>The wedding script's counter and step.</summary>
    public sbyte countWeeding = -1, iGoChaSu;

    /// <summary>The lines of the announcement ticker, and the ticks its first line has left.</summary>
    public MyVector chatList = new();
    public int chatDelay;

    /// <summary>True: the city is chosen on the packaged city mini-map; false: the server sends its city map. The login record replaces it.</summary>
    public bool isTour = true;

    static MapScr() => StaticState.Start(typeof(MapScr), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        roomID = boardID = 0;
        maxArea = 19;
        typeJoin = -1;
        typeCasino = -1;
        indexMenu = indexAction = indexFeel = 0;
        indexMap = -1;
        idMapOffline = -1;
        idMapOld = -1;
        idHouse = -1;
        idCityMap = idSelectedMini = 0;
        idImg = null;
        listCmd = new MyVector();
        listCmdRotate = new MyVector();
        listItemEffect = new MyVector();
        isNewVersion = false;
        isOpenInfo = false;
        imgBar = imgFocusP = null;
        focusP = null;
        kolvexShop = null;
        ac = [10, 4, 3, 5];
        listChair = new MyVector();
        listFish = new MyVector();
        isWedding = false;
        idUserWedding_1 = idUserWedding_2 = 0;
    }

    public static MapScr gI() => instance ??= new MapScr();

    public MapScr()
    {
        initCmd();
    }

    /// <summary>The screen's commands: the event command opens the message screen through the pointer commands.</summary>
    public void initCmd()
    {
        cmdEvent = new Command(T.eventt, CMD_EVENT, this);
        cmdMenu = new Command(T.menu, -1);
        cmdGoToMap = new Command(T.exit, -1);
        cmdExchangeBoss = new Command(T.exchange, -1);
    }

    /// <summary>Opens the message screen.</summary>
    public void doEvent() => MessageScr.gI().switchToMe();

    public override void switchToMe() => Canvas.currentMyScreen = this;

    public override void initZoom() => KxCamera.gI().init(roomID + 1);

    /// <summary>Leaving the city screen leaves the place for the city map.</summary>
    public override void close() => doExit();

    public override void commandAction(int index)
    {
    }

    /// <summary>
    /// The screen's pointer commands: leave the place, the events, leave the game, go to the selected
    /// region, and the menu's game list, own card, basket and friend list.
    /// </summary>
    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case CMD_EXIT:
                doExit();
                break;
            case CMD_EVENT:
                doEvent();
                break;
            case CMD_EXIT_GAME:
                exitGame();
                LoginScr.gI().switchToMe();
                break;
            case CMD_SELECT_REGION:
                doSelectedMiniMap();
                break;
            case CMD_GAME_LIST:
                doGameList();
                break;
            case CMD_MY_INFO:
                doMyInfo();
                break;
            case CMD_BASKET:
                doBasket();
                break;
            case CMD_FRIENDS:
                ListScr.setFriendList(false);
                break;
        }
    }

    /// <summary>True while the guided tour shows its arrow; the soft keys are then neither painted nor pressed.</summary>
    private static bool TourArrow() => Canvas.welcome != null && Welcome.isPaintArrow;

    /// <summary>The soft keys (not under the tour's arrow), then the finger on the place and the own character's keys.</summary>
    public override void updateKey()
    {
        if (!TourArrow())
            base.updateKey();
        Canvas.loadMap.updateKey();
        GameMidlet.kolvex.updateKey();
    }

    /// <summary>The screen's tick: the place, the wedding, the fishing lines, the announcement ticker.</summary>
    public override void update()
    {
        Canvas.loadMap.update();
        updateWedding();
        for (int i = 0; i < listFish.size(); i++)
            (listFish.elementAt(i) as MyObject)?.update();
        updateChat();
    }

    public override void paint(MyGraphics g)
    {
        paintMain(g);
        if (!TourArrow())
            base.paint(g);
        Canvas.paintPlus(g);
    }

    /// <summary>
    /// The place under the map zoom: its backdrop, the fishing lines at screen size, the casino door labels,
    /// the map objects and the announcement ticker; the zoom is taken off again at the end.
    /// </summary>
    public override void paintMain(MyGraphics g)
    {
        float zoom = KxMain.zoom;
        SetZoom(zoom);
        Canvas.resetTrans(g);
        Canvas.loadMap.paint(g);
        // The fishing lines keep their screen size at any zoom.
        SetZoom(1);
        for (int i = 0; i < listFish.size(); i++)
            (listFish.elementAt(i) as MyObject)?.paint(g);
        SetZoom(zoom);
        if (LoadMap.TYPEMAP == LoadMap.T_CASINO || LoadMap.TYPEMAP == T_CASINO_ROOM
            || (LoadMap.idTileImg != -1 && LoadMap.isCasino))
            paintNameCasino(g);
        Canvas.loadMap.paintObject(g);
        paintChat(g);
        Canvas.resetTrans(g);
        SetZoom(1);
    }

    /// <summary>The place id of the casino's second room, whose doors are labelled like the lobby's.</summary>
    private const int T_CASINO_ROOM = 109;

    /// <summary>Sets the drawing layer's scale to the repaint's own scale times the factor.</summary>
    private static void SetZoom(float factor) =>
        PlatformHost.Current.Draw.SetGlobalScale(ScaleGUI.RepaintScale * factor);

    /// <summary>
    /// The casino doors' labels in the small red font: all of them, shifted left, while the portal is shut;
    /// one fewer, shifted right, while it is open beside the city (2).
    /// </summary>
    public void paintNameCasino(MyGraphics g)
    {
        int o = Canvas.iOpenZumbel;
        var names = Canvas.portalCasinoNames ? T.nameCasino1 : T.nameCasino;
        int count = names.Length - (o == 2 ? 1 : 0);
        int s = o == 2 ? 24 : o == 0 ? -24 : 0;
        int hd = KxMain.hd;
        for (int i = 0; i < count; i++)
            Canvas.smallFontRed.drawString(g, names[i], hd * (48 * i + 251 + s), 60 * hd - 5, FontX.CENTER);
    }

    /// <summary>Leaves the card-portal look; the flag itself is cleared by the next area join.</summary>
    public static void loadKolvex()
    {
        if (!zuMainMenu.isZumbel)
            return;
        DropPortalImages();
        Canvas.paint.loadImgKolvex();
    }

    /// <summary>Drops the portal's image set, the card pictures and the portal bar's share of the height.</summary>
    private static void DropPortalImages()
    {
        zuMainMenu.resetImg();
        zuMainMenu.resetSize();
        Canvas.paint.resetZumbel();
        Canvas.paint.resetCasino();
    }

    /// <summary>The character takes the gender of its worn body part (layer 50); without one it keeps its own.</summary>
    public static void setGender(Kolvex player)
    {
        if (KolvexData.getPartByZ(player.seriPart, BODY_LAYER) is { } body)
            player.gender = body.gender;
    }

    /// <summary>The layer of the worn part that carries the character's gender.</summary>
    private const int BODY_LAYER = 50;

    /// <summary>Asks whether to leave the game; yes hands the leaving index to the city screen.</summary>
    public static void doExitGame()
    {
        Canvas.startOKDlg(T.doYouWantExit2, CMD_EXIT_GAME, gI());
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

    /// <summary>
    /// The exit from the game: the session closes and nothing of it stays, so the next login starts as the
    /// first one does. Every way out of the game takes it: the game menu's exit, the choice of another city,
    /// a lost connection, the app put away with a wait up and a return after too long away.
    /// </summary>
    public static void exitGame()
    {
        GameMidlet.kolvex.seriPart?.removeAllElements();
        Session_ME.gI().close();
        if (zuMainMenu.isZumbel)
        {
            zuMainMenu.isZumbel = false;
            DropPortalImages();
            PlatformHost.Current.Resources.UnloadUnused();
            Canvas.paint.loadImgKolvex();
        }
        GlobalMessageHandler.gI().miniGameMessageHandler = null;
        // The next login starts in the city, as after a lost connection: the mode left must not steer its first switch.
        GameMidlet.CLIENT_TYPE = GlobalLogicHandler.MODE_CITY;
        LoginScr.gI().loadLogin();
        ListScr.friendL = null;
        // A friend list asked for a house visit goes with the list: the next login's list is a plain one.
        ListScr.typeListFriend = 0;
        LoadMap.playerLists.removeAllElements();
        GameMidlet.kolvex = new Kolvex();
        GameMidlet.myIndexP = new IndexPlayer();
        Canvas.listInfoSV.removeAllElements();
        Canvas.menuMain = null;
        ipKeyboard.close();
        GlobalLogicHandler.DropTheModes();
    }
}
