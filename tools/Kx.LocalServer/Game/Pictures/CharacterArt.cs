/*
 * Draws the pictures of character parts out of boxes, ovals and polygons whose positions are
 * worked out from the cell's size. Picture makes a PNG of its own and Paint draws on a caller's
 * canvas; Picture ends in Paint, which wraps the canvas in a Pen and picks a drawing method by the
 * look's layer. Inside that method words in the lowercased name pick the variant, and the pose
 * picks the stance through LegsOf, ArmsOf and Bob, so that parts painted in separate cells agree
 * on one figure. Shapes are laid back to front, so the order of calls within a method decides what
 * covers what. Nothing is kept from one part to the next.
 */
using Kx.AssetGen;
using SkiaSharp;
using static Kx.AssetGen.Palette;

namespace Kx.LocalServer.Pictures;

/// <summary>
/// The pictures of the parts characters wear, one pose a cell: trousers and skirts with their shoes, shirts,
/// the head, faces, hair, hats, what a character holds and wears beside, and pets. Every part faces right (the
/// client mirrors it for the left) and is drawn where the figure stands in its cell, so that the parts of one
/// character fit together, in its base colour lit from the pack's light, a lighter and a darker shade of it and
/// its ink for edges and details. The edges are hard, without blending, so that a sheet stays a small palette
/// and a recoloured part can be a palette of the same length whose four shades are replaced.
/// </summary>
public static class CharacterArt
{
    /// <summary>What a cell shows: the part's id, its layer and name, and the pose (0 to 14) of the cell.</summary>
    public sealed record Look(int Part, int Layer, string Name, int Pose);

    /// <summary>The four colours a part is drawn in, in a fixed order: base, ink, the lit shade, the shaded one.</summary>
    public static uint[] Shades(uint b, uint ink) => [b, ink, Lighter(b, 24), Darker(b, 22)];

    /// <summary>One part's picture of w × h logical pixels as an RGBA PNG (the pictures sent one by one).</summary>
    public static byte[] Picture(int w, int h, uint b, uint ink, Look look, int hd)
    {
        // The bitmap is in drawn pixels while w and h stay logical: a 16 × 20 part at hd 2 gives
        // 32 × 40.
        var bmp = new Bitmap(w * hd, h * hd);
        bmp.Draw(c =>
        {
            // Paint works in logical units, so the scale must be set before it. At hd 2 the many
            // half-unit offsets in the drawing methods land on whole drawn pixels.
            c.Scale(hd);
            Paint(c, w, h, b, ink, look);
        });
        return PngWriter.Encode(bmp);
    }

    /// <summary>Draws the part into the cell at the canvas's origin, w × h logical pixels.</summary>
    public static void Paint(SKCanvas c, int w, int h, uint b, uint ink, Look look)
    {
        var p = new Pen(c, w, h, b, ink, look.Pose);
        // The keywords looked for below are lowercase with their diacritics, and Contains compares
        // them character by character, so a new keyword must be written the same way or it won't
        // match.
        string n = look.Name.ToLowerInvariant();
        // The layer alone chooses the method; the name only refines it. Face also needs the part
        // id, and layer 60 gets the raw arguments because WornOnTheHead builds a second Pen for a
        // shorter cell.
        switch (look.Layer)
        {
            case -1: Pet(p, n); break;
            case 5: Necklace(p, n); break;
            case 10: if (n.Contains("váy")) Skirt(p); else Trousers(p); break;
            case 20: Shirt(p, n); break;
            // One layer holds both the head alone and a whole figure, told apart by the cell's
            // height: 30 still gives a head, 31 a robe.
            case 30: if (h > 30) Robe(p); else Head(p); break;
            case 40: Face(p, look.Part, n); break;
            case 50: Hair(p, n); break;
            case 52: Ring(p); break;
            case 60: WornOnTheHead(c, w, h, b, ink, look.Pose, n); break;
            case 70: Held(p, n); break;
            case 80: Wings(p); break;
            // A layer without a drawing fills its cell with the base colour instead of failing.
            default: p.Box(0, 0, w, h, p.Base); break;
        }
    }

    /// <summary>How the figure stands in a pose: the legs and the arms.</summary>
    private enum Legs { Stand, Walk, Sit, Lie, Kneel, Tuck }

    private enum Arms { Down, Swing, Forward, Up, Lap }

    /// <summary>
    /// Poses that aren't listed, including numbers outside 0 to 14, fall back to standing.
    /// Trousers, Skirt and Pet share this table, so a change here moves all three.
    /// </summary>
    private static Legs LegsOf(int pose) => pose switch
    {
        2 => Legs.Walk,
        3 or 6 or 14 => Legs.Sit,
        5 => Legs.Lie,
        12 or 13 => Legs.Kneel,
        11 => Legs.Tuck,
        _ => Legs.Stand,
    };

    /// <summary>
    /// Kept apart from the legs because the two combine freely: poses 0 and 7 both stand, but 7
    /// stretches the arms forward; 12 kneels with them forward and 11 tucks the legs with them up.
    /// </summary>
    private static Arms ArmsOf(int pose) => pose switch
    {
        2 => Arms.Swing,
        7 or 9 or 10 or 12 or 13 => Arms.Forward,
        8 or 11 => Arms.Up,
        3 or 5 or 6 or 14 => Arms.Lap,
        _ => Arms.Down,
    };

    /// <summary>The head rides half a pixel lower in the second breath of standing.</summary>
    private static float Bob(int pose) => pose == 1 ? 0.5f : 0;

