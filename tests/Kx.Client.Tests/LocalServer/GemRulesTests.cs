/*
 * Checks the gem-board rules first on bare boards and then through a duel object that applies them
 * to two fighters. Boards are 64 cells numbered row by row, so a cell is row * 8 + column, and its
 * kind is a number from 0 to 5. The bare tests draw a position with B and pass it to GemRules; the
 * duel tests copy such a board into the duel and then clear as the seat whose turn it is. Seeded
 * random sources make the deals and refills repeatable. The last test plays entire duels with the
 * order swap, clear until no line is left, pass.
 */
namespace Kx.Tests.LocalServer;

/// <summary>The local server's gem-board rules and duel: lines, swaps, deals, the clear and its refill, the damage by kind, a whole duel.</summary>
public sealed class GemRulesTests
{
    /// <summary>
    /// Each column alternates two kinds (0 and 2, or 1 and 3) and its neighbouring columns hold the
    /// other two, while a row repeats a kind only after four cells. No single swap can therefore
    /// bring three together. Only kinds 0 to 3 occur, so a 4 or 5 in a drawn row stands out.
    /// </summary>
    private static readonly string[] Dead =
    [
        "01230123", "23012301", "01230123", "23012301",
        "01230123", "23012301", "01230123", "23012301",
    ];

    /// <summary>A board drawn as rows, the rows not given taken from a board without lines or moves.</summary>
    private static sbyte[] B(params string[] top)
    {
        // The copy keeps the shared rows intact for the other tests, since the next step
        // overwrites rows from the top.
        var rows = Dead.ToArray();
        top.CopyTo(rows, 0);
        // Rows must be eight characters long, or the cells below shift. Character '5' becomes kind
        // 5, and the second character of the second row lands at cell 9.
        return string.Concat(rows).Select(ch => (sbyte)(ch - '0')).ToArray();
    }

    /// <summary>
    /// Expected cells are in ascending order without repeats: in the second case cell 16 belongs
    /// both to the column 0, 8, 16 and to the row 16, 17, 18, yet is listed once.
    /// </summary>
    [Theory]
    [InlineData(new[] { "55555123" }, "0 1 2 3 4")]
    [InlineData(new[] { "51230123", "53012301", "55530123" }, "0 8 16 17 18")]
    [InlineData(new[] { "44401230" }, "0 1 2")]
    [InlineData(new string[0], "")]
    public void Lines(string[] top, string cells) => Assert.Equal(cells, string.Join(' ', GemRules.Lines(B(top))));

    /// <summary>
    /// Cells 7 and 8 have consecutive numbers but lie at the end of one row and the start of the
    /// next, so a plain difference of one is not enough.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 8, true)]
    [InlineData(7, 8, false)]
    [InlineData(63, 64, false)]
    [InlineData(0, 9, false)]
    [InlineData(-1, 0, false)]
    public void Neighbours(int a, int b, bool adjacent) => Assert.Equal(adjacent, GemRules.Adjacent(a, b));

