using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Casino;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process: bob sits down at the Bầu cua table of the
/// scripted bank and two scripted bettors, gets ready, taps three squares and "Xong": the server holds his bet of
/// one chip on each. On his turn he passes, the dice roll, and the picture shows the squares with his markers in
/// his seat's colour and the three dice over them.
/// </summary>
[WindowTest]
public sealed class BaucuaWindowTests() : CityWindowTest("kx-baucua-window")
{
    /// <summary>The portal menu's Bầu cua entry at 1280 x 720: the fourth of the first row, cells 200 wide.</summary>
    private static readonly (int X, int Y) Baucua = (940, 399);

    /// <summary>The squares tapped, one chip each.</summary>
    private static readonly int[] Tapped = [0, 2, 4];

    /// <summary>
    /// The own seat is the third of the four seats that are not the bank's, so its colour is 1: the chip row of that
    /// colour in the catalogue, drawn in the top-right quarter of a square.
    /// </summary>
    private const int OwnSeat = 3, OwnColour = 1;

    /// <summary>The own chip's main colour, as the server's picture of that chip row holds it.</summary>
    private uint OwnChip => CataloguePicture.MainColour(w.Server.Catalogue, Kx.Casino.BaucuaIcons.CHIP, OwnColour);

    /// <summary>The main colours of the dice's faces and of their two in-between frames, as the server's picture holds them.</summary>
    private uint[] DieFrames => Enumerable.Range(0, 8).Select(r => CataloguePicture.MainColour(w.Server.Catalogue, Kx.Casino.BaucuaIcons.DIE, r)).Distinct().ToArray();

    private static (int X, int Y)[] Points(string text) => text.Split(' ').Select(p => p.Split(',')).Select(p => (Int(p[0]), Int(p[1]))).ToArray();

    private static void ToTheScriptedBaucuaTable(CityWindow w, DesktopProcess app)
    {
        CasinoWalk.IntoThePortal(w, app);
        Assert.True(w.ClickUntil(Baucua.X, Baucua.Y, () => w.ServerLog.Any(l => l.Contains("61: game 22", StringComparison.Ordinal))),
            "Bầu cua was never chosen:\n" + w.Both(app));
        CasinoWalk.ToTheScriptedTable(w, app, CasinoHall.Baucua);
    }

    [Fact]
    public void ThreeSquaresTappedAndXong_AreTheServersBet_AndThePictureShowsTheMarkersUnderTheRollingDice()
    {
        CasinoWalk.Paced(w, 20);
        using var app = w.Start();
        ToTheScriptedBaucuaTable(w, app);
        CasinoWalk.Logged(w, app, @"table 2/1 joined: 5 seats, own seat " + OwnSeat, "the join");

        // Ready, then the scripted players get ready and their bank starts the round.
        CasinoWalk.GetReady(w, app);
        Assert.True(CityWindow.Eventually(() => w.Server.Casino.Step() is { } act && act.EndsWith("starts the game", StringComparison.Ordinal), 2 * Screen.Patience),
            "the round never started:\n" + w.Both(app));
        var round = CasinoWalk.Logged(w, app, @"bau cua round: squares (\d+)x(\d+) at ([\d, -]+), betting", "the round's squares");
        int side = Int(round, 1);
        var squares = Points(round.Groups[3].Value);

        var chips = new int[6];
        foreach (int q in Tapped)
        {
            chips[q]++;
            string after = string.Join(",", chips);
            var (x, y) = squares[q];
            Assert.True(w.ClickUntil(x + side / 2, y + side / 2, () => app.Lines.Any(l => l.Contains("bau cua bet on square " + q + ": " + after, StringComparison.Ordinal))),
                "the tap on square " + q + " never bet:\n" + w.Both(app));
        }
        Assert.True(w.ClickKeyUntil(app, RightKey.X, RightKey.Y, () => w.ServerSaw("bau cua: bob bets " + string.Join(",", chips), 0)),
            "\"Xong\" never sent the bet:\n" + w.Both(app));

        // The own turn comes last; the roll's payout waits for the test from then on.
        CasinoWalk.Logged(w, app, "bau cua own turn: keys \"Chọn\", \"Bỏ lượt\"", "the own turn");
        w.Server.Casino.TienLenPaceMs = 600_000;
        var dice = (X: 640 - 64 * 2 - 54 - 10, Y: 0, W: 2 * (64 * 2 + 54 + 10), H: 10 + 108 + 10);
        Assert.True(w.ClickKeyUntil(app, RightKey.X, RightKey.Y, () => w.ServerSaw("bau cua: bob passes", 0)), "\"Bỏ lượt\" never passed:\n" + w.Both(app));
        var rolled = CasinoWalk.Logged(w, app, @"bau cua dice rolling: (\d+)x(\d+) at ([\d, -]+)", "the dice");
        Assert.Equal(3, Points(rolled.Groups[3].Value).Length);

        // The dice roll over the table until the payout, which does not come: a picture once their faces and
        // in-between frames show where they stand.
        string? shot = null;
        Assert.True(CityWindow.Eventually(() =>
        {
            shot = w.Glance("baucua-window-rolling.png");
            return DieFrames.Sum(c => ShotPixels.Near(shot, dice, c)) > 3 * 108 * 108 / 2;
        }, 2 * Screen.Patience), "the dice never showed:\n" + w.Both(app));
        Screen.Keep(shot!);
        // Each tapped square shows the own chip in its colour's quarter, the others none of it.
        foreach (int q in Enumerable.Range(0, 6))
        {
            var (x, y) = squares[q];
            var quarter = (X: x + side * (OwnColour % 2) / 2, Y: y + side * (OwnColour / 2) / 2, W: side / 2, H: side / 2);
            int own = ShotPixels.Near(shot!, quarter, OwnChip);
            if (Tapped.Contains(q))
                Assert.True(own > 40, "square " + q + " shows " + own + " pixels of the own chip:\n" + w.Both(app));
            else
                Assert.True(own < 10, "square " + q + " shows " + own + " pixels of the own chip, with none on it");
        }
        CityWindow.Close(app);
    }
}
