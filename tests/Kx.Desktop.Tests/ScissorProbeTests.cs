using System.Globalization;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The raylib layer keeping its scissor across clip groups and the draws inside it shows the very pixels of a
/// layer that sets and clears it for every group: the scissor probe's fixed, seeded scene of clipped and
/// unclipped fills, pictures, labels and lines, drawn both ways in one display and compared pixel for pixel;
/// and an outline's copies drawn as one quad show the pixels of the copies drawn apart, clipped alike.
/// </summary>
[WindowTest]
public class ScissorProbeTests() : DisplayTest("kx-scissor")
{
    /// <summary>The scene drawn one way, once two screenshots in a row agree, and the scissor changes and label quads of a frame.</summary>
    private (Rgba32[] Pixels, long Changes, long Quads) Draw(string way)
    {
        using var probe = ReadyProbe("scissor", way, "100000");
        Rgba32[] last = [];
        Assert.True(Screen.Until(() =>
        {
            var shot = Screen.Shoot(display.Display, "scissor-" + way + ".png");
            var now = Decode(shot, "screenshot").Pixels;
            bool steady = now.AsSpan().SequenceEqual(last);
            last = now;
            return steady;
        }), "the " + way + " scene never held still");
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        long Said(string what) => long.Parse(probe.Lines.First(l => l.StartsWith(what, StringComparison.Ordinal))[what.Length..], CultureInfo.InvariantCulture);
        return (last, Said("scissor changes "), Said("label quads "));
    }

    [Fact]
    public void KeepingTheScissorAcrossGroups_ShowsThePixelsOfAScissorPerGroup_WithFewerChanges()
    {
        var each = Draw("each");
        var keep = Draw("keep");

        Assert.Equal(each.Pixels.Length, keep.Pixels.Length);
        int differing = 0, first = -1;
        for (int i = 0; i < each.Pixels.Length; i++)
            if (!each.Pixels[i].Equals(keep.Pixels[i]))
            {
                differing++;
                if (first < 0)
                    first = i;
            }
        Assert.True(differing == 0, $"{differing} pixels differ, the first at {first % 1280}, {first / 1280}; see scissor-each.png and scissor-keep.png");
        // The scene is drawn (not the clear colour alone), and the kept scissor changed far less often.
        Assert.Contains(keep.Pixels, p => p.R != 240 || p.G != 240 || p.B != 240);
        Assert.True(keep.Changes * 2 < each.Changes, $"kept {keep.Changes} changes against {each.Changes}");
    }

    [Fact]
    public void AnOutlinesCopiesDrawnAsOne_ShowThePixelsOfTheCopiesDrawnApart_InsideAndAcrossClips()
    {
        var apart = Draw("apart");
        var merged = Draw("keep");

        // The union of the copies on a page, blended once, rounds its colours a little otherwise than the copies
        // blended one by one; a copy drawn where it does not belong (past a clip, at another offset) differs by far more.
        Assert.Equal(apart.Pixels.Length, merged.Pixels.Length);
        int differing = Differing(merged.Pixels, apart.Pixels, 6);
        Assert.True(differing == 0, $"{differing} pixels differ by more than 6; see scissor-apart.png and scissor-keep.png");
        Assert.True(merged.Quads * 2 < apart.Quads, $"{merged.Quads} label quads a frame against {apart.Quads} with the copies apart");
    }
}
