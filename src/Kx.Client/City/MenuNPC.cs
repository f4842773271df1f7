namespace Kx.City;

/// <summary>
/// The dialogue menu of a non-player character: its portrait, name and speech on the left, a list of choices on
/// the right that follows the finger, flings and eases back into range. A tap performs its row a few ticks after
/// the release, once the highlight has shown; a held press performs at its release unless it became a drag. A
/// release outside the box closes the menu. One instance serves every character; the focused row and the scroll
/// carry over from one opening to the next.
/// </summary>
public class MenuNPC : MenuMain
{
    /// <summary>The layout in units of the pixel factor: box, list area, row height.</summary>
    public const int W = 250, H = 187, W_LIST = 160, H_LIST = 100, Y_LIST = 75, LIST_RIGHT_MARGIN = 13, H_ITEM = 30;

    /// <summary>Movement below this (times the pixel factor) is a still finger; the list's top and bottom margin together.</summary>
    public const int SLOP = 10, LIST_MARGIN = 20;

    /// <summary>A release within this many ticks of the press is a tap, performed after the countdown.</summary>
    public const int QUICK_TAP_TICKS = TapDelay.QUICK, TAP_COUNTDOWN = TapDelay.DELAY;

    /// <summary>The elapsed ticks of a still press during which the highlight turns on.</summary>
    public const int HIGHLIGHT_FROM = 4, HIGHLIGHT_TO = 7;

    /// <summary>A fling needs a release within fewer ticks than this of the last sample and more than this many pixels of travel (not scaled).</summary>
    public const int FLING_TICKS = 10, FLING_TRAVEL = 40;

    private static MenuNPC? me;

    /// <summary>The nine-part frame sheet that the race screen draws its info box with.</summary>
    private static FrameImage? imgDcLoaded;

    private static bool imgDcTried;
    private bool imagesLoaded;

    public int idUser;
    public int x, y, w, h;
    public int xList, yList, wList, hList;
    public int hItem;
    public int focus;
    public MyVector list = new();
    public string nameNPC = "";
    public string[] textChat = [];
    public bool[] isMenu = [];
    public Image? imgBackPopup, imgBackChat;
    public int pa, dyTran, pyLast;
    private readonly TapDelay tap = new();

    /// <summary>Ticks until a quick tap performs its choice; 0 when none waits.</summary>
    public int timeOpen
    {
        get => tap.Left;
        set => tap.Left = value;
    }
    public bool trans, isG;
    public long timeDelay, count, timePoint = -1;
    public int vY;
    public int cmtoY, cmy, cmdy, cmvy, cmyLim;

    static MenuNPC()
    {
        StaticState.Register(typeof(MenuNPC), () =>
        {
            me = null;
            imgDcLoaded = null;
            imgDcTried = false;
        });
    }

    public MenuNPC()
    {
        int hd = KxMain.hd;
        w = W * hd;
        h = H * hd;
        wList = W_LIST * hd;
        hList = H_LIST * hd;
        xList = w - wList - LIST_RIGHT_MARGIN * hd;
        yList = Y_LIST * hd;
        hItem = H_ITEM * hd;
        x = (Canvas.w - w) / 2;
        y = (Canvas.hCan - h) / 2;
    }

    public static MenuNPC gI() => me ??= new MenuNPC();

    /// <summary>The frame sheet "/race/popup/tile0" of the layout, in frames of 20·hd square; loaded on first use.</summary>
    public static FrameImage? imgDc
    {
        get
        {
            if (!imgDcTried)
            {
                imgDcTried = true;
                imgDcLoaded = FrameImage.init(T.getPath() + "/race/popup/tile0", 20 * KxMain.hd, 20 * KxMain.hd);
            }
            return imgDcLoaded;
        }
    }

