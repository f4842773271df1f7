namespace Kx.App;

// The fixed-rate tick and the paint pass, the loading curtain, pinch zoom, the deferred actions,
// the zoom translations and the connection to the chosen server.
public partial class Canvas
{
    /// <summary>A connection attempt still running after this long is given up.</summary>
    public const long ConnectGiveUpMs = 21000;

    /// <summary>Tick counter, 0 to 10000, then 0 again.</summary>
    public static int gameTick;

    /// <summary>The loading curtain: -1 none, 0 closed (a place is loading), 1 opening.</summary>
    public static int load;

    /// <summary>Curtain opening in pixels, and the spinner step.</summary>
    public int countDown, num;

    /// <summary>The deferred actions, oldest first; one runs per tick when no dialog or only the wait dialog is up.</summary>
    public static MyVector listAc = null!;

    /// <summary>The running effects.</summary>
    public static MyVector currentEffect = null!;

    /// <summary>The guided tour while it runs.</summary>
    public static Welcome? welcome;

    /// <summary>Requested orientation change: 0 none, 2 back to landscape.</summary>
    public static int isRotateTop;

    /// <summary>A two-finger pinch is in progress or its snap has not finished.</summary>
    public static bool isZoom;

    /// <summary>Direction of the zoom snap: 1 up, -1 down.</summary>
    public static sbyte dirZoom;

    /// <summary>Finger distance at the previous pinch step; 0 when no pinch.</summary>
    public static float disStart;

    /// <summary>The map point that stays at the centre of the canvas while zooming.</summary>
    public static float xZoom, yZoom;

    /// <summary>Horizontal shift of the screen content, set by the sliding menu.</summary>
    public static int xTran;

    /// <summary>The play-time notice is shown, and its icon.</summary>
    public static bool isPaint18;
    public static Image? imagePlug;

    /// <summary>The popup name plate (lost connection and other short notices) and its countdown in ticks.</summary>
    public static PopupName? popupTime;
    public static int timeNameSV;

    /// <summary>Where the received-byte counter (or the version) is drawn; set by the skin.</summary>
    public static KxPosition posByteCOunt = null!;

    public const string PlayTimeNotice = "Chơi quá 180 phút một ngày sẽ ảnh hưởng xấu đến sức khỏe.";

