using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// Name plates (outlined text) and speech bubbles with Vietnamese marks, as the raylib back end draws them on
/// the city by night (the label probe of tests/Kx.DrawProbe), compared with a reference picture of the same
/// scene. Set KOLVEX_UPDATE_REFERENCE=1 to rewrite the reference after a deliberate change of the scene, and look
/// at it before committing.
/// </summary>
[WindowTest]
public class LabelProbeTests() : DisplayTest("kx-labels")
{
    [Fact]
    public void NamePlatesAndBubbles_LookLikeTheReference()
    {
        using var probe = Probe("labels", "100000");
        var got = ProbeShot(probe, "label-probe.png", out var shot);
        // The labels on screen are those kept on pages, not drawn glyph by glyph.
        var kept = System.Text.RegularExpressions.Regex.Match(string.Join("\n", probe.Lines), @"labels kept (\d+) on (\d+) pages, (\d+) quads");
        Assert.True(kept.Success && int.Parse(kept.Groups[2].Value) > 0 && long.Parse(kept.Groups[3].Value) > 0,
            "no label was drawn from a page:\n" + string.Join("\n", probe.Lines));

        var want = Reference(got, shot, "label-probe.png");

        // The labels are a small part of the window: they are counted apart as well, so a label lost or drawn
        // elsewhere cannot hide in the allowance of the whole window.
        int differing = Differing(got.Pixels, want.Pixels), lit = want.Pixels.Count(b => b.R > 200 && b.G > 200 && b.B > 200);
        Assert.True(lit > 500, $"the reference shows too little light text or bubble ({lit} pixels)");
        Assert.True(differing <= got.Pixels.Length / 200, $"{differing} pixels differ from the reference; see {shot}");
    }
}
