using Kx.AssetGen;
using Kx.LocalServer.Places;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The arrow prompts a bite sends: each a key of the pad a person reads at a glance, large, with a white arrow that
/// stands out on its key and points the key's way.
/// </summary>
public sealed class FishingPromptTests
{
    private static bool Ink(Rgba32 p) => p.A == 255 && p.R >= 200 && p.G >= 200 && p.B >= 200;

    /// <summary>The ink pixels of each line across the arrow's way, from the tip's side to the far side.</summary>
    private static int[] InkAcross(Rgba32[] px, int side, int key) => Enumerable.Range(0, side).Select(i => Enumerable.Range(0, side).Count(j =>
        Ink(key switch
        {
            1 => px[j * side + i],
            2 => px[i * side + j],
            3 => px[j * side + side - 1 - i],
            _ => px[(side - 1 - i) * side + j],
        }))).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void APrompt_IsALargeKeyWithAWhiteArrowPointingItsWay(int key)
    {
        var (w, h, px) = Png.Decode(FishingGround.Prompt(key))!.Value;
        Assert.Equal(w, h);
        Assert.InRange(w, 48, 128);

        var key0 = px.Where(p => p.A == 255 && !Ink(p)).GroupBy(p => p).MaxBy(g => g.Count())!.Key;
        uint Rgba(Rgba32 p) => (uint)(p.R << 24 | p.G << 16 | p.B << 8 | 0xFF);
        Assert.True(Palette.Contrast(Rgba(key0), 0xFFFFFFFF) >= 4.5, $"white on {Rgba(key0):X8} is {Palette.Contrast(Rgba(key0), 0xFFFFFFFF):0.00}:1");

        // From the tip the arrow widens to its head, then runs on as a narrower shaft to its far end.
        var across = InkAcross(px, w, key).Where(n => n > 0).ToArray();
        Assert.True(across.Length >= w / 2, "the arrow spans " + across.Length + " of " + w + " lines");
        int widest = across.Max();
        Assert.True(across[0] * 5 < widest, $"the tip's side starts {across[0]} wide, the head is {widest}");
        Assert.True(across[^1] * 10 > widest * 3, $"the far side ends {across[^1]} wide, the head is {widest}");
    }
}
