namespace Kx.Screens;

/// <summary>
/// The tabbed grid popup behind every shop, wardrobe, basket, chest and information card. It opens over
/// the current screen, which keeps updating and painting underneath, and shows the shared popup frame with
/// one tab per page. A tab holds a grid of cells (commands that paint themselves and carry their action)
/// or one command that paints the whole tab. The focused cell is the centre soft key and writes the
/// description lines under the grid; each tab may add a left and a right soft key. The grid scrolls
/// through the grid scroller: six columns down, or two rows sideways under the money bar.
/// </summary>
public class PopupShop : MyScreen
{
    public static PopupShop? me;

    /// <summary>Tab names and tab count, from <see cref="addElement"/>.</summary>
    public static string[] name = [];
    public static int numTap;

    /// <summary>The focused tab, and the focused cell of the focused tab.</summary>
    public static int focusTap, focus;

    /// <summary>The popup rectangle; x and y follow the frame's position.</summary>
    public static int x, y, w, h;

    /// <summary>The side of one square cell.</summary>
    public static int wCell;

    /// <summary>Columns and rows of the focused tab's grid, and the visible rows (5 until a tab with cells is laid out).</summary>
    public static int num, hAllCell, numH = StartRows;

    /// <summary>Height of the money band above the grid in horizontal mode.</summary>
    public static int hDuHori;

    /// <summary>Two rows scrolled sideways under the money bar, and page snapping of that scroll.</summary>
    public static bool isHorizontal, isQuaTrang;

    /// <summary>Whether the focus changed since its description was written.</summary>
    public static bool isTransFocus;

    /// <summary>The focused cell's description lines (<see cref="StringObj"/>: text and width).</summary>
    public static MyVector strDes = new();

    /// <summary>The screen that was current when the popup opened.</summary>
    public static MyScreen? lastScr;

    /// <summary>The cell frame, normal and focused.</summary>
    public static Image?[] imgCell = new Image?[2];

    /// <summary>The use-time bar of part cells, and its fill cut into frames.</summary>
    public static Image?[] imgTimeUse = new Image?[2];
    public static FrameImage? imgTimeUsePer;

    /// <summary>The visible rows before any tab with cells has been laid out, and after.</summary>
    public const int StartRows = 5, GridRows = 2;

    /// <summary>The columns of the visible window.</summary>
    public const int Columns = 6;

    /// <summary>The money bar slides this far left, then rests at its start until its counter passes the second bound.</summary>
    public const int MoneySlide = 200, MoneyCycle = 250;

    /// <summary>The cells of each tab (<see cref="Command"/> elements); a null entry is a tab without a grid.</summary>
    public MyVector?[] listCell = [];

    /// <summary>Per tab, the one command that paints a tab without cells and serves as its centre key.</summary>
    public MyVector? listCmd;

    /// <summary>The extra left and right soft keys of each tab.</summary>
    public Command?[] listCmdL = [], listCmdR = [];

    /// <summary>The money bar's scroll counter.</summary>
    public int xMoney;

    static PopupShop()
    {
        StaticState.Register(typeof(PopupShop), () =>
        {
            me = null;
            name = [];
            numTap = focusTap = focus = 0;
            x = y = w = h = 0;
            wCell = 0;
            num = hAllCell = hDuHori = 0;
            numH = StartRows;
            isHorizontal = isQuaTrang = isTransFocus = false;
            strDes = new MyVector();
            lastScr = null;
            imgCell = new Image?[2];
            imgTimeUse = new Image?[2];
            imgTimeUsePer = null;
        });
    }

    public PopupShop()
    {
        wCell = 45 * hd;
        init();
        center = new Command(T.selectt, 1);
        string path = T.getPath() + "/iconMenu/";
        for (int i = 0; i < 2; i++)
        {
            imgCell[i] = Image.createImagePNG(path + "focusCell" + i);
            imgTimeUse[i] = Image.createImagePNG(path + "perUse" + i);
        }
        imgTimeUsePer = FrameImage.init(path + "perUse2", 3, hd == 1 ? 4 : 9);
    }

