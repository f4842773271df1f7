using Kx.AssetGen;
using SkiaSharp;
using static Kx.AssetGen.Palette;
using Kx.LocalServer.Casino;

namespace Kx.LocalServer.Pictures;

/// <summary>
/// The pictures of the table games' strips, drawn as what they are in the pack's palette and light: the Bầu cua
/// chips and seat marks (870, 871), its board's squares (872) and its die's faces and rolling frames (874), the duel's gems of six kinds, each of its own colour and cut (875, 876, 1027),
/// the flash of a burst (877), the selection marker's two frames (878, 879, 1028), the defence badge (880) and the
/// two attack icons of two frames (881, 882). Every row keeps its strip colour as the colour it shows most, so that
/// the rows stay told apart by colour as well as by shape; the rest of a frame around the drawing is transparent.
/// </summary>
internal static class CasinoArt
{
    /// <summary>Draws one row of a strip in a frame of 100 × 100 units: the row, its colour pair.</summary>
    private delegate void Painter(SKCanvas c, int row, uint b, uint ink, float px);

    private static readonly Dictionary<int, Painter> Strips = new()
    {
        [870] = Chip,
        [871] = Mark,
        [872] = Square,
        [874] = Die,
        [875] = Gem,
        [876] = Gem,
        [1027] = Gem,
        [877] = Flash,
        [878] = Marker,
        [879] = Marker,
        [1028] = Marker,
        [880] = Badge,
        [881] = (c, row, b, ink, px) => Attack(c, row, b, px, bolt: false),
        [882] = (c, row, b, ink, px) => Attack(c, row, b, px, bolt: true),
    };

    /// <summary>
    /// The strip of the icon, frames of fw × fh drawn pixels stacked from the top, row i in colour pair i (or the
    /// one pair); null for an icon this class does not draw.
    /// </summary>
    public static byte[]? Strip(int id, int fw, int fh, int rows, IReadOnlyList<(uint Base, uint Ink)> colours)
    {
        if (!Strips.TryGetValue(id, out var paint))
            return null;
        var bmp = new Bitmap(fw, fh * rows);
        bmp.Draw(c =>
        {
            for (int i = 0; i < rows; i++)
            {
                var (b, ink) = colours[colours.Count == 1 ? 0 : i];
                c.Save();
                c.Translate(0, i * fh);
                c.ClipRect(SKRect.Create(fw, fh));
                c.Scale(fw / 100f, fh / 100f);
                // The painters draw in units of a hundredth of the frame; px is one drawn pixel in those units.
                paint(c, i, b, ink, 100f / Math.Min(fw, fh));
                c.Restore();
            }
        });
        return PngWriter.Encode(bmp);
    }

    // ---- the gem duel's gems ----------------------------------------------------------------------------------

