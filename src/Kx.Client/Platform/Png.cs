using System.Buffers.Binary;
using System.IO.Compression;

namespace Kx.Platform;

/// <summary>
/// The PNG decoder of both back ends: 8-bit grey, grey+alpha, RGB, RGBA and palette images
/// (no interlace), with the size checks made before anything is decoded.
/// </summary>
public static class Png
{
    public static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The largest side a decoded image may have.</summary>
    public const int MaxSide = 4096;

    /// <summary>Width and height from the header, or null when the bytes are not a PNG.</summary>
    public static (int W, int H)? ReadSize(ReadOnlySpan<byte> data)
    {
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            return null;
        int w = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
        int h = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
        return (w, h);
    }

    /// <summary>Decodes the image; null when the bytes are not a well-formed PNG this codec reads.</summary>
    public static (int W, int H, Rgba32[] Pixels)? Decode(ReadOnlySpan<byte> data)
    {
        try
        {
            return DecodeOrThrow(data);
        }
        catch (Exception e) when (e is InvalidDataException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    private static (int, int, Rgba32[])? DecodeOrThrow(ReadOnlySpan<byte> data)
    {
        if (ReadSize(data) is not var (w, h) || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide)
            return null;
        int pos = 8, depth = 0, colour = 0, interlace = 0, idatBytes = 0;
        byte[]? palette = null, trns = null;
        bool end = false;
        // First the chunks are walked for the header, palette and transparency, and the compressed stream's
        // length, so the stream is gathered into one buffer of exactly its size.
        while (!end && pos + 12 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            if (len < 0 || pos + 12 + len > data.Length)
                return null;
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, len);
            if (type.SequenceEqual("IHDR"u8))
            {
                depth = body[8];
                colour = body[9];
                interlace = body[12];
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) trns = body.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idatBytes = checked(idatBytes + len);
            else if (type.SequenceEqual("IEND"u8)) end = true;
            pos += 12 + len;
        }
        if (!end || depth != 8 || interlace != 0)
            return null;
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || (colour == 3 && palette == null))
            return null;
        var idat = new byte[idatBytes];
        for (int at = 8, filled = 0; filled < idatBytes; )
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[at..]);
            if (data.Slice(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                data.Slice(at + 8, len).CopyTo(idat.AsSpan(filled));
                filled += len;
            }
            at += 12 + len;
        }
        // Row by row: each row is inflated and unfiltered against the one above it, then turned into pixels,
        // so only two rows of the filtered image are held besides the pixels.
        int stride = w * channels;
        var row = new byte[stride + 1];
        var above = new byte[stride + 1];
        var px = new Rgba32[w * h];
        using (var z = new ZLibStream(new MemoryStream(idat, writable: false), CompressionMode.Decompress))
        {
            for (int y = 0; y < h; y++)
            {
                for (int read = 0; read < row.Length; )
                {
                    int n = z.Read(row, read, row.Length - read);
                    if (n == 0)
                        return null;
                    read += n;
                }
                UnfilterRow(row, above, y > 0, channels);
                int line = y * w;
                for (int x = 0; x < w; x++)
                {
                    int i = 1 + x * channels;
                    px[line + x] = colour switch
                    {
                        0 => new Rgba32(row[i], row[i], row[i], 255),
                        2 => new Rgba32(row[i], row[i + 1], row[i + 2], 255),
                        3 => PaletteColour(palette!, trns, row[i]),
                        4 => new Rgba32(row[i], row[i], row[i], row[i + 1]),
                        _ => new Rgba32(row[i], row[i + 1], row[i + 2], row[i + 3]),
                    };
                }
                (row, above) = (above, row);
            }
        }
        return (w, h, px);
    }

    private static Rgba32 PaletteColour(byte[] palette, byte[]? trns, int index)
    {
        if (index * 3 + 2 >= palette.Length)
            throw new InvalidDataException("palette index out of range");
        byte a = trns != null && index < trns.Length ? trns[index] : (byte)255;
        return new Rgba32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }

    /// <summary>Unfilters one row (its filter byte first) against the unfiltered row above it, if there is one.</summary>
    private static void UnfilterRow(byte[] row, byte[] above, bool hasAbove, int bpp)
    {
        int filter = row[0];
        int stride = row.Length - 1;
        for (int x = 0; x < stride; x++)
        {
            int a = x >= bpp ? row[1 + x - bpp] : 0;
            int b = hasAbove ? above[1 + x] : 0;
            int c = x >= bpp && hasAbove ? above[1 + x - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("bad filter"),
            };
            row[1 + x] = (byte)(row[1 + x] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = System.Math.Abs(p - a), pb = System.Math.Abs(p - b), pc = System.Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
