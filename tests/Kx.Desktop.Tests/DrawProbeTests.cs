using Kx.Desktop.Tests.Support;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The raylib back end drawing through the client's drawing context and fonts (the probe host in
/// tests/Kx.DrawProbe), compared with a reference picture. Set KOLVEX_UPDATE_REFERENCE=1 to rewrite the
/// reference after a deliberate change of the scene, and look at it before committing.
/// </summary>
[WindowTest]
public class DrawProbeTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-probe").FullName;

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    private static string Reference => Path.Combine(Repo.Root, "tests", "Kx.Desktop.Tests", "Reference", "draw-probe.png");

    [Fact]
    public void VietnameseText_MirroredImages_LinesAndClips_LookLikeTheReference()
    {
        using var probe = new DesktopProcess(display.Display, home, Repo.DrawProbeDll, "900");
        Assert.True(probe.WaitForLine("probe ready", 60000), "the probe drew nothing:\n" + string.Join("\n", probe.Lines));
        Thread.Sleep(300);
        var shot = Path.Combine(Repo.Artifacts, "draw-probe.png");
        Screen.Shoot(display.Display, shot);
        Assert.DoesNotContain(probe.Lines, l => l.Contains("[error]", StringComparison.Ordinal));

        if (Environment.GetEnvironmentVariable("KOLVEX_UPDATE_REFERENCE") == "1")
            File.Copy(shot, Reference, true);

        var got = Png.Decode(File.ReadAllBytes(shot)) ?? throw new InvalidDataException("screenshot unreadable");
        var want = Png.Decode(File.ReadAllBytes(Reference)) ?? throw new InvalidDataException("reference unreadable");
        Assert.Equal((want.W, want.H), (got.W, got.H));

        // The fill cut by the clip: inside it the fill colour, just outside it the background.
        Assert.Equal((41, 129, 192), At(got, 640, 280));
        Assert.Equal((240, 240, 240), At(got, 596, 280));
        Assert.Equal((240, 240, 240), At(got, 684, 280));

        int differing = 0;
        for (int i = 0; i < got.Pixels.Length; i++)
        {
            var a = got.Pixels[i];
            var b = want.Pixels[i];
            if (System.Math.Abs(a.R - b.R) > 40 || System.Math.Abs(a.G - b.G) > 40 || System.Math.Abs(a.B - b.B) > 40)
                differing++;
        }
        Assert.True(differing <= got.Pixels.Length / 200, $"{differing} pixels differ from the reference; see {shot}");
    }

    private static (int, int, int) At((int W, int H, Rgba32[] Pixels) img, int x, int y)
    {
        var p = img.Pixels[y * img.W + x];
        return (p.R, p.G, p.B);
    }
}
