namespace Kx.AssetGen;

/// <summary>
/// The drawn styles of the interface pieces that the skin stretches, joins or lays over each other, where a
/// printed label would spoil the picture: the popup's corners, edges and shadow, the tab caps and middles,
/// close and eraser buttons, the text-field caps, the check box, the veil, the ring menu's go icons and the
/// money bar. Each draws in its line's colour, with borders in the interface blue 0x2981C0 unless it says
/// otherwise. Shapes are drawn from their distance to the outline, so their edges are smooth.
/// </summary>
public static class PanelArt
{
    /// <summary>The border colour of the popup, the text field and the check box.</summary>
    private const uint Blue = 0x2981C0FF;

    private const uint White = 0xFFFFFFFF;

    /// <summary>Far enough past a frame that a shape cut there shows no edge on that side.</summary>
    private const float Far = 10_000;

    private delegate void Style(Bitmap bmp, ImageKind.Spec s);

    private static readonly Dictionary<string, Style> Styles = new(StringComparer.Ordinal)
    {
        ["corners"] = Corners,
        ["corner-top-left"] = (b, s) => OneCorner(b, s, 0),
        ["corner-top-right"] = (b, s) => OneCorner(b, s, 1),
        ["corner-bottom-right"] = (b, s) => OneCorner(b, s, 2),
        ["corner-bottom-left"] = (b, s) => OneCorner(b, s, 3),
        ["edge-top"] = (b, s) => Edge(b, s, top: true),
        ["edge-bottom"] = (b, s) => Edge(b, s, bottom: true),
        ["edge-left"] = (b, s) => Edge(b, s, left: true),
        ["edge-right"] = (b, s) => Edge(b, s, right: true),
        ["shadow"] = Shadow,
        ["tab"] = TabCaps,
        ["tab-middle"] = TabMiddle,
        ["close"] = Close,
        ["field"] = FieldCaps,
        ["eraser"] = Eraser,
        ["check"] = Check,
        ["veil"] = (b, s) => b.Fill(0, 0, s.W, s.H, s.Colour),
        ["go"] = Go,
        ["bar"] = Bar,
        ["panel"] = Panel,
    };

    public static bool Knows(string style) => Styles.ContainsKey(style);

    public static string Names => string.Join(", ", Styles.Keys);

    public static void Draw(Bitmap bmp, ImageKind.Spec s) => Styles[s.Style](bmp, s);

    /// <summary>Popup corners, frame 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left: a rounded border round the fill.</summary>
    private static void Corners(Bitmap bmp, ImageKind.Spec s)
    {
        ForFrames(s, (idx, x, y) => CornerIn(bmp, x, y, s.FrameW, s.FrameH, idx % 4, s.Colour));
    }

    /// <summary>One corner of a border as a picture of its own: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.</summary>
    private static void OneCorner(Bitmap bmp, ImageKind.Spec s, int corner) => CornerIn(bmp, 0, 0, s.W, s.H, corner, s.Colour);

    private static void CornerIn(Bitmap bmp, int x, int y, int fw, int fh, int corner, uint fill)
    {
        float w = fw, h = fh;
        var box = corner switch
        {
            0 => (0f, 0f, Far, Far),
            1 => (-Far, 0f, w, Far),
            2 => (-Far, -Far, w, h),
            _ => (0f, -Far, Far, h),
        };
        // Drawn for corners of 40 pixels; smaller ones keep the proportions.
        float scale = System.Math.Min(fw, fh) / 40f;
        RoundBox(bmp, x, y, fw, fh, box, 16 * scale, System.Math.Max(2, 3 * scale), Blue, fill);
    }

    /// <summary>A popup edge: the fill with the border along one side, to be stretched along that side.</summary>
    private static void Edge(Bitmap bmp, ImageKind.Spec s, bool top = false, bool bottom = false, bool left = false, bool right = false)
    {
        var box = (left ? 0f : -Far, top ? 0f : -Far, right ? s.W : Far, bottom ? s.H : Far);
        RoundBox(bmp, 0, 0, s.W, s.H, box, 0, 3, Blue, s.Colour);
    }

    /// <summary>The popup's shadow: its colour's alpha over the upper part, fading out towards the bottom and the sides.</summary>
    private static void Shadow(Bitmap bmp, ImageKind.Spec s)
    {
        uint rgb = s.Colour & 0xFFFFFF00, alpha = s.Colour & 0xFF;
        for (int j = 0; j < s.H; j++)
            for (int i = 0; i < s.W; i++)
            {
                float down = j < s.H * 0.6f ? 1 : 1 - (j - s.H * 0.6f) / (s.H * 0.4f);
                float side = System.Math.Min(1, System.Math.Min(i + 0.5f, s.W - i - 0.5f) / (s.W * 0.06f));
                bmp[i, j] = rgb | (uint)(alpha * System.Math.Clamp(down * side, 0, 1));
            }
    }

