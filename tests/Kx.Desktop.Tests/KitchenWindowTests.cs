using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Farm;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: from the farm road through the gate into
/// the own farm, a walk into the kitchen opens its popup, a click on the greens dish and on the cook key cook
/// it; the kitchen opened again shows the dish's countdown. The view dragged over the farm shows the star-fruit
/// tree's label: its fruit, its level and the time its growth has left.
/// </summary>
[WindowTest]
public sealed class KitchenWindowTests() : CityWindowTest("kx-kitchen-window")
{
    /// <summary>The farm's marker on the mini-map and its go button (see the farm window test).</summary>
    private static (int X, int Y) FarmsMarker => (27 * 32 + 16, 21 * 32 + 16 - 112 - 40);

    /// <summary>Map points, in the packaged maps' pixels: the farm road's gate and a kitchen cell on the own farm.</summary>
    private static readonly (int X, int Y) Gate = (204, 36), Kitchen = (540, 36);

    /// <summary>The kitchen popup's second dish cell and its cook key, in the window's pixels.</summary>
    private static readonly (int X, int Y) SecondCell = (507, 285), CookKey = (820, 527);

    /// <summary>The view's next rest after the given count of rests.</summary>
    private SquareView RestAfter(DesktopProcess app, int rests)
    {
        Assert.True(CityWindow.Eventually(() => SquareView.RestsSoFar(app) > rests, 2 * Screen.Patience), "the view never rested:\n" + w.Both(app));
        return SquareView.Last(app);
    }

    private const string TreeDrawn = "star-fruit tree drawn at ", Dragged = "view dragged to ";

