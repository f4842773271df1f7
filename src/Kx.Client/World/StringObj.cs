namespace Kx.World;

/// <summary>A text object: a news-ticker line, a menu entry of the server, a label; with a marquee offset for texts wider than their box.</summary>
public class StringObj : SubObject
{
    public string str = "";
    public string str2 = "";

    /// <summary>The text's width in pixels (the news ticker keeps minus the width here).</summary>
    public int w2;
    public int dir = 1;

    /// <summary>The marquee offset: its users shift the text left by it while it is above 0.</summary>
    public int dis;

    /// <summary>The alignment its users draw it with.</summary>
    public int anthor;

    /// <summary>Calls a marquee rests at the start before it scrolls again.</summary>
    public const int MARQUEE_REST = 20;

    public StringObj()
    {
    }

    public StringObj(string st, int ww)
    {
        str = st;
        w2 = ww;
    }

    public StringObj(int x, int y, string str)
    {
        this.x = x;
        this.y = y;
        this.str = str;
    }

    public void reset()
    {
        dir = 1;
        dis = 0;
    }

    /// <summary>One marquee step in a box limit pixels wide: one pixel further, or back before the start once the end has shown.</summary>
    public void transTextLimit(int limit)
    {
        dis += dir;
        if (dis > w2 - limit)
            dis = -MARQUEE_REST;
    }

    public override string ToString() => str;
}
