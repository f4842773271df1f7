namespace Kx.Casino;

/// <summary>
/// The card-game portal's home screen: the four card games and the chip exchange as a grid of large icons over the
/// portal background, under the game-list banner, with the "Top" key and an icon button back to the city. It also
/// holds the portal-wide state: the portal look's flag, the menu's images and the small grey font of portal lists.
/// </summary>
public class zuMainMenu : ZuScreen
{
    /// <summary>The client runs in the card-game portal look.</summary>
    public static bool isZumbel;

    public static zuMainMenu? me;

    /// <summary>1 while the client is on its way back from the portal to the city; the login screen puts it back to 0.</summary>
    public static int iChangeGame;

    /// <summary>The portal's small grey font; none until the portal's look is loaded.</summary>
    public static FontX? smallGrey;

    /// <summary>The five entry icons (frame 0 normal, frame 1 selected); none while the portal's images are dropped.</summary>
    public static FrameImage?[]? imgBaiLon;

    /// <summary>The title banner: left cap, repeated middle piece, right cap.</summary>
    public static Image?[]? imgTitle;

    /// <summary>The grid's horizontal scroll: target, offset, the sixteenths carried, the last step ×4 and the limit.</summary>
    public static int cmtoX, cmx, cmdx, cmvx, cmxLim;

    /// <summary>The selection highlight is hidden.</summary>
    public static new bool isHide;

    /// <summary>The command numbers of the menu's keys: open the selection, leave for the city, ask for the top list.</summary>
    public const int CMD_OPEN = 0, CMD_LEAVE = 1, CMD_TOP = 2;

    /// <summary>The entry that opens the chip exchange; the ones before it are the card games.</summary>
    public const int ENTRY_EXCHANGE = 4;

    /// <summary>The casino mode the card games are played in.</summary>
    public const int CASINO_MODE = 3;

    /// <summary>The id "Top" sends with COMMUNICATE.</summary>
    public const int TOP_ID = 1;

    /// <summary>Ticks a short tap waits before its entry opens, so the highlight shows.</summary>
    public const int TAP_OPEN_DELAY = TapDelay.DELAY;

    /// <summary>The key captioned "Chọn" that opens the selected entry.</summary>
    public Command cmdSellect;

    /// <summary>The selected entry, 0 to 4.</summary>
    public int index;

    /// <summary>The centre of the first cell, the cell size, the cells per row and the side of an icon's touch area.</summary>
    public int x, y, wBai, hBai, numW, wImg;

    /// <summary>The grid's offset at the press, the fling speed (it stays 0) and the pointer x at the last speed sample.</summary>
    public float pb, vX, dxTran;

    /// <summary>Ticks until a tapped entry opens, this screen's input tick counter, its value at the press and at the last sample.</summary>
    public float count, timeDelay, timePointX;
    private readonly TapDelay tap = new();

    /// <summary>A press on an entry is being tracked.</summary>
    public bool transX;

    /// <summary>The pointer x seen at the previous tick.</summary>
    public int pxLast;

    static zuMainMenu()
    {
        StaticState.Register(typeof(zuMainMenu), () =>
        {
            isZumbel = false;
            me = null;
            iChangeGame = 0;
            smallGrey = null;
            imgBaiLon = null;
            imgTitle = null;
            cmtoX = cmx = cmdx = cmvx = cmxLim = 0;
            isHide = false;
        });
    }

    public static zuMainMenu gI() => me ??= new zuMainMenu();

    public zuMainMenu()
    {
        cmdSellect = new Command(T.selectt, CMD_OPEN);
        right = new Command("Top", CMD_TOP);
        addCmd(CMD_LEAVE, 1);
    }

    /// <summary>The folder of the portal's own pictures in this layout.</summary>
    private static string ZuFolder => T.mode[KxMain.hd - 1] + "/hd/zu/";

    /// <summary>Loads the entry icons, the banner and the small grey font; nothing while the icons are loaded.</summary>
    public static void initImg()
    {
        if (imgBaiLon != null)
            return;
        int hd = KxMain.hd;
        var icons = new FrameImage?[ENTRY_EXCHANGE + 1];
        for (int i = 0; i < icons.Length; i++)
            icons[i] = FrameImage.fromImage(Picture(ZuFolder + "icon" + i), 71 * hd, 76 * hd);
        imgBaiLon = icons;
        imgTitle = [Picture(ZuFolder + "imgTitle0"), Picture(ZuFolder + "imgTitle1"), Picture(ZuFolder + "imgTitle2")];
        smallGrey = new HDFont(13, "arialSmall", 0xC4F3EA, 0xC4F3EA);
    }

