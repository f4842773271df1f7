namespace Kx.LocalServer.Casino;

/// <summary>
/// The server's own gem-board rules over a flat board of 64 kinds, index row × 8 + col with row 0 at the top:
/// gems of kinds 0 to 5, lines of three or more in a row or column, swaps of neighbours, the clear that lets the
/// columns fall and fills their tops with new gems, and dealing from a seeded generator.
/// </summary>
public static class GemRules
{
    public const int Size = 8, Cells = Size * Size, Kinds = 6;

    public static bool Adjacent(int a, int b) =>
        a is >= 0 and < Cells && b is >= 0 and < Cells &&
        (Math.Abs(a - b) == Size || Math.Abs(a - b) == 1 && a / Size == b / Size);

    /// <summary>Every cell in a line of three or more equal gems, row-major.</summary>
    public static List<int> Lines(IReadOnlyList<sbyte> board)
    {
        var marked = new bool[Cells];
        for (int r = 0; r < Size; r++)
            for (int c = 0; c < Size; c++)
            {
                int k = board[r * Size + c];
                if (k < 0)
                    continue;
                int across = 1, down = 1;
                while (c + across < Size && board[r * Size + c + across] == k)
                    across++;
                while (r + down < Size && board[(r + down) * Size + c] == k)
                    down++;
                for (int i = 0; across >= 3 && i < across; i++)
                    marked[r * Size + c + i] = true;
                for (int i = 0; down >= 3 && i < down; i++)
                    marked[(r + i) * Size + c] = true;
            }
        return Enumerable.Range(0, Cells).Where(n => marked[n]).ToList();
    }

    /// <summary>Whether swapping the two neighbours makes a line.</summary>
    public static bool SwapMakesLine(IReadOnlyList<sbyte> board, int a, int b)
    {
        if (!Adjacent(a, b))
            return false;
        var copy = board.ToArray();
        (copy[a], copy[b]) = (copy[b], copy[a]);
        var lines = Lines(copy);
        return lines.Contains(a) || lines.Contains(b);
    }

    /// <summary>The first swap that makes a line, searching row by row, each cell with its right and lower neighbour; null when none.</summary>
    public static (int Origin, int Destination)? FirstSwap(IReadOnlyList<sbyte> board)
    {
        for (int n = 0; n < Cells; n++)
        {
            if (n % Size < Size - 1 && SwapMakesLine(board, n, n + 1))
                return (n, n + 1);
            if (n + Size < Cells && SwapMakesLine(board, n, n + Size))
                return (n, n + Size);
        }
        return null;
    }

    public static bool HasMove(IReadOnlyList<sbyte> board) => FirstSwap(board) != null;

    /// <summary>A board with no line and at least one swap that makes one.</summary>
    public static sbyte[] Deal(Random random)
    {
        while (true)
        {
            var board = new sbyte[Cells];
            for (int n = 0; n < Cells; n++)
            {
                do
                    board[n] = (sbyte)random.Next(Kinds);
                while (n % Size >= 2 && board[n - 1] == board[n] && board[n - 2] == board[n]
                    || n >= 2 * Size && board[n - Size] == board[n] && board[n - 2 * Size] == board[n]);
            }
            if (HasMove(board))
                return board;
        }
    }

    /// <summary>A board with no line and no swap that makes one: four kinds in a pattern no swap completes, drawn from the generator.</summary>
    public static sbyte[] DealUnplayable(Random random)
    {
        var kinds = Enumerable.Range(0, Kinds).OrderBy(_ => random.Next()).Take(4).ToArray();
        var board = new sbyte[Cells];
        for (int n = 0; n < Cells; n++)
            board[n] = (sbyte)kinds[(n / Size * 2 + n % Size) % 4];
        return board;
    }

    /// <summary>
    /// Clears the cells: within each column the gems left keep their order and fall, and the emptied top cells
    /// get new gems from the generator. One entry per cleared cell, in order: the cleared cell, a new gem's cell
    /// (column by column, top down) and its kind.
    /// </summary>
    public static List<(int Cleared, int Cell, int Kind)> Clear(sbyte[] board, IReadOnlyList<int> cells, Random random)
    {
        var cleared = cells.Where(n => n is >= 0 and < Cells).Distinct().Order().ToList();
        var set = cleared.ToHashSet();
        var fresh = new List<(int Cell, int Kind)>();
        for (int c = 0; c < Size; c++)
        {
            var kept = new List<sbyte>();
            for (int r = 0; r < Size; r++)
                if (!set.Contains(r * Size + c))
                    kept.Add(board[r * Size + c]);
            int gone = Size - kept.Count;
            for (int r = 0; r < gone; r++)
            {
                int k = random.Next(Kinds);
                board[r * Size + c] = (sbyte)k;
                fresh.Add((r * Size + c, k));
            }
            for (int r = gone; r < Size; r++)
                board[r * Size + c] = kept[r - gone];
        }
        return cleared.Select((n, i) => (n, fresh[i].Cell, fresh[i].Kind)).ToList();
    }
}