    /// <summary>The view's x in a line of where a drag left it or where it came to rest.</summary>
    private static int ViewX(string line) =>
        int.Parse(Regex.Match(line, @"(?:dragged to|rests at) (-?\d+),").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The tree's label box and its time's box, in map pixels, as the client last said it drew them.</summary>
    private static ((int X, int Y, int R, int B) Label, (int X, int Y, int R, int B) Time)? TreeLabel(DesktopProcess app)
    {
        var line = app.Lines.LastOrDefault(l => l.Contains(TreeDrawn, StringComparison.Ordinal));
        var m = line == null ? null : Regex.Match(line, @"its label from (-?\d+),(-?\d+) to (-?\d+),(-?\d+), its time from (-?\d+),(-?\d+) to (-?\d+),(-?\d+)");
        if (m is not { Success: true })
            return null;
        int G(int i) => int.Parse(m.Groups[i].Value);
        return ((G(1), G(2), G(3), G(4)), (G(5), G(6), G(7), G(8)));
    }

    private static int Kitchens(DesktopProcess app) => app.Lines.Count(l => l.Contains("kitchen opened: ", StringComparison.Ordinal));

    /// <summary>
    /// From the mini-map through the farm road's gate into the own farm: each walk ends in the door, and the
    /// view rests again on arrival; that rest on the farm.
    /// </summary>
    private SquareView IntoTheOwnFarm(DesktopProcess app)
    {
        var (x, y) = FarmsMarker;
        int selections = app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal));
        Assert.True(w.ClickUntil(x, y, () => app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal)) > selections),
            "the farm's marker was never selected:\n" + w.Both(app));
        int rests = SquareView.RestsSoFar(app);
        w.GoToMode(app, 10, "the farm");
        Assert.True(w.ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + w.Both(app));

        // The road's gate: the walk ends in the door, and the view rests again on arrival.
        var road = RestAfter(app, rests);
        rests = SquareView.RestsSoFar(app);
        var gate = road.At(Gate);
        w.Click(gate.X, gate.Y);
        var farm = RestAfter(app, rests);
        Assert.True(farm.MapX != road.MapX || farm.MapY != road.MapY, "the own farm was not entered:\n" + w.Both(app));
        return farm;
    }

    [Fact]
    public void AWalkIntoTheKitchen_OpensIt_AClickCooksTheGreens_AndItsPanelCountsDown()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        int me = w.Store.Find(CityWindow.User)!.Id;
        // The farm, made before the client asks for it, holds greens enough for the greens dish.
        w.Server.Farms.Change(me, s => s with { Stock = FarmStockRows.Give(s.Stock, FarmStore.Products, 1, 4) });

        var farm = IntoTheOwnFarm(app);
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
        var away = SquareView.Last(app).At((Kitchen.X - 96, Kitchen.Y + 96));
        w.Click(away.X, away.Y);
        Thread.Sleep(3000);
        int opened = Kitchens(app);
        Assert.True(Screen.ClickUntil(w.Display.Display, () => SquareView.Last(app).At(Kitchen), () => Kitchens(app) > opened),
            "the kitchen never opened again:\n" + w.Both(app));
        Assert.Contains(app.Lines, l => l.Contains("kitchen opened: ", StringComparison.Ordinal) && l.Contains("dish 6 with ", StringComparison.Ordinal));
        // The panel's time changes every second, so the shot is taken once the popup has laid out its dish tab.
        Assert.True(CityWindow.Eventually(() => app.Lines.Any(l => l.Contains("grid popup tab 1 of 2", StringComparison.Ordinal)), Screen.Patience),
            "the dish tab was never laid out:\n" + w.Both(app));
        Thread.Sleep(1000);
        w.Shoot("kitchen-window-countdown.png");
        CityWindow.Close(app);
    }

    /// <summary>The window's size: a box wholly inside it shows whole.</summary>
    private const int WindowW = 1280, WindowH = 720;

    [Fact]
    public void TheViewDraggedOverTheFarm_ShowsTheStarFruitTreesLabel_ItsFruitLevelAndTime()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        int me = w.Store.Find(CityWindow.User)!.Id;
        // The farm, made before the client asks for it: the tree bears fruit and grows to its next level for a while yet.
        int now = w.Server.Farms.Clock.Minutes;
        w.Server.Farms.Change(me, s => s with { TreeFruits = 3, TreeSince = now, TreeFinish = now + 7 * 24 * 60 });
        var farm = IntoTheOwnFarm(app);
        Assert.True(CityWindow.Eventually(() => TreeLabel(app) != null, Screen.Patience), "the tree's label was never drawn with its time:\n" + w.Both(app));

        // The tree stands right of the first view: the view is dragged leftwards, a finger's sweep at a time, until the
        // label's box lies inside the window at the view's rest.
        (int X, int Y, int W, int H) OnScreen(SquareView at, (int X, int Y, int R, int B) box)
        {
            var (x, y) = at.At((box.X, box.Y));
            var (r, b) = at.At((box.R, box.B));
            return (x, y, r - x, b - y);
        }
        static bool Inside((int X, int Y, int W, int H) b) => b.X >= 0 && b.Y >= 0 && b.X + b.W <= WindowW && b.Y + b.H <= WindowH;
        var rest = farm;
        for (int sweep = 0; !(Inside(OnScreen(rest, TreeLabel(app)!.Value.Label)) && Inside(OnScreen(rest, TreeLabel(app)!.Value.Time))); sweep++)
        {
            Assert.True(sweep < 6, "the tree's label never came into the window:\n" + w.Both(app));
            // The client says where each drag left the view; a drag a busy client took too late to move the view is
            // made again, and one that moved it is followed by the view's rest.
            int rests = SquareView.RestsSoFar(app);
            var dragged = DateTime.Now;
            int before = ViewX(app.Lines.Last(l => l.Contains(Dragged, StringComparison.Ordinal) || l.Contains("camera rests at ", StringComparison.Ordinal)));
            w.Drag((1000, 300), (400, 300));
            string? line = null;
            if (!CityWindow.Eventually(() => (line = app.Lines.LastOrDefault(l => l.Contains(Dragged, StringComparison.Ordinal))) != null
                && DesktopProcess.MsAfter(line, dragged) >= 0, Screen.Patience / 4))
                continue;
            if (line!.Contains(", flinging", StringComparison.Ordinal) || ViewX(line) != before)
                rest = RestAfter(app, rests);
        }

        // The fruit and the level stay still; the time counts down every second, so it is left out of the sameness and
        // its box is checked for drawn text: the small font's yellow.
        var (label, time) = TreeLabel(app)!.Value;
        Assert.Contains(app.Lines, line => line.Contains(TreeDrawn, StringComparison.Ordinal) && line.Contains(", 3 fruit;", StringComparison.Ordinal));
        var l = OnScreen(rest, label);
        var t = OnScreen(rest, time);
        int left = Math.Min(l.X, t.X), top = Math.Min(l.Y, t.Y);
        var whole = (left, top, Math.Max(l.X + l.W, t.X + t.W) - left, Math.Max(l.Y + l.H, t.Y + t.H) - top);
        var shot = Screen.Settled(w.Display.Display, "kitchen-window-star-fruit.png", whole, s => Drawn(s, l) && Yellow(s, t), ignore: [t]);
        Assert.True(shot != null, "the tree's label never settled in " + whole + ":\n" + w.Both(app));
        CityWindow.Close(app);
    }

    /// <summary>The level's text in the bordered font, whose fill is the brightest of the label (the ground is a mid green).</summary>
    private static bool Drawn(string shot, (int X, int Y, int W, int H) b) =>
        Screen.Crop(shot, b.X, b.Y, b.W, b.H).Any(p => p.R > 230 && p.G > 240);

    /// <summary>The time's text in the small yellow font: a deeper yellow than the level's.</summary>
    private static bool Yellow(string shot, (int X, int Y, int W, int H) b) =>
        Screen.Crop(shot, b.X, b.Y, b.W, b.H).Any(p => p.R > 220 && p.G is > 190 and < 235 && p.B < 80);
}
