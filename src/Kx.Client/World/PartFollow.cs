namespace Kx.World;

/// <summary>A recoloured copy of an animated part: every rectangle and offset of the followed part, from a sheet of its own.</summary>
public class PartFollow : Part
{
    /// <summary>The sheet that holds the recoloured pixels.</summary>
    public short color;

    public override void paintKolvex(MyGraphics g, int index, int x, int y, int direct, int arthor)
    {
        if (KolvexData.getPart(follow) is not APartInfo f || !f.HasPose(index))
            return;
        f.PaintRect(g, KolvexData.imageInfo(f.imgID[index]), color, index, x, y, direct);
    }

    /// <summary>
    /// Its icon from its own sheet when the followed part's icon is that part's first pose; otherwise
    /// the followed part's own icon, uncoloured.
    /// </summary>
    public override void paintIcon(MyGraphics g, int x, int y, int direct, int arthor)
    {
        var f = KolvexData.getPart(follow);
        if (f is APartInfo a && a.imgID.Length > 0 && idIcon == a.imgID[0])
        {
            if (KolvexData.imageInfo(idIcon) is { } r)
                KolvexData.paintPart(g, color, r.x0, r.y0, r.w, r.h, x, y, direct, arthor);
            return;
        }
        f?.paint(g, x, y, arthor);
    }
}