    private static void Trousers(Pen p)
    {
        float w = p.W, h = p.H, cx = w / 2;
        // The waistband goes down first and is 2.5 tall, while the legs start at y = 1, so mostly
        // its top strip stays visible above them.
        p.Box(cx - 4, 0, 8, 2.5f, p.Dark);
        switch (LegsOf(p.Pose))
        {
            case Legs.Walk:
                // The legs part from the hips at cx ± 3.5 and end at h − 1.5, which leaves exactly
                // the height of a shoe's sole. The back leg takes the base colour and the front
                // one the lit shade, so they stay distinct where they meet.
                p.Poly(p.Base, cx - 3.5f, 1, cx, 1, cx - 2, h - 1.5f, cx - 5.5f, h - 1.5f);
                p.Poly(p.Light, cx, 1, cx + 3.5f, 1, cx + 5.5f, h - 1.5f, cx + 2, h - 1.5f);
                Shoe(p, cx - 5.5f, h - 1.5f);
                Shoe(p, cx + 2, h - 1.5f);
                break;
            case Legs.Sit:
                // The thighs lie flat toward the right and a single shin drops from their end: it
                // starts at y = 4 and is h − 5.5 long, so it too stops at h − 1.5, where the shoe
                // begins.
                p.Box(cx - 3.5f, 1, 9, 4, p.Base);
                p.Box(cx + 2, 1, 3.5f, 4, p.Light);
                p.Box(cx + 2.5f, 4, 3, h - 5.5f, p.Base);
                Shoe(p, cx + 2.5f, h - 1.5f);
                break;
            case Legs.Lie:
                // The legs stretch from behind the centre to 1.5 short of the right edge, and the
                // soles stand upright in that last strip. With w = 16 they run from 4 to 14.5.
                p.Box(cx - 4, 2, w - (cx - 4) - 1.5f, 4, p.Base);
                p.Box(cx - 4, 2, w - (cx - 4) - 1.5f, 1.5f, p.Light);
                p.Box(w - 1.5f, 0.5f, 1.5f, 6, p.Ink);
                break;
            case Legs.Kneel:
                // The back leg has its thigh upright and its shin laid along the ground behind it,
                // without a shoe; the front leg is bent with its foot flat.
                p.Box(cx - 3.5f, 1, 3.5f, h - 4, p.Base);
                p.Box(cx - 6, h - 3.5f, 6, 2.5f, p.Base);
                p.Box(cx, 1, 5, 4, p.Base);
                p.Box(cx + 2, 4, 3, h - 5.5f, p.Light);
                Shoe(p, cx + 2, h - 1.5f);
                break;
            case Legs.Tuck:
                // The legs are shortened by different amounts, ending at h − 4 and h − 5, so both
                // feet hang clear of the cell's bottom.
                p.Box(cx - 3.5f, 1, 3, h - 5, p.Base);
                p.Box(cx + 0.5f, 1, 3, h - 6, p.Light);
                Shoe(p, cx - 3.5f, h - 4);
                Shoe(p, cx + 0.5f, h - 5);
                break;
            default:
                p.Box(cx - 3.5f, 1, 3.2f, h - 2.5f, p.Base);
                p.Box(cx + 0.3f, 1, 3.2f, h - 2.5f, p.Light);
                p.Box(cx - 0.2f, 2.5f, 0.5f, h - 5, p.Dark);
                Shoe(p, cx - 3.5f, h - 1.5f);
                Shoe(p, cx + 0.3f, h - 1.5f);
                break;
        }
        // Drawn after the switch so that the button lies over the legs in every stance.
        p.Box(cx + 1.5f, 0.5f, 1, 1, p.Ink);
    }

    /// <summary>A shoe whose sole sits at y + 1.5, its toe pointing right.</summary>
    private static void Shoe(Pen p, float x, float y)
    {
        // Callers pass h − 1.5 for a foot on the ground, which puts the sole's lower edge on the
        // cell's bottom; the tuck passes less to lift it.
        p.Box(x, y, 4.5f, 1.5f, p.Ink);
        p.Box(x + 3, y - 0.5f, 1.5f, 0.5f, p.Ink);
    }

    private static void Skirt(Pen p)
    {
        float w = p.W, h = p.H, cx = w / 2;
        var legs = LegsOf(p.Pose);
        // Sitting, lying and kneeling share one shape, the cloth spread over the lap with a single
        // shin in front. Tuck isn't among them and is drawn like standing.
        if (legs is Legs.Sit or Legs.Lie or Legs.Kneel)
        {
            p.Poly(p.Base, cx - 4, 0, cx + 2, 0, w - 0.5f, 5, cx - 5, 6);
            p.Box(cx + 2.5f, 5, 2.5f, h - 6.5f, p.Dark);
            Shoe(p, cx + 2.5f, h - 1.5f);
        }
        else
        {
            float spread = legs == Legs.Walk ? 1 : 0;
            // Legs come before the cloth, which hides their tops. With h = 14 they start at 6 and
            // the hem lies at 8.68, so they show from there down to the shoes at 12.5.
            p.Box(cx - 2.5f - spread, 6, 2, h - 7.5f, p.Dark);
            p.Box(cx + 0.5f + spread, 6, 2, h - 7.5f, p.Dark);
            Shoe(p, cx - 3.5f - spread, h - 1.5f);
            Shoe(p, cx + 0.5f + spread, h - 1.5f);
            float hem = h * 0.62f;
            p.Poly(p.Base, cx - 3.5f, 0, cx + 3.5f, 0, cx + 6.5f, hem, cx - 6.5f, hem);
            p.Poly(p.Light, cx + 1, 0, cx + 3.5f, 0, cx + 6.5f, hem, cx + 3, hem);
            // Pleats stand at cx − 5, −2.5, 0, +2.5 and +5; the next step, +7.5, fails the test.
            for (float x = cx - 5; x < cx + 6; x += 2.5f)
                p.Box(x, hem - 1.5f, 0.5f, 1.5f, p.Dark);
        }
        p.Box(cx - 3.5f, 0, 7, 1.5f, p.Ink);
    }

