using System.Globalization;
using Kx.Desktop.Tests.Support;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The client drawing a packaged place in a raylib window (the place probe of tests/Kx.DrawProbe): the
/// black margins of an interior narrower than the window, and characters facing each way mirrored about
/// their foot point. The probe's part sheets carry a white notch on the side a character faces.
/// </summary>
[WindowTest]
public class PlaceProbeTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-place").FullName;

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    private (int W, int H, Rgba32[] Pixels) Shot(DesktopProcess probe, string name)
    {
        Assert.True(probe.WaitForLine("probe ready", 60000), "the probe drew nothing:\n" + string.Join("\n", probe.Lines));
        Thread.Sleep(300);
        var shot = Path.Combine(Repo.Artifacts, name);
        Screen.Shoot(display.Display, shot);
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        return Png.Decode(File.ReadAllBytes(shot)) ?? throw new InvalidDataException("screenshot unreadable");
    }

    private static (int, int, int) At((int W, int H, Rgba32[] Pixels) img, int x, int y)
    {
        var p = img.Pixels[y * img.W + x];
        return (p.R, p.G, p.B);
    }

    private static bool IsNotch((int, int, int) c) => c.Item1 > 230 && c.Item2 > 230 && c.Item3 > 230;

    [Fact]
    public void ANarrowInterior_IsCentred_BetweenBlackStripsOfEqualWidth()
    {
        using var probe = new DesktopProcess(display.Display, home, Repo.DrawProbeDll, "place", "58", "900");
        var got = Shot(probe, "place-58.png");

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
        using var probe = new DesktopProcess(display.Display, home, Repo.DrawProbeDll, "place", "10", "900");
        var got = Shot(probe, "place-10.png");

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
