namespace Kx.Places;

/// <summary>
/// One character's fishing line on the map: a short rope of points hanging from the rod's tip, thrown in an
/// arc into the water, settling into a curve with a drifting float, twitching during a bite and pulled up
/// with the catch dangling. The rope is kept at its rest length by two integer relaxation passes a tick,
/// with the frame's sine and cosine tables. Points live in line space: x is the character's x plus an
/// offset in drawing pixels as if facing right, y the character's y plus its seat offset plus drawing pixels.
/// </summary>
public class Fish : MyObject
{
    /// <summary>The rest length of a fresh line, the pull's vertical bias, and the thrown end's horizontal speed.</summary>
    public static int dis, force, v;

    /// <summary>The water colours by the world's day (0) and night (1).</summary>
    public static int[] color = null!;

    static Fish() => StaticState.Start(typeof(Fish), InitStatics);

    private static void InitStatics()
    {
        dis = 10;
        force = 0;
        v = 10;
        color = [0xBFE9F2, 0x9DCCD7];
    }

    /// <summary>The layer the rod is worn on, and its frames with the rod lowered and raised.</summary>
    public const int ROD_LAYER = 70, FRAME_LOWERED = 3, FRAME_RAISED = 14;

    /// <summary>The fishing poses: seated with the rod lowered, and with it raised.</summary>
    public const sbyte POSE_LOWERED = Base.SAT_UP_STAND, POSE_RAISED = Kolvex.NGOI_NHAN;

    /// <summary>
    /// The ticks the rope may still move after its thrown end first falls into the water before it counts as lying
    /// there. A rope that can hang down to the water from its rod tip comes to rest well within them, on the first
    /// tick no point moves; one too short for a high tip stays stretched between the tip and the water, where the
    /// integer pulls never leave it still, and a bite that came meanwhile would be ignored for ever.
    /// </summary>
    public const int SETTLE_TICKS = 30;

    /// <summary>The line's colour.</summary>
    public const int LINE_COLOUR = 0x848788;

    public Kolvex? kol;
    public int direct = 1;
    public sbyte size;
    public KxPosition[] posDay, posTemp, posGoc;
    public int indexQuan, distant, g, isQuan, countQuan, idFish;
    public bool isCanCau, isSuccess, isWait, isLac;
    public KxPosition posMoi, posMoitran, posMoiTemp;
    public int iRnd, aa, rLac, count;

    /// <summary>Ticks since the thrown end first fell into the water; −1 while it has not.</summary>
    private int settling = -1;

    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;

    public Fish()
    {
        catagory = FISH;
        size = (sbyte)(7 + CRes.rnd(4));
        distant = 10;
        g = -8;
        countQuan = -1;
        idFish = -1;
        posDay = NewPoints(size);
        posTemp = NewPoints(size);
        posGoc = NewPoints(2);
        posMoi = new KxPosition(0, 0, -1);
        posMoitran = new KxPosition(0, 0, -1);
        posMoiTemp = new KxPosition();
    }

    private static KxPosition[] NewPoints(int n)
    {
        var a = new KxPosition[n];
        for (int i = 0; i < n; i++)
            a[i] = new KxPosition();
        return a;
    }

    /// <summary>The line made ready for a new cast: out of the water, not thrown, no bite.</summary>
    public void doSetDayCau()
    {
        isQuan = 0;
        indexQuan = 0;
        settling = -1;
        g = -(10 + CRes.rnd(4));
        countQuan = -1;
        isCanCau = isSuccess = isLac = false;
    }

    /// <summary>The character casts: the line is bound to it, made ready and its rod tips set; the own character raises the rod.</summary>
    public void doQuanCau(Kolvex kol)
    {
        this.kol = kol;
        direct = Facing(kol);
        doSetDayCau();
        doSetPos(kol);
        if (kol == GameMidlet.kolvex)
            MapScr.doAction(POSE_RAISED);
    }

    private static int Facing(Kolvex kol) => kol.direct == Base.LEFT ? -1 : 1;

    /// <summary>
    /// The casting swing starts and both rod tips are taken from the rod worn on layer 70. A character without
    /// an animated rod there, or one whose rectangle the catalogue lacks, holds its tips at its own position.
    /// </summary>
    public void doSetPos(Kolvex kol)
    {
        idFish = 0;
        countQuan = 0;
        for (int k = 0; k < 2; k++)
        {
            int f = k == 0 ? FRAME_LOWERED : FRAME_RAISED;
            if (Rod(kol) is { } rod && f < rod.imgID.Length && KolvexData.imageInfo(rod.imgID[f]) is { } r)
            {
                posGoc[k].x = kol.x + hd * (rod.dx[f] + r.w);
                posGoc[k].y = kol.y + kol.ySat + 5 + hd * (rod.dy[f] - 5);
            }
            else
            {
                posGoc[k].x = kol.x;
                posGoc[k].y = kol.y + kol.ySat;
            }
        }
        posMoi.anchor = -1;
    }