    public static PopupShop gI() => me ??= new PopupShop();

    /// <summary>The popup's size and left edge for the canvas; run again after the canvas changes size.</summary>
    public static void init()
    {
        w = hDuBox + Columns * wCell + 13;
        h = 5 * wCell + hd * hDuBox + 40;
        x = Canvas.hw - 3 * wCell;
    }

    /// <summary>
    /// Lays the open popup out again on its frame, which a new canvas size has placed anew: the grid, its
    /// scroller and the soft keys follow the frame (the left edge is the one <see cref="init"/> gave), and the
    /// focused cell stays focused.
    /// </summary>
    public void initPos()
    {
        y = PaintPopup.gI().y;
        int kept = focus;
        setCmyLim();
        if (kept > 0 && cells() is { } list && kept < list.size())
            setSelected(kept, false);
    }

    /// <summary>Fills the tabs: names, cells per tab, per-tab commands for tabs without cells, optional tab icons.</summary>
    public void addElement(string[] name1, MyVector?[] listCell1, MyVector? cmd, sbyte[]? idIcon)
    {
        focusTap = 0;
        listCell = listCell1;
        left = center = right = null;
        listCmdL = new Command?[name1.Length];
        listCmdR = new Command?[name1.Length];
        listCmd = cmd;
        name = name1;
        numTap = name1.Length;
        var frame = PaintPopup.gI();
        frame.setInfo(numTap > 0 ? name[focusTap] : "", w, h, numTap, PaintPopup.CLOSE_SHOWN, name, idIcon);
        x = frame.x;
        y = frame.y;
        setCmyLim();
    }

    public void setCmdLeft(Command? cmd, int index)
    {
        if (index >= 0 && index < listCmdL.Length)
            listCmdL[index] = cmd;
    }

    public void setCmdRight(Command? cmd, int index)
    {
        if (index >= 0 && index < listCmdR.Length)
            listCmdR[index] = cmd;
    }

    public void setHorizontal(bool flag) => isHorizontal = flag;

    /// <summary>The cells of the focused tab, or none for a tab without a grid.</summary>
    public MyVector? cells() => focusTap >= 0 && focusTap < listCell.Length ? listCell[focusTap] : null;

    /// <summary>The focused tab's command for a tab without cells, or none.</summary>
    private Command? TabCommand() =>
        listCmd != null && focusTap >= 0 && focusTap < listCmd.size() ? listCmd.elementAt(focusTap) as Command : null;

    private Command? ExtraLeft() => focusTap >= 0 && focusTap < listCmdL.Length ? listCmdL[focusTap] : null;

    private Command? ExtraRight() => focusTap >= 0 && focusTap < listCmdR.Length ? listCmdR[focusTap] : null;

