namespace Kx.Farm;

/// <summary>
/// The farm's star-fruit tree, standing at its foot point on the farm map: its picture for its level, a
/// few of its waiting fruits scattered over the crown, its level label and, while it grows to the next
/// level, the time left, counted down in whole seconds.
/// </summary>
public partial class StarFruitObj : SubObject
{
    /// <summary>The tree's picture for its level, shared by every tree shown.</summary>
    public static short imgID;

    static StarFruitObj()
    {
        StaticState.Register(typeof(StarFruitObj), () => imgID = 0);
    }

    /// <summary>The tree's level.</summary>
    public short lv;

    /// <summary>The farm icon of one fruit, and the fruits ready to harvest.</summary>
    public short fruitID;
    public int numberFruit;

    /// <summary>A value of the farm's record, kept and not shown.</summary>
    public short anTrom;

    /// <summary>Seconds left of the growth to the next level, and the tick count in milliseconds of the last countdown step.</summary>
    public int timeFinish;
    public long time;

    /// <summary>The box the painted fruits are scattered in, in image pixels; 0 until laid out.</summary>
    public int w0, h0;

    /// <summary>The painted fruits' offsets from the tree's foot, in pixels; none until laid out.</summary>
    public sbyte[]? xFruit, yFruit;

    /// <summary>The fruits painted are three to five, whatever the number waiting.</summary>
    public const int MIN_FRUITS = 3, EXTRA_FRUITS = 3;

    public StarFruitObj() => catagory = STAR_FRUIT;

    /// <summary>
    /// Once a second: the growth's countdown, whose end asks the server for the next level; then, once the
    /// tree's picture has arrived, the object's size and the fruits' layout, both taken once.
    /// </summary>
    public override void update()
    {
        type = imgID;
        long now = mSystem.currentTimeMillis();
        if (now - time < 1000)
            return;
        if (timeFinish > 0)
        {
            timeFinish--;
            if (timeFinish == 0)
                FarmService.gI().doFinishStarFruit();
        }
        time = now;
        var icon = FarmData.getImgIcon(imgID);
        if (icon.w <= 0)
            return;
        if (w == 0)
        {
            w = icon.w;
            h = icon.h;
        }
        if (w0 == 0)
        {
            w0 = icon.w / 3 * 2;
            h0 = icon.h / 2;
            setFruit();
        }
    }

    /// <summary>
    /// Scatters three to five fruits over the crown's box. A picture too small for the box's 10-pixel margin
    /// gives a bound of 0, so its fruits all hang at the box's centre line.
    /// </summary>
    public void setFruit()
    {
        if (numberFruit <= 0)
            return;
        int n = MIN_FRUITS + CRes.rnd(EXTRA_FRUITS);
        xFruit = new sbyte[n];
        yFruit = new sbyte[n];
        int bw = Math.Max(0, w0 - 10), bh = Math.Max(0, h0 - 10);
        for (int i = 0; i < n; i++)
        {
            xFruit[i] = (sbyte)(CRes.rnd(bw) - (w0 - 10) / 2);
            yFruit[i] = (sbyte)(CRes.rnd(bh) - (h0 - 10) / 2);
        }
    }

    /// <summary>The tree, its laid-out fruits, a fruit and the level over it, and the growth's time left above that.</summary>
    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        FarmData.paintImg(g, imgID, x * hd, y * hd, MyGraphics.HCENTER | MyGraphics.BOTTOM);
        int ih = FarmData.getImgIcon(imgID).h;
        if (numberFruit > 0 && xFruit != null && yFruit != null)
            for (int i = 0; i < xFruit.Length; i++)
                FarmData.paintImg(g, fruitID, x * hd + xFruit[i], y * hd + yFruit[i] - ih / 2 - 5, MyGraphics.HCENTER | MyGraphics.VCENTER);
        int label = ih + KxMain.hBorder + (timeFinish > 0 ? KxMain.hSmall : 0);
        FarmData.paintImg(g, fruitID, hd * (x - 8), y * hd - label, MyGraphics.HCENTER | MyGraphics.VCENTER);
        if (levelText == null || lv != levelTextOf)
        {
            levelText = "Lv" + lv;
            levelTextOf = lv;
        }
        Canvas.borderFont.drawString(g, levelText, x * hd, y * hd - label - KxMain.hBorder / 2, FontX.LEFT);
        if (timeFinish > 0)
        {
            if (timeLeftText == null || timeFinish != timeLeftOf)
            {
                timeLeftText = timeText(timeFinish);
                timeLeftOf = timeFinish;
            }
            Canvas.smallFontYellow.drawString(g, timeLeftText, hd * (x + 3), y * hd + Canvas.borderFont.getHeight() / 2 + 2 * hd - label, FontX.CENTER);
        }
        NoteDrawn(hd, ih, label);
    }

    // The level and time texts as last drawn and the values they were made for: each is made anew only when its
    // value changes, so the fonts do not prepare new texts on every paint.
    private string? levelText, timeLeftText;
    private int levelTextOf, timeLeftOf;

    /// <summary>Seconds as hours, minutes and seconds, always all three, without leading zeros (45 is "0:0:45").</summary>
    public static string timeText(int seconds) => seconds / 3600 + ":" + seconds % 3600 / 60 + ":" + seconds % 60;
}
