/*
 * Turns an icon's word into vector drawing. A table maps the word to a method, and the methods
 * share one signature: canvas, centre, size, ink and back colour. Draw builds the full icon from
 * back to front: the disc's shadow, the disc, its rim, the symbol's shadow, the symbol and, for
 * words with a caption, a name plate. Symbol runs the table's method alone. Shapes are given as
 * fractions of the size, with y growing downward, so they scale together, while many thin strokes
 * keep a minimum width of 1. An unknown word makes the table lookup throw, so Knows is the test to
 * make first.
 */
using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.AssetGen;

/// <summary>
/// The symbols of the heads-up and shop icons, by the word of their "icon:WORD" style: a speech bubble for the
/// chat, an envelope for messages, a face for feelings, a shirt, trousers, a ring, a hat and a flower for the
/// gift shop's tabs, a coin, a gold bar, a padlock, a drop of water, a flame; for the main menu's entries a scroll,
/// a game pad, a player's card, a basket, two friends and a folded map; for the card portal's games a fanned hand,
/// a laid-down run, a gem, a die and coins, each icon carrying its game's name on a plate below the symbol, as the
/// portal writes no caption under them. Each is drawn light on the icon's lit disc, with a soft shadow toward the
/// far side of the light.
/// </summary>
public static class IconArt
{
    /// <summary>
    /// The key match is exact, including case. Two words may share a method, as MSG and N do. The
    /// numbers passed are centre x, centre y and size; the two colours are the ink of the shape and
    /// the back colour of its details. A word that gets a caption needs an entry here too, since
    /// Draw looks the symbol up in any case.
    /// </summary>
    private static readonly Dictionary<string, Action<SKCanvas, float, float, float, uint, uint>> Symbols = new(StringComparer.Ordinal)
    {
        ["CHAT"] = Bubble,
        ["MSG"] = Envelope,
        ["N"] = Envelope,
        ["MENU"] = Bars,
        ["ACT"] = Star,
        ["FEEL"] = Face,
        ["AO"] = Shirt,
        ["QUAN"] = Trousers,
        ["TS"] = Ring,
        ["NON"] = Hat,
        ["TAY"] = Flower,
        ["KHAC"] = Box,
        ["C"] = Coin,
        ["G"] = GoldBar,
        ["L"] = Lock,
        ["T"] = Ticket,
        ["I"] = Info,
        ["NUOC"] = Drop,
        ["LUA"] = Flame,
        ["KIMCUONG"] = Gem,
        ["BAUCUA"] = Dice,
        ["TIENLEN"] = Cards,
        ["PHOM"] = Meld,
        ["CHUYENTIEN"] = Coins,
        // The main menu's entries by image number: 0 the server's own entries, 1 the game list, 2 the own card,
        // 3 the basket, 4 the friends, 5 the city map.
        ["LIST"] = Scroll,
        ["GAMES"] = Gamepad,
        ["PROFILE"] = Profile,
        ["BASKET"] = Basket,
        ["FRIENDS"] = Friends,
        ["MAP"] = FoldedMap,
    };

    /// <summary>
    /// Symbol and Draw index the table directly and throw KeyNotFoundException for a word that
    /// gives false here.
    /// </summary>
    public static bool Knows(string word) => Symbols.ContainsKey(word);

    /// <summary>The names the card portal's icons carry, by their word: the portal menu draws the icon alone.</summary>
    private static readonly Dictionary<string, string> Captions = new(StringComparer.Ordinal)
    {
        ["TIENLEN"] = "TIẾN LÊN",
        ["PHOM"] = "PHỎM",
        ["KIMCUONG"] = "KIM CƯƠNG",
        ["BAUCUA"] = "BẦU CUA",
        ["CHUYENTIEN"] = "CHUYỂN TIỀN",
    };

    /// <summary>The name an icon of the word carries, or null for an icon of a symbol alone.</summary>
    public static string? Caption(string word) => Captions.GetValueOrDefault(word);

    /// <summary>The word's symbol alone, centred on (x, y), size s, in the ink with details in the back colour.</summary>
    public static void Symbol(SKCanvas c, string word, float x, float y, float s, uint ink, uint back) => Symbols[word](c, x, y, s, ink, back);

