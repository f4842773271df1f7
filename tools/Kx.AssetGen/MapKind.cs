using System.Globalization;

namespace Kx.AssetGen;

/// <summary>
/// maps.txt: the cell grids of the packaged places and their shared tile atlas.
/// <list type="bullet">
/// <item>"atlas path frame CxR", then "style name pattern #base #ink", "tiles a[-b] style", "sign a-b style WORD" and
/// "ground a-b style" lines: the atlas (see <see cref="TileAtlas"/>), written as path/h0, path/h1 and path/data.</item>
/// <item>"legend", then legend entries "S = code [name]": symbols every grid may use.</item>
/// <item>"map path rows", then the grid's own legend entries (they may redraw a shared symbol), then exactly
/// rows lines of equal length, one symbol a cell: written as path.bytes, one byte code a cell.</item>
/// </list>
/// Lines are trimmed and "#" lines dropped, so no symbol is a space or "#". A row has no spaces; a legend entry
/// always has them, which is how the two are told apart.
/// </summary>
public sealed class MapKind(bool labels = false) : IAssetKind
{
    public string SourceFile => "maps.txt";

    public IReadOnlyList<string> Extensions => [".bytes"];

    public void Build(IReadOnlyList<SourceLine> lines, IDictionary<string, byte[]> output)
    {
        var (atlas, grids) = Read(lines);
        foreach (var g in grids)
            if (!output.TryAdd(g.Path + ".bytes", g.ToBytes()))
                throw g.Header.Error(g.Path + " is made twice");
        atlas?.Write(output, labels);
    }

    /// <summary>The atlas (none when the file has no atlas block) and the checked grids, in file order.</summary>
    public static (TileAtlas? Atlas, List<MapGrid> Grids) Read(IReadOnlyList<SourceLine> lines)
    {
        TileAtlas? atlas = null;
        var shared = new Dictionary<char, byte>();
        var grids = new List<MapGrid>();
        var paths = new HashSet<string>(StringComparer.Ordinal);
        Pending? grid = null;
        bool inLegend = false;
        foreach (var line in lines)
        {
            var f = line.Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (f[0])
            {
                case "atlas" when f.Length > 1:
                    End(ref grid, grids);
                    if (atlas != null)
                        throw line.Error("a second atlas");
                    atlas = TileAtlas.Parse(line);
                    inLegend = false;
                    continue;
                case "style" or "tiles" or "also" or "ground" or "sign" when f.Length > 1:
                    if (atlas == null || grid != null || inLegend)
                        throw line.Error(f[0] + " lines belong to the atlas block");
                    if (f[0] == "style")
                        atlas.AddStyle(line);
                    else if (f[0] == "also")
                        atlas.AddCopy(line);
                    else if (f[0] == "ground")
                        atlas.AddGround(line);
                    else if (f[0] == "sign")
                        atlas.AddSign(line);
                    else
                        atlas.AddTiles(line);
                    continue;
                case "legend" when f.Length == 1:
                    End(ref grid, grids);
                    inLegend = true;
                    continue;
                case "map" when f.Length > 1:
                    End(ref grid, grids);
                    inLegend = false;
                    grid = Pending.Parse(line, shared);
                    if (!paths.Add(grid.Path))
                        throw line.Error(grid.Path + " is listed twice");
                    continue;
            }
            if (f.Length > 1)
            {
                var (sym, code) = Entry(line, f);
                if (inLegend)
                {
                    if (!shared.TryAdd(sym, code))
                        throw line.Error($"symbol {sym} is in the legend twice");
                }
                else if (grid == null || grid.Started)
                    throw line.Error("a legend entry belongs to the legend block or before a grid's rows");
                else
                    grid.Legend[sym] = code;
                continue;
            }
            if (grid == null)
                throw line.Error("a row outside any map");
            grid.AddRow(line);
            if (grid.Done)
                End(ref grid, grids);
        }
        End(ref grid, grids);
        // The wedding hall's codes name the tiles of its own atlas, not of the shared one.
        atlas?.DrawGrounds(grids.Where(g => g.Number is { } n && n != MapGrid.WeddingHall));
        return (atlas, grids);
    }

    private static (char, byte) Entry(SourceLine line, string[] f)
    {
        if (f.Length < 3 || f[0].Length != 1 || f[1] != "=")
            throw line.Error("expected a legend entry: symbol = code [name]");
        if (!int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var code) || code > 255)
            throw line.Error("a code is 0 to 255");
        return (f[0][0], (byte)code);
    }

    private static void End(ref Pending? grid, List<MapGrid> grids)
    {
        if (grid == null)
            return;
        var g = grid.Finish();
        g.Check();
        grids.Add(g);
        grid = null;
    }

    /// <summary>A grid being read: its header, legend and the rows so far.</summary>
    private sealed class Pending(SourceLine header, string path, int rows, Dictionary<char, byte> shared)
    {
        public string Path { get; } = path;
        public Dictionary<char, byte> Legend { get; } = new(shared);
        private readonly List<byte[]> read = [];

        public bool Started => read.Count > 0;
        public bool Done => read.Count == rows;

        public static Pending Parse(SourceLine line, Dictionary<char, byte> shared)
        {
            var f = line.Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 3 || !int.TryParse(f[2], NumberStyles.None, CultureInfo.InvariantCulture, out var rows) || rows < 1)
                throw line.Error("expected: map path rows");
            if (f[1].StartsWith('/') || f[1].Contains("..") || f[1].EndsWith('/'))
                throw line.Error("path is relative");
            return new Pending(line, f[1], rows, shared);
        }

        public void AddRow(SourceLine line)
        {
            if (read.Count > 0 && line.Text.Length != read[0].Length)
                throw line.Error($"{Path}: the row is {line.Text.Length} cells wide, the first row {read[0].Length}");
            var row = new byte[line.Text.Length];
            for (int c = 0; c < row.Length; c++)
                row[c] = Legend.TryGetValue(line.Text[c], out var code)
                    ? code
                    : throw line.Error($"{Path}: symbol {line.Text[c]} at column {c} is not in the legend");
            read.Add(row);
        }

        public MapGrid Finish()
        {
            if (!Done)
                throw header.Error($"{Path}: {read.Count} rows, the header says {rows}");
            return new MapGrid(Path, rows, read[0].Length, read.SelectMany(r => r).ToArray(), header);
        }
    }
}
