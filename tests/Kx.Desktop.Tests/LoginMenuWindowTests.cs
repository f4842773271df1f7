
namespace Kx.Desktop.Tests;

/// <summary>The login menu in the real window: the menu icon on the chooser, the options from it, a volume step saved.</summary>
[WindowTest]
public class LoginMenuWindowTests() : DisplayTest("kx-login-menu")
{
    private const string HandOverLine = "splash hands over to the login screen";

    /// <summary>The fill of the skin's popup frames.</summary>
    private static readonly (int, int, int) PopupFill = (0xCD, 0xEB, 0xFF);

    private string Shoot(string name)
    {
        var shot = Path.Combine(Repo.Artifacts, name);
        Screen.Shoot(display.Display, shot);
        return shot;
    }

    private int Xdotool(params string[] args) =>
        Run.Command("xdotool", args, new Dictionary<string, string> { ["DISPLAY"] = display.Display });

    /// <summary>
    /// A click held for a few ticks, made again only while the client has not logged the press (a client too busy
    /// to poll its input never saw it), then time for the client to act on it and paint.
    /// </summary>
    private void Click(DesktopProcess app, int x, int y)
    {
        int presses = CityWindow.Presses(app);
        Assert.True(Screen.ClickUntil(display.Display, x, y, () => CityWindow.Presses(app) > presses),
            $"the click at {x},{y} never reached the client:\n" + string.Join("\n", app.Lines));
        Thread.Sleep(800);
    }

    /// <summary>Screenshots until the pixel shows the colour, or the last one once the time is up.</summary>
    private string ShootUntil(string name, int x, int y, (int, int, int) colour)
    {
        string shot = "";
        Screen.Until(() => WindowTests.ReadPixel(shot = Shoot(name), x, y) == colour, Screen.Patience, 250);
        return shot;
    }

    [Fact]
    public void TheMenuIcon_OpensTheLoginMenu_WhoseOptionsStepTheVolume_AndCompleteSavesIt()
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine(HandOverLine, 60000), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        // The chooser's box: 510 by 310 in the middle of the window.
        var chooser = ShootUntil("login-menu-chooser.png", 640 - 255 + 60, 360 - 155 + 60, PopupFill);
        // Below the chooser, where the menu's box (350 by 400 in the middle) will be.
        const int belowX = 640, belowY = 360 + 200 - 25;
        Assert.NotEqual(PopupFill, WindowTests.ReadPixel(chooser, belowX, belowY));

        Click(app, 45, 35);
        var menu = ShootUntil("login-menu.png", belowX, belowY, PopupFill);
        Assert.Equal(PopupFill, WindowTests.ReadPixel(menu, belowX, belowY));

        // The options, the menu's third row of 70 (rows start 10 below the box's top).
        Click(app, 640, 360 - 200 + 10 + 2 * 70 + 35);
        Thread.Sleep(1500);
        // The options box: 400 by 400 in the middle; its volume row is centred 300 below its top.
        var options = ShootUntil("login-options.png", 640 - 200 + 30, 360 - 200 + 30, PopupFill);
        Assert.Equal(PopupFill, WindowTests.ReadPixel(options, 640 - 200 + 30, 360 - 200 + 30));
        Assert.NotEqual(PopupFill, WindowTests.ReadPixel(options, belowX, 360 + 200 + 20));

        // The volume's right arrow: 100 left of the box's right edge, 80 square, centred on the row.
        Click(app, 640 + 200 - 100 + 40, 360 - 200 + 300);
        // The centre soft key, "Hoàn thành", at the bottom middle.
        Click(app, 640, 720 - 3 - 29);

        // The record once the client has written it.
        string? stored = null;
        Screen.Until(() => !string.IsNullOrEmpty(stored = new FilePreferences(Path.Combine(home, "data", "kolvex")).GetString("kolvexShowName")));
        Assert.False(string.IsNullOrEmpty(stored), "no options record:\n" + string.Join("\n", app.Lines));
        Assert.Equal(20, Convert.FromHexString(stored)[0]);

        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
