using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests;

/// <summary>
/// A crowd's chat bubbles over one another and over the walkers (the cover probe of tests/Kx.DrawProbe): the fills,
/// point-sampled pictures and labels alone partly under a later opaque fill are cut to the part it leaves showing
/// (an outline's copies stay whole, one quad), and what one covers wholly is left out, so the rasteriser is handed
/// fewer pixels for the very same picture, whether the frame is drawn again where it changed or drawn anew, as the
/// same frame drawn whole from its first call with nothing left out.
/// </summary>
[WindowTest]
public class CoverProbeTests() : DisplayTest("kx-cover")
{
    [Fact]
    public void DrawsUnderLaterOpaqueFills_CutToWhatShows_DrawTheSamePixels_FromFewerQuadPixels()
    {
        using var probe = ReadyProbe("cover");
        string All() => string.Join("\n", probe.Lines);
        Assert.Contains(probe.Lines, l => l.StartsWith("the last frame drawn whole: False, in ", StringComparison.Ordinal));
        Assert.Contains("drawn again where changed, cut: 0 pixels unlike the frame drawn whole", probe.Lines);
        Assert.Contains("drawn anew, cut: 0 pixels unlike the frame drawn whole", probe.Lines);
        Assert.Contains("drawn anew, uncut: 0 pixels unlike the frame drawn whole", probe.Lines);
        var cuts = probe.Lines.Select(l => Regex.Match(l, @"draws cut (\d+), left out (\d+)")).First(m => m.Success);
        Assert.True(int.Parse(cuts.Groups[1].Value, CultureInfo.InvariantCulture) > 20, All());
        var quads = probe.Lines.Select(l => Regex.Match(l, @"quad pixels cut (\d+) uncut (\d+)")).First(m => m.Success);
        double cut = double.Parse(quads.Groups[1].Value, CultureInfo.InvariantCulture), uncut = double.Parse(quads.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(cut < 0.9 * uncut, $"cut {cut} against uncut {uncut}:\n{All()}");
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