    private static void Shirt(Pen p, string n)
    {
        float w = p.W, h = p.H, cx = w / 2;
        // This is read only at the end of the chain below, where the first matching word wins: a
        // name that holds both this word and "vest" is drawn as the open jacket, not the dress.
        bool dress = n.Contains("cưới");
        var arms = ArmsOf(p.Pose);
        // The far arm behind the body, in the shade.
        Arm(p, arms, cx - 4.5f, back: true);
        p.Poly(p.Base, cx - 4, 1, cx + 4, 1, cx + 4.5f, h, cx - 4.5f, h);
        p.Box(cx - 4, 1, 8, 1.5f, p.Base);
        // The lit strip lies on the left and the shaded one on the right, both over the base
        // shape; patterns come after them and so cross the shading.
        p.Poly(p.Light, cx - 4, 1, cx - 1, 1, cx - 1.5f, h, cx - 4.5f, h);
        p.Box(cx + 3, 2, 1.5f, h - 2, p.Dark);
        if (n.Contains("sọc"))
            for (float y = 3; y < h - 1; y += 2.5f)
                p.Box(cx - 4.5f, y, 9, 1, p.Ink);
        else if (n.Contains("hoa") || n.Contains("đôi"))
            for (int k = 0; k < 5; k++)
            {
                // Multiplying by 5 modulo 7 scatters the spots without random numbers, so the
                // picture is the same on each run. For k = 0 to 4 the remainders are 0, 5, 3, 1
                // and 6, which puts x at cx − 3, +2, 0, −2 and +3 while y falls by 2 a step.
                float x = cx - 3 + (k * 5 % 7), y = 3.5f + k * 2;
                p.Box(x, y, 1.5f, 1.5f, p.Ink);
                p.Box(x + 0.5f, y + 0.5f, 0.5f, 0.5f, p.Light);
            }
        else if (n.Contains("khoác") || n.Contains("vest"))
        {
            // A triangle of ink opens the jacket at the neck, the line below it continues the
            // opening to the hem, and the buttons sit just right of that line.
            p.Poly(p.Ink, cx - 1.5f, 1, cx + 1.5f, 1, cx, 6);
            p.Box(cx - 0.25f, 6, 0.5f, h - 6.5f, p.Ink);
            for (float y = 7; y < h - 1; y += 3)
                p.Box(cx + 0.5f, y, 1, 1, p.Light);
            p.Box(cx - 4.5f, h - 1.5f, 9, 1.5f, p.Dark);
        }
        else if (n.Contains("len"))
        {
            p.Box(cx - 4.5f, h - 2, 9, 2, p.Dark);
            for (float x = cx - 4; x < cx + 4.5f; x += 1.5f)
                p.Box(x, h - 2, 0.5f, 2, p.Ink);
        }
        else if (dress)
        {
            p.Box(cx - 4.5f, h - 5, 9, 1, p.Ink);
            for (float x = cx - 4; x < cx + 4.5f; x += 2)
                p.Box(x, 1.5f, 1, 1, p.Light);
        }
        else
            p.Box(cx + 1, 5, 2, 2, p.Dark);
        // The collar round the neck.
        p.Box(cx - 2.5f, 0.5f, 5, 1, p.Ink);
        // The near arm comes last so that it passes in front of the body, its pattern and its
        // collar.
        Arm(p, arms, cx + 3, back: false);
    }

    /// <summary>A sleeve from the shoulder at x (its left edge), a cuff of ink at its end.</summary>
    private static void Arm(Pen p, Arms arms, float x, bool back)
    {
        uint fill = back ? p.Dark : p.Base;
        // Leaves room for the shoulder's 1.5, the cuff's 1.5 and 1.5 below it. With H = 14 it is
        // 9.5, and a hanging arm ends at 12.5.
        float len = p.H - 4.5f;
        switch (arms)
        {
            case Arms.Swing:
                // The two arms swing opposite ways, the far one back and the near one forward.
                // Here len is the y at which the sleeve ends, not its length as in the hanging
                // arm, so a swinging arm ends 1.5 higher.
                float k = back ? -2.5f : 2.5f;
                p.Poly(fill, x, 1.5f, x + 2, 1.5f, x + 2 + k, len, x + k, len);
                p.Box(x + k, len, 2, 1.5f, p.Ink);
                break;
            case Arms.Forward:
                // The reach is 8 units but stops at the cell's right edge, and the cuff is placed
                // by the same limit. With W = 16 the near arm starts at 11 and is cut to 5, its
                // cuff at 14.5; the far arm starts at 3.5 and keeps its full length.
                p.Box(x, 2, Math.Min(p.W - x, 8), 2.5f, fill);
                p.Box(Math.Min(p.W, x + 8) - 1.5f, 2, 1.5f, 2.5f, p.Ink);
                break;
            case Arms.Up:
                p.Box(x, 0, 2, 4.5f, fill);
                p.Box(x, 0, 2, 1, p.Ink);
                break;
            case Arms.Lap:
                // The upper arm hangs down and the forearm turns right at its lower end,
                // overlapping it by 1.5 so that no gap shows at the elbow.
                p.Box(x, 1.5f, 2, len - 3, fill);
                p.Box(x, len - 3, 5, 2, fill);
                p.Box(x + 4, len - 3, 1.5f, 2, p.Ink);
                break;
            default:
                // The second breath shortens the sleeve by half a unit and raises the cuff with
                // it, so the hand moves while the shoulder stays put.
                float lift = p.Pose == 1 ? 0.5f : 0;
                p.Box(x, 1.5f, 2, len - lift, fill);
                p.Box(x, 1.5f + len - lift, 2, 1.5f, p.Ink);
                break;
        }
    }

