using Kx.World;

namespace Kx.Casino;

/// <summary>What the gem board asks of the server: a swap, a clear, the end of the turn, a new board.</summary>
public interface IGemRequests
{
    void doMoveDiamond(int iSelected, int selected);

    /// <summary>The cells to clear, in row-major order; the list is the board's own and is read during the call only.</summary>
    void createCell(IReadOnlyList<int> cells);

    void doSkipDaimond();

    void doOutPath();
}

/// <summary>What a clear shows: a tally of each cleared gem, counted before the cells empty, and the burst of each.</summary>
public interface IGemShow
{
    void tally(int kind);

    /// <summary>The burst of a cleared gem of that kind at (x, y), in board pixels.</summary>
    void addFire(int x, int y, int kind);
}

/// <summary>
/// The gem duel's board and its turn flow: 8 × 8 cells, index row × 8 + col with row 0 at the top, each a
/// <see cref="Point"/> whose <c>itemID</c> is the gem kind (0 and up a gem, −1 just cleared, −2 a placeholder
/// waiting for the server's gem). Only gems, kinds of 0 and up, make lines or possible moves. The duel screen
/// draws the cells and feeds the input and the messages.
/// </summary>
public sealed class GemBoard
{
    public const int Size = 8, Cells = Size * Size;

    /// <summary>The kinds of an empty cell and of a placeholder.</summary>
    public const short Empty = -1, Waiting = -2;

    /// <summary>The gem kinds of the duel, 0 to 5, one frame each in the gem strips, while no strip has arrived to say how many it holds.</summary>
    public const int Kinds = 6;

    /// <summary>The move-phase marker: nothing, the player may swap, or a swap runs or a request is pending.</summary>
    public enum Marker { None, Selected, Waiting }

    /// <summary>The swap check's six pairs of (row, col) offsets from the checked cell.</summary>
    public static readonly int[][] ySetSelected = [[0, 0], [-1, -2], [0, 0], [1, 2], [0, 0], [-1, 1]];
    public static readonly int[][] xSetSelected = [[-1, -2], [0, 0], [1, 2], [0, 0], [-1, 1], [0, 0]];

    /// <summary>The possible-move test's sixteen pairs of (row, col) offsets from a base cell.</summary>
    public static readonly int[][] yCheck =
    [
        [0, 0], [0, -1], [0, 1], [0, 0], [0, -1], [0, 1], [1, 3], [1, 2],
        [1, 2], [1, -2], [1, -1], [1, -1], [-1, -1], [1, 1], [-1, 1], [-1, 1],
    ];
    public static readonly int[][] xCheck =
    [
        [1, -2], [1, -1], [1, -1], [1, 3], [1, 2], [1, 2], [0, 0], [0, -1],
        [0, 1], [0, 0], [0, -1], [0, 1], [-1, 1], [-1, 1], [-1, -1], [1, 1],
    ];

    private readonly IGemRequests requests;
    private readonly IGemShow? show;
    private readonly Func<long> now;

    public GemBoard(IGemRequests requests, int myID, int wCell, Func<long>? now = null, IGemShow? show = null)
    {
        this.requests = requests;
        this.show = show;
        this.myID = myID;
        this.wCell = wCell;
        this.now = now ?? Canvas.getTick;
        for (int r = 0; r < Size; r++)
        {
            array[r] = new Point[Size];
            for (int c = 0; c < Size; c++)
                array[r][c] = new Point(c * wCell, r * wCell, Empty);
        }
    }

    /// <summary>The cells, <c>array[row][col]</c>; made anew at each deal.</summary>
    public readonly Point[][] array = new Point[Size][];

    /// <summary>The last board dealt at the start, kept for a re-deal.</summary>
    public sbyte[][] arr = [];

    public readonly int myID;

    /// <summary>The cell size the board is dealt with: the cells' homes and the heights falls stop at.</summary>
    public int wCell;

    /// <summary>The cell touched last (during a swap its destination) and the swap's origin, −1 none.</summary>
    public int selected, iSelected = -1;

    public bool isPath, isTrans, isInit, isMove, ableMove, isTranCam, isEnd;

    public Marker cmdCenter;