    private static void InitFrameStatics()
    {
        gameTick = 0;
        load = -1;
        listAc = new MyVector();
        currentEffect = new MyVector();
        welcome = null;
        isRotateTop = 0;
        isZoom = false;
        dirZoom = 1;
        disStart = 0;
        xZoom = yZoom = 0;
        xTran = 0;
        isPaint18 = false;
        imagePlug = null;
        popupTime = null;
        timeNameSV = 0;
        posByteCOunt = new KxPosition();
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

            if (listAc.size() > 0 && (currentDialog == null || (currentDialog == msgdlg && msgdlg.isWaiting)))
            {
                // Taken off the list before it runs, so an action that fails is not run again every tick.
                var action = listAc.elementAt(0) as IAction;
                listAc.removeElementAt(0);
                action?.perform();
            }

            if (currentMyScreen == null || currentMyScreen != MiniMap.me)
                updateZoom();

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

                // The focus: the dialog, else the menu, else the screen and the grid scroller.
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

    /// <summary>Pinch zoom of the map with two fingers, and the snap to 1, 1.5 or 2 once they are lifted.</summary>
    private void updateZoom()
    {
        var input = Host.Input;
        int n = input.TouchCount;
        if (n == 0)
        {
            if (isZoom)
            {
                // Lifting the fingers is no tap.
                isPointerRelease = false;
                float z = KxMain.zoom;
                dirZoom = (sbyte)(z > 2 || (z > 1 && z < 1.25f) || (z > 1.5f && z < 2) ? -1 : 1);
            }
            int c = (int)(KxMain.zoom * 1000);
            int d = c % 500;
            // A pinch that ended on a step (1, 1.5, 2) has nothing left to snap: the pinch is over, so
            // the screen gets its taps again.
            if (d == 0)
                isZoom = false;
            else
            {
                float f = dirZoom == 1 ? (500 - d) / 1000f : d / 1000f;
                if (f < 0.05f)
                {
                    KxMain.zoom = dirZoom == 1 ? (c - d + 500) / 1000f : (c - d) / 1000f;
                    isZoom = false;
                }
                else
                    KxMain.zoom += f / 5 * dirZoom;
                setLimitMap();
            }
        }
        if (n == 1)
            isZoom = false;
        if (n < 2)
        {
            disStart = 0;
            return;
        }
        if (currentDialog != null || menuMain != null || currentMyScreen == ListScr.instance || currentMyScreen == PopupShop.me)
            return;
        var cam = KxCamera.gI();
        if (!isZoom)
        {
            xZoom = cam.xCam + (w / 2) / KxMain.zoom;
            yZoom = cam.yCam + (hCan / 2) / KxMain.zoom;
            cam.vX = cam.vY = 0;
        }
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        if (t0.Moved || t1.Moved)
        {
            float ddx = t0.X - t1.X, ddy = t0.YFromBottom - t1.YFromBottom;
            float dist = MathF.Sqrt(ddx * ddx + ddy * ddy);
            if (isZoom && disStart != 0)
            {
                KxMain.zoom = Math.Clamp(KxMain.zoom + (dist - disStart) / 800f, 1f, 2.2f);
                setLimitMap();
            }
            disStart = dist;
        }
        isZoom = true;
    }

    /// <summary>Applies the zoom to the map camera, keeping the zoom point at the centre of the canvas.</summary>
    public static void setLimitMap()
    {
        currentMyScreen?.initZoom();
        var cam = KxCamera.gI();
        cam.timeDelay = 0;
        cam.vX = cam.vY = 0;
        cam.xTo = xZoom - (w / 2) / KxMain.zoom;
        cam.yTo = yZoom - (hCan / 2) / KxMain.zoom;
        cam.update();
        if (cam.yTo > cam.yLimit)
        {
            cam.yTo = cam.yLimit;
            cam.yCam = cam.yLimit;
        }
        if (w < LoadMap.wMap * KxCamera.w)
            cam.xTo = Math.Clamp(cam.xTo, 0, Math.Max(0, cam.xLimit));
        cam.xCam = cam.xTo;
        cam.yCam = cam.yTo;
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

    /// <summary>The loading curtain, opening from the middle, and the spinner while it is closed.</summary>
    public void paintOpenScr(MyGraphics g)
    {
        resetTransNotZoom(g);
        if (!zuMainMenu.isZumbel)
        {
            g.setClip(0, 0, w, hCan + 50);
            g.setColor(0x000000);
            g.fillRect(0, 0, w, hh - countDown);
            g.fillRect(0, hh + countDown, w, hh - countDown);
        }
        if (load != 1)
            MsgDlg.imgLoad?.drawFrame(num / 2, w / 2, hCan / 2, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
    }

    /// <summary>
    /// One paint pass. While a place loads (outside the portal) only the ticker, the curtain, the name
    /// plate and the play-time notice are drawn. An error is logged and ends the pass.
    /// </summary>
    public void onPaint(MyGraphics g)
    {
        float scale = ScaleGUI.scaleAndroid;
        bool scaled = scale > 1;
        if (scaled)
            Host.Draw.SetGlobalScale(scale);
        try
        {
            resetTrans(g);
            if (load != 0 || zuMainMenu.isZumbel)
            {
                currentMyScreen?.paint(g);
                for (int i = 0; i < currentEffect.size(); i++)
                    (currentEffect.elementAt(i) as Effect)?.paint(g);
                if (ChatTextField.isShow)
                    ChatTextField.gI().paint(g);
                currentFace?.paint(g);
                if (currentDialog != null)
                    currentDialog.paint(g);
                else
                    menuMain?.paint(g);
                if (currentMyScreen == null || currentMyScreen != MessageScr.me)
                    paint.paintMSG(g);
                welcome?.paint(g);
                paintFlyTexts(g);
            }
            paintInfoSV(g);
            if (load != -1)
                paintOpenScr(g);
            if (timeNameSV > 0)
                paintPopupTime(g);

            resetTransNotZoom(g);
            if (isPaint18)
            {
                int hd = KxMain.hd;
                g.drawImage(imagePlug, 3 * hd, hd == 2 ? 14 : 10, MyGraphics.VCENTER);
                menuFont.drawString(g, PlayTimeNotice, (imagePlug?.w ?? 0) + 4 * hd, 1, FontX.LEFT);
            }
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
        finally
        {
            if (scaled)
                Host.Draw.SetGlobalScale(1);
        }
    }

    /// <summary>Moves the origin to the zoomed screen origin and clips to the canvas.</summary>
    public static void resetTrans(MyGraphics g)
    {
        g.translate(-g.translateX, -g.translateY);
        g.translate((int)(xTran / KxMain.zoom), transTab);
        g.setClip(0, 0, w, hCan + hTab);
    }

    /// <summary>Like <see cref="resetTrans"/> with the horizontal shift not divided by the zoom.</summary>
    public static void resetTransNotZoom(MyGraphics g)
    {
        g.translate(-g.translateX, -g.translateY);
        g.translate(xTran, transTab);
        g.setClip(0, 0, w, hCan + hTab);
    }

    /// <summary>Extra-paint hooks screens call at fixed points of their paint; both draw nothing.</summary>
    public static void paintPlus(MyGraphics g)
    {
    }

    public static void paintPlus2(MyGraphics g)
    {
    }

    /// <summary>Opens the connection to the chosen game server and queues the client identification.</summary>
    public static void connect()
    {
        var session = Session_ME.gI();
        if (session.connected)
            return;
        string host;
        int port;
        int group = ServerListScr.indexSV, row = ServerListScr.index;
        if (GameMidlet.isEnglish)
        {
            host = GameMidlet.IPEng;
            port = GameMidlet.PORTEng;
        }
        else
        {
            int language = OptionScr.gI().mapFocus[4];
            if (!hasServer(language, group, row))
            {
                Out.Warning("connect: no server at " + language + "/" + group + "/" + row);
                return;
            }
            host = GameMidlet.IP[language][group][row];
            port = GameMidlet.PORT[language][group][row];
            var names = GameMidlet.nameSV.Length > language && GameMidlet.nameSV[language].Length > group
                ? GameMidlet.nameSV[language][group] : [];
            if (row + 1 < names.Length)
                MiniMap.nameSV = names[row + 1];
        }
        session.setHandler(GlobalMessageHandler.gI());
        Out.Debug("connect: " + host + ":" + port + "     " + group + "    " + row);
        session.connect(host, port);
        GlobalService.gI().setProviderAndClientType();
    }

    private static bool hasServer(int language, int group, int row) =>
        language >= 0 && group >= 0 && row >= 0
        && language < GameMidlet.IP.Length && group < GameMidlet.IP[language].Length && row < GameMidlet.IP[language][group].Length
        && language < GameMidlet.PORT.Length && group < GameMidlet.PORT[language].Length && row < GameMidlet.PORT[language][group].Length;

    /// <summary>Removes one leading and one trailing space or line feed.</summary>
    public static string trim(string str)
    {
        if (str.Length > 0 && (str[0] == ' ' || str[0] == '\n'))
            str = str[1..];
        if (str.Length > 0 && (str[^1] == ' ' || str[^1] == '\n'))
            str = str[..^1];
        return str;
    }

    /// <summary>Shows a short name plate with the text near the top of the canvas.</summary>
    public static void setPopupTime(string text)
    {
        popupTime = new PopupName(text, hw, 0);
        timeNameSV = 100;
    }

    /// <summary>Advances the news ticker.</summary>
    public static void updateInfoSV()
    {
    }

    /// <summary>Draws the news ticker.</summary>
    public static void paintInfoSV(MyGraphics g)
    {
    }

    /// <summary>Advances the fly texts.</summary>
    public static void updateFlyTexts()
    {
    }

    /// <summary>Draws the fly texts.</summary>
    public static void paintFlyTexts(MyGraphics g)
    {
    }

    /// <summary>Draws the popup name plate.</summary>
    public static void paintPopupTime(MyGraphics g)
    {
    }
}
