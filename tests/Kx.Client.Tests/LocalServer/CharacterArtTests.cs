using Kx.LocalServer.Farm;
using Kx.LocalServer.Pictures;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The pictures of the parts characters wear, as the server sends them: each pose cell of a part is a drawn
/// garment (several colours, its own base colour the most of them, transparent round it), the poses differ, two
/// shirts differ in more than colour, a recoloured part takes every shade of its new colours, and the same file
/// draws the same bytes every time.
/// </summary>
public sealed class CharacterArtTests
{
    private const int Hd = 2;

    private static Catalogue Shipped => Catalogue.Default;

    /// <summary>The RGBA pixels of a part's pose cell, cut from its decoded sheet (or its own picture, for a dynamic part).</summary>
    private static uint[] PoseCell(Catalogue c, int partId, int pose, int? sheetId = null)
    {
        var part = c.FindPart(partId)!;
        if (part.Id >= Catalogue.FirstDynamicPart)
        {
            var (_, _, own) = Png.Decode(c.PartImages[part.Images[pose]])!.Value;
            return own.Select(Rgba).ToArray();
        }
        var r = c.Rects[part.Images[pose]];
        var (w, _, pixels) = Png.Decode(c.FindSheet(sheetId ?? r.Sheet)!.Png)!.Value;
        var cell = new uint[r.W * Hd * r.H * Hd];
        for (int y = 0; y < r.H * Hd; y++)
            for (int x = 0; x < r.W * Hd; x++)
                cell[y * r.W * Hd + x] = Rgba(pixels[(r.Y0 * Hd + y) * w + r.X0 * Hd + x]);
        return cell;
    }

    private static uint Rgba(Rgba32 p) => p.A == 0 ? 0 : (uint)p.R << 24 | (uint)p.G << 16 | (uint)p.B << 8 | p.A;

    private static bool Clear(uint rgba) => (rgba & 0xFF) == 0;

    /// <summary>A catalogue colour RRGGBB as the decoded pixel.</summary>
    private static uint Opaque(int rgb) => (uint)rgb << 8 | 0xFF;

    /// <summary>The layer hair is worn in, and the face colour of the small yellow type characters' names are written in.</summary>
    private const int HairLayer = 50;

    private const uint NameYellow = 0xF1D620FF;

    /// <summary>
    /// A character's name rides over his head, on the top of his hair: every hair of the catalogue is dark enough
    /// for the name's yellow to read at 4.5:1 on the colour it shows most of.
    /// </summary>
    [Fact]
    public void EveryHair_LetsTheNameOverItRead()
    {
        var hairs = Shipped.Parts.Where(p => p.Layer == HairLayer && p.Kind == Catalogue.Animated).ToList();
        Assert.NotEmpty(hairs);
        var faint = new List<string>();
        foreach (var hair in hairs)
        {
            uint main = PoseCell(Shipped, hair.Id, 0).Where(p => !Clear(p)).GroupBy(p => p).OrderByDescending(g => g.Count()).First().Key;
            double ratio = Kx.AssetGen.Palette.Contrast(main, NameYellow);
            if (ratio < 4.5)
                faint.Add($"{hair.Id} \"{hair.Name}\": {main:X8} under the name reads {ratio:0.00}:1");
        }
        Assert.Empty(faint);
    }

    /// <summary>The layer hats and what else is worn on the top of the head are worn in, and the plain head.</summary>
    private const int HatLayer = 60, Head = 0;

    /// <summary>How high over the feet the client writes the lower edge of a character's name, in logical pixels.</summary>
    private const int NameBottom = 42;

    public static TheoryData<int> Hats => new(Shipped.Parts.Concat(Shipped.DynamicParts).Where(p => p.Layer == HatLayer).Select(p => p.Id));

    /// <summary>
    /// Whatever is worn on the head sits on it: in every pose, with every hair of the catalogue, the hat's picture
    /// overlaps the hair's, leaving no gap for the name to show through, reaches below the name's lower edge, and
    /// rises and falls with the head.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hats))]
    public void AHat_SitsOnTheHair_BelowTheName_AndMovesWithTheHead(int hatId)
    {
        var hairs = Shipped.Parts.Where(p => p.Layer == HairLayer).Select(p => p.Id).ToList();
        Assert.NotEmpty(hairs);
        int headTop = Drawn(Shipped, Head, 0).Min(p => p.Y), hatTop = Drawn(Shipped, hatId, 0).Min(p => p.Y);
        for (int pose = 0; pose < Catalogue.Poses; pose++)
        {
            var hat = Drawn(Shipped, hatId, pose);
            foreach (int hair in hairs)
                Assert.True(hat.Overlaps(Drawn(Shipped, hair, pose)), $"hat {hatId} pose {pose} floats over hair {hair}");
            Assert.True(hat.Max(p => p.Y) >= -NameBottom * Hd, $"hat {hatId} pose {pose} ends above the name's lower edge");
            int bob = Drawn(Shipped, Head, pose).Min(p => p.Y) - headTop;
            Assert.Equal(bob, hat.Min(p => p.Y) - hatTop);
        }
    }

    /// <summary>The drawn pixels where a part's pose is opaque, from the character's foot point, as the client places the pose.</summary>
    private static HashSet<(int X, int Y)> Drawn(Catalogue c, int partId, int pose)
    {
        var part = c.FindPart(partId)!;
        int w = part.Id >= Catalogue.FirstDynamicPart
            ? Png.Decode(c.PartImages[part.Images[pose]])!.Value.W
            : c.Rects[part.Images[pose]].W * Hd;
        var cell = PoseCell(c, partId, pose);
        var drawn = new HashSet<(int, int)>();
        for (int i = 0; i < cell.Length; i++)
            if (!Clear(cell[i]))
                drawn.Add((part.Dx[pose] * Hd + i % w, part.Dy[pose] * Hd + i / w));
        return drawn;
    }

