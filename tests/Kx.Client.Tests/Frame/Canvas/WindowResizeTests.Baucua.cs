using Kx.Casino;

namespace Kx.Tests.Frame;

// The Bầu cua table under a resize: a dealt round with bets on the squares, a reported move in mid-glide, the dice
// in mid-roll and a payout label in mid-flight.
public sealed partial class WindowResizeTests
{
    private enum BaucuaMoment { Dealt, Gliding, Rolling, Paying }

    private static Opened Baucua(BaucuaMoment moment)
    {
        var t = new BaucuaTable();
        var scr = t.Scr;
        var finger = new TickPointer(t.Boot);
        void Tap(int square)
        {
            var (x, y) = t.On(square);
            finger.Tap(x, y);
        }

        BaucuaTable.Start();
        BaucuaTable.Report(2, 3, 0, 0, 0, 1, 0);
        BaucuaTable.Report(3, 0, 0, 2, 0, 0, 0);
        Tap(0);
        Tap(0);
        Tap(4);
        if (moment != BaucuaMoment.Dealt)
        {
            scr.commandTab(BCBoardScr.CMD_SKIP);
            t.Server.ExpectCommand(21);
            BaucuaTable.Report(1, 2, 0, 0, 0, 1, 0);
        }
        if (moment == BaucuaMoment.Gliding)
        {
            // Lan's three chips go from square 0 to square 5, and the player's turn comes with them.
            BaucuaTable.Deliver(65, BaucuaTable.Msg().I8(2).I8(0).I8(5).I8(3));
            BaucuaTable.Deliver(100, BaucuaTable.Msg().I8(1));
            t.Boot.Host.Tick();
            Assert.True(scr.taOK && scr.vtmoneySV.Any(m => m.isMoveOK && (m.x, m.y) != (m.xto, m.yto)), "a marker glides");
        }
        if (moment is BaucuaMoment.Rolling or BaucuaMoment.Paying)
        {
            BaucuaTable.Deliver(37, BaucuaTable.Msg().I8(4).I8(1).I8(2));
            t.Server.ExpectCommand(21);
            t.Boot.Host.Tick();
            Assert.True(scr.xn.Count == 3 && !scr.isStopXn, "the dice roll");
        }
        if (moment == BaucuaMoment.Paying)
        {
            // The bank pays Minh, whose seat is at the right edge.
            BaucuaTable.Deliver(60, BaucuaTable.Msg().I8(0).I8(3).I32(200));
            t.Boot.Host.Tick();
            Assert.Single(scr.listFireWork);
        }

        return new Opened(t.Boot, () => BaucuaLayout(scr), () => BaucuaState(scr), t.Dispose);
    }

    /// <summary>
    /// The squares, the markers (a gliding one by where it glides to, and whether it is still on the grid), the dice
    /// from the canvas's centre, each seated player from the edges his seat keeps, and whether each payout label
    /// flies to its seat's player; then whether all of it lies in the window.
    /// </summary>
    private static string BaucuaLayout(BCBoardScr scr)
    {
        int rW = BCBoardScr.rW, hH = BCBoardScr.hH;
        int left = scr.bc.Min(s => s.x), top = scr.bc.Min(s => s.y), right = scr.bc.Max(s => s.x) + rW, bottom = scr.bc.Max(s => s.y) + hH;
        bool onGrid(int x, int y) => x >= left && x <= right && y >= top && y <= bottom;
        var seats = Enumerable.Range(0, BCBoardScr.SEATS).Select(i => BoardScr.seatAt(i) is { IDDB: not -1 } k
            ? BoardScr.indexPlayer[i] switch
            {
                0 => (k.x, k.y),
                1 => (k.x, k.y - Canvas.hh),
                2 => (k.x - Canvas.hw, k.y - Canvas.hCan),
                3 => (k.x - Canvas.w, k.y - Canvas.hh),
                _ => (k.x - Canvas.w, k.y),
            }
            : (0, 0)).ToList();
        bool inside = left >= 0 && right <= Canvas.w && top >= 0 && bottom <= Canvas.hCan
            && Enumerable.Range(0, BCBoardScr.SEATS).All(i => BoardScr.seatAt(i) is not { IDDB: not -1 } k
                || (k.x >= 0 && k.x <= Canvas.w && k.y >= 0 && k.y <= Canvas.hCan))
            && scr.xn.All(d => d.x - Xingau.wImg / 2 >= 0 && d.x + Xingau.wImg / 2 <= Canvas.w && d.y >= 0)
            && scr.listFireWork.All(l => l.x >= 0 && l.x <= Canvas.w && l.y >= 0 && l.y <= Canvas.hCan);
        return Join(
            string.Join(",", scr.bc.Select(s => (s.x - Canvas.hw, s.y - Canvas.hh))),
            string.Join(",", scr.moneyInput.Select(m => (m.x - Canvas.hw, m.y - Canvas.hh))),
            string.Join(",", scr.vtmoneySV.Select(m => (m.xto - Canvas.hw, m.yto - Canvas.hh, onGrid(m.x, m.y)))),
            string.Join(",", scr.xn.Select(d => (d.x - Canvas.hw, d.y))),
            string.Join(",", seats),
            string.Join(",", scr.listFireWork.Select(l => BoardScr.seatAt(l.seatTo) is { } k && (l.xTo, l.yTo) == (k.x, k.y))),
            inside);
    }

    /// <summary>The bets, the reported chips, the round's flags and keys, and the dice.</summary>
    private static string BaucuaState(BCBoardScr scr) => Join(
        Canvas.currentMyScreen == scr,
        string.Join(",", scr.bc.Select(s => s.moneyPut)), scr.countEnter, scr.index,
        string.Join("|", scr.moneySV.Select(r => string.Join(",", r))),
        string.Join(",", scr.vtmoneySV.Select(m => (m.valuea, m.typePaint, m.addTo))),
        BoardScr.isStartGame, scr.autoLuot, scr.canTa, scr.taOK, scr.idffr, scr.idT,
        scr.center?.caption, scr.right?.caption,
        scr.xn.Count, scr.isStopXn, string.Join(",", scr.result), string.Join(",", scr.listFireWork.Select(l => l.text)));
}
