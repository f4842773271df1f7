namespace Kx.City;

/// <summary>
/// The region mini-map: a scrollable picture of the city with a marker per region or place, their names
/// and drifting clouds. A press on a marker selects it, a release on it within a tap's movement goes
/// there; a drag scrolls and a quick drag flings. It carries the city menu and the registration offer.
/// </summary>
public partial class MiniMap : MyScreen
{
    /// <summary>The clouds made for each map.</summary>
    public const int CLOUDS = 7;

    /// <summary>Ticks of a bobbing cycle of the unselected markers.</summary>
    public const int BOB_CYCLE = 18;

    /// <summary>The most pointer movement on both axes that still counts as a tap.</summary>
    public const int TAP_SLOP = 19;

    /// <summary>A drag of at least this on both axes hides the selection.</summary>
    public const int DRAG_HIDE = 20;

    /// <summary>A release this many key steps or fewer after the last sample flings.</summary>
    public const int FLING_WINDOW = 9;

    /// <summary>The city menu's pointer indexes.</summary>
    public const int MENU_INFO = 0, MENU_CHANGE_PASS = 1, MENU_OTHER_GAME = 3, MENU_OPTION = 4, MENU_OTHER_CITY = 5;

    /// <summary>The service kinds the menu asks for: the information page and the other games.</summary>
    private const int SERVICE_INFO = 6, SERVICE_OTHER_GAME = 3;

    /// <summary>The icon asked for the server city map's markers.</summary>
    private const int ICON_MARKER = 839;

    /// <summary>The mini-map's background music.</summary>
    private const int MUSIC = 85;

    public static MiniMap? me;

    /// <summary>The tile atlas of a server city map; none for the packaged map.</summary>
    public static FrameImage? imgMap;

    /// <summary>The whole picture of the packaged city map, drawn instead of tiles when set.</summary>
    public static Image? imgCreateMap;

    /// <summary>The marker pin, and the base under the selected marker.</summary>
    public static Image? imgSmallIcon, imgBackIcon;

    /// <summary>The region pictures of the packaged map, a frame per region.</summary>
    public static FrameImage? imgPopup;

    /// <summary>The name markers' arrow strip; and the name plate's banner, frame 0 the left half.</summary>
    public static FrameImage? imgArrow, imgPopupName;

    /// <summary>The camera, its target, easing remainders and steps, and its highest position.</summary>
    public static float cmx, cmy, cmtoX, cmtoY, cmdx, cmdy, cmvx, cmvy, cmxLim, cmyLim;

    /// <summary>The packaged city map is shown; it must be (re)built at the next city map join.</summary>
    public static bool isCityMap, isChange;

    /// <summary>The clouds: x, y and kind (0 or 1) in the anchor.</summary>
    public static MyVector listClound = null!;

    /// <summary>The chosen server's name, set on connecting.</summary>
    public static string nameSV = "";

    /// <summary>The stored registration offer, and whether it was shown in this process.</summary>
    public static IAction? actionReg;
    public static sbyte iRequestReg;

    static MiniMap() => StaticState.Start(typeof(MiniMap), InitStatics);

    private static void InitStatics()
    {
        me = null;
        imgMap = null;
        imgCreateMap = null;
        imgSmallIcon = imgBackIcon = null;
        imgPopup = null;
        imgArrow = imgPopupName = null;
        cmx = cmy = cmtoX = cmtoY = cmdx = cmdy = cmvx = cmvy = cmxLim = cmyLim = 0;
        isCityMap = false;
        isChange = true;
        listClound = new MyVector();
        nameSV = "";
        actionReg = null;
        iRequestReg = 0;
        registrationSentOn = null;
    }

    /// <summary>The tile frame of each cell of a server map, row by row; the raw grid for the packaged map.</summary>
    public sbyte[] map = [];

    /// <summary>The markers, each a <see cref="PositionMap"/>.</summary>
    public MyVector listPos = new();