    /// <summary>The icon: a lit disc (an oval in a box that is not square) of the colour and the word's symbol in its middle.</summary>
    public static void Draw(SKCanvas c, SKRect box, string word, uint colour)
    {
        // The shadow oval is moved 1.5 at its left and top edges but only 0.5 at its right and
        // bottom ones, so it shows at the lower right without spreading far beyond the disc.
        var disc = Art.Inset(box, 1);
        using (var sh = Art.Fill(WithAlpha(Palette.Shadow, 0x50)))
            c.DrawOval(new SKRect(disc.Left + 1.5f, disc.Top + 1.5f, disc.Right + 0.5f, disc.Bottom + 0.5f), sh);
        using (var p = Art.Ball(disc, colour))
            c.DrawOval(disc, p);
        // The rim is a thirtieth of the box's shorter side and at least 1: a box of 60 gets 2, a
        // box of 24 gets 1.
        using (var rim = Art.Stroke(Darker(colour, 40), System.Math.Max(1, System.Math.Min(box.Width, box.Height) / 30)))
            c.DrawOval(Art.Inset(disc, 0.5f), rim);
        var caption = Caption(word);
        // A caption needs room below, so the symbol gets smaller and moves up. On a disc 50 high
        // it is 30 in size and centred at 25 without a caption, but 24 and centred at 19 with one.
        // It then ends near 31, above the plate, which starts about two thirds of the way down.
        float s = System.Math.Min(disc.Width, disc.Height) * (caption == null ? 0.6f : 0.48f);
        float sy = caption == null ? disc.MidY : disc.Top + disc.Height * 0.38f;
        // White would fade on a bright disc, so above a luminance of 0.6 the ink is a dark shade
        // of the icon's own colour.
        uint ink = Luminance(colour) > 0.6 ? Darker(colour, 70) : 0xFFFFFFFF;
        uint shade = WithAlpha(Darker(colour, 60), 0x90);
        // The shadow is the same symbol drawn first and slightly shifted: for size 30, by 1.2 to
        // the right and 1.5 down. The shade stands in for both ink and back, so details do not
        // come out in the disc's colour. Without the restore, the symbol proper would be shifted
        // as well and cover its shadow exactly.
        c.Save();
        c.Translate(s * 0.04f, s * 0.05f);
        Symbols[word](c, disc.MidX, sy, s, shade, shade);
        c.Restore();
        // Details take a slightly darker disc colour, so they look like holes cut through the ink.
        Symbols[word](c, disc.MidX, sy, s, ink, Darker(colour, 20));
        if (caption != null)
            NamePlate(c, box, caption, colour);
    }

    /// <summary>
    /// The game's name across the lower part of the icon: white capitals on a deep plate of the icon's colour with a
    /// light rim, as large as the plate's width allows, marks and all.
    /// </summary>
    private static void NamePlate(SKCanvas c, SKRect box, string name, uint colour)
    {
        // The plate is measured from the box, not the disc, so its lower corners reach past the
        // oval. It takes 26 percent of the box's height.
        var plate = new SKRect(box.Left + 2, box.Top + box.Height * 0.67f, box.Right - 2, box.Top + box.Height * 0.93f);
        float r = plate.Height * 0.3f;
        using (var p = Art.Fill(WithAlpha(Darker(colour, 62), 0xF0)))
            c.DrawRoundRect(plate, r, r, p);
        using (var rim = Art.Stroke(Lighter(colour, 35), System.Math.Max(1, plate.Height / 14)))
            c.DrawRoundRect(Art.Inset(plate, 0.5f), r, r, rim);
        // The rise is the extra height of the marks above the letters, as a share of the letter
        // size, so a line of text is size × (1 + rise) high.
        float rise = VectorFont.MarkRise(name);
        // The smaller of two limits wins: the text with its marks may fill 80 percent of the
        // plate's height, and its width must leave a quarter of that height free at either end.
        // The width at size 1 serves as the divisor, which relies on width growing in step with
        // size. With a plate 13.5 high and a rise of 0.35, the height limit is 10.8 / 1.35 = 8.
        float size = System.Math.Min(plate.Height * 0.8f / (1 + rise), (plate.Width - plate.Height * 0.5f) / VectorFont.Width(name, 1));
        // Letters and marks are centred as one block, then y is moved down past the marks. For
        // size 8 and rise 0.35 the block is 10.8 high and y lands 5.4 - 2.8 = 2.6 above the
        // plate's middle.
        float x = plate.MidX - VectorFont.Width(name, size) / 2, y = plate.MidY - size * (1 + rise) / 2 + size * rise;
        VectorFont.Draw(c, name, x, y, size, 0xFFFFFFFF, 1.15f);
    }