    /// <summary>
    /// Shows the character's speech with its choices, centred on the canvas as it is now; isMenu marks the choices
    /// that bring a further server menu. The focused row, the scroll and the fling speed keep their values.
    /// </summary>
    public static void setInfo(MyVector list, int idUser, string nameNPC, string textChat, bool[] isMenu)
    {
        var m = gI();
        if (!m.imagesLoaded)
        {
            m.imagesLoaded = true;
            m.imgBackPopup = Image.createImagePNG(T.getPath() + "/effect/backMenuNPC");
            m.imgBackChat = Image.createImagePNG(T.getPath() + "/effect/popupChat");
        }
        int hd = KxMain.hd;
        m.x = (Canvas.w - m.w) / 2;
        m.y = (Canvas.hCan - m.h) / 2;
        m.list = list;
        m.isMenu = isMenu;
        m.idUser = idUser;
        m.nameNPC = nameNPC;
        m.cmyLim = Math.Max(0, list.size() * m.hItem + LIST_MARGIN * hd - m.hList);
        m.textChat = Canvas.fontChatB.splitFontBStrInLine(textChat, m.w - 70 * hd);
        m.openMenu();
        Out.Debug("NPC menu open: " + list.size() + " rows, first row at " + (m.x + m.xList + m.wList / 2) + ","
            + (m.y + m.yList + SLOP * hd - m.cmtoY + m.hItem / 2) + ", rows " + m.hItem + " high");
    }

    /// <summary>The tap's countdown, which performs the focused choice when it runs out, then the scroll step.</summary>
    public override void update()
    {
        if (tap.Tick())
            click();
        moveCamera();
    }

    /// <summary>
    /// Performs the focused choice: one that brings a further server menu shows the wait dialog over this menu,
    /// any other closes the menu first. A focus outside the list performs nothing, as the focus is kept from an
    /// earlier, possibly longer list.
    /// </summary>
    public void click()
    {
        if (focus < 0 || focus >= list.size() || list.elementAt(focus) is not Command cmd)
            return;
        if (focus < isMenu.Length && isMenu[focus])
            Canvas.startWaitDlg();
        else
            closeMenu();
        cmd.perform();
    }

    /// <summary>The row under a screen y, which may lie outside the choices.</summary>
    public int rowAt(int py) => (cmtoY + py - SLOP * KxMain.hd - y - yList) / hItem;

    private bool isRow(int row) => row >= 0 && row < list.size();

    /// <summary>One tick of the pointer: a press in the list is followed until its release; a release outside the box closes the menu.</summary>
    public override void updateKey()
    {
        int hd = KxMain.hd;
        count++;
        if (Canvas.isPointerClick)
        {
            isG = false;
            pyLast = Canvas.pyLast;
            if (Canvas.isPoint(x + xList, y + yList, wList, hList))
            {
                isG = vY != 0;
                Canvas.isPointerClick = false;
                pa = cmtoY;
                trans = true;
                timeDelay = count;
            }
        }
        if (trans)
        {
            follow(hd);
            return;
        }
        if (Canvas.isPointerRelease && !Canvas.isPoint(x, y, w, h))
        {
            Canvas.isPointerRelease = false;
            closeMenu();
        }
    }

    private void follow(int hd)
    {
        long d = count - timeDelay;
        int prev = pyLast;
        int py = Canvas.py;
        pyLast = py;
        bool still = Math.Abs(prev - py) < SLOP * hd;
        if (Canvas.isPointerDown)
        {
            if (count % 2 == 0)
            {
                timePoint = count;
                dyTran = py;
            }
            vY = 0;
            int r = rowAt(py);
            if (still && isRow(r))
                focus = r;
            if (Math.Abs(Canvas.dy()) >= SLOP * hd)
                isHide = true;
            else if (d >= HIGHLIGHT_FROM && d <= HIGHLIGHT_TO && isRow(r) && !isG)
                isHide = false;
            cmtoY = pa = cmy = pa + (prev - py) / 2;
        }
        if (!Canvas.isPointerRelease)
            return;
        Canvas.isPointerRelease = false;
        trans = false;
        isG = false;
        // A press that left the box ends here without a choice; the menu stays open.
        if (!Canvas.isPoint(x, y, w, h))
        {
            timePoint = -1;
            return;
        }
        long t = count - timePoint;
        if (timePoint >= 0 && t > 0 && t < FLING_TICKS && Math.Abs(dyTran - py) > FLING_TRAVEL && cmtoY > 0 && cmtoY < cmyLim)
            vY = (int)((dyTran - py) / t) * 10;
        timePoint = -1;
        // Only a release over a choice performs one: the focus may be left from an earlier press.
        if (!still || !isRow(rowAt(py)))
            return;
        if (TapDelay.IsQuick(d))
        {
            tap.Start();
            isHide = false;
        }
        else if (!isHide)
            click();
    }

