using Kx.AssetGen;
using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.LocalServer.Pictures;

/// <summary>
/// The catalogues' pictures of things: goods the shops sell, furniture, fish, gifts and signs, the farm's items,
/// crops at each stage, animals, dishes and the star-fruit tree. A catalogue line names what its picture shows
/// (its draw= subject, with a stage after a colon where the thing grows); the picture is drawn in the line's base
/// colour lit from the pack's light, its ink for edges and details, and the world's palette for what has a
/// colour of its own (wood, leaves, metal, glass). Pictures sent alone are smooth (anti-aliased, lit with
/// gradients); cells of an indexed sheet are drawn with hard edges in a few flat shades, so that a sheet keeps
/// a small palette and no pixel is half transparent.
/// </summary>
public static class ItemArt
{
    /// <summary>Whether the subject (its name before any ":stage") has a drawing.</summary>
    public static bool Knows(string subject) => Painters.ContainsKey(Name(subject));

    /// <summary>One picture of w × h logical pixels as an RGBA PNG, drawn smooth; a strip of rows frames stacked from the top when rows is more than one.</summary>
    public static byte[] Picture(int w, int h, uint b, uint ink, string subject, int hd, int rows = 1)
    {
        var bmp = new Bitmap(w * hd, h * hd * rows);
        bmp.Draw(c =>
        {
            c.Scale(hd);
            for (int i = 0; i < rows; i++)
            {
                c.Save();
                c.Translate(0, i * h);
                c.ClipRect(SKRect.Create(w, h));
                Paint(c, w, h, b, ink, subject, i, smooth: true);
                c.Restore();
            }
        });
        return PngWriter.Encode(bmp);
    }

    /// <summary>Draws the subject into the w × h cell at the canvas's origin; frame is the row of a strip (0 for one picture).</summary>
    public static void Paint(SKCanvas c, float w, float h, uint b, uint ink, string subject, int frame, bool smooth)
    {
        int colon = subject.IndexOf(':');
        int stage = colon >= 0 && int.TryParse(subject.AsSpan(colon + 1), out int s) ? s : 0;
        var p = new Pen(c, w, h, b, ink, frame, stage, smooth);
        if (Painters.TryGetValue(Name(subject), out var paint))
            paint(p);
    }

    private static string Name(string subject) => subject.IndexOf(':') is var i and >= 0 ? subject[..i] : subject;

    private static readonly Dictionary<string, Action<Pen>> Painters = new(StringComparer.Ordinal)
    {
        // Goods of the shops and gifts.
        ["rose"] = Rose,
        ["card"] = Card,
        ["seeds"] = Seeds,
        ["fish"] = Fish,
        ["ticket"] = Ticket,
        ["icecream"] = IceCream,
        ["petfood"] = PetFood,
        ["bread"] = Bread,
        ["bone"] = Bone,
        ["juice"] = Juice,
        // Furniture, seen from the front and a little above.
        ["chair"] = Chair,
        ["stool"] = Stool,
        ["bench"] = Bench,
        ["sofa"] = Sofa,
        ["bed"] = Bed,
        ["table"] = Table,
        ["painting"] = Painting,
        ["clock"] = Clock,
        ["walllamp"] = WallLamp,
        ["cabinet"] = Cabinet,
        ["chest"] = Chest,
        ["bath"] = Bath,
        ["flowerpot"] = FlowerPot,
        ["loveflower"] = LoveFlower,
        // Signs and gestures.
        ["marker"] = Marker,
        ["flag"] = Flag,
        ["medal"] = Medal,
        ["gift"] = Gift,
        ["online"] = Online,
        ["away"] = Away,
        ["ring"] = Ring,
        ["bouquet"] = Bouquet,
        ["mallet"] = Mallet,
        ["lips"] = Lips,
        ["burst"] = Burst,
        ["note"] = Note,
        ["tomato"] = Tomato,
        ["arrow"] = Arrow,
        ["keyarrow"] = KeyArrow,
        // The farm's animals and what they give.
        ["hen"] = Hen,
        ["cow"] = Cow,
        ["pig"] = Pig,
        ["dog"] = Dog,
        ["pondfish"] = PondFish,
        ["paw"] = Paw,
        ["egg"] = Egg,
        ["nest"] = Nest,
        ["milk"] = Milk,
        ["bucket"] = Bucket,
        // The farm's items.
        ["sack"] = Sack,
        ["info"] = Info,
        ["basket"] = Basket,
        ["grow"] = Grow,
        ["quick"] = Quick,
        ["upgrade"] = Upgrade,
        ["spray"] = Spray,
        ["jug"] = Jug,
        ["syringe"] = Syringe,
        ["tin"] = Tin,
        ["tonic"] = Tonic,
        // Crops, dishes and the star-fruit tree.
        ["greens"] = Greens,
        ["melon"] = Melon,
        ["watermelon"] = Watermelon,
        ["soup"] = Soup,
        ["stirfry"] = StirFry,
        ["starfruit"] = StarFruit,
        ["tree"] = Tree,
        // The pet race's runners, their buttons and the start count.
        ["racer"] = Racer,
        ["racehead"] = RaceHead,
        ["countdown"] = Countdown,
    };

    // The world's colours for what has a colour of its own.
    private const uint Red = 0xD9443CFF, Pink = 0xF07AA0FF, Gold = 0xF2C23EFF, White = 0xFBF8F0FF, Cream = 0xF4E6C4FF;
    private const uint Black = 0x2B2233FF, Orange = 0xF08A2CFF, Glass = 0xBFE6F5FF, Terracotta = 0xC0653AFF;

    // ---- Goods ----

    private static void Rose(Pen p)
    {
        p.Stroke(Leaf, 1.1f, 0.5f, 0.55f, 0.52f, 0.97f);
        p.Fill(p.Leafy(0.52f, 0.78f, 0.3f, -30), Leaf);
        p.Fill(p.Leafy(0.48f, 0.7f, 0.26f, 200), LeafDark);
        p.Ball(0.5f, 0.34f, 0.3f, p.Base);
        p.Curve(p.Dark, 0.8f, 0.36f, 0.34f, 0.5f, 0.2f, 0.64f, 0.34f);
        p.Curve(p.Dark, 0.8f, 0.42f, 0.44f, 0.5f, 0.52f, 0.6f, 0.42f);
    }

    private static void Card(Pen p)
    {
        p.Fill(p.Rect(0.08f, 0.18f, 0.84f, 0.66f, 0.08f), p.Base);
        p.Stroke(p.Ink, 0.6f, 0.08f, 0.2f, 0.5f, 0.55f, 0.92f, 0.2f);
        p.Fill(p.Heart(0.5f, 0.62f, 0.34f), Red);
    }

    private static void Seeds(Pen p)
    {
        p.Fill(p.Poly(0.2f, 0.12f, 0.8f, 0.12f, 0.86f, 0.92f, 0.14f, 0.92f), Cream);
        p.Solid(p.Rect(0.2f, 0.12f, 0.6f, 0.16f), p.Ink);
        // A flower printed on the packet, and a few seeds at its foot.
        p.Stroke(Leaf, 0.8f, 0.5f, 0.52f, 0.5f, 0.82f);
        for (int k = 0; k < 5; k++)
        {
            double a = k * 2 * Math.PI / 5;
            p.Ball(0.5f + 0.13f * (float)Math.Cos(a), 0.48f + 0.13f * (float)Math.Sin(a), 0.1f, p.Base);
        }
        p.Ball(0.5f, 0.48f, 0.08f, Gold);
        p.Solid(p.Oval(0.26f, 0.78f, 0.1f, 0.07f), p.Ink);
        p.Solid(p.Oval(0.64f, 0.8f, 0.1f, 0.07f), p.Ink);
    }

    /// <summary>A fish seen from the side, head left; stage 0 a perch (stripes, a spiny fin), 1 a carp (scales, barbels), 2 a snakehead (long, spotted).</summary>
    private static void Fish(Pen p)
    {
        float len = p.Stage == 2 ? 0.78f : 0.64f, top = p.Stage == 2 ? 0.36f : 0.28f, tall = p.Stage == 2 ? 0.3f : 0.44f;
        float tail = 0.06f + len;
        p.Fill(p.Poly(tail - 0.04f, 0.5f, 0.96f, top - 0.02f, 0.9f, 0.5f, 0.96f, top + tall + 0.02f), p.Dark);
        p.Fill(p.Poly(0.3f, top + 0.04f, 0.42f, top - 0.12f, 0.62f, top + 0.02f), p.Dark);
        p.Fill(p.Oval(0.06f, top, len, tall), p.Base);
        p.Solid(p.Oval(0.16f, top + tall * 0.55f, len * 0.7f, tall * 0.3f), p.Light);
        switch (p.Stage)
        {
            case 0:
                for (int k = 0; k < 3; k++)
                    p.Stroke(p.Ink, 0.7f, 0.34f + k * 0.12f, top + 0.06f, 0.32f + k * 0.12f, top + tall - 0.08f);
                break;
            case 1:
                for (int k = 0; k < 3; k++)
                    p.Curve(p.Dark, 0.6f, 0.36f + k * 0.1f, top + 0.12f, 0.42f + k * 0.1f, top + tall / 2, 0.36f + k * 0.1f, top + tall - 0.12f);
                p.Stroke(p.Ink, 0.5f, 0.1f, top + tall * 0.6f, 0.02f, top + tall * 0.9f);
                break;
            default:
                for (int k = 0; k < 4; k++)
                    p.Solid(p.Oval(0.3f + k * 0.12f, top + 0.06f + (k % 2) * 0.08f, 0.07f, 0.06f), p.Ink);
                break;
        }
        p.Ball(0.2f, top + tall * 0.38f, 0.07f, White);
        p.Solid(p.Oval(0.18f, top + tall * 0.34f, 0.04f, 0.05f), Black);
    }

    private static void Ticket(Pen p)
    {
        using var path = p.Rect(0.04f, 0.22f, 0.92f, 0.56f, 0.06f);
        using var notch = new SKPath();
        notch.AddCircle(p.X(0.04f), p.Y(0.5f), p.S(0.1f));
        notch.AddCircle(p.X(0.96f), p.Y(0.5f), p.S(0.1f));
        using var cut = path.Op(notch, SKPathOp.Difference);
        p.Fill(cut, p.Base);
        for (float y = 0.28f; y < 0.74f; y += 0.12f)
            p.Stroke(p.Ink, 0.5f, 0.3f, y, 0.3f, y + 0.05f);
        p.Fill(p.Star(0.62f, 0.5f, 0.2f, 0.09f), p.Ink);
    }