    /// <summary>
    /// A gem of the row's kind, cut flat: its outline of the kind's shape, a table (the middle facet) in the strip
    /// colour and a ring of facets between them, each lighter the more it faces the light and darker the more it
    /// turns away; a soft shadow away from the light, a dark rim and a glint on the lit side of the table.
    /// Kind 0 is square cut, 1 a shield, 2 a drop, 3 a star, 4 a triangle, 5 a diamond standing on its point.
    /// </summary>
    private static void Gem(SKCanvas c, int kind, uint b, uint ink, float px)
    {
        var outline = GemOutline(kind);
        var centre = kind switch { 2 => new SKPoint(50, 60), 4 => new SKPoint(50, 60), _ => new SKPoint(50, 50) };
        float table = kind is 4 or 5 or 1 ? 0.58f : 0.55f;
        var inner = outline.Select(p => new SKPoint(centre.X + (p.X - centre.X) * table, centre.Y + (p.Y - centre.Y) * table)).ToArray();

        using (var sh = Art.Fill(WithAlpha(Shadow, 0x60)))
        using (var path = Polygon(outline.Select(p => new SKPoint(p.X + 3, p.Y + 4))))
            c.DrawPath(path, sh);
        for (int k = 0; k < outline.Length; k++)
        {
            int n = (k + 1) % outline.Length;
            var a = outline[k];
            var z = outline[n];
            // The facet's outward normal, from its edge's direction, on the picture's y-down axes.
            float ex = z.X - a.X, ey = z.Y - a.Y, len = MathF.Sqrt(ex * ex + ey * ey);
            var normal = new SKPoint(ey / len, -ex / len);
            if (normal.X * (a.X - centre.X) + normal.Y * (a.Y - centre.Y) < 0)
                normal = new SKPoint(-normal.X, -normal.Y);
            using var facet = Art.Fill(Facet(b, normal.X * Light.X + normal.Y * Light.Y));
            using var quad = Polygon([a, z, inner[n], inner[k]]);
            c.DrawPath(quad, facet);
            // The facets' seams, a step darker, keep them apart where two face the light alike.
            using var seam = Art.Stroke(WithAlpha(Darker(b, 30), 0x90), Math.Max(0.6f * px, 1.2f));
            c.DrawLine(a, inner[k], seam);
        }
        using (var top = Art.Fill(b))
        using (var path = Polygon(inner))
            c.DrawPath(path, top);
        using (var rim = Art.Stroke(Darker(b, 55), Math.Max(px, 2.5f)))
        using (var path = Polygon(outline))
            c.DrawPath(path, rim);
        // The glint: a small four-pointed spark on the table's lit side.
        var g = new SKPoint(centre.X + Light.X * 13 * table * 1.6f, centre.Y + Light.Y * 13 * table * 1.6f);
        Spark(c, g, Math.Max(2.2f * px, 9), WithAlpha(Highlight, 0xE8));
    }

    /// <summary>The outline of a gem of the kind, clockwise, in frame units.</summary>
    private static SKPoint[] GemOutline(int kind)
    {
        switch (kind)
        {
            case 0: // square cut: an octagon with long flat sides
                return [new(30, 10), new(70, 10), new(90, 30), new(90, 70), new(70, 90), new(30, 90), new(10, 70), new(10, 30)];
            case 1: // a shield: flat top, straight sides, a point at the bottom
                return [new(14, 12), new(50, 8), new(86, 12), new(88, 50), new(50, 93), new(12, 50)];
            case 2: // a drop: a point at the top over a round belly
                {
                    var pts = new List<SKPoint> { new(50, 5) };
                    // From the upper right round the bottom to the upper left, on a circle below the point.
                    for (int k = 0; k <= 8; k++)
                    {
                        double a = (40 - k * 260.0 / 8) * Math.PI / 180;
                        pts.Add(new SKPoint(50 + (float)Math.Cos(a) * 34, 60 - (float)Math.Sin(a) * 34));
                    }
                    return [.. pts];
                }
            case 3: // a five-pointed star
                return Enumerable.Range(0, 10).Select(k =>
                {
                    double a = -Math.PI / 2 + k * Math.PI / 5;
                    float r = k % 2 == 0 ? 47 : 21;
                    return new SKPoint(50 + (float)Math.Cos(a) * r, 53 + (float)Math.Sin(a) * r);
                }).ToArray();
            case 4: // a triangle on its base
                return [new(50, 8), new(93, 86), new(7, 86)];
            default: // a diamond on its point
                return [new(50, 4), new(88, 50), new(50, 96), new(12, 50)];
        }
    }

    /// <summary>A facet's colour: lighter the more it faces the light (facing 1), darker the more it turns away (−1).</summary>
    private static uint Facet(uint b, float facing) =>
        facing >= 0 ? Lighter(b, 12 + (int)(facing * 42)) : Darker(b, 10 + (int)(-facing * 34));

    // ---- the selection marker, the flash, the badge, the attack icons ----------------------------------------------

