using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Casino;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: bob sits down at the Tiến lên table of three
/// scripted players, gets ready and is dealt a hand that holds the three of spades and a second three, so the
/// first play is his; he taps the two threes, which stand out of the hand, and plays them with "Đánh": the pair
/// lies on the table, and the server holds the play.
/// </summary>
[WindowTest]
public sealed class TienLenWindowTests() : CityWindowTest("kx-tienlen-window")
{
    /// <summary>The own seat when the table is joined, and the seat count.</summary>
    private const int OwnSeat = 3, Seats = 4;

    /// <summary>The first deal seed whose hand for the own seat holds the three of spades and another three.</summary>
    private static int PairOfThreesSeed() => Enumerable.Range(1, 10_000).First(seed =>
    {
        var hand = TienLenDeal.Deal(Seats, new Random(seed), -1).Hands[OwnSeat];
        return hand.Contains(TienLenRules.ThreeOfSpades) && hand.Count(c => TienLenRules.Rank(c) == 0) == 2;
    });

    /// <summary>The hand at rest as the client last logged it: the card width, the centres from left to right and the keys.</summary>
    private sealed record Hand(int Width, (int X, int Y)[] Cards, string Keys)
    {
        /// <summary>The middle of the strip of card i left uncovered by the card to its right.</summary>
        public (int X, int Y) Strip(int i) => (Cards[i].X - Width / 2 + (Cards[i + 1].X - Cards[i].X) / 2, Cards[i].Y);
    }

    private const string HandLine = @"tien len hand: (\d+) cards (\d+) wide at ([\d, -]+); keys: (.*)$";

    private Hand LoggedHand(DesktopProcess app, string what, Func<Hand, bool> when)
    {
        static Hand Of(Match m) => new(Int(m, 2),
            m.Groups[3].Value.Split(' ').Select(p => p.Split(',')).Select(p => (Int(p[0]), Int(p[1]))).ToArray(), m.Groups[4].Value);
        return Of(CasinoWalk.Logged(w, app, HandLine, what, m => when(Of(m))));
    }

    [Fact]
    public void APairOfThreesTapped_StandsOut_AndPlayed_LiesOnTheTable_AndTheServerHoldsIt()
    {
        CasinoWalk.Paced(w, 600_000, PairOfThreesSeed());
        int me = w.Store.Find(CityWindow.User)!.Id;
        using var app = w.Start();
        CasinoWalk.ToTheScriptedTienLenTable(w, app);
        CasinoWalk.Logged(w, app, @"table 2/1 joined: 4 seats, own seat 3", "the join");

        // Ready, then the scripted players get ready and their owner deals.
        CasinoWalk.GetReady(w, app);
        Assert.True(CityWindow.Eventually(() => w.Server.Casino.Step() is { } act && act.EndsWith("starts the game", StringComparison.Ordinal), 2 * Screen.Patience),
            "the game never started:\n" + w.Both(app));
        Assert.True(w.ServerSaw(" leads with the three of spades", Screen.Patience), "no deal:\n" + w.Both(app));
        Assert.Equal(me, w.Server.Casino.GameOf(me)!.Value.Turn);
        var dealt = w.Server.Casino.GameOf(me)!.Value.Hand.ToList();
        var pair = dealt.Where(c => TienLenRules.Rank(c) == 0).ToList();
        // The hand lies in ascending order, so the two threes are its first two cards.
        Assert.Equal([0, 1], pair.Select(c => dealt.Order().ToList().IndexOf(c)));

        var hand = LoggedHand(app, "the dealt hand at rest", h => h.Cards.Length == 13 && h.Keys.Contains("right \"", StringComparison.Ordinal));
        int rest = hand.Cards[0].Y;
        w.Click(hand.Strip(0).X, hand.Strip(0).Y);
        hand = LoggedHand(app, "the first three raised", h => h.Cards.Length == 13 && h.Cards[0].Y < rest);
        w.Click(hand.Strip(1).X, hand.Strip(1).Y);
        hand = LoggedHand(app, "the pair raised", h => h.Cards.Length == 13 && h.Cards[0].Y < rest && h.Cards[1].Y < rest
            && h.Cards.Skip(2).All(c => c.Y == rest) && h.Keys.StartsWith("centre \"Đánh\"", StringComparison.Ordinal));

        // The picture of the hand's left end, the raised pair and the cards beside them.
        int left = hand.Cards[0].X - hand.Width / 2, top = hand.Cards[0].Y - hand.Width / 2;
        var raised = Screen.Settled(w.Display.Display, "tienlen-window-pair-raised.png",
            (left, top, hand.Cards[3].X - left, hand.Width + rest - hand.Cards[0].Y));
        Assert.True(raised != null, "the raised pair never settled:\n" + w.Both(app));

        // The table's middle, between the seats, where the play will lie: bare felt before it.
        var middle = (X: 440, Y: 160, W: 400, H: 280);
        var felt = Screen.Crop(w.Glance("tienlen-window-felt.png"), middle.X, middle.Y, middle.W, middle.H);
        Assert.True(w.ClickKeyUntil(app, CentreKey.X, CentreKey.Y, () => w.ServerLog.Any(l => l.Contains("tien len: ", StringComparison.Ordinal)
            && l.Contains("refused", StringComparison.Ordinal)) || w.Server.Casino.GameOf(me) is { Turn: var t } && t != me),
            "the play never reached the server:\n" + w.Both(app));
        Assert.DoesNotContain(w.ServerLog, l => l.Contains("tien len: " + me + " refused", StringComparison.Ordinal));
        var held = w.Server.Casino.GameOf(me)!.Value.Hand;
        Assert.Equal(dealt.Except(pair).Order(), held.Order());

        LoggedHand(app, "the hand without the pair", h => h.Cards.Length == 11);
        // The play lies above the table's centre, between the seats.
        var played = Screen.Settled(w.Display.Display, "tienlen-window-pair-played.png", middle,
            png => !Screen.Crop(png, middle.X, middle.Y, middle.W, middle.H).SequenceEqual(felt));
        Assert.True(played != null, "the play on the table never settled:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
