using Kx.Desktop.Tests.Support;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: the account logs
/// in to the mini-map, a click on the farm's marker switches to the farm, the farm catalogue syncs and the
/// player stands on the farm road.
/// </summary>
[WindowTest]
public sealed class FarmWindowTests : IDisposable
{
    private readonly CityWindow w = new("kx-farm-window");

    public void Dispose() => w.Dispose();

    /// <summary>
    /// The farm is the packaged map's eighth region, at cell (20, 22) of 32 pixels; with the camera at the
    /// map's left edge and 24 pixels down, its marker's touch area rises 112 pixels above the cell's centre,
    /// over the go button at the bottom, so it is pressed near its top.
    /// </summary>
    private static (int X, int Y) FarmsMarker => (20 * 32 + 16, 22 * 32 + 16 - 24 - 96);

    /// <summary>The mini-map's go button, centred at the bottom.</summary>
    private static (int X, int Y) GoButton => (640, 688);

    [Fact]
    public void AClickOnTheFarmsMarker_SyncsTheFarm_AndStandsThePlayerOnTheFarmRoad()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        var mini = w.Shoot("farm-window-mini-map.png");

        // A press on the farm's marker selects it (the client says so: clouds drift over the map, so its picture
        // never stands still); the go button then goes there.
        var (x, y) = FarmsMarker;
        int selections = app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal));
        Assert.True(w.ClickUntil(x, y, () => app.Lines.Count(l => l.Contains("mini-map marker ", StringComparison.Ordinal)) > selections),
            "the farm's marker was never selected:\n" + w.Both(app));
        w.Shoot("farm-window-selected.png");
        Assert.True(w.ClickUntil(GoButton.X, GoButton.Y, () => w.ServerLog.Any(l => l.Contains("sent GET_HANDLER 10", StringComparison.Ordinal)),
            retry: () => !w.ServerLog.Any(l => l.Contains("sent GET_HANDLER", StringComparison.Ordinal))),
            "the farm was not asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame 56 []", Screen.Patience), "no farm catalogue sync:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame 60 []", Screen.Patience), "no inventory:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place 25, area 0", Screen.Patience), "the farm road was not joined:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame 61 [", Screen.Patience), "the own farm was not asked for:\n" + w.Both(app));

        // The farm road's ground once it stands still, left of where the player comes in and below the doors'
        // bobbing "Vào" signs (the sky's clouds drift too): the mini-map, the wait dialog and the loading curtain are gone.
        var box = (0, 480, 290, 96);
        var miniPixels = Screen.Crop(mini, box.Item1, box.Item2, box.Item3, box.Item4);
        var road = Screen.Settled(w.Display.Display, "farm-window-road.png", box,
            s => !Screen.Crop(s, box.Item1, box.Item2, box.Item3, box.Item4).SequenceEqual(miniPixels));
        Assert.True(road != null, "the farm road never settled:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
