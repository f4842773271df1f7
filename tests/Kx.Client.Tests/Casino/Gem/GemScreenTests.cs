using static Kx.Tests.Support.GemTable;

namespace Kx.Tests.Casino;

/// <summary>The duel screen's touch input: taps select cells inside the board only; drags swap one neighbour a press.</summary>
[Collection(ClientCollection.Name)]
public sealed class GemScreenTests : AtTable<GemTable>
{
    private readonly TickPointer finger;

    public GemScreenTests() => finger = new TickPointer(t.Boot);

    private DiamondScr Scr => t.Scr;

    private GemBoard Board => Scr.board!;

    /// <summary>A duel started with the first mover, its large pictures taken in by a tick and the board settled.</summary>
    private void Settled(int first)
    {
        Start(first);
        t.Boot.Host.Tick();
        for (int i = 0; i < 200 && Board.isTrans; i++)
            Board.update();
    }

    /// <summary>The canvas point at (dx, dy) pixels from the board's top left corner.</summary>
    private (int X, int Y) At(int dx, int dy) => (Scr.x + dx, Scr.y + Canvas.transTab + dy);

    [Theory]
    [InlineData(Other, Me, true)]
    [InlineData(Me, Other, false)]
    public void ATurnPassed_ShowsTheSkipKeyOnTheOwnMovePhaseAtOnce_AndTakesItAwayOnAnothers(int first, int next, bool skipKey)
    {
        // Gems of kind 5 at cells 27, 28 and 37: the swap of 37 with 29 above it makes a line, so the board has a move.
        var board = Plain();
        board[27] = board[28] = board[37] = 5;
        Deliver(20, StartFields(first, board: board));
        t.Boot.Host.Tick();
        for (int i = 0; i < 200 && Board.isTrans; i++)
            Board.update();
        t.Boot.Host.Tick();
        Assert.Equal(first == Me ? Scr.cmdSkip : null, Scr.right);

        Deliver(49, Msg().I32(next));

        Assert.Equal(skipKey ? GemBoard.Marker.Selected : GemBoard.Marker.None, Board.cmdCenter);
        Assert.Equal(skipKey ? Scr.cmdSkip : null, Scr.right);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(8, 8, 7 * 8 + 7, -1, -1)]     // the last pixel inside
    [InlineData(8, 0, -1)]                     // the right edge
    [InlineData(0, 8, -1)]                     // the bottom edge
    [InlineData(8, 8, -1)]                     // the bottom right corner
    [InlineData(0, 0, -1, -1, 0)]              // just left of the board
    [InlineData(0, 0, -1, 0, -1)]              // just above it
    public void ATap_SelectsTheCellUnderIt_AndTheRightAndBottomEdgesAreOutside(int cellsX, int cellsY, int expected, int plusX = 0, int plusY = 0)
    {
        Settled(Other);
        Board.selected = 27;
        var (px, py) = At(cellsX * Scr.wCell + plusX, cellsY * Scr.wCell + plusY);
        finger.Tap(px, py);
        Assert.Equal(expected == -1 ? 27 : expected, Board.selected);
    }

    [Theory]
    [InlineData(6, 1, 0, 6, 7)]       // right
    [InlineData(7, 1, 0, -1, 7)]      // right from column 7: nothing
    [InlineData(8, -1, 0, -1, 8)]     // left from column 0: nothing
    [InlineData(9, -1, 0, 9, 8)]      // left
    [InlineData(9, 0, 1, 9, 17)]      // down
    [InlineData(9, 0, -1, 9, 1)]      // up
    [InlineData(60, 0, 1, -1, 60)]    // down from the bottom row: nothing
    public void ADragOfMoreThanHalfACell_SwapsWithThatNeighbour(int from, int cellsX, int cellsY, int origin, int destination)
    {
        Settled(Me);
        Board.cmdCenter = GemBoard.Marker.Selected;
        Board.dieTime = 0;
        int w = Scr.wCell;
        var (px, py) = At(from % 8 * w + w / 2, from / 8 * w + w / 2);
        finger.Press(px, py);
        finger.Move(px + cellsX * (w / 2 + 1), py + cellsY * (w / 2 + 1));
        finger.Move(px + cellsX * 2 * w, py + cellsY * 2 * w);
        Assert.Equal((origin, destination), (Board.iSelected, Board.selected));
        finger.Release(px + cellsX * 2 * w, py + cellsY * 2 * w);
    }

    [Fact]
    public void ADragOfHalfACell_OrInTheTurnsFirstSecond_DoesNothing()
    {
        Settled(Me);
        Board.cmdCenter = GemBoard.Marker.Selected;
        Board.dieTime = 0;
        int w = Scr.wCell;
        var (px, py) = At(2 * w + w / 2, 2 * w + w / 2);
        finger.Press(px, py);
        finger.Move(px + w / 2, py);
        Assert.Equal(-1, Board.iSelected);
        finger.Release(px + w / 2, py);

        Board.dieTime = Canvas.getTick() + Board.interval * 1000L;
        finger.Press(px, py);
        finger.Move(px + w, py);
        Assert.Equal(-1, Board.iSelected);
        finger.Release(px + w, py);
    }