    [Fact]
    public void ASwapMustMakeALine_AndTheScriptedSearchFindsTheFirst()
    {
        // Swapping cells 0 and 8 turns the top rows into 555... and 000..., while swapping 0 and 1
        // gives 505.... The search must therefore pass over (0, 1) and return (0, 8).
        var board = B("05501230", "50012301");
        Assert.True(GemRules.SwapMakesLine(board, 0, 8));
        Assert.False(GemRules.SwapMakesLine(board, 0, 1));
        Assert.False(GemRules.SwapMakesLine(board, 0, 9));
        Assert.Equal((0, 8), GemRules.FirstSwap(board));
        Assert.Null(GemRules.FirstSwap(B()));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Deals_HaveNoLine_AndAMoveUnlessUnplayableOnesAreAskedFor(int seed)
    {
        var board = GemRules.Deal(new Random(seed));
        Assert.Empty(GemRules.Lines(board));
        Assert.True(GemRules.HasMove(board));
        Assert.All(board, k => Assert.InRange(k, 0, 5));
        // The same seed must give the same board, which the seeded table tests also depend on.
        Assert.Equal(board, GemRules.Deal(new Random(seed)));
        var dead = GemRules.DealUnplayable(new Random(seed));
        Assert.Empty(GemRules.Lines(dead));
        Assert.False(GemRules.HasMove(dead));
    }

    [Fact]
    public void AClear_LetsTheColumnsFall_AndNamesEachNewGem()
    {
        var board = B("55501230");
        // Both columns are copied beforehand because Clear changes the board in place.
        var column3 = Enumerable.Range(0, 8).Select(r => board[r * 8 + 3]).ToArray();
        var column0 = Enumerable.Range(0, 8).Select(r => board[r * 8]).ToArray();
        var entries = GemRules.Clear(board, [0, 1, 2, 8, 16], new Random(9));
        Assert.Equal([0, 1, 2, 8, 16], entries.Select(e => e.Cleared));
        // Cleared and Cell in one entry are not a pair. Cleared follows the given list, while Cell
        // names the refilled cells column by column: column 0 lost three gems, so 0, 8 and 16 come
        // first, then the tops of columns 1 and 2. The second entry thus clears 1 but fills 8.
        Assert.Equal([0, 8, 16, 1, 2], entries.Select(e => e.Cell));
        foreach (var e in entries)
            Assert.Equal(e.Kind, board[e.Cell]);
        // The three gems removed from column 0 were its top ones, so rows 3 to 7 have nothing to
        // fall into and stay put.
        Assert.Equal(column0[3..], Enumerable.Range(3, 5).Select(r => board[r * 8]));
        Assert.Equal(column3, Enumerable.Range(0, 8).Select(r => board[r * 8 + 3]));
        Assert.Equal(Dead[1][1] - '0', board[9]);
    }

    [Theory]
    // a line of three of each kind cleared by seat 0: (other HP, own HP, own MP, own shield)
    [InlineData(0, 88, 90, 0, false)]
    [InlineData(4, 88, 90, 0, false)]
    [InlineData(1, 100, 90, 0, true)]
    [InlineData(2, 100, 93, 0, false)]
    [InlineData(3, 100, 90, 15, false)]
    [InlineData(5, 100, 90, 0, false)]
    public void ClearedGems_ActByKind(int kind, int otherHP, int ownHP, int ownMP, bool shield)
    {
        var duel = new GemDuel(new Random(1));
        // Starting below full health leaves room for the heal of kind 2 to show: 90 + 3 = 93.
        duel.Fighters[0].HP = 90;
        // The fourth cell must differ from the kind tested, or the line would grow to four gems.
        // Kind 0 gives 00051230, and kind 5 gives 55501230.
        Array.Copy(B(new string((char)('0' + kind), 3) + (kind == 5 ? "01230" : "51230")), duel.Board, 64);
        Assert.Equal(3, duel.Clear(0, [0, 1, 2], out bool matched).Count);
        Assert.True(matched);
        Assert.Equal(otherHP, duel.Fighters[1].HP);
        Assert.Equal(ownHP, duel.Fighters[0].HP);
        Assert.Equal(ownMP, duel.Fighters[0].MP);
        Assert.Equal(shield, duel.Fighters[0].Shield);
        Assert.Equal(1, duel.Combo);
    }

    [Fact]
    public void AFullMP_DoublesTheNextHit_AndAShieldTakesAHit()
    {
        var duel = new GemDuel(new Random(1));
        // One gem short of full, so the three gems cleared next are sure to fill it.
        duel.Fighters[0].MP = GemDuel.MaxMP - GemDuel.ManaPerGem;
        Array.Copy(B("33351230"), duel.Board, 64);
        duel.Clear(0, [], out bool matched);
        Assert.False(matched);
        Assert.True(duel.Fighters[0].Burst);
        Assert.Equal(new GemDuel.Outcome(0, 0, false, false, 0, 3 * GemDuel.ManaPerGem, false, true), duel.Last);
        // The refill is random, so a known board is laid down again before each further clear.
        Array.Copy(B("00005123"), duel.Board, 64);
        duel.Clear(0, [0, 1, 2, 3], out _);
        // Four gems hit for 4 * HitPerGem, and the stored burst doubles that once and is then used
        // up.
        Assert.Equal(100 - 2 * 4 * GemDuel.HitPerGem, duel.Fighters[1].HP);
        Assert.False(duel.Fighters[0].Burst);
        Assert.Equal(new GemDuel.Outcome(0, 2 * 4 * GemDuel.HitPerGem, false, true, 0, 0, false, false), duel.Last);
        duel.Fighters[1].Shield = true;
        Array.Copy(B("44451230"), duel.Board, 64);
        duel.Clear(0, [0, 1, 2], out _);
        // Health stays at its earlier value because the shield takes the entire hit and is spent.
        // The outcome shows no damage, yet still counts as an attack.
        Assert.Equal(100 - 2 * 4 * GemDuel.HitPerGem, duel.Fighters[1].HP);
        Assert.False(duel.Fighters[1].Shield);
        Assert.Equal(new GemDuel.Outcome(0, 0, true, false, 0, 0, false, false), duel.Last);
        Assert.True(duel.Last!.Attacked);
    }

    [Fact]
    public void RefusedMoves_ChangeNothing()
    {
        // Seat 1 is to move, so seat 0's swap, clear and pass are refused. Pass answers with the
        // seat still to move, and seat 1's valid swap at the end shows that neither board nor turn
        // changed.
        var duel = new GemDuel(new Random(2), firstMover: 1);
        var before = duel.Board.ToArray();
        var (o, d) = GemRules.FirstSwap(duel.Board)!.Value;
        Assert.False(duel.Swap(0, o, d));
        Assert.False(duel.Swap(1, 0, 9));
        Assert.Equal(before, duel.Board);
        Assert.Empty(duel.Clear(0, [0, 1, 2], out _));
        Assert.Equal(1, duel.Pass(0));
        Assert.True(duel.Swap(1, o, d));
    }

    [Fact]
    public void AnUnplayableSetting_DealsBoardsWithoutAMove_AndANewBoardSaysWhetherTheOldHadOne()
    {
        var duel = new GemDuel(new Random(3), unplayable: true);
        Assert.False(GemRules.HasMove(duel.Board));
        // NewBoard reports on the board it replaces, not on the one it deals. After the setting is
        // switched off the next call still returns false, because the old board was dealt
        // unplayable; only the call after that returns true.
        Assert.False(duel.NewBoard(0));
        duel.Unplayable = false;
        Assert.False(duel.NewBoard(0));
        Assert.True(GemRules.HasMove(duel.Board));
        Assert.True(duel.NewBoard(0));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void AWholeDuelOfScriptedMoves_EndsWithAWinner(int seed)
    {
        var duel = new GemDuel(new Random(seed));
        for (int turn = 0; !duel.Over; turn++)
        {
            Assert.True(turn < 2000, "the duel never ends");
            int seat = duel.ToMove;
            // Without a possible swap the seat gets a new board and keeps its turn, so the loop
            // goes round without a pass.
            if (GemRules.FirstSwap(duel.Board) is not { } swap)
            {
                duel.NewBoard(seat);
                continue;
            }
            Assert.True(duel.Swap(seat, swap.Origin, swap.Destination));
            // Over is tested first because a hit can end the duel with lines still on the board.
            // Otherwise the loop stops at the clear that finds no line and returns nothing.
            while (!duel.Over && duel.Clear(seat, GemRules.Lines(duel.Board), out bool matched).Count > 0)
                Assert.True(matched);
            if (!duel.Over)
                Assert.Empty(GemRules.Lines(duel.Board));
            duel.Pass(seat);
        }
        Assert.Equal(0, duel.Fighters[1 - duel.Winner].HP);
        // The second seat holds fewer chips than the stake of 500. The test fixes no amount: it
        // asks that the changes cancel out and that the winner gains.
        var chips = duel.Settle(500, [10_000, 200]);
        Assert.Equal(0, chips.Sum());
        Assert.True(chips[duel.Winner] > 0);
    }
}
