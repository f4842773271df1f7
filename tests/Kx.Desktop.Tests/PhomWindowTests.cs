using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Casino;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: bob sits down at the Phỏm table of three
/// scripted players, gets ready and is dealt a hand holding two sets, drawn with their two colour lines. He drags
/// his lowest card across the hand to its other end, draws on his turn, raises the dragged card and discards it
/// with "Đánh": the server holds the discard in his row.
/// </summary>
[WindowTest]
public sealed class PhomWindowTests() : CityWindowTest("kx-phom-window")
{
    /// <summary>The portal menu's Phỏm entry at 1280 x 720: the second of the first row, cells 200 wide.</summary>
    private static readonly (int X, int Y) Phom = (540, 399);

    /// <summary>The own seat when the table is joined, and the seat count.</summary>
    private const int OwnSeat = 3, Seats = 4, Dealt = 9;

    /// <summary>The colour lines of the first two melds (0xRRGGBB).</summary>
    private const uint FirstMeld = 0x073AF8, SecondMeld = 0x07E4F8;

    /// <summary>
    /// The first deal seed whose nine cards for the own seat, in ascending order, hold exactly two runs of three
    /// cards of one rank and no other three of a rank or suit run: two melds of adjacent cards, two colours; its
    /// lowest card in neither.
    /// </summary>
    private static int TwoSetsSeed() => Enumerable.Range(1, 10_000).First(seed =>
    {
        var hand = new PhomGame(Seats, new Random(seed)).Dealt[OwnSeat].Order().ToList();
        var ranks = hand.GroupBy(PhomRules.Rank).Select(g => g.Count()).ToList();
        return ranks.Count(n => n == 3) == 2 && ranks.All(n => n != 4) && PhomRules.AllMelds(hand).All(PhomRules.IsSet)
            && hand.Count(c => PhomRules.Rank(c) == PhomRules.Rank(hand[0])) == 1;
    });

    /// <summary>The hand at rest as the client last logged it: the card width, the centres from left to right, the marks and the keys.</summary>
    private sealed record Hand(int Width, (int X, int Y)[] Cards, int[] Marks, string Keys)
    {
        /// <summary>The middle of the strip of card i left uncovered by the card to its right (the whole card for the last).</summary>
        public (int X, int Y) Strip(int i) => i + 1 < Cards.Length ? (Cards[i].X - Width / 2 + (Cards[i + 1].X - Cards[i].X) / 2, Cards[i].Y) : Cards[i];
    }

    private const string HandLine = @"phom hand: (\d+) cards (\d+) wide at ([\d, -]+); marks ([\d -]+); keys: (.*)$";

    private Hand LoggedHand(DesktopProcess app, string what, Func<Hand, bool> when)
    {
        static Hand Of(Match m) => new(Int(m, 2),
            m.Groups[3].Value.Split(' ').Select(p => p.Split(',')).Select(p => (Int(p[0]), Int(p[1]))).ToArray(),
            m.Groups[4].Value.Split(' ').Select(Int).ToArray(), m.Groups[5].Value);
        return Of(CasinoWalk.Logged(w, app, HandLine, what, m => when(Of(m))));
    }