    private static void IceCream(Pen p)
    {
        p.Fill(p.Poly(0.26f, 0.48f, 0.74f, 0.48f, 0.5f, 0.97f), p.Ink);
        p.Stroke(p.DarkOf(p.Ink), 0.5f, 0.34f, 0.56f, 0.58f, 0.84f);
        p.Stroke(p.DarkOf(p.Ink), 0.5f, 0.66f, 0.56f, 0.42f, 0.84f);
        p.Ball(0.5f, 0.38f, 0.27f, p.Base);
        p.Solid(p.Oval(0.24f, 0.44f, 0.52f, 0.1f), p.Base);
        p.Ball(0.56f, 0.12f, 0.09f, Red);
    }

    private static void PetFood(Pen p)
    {
        for (int k = 0; k < 7; k++)
            p.Ball(0.26f + k % 4 * 0.16f + k / 4 * 0.08f, 0.5f - k / 4 * 0.1f, 0.1f, k % 2 == 0 ? p.Base : p.Light);
        p.Fill(p.Poly(0.06f, 0.56f, 0.94f, 0.56f, 0.8f, 0.9f, 0.2f, 0.9f), Red);
        p.Solid(p.Rect(0.06f, 0.56f, 0.88f, 0.08f), p.LitOf(Red));
        p.Fill(p.Paw(0.5f, 0.74f, 0.16f), White, edge: false);
    }

    private static void Bread(Pen p)
    {
        p.Turned(-35, () =>
        {
            p.Fill(p.Rect(0.04f, 0.34f, 0.92f, 0.32f, 0.16f), p.Base);
            for (int k = 0; k < 3; k++)
                p.Curve(p.Light, 0.7f, 0.26f + k * 0.2f, 0.42f, 0.32f + k * 0.2f, 0.48f, 0.36f + k * 0.2f, 0.58f);
        });
    }

    private static void Bone(Pen p)
    {
        p.Turned(-35, () =>
        {
            using var path = p.Rect(0.2f, 0.42f, 0.6f, 0.16f, 0.04f);
            foreach (var (x, y) in new[] { (0.16f, 0.4f), (0.16f, 0.6f), (0.84f, 0.4f), (0.84f, 0.6f) })
                path.AddCircle(p.X(x), p.Y(y), p.S(0.12f));
            using var whole = path.Simplify() ?? new SKPath(path);
            p.Fill(whole, p.Base);
        });
    }

    private static void Juice(Pen p)
    {
        p.Stroke(Red, 0.8f, 0.58f, 0.04f, 0.5f, 0.5f);
        p.Fill(p.Poly(0.2f, 0.2f, 0.8f, 0.2f, 0.72f, 0.95f, 0.28f, 0.95f), Glass);
        p.Solid(p.Poly(0.23f, 0.36f, 0.77f, 0.36f, 0.72f, 0.92f, 0.28f, 0.92f), p.Base);
        p.Solid(p.Poly(0.3f, 0.4f, 0.36f, 0.4f, 0.35f, 0.86f, 0.32f, 0.86f), p.Light);
        // An orange slice on the rim.
        p.Fill(p.Pie(0.78f, 0.22f, 0.18f, 180, 180), Orange);
        p.Solid(p.Pie(0.78f, 0.22f, 0.12f, 180, 180), p.LitOf(Orange));
    }

    // ---- Furniture ----

    private static void Chair(Pen p)
    {
        uint wood = p.Base;
        p.Fill(p.Rect(0.2f, 0.04f, 0.6f, 0.46f, 0.06f), wood);
        p.Solid(p.Rect(0.28f, 0.12f, 0.44f, 0.06f), p.Light);
        p.Solid(p.Rect(0.28f, 0.26f, 0.44f, 0.06f), p.Light);
        Legs(p, 0.18f, 0.82f, 0.6f, 0.98f, 0.08f, wood);
        p.Fill(p.Poly(0.14f, 0.56f, 0.86f, 0.56f, 0.9f, 0.66f, 0.1f, 0.66f), p.Light);
        p.Fill(p.Rect(0.1f, 0.64f, 0.8f, 0.08f), wood);
    }

    private static void Stool(Pen p)
    {
        Legs(p, 0.22f, 0.78f, 0.5f, 0.98f, 0.09f, p.Dark);
        p.Stroke(p.Dark, 0.7f, 0.24f, 0.8f, 0.76f, 0.8f);
        p.Fill(p.Rect(0.14f, 0.4f, 0.72f, 0.16f, 0.04f), p.Base);
        p.Fill(p.Oval(0.12f, 0.3f, 0.76f, 0.2f), p.Light);
    }

    private static void Bench(Pen p)
    {
        for (int k = 0; k < 2; k++)
            p.Fill(p.Rect(0.06f, 0.04f + k * 0.2f, 0.88f, 0.14f, 0.03f), k == 0 ? p.Light : p.Base);
        Legs(p, 0.1f, 0.9f, 0.6f, 0.98f, 0.04f, p.Ink);
        p.Fill(p.Poly(0.06f, 0.48f, 0.94f, 0.48f, 0.97f, 0.62f, 0.03f, 0.62f), p.Light);
        p.Fill(p.Rect(0.03f, 0.6f, 0.94f, 0.14f), p.Base);
    }

    private static void Sofa(Pen p)
    {
        p.Fill(p.Rect(0.08f, 0.04f, 0.84f, 0.5f, 0.08f), p.Base);
        p.Fill(p.Rect(0.06f, 0.44f, 0.88f, 0.4f, 0.06f), p.Dark);
        for (int k = 0; k < 2; k++)
            p.Fill(p.Rect(0.16f + k * 0.35f, 0.42f, 0.33f, 0.22f, 0.05f), p.Light);
        p.Fill(p.Rect(0.02f, 0.3f, 0.14f, 0.56f, 0.05f), p.Base);
        p.Fill(p.Rect(0.84f, 0.3f, 0.14f, 0.56f, 0.05f), p.Base);
        Legs(p, 0.06f, 0.94f, 0.86f, 0.98f, 0.04f, p.Ink);
    }

    /// <summary>A bed seen from above its foot: headboard, pillows (two on a bed wider than long), the blanket turned down.</summary>
    private static void Bed(Pen p)
    {
        int pillows = p.W > p.H * 1.4f ? 2 : 1;
        p.Fill(p.Rect(0.04f, 0.02f, 0.92f, 0.3f, 0.06f), Wood);
        p.Fill(p.Rect(0.06f, 0.16f, 0.88f, 0.78f, 0.04f), White);
        for (int k = 0; k < pillows; k++)
        {
            float pw = 0.8f / pillows - 0.04f;
            p.Fill(p.Rect(0.1f + k * (pw + 0.04f), 0.2f, pw, 0.16f, 0.06f), Cream);
        }
        p.Fill(p.Rect(0.06f, 0.42f, 0.88f, 0.52f, 0.04f), p.Base);
        p.Solid(p.Rect(0.06f, 0.42f, 0.88f, 0.08f), p.Light);
        p.Stroke(p.Dark, 0.6f, 0.3f, 0.6f, 0.7f, 0.6f);
        Legs(p, 0.06f, 0.94f, 0.92f, 0.99f, 0.03f, p.Ink);
    }

    private static void Table(Pen p)
    {
        Legs(p, 0.06f, 0.94f, 0.5f, 0.98f, 0.03f, p.Dark);
        p.Fill(p.Poly(0.05f, 0.1f, 0.95f, 0.1f, 0.99f, 0.4f, 0.01f, 0.4f), p.Light);
        p.Fill(p.Rect(0.01f, 0.38f, 0.98f, 0.16f), p.Base);
        p.Stroke(p.Dark, 0.6f, 0.2f, 0.24f, 0.5f, 0.24f);
    }

    private static void Painting(Pen p)
    {
        p.Fill(p.Rect(0.04f, 0.04f, 0.92f, 0.92f, 0.04f), p.Base);
        p.Solid(p.Rect(0.16f, 0.16f, 0.68f, 0.68f), Sky);
        p.Solid(p.Poly(0.16f, 0.84f, 0.16f, 0.6f, 0.4f, 0.42f, 0.62f, 0.62f, 0.84f, 0.5f, 0.84f, 0.84f), Grass);
        p.Ball(0.66f, 0.32f, 0.1f, Gold);
    }

    private static void Clock(Pen p)
    {
        p.Fill(p.Oval(0.04f, 0.04f, 0.92f, 0.92f), p.Ink);
        p.Ball(0.5f, 0.5f, 0.38f, p.Base);
        for (int k = 0; k < 4; k++)
        {
            double a = k * Math.PI / 2;
            p.Solid(p.Oval(0.46f + 0.3f * (float)Math.Cos(a), 0.46f + 0.3f * (float)Math.Sin(a), 0.08f, 0.08f), p.Ink);
        }
        p.Stroke(p.Ink, 1f, 0.5f, 0.5f, 0.5f, 0.22f);
        p.Stroke(Red, 0.7f, 0.5f, 0.5f, 0.7f, 0.62f);
    }

    private static void WallLamp(Pen p)
    {
        if (p.Smooth)
            p.Glow(0.5f, 0.5f, 0.5f, Lamp);
        p.Fill(p.Rect(0.42f, 0.02f, 0.16f, 0.3f, 0.03f), Metal);
        p.Stroke(Metal, 0.8f, 0.5f, 0.3f, 0.5f, 0.42f);
        p.Fill(p.Poly(0.3f, 0.4f, 0.7f, 0.4f, 0.86f, 0.84f, 0.14f, 0.84f), p.Base);
        p.Solid(p.Oval(0.38f, 0.78f, 0.24f, 0.16f), Lamp);
    }

    private static void Cabinet(Pen p)
    {
        p.Fill(p.Rect(0.06f, 0.02f, 0.88f, 0.96f, 0.04f), Wood);
        p.Fill(p.Rect(0.14f, 0.08f, 0.72f, 0.8f), p.Base);
        for (int k = 1; k < 4; k++)
            p.Stroke(Wood, 0.8f, 0.14f, 0.08f + k * 0.2f, 0.86f, 0.08f + k * 0.2f);
        // What stands on the shelves, and the glass's shine.
        p.Solid(p.Rect(0.22f, 0.14f, 0.14f, 0.12f), Gold);
        p.Ball(0.64f, 0.38f, 0.08f, Red);
        p.Solid(p.Rect(0.24f, 0.52f, 0.2f, 0.1f), White);
        p.Stroke(White, 0.6f, 0.66f, 0.12f, 0.5f, 0.32f);
        p.Solid(p.Oval(0.46f, 0.9f, 0.08f, 0.05f), Gold);
    }

