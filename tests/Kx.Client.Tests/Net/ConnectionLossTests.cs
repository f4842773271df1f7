using Kx.LocalServer;
using Kx.Tests.Support;

namespace Kx.Tests.Net;

/// <summary>
/// What the player sees when a connection to the local server cannot be made or is lost, on the
/// login screen and off it, and how the game gets back to the login screen.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ConnectionLossTests : IDisposable
{
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly LocalGameServer server = new();
    private CountingHandler counter = null!;

    public ConnectionLossTests() => ClientOnServer.UseServer(server);

    public void Dispose()
    {
        Session_ME.gI().close();
        server.Dispose();
    }

    private ServerConnection Connect()
    {
        Canvas.connect();
        counter = new CountingHandler(GlobalMessageHandler.gI());
        Session_ME.gI().setHandler(counter);
        var c = server.Accept();
        c.Handshake();
        Wait.Until(() => Session_ME.getKeyComplete, "the key to arrive");
        return c;
    }

    /// <summary>The server drops the connection at once: a failed connection.</summary>
    private void FailConnection() => Drop(Connect(), afterMs: 0);

    /// <summary>The server drops the connection a second after it was made: a lost connection.</summary>
    private void LoseConnection() => Drop(Connect(), afterMs: 1000);

    private void Drop(ServerConnection c, int afterMs)
    {
        boot.Platform.Clock.Advance(afterMs);
        c.Drop();
        Wait.Pump(() => counter.Events > 0, "the session to report the end");
        c.Dispose();
    }

    private static void Show(MyScreen screen) => screen.switchToMe();

    [Fact]
    public void FirstFailure_OffTheLoginScreen_AsksToUpdateTheServerList_AndNoLeavesForTheLoginScreen()
    {
        Show(ServerListScr.gI());
        KolvexMsgHandler.onHandler();
        FailConnection();

        Assert.Equal(T.connectFail, Canvas.msgdlg.str);
        Assert.Equal((T.yes, T.no), (Canvas.msgdlg.left!.caption, Canvas.msgdlg.right!.caption));
        Assert.Contains(boot.Log, l => l.EndsWith("onConnectFail", StringComparison.Ordinal));
        DialogKeys.Press(boot, DialogKeys.Right);

        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
        Assert.Null(GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Equal(GlobalLogicHandler.CAMERA_X_AFTER_EXIT, KxCamera.gI().xCam);
    }

    [Fact]
    public void FirstFailure_Yes_DownloadsTheServerListAgain()
    {
        Show(ServerListScr.gI());
        FailConnection();
        DialogKeys.Press(boot, DialogKeys.Left);

        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Equal(0, ServerListScr.gI().indexUSer);
        Assert.Same(ServerListScr.me, Canvas.currentMyScreen);
    }

    [Fact]
    public void FirstFailure_Yes_OnTheRegionMap_AlsoLeavesForTheLoginScreenAfterwards()
    {
        MiniMap.gI().switchToMe(null);
        FailConnection();
        DialogKeys.Press(boot, DialogKeys.Left);
        Assert.Equal(0, ServerListScr.gI().indexUSer);

        // The deferred step runs under the wait dialog.
        boot.Host.Frames(3);
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
    }

    [Fact]
    public void LaterFailures_SayTheCityIsOffline_AndOKLeavesForTheLoginScreen()
    {
        Show(ServerListScr.gI());
        FailConnection();
        DialogKeys.Press(boot, DialogKeys.Right);

        Show(MapScr.gI());
        FailConnection();

        Assert.Equal(T.cityIsOffLine, Canvas.msgdlg.str);
        Assert.Null(Canvas.msgdlg.left);
        Assert.Equal(T.OK, Canvas.msgdlg.center!.caption);
        DialogKeys.Press(boot, DialogKeys.Centre);
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
    }

    [Fact]
    public void FailureOnTheLoginScreen_ShowsNothing_ButALaterOneElsewhereSaysTheCityIsOffline()
    {
        Show(LoginScr.gI());
        FailConnection();
        Assert.Null(Canvas.currentDialog);
        Assert.True(GlobalMessageHandler.gI().globalLogicHandler.isCon);

        Show(MapScr.gI());
        FailConnection();
        Assert.Equal(T.cityIsOffLine, Canvas.msgdlg.str);
    }

    [Fact]
    public void FailureQuestion_DuringRegistration_NoKeepsTheRegistrationScreen()
    {
        Show(RegisterScr.gI());
        FailConnection();
        DialogKeys.Press(boot, DialogKeys.Right);
        Assert.Same(RegisterScr.instance, Canvas.currentMyScreen);
    }

    public static TheoryData<string, Func<MyScreen>, bool, bool> LossOnScreens => new()
    {
        { "city", () => MapScr.gI(), true, true },
        { "login", () => LoginScr.gI(), false, false },
        { "server list", () => ServerListScr.gI(), false, false },
        { "registration", () => RegisterScr.gI(), true, false },
    };

    [Theory]
    [MemberData(nameof(LossOnScreens))]
    public void Loss_ShowsTheNamePlateOffTheLoginAndServerList_AndLeavesForTheLoginScreenOutsideRegistration(
        string name, Func<MyScreen> screen, bool plate, bool leaves)
    {
        var shown = screen();
        Show(shown);
        LoseConnection();

        Assert.True(plate == (Canvas.timeNameSV == Canvas.NAME_PLATE_TICKS && Canvas.nameSV == T.disConnect), name);
        Assert.Equal(leaves ? 1 : 0, Canvas.listAc.size());
        boot.Host.Frames(3);
        Assert.Same(leaves ? LoginScr.me : shown, Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void Loss_ResetsTheClientTypeAndClosesEverythingOpen()
    {
        Show(MapScr.gI());
        var c = Connect();
        FarmMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = 10;
        FarmData.playing = 1;
        Canvas.menuMain = MenuCenter.gI();
        Canvas.currentFace = CustomTab.gI();
        Canvas.currentPopup.addElement(new object());
        ChatTextField.isShow = true;
        Canvas.startOKDlg("?");
        HouseScr.gI();
        MessageScr.gI();
        LoadMap.w = 48;
        LoadMap.rememMap = 5;
        Drop(c, afterMs: 1000);

        Assert.Equal(8, GameMidlet.CLIENT_TYPE);
        Assert.Null(Canvas.menuMain);
        Assert.Null(Canvas.currentFace);
        Assert.Equal(0, Canvas.currentPopup.size());
        Assert.False(ChatTextField.isShow);
        Assert.Null(Canvas.currentDialog);
        Assert.Null(HouseScr.me);
        Assert.Null(MessageScr.me);
        Assert.Equal(-1, FarmData.playing);
        Assert.Equal((24, -1), (LoadMap.w, LoadMap.rememMap));
        Assert.Contains(boot.Log, l => l.EndsWith("onDisconnect", StringComparison.Ordinal));
    }

    [Fact]
    public void Loss_WhoseResetStepFails_StillShowsThePlateAndLeavesForTheLoginScreen()
    {
        Show(MapScr.gI());
        Canvas.currentPopup = null!;
        LoseConnection();

        Assert.Contains(boot.Platform.Log.At("error"), l => l.StartsWith("NullReferenceException", StringComparison.Ordinal));
        Assert.Equal(T.disConnect, Canvas.nameSV);
        Assert.Equal(-1, FarmData.playing);
        Canvas.currentPopup = new MyVector();
        boot.Host.Frames(3);
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
    }

    [Fact]
    public void ConnectGiveUp_AndAMoneyError_LeaveLikeALostConnection_ExceptDuringRegistration()
    {
        Show(RegisterScr.gI());
        new GlobalLogicHandler.IActionDisconnect().perform();
        Assert.Same(RegisterScr.instance, Canvas.currentMyScreen);

        Show(MapScr.gI());
        new GlobalLogicHandler.IActionDisconnect().perform();
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
    }
}