    /// <summary>The head and neck, facing right: the ear toward the back, the nose at the front.</summary>
    private static void Head(Pen p)
    {
        float cx = p.W / 2, top = Bob(p.Pose);
        float headH = p.H - 3.5f;
        // The neck is fixed to the cell's bottom and reaches one unit up into the head, so no gap
        // opens between them when the head bobs. The head's oval is drawn over that overlap.
        p.Box(cx - 1.5f, headH - 1, 3.5f, p.H - headH + 1, p.Dark);
        p.Oval(p.Base, cx - 5, top, 10.5f, headH);
        // Ear, nose and light are placed from top plus a share of the head's height, so they bob
        // with it; a feature placed from the cell's edge would slide across the face.
        p.Box(cx - 5, top + headH * 0.45f, 1, headH * 0.3f, p.Dark);
        p.Oval(p.Dark, cx - 3.5f, top + headH * 0.42f, 2.5f, 3);
        p.Box(cx + 5, top + headH * 0.5f, 1, 1.5f, p.Base);
        p.Box(cx + 5.5f, top + headH * 0.5f + 1.5f, 0.5f, 0.5f, p.Ink);
        p.Box(cx - 3.5f, top + 1.5f, 2, 1.5f, p.Light);
    }

    /// <summary>The officiant from head to foot: a long robe of the base colour and a head of the ink colour.</summary>
    private static void Robe(Pen p)
    {
        float w = p.W, h = p.H, cx = w / 2;
        // The ink serves as skin here, and its shade is worked out separately, because the pen's
        // dark shade belongs to the robe.
        uint skin = p.Ink, skinDark = Darker(p.Ink, 20);
        // Head and shoulders sit at fixed heights and only the hem follows h, so a taller cell
        // lengthens the robe. The pose isn't read: the figure looks the same in all of them.
        p.Poly(p.Base, cx - 4, 13, cx + 4, 13, cx + 6.5f, h - 1, cx - 6.5f, h - 1);
        p.Poly(p.Light, cx - 4, 13, cx - 1, 13, cx - 2.5f, h - 1, cx - 6.5f, h - 1);
        p.Box(cx - 6.5f, h - 1, 13, 1, p.Dark);
        p.Box(cx - 0.5f, 14, 1, h - 16, p.Dark);
        p.Box(cx + 3, 15, 2.5f, 9, p.Dark);
        p.Box(cx + 3, 24, 2.5f, 1.5f, skin);
        p.Box(cx - 1.5f, 11, 3, 2.5f, skinDark);
        p.Oval(skin, cx - 4.5f, 1, 9.5f, 11);
        p.Box(cx + 1.5f, 5, 1, 1.5f, Outline);
        p.Box(cx + 1, 8.5f, 2.5f, 0.5f, skinDark);
        p.Poly(p.Dark, cx - 5, 4, cx - 4, 0, cx + 4, 0, cx + 5, 3, cx + 1, 2.5f, cx - 3, 6);
    }

    private static void Face(Pen p, int id, string n)
    {
        // The anchor is the left eye. The right one is drawn 3.5 units further on, which shifts
        // the features toward the front and turns the face right.
        float w = p.W, h = p.H, ex = w * 0.5f, ey = h * 0.3f;
        // Cheeks in the face's colour, a blush of its lit shade.
        p.Box(ex + 2.5f, ey + 2.5f, 2, 1.5f, p.Light);
        p.Box(ex - 3, ey + 2.5f, 2, 1.5f, p.Light);
        // Eyes, brows and mouth are chosen by separate tests, so one name can act on several of
        // them: "hôn" closes the eyes here and purses the mouth below. Part 606 has closed eyes
        // whatever its name.
        bool closed = id == 606 || n.Contains("nhắm") || n.Contains("vui") || n.Contains("hôn");
        if (closed)
        {
            p.Box(ex - 1, ey + 1, 2, 0.5f, p.Ink);
            p.Box(ex + 2.5f, ey + 1, 2, 0.5f, p.Ink);
        }
        else
        {
            float eh = n.Contains("ngạc") || n.Contains("điên") ? 2.5f : 2;
            p.Box(ex - 0.5f, ey, 1.5f, eh, p.Ink);
            p.Box(ex + 3, ey, 1.5f, eh, p.Ink);
            // The glint covers the top left corner of each pupil, so it must follow the ink.
            p.Box(ex - 0.5f, ey, 0.5f, 0.5f, Highlight);
            p.Box(ex + 3, ey, 0.5f, 0.5f, Highlight);
        }
        if (n.Contains("giận") || n.Contains("bị đánh"))
        {
            // The inner ends of the brows are the lower ones, which makes the frown; the other
            // branch draws them flat.
            p.Poly(p.Ink, ex - 1, ey - 1.5f, ex + 1, ey - 0.5f, ex + 1, ey - 1, ex - 1, ey - 2);
            p.Poly(p.Ink, ex + 2.5f, ey - 0.5f, ex + 4.5f, ey - 1.5f, ex + 4.5f, ey - 2, ex + 2.5f, ey - 1);
        }
        else if (n.Contains("buồn") || n.Contains("đói"))
        {
            p.Box(ex - 1, ey - 1.5f, 2, 0.5f, p.Ink);
            p.Box(ex + 2.5f, ey - 1.5f, 2, 0.5f, p.Ink);
        }
        float my = h * 0.75f, mx = ex + 0.5f;
        // The first match decides, and the order matters: "đói" has the flat brows of "buồn" but
        // is caught here for an open mouth before the downturned one is tried.
        if (n.Contains("ngạc") || n.Contains("đói"))
            p.Oval(p.Ink, mx + 0.5f, my - 1, 2, 2);
        else if (n.Contains("hôn"))
        {
            p.Box(mx + 1, my - 1, 1.5f, 1.5f, p.Ink);
            p.Box(mx + 1.5f, my - 0.5f, 0.5f, 0.5f, p.Light);
        }
        else if (n.Contains("buồn") || n.Contains("giận") || n.Contains("bị đánh"))
        {
            // The corners lie half a unit below the line, so the mouth turns down. The default
            // mouth puts them above it for a smile.
            p.Box(mx + 0.5f, my - 0.5f, 3, 0.5f, p.Ink);
            p.Box(mx, my, 0.5f, 0.5f, p.Ink);
            p.Box(mx + 3.5f, my, 0.5f, 0.5f, p.Ink);
        }
        else if (n.Contains("điên") || n.Contains("vui") || n.Contains("thân"))
        {
            p.Box(mx, my - 1, 4, 1.5f, p.Ink);
            p.Box(mx + 0.5f, my - 1, 3, 0.5f, Highlight);
        }
        else
        {
            p.Box(mx + 0.5f, my, 3, 0.5f, p.Ink);
            p.Box(mx, my - 0.5f, 0.5f, 0.5f, p.Ink);
            p.Box(mx + 3.5f, my - 0.5f, 0.5f, 0.5f, p.Ink);
        }
        // Drawn last, as the bar has to lie over the upper part of the eyes and their glints.
        if (n.Contains("sành"))
            p.Box(ex - 1.5f, ey - 0.5f, 7, 1, p.Ink);
    }

