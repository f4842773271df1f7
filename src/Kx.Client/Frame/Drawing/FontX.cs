/*
 * Declares the drawing, measuring, splitting and replacing calls that HDFont implements, mostly by
 * forwarding to its FontB.
 */
using System.Text;

namespace Kx.App;

/// <summary>The font interface of every text style.</summary>
public abstract class FontX
{
    /// <summary>
    /// FontB.DrawShown draws left-aligned at (0, 0), ignoring x and y, for any other align value.
    /// </summary>
    public const sbyte LEFT = 0, RIGHT = 1, CENTER = 2;

    public abstract void drawString(MyGraphics g, string text, float x, float y, int align);

    public abstract int getWidth(string text);

    /// <summary>
    /// HDFont splits by FontB's width table but getWidth measures exactly, so the two can disagree
    /// on a line's width.
    /// </summary>
    public abstract string[] splitFontBStrInLine(string text, int lineWidth);

    public abstract MyVector splitFontBStrInLineV(string text, int lineWidth);

    public abstract string replace(string text, string searchStr, string replacementStr);

    public abstract int getHeight();

    public abstract int getWidthNotExact(string text);
}
