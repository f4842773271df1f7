/*
 * Checks the packaged map grids, tile atlas and panorama pictures as plain data, without starting
 * the client. A grid file holds one byte per cell and no width, so Grid divides its length by the
 * row count in PackagedMaps.Rows; the tests then work on cell indices, where column is i % width
 * and row is i / width. The atlas tests join two file parts in DecodeAtlas, and the panorama tests
 * compare picture sizes with grid columns. The tests only read what they share, so they can run in
 * any order.
 */
using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>Structural checks of the committed map grids, the shared tile atlas and the place pictures.</summary>
public class MapPackLintTests
{
    private static readonly Dictionary<string, MapGrid> sources = PackagedMaps.Sources();

    /// <summary>
    /// The division rounds down without complaint: 25 bytes in 4 rows would give width 6. The
    /// whole-rows test below is what reports such a file.
    /// </summary>
    private static (int Width, byte[] Codes) Grid(int map)
    {
        var codes = PackagedMaps.Read(map);
        return (codes.Length / PackagedMaps.Rows[map], codes);
    }

    [Theory]
    [MemberData(nameof(PackagedMaps.All), MemberType = typeof(PackagedMaps))]
    public void EveryLoadedMap_IsPackagedAsWholeRowsOfItsPlace_AsItsSourceHeaderSays(int map)
    {
        Assert.True(File.Exists(PackagedMaps.PathOf(map)), $"map/{map} is not in the pack");
        int rows = PackagedMaps.Rows[map];
        var codes = PackagedMaps.Read(map);
        // Whole rows are proved before the width is derived, since every column and row computed
        // from that width depends on it.
        Assert.True(codes.Length % rows == 0, $"map/{map}: {codes.Length} bytes are not whole rows of {rows}");
        int width = codes.Length / rows;
        Assert.InRange(width, 2, MapGrid.MaxWidth);
        var source = sources[$"map/{map}"];
        Assert.Equal((rows, width), (source.Rows, source.Width));
    }

