using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.AssetGen;

/// <summary>
/// The drawing helpers every look shares, on a SkiaSharp canvas: anti-aliased shapes filled with a gradient
/// lit from <see cref="Palette.Light"/>, a darker rim on the side away from the light, a soft shadow.
/// </summary>
public static class Art
{
    /// <summary>A closed polygon through the points given as x, y pairs.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2)
            p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPaint Fill(uint rgba) => new() { Color = Sk(rgba), IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(uint rgba, float width) =>
        new() { Color = Sk(rgba), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    /// <summary>A fill whose colour runs from the lit side of the rectangle (lighter) to the far side (darker).</summary>
    public static SKPaint Lit(SKRect r, uint rgba, int light = 28, int dark = 22)
    {
        float cx = r.MidX, cy = r.MidY, half = System.Math.Max(r.Width, r.Height) / 2;
        var from = new SKPoint(cx + Light.X * half, cy + Light.Y * half);
        var to = new SKPoint(cx - Light.X * half, cy - Light.Y * half);
        return new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(from, to, [Sk(Lighter(rgba, light)), Sk(rgba), Sk(Darker(rgba, dark))],
                [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
    }

    /// <summary>A round fill lit from the top left: a bright spot toward the light, falling off to the rim.</summary>
    public static SKPaint Ball(SKRect r, uint rgba)
    {
        float rad = System.Math.Max(r.Width, r.Height) / 2;
        var spot = new SKPoint(r.MidX + Light.X * rad * 0.45f, r.MidY + Light.Y * rad * 0.45f);
        return new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(spot, rad * 1.45f, [Sk(Lighter(rgba, 45)), Sk(rgba), Sk(Darker(rgba, 35))],
                [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
    }

    /// <summary>A rounded box: its soft shadow away from the light, the lit fill, a rim and a highlight on the lit edges.</summary>
    public static void Box(SKCanvas c, SKRect r, float radius, uint rgba, bool shadow = true)
    {
        if (shadow && r.Width > 6 && r.Height > 6)
        {
            using var sh = Fill(WithAlpha(Shadow, (int)(0x40 * ((rgba & 0xFF) / 255.0))));
            c.DrawRoundRect(new SKRect(r.Left + 1.5f, r.Top + 1.5f, r.Right, r.Bottom), radius, radius, sh);
            r = new SKRect(r.Left, r.Top, r.Right - 1.5f, r.Bottom - 1.5f);
        }
        using (var p = Lit(r, rgba))
            c.DrawRoundRect(r, radius, radius, p);
        float w = System.Math.Clamp(System.Math.Min(r.Width, r.Height) / 24f, 1f, 3f);
        var inner = Inset(r, w / 2);
        using (var rim = Stroke(Darker(rgba, 45), w))
            c.DrawRoundRect(inner, radius, radius, rim);
        using var hi = Stroke(WithAlpha(Highlight, (int)(0x70 * ((rgba & 0xFF) / 255.0))), w);
        var lit = Inset(r, w * 1.5f);
        using var path = new SKPath();
        float k = System.Math.Max(0, radius - w);
        path.MoveTo(lit.Left, lit.Bottom - k - lit.Height * 0.25f);
        path.LineTo(lit.Left, lit.Top + k);
        path.QuadTo(lit.Left, lit.Top, lit.Left + k, lit.Top);
        path.LineTo(lit.Right - k - lit.Width * 0.25f, lit.Top);
        c.DrawPath(path, hi);
    }

    public static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    /// <summary>
    /// The look of a picture the pack draws no scene for yet: a lit rounded panel of its colour with a quiet
    /// pattern chosen by its path (rings, leaves, diamonds or waves), so that pictures side by side differ.
    /// </summary>
    public static void Panel(SKCanvas c, SKRect r, uint rgba, string path, int frame, int frames)
    {
        float side = System.Math.Min(r.Width, r.Height);
        float radius = System.Math.Clamp(side / 6, 1, 18);
        Box(c, r, radius, frames > 1 && side < 6 ? Lighter(rgba, frame * 7 % 29) : rgba, shadow: side >= 12);
        if (side < 6)
            return;
        uint seed = Hash(path);
        uint ink = WithAlpha(Luminance(rgba) > 0.35 ? Darker(rgba, 30) : Lighter(rgba, 35), (int)(0xA0 * ((rgba & 0xFF) / 255.0)));
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddRoundRect(Inset(r, 2), radius, radius);
            c.ClipPath(clip, antialias: true);
        }
        float cx = r.MidX, cy = r.MidY, u = side / 8;
        switch (seed % 4)
        {
            case 0:
                using (var p = Stroke(ink, System.Math.Max(1, u / 2)))
                    for (int k = 1; k <= 3; k++)
                        c.DrawCircle(cx, cy, u * k * 1.1f, p);
                break;
            case 1:
                using (var p = Fill(ink))
                    for (int k = 0; k < 5; k++)
                    {
                        uint h = Hash(seed + (uint)k);
                        float x = r.Left + h % 1000 / 1000f * r.Width, y = r.Top + h / 1000 % 1000 / 1000f * r.Height;
                        using var leaf = new SKPath();
                        leaf.MoveTo(x, y - u);
                        leaf.QuadTo(x + u, y, x, y + u);
                        leaf.QuadTo(x - u, y, x, y - u);
                        c.DrawPath(leaf, p);
                    }
                break;
            case 2:
                using (var p = Fill(ink))
                {
                    using var d = new SKPath();
                    d.MoveTo(cx, cy - side / 3);
                    d.LineTo(cx + side / 3, cy);
                    d.LineTo(cx, cy + side / 3);
                    d.LineTo(cx - side / 3, cy);
                    d.Close();
                    c.DrawPath(d, p);
                }
                break;
            default:
                using (var p = Stroke(ink, System.Math.Max(1, u / 2)))
                    for (float y = r.Top + u; y < r.Bottom; y += 2.5f * u)
                    {
                        using var wave = new SKPath();
                        wave.MoveTo(r.Left, y);
                        for (float x = r.Left; x < r.Right; x += 2 * u)
                            wave.QuadTo(x + u / 2, y - u / 2, x + u, y);
                        c.DrawPath(wave, p);
                    }
                break;
        }
        if (frames > 1)
        {
            // A glint that goes round the middle, a step a frame, so that each frame of a strip differs from the one before.
            double a = 2 * System.Math.PI * frame / frames - System.Math.PI / 2;
            float gr = System.Math.Max(1.5f, side / 9);
            float gx = cx + (float)System.Math.Cos(a) * side * 0.28f, gy = cy + (float)System.Math.Sin(a) * side * 0.28f;
            var g = new SKRect(gx - gr, gy - gr, gx + gr, gy + gr);
            using var p = Ball(g, Lighter(rgba, 55) | 0xFF);
            c.DrawOval(g, p);
        }
        c.Restore();
    }

    /// <summary>The wait spinner: twelve dots round a circle, the brightest at the frame's step, fading behind it.</summary>
    public static void Spinner(SKCanvas c, SKRect r, uint rgba, int frame, int frames)
    {
        float side = System.Math.Min(r.Width, r.Height), rad = side * 0.36f, dot = System.Math.Max(1f, side / 11);
        const int dots = 12;
        float head = 12f * frame / frames;
        for (int k = 0; k < dots; k++)
        {
            float behind = ((head - k) % dots + dots) % dots;
            int alpha = (int)(255 - behind * 19);
            double a = 2 * System.Math.PI * k / dots - System.Math.PI / 2;
            float x = r.MidX + (float)System.Math.Cos(a) * rad, y = r.MidY + (float)System.Math.Sin(a) * rad;
            float d = dot * (1.15f - behind / dots * 0.5f);
            using var p = Fill(WithAlpha(behind < 1 ? Lighter(rgba, 35) : rgba, alpha));
            c.DrawCircle(x, y, d, p);
        }
    }

    /// <summary>The title picture: a sky of the colour over green hills and a little town, the sun toward the light, the name in the middle.</summary>
    public static void Splash(SKCanvas c, int w, int h, uint rgba)
    {
        var all = SKRect.Create(w, h);
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.75f),
                [Sk(Darker(rgba, 35)), Sk(rgba), Sk(Lighter(rgba, 55))], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(all, sky);
        float sx = w * 0.16f, sy = h * 0.2f, sr = h * 0.09f;
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(sx, sy), sr * 3.2f, [Sk(0xFFF3C4C0), Sk(0xFFF3C400)], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(sx, sy, sr * 3.2f, glow);
        using (var sun = Fill(0xFFF0B8FF))
            c.DrawCircle(sx, sy, sr, sun);
        Hill(c, w, h, 0.66f, 0.07f, 1.3f, Darker(Grass, 12));
        for (int k = 0; k < 9; k++)
        {
            uint hh = Hash((uint)(k + 11));
            float bw = w * (0.045f + hh % 30 / 1000f), bh = h * (0.08f + hh / 30 % 60 / 1000f);
            float bx = w * (0.08f + k * 0.1f) + hh / 2000 % 40 - 20, by = h * 0.68f - bh;
            var body = SKRect.Create(bx, by, bw, bh);
            using (var wall = Lit(body, k % 3 == 0 ? Wall : Lighter(Stone, 30)))
                c.DrawRect(body, wall);
            using var roof = new SKPath();
            roof.MoveTo(bx - bw * 0.12f, by);
            roof.LineTo(bx + bw / 2, by - bh * 0.45f);
            roof.LineTo(bx + bw * 1.12f, by);
            roof.Close();
            using (var rp = Lit(roof.Bounds, k % 2 == 0 ? Roof : Darker(Water, 15)))
                c.DrawPath(roof, rp);
            using var win = Fill(Window);
            c.DrawRect(SKRect.Create(bx + bw * 0.2f, by + bh * 0.25f, bw * 0.22f, bh * 0.22f), win);
            c.DrawRect(SKRect.Create(bx + bw * 0.58f, by + bh * 0.25f, bw * 0.22f, bh * 0.22f), win);
        }
        Hill(c, w, h, 0.74f, 0.05f, 2.1f, Grass);
        Hill(c, w, h, 0.86f, 0.04f, 3.3f, GrassDark);
        float size = h * 0.16f;
        const string title = "KOLVEX";
        float tw = VectorFont.Width(title, size);
        VectorFont.Draw(c, title, (w - tw) / 2 + size * 0.05f, h * 0.42f + size * 0.05f, size, WithAlpha(Outline, 0x80));
        VectorFont.Draw(c, title, (w - tw) / 2, h * 0.42f, size, 0xFFFFFFFF);
    }

    private static void Hill(SKCanvas c, int w, int h, float level, float swell, float waves, uint rgba)
    {
        using var path = new SKPath();
        path.MoveTo(0, h);
        for (int x = 0; x <= w; x += System.Math.Max(1, w / 64))
            path.LineTo(x, h * (level - swell * (float)System.Math.Sin(x * waves * System.Math.PI / w + level * 7)));
        path.LineTo(w, h);
        path.Close();
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * (level - swell)), new SKPoint(0, h),
                [Sk(Lighter(rgba, 18)), Sk(Darker(rgba, 25))], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, p);
    }
}

/// <summary>
/// Capital letters and digits drawn as round-capped strokes, for the few words and ranks the pictures carry
/// (the title, card ranks, the age badge), so that they are smooth at every size and need no font file.
/// </summary>
public static class VectorFont
{
    // Each glyph: strokes of points in a box 0.7 wide and 1 high (y down); "O" marks an oval of the box.
    private static readonly Dictionary<char, float[][]> Glyphs = new()
    {
        ['K'] = [[0, 0, 0, 1], [0.68f, 0, 0, 0.6f], [0.22f, 0.42f, 0.7f, 1]],
        ['O'] = [],
        ['L'] = [[0, 0, 0, 1, 0.62f, 1]],
        ['V'] = [[0, 0, 0.35f, 1, 0.7f, 0]],
        ['E'] = [[0.64f, 0, 0, 0, 0, 1, 0.64f, 1], [0, 0.5f, 0.5f, 0.5f]],
        ['X'] = [[0, 0, 0.7f, 1], [0.7f, 0, 0, 1]],
        ['J'] = [[0.6f, 0, 0.6f, 0.72f, 0.5f, 0.94f, 0.3f, 1, 0.1f, 0.94f, 0, 0.75f]],
        ['Q'] = [[0.42f, 0.7f, 0.72f, 1.02f]],
        ['A'] = [[0, 1, 0.35f, 0, 0.7f, 1], [0.13f, 0.64f, 0.57f, 0.64f]],
        ['1'] = [[0.12f, 0.2f, 0.4f, 0, 0.4f, 1], [0.12f, 1, 0.66f, 1]],
        ['2'] = [[0.04f, 0.22f, 0.2f, 0.04f, 0.42f, 0, 0.62f, 0.1f, 0.66f, 0.3f, 0.55f, 0.5f, 0, 1, 0.7f, 1]],
        ['3'] = [[0.05f, 0.08f, 0.35f, 0, 0.6f, 0.08f, 0.64f, 0.28f, 0.3f, 0.47f, 0.64f, 0.62f, 0.66f, 0.85f, 0.4f, 1, 0.05f, 0.92f]],
        ['4'] = [[0.52f, 1, 0.52f, 0, 0, 0.7f, 0.72f, 0.7f]],
        ['5'] = [[0.64f, 0, 0.08f, 0, 0.04f, 0.45f, 0.35f, 0.38f, 0.62f, 0.5f, 0.66f, 0.78f, 0.45f, 0.98f, 0.2f, 1, 0.02f, 0.9f]],
        ['6'] = [[0.6f, 0.04f, 0.3f, 0.05f, 0.08f, 0.3f, 0.02f, 0.65f, 0.15f, 0.95f, 0.4f, 1, 0.64f, 0.86f, 0.64f, 0.62f, 0.4f, 0.48f, 0.15f, 0.52f, 0.04f, 0.65f]],
        ['7'] = [[0, 0, 0.7f, 0, 0.25f, 1]],
        ['8'] = [[0.35f, 0.47f, 0.08f, 0.35f, 0.08f, 0.12f, 0.35f, 0, 0.62f, 0.12f, 0.62f, 0.35f, 0.35f, 0.47f, 0.04f, 0.62f, 0.04f, 0.88f, 0.35f, 1, 0.66f, 0.88f, 0.66f, 0.62f, 0.35f, 0.47f]],
        ['9'] = [[0.1f, 0.96f, 0.4f, 0.95f, 0.62f, 0.7f, 0.68f, 0.35f, 0.55f, 0.05f, 0.3f, 0, 0.06f, 0.14f, 0.06f, 0.38f, 0.3f, 0.52f, 0.55f, 0.48f, 0.66f, 0.35f]],
        ['0'] = [],
        ['+'] = [[0.05f, 0.5f, 0.65f, 0.5f], [0.35f, 0.2f, 0.35f, 0.8f]],
        ['T'] = [[0, 0, 0.7f, 0], [0.35f, 0, 0.35f, 1]],
        ['I'] = [[0.35f, 0, 0.35f, 1], [0.15f, 0, 0.55f, 0], [0.15f, 1, 0.55f, 1]],
        ['N'] = [[0, 1, 0, 0, 0.7f, 1, 0.7f, 0]],
        ['P'] = [[0, 1, 0, 0, 0.5f, 0, 0.68f, 0.12f, 0.68f, 0.38f, 0.5f, 0.5f, 0, 0.5f]],
        ['H'] = [[0, 0, 0, 1], [0.7f, 0, 0.7f, 1], [0, 0.5f, 0.7f, 0.5f]],
        ['M'] = [[0, 1, 0, 0, 0.35f, 0.6f, 0.7f, 0, 0.7f, 1]],
        ['C'] = [[0.68f, 0.15f, 0.5f, 0.02f, 0.3f, 0, 0.1f, 0.1f, 0, 0.35f, 0, 0.65f, 0.1f, 0.9f, 0.3f, 1, 0.5f, 0.98f, 0.68f, 0.85f]],
        ['G'] = [[0.68f, 0.15f, 0.5f, 0.02f, 0.3f, 0, 0.1f, 0.1f, 0, 0.35f, 0, 0.65f, 0.1f, 0.9f, 0.3f, 1, 0.5f, 0.98f, 0.7f, 0.85f, 0.7f, 0.55f, 0.4f, 0.55f]],
        ['U'] = [[0, 0, 0, 0.75f, 0.12f, 0.95f, 0.35f, 1, 0.58f, 0.95f, 0.7f, 0.75f, 0.7f, 0]],
        ['B'] = [[0, 0.5f, 0, 0, 0.45f, 0, 0.62f, 0.1f, 0.62f, 0.38f, 0.45f, 0.5f, 0, 0.5f, 0, 1, 0.5f, 1, 0.68f, 0.88f, 0.68f, 0.62f, 0.5f, 0.5f, 0.45f, 0.5f]],
        ['Y'] = [[0, 0, 0.35f, 0.5f, 0.7f, 0], [0.35f, 0.5f, 0.35f, 1]],
        ['D'] = [[0, 0, 0, 1, 0.32f, 1, 0.58f, 0.9f, 0.7f, 0.65f, 0.7f, 0.35f, 0.58f, 0.1f, 0.32f, 0, 0, 0]],
        ['Đ'] = [[0.04f, 0, 0.04f, 1, 0.34f, 1, 0.6f, 0.9f, 0.7f, 0.65f, 0.7f, 0.35f, 0.6f, 0.1f, 0.34f, 0, 0.04f, 0], [-0.1f, 0.5f, 0.28f, 0.5f]],
        ['R'] = [[0, 1, 0, 0, 0.5f, 0, 0.68f, 0.12f, 0.68f, 0.38f, 0.5f, 0.5f, 0, 0.5f], [0.3f, 0.5f, 0.7f, 1]],
        ['S'] = [[0.66f, 0.14f, 0.5f, 0.02f, 0.25f, 0, 0.06f, 0.1f, 0.04f, 0.3f, 0.2f, 0.45f, 0.5f, 0.55f, 0.66f, 0.7f, 0.64f, 0.9f, 0.45f, 1, 0.2f, 0.98f, 0.02f, 0.86f]],
        [' '] = [],
    };

    // The Vietnamese marks over a capital, in the same box (y above the letter is negative); the tone marks that share
    // a letter with the circumflex stand to its right, as the language writes them.
    private static readonly Dictionary<char, float[][]> Marks = new()
    {
        ['\u0302'] = [[0.12f, -0.12f, 0.35f, -0.32f, 0.58f, -0.12f]],
        ['\u0301'] = [[0.28f, -0.12f, 0.48f, -0.38f]],
        ['\u0300'] = [[0.22f, -0.38f, 0.42f, -0.12f]],
        ['\u0309'] = [[0.22f, -0.34f, 0.38f, -0.42f, 0.5f, -0.32f, 0.36f, -0.22f, 0.36f, -0.12f]],
        ['\u031B'] = [[0.64f, 0.08f, 0.84f, 0.02f, 0.88f, -0.14f]],
        ['\u0323'] = [[0.33f, 1.17f, 0.37f, 1.21f]],
    };

    private static readonly Dictionary<char, float[][]> MarksBesideCircumflex = new()
    {
        ['\u0301'] = [[0.66f, -0.26f, 0.84f, -0.5f]],
        ['\u0300'] = [[0.64f, -0.5f, 0.82f, -0.26f]],
        ['\u0309'] = [[0.64f, -0.46f, 0.78f, -0.54f, 0.88f, -0.44f, 0.76f, -0.36f, 0.76f, -0.28f]],
    };

    /// <summary>Whether the font draws the character: a letter it has, bare or with the Vietnamese marks it knows.</summary>
    public static bool Has(char ch) =>
        ch.ToString().Normalize(System.Text.NormalizationForm.FormD) is var d && Glyphs.ContainsKey(d[0]) && d.Skip(1).All(Marks.ContainsKey);

    /// <summary>How far above the letters the marks of the text reach, as a share of the size.</summary>
    public static float MarkRise(string text) =>
        text.Normalize(System.Text.NormalizationForm.FormD).Any(m => m is '\u0302' or '\u0301' or '\u0300' or '\u0309') ? 0.55f : 0.15f;

    public static float Advance(float size) => size * 0.92f;

    public static float Width(string text, float size) => text.Length == 0 ? 0 : Advance(size) * (text.Length - 1) + size * 0.7f;

    /// <summary>Draws the text with its top left at (x, y), letters size high, strokes a seventh of that wide.</summary>
    public static void Draw(SKCanvas c, string text, float x, float y, float size, uint rgba, float weight = 1f)
    {
        Lettering.Drew(text);
        using var pen = Art.Stroke(rgba, size / 7 * weight);
        foreach (var letter in text)
        {
            var d = letter.ToString().Normalize(System.Text.NormalizationForm.FormD);
            char ch = d[0];
            if (Glyphs.TryGetValue(ch, out var strokes))
            {
                if (ch is 'O' or 'Q' or '0')
                    c.DrawOval(new SKRect(x, y, x + size * 0.7f, y + size), pen);
                Strokes(c, strokes, x, y, size, pen);
                bool circumflex = d.Contains('\u0302');
                foreach (var m in d.Skip(1))
                    if ((circumflex && MarksBesideCircumflex.TryGetValue(m, out var beside) ? beside : Marks.GetValueOrDefault(m)) is { } mark)
                        Strokes(c, mark, x, y, size, pen);
            }
            x += Advance(size);
        }
    }

    private static void Strokes(SKCanvas c, float[][] strokes, float x, float y, float size, SKPaint pen)
    {
        foreach (var s in strokes)
        {
            using var path = new SKPath();
            path.MoveTo(x + s[0] * size, y + s[1] * size);
            for (int i = 2; i + 1 < s.Length; i += 2)
                path.LineTo(x + s[i] * size, y + s[i + 1] * size);
            c.DrawPath(path, pen);
        }
    }
}
