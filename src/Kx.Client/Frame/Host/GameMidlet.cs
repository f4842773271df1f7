namespace Kx.App;

/// <summary>The application object: the player's own character and statistics, the server tables and the client identification.</summary>
public class GameMidlet
{
    public static bool isEnglish;
    public static bool saveLanguage;
    public static string IPEng = "";
    public static int PORTEng;
    public static string[][][] IP = null!;
    public static int[][][] PORT = null!;
    public static string[][][] nameSV = null!;
    public static string[][] linkGetHost = null!;
    public static int CLIENT_TYPE;
    public static sbyte PROVIDER;
    public static string AGENT = "0";
    public const string version = "2.5.8";
    public static sbyte VERSIONCODE;

    public const int GAMEID_CARO = 1, GAMEID_TIENLEN = 3, GAMEID_COTUONG = 5, GAMEID_XITO = 6,
        GAMEID_PHOM = 7, GAMEID_RACE = 12, GAMEID_DAIMOND = 21, GAMEID_BAUCUA = 22;

    public static GameMidlet? instance;
    public static Kolvex kolvex = null!;
    public static IndexPlayer myIndexP = null!;
    public static MyVector? listContainer;

    static GameMidlet() => StaticState.Start(typeof(GameMidlet), InitStatics);

    private static void InitStatics()
    {
        isEnglish = false;
        saveLanguage = false;
        IPEng = Settings.Current.englishHost;
        PORTEng = Settings.Current.englishPort;
        IP = [];
        PORT = [];
        nameSV = [];
        linkGetHost = Settings.Current.serverListLinks.Select(l => l.ToArray()).ToArray();
        CLIENT_TYPE = 8;
        PROVIDER = 0;
        AGENT = "0";
        VERSIONCODE = 13;
        instance = null;
        kolvex = new Kolvex();
        myIndexP = new IndexPlayer();
        listContainer = null;
    }

    public GameMidlet()
    {
        instance = this;
        if (PROVIDER != 0)
            VERSIONCODE = 0;
        Out.Debug("PROVIDER: " + PROVIDER + "    " + VERSIONCODE);
        Out.Debug("AGENT: " + AGENT);
    }

    public const string SmsScheme = "sms://";

    /// <summary>Sends a short message through the platform; on failure runs failAction or shows the failure text.</summary>
    public static void sendSMS(string data, string to, IAction? successAction, IAction? failAction)
    {
        if (SMS.send(data, smsAddress(to)) == -1)
        {
            if (failAction != null)
                failAction.perform();
            else
                Canvas.startOKDlg(T.canNotSendMsg);
        }
        else if (successAction != null)
            successAction.perform();
        else
            Canvas.startOKDlg(T.sentMsg);
    }

    /// <summary>The number behind an address: a leading "sms://" is dropped, nothing else is touched.</summary>
    public static string smsAddress(string to) =>
        to.StartsWith(SmsScheme, StringComparison.Ordinal) ? to[SmsScheme.Length..] : to;

    /// <summary>Opens a page in the system browser: only absolute http or https URLs on an allowed host.</summary>
    public static void flatForm(string url)
    {
        Out.Debug("flatForm: " + url);
        if (!Settings.Current.MayOpen(url))
        {
            Out.Warning("not opening " + url + ": only http or https pages on the configured hosts are opened");
            return;
        }
        PlatformHost.Current.Device.OpenUrl(url);
    }
}
