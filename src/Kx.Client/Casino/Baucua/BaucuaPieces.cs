namespace Kx.Casino;

/// <summary>One betting square of the Bầu cua table: its symbol (also its picture row), the player's own chips on it, its top-left.</summary>
public sealed class PimgBC
{
    public int type, moneyPut, x, y;

    public PimgBC(int type, int x, int y)
    {
        this.type = type;
        this.x = x;
        this.y = y;
    }
}

/// <summary>The chip pictures of the Bầu cua table, all catalogue icons drawn as vertical strips of rows.</summary>
public static class BaucuaIcons
{
    /// <summary>Chip markers (23 × 23 a row), the seat colour marks (12 × 12), the squares, the dice.</summary>
    public const short CHIP = 870, MARK = 871, SQUARE = 872, DIE = 874;

    public const int CHIP_SIZE = 23, MARK_SIZE = 12;

    /// <summary>Row <paramref name="row"/> of size w × h of the icon at (x, y); nothing while the icon has not arrived.</summary>
    public static void paintRow(MyGraphics g, short icon, int row, int w, int h, int x, int y, int anchor)
    {
        var ic = KolvexData.getImgIcon(icon);
        if (ic.count == -1 || ic.img == null || row < 0)
            return;
        g.drawRegion(ic.img, 0, row * h, w, h, 0, x, y, anchor);
    }
}

/// <summary>A marker of the player's own bet on a square: centre, chips, seat colour.</summary>
public sealed class MoneyPut(int x, int y, int valuea, int typePaint)
{
    public int x = x, y = y, valuea = valuea, typePaint = typePaint;

    /// <summary>The chip of its colour centred on the marker and the count above it.</summary>
    public void paint(MyGraphics g)
    {
        if (typePaint < 0)
            return;
        const int c = BaucuaIcons.CHIP_SIZE;
        BaucuaIcons.paintRow(g, BaucuaIcons.CHIP, typePaint, c, c, x, y, MyGraphics.HCENTER | MyGraphics.VCENTER);
        Canvas.smallFontYellow.drawString(g, valuea.ToString(System.Globalization.CultureInfo.InvariantCulture), x, y - KxMain.hSmall / 2, FontX.CENTER);
    }
}

/// <summary>
/// A marker of a bet the server reported: the top-left of its square, where it glides to, its chips and seat
/// colour, its square, whether it was told to glide and whether it has arrived.
/// </summary>
public sealed class MoneySV
{
    public int x, y, xto, yto, valuea, typePaint, addFrom, addTo;
    public bool isMoveOK, move;

    public MoneySV(int x, int y, int valuea, int typePaint, int square)
    {
        this.x = xto = x;
        this.y = yto = y;
        this.valuea = valuea;
        this.typePaint = typePaint;
        addFrom = addTo = square;
    }

    /// <summary>Halves the way to the target each tick, taking the last pixel at once; arrived once told to glide and there.</summary>
    public void update()
    {
        x = step(x, xto);
        y = step(y, yto);
        if (isMoveOK && x == xto && y == yto)
            move = true;
    }

    private static int step(int at, int to)
    {
        int d = to - at;
        return d == 0 || d == 1 ? to : at + (d >> 1);
    }

    /// <summary>The colour's quarter of the square: 0 top-left, 1 top-right, 2 bottom-left, 3 bottom-right. A marker without colour is not drawn.</summary>
    public void paint(MyGraphics g)
    {
        if (move || typePaint < 0 || typePaint > 3)
            return;
        int rW = BCBoardScr.rW, hH = BCBoardScr.hH;
        int cx = x + rW / 4 + rW * (typePaint % 2) / 2;
        int cy = y + hH / 4 + hH * (typePaint / 2) / 2;
        const int c = BaucuaIcons.CHIP_SIZE;
        BaucuaIcons.paintRow(g, BaucuaIcons.CHIP, typePaint, c, c, cx, cy, MyGraphics.HCENTER | MyGraphics.VCENTER);
        Canvas.smallFontYellow.drawString(g, valuea.ToString(System.Globalization.CultureInfo.InvariantCulture), cx, cy - KxMain.hSmall / 2, FontX.CENTER);
    }
}

