namespace Kx.Farm;

/// <summary>A crop of the farm catalogue: its pictures by growth stage, its times, prices and yield.</summary>
public class TreeInfo
{
    /// <summary>The crop's id, which is also its seed's id.</summary>
    public short ID;

    /// <summary>The name, and the name in lower case.</summary>
    public string name = "", name1 = "";

    /// <summary>The pictures of growth stages 0 to 7: atlas rectangles, or farm icons for a crop with <see cref="isDynamic"/>.</summary>
    public short[] idImg = new short[8];

    /// <summary>Two phase bytes the catalogue gives ordinary crops.</summary>
    public sbyte[] Phase = [];

    /// <summary>Hours from sowing to ripeness, and hours a ripe crop lives on (−1 for ever).</summary>
    public short harvestTime, dieTime;

    /// <summary>The seed's price in coins and in gold.</summary>
    public short[] priceSeed;
    public short priceProduct, numProduct;

    /// <summary>The product a crop with <see cref="isDynamic"/> yields; an ordinary crop yields its own id.</summary>
    public short productID;
    public short idIcon;

    /// <summary>The crop's pictures are farm icons rather than atlas rectangles.</summary>
    public bool isDynamic;

    /// <summary>The crop's level in the shop.</summary>
    public sbyte lv;

    public TreeInfo()
    {
        dieTime = -1;
        priceSeed = new short[2];
        lv = 1;
    }

    /// <summary>Growth picture id (0 to 7) at (x, y); nothing while its icon or atlas is missing.</summary>
    public void paint(MyGraphics g, int id, int x, int y, int anchor)
    {
        if (id < 0 || id >= idImg.Length)
            return;
        if (isDynamic)
        {
            FarmData.paintImg(g, idImg[id], x, y, anchor);
            return;
        }
        var rects = FarmData.listImgInfo;
        int r = idImg[id];
        if (r >= 0 && r < rects.Length && rects[r] is { } rect)
            rect.paintFarm(g, x, y, anchor);
    }
}