    private static void Hair(Pen p, string n)
    {
        // The 2.5 units above the hair leave room for the upright tufts, whose tips reach top −
        // 2.5, the cell's upper edge when the head isn't lowered.
        float w = p.W, cx = w / 2, top = 2.5f + Bob(p.Pose);
        bool longHair = n.Contains("dài") || n.Contains("tết");
        // Long hair hangs behind the rest, so it goes first. Its height takes top away again,
        // which keeps the ends at H − 1 while the head bobs: with H = 20 it runs from 5.5 to 19,
        // or from 6 to 19 in the second breath.
        if (longHair)
            p.Box(cx - 6, top + 3, 5, p.H - top - 4, p.Dark);
        p.Oval(p.Base, cx - 6, top, 11.5f, 8);
        p.Box(cx - 6, top + 4, 4, 4.5f, p.Base);
        // The fringe toward the face.
        p.Poly(p.Base, cx, top + 2, cx + 5.5f, top + 2.5f, cx + 5.5f, top + 5, cx + 3, top + 4, cx + 1, top + 5.5f);
        p.Oval(p.Light, cx - 3.5f, top + 0.5f, 5, 2);
        p.Box(cx - 1, top + 1.5f, 4, 0.5f, p.Ink);
        if (n.Contains("dựng"))
            for (int k = 0; k < 4; k++)
                p.Poly(p.Base, cx - 5 + k * 2.8f, top + 1, cx - 3.5f + k * 2.8f, top - 2.5f, cx - 2 + k * 2.8f, top + 1);
        // A braid also counts as long hair, so it already has the hanging strand and only gets its
        // ties here; plain long hair gets a single parting line instead.
        if (n.Contains("tết"))
            for (float y = top + 5; y < p.H - 2; y += 2)
                p.Box(cx - 5, y, 3, 1, p.Ink);
        else if (longHair)
            p.Box(cx - 4, top + 4, 0.5f, p.H - top - 5, p.Ink);
    }

    /// <summary>
    /// What is worn on the head rises and falls with it: the cell is a pixel taller than the hat, which is drawn in
    /// its top h − 1 rows and lowered by the head's bob.
    /// </summary>
    private static void WornOnTheHead(SKCanvas c, int w, int h, uint b, uint ink, int pose, string n)
    {
        // Save and Restore keep the shift and the clip from reaching whatever is drawn next on the
        // same canvas.
        c.Save();
        c.Translate(0, Bob(pose));
        // Set after the shift, the clip moves with the hat. It is also needed for the shapes: Hat
        // draws domes as ovals about twice its height and relies on this edge to cut off their
        // lower halves.
        c.ClipRect(SKRect.Create(w, h - 1));
        // This Pen is one unit shorter than the cell, so H inside Hat means the hat's own height,
        // and "h - 1" there is its last row.
        Hat(new Pen(c, w, h - 1, b, ink, pose), n);
        c.Restore();
    }

    private static void Hat(Pen p, string n)
    {
        float w = p.W, h = p.H, cx = w / 2;
        if (n.Contains("nón lá"))
        {
            p.Poly(p.Base, 0, h - 1, cx, 0, w, h - 1);
            p.Poly(p.Light, 2, h - 1.5f, cx, 0.5f, cx - 0.5f, h - 1.5f);
            p.Box(0.5f, h - 1, w - 1, 1, p.Ink);
            p.Box(cx - 3, h - 3, 6, 0.5f, p.Ink);
        }
        else if (n.Contains("lưỡi trai"))
        {
            // Only the upper half of this oval is kept. With H = 11 it spans 0.5 to 20.5, so it is
            // at its widest near the clipped lower edge and reads as a dome.
            p.Oval(p.Base, 0.5f, 0.5f, w - 3, h * 2 - 2);
            p.Oval(p.Light, 2, 1, 4, 2);
            p.Box(w - 4.5f, h - 2, 4.5f, 1.5f, p.Ink);
            p.Box(0.5f, h - 1, w - 4, 1, p.Dark);
        }
        else if (n.Contains("voan"))
        {
            p.Poly(p.Base, 2, 2, w - 3, 1, w - 6, 4, 5, h - 1, 0.5f, h - 1);
            p.Poly(p.Light, 3, 2.5f, 7, 2, 3.5f, h - 2);
            p.Box(4, 0, 9, 2.5f, p.Ink);
            p.Box(5, 0.5f, 2, 1, p.Light);
        }
        else if (n.Contains("vương miện") || n.Contains("cài"))
        {
            // The band has a fixed colour; only the beads and their centres follow the part's own
            // colours. Beads are 3 wide at steps of 3.5, which leaves a gap of half a unit.
            p.Box(0.5f, h - 2, w - 1, 1.5f, Leaf);
            for (float x = 0.5f; x < w - 2; x += 3.5f)
            {
                p.Oval(p.Base, x, h - 4.5f, 3, 3);
                p.Box(x + 1, h - 3.5f, 1, 1, p.Ink);
            }
        }
        else if (n.Contains("may mắn"))
        {
            p.Box(2.5f, 0, w - 5, h - 2, p.Base);
            p.Box(2.5f, 0, 2, h - 2, p.Light);
            p.Box(0, h - 2, w, 2, p.Dark);
            p.Box(2.5f, h - 4, w - 5, 1, p.Ink);
            p.Oval(p.Ink, cx + 1, 1.5f, 2, 2);
        }
        else
        {
            // A knitted hat: a dome with a ribbed band and a bobble on top.
            p.Oval(p.Base, 1, 1, w - 2, h * 2 - 1);
            p.Oval(p.Light, 3, 2, 4, 1.5f);
            p.Box(0.5f, h - 1.5f, w - 1, 1.5f, p.Dark);
            for (float x = 1.5f; x < w - 1; x += 2)
                p.Box(x, h - 1.5f, 0.5f, 1.5f, p.Ink);
            p.Oval(p.Ink, cx - 1, 0, 2, 1.5f);
        }
    }