    private static void Chest(Pen p)
    {
        p.Fill(p.Rect(0.06f, 0.42f, 0.88f, 0.54f, 0.04f), p.Base);
        using var lid = new SKPath();
        lid.MoveTo(p.X(0.06f), p.Y(0.46f));
        lid.LineTo(p.X(0.06f), p.Y(0.28f));
        lid.QuadTo(p.X(0.5f), p.Y(-0.08f), p.X(0.94f), p.Y(0.28f));
        lid.LineTo(p.X(0.94f), p.Y(0.46f));
        lid.Close();
        p.Fill(lid, p.Light);
        foreach (var x in new[] { 0.2f, 0.8f })
            p.Solid(p.Rect(x - 0.05f, 0.12f, 0.1f, 0.84f), Metal);
        p.Fill(p.Rect(0.42f, 0.38f, 0.16f, 0.22f, 0.03f), Gold);
    }

    private static void Bath(Pen p)
    {
        foreach (var x in new[] { 0.12f, 0.8f })
            p.Fill(p.Rect(x, 0.8f, 0.08f, 0.18f, 0.03f), Gold);
        p.Fill(p.Rect(0.04f, 0.24f, 0.92f, 0.62f, 0.2f), White);
        p.Fill(p.Oval(0.08f, 0.2f, 0.84f, 0.3f), p.DarkOf(White));
        p.Solid(p.Oval(0.12f, 0.24f, 0.76f, 0.22f), p.Base);
        foreach (var (x, y, r) in new[] { (0.3f, 0.3f, 0.06f), (0.42f, 0.26f, 0.04f), (0.64f, 0.32f, 0.05f) })
            p.Ball(x, y, r, p.LitOf(White));
        p.Stroke(Metal, 1.2f, 0.86f, 0.3f, 0.86f, 0.08f, 0.74f, 0.08f);
    }

    private static void FlowerPot(Pen p)
    {
        foreach (var (x, y, r) in new[] { (0.3f, 0.42f, 0.22f), (0.68f, 0.4f, 0.22f), (0.5f, 0.24f, 0.26f) })
            p.Ball(x, y, r * 0.8f, p.Base);
        foreach (var (x, y) in new[] { (0.34f, 0.22f), (0.66f, 0.3f), (0.5f, 0.42f) })
            p.Ball(x, y, 0.08f, Pink);
        p.Fill(p.Poly(0.18f, 0.56f, 0.82f, 0.56f, 0.7f, 0.98f, 0.3f, 0.98f), Terracotta);
        p.Fill(p.Rect(0.14f, 0.54f, 0.72f, 0.1f, 0.02f), p.LitOf(Terracotta));
    }

    private static void LoveFlower(Pen p)
    {
        p.Stroke(Leaf, 1.2f, 0.5f, 0.5f, 0.5f, 0.72f);
        p.Fill(p.Leafy(0.5f, 0.62f, 0.24f, -30), Leaf);
        p.Fill(p.Leafy(0.5f, 0.64f, 0.24f, 210), Leaf);
        p.Fill(p.Heart(0.5f, 0.3f, 0.56f), p.Base);
        p.Fill(p.Heart(0.5f, 0.3f, 0.26f), p.Light, edge: false);
        p.Fill(p.Poly(0.26f, 0.76f, 0.74f, 0.76f, 0.66f, 0.98f, 0.34f, 0.98f), Terracotta);
    }

    /// <summary>Two pairs of legs, front ones lit, from y0 to y1 at the given x's edges.</summary>
    private static void Legs(Pen p, float x0, float x1, float y0, float y1, float thick, uint rgba)
    {
        p.Fill(p.Rect(x0, y0, thick, y1 - y0), rgba);
        p.Fill(p.Rect(x1 - thick, y0, thick, y1 - y0), rgba);
    }

    // ---- Signs and gestures ----

    private static void Marker(Pen p)
    {
        using var pin = new SKPath();
        pin.MoveTo(p.X(0.5f), p.Y(0.98f));
        pin.CubicTo(p.X(0.2f), p.Y(0.6f), p.X(0.12f), p.Y(0.46f), p.X(0.12f), p.Y(0.36f));
        pin.ArcTo(new SKRect(p.X(0.12f), p.Y(0.02f), p.X(0.88f), p.Y(0.7f)), 180, 180, false);
        pin.CubicTo(p.X(0.88f), p.Y(0.46f), p.X(0.8f), p.Y(0.6f), p.X(0.5f), p.Y(0.98f));
        pin.Close();
        p.Shadow(0.5f, 0.96f, 0.2f, 0.05f);
        p.Fill(pin, p.Base);
        p.Ball(0.5f, 0.36f, 0.16f, p.Ink);
    }

    private static void Flag(Pen p)
    {
        p.Stroke(Metal, 1.2f, 0.22f, 0.06f, 0.22f, 0.96f);
        using var flag = new SKPath();
        flag.MoveTo(p.X(0.24f), p.Y(0.1f));
        flag.QuadTo(p.X(0.5f), p.Y(0.0f), p.X(0.9f), p.Y(0.14f));
        flag.LineTo(p.X(0.9f), p.Y(0.52f));
        flag.QuadTo(p.X(0.5f), p.Y(0.4f), p.X(0.24f), p.Y(0.52f));
        flag.Close();
        p.Fill(flag, p.Base);
        p.Fill(p.Star(0.56f, 0.3f, 0.13f, 0.06f), p.Ink, edge: false);
    }

    private static void Medal(Pen p)
    {
        p.Fill(p.Poly(0.3f, 0.04f, 0.48f, 0.04f, 0.56f, 0.44f, 0.38f, 0.5f), p.Base);
        p.Fill(p.Poly(0.52f, 0.04f, 0.7f, 0.04f, 0.62f, 0.5f, 0.44f, 0.44f), p.Dark);
        p.Ball(0.5f, 0.64f, 0.3f, Gold);
        p.Fill(p.Star(0.5f, 0.64f, 0.2f, 0.09f), p.Ink);
    }

    private static void Gift(Pen p)
    {
        p.Shadow(0.5f, 0.94f, 0.4f, 0.05f);
        p.Fill(p.Rect(0.12f, 0.42f, 0.76f, 0.52f, 0.04f), p.Base);
        p.Fill(p.Rect(0.06f, 0.3f, 0.88f, 0.16f, 0.03f), p.Light);
        p.Solid(p.Rect(0.44f, 0.3f, 0.12f, 0.64f), p.Ink);
        p.Fill(p.Leafy(0.5f, 0.28f, 0.28f, 215), p.Ink);
        p.Fill(p.Leafy(0.5f, 0.28f, 0.28f, -35), p.Ink);
    }

    private static void Online(Pen p)
    {
        p.Ball(0.5f, 0.5f, 0.44f, p.Base);
        p.Stroke(p.Ink, 1.3f, 0.28f, 0.5f, 0.72f, 0.5f);
        p.Stroke(p.Ink, 1.3f, 0.5f, 0.28f, 0.5f, 0.72f);
    }

    private static void Away(Pen p)
    {
        p.Ball(0.5f, 0.5f, 0.44f, p.Base);
        p.Stroke(p.Ink, 1.3f, 0.28f, 0.5f, 0.72f, 0.5f);
    }

    private static void Ring(Pen p)
    {
        using var band = new SKPath();
        band.AddOval(new SKRect(p.X(0.1f), p.Y(0.3f), p.X(0.9f), p.Y(0.98f)));
        band.AddOval(new SKRect(p.X(0.24f), p.Y(0.44f), p.X(0.76f), p.Y(0.86f)));
        band.FillType = SKPathFillType.EvenOdd;
        p.Fill(band, Gold);
        p.Fill(p.Poly(0.5f, 0.02f, 0.72f, 0.18f, 0.5f, 0.42f, 0.28f, 0.18f), p.Base);
    }

    private static void Bouquet(Pen p)
    {
        foreach (var (x, y) in new[] { (0.3f, 0.3f), (0.7f, 0.3f), (0.5f, 0.18f), (0.5f, 0.42f) })
        {
            p.Ball(x, y, 0.16f, p.Base);
            p.Ball(x, y, 0.06f, Gold);
        }
        p.Fill(p.Leafy(0.18f, 0.46f, 0.2f, 160), Leaf);
        p.Fill(p.Leafy(0.82f, 0.46f, 0.2f, 20), Leaf);
        p.Fill(p.Poly(0.26f, 0.5f, 0.74f, 0.5f, 0.54f, 0.98f, 0.46f, 0.98f), White);
        p.Fill(p.Leafy(0.5f, 0.64f, 0.16f, -30), p.Ink, edge: false);
    }

    private static void Mallet(Pen p)
    {
        p.Stroke(Wood, 1.6f, 0.22f, 0.9f, 0.56f, 0.44f);
        p.Turned(40, () => p.Fill(p.Rect(0.42f, 0.1f, 0.4f, 0.26f, 0.08f), p.Base));
        foreach (var (x0, y0, x1, y1) in new[] { (0.86f, 0.52f, 0.98f, 0.6f), (0.78f, 0.64f, 0.86f, 0.8f), (0.9f, 0.36f, 0.99f, 0.3f) })
            p.Stroke(Gold, 0.9f, x0, y0, x1, y1);
    }

    private static void Lips(Pen p)
    {
        using var upper = new SKPath();
        upper.MoveTo(p.X(0.04f), p.Y(0.52f));
        upper.QuadTo(p.X(0.2f), p.Y(0.2f), p.X(0.34f), p.Y(0.26f));
        upper.QuadTo(p.X(0.44f), p.Y(0.3f), p.X(0.5f), p.Y(0.38f));
        upper.QuadTo(p.X(0.56f), p.Y(0.3f), p.X(0.66f), p.Y(0.26f));
        upper.QuadTo(p.X(0.8f), p.Y(0.2f), p.X(0.96f), p.Y(0.52f));
        upper.QuadTo(p.X(0.5f), p.Y(0.48f), p.X(0.04f), p.Y(0.52f));
        upper.Close();
        using var lower = new SKPath();
        lower.MoveTo(p.X(0.04f), p.Y(0.54f));
        lower.QuadTo(p.X(0.5f), p.Y(0.6f), p.X(0.96f), p.Y(0.54f));
        lower.QuadTo(p.X(0.7f), p.Y(0.86f), p.X(0.5f), p.Y(0.86f));
        lower.QuadTo(p.X(0.3f), p.Y(0.86f), p.X(0.04f), p.Y(0.54f));
        lower.Close();
        p.Fill(upper, p.Base);
        p.Fill(lower, p.Light);
        p.Solid(p.Oval(0.3f, 0.64f, 0.16f, 0.07f), White);
    }