    /// <summary>
    /// Another player's swap echoed while the cells fall (a deal or a refill): it is shown when the board comes to
    /// rest, or put in at once when the server's clear comes first, so that the board keeps the server's kinds.
    /// </summary>
    public (int Mover, int Origin, int Destination)? heldSwap;

    /// <summary>The user id of the player to move, −1 nobody; the turn time in seconds; the clock.</summary>
    public int turn = -1, interval;

    public long dieTime, currentTime;

    public Point cell(int n) => array[n / Size][n % Size];

    public short kind(int n) => cell(n).itemID;

    private bool mine => turn == myID;

    /// <summary>The cell under a point in board pixels, −1 off the board: the board's right and bottom edges are outside.</summary>
    public int cellAt(int bx, int by) => cellAt(bx, by, wCell);

    /// <summary>The cell under a point in board pixels for cells of <paramref name="w"/> pixels, −1 off the board.</summary>
    public static int cellAt(int bx, int by, int w) =>
        w <= 0 || bx < 0 || by < 0 || bx >= Size * w || by >= Size * w ? -1 : by / w * Size + bx / w;

    /// <summary>
    /// The neighbour a drag of (dx, dy) swaps with: more than half a cell right, left, down or up, the first that
    /// holds deciding; −1 when none holds or the board ends that way.
    /// </summary>
    public int dragTarget(int n, int dx, int dy) => dragTarget(n, dx, dy, wCell);

    /// <summary>The neighbour a drag of (dx, dy) swaps with, for cells of <paramref name="w"/> pixels.</summary>
    public static int dragTarget(int n, int dx, int dy, int w)
    {
        int d = w / 2;
        if (dx > d)
            return n % Size != Size - 1 ? n + 1 : -1;
        if (dx < -d)
            return n % Size != 0 ? n - 1 : -1;
        if (dy > d)
            return n <= Cells - Size - 1 ? n + Size : -1;
        if (dy < -d)
            return n >= Size ? n - Size : -1;
        return -1;
    }

    /// <summary>Deals a board, <c>arr[row][col]</c> the kinds: every gem thrown up from above and falling in, the right-hand columns from higher.</summary>
    public void setArray(sbyte[][] board)
    {
        isTrans = true;
        heldSwap = null;
        for (int r = Size - 1; r >= 0; r--)
            for (int c = Size - 1; c >= 0; c--)
            {
                var p = new Point(c * wCell, r * wCell, board[r][c])
                {
                    color = r * wCell,
                    isFire = true,
                    h = -(13 + c),
                };
                p.y = -(c * wCell) - 24;
                array[r][c] = p;
            }
    }

    /// <summary>
    /// Lays the board out again for cells of <paramref name="w"/> pixels: every cell's place, target and landing
    /// height scale with the cell, and whatever is under way goes on where it stands. A swap that travels or is held,
    /// a fall and a request waiting on the server all stay as they are, so the board keeps the server's gems.
    /// </summary>
    public void resize(int w)
    {
        int old = wCell;
        if (w <= 0 || w == old)
            return;
        wCell = w;
        if (old <= 0)
            return;
        foreach (var row in array)
            foreach (var p in row)
            {
                p.x = p.x * w / old;
                p.y = p.y * w / old;
                p.xTo = (short)(p.xTo * w / old);
                p.yTo = (short)(p.yTo * w / old);
                p.color = p.color * w / old;
                p.distant = (short)(p.distant * w / old);
            }
    }

    /// <summary>Starts the swap of <see cref="selected"/> and <see cref="iSelected"/>: each gem travels from the other's cell home.</summary>
    public void change()
    {
        if (iSelected == -1 || isTrans)
            return;
        cmdCenter = Marker.Waiting;
        isTranCam = false;
        isPath = true;
        Point a = cell(selected), b = cell(iSelected);
        (a.x, b.x) = (b.x, a.x);
        (a.y, b.y) = (b.y, a.y);
        (a.itemID, b.itemID) = (b.itemID, a.itemID);
        a.catagory = b.catagory = 1;
    }

    private bool same(int r, int c, short k) => r is >= 0 and < Size && c is >= 0 and < Size && array[r][c].itemID == k;

