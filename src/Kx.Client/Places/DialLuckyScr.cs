namespace Kx.Places;

/// <summary>
/// The lucky wheel: half of a wheel of twelve buckets on the right edge, over the place, which keeps running
/// below. Holding the spin key raises a power needle; releasing it asks the server for a spin; the answer
/// spins the wheel down to a bucket boundary and the three buckets on the left open with fireworks. Closing
/// credits the prizes to the own character with flying texts. Other players' spins show as flying texts over
/// them.
/// </summary>
public class DialLuckyScr : MyScreen
{
    private static DialLuckyScr? me;
    public static Image? imgCau, imgDo, imgDauHoi, imgDot, imgCau_back;
    public static FrameImage? imgFireWork;

    /// <summary>The command numbers of the spin, wait and close keys.</summary>
    public const int CMD_DIAL = 0, CMD_WAIT = 1, CMD_CLOSE = 2;

    /// <summary>The prize slots: the angles of the first, the second and every further prize.</summary>
    public const int SLOTS = 3;

    /// <summary>The lowest and highest needle angle, and its step per tick.</summary>
    public const int NEEDLE_MIN = 90, NEEDLE_MAX = 270, NEEDLE_STEP = 3;

    /// <summary>The wheel's full turn in twentieths of a degree, and the speed it rolls at to a bucket boundary.</summary>
    public const int TURN = 7200, ROLL = 9;

    public int radius, degree, part, num, g, degreeKim, selectedNumber;
    public KxPosition posCenter;
    public bool isTurn, isPaint, isable;
    public MyScreen? lastScr;
    public short idPart = -1;
    public readonly Command cmdDial, cmdWait, cmdClose;

    /// <summary>The prizes of the last own spin, until they are credited.</summary>
    public MyVector listGift = new();

    /// <summary>Tenths of a second of the tick count when the wheel stopped.</summary>
    public long timePaint;

    public bool[] isFireWork = new bool[SLOTS];
    public MyVector listFireWork = new();

    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;

    static DialLuckyScr() => StaticState.Start(typeof(DialLuckyScr), InitStatics);

    private static void InitStatics()
    {
        InitScreenStatics();
        imgCau = imgDo = imgDauHoi = imgDot = imgCau_back = null;
        imgFireWork = null;
    }

    /// <summary>The wheel's screen, with its spin and prizes; also run when a game is lost, when the wheel's pictures stay.</summary>
    internal static void InitScreenStatics() => me = null;

    public static DialLuckyScr gI() => me ??= new DialLuckyScr();

    public DialLuckyScr()
    {
        radius = 90 * hd;
        posCenter = new KxPosition(Canvas.w, Canvas.hh);
        num = 12;
        part = 30;
        cmdDial = new Command(T.quay, CMD_DIAL, this);
        cmdWait = new Command(T.pleaseWait, CMD_WAIT, this);
        cmdClose = new Command(T.close, CMD_CLOSE, this);
        center = cmdDial;
        right = cmdClose;
        degreeKim = NEEDLE_MIN;
    }

    /// <summary>The wheel opens over the screen given, to spin the ticket.</summary>
    public void switchToMe(MyScreen? currentMyScreen, short idPart)
    {
        lastScr = currentMyScreen;
        this.idPart = idPart;
        Canvas.keyHold[5] = false;
        initPos();
        switchToMe();
        Out.Debug("lucky wheel opened for ticket " + idPart + ", centred at " + posCenter.x + "," + posCenter.y + ", radius " + radius);
    }

    /// <summary>
    /// Centres the wheel on the right edge of the canvas as it is now: on opening and on a new window size. What
    /// the wheel shows stays; the prizes on the rim and the sparks in the air move with it.
    /// </summary>
    public void initPos()
    {
        int dx = Canvas.w - posCenter.x, dy = Canvas.hh - posCenter.y;
        posCenter = new KxPosition(Canvas.w, Canvas.hh);
        if (dx == 0 && dy == 0)
            return;
        if (isPaint)
            PlaceGifts();
        for (int i = 0; i < listFireWork.size(); i++)
        {
            if (listFireWork.elementAt(i) is Point p)
            {
                p.x += dx;
                p.y += dy;
            }
        }
    }

