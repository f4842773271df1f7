namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: bob, set down in the city square by the bus,
/// clicks a free cell eight cells to his right and, while he walks there, the window is narrowed to 960 x 540, widened
/// to 1600 x 900 and brought back: he walks on to the cell he was sent to, and at each size the view rests with him
/// and his name inside the window.
/// </summary>
[WindowTest]
public sealed class SquareResizeWindowTests() : CityWindowTest("kx-square-resize-window", WindowSize.LargestDisplay)
{
    /// <summary>A free cell's centre of the packaged square, eight cells right of and one above the bus's stop.</summary>
    private static readonly (int X, int Y) FreeCell = (28 * 24 + 12, 4 * 24 + 12);

    private const string Stops = "own character stops at ";

    [Fact]
    public void AWalkUnderWay_WhileTheWindowChangesSize_EndsOnTheClickedCell_WithBobInView()
    {
        using var app = WindowSize.StartInTheCorner(w);
        var view = SquareView.IntoTheSquare(w, app);
        int stops = Count(app, Stops);
        var (x, y) = view.At(FreeCell);
        w.Click(x, y);
        Assert.Equal(stops, Count(app, Stops));
        bool walking = true;
        foreach (var (sw, sh) in WindowSize.Walk)
        {
            // A new size puts the view on the own character, whose walk goes on, and the view rests there.
            int rests = SquareView.RestsSoFar(app);
            WindowSize.Resize(w, app, sw, sh);
            if (walking)
            {
                w.Shoot("square-resize-window-walking-" + sw + ".png");
                Assert.True(CityWindow.Eventually(() => Count(app, Stops) > stops, 2 * Screen.Patience), "the walk never ended:\n" + w.Both(app));
                Assert.Contains(Stops + FreeCell.X + "," + FreeCell.Y + ",", app.Lines.Last(l => l.Contains(Stops, StringComparison.Ordinal)), StringComparison.Ordinal);
                walking = false;
            }
            SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
            var frame = ScreenTexts.Ask(app, w.Home);
            var shot = w.Shoot("square-resize-window-" + sw + ".png");
            File.WriteAllLines(shot[..^4] + ".txt", WindowSize.PastTheEdges(frame).Select(t => "past the edge: " + t));
            var name = frame.Saying(CityWindow.User).ToList();
            Assert.True(name.Count > 0, "bob's name is not drawn at " + sw + "x" + sh + ": " + string.Join(", ", frame.Texts));
            Assert.All(name, n => Assert.True(n.X >= 0 && n.Y >= 0 && n.X + n.W <= sw && n.Y + n.H <= sh, n + " lies outside " + sw + "x" + sh));
        }
        CityWindow.Close(app);
    }
}
