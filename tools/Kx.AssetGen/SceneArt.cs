using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.AssetGen;

/// <summary>
/// The drawn pictures of the world, chosen by the style "art:NAME" in images.txt: the places' picture objects
/// (shop fronts with their door at the bottom middle, where the place stands them over their door cells; trees,
/// benches, lamps, stalls, signs, the bus, the kitchen pot), the farm's plots in each state, and the places'
/// backgrounds. Each is drawn in the picture's own size, so the medium layout's half-size copies are the same
/// drawing; the line's colour is the main colour of the thing (a shop's walls, a plot's soil).
/// </summary>
public static class SceneArt
{
    private delegate void Scene(SKCanvas c, float w, float h, uint colour);

    private static readonly Dictionary<string, Scene> Scenes = new(StringComparer.Ordinal)
    {
        ["shop"] = (c, w, h, k) => Building(c, w, h, k, Roof, awning: true, sign: 0xFFE08AFF),
        ["salon"] = (c, w, h, k) => Building(c, w, h, k, 0xB0417AFF, awning: true, sign: 0xFFFFFFFF),
        // The gift shop stands with its middle over the right end of its two door cells: its door is left of the middle.
        ["giftshop"] = (c, w, h, k) => Building(c, w, h, k, 0xC2185BFF, awning: true, sign: 0xFFF59DFF, doorLeft: 0.15f, doorRight: 0.48f),
        ["slumshop"] = (c, w, h, k) => Building(c, w, h, k, 0x6D5B4BFF, awning: false, sign: 0xBCAAA4FF),
        // The casino's board names it, so it is not taken for the pet race's door beside it.
        ["casino"] = (c, w, h, k) => Building(c, w, h, k, 0x311B4FFF, awning: false, sign: 0xFFD54FFF, lights: true, name: CasinoName),
        // The prison stands over a run of three door cells: a wide gate.
        ["prison"] = (c, w, h, k) => Building(c, w, h, k, 0x424242FF, awning: false, sign: 0x9E9E9EFF, bars: true, doorLeft: 0.2f, doorRight: 0.8f),
        ["locksmith"] = (c, w, h, k) => Building(c, w, h, k, 0x5D4037FF, awning: true, sign: 0xFFCC80FF),
        ["ticket"] = (c, w, h, k) => Kiosk(c, w, h, k),
        ["tree"] = Tree,
        ["bench"] = Bench,
        ["lamp"] = Lamp,
        ["stall"] = Stall,
        ["post"] = Post,
        ["sign"] = Sign,
        ["board"] = Board,
        ["pond"] = Pond,
        ["pot"] = Pot,
        ["figure"] = Figure,
        ["bus"] = Bus,
        ["plot-ploughed"] = (c, w, h, k) => Plot(c, w, h, k, furrows: true, crop: false, wet: false),
        ["plot-bare"] = (c, w, h, k) => Plot(c, w, h, k, furrows: false, crop: false, wet: false),
        ["plot-dry"] = (c, w, h, k) => Plot(c, w, h, k, furrows: true, crop: true, wet: false),
        ["plot-wet"] = (c, w, h, k) => Plot(c, w, h, k, furrows: true, crop: true, wet: true),
        ["buyland"] = BuyLand,
        ["pest"] = Pest,
        ["weed"] = Weed,
        ["sky"] = Sky,
        ["hills"] = Hills,
        ["cloud"] = Cloud,
        ["field"] = Field,
        ["barn"] = Barn,
        ["farmpond"] = FarmPond,
        ["track"] = Track,
        ["table"] = Table,
        ["felt"] = Felt,
        ["cellframe"] = CellFrame,
    };

    /// <summary>Strips drawn frame by frame: the wedding hall's tile atlas.</summary>
    private static readonly Dictionary<string, Action<SKCanvas, int, float, uint>> Sheets = new(StringComparer.Ordinal)
    {
        ["wedding"] = WeddingTile,
        ["tools"] = FieldTool,
        ["regions"] = RegionBadge,
    };

    private static string? Name(string style) =>
        style.StartsWith("art:", StringComparison.Ordinal) ? style[4..] : null;

    public static bool Knows(string style) => Name(style) is { } n && (Scenes.ContainsKey(n) || Sheets.ContainsKey(n));

    public static string Names => string.Join(", ", Scenes.Keys.Concat(Sheets.Keys).Select(k => "art:" + k));

    /// <summary>What is wrong with a line of one of these styles, or none: a sheet is cut into square frames, a scene is whole.</summary>
    public static string? Problem(ImageKind.Spec s) =>
        Sheets.ContainsKey(Name(s.Style)!) ? (s.IsStrip && s.FrameW == s.FrameH ? null : "a sheet of art is cut into square frames")
        : s.IsStrip ? "a scene of art is a whole image" : null;

    public static void Draw(Bitmap bmp, ImageKind.Spec s)
    {
        var name = Name(s.Style)!;
        if (Sheets.TryGetValue(name, out var sheet))
        {
            int rows = s.H / s.FrameH, cols = s.W / s.FrameW;
            bmp.Draw(c =>
            {
                for (int col = 0; col < cols; col++)
                    for (int r = 0; r < rows; r++)
                    {
                        c.Save();
                        c.Translate(col * s.FrameW, r * s.FrameH);
                        c.ClipRect(SKRect.Create(s.FrameW, s.FrameH));
                        sheet(c, col * rows + r, s.FrameW, s.Colour);
                        c.Restore();
                    }
            });
        }
        else
            bmp.Draw(c => Scenes[name](c, s.W, s.H, s.Colour));
    }