    /// <summary>
    /// Lays out the focused tab: rows and columns of its grid (rows counted in fives, as the shops were
    /// drawn; sideways two rows of at least six columns), the grid scroller over them, the centre key, the
    /// frame's title and the soft-key column. The focus goes back to the first cell.
    /// </summary>
    public void setCmyLim()
    {
        try
        {
            focus = 0;
            hDuHori = isHorizontal ? 25 * hd : 0;
            var list = cells();
            int n;
            if (list != null)
            {
                n = list.size();
                hAllCell = n / 5 + (n % 5 != 0 ? 1 : 0);
                numH = GridRows;
                if (hAllCell < 2 || isHorizontal)
                    hAllCell = 2;
                num = Columns;
                if (isHorizontal)
                {
                    num = n / 2 + 1;
                    if (num <= 5)
                        num = Columns;
                }
            }
            else
            {
                num = 1;
                n = 1;
            }
            var frame = PaintPopup.gI();
            int visible = numH == StartRows ? h - PaintPopup.hTab - 2 * hDuBox : wCell * numH;
            var cam = Canvas.cameraList;
            cam.setInfo(frame.x + (w - Columns * wCell) / 2, frame.y + PaintPopup.hTab + hDuHori + hDuBox, wCell, wCell,
                num * wCell, hAllCell * wCell, Columns * wCell, visible, n);
            cam.isQuaTrang = isQuaTrang;
            setCaption();
            frame.setNameAndFocus(focusTap < name.Length ? name[focusTap] : "", focusTap);
            setSelected(focus, false);
            setPosCenter();
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
    }

    /// <summary>Moves the tab focus by dir, wrapping past either end, and lays the new tab out with its extra keys.</summary>
    public void setTap(int dir)
    {
        if (numTap <= 0)
            return;
        focusTap += dir;
        if (focusTap >= numTap)
            focusTap = 0;
        if (focusTap < 0)
            focusTap = numTap - 1;
        left = center = right = null;
        setCmyLim();
        if (ExtraLeft() is { } l)
        {
            left = l;
            right = ExtraRight();
            setPosCenter();
        }
    }

    /// <summary>
    /// The focused cell becomes the centre key; a tab without that cell takes its tab command when it has
    /// one (a missing entry of the list clears the key, a null entry keeps it). The description is refilled.
    /// </summary>
    public void setCaption()
    {
        var list = cells();
        if (list != null && focus >= 0 && focus < list.size())
        {
            center = list.elementAt(focus) as Command;
            setPosCenter();
        }
        else if (listCmd != null && focusTap >= 0 && focusTap < listCmd.size())
        {
            if (listCmd.elementAt(focusTap) is Command c)
            {
                center = c;
                setPosCenter();
            }
        }
        else
            center = null;
        isTransFocus = true;
    }

    /// <summary>
    /// The soft keys as a column at the popup's right edge, centred on the area below the grid, in the order
    /// centre, left, right. A centre or left key without a caption is dropped.
    /// </summary>
    public void setPosCenter()
    {
        if (center != null && string.IsNullOrEmpty(center.caption))
            center = null;
        if (left != null && string.IsNullOrEmpty(left.caption))
            left = null;
        int c = (center != null ? 1 : 0) + (left != null ? 1 : 0) + (right != null ? 1 : 0);
        // Two or three keys stand a little more than a button apart, so no button covers the next one; a
        // single key is centred by the shorter step.
        int d = c >= 2 ? PaintPopup.hButtonSmall + 5 * hd : PaintPopup.hButtonSmall - 5 * hd;
        int camY = Canvas.cameraList.y;
        int keyY = camY + (PaintPopup.gI().h + y - camY - 2 * wCell) / 2 + 2 * (wCell + hd) - c * d / 2;
        int keyX = x + w - PaintPopup.wButtonSmall / 2 - 10 * hd;
        foreach (var key in (ReadOnlySpan<Command?>)[center, left, right])
        {
            if (key == null)
                continue;
            key.x = keyX;
            key.y = keyY;
            keyY += d;
        }
        var cam = Canvas.cameraList;
        Out.Debug("grid popup tab " + focusTap + " of " + numTap + ", cells from " + cam.x + "," + cam.y + ", " + wCell + " square, " + num
            + " columns, scrolled " + (int)CameraList.cmx + "; keys " + string.Join("; ", new[] { center, left, right }.Where(k => k != null)
                .Select(k => "\"" + k!.caption + "\" at " + k.x + "," + k.y)));
    }

    /// <summary>Adds one description line of the focused cell, with its width in the description font.</summary>
    public static void addStr(string? s)
    {
        if (s != null)
            strDes.addElement(new StringObj(s, Canvas.tempFont.getWidth(s)));
    }

    /// <summary>Clears the description lines and the focus-changed flag.</summary>
    public static void resetIsTrans()
    {
        strDes.removeAllElements();
        isTransFocus = false;
    }

    /// <summary>
    /// Opens the popup over the current screen; the layout flags start cleared. Opened again while it shows,
    /// it keeps the screen it was first opened over, which it updates and paints under itself.
    /// </summary>
    public override void switchToMe()
    {
        if (Canvas.currentMyScreen != this)
            lastScr = Canvas.currentMyScreen;
        isTransFocus = true;
        isHorizontal = isQuaTrang = false;
        base.switchToMe();
    }

    /// <summary>
    /// Closes the popup, back to the screen it was opened over; a new character's tour goes on where the
    /// popup interrupted it (the farm road, or the first clothes shop).
    /// </summary>
    public override void close()
    {
        Canvas.cameraList.close();
        if (Canvas.currentMyScreen == this)
            (lastScr ?? MapScr.gI()).switchToMe();
        MapScr.kolvexShop = null;
        isHorizontal = false;
        center = null;
        if (!Canvas.isInitChar)
            return;
        if (LoadMap.TYPEMAP == LoadMap.T_FARMWAY && Welcome.indexFarmPath > 0)
        {
            if (Welcome.indexFarmPath == 2)
                Welcome.indexFarmPath = 3;
            var tour = new Welcome();
            Canvas.welcome = tour;
            tour.initFarmPath(MapScr.gI());
            if (GameMidlet.kolvex != null)
                GameMidlet.kolvex.direct = Base.LEFT;
        }
        else if (LoadMap.TYPEMAP == LoadMap.T_SHOP)
        {
            var tour = new Welcome();
            Canvas.welcome = tour;
            tour.initShop(MapScr.gI());
        }
    }

    public override void closeTabAll() => close();

    /// <summary>Index 1 performs the focused cell's action.</summary>
    public override void commandTab(int index)
    {
        if (index != 1)
            return;
        var list = cells();
        if (list != null && focus >= 0 && focus < list.size() && list.elementAt(focus) is Command cell)
            PerformCell(cell);
    }

    /// <summary>A cell's own action; a cell without one does nothing (it must not come back here as a tab index).</summary>
    private static void PerformCell(Command cell)
    {
        cell.actionPerform?.Invoke();
        if (cell.action != null || cell.ipaction != null || cell.pointer != null)
            cell.perform();
    }

    public override void commandAction(int index)
    {
        if (lastScr != null && lastScr != this)
            lastScr.commandAction(index);
    }

    /// <summary>The screen underneath, the title scrolling, and the cells until the focused one has written its description.</summary>
    public override void update()
    {
        PaintPopup.gI().update();
        if (lastScr != null && lastScr != this)
            lastScr.update();
        var list = cells();
        if (list != null)
        {
            for (int i = 0; i < list.size() && isTransFocus; i++)
                (list.elementAt(i) as Command)?.update();
        }
        else
            TabCommand()?.update();
    }

    /// <summary>
    /// The frame's tab strip, then the soft keys unless the grid is being dragged. A release ends the drag,
    /// so the highlight, the description and the keys come back.
    /// </summary>
    public override void updateKey()
    {
        int step = PaintPopup.gI().setupdateTab();
        if (step != 0)
        {
            setTap(step);
            Canvas.isPointerClick = false;
        }
        if (!isHide)
            base.updateKey();
        if (Canvas.isPointerRelease)
            isHide = false;
    }

    /// <summary>
    /// A cell under the pointer: a quick tap only focuses it; a held press on the focused cell performs it.
    /// The tab's extra keys stay beside the focused cell's key.
    /// </summary>
    public override void setSelected(int se, bool isAc)
    {
        if (cells() == null)
            return;
        if (isAc && se == focus && center != null)
            perform(center);
        if (center != null)
        {
            if (ExtraLeft() is { } l)
            {
                left = l;
                right = ExtraRight();
                var list = cells();
                if (list != null && focus >= 0 && focus < list.size())
                    center = list.elementAt(focus) as Command;
                setPosCenter();
            }
            else
                left = null;
        }
        else
            left = null;
        focus = se;
        setCaption();
    }

    public override void setHidePointer(bool flag) => isHide = flag;

    /// <summary>
    /// The screen underneath stays in view under the frame; the soft keys give way to the tour's arrow.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        if (lastScr != null && lastScr != this)
            lastScr.paintMain(g);
        Canvas.resetTrans(g);
        PaintPopup.gI().paint(g);
        g.setColor(0x000000);
        var cam = Canvas.cameraList;
        g.translate(cam.x, cam.y);
        var list = cells();
        if (list != null)
        {
            if (isHorizontal)
                PaintMoney(g);
            PaintGrid(g, list, cam);
        }
        else
        {
            g.setClip(-5, 0, w - 10 * hd, h);
            TabCommand()?.paint(g, 0, 0);
        }
        bool tourArrow = Canvas.welcome != null && Canvas.isInitChar && !Welcome.isOut && Welcome.isPaintArrow;
        if (!isHide && !tourArrow)
            base.paint(g);
        Canvas.resetTrans(g);
    }

