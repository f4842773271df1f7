using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: on the farm road a walk into the shop opens
/// its three tabs; a click on the greens' seed cell and its buy key opens the number pad, whose input line the window
/// draws with its prompt and the typed "2" at each size; Return asks the currency, and the coins key buys two seeds,
/// which the server keeps and the balance shows.
/// </summary>
[WindowTest]
public sealed class FarmShopWindowTests() : CityWindowTest("kx-farm-shop-window")
{
    private static (int X, int Y) FarmsMarker => (27 * 32 + 16, 21 * 32 + 16 - 112 - 40);

    /// <summary>The shop's door on the farm road, in the packaged map's pixels.</summary>
    private static readonly (int X, int Y) Shop = (348, 36);

    private static string? Last(DesktopProcess app, string text, int before) =>
        app.Lines.Where(l => l.Contains(text, StringComparison.Ordinal)).Skip(before).LastOrDefault();

    /// <summary>The start of the client's line for each key its keyboard takes.</summary>
    private const string PadLine = "keyboard takes ";

    /// <summary>The prompt the count's keyboard was opened with, as its input line shows it.</summary>
    private const string CountPrompt = "Số lượng:";

    /// <summary>
    /// The count's entry as the window draws it, the keyboard's input line a phone would show: at each size the
    /// prompt and the digits typed beside it, inside the window and reading at 4.5:1 or more; the window is set
    /// back to its first size after.
    /// </summary>
    private void TheCountEntryShows(DesktopProcess app, string typed)
    {
        foreach (var (sw, sh) in LegibleWalk.Sizes)
        {
            Assert.True(TopWindow.Resize(w.Display.Display, sw, sh), "the window could not be made " + sw + "x" + sh);
            ScreenTexts.Frame? frame = null;
            ScreenTexts.Text? prompt = null, digits = null;
            bool Drawn()
            {
                frame = ScreenTexts.Ask(app, w.Home);
                prompt = frame.Saying(CountPrompt).LastOrDefault();
                digits = prompt == null ? null : frame.Saying(typed).LastOrDefault(t => Math.Abs(t.Centre.Y - prompt.Centre.Y) <= prompt.H && t.X > prompt.X);
                return frame.WindowW == sw && frame.WindowH == sh && digits != null;
            }
            Assert.True(Screen.Until(Drawn, Screen.Patience), "the count's prompt and the typed \"" + typed + "\" were never drawn at " + sw + "x" + sh + ": "
                + string.Join(", ", frame?.Texts ?? []) + "\n" + w.Both(app));
            var shot = w.Shoot("farm-shop-window-count-" + sw + ".png");
            var found = ScreenTexts.Check(shot, frame! with { Texts = [prompt!, digits!] }, []);
            Assert.True(found.Faults.Count == 0, "the count's line at " + sw + "x" + sh + ":\n" + string.Join("\n", found.All));
            Assert.True(prompt!.Y + prompt.H <= sh && digits!.X + digits.W <= sw, prompt + " and " + digits + " in " + sw + "x" + sh);
        }
        var (fw, fh) = LegibleWalk.Sizes[0];
        Assert.True(TopWindow.Resize(w.Display.Display, fw, fh), "the window could not be made its first size again");
        Assert.True(Screen.Until(() => ScreenTexts.Ask(app, w.Home) is var f && f.WindowW == fw && f.WindowH == fh),
            "the client never drew at its first size again:\n" + w.Both(app));
    }

    /// <summary>The client's line as it opens the number pad for a count.</summary>
    private const string PadOpens = "openKeyBoard: Số lượng";

