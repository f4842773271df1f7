using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// What the window walks from the region map share: each screen reached is shot at 1280 x 720 and at 960 x 540
/// into artifacts/screenshots/ and checked (every text reads at 4.5:1 or more on what lies behind it and stays
/// inside the window, save the texts kept as the game's own layout), the findings written beside the shots; a
/// step taps a text the client drew (read from its own draw calls) and waits for the screen it brings to be
/// drawn whole.
/// </summary>
public sealed class LegibleWalk(CityWindow w, IReadOnlyList<ScreenTexts.Kept>? more = null)
{
    /// <summary>What the check lets pass: the game's own kept texts, and what the walk adds for its screens.</summary>
    private readonly IReadOnlyList<ScreenTexts.Kept> kept = [.. ScreenTexts.GameKept, .. more ?? []];

    /// <summary>
    /// The local hour the client runs at: a place shows its night look from six in the evening to six in the
    /// morning, and midnight keeps it there through the longest walk.
    /// </summary>
    public const int Midnight = 0;

    /// <summary>
    /// How far under a region's name its marker is tapped. The name stands 35 pixels (at the pixel factor) above
    /// the marker's cell, or 70 above when the marker is selected, and the marker takes taps up to 56 above its
    /// cell's middle: the first depth finds the pin of a marker not selected, the second the taller picture of the
    /// selected one.
    /// </summary>
    private static readonly int[] UnderTheName = [12, 36];

    /// <summary>The sizes every screen is checked at.</summary>
    public static readonly (int W, int H)[] Sizes = [(1280, 720), (960, 540)];

    /// <summary>The findings of every screen so far, written beside the screenshots.</summary>
    private readonly List<string> report = [];

    /// <summary>The line the client writes once a place's loading curtain has opened all the way.</summary>
    private const string CurtainOpen = "the loading curtain is open";

    /// <summary>How many times the loading curtain has opened so far.</summary>
    public static int CurtainsOpened(DesktopProcess app) => app.Lines.Count(l => l.Contains(CurtainOpen, StringComparison.Ordinal));

    /// <summary>How many times a look asks for the texts round a fresh screenshot before it takes those that held still.</summary>
    private const int ShotsToAgree = 6;

    /// <summary>
    /// How far a text may lie from where the other frame drew it and still count as the same text: a name plate
    /// bobs by a few pixels all the time, and a box's size is rounded to a pixel.
    /// </summary>
    private const int Bob = 8, Rounding = 3;

    /// <summary>Whether the other frame draws this text as well, in about the same box.</summary>
    private static bool AlsoIn(ScreenTexts.Text t, ScreenTexts.Frame frame, ScreenTexts.Frame other) =>
        frame.WindowW == other.WindowW && frame.WindowH == other.WindowH
        && other.Texts.Any(o => o.Says == t.Says && o.Clip == t.Clip && o.Rotated == t.Rotated && o.Under == t.Under
            && Math.Abs(o.X - t.X) <= Bob && Math.Abs(o.Y - t.Y) <= Bob && Math.Abs(o.W - t.W) <= Rounding && Math.Abs(o.H - t.H) <= Rounding);

