using System.Buffers.Binary;
using System.Globalization;
using Kx.AssetGen;
using Kx.LocalServer.Casino;

namespace Kx.LocalServer.Pictures;

/// <summary>
/// The catalogue's pictures, drawn with the resource pack's bitmap and PNG writer at the HD pixel
/// factor: sheets of numbered cells as indexed PNGs (so a completing sheet can be a head of other
/// colours in front of its followed sheet's pixel data), single pictures and tile sets.
/// </summary>
internal static class CatalogueArt
{
    /// <summary>Pictures are drawn at this many pixels a logical pixel.</summary>
    public const int Hd = 2;

    /// <summary>The side of one tile of a tile set, in drawn pixels.</summary>
    public const int Tile = 24 * Hd;

    private const uint Clear = 0x00000000;
    private const uint WalkBase = 0x78B050FF, WalkInk = 0x30602AFF, BlockBase = 0x8C7A6AFF, BlockInk = 0x403428FF;

    /// <summary>
    /// One cell of a sheet, logical pixels, and what it shows: a part's pose when it has a look, the thing its
    /// subject names (<see cref="ItemArt"/>), else a labelled block.
    /// </summary>
    public sealed record Cell(int X0, int Y0, int W, int H, uint Base, uint Ink, string Label, CharacterArt.Look? Look = null, string? Subject = null)
    {
        public bool Drawn => Look != null || Subject != null && ItemArt.Knows(Subject);
    }

    /// <summary>A sheet as palette indices; palette entry 0 is the transparent background.</summary>
    public sealed class IndexedSheet(int width, int height, byte[] pixels, uint[] palette)
    {
        public IReadOnlyList<uint> Palette { get; } = palette;

        /// <summary>The IDAT and IEND every head of this sheet shares.</summary>
        public byte[] Data { get; } = PngWriter.IndexedData(pixels, width, height);

        /// <summary>Signature, IHDR, PLTE and tRNS in the given colours; as long for every palette of the same size.</summary>
        public byte[] Head(IReadOnlyList<uint> colours) => [.. PngWriter.IndexedHeader(width, height, colours.Select(c => c >> 8).ToArray()), .. Transparency()];

        public byte[] Png(IReadOnlyList<uint> colours) => [.. Head(colours), .. Data];
    }

    /// <summary>Draws the cells on a sheet of the given logical size: each filled, outlined and labelled.</summary>
    public static IndexedSheet Draw(int width, int height, IEnumerable<Cell> cells)
    {
        var bmp = new Bitmap(Math.Max(1, width * Hd), Math.Max(1, height * Hd));
        var parts = new List<Cell>();
        foreach (var c in cells)
            if (!c.Drawn)
                Paint(bmp, c.X0 * Hd, c.Y0 * Hd, c.W * Hd, c.H * Hd, c.Base, c.Ink, c.Label);
            else
                parts.Add(c);
        if (parts.Count > 0)
            bmp.Draw(canvas =>
            {
                canvas.Scale(Hd);
                foreach (var c in parts)
                {
                    canvas.Save();
                    canvas.Translate(c.X0, c.Y0);
                    canvas.ClipRect(SkiaSharp.SKRect.Create(c.W, c.H));
                    if (c.Look != null)
                        CharacterArt.Paint(canvas, c.W, c.H, c.Base, c.Ink, c.Look);
                    else
                        ItemArt.Paint(canvas, c.W, c.H, c.Base, c.Ink, c.Subject!, 0, smooth: false);
                    canvas.Restore();
                }
            });
        return Index(bmp);
    }

    /// <summary>One picture of w × h logical pixels, as an RGBA PNG: the thing the subject names, else a labelled block.</summary>
    public static byte[] Picture(int w, int h, uint b, uint ink, string label, string? subject = null)
    {
        if (subject != null && ItemArt.Knows(subject))
            return ItemArt.Picture(w, h, b, ink, subject, Hd);
        var bmp = new Bitmap(w * Hd, h * Hd);
        Paint(bmp, 0, 0, bmp.Width, bmp.Height, b, ink, label);
        return PngWriter.Encode(bmp);
    }

    /// <summary>
    /// A strip of n frames of w × h logical pixels stacked from the top: the subject's frames 0 to n − 1, else frame
    /// i labelled with the label and i.
    /// </summary>
    public static byte[] Rows(int w, int h, uint b, uint ink, string label, int n, string? subject = null)
    {
        if (subject != null && ItemArt.Knows(subject))
            return ItemArt.Picture(w, h, b, ink, subject, Hd, n);
        var bmp = new Bitmap(w * Hd, h * Hd * n);
        for (int i = 0; i < n; i++)
            Paint(bmp, 0, i * h * Hd, w * Hd, h * Hd, b, ink, label + i.ToString(CultureInfo.InvariantCulture));
        return PngWriter.Encode(bmp);
    }

    /// <summary>The largest side of a strip's frame and the most rows a strip has, in drawn pixels and rows.</summary>
    public const int MaxStripFrame = 128, MaxStripRows = 16;