    private static void Burst(Pen p)
    {
        for (int k = 0; k < 8; k++)
        {
            double a = k * Math.PI / 4;
            float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
            p.Stroke(k % 2 == 0 ? p.Base : Gold, 1.1f, 0.5f + 0.3f * c, 0.5f + 0.3f * s, 0.5f + 0.46f * c, 0.5f + 0.46f * s);
        }
        p.Fill(p.Star(0.5f, 0.5f, 0.28f, 0.12f), p.Base);
        p.Ball(0.5f, 0.5f, 0.08f, White);
    }

    private static void Note(Pen p)
    {
        p.Stroke(p.Dark, 1.2f, 0.42f, 0.74f, 0.42f, 0.14f, 0.8f, 0.06f, 0.8f, 0.62f);
        p.Stroke(p.Dark, 1.2f, 0.42f, 0.26f, 0.8f, 0.18f);
        p.Fill(p.Oval(0.16f, 0.66f, 0.3f, 0.22f), p.Base);
        p.Fill(p.Oval(0.54f, 0.56f, 0.3f, 0.22f), p.Base);
    }

    private static void Tomato(Pen p)
    {
        p.Shadow(0.5f, 0.92f, 0.34f, 0.06f);
        p.Fill(p.Oval(0.08f, 0.2f, 0.84f, 0.72f), p.Base);
        p.Solid(p.Oval(0.2f, 0.3f, 0.18f, 0.12f), p.LitOf(p.Base));
        p.Fill(p.Star(0.5f, 0.22f, 0.2f, 0.07f), Leaf);
        p.Stroke(LeafDark, 0.9f, 0.5f, 0.2f, 0.56f, 0.04f);
    }

    /// <summary>A lit arrow pointing down: a shaft over the upper part and a head narrowing to a tip at the bottom centre.</summary>
    private static void Arrow(Pen p)
    {
        using var arrow = p.Poly(0.3f, 0.02f, 0.7f, 0.02f, 0.7f, 0.38f, 1f, 0.38f, 0.5f, 1f, 0f, 0.38f, 0.3f, 0.38f);
        p.Fill(arrow, p.Base);
        p.Solid(p.Poly(0.36f, 0.08f, 0.44f, 0.08f, 0.44f, 0.5f, 0.36f, 0.46f), p.Light);
    }

    /// <summary>
    /// A key of the arrow pad: a rounded key in its colour with a broad arrow in the ink pointing the key's way,
    /// stage 1 left, 2 up, 3 right, 4 down, large enough to be read at a glance during a bite.
    /// </summary>
    private static void KeyArrow(Pen p)
    {
        // Flat colours, so the arrow keeps its contrast against every pixel of the key: a darker lip under the face.
        p.Solid(p.Rect(0.04f, 0.04f, 0.92f, 0.92f, p.S(0.2f)), p.DarkOf(p.Base));
        p.Solid(p.Rect(0.04f, 0.04f, 0.92f, 0.86f, p.S(0.2f)), p.Base);
        // The arrow drawn pointing up, turned to the key's way.
        float turn = p.Stage switch { 1 => -90, 3 => 90, 4 => 180, _ => 0 };
        p.Turned(turn, () => p.Solid(p.Poly(0.5f, 0.12f, 0.86f, 0.5f, 0.64f, 0.5f, 0.64f, 0.84f, 0.36f, 0.84f, 0.36f, 0.5f, 0.14f, 0.5f), p.Ink));
    }

    // ---- Animals ----

    /// <summary>A bird facing right: stage 0 a chick, 1 a pullet, 2 a hen with her comb; frame 1 pecks. As a racer (stage 3) a fighting cock, (stage 4) a duck.</summary>
    private static void Hen(Pen p) => Bird(p, p.Stage, p.Frame % 2 == 1, run: false);

    private static void Bird(Pen p, int kind, bool peck, bool run, float lift = 0, bool shadow = true)
    {
        bool duck = kind == 4, grown = kind >= 1;
        float body = kind == 0 ? 0.54f : 0.66f;
        if (shadow)
            p.Shadow(0.5f, 0.95f, 0.3f, 0.05f);
        // Legs, swapped while running.
        uint legs = duck ? Orange : Gold;
        float step = run ? (p.Frame % 2 == 0 ? 0.08f : -0.08f) : 0;
        p.Stroke(legs, 0.8f, 0.44f - step, 0.74f - lift, 0.42f - step * 2, 0.94f - lift);
        p.Stroke(legs, 0.8f, 0.56f + step, 0.74f - lift, 0.58f + step * 2, 0.94f - lift);
        float bx = 0.5f - body / 2, by = 0.3f + (kind == 0 ? 0.12f : 0) - lift;
        if (grown && !duck)
            p.Fill(p.Poly(bx + 0.06f, by + 0.16f, bx - 0.04f, by - 0.08f, bx + 0.14f, by + 0.02f, bx + 0.24f, by + 0.1f), kind == 3 ? p.Ink : p.Dark);
        p.Fill(p.Oval(bx, by, body, body * 0.76f), p.Base);
        p.Fill(p.Leafy(0.48f, by + body * 0.38f, body * 0.44f, 10), p.Dark, edge: false);
        float hx = peck ? 0.76f : 0.7f, hy = peck ? by + body * 0.5f : by - 0.06f, hr = kind == 0 ? 0.16f : 0.14f;
        if (grown && !duck)
            p.Fill(p.Poly(hx - 0.08f, hy - hr + 0.02f, hx - 0.03f, hy - hr - 0.1f, hx + 0.02f, hy - hr - 0.02f, hx + 0.06f, hy - hr - 0.08f, hx + 0.08f, hy - hr + 0.04f), Red);
        p.Ball(hx, hy, hr, p.Base);
        if (duck)
            p.Fill(p.Rect(hx + hr * 0.7f, hy - 0.02f, 0.2f, 0.08f, 0.03f), Orange);
        else
            p.Fill(p.Poly(hx + hr * 0.8f, hy - 0.05f, hx + hr + 0.12f, hy + 0.01f, hx + hr * 0.8f, hy + 0.06f), Gold);
        if (grown && !duck)
            p.Solid(p.Oval(hx + 0.02f, hy + 0.06f, 0.05f, 0.08f), Red);
        p.Solid(p.Oval(hx + 0.02f, hy - 0.05f, 0.05f, 0.06f), Black);
    }

    /// <summary>A cow facing right: stages 0 to 2 a calf to a grown cow with horns; the two frames step.</summary>
    private static void Cow(Pen p) => Beast(p, Kind.Cow, p.Stage, p.Frame % 2 == 1 ? Stance.StepB : Stance.StepA);

    /// <summary>A pig facing right: stages 0 to 2 a piglet to a grown pig; the two frames step.</summary>
    private static void Pig(Pen p) => Beast(p, Kind.Pig, p.Stage, p.Frame % 2 == 1 ? Stance.StepB : Stance.StepA);

    /// <summary>A dog facing right: stages 0 to 2 a puppy to a grown guard dog; the two frames step.</summary>
    private static void Dog(Pen p) => Beast(p, Kind.Dog, p.Stage, p.Frame % 2 == 1 ? Stance.StepB : Stance.StepA);

    private enum Kind { Pig, Dog, Cat, Rabbit, Cow }

    private enum Stance { StepA, StepB, Run, Stretch, Tripped }

    private static void Beast(Pen p, Kind kind, int stage, Stance stance, bool shadow = true)
    {
        float size = 0.8f + 0.1f * Math.Min(stage, 2);
        float bodyW = (kind == Kind.Pig ? 0.62f : 0.56f) * size, bodyH = (kind == Kind.Pig ? 0.48f : 0.36f) * size;
        float bx = 0.44f - bodyW / 2, by = 0.58f - bodyH;
        float legTop = by + bodyH * 0.7f, legLen = kind == Kind.Pig ? 0.24f : 0.3f;
        if (shadow)
            p.Shadow(0.48f, 0.95f, 0.36f, 0.05f);
        if (stance == Stance.Tripped)
        {
            // Tumbled over: the body on its back, legs in the air, its shadow still on the ground.
            p.Turned(170, () => Beast(p, kind, stage, Stance.StepA, shadow: false));
            return;
        }
        (float Back, float Front)[] swing = stance switch
        {
            Stance.StepA => [(0.02f, -0.02f), (-0.02f, 0.02f)],
            Stance.StepB => [(-0.03f, 0.03f), (0.03f, -0.03f)],
            Stance.Run => [(-0.12f, 0.1f), (-0.1f, 0.12f)],
            _ => [(0.12f, -0.1f), (0.1f, -0.12f)],
        };
        float backX = bx + bodyW * 0.18f, frontX = bx + bodyW * 0.78f;
        foreach (var (x, s) in new[] { (backX - 0.04f, swing[0].Back), (frontX - 0.04f, swing[1].Front) })
            p.Stroke(p.Dark, 1.3f, x, legTop, x + s, Math.Min(0.97f, legTop + legLen));
        // The tail behind.
        switch (kind)
        {
            case Kind.Pig: p.Curve(p.Dark, 0.7f, bx + 0.02f, by + 0.12f, bx - 0.1f, by + 0.02f, bx - 0.02f, by - 0.02f); break;
            case Kind.Dog: p.Curve(p.Dark, 1.1f, bx + 0.04f, by + 0.08f, bx - 0.08f, by - 0.04f, bx - 0.06f, by - 0.16f); break;
            case Kind.Cat: p.Curve(p.Dark, 1f, bx + 0.04f, by + 0.1f, bx - 0.14f, by, bx - 0.08f, by - 0.2f); break;
            case Kind.Cow: p.Curve(p.Dark, 0.8f, bx + 0.02f, by + 0.08f, bx - 0.08f, by + 0.16f, bx - 0.06f, by + 0.3f); break;
            default: p.Ball(bx, by + 0.08f, 0.07f, White); break;
        }
        p.Fill(p.Oval(bx, by, bodyW, bodyH), p.Base);
        foreach (var (x, s) in new[] { (backX + 0.04f, swing[0].Front), (frontX + 0.04f, swing[1].Back) })
            p.Stroke(p.Base, 1.3f, x, legTop, x + s, Math.Min(0.97f, legTop + legLen));
        if (kind == Kind.Dog && stage >= 1 || kind == Kind.Cat)
            for (int k = 0; k < 2; k++)
                p.Solid(p.Oval(bx + bodyW * (0.3f + k * 0.28f), by + bodyH * 0.2f, bodyW * 0.16f, bodyH * 0.3f), p.Ink);
        if (kind == Kind.Cow)
        {
            // Black patches over the side, and the udder under the belly of a grown cow.
            p.Solid(p.Oval(bx + bodyW * 0.2f, by + bodyH * 0.15f, bodyW * 0.24f, bodyH * 0.4f), Black);
            p.Solid(p.Oval(bx + bodyW * 0.58f, by + bodyH * 0.4f, bodyW * 0.18f, bodyH * 0.3f), Black);
            if (stage >= 2)
                p.Fill(p.Oval(bx + bodyW * 0.5f, by + bodyH * 0.82f, bodyW * 0.16f, bodyH * 0.22f), Pink);
        }
        Head(p, kind, bx + bodyW * 0.96f, by + (kind == Kind.Pig ? bodyH * 0.3f : 0), 0.2f * size);
    }

