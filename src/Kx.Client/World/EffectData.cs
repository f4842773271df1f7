namespace Kx.World;

/// <summary>A server-sent sprite effect: a sheet, its rectangles, its frames and the order they play in.</summary>
public class EffectData
{
    public short ID;
    public Image? img;
    public ImageInfo[] imgImfo = [];
    public Frame[] frame = [];

    /// <summary>The frame indexes in playing order.</summary>
    public sbyte[] arrFrame = [];

    /// <summary>
    /// Draws step index of the effect at logical point (x, y): every piece of frame arrFrame[index] is
    /// the sheet rectangle it names, scaled to the pixel factor, placed at the piece's offset from (x, y).
    /// Steps outside the sequence, frames outside the definition and pieces naming a rectangle it does not
    /// have draw nothing.
    /// </summary>
    public void paint(MyGraphics g, int x, int y, int index)
    {
        if (img == null || index < 0 || index >= arrFrame.Length)
            return;
        int f = arrFrame[index];
        if (f < 0 || f >= frame.Length)
            return;
        var fr = frame[f];
        if (fr?.idImg == null || fr.dx == null || fr.dy == null)
            return;
        int hd = KxMain.hd;
        int n = Math.Min(fr.idImg.Length, Math.Min(fr.dx.Length, fr.dy.Length));
        for (int i = 0; i < n; i++)
        {
            var info = getImgInfo(fr.idImg[i]);
            if (info == null)
                continue;
            g.drawRegion(img, info.x0 * hd, info.y0 * hd, info.w * hd, info.h * hd, 0,
                hd * (x + fr.dx[i]), hd * (y + fr.dy[i]), 0);
        }
    }

    /// <summary>The first rectangle with that id, or none.</summary>
    public ImageInfo? getImgInfo(int id)
    {
        foreach (var info in imgImfo)
            if (info != null && info.ID == id)
                return info;
        return null;
    }
}
