namespace Kx.Screens;

/// <summary>
/// The server list: the cities of the chosen language, fetched as text over HTTP from the configured
/// links one after another, shown as named groups in a scrolling box over the login backdrop. A tap on
/// a city logs in on it through the login screen.
/// </summary>
public partial class ServerListScr : MyScreen, HTTPHandler
{
    public static ServerListScr? me;

    /// <summary>The chosen server group and the chosen server within it.</summary>
    public static int indexSV, index;

    /// <summary>The touched row, counted over all groups with their name rows; kept in the login record.</summary>
    public static new int selected;

    /// <summary>The box and its visible list height.</summary>
    public static int x, y, w, h, hDis;

    /// <summary>The scroll offset, its target, the fraction carried between ticks, the last step and the largest offset.</summary>
    public static int cmy, cmtoY, cmdy, cmvy, cmyLim;

    /// <summary>The next link of the current language to fetch.</summary>
    public int indexUSer;

    /// <summary>The fling speed; 0 without a fling.</summary>
    public int vY;

    /// <summary>The wait of a quick tap before it fires.</summary>
    private readonly TapDelay tap = new();

    /// <summary>The close button: a drag off it ends the press.</summary>
    private readonly CloseBox closeBox = new(slideOffEnds: true);

    /// <summary>5 while the close button is held, else 0.</summary>
    public int countClose => closeBox.Count;

    /// <summary>The group marker and the server marker.</summary>
    public Image? imgArr, imgF;

    static ServerListScr() => StaticState.Start(typeof(ServerListScr), InitStatics);

    private static void InitStatics()
    {
        me = null;
        indexSV = index = selected = 0;
        x = y = w = h = hDis = 0;
        cmy = cmtoY = cmdy = cmvy = cmyLim = 0;
    }

    public static ServerListScr gI() => me ??= new ServerListScr();

    public ServerListScr()
    {
        imgArr = Image.createImagePNG(T.getPath() + "/ios/i1");
        imgF = Image.createImagePNG(T.getPath() + "/effect/tp");
        w = 200 * KxMain.hd;
        h = 250 * KxMain.hd;
        hDis = h - 20;
        isHide = true;
    }

    /// <summary>The language option, which picks the tables and the links.</summary>
    private static int Language => OptionScr.gI().mapFocus[OptionScr.LANGUAGE];

    /// <summary>The groups of the current language as names (the group's, then its servers'); none before a download.</summary>
    public static string[][] Groups => Language >= 0 && Language < GameMidlet.nameSV.Length && GameMidlet.nameSV[Language] != null
        ? GameMidlet.nameSV[Language] : [];

    /// <summary>Whether a downloaded table of the current language is held.</summary>
    public static bool HasTable =>
        Language >= 0 && Language < GameMidlet.IP.Length && GameMidlet.IP[Language] is { Length: > 0 } && Groups.Length > 0;

    /// <summary>Every row of the box: one per group name and one per server.</summary>
    public static int RowCount => Groups.Sum(g => g.Length);

    /// <summary>
    /// Shows the list when the current language's table is held, from the first link and the top;
    /// otherwise downloads it first, and the list opens once the download succeeds.
    /// </summary>
    public override void switchToMe()
    {
        if (!HasTable)
        {
            doUpdateServer();
            return;
        }
        Canvas.currentMyScreen = this;
        init();
        indexUSer = 0;
        cmtoY = 0;
    }

    /// <summary>Centres the box on the canvas, hides the highlight and scrolls back to the top.</summary>
    public void init()
    {
        x = (Canvas.w - w) / 2;
        y = (Canvas.hCan - h) / 2;
        isHide = true;
        cmyLim = Math.Max(0, RowCount * MyScreen.hText - hDis);
        cmy = cmtoY = 0;
        Out.Debug("server list box at " + x + "," + y + ", " + w + "x" + h + ", rows " + MyScreen.hText + " high");
    }

    /// <summary>
    /// Fetches the list from the current language's next link under a wait dialog without the shade;
    /// when every link has been tried it says it cannot connect and the next download starts again at
    /// the first link.
    /// </summary>
    public static void doUpdateServer()
    {
        var scr = gI();
        Canvas.startWaitDlg(T.pleaseWait);
        MsgDlg.isBack = false;
        var links = CurrentLinks();
        if (scr.indexUSer >= 0 && scr.indexUSer < links.Length)
        {
            Net.connectHTTP(links[scr.indexUSer], scr);
            return;
        }
        Canvas.startOKDlg(T.canNotConnect);
        scr.indexUSer = 0;
    }

    private static string[] CurrentLinks() =>
        Language >= 0 && Language < GameMidlet.linkGetHost.Length ? GameMidlet.linkGetHost[Language] ?? [] : [];

    /// <summary>
    /// The fetched text. A usable list replaces the server tables (the other language's entry empty),
    /// closes the wait dialog and opens the list, and the next download begins at the first link again;
    /// an empty or unusable text tries the next link and leaves the tables held so far in place.
    /// </summary>
    public void onGetText(string s)
    {
        if (!ServerListParser.TryParse(s, out var names, out var hosts, out var ports, out var why))
        {
            Out.Warning("server list from link " + indexUSer + " not used: " + why);
            indexUSer++;
            doUpdateServer();
            return;
        }
        int lang = Math.Clamp(Language, 0, 1);
        var ip = new string[2][][];
        var port = new int[2][][];
        var name = new string[2][][];
        for (int l = 0; l < 2; l++)
        {
            ip[l] = l == lang ? hosts : [];
            port[l] = l == lang ? ports : [];
            name[l] = l == lang ? names : [];
        }
        GameMidlet.IP = ip;
        GameMidlet.PORT = port;
        GameMidlet.nameSV = name;
        Out.Debug("server list from link " + indexUSer + ": " + names.Length + " groups");
        // The next download, of this language or another, starts again at the first link.
        indexUSer = 0;
        Canvas.endDlg();
        init();
        Canvas.currentMyScreen = this;
    }

    /// <summary>
    /// Maps a row to its server, choosing <see cref="indexSV"/> and <see cref="index"/>. A group's name
    /// row, a negative row or one past the last group chooses nothing and returns false.
    /// </summary>
    public static bool selectServer(int row)
    {
        var groups = Groups;
        var hosts = Language >= 0 && Language < GameMidlet.IP.Length ? GameMidlet.IP[Language] ?? [] : [];
        int sum = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            int rows = groups[g].Length;
            sum += rows;
            if (sum < row)
                continue;
            int k = row - (sum - rows);
            int servers = Math.Min(rows - 1, g < hosts.Length ? hosts[g].Length : 0);
            if (k < 1 || k > servers)
                return false;
            indexSV = g;
            index = k - 1;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Logs in on the server of the touched row, on a connection of its own. A row that names no server logs
    /// in nowhere and the list stays, so the login never goes to a server the row does not name.
    /// </summary>
    public static void login()
    {
        if (!selectServer(selected))
        {
            Out.Warning("server list: row " + selected + " names no server, no login");
            return;
        }
        LoginScr.freshOwnCharacter();
        Canvas.startWaitCancelDlg(T.logging);
        Session_ME.gI().close();
        LoginScr.gI().login();
    }

    /// <summary>The grid scroller's choice: a row inside the box is taken; any other gives row 0 and, for an action, a fresh layout.</summary>
    public override void setSelected(int se, bool isAction)
    {
        if (se > 0 && se < RowCount)
        {
            selected = se;
            return;
        }
        selected = 0;
        if (isAction)
            init();
    }

    /// <summary>The login screen's menu.</summary>
    public override void doMenu() => LoginScr.gI().doMenu();
}