    /// <summary>The head of a four-legged animal facing right, its centre at (x, y) and of radius r.</summary>
    private static void Head(Pen p, Kind kind, float x, float y, float r)
    {
        switch (kind)
        {
            case Kind.Pig:
                p.Fill(p.Poly(x - r * 0.6f, y - r * 0.6f, x - r * 0.2f, y - r * 1.4f, x + r * 0.2f, y - r * 0.7f), p.Dark);
                p.Ball(x, y, r, p.Base);
                p.Fill(p.Oval(x + r * 0.6f, y - r * 0.1f, r * 0.7f, r * 0.7f), p.Light);
                p.Solid(p.Oval(x + r * 0.8f, y + r * 0.1f, r * 0.16f, r * 0.24f), p.Ink);
                p.Solid(p.Oval(x + r * 1.06f, y + r * 0.1f, r * 0.16f, r * 0.24f), p.Ink);
                break;
            case Kind.Dog:
                p.Ball(x, y, r, p.Base);
                p.Fill(p.Oval(x + r * 0.4f, y, r * 1.1f, r * 0.7f), p.Light);
                p.Ball(x + r * 1.4f, y + r * 0.14f, r * 0.22f, Black);
                p.Fill(p.Leafy(x - r * 0.3f, y - r * 0.3f, r * 1.2f, 110), p.Ink);
                break;
            case Kind.Cow:
                p.Ball(x, y, r, p.Base);
                if (r > 0.18f)
                    for (int k = 0; k < 2; k++)
                        p.Fill(p.Poly(x - r * 0.7f + k * r * 0.6f, y - r * 0.7f, x - r * 0.5f + k * r * 0.6f, y - r * 1.5f, x - r * 0.3f + k * r * 0.6f, y - r * 0.8f), Cream);
                p.Fill(p.Oval(x + r * 0.3f, y + r * 0.1f, r * 1.1f, r * 0.8f), Pink);
                p.Solid(p.Oval(x + r * 0.9f, y + r * 0.3f, r * 0.14f, r * 0.2f), p.Ink);
                break;
            case Kind.Cat:
                p.Fill(p.Poly(x - r * 0.8f, y - r * 0.4f, x - r * 0.6f, y - r * 1.5f, x - r * 0.05f, y - r * 0.8f), p.Base);
                p.Fill(p.Poly(x + r * 0.05f, y - r * 0.8f, x + r * 0.6f, y - r * 1.5f, x + r * 0.8f, y - r * 0.4f), p.Base);
                p.Ball(x, y, r, p.Base);
                p.Stroke(p.Ink, 0.4f, x + r * 0.5f, y + r * 0.3f, x + r * 1.4f, y + r * 0.1f);
                p.Solid(p.Oval(x + r * 0.7f, y + r * 0.1f, r * 0.24f, r * 0.2f), Pink);
                break;
            default:
                for (int k = 0; k < 2; k++)
                    p.Fill(p.Rect(x - r * 0.5f + k * r * 0.5f, y - r * 2.3f, r * 0.45f, r * 1.8f, r * 0.2f), p.Base);
                p.Ball(x, y, r, p.Base);
                p.Solid(p.Oval(x + r * 0.7f, y + r * 0.1f, r * 0.24f, r * 0.2f), Pink);
                break;
        }
        p.Solid(p.Oval(x + r * 0.2f, y - r * 0.4f, r * 0.3f, r * 0.36f), Black);
    }

    /// <summary>A fish of the pond swimming right, stages 0 to 2 the fry to the grown fish; the tail flicks between frames.</summary>
    private static void PondFish(Pen p)
    {
        float flick = p.Frame % 2 == 0 ? 0.1f : -0.1f, len = 0.62f + 0.06f * p.Stage;
        float x0 = 0.96f - len;
        p.Fill(p.Poly(x0 + 0.06f, 0.5f, 0.02f, 0.14f + flick, 0.08f, 0.5f, 0.02f, 0.86f + flick), p.Dark);
        p.Fill(p.Poly(x0 + len * 0.3f, 0.24f, x0 + len * 0.5f, 0.02f, x0 + len * 0.7f, 0.22f), p.Dark);
        p.Fill(p.Oval(x0, 0.18f, len, 0.64f), p.Base);
        p.Solid(p.Oval(x0 + len * 0.2f, 0.56f, len * 0.6f, 0.18f), p.Light);
        p.Stroke(p.Dark, 0.5f, x0 + len * 0.62f, 0.3f, x0 + len * 0.66f, 0.68f);
        p.Ball(x0 + len * 0.8f, 0.4f, 0.08f, White);
        p.Solid(p.Oval(x0 + len * 0.8f, 0.36f, 0.05f, 0.08f), Black);
    }

    private static void Paw(Pen p)
    {
        p.Ball(0.5f, 0.5f, 0.46f, p.Base);
        p.Fill(p.Paw(0.5f, 0.54f, 0.36f), p.Ink, edge: false);
    }

    private static void Egg(Pen p)
    {
        p.Shadow(0.5f, 0.94f, 0.3f, 0.05f);
        p.Fill(p.EggShape(0.12f, 0.04f, 0.76f, 0.9f), p.Base);
        p.Solid(p.Oval(0.3f, 0.24f, 0.14f, 0.2f), White);
    }

    private static void Nest(Pen p)
    {
        p.Fill(p.Oval(0.08f, 0.14f, 0.84f, 0.4f), p.Dark);
        p.Fill(p.Pie(0.5f, 0.36f, 0.46f, 0, 180), p.Base);
        for (int k = 0; k < 4; k++)
            p.Curve(p.Ink, 0.5f, 0.12f + k * 0.04f, 0.46f + k * 0.12f, 0.5f, 0.56f + k * 0.12f, 0.88f - k * 0.04f, 0.46f + k * 0.12f);
    }

    private static void Milk(Pen p)
    {
        p.Fill(p.Poly(0.32f, 0.14f, 0.68f, 0.14f, 0.68f, 0.3f, 0.86f, 0.46f, 0.86f, 0.96f, 0.14f, 0.96f, 0.14f, 0.46f, 0.32f, 0.3f), p.Base);
        p.Fill(p.Rect(0.3f, 0.02f, 0.4f, 0.14f, 0.03f), p.Ink);
        p.Fill(p.Rect(0.14f, 0.56f, 0.72f, 0.24f), p.Ink, edge: false);
        p.Solid(p.Oval(0.4f, 0.62f, 0.2f, 0.12f), p.Base);
    }

    private static void Bucket(Pen p)
    {
        p.Curve(p.Ink, 0.7f, 0.16f, 0.3f, 0.5f, -0.16f, 0.84f, 0.3f);
        p.Fill(p.Poly(0.1f, 0.3f, 0.9f, 0.3f, 0.78f, 0.96f, 0.22f, 0.96f), p.Base);
        p.Fill(p.Oval(0.1f, 0.22f, 0.8f, 0.18f), p.Dark);
        p.Stroke(p.Ink, 0.6f, 0.14f, 0.56f, 0.86f, 0.56f);
    }

    // ---- The farm's items ----

    /// <summary>A tied sack of its colour; stage 0 fertiliser (a leaf on it), 1 chicken feed (grain spilt), 2 bran (a pig's snout).</summary>
    private static void Sack(Pen p)
    {
        p.Shadow(0.5f, 0.94f, 0.4f, 0.05f);
        using var sack = new SKPath();
        sack.MoveTo(p.X(0.32f), p.Y(0.2f));
        sack.QuadTo(p.X(0.04f), p.Y(0.5f), p.X(0.12f), p.Y(0.94f));
        sack.LineTo(p.X(0.88f), p.Y(0.94f));
        sack.QuadTo(p.X(0.96f), p.Y(0.5f), p.X(0.68f), p.Y(0.2f));
        sack.Close();
        p.Fill(sack, p.Base);
        p.Fill(p.Poly(0.3f, 0.04f, 0.7f, 0.04f, 0.62f, 0.2f, 0.38f, 0.2f), p.Light);
        p.Stroke(p.Ink, 0.8f, 0.34f, 0.2f, 0.66f, 0.2f);
        switch (p.Stage)
        {
            case 0:
                p.Fill(p.Leafy(0.5f, 0.62f, 0.3f, -60), Leaf);
                break;
            case 1:
                for (int k = 0; k < 6; k++)
                    p.Solid(p.Oval(0.3f + k % 3 * 0.14f, 0.5f + k / 3 * 0.14f, 0.08f, 0.1f), Gold);
                break;
            default:
                p.Fill(p.Oval(0.34f, 0.5f, 0.32f, 0.24f), Pink);
                p.Solid(p.Oval(0.42f, 0.58f, 0.05f, 0.08f), p.Ink);
                p.Solid(p.Oval(0.53f, 0.58f, 0.05f, 0.08f), p.Ink);
                break;
        }
    }