    /// <summary>Tab caps, frame 0 the left and 1 the right: a rounded top corner with a darker border, open at the bottom.</summary>
    private static void TabCaps(Bitmap bmp, ImageKind.Spec s)
    {
        uint fill = TabFace(s.Colour), border = Shade(fill, 60);
        ForFrames(s, (idx, x, y) =>
        {
            var box = idx % 2 == 0 ? (0f, 0f, Far, Far) : (-Far, 0f, (float)s.FrameW, Far);
            RoundBox(bmp, x, y, s.FrameW, s.FrameH, box, 12, 2, border, fill);
            Highlight(bmp, x, y + 3, s.FrameW, fill);
        });
    }

    /// <summary>The middle of a tab, stretched between its caps: the fill under the top border.</summary>
    private static void TabMiddle(Bitmap bmp, ImageKind.Spec s)
    {
        uint fill = TabFace(s.Colour);
        RoundBox(bmp, 0, 0, s.W, s.H, (-Far, 0, Far, Far), 0, 2, Shade(fill, 60), fill);
        Highlight(bmp, 0, 3, s.W, fill);
    }

    /// <summary>The contrast the tab names, written in white by the client, keep against the tab's face.</summary>
    public const double TabNameContrast = 4.7;

    /// <summary>The tab's colour darkened step by step until white names on it reach <see cref="TabNameContrast"/>.</summary>
    public static uint TabFace(uint colour)
    {
        uint face = colour;
        for (int percent = 100; percent > 0 && Palette.Contrast(face, White) < TabNameContrast; percent -= 2)
            face = Shade(colour, percent);
        return face;
    }

    /// <summary>A close button: a disc of the colour in a white ring, with a white cross.</summary>
    private static void Close(Bitmap bmp, ImageKind.Spec s)
    {
        float cx = s.W / 2f, cy = s.H / 2f, r = System.Math.Min(s.W, s.H) / 2f - 1;
        Disc(bmp, cx, cy, r, 3, White, s.Colour);
        Cross(bmp, cx, cy, r * 0.42f, r * 0.13f, White);
    }

    /// <summary>Text-field caps, frame 0 the left and 1 the right: a rounded end, white inside, the blue border 2 pixels thick.</summary>
    private static void FieldCaps(Bitmap bmp, ImageKind.Spec s)
    {
        ForFrames(s, (idx, x, y) =>
        {
            var box = idx % 2 == 0 ? (0f, 0f, Far, (float)s.FrameH) : (-Far, 0f, (float)s.FrameW, (float)s.FrameH);
            RoundBox(bmp, x, y, s.FrameW, s.FrameH, box, 14, 2, s.Colour, White);
        });
    }

    /// <summary>The eraser, frame 0 normal and 1 pressed (darker): a disc with a white cross.</summary>
    private static void Eraser(Bitmap bmp, ImageKind.Spec s)
    {
        ForFrames(s, (idx, x, y) =>
        {
            uint c = idx % 2 == 0 ? s.Colour : Shade(s.Colour, 65);
            float cx = x + s.FrameW / 2f, cy = y + s.FrameH / 2f, r = System.Math.Min(s.FrameW, s.FrameH) / 2f - 1;
            Disc(bmp, cx, cy, r, 0, c, c);
            Cross(bmp, cx, cy, r * 0.45f, r * 0.14f, White);
        });
    }

    /// <summary>The check box, frame 0 the empty box (blue border, the colour inside) and frame 1 the tick drawn over it.</summary>
    private static void Check(Bitmap bmp, ImageKind.Spec s)
    {
        ForFrames(s, (idx, x, y) =>
        {
            float w = s.FrameW, h = s.FrameH;
            if (idx % 2 == 0)
            {
                RoundBox(bmp, x, y, s.FrameW, s.FrameH, (3, 3, w - 3, h - 3), 6, 3, Blue, s.Colour);
                return;
            }
            const uint green = 0x1E8449FF;
            Segment(bmp, x, y, s.FrameW, s.FrameH, (w * 0.24f, h * 0.52f), (w * 0.43f, h * 0.72f), w * 0.08f, green);
            Segment(bmp, x, y, s.FrameW, s.FrameH, (w * 0.43f, h * 0.72f), (w * 0.78f, h * 0.27f), w * 0.08f, green);
        });
    }