    /// <summary>
    /// A window narrowed from 1280×720 to 960×540, in the large layout, at rest or while the player hits the opponent
    /// after a clear: every gem is drawn inside the window at the new cell size, a tap on the gem drawn in a cell
    /// selects that cell, and a hit goes on to its end with both players home beside the board where it stands now.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterAWindowResize_TheGemsLieInsideTheWindow_ATapOnADrawnGemSelectsIt_AndAHitGoesOn(bool duringHit)
    {
        Settled(Me);
        if (duringHit)
        {
            var board = Plain();
            board[63] = 0;
            Deliver(71, Msg().Raw(board));
            Deliver(64, Msg().I8(1).I8(63).I8(7).I8(1).I8(1).I8(0)
                .I32(Other).I8(1).I16(0).I16(250).I16(40).Bool(false).I32(Me).I8(0).I16(0).I16(300).I16(20).Bool(false));
            for (int i = 0; i < 2000 && Scr.countHit == -1; i++)
                t.Boot.Host.Tick();
            Assert.True(Scr.countHit >= 0, "the player stands at the opponent and hits");
        }

        t.Boot.Platform.Device.ScreenWidth = 960;
        t.Boot.Platform.Device.ScreenHeight = 540;
        t.Boot.Host.Frame();
        Assert.Equal((960, 540), (Canvas.w, Canvas.hCan));
        for (int i = 0; i < 200 && Board.isTrans; i++)
            Board.update();

        t.Boot.Host.Repaint();
        var gems = t.Boot.Platform.Recorder.LastRepaint
            .Where(o => o.Kind == DrawKind.Texture && o.Texture?.StartsWith("icon1027@", StringComparison.Ordinal) == true).ToList();
        Assert.Equal(64, gems.Count);
        Assert.All(gems, g => Assert.True(g.Dst.X >= 0 && g.Dst.Y >= 0 && g.Dst.X + g.Dst.W <= Canvas.w && g.Dst.Y + g.Dst.H <= Canvas.hCan,
            "a gem drawn at " + g.Dst + " outside the window"));
        var drawn = gems[27].Dst;
        Board.selected = -1;
        finger.Tap((int)(drawn.X + drawn.W / 2), (int)(drawn.Y + drawn.H / 2));
        Assert.Equal(27, Board.selected);
        int room = 540 - PaintPopup.hButtonSmall, cell = Math.Min((room - 60) / 8, (room - 2) / 9);
        Assert.Equal((cell, cell, cell), ((int)drawn.W, Scr.wCell, Board.wCell));

        if (duringHit)
        {
            Assert.Equal(t.Opponent.x, GameMidlet.kolvex.x);
            for (int i = 0; i < 2000 && (Scr.countHit != -1 || GameMidlet.kolvex.task == -1); i++)
                t.Boot.Host.Tick();
            Assert.Equal((-1, 0), ((int)Scr.countHit, GameMidlet.kolvex.task));
            // Home is where his walk ends: his target, and he stands within a step of it.
            int home = Scr.xPlayer1 - Scr.hhFill / 2;
            Assert.Equal(home, GameMidlet.kolvex.xCur);
            Assert.InRange(GameMidlet.kolvex.x, home - 9, home + 9);
        }
        Assert.Equal(Scr.x - Scr.wCell - 16 * KxMain.hd - Scr.hhFill + Scr.hhFill / 2, t.Opponent.x);
    }
}

/// <summary>The bars' run towards the server's values, tick by tick.</summary>
public sealed class GemBarTests
{
    [Theory]
    [InlineData(250, 10, 0, new[] { 3, 3, 3, 1 })]
    [InlineData(250, -7, 0, new[] { -3, -3, -1 })]
    [InlineData(50, 0, 3, new[] { 1, 1, 1 })]        // MP steps come from the maximum HP
    [InlineData(0, 2, -2, new[] { 1, 1 })]
    [InlineData(-300, 2, -2, new[] { 1, 1 })]     // a maximum below 0 still runs one a tick
    public void TheBarsRunByAHundredthOfTheMaximumHp(int maxHP, int plusHP, int plusMP, int[] steps)
    {
        var k = new Kolvex { maxHP = (short)maxHP, hp = 100, mp = 100, plusHP = (short)plusHP, plusMP = (short)plusMP };
        var seen = new List<int>();
        while (k.plusHP != 0 || k.plusMP != 0)
        {
            int hp = k.hp, mp = k.mp;
            DiamondScr.runBars(k);
            seen.Add(k.hp - hp != 0 ? k.hp - hp : k.mp - mp);
            Assert.True(seen.Count <= 300);
        }
        Assert.Equal(steps, seen);
        Assert.Equal((100 + plusHP, 100 + plusMP), ((int)k.hp, (int)k.mp));
    }
}
