namespace Kx.Farm;

/// <summary>One owned plot of the farm: its crop and the state the server last sent.</summary>
public class CellFarm : SubObject
{
    /// <summary>The plot's map cell.</summary>
    public int xCell, yCell;

    /// <summary>The crop's id; −1 no crop.</summary>
    public int idTree = -1;

    /// <summary>Minutes the crop has grown (negative: dead), and the same in seconds.</summary>
    public short time;
    public long tempTime;

    /// <summary>Dry ground, pests, weeds.</summary>
    public bool isArid, isWorm, isGrass;

    /// <summary>Percent already harvested, and vitality in percent.</summary>
    public sbyte hervestPer, vitalityPer;

    /// <summary>The ground picture and the ground level.</summary>
    public sbyte status, level;

    /// <summary>Growth stage: 0 to 4 growing, 5 ripe, 6 dead or harvested.</summary>
    public int statusTree;

    /// <summary>The bars' colours: the frame's fill, the vitality, the growth and the outline.</summary>
    public const int BAR_BACK = 0x000001, BAR_VITALITY = 0x00FF00, BAR_GROWTH = 0xFFFF00, BAR_EDGE = 0x26582A;

    /// <summary>The picture number of a crop's icon.</summary>
    public const int PICTURE_ICON = 7;

    /// <summary>The width of a full bar.</summary>
    public const int BAR_WIDTH = 30;

    private const int BOTTOM_CENTRE = MyGraphics.BOTTOM | MyGraphics.HCENTER, CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER,
        TOP_LEFT = MyGraphics.TOP | MyGraphics.LEFT;

    /// <summary>
    /// The crop with its weeds and pests; the focused plot also shows its level, the crop's icon, the
    /// vitality bar, the time left to harvest and the growth bar with small weed and pest icons. A crop of
    /// no growing time counts as ripe, with a full growth bar.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        int hd = MyObject.hd;
        float xCam = KxCamera.gI().xCam;
        if (hd * x < xCam - 10 || hd * x > xCam + Canvas.w + 10)
            return;
        var focus = FarmScr.focusCell;
        bool focused = xCell == focus.x && yCell == focus.y;
        if (focused)
            Canvas.smallFontYellow.drawString(g, LevelText(), hd * x, hd * (y - 44), FontX.CENTER);
        if (idTree == -1 || FarmData.getTreeByID(idTree) is not { } tree)
            return;
        tree.paint(g, statusTree, hd * x, hd * y, BOTTOM_CENTRE);
        int h = tree.harvestTime, d = tree.dieTime;
        if (d >= 1 && time > 60 * (h + d) || hervestPer == 100 || time < 0)
            return;
        var pictures = FarmScr.imgWorm_G;
        if (isGrass && pictures?[1] is { } weeds)
            g.drawImage(weeds, hd * (x + 5), hd * (y - 2), CENTRED);
        if (isWorm && pictures?[0] is { } pests)
            g.drawImage(pests, hd * (x - 7), hd * y, CENTRED);
        if (!focused)
            return;
        int a = FarmScr.CELL * focus.x, b = FarmScr.CELL * focus.y;
        tree.paint(g, PICTURE_ICON, hd * a - 3, hd * (b - 40), BOTTOM_CENTRE);
        PaintBar(g, hd, a, b - 38, vitalityPer * BAR_WIDTH / 100, BAR_VITALITY);
        bool ripe = h <= 0 || time >= 60 * h;
        long left = Math.Max(0, h * 3600L - tempTime);
        string text = ripe ? T.canHarvest : TimeLeftText(left);
        Canvas.smallFontYellow.drawString(g, text, hd * (a + 5), hd * (b - 40) - KxMain.hSmall, FontX.LEFT);
        PaintBar(g, hd, a, b - 32, GrowthWidth(h), BAR_GROWTH);
        if (FarmScr.imgWormAndGrass is { } icons)
        {
            if (isGrass)
                icons.drawFrame(1, hd * (a + 5 + (isWorm ? 6 : 0)), hd * (b - 22), 0, TOP_LEFT, g);
            if (isWorm)
                icons.drawFrame(0, hd * (a + 4 - (isGrass ? 6 : 0)), hd * (b - 22), 0, TOP_LEFT, g);
        }
    }

    // The focused plot's level and time left are drawn on every paint but change seldom: each text is made
    // when its value changes, so the fonts find the same string, already prepared, paint after paint.
    private int levelShown = int.MinValue, minutesShown = int.MinValue;
    private string levelText = "", timeLeftText = "";

    private string LevelText()
    {
        if (level != levelShown)
        {
            levelShown = level;
            levelText = "lv" + level;
        }
        return levelText;
    }

    /// <summary>Hours and minutes of the seconds left, "h:m".</summary>
    private string TimeLeftText(long left)
    {
        long minutes = left / 60;
        if (minutes != minutesShown || minutes > int.MaxValue)
        {
            minutesShown = minutes > int.MaxValue ? int.MinValue : (int)minutes;
            timeLeftText = left / 3600 + ":" + left / 60 % 60;
        }
        return timeLeftText;
    }

    /// <summary>The growth bar's width: a share of the full width, at least 1 and at most one short of full until the crop is past ripe.</summary>
    public int GrowthWidth(int h)
    {
        if (h <= 0 || time > 60 * h)
            return BAR_WIDTH;
        int w = time * 100 / (60 * h) * BAR_WIDTH / 100;
        return Math.Clamp(w, 1, BAR_WIDTH - 1);
    }

    /// <summary>A bar at column a, row top: its dark frame, the filled part of width w and the outline.</summary>
    private static void PaintBar(MyGraphics g, int hd, int a, int top, int w, int colour)
    {
        g.setColor(BAR_BACK);
        g.fillRect(hd * (a - 4), hd * top, hd * (BAR_WIDTH + 1), hd * 4);
        g.setColor(colour);
        g.fillRect(hd * (a - 3), hd * (top + 1), hd * w, hd * 3);
        g.setColor(BAR_EDGE);
        g.drawRect(hd * (a - 4), hd * top, hd * (BAR_WIDTH + 1), hd * 4);
    }
}
