using System.Globalization;
using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: on the own farm, which holds one hungry
/// hen, a tap on the walking hen opens its care menu; its grain entry throws pellets from the character's
/// hands, the screenshot shows them with the hen's health bar, and the hen's meal reaches the server.
/// </summary>
[WindowTest]
public sealed class FarmAnimalsWindowTests : IDisposable
{
    private const int Hen = 50, Grain = 101;

    private readonly CityWindow w = new("kx-farm-animals-window");

    public void Dispose() => w.Dispose();

    private static (int X, int Y) FarmsMarker => (20 * 32 + 16, 22 * 32 + 16 - 24 - 96);

    private static (int X, int Y) GoButton => (640, 688);

    /// <summary>The farm road's gate into the own farm, cell (8, 1) of the packaged farm road.</summary>
    private static (int X, int Y) Gate => (8 * 24 + 12, 1 * 24 + 12);

    /// <summary>The colours of a thrown pellet and of the focused animal's health bar.</summary>
    private static readonly (int, int, int) Pellet = (0x5A, 0x5B, 0x06), Health = (0x00, 0xFF, 0x00);

    private const string LaidOut = "farm laid out: ", Strip = "farm strip: ", FeedCaption = "Thức ăn gà";

    private static int Lines(DesktopProcess app, string text) => app.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    private static int Int(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>Where the client last saw the animal of that slot on the screen.</summary>
    private static (int X, int Y) AnimalOnScreen(DesktopProcess app, int slot)
    {
        var line = app.Lines.Last(l => l.Contains("farm animal " + slot + " of species ", StringComparison.Ordinal));
        var m = Regex.Match(line, @"on screen (-?\d+),(-?\d+)");
        return (Int(m.Groups[1]), Int(m.Groups[2]));
    }

    /// <summary>The screen point of the last strip's entry whose caption starts with the text, or none.</summary>
    private static (int X, int Y)? Entry(DesktopProcess app, string caption, int stripsBefore)
    {
        var line = app.Lines.Where(l => l.Contains(Strip, StringComparison.Ordinal)).Skip(stripsBefore).LastOrDefault();
        if (line == null)
            return null;
        var m = Regex.Match(line, "\"" + Regex.Escape(caption) + "[^\"]*\" at (-?\\d+),(-?\\d+)");
        return m.Success ? (Int(m.Groups[1]), Int(m.Groups[2])) : null;
    }

    private static int Count(string shot, (int, int, int) colour) => Screen.Crop(shot, 0, 0, 1280, 720).Count(p => p == colour);

    [Fact]
    public void ATapOnTheHungryHen_OpensItsCareMenu_AndItsGrainThrowsPelletsThatItEats()
    {
        int me = w.Store.Find(CityWindow.User)!.Id;
        int now = w.Server.FarmClock.Minutes;
        w.Server.FarmStore.Update(me, s => (s ?? FarmStore.Starter(now, w.Server.FarmCatalogue)) with
        {
            Animals = [new FarmStore.Animal(Hen, now - 48 * 60, 100, now - 200, false, false, 0, now)],
        });
        int grain = w.Server.FarmStore.Load(me)!.Stock.Single(k => k.Kind == FarmStore.Items && k.Id == Grain).Number;

        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        var (x, y) = FarmsMarker;
        int selections = Lines(app, "mini-map marker ");
        Assert.True(w.ClickUntil(x, y, () => Lines(app, "mini-map marker ") > selections), "the farm's marker was never selected:\n" + w.Both(app));
        int rests = SquareView.RestsSoFar(app);
        Assert.True(w.ClickUntil(GoButton.X, GoButton.Y, () => w.ServerLog.Any(l => l.Contains("sent GET_HANDLER 10", StringComparison.Ordinal)),
            retry: () => !w.ServerLog.Any(l => l.Contains("sent GET_HANDLER", StringComparison.Ordinal))),
            "the farm was not asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + w.Both(app));
        var road = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);

        int laidOut = Lines(app, LaidOut);
        var gate = road.At(Gate.X, Gate.Y);
        Assert.True(w.ClickUntil(gate.X, gate.Y, () => Lines(app, LaidOut) > laidOut), "the gate did not open the farm:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => SquareView.After(app, LaidOut) != null, Screen.Patience), "the farm's view never rested:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => app.Lines.Any(l => l.Contains("farm animal 0 of species " + Hen, StringComparison.Ordinal)
            && l.Contains(", hungry", StringComparison.Ordinal)), Screen.Patience), "the hungry hen was never on the farm:\n" + w.Both(app));

        // The hen may roam beyond the window's first view of the farm: the view is dragged until she is well inside.
        for (int sweep = 0; ; sweep++)
        {
            var (hx, hy) = AnimalOnScreen(app, 0);
            if (hx is >= 80 and <= 1200 && hy is >= 80 and <= 600)
                break;
            Assert.True(sweep < 8, "the hen never came into the window:\n" + w.Both(app));
            int restsBefore = SquareView.RestsSoFar(app);
            int seen = Lines(app, "farm animal 0 of species ");
            (int X, int Y) from = (640, 330), to = (640 - Math.Clamp(hx - 640, -500, 500), 330 - Math.Clamp(hy - 330, -250, 250));
            w.Drag(from, to);
            SquareView.NextRest(w, app, restsBefore, 2 * Screen.Patience);
            CityWindow.Eventually(() => Lines(app, "farm animal 0 of species ") > seen, Screen.Patience);
        }

        // The hen walks: each tap goes where the client last saw it, until its care menu offers the grain.
        int strips = Lines(app, Strip);
        Assert.True(Screen.ClickUntil(w.Display.Display, () => AnimalOnScreen(app, 0), () => Entry(app, FeedCaption, strips) != null,
            retryMs: 1500), "the hen's care menu never offered its grain:\n" + w.Both(app));
        w.Shoot("farm-animals-window-care.png");

        // The grain entry throws pellets from the character's hands; the hen, still focused, shows its health bar
        // while it heads for them. A shot that missed the pellets in the air is taken again while they lie there.
        int meals = w.ServerLog.Count(l => l.Contains("sent frame 65 [", StringComparison.Ordinal));
        var feed = Entry(app, FeedCaption, strips)!.Value;
        w.Click(feed.X, feed.Y);
        string? thrown = null;
        bool shown = CityWindow.Eventually(() => Count(thrown = w.Glance("farm-animals-window-pellets.png"), Pellet) > 0 && Count(thrown, Health) > 0
            || w.ServerLog.Count(l => l.Contains("sent frame 65 [", StringComparison.Ordinal)) > meals, Screen.Patience);
        Assert.True(shown && Count(thrown!, Pellet) > 0 && Count(thrown!, Health) > 0, "no pellets beside the hen's bar:\n" + w.Both(app));
        Screen.Keep(thrown!);

        // The hen eats one pellet: its meal, slot 0 on the own farm with the grain, and the server feeds it.
        Assert.True(w.ServerSaw("sent frame 65 [" + string.Join(" ", BitConverter.GetBytes(me).Reverse().Select(b => b.ToString("X2", CultureInfo.InvariantCulture)))
            + " 00 00 65]", Screen.Patience), "the hen's meal never reached the server:\n" + w.Both(app));
        Assert.True(w.ServerSaw("item " + Grain + " used on animal 0 of " + me, Screen.Patience), "the server fed nothing:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => w.Server.FarmStore.Load(me)!.Stock.Single(k => k.Kind == FarmStore.Items && k.Id == Grain).Number == grain - 1,
            Screen.Patience), "the grain was not taken from the stock:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