    /// <summary>The ring menu's go strip: frame 0 an arrow, frame 1 a door, each dark on a disc of the colour.</summary>
    private static void Go(Bitmap bmp, ImageKind.Spec s)
    {
        const uint ink = 0x6E2C00FF;
        ForFrames(s, (idx, x, y) =>
        {
            float w = s.FrameW, h = s.FrameH;
            Disc(bmp, x + w / 2, y + h / 2, System.Math.Min(w, h) / 2 - 1, 2, Shade(s.Colour, 70), s.Colour);
            if (idx % 2 == 0)
            {
                Segment(bmp, x, y, s.FrameW, s.FrameH, (w * 0.25f, h * 0.5f), (w * 0.72f, h * 0.5f), w * 0.06f, ink);
                Segment(bmp, x, y, s.FrameW, s.FrameH, (w * 0.52f, h * 0.3f), (w * 0.74f, h * 0.5f), w * 0.06f, ink);
                Segment(bmp, x, y, s.FrameW, s.FrameH, (w * 0.52f, h * 0.7f), (w * 0.74f, h * 0.5f), w * 0.06f, ink);
                return;
            }
            // A door: an arched panel with its knob.
            RoundBox(bmp, x, y, s.FrameW, s.FrameH, (w * 0.32f, h * 0.2f, w * 0.68f, h * 0.8f), w * 0.17f, 0, ink, ink);
            Disc(bmp, x + w * 0.6f, y + h * 0.55f, w * 0.04f, 0, s.Colour, s.Colour);
        });
    }

    /// <summary>A bar with round ends in the colour, under a lighter border.</summary>
    private static void Bar(Bitmap bmp, ImageKind.Spec s) =>
        RoundBox(bmp, 0, 0, s.W, s.H, (0, 0, s.W, s.H), s.H / 2f - 2, 2, Shade(s.Colour, 180), s.Colour);

    /// <summary>A panel that other pieces stand on: a box with small rounded corners and a light border.</summary>
    private static void Panel(Bitmap bmp, ImageKind.Spec s) =>
        RoundBox(bmp, 0, 0, s.W, s.H, (0, 0, s.W, s.H), PanelRadius, 2, Shade(s.Colour, 180), s.Colour);

    private const float PanelRadius = 14;

    private static void ForFrames(ImageKind.Spec s, Action<int, int, int> draw)
    {
        int fw = s.IsStrip ? s.FrameW : s.W, fh = s.IsStrip ? s.FrameH : s.H;
        int cols = s.W / fw, rows = s.H / fh;
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
                draw(c * rows + r, c * fw, r * fh);
    }

    /// <summary>
    /// The part of a rounded box (left, top, right, bottom in frame pixels; corner radius r) inside the frame at
    /// (fx, fy): a border bw pixels thick inside the outline, the fill within it, nothing outside.
    /// </summary>
    private static void RoundBox(Bitmap bmp, int fx, int fy, int fw, int fh, (float L, float T, float R, float B) box,
        float r, float bw, uint border, uint fill)
    {
        for (int j = 0; j < fh; j++)
            for (int i = 0; i < fw; i++)
            {
                float px = i + 0.5f, py = j + 0.5f;
                float qx = System.Math.Max(System.Math.Max(box.L + r - px, px - (box.R - r)), 0);
                float qy = System.Math.Max(System.Math.Max(box.T + r - py, py - (box.B - r)), 0);
                float inside = qx > 0 && qy > 0
                    ? r - (float)System.Math.Sqrt(qx * qx + qy * qy)
                    : System.Math.Min(System.Math.Min(px - box.L, box.R - px), System.Math.Min(py - box.T, box.B - py));
                Shape(bmp, fx + i, fy + j, inside, bw, border, fill);
            }
    }

    /// <summary>A disc of radius r round (cx, cy) with a border bw pixels thick.</summary>
    private static void Disc(Bitmap bmp, float cx, float cy, float r, float bw, uint border, uint fill)
    {
        for (int j = (int)(cy - r - 1); j <= (int)(cy + r + 1); j++)
            for (int i = (int)(cx - r - 1); i <= (int)(cx + r + 1); i++)
            {
                if (i < 0 || j < 0 || i >= bmp.Width || j >= bmp.Height)
                    continue;
                float dx = i + 0.5f - cx, dy = j + 0.5f - cy;
                Shape(bmp, i, j, r - (float)System.Math.Sqrt(dx * dx + dy * dy), bw, border, fill);
            }
    }