    /// <summary>
    /// Tile t of the wedding hall's atlas (frames numbered down each column): codes below 32 are its floor (pale
    /// marble, the red aisle carpet in codes 8 to 15), the rest what stands in the hall (walls, pillars, flower
    /// stands, guest chairs, tables with cake, the arch of flowers), each kind on its own ground.
    /// </summary>
    private static void WeddingTile(SKCanvas c, int t, float f, uint colour)
    {
        float u = f / 48;
        bool carpet = t is >= 8 and < 16;
        uint floor = carpet ? 0xB23A48FF : Mix(colour, 0xFFFFFFFF, 40);
        using (var p = Art.Fill(floor))
            c.DrawRect(0, 0, f, f, p);
        using (var seam = Art.Fill(carpet ? 0xE8C15AFF : Darker(floor, 10)))
        {
            if (carpet)
            {
                c.DrawRect(2 * u, 0, 2 * u, f, seam);
                c.DrawRect(f - 4 * u, 0, 2 * u, f, seam);
            }
            else
            {
                c.DrawRect(0, 0, f, u, seam);
                c.DrawRect(0, 0, u, f, seam);
                c.DrawCircle(f / 2 + t % 3 * 4 * u, f / 2 - t % 5 * 2 * u, 1.5f * u, seam);
            }
        }
        if (t < 32)
            return;
        switch (t % 8)
        {
            case 0 or 1: // the hall's wall with a rose band
                LitRect(c, SKRect.Create(0, 0, f, f * 0.8f), Mix(colour, 0xFFF6E8FF, 60));
                LitRect(c, SKRect.Create(0, f * 0.35f, f, f * 0.12f), 0xE89AB2FF);
                LitRect(c, SKRect.Create(0, f * 0.8f, f, f * 0.08f), Darker(colour, 30));
                break;
            case 2: // a white pillar
                Shadow(c, f * 0.55f, f * 0.94f, f * 0.3f, f * 0.05f);
                LitRect(c, new SKRect(f * 0.3f, f * 0.1f, f * 0.7f, f * 0.92f), 0xF6F2EAFF);
                LitRect(c, new SKRect(f * 0.24f, f * 0.04f, f * 0.76f, f * 0.12f), 0xE8E0D0FF);
                LitRect(c, new SKRect(f * 0.24f, f * 0.86f, f * 0.76f, f * 0.94f), 0xE8E0D0FF);
                break;
            case 3: // a stand of flowers
            {
                LitRect(c, new SKRect(f * 0.44f, f * 0.5f, f * 0.56f, f * 0.95f), 0xC9A96EFF);
                uint[] petals = [0xF48FB1FF, 0xFFFFFFFF, 0xF06292FF, 0xFFE0EBFF];
                for (int k = 0; k < 7; k++)
                {
                    float x = f * (0.3f + Hash((uint)(t * 7 + k)) % 40 / 100f), y = f * (0.18f + Hash((uint)(t * 11 + k)) % 30 / 100f);
                    var b = SKRect.Create(x - 5 * u, y - 5 * u, 10 * u, 10 * u);
                    using var p = Art.Ball(b, petals[k % 4]);
                    c.DrawOval(b, p);
                }
                break;
            }
            case 4 or 5: // a guest chair with a bow
                c.DrawRoundRect(SKRect.Create(f * 0.28f, f * 0.12f, f * 0.44f, f * 0.36f), 4 * u, 4 * u, Art.Fill(0xFFFFFFFF));
                c.DrawRoundRect(SKRect.Create(f * 0.22f, f * 0.48f, f * 0.56f, f * 0.16f), 3 * u, 3 * u, Art.Fill(0xF2EEE6FF));
                using (var leg = Art.Fill(0xC9BFAEFF))
                {
                    c.DrawRect(f * 0.26f, f * 0.64f, 3 * u, f * 0.24f, leg);
                    c.DrawRect(f * 0.74f - 3 * u, f * 0.64f, 3 * u, f * 0.24f, leg);
                }
                using (var bow = Art.Fill(0xE89AB2FF))
                    c.DrawCircle(f / 2, f * 0.3f, 4 * u, bow);
                break;
            case 6: // a table with a cloth and a cake
            {
                Shadow(c, f / 2, f * 0.92f, f * 0.44f, f * 0.06f);
                var top = new SKRect(f * 0.06f, f * 0.4f, f * 0.94f, f * 0.88f);
                using (var cloth = Art.Lit(top, 0xFFFFFFFF))
                    c.DrawRoundRect(top, 4 * u, 4 * u, cloth);
                LitRect(c, new SKRect(f * 0.34f, f * 0.22f, f * 0.66f, f * 0.42f), 0xFFF3E0FF);
                LitRect(c, new SKRect(f * 0.4f, f * 0.1f, f * 0.6f, f * 0.24f), 0xFFF3E0FF);
                using var rose = Art.Fill(0xF06292FF);
                c.DrawCircle(f / 2, f * 0.1f, 2.5f * u, rose);
                break;
            }
            default: // the arch of flowers
            {
                using var arch = Art.Stroke(0xF8BBD0FF, 6 * u);
                c.DrawArc(new SKRect(f * 0.1f, f * 0.08f, f * 0.9f, f * 1.6f), 180, 180, false, arch);
                using var dots = Art.Fill(0xF06292FF);
                for (int k = 0; k <= 6; k++)
                {
                    double a = System.Math.PI * (1 + k / 6.0);
                    c.DrawCircle(f / 2 + (float)System.Math.Cos(a) * f * 0.4f, f * 0.84f + (float)System.Math.Sin(a) * f * 0.76f, 2.5f * u, dots);
                }
                break;
            }
        }
    }

