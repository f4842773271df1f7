
namespace Kx.Desktop.Tests;

/// <summary>Font atlases made in two halves against raylib's own loading, in the probe host under Xvfb.</summary>
[WindowTest]
public class FontAtlasTests() : DisplayTest("kx-atlas")
{
    [Fact]
    public void AtlasRasterisedAheadAndUploaded_IsTheAtlasRaylibMakes_AndMeasuresTextAsRaylibDoesBeforeItsUpload()
    {
        var face = FontMapping.FindFace("DejaVu Sans") ?? FontMapping.DefaultFace();
        Assert.NotNull(face);

        using var probe = Probe("atlas", face!);
        Assert.Equal(0, probe.WaitForExit(60000));
        var lines = probe.Lines;
        foreach (int px in new[] { 16, 24, 34 })
        {
            Assert.Contains($"atlas {px}: same", lines);
            Assert.Contains($"measure {px}: same", lines);
        }
    }
}
