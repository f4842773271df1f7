using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: from the city square through the wedding
/// gate's door into the wedding hall, where the server's couple and guests wait; the server's wedding seats the
/// guests and the couple comes before the officiant.
/// </summary>
[WindowTest]
public sealed class WeddingWindowTests() : CityWindowTest("kx-wedding-window")
{
    /// <summary>The cell of the logical map size the packaged places are laid out in.</summary>
    private const int Cell = 24;

    /// <summary>Waits for the view to rest again and returns the screen point of a cell's centre in the resting view.</summary>
    private static (int X, int Y) CellOnScreen(DesktopProcess app, int rests, int column, int row, string what, Func<string> both)
    {
        Assert.True(CityWindow.Eventually(() => SquareView.RestsSoFar(app) > rests, 2 * Screen.Patience),
            "the view never rested in " + what + ":\n" + both());
        Thread.Sleep(1000);
        var (mapX, mapY, screenX, screenY, scale) = SquareView.Last(app);
        return ((int)(screenX + (column * Cell + Cell / 2 - mapX) * scale), (int)(screenY + (row * Cell + Cell / 2 - mapY) * scale));
    }

    [Fact]
    public void ThroughTheWeddingGateIntoTheHall_TheServersWeddingSeatsTheGuests_AndBringsTheCoupleForward()
    {
        w.Server.Wedding.PlaceAll();
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        int rests = SquareView.RestsSoFar(app);
        w.ClickTheSquaresMarker();
        Assert.True(w.ServerSaw("joined place 9, area 0", Screen.Patience), "no join of the square:\n" + w.Both(app));

        // The wedding gate's door: cells 7 and 8 of the square's second row.
        var (gx, gy) = CellOnScreen(app, rests, 7, 1, "the square", () => w.Both(app));
        rests = SquareView.RestsSoFar(app);
        w.Click(gx, gy);
        Assert.True(w.ServerSaw("joined place 10", Screen.Patience), "no join of the wedding gate:\n" + w.Both(app));

        // The hall's door: cells 12 and 13 of the gate's top row.
        var (hx, hy) = CellOnScreen(app, rests, 12, 0, "the wedding gate", () => w.Both(app));
        w.Shoot("wedding-window-gate.png");
        rests = SquareView.RestsSoFar(app);
        w.Click(hx, hy);
        Assert.True(w.ServerSaw("joined place 19, area 0", Screen.Patience), "no join of the hall:\n" + w.Both(app));
        CellOnScreen(app, rests, 0, 0, "the hall", () => w.Both(app));
        var before = w.Shoot("wedding-window-hall.png");

        // What the server's console command "wedding" does: the hall's couple marries before the player.
        Assert.Equal(1, w.Server.Wedding.Start());
        Assert.True(app.WaitForLine("recieve: 93", 10000), "the wedding never reached the client:\n" + w.Both(app));
        // The guests sit two to a seat at once, and the dressed couple stands at the door.
        Thread.Sleep(2500);
        var seated = w.Shoot("wedding-window-seated.png");
        Assert.NotEqual(File.ReadAllBytes(before), File.ReadAllBytes(seated));
        // The couple walks slowly up the aisle to the officiant, who then speaks.
        Thread.Sleep(15000);
        var forward = w.Shoot("wedding-window-couple-before-the-officiant.png");
        Assert.NotEqual(File.ReadAllBytes(seated), File.ReadAllBytes(forward));
        Assert.DoesNotContain(app.Lines, l => l.Contains("WEDDING_BIGIN ignored", StringComparison.Ordinal));

        CityWindow.Close(app);
    }
}
