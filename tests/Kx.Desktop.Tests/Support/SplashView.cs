using Kx.Platform;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The splash as the window shows it, told apart by its picture: a shot is of the splash when it shows the
/// pack's splash picture at a few points below the news ticker's band. The client's hand-over line alone does
/// not say so on a machine whose processors are all busy, as the line can reach the test well after the login
/// screen was drawn, and the first-frame line after much of the splash has gone by.
/// </summary>
public static class SplashView
{
    public const string HandOverLine = "splash hands over to the login screen";

    /// <summary>Points of the splash clear of the ticker's band, which slides over its top.</summary>
    private static readonly (int X, int Y)[] Points = [(640, 200), (1200, 600), (100, 650)];

    private static readonly Lazy<(int W, int H, Rgba32[] Pixels)> picture = new(() =>
        Png.Decode(File.ReadAllBytes(Path.Combine(Repo.Root, "assets", "sp", "1280x720.png")))
        ?? throw new InvalidDataException("the splash picture does not decode"));

    /// <summary>A pixel of the pack's splash picture for the 1280 by 720 window, which the splash shows 1:1.</summary>
    public static (int R, int G, int B) Pixel(int x, int y)
    {
        var p = picture.Value.Pixels[y * picture.Value.W + x];
        return (p.R, p.G, p.B);
    }

    /// <summary>Whether the screenshot is of the splash.</summary>
    public static bool Shows(string shot) => Points.All(p => Screen.Pixel(shot, p.X, p.Y) == Pixel(p.X, p.Y));

    /// <summary>Whether the client has said that the splash handed over.</summary>
    public static bool HandedOver(DesktopProcess app) => app.Lines.Any(l => l.Contains(HandOverLine, StringComparison.Ordinal));

    /// <summary>
    /// Shoots the window from the client's start and hands each shot of the splash to the check until the check is
    /// done or the splash has handed over. Once a shot has shown the splash the client is held still for each
    /// shot, so a shot slower than the splash lasts still shows one moment of it; before that there is nothing to hold
    /// still, and the client opens its window and its GL context undisturbed. A client that ends meanwhile (one that
    /// found no display, say) fails the watch with its lines. The shots of the splash seen, with the last one's file.
    /// </summary>
    public static (int Count, string? Last) Watch(DesktopProcess app, string display, string shotPath, Func<string, bool> done)
    {
        int count = 0;
        string? last = null;
        bool over = false, ended = false, shown = false;
        Assert.True(Screen.Until(() =>
        {
            over = HandedOver(app);
            // A client that ended cannot be held still; what it said is the failure's story.
            if (ended = app.HasExited)
                return true;
            bool held = shown && app.TrySignal("STOP");
            try
            {
                var shot = Screen.Glance(display, shotPath);
                if (!Shows(shot))
                    return over;
                shown = true;
                Screen.Keep(shot);
                count++;
                last = shot;
                return done(shot);
            }
            finally
            {
                if (held)
                    app.TrySignal("CONT");
            }
        }, 2 * Screen.Patience, 20), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        Assert.False(ended, "the client ended during the splash, exit code " + app.WaitForExit(10000) + ":\n" + string.Join("\n", app.Lines));
        return (count, last);
    }
}
