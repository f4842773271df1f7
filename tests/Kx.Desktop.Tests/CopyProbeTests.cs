namespace Kx.Desktop.Tests;

/// <summary>
/// The window's first frame and a later one, presented through the frame record (the copy probe of tests/Kx.DrawProbe:
/// a white fill and over it a picture of the window's size whose every pixel says where it is): the window shows the
/// picture pixel for pixel, the right way up and unshifted, whether drawn straight into the window (the first frame) or
/// into the picture kept between frames and copied from it (a later one).
/// </summary>
[WindowTest]
public class CopyProbeTests() : DisplayTest("kx-copy")
{
    /// <summary>The probe's picture at a place of the window (as the probe makes it).</summary>
    private static (int, int, int) Placed(int x, int y) => (x % 256, y % 256, 15 + 10 * (x / 256) + 100 * (y / 256));

    private static readonly (int X, int Y)[] Points =
        [(0, 0), (1279, 0), (0, 719), (1279, 719), (640, 360), (257, 3), (3, 257), (1000, 600), (100, 700), (1270, 10)];

    [Theory]
    [InlineData("first")]
    [InlineData("later")]
    public void TheWindowsFrame_ShowsItsPicturePixelForPixel(string which)
    {
        using var probe = Probe("copy", which);
        var got = ProbeShot(probe, "copy-probe-" + which + ".png", out var shot);
        Assert.Equal((1280, 720), (got.W, got.H));
        foreach (var (x, y) in Points)
            Assert.True(At(got, x, y) == Placed(x, y), $"{which}: at {x}, {y} the window shows {At(got, x, y)}, not {Placed(x, y)}; see {shot}");
    }
}
