
namespace Kx.Desktop.Tests;

[WindowTest]
public class WindowTests() : DisplayTest("kx-desktop")
{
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

        // The first frames show the splash, drawn over the whole window; it is shot as soon as it shows.
        var shot = Path.Combine(Repo.Artifacts, $"window-start-{signal.ToLowerInvariant()}.png");
        var (splashes, _) = SplashView.Watch(app, display.Display, shot, _ => true);
        Assert.True(splashes > 0, "the splash handed over before its screenshot:\n" + string.Join("\n", app.Lines));
        Assert.Equal(SplashView.Pixel(640, 360), ReadPixel(shot, 640, 360));
        Assert.True(app.WaitForLine("first frame drawn", 60000), "no frame drawn:\n" + string.Join("\n", app.Lines));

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