    /// <summary>The prizes shown on the wheel: at most one per slot.</summary>
    private int Shown => Math.Min(listGift.size(), SLOTS);

    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case CMD_DIAL:
                isable = true;
                if (degreeKim > NEEDLE_MIN)
                    start();
                break;
            case CMD_CLOSE:
                lastScr?.switchToMe();
                doContinue();
                break;
        }
    }

    /// <summary>Asks for a spin with the needle's power, once per release; nothing while a spin runs.</summary>
    public void start()
    {
        if (isTurn || !isable)
            return;
        selectedNumber = degreeKim;
        GlobalService.gI().doDialLucky(idPart, selectedNumber - NEEDLE_MIN);
        Canvas.startWaitDlg();
    }

    /// <summary>
    /// A spin's answer. The own one spins the wheel from the server's angle (degrees, taken into one turn) at a
    /// speed of 9 plus half the power, with the wait key in the centre until the fireworks are done. Another
    /// player's prizes fly over him, when he is in the place.
    /// </summary>
    public void onStart(int idUser, int degree, MyVector listGift1)
    {
        if (idUser != GameMidlet.kolvex.IDDB)
        {
            if (LoadMap.getKolvex(idUser) is { } other)
                setItemBay(listGift1, other, degree + 120);
            return;
        }
        listGift = listGift1;
        degreeKim = NEEDLE_MIN;
        isTurn = true;
        isPaint = false;
        Array.Clear(isFireWork);
        this.degree = (int)(((long)degree * 20 % TURN + TURN) % TURN);
        g = ROLL + Math.Max(selectedNumber - NEEDLE_MIN, 0) / 2;
        center = cmdWait;
        right = null;
        Canvas.endDlg();
    }

    /// <summary>The screen closes: the wheel is made ready again and the last prizes are credited, once.</summary>
    public void doContinue()
    {
        isPaint = false;
        center = cmdDial;
        right = cmdClose;
        Array.Clear(isFireWork);
        listFireWork.removeAllElements();
        var prizes = listGift;
        listGift = new MyVector();
        setItemBay(prizes, GameMidlet.kolvex, 0);
    }

    /// <summary>The needle follows the held centre key, while the prizes are not shown; then the soft keys.</summary>
    public override void updateKey()
    {
        if (!isPaint)
        {
            if (indexCenter == 4)
                degreeKim = Math.Min(degreeKim + NEEDLE_STEP, NEEDLE_MAX);
            else
                degreeKim = Math.Max(degreeKim - NEEDLE_STEP, NEEDLE_MIN);
        }
        base.updateKey();
    }

    /// <summary>The rim point at an angle in degrees: 90 points up, 180 left.</summary>
    public (int X, int Y) Rim(int a) =>
        (posCenter.x + ((radius * CRes.cos(a)) >> 10), posCenter.y + ((CRes.sin(a) * -radius) >> 10));

    /// <summary>Bucket i's angle in degrees.</summary>
    public int BucketAngle(int i)
    {
        int a = degree / 20 + part * i;
        return a > 360 ? a - 360 : a;
    }

    public override void update()
    {
        lastScr?.update();
        if (g > 0)
        {
            degree -= g;
            if (degree < 0)
                degree += TURN;
            if (g > ROLL)
                g--;
            else if (degree / 20 % part == 0)
                g = 0;
            if (Canvas.gameTick % 8 == 4)
            {
                var (fx, fy) = Rim(BucketAngle(CRes.rnd(num)));
                addFire(fx, fy);
            }
        }
        else if (isTurn)
            stop();
        if (center == cmdWait && isPaint && AllFired())
            center = cmdClose;
        for (int i = listFireWork.size() - 1; i >= 0; i--)
        {
            if (listFireWork.elementAt(i) is not Point p)
                continue;
            p.x += p.g;
            if (Math.Abs(p.g) > 1)
                p.g -= Math.Sign(p.g);
            p.y += p.h;
            p.h++;
            p.color++;
            if (p.color > 20)
                listFireWork.removeElementAt(i);
        }
        if (!isPaint || !Revealed())
            return;
        for (int i = 0; i < Shown; i++)
        {
            if (isFireWork[i])
                continue;
            isFireWork[i] = true;
            var gift = (Gift)listGift.elementAt(i)!;
            addFire(gift.x, gift.y);
        }
    }

    /// <summary>Every prize shown has had its fireworks.</summary>
    private bool AllFired()
    {
        for (int i = 0; i < Shown; i++)
            if (!isFireWork[i])
                return false;
        return true;
    }

    /// <summary>At least one tenth of a second has begun since the wheel stopped.</summary>
    private bool Revealed() => mSystem.currentTimeMillis() / 100 - timePaint >= 1;

    /// <summary>The wheel has come to rest: the prizes open on the rim at 150°, 180° and 210°.</summary>
    public void stop()
    {
        isable = isTurn = false;
        isPaint = true;
        timePaint = mSystem.currentTimeMillis() / 100;
        right = cmdClose;
        PlaceGifts();
        Out.Debug("lucky wheel at rest at " + degree / 20 + " degrees, " + Shown + " of " + listGift.size() + " prizes shown");
    }

    /// <summary>The prizes on the rim at 150°, 180° and 210°.</summary>
    private void PlaceGifts()
    {
        for (int i = 0; i < listGift.size(); i++)
        {
            if (listGift.elementAt(i) is Gift gift)
                (gift.x, gift.y) = Rim(i == 0 ? 150 : i == 1 ? 180 : 210);
        }
    }

    /// <summary>A burst of ten sparks at (x, y).</summary>
    public void addFire(int x, int y)
    {
        for (int i = 0; i < 10; i++)
        {
            var p = new Point(x, y)
            {
                color = 0,
                g = (i % 2 == 1 ? 1 : -1) * (CRes.rnd(80) / 10),
                h = -(CRes.rnd(70) / 10),
            };
            listFireWork.addElement(p);
        }
    }

    private static bool OnCanvas(int a) => a >= 82 && a <= 278;

    public override void paint(MyGraphics g)
    {
        lastScr?.paintMain(g);
        Canvas.resetTrans(g);
        for (int i = 0; i < num; i++)
        {
            int a = BucketAngle(i);
            if (!OnCanvas(a))
                continue;
            var (bx, by) = Rim(a);
            g.drawImage(imgCau_back, bx, by, CENTRED);
        }
        if (isPaint)
            paintGift(g);
        for (int i = 0; i < num; i++)
        {
            int a = BucketAngle(i);
            if (!OnCanvas(a))
                continue;
            var (bx, by) = Rim(a);
            if (!isPaint || a < 150 || a > 210)
                g.drawImage(imgDauHoi, bx, by, CENTRED);
            g.drawImage(imgCau, bx, by, CENTRED);
        }
        g.drawImage(imgDo, posCenter.x - (imgDo?.w ?? 0) / 2, posCenter.y, CENTRED);
        g.drawImage(imgDot, posCenter.x + ((CRes.cos(degreeKim) * (radius / 2)) >> 10),
            posCenter.y + ((-radius / 2 * CRes.sin(degreeKim)) >> 10), CENTRED);
        if (isPaint || this.g > 0)
        {
            for (int i = 0; i < listFireWork.size(); i++)
                if (listFireWork.elementAt(i) is Point p)
                    imgFireWork?.drawFrame(p.color / 5, p.x, p.y, 0, CENTRED, g);
        }
        base.paint(g);
    }

    /// <summary>The prizes shown, once the wheel has been at rest for a tenth of a second.</summary>
    public void paintGift(MyGraphics g)
    {
        if (!Revealed())
            return;
        var font = Canvas.borderFont;
        for (int i = 0; i < Shown; i++)
        {
            var gift = (Gift)listGift.elementAt(i)!;
            int x = gift.x, y = gift.y;
            string? word = gift.type switch
            {
                Gift.COINS => T.xu,
                Gift.EXPERIENCE => "xp",
                Gift.GOLD => T.gold,
                _ => null,
            };
            if (gift.type == Gift.PART)
            {
                KolvexData.getPart(gift.idPart)?.paint(g, x, y, CENTRED);
                font.drawString(g, gift.expire, x - 17, y - 7, FontX.RIGHT);
            }
            else if (word != null)
            {
                font.drawString(g, word, x, y - font.getHeight() / 2, FontX.CENTER);
                font.drawString(g, Amount(gift).ToString(System.Globalization.CultureInfo.InvariantCulture), x - 17, y - 8, FontX.RIGHT);
            }
        }
    }

    private static int Amount(Gift gift) => gift.type switch
    {
        Gift.COINS => gift.xu,
        Gift.EXPERIENCE => gift.xp,
        _ => gift.luong,
    };

    /// <summary>
    /// Credits the prizes to the character with texts flying up from over its head, the money ones 20 ticks
    /// apart after the delay given, the parts at the running delay. A part whose icon the catalogue cannot
    /// draw flies no icon; the amounts still fly.
    /// </summary>
    public static void setItemBay(MyVector list, Kolvex kol, int delay)
    {
        int d = delay;
        int x = kol.x, y = kol.y - 50;
        for (int i = 0; i < list.size(); i++)
        {
            if (list.elementAt(i) is not Gift gift)
                continue;
            string text;
            switch (gift.type)
            {
                case Gift.PART:
                    if (FishingScr.CatalogueIcon(gift.idPart) is { } icon)
                        Canvas.addFlyText(0, x, y, -1, d, -1, icon);
                    continue;
                case Gift.COINS:
                    d += 20;
                    kol.setMoney(kol.money[Kolvex.MONEY_COIN] + gift.xu);
                    text = "+" + gift.xu + T.xu;
                    break;
                case Gift.EXPERIENCE:
                    d += 20;
                    kol.setExp(kol.exp + gift.xp);
                    text = "+" + gift.xp + " xp";
                    break;
                case Gift.GOLD:
                    d += 20;
                    kol.money[Kolvex.MONEY_GOLD] += gift.luong;
                    text = "+" + gift.luong + T.gold;
                    break;
                default:
                    continue;
            }
            Canvas.addFlyTextSmall(text, x, y, -1, 0, d);
        }
    }
}
