using System.Globalization;
using System.Text.RegularExpressions;
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process, in the city square:
/// the mouse wheel zooms the place a step of the zoom per notch, in and out again, as a pinch would.
/// </summary>
[WindowTest]
public sealed class CityZoomWindowTests() : CityWindowTest("kx-city-zoom-window")
{
    private const string Rests = "camera rests at ";

    /// <summary>The zooms a screenshot is weighed against: the steps and the points between them.</summary>
    private static readonly float[] Candidates = [1f, 1.25f, 1.5f, 1.75f, 2f, 2.2f];

    /// <summary>The middle of the window, away from the soft keys and the icons along its edges.</summary>
    private const int Left = 200, Top = 150, Right = 1080, Bottom = 560, Step = 8;

    /// <summary>A resting view: the camera's corner in drawn pixels and the screen pixels of a map pixel.</summary>
    private sealed record View(int CamX, int CamY, float Scale, (int W, int H, Rgba32[] Pixels) Shot);

    private int RestsSoFar(DesktopProcess app) => app.Lines.Count(l => l.Contains(Rests, StringComparison.Ordinal));

    /// <summary>
    /// Waits for the view to rest after it had rested this many times, and photographs it. The camera then stays
    /// put; the water and the door signs still move, which the comparison of views outweighs.
    /// </summary>
    private View NextRest(DesktopProcess app, int before, string name)
    {
        Assert.True(CityWindow.Eventually(() => RestsSoFar(app) > before, Screen.Patience), "the view never rested:\n" + w.Both(app));
        var m = Regex.Match(app.Lines.Last(l => l.Contains(Rests, StringComparison.Ordinal)),
            @"camera rests at (-?\d+),(-?\d+);.* ([\d.]+) screen pixels a map pixel");
        Assert.True(m.Success, "the resting line has no camera");
        var shot = w.Shoot(name);
        var img = Png.Decode(File.ReadAllBytes(shot)) ?? throw new InvalidDataException("screenshot unreadable: " + shot);
        return new View(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture),
            float.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), img);
    }

    /// <summary>
    /// The zoom that best maps the unzoomed view onto a later one: for each candidate, how far the middle of the
    /// later screenshot differs from the unzoomed one at the same map points. The place is drawn shifted by the
    /// camera and scaled about the screen's corner, so a screen point s of the later view shows what the
    /// unzoomed view showed at s / zoom + its camera − the unzoomed camera.
    /// </summary>
    private static (float Zoom, string Scores) ZoomBetween(View unzoomed, View later)
    {
        var scores = new List<(float Zoom, double Error)>();
        foreach (float zoom in Candidates)
        {
            long error = 0, count = 0;
            for (int y = Top; y < Bottom; y += Step)
                for (int x = Left; x < Right; x += Step)
                {
                    int x0 = (int)MathF.Round(x / zoom + later.CamX - unzoomed.CamX), y0 = (int)MathF.Round(y / zoom + later.CamY - unzoomed.CamY);
                    if (x0 < 0 || y0 < 0 || x0 >= unzoomed.Shot.W || y0 >= unzoomed.Shot.H)
                        continue;
                    var a = later.Shot.Pixels[y * later.Shot.W + x];
                    var b = unzoomed.Shot.Pixels[y0 * unzoomed.Shot.W + x0];
                    error += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                    count++;
                }
            scores.Add((zoom, count == 0 ? double.MaxValue : (double)error / count));
        }
        var best = scores.MinBy(s => s.Error);
        return (best.Zoom, string.Join(", ", scores.Select(s => s.Zoom.ToString(CultureInfo.InvariantCulture) + ": " + s.Error.ToString("F1", CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void TheWheel_ZoomsTheSquare_AStepANotch_InAndOut()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        int rests = RestsSoFar(app);
        w.ClickTheSquaresMarker();
        Assert.True(w.ServerSaw("joined place 9, area 0", Screen.Patience), "no join of the square:\n" + w.Both(app));
        // While the bus drives in the view counts as moving, so the first rest after the join is beside the stop.
        var unzoomed = NextRest(app, rests, "city-zoom-window-1.png");
        float hd = unzoomed.Scale;

        Assert.Equal(0, w.Xdotool("mousemove", "640", "360"));
        // Wheel up is button 4 and zooms in, wheel down button 5 and zooms out.
        foreach (var (button, zoom) in new[] { ("4", 1.5f), ("4", 2f), ("5", 1.5f), ("5", 1f) })
        {
            rests = RestsSoFar(app);
            Assert.Equal(0, w.Xdotool("click", button));
            var name = "city-zoom-window-" + zoom.ToString(CultureInfo.InvariantCulture) + (button == "4" ? "-in" : "-out") + ".png";
            var view = NextRest(app, rests, name);
            var (seen, scores) = ZoomBetween(unzoomed, view);
            Assert.True(seen == zoom, $"after wheel button {button} the screenshot {name} shows zoom {seen}, not {zoom} ({scores}):\n" + w.Both(app));
            Assert.Equal(hd * zoom, view.Scale, 3);
        }

        CityWindow.Close(app);
    }
}
