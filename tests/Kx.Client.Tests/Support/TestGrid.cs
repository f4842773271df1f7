namespace Kx.Tests.Support;

/// <summary>
/// A hand-made map grid in the packaged form: one byte per cell, row after row, no header (255 is a cell
/// without tile). Every cell starts as the fill code; codes are then put along a row or down a column.
/// </summary>
public sealed class TestGrid
{
    private readonly byte[] cells;

    public TestGrid(int cols, int rows, int fill = Floor)
    {
        Cols = cols;
        Rows = rows;
        cells = Enumerable.Repeat((byte)fill, cols * rows).ToArray();
    }

    /// <summary>A floor code that the code table leaves alone (it only resets the exit's counter).</summary>
    public const int Floor = 2;

    public int Cols { get; }
    public int Rows { get; }

    public byte[] Bytes => cells.ToArray();

    /// <summary>Puts the codes along the row from (col, row) to the right.</summary>
    public TestGrid Row(int col, int row, params int[] codes)
    {
        for (int k = 0; k < codes.Length; k++)
            cells[Cell(col + k, row)] = (byte)codes[k];
        return this;
    }

    /// <summary>Puts the codes down the column from (col, row).</summary>
    public TestGrid Column(int col, int row, params int[] codes)
    {
        for (int k = 0; k < codes.Length; k++)
            cells[Cell(col, row + k)] = (byte)codes[k];
        return this;
    }

    /// <summary>The row, a line of space-separated codes as wide as the grid.</summary>
    public TestGrid Row(int row, string codes) => Row(0, row, Codes(codes));

    public int Cell(int col, int row) => col + row * Cols;

    public static int[] Codes(string codes) =>
        codes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
}
