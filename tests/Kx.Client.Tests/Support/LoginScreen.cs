namespace Kx.Tests.Support;

/// <summary>The login screen as the tests reach it: a started client handed over from the splash, and where its pieces are.</summary>
public static class LoginScreen
{
    /// <summary>A started client whose splash has handed over: the records are read and the chooser shows.</summary>
    public static ClientBoot AtTheChooser(Action<HeadlessPlatform>? prepare = null)
    {
        var boot = ClientBoot.Started(prepare);
        SplashScr.gI().switchLogin();
        boot.Host.Frames(2);
        return boot;
    }

    public static LoginScr Screen => LoginScr.gI();

    /// <summary>The centre of chooser row i.</summary>
    public static (int X, int Y) Row(int i)
    {
        var s = Screen;
        return (s.xLogin + s.wLogin / 2, s.yLogin + s.yNew + i * s.hCellNew + s.hCellNew / 2);
    }

    /// <summary>The centre of a button placed at its own point (its x is the centre, its y the top).</summary>
    public static (int X, int Y) Button(Command cmd) => (cmd.x, cmd.y + PaintPopup.hButtonSmall / 2);

    public static (int X, int Y) Field(TField tf) => (tf.x + tf.width / 3, tf.y + tf.height / 2);

    /// <summary>The chooser's entry i tapped.</summary>
    public static void Choose(ClientBoot boot, int i)
    {
        var (x, y) = Row(i);
        Gestures.Tap(boot, x, y);
    }

    /// <summary>The server tables held as the server list leaves them: one group with one server, at the given host and port.</summary>
    public static void HoldServer(string host, int port)
    {
        GameMidlet.IP = [[[host]], [[host]]];
        GameMidlet.PORT = [[[port]], [[port]]];
        GameMidlet.nameSV = [[["Nhóm 1", "Thành phố 1"]], [["Group 1", "City 1"]]];
        ServerListScr.indexSV = 0;
        ServerListScr.index = 0;
    }

    /// <summary>The server table holding one local server, chosen as the server list leaves it, so the login reaches it.</summary>
    public static void UseLocal(string host, int port)
    {
        GameMidlet.IP = [[[host]]];
        GameMidlet.PORT = [[[port]]];
        GameMidlet.nameSV = [[["Local", "Local city"]]];
        ServerListScr.indexSV = 0;
        ServerListScr.index = 0;
        ServerListScr.selected = 1;
    }

    /// <summary>
    /// Logs in through the chooser's entry (the first, a new guest, unless told), with the user and password typed
    /// when given, as the chooser's tap does; what the server answers is for the caller to wait for.
    /// </summary>
    public static void FromTheChooser(int entry = 0, string? user = null, string? password = null)
    {
        var login = LoginScr.gI();
        login.switchToMe();
        if (user != null)
            login.tfUser.setText(user);
        if (password != null)
            login.tfPass.setText(password);
        login.listStrNew = login.chooserEntries();
        login.indexNewGame = (sbyte)entry;
        ServerListScr.login();
    }

    /// <summary>Chooses the yes of the open question, as a tap on it does: the dialog closes, then the command runs.</summary>
    public static void AnswerYes()
    {
        var yes = Canvas.msgdlg.left ?? throw new InvalidOperationException("no question is open");
        Canvas.endDlg();
        yes.perform();
    }
}
