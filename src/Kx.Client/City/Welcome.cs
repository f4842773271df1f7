namespace Kx.City;

/// <summary>
/// The guided tour for new characters; the canvas holds it in <see cref="Canvas.welcome"/> while it runs.
/// Each toured area keeps its own step counter here, and every entry into an area makes a new tour object
/// that shows that area's next step: a box of paragraphs at the top, an arrow on the place and the camera
/// held on the point being explained.
/// </summary>
public class Welcome : KxMain
{
    /// <summary>The screen the box belongs to: it is painted and takes keys only while this screen is current.</summary>
    public static MyScreen? lastScr;

    /// <summary>The box shows its soft keys and holds the player back; false once the player has to act.</summary>
    public static bool isPaintArrow;

    /// <summary>The exit step of an area is showing.</summary>
    public static bool isOut;

    /// <summary>The next step of each toured area.</summary>
    public static int indexMiniMap, indexMapScr, indexKhuMuaSam, indexTask, indexFarmPath, indexFarm, indexShop,
        indexFish, indexCasino;

    /// <summary>The arrow and camera points of the current area's steps, logical pixels.</summary>
    public static short[] posArrayPopupX = [], posArrayPopupY = [];

    /// <summary>The door kind each step of the current area points at.</summary>
    public static sbyte[] joinOrder = [];

    /// <summary>The region marker that the mini-map steps 0 to 4 preselect.</summary>
    public static byte[] indexWelcomeMiniMap = [];

    /// <summary>The width paragraphs are split to.</summary>
    public static int wText;

    /// <summary>The bob of the tour arrow, 0 to 7.</summary>
    public static int num;

    /// <summary>The places with steps of their own besides those of <see cref="LoadMap"/>: the city hall.</summary>
    public const int PLACE_CITY_HALL = 100;

    /// <summary>The kind of the arrow among the place's static objects.</summary>
    public const int ARROW_TYPE = -9;

    /// <summary>The steps of the areas whose step count is not the length of their texts.</summary>
    public const int STEPS_MAP_SCR = 3, STEPS_KHU_MUA_SAM = 3, STEPS_SHOP = 2, STEPS_FARM_PATH = 4, STEPS_FARM = 7,
        STEPS_FISH = 8, STEPS_TASK = 1, STEPS_CASINO = 1;

    /// <summary>The mini-map's steps: five that preselect a marker, then the farewell.</summary>
    public const int STEPS_MINI_MAP = 6;

    /// <summary>The box: left margin, top, height.</summary>
    public int x, y, wPopup;

    /// <summary>The paragraph shown.</summary>
    public int next;

    /// <summary>The paragraphs of the current step, each split into lines.</summary>
    public string[][] chats = [];

    /// <summary>The paragraphs of the current step as given, to split again when the width changes.</summary>
    private string[] paragraphs = [];

    /// <summary>Each area's step texts (steps, then paragraphs), fetched on first use.</summary>
    public string[][]? textMiniMap, textMapScr, textKhuMuaSam, textTask, textFarmPath, textFarm, textShop, textFish,
        textCasino;

    private const int BOX_FILL = 0xFFFFFF, BOX_EDGE = 0xD4B886;

    static Welcome() => StaticState.Start(typeof(Welcome), InitStatics);

    private static void InitStatics()
    {
        lastScr = null;
        isPaintArrow = isOut = false;
        indexMiniMap = indexMapScr = indexKhuMuaSam = indexTask = indexFarmPath = indexFarm = indexShop = 0;
        indexFish = indexCasino = 0;
        posArrayPopupX = [];
        posArrayPopupY = [];
        joinOrder = [];
        indexWelcomeMiniMap = [3, 7, 4, 1, 5];
        wText = 0;
        num = 0;
    }

    public Welcome()
    {
        isOut = false;
        isPaintArrow = true;
        next = 0;
        x = 10;
        center = new Command("Tiếp", new IActionClick());
        left = new Command(T.close, new IActionLeft());
        wText = (int)(ScaleGUI.WIDTH - 2 * x - 100 * hd);
    }

    // ---- the box ----

    /// <summary>Splits every paragraph into lines and shows the box again with its keys; the paragraph index stays.</summary>
    public void setText(string[] text)
    {
        paragraphs = text;
        chats = Split(text);
        setNext();
        isPaintArrow = true;
    }

