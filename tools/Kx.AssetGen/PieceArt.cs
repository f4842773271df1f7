using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.AssetGen;

/// <summary>
/// The small pictures of the interface and the effects, chosen by the style "piece:NAME" in images.txt: the chat
/// bubbles' corners and tails, the mini-map's marker, banner and picture of the city, the lucky wheel's buckets,
/// hub, lid and sparks, the race's buttons, marks, dust and trip stars, the player card's bar and backdrop, the
/// fishing float and fish, shadows, the lamp's glow, the hit and the kiss, the touch marker, snow and leaves. Each
/// is drawn frame by frame in its frame's own size (so the medium layout's copies are the same drawing), and the
/// frames of a strip that plays as an animation move a step a frame.
/// </summary>
public static partial class PieceArt
{
    /// <summary>Draws frame <c>k</c> of <c>n</c> in a frame of w × h at the origin, in the line's colour.</summary>
    private delegate void Piece(SKCanvas c, float w, float h, int k, int n, uint colour);

    private static readonly Dictionary<string, Piece> Pieces = new(StringComparer.Ordinal)
    {
        ["bubble"] = Bubble,
        ["tail"] = Tail,
        ["pin"] = Pin,
        ["plate"] = Plate,
        ["pointer"] = Pointer,
        ["banner"] = Banner,
        ["citymap"] = CityMap,
        ["crowd"] = Crowd,
        ["focusring"] = FocusRing,
        ["float"] = Float,
        ["fish"] = Fish,
        ["glow"] = Glow,
        ["shadow"] = Shadow,
        ["hit"] = Hit,
        ["kiss"] = Kiss,
        ["twinkle"] = Twinkle,
        ["touch"] = Touch,
        ["snow"] = Snow,
        ["leaf"] = Leaf,
        ["bucket"] = Bucket,
        ["bucket-back"] = BucketBack,
        ["hub"] = Hub,
        ["lid"] = Lid,
        ["spark"] = Spark,
        ["dot"] = Dot,
        ["paw"] = Paw,
        ["racemarks"] = RaceMarks,
        ["frame9"] = Frame9,
        ["dust"] = Dust,
        ["trip"] = Trip,
        ["gloss"] = Gloss,
        ["barfill"] = BarFill,
        ["trough"] = Trough,
        ["silhouette"] = Silhouette,
        ["backdrop"] = Backdrop,
        ["back"] = BackKey,
        ["loading"] = Loading,
        ["editkeys"] = EditKeys,
        ["badge"] = Badge,
        ["trash"] = Trash,
        ["tick"] = Tick,
        ["commands"] = Commands,
        ["pestweed"] = PestWeed,
        ["farmtrough"] = FarmTrough,
        ["dogbowl"] = DogBowl,
        ["disease"] = Disease,
        ["zukey"] = ZuKey,
        ["zuicons"] = ZuIcons,
        ["tables"] = Tables,
        ["person"] = PersonMark,
        ["playing"] = Playing,
        ["padlock"] = Padlock,
        ["ready"] = ReadyTag,
        ["owner"] = OwnerTag,
        ["star"] = StarMark,
        ["age"] = AgeBadge,
        ["band"] = Band,
        ["zubar"] = ZuBar,
        ["banner-left"] = (c, w, h, k, n, colour) => TitleCap(c, w, h, colour, left: true),
        ["banner-middle"] = TitleMiddle,
        ["banner-right"] = (c, w, h, k, n, colour) => TitleCap(c, w, h, colour, left: false),
        ["roomplate"] = RoomPlate,
        ["tableplate"] = TablePlate,
        ["zudialog"] = ZuDialog,
        ["zutab"] = ZuTab,
        ["sidepanel"] = SidePanel,
        ["scroll"] = ScrollThumb,
        ["paper"] = Paper,
        ["speech"] = Speech,
        ["focuscell"] = FocusCell,
    };

    private static string? Name(string style) =>
        style.StartsWith("piece:", StringComparison.Ordinal) ? style[6..] : null;

    public static bool Knows(string style) => Name(style) is { } n && Pieces.ContainsKey(n);

    /// <summary>The strips the game plays as an animation (the other strips hold the pieces or states of one thing).</summary>
    private static readonly HashSet<string> Animations = new(StringComparer.Ordinal) { "fish", "spark", "twinkle", "touch", "leaf", "loading", "hit", "kiss" };

    /// <summary>Whether the style draws a strip that plays as an animation, each frame a step of a motion.</summary>
    public static bool Animates(string style) => Name(style) is { } n && Animations.Contains(n);

    public static string Names => string.Join(", ", Pieces.Keys.Select(k => "piece:" + k));

    public static void Draw(Bitmap bmp, ImageKind.Spec s)
    {
        var piece = Pieces[Name(s.Style)!];
        int fw = s.IsStrip ? s.FrameW : s.W, fh = s.IsStrip ? s.FrameH : s.H;
        int cols = s.W / fw, rows = s.H / fh, n = cols * rows;
        bmp.Draw(c =>
        {
            for (int col = 0; col < cols; col++)
                for (int r = 0; r < rows; r++)
                {
                    c.Save();
                    c.Translate(col * fw, r * fh);
                    c.ClipRect(SKRect.Create(fw, fh));
                    piece(c, fw, fh, col * rows + r, n, s.Colour);
                    c.Restore();
                }
        });
    }

    private static float Phase(int k, int n) => n <= 1 ? 0 : k / (float)n;

    /// <summary>The edge the client draws round a bubble of this fill: the fill a little darker.</summary>
    private static uint Edge(uint fill) => WithAlpha(Darker(fill, 16), 0xFF);

    /// <summary>
    /// A speech bubble's pieces: frames 0 to 3 the corners (top left, top right, bottom right, bottom left) that
    /// the client sets round its fill, then the four edges and the middle. The fill is the line's colour, so the
    /// corners meet the client's own fill without a seam.
    /// </summary>
    private static void Bubble(SKCanvas c, float w, float h, int k, int n, uint fill)
    {
        fill = WithAlpha(fill, 0xFF);
        float r = w;
        var (cx, cy) = k switch { 0 => (w, h), 1 => (0f, h), 2 => (0f, 0f), 3 => (w, 0f), _ => (-1f, -1f) };
        using var p = Art.Fill(fill);
        using var edge = Art.Stroke(Edge(fill), 1);
        if (k <= 3)
        {
            c.DrawCircle(cx, cy, r, p);
            c.DrawCircle(cx, cy, r - 0.5f, edge);
            return;
        }
        c.DrawRect(SKRect.Create(w, h), p);
        switch (k)
        {
            case 4: c.DrawLine(0, 0.5f, w, 0.5f, edge); break;
            case 5: c.DrawLine(0, h - 0.5f, w, h - 0.5f, edge); break;
            case 6: c.DrawLine(0.5f, 0, 0.5f, h, edge); break;
            case 7: c.DrawLine(w - 0.5f, 0, w - 0.5f, h, edge); break;
        }
    }

    /// <summary>A bubble's tail pointing down at the speaker, in the bubble's fill and edge.</summary>
    private static void Tail(SKCanvas c, float w, float h, int k, int n, uint fill)
    {
        fill = WithAlpha(fill, 0xFF);
        using var path = new SKPath();
        path.MoveTo(w * 0.1f, 0);
        path.QuadTo(w * 0.45f, h * 0.35f, w * 0.42f, h - 1);
        path.QuadTo(w * 0.7f, h * 0.45f, w * 0.9f, 0);
        path.Close();
        using (var p = Art.Fill(fill))
            c.DrawPath(path, p);
        using var edge = Art.Stroke(Edge(fill), 1);
        using var sides = new SKPath();
        sides.MoveTo(w * 0.1f, 0);
        sides.QuadTo(w * 0.45f, h * 0.35f, w * 0.42f, h - 1);
        sides.QuadTo(w * 0.7f, h * 0.45f, w * 0.9f, 0);
        c.DrawPath(sides, edge);
    }

    /// <summary>A map pin: a round head of the colour with a white eye, its point at the bottom middle.</summary>
    private static void Pin(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float r = System.Math.Min(w * 0.45f, h * 0.32f), cx = w / 2, cy = r + 0.5f;
        using var path = new SKPath();
        path.AddCircle(cx, cy, r);
        using var tip = Art.Poly(cx - r * 0.75f, cy + r * 0.6f, cx, h - 0.5f, cx + r * 0.75f, cy + r * 0.6f);
        using var all = path.Op(tip, SKPathOp.Union);
        using (var p = Art.Ball(SKRect.Create(cx - r, cy - r, 2 * r, 2 * r), colour))
            c.DrawPath(all, p);
        using (var rim = Art.Stroke(Darker(colour, 40), System.Math.Max(1, w / 16)))
            c.DrawPath(all, rim);
        using var eye = Art.Fill(0xFFFFFFFF);
        c.DrawCircle(cx, cy, r * 0.4f, eye);
    }

