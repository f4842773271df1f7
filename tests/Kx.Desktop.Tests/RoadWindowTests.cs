using System.Collections.Concurrent;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Accounts;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server, started in-process on
/// free ports and named by the user's settings file: "Chơi mới", the server list downloaded over HTTP,
/// a tap on a city, the login, the catalogue sync, character creation and its finish key, and the city's join.
/// </summary>
[WindowTest]
public sealed class RoadWindowTests : DisplayTest
{
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly AccountStore store;
    private readonly GameServer server;
    private readonly HttpTextServer http;

    public RoadWindowTests()
        : base("kx-road-window")
    {
        store = new AccountStore(Path.Combine(home, "server", "accounts.db"), 1000);
        server = new GameServer(store, 0, serverLog.Enqueue) { Tour = false };
        http = new HttpTextServer(0, serverLog.Enqueue);
        http.ServeServerList(server.Host, server.Port);
        CityWindow.PointAtServerLists(home, http);
    }

    protected override void Dispose(bool disposing)
    {
        http.Dispose();
        server.Dispose();
        store.Dispose();
        base.Dispose(disposing);
    }

    private string Shoot(string name) => Screen.Shoot(display.Display, name);

    private bool ServerSaw(string text, int timeoutMs = Screen.Patience) =>
        Screen.Until(() => serverLog.Any(l => l.Contains(text, StringComparison.Ordinal)), timeoutMs);

    /// <summary>The fill of the skin's popup frames.</summary>
    private static readonly (int, int, int) PopupFill = (0xCD, 0xEB, 0xFF);

    [Fact]
    public void NewGame_DownloadsTheServerList_LogsAGuestInOnACity_AndTheFinishKeyCreatesItsCharacterAndJoinsTheCity()
    {
        using var app = new DesktopProcess(display.Display, home);
        Assert.True(app.WaitForLine("splash hands over to the login screen", 2 * Screen.Patience), "the splash never handed over:\n" + string.Join("\n", app.Lines));
        // The chooser's box, 510 by 310 in the middle, drawn and still: a point of its fill clear of the rows.
        const int boxX = 640 - 255, boxY = 360 - 155;
        Assert.True(Screen.Settled(display.Display, "road-window-chooser.png", (boxX + 10, boxY + 10, 490, 290),
            s => Screen.Pixel(s, boxX + 20, boxY + 270) == PopupFill) != null, "the chooser never settled:\n" + string.Join("\n", app.Lines));

        // "Chơi mới", the first of the chooser's two rows (90 high, from 20 below the box's top); clicked again
        // only while the server list has not been asked for.
        Assert.True(Screen.ClickUntil(display.Display, 640, boxY + 20 + 45, () => app.Lines.Any(l => l.Contains("server list box at ", StringComparison.Ordinal)),
            retry: () => http.RequestCount(HttpTextServer.VietnameseListPath) == 0), "the server list never opened:\n" + string.Join("\n", app.Lines));
        Assert.Equal(1, http.RequestCount(HttpTextServer.VietnameseListPath));
        var box = Regex.Match(app.Lines.Last(l => l.Contains("server list box at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+)x(\d+), rows (\d+) high");
        int bx = int.Parse(box.Groups[1].Value), by = int.Parse(box.Groups[2].Value), bw = int.Parse(box.Groups[3].Value), bh = int.Parse(box.Groups[4].Value);
        int rowH = int.Parse(box.Groups[5].Value);
        // The box's popup fill shows between the rows' text and its right edge once the box is up and still.
        var list = Screen.Settled(display.Display, "road-window-server-list.png", (bx + 10, by + 10, bw - 20, bh - 20),
            s => Screen.Pixel(s, bx + bw - 40, by + 10 + rowH + rowH / 2) == PopupFill);
        Assert.True(list != null, "the server list never settled:\n" + string.Join("\n", app.Lines));

        // The first city, the row under the group's name; clicked again only while the client has not begun to connect.
        Assert.True(Screen.ClickUntil(display.Display, bx + bw / 2, by + 10 + rowH + rowH / 2, () => serverLog.Any(l => l.Contains("sent LOGIN_NEW_GAME", StringComparison.Ordinal)),
            retry: () => !app.Lines.Any(l => l.Contains("connect: ", StringComparison.Ordinal))), "no guest request:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("sent LOGIN user \"kx"), "no guest login:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("logged in kx"), string.Join("\n", serverLog));
        // The catalogue sync, then character creation for the new guest.
        Assert.True(ServerSaw("sent frame -11"), string.Join("\n", serverLog));
        Assert.True(app.WaitForLine("character creation popup at ", 2 * Screen.Patience), "character creation never opened:\n" + string.Join("\n", app.Lines.TakeLast(40)));
        var popup = Regex.Match(app.Lines.Last(l => l.Contains("character creation popup at ", StringComparison.Ordinal)),
            @"at (-?\d+),(-?\d+), (\d+)x(\d+), soft keys (\d+) high");
        int px = int.Parse(popup.Groups[1].Value), py = int.Parse(popup.Groups[2].Value), pw = int.Parse(popup.Groups[3].Value);
        int keyH = int.Parse(popup.Groups[5].Value);
        int ph = int.Parse(popup.Groups[4].Value);
        // The popup fill shows near the box's bottom left corner, below the outfit row, once the popup is still.
        var creation = Screen.Settled(display.Display, "road-window-character-creation.png", (px + 10, py + ph - 40, 60, 30),
            s => Screen.Pixel(s, px + 20, py + ph - 20) == PopupFill);
        Assert.True(creation != null, "character creation never settled:\n" + string.Join("\n", app.Lines.TakeLast(40)));
        // Every caption on the panel reads on the face behind it: the tab's name, the gender names and the finish key's.
        var captions = new List<(string What, double Ratio, string Line)>();
        foreach (var (what, captionBox) in new (string, (int, int, int, int))[]
        {
            ("the tab's name", (px + pw / 2 - 90, py + 18, 70, 36)),
            ("the male button's name", (px + pw / 2 - 41 - 24, py + 102, 48, 24)),
            ("the female button's name", (px + pw / 2 + 41 - 24, py + 102, 48, 24)),
            ("the finish key's caption", (1280 / 2 - 50, 720 - 3 - keyH + 12, 100, keyH - 24)),
        })
        {
            var (face, ink, ratio) = Legibility.Measure(creation!, captionBox);
            captions.Add((what, ratio, $"{what} reads {ratio:0.00}:1, {ink} on {face}"));
        }
        Assert.True(captions.All(c => c.Ratio >= 4.5), string.Join("\n", captions.Select(c => c.Line)));

        // The finish key, the centre soft key in the bar along the bottom edge.
        Assert.True(Screen.ClickUntil(display.Display, 1280 / 2, 720 - 3 - keyH / 2, () => serverLog.Any(l => l.Contains("sent frame -35", StringComparison.Ordinal))),
            "no creation request:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("sent GET_HANDLER 9"), "no join:\n" + string.Join("\n", serverLog));
        Assert.True(ServerSaw("sent frame -92 [00]"), "no join:\n" + string.Join("\n", serverLog));
        var guest = Regex.Match(serverLog.First(l => l.Contains("logged in kx", StringComparison.Ordinal)), @"logged in (\S+)").Groups[1].Value;
        Assert.NotEqual(0, store.Find(guest)!.Gender);
        Shoot("road-window-after-creation.png");

        app.Signal("TERM");
        Assert.Equal(0, app.WaitForExit(20000));
        Assert.DoesNotContain(app.Lines, l => l.Contains("[error]", StringComparison.Ordinal));
    }
}