    /// <summary>
    /// Makes a new paint on each call; the caller owns it and disposes it.
    /// </summary>
    private static SKPaint F(uint c) => Art.Fill(c);

    /// <summary>
    /// The body ends at 0.22 of the size below the centre and the tail starts at 0.2, so the two
    /// overlap and no seam shows between them.
    /// </summary>
    private static void Bubble(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawRoundRect(SKRect.Create(x - s / 2, y - s * 0.4f, s, s * 0.62f), s * 0.2f, s * 0.2f, p);
        using var tail = new SKPath();
        tail.MoveTo(x - s * 0.25f, y + s * 0.2f);
        tail.LineTo(x - s * 0.35f, y + s * 0.45f);
        tail.LineTo(x, y + s * 0.2f);
        tail.Close();
        c.DrawPath(tail, p);
        using var dot = F(back);
        for (int k = -1; k <= 1; k++)
            c.DrawCircle(x + k * s * 0.22f, y - s * 0.1f, s * 0.07f, dot);
    }

    /// <summary>
    /// The flap is two lines from just inside the upper corners to one point a little below the
    /// centre. Their width is a fourteenth of the size: 2 at size 28, and held at 1 from size 14
    /// down.
    /// </summary>
    private static void Envelope(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        var r = SKRect.Create(x - s / 2, y - s * 0.33f, s, s * 0.66f);
        c.DrawRoundRect(r, s * 0.06f, s * 0.06f, p);
        using var line = Art.Stroke(back, System.Math.Max(1, s / 14));
        c.DrawLine(r.Left + s * 0.05f, r.Top + s * 0.05f, x, y + s * 0.05f, line);
        c.DrawLine(r.Right - s * 0.05f, r.Top + s * 0.05f, x, y + s * 0.05f, line);
    }

    /// <summary>
    /// Bars 0.14 thick sit 0.28 apart, so the gaps are as wide as the bars. The corner radius is
    /// half the thickness, which makes the ends fully round.
    /// </summary>
    private static void Bars(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        for (int k = -1; k <= 1; k++)
            c.DrawRoundRect(SKRect.Create(x - s * 0.42f, y + k * s * 0.28f - s * 0.07f, s * 0.84f, s * 0.14f), s * 0.07f, s * 0.07f, p);
    }

