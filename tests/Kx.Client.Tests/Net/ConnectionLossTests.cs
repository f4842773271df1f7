/*
 * Drives the client against a local server that drops the connection, then checks the dialog, the
 * current screen and the client state that follow. A typical test puts a screen up with Show and
 * calls FailConnection or LoseConnection, which share Connect and Drop and differ only in how far
 * the platform clock moves before the drop. Connect makes the counter that Drop waits on, so it
 * has to run first. The state under test lives in client singletons and static fields, so a second
 * failure within one test depends on what the first one left behind.
 */
namespace Kx.Tests.Net;

// The test tree has a namespace Net of its own (these tests).
using Net = Kx.Network.Net;

/// <summary>
/// What the player sees when a connection to the local server cannot be made or is lost, on the
/// login screen and off it, and how the game gets back to the login screen.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ConnectionLossTests : ClientBesideServer
{
    private const string ListPath = HeldServerLists.Vietnamese;

    /// <summary>
    /// Installed by the constructor and disposed by Undo. A download that a test gives no answer
    /// for stays open, which is how the waiting dialog can be observed.
    /// </summary>
    private readonly HeldServerLists lists = new();
    /// <summary>
    /// Null until Connect runs. Each connection gets a new counter, so Drop reacts to events of the
    /// current connection and not to those of an earlier one.
    /// </summary>
    private CountingHandler counter = null!;

    public ConnectionLossTests()
    {
        ClientOnServer.UseServer(server);
        lists.Install();
    }

    private HttpTextServer Http => lists.Http;

    protected override void Undo() => lists.Dispose();

    /// <summary>
    /// Wraps the global handler in the counter, so the client still reacts to each event while the
    /// test can see that one arrived. Returns with the key exchange finished on the client's side
    /// too.
    /// </summary>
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
        // The age of the connection comes from this clock and not from real waiting: 0 ms ends in
        // onConnectFail, 1000 ms in onDisconnect.
        boot.Platform.Clock.Advance(afterMs);
        c.Drop();
        // Pumping delivers the queued report to the handler; a plain wait, as for the key in
        // Connect, would leave it in the queue.
        Wait.Pump(() => counter.Events > 0, "the session to report the end");
        c.Dispose();
    }

    private static void Show(MyScreen screen) => screen.switchToMe();

    [Fact]
    public void FirstFailure_OffTheLoginScreen_AsksToUpdateTheServerList_AndNoLeavesForTheLoginScreen()
    {
        Show(ServerListScr.gI());
        // Gives the null check on miniGameMessageHandler below something to prove: leaving for the
        // login screen must clear the mode handler.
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

        // The request has to reach the endpoint before the dialog is checked. No answer is set up
        // for it, so the dialog must still be waiting.
        Http.WaitForRequests(ListPath, 1);
        Assert.True(Canvas.msgdlg.isWaiting);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(0, ServerListScr.gI().indexUSer);
        Assert.Same(ServerListScr.me, Canvas.currentMyScreen);
    }

    /// <summary>The dialog up: none, or the message dialog's text, marked while it waits.</summary>
    private static string DialogShown() =>
        Canvas.currentDialog == null ? "none" : Canvas.msgdlg.str + (Canvas.msgdlg.isWaiting ? " (waiting)" : "");

    /// <summary>How the list endpoint answers the download that yes starts.</summary>
    public enum ListAnswer { TheList, NotFound, NothingYet }

    /// <summary>
    /// Taps yes on the question and runs ticks one at a time until the download has started; the
    /// tick that started it is the last one run, and no frame has handed anything over since.
    /// </summary>
    private HttpGet TapYesUntilTheDownloadStarts()
    {
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        var (x, y) = FrameProbes.KeyOf(Canvas.msgdlg.left!, DialogKeys.Left);
        boot.Host.Tap(x, y, 3);
        // A download that exists already would have started at an unknown tick, and the caller
        // could no longer choose whether the answer lands before or after the next one.
        if (Net.www != null)
            throw new InvalidOperationException("yes fired within the tap's frames");
        // Checking after each tick stops the loop at the very tick that set Net.www; after three
        // ticks without a download the method throws.
        for (int i = 0; i < 3 && Net.www == null; i++)
            boot.Host.Tick();
        return Net.www ?? throw new InvalidOperationException("yes started no download");
    }

    /// <summary>
    /// Each answer is tried landing before and after the tick that follows the start of the
    /// download, and both orders must end the same. NothingYet has one row, because an answer that
    /// does not come has no landing time.
    /// </summary>
    [Theory]
    [InlineData(ListAnswer.TheList, true)]
    [InlineData(ListAnswer.TheList, false)]
    [InlineData(ListAnswer.NotFound, true)]
    [InlineData(ListAnswer.NotFound, false)]
    [InlineData(ListAnswer.NothingYet, false)]
    public void FirstFailure_Yes_OnTheRegionMap_LeavesForTheLoginScreen_AndTheDownloadsOutcomeShowsThere_HoweverSoonItLands(
        ListAnswer answer, bool beforeTheNextTick)
    {
        // NothingYet matches no case on purpose: with no answer set, the request stays open.
        switch (answer)
        {
            case ListAnswer.TheList:
                Http.ServeServerList(server.Host, server.Port);
                break;
            case ListAnswer.NotFound:
                Http.Fail(ListPath, 404);
                break;
        }
        MiniMap.gI().switchToMe(null);
        FailConnection();

        var download = TapYesUntilTheDownloadStarts();
        if (!beforeTheNextTick)
            boot.Host.Tick();
        // An unanswered download does not become done, so that row waits for the request to arrive
        // instead.
        if (answer == ListAnswer.NothingYet)
            Http.WaitForRequests(ListPath, 1);
        else
            Wait.Until(() => download.IsDone, "the download to end");
        // A frame in which no tick falls due hands the answer over; then the game runs on.
        boot.Main.Frame();
        boot.Host.Frames(3);

        // The list itself leads on to the server list with no dialog. A 404 stays on the login
        // screen with the failure text, and an open request stays there with the waiting dialog.
        var (screen, dialog) = answer switch
        {
            ListAnswer.TheList => ((MyScreen?)ServerListScr.me, "none"),
            ListAnswer.NotFound => (LoginScr.me, T.canNotConnect),
            _ => (LoginScr.me, T.pleaseWait + " (waiting)"),
        };
        Assert.Same(screen, Canvas.currentMyScreen);
        Assert.Equal(dialog, DialogShown());
        Assert.Null(Session_ME.gI().messageHandler);
        Assert.Equal(0, ServerListScr.gI().indexUSer);
        Assert.Equal(1, Http.RequestCount(ListPath));
    }

    /// <summary>
    /// The first failure uses up the question about updating the list, and answering no leads to
    /// the login screen. The second one, on the map, therefore gets the offline text with a single
    /// OK key.
    /// </summary>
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

    /// <summary>
    /// A failure on the login screen is silent but still counts as the first: isCon is true after
    /// it, and the next failure gives the offline text instead of the update question.
    /// </summary>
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

    /// <summary>
    /// Columns are the row's name, the screen, whether the name plate shows and whether the client
    /// leaves for the login screen. Screens are given as functions because member data is built
    /// before the test's constructor has run.
    /// </summary>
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

        // Comparing the two booleans checks both directions: a row with plate false fails if the
        // plate is up. The name tells which row failed.
        Assert.True(plate == (Canvas.timeNameSV == Canvas.NAME_PLATE_TICKS && Canvas.nameSV == T.disConnect), name);
        // Leaving is queued as one action in listAc and takes effect in the frames run below, so
        // the screen is checked only after them.
        Assert.Equal(leaves ? 1 : 0, Canvas.listAc.size());
        boot.Host.Frames(3);
        Assert.Same(leaves ? LoginScr.me : shown, Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void Loss_ResetsTheClientTypeAndClosesEverythingOpen()
    {
        Show(MapScr.gI());
        // Connect and Drop are called apart here, so that the state below is set while the
        // connection is up.
        var c = Connect();
        FarmMsgHandler.onHandler();
        GameMidlet.CLIENT_TYPE = 10;
        FarmData.playing = 1;
        Canvas.menuMain = MenuCenter.gI();
        Canvas.currentFace = CustomTab.gI();
        Canvas.currentPopup.addElement(new object());
        ChatTextField.isShow = true;
        Canvas.startOKDlg("?");
        // These two calls create the instances, without which the null checks on HouseScr.me and
        // MessageScr.me would prove nothing.
        HouseScr.gI();
        MessageScr.gI();
        // Both values differ from the 24 and -1 expected after the loss, so the reset has to write
        // them.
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
        // A null popup list makes the reset throw part way, and the plate, FarmData.playing and
        // the move to the login screen must still follow.
        Canvas.currentPopup = null!;
        LoseConnection();

        Assert.Contains(boot.Platform.Log.At("error"), l => l.StartsWith("NullReferenceException", StringComparison.Ordinal));
        Assert.Equal(T.disConnect, Canvas.nameSV);
        Assert.Equal(-1, FarmData.playing);
        // Put back before any frame runs, so that only the reset step meets the null.
        Canvas.currentPopup = new MyVector();
        boot.Host.Frames(3);
        Assert.Same(LoginScr.me, Canvas.currentMyScreen);
    }

    /// <summary>
    /// Performs the disconnect action directly, with no connection made. Unlike a loss, it changes
    /// the screen at once, so no frames are run before the check.
    /// </summary>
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