    /// <summary>The animated frames of the rod the character wears on layer 70: its own, or those of the part a recoloured rod follows.</summary>
    public static APartInfo? Rod(Kolvex kol)
    {
        var worn = kol.seriPart;
        for (int i = 0; worn != null && i < worn.size(); i++)
        {
            if (worn.elementAt(i) is not SeriPart s || KolvexData.getPart(s.idPart) is not { } p || p.zOrder != ROD_LAYER)
                continue;
            if (p is APartInfo a)
                return a;
            return p.follow >= 0 ? KolvexData.getPart(p.follow) as APartInfo : null;
        }
        return null;
    }

    /// <summary>The throw: every rope point to the raised rod tip, at the fresh rest length.</summary>
    public void doQuanDay()
    {
        indexQuan++;
        distant = dis;
        settling = -1;
        for (int i = 0; i < size; i++)
        {
            posDay[i].x = posGoc[1].x;
            posDay[i].y = posGoc[1].y;
        }
    }

    /// <summary>The rope's first point to the lowered (0) or raised (1) tip, the character's pose with it.</summary>
    public void setPosDay(int index)
    {
        posDay[0].x = posGoc[index].x;
        posDay[0].y = posGoc[index].y;
        if (kol != null)
            kol.action = index == 1 ? POSE_RAISED : POSE_LOWERED;
    }

    /// <summary>Seated with the rod.</summary>
    public bool isAble() => kol != null && (kol.action == POSE_LOWERED || kol.action == POSE_RAISED);

    /// <summary>The line's y of the water surface: 5 pixels under the seat.</summary>
    private int WaterLine => kol!.y + kol.ySat + 5;

    public override void update()
    {
        if (kol == null)
            return;
        count++;
        if (count > 5)
            count = 0;
        if (indexQuan != 0)
            updateDayCau();
        if (countQuan != -1)
            updateQuanCau();
        if (isCanCau)
            updateCanCau();
        if (isWait)
            updateWait();
        if (!isSuccess && isQuan == 1)
            updatePosMoi();
        direct = Facing(kol);
        int baseX = hd * kol.x;
        for (int i = 0; i < size; i++)
        {
            posTemp[i].y = posDay[i].y;
            int offset = direct * (posDay[i].x - kol.x);
            if (i == size - 2 && Math.Abs(posTemp[i].x - kol.x - offset) <= 1)
                continue;
            posTemp[i].x = baseX + offset;
        }
    }

    /// <summary>The rope physics: sinking in the water, the forward pull, the flying end, the backward pull.</summary>
    private void updateDayCau()
    {
        var p = posDay;
        if (isQuan == 1)
        {
            for (int i = 1; i <= size - 3; i++)
                p[i].y += 6;
            setLacMoi();
            if (distant == 10)
                distant = 7;
        }
        bool moved = false;
        int end = size - isQuan * (1 - (isSuccess ? 1 : 0));
        for (int i = 0; i + 1 < end; i++)
            moved |= Pull(p[i + 1], p[i], force + p[i + 1].y - p[i].y);
        // The thrown end flies until it falls into the water; once the rope lies there it is pulled, never thrown again.
        var last = p[size - 1];
        if (isQuan == 0 && last.y < WaterLine)
        {
            last.x += v;
            last.y += g;
            g++;
        }
        if (isQuan == 0 && (settling >= 0 || last.y >= WaterLine))
            settling++;
        if (!isSuccess)
        {
            for (int j = size - 2; j >= 1; j--)
                moved |= Pull(p[j], p[j + 1], p[j].y - p[j + 1].y);
        }
        if (!moved || settling > SETTLE_TICKS)
            isQuan = 1;
    }

    /// <summary>Moves point a back toward point b when the segment is longer than the rest length; true when a moved.</summary>
    private bool Pull(KxPosition a, KxPosition b, int dyUp)
    {
        int d = CRes.distance(a.x, a.y, b.x, b.y);
        if (d <= distant + 1)
            return false;
        int c = CRes.angle(b.x - a.x, dyUp);
        int mx = (CRes.cos(c) * (d - distant)) >> 10;
        int my = (CRes.sin(c) * (distant - d)) >> 10;
        a.x += mx;
        a.y += my;
        return mx != 0 || my != 0;
    }

    /// <summary>The casting swing: the pose flips every fourth tick; the line goes out on a raise after 16 ticks.</summary>
    private void updateQuanCau()
    {
        countQuan++;
        if (Canvas.gameTick % 4 != 2 || kol == null)
            return;
        if (kol.action == POSE_LOWERED)
        {
            kol.action = POSE_RAISED;
            if (countQuan > 16)
            {
                doQuanDay();
                countQuan = -1;
            }
        }
        else
            kol.action = POSE_LOWERED;
    }

