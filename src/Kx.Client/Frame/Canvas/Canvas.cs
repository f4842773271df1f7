namespace Kx.App;

/// <summary>
/// The frame's hub: the current screen, face, dialog and menu, the shared dialogs, the skin, the
/// fonts, the sizes of the logical canvas, the catalogue, the current-place engine and the grid scroller.
/// </summary>
public partial class Canvas
{
    public static Canvas? instance;

    // Sizes of the logical canvas.
    public static int w, rw, h, hCan, rh, hw, hh, transTab, hTab;

    // The one current screen, face, dialog and menu.
    public static MyScreen? currentMyScreen;

    public static Face? currentFace;

    public static Dialog? currentDialog;

    public static MenuMain? menuMain;

    // Shared dialogs and pieces made by the constructor.
    public static MsgDlg msgdlg = null!;

    public static InputDlg inputDlg = null!;

    public static MyVector currentPopup = null!;

    public static MyVector listPoint = null!;

    public static KolvexData kolveData = null!;

    public static LoadMap loadMap = null!;

    public static CameraList cameraList = null!;

    public static Command cmdEndDlg = null!;

    /// <summary>The skin through which every screen draws its shared pieces.</summary>
    public static IPaint paint = null!;

    /// <summary>The text table of the chosen language.</summary>
    public static T t = null!;

    /// <summary>The layout index: 0 normal, 1 medium (until the skin is chosen), 2 HD.</summary>
    public static int stypeInt;

    /// <summary>The remembered account, read from the "my_account" record.</summary>
    public static string user = "", pass = "";

    /// <summary>Whether the card-game portal is open to the player: 0 no, 1 or 2 yes (from the login data).</summary>
    public static int iOpenZumbel;

    /// <summary>
    /// Whether the login replaced the city's casino names by the portal's list (the gem duel, Bầu cua, Zumbel):
    /// under portal options 1 and 2 only, so every name taken from that list by its place asks this.
    /// </summary>
    public static bool portalCasinoNames => iOpenZumbel is 1 or 2;

    static Canvas() => StaticState.Start(typeof(Canvas), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        w = rw = h = hCan = rh = hw = hh = 0;
        transTab = 0;
        hTab = 0;
        currentMyScreen = null;
        currentFace = null;
        currentDialog = null;
        menuMain = null;
        msgdlg = null!;
        inputDlg = null!;
        currentPopup = null!;
        listPoint = null!;
        kolveData = null!;
        loadMap = null!;
        cameraList = null!;
        cmdEndDlg = null!;
        paint = null!;
        t = null!;
        stypeInt = 1;
        user = "";
        pass = "";
        iOpenZumbel = 0;
        InitTickStatics();
        InitFontStatics();
        InitNoticeStatics();
    }

    /// <summary>Builds the fonts, skin, shared images and dialogs, the catalogue, the place engine and the grid scroller, in this order.</summary>
    public Canvas()
    {
        w = (int)ScaleGUI.WIDTH;
        h = (int)ScaleGUI.HEIGHT;
        hCan = h;

        initFont();
        initResource();
        setSize(w, h);

        hw = w / 2;
        hh = h / 2;
        instance = this;

        CRes.init();

        currentPopup = new MyVector();
        msgdlg = new MsgDlg();
        kolveData = new KolvexData();
        inputDlg = new InputDlg();
        loadMap = new LoadMap();
        cameraList = new CameraList();

        if (currentMyScreen != null && currentMyScreen == OptionScr.instance)
            OptionScr.gI().initSize();

        paint.initPos();
        listPoint = new MyVector();
        MiniMap.gI();
        paint.initString(0);
    }

    /// <summary>Makes sure no connection is open.</summary>
    public void start() => Session_ME.gI().close();

    /// <summary>Removes one leading and one trailing space or line feed.</summary>
    public static string trim(string str)
    {
        if (str.Length > 0 && (str[0] == ' ' || str[0] == '\n'))
            str = str[1..];
        if (str.Length > 0 && (str[^1] == ' ' || str[^1] == '\n'))
            str = str[..^1];
        return str;
    }
}