    /// <summary>The plate under a marker: a flat oval of the colour with a lit rim, seen from above.</summary>
    private static void Plate(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x60)))
            c.DrawOval(new SKRect(r.Left + 1, r.Top + 2, r.Right, r.Bottom), sh);
        var top = new SKRect(r.Left, r.Top, r.Right - 1, r.Bottom - 2);
        using (var p = Art.Ball(top, colour))
            c.DrawOval(top, p);
        using var rim = Art.Stroke(Lighter(colour, 40), System.Math.Max(1, h / 10));
        c.DrawOval(Art.Inset(top, h / 8), rim);
    }

    /// <summary>An arrow pointing down at a marker, with a dark rim so that it reads on any ground.</summary>
    private static void Pointer(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using var arrow = Art.Poly(w * 0.3f, 1, w * 0.7f, 1, w * 0.7f, h * 0.45f, w * 0.95f, h * 0.45f, w / 2, h - 1, w * 0.05f, h * 0.45f, w * 0.3f, h * 0.45f);
        using (var p = Art.Lit(arrow.Bounds, colour))
            c.DrawPath(arrow, p);
        using var rim = Art.Stroke(Darker(colour, 55), System.Math.Max(1, w / 18));
        c.DrawPath(arrow, rim);
    }

    /// <summary>
    /// The left half of a ribbon banner for a name: the client draws it and, beside it, the same picture mirrored,
    /// so its band of the colour, lit from the top, runs flush to the right edge with no rim or rounded corner there
    /// and meets its mirror in one ribbon; the folded tail hangs behind its left end, and a light line runs along the top.
    /// </summary>
    private static void Banner(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float t = h * 0.22f, b = h * 0.78f, fold = w * 0.09f, drop = h * 0.12f;
        using (var back = Art.Fill(Darker(colour, 35)))
        {
            using var tail = Art.Poly(0, t + drop, fold * 1.6f, t + drop, fold * 1.6f, b + drop, 0, b + drop, fold * 0.6f, (t + b) / 2 + drop);
            c.DrawPath(tail, back);
        }
        // Rounded at its left end only: the right end lies beyond the picture's edge, which cuts it.
        var band = new SKRect(fold, t, w + h, b);
        float line = System.Math.Max(1, h / 30);
        using (var p = Down(t, b, colour, 28, 22))
            c.DrawRoundRect(band, h * 0.08f, h * 0.08f, p);
        using (var rim = Art.Stroke(Darker(colour, 45), line))
            c.DrawRoundRect(band, h * 0.08f, h * 0.08f, rim);
        using var hi = Art.Stroke(WithAlpha(Palette.Highlight, 0x90), line);
        c.DrawLine(band.Left + h * 0.1f, band.Top + h * 0.08f, w, band.Top + h * 0.08f, hi);
    }

    /// <summary>
    /// The packaged city seen from above, as the mini-map shows it: grass with trees, streets between blocks of
    /// houses with roofs, a square with a fountain in the middle, a lake on the right and a park on the left.
    /// </summary>
    private static void CityMap(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using (var grass = Art.Lit(SKRect.Create(w, h), Palette.Grass, 10, 10))
            c.DrawRect(SKRect.Create(w, h), grass);
        float cell = w / 50;
        // Streets: two avenues across and three down, with their kerbs and middle lines.
        float road = cell * 1.4f;
        var streetsY = new[] { h * 0.32f, h * 0.7f };
        var streetsX = new[] { w * 0.2f, w * 0.45f, w * 0.7f };
        using (var kerb = Art.Fill(Palette.Stone))
        {
            foreach (var y in streetsY)
                c.DrawRect(0, y - road / 2 - cell * 0.25f, w, road + cell * 0.5f, kerb);
            foreach (var x in streetsX)
                c.DrawRect(x - road / 2 - cell * 0.25f, 0, road + cell * 0.5f, h, kerb);
        }
        using (var asphalt = Art.Fill(Palette.Road))
        {
            foreach (var y in streetsY)
                c.DrawRect(0, y - road / 2, w, road, asphalt);
            foreach (var x in streetsX)
                c.DrawRect(x - road / 2, 0, road, h, asphalt);
        }
        using (var line = Art.Stroke(Palette.RoadLine, System.Math.Max(1, cell / 8)))
        {
            line.PathEffect = SKPathEffect.CreateDash([cell, cell], 0);
            foreach (var y in streetsY)
                c.DrawLine(0, y, w, y, line);
            foreach (var x in streetsX)
                c.DrawLine(x, 0, x, h, line);
        }
        // The lake on the right, where the avenue ends at its shore, and the park's pond on the left.
        var lakeBox = SKRect.Create(w * 0.74f, h * 0.08f, w * 0.24f, h * 0.5f);
        using (var shore = Art.Fill(Palette.Sand))
            c.DrawOval(Art.Inset(lakeBox, -cell * 0.5f), shore);
        using (var lake = Art.Lit(lakeBox, Palette.Water, 20, 10))
            c.DrawOval(lakeBox, lake);
        using (var pond = Art.Fill(Palette.Water))
            c.DrawOval(SKRect.Create(w * 0.06f, h * 0.62f, w * 0.1f, h * 0.18f), pond);
        // The square at the middle crossing, paved, with its fountain.
        var square = SKRect.Create(w * 0.45f - cell * 4, h * 0.32f - cell * 3, cell * 8, cell * 6);
        using (var pave = Art.Fill(Palette.Paving))
            c.DrawRoundRect(square, cell, cell, pave);
        using (var fountain = Art.Ball(SKRect.Create(w * 0.45f - cell * 1.5f, h * 0.32f - cell * 1.5f, cell * 3, cell * 3), Palette.WaterLight))
            c.DrawCircle(w * 0.45f, h * 0.32f, cell * 1.5f, fountain);
        // Blocks of houses between the streets, each a lit roof with its shadow; trees where no house stands.
        uint[] roofs = [Palette.Roof, 0x5B7DB1FF, 0xC98B3CFF, 0x8E5BA8FF, Palette.RoofDark];
        for (float y = cell; y < h - cell; y += cell * 3.2f)
            for (float x = cell; x < w * 0.73f; x += cell * 3.2f)
            {
                var house = SKRect.Create(x, y, cell * 2.4f, cell * 2.2f);
                bool onRoad = streetsY.Any(sy => house.Top < sy + road && house.Bottom > sy - road) ||
                              streetsX.Any(sx => house.Left < sx + road && house.Right > sx - road) || house.IntersectsWith(square) ||
                              house.IntersectsWith(SKRect.Create(w * 0.05f, h * 0.6f, w * 0.12f, h * 0.22f));
                if (onRoad)
                    continue;
                uint hsh = Hash((uint)(x * 7 + y * 131));
                if (hsh % 5 == 0)
                {
                    using var leaf = Art.Ball(SKRect.Create(x + cell * 0.3f, y + cell * 0.3f, cell * 1.6f, cell * 1.6f), Palette.Leaf);
                    c.DrawCircle(x + cell * 1.1f, y + cell * 1.1f, cell * 0.9f, leaf);
                    continue;
                }
                using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x70)))
                    c.DrawRect(SKRect.Create(house.Left + cell * 0.3f, house.Top + cell * 0.3f, house.Width, house.Height), sh);
                uint roof = roofs[hsh / 5 % (uint)roofs.Length];
                using (var r = Art.Lit(house, roof))
                    c.DrawRect(house, r);
                using var ridge = Art.Stroke(Darker(roof, 35), System.Math.Max(1, cell / 6));
                c.DrawLine(house.Left, house.MidY, house.Right, house.MidY, ridge);
            }
        // Trees along the park on the left and round the lake.
        for (int t = 0; t < 40; t++)
        {
            uint hh = Hash((uint)(t + 977));
            float x = t < 24 ? w * 0.01f + hh % 1000 / 1000f * w * 0.17f : w * 0.72f + hh % 1000 / 1000f * w * 0.27f;
            float y = t < 24 ? h * 0.4f + hh / 1000 % 1000 / 1000f * h * 0.55f : h * 0.6f + hh / 1000 % 1000 / 1000f * h * 0.35f;
            if (streetsY.Any(sy => System.Math.Abs(y - sy) < road) || streetsX.Any(sx => System.Math.Abs(x - sx) < road))
                continue;
            using var leaf = Art.Ball(SKRect.Create(x - cell * 0.8f, y - cell * 0.8f, cell * 1.6f, cell * 1.6f), t % 3 == 0 ? Palette.LeafDark : Palette.Leaf);
            c.DrawCircle(x, y, cell * 0.8f, leaf);
        }
    }

    /// <summary>An area's crowding: frame k shows k + 1 of four figures filled, green for a quiet area to red for a full one.</summary>
    private static void Crowd(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        uint[] level = [0x2ECC71FF, 0xF1C40FFF, 0xE67E22FF, 0xE74C3CFF];
        var plate = new SKRect(1, 1, w - 1, h - 1);
        Art.Box(c, plate, h / 3, 0x244B52FF, shadow: false);
        float step = (w - 8) / 4;
        for (int i = 0; i < 4; i++)
        {
            float x = 4 + step * i + step / 2, y = h / 2;
            uint ink = i <= k ? level[System.Math.Min(k, 3)] : 0x5D6D7EFF;
            using var p = Art.Fill(ink);
            c.DrawCircle(x, y - h * 0.16f, h * 0.13f, p);
            c.DrawRoundRect(SKRect.Create(x - h * 0.18f, y, h * 0.36f, h * 0.26f), h * 0.12f, h * 0.12f, p);
        }
    }

    /// <summary>A selection frame: a glowing rounded ring of the colour, open in the middle.</summary>
    private static void FocusRing(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), w * 0.06f);
        using (var glow = Art.Stroke(WithAlpha(colour, 0x50), w * 0.1f))
            c.DrawRoundRect(r, w * 0.16f, w * 0.16f, glow);
        using (var ring = Art.Stroke(WithAlpha(colour, 0xFF), w * 0.04f))
            c.DrawRoundRect(r, w * 0.16f, w * 0.16f, ring);
        using var hi = Art.Stroke(WithAlpha(Palette.Highlight, 0xC0), System.Math.Max(1, w * 0.015f));
        c.DrawRoundRect(Art.Inset(r, w * 0.03f), w * 0.13f, w * 0.13f, hi);
    }

    /// <summary>A fishing float: a red cap over a white body, with the antenna on top.</summary>
    private static void Float(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using (var stick = Art.Stroke(Palette.Outline, System.Math.Max(1, w / 10)))
            c.DrawLine(w / 2, 1, w / 2, h * 0.3f, stick);
        var body = new SKRect(w * 0.15f, h * 0.25f, w * 0.85f, h - 1);
        c.Save();
        c.ClipRect(new SKRect(0, 0, w, body.MidY));
        using (var cap = Art.Ball(body, colour))
            c.DrawOval(body, cap);
        c.Restore();
        c.Save();
        c.ClipRect(new SKRect(0, body.MidY, w, h));
        using (var white = Art.Ball(body, 0xF5F5F5FF))
            c.DrawOval(body, white);
        c.Restore();
        using var rim = Art.Stroke(Darker(colour, 50), System.Math.Max(1, w / 14));
        c.DrawOval(body, rim);
    }

    /// <summary>A fish swimming left, its tail and body swinging a step a frame.</summary>
    private static void Fish(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float swing = (float)System.Math.Sin(2 * System.Math.PI * Phase(k, n));
        float cx = w * 0.45f, cy = h / 2 + swing * h * 0.04f;
        using (var tail = Art.Poly(w * 0.68f, cy, w * 0.95f, cy - h * 0.22f + swing * h * 0.12f, w * 0.9f, cy + swing * h * 0.08f, w * 0.95f, cy + h * 0.22f + swing * h * 0.12f))
        using (var p = Art.Fill(Darker(colour, 20)))
            c.DrawPath(tail, p);
        var body = new SKRect(w * 0.08f, cy - h * 0.2f, w * 0.75f, cy + h * 0.2f);
        using (var p = Art.Ball(body, colour))
            c.DrawOval(body, p);
        using (var fin = Art.Poly(cx - w * 0.05f, body.Top + 1, cx + w * 0.12f, body.Top - h * 0.1f, cx + w * 0.15f, body.Top + 1))
        using (var p = Art.Fill(Darker(colour, 25)))
            c.DrawPath(fin, p);
        using (var eye = Art.Fill(0xFFFFFFFF))
            c.DrawCircle(w * 0.22f, cy - h * 0.04f, System.Math.Max(1, h * 0.06f), eye);
        using var pupil = Art.Fill(Palette.Outline);
        c.DrawCircle(w * 0.21f, cy - h * 0.04f, System.Math.Max(0.6f, h * 0.03f), pupil);
    }

    /// <summary>A lamp's light on the ground: a warm glow fading out from the middle.</summary>
    private static void Glow(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), System.Math.Min(w, h) / 2,
                [Sk(colour), Sk(WithAlpha(colour, (int)(colour & 0xFF) / 2)), Sk(WithAlpha(colour, 0))], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(SKRect.Create(w, h), p);
    }

    /// <summary>A shadow on the ground: a soft oval, darkest in the middle.</summary>
    private static void Shadow(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        c.Save();
        c.Scale(1, h / w, w / 2, h / 2);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2,
                [Sk(colour), Sk(WithAlpha(colour, (int)(colour & 0xFF) * 3 / 4)), Sk(WithAlpha(colour, 0))], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(w / 2, h / 2, w / 2, p);
        c.Restore();
    }

    private static SKPath StarPath(float cx, float cy, float outer, float inner, int points, float turn)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            double a = turn + i * System.Math.PI / points - System.Math.PI / 2;
            float r = i % 2 == 0 ? outer : inner;
            float x = cx + (float)System.Math.Cos(a) * r, y = cy + (float)System.Math.Sin(a) * r;
            if (i == 0)
                path.MoveTo(x, y);
            else
                path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    /// <summary>The hit: a jagged burst of the colour round a yellow flash, a little larger and turned in the second frame.</summary>
    private static void Hit(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float s = System.Math.Min(w, h) / 2 * (k == 0 ? 0.86f : 0.98f), turn = k * 0.2f;
        using (var outer = StarPath(w / 2, h / 2, s, s * 0.55f, 10, turn))
        using (var p = Art.Lit(outer.Bounds, colour))
        {
            c.DrawPath(outer, p);
            using var rim = Art.Stroke(Darker(colour, 50), System.Math.Max(1, s / 20));
            c.DrawPath(outer, rim);
        }
        using var inner = StarPath(w / 2, h / 2, s * 0.55f, s * 0.3f, 10, turn + 0.3f);
        using var flash = Art.Fill(0xFFE066FF);
        c.DrawPath(inner, flash);
    }

    private static SKPath HeartPath(float cx, float cy, float s)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy + s * 0.5f);
        path.CubicTo(cx - s * 1.25f, cy - s * 0.2f, cx - s * 0.55f, cy - s * 1.05f, cx, cy - s * 0.4f);
        path.CubicTo(cx + s * 0.55f, cy - s * 1.05f, cx + s * 1.25f, cy - s * 0.2f, cx, cy + s * 0.5f);
        path.Close();
        return path;
    }

    /// <summary>The kiss: a heart of the colour that beats, smaller in the second frame.</summary>
    private static void Kiss(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float s = System.Math.Min(w, h) * (k == 0 ? 0.48f : 0.38f);
        using var heart = HeartPath(w / 2, h / 2 + s * 0.1f, s);
        using (var p = Art.Ball(heart.Bounds, colour))
            c.DrawPath(heart, p);
        using var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(1, s / 10));
        c.DrawPath(heart, rim);
    }

    /// <summary>The news mark: a star that twinkles, its points growing and turning a step a frame.</summary>
    private static void Twinkle(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float p = Phase(k, n), s = System.Math.Min(w, h) / 2 * (0.7f + 0.28f * (float)System.Math.Sin(System.Math.PI * p));
        using var star = StarPath(w / 2, h / 2, s, s * 0.42f, 4, p * (float)System.Math.PI / 2);
        using (var fill = Art.Ball(star.Bounds, colour))
            c.DrawPath(star, fill);
        using var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(0.8f, s / 10));
        c.DrawPath(star, rim);
        using var core = Art.Fill(WithAlpha(0xFFFFFFFF, 0xD0));
        c.DrawCircle(w / 2, h / 2, s * 0.2f, core);
    }

    /// <summary>The touch marker on the ground: a ring that widens and fades frame by frame round a dot.</summary>
    private static void Touch(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float p = Phase(k, n);
        float rw = w * (0.2f + 0.28f * p), rh = h * (0.2f + 0.28f * p);
        using (var ring = Art.Stroke(WithAlpha(colour, (int)(255 * (1 - 0.6f * p))), System.Math.Max(1, h * 0.12f)))
            c.DrawOval(w / 2, h / 2, rw, rh, ring);
        using var dot = Art.Fill(Darker(colour, 30));
        c.DrawOval(w / 2, h / 2, w * 0.08f, h * 0.14f, dot);
    }

    /// <summary>A snow flake, six arms with small twigs; the nearer flakes (earlier frames) larger.</summary>
    private static void Snow(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float s = System.Math.Min(w, h) / 2 * (1 - 0.25f * k) - 0.5f;
        using var arm = Art.Stroke(colour, System.Math.Max(0.8f, s / 3.5f));
        for (int i = 0; i < 6; i++)
        {
            double a = i * System.Math.PI / 3 + k * 0.3;
            float x = w / 2 + (float)System.Math.Cos(a) * s, y = h / 2 + (float)System.Math.Sin(a) * s;
            c.DrawLine(w / 2, h / 2, x, y, arm);
        }
        using var core = Art.Fill(colour);
        c.DrawCircle(w / 2, h / 2, System.Math.Max(0.8f, s / 3), core);
    }

    /// <summary>A falling leaf turning over: frame by frame it swings round its stem and shows its face or its edge.</summary>
    private static void Leaf(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float p = Phase(k, n);
        c.Save();
        c.Translate(w / 2, h / 2);
        c.RotateDegrees(-35 + 90 * p);
        c.Scale(1, 0.35f + 0.65f * System.Math.Abs((float)System.Math.Cos(System.Math.PI * p)));
        float s = System.Math.Min(w, h) * 0.45f;
        using var leaf = new SKPath();
        leaf.MoveTo(-s, 0);
        leaf.QuadTo(0, -s * 0.7f, s, 0);
        leaf.QuadTo(0, s * 0.7f, -s, 0);
        leaf.Close();
        using (var f = Art.Lit(leaf.Bounds, colour))
            c.DrawPath(leaf, f);
        using var vein = Art.Stroke(Darker(colour, 40), System.Math.Max(0.8f, s / 10));
        c.DrawLine(-s * 1.15f, 0, s * 0.9f, 0, vein);
        c.Restore();
    }

    /// <summary>A wheel bucket's front: a golden cup with a lit rim, translucent so the prize inside shows through.</summary>
    private static void Bucket(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using var cup = new SKPath();
        cup.MoveTo(w * 0.1f, h * 0.38f);
        cup.LineTo(w * 0.9f, h * 0.38f);
        cup.QuadTo(w * 0.88f, h * 0.92f, w / 2, h * 0.94f);
        cup.QuadTo(w * 0.12f, h * 0.92f, w * 0.1f, h * 0.38f);
        cup.Close();
        using (var p = Art.Lit(cup.Bounds, colour, 40, 25))
            c.DrawPath(cup, p);
        using (var band = Art.Stroke(WithAlpha(Darker(colour, 35), 0xE0), System.Math.Max(1, h / 24)))
        {
            c.DrawPath(cup, band);
            c.DrawLine(w * 0.16f, h * 0.6f, w * 0.84f, h * 0.6f, band);
        }
        var rim = new SKRect(w * 0.06f, h * 0.3f, w * 0.94f, h * 0.46f);
        using (var r = Art.Lit(rim, WithAlpha(Lighter(colour, 20), 0xFF)))
            c.DrawOval(rim, r);
        using var edge = Art.Stroke(WithAlpha(Darker(colour, 45), 0xFF), System.Math.Max(1, h / 36));
        c.DrawOval(rim, edge);
    }

    /// <summary>A wheel bucket's back: the shaded inside of the cup, seen behind its prize.</summary>
    private static void BucketBack(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var inside = new SKRect(w * 0.08f, h * 0.3f, w * 0.92f, h * 0.9f);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, inside.Top), new SKPoint(0, inside.Bottom),
                [Sk(Darker(colour, 50)), Sk(colour)], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(inside, w * 0.3f, w * 0.3f, p);
        using var rim = Art.Stroke(Darker(colour, 60), System.Math.Max(1, h / 30));
        c.DrawRoundRect(inside, w * 0.3f, w * 0.3f, rim);
    }

    /// <summary>The wheel's hub: a round boss of the colour with a lit cap and a ring of bolts.</summary>
    private static void Hub(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 1);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x70)))
            c.DrawOval(new SKRect(r.Left + 2, r.Top + 2, r.Right, r.Bottom), sh);
        r = new SKRect(r.Left, r.Top, r.Right - 2, r.Bottom - 2);
        using (var p = Art.Ball(r, colour))
            c.DrawOval(r, p);
        using (var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(1, w / 24)))
            c.DrawOval(r, rim);
        var cap = Art.Inset(r, r.Width * 0.3f);
        using (var p = Art.Ball(cap, Lighter(colour, 30)))
            c.DrawOval(cap, p);
        using var bolt = Art.Fill(Darker(colour, 50));
        for (int i = 0; i < 8; i++)
        {
            double a = i * System.Math.PI / 4;
            c.DrawCircle(r.MidX + (float)System.Math.Cos(a) * r.Width * 0.36f, r.MidY + (float)System.Math.Sin(a) * r.Height * 0.36f, System.Math.Max(1, w / 26), bolt);
        }
    }

    /// <summary>A closed bucket's lid: a round lid of the colour with a question mark drawn as a curl and a dot.</summary>
    private static void Lid(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 1);
        using (var p = Art.Ball(r, colour))
            c.DrawOval(r, p);
        using (var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(1, w / 20)))
            c.DrawOval(r, rim);
        using var mark = Art.Stroke(0xFFFFFFFF, w * 0.12f);
        using var curl = new SKPath();
        curl.MoveTo(w * 0.34f, h * 0.36f);
        curl.CubicTo(w * 0.36f, h * 0.16f, w * 0.7f, h * 0.16f, w * 0.66f, h * 0.38f);
        curl.CubicTo(w * 0.63f, h * 0.52f, w * 0.5f, h * 0.5f, w * 0.5f, h * 0.62f);
        c.DrawPath(curl, mark);
        using var dot = Art.Fill(0xFFFFFFFF);
        c.DrawCircle(w * 0.5f, h * 0.8f, w * 0.07f, dot);
    }

    /// <summary>
    /// A firework spark's life, frame by frame: a bright flash that bursts into rays, then shrinks, reddens and
    /// fades away as it falls.
    /// </summary>
    private static void Spark(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float p = Phase(k, n), cx = w / 2, cy = h / 2;
        uint hot = Mix(0xFFFFFFFF, colour, (int)(100 * System.Math.Min(1, p * 2.5f)));
        uint tint = Mix(hot, 0xE74C3CFF, (int)(100 * System.Math.Max(0, p - 0.4f) / 0.6f));
        int alpha = (int)(255 * (1 - 0.75f * p));
        float burst = w * (0.2f + 0.3f * (float)System.Math.Sin(System.Math.PI * System.Math.Min(1, p * 1.6f)));
        using (var ray = Art.Stroke(WithAlpha(tint, alpha), System.Math.Max(1, w / 11 * (1 - 0.5f * p))))
            for (int i = 0; i < 8; i++)
            {
                double a = i * System.Math.PI / 4 + p * 0.6;
                float r0 = burst * 0.35f, r1 = burst;
                c.DrawLine(cx + (float)System.Math.Cos(a) * r0, cy + (float)System.Math.Sin(a) * r0,
                    cx + (float)System.Math.Cos(a) * r1, cy + (float)System.Math.Sin(a) * r1, ray);
            }
        using var core = Art.Fill(WithAlpha(hot, alpha));
        c.DrawCircle(cx, cy, System.Math.Max(0.8f, w * 0.16f * (1 - 0.7f * p)), core);
    }

    /// <summary>The wheel's needle dot: a white ball with a thin dark ring, so it shows on the wheel and on the place.</summary>
    private static void Dot(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using (var ring = Art.Fill(Palette.Outline))
            c.DrawOval(SKRect.Create(w, h), ring);
        using var p = Art.Fill(colour);
        c.DrawOval(Art.Inset(SKRect.Create(w, h), System.Math.Max(1, w / 8)), p);
    }

    /// <summary>The pet button: a round key with a paw print, raised in frame 0 and pressed in frame 1.</summary>
    private static void Paw(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        bool down = k > 0;
        float d = down ? System.Math.Max(1, h / 30) : 0;
        var r = Art.Inset(SKRect.Create(w, h), 2);
        using (var baseP = Art.Fill(Darker(colour, 40)))
            c.DrawOval(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom), baseP);
        var face = new SKRect(r.Left, r.Top + d, r.Right, r.Bottom - 2 + d);
        using (var p = Art.Ball(face, down ? Darker(colour, 12) : colour))
            c.DrawOval(face, p);
        using (var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(1, w / 30)))
            c.DrawOval(face, rim);
        using var ink = Art.Fill(0x5D3A1AFF);
        float cx = face.MidX, cy = face.MidY + face.Height * 0.08f, s = face.Width * 0.5f;
        c.DrawOval(cx, cy + s * 0.18f, s * 0.3f, s * 0.24f, ink);
        foreach (var (dx, dy) in new[] { (-0.34f, -0.12f), (-0.13f, -0.34f), (0.13f, -0.34f), (0.34f, -0.12f) })
            c.DrawOval(cx + dx * s, cy + dy * s, s * 0.11f, s * 0.14f, ink);
    }

    /// <summary>The race's marks: frame 0 the clock beside the second count, frame 1 the coin beside the coins.</summary>
    private static void RaceMarks(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 1.5f);
        if (k == 0)
        {
            using (var p = Art.Ball(r, 0xFDFEFEFF))
                c.DrawOval(r, p);
            using (var rim = Art.Stroke(Darker(colour, 30), System.Math.Max(1, w / 10)))
                c.DrawOval(r, rim);
            using var hand = Art.Stroke(Palette.Outline, System.Math.Max(1, w / 12));
            c.DrawLine(r.MidX, r.MidY, r.MidX, r.Top + r.Height * 0.22f, hand);
            c.DrawLine(r.MidX, r.MidY, r.MidX + r.Width * 0.22f, r.MidY + r.Height * 0.1f, hand);
            return;
        }
        using (var coin = Art.Ball(r, colour))
            c.DrawOval(r, coin);
        using var mark = Art.Stroke(Darker(colour, 40), System.Math.Max(1, w / 12));
        c.DrawOval(Art.Inset(r, r.Width * 0.18f), mark);
        c.DrawLine(r.MidX, r.Top + r.Height * 0.32f, r.MidX, r.Bottom - r.Height * 0.32f, mark);
    }

    /// <summary>
    /// A wooden frame's nine pieces, frame by frame: 0 top left, 1 top, 2 top right, 3 left, 4 right, 5 bottom
    /// left, 6 bottom, 7 bottom right; the board of the colour with a lit inner edge toward the box.
    /// </summary>
    private static void Frame9(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float t = w * 0.4f;
        bool top = k is 0 or 1 or 2, bottom = k is 5 or 6 or 7, left = k is 0 or 3 or 5, right = k is 2 or 4 or 7;
        using var wood = Art.Lit(SKRect.Create(w, h), colour, 20, 20);
        using var grain = Art.Stroke(Darker(colour, 25), System.Math.Max(1, w / 40));
        using var inner = Art.Stroke(Lighter(colour, 35), System.Math.Max(1, w / 20));
        using var panel = Art.Fill(0xF4ECD8FF);
        // The box's paper inside the frame; the board along each side the piece lies on.
        c.DrawRect(SKRect.Create(w, h), panel);
        if (top)
            c.DrawRect(0, 0, w, t, wood);
        if (bottom)
            c.DrawRect(0, h - t, w, t, wood);
        if (left)
            c.DrawRect(0, 0, t, h, wood);
        if (right)
            c.DrawRect(w - t, 0, t, h, wood);
        if (top)
            c.DrawLine(left ? t : 0, t, right ? w - t : w, t, inner);
        if (bottom)
            c.DrawLine(left ? t : 0, h - t, right ? w - t : w, h - t, inner);
        if (left)
            c.DrawLine(t, top ? t : 0, t, bottom ? h - t : h, inner);
        if (right)
            c.DrawLine(w - t, top ? t : 0, w - t, bottom ? h - t : h, inner);
        if (top || bottom)
            c.DrawLine(0, top ? t / 2 : h - t / 2, w, top ? t / 2 : h - t / 2, grain);
        if (left || right)
            c.DrawLine(left ? t / 2 : w - t / 2, 0, left ? t / 2 : w - t / 2, h, grain);
        if ((top || bottom) && (left || right))
            using (var nail = Art.Fill(Palette.Metal))
                c.DrawCircle(left ? t / 2 : w - t / 2, top ? t / 2 : h - t / 2, System.Math.Max(1, w / 14), nail);
    }

    /// <summary>A puff of dust behind a running pet: three round clouds; the later pictures (by the name's last digit) thinner.</summary>
    private static void Dust(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using var p = Art.Ball(SKRect.Create(w, h), colour);
        float s = System.Math.Min(w, h);
        c.DrawCircle(w * 0.35f, h * 0.6f, s * 0.26f, p);
        c.DrawCircle(w * 0.6f, h * 0.5f, s * 0.3f, p);
        c.DrawCircle(w * 0.5f, h * 0.72f, s * 0.22f, p);
    }

    /// <summary>A trip: little stars circling over a pet that stumbled.</summary>
    private static void Trip(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using (var orbit = Art.Stroke(WithAlpha(Darker(colour, 30), 0x90), System.Math.Max(1, w / 20)))
            c.DrawOval(w / 2, h * 0.55f, w * 0.4f, h * 0.16f, orbit);
        for (int i = 0; i < 3; i++)
        {
            double a = i * 2 * System.Math.PI / 3 + 0.4;
            float x = w / 2 + (float)System.Math.Cos(a) * w * 0.4f, y = h * 0.55f + (float)System.Math.Sin(a) * h * 0.16f;
            using var star = StarPath(x, y - h * 0.08f, w * 0.17f, w * 0.07f, 5, (float)a);
            using var p = Art.Ball(star.Bounds, colour);
            c.DrawPath(star, p);
            using var rim = Art.Stroke(Darker(colour, 50), System.Math.Max(0.8f, w / 40));
            c.DrawPath(star, rim);
        }
    }

    /// <summary>The gloss laid over a bar: a light band along its top half, fading down.</summary>
    private static void Gloss(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = SKRect.Create(1, 0.5f, w - 2, h * 0.6f);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, r.Bottom),
                [Sk(WithAlpha(colour, System.Math.Min(255, (int)(colour & 0xFF) * 2))), Sk(WithAlpha(colour, 0))], SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(r, h * 0.3f, h * 0.3f, p);
    }

    /// <summary>A bar's fill: a rounded band of the colour, lit along its top, with faint slanted stripes.</summary>
    private static void BarFill(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Sk(Lighter(colour, 35)), Sk(colour), Sk(Darker(colour, 25))], [0f, 0.45f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(r, h / 2, h / 2, p);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(r, h / 2), antialias: true);
        using (var stripe = Art.Stroke(WithAlpha(Lighter(colour, 40), 0x60), h * 0.3f))
            for (float x = -h; x < w + h; x += h * 1.2f)
                c.DrawLine(x, h, x + h, 0, stripe);
        c.Restore();
    }

    /// <summary>A bar's trough: a dark rounded channel with a light rim below, inset to hold the fill.</summary>
    private static void Trough(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        using (var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [Sk(Darker(colour, 40)), Sk(colour)], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(r, h / 2, h / 2, p);
        using (var rim = Art.Stroke(Lighter(colour, 45), System.Math.Max(1, h / 12)))
            c.DrawRoundRect(Art.Inset(r, 0.5f), h / 2, h / 2, rim);
        using var inner = Art.Stroke(WithAlpha(Darker(colour, 60), 0xC0), System.Math.Max(1, h / 10));
        c.DrawRoundRect(Art.Inset(r, h * 0.16f), h * 0.35f, h * 0.35f, inner);
    }

    /// <summary>The empty partner's place: a faint figure's outline, head and shoulders over a body.</summary>
    private static void Silhouette(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using var p = Art.Fill(colour);
        c.DrawCircle(w / 2, h * 0.2f, w * 0.18f, p);
        using var body = new SKPath();
        body.AddRoundRect(SKRect.Create(w * 0.2f, h * 0.36f, w * 0.6f, h * 0.42f), w * 0.22f, w * 0.22f);
        c.DrawPath(body, p);
        c.DrawRect(SKRect.Create(w * 0.3f, h * 0.7f, w * 0.14f, h * 0.28f), p);
        c.DrawRect(SKRect.Create(w * 0.56f, h * 0.7f, w * 0.14f, h * 0.28f), p);
        using var ground = Art.Fill(WithAlpha(colour, (int)(colour & 0xFF) / 2));
        c.DrawOval(w / 2, h * 0.97f, w * 0.4f, h * 0.03f, ground);
    }

    /// <summary>
    /// The picture behind the player card's figures: a small room, its wall of the colour with a window onto the
    /// sky, a frame either side and a wooden floor the figures stand on.
    /// </summary>
    private static void Backdrop(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var all = SKRect.Create(w, h);
        c.Save();
        c.ClipRoundRect(new SKRoundRect(all, w * 0.04f), antialias: true);
        using (var wall = Art.Lit(all, colour, 20, 12))
            c.DrawRect(all, wall);
        float floorY = h * 0.72f;
        var win = new SKRect(w * 0.32f, h * 0.12f, w * 0.68f, h * 0.52f);
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, win.Top), new SKPoint(0, win.Bottom),
                [Sk(0x7FC4EEFF), Sk(0xD8F0FFFF)], SKShaderTileMode.Clamp),
        })
            c.DrawRect(win, sky);
        c.Save();
        c.ClipRect(win);
        using (var hill = Art.Fill(Palette.Grass))
            c.DrawOval(win.MidX, win.Bottom, win.Width * 0.6f, win.Height * 0.22f, hill);
        c.Restore();
        using (var sash = Art.Stroke(Palette.Wall, System.Math.Max(2, w / 60)))
        {
            c.DrawRect(win, sash);
            c.DrawLine(win.MidX, win.Top, win.MidX, win.Bottom, sash);
        }
        foreach (var x in new[] { w * 0.1f, w * 0.78f })
        {
            var frame = SKRect.Create(x, h * 0.18f, w * 0.12f, h * 0.2f);
            Art.Box(c, frame, 2, Palette.Wood, shadow: false);
            using var pic = Art.Fill(x < w / 2 ? 0xF6B8C8FF : 0xB8E0C8FF);
            c.DrawRect(Art.Inset(frame, w * 0.02f), pic);
        }
        var floor = new SKRect(0, floorY, w, h);
        using (var wood = Art.Lit(floor, Palette.Wood, 18, 18))
            c.DrawRect(floor, wood);
        using (var plank = Art.Stroke(Palette.WoodDark, System.Math.Max(1, h / 120)))
            for (float y = floorY + (h - floorY) / 3; y < h; y += (h - floorY) / 3)
                c.DrawLine(0, y, w, y, plank);
        using (var skirting = Art.Fill(Darker(colour, 30)))
            c.DrawRect(0, floorY - h * 0.02f, w, h * 0.02f, skirting);
        c.Restore();
    }

    /// <summary>The back key: a rounded key with a white arrow curving back to the left; frame 1 pressed.</summary>
    private static void BackKey(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 2);
        Art.Box(c, k > 0 ? new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom) : r, w / 5, k > 0 ? Darker(colour, 15) : colour, shadow: k == 0);
        float cy = r.MidY + (k > 0 ? 2 : 0);
        using var pen = Art.Stroke(0xFFFFFFFF, w * 0.09f);
        using var curve = new SKPath();
        curve.MoveTo(w * 0.34f, cy - h * 0.1f);
        curve.LineTo(w * 0.58f, cy - h * 0.1f);
        curve.QuadTo(w * 0.74f, cy - h * 0.1f, w * 0.74f, cy + h * 0.06f);
        curve.QuadTo(w * 0.74f, cy + h * 0.2f, w * 0.58f, cy + h * 0.2f);
        curve.LineTo(w * 0.42f, cy + h * 0.2f);
        c.DrawPath(curve, pen);
        using var head = Art.Poly(w * 0.22f, cy - h * 0.1f, w * 0.4f, cy - h * 0.26f, w * 0.4f, cy + h * 0.06f);
        using var p = Art.Fill(0xFFFFFFFF);
        c.DrawPath(head, p);
    }

    /// <summary>The loading mark: three dots in a row, the lit one stepping along a frame at a time.</summary>
    private static void Loading(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        for (int i = 0; i < 3; i++)
        {
            bool lit = i == k % 3;
            float r = w * (lit ? 0.13f : 0.09f), x = w * (0.22f + 0.28f * i), y = h / 2 - (lit ? h * 0.1f : 0);
            using var p = Art.Ball(SKRect.Create(x - r, y - r, 2 * r, 2 * r), lit ? colour : WithAlpha(Darker(colour, 20), 0xA0));
            c.DrawCircle(x, y, r, p);
        }
    }

    /// <summary>The house editor's keys round a piece being placed: 0 OK (a tick), 1 close (a cross), 2 turn (a round arrow).</summary>
    private static void EditKeys(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        uint key = k switch { 1 => 0xE74C3CFF, 2 => 0x2E86C1FF, _ => colour };
        var r = Art.Inset(SKRect.Create(w, h), 2);
        using (var p = Art.Ball(r, key))
            c.DrawOval(r, p);
        using (var rim = Art.Stroke(Darker(key, 45), System.Math.Max(1, w / 25)))
            c.DrawOval(r, rim);
        using var pen = Art.Stroke(0xFFFFFFFF, w * 0.1f);
        switch (k)
        {
            case 0:
                using (var tick = new SKPath())
                {
                    tick.MoveTo(w * 0.3f, h * 0.52f);
                    tick.LineTo(w * 0.45f, h * 0.66f);
                    tick.LineTo(w * 0.72f, h * 0.36f);
                    c.DrawPath(tick, pen);
                }
                break;
            case 1:
                c.DrawLine(w * 0.34f, h * 0.34f, w * 0.66f, h * 0.66f, pen);
                c.DrawLine(w * 0.66f, h * 0.34f, w * 0.34f, h * 0.66f, pen);
                break;
            default:
                c.DrawArc(SKRect.Create(w * 0.3f, h * 0.3f, w * 0.4f, h * 0.4f), -60, 280, false, pen);
                using (var head = Art.Poly(w * 0.62f, h * 0.2f, w * 0.8f, h * 0.36f, w * 0.58f, h * 0.42f))
                using (var p = Art.Fill(0xFFFFFFFF))
                    c.DrawPath(head, p);
                break;
        }
    }

    /// <summary>The count badge of new messages: a round red badge with a white ring; the client writes the number on it.</summary>
    private static void Badge(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 1);
        using (var ring = Art.Fill(0xFFFFFFFF))
            c.DrawOval(r, ring);
        var face = Art.Inset(r, System.Math.Max(1.5f, w / 12));
        using var p = Art.Ball(face, colour);
        c.DrawOval(face, p);
    }

    /// <summary>The words the age badge carries.</summary>
    public const string AgeText = "12+";

    /// <summary>The age rating beside the play-time notice: a rounded badge of the colour, "12+" on it in white.</summary>
    private static void AgeBadge(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var box = Art.Inset(SKRect.Create(w, h), System.Math.Max(0.5f, w / 28));
        Art.Box(c, box, h / 5, colour);
        float size = System.Math.Min(box.Height * 0.5f, box.Width * 0.8f / (VectorFont.Width(AgeText, 1)));
        float tx = box.MidX - VectorFont.Width(AgeText, size) / 2, ty = box.MidY - size / 2;
        VectorFont.Draw(c, AgeText, tx, ty, size, 0xFFFFFFFF, 1.2f);
    }

    /// <summary>The delete-message key: a rounded key of the colour with a white waste bin.</summary>
    private static void Trash(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        Art.Box(c, Art.Inset(SKRect.Create(w, h), 1), h / 5, colour);
        using var p = Art.Fill(0xFFFFFFFF);
        float cx = w / 2, s = h * 0.6f, top = h * 0.2f;
        c.DrawRoundRect(SKRect.Create(cx - s * 0.42f, top + s * 0.08f, s * 0.84f, s * 0.12f), s * 0.04f, s * 0.04f, p);
        c.DrawRect(SKRect.Create(cx - s * 0.12f, top, s * 0.24f, s * 0.1f), p);
        using var bin = Art.Poly(cx - s * 0.34f, top + s * 0.26f, cx + s * 0.34f, top + s * 0.26f, cx + s * 0.27f, top + s, cx - s * 0.27f, top + s);
        c.DrawPath(bin, p);
        using var slot = Art.Stroke(colour, System.Math.Max(1, s / 14));
        for (int i = -1; i <= 1; i++)
            c.DrawLine(cx + i * s * 0.14f, top + s * 0.38f, cx + i * s * 0.12f, top + s * 0.88f, slot);
    }

    /// <summary>A message's mark: frame 0 an empty box, frame 1 the box ticked.</summary>
    private static void Tick(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 1);
        using (var box = Art.Fill(0xFFFFFFFF))
            c.DrawRoundRect(r, w / 5, w / 5, box);
        using (var rim = Art.Stroke(Darker(colour, 30), System.Math.Max(1, w / 10)))
            c.DrawRoundRect(r, w / 5, w / 5, rim);
        if (k == 0)
            return;
        using var pen = Art.Stroke(0x27AE60FF, System.Math.Max(1, w / 6));
        using var tick = new SKPath();
        tick.MoveTo(w * 0.25f, h * 0.5f);
        tick.LineTo(w * 0.43f, h * 0.7f);
        tick.LineTo(w * 0.78f, h * 0.28f);
        c.DrawPath(tick, pen);
    }
    /// <summary>
    /// The command sheet of the rings and the action menu, icon k (down column 0, then column 1): a round key of
    /// the colour with the entry's symbol in white: 2 a private message, 6 more, 7 to 10 the body actions (jump,
    /// lie down, dance, sit), 11 a friend request, 12 a gift, 13 a hit, 19 the player's information, 21 a kiss,
    /// 22 an invitation home. Numbers no entry uses are blank keys.
    /// </summary>
    private static void Commands(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 2);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x60)))
            c.DrawOval(new SKRect(r.Left + 1.5f, r.Top + 1.5f, r.Right + 1, r.Bottom + 1), sh);
        using (var p = Art.Ball(r, colour))
            c.DrawOval(r, p);
        using (var rim = Art.Stroke(Darker(colour, 40), System.Math.Max(1, w / 30)))
            c.DrawOval(r, rim);
        float x = w / 2, y = h / 2, s = w * 0.5f;
        const uint ink = 0xFFFFFFFF;
        uint back = Darker(colour, 20);
        using var fill = Art.Fill(ink);
        using var pen = Art.Stroke(ink, s * 0.13f);
        void Person(float px, float py, float k2)
        {
            c.DrawCircle(px, py - s * 0.28f * k2, s * 0.14f * k2, fill);
            c.DrawRoundRect(SKRect.Create(px - s * 0.2f * k2, py - s * 0.1f * k2, s * 0.4f * k2, s * 0.42f * k2), s * 0.16f * k2, s * 0.16f * k2, fill);
        }
        switch (k)
        {
            case 2: IconArt.Symbol(c, "MSG", x, y, s, ink, back); break;
            case 6:
                for (int i = -1; i <= 1; i++)
                    c.DrawCircle(x + i * s * 0.32f, y, s * 0.11f, fill);
                break;
            case 7:
                Person(x, y + s * 0.05f, 0.9f);
                using (var up = Art.Poly(x - s * 0.2f, y + s * 0.45f, x, y + s * 0.28f, x + s * 0.2f, y + s * 0.45f))
                    c.DrawPath(up, fill);
                c.DrawLine(x - s * 0.42f, y - s * 0.1f, x - s * 0.42f, y + s * 0.3f, pen);
                c.DrawLine(x + s * 0.42f, y - s * 0.1f, x + s * 0.42f, y + s * 0.3f, pen);
                break;
            case 8:
                c.DrawCircle(x - s * 0.36f, y, s * 0.13f, fill);
                c.DrawRoundRect(SKRect.Create(x - s * 0.2f, y - s * 0.12f, s * 0.62f, s * 0.24f), s * 0.1f, s * 0.1f, fill);
                c.DrawLine(x - s * 0.5f, y + s * 0.22f, x + s * 0.5f, y + s * 0.22f, pen);
                break;
            case 9:
                c.DrawOval(x - s * 0.2f, y + s * 0.28f, s * 0.15f, s * 0.11f, fill);
                c.DrawOval(x + s * 0.26f, y + s * 0.18f, s * 0.15f, s * 0.11f, fill);
                c.DrawLine(x - s * 0.07f, y + s * 0.28f, x - s * 0.07f, y - s * 0.36f, pen);
                c.DrawLine(x + s * 0.39f, y + s * 0.18f, x + s * 0.39f, y - s * 0.46f, pen);
                using (var beam = Art.Poly(x - s * 0.07f, y - s * 0.36f, x + s * 0.39f, y - s * 0.46f, x + s * 0.39f, y - s * 0.3f, x - s * 0.07f, y - s * 0.2f))
                    c.DrawPath(beam, fill);
                break;
            case 10:
                c.DrawCircle(x - s * 0.05f, y - s * 0.34f, s * 0.13f, fill);
                c.DrawLine(x - s * 0.05f, y - s * 0.16f, x - s * 0.05f, y + s * 0.1f, pen);
                c.DrawLine(x - s * 0.05f, y + s * 0.1f, x + s * 0.3f, y + s * 0.1f, pen);
                c.DrawLine(x + s * 0.3f, y + s * 0.1f, x + s * 0.3f, y + s * 0.42f, pen);
                c.DrawLine(x - s * 0.3f, y - s * 0.05f, x - s * 0.3f, y + s * 0.45f, pen);
                c.DrawLine(x - s * 0.3f, y + s * 0.2f, x + s * 0.1f, y + s * 0.2f, pen);
                break;
            case 11:
                Person(x - s * 0.12f, y + s * 0.05f, 1f);
                c.DrawLine(x + s * 0.3f, y - s * 0.2f, x + s * 0.3f, y + s * 0.12f, pen);
                c.DrawLine(x + s * 0.14f, y - s * 0.04f, x + s * 0.46f, y - s * 0.04f, pen);
                break;
            case 12: IconArt.Symbol(c, "KHAC", x, y, s, ink, back); break;
            case 13:
                using (var burst = StarPath(x, y, s * 0.5f, s * 0.24f, 8, 0.2f))
                    c.DrawPath(burst, fill);
                break;
            case 19: IconArt.Symbol(c, "I", x, y, s, ink, back); break;
            case 21:
                using (var heart = HeartPath(x, y + s * 0.05f, s * 0.5f))
                    c.DrawPath(heart, fill);
                break;
            case 22:
                using (var house = Art.Poly(x - s * 0.45f, y - s * 0.02f, x, y - s * 0.46f, x + s * 0.45f, y - s * 0.02f, x + s * 0.32f, y - s * 0.02f,
                           x + s * 0.32f, y + s * 0.42f, x - s * 0.32f, y + s * 0.42f, x - s * 0.32f, y - s * 0.02f))
                    c.DrawPath(house, fill);
                using (var door = Art.Fill(back))
                    c.DrawRect(SKRect.Create(x - s * 0.1f, y + s * 0.14f, s * 0.2f, s * 0.28f), door);
                break;
        }
    }
    /// <summary>The small marks over a plot: frame 0 a pest (a purple bug), frame 1 a weed (a green tuft).</summary>
    private static void PestWeed(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float s = System.Math.Min(w, h);
        if (k == 0)
        {
            using (var legs = Art.Stroke(Palette.Outline, System.Math.Max(0.8f, s / 14)))
                for (int i = -1; i <= 1; i++)
                {
                    c.DrawLine(w / 2 - s * 0.1f, h / 2 + i * s * 0.18f, w / 2 - s * 0.42f, h / 2 + i * s * 0.24f, legs);
                    c.DrawLine(w / 2 + s * 0.1f, h / 2 + i * s * 0.18f, w / 2 + s * 0.42f, h / 2 + i * s * 0.24f, legs);
                }
            var body = SKRect.Create(w / 2 - s * 0.3f, h / 2 - s * 0.34f, s * 0.6f, s * 0.72f);
            using (var p = Art.Ball(body, 0x8E44ADFF))
                c.DrawOval(body, p);
            using var eye = Art.Fill(0xFFFFFFFF);
            c.DrawCircle(w / 2 - s * 0.1f, h / 2 - s * 0.2f, s * 0.07f, eye);
            c.DrawCircle(w / 2 + s * 0.1f, h / 2 - s * 0.2f, s * 0.07f, eye);
            return;
        }
        using var blade = Art.Fill(0x27AE60FF);
        for (int i = -2; i <= 2; i++)
        {
            using var leaf = Art.Poly(w / 2 + i * s * 0.12f - s * 0.07f, h - 1, w / 2 + i * s * 0.26f, h * 0.1f + System.Math.Abs(i) * h * 0.12f, w / 2 + i * s * 0.12f + s * 0.07f, h - 1);
            c.DrawPath(leaf, blade);
        }
    }

    /// <summary>
    /// The cattle trough: frame 0 the wooden trough on its legs; frames 1 and 2 what the farm lays over it, water
    /// and a heap of feed, alone on a clear ground.
    /// </summary>
    private static void FarmTrough(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float top = h * 0.3f, bottom = h * 0.78f;
        if (k == 0)
        {
            using (var legs = Art.Fill(Darker(colour, 35)))
            {
                c.DrawRect(w * 0.14f, bottom - 1, w * 0.08f, h - bottom, legs);
                c.DrawRect(w * 0.78f, bottom - 1, w * 0.08f, h - bottom, legs);
            }
            using (var box = Art.Poly(w * 0.04f, top, w * 0.96f, top, w * 0.88f, bottom, w * 0.12f, bottom))
            using (var p = Art.Lit(box.Bounds, colour))
            {
                c.DrawPath(box, p);
                using var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(1, h / 20));
                c.DrawPath(box, rim);
            }
            using (var hollow = Art.Fill(Darker(colour, 40)))
                c.DrawOval(SKRect.Create(w * 0.1f, top - h * 0.06f, w * 0.8f, h * 0.16f), hollow);
            using var plank = Art.Stroke(Darker(colour, 25), System.Math.Max(1, h / 30));
            c.DrawLine(w * 0.09f, (top + bottom) / 2 + h * 0.04f, w * 0.91f, (top + bottom) / 2 + h * 0.04f, plank);
            return;
        }
        var heap = SKRect.Create(w * 0.12f, top - h * 0.16f, w * 0.76f, h * 0.3f);
        if (k == 1)
        {
            using var water = Art.Lit(heap, Palette.Water, 30, 10);
            c.DrawOval(heap, water);
            using var glint = Art.Stroke(Palette.WaterLight, System.Math.Max(1, h / 24));
            c.DrawLine(heap.Left + heap.Width * 0.25f, heap.MidY, heap.Left + heap.Width * 0.5f, heap.MidY - h * 0.02f, glint);
            return;
        }
        using (var feed = Art.Ball(heap, 0xE6C65CFF))
            c.DrawOval(heap, feed);
        using var grain = Art.Fill(0xB8913AFF);
        for (int i = 0; i < 9; i++)
        {
            uint hh = Hash((uint)(i + 31));
            c.DrawCircle(heap.Left + heap.Width * (0.15f + hh % 70 / 100f), heap.Top + heap.Height * (0.25f + hh / 70 % 50 / 100f), System.Math.Max(0.8f, h / 34), grain);
        }
    }

    /// <summary>The dog's trough: frame 0 a round bowl, frame 1 the food laid in it, alone.</summary>
    private static void DogBowl(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var rim = SKRect.Create(w * 0.08f, h * 0.38f, w * 0.84f, h * 0.26f);
        if (k == 0)
        {
            using (var bowl = Art.Poly(rim.Left, rim.MidY, rim.Right, rim.MidY, rim.Right - w * 0.1f, h * 0.9f, rim.Left + w * 0.1f, h * 0.9f))
            using (var p = Art.Lit(bowl.Bounds, colour))
                c.DrawPath(bowl, p);
            using (var top = Art.Fill(Darker(colour, 35)))
                c.DrawOval(rim, top);
            using var edge = Art.Stroke(Lighter(colour, 30), System.Math.Max(1, h / 16));
            c.DrawOval(rim, edge);
            return;
        }
        using var food = Art.Fill(0x8D5A2BFF);
        foreach (var (dx, dy) in new[] { (0.35f, 0.45f), (0.5f, 0.42f), (0.65f, 0.46f), (0.43f, 0.52f), (0.58f, 0.53f) })
            c.DrawCircle(w * dx, h * dy, System.Math.Max(1, w * 0.08f), food);
    }

    /// <summary>An animal's illness: frame 0 diarrhoea (a brown drop), frame 1 flu (a thermometer).</summary>
    private static void Disease(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        if (k == 0)
        {
            using var drop = new SKPath();
            drop.MoveTo(w / 2, h * 0.1f);
            drop.CubicTo(w * 0.62f, h * 0.34f, w * 0.9f, h * 0.52f, w * 0.86f, h * 0.7f);
            drop.CubicTo(w * 0.8f, h * 0.95f, w * 0.2f, h * 0.95f, w * 0.14f, h * 0.7f);
            drop.CubicTo(w * 0.1f, h * 0.52f, w * 0.38f, h * 0.34f, w / 2, h * 0.1f);
            drop.Close();
            using (var p = Art.Ball(drop.Bounds, 0x8D6E63FF))
                c.DrawPath(drop, p);
            using var rim = Art.Stroke(0x4E342EFF, System.Math.Max(1, w / 12));
            c.DrawPath(drop, rim);
            return;
        }
        var tube = SKRect.Create(w * 0.36f, h * 0.06f, w * 0.28f, h * 0.66f);
        using (var glass = Art.Fill(0xFFFFFFFF))
        {
            c.DrawRoundRect(tube, tube.Width / 2, tube.Width / 2, glass);
            c.DrawCircle(w / 2, h * 0.78f, w * 0.3f, glass);
        }
        using (var rim = Art.Stroke(Palette.Outline, System.Math.Max(1, w / 12)))
        {
            c.DrawRoundRect(tube, tube.Width / 2, tube.Width / 2, rim);
            c.DrawCircle(w / 2, h * 0.78f, w * 0.3f, rim);
        }
        using var red = Art.Fill(colour);
        c.DrawCircle(w / 2, h * 0.78f, w * 0.2f, red);
        c.DrawRect(SKRect.Create(w * 0.44f, h * 0.3f, w * 0.12f, h * 0.46f), red);
    }
    /// <summary>The portal's round key face under its icons: frame 0 raised, frame 1 pressed.</summary>
    private static void ZuKey(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        var r = Art.Inset(SKRect.Create(w, h), 2);
        using (var baseP = Art.Fill(Darker(colour, 45)))
            c.DrawOval(new SKRect(r.Left, r.Top + 2, r.Right, r.Bottom), baseP);
        var face = new SKRect(r.Left, r.Top + (k > 0 ? 2 : 0), r.Right, r.Bottom - 2 + (k > 0 ? 2 : 0));
        using (var p = Art.Ball(face, k > 0 ? Darker(colour, 15) : colour))
            c.DrawOval(face, p);
        using var rim = Art.Stroke(Darker(colour, 40), System.Math.Max(1, w / 30));
        c.DrawOval(face, rim);
    }

    /// <summary>
    /// The portal's key icons, white on a clear ground to lie on the key face: 1 leave (an arrow out of a door),
    /// 2 chat, 4 messages, 5 the menu; 0 and 3, which no key shows, are left clear.
    /// </summary>
    private static void ZuIcons(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        float x = w / 2, y = h / 2, s = w * 0.5f;
        const uint ink = 0xFFFFFFFF;
        uint back = Darker(colour, 30);
        switch (k)
        {
            case 1:
                using (var door = Art.Stroke(ink, s * 0.12f))
                {
                    c.DrawRect(SKRect.Create(x - s * 0.1f, y - s * 0.42f, s * 0.5f, s * 0.84f), door);
                    c.DrawLine(x + s * 0.1f, y, x - s * 0.42f, y, door);
                }
                using (var head = Art.Poly(x - s * 0.52f, y, x - s * 0.28f, y - s * 0.2f, x - s * 0.28f, y + s * 0.2f))
                using (var p = Art.Fill(ink))
                    c.DrawPath(head, p);
                break;
            case 2: IconArt.Symbol(c, "CHAT", x, y, s, ink, back); break;
            case 4: IconArt.Symbol(c, "MSG", x, y, s, ink, back); break;
            case 5: IconArt.Symbol(c, "MENU", x, y, s, ink, back); break;
        }
    }

    /// <summary>
    /// A card table of the table list seen from above: a round felt top on a wooden rim with its seats round it,
    /// frame k with k of them taken (a seated player's head in the seat).
    /// </summary>
    private static void Tables(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        int seats = n - 1;
        float cx = w / 2, cy = h / 2, rx = w * 0.3f, ry = h * 0.27f;
        for (int i = 0; i < seats; i++)
        {
            double a = System.Math.PI / 2 + i * 2 * System.Math.PI / seats;
            float sx = cx + (float)System.Math.Cos(a) * (rx + w * 0.1f), sy = cy + (float)System.Math.Sin(a) * (ry + h * 0.12f);
            var seat = SKRect.Create(sx - w * 0.07f, sy - h * 0.08f, w * 0.14f, h * 0.16f);
            Art.Box(c, seat, w * 0.03f, 0x8D6E63FF, shadow: false);
            if (i < k)
            {
                using var head = Art.Ball(Art.Inset(seat, -w * 0.01f), i % 2 == 0 ? 0x5D4037FFu : 0x212121FFu);
                c.DrawCircle(sx, sy, w * 0.055f, head);
            }
        }
        var rim = SKRect.Create(cx - rx, cy - ry, 2 * rx, 2 * ry);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x60)))
            c.DrawOval(new SKRect(rim.Left + 2, rim.Top + 3, rim.Right + 2, rim.Bottom + 3), sh);
        using (var wood = Art.Lit(rim, Palette.Wood))
            c.DrawOval(rim, wood);
        var felt = Art.Inset(rim, w * 0.03f);
        using (var p = Art.Ball(felt, Lighter(colour, 15)))
            c.DrawOval(felt, p);
        using var line = Art.Stroke(WithAlpha(Lighter(colour, 45), 0x90), System.Math.Max(1, w / 120));
        c.DrawOval(Art.Inset(felt, w * 0.03f), line);
    }

    /// <summary>The seated-player count's mark: a figure's head and shoulders.</summary>
    private static void PersonMark(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using var p = Art.Ball(SKRect.Create(w, h), colour);
        c.DrawCircle(w / 2, h * 0.3f, w * 0.2f, p);
        c.DrawRoundRect(SKRect.Create(w * 0.16f, h * 0.54f, w * 0.68f, h * 0.42f), w * 0.22f, w * 0.22f, p);
        using var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(1, w / 20));
        c.DrawCircle(w / 2, h * 0.3f, w * 0.2f, rim);
        c.DrawRoundRect(SKRect.Create(w * 0.16f, h * 0.54f, w * 0.68f, h * 0.42f), w * 0.22f, w * 0.22f, rim);
    }

    /// <summary>A table in play: a tag of the colour with two fanned cards.</summary>
    private static void Playing(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        Art.Box(c, Art.Inset(SKRect.Create(w, h), 1), h / 3, colour, shadow: false);
        for (int i = -1; i <= 1; i += 2)
        {
            c.Save();
            c.RotateDegrees(i * 14, w / 2, h * 0.85f);
            var card = SKRect.Create(w / 2 - h * 0.24f + i * h * 0.14f, h * 0.16f, h * 0.48f, h * 0.66f);
            using (var p = Art.Fill(0xFFFFFFFF))
                c.DrawRoundRect(card, h * 0.06f, h * 0.06f, p);
            using (var e = Art.Stroke(Darker(colour, 40), System.Math.Max(1, h / 20)))
                c.DrawRoundRect(card, h * 0.06f, h * 0.06f, e);
            c.Restore();
        }
    }

    /// <summary>A locked table's padlock, in the colour.</summary>
    private static void Padlock(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using (var shackle = Art.Stroke(Palette.Metal, w * 0.14f))
            c.DrawArc(SKRect.Create(w * 0.26f, h * 0.08f, w * 0.48f, h * 0.5f), 180, 180, false, shackle);
        using (var shackle = Art.Stroke(Palette.Metal, w * 0.14f))
        {
            c.DrawLine(w * 0.26f, h * 0.33f, w * 0.26f, h * 0.45f, shackle);
            c.DrawLine(w * 0.74f, h * 0.33f, w * 0.74f, h * 0.45f, shackle);
        }
        var body = SKRect.Create(w * 0.1f, h * 0.42f, w * 0.8f, h * 0.54f);
        Art.Box(c, body, w * 0.12f, colour, shadow: false);
        using var hole = Art.Fill(Palette.Outline);
        c.DrawCircle(w / 2, body.MidY - h * 0.03f, w * 0.08f, hole);
        c.DrawRect(SKRect.Create(w * 0.46f, body.MidY - h * 0.02f, w * 0.08f, h * 0.14f), hole);
    }

    /// <summary>A ready player's tag: a rounded tag of the colour with a white tick.</summary>
    private static void ReadyTag(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        Art.Box(c, Art.Inset(SKRect.Create(w, h), 1), h / 2.5f, colour, shadow: false);
        using var pen = Art.Stroke(0xFFFFFFFF, h * 0.14f);
        using var tick = new SKPath();
        tick.MoveTo(w * 0.36f, h * 0.52f);
        tick.LineTo(w * 0.46f, h * 0.7f);
        tick.LineTo(w * 0.64f, h * 0.3f);
        c.DrawPath(tick, pen);
    }

    /// <summary>The table owner's tag: a rounded tag of the colour with a crown.</summary>
    private static void OwnerTag(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        Art.Box(c, Art.Inset(SKRect.Create(w, h), 1), h / 2.5f, colour, shadow: false);
        using var crown = Art.Poly(w * 0.34f, h * 0.72f, w * 0.34f, h * 0.28f, w * 0.42f, h * 0.48f, w / 2, h * 0.22f, w * 0.58f, h * 0.48f,
            w * 0.66f, h * 0.28f, w * 0.66f, h * 0.72f);
        using (var p = Art.Fill(0x8E5B00FF))
            c.DrawPath(crown, p);
    }

    /// <summary>A star of the colour with a darker rim.</summary>
    private static void StarMark(SKCanvas c, float w, float h, int k, int n, uint colour)
    {
        using var star = StarPath(w / 2, h * 0.54f, System.Math.Min(w, h) * 0.48f, System.Math.Min(w, h) * 0.2f, 5, 0);
        using (var p = Art.Ball(star.Bounds, colour))
            c.DrawPath(star, p);
        using var rim = Art.Stroke(Darker(colour, 45), System.Math.Max(1, w / 20));
        c.DrawPath(star, rim);
    }
}
