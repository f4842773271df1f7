namespace Kx.Casino;

// The show of a clear: flashes, sparks and particles flying to the mover's bars, the tallies under the board, the
// combo and result texts, the mover's walk to hit the opponent and back, the bars running to the server's values,
// and the two player panels. Nothing here changes the game.
public partial class DiamondScr
{
    /// <summary>The flash, the tally strip, the defence badge and the attack icon (the burst's second picture).</summary>
    public const short FLASH = 877, BADGE = 880, ATTACK = 881, ATTACK_BURST = 882;

    /// <summary>Ticks the attacker stands at his victim, and with the burst flag.</summary>
    public const int HIT_TICKS = 20, HIT_TICKS_BURST = 30;

    /// <summary>Paintings a defended player's badge blinks after a hit.</summary>
    public const int BADGE_BLINKS = 20;

    /// <summary>The step between tallies and a tally picture's side.</summary>
    public const int TALLY_STEP = 17, TALLY_SIZE = 16;

    /// <summary>The panels' colours.</summary>
    public const int BAR_BACK = 0x000000, BAR_BACK_BLINK = 0x1D1E1E, HP_PENDING = 0xFD0A0A, HP_BAR = 0xFF0000,
        HP_BAR_BLINK = 0xFF5959, BAR_LINE = 0xD7B7B9, MP_PENDING = 0x398DFF, MP_BAR = 0x0490EF, MP_BAR_BLINK = 0x67C1FF;

    /// <summary>The running flashes, sparks and particles, in screen pixels; the living tallies.</summary>
    public readonly List<Point> listFireWork = [], listSmall = [];

    /// <summary>The spark strip, square frames of 11 × hd pixels.</summary>
    public FrameImage? imgFireWork;

    /// <summary>The attack counter: −1 idle; counting down from 20 (30 with the burst) while the attacker stands at his victim; −2 on his way home.</summary>
    public sbyte countHit = -1;

    public DiamondScr()
    {
        int f = 11 * KxMain.hd;
        imgFireWork = FrameImage.fromImage(Image.createImage(T.getPath() + "/dialLucky/st"), f, f);
    }

    private Kolvex? mover => board == null ? null : getKolvexByID(board.turn);

    private static bool isMe(Kolvex k) => k.IDDB == GameMidlet.kolvex.IDDB;

    /// <summary>A bar's filled width for v of max; a maximum of 0 or less is an empty bar.</summary>
    public int fill(int v, int max) => max <= 0 ? 0 : hhFill * v / max;

    /// <summary>
    /// The burst of a cleared gem at (x, y) in board pixels: kinds 0 and 4 burst in sparks in place, kind 5 shows
    /// nothing, any other flashes and sends particles to the mover's side (one for kind 1, three for the others).
    /// </summary>
    public void addFire(int x, int y, int kind)
    {
        if (kind == -1 || mover is not { } m)
            return;
        if (kind is 0 or 4)
        {
            addFireNo(x + this.x, y + this.y, kind);
            return;
        }
        if (kind == 5)
            return;
        var (tx, ty) = target(m, kind);
        listFireWork.Add(new Point(x + this.x, y + this.y) { limitY = 1 });
        int count = kind == 1 ? 1 : 3;
        for (int i = 0; i < count; i++)
        {
            var p = new Point(x + this.x, y + this.y) { distant = (short)kind };
            // The aim is taken from the gem's place on the board, not on the screen.
            int a = CRes.angle(tx - x, y - ty);
            p.catagory = (sbyte)CRes.rnd(-1, 1);
            p.h = CRes.fixangle(a + 90 * p.catagory);
            p.xTo = (short)tx;
            p.yTo = (short)ty;
            p.color = 0;
            p.x += (10 * CRes.cos(p.h)) >> 10;
            p.y += (-10 * CRes.sin(p.h)) >> 10;
            p.dis = (sbyte)(CRes.rnd(4) + 4);
            p.height = (short)(CRes.rnd(5) + 10);
            listFireWork.Add(p);
        }
    }

