using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>
/// The region mini-map's pictures as the client lays them: the name plate's picture is the left half of one ribbon
/// that meets its mirrored copy, and the clouds drifting over the regions' names let those names read through them.
/// </summary>
public class MiniMapPictureTests
{
    private static string Repo => Generator.FindRepo(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository");

    private static readonly Dictionary<string, ImageKind.Spec> Specs =
        Generator.ReadLines(Path.Combine(Repo, "assets-src", "images.txt"), "images.txt").Select(ImageKind.Parse).ToDictionary(s => s.Path);

    private static int Channel(uint rgba, int shift) => (int)((rgba >> shift) & 0xFF);

    private static bool Close(uint a, uint b, int by) =>
        Math.Abs(Channel(a, 24) - Channel(b, 24)) <= by && Math.Abs(Channel(a, 16) - Channel(b, 16)) <= by
        && Math.Abs(Channel(a, 8) - Channel(b, 8)) <= by && Math.Abs(Channel(a, 0) - Channel(b, 0)) <= by;

    public static TheoryData<string> Layouts => new("hd", "medium");

    /// <summary>
    /// The plate draws its picture, then the picture mirrored right beside it: the band runs flush to the picture's
    /// right edge, so in every row the last column carries on what the columns before it show, and the band's rows
    /// (drawn at the middle) are the ones that reach the edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void TheNamePlatesHalf_MeetsItsMirrorInOneRibbon(string layout)
    {
        var spec = Specs[$"{layout}/temp/minimapbanner"];
        var bmp = ImageKind.Render(spec);
        int w = spec.W, h = spec.H;
        var band = Enumerable.Range(0, h).Where(y => Channel(bmp[w / 2, y], 0) != 0).ToList();
        Assert.True(band.Count >= h / 3, $"{spec.Path}: a band of {band.Count} rows");
        var atEdge = Enumerable.Range(0, h).Where(y => Channel(bmp[w - 1, y], 0) != 0).ToList();
        Assert.Equal(band, atEdge);
        var seams = band.Where(y => !Close(bmp[w - 1, y], bmp[w - 4, y], 6)).ToList();
        Assert.True(seams.Count == 0, $"{spec.Path}: the last column differs from the band on rows {string.Join(", ", seams.Take(10))}");
    }

    /// <summary>The regions' names: the border type's pale yellow with its black outline.</summary>
    private const uint NameFill = 0xF6FF61FF, NameOutline = 0x000000FF;

    private static uint Over(uint top, uint under)
    {
        double a = Channel(top, 0) / 255.0;
        uint Mix(int shift) => (uint)Math.Round(Channel(top, shift) * a + Channel(under, shift) * (1 - a));
        return Mix(24) << 24 | Mix(16) << 16 | Mix(8) << 8 | 0xFF;
    }

    public static TheoryData<string> Clouds => new("hd/effect/clMini0", "hd/effect/clMini1", "medium/effect/clMini0", "medium/effect/clMini1");

    /// <summary>
    /// The map draws its clouds after the regions' names: under any pixel of a cloud a name's fill and its outline
    /// still stand apart at 4.5:1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clouds))]
    public void ANameUnderACloud_StillReads(string path)
    {
        var spec = Specs[path];
        var bmp = ImageKind.Render(spec);
        double worst = double.MaxValue;
        for (int y = 0; y < spec.H; y++)
            for (int x = 0; x < spec.W; x++)
                worst = Math.Min(worst, Palette.Contrast(Over(bmp[x, y], NameFill), Over(bmp[x, y], NameOutline)));
        Assert.True(worst >= 4.5, $"{path}: a name under it reads at {worst:0.00}:1");
    }
}
