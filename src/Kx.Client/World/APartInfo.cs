namespace Kx.World;

/// <summary>An animated part that can be worn: per pose a rectangle (or a dynamic image) and its offset from the foot point.</summary>
public class APartInfo : Part
{
    /// <summary>The level required to wear it.</summary>
    public sbyte level;
    public sbyte gender;

    /// <summary>Per pose the rectangle id, or for a dynamic part the image id.</summary>
    public short[] imgID = new short[POSES];

    /// <summary>Per pose the offset of the image's top-left corner from the foot point, logical pixels, facing right.</summary>
    public sbyte[] dx = new sbyte[POSES], dy = new sbyte[POSES];

    public APartInfo() => follow = FOLLOW_ANIMATED;

    /// <summary>
    /// Pose index at the foot point (x, y), drawn pixels. Facing left the image is the right-facing
    /// one reflected about the vertical line through x. A pose that names no rectangle, no image or no
    /// sheet draws nothing, and the rest of the character still paints.
    /// </summary>
    public override void paintKolvex(MyGraphics g, int index, int x, int y, int direct, int arthor)
    {
        if (IDPart == -1 || !HasPose(index))
            return;
        int hd = KxMain.hd;
        if (!isCatalogue)
        {
            var icon = KolvexData.getImagePart(imgID[index]);
            if (icon.count == -1 || icon.img is not { } img)
                return;
            int ox = dx[index] * hd;
            int X = x + ox;
            if (direct == Base.LEFT)
                X -= img.w + 2 * ox;
            g.drawRegion(img, 0, 0, img.w, img.h, direct, X, y + dy[index] * hd, 0);
            return;
        }
        PaintRect(g, KolvexData.imageInfo(imgID[index]), null, index, x, y, direct);
    }

    /// <summary>
    /// The pose as <see cref="paintKolvex"/> draws it, for a character's paint loop that reads the pixel factor
    /// once for all its parts: a catalogue part's rectangle goes straight from its own sheet to the context.
    /// </summary>
    internal void PaintPose(MyGraphics g, int index, int x, int y, int direct, int hd)
    {
        if (IDPart == -1 || !isCatalogue)
        {
            paintKolvex(g, index, x, y, direct, 0);
            return;
        }
        short[] ids = imgID;
        sbyte[] ox = dx, oy = dy;
        if ((uint)index >= (uint)ids.Length || index >= ox.Length || index >= oy.Length)
            return;
        if (KolvexData.imageInfo(ids[index]) is not { } r || KolvexData.SheetOf(r)?.img is not { } img)
            return;
        int X = x + ox[index] * hd;
        if (direct == Base.LEFT)
            X -= hd * (r.w + 2 * ox[index]);
        g.drawRegion(img, r.x0 * hd, r.y0 * hd, r.w * hd, r.h * hd, direct, X, y + oy[index] * hd, 0);
    }

    internal bool HasPose(int index) =>
        index >= 0 && index < imgID.Length && index < dx.Length && index < dy.Length;

    /// <summary>Rectangle r of pose index, from its own sheet or from the sheet given, mirrored about x when facing left.</summary>
    internal void PaintRect(MyGraphics g, ImageInfo? r, int? sheet, int index, int x, int y, int direct)
    {
        if (r == null)
            return;
        int hd = KxMain.hd;
        int X = x + dx[index] * hd;
        if (direct == Base.LEFT)
            X -= hd * (r.w + 2 * dx[index]);
        var big = sheet is int other ? KolvexData.getBigImgInfo(other) : KolvexData.SheetOf(r);
        if (big?.img is not { } img)
            return;
        g.drawRegion(img, r.x0 * hd, r.y0 * hd, r.w * hd, r.h * hd, direct, X, y + dy[index] * hd, 0);
    }
}
