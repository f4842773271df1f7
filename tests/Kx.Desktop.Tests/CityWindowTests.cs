using Kx.LocalServer;
using Kx.LocalServer.City;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: an account
/// logs in through the form and the server list, the catalogue syncs, a click on the city square's
/// marker of the mini-map joins the square, and the scripted players walk there.
/// </summary>
[WindowTest]
public sealed class CityWindowTests() : CityWindowTest("kx-city-window")
{
    [Fact]
    public void AClickOnTheSquaresMarker_JoinsTheSquare_WhereTheScriptedPlayersWalk()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app, "city-window");
        w.Shoot("city-window-mini-map.png");

        var walkers = new CityWalkers(w.Server.City);
        walkers.Step();
        w.ClickTheSquaresMarker();
        Assert.True(w.ServerSaw("sent GET_HANDLER 9", 10000), "the square was not asked for:\n" + w.Both(app));
        Assert.True(w.ServerSaw("sent frame 50 [09 FF 00 00 00 00]", 10000), "no join of the square:\n" + w.Both(app));
        Assert.True(w.ServerSaw("joined place 9, area 0 with 2 others", 10000), w.Both(app));

        // The bus brings the player in; the scripted players walk their first steps meanwhile.
        for (int i = 0; i < 3; i++)
        {
            Thread.Sleep(1500);
            walkers.Step();
        }
        Thread.Sleep(1500);
        var walking = w.Shoot("city-window-walking.png");
        var mini = Path.Combine(Repo.Artifacts, "city-window-mini-map.png");
        Assert.NotEqual(File.ReadAllBytes(mini), File.ReadAllBytes(walking));

        CityWindow.Close(app);
    }
}