    [Theory]
    [InlineData(221, 0x505050)]   // trousers
    [InlineData(211, 0xC04080)]   // a skirt
    [InlineData(222, 0xE0E040)]   // a shirt
    [InlineData(0, 0xF4CCA8)]     // the head
    [InlineData(223, 0x202020)]   // hair
    [InlineData(240, 0xC06020)]   // a knitted hat
    [InlineData(330, 0xC08040)]   // a puppy
    [InlineData(333, 0x60B0F0)]   // a bird
    [InlineData(758, 0xFFFFFF)]   // wings
    [InlineData(2000, 0x603090)]  // a hat sent with its own pictures
    [InlineData(2480, 0x402060)]  // the officiant in his robe
    public void EveryPoseOfAPart_IsADrawnShapeInItsColour_NotAFilledBlock(int partId, int baseColour)
    {
        for (int pose = 0; pose < Catalogue.Poses; pose++)
        {
            var cell = PoseCell(Shipped, partId, pose);
            var colours = cell.Where(p => !Clear(p)).GroupBy(p => p).OrderByDescending(g => g.Count()).ToList();
            Assert.True(colours.Count >= 3, $"part {partId} pose {pose} has {colours.Count} colours");
            Assert.Contains(cell, Clear);
            // Its base colour is the colour it shows most of.
            Assert.Equal(Opaque(baseColour), colours[0].Key);
        }
    }

    [Theory]
    [InlineData(221, 0, 2)]    // trousers standing and walking
    [InlineData(221, 0, 3)]    // and seated
    [InlineData(222, 0, 8)]    // a shirt's arms down and raised
    [InlineData(222, 0, 1)]    // the two breaths of standing
    [InlineData(330, 0, 2)]    // a puppy standing and walking
    [InlineData(784, 3, 14)]   // the rod lowered and raised
    public void ThePosesOfAPart_AreDrawnApart(int partId, int one, int other) =>
        Assert.NotEqual(PoseCell(Shipped, partId, one), PoseCell(Shipped, partId, other));

    [Fact]
    public void TwoShirtsOfTheSameSize_DifferInShape_NotOnlyInColour()
    {
        // The striped shirt and the jacket, each reduced to where it is drawn and where its ink is.
        static (bool[] Drawn, bool[] Ink) Shape(int id, int ink)
        {
            var cell = PoseCell(Shipped, id, 0);
            return (cell.Select(p => !Clear(p)).ToArray(), cell.Select(p => p == Opaque(ink)).ToArray());
        }
        var stripes = Shape(749, 0x2020A0);
        var jacket = Shape(742, 0x302010);
        Assert.NotEqual(stripes.Ink, jacket.Ink);
    }

    [Fact]
    public void ARecolouredPart_TakesEveryShadeOfItsNewColours_OnTheSameCells()
    {
        var red = Shipped.FindPart(320)!;
        var own = PoseCell(Shipped, red.Kind, 0);
        var recoloured = PoseCell(Shipped, red.Kind, 0, red.ColourSheet);
        var before = CharacterArt.Shades(Opaque(0x3F8F4F), Opaque(0x143F20));
        var after = CharacterArt.Shades(Opaque(0xD03030), Opaque(0x601010));
        Assert.Equal(own.Select(Clear), recoloured.Select(Clear));
        for (int i = 0; i < own.Length; i++)
        {
            int shade = Array.IndexOf(before, own[i]);
            if (shade >= 0)
                Assert.Equal(after[shade], recoloured[i]);
        }
        // None of the green shirt's shades is left on the red one.
        Assert.DoesNotContain(recoloured, p => before.Contains(p));
        var sheet = Shipped.FindSheet(red.ColourSheet)!;
        var followed = Shipped.FindSheet(sheet.Completes)!;
        Assert.Equal(Png.Decode(followed.Png)!.Value.Pixels.Length, Png.Decode(sheet.Png)!.Value.Pixels.Length);
    }

    [Fact]
    public void TheCatalogueFiles_DrawTheSameSheetsAndPictures_EveryTime()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "catalogue.txt"));
        var one = Catalogue.Parse(text, "catalogue.txt");
        var two = Catalogue.Parse(text, "catalogue.txt");
        Assert.Equal(one.Sheets.Select(s => s.Bytes), two.Sheets.Select(s => s.Bytes));
        Assert.Equal(one.PartImages.OrderBy(p => p.Key).Select(p => p.Value), two.PartImages.OrderBy(p => p.Key).Select(p => p.Value));
        Assert.Equal(one.Icons.OrderBy(p => p.Key).Select(p => p.Value), two.Icons.OrderBy(p => p.Key).Select(p => p.Value));
        // The farm's atlases and icons likewise.
        var farm = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Data", "farm.txt"));
        var first = FarmCatalogue.Parse(farm);
        var second = FarmCatalogue.Parse(farm);
        Assert.Equal(Enumerable.Range(0, first.AtlasCount).Select(first.Atlas), Enumerable.Range(0, second.AtlasCount).Select(second.Atlas));
        Assert.Equal(first.IconIds.Order().Select(id => first.Icon((short)id)), second.IconIds.Order().Select(id => second.Icon((short)id)));
    }
}
