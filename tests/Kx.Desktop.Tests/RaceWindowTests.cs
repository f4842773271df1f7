using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Places;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window on a virtual display against the local server in-process: bob, logged in, is
/// switched to the race mode, the betting popup shows the six pets, and clicks on a bet button and an amount
/// place a bet that the server takes from the purse.
/// </summary>
[WindowTest]
public sealed class RaceWindowTests() : CityWindowTest("kx-race-window")
{
    [Fact]
    public void ClicksOnABetButtonAndAnAmount_PlaceTheBet()
    {
        // The betting phase outlasts the walk, however slowly a busy machine runs it.
        w.Server.Race.Speed = new RaceTrack.Pace(BettingSeconds: 3600);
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

        // The amounts open over the popup's left half, above its count-down, which changes the popup's picture by itself.
        (int X, int Y) bet = (px + 229 * hd, py + 41 * hd), amount = (ax + 42 * hd, ay + 55 * hd);
        var amounts = (ax, ay, 234 * hd, 130 * hd);
        var before = Screen.Crop(betting!, amounts.Item1, amounts.Item2, amounts.Item3, amounts.Item4);
        Assert.True(w.ClickUntil(bet.X, bet.Y, () => !Screen.Crop(w.Glance("race-window-amounts.png"), amounts.Item1, amounts.Item2, amounts.Item3, amounts.Item4).SequenceEqual(before)),
            "the amounts never opened:\n" + w.Both(app));
        Assert.True(Screen.Settled(w.Display.Display, "race-window-amounts.png", amounts) != null, "the amounts never settled:\n" + w.Both(app));
        Assert.True(w.ClickUntil(amount.X, amount.Y, () => w.ServerLog.Any(l => l.Contains("bets 100 on pet 1", StringComparison.Ordinal))),
            "no bet:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
