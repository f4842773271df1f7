namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: bob, through the farm road's gate on his own
/// farm, clicks the empty third plot and, while he walks to it and ploughs it, the window is narrowed to 960 x 540;
/// then widened to 1600 x 900 and brought back. The plot is ploughed where he was sent, he stands beside it facing it,
/// and at each size the view rests with him inside the window.
/// </summary>
[WindowTest]
public sealed class FarmResizeWindowTests() : CityWindowTest("kx-farm-resize-window", WindowSize.LargestDisplay)
{
    /// <summary>The starter farm's empty third plot, cell (10, 4) of the farm.</summary>
    private static readonly (int X, int Y) ThirdPlot = (10 * 24 + 12, 4 * 24 + 12);

    private const string Stops = "own character stops at ";

    /// <summary>The ground picture of a ploughed plot on level-1 ground.</summary>
    private const string Ploughed = "hd/farm/cell0";

    [Fact]
    public void APlotPloughedWhileTheWindowChangesSize_IsTheClickedOne_WithBobBesideItInView()
    {
        using var app = WindowSize.StartInTheCorner(w);
        w.LogInToTheMiniMap(app);
        w.ThroughTheFarmGate(app, w.FarmRoadFromTheMiniMap(app));
        var farm = SquareView.NextRest(w, app, SquareView.RestsSoFar(app) - 1, Screen.Patience);

        int stops = Count(app, Stops);
        var plot = farm.At(ThirdPlot);
        w.Click(plot.X, plot.Y);
        bool working = true;
        foreach (var (sw, sh) in WindowSize.Walk)
        {
            int rests = SquareView.RestsSoFar(app);
            WindowSize.Resize(w, app, sw, sh);
            if (working)
                w.Shoot("farm-resize-window-working-" + sw + ".png");
            // A new size puts the view on him again, and it rests there; on a window wider than 1500 pixels the
            // client draws a canvas of two thirds of its size, which the resting line measures.
            var view = SquareView.NextRest(w, app, rests, 2 * Screen.Patience);
            if (working)
            {
                // He walks on to the cell left of the plot, and the plot turns to the ploughed ground, which the
                // shot shows 1:1 at this size.
                Assert.True(CityWindow.Eventually(() => Count(app, Stops) > stops, 2 * Screen.Patience), "the walk to the plot never ended:\n" + w.Both(app));
                Assert.Contains(Stops + (ThirdPlot.X - 24) + "," + ThirdPlot.Y + ",", app.Lines.Last(l => l.Contains(Stops, StringComparison.Ordinal)), StringComparison.Ordinal);
                var corner = view.At(ThirdPlot.X + 3, ThirdPlot.Y + 6);
                var ground = view.At(ThirdPlot.X - 14, ThirdPlot.Y + 6 - 20);
                var ploughed = PackPicture.Pixel(Ploughed, (int)((corner.X - ground.X) * 2 / view.Scale), (int)((corner.Y - ground.Y) * 2 / view.Scale));
                string? seen = null;
                Assert.True(CityWindow.Eventually(() => Screen.Pixel(seen = w.Glance("farm-resize-window-ploughed-" + sw + ".png"), corner.X, corner.Y) == ploughed, Screen.Patience),
                    "the plot was never ploughed:\n" + w.Both(app));
                Screen.Keep(seen!);
                working = false;
                view = SquareView.Last(app);
            }
            var frame = ScreenTexts.Ask(app, w.Home);
            var shot = w.Shoot("farm-resize-window-" + sw + ".png");
            File.WriteAllLines(shot[..^4] + ".txt", WindowSize.PastTheEdges(frame).Select(t => "past the edge: " + t));
            var (cw, ch) = sw > 1500 ? (sw * 2 / 3, sh * 2 / 3) : (sw, sh);
            Assert.True(view.ScreenX > 0 && view.ScreenX < cw && view.ScreenY > 0 && view.ScreenY < ch,
                "bob stands at " + view.ScreenX + "," + view.ScreenY + " of a canvas " + cw + "x" + ch);
        }
        CityWindow.Close(app);
    }
}
