namespace Kx.Screens;

// The list's touch handling and its scrolling.
public partial class ServerListScr
{
    /// <summary>A press that travels this far (times the pixel factor) is a drag: it hides the highlight and fires nothing.</summary>
    public const int DRAG_TRAVEL = 10;

    /// <summary>Ticks after which a quick tap fires, and the ticks after a press within which a release counts as quick.</summary>
    public const int QUICK_TAP_DELAY = TapDelay.DELAY, QUICK_TAP_TICKS = TapDelay.QUICK;

    /// <summary>The ticks after a press in which a held press shows the highlight.</summary>
    public const int HIGHLIGHT_FROM = 4, HIGHLIGHT_TO = 7;

    /// <summary>A fling needs a release within this many ticks of the last sample and more than this many pixels travelled since it.</summary>
    public const int FLING_TICKS = 9, FLING_TRAVEL = 40;

    /// <summary>The close button's offsets from the box's top-right corner and its side (times the pixel factor).</summary>
    public const int CLOSE_DX = 23, CLOSE_DY = 19, CLOSE_SIDE = 40;

    /// <summary>The calls of <see cref="updateKey"/> so far; presses and samples are timed by it.</summary>
    public int tick;

    /// <summary>A press inside the box is being followed.</summary>
    public bool isDrag;

    /// <summary>The press may fire: its row names a server, and it did not stop a fling.</summary>
    public bool canFire;

    private bool flingAtPress;
    private int pressTick, pressY, lastY, sampleTick, sampleY;

    /// <summary>
    /// The close button, then the box: a press starts a drag on the row under it, the list follows the
    /// pointer, a quick tap fires a little later, a held tap fires on its release while the highlight
    /// shows, and a fast release flings the list.
    /// </summary>
    public override void updateKey()
    {
        base.updateKey();
        tick++;
        UpdateClose();
        int hd = KxMain.hd;
        if (Canvas.isPointerClick && Canvas.isPoint(x, y, w, h))
        {
            Canvas.isPointerClick = false;
            isDrag = true;
            pressTick = sampleTick = tick;
            pressY = lastY = sampleY = Canvas.py;
            flingAtPress = vY != 0;
            isHide = true;
            selected = MyScreen.hText > 0 ? (cmtoY + Canvas.py - y - 10) / MyScreen.hText : -1;
            canFire = selectServer(selected);
        }
        if (!isDrag)
            return;
        if (Canvas.isPointerDown)
        {
            if (tick % 2 == 0)
            {
                sampleTick = tick;
                sampleY = Canvas.py;
            }
            vY = 0;
            int since = tick - pressTick;
            if (Math.Abs(Canvas.py - pressY) >= DRAG_TRAVEL * hd)
                isHide = true;
            else if (since >= HIGHLIGHT_FROM && since <= HIGHLIGHT_TO && canFire && !flingAtPress)
                isHide = false;
            int step = lastY - Canvas.py;
            if (cmtoY < 0 || cmtoY > cmyLim)
                step /= 2;
            cmy = cmtoY = cmtoY + step;
            lastY = Canvas.py;
        }
        if (Canvas.isPointerRelease)
        {
            isDrag = false;
            if (Canvas.isPoint(x, y, w, h))
                Released(hd);
        }
    }

    private void Released(int hd)
    {
        int sinceSample = tick - sampleTick;
        int travelled = sampleY - Canvas.py;
        if (sinceSample <= FLING_TICKS && Math.Abs(travelled) > FLING_TRAVEL && cmy > 0 && cmy < cmyLim)
            vY = travelled / Math.Max(1, sinceSample) * 10;
        if (Math.Abs(Canvas.py - pressY) >= DRAG_TRAVEL * hd || !canFire)
            return;
        if (TapDelay.IsQuick(tick - pressTick))
        {
            isHide = false;
            tap.Start();
        }
        else if (!isHide)
            click();
    }

    /// <summary>A press on the close button holds it; leaving it lets go; a release while it is held returns to the login chooser.</summary>
    private void UpdateClose()
    {
        int hd = KxMain.hd;
        int cx = x + w - CLOSE_DX * hd, cy = y - CLOSE_DY * hd, side = CLOSE_SIDE * hd;
        if (closeBox.Update(cx, cy, side, side))
            LoginScr.gI().switchToMe();
    }

    /// <summary>The tap fires: the login on the chosen server when it is one of its group; the highlight goes.</summary>
    public void click()
    {
        isHide = true;
        var hosts = Language >= 0 && Language < GameMidlet.IP.Length ? GameMidlet.IP[Language] ?? [] : [];
        if (indexSV >= 0 && indexSV < hosts.Length && index >= 0 && index < hosts[indexSV].Length)
            login();
    }

    /// <summary>A waiting quick tap fires; a fling runs and slows, harder beyond either end; otherwise an offset beyond an end goes back; the list eases toward its target; the backdrop place advances.</summary>
    public override void update()
    {
        if (tap.Tick())
            click();
        if (vY != 0)
            ListMotion.GentleFling(ref vY, ref cmy, ref cmtoY, cmyLim);
        else if (cmy < 0)
            cmtoY = 0;
        else if (cmy > cmyLim)
            cmtoY = cmyLim;
        cmvy = (cmtoY - cmy) * 4;
        cmy += ListMotion.Ease(cmtoY - cmy, ref cmdy);
        Canvas.loadMap?.update();
    }
}
