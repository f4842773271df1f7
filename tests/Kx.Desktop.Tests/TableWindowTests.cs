using System.Globalization;
using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob walks from the city
/// square's casino door into the portal, opens Tiến lên, taps the first room and then the table of three scripted
/// players, which shows with his own seat at the bottom.
/// </summary>
[WindowTest]
public sealed class TableWindowTests : IDisposable
{
    private readonly CityWindow w = new("kx-table-window");

    public void Dispose() => w.Dispose();

    /// <summary>The casino door's cell kind.</summary>
    private const int CasinoDoor = 108;

    /// <summary>The portal menu at 1280 x 720: its first entry, Tiến lên, one row above the exchange's.</summary>
    private static readonly (int X, int Y) TienLen = (340, 399);

    private static Dictionary<int, (int X, int Y)> Doors(string line) =>
        Regex.Matches(line, @"(-?\d+) at (\d+),(\d+)").GroupBy(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => (int.Parse(g.First().Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(g.First().Groups[3].Value, CultureInfo.InvariantCulture)));

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>The last client line matching the pattern, once there is one.</summary>
    private Match Logged(DesktopProcess app, string pattern, string what)
    {
        Match? found = null;
        Assert.True(CityWindow.Eventually(() => (found = app.Lines.Select(l => Regex.Match(l, pattern)).LastOrDefault(m => m.Success)) != null,
            2 * Screen.Patience), what + " was never logged:\n" + w.Both(app));
        return found!;
    }

    private void Drag((int X, int Y) from, (int X, int Y) to)
    {
        Assert.Equal(0, w.Xdotool("mousemove", from.X.ToString(CultureInfo.InvariantCulture), from.Y.ToString(CultureInfo.InvariantCulture)));
        Thread.Sleep(200);
        Assert.Equal(0, w.Xdotool("mousedown", "1"));
        for (int i = 1; i <= 10; i++)
        {
            Thread.Sleep(60);
            int x = from.X + (to.X - from.X) * i / 10, y = from.Y + (to.Y - from.Y) * i / 10;
            Assert.Equal(0, w.Xdotool("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture)));
        }
        Thread.Sleep(300);
        Assert.Equal(0, w.Xdotool("mouseup", "1"));
    }

    [Fact]
    public void ATappedTable_ShowsWithTheOwnSeatAtTheBottom()
    {
        w.Server.Casino.PaceMs = 0;
        Assert.True(w.Server.SetChips(CityWindow.User, 100_000));
        using var app = w.Start();
        SquareView.IntoTheSquare(w, app);

        var door = Doors(app.Lines.Last(l => l.Contains("place 9 doors: ", StringComparison.Ordinal)))[CasinoDoor];
        int rests = SquareView.RestsSoFar(app);
        Drag((1000, 300), (300, 300));
        var near = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
        var (dx, dy) = near.At(door.X, door.Y);
        w.Click(dx, dy);
        Assert.True(w.ServerSaw("-95: into the portal from place 9", 2 * Screen.Patience), "the casino door did not lead into the portal:\n" + w.Both(app));

        Assert.True(w.ClickUntil(TienLen.X, TienLen.Y, () => w.ServerLog.Any(l => l.Contains("61: game 3", StringComparison.Ordinal))),
            "Tiến lên was never chosen:\n" + w.Both(app));
        var room = Logged(app, @"room list: \d+ rows, row 1 at (\d+),(\d+)", "the room list");
        Assert.True(w.ClickUntil(Int(room, 1), Int(room, 2), () => w.ServerLog.Any(l => l.Contains("sent frame 7 [02]", StringComparison.Ordinal))),
            "the first room was never opened:\n" + w.Both(app));
        var cell = Logged(app, @"table list of room 2: 12 tables, cell 0 at (\d+),(\d+), cells (\d+) wide", "the table list");
        int tx = Int(cell, 1) + CasinoHall.ScriptedTable * Int(cell, 3), ty = Int(cell, 2);
        Assert.True(w.ClickUntil(tx, ty, () => w.ServerLog.Any(l => l.Contains("sits at seat 3 of table 3/2/1", StringComparison.Ordinal))),
            "the table was never joined:\n" + w.Both(app));

        var joined = Logged(app, @"table 2/1 joined: 4 seats, own seat (\d+) at position (\d+)", "the join");
        Assert.Equal((3, 2), (Int(joined, 1), Int(joined, 2)));
        // The seated characters keep stepping through their idle frames, so the picture is settled over the
        // table's middle, between the seats, once the table picture covers it (the curtain opens after the join).
        var table = Screen.Settled(w.Display.Display, "table-window-seated.png", (200, 130, 680, 270),
            png => Screen.Pixel(png, 640, 200) != Screen.Pixel(png, 100, 200));
        Assert.True(table != null, "the table never settled:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
