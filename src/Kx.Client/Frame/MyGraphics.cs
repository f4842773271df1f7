namespace Kx.App;

/// <summary>The one drawing context: colour, translation, one clip rectangle, rectangles, lines, images and text.</summary>
public class MyGraphics
{
    public const int HCENTER = 1, VCENTER = 2, LEFT = 4, RIGHT = 8, TOP = 16, BOTTOM = 32;

    public float r, g, b;
    public float clipX, clipY, clipW, clipH;
    public bool isClip;
    public bool isTranslate = true;
    public float translateX, translateY;

    private static IDrawLayer Layer => PlatformHost.Current.Draw;

    public void setColor(int rgb)
    {
        r = ((rgb >> 16) & 0xFF) / 256f;
        g = ((rgb >> 8) & 0xFF) / 256f;
        b = (rgb & 0xFF) / 256f;
    }

    public void translate(float tx, float ty)
    {
        translateX += tx;
        translateY += ty;
        isTranslate = translateX != 0 || translateY != 0;
    }

    public void setClip(float x, float y, float w, float h)
    {
        clipX = x;
        clipY = y;
        clipW = w;
        clipH = h;
        isClip = true;
    }

    public void reset()
    {
        isClip = false;
        isTranslate = false;
        translateX = translateY = 0;
    }

    public void fillRect(float x, float y, float w, float h)
    {
        if (w < 0 || h < 0)
            return;
        Layer.FillRect(new RectF(x + translateX, y + translateY, w, h), new ColorF(r, g, b));
    }

    /// <summary>The whole image at its own size, placed by the anchor.</summary>
    public void drawImage(Image? image, float x, float y, int anchor)
    {
        if (image == null)
            return;
        drawRegion(image, 0, 0, image.w, image.h, 0, x, y, anchor);
    }

    /// <summary>A region of the image at its own size, placed by the anchor; transform 2 mirrors it left to right.</summary>
    public void drawRegion(Image image, int x0, int y0, int w, int h, int transform, float x, float y, int anchor)
    {
        if (image.texture == null || w <= 0 || h <= 0)
            return;
        if ((anchor & HCENTER) != 0) x -= w / 2;
        else if ((anchor & RIGHT) != 0) x -= w;
        if ((anchor & VCENTER) != 0) y -= h / 2;
        else if ((anchor & BOTTOM) != 0) y -= h;
        Layer.DrawTexture(image.texture, new RectF(x0, y0, w, h), new RectF(x + translateX, y + translateY, w, h), transform == 2);
    }
}
