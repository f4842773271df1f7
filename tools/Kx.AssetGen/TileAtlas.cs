using System.Globalization;

namespace Kx.AssetGen;

/// <summary>
/// The shared tile atlas of the packaged places: one indexed-colour PNG of square frames, tile t in frame
/// column t / rows and frame row t mod rows (numbered down each column, as the place painter reads it). Every
/// tile is drawn in the pattern of its style and shows its number. The pack holds it split in three:
/// <c>&lt;path&gt;/h0</c> and <c>&lt;path&gt;/h1</c>, the day and night heads (signature, IHDR, PLTE), and
/// <c>&lt;path&gt;/data</c>, the pixels (IDAT, IEND) both heads share; a head followed by the data is the
/// whole picture by day or by night.
/// </summary>
public sealed class TileAtlas
{
    /// <summary>The patterns a style can draw; each uses the style's base and pattern colours.</summary>
    public static readonly IReadOnlyList<string> Patterns =
    [
        "plain", "dots", "grid", "bricks", "waves", "planks", "hatch", "arch", "chair", "stripes", "bands",
        "checker", "tree", "rails", "bars", "steps",
    ];

    /// <summary>Palette entries 0 and 1 are the number inks; each style then has its four shades (<see cref="TileArt.Shades"/>).</summary>
    private const int Black = 0, White = 1, FirstStyle = 2;

    public sealed record Style(string Name, string Pattern, uint Base, uint Ink, int Index);

    private readonly SourceLine header;
    private readonly Dictionary<string, Style> styles = new(StringComparer.Ordinal);
    private readonly Style?[] tiles;
    private readonly List<(SourceLine Line, string Path, int Frame)> copies = new();
    private readonly List<(SourceLine Line, int First, int Last, Style Fallback)> grounds = new();
    private readonly List<Sign> signs = new();

    /// <summary>A sign board: the tiles first to last side by side, which together read the word.</summary>
    public sealed record Sign(int First, int Last, string Word);

    /// <summary>The sign boards of the atlas, each the word its tiles carry.</summary>
    public IReadOnlyList<Sign> Signs => signs;

    public TileAtlas(SourceLine header, string path, int frame, int columns, int rows)
    {
        this.header = header;
        Path = path;
        Frame = frame;
        Columns = columns;
        Rows = rows;
        tiles = new Style?[columns * rows];
    }

    public string Path { get; }
    public int Frame { get; }
    public int Columns { get; }
    public int Rows { get; }
    public int Count => tiles.Length;

    /// <summary>Whether every tile shows its number (the generator's --labels switch, for debugging).</summary>
    public bool Labels { get; set; }

    /// <summary>"atlas path frame CxR": the sheet holds C × R frames of frame × frame pixels.</summary>
    public static TileAtlas Parse(SourceLine line)
    {
        var f = Fields(line);
        if (f.Length != 4)
            throw line.Error("expected: atlas path frame columnsxrows");
        var cr = f[3].Split('x');
        if (!Int(f[2], out var frame) || frame is < 8 or > 256 || cr.Length != 2 || !Int(cr[0], out var cols) || !Int(cr[1], out var rows) ||
            cols < 1 || rows < 1 || cols * rows > 256)
            throw line.Error("expected a frame of 8 to 256 pixels and at most 256 frames");
        // The painter draws a tile only when its frame column is below the frame count of a column.
        if (rows < cols)
            throw line.Error("the sheet must be at least as many frames tall as wide");
        if (f[1].StartsWith('/') || f[1].Contains(".."))
            throw line.Error("path is relative");
        return new TileAtlas(line, f[1], frame, cols, rows);
    }

    /// <summary>"style name pattern #base #ink".</summary>
    public void AddStyle(SourceLine line)
    {
        var f = Fields(line);
        if (f.Length != 5)
            throw line.Error("expected: style name pattern #RRGGBB #RRGGBB");
        if (!Patterns.Contains(f[2]))
            throw line.Error("pattern is one of " + string.Join(", ", Patterns));
        var index = FirstStyle + styles.Count * ShadesPerStyle;
        if (index + ShadesPerStyle > 256)
            throw line.Error("too many styles for one palette");
        if (!styles.TryAdd(f[1], new Style(f[1], f[2], Colour(line, f[3]), Colour(line, f[4]), index)))
            throw line.Error("style named twice");
    }

    /// <summary>"tiles a[-b] style": the tiles a to b are drawn in that style.</summary>
    public void AddTiles(SourceLine line)
    {
        var (a, b, style) = FreeRange(line, "expected: tiles first[-last] style");
        for (int t = a; t <= b; t++)
            tiles[t] = style;
    }

