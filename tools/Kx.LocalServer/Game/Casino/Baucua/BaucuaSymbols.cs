using SkiaSharp;

namespace Kx.LocalServer.Casino;

/// <summary>
/// The six symbols of Bầu cua drawn in place of their names on the board's squares and the dice's faces:
/// the deer (NAI), the gourd (BAU), the rooster (GA), the fish (CA), the crab (CUA) and the shrimp (TOM), in
/// the frame's ink over its fill, filling the frame's middle below its number.
/// </summary>
internal static class BaucuaSymbols
{
    private static readonly Dictionary<string, Action<SKCanvas, SKPaint, SKPaint>> Symbols = new(StringComparer.Ordinal)
    {
        ["NAI"] = Deer,
        ["BAU"] = Gourd,
        ["GA"] = Rooster,
        ["CA"] = Fish,
        ["CUA"] = Crab,
        ["TOM"] = Shrimp,
    };

    /// <summary>The symbols in the game's order: symbol k is the die's face k and the board's square k.</summary>
    public static readonly IReadOnlyList<string> Order = ["NAI", "BAU", "GA", "CA", "CUA", "TOM"];

    public static bool Knows(string name) => Symbols.ContainsKey(name);

    /// <summary>Draws the named symbol into the frame at (x, y) of fw × fh drawn pixels.</summary>
    public static void Draw(Kx.AssetGen.Bitmap bmp, string name, int x, int y, int fw, int fh, uint ink, uint fill)
    {
        bmp.Draw(c =>
        {
            c.Save();
            c.ClipRect(SKRect.Create(x, y, fw, fh));
            // The symbols are drawn on a square of 100 units centred a little below the frame's middle.
            float side = Math.Min(fw, fh) * 0.78f;
            Paint(c, name, SKRect.Create(x + (fw - side) / 2, y + (fh - side) / 2 + fh * 0.06f, side, side), ink, fill);
            c.Restore();
        });
    }

    /// <summary>Paints the named symbol filling the square box, in the ink, its cuts (eyes, seams) in the fill.</summary>
    public static void Paint(SKCanvas c, string name, SKRect box, uint ink, uint fill)
    {
        c.Save();
        c.Translate(box.Left, box.Top);
        c.Scale(box.Width / 100, box.Height / 100);
        using var body = new SKPaint { Color = Colour(ink), IsAntialias = true, Style = SKPaintStyle.Fill };
        using var cut = new SKPaint { Color = Colour(fill), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeCap = SKStrokeCap.Round };
        Symbols[name](c, body, cut);
        c.Restore();
    }

