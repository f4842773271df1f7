namespace Kx.Screens;

/// <summary>The login screen: the remembered account, the login and the new-game choices.</summary>
public class LoginScr : MyScreen
{
    /// <summary>The record of the remembered login.</summary>
    public const string RECORD_LOGIN = "kxlogin";

    public static LoginScr? me;

    /// <summary>Written by the farm captions' hash and kept in the remembered-login record.</summary>
    public static int aa;

    public TField tfUser = new(), tfPass = new(), tfReg = new(), tfEmail = new();

    /// <summary>The registration form is shown.</summary>
    public bool isReg;

    /// <summary>The layout, written by <see cref="initPosLogin"/>.</summary>
    public int wLogin, hLogin, yLogin, xLogin, hCellNew, yNew, xCheck, yCheck;

    /// <summary>The support number the server gave.</summary>
    public string numSupport = "";

    static LoginScr()
    {
        InitStatics();
        StaticState.Register(typeof(LoginScr), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        aa = 0;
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

    public void onLoginNewGame(string userName, string password)
    {
    }

    public override void update()
    {
    }
}
