using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob walks from the city
/// square's casino door into the portal, opens Tiến lên, taps the first room and then the table of three scripted
/// players, which shows the table picture with his own seat at the bottom and the three players at the others.
/// </summary>
[WindowTest]
public sealed class TableWindowTests() : CityWindowTest("kx-table-window")
{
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
        // table's middle, between the seats, once the table picture is drawn (the curtain opens after the join)
        // and every scripted player stands at his seat.
        var table = Screen.Settled(w.Display.Display, "table-window-seated.png", (200, 130, 680, 270),
            png => TableDrawn(png) && ScriptedSeats.All(seat => CharacterAt(png, seat)));
        Assert.True(table != null, "the table and its players were never drawn and settled:\n" + w.Both(app));
        CityWindow.Close(app);
    }

    /// <summary>Points of the table picture's wooden rim at 1280 x 720: on the left, at the top and on the right.</summary>
    private static readonly (int X, int Y)[] Rim = [(210, 340), (400, 90), (1060, 340)];

    /// <summary>The feet of the three scripted players at 1280 x 720, the own seat being at the bottom: top, left and right.</summary>
    private static readonly (int X, int Y)[] ScriptedSeats = [(640, 110), (26, 340), (1254, 340)];

    /// <summary>The rim is brown where the felt behind the table is a dark green-blue.</summary>
    private static bool TableDrawn(string png) => Rim.All(p => Screen.Pixel(png, p.X, p.Y) is var (r, g, b) && r > 110 && r > b + 50 && r >= g);

    /// <summary>
    /// A character stands on the feet: some of his skin (its face, neck or arms) shows in the 32 x 76 pixels above
    /// them, which neither the felt, the rim, the yellow name nor a shadow is.
    /// </summary>
    private static bool CharacterAt(string png, (int X, int Y) feet) =>
        Screen.Crop(png, feet.X - 16, feet.Y - 80, 32, 76).Any(p => p.R > 200 && p.G > 150 && p.B > 120 && p.R > p.B + 40);
}
