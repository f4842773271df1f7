namespace Kx.AssetGen;

/// <summary>
/// One cell grid of maps.txt: its pack path, its size and one byte code a cell, row after row (row 0 at the
/// top). The client reads the file with no header: the column count is the byte count divided by the rows it
/// knows for the map number, so the bytes are exactly rows × columns codes.
/// </summary>
public sealed class MapGrid(string path, int rows, int width, byte[] codes, SourceLine header)
{
    /// <summary>The largest grid the client's path search can address (column + 256 · row in 16 bits).</summary>
    public const int MaxWidth = 256, MaxRows = 128;

    /// <summary>Map numbers that must not be packaged: the houses, whose grids come from the server.</summary>
    public static readonly IReadOnlySet<int> ServerGrids = new SortedSet<int> { 68, 69, 70, 71, 111 };

    /// <summary>The road of houses, and the door codes of the four house types it must hold (types 1, 2, 3 and 4).</summary>
    public const int HouseRoad = 22;
    public static readonly IReadOnlyList<byte> HouseDoors = [175, 176, 177, 203];

    /// <summary>Codes whose cell takes the tile of the cell below it.</summary>
    public static readonly IReadOnlySet<byte> ReadBelow = new SortedSet<byte> { 128, 141, 143 };

    /// <summary>The wedding hall, whose grid is drawn from an atlas of its own.</summary>
    public const int WeddingHall = 20;

    /// <summary>The codes the place builder makes walkable floor: 0 to 6, 44 to 55, 111, 112 and 114 to 123.</summary>
    public static bool Walkable(byte code) => code is < 7 or (>= 44 and <= 55) or 111 or 112 or (>= 114 and <= 123);

    /// <summary>The farm's plot-block anchor: the farm screen keeps four blocks of 3 columns × 4 rows.</summary>
    public const byte BlockAnchor = 142;

    public const int MaxBlocks = 4, BlockWidth = 3, BlockRows = 4;

    public string Path { get; } = path;
    public int Rows { get; } = rows;
    public int Width { get; } = width;
    public SourceLine Header { get; } = header;

    /// <summary>The codes, row after row.</summary>
    public ReadOnlySpan<byte> Codes => codes;

    public byte this[int column, int row] => codes[row * Width + column];

    /// <summary>The map number of a "map/n" path, or null for any other grid.</summary>
    public static int? MapNumber(string path) =>
        path.StartsWith("map/", StringComparison.Ordinal) && int.TryParse(path.AsSpan(4), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;

    public int? Number => MapNumber(Path);

    /// <summary>
    /// Refuses what the client could not build safely: a house map number, a road of houses without a door of
    /// each house type, a grid the path search cannot
    /// address, a cell that reads the cell below on the bottom row, more plot blocks than the farm keeps, or a
    /// block that runs off the grid.
    /// </summary>
    public void Check()
    {
        if (Number is { } n && ServerGrids.Contains(n))
            throw Header.Error($"{Path}: house grids come from the server; the pack must not hold map {n}");
        if (Width > MaxWidth || Rows > MaxRows)
            throw Header.Error($"{Path}: {Width} × {Rows} cells is larger than {MaxWidth} × {MaxRows}");
        if (Number == null)
            return;
        if (Number == HouseRoad && HouseDoors.FirstOrDefault(d => !codes.Contains(d)) is var missing and not 0)
            throw Header.Error($"{Path}: the road of houses has no door of code {missing}; it needs one of each of {string.Join(", ", HouseDoors)}");
        for (int c = 0; c < Width; c++)
            if (ReadBelow.Contains(this[c, Rows - 1]))
                throw Header.Error($"{Path}: code {this[c, Rows - 1]} at column {c}, row {Rows - 1} takes the tile of the cell below, but stands on the bottom row");
        int blocks = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Width; c++)
            {
                if (this[c, r] != BlockAnchor)
                    continue;
                if (++blocks > MaxBlocks)
                    throw Header.Error($"{Path}: code {BlockAnchor} at column {c}, row {r} is plot block {blocks}; the farm keeps at most {MaxBlocks}");
                if (c + BlockWidth > Width || r + BlockRows > Rows)
                    throw Header.Error($"{Path}: the plot block anchored at column {c}, row {r} runs off the grid ({BlockWidth} columns × {BlockRows} rows)");
            }
    }

    /// <summary>The bytes of the pack file.</summary>
    public byte[] ToBytes() => (byte[])codes.Clone();
}
