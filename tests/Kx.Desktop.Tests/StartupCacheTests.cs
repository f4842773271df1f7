using Kx.Desktop.Tests.Support;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>The real client started twice on one home: the second start uses what the first kept in the cache folder.</summary>
public class StartupCacheTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-cache").FullName;

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    /// <summary>Starts the client, takes a screenshot once its first frame is up, and has it quit on SIGTERM.</summary>
    private (int R, int G, int B)[] StartAndShoot(string name)
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("first frame drawn", 60000), "no frame drawn:\n" + string.Join("\n", app.Lines));
        // The news ticker's band slides away over the first 30 ticks (1.5 s) and the splash stays for
        // seconds, so by then both starts show the same settled picture.
        Thread.Sleep(3000);
        var shot = Path.Combine(Repo.Artifacts, name);
        Assert.Equal(0, Run.Command(File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import",
            ["-display", display.Display, "-window", "root", "PNG24:" + shot]));
        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        var png = Png.Decode(File.ReadAllBytes(shot)) ?? throw new InvalidDataException("screenshot unreadable");
        return png.Pixels.Select(p => ((int)p.R, (int)p.G, (int)p.B)).ToArray();
    }

    [Fact]
    public void SecondStart_MadeAheadFromTheFirstStartsList_ShowsTheSameFirstPicture()
    {
        var first = StartAndShoot("startup-first.png");
        var cache = Path.Combine(home, "cache", "kolvex");
        var list = File.ReadAllLines(Path.Combine(cache, DesktopHost.StartupListFile));
        Assert.Contains(list, l => l.StartsWith("image\t", StringComparison.Ordinal));
        Assert.Contains(list, l => l.StartsWith("atlas\t", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(cache, DesktopHost.JitProfileFile)), "no JIT profile kept");

        var second = StartAndShoot("startup-second.png");

        Assert.Equal(first.Length, second.Length);
        Assert.True(first.SequenceEqual(second), "the second start's first picture differs; see artifacts/screenshots/startup-*.png");
        Assert.Equal(list, File.ReadAllLines(Path.Combine(cache, DesktopHost.StartupListFile)));
    }
}
