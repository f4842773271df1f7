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
}