    /// <summary>
    /// A vertical strip of frames of fw × fh drawn pixels (not scaled by the pixel factor), row i in colour pair i
    /// (or the one pair), labelled with i at its top-left and, when it has one, its name across its middle (a
    /// Bầu cua symbol's name is drawn as the symbol).
    /// </summary>
    public static byte[] Strip(int id, int fw, int fh, int rows, IReadOnlyList<(uint Base, uint Ink)> colours, IReadOnlyList<string> names)
    {
        // The table games' chips, gems, markers and effects (known by their icon id) are drawn as what they are.
        if (CasinoArt.Strip(id, fw, fh, rows, colours) is { } drawn)
            return drawn;
        var bmp = new Bitmap(fw, fh * rows);
        for (int i = 0; i < rows; i++)
        {
            var (b, ink) = colours[colours.Count == 1 ? 0 : i];
            int y = i * fh;
            Paint(bmp, 0, y, fw, fh, b, ink, i.ToString(CultureInfo.InvariantCulture));
            if (i >= names.Count || names[i].Length == 0)
                continue;
            if (BaucuaSymbols.Knows(names[i]))
            {
                BaucuaSymbols.Draw(bmp, names[i], 0, y, fw, fh, ink, b);
                continue;
            }
            // The name as large as it fits across the frame's middle, below the number.
            int scale = Math.Max(1, Math.Min(4, (fw - 4) / Math.Max(1, PixelFont.Width(names[i], 1))));
            int nx = (fw - PixelFont.Width(names[i], scale)) / 2;
            int ny = y + Math.Max(PixelFont.LineHeight * 2 + 2, (fh - 5 * scale) / 2);
            bmp.Text(names[i], nx, ny, scale, ink, (0, y, fw, fh));
        }
        return PngWriter.Encode(bmp);
    }

    /// <summary>Every letter of the text has a glyph of the pictures' pixel font.</summary>
    public static bool Drawable(string text) =>
        text.All(c => c == '?' || !PixelFont.Glyph(c).SequenceEqual(PixelFont.Glyph('?')));

    /// <summary>The picture sent for an id the catalogue does not hold: grey, showing the id.</summary>
    public static byte[] Unknown(int id) => Picture(16, 16, 0xA0A0A0FF, 0x202020FF, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A tile set of two columns of square tiles: column 0 the walkable tiles 0 to rows − 1, grass whose tufts
    /// and flowers differ from code to code, column 1 the obstacles rows to 2·rows − 1, in turn hedges, walls,
    /// rocks, fences and water; drawn by the resource pack's tile painter in its four shades a kind.
    /// </summary>
    public static byte[] TileSet(int rows)
    {
        var bmp = new Bitmap(2 * Tile, rows * Tile);
        for (int col = 0; col < 2; col++)
            for (int row = 0; row < rows; row++)
            {
                int code = col * rows + row;
                var (pattern, b, ink) = col == 0 ? ("dots", WalkBase, WalkInk) : Obstacles[row % Obstacles.Length];
                var shades = TileArt.Shades(b >> 8, ink >> 8);
                var shade = TileArt.Shaded(pattern, code, Tile, shades);
                for (int y = 0; y < Tile; y++)
                    for (int x = 0; x < Tile; x++)
                        bmp[col * Tile + x, row * Tile + y] = shades[shade[y * Tile + x]] << 8 | 0xFF;
            }
        var sheet = Index(bmp);
        return sheet.Png(sheet.Palette);
    }

    /// <summary>The kinds of obstacle tiles, in turn down column 1: pattern, base and pattern colours.</summary>
    private static readonly (string Pattern, uint Base, uint Ink)[] Obstacles =
    [
        ("dots", 0x3E8A3AFF, 0x2C6A2AFF),
        ("bricks", BlockBase, 0xE0C9B0FF),
        ("hatch", 0x9A8F7AFF, BlockInk),
        ("rails", WalkBase, 0x8A5A2EFF),
        ("waves", 0x3F8FD8FF, 0xA8D8FFFF),
    ];

    private static void Paint(Bitmap bmp, int x, int y, int w, int h, uint b, uint ink, string label)
    {
        var clip = (x, y, w, h);
        bmp.Fill(x, y, w, h, b);
        bmp.Outline(x, y, w, h, ink);
        int scale = w >= 24 && h >= 14 ? 2 : 1;
        bmp.Text(label, x + 2, y + 2, scale, ink, clip);
    }

    /// <summary>The bitmap's colours as a palette, transparent first, and its pixels as indices.</summary>
    private static IndexedSheet Index(Bitmap bmp)
    {
        var palette = new List<uint> { Clear };
        var index = new Dictionary<uint, byte> { [Clear] = 0 };
        var pixels = new byte[bmp.Width * bmp.Height];
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp[x, y];
                if ((c & 0xFF) == 0)
                    c = Clear;
                if (!index.TryGetValue(c, out var i))
                {
                    if (palette.Count == 256)
                        throw new InvalidDataException("a sheet holds more than 256 colours");
                    i = (byte)palette.Count;
                    index[c] = i;
                    palette.Add(c);
                }
                pixels[y * bmp.Width + x] = i;
            }
        return new IndexedSheet(bmp.Width, bmp.Height, pixels, palette.ToArray());
    }

    /// <summary>A tRNS chunk that makes palette entry 0 transparent and leaves every other entry opaque.</summary>
    private static byte[] Transparency()
    {
        byte[] chunk = [0, 0, 0, 1, (byte)'t', (byte)'R', (byte)'N', (byte)'S', 0, 0, 0, 0, 0];
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(9), Crc32(chunk.AsSpan(4, 5)));
        return chunk;
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