    /// <summary>The map's width and height in cells, and a cell's size in pixels.</summary>
    public sbyte wMini, hMini;
    public sbyte wSmall = 16;

    /// <summary>The screen position of the map's origin.</summary>
    public int x, y;

    /// <summary>The camera's target is the selected marker in the middle of the view, until the player drags or flings it away.</summary>
    private bool aimsAtSelection;
    public Command? cmdCenter;

    /// <summary>Performed at the end of each key step when set.</summary>
    public IAction? cmdUpdateKey;
    public Image?[] imgClound = new Image?[2];

    /// <summary>Fling speeds in twentieths of a pixel per tick.</summary>
    public int vX, vY;

    /// <summary>Whether the camera stood at its target at the last tick: a camera that comes to rest says where, once.</summary>
    private bool atRest;

    /// <summary>A drag is under way, and the camera position it started from.</summary>
    public bool trans;
    public float pa, pb;

    /// <summary>A press started on this screen, so its drag and release are handled.</summary>
    public bool ableTrans;

    /// <summary>The pointer at the last sample, the key step of that sample (−1 after a release), and key steps so far.</summary>
    public int dxTran, dyTran;
    public long timePointY, count;

    public static MiniMap gI() => me ??= new MiniMap();

    public MiniMap()
    {
        string p = T.getPath();
        imgArrow = FrameImage.init(p + "/main/up", 13 * hd, 11 * hd);
        imgSmallIcon = Image.createImagePNG(p + "/effect/sIc");
        imgBackIcon = Image.createImagePNG(p + "/effect/b_p");
        imgPopupName = FrameImage.init(p + "/temp/minimapbanner", 85 * hd, 35 * hd);
        for (int i = 0; i < imgClound.Length; i++)
            imgClound[i] = Image.createImagePNG(p + "/effect/clMini" + i);
    }

    /// <summary>
    /// Fills the screen for one map (no tiles for the packaged map), with the first marker selected and the
    /// camera at the origin. A width of 0 or less cannot lay the cells out: the map is refused.
    /// </summary>
    public bool setInfo(FrameImage? img, sbyte[] map, MyVector pos, int wMn, int wsmall, Command? cmdCenter)
    {
        if (wMn <= 0 || wsmall <= 0)
        {
            Out.println("mini-map refused: width " + wMn + ", cell " + wsmall);
            Canvas.endDlg();
            return false;
        }
        KolvexData.getImgIcon(ICON_MARKER);
        GameMidlet.kolvex.ableShow = false;
        wSmall = (sbyte)Math.Min(wsmall, sbyte.MaxValue);
        this.map = map;
        listPos = pos;
        this.cmdCenter = cmdCenter;
        center = cmdCenter;
        wMini = (sbyte)Math.Min(wMn, sbyte.MaxValue);
        hMini = (sbyte)Math.Min(map.Length / wMini, sbyte.MaxValue);
        right = null;
        init();
        cmdUpdateKey = null;
        listClound.removeAllElements();
        for (int i = 0; i < CLOUDS; i++)
            listClound.addElement(new KxPosition(i * wMini * wSmall / 10 + 50, CRes.rnd(10) * (wSmall * hMini / 10) + 20, CRes.rnd(2)));
        selected = 0;
        cmtoX = cmx = cmy = cmtoY = 0;
        tran();
        if (isCityMap)
            imgPopup = FrameImage.init(T.getPath() + "/effect/k", 40 * hd, 40 * hd);
        imgMap = img;
        return true;
    }

    /// <summary>
    /// Opens the mini-map, with the tour's mini-map step for a new character. The update offer stays open
    /// over it; no place is current any more.
    /// </summary>
    public void switchToMe(MyScreen? last)
    {
        Canvas.currentMyScreen = this;
        if (!GlobalLogicHandler.isNewVersion)
            Canvas.endDlg();
        if (Session_ME.gI().isConnected() && Canvas.isInitChar)
            (Canvas.welcome = new Welcome()).initMiniMap();
        if (Canvas.load == 0)
            Canvas.load = 1;
        initZoom();
        LoadMap.TYPEMAP = -1;
        Canvas.currentEffect.removeAllElements();
        FarmScr.cell = null;
        SoundManager.playSoundBG(MUSIC);
        Canvas.setPopupTime(nameSV);
        MapScr.idMapOld = -1;
    }

