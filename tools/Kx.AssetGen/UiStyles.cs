using System.Globalization;

namespace Kx.AssetGen;

/// <summary>
/// Placeholder looks for interface pieces, chosen by the style column of images.txt:
/// "button" and "button-down" (a rounded button, raised or pressed 2 pixels down; in a strip frame 0 is
/// raised and later frames pressed), "arrow-up|down|left|right" (a rounded key with a white triangle),
/// "icon:TEXT" (a disc with the text, for the heads-up icons), "card" (a playing card, its picture number
/// the last part of the path) and "cardback" (the back of a card).
/// </summary>
public static class UiStyles
{
    /// <summary>The rank shown by card picture n / 4, and the suit letter of picture n % 4 (S and C black, D and H red).</summary>
    private static readonly string[] Ranks = ["3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A", "2"];
    private static readonly string[] Suits = ["S", "C", "D", "H"];
    private const uint Red = 0xC0392BFF, Black = 0x1B1B1BFF, White = 0xFFFFFFFF;

    /// <summary>Whether a style is one of these looks.</summary>
    public static bool Draws(string style) =>
        style is "button" or "button-down" or "card" or "cardback" || ArrowDirection(style) >= 0 || IconText(style) != null;

    /// <summary>What is wrong with a line of one of these looks, or none.</summary>
    public static string? Problem(string path, int w, int h, int frameW, string style)
    {
        if (style == "card" && CardNumber(path) < 0)
            return "a card's path ends in its picture number 0 to 51";
        if (style is "card" or "cardback" && frameW > 0)
            return "a card is a whole image";
        if (IconText(style) is { } text && text.Any(c => c != '?' && PixelFont.Glyph(c).SequenceEqual(PixelFont.Glyph('?'))))
            return "an icon's text uses letters, digits and signs of the pixel font";
        return null;
    }

    public static void Render(Bitmap bmp, ImageKind.Spec s)
    {
        if (s.Style is "card")
            Card(bmp, s, CardNumber(s.Path));
        else if (s.Style is "cardback")
            CardBack(bmp, s);
        else if (ArrowDirection(s.Style) is var dir and >= 0)
            ArrowKey(bmp, s, dir);
        else if (IconText(s.Style) is { } text)
            Icon(bmp, s, text);
        else if (s.IsStrip)
            ButtonStrip(bmp, s);
        else
            Button(bmp, 0, 0, s.W, s.H, s.Colour, s.Style == "button-down", s.Labels ? Name(s.Path) : null, null, DarkCaption(s.Path));
    }

    /// <summary>The caption colour the client writes on most buttons, its normal font's blue.</summary>
    public const uint CaptionBlue = 0x2981C0FF;

    /// <summary>The contrast a caption keeps against the face behind it, with a little room over 4.5:1 for smoothing.</summary>
    public const double CaptionContrast = 4.7;

    /// <summary>The buttons whose names the client writes in black over them: character creation's gender buttons.</summary>
    private static bool DarkCaption(string path) => Name(path) == "gender";

    /// <summary>
    /// The colour darkened step by step until the client's blue captions (and so its white ones) reach
    /// <see cref="CaptionContrast"/> against it; no light face can, as white itself stays under 4.5:1 against that blue.
    /// </summary>
    public static uint CaptionFace(uint colour)
    {
        uint face = colour;
        for (int percent = 100; percent > 0 && Palette.Contrast(face, CaptionBlue) < CaptionContrast; percent -= 2)
            face = ImageKind.Shade(colour, percent);
        return Palette.Contrast(face, CaptionBlue) < CaptionContrast ? 0x000000FF | (colour & 0xFF) : face;
    }

    private static int ArrowDirection(string style) =>
        style switch { "arrow-up" => 0, "arrow-down" => 1, "arrow-left" => 2, "arrow-right" => 3, _ => -1 };

    private static string? IconText(string style) =>
        style.StartsWith("icon:", StringComparison.Ordinal) && style.Length > 5 ? style[5..] : null;

