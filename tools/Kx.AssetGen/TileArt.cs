using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.AssetGen;

/// <summary>
/// The drawn tiles of the place atlas, one look a pattern, in four shades of the tile's style: its base, its
/// pattern colour, a dark and a light shade of the base (lit from the top left). Ground kinds (grass, soil,
/// sand, paving, floors, water, roads) have no frame of their own and keep their edges in the base colour or
/// in lines that run on through the next tile, so that neighbouring tiles of one kind join into one surface;
/// things standing on a cell (chairs, trees, posts, doors) are drawn on the ground they stand on.
/// </summary>
public static class TileArt
{
    /// <summary>The four shades of a style, 0xRRGGBB: base, pattern, dark, light.</summary>
    public static uint[] Shades(uint bas, uint ink) =>
        [bas, ink, Rgb(Darker(bas << 8 | 0xFF, 38)), Rgb(Lighter(bas << 8 | 0xFF, 30))];

    private static uint Rgb(uint rgba) => rgba >> 8;

    /// <summary>Tile t of the pattern drawn in full colour, then each pixel put to the nearest of the shades: the shade index of every pixel, rows top-down.</summary>
    public static byte[] Shaded(string pattern, int t, int f, uint[] shades)
    {
        var tile = new Bitmap(f, f);
        tile.Draw(c => Draw(c, pattern, t, f, shades));
        return Nearest(tile, 0, f, shades);
    }

    /// <summary>
    /// Slice k of a sign board n tiles wide that reads the word: a board in the style's base with a lit top and left
    /// edge and a shaded foot, framed in the dark shade, the word in capitals of the pattern colour as large as the
    /// board holds, centred on the whole board, so that the n tiles side by side in a grid row carry it whole.
    /// </summary>
    public static byte[] SignShaded(string word, int k, int n, int f, uint[] shades)
    {
        var board = new Bitmap(n * f, f);
        board.Draw(c =>
        {
            uint B = shades[0] << 8 | 0xFF, I = shades[1] << 8 | 0xFF, D = shades[2] << 8 | 0xFF, L = shades[3] << 8 | 0xFF;
            float w = n * f, u = f / 48f;
            using (var dark = Art.Fill(D))
                c.DrawRect(0, 0, w, f, dark);
            using (var light = Art.Fill(L))
                c.DrawRect(2 * u, 3 * u, w - 4 * u, f - 6 * u, light);
            using (var bas = Art.Fill(B))
                c.DrawRect(4 * u, 5 * u, w - 6 * u, f - 9 * u, bas);
            // The word between the marks above its capitals and the dots below them.
            float rise = VectorFont.MarkRise(word), drop = word.Normalize(System.Text.NormalizationForm.FormD).Contains('\u0323') ? 0.25f : 0.05f;
            float room = f - 12 * u;
            float size = System.Math.Min(room / (1 + rise + drop), (w - 16 * u) / VectorFont.Width(word, 1));
            float top = 5 * u + (f - 9 * u - size * (1 + rise + drop)) / 2 + size * rise;
            VectorFont.Draw(c, word, (w - VectorFont.Width(word, size)) / 2, top, size, I, 1.25f);
        });
        return Nearest(board, k * f, f, shades);
    }

    /// <summary>The f × f square of the bitmap from column x0, each pixel put to the nearest of the shades: the shade index of every pixel, rows top-down.</summary>
    private static byte[] Nearest(Bitmap tile, int x0, int f, uint[] shades)
    {
        var index = new byte[f * f];
        for (int y = 0; y < f; y++)
            for (int x = 0; x < f; x++)
            {
                uint p = tile[x0 + x, y];
                int best = 0;
                long bestD = long.MaxValue;
                for (int k = 0; k < shades.Length; k++)
                {
                    long dr = (int)(p >> 24) - (int)(shades[k] >> 16 & 0xFF), dg = (int)(p >> 16 & 0xFF) - (int)(shades[k] >> 8 & 0xFF), db = (int)(p >> 8 & 0xFF) - (int)(shades[k] & 0xFF);
                    long d = dr * dr * 3 + dg * dg * 4 + db * db * 2;
                    if (d < bestD)
                    {
                        bestD = d;
                        best = k;
                    }
                }
                index[y * f + x] = (byte)best;
            }
        return index;
    }

