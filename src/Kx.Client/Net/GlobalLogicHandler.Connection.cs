namespace Kx.Network;

// The reactions to a connection that could not be made or was lost, and the actions that lead the
// player back to the login screen.
public partial class GlobalLogicHandler
{
    /// <summary>The map camera's x position and target before the exit reset.</summary>
    public const int CAMERA_X_AFTER_EXIT = 100;

    /// <summary>
    /// A connection failure has happened in this process, on any screen. The first one met outside
    /// the login screen asks whether to update the server list; every later one says the city is offline.
    /// </summary>
    public bool isCon;

    /// <summary>
    /// The connection could not be made, or was lost right after it was made. On the login screen
    /// nothing shows and a mode a login installed is forgotten; elsewhere the first failure of the
    /// process asks whether to update the server list (no leaves for the login screen) and every
    /// later one says the city is offline.
    /// </summary>
    public void onConnectFail()
    {
        Out.println("onConnectFail");
        if (IsCurrent(LoginScr.me))
            ForgetTheMode();
        else
        {
            if (isCon)
                Canvas.startOK(T.cityIsOffLine, new IActionDisconnect());
            else
                Canvas.msgdlg.setInfoLR(T.connectFail,
                    new Command(T.yes, new IActionConnectFailYes()),
                    new Command(T.no, new IActionDisconnect()));
        }
        isCon = true;
    }

    /// <summary>
    /// The connection was lost: nothing the session put on screen stays. Outside the login and server-list
    /// screens the name plate says so and, outside registration, the return to the login screen is deferred
    /// to the next tick. A step that fails is logged and the others still run.
    /// </summary>
    public void onDisconnect()
    {
        Out.println("onDisconnect");
        GameMidlet.CLIENT_TYPE = MODE_CITY;
        Canvas.menuMain = null;
        HouseScr.me = null;
        MessageScr.drop();
        step(() => Canvas.currentPopup.removeAllElements());
        // The form face drops its fields with it, so no typed secret outlives the connection.
        step(() => InputFace.me?.close());
        step(() => Canvas.currentFace = null);
        step(() => LoadMap.w = LoadMap.CELL);
        step(() => LoadMap.rememMap = -1);
        step(() => ChatTextField.isShow = false);
        step(Canvas.endDlg);
        step(FarmData.init);
        step(ipKeyboard.close);
        Canvas.menuMain = null;
        if (!IsCurrent(LoginScr.me) && !IsCurrent(ServerListScr.me))
        {
            Canvas.setPopupTime(T.disConnect);
            if (!IsCurrent(RegisterScr.instance))
                Canvas.listAc.addElement(new IActionDis());
        }
        else
            ForgetTheMode();
    }

    /// <summary>
    /// A connection lost while the login or server-list screen is up leaves no exit reset behind it, yet a
    /// login may already have installed the city's handler (the catalogue sync runs under the login screen).
    /// The mode went with the connection: without this the next login's answer would go to that handler and
    /// never be read.
    /// </summary>
    private static void ForgetTheMode() => GlobalMessageHandler.gI().miniGameMessageHandler = null;

    /// <summary>A connection was made; nothing to do.</summary>
    public void onConnectOK()
    {
    }

    private static void step(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>The exit reset, every mode's state dropped and the login screen, as every way out of the game does it.</summary>
    private static void LeaveForLogin()
    {
        var cam = KxCamera.gI();
        cam.xCam = CAMERA_X_AFTER_EXIT;
        cam.xTo = CAMERA_X_AFTER_EXIT;
        MapScr.exitGame();
        LoginScr.gI().switchToMe();
    }

    /// <summary>
    /// Yes to the first failure's question: the server list is downloaded again and, from the region
    /// mini-map, the session closes and the login screen opens under the wait dialog.
    /// </summary>
    public sealed class IActionConnectFailYes : IAction
    {
        public void perform()
        {
            ServerListScr.doUpdateServer();
            // At once, not on the deferred-action list: a download answered before the next tick would
            // open the list (or say it cannot connect) over the mini-map, and the deferred return would
            // then replace the list just opened with the login screen, or wait behind the message.
            if (IsCurrent(MiniMap.me))
                new IAciton22().perform();
        }
    }

    /// <summary>
    /// Leaves the game for the login screen, except during registration: the OK of a failed or lost
    /// connection, of the connect give-up, of the wait dialog's time-out and of a money error.
    /// </summary>
    public sealed class IActionDisconnect : IAction
    {
        public void perform()
        {
            if (IsCurrent(RegisterScr.instance))
                return;
            LeaveForLogin();
        }
    }

    /// <summary>The deferred return to the login screen after a disconnection.</summary>
    public sealed class IActionDis : IAction
    {
        public void perform()
        {
            LeaveForLogin();
            if (PlatformHost.Current.Device.ScreenOrientation != Orientation.Portrait)
                LoginScr.gI().init(Canvas.hCan);
        }
    }
}
