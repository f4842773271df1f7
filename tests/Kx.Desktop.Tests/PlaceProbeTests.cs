using System.Globalization;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The client drawing a packaged place in a raylib window (the place probe of tests/Kx.DrawProbe): the
/// black margins of an interior narrower than the window, and characters facing each way mirrored about
/// their foot point. The probe's part sheets carry a white notch on the side a character faces.
/// </summary>
[WindowTest]
public class PlaceProbeTests() : DisplayTest("kx-place")
{
    private static bool IsNotch((int, int, int) c) => c.Item1 > 230 && c.Item2 > 230 && c.Item3 > 230;

    [Fact]
    public void ANarrowInterior_IsCentred_BetweenBlackStripsOfEqualWidth()
    {
        using var probe = Probe("place", "58", "900");
        var got = ProbeShot(probe, "place-58.png", out _);

        // 18 cells of 48 pixels on a window 1280 wide: strips of 208 on both sides, at every height.
        foreach (int y in new[] { 300, 500, 700 })
        {
            Assert.Equal((0, 0, 0), At(got, 5, y));
            Assert.Equal((0, 0, 0), At(got, 204, y));
            Assert.Equal((0, 0, 0), At(got, 1076, y));
            Assert.Equal((0, 0, 0), At(got, 1275, y));
            Assert.NotEqual((0, 0, 0), At(got, 212, y));
            Assert.NotEqual((0, 0, 0), At(got, 1068, y));
        }
    }

    [Fact]
    public void OnTheCityByNight_ACharacterFacingLeft_IsTheMirrorOfOneFacingRight()
    {
        using var probe = Probe("place", "10", "900");
        var got = ProbeShot(probe, "place-10.png", out _);

        var characters = probe.Lines.Where(l => l.StartsWith("character ", StringComparison.Ordinal))
            .Select(l => l.Split(' ')).Select(p => (Facing: int.Parse(p[1], CultureInfo.InvariantCulture),
                X: int.Parse(p[3], CultureInfo.InvariantCulture), Y: int.Parse(p[4], CultureInfo.InvariantCulture))).ToList();
        Assert.Equal([0, 2], characters.Select(c => c.Facing).ToArray());
        foreach (var (facing, x, y) in characters)
        {
            // The part is 40 pixels wide about the foot point and 60 high above it; its notch is the quarter
            // on the side the character faces.
            int ahead = facing == 0 ? 15 : -15;
            foreach (int dy in new[] { 10, 30, 50 })
            {
                Assert.True(IsNotch(At(got, x + ahead, y - dy)), $"no notch ahead of the character at {x}, {y}");
                Assert.False(IsNotch(At(got, x - ahead, y - dy)), $"a notch behind the character at {x}, {y}");
            }
        }
    }
}
