using Kx.Casino;

namespace Kx.Tests.Frame;

// The card and gem tables under a window resize: the gem duel in the large layout, whose cells follow the
// window's height, and Phỏm with cards on the table.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// A gem duel on the player's move with the board at rest, or while he stands at the opponent and hits after a
    /// clear. Its layout, the same at every size: the cell is the large layout's for the height and the board and
    /// its pictures have it (the largest that leaves the margin and lets the backdrop, half a cell round the board,
    /// lie above the button row), the board stands at the right edge with a right margin equal to its top margin,
    /// centred above the button row and inside the window, every gem on its cell, the players beside the board
    /// (the attacker at his victim during the hit).
    /// </summary>
    private static Opened GemDuel(bool duringHit)
    {
        var t = GemDealtAtRest(cleared: duringHit);
        var scr = t.Scr;
        var b = scr.board!;
        if (duringHit)
        {
            DeliverClear();
            for (int i = 0; i < 2000 && scr.countHit == -1; i++)
                t.Boot.Host.Tick();
            Assert.Equal(DiamondScr.HIT_TICKS, scr.countHit);
            Settle(b);
        }
        var me = GameMidlet.kolvex;
        var other = t.Opponent;
        int hd = KxMain.hd;
        return new Opened(t.Boot,
            () =>
            {
                int w = scr.wCell, top = scr.y + Canvas.transTab, room = Canvas.hCan - PaintPopup.hButtonSmall;
                // The largest cell that leaves the margin below the board and lets the backdrop lie above the buttons.
                bool fits(int cell) => 8 * cell <= room - 60 && 9 * cell + 2 <= room;
                return Join(
                    fits(w), !fits(w + 1), b.wCell == w, scr.imgDiamond?.img?.w == w,
                    Canvas.w - (scr.x + 8 * w) - scr.y, (room - 8 * w) / 2 - scr.y,
                    scr.x >= 0 && top >= 0 && top + 8 * w <= Canvas.hCan,
                    Enumerable.Range(0, GemBoard.Cells).All(n => (b.cell(n).x, b.cell(n).y) == (n % 8 * w, n / 8 * w)),
                    // The attacker stops within a step of his victim.
                    duringHit ? Math.Abs(me.x - other.x) <= 9 : me.x == w / 2 + 16 * hd + scr.hhFill / 2,
                    other.x - (scr.x - w - 16 * hd - scr.hhFill / 2), me.y - other.y);
            },
            () => Join(
                Canvas.currentMyScreen == scr, string.Concat(Enumerable.Range(0, GemBoard.Cells).Select(b.kind)), b.turn, b.cmdCenter,
                scr.right?.caption, me.hp + me.plusHP, other.hp + other.plusHP, duringHit ? scr.countHit >= 0 : scr.countHit == -1,
                me.task, other.action),
            t.Dispose);
    }

    /// <summary>
    /// A gem duel a few ticks into the cascade after a clear: the cleared cell's column falls into place and a new gem
    /// drops in from above the board. Every cell keeps its column and lands on its own row for the cell size the
    /// window has, no gem below its landing, and the cascade ends on the board it ends on without the resize.
    /// </summary>
    private static Opened GemCascade()
    {
        var t = GemDealtAtRest(cleared: true);
        var scr = t.Scr;
        var b = scr.board!;
        DeliverClear();
        bool Falling() => Enumerable.Range(0, GemBoard.Cells).Any(n => b.cell(n) is { isFire: true } p && p.y < p.color);
        for (int i = 0; i < 2000 && !Falling(); i++)
            t.Boot.Host.Tick();
        Assert.True(Falling(), "no gem falls");
        return new Opened(t.Boot,
            () =>
            {
                int w = scr.wCell;
                return Join(
                    b.wCell == w, Canvas.w - (scr.x + 8 * w) - scr.y,
                    Enumerable.Range(0, GemBoard.Cells).All(n => b.cell(n) is var p && p.x == n % 8 * w && p.color == n / 8 * w && p.y <= p.color),
                    Enumerable.Range(0, GemBoard.Cells).Count(n => b.cell(n) is { isFire: true } p && p.y < p.color));
            },
            () => Join(Canvas.currentMyScreen == scr, string.Concat(Enumerable.Range(0, GemBoard.Cells).Select(b.kind)), b.turn),
            t.Dispose)
        {
            Animating = Falling,
            Ending = () =>
            {
                for (int i = 0; i < 400 && (Falling() || b.isTrans); i++)
                    t.Boot.Host.Tick();
                Assert.False(Falling(), "the gems still fall");
                return Join(string.Concat(Enumerable.Range(0, GemBoard.Cells).Select(b.kind)),
                    Enumerable.Range(0, GemBoard.Cells).All(n => (b.cell(n).x, b.cell(n).y) == (n % 8 * scr.wCell, n / 8 * scr.wCell)));
            },
        };
    }

    /// <summary>
    /// A gem duel dealt on the player's move, its cell 63 empty when <paramref name="cleared"/>, the board at rest. The
    /// button row the skin loads is there, which the large layout keeps free below the board.
    /// </summary>
    private static GemTable GemDealtAtRest(bool cleared)
    {
        var t = new GemTable();
        FrameProbes.LoadSoftKeyButtons(t.Boot.Platform);
        var board = GemTable.Plain();
        if (cleared)
            board[63] = 0;
        GemTable.Deliver(20, GemTable.StartFields(GemTable.Me, board: board));
        t.Boot.Host.Tick();
        Settle(t.Scr.board!);
        return t;
    }

    /// <summary>The clear into the empty cell 63 that hits the other player.</summary>
    private static void DeliverClear() =>
        GemTable.Deliver(64, GemTable.Msg().I8(1).I8(63).I8(7).I8(1).I8(1).I8(0)
            .I32(GemTable.Other).I8(1).I16(0).I16(250).I16(40).Bool(false).I32(GemTable.Me).I8(0).I16(0).I16(300).I16(20).Bool(false));

    private static void Settle(GemBoard b)
    {
        for (int i = 0; i < 200 && b.isTrans; i++)
            b.update();
    }

    /// A dealt Phỏm game with a discard at the top and one at the bottom and an eaten card, at rest or with the last
    /// discard in flight. Its layout, the same at every size: each discard and eaten card's target measured from its
    /// side's place, the hand centred inside the window on its rest line.
    /// </summary>
    private static Opened Phom(bool settled)
    {
        var t = new PhomScreen();
        t.DealtWithDiscardsAndAnEat(settle: settled);
        var scr = t.Scr;
        var held = Enumerable.Range(0, PhomHand.Slots).Where(s => scr.hand.cardID[s] != -1).Select(s => scr.myCard[s]).ToList();
        return new Opened(t.Boot,
            () => Join(
                PhomPlaces(scr), Math.Abs((held[0].xTo + held[^1].xTo) / 2 - Canvas.hw) <= 1,
                held[0].xTo - BoardScr.wCard / 2 >= 0, held[^1].xTo + BoardScr.wCard / 2 <= Canvas.w,
                held.All(c => c.yTo == PBoardScr.posCard.y)),
            () => Join(
                Canvas.currentMyScreen == scr, t.Hand(), t.Keys(), scr.currentPlayer,
                string.Join(",", scr.cardShow.Concat(scr.showCardEat).Select(r => string.Join(" ", r.Select(c => c?.cardID ?? -1))))),
            t.Dispose);
    }

    /// <summary>Each shown discard and eaten card by seat, its target measured from its side's place.</summary>
    private static string PhomPlaces(PBoardScr scr)
    {
        var lines = new List<string>();
        for (int s = 0; s < 4; s++)
        {
            int side = BoardScr.indexPlayer[s];
            KxPosition show = PBoardScr.posCardShow[side], eat = PBoardScr.posCardEat[side];
            lines.AddRange(scr.cardShow[s].OfType<Card>().Select(c => s + " shown " + c.cardID + " " + (c.xTo - show.x) + "," + (c.yTo - show.y)));
            lines.AddRange(scr.showCardEat[s].OfType<Card>().Select(c => s + " eaten " + c.cardID + " " + (c.xTo - eat.x) + "," + (c.yTo - eat.y)));
        }
        return string.Join("; ", lines);
    }
}