    /// <summary>Grass of the farm: the colour's meadow, lit from the top, with tufts, a few flowers and a fence along the top.</summary>
    private static void Field(SKCanvas c, float w, float h, uint colour)
    {
        using (var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Sk(Lighter(colour, 12)), Sk(Darker(colour, 12))], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, p);
        using (var tuft = Art.Stroke(Darker(colour, 28), System.Math.Max(1, h / 200)))
        using (var flower = Art.Fill(0xFFF59DFF))
            for (int k = 0; k < (int)(w * h / 900); k++)
            {
                uint hh = Hash((uint)k * 2654435761u ^ (uint)w);
                float x = hh % 10000 / 10000f * w, y = h * 0.15f + hh / 10000 % 10000 / 10000f * h * 0.85f;
                c.DrawLine(x, y, x - 2, y - 5, tuft);
                c.DrawLine(x, y, x + 2, y - 6, tuft);
                if (hh % 13 == 0)
                    c.DrawCircle(x + 4, y - 2, 1.6f, flower);
            }
        // The fence along the top, running on from piece to piece.
        using (var rail = Art.Fill(Palette.Wood))
        {
            c.DrawRect(0, h * 0.06f, w, h * 0.015f, rail);
            c.DrawRect(0, h * 0.11f, w, h * 0.015f, rail);
        }
        for (float x = 12; x < w; x += 48)
            LitRect(c, SKRect.Create(x, h * 0.03f, 6, h * 0.12f), Palette.Wood);
    }

    /// <summary>A column of the barn: red planked wall under the eaves, a window of hay, a stone foot.</summary>
    private static void Barn(SKCanvas c, float w, float h, uint colour)
    {
        LitRect(c, new SKRect(0, 0, w, h), Mix(Palette.Roof, colour, 20));
        using (var plank = Art.Stroke(Darker(Palette.Roof, 30), System.Math.Max(1, w / 25)))
            for (float x = w / 5; x < w; x += w / 5)
                c.DrawLine(x, h * 0.08f, x, h * 0.9f, plank);
        LitRect(c, new SKRect(0, 0, w, h * 0.08f), Palette.RoofDark);
        using (var trim = Art.Stroke(Palette.Highlight, System.Math.Max(2, w / 12)))
        {
            c.DrawLine(0, h * 0.4f, w, h * 0.4f, trim);
            c.DrawLine(0, h * 0.6f, w, h * 0.4f, trim);
        }
        var hay = new SKRect(w * 0.2f, h * 0.15f, w * 0.8f, h * 0.3f);
        LitRect(c, hay, colour);
        LitRect(c, new SKRect(0, h * 0.9f, w, h), Palette.Stone);
    }

    /// <summary>A column of the farm's pond: water with ripples between grassy banks, a reed or two.</summary>
    private static void FarmPond(SKCanvas c, float w, float h, uint water)
    {
        using (var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Sk(Darker(water, 15)), Sk(Lighter(water, 15))], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, p);
        LitRect(c, new SKRect(0, 0, w, h * 0.06f), Palette.Grass);
        LitRect(c, new SKRect(0, h * 0.94f, w, h), Palette.Grass);
        using var ripple = Art.Stroke(WithAlpha(Palette.WaterLight, 0xB0), System.Math.Max(1, w / 25));
        for (int k = 0; k < 8; k++)
        {
            float y = h * (0.12f + k * 0.1f), x = (k % 2) * w / 2;
            c.DrawLine(x + w * 0.1f, y, x + w * 0.4f, y, ripple);
        }
        using var reed = Art.Stroke(Palette.LeafDark, System.Math.Max(1, w / 20));
        c.DrawLine(w * 0.2f, h * 0.08f, w * 0.25f, h * 0.02f, reed);
        c.DrawLine(w * 0.7f, h * 0.92f, w * 0.66f, h * 0.84f, reed);
    }

    /// <summary>The race track: sand of the colour in six lanes with white lines, grass and a rail above and below.</summary>
    private static void Track(SKCanvas c, float w, float h, uint sand)
    {
        using (var p = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), [Sk(Lighter(sand, 10)), Sk(Darker(sand, 10))], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, p);
        LitRect(c, new SKRect(0, 0, w, h * 0.14f), Palette.Grass);
        LitRect(c, new SKRect(0, h * 0.9f, w, h), Palette.Grass);
        using (var rail = Art.Fill(Palette.Highlight))
        {
            c.DrawRect(0, h * 0.12f, w, h * 0.015f, rail);
            c.DrawRect(0, h * 0.9f, w, h * 0.015f, rail);
        }
        using var lane = Art.Stroke(WithAlpha(0xFFFFFFFF, 0xB0), System.Math.Max(1, h / 200));
        for (int k = 1; k < 6; k++)
        {
            float y = h * (0.135f + k * 0.765f / 6);
            c.DrawLine(0, y, w, y, lane);
        }
        using var grit = Art.Fill(Darker(sand, 18));
        for (int k = 0; k < (int)(w / 3); k++)
        {
            uint hh = Hash((uint)k * 7919u ^ (uint)sand);
            c.DrawCircle(hh % 10000 / 10000f * w, h * 0.15f + hh / 10000 % 1000 / 1000f * h * 0.74f, 0.9f, grit);
        }
    }

    private static void Shadow(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var p = Art.Fill(WithAlpha(Palette.Shadow, 0x50));
        c.DrawOval(cx, cy, rx, ry, p);
    }

    private static void LitRect(SKCanvas c, SKRect r, uint colour)
    {
        using var p = Art.Lit(r, colour);
        c.DrawRect(r, p);
    }

    /// <summary>A window with its frame, panes and a sill, lit glass toward the top left.</summary>
    private static void Window(SKCanvas c, SKRect r, bool bars = false)
    {
        float t = System.Math.Max(1, r.Width / 12);
        using (var frame = Art.Fill(Palette.Highlight))
            c.DrawRect(Art.Inset(r, -t), frame);
        using (var glass = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Right, r.Bottom),
                [Sk(Lighter(Palette.Window, 45)), Sk(Palette.Window), Sk(Darker(Palette.Window, 25))], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        })
            c.DrawRect(r, glass);
        using var bar = Art.Stroke(bars ? Palette.Metal : Palette.Highlight, t);
        c.DrawLine(r.MidX, r.Top, r.MidX, r.Bottom, bar);
        c.DrawLine(r.Left, r.MidY, r.Right, r.MidY, bar);
        if (bars)
            for (float x = r.Left + r.Width / 4; x < r.Right; x += r.Width / 4)
                c.DrawLine(x, r.Top, x, r.Bottom, bar);
        using var sill = Art.Fill(Darker(Palette.Wall, 25));
        c.DrawRect(r.Left - 2 * t, r.Bottom + t, r.Width + 4 * t, 2 * t, sill);
    }

    /// <summary>
    /// A shop front: walls of the colour, a roof, windows either side and the door at the bottom, where the place
    /// stands the picture over its door cells: by default the middle third of the width; a picture the place
    /// stands off its door run's middle, or over a wider run, says where its door goes (fractions of the width).
    /// </summary>
    /// <summary>The word on the casino's board.</summary>
    public const string CasinoName = "CASINO";

    private static void Building(SKCanvas c, float w, float h, uint wall, uint roof, bool awning, uint sign, bool lights = false, bool bars = false,
        float doorLeft = 1 / 3f, float doorRight = 2 / 3f, string? name = null)
    {
        float roofH = h * 0.28f, body = h - roofH, left = w * 0.04f, right = w * 0.96f;
        Shadow(c, w * 0.52f, h - h * 0.02f, w * 0.5f, h * 0.03f);
        LitRect(c, new SKRect(left, roofH, right, h - 1), wall);
        using (var base_ = Art.Fill(Darker(wall, 30)))
            c.DrawRect(left, h - body * 0.08f, right - left, body * 0.08f, base_);
        // The roof: a slope with tiles, its eaves over the walls.
        using (var r = Art.Poly(0, roofH + 2, w * 0.14f, h * 0.04f, w * 0.86f, h * 0.04f, w, roofH + 2))
        {
            using var p = Art.Lit(r.Bounds, roof);
            c.DrawPath(r, p);
            using var tiles = Art.Stroke(Darker(roof, 30), System.Math.Max(1, h / 100));
            for (float y = h * 0.09f; y < roofH; y += roofH / 4)
                c.DrawLine(w * 0.14f * (1 - (y - h * 0.04f) / roofH), y, w - w * 0.14f * (1 - (y - h * 0.04f) / roofH), y, tiles);
            using var edge = Art.Stroke(Darker(roof, 45), System.Math.Max(1, h / 70));
            c.DrawPath(r, edge);
        }
        // The sign board over the door.
        float doorMid = (doorLeft + doorRight) / 2;
        var board = new SKRect(w * (doorMid - 0.2f), roofH + body * 0.05f, w * (doorMid + 0.2f), roofH + body * 0.2f);
        if (name != null)
            board = new SKRect(w * (doorMid - 0.3f), roofH + body * 0.03f, w * (doorMid + 0.3f), roofH + body * 0.24f);
        Art.Box(c, board, board.Height / 4, sign, shadow: false);
        if (name != null)
        {
            // The name in dark capitals, as large as the board holds.
            float size = System.Math.Min(board.Height * 0.62f, board.Width * 0.86f / VectorFont.Width(name, 1));
            VectorFont.Draw(c, name, board.MidX - VectorFont.Width(name, size) / 2, board.MidY - size / 2, size, Darker(sign, 80), 1.2f);
        }
        else
            using (var dots = Art.Fill(Darker(sign, 45)))
                for (int k = 0; k < 5; k++)
                    c.DrawCircle(board.Left + board.Width * (k + 1) / 6, board.MidY, board.Height / 7, dots);
        // The door, on a step: two leaves of one flat dark wood each, on which the place's yellow door plate reads.
        var door = new SKRect(w * doorLeft, roofH + body * 0.3f, w * doorRight, h - body * 0.04f);
        using (var frame = Art.Fill(Darker(wall, 40)))
            c.DrawRect(Art.Inset(door, -System.Math.Max(2, w / 80)), frame);
        using (var leaf = Art.Fill(Palette.Door))
            c.DrawRect(new SKRect(door.Left, door.Top, door.MidX, door.Bottom), leaf);
        using (var leaf = Art.Fill(Darker(Palette.Door, 12)))
            c.DrawRect(new SKRect(door.MidX, door.Top, door.Right, door.Bottom), leaf);
        using (var glass = Art.Fill(WithAlpha(Palette.Window, 0xD0)))
        {
            float m = door.Width / 12;
            c.DrawRect(new SKRect(door.Left + m, door.Top + m, door.MidX - m, door.Top + door.Height * 0.45f), glass);
            c.DrawRect(new SKRect(door.MidX + m, door.Top + m, door.Right - m, door.Top + door.Height * 0.45f), glass);
            if (bars)
                using (var bar = Art.Stroke(0x2E2E2EFF, System.Math.Max(1, w / 90)))
                    for (float x = door.Left + door.Width / 10; x < door.Right - m; x += door.Width / 10)
                        c.DrawLine(x, door.Top + m, x, door.Top + door.Height * 0.45f, bar);
        }
        using (var knob = Art.Fill(0xF2C14EFF))
        {
            c.DrawCircle(door.MidX - door.Width / 10, door.Top + door.Height * 0.6f, System.Math.Max(1, door.Width / 28), knob);
            c.DrawCircle(door.MidX + door.Width / 10, door.Top + door.Height * 0.6f, System.Math.Max(1, door.Width / 28), knob);
        }
        using (var step = Art.Fill(Palette.Stone))
            c.DrawRect(door.Left - w * 0.03f, h - body * 0.05f, door.Width + w * 0.06f, body * 0.05f, step);
        // Windows either side of the door, each in the middle of the wall beside it where there is room.
        float wh = body * 0.32f, wy = roofH + body * 0.32f;
        var windows = new List<SKRect>();
        foreach (var (from, to) in new[] { (w * 0.07f, door.Left - w * 0.06f), (door.Right + w * 0.06f, w * 0.93f) })
            if (to - from >= w * (bars ? 0.06f : 0.1f))
            {
                float ww = System.Math.Min(w * 0.17f, to - from);
                windows.Add(SKRect.Create((from + to - ww) / 2, wy, ww, wh));
            }
        foreach (var win in windows)
            Window(c, win, bars);
        if (awning)
        {
            float ay = wy - body * 0.08f;
            foreach (var win in windows)
                for (int k = 0; k < 4; k++)
                {
                    float sw = (win.Width + w * 0.04f) / 4, x0 = win.Left - w * 0.02f;
                    using var a = Art.Poly(x0 + k * sw, ay, x0 + (k + 1) * sw, ay, x0 + (k + 1) * sw, ay + body * 0.09f, x0 + k * sw + sw / 2, ay + body * 0.12f, x0 + k * sw, ay + body * 0.09f);
                    using var p = Art.Fill(k % 2 == 0 ? roof : Palette.Highlight);
                    c.DrawPath(a, p);
                }
        }
        if (lights)
            using (var bulb = Art.Fill(Palette.Lamp))
                for (float x = left + w * 0.03f; x < right; x += w / 14)
                    c.DrawCircle(x, roofH + body * 0.02f, System.Math.Max(1.5f, w / 110), bulb);
    }

    private static void Kiosk(SKCanvas c, float w, float h, uint colour)
    {
        Shadow(c, w / 2, h - 2, w * 0.48f, h * 0.05f);
        LitRect(c, new SKRect(w * 0.06f, h * 0.3f, w * 0.94f, h - 1), colour);
        var win = new SKRect(w * 0.2f, h * 0.4f, w * 0.8f, h * 0.68f);
        Window(c, win);
        LitRect(c, new SKRect(w * 0.03f, h * 0.68f, w * 0.97f, h * 0.76f), Palette.Wood);
        using var roof = Art.Poly(0, h * 0.32f, w * 0.1f, h * 0.06f, w * 0.9f, h * 0.06f, w, h * 0.32f);
        using var p = Art.Lit(roof.Bounds, Darker(colour, 30));
        c.DrawPath(roof, p);
        var tag = new SKRect(w * 0.3f, h * 0.12f, w * 0.7f, h * 0.26f);
        Art.Box(c, tag, tag.Height / 3, Palette.Lamp, shadow: false);
    }

    private static void Tree(SKCanvas c, float w, float h, uint leaf)
    {
        Shadow(c, w * 0.55f, h * 0.95f, w * 0.42f, h * 0.05f);
        using (var trunk = Art.Poly(w * 0.44f, h * 0.97f, w * 0.46f, h * 0.55f, w * 0.54f, h * 0.55f, w * 0.58f, h * 0.97f))
        using (var p = Art.Lit(trunk.Bounds, Palette.Wood))
            c.DrawPath(trunk, p);
        (float X, float Y, float R)[] blobs = [(0.5f, 0.4f, 0.36f), (0.3f, 0.5f, 0.24f), (0.7f, 0.5f, 0.24f), (0.42f, 0.24f, 0.24f), (0.6f, 0.26f, 0.22f)];
        foreach (var (x, y, r) in blobs)
        {
            var b = SKRect.Create(w * (x - r), h * y - w * r, 2 * w * r, 2 * w * r);
            using var dark = Art.Fill(Darker(leaf, 35));
            c.DrawOval(b.MidX + w * 0.02f, b.MidY + w * 0.03f, b.Width / 2, b.Height / 2, dark);
        }
        foreach (var (x, y, r) in blobs)
        {
            var b = SKRect.Create(w * (x - r), h * y - w * r, 2 * w * r, 2 * w * r);
            using var p = Art.Ball(b, leaf);
            c.DrawOval(b, p);
        }
    }

    private static void Bench(SKCanvas c, float w, float h, uint wood)
    {
        Shadow(c, w / 2, h * 0.92f, w * 0.48f, h * 0.07f);
        using (var leg = Art.Fill(Palette.Metal))
        {
            c.DrawRect(w * 0.1f, h * 0.55f, w * 0.05f, h * 0.4f, leg);
            c.DrawRect(w * 0.85f, h * 0.55f, w * 0.05f, h * 0.4f, leg);
        }
        for (int k = 0; k < 2; k++)
            LitRect(c, SKRect.Create(w * 0.05f, h * (0.08f + k * 0.18f), w * 0.9f, h * 0.13f), wood);
        LitRect(c, SKRect.Create(w * 0.03f, h * 0.5f, w * 0.94f, h * 0.14f), Lighter(wood, 10));
    }

    private static void Lamp(SKCanvas c, float w, float h, uint metal)
    {
        Shadow(c, w / 2, h * 0.97f, w * 0.4f, h * 0.02f);
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.12f), w / 2, [Sk(WithAlpha(Palette.Lamp, 0xA0)), Sk(WithAlpha(Palette.Lamp, 0))], SKShaderTileMode.Clamp),
        })
            c.DrawCircle(w / 2, h * 0.12f, w / 2, glow);
        LitRect(c, new SKRect(w * 0.42f, h * 0.18f, w * 0.58f, h * 0.95f), metal);
        LitRect(c, new SKRect(w * 0.32f, h * 0.9f, w * 0.68f, h), Darker(metal, 20));
        using (var head = Art.Poly(w * 0.22f, h * 0.2f, w * 0.78f, h * 0.2f, w * 0.66f, h * 0.06f, w * 0.34f, h * 0.06f))
        using (var p = Art.Fill(Palette.Lamp))
            c.DrawPath(head, p);
        using (var cap = Art.Poly(w * 0.18f, h * 0.07f, w * 0.82f, h * 0.07f, w * 0.5f, 0))
        using (var p = Art.Lit(cap.Bounds, metal))
            c.DrawPath(cap, p);
    }

    private static void Stall(SKCanvas c, float w, float h, uint colour)
    {
        Shadow(c, w / 2, h * 0.96f, w * 0.48f, h * 0.04f);
        LitRect(c, new SKRect(w * 0.08f, h * 0.55f, w * 0.92f, h * 0.97f), Palette.Wood);
        using (var edge = Art.Stroke(Palette.WoodDark, System.Math.Max(1, w / 60)))
            for (float x = w * 0.08f + w / 7; x < w * 0.92f; x += w / 7)
                c.DrawLine(x, h * 0.58f, x, h * 0.95f, edge);
        LitRect(c, new SKRect(w * 0.04f, h * 0.5f, w * 0.96f, h * 0.58f), Lighter(Palette.Wood, 15));
        using (var pole = Art.Fill(Palette.WoodDark))
        {
            c.DrawRect(w * 0.1f, h * 0.2f, w * 0.04f, h * 0.32f, pole);
            c.DrawRect(w * 0.86f, h * 0.2f, w * 0.04f, h * 0.32f, pole);
        }
        for (int k = 0; k < 6; k++)
        {
            float sw = w / 6;
            using var a = Art.Poly(k * sw, h * 0.06f, (k + 1) * sw, h * 0.06f, (k + 1) * sw, h * 0.22f, k * sw + sw / 2, h * 0.27f, k * sw, h * 0.22f);
            using var p = Art.Fill(k % 2 == 0 ? colour : Palette.Highlight);
            c.DrawPath(a, p);
        }
        for (int k = 0; k < 4; k++)
        {
            var b = SKRect.Create(w * (0.16f + k * 0.18f), h * 0.4f, w * 0.13f, w * 0.13f);
            using var p = Art.Ball(b, k % 2 == 0 ? Darker(colour, 10) : 0xF4A340FF);
            c.DrawOval(b, p);
        }
    }

    private static void Post(SKCanvas c, float w, float h, uint wood)
    {
        Shadow(c, w / 2, h * 0.95f, w * 0.4f, h * 0.04f);
        LitRect(c, new SKRect(w * 0.3f, h * 0.12f, w * 0.7f, h * 0.97f), wood);
        using var top = Art.Poly(w * 0.3f, h * 0.12f, w * 0.5f, 0, w * 0.7f, h * 0.12f);
        using var p = Art.Fill(Lighter(wood, 20));
        c.DrawPath(top, p);
    }

    private static void Sign(SKCanvas c, float w, float h, uint colour)
    {
        Shadow(c, w / 2, h * 0.96f, w * 0.35f, h * 0.03f);
        LitRect(c, new SKRect(w * 0.44f, h * 0.4f, w * 0.56f, h * 0.98f), Palette.WoodDark);
        var board = new SKRect(w * 0.05f, h * 0.05f, w * 0.95f, h * 0.5f);
        Art.Box(c, board, w / 12, colour, shadow: false);
        using var lines = Art.Stroke(Darker(colour, 45), System.Math.Max(1, h / 40));
        for (int k = 0; k < 3; k++)
            c.DrawLine(board.Left + w * 0.14f, board.Top + board.Height * (k + 1) / 4, board.Right - w * (0.14f + k * 0.1f), board.Top + board.Height * (k + 1) / 4, lines);
    }

    private static void Board(SKCanvas c, float w, float h, uint colour)
    {
        Shadow(c, w / 2, h * 0.97f, w * 0.45f, h * 0.03f);
        using (var leg = Art.Fill(Palette.Metal))
        {
            c.DrawRect(w * 0.16f, h * 0.6f, w * 0.06f, h * 0.38f, leg);
            c.DrawRect(w * 0.78f, h * 0.6f, w * 0.06f, h * 0.38f, leg);
        }
        var board = new SKRect(w * 0.04f, h * 0.04f, w * 0.96f, h * 0.7f);
        Art.Box(c, board, w / 14, colour, shadow: false);
        uint[] medals = [0xF2C14EFF, 0xC0C4CCFF, 0xCD8A4AFF];
        for (int k = 0; k < 3; k++)
        {
            float y = board.Top + board.Height * (0.22f + k * 0.27f);
            var m = SKRect.Create(board.Left + w * 0.1f, y - w * 0.07f, w * 0.14f, w * 0.14f);
            using var p = Art.Ball(m, medals[k]);
            c.DrawOval(m, p);
            using var line = Art.Stroke(Lighter(colour, 60), System.Math.Max(1, h / 50));
            c.DrawLine(m.Right + w * 0.06f, y, board.Right - w * (0.12f + k * 0.08f), y, line);
        }
    }

    private static void Pond(SKCanvas c, float w, float h, uint water)
    {
        var rim = new SKRect(0, h * 0.05f, w, h);
        using (var stone = Art.Lit(rim, Palette.Stone))
            c.DrawOval(rim, stone);
        var pool = Art.Inset(rim, System.Math.Min(w, h) * 0.12f);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, pool.Top), new SKPoint(0, pool.Bottom), [Sk(Darker(water, 20)), Sk(Lighter(water, 20))], SKShaderTileMode.Clamp),
        })
            c.DrawOval(pool, p);
        using var glint = Art.Stroke(Palette.WaterLight, System.Math.Max(1, h / 18));
        c.DrawLine(pool.Left + pool.Width * 0.25f, pool.MidY, pool.Left + pool.Width * 0.45f, pool.MidY, glint);
        using var pad = Art.Fill(Palette.Leaf);
        c.DrawOval(pool.Left + pool.Width * 0.7f, pool.MidY + pool.Height * 0.1f, pool.Width * 0.1f, pool.Height * 0.2f, pad);
    }

    /// <summary>The kitchen pot: a round iron pot over a wood fire, steam rising.</summary>
    private static void Pot(SKCanvas c, float w, float h, uint colour)
    {
        Shadow(c, w / 2, h * 0.93f, w * 0.45f, h * 0.06f);
        using (var fire = Art.Poly(w * 0.25f, h * 0.95f, w * 0.35f, h * 0.7f, w * 0.45f, h * 0.85f, w * 0.5f, h * 0.62f, w * 0.58f, h * 0.85f, w * 0.66f, h * 0.7f, w * 0.75f, h * 0.95f))
        using (var p = Art.Fill(0xF57C00FF))
            c.DrawPath(fire, p);
        using (var log = Art.Stroke(Palette.WoodDark, h / 14))
        {
            c.DrawLine(w * 0.18f, h * 0.95f, w * 0.82f, h * 0.88f, log);
            c.DrawLine(w * 0.18f, h * 0.88f, w * 0.82f, h * 0.95f, log);
        }
        var body = new SKRect(w * 0.14f, h * 0.3f, w * 0.86f, h * 0.8f);
        using (var p = Art.Ball(body, colour))
            c.DrawOval(body, p);
        LitRect(c, new SKRect(w * 0.1f, h * 0.3f, w * 0.9f, h * 0.38f), Darker(colour, 15));
        using var steam = Art.Stroke(WithAlpha(Palette.Highlight, 0xA0), System.Math.Max(1, w / 30));
        for (int k = 0; k < 3; k++)
        {
            using var s = new SKPath();
            float x = w * (0.32f + k * 0.18f);
            s.MoveTo(x, h * 0.27f);
            s.QuadTo(x - w * 0.06f, h * 0.17f, x, h * 0.1f);
            s.QuadTo(x + w * 0.06f, h * 0.04f, x, 0);
            c.DrawPath(s, steam);
        }
    }

    /// <summary>A standing figure in a long coat and hat (a character of the places drawn as one picture).</summary>
    private static void Figure(SKCanvas c, float w, float h, uint coat)
    {
        Shadow(c, w / 2, h * 0.97f, w * 0.4f, h * 0.03f);
        using (var legs = Art.Fill(Darker(coat, 30)))
        {
            c.DrawRect(w * 0.36f, h * 0.78f, w * 0.1f, h * 0.2f, legs);
            c.DrawRect(w * 0.54f, h * 0.78f, w * 0.1f, h * 0.2f, legs);
        }
        using (var body = Art.Poly(w * 0.22f, h * 0.82f, w * 0.3f, h * 0.3f, w * 0.7f, h * 0.3f, w * 0.78f, h * 0.82f))
        using (var p = Art.Lit(body.Bounds, Lighter(coat, 12)))
            c.DrawPath(body, p);
        var head = SKRect.Create(w * 0.33f, h * 0.12f, w * 0.34f, w * 0.34f);
        using (var p = Art.Ball(head, 0xF4CCA8FF))
            c.DrawOval(head, p);
        LitRect(c, new SKRect(w * 0.22f, h * 0.11f, w * 0.78f, h * 0.14f), coat);
        LitRect(c, new SKRect(w * 0.34f, h * 0.02f, w * 0.66f, h * 0.12f), coat);
    }

    /// <summary>The bus, facing right: a long body, windows, doors and wheels.</summary>
    private static void Bus(SKCanvas c, float w, float h, uint colour)
    {
        Shadow(c, w / 2, h * 0.92f, w * 0.5f, h * 0.07f);
        var body = new SKRect(w * 0.02f, h * 0.06f, w * 0.98f, h * 0.8f);
        Art.Box(c, body, h * 0.12f, colour, shadow: false);
        for (int k = 0; k < 4; k++)
            Window(c, SKRect.Create(w * (0.07f + k * 0.17f), h * 0.18f, w * 0.12f, h * 0.22f));
        using (var glass = Art.Fill(Palette.Window))
            c.DrawRoundRect(new SKRect(w * 0.8f, h * 0.16f, w * 0.95f, h * 0.45f), h * 0.05f, h * 0.05f, glass);
        LitRect(c, new SKRect(w * 0.07f, h * 0.5f, w * 0.93f, h * 0.56f), Palette.Highlight);
        foreach (var x in new[] { 0.24f, 0.76f })
        {
            var wheel = SKRect.Create(w * x - h * 0.14f, h * 0.66f, h * 0.28f, h * 0.28f);
            using var tyre = Art.Fill(Palette.Outline);
            c.DrawOval(wheel, tyre);
            using var hub = Art.Ball(Art.Inset(wheel, h * 0.07f), Palette.Stone);
            c.DrawOval(Art.Inset(wheel, h * 0.07f), hub);
        }
        using var light = Art.Fill(Palette.Lamp);
        c.DrawCircle(w * 0.95f, h * 0.66f, h * 0.04f, light);
    }

    /// <summary>A farm plot: soil of the colour (darker when watered), furrows when ploughed, and young plants when sown.</summary>
    private static void Plot(SKCanvas c, float w, float h, uint soil, bool furrows, bool crop, bool wet)
    {
        var r = new SKRect(w * 0.03f, h * 0.03f, w * 0.97f, h * 0.97f);
        Art.Box(c, r, w / 10, soil, shadow: false);
        float u = w / 56;
        if (furrows)
            for (int k = 0; k < 4; k++)
            {
                float y = h * (0.2f + k * 0.2f);
                using var hi = Art.Stroke(Lighter(soil, 22), 2 * u);
                using var lo = Art.Stroke(Darker(soil, 30), 2 * u);
                c.DrawLine(w * 0.12f, y - u, w * 0.88f, y - u, hi);
                c.DrawLine(w * 0.12f, y + u, w * 0.88f, y + u, lo);
            }
        else
            using (var pebble = Art.Fill(Darker(soil, 25)))
                for (int k = 0; k < 7; k++)
                    c.DrawOval(w * (0.15f + Hash((uint)k) % 70 / 100f), h * (0.15f + Hash((uint)k + 9) % 70 / 100f), 2 * u, 1.4f * u, pebble);
        if (wet)
            using (var sheen = Art.Stroke(WithAlpha(Palette.WaterLight, 0x90), 1.5f * u))
                for (int k = 0; k < 3; k++)
                    c.DrawLine(w * (0.2f + k * 0.25f), h * 0.86f, w * (0.3f + k * 0.25f), h * 0.86f, sheen);
        if (crop)
            for (int k = 0; k < 4; k++)
                for (int j = 0; j < 3; j++)
                {
                    float x = w * (0.25f + j * 0.25f), y = h * (0.2f + k * 0.2f) - u;
                    using var leaf = Art.Fill(wet ? Palette.Leaf : Lighter(Palette.Leaf, 15));
                    using var a = new SKPath();
                    a.MoveTo(x, y);
                    a.QuadTo(x - 4 * u, y - 2 * u, x - 5 * u, y - 5 * u);
                    a.QuadTo(x - u, y - 4 * u, x, y);
                    a.QuadTo(x + u, y - 5 * u, x + 4 * u, y - 6 * u);
                    a.QuadTo(x + 4 * u, y - 2 * u, x, y);
                    c.DrawPath(a, leaf);
                }
    }

    /// <summary>The buy-land sign: a wooden post with a board and a coin.</summary>
    private static void BuyLand(SKCanvas c, float w, float h, uint colour)
    {
        LitRect(c, new SKRect(w * 0.45f, h * 0.45f, w * 0.55f, h * 0.98f), Palette.Wood);
        var board = new SKRect(w * 0.08f, h * 0.1f, w * 0.92f, h * 0.58f);
        Art.Box(c, board, w / 10, Palette.Wood, shadow: false);
        var coin = SKRect.Create(w * 0.32f, h * 0.15f, w * 0.36f, w * 0.36f);
        using var p = Art.Ball(coin, colour);
        c.DrawOval(coin, p);
        using var rim = Art.Stroke(Darker(colour, 35), System.Math.Max(1, w / 24));
        c.DrawOval(Art.Inset(coin, w / 14), rim);
    }

    /// <summary>A pest: a little beetle of the colour with legs and feelers.</summary>
    /// <summary>
    /// Frame t of the field-work tool strip, two poses of each work: the hoe (0, 1), the watering can (2, 3), the
    /// fertiliser sack (4, 5), the sickle (6, 7) and the sprayer (8, 9); the second pose is the swing, tilted
    /// forward. Every tool has a plain part of the line's colour (the steel), so it reads as one set.
    /// </summary>
    private static void FieldTool(SKCanvas c, int t, float f, uint steel)
    {
        float u = f / 48;
        c.Save();
        c.RotateDegrees(t % 2 == 1 ? 28 : 0, f / 2, f * 0.8f);
        using var metal = Art.Fill(steel);
        using var rim = Art.Stroke(Palette.Outline, 1.2f * u);
        using var wood = Art.Stroke(0x8D5A2BFF, 3.5f * u);
        switch (t / 2)
        {
            case 0: // the hoe: a long handle, its blade at the top
                c.DrawLine(f * 0.3f, f * 0.9f, f * 0.62f, f * 0.16f, wood);
                using (var blade = new SKPath())
                {
                    blade.MoveTo(f * 0.56f, f * 0.1f);
                    blade.LineTo(f * 0.9f, f * 0.14f);
                    blade.LineTo(f * 0.86f, f * 0.34f);
                    blade.LineTo(f * 0.62f, f * 0.26f);
                    blade.Close();
                    c.DrawPath(blade, metal);
                    c.DrawPath(blade, rim);
                }
                break;
            case 1: // the watering can: its body, spout, handle and a few drops
                var body = new SKRect(f * 0.22f, f * 0.4f, f * 0.62f, f * 0.82f);
                using (var handle = Art.Stroke(Darker(steel, 30), 3 * u))
                    c.DrawArc(new SKRect(f * 0.28f, f * 0.22f, f * 0.56f, f * 0.56f), 180, 180, false, handle);
                using (var spout = Art.Stroke(steel, 4 * u))
                    c.DrawLine(f * 0.6f, f * 0.66f, f * 0.86f, f * 0.38f, spout);
                c.DrawRoundRect(body, 3 * u, 3 * u, metal);
                c.DrawRoundRect(body, 3 * u, 3 * u, rim);
                using (var drop = Art.Fill(Palette.WaterLight))
                    for (int k = 0; k < 3; k++)
                        c.DrawCircle(f * (0.86f + k * 0.03f), f * (0.46f + k * 0.12f), 1.6f * u, drop);
                break;
            case 2: // the fertiliser sack, tied with a steel clasp
                using (var sack = new SKPath())
                {
                    sack.MoveTo(f * 0.3f, f * 0.3f);
                    sack.LineTo(f * 0.7f, f * 0.3f);
                    sack.LineTo(f * 0.78f, f * 0.86f);
                    sack.LineTo(f * 0.22f, f * 0.86f);
                    sack.Close();
                    using var cloth = Art.Lit(new SKRect(f * 0.22f, f * 0.3f, f * 0.78f, f * 0.86f), 0xC8A165FF);
                    c.DrawPath(sack, cloth);
                    c.DrawPath(sack, rim);
                }
                c.DrawRect(f * 0.36f, f * 0.22f, f * 0.28f, f * 0.1f, metal);
                using (var leaf = Art.Fill(0x4E9A3AFF))
                    c.DrawOval(new SKRect(f * 0.4f, f * 0.5f, f * 0.6f, f * 0.7f), leaf);
                break;
            case 3: // the sickle: a short handle and a curved blade
                c.DrawLine(f * 0.36f, f * 0.9f, f * 0.46f, f * 0.56f, wood);
                using (var blade = new SKPath())
                {
                    blade.MoveTo(f * 0.46f, f * 0.56f);
                    blade.CubicTo(f * 0.4f, f * 0.2f, f * 0.8f, f * 0.1f, f * 0.88f, f * 0.34f);
                    blade.CubicTo(f * 0.74f, f * 0.22f, f * 0.5f, f * 0.3f, f * 0.52f, f * 0.56f);
                    blade.Close();
                    c.DrawPath(blade, metal);
                    c.DrawPath(blade, rim);
                }
                break;
            default: // the sprayer: a tank, its pump and a nozzle with a mist
                var tank = new SKRect(f * 0.24f, f * 0.36f, f * 0.56f, f * 0.86f);
                c.DrawRoundRect(tank, 5 * u, 5 * u, metal);
                c.DrawRoundRect(tank, 5 * u, 5 * u, rim);
                using (var hose = Art.Stroke(0x2E7D32FF, 2.5f * u))
                {
                    c.DrawLine(f * 0.4f, f * 0.36f, f * 0.4f, f * 0.2f, hose);
                    c.DrawLine(f * 0.52f, f * 0.5f, f * 0.8f, f * 0.34f, hose);
                }
                using (var mist = Art.Fill(WithAlpha(Palette.WaterLight, 0xA0)))
                    for (int k = 0; k < 4; k++)
                        c.DrawCircle(f * (0.84f + k % 2 * 0.05f), f * (0.26f + k * 0.04f), 1.4f * u, mist);
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// The card-game room's backdrop: felt of the colour, brighter toward the middle, with a faint diamond weave
    /// and a thin gold border, so the portal's menu stands on a table rather than a blank.
    /// </summary>
    private static void Felt(SKCanvas c, float w, float h, uint colour)
    {
        using (var p = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h * 0.45f), System.Math.Max(w, h) * 0.7f,
                [Sk(Lighter(colour, 14)), Sk(colour), Sk(Darker(colour, 30))], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, w, h, p);
        float step = System.Math.Max(8, w / 32);
        using (var weave = Art.Stroke(WithAlpha(Lighter(colour, 30), 0x22), System.Math.Max(1, w / 640)))
            for (float x = -h; x < w + h; x += step)
            {
                c.DrawLine(x, 0, x + h, h, weave);
                c.DrawLine(x, h, x + h, 0, weave);
            }
        float b = System.Math.Max(2, w / 160);
        using var gold = Art.Stroke(WithAlpha(0xE8C15AFF, 0xB0), b);
        c.DrawRect(b * 2, b * 2, w - b * 4, h - b * 4, gold);
    }

    /// <summary>A cell of an item grid: a rim of the colour darkened all round the edge, and the lit tile of the colour inside it.</summary>
    private static void CellFrame(SKCanvas c, float w, float h, uint colour)
    {
        using (var rim = Art.Fill(Darker(colour, 35)))
            c.DrawRect(0, 0, w, h, rim);
        float d = System.Math.Max(2, w / 15);
        var inner = new SKRect(d, d, w - d, h - d);
        using (var p = Art.Lit(inner, colour))
            c.DrawRoundRect(inner, d, d, p);
        using var hi = Art.Stroke(WithAlpha(Palette.Highlight, 0x90), System.Math.Max(1, d / 2));
        c.DrawLine(inner.Left + d, inner.Top + d / 2, inner.Right - d, inner.Top + d / 2, hi);
    }

    /// <summary>
    /// Region r's picture over its mini-map marker: a round badge on a pointer, its emblem inside: 0 a house, 1 a
    /// fish, 2 a folded map, 3 the square's fountain, 4 a shop's awning, 5 the park's tree, 6 the slum's shack, 7 the
    /// farm's barn.
    /// </summary>
    private static void RegionBadge(SKCanvas c, int r, float f, uint colour)
    {
        float u = f / 80, cx = f / 2, cy = f * 0.42f, rad = f * 0.36f;
        using (var pin = new SKPath())
        {
            pin.MoveTo(cx - 10 * u, cy + rad - 6 * u);
            pin.LineTo(cx, f * 0.98f);
            pin.LineTo(cx + 10 * u, cy + rad - 6 * u);
            pin.Close();
            using var pp = Art.Fill(Darker(colour, 30));
            c.DrawPath(pin, pp);
        }
        var disc = new SKRect(cx - rad, cy - rad, cx + rad, cy + rad);
        using (var ball = Art.Ball(disc, colour))
            c.DrawOval(disc, ball);
        using (var rim = Art.Stroke(Palette.Outline, 2 * u))
            c.DrawOval(disc, rim);
        using var ink = Art.Fill(Palette.Highlight);
        using var line = Art.Stroke(Palette.Outline, 1.5f * u);
        using var path = new SKPath();
        switch (r % 8)
        {
            case 0: // a house
                path.MoveTo(cx - 14 * u, cy);
                path.LineTo(cx, cy - 14 * u);
                path.LineTo(cx + 14 * u, cy);
                path.LineTo(cx + 10 * u, cy);
                path.LineTo(cx + 10 * u, cy + 13 * u);
                path.LineTo(cx - 10 * u, cy + 13 * u);
                path.LineTo(cx - 10 * u, cy);
                path.Close();
                c.DrawPath(path, ink);
                c.DrawPath(path, line);
                using (var door = Art.Fill(Palette.Wood))
                    c.DrawRect(cx - 3 * u, cy + 4 * u, 6 * u, 9 * u, door);
                break;
            case 1: // a fish
                c.DrawOval(new SKRect(cx - 14 * u, cy - 7 * u, cx + 8 * u, cy + 7 * u), ink);
                path.MoveTo(cx + 6 * u, cy);
                path.LineTo(cx + 16 * u, cy - 8 * u);
                path.LineTo(cx + 16 * u, cy + 8 * u);
                path.Close();
                c.DrawPath(path, ink);
                c.DrawPath(path, line);
                using (var eye = Art.Fill(Palette.Outline))
                    c.DrawCircle(cx - 8 * u, cy - 2 * u, 1.8f * u, eye);
                break;
            case 2: // a folded map
                path.MoveTo(cx - 15 * u, cy - 10 * u);
                path.LineTo(cx - 5 * u, cy - 13 * u);
                path.LineTo(cx + 5 * u, cy - 10 * u);
                path.LineTo(cx + 15 * u, cy - 13 * u);
                path.LineTo(cx + 15 * u, cy + 11 * u);
                path.LineTo(cx + 5 * u, cy + 14 * u);
                path.LineTo(cx - 5 * u, cy + 11 * u);
                path.LineTo(cx - 15 * u, cy + 14 * u);
                path.Close();
                c.DrawPath(path, ink);
                c.DrawPath(path, line);
                c.DrawLine(cx - 5 * u, cy - 13 * u, cx - 5 * u, cy + 11 * u, line);
                c.DrawLine(cx + 5 * u, cy - 10 * u, cx + 5 * u, cy + 14 * u, line);
                break;
            case 3: // the fountain: a basin and its jet
                c.DrawOval(new SKRect(cx - 15 * u, cy + 3 * u, cx + 15 * u, cy + 13 * u), ink);
                c.DrawOval(new SKRect(cx - 15 * u, cy + 3 * u, cx + 15 * u, cy + 13 * u), line);
                using (var jet = Art.Stroke(Palette.WaterLight, 3 * u))
                {
                    c.DrawLine(cx, cy + 6 * u, cx, cy - 12 * u, jet);
                    c.DrawArc(new SKRect(cx - 10 * u, cy - 12 * u, cx, cy + 4 * u), 270, -90, false, jet);
                    c.DrawArc(new SKRect(cx, cy - 12 * u, cx + 10 * u, cy + 4 * u), 270, 90, false, jet);
                }
                break;
            case 4: // a shop with a striped awning
                c.DrawRect(cx - 13 * u, cy - 2 * u, 26 * u, 15 * u, ink);
                for (int k = 0; k < 4; k++)
                    using (var stripe = Art.Fill(k % 2 == 0 ? 0xE74C3CFF : Palette.Highlight))
                        c.DrawRect(cx - 15 * u + k * 7.5f * u, cy - 12 * u, 7.5f * u, 10 * u, stripe);
                c.DrawRect(cx - 15 * u, cy - 12 * u, 30 * u, 10 * u, line);
                break;
            case 5: // the park's tree
                using (var trunk = Art.Fill(Palette.Wood))
                    c.DrawRect(cx - 2.5f * u, cy + 2 * u, 5 * u, 12 * u, trunk);
                using (var leaves = Art.Ball(new SKRect(cx - 13 * u, cy - 16 * u, cx + 13 * u, cy + 6 * u), 0x4E9A3AFF))
                    c.DrawOval(new SKRect(cx - 13 * u, cy - 16 * u, cx + 13 * u, cy + 6 * u), leaves);
                break;
            case 6: // the slum's shack: a crooked roof of tin over planks
                using (var planks = Art.Fill(Palette.Wood))
                    c.DrawRect(cx - 11 * u, cy - 2 * u, 22 * u, 15 * u, planks);
                path.MoveTo(cx - 15 * u, cy - 1 * u);
                path.LineTo(cx + 2 * u, cy - 14 * u);
                path.LineTo(cx + 15 * u, cy - 4 * u);
                path.Close();
                using (var tin = Art.Fill(0x9E9E9EFF))
                    c.DrawPath(path, tin);
                c.DrawPath(path, line);
                break;
            default: // the farm's red barn with its white cross
                path.MoveTo(cx - 14 * u, cy - 2 * u);
                path.LineTo(cx, cy - 14 * u);
                path.LineTo(cx + 14 * u, cy - 2 * u);
                path.LineTo(cx + 14 * u, cy + 13 * u);
                path.LineTo(cx - 14 * u, cy + 13 * u);
                path.Close();
                using (var red = Art.Fill(0xB03A2EFF))
                    c.DrawPath(path, red);
                c.DrawPath(path, line);
                using (var cross = Art.Stroke(Palette.Highlight, 1.8f * u))
                {
                    c.DrawRect(cx - 6 * u, cy + 1 * u, 12 * u, 12 * u, cross);
                    c.DrawLine(cx - 6 * u, cy + 1 * u, cx + 6 * u, cy + 13 * u, cross);
                    c.DrawLine(cx + 6 * u, cy + 1 * u, cx - 6 * u, cy + 13 * u, cross);
                }
                break;
        }
    }

    private static void Pest(SKCanvas c, float w, float h, uint colour)
    {
        using var leg = Art.Stroke(Palette.Outline, System.Math.Max(1, w / 20));
        for (int k = 0; k < 3; k++)
        {
            float y = h * (0.4f + k * 0.17f);
            c.DrawLine(w * 0.2f, y, w * 0.8f, y, leg);
        }
        c.DrawLine(w * 0.45f, h * 0.25f, w * 0.35f, h * 0.08f, leg);
        c.DrawLine(w * 0.55f, h * 0.25f, w * 0.65f, h * 0.08f, leg);
        var body = new SKRect(w * 0.28f, h * 0.25f, w * 0.72f, h * 0.9f);
        using var p = Art.Ball(body, colour);
        c.DrawOval(body, p);
        using var line = Art.Stroke(Darker(colour, 40), System.Math.Max(1, w / 24));
        c.DrawLine(w / 2, h * 0.3f, w / 2, h * 0.88f, line);
    }

    /// <summary>A weed: a tuft of pointed leaves of the colour.</summary>
    private static void Weed(SKCanvas c, float w, float h, uint colour)
    {
        for (int k = 0; k < 5; k++)
        {
            float a = -0.9f + k * 0.45f, x = w / 2, y = h * 0.95f;
            using var leaf = new SKPath();
            leaf.MoveTo(x - w * 0.06f, y);
            leaf.QuadTo(x + (float)System.Math.Sin(a) * w * 0.2f, y - h * 0.4f, x + (float)System.Math.Sin(a) * w * 0.45f, y - (float)System.Math.Cos(a) * h * 0.85f);
            leaf.QuadTo(x + (float)System.Math.Sin(a) * w * 0.12f, y - h * 0.3f, x + w * 0.06f, y);
            leaf.Close();
            using var p = Art.Fill(k % 2 == 0 ? colour : Darker(colour, 20));
            c.DrawPath(leaf, p);
        }
    }

    private static bool Night(uint colour) => Luminance(colour) < 0.05;

    /// <summary>
    /// The sky behind a place, the picture the place lays highest and repeats across the window: at its top the colour
    /// the place fills above it (the day's blue, the night's black), paling row by row to the line's colour at the
    /// horizon. Every row is one colour, so the copies join without a seam and no sun or moon repeats with them;
    /// the place draws its own stars and clouds over it.
    /// </summary>
    private static void Sky(SKCanvas c, float w, float h, uint tint)
    {
        bool night = Night(tint);
        uint top = night ? Palette.NightFill : Palette.DayFill;
        uint horizon = night ? Mix(tint, 0x000015FFu, 20) : Mix(tint, 0xFFFFFFFFu, 30);
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Sk(top), Sk(Mix(top, horizon, 55)), Sk(horizon)], [0, 0.45f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, w, h, sky);
    }

    /// <summary>
    /// The hills seen from the street, the picture the place lays lower and over the sky: clear above, then three
    /// ridges of the world's grass tinted by the line's colour (each background set its own, darkened by night),
    /// the farthest palest, trees along the middle one, the nearest reaching the picture's foot where the place
    /// begins. The ridges repeat every width − 2 pixels, the step at which the place lays the copies, so they meet
    /// without a seam; no tree stands across that seam.
    /// </summary>
    private static void Hills(SKCanvas c, float w, float h, uint tint)
    {
        bool night = Night(tint);
        uint grass = Mix(Palette.Grass, tint, 25);
        uint colour = night ? Darker(grass, 62) : grass;
        float period = w - 2;
        float Ridge(float x, float level, int layer) => h * (level
            - 0.07f * (float)System.Math.Sin(2 * System.Math.PI * x / period * (2 + layer) + layer * 1.7)
            - 0.03f * (float)System.Math.Sin(2 * System.Math.PI * x / period * (5 + 2 * layer) + layer));
        for (int layer = 0; layer < 3; layer++)
        {
            uint haze = night ? Palette.NightFill : Palette.DayFill;
            uint k = layer == 0 ? Mix(colour, haze, 45) : layer == 1 ? Mix(colour, haze, 15) : Darker(colour, 12);
            float level = 0.5f + layer * 0.16f;
            using var path = new SKPath();
            path.MoveTo(0, h);
            for (float x = 0; x <= w; x += w / 96)
                path.LineTo(x, Ridge(x, level, layer));
            path.LineTo(w, Ridge(w, level, layer));
            path.LineTo(w, h);
            path.Close();
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, h * (level - 0.1f)), new SKPoint(0, h), [Sk(Lighter(k, night ? 4 : 12)), Sk(Darker(k, 18))], SKShaderTileMode.Clamp),
            };
            c.DrawPath(path, p);
            if (layer == 1)
                for (int t = 0; t < 9; t++)
                {
                    float r = h * (0.045f + Hash((uint)t + 40) % 30 / 1000f);
                    float x = period * (0.06f + t * 0.1f) + Hash((uint)t) % 30, y = Ridge(x, level, layer) + h * 0.03f;
                    using var trunk = Art.Fill(Darker(Palette.Wood, night ? 60 : 20));
                    c.DrawRect(x - r * 0.15f, y - r, r * 0.3f, r * 1.2f, trunk);
                    var crown = SKRect.Create(x - r, y - r * 2.6f, 2 * r, 2 * r);
                    using var cp = Art.Ball(crown, night ? Darker(Palette.Leaf, 55) : Palette.Leaf);
                    c.DrawOval(crown, cp);
                }
        }
    }

    /// <summary>The card table seen from above: a wooden rim round green felt of the colour, lit from the top left, a gold line inside.</summary>
    private static void Table(SKCanvas c, float w, float h, uint felt)
    {
        var rim = new SKRect(w * 0.01f, h * 0.02f, w * 0.99f, h * 0.98f);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x60)))
            c.DrawRoundRect(new SKRect(rim.Left + 4, rim.Top + 6, rim.Right, rim.Bottom), h * 0.46f, h * 0.46f, sh);
        using (var wood = Art.Lit(rim, Palette.Wood, 30, 35))
            c.DrawRoundRect(rim, h * 0.46f, h * 0.46f, wood);
        var cloth = Art.Inset(rim, h * 0.07f);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cloth.MidX - cloth.Width * 0.1f, cloth.MidY - cloth.Height * 0.15f), cloth.Width * 0.6f,
                [Sk(Lighter(felt, 22)), Sk(felt), Sk(Darker(felt, 30))], [0, 0.6f, 1], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(cloth, cloth.Height * 0.45f, cloth.Height * 0.45f, p);
        using var line = Art.Stroke(WithAlpha(0xE8C15AFF, 0xC0), System.Math.Max(1, h / 130));
        var inner = Art.Inset(cloth, h * 0.06f);
        c.DrawRoundRect(inner, inner.Height * 0.45f, inner.Height * 0.45f, line);
    }

    /// <summary>
    /// A cloud: overlapping soft puffs of the colour, lit on top. The puffs are drawn solid and laid over the picture
    /// together at the colour's transparency, so that the cloud is no denser where they overlap than elsewhere and
    /// what it drifts over shows through it evenly.
    /// </summary>
    private static void Cloud(SKCanvas c, float w, float h, uint colour)
    {
        (float X, float Y, float R)[] puffs = [(0.25f, 0.62f, 0.2f), (0.45f, 0.45f, 0.26f), (0.68f, 0.55f, 0.22f), (0.82f, 0.68f, 0.14f), (0.15f, 0.74f, 0.12f)];
        uint solid = colour | 0xFF;
        using var layer = new SKPaint { Color = new SKColor(0xFF, 0xFF, 0xFF, (byte)(colour & 0xFF)) };
        c.SaveLayer(layer);
        using (var under = Art.Fill(Darker(solid, 12)))
            c.DrawRoundRect(new SKRect(w * 0.06f, h * 0.62f, w * 0.94f, h * 0.94f), h * 0.16f, h * 0.16f, under);
        foreach (var (x, y, r) in puffs)
        {
            var b = SKRect.Create(w * x - h * r * 1.6f, h * y - h * r * 1.6f, h * r * 3.2f, h * r * 3.2f);
            using var p = Art.Ball(b, solid);
            c.DrawOval(b, p);
        }
        c.Restore();
    }
}