    /// <summary>Drops the small grey font, the entry icons, the shared menu and the portal logo, so the next visit loads them again.</summary>
    public static void resetImg()
    {
        smallGrey = null;
        imgBaiLon = null;
        Menu.me = null;
        ZuSplashScr.imgLogomainMenu = null;
    }

    private static Image? Picture(string path)
    {
        var img = Image.createImagePNG(path);
        if (img == null)
            Out.Error("portal image missing: " + path);
        return img;
    }

    /// <summary>Opens the menu in the portal look, with the banner's images loaded, no menu or dialog open and the loading curtain opening.</summary>
    public override void switchToMe()
    {
        colorBar = colorMiniMap;
        selected = 2;
        Canvas.menuMain = null;
        Canvas.endDlg();
        initImg();
        base.switchToMe();
        init();
        if (Canvas.load == 0)
            Canvas.load = 1;
        isHide = true;
        isZumbel = true;
        ChatTextField.gI().init(Canvas.hCan);
    }

    /// <summary>Lays the grid out: four columns centred, the second row's centre half a cell above the bottom of the usable height.</summary>
    public void init()
    {
        int hd = KxMain.hd, w = Canvas.w, h = Canvas.h;
        numW = 4;
        wImg = 70 * hd;
        wBai = Math.Min(w / 4, 100 * hd);
        hBai = (imgBaiLon?[0]?.frameHeight ?? 76 * hd) + 5 * hd;
        y = h + hBai / 2 - 2 * hBai;
        x = (w - wBai * numW) / 2 + wBai / 2;
        cmxLim = Math.Max(0, wBai * numW - w);
        initSize();
    }

    /// <summary>Reserves the portal bar at the bottom of the canvas and puts the soft keys on it.</summary>
    public static void initSize()
    {
        Canvas.hTab = hText;
        Canvas.h = (int)ScaleGUI.HEIGHT - Canvas.hTab;
        for (int i = 0; i < 3; i++)
            Canvas.posCmd[i].y = Canvas.hCan - Canvas.hTab;
    }

    /// <summary>Gives the whole height back and lays the skin out again.</summary>
    public static void resetSize()
    {
        Canvas.h = Canvas.hCan = (int)ScaleGUI.HEIGHT;
        Canvas.paint.initPos();
    }

    /// <summary>0 opens the selected entry, 1 leaves the portal for the city, 2 asks for the top list.</summary>
    public override void commandTab(int index)
    {
        switch (index)
        {
            case CMD_OPEN:
                if (this.index is >= 0 and < ENTRY_EXCHANGE)
                    doGetHandlerCasino(this.index);
                else if (this.index == ENTRY_EXCHANGE)
                    TransMoneyDlg.gI().show();
                break;
            case CMD_LEAVE:
                Canvas.cameraList.close();
                GlobalService.gI().joinKolvex();
                Canvas.startWaitDlg();
                break;
            case CMD_TOP:
                GlobalService.gI().doCommunicate(TOP_ID);
                Canvas.startWaitDlg();
                break;
        }
    }

    /// <summary>Asks for the casino mode for game kind i, remembered for the game choice, and starts loading.</summary>
    public void doGetHandlerCasino(int i)
    {
        GlobalService.gI().getHandler(CASINO_MODE);
        MapScr.typeCasino = (sbyte)i;
        Canvas.load = 0;
    }

    /// <summary>The back action leaves for the city.</summary>
    public override void close() => commandTab(CMD_LEAVE);

    /// <summary>Opens the selection: the Select key goes to the open dialog, else to this menu.</summary>
    public void click()
    {
        isHide = true;
        cmdSellect.perform();
    }

