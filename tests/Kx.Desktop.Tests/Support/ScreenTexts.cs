using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The texts a frame of the client draws, as its desktop layer writes them when asked (a line per text with its
/// box in window pixels), and the check of a screenshot against them: every text reads at 4.5:1 or more on what
/// lies behind it, none crosses the window's edge, none is cut by its clip group or reaches past the fill or
/// picture it is written on, and no two overlap, save those kept as the game's own layout or colours.
/// </summary>
public static class ScreenTexts
{
    /// <summary>
    /// A drawn text: its box in window pixels, the clip group it was drawn in, if any, whether it was turned, and
    /// whether a fill or picture over the whole window (a dialog's veil, a screen painted over the one behind it)
    /// was drawn after it, so that it lies under that.
    /// </summary>
    public sealed record Text(string Says, int X, int Y, int W, int H, (int X, int Y, int W, int H)? Clip, bool Rotated, bool Under = false)
    {
        /// <summary>What holds the text: the last fill or picture drawn before it under its middle, and its box; none when nothing was.</summary>
        public (string What, int X, int Y, int W, int H)? On { get; init; }

        /// <summary>What of the box shows: inside its clip and the window; empty when nothing does.</summary>
        public (int X, int Y, int W, int H) Shown(int windowW, int windowH)
        {
            var (cx, cy, cw, ch) = Clip ?? (0, 0, windowW, windowH);
            int l = Math.Max(X, Math.Max(cx, 0)), t = Math.Max(Y, Math.Max(cy, 0));
            int r = Math.Min(X + W, Math.Min(cx + cw, windowW)), b = Math.Min(Y + H, Math.Min(cy + ch, windowH));
            return r > l && b > t ? (l, t, r - l, b - t) : (0, 0, 0, 0);
        }

        public (int X, int Y) Centre => (X + W / 2, Y + H / 2);

        public override string ToString() => $"\"{Says}\" at {X},{Y} {W}x{H}";
    }

    /// <summary>A frame's texts and the window's size then.</summary>
    public sealed record Frame(int WindowW, int WindowH, IReadOnlyList<Text> Texts)
    {
        /// <summary>The log's lines of the fills and pictures drawn over the window or over texts drawn before them.</summary>
        public IReadOnlyList<string> Covers { get; init; } = [];

        /// <summary>The drawn texts that say exactly this (after trimming), in drawing order.</summary>
        public IEnumerable<Text> Saying(string says) => Texts.Where(t => t.Says.Trim() == says.Trim());
    }

    /// <summary>The file whose appearance asks the client of that home for the texts of its next frame.</summary>
    public static string RequestFile(string home) => Path.Combine(home, "label-request");

    private static readonly Regex Begin = new(@"labels of frame (\d+) in a (\d+)x(\d+) window"),
        Cover = new(@"cover at (-?\d+),(-?\d+), (\d+)x(\d+), (.*), (translucent|opaque)$"),
        Line = new(@"label at (-?\d+),(-?\d+), (\d+)x(\d+)(?:, clip (-?\d+),(-?\d+), (\d+)x(\d+))?(, rotated)?(?:, on (.+?) at (-?\d+),(-?\d+), (\d+)x(\d+))?: ""(.*)""$");

    /// <summary>Asks the client for the texts of its next frame and reads them from its log once it has written them all.</summary>
    public static Frame Ask(DesktopProcess app, string home)
    {
        int before = app.Lines.Count;
        File.WriteAllText(RequestFile(home), "");
        string[]? lines = null;
        Assert.True(Screen.Until(() =>
        {
            var all = app.Lines;
            int from = -1;
            for (int i = before; i < all.Count; i++)
                if (all[i].Contains("labels of frame ", StringComparison.Ordinal))
                    from = i;
                else if (from >= 0 && all[i].Contains("labels end of frame ", StringComparison.Ordinal))
                {
                    lines = all.Skip(from).Take(i - from).ToArray();
                    return true;
                }
            return false;
        }), "the client never wrote the texts of a frame:\n" + string.Join("\n", app.Lines.TakeLast(30)));
        var head = Begin.Match(lines![0]);
        int windowW = int.Parse(head.Groups[2].Value, CultureInfo.InvariantCulture), windowH = int.Parse(head.Groups[3].Value, CultureInfo.InvariantCulture);
        var texts = new List<Text>();
        var covers = new List<string>();
        foreach (var l in lines.Skip(1))
        {
            // A cover lies over every text drawn before it whose shown box it spans (to a pixel, as the log rounds).
            if (Cover.Match(l) is { Success: true } c)
            {
                int C(int g) => int.Parse(c.Groups[g].Value, CultureInfo.InvariantCulture);
                int cl = C(1), ct = C(2), cr = cl + C(3), cb = ct + C(4);
                covers.Add(l[l.IndexOf("cover at ", StringComparison.Ordinal)..]);
                for (int i = 0; i < texts.Count; i++)
                    if (texts[i].Shown(windowW, windowH) is var (sx, sy, sw, sh) && sw > 0
                        && cl <= sx + 1 && ct <= sy + 1 && cr >= sx + sw - 1 && cb >= sy + sh - 1)
                        texts[i] = texts[i] with { Under = true };
                continue;
            }
            var m = Line.Match(l);
            if (!m.Success)
                continue;
            int I(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            var clip = m.Groups[5].Success ? (I(5), I(6), I(7), I(8)) : ((int, int, int, int)?)null;
            var on = m.Groups[10].Success ? (m.Groups[10].Value, I(11), I(12), I(13), I(14)) : ((string, int, int, int, int)?)null;
            texts.Add(new Text(m.Groups[15].Value.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal),
                I(1), I(2), I(3), I(4), clip, m.Groups[9].Success) { On = on });
        }
        return new Frame(windowW, windowH, texts) { Covers = covers };
    }

    /// <summary>
    /// The texts as a person sees them: a text drawn several times a pixel or two apart (its outline, then its
    /// face) is one text, in the box that holds every copy.
    /// </summary>
    public static IReadOnlyList<Text> Merged(IEnumerable<Text> texts)
    {
        var merged = new List<Text>();
        foreach (var t in texts)
        {
            int i = merged.FindIndex(m => m.Says == t.Says && m.Clip == t.Clip && m.Rotated == t.Rotated && m.Under == t.Under
                && Math.Abs(m.X - t.X) <= 3 && Math.Abs(m.Y - t.Y) <= 3 && Math.Abs(m.W - t.W) <= 3 && Math.Abs(m.H - t.H) <= 3);
            if (i < 0)
            {
                merged.Add(t);
                continue;
            }
            var m = merged[i];
            int l = Math.Min(m.X, t.X), top = Math.Min(m.Y, t.Y);
            merged[i] = m with { X = l, Y = top, W = Math.Max(m.X + m.W, t.X + t.W) - l, H = Math.Max(m.Y + m.H, t.Y + t.H) - top };
        }
        return merged;
    }

    /// <summary>The contrast every text must reach on what lies behind it.</summary>
    public const double Least = 4.5;

    /// <summary>
    /// A text the check let pass although it reads below <see cref="Least"/>, crosses the edge, is cut by its clip
    /// group or reaches past what holds it (<c>Outside</c>), or overlaps another text (<c>Overlap</c>), and why.
    /// </summary>
    /// <remarks>
    /// When given, <c>When</c> narrows the entry to the texts of a frame it holds for, <c>Ink</c> to the texts
    /// drawn in that colour (as measured), and <c>AtLeast</c> to those that still read at that ratio or more. An
    /// overlap passes when an entry lets either of the two texts pass it.
    /// </remarks>
    public sealed record Kept(Regex Says, string Why, bool Colours = true, bool Edge = false, Func<Text, Frame, bool>? When = null,
        (int R, int G, int B)? Ink = null, double AtLeast = 0, bool Outside = false, bool Overlap = false);

    /// <summary>Whether a measured colour is this one, give or take what the screenshot's blending leaves.</summary>
    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;

    /// <summary>The height of a box of the small font a place writes its door plates and characters' names in.</summary>
    private const int NameHeight = 18;

    /// <summary>The client's blue of body text (#2981C0) and the popup's pale fill it is drawn on (#CDEBFF), both the game's.</summary>
    private static readonly (int R, int G, int B) BodyBlue = (0x29, 0x81, 0xC0);

    /// <summary>How the game's blue reads on its own popup fill (3.388:1): no light face lets it read better than white's 4.2:1.</summary>
    private const double BlueOnPopup = 3.38;

    /// <summary>The texts whose colours or places the game itself fixes, each with the reason.</summary>
    public static readonly Kept[] GameKept =
    [
        // A place paints a door's plate or a character's name, centred on its point, whenever that point lies in
        // the view: near the view's edge, as the camera scrolls, half of it may lie past the window's edge. The log
        // rounds a box's corner and extent each to a pixel, so its centre is known to a pixel either way.
        new(new Regex("."), "a place's name plate centred on a point inside the view", Colours: false, Edge: true,
            When: (t, f) => t.H <= NameHeight && t.Centre.X is var cx && cx >= -1 && cx <= f.WindowW
                && t.Centre.Y is var cy && cy >= -1 && cy <= f.WindowH),
        // A place writes a door's plate or a character's name over whatever of the place stands at its point (a lamp,
        // a stall, a tree drawn before it), with no plate of its own under it: such a picture does not hold it.
        new(new Regex("."), "a place's name plate written over a thing of the place at its point", Colours: false, Outside: true,
            When: (t, _) => t.H <= NameHeight && t.On is { What: var what } && what.StartsWith("picture bytes", StringComparison.Ordinal)),
        // The region map shows the city's name plate at its fixed place over the map for its first ticks; the map is
        // centred on the chosen region beneath it, so at a smaller window the row of names above it lies under the plate.
        new(new Regex("."), "the city's name plate over the region map for its first ticks", Colours: false, Overlap: true,
            When: (t, _) => t.On is { What: var plate } && plate.EndsWith("/temp/minimapbanner", StringComparison.Ordinal)),
        // The game writes its popups' body text in its blue: on its own pale popup fill that reads at 3.39:1, and
        // on any light face at no more than white's 4.2:1, so a text in that blue reading at least as well as on
        // the popup's fill is the game's colour, not a face of ours.
        new(new Regex("."), "the game's body blue (#2981C0) on a light face, at least as on its own popup fill",
            Ink: BodyBlue, AtLeast: BlueOnPopup),
        // The pet race's list writes each pet's odds ("X4") in the game's small yellow font, edged in dark gold,
        // over the list's fill 0x9ED6FF, the game's own colour: its edge reads at 4.26:1.
        new(new Regex(@"^X\d+$"), "the race list's odds in the game's yellow on the list's own fill 0x9ED6FF",
            When: (t, _) => t.H <= NameHeight, Ink: (0x7F, 0x54, 0x00), AtLeast: 4.2),
    ];

    /// <summary>What the check found on one screenshot: the faults, and the texts it kept with their reason.</summary>
    public sealed record Findings(IReadOnlyList<string> Faults, IReadOnlyList<string> KeptLines, IReadOnlyList<string> All);

    /// <summary>
    /// How far, in window pixels, a text's box may reach past its clip, its holder or another text's box and still
    /// count as inside or apart: a box is the font's line, whose top and foot carry no ink, and the log rounds.
    /// </summary>
    public const int Slack = 3;

    /// <summary>
    /// How different a face must read from the holder's for a text reaching onto it to be seen leaving its holder:
    /// a holder drawn in bands or pieces of one colour shows none.
    /// </summary>
    private const double OtherFace = 1.25;

    /// <summary>
    /// The faces inside the holder and past it on the side the box reaches farthest, when they differ as a person
    /// sees: the text is seen to leave what holds it. None when the part past it shows the holder's own face.
    /// </summary>
    private static ((int R, int G, int B) In, (int R, int G, int B) Out)? Beyond(string shot, (int X, int Y, int W, int H) box, (int X, int Y, int W, int H) holder)
    {
        int l = Math.Max(box.X, holder.X), t = Math.Max(box.Y, holder.Y), r = Math.Min(box.X + box.W, holder.X + holder.W), b = Math.Min(box.Y + box.H, holder.Y + holder.H);
        if (r <= l || b <= t)
            return null;
        (int X, int Y, int W, int H)[] sides =
        [
            (box.X, box.Y, l - box.X, box.H), (r, box.Y, box.X + box.W - r, box.H),
            (box.X, box.Y, box.W, t - box.Y - Down(box.H)), (box.X, b + Down(box.H), box.W, box.Y + box.H - b - Down(box.H)),
        ];
        var past = sides.Where(s => s.W > Slack && s.H > Slack).OrderByDescending(s => Math.Min(s.W, s.H)).FirstOrDefault();
        if (past == default)
            return null;
        static (int R, int G, int B) Face((int R, int G, int B)[] pixels) => pixels.GroupBy(p => p).OrderByDescending(g => g.Count()).First().Key;
        var inside = Face(Screen.Crop(shot, l, t, r - l, b - t));
        var outside = Face(Screen.Crop(shot, past.X, past.Y, past.W, past.H));
        return Legibility.Contrast(inside, outside) >= OtherFace ? (inside, outside) : null;
    }

    /// <summary>How far the box reaches past the other on its farthest side, in pixels; 0 when it lies inside.</summary>
    private static int Past((int X, int Y, int W, int H) box, (int X, int Y, int W, int H) holder) =>
        Math.Max(Math.Max(holder.X - box.X, box.X + box.W - (holder.X + holder.W)),
            Math.Max(holder.Y - box.Y, box.Y + box.H - (holder.Y + holder.H)) - Down(box.H));

    /// <summary>
    /// What of a box's height past the slack may lie outside unseen: the font's line keeps room over its letters for
    /// the marks and under them for the tails, a third of it, which most texts leave empty.
    /// </summary>
    private static int Down(int h) => Math.Max(0, h / 3 - Slack);

    /// <summary>
    /// Every text of the frame measured on the screenshot (<see cref="Legibility.Measure"/> over the shown part of
    /// its box), save those lying under a cover drawn after them, which are no longer the screen's to read: below
    /// <see cref="Least"/>, with a box that reaches past the window's edge while part of it shows, cut by its clip
    /// group, or reaching past the fill or picture it is written on, it is a fault unless a kept entry says it; and
    /// so are two shown texts whose boxes overlap.
    /// </summary>
    public static Findings Check(string shot, Frame frame, IReadOnlyList<Kept> kept)
    {
        var faults = new List<string>();
        var keptLines = new List<string>();
        var all = new List<string>(frame.Covers);
        var seen = new List<Text>();
        Kept? Why(Text t, Func<Kept, bool> lets) => kept.FirstOrDefault(k => k.Says.IsMatch(t.Says) && (k.When == null || k.When(t, frame)) && lets(k));
        void Judge(string line, Kept? why)
        {
            if (why != null)
                keptLines.Add(line + " (kept: " + why.Why + ")");
            else
                faults.Add(line);
        }
        foreach (var t in Merged(frame.Texts))
        {
            if (string.IsNullOrWhiteSpace(t.Says) || t.Rotated)
                continue;
            var shown = t.Shown(frame.WindowW, frame.WindowH);
            if (shown.W <= 0 || shown.H <= 0)
                continue;
            if (t.Under)
            {
                all.Add(t + ": under a cover drawn after it");
                continue;
            }
            bool crosses = t.X < 0 || t.Y < 0 || t.X + t.W > frame.WindowW || t.Y + t.H > frame.WindowH;
            var (face, ink, ratio) = Legibility.Measure(shot, shown);
            // A box of one colour only: the text lies wholly under something drawn after it, and shows nothing.
            if (ink == face)
            {
                all.Add(t + ": covered");
                continue;
            }
            string line = $"{t}: {ratio:0.00}:1, {ink} on {face}" + (crosses ? ", crosses the window's edge" : "");
            all.Add(line + (t.On is var (ow, ox, oy, oww, ohh) ? $", on {ow} at {ox},{oy} {oww}x{ohh}" : ""));
            seen.Add(t);
            bool low = ratio < Least;
            // The first entry that says this text and lets pass what it has: its colours, its edge, or both.
            if (low || crosses)
                Judge(line, Why(t, k => (k.Ink is not { } colour || Near(ink, colour)) && ratio >= k.AtLeast && (!low || k.Colours) && (!crosses || k.Edge)));
            // Cut by its clip group: the clip takes more of the box than the window's edge does.
            var inWindow = new Text(t.Says, t.X, t.Y, t.W, t.H, null, false).Shown(frame.WindowW, frame.WindowH);
            if (t.Clip is { } clip && Past(inWindow, clip) > Slack)
                Judge($"{t}: cut by its clip group {clip}", Why(t, k => k.Outside));
            // Written on a fill or picture it reaches past: a key's caption wider than its key, a label off its plate.
            if (t.On is var (what, hx, hy, hw, hh) && Past(shown, (hx, hy, hw, hh)) > Slack && Beyond(shot, shown, (hx, hy, hw, hh)) is { } beyond)
                Judge($"{t}: reaches past the {what} at {hx},{hy} {hw}x{hh} it is written on, onto {beyond.Out} from {beyond.In}", Why(t, k => k.Outside));
        }
        // Two texts whose shown boxes share more than the slack each way: one is drawn over the other.
        for (int i = 0; i < seen.Count; i++)
            for (int j = i + 1; j < seen.Count; j++)
            {
                var (a, b) = (seen[i].Shown(frame.WindowW, frame.WindowH), seen[j].Shown(frame.WindowW, frame.WindowH));
                int across = Math.Min(a.X + a.W, b.X + b.W) - Math.Max(a.X, b.X), down = Math.Min(a.Y + a.H, b.Y + b.H) - Math.Max(a.Y, b.Y);
                if (across > Slack && down > Slack + Down(Math.Min(a.H, b.H)))
                    Judge($"{seen[i]} and {seen[j]} overlap", Why(seen[i], k => k.Overlap) ?? Why(seen[j], k => k.Overlap));
            }
        return new Findings(faults, keptLines, all);
    }
}