/// <summary>A die of the Bầu cua table: rolls through one of three sequences of rows until told to stop on a symbol.</summary>
public sealed class Xingau
{
    /// <summary>The three rolling sequences of rows: faces 0 to 5 and the two in-between frames 6 and 7.</summary>
    public static int[][] array = null!;

    /// <summary>The size of a die's frame.</summary>
    public static int wImg, hImg;

    public int x, y, type, index, idFrame, typeStop;
    public bool stopHere;

    static Xingau() => StaticState.Start(typeof(Xingau), InitStatics);

    private static void InitStatics()
    {
        array = [[6, 0, 7, 1, 6, 2, 7, 3], [6, 5, 7, 4, 6, 3, 7, 2], [7, 4, 6, 1, 7, 3, 6, 5]];
        wImg = 54;
        hImg = 50;
    }

    /// <summary>The frame size of the current layout.</summary>
    public static void setSize() => (wImg, hImg) = KxMain.hd == 2 ? (108, 108) : (54, 50);

    public Xingau(int x, int y, int type)
    {
        this.x = x;
        this.y = y;
        this.type = type;
        idFrame = array[type][0];
    }

    /// <summary>A stopped die shows its stop face; a rolling one steps its sequence on even ticks.</summary>
    public void update()
    {
        if (stopHere)
        {
            idFrame = typeStop;
            return;
        }
        if (Canvas.gameTick % 2 == 0)
        {
            index++;
            if (index >= array[type].Length)
                index = 0;
        }
        idFrame = array[type][index];
    }

    public void paint(MyGraphics g) =>
        BaucuaIcons.paintRow(g, BaucuaIcons.DIE, idFrame, wImg, hImg, x, y, MyGraphics.HCENTER | MyGraphics.TOP);
}

/// <summary>
/// A payout label flying from the paying seat to the receiving one: it leaves sideways, turns toward its target a
/// few degrees a tick, then speeds straight in. The amount is kept whole (a stake of 40000 does not fit a short).
/// </summary>
public sealed class PayoutLabel
{
    /// <summary>Where the label stands, and where it flies to.</summary>
    public int x, y, xTo, yTo;

    /// <summary>The seat it flies to, whose character a new canvas size moves.</summary>
    public int seatTo = -1;

    /// <summary>The amount shown.</summary>
    public readonly int amount;

    /// <summary>The heading in degrees (0 to the right, counter-clockwise).</summary>
    public int heading;

    /// <summary>The side it turns toward while leaving: −1 or +1.</summary>
    public int turnSide;

    /// <summary>How many degrees it turns a tick until it faces its target.</summary>
    public int turnStep;

    /// <summary>The speed in pixels a tick, kept whole since it grows every tick of the straight run.</summary>
    public int speed;

    /// <summary>The label's text: "+" and the amount.</summary>
    public readonly string text;

    public PayoutLabel(int x, int y, int xTo, int yTo, int amount)
    {
        this.x = x;
        this.y = y;
        this.xTo = (short)xTo;
        this.yTo = (short)yTo;
        this.amount = amount;
        text = "+" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int g = CRes.angle(xTo - x, y - yTo);
        turnSide = CRes.rnd(2) == 0 ? -1 : 1;
        heading = norm(g + 90 * turnSide);
        advance(10);
        speed = 2 + CRes.rnd(4);
        turnStep = 8 + CRes.rnd(5);
    }

    /// <summary>One tick; true when the label has reached its target and goes.</summary>
    public bool updateFly()
    {
        int a = CRes.angle(xTo - x, y - yTo);
        if (Math.Abs(a - heading) > 10)
            heading = norm(heading - turnStep * turnSide);
        else
        {
            heading = a;
            speed += 2;
        }
        if (CRes.distance(x, y, xTo, yTo) < speed)
            return true;
        advance(speed);
        return false;
    }

    private void advance(int d)
    {
        x += (d * CRes.cos(heading)) >> 10;
        y -= (d * CRes.sin(heading)) >> 10;
    }

    private static int norm(int a) => ((a % 360) + 360) % 360;

    public void paintLabel(MyGraphics g) => Canvas.numberFont.drawString(g, text, x, y, FontX.CENTER);
}