    [Fact]
    public void TheDealtSetsShowTheirColourLines_ACardDraggedAcrossTheHand_RaisedAndDiscarded_IsTheServersDiscard()
    {
        CasinoWalk.Paced(w, 20, TwoSetsSeed());
        int me = w.Store.Find(CityWindow.User)!.Id;
        using var app = w.Start();
        CasinoWalk.IntoThePortal(w, app);
        Assert.True(w.ClickUntil(Phom.X, Phom.Y, () => w.ServerLog.Any(l => l.Contains("61: game " + CasinoHall.Phom, StringComparison.Ordinal))),
            "Phỏm was never chosen:\n" + w.Both(app));
        CasinoWalk.ToTheScriptedTable(w, app, CasinoHall.Phom);
        CasinoWalk.Logged(w, app, @"table 2/1 joined: 4 seats, own seat " + OwnSeat, "the join");

        // Ready, then the scripted players get ready and their owner deals.
        CasinoWalk.GetReady(w, app);
        Assert.True(CityWindow.Eventually(() => w.Server.Casino.Step() is { } act && act.EndsWith("starts the game", StringComparison.Ordinal), 2 * Screen.Patience),
            "the game never started:\n" + w.Both(app));
        var game = w.Server.Casino.PhomOf(me);
        Assert.NotNull(game);
        var dealt = game.Dealt[OwnSeat].Order().ToList();

        // The two sets lie side by side in the ascending hand, each marked and drawn with its meld's colour line.
        var hand = LoggedHand(app, "the dealt hand at rest", h => h.Cards.Length == Dealt);
        Assert.Equal(2, hand.Marks.Where(m => m != 0).Distinct().Count());
        Assert.Equal(6, hand.Marks.Count(m => m != 0));
        int rest = hand.Cards[0].Y, left = hand.Cards[0].X - hand.Width, top = rest - hand.Width;
        int bx = Math.Max(0, left), by = Math.Max(0, top);
        var box = (X: bx, Y: by, W: Math.Min(1280, hand.Cards[^1].X + hand.Width) - bx, H: Math.Min(720, rest + hand.Width) - by);
        var lines = Screen.Settled(w.Display.Display, "phom-window-meld-lines.png", box,
            png => ShotPixels.Near(png, box, FirstMeld) > 0 && ShotPixels.Near(png, box, SecondMeld) > 0);
        Assert.True(lines != null, "the melds' colour lines never showed:\n" + w.Both(app));

        // The lowest card dragged across the hand lands at its right end; the others close up.
        var melded = hand.Marks.Select(m => m != 0).ToList();
        Assert.False(melded[0]);
        w.Drag(hand.Strip(0), (hand.Cards[^1].X, rest));
        LoggedHand(app, "the dragged card at the hand's end", h => h.Cards.Length == Dealt && h.Cards.All(c => c.Y == rest)
            && h.Marks.Select(m => m != 0).SequenceEqual(melded.Skip(1).Append(false)));

        // On his turn he draws; the drawn card lies right of the dragged one.
        Assert.True(CityWindow.Eventually(() => game.ToMove == OwnSeat, 2 * Screen.Patience), "the turn never came:\n" + w.Both(app));
        LoggedHand(app, "the eat and draw keys", h => h.Keys.Contains("right \"" + "Nhận" + "\"", StringComparison.Ordinal));
        Assert.True(w.ClickKeyUntil(app, RightKey.X, RightKey.Y, () => game.Seats[OwnSeat].Hand.Count == Dealt + 1), "the draw never reached the server:\n" + w.Both(app));
        hand = LoggedHand(app, "the drawn card in the hand", h => h.Cards.Length == Dealt + 1 && h.Keys.StartsWith("centre \"Đánh\"", StringComparison.Ordinal));

        // The dragged card raised, then discarded.
        int dragged = Dealt - 1;
        w.Click(hand.Strip(dragged).X, hand.Strip(dragged).Y);
        hand = LoggedHand(app, "the dragged card raised", h => h.Cards.Length == Dealt + 1 && h.Cards[dragged].Y < rest
            && h.Cards.Where((c, i) => i != dragged).All(c => c.Y == rest));
        Assert.True(w.ClickKeyUntil(app, CentreKey.X, CentreKey.Y, () => game.Seats[OwnSeat].Discards.Count == 1
            || w.ServerLog.Any(l => l.Contains("the discard of", StringComparison.Ordinal))), "the discard never reached the server:\n" + w.Both(app));
        Assert.Equal([dealt[0]], game.Seats[OwnSeat].Discards);
        Assert.DoesNotContain(dealt[0], game.Seats[OwnSeat].Hand);
        LoggedHand(app, "the hand without the discard", h => h.Cards.Length == Dealt);
        CityWindow.Close(app);
    }
}