    /// <summary>What card picture n shows: rank n / 4 in the order 3, 4, …, 10, J, Q, K, A, 2, suit n % 4 (S, C, D, H), red for D and H.</summary>
    public static (string Rank, string Suit, bool Red) CardLabel(int n) => (Ranks[n / 4], Suits[n % 4], n % 4 >= 2);

    private static int CardNumber(string path) =>
        int.TryParse(Name(path), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 0 and < 52 ? n : -1;

    private static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];

    private static uint Lighter(uint rgba, int percent)
    {
        uint Ch(int shift)
        {
            int c = (int)((rgba >> shift) & 0xFF);
            return (uint)(c + (255 - c) * percent / 100) << shift;
        }
        return Ch(24) | Ch(16) | Ch(8) | (rgba & 0xFF);
    }

    /// <summary>Whether (x, y) lies in the w × h rectangle at the origin with corners rounded by r.</summary>
    private static bool InRounded(int x, int y, int w, int h, int r)
    {
        if (x < 0 || y < 0 || x >= w || y >= h)
            return false;
        int cx = x < r ? r : x >= w - r ? w - r - 1 : x;
        int cy = y < r ? r : y >= h - r ? h - r - 1 : y;
        int dx = x - cx, dy = y - cy;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>A rounded rectangle filled with fill and edged one pixel wide with edge, cut to the clip.</summary>
    private static void Rounded(Bitmap bmp, int x0, int y0, int w, int h, int r, uint fill, uint edge, (int X, int Y, int W, int H) clip)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int px = x0 + x, py = y0 + y;
                if (px < clip.X || py < clip.Y || px >= clip.X + clip.W || py >= clip.Y + clip.H || !InRounded(x, y, w, h, r))
                    continue;
                bool inner = InRounded(x - 1, y - 1, w - 2, h - 2, System.Math.Max(r - 1, 0));
                bmp[px, py] = inner ? fill : edge;
            }
    }

    /// <summary>Text centred on (cx, cy) at the largest scale up to max that fits the width and the height.</summary>
    private static void Centred(Bitmap bmp, string text, int cx, int cy, int width, int height, int max, uint ink, (int, int, int, int) clip)
    {
        int scale = max;
        while (scale > 1 && (PixelFont.Width(text, scale) > width || 5 * scale > height))
            scale--;
        bmp.Text(text, cx - PixelFont.Width(text, scale) / 2, cy - 5 * scale / 2, scale, ink, clip);
    }

    /// <summary>
    /// A button in the frame (x0, y0, w, h): raised, it stands on a darker 2-pixel base; pressed, it sits 2
    /// pixels lower on that base, darker. A light line runs along its top. The name goes at its top left, the
    /// frame number, when given, at its right end; the middle stays free for the caption the game draws.
    /// </summary>
    private static void Button(Bitmap bmp, int x0, int y0, int w, int h, uint colour, bool pressed, string? name, int? frame, bool darkCaption = false)
    {
        var clip = (x0, y0, w, h);
        int r = System.Math.Max(2, System.Math.Min(h / 4, 12));
        int bodyH = h - 3;
        uint edge = ImageKind.Shade(colour, 45);
        Rounded(bmp, x0, y0 + 3, w, bodyH, r, ImageKind.Shade(colour, 55), edge, clip);
        uint body = pressed ? ImageKind.Shade(colour, 85) : colour;
        int top = y0 + (pressed ? 3 : 0);
        Rounded(bmp, x0, top, w, bodyH, r, body, edge, clip);
        bmp.Fill(x0 + r, top + 2, w - 2 * r, 1, Lighter(body, pressed ? 20 : 45), clip);
        if (!darkCaption && bodyH >= 8)
        {
            // The client writes these captions in its blue or in white: the face under them is the line's colour
            // darkened until both read, inside a rim of the colour itself, so the button keeps its look.
            int rim = System.Math.Max(2, bodyH / 10);
            uint face = CaptionFace(body);
            Rounded(bmp, x0 + rim, top + rim + 1, w - 2 * rim, bodyH - 2 * rim - 1, System.Math.Max(1, r - rim), face, ImageKind.Shade(colour, 70), clip);
            body = face;
        }
        uint ink = ImageKind.Ink(body);
        if (name != null && bodyH >= 16)
            bmp.Text(name, x0 + r, top + 4, 1, ink, clip);
        if (frame is { } f)
        {
            var num = f.ToString(CultureInfo.InvariantCulture);
            int scale = bodyH >= 24 ? 2 : 1;
            bmp.Text(num, x0 + w - r - PixelFont.Width(num, scale) - 2, top + (bodyH - 5 * scale) / 2, scale, ink, clip);
        }
    }

    private static void ButtonStrip(Bitmap bmp, ImageKind.Spec s)
    {
        int cols = s.W / s.FrameW, rows = s.H / s.FrameH;
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                int idx = c * rows + r;
                Button(bmp, c * s.FrameW, r * s.FrameH, s.FrameW, s.FrameH, s.Colour, idx > 0 || s.Style == "button-down",
                    s.Labels && idx == 0 ? Name(s.Path) : null, s.Labels ? idx : null, DarkCaption(s.Path));
            }
    }

    /// <summary>A rounded key with a white triangle pointing up (0), down (1), left (2) or right (3), and its name.</summary>
    private static void ArrowKey(Bitmap bmp, ImageKind.Spec s, int dir)
    {
        var all = (0, 0, s.W, s.H);
        int side = System.Math.Min(s.W, s.H);
        Rounded(bmp, 0, 0, s.W, s.H, side / 5, s.Colour, ImageKind.Shade(s.Colour, 50), all);
        int cx = s.W / 2, cy = s.H / 2, half = side * 3 / 10, len = side * 11 / 20;
        // The triangle is laid out pointing right, then turned: u runs from its base to its tip, v across it.
        for (int u = 0; u <= len; u++)
        {
            int spread = half * (len - u) / len;
            for (int v = -spread; v <= spread; v++)
            {
                int along = u - len / 2;
                var (x, y) = dir switch
                {
                    0 => (cx + v, cy - along),
                    1 => (cx + v, cy + along),
                    2 => (cx - along, cy + v),
                    _ => (cx + along, cy + v),
                };
                bmp[x, y] = White;
            }
        }
        if (s.Labels)
            bmp.Text(Name(s.Path), 4, s.H - 9, 1, ImageKind.Ink(s.Colour), all);
    }

    /// <summary>A disc (an oval in a box that is not square) of the colour, with the text large in its middle.</summary>
    private static void Icon(Bitmap bmp, ImageKind.Spec s, string text)
    {
        if (!s.IsStrip)
        {
            IconFrame(bmp, s, text, 0, 0, s.W, s.H, s.Colour, null);
            return;
        }
        // A strip of icons, one a frame down the strip: frame 0 in the line's colour, every later one (a
        // selected or pressed look) lighter and numbered, so that a test or a person sees which frame is drawn.
        for (int r = 0; r < s.H / s.FrameH; r++)
            IconFrame(bmp, s, text, 0, r * s.FrameH, s.FrameW, s.FrameH, r == 0 ? s.Colour : Lighter(s.Colour, 40), r);
    }

    private static void IconFrame(Bitmap bmp, ImageKind.Spec s, string text, int x0, int y0, int w, int h, uint colour, int? frame)
    {
        if (!s.Labels && IconArt.Knows(text))
        {
            bmp.Draw(c => IconArt.Draw(c, SkiaSharp.SKRect.Create(x0, y0, w, h), text, colour));
            return;
        }
        var all = (x0, y0, w, h);
        double rx = (w - 2) / 2.0, ry = (h - 2) / 2.0, cx = x0 + (w - 1) / 2.0, cy = y0 + (h - 1) / 2.0;
        uint edge = ImageKind.Shade(colour, 50);
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                double dx = (x - cx) / rx, dy = (y - cy) / ry, d = dx * dx + dy * dy;
                if (d <= 1)
                    bmp[x, y] = d > 0.85 ? edge : colour;
            }
        Centred(bmp, text, x0 + w / 2, y0 + h / 2, (int)(rx * 1.4), (int)(ry * 1.1), 4, ImageKind.Ink(colour), all);
        if (h >= 40 && s.Labels)
            bmp.Text(frame is { } f ? Name(s.Path) + " " + f : Name(s.Path), x0 + 1, y0 + h - 6, 1, edge, all);
    }

    /// <summary>A white card with its rank and suit letter at the top left and bottom right, the suit large in the middle, and its picture number.</summary>
    private static void Card(Bitmap bmp, ImageKind.Spec s, int n)
    {
        if (!s.Labels)
        {
            bmp.Draw(c => DrawnCard(c, s.W, s.H, s.Colour, n));
            return;
        }
        var all = (0, 0, s.W, s.H);
        Rounded(bmp, 0, 0, s.W, s.H, 10, s.Colour, 0x7F8C8DFF, all);
        var (rank, suit, red) = CardLabel(n);
        uint ink = red ? Red : Black;
        int scale = System.Math.Max(2, s.W / 30);
        bmp.Text(rank, 8, 8, scale, ink, all);
        bmp.Text(suit, 8, 8 + 6 * scale, scale, ink, all);
        bmp.Text(rank, s.W - 8 - PixelFont.Width(rank, scale), s.H - 8 - 11 * scale, scale, ink, all);
        bmp.Text(suit, s.W - 8 - PixelFont.Width(suit, scale), s.H - 8 - 5 * scale, scale, ink, all);
        Centred(bmp, suit, s.W / 2, s.H / 2, s.W / 2, s.H / 2, System.Math.Max(3, s.W / 12), ink, all);
        if (s.Labels)
            bmp.Text("PIC " + n.ToString(CultureInfo.InvariantCulture), 8, s.H - 8 - 5 * 2, 2, 0x95A5A6FF, all);
    }

    /// <summary>
    /// A card face: a white card with a soft edge, the rank and a small pip in the top left corner and, turned
    /// over, in the bottom right, and the suit's pips in the middle (one large pip for an ace or a face card,
    /// whose middle shows a crowned panel).
    /// </summary>
    private static void DrawnCard(SkiaSharp.SKCanvas c, int w, int h, uint paper, int n)
    {
        var (rank, _, red) = CardLabel(n);
        int suit = n % 4;
        uint ink = red ? 0xC62828FF : 0x1B1B1BFF;
        var card = new SkiaSharp.SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        float radius = w / 10f;
        using (var p = Art.Lit(card, paper, 6, 8))
            c.DrawRoundRect(card, radius, radius, p);
        using (var edge = Art.Stroke(0x9AA1A8FF, System.Math.Max(1, w / 70f)))
            c.DrawRoundRect(Art.Inset(card, 0.5f), radius, radius, edge);
        float size = h * 0.15f, weight = rank.Length > 1 ? 0.85f : 1f;
        void Corner()
        {
            float rw = VectorFont.Width(rank, size) * (rank.Length > 1 ? 0.8f : 1f);
            c.Save();
            c.Translate(w * 0.07f, h * 0.05f);
            if (rank.Length > 1)
                c.Scale(0.8f, 1f);
            VectorFont.Draw(c, rank, 0, 0, size, ink, weight);
            c.Restore();
            Pip(c, suit, w * 0.07f + rw / 2, h * 0.05f + size * 1.55f, size * 0.75f, ink);
        }
        Corner();
        c.Save();
        c.RotateDegrees(180, w / 2f, h / 2f);
        Corner();
        c.Restore();
        int count = (n / 4) switch { <= 7 and var k => k + 3, 12 => 2, _ => 1 };
        var mid = new SkiaSharp.SKRect(w * 0.33f, h * 0.2f, w * 0.67f, h * 0.8f);
        if (count == 1)
        {
            if (rank is "J" or "Q" or "K")
            {
                var panel = Art.Inset(mid, w * 0.02f);
                using (var p = Art.Lit(panel, red ? 0xFCE4E4FF : 0xE8EAF6FF))
                    c.DrawRoundRect(panel, w * 0.04f, w * 0.04f, p);
                using (var crown = Art.Fill(0xE8B730FF))
                using (var path = new SkiaSharp.SKPath())
                {
                    float cx = panel.MidX, top = panel.Top + panel.Height * 0.18f, cw = panel.Width * 0.6f, ch = panel.Height * 0.16f;
                    path.MoveTo(cx - cw / 2, top + ch);
                    path.LineTo(cx - cw / 2, top);
                    path.LineTo(cx - cw / 4, top + ch * 0.5f);
                    path.LineTo(cx, top - ch * 0.1f);
                    path.LineTo(cx + cw / 4, top + ch * 0.5f);
                    path.LineTo(cx + cw / 2, top);
                    path.LineTo(cx + cw / 2, top + ch);
                    path.Close();
                    c.DrawPath(path, crown);
                }
                VectorFont.Draw(c, rank, panel.MidX - size * 0.35f * 1.3f, panel.MidY - size * 0.3f, size * 1.3f, ink);
                Pip(c, suit, panel.MidX, panel.Bottom - panel.Height * 0.16f, size * 0.8f, ink);
            }
            else
                Pip(c, suit, w / 2f, h / 2f, w * 0.42f, ink);
            return;
        }
        // The pips in two columns (and a middle one for odd counts), as on a printed card.
        var spots = new List<(float X, float Y)>();
        int side = count / 2, centre = count % 2;
        for (int k = 0; k < side; k++)
        {
            float y = side == 1 ? 0.5f : k / (float)(side - 1);
            spots.Add((0, y));
            spots.Add((1, y));
        }
        if (centre == 1)
            spots.Add((0.5f, side <= 2 ? 0.5f : 0.5f / (side - 1)));
        if (count == 2)
            spots = [(0.5f, 0), (0.5f, 1)];
        if (count == 3)
            spots = [(0.5f, 0), (0.5f, 0.5f), (0.5f, 1)];
        foreach (var (x, y) in spots)
        {
            float px = mid.Left + x * mid.Width, py = mid.Top + y * mid.Height;
            bool turned = y > 0.5f;
            c.Save();
            if (turned)
                c.RotateDegrees(180, px, py);
            Pip(c, suit, px, py, w * 0.16f, ink);
            c.Restore();
        }
    }

    /// <summary>A suit pip of height size centred on (x, y): 0 spade, 1 club, 2 diamond, 3 heart.</summary>
    private static void Pip(SkiaSharp.SKCanvas c, int suit, float x, float y, float size, uint ink)
    {
        using var p = Art.Fill(ink);
        using var path = new SkiaSharp.SKPath();
        float s = size / 2;
        switch (suit)
        {
            case 2:
                path.MoveTo(x, y - s);
                path.LineTo(x + s * 0.72f, y);
                path.LineTo(x, y + s);
                path.LineTo(x - s * 0.72f, y);
                path.Close();
                break;
            case 3:
                path.MoveTo(x, y + s);
                path.CubicTo(x - s * 1.3f, y - s * 0.1f, x - s * 0.6f, y - s * 1.2f, x, y - s * 0.45f);
                path.CubicTo(x + s * 0.6f, y - s * 1.2f, x + s * 1.3f, y - s * 0.1f, x, y + s);
                path.Close();
                break;
            case 0:
                path.MoveTo(x, y - s);
                path.CubicTo(x + s * 1.3f, y + s * 0.1f, x + s * 0.6f, y + s * 0.95f, x, y + s * 0.35f);
                path.CubicTo(x - s * 0.6f, y + s * 0.95f, x - s * 1.3f, y + s * 0.1f, x, y - s);
                path.Close();
                path.MoveTo(x, y + s * 0.2f);
                path.LineTo(x + s * 0.3f, y + s);
                path.LineTo(x - s * 0.3f, y + s);
                path.Close();
                break;
            default:
                path.AddCircle(x, y - s * 0.45f, s * 0.42f);
                path.AddCircle(x - s * 0.48f, y + s * 0.12f, s * 0.42f);
                path.AddCircle(x + s * 0.48f, y + s * 0.12f, s * 0.42f);
                path.MoveTo(x, y);
                path.LineTo(x + s * 0.3f, y + s);
                path.LineTo(x - s * 0.3f, y + s);
                path.Close();
                break;
        }
        c.DrawPath(path, p);
    }

    /// <summary>The back of a card: a white rim round a lattice of the colour with a medallion in the middle.</summary>
    private static void DrawnBack(SkiaSharp.SKCanvas c, int w, int h, uint colour)
    {
        var card = new SkiaSharp.SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f);
        float radius = w / 10f, rim = System.Math.Max(3, w / 14f);
        using (var p = Art.Fill(0xFFFFFFFF))
            c.DrawRoundRect(card, radius, radius, p);
        using (var edge = Art.Stroke(0x9AA1A8FF, System.Math.Max(1, w / 70f)))
            c.DrawRoundRect(Art.Inset(card, 0.5f), radius, radius, edge);
        var inner = Art.Inset(card, rim);
        c.Save();
        c.ClipRoundRect(new SkiaSharp.SKRoundRect(inner, radius / 2), antialias: true);
        using (var p = Art.Lit(inner, colour))
            c.DrawRect(inner, p);
        using (var line = Art.Stroke(Palette.Lighter(colour, 35), System.Math.Max(1, w / 60f)))
            for (float k = -h; k < w + h; k += w / 7f)
            {
                c.DrawLine(k, 0, k + h, h, line);
                c.DrawLine(k, h, k + h, 0, line);
            }
        c.Restore();
        var medal = SkiaSharp.SKRect.Create(w / 2f - w * 0.2f, h / 2f - w * 0.2f, w * 0.4f, w * 0.4f);
        using (var p = Art.Ball(medal, Palette.Lighter(colour, 20)))
            c.DrawOval(medal, p);
        using (var ring = Art.Stroke(0xFFFFFFFF, System.Math.Max(1, w / 40f)))
            c.DrawOval(Art.Inset(medal, w * 0.04f), ring);
    }

    /// <summary>The back of a card: a white rim round diagonal stripes of the colour.</summary>
    private static void CardBack(Bitmap bmp, ImageKind.Spec s)
    {
        if (!s.Labels)
        {
            bmp.Draw(c => DrawnBack(c, s.W, s.H, s.Colour));
            return;
        }
        var all = (0, 0, s.W, s.H);
        Rounded(bmp, 0, 0, s.W, s.H, 10, White, 0x7F8C8DFF, all);
        int rim = System.Math.Max(3, s.W / 20);
        var inner = (rim, rim, s.W - 2 * rim, s.H - 2 * rim);
        uint light = Lighter(s.Colour, 35);
        for (int y = rim; y < s.H - rim; y++)
            for (int x = rim; x < s.W - rim; x++)
                bmp[x, y] = (x + y) % 12 < 4 ? light : s.Colour;
        if (!s.Labels)
            return;
        Centred(bmp, "BACK", s.W / 2, s.H / 2, s.W - 4 * rim, s.H / 4, System.Math.Max(2, s.W / 30), White, inner);
        bmp.Text(Name(s.Path), rim + 2, rim + 2, 1, White, inner);
    }
}