    /// <summary>The sign for information: a lit disc with the dot and stem of an "i" cut in its ink.</summary>
    private static void Info(Pen p)
    {
        p.Ball(0.5f, 0.5f, 0.46f, p.Base);
        p.Ball(0.5f, 0.28f, 0.08f, White);
        p.Fill(p.Rect(0.43f, 0.42f, 0.14f, 0.36f, 0.04f), White, edge: false);
    }

    private static void Basket(Pen p)
    {
        p.Curve(Wood, 1f, 0.18f, 0.46f, 0.5f, -0.04f, 0.82f, 0.46f);
        foreach (var (x, y) in new[] { (0.32f, 0.42f), (0.66f, 0.4f), (0.5f, 0.34f) })
            p.Fill(p.Star(x, y, 0.16f, 0.08f), p.Base);
        p.Fill(p.Poly(0.06f, 0.46f, 0.94f, 0.46f, 0.8f, 0.94f, 0.2f, 0.94f), Wood);
        for (int k = 0; k < 3; k++)
            p.Stroke(WoodDark, 0.5f, 0.12f + k * 0.02f, 0.6f + k * 0.12f, 0.88f - k * 0.02f, 0.6f + k * 0.12f);
    }

    private static void Grow(Pen p)
    {
        p.Fill(p.Pie(0.5f, 0.96f, 0.4f, 180, 180), Soil);
        p.Stroke(Leaf, 1.1f, 0.5f, 0.86f, 0.5f, 0.46f);
        p.Fill(p.Leafy(0.5f, 0.62f, 0.28f, 200), p.Base);
        p.Fill(p.Leafy(0.5f, 0.54f, 0.3f, -20), p.Base);
        p.Fill(p.Poly(0.5f, 0.04f, 0.72f, 0.28f, 0.58f, 0.28f, 0.58f, 0.42f, 0.42f, 0.42f, 0.42f, 0.28f, 0.28f, 0.28f), Gold);
    }

    private static void Quick(Pen p)
    {
        p.Ball(0.5f, 0.5f, 0.46f, p.Base);
        p.Fill(p.Poly(0.58f, 0.08f, 0.26f, 0.56f, 0.46f, 0.56f, 0.38f, 0.92f, 0.74f, 0.4f, 0.54f, 0.4f), White);
    }

    private static void Upgrade(Pen p)
    {
        p.Fill(p.Rect(0.06f, 0.06f, 0.88f, 0.88f, 0.2f), p.Base);
        foreach (var y in new[] { 0.14f, 0.44f })
            p.Fill(p.Poly(0.5f, y, 0.84f, y + 0.3f, 0.68f, y + 0.36f, 0.5f, y + 0.18f, 0.32f, y + 0.36f, 0.16f, y + 0.3f), White);
    }

    /// <summary>A spray bottle of its colour with a mist; the pest killer's shows a bug.</summary>
    private static void Spray(Pen p)
    {
        p.Fill(p.Rect(0.22f, 0.4f, 0.46f, 0.56f, 0.1f), p.Base);
        p.Fill(p.Rect(0.3f, 0.22f, 0.3f, 0.2f, 0.03f), Metal);
        p.Fill(p.Rect(0.3f, 0.12f, 0.48f, 0.12f, 0.03f), Metal);
        p.Stroke(Metal, 0.9f, 0.54f, 0.26f, 0.66f, 0.4f);
        foreach (var (x, y) in new[] { (0.88f, 0.1f), (0.94f, 0.22f), (0.86f, 0.32f) })
            p.Solid(p.Oval(x - 0.03f, y - 0.03f, 0.06f, 0.06f), Glass);
        // The bug on the label.
        p.Solid(p.Oval(0.34f, 0.58f, 0.22f, 0.26f), p.Ink);
        p.Stroke(p.Ink, 0.5f, 0.3f, 0.62f, 0.6f, 0.8f);
        p.Stroke(p.Ink, 0.5f, 0.6f, 0.62f, 0.3f, 0.8f);
    }

    /// <summary>A jug of its colour with a leaf struck through: the weed killer.</summary>
    private static void Jug(Pen p)
    {
        p.Fill(p.Rect(0.14f, 0.3f, 0.72f, 0.66f, 0.12f), p.Base);
        p.Fill(p.Rect(0.32f, 0.12f, 0.22f, 0.2f, 0.03f), p.Ink);
        p.Curve(p.Dark, 1.1f, 0.62f, 0.34f, 0.86f, 0.1f, 0.84f, 0.5f);
        p.Fill(p.Leafy(0.5f, 0.64f, 0.24f, -50), Leaf);
        p.Stroke(Red, 0.8f, 0.32f, 0.8f, 0.68f, 0.48f);
    }

    private static void Syringe(Pen p)
    {
        p.Turned(-40, () =>
        {
            p.Stroke(Metal, 0.6f, 0.82f, 0.5f, 0.98f, 0.5f);
            p.Fill(p.Rect(0.24f, 0.38f, 0.54f, 0.24f, 0.04f), Glass);
            p.Solid(p.Rect(0.4f, 0.42f, 0.36f, 0.16f), p.Base);
            p.Fill(p.Rect(0.06f, 0.44f, 0.2f, 0.12f), Metal);
            p.Fill(p.Rect(0.02f, 0.34f, 0.06f, 0.32f), Metal);
            for (int k = 0; k < 3; k++)
                p.Stroke(p.Ink, 0.4f, 0.34f + k * 0.12f, 0.38f, 0.34f + k * 0.12f, 0.46f);
        });
    }

    /// <summary>A tin of fish food: its colour, a fish on the label, flakes on the lid.</summary>
    private static void Tin(Pen p)
    {
        p.Fill(p.Rect(0.16f, 0.24f, 0.68f, 0.72f, 0.06f), p.Base);
        p.Fill(p.Oval(0.16f, 0.14f, 0.68f, 0.2f), p.Light);
        p.Fill(p.Oval(0.32f, 0.52f, 0.32f, 0.2f), White, edge: false);
        p.Fill(p.Poly(0.62f, 0.62f, 0.74f, 0.52f, 0.74f, 0.72f), White, edge: false);
        foreach (var (x, y) in new[] { (0.36f, 0.2f), (0.5f, 0.24f), (0.62f, 0.18f) })
            p.Solid(p.Oval(x - 0.03f, y - 0.02f, 0.07f, 0.05f), Orange);
    }

    /// <summary>A round bottle of tonic, corked, a heart on it.</summary>
    private static void Tonic(Pen p)
    {
        p.Fill(p.Rect(0.38f, 0.1f, 0.24f, 0.3f, 0.03f), Glass);
        p.Fill(p.Rect(0.36f, 0.02f, 0.28f, 0.12f, 0.03f), Wood);
        p.Ball(0.5f, 0.62f, 0.34f, p.Base);
        p.Fill(p.Heart(0.5f, 0.64f, 0.3f), White, edge: false);
    }

    // ---- Crops, dishes, the tree ----

    /// <summary>A leafy crop at its stage: 0 sown, 1 to 4 growing, 5 ripe (roots showing), 6 withered, 7 a bunch picked (its icon).</summary>
    private static void Greens(Pen p)
    {
        int s = p.Stage;
        if (s < 7)
            p.Fill(p.Pie(0.5f, 0.96f, 0.36f, 180, 180), SoilDark, edge: false);
        switch (s)
        {
            case 0:
                p.Fill(p.Pie(0.5f, 0.96f, 0.24f, 180, 180), p.Base);
                p.Stroke(Leaf, 0.8f, 0.5f, 0.76f, 0.5f, 0.62f);
                p.Fill(p.Leafy(0.5f, 0.64f, 0.12f, -40), Leaf);
                break;
            case 6:
                // Withered: pale stalks bent over to the ground, a dry leaf at each end.
                uint dry = p.LitOf(p.LitOf(p.Base));
                p.Curve(dry, 1.4f, 0.42f, 0.9f, 0.36f, 0.5f, 0.14f, 0.72f);
                p.Curve(dry, 1.4f, 0.52f, 0.9f, 0.6f, 0.46f, 0.84f, 0.7f);
                p.Curve(p.Base, 1.2f, 0.48f, 0.9f, 0.48f, 0.66f, 0.3f, 0.84f);
                p.Fill(p.Leafy(0.16f, 0.72f, 0.16f, 120), dry);
                p.Fill(p.Leafy(0.82f, 0.7f, 0.16f, 60), dry);
                break;
            case 7:
                p.Fill(p.Rect(0.4f, 0.62f, 0.2f, 0.34f, 0.06f), White);
                for (int k = 0; k < 3; k++)
                    p.Fill(p.Leafy(0.5f, 0.64f, 0.5f, -90 + (k - 1) * 28), k == 1 ? p.Base : p.Dark);
                p.Stroke(p.Ink, 0.8f, 0.38f, 0.74f, 0.62f, 0.74f);
                break;
            default:
            {
                // Growing: more and longer leaves each stage; ripe, the full plant with its roots at the ground.
                int stage = Math.Min(s, 5);
                int leaves = 2 + stage;
                float len = 0.2f + 0.12f * stage;
                uint leaf = s == 5 ? Leaf : p.Base;
                if (s == 5)
                    foreach (var x in new[] { 0.34f, 0.5f, 0.66f })
                        p.Fill(p.Poly(x - 0.07f, 0.8f, x + 0.07f, 0.8f, x, 0.98f), p.Base);
                for (int k = 0; k < leaves; k++)
                {
                    float a = -90 + (k - (leaves - 1) / 2f) * (120f / leaves);
                    p.Fill(p.Leafy(0.5f, 0.84f, len, a), k % 2 == 0 ? leaf : p.DarkOf(leaf));
                }
                break;
            }
        }
    }