    /// <summary>
    /// Ten corners, 36 degrees apart, alternate between the outer radius 0.5 and the inner 0.21.
    /// The first angle is -90 degrees, which points up because y grows downward. The next corner,
    /// at -54 degrees, lies about 0.12 right of and 0.17 above the centre.
    /// </summary>
    private static void Star(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        using var path = new SKPath();
        for (int k = 0; k < 10; k++)
        {
            double a = -System.Math.PI / 2 + k * System.Math.PI / 5;
            float r = k % 2 == 0 ? s * 0.5f : s * 0.21f;
            float px = x + (float)System.Math.Cos(a) * r, py = y + (float)System.Math.Sin(a) * r;
            if (k == 0)
                path.MoveTo(px, py);
            else
                path.LineTo(px, py);
        }
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Face(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawCircle(x, y, s * 0.46f, p);
        using var eye = F(back);
        c.DrawCircle(x - s * 0.16f, y - s * 0.1f, s * 0.06f, eye);
        c.DrawCircle(x + s * 0.16f, y - s * 0.1f, s * 0.06f, eye);
        using var smile = Art.Stroke(back, System.Math.Max(1, s / 12));
        // Skia measures arc angles clockwise from the right, so 20 to 160 degrees runs through the
        // bottom of the oval and gives a smile, not a frown.
        c.DrawArc(SKRect.Create(x - s * 0.24f, y - s * 0.12f, s * 0.48f, s * 0.36f), 20, 140, false, smile);
    }

    /// <summary>
    /// One outline, traced from the left of the collar down the left sleeve, along the hem and up
    /// the right side. The closing curve makes the neckline: its control point is at 0.25 above the
    /// centre, but the curve itself only dips to about 0.335.
    /// </summary>
    private static void Shirt(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        using var path = new SKPath();
        path.MoveTo(x - s * 0.15f, y - s * 0.42f);
        path.LineTo(x - s * 0.5f, y - s * 0.25f);
        path.LineTo(x - s * 0.38f, y - s * 0.02f);
        path.LineTo(x - s * 0.28f, y - s * 0.08f);
        path.LineTo(x - s * 0.28f, y + s * 0.45f);
        path.LineTo(x + s * 0.28f, y + s * 0.45f);
        path.LineTo(x + s * 0.28f, y - s * 0.08f);
        path.LineTo(x + s * 0.38f, y - s * 0.02f);
        path.LineTo(x + s * 0.5f, y - s * 0.25f);
        path.LineTo(x + s * 0.15f, y - s * 0.42f);
        path.QuadTo(x, y - s * 0.25f, x - s * 0.15f, y - s * 0.42f);
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Trousers(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        using var path = new SKPath();
        path.MoveTo(x - s * 0.3f, y - s * 0.45f);
        path.LineTo(x + s * 0.3f, y - s * 0.45f);
        path.LineTo(x + s * 0.36f, y + s * 0.48f);
        path.LineTo(x + s * 0.08f, y + s * 0.48f);
        // This point is the top of the gap between the legs; the gap widens to 0.16 at the hem.
        path.LineTo(x, y - s * 0.1f);
        path.LineTo(x - s * 0.08f, y + s * 0.48f);
        path.LineTo(x - s * 0.36f, y + s * 0.48f);
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Ring(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var band = Art.Stroke(ink, s * 0.1f);
        c.DrawCircle(x, y + s * 0.12f, s * 0.3f, band);
        // Drawn after the band so that the stone covers its top. The stone's tip ends about 0.1
        // above the centre, just inside the band's inner edge at 0.13, so the band does not show
        // below it.
        Gem(c, x, y - s * 0.3f, s * 0.45f, ink, back);
    }

    /// <summary>
    /// The crown ends at the height of the brim's middle, so its rounded lower corners disappear
    /// into the brim. The ribbon has the crown's width and comes last to lie over it.
    /// </summary>
    private static void Hat(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawOval(x, y + s * 0.22f, s * 0.5f, s * 0.14f, p);
        c.DrawRoundRect(SKRect.Create(x - s * 0.28f, y - s * 0.38f, s * 0.56f, s * 0.6f), s * 0.12f, s * 0.12f, p);
        using var ribbon = F(back);
        c.DrawRect(x - s * 0.28f, y + s * 0.02f, s * 0.56f, s * 0.1f, ribbon);
    }

    /// <summary>
    /// Petals of radius 0.14 sit 0.2 from the flower's middle, 72 degrees apart. Neighbours are
    /// about 0.235 apart and so overlap, but they leave a hole of radius 0.06 in the middle, which
    /// the centre dot of 0.09 covers. The dot has to come after the petals.
    /// </summary>
    private static void Flower(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var stem = Art.Stroke(ink, s * 0.08f);
        c.DrawLine(x, y, x, y + s * 0.5f, stem);
        using var p = F(ink);
        for (int k = 0; k < 5; k++)
        {
            double a = k * 2 * System.Math.PI / 5;
            c.DrawCircle(x + (float)System.Math.Cos(a) * s * 0.2f, y - s * 0.12f + (float)System.Math.Sin(a) * s * 0.2f, s * 0.14f, p);
        }
        using var mid = F(back);
        c.DrawCircle(x, y - s * 0.12f, s * 0.09f, mid);
    }

    /// <summary>
    /// The lid reaches 0.02 into the body to avoid a seam, and the ribbon runs over the full height
    /// of both.
    /// </summary>
    private static void Box(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawRect(SKRect.Create(x - s * 0.4f, y - s * 0.2f, s * 0.8f, s * 0.6f), p);
        c.DrawRect(SKRect.Create(x - s * 0.46f, y - s * 0.38f, s * 0.92f, s * 0.2f), p);
        using var ribbon = F(back);
        c.DrawRect(x - s * 0.06f, y - s * 0.38f, s * 0.12f, s * 0.78f, ribbon);
    }

    private static void Coin(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawCircle(x, y, s * 0.45f, p);
        using var rim = Art.Stroke(back, System.Math.Max(1, s / 12));
        c.DrawCircle(x, y, s * 0.32f, rim);
        c.DrawLine(x, y - s * 0.18f, x, y + s * 0.18f, rim);
    }

    /// <summary>
    /// The second coin overlaps the first, and only its rim in the back colour sets it apart. At
    /// 0.7 of the size the coins reach 0.18 + 0.315 = 0.495 from the centre, so the pair stays
    /// within the symbol's width.
    /// </summary>
    private static void Coins(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        Coin(c, x - s * 0.18f, y + s * 0.12f, s * 0.7f, ink, back);
        Coin(c, x + s * 0.18f, y - s * 0.12f, s * 0.7f, ink, back);
    }

    private static void GoldBar(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        using var path = new SKPath();
        path.MoveTo(x - s * 0.48f, y + s * 0.25f);
        path.LineTo(x - s * 0.3f, y - s * 0.22f);
        path.LineTo(x + s * 0.3f, y - s * 0.22f);
        path.LineTo(x + s * 0.48f, y + s * 0.25f);
        path.Close();
        c.DrawPath(path, p);
        // The two lines start at the upper left corner and turn along the front, which gives the
        // flat shape a bevelled edge.
        using var line = Art.Stroke(back, System.Math.Max(1, s / 14));
        c.DrawLine(x - s * 0.3f, y - s * 0.22f, x - s * 0.22f, y + s * 0.05f, line);
        c.DrawLine(x - s * 0.22f, y + s * 0.05f, x + s * 0.22f, y + s * 0.05f, line);
    }

    private static void Lock(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var shackle = Art.Stroke(ink, s * 0.1f);
        // Starting at 180 degrees and sweeping 180 draws the upper half of the oval. Its ends lie
        // at 0.2 above the centre, where the two straight legs take over; the body is drawn later
        // and hides the legs' lower ends.
        c.DrawArc(SKRect.Create(x - s * 0.22f, y - s * 0.45f, s * 0.44f, s * 0.5f), 180, 180, false, shackle);
        c.DrawLine(x - s * 0.22f, y - s * 0.2f, x - s * 0.22f, y - s * 0.05f, shackle);
        c.DrawLine(x + s * 0.22f, y - s * 0.2f, x + s * 0.22f, y - s * 0.05f, shackle);
        using var p = F(ink);
        c.DrawRoundRect(SKRect.Create(x - s * 0.36f, y - s * 0.08f, s * 0.72f, s * 0.52f), s * 0.08f, s * 0.08f, p);
        using var hole = F(back);
        c.DrawCircle(x, y + s * 0.15f, s * 0.07f, hole);
    }

    private static void Ticket(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawRoundRect(SKRect.Create(x - s * 0.46f, y - s * 0.26f, s * 0.92f, s * 0.52f), s * 0.08f, s * 0.08f, p);
        using var notch = F(back);
        // The notches are circles painted in the back colour, not real cuts, so they pass for
        // holes only on a ground close to that colour.
        c.DrawCircle(x - s * 0.46f, y, s * 0.1f, notch);
        c.DrawCircle(x + s * 0.46f, y, s * 0.1f, notch);
        // Ink and back are swapped so that the star stands out against the ticket's ink.
        Star(c, x, y, s * 0.4f, back, ink);
    }

    private static void Info(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawCircle(x, y - s * 0.3f, s * 0.09f, p);
        c.DrawRoundRect(SKRect.Create(x - s * 0.08f, y - s * 0.12f, s * 0.16f, s * 0.55f), s * 0.05f, s * 0.05f, p);
    }

    /// <summary>
    /// Three curves, mirrored about the vertical axis: down the right side from the tip, around the
    /// bottom, and back up the left. The bottom curve's control points are at 0.5, but it only
    /// reaches 0.43 below the centre. Flame uses this outline too, so a change here alters both.
    /// </summary>
    private static void Drop(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        using var path = new SKPath();
        path.MoveTo(x, y - s * 0.5f);
        path.CubicTo(x + s * 0.2f, y - s * 0.2f, x + s * 0.38f, y, x + s * 0.3f, y + s * 0.22f);
        path.CubicTo(x + s * 0.2f, y + s * 0.5f, x - s * 0.2f, y + s * 0.5f, x - s * 0.3f, y + s * 0.22f);
        path.CubicTo(x - s * 0.38f, y, x - s * 0.2f, y - s * 0.2f, x, y - s * 0.5f);
        path.Close();
        c.DrawPath(path, p);
    }

    private static void Flame(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        Drop(c, x, y, s, ink, back);
        using var inner = F(back);
        c.DrawOval(x, y + s * 0.2f, s * 0.12f, s * 0.18f, inner);
    }

    /// <summary>
    /// The horizontal facet joins the outline's two widest corners, and the other two facets run
    /// from it to the tip. Ring draws this shape at 0.45 of its own size, where the facet lines
    /// reach their minimum width sooner.
    /// </summary>
    private static void Gem(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        using var path = new SKPath();
        path.MoveTo(x - s * 0.45f, y - s * 0.12f);
        path.LineTo(x - s * 0.25f, y - s * 0.38f);
        path.LineTo(x + s * 0.25f, y - s * 0.38f);
        path.LineTo(x + s * 0.45f, y - s * 0.12f);
        path.LineTo(x, y + s * 0.45f);
        path.Close();
        c.DrawPath(path, p);
        using var facet = Art.Stroke(back, System.Math.Max(1, s / 16));
        c.DrawLine(x - s * 0.45f, y - s * 0.12f, x + s * 0.45f, y - s * 0.12f, facet);
        c.DrawLine(x - s * 0.12f, y - s * 0.12f, x, y + s * 0.45f, facet);
        c.DrawLine(x + s * 0.12f, y - s * 0.12f, x, y + s * 0.45f, facet);
    }

    private static void Dice(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        var r = SKRect.Create(x - s * 0.38f, y - s * 0.38f, s * 0.76f, s * 0.76f);
        c.DrawRoundRect(r, s * 0.14f, s * 0.14f, p);
        using var pip = F(back);
        // Offsets are fractions of the size: the four corner pips and the middle one make a five.
        // The outer pips end at 0.27, inside the body's half width of 0.38.
        foreach (var (dx, dy) in new[] { (-0.2f, -0.2f), (0.2f, -0.2f), (0f, 0f), (-0.2f, 0.2f), (0.2f, 0.2f) })
            c.DrawCircle(x + dx * s, y + dy * s, s * 0.07f, pip);
    }

    private static void Cards(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        for (int k = -1; k <= 1; k++)
        {
            c.Save();
            // The cards turn by -16, 0 and 16 degrees around a point below their lower edge, which
            // spreads them like a hand. Save and Restore keep the turns from adding up. The left
            // card is drawn first and the right one last, on top.
            c.RotateDegrees(k * 16, x, y + s * 0.5f);
            using var p = F(ink);
            var r = SKRect.Create(x - s * 0.2f, y - s * 0.4f, s * 0.4f, s * 0.62f);
            c.DrawRoundRect(r, s * 0.05f, s * 0.05f, p);
            using var edge = Art.Stroke(back, System.Math.Max(1, s / 24));
            c.DrawRoundRect(r, s * 0.05f, s * 0.05f, edge);
            c.Restore();
        }
        // A fixed colour that follows neither ink nor back. It is drawn after the loop so that no
        // card covers it.
        using var heart = F(0xC62828FF);
        c.DrawCircle(x, y - s * 0.1f, s * 0.07f, heart);
    }
    /// <summary>A laid-down run: three upright cards side by side in a row, the middle one a step higher, a black spade on the last.</summary>
    private static void Meld(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        // The cards are 0.34 wide but only 0.26 apart, so each later card covers 0.08 of the one
        // before; the edge in the back colour keeps them distinct.
        for (int k = -1; k <= 1; k++)
        {
            var r = SKRect.Create(x + k * s * 0.26f - s * 0.17f, y - s * 0.34f - (k == 0 ? s * 0.06f : 0), s * 0.34f, s * 0.52f);
            using var p = F(ink);
            c.DrawRoundRect(r, s * 0.04f, s * 0.04f, p);
            using var edge = Art.Stroke(back, System.Math.Max(1, s / 24));
            c.DrawRoundRect(r, s * 0.04f, s * 0.04f, edge);
        }
        using var spade = F(0x263238FF);
        // This is the middle of the last card: its offset is 0.26, and its span from 0.34 above to
        // 0.18 below the centre has its middle at 0.08 above. Changing the card layout means
        // changing these numbers too. The spade is built in units of u from two circles, a
        // triangle and a stem.
        float cx = x + s * 0.26f, cy = y - s * 0.08f, u = s * 0.07f;
        c.DrawCircle(cx - u * 0.6f, cy, u * 0.7f, spade);
        c.DrawCircle(cx + u * 0.6f, cy, u * 0.7f, spade);
        using var top = new SKPath();
        top.MoveTo(cx - u * 1.25f, cy - u * 0.1f);
        top.LineTo(cx, cy - u * 1.6f);
        top.LineTo(cx + u * 1.25f, cy - u * 0.1f);
        top.Close();
        c.DrawPath(top, spade);
        c.DrawRect(cx - u * 0.15f, cy, u * 0.3f, u * 1.2f, spade);
    }

    /// <summary>A scroll of lines, rolled at both ends: the entries the server adds to the menu.</summary>
    private static void Scroll(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawRect(SKRect.Create(x - s * 0.32f, y - s * 0.36f, s * 0.64f, s * 0.72f), p);
        // The rolls are wider than the sheet and cover its upper and lower edges, so the sheet
        // seems to wind into them.
        c.DrawRoundRect(SKRect.Create(x - s * 0.42f, y - s * 0.46f, s * 0.84f, s * 0.16f), s * 0.08f, s * 0.08f, p);
        c.DrawRoundRect(SKRect.Create(x - s * 0.42f, y + s * 0.3f, s * 0.84f, s * 0.16f), s * 0.08f, s * 0.08f, p);
        using var line = Art.Stroke(back, System.Math.Max(1, s / 14));
        // The last line stops at 0.06 instead of 0.2, like the short end of a paragraph.
        for (int k = 0; k < 3; k++)
            c.DrawLine(x - s * 0.2f, y - s * 0.14f + k * s * 0.15f, x + s * (k == 2 ? 0.06f : 0.2f), y - s * 0.14f + k * s * 0.15f, line);
    }

    /// <summary>A game pad: a rounded body with a cross on the left and two buttons on the right.</summary>
    private static void Gamepad(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        c.DrawRoundRect(SKRect.Create(x - s * 0.5f, y - s * 0.24f, s, s * 0.48f), s * 0.22f, s * 0.22f, p);
        // The two circles reach 0.34 below the centre while the body ends at 0.24, so they stick
        // out as grips.
        c.DrawCircle(x - s * 0.3f, y + s * 0.16f, s * 0.18f, p);
        c.DrawCircle(x + s * 0.3f, y + s * 0.16f, s * 0.18f, p);
        using var mark = F(back);
        // Both bars of the cross share the middle 0.26 left of and 0.005 above the centre; move
        // them together.
        c.DrawRect(SKRect.Create(x - s * 0.36f, y - s * 0.04f, s * 0.2f, s * 0.07f), mark);
        c.DrawRect(SKRect.Create(x - s * 0.295f, y - s * 0.11f, s * 0.07f, s * 0.21f), mark);
        c.DrawCircle(x + s * 0.2f, y + s * 0.02f, s * 0.055f, mark);
        c.DrawCircle(x + s * 0.33f, y - s * 0.08f, s * 0.055f, mark);
    }

    /// <summary>A player's card: a card with a head and shoulders on its left and lines of text on its right.</summary>
    private static void Profile(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        var card = SKRect.Create(x - s * 0.48f, y - s * 0.32f, s * 0.96f, s * 0.64f);
        c.DrawRoundRect(card, s * 0.08f, s * 0.08f, p);
        using var mark = F(back);
        c.DrawCircle(x - s * 0.22f, y - s * 0.08f, s * 0.1f, mark);
        c.DrawRoundRect(SKRect.Create(x - s * 0.38f, y + s * 0.05f, s * 0.32f, s * 0.18f), s * 0.08f, s * 0.08f, mark);
        using var line = Art.Stroke(back, System.Math.Max(1, s / 14));
        // The lines begin to the right of the head and shoulders, which end 0.06 left of the
        // centre. The third is shorter: 0.18 against 0.3.
        for (int k = 0; k < 3; k++)
            c.DrawLine(x + s * 0.04f, y - s * 0.14f + k * s * 0.14f, x + s * (k == 2 ? 0.22f : 0.34f), y - s * 0.14f + k * s * 0.14f, line);
    }

    /// <summary>A woven basket with its handle arched over it.</summary>
    private static void Basket(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var handle = Art.Stroke(ink, s * 0.09f);
        c.DrawArc(SKRect.Create(x - s * 0.3f, y - s * 0.48f, s * 0.6f, s * 0.7f), 180, 180, false, handle);
        using var p = F(ink);
        using var body = new SKPath();
        body.MoveTo(x - s * 0.5f, y - s * 0.1f);
        body.LineTo(x + s * 0.5f, y - s * 0.1f);
        body.LineTo(x + s * 0.36f, y + s * 0.44f);
        body.LineTo(x - s * 0.36f, y + s * 0.44f);
        body.Close();
        c.DrawPath(body, p);
        using var weave = Art.Stroke(back, System.Math.Max(1, s / 16));
        // The body narrows toward its base, so the lower row is shorter than the upper; both stop
        // just inside the slanted sides.
        c.DrawLine(x - s * 0.44f, y + s * 0.08f, x + s * 0.44f, y + s * 0.08f, weave);
        c.DrawLine(x - s * 0.4f, y + s * 0.26f, x + s * 0.4f, y + s * 0.26f, weave);
        // Strands are 0.17 apart at the top and 0.13 at the bottom, so they lean inward with the
        // sides: the outermost goes from 0.34 to 0.26.
        for (int k = -2; k <= 2; k++)
            c.DrawLine(x + k * s * 0.17f, y - s * 0.1f, x + k * s * 0.13f, y + s * 0.44f, weave);
    }

    /// <summary>Two friends side by side, the nearer one in front.</summary>
    private static void Friends(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        // The point given is the top middle of the shoulders. The head's centre lies 0.2 above it
        // with a radius of 0.16, which leaves a neck gap of 0.04, all multiplied by k.
        void Person(float px, float py, float k, uint fill)
        {
            using var p = F(fill);
            c.DrawCircle(px, py - s * 0.2f * k, s * 0.16f * k, p);
            using var body = new SKPath();
            body.AddRoundRect(SKRect.Create(px - s * 0.26f * k, py, s * 0.52f * k, s * 0.4f * k), s * 0.2f * k, s * 0.2f * k);
            c.DrawPath(body, p);
        }
        // The farther friend is drawn first, smaller and in a colour mixed toward the back, so
        // that the nearer one stands out.
        Person(x + s * 0.2f, y - s * 0.06f, 0.85f, Palette.Mix(ink, back, 35));
        using (var gap = Art.Stroke(back, System.Math.Max(1, s / 12)))
        {
            // Outlines the nearer friend's head and shoulders before they are filled. The fill
            // then covers most of the stroke's inner half, and the rest parts the two figures.
            // These positions repeat those of the last Person call, so they must move with it.
            c.DrawCircle(x - s * 0.12f, y - s * 0.08f, s * 0.16f, gap);
            c.DrawRoundRect(SKRect.Create(x - s * 0.38f, y + s * 0.1f, s * 0.52f, s * 0.4f), s * 0.2f, s * 0.2f, gap);
        }
        Person(x - s * 0.12f, y + s * 0.12f, 1f, ink);
    }

    /// <summary>A folded map of three panels with a route and a pin.</summary>
    private static void FoldedMap(SKCanvas c, float x, float y, float s, uint ink, uint back)
    {
        using var p = F(ink);
        using var map = new SKPath();
        // Upper and lower edges zigzag in step, by 0.1 from panel to panel, which gives the folded
        // look. The fold lines join the corners at 0.16 on either side and must follow them if the
        // outline changes.
        map.MoveTo(x - s * 0.48f, y - s * 0.3f);
        map.LineTo(x - s * 0.16f, y - s * 0.4f);
        map.LineTo(x + s * 0.16f, y - s * 0.3f);
        map.LineTo(x + s * 0.48f, y - s * 0.4f);
        map.LineTo(x + s * 0.48f, y + s * 0.32f);
        map.LineTo(x + s * 0.16f, y + s * 0.42f);
        map.LineTo(x - s * 0.16f, y + s * 0.32f);
        map.LineTo(x - s * 0.48f, y + s * 0.42f);
        map.Close();
        c.DrawPath(map, p);
        using var fold = Art.Stroke(back, System.Math.Max(1, s / 18));
        c.DrawLine(x - s * 0.16f, y - s * 0.4f, x - s * 0.16f, y + s * 0.32f, fold);
        c.DrawLine(x + s * 0.16f, y - s * 0.3f, x + s * 0.16f, y + s * 0.42f, fold);
        using var route = Art.Stroke(back, System.Math.Max(1, s / 14));
        // Dash and gap lengths scale with the size, so the route shows about the same number of
        // dashes at any size.
        route.PathEffect = SKPathEffect.CreateDash([s * 0.07f, s * 0.06f], 0);
        using var way = new SKPath();
        way.MoveTo(x - s * 0.36f, y + s * 0.22f);
        way.QuadTo(x - s * 0.05f, y + s * 0.2f, x + s * 0.22f, y - s * 0.06f);
        c.DrawPath(way, route);
        // The pin's colour is fixed and it is drawn last, over the route's end. The triangle
        // starts inside the circle, at nearly the circle's width there, so the two join into one
        // drop-like shape.
        using var pin = F(0xE74C3CFF);
        c.DrawCircle(x + s * 0.26f, y - s * 0.14f, s * 0.1f, pin);
        using var tip = new SKPath();
        tip.MoveTo(x + s * 0.17f, y - s * 0.1f);
        tip.LineTo(x + s * 0.26f, y + s * 0.04f);
        tip.LineTo(x + s * 0.35f, y - s * 0.1f);
        tip.Close();
        c.DrawPath(tip, pin);
    }
}