    /// <summary>
    /// A new window size: the paragraphs are split again to the new width and the box fits the lines of the one
    /// shown; the paragraph and the step stay.
    /// </summary>
    public void initPos()
    {
        wText = (int)(ScaleGUI.WIDTH - 2 * x - 100 * hd);
        chats = Split(paragraphs);
        wPopup = BoxHeight();
    }

    private static string[][] Split(string[] text)
    {
        var split = new string[text.Length][];
        for (int i = 0; i < text.Length; i++)
            split[i] = Canvas.blackF.splitFontBStrInLine(text[i], wText);
        return split;
    }

    /// <summary>The box's height for the lines of the paragraph shown, at least two lines' worth.</summary>
    private int BoxHeight()
    {
        int lines = next >= 0 && next < chats.Length ? chats[next].Length : 0;
        return Math.Max(lines * hBlack + 2 * hDuBox, 2 * (hBlack + hDuBox));
    }

    private void setNext()
    {
        wPopup = BoxHeight();
        y = 5;
        Out.Debug("tour box at " + x + "," + (y + Canvas.countTab) + ", " + (Canvas.w - 2 * x) + "x" + wPopup + ", paragraph "
            + (next + 1) + " of " + chats.Length);
    }

    /// <summary>"Tiếp": the next paragraph, or on the last one what the area does next.</summary>
    private void click()
    {
        int last = chats.Length - 1;
        int place = LoadMap.TYPEMAP;
        if (next < last)
        {
            next++;
            isPaintArrow = true;
            setNext();
            if (place == LoadMap.T_KHU_MUA_SAM && indexKhuMuaSam == 1 && next == last && posArrayPopupX.Length > 0)
            {
                HoldCamera(posArrayPopupX[0] * hd, 20 * hd);
                AddArrow(posArrayPopupX[0], 50);
            }
            else if (place == LoadMap.T_CITY && indexMapScr == 1 && next == last)
                initMapScr();
            return;
        }
        KxCamera.isFollow = false;
        if (place == PLACE_CITY_HALL)
        {
            Canvas.welcome = null;
            return;
        }
        if (Canvas.currentMyScreen != null && Canvas.currentMyScreen == MiniMap.me && indexMiniMap == STEPS_MINI_MAP)
        {
            initMiniMap();
            return;
        }
        if (place == LoadMap.T_FARMWAY)
        {
            // The box goes while the player uses the farm shop; the shop's opening brings the next step.
            if (indexFarmPath == STEPS_FARM_PATH - 1)
                Canvas.welcome = null;
        }
        else if (place == LoadMap.T_FARM)
        {
            if (indexFarm >= 3 && indexFarm <= 6)
            {
                removeArrow();
                var tour = new Welcome();
                Canvas.welcome = tour;
                tour.initFarm();
                isPaintArrow = true;
                return;
            }
            if (indexFarm == STEPS_FARM && isPaintArrow && !isOut)
            {
                close(FarmNameX() + 77, 178);
                return;
            }
        }
        else if (place == LoadMap.T_FISHING_ADVANCED)
        {
            next = 0;
            if (!isOut)
            {
                initFish();
                return;
            }
        }
        y = Canvas.transTab + 5;
        isPaintArrow = false;
    }

    public override void updateKey()
    {
        if (chats.Length == 0 && Canvas.welcome == this)
        {
            // Installed before its step was asked for, and the area had none left: it goes unseen.
            Canvas.welcome = null;
            isPaintArrow = false;
            return;
        }
        if (!isPaintArrow || lastScr == null || Canvas.currentMyScreen != lastScr)
            return;
        Canvas.paint.setDrawPointer(left, center, right);
        Canvas.paint.setBack();
        base.updateKey();
        if (isPaintArrow && Canvas.currentMyScreen == lastScr && Canvas.menuMain == null && Canvas.currentDialog == null
            && chats.Length > 0)
        {
            // The character is not walked with keys while the box holds the player.
            foreach (int k in new[] { 2, 4, 6, 8 })
                Canvas.keyHold[k] = false;
        }
    }

    public virtual void update()
    {
    }