    /// <summary>A pixel at the given distance inside an outline: border near it, fill further in, smoothed at both changes.</summary>
    private static void Shape(Bitmap bmp, int x, int y, float inside, float bw, uint border, uint fill)
    {
        float cover = System.Math.Clamp(inside + 0.5f, 0, 1);
        if (cover <= 0)
            return;
        uint c = bw <= 0 ? fill : Mix(border, fill, System.Math.Clamp(inside - bw + 0.5f, 0, 1));
        Over(bmp, x, y, c, cover);
    }

    /// <summary>A cross of two strokes of half-thickness t, reaching a from the centre along each diagonal.</summary>
    private static void Cross(Bitmap bmp, float cx, float cy, float a, float t, uint ink)
    {
        var all = (0, 0, bmp.Width, bmp.Height);
        Segment(bmp, all, (cx - a, cy - a), (cx + a, cy + a), t, ink);
        Segment(bmp, all, (cx - a, cy + a), (cx + a, cy - a), t, ink);
    }

    private static void Segment(Bitmap bmp, int fx, int fy, int fw, int fh, (float X, float Y) p, (float X, float Y) q, float t, uint ink) =>
        Segment(bmp, (fx, fy, fw, fh), (fx + p.X, fy + p.Y), (fx + q.X, fy + q.Y), t, ink);

    /// <summary>A stroke from p to q with round ends, half-thickness t, inside the frame.</summary>
    private static void Segment(Bitmap bmp, (int X, int Y, int W, int H) frame, (float X, float Y) p, (float X, float Y) q, float t, uint ink)
    {
        float vx = q.X - p.X, vy = q.Y - p.Y, len2 = vx * vx + vy * vy;
        for (int j = frame.Y; j < frame.Y + frame.H; j++)
            for (int i = frame.X; i < frame.X + frame.W; i++)
            {
                float px = i + 0.5f - p.X, py = j + 0.5f - p.Y;
                float k = len2 > 0 ? System.Math.Clamp((px * vx + py * vy) / len2, 0, 1) : 0;
                float dx = px - k * vx, dy = py - k * vy;
                float cover = System.Math.Clamp(t - (float)System.Math.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                if (cover > 0)
                    Over(bmp, i, j, ink, cover);
            }
    }

    /// <summary>A light line across a tab under its border, so it reads as raised.</summary>
    private static void Highlight(Bitmap bmp, int x, int y, int w, uint colour)
    {
        uint light = Shade(colour, 140);
        for (int i = x; i < x + w; i++)
            if ((bmp[i, y] & 0xFF) == 0xFF && bmp[i, y] == colour)
                bmp[i, y] = light;
    }

    /// <summary>The colour lay over the pixel with the given coverage (source over, 0xRRGGBBAA).</summary>
    private static void Over(Bitmap bmp, int x, int y, uint c, float cover)
    {
        if (x < 0 || y < 0 || x >= bmp.Width || y >= bmp.Height)
            return;
        uint d = bmp[x, y];
        float sa = (c & 0xFF) / 255f * cover, da = (d & 0xFF) / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0)
        {
            bmp[x, y] = 0;
            return;
        }
        uint Ch(int shift)
        {
            float s = (c >> shift) & 0xFF, t = (d >> shift) & 0xFF;
            return (uint)System.Math.Clamp((int)System.Math.Round((s * sa + t * da * (1 - sa)) / oa), 0, 255) << shift;
        }
        bmp[x, y] = Ch(24) | Ch(16) | Ch(8) | (uint)System.Math.Round(oa * 255);
    }

    /// <summary>a where k is 0, b where k is 1, in between linearly, alpha included.</summary>
    private static uint Mix(uint a, uint b, float k)
    {
        uint Ch(int shift) =>
            (uint)System.Math.Round(((a >> shift) & 0xFF) * (1 - k) + ((b >> shift) & 0xFF) * k) << shift;
        return Ch(24) | Ch(16) | Ch(8) | Ch(0);
    }

    /// <summary>The colour's channels scaled by the percentage (clamped), alpha kept.</summary>
    private static uint Shade(uint rgba, int percent)
    {
        uint Ch(int shift) => (uint)System.Math.Clamp((int)((rgba >> shift) & 0xFF) * percent / 100, 0, 255) << shift;
        return Ch(24) | Ch(16) | Ch(8) | (rgba & 0xFF);
    }
}
