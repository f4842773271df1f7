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

    private const string LaidOut = "farm laid out: ", Strip = "farm strip: ", FeedCaption = "Thức ăn gà", HenNote = "farm animal 0 of species ",
        Dragged = "view dragged to ", Ring = "selection ring open: ";

    private static int Lines(DesktopProcess app, string text) => app.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    private static int Int(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>Where the client last saw the hen, on the map and on the screen.</summary>
    private sealed record HenSeen(int MapX, int MapY, int X, int Y, string Line);

    private static HenSeen LastHen(DesktopProcess app)
    {
        var line = app.Lines.Last(l => l.Contains(HenNote, StringComparison.Ordinal));
        var m = Regex.Match(line, @" at (-?\d+),(-?\d+), on screen (-?\d+),(-?\d+)");
        return new HenSeen(Int(m.Groups[1]), Int(m.Groups[2]), Int(m.Groups[3]), Int(m.Groups[4]), line);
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

    /// <summary>
    /// Map rectangles of the packaged farm a tap beside the hen must stay out of: the plots with the buy-land sign, the gate
    /// out of the farm below them, the two doors and the star-fruit tree at the top, the nest and the land for sale. A tap
    /// that misses the hen there would open something else.
    /// </summary>
    private static readonly (int X, int Y, int R, int B)[] Busy =
        [(216, 24, 316, 200), (470, 0, 600, 64), (630, 0, 700, 56), (350, 120, 440, 192), (80, 104, 130, 152), (720, 136, 776, 192)];

    /// <summary>The hen's body, 14 map pixels above her foot, where a tap picks her; none while it lies on something else or off the farm's ground.</summary>
    private static (int X, int Y)? TapPoint(HenSeen hen, float scale)
    {
        int x = hen.MapX, y = hen.MapY - 14;
        if (y < 8 || Busy.Any(b => x >= b.X && x <= b.R && y >= b.Y && y <= b.B))
            return null;
        return (hen.X, hen.Y - (int)(14 * scale));
    }

    /// <summary>
    /// Whether the hen stands: the client notes her only when she moved, so a note a second old is one she has not
    /// walked from since (on a client too busy to tick that often she walks as slowly, well within her picture).
    /// </summary>
    private static bool Standing(HenSeen hen) => -(DesktopProcess.MsAfter(hen.Line, DateTime.Now) ?? 0) >= 1000;

    /// <summary>Waits a little for the hen's next note: she walks, or stands still for a while.</summary>
    private static void NextNote(DesktopProcess app, HenSeen hen) => Screen.Until(() => LastHen(app).Line != hen.Line, 1000);

    /// <summary>The view's last x as the client logged it: its last drag's, or its last rest's.</summary>
    private static int ViewX(DesktopProcess app)
    {
        var line = app.Lines.Last(l => l.Contains(Dragged, StringComparison.Ordinal) || SquareView.IsRest(l));
        return Int(Regex.Match(line, @"(?:dragged to|rests at) (-?\d+),").Groups[1]);
    }

    /// <summary>
    /// Drags the view by a finger's sweep of that many screen pixels along a row of the sky, where a press holds no plot,
    /// and waits for the client's line of where the drag left the view, for a fling to come to rest, and for the hen's
    /// next note seen through the moved view. False when the client never saw the drag.
    /// </summary>
    private bool DragTheView(DesktopProcess app, HenSeen hen, float scale, int sweep)
    {
        int sky = Math.Max(120, hen.Y - (int)(hen.MapY * scale) - 100);
        int before = ViewX(app), rests = SquareView.RestsSoFar(app);
        var started = DateTime.Now;
        w.Drag((640 - sweep / 2, sky), (640 + sweep / 2, sky));
        string? line = null;
        if (!CityWindow.Eventually(() => (line = app.Lines.LastOrDefault(l => l.Contains(Dragged, StringComparison.Ordinal))) != null
            && DesktopProcess.MsAfter(line, started) >= 0, Screen.Patience / 4))
            return false;
        if (line!.Contains(", flinging", StringComparison.Ordinal))
            CityWindow.Eventually(() => SquareView.RestsSoFar(app) > rests, Screen.Patience);
        if (ViewX(app) != before)
            CityWindow.Eventually(() => DesktopProcess.MsAfter(LastHen(app).Line, started) >= 0, Screen.Patience);
        return true;
    }

    /// <summary>
    /// Taps the hen until what the tap brings has come. While she is beyond the window the view is dragged towards her,
    /// no farther than the farm's edge and than keeps the character (who throws the pellets) inside the window; where the
    /// view can go no farther she walks into it. She is tapped while she stands with her body clear of anything else.
    /// </summary>
    private bool TapTheHen(DesktopProcess app, SquareView farm, int columns, Func<bool> done)
    {
        float s = farm.Scale;
        int most = Math.Min((int)(columns * 24 * s) - 1280, (int)(farm.MapX * s) - 120);
        var deadline = DateTime.UtcNow.AddMilliseconds(4 * Screen.Patience);
        while (DateTime.UtcNow < deadline)
        {
            var hen = LastHen(app);
            int view = (int)(hen.MapX * s) - hen.X;
            if (hen.X < 80 || hen.X > 1200)
            {
                int want = Math.Clamp(hen.X < 80 ? view + hen.X - 200 : view + hen.X - 1080, 0, Math.Max(0, most));
                if (Math.Abs(want - view) < 16 || !DragTheView(app, hen, s, view - want))
                    NextNote(app, hen);
                continue;
            }
            if (TapPoint(hen, s) is not { } tap || !Standing(hen))
            {
                NextNote(app, hen);
                continue;
            }
            int rings = Lines(app, Ring);
            Screen.Press(w.Display.Display, tap.X, tap.Y);
            if (Screen.Until(() => done() || Lines(app, Ring) > rings, 3000) && done())
                return true;
            // A tap that also lay on something else opens the selection ring of both: the hen is its entry without a caption.
            if (Lines(app, Ring) > rings && Regex.Match(app.Lines.Last(l => l.Contains(Ring, StringComparison.Ordinal)), "\"\" at (-?\\d+),(-?\\d+)") is { Success: true } m)
            {
                Screen.Press(w.Display.Display, Int(m.Groups[1]), Int(m.Groups[2]));
                if (Screen.Until(done, 3000))
                    return true;
            }
        }
        return done();
    }

    /// <summary>The focused animal's health bar in the box above the foot where the client last saw the hen.</summary>
    private static bool BarAbove(string shot, HenSeen hen)
    {
        int left = Math.Clamp(hen.X - 60, 0, 1280 - 120), top = Math.Clamp(hen.Y - 120, 0, 720 - 130);
        return Screen.Crop(shot, left, top, 120, 130).Contains(Health);
    }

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
        int handlers = w.Handlers;
        Assert.True(w.ClickUntil(GoButton.X, GoButton.Y, () => w.ServerLog.Any(l => l.Contains("sent GET_HANDLER 10", StringComparison.Ordinal)),
            retry: () => w.Handlers == handlers),
            "the farm was not asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + w.Both(app));
        var road = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);

        int laidOut = Lines(app, LaidOut);
        var gate = road.At(Gate.X, Gate.Y);
        Assert.True(w.ClickUntil(gate.X, gate.Y, () => Lines(app, LaidOut) > laidOut), "the gate did not open the farm:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => SquareView.After(app, LaidOut) != null, Screen.Patience), "the farm's view never rested:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => app.Lines.Any(l => l.Contains(HenNote + Hen, StringComparison.Ordinal)
            && l.Contains(", hungry", StringComparison.Ordinal)), Screen.Patience), "the hungry hen was never on the farm:\n" + w.Both(app));
        var farm = SquareView.Last(app);
        int columns = Int(Regex.Match(app.Lines.Last(l => l.Contains(LaidOut, StringComparison.Ordinal)), @"(\d+) columns").Groups[1]);

        // The hen roams the whole farm, wider than the window; the view is dragged towards her where it can move, and
        // she is tapped while she stands with her body clear of the plots, doors and nest, until her care menu offers the grain.
        int strips = Lines(app, Strip);
        Assert.True(TapTheHen(app, farm, columns, () => Entry(app, FeedCaption, strips) != null),
            "the hen's care menu never offered its grain:\n" + w.Both(app));
        w.Shoot("farm-animals-window-care.png");

        // The grain entry throws pellets from the character's hands; the hen shows its health bar above her while she
        // heads for them and eats one; the others stay where they lie.
        int meals = w.ServerLog.Count(l => l.Contains("sent frame 65 [", StringComparison.Ordinal));
        var feed = Entry(app, FeedCaption, strips)!.Value;
        w.Click(feed.X, feed.Y);
        string? thrown = null;
        Assert.True(CityWindow.Eventually(() => Count(thrown = w.Glance("farm-animals-window-pellets.png"), Pellet) > 0 && BarAbove(thrown, LastHen(app)),
            Screen.Patience), "no pellets beside the hen's bar:\n" + w.Both(app));
        Screen.Keep(thrown!);

        // The hen eats one pellet: its meal, slot 0 on the own farm with the grain, and the server feeds it.
        Assert.True(w.ServerSaw("sent frame 65 [" + string.Join(" ", BitConverter.GetBytes(me).Reverse().Select(b => b.ToString("X2", CultureInfo.InvariantCulture)))
            + " 00 00 65]", Screen.Patience), "the hen's meal never reached the server:\n" + w.Both(app));
        Assert.True(w.ServerSaw("item " + Grain + " used on animal 0 of " + me, Screen.Patience), "the server fed nothing:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => w.Server.FarmStore.Load(me)!.Stock.Single(k => k.Kind == FarmStore.Items && k.Id == Grain).Number == grain - 1,
            Screen.Patience), "the grain was not taken from the stock:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => !LastHen(app).Line.Contains(", hungry", StringComparison.Ordinal), Screen.Patience),
            "the hen stayed hungry:\n" + w.Both(app));
        Assert.True(w.ServerLog.Count(l => l.Contains("sent frame 65 [", StringComparison.Ordinal)) == meals + 1, "more than one meal:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