    /// <summary>
    /// The screen as it stands: its texts and a screenshot, checked; the faults found. The shot is taken between
    /// two frames' texts, so it shows a frame drawn between them: a text both draw in about the same box is what
    /// the shot shows there, while one that came, went or moved away between them (a name plate's time running
    /// out, a view still gliding, a busy machine drawing late) may not be. The look is taken again until each
    /// frame draws every text of the other; if they never do, only the texts that held still are measured, and
    /// the others are named in the report.
    /// </summary>
    public List<string> Look(DesktopProcess app, string name)
    {
        ScreenTexts.Frame frame, after;
        string shot;
        int tries = 0;
        do
        {
            frame = ScreenTexts.Ask(app, w.Home);
            shot = w.Shoot(name + ".png");
            after = ScreenTexts.Ask(app, w.Home);
        }
        while (++tries < ShotsToAgree && !(frame.Texts.All(t => AlsoIn(t, frame, after)) && after.Texts.All(t => AlsoIn(t, after, frame))));
        var moved = frame.Texts.Where(t => !AlsoIn(t, frame, after)).ToList();
        var still = frame with { Texts = [.. frame.Texts.Where(t => AlsoIn(t, frame, after))] };
        var found = ScreenTexts.Check(shot, still, kept);
        report.Add("== " + name + " (" + frame.WindowW + "x" + frame.WindowH + ")" + (tries > 1 ? ", shot " + tries + " times" : ""));
        report.AddRange(found.All);
        report.AddRange(ScreenTexts.Merged(moved).Select(t => t + ": changed while the screen was shot, not measured"));
        report.Add("-- faults");
        report.AddRange(found.Faults);
        report.Add("-- kept");
        report.AddRange(found.KeptLines);
        File.WriteAllLines(Path.Combine(Repo.Artifacts, name + ".txt"), report);
        return [.. found.Faults.Select(f => name + ": " + f)];
    }

    /// <summary>The screen checked at every size, the window set back to the first size after.</summary>
    public List<string> LookAtEverySize(DesktopProcess app, string name)
    {
        var faults = new List<string>();
        foreach (var (sw, sh) in Sizes)
        {
            Assert.True(TopWindow.Resize(w.Display.Display, sw, sh), "the window could not be made " + sw + "x" + sh);
            Assert.True(Screen.Until(() => ScreenTexts.Ask(app, w.Home) is var f && f.WindowW == sw && f.WindowH == sh),
                "the client never drew at " + sw + "x" + sh + ":\n" + w.Both(app));
            faults.AddRange(Look(app, name + "-" + sw));
        }
        Assert.True(TopWindow.Resize(w.Display.Display, Sizes[0].W, Sizes[0].H), "the window could not be made its first size again");
        Assert.True(Screen.Until(() => ScreenTexts.Ask(app, w.Home) is var f && f.WindowW == Sizes[0].W && f.WindowH == Sizes[0].H),
            "the client never drew at its first size again:\n" + w.Both(app));
        return faults;
    }

    /// <summary>The first text of a frame that says this and meets the condition, once one is drawn.</summary>
    public ScreenTexts.Text Find(DesktopProcess app, string says, Func<ScreenTexts.Text, bool>? where = null, int timeoutMs = Screen.Patience)
    {
        ScreenTexts.Text? found = null;
        Assert.True(Screen.Until(() => (found = ScreenTexts.Ask(app, w.Home).Saying(says).FirstOrDefault(t => where == null || where(t))) != null, timeoutMs),
            "\"" + says + "\" was never drawn:\n" + w.Both(app));
        return found!;
    }

    /// <summary>How far inside the window's edges a text must stand to be tapped as a person would, whole in view.</summary>
    private const int Margin = 40;

    /// <summary>
    /// A place's text brought into view as a person would: while it is not drawn whole inside the window, the
    /// view is dragged one way across the place, and the other way once that found nothing, each drag waited for
    /// until the view rests. The text as drawn then.
    /// </summary>
    public ScreenTexts.Text Seek(DesktopProcess app, string says)
    {
        int towardsRight = 1;
        for (int drag = 0; drag < 8; drag++)
        {
            var frame = ScreenTexts.Ask(app, w.Home);
            var found = frame.Saying(says).FirstOrDefault();
            if (found != null && found.X >= Margin && found.X + found.W <= frame.WindowW - Margin)
                return found;
            // Drawn near an edge: towards it; not drawn: on the way taken, turning back halfway.
            int way = found == null ? (drag < 4 ? towardsRight : -towardsRight) : found.Centre.X > frame.WindowW / 2 ? 1 : -1;
            int rests = SquareView.RestsSoFar(app);
            int mid = frame.WindowW / 2, y = frame.WindowH / 2;
            w.Drag((mid + way * frame.WindowW / 4, y), (mid - way * frame.WindowW / 4, y));
            SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
        }
        Assert.Fail("\"" + says + "\" was never drawn whole in the window:\n" + w.Both(app));
        return null!;
    }

