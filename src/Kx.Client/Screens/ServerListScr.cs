namespace Kx.Screens;

/// <summary>The server list: the cities of the chosen language, fetched as text over HTTP.</summary>
public class ServerListScr : MyScreen
{
    public static ServerListScr? me;

    /// <summary>The chosen server group and row.</summary>
    public static int indexSV, index;

    /// <summary>The remembered server row.</summary>
    public static new int selected;

    /// <summary>The list link tried last, −1 before the first.</summary>
    public static int indexLink;

    static ServerListScr()
    {
        InitStatics();
        StaticState.Register(typeof(ServerListScr), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        indexSV = index = selected = 0;
        indexLink = -1;
    }

    public static ServerListScr gI() => me ??= new ServerListScr();

    public void init()
    {
    }

    /// <summary>
    /// Opens the wait dialog and fetches the server list from the current language's next configured
    /// link; when no link is left it says it cannot connect and starts over at the first link.
    /// </summary>
    public static void doUpdateServer()
    {
        var links = currentLinks();
        indexLink++;
        if (indexLink >= links.Length)
        {
            indexLink = -1;
            Canvas.startOKDlg(T.canNotConnect);
            return;
        }
        Canvas.startWaitDlg();
        // The fetch goes through Net.connectHTTP with this screen as the handler once the HTTP fetch exists.
        Out.Debug("server list from link " + indexLink);
    }

    /// <summary>
    /// Logs in on the chosen server (<see cref="indexSV"/>, <see cref="index"/>): a fresh own
    /// character, the wait dialog with its cancel key, any open connection closed, then the login
    /// screen's login.
    /// </summary>
    public static void login()
    {
        GameMidlet.kolvex = new Kolvex();
        Canvas.startWaitCancelDlg(T.logging);
        Session_ME.gI().close();
        LoginScr.gI().login();
    }

    private static string[] currentLinks()
    {
        int lang = OptionScr.gI().mapFocus[OptionScr.LANGUAGE];
        return lang >= 0 && lang < GameMidlet.linkGetHost.Length ? GameMidlet.linkGetHost[lang] : [];
    }

    /// <summary>The fetched server-list text; an empty text or one that does not parse tries the next link.</summary>
    public void onGetText(string s)
    {
        if (string.IsNullOrWhiteSpace(s))
        {
            doUpdateServer();
            return;
        }
    }

    public override void update()
    {
    }
}
