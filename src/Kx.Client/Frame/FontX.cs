namespace Kx.App;

/// <summary>The font interface of every text style.</summary>
public abstract class FontX
{
    public const int LEFT = 0, RIGHT = 1, CENTER = 2;

    public abstract int getHeight();

    /// <summary>Draws a text with its top at y, aligned on x.</summary>
    public virtual void drawString(MyGraphics g, string st, int x, int y, int align)
    {
    }
}

/// <summary>A text style over a font resource of the platform.</summary>
public class HDFont : FontX
{
    public int type;
    public string name = "";
    public int size;
    public int color1, color2;

    public HDFont(int type) => this.type = type;

    public HDFont(int type, string name) : this(type) => this.name = name;

    public HDFont(int type, string name, int color1, int color2) : this(type, name)
    {
        this.color1 = color1;
        this.color2 = color2;
    }

    public HDFont(int type, string name, int size, int color1, int color2) : this(type, name, color1, color2) =>
        this.size = size;

    public override int getHeight() => size > 0 ? size + 2 : 24;
}