    /// <summary>A line's "a[-b] style": tiles of this atlas that have no style yet, and a style already named.</summary>
    private (int First, int Last, Style Style) FreeRange(SourceLine line, string shape)
    {
        var f = Fields(line);
        if (f.Length != 3)
            throw line.Error(shape);
        var r = f[1].Split('-');
        if (!Int(r[0], out var a) || r.Length > 2 || !Int(r[^1], out var b) || a > b || b >= Count)
            throw line.Error($"expected tile numbers 0 to {Count - 1}");
        if (!styles.TryGetValue(f[2], out var style))
            throw line.Error("unknown style");
        for (int t = a; t <= b; t++)
            if (tiles[t] != null || grounds.Exists(g => t >= g.First && t <= g.Last))
                throw line.Error($"tile {t} has a style already");
        return (a, b, style);
    }

    /// <summary>
    /// "sign a-b style WORD...": the tiles a to b are one sign board, drawn side by side in a grid row, that reads the
    /// word (the rest of the line, spaces included) in capitals the generator's lettering has.
    /// </summary>
    public void AddSign(SourceLine line)
    {
        var f = Fields(line);
        if (f.Length < 4)
            throw line.Error("expected: sign first-last style WORD");
        var (a, b, style) = FreeRange(new SourceLine(line.File, line.Number, string.Join(' ', f[..3])), "expected: sign first-last style WORD");
        var word = string.Join(' ', f[3..]);
        if (word.Any(ch => !VectorFont.Has(ch)))
            throw line.Error("the lettering cannot draw " + string.Concat(word.Where(ch => !VectorFont.Has(ch)).Distinct()));
        for (int t = a; t <= b; t++)
            tiles[t] = style;
        signs.Add(new Sign(a, b, word));
    }

    /// <summary>
    /// "ground a-b style": the tiles a to b are marker codes, whose cells the place builder shows with another tile;
    /// each is drawn as the ground its cells lie on in the grids (<see cref="DrawGrounds"/>), in the style given
    /// where no grid holds the code.
    /// </summary>
    public void AddGround(SourceLine line)
    {
        var (a, b, style) = FreeRange(line, "expected: ground first-last style");
        grounds.Add((line, a, b, style));
    }

