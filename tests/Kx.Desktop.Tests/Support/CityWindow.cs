using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kx.LocalServer;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// A virtual display and the local server in-process for the city's window tests: the account bob with a
/// character, the server lists over HTTP, and a user settings file pointing the client at them; with the
/// screenshot, xdotool and log helpers those tests share and the walk from the splash to the mini-map.
/// </summary>
public sealed class CityWindow : IDisposable
{
    public const string User = "bob", Password = "Pw1234";

    public readonly XvfbDisplay Display = new();
    public readonly string Home;
    public readonly ConcurrentQueue<string> ServerLog = new();
    public readonly AccountStore Store;
    public readonly GameServer Server;
    private readonly HttpTextServer http;

    public CityWindow(string tempName)
    {
        Home = Directory.CreateTempSubdirectory(tempName).FullName;
        Store = new AccountStore(Path.Combine(Home, "server", "accounts.db"), 1000);
        Assert.True(Store.TryRegister(User, Password, out var bob, out _));
        Store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223]);
        Server = new GameServer(Store, 0, ServerLog.Enqueue);
        http = new HttpTextServer(0, ServerLog.Enqueue);
        http.ServeServerList(Server.Host, Server.Port);
        var config = Path.Combine(Home, "config", "kolvex");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "kolvex.json"), JsonSerializer.Serialize(new
        {
            serverListLinks = new[] { new[] { http.Link(HttpTextServer.VietnameseListPath) }, new[] { http.Link(HttpTextServer.EnglishListPath) } },
        }));
    }

    public void Dispose()
    {
        http.Dispose();
        Server.Dispose();
        Store.Dispose();
        Display.Dispose();
        try { Directory.Delete(Home, true); } catch (IOException) { }
    }

    /// <summary>The client in a window on this display, with this home.</summary>
    public DesktopProcess Start() => new(Display.Display, Home);

    public string Shoot(string name)
    {
        var shot = Path.Combine(Repo.Artifacts, name);
        Assert.Equal(0, Run.Command(File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import",
            ["-display", Display.Display, "-window", "root", "PNG24:" + shot]));
        return shot;
    }

    public int Xdotool(params string[] args) =>
        Run.Command("xdotool", args, new Dictionary<string, string> { ["DISPLAY"] = Display.Display });

    /// <summary>A click held for a few ticks, as a finger would be, then time for the client to see it and paint.</summary>
    public void Click(int x, int y)
    {
        Assert.Equal(0, Xdotool("mousemove", x.ToString(), y.ToString()));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool("mousedown", "1"));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool("mouseup", "1"));
        Thread.Sleep(500);
    }

    public bool ServerSaw(string text, int timeoutMs) =>
        Eventually(() => ServerLog.Any(l => l.Contains(text, StringComparison.Ordinal)), timeoutMs);

    public static bool Eventually(Func<bool> condition, int timeoutMs)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            if (condition())
                return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The last lines of the server and of the client (without raylib's own), for a failure's message.</summary>
    public string Both(DesktopProcess app) => string.Join("\n", ServerLog.TakeLast(30)) + "\n----\n"
        + string.Join("\n", app.Lines.Where(l => !l.Contains("raylib", StringComparison.Ordinal)).TakeLast(60));

    /// <summary>
    /// Logs bob in through the form and the server list and waits for the sync's last table and for the tour's
    /// mini-map to open and settle. With a prefix, the typed form is photographed as prefix-typed-user.png and
    /// prefix-typed-password.png.
    /// </summary>
    public void LogInToTheMiniMap(DesktopProcess app, string? shotPrefix = null)
    {
        Assert.True(app.WaitForLine("splash hands over to the login screen", 60000), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        Thread.Sleep(1500);

        // The login box: 510 by 310 in the middle; "Đổi tài khoản" is the second of the chooser's rows
        // (90 high, from 20 below the box's top) and opens the form.
        const int boxX = 640 - 255, boxY = 360 - 155;
        Click(640, boxY + 20 + 90 + 45);
        // The fields: 230 wide and 56 high, 290 from the box's right edge; the user name 34 below its top, the password 86 below that.
        const int fieldX = boxX + 510 - 290 + 100;
        Click(fieldX, boxY + 34 + 28);
        Assert.Equal(0, Xdotool("type", "--delay", "50", User));
        if (shotPrefix != null)
            Shoot(shotPrefix + "-typed-user.png");
        Click(fieldX, boxY + 120 + 28);
        Assert.Equal(0, Xdotool("type", "--delay", "50", Password));
        Thread.Sleep(300);
        if (shotPrefix != null)
            Shoot(shotPrefix + "-typed-password.png");
        // "Chọn": under the box's left half, centred on its bottom edge.
        Click(boxX + 172 / 2 + 60, boxY + 310);
        // The chooser is back with the account's row, "Chơi tiếp, bob", first.
        Thread.Sleep(1000);
        Click(640, boxY + 20 + 45);

        Assert.True(app.WaitForLine("server list box at ", 20000), "the server list never opened:\n" + Both(app));
        var box = Regex.Match(app.Lines.Last(l => l.Contains("server list box at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+)x(\d+), rows (\d+) high");
        int bx = int.Parse(box.Groups[1].Value), by = int.Parse(box.Groups[2].Value), bw = int.Parse(box.Groups[3].Value), rowH = int.Parse(box.Groups[5].Value);
        Thread.Sleep(500);
        Click(bx + bw / 2, by + 10 + rowH + rowH / 2);
        Assert.True(ServerSaw("logged in " + User, 20000), "no login:\n" + Both(app));
        // The sync's last tables, then time for the tour's mini-map to open and its camera to settle.
        Assert.True(ServerSaw("sent frame -41", 30000), "no sync:\n" + Both(app));
        Thread.Sleep(4000);
    }

    /// <summary>
    /// Clicks the city square's marker on the mini-map: the square is the packaged map's fourth region, at cell
    /// (14, 12) of 32 pixels; the map is wider and higher than the window, so the camera stops at its left edge
    /// and 24 pixels down, and the marker stands above the cell's centre.
    /// </summary>
    public void ClickTheSquaresMarker() => Click(14 * 32 + 16, 12 * 32 + 16 - 24 - 40);

    /// <summary>Stops the client and checks it ended cleanly and logged no error.</summary>
    public static void Close(DesktopProcess app)
    {
        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