    /// <summary>Whether the cell lies in a line of three after a swap; a cell without a gem never does.</summary>
    public bool setSelected(int index)
    {
        if (iSelected == -1 || isTrans)
            return false;
        short k = kind(index);
        if (k < 0)
            return false;
        int r = index / Size, c = index % Size;
        for (int p = 0; p < ySetSelected.Length; p++)
            if (same(r + ySetSelected[p][0], c + xSetSelected[p][0], k) && same(r + ySetSelected[p][1], c + xSetSelected[p][1], k))
                return true;
        return false;
    }

    /// <summary>The cells in lines of three or more gems, row and column runs unioned, in row-major order.</summary>
    public List<int> lines()
    {
        var cells = new List<int>();
        markLines(cells);
        return cells;
    }

    // The line search's marks and the clear request's cells, kept for the next search.
    private readonly bool[] marked = new bool[Cells];
    private readonly List<int> found = new(Cells);

    /// <summary>
    /// Adds the cells of every run of three or more gems of one kind along a row or a column, each cell once, in
    /// row-major order.
    /// </summary>
    private void markLines(List<int> cells)
    {
        Span<short> k = stackalloc short[Cells];
        for (int r = 0; r < Size; r++)
        {
            var row = array[r];
            for (int c = 0; c < Size; c++)
                k[r * Size + c] = row[c].itemID;
        }
        var m = marked;
        Array.Clear(m);
        bool any = false;
        for (int r = 0; r < Cells; r += Size)
        {
            int start = r;
            for (int n = r + 1; n <= r + Size; n++)
            {
                if (n < r + Size && k[n] == k[start])
                    continue;
                if (n - start >= 3 && k[start] >= 0)
                {
                    for (int i = start; i < n; i++)
                        m[i] = true;
                    any = true;
                }
                start = n;
            }
        }
        for (int c = 0; c < Size; c++)
        {
            int start = c;
            for (int n = c + Size; n <= Cells + c; n += Size)
            {
                if (n < Cells && k[n] == k[start])
                    continue;
                if (n - start >= 3 * Size && k[start] >= 0)
                {
                    for (int i = start; i < n; i += Size)
                        m[i] = true;
                    any = true;
                }
                start = n;
            }
        }
        if (!any)
            return;
        for (int n = 0; n < Cells; n++)
            if (m[n])
                cells.Add(n);
    }

    /// <summary>Asks the server to clear every line; with no line left after the player's own swap, ends the turn.</summary>
    public void setPath()
    {
        found.Clear();
        markLines(found);
        if (found.Count > 0)
        {
            requests.createCell(found);
            return;
        }
        if (isMove)
        {
            isMove = false;
            doSkip();
        }
    }

    /// <summary>Whether one swap can make a line somewhere: two more gems of a base gem's kind in one of the sixteen patterns.</summary>
    public bool setOutPath()
    {
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
            {
                short k = array[r][c].itemID;
                if (k < 0)
                    continue;
                for (int p = 0; p < yCheck.Length; p++)
                {
                    int[] ys = yCheck[p], xs = xCheck[p];
                    if (same(r + ys[0], c + xs[0], k) && same(r + ys[1], c + xs[1], k))
                        return true;
                }
            }
        return false;
    }

    /// <summary>
    /// The server's clear: the listed cells are emptied, the gems above fall in and the placeholders at the tops of
    /// the columns take the new kinds named. A cell outside the board anywhere in the lists drops the whole clear,
    /// logged, before anything changes.
    /// </summary>
    public bool onCreateCell(IReadOnlyList<int> arrClear, IReadOnlyList<(int Cell, int Kind)> listCreate)
    {
        if (!onBoard(arrClear, listCreate))
        {
            Out.Warning("gem clear names a cell outside the board: dropped");
            return false;
        }
        if (heldSwap is var (_, origin, destination))
        {
            heldSwap = null;
            (cell(origin).itemID, cell(destination).itemID) = (cell(destination).itemID, cell(origin).itemID);
        }
        for (int i = 0; i < arrClear.Count; i++)
        {
            var p = cell(arrClear[i]);
            p.isRemove = true;
            show?.tally(p.itemID);
        }
        removePoint();
        for (int i = 0; i < listCreate.Count; i++)
        {
            var (n, k) = listCreate[i];
            cell(n).itemID = (short)k;
        }
        return true;
    }

