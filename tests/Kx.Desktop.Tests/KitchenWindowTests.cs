using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: from the farm road through the gate into
/// the own farm, a walk into the kitchen opens its popup, a click on the greens dish and on the cook key cook
/// it; the kitchen opened again shows the dish's countdown.
/// </summary>
[WindowTest]
public sealed class KitchenWindowTests : IDisposable
{
    private readonly CityWindow w = new("kx-kitchen-window");

    public void Dispose() => w.Dispose();

    /// <summary>The farm's marker on the mini-map and its go button (see the farm window test).</summary>
    private static (int X, int Y) FarmsMarker => (20 * 32 + 16, 22 * 32 + 16 - 24 - 96);

    private static (int X, int Y) GoButton => (640, 688);

    /// <summary>Map points, in the packaged maps' pixels: the farm road's gate and a kitchen cell on the own farm.</summary>
    private static readonly (int X, int Y) Gate = (204, 36), Kitchen = (540, 36);

    /// <summary>The kitchen popup's second dish cell and its cook key, in the window's pixels.</summary>
    private static readonly (int X, int Y) SecondCell = (507, 285), CookKey = (820, 527);

    private sealed record Rest(int MapX, int MapY, int ScreenX, int ScreenY, float Scale)
    {
        public (int X, int Y) At((int X, int Y) p) => ((int)(ScreenX + (p.X - MapX) * Scale), (int)(ScreenY + (p.Y - MapY) * Scale));
    }

    private static int Rests(DesktopProcess app) => app.Lines.Count(l => l.Contains("camera rests at ", StringComparison.Ordinal));

    /// <summary>The view's next rest after the given count of rests.</summary>
    private Rest RestAfter(DesktopProcess app, int rests)
    {
        Assert.True(CityWindow.Eventually(() => Rests(app) > rests, 2 * Screen.Patience), "the view never rested:\n" + w.Both(app));
        return LastRest(app);
    }

    /// <summary>The view's last rest, or where the own character last stood still.</summary>
    private static Rest LastRest(DesktopProcess app)
    {
        var m = Regex.Match(app.Lines.Last(l => l.Contains("camera rests at ", StringComparison.Ordinal)),
            @"own character at (-?\d+),(-?\d+), on screen (-?\d+),(-?\d+), ([\d.]+) screen pixels");
        return new Rest(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value),
            int.Parse(m.Groups[4].Value), float.Parse(m.Groups[5].Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static int Kitchens(DesktopProcess app) => app.Lines.Count(l => l.Contains("kitchen opened: ", StringComparison.Ordinal));

    [Fact]
    public void AWalkIntoTheKitchen_OpensIt_AClickCooksTheGreens_AndItsPanelCountsDown()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        int me = w.Store.Find(CityWindow.User)!.Id;
        // The farm, made before the client asks for it, holds greens enough for the greens dish.
        w.Server.Farms.Change(me, s => s with { Stock = FarmStockRows.Give(s.Stock, FarmStore.Products, 1, 4) });

        var (x, y) = FarmsMarker;
        int selections = app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal));
        Assert.True(w.ClickUntil(x, y, () => app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal)) > selections),
            "the farm's marker was never selected:\n" + w.Both(app));
        int rests = Rests(app);
        Assert.True(w.ClickUntil(GoButton.X, GoButton.Y, () => w.ServerLog.Any(l => l.Contains("sent GET_HANDLER 10", StringComparison.Ordinal)),
            retry: () => !w.ServerLog.Any(l => l.Contains("sent GET_HANDLER", StringComparison.Ordinal))),
            "the farm was not asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + w.Both(app));

        // The road's gate, then the kitchen: each walk ends in the door, and the view rests again on arrival.
        var road = RestAfter(app, rests);
        rests = Rests(app);
        var gate = road.At(Gate);
        w.Click(gate.X, gate.Y);
        var farm = RestAfter(app, rests);
        Assert.True(farm.MapX != road.MapX || farm.MapY != road.MapY, "the own farm was not entered:\n" + w.Both(app));
        // Clicked again while the kitchen has not opened: a click the farm's loading curtain took walks nowhere.
        var kitchen = farm.At(Kitchen);
        Assert.True(w.ClickUntil(kitchen.X, kitchen.Y, () => Kitchens(app) > 0), "the kitchen never opened:\n" + w.Both(app));
        w.Shoot("kitchen-window-dishes.png");

        // The dishes' grid, as the 1280 x 720 window lays it out: a click focuses the greens dish, the second cell,
        // and the cook key under the grid cooks it.
        w.Click(SecondCell.X, SecondCell.Y);
        Assert.True(w.ClickUntil(CookKey.X, CookKey.Y, () => w.ServerLog.Any(l => l.Contains("sent frame 91 [", StringComparison.Ordinal))),
            "the cook key sent nothing:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame 91 [00 06]", Screen.Patience), "the greens dish was not cooked:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => w.Server.FarmStore.Load(me)?.Dish == 6, Screen.Patience), "the server holds no dish:\n" + w.Both(app));

        // A step away from the kitchen and back: the popup opens on the dish's tab with its countdown. The view
        // stays where it rested on the farm while the character walks near the kitchen, so that rest still maps
        // the farm's points to the screen.
        Thread.Sleep(1000);
        var away = LastRest(app).At((Kitchen.X - 96, Kitchen.Y + 96));
        w.Click(away.X, away.Y);
        Thread.Sleep(3000);
        int opened = Kitchens(app);
        Assert.True(Screen.ClickUntil(w.Display.Display, () => LastRest(app).At(Kitchen), () => Kitchens(app) > opened),
            "the kitchen never opened again:\n" + w.Both(app));
        Assert.Contains(app.Lines, l => l.Contains("kitchen opened: ", StringComparison.Ordinal) && l.Contains("dish 6 with ", StringComparison.Ordinal));
        // The panel's time changes every second, so the shot is taken once the popup has laid out its dish tab.
        Assert.True(CityWindow.Eventually(() => app.Lines.Any(l => l.Contains("grid popup tab 1 of 2", StringComparison.Ordinal)), Screen.Patience),
            "the dish tab was never laid out:\n" + w.Both(app));
        Thread.Sleep(1000);
        w.Shoot("kitchen-window-countdown.png");
        CityWindow.Close(app);
    }
}
