using BenchmarkDotNet.Attributes;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// The place's path search (<see cref="LoadMap.findPath"/>) from the top-left corner to the bottom-right
/// one of a server-sized place of 127 × 500 cells, open or a maze, against a tight breadth-first search,
/// the obvious fast way: one flat mark array cleared from a table of the 256 cell kinds, a ring-buffer
/// queue, the cell each was reached from, and every field read into a local before the loop. All of them
/// clear their state, classify every cell, search and walk the path back on every call; set-up checks that
/// all give paths of the same length. The plain search with parent indices that was the baseline before
/// (a test of two kinds per cell, the fields read in the loop) runs beside them for comparison.
/// </summary>
[MemoryDiagnoser]
public class PathFindBenchmark
{
    public const int Columns = 127, Rows = 500;

    [Params("open", "maze")]
    public string Grid { get; set; } = "open";

    private LoadMap place = null!;
    private sbyte[] kinds = null!;
    private int targetCol, targetRow;

    // The baseline's own buffers, made once like the place's.
    private bool[] seen = null!;
    private int[] queue = null!, parent = null!, path = null!;

    // The tight search's buffers: a mark per cell, the ring of cells to visit (a power of two), where each cell
    // was reached from, and whether a kind may be passed.
    private byte[] marks = null!;
    private int[] ring = null!, from = null!;
    private readonly byte[] blocked = new byte[256];

    [GlobalSetup]
    public void Setup()
    {
        var (platform, _) = BenchClient.Start();

        kinds = Grid == "maze" ? Maze() : Enumerable.Repeat(LoadMap.T_EMPTY, Columns * Rows).ToArray();
        (targetCol, targetRow) = Grid == "maze" ? (Columns - 1, Rows - 2) : (Columns - 1, Rows - 1);
        LoadMap.w = LoadMap.CELL;
        LoadMap.wMap = Columns;
        LoadMap.Hmap = Rows;
        LoadMap.type = kinds;
        LoadMap.map = new short[Columns * Rows];
        place = Canvas.loadMap;
        place.initFindPath();
        int n = Columns * Rows;
        seen = new bool[n];
        queue = new int[n];
        parent = new int[n];
        path = new int[n];
        marks = new byte[n];
        ring = new int[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n)];
        from = new int[n];
        for (int k = 0; k < 256; k++)
            blocked[k] = (sbyte)k == LoadMap.T_EMPTY || (sbyte)k == LoadMap.T_PLANT ? (byte)0 : (byte)1;

