using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Farm;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: on the own farm, which holds one hungry
/// hen, the character walks beside the roaming hen and a tap on her opens her care menu; its grain entry throws
/// pellets from the character's hands, the screenshot shows them with the hen's health bar, and the hen's meal
/// reaches the server.
/// </summary>
[WindowTest]
public sealed class FarmAnimalsWindowTests() : CityWindowTest("kx-farm-animals-window")
{
    private const int Hen = 50, Grain = 101;

    /// <summary>The colours of a thrown pellet and of the focused animal's health bar.</summary>
    private static readonly (int, int, int) Pellet = (0x5A, 0x5B, 0x06), Health = (0x00, 0xFF, 0x00);

    private const string LaidOut = "farm laid out: ", Strip = "farm strip: ", FeedCaption = "Thức ăn gà", HenNote = "farm animal 0 of species ",
        Dragged = "view dragged to ", Ring = "selection ring open: ", Stops = "own character stops at ", Cells = "farm cells: ";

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

    /// <summary>The laid-out farm's cells as the client logged them: "." free floor, ":" a plot, "#" anything else.</summary>
    private sealed class FarmCells(string[] rows)
    {
        public static FarmCells Last(DesktopProcess app) =>
            new(app.Lines.Last(l => l.Contains(Cells, StringComparison.Ordinal)).Split(Cells)[1].Trim().Split('/'));

        private char At(int x, int y) => x < 0 || y < 0 || y / 24 >= rows.Length || x / 24 >= rows[y / 24].Length ? '#' : rows[y / 24][x / 24];

        /// <summary>Whether every point of the rectangle is ground an animal walks on (free floor or a plot).</summary>
        public bool Walkable(int l, int t, int r, int b)
        {
            for (int y = t; ; y = Math.Min(b, y + 4))
            {
                for (int x = l; ; x = Math.Min(r, x + 4))
                {
                    if (At(x, y) is not ('.' or ':'))
                        return false;
                    if (x == r)
                        break;
                }
                if (y == b)
                    return true;
            }
        }

        /// <summary>Whether the point and the points 4 pixels around it are free floor, where a tap walks the character.</summary>
        public bool Floor(int x, int y) => At(x - 4, y - 4) == '.' && At(x + 4, y - 4) == '.' && At(x - 4, y + 4) == '.' && At(x + 4, y + 4) == '.';
    }

    /// <summary>Where the own character stands on the farm and which way it faces (1 right, −1 left, 0 not yet known).</summary>
    private sealed record Me(int X, int Y, int Facing);

    /// <summary>The own character's last stop on the farm, or where the farm's view first showed it, facing either way.</summary>
    private static Me LastMe(DesktopProcess app, SquareView farm)
    {
        var lines = app.Lines;
        int from = lines.ToList().FindLastIndex(l => l.Contains(LaidOut, StringComparison.Ordinal));
        var line = lines.Skip(from + 1).LastOrDefault(l => l.Contains(Stops, StringComparison.Ordinal));
        if (line == null)
            return new Me(farm.MapX, farm.MapY, 0);
        var m = Regex.Match(line, @"stops at (-?\d+),(-?\d+), facing (left|right)");
        return new Me(Int(m.Groups[1]), Int(m.Groups[2]), m.Groups[3].Value == "right" ? 1 : -1);
    }

    /// <summary>
    /// Whether grain thrown by a character standing at (x, y) and facing that way lands where the hen walks to it straight:
    /// the pellets fly from its hands 26 to 72 pixels the way it faces and land between 20 pixels above its foot and 10
    /// below, and the hen walks a straight leg to one of them, so the rectangle round her and all of them must be ground she
    /// walks on (a leg into a fence, the nest or a trough only slides along it a step a leg).
    /// </summary>
    private static bool Reaches(FarmCells cells, HenSeen hen, int x, int y, int facing)
    {
        int near = x + facing * 24, far = x + facing * 76;
        int l = Math.Min(Math.Min(near, far), hen.MapX - 6), r = Math.Max(Math.Max(near, far), hen.MapX + 6);
        int t = Math.Min(y - 22, hen.MapY - 6), b = Math.Max(y + 12, hen.MapY + 6);
        return cells.Walkable(l, t, r, b);
    }

    /// <summary>The screen point of a map point, by where the client last saw the hen on both.</summary>
    private static (int X, int Y) OnScreen(HenSeen hen, float scale, int x, int y) =>
        (hen.X + (int)((x - hen.MapX) * scale), hen.Y + (int)((y - hen.MapY) * scale));

    /// <summary>
    /// A point of free floor in the window where a tap walks the character, away from the farm's doors, props and plots
    /// (<see cref="Busy"/>) and off the bottom row, where the way out of the farm lies.
    /// </summary>
    private static bool Tappable(FarmCells cells, HenSeen hen, float scale, int x, int y)
    {
        var (sx, sy) = OnScreen(hen, scale, x, y);
        return cells.Floor(x, y) && y < 7 * 24 && sx is > 40 and < 1240 && sy is > 40 and < 620
            && !Busy.Any(b => x >= b.X - 4 && x <= b.R + 4 && y >= b.Y - 4 && y <= b.B + 4);
    }

