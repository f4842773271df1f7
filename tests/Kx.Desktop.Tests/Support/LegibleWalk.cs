using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// What the legibility walks share: a screen checked at every size (its texts read from the client's draw calls,
/// its screenshots in artifacts/screenshots/ with the findings beside them), a drawn text found by what it says, and
/// the step from the region map into a region by tapping its drawn name.
/// </summary>
public sealed class LegibleWalk(CityWindow w, IReadOnlyList<ScreenTexts.Kept> kept)
{
    /// <summary>The height of a box of the small font a place writes its door plates and characters' names in.</summary>
    public const int NameHeight = 18;

    /// <summary>
    /// A place paints a door's plate or a character's name, centred on its point, whenever that point lies in the
    /// view: near the view's edge, as the camera scrolls, half of it may lie past the window's edge.
    /// </summary>
    public static readonly ScreenTexts.Kept NamePlates = new(new Regex("."), "a place's name plate centred on a point inside the view",
        Colours: false, Edge: true, When: (t, f) => t.H <= NameHeight && t.Centre.X is var cx && cx >= 0 && cx < f.WindowW
            && t.Centre.Y is var cy && cy >= 0 && cy < f.WindowH);

    /// <summary>
    /// The local hour the client runs at: a place shows its night look from six in the evening to six in the
    /// morning, and midnight keeps it there through the longest walk.
    /// </summary>
    public const int Midnight = 0;

    /// <summary>The sizes every screen is checked at.</summary>
    public static readonly (int W, int H)[] Sizes = [(1280, 720), (960, 540)];

    /// <summary>
    /// How far under a region's name its marker is tapped. The name stands 35 pixels (at the pixel factor) above
    /// the marker's cell, or 70 above when the marker is selected, and the marker takes taps up to 56 above its
    /// cell's middle: the first depth finds the pin of a marker not selected, the second the taller picture of the
    /// selected one.
    /// </summary>
    private static readonly int[] UnderTheName = [12, 36];

    /// <summary>The findings of every screen so far, written beside the screenshots.</summary>
    private readonly List<string> report = [];

    /// <summary>The screen as it stands: its texts and a screenshot, checked; the faults found.</summary>
    public List<string> Look(DesktopProcess app, string name)
    {
        var frame = ScreenTexts.Ask(app, w.Home);
        var shot = w.Shoot(name + ".png");
        var found = ScreenTexts.Check(shot, frame, kept);
        report.Add("== " + name + " (" + frame.WindowW + "x" + frame.WindowH + ")");
        report.AddRange(found.All);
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

    /// <summary>
    /// From the region map into a region by its drawn name: the name stands over its marker, so a tap under it
    /// lands on the marker it names, at one depth or the other (tried in turn, never as low as the soft-key bar,
    /// whose select key would go to the selected region). The tap selects the marker, or goes there when it is
    /// selected already; the drawn "Chọn" then goes there. Done once the server saw the mode asked for and the
    /// place joined, and the region map's name and select key have been gone from two frames running.
    /// </summary>
    public void IntoRegion(DesktopProcess app, string region, string asked, string joined)
    {
        var name = Find(app, region);
        var bar = Find(app, "Chọn");
        var taps = UnderTheName.Select(d => name.Y + name.H + d).Where(y => y < bar.Y - 20).DefaultIfEmpty(name.Y + name.H).ToArray();
        int tries = 0;
        int selected = app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal) && l.Contains(" selected", StringComparison.Ordinal));
        Assert.True(Screen.ClickUntil(w.Display.Display, () => (name.Centre.X, taps[tries++ % taps.Length]), () => w.ServerLog.Any(l => l.Contains(asked, StringComparison.Ordinal))
            || app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal) && l.Contains(" selected", StringComparison.Ordinal)) > selected),
            "\"" + region + "\" was never selected:\n" + w.Both(app));
        if (!w.ServerLog.Any(l => l.Contains(asked, StringComparison.Ordinal)))
        {
            var go = Find(app, "Chọn");
            Assert.True(w.ClickUntil(go.Centre.X, go.Centre.Y, () => w.ServerLog.Any(l => l.Contains(asked, StringComparison.Ordinal))),
                "\"" + region + "\" was never asked for:\n" + w.Both(app));
        }
        Assert.True(w.ServerSaw(joined, 2 * Screen.Patience), "\"" + region + "\" was never joined:\n" + w.Both(app));
        // The place's walkers and their chat change its other texts at any time.
        int gone = 0;
        Assert.True(Screen.Until(() =>
        {
            var texts = ScreenTexts.Ask(app, w.Home).Texts;
            gone = texts.Any(t => t.Says == region || t.Says == "Chọn") ? 0 : gone + 1;
            return gone >= 2;
        }, 2 * Screen.Patience), "the region map never gave way to the place:\n" + w.Both(app));
    }
}