    [Fact]
    public void ThePack_HoldsExactlyTheLoadedMaps_AndNoHouseGrid()
    {
        // Directory listing has no promised order, so both sides are sorted ordinally. Comparing
        // whole lists fails on an extra file as well as on a missing one.
        var packed = Directory.EnumerateFiles(Path.Combine(PackagedMaps.Assets, "map"))
            .Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(PackagedMaps.Rows.Keys.Select(n => n + ".bytes").Order(StringComparer.Ordinal), packed);
        Assert.DoesNotContain(PackagedMaps.ServerGrids, n => File.Exists(PackagedMaps.PathOf(n)));
        Assert.Equal(PackagedMaps.Rows.Keys.Select(n => $"map/{n}").Order(StringComparer.Ordinal),
            sources.Keys.Where(p => p.StartsWith("map/", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(PackagedMaps.All), MemberType = typeof(PackagedMaps))]
    public void NoMap_ReadsBelowItsBottomRow_OrHoldsMorePlotBlocksThanTheFarmKeeps(int map)
    {
        var (width, codes) = Grid(map);
        int rows = PackagedMaps.Rows[map];
        // The slice starts at the first cell of the last row and runs to the grid's end, so a
        // match means that row and no other.
        var bottom = codes.AsSpan((rows - 1) * width);
        foreach (var code in new byte[] { 128, 141, 143 })
            Assert.True(bottom.IndexOf(code) < 0, $"map/{map}: code {code} on the bottom row");
        var blocks = Enumerable.Range(0, codes.Length).Where(i => codes[i] == 142).ToList();
        Assert.InRange(blocks.Count, 0, 4);
        // A block is marked by its top-left cell and takes 3 columns and 4 rows. At width 20,
        // column 17 still fits (17 + 3 = 20) and column 18 does not.
        Assert.All(blocks, i => Assert.True(i % width + 3 <= width && i / width + 4 <= rows, $"map/{map}: block at cell {i} runs off the grid"));
    }

    /// <summary>
    /// At the fishing grounds every seat faces pond water on its right, and pond water lies under that: a seat
    /// turned left would have the bite's arrow, drawn rightwards from the float, over itself.
    /// </summary>
    [Theory]
    [InlineData(14)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(17)]
    public void FishingGround_HasPondWaterRightOfEverySeat(int map)
    {
        const byte seat = 97, pond = 13;
        var (width, codes) = Grid(map);
        var seats = Enumerable.Range(0, codes.Length).Where(i => codes[i] == seat).ToList();
        // The column test comes first because i + 1 in the last column would be the next row's
        // first cell. At width 20 a seat at cell 45 needs pond at 46 and, one row lower, at 66.
        var dry = seats.Where(i => i % width + 1 >= width || codes[i + 1] != pond || i + width + 1 >= codes.Length || codes[i + width + 1] != pond)
            .Select(i => (i % width, i / width)).ToList();
        Assert.NotEmpty(seats);
        Assert.True(dry.Count == 0, $"map/{map}: seats without pond water on their right and under it: {string.Join(", ", dry)}");
    }

    /// <summary>
    /// The doors each place is entered through (a character coming back stands at the door of the place it
    /// left) and the marked cells its screens need.
    /// </summary>
    [Theory]
    [InlineData(1, "153 131 139 98")]
    [InlineData(5, "153 133 135 139 98")]
    [InlineData(9, "153 137 139 98")]
    [InlineData(10, "139 153 191 204 193 200 127 160 161 162 128")]
    [InlineData(11, "139 145 201")]
    [InlineData(12, "139 145 130 131 132 133 134 135 136 137 138")]
    [InlineData(13, "139 164")]
    [InlineData(14, "139 163 165 166 167 181 186 159 97")]
    [InlineData(15, "139 164 97")]
    [InlineData(18, "139 129 178 179 185 199")]
    [InlineData(19, "139 180")]
    [InlineData(21, "139 185")]
    [InlineData(22, "139 175 176 177 203")]
    [InlineData(24, "139 145 129 147 148 193 196 197 200")]
    [InlineData(25, "140 110 182 183 149 155 156 157 158 187 188 189 190")]
    [InlineData(26, "139 141 143 144")]
    [InlineData(58, "145 62")]
    [InlineData(63, "145 63")]
    [InlineData(101, "145")]
    [InlineData(102, "180")]
    [InlineData(105, "191")]
    [InlineData(109, "145 98 159")]
    [InlineData(110, "145 98 159")]
    public void EachPlace_HoldsTheDoorsItIsEnteredThrough_AndTheCellsItsScreensNeed(int map, string codes)
    {
        var grid = PackagedMaps.Read(map);
        // One cell of a code is enough; neither its position nor its count is checked. The codes
        // are parsed as bytes, so a listed number above 255 throws.
        var missing = codes.Split(' ').Select(byte.Parse).Where(c => Array.IndexOf(grid, c) < 0).ToList();
        Assert.True(missing.Count == 0, $"map/{map} lacks code(s) {string.Join(", ", missing)}");
    }

    [Theory]
    [InlineData(109)]
    [InlineData(110)]
    public void CasinoHalls_HaveOneDoorCellForEachOfTheSixCardGames(int map) =>
        Assert.Equal(6, PackagedMaps.Read(map).Count(c => c == 68));

    [Fact]
    public void WeddingHall_SeatsTwelveGuests_HasItsTwoCellWayOut_AndFloorForTheOfficiantAndTheCouple()
    {
        var (width, codes) = Grid(20);
        // Column 26 must exist: in a narrower hall, 8 * width + 26 below would land in row 9.
        Assert.InRange(width, 27, MapGrid.MaxWidth);
        Assert.Equal(12, codes.Count(c => c == 27));
        // The scan runs in index order, so exits[0] is the lower cell and the adjacency check can
        // simply add 1.
        var exits = Enumerable.Range(0, codes.Length).Where(i => codes[i] == 65).ToList();
        Assert.Equal(2, exits.Count);
        Assert.Equal(exits[0] + 1, exits[1]);
        // The second way-out cell puts the character one cell to its right; the officiant stands at column
        // 26, row 8 and the couple walks to columns 24 and 25: all floor (codes below 32) in this hall.
        foreach (var cell in new[] { exits[1] + 1, 8 * width + 26, 8 * width + 25, 8 * width + 24 })
            Assert.True(codes[cell] < 32, $"cell {cell} is not floor");
    }

    [Fact]
    public void RaceTrack_SeatsSpectatorsOnlyOffTheLanes_AndIsAsWideAsItsPanorama()
    {
        var (width, codes) = Grid(108);
        var seats = Enumerable.Range(0, codes.Length).Where(i => codes[i] == 61).ToList();
        Assert.NotEmpty(seats);
        // The pets run at y = 80 + 12·i for i 0..5: rows 6 to 11 of 12-pixel cells.
        Assert.All(seats, i => Assert.False(i / width is >= 6 and <= 11, $"spectator seat on lane row {i / width}"));
        // A 12-pixel cell is 24 pixels wide in the double-size layout, against 48 for the farm's
        // 24-pixel cells.
        Assert.Equal(24 * width, PanoramaWidth(108));
    }

    [Fact]
    public void FarmPanorama_CutsExactlyAtTheBarnAndPondColumns_TheFarmRepeatsWhenItGrows()
    {
        var (width, codes) = Grid(25);
        // IndexOf takes the first match in reading order. A missing code gives -1 and so a false
        // column 1; the door test for place 25 lists 182 and 183 and names the missing one.
        int barnColumn = Array.IndexOf(codes, (byte)182) % width + 2;
        int pondColumn = Array.IndexOf(codes, (byte)183) % width + 1;
        var pieces = Panorama(25);
        // Every piece, the last included, is 2 pixels wider than the columns it covers.
        Assert.Equal(48 * width, pieces.Sum(p => p.W - 2));
        // Piece e covers the columns from (the widths of the earlier pieces, less their 2-pixel overlaps) / 48.
        int Start(int e) => pieces.Take(e).Sum(p => p.W - 2) / 48;
        // A width of 50 is one 48-pixel column plus the 2-pixel overlap, so the barn piece covers
        // a single column.
        Assert.Equal((barnColumn, 50), (Start(1), pieces[1].W));
        Assert.Equal((pondColumn, 50), (Start(4), pieces[4].W));
        Assert.All(pieces, p => Assert.Equal(24 * PackagedMaps.Rows[25] * 2, p.H));
    }

    [Fact]
    public void TheFarm_HasExactlyItsFourPlotBlocks_AndRoomForTheFlockToWalk()
    {
        var (width, codes) = Grid(25);
        // The general plot test accepts 0 to 4 blocks; here the count must be exact. For the range
        // below, width 16 gives 6 pixels and passes, while 15 gives 0 and fails.
        Assert.Equal(4, codes.Count(c => c == 142));
        // The flock walks a range of (wMap − 10)·6 − 30 pixels; it must be positive.
        Assert.True((width - 10) * 6 - 30 > 0, $"map/25 is {width} columns wide: the flock has no range");
    }

    /// <summary>
    /// Pieces are numbered from 0 and reading stops at the first gap, so the list is in
    /// left-to-right order. A place with no pictures gives an empty list.
    /// </summary>
    private static List<(int W, int H)> Panorama(int map)
    {
        var list = new List<(int, int)>();
        for (int k = 0; k < 10; k++)
        {
            var file = Path.Combine(PackagedMaps.Assets, "hd", "imageMap", map.ToString(), k + ".png");
            if (!File.Exists(file))
                break;
            list.Add(Png.ReadSize(File.ReadAllBytes(file)) ?? throw new Xunit.Sdk.XunitException(file + " is not a PNG"));
        }
        return list;
    }

    private static int PanoramaWidth(int map)
    {
        var pieces = Panorama(map);
        // Overlap is taken off only when there are several pieces: 482 and 50 give 480 + 48 = 528,
        // while a lone picture counts in full.
        return pieces.Sum(p => p.W - (pieces.Count > 1 ? 2 : 0));
    }

    private static readonly TileAtlas atlas = MapKind.Read(
        Generator.ReadLines(Path.Combine(PackagedMaps.Repo, "assets-src", "maps.txt"), "maps.txt")).Atlas!;

    private static byte[] AtlasPart(string name) => File.ReadAllBytes(Path.Combine(PackagedMaps.Assets, "hd", "data", name + ".bytes"));

    private static Rgba32[] DecodeAtlas(int status)
    {
        // The head must come first: it holds what precedes the pixel data. Both statuses share
        // that data, so day and night can differ only through their heads.
        var png = AtlasPart("h" + status).Concat(AtlasPart("data")).ToArray();
        var (w, h, px) = Png.Decode(png) ?? throw new Xunit.Sdk.XunitException($"the client cannot decode the atlas h{status} + data");
        Assert.Equal((768, 768), (w, h));
        return px;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheAtlas_HeadAndSharedData_DecodeThroughTheClient_InTheirPalette(int status)
    {
        var head = AtlasPart("h" + status);
        // A PNG chunk starts with a 4-byte length and then its type, so bytes 4 to 7 show that the
        // shared part begins at the pixel data.
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(AtlasPart("data"), 4, 4));
        Assert.DoesNotContain("IDAT", System.Text.Encoding.ASCII.GetString(head));
        var palette = atlas.Palette(status).Select(MapSourceTests.Rgb).ToHashSet();
        var px = DecodeAtlas(status);
        // Distinct reduces 589,824 pixels to the few colours used. The check goes one way: a
        // palette colour that no pixel uses still passes.
        Assert.All(px.Distinct(), c => Assert.Contains(c, palette));
    }

    [Fact]
    public void TheNightAtlas_IsTheDayAtlasDarkenedTowardBlue_PixelForPixel()
    {
        var day = DecodeAtlas(0);
        var night = DecodeAtlas(1);
        // Night takes a colour as 0xRRGGBB with no alpha byte, unlike Contrast, which takes
        // 0xRRGGBBAA.
        var expected = day.Select(c => MapSourceTests.Rgb(TileAtlas.Night((uint)(c.R << 16 | c.G << 8 | c.B)))).ToArray();
        Assert.Equal(expected, night);
        // Without this, a Night that returned its input would satisfy the comparison above.
        Assert.NotEqual(day, night);
    }

    /// <summary>
    /// The colours of the names standing in a place: the yellow of its door markers and other players' names, and
    /// the red of the player's own name.
    /// </summary>
    public static TheoryData<uint> PlaceNameColours => [0xF1D620FF, 0xFF8686FF];

    [Theory]
    [MemberData(nameof(PlaceNameColours))]
    public void EveryColourOfTheNightAtlas_LetsThePlacesNamesRead(uint name)
    {
        // Every colour is tested wherever it occurs in the atlas, since a name may stand over any
        // tile. Alpha is set to full for the contrast.
        var dim = DecodeAtlas(1).Distinct()
            .Select(c => (Colour: (uint)(c.R << 24 | c.G << 16 | c.B << 8 | 0xFF), Ratio: Palette.Contrast(name, (uint)(c.R << 24 | c.G << 16 | c.B << 8 | 0xFF))))
            .Where(c => c.Ratio < 4.5)
            .Select(c => $"#{c.Colour >> 8:X6} {c.Ratio:0.00}:1");
        Assert.Empty(dim);
    }

    [Fact]
    public void EveryAtlasTile_IsAPictureOfItsOwn_ForItCarriesItsNumber()
    {
        var px = DecodeAtlas(0);
        var tiles = Enumerable.Range(0, 256).Select(t =>
        {
            // Tiles are numbered down the columns: tile 17 is column 1, row 1, at pixel 48,48, and
            // tile 1 lies below tile 0.
            int x0 = t / 16 * 48, y0 = t % 16 * 48;
            // Equal pixels give equal hashes, so two identical tiles always produce the same
            // string and lower the distinct count.
            return string.Join(",", Enumerable.Range(0, 48 * 48).Select(i => px[(y0 + i / 48) * 768 + x0 + i % 48].GetHashCode()));
        });
        Assert.Equal(256, tiles.Distinct().Count());
    }
}