    /// <summary>The words a door's plate says: every door's own, wherever it leads.</summary>
    public const string DoorPlate = "Vào";

    /// <summary>The kind of a cell that carries an advert, as a sign's does: no door.</summary>
    private const int SignKind = 83;

    /// <summary>One cell of a place's map, in map pixels.</summary>
    private const int Cell = 24;

    /// <summary>
    /// Where the door whose sign says this is tapped, as the frame draws the sign now: the sign stands on the wall
    /// right of its door, so the door is the nearest the place lists left of the sign in the sign's row.
    /// </summary>
    public (int X, int Y) DoorBeside(DesktopProcess app, string sign) => Door(app, sign, 0, (d, x, y) => d.X < x ? (int)(x - d.X) : int.MaxValue);

    /// <summary>
    /// Where the door of the plate that says this is tapped, the plate of the given order from the left of those
    /// the frame draws whole in the window now: the nearest door the place lists to the plate, whose middle on the
    /// map is given too.
    /// </summary>
    public (int X, int Y) DoorOfPlate(DesktopProcess app, string says, int fromLeft, out (int X, int Y) onTheMap)
    {
        (int X, int Y) chosen = default;
        var at = Door(app, says, fromLeft, (d, x, y) => (int)(Math.Abs(d.X - x) + Math.Abs(d.Y - y)), d => chosen = (d.X, d.Y));
        onTheMap = chosen;
        return at;
    }

    /// <summary>How many door plates the frame draws whole in the window now.</summary>
    public int PlatesInView(DesktopProcess app, string says)
    {
        var frame = ScreenTexts.Ask(app, w.Home);
        return frame.Saying(says).Count(t => t.X >= Margin && t.X + t.W <= frame.WindowW - Margin);
    }

