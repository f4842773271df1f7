using System.Text.RegularExpressions;
using Kx.LocalServer;
using Kx.LocalServer.Casino;

namespace Kx.Desktop.Tests;

/// <summary>
/// The real client in a window against the local server in-process, in the large layout: bob sits down at the gem
/// duel table of the scripted opponent, gets ready and moves first; he drags a gem one cell, a swap that makes a
/// line, and the server holds the swap. The picture of the clear that follows shows the board, its burst and both
/// players' panels.
/// </summary>
[WindowTest]
public sealed class GemWindowTests() : CityWindowTest("kx-gem-window")
{
    /// <summary>The portal menu's gem duel entry at 1280 x 720: the third of the first row, cells 200 wide.</summary>
    private static readonly (int X, int Y) Gem = (740, 399);

    /// <summary>The own seat at the two-seat table, beside the scripted owner's.</summary>
    private const int OwnSeat = 1;

    /// <summary>The board's two checker colours, and the HP bar's colours full, blinking and pending.</summary>
    private static readonly uint[] Checker = [0x292929, 0x4F4F4F], HpBar = [0xFF0000, 0xFF5959, 0xFD0A0A];

    [Fact]
    public void AGemDraggedOneCell_IsTheServersSwap_AndThePictureShowsTheBoardABurstAndBothPanels()
    {
        // A seed under which the player moves first.
        CasinoWalk.Paced(w, 600_000, Enumerable.Range(1, 100).First(seed => new Random(seed).Next(2) == 1));
        int me = w.Store.Find(CityWindow.User)!.Id;
        using var app = w.Start();
        CasinoWalk.IntoThePortal(w, app);
        Assert.True(w.ClickUntil(Gem.X, Gem.Y, () => w.ServerLog.Any(l => l.Contains("61: game " + CasinoHall.Gem, StringComparison.Ordinal))),
            "the gem duel was never chosen:\n" + w.Both(app));
        CasinoWalk.ToTheScriptedTable(w, app, CasinoHall.Gem, OwnSeat);
        CasinoWalk.Logged(w, app, @"table 2/1 joined: 2 seats, own seat " + OwnSeat, "the join");

        // Ready, then the scripted owner starts the duel, the player moving first.
        CasinoWalk.GetReady(w, app);
        Assert.True(CityWindow.Eventually(() => w.Server.Casino.Step() is { } act && act.EndsWith("starts the game", StringComparison.Ordinal), 2 * Screen.Patience),
            "the duel never started:\n" + w.Both(app));
        var phase = CasinoWalk.Logged(w, app,
            @"gem duel own move: board at (-?\d+),(-?\d+), cells (\d+) wide; HP bars (\d+) wide at (?:own|other) (-?\d+),(-?\d+) (?:own|other) (-?\d+),(-?\d+)", "the own move phase");
        int bx = Int(phase, 1), by = Int(phase, 2), cell = Int(phase, 3), bar = Int(phase, 4);
        var bars = new[] { (X: Int(phase, 5), Y: Int(phase, 6)), (X: Int(phase, 7), Y: Int(phase, 8)) };
        var dealt = w.Server.Casino.DuelOf(me)!.Value;
        Assert.Equal(me, dealt.Turn);
        var (origin, destination) = GemRules.FirstSwap(dealt.Board)!.Value;

        // A drag from the origin's centre to the destination's, one cell.
        (int X, int Y) Centre(int n) => (bx + n % 8 * cell + cell / 2, by + n / 8 * cell + cell / 2);
        // A client whose frames crawl under load may miss a drag; it is dragged again while no swap has come, which
        // is safe: once a swap runs the board takes no other until the next move phase.
        string swap = " swaps " + origin + " and " + destination;
        bool swapped = false;
        for (int tries = 0; !swapped && tries < 2 * Screen.Patience / 8000; tries++)
        {
            w.Drag(Centre(origin), Centre(destination));
            swapped = w.ServerSaw(swap, 8000);
        }
        Assert.True(swapped, "the swap never reached the server:\n" + w.Both(app));
        Assert.DoesNotContain(w.ServerLog, l => l.Contains("gem duel: the swap ", StringComparison.Ordinal) && l.Contains(" refused", StringComparison.Ordinal));
        Assert.True(CityWindow.Eventually(() => w.Server.Casino.DuelOf(me) is { } now && !now.Board.SequenceEqual(dealt.Board), Screen.Patience),
            "the server's board never changed:\n" + w.Both(app));

        // The clear the client asked for comes back with its burst: the picture shows the board, the gems of every
        // kind the server's board holds plenty of in their own colour (the main colour of their row of the large
        // layout's strip the server sent) and both panels' bars.
        CasinoWalk.Logged(w, app, @"gem duel clear: \d+ cells, [1-9]\d* sparks", "the clear with its burst");
        var board = (X: bx, Y: by, W: 8 * cell, H: 8 * cell);
        var kinds = w.Server.Casino.DuelOf(me)!.Value.Board.GroupBy(k => k).Where(g => g.Key >= 0 && g.Count() >= 4)
            .Select(g => CataloguePicture.MainColour(w.Server.Catalogue, Kx.Casino.DiamondScr.GEMS_LARGE, g.Key)).ToList();
        Assert.NotEmpty(kinds);
        string? shot = null;
        bool shown = CityWindow.Eventually(() =>
        {
            shot = w.Glance("gem-window-burst.png");
            return ShotPixels.Near(shot, board, Checker) > board.W * board.H / 20
                && kinds.All(k => ShotPixels.Near(shot, board, [k]) > cell * cell / 10)
                && bars.All(b => ShotPixels.Near(shot, (b.X, b.Y - 4, bar, 20), HpBar) > bar);
        }, 2 * Screen.Patience);
        // The last picture is kept either way, for a failure to be looked at.
        Screen.Keep(shot!);
        Assert.True(shown, "the board, its gems and both panels never showed:\n" + w.Both(app));
        CityWindow.Close(app);
    }
}
