namespace Kx.App;

// The fixed-rate tick: its order of steps, the loading curtain's opening and the deferred actions.
public partial class Canvas
{
    /// <summary>Tick counter, 0 to 10000, then 0 again.</summary>
    public static int gameTick;

    /// <summary>The loading curtain: -1 none, 0 closed (a place is loading), 1 opening.</summary>
    public static int load;

    /// <summary>Curtain opening in pixels, and the spinner step.</summary>
    public int countDown, num;

    /// <summary>The deferred actions, oldest first; one runs per tick when no dialog is up or the message dialog is waiting.</summary>
    public static MyVector listAc = null!;

    /// <summary>The running effects.</summary>
    public static MyVector currentEffect = null!;

    /// <summary>The guided tour while it runs.</summary>
    public static Welcome? welcome;

    /// <summary>A new character is being guided: set by character creation, cleared when the tour ends.</summary>
    public static bool isInitChar;

    /// <summary>Requested orientation change: 0 none, 2 back to landscape.</summary>
    public static int isRotateTop;

    private static void InitTickStatics()
    {
        gameTick = 0;
        load = -1;
        listAc = new MyVector();
        currentEffect = new MyVector();
        welcome = null;
        isInitChar = false;
        isRotateTop = 0;
        InitZoomStatics();
        InitPaintStatics();
        InitInputStatics();
    }

    private static IPlatform Host => PlatformHost.Current;

    /// <summary>The monotonic millisecond tick count.</summary>
    public static long getTick() => mSystem.currentTimeMillis();

    public static long getSecond() => getTick() / 1000;

    /// <summary>
    /// One fixed-rate tick, in a fixed order. While a place loads (outside the card-game portal) the
    /// tick stops after the curtain, so the screens wait and the pointer events wait for the first
    /// complete tick. An error is logged and the rest of the tick is skipped.
    /// </summary>
    public void update()
    {
        using var clock = KolvexData.ReadClockOncePerPass();
        try
        {
            var device = Host.Device;

            if (isRotateTop == 2 && device.ScreenOrientation != Orientation.Portrait)
            {
                Out.Debug("isRotateTopR: " + 2);
                isRotateTop = 0;
                device.ScreenOrientation = Orientation.LandscapeLeft;
                ScaleGUI.initScaleGUI();
                setSize((int)ScaleGUI.WIDTH, (int)ScaleGUI.HEIGHT);
                ChatTextField.isShow = false;
                ipKeyboard.close();
                ipKeyboard.isReset = true;
            }

            var session = Session_ME.gI();
            if (Session_ME.isStart && getTick() - Session_ME.timeStart >= ConnectGiveUpMs && session.messageHandler != null)
            {
                startOK(T.canNotConnect, new GlobalLogicHandler.IActionDisconnect());
                session.close();
            }

            if (listAc.size() > 0 && (currentDialog == null || msgdlg?.isWaiting == true))
            {
                // Taken off the list before it runs, so an action that fails is not run again every tick.
                var action = listAc.elementAt(0) as IAction;
                listAc.removeElementAt(0);
                action?.perform();
            }

            if (currentMyScreen == null || currentMyScreen != MiniMap.me)
                UpdateZoom();

            if (device.ScreenOrientation != Orientation.Portrait)
            {
                var held = Host.Input.DeviceOrientation;
                if (held == Orientation.LandscapeLeft && device.ScreenOrientation != Orientation.LandscapeLeft)
                    device.ScreenOrientation = Orientation.LandscapeLeft;
                if (held == Orientation.LandscapeRight && device.ScreenOrientation != Orientation.LandscapeRight)
                    device.ScreenOrientation = Orientation.LandscapeRight;
            }

            // The canvas is never resized to the keyboard's area; the chat bar just goes away.
            if (ipKeyboard.isReset && !Host.Keyboard.Visible
                && (rw != (int)ScaleGUI.WIDTH || rh != (int)ScaleGUI.HEIGHT || hCan != (int)ScaleGUI.HEIGHT))
                ChatTextField.isShow = false;

            gameTick++;
            if (gameTick > 10000)
                gameTick = 0;

            if (timeNameSV >= 0)
                timeNameSV--;

            if (load != -1)
                updateOpenScr();
            if (load == 0 && !zuMainMenu.isZumbel)
                return;

            if (load != 0 && welcome != null && currentDialog == null)
                welcome.updateKey();

            for (int i = 0; i < currentEffect.size(); i++)
                (currentEffect.elementAt(i) as Effect)?.update();

            if (currentMyScreen != null)
            {
                // A current dialog steps here, ahead of the screen's update, and again as the focus below: twice a
                // tick on purpose, so neither call is a leftover to remove.
                if (load != 0 && currentDialog != null)
                    currentDialog.updateKey();
                else if (load != 0 && ChatTextField.isShow)
                    ChatTextField.gI().updateKey();

                updateInfoSV();
                currentMyScreen?.update();

                if (cameraList.isShow)
                    cameraList.moveCamera();

                if (load != 0 && currentFace != null)
                    currentFace.updateKey();

                // The focus: the dialog (its second key step this tick), else the menu, else the screen and the grid scroller.
                if (load != 0 && currentDialog != null)
                    currentDialog.updateKey();
                else if (menuMain != null)
                {
                    menuMain.updateKey();
                    menuMain?.update();
                }
                else
                {
                    if (load != 0 && currentFace == null && !isZoom && !ChatTextField.isShow)
                        currentMyScreen?.updateKey();
                    if (cameraList.isShow && currentFace == null)
                        cameraList.updateKey();
                }

                if (gameTick % 20 == 10)
                    KolvexData.setLimitImage();
            }

            isPointerClick = false;
            isPointerRelease = false;

            updateFlyTexts();
            SoundManager.updateFade();
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>Advances the loading curtain: it opens 15 pixels per tick once the place is ready, else the spinner turns.</summary>
    public void updateOpenScr()
    {
        if (load == 1)
        {
            countDown += 15;
            if (countDown >= hh)
            {
                countDown = 0;
                load = -1;
                Out.Debug("the loading curtain is open");
            }
            return;
        }
        num++;
        int frames = MsgDlg.imgLoad?.nFrame ?? 0;
        if (zuMainMenu.isZumbel)
            frames *= 2;
        if (num >= frames)
            num = 0;
    }
}
