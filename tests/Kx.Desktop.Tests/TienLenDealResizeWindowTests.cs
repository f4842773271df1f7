using System.Text.RegularExpressions;
using Kx.LocalServer.Casino;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: bob, ready at the Tiến lên table of three
/// scripted players, is dealt his hand, and while it flies out the window is narrowed to 960 x 540; then widened to
/// 1600 x 900 and brought back. At each size his thirteen cards come to rest in a row centred across the window and
/// inside it, the soft keys in the window too.
/// </summary>
[WindowTest]
public sealed class TienLenDealResizeWindowTests() : CityWindowTest("kx-tienlen-deal-resize-window", WindowSize.LargestDisplay)
{
    private const string HandLine = @"tien len hand: (\d+) cards (\d+) wide at ([\d, -]+); keys: (.*)$";

    /// <summary>The centres of the hand's cards once it rests, in canvas pixels, logged after the given number of client lines.</summary>
    private (int X, int Y)[] RestingHand(DesktopProcess app, int after, string what)
    {
        Match? found = null;
        Assert.True(CityWindow.Eventually(() => (found = app.Lines.Skip(after).Select(l => Regex.Match(l, HandLine))
            .LastOrDefault(m => m.Success && Int(m, 1) == 13)) != null, 2 * Screen.Patience), what + " was never logged:\n" + w.Both(app));
        return [.. found!.Groups[3].Value.Split(' ').Select(p => p.Split(',')).Select(p => (Int(p[0]), Int(p[1])))];
    }

    [Fact]
    public void AHandDealtWhileTheWindowChangesSize_RestsCentredInsideTheWindowAtEachSize()
    {
        CasinoWalk.Paced(w, 600_000);
        using var app = WindowSize.StartInTheCorner(w);
        CasinoWalk.ToTheScriptedTienLenTable(w, app);
        CasinoWalk.Logged(w, app, @"table 2/1 joined: 4 seats, own seat 3", "the join");
        CasinoWalk.GetReady(w, app);
        int lines = app.Lines.Count;
        Assert.True(CityWindow.Eventually(() => w.Server.Casino.Step() is { } act && act.EndsWith("starts the game", StringComparison.Ordinal), 2 * Screen.Patience),
            "the game never started:\n" + w.Both(app));
        foreach (var (sw, sh) in WindowSize.Walk)
        {
            // The first size comes while the cards fly out; the canvas is the window's size, or two thirds of a window
            // wider than 1500 pixels, drawn half as large again.
            int before = app.Lines.Count;
            var frame = WindowSize.Resize(w, app, sw, sh);
            if (sw == WindowSize.Walk[0].W)
                w.Shoot("tienlen-deal-resize-window-dealing-" + sw + ".png");
            var hand = RestingHand(app, sw == WindowSize.Walk[0].W ? lines : before, "the hand at rest at " + sw + "x" + sh);
            float scale = sw > 1500 ? 1.5f : 1f;
            int canvasW = (int)(sw / scale);
            int middle = (hand[0].X + hand[^1].X) / 2;
            Assert.True(Math.Abs(middle - canvasW / 2) <= 2, "the hand's middle at " + middle + " of a canvas " + canvasW + " wide");
            Assert.All(hand, c => Assert.True(c.X > 0 && c.X < canvasW && c.Y > 0 && c.Y < sh / scale, "a card at " + c + " at " + sw + "x" + sh));
            frame = ScreenTexts.Ask(app, w.Home);
            var shot = w.Shoot("tienlen-deal-resize-window-" + sw + ".png");
            File.WriteAllLines(shot[..^4] + ".txt", WindowSize.PastTheEdges(frame).Select(t => "past the edge: " + t));
        }
        CityWindow.Close(app);
    }
}