    private static bool onBoard(IReadOnlyList<int> arrClear, IReadOnlyList<(int Cell, int Kind)> listCreate)
    {
        for (int i = 0; i < arrClear.Count; i++)
            if (arrClear[i] is < 0 or >= Cells)
                return false;
        for (int i = 0; i < listCreate.Count; i++)
            if (listCreate[i].Cell is < 0 or >= Cells)
                return false;
        return true;
    }

    /// <summary>Empties every marked cell in row-major order, then refills the columns.</summary>
    public void removePoint()
    {
        for (int r = 0; r < Size; r++)
            foreach (var p in array[r])
            {
                if (!p.isRemove)
                    continue;
                p.isRemove = false;
                show?.addFire(p.x + 12, p.y + 12, p.itemID);
                p.itemID = Empty;
            }
        createPoint();
    }

    /// <summary>
    /// Refills the columns: the gems above the empty cells fall in, in order, and placeholders enter at the top. The
    /// board and its fall come out the same as <see cref="setChange"/> (kick 4, kind <see cref="Waiting"/>) on each
    /// empty cell from the bottom up, with one pass over the column.
    /// </summary>
    public void createPoint()
    {
        for (int c = 0; c < Size; c++)
        {
            int low = Size - 1;
            while (low >= 0 && array[low][c].itemID != Empty)
                low--;
            if (low < 0)
                continue;
            isTrans = true;
            var top = array[0][c];
            int entry = top.isFire ? top.y : 0;
            int to = low, du = 4;
            for (int r = low; r >= 0; r--)
            {
                Point p = array[r][c];
                if (!p.isFire)
                {
                    p.h = -du;
                    p.isFire = true;
                    du++;
                }
                p.color = r * wCell;
                if (p.itemID == Empty)
                    continue;
                if (to != r)
                {
                    var q = array[to][c];
                    q.itemID = p.itemID;
                    q.y = p.y;
                }
                to--;
            }
            for (int r = to; r >= 0; r--)
            {
                var p = array[r][c];
                p.itemID = Waiting;
                p.y = entry - 24 * (to + 1 - r);
            }
        }
    }

    /// <summary>
    /// Shifts the cells above <paramref name="n"/> down one: each takes the kind and drawn height of the one above
    /// and, when not yet falling, an upward kick of <paramref name="du"/>, du + 1, … pixels per tick; the top cell
    /// becomes <paramref name="k"/>, entering from 24 pixels above the board.
    /// </summary>
    public void setChange(int n, int du, short k)
    {
        isTrans = true;
        int c = n % Size, r = n / Size;
        for (; r > 0; r--)
        {
            Point p = array[r][c], above = array[r - 1][c];
            p.itemID = above.itemID;
            p.color = r * wCell;
            if (!p.isFire)
            {
                p.h = -du;
                p.isFire = true;
                du++;
            }
            p.y = above.y;
        }
        var top = array[0][c];
        top.itemID = k;
        top.color = 0;
        if (!top.isFire)
        {
            top.h = -du;
            top.isFire = true;
            top.y = 0;
        }
        top.y -= 24;
    }

    /// <summary>A resync: every cell's kind, nothing else.</summary>
    public void onData(sbyte[][] board)
    {
        heldSwap = null;
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
                array[r][c].itemID = board[r][c];
    }

