namespace Kx.App;

// Short texts over the screen: the fly texts over the map, the news ticker and the popup name plate.
public partial class Canvas
{
    /// <summary>The fly texts floating over the map, each a <see cref="FlyTextInfo"/>, in order of creation.</summary>
    public static MyVector flyTexts = null!;

    /// <summary>The news ticker's queue, each a <see cref="StringObj"/>; only the first one moves.</summary>
    public static MyVector listInfoSV = null!;

    /// <summary>
    /// How far the ticker bar reaches down from the top, in logical pixels. Screens, menus and the
    /// heads-up icons place themselves below it, so the interface moves down while the bar is out.
    /// </summary>
    public static int countTab;

    /// <summary>The name plate's text and the ticks it still shows; -1 when no plate is counting.</summary>
    public static string nameSV = "";

    public static int timeNameSV;

    /// <summary>The ticks a name plate shows after <see cref="setPopupTime"/>.</summary>
    public const int NAME_PLATE_TICKS = 100;

    /// <summary>Where a queued ticker text waits, beyond the right edge of the canvas.</summary>
    public const int TICKER_START_GAP = 10;

    /// <summary>The pixels the first ticker text moves to the left per tick.</summary>
    public const int TICKER_STEP = 2;

    /// <summary>The bar's height in logical pixels at start-up, from which it slides in.</summary>
    public const int TICKER_START_HEIGHT = 30;

    // The fly texts of the current pass: an update may take its own text off the list, and every
    // text that was on the list when the pass began still gets its one update.
    private static readonly List<FlyTextInfo> flyTextPass = new();

    private static void InitNoticeStatics()
    {
        flyTexts = new MyVector();
        listInfoSV = new MyVector();
        countTab = TICKER_START_HEIGHT;
        nameSV = "";
        timeNameSV = -1;
        flyTextPass.Clear();
    }

    /// <summary>An amount floating up from a map point: "+" and the amount, the negative amount, or nothing for 0.</summary>
    public static void addFlyText(int amount, int x, int y, int dir, int delay) =>
        flyTexts.addElement(new FlyTextInfo(x, y, amount, dir, null, delay, -1, -1));

    /// <summary>An amount with a farm icon, or with a catalogue icon when the farm icon id is -1; -1 for none.</summary>
    public static void addFlyText(int amount, int x, int y, int dir, int delay, int imgIDFarm, int imgIDKolvex) =>
        flyTexts.addElement(new FlyTextInfo(x, y, amount, dir, null, delay, imgIDFarm, imgIDKolvex));

    /// <summary>An amount with a picture of the farm atlas, a little above the point; none when it is null.</summary>
    public static void addFlyText(int amount, int x, int y, int dir, int delay, ImageInfo? farmPicture) =>
        flyTexts.addElement(new FlyTextInfo(x, y, amount, dir, null, delay, -1, -1) { farmPicture = farmPicture });

    /// <summary>An amount with an image standing bottom-centred on the point above it.</summary>
    public static void addFlyText(int amount, int x, int y, int dir, Image? img, int delay) =>
        flyTexts.addElement(new FlyTextInfo(x, y, amount, dir, img, delay, -1, -1));

    /// <summary>A short text: type 0 in the small red font, any other type in the bordered font.</summary>
    public static void addFlyTextSmall(string text, int x, int y, int dir, int type, int delay) =>
        flyTexts.addElement(new FlyTextInfo(x, y, text, dir, type, delay));

    /// <summary>Once per tick: every fly text on the list moves once; a text that has run its course leaves the list itself.</summary>
    public static void updateFlyTexts()
    {
        int n = flyTexts.size();
        if (n == 0)
            return;
        flyTextPass.Clear();
        for (int i = 0; i < n; i++)
        {
            if (flyTexts.elementAt(i) is FlyTextInfo fly)
                flyTextPass.Add(fly);
        }
        foreach (var fly in flyTextPass)
            fly.update();
        flyTextPass.Clear();
    }

