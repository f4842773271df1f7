using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: a new guest from "Chơi mới" creates its
/// character and lands on the region mini-map under the guided tour's box; each click on "Tiếp" shows the
/// step's next paragraph in the box, and the one on its last paragraph takes the box's keys away.
/// </summary>
[WindowTest]
public sealed class TourWindowTests() : CityWindowTest("kx-tour-window")
{
    /// <summary>The box's place and paragraph from the last tour box line: x, y, width, height, paragraph, paragraphs.</summary>
    private static int[] LastBox(DesktopProcess app)
    {
        var m = Regex.Match(app.Lines.Last(l => l.Contains("tour box at ", StringComparison.Ordinal)),
            @"at (\d+),(\d+), (\d+)x(\d+), paragraph (\d+) of (\d+)");
        Assert.True(m.Success);
        return [.. Enumerable.Range(1, 6).Select(i => int.Parse(m.Groups[i].Value))];
    }

    /// <summary>The box cut out of a screenshot as its own picture.</summary>
    private static byte[] Box(string shot, int[] box)
    {
        var cut = Path.ChangeExtension(shot, ".box.png");
        Assert.Equal(0, Run.Command(File.Exists("/usr/bin/convert") ? "/usr/bin/convert" : "convert",
            [shot, "-crop", $"{box[2]}x{box[3]}+{box[0]}+{box[1]}", "+repage", "PNG24:" + cut]));
        return File.ReadAllBytes(cut);
    }

    /// <summary>
    /// A new guest from "Chơi mới" through the first city and character creation to the tour's mini-map, with
    /// its box showing; the height of the soft keys.
    /// </summary>
    private int ToTheToursMiniMap(DesktopProcess app)
    {
        Assert.True(app.WaitForLine("splash hands over to the login screen", 60000), "the splash never handed over:\n" + string.Join("\n", app.Lines));

        // "Chơi mới", the chooser's first row, then the first city.
        w.PlayTheChoosersFirstRow(app, "logged in kx");

        Assert.True(app.WaitForLine("character creation popup at ", 60000), "character creation never opened:\n" + w.Both(app));
        int keyH = int.Parse(Regex.Match(app.Lines.Last(l => l.Contains("character creation popup at ", StringComparison.Ordinal)), @"soft keys (\d+) high").Groups[1].Value);
        // The finish key, the centre soft key along the bottom edge: the tour starts with the mini-map.
        Assert.True(w.ClickKeyUntil(app, 640, 720 - 3 - keyH / 2, () => w.ServerLog.Any(l => l.Contains("sent frame -35", StringComparison.Ordinal))),
            "no creation request:\n" + w.Both(app));
        Assert.True(app.WaitForLine("tour box at ", 30000), "no tour box:\n" + w.Both(app));
        return keyH;
    }

    private int Boxes(DesktopProcess app) => app.Lines.Count(l => l.Contains("tour box at ", StringComparison.Ordinal));

    /// <summary>"Tiếp", the box's centre soft key, clicked until the box shows its next paragraph or step.</summary>
    private void Next(DesktopProcess app, int keyH)
    {
        int boxes = Boxes(app);
        Assert.True(w.ClickKeyUntil(app, 640, 720 - 3 - keyH / 2, () => Boxes(app) > boxes), "Tiếp did nothing:\n" + w.Both(app));
    }

    /// <summary>
    /// In a screenshot's box with its top left corner at (x, y): the arrow's pixels in its lowest row (its tip)
    /// and in its widest row.
    /// </summary>
    private (int Tip, int Widest) ArrowRows(string shot, int x, int y, int width, int height)
    {
        var box = Screen.Crop(shot, x, y, width, height);
        var counts = Enumerable.Range(0, height).Select(j => Enumerable.Range(0, width).Count(i => IsArrow(box[j * width + i]))).Where(n => n > 0).ToList();
        return counts.Count == 0 ? (0, 0) : (counts[^1], counts.Max());
    }

    private bool IsArrow((int R, int G, int B) p) =>
        ArrowColours.Any(c => Math.Abs(p.R - c.R) < 16 && Math.Abs(p.G - c.G) < 16 && Math.Abs(p.B - c.B) < 16);

    /// <summary>The colours of the tour arrow's picture as the server sends it, the catalogue's icon 900.</summary>
    private (int R, int G, int B)[] ArrowColours => arrowColours ??= ServerPicture.Colours(w.Server.Catalogue.Icons[900]);

    private (int R, int G, int B)[]? arrowColours;