    public override void paint(MyGraphics g)
    {
        if (lastScr == null || Canvas.currentMyScreen != lastScr || Canvas.currentDialog != null || Canvas.menuMain != null)
            return;
        Canvas.resetTrans(g);
        g.translate(0, Canvas.countTab);
        int tick = Canvas.gameTick % 20;
        if (isPaintArrow || tick > 2)
        {
            int w = Canvas.w - 2 * x;
            ChatPopup.paintRoundRect(g, x, y, w, wPopup, BOX_FILL, BOX_EDGE, 0);
            if (next >= 0 && next < chats.Length)
            {
                var lines = chats[next];
                int n = lines.Length;
                for (int i = 0; i < n; i++)
                    Canvas.blackF.drawString(g, lines[i], x + w / 2, y + wPopup / 2 + i * hBlack - n * hBlack / 2 - (n == 1 ? 2 : 0), FontX.CENTER);
            }
            num = num >= 7 ? 0 : num + 1;
            Canvas.resetTrans(g);
            if (Canvas.currentMyScreen == MiniMap.me && MiniMap.me != null)
                g.translate(MiniMap.me.x - MiniMap.cmx, MiniMap.me.y - MiniMap.cmy);
            else
            {
                var cam = KxCamera.gI();
                g.translate(-cam.xCam, -cam.yCam);
            }
        }
        if (isPaintArrow)
            base.paint(g);
    }

    // ---- the steps of each area ----

    /// <summary>The region mini-map: five steps that preselect a marker, the farewell, then the end of the tour.</summary>
    public void initMiniMap()
    {
        textMiniMap ??= Canvas.t.getTextMiniMap();
        var mini = MiniMap.gI();
        lastScr = mini;
        if (indexMiniMap >= STEPS_MINI_MAP)
        {
            Canvas.welcome = null;
            Canvas.isInitChar = false;
            return;
        }
        isPaintArrow = true;
        if (indexMiniMap < indexWelcomeMiniMap.Length)
            mini.selected = indexWelcomeMiniMap[indexMiniMap];
        setText(textMiniMap[indexMiniMap]);
        indexMiniMap++;
    }

    /// <summary>The entertainment area (place 9): the area, the city hall, the pet race, then its exit.</summary>
    public void initMapScr()
    {
        textMapScr ??= Canvas.t.getTextMapScr();
        lastScr = MapScr.gI();
        int step = indexMapScr;
        if (!HasStep(step, STEPS_MAP_SCR))
            return;
        posArrayPopupX = [180, 312, 720];
        posArrayPopupY = [50, 50, 50];
        joinOrder = [10, 100, 107];
        indexMapScr++;
        if (step == STEPS_MAP_SCR)
        {
            close(288, 150);
            return;
        }
        setText(textMapScr[step]);
        if (step >= 1)
        {
            int px = posArrayPopupX[step];
            HoldCamera(px * hd, 20 * hd);
            AddArrow(px, 50);
        }
    }

    /// <summary>The city hall (place 100): one step; the screen the box belongs to stays.</summary>
    public void initTash()
    {
        textTask ??= Canvas.t.getTextToaThiChinh();
        // Reached without an earlier step, no screen would own the box and it would block taps unseen.
        lastScr ??= MapScr.gI();
        if (!HasStep(indexTask, STEPS_TASK, exit: false))
            return;
        setText(textTask[indexTask]);
        indexTask++;
    }

    /// <summary>The shopping street (place 23): the clothes shop, the pet shop, the beauty salon, then its exit.</summary>
    public void initKhuMuaSam()
    {
        textKhuMuaSam ??= Canvas.t.getTextMuaSam();
        lastScr = MapScr.gI();
        int step = indexKhuMuaSam;
        if (!HasStep(step, STEPS_KHU_MUA_SAM))
            return;
        posArrayPopupX = [865, 445, 95];
        posArrayPopupY = [50, 50, 50];
        joinOrder = [57, 104, 58, 100, 107];
        indexKhuMuaSam++;
        if (step == STEPS_KHU_MUA_SAM)
        {
            close(640, 150);
            return;
        }
        setText(textKhuMuaSam[step]);
        if (step >= 1)
        {
            int px = posArrayPopupX[step];
            HoldCamera(px * hd, 20 * hd);
            AddArrow(px, 50);
        }
    }

    /// <summary>The clothes shop (place 57): the seller, then choosing clothes in the shop's popup, then its exit.</summary>
    public void initShop(MyScreen last)
    {
        textShop ??= Canvas.t.getTextShop();
        lastScr = last;
        int step = indexShop;
        if (!HasStep(step, STEPS_SHOP))
            return;
        indexShop++;
        if (step == STEPS_SHOP)
        {
            close(180, 240);
            return;
        }
        setText(textShop[step]);
        if (step == 0)
        {
            posArrayPopupX = [192];
            posArrayPopupY = [135];
            joinOrder = [56];
            AddArrow(204, 135);
            HoldCamera(204, 130 * hd);
        }
        else
            KxCamera.isFollow = true;
    }