    /// <summary>A watermelon vine at its stage: 0 sown, 1 to 4 growing (a flower, then a small melon), 5 ripe, 6 withered, 7 a slice (its icon).</summary>
    private static void Melon(Pen p)
    {
        int s = p.Stage;
        if (s < 7)
            p.Fill(p.Pie(0.5f, 0.96f, 0.42f, 180, 180), SoilDark, edge: false);
        switch (s)
        {
            case 0:
                p.Fill(p.Pie(0.5f, 0.96f, 0.28f, 180, 180), p.Base);
                p.Solid(p.Oval(0.44f, 0.8f, 0.12f, 0.08f), Black);
                break;
            case 6:
                uint dry = p.LitOf(p.LitOf(p.Base));
                p.Curve(dry, 1.4f, 0.1f, 0.9f, 0.4f, 0.56f, 0.9f, 0.9f);
                p.Fill(p.Leafy(0.36f, 0.7f, 0.26f, 160), dry);
                p.Fill(p.Leafy(0.64f, 0.72f, 0.26f, 20), p.Base);
                p.Fill(p.Oval(0.44f, 0.8f, 0.16f, 0.12f), p.Dark);
                break;
            case 7:
                p.Fill(p.Pie(0.5f, 0.3f, 0.48f, 0, 180), p.Base);
                p.Solid(p.Pie(0.5f, 0.3f, 0.4f, 0, 180), Red);
                for (int k = 0; k < 4; k++)
                    p.Solid(p.Oval(0.28f + k * 0.13f, 0.44f + (k % 2) * 0.1f, 0.05f, 0.08f), Black);
                break;
            default:
            {
                // A vine spreading over the mound, a broad leaf more each stage.
                int leaves = 1 + Math.Min(s, 4);
                float reach = 0.1f + 0.08f * Math.Min(s, 4);
                p.Curve(LeafDark, 1.2f, 0.5f, 0.86f, 0.5f - reach, 0.6f, 0.5f - reach * 1.4f, 0.8f);
                p.Curve(LeafDark, 1.2f, 0.5f, 0.86f, 0.5f + reach, 0.62f, 0.5f + reach * 1.4f, 0.82f);
                for (int k = 0; k < leaves; k++)
                {
                    float lx = leaves == 1 ? 0.5f : 0.5f - reach * 1.2f + k * reach * 2.4f / (leaves - 1);
                    float ly = 0.7f - (k % 2) * 0.08f;
                    p.Fill(p.Oval(lx - 0.1f - 0.02f * s, ly - 0.1f - 0.01f * s, 0.2f + 0.04f * s, 0.16f + 0.02f * s), k % 2 == 0 ? p.Base : p.LitOf(p.Base));
                    p.Stroke(p.Dark, 0.5f, lx, ly - 0.02f, lx, ly + 0.04f + 0.01f * s);
                }
                if (s == 3)
                    p.Fill(p.Star(0.62f, 0.64f, 0.1f, 0.05f), Gold);
                if (s >= 4)
                {
                    float r = s == 5 ? 0.36f : 0.16f;
                    p.Fill(p.Oval(0.5f - r * 1.1f, 0.94f - r * 1.6f, r * 2.2f, r * 1.6f), s == 5 ? p.Base : 0x5EA848FF);
                    for (int k = -1; k <= 1; k++)
                        p.Curve(LeafDark, 0.7f, 0.5f + k * r * 0.5f - r * 0.1f, 0.96f - r * 1.58f, 0.5f + k * r * 0.7f, 0.94f - r * 0.8f, 0.5f + k * r * 0.5f, 0.92f);
                }
                break;
            }
        }
    }

    private static void Watermelon(Pen p)
    {
        p.Shadow(0.5f, 0.92f, 0.4f, 0.06f);
        p.Fill(p.Oval(0.06f, 0.16f, 0.88f, 0.74f), p.Base);
        for (int k = -1; k <= 1; k++)
            p.Curve(p.Ink, 0.9f, 0.5f + k * 0.22f, 0.2f, 0.5f + k * 0.34f, 0.52f, 0.5f + k * 0.22f, 0.86f);
        p.Stroke(Wood, 0.8f, 0.5f, 0.18f, 0.56f, 0.06f);
    }

    private static void Soup(Pen p)
    {
        foreach (var x in new[] { 0.36f, 0.62f })
            p.Curve(0xE8E4DCFF, 0.6f, x, 0.34f, x - 0.08f, 0.2f, x, 0.06f);
        p.Fill(p.Pie(0.5f, 0.48f, 0.44f, 0, 180), White);
        p.Fill(p.Oval(0.08f, 0.38f, 0.84f, 0.2f), p.Base);
        p.Solid(p.Oval(0.3f, 0.42f, 0.12f, 0.08f), Leaf);
        p.Solid(p.Oval(0.56f, 0.44f, 0.12f, 0.07f), Orange);
        p.Fill(p.Rect(0.36f, 0.88f, 0.28f, 0.08f), p.DarkOf(White));
    }

    private static void StirFry(Pen p)
    {
        p.Fill(p.Oval(0.02f, 0.4f, 0.96f, 0.5f), White);
        p.Solid(p.Oval(0.12f, 0.46f, 0.76f, 0.34f), p.DarkOf(White));
        for (int k = 0; k < 5; k++)
            p.Fill(p.Leafy(0.2f + k * 0.15f, 0.6f, 0.22f, -60 - k * 15), k % 2 == 0 ? p.Base : p.Dark);
        p.Solid(p.Oval(0.44f, 0.5f, 0.1f, 0.08f), Orange);
    }

    private static void StarFruit(Pen p)
    {
        p.Fill(p.Star(0.5f, 0.52f, 0.48f, 0.24f), p.Base);
        p.Ball(0.4f, 0.42f, 0.1f, p.Light);
    }

    /// <summary>The star-fruit tree at its level (1 to 5): a taller trunk, a wider crown and more fruit each level.</summary>
    private static void Tree(Pen p)
    {
        int level = Math.Clamp(p.Stage, 1, 5);
        p.Shadow(0.5f, 0.96f, 0.36f, 0.04f);
        p.Fill(p.Poly(0.44f, 0.98f, 0.56f, 0.98f, 0.54f, 0.5f, 0.46f, 0.5f), Wood);
        p.Stroke(Wood, 0.9f, 0.5f, 0.62f, 0.36f, 0.5f);
        p.Stroke(Wood, 0.9f, 0.5f, 0.58f, 0.64f, 0.46f);
        // The crown: leafy clumps round the top of the trunk, lit from the light, wider each level.
        float crown = 0.8f + 0.05f * level;
        (float X, float Y, float R)[] blobs = [(0.26f, 0.44f, 0.26f), (0.74f, 0.44f, 0.26f), (0.5f, 0.3f, 0.34f), (0.3f, 0.22f, 0.22f), (0.7f, 0.22f, 0.22f), (0.5f, 0.48f, 0.26f)];
        foreach (var (x, y, r) in blobs)
            p.Ball(x, y, crown * r, p.Dark);
        foreach (var (x, y, r) in blobs)
            p.Ball(x - 0.02f, y - 0.015f, crown * r * 0.84f, p.Base);
        (float X, float Y)[] fruit = [(0.34f, 0.4f), (0.62f, 0.3f), (0.5f, 0.46f), (0.72f, 0.44f), (0.26f, 0.28f), (0.44f, 0.2f), (0.58f, 0.14f), (0.8f, 0.34f), (0.2f, 0.44f), (0.66f, 0.52f), (0.36f, 0.52f)];
        for (int k = 0; k < Math.Min(fruit.Length, 1 + 2 * level); k++)
            p.Fill(p.Star(fruit[k].X, fruit[k].Y, 0.09f, 0.045f), Gold);
    }

    // ---- The pet race ----

    private static readonly Kind[] RacerKinds = [Kind.Cat, Kind.Dog, Kind.Rabbit];

    /// <summary>A runner of the pet race (stage 0 to 5: cat, dog, rabbit, cock, pig, duck) in its row: standing twice, running twice, tripped.</summary>
    private static void Racer(Pen p)
    {
        int pet = p.Stage;
        var stance = p.Frame switch { 0 or 1 => Stance.StepA, 2 => Stance.Run, 3 => Stance.Stretch, _ => Stance.Tripped };
        float lift = p.Frame == 1 ? 0.03f : 0;
        if (pet is 3 or 5)
        {
            if (stance == Stance.Tripped)
            {
                p.Shadow(0.5f, 0.95f, 0.3f, 0.05f);
                p.Turned(150, () => Bird(p, pet == 3 ? 3 : 4, false, false, shadow: false));
            }
            else
                Bird(p, pet == 3 ? 3 : 4, false, run: p.Frame >= 2, lift);
            return;
        }
        var kind = pet == 4 ? Kind.Pig : RacerKinds[Math.Clamp(pet, 0, 2)];
        p.C.Save();
        p.C.Translate(0, -lift * p.H);
        Beast(p, kind, 1, stance);
        p.C.Restore();
    }

    /// <summary>A runner's button: a ring of its colour round a pale disc, its head in its colour on the disc.</summary>
    private static void RaceHead(Pen p)
    {
        p.Ball(0.5f, 0.5f, 0.47f, p.Base);
        p.Ball(0.5f, 0.5f, 0.37f, Cream);
        int pet = p.Stage;
        if (pet is 3 or 5)
        {
            p.Ball(0.46f, 0.54f, 0.24f, p.Base);
            if (pet == 3)
                p.Fill(p.Poly(0.32f, 0.36f, 0.38f, 0.2f, 0.45f, 0.3f, 0.52f, 0.18f, 0.6f, 0.34f), Red);
            p.Fill(pet == 3 ? p.Poly(0.66f, 0.48f, 0.88f, 0.56f, 0.66f, 0.64f) : p.Rect(0.62f, 0.52f, 0.26f, 0.1f, 0.04f), pet == 3 ? Gold : Orange);
            p.Solid(p.Oval(0.5f, 0.44f, 0.07f, 0.09f), Black);
            return;
        }
        var kind = pet == 4 ? Kind.Pig : RacerKinds[Math.Clamp(pet, 0, 2)];
        Head(p, kind, 0.42f, pet == 2 ? 0.62f : 0.56f, 0.24f);
    }

    /// <summary>The start count, one frame a step: 3, 2 and 1 to be read, then the chequered flag of the start.</summary>
    private static void Countdown(Pen p)
    {
        p.Fill(p.Rect(0.04f, 0.06f, 0.92f, 0.88f, 0.16f), p.Base);
        if (p.Frame < 3)
        {
            string digit = (3 - p.Frame).ToString(System.Globalization.CultureInfo.InvariantCulture);
            float size = p.H * 0.6f;
            VectorFont.Draw(p.C, digit, (p.W - VectorFont.Width(digit, size)) / 2 + 0.8f, p.H * 0.2f + 0.8f, size, WithAlpha(Outline, p.Smooth ? 0x80 : 0xFF));
            VectorFont.Draw(p.C, digit, (p.W - VectorFont.Width(digit, size)) / 2, p.H * 0.2f, size, p.Ink);
            return;
        }
        p.Stroke(Metal, 1.4f, 0.3f, 0.14f, 0.3f, 0.88f);
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                p.Solid(p.Rect(0.32f + col * 0.1f, 0.16f + row * 0.12f, 0.1f, 0.12f), (row + col) % 2 == 0 ? Black : White);
    }

