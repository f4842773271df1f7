using BenchmarkDotNet.Attributes;
using Kx.Casino;

namespace Kx.Bench;

/// <summary>
/// The gem board's rules over 10,000 seeded boards of six kinds: the line search (<see cref="GemBoard.setPath"/>,
/// whose clear request is caught), the possible-move test (<see cref="GemBoard.setOutPath"/>) and one clear with
/// its refill (<see cref="GemBoard.onCreateCell"/> without effects, the server's new kinds from the same seed);
/// against a plain reference over a flat sbyte[64] (runs marked in one pass per row and per column, the sixteen
/// patterns, each column compacted downwards and its top filled). Set-up checks that both mark the same cells,
/// give the same answer and leave the same kinds on every board, and refuses to run otherwise.
/// </summary>
[MemoryDiagnoser]
public class GemBoardBenchmark
{
    public const int Boards = 10_000, Seed = 51;

    private sbyte[][] flat = null!;
    private sbyte[][][] rows = null!;
    private (int Cell, int Kind)[][] refills = null!;
    private GemBoard board = null!;
    private readonly Catcher catcher = new();
    private readonly sbyte[] work = new sbyte[GemBoard.Cells];

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(Seed);
        flat = new sbyte[Boards][];
        rows = new sbyte[Boards][][];
        refills = new (int, int)[Boards][];
        Span<bool> marks = stackalloc bool[GemBoard.Cells];
        for (int i = 0; i < Boards; i++)
        {
            var b = new sbyte[GemBoard.Cells];
            for (int n = 0; n < b.Length; n++)
                b[n] = (sbyte)rnd.Next(6);
            flat[i] = b;
            rows[i] = Enumerable.Range(0, GemBoard.Size).Select(r => b.AsSpan(r * GemBoard.Size, GemBoard.Size).ToArray()).ToArray();
            marks.Clear();
            Plain.Lines(b, marks);
            // The server's new gems: one for each cleared cell, at the top of its column.
            var refill = new List<(int, int)>();
            for (int c = 0; c < GemBoard.Size; c++)
            {
                int cleared = 0;
                for (int r = 0; r < GemBoard.Size; r++)
                    if (marks[r * GemBoard.Size + c])
                        cleared++;
                for (int r = 0; r < cleared; r++)
                    refill.Add((r * GemBoard.Size + c, rnd.Next(6)));
            }
            refills[i] = [.. refill];
        }
        board = new GemBoard(catcher, 1, 48, () => 0) { turn = 1, ableMove = true };
        for (int i = 0; i < Boards; i++)
        {
            Load(i);
            catcher.cells.Clear();
            board.setPath();
            marks.Clear();
            int count = Plain.Lines(flat[i], marks);
            var expected = new List<int>();
            for (int n = 0; n < GemBoard.Cells; n++)
                if (marks[n])
                    expected.Add(n);
            if (!catcher.cells.SequenceEqual(expected) || count != expected.Count)
                throw new InvalidOperationException("the marks differ on board " + i + ": " + string.Join(",", catcher.cells) + " against " + string.Join(",", expected) + " board " + string.Join("", flat[i]));
            if (board.setOutPath() != Plain.HasMove(flat[i]))
                throw new InvalidOperationException("the possible-move answers differ on board " + i);
            if (catcher.cells.Count > 0)
                board.onCreateCell(catcher.cells, refills[i]);
            flat[i].CopyTo(work, 0);
            Plain.Clear(work, marks, refills[i]);
            for (int n = 0; n < GemBoard.Cells; n++)
                if (board.kind(n) != work[n])
                    throw new InvalidOperationException("the kinds after the clear differ on board " + i + " at cell " + n);
        }
    }

    /// <summary>The board's kinds, its cells at home and at rest, as a deal leaves them once the gems have landed.</summary>
    private void Load(int i)
    {
        board.onData(rows[i]);
        foreach (var row in board.array)
            foreach (var p in row)
            {
                p.isFire = false;
                p.y = p.yTo;
            }
    }

    [Benchmark]
    public int GemBoardRules()
    {
        int sum = 0;
        for (int i = 0; i < Boards; i++)
        {
            Load(i);
            catcher.cells.Clear();
            board.setPath();
            if (board.setOutPath())
                sum++;
            if (catcher.cells.Count > 0)
                board.onCreateCell(catcher.cells, refills[i]);
            sum += catcher.cells.Count + board.kind(0);
        }
        return sum;
    }

    [Benchmark(Baseline = true)]
    public int PlainFlatBoard()
    {
        int sum = 0;
        Span<bool> marks = stackalloc bool[GemBoard.Cells];
        for (int i = 0; i < Boards; i++)
        {
            flat[i].CopyTo(work, 0);
            marks.Clear();
            int count = Plain.Lines(work, marks);
            if (Plain.HasMove(work))
                sum++;
            if (count > 0)
                Plain.Clear(work, marks, refills[i]);
            sum += count + work[0];
        }
        return sum;
    }

    /// <summary>Catches the clear request the line search sends; the other requests are not made here.</summary>
    private sealed class Catcher : IGemRequests
    {
        public readonly List<int> cells = new(GemBoard.Cells);

        public void doMoveDiamond(int iSelected, int selected) { }

        public void createCell(IReadOnlyList<int> list) => cells.AddRange(list);

        public void doSkipDaimond() { }

        public void doOutPath() { }
    }

    /// <summary>The same rules over a flat board, index row × 8 + col, written the obvious fast way.</summary>
    private static class Plain
    {
        private const int S = GemBoard.Size;

        /// <summary>Marks the cells of every run of three or more gems of one kind; the number of cells marked.</summary>
        public static int Lines(ReadOnlySpan<sbyte> b, Span<bool> marks)
        {
            for (int r = 0; r < S; r++)
                for (int c = 0; c < S;)
                {
                    int j = c + 1;
                    sbyte k = b[r * S + c];
                    while (j < S && b[r * S + j] == k)
                        j++;
                    if (k >= 0 && j - c >= 3)
                        for (int m = c; m < j; m++)
                            marks[r * S + m] = true;
                    c = j;
                }
            for (int c = 0; c < S; c++)
                for (int r = 0; r < S;)
                {
                    int j = r + 1;
                    sbyte k = b[r * S + c];
                    while (j < S && b[j * S + c] == k)
                        j++;
                    if (k >= 0 && j - r >= 3)
                        for (int m = r; m < j; m++)
                            marks[m * S + c] = true;
                    r = j;
                }
            int count = 0;
            foreach (bool m in marks)
                if (m)
                    count++;
            return count;
        }

        public static bool HasMove(ReadOnlySpan<sbyte> b)
        {
            for (int n = 0; n < S * S; n++)
            {
                sbyte k = b[n];
                if (k < 0)
                    continue;
                int r = n / S, c = n % S;
                for (int p = 0; p < GemBoard.yCheck.Length; p++)
                {
                    int r1 = r + GemBoard.yCheck[p][0], c1 = c + GemBoard.xCheck[p][0];
                    int r2 = r + GemBoard.yCheck[p][1], c2 = c + GemBoard.xCheck[p][1];
                    if ((uint)r1 < S && (uint)c1 < S && (uint)r2 < S && (uint)c2 < S && b[r1 * S + c1] == k && b[r2 * S + c2] == k)
                        return true;
                }
            }
            return false;
        }

        /// <summary>Each column's kept gems fall to its bottom, in order; its top takes placeholders, then the new kinds named.</summary>
        public static void Clear(Span<sbyte> b, ReadOnlySpan<bool> marks, (int Cell, int Kind)[] refill)
        {
            for (int c = 0; c < S; c++)
            {
                int to = S - 1;
                for (int r = S - 1; r >= 0; r--)
                    if (!marks[r * S + c])
                        b[to-- * S + c] = b[r * S + c];
                for (; to >= 0; to--)
                    b[to * S + c] = (sbyte)GemBoard.Waiting;
            }
            foreach (var (cell, kind) in refill)
                b[cell] = (sbyte)kind;
        }
    }
}
