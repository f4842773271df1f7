using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>The real client started twice on one home: the second start uses what the first kept in the cache folder.</summary>
[WindowTest]
public class StartupCacheTests() : DisplayTest("kx-cache")
{
    /// <summary>
    /// How far down the news ticker's band reaches on the window. It slides out of the top of the splash in its
    /// first ticks, which on a loaded machine can outlast the splash's four seconds, so the starts' pictures are
    /// compared below it.
    /// </summary>
    private const int BandReach = 80;

    /// <summary>
    /// Starts the client, screenshots the splash until it hands over and keeps the last picture it showed below
    /// the news ticker's band, and has the client quit on SIGTERM. With an earlier picture given, a shot that
    /// shows it ends the wait at once. A shot counts only when it shows the splash's picture, so it is of the
    /// splash however slowly the machine runs and however late the client's lines reach the test.
    /// </summary>
    private (int R, int G, int B)[] StartAndShoot(string name, (int R, int G, int B)[]? expected = null)
    {
        using var app = new DesktopProcess(display.Display, home);
        (int R, int G, int B)[]? picture = null;
        var (splashes, _) = SplashView.Watch(app, display.Display, Path.Combine(home, name), shot =>
        {
            picture = Screen.Crop(shot, 0, BandReach, 1280, 720 - BandReach);
            File.Copy(shot, Path.Combine(Repo.Artifacts, name), true);
            return expected != null && picture.SequenceEqual(expected);
        });
        Assert.True(splashes > 0, "the splash handed over before any screenshot:\n" + string.Join("\n", app.Lines));
        Assert.True(app.WaitForLine("first frame drawn", 2 * Screen.Patience), "no frame drawn:\n" + string.Join("\n", app.Lines));
        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
        return picture!;
    }

    [Fact]
    public void TheJitProfile_IsKeptAtTheFirstFrame_AndWhatTheLoginScreenCompilesLater_IsNotAddedToIt()
    {
        var profile = Path.Combine(home, "cache", "kolvex", DesktopHost.JitProfileFile);
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("first frame drawn", 2 * Screen.Patience), "no frame drawn:\n" + string.Join("\n", app.Lines));
        // The runtime writes the profile in place when the first frame ends it: it is read until two reads agree,
        // so a read while the writing goes on is not taken for what was kept.
        byte[] kept = [], before = [];
        Assert.True(Screen.Until(() =>
        {
            if (!File.Exists(profile))
                return false;
            (before, kept) = (kept, File.ReadAllBytes(profile));
            return kept.Length > 0 && kept.SequenceEqual(before);
        }), "no JIT profile kept while the client runs");

        Assert.True(app.WaitForLine("splash hands over to the login screen", 4 * Screen.Patience), "the splash did not hand over:\n" + string.Join("\n", app.Lines));
        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.Equal(kept, File.ReadAllBytes(profile));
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
        var faces = File.ReadAllLines(Path.Combine(cache, DesktopHost.FaceAnswersFile));
        Assert.Contains(faces, l => l.StartsWith("DejaVu Sans	", StringComparison.Ordinal));

        var second = StartAndShoot("startup-second.png", first);

        Assert.Equal(first.Length, second.Length);
        Assert.True(first.SequenceEqual(second), "the second start's first picture differs; see artifacts/screenshots/startup-*.png");
        Assert.Equal(list, File.ReadAllLines(Path.Combine(cache, DesktopHost.StartupListFile)));
        Assert.Equal(faces, File.ReadAllLines(Path.Combine(cache, DesktopHost.FaceAnswersFile)));
    }

    /// <summary>
    /// Starts the client, waits for the login screen's chooser, and gives the texts it draws once two frames in a
    /// row draw the same ones (the chooser has stopped moving), each with its box; then has the client quit.
    /// </summary>
    private List<string> LoginTexts()
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("splash hands over to the login screen", 4 * Screen.Patience), "the splash did not hand over:\n" + string.Join("\n", app.Lines));
        List<string> texts = [], last = [];
        Assert.True(Screen.Until(() =>
        {
            (last, texts) = (texts, ScreenTexts.Ask(app, home).Texts.Where(t => t.Says.Length > 0).Select(t => t.ToString()).ToList());
            return texts.Any(t => t.StartsWith("\"Chơi mới\"", StringComparison.Ordinal)) && texts.SequenceEqual(last);
        }), "the login screen's chooser never stood still:\n" + string.Join("\n", texts));
        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        return texts;
    }

    [Fact]
    public void SecondStart_WithTheAtlasesMadeAhead_MeasuresTextAsTheFirst_SoTheLoginScreensTextsStandWhereTheyStood()
    {
        var first = LoginTexts();
        var list = File.ReadAllLines(Path.Combine(home, "cache", "kolvex", DesktopHost.StartupListFile));
        Assert.Contains(list, l => l.StartsWith("atlas\t", StringComparison.Ordinal));

        // The captions stand in their keys by the measured line height, and the chooser's texts are measured in
        // the atlases the second start made ahead from that list.
        var second = LoginTexts();

        Assert.Equal(first, second);
    }
}
