namespace Kx.Screens;

// Touch on the message screen: the tab strip, the close and delete buttons, the list drag and fling.
public partial class MessageScr
{
    /// <summary>A tap's travel limit, and the swipe that shows the delete button, in layout pixels.</summary>
    private const int SLOP = 10;

    /// <summary>A tap on a row opens it at once after a longer press, else a few ticks after its release.</summary>
    private readonly TapDelay tap = new();

    private const int HIGHLIGHT_FROM = 4, HIGHLIGHT_TO = 7, FLING_TICKS = 9, FLING_TRAVEL = 40;

    /// <summary>The close button; a drag off it ends the press.</summary>
    private readonly App.CloseBox closeButton = new(slideOffEnds: true);

    private int ListTop => y + hTab;

    private (int X, int Y, int W, int H) CloseBox => (Canvas.w - 45 * hd, y + hTab - 20 * hd, 40 * hd, 40 * hd);

    private (int X, int Y, int W, int H) TabBox(int i) => (x + 12 * hd + i * (wTab + 20), y, wTab + 20, PaintPopup.hTab);

    /// <summary>The inbox row that shows the delete button, or −1: only a row of the inbox in view has one.</summary>
    private int DeleteRow => focusTab == TAB_LIST && indexDel >= 0 && indexDel < listPlayer.size() ? indexDel : -1;

    /// <summary>The delete button of the row that shows it, where that row is painted; none when no row shows it.</summary>
    private (int X, int Y, int W, int H)? DeleteBox()
    {
        int row = DeleteRow;
        if (row < 0 || imgDel == null)
            return null;
        int rowY = y + PaintPopup.hTab + 10 * hd - (int)cmy + row * hText;
        int left = Canvas.w - imgDel.frameWidth - 20 * hd;
        return (left, rowY, Canvas.w - left, hText);
    }

    private static bool In((int X, int Y, int W, int H) b) => Canvas.isPoint(b.X, b.Y, b.W, b.H);

    public override void updateKey()
    {
        base.updateKey();
        UpdateButtons();
        UpdateList();
    }

    private void UpdateButtons()
    {
        if (Canvas.isPointerClick)
        {
            if (DeleteBox() is { } del && In(del))
            {
                isClickDel = true;
                Canvas.isPointerClick = false;
            }
            else if (!closeButton.Press(In(CloseBox)))
                for (int i = 0; i < numTab; i++)
                    if (In(TabBox(i)))
                    {
                        indexTab = i;
                        Canvas.isPointerClick = false;
                        break;
                    }
        }
        if (Canvas.isPointerDown)
        {
            if (indexTab >= 0 && !In(TabBox(indexTab)))
                indexTab = -1;
            closeButton.Follow(In(CloseBox));
        }
        if (!Canvas.isPointerRelease || !(isClickDel || indexTab >= 0 || closeButton.Tracking))
            return;
        Canvas.isPointerRelease = false;
        if (isClickDel)
        {
            isClickDel = false;
            int row = DeleteRow;
            if (row >= 0)
                listPlayer.removeElementAt(row);
            indexDel = -1;
            changeFocusTab(TAB_LIST);
        }
        else if (indexTab >= 0)
        {
            int t = indexTab;
            indexTab = -1;
            changeFocusTab(t);
        }
        else
        {
            closeButton.Release();
            indexDel = -1;
            ipKeyboard.close();
            lastScr?.switchToMe();
        }
    }

    private int RowUnder(int py) => (int)(cmtoY + py - y - hTab - 10 * hd) / Math.Max(hText, 1);

    private void UpdateList()
    {
        if (Canvas.isPointerClick && Canvas.isPointer(x, ListTop, w, hDis))
        {
            Canvas.isPointerClick = false;
            trans = true;
            pa = cmtoY;
            pyLast = Canvas.py;
            isG = vY != 0;
            timeDelay = count;
            dxTran = Canvas.px;
            int row = RowUnder(Canvas.py);
            isDel = focusTab == TAB_LIST && row >= 0 && row < listPlayer.size();
        }
        if (!trans)
            return;
        int prevY = pyLast;
        if (Canvas.isPointerDown)
        {
            if (count % 2 == 0)
            {
                dyTran = Canvas.py;
                timePoint = count;
            }
            vY = 0;
            int row = RowUnder(Canvas.py);
            if (Math.Abs(Canvas.py - prevY) < SLOP * hd && row >= 0 && row < size)
                selected = row;
            if (isDel && Canvas.dx() >= SLOP * hd && row >= 0 && row < listPlayer.size())
                indexDel = row;
            long held = count - timeDelay;
            if (Math.Abs(Canvas.dy()) >= SLOP * hd)
                isHide = true;
            else if (held >= HIGHLIGHT_FROM && held <= HIGHLIGHT_TO && !isG && row >= 0 && row < size)
                isHide = false;
            float step = (prevY - Canvas.py) / 2f;
            cmy += step;
            cmtoY += step;
            pa = cmtoY;
            pyLast = Canvas.py;
        }
        if (!Canvas.isPointerRelease)
            return;
        Canvas.isPointerRelease = false;
        trans = false;
        if (isDel && Canvas.dx() < -SLOP * hd)
            indexDel = -1;
        isDel = false;
        if (timePoint >= 0)
        {
            long n = count - timePoint;
            float d = dyTran - Canvas.py;
            if (n > 0 && n <= FLING_TICKS && Math.Abs(d) > FLING_TRAVEL && cmtoY > 0 && cmtoY < cmyLim)
                vY = d / n * 10;
        }
        timePoint = -1;
        if (Math.Abs(Canvas.py - prevY) < SLOP * hd && Math.Abs(Canvas.dx()) < SLOP * hd)
        {
            int row = RowUnder(Canvas.py);
            if (row >= 0)
                selected = row;
            if (tap.Release(count - timeDelay))
                click();
            else
                isHide = false;
        }
    }

    /// <summary>The list's motion each tick: a fling, the spring back at either end, then easing to the target.</summary>
    public void moveCamera()
    {
        if (vY != 0)
        {
            // Past either end the list goes no further than half its height; reaching that stops the fling.
            ListMotion.Fling(ref vY, ref cmy, ref cmtoY, cmyLim, hDis / 2);
        }
        else if (!trans)
        {
            if (cmy < 0)
                cmtoY = 0;
            else if (cmy > cmyLim)
                cmtoY = cmyLim;
        }
        cmy += ListMotion.Ease((int)(cmtoY - cmy), ref cmdy);
    }
}
