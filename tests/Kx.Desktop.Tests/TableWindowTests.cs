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

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void ATappedTable_ShowsWithTheOwnSeatAtTheBottom()
    {
        w.Server.Casino.PaceMs = 0;
        Assert.True(w.Server.SetChips(CityWindow.User, 100_000));
        using var app = w.Start();
        CasinoWalk.ToTheScriptedTienLenTable(w, app);

        var joined = CasinoWalk.Logged(w, app, @"table 2/1 joined: 4 seats, own seat (\d+) at position (\d+)", "the join");
        Assert.Equal((3, 2), (Int(joined, 1), Int(joined, 2)));
        // The seated characters keep stepping through their idle frames, so the picture is settled over the
        // table's middle, between the seats, once the table picture covers it (the curtain opens after the join).
        var table = Screen.Settled(w.Display.Display, "table-window-seated.png", (200, 130, 680, 270),
            png => Screen.Pixel(png, 640, 200) != Screen.Pixel(png, 100, 200));
        Assert.True(table != null, "the table never settled:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