    private static void Held(Pen p, string n)
    {
        float w = p.W, h = p.H, cx = w / 2;
        if (n.Contains("kính"))
        {
            p.Box(0, 1, w, 0.5f, p.Ink);
            p.Oval(p.Base, cx - 4.5f, 0.5f, 4, 3);
            p.Oval(p.Base, cx + 0.5f, 0.5f, 4, 3);
            // The glint on the lenses is lighter than the pen's lit shade, so it adds a colour
            // beyond the four of Shades.
            p.Box(cx - 3.5f, 1, 1, 0.5f, Lighter(p.Base, 50));
            p.Box(cx + 1.5f, 1, 1, 0.5f, Lighter(p.Base, 50));
        }
        else if (n.Contains("ô "))
        {
            // The keyword ends in a space, so it matches only where another word follows; a name
            // that ends in "ô" goes on to the later tests.
            p.Box(cx - 0.25f, h * 0.3f, 0.75f, h * 0.7f, p.Ink);
            p.Box(cx - 1.5f, h - 1, 2, 1, p.Ink);
            p.Poly(p.Base, 0, h * 0.38f, cx, 0, w, h * 0.38f);
            p.Poly(p.Light, 1.5f, h * 0.34f, cx, 0.5f, cx - 1, h * 0.34f);
            // Steps of a quarter of the width give five ribs, at 0, w/4, w/2, 3w/4 and w. Each is
            // a sliver that starts at the tip and is half a unit wide at the rim.
            for (float x = 0; x <= w; x += w / 4)
                p.Poly(p.Ink, cx, 0, x, h * 0.38f, x + 0.5f, h * 0.38f);
        }
        else if (n.Contains("gậy"))
        {
            p.Box(cx - 0.5f, 3.5f, 1, h - 3.5f, p.Ink);
            // Ten points alternate between the star's tips and its inner corners, going clockwise
            // from the top. The side tips touch the cell's edges, so the star widens with w.
            p.Poly(p.Base, cx, 0, cx + 0.7f, 1.3f, w, 1.6f, cx + 1, 2.6f, cx + 1.4f, 4, cx, 3.2f, cx - 1.4f, 4, cx - 1, 2.6f, 0, 1.6f, cx - 0.7f, 1.3f);
            p.Box(cx - 0.25f, 1.5f, 0.5f, 0.5f, p.Light);
        }
        else if (n.Contains("cần câu"))
        {
            // In pose 14, one of the seated ones, the rod's tip rises from 0.3 of the height to
            // the cell's top corner.
            bool raised = p.Pose == 14;
            if (raised)
                p.Poly(p.Base, 0.5f, h, 1.5f, h, w, 0, w - 0.5f, 0);
            else
                p.Poly(p.Base, 0, h, 1.5f, h, w, h * 0.3f, w - 1, h * 0.3f);
            p.Box(0, h - 3, 2, 2, p.Ink);
            // The line hangs from the tip over 0.6 of the height: with h = 20 from 6 to 18, or
            // from 0 to 12 when raised.
            p.Box(w - 0.5f, raised ? 0 : h * 0.3f, 0.5f, raised ? h * 0.6f : h * 0.6f, Highlight);
        }
        else if (n.Contains("giỏ"))
        {
            p.Poly(p.Base, 0.5f, h * 0.45f, w - 0.5f, h * 0.45f, w - 2, h, 2, h);
            for (float y = h * 0.55f; y < h; y += 1.5f)
                p.Box(1.5f, y, w - 3, 0.5f, p.Dark);
            p.Box(1, h * 0.45f, 0.5f, 0.1f, p.Ink);
            p.Oval(Highlight, 1.5f, h * 0.2f, 3, 3);
            p.Oval(Lamp, 5, h * 0.15f, 3, 3);
            p.Box(2, 0, 0.75f, h * 0.45f, p.Ink);
            p.Box(w - 2.75f, 0, 0.75f, h * 0.45f, p.Ink);
            p.Box(2, 0, w - 4, 0.75f, p.Ink);
        }
        else
        {
            // A bunch of flowers: stems of green, heads of the base colour with ink hearts.
            p.Poly(Leaf, cx - 1.5f, h * 0.5f, cx + 1.5f, h * 0.5f, cx + 0.5f, h, cx - 0.5f, h);
            p.Box(cx - 1.5f, h * 0.68f, 3, 1, p.Ink);
            // Taken from the smaller side so that the flower heads stay round in a cell of any
            // proportions.
            float r = Math.Min(w, h) * 0.28f;
            foreach (var (fx, fy) in new[] { (0.3f, 0.3f), (0.7f, 0.28f), (0.5f, 0.12f), (0.5f, 0.42f) })
            {
                // The second share gives the head's upper edge, not its centre, hence the added r
                // for the heart. The heads overlap in list order, so the lowest one, listed last,
                // lies in front.
                p.Oval(p.Base, w * fx - r, h * fy * 1.1f, 2 * r, 2 * r);
                p.Box(w * fx - 0.5f, h * fy * 1.1f + r - 0.5f, 1, 1, p.Ink);
            }
        }
    }

