using Kx.Desktop.Tests.Support;

namespace Kx.Desktop.Tests;

[WindowTest]
public class WindowTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-desktop").FullName;

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("TERM", false)]
    [InlineData("INT", true)]
    public void Window_OpensOnTheSplash_AndQuitsCleanlyOnASignal(string signal, bool userSettingsBroken)
    {
        // The user's settings file overrides the one next to the executable; a broken one is reported and skipped.
        var userSettings = Path.Combine(home, "config", "kolvex", "kolvex.json");
        Directory.CreateDirectory(Path.GetDirectoryName(userSettings)!);
        File.WriteAllText(userSettings, userSettingsBroken ? "{ \"englishPort\": " : """{ "englishPort": 19130 }""");

        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("first frame drawn", 60000), "no frame drawn:\n" + string.Join("\n", app.Lines));

        var shot = Path.Combine(Repo.Artifacts, $"window-start-{signal.ToLowerInvariant()}.png");
        // Held still while it is shot, so a screenshot slower than the splash (on a loaded machine) still shows it.
        app.Signal("STOP");
        bool splashUp;
        try
        {
            Screen.Shoot(display.Display, shot);
            splashUp = !app.Lines.Any(l => l.Contains("splash hands over to the login screen", StringComparison.Ordinal));
        }
        finally
        {
            app.Signal("CONT");
        }
        // The first frame is the splash, drawn over the whole window.
        Assert.True(splashUp, "the splash handed over before its screenshot:\n" + string.Join("\n", app.Lines));
        Assert.Equal(LoginWindowTests.SplashPixel(640, 360), ReadPixel(shot, 640, 360));

        app.Signal(signal);
        Assert.Equal(0, app.WaitForExit(20000));
        var lines = app.Lines;
        Assert.Contains(lines, l => l.Contains("APP QUIT"));
        Assert.Contains(lines, l => l.Contains("Start main thread name: Main"));
        if (userSettingsBroken)
            Assert.Contains(lines, l => l.Contains("[error] settings file " + userSettings + " is broken"));
        else
            Assert.Contains(lines, l => l.Contains("settings read from " + userSettings));

        // Without a sound device (as on CI) the client runs silent and says so once.
        bool noDevice = lines.Any(l => l.Contains("Failed to initialize playback device"));
        Assert.Equal(noDevice ? 1 : 0, lines.Count(l => l.Contains("no audio device: the game runs silent")));
    }

    /// <summary>One pixel of a screenshot.</summary>
    internal static (int R, int G, int B) ReadPixel(string png, int x, int y) => Screen.Pixel(png, x, y);
}
