using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server, started in-process on
/// free ports and named by the user's settings file: "Chơi mới", the server list downloaded over HTTP,
/// a tap on a city, the login, the catalogue sync, character creation and its finish key, and the city's join.
/// </summary>
public sealed class RoadWindowTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-road-window").FullName;
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly AccountStore store;
    private readonly GameServer server;
    private readonly HttpTextServer http;

    public RoadWindowTests()
    {
        store = new AccountStore(Path.Combine(home, "server", "accounts.db"), 1000);
        server = new GameServer(store, 0, serverLog.Enqueue) { Tour = false };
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

    private void Click(int x, int y)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Display };
        Assert.Equal(0, Run.Command("xdotool", ["mousemove", x.ToString(), y.ToString()], env));
        Thread.Sleep(200);
        Assert.Equal(0, Run.Command("xdotool", ["mousedown", "1"], env));
        Thread.Sleep(150);
        Assert.Equal(0, Run.Command("xdotool", ["mouseup", "1"], env));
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

    [Fact]
    public void NewGame_DownloadsTheServerList_LogsAGuestInOnACity_AndTheFinishKeyCreatesItsCharacterAndJoinsTheCity()
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("splash hands over to the login screen", 60000), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        Thread.Sleep(1500);

        // "Chơi mới", the first of the chooser's two rows (90 high, from 20 below the box's top).
        Click(640, 720 / 2 - 155 + 20 + 45);
        Assert.True(app.WaitForLine("server list box at ", 20000), "the server list never opened:\n" + string.Join("\n", app.Lines));
        Assert.Equal(1, http.RequestCount(HttpTextServer.VietnameseListPath));
        var box = Regex.Match(app.Lines.Last(l => l.Contains("server list box at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+)x(\d+), rows (\d+) high");
        int bx = int.Parse(box.Groups[1].Value), by = int.Parse(box.Groups[2].Value), bw = int.Parse(box.Groups[3].Value), rowH = int.Parse(box.Groups[5].Value);
        Thread.Sleep(500);
        var list = Shoot("road-window-server-list.png");
        // The box's popup fill shows between the rows' text and its right edge.
        Assert.Equal((0xCD, 0xEB, 0xFF), WindowTests.ReadPixel(list, bx + bw - 40, by + 10 + rowH + rowH / 2));

        // The first city, the row under the group's name.
        Click(bx + bw / 2, by + 10 + rowH + rowH / 2);
        Assert.True(ServerSaw("sent LOGIN_NEW_GAME", 20000), "no guest request:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("sent LOGIN user \"kx", 20000), "no guest login:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("logged in kx", 20000), string.Join("\n", serverLog));
        // The catalogue sync, then character creation for the new guest.
        Assert.True(ServerSaw("sent frame -11", 20000), string.Join("\n", serverLog));
        Assert.True(app.WaitForLine("character creation popup at ", 60000), "character creation never opened:\n" + string.Join("\n", app.Lines.TakeLast(40)));
        var popup = Regex.Match(app.Lines.Last(l => l.Contains("character creation popup at ", StringComparison.Ordinal)),
            @"at (-?\d+),(-?\d+), (\d+)x(\d+), soft keys (\d+) high");
        int px = int.Parse(popup.Groups[1].Value), py = int.Parse(popup.Groups[2].Value), pw = int.Parse(popup.Groups[3].Value);
        int keyH = int.Parse(popup.Groups[5].Value);
        Thread.Sleep(1000);
        var creation = Shoot("road-window-character-creation.png");
        int ph = int.Parse(popup.Groups[4].Value);
        // The popup fill shows near the box's bottom left corner, below the outfit row.
        Assert.Equal((0xCD, 0xEB, 0xFF), WindowTests.ReadPixel(creation, px + 20, py + ph - 20));

        // The finish key, the centre soft key in the bar along the bottom edge.
        Click(1280 / 2, 720 - 3 - keyH / 2);
        Assert.True(ServerSaw("sent frame -35", 20000), "no creation request:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("sent GET_HANDLER 9", 20000), "no join:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("sent frame -92 [00]", 20000), "no join:\n" + string.Join("\n", serverLog));
        var guest = Regex.Match(serverLog.First(l => l.Contains("logged in kx", StringComparison.Ordinal)), @"logged in (\S+)").Groups[1].Value;
        Assert.NotEqual(0, store.Find(guest)!.Gender);
        Shoot("road-window-after-creation.png");

        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