        if (!place.findPath(0, 0, targetCol, targetRow))
            throw new InvalidOperationException("the place's search found no path");
        int placeCells = LoadMap.nPath + 1;
        int plainCells = PlainBreadthFirst();
        int tightCells = TightBreadthFirst();
        if (placeCells != plainCells || placeCells != tightCells)
            throw new InvalidOperationException($"paths differ: {placeCells} cells against {plainCells} and {tightCells}");
        Console.WriteLine($"// {Grid}: path of {placeCells} cells");
    }

    /// <summary>A maze carved by a depth-first walk with a fixed seed: cells at even column and row, walls between.</summary>
    private static sbyte[] Maze()
    {
        var cells = Enumerable.Repeat(LoadMap.T_ROCK, Columns * Rows).ToArray();
        var rnd = new Random(7);
        var stack = new Stack<(int C, int R)>();
        cells[0] = LoadMap.T_EMPTY;
        stack.Push((0, 0));
        (int, int)[] steps = [(0, -2), (-2, 0), (2, 0), (0, 2)];
        while (stack.Count > 0)
        {
            var (c, r) = stack.Peek();
            var open = steps.Select(s => (C: c + s.Item1, R: r + s.Item2))
                .Where(p => p.C >= 0 && p.R >= 0 && p.C < Columns && p.R < Rows - 1 && cells[p.C + p.R * Columns] == LoadMap.T_ROCK)
                .ToArray();
            if (open.Length == 0)
            {
                stack.Pop();
                continue;
            }
            var next = open[rnd.Next(open.Length)];
            cells[(c + next.C) / 2 + (r + next.R) / 2 * Columns] = LoadMap.T_EMPTY;
            cells[next.C + next.R * Columns] = LoadMap.T_EMPTY;
            stack.Push(next);
        }
        return cells;
    }

    [Benchmark(Baseline = true, Description = "tight breadth-first search")]
    public int TightBreadthFirst()
    {
        const int cols = Columns, rows = Rows;
        var mark = marks;
        var q = ring;
        var came = from;
        var kind = kinds;
        var block = blocked;
        int n = cols * rows, mask = q.Length - 1;
        for (int i = 0; i < n; i++)
            mark[i] = block[(byte)kind[i]];
        int start = 0, target = targetCol + targetRow * cols;
        mark[start] = 1;
        q[0] = start;
        int head = 0, tail = 1;
        while (head != tail)
        {
            int cell = q[head];
            head = (head + 1) & mask;
            if (cell == target)
            {
                int count = 0;
                for (int c = cell; ; c = came[c])
                {
                    path[count++] = c;
                    if (c == start)
                        return count;
                }
            }
            int x = cell % cols;
            if (cell >= cols && mark[cell - cols] == 0)
            {
                mark[cell - cols] = 1;
                came[cell - cols] = cell;
                q[tail] = cell - cols;
                tail = (tail + 1) & mask;
            }
            if (x > 0 && mark[cell - 1] == 0)
            {
                mark[cell - 1] = 1;
                came[cell - 1] = cell;
                q[tail] = cell - 1;
                tail = (tail + 1) & mask;
            }
            if (x < cols - 1 && mark[cell + 1] == 0)
            {
                mark[cell + 1] = 1;
                came[cell + 1] = cell;
                q[tail] = cell + 1;
                tail = (tail + 1) & mask;
            }
            if (cell < n - cols && mark[cell + cols] == 0)
            {
                mark[cell + cols] = 1;
                came[cell + cols] = cell;
                q[tail] = cell + cols;
                tail = (tail + 1) & mask;
            }
        }
        return 0;
    }

    [Benchmark(Description = "plain breadth-first search with parent indices (the earlier baseline)")]
    public int PlainBreadthFirst()
    {
        int n = Columns * Rows;
        for (int i = 0; i < n; i++)
            seen[i] = kinds[i] != LoadMap.T_EMPTY && kinds[i] != LoadMap.T_PLANT;
        int start = 0, target = targetCol + targetRow * Columns;
        seen[start] = true;
        queue[0] = start;
        int head = 0, tail = 1;
        bool found = false;
        while (!found && head < tail)
        {
            int cell = queue[head];
            int x = cell % Columns, y = cell / Columns;
            if (y > 0 && Visit(cell - Columns, head, ref tail, target, ref found))
                break;
            if (x > 0 && Visit(cell - 1, head, ref tail, target, ref found))
                break;
            if (x < Columns - 1 && Visit(cell + 1, head, ref tail, target, ref found))
                break;
            if (y < Rows - 1 && Visit(cell + Columns, head, ref tail, target, ref found))
                break;
            head++;
        }
        if (!found)
            return 0;
        int count = 0;
        for (int d = tail - 1; ; d = parent[d])
        {
            path[count++] = queue[d];
            if (d == 0)
                break;
        }
        return count;
    }

    private bool Visit(int next, int head, ref int tail, int target, ref bool found)
    {
        if (seen[next])
            return false;
        seen[next] = true;
        parent[tail] = head;
        queue[tail++] = next;
        found = next == target;
        return found;
    }

    [Benchmark(Description = "the place's findPath")]
    public int FindPath() => place.findPath(0, 0, targetCol, targetRow) ? LoadMap.nPath + 1 : 0;
}
