/*
 * Plays both ends of a GemBoard: the class is the board's IGemRequests, so a request lands in sent
 * as its command number and arguments, and the tests call move, onCreateCell, onData, onOutPath
 * and onSkip in the server's place. Dealt starts a board from text rows and hands it to Settled,
 * which runs update until nothing falls or travels, since many results appear just after the gems
 * have landed. Time is the field now, advanced by hand. xUnit builds a new instance for each test
 * case, so sent and now start afresh.
 */
namespace Kx.Tests.Casino;

/// <summary>
/// The gem board on boards drawn as eight text rows, row 0 first: a digit is a gem kind, '.' an empty cell, '?'
/// a placeholder. The requests it makes are recorded as the server would read them.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class GemBoardTests : IGemRequests
{
    private const int Me = 77, Other = 78, WCell = 24;

    /// <summary>No line and no swap that makes one.</summary>
    private static readonly string[] Dead =
    [
        "01230123", "23012301", "01230123", "23012301",
        "01230123", "23012301", "01230123", "23012301",
    ];

    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly List<string> sent = [];
    private long now = 1_000_000;

    void IGemRequests.doMoveDiamond(int iSelected, int selected) => sent.Add("21 " + iSelected + " " + selected);

    void IGemRequests.createCell(IReadOnlyList<int> cells) => sent.Add("64 " + string.Join(' ', cells));

    void IGemRequests.doSkipDaimond() => sent.Add("49");

    void IGemRequests.doOutPath() => sent.Add("24");

    /// <summary>
    /// The lambda reads the field at each call rather than its value here, so a later now += 30_001
    /// reaches a board that already exists.
    /// </summary>
    private GemBoard Board() => new(this, Me, WCell, () => now);

    private static sbyte[][] Rows(params string[] rows) =>
        rows.Select(r => r.Select(ch => (sbyte)(ch switch { '.' => -1, '?' => -2, _ => ch - '0' })).ToArray()).ToArray();

    /// <summary>The dead board with some cells set: (row, col, kind).</summary>
    private static sbyte[][] Planted(params (int R, int C, int K)[] cells)
    {
        // Rows builds new arrays on each call, so planting never alters Dead. Cells are given as
        // row, then column: (1, 0, 5) puts kind 5 at cell 8, as a cell's number is row * 8 +
        // column.
        var rows = Rows(Dead);
        foreach (var (r, c, k) in cells)
            rows[r][c] = (sbyte)k;
        return rows;
    }

    private static GemBoard Settled(GemBoard board)
    {
        // A swap in flight leaves isTrans false and shows as cells of catagory 1, so both are
        // waited for. The limit of 1000 updates ends the loop if the board never comes to rest.
        for (int tick = 0; tick < 1000 && (board.isTrans || board.array.SelectMany(r => r).Any(p => p.catagory == 1)); tick++)
            board.update();
        Assert.False(board.isTrans);
        return board;
    }

    /// <summary>
    /// The mover defaults to Other, so the board settles without making requests of its own; with
    /// Me, a board without a move would already have sent a 24.
    /// </summary>
    private GemBoard Dealt(sbyte[][] rows, int mover = Other)
    {
        var board = Board();
        board.start(mover, 30, rows);
        return Settled(board);
    }

    /// <summary>
    /// The reverse of Rows, with '/' between rows, so the result compares directly with
    /// string.Join('/', Dead).
    /// </summary>
    private static string Kinds(GemBoard board) =>
        string.Join('/', board.array.Select(r => string.Concat(r.Select(p => p.itemID switch { -1 => '.', -2 => '?', var k => (char)('0' + k) }))));

    /// <summary>
    /// The planted numbers are triples of row, column and kind. In the first case cells 1, 2 and 8
    /// hold 5; swapping 8 into 0 makes row 0 start 5 5 5. In the 35 to 27 case the gem of row 4,
    /// column 3 drops between the two in row 3, columns 2 and 4.
    /// </summary>
    [Theory]
    // a gem swapped into a row or column, the destination checked first
    [InlineData(new[] { 0, 1, 5, 0, 2, 5, 1, 0, 5 }, 8, 0, true)]
    [InlineData(new[] { 1, 0, 5, 2, 0, 5, 0, 1, 5 }, 1, 0, true)]
    // the origin forms the line
    [InlineData(new[] { 0, 1, 5, 0, 2, 5, 1, 0, 5 }, 0, 8, true)]
    // no wrap: column 0 is never compared with column 7 of the row above
    [InlineData(new[] { 0, 6, 5, 0, 7, 5, 1, 0, 5 }, 9, 8, false)]
    [InlineData(new[] { 0, 7, 5, 1, 6, 5, 1, 7, 5 }, 7, 15, false)]
    // the middle of a row, the end of a column at the bottom edge
    [InlineData(new[] { 3, 2, 5, 3, 4, 5, 4, 3, 5 }, 35, 27, true)]
    [InlineData(new[] { 5, 7, 5, 6, 7, 5, 7, 6, 5 }, 63, 62, true)]
    public void TheSwapCheck(int[] planted, int origin, int destination, bool line)
    {
        var board = Dealt(Planted([.. planted.Chunk(3).Select(t => (t[0], t[1], t[2]))]));
        board.selected = destination;
        board.iSelected = origin;
        board.change();
        Settled(board);
        // The turn is Other's, so even a swap that makes a line sends no 21; what tells the cases
        // apart is the marker, Waiting after a line and Selected after a swap that went back.
        Assert.Equal(line, sent.Count == 0 && board.cmdCenter == GemBoard.Marker.Waiting);
        if (!line)
        {
            Assert.Equal(GemBoard.Marker.Selected, board.cmdCenter);
            // A refused swap must leave no trace, so the kinds are compared with a second board
            // dealt from the same plants.
            Assert.Equal(Kinds(Dealt(Planted([.. planted.Chunk(3).Select(t => (t[0], t[1], t[2]))]))), Kinds(board));
        }
    }

    [Fact]
    public void APlaceholderOrAnEmptyCell_NeverCompletesASwap()
    {
        // Cells 0 to 2 share the kind -2 and cells 3 to 5 share -1. Compared as plain numbers they
        // would look like two runs of three, so the check has to leave negative kinds out.
        var board = Dealt(Rows("???...23", Dead[1], Dead[2], Dead[3], Dead[4], Dead[5], Dead[6], Dead[7]));
        board.iSelected = 8;
        Assert.False(board.setSelected(0));
        Assert.False(board.setSelected(3));
    }

    /// <summary>
    /// In the second case column 0 gives 0, 8, 16 and row 2 gives 16, 17, 18; the shared corner 16
    /// is named once. The cells come in ascending order, and a run of five is reported whole.
    /// </summary>
    [Theory]
    [InlineData(new[] { "55555123", "23012301" }, "0 1 2 3 4")]
    [InlineData(new[] { "51230123", "53012301", "55530123" }, "0 8 16 17 18")]
    [InlineData(new[] { "01555123", "23052301", "01250123" }, "2 3 4 11 19")]
    [InlineData(new[] { "???30123", "?3012301", "?1230123" }, "")]
    [InlineData(new[] { "...30123", ".3012301", ".1230123" }, "")]
    [InlineData(new[] { "44430123", "23012301" }, "0 1 2")]
    public void Lines_AreUnionsOfRowAndColumnRuns(string[] top, string cells)
    {
        // ToArray copies the outer array, so replacing the first rows here leaves the shared Dead
        // as it is.
        var rows = Dead.ToArray();
        top.CopyTo(rows, 0);
        var board = Dealt(Rows(rows));
        Assert.Equal(cells, string.Join(' ', board.lines()));
        // With isMove cleared, setPath sends the found lines as a single 64, and sends nothing
        // when there are none.
        board.isMove = false;
        board.setPath();
        Assert.Equal(cells == "" ? [] : ["64 " + cells], sent);
    }

    /// <summary>
    /// In the first case the rows land on 5, 6 and 7: column 3 gives 43, 51, 59 and the last four
    /// of row 7 give 60 to 63. A scan that stopped one cell early would lose 59 or 63.
    /// </summary>
    [Theory]
    [InlineData(new[] { "01250123", "23052301", "01254444" }, "43 51 59 60 61 62 63")]   // down to the bottom, out to the right
    [InlineData(new[] { "01230125", "23012305", "01230125" }, "47 55 63")]              // the last column's bottom
    public void Lines_EndingAtTheBottomOrRightEdge_AreFound(string[] bottom, string cells)
    {
        var rows = Dead.ToArray();
        bottom.CopyTo(rows, 8 - bottom.Length);
        var board = Dealt(Rows(rows));
        Assert.Equal(cells, string.Join(' ', board.lines()));
    }

    public static TheoryData<int, int, int, int, int> Patterns()
    {
        // The offsets come from the board's own tables, row from yCheck and column from xCheck,
        // two cells for each pattern. A change to those tables therefore changes the cases too.
        var data = new TheoryData<int, int, int, int, int>();
        for (int p = 0; p < 16; p++)
            data.Add(p, GemBoard.yCheck[p][0], GemBoard.xCheck[p][0], GemBoard.yCheck[p][1], GemBoard.xCheck[p][1]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void EachPossibleMovePattern_IsFound_ButNotWithNegativeKinds(int pattern, int r1, int c1, int r2, int c2)
    {
        // setOutPath answers true when a move exists. The dead board must answer false first,
        // otherwise the planted gems would prove nothing.
        Assert.False(Dealt(Rows(Dead)).setOutPath());
        Assert.True(Dealt(Planted((3, 3, 5), (3 + r1, 3 + c1, 5), (3 + r2, 3 + c2, 5))).setOutPath(), "pattern " + pattern);
        var board = Dealt(Rows(Dead));
        // The anchor (3, 3) and the pattern's two cells are given equal negative kinds, -2 and
        // then -1. They match one another as numbers, yet must not count as a move.
        foreach (var (r, c) in new[] { (3, 3), (3 + r1, 3 + c1), (3 + r2, 3 + c2) })
            board.array[r][c].itemID = -2;
        Assert.False(board.setOutPath());
        foreach (var (r, c) in new[] { (3, 3), (3 + r1, 3 + c1), (3 + r2, 3 + c2) })
            board.array[r][c].itemID = -1;
        Assert.False(board.setOutPath());
    }

    [Fact]
    public void TheDeal_ThrowsTheGemsFromAbove()
    {
        // Checked before any update. A column starts 24 higher than the one to its left: column 2
        // of row 5 has y = -(2 * 24) - 24 = -72 and h = -15. During the fall color holds the y to
        // land on, here 5 * 24 = 120.
        var board = Board();
        board.start(Other, 30, Rows(Dead));
        Assert.True(board.isTrans);
        for (int c = 0; c < 8; c++)
        {
            Assert.Equal(-(c * WCell) - 24, board.array[5][c].y);
            Assert.Equal(-(13 + c), board.array[5][c].h);
            Assert.Equal(5 * WCell, board.array[5][c].color);
        }
        Settled(board);
        Assert.Equal(6 * WCell, board.array[6][2].y);
        Assert.Equal(string.Join('/', Dead), Kinds(board));
    }

    [Fact]
    public void TwoClearsInOneColumn_ShiftItTwice_KeepingTheFirstSpeeds()
    {
        // Clearing cells 55 and 63, both in column 7, moves the gems above down by two, so row 7
        // takes the kind of row 5. The speeds run from -4 in row 7 to -11 in row 0; a second shift
        // that set them again would break that sequence.
        var board = Dealt(Rows(Dead));
        var before = Enumerable.Range(0, 8).Select(r => board.array[r][7].itemID).ToArray();
        Assert.True(board.onCreateCell([55, 63], []));
        Assert.True(board.isTrans);
        for (int r = 7; r >= 2; r--)
        {
            Assert.Equal(before[r - 2], board.array[r][7].itemID);
            Assert.Equal(-(4 + 7 - r), board.array[r][7].h);
        }
        Assert.Equal(-2, board.array[1][7].itemID);
        Assert.Equal(-2, board.array[0][7].itemID);
        Assert.Equal(-10, board.array[1][7].h);
        Assert.Equal(-11, board.array[0][7].h);
        Assert.Equal(-48, board.array[0][7].y);
        Assert.Equal(-24, board.array[1][7].y);
        // The refill may come in a later call than the clear. It names cells, not an order of
        // arrival: cell 7 becomes 4 and cell 15 becomes 5, giving "45" above the six old gems.
        board.onCreateCell([], [(7, 4), (15, 5)]);
        Settled(board);
        Assert.Equal("45" + string.Concat(before[..6].Select(k => (char)('0' + k))), string.Concat(Enumerable.Range(0, 8).Select(r => (char)('0' + board.array[r][7].itemID))));
    }

    [Fact]
    public void AClearWhileTheColumnFalls_ShiftsKindsAndHeights_KeepingTheSpeeds_TheNewGemAboveTheFallingTop()
    {
        var board = Dealt(Rows(Dead));
        board.onCreateCell([55, 63], []);
        board.update();
        // The values are copied into tuples because the clear below changes the board that they
        // are compared with.
        var before = Enumerable.Range(0, 8).Select(r => board.array[r][7]).Select(p => (p.itemID, p.y, p.h)).ToArray();
        Assert.True(board.onCreateCell([63], []));
        for (int r = 7; r >= 1; r--)
            Assert.Equal((before[r - 1].itemID, before[r - 1].y, before[r].h), (board.array[r][7].itemID, board.array[r][7].y, board.array[r][7].h));
        // The new gem is placed one cell (24) above the present y of the falling top gem, not at a
        // fixed height, so the two do not overlap.
        Assert.Equal((GemBoard.Waiting, before[0].y - 24, before[0].h), (board.array[0][7].itemID, board.array[0][7].y, board.array[0][7].h));
    }

    [Fact]
    public void ATopRowClear_IsAPlaceholderEnteringFromAbove()
    {
        var board = Dealt(Rows(Dead));
        board.onCreateCell([0], []);
        Assert.Equal(-2, board.array[0][0].itemID);
        Assert.Equal(-24, board.array[0][0].y);
        Assert.Equal(-4, board.array[0][0].h);
        Assert.Equal(3, board.array[1][1].itemID);
    }

    /// <summary>
    /// Cells run from 0 to 63. In the last case the cleared cell 3 is valid and the refill cell 64
    /// is not; the board must still stay untouched, so everything is checked before anything
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 64 }, new int[0])]
    [InlineData(new[] { -1 }, new int[0])]
    [InlineData(new[] { 3 }, new[] { 64 })]
    public void AClearNamingACellOffTheBoard_IsDroppedWhole(int[] cleared, int[] created)
    {
        var board = Dealt(Rows(Dead));
        Assert.False(board.onCreateCell(cleared, [.. created.Select(c => (c, 1))]));
        Assert.Equal(string.Join('/', Dead), Kinds(board));
        Assert.False(board.isTrans);
        Assert.Contains(boot.Log, l => l.Contains("outside the board"));
    }

    [Fact]
    public void OnData_ChangesKindsOnly()
    {
        var board = Board();
        board.start(Other, 30, Rows(Dead));
        board.update();
        int y = board.array[4][4].y, h = board.array[4][4].h;
        // Neighbouring rows of Dead differ by two in each column, so reversing the rows changes
        // the kind of every cell, and a cell left out would show.
        board.onData(Rows(Dead.Reverse().ToArray()));
        Assert.Equal(y, board.array[4][4].y);
        Assert.Equal(h, board.array[4][4].h);
        Assert.Equal(string.Join('/', Dead.Reverse()), Kinds(Settled(board)));
    }

    /// <summary>
    /// The board is 8 * 24 = 192 wide, so 191 is the last point inside and 192 is off. For -1,
    /// integer division gives 0, so dividing without a check for negatives would name cell 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(WCell * 8 - 1, WCell * 8 - 1, 63)]
    [InlineData(WCell * 8, 0, -1)]
    [InlineData(0, WCell * 8, -1)]
    [InlineData(-1, 5, -1)]
    public void ATapOnTheBoardsEdge_NamesOnlyCellsOfTheBoard(int x, int y, int cell) => Assert.Equal(cell, Board().cellAt(x, y));

    /// <summary>
    /// Half a cell is 12: a drag of 13 counts and one of 12 does not. Cell 7 dragged right is -1
    /// rather than 8, and cell 8 dragged left is -1 rather than 7, as a drag must not wrap into
    /// another row.
    /// </summary>
    [Theory]
    [InlineData(7, 13, 0, -1)]
    [InlineData(6, 13, 0, 7)]
    [InlineData(8, -13, 0, -1)]
    [InlineData(60, 0, 13, -1)]
    [InlineData(52, 0, 13, 60)]
    [InlineData(3, 0, -13, -1)]
    [InlineData(20, 12, 12, -1)]
    public void ADragPastHalfACell_NamesTheNeighbour(int cell, int dx, int dy, int neighbour) =>
        Assert.Equal(neighbour, Board().dragTarget(cell, dx, dy));

    /// <summary>A playable board whose swap of cells 8 and 0 makes the row 5 5 5 at the top.</summary>
    private static sbyte[][] OneMove() => Planted((0, 1, 5), (0, 2, 5), (1, 0, 5));

    [Fact]
    public void AnOwnTurn_SwapEchoClearRefill_ThenNoLineEndsIt()
    {
        var board = Dealt(OneMove(), Me);
        Assert.Equal(GemBoard.Marker.Selected, board.cmdCenter);
        Assert.Empty(sent);

        // iSelected is the origin and selected the destination, so this swaps 8 into 0. The 21 is
        // expected after settling; the 64 follows only when the server's echo arrives through
        // move.
        board.selected = 0;
        board.iSelected = 8;
        board.change();
        Settled(board);
        Assert.Equal(["21 8 0"], sent);

        board.move(Me, 8, 0);
        Assert.Equal(["21 8 0", "64 0 1 2"], sent);
        Assert.True(board.ableMove);

        // The refill turns row 0 into 1 4 4 3 0 1 2 3, which holds no line, so the board ends the
        // turn itself with a 49 and sets turn to -1 until the server names the next mover.
        board.onCreateCell([0, 1, 2], [(0, 1), (1, 4), (2, 4)]);
        Settled(board);
        Assert.Equal(["21 8 0", "64 0 1 2", "49"], sent);
        Assert.Equal(-1, board.turn);
    }

    [Fact]
    public void ARefillMakingALine_Cascades()
    {
        var board = Dealt(OneMove(), Me);
        board.selected = 0;
        board.iSelected = 8;
        board.change();
        Settled(board);
        board.move(Me, 8, 0);
        sent.Clear();
        // Three gems of kind 2 make a new line in cells 0 to 2, so the board asks for another
        // clear in place of the 49 that ends a turn.
        board.onCreateCell([0, 1, 2], [(0, 2), (1, 2), (2, 2)]);
        Settled(board);
        Assert.Equal(["64 0 1 2"], sent);
    }

    [Fact]
    public void ASwapWithoutALine_GoesBack_AndSendsNothing()
    {
        var board = Dealt(OneMove(), Me);
        board.selected = 63;
        board.iSelected = 62;
        board.change();
        Settled(board);
        Assert.Empty(sent);
        Assert.Equal(GemBoard.Marker.Selected, board.cmdCenter);
        Assert.Equal(Kinds(Dealt(OneMove(), Me)), Kinds(board));
    }

    [Fact]
    public void AnUnplayableBoard_AsksForANewOne_AndAgainAfterIt()
    {
        var board = Dealt(Rows(Dead), Me);
        Assert.Equal(["24"], sent);
        // Moving the clock on first shows that the new board gives the mover a full 30 seconds
        // from now, not what was left of the old time.
        now += 20_000;
        board.onOutPath(Me, Rows(Dead));
        Assert.Equal(now + 30_000, board.dieTime);
        Settled(board);
        Assert.Equal(["24", "24"], sent);
        board.onOutPath(Me, OneMove());
        Settled(board);
        Assert.Equal(["24", "24"], sent);
        Assert.Equal(GemBoard.Marker.Selected, board.cmdCenter);

        // onSkip names the next mover. With the turn at Other, an unplayable board is not this
        // client's to report, and a new one leaves the running clock alone.
        board.onSkip(Other);
        long clock = board.dieTime;
        board.onOutPath(Other, Rows(Dead));
        Settled(board);
        Assert.Equal(clock, board.dieTime);
        Assert.Equal(["24", "24"], sent);
    }

    [Fact]
    public void TheClock_SkipsOnlyInTheMovePhase()
    {
        var board = Dealt(OneMove(), Me);
        // One millisecond past the 30 seconds given to start, so the turn has run out and a 49 is
        // due.
        now += 30_001;
        board.updateClock();
        Assert.Equal(["49"], sent);

        board.onSkip(Me);
        board.selected = 0;
        board.iSelected = 8;
        board.change();
        // The swap has begun, and dieTime is 0, meaning no clock runs. The same wait must not send
        // a second 49 while the server's answer is awaited.
        now += 30_001;
        board.updateClock();
        Assert.Equal(["49"], sent);
        Assert.Equal(0, board.dieTime);
    }

    [Fact]
    public void AnotherMoversSwap_IsAnimatedOnly_AndMoverMinusOneIsNotChecked()
    {
        var board = Dealt(OneMove(), Other);
        board.move(Other, 8, 0);
        Assert.True(board.isPath);
        Settled(board);
        Assert.Empty(sent);
        Assert.Equal(5, board.kind(0));

        board = Dealt(OneMove(), Other);
        // With mover -1 the swap is still carried out, so cell 63 takes the kind of 62, but isPath
        // stays false and no line is looked for.
        board.move(-1, 62, 63);
        Assert.False(board.isPath);
        Settled(board);
        Assert.Empty(sent);
        Assert.Equal(Dead[7][6] - '0', board.kind(63));
    }

    /// <summary>
    /// DealFalling brings the swap during the deal and the clear after landing;
    /// DealFallingClearFirst brings both during the deal; SwapTravelling brings the swap on a
    /// settled board and the clear while its two gems are still moving.
    /// </summary>
    public enum EchoAt { DealFalling, DealFallingClearFirst, SwapTravelling }

    /// <summary>
    /// Another player's echoed swap and its clear, whenever they come, leave the kinds the server holds (the swap,
    /// then the clear) and the marker waiting through his turn; nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(EchoAt.DealFalling)]
    [InlineData(EchoAt.DealFallingClearFirst)]
    [InlineData(EchoAt.SwapTravelling)]
    public void AnotherMoversSwap_AndItsClear_AgreeWithTheServer_WhenTheyCome(EchoAt at)
    {
        // The reference gets the same messages with time to settle after each, which gives the
        // kinds that every other timing must reach.
        var reference = Dealt(OneMove(), Other);
        reference.move(Other, 8, 0);
        Settled(reference);
        reference.onCreateCell([0, 1, 2], [(0, 1), (1, 4), (2, 4)]);
        Settled(reference);

        var board = Board();
        board.start(Other, 30, OneMove());
        if (at == EchoAt.SwapTravelling)
            Settled(board);
        board.move(Other, 8, 0);
        Assert.True(at == EchoAt.SwapTravelling ? board.isPath : board.isTrans);
        if (at == EchoAt.DealFalling)
        {
            Settled(board);
            Assert.Equal(5, board.kind(0));
        }
        board.onCreateCell([0, 1, 2], [(0, 1), (1, 4), (2, 4)]);
        Settled(board);

        Assert.Equal(Kinds(reference), Kinds(board));
        // Equal kinds are not enough: a cell left short of its target, or still marked isFire,
        // would be drawn wrongly although its kind is right.
        Assert.All(board.array.SelectMany(r => r), p => Assert.True(p.x == p.xTo && p.y == p.yTo && !p.isFire));
        Assert.Equal(GemBoard.Marker.Waiting, board.cmdCenter);
        Assert.Empty(sent);
    }

    [Fact]
    public void MessagesAfterTheFinish_AreIgnored()
    {
        var board = Dealt(OneMove(), Other);
        // With isEnd set, a late move is not answered and a late onSkip(Me) does not take the turn
        // from Other.
        board.isEnd = true;
        board.move(Me, 8, 0);
        board.onSkip(Me);
        Assert.Empty(sent);
        Assert.Equal(Other, board.turn);
    }
}