    private static void Necklace(Pen p, string n)
    {
        float w = p.W, h = p.H;
        if (n.Contains("hoa"))
            for (float x = 0; x < w - 1; x += 2)
            {
                // Half a sine wave makes the garland sag from 0.2 of the height at its ends to 0.6
                // in the middle. The loop runs only while x < w − 1, so the divisor is above zero
                // whenever this is reached.
                float y = h * 0.2f + (float)Math.Sin(x / (w - 1) * Math.PI) * (h * 0.4f);
                // x moves by 2, so its second bit flips at each step: 0 and 4 take the base
                // colour, 2 and 6 the lit one. The lowest bit would stay 0 throughout.
                p.Oval(((int)x & 2) == 0 ? p.Base : p.Light, x, y, 2, 2);
                p.Box(x + 0.75f, y + 0.75f, 0.5f, 0.5f, p.Ink);
            }
        else
        {
            // One dot a unit, with the sine taken at the dot's middle, so the chain is symmetric
            // and sinks to nearly h − 2, where the pendant covers its lowest point.
            for (float x = 0; x < w; x += 1)
                p.Box(x, (float)Math.Sin((x + 0.5f) / w * Math.PI) * (h - 2), 1, 1, p.Base);
            p.Oval(p.Ink, w / 2 - 1, h - 2.5f, 2, 2.5f);
            p.Box(w / 2 - 0.5f, h - 2, 0.5f, 0.5f, p.Light);
        }
    }

    private static void Ring(Pen p)
    {
        float w = p.W, h = p.H;
        p.Oval(p.Base, 0.5f, h * 0.35f, w - 1, h * 0.65f);
        // The hole has to follow the band it cuts and precede the stone. It erases everything
        // under it in the cell, not just the ring.
        p.Oval(SKColors.Transparent, 1.5f, h * 0.5f, w - 3, h * 0.35f, clear: true);
        p.Oval(p.Ink, w / 2 - 1, 0, 2, 2);
        p.Box(w / 2 - 0.5f, 0.25f, 0.5f, 0.5f, Highlight);
    }

    private static void Wings(Pen p)
    {
        // Only the tips take the full lift; the roots stay at the back and the ribs in between
        // rise by their share. Raised tips lie above y = 0, where the canvas or the caller's clip
        // cuts them.
        float w = p.W, h = p.H, flap = p.Pose is 2 or 11 ? -1.5f : 0;
        // The sign mirrors the offsets, so one set of shapes makes both wings. With w = 24 the
        // roots lie at 8.5 and 15.5 and the tips at 0.5 and 23.5.
        foreach (var side in new[] { -1f, 1f })
        {
            float root = w / 2 + side * 3.5f, tip = w / 2 + side * (w / 2 - 0.5f);
            p.Poly(side < 0 ? p.Dark : p.Base, root, 3, tip, flap, tip, h * 0.55f + flap, root + side * 3, h - 1, root, h * 0.7f);
            for (int k = 1; k <= 3; k++)
            {
                // Ribs start at the quarter points between root and tip: 17.5, 19.5 and 21.5 for
                // the right wing of a 24 wide cell.
                float x = root + (tip - root) * k / 4;
                p.Poly(p.Ink, x, 2 + flap * k / 4, x + side * 0.5f, 2 + flap * k / 4, root + side * (k + 0.5f), h * 0.7f + k);
            }
            p.Poly(p.Light, root, 3.5f, root + side * 3, 2.5f + flap / 2, root + side * 0.5f, h * 0.5f);
        }
    }

