/*
 * Feeds small map and atlas sources, written as strings, to MapKind and checks either the bytes it
 * puts out or the SourceException it raises. Each string passes through Lines and Build: Lines
 * numbers the lines before dropping blanks and comments, so the numbers in error messages match
 * the string as written. Build then hands back the files by pack path. The last test leaves the
 * map sources aside and takes PngWriter's indexed pictures through the client's Png decoder.
 */
using Kx.AssetGen;

namespace Kx.Tests.Pack;

public class MapSourceTests
{
    /// <summary>Source lines as the generator reads them: trimmed, "#" lines and blank lines dropped.</summary>
    private static List<SourceLine> Lines(string text) =>
        text.Split('\n').Select((t, i) => new SourceLine("maps.txt", i + 1, t.Trim()))
            .Where(l => l.Text.Length > 0 && !l.Text.StartsWith('#')).ToList();

    /// <summary>
    /// Starts from an empty dictionary and a new MapKind, so no legend or path carries over between
    /// sources. A refusal passes straight through to the caller's Assert.Throws.
    /// </summary>
    private static Dictionary<string, byte[]> Build(string text)
    {
        var output = new Dictionary<string, byte[]>();
        new MapKind().Build(Lines(text), output);
        return output;
    }

    [Fact]
    public void AGrid_IsWrittenAsOneByteACellRowAfterRow_WithNoHeader_ItsOwnLegendOverShared()
    {
        var files = Build("""
            legend
            . = 0 grass
            X = 7 wall
            map map/7 2
            X = 139 exit
            .X.
            X..
            """);
        // The shared legend block puts out no file of its own, so the map's path plus .bytes is
        // the sole key.
        Assert.Equal(["map/7.bytes"], files.Keys);
        // Two rows of three cells give six bytes: .X. is 0, 139, 0 and X.. is 139, 0, 0. A 7 here
        // would mean the shared legend had won over the map's own.
        Assert.Equal(new byte[] { 0, 139, 0, 139, 0, 0 }, files["map/7.bytes"]);
    }

    [Theory]
    [InlineData(128)]
    [InlineData(141)]
    [InlineData(143)]
    public void ACodeTakingTheTileBelow_OnTheBottomRow_IsRefusedNamingTheMapAndCell(int code)
    {
        // The m cells in row 0 have a row beneath them and are allowed; the one at column 2, row 1
        // has none and must be the cell named.
        var e = Assert.Throws<SourceException>(() => Build($"""
            map map/26 2
            . = 0
            m = {code}
            m.m
            ..m
            """));
        Assert.Contains("map/26", e.Message);
        Assert.Contains($"code {code} at column 2, row 1", e.Message);
        Assert.Contains("bottom row", e.Message);
        Assert.StartsWith("maps.txt:1:", e.Message);
    }

    [Fact]
    public void AFifthPlotBlock_IsRefusedNamingTheMapAndCell()
    {
        // The anchors stand at columns 0, 3, 6, 9 and 12, so counting from the left the one at
        // column 12 is the fifth.
        var e = Assert.Throws<SourceException>(() => Build("""
            map map/25 4
            . = 0
            P = 142
            P..P..P..P..P..
            ...............
            ...............
            ...............
            """));
        Assert.Contains("map/25: code 142 at column 12, row 0 is plot block 5", e.Message);
        Assert.Contains("at most 4", e.Message);
    }