    /// <summary>A spot on that side of the hen from which the character, facing her, throws grain she walks to straight; none when there is none.</summary>
    private static (int X, int Y)? Spot(FarmCells cells, HenSeen hen, float scale, int side)
    {
        foreach (int d in (int[])[48, 40, 56, 64, 36])
            foreach (int dy in (int[])[8, 0, 16, -8])
            {
                int x = hen.MapX + side * d, y = hen.MapY + dy;
                if (Tappable(cells, hen, scale, x, y) && Reaches(cells, hen, x, y, -side))
                    return (x, y);
            }
        return null;
    }

    /// <summary>
    /// Taps the ground at the map point and waits for the client's line of where the walk there stopped; a press the busy
    /// client never took starts no walk, and the caller looks again.
    /// </summary>
    private void WalkTo(DesktopProcess app, HenSeen hen, float scale, int x, int y)
    {
        var (sx, sy) = OnScreen(hen, scale, x, y);
        int presses = CityWindow.Presses(app), stops = Count(app, Stops);
        Screen.Press(w.Display.Display, sx, sy);
        if (Screen.Until(() => CityWindow.Presses(app) > presses, 8000))
            Screen.Until(() => Count(app, Stops) > stops, Screen.Patience / 2);
    }

    /// <summary>
    /// Taps the hen until what the tap brings has come. While she is beyond the window the view is dragged towards her,
    /// no farther than the farm's edge; where the view can go no farther she walks into it. She is tapped while she
    /// stands with her body clear of anything else and the character stands where the grain it throws lands on her
    /// side of every fence, prop and trough; until then the character walks, as a player would, to a spot beside her
    /// from which it faces her, coming from farther out so that its last steps turn it her way.
    /// </summary>
    private bool TapTheHen(DesktopProcess app, SquareView farm, int columns, FarmCells cells, Func<bool> done)
    {
        float s = farm.Scale;
        int most = (int)(columns * 24 * s) - 1280;
        var deadline = DateTime.UtcNow.AddMilliseconds(6 * Screen.Patience);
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
            var me = LastMe(app, farm);
            if (me.Facing == 0 || !Reaches(cells, hen, me.X, me.Y, me.Facing))
            {
                int first = me.X <= hen.MapX ? -1 : 1;
                var spot = Spot(cells, hen, s, first) ?? Spot(cells, hen, s, -first);
                if (spot is not var (x, y))
                {
                    // Nowhere beside her in the window: the view is brought round her, else she walks on.
                    int want = Math.Clamp(view + hen.X - 640, 0, Math.Max(0, most));
                    if (Math.Abs(want - view) < 160 || !DragTheView(app, hen, s, view - want))
                        NextNote(app, hen);
                    continue;
                }
                // A character between the spot and the hen, or beside the spot, first steps farther out.
                int side = Math.Sign(x - hen.MapX);
                bool fromOutside = side < 0 ? me.X < x - 12 : me.X > x + 12;
                int outer = fromOutside ? -1 : ((int[])[56, 40, 72]).Select(o => x + side * o).FirstOrDefault(o => Tappable(cells, hen, s, o, y), -1);
                WalkTo(app, hen, s, outer >= 0 ? outer : x, y);
                continue;
            }
            int rings = Count(app, Ring);
            Screen.Press(w.Display.Display, tap.X, tap.Y);
            if (Screen.Until(() => done() || Count(app, Ring) > rings, 3000) && done())
                return true;
            // A tap that also lay on something else opens the selection ring of both: the hen is its entry without a caption.
            if (Count(app, Ring) > rings && Regex.Match(app.Lines.Last(l => l.Contains(Ring, StringComparison.Ordinal)), "\"\" at (-?\\d+),(-?\\d+)") is { Success: true } m)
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
        w.ThroughTheFarmGate(app, w.FarmRoadFromTheMiniMap(app));
        Assert.True(CityWindow.Eventually(() => app.Lines.Any(l => l.Contains(HenNote + Hen, StringComparison.Ordinal)
            && l.Contains(", hungry", StringComparison.Ordinal)), Screen.Patience), "the hungry hen was never on the farm:\n" + w.Both(app));
        var farm = SquareView.Last(app);
        int columns = Int(Regex.Match(app.Lines.Last(l => l.Contains(LaidOut, StringComparison.Ordinal)), @"(\d+) columns").Groups[1]);

        // The hen roams the whole farm, wider than the window; the view is dragged towards her where it can move, the
        // character walks to her side, and she is tapped while she stands with her body clear of the plots, doors and
        // nest, until her care menu offers the grain.
        var cells = FarmCells.Last(app);
        int strips = Count(app, Strip);
        Assert.True(TapTheHen(app, farm, columns, cells, () => Entry(app, FeedCaption, strips) != null),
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
