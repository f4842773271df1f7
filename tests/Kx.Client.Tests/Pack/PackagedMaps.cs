using Kx.AssetGen;

namespace Kx.Tests.Pack;

/// <summary>
/// The map numbers the client loads from the pack (map number = place id + 1), each with the row count the
/// place loader uses for it, and where their grids live: the one list the pack tests share.
/// </summary>
public static class PackagedMaps
{
    /// <summary>Rows by map number; the loader divides the file's length by these to get the columns.</summary>
    public static readonly IReadOnlyDictionary<int, int> Rows = BuildRows();

    /// <summary>House grids come from the server: the pack must not hold these.</summary>
    public static readonly IReadOnlyList<int> ServerGrids = [68, 69, 70, 71, 111];

    public static TheoryData<int> All
    {
        get
        {
            var data = new TheoryData<int>();
            foreach (var n in Rows.Keys)
                data.Add(n);
            return data;
        }
    }

    public static string Repo => Generator.FindRepo(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository");

    public static string Assets => Path.Combine(Repo, "assets");

    public static string PathOf(int map) => Path.Combine(Assets, "map", map + ".bytes");

    /// <summary>The committed grid of the map: one code a cell, row after row.</summary>
    public static byte[] Read(int map) => File.ReadAllBytes(PathOf(map));

    /// <summary>The source grids of assets-src/maps.txt, by pack path.</summary>
    public static Dictionary<string, MapGrid> Sources()
    {
        var lines = Generator.ReadLines(Path.Combine(Repo, "assets-src", "maps.txt"), "maps.txt");
        return MapKind.Read(lines).Grids.ToDictionary(g => g.Path);
    }

    private static SortedDictionary<int, int> BuildRows()
    {
        var rows = new SortedDictionary<int, int>();
        void Set(int rowCount, params int[] maps)
        {
            foreach (var m in maps)
                rows[m] = rowCount;
        }
        Set(8, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 13, 14, 15, 16, 17, 23, 24, 25);
        Set(9, 11);
        Set(6, 18);
        Set(10, 19);
        Set(13, 20);
        Set(11, 21, 58, 59, 60, 63, 64, 65, 101, 102, 104, 105, 109, 110);
        Set(7, 22, 26);
        Set(16, 108);
        return rows;
    }
}