    /// <summary>
    /// The screen point of a door the place lists (its kind and middle, in map pixels, logged as the place is
    /// built) chosen by its distance from a drawn text's map point, at the point the resting view shows it: the
    /// door itself is tapped, not its plate, which hangs over the cell above the door or the one below it.
    /// </summary>
    private (int X, int Y) Door(DesktopProcess app, string says, int fromLeft, Func<(int Kind, int X, int Y), float, float, int> distance,
        Action<(int Kind, int X, int Y)>? chosen = null)
    {
        var frame = ScreenTexts.Ask(app, w.Home);
        var text = frame.Saying(says).Where(t => t.X >= Margin && t.X + t.W <= frame.WindowW - Margin).OrderBy(t => t.X).Skip(fromLeft).FirstOrDefault();
        Assert.True(text != null, "\"" + says + "\" is drawn no more:\n" + w.Both(app));
        var view = View(app);
        var (sx, sy) = text!.Centre;
        float mx = view.MapX + (sx - view.ScreenX) / view.Scale, my = view.MapY + (sy - view.ScreenY) / view.Scale;
        var doors = Regex.Matches(app.Lines.Last(l => Regex.IsMatch(l, @"place \d+ doors: ")), @"(-?\d+) at (\d+),(\d+)")
            .Select(m => (Kind: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), X: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
                Y: int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)));
        var door = doors.Where(d => d.Kind != SignKind && Math.Abs(d.Y - my) <= 2 * Cell && distance(d, mx, my) != int.MaxValue)
            .OrderBy(d => distance(d, mx, my)).FirstOrDefault();
        Assert.True(door != default, "no door by \"" + says + "\" at " + mx + "," + my + ":\n" + w.Both(app));
        chosen?.Invoke(door);
        var at = view.At(door.X, door.Y);
        Assert.True(at.X > 0 && at.X < frame.WindowW && at.Y > 0 && at.Y < frame.WindowH,
            "the door by \"" + says + "\" at " + door.X + "," + door.Y + " is off the window at " + at.X + "," + at.Y + ":\n" + w.Both(app));
        return at;
    }

    /// <summary>The place's view as it last came to rest, once it has since the place was built.</summary>
    private SquareView View(DesktopProcess app)
    {
        Assert.True(Screen.Until(() => SquareView.After(app, " doors: ") != null, 2 * Screen.Patience), "the place's view never rested:\n" + w.Both(app));
        return SquareView.Last(app);
    }

    /// <summary>
    /// How far above the point it names, in map pixels, a place writes a name plate's top: 32, less half its
    /// bobbing, with its arrow between.
    /// </summary>
    private const int PlateAbove = 30;

    /// <summary>The screen point a place's name plate saying this names, under its arrow, as the frame draws it now.</summary>
    public (int X, int Y) PointUnder(DesktopProcess app, string says)
    {
        var plate = Find(app, says);
        return (plate.Centre.X, plate.Y + (int)(PlateAbove * View(app).Scale));
    }

    /// <summary>Taps where the frame shows it, again while what the tap brings has not come.</summary>
    public void TapUntil(DesktopProcess app, Func<(int X, int Y)> at, Func<bool> done, string failure) =>
        Assert.True(Screen.ClickUntil(w.Display.Display, at, done), failure + ":\n" + w.Both(app));

    /// <summary>
    /// Arrived on the screen a step brought: the loading curtain has opened since the step (it opens from the
    /// middle, and a screen shot while it opens shows its top and bottom under black), and the texts of the
    /// screen left behind have been gone from two frames running (the place's walkers and their chat change its
    /// other texts at any time).
    /// </summary>
    public void Arrived(DesktopProcess app, int curtainsBefore, params string[] left)
    {
        Assert.True(Screen.Until(() => CurtainsOpened(app) > curtainsBefore, 2 * Screen.Patience),
            "the loading curtain never opened:\n" + w.Both(app));
        int gone = 0;
        Assert.True(Screen.Until(() =>
        {
            var texts = ScreenTexts.Ask(app, w.Home).Texts;
            gone = texts.Any(t => left.Contains(t.Says)) ? 0 : gone + 1;
            return gone >= 2;
        }, 2 * Screen.Patience), "the screen left behind never gave way:\n" + w.Both(app));
    }

    /// <summary>
    /// From the region map to a region by its drawn name, until the server sees the mode asked for and the place
    /// joined and the place is drawn whole. The name stands over its marker: a tap under it lands on the marker it
    /// names, at one depth or the other (tried in turn, never as low as the soft-key bar, whose select key would
    /// go to the selected region). The tap selects the marker, or goes there when it is selected already; the
    /// select key then goes there.
    /// </summary>
    public void ToRegion(DesktopProcess app, string region, string asked, string joined)
    {
        int curtains = CurtainsOpened(app);
        var name = Find(app, region);
        var bar = Find(app, "Chọn");
        var taps = UnderTheName.Select(d => name.Y + name.H + d).Where(y => y < bar.Y - 20).DefaultIfEmpty(name.Y + name.H).ToArray();
        int tries = 0;
        int selected = app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal) && l.Contains(" selected", StringComparison.Ordinal));
        Assert.True(Screen.ClickUntil(w.Display.Display, () => (name.Centre.X, taps[tries++ % taps.Length]), () => w.ServerLog.Any(l => l.Contains(asked, StringComparison.Ordinal))
            || app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal) && l.Contains(" selected", StringComparison.Ordinal)) > selected),
            "\"" + region + "\" was never selected:\n" + w.Both(app));
        // A tap taken twice goes there at once, and the server may hear of it only now.
        bool Asked() => w.ServerLog.Any(l => l.Contains(asked, StringComparison.Ordinal));
        ScreenTexts.Text? go = null;
        Assert.True(Screen.Until(() => Asked() || (go = ScreenTexts.Ask(app, w.Home).Saying("Chọn").FirstOrDefault()) != null),
            "\"" + region + "\" was selected, but neither asked for nor its \"Chọn\" drawn:\n" + w.Both(app));
        if (!Asked())
            Assert.True(w.ClickUntil(go!.Centre.X, go.Centre.Y, Asked), "\"" + region + "\" was never asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw(joined, 2 * Screen.Patience), "\"" + region + "\" was never joined:\n" + w.Both(app));
        Arrived(app, curtains, region, "Chọn");
    }
}
