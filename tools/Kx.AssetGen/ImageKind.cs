using System.Globalization;

namespace Kx.AssetGen;

/// <summary>
/// images.txt: one placeholder image a line, "path size frames colour [style]":
/// size is WxH in pixels; frames is "-" for a whole image or FWxFH for a strip or sheet of equal frames
/// (numbered down each column, then across, as the game counts them); colour is #RRGGBB or #RRGGBBAA;
/// the optional style is "splash" (a full-screen title picture), "spinner" (a dot going round, frame by frame)
/// or one of the drawn interface pieces of <see cref="PanelArt"/>, the interface looks of <see cref="UiStyles"/>,
/// the world's pictures of <see cref="SceneArt"/> ("art:NAME") or the small pictures and effects of <see cref="PieceArt"/>
/// ("piece:NAME").
/// Every other image is drawn as a lit panel of its colour (see <see cref="Art.Panel"/>). With labels (the
/// generator's --labels switch, for debugging) such images show their path name in a tiny pixel font and every
/// frame of a strip its number, as flat blocks; the default pack has no labels.
/// </summary>
public sealed class ImageKind(bool labels = false) : IAssetKind
{
    public string SourceFile => "images.txt";

    public IReadOnlyList<string> Extensions => [".png"];

    public sealed record Spec(string Path, int W, int H, int FrameW, int FrameH, uint Colour, string Style)
    {
        public bool IsStrip => FrameW > 0;

        /// <summary>Whether the picture carries the debugging labels (its path, frame numbers).</summary>
        public bool Labels { get; init; }
    }