    /// <summary>
    /// In the two map/22 cases the legend and row leave out one of the codes 175, 176, 177 and 203,
    /// and the message must name the missing one. The value 256 is the first that does not fit a
    /// cell's single byte.
    /// </summary>
    [Theory]
    [InlineData("map map/69 1\n. = 0\n..", "house grids come from the server")]
    [InlineData("map map/111 1\n. = 0\n..", "house grids come from the server")]
    [InlineData("map map/22 1\n. = 0\na = 175\nb = 176\nc = 177\n.abc", "the road of houses has no door of code 203")]
    [InlineData("map map/22 1\n. = 0\nb = 176\nc = 177\nd = 203\n.bcd", "the road of houses has no door of code 175")]
    [InlineData("map map/25 4\n. = 0\nP = 142\n.P\n..\n..\n..", "plot block anchored at column 1, row 0 runs off the grid")]
    [InlineData("map map/3 2\n. = 0\n...\n..", "the row is 2 cells wide, the first row 3")]
    [InlineData("map map/3 2\n. = 0\n...\n.?.", "symbol ? at column 1 is not in the legend")]
    [InlineData("map map/3 3\n. = 0\n...\n...", "2 rows, the header says 3")]
    [InlineData("map map/3 1\n. = 0\n...\n...", "a row outside any map")]
    [InlineData("map map/3 1\n. = 256\n...", "a code is 0 to 255")]
    [InlineData("map map/3 1\n.. = 4\n...", "expected a legend entry")]
    [InlineData("map map/3 1\n. = 0\n...\nmap map/3 1\n...", "map/3 is listed twice")]
    [InlineData("map ../x 1\n. = 0\n.", "path is relative")]
    [InlineData("legend\n. = 0\n. = 4", "symbol . is in the legend twice")]
    public void BadGridSources_AreRefusedWithTheirLine(string text, string why)
    {
        var e = Assert.Throws<SourceException>(() => Build(text));
        Assert.Matches(@"^maps\.txt:\d+:", e.Message);
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// A 2x2 atlas has tiles 0 to 3. Styling 0-2 leaves tile 3 bare, 0-4 runs one past the end, and
    /// ground 2-3 after tiles 0-2 claims tile 2 twice.
    /// </summary>
    [Theory]
    [InlineData("atlas hd/data 48 16x8", "at least as many frames tall as wide")]
    [InlineData("atlas hd/data 48 2x2\nstyle a dots #000000 #FFFFFF\ntiles 0-2 a", "no style")]
    [InlineData("atlas hd/data 48 2x2\nstyle a zigzag #000000 #FFFFFF", "pattern is one of")]
    [InlineData("atlas hd/data 48 2x2\nstyle a dots #000000 #FFFFFF\ntiles 0-3 a\ntiles 3 a", "tile 3 has a style already")]
    [InlineData("atlas hd/data 48 2x2\nstyle a dots #000000 #FFFFFF\ntiles 0-4 a", "tile numbers 0 to 3")]
    [InlineData("atlas hd/data 48 2x2\nstyle a dots #000000 #FFFFFF\ntiles 0-2 a\nground 2-3 a", "tile 2 has a style already")]
    [InlineData("atlas hd/data 48 2x2\nstyle a dots #000000 #FFFFFF\ntiles 0-1 a\nground 2-3 b", "unknown style")]
    public void BadAtlasSources_AreRefused(string text, string why)
    {
        var e = Assert.Throws<SourceException>(() => Build(text));
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void IndexedHeads_SharingOneData_DecodeThroughTheClient_ToTheSameIndicesInTheirOwnColours()
    {
        byte[] pixels = [0, 1, 2, 2, 1, 0];
        uint[] day = [0x102030, 0x405060, 0x708090], night = [0x010101, 0x020202, 0x030303];
        // Encoded once, outside the loop: the palette goes only into the header, so both heads
        // must work with these same bytes.
        var data = PngWriter.IndexedData(pixels, 3, 2);
        foreach (var palette in new[] { day, night })
        {
            var png = PngWriter.IndexedHeader(3, 2, palette).Concat(data).ToArray();
            var (w, h, px) = Png.Decode(png) ?? throw new Xunit.Sdk.XunitException("the client decoder refused the picture");
            Assert.Equal((3, 2), (w, h));
            // Index 1 must come out as 0x405060 under day and 0x020202 under night, pixel by pixel
            // in row order.
            Assert.Equal(pixels.Select(i => Rgb(palette[i])), px);
        }
    }

    /// <summary>
    /// Splits 0xRRGGBB into bytes at full opacity: 0x405060 becomes 64, 80, 96, 255.
    /// </summary>
    internal static Rgba32 Rgb(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
}