    public override void switchToMe()
    {
        Canvas.currentMyScreen = this;
        isHide = true;
    }

    public override void initZoom()
    {
        init();
        tran();
    }

    /// <summary>Centres a map smaller than the screen; a larger one starts at the edge and scrolls up to its limits.</summary>
    public void init()
    {
        int bar = hFillTab != 0 ? hFillTab : Canvas.hTab;
        x = Math.Max(0, (Canvas.w - wSmall * wMini) / 2);
        y = Math.Max(0, (Canvas.hCan - bar - wSmall * hMini) / 2);
        cmxLim = wSmall * wMini - Canvas.w;
        cmyLim = wSmall * hMini - Canvas.hCan;
        if (cmxLim < 0)
        {
            cmxLim = 0;
            cmx = 0;
        }
        if (cmyLim < 0)
        {
            cmyLim = 0;
            cmy = 0;
        }
    }

    /// <summary>
    /// A new canvas size: the map is laid out for it and the camera held within the new limits at once, so that a
    /// taller or wider window shows no strip beyond the map's edge. A camera aimed at the selected marker is aimed at
    /// it again for the new size: resting there, it rests on the marker in the middle of the new view; gliding there,
    /// it glides on to that place, not to the middle of the old one.
    /// </summary>
    public void initSize()
    {
        init();
        if (aimsAtSelection)
        {
            bool resting = cmx == cmtoX && cmy == cmtoY;
            tran();
            if (resting)
            {
                cmx = cmtoX;
                cmy = cmtoY;
            }
        }
        Clamp(ref cmtoY, ref cmy, cmyLim);
        Clamp(ref cmtoX, ref cmx, cmxLim);
    }

    /// <summary>The selected marker, or none when the map has no marker at that index.</summary>
    public PositionMap? Selected() =>
        selected >= 0 && selected < listPos.size() ? listPos.elementAt(selected) as PositionMap : null;

    /// <summary>Aims the camera at the selected marker; a map without markers keeps its target.</summary>
    public void tran()
    {
        if (Selected() is not { } p)
            return;
        cmtoX = wSmall * p.x - Canvas.w / 2;
        cmtoY = wSmall * p.y - Canvas.hCan / 2;
        aimsAtSelection = true;
        setLimit();
        if (Canvas.isZoom)
        {
            cmx = cmtoX;
            cmy = cmtoY;
        }
    }

    public void setLimit()
    {
        cmtoX = Math.Clamp(cmtoX, 0, cmxLim);
        cmtoY = Math.Clamp(cmtoY, 0, cmyLim);
    }

    /// <summary>The tick: markers bob, a fling glides and is stopped at the edges, the camera eases to its target, clouds drift.</summary>
    public override void update()
    {
        for (int i = 0; i < listPos.size(); i++)
            if (i != selected && listPos.elementAt(i) is PositionMap p && ++p.count >= BOB_CYCLE)
                p.count = 0;
        Fling(ref vY, ref cmy, ref cmtoY, cmyLim);
        Fling(ref vX, ref cmx, ref cmtoX, cmxLim);
        if (!Canvas.isZoom)
        {
            Ease(ref cmy, cmtoY, ref cmdy);
            Ease(ref cmx, cmtoX, ref cmdx);
        }
        Clamp(ref cmtoY, ref cmy, cmyLim);
        Clamp(ref cmtoX, ref cmx, cmxLim);
        bool still = cmx == cmtoX && cmy == cmtoY && vX == 0 && vY == 0;
        if (still && !atRest)
            Out.Debug("mini-map camera rests at " + (int)cmx + "," + (int)cmy);
        atRest = still;
        updateClound();
    }