    /// <summary>Where a particle of that kind flies: the defence badge or the mover, the end of his HP or MP bar, else the canvas origin.</summary>
    public (int X, int Y) target(Kolvex m, int kind)
    {
        bool mine = isMe(m);
        int hd = KxMain.hd;
        switch (kind)
        {
            case 1 when m.defence >= 1:
                return (mine ? xPlayer1 - 27 : xPlayer2 + 27, m.y - 22);
            case 1:
                return (m.x, m.y - m.height / 2);
            case 2:
                return (mine ? xPlayer1 - 20 - hhFill + fill(m.hp, m.maxHP) : xPlayer2 + hhFill + 20 - 2 * fill(m.hp, m.maxHP),
                    m.y - 10 * hd - 2);
            case 3:
                return (mine ? xPlayer1 - 20 - hhFill + fill(m.mp, m.maxMP)
                        : xPlayer2 + hhFill + 20 - fill(m.mp, m.maxMP) - fill(m.hp, m.maxHP),
                    m.y - 5 * hd);
            default:
                return (0, 0);
        }
    }

    /// <summary>A flash and three sparks thrown up and sideways at (x, y) in screen pixels.</summary>
    public void addFireNo(int x, int y, int kind)
    {
        if (kind == -1)
            return;
        listFireWork.Add(new Point(x, y) { limitY = 1 });
        for (int i = 0; i < 3; i++)
        {
            var p = new Point(x, y) { isFire = true, color = CRes.rnd(3) };
            int s = CRes.rnd(-1, 1);
            p.g = s * (CRes.rnd(100) / 10);
            p.dis = (sbyte)kind;
            p.catagory = 1;
            p.h = -(CRes.rnd(100) / 10);
            p.limitY = 0;
            listFireWork.Add(p);
        }
    }

    /// <summary>A cleared gem counts in the first living tally of its kind, whoever made it, or starts one of the mover's.</summary>
    public void tally(int kind)
    {
        if (Canvas.h <= 300)
            return;
        foreach (var t in listSmall)
            if (t.itemID == kind)
            {
                t.limitY += 20;
                t.dis++;
                return;
            }
        listSmall.Add(new Point { itemID = (short)kind, dis = 1, limitY = 40, color = board?.turn ?? -1 });
    }

    /// <summary>The combo count, when above 1, and the clear's texts float up over the table's middle.</summary>
    public void clearTexts()
    {
        if (countCombo > 1)
            Canvas.addFlyTextSmall("Combo x" + countCombo, Canvas.hw, Canvas.hh, -1, 1, 20);
        for (int i = 0; i < listStr.Count; i++)
            Canvas.addFlyTextSmall(listStr[i], Canvas.hw, Canvas.hh + 40, -1, 1, 30 * i);
    }

    /// <summary>The mover sets off towards the player the clear hit, unless already on his way; a defended victim's badge blinks.</summary>
    public void attack()
    {
        var m = mover;
        for (int i = 0; i < 2; i++)
        {
            if (seatAt(i) is not { } k)
                continue;
            k.setFeel(Kolvex.NOT_FEEL);
            if (k == m || k.fight <= 0 || m == null)
                continue;
            if (m.task != -1)
                m.setPosTo(k.x, k.y);
            m.task = -1;
            if (k.defence > 0)
                k.countDefent = BADGE_BLINKS;
        }
    }

    /// <summary>The effects, the attack walk, the bars and the tallies, one tick.</summary>
    public void updateEffects()
    {
        for (int i = 0; i < listFireWork.Count; i++)
            if (!tickEffect(listFireWork[i]))
                listFireWork.RemoveAt(i--);
        for (int i = 0; i < 2; i++)
            if (seatAt(i) is { } k)
                walk(k);
        for (int i = 0; i < 2; i++)
            if (seatAt(i) is { } k)
                runBars(k);
        for (int i = 0; i < listSmall.Count; i++)
            if (--listSmall[i].limitY <= 0)
                listSmall.RemoveAt(i--);
    }

    /// <summary>One tick of a flash, a spark or a particle; false when it is over.</summary>
    private bool tickEffect(Point p)
    {
        if (p.limitY >= 1)
            return p.limitY++ != 2;
        if (p.isFire)
        {
            p.x += p.g;
            if (Math.Abs(p.g) > 1)
                p.g -= Math.Sign(p.g);
            p.y += p.h;
            p.h++;
            if (p.color < 19)
                p.color++;
            return p.y + y <= Canvas.h;
        }
        int e = CRes.angle(p.xTo - p.x, p.y - p.yTo);
        if (Math.Abs(e - p.h) > 10)
            p.h = CRes.fixangle(p.h - p.height * p.catagory);
        else
        {
            p.h = e;
            p.dis += 2;
        }
        p.color = p.color > 3 ? 1 : p.color + 1;
        if (CRes.distance(p.x, p.y, p.xTo, p.yTo) < p.dis)
            return false;
        p.x += (p.dis * CRes.cos(p.h)) >> 10;
        p.y += (-p.dis * CRes.sin(p.h)) >> 10;
        return true;
    }