    /// <summary>
    /// The player's coins, gold, locked gold and tokens above the grid, each beside its icon; the row slides
    /// left a pixel a repaint, jumps back to its start, rests there and slides again.
    /// </summary>
    private void PaintMoney(MyGraphics g)
    {
        g.setClip(-5 * hd, -hDuHori - 7 * hd - 2, w - 5 * hd, 100);
        int a = Math.Abs(xMoney) <= MoneySlide ? xMoney : 0;
        var icons = MyInfoScr.gI().imgIcon;
        var font = Canvas.tempFont;
        int iconY = 13 * hd - hDuHori - 2;
        int textY = 10 * hd - hDuHori - font.getHeight() / 2 - 2;
        var k = GameMidlet.kolvex;
        int half0 = HalfWidth(icons, 0), half1 = HalfWidth(icons, 1), half2 = HalfWidth(icons, 2);
        PaintAmount(g, font, Icon(icons, 0), a + 15 * hd, half0, iconY, textY, 0, k.money[Kolvex.MONEY_COIN]);
        PaintAmount(g, font, Icon(icons, 1), a + 115 * hd, half1, iconY, textY, 1, k.money[Kolvex.MONEY_GOLD]);
        PaintAmount(g, font, Icon(icons, 4), a + 200 * hd, half1, iconY, textY, 2, k.luongKhoa);
        PaintAmount(g, font, Icon(icons, 2), a + 280 * hd, half2, iconY, textY, 3, k.money[Kolvex.MONEY_TOKEN]);
        xMoney = (Math.Abs(xMoney) <= MoneyCycle ? xMoney : 0) - 1;
    }