    private static void Fling(ref int v, ref float cam, ref float to, float lim)
    {
        if (v != 0)
        {
            if (cam < 0 || cam > lim)
            {
                v -= v / 4;
                cam += v / 20;
                if (v < 20)
                    v = 0;
            }
            cam += v / 20;
            to = cam;
            v -= v / 20;
            if (v is > -10 and < 10)
                v = 0;
        }
        if (cam < 0)
        {
            to = 0;
            v = 0;
        }
        else if (cam > lim)
        {
            to = lim;
            v = 0;
        }
    }

    /// <summary>A quarter of the gap per tick, with a 4-bit fractional carry.</summary>
    private static void Ease(ref float cam, float to, ref float rest)
    {
        if (cam == to)
            return;
        int step = (int)(to - cam) << 2;
        rest += step;
        cam += (int)rest >> 4;
        rest = (int)rest & 15;
    }

    private static void Clamp(ref float to, ref float cam, float lim)
    {
        if (to < 0 || cam < 0)
            to = cam = 0;
        if (to > lim || cam > lim)
            to = cam = lim;
    }

    /// <summary>
    /// Clouds drift left: each tick by their kind, and one pixel more every fifth tick, so kind 0 moves a
    /// pixel every five ticks and kind 1 about 1.2 pixels a tick; one that left the map starts again beyond
    /// its right edge.
    /// </summary>
    public void updateClound()
    {
        for (int i = 0; i < listClound.size(); i++)
        {
            if (listClound.elementAt(i) is not KxPosition c)
                continue;
            c.x -= c.anchor;
            if (Canvas.gameTick % 5 == 1)
                c.x -= 1;
            if (c.x < -x - 50)
            {
                c.x = x + CRes.rnd(4) * 50 + wSmall * wMini;
                c.y = CRes.rnd(10) * (wSmall * hMini / 10) + 10;
                c.anchor = CRes.rnd(2);
            }
        }
    }

    /// <summary>The selected marker's touch rectangle contains the pointer.</summary>
    private bool Hits(PositionMap p)
    {
        int hd = KxMain.hd;
        int cx = (int)(x + wSmall * p.x + wSmall / 2 - cmx);
        int cy = (int)(y + wSmall * p.y + wSmall / 2 - cmy);
        return Canvas.isPoint(cx - 24 * hd, cy - 56 * hd, 48 * hd, 56 * hd);
    }

    /// <summary>The key step: soft keys, then the press that selects, the drag that scrolls and the release that goes or flings.</summary>
    public override void updateKey()
    {
        count++;
        base.updateKey();
        if (!Canvas.isPointer(0, 0, Canvas.w, Canvas.h))
        {
            cmdUpdateKey?.perform();
            return;
        }
        int dx = Canvas.dx(), dy = Canvas.dy();
        if (Canvas.isPointerClick)
        {
            ableTrans = true;
            Canvas.isPointerClick = false;
            for (int i = 0; i < listPos.size(); i++)
            {
                if (listPos.elementAt(i) is PositionMap p && Hits(p))
                {
                    selected = i;
                    isHide = false;
                    Out.Debug("mini-map marker " + i + " selected");
                    return;
                }
            }
            return;
        }
        if (ableTrans && Canvas.isPointerDown)
        {
            if (Math.Abs(dx) >= DRAG_HIDE && Math.Abs(dy) >= DRAG_HIDE)
                isHide = true;
            if (Canvas.gameTick % 3 == 0)
            {
                dxTran = Canvas.px;
                dyTran = Canvas.py;
                timePointY = count;
            }
            vX = vY = 0;
            if (!trans)
            {
                pa = cmx;
                pb = cmy;
                trans = true;
            }
            aimsAtSelection = false;
            cmtoX = pa + dx;
            cmtoY = pb + dy;
            setLimit();
            cmx = cmtoX;
            cmy = cmtoY;
        }
        else if (ableTrans && Canvas.isPointerRelease)
        {
            long n = count - timePointY;
            // A release in the very step of the last sample has no time to measure a speed by: no fling.
            if (n >= 1 && n <= FLING_WINDOW)
            {
                if (cmtoY >= 0 && cmtoY < cmyLim)
                    vY = (int)((dyTran - Canvas.py) / n) * 10;
                if (cmtoX >= 0 && cmtoX < cmxLim)
                    vX = (int)((dxTran - Canvas.px) / n) * 10;
            }
            timePointY = -1;
            ableTrans = false;
            trans = false;
            if (Math.Abs(dx) <= TAP_SLOP && Math.Abs(dy) <= TAP_SLOP && Selected() is { } p && Hits(p))
            {
                perform(cmdCenter);
                return;
            }
        }
        cmdUpdateKey?.perform();
    }

