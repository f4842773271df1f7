namespace Kx.Desktop.Tests.Support;

/// <summary>
/// How well a caption reads on a screenshot: in a box round the caption, the face is the box's most common
/// colour and the caption its pixel farthest from the face in contrast (the core of its smoothed letters);
/// the contrast is the WCAG ratio of their relative luminances.
/// </summary>
public static class Legibility
{
    public static double Luminance((int R, int G, int B) c)
    {
        static double Lin(int v)
        {
            double s = v / 255.0;
            return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    public static double Contrast((int R, int G, int B) a, (int R, int G, int B) b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The face, the caption's core colour and their contrast in the box of the screenshot.</summary>
    public static ((int R, int G, int B) Face, (int R, int G, int B) Ink, double Ratio) Measure(string png, (int X, int Y, int W, int H) box)
    {
        var pixels = Screen.Crop(png, box.X, box.Y, box.W, box.H);
        var face = pixels.GroupBy(p => p).OrderByDescending(g => g.Count()).First().Key;
        var ink = pixels.MaxBy(p => Contrast(p, face));
        return (face, ink, Contrast(face, ink));
    }
}