    /// <summary>
    /// The scroll step. At rest the list eases a quarter of the way to its target, which is pulled back into range.
    /// A fling moves the list and slows down, harder beyond either end, and stops at half the list area past an end.
    /// </summary>
    public void moveCamera()
    {
        if (vY == 0)
        {
            ListMotion.EaseIntoRange(ref cmy, ref cmtoY, ref cmvy, ref cmdy, cmyLim);
            return;
        }
        ListMotion.FlingBrakeFirst(ref vY, ref cmy, ref cmtoY, cmyLim, hList / 2, hList / 2);
    }

    /// <summary>The popup backdrop, the speech, the name and portrait, then the choices clipped to the list area.</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTrans(g);
        Canvas.paint.paintPopupBack(g, x, y, w, h, -1, false);
        g.translate(x, y);
        g.drawImage(imgBackChat, 12 * hd, 12 * hd, MyGraphics.TOP | MyGraphics.LEFT);
        var chat = Canvas.fontChatB;
        int k = textChat.Length;
        int top = 37 * hd - k * chat.getHeight() / 2 + (hd == 1 ? 10 : 0);
        for (int i = 0; i < k; i++)
            chat.drawString(g, textChat[i], 20 * hd, top + i * KxMain.hBlack, FontX.LEFT);
        var font = Canvas.normalFont;
        font.drawString(g, nameNPC, xList / 2, yList + hList / 2 - KxMain.hNormal - 20 * hd, FontX.CENTER);
        if (LoadMap.getKolvex(idUser) is { } npc)
            npc.paintIcon(g, xList / 2, yList + hList / 2 + npc.height, false);
        g.translate(xList, yList);
        g.drawImage(imgBackPopup, 0, 0, MyGraphics.TOP | MyGraphics.LEFT);
        g.setClip(0, 0, w, hList);
        g.translate(0, -cmy);
        for (int i = 0; i < list.size(); i++)
        {
            if (i == focus && !isHide)
            {
                g.setColor(0xFFFFFF);
                g.fillRect(4 * hd, i * hItem + 10 * hd, wList - 6 * hd, hItem);
            }
            if (list.elementAt(i) is Command cmd)
                font.drawString(g, cmd.caption, 10 * hd, 10 * hd + i * hItem + hItem / 2 - KxMain.hNormal / 2, FontX.LEFT);
        }
        base.paint(g);
    }

    /// <summary>
    /// A frame of eight pieces round a box: the corners, the top and bottom edges repeated across, the left and
    /// right edges repeated down (the last piece of each row flush with the far corner), and, unless color is −1,
    /// the inside filled.
    /// </summary>
    public static void paintPopupTilte(MyGraphics g, int x, int y, int w, int h, FrameImage img, int color)
    {
        int fw = img.frameWidth, fh = img.frameHeight;
        img.drawFrame(0, x, y, 0, g);
        img.drawFrame(2, x + w - fw, y, 0, g);
        img.drawFrame(5, x, y + h - fh, 0, g);
        img.drawFrame(7, x + w - fw, y + h - fh, 0, g);
        if (fw > 0)
        {
            for (int i = 1; i - 1 < (w - 2 * fw) / fw; i++)
            {
                img.drawFrame(1, x + i * fw, y, 0, g);
                img.drawFrame(6, x + i * fw, y + h - fh, 0, g);
            }
        }
        img.drawFrame(1, x + w - 2 * fw, y, 0, g);
        img.drawFrame(6, x + w - 2 * fw, y + h - fh, 0, g);
        if (fh > 0)
        {
            for (int i = 1; i - 1 < (h - 2 * fh) / fh; i++)
            {
                img.drawFrame(3, x, y + i * fh, 0, g);
                img.drawFrame(4, x + w - fw, y + i * fh, 0, g);
            }
        }
        img.drawFrame(3, x, y + h - 2 * fh, 0, g);
        img.drawFrame(4, x + w - fw, y + h - 2 * fh, 0, g);
        if (color != -1)
        {
            g.setColor(color);
            g.fillRect(x + fw, y + fh, w - 2 * fw, h - 2 * fh);
        }
    }
}
