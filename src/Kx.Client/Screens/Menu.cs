namespace Kx.Screens;

/// <summary>
/// The item strip: a row of square item cells over the dimmed screen, above the own character or next to the
/// object chosen last, from which the player picks one item. It follows the menu family's touch protocol along
/// x; each cell is an entry that paints its own item, and the selected entry's name shows above the strip.
/// </summary>
public class Menu : MenuMain
{
    /// <summary>The strip, none until first use or after the portal's images were dropped.</summary>
    public static Menu? me;

    /// <summary>The command icon sheet and the icon backdrop (frame 0 normal, 1 highlighted); set by the skin.</summary>
    public static FrameImage? imgSellect, imgBackIcon;

    static Menu()
    {
        StaticState.Register(typeof(Menu), () => { me = null; imgSellect = imgBackIcon = null; });
    }

    public static Menu gI() => me ??= new Menu();

    /// <summary>The entries, the caller's vector, and their number fixed at opening.</summary>
    public MyVector list = new();
    public int size;

    /// <summary>The entry that fires; kept between openings.</summary>
    public int selected;

    /// <summary>The strip's frame on the screen, and the y the pointer tests use.</summary>
    public int menuX, menuY, menuW, menuH, menuTemY;

    /// <summary>A cell's size, given at opening.</summary>
    public int wItem, hItem;

    /// <summary>The width the overscroll bound is based on.</summary>
    public int disY;

    /// <summary>The horizontal scroll: offset (larger = strip moved left), target, easing fraction, largest regular offset, fling speed.</summary>
    private readonly PressScroll scroll = new(PressScrollSettings.Icons);
    public int cmy { get => scroll.cmy; set => scroll.cmy = value; }
    public int cmtoY { get => scroll.cmtoY; set => scroll.cmtoY = value; }
    public int cmdy { get => scroll.cmdy; set => scroll.cmdy = value; }
    public int cmyLim { get => scroll.cmyLim; set => scroll.cmyLim = value; }
    public int vY { get => scroll.vY; set => scroll.vY = value; }

    // The followed press: ticks so far, the tick of the press and of the last held sample (−1 none), the offset the
    // drag carries, the pointer's x at the last sample and at the previous tick, and the quick-tap countdown.
    public long count, timeDelay, timePoint = -1;
    public bool trans, isClick;
    public int pa, dyTran, pyLast, timeOpen;

    /// <summary>The opener's cancel action, run when the strip closes without a choice.</summary>
    public IAction? iNo;

    /// <summary>Opens the strip with the entries, centred on x, with cells w × h; nothing without entries.</summary>
    public void startMenuFarm(MyVector menuItem, int x, int y, int w, int h)
    {
        int n = menuItem.size();
        if (n == 0)
            return;
        int hd = hd_;
        isHide = true;
        size = n;
        menuW = Math.Min(n * w + 2 * hDuBox + 2, Canvas.w);
        menuX = Math.Max(0, x - menuW / 2);
        menuH = h + hDuBox / 2;

        var mm = MainMenu.gI();
        bool onFarm = FarmScr.instance != null && Canvas.currentMyScreen == FarmScr.instance;
        if (!onFarm)
            mm.kolPaint = null;
        if (mm.kolPaint is { } at)
        {
            menuY = at.y + hNormal + hDuBox;
            if (Canvas.h < menuY + menuH)
                menuY = at.y - Canvas.hTab - menuH - 2 * hDuBox;
        }
        else
        {
            float f = onFarm ? KxMain.zoom : 1;
            menuY = (int)(GameMidlet.kolvex.y * hd * f - KxCamera.gI().yCam - menuH - 2 * hDuBox);
            if (KxMain.zoom == 2)
                menuY -= 20;
            menuY = Math.Max(menuY, hBlack + hDuBox + 10);
        }
        if (HouseScr.me != null && Canvas.currentMyScreen == HouseScr.me)
            menuY = Canvas.hCan - menuH - 30 * hd;

        list = menuItem;
        menuTemY = menuY;
        hItem = h;
        wItem = w;
        if (selected < 0 || selected >= n)
            selected = 0;
        disY = menuW;
        cmyLim = Math.Max(0, n * wItem + 2 * hDuBox - menuW + 4);
        iNo = null;
        trans = isClick = false;
        timeOpen = 0;
        openMenu();
    }

    private static int hd_ => KxMain.hd;

    /// <summary>The drawn cell under screen x, which may lie outside the entries: cells start past the frame's left border.</summary>
    public int CellAt(int x) => FloorDiv(x + cmtoY - menuX - hDuBox - 1, wItem);

    private static int FloorDiv(int a, int b) => b <= 0 ? -1 : (a >= 0 ? a / b : -((-a + b - 1) / b));

    private bool IsEntry(int cell) => cell >= 0 && cell < size && cell < list.size();

    /// <summary>The box a press must land in to be followed.</summary>
    private bool InBox() => Canvas.isPoint(menuX - 2, menuTemY + Canvas.transTab - 7, menuW + 4, menuH + 15);