    /// <summary>The fly texts in list order, over the map as the camera shows it.</summary>
    public static void paintFlyTexts(MyGraphics g)
    {
        resetTrans(g);
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
        for (int i = 0; i < flyTexts.size(); i++)
            (flyTexts.elementAt(i) as FlyTextInfo)?.paint(g);
        resetTrans(g);
    }

    /// <summary>
    /// Queues a text of the news ticker. It waits beyond the right edge until the texts before it have
    /// scrolled off; the bar starts sliding out. Empty texts and every text in the portal mode are dropped.
    /// </summary>
    public static void setInfoSV(string info)
    {
        Out.println("setInfoSV: " + info);
        if (zuMainMenu.isZumbel || string.IsNullOrEmpty(info))
            return;
        var obj = new StringObj(info, -arialFont.getWidth(info)) { x = w + TICKER_START_GAP };
        listInfoSV.addElement(obj);
        if (countTab == 0)
            countTab = 1;
        if (isPaint18)
            countTab = 15 * KxMain.hd;
        transTab = 0;
    }

    /// <summary>
    /// Once per tick: the bar slides one pixel towards its open height while texts are queued, and
    /// back to its resting height when none is; the first text moves left and leaves once it is off screen.
    /// </summary>
    public static void updateInfoSV()
    {
        int hd = KxMain.hd;
        if (listInfoSV.size() == 0)
        {
            int rest = isPaint18 ? (hd == 2 ? 30 : 20) : 0;
            if (countTab > rest)
            {
                countTab--;
                currentMyScreen?.initTabTrans();
            }
            return;
        }

        int open = isPaint18 ? 35 : menuFont.getHeight() + 2;
        if (countTab < open)
        {
            countTab++;
            currentMyScreen?.initTabTrans();
        }

        var first = (StringObj)listInfoSV.elementAt(0)!;
        first.x -= TICKER_STEP;
        if (first.x < first.w2)
            listInfoSV.removeElementAt(0);
    }

    /// <summary>The ticker bar across the top, and over it the first queued text at its place.</summary>
    public static void paintInfoSV(MyGraphics g)
    {
        resetTransNotZoom(g);
        int hd = KxMain.hd;
        bool empty = listInfoSV.size() == 0;
        if (isPaint18)
            g.drawImageScale(imgTabInfo, 0, countTab - 40, w, hd == 2 && !empty ? 60 : 40, 0);
        else
            g.drawImageScale(imgTabInfo, 0, countTab - 30, w, 30, 0);
        if (empty)
            return;

        var first = (StringObj)listInfoSV.elementAt(0)!;

        int a = (hd == 2 ? 1 : -2) + (isPaint18 ? 8 : -12) + (hd == 2 ? 14 : 0);
        menuFont.drawString(g, first.str, first.x, countTab / 2 - KxMain.hBlack / 2 + a, FontX.LEFT);
        resetTrans(g);
    }

    /// <summary>Shows the name plate with the text for the next 100 ticks, replacing a plate that shows.</summary>
    public static void setPopupTime(string text)
    {
        nameSV = text;
        timeNameSV = NAME_PLATE_TICKS;
    }

    /// <summary>The name plate: its two mirrored halves centred on the canvas and the text across them.</summary>
    public static void paintPopupTime(MyGraphics g)
    {
        int hd = KxMain.hd;
        int y = 15 * hd + 30 * hd / 2;
        var plate = MiniMap.imgPopupName;
        const int anchor = MyGraphics.HCENTER | MyGraphics.VCENTER;
        plate?.drawFrame(0, hw - 85 * hd / 2, y, 0, anchor, g);
        plate?.drawFrame(0, hw + 85 * hd / 2 + (hd == 1 ? 1 : 0), y, 2, anchor, g);
        arialFont.drawString(g, nameSV, hw, y - arialFont.getHeight() / 2, FontX.CENTER);
    }
}
