namespace Kx.Desktop.Tests;

/// <summary>
/// A crowd's frame drawn again only in the rectangles where it changed (the regions probe of tests/Kx.DrawProbe:
/// walkers in clip groups of their own, outlined names, pictures turned inside their group, translucent shadows, a
/// sign at another scale, the ground kept) leaves the window's kept picture as the same frame drawn whole from its
/// first call. A turn inside a group whose first draw in a rectangle comes after the turn began was placed from the
/// window's corner, not the group's, and the walker showed cut where rectangles met.
/// </summary>
[WindowTest]
public class RegionsProbeTests() : DisplayTest("kx-regions")
{
    [Fact]
    public void ACrowdsFrameDrawnAgainWhereItChanged_IsTheFrameDrawnWhole()
    {
        using var probe = ReadyProbe("regions");
        var lines = string.Join("\n", probe.Lines);
        var drawn = probe.Lines.Single(l => l.StartsWith("the last frame drawn whole: ", StringComparison.Ordinal));
        Assert.StartsWith("the last frame drawn whole: False, in ", drawn);
        int rectangles = int.Parse(drawn.Split(' ')[^2], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(rectangles > 1, lines);
        Assert.Contains(probe.Lines, l => l.StartsWith("pixels unlike the frame drawn whole: 0 of ", StringComparison.Ordinal));
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
