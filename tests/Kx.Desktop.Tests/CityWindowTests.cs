using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: an account
/// logs in through the form and the server list, the catalogue syncs, a click on the city square's
/// marker of the mini-map joins the square, and the scripted players walk there.
/// </summary>
public sealed class CityWindowTests : IDisposable
{
    private const string User = "bob", Password = "Pw1234";

    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-city-window").FullName;
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly AccountStore store;
    private readonly GameServer server;
    private readonly HttpTextServer http;

    public CityWindowTests()
    {
        store = new AccountStore(Path.Combine(home, "server", "accounts.db"), 1000);
        Assert.True(store.TryRegister(User, Password, out var bob, out _));
        store.SetCharacter(bob.Id, 1, [0, 4, 221, 222, 223]);
        server = new GameServer(store, 0, serverLog.Enqueue);
        http = new HttpTextServer(0, serverLog.Enqueue);
        http.ServeServerList(server.Host, server.Port);
        var config = Path.Combine(home, "config", "kolvex");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "kolvex.json"), JsonSerializer.Serialize(new
        {
            serverListLinks = new[] { new[] { http.Link(HttpTextServer.VietnameseListPath) }, new[] { http.Link(HttpTextServer.EnglishListPath) } },
        }));
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
        store.Dispose();
        display.Dispose();
        try { Directory.Delete(home, true); } catch (IOException) { }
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

    /// <summary>A click held for a few ticks, as a finger would be, then time for the client to see it and paint.</summary>
    private void Click(int x, int y)
    {
        Assert.Equal(0, Xdotool("mousemove", x.ToString(), y.ToString()));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool("mousedown", "1"));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool("mouseup", "1"));
        Thread.Sleep(500);
    }

    private bool ServerSaw(string text, int timeoutMs)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            if (serverLog.Any(l => l.Contains(text, StringComparison.Ordinal)))
                return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private string Both(DesktopProcess app) => string.Join("\n", serverLog.TakeLast(30)) + "\n----\n" + string.Join("\n", app.Lines.TakeLast(30));

    [Fact]
    public void AClickOnTheSquaresMarker_JoinsTheSquare_WhereTheScriptedPlayersWalk()
    {
        using var app = new DesktopProcess(display.Display, home);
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
        Shoot("city-window-typed-user.png");
        Click(fieldX, boxY + 120 + 28);
        Assert.Equal(0, Xdotool("type", "--delay", "50", Password));
        Thread.Sleep(300);
        Shoot("city-window-typed-password.png");
        // "Chọn": under the box's left half, centred on its bottom edge.
        Click(boxX + 172 / 2 + 60, boxY + 310);
        // The chooser is back with the account's row, "Chơi tiếp, bob", first.
        Thread.Sleep(1000);
        Click(640, boxY + 20 + 45);

        Assert.True(app.WaitForLine("server list box at ", 20000), "the server list never opened:\n" + string.Join("\n", app.Lines.Where(l => !l.Contains("raylib", StringComparison.Ordinal)).TakeLast(30)));
        var box = Regex.Match(app.Lines.Last(l => l.Contains("server list box at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+)x(\d+), rows (\d+) high");
        int bx = int.Parse(box.Groups[1].Value), by = int.Parse(box.Groups[2].Value), bw = int.Parse(box.Groups[3].Value), rowH = int.Parse(box.Groups[5].Value);
        Thread.Sleep(500);
        Click(bx + bw / 2, by + 10 + rowH + rowH / 2);
        Assert.True(ServerSaw("logged in " + User, 20000), "no login:\n" + Both(app));
        // The sync's last tables, then time for the tour's mini-map to open and its camera to settle.
        Assert.True(ServerSaw("sent frame -41", 30000), "no sync:\n" + Both(app));
        Thread.Sleep(4000);
        Shoot("city-window-mini-map.png");

        // The city square is the packaged map's fourth region, at cell (14, 12) of 32 pixels: the map is
        // wider and higher than the window, so the camera stops at its left edge and 24 pixels down, and
        // the marker stands above the cell's centre.
        var walkers = new CityWalkers(server.City);
        walkers.Step();
        Click(14 * 32 + 16, 12 * 32 + 16 - 24 - 40);
        Assert.True(ServerSaw("sent GET_HANDLER 9", 10000), "the square was not asked for:\n" + Both(app));
        Assert.True(ServerSaw("sent frame 50 [09 FF 00 00 00 00]", 10000), "no join of the square:\n" + Both(app));
        Assert.True(ServerSaw("joined place 9, area 0 with 2 others", 10000), Both(app));

        // The bus brings the player in; the scripted players walk their first steps meanwhile.
        for (int i = 0; i < 3; i++)
        {
            Thread.Sleep(1500);
            walkers.Step();
        }
        Thread.Sleep(1500);
        var walking = Shoot("city-window-walking.png");
        var mini = Path.Combine(Repo.Artifacts, "city-window-mini-map.png");
        Assert.NotEqual(File.ReadAllBytes(mini), File.ReadAllBytes(walking));

        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
