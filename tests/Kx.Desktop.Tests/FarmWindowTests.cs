
namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: the account logs
/// in to the mini-map, a click on the farm's marker switches to the farm, the farm catalogue syncs and the
/// player stands on the farm road; through its gate into the own farm, clicks plough a plot, sow it from the
/// seed strip and water it, while the focused plot's bars and the work sprite show.
/// </summary>
[WindowTest]
public sealed class FarmWindowTests() : CityWindowTest("kx-farm-window")
{
    /// <summary>
    /// Logs bob in to the mini-map, selects the farm's marker and goes there; done once the farm catalogue has
    /// synced, the farm road is joined and the own farm asked for. Returns the mini-map's screenshot and how
    /// many times the place camera had rested before the farm road was gone to.
    /// </summary>
    private (string Mini, int Rests) OntoTheFarmRoad(DesktopProcess app)
    {
        w.LogInToTheMiniMap(app);
        var mini = w.Shoot("farm-window-mini-map.png");

        // A press on the farm's marker selects it (the client says so: clouds drift over the map, so its picture
        // never stands still); the go button then goes there.
        var (x, y) = CityWindow.FarmsMarker;
        int selections = Count(app, "mini-map marker ");
        Assert.True(w.ClickUntil(x, y, () => Count(app, "mini-map marker ") > selections),
            "the farm's marker was never selected:\n" + w.Both(app));
        w.Shoot("farm-window-selected.png");
        int rests = SquareView.RestsSoFar(app);
        w.GoToMode(app, 10, "the farm");
        Assert.True(w.ServerSaw("sent frame 56 []", Screen.Patience), "no farm catalogue sync:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame 60 []", Screen.Patience), "no inventory:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame 61 [", Screen.Patience), "the own farm was not asked for:\n" + w.Both(app));
        return (mini, rests);
    }

    [Fact]
    public void AClickOnTheFarmsMarker_SyncsTheFarm_AndStandsThePlayerOnTheFarmRoad()
    {
        using var app = w.Start();
        var (mini, _) = OntoTheFarmRoad(app);

        // The farm road's ground once it stands still, left of where the player comes in and below the doors'
        // bobbing "Vào" signs (the sky's clouds drift too): the mini-map, the wait dialog and the loading curtain are gone.
        var box = (0, 480, 290, 96);
        var miniPixels = Screen.Crop(mini, box.Item1, box.Item2, box.Item3, box.Item4);
        var road = Screen.Settled(w.Display.Display, "farm-window-road.png", box,
            s => !Screen.Crop(s, box.Item1, box.Item2, box.Item3, box.Item4).SequenceEqual(miniPixels));
        Assert.True(road != null, "the farm road never settled:\n" + w.Both(app));
        CityWindow.Close(app);
    }

    /// <summary>The starter farm's third plot (empty): cell (10, 4) of the farm map, the first block's third row.</summary>
    private static (int C, int R) ThirdPlot => (10, 4);

    /// <summary>The colours of the focused plot's vitality and growth bars.</summary>
    private static readonly (int, int, int) Vitality = (0x00, 0xFF, 0x00), Growth = (0xFF, 0xFF, 0x00);

    /// <summary>The colour the watering can of the field-work tool sprite shows in both its poses (frames 2 and 3).</summary>
    private static (int, int, int) Tool => PackPicture.CommonColour("hd/farm/cut", 2, 3);

    /// <summary>The ground picture of a ploughed plot on level-1 ground.</summary>
    private const string Ploughed = "hd/farm/cell0";

    /// <summary>The fill of the strip menu's frame, the skin's popup fill.</summary>
    private static readonly (int, int, int) StripFill = (0xCD, 0xEB, 0xFF);

    /// <summary>
    /// The strip menu that opened above the character: the screen row through the middle of its popup frame in
    /// the window's centre column, where a strip of one entry has it; none until the strip shows.
    /// </summary>
    private static int? StripRow(string shot, int above)
    {
        var column = Screen.Crop(shot, 640, 0, 1, Math.Clamp(above, 1, 720));
        var rows = Enumerable.Range(0, column.Length).Where(i => column[i] == StripFill).ToList();
        return rows.Count < 8 ? null : (rows.First() + rows.Last()) / 2;
    }

    /// <summary>
    /// Clicks a plot until its strip opens above the character at screen row y, and returns the row through the
    /// strip's middle: a click that lands while the field work before it still runs opens nothing, and is made again.
    /// </summary>
    private int OpenTheStrip(DesktopProcess app, (int X, int Y) plot, int characterY, string shot, string what)
    {
        int? row = null;
        string? seen = null;
        // The client's line says the strip opened: a busy client may still show the strip before it for a while.
        int strips = Count(app, "farm strip: ");
        Assert.True(w.ClickUntil(plot.X, plot.Y, () => Count(app, "farm strip: ") > strips && (row = StripRow(seen = w.Glance(shot), characterY)) != null),
            "no " + what + ":\n" + w.Both(app));
        Screen.Keep(seen!);
        return row!.Value;
    }

    [Fact]
    public void FromTheFarmRoad_ThroughTheGate_APlotIsPloughedAndSownByClicks_AndWateringShowsItsBarsAndTheWorkSprite()
    {
        using var app = w.Start();
        var (_, rests) = OntoTheFarmRoad(app);
        var road = SquareView.NextRest(w, app, rests, Screen.Patience);

        // The gate lays out the own farm (held since the road's join, or asked for now); the client says so once
        // the farm is on the map, and the view then rests on the character inside.
        w.ThroughTheFarmGate(app, road);
        Thread.Sleep(1000);
        var farm = SquareView.Last(app);

        // A click on the empty plot walks beside it and ploughs it: its ground, below and right of where the
        // character stands, turns to the ploughed picture. The view stays where it rested: the camera is at the map's corner.
        var (c, r) = ThirdPlot;
        // The ground picture's top left corner stands 14 map pixels left of and 20 above the plot's point (the
        // cell's centre, 18 pixels down); the picture has two pixels a map pixel.
        var plot = farm.At(c * 24 + 12, r * 24 + 12);
        var corner = farm.At(c * 24 + 15, r * 24 + 18);
        var ground = farm.At(c * 24 + 12 - 14, r * 24 + 18 - 20);
        var ploughedGround = PackPicture.Pixel(Ploughed, (int)((corner.X - ground.X) * 2 / farm.Scale), (int)((corner.Y - ground.Y) * 2 / farm.Scale));
        Assert.NotEqual(ploughedGround, Screen.Pixel(w.Shoot("farm-window-farm.png"), corner.X, corner.Y));
        w.Click(plot.X, plot.Y);
        string? ploughed = null;
        Assert.True(CityWindow.Eventually(() => Screen.Pixel(ploughed = w.Glance("farm-window-ploughing.png"), corner.X, corner.Y) == ploughedGround, Screen.Patience),
            "the plot was never ploughed:\n" + w.Both(app));
        Screen.Keep(ploughed!);

        // The ploughed plot's click opens the seed strip; its seed sows the plot, which the server keeps.
        int seedRow = OpenTheStrip(app, plot, farm.ScreenY, "farm-window-seeds.png", "seed strip");
        Assert.True(w.ClickUntil(640, seedRow, () => w.ServerLog.Any(l => l.Contains("seed ", StringComparison.Ordinal) && l.Contains(" sown on plot 2 ", StringComparison.Ordinal)),
            retry: () => StripRow(w.Glance("farm-window-seeds.png"), farm.ScreenY) != null), "the seed was never sown:\n" + w.Both(app));

        // The sown plot's click opens its item strip: watering, ploughing and the fertiliser, watering first.
        // Watering works the plot with the tool sprite beside the character for a second; the focused plot
        // shows its bars meanwhile. A shot that missed that second is taken again at the next watering.
        var vitality = farm.At(c * 24 - 3, r * 24 - 37);
        var growth = farm.At(c * 24 - 3, r * 24 - 31);
        var around = (X: farm.ScreenX - 80, Y: farm.ScreenY - 120, W: 200, H: 140);
        bool Works(string shot) =>
            Screen.Pixel(shot, vitality.X + 2, vitality.Y + 2) == Vitality && Screen.Pixel(shot, growth.X + 1, growth.Y + 2) == Growth
            && Screen.Crop(shot, around.X, around.Y, around.W, around.H).Contains(Tool);
        bool shown = false;
        for (int attempt = 0; attempt < 5 && !shown; attempt++)
        {
            int watered = ServerCount("plot 2 watered of ");
            int row = OpenTheStrip(app, plot, farm.ScreenY, "farm-window-items.png", "item strip");
            var line = Screen.Crop(Path.Combine(Repo.Artifacts, "farm-window-items.png"), 0, row, 1280, 1);
            var xs = Enumerable.Range(0, 1280).Where(x => line[x] == StripFill).ToList();
            int first = xs.First() + (xs.Last() - xs.First()) / 6;
            w.Click(first, row);
            string work = "";
            shown = CityWindow.Eventually(() => Works(work = w.Glance("farm-window-work.png")) || ServerCount("plot 2 watered of ") > watered, Screen.Patience)
                && Works(work);
            if (shown)
                Screen.Keep(work);
            Assert.True(CityWindow.Eventually(() => ServerCount("plot 2 watered of ") > watered, Screen.Patience),
                "the watering never reached the server:\n" + w.Both(app));
        }
        Assert.True(shown, "watering never showed the bars and the work sprite together:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
