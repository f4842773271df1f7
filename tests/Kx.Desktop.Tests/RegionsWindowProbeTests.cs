namespace Kx.Desktop.Tests;

/// <summary>
/// A crowd's frames drawn again where they changed reach the window only in the rectangles drawn again where the
/// window's buffer keeps its pixels from one frame to the next (the regions probe of tests/Kx.DrawProbe with
/// "window"): the window shows the kept picture pixel for pixel. Where the window's buffer was painted over behind
/// the record's back ("scribble"), the check before the first such frame finds it, and the picture is copied whole.
/// </summary>
[WindowTest]
public class RegionsWindowProbeTests() : DisplayTest("kx-regions-window")
{
    [Theory]
    [InlineData("window", false)]
    [InlineData("scribble", true)]
    public void TheWindow_ShowsTheKeptPictureWhereverItWasCopied(string way, bool forgets)
    {
        string kept = Path.Combine(home, "kept.png");
        using var probe = Probe("regions", way, kept);
        var got = ProbeShot(probe, "regions-window-" + way + ".png", out var shot, ready: "window ready");
        var said = probe.Lines.Single(l => l.StartsWith("window checks ", StringComparison.Ordinal));
        Assert.Contains($"not kept: {forgets}, drawn whole: False", said, StringComparison.Ordinal);
        // Where the window keeps its pixels the last frame copied only part of it; else all of it.
        Assert.Equal(forgets, said.EndsWith("copied to the window: 1.00", StringComparison.Ordinal));
        var want = Decode(kept, "kept picture");
        Assert.Equal((want.W, want.H), (got.W, got.H));
        int unlike = Differing(got.Pixels, want.Pixels, 0);
        Assert.True(unlike == 0, $"{said}: {unlike} pixels of the window unlike the kept picture; see {shot}");
    }
}