    private static void Pet(Pen p, string n)
    {
        float w = p.W, h = p.H;
        if (n.Contains("chim"))
        {
            // Even poses raise the wing and odd ones lower it, so consecutive poses make it beat.
            // The bird ignores the leg poses and returns before the four-legged body.
            bool up = p.Pose % 2 == 0;
            p.Oval(p.Base, w * 0.2f, h * 0.35f, w * 0.55f, h * 0.45f);
            p.Oval(p.Base, w * 0.6f, h * 0.15f, w * 0.3f, h * 0.4f);
            p.Poly(p.Dark, 0, h * 0.4f, w * 0.25f, h * 0.5f, w * 0.2f, h * 0.7f);
            p.Poly(p.Ink, w * 0.88f, h * 0.3f, w, h * 0.38f, w * 0.88f, h * 0.45f);
            p.Box(w * 0.74f, h * 0.25f, 1, 1, Outline);
            p.Oval(p.Light, w * 0.3f, h * 0.55f, w * 0.35f, h * 0.2f);
            if (up)
                p.Poly(p.Dark, w * 0.35f, h * 0.45f, w * 0.55f, h * 0.45f, w * 0.3f, 0);
            else
                p.Poly(p.Dark, w * 0.35f, h * 0.55f, w * 0.6f, h * 0.55f, w * 0.35f, h);
            return;
        }
        // Every stance other than standing and walking becomes sitting, so a pet also sits while
        // its owner lies, kneels or tucks the legs.
        bool sit = LegsOf(p.Pose) is not (Legs.Stand or Legs.Walk);
        bool walk = p.Pose == 2;
        float bodyTop = sit ? h * 0.4f : h * 0.38f, legTop = h * 0.72f;
        // Tail first, behind the body.
        if (n.Contains("thỏ"))
            p.Oval(Highlight, 0.5f, bodyTop, 3, 3);
        else if (n.Contains("cáo"))
        {
            p.Poly(p.Base, 3, bodyTop + 1, 0, bodyTop - 2, 0, bodyTop + 3.5f, 2.5f, h * 0.7f);
            p.Box(0, bodyTop - 2, 1.5f, 1.5f, Highlight);
        }
        else
        {
            float lift = p.Pose == 1 ? 1 : 0;
            p.Poly(p.Dark, 3, bodyTop + 1.5f, 0.5f, bodyTop - 3 - lift, 1.5f, bodyTop - 3 - lift, 3.5f, bodyTop);
        }
        // Legs, the far pair in the shade.
        if (sit)
        {
            // The haunch stands in for the hind legs, and a single foreleg is drawn in front of
            // it.
            p.Oval(p.Dark, 1.5f, h * 0.55f, 5, h * 0.45f);
            p.Box(w * 0.58f, legTop - 1, 1.5f, h - legTop + 1, p.Base);
            p.Box(w * 0.58f, h - 1, 2.5f, 1, p.Ink);
        }
        else
        {
            // In a step the far pair moves apart by one unit and the near pair closes by one, so
            // near and far legs stop overlapping. The far pair is listed first and thus stays
            // behind.
            float s = walk ? 1 : 0;
            foreach (var (x, far) in new[] { (2.5f - s, true), (w * 0.62f + s, true), (3.5f + s, false), (w * 0.68f - s, false) })
            {
                p.Box(x, legTop - 1, 1.5f, h - legTop + 0.5f, far ? p.Dark : p.Base);
                p.Box(x, h - 1, 2, 1, p.Ink);
            }
        }
        // The body follows the legs and hides their upper ends, which begin one unit above legTop.
        p.Oval(p.Base, 2, bodyTop, w * 0.62f, h * 0.4f);
        p.Oval(p.Light, 3.5f, bodyTop + 0.5f, w * 0.35f, h * 0.15f);
        // The head toward the front, with its ears.
        float hx = w * 0.55f, hy = sit ? 0.5f + 1.5f : 1.5f + (p.Pose == 1 ? 0.5f : 0), hw = w - hx - 0.5f;
        // Ears come before the head's oval, which then covers where they join it. A "cún" gets one
        // more ear after the oval, since it hangs down over the head.
        if (n.Contains("thỏ"))
        {
            p.Oval(p.Base, hx + 1, hy - 1.5f, 1.5f, 4);
            p.Oval(p.Dark, hx + 2.5f, hy - 1.5f, 1.5f, 4);
        }
        else if (n.Contains("cún"))
            p.Oval(p.Dark, hx, hy + 0.5f, 2.5f, 4.5f);
        else
        {
            p.Poly(p.Base, hx + 0.5f, hy + 2, hx + 1, hy - 1.5f, hx + 3, hy + 1);
            p.Poly(p.Base, hx + hw - 3, hy + 1, hx + hw - 1.5f, hy - 1.5f, hx + hw - 1, hy + 2);
            p.Box(hx + 1.25f, hy, 0.5f, 0.75f, p.Ink);
        }
        p.Oval(p.Base, hx, hy, hw, h * 0.42f);
        if (n.Contains("cún"))
            p.Oval(p.Dark, hx + 0.5f, hy + 0.5f, 2.5f, 4.5f);
        if (n.Contains("cáo") || n.Contains("mèo"))
            p.Oval(Highlight, hx + hw * 0.45f, hy + h * 0.22f, hw * 0.55f, h * 0.18f);
        // The eye has a fixed colour, so it doesn't change with the pet's colours; the nose uses
        // the part's ink.
        p.Box(hx + hw * 0.55f, hy + h * 0.14f, 1, 1.5f, Outline);
        p.Box(hx + hw - 1, hy + h * 0.26f, 1, 1, p.Ink);
    }

    /// <summary>Hard-edged shapes in logical pixels on a canvas scaled to the pixel factor.</summary>
    private sealed class Pen(SKCanvas c, int w, int h, uint b, uint ink, int pose)
    {
        /// <summary>
        /// Kept as floats so that halving an odd width keeps its half: 15 gives a centre of 7.5,
        /// where integers would give 7.
        /// </summary>
        public readonly float W = w, H = h;
        public readonly int Pose = pose;
        /// <summary>
        /// The amounts 24 and 22 must match those in Shades; otherwise the colours it returns are
        /// no longer the ones drawn here.
        /// </summary>
        public readonly uint Base = b, Ink = ink, Light = Lighter(b, 24), Dark = Darker(b, 22);

        /// <summary>
        /// Without antialiasing a pixel gets the full colour or none, so edges add no blended
        /// colours. Each call makes a new paint, which the caller has to dispose.
        /// </summary>
        private static SKPaint Solid(uint rgba) => new() { Color = Sk(rgba), IsAntialias = false, Style = SKPaintStyle.Fill };

        public void Box(float x, float y, float bw, float bh, uint rgba)
        {
            using var paint = Solid(rgba);
            c.DrawRect(SKRect.Create(x, y, bw, bh), paint);
        }

        public void Oval(uint rgba, float x, float y, float ow, float oh)
        {
            // x and y are the upper left corner of the oval's bounding box, as for Box, not its
            // centre.
            using var paint = Solid(rgba);
            c.DrawOval(SKRect.Create(x, y, ow, oh), paint);
        }

        /// <summary>An oval cut out of what is drawn: the hole of a ring.</summary>
        public void Oval(SKColor _, float x, float y, float ow, float oh, bool clear)
        {
            // Src replaces the pixels, alpha included. With the default blending a transparent
            // colour would leave them as they were and no hole would appear.
            using var paint = new SKPaint { Color = SKColors.Transparent, BlendMode = SKBlendMode.Src, IsAntialias = false };
            if (clear)
                c.DrawOval(SKRect.Create(x, y, ow, oh), paint);
        }

        public void Poly(uint rgba, params float[] xy)
        {
            // The numbers are x, y pairs and the first pair is required: fewer than two values
            // throw an index error. A last value without a partner is ignored by the loop's test.
            using var path = new SKPath();
            path.MoveTo(xy[0], xy[1]);
            for (int i = 2; i + 1 < xy.Length; i += 2)
                path.LineTo(xy[i], xy[i + 1]);
            path.Close();
            using var paint = Solid(rgba);
            c.DrawPath(path, paint);
        }
    }
}
