namespace Kx.App;

/// <summary>
/// The host's entry object: start-up, each rendered frame, each fixed-rate tick, GUI events,
/// pause and resume, and quit. It makes the one drawing context, the application object and the
/// <see cref="Canvas"/> that the rest of the client reaches through statics.
/// </summary>
public partial class Main : IGameEntry
{
    public static Main? main;
    public static Canvas canvas = null!;
    public static MyGraphics g = null!;
    public static GameMidlet midlet = null!;
    public static string mainThreadName = "";
    public static bool started;
    public static int hdtype;
    public static bool isCompactDevice;
    public static long timeLimit;

    /// <summary>The start-up thread; the hand-offs compare the calling thread with it.</summary>
    private static int mainThreadId;

    /// <summary>The layout type start-up asks for: the HD layout.</summary>
    public const int StartLayoutType = 2;

    /// <summary>
    /// A layout type for the next start-up in place of the HD layout, set by tests between the reset of the
    /// statics and the start (the medium layout is built but no setting of the player reaches it).
    /// </summary>
    internal static int? layoutTypeForTests;

    /// <summary>Resume after this long away drops the game.</summary>
    public const long ResumeLimitMs = 61000;

    static Main() => StaticState.Start(typeof(Main), InitStatics);

    private static void InitStatics()
    {
        main = null;
        canvas = null!;
        g = null!;
        midlet = null!;
        mainThreadName = "";
        started = false;
        hdtype = 0;
        isCompactDevice = true;
        timeLimit = 0;
        mainThreadId = -1;
        layoutTypeForTests = null;
    }

    private static IPlatform P => PlatformHost.Current;

    /// <summary>True on the thread that ran start-up. The thread is compared by identity, not by name,
    /// so a renamed worker thread is never taken for the main thread.</summary>
    public static bool isMainThread() => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Start-up: runs once, in the order the game relies on.</summary>
    public void Start()
    {
        if (started)
            return;
        var device = P.Device;
        // Desktop and test hosts are always landscape, and fixed-resolution phones do not apply here.
        device.ScreenOrientation = Orientation.LandscapeLeft;
        device.RunInBackground = true;
        device.TargetFrameRate = PlatformHost.FrameHz;

        isCompactDevice = detectCompactDevice();
        main ??= this;
        // The hand-offs tell the main thread by its identity; it is known before anything counts as started.
        mainThreadId = Environment.CurrentManagedThreadId;
        started = true;

        ScaleGUI.initScaleGUI();

        var thread = Thread.CurrentThread;
        if (thread.Name != "Main")
        {
            try
            {
                thread.Name = "Main";
            }
            catch (InvalidOperationException)
            {
                // A thread named by its owner keeps its name; identity is what the hand-offs use.
            }
        }
        mainThreadName = thread.Name ?? "Main";
        Out.Debug("Start main thread name: " + mainThreadName);

        SoundManager.init();
        Out.Debug("aaa: " + ScaleGUI.WIDTH + "    " + ScaleGUI.HEIGHT);
        hdtype = layoutTypeForTests ?? StartLayoutType;

        g = new MyGraphics();
        midlet = new GameMidlet();
        loadLanguage();

        canvas = new Canvas();
        canvas.start();

        OptionScr.gI().load();
        KolvexData.loadIP();
        canvas.sizeChanged((int)ScaleGUI.WIDTH, (int)ScaleGUI.HEIGHT);
        SplashScr.gI().switchToMe();
        KolvexData.loadMyAccount();
    }

    /// <summary>Reads the language record: first saveLanguage, then isEnglish.</summary>
    public static void loadLanguage()
    {
        var dis = DataInputStream.getResourceAsStream(RMS.loadRMS("kxlanguage"));
        if (dis == null)
            return;
        try
        {
            GameMidlet.saveLanguage = dis.readBoolean();
            GameMidlet.isEnglish = dis.readBoolean();
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>Once per rendered frame.</summary>
    public void Frame()
    {
        checkResize();
        checkKey();
        ipKeyboard.update();
        RMS.update();
        Image.update();
        DataInputStream.update();
        Player.update();
        SMS.update();
        Session_ME.gI().update();
        Net.update();
    }

    /// <summary>
    /// A new window size: the logical canvas and its scale are computed again and the canvas takes the new
    /// size. Both wait while the keyboard's text box is open (the canvas ignores a new size then), so the
    /// pointer conversion and the canvas size always belong to the same window size.
    /// </summary>
    public static void checkResize()
    {
        var device = P.Device;
        if (canvas == null || TField.isOpenTextBox || !ScaleGUI.SizeDiffers(device.ScreenWidth, device.ScreenHeight))
            return;
        ScaleGUI.initScaleGUI();
        canvas.sizeChanged((int)ScaleGUI.WIDTH, (int)ScaleGUI.HEIGHT);
    }

    /// <summary>Once per fixed-rate tick.</summary>
    public void Tick() => canvas.update();

    /// <summary>A GUI event: keys first, then, for a repaint, the paint pass and a reset of the context.</summary>
    public void OnHostEvent(HostEvent e)
    {
        checkInput(e);
        if (e.Type == HostEventType.Repaint)
        {
            canvas.onPaint(g);
            g.reset();
        }
    }

    public void OnPause(bool paused)
    {
        if (Canvas.currentMyScreen == null)
            return;
        if (paused)
        {
            timeLimit = Canvas.getTick();
            if (Canvas.msgdlg != null && Canvas.msgdlg.isWaiting)
                MapScr.exitGame();
            return;
        }
        bool up = Session_ME.gI().connected;
        long away = Canvas.getTick() - timeLimit;
        if (up && away < ResumeLimitMs)
            return;
        if (up)
            Canvas.setPopupTime(T.disConnect);
        KxCamera.gI().xCam = 100;
        KxCamera.gI().xTo = 100;
        MapScr.exitGame();
        LoginScr.gI().switchToMe();
    }

    public void OnQuit()
    {
        Out.Warning("APP QUIT");
        Session_ME.gI().close();
    }

    public static void exit()
    {
    }

    public static bool checkCanSendSMS() => false;

    public static bool detectCompactDevice() => true;
}