    /// <summary>The bite: shorter segments; others' rods jerk until it is over; then the pull-up to the tip and the dangling catch.</summary>
    private void updateCanCau()
    {
        bool beat = Canvas.gameTick % 6 == 3;
        if (distant > 4 && beat)
            distant--;
        if (!isSuccess)
        {
            if (beat && kol != GameMidlet.kolvex)
                setPosDay(kol!.action == POSE_LOWERED ? 1 : 0);
            return;
        }
        if (distant > 4)
            return;
        distant = 2;
        if (posMoi.anchor == -2)
            return;
        for (int i = 0; i + 1 < size; i++)
            if (!posDay[i].setDetectX(posDay[i + 1].x, 1))
                return;
        posMoi.anchor = -2;
        isLac = true;
        rLac = CRes.rnd(20);
    }

    /// <summary>The shake of a dangling catch: a jerk left, three steps right, then a random pause.</summary>
    private void setLacMoi()
    {
        // Without a dangling catch the pause is drawn anew each tick and never read, so it is drawn once the catch dangles.
        if (!isLac || idFish <= 0)
            return;
        aa++;
        if (aa == 1)
            Shift(-6);
        else if (aa >= 5 && aa <= 7)
            Shift(6);
        else if (aa >= 15)
        {
            rLac--;
            if (rLac < 0)
            {
                aa = 0;
                rLac = CRes.rnd(20);
            }
        }
    }

    private void Shift(int dx)
    {
        for (int i = 1; i < size; i++)
            posDay[i].x += dx;
    }

    /// <summary>A line of another player casts as soon as its character takes the fishing pose.</summary>
    private void updateWait()
    {
        if (!isAble())
            return;
        doQuanCau(kol!);
        isWait = false;
    }

    /// <summary>The float: placed on the last rope point, then drifting a pixel every other tick toward targets near its rest point.</summary>
    private void updatePosMoi()
    {
        var last = posDay[size - 1];
        if (posMoi.anchor == -1)
        {
            posMoi.x = posMoitran.x = posMoiTemp.x = last.x;
            posMoi.y = posMoitran.y = posMoiTemp.y = last.y;
            posMoi.anchor = 0;
            iRnd = -1;
        }
        int dx = posMoiTemp.x - posMoitran.x, dy = posMoiTemp.y - posMoitran.y;
        if (iRnd > 0)
            iRnd--;
        if ((iRnd <= 0 || isCanCau) && (Canvas.gameTick & 1) == 1)
        {
            posMoiTemp.x -= Math.Sign(dx);
            posMoiTemp.y -= Math.Sign(dy);
            last.x = posMoiTemp.x;
            last.y = posMoiTemp.y;
        }
        if (dx == 0 && dy == 0)
        {
            iRnd = 50 + CRes.rnd(100);
            posMoitran.x = posMoi.x + 10 - CRes.rnd(20);
            posMoitran.y = posMoi.y + CRes.rnd(6);
        }
    }

    public override void paint(MyGraphics g)
    {
        if (kol == null || isWait || countQuan != -1)
            return;
        int lift = hd > 1 ? kol.y : 0;
        g.translate(0, lift);
        try
        {
            var cam = KxCamera.gI();
            if (!InView(posTemp[0].x, cam.xCam) && !InView(posTemp[size - 1].x, cam.xCam))
                return;
            g.setColor(LINE_COLOUR);
            int seat = kol.y + kol.ySat;
            for (int i = 0; i <= size - isQuan - 2; i++)
                if (posTemp[i + 1].y < seat + 20)
                    g.drawLine(posTemp[i].x, posTemp[i].y, posTemp[i + 1].x, posTemp[i + 1].y);
            var end = posTemp[size - 1];
            if (isQuan == 0 && end.y < seat + 10)
            {
                g.setColor(0);
                g.fillRect(end.x, end.y, 2, 2);
            }
            var bob = posTemp[size - 2];
            g.drawImage(FishingScr.imgPhao, bob.x, bob.y, CENTRED);
            if (isSuccess && idFish > 0)
            {
                FishingScr.imgCa?.drawFrame(count / 3, bob.x + 2, bob.y + 4, 0, MyGraphics.TOP | MyGraphics.RIGHT, g);
                if (Canvas.gameTick % 10 > 5)
                    KolvexData.getPart(idFish)?.paint(g, hd * kol.x, kol.y - 55 * hd, CENTRED);
            }
        }
        finally
        {
            g.translate(0, -lift);
        }
    }

    private static bool InView(int x, float xCam) => x > xCam && x < xCam + Canvas.w;
}
