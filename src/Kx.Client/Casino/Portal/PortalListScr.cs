namespace Kx.Casino;

/// <summary>
/// The touch scroller the portal's lists share: the list follows the finger at half speed, a quick release after
/// more than 40 pixels of travel flings it, a fling loses a tenth a tick, the list may be pulled half its touch
/// area past either end and eases back a quarter of the gap a tick. A still tap opens the row under the finger
/// 5 ticks after the release, so that the highlight shows; a longer still press opens it on the release.
/// Each list says what row lies under the finger, when the finger counts as still and what opening does.
/// </summary>
public abstract class PortalListScr : ZuScreen
{
    /// <summary>Ticks a short tap waits before its row opens.</summary>
    public const int TAP_OPEN_DELAY = TapDelay.DELAY;

    /// <summary>The height of the list's touch area from the canvas top.</summary>
    public int dis;

    /// <summary>Vertical scroll: target, current offset, 4-bit fraction carry, last step × 4, limit.</summary>
    public int cmtoY, cmy, cmdy, cmvy, cmyLim;

    /// <summary>Fling speed; the offset being dragged.</summary>
    public int vY, pa;

    /// <summary>Pointer y and tick of the last speed sample; <see cref="timePoint"/> −1 after a release.</summary>
    public int dyTran, timePoint = -1;

    /// <summary>This screen's input tick counter and its value at the press.</summary>
    public int count;
    public long timeDelay;

    /// <summary>The wait of a quick tap before the row under it opens.</summary>
    protected readonly TapDelay tap = new();

    /// <summary>Pointer y at the previous tick.</summary>
    public int pyLast;

    /// <summary>A press in the list is being tracked; the press stopped a moving list.</summary>
    public bool trans, isG;

    /// <summary>The row under the pointer, or −1 when there is none.</summary>
    protected abstract int RowUnderPointer();

    /// <summary>Whether this tick's vertical step leaves the finger counted as still.</summary>
    protected abstract bool IsStill(int step);

    /// <summary>Whether the finger has moved far enough from the press to hide the highlight.</summary>
    protected abstract bool MovedFromPress();

    /// <summary>Opens the selected row.</summary>
    protected abstract void OpenSelected();

    private bool InListArea() => Canvas.isPoint(0, 0, Canvas.w, dis);

    /// <summary>The portal keys and icon buttons, then the list's touch tracking.</summary>
    public override void updateKey()
    {
        base.updateKey();
        count++;
        if (Canvas.isPointerClick)
        {
            isG = false;
            pyLast = Canvas.py;
            if (InListArea())
            {
                isG = vY != 0;
                trans = true;
                timeDelay = count;
                pa = cmtoY;
            }
            Canvas.isPointerClick = false;
        }
        if (!trans)
            return;
        int step = pyLast - Canvas.py;
        pyLast = Canvas.py;
        long hold = count - timeDelay;
        if (Canvas.isPointerDown)
        {
            if (count % 2 == 0)
            {
                dyTran = Canvas.py;
                timePoint = count;
            }
            vY = 0;
            int row = RowUnderPointer();
            if (IsStill(step) && row >= 0)
                selected = row;
            if (MovedFromPress())
                isHide = true;
            else if (hold is >= 4 and <= 7 && row >= 0 && !isG)
                isHide = false;
            pa += step / 2;
            cmtoY = cmy = pa;
        }
        if (Canvas.isPointerRelease && InListArea())
        {
            isG = false;
            int since = count - timePoint;
            if (timePoint >= 0 && since <= 9 && Math.Abs(dyTran - Canvas.py) > 40 && cmtoY > 0 && cmtoY < cmyLim)
                vY = (dyTran - Canvas.py) / Math.Max(since, 1) * 10;
            timePoint = -1;
            if (IsStill(step))
            {
                if (TapDelay.IsQuick(hold))
                {
                    tap.Start();
                    isHide = false;
                }
                else if (!isHide)
                    OpenSelected();
            }
            trans = false;
            Canvas.isPointerRelease = false;
        }
    }

    /// <summary>A pending tap opens when its delay runs out; then one step of the scroller.</summary>
    public override void update()
    {
        if (tap.Tick())
            OpenSelected();
        scroll();
    }

    /// <summary>One tick of the scroller: easing at rest, else the fling with its pull past the ends.</summary>
    public void scroll()
    {
        if (vY == 0)
        {
            ListMotion.EaseIntoRange(ref cmy, ref cmtoY, ref cmvy, ref cmdy, cmyLim);
            return;
        }
        // The list is never pulled more than half its touch area past either end.
        ListMotion.Fling(ref vY, ref cmy, ref cmtoY, cmyLim, dis / 2);
    }
}
