namespace Kx.World;

/// <summary>A rectangle on a big sheet, in logical pixels; it is drawn at the pixel factor.</summary>
public class ImageInfo
{
    public short ID;

    /// <summary>The sheet that holds it.</summary>
    public short bigID;
    public short x0, y0, w, h;

    public void paintPart(MyGraphics g, int x, int y, int arthor) => paintPart(g, x, y, 0, arthor);

    /// <summary>The rectangle from its catalogue sheet with a transform (2 mirrors it); nothing while the sheet is missing.</summary>
    public void paintPart(MyGraphics g, int x, int y, int dir, int arthor)
    {
        if (KolvexData.SheetOf(this)?.img is not { } sheet)
            return;
        int hd = KxMain.hd;
        g.drawRegion(sheet, x0 * hd, y0 * hd, w * hd, h * hd, dir, x, y, arthor);
    }

    // The sheet last found for this rectangle, under the sheet table, its version and the sheet id then:
    // worn parts draw their rectangles on every paint, and while the table is unchanged the same id finds
    // the same sheet, so the look-up is made once per change of the table (see KolvexData.SheetOf).
    internal BigImgInfo? foundSheet;
    internal MyHashTable? foundTable;
    internal int foundVersion;
    internal short foundId;

    /// <summary>The rectangle from the farm's sheet of the same id.</summary>
    public void paintFarm(MyGraphics g, int x, int y, int arthor)
    {
        var sheets = FarmData.imgBig;
        if (bigID < 0 || bigID >= sheets.Length || sheets[bigID] is not { } sheet)
            return;
        int hd = KxMain.hd;
        g.drawRegion(sheet, x0 * hd, y0 * hd, w * hd, h * hd, 0, x, y, arthor);
    }
}
