using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.City;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: from the tour's
/// mini-map the region that shows the server's region map, then a click on a place's marker there, whose grid
/// and tile set the server sends; the client builds the place and stands in its area with the player already there.
/// And the packaged map opened in a smaller window still reaches the foot of the window made taller.
/// </summary>
[WindowTest]
public sealed class RegionMapWindowTests() : CityWindowTest("kx-region-map-window")
{
    /// <summary>The packaged mini-map's region that asks for the server's region map: cell (20, 13), placed as the square's marker is.</summary>
    private static (int X, int Y) CityMapRegion => (20 * 32 + 16, 13 * 32 + 16 - 112 - 40);

    /// <summary>The fill of the walkable tiles of the server's tile set.</summary>
    private static readonly (int, int, int) Floor = (0x78, 0xB0, 0x50);

    private static int FloorPixels(string shot) => Screen.Crop(shot, 0, 0, 1280, 720).Count(p => p == Floor);

    /// <summary>
    /// The packaged map opened while the window is 1280 x 600 (made so as soon as the login is through, before the
    /// sync brings the map), then the window made 1280 x 720 again: once the map's camera rests, the strip along the
    /// window's foot shows the map (the colours of its streets, houses and trees), not a band of the bare background.
    /// </summary>
    [Fact]
    public void AMapOpenedInASmallerWindow_ReachesTheFootOfTheWindowMadeTaller()
    {
        using var app = w.Start();
        w.LogIn(app);
        Assert.True(TopWindow.Resize(w.Display.Display, 1280, 600), "the window could not be made 1280x600");
        Assert.True(w.ServerSaw("sent frame -41", Screen.Patience), "no sync:\n" + w.Both(app));
        Assert.True(CityWindow.Eventually(() => CityWindow.MiniMapCamera(app) != null, Screen.Patience), "the mini-map never settled:\n" + w.Both(app));
        int rests = w.MiniMapRestsSoFar(app);
        Assert.True(TopWindow.Resize(w.Display.Display, 1280, 720), "the window could not be made 1280x720 again");
        Assert.True(app.WaitForLine("setSize: 1280   720", Screen.Patience), "the client never took the new size:\n" + w.Both(app));

        // The foot's strip left of the soft keys: the map's lit grass, streets, houses and trees share it out among many
        // colours, while a band of the bare background is one colour over most of it, even with a cloud drifting over.
        double Plainest(string shot) => Screen.Crop(shot, 0, 690, 400, 30).GroupBy(p => p).Max(g => g.Count()) / (400.0 * 30);
        Assert.True(Screen.Until(() => Plainest(w.Shoot("region-map-window-taller.png")) < 1 / 3.0, Screen.Patience),
            "one colour covers " + Plainest(w.Shoot("region-map-window-taller.png")).ToString("P0", CultureInfo.InvariantCulture)
            + " of the window's foot after the camera rested " + (w.MiniMapRestsSoFar(app) - rests) + " times more:\n" + w.Both(app));
        CityWindow.Close(app);
    }

    [Fact]
    public void AClickOnAPlacesMarkerOfTheRegionMap_BuildsThePlaceTheServerSends_AndJoinsItsArea()
    {
        const int place = 13;
        w.Server.City.Join(new CityMember(1000913, "Nam", CityStanders.Parts), place, 0, 300, 132);
        using var app = w.Start();
        w.LogInToTheMiniMap(app);

        var (rx, ry) = CityMapRegion;
        Assert.True(w.ClickUntil(rx, ry, () => app.Lines.Any(l => l.Contains("region map 0 at ", StringComparison.Ordinal))),
            "the region map never came:\n" + w.Both(app));
        var line = Regex.Match(app.Lines.Last(l => l.Contains("region map 0 at ", StringComparison.Ordinal)), @"at (\d+),(\d+), (\d+) places, cells of (\d+)");
        int mx = int.Parse(line.Groups[1].Value), my = int.Parse(line.Groups[2].Value), cell = int.Parse(line.Groups[4].Value);
        Assert.Equal(CityMap.Places.Count, int.Parse(line.Groups[3].Value));
        // Its clouds drift on, so the picture never holds still: one shot, once the map is drawn.
        Assert.True(Screen.Until(() => FloorPixels(w.Shoot("region-map-window-map.png")) == 0), "no picture of the region map");

        // The park's marker stands above its cell's centre; a tap within its pin selects it and goes there.
        var park = CityMap.Places.Single(p => p.Id == place);
        int px = mx + park.CellX * cell + cell / 2, py = my + park.CellY * cell + cell / 2 - cell;
        Assert.True(w.ClickUntil(px, py, () => w.ServerLog.Any(l => l.Contains("place " + place + " of region map", StringComparison.Ordinal))),
            "the park was not chosen:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame -94 [01]", Screen.Patience), "no tile set asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place " + place + ", area 0 with 1 others", Screen.Patience), "no join of the park:\n" + w.Both(app));

        // The place is drawn in the server's tiles: its floor fills much of the window.
        Assert.True(Screen.Until(() => FloorPixels(w.Shoot("region-map-window-place.png")) > 1280 * 720 / 8, Screen.Patience),
            "the park's floor never showed:\n" + w.Both(app));

        CityWindow.Close(app);
    }
}