    /// <summary>The farm road (place 25): the farm shop, buying seeds, the quantity, the own farm's gate, then its exit.</summary>
    public void initFarmPath(MyScreen? last)
    {
        textFarmPath ??= Canvas.t.getTextFarmPath();
        lastScr = last;
        int step = indexFarmPath;
        if (!HasStep(step, STEPS_FARM_PATH))
            return;
        posArrayPopupX = [372, -1, -1, 220];
        posArrayPopupY = [25, -1, -1, 25];
        joinOrder = [52, -1, -1, 24];
        indexFarmPath++;
        if (step == STEPS_FARM_PATH)
        {
            close(170, 150);
            return;
        }
        if (step == 1)
            removeArrow();
        setText(textFarmPath[step]);
        // Steps 1 and 2 point at (-1, -1), outside the place: an arrow there would still show its tip at the
        // place's left edge, so none is put.
        if (posArrayPopupX[step] >= 0)
            AddArrow(posArrayPopupX[step], posArrayPopupY[step]);
        HoldCamera(posArrayPopupX[step] * hd, 20 * hd);
    }

    /// <summary>
    /// The own farm (place 24): a plot, the seeds, sowing, then the barn, kitchen, star-fruit tree and pond,
    /// each pointed at from the farm screen's own points.
    /// </summary>
    public void initFarm()
    {
        textFarm ??= Canvas.t.getTextFarm();
        var farm = FarmScr.gI();
        lastScr = farm;
        int step = indexFarm;
        if (!HasStep(step, STEPS_FARM, exit: false))
            return;
        BuildFarmPoints(farm);
        indexFarm++;
        int k = step <= 2 ? 0 : step - 2;
        setText(textFarm[step]);
        if (step != 3 && step != 6)
            AddArrow(posArrayPopupX[k], posArrayPopupY[k]);
        HoldCamera(posArrayPopupX[k] * hd, 36 * hd);
        farm.left = null;
    }

    /// <summary>The fishing area (place 13): its three grounds, the gear, the chat words, then its exit.</summary>
    public void initFish()
    {
        textFish ??= Canvas.t.getTextFish();
        lastScr = MapScr.gI();
        int step = indexFish;
        if (!HasStep(step, STEPS_FISH))
            return;
        joinOrder = [56];
        posArrayPopupX = [12, 480, 486];
        posArrayPopupY = [110, 110, 12];
        indexFish++;
        if (step == STEPS_FISH)
        {
            close(170, 170);
            return;
        }
        setText(textFish[step]);
        if (step >= 1 && step <= 3)
        {
            int px = posArrayPopupX[step - 1], py = posArrayPopupY[step - 1];
            HoldCamera(px * hd, py * hd);
            AddArrow(px, py);
        }
        else if (step >= 4)
            KxCamera.isFollow = false;
    }

    /// <summary>The casino: one step of its own two paragraphs, then its exit. Nothing in the city starts it.</summary>
    public void initCasino()
    {
        textCasino ??= [["Chào mừng bạn vào hội đánh cờ.", "Bạn hảy di chuyển đến chổ mũi tên để vào trò chơi."]];
        lastScr = MapScr.gI();
        int step = indexCasino;
        if (!HasStep(step, STEPS_CASINO))
            return;
        indexCasino++;
        if (step == STEPS_CASINO)
        {
            close(345, 250);
            return;
        }
        posArrayPopupX = [230];
        posArrayPopupY = [120];
        joinOrder = [72];
        setText(textCasino[step]);
        AddArrow(230, 120);
        HoldCamera(230 * hd + 12, 100 * hd);
    }

    /// <summary>The exit step: one paragraph, a single arrow at (x, y) and the camera held on it.</summary>
    public void close(int x, int y)
    {
        next = 0;
        isOut = true;
        removeArrow();
        AddArrow(x, y);
        HoldCamera(x * hd, y * hd);
        setText(Canvas.t.getTextOut());
    }

    // ---- the farm's planting, and the start again ----

