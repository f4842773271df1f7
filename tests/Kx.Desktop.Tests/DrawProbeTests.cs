using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The raylib back end drawing through the client's drawing context and fonts (the probe host in
/// tests/Kx.DrawProbe), compared with a reference picture. Set KOLVEX_UPDATE_REFERENCE=1 to rewrite the
/// reference after a deliberate change of the scene, and look at it before committing.
/// </summary>
[WindowTest]
public class DrawProbeTests() : DisplayTest("kx-probe")
{
    [Fact]
    public void VietnameseText_MirroredImages_LinesAndClips_LookLikeTheReference()
    {
        using var probe = Probe("900");
        var got = ProbeShot(probe, "draw-probe.png", out var shot);
        var want = Reference(got, shot, "draw-probe.png");

        // The fill cut by the clip: inside it the fill colour, just outside it the background.
        Assert.Equal((41, 129, 192), At(got, 640, 280));
        Assert.Equal((240, 240, 240), At(got, 596, 280));
        Assert.Equal((240, 240, 240), At(got, 684, 280));

        int differing = Differing(got.Pixels, want.Pixels);
        Assert.True(differing <= got.Pixels.Length / 200, $"{differing} pixels differ from the reference; see {shot}");
    }
}
