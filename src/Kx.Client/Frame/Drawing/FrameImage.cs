namespace Kx.App;

/// <summary>
/// An image cut into frames of equal size. Frames are stacked top to bottom down the first column; a sheet
/// may hold several such columns side by side, numbered down each column and then across.
/// </summary>
public class FrameImage
{
    public Image imgFrame;
    public int frameWidth, frameHeight, nFrame;

    public FrameImage(Image img, int w, int h)
    {
        imgFrame = img;
        frameWidth = w;
        frameHeight = h;
        nFrame = h > 0 ? img.h / h : 0;
    }

    /// <summary>A strip over an image that may be missing; none when it is.</summary>
    public static FrameImage? fromImage(Image? img, int w, int h) => img == null ? null : new FrameImage(img, w, h);

    /// <summary>A strip over a packaged texture; none when the texture is missing.</summary>
    public static FrameImage? init(string path, int w, int h) => fromImage(Image.createImagePNG(path), w, h);

    /// <summary>The number of columns of the sheet.</summary>
    public int nColumn => frameWidth > 0 ? imgFrame.w / frameWidth : 0;

    /// <summary>Frame idx of the first column placed by the anchor; nothing outside 0..nFrame-1.</summary>
    public void drawFrame(int idx, float x, float y, int trans, int anchor, MyGraphics g)
    {
        if (idx < 0 || idx >= nFrame)
            return;
        g.drawRegion(imgFrame, 0, idx * frameHeight, frameWidth, frameHeight, trans, x, y, anchor);
    }

    /// <summary>Frame idx with its top-left at (x, y), whatever region the index gives.</summary>
    public void drawFrame(int idx, int x, int y, int trans, MyGraphics g) =>
        g.drawRegion(imgFrame, 0, idx * frameHeight, frameWidth, frameHeight, trans, x, y, 0);

    /// <summary>The cell in column idx and row idy; nothing unless both lie inside the sheet.</summary>
    public void drawFrameXY(int idx, int idy, float x, float y, int anchor, MyGraphics g)
    {
        if (idx < 0 || idx >= nColumn || idy < 0 || idy >= nFrame)
            return;
        g.drawRegion(imgFrame, idx * frameWidth, idy * frameHeight, frameWidth, frameHeight, 0, x, y, anchor);
    }

    /// <summary>Frame idx counted down each column and then across.</summary>
    public void drawFrameXY(int idx, float x, float y, int anchor, MyGraphics g)
    {
        if (idx < 0 || nFrame <= 0)
            return;
        g.drawRegion(imgFrame, idx / nFrame * frameWidth, idx % nFrame * frameHeight, frameWidth, frameHeight, 0, x, y, anchor);
    }
}