    /// <summary>
    /// Gives every tile of a "ground" line the style of the walkable tile found most often beside the cells of its
    /// code in the grids (the lower code on a tie), or the line's style where no grid holds the code, so that a
    /// marker frame shown by any chance looks like the floor round it.
    /// </summary>
    public void DrawGrounds(IEnumerable<MapGrid> grids)
    {
        var beside = new Dictionary<int, int[]>();
        foreach (var g in grids)
            for (int row = 0; row < g.Rows; row++)
                for (int col = 0; col < g.Width; col++)
                {
                    int code = g[col, row];
                    if (!grounds.Exists(x => code >= x.First && code <= x.Last))
                        continue;
                    if (!beside.TryGetValue(code, out var counts))
                        beside[code] = counts = new int[256];
                    foreach (var (dc, dr) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
                        if (col + dc >= 0 && col + dc < g.Width && row + dr >= 0 && row + dr < g.Rows && MapGrid.Walkable(g[col + dc, row + dr]))
                            counts[g[col + dc, row + dr]]++;
                }
        foreach (var (line, first, last, fallback) in grounds)
            for (int t = first; t <= last; t++)
            {
                int best = -1;
                if (beside.TryGetValue(t, out var counts))
                    for (int c = 0; c < counts.Length; c++)
                        if (counts[c] > 0 && (best < 0 || counts[c] > counts[best]))
                            best = c;
                tiles[t] = best < 0 ? fallback
                    : tiles[best] ?? throw line.Error($"tile {t} lies beside code {best}, which has no style");
            }
        grounds.Clear();
    }

    /// <summary>The palette by day (status 0) or by night (status 1), colours 0xRRGGBB.</summary>
    public List<uint> Palette(int status)
    {
        var day = new List<uint> { 0x000000, 0xFFFFFF };
        foreach (var s in styles.Values.OrderBy(s => s.Index))
            day.AddRange(TileArt.Shades(s.Base, s.Ink));
        return status == 0 ? day : day.Select(Night).ToList();
    }

    /// <summary>
    /// Night keeps every index and darkens its colour toward blue, deep enough that the names standing in a place
    /// read at 4.5:1 or more on any tile, white included: the yellow ones (#F1D620, its doors' markers and other
    /// players' names) and the player's own, in the small red font (#FF8686).
    /// </summary>
    public static uint Night(uint rgb)
    {
        int r = (int)(rgb >> 16) & 0xFF, g = (int)(rgb >> 8) & 0xFF, b = (int)rgb & 0xFF;
        return (uint)(r * 20 / 100) << 16 | (uint)(g * 22 / 100) << 8 | (uint)System.Math.Min(255, b * 36 / 100 + 30);
    }

    /// <summary>The palette indices of the whole sheet, rows top-down.</summary>
    public byte[] Render()
    {
        for (int t = 0; t < Count; t++)
            if (tiles[t] == null)
                throw header.Error($"tile {t} has no style");
        int w = Columns * Frame, h = Rows * Frame;
        var bmp = new Bitmap(w, h);
        using var into = Lettering.Into(Path);
        if (Labels)
            for (int t = 0; t < Count; t++)
                DrawTile(bmp, t, tiles[t]!);
        else
            Parallel.For(0, Count, t =>
            {
                using var tile = Lettering.Into(Path);
                Drawn(bmp, t, tiles[t]!);
            });
        var px = new byte[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = (byte)bmp[x, y];
        return px;
    }

    /// <summary>
    /// "also path frame": the same tiles drawn again at another frame size under another folder, for a
    /// layout whose cells are smaller (the medium layout's 24-pixel cells).
    /// </summary>
    public void AddCopy(SourceLine line)
    {
        var f = Fields(line);
        if (f.Length != 3 || !Int(f[2], out var frame) || frame is < 8 or > 256)
            throw line.Error("expected: also path frame, a frame of 8 to 256 pixels");
        if (f[1].StartsWith('/') || f[1].Contains("..") || f[1] == Path || copies.Exists(c => c.Path == f[1]))
            throw line.Error("path is relative and names another folder");
        copies.Add((line, f[1], frame));
    }

    /// <summary>The three pack files of the atlas and of each copy: the day head, the night head and the shared data.</summary>
    public void Write(IDictionary<string, byte[]> output, bool labels = false)
    {
        Labels = labels;
        WriteOwn(output);
        foreach (var (line, path, frame) in copies)
        {
            var copy = new TileAtlas(line, path, frame, Columns, Rows) { Labels = labels };
            foreach (var (name, style) in styles)
                copy.styles[name] = style;
            Array.Copy(tiles, copy.tiles, tiles.Length);
            copy.signs.AddRange(signs);
            copy.WriteOwn(output);
        }
    }

    private void WriteOwn(IDictionary<string, byte[]> output)
    {
        int w = Columns * Frame, h = Rows * Frame;
        var data = PngWriter.IndexedData(Render(), w, h);
        for (int s = 0; s < 2; s++)
            Add(output, Path + "/h" + s.ToString(CultureInfo.InvariantCulture) + ".bytes", PngWriter.IndexedHeader(w, h, Palette(s)));
        Add(output, Path + "/data.bytes", data);
    }

    private void Add(IDictionary<string, byte[]> output, string path, byte[] bytes)
    {
        if (!output.TryAdd(path, bytes))
            throw header.Error(path + " is made twice");
    }

    /// <summary>Tile t drawn by <see cref="TileArt"/> in full colour, then each pixel put to the nearest of its style's shades.</summary>
    private void Drawn(Bitmap sheet, int t, Style s)
    {
        int f = Frame, x0 = t / Rows * f, y0 = t % Rows * f;
        var shades = TileArt.Shades(s.Base, s.Ink);
        var shade = signs.Find(g => t >= g.First && t <= g.Last) is { } sign
            ? TileArt.SignShaded(sign.Word, t - sign.First, sign.Last - sign.First + 1, f, shades)
            : TileArt.Shaded(s.Pattern, t, f, shades);
        for (int y = 0; y < f; y++)
            for (int x = 0; x < f; x++)
                sheet[x0 + x, y0 + y] = (uint)(s.Index + shade[y * f + x]);
    }

    private const int ShadesPerStyle = 4;

    // The bitmap holds palette indices in place of colours while the sheet is drawn.
    private void DrawTile(Bitmap bmp, int t, Style s)
    {
        int f = Frame, x0 = t / Rows * f, y0 = t % Rows * f;
        uint bas = (uint)s.Index, ink = bas + 1, border = bas + 2;
        var clip = (x0, y0, f, f);
        bmp.Fill(x0, y0, f, f, bas);
        void Px(int x, int y, uint c)
        {
            if (x >= 0 && y >= 0 && x < f && y < f)
                bmp[x0 + x, y0 + y] = c;
        }
        void Rect(int x, int y, int rw, int rh, uint c) => bmp.Fill(x0 + x, y0 + y, rw, rh, c, clip);
        int u = f / 48 > 0 ? f / 48 : 1; // pattern unit: 1 pixel at 48
        switch (s.Pattern)
        {
            case "dots":
                for (int i = 0; i < 14; i++)
                {
                    uint hsh = Hash((uint)(t * 31 + i));
                    Rect((int)(hsh % (uint)(f - 4)) + 2, (int)(hsh / 97 % (uint)(f - 4)) + 2, 2 * u, 2 * u, ink);
                }
                break;
            case "grid":
                for (int k = 0; k < f; k += f / 4)
                {
                    Rect(k, 0, u, f, ink);
                    Rect(0, k, f, u, ink);
                }
                break;
            case "bricks":
                for (int row = 0, y = 0; y < f; row++, y += f / 6)
                {
                    Rect(0, y, f, u, ink);
                    for (int x = row % 2 == 0 ? 0 : f / 6; x < f; x += f / 3)
                        Rect(x, y, u, f / 6, ink);
                }
                break;
            case "waves":
                for (int y = f / 8; y < f; y += f / 4)
                    for (int x = 0; x < f; x++)
                    {
                        int k = x / (2 * u) % 8;
                        Px(x, y + (k < 4 ? k : 8 - k) * u, ink);
                    }
                break;
            case "planks":
                for (int x = f / 6; x < f; x += f / 6)
                    Rect(x, 0, u, f, ink);
                for (int x = f / 12; x < f; x += f / 6)
                    Rect(x, (x * 7 % f + f) % f, u, u, ink);
                break;
            case "hatch":
                for (int x = 0; x < f; x++)
                    for (int y = 0; y < f; y++)
                        if ((x + y) % (f / 6) == 0 || (x - y + f) % (f / 6) == 0)
                            Px(x, y, ink);
                break;
            case "arch":
            {
                int r = f / 3, cx = f / 2, cy = f / 2 - f / 8;
                for (int x = 0; x < f; x++)
                    for (int y = 0; y < f; y++)
                        if ((y >= cy && x >= cx - r && x < cx + r) || ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && y < cy))
                            Px(x, y, ink);
                break;
            }
            case "chair":
                Rect(f / 4, f / 6, f / 8, f * 7 / 12, ink);
                Rect(f / 4, f * 7 / 12, f / 2, f / 8, ink);
                Rect(f * 2 / 3, f * 7 / 12, f / 12, f / 3, ink);
                Rect(f / 4, f * 7 / 12, f / 12, f / 3, ink);
                break;
            case "stripes":
                for (int x = 0; x < f; x++)
                    for (int y = 0; y < f; y++)
                        if ((x + y) / (f / 8) % 2 == 0)
                            Px(x, y, ink);
                break;
            case "bands":
                for (int y = 0; y < f; y += f / 4)
                    Rect(0, y, f, f / 8, ink);
                break;
            case "checker":
                for (int x = 0; x < f; x += f / 4)
                    for (int y = 0; y < f; y += f / 4)
                        if ((x + y) / (f / 4) % 2 == 0)
                            Rect(x, y, f / 4, f / 4, ink);
                break;
            case "tree":
            {
                int r = f * 3 / 8, cx = f / 2, cy = f * 3 / 8;
                Rect(cx - f / 16, cy, f / 8, f - cy - 2 * u, border);
                for (int x = 0; x < f; x++)
                    for (int y = 0; y < f; y++)
                        if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                            Px(x, y, ink);
                break;
            }
            case "rails":
                for (int x = f / 8; x < f; x += f / 3)
                    Rect(x, f / 6, f / 12, f * 2 / 3, ink);
                Rect(0, f / 3, f, f / 12, ink);
                Rect(0, f * 2 / 3, f, f / 12, ink);
                break;
            case "bars":
                for (int x = f / 12; x < f; x += f / 6)
                    Rect(x, 0, f / 16 + u, f, ink);
                break;
            case "steps":
                for (int y = f / 6; y < f; y += f / 3)
                {
                    Rect(0, y + f / 6, f, u, border);
                    for (int x = f / 12; x < f; x += f / 4)
                        Rect(x, y, f / 8, f / 8, ink);
                }
                break;
        }
        bmp.Outline(x0, y0, f, f, border);
        var num = t.ToString(CultureInfo.InvariantCulture);
        int scale = f >= 32 ? 2 : 1;
        int tw = PixelFont.Width(num, scale), th = 5 * scale;
        Rect(2 * u, 2 * u, tw + 2 * scale, th + 2 * scale, bas);
        bmp.Text(num, x0 + 2 * u + scale, y0 + 2 * u + scale, scale, (uint)(Light(s.Base) ? Black : White), clip);
    }

    private static bool Light(uint rgb) =>
        ((rgb >> 16) & 0xFF) * 299 + ((rgb >> 8) & 0xFF) * 587 + (rgb & 0xFF) * 114 > 140_000;

    /// <summary>A fixed integer hash, so the scattered dots are the same on every run.</summary>
    private static uint Hash(uint v)
    {
        v ^= v >> 16;
        v *= 0x7FEB352Du;
        v ^= v >> 15;
        v *= 0x846CA68Bu;
        v ^= v >> 16;
        return v;
    }

    private static string[] Fields(SourceLine line) => line.Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v);

    private static uint Colour(SourceLine line, string s) =>
        s.Length == 7 && s[0] == '#' && uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var c)
            ? c : throw line.Error("colour is #RRGGBB");
}
