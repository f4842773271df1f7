using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>
/// The marker frames of the shared tile atlas, codes 127 to 254 (doors, counters, stations, the bus stop): the place
/// builder shows every marker cell of the pack's grids with another tile, so no place paints one, and each is drawn
/// as the ground its cells lie on rather than as a test pattern, should a place ever show it.
/// </summary>
public class AtlasMarkerTests
{
    private const int Frame = 48, Side = 16 * Frame, FirstMarker = 127, LastMarker = 254;

    private static byte[] AtlasPart(string name) => File.ReadAllBytes(Path.Combine(PackagedMaps.Assets, "hd", "data", name + ".bytes"));

    /// <summary>The colours of every tile of the day atlas, decoded by the client, by tile number.</summary>
    private static List<HashSet<Rgba32>> TileColours()
    {
        var (w, h, px) = Png.Decode([.. AtlasPart("h0"), .. AtlasPart("data")]) ?? throw new Xunit.Sdk.XunitException("the atlas does not decode");
        Assert.Equal((Side, Side), (w, h));
        return Enumerable.Range(0, 256).Select(t =>
        {
            int x0 = t / 16 * Frame, y0 = t % 16 * Frame;
            return Enumerable.Range(0, Frame * Frame).Select(i => px[(y0 + i / Frame) * Side + x0 + i % Frame]).ToHashSet();
        }).ToList();
    }

    [Fact]
    public void EveryMarkerFrame_IsDrawnInTheShadesOfAWalkableGroundTile_NotAsATestPattern()
    {
        var colours = TileColours();
        var grounds = Enumerable.Range(0, FirstMarker).Where(c => MapGrid.Walkable((byte)c)).ToList();
        var odd = Enumerable.Range(FirstMarker, LastMarker - FirstMarker + 1)
            .Where(t => !grounds.Any(g => colours[t].IsSubsetOf(colours[g]))).ToList();
        Assert.True(odd.Count == 0, "marker frames not drawn as ground: " + string.Join(", ", odd));
    }
}

/// <summary>The tiles every packaged place paints after its builder has run, through the client's own loader.</summary>
[Collection(ClientCollection.Name)]
public class PaintedTileTests
{
    [Theory]
    [MemberData(nameof(PackagedMaps.All), MemberType = typeof(PackagedMaps))]
    public void NoPackagedPlace_PaintsAMarkerFrameOfTheSharedAtlas(int map)
    {
        Assert.Empty(PlaceLoad.ErrorsLoading(map));
        // The farm and the race track are drawn from their panoramas, the wedding hall from its own atlas.
        if (LoadMap.imgCreateMap != null || map == MapGrid.WeddingHall)
            return;
        var painted = LoadMap.map!.Where(t => t is >= 127 and <= 254).Distinct().Order().ToList();
        Assert.True(painted.Count == 0, $"map/{map} paints marker frame(s) {string.Join(", ", painted)}");
    }
}
