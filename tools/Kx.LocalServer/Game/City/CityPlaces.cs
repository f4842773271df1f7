namespace Kx.LocalServer.City;

/// <summary>
/// The grids of the places on the region map, which the city sends when a player chooses one (−93): the cell
/// codes of the catalogue's tile set 1, whose atlas has <see cref="TilesPerColumn"/> tiles in each column, so a
/// code below that is floor, one below twice that an obstacle, and twice that plus c a special cell of meaning
/// c. Every place is eight cells high with a wall along the top and its exit (with the bus stop) on the floor
/// near the left edge, where a player coming from the region map appears. The city square and the park are as
/// wide as the scripted players' walks need.
/// </summary>
public static class CityPlaces
{
    /// <summary>The tile set the grids are drawn with, from the catalogue file.</summary>
    public const int TileSet = 1;

    /// <summary>The tiles in each column of that tile set (its rows).</summary>
    public const int TilesPerColumn = 66;

    public const int Rows = 8;

    /// <summary>The special cell of the exit, which is also the bus stop.</summary>
    public const int ExitCode = 2 * TilesPerColumn + 2;

    private const byte Floor = 0, Paving = 1, Wall = TilesPerColumn + 1;

    /// <summary>The exit's cells: two on the second row from the bottom, one cell in from the left edge.</summary>
    public static readonly (int Column, int Row)[] Exit = [(1, 6), (2, 6)];

    /// <summary>The width of each place of the region map, in cells.</summary>
    public static readonly IReadOnlyDictionary<int, int> Widths = new Dictionary<int, int>
    {
        [9] = 40,
        [13] = 32,
        [23] = 30,
        [11] = 30,
        [30] = 26,
        [31] = 24,
    };

    /// <summary>The grid of a place, row by row; none for a place the region map does not hold.</summary>
    public static byte[]? Grid(int place)
    {
        if (!Widths.TryGetValue(place, out int width))
            return null;
        var g = new byte[width * Rows];
        for (int y = 0; y < Rows; y++)
            for (int x = 0; x < width; x++)
                g[y * width + x] = y == 0 ? Wall : y == Rows - 1 ? Paving : Floor;
        foreach (var (column, row) in Exit)
            g[row * width + column] = ExitCode;
        return g;
    }
}
