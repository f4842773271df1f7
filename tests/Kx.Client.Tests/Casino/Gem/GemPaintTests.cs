/*
 * Checks the gem duel screen by reading back recorded draw operations along with the positions of
 * board, pictures and players. Start or Deliver brings the server's messages to the client,
 * Settled runs the falls to their end, and Painted repaints and hands over the operations, which
 * Of narrows to the pictures of one name. Tests that change the screen size or withhold a picture
 * do so before the duel starts, so that its gems are dealt under the layout in question. Expected
 * places are worked out from the screen's own cell size and corner, with Canvas.transTab taken off
 * the recorded heights.
 */
using static Kx.Tests.Support.GemTable;

namespace Kx.Tests.Casino;

/// <summary>
/// The duel screen's layouts and painting, on the recorded draw calls: the cell size and strips of each layout, the
/// large layout waiting for its pictures, the checkered backdrop, the seating, the seconds left and the waiting view
/// after Continue.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GemPaintTests : AtTable<GemTable>
{
    private DiamondScr Scr => t.Scr;

    private GemBoard Board => Scr.board!;

    /// <summary>
    /// ToList takes a copy, so operations a test already holds stay as they were when it paints
    /// again.
    /// </summary>
    private List<DrawOp> Painted()
    {
        t.Boot.Host.Repaint();
        return t.Boot.Platform.Recorder.LastRepaint.ToList();
    }

    /// <summary>
    /// The match is on the start of the name: "icon10" takes both large pictures, "icon1027@" the
    /// gems alone.
    /// </summary>
    private static List<DrawOp> Of(List<DrawOp> ops, string prefix) =>
        ops.Where(o => o.Kind == DrawKind.Texture && o.Texture != null && o.Texture.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>A duel started, one tick run (the large pictures taken in) and the board's falls ended.</summary>
    private void Settled(int first = Other)
    {
        Start(first);
        t.Boot.Host.Tick();
        // The bound of 200 keeps a board that never comes to rest from hanging the run; the loop
        // then simply ends and the assertions after it meet the unfinished board.
        for (int i = 0; i < 200 && Board.isTrans; i++)
            Board.update();
    }

    /// <summary>The layout of a screen of that height in the HD layout, on a canvas of that height.</summary>
    private void Layout(int screenHeight, int canvasHeight)
    {
        // The device height is in place before setSize lays out the canvas. A device of 480 gives
        // cells of 48 on a canvas of 720 and cells of 16 on one of 250; a device of 720 gives the
        // large layout.
        t.Boot.Platform.Device.ScreenHeight = screenHeight;
        Main.canvas.setSize(Canvas.w, canvasHeight);
    }

    /// <summary>
    /// A cell of 0 marks the large layout, whose cell size depends on the height of the button row
    /// and is therefore worked out in the body.
    /// </summary>
    [Theory]
    [InlineData(480, 720, 48, "icon875", "icon878")]
    [InlineData(480, 250, 16, "icon876", "icon879")]
    [InlineData(720, 720, 0, "icon1027@", "icon1028@")]
    public void EachLayout_DrawsItsStrips_OneFramePerKind_AtTheCellsOfItsSize(int screenHeight, int canvasHeight, int cell, string gems, string marker)
    {
        Layout(screenHeight, canvasHeight);
        Settled();
        // The large layout's cell leaves a margin of 60 below the board and lets the backdrop, nine cells and its
        // outline across, lie above the button row.
        if (cell == 0)
            cell = Math.Min((720 - PaintPopup.hButtonSmall - 60) / 8, (720 - PaintPopup.hButtonSmall - 2) / 9);
        Assert.Equal(cell, Scr.wCell);
        // Cell 9 is column 9 % 8 = 1 and row 9 / 8 = 1, so the marker is expected one cell right
        // of and one cell below the board's corner.
        Board.selected = 9;
        var ops = Painted();

        var drawn = Of(ops, gems);
        Assert.Equal(64, drawn.Count);
        for (int n = 0; n < 64; n++)
        {
            // The gems are painted in cell order, so the draw at index n belongs to cell n. The
            // strip holds its frames one below another: a gem of kind 3 is cut from 3 * cell down.
            var d = drawn[n];
            Assert.Equal((cell, cell), ((int)d.Src.W, (int)d.Src.H));
            Assert.Equal(Board.kind(n) * cell, (int)d.Src.Y);
            Assert.Equal((Scr.x + n % 8 * cell, Scr.y + n / 8 * cell), ((int)d.Dst.X, (int)d.Dst.Y - Canvas.transTab));
        }
        var m = Assert.Single(Of(ops, marker));
        Assert.Equal((0, cell), ((int)m.Src.Y, (int)m.Src.W));
        Assert.Equal((Scr.x + cell, Scr.y + cell), ((int)m.Dst.X, (int)m.Dst.Y - Canvas.transTab));
    }

    [Fact]
    public void TheLargeLayout_ShowsOnlyTheBackdrop_UntilBothLargePicturesHaveArrived()
    {
        // The picture has to be withheld before the duel starts, or the tick in Settled would take
        // it in and the screen would be joined at once.
        Without(DiamondScr.GEMS_LARGE);
        Settled();
        Assert.False(Scr.isJoin);
        var ops = Painted();
        Assert.Empty(Of(ops, "icon10"));
        Assert.Contains(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(DiamondScr.CARO_DARK));

        // The picture arrives with frames of 96 pixels, six for the gems, and is scaled so that
        // one frame is as large as a cell; the marker's strip has two frames.
        Arrive(DiamondScr.GEMS_LARGE, 96, 6 * 96);
        t.Boot.Host.Tick();
        Assert.True(Scr.isJoin);
        Assert.Equal(Scr.wCell, Scr.wImg);
        Assert.Equal((Scr.wCell, 6 * Scr.wCell), (Scr.imgDiamond!.img!.w, Scr.imgDiamond.img.h));
        Assert.Equal((Scr.wCell, 2 * Scr.wCell), (Scr.imgSeleced!.img!.w, Scr.imgSeleced.img.h));
        Assert.Equal((int)(720 - PaintPopup.hButtonSmall - 8 * Scr.wCell) / 2, Scr.y);
        // The margin right of the board equals the one above it, which is half of what eight cells
        // leave over the button row.
        Assert.Equal(Canvas.w - 8 * Scr.wCell - Scr.y, Scr.x);
        // Taking in the pictures deals the board anew, so its gems fall again and must come to
        // rest before they are counted.
        for (int i = 0; i < 200 && Board.isTrans; i++)
            Board.update();
        Assert.Equal(64, Of(Painted(), "icon1027@").Count);
    }

    [Fact]
    public void PicturesArrivingAfterAClear_DealTheBoardAgainWithTheGemsItHoldsNow()
    {
        Without(DiamondScr.MARKER_LARGE);
        Settled(Me);
        // Command 71 replaces the whole board. Adding 2 modulo 5 changes the kind in each cell, 4
        // becoming 1 for example, so a screen that dealt the starting board again would fail the
        // comparison below.
        Deliver(71, Msg().Raw([.. Plain().Select(b => (byte)((b + 2) % 5))]));
        string before = string.Concat(Enumerable.Range(0, 64).Select(n => Board.kind(n)));

        Arrive(DiamondScr.MARKER_LARGE, 96, 2 * 96);
        t.Boot.Host.Tick();

        Assert.True(Scr.isJoin);
        Assert.Equal(before, string.Concat(Enumerable.Range(0, 64).Select(n => Board.kind(n))));
        // Cell 63 is the last column and row, so its target of seven cells both ways shows that
        // the new deal uses the cell size of the large pictures.
        Assert.Equal((7 * Scr.wCell, 7 * Scr.wCell), (Board.cell(63).xTo, Board.cell(63).yTo));
    }

    [Fact]
    public void TheBackdrop_IsACheckerboardHalfACellOffTheGems_InsideTwoBlackOutlines()
    {
        Settled();
        int w = Scr.wCell, x = Scr.x, y = Scr.y + Canvas.transTab;
        var ops = Painted();
        var squares = ops.Where(o => o.Kind == DrawKind.Fill && (o.Color == ColorF.FromRgb(DiamondScr.CARO_DARK) || o.Color == ColorF.FromRgb(DiamondScr.CARO_LIGHT))).ToList();
        // Nine cells of backdrop, half a cell beyond the gems on each side, are covered by ten
        // squares each way; the clip cuts off what sticks out.
        Assert.Equal(100, squares.Count);
        foreach (var s in squares)
        {
            // Adding w keeps the dividend from going negative. Integer division rounds towards
            // zero, so offsets of -w/2 and +w/2 would otherwise both give index 0 and upset the
            // colour check.
            int i = ((int)s.Dst.X - x + w) / w, j = ((int)s.Dst.Y - y + w) / w;
            Assert.Equal(ColorF.FromRgb((i + j) % 2 == 1 ? DiamondScr.CARO_DARK : DiamondScr.CARO_LIGHT), s.Color);
            Assert.Equal(new RectF(x - w / 2, y - w / 2, 9 * w + 1, 9 * w + 1), s.Clip);
        }
        // Each outline is four one-pixel bars: the top ones of the outer and the inner rectangle.
        var lines = ops.Where(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(DiamondScr.CARO_LINE)).ToList();
        Assert.Contains(lines, l => l.Dst == new RectF(x - w / 2, y - w / 2, 9 * w, 1));
        Assert.Contains(lines, l => l.Dst == new RectF(x - w / 2 + 1, y - w / 2 + 1, 9 * w - 2, 1));
    }

    [Fact]
    public void InAGame_ThePlayerStandsLeftFacingTheBoard_AndTheOpponentBesideItFacingHim()
    {
        Settled();
        int hd = KxMain.hd, b = hd == 1 ? 30 : 0;
        var me = GameMidlet.kolvex;
        Assert.Equal(b + Scr.wCell / 2 + 16 * hd + Scr.hhFill, Scr.xPlayer1);
        Assert.Equal(Scr.x - b - Scr.wCell - 16 * hd - Scr.hhFill, Scr.xPlayer2);
        Assert.Equal((Scr.xPlayer1 - Scr.hhFill / 2, Base.RIGHT), (me.x, me.direct));
        Assert.Equal((Scr.xPlayer2 + Scr.hhFill / 2, Base.LEFT), (t.Opponent.x, t.Opponent.direct));
        int line = Canvas.hCan - Canvas.hTab - KxMain.hFillTab - KxMain.hSmall / 2 - 50;
        Assert.Equal((line, line), (me.y, t.Opponent.y));
        // The opponent must stand in the list once; placing the players a second time must not
        // enter him again.
        Assert.Equal(1, Enumerable.Range(0, LoadMap.playerLists.size()).Count(i => LoadMap.playerLists.elementAt(i) == t.Opponent));
        Scr.setPosPlaying();
        Assert.Equal(1, Enumerable.Range(0, LoadMap.playerLists.size()).Count(i => LoadMap.playerLists.elementAt(i) == t.Opponent));
    }

    /// <summary>
    /// The second row fixes the rounding: 999 ms left show 0, so a started second is cut off, not
    /// rounded up.
    /// </summary>
    [Theory]
    [InlineData(30_000, "30")]
    [InlineData(999, "0")]
    public void TheSecondsLeft_ShowLeftOfTheBoardsMiddle_AndGoWhenTheClockStops(int leftMs, string shown)
    {
        Settled();
        Board.dieTime = Canvas.getTick() + leftMs;
        t.Boot.Host.Tick();
        var labels = Painted().Where(o => o.Kind == DrawKind.Label && o.Text == shown).ToList();
        Assert.NotEmpty(labels);
        // The label is aligned by its right edge, which ends 5 pixels left of the backdrop; the 2
        // pixels either way allow for the measured width of the text.
        Assert.All(labels, l => Assert.InRange(l.Dst.X + l.Dst.W, Scr.x - Scr.wCell / 2 - 5 - 2, Scr.x - Scr.wCell / 2 - 5 + 2));

        Board.dieTime = 0;
        t.Boot.Host.Tick();
        Assert.DoesNotContain(Painted(), o => o.Kind == DrawKind.Label && o.Text is "30" or "0");
    }

    [Fact]
    public void AfterContinue_TheBoardIsNoLongerPainted_AndThePlayersStandAtTheWaitingPlaces()
    {
        Settled();
        Deliver(51, Msg().I32(Other).I32(-100).I32(Me).I32(100));
        // The finish alone leaves the board on show; it is the Continue command that takes it
        // away.
        Assert.Equal(64, Of(Painted(), "icon1027@").Count);
        Assert.Equal(BoardScr.cmdBack, Scr.right);

        Scr.commandTab(BoardScr.CMD_CONTINUE);

        var ops = Painted();
        Assert.Empty(Of(ops, "icon1027@"));
        Assert.DoesNotContain(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(DiamondScr.CARO_DARK));
        Assert.Equal((Canvas.hw, Canvas.h - 5 * KxMain.hd), (GameMidlet.kolvex.x, GameMidlet.kolvex.y));
        Assert.Equal((Canvas.hw, 55 * KxMain.hd), (t.Opponent.x, t.Opponent.y));
    }

    /// <summary>A board of no line where swapping cells 2 and 3 makes one.</summary>
    private static byte[] Movable()
    {
        var b = Plain();
        b[1] = b[3] = 0;
        return b;
    }

    [Fact]
    public void TheSkipKey_ShowsInTheOwnMovePhaseOnly()
    {
        // The board needs a move, because the client answers one without a move by asking the
        // server for a new board.
        Deliver(20, StartFields(Me, board: Movable()));
        t.Boot.Host.Tick();
        for (int i = 0; i < 200 && Board.isTrans; i++)
            t.Boot.Host.Tick();
        Assert.Equal(GemBoard.Marker.Selected, Board.cmdCenter);
        Assert.Same(Scr.cmdSkip, Scr.right);
        Scr.commandTab(DiamondScr.CMD_SKIP);
        t.Boot.Host.Tick();
        Assert.Null(Scr.right);
        // Skipping sends the pass, command 49, with room and table. GemTable.Board is written out
        // because this class's own Board property hides the imported name.
        t.Server.Expect(49, [(byte)Room, (byte)GemTable.Board]);
    }

    /// <summary>Before a duel the other player, the owner, waits at the top of the window with his crown whole inside it.</summary>
    [Fact]
    public void TheWaitingView_DrawsTheOwnersCrownOverTheTopSeat_WholeInsideTheWindow()
    {
        Canvas.paint.initZumbel();
        Canvas.paint.initImgBoard(BoardListZuScr.STYLE_2PLAYER);
        Scr.setPosPlaying();
        // Clearing drops what was recorded so far, so the operations read below come from the
        // direct call to paintPlayerCo, which runs outside a host repaint.
        t.Boot.Platform.Recorder.Clear();
        Scr.paintPlayerCo(new MyGraphics());
        var ops = t.Boot.Platform.Recorder.Ops.ToList();
        var crown = Assert.Single(ops, o => o.Texture == BoardScr.imgReady[1]!.texture!.Name);
        Assert.True(crown.Dst.Y >= 0 && crown.Dst.X >= 0 && crown.Dst.Right <= Canvas.w, "the crown at " + crown.Dst + " is cut by the window's edge");
    }
}
