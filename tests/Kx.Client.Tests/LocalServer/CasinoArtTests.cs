namespace Kx.Tests.LocalServer;

/// <summary>
/// The tables' pictures as the local server sends them: the Bầu cua die at rest and rolling, and gems a person tells
/// apart at a glance, on the board and selected.
/// </summary>
public sealed class CasinoArtTests
{
    private static List<Rgba32[]> Frames(int icon, int side)
    {
        var (w, h, pixels) = Png.Decode(Catalogue.Default.Icons[icon])!.Value;
        Assert.Equal(side, w);
        return Enumerable.Range(0, h / side).Select(r => pixels.AsSpan(r * side * side, side * side).ToArray()).ToList();
    }

    private static bool[] Shape(Rgba32[] frame) => frame.Select(p => p.A >= 128).ToArray();

    private static Rgba32 MainColour(Rgba32[] frame) =>
        frame.Where(p => p.A == 255).GroupBy(p => p).MaxBy(g => g.Count())!.Key;

    /// <summary>The tables' strips come out byte for byte the same when the catalogue is read again.</summary>
    [Fact]
    public void TableStrips_AreTheSameOnEveryReading()
    {
        var again = Catalogue.Load(Catalogue.DefaultPath());
        foreach (int id in new[] { 870, 871, 872, 874, 875, 876, 877, 878, 879, 880, 881, 882, 1027, 1028 })
            Assert.True(again.Icons[id].AsSpan().SequenceEqual(Catalogue.Default.Icons[id]), "icon " + id + " differs from one reading to the next");
    }

    /// <summary>
    /// The die's two frames shown between its faces while it rolls are the die caught turning, not blocks: each
    /// leaves its frame's corners clear, differs in outline from every face at rest by a good share, shows its
    /// smeared symbols in more than a few colours, and the two differ from each other in outline as well.
    /// </summary>
    [Fact]
    public void DieFramesBetweenFaces_ShowTheDieTurning()
    {
        var frames = Frames(Kx.Casino.BaucuaIcons.DIE, 108);
        Assert.Equal(8, frames.Count);
        foreach (int between in new[] { 6, 7 })
        {
            var frame = frames[between];
            foreach (int corner in new[] { 0, 107, 108 * 107, 108 * 108 - 1 })
                Assert.True(frame[corner].A == 0, "frame " + between + " covers its corner " + corner);
            var shape = Shape(frame);
            foreach (int face in Enumerable.Range(0, 6))
            {
                var other = Shape(frames[face]);
                int apart = shape.Zip(other).Count(p => p.First != p.Second), union = shape.Zip(other).Count(p => p.First || p.Second);
                Assert.True(apart * 100 >= 15 * union, "frame " + between + " shares all but " + apart + " of " + union + " pixels with face " + face);
            }
            int colours = frame.Where(p => p.A == 255).Distinct().Count();
            Assert.True(colours >= 12, "frame " + between + " has " + colours + " colours");
        }
        bool[] six = Shape(frames[6]), seven = Shape(frames[7]);
        Assert.True(six.Zip(seven).Count(p => p.First != p.Second) * 100 >= 15 * six.Zip(seven).Count(p => p.First || p.Second),
            "the two frames between faces have the same outline");
    }

    /// <summary>
    /// Every pair of gem kinds differs in outline by a good share of the two outlines together and in its main colour
    /// by a plain step on some channel; each gem leaves its frame's corners clear for the board behind it, and the
    /// selection marker drawn under it still shows most of its band round it in both frames.
    /// </summary>
    [Theory]
    [InlineData(875, 878, 48)]   // the normal board
    [InlineData(876, 879, 16)]   // the small board and the tallies
    [InlineData(1027, 1028, 96)] // the large layout, before it is scaled to the cell
    public void GemKinds_DifferInShapeAndColour_AndTheSelectionMarkerShowsRoundEach(int gems, int marker, int side)
    {
        var kinds = Frames(gems, side);
        Assert.Equal(6, kinds.Count);
        for (int a = 0; a < kinds.Count; a++)
            for (int b = a + 1; b < kinds.Count; b++)
            {
                bool[] sa = Shape(kinds[a]), sb = Shape(kinds[b]);
                int apart = sa.Zip(sb).Count(p => p.First != p.Second), union = sa.Zip(sb).Count(p => p.First || p.Second);
                Assert.True(apart * 100 >= 15 * union, "kinds " + a + " and " + b + " of icon " + gems + " share all but " + apart + " of " + union + " pixels of their outlines");
                Rgba32 ca = MainColour(kinds[a]), cb = MainColour(kinds[b]);
                int step = new[] { ca.R - cb.R, ca.G - cb.G, ca.B - cb.B }.Max(Math.Abs);
                Assert.True(step >= 48, "kinds " + a + " and " + b + " of icon " + gems + " are " + ca + " and " + cb);
            }
        foreach (var (gem, kind) in kinds.Select((g, k) => (g, k)))
        {
            foreach (int corner in new[] { 0, side - 1, side * (side - 1), side * side - 1 })
                Assert.True(gem[corner].A == 0, "kind " + kind + " of icon " + gems + " covers its frame's corner " + corner);
            foreach (var (frame, f) in Frames(marker, side).Select((m, f) => (m, f)))
            {
                var band = Enumerable.Range(0, side * side).Where(i => frame[i].A == 255).ToList();
                int shown = band.Count(i => gem[i].A < 128);
                Assert.True(band.Count > 0 && shown * 2 >= band.Count,
                    "kind " + kind + " of icon " + gems + " hides " + (band.Count - shown) + " of the " + band.Count + " pixels of marker frame " + f);
            }
        }
    }
}
