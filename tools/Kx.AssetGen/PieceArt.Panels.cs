using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.AssetGen;

// The bars, plates, banners and backdrops of the screens: the portal's bar, title banner, room and table plates,
// dialog backdrop and tab, the side menu's panel, the news band, the scroll thumb, the NPC menu's paper and speech
// box and the farm's plot highlight. The pieces the client stretches along one side change only across the other.
public static partial class PieceArt
{
    /// <summary>The gold of the portal's trims.</summary>
    private const uint Gold = 0xF1C40FFF;

    /// <summary>A vertical fill from the colour lit at the top to its shade at the bottom, the alpha kept.</summary>
    private static SKPaint Down(float top, float bottom, uint colour, int light = 25, int dark = 25) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom),
            [Sk(Lighter(colour, light)), Sk(colour), Sk(Darker(colour, dark))], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// A band stretched across the screen (the news band, the place's bar): the colour lit at the top, a light line
    /// along its top edge and a dark one along its foot; the same in every column, so that it stretches cleanly.
    /// </summary>
    private static void Band(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using (var fill = Down(0, h, colour, 18, 30))
            c.DrawRect(0, 0, w, h, fill);
        float t = System.Math.Max(1, h / 30);
        using (var hi = Art.Fill(WithAlpha(Lighter(colour, 45), System.Math.Min(255, (int)(colour & 0xFF) + 0x30))))
            c.DrawRect(0, 0, w, t, hi);
        using var foot = Art.Fill(WithAlpha(Darker(colour, 50), System.Math.Min(255, (int)(colour & 0xFF) + 0x30)));
        c.DrawRect(0, h - t, w, t, foot);
    }

    /// <summary>
    /// The portal's bar along the bottom edge, stretched across the screen: a dark lit band under a gold line, with a
    /// lighter sill below the line where the keys sit; every column the same.
    /// </summary>
    private static void ZuBar(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using (var fill = Down(0, h, colour, 30, 35))
            c.DrawRect(0, 0, w, h, fill);
        float t = System.Math.Max(1, h / 32);
        using (var shade = Art.Fill(WithAlpha(Palette.Shadow, 0x50)))
            c.DrawRect(0, 0, w, 2 * t, shade);
        using (var gold = Art.Fill(Gold))
            c.DrawRect(0, 2 * t, w, t, gold);
        using (var light = Art.Fill(WithAlpha(Palette.Highlight, 0x50)))
            c.DrawRect(0, 3 * t, w, t, light);
        using var foot = Art.Fill(Darker(colour, 50));
        c.DrawRect(0, h - t, w, t, foot);
    }

    /// <summary>The rows of the title banner, shared by its caps and middle so that they join: the band's top and bottom.</summary>
    private static (float Top, float Bottom) TitleBand(float h) => (h * 0.12f, h * 0.88f);

    /// <summary>The title banner's middle piece, repeated under the title: the ribbon with its gold edges, every column the same.</summary>
    private static void TitleMiddle(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var (top, bottom) = TitleBand(h);
        using (var fill = Down(top, bottom, colour, 30, 30))
            c.DrawRect(0, top, w, bottom - top, fill);
        using var band = new SKPath();
        band.AddRect(new SKRect(0, top, w, bottom));
        TitleEdges(c, h, band, p =>
        {
            p.MoveTo(0, top);
            p.LineTo(w, top);
            p.MoveTo(0, bottom);
            p.LineTo(w, bottom);
        });
    }

    /// <summary>A cap of the title banner: the ribbon coming from the middle pieces and ending in a swallow tail.</summary>
    private static void TitleCap(SKCanvas c, float w, float h, uint colour, bool left)
    {
        var (top, bottom) = TitleBand(h);
        float mid = h / 2;
        float X(float x) => left ? x : w - x;
        // The fold behind the band: a darker piece that shows under the tail.
        using (var fold = Art.Fill(Darker(colour, 40)))
        using (var back = Art.Poly(X(w * 0.5f), top + h * 0.1f, X(w), top + h * 0.1f, X(w), bottom + h * 0.06f, X(w * 0.5f), bottom + h * 0.06f))
            c.DrawPath(back, fold);
        using var tail = Art.Poly(X(w), top, X(1.5f), top, X(w * 0.42f), mid, X(1.5f), bottom, X(w), bottom);
        using (var fill = Down(top, bottom, colour, 30, 30))
            c.DrawPath(tail, fill);
        TitleEdges(c, h, tail, p =>
        {
            p.MoveTo(X(w), top);
            p.LineTo(X(1.5f), top);
            p.LineTo(X(w * 0.42f), mid);
            p.LineTo(X(1.5f), bottom);
            p.LineTo(X(w), bottom);
        });
    }

    /// <summary>The banner's gold edge along the outline given, with a light line just inside its top within the shape.</summary>
    private static void TitleEdges(SKCanvas c, float h, SKPath shape, Action<SKPath> outline)
    {
        var (top, _) = TitleBand(h);
        c.Save();
        c.ClipPath(shape, antialias: true);
        using (var hi = Art.Fill(WithAlpha(Palette.Highlight, 0x60)))
            c.DrawRect(SKRect.Create(0, top + h / 20, 10_000, System.Math.Max(1, h / 30)), hi);
        c.Restore();
        using var path = new SKPath();
        outline(path);
        using (var gold = Art.Stroke(Gold, System.Math.Max(1.5f, h / 20)))
        {
            gold.StrokeCap = SKStrokeCap.Butt;
            c.DrawPath(path, gold);
        }
    }

    /// <summary>A casino chip: a disc of the colour with white notches round its rim and a ring inside.</summary>
    private static void Chip(SKCanvas c, float cx, float cy, float r, uint colour)
    {
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x60)))
            c.DrawCircle(cx + r * 0.08f, cy + r * 0.12f, r, sh);
        using (var p = Art.Ball(rect, colour))
            c.DrawCircle(cx, cy, r, p);
        using (var notch = Art.Stroke(0xFFFFFFFF, r * 0.22f))
        {
            notch.StrokeCap = SKStrokeCap.Butt;
            for (int i = 0; i < 6; i++)
                c.DrawArc(Art.Inset(rect, r * 0.11f), i * 60 + 15, 22, false, notch);
        }
        using var ring = Art.Stroke(WithAlpha(0xFFFFFFFF, 0xC0), System.Math.Max(1, r * 0.09f));
        c.DrawCircle(cx, cy, r * 0.55f, ring);
    }

    /// <summary>
    /// The plate behind a room level's name: a lit rounded plate of the colour with a gold rim and, in the room the
    /// client leaves before the name, a chip.
    /// </summary>
    private static void RoomPlate(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = new SKRect(1, 1, w - 2, h - 2);
        Art.Box(c, r, h * 0.3f, colour);
        using (var rim = Art.Stroke(WithAlpha(Gold, 0xD0), System.Math.Max(1, h / 25)))
            c.DrawRoundRect(Art.Inset(r, h * 0.08f), h * 0.24f, h * 0.24f, rim);
        Chip(c, h * 0.6f, h / 2, h * 0.3f, 0xC0392BFF);
    }

    /// <summary>
    /// The plate above a table: a rounded bar of the colour and, where the client writes the table's number, a dark
    /// round badge in a gold ring.
    /// </summary>
    private static void TablePlate(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = new SKRect(h * 0.3f, h * 0.14f, w - 2, h - 2);
        Art.Box(c, r, r.Height / 2, colour);
        float cx = h * 0.625f, cy = h / 2, rad = h * 0.46f;
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x60)))
            c.DrawCircle(cx + 1, cy + 1, rad, sh);
        using (var ring = Art.Ball(new SKRect(cx - rad, cy - rad, cx + rad, cy + rad), Gold))
            c.DrawCircle(cx, cy, rad, ring);
        float inner = rad * 0.8f;
        using var badge = Art.Ball(new SKRect(cx - inner, cy - inner, cx + inner, cy + inner), Darker(colour, 45));
        c.DrawCircle(cx, cy, inner, badge);
    }

    /// <summary>
    /// The portal dialog's backdrop, stretched over the dialog: a frame of the colour with a gold line inside it round
    /// a deep panel, on which the client's white text reads.
    /// </summary>
    private static void ZuDialog(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float side = System.Math.Min(w, h), b = side * 0.07f;
        var outer = new SKRect(0, 0, w, h);
        Art.Box(c, outer, side * 0.1f, colour);
        var panel = Art.Inset(outer, b);
        // The client writes the dialog's lines over the middle in its white menu type, so the face is the
        // portal's deep teal, lit only a little at the top, never a light paper.
        using (var face = Down(panel.Top, panel.Bottom, Darker(colour, 35), 12, 25))
            c.DrawRoundRect(panel, side * 0.06f, side * 0.06f, face);
        using (var gold = Art.Stroke(Gold, System.Math.Max(1, side / 70)))
            c.DrawRoundRect(Art.Inset(outer, b * 0.55f), side * 0.08f, side * 0.08f, gold);
        using var inner = Art.Stroke(WithAlpha(Lighter(colour, 20), 0x60), System.Math.Max(1, side / 100));
        c.DrawRoundRect(Art.Inset(panel, side * 0.02f), side * 0.05f, side * 0.05f, inner);
    }

    /// <summary>The portal menu's tab: rounded at the top, lit, with a gold line along its top and sides, open at the foot.</summary>
    private static void ZuTab(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float rad = h * 0.35f;
        var r = new SKRect(1, 1, w - 1, h + rad);
        using (var fill = Down(0, h, colour, 30, 20))
            c.DrawRoundRect(r, rad, rad, fill);
        using var gold = Art.Stroke(Gold, System.Math.Max(1, h / 25));
        c.DrawRoundRect(Art.Inset(r, h / 12), rad * 0.8f, rad * 0.8f, gold);
    }

    /// <summary>The side menu's panel behind its icons: a tall lit panel of the colour with a light rim and a gold line inside.</summary>
    private static void SidePanel(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = new SKRect(0, 0, w, h);
        Art.Box(c, r, w * 0.2f, colour);
        using var line = Art.Stroke(WithAlpha(Gold, 0xA0), System.Math.Max(1, w / 60));
        c.DrawRoundRect(Art.Inset(r, w * 0.07f), w * 0.15f, w * 0.15f, line);
    }

    /// <summary>The scroll thumb's pieces: frame 0 its rounded top, 1 the middle the client repeats, 2 its rounded foot; lit from the left.</summary>
    private static void ScrollThumb(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float rad = w / 2;
        var r = new SKRect(0.5f, k == 0 ? 0.5f : -rad * 2, w - 0.5f, k == 2 ? h - 0.5f : h + rad * 2);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [Sk(Lighter(colour, 45)), Sk(colour), Sk(Darker(colour, 35))], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(r, rad, rad, p);
    }

    /// <summary>
    /// The NPC menu's list paper: a cream sheet from its top edge to its foot between two wooden rods at its sides.
    /// The menu's rows scroll across the whole height of the picture, cut only at its edges, and their highlight
    /// runs from 4 to 2 layout pixels short of its sides (of 160), so the rods keep to the 2 layout pixels at each
    /// side that no row reaches, and the sheet has no edge of its own for a row to be drawn over.
    /// </summary>
    private static void Paper(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float rod = w / 80;
        using (var paper = Down(0, h, colour, 30, 6))
            c.DrawRect(new SKRect(rod, 0, w - rod, h), paper);
        foreach (float x in new[] { 0f, w - rod })
        {
            using var wood = new SKPaint
            {
                IsAntialias = false,
                Shader = SKShader.CreateLinearGradient(new SKPoint(x, 0), new SKPoint(x + rod, 0),
                    [Sk(Lighter(Palette.Wood, 25)), Sk(Palette.Wood), Sk(Palette.WoodDark)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawRect(new SKRect(x, 0, x + rod, h), wood);
        }
    }

    /// <summary>The NPC's speech box: a rounded box of the colour (its own transparency kept) with a soft blue rim and a lit top.</summary>
    private static void Speech(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float side = System.Math.Min(w, h);
        var r = new SKRect(1, 1, w - 1, h - 1);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x30)))
            c.DrawRoundRect(new SKRect(r.Left + 2, r.Top + 3, r.Right, r.Bottom), side * 0.2f, side * 0.2f, sh);
        var box = new SKRect(r.Left, r.Top, r.Right - 2, r.Bottom - 3);
        using (var fill = Down(box.Top, box.Bottom, colour, 0, 8))
            c.DrawRoundRect(box, side * 0.2f, side * 0.2f, fill);
        using (var rim = Art.Stroke(0x7FB8DEFF, System.Math.Max(1, side / 40)))
            c.DrawRoundRect(Art.Inset(box, side / 80), side * 0.2f, side * 0.2f, rim);
        using var hi = Art.Stroke(WithAlpha(Palette.Highlight, 0xC0), System.Math.Max(1, side / 50));
        c.DrawLine(box.Left + side * 0.25f, box.Top + side * 0.06f, box.Right - side * 0.25f, box.Top + side * 0.06f, hi);
    }

    /// <summary>The focused plot's highlight: a faint wash of the colour with bright rounded corner marks round the cell.</summary>
    private static void FocusCell(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), w * 0.06f);
        using (var wash = Art.Fill(WithAlpha(colour, (int)(colour & 0xFF) / 2)))
            c.DrawRoundRect(r, w * 0.12f, w * 0.12f, wash);
        using (var glow = Art.Stroke(WithAlpha(colour, System.Math.Min(255, (int)(colour & 0xFF) * 2)), w * 0.08f))
            c.DrawRoundRect(r, w * 0.12f, w * 0.12f, glow);
        uint bright = WithAlpha(Lighter(colour, 30), 0xFF);
        using var mark = Art.Stroke(bright, w * 0.06f);
        float a = w * 0.28f;
        foreach (var (x, y, dx, dy) in new[] { (r.Left, r.Top, 1, 1), (r.Right, r.Top, -1, 1), (r.Right, r.Bottom, -1, -1), (r.Left, r.Bottom, 1, -1) })
        {
            using var p = new SKPath();
            p.MoveTo(x + dx * a, y);
            p.LineTo(x + dx * w * 0.08f, y);
            p.QuadTo(x, y, x, y + dy * w * 0.08f);
            p.LineTo(x, y + dy * a);
            c.DrawPath(p, mark);
        }
    }
}
