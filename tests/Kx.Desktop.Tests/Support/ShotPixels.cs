using System.Globalization;

namespace Kx.Desktop.Tests.Support;

/// <summary>How many pixels of a box of a screenshot hold a colour: the tests' way to see that something is drawn where it should be.</summary>
public static class ShotPixels
{
    /// <summary>The pixels of the box within eight steps, in each channel, of one of the colours (0xRRGGBB).</summary>
    public static int Near(string shot, (int X, int Y, int W, int H) box, params uint[] colours) =>
        Screen.Crop(shot, box.X, box.Y, box.W, box.H).Count(p => colours.Any(c => Math.Abs(p.R - (int)(c >> 16 & 0xFF)) <= 8
            && Math.Abs(p.G - (int)(c >> 8 & 0xFF)) <= 8 && Math.Abs(p.B - (int)(c & 0xFF)) <= 8));

    /// <summary>
    /// The pixels of the box, its top-left corner at (x, y), within the fuzz (in percent, as ImageMagick reads it) of the
    /// colour ("#RRGGBB"); the box and the count are kept beside the shot.
    /// </summary>
    public static int Fuzzy(string shot, int x, int y, int width, int height, string colour, int fuzz)
    {
        string convert = File.Exists("/usr/bin/convert") ? "/usr/bin/convert" : "convert";
        var box = Path.ChangeExtension(shot, $".{x}-{y}-{width}x{height}.png");
        Assert.Equal(0, Run.Command(convert, [shot, "-crop", $"{width}x{height}+{x}+{y}", "+repage", "PNG24:" + box]));
        var count = Path.ChangeExtension(box, ".count.txt");
        Assert.Equal(0, Run.Command(convert,
            [box, "-fuzz", fuzz + "%", "-fill", "black", "+opaque", colour, "-fill", "white", "-opaque", colour, "-format", "%[fx:round(mean*w*h)]", "info:" + count]));
        return int.Parse(File.ReadAllText(count).Trim(), CultureInfo.InvariantCulture);
    }

    /// <summary>As <see cref="Fuzzy"/>, for the box centred on the point, within 6% of the colour.</summary>
    public static int Fuzzy(string shot, (int X, int Y) centre, int width, int height, string colour) =>
        Fuzzy(shot, centre.X - width / 2, centre.Y - height / 2, width, height, colour, 6);

    /// <summary>Whether two colours are no more than the steps apart in each channel.</summary>
    public static bool Within((int R, int G, int B) a, (int R, int G, int B) b, int steps) =>
        Math.Abs(a.R - b.R) <= steps && Math.Abs(a.G - b.G) <= steps && Math.Abs(a.B - b.B) <= steps;
}