    [Fact]
    public void InTheSquare_TheStepThatSendsThePlayerToTheArrow_ShowsTheArrowOverTheCityHallsDoor()
    {
        using var app = w.Start();
        int keyH = ToTheToursMiniMap(app);
        // Through the mini-map step's paragraphs; the last "Tiếp" frees the player, who taps the square's marker.
        while (LastBox(app) is var box && box[4] < box[5])
            Next(app, keyH);
        Assert.True(w.ClickKeyUntil(app, 640, 720 - 3 - keyH / 2), "Tiếp never fired:\n" + w.Both(app));
        int boxes = Boxes(app);
        w.ClickTheSquaresMarker();
        Assert.True(w.ServerSaw("joined place 9, area 0", 20000), "no join of the square:\n" + w.Both(app));
        // The bus stops and the square's first step shows; its last paragraph opens the city hall's step.
        Assert.True(CityWindow.Eventually(() => Boxes(app) > boxes, Screen.Patience), "no tour box in the square:\n" + w.Both(app));
        while (LastBox(app) is var box && box[4] < box[5])
            Next(app, keyH);
        // The city hall's step on its last paragraph: "Tiếp" releases the camera and sends the player to the arrow.
        // The rest that counts comes after the key fired: on a slow machine the view may still have been gliding
        // onto the bus stop when the key was pressed.
        int fired = CityWindow.KeysFired(app);
        Assert.True(w.ClickKeyUntil(app, 640, 720 - 3 - keyH / 2), "Tiếp never fired:\n" + w.Both(app));
        var lines = app.Lines;
        int firedAt = lines.Select((l, i) => (l, i)).Where(p => p.l.Contains("PLAY: sound/snd_effect_touch", StringComparison.Ordinal)).ElementAt(fired).i;
        int rests = lines.Take(firedAt + 1).Count(SquareView.IsRest);
        var view = SquareView.NextRest(w, app, rests, Screen.Patience);
        var (ax, ay) = view.At(312, 50);
        // The arrow bobs, so the picture is looked at until it shows, not until it stays still: an arrow, wide
        // under its shaft and narrowing to a tip, over the city hall's door.
        string? shot = null;
        (int Tip, int Widest) rows = default;
        Assert.True(Screen.Until(() =>
        {
            rows = ArrowRows(shot = w.Shoot("tour-window-arrow.png"), ax - 30, ay - 90, 60, 100);
            return rows.Widest >= 30 && rows.Tip <= 12;
        }, 20000), "no arrow at " + ax + "," + ay + " in " + shot + ": tip " + rows.Tip + ", widest " + rows.Widest + "\n" + w.Both(app));

        CityWindow.Close(app);
    }

    [Fact]
    public void ANewGuest_ReachesTheMiniMapUnderTheToursBox_AndTiepWalksThroughTheStepsParagraphs()
    {
        using var app = w.Start();
        int keyH = ToTheToursMiniMap(app);
        // The city's name plate is painted over the tour for its first hundred ticks and hides the short first line.
        Thread.Sleep(7000);
        var first = LastBox(app);
        Assert.Equal(1, first[4]);
        Assert.True(first[5] > 1, "the mini-map's first step has one paragraph only");
        var before = w.Shoot("tour-window-first-paragraph.png");

        // "Tiếp" is the box's centre soft key, where the finish key stood.
        int boxes = app.Lines.Count(l => l.Contains("tour box at ", StringComparison.Ordinal));
        Assert.True(w.ClickKeyUntil(app, 640, 720 - 3 - keyH / 2, () => app.Lines.Count(l => l.Contains("tour box at ", StringComparison.Ordinal)) > boxes),
            "Tiếp did nothing:\n" + w.Both(app));
        Thread.Sleep(800);
        var second = LastBox(app);
        Assert.Equal(2, second[4]);
        var after = w.Shoot("tour-window-second-paragraph.png");
        int[] both = [first[0], first[1], first[2], Math.Min(first[3], second[3]), 0, 0];
        Assert.NotEqual(Box(before, both), Box(after, both));

        // Through the step's other paragraphs; "Tiếp" on its last one frees the player and the box's keys go.
        for (int paragraph = 3; paragraph <= first[5]; paragraph++)
        {
            boxes = app.Lines.Count(l => l.Contains("tour box at ", StringComparison.Ordinal));
            // Clicked again only while the key has not fired: a second press would skip a paragraph.
            Assert.True(w.ClickKeyUntil(app, 640, 720 - 3 - keyH / 2,
                () => app.Lines.Count(l => l.Contains("tour box at ", StringComparison.Ordinal)) > boxes),
                "Tiếp did nothing on paragraph " + (paragraph - 1) + ":\n" + w.Both(app));
            Assert.Equal(paragraph, LastBox(app)[4]);
        }
        var last = w.Shoot("tour-window-last-paragraph.png");
        Assert.True(w.ClickKeyUntil(app, 640, 720 - 3 - keyH / 2), "Tiếp never fired:\n" + w.Both(app));
        Thread.Sleep(800);
        var done = w.Shoot("tour-window-step-done.png");
        Assert.Equal(first[5], LastBox(app)[4]);
        // The box's left key, "Đóng", at the bottom left corner: gone, and the mini-map's own keys are back.
        var key = WindowTests.ReadPixel(last, 30, 720 - 3 - keyH / 4);
        Assert.Equal(key, WindowTests.ReadPixel(before, 30, 720 - 3 - keyH / 4));
        Assert.NotEqual(key, WindowTests.ReadPixel(done, 30, 720 - 3 - keyH / 4));

        CityWindow.Close(app);
    }
}