    private void PaintAmount(MyGraphics g, FontX font, Image? icon, int iconX, int half, int iconY, int textY, int slot, int amount)
    {
        g.drawImage(icon, iconX, iconY, MyGraphics.HCENTER | MyGraphics.VCENTER);
        font.drawString(g, MoneyText(slot, amount), iconX + half + 5 * hd, textY, FontX.LEFT);
    }

    // The bar repaints every frame while the amounts rarely change, so each amount's text is kept until it does.
    private readonly int[] moneyShown = new int[4];
    private readonly string?[] moneyText = new string?[4];

    private string MoneyText(int slot, int amount)
    {
        if (moneyText[slot] == null || moneyShown[slot] != amount)
        {
            moneyShown[slot] = amount;
            moneyText[slot] = Canvas.getMoneys(amount);
        }
        return moneyText[slot]!;
    }

    private static Image? Icon(Image?[] icons, int i) => i < icons.Length ? icons[i] : null;

    private static int HalfWidth(Image?[] icons, int i) => (Icon(icons, i)?.w ?? 0) / 2;

    private void PaintGrid(MyGraphics g, MyVector list, CameraList cam)
    {
        int n = list.size();
        int visible = cam.disY;
        float cmx = CameraList.cmx, cmy = CameraList.cmy;
        g.setClip(0, 0, Columns * wCell, visible);
        if (isHorizontal)
            g.translate(-cmx, 0);
        else
            g.translate(0, -cmy);

        // Every position of the grid has its frame, empty ones included; only those inside the window can
        // show, so the others are not drawn at all.
        int half = wCell / 2;
        int reach = Math.Max(imgCell[0]?.w ?? 0, imgCell[1]?.w ?? 0) / 2;
        int firstCol = 0, lastCol = num - 1, firstCell = 0, lastCell = num - 1;
        if (isHorizontal)
        {
            float right = cmx + Columns * wCell;
            firstCol = Math.Max(0, (int)Math.Floor((cmx - reach - half - 2) / wCell));
            lastCol = Math.Min(num - 1, (int)Math.Ceiling((right + reach - half - 2) / wCell));
            firstCell = Math.Max(0, (int)Math.Floor(cmx / wCell));
            lastCell = Math.Min(num - 1, (int)Math.Ceiling(right / wCell) - 1);
        }
        int firstRow = isHorizontal ? 0 : Math.Max(0, (int)cmy / wCell - 1);
        int lastRow = isHorizontal ? hAllCell - 1 : Math.Min(hAllCell - 1, (int)(cmy + visible) / wCell + 1);
        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int col = firstCol; col <= lastCol; col++)
            {
                int i = row * num + col;
                var frame = i == focus && !isHide ? imgCell[1] : imgCell[0];
                g.drawImage(frame, wCell * col + half + 2, wCell * row + half, MyGraphics.HCENTER | MyGraphics.VCENTER);
            }
        }

        // The cells of the rows the window can show. A cell paints inside its own square, so in a sideways
        // grid only the columns that reach into the window are asked to paint; the rest would be clipped
        // away whole.
        int r = (int)cmy / wCell;
        int from = Math.Max(0, num * r), to = Math.Min(n, num * (r + numH + 1));
        for (int row = from / num; row * num < to; row++)
        {
            for (int col = firstCell; col <= lastCell; col++)
            {
                int i = row * num + col;
                if (i < from || i >= to || list.elementAt(i) is not Command cell)
                    continue;
                // The window, in the translated grid's coordinates.
                if (isHorizontal)
                    g.setClip(cmx, 0, Columns * wCell, visible);
                else
                    g.setClip(0, cmy, Columns * wCell, visible);
                cell.paint(g, wCell * col, wCell * row);
            }
        }

        if (isHorizontal)
            g.translate(cmx, 0);
        else
            g.translate(0, cmy);
        g.setClip(0, 0, w - 9, h);

        bool focused = focus >= 0 && focus < n;
        if (isHorizontal && focused && !isHide && MapScr.kolvexShop is { } preview)
        {
            int less = hd == 1 ? 10 : 0;
            preview.paintIcon(g, 25 * hd - less, hDuHori + wCell * numH + PaintPopup.hTab - less, false);
            g.translate(50 * hd - (hd == 1 ? 20 : 0), 0);
        }
        if (isHide || !focused)
            return;
        PaintDescription(g);
    }

    /// <summary>The description lines under the grid; a line too wide for its room scrolls, resting at its start.</summary>
    private void PaintDescription(MyGraphics g)
    {
        g.setClip(0, wCell * numH, w - 95 * hd, 100 * hd);
        int room = center != null || left != null ? w / 2 : w;
        var font = Canvas.tempFont;
        int fh = font.getHeight();
        int lines = strDes.size();
        int camY = Canvas.cameraList.y;
        int top = (PaintPopup.gI().h + y - camY - 2 * wCell) / 2 + 2 * wCell - lines * fh / 2 - 5 * hd;
        for (int i = 0; i < lines; i++)
        {
            if (strDes.elementAt(i) is not StringObj line)
                continue;
            if (line.w2 > room - 25 * hd + 5)
                line.transTextLimit(room - 35 * hd);
            else
                line.dis = 0;
            font.drawString(g, line.str, 2 - Math.Max(0, line.dis), top + i * fh, FontX.LEFT);
        }
    }
}
