/*
 * Checks where the table draws things, by comparing card positions and recorded draw operations
 * with the layout worked out from the canvas size and the seat positions. Seats are looked up in
 * two steps, from player id to seat index and from there to screen position, where 0 is the top, 1
 * the left, 2 the player's own and 3 the right. Tests change money or the clock first and then
 * call the paint helper, which returns the operations of a fresh repaint.
 */
using static Kx.Tests.Support.TienLenTable;

namespace Kx.Tests.Casino;

/// <summary>What the Tiến lên table draws: the plays flying in from the seats, the money lines and the clock box.</summary>
[Collection(ClientCollection.Name)]
public sealed class TienLenPaintTests : AtTable<TienLenTable>
{
    private TLBoardScr Scr => t.Scr;

    [Theory]
    [InlineData(Top, 0)]
    [InlineData(Left, 1)]
    [InlineData(Right, 3)]
    public void APlay_FliesInFromTheMoversScreenSeat_ToASpotAboveTheTablesCentre(int mover, int position)
    {
        t.Deal(Top);
        int midY = (Canvas.h + Canvas.hTab) / 2 - 20;
        // Each start lies just outside the screen on the mover's side: above the top edge, left of
        // the left edge or right of the right edge.
        var start = position switch { 0 => (Canvas.hw, -27), 1 => (-10, midY), _ => (Canvas.w + 10, midY) };
        Assert.Equal(position, BoardScr.indexPlayer[BoardScr.getIndexByID(mover)]);

        // Ids 20, 24 and 28 are the eight, nine and ten of one suit, so the play is also
        // recognised as a straight.
        Play(mover, Me, 20, 24, 28);

        int hd = KxMain.hd, s = 12;
        for (int i = 0; i < 3; i++)
        {
            var c = Scr.currentCards[i];
            Assert.Equal((start.Item1 + i * Scr.disCard, start.Item2), (c.x, c.y));
            // The row starts at hw - 18 - 6 = hw - 24 and each card stands 12 * hd further on. The
            // ranges allow for a shift of up to 19 across and 24 down, so the targets are not
            // compared exactly.
            Assert.InRange(c.xTo - (Canvas.hw - s * 3 / 2 - 6 + i * s * hd), 0, 19);
            Assert.InRange(c.yTo - (Canvas.hh - 20 * hd), 0, 24);
        }
        Assert.Equal(Scr.currentCards[0].yTo, Scr.currentCards[2].yTo);
        Assert.Equal(CardUtils.TYPE_SANH, Scr.currentCardsType);
    }

    /// <summary>
    /// The tick comes first so that the repaint shows the state after an update, and the list is a
    /// copy taken at that moment.
    /// </summary>
    private List<DrawOp> Painted()
    {
        t.Boot.Host.Tick();
        t.Boot.Host.Repaint();
        return t.Boot.Platform.Recorder.LastRepaint.ToList();
    }

    [Fact]
    public void DuringAGame_EverySeatShowsItsTableMoney_BesideItsPosition()
    {
        GameMidlet.kolvex.setMoneyNew(1234);
        t.Deal(Top);

        // The yellow face of each outlined money line.
        var lines = Painted().Where(o => o.Kind == DrawKind.Label && o.Color == ColorF.FromRgb(0xF1D620)
            && o.Text!.EndsWith(" " + T.getMoney(), StringComparison.Ordinal)).Select(o => o.Text).ToList();

        Assert.Equal(["1234 " + T.getMoney(), "0 " + T.getMoney(), "0 " + T.getMoney(), "0 " + T.getMoney()], lines);
    }

    /// <summary>
    /// A seat's money line against its screen position: beside the side seats, above the own seat, under the top
    /// one, aligned as the position is (left at the left seat, right at the right seat, centred otherwise).
    /// </summary>
    [Theory]
    [InlineData(Top, 0, 0, 5, LabelAlign.Center)]
    [InlineData(Left, 1, -10, 5, LabelAlign.Left)]
    [InlineData(Me, 2, 0, -55, LabelAlign.Center)]
    [InlineData(Right, 3, 10, 5, LabelAlign.Right)]
    public void DuringAGame_ASeatsMoneyLine_StandsAtItsScreenPosition(int id, int position, int dx, int dy, LabelAlign align)
    {
        // An amount no other seat has lets the label be found by its text alone.
        BoardScr.getKolvexByID(id)!.setMoneyNew(4321);
        t.Deal(Top);
        Assert.Equal(position, BoardScr.indexPlayer[BoardScr.getIndexByID(id)]);
        var at = BoardScr.posKolvex[position];

        var face = Assert.Single(Painted(), o => o.Kind == DrawKind.Label && o.Color == ColorF.FromRgb(0xF1D620)
            && o.Text == "4321 " + T.getMoney());

        // The label is measured at the edge or middle its alignment is anchored to, so the width
        // of the text does not affect the comparison.
        float x = align switch { LabelAlign.Left => face.Dst.X, LabelAlign.Right => face.Dst.X + face.Dst.W, _ => face.Dst.X + face.Dst.W / 2 };
        Assert.Equal(align, face.Align);
        Assert.InRange(x - (at.x + dx), -1, 1);
        Assert.InRange(face.Dst.Y - (at.y + dy), -1, 1);
    }

    [Theory]
    [InlineData(Top)]
    [InlineData(Me)]
    public void TheClockBox_StandsAtTheSeatOnTurn_WithTheSecondsLeft_UntilTheGameEnds(int first)
    {
        t.Deal(first, seconds: 20);
        // Of 20 seconds 16.5 remain, and the box must show 16, so part seconds are dropped.
        t.Boot.Platform.Clock.Advance(3500);
        int hd = KxMain.hd, lineH = Canvas.blackF.getHeight();
        var pos = BoardScr.posKolvex[BoardScr.indexPlayer[BoardScr.getIndexByID(first)]];
        // At the player's own seat the box sits above the hand, clear of the cards; at another
        // seat it hangs below the seat's point.
        float top = first == Me ? Scr.yShow - TLBoardScr.hcard / 2 - lineH - 4 : pos.y + KxMain.hBlack;

        var drawn = Painted();

        var box = Assert.Single(drawn, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(TLBoardScr.CLOCK_FILL));
        Assert.Equal(new RectF(pos.x - 10 * hd, top, 22 * hd, lineH + 2), box.Dst);
        Assert.Contains(drawn, o => o.Kind == DrawKind.Label && o.Text == "16");

        // The stop message is enough to take the clock away even without fields.
        Deliver(50, Msg());
        Assert.DoesNotContain(Painted(), o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(TLBoardScr.CLOCK_FILL));
    }
}