    /// <summary>
    /// The selection marker drawn under the selected gem: a rounded frame round the cell in the row's colour, edged
    /// in the ink, lit along its upper left and shaded along its lower right, over a faint wash of its colour; the
    /// second frame glows wider and carries sparks at its corners, so that the two alternate visibly.
    /// </summary>
    private static void Marker(SKCanvas c, int row, uint b, uint ink, float px)
    {
        // A small frame has room for the band and its outer line only, at the very edge, round the gem.
        bool small = px > 100f / 32;
        float edge = small ? 2.2f * px : Math.Max(px * 1.2f, 8), inset = small ? 0 : Math.Max(px, 4);
        var outer = new SKRect(inset, inset, 100 - inset, 100 - inset);
        if (row == 1)
            using (var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(50, 50), 70, [Sk(WithAlpha(b, 0x00)), Sk(WithAlpha(b, 0x00)), Sk(WithAlpha(b, 0x90))],
                    [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
            })
                c.DrawRect(SKRect.Create(100, 100), glow);
        using (var wash = Art.Fill(WithAlpha(b, row == 1 ? 0x60 : 0x40)))
            c.DrawRoundRect(outer, 12, 12, wash);
        var band = Art.Inset(outer, edge / 2);
        using (var ring = Art.Stroke(b, edge))
            c.DrawRoundRect(band, 10, 10, ring);
        if (small)
        {
            using var line = Art.Stroke(ink, px * 0.7f);
            c.DrawRoundRect(Art.Inset(outer, px * 0.35f), 12, 12, line);
            if (row == 1)
                Spark(c, new SKPoint(outer.Left + px, outer.Top + px), px * 2.5f, Highlight);
            return;
        }
        // The lit and the shaded edges of the band, thin beside its own colour.
        float thin = Math.Max(px * 0.8f, 2);
        using (var lit = Art.Stroke(Lighter(b, 60), thin))
        using (var path = new SKPath())
        {
            var r = Art.Inset(band, -edge / 2 + thin);
            path.MoveTo(r.Left, r.Bottom - 14);
            path.LineTo(r.Left, r.Top + 8);
            path.QuadTo(r.Left, r.Top, r.Left + 8, r.Top);
            path.LineTo(r.Right - 14, r.Top);
            c.DrawPath(path, lit);
        }
        using (var dark = Art.Stroke(Darker(b, 30), thin))
        using (var path = new SKPath())
        {
            var r = Art.Inset(band, -edge / 2 + thin);
            path.MoveTo(r.Right, r.Top + 14);
            path.LineTo(r.Right, r.Bottom - 8);
            path.QuadTo(r.Right, r.Bottom, r.Right - 8, r.Bottom);
            path.LineTo(r.Left + 14, r.Bottom);
            c.DrawPath(path, dark);
        }
        using (var line = Art.Stroke(ink, Math.Max(px * 0.8f, 1.5f)))
        {
            c.DrawRoundRect(outer, 12, 12, line);
            c.DrawRoundRect(Art.Inset(outer, edge), 8, 8, line);
        }
        if (row == 1)
            foreach (var (x, y) in new[] { (outer.Left + 4, outer.Top + 4), (outer.Right - 4, outer.Top + 4), (outer.Right - 4, outer.Bottom - 4), (outer.Left + 4, outer.Bottom - 4) })
                Spark(c, new SKPoint(x, y), Math.Max(px * 2.5f, 11), Highlight);
    }

