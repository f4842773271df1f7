using SkiaSharp;

namespace Kx.AssetGen;

/// <summary>
/// RGBA pixels (0xRRGGBBAA, not premultiplied), rows top-down. Pictures are drawn on it with SkiaSharp through
/// <see cref="Draw"/>; the few whole-pixel operations (fills, outlines, the debugging labels' pixel font) work
/// on the pixels directly.
/// </summary>
public sealed class Bitmap
{
    private readonly uint[] px;

    public Bitmap(int width, int height)
    {
        Width = width;
        Height = height;
        px = new uint[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public uint this[int x, int y]
    {
        get => px[y * Width + x];
        set
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height)
                px[y * Width + x] = value;
        }
    }

    /// <summary>
    /// Draws on the pixels with a SkiaSharp canvas: the pixels go into a premultiplied surface, the drawing runs
    /// over what is there, and the result comes back. Skia's own anti-aliasing gives the smooth edges.
    /// </summary>
    public void Draw(Action<SKCanvas> paint)
    {
        using var sk = ToSkia(SKAlphaType.Premul);
        using (var canvas = new SKCanvas(sk))
        {
            paint(canvas);
            canvas.Flush();
        }
        From(sk);
    }

    /// <summary>The pixels as a SkiaSharp bitmap of the alpha type (the caller disposes it).</summary>
    public SKBitmap ToSkia(SKAlphaType alpha = SKAlphaType.Unpremul)
    {
        var sk = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, alpha));
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            uint p = px[i];
            byte r = (byte)(p >> 24), g = (byte)(p >> 16), b = (byte)(p >> 8), a = (byte)p;
            if (alpha == SKAlphaType.Premul && a != 255)
            {
                r = (byte)((r * a + 127) / 255);
                g = (byte)((g * a + 127) / 255);
                b = (byte)((b * a + 127) / 255);
            }
            bytes[i * 4] = r;
            bytes[i * 4 + 1] = g;
            bytes[i * 4 + 2] = b;
            bytes[i * 4 + 3] = a;
        }
        System.Runtime.InteropServices.Marshal.Copy(bytes, 0, sk.GetPixels(), bytes.Length);
        return sk;
    }

    private void From(SKBitmap sk)
    {
        var bytes = sk.GetPixelSpan();
        bool premul = sk.AlphaType == SKAlphaType.Premul;
        for (int i = 0; i < px.Length; i++)
        {
            int r = bytes[i * 4], g = bytes[i * 4 + 1], b = bytes[i * 4 + 2], a = bytes[i * 4 + 3];
            if (premul && a is > 0 and < 255)
            {
                r = System.Math.Min(255, (r * 255 + a / 2) / a);
                g = System.Math.Min(255, (g * 255 + a / 2) / a);
                b = System.Math.Min(255, (b * 255 + a / 2) / a);
            }
            else if (a == 0)
                r = g = b = 0;
            px[i] = (uint)r << 24 | (uint)g << 16 | (uint)b << 8 | (uint)a;
        }
    }

    /// <summary>Fills the rectangle, cut to the clip rectangle (the whole bitmap when none).</summary>
    public void Fill(int x, int y, int w, int h, uint rgba, (int X, int Y, int W, int H)? clip = null)
    {
        var c = clip ?? (0, 0, Width, Height);
        int x0 = System.Math.Max(x, c.X), y0 = System.Math.Max(y, c.Y);
        int x1 = System.Math.Min(x + w, c.X + c.W), y1 = System.Math.Min(y + h, c.Y + c.H);
        for (int j = y0; j < y1; j++)
            for (int i = x0; i < x1; i++)
                this[i, j] = rgba;
    }

    /// <summary>A one-pixel outline inside the rectangle.</summary>
    public void Outline(int x, int y, int w, int h, uint rgba)
    {
        Fill(x, y, w, 1, rgba);
        Fill(x, y + h - 1, w, 1, rgba);
        Fill(x, y, 1, h, rgba);
        Fill(x + w - 1, y, 1, h, rgba);
    }

    /// <summary>Text in the built-in 3 × 5 font at a whole-number scale, cut to the clip.</summary>
    public void Text(string text, int x, int y, int scale, uint rgba, (int X, int Y, int W, int H)? clip = null)
    {
        Lettering.Drew(text);
        int cx = x;
        foreach (var ch in text)
        {
            var rows = PixelFont.Glyph(ch);
            for (int r = 0; r < 5; r++)
                for (int col = 0; col < 3; col++)
                    if ((rows[r] >> (2 - col) & 1) != 0)
                        Fill(cx + col * scale, y + r * scale, scale, scale, rgba, clip);
            cx += PixelFont.Advance * scale;
        }
    }
}

/// <summary>A tiny 3 × 5 pixel font: digits, capitals (small letters are drawn as capitals) and a few signs.</summary>
public static class PixelFont
{
    public const int Advance = 4, LineHeight = 6;

    public static int Width(string text, int scale) => text.Length == 0 ? 0 : (text.Length * Advance - 1) * scale;

    private static readonly Dictionary<char, string> glyphs = new()
    {
        ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001111001111",
        ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001001001001",
        ['8'] = "111101111101111", ['9'] = "111101111001111",
        ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
        ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
        ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
        ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
        ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
        ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
        ['Y'] = "101101010010010", ['Z'] = "111001010100111",
        ['/'] = "001001010100100", ['.'] = "000000000000010", ['-'] = "000000111000000", ['_'] = "000000000000111",
        [':'] = "000010000010000", ['#'] = "101111101111101", [' '] = "000000000000000", ['?'] = "111001011000010",
    };

    /// <summary>Five rows of three bits, the top row first; an unknown character draws as "?".</summary>
    public static int[] Glyph(char c)
    {
        if (!glyphs.TryGetValue(char.ToUpperInvariant(c), out var g))
            g = glyphs['?'];
        var rows = new int[5];
        for (int r = 0; r < 5; r++)
            rows[r] = Convert.ToInt32(g.Substring(r * 3, 3), 2);
        return rows;
    }
}
