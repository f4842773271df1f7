namespace Kx.Screens;

// The rings' tick and their handling of the pointer.
public partial class MainMenu
{
    /// <summary>Ticks a quick tap waits before it fires, and the most ticks a press may last to count as one.</summary>
    public const int TAP_COUNTDOWN = 5, QUICK_TAP_TICKS = 4;

    /// <summary>The elapsed ticks of a still press during which its highlight turns on.</summary>
    public const int HIGHLIGHT_FROM = 4, HIGHLIGHT_TO = 7;

    /// <summary>Movement below this, times the pixel factor, still counts as a still finger; also a portrait's step per tick.</summary>
    public const int SLOP = 10;

    /// <summary>Half the side of an interaction entry's touch box, times the pixel factor.</summary>
    public const int ENTRY_HALF = 15;

    /// <summary>The point of entry i of the interaction ring, in screen pixels: the centre follows the map zoom, the radius does not.</summary>
    public (int X, int Y) EntryPoint(int i)
    {
        int a = i * angle + angle / 2;
        float zoom = KxMain.zoom;
        return ((int)(xCenter * zoom) + ((int)(distant * CRes.cos(a)) >> 10),
                (int)(yCenter * zoom) + ((-(int)(distant * CRes.sin(a))) >> 10));
    }

    /// <summary>The ring slot of entry i of the selection ring at radius r, unzoomed.</summary>
    public (int X, int Y) CircleSlot(int i, int r)
    {
        int a = i * angleCircle;
        return (x + ((r * CRes.cos(a)) >> 10), y + (((-r) * CRes.sin(a)) >> 10));
    }

    public override void update()
    {
        try
        {
            lastScr?.update();
            if (timeOpen > 0 && --timeOpen == 0)
                click();
            if (isCircle)
                MovePortraits();
            else
            {
                // Each tick the radius grows half as much again as the tick before, and may overshoot on the last.
                if (distant < maxRadius)
                {
                    v += v * 0.5f;
                    distant += v;
                    if (distant >= maxRadius)
                        NoteEntries("interaction ring", EntryPoint);
                }
                for (int i = 0; i < list.size(); i++)
                    (list.elementAt(i) as Command)?.update();
            }
        }
        catch (Exception e)
        {
            // A screen under the ring that fails its tick must not take the ring down with it.
            Out.logError(e);
        }
    }

    /// <summary>Each character's portrait flies a fixed step a tick toward its slot; the ring opens as they go.</summary>
    private void MovePortraits()
    {
        int hd = KxMain.hd;
        int step = SLOP * hd;
        if (listObj != null)
        {
            for (int i = 0; i < listObj.size(); i++)
            {
                if (listObj.elementAt(i) is not KxPosition p)
                    continue;
                var (sx, sy) = CircleSlot(i, maxW);
                if (CRes.distance(p.x, p.y, sx, sy) > step)
                {
                    int d = CRes.angle(sx - p.x, p.y - sy);
                    p.x += (step * CRes.cos(d)) >> 10;
                    p.y += ((-step) * CRes.sin(d)) >> 10;
                }
                else
                {
                    p.x = sx;
                    p.y = sy;
                }
            }
        }
        if (wCircle < maxW)
        {
            wCircle += step;
            if (wCircle >= maxW)
                NoteEntries("selection ring", i => CircleCentre(i));
        }
    }

    /// <summary>The centre of the touch box of entry i of the selection ring, in screen pixels.</summary>
    private (int X, int Y) CircleCentre(int i)
    {
        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        var (sx, sy) = CircleSlot(i, wCircle);
        return ((int)(zoom * sx), (int)(zoom * sy) - 5 * hd + Canvas.transTab);
    }

    /// <summary>Logs where a fully open ring's entries are, so that a tap can be aimed at one by its caption.</summary>
    private void NoteEntries(string ring, Func<int, (int X, int Y)> at)
    {
        var parts = new List<string>();
        for (int i = 0; i < list.size(); i++)
        {
            var (px, py) = at(i);
            parts.Add("\"" + ((list.elementAt(i) as Command)?.caption ?? "") + "\" at " + px + "," + py);
        }
        Out.Debug(ring + " open: " + string.Join("; ", parts));
    }

    public override void updateKey()
    {
        if (isCircle)
            UpdateKeyCircle();
        else
            UpdateKeyRing();
        base.updateKey();
    }

    private bool InEntryBox(int i)
    {
        int hd = KxMain.hd;
        var (px, py) = EntryPoint(i);
        return Canvas.isPointer(px - ENTRY_HALF * hd, py - ENTRY_HALF * hd, 2 * ENTRY_HALF * hd, 2 * ENTRY_HALF * hd);
    }

    private void UpdateKeyRing()
    {
        int hd = KxMain.hd;
        count++;
        if (Canvas.isPointerClick)
        {
            isClick = true;
            Canvas.isPointerClick = false;
            indexTemp = -1;
            for (int i = 0; i < list.size(); i++)
            {
                if (!InEntryBox(i))
                    continue;
                selected = indexTemp = i;
                isTran = true;
                timeDelay = count;
                break;
            }
        }
        if (isTran)
        {
            long elapsed = count - timeDelay;
            if (Canvas.isPointerDown)
            {
                if (indexTemp != -1 && !InEntryBox(indexTemp))
                    indexTemp = -1;
                if (Math.Abs(Canvas.dx()) >= SLOP * hd || Math.Abs(Canvas.dy()) > SLOP * hd)
                    isHide = true;
                else if (elapsed >= HIGHLIGHT_FROM && elapsed <= HIGHLIGHT_TO)
                    isHide = false;
            }
            if (Canvas.isPointerRelease)
            {
                isTran = false;
                isClick = false;
                Canvas.isPointerRelease = false;
                if (indexTemp != -1)
                {
                    if (elapsed <= QUICK_TAP_TICKS)
                    {
                        timeOpen = TAP_COUNTDOWN;
                        isHide = false;
                    }
                    else if (!isHide)
                        click();
                }
            }
        }
        if (isClick && Canvas.isPointerRelease)
        {
            Canvas.isPointerRelease = false;
            isClick = false;
            closeGo();
        }
    }

    /// <summary>Fires the interaction ring's entry under the press through the select command.</summary>
    private void click()
    {
        if (indexTemp != -1)
            cmdCenter.perform();
        indexCircle = indexTemp = -1;
        trans = isClick = false;
        isHide = true;
    }

    private bool InCircleBox(int i)
    {
        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        var (sx, sy) = CircleSlot(i, wCircle);
        return Canvas.isPointer((int)(zoom * sx) - 20 * hd, (int)(zoom * sy) - 30 * hd + Canvas.transTab, 40 * hd, 50 * hd);
    }

    private void UpdateKeyCircle()
    {
        if (Canvas.isPointerClick)
        {
            Canvas.isPointerClick = false;
            isClick = true;
            indexCircle = -1;
            for (int i = 0; i < list.size(); i++)
            {
                if (!InCircleBox(i))
                    continue;
                indexCircle = i;
                trans = true;
                break;
            }
        }
        if (trans)
        {
            if (Canvas.isPointerDown && indexCircle != -1 && !InCircleBox(indexCircle))
                indexCircle = -1;
            if (Canvas.isPointerRelease)
            {
                Canvas.isPointerRelease = false;
                trans = isClick = false;
                if (indexCircle != -1 && list.elementAt(indexCircle) is Command entry)
                {
                    closeGo();
                    entry.perform();
                }
            }
        }
        if (isClick && Canvas.isPointerRelease)
        {
            Canvas.isPointerRelease = false;
            isClick = false;
            closeGo();
        }
    }
}