    /// <summary>
    /// The portal keys and icon button, then the grid: a press on an icon starts tracking; while held the grid
    /// follows the finger at half speed, the cell under the finger is selected during the first 20 ticks and the
    /// highlight shows from the 4th tick unless the finger moved 10·hd; a release near the press opens the entry,
    /// 5 ticks later after a short tap, at once after a longer press that still shows the highlight.
    /// </summary>
    public override void updateKey()
    {
        count += 1;
        base.updateKey();
        if (Canvas.isPointerClick)
        {
            int touchH = wImg + Canvas.normalWhiteFont.getHeight() + 10;
            for (int i = 0; i < T.nameMenuZu.Length; i++)
            {
                if (!Canvas.isPointer(x + i % numW * wBai - wImg / 2, y + i / numW * hBai - wImg / 2, wImg, touchH))
                    continue;
                pxLast = Canvas.px;
                timeDelay = count;
                vX = 0;
                pb = cmx;
                Canvas.isPointerClick = false;
                transX = true;
                break;
            }
        }
        if (!transX)
            return;
        float hold = count - timeDelay;
        pxLast = Canvas.px;
        int moved = 10 * KxMain.hd;
        bool far = Math.Abs(Canvas.dx()) >= moved || Math.Abs(Canvas.dy()) >= moved;
        if (Canvas.isPointerDown)
        {
            if ((int)count % 2 == 0)
            {
                timePointX = count;
                dxTran = Canvas.px;
            }
            vX = 0;
            cmtoX = cmx = (int)pb + Canvas.dx() / 2;
            if (hold < 20)
            {
                int column = (cmtoX + Canvas.px + wBai / 2 - x) / wBai;
                int row = (Canvas.py + hBai / 2 - y) / hBai;
                index = Math.Clamp(column + row * numW, 0, T.nameMenuZu.Length - 1);
            }
            if (far)
                isHide = true;
            else if (hold is >= 4 and <= 7)
                isHide = false;
        }
        if (Canvas.isPointerRelease)
        {
            timePointX = -1;
            if (!far)
            {
                if (TapDelay.IsQuick((long)hold))
                {
                    tap.Start();
                    isHide = false;
                }
                else if (!isHide)
                    click();
            }
            transX = false;
        }
    }

    /// <summary>A tapped entry opens when its delay runs out; the grid eases back within its limits a quarter of the gap a tick.</summary>
    public override void update()
    {
        if (tap.Tick())
            click();
        if (cmx < 0)
            cmtoX = 0;
        if (cmx > cmxLim)
            cmtoX = cmxLim;
        if (cmtoX != cmx)
        {
            cmvx = (cmtoX - cmx) << 2;
            cmx += ListMotion.Ease(cmtoX - cmx, ref cmdx);
        }
    }

    public override void paint(MyGraphics g)
    {
        Canvas.resetTrans(g);
        paintMain(g);
        base.paint(g);
    }

    /// <summary>The portal background; once the icons are loaded and loading is over, the banner and the grid of entries.</summary>
    public override void paintMain(MyGraphics g)
    {
        Canvas.paint.paintDefaultBg(g);
        if (imgBaiLon is not { } icons || Canvas.load != -1)
            return;
        if (Canvas.iOpenZumbel != 2)
            paintTitle(g, T.listNameGame, Canvas.w / 2, (y - hBai / 2) / 2);
        int tx = x - cmx;
        g.translate(tx, y);
        for (int i = 0; i < T.nameMenuZu.Length && i < icons.Length; i++)
            icons[i]?.drawFrame(i == index && !isHide ? 1 : 0, i % numW * wBai, i / numW * hBai, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
        g.translate(-tx, -y);
    }

    /// <summary>
    /// The title banner centred on (x, y), as wide as its text, the text in the number font.
    /// </summary>
    public static void paintTitle(MyGraphics g, string text, int x, int y)
    {
        var font = Canvas.numberFont;
        if (imgTitle is [var leftCap, { } middle, var rightCap] && middle.w > 0)
        {
            int mw = middle.w;
            int n = (font.getWidth(text) + 20) / mw;
            int left = x - mw * n / 2;
            int top = y - middle.h / 2;
            for (int i = 0; i < n; i++)
                g.drawImage(middle, left + i * mw, top, 0);
            if (leftCap != null)
                g.drawImage(leftCap, left - leftCap.w, top, 0);
            g.drawImage(rightCap, left + mw * n, top, 0);
        }
        font.drawString(g, text, x, y - font.getHeight(), FontX.CENTER);
    }
}
