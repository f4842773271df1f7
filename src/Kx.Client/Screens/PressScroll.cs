namespace Kx.Screens;

/// <summary>
/// The press-and-scroll protocol the menu family shares, counted in ticks: a press inside the box is followed;
/// a still press shows the highlight from its fifth tick and its release then fires; a quick tap (released
/// within four ticks) shows the highlight and fires five ticks later; a drag of 10·hd or more hides the
/// highlight and scrolls the list; a quick swipe starts a fling; a press that began outside closes the menu at
/// its release. The scroll keeps an offset, its target and a 4-bit fraction: each tick closes a quarter of the
/// gap. Each member's differences come from its <see cref="PressScrollSettings"/>.
/// </summary>
public sealed class PressScroll
{
    /// <summary>Ticks within which a release counts as a quick tap, and the countdown after it.</summary>
    public const int QUICK_TAP_TICKS = 4, TAP_COUNTDOWN = 5;

    /// <summary>The elapsed ticks of a still press during which the highlight turns on.</summary>
    public const int HIGHLIGHT_FROM = 4, HIGHLIGHT_TO = 7;

    /// <summary>A fling needs a release within this many ticks of the last sample and more than this many pixels of travel (not scaled).</summary>
    public const int FLING_TICKS = 9, FLING_TRAVEL = 40;

    /// <summary>Movement below this (times the pixel factor) still counts as a still finger.</summary>
    public const int SLOP = 10;

    private readonly PressScrollSettings s;

    /// <summary>The scroll offset (larger = list moved up), its target, the easing fraction (0..15) and the largest regular offset.</summary>
    public int cmy, cmtoY, cmdy, cmyLim;

    /// <summary>The entry that fires; kept between openings.</summary>
    public int selected;

    /// <summary>The highlight of <see cref="selected"/> is hidden.</summary>
    public bool isHide = true;

    /// <summary>Key updates so far, the count at the press, and at the last sampled held tick (−1 none).</summary>
    public long count, timeDelay, timePoint = -1;

    /// <summary>A press is followed; a press arrived while open; the followed press stopped a fling; it may still fire.</summary>
    public bool trans, isClick, isG, isFire;

    /// <summary>The offset carried by the drag, the pointer's y at the previous tick and at the last sample, the fling speed.</summary>
    public int pa, pyLast, dyTran, vY;

    /// <summary>Ticks left until a quick tap fires; 0 none.</summary>
    public int timeOpen;

    /// <summary>The entry under the press point, −1 when the press began over no entry.</summary>
    public int tapRow = -1;

    public PressScroll(PressScrollSettings settings) => s = settings;

    public PressScrollSettings Settings => s;

    /// <summary>The highlight of <see cref="selected"/> shows.</summary>
    public bool HighlightShows => !isHide;

    /// <summary>
    /// A fresh opening: the offset and its target at 0, the limit, the highlight hidden. A press or a quick-tap
    /// countdown left from the list shown before is dropped, so it can never fire into the new list.
    /// </summary>
    public void Open(int limit)
    {
        cmtoY = cmy = 0;
        cmyLim = Math.Max(0, limit);
        isHide = true;
        trans = isClick = isFire = false;
        timeOpen = 0;
        tapRow = -1;
    }

    /// <summary>The row under a screen y, which may lie outside the entries.</summary>
    public int RowAt(IPressScrollMenu m, int y) => (cmtoY + y - m.RowTop - s.RowBias) / m.RowHeight;

    private static bool IsEntry(IPressScrollMenu m, int row) => row >= 0 && row < m.EntryCount;

    /// <summary>One tick of the pointer; true when the menu closed during it.</summary>
    public bool UpdateKey(IPressScrollMenu m)
    {
        count++;
        var (bx, by, bw, bh) = m.Box;
        bool inside = Canvas.isPoint(bx, by, bw, bh);
        if (Canvas.isPointerClick)
            OnPress(m, inside);
        if (trans && Follow(m))
            return true;
        if (s.SubMenuRules)
            return SubRelease(m, inside);
        if (isClick && Canvas.isPointerRelease)
        {
            isClick = false;
            Canvas.isPointerRelease = false;
            m.Close();
            return true;
        }
        return false;
    }

    private void OnPress(IPressScrollMenu m, bool inside)
    {
        if (!s.SubMenuRules)
        {
            isClick = true;
            Canvas.isPointerClick = false;
        }
        if (!inside)
            return;
        Canvas.isPointerClick = false;
        trans = true;
        isFire = true;
        pa = s.SubMenuRules ? cmy : cmtoY;
        isG = vY != 0;
        pyLast = Canvas.pyLast;
        timeDelay = count;
        int row = RowAt(m, Canvas.py);
        tapRow = IsEntry(m, row) ? row : -1;
    }

