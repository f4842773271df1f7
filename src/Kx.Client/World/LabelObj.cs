namespace Kx.World;

/// <summary>A text standing on the place, broken into lines of at most a given width.</summary>
public class LabelObj : MyObject
{
    /// <summary>The distance between two lines, in pixels.</summary>
    public const int LINE_STEP = 14;

    public string[] str;

    public LabelObj(string str, int w, int x, int y)
    {
        this.str = Canvas.normalFont.splitFontBStrInLine(str ?? "", w);
        this.x = x;
        this.y = y;
    }

    public override void paint(MyGraphics g)
    {
        for (int i = 0; i < str.Length; i++)
            Canvas.normalFont.drawString(g, str[i], x, y + LINE_STEP * i, FontX.LEFT);
    }
}
