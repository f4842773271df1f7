namespace Kx.App;

/// <summary>The thin scroll bar beside a scrolled list; it shows only while the list moves or is touched.</summary>
public class Scroll
{
    private static Scroll? instance;

    /// <summary>The content fits, so there is no bar; and the bar is drawn.</summary>
    public static bool Disvisible, isAble;

    public int dis, limit, hScroll = 100, yScroll, h;
    public FrameImage? img;

    static Scroll() => StaticState.Start(typeof(Scroll), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        Disvisible = false;
        isAble = false;
    }

    public Scroll()
    {
        int hd = KxMain.hd;
        img = FrameImage.fromImage(Image.createImagePNG(T.getPath() + "/temp/scrollList"), hd == 2 ? 7 : 4, hd == 2 ? 20 : 10);
    }

    public static Scroll gI() => instance ??= new Scroll();

    /// <summary>Sets the bar up for content of length size seen through length dis at offset cmy.</summary>
    public void init(int dis, int size, float cmy)
    {
        hScroll = 100;
        this.dis = dis;
        if (size == 0)
            size = 1;
        limit = size - dis;
        if (size > dis)
        {
            int a = dis * 100 / size;
            if (a <= 2)
                a = 2;
            int b = (int)cmy * 100 / (size - dis);
            yScroll = (dis - dis * a / 100) * b / 100;
            hScroll = a;
            h = b;
        }
        Disvisible = size < dis;
        isAble = true;
    }

    private int ThumbLength() => Math.Max(dis * hScroll / 100, 22 * KxMain.hd);

    /// <summary>Moves the thumb for offset cmy; the bar shows while the list moves or the pointer is down.</summary>
    public void updateScroll(float cmy, float cmtoY, float v)
    {
        if (Disvisible || limit == 0)
            return;
        h = (int)cmy * 100 / limit;
        int len = ThumbLength();
        int t = h * (dis - len) / 100;
        t = Math.Max(Math.Min(t, dis - 3), 0);
        yScroll = t + len > dis ? dis - len : t;
        isAble = cmy != Math.Max(cmtoY, 0) || v != 0 || Canvas.isPointerDown;
    }

    /// <summary>Draws the bar with its top at (x, y): top cap, body frames, the rest of the body, bottom cap.</summary>
    public void paintScroll(MyGraphics g, int x, int y)
    {
        if (Disvisible || !isAble || img == null)
            return;
        int hd = KxMain.hd;
        int len = ThumbLength();
        int top = y + yScroll;
        g.setClip(x, top, 7, len);
        img.drawFrame(0, x, top + 1, 0, 0, g);
        img.drawFrame(2, x, top + len - 10 * hd - 1, 0, 0, g);
        int k = (len - 20 * hd) / (10 * hd);
        for (int i = 0; i < k; i++)
            img.drawFrame(1, x, top + 10 * hd * (i + 1) + 1, 0, 0, g);
        g.drawRegion(img.imgFrame, 0, 10 * hd, 7, len - 2 - hd * (10 * k + 20), 0, x, top + 10 * hd * (k + 1) + 1, 0);
    }
}