    /// <summary>Draws tile t of the pattern into the f × f square at the canvas origin, in the shades given.</summary>
    public static void Draw(SKCanvas c, string pattern, int t, int f, uint[] shade)
    {
        uint B = shade[0] << 8 | 0xFF, I = shade[1] << 8 | 0xFF, D = shade[2] << 8 | 0xFF, L = shade[3] << 8 | 0xFF;
        float u = f / 48f;
        using var bas = Art.Fill(B);
        c.DrawRect(0, 0, f, f, bas);
        using var ink = Art.Fill(I);
        using var dark = Art.Fill(D);
        using var light = Art.Fill(L);
        float R(int i, float lo, float hi) => lo + Palette.Hash((uint)(t * 977 + i)) % 1000 / 1000f * (hi - lo);
        switch (pattern)
        {
            case "dots": // grass, soil, sand, hedges, flowers, roads: tufts and grains kept off the edges
                for (int i = 0; i < 9; i++)
                {
                    float x = R(i, 6 * u, f - 6 * u), y = R(i + 50, 6 * u, f - 6 * u);
                    using var p = new SKPath();
                    p.MoveTo(x - 3 * u, y + 2 * u);
                    p.QuadTo(x - 2 * u, y - 2 * u, x - 2.5f * u, y - 4 * u);
                    p.QuadTo(x, y - u, x, y + 2 * u);
                    p.QuadTo(x + u, y - 2 * u, x + 3 * u, y - 3.5f * u);
                    p.QuadTo(x + 2 * u, y, x + 3 * u, y + 2 * u);
                    p.Close();
                    c.DrawPath(p, i % 3 == 0 ? dark : ink);
                }
                for (int i = 0; i < 5; i++)
                    c.DrawCircle(R(i + 100, 4 * u, f - 4 * u), R(i + 150, 4 * u, f - 4 * u), 1.4f * u, light);
                break;
            case "grid": // flagstones: mortar on the top and left edges only, so that tiles side by side make one grid
            {
                float k = f / 2f;
                for (int gx = 0; gx < 2; gx++)
                    for (int gy = 0; gy < 2; gy++)
                    {
                        var s = SKRect.Create(gx * k + u, gy * k + u, k - u, k - u);
                        c.DrawRect(SKRect.Create(s.Left, s.Top, s.Width, 2 * u), light);
                        c.DrawRect(SKRect.Create(s.Left, s.Bottom - 2 * u, s.Width, 2 * u), dark);
                        c.DrawRect(SKRect.Create(gx * k, gy * k, k, u), ink);
                        c.DrawRect(SKRect.Create(gx * k, gy * k, u, k), ink);
                    }
                c.DrawCircle(R(1, 8 * u, f - 8 * u), R(2, 8 * u, f - 8 * u), 1.5f * u, dark);
                break;
            }
            case "bricks": // walls: courses of bricks, each lit along its top and shaded along its foot
            {
                float bh = f / 6f, bw = f / 3f;
                for (int row = 0; row < 6; row++)
                    for (int k = -1; k < 4; k++)
                    {
                        float x = k * bw + (row % 2 == 0 ? 0 : bw / 2), y = row * bh;
                        var brick = SKRect.Create(x + u, y + u, bw - u, bh - u);
                        c.DrawRect(brick, row * 4 + k == (int)(t % 7) ? dark : bas);
                        c.DrawRect(SKRect.Create(brick.Left, brick.Top, brick.Width, u), light);
                        c.DrawRect(SKRect.Create(brick.Left, brick.Bottom - u, brick.Width, u), dark);
                        c.DrawRect(SKRect.Create(x, y, bw, u), ink);
                        c.DrawRect(SKRect.Create(x, y, u, bh), ink);
                    }
                break;
            }
            case "waves": // water: ripples that run on from tile to tile, a glint here and there
                using (var pen = Art.Stroke(I, 2 * u))
                using (var glint = Art.Stroke(L, 1.5f * u))
                    for (int row = 0; row < 4; row++)
                    {
                        float y = f / 8f + row * f / 4f, shift = row % 2 * f / 4f;
                        using var p = new SKPath();
                        p.MoveTo(-f / 4f + shift, y);
                        for (float x = -f / 4f + shift; x < f + f / 4f; x += f / 4f)
                            p.QuadTo(x + f / 8f, y - 3 * u, x + f / 4f, y);
                        c.DrawPath(p, row == (int)(t % 4) ? glint : pen);
                    }
                break;
            case "planks": // wooden floors and crates: boards with grain and nail heads
                for (int k = 0; k < 4; k++)
                {
                    float x = k * f / 4f;
                    c.DrawRect(SKRect.Create(x, 0, u, f), dark);
                    c.DrawRect(SKRect.Create(x + u, 0, u, f), light);
                    float j = R(k, 4 * u, f - 4 * u);
                    c.DrawRect(SKRect.Create(x, j, f / 4f, u), dark);
                    using var grain = Art.Stroke(I, u);
                    c.DrawLine(x + f / 8f, R(k + 9, 0, f / 3f), x + f / 8f + u, R(k + 19, f / 2f, f), grain);
                }
                break;
            case "hatch": // rock, shore and stone blocks: rounded cobbles lit from the top left
                for (int k = 0; k < 5; k++)
                {
                    float x = R(k, 6 * u, f - 6 * u), y = R(k + 30, 6 * u, f - 6 * u), r = R(k + 60, 4 * u, 8 * u);
                    c.DrawOval(x + u, y + u, r, r * 0.75f, dark);
                    c.DrawOval(x, y, r, r * 0.75f, ink);
                    c.DrawOval(x - r * 0.3f, y - r * 0.3f, r * 0.35f, r * 0.25f, light);
                }
                break;
            case "arch": // doors and gates: an arched opening in a frame
            {
                float r = f / 3f, cx = f / 2f, top = f / 2f - f / 8f;
                using var p = new SKPath();
                p.MoveTo(cx - r, f);
                p.LineTo(cx - r, top);
                p.ArcTo(SKRect.Create(cx - r, top - r, 2 * r, 2 * r), 180, 180, false);
                p.LineTo(cx + r, f);
                p.Close();
                c.DrawPath(p, dark);
                c.Save();
                c.ClipPath(p, antialias: true);
                c.DrawRect(SKRect.Create(cx - r + 2 * u, top - r + 2 * u, 2 * r - 2 * u, f), ink);
                c.DrawRect(SKRect.Create(cx - u / 2, top - r, u, f), dark);
                c.Restore();
                c.DrawCircle(cx + r / 2, top + r / 2, 1.5f * u, light);
                break;
            }
            case "chair": // a seat with its back, seen from above and the front
                c.DrawRoundRect(SKRect.Create(f / 4f, f / 6f, f / 2f, f / 3f), 3 * u, 3 * u, ink);
                c.DrawRoundRect(SKRect.Create(f / 4f, f / 6f, f / 2f, 2 * u), u, u, light);
                c.DrawRoundRect(SKRect.Create(f / 5f, f / 2f, f * 3 / 5f, f / 6f), 3 * u, 3 * u, ink);
                c.DrawRect(SKRect.Create(f / 5f, f * 2 / 3f - u, f * 3 / 5f, u), dark);
                c.DrawRect(SKRect.Create(f / 4f, f * 2 / 3f, 2 * u, f / 5f), dark);
                c.DrawRect(SKRect.Create(f * 3 / 4f - 2 * u, f * 2 / 3f, 2 * u, f / 5f), dark);
                break;
            case "stripes": // roofs, awnings, barriers: diagonal bands that meet the next tile's
                using (var p = new SKPath())
                {
                    for (int k = -2; k < 4; k++)
                    {
                        float x = k * f / 4f;
                        p.MoveTo(x, f);
                        p.LineTo(x + f / 8f, f);
                        p.LineTo(x + f / 8f + f, 0);
                        p.LineTo(x + f, 0);
                        p.Close();
                    }
                    c.DrawPath(p, ink);
                }
                c.DrawRect(SKRect.Create(0, f - 2 * u, f, 2 * u), dark);
                break;
            case "bands": // stalls, shelves, carpets, beds, counters: bands with a lit and a shaded edge
                for (int k = 0; k < 4; k++)
                {
                    float y = k * f / 4f;
                    c.DrawRect(SKRect.Create(0, y, f, f / 8f), ink);
                    c.DrawRect(SKRect.Create(0, y, f, u), light);
                    c.DrawRect(SKRect.Create(0, y + f / 8f, f, u), dark);
                }
                break;
            case "checker": // floor tiles, felt, tables, rugs: squares with a bevel
                for (int x = 0; x < 4; x++)
                    for (int y = 0; y < 4; y++)
                    {
                        var s = SKRect.Create(x * f / 4f, y * f / 4f, f / 4f, f / 4f);
                        if ((x + y) % 2 == 0)
                            c.DrawRect(s, ink);
                        c.DrawRect(SKRect.Create(s.Left, s.Top, s.Width, u), light);
                        c.DrawRect(SKRect.Create(s.Left, s.Bottom - u, s.Width, u), dark);
                    }
                break;
            case "tree": // a tree on its ground: trunk, shadow and a round crown lit from the top left
            {
                float cx = f / 2f, cy = f * 0.4f, r = f * 0.34f;
                c.DrawOval(cx + 2 * u, f - 6 * u, r * 0.9f, r * 0.3f, dark);
                c.DrawRect(SKRect.Create(cx - 3 * u, cy, 6 * u, f - cy - 6 * u), dark);
                c.DrawCircle(cx + 2 * u, cy + 2 * u, r, dark);
                c.DrawCircle(cx, cy, r, ink);
                c.DrawCircle(cx - r * 0.35f, cy - r * 0.35f, r * 0.35f, light);
                c.DrawCircle(cx + R(1, -r / 3, r / 3), cy + R(2, 0, r / 2), r * 0.18f, dark);
                break;
            }
            case "rails": // fences: posts and two rails that run on into the next tile
                c.DrawRect(SKRect.Create(0, f / 3f, f, f / 12f), ink);
                c.DrawRect(SKRect.Create(0, f * 2 / 3f, f, f / 12f), ink);
                c.DrawRect(SKRect.Create(0, f / 3f + f / 12f, f, u), dark);
                for (int k = 0; k < 2; k++)
                {
                    float x = f / 8f + k * f / 2f;
                    c.DrawRect(SKRect.Create(x + u, f / 6f + u, f / 12f, f * 2 / 3f), dark);
                    c.DrawRect(SKRect.Create(x, f / 6f, f / 12f, f * 2 / 3f), ink);
                    c.DrawRect(SKRect.Create(x, f / 6f, u, f * 2 / 3f), light);
                }
                break;
            case "bars": // posts, bars, signposts: upright rods, round and lit on the left
                for (int k = 0; k < 6; k++)
                {
                    float x = f / 12f + k * f / 6f;
                    c.DrawRect(SKRect.Create(x, 0, f / 16f + u, f), ink);
                    c.DrawRect(SKRect.Create(x, 0, u, f), light);
                    c.DrawRect(SKRect.Create(x + f / 16f, 0, u, f), dark);
                }
                break;
            case "steps": // stairs and stands: treads lit on top, risers in shade
                for (int k = 0; k < 3; k++)
                {
                    float y = k * f / 3f;
                    c.DrawRect(SKRect.Create(0, y, f, 2 * u), light);
                    c.DrawRect(SKRect.Create(0, y + f / 6f, f, f / 6f), dark);
                    for (float x = f / 12f; x < f; x += f / 4f)
                        c.DrawRoundRect(SKRect.Create(x, y + 3 * u, f / 8f, f / 8f), u, u, ink);
                }
                break;
            default: // plain: doorways and the void, a soft shade toward the far side
                c.DrawRect(SKRect.Create(0, f - 3 * u, f, 3 * u), dark);
                break;
        }
        // Wear of its own: a few grains placed by the tile's number, so that no two tiles of a kind are one picture.
        for (int i = 0; i < 3; i++)
            c.DrawRect(SKRect.Create((int)R(200 + i, 3 * u, f - 5 * u), (int)R(300 + i, 3 * u, f - 5 * u), 2 * u, 2 * u), i == 1 ? light : dark);
    }
}