    public override void updateKey()
    {
        int hd = hd_;
        count++;
        bool inside = InBox();
        if (Canvas.isPointerClick)
        {
            pyLast = Canvas.pxLast;
            isClick = true;
            if (inside)
            {
                Canvas.isPointerClick = false;
                pa = cmy;
                trans = true;
                timeDelay = count;
            }
        }
        if (trans)
        {
            int px = Canvas.px;
            int d = pyLast - px;
            pyLast = px;
            long elapsed = count - timeDelay;
            if (Canvas.isPointerDown)
            {
                dyTran = px;
                timePoint = count;
                vY = 0;
                if (Math.Abs(d) < PressScroll.SLOP * hd && IsEntry(CellAt(px)))
                    selected = CellAt(px);
                if (Math.Abs(Canvas.dx()) >= PressScroll.SLOP * hd || Math.Abs(Canvas.dy()) >= PressScroll.SLOP * hd)
                    isHide = true;
                else if (elapsed >= PressScroll.HIGHLIGHT_FROM && elapsed <= PressScroll.HIGHLIGHT_TO)
                    isHide = false;
                pa += cmy < 0 || cmy >= cmyLim ? d / 2 : d;
                cmtoY = cmy = pa;
            }
            if (Canvas.isPointerRelease && inside)
            {
                Fling(px);
                timePoint = -1;
                trans = false;
                Canvas.isPointerRelease = false;
                // A tap is a release with the finger still over the whole press; a quick swipe that ends still is not one.
                if (Math.Abs(d) < PressScroll.SLOP * hd && Math.Abs(Canvas.dx()) < PressScroll.SLOP * hd)
                {
                    if (elapsed <= PressScroll.QUICK_TAP_TICKS)
                    {
                        timeOpen = PressScroll.TAP_COUNTDOWN;
                        isHide = false;
                    }
                    else if (!isHide)
                        click();
                }
                return;
            }
        }
        if (!inside && isClick && Canvas.isPointerRelease)
        {
            close();
            trans = false;
            Canvas.isPointerRelease = false;
        }
    }

    /// <summary>A release soon after the last held sample, far enough from it and inside the range, flings the strip.</summary>
    private void Fling(int x)
    {
        long t = count - timePoint;
        if (timePoint >= 0 && t > 0 && t <= PressScroll.FLING_TICKS && Math.Abs(dyTran - x) > PressScroll.FLING_TRAVEL
            && cmtoY > 0 && cmtoY < cmyLim)
            vY = (int)((dyTran - x) / t) * 10;
    }

    /// <summary>Fires the drawn cell under the pointer; over no cell the strip stays open.</summary>
    public void click()
    {
        int cell = CellAt(Canvas.px);
        isHide = true;
        if (!IsEntry(cell) || list.elementAt(cell) is not Command cmd)
            return;
        selected = cell;
        closeMenu();
        doFire(cmd);
    }

    /// <summary>Runs an entry: its action, else its target element, else the current screen's handler; never a keyboard action.</summary>
    public static void doFire(Command cmd)
    {
        if (cmd.action != null)
            cmd.action.perform();
        else if (cmd.pointer != null)
            cmd.pointer.commandActionPointer(cmd.indexMenu, cmd.subIndex);
        else
            Canvas.currentMyScreen?.commandAction(cmd.indexMenu);
    }

    /// <summary>Closes the strip without a choice and runs the cancel action; while a press is followed it only forgets the tap.</summary>
    public void close()
    {
        isClick = false;
        if (trans)
            return;
        closeMenu();
        iNo?.perform();
    }

    public override void update()
    {
        if (timeOpen > 0 && --timeOpen == 0)
            click();
        // The scroll's own press flag stays clear: the strip pulls a drag beyond an end back a little every tick.
        scroll.MoveCamera(disY / 2, disY / 2);
        menuTemY = menuY;
    }

    public override void paint(MyGraphics g)
    {
        int hd = hd_;
        Canvas.resetTransNotZoom(g);
        if (Canvas.currentMyScreen is not MainMenu)
            Canvas.paint.paintTransBack(g);
        if (LoadMap.focusObj is Base focus && MainMenu.instance?.kolPaint is { } at)
            focus.paintIcon(g, at.x, at.y, false);

        g.translate(-g.translateX, -g.translateY);
        g.setClip(0, 0, Canvas.w, Canvas.hCan);
        Canvas.paint.paintPopupBack(g, menuX, menuY, menuW, menuH + 3 * hd, -1, false);

        g.translate(menuX + hDuBox + 1, menuY);
        g.setClip(0, 0, menuW - 2 * hDuBox - 2, menuH + 10);
        g.translate(-cmy, 0);
        int first = Math.Max(0, wItem > 0 ? cmy / wItem : 0);
        int last = Math.Min(size, first + (wItem > 0 ? menuW / wItem : 0) + 2);
        if (!isHide)
        {
            g.setColor(0xFFFFFF);
            g.fillRect(selected * wItem + 4 * hd, menuH / 2 + 4 * hd - hItem / 2, wItem - 8 * hd, hItem - 4 * hd);
        }
        for (int i = first; i < last && i < list.size(); i++)
            (list.elementAt(i) as Command)?.paint(g, i * wItem + wItem / 2, 4 * hd + hItem / 2);

        if (IsEntry(selected) && list.elementAt(selected) is Command named)
        {
            g.setClip(cmy - 50 * hd, -100, cmy + Canvas.w + 100 * hd, menuH + 200);
            int c = selected * wItem + wItem / 2;
            if (size * wItem + 2 * hDuBox + 10 > Canvas.w)
            {
                int half = Canvas.borderFont.getWidth(named.caption) / 2;
                c = Math.Max(c, cmy + half);
                c = Math.Min(c, cmy + Canvas.w - 15 - half);
            }
            Canvas.smallFontYellow.drawString(g, named.caption, c, -3 * hd - hSmall, FontX.CENTER);
        }
        g.translate(-g.translateX, -g.translateY);
        base.paint(g);
    }
}