    public override void paint(MyGraphics g)
    {
        paintMain(g);
        Canvas.resetTrans(g);
        if (!(Canvas.welcome != null && Welcome.isPaintArrow))
            base.paint(g);
        Canvas.paintPlus(g);
    }

    /// <summary>The map under its camera: background, markers, names, clouds.</summary>
    public override void paintMain(MyGraphics g)
    {
        Canvas.resetTrans(g);
        g.translate(x, y);
        g.translate(-cmx, -cmy);
        if (imgCreateMap != null)
            g.drawImage(imgCreateMap, 0, 0, MyGraphics.TOP | MyGraphics.LEFT);
        else if (imgMap != null && wMini > 0)
            PaintTiles(imgMap, g);
        const int bottomCentre = MyGraphics.BOTTOM | MyGraphics.HCENTER;
        int hd = KxMain.hd;
        for (int i = 0; i < listPos.size(); i++)
        {
            if (listPos.elementAt(i) is not PositionMap p)
                continue;
            int px = p.x * wSmall + wSmall / 2, py = p.y * wSmall;
            if (i != selected || isHide)
                g.drawImage(imgSmallIcon, px, py - p.count / 3, bottomCentre);
            else
            {
                g.drawImage(imgBackIcon, px, py, bottomCentre);
                if (isCityMap)
                    imgPopup?.drawFrame(i, px, py - 12 * hd, 0, bottomCentre, g);
                else
                    KolvexData.paintImg(g, p.idImg, px, py - 12 * hd, bottomCentre);
            }
        }
        paintName(g);
        paintClound(g);
    }

