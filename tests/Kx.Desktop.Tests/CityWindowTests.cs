using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.City;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: an account
/// logs in through the form and the server list, the catalogue syncs, a click on the city square's
/// marker of the mini-map joins the square, and the scripted players walk there; dragged to its right end, the
/// square shows its casino's board reading "CASINO" over the casino's door.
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

    /// <summary>The casino door's cell kind, and the place atlas's casino board: its two tiles, and the roof's tile.</summary>
    private const int CasinoDoor = 108, BoardFirst = 70, BoardLast = 71, Roof = 9;

    [Fact]
    public void DraggedToItsRightEnd_TheSquareShowsTheCasinosBoardReadingCasino_OverItsDoor()
    {
        using var app = w.Start(12);
        SquareView.IntoTheSquare(w, app);
        var door = Regex.Matches(app.Lines.Last(l => l.Contains("place 9 doors: ", StringComparison.Ordinal)), @"(-?\d+) at (\d+),(\d+)")
            .First(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) == CasinoDoor);
        int rests = SquareView.RestsSoFar(app);
        w.Drag((1000, 300), (300, 300));
        var view = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
        var shot = w.Shoot("city-window-casino.png");

        // The door's first cell is logged by its centre; the board stands on the two cells above the door's two.
        int cell = (int)(24 * view.Scale);
        var (x, y) = view.At(int.Parse(door.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) - 12,
            int.Parse(door.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) - 12 - 24);
        Assert.True(x >= 0 && x + 2 * cell <= 1280 && y >= 0, $"the casino's door is out of view at {x},{y}:\n" + w.Both(app));
        var box = (x + 2, y + 2, 2 * cell - 4, cell - 4);

        // The board's colours by day, save the roof's: its face, the most of them, and its lettering, the lightest.
        var tiles = DayAtlasTiles();
        var board = Enumerable.Range(BoardFirst, BoardLast - BoardFirst + 1).SelectMany(t => tiles[t]).Where(c => !tiles[Roof].Contains(c))
            .GroupBy(c => c).OrderByDescending(g => g.Count()).Select(g => g.Key).ToList();
        Assert.NotEmpty(board);
        uint Rgb((int R, int G, int B) c) => (uint)(c.R << 16 | c.G << 8 | c.B);
        var face = board[0];
        var lettering = board.MaxBy(c => c.R + c.G + c.B);
        int area = box.Item3 * box.Item4;
        int faces = ShotPixels.Near(shot, box, Rgb(face)), letters = ShotPixels.Near(shot, box, Rgb(lettering));
        Assert.True(faces > area / 3 && letters > area / 20,
            $"over the casino's door ({box}) {faces} of {area} pixels show the board's face and {letters} its lettering:\n" + w.Both(app));

        CityWindow.Close(app);
    }

    /// <summary>The pixels of every tile of the day place atlas, as the client decodes it, by tile number.</summary>
    private static List<(int R, int G, int B)[]> DayAtlasTiles()
    {
        byte[] Part(string name) => File.ReadAllBytes(Path.Combine(Repo.Root, "assets", "hd", "data", name + ".bytes"));
        var (side, _, px) = Png.Decode([.. Part("h0"), .. Part("data")]) ?? throw new InvalidDataException("the place atlas does not decode");
        int frame = side / 16;
        return Enumerable.Range(0, 256).Select(t =>
        {
            int x0 = t / 16 * frame, y0 = t % 16 * frame;
            return Enumerable.Range(0, frame * frame).Select(i => px[(y0 + i / frame) * side + x0 + i % frame]).Select(p => ((int)p.R, (int)p.G, (int)p.B)).ToArray();
        }).ToList();
    }
}