    public void Build(IReadOnlyList<SourceLine> lines, IDictionary<string, byte[]> output)
    {
        var specs = lines.Select(l => Parse(l) with { Labels = labels }).ToList();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < specs.Count; i++)
            if (!seen.Add(specs[i].Path))
                throw lines[i].Error("image listed twice");
        // Each picture depends on its own line only, so they are drawn side by side and kept in line order.
        var files = new byte[specs.Count][];
        Parallel.For(0, specs.Count, i => files[i] = PngWriter.Encode(Render(specs[i])));
        for (int i = 0; i < specs.Count; i++)
            output.Add(specs[i].Path + ".png", files[i]);
    }

    public static Spec Parse(SourceLine line)
    {
        var f = line.Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length is < 4 or > 5)
            throw line.Error("expected: path WxH frames colour [style]");
        var (w, h) = Size(f[1]) ?? throw line.Error("bad size");
        int fw = 0, fh = 0;
        if (f[2] != "-")
        {
            (fw, fh) = Size(f[2]) ?? throw line.Error("bad frame size");
            if (w % fw != 0 || h % fh != 0)
                throw line.Error("the size is not a whole number of frames");
        }
        var hex = f[3].StartsWith('#') ? f[3][1..] : throw line.Error("colour is #RRGGBB or #RRGGBBAA");
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var c))
            throw line.Error("colour is #RRGGBB or #RRGGBBAA");
        if (hex.Length == 6)
            c = (c << 8) | 0xFF;
        var style = f.Length == 5 ? f[4] : "";
        if (style is not ("" or "splash" or "spinner" or "flat") && !PanelArt.Knows(style) && !UiStyles.Draws(style) && !SceneArt.Knows(style) && !PieceArt.Knows(style) && LabelText(style) == null)
            throw line.Error("style is splash, spinner, label:TEXT, one of " + PanelArt.Names + ", " + SceneArt.Names + ", " + PieceArt.Names +
                ", or button, button-down, arrow-up|down|left|right, icon:TEXT, card or cardback");
        if (LabelText(style) is { } label && (fw > 0 || label.Any(ch => ch != '?' && PixelFont.Glyph(ch).SequenceEqual(PixelFont.Glyph('?')))))
            throw line.Error("a label is a whole image whose text uses letters, digits and signs of the pixel font");
        if (f[0].StartsWith('/') || f[0].Contains(".."))
            throw line.Error("path is relative");
        if (UiStyles.Draws(style) && UiStyles.Problem(f[0], w, h, fw, style) is { } problem)
            throw line.Error(problem);
        var spec = new Spec(f[0], w, h, fw, fh, c, style);
        if (SceneArt.Knows(style) && SceneArt.Problem(spec) is { } wrong)
            throw line.Error(wrong);
        return spec;
    }

    private static (int, int)? Size(string s)
    {
        var p = s.Split('x');
        return p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a) &&
               int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out var b) && a > 0 && b > 0 && a <= 4096 && b <= 4096
            ? (a, b) : null;
    }

    public static Bitmap Render(Spec s)
    {
        using var into = Lettering.Into(s.Path);
        var bmp = new Bitmap(s.W, s.H);
        if (PanelArt.Knows(s.Style))
            PanelArt.Draw(bmp, s);
        else if (s.Style == "splash")
            Splash(bmp, s);
        else if (UiStyles.Draws(s.Style))
            UiStyles.Render(bmp, s);
        else if (SceneArt.Knows(s.Style) && !s.Labels)
            SceneArt.Draw(bmp, s);
        else if (PieceArt.Knows(s.Style) && !s.Labels)
            PieceArt.Draw(bmp, s);
        else if (s.Style == "flat" && !s.Labels)
            Flat(bmp, s);
        else if (!s.Labels)
            Drawn(bmp, s);
        else if (LabelText(s.Style) is { } label)
            Whole(bmp, s, label);
        else if (s.IsStrip)
            Frames(bmp, s);
        else
            Whole(bmp, s);
        return bmp;
    }

    /// <summary>
    /// The "flat" look: today's plain blocks without their labels, a fill of the colour (every other frame of a
    /// strip darker) inside a darker outline, for the pictures whose art is still to come.
    /// </summary>
    private static void Flat(Bitmap bmp, Spec s)
    {
        if (!s.IsStrip)
        {
            bmp.Fill(0, 0, s.W, s.H, s.Colour);
            bmp.Outline(0, 0, s.W, s.H, Shade(s.Colour, 60) | 0xFF);
            return;
        }
        int cols = s.W / s.FrameW, rows = s.H / s.FrameH;
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                int idx = c * rows + r, x = c * s.FrameW, y = r * s.FrameH;
                bmp.Fill(x, y, s.FrameW, s.FrameH, idx % 2 == 0 ? s.Colour : Shade(s.Colour, 80));
                bmp.Outline(x, y, s.FrameW, s.FrameH, Shade(s.Colour, 55) | 0xFF);
            }
    }

    /// <summary>The drawn look of a whole image or of every frame of a strip (the spinner's dot goes round on it).</summary>
    private static void Drawn(Bitmap bmp, Spec s)
    {
        int fw = s.IsStrip ? s.FrameW : s.W, fh = s.IsStrip ? s.FrameH : s.H;
        int cols = s.W / fw, rows = s.H / fh, n = cols * rows;
        bmp.Draw(c =>
        {
            for (int col = 0; col < cols; col++)
                for (int r = 0; r < rows; r++)
                {
                    int idx = col * rows + r;
                    var rect = SkiaSharp.SKRect.Create(col * fw, r * fh, fw, fh);
                    c.Save();
                    c.ClipRect(rect);
                    if (s.Style == "spinner")
                        Art.Spinner(c, rect, s.Colour, idx, n);
                    else
                        Art.Panel(c, rect, s.Colour, s.Path, idx, n);
                    c.Restore();
                }
        });
    }

    internal static uint Shade(uint rgba, int percent)
    {
        uint Ch(int shift) => (uint)System.Math.Clamp((int)((rgba >> shift) & 0xFF) * percent / 100, 0, 255) << shift;
        return Ch(24) | Ch(16) | Ch(8) | (rgba & 0xFF);
    }

    internal static uint Ink(uint rgba)
    {
        int r = (int)(rgba >> 24), g = (int)((rgba >> 16) & 0xFF), b = (int)((rgba >> 8) & 0xFF);
        return r * 299 + g * 587 + b * 114 > 140_000 ? 0x000000FFu : 0xFFFFFFFFu;
    }

    /// <summary>The path broken after slashes into lines that fit the width at the scale.</summary>
    private static List<string> Wrap(string path, int width, int scale)
    {
        var lines = new List<string>();
        var cur = "";
        var parts = path.Split('/');
        foreach (var seg in parts.Select((p, i) => i < parts.Length - 1 ? p + "/" : p))
        {
            if (cur.Length > 0 && PixelFont.Width(cur + seg, scale) > width)
            {
                lines.Add(cur);
                cur = "";
            }
            cur += seg;
        }
        if (cur.Length > 0)
            lines.Add(cur);
        return lines;
    }

    private static void Label(Bitmap bmp, string text, int x, int y, int width, int scale, uint ink, (int, int, int, int) clip)
    {
        foreach (var line in Wrap(text, width, scale))
        {
            bmp.Text(line, x, y, scale, ink, clip);
            y += PixelFont.LineHeight * scale;
        }
    }

    /// <summary>The text of the "label:TEXT" style: the plain look showing TEXT (broken after slashes) instead of the path.</summary>
    private static string? LabelText(string style) =>
        style.StartsWith("label:", StringComparison.Ordinal) && style.Length > 6 ? style[6..] : null;

    private static void Whole(Bitmap bmp, Spec s, string? text = null)
    {
        bmp.Fill(0, 0, s.W, s.H, s.Colour);
        bmp.Outline(0, 0, s.W, s.H, Shade(s.Colour, 60) | 0xFF);
        int scale = s.W >= 200 && s.H >= 60 ? 2 : 1;
        Label(bmp, text ?? s.Path, 2, 2, s.W - 4, scale, Ink(s.Colour), (1, 1, s.W - 2, s.H - 2));
    }

    /// <summary>Dot positions of the spinner, sixteen steps round a circle of radius 10.</summary>
    private static readonly (int X, int Y)[] Round =
    [
        (10, 0), (9, 4), (7, 7), (4, 9), (0, 10), (-4, 9), (-7, 7), (-9, 4),
        (-10, 0), (-9, -4), (-7, -7), (-4, -9), (0, -10), (4, -9), (7, -7), (9, -4),
    ];

    private static void Frames(Bitmap bmp, Spec s)
    {
        int cols = s.W / s.FrameW, rows = s.H / s.FrameH;
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                int idx = c * rows + r, x = c * s.FrameW, y = r * s.FrameH;
                var clip = (x, y, s.FrameW, s.FrameH);
                uint bg = idx % 2 == 0 ? s.Colour : Shade(s.Colour, 80);
                bmp.Fill(x, y, s.FrameW, s.FrameH, bg);
                bmp.Outline(x, y, s.FrameW, s.FrameH, Shade(s.Colour, 55) | 0xFF);
                uint ink = Ink(bg);
                if (s.Style == "spinner")
                {
                    var (dx, dy) = Round[idx % Round.Length];
                    int k = System.Math.Min(s.FrameW, s.FrameH);
                    bmp.Fill(x + s.FrameW / 2 + dx * k / 32 - 2, y + s.FrameH / 2 + dy * k / 32 - 2, 4, 4, ink, clip);
                }
                var num = idx.ToString(CultureInfo.InvariantCulture);
                int scale = s.FrameW >= PixelFont.Width(num, 2) + 4 && s.FrameH >= 14 ? 2 : 1;
                int tw = PixelFont.Width(num, scale), th = 5 * scale;
                bool room = s.FrameH >= 20 && s.FrameW >= 16;
                if (idx == 0 && room)
                    bmp.Text(s.Path[(s.Path.LastIndexOf('/') + 1)..], x + 2, y + 2, 1, ink, clip);
                int ty = room ? y + s.FrameH - th - 3 : y + (s.FrameH - th) / 2;
                bmp.Text(num, x + (s.FrameW - tw) / 2, ty, scale, ink, clip);
            }
    }

    private static void Splash(Bitmap bmp, Spec s)
    {
        if (!s.Labels)
        {
            bmp.Draw(c => Art.Splash(c, s.W, s.H, s.Colour));
            return;
        }
        for (int y = 0; y < s.H; y += 8)
        {
            int pct = 100 - 50 * y / s.H;
            bmp.Fill(0, y, s.W, 8, Shade(s.Colour, pct));
        }
        var ink = 0xFFFFFFFFu;
        int big = System.Math.Max(2, s.H / 40);
        const string title = "KOLVEX";
        bmp.Text(title, (s.W - PixelFont.Width(title, big)) / 2, s.H / 2 - 5 * big, big, ink);
        int small = System.Math.Max(1, s.H / 240);
        var size = s.W + "X" + s.H;
        bmp.Text(size, (s.W - PixelFont.Width(size, small * 2)) / 2, s.H / 2 + 2 * big, small * 2, ink);
        bmp.Text(s.Path, 4 * small, s.H - 9 * small, small, ink);
    }
}
