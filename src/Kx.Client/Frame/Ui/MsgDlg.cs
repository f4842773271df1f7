namespace Kx.App;

/// <summary>
/// The one message dialog: a framed panel in the middle of the canvas with a wrapped text and up to three
/// keys, or, as the wait dialog, the text with a turning spinner and no key. In the card-game portal it
/// stands on the portal's backdrop near the bottom, with its keys in the portal's soft-key bar.
/// </summary>
public class MsgDlg : Dialog
{
    /// <summary>The message text as given.</summary>
    public string str = "";

    /// <summary>The text split into lines.</summary>
    public MyVector info = new();

    /// <summary>The panel in logical pixels.</summary>
    public int x, y, w, h;

    /// <summary>Wait mode: spinner shown, no keys, time-out running.</summary>
    public bool isWaiting;

    /// <summary>Spinner step, 0 to 15; the frame drawn is num/2.</summary>
    public int num;

    /// <summary>When a key-less dialog opened, in tenths of a second.</summary>
    public long timeOpen;

    /// <summary>Start of the wait time-out, in whole seconds.</summary>
    public long timeEnd;

    /// <summary>Start of a requested delay in tenths of a second; -1 when none is set.</summary>
    public long timeDelay = -1;

    /// <summary>The requested delay, in tenths of a second.</summary>
    public long limitTime;

    /// <summary>The spinner strip; set by the skin.</summary>
    public static FrameImage? imgLoad;

    /// <summary>The portal's dialog panel; set by the skin.</summary>
    public static Image? imgLoadZu;

    /// <summary>The height of a dialog button cell; set by the skin.</summary>
    public static int hCell;

    /// <summary>The darkening veil is drawn behind the panel; every set-up turns it on again.</summary>
    public static bool isBack;

    /// <summary>Whole seconds of waiting after which the wait dialog asks whether to drop the connection.</summary>
    public const int WaitLimitSeconds = 31;

    /// <summary>A wait that ends within this many tenths of a second is never drawn.</summary>
    public const int WaitShowTenths = 4;

    private const int SpinnerSteps = 16;

    static MsgDlg() => StaticState.Start(typeof(MsgDlg), InitStatics);

    private static void InitStatics()
    {
        imgLoad = null;
        imgLoadZu = null;
        hCell = 0;
        isBack = true;
    }

    private static bool Portal => zuMainMenu.isZumbel;

    private static long NowTenths => Canvas.getTick() / 100;

    /// <summary>The yes/no form: a left and a right key.</summary>
    public void setInfoLR(string info, Command? lef, Command? righ) =>
        SetUp(info, lef, null, righ, Math.Min(Canvas.w - 100 * hd, 300 * hd));

    public void setInfoLCR(string info, Command? lef, Command? cente, Command? righ) =>
        SetUp(info, lef, cente, righ, Math.Min(Canvas.w - 60 * hd, 350 * hd));

    /// <summary>One centre key, or none for the wait dialog; a key-less panel is at most 500 pixels wide.</summary>
    public void setInfoC(string info, Command? cente)
    {
        int width = Math.Min(Canvas.w - 100 * hd, 300 * hd);
        if (cente == null)
            width = Math.Min(width, 500);
        SetUp(info, null, cente, null, width);
    }

    private void SetUp(string text, Command? l, Command? c, Command? r, int width)
    {
        isWaiting = false;
        Canvas.currentDialog = null;
        w = width;
        str = text ?? "";
        timeDelay = -1;
        left = l;
        center = c;
        right = r;
        init();
        Canvas.currentDialog = this;
    }

    public void setIsWaiting(bool isa)
    {
        isWaiting = isa;
        timeEnd = Canvas.getSecond();
    }

    /// <summary>Records a delay in tenths of a second; the dialog stays until a key closes it.</summary>
    public void setDelay(int limit)
    {
        limitTime = limit;
        timeDelay = NowTenths;
    }

    /// <summary>Lays the dialog out: the text's lines, the panel in the middle (near the bottom in the portal) and its keys.</summary>
    public virtual void init()
    {
        if (Canvas.currentDialog == null && left == null && center == null && right == null)
            timeOpen = NowTenths;
        if (Portal && Canvas.load == 0)
            Canvas.load = -1;
        isBack = true;
        if (str == T.pleaseWait)
            w = Canvas.hw;

        var font = Canvas.tempFont;
        info = font.splitFontBStrInLineV(str, w - w / 3);
        h = info.size() * font.getHeight() + hCmd / 2 + 30 * hd + 10;
        x = Canvas.hw - w / 2;
        y = Canvas.hCan / 2 - h / 2;

        if (Portal)
        {
            foreach (var cmd in new[] { left, center, right })
                if (cmd != null)
                    cmd.x = -1;
        }
        else
            PlaceKeys();

        if (Portal)
            y = Canvas.hCan - 36 * hd - h - 10;
    }