    /// <summary>The board's part of a tick: the swap moves and its result, the falls and what follows them.</summary>
    public void update()
    {
        bool ended = false, moving = false;
        for (int n = Cells - 1; n >= 0; n--)
        {
            var p = cell(n);
            if (p.catagory != 1)
                continue;
            if (p.translate() == -1)
            {
                p.catagory = 0;
                ended = true;
            }
            else
                moving = true;
        }
        if (ended && isPath)
            swapResult();
        if (moving)
            return;
        bool falling = false;
        for (int n = Cells - 1; n >= 0; n--)
        {
            var p = cell(n);
            if (!p.isFire)
                continue;
            p.x += p.g;
            if (Math.Abs(p.g) > 1)
                p.g -= Math.Sign(p.g);
            p.y += p.h;
            p.h += 2;
            if (p.y < p.color)
                falling = true;
            else
            {
                p.y = p.color;
                p.isFire = false;
            }
        }
        if (falling || !isTrans)
            return;
        if (mine)
        {
            if (isInit)
            {
                if (setOutPath())
                    cmdCenter = Marker.Selected;
                else
                    requests.doOutPath();
            }
            else if (ableMove)
                setPath();
            isInit = false;
        }
        isTrans = false;
        if (heldSwap is var (mover, from, to))
        {
            heldSwap = null;
            showSwap(mover, from, to);
        }
    }

    /// <summary>
    /// A swap that makes a line is sent on the player's own turn; one that makes none goes back, and the move phase
    /// returns. A swap whose clear came from the server while it travelled (its cells now falling) stands as it is.
    /// </summary>
    private void swapResult()
    {
        bool cleared = isTrans;
        if (cleared || setSelected(selected) || setSelected(iSelected))
        {
            if (mine && !cleared)
                requests.doMoveDiamond(iSelected, selected);
        }
        else
        {
            (selected, iSelected) = (iSelected, selected);
            change();
            cmdCenter = Marker.Selected;
        }
        iSelected = -1;
        isPath = false;
    }

    /// <summary>The game starts: the board is dealt, the clock starts and, for the player to move, the board is tested when it settles.</summary>
    public void start(int whoMoveFirst, int interval, sbyte[][] board)
    {
        arr = board;
        isEnd = false;
        turn = whoMoveFirst;
        this.interval = interval;
        cmdCenter = Marker.None;
        dieTime = now() + interval * 1000L;
        isInit = mine;
        iSelected = -1;
        setArray(board);
    }

    /// <summary>
    /// The server's echo of an accepted swap: the mover's own starts the cascade; another's is animated, once the
    /// board is at rest when its cells still fall.
    /// </summary>
    public void move(int whoMove, int origin, int destination)
    {
        if (isEnd)
            return;
        if (whoMove == myID)
        {
            isMove = true;
            setPath();
            ableMove = true;
            return;
        }
        cmdCenter = Marker.Waiting;
        if (isTrans)
            heldSwap = (whoMove, origin, destination);
        else
            showSwap(whoMove, origin, destination);
    }

    /// <summary>Animates another player's echoed swap; one of mover −1 is not checked when it ends.</summary>
    private void showSwap(int whoMove, int origin, int destination)
    {
        selected = destination;
        iSelected = origin;
        change();
        if (whoMove == -1)
        {
            iSelected = -1;
            isPath = false;
        }
    }

    /// <summary>The turn passes: the clock restarts; on the player's own turn a board without a move asks for a new one.</summary>
    public void onSkip(int whoMove)
    {
        if (isEnd)
            return;
        iSelected = -1;
        dieTime = now() + interval * 1000L;
        ableMove = false;
        turn = whoMove;
        if (mine)
        {
            if (!setOutPath())
            {
                requests.doOutPath();
                return;
            }
            cmdCenter = Marker.Selected;
        }
        else
        {
            isMove = false;
            cmdCenter = Marker.None;
        }
    }

    /// <summary>A new board for the player to move; the player's own new board restarts his clock.</summary>
    public void onOutPath(int whoMove, sbyte[][] board)
    {
        turn = whoMove;
        if (mine)
        {
            isInit = true;
            dieTime = now() + interval * 1000L;
        }
        setArray(board);
    }

    /// <summary>The player ends or skips his turn.</summary>
    public void doSkip()
    {
        requests.doSkipDaimond();
        turn = -1;
        cmdCenter = Marker.Waiting;
    }

    /// <summary>The turn clock: when it runs out in the move phase of the player's own turn, the turn is skipped.</summary>
    public void updateClock()
    {
        if (dieTime == 0)
            return;
        currentTime = now();
        if (dieTime >= currentTime)
            return;
        dieTime = 0;
        if (mine && cmdCenter == Marker.Selected)
            doSkip();
    }
}
