using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server with the tour on: a new guest creates its character,
/// reaches the mini-map with the tour's box at the top, and a click on "Tiếp" turns the box to the next paragraph.
/// </summary>
[Collection(SoloWindowCollection.Name)]
public sealed class TourWindowTests : IDisposable
{
    private readonly XvfbDisplay display = new();
    private readonly string home = Directory.CreateTempSubdirectory("kx-tour-window").FullName;
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly AccountStore store;
    private readonly GameServer server;
    private readonly HttpTextServer http;

    public TourWindowTests()
    {
        store = new AccountStore(Path.Combine(home, "server", "accounts.db"), 1000);
        server = new GameServer(store, 0, serverLog.Enqueue) { Tour = true };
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

    private bool ServerSaw(string text, int timeoutMs) => CityWindow.Eventually(
        () => serverLog.Any(l => l.Contains(text, StringComparison.Ordinal)), timeoutMs);

    private string Both(DesktopProcess app) =>
        string.Join("\n", serverLog.TakeLast(30)) + "\n----\n" + string.Join("\n", app.Lines.TakeLast(40));

    [Fact]
    public void ANewGuest_ReachesTheMiniMapWithTheTourBox_AndTiepTurnsItToTheNextParagraph()
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("splash hands over to the login screen", 60000), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        Thread.Sleep(1500);

        // "Chơi mới", then the first city of the server list.
        Click(640, 720 / 2 - 155 + 20 + 45);
        Assert.True(app.WaitForLine("server list box at ", 20000), "the server list never opened:\n" + Both(app));
        var box = Regex.Match(app.Lines.Last(l => l.Contains("server list box at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+)x(\d+), rows (\d+) high");
        int bx = int.Parse(box.Groups[1].Value), by = int.Parse(box.Groups[2].Value), bw = int.Parse(box.Groups[3].Value), rowH = int.Parse(box.Groups[5].Value);
        Thread.Sleep(500);
        Click(bx + bw / 2, by + 10 + rowH + rowH / 2);
        Assert.True(ServerSaw("logged in kx", 20000), "no guest login:\n" + Both(app));

        // Character creation and its finish key, the centre soft key along the bottom edge.
        Assert.True(app.WaitForLine("character creation popup at ", 60000), "character creation never opened:\n" + Both(app));
        var popup = Regex.Match(app.Lines.Last(l => l.Contains("character creation popup at ", StringComparison.Ordinal)),
            @"soft keys (\d+) high");
        int keyH = int.Parse(popup.Groups[1].Value);
        Thread.Sleep(1000);
        Click(1280 / 2, 720 - 3 - keyH / 2);
        Assert.True(ServerSaw("sent frame -35", 20000), "no creation request:\n" + Both(app));

        // The mini-map's first tour step: its first paragraph in the box at the top.
        Assert.True(app.WaitForLine("paragraph 0 of 4", 60000), "the tour's box never showed:\n" + Both(app));
        Thread.Sleep(1500);
        var first = Shoot("tour-window-mini-map.png");
        var at = Regex.Match(app.Lines.Last(l => l.Contains("tour box at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+)x(\d+)");
        int tx = int.Parse(at.Groups[1].Value), ty = int.Parse(at.Groups[2].Value), th = int.Parse(at.Groups[4].Value);
        // The box's white fill near its left end, halfway down.
        Assert.Equal((0xFF, 0xFF, 0xFF), WindowTests.ReadPixel(first, tx + 12, ty + th / 2));

        // "Tiếp", the centre soft key at the bottom middle.
        Click(640 - 172 / 2 + 20, 720 - 58 - 3 + 20);
        Assert.True(app.WaitForLine("paragraph 1 of 4", 10000), "Tiếp did not turn the paragraph:\n" + Both(app));
        Thread.Sleep(500);
        Shoot("tour-window-next-paragraph.png");

        CityWindow.Close(app);
    }
}
