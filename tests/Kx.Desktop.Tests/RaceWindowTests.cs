using System.Text.RegularExpressions;
using Kx.Desktop.Tests.Support;
using Kx.LocalServer;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob, logged in, is
/// switched to the race mode, the betting popup shows the six pets, and clicks on a bet button and an amount
/// place a bet that the server takes from the purse.
/// </summary>
[WindowTest]
public sealed class RaceWindowTests : IDisposable
{
    private readonly CityWindow w = new("kx-race-window");

    public void Dispose() => w.Dispose();

    [Fact]
    public void ClicksOnABetButtonAndAnAmount_PlaceTheBet()
    {
        using var app = w.Start();
        w.LogInToTheMiniMap(app);

        Assert.Equal(1, w.Server.SwitchMode(RaceTrack.Mode));
        Assert.True(w.ServerSaw("race: joined in the Betting phase", Screen.Patience), "the race was not joined:\n" + w.Both(app));
        Assert.True(app.WaitForLine("race betting popup at ", Screen.Patience), "no betting popup:\n" + w.Both(app));
        var at = Regex.Match(app.Lines.Last(l => l.Contains("race betting popup at ", StringComparison.Ordinal)),
            @"popup at (-?\d+),(-?\d+), amounts at (-?\d+),(-?\d+), pixel factor (\d+)");
        int px = int.Parse(at.Groups[1].Value), py = int.Parse(at.Groups[2].Value);
        int ax = int.Parse(at.Groups[3].Value), ay = int.Parse(at.Groups[4].Value), hd = int.Parse(at.Groups[5].Value);

        // The pet list on the popup's right: row 0's bet button, 70 wide, ends 6 inside the list's right edge.
        var popup = (px, py, 280 * hd, 240 * hd);
        var betting = Screen.Settled(w.Display.Display, "race-window-betting.png", popup);
        Assert.True(betting != null, "the betting popup never settled:\n" + w.Both(app));

        (int X, int Y) bet = (px + 229 * hd, py + 41 * hd), amount = (ax + 42 * hd, ay + 55 * hd);
        var before = Screen.Crop(betting!, popup.Item1, popup.Item2, popup.Item3, popup.Item4);
        Assert.True(w.ClickUntil(bet.X, bet.Y, () => !Screen.Crop(w.Shoot("race-window-amounts.png"), popup.Item1, popup.Item2, popup.Item3, popup.Item4).SequenceEqual(before)),
            "the amounts never opened:\n" + w.Both(app));
        Assert.True(Screen.Settled(w.Display.Display, "race-window-amounts.png", (ax, ay, 234 * hd, 130 * hd)) != null, "the amounts never settled:\n" + w.Both(app));
        Assert.True(w.ClickUntil(amount.X, amount.Y, () => w.ServerLog.Any(l => l.Contains("bets 100 on pet 1", StringComparison.Ordinal))),
            "no bet:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