    /// <summary>A closed shape of straight edges through the points (x, y, x, y, …), filled with the paint.</summary>
    private static void Polygon(SKCanvas c, SKPaint paint, params float[] xy)
    {
        using var path = new SKPath();
        path.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2)
            path.LineTo(xy[i], xy[i + 1]);
        path.Close();
        c.DrawPath(path, paint);
    }

    /// <summary>A round-capped line of the width in the body's ink (legs, antlers, feelers).</summary>
    private static SKPaint Stroke(SKPaint body, float width) =>
        new() { Color = body.Color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    private static SKColor Colour(uint rgba) => new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    private static void Deer(SKCanvas c, SKPaint body, SKPaint cut)
    {
        c.DrawOval(new SKRect(34, 36, 66, 84), body); // the head, long toward the muzzle
        c.DrawOval(new SKRect(20, 38, 38, 50), body); // the ears
        c.DrawOval(new SKRect(62, 38, 80, 50), body);
        using var antler = Stroke(body, 6);
        foreach (int side in new[] { -1, 1 })
        {
            c.DrawLine(50 + side * 8, 38, 50 + side * 22, 8, antler);
            c.DrawLine(50 + side * 15, 22, 50 + side * 32, 18, antler);
            c.DrawLine(50 + side * 19, 14, 50 + side * 12, 4, antler);
        }
        c.DrawCircle(43, 54, 2.5f, cut);
        c.DrawCircle(57, 54, 2.5f, cut);
        c.DrawLine(46, 76, 54, 76, cut);
    }

    private static void Gourd(SKCanvas c, SKPaint body, SKPaint cut)
    {
        c.DrawCircle(50, 66, 26, body);
        c.DrawCircle(50, 32, 17, body);
        c.DrawRect(44, 40, 12, 12, body);
        using var stem = Stroke(body, 5);
        c.DrawLine(50, 16, 56, 4, stem);
        c.DrawArc(new SKRect(34, 52, 54, 78), 180, 90, false, cut);
    }

    private static void Rooster(SKCanvas c, SKPaint body, SKPaint cut)
    {
        c.DrawOval(new SKRect(22, 40, 72, 80), body); // the body
        c.DrawCircle(66, 30, 13, body); // the head
        Polygon(c, body, 58, 20, 62, 6, 67, 16, 72, 5, 75, 20); // the comb
        Polygon(c, body, 78, 26, 92, 31, 78, 36); // the beak
        using (var tail = new SKPath())
        {
            tail.MoveTo(28, 52);
            tail.CubicTo(6, 40, 8, 14, 22, 12);
            tail.CubicTo(20, 28, 30, 38, 40, 46);
            tail.Close();
            c.DrawPath(tail, body);
        }
        using var leg = Stroke(body, 5);
        c.DrawLine(42, 78, 40, 96, leg);
        c.DrawLine(54, 78, 56, 96, leg);
        c.DrawCircle(68, 28, 2.5f, cut);
        c.DrawArc(new SKRect(32, 50, 58, 72), 200, 120, false, cut);
    }

    private static void Fish(SKCanvas c, SKPaint body, SKPaint cut)
    {
        c.DrawOval(new SKRect(8, 30, 74, 72), body);
        Polygon(c, body, 68, 51, 96, 28, 90, 51, 96, 74); // the tail
        Polygon(c, body, 30, 32, 44, 16, 54, 32); // the fin
        c.DrawCircle(22, 46, 3, cut);
        c.DrawArc(new SKRect(28, 36, 48, 66), 300, 120, false, cut);
    }

    private static void Crab(SKCanvas c, SKPaint body, SKPaint cut)
    {
        using var limb = Stroke(body, 5);
        foreach (int side in new[] { -1, 1 })
        {
            for (int k = 0; k < 3; k++)
                c.DrawLine(50 + side * 20, 60 + k * 8, 50 + side * 42, 66 + k * 12, limb);
            c.DrawLine(50 + side * 18, 46, 50 + side * 30, 26, limb);
            // The claw: a round pincer with its cut.
            c.DrawCircle(50 + side * 32, 20, 11, body);
        }
        c.DrawLine(80, 10, 82, 20, cut);
        c.DrawLine(20, 10, 18, 20, cut);
        c.DrawOval(new SKRect(24, 42, 76, 80), body);
        c.DrawCircle(42, 52, 2.5f, cut);
        c.DrawCircle(58, 52, 2.5f, cut);
    }

    private static void Shrimp(SKCanvas c, SKPaint body, SKPaint cut)
    {
        // The body curled into a hook of shrinking segments, the head at the top right, feelers forward.
        for (int k = 0; k < 6; k++)
        {
            double a = Math.PI * (0.1 + k * 0.24);
            float r = 14 - k * 1.3f;
            c.DrawCircle(50 + (float)(Math.Cos(a) * 26), 50 - (float)(Math.Sin(a) * 26), r, body);
        }
        Polygon(c, body, 40, 72, 22, 92, 50, 88); // the fan
        using var feeler = Stroke(body, 2.5f);
        c.DrawLine(80, 44, 98, 10, feeler);
        c.DrawLine(78, 40, 90, 4, feeler);
        c.DrawCircle(78, 42, 2.5f, cut);
    }
}