    /// <summary>
    /// The flash where a gem bursts: a soft glow of its colour, eight long and eight short rays of the ink round a
    /// bright round core of the colour with a white heart toward the light.
    /// </summary>
    private static void Flash(SKCanvas c, int row, uint b, uint ink, float px)
    {
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(50, 50), 50, [Sk(WithAlpha(b, 0xC0)), Sk(WithAlpha(b, 0x50)), Sk(WithAlpha(b, 0x00))],
                [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(50, 50, 50, glow);
        using (var rays = Art.Fill(ink))
        using (var path = StarPath(new SKPoint(50, 50), 8, 48, 9, 0))
            c.DrawPath(path, rays);
        using (var rays = Art.Fill(Lighter(ink, 35)))
        using (var path = StarPath(new SKPoint(50, 50), 8, 36, 9, MathF.PI / 8))
            c.DrawPath(path, rays);
        using (var core = Art.Fill(b))
            c.DrawCircle(50, 50, 27, core);
        using (var rim = Art.Stroke(Lighter(ink, 20), Math.Max(px, 2)))
            c.DrawCircle(50, 50, 27, rim);
        using (var heart = Art.Fill(0xFFFFFFFF))
            c.DrawCircle(50 + Light.X * 9, 50 + Light.Y * 9, 9, heart);
    }

    /// <summary>
    /// The defence badge: a shield of the colour with a lit left half, rimmed in the ink and the pack's outline,
    /// a chevron of the ink across its middle.
    /// </summary>
    private static void Badge(SKCanvas c, int row, uint b, uint ink, float px)
    {
        SKPoint[] shield = [new(12, 10), new(50, 4), new(88, 10), new(88, 48), new(50, 96), new(12, 48)];
        using (var sh = Art.Fill(WithAlpha(Shadow, 0x60)))
        using (var path = Polygon(shield.Select(p => new SKPoint(p.X + 3, p.Y + 3))))
            c.DrawPath(path, sh);
        using (var body = Art.Fill(b))
        using (var path = Polygon(shield))
            c.DrawPath(path, body);
        using (var lit = Art.Fill(Lighter(b, 22)))
        using (var path = Polygon([new(12, 10), new(50, 4), new(50, 96), new(12, 48)]))
        {
            // The half toward the light, kept narrow so that the colour itself holds most of the badge.
            c.Save();
            c.ClipRect(new SKRect(0, 0, 31, 100));
            c.DrawPath(path, lit);
            c.Restore();
        }
        using (var rim = Art.Stroke(ink, Math.Max(px * 1.6f, 7)))
        using (var path = Polygon(shield.Select(p => new SKPoint(50 + (p.X - 50) * 0.86f, 50 + (p.Y - 50) * 0.86f))))
            c.DrawPath(path, rim);
        using (var edge = Art.Stroke(Outline, Math.Max(px, 3)))
        using (var path = Polygon(shield))
            c.DrawPath(path, edge);
        using (var chevron = Art.Stroke(ink, Math.Max(px * 1.8f, 10)))
        using (var path = new SKPath())
        {
            path.MoveTo(30, 40);
            path.LineTo(50, 58);
            path.LineTo(70, 40);
            c.DrawPath(path, chevron);
        }
    }

    /// <summary>
    /// The attack icon over the attacker: a jagged burst of the colour with a shaded edge away from the light and a
    /// lit one toward it, and on it two crossed swords (881) or a lightning bolt (882, the doubled hit). The second
    /// frame is the burst turned half a spike and drawn larger, so that the two alternate as a pulse.
    /// </summary>
    private static void Attack(SKCanvas c, int row, uint b, float px, bool bolt)
    {
        bool big = row == 1;
        float turn = big ? MathF.PI / 12 : 0, outer = big ? 49 : 44, inner = big ? 36 : 32;
        using (var shade = Art.Fill(Darker(b, 35)))
        using (var path = StarPath(new SKPoint(52, 53), 12, outer, inner, turn))
            c.DrawPath(path, shade);
        using (var body = Art.Fill(b))
        using (var path = StarPath(new SKPoint(50, 50), 12, outer, inner, turn))
        {
            c.DrawPath(path, body);
            using var lit = Art.Stroke(Lighter(b, 45), Math.Max(px, 2.5f));
            c.Save();
            c.ClipRect(new SKRect(0, 0, 55, 55));
            c.DrawPath(path, lit);
            c.Restore();
            using var edge = Art.Stroke(Outline, Math.Max(px * 0.8f, 1.5f));
            c.DrawPath(path, edge);
        }
        if (bolt)
            Bolt(c, px);
        else
        {
            Sword(c, px, -1);
            Sword(c, px, 1);
        }
    }

    /// <summary>A sword from the lower corner of its side up across the middle: a steel blade lit on one side, a gold guard, a brown grip.</summary>
    private static void Sword(SKCanvas c, float px, int side)
    {
        c.Save();
        c.Translate(50, 50);
        c.RotateDegrees(side * 45);
        using (var shadow = Art.Fill(WithAlpha(Shadow, 0x70)))
            c.DrawRect(new SKRect(-4, -34, 8, 30), shadow);
        using (var blade = Art.Fill(0xDCE3EAFF))
        using (var path = Polygon([new(-5, 18), new(-5, -28), new(0, -38), new(5, -28), new(5, 18)]))
        {
            c.DrawPath(path, blade);
            using var dark = Art.Fill(Metal);
            using var half = Polygon([new(0, 18), new(0, -38), new(5, -28), new(5, 18)]);
            c.DrawPath(half, dark);
            using var edge = Art.Stroke(Outline, Math.Max(px * 0.7f, 1.2f));
            c.DrawPath(path, edge);
        }
        using (var guard = Art.Fill(Lamp))
        {
            var r = new SKRect(-13, 17, 13, 23);
            c.DrawRoundRect(r, 3, 3, guard);
            using var edge = Art.Stroke(Outline, Math.Max(px * 0.7f, 1.2f));
            c.DrawRoundRect(r, 3, 3, edge);
        }
        using (var grip = Art.Fill(WoodDark))
        {
            var r = new SKRect(-3.5f, 23, 3.5f, 36);
            c.DrawRect(r, grip);
            using var knob = Art.Fill(Lamp);
            c.DrawCircle(0, 38, 4, knob);
        }
        c.Restore();
    }

    /// <summary>A lightning bolt across the middle: a white core edged in gold, lit from the pack's light.</summary>
    private static void Bolt(SKCanvas c, float px)
    {
        SKPoint[] bolt = [new(58, 10), new(30, 54), new(47, 54), new(38, 90), new(72, 42), new(54, 42), new(66, 10)];
        using (var shadow = Art.Fill(WithAlpha(Shadow, 0x70)))
        using (var path = Polygon(bolt.Select(p => new SKPoint(p.X + 3, p.Y + 4))))
            c.DrawPath(path, shadow);
        using var fill = Art.Fill(Lamp);
        using var body = Polygon(bolt);
        c.DrawPath(body, fill);
        using (var core = Art.Fill(0xFFFFFFFF))
        using (var path = Polygon(bolt.Select(p => new SKPoint(50 + (p.X - 50) * 0.6f + Light.X * 2, 50 + (p.Y - 50) * 0.72f + Light.Y * 2))))
            c.DrawPath(path, core);
        using var edge = Art.Stroke(Darker(Lamp, 55), Math.Max(px * 0.8f, 1.5f));
        c.DrawPath(body, edge);
    }

    // ---- the Bầu cua chips ------------------------------------------------------------------------------------

    /// <summary>
    /// A chip of the seat's colour seen from above: six edge inserts and a ring of the ink round a darker middle, on
    /// which the table's light yellow count reads on every colour.
    /// </summary>
    private static void Chip(SKCanvas c, int row, uint b, uint ink, float px) => Token(c, b, ink, px, 6, inlay: true);

    /// <summary>The seat's colour mark under a player's name: a small chip of that colour with four edge inserts.</summary>
    private static void Mark(SKCanvas c, int row, uint b, uint ink, float px) => Token(c, b, ink, px, 4, inlay: false);

    private static void Token(SKCanvas c, uint b, uint ink, float px, int inserts, bool inlay)
    {
        const float r = 44;
        var centre = new SKPoint(48, 48);
        using (var sh = Art.Fill(WithAlpha(Shadow, 0x70)))
            c.DrawCircle(centre.X + 4, centre.Y + 4, r, sh);
        using (var face = Art.Fill(b))
            c.DrawCircle(centre, r, face);
        // The edge is lit toward the light and shaded away from it, a band a pixel or two wide.
        float band = Math.Max(px * 1.1f, 6);
        var edgeBox = new SKRect(centre.X - r + band / 2, centre.Y - r + band / 2, centre.X + r - band / 2, centre.Y + r - band / 2);
        float lightAngle = MathF.Atan2(Light.Y, Light.X) * 180 / MathF.PI;
        using (var lit = Art.Stroke(Lighter(b, 40), band))
            c.DrawArc(edgeBox, lightAngle - 70, 140, false, lit);
        using (var dark = Art.Stroke(Darker(b, 35), band))
            c.DrawArc(edgeBox, lightAngle + 110, 140, false, dark);
        using (var insert = Art.Fill(ink))
            for (int k = 0; k < inserts; k++)
            {
                c.Save();
                c.Translate(centre.X, centre.Y);
                c.RotateDegrees(k * 360f / inserts + 90f / inserts);
                c.DrawRect(new SKRect(-7, -r + 1, 7, -r + 14), insert);
                c.Restore();
            }
        // The chip's middle is an inlay a shade darker, edged in the ink; the small mark keeps a ring of the ink only.
        if (inlay)
        {
            using var middle = Art.Fill(Darker(b, 45));
            c.DrawCircle(centre, r * 0.42f, middle);
            using var edge = Art.Stroke(WithAlpha(ink, 0xB0), px * 0.6f);
            c.DrawCircle(centre, r * 0.42f, edge);
        }
        else
            using (var ring = Art.Stroke(WithAlpha(ink, 0xD0), Math.Max(px * 0.8f, 3)))
                c.DrawCircle(centre, r * 0.58f, ring);
        using (var edge = Art.Stroke(Outline, Math.Max(px * 0.8f, 2)))
            c.DrawCircle(centre, r, edge);
    }

    // ---- the Bầu cua board and dice ----------------------------------------------------------------------------

    /// <summary>
    /// A square of the board: a tile of the symbol's colour with a bevel lit toward the light and shaded away from it,
    /// an inner frame line of the ink, and the symbol large in the ink; the client lays the bets' chips over its
    /// quarters, so the tile fills its frame.
    /// </summary>
    private static void Square(SKCanvas c, int row, uint b, uint ink, float px)
    {
        using (var face = Art.Fill(b))
            c.DrawRect(SKRect.Create(100, 100), face);
        float bevel = Math.Max(2.5f * px, 4);
        using (var lit = Art.Fill(Lighter(b, 28)))
        using (var path = Polygon([new(0, 0), new(100, 0), new(100 - bevel, bevel), new(bevel, bevel), new(bevel, 100 - bevel), new(0, 100)]))
            c.DrawPath(path, lit);
        using (var dark = Art.Fill(Darker(b, 30)))
        using (var path = Polygon([new(100, 0), new(100, 100), new(0, 100), new(bevel, 100 - bevel), new(100 - bevel, 100 - bevel), new(100 - bevel, bevel)]))
            c.DrawPath(path, dark);
        using (var frame = Art.Stroke(WithAlpha(ink, 0xC0), Math.Max(px, 1.5f)))
            c.DrawRoundRect(Art.Inset(SKRect.Create(100, 100), bevel + 4), 6, 6, frame);
        using (var edge = Art.Stroke(Outline, Math.Max(px, 1)))
            c.DrawRect(Art.Inset(SKRect.Create(100, 100), Math.Max(px, 1) / 2), edge);
        BaucuaSymbols.Paint(c, BaucuaSymbols.Order[row % 6], SKRect.Create(15, 15, 70, 70), ink, b);
    }

    /// <summary>
    /// The die: rows 0 to 5 its faces at rest, each a rounded white face lit along its upper left and shaded along
    /// its lower right with its symbol in the symbol's colour; rows 6 and 7 the die caught between two faces while it
    /// rolls (the client shows them in turn with the faces): a face turning away beside the one turning in, the symbols
    /// on them squeezed by the turn, speed lines behind it. The die stays square to the frame, which keeps the strip
    /// small enough for the picture message, whose length is a signed 16-bit number.
    /// </summary>
    private static void Die(SKCanvas c, int row, uint b, uint ink, float px)
    {
        if (row < 6)
        {
            DieFace(c, row, b, ink, px);
            return;
        }
        // Row 6 turns sideways (the next face comes in from the right), row 7 rolls over (it comes in from the top).
        bool sideways = row == 6;
        c.Save();
        // The die stands a little off the middle, away from the side it comes from, to leave room for its speed lines.
        c.Translate(sideways ? 56 : 50, sideways ? 50 : 56);
        const float half = 38;
        // The faces of the turning die, as the spin shows them: the face turning in the larger.
        float split = sideways ? 10 : -10;
        SKPoint[] near = sideways
            ? [new(-half, -half), new(split, -half), new(split, half), new(-half, half)]
            : [new(-half, split), new(half, split), new(half, half), new(-half, half)];
        SKPoint[] far = sideways
            ? [new(split, -half), new(half, -half + 5), new(half, half - 5), new(split, half)]
            : [new(-half + 5, -half), new(half - 5, -half), new(half, split), new(-half, split)];
        using var body = Polygon([.. sideways ? [near[0], far[1], far[2], near[3]] : new[] { far[0], far[1], near[2], near[3] }]);
        // Speed lines behind the die, on the side it comes from.
        using (var line = Art.Stroke(WithAlpha(ink, 0xC0), Math.Max(px * 1.5f, 3)))
            for (int k = 0; k < 3; k++)
            {
                float at = -22 + k * 22, len = 12 - Math.Abs(k - 1) * 4;
                if (sideways)
                    c.DrawLine(-half - 4 - len, at, -half - 4, at, line);
                else
                    c.DrawLine(at, -half - 4 - len, at, -half - 4, line);
            }
        using (var sh = Art.Fill(WithAlpha(Shadow, 0x70)))
        {
            c.Save();
            c.Translate(3, 4);
            c.DrawPath(body, sh);
            c.Restore();
        }
        using (var face = Art.Fill(b))
        using (var path = Polygon(near))
            c.DrawPath(path, face);
        using (var face = Art.Fill(sideways ? Darker(b, 22) : Lighter(b, 30)))
        using (var path = Polygon(far))
            c.DrawPath(path, face);
        // The symbols squeezed by the turn: the face turning in shows the next symbol squeezed toward the edge
        // it comes over, the face turning away the last one squeezed thinner and fainter.
        var nearBox = sideways ? new SKRect(-half + 6, -24, split - 4, 24) : new SKRect(-24, split + 5, 24, half - 5);
        var farBox = sideways ? new SKRect(split + 3, -20, half - 3, 20) : new SKRect(-20, -half + 4, 20, split - 3);
        Smeared(c, BaucuaSymbols.Order[sideways ? 2 : 4], nearBox, ink, b, 0xC0);
        Smeared(c, BaucuaSymbols.Order[sideways ? 0 : 5], farBox, ink, b, 0x80);
        using (var seam = Art.Stroke(Darker(b, 40), Math.Max(px, 1.5f)))
            if (sideways)
                c.DrawLine(split, -half, split, half, seam);
            else
                c.DrawLine(-half, split, half, split, seam);
        // The edges toward the light catch it: the left one and the top one.
        using (var lit = Art.Stroke(Lighter(b, 60), Math.Max(px, 2)))
        using (var path = new SKPath())
        {
            SKPoint[] edge = sideways ? [near[3], near[0], far[1]] : [near[3], far[0], far[1]];
            path.MoveTo(edge[0].X + 2, edge[0].Y - 6);
            path.LineTo(edge[1].X + 2, edge[1].Y + 2);
            path.LineTo(edge[2].X - 6, edge[2].Y + 2);
            c.DrawPath(path, lit);
        }
        using (var edge = Art.Stroke(Darker(b, 55), Math.Max(px * 1.2f, 2)))
            c.DrawPath(body, edge);
        c.Restore();
    }

    /// <summary>A symbol squeezed into the box and thinned to the alpha, as a face of a spinning die shows it.</summary>
    private static void Smeared(SKCanvas c, string name, SKRect box, uint ink, uint fill, int alpha)
    {
        float side = Math.Max(box.Width, box.Height);
        c.Save();
        c.Translate(box.MidX, box.MidY);
        c.Scale(box.Width / side, box.Height / side);
        BaucuaSymbols.Paint(c, name, SKRect.Create(-side / 2, -side / 2, side, side), WithAlpha(ink, alpha), fill);
        c.Restore();
    }

    /// <summary>A face of the die at rest: the rounded white face, its bevel, rim and shadow, the symbol in its colour.</summary>
    private static void DieFace(SKCanvas c, int row, uint b, uint ink, float px)
    {
        var r = new SKRect(4, 4, 94, 94);
        const float radius = 14;
        using (var sh = Art.Fill(WithAlpha(Shadow, 0x80)))
            c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right + 4, r.Bottom + 4), radius, radius, sh);
        using (var face = Art.Fill(b))
            c.DrawRoundRect(r, radius, radius, face);
        float band = Math.Max(px * 1.6f, 4);
        var rim = Art.Inset(r, band / 2);
        using (var dark = Art.Stroke(Darker(b, 20), band))
        using (var path = new SKPath())
        {
            path.MoveTo(rim.Right, rim.Top + radius);
            path.LineTo(rim.Right, rim.Bottom - radius);
            path.QuadTo(rim.Right, rim.Bottom, rim.Right - radius, rim.Bottom);
            path.LineTo(rim.Left + radius, rim.Bottom);
            c.DrawPath(path, dark);
        }
        using (var lit = Art.Stroke(0xFFFFFFFF, band))
        using (var path = new SKPath())
        {
            path.MoveTo(rim.Left, rim.Bottom - radius);
            path.LineTo(rim.Left, rim.Top + radius);
            path.QuadTo(rim.Left, rim.Top, rim.Left + radius, rim.Top);
            path.LineTo(rim.Right - radius, rim.Top);
            c.DrawPath(path, lit);
        }
        using (var edge = Art.Stroke(Darker(b, 50), Math.Max(px, 1.5f)))
            c.DrawRoundRect(r, radius, radius, edge);
        BaucuaSymbols.Paint(c, BaucuaSymbols.Order[row], SKRect.Create(17, 17, 64, 64), ink, b);
    }

    // ---- shared shapes ----------------------------------------------------------------------------------------

    private static SKPath Polygon(IEnumerable<SKPoint> points)
    {
        var path = new SKPath();
        bool first = true;
        foreach (var p in points)
        {
            if (first)
                path.MoveTo(p);
            else
                path.LineTo(p);
            first = false;
        }
        path.Close();
        return path;
    }

    /// <summary>A star of n points between two radii, its first point straight up turned by the angle.</summary>
    private static SKPath StarPath(SKPoint centre, int n, float outer, float inner, float turn) =>
        Polygon(Enumerable.Range(0, 2 * n).Select(k =>
        {
            double a = -Math.PI / 2 + turn + k * Math.PI / n;
            float r = k % 2 == 0 ? outer : inner;
            return new SKPoint(centre.X + (float)Math.Cos(a) * r, centre.Y + (float)Math.Sin(a) * r);
        }));

    /// <summary>A four-pointed spark of the colour, its arms the size long.</summary>
    private static void Spark(SKCanvas c, SKPoint at, float size, uint colour)
    {
        using var p = Art.Fill(colour);
        using var path = StarPath(at, 4, size, size * 0.28f, 0);
        c.DrawPath(path, p);
    }
}