    /// <summary>The keys' centres on the panel's bottom row; any other set of keys keeps its places.</summary>
    private void PlaceKeys()
    {
        int yb = y + h - hCmd / 2;
        int wTab = MyScreen.wTab;
        if (left != null && right != null && center == null)
        {
            Place(left, Canvas.hw - wTab / 2 - 10 * hd, yb);
            Place(right, x + w / 2 + wTab / 2 + 10 * hd, yb);
        }
        else if (left != null && right != null && center != null)
        {
            // The 20 pixels between the keys are not scaled by the pixel factor.
            Place(left, x + w / 2 - wTab - 20, yb);
            Place(right, x + w / 2 + wTab + 20, yb);
            Place(center, Canvas.hw, yb);
        }
        else if (center != null && left == null && right == null)
            Place(center, Canvas.hw, yb);
        Out.Debug("dialog keys: " + string.Join("; ", new[] { left, center, right }.Where(k => k != null).Select(k => "\"" + k!.caption + "\" at " + k.x + "," + k.y)));
    }

    private static void Place(Command cmd, int cx, int cy)
    {
        cmd.x = cx;
        cmd.y = cy;
    }

    public override void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        if (isWaiting && NowTenths - timeOpen < WaitShowTenths)
            return;

        var skin = Canvas.paint;
        if (!Portal && isBack)
            skin.paintTransBack(g);
        if (Portal)
            g.drawImageScale(imgLoadZu, x, y, w, h, 0);
        else
            skin.paintPopupBack(g, x, y, w, h, -1, false);

        var font = Canvas.tempFont;
        int lineH = font.getHeight();
        int n = info.size();
        bool anyKey = left != null || center != null || right != null;
        int top = anyKey
            ? y + 4 * hd + (h - 4 * hd - hCmd / 2) / 2 - lineH * n / 2 - 2 * hd
            : y + 4 * hd + (h - 4 * hd) / 2 - lineH * n / 2 - 2 * hd;

        if (isWaiting)
        {
            string first = n > 0 ? info.elementAt(0) as string ?? "" : "";
            imgLoad?.drawFrame(num / 2, x + w / 2 - font.getWidth(first) / 2 - 30 * hd, y + h / 2, 0,
                MyGraphics.HCENTER | MyGraphics.VCENTER, g);
        }

        int menuH = Canvas.menuFont.getHeight();
        for (int i = 0; i < n; i++)
        {
            string line = info.elementAt(i) as string ?? "";
            if (Portal)
                Canvas.menuFont.drawString(g, line, Canvas.hw, y + h / 2 + i * lineH - menuH * n / 2, FontX.CENTER);
            else
                font.drawString(g, line, Canvas.hw, top + i * lineH - 3, FontX.CENTER);
        }

        if (Portal)
        {
            skin.paintTabSoft(g);
            skin.paintCmdBar(g, left, center, right);
        }
        else
            base.paint(g);
    }

    /// <summary>
    /// Once per tick (the frame calls it twice): the keys; in wait mode the spinner and, after 31 seconds,
    /// the question whether to drop the connection; a press on the centre button performs the centre key.
    /// A dialog without a centre key ignores that area, so a yes/no question closes only by an answer.
    /// </summary>
    public override void updateKey()
    {
        if (Portal)
            Canvas.paint.updateKeyZu(left, center, right);
        else
            base.updateKey();
        if (Canvas.currentDialog != this)
            return;

        if (isWaiting)
        {
            num++;
            if (num >= SpinnerSteps)
                num = 0;
            if (Canvas.getSecond() - timeEnd >= WaitLimitSeconds)
            {
                isWaiting = false;
                Canvas.startOKDlg(T.doYouWantExit2, new GlobalLogicHandler.IActionDisconnect());
                // The question has just appeared: a touch of this tick was aimed at the wait dialog,
                // so it answers nothing, neither now nor in the frame's second update of this tick.
                Canvas.isPointerClick = false;
                Canvas.isPointerRelease = false;
                return;
            }
        }

        if (Canvas.isPointerClick && !isWaiting && center != null && OnCentreButton())
        {
            Canvas.endDlg();
            Canvas.isPointerClick = false;
            Canvas.isPointerRelease = false;
            perform(center);
            Canvas.paint.clickSound();
            return;
        }

        if (!Portal)
            base.updateKey();
    }

    private bool OnCentreButton()
    {
        int a = hd == 2 ? 5 : Canvas.normalFont.getHeight() / 2 + 5;
        int top = y + h + a - hCell - 15 * hd - (hd == 1 ? 7 : 0);
        return Canvas.isPointer(Canvas.hw - hCell, top, 2 * hCell, hCell);
    }

    /// <summary>A key with only a menu index: -1 closes, -2 asks the city whether to leave the game, others go to the screen.</summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case -1:
                isWaiting = false;
                Canvas.currentDialog = null;
                break;
            case -2:
                MapScr.doExitGame();
                break;
            default:
                Canvas.currentMyScreen?.commandTab(index);
                break;
        }
    }

    public override void show()
    {
    }
}