    /// <summary>One tick of a followed press; true when its release closed the menu.</summary>
    private bool Follow(IPressScrollMenu m)
    {
        int hd = KxMain.hd;
        int y = Canvas.py;
        int d = pyLast - y;
        pyLast = y;
        long elapsed = count - timeDelay;
        bool still = Math.Abs(Canvas.dy()) < SLOP * hd;
        if (Canvas.isPointerDown)
        {
            if (!s.SampleEvenTicks || count % 2 == 0)
            {
                timePoint = count;
                dyTran = y;
            }
            vY = 0;
            int row = RowAt(m, y);
            if (s.SubMenuRules)
                selected = row;
            else if (Math.Abs(d) < SLOP * hd && IsEntry(m, row))
                selected = row;
            bool may = s.SubMenuRules ? isFire : IsEntry(m, row);
            if (!still)
                isHide = true;
            else if (elapsed >= HIGHLIGHT_FROM && elapsed <= HIGHLIGHT_TO && may && !isG)
                isHide = false;
            Drag(d);
        }
        if (!Canvas.isPointerRelease || s.SubMenuRules)
            return false;

        trans = false;
        Canvas.isPointerClick = false;
        isG = false;
        Fling(y);
        timePoint = -1;
        bool keep = Math.Abs(Canvas.dy()) > SLOP * hd;
        // A tap is a release with the finger still over the whole press; a quick swipe is not one.
        if (Math.Abs(d) < SLOP * hd && still)
        {
            if (elapsed <= QUICK_TAP_TICKS)
            {
                timeOpen = TAP_COUNTDOWN;
                isHide = tapRow < 0;
                keep = true;
            }
            else if (!isHide)
            {
                isClick = false;
                Canvas.isPointerRelease = false;
                m.Fire();
                return true;
            }
        }
        isClick = false;
        Canvas.isPointerRelease = false;
        if (keep)
            return false;
        m.Close();
        return true;
    }

    /// <summary>The list follows the finger: at half speed, or (sub-menu) at full speed inside its range and half beyond.</summary>
    private void Drag(int d)
    {
        if (!s.FullSpeedDrag)
        {
            pa += d / 2;
            cmtoY = cmy = pa;
            return;
        }
        int to = pa + d;
        if (to < 0 || to > cmyLim)
            to = pa + d / 2;
        cmtoY = to;
        pa = cmy = cmtoY;
    }

    /// <summary>A release soon after the last sample, far enough from it and inside the range, flings the list.</summary>
    private void Fling(int y)
    {
        long t = count - timePoint;
        if (timePoint >= 0 && t > 0 && t <= FLING_TICKS && Math.Abs(dyTran - y) > FLING_TRAVEL && cmtoY > 0 && cmtoY < cmyLim)
            vY = (int)((dyTran - y) / t) * 10;
    }

    /// <summary>The sub-menu's release: inside the box it may fire or start the countdown; outside with no press followed it closes.</summary>
    private bool SubRelease(IPressScrollMenu m, bool inside)
    {
        if (!Canvas.isPointerRelease)
            return false;
        bool followed = trans;
        trans = false;
        if (followed && inside)
        {
            isG = false;
            Fling(Canvas.py);
            timePoint = -1;
            if (Math.Abs(Canvas.dy()) < SLOP * KxMain.hd && isFire)
            {
                if (count - timeDelay <= QUICK_TAP_TICKS)
                {
                    timeOpen = TAP_COUNTDOWN;
                    isHide = false;
                }
                else if (!isHide)
                {
                    isFire = false;
                    m.Fire();
                    return true;
                }
            }
            isFire = false;
            return false;
        }
        if (!followed && !inside)
        {
            m.Close();
            return true;
        }
        return false;
    }

    /// <summary>The quick-tap countdown; true when it ended and the menu fired or closed.</summary>
    public bool UpdateCountdown(IPressScrollMenu m)
    {
        if (timeOpen <= 0 || --timeOpen > 0)
            return false;
        if (!s.SubMenuRules)
        {
            // A quick tap fires the entry under its press point, or nothing when it began over none.
            if (tapRow < 0)
            {
                m.Close();
                return true;
            }
            selected = tapRow;
        }
        m.Fire();
        return true;
    }

    /// <summary>
    /// The family's scroll step, with the overscroll bounds at the top and the bottom: a fling runs, braking
    /// harder outside the range (one past the top stops at once, one past the bottom runs out) and is held at
    /// the bounds; at rest the target springs back into the range; then the easing.
    /// </summary>
    public void MoveCamera(int bTop, int bBottom)
    {
        if (vY != 0)
        {
            ListMotion.FlingBrakeFirst(ref vY, ref cmy, ref cmtoY, cmyLim, bTop, bBottom);
        }
        if (vY == 0 && !trans)
        {
            if (cmy < 0)
                cmtoY = 0;
            else if (cmy > cmyLim)
                cmtoY = cmyLim;
        }
        Ease();
    }

    /// <summary>The sub-menu's own scroll step on the same state: a gentler fling, the target clamped at rest, then the easing.</summary>
    public void MoveCameraSub()
    {
        if (vY != 0)
            ListMotion.GentleFling(ref vY, ref cmy, ref cmtoY, cmyLim);
        if (vY == 0)
            cmtoY = Math.Clamp(cmtoY, 0, cmyLim);
        Ease();
    }

    /// <summary>Each tick closes a quarter of the gap to the target and carries the remainder in sixteenths.</summary>
    public void Ease()
    {
        if (cmy == cmtoY)
            return;
        cmy += ListMotion.Ease(cmtoY - cmy, ref cmdy);
    }

    /// <summary>
    /// The command rows of the list from the translated origin down, each rowH high in a box w wide: the selected
    /// row on a white bar while the highlight shows, each caption at textX by the anchor.
    /// </summary>
    public void PaintRows(MyGraphics g, MyVector list, int rowH, int w, int textX, int anchor)
    {
        int hd = KxMain.hd;
        var font = Canvas.normalFont;
        int fh = font.getHeight();
        for (int i = 0; i < list.size(); i++)
        {
            if (i == selected && HighlightShows)
            {
                g.setColor(0xFFFFFF);
                g.fillRect(10 * hd, i * rowH, w - 20 * hd, rowH);
            }
            if (list.elementAt(i) is Command cmd)
                font.drawString(g, cmd.caption, textX, i * rowH + rowH / 2 - fh / 2, anchor);
        }
    }
}
