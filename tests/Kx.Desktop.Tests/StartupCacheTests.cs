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

    private const string HandOverLine = "splash hands over to the login screen";

    /// <summary>
    /// Starts the client, takes a screenshot of the splash once it is still (the news ticker's band slides away
    /// over its first ticks), and has it quit on SIGTERM. With an earlier picture given, it screenshots until
    /// the splash shows that picture, so a shot caught mid-slide on a slow machine does not count against it.
    /// </summary>
    private (int R, int G, int B)[] StartAndShoot(string name, (int R, int G, int B)[]? expected = null)
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("first frame drawn", 2 * Screen.Patience), "no frame drawn:\n" + string.Join("\n", app.Lines));
        bool Splash() => !app.Lines.Any(l => l.Contains(HandOverLine, StringComparison.Ordinal));
        (int R, int G, int B)[]? picture = null;
        if (expected == null)
        {
            var shot = Screen.Settled(display.Display, name, (0, 0, 1280, 720), _ => Splash());
            // Each shot counts only when the splash was still up after it was taken, so it is of the splash.
            Assert.True(shot != null, "the splash never showed a still picture before it handed over:\n" + string.Join("\n", app.Lines));
            picture = Screen.Crop(shot!, 0, 0, 1280, 720);
        }
        else
            Screen.Until(() =>
            {
                var shot = Screen.Crop(Screen.Shoot(display.Display, name), 0, 0, 1280, 720);
                if (!Splash())
                    return true;
                picture = shot;
                return shot.SequenceEqual(expected);
            }, Screen.Patience, 250);
        Assert.True(picture != null, "the splash handed over before any screenshot:\n" + string.Join("\n", app.Lines));
        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        return picture!;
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

        var second = StartAndShoot("startup-second.png", first);

        Assert.Equal(first.Length, second.Length);
        Assert.True(first.SequenceEqual(second), "the second start's first picture differs; see artifacts/screenshots/startup-*.png");
        Assert.Equal(list, File.ReadAllLines(Path.Combine(cache, DesktopHost.StartupListFile)));
    }
}