    /// <summary>
    /// The attacker's walk: arrived at his victim he hits for 20 ticks (30 with the burst), then walks home; home,
    /// he stands again, and once the duel has a winner the winner cheers and the other cries.
    /// </summary>
    private void walk(Kolvex k)
    {
        if (k.task != -1 || Math.Abs(k.xCur - k.x) > 9)
            return;
        if (countHit == -2)
        {
            countHit = -1;
            k.task = 0;
            if (k.IDDB == idWin)
            {
                k.doAction(10);
                k.setFeel(10);
            }
            else
            {
                k.action = 0;
                if (idWin != -1)
                    k.setFeel(Kolvex.CRY);
            }
            isNo = false;
            if (isMe(k))
                k.direct = Base.RIGHT;
            return;
        }
        if (k.isNo && Canvas.gameTick % 6 == 3)
            addFireNo(k.x, k.y - k.height, 0);
        if (countHit == -1)
        {
            for (int i = 0; i < 2; i++)
                if (seatAt(i) is { } o && o.IDDB != k.IDDB)
                {
                    o.setFeel(20);
                    o.ableShow = true;
                    o.action = 4;
                }
            k.ableShow = true;
            countHit = (sbyte)(isNo ? HIT_TICKS_BURST : HIT_TICKS);
        }
        else if (countHit >= 0 && countHit-- == 0)
        {
            countHit = -2;
            k.xCur = isMe(k) ? xPlayer1 - hhFill / 2 : xPlayer2 + hhFill / 2;
        }
    }

    /// <summary>
    /// The HP and MP bars run towards the server's values by about a hundredth of the maximum HP a tick (MP by the
    /// same step), the last step the rest; a maximum of 0 or less runs them one a tick.
    /// </summary>
    public static void runBars(Kolvex k)
    {
        int m = Math.Max(1, k.maxHP / 100 + 1);
        int step = Step(k.plusHP, m);
        k.plusHP -= (short)step;
        k.hp += (short)step;
        step = Step(k.plusMP, m);
        k.plusMP -= (short)step;
        k.mp += (short)step;
    }

    private static int Step(int plus, int m) => plus > 0 ? Math.Min(plus, m) : plus < 0 ? -Math.Min(m, -plus) : 0;

    /// <summary>Every flash, spark and particle centred at its point, in list order.</summary>
    public void paintFireWork(MyGraphics g)
    {
        const int centred = MyGraphics.HCENTER | MyGraphics.VCENTER;
        foreach (var p in listFireWork)
        {
            if (p.limitY >= 1)
                KolvexData.paintImg(g, FLASH, p.x, p.y, centred);
            else if (p.isFire)
                imgFireWork?.drawFrame(p.color / 5, p.x, p.y, 0, centred, g);
            else if (p.dis >= 0)
                imgFireWork?.drawFrame(p.color / 2 + 1, p.x, p.y, 0, centred, g);
        }
    }

    /// <summary>
    /// The tallies in the row under the board, translated to the board's origin: the player's from the left edge
    /// rightwards, the opponent's from the right edge leftwards, each a small gem with its count.
    /// </summary>
    public void paintSmall(MyGraphics g)
    {
        var strip = KolvexData.getImgIcon(GEMS_SMALL);
        if (!loaded(strip))
            return;
        int myID = GameMidlet.kolvex.IDDB;
        for (int i = 0; i < listSmall.Count; i++)
        {
            var t = listSmall[i];
            int tx = t.color == myID ? i * TALLY_STEP - wCell / 2 + 8 : 8 * wCell + wCell / 2 - i * TALLY_STEP - 8;
            g.drawRegion(strip.img, 0, t.itemID * TALLY_SIZE, TALLY_SIZE, TALLY_SIZE, 0, tx, 9 * wCell, MyGraphics.HCENTER | MyGraphics.VCENTER);
            Canvas.smallFontYellow.drawString(g, t.dis.ToString(System.Globalization.CultureInfo.InvariantCulture), tx, 9 * wCell - KxMain.hSmall / 2, FontX.CENTER);
        }
    }

    /// <summary>The two seated players' panels: attack icon, money, HP and MP numbers, defence badge and the two bars.</summary>
    public void paintPlayer(MyGraphics g)
    {
        for (int i = 0; i < 2; i++)
            if (seatAt(i) is { IDDB: not -1 } k)
                paintPanel(g, k);
    }

