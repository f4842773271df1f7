namespace Kx.Screens;

/// <summary>The login screen: the remembered account, the login and the new-game choices.</summary>
public class LoginScr : MyScreen
{
    /// <summary>The record of the remembered login.</summary>
    public const string RECORD_LOGIN = "kxlogin";

    public static LoginScr? me;

    /// <summary>Written by the farm captions' hash and kept in the remembered-login record.</summary>
    public static int aa;

    /// <summary>The chooser is shown instead of the login form.</summary>
    public static bool isNewGame;

    /// <summary>The server has made a guest account on this device.</summary>
    public static bool isAccVir;

    /// <summary>The chooser's entries when no account is known, and when one is.</summary>
    public const string NEW_GAME = "Chơi mới", CHANGE_ACCOUNT = "Đổi tài khoản", CONTINUE = "Chơi tiêp";

    public TField tfUser = new(), tfPass = new(), tfReg = new(), tfEmail = new();

    /// <summary>The registration form is shown.</summary>
    public bool isReg;

    /// <summary>The layout, written by <see cref="initPosLogin"/>.</summary>
    public int wLogin, hLogin, yLogin, xLogin, hCellNew, yNew, xCheck, yCheck;

    /// <summary>The support number the server gave.</summary>
    public string numSupport = "";

    /// <summary>The guest account the server made: its name and password; empty when there is none.</summary>
    public string nameVir = "", passVir = "";

    /// <summary>The chooser's entries and the highlighted one, −1 none.</summary>
    public string[] listStrNew = [];
    public sbyte indexNewGame = -1;

    static LoginScr()
    {
        InitStatics();
        StaticState.Register(typeof(LoginScr), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        aa = 0;
        isNewGame = true;
        isAccVir = false;
    }

    public static LoginScr gI() => me ??= new LoginScr();

    /// <summary>Makes the login screen current with the remembered login and a fresh own character.</summary>
    public override void switchToMe()
    {
        loadLogin();
        GameMidlet.kolvex = new Kolvex();
        Canvas.paint.loadImgKolvex();
        init(Canvas.hCan);
        base.switchToMe();
        indexNewGame = -1;
        isNewGame = true;
        buildListNew();
    }

    /// <summary>Two entries while no account is known (new game, change account), else three with "continue" first.</summary>
    public void buildListNew()
    {
        string user = tfUser.getText();
        listStrNew = nameVir.Length == 0 && user.Length == 0
            ? [NEW_GAME, CHANGE_ACCOUNT]
            : [user.Length > 0 ? CONTINUE + ", " + user : CONTINUE, NEW_GAME, CHANGE_ACCOUNT];
    }

    /// <summary>The chooser shows "new game" highlighted: the first of two entries or the second of three.</summary>
    public bool isNewGameChosen() =>
        isNewGame && ((listStrNew.Length == 2 && indexNewGame == 0) || (listStrNew.Length == 3 && indexNewGame == 1));

    /// <summary>
    /// Logs in on the chosen server: connects (the identification is queued), sends the support
    /// number's hash, then asks for a new guest account when the chooser shows "new game", or else
    /// logs in with the user field (lower case) and the password field, or with the guest account
    /// while the user field is empty.
    /// </summary>
    public void login()
    {
        Canvas.connect();
        GlobalService.gI().doRequestNumSupport(supportHash(numSupport));
        if (isNewGameChosen())
        {
            GlobalService.gI().doLoginNewGame();
            return;
        }
        string user = tfUser.getText();
        if (user.Length == 0)
            GlobalService.gI().login(nameVir, passVir, GameMidlet.version);
        else
            GlobalService.gI().login(user.ToLowerInvariant(), tfPass.getText(), GameMidlet.version);
    }

    /// <summary>
    /// The hash of the support number that −52 carries: two accumulators of 5381 take the text's
    /// UTF-16 units in turn (h = h·33 XOR unit) up to its end or a unit 0, and give h1 + h2·1566083941,
    /// all in wrapping 32-bit arithmetic.
    /// </summary>
    public static int supportHash(string text)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (int i = 0; i < text.Length && text[i] != 0; i += 2)
            {
                h1 = (h1 * 33) ^ text[i];
                if (i + 1 >= text.Length || text[i + 1] == 0)
                    break;
                h2 = (h2 * 33) ^ text[i + 1];
            }
            return h1 + h2 * 1566083941;
        }
    }

    /// <summary>Lays the screen out for a canvas height.</summary>
    public void init(int h)
    {
        initPosLogin(h);
    }

    /// <summary>Places the login box and its fields for a canvas height.</summary>
    public void initPosLogin(int h)
    {
        yLogin = h / 4;
    }

    public void loadLogin()
    {
    }

    public void saveLogin()
    {
    }

    /// <summary>Keeps the support number the server gave and stores the login.</summary>
    public void onNumSupport(string number)
    {
        numSupport = number;
        saveLogin();
    }

    /// <summary>
    /// The guest account the server made: it is kept, both fields are emptied, the login is saved at
    /// once, and the login runs again on the open connection, now with the guest account.
    /// </summary>
    public void onLoginNewGame(string userName, string password)
    {
        nameVir = userName;
        passVir = password;
        tfUser.setText("");
        tfPass.setText("");
        isAccVir = true;
        isNewGame = false;
        saveLogin();
        login();
    }

    public override void update()
    {
    }
}
