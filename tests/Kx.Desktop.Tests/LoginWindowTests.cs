using Kx.Desktop.Tests.Support;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>The real client in a window on a virtual display: the splash, then the login chooser.</summary>
public class LoginWindowTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-login-window").FullName;

    /// <summary>The line the client writes when the splash hands over to the login screen.</summary>
    private const string HandOverLine = "splash hands over to the login screen";

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
    }

    /// <summary>A pixel of the pack's splash picture for the 1280 by 720 window, which the splash shows 1:1.</summary>
    internal static (int R, int G, int B) SplashPixel(int x, int y)
    {
        var png = Png.Decode(File.ReadAllBytes(Path.Combine(Repo.Root, "assets", "sp", "1280x720.png")))
            ?? throw new InvalidDataException("the splash picture does not decode");
        var p = png.Pixels[y * png.W + x];
        return (p.R, p.G, p.B);
    }

    private string Shoot(string name)
    {
        var shot = Path.Combine(Repo.Artifacts, name);
        Assert.Equal(0, Run.Command(File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import",
            ["-display", display.Display, "-window", "root", "PNG24:" + shot]));
        return shot;
    }

    private int Xdotool(params string[] args) =>
        Run.Command("xdotool", args, new Dictionary<string, string> { ["DISPLAY"] = display.Display });

    /// <summary>A click at a point of the window, then time for the client to see it and paint.</summary>
    private void Click(int x, int y)
    {
        // Held for a few ticks, as a finger would be: a press and release inside one poll are one event.
        Assert.Equal(0, Xdotool("mousemove", x.ToString(), y.ToString()));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool("mousedown", "1"));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool("mouseup", "1"));
        Thread.Sleep(500);
    }

    /// <summary>The pixels of a rectangle of a screenshot.</summary>
    private static (int, int, int)[] Crop(string png, int x, int y, int w, int h)
    {
        var img = Png.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("screenshot unreadable");
        var result = new (int, int, int)[w * h];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                var p = img.Pixels[(y + j) * img.W + x + i];
                result[j * w + i] = (p.R, p.G, p.B);
            }
        return result;
    }

    [Fact]
    public void TheWindow_ShowsTheSplash_ThenTheLoginChooserInItsPopup_AndTheFormTakesTypingAndTheCheckBox()
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine(DesktopHost.FirstFrameLine, 60000), "no frame drawn:\n" + string.Join("\n", app.Lines));

        var splash = Shoot("login-window-splash.png");
        Assert.False(app.Lines.Any(l => l.Contains(HandOverLine, StringComparison.Ordinal)),
            "the splash was gone before its screenshot was taken");
        foreach (var (x, y) in new[] { (40, 40), (640, 200), (1200, 600) })
            Assert.Equal(SplashPixel(x, y), WindowTests.ReadPixel(splash, x, y));

        Assert.True(app.WaitForLine(HandOverLine, 30000), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        // The box of the chooser: 510 by 310 in the middle of the window; a point of its fill, clear of the entries.
        const int bodyX = 1280 / 2 - 255 + 60, bodyY = 720 / 2 - 155 + 60;
        (int, int, int) body = default;
        string chooser = "";
        for (int i = 0; i < 40 && body != (0xCD, 0xEB, 0xFF); i++)
        {
            Thread.Sleep(250);
            chooser = Shoot("login-window-chooser.png");
            body = WindowTests.ReadPixel(chooser, bodyX, bodyY);
        }
        Assert.Equal((0xCD, 0xEB, 0xFF), body);
        Assert.NotEqual(SplashPixel(40, 40), WindowTests.ReadPixel(chooser, 40, 40));

        // "Đổi tài khoản", the second of the two rows (90 high, from 20 below the box's top), opens the form.
        Click(640, 720 / 2 - 155 + 20 + 90 + 45);
        var form = Shoot("login-window-form.png");
        // The user field: 230 wide, 290 from the box's right edge, 34 below its top; the field is white.
        const int fieldX = 1280 / 2 + 255 - 290, fieldY = 720 / 2 - 155 + 34;
        Assert.Equal((0xFF, 0xFF, 0xFF), WindowTests.ReadPixel(form, fieldX + 100, fieldY + 28));
        var fieldBefore = Crop(form, fieldX, fieldY, 230, 56);

        Click(fieldX + 100, fieldY + 28);
        Assert.Equal(0, Xdotool("type", "--delay", "50", "lanh"));
        Thread.Sleep(500);
        var typed = Shoot("login-window-typed.png");
        Assert.NotEqual(fieldBefore, Crop(typed, fieldX, fieldY, 230, 56));

        // The check box: 130 right of the box's left edge, below the two fields.
        const int checkX = 1280 / 2 - 255 + 130, checkY = 720 / 2 - 155 + 84 + 2 * 56;
        var checkBefore = Crop(typed, checkX, checkY, 60, 70);
        Click(checkX + 20, checkY + 30);
        var toggled = Shoot("login-window-toggled.png");
        Assert.NotEqual(checkBefore, Crop(toggled, checkX, checkY, 60, 70));

        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
