using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests;

/// <summary>
/// Pictures with wholly transparent margins (the trim probe of tests/Kx.DrawProbe), drawn blended over a graded
/// backdrop at whole and fractional scales, mirrored, cut from a sheet and under a turn: cut to the texels they
/// show, their quads hand the rasteriser fewer pixels for the very same picture, and the layer's plain fragment
/// shader paints what raylib's own paints.
/// </summary>
[WindowTest]
public class TrimTests() : DisplayTest("kx-trim")
{
    [Fact]
    public void PicturesCutToWhatTheyShow_DrawTheSamePixels_FromFewerQuadPixels_AndThePlainShaderTheSameAsRaylibs()
    {
        using var probe = ReadyProbe("trim");
        string All() => string.Join("\n", probe.Lines);
        Assert.Contains("cut quads differ in 0 pixels", probe.Lines);
        Assert.Contains("the plain shader differs in 0 pixels", probe.Lines);
        Assert.Contains("both differ in 0 pixels", probe.Lines);
        var quads = probe.Lines.Select(l => Regex.Match(l, @"quad pixels whole (\d+) cut (\d+)")).First(m => m.Success);
        double whole = double.Parse(quads.Groups[1].Value, CultureInfo.InvariantCulture), cut = double.Parse(quads.Groups[2].Value, CultureInfo.InvariantCulture);
        // Cut at the whole scales only, where the figures fill about half of their pictures' boxes.
        Assert.True(cut < 0.85 * whole, $"cut {cut} against whole {whole}:\n{All()}");
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