    /// <summary>Draws with the cell's colours on a canvas whose units are the cell's logical pixels; x, y and sizes as fractions of the cell.</summary>
    private sealed class Pen(SKCanvas c, float w, float h, uint b, uint ink, int frame, int stage, bool smooth)
    {
        public readonly SKCanvas C = c;
        public readonly float W = w, H = h;
        public readonly uint Base = b, Ink = ink;
        public readonly int Frame = frame, Stage = stage;
        public readonly bool Smooth = smooth;

        public uint Light => LitOf(Base);

        public uint Dark => DarkOf(Base);

        public uint LitOf(uint rgba) => Lighter(rgba, 28);

        public uint DarkOf(uint rgba) => Darker(rgba, 24);

        public float X(float f) => f * W;

        public float Y(float f) => f * H;

        /// <summary>A length as a fraction of the cell's shorter side.</summary>
        public float S(float f) => f * Math.Min(W, H);

        private SKPaint Solid(uint rgba) => new() { Color = Sk(rgba), IsAntialias = Smooth, Style = SKPaintStyle.Fill };

        /// <summary>
        /// A lit body: smooth, a gradient from the lit side; flat, its shaded colour with the body again in its own
        /// colour moved toward the light over it, so that the rim away from the light stays dark. Then its edge in ink.
        /// </summary>
        public void Fill(SKPath path, uint rgba, bool edge = true)
        {
            if (Smooth)
            {
                using var paint = Art.Lit(path.Bounds, rgba);
                C.DrawPath(path, paint);
            }
            else
            {
                Solid(path, DarkOf(rgba));
                float k = Math.Max(0.5f, Math.Min(path.Bounds.Width, path.Bounds.Height) / 9);
                C.Save();
                C.ClipPath(path);
                using var lit = new SKPath(path);
                lit.Transform(SKMatrix.CreateTranslation(Palette.Light.X * k * 0.8f, Palette.Light.Y * k * 0.8f));
                Solid(lit, rgba);
                C.Restore();
            }
            if (edge)
                using (var pen = Line(Smooth ? WithAlpha(Ink, 0xE0) : Ink, Smooth ? 0.6f : 0.5f))
                    C.DrawPath(path, pen);
            path.Dispose();
        }

        /// <summary>A plain fill of one colour, no edge.</summary>
        public void Solid(SKPath path, uint rgba)
        {
            using (var paint = Solid(rgba))
                C.DrawPath(path, paint);
        }

        /// <summary>A round body lit from the light: a radial shine when smooth, a lit spot when flat; its edge in its own dark shade.</summary>
        public void Ball(float x, float y, float r, uint rgba)
        {
            float cx = X(x), cy = Y(y), rr = S(r);
            var box = new SKRect(cx - rr, cy - rr, cx + rr, cy + rr);
            if (Smooth)
            {
                using var paint = Art.Ball(box, rgba);
                C.DrawOval(box, paint);
                using var rim = Line(WithAlpha(Darker(rgba, 45), 0xC0), 0.5f);
                C.DrawOval(box, rim);
                return;
            }
            using (var dark = Solid(DarkOf(rgba)))
                C.DrawOval(box, dark);
            using (var own = Solid(rgba))
                C.DrawOval(new SKRect(box.Left, box.Top, box.Right - rr * 0.25f, box.Bottom - rr * 0.25f), own);
            if (rr >= 1.5f)
                using (var spot = Solid(Lighter(rgba, 45)))
                    C.DrawOval(SKRect.Create(cx - rr * 0.55f, cy - rr * 0.6f, rr * 0.45f, rr * 0.4f), spot);
        }

        /// <summary>A soft shadow on the ground under a thing; none on a flat sheet cell, whose pixels are opaque or clear.</summary>
        public void Shadow(float x, float y, float rx, float ry)
        {
            if (!Smooth)
                return;
            using var paint = new SKPaint { Color = Sk(Palette.Shadow), IsAntialias = true };
            C.DrawOval(new SKRect(X(x - rx), Y(y - ry), X(x + rx), Y(y + ry)), paint);
        }

        /// <summary>A glow of light round a point, on a smooth picture.</summary>
        public void Glow(float x, float y, float r, uint rgba)
        {
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(X(x), Y(y)), S(r), [Sk(WithAlpha(rgba, 0x90)), Sk(WithAlpha(rgba, 0))], SKShaderTileMode.Clamp),
            };
            C.DrawCircle(X(x), Y(y), S(r), paint);
        }

        /// <summary>A line through the points (fractions, x then y), width in logical pixels.</summary>
        public void Stroke(uint rgba, float width, params float[] xy)
        {
            using var path = new SKPath();
            path.MoveTo(X(xy[0]), Y(xy[1]));
            for (int i = 2; i + 1 < xy.Length; i += 2)
                path.LineTo(X(xy[i]), Y(xy[i + 1]));
            using var pen = Line(rgba, width);
            C.DrawPath(path, pen);
        }

        /// <summary>A curve from the first point through the pull of the second to the third.</summary>
        public void Curve(uint rgba, float width, float x0, float y0, float x1, float y1, float x2, float y2)
        {
            using var path = new SKPath();
            path.MoveTo(X(x0), Y(y0));
            path.QuadTo(X(x1), Y(y1), X(x2), Y(y2));
            using var pen = Line(rgba, width);
            C.DrawPath(path, pen);
        }

        /// <summary>Draws what the action draws turned by the angle round the cell's centre.</summary>
        public void Turned(float degrees, Action draw)
        {
            C.Save();
            C.RotateDegrees(degrees, W / 2, H / 2);
            draw();
            C.Restore();
        }

        private SKPaint Line(uint rgba, float width) => new()
        {
            Color = Sk(rgba), IsAntialias = Smooth, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };

        public SKPath Rect(float x, float y, float rw, float rh, float radius = 0)
        {
            var path = new SKPath();
            var r = SKRect.Create(X(x), Y(y), X(rw), Y(rh));
            if (radius > 0)
                path.AddRoundRect(r, S(radius), S(radius));
            else
                path.AddRect(r);
            return path;
        }

        public SKPath Oval(float x, float y, float ow, float oh)
        {
            var path = new SKPath();
            path.AddOval(SKRect.Create(X(x), Y(y), X(ow), Y(oh)));
            return path;
        }

        public SKPath Poly(params float[] xy)
        {
            var path = new SKPath();
            path.MoveTo(X(xy[0]), Y(xy[1]));
            for (int i = 2; i + 1 < xy.Length; i += 2)
                path.LineTo(X(xy[i]), Y(xy[i + 1]));
            path.Close();
            return path;
        }

        /// <summary>A slice of a circle round (x, y) of radius r (of the shorter side), from the start angle sweeping clockwise.</summary>
        public SKPath Pie(float x, float y, float r, float start, float sweep)
        {
            var path = new SKPath();
            float cx = X(x), cy = Y(y), rr = S(r);
            path.MoveTo(cx, cy);
            path.ArcTo(new SKRect(cx - rr, cy - rr, cx + rr, cy + rr), start, sweep, false);
            path.Close();
            return path;
        }

        /// <summary>A leaf from its stalk at (x, y), len long (of the shorter side), pointing at the angle (0 right, −90 up).</summary>
        public SKPath Leafy(float x, float y, float len, float degrees)
        {
            float l = S(len), wd = l * 0.36f;
            var path = new SKPath();
            path.MoveTo(0, 0);
            path.QuadTo(l * 0.5f, -wd, l, 0);
            path.QuadTo(l * 0.5f, wd, 0, 0);
            path.Close();
            path.Transform(SKMatrix.Concat(SKMatrix.CreateTranslation(X(x), Y(y)), SKMatrix.CreateRotationDegrees(degrees)));
            return path;
        }

        /// <summary>A heart whose middle is at (x, y), size across (of the shorter side).</summary>
        public SKPath Heart(float x, float y, float size)
        {
            float cx = X(x), cy = Y(y), s = S(size) / 2;
            var path = new SKPath();
            path.MoveTo(cx, cy + s);
            path.CubicTo(cx - s * 1.6f, cy - s * 0.1f, cx - s * 0.8f, cy - s * 1.3f, cx, cy - s * 0.45f);
            path.CubicTo(cx + s * 0.8f, cy - s * 1.3f, cx + s * 1.6f, cy - s * 0.1f, cx, cy + s);
            path.Close();
            return path;
        }

        /// <summary>A five-pointed star round (x, y), its points at radius r and its notches at inner (of the shorter side).</summary>
        public SKPath Star(float x, float y, float r, float inner)
        {
            var path = new SKPath();
            for (int k = 0; k < 10; k++)
            {
                double a = -Math.PI / 2 + k * Math.PI / 5;
                float rr = S(k % 2 == 0 ? r : inner);
                float px = X(x) + rr * (float)Math.Cos(a), py = Y(y) + rr * (float)Math.Sin(a);
                if (k == 0)
                    path.MoveTo(px, py);
                else
                    path.LineTo(px, py);
            }
            path.Close();
            return path;
        }

        /// <summary>A paw print: the pad and four toes round (x, y), size across.</summary>
        public SKPath Paw(float x, float y, float size)
        {
            var path = new SKPath();
            float cx = X(x), cy = Y(y), s = S(size);
            path.AddOval(new SKRect(cx - s * 0.32f, cy - s * 0.05f, cx + s * 0.32f, cy + s * 0.42f));
            foreach (var (dx, dy) in new[] { (-0.42f, -0.12f), (-0.16f, -0.4f), (0.16f, -0.4f), (0.42f, -0.12f) })
                path.AddOval(new SKRect(cx + s * (dx - 0.12f), cy + s * (dy - 0.15f), cx + s * (dx + 0.12f), cy + s * (dy + 0.15f)));
            return path;
        }

        /// <summary>An egg in the box, narrower at its top.</summary>
        public SKPath EggShape(float x, float y, float ew, float eh)
        {
            float l = X(x), t = Y(y), r = X(x + ew), bt = Y(y + eh), cx = (l + r) / 2;
            var path = new SKPath();
            path.MoveTo(cx, t);
            path.CubicTo(r - (r - l) * 0.1f, t, r, bt - (bt - t) * 0.3f, cx + (r - l) * 0.02f, bt);
            path.CubicTo(l, bt - (bt - t) * 0.02f, l, bt - (bt - t) * 0.5f, cx, t);
            path.Close();
            return path;
        }
    }
}
