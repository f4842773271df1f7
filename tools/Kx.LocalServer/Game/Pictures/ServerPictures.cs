using Kx.AssetGen;
using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.LocalServer.Pictures;

/// <summary>
/// The few pictures the server sends outside its catalogue, drawn as what they show in the pack's palette and light:
/// the firework effect's burst (−84) and the welcome page's pictures (−58): the city's newspaper, the shop's sale tag
/// and the newcomer's gift. Sizes are logical pixels, drawn at the catalogue's pixel factor; the rest of a picture
/// around its drawing is transparent.
/// </summary>
public static class ServerPictures
{
    private const int Hd = CatalogueArt.Hd;

    /// <summary>Draws on a picture of w × h logical pixels whose canvas counts in logical pixels.</summary>
    private static byte[] Picture(int w, int h, Action<SKCanvas> paint)
    {
        var bmp = new Bitmap(w * Hd, h * Hd);
        bmp.Draw(c =>
        {
            c.Scale(Hd);
            paint(c);
        });
        return PngWriter.Encode(bmp);
    }

    /// <summary>
    /// A firework burst of the colour: twelve rays of sparks round a bright heart, every other ray shorter and in the
    /// pack's lamp yellow, a glow behind it all.
    /// </summary>
    public static byte[] Firework(int side, uint colour) => Picture(side, side, c =>
    {
        float m = side / 2f, r = side / 2f - 0.5f;
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(m, m), r, [Sk(WithAlpha(colour, 0x90)), Sk(WithAlpha(colour, 0x00))], [0f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(m, m, r, glow);
        for (int k = 0; k < 12; k++)
        {
            double a = k * Math.PI / 6;
            bool longRay = k % 2 == 0;
            float reach = longRay ? r * 0.92f : r * 0.62f;
            uint ink = longRay ? colour : Lamp;
            using var ray = Art.Stroke(ink, 1.1f);
            float cos = (float)Math.Cos(a), sin = (float)Math.Sin(a);
            c.DrawLine(m + cos * r * 0.25f, m + sin * r * 0.25f, m + cos * reach * 0.8f, m + sin * reach * 0.8f, ray);
            using var spark = Art.Fill(longRay ? Lighter(colour, 30) : Highlight);
            c.DrawCircle(m + cos * reach, m + sin * reach, longRay ? 1.3f : 1f, spark);
        }
        using (var heart = Art.Fill(Lighter(colour, 55)))
            c.DrawCircle(m, m, r * 0.22f, heart);
        using (var core = Art.Fill(0xFFFFFFFF))
            c.DrawCircle(m + Light.X * 0.8f, m + Light.Y * 0.8f, r * 0.1f, core);
    });

    /// <summary>
    /// The city's newspaper, folded open: a sheet lit from the top left with its masthead band in the colour, a
    /// picture of the square (a roof over a shop front under the sun) and columns of grey text lines.
    /// </summary>
    public static byte[] Newspaper(int w, int h, uint colour) => Picture(w, h, c =>
    {
        var sheet = new SKRect(1, 1, w - 1.5f, h - 1.5f);
        Art.Box(c, sheet, 1.5f, 0xFBF7EEFF);
        using (var fold = Art.Stroke(0xD9D2C3FF, 0.8f))
            c.DrawLine(w / 2f, sheet.Top + 1, w / 2f, sheet.Bottom - 1, fold);
        var mast = new SKRect(sheet.Left + 2, sheet.Top + 2, sheet.Right - 2, sheet.Top + h * 0.3f);
        using (var band = Art.Fill(colour))
            c.DrawRect(mast, band);
        using (var title = Art.Fill(WithAlpha(0xFFFFFFFF, 0xE0)))
            for (int k = 0; k < 6; k++)
                c.DrawRoundRect(SKRect.Create(mast.Left + 3 + k * (mast.Width - 6) / 6, mast.MidY - 1.5f, (mast.Width - 6) / 6 - 1.5f, 3), 1, 1, title);
        // The picture of the square on the left page.
        var pic = new SKRect(sheet.Left + 3, mast.Bottom + 2, w / 2f - 2, sheet.Bottom - 3);
        using (var sky = Art.Fill(Sky))
            c.DrawRect(pic, sky);
        using (var sun = Art.Fill(Lamp))
            c.DrawCircle(pic.Right - 3.5f, pic.Top + 3.5f, 2, sun);
        var front = new SKRect(pic.Left + pic.Width * 0.2f, pic.Top + pic.Height * 0.45f, pic.Left + pic.Width * 0.75f, pic.Bottom);
        using (var wall = Art.Fill(Wall))
            c.DrawRect(front, wall);
        using (var roof = Art.Fill(Roof))
        using (var path = new SKPath())
        {
            path.MoveTo(front.Left - 1.5f, front.Top);
            path.LineTo(front.MidX, front.Top - pic.Height * 0.3f);
            path.LineTo(front.Right + 1.5f, front.Top);
            path.Close();
            c.DrawPath(path, roof);
        }
        using (var door = Art.Fill(Door))
            c.DrawRect(SKRect.Create(front.MidX - 1.5f, front.Bottom - front.Height * 0.6f, 3, front.Height * 0.6f), door);
        using (var ground = Art.Fill(Paving))
            c.DrawRect(new SKRect(pic.Left, pic.Bottom - 1.5f, pic.Right, pic.Bottom), ground);
        using (var edge = Art.Stroke(StoneDark, 0.6f))
            c.DrawRect(pic, edge);
        // The text: lines on the right page, the last one short.
        using var text = Art.Fill(0x9A948AFF);
        float top = mast.Bottom + 2.5f, step = 2.8f;
        for (int k = 0; top + k * step + 1.2f < sheet.Bottom - 2; k++)
        {
            float right = k % 4 == 3 ? w / 2f + (sheet.Right - w / 2f) * 0.55f : sheet.Right - 3;
            c.DrawRect(new SKRect(w / 2f + 2, top + k * step, right, top + k * step + 1.2f), text);
        }
    });

    /// <summary>
    /// The shop's sale tag: a tag of the colour with its corners cut toward a string hole on the left, lit along its
    /// top, a percent sign in white on it and the string curling away.
    /// </summary>
    public static byte[] SaleTag(int w, int h, uint colour) => Picture(w, h, c =>
    {
        float top = 2, bottom = h - 2.5f, left = 2.5f, right = w - 2, cut = (bottom - top) / 2;
        using var tag = new SKPath();
        tag.MoveTo(left + cut, top);
        tag.LineTo(right - 1.5f, top);
        tag.QuadTo(right, top, right, top + 1.5f);
        tag.LineTo(right, bottom - 1.5f);
        tag.QuadTo(right, bottom, right - 1.5f, bottom);
        tag.LineTo(left + cut, bottom);
        tag.LineTo(left, (top + bottom) / 2);
        tag.Close();
        using (var sh = Art.Fill(Shadow))
        {
            c.Save();
            c.Translate(1, 1);
            c.DrawPath(tag, sh);
            c.Restore();
        }
        using (var body = Art.Fill(colour))
            c.DrawPath(tag, body);
        using (var lit = Art.Stroke(Lighter(colour, 40), 0.9f))
            c.DrawLine(left + cut + 0.5f, top + 0.8f, right - 2, top + 0.8f, lit);
        using (var rim = Art.Stroke(Darker(colour, 45), 0.7f))
            c.DrawPath(tag, rim);
        float hx = left + cut * 0.75f, hy = (top + bottom) / 2;
        using (var hole = Art.Fill(0xFFFFFFFF))
            c.DrawCircle(hx, hy, 1.3f, hole);
        using (var ring = Art.Stroke(Darker(colour, 45), 0.5f))
            c.DrawCircle(hx, hy, 1.3f, ring);
        using (var cord = Art.Stroke(WoodDark, 0.7f))
        using (var path = new SKPath())
        {
            path.MoveTo(hx, hy);
            path.CubicTo(hx - 3, hy - 3, 0.5f, top + 1, 1.5f, 0.5f);
            c.DrawPath(path, cord);
        }
        // The percent sign: two rings and the slash between them.
        float px = (left + cut + right) / 2 + 1, py = hy, s = (bottom - top) * 0.3f;
        using var white = Art.Stroke(0xFFFFFFFF, 1.1f);
        c.DrawLine(px + s, py - s, px - s, py + s, white);
        c.DrawCircle(px - s * 0.75f, py - s * 0.65f, s * 0.32f, white);
        c.DrawCircle(px + s * 0.75f, py + s * 0.65f, s * 0.32f, white);
    });

    /// <summary>
    /// The newcomer's gift: a box of the colour seen a little from above, its lid lighter, a gold ribbon crossing it
    /// and a bow on top, lit from the top left with a soft shadow.
    /// </summary>
    public static byte[] Gift(int w, int h, uint colour) => Picture(w, h, c =>
    {
        var box = new SKRect(2, h * 0.42f, w - 2.5f, h - 2);
        var lid = new SKRect(1, h * 0.3f, w - 1.5f, h * 0.46f);
        using (var sh = Art.Fill(Shadow))
            c.DrawRoundRect(new SKRect(box.Left + 1.5f, box.Top + 1.5f, box.Right + 1.5f, box.Bottom + 1), 1, 1, sh);
        using (var body = Art.Fill(colour))
            c.DrawRect(box, body);
        using (var dark = Art.Fill(Darker(colour, 20)))
            c.DrawRect(new SKRect(box.Right - box.Width * 0.22f, box.Top, box.Right, box.Bottom), dark);
        using (var top = Art.Fill(Lighter(colour, 20)))
            c.DrawRoundRect(lid, 1, 1, top);
        using (var rim = Art.Stroke(Darker(colour, 50), 0.7f))
        {
            c.DrawRect(box, rim);
            c.DrawRoundRect(lid, 1, 1, rim);
        }
        float mid = w / 2f, band = Math.Max(2.5f, w * 0.14f);
        using (var ribbon = Art.Fill(Lamp))
        {
            c.DrawRect(new SKRect(mid - band / 2, lid.Top, mid + band / 2, box.Bottom), ribbon);
            c.DrawRect(new SKRect(box.Left, box.MidY + 1 - band / 2, box.Right, box.MidY + 1 + band / 2), ribbon);
        }
        using (var ribbonEdge = Art.Stroke(Darker(Lamp, 40), 0.5f))
        {
            c.DrawRect(new SKRect(mid - band / 2, lid.Top, mid + band / 2, box.Bottom), ribbonEdge);
        }
        // The bow: two loops leaning out and a knot.
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(mid, lid.Top);
            loop.CubicTo(mid + side * w * 0.1f, lid.Top - h * 0.28f, mid + side * w * 0.42f, lid.Top - h * 0.2f, mid + side * w * 0.12f, lid.Top);
            loop.Close();
            using var fill = Art.Fill(side < 0 ? Lighter(Lamp, 20) : Lamp);
            c.DrawPath(loop, fill);
            using var edge = Art.Stroke(Darker(Lamp, 45), 0.6f);
            c.DrawPath(loop, edge);
        }
        using (var knot = Art.Fill(Darker(Lamp, 15)))
            c.DrawCircle(mid, lid.Top, band * 0.45f, knot);
    });
}