    /// <summary>
    /// The keyboard's lines since the count pad last opened, or null before it first did. A later opening, a
    /// busy client's late one, starts the list afresh.
    /// </summary>
    private static List<string>? PadSinceItOpened(DesktopProcess app)
    {
        var lines = app.Lines;
        int opened = -1;
        for (int i = lines.Count - 1; i >= 0 && opened < 0; i--)
            if (lines[i].Contains(PadOpens, StringComparison.Ordinal))
                opened = i;
        return opened < 0 ? null : lines.Skip(opened + 1).Where(l => l.Contains(PadLine, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Whether the pad those lines follow has taken its Enter or its Escape, and so takes no more keys.</summary>
    private static bool Closed(List<string> pad) =>
        pad.Any(l => l.Contains(PadLine + "Enter", StringComparison.Ordinal) || l.Contains(PadLine + "Escape", StringComparison.Ordinal));

    [Fact]
    public void AWalkIntoTheShop_OpensIt_AndTwoSeedsAreBoughtWithCoins()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        int me = w.Store.Find(CityWindow.User)!.Id;
        int coins = w.Store.Find(me)!.Coins;

        var (x, y) = FarmsMarker;
        int selections = Count(app, "mini-map marker ");
        Assert.True(w.ClickUntil(x, y, () => Count(app, "mini-map marker ") > selections), "the farm's marker was never selected:\n" + w.Both(app));
        int rests = Count(app, "camera rests at ");
        w.GoToMode(app, 10, "the farm");
        Assert.True(w.ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => Count(app, "camera rests at ") > rests, 2 * Screen.Patience), "the view never rested:\n" + w.Both(app));
        var rest = Regex.Match(Last(app, "camera rests at ", 0)!, @"own character at (-?\d+),(-?\d+), on screen (-?\d+),(-?\d+), ([\d.]+) screen pixels");
        float scale = float.Parse(rest.Groups[5].Value, CultureInfo.InvariantCulture);
        var door = ((int)(Int(rest.Groups[3]) + (Shop.X - Int(rest.Groups[1])) * scale), (int)(Int(rest.Groups[4]) + (Shop.Y - Int(rest.Groups[2])) * scale));

        int popups = Count(app, "grid popup tab 0 of 3");
        w.Click(door.Item1, door.Item2);
        Assert.True(CityWindow.Eventually(() => Count(app, "grid popup tab 0 of 3") > popups, 2 * Screen.Patience), "the shop never opened:\n" + w.Both(app));
        Thread.Sleep(800);
        w.Shoot("farm-shop-window-seeds.png");

        // The first seed cell, the greens, focused; its buy key then opens the number pad.
        var grid = Regex.Match(Last(app, "grid popup tab 0 of 3", popups)!, @"cells from (-?\d+),(-?\d+), (\d+) square");
        int cell = Int(grid.Groups[3]);
        int laid = Count(app, "grid popup tab 0 of 3");
        w.Click(Int(grid.Groups[1]) + cell / 2, Int(grid.Groups[2]) + cell / 2);
        Assert.True(CityWindow.Eventually(() => Count(app, "grid popup tab 0 of 3") > laid, Screen.Patience), "the cell was not focused:\n" + w.Both(app));

        // The count typed into the pad, and the pad's OK: the question of the currency follows. A busy client may take
        // the tap on the cell, focused already, for a held press that buys it: the pad then opens by itself, and a
        // click of the buy key meanwhile opens it afresh, empty, after the count was typed; the client says it bought
        // nothing, and the count is typed again. Whether a pad is open, and what it holds, is read from the client's
        // own lines since its last opening, never from counts taken before a late opening came.
        bool Asked(int since) => app.Lines.Where(l => l.Contains("dialog keys: ", StringComparison.Ordinal)).Skip(since)
            .Any(l => l.Contains("\"xu\" at ", StringComparison.Ordinal));
        int dialogs = Count(app, "dialog keys: "), refusals = Count(app, "is no number; nothing bought");
        for (int attempt = 0; attempt < 3 && !Asked(dialogs); attempt++)
        {
            if (PadSinceItOpened(app) is not { } open || Closed(open))
            {
                // The buy key, clicked again only while the client has not taken the press: a second press it takes
                // would open yet another pad.
                int openings = Count(app, PadOpens);
                var clicked = DateTime.Now;
                Assert.True(Screen.ClickUntil(w.Display.Display, () =>
                    {
                        clicked = DateTime.Now;
                        var key = Regex.Match(Last(app, "grid popup tab 0 of 3", 0)!, "keys \"[^\"]+\" at (-?\\d+),(-?\\d+)");
                        return (Int(key.Groups[1]), Int(key.Groups[2]) + 28);
                    }, () => Count(app, PadOpens) > openings, retry: () => !CityWindow.LoggedSince(app, "pointer pressed at ", clicked)),
                    "the number pad never opened:\n" + w.Both(app));
            }
            // The count is typed only into an open pad that shows no digit yet, and typed again while the pad has
            // not taken it or a pad opened afresh since.
            bool Holds() => PadSinceItOpened(app) is { } pad && !Closed(pad) && pad.LastOrDefault() is { } l && !l.Contains(", 0 typed", StringComparison.Ordinal);
            for (int typing = 0; typing < 3 && !Holds(); typing++)
            {
                Assert.True(CityWindow.Eventually(() => PadSinceItOpened(app) is { } pad && !Closed(pad), Screen.Patience),
                    "no number pad is open:\n" + w.Both(app));
                Assert.Equal(0, w.Xdotool("type", "--delay", "80", "2"));
                CityWindow.Eventually(Holds, Screen.Patience / 4);
            }
            Assert.True(Holds(), "the number pad took no digit:\n" + w.Both(app));
            if (attempt == 0)
                TheCountEntryShows(app, "2");
            Assert.Equal(0, w.Xdotool("key", "Return"));
            Assert.True(CityWindow.Eventually(() => Asked(dialogs) || Count(app, "is no number; nothing bought") > refusals, Screen.Patience),
                "no currency question:\n" + w.Both(app));
            refusals = Count(app, "is no number; nothing bought");
        }
        Assert.True(Asked(dialogs), "no currency question:\n" + w.Both(app));
        // Clicked again only while the client has not taken the press: once the question has closed, a second press
        // would land on the shop behind it.
        var tapped = DateTime.Now;
        Assert.True(Screen.ClickUntil(w.Display.Display, () =>
            {
                tapped = DateTime.Now;
                var key = Regex.Match(app.Lines.Last(l => l.Contains("dialog keys: ", StringComparison.Ordinal) && l.Contains("\"xu\" at ", StringComparison.Ordinal)),
                    "\"xu\" at (-?\\d+),(-?\\d+)");
                return (Int(key.Groups[1]), Int(key.Groups[2]));
            }, () => w.ServerLog.Any(l => l.Contains("sent frame 62 [", StringComparison.Ordinal)),
            retry: () => !CityWindow.LoggedSince(app, "pointer pressed at ", tapped)), "the coins key sent nothing:\n" + w.Both(app));

        Assert.True(w.ServerSaw("sent frame 62 [00 01 02 01]", Screen.Patience), "not two greens in coins:\n" + w.Both(app));
        Assert.True(w.ServerSaw("2 of 1 bought by " + me, Screen.Patience), "the server sold nothing:\n" + w.Both(app));
        Assert.True(app.WaitForLine("recieve: 62", Screen.Patience), "no purchase reply:\n" + w.Both(app));
        Assert.True(w.Store.Find(me)!.Coins < coins);
        Thread.Sleep(1000);
        w.Shoot("farm-shop-window-balance.png");
        CityWindow.Close(app);
    }
}
