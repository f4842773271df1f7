using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>The real client in a window on a virtual display: the splash, then the login chooser.</summary>
[WindowTest]
public class LoginWindowTests() : DisplayTest("kx-login-window")
{
    /// <summary>The line the client writes when the splash hands over to the login screen.</summary>
    private const string HandOverLine = "splash hands over to the login screen";

    /// <summary>A pixel of the pack's splash picture for the 1280 by 720 window, which the splash shows 1:1.</summary>
    internal static (int R, int G, int B) SplashPixel(int x, int y) => SplashView.Pixel(x, y);

    private string Shoot(string name) => Screen.Shoot(display.Display, name);

    private int Xdotool(params string[] args) => Screen.Xdotool(display.Display, args);

    /// <summary>Shots until the rectangle is still and passes the check; the settled shot, kept among the artifacts as name.</summary>
    private string Settled(string name, (int X, int Y, int W, int H) box, Func<string, bool> check, string what, DesktopProcess app)
    {
        var shot = Screen.Settled(display.Display, name, box, check);
        Assert.True(shot != null, what + " never showed:\n" + string.Join("\n", app.Lines));
        return shot!;
    }

    [Fact]
    public void TheWindow_ShowsTheSplash_ThenTheLoginChooserInItsPopup_AndTheFormTakesTypingAndTheCheckBox()
    {
        using var app = new DesktopProcess(display.Display, home);
        // The splash, shot as soon as the window shows its picture (see SplashView), kept apart so a later shot
        // of the login screen does not overwrite it.
        (int X, int Y)[] points = [(40, 40), (640, 200), (1200, 600)];
        var splash = Path.Combine(Repo.Artifacts, "login-window-splash.png");
        var (splashes, _) = SplashView.Watch(app, display.Display, splash, shot => points.All(p => Screen.Pixel(shot, p.X, p.Y) == SplashPixel(p.X, p.Y)));
        Assert.True(splashes > 0, "the splash was gone before its screenshot was taken:\n" + string.Join("\n", app.Lines));
        foreach (var (x, y) in points)
            Assert.Equal(SplashPixel(x, y), WindowTests.ReadPixel(splash, x, y));
        Assert.True(app.WaitForLine(DesktopHost.FirstFrameLine, 60000), "no frame drawn:\n" + string.Join("\n", app.Lines));

        Assert.True(app.WaitForLine(HandOverLine, Screen.Patience), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        // The box of the chooser: 510 by 310 in the middle of the window; a point of its fill, clear of the entries.
        const int boxX = 1280 / 2 - 255, boxY = 720 / 2 - 155;
        const int bodyX = boxX + 60, bodyY = boxY + 60;
        (int, int, int) fill = (0xCD, 0xEB, 0xFF), white = (0xFF, 0xFF, 0xFF);
        var box = (boxX + 10, boxY + 10, 490, 290);
        // The user field: 230 wide, 290 from the box's right edge, 34 below its top; the field is white.
        const int fieldX = 1280 / 2 + 255 - 290, fieldY = 720 / 2 - 155 + 34;
        bool FormShows(string shot) => Screen.Pixel(shot, fieldX + 100, fieldY + 28) == white;
        var chooser = Settled("login-window-chooser.png", box, s => Screen.Pixel(s, bodyX, bodyY) == fill && !FormShows(s), "the chooser", app);
        Assert.Equal(fill, WindowTests.ReadPixel(chooser, bodyX, bodyY));
        Assert.NotEqual(SplashPixel(40, 40), WindowTests.ReadPixel(chooser, 40, 40));

        // "Đổi tài khoản", the second of the two rows (90 high, from 20 below the box's top), opens the form.
        Assert.True(Screen.ClickUntil(display.Display, 640, boxY + 20 + 90 + 45, () => FormShows(Shoot("login-window-form.png"))),
            "the form never opened:\n" + string.Join("\n", app.Lines));
        var form = Settled("login-window-form.png", box, FormShows, "the form", app);
        Assert.Equal(white, WindowTests.ReadPixel(form, fieldX + 100, fieldY + 28));
        var fieldBefore = Screen.Crop(form, fieldX, fieldY, 230, 56);

        int focused = app.Lines.Count(l => l.Contains("SHOW KEYBOARD FOR tfUser", StringComparison.Ordinal));
        Assert.True(Screen.ClickUntil(display.Display, fieldX + 100, fieldY + 28,
            () => app.Lines.Count(l => l.Contains("SHOW KEYBOARD FOR tfUser", StringComparison.Ordinal)) > focused),
            "the user field never took the focus:\n" + string.Join("\n", app.Lines));
        Assert.Equal(0, Xdotool("type", "--delay", "50", "lanh"));
        // The field says when it holds the name; its picture then shows it (with a caret that blinks, so it is
        // not waited on to stand still).
        Assert.True(app.WaitForLine("field tfUser holds 4 characters", Screen.Patience), "the typed name never reached the field:\n" + string.Join("\n", app.Lines));
        string typed = "";
        Assert.True(Screen.Until(() => !Screen.Crop(typed = Shoot("login-window-typed.png"), fieldX, fieldY, 230, 56).SequenceEqual(fieldBefore)),
            "the typed name never showed:\n" + string.Join("\n", app.Lines));
        Assert.NotEqual(fieldBefore, Screen.Crop(typed, fieldX, fieldY, 230, 56));

        // The check box: 130 right of the box's left edge, below the two fields. Pressed once only: a second
        // press would toggle it back.
        const int checkX = 1280 / 2 - 255 + 130, checkY = 720 / 2 - 155 + 84 + 2 * 56;
        var checkBefore = Screen.Crop(typed, checkX, checkY, 60, 70);
        // Pressed again only while the client has not logged the press.
        int presses = CityWindow.Presses(app);
        Assert.True(Screen.ClickUntil(display.Display, checkX + 20, checkY + 30, () => CityWindow.Presses(app) > presses),
            "the check box's press never reached the client:\n" + string.Join("\n", app.Lines));
        var toggled = Settled("login-window-toggled.png", (checkX, checkY, 60, 70),
            s => !Screen.Crop(s, checkX, checkY, 60, 70).SequenceEqual(checkBefore), "the toggled check box", app);
        Assert.NotEqual(checkBefore, Screen.Crop(toggled, checkX, checkY, 60, 70));

        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
