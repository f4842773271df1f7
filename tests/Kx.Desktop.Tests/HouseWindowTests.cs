using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer.House;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: from the mini-map to
/// the road of houses, a tap on the own house's door and "Về nhà" into the house, laid out with its door row
/// and its furniture, with the scripted visitor coming in; then the door row back out to the road.
/// </summary>
[WindowTest]
public sealed class HouseWindowTests() : CityWindowTest("kx-house-window")
{
    /// <summary>
    /// The houses are the packaged map's first region, at cell (13, 11) of 32 pixels; with the camera at the map's
    /// left edge and 112 pixels down, its marker stands above the cell's centre.
    /// </summary>
    private static (int X, int Y) HousesMarker => (13 * 32 + 16, 11 * 32 + 16 - 112 - 40);

    /// <summary>The mini-map's go button, centred at the bottom.</summary>
    /// <summary>The road's door of the first house type.</summary>
    private const int OwnDoor = 68;

    private int Count(string text) => w.ServerLog.Count(l => l.Contains(text, StringComparison.Ordinal));

    private static Dictionary<int, (int X, int Y)> Doors(string line) =>
        Regex.Matches(line, @"(-?\d+) at (\d+),(\d+)").GroupBy(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))
            .ToDictionary(g => g.Key, g => (int.Parse(g.First().Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(g.First().Groups[3].Value, CultureInfo.InvariantCulture)));

    /// <summary>The bottom row of the window: the road's pavement, or a house's door row, where nothing walks, bobs or drifts.</summary>
    private static readonly (int X, int Y, int W, int H) BottomRow = (0, 676, 1280, 40);

    /// <summary>The middle pixel of the first wall tile of the server's strip, read from the strip the server sends.</summary>
    private static readonly (int, int, int) Wall = StripPixel(Kx.LocalServer.House.HouseTiles.Side / 2, Kx.LocalServer.House.HouseTiles.Wall * Kx.LocalServer.House.HouseTiles.Side + Kx.LocalServer.House.HouseTiles.Side / 2);

    private static (int, int, int) StripPixel(int x, int y)
    {
        var (w, _, pixels) = Kx.Platform.Png.Decode(Kx.LocalServer.House.HouseTiles.Strip) ?? throw new InvalidDataException("the house strip does not decode");
        var p = pixels[y * w + x];
        return (p.R, p.G, p.B);
    }

    private static (int X, int Y) Point(Match m, int at) =>
        (int.Parse(m.Groups[at].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[at + 1].Value, CultureInfo.InvariantCulture));

    [Fact]
    public void FromTheRoadOfHouses_TheOwnDoorLeadsHome_WhoseDoorRowLeadsBack()
    {
        // The visitor stays for the whole visit, however slow the machine.
        w.Server.Houses.VisitorStay = TimeSpan.FromMinutes(10);
        using var app = w.Start();
        w.LogInToTheMiniMap(app);

        // A press on the houses' marker selects it; the go button then asks for the house mode.
        var (mx, my) = HousesMarker;
        Assert.True(w.ClickUntil(mx, my, () => Count(app, "mini-map marker 0 selected") > 0), "the houses' marker was never selected:\n" + w.Both(app));
        var mini = w.Shoot("house-window-mini-map.png");
        w.GoToMode(app, 11, "the house mode");
        Assert.True(w.ServerSaw("joined place 21, area 0", Screen.Patience), "the road of houses was not joined:\n" + w.Both(app));
        Assert.True(w.ServerSaw("-67: own house type 1, tile set version 1", Screen.Patience), "the own house type was not asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("-73: the tile strip", Screen.Patience), "the tile strip was not asked for:\n" + w.Both(app));

        // The road once its view rests on the player and its pavement stands still, the mini-map gone.
        SquareView? road = null;
        Assert.True(CityWindow.Eventually(() => (road = SquareView.After(app, "place 21 doors: ")) != null, 2 * Screen.Patience),
            "the road's view never rested:\n" + w.Both(app));
        var miniRow = Screen.Crop(mini, BottomRow.X, BottomRow.Y, BottomRow.W, BottomRow.H);
        Assert.True(Screen.Settled(w.Display.Display, "house-window-road.png", BottomRow,
            s => !Screen.Crop(s, BottomRow.X, BottomRow.Y, BottomRow.W, BottomRow.H).SequenceEqual(miniRow)) != null,
            "the road never settled:\n" + w.Both(app));

        // The own door (the first house type's): a tap walks there and opens its menu, whose first row is "Về nhà".
        var door = Doors(app.Lines.Last(l => l.Contains("place 21 doors: ", StringComparison.Ordinal)))[OwnDoor];
        var (dx, dy) = road!.At(door.X, door.Y);
        Assert.True(dx is > 0 and < 1280 && dy is > 0 and < 720, "the own door is off the window at " + dx + "," + dy + ":\n" + w.Both(app));
        int menus = Count(app, "centre menu open: ");
        Assert.True(w.ClickUntil(dx, dy, () => Count(app, "centre menu open: ") > menus), "the door's menu never opened:\n" + w.Both(app));
        var menu = Regex.Match(app.Lines.Last(l => l.Contains("centre menu open: ", StringComparison.Ordinal)), @"open: (\d+) rows, first row at (\d+),(\d+)");
        Assert.Equal("2", menu.Groups[1].Value);
        var home = Point(menu, 2);
        Assert.True(Screen.Settled(w.Display.Display, "house-window-door-menu.png", (home.X - 150, home.Y - 30, 300, 120)) != null,
            "the door's menu never settled:\n" + w.Both(app));
        Assert.True(w.ClickUntil(home.X, home.Y, () => w.ServerLog.Any(l => l.Contains("-65: entered the house of", StringComparison.Ordinal))),
            "\"Về nhà\" did not enter the house:\n" + w.Both(app));
        Assert.True(w.ServerSaw("a visitor comes into the house of", Screen.Patience), "no visitor came:\n" + w.Both(app));

        // The starter house: its cells as the server lays it out, its two door columns in the middle of the bottom
        // row, the player standing above them, and its pieces of furniture.
        const int cols = HouseStore.StarterWidth, rows = HouseStore.StarterRows;
        Assert.True(app.WaitForLine(" laid out: ", Screen.Patience), "the house was never laid out:\n" + w.Both(app));
        var laid = Regex.Match(app.Lines.Last(l => l.Contains(" laid out: ", StringComparison.Ordinal)), @"laid out: " + cols + "x" + rows + @" cells, the player at (\d+),(\d+), (\d+) pieces");
        Assert.True(laid.Success, "not the starter house: " + app.Lines.Last(l => l.Contains(" laid out: ", StringComparison.Ordinal)));
        Assert.Equal((cols / 2 * 24, rows * 24 - 30), Point(laid, 1));
        Assert.NotEqual("0", laid.Groups[3].Value);
        SquareView? house = null;
        Assert.True(CityWindow.Eventually(() => (house = SquareView.After(app, " laid out: ")) != null, 2 * Screen.Patience),
            "the house's view never rested:\n" + w.Both(app));

        // The house centred across the window, its wall row showing at the window's top (a house has no backdrop,
        // and the starter house is as high as the window, so no black band lies above it), its door row at the
        // bottom still; the visitor walks and speaks above it.
        var (left, top) = house!.At(0, 0);
        var (right, _) = house.At(cols * 24, 0);
        Assert.InRange(left - (1280 - right), -2, 2);
        Assert.InRange(top, -1, 1);
        var inside = Screen.Settled(w.Display.Display, "house-window-house.png", BottomRow, s => Screen.Pixel(s, left + 24, top + 24) == Wall);
        Assert.True(inside != null, "the house never settled:\n" + w.Both(app));

        // Back through the door row: the first touch may bring the view within its drag limits, so the door is
        // tapped where the last resting view shows it.
        var (px, py) = Point(laid, 1);
        int roads = Count("joined place 21, area 0");
        Assert.True(Screen.ClickUntil(w.Display.Display, () => SquareView.Last(app).At(px, py + 18), () => Count("joined place 21, area 0") > roads),
            "the door row did not lead back to the road:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => SquareView.After(app, "place 21 doors: ") != null, 2 * Screen.Patience),
            "the road's view never rested again:\n" + w.Both(app));
        var houseRow = Screen.Crop(inside!, BottomRow.X, BottomRow.Y, BottomRow.W, BottomRow.H);
        Assert.True(Screen.Settled(w.Display.Display, "house-window-back-on-the-road.png", BottomRow,
            s => !Screen.Crop(s, BottomRow.X, BottomRow.Y, BottomRow.W, BottomRow.H).SequenceEqual(houseRow) && Screen.Pixel(s, 640, 700) != (0, 0, 0)) != null,
            "the road never showed again:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
