using System.Globalization;

namespace Kx.Desktop.Tests;

/// <summary>
/// At the scale of a 1600 × 900 window (1.5) a picture's edge falls on half window pixels, where a point-sampled
/// draw can read one texel past its source: the seam probe of tests/Kx.DrawProbe draws the red cell of sheets
/// whose other cells are green, blue and yellow, and a red picture lying beside a green one on a page, at whole,
/// half and other fractional positions, stored and mirrored. Only red and the background may show.
/// </summary>
[WindowTest]
public class SeamProbeTests() : DisplayTest("kx-seams")
{
    [Fact]
    public void CellsOfOnePicture_AndPicturesSideBySideOnAPage_DrawnAtAFractionalScale_ShowNoNeighboursTexel()
    {
        using var probe = Probe("seams", "100000");
        var got = ProbeShot(probe, "seam-probe.png", out var shot);
        Assert.Contains("red and green on one page: True", probe.Lines);
        Assert.Contains("tall sheet on a page: False", probe.Lines);

        (string Name, (int, int, int) Colour)[] neighbours = [("green", (30, 200, 60)), ("blue", (30, 60, 220)), ("yellow", (240, 220, 20))];
        string[] blocks = ["the red picture beside a green one on a page", "the small sheet's red cell", "the tall sheet's red cell"];
        for (int b = 0; b < blocks.Length; b++)
        {
            var rows = probe.Lines.First(l => l.StartsWith($"block {b} rows ", StringComparison.Ordinal)).Split(' ');
            int top = int.Parse(rows[3], CultureInfo.InvariantCulture), bottom = int.Parse(rows[4], CultureInfo.InvariantCulture);
            int reds = 0;
            var strays = new List<string>();
            for (int y = top; y < bottom; y++)
                for (int x = 0; x < got.W; x++)
                {
                    var p = At(got, x, y);
                    if (ShotPixels.Within(p, (220, 30, 30), 3))
                        reds++;
                    foreach (var (name, colour) in neighbours)
                        if (ShotPixels.Within(p, colour, 40))
                            strays.Add($"{name} at {x}, {y}");
                }
            Assert.True(reds > 0, $"{blocks[b]} drew no red; see {shot}");
            Assert.True(strays.Count == 0, $"{blocks[b]} shows its neighbour's texels: {strays.Count} pixels, "
                + string.Join("; ", strays.Take(8)) + $"; see {shot}");
        }
    }
}