    /// <summary>
    /// The tiles of a server map, row by row, only those that meet the clip: a map larger than the screen
    /// would otherwise send every cell to the drawing context just to have most of them clipped away.
    /// </summary>
    private void PaintTiles(FrameImage tiles, MyGraphics g)
    {
        int rows = (map.Length + wMini - 1) / wMini;
        int c0 = 0, c1 = wMini - 1, r0 = 0, r1 = rows - 1;
        if (g.isClip && wSmall > 0)
        {
            // The clip in force counts its own translation only while the context is translated, as the context does.
            float tx = g.getTranslateX(), ty = g.getTranslateY();
            bool translated = tx != 0 || ty != 0;
            float left = g.clipX + (translated ? g.clipTX : 0) - tx, top = g.clipY + (translated ? g.clipTY : 0) - ty;
            c0 = Math.Max(c0, (int)Math.Floor(left / wSmall));
            c1 = Math.Min(c1, (int)Math.Floor((left + g.clipW) / wSmall));
            r0 = Math.Max(r0, (int)Math.Floor(top / wSmall));
            r1 = Math.Min(r1, (int)Math.Floor((top + g.clipH) / wSmall));
        }
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int i = r * wMini + c;
                if (i >= map.Length)
                    return;
                tiles.drawFrame(map[i], wSmall * c, wSmall * r, 0, g);
            }
    }

    /// <summary>The markers' names, kept inside the screen even when their marker is scrolled out.</summary>
    public void paintName(MyGraphics g)
    {
        int hd = KxMain.hd;
        for (int i = 0; i < listPos.size(); i++)
        {
            if (listPos.elementAt(i) is not PositionMap p)
                continue;
            var (lx, ly) = NamePoint(p);
            int f = i == selected && !isHide ? 70 : 35;
            Canvas.borderFont.drawString(g, p.text, lx + 10, ly - p.count / 6 - f * hd, FontX.CENTER);
        }
    }

    /// <summary>Where a marker's name stands before its lift: its cell's corner, held inside the view.</summary>
    public (int X, int Y) NamePoint(PositionMap p)
    {
        float lx = wSmall * p.x, ly = wSmall * p.y;
        lx = Math.Min(Math.Max(lx, cmx + 20), cmx + Canvas.w - 47);
        ly = Math.Min(Math.Max(ly, cmy + 50), cmy + Canvas.hCan - 20);
        return ((int)lx, (int)ly);
    }

    /// <summary>The clouds near the view.</summary>
    public void paintClound(MyGraphics g)
    {
        for (int i = 0; i < listClound.size(); i++)
        {
            if (listClound.elementAt(i) is not KxPosition c)
                continue;
            if (c.x > cmx - 30 && c.x < cmx + 30 + Canvas.w && c.y > cmy - 20 && c.y < cmy + 20 + Canvas.h)
                g.drawImage(imgClound[c.anchor & 1], c.x, c.y, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
    }

    /// <summary>
    /// The place the city screen showed, and the player stood in, when a server city map arrived over it (a
    /// ticket counter's way to the map); −1 when the map came with no place behind it (at the city's join, after
    /// leaving a place, from the packaged map's region).
    /// </summary>
    public int placeBehind = -1;

    /// <summary>
    /// Closing the packaged map, or from the server list, asks the exit question. A server city map goes back
    /// to the place it was opened over; with no such place the city screen would show none, so it asks the
    /// exit question as the packaged map does.
    /// </summary>
    public override void close()
    {
        if (isCityMap || placeBehind < 0 || (Canvas.currentMyScreen != null && Canvas.currentMyScreen == ServerListScr.me))
            MapScr.doExitGame();
        else
        {
            LoadMap.TYPEMAP = placeBehind;
            MapScr.gI().switchToMe();
            imgPopup = null;
        }
    }

    public override void commandTab(int index)
    {
        if (index != 1)
            return;
        MapScr.gI().switchToMe();
        imgPopup = null;
    }

    /// <summary>The city menu: registration, information, password, other games, options, another city.</summary>
    public override void doMenu()
    {
        if (Canvas.welcome != null && Welcome.isPaintArrow)
            return;
        if (Canvas.currentMyScreen != null && Canvas.currentMyScreen == PopupShop.me)
            return;
        MenuCenter.startAt(MenuEntries());
    }

    /// <summary>The city menu's entries in their order.</summary>
    public MyVector MenuEntries()
    {
        var list = new MyVector();
        list.addElement(new Command("Đăng ký", new IActionRegister()));
        list.addElement(new Command(T.info, MENU_INFO, this));
        list.addElement(new Command(T.changePass, MENU_CHANGE_PASS, this));
        list.addElement(new Command(T.otherGame, MENU_OTHER_GAME, this));
        list.addElement(new Command(T.option, MENU_OPTION, this));
        list.addElement(new Command(T.chooseAnotherCity, MENU_OTHER_CITY, this));
        return list;
    }

    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case MENU_INFO:
                GlobalService.gI().requestService(SERVICE_INFO, "");
                break;
            case MENU_CHANGE_PASS:
                MapScr.gI().doChangePass();
                break;
            case MENU_OTHER_GAME:
                GlobalService.gI().requestService(SERVICE_OTHER_GAME, "");
                break;
            case MENU_OPTION:
                OptionScr.gI().switchToMe();
                break;
            case MENU_OTHER_CITY:
                MapScr.exitGame();
                ServerListScr.gI().switchToMe();
                break;
        }
    }

    /// <summary>The registration entry: performs the stored offer, if any.</summary>
    private sealed class IActionRegister : IAction
    {
        public void perform() => actionReg?.perform();
    }
}