    /// <summary>A seed planted during the tour: the next farm step, while the farm tour is at most at its fifth step.</summary>
    public static void goFarm()
    {
        int k = indexFarm < 3 ? 0 : indexFarm == 3 ? 1 : indexFarm == 4 ? 2 : indexFarm;
        if (k < posArrayPopupX.Length)
        {
            var tour = new Welcome();
            Canvas.welcome = tour;
            tour.initFarm();
        }
    }

    /// <summary>The tour from the start for the areas that lead a new character; nothing calls it.</summary>
    public static void restart()
    {
        Canvas.isInitChar = true;
        indexFarm = indexFarmPath = indexFish = indexMapScr = indexMiniMap = indexShop = 0;
        isOut = false;
        isPaintArrow = false;
    }

    /// <summary>Whether the door kind is the one the current step points at; always while an exit step shows.</summary>
    public static bool isJoinMapScr(int pos)
    {
        if (isOut)
            return true;
        int index = LoadMap.TYPEMAP switch
        {
            LoadMap.T_CITY => indexMapScr,
            LoadMap.T_KHU_MUA_SAM => indexKhuMuaSam,
            LoadMap.T_FARMWAY => indexFarmPath,
            LoadMap.T_SHOP => indexShop,
            _ => 0,
        };
        return index > 0 && index - 1 < joinOrder.Length && joinOrder[index - 1] == pos;
    }

    // ---- arrows and camera ----

    private static void removeArrow()
    {
        var trees = LoadMap.treeLists;
        for (int i = trees.size() - 1; i >= 0; i--)
        {
            if (trees.elementAt(i) is SubObject s && s.catagory == MyObject.TREE && s.type == ARROW_TYPE)
                trees.removeElementAt(i);
        }
    }

    private static void AddArrow(int x, int y)
    {
        LoadMap.treeLists.addElement(new SubObject(ARROW_TYPE, x, y, 20));
        LoadMap.treeLists = LoadMap.orderVector(LoadMap.treeLists);
    }

    /// <summary>Centres the camera on the drawn point and holds it there until the step's last paragraph.</summary>
    private static void HoldCamera(int x, int y)
    {
        KxCamera.gI().setToPos(x, y);
        KxCamera.isFollow = true;
    }

    /// <summary>
    /// Whether an area's counter still has a step: one of its steps, or its exit step when it has one. With
    /// none left the trigger's new box goes again at once, since a box with keys and no paragraph would hold
    /// the player behind a "Tiếp" that does nothing.
    /// </summary>
    private bool HasStep(int step, int steps, bool exit = true)
    {
        if (step >= 0 && (step < steps || (exit && step == steps)))
            return true;
        Out.println("the tour has no step left at " + LoadMap.TYPEMAP);
        if (Canvas.welcome == this)
            Canvas.welcome = null;
        isPaintArrow = false;
        return false;
    }

    private static int FarmNameX() => FarmScr.posName?.x ?? 0;

    /// <summary>The farm's points: the first tree, the barn, the kitchen, the star-fruit tree and the pond.</summary>
    private static void BuildFarmPoints(FarmScr farm)
    {
        int w = LoadMap.w;
        var tree = farm.posTree.Length > 0 ? farm.posTree[0] : null;
        int treeX = tree != null ? tree.x * w + 12 : 0;
        int barnX = (FarmScr.posBarn?.x ?? 0) + 12;
        int starX = FarmScr.starFruil?.x ?? 0;
        int pondX = (FarmScr.posPond?.x ?? 0) + 12;
        posArrayPopupX = [(short)treeX, (short)barnX, (short)FarmScr.xPosCook, (short)starX, (short)pondX];
        posArrayPopupY = [36, 36, (short)(FarmScr.yPosCook + 15), 36, 36];
    }

    // ---- callbacks ----

    /// <summary>"Tiếp" on the tour's box.</summary>
    public sealed class IActionClick : IAction
    {
        public void perform() => Canvas.welcome?.click();
    }

    /// <summary>The box's left key: asks whether to stop the tour.</summary>
    public sealed class IActionLeft : IAction
    {
        public void perform() => Canvas.startOKDlg(T.usureStop, new IActionLeft1());
    }

    /// <summary>Stopping confirmed: the tour ends for good and the city screen gets its soft keys back.</summary>
    public sealed class IActionLeft1 : IAction
    {
        public void perform()
        {
            Canvas.isInitChar = false;
            Canvas.welcome = null;
            KxCamera.isFollow = false;
            MapScr.gI().initCmd();
            Canvas.endDlg();
        }
    }
}