    private void paintPanel(MyGraphics g, Kolvex k)
    {
        Canvas.resetTransNotZoom(g);
        int hd = KxMain.hd, hs = KxMain.hSmall;
        bool mine = isMe(k), lit = Canvas.gameTick % 6 > 2;
        int bottom = k.y + 50;
        var (l, yHpBar) = hpBar(k);
        var font = Canvas.smallFontYellow;
        if (countHit != -1 && k.task == -1 && k.action == 0)
        {
            var icon = KolvexData.getImgIcon(isNo ? ATTACK_BURST : ATTACK);
            int side = 48 * hd;
            if (loaded(icon))
                g.drawRegion(icon.img, 0, lit ? side : 0, side, side, 0, k.x, k.y - k.height / 2, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
        string money = k.getMoneyNew() + " " + T.getMoney();
        int yHp = bottom + 3 * hd - 2 * hs - hs / 2, yMp = bottom + 3 * hd - hs - hs / 2;
        if (mine)
        {
            font.drawString(g, money, l + hhFill, bottom, FontX.RIGHT);
            font.drawString(g, Num(k.hp), l - 2, yHp, FontX.RIGHT);
            font.drawString(g, Num(k.mp), l - 2, yMp, FontX.RIGHT);
        }
        else
        {
            font.drawString(g, money, l, bottom, FontX.LEFT);
            font.drawString(g, Num(k.hp), l + hhFill + 2, yHp, FontX.LEFT);
            font.drawString(g, Num(k.mp), l + hhFill + 2, yMp, FontX.LEFT);
        }
        bool badge = (k.defence >= 1 && k.countDefent < 1) || (k.countDefent >= 1 && !lit);
        if (k.countDefent > 0)
            k.countDefent--;
        if (badge)
        {
            int yb = bottom - 3 * hs;
            KolvexData.paintImg(g, BADGE, mine ? l + hhFill - 7 : l + 8, yb, MyGraphics.HCENTER | MyGraphics.VCENTER);
            if (mine)
                font.drawString(g, Num(k.defence), l + hhFill - 16 * hd, yb - hs / 2, FontX.RIGHT);
            else
                font.drawString(g, Num(k.defence), l + 16 * hd, yb - hs / 2, FontX.LEFT);
        }
        int yMpBar = bottom - hs, hBar = 6 * hd;
        g.setColor(k.plusHP != 0 && lit ? BAR_BACK_BLINK : BAR_BACK);
        g.fillRect(l, yHpBar, hhFill, hBar);
        g.fillRect(l, yMpBar, hhFill, hBar);
        if (k.plusHP > 0)
            Bar(g, HP_PENDING, l, fill(k.hp + k.plusHP, k.maxHP), k.y + 46 - 10 * hd, hBar, mine);
        Bar(g, k.plusHP != 0 && lit ? HP_BAR_BLINK : HP_BAR, l, fill(k.hp, k.maxHP), yHpBar, hBar, mine);
        g.setColor(BAR_LINE);
        g.drawRect(l, yHpBar, hhFill, hBar);
        g.drawRect(l, yMpBar, hhFill, hBar);
        int yMp2 = k.y + 51 - hs;
        if (k.plusMP > 0)
            Bar(g, MP_PENDING, l, fill(k.mp + k.plusMP, k.maxMP), yMp2, hBar - 1, mine);
        Bar(g, (k.plusMP != 0 || k.isNo) && lit ? MP_BAR_BLINK : MP_BAR, l, fill(k.mp, k.maxMP), yMp2, hBar - 1, mine);
    }

    /// <summary>The left and top of a seated player's HP bar: the panel's left edge and its first bar.</summary>
    private (int Left, int Top) hpBar(Kolvex k)
    {
        int hd = KxMain.hd;
        int l = isMe(k) ? xPlayer1 - hhFill / 2 - 10 * hd - 10 : xPlayer2 - hhFill / 2 + 10 * hd + 10;
        return (l, k.y + 50 - 2 * KxMain.hSmall);
    }

    /// <summary>A bar of that width from the left of the panel for the player, right-aligned for the opponent.</summary>
    private void Bar(MyGraphics g, int colour, int l, int width, int top, int h, bool mine)
    {
        g.setColor(colour);
        g.fillRect(mine ? l : l + hhFill - width, top, width, h);
    }

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
