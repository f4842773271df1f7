namespace Kx.Farm;

// The star-fruit tree's debug note for the window tests: where its label and time are drawn. It is built only
// while debug logging is on.
public partial class StarFruitObj
{
    /// <summary>What the last note of the tree's drawing told: its foot, level, fruit, whether a time shows and the pictures' heights.</summary>
    private (int X, int Y, int Lv, int Fruit, bool Time, int Ih, int Fh) noted = (int.MinValue, 0, 0, 0, false, 0, 0);

    /// <summary>
    /// Logs, at debug level and only when it changes, where the tree stands, the box its label (the fruit icon
    /// and the level) is drawn in and, while it grows, the box of its time, in map pixels: the places a look at
    /// the label needs.
    /// </summary>
    private void NoteDrawn(int hd, int ih, int label)
    {
        if (!Out.DebugOn)
            return;
        var fruit = FarmData.getImgIcon(fruitID);
        var now = (x, y, (int)lv, numberFruit, timeFinish > 0, ih, fruit.h);
        if (now == noted)
            return;
        noted = now;
        var level = Canvas.borderFont;
        int mid = y * hd - label, levelTop = mid - KxMain.hBorder / 2;
        string text = "its label from " + Box(Math.Min(hd * (x - 8) - fruit.w / 2, x * hd), Math.Min(mid - fruit.h / 2, levelTop),
            x * hd + level.getWidth("Lv" + lv), Math.Max(mid + fruit.h / 2, levelTop + level.getHeight()), hd);
        if (timeFinish > 0)
        {
            var small = Canvas.smallFontYellow;
            int half = small.getWidth(timeText(timeFinish)) / 2, timeTop = y * hd + level.getHeight() / 2 + 2 * hd - label;
            text += ", its time from " + Box(hd * (x + 3) - half, timeTop, hd * (x + 3) + half, timeTop + small.getHeight(), hd);
        }
        Out.Debug("star-fruit tree drawn at " + x + "," + y + ", level " + lv + ", " + numberFruit + " fruit; " + text + " in map pixels");
    }

    /// <summary>A box in drawing pixels as map pixels, rounded outwards: "left,top to right,bottom".</summary>
    private static string Box(int left, int top, int right, int bottom, int hd) =>
        (int)Math.Floor(left / (double)hd) + "," + (int)Math.Floor(top / (double)hd) + " to "
        + (int)Math.Ceiling(right / (double)hd) + "," + (int)Math.Ceiling(bottom / (double)hd);
}
