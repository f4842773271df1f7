using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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

    /// <summary>Where a decode puts its pixels: a buffer of exactly width times height pixels, rows top to bottom.</summary>
    public delegate Span<Rgba32> PixelTarget(int width, int height);

    /// <summary>Decodes the image; null when the bytes are not a well-formed PNG this codec reads.</summary>
    public static (int W, int H, Rgba32[] Pixels)? Decode(ReadOnlySpan<byte> data)
    {
        Rgba32[]? px = null;
        return DecodeInto(data, (w, h) => px = new Rgba32[w * h]) is var (w, h) ? (w, h, px!) : null;
    }

    /// <summary>
    /// Decodes the image into the buffer <paramref name="target"/> gives once the size is known (and checked);
    /// null when the bytes are not a well-formed PNG this codec reads, the buffer then partly written or not asked for.
    /// </summary>
    public static (int W, int H)? DecodeInto(ReadOnlySpan<byte> data, PixelTarget target)
    {
        try
        {
            return DecodeOrThrow(data, target);
        }
        // A damaged compressed stream fails inside the inflater as an IOException of its own, not as
        // InvalidDataException: it is bytes that do not decode like any other, never an error of the caller.
        catch (Exception e) when (e is InvalidDataException or IOException or IndexOutOfRangeException or ArgumentException or OverflowException)
        {
            return null;
        }
    }

    // The pixel loops run over every picture start-up shows, most of them before the JIT would have made them
    // fast by itself, so they are compiled optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (int, int)? DecodeOrThrow(ReadOnlySpan<byte> data, PixelTarget target)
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
        // Row by row: each row is inflated and unfiltered against the one above it (zeros above the first),
        // then turned into pixels, so only two rows of the filtered image are held besides the pixels.
        int stride = w * channels;
        var row = new byte[stride + 1];
        var above = new byte[stride + 1];
        var px = target(w, h);
        if (px.Length != w * h)
            throw new ArgumentException("the pixel buffer is not of the image's size");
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
                UnfilterRow(row[0], row.AsSpan(1), above.AsSpan(1), channels);
                var pixels = px.Slice(y * w, w);
                var bytes = row.AsSpan(1);
                switch (colour)
                {
                    case 6:
                        // RGBA bytes are the pixels' own layout.
                        MemoryMarshal.Cast<byte, Rgba32>(bytes).CopyTo(pixels);
                        break;
                    case 2:
                        for (int x = 0, i = 0; x < pixels.Length; x++, i += 3)
                            pixels[x] = new Rgba32(bytes[i], bytes[i + 1], bytes[i + 2], 255);
                        break;
                    case 0:
                        for (int x = 0; x < pixels.Length; x++)
                            pixels[x] = new Rgba32(bytes[x], bytes[x], bytes[x], 255);
                        break;
                    case 4:
                        for (int x = 0, i = 0; x < pixels.Length; x++, i += 2)
                            pixels[x] = new Rgba32(bytes[i], bytes[i], bytes[i], bytes[i + 1]);
                        break;
                    default:
                        for (int x = 0; x < pixels.Length; x++)
                            pixels[x] = PaletteColour(palette!, trns, bytes[x]);
                        break;
                }
                (row, above) = (above, row);
            }
        }
        return (w, h);
    }

    private static Rgba32 PaletteColour(byte[] palette, byte[]? trns, int index)
    {
        if (index * 3 + 2 >= palette.Length)
            throw new InvalidDataException("palette index out of range");
        byte a = trns != null && index < trns.Length ? trns[index] : (byte)255;
        return new Rgba32(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }

    /// <summary>Unfilters one row by its filter type against the unfiltered row above it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void UnfilterRow(int filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (int x = bpp; x < row.Length; x++)
                    row[x] += row[x - bpp];
                break;
            case 2:
                for (int x = 0; x < row.Length; x++)
                    row[x] += above[x];
                break;
            case 3:
                for (int x = 0; x < bpp; x++)
                    row[x] += (byte)(above[x] >> 1);
                for (int x = bpp; x < row.Length; x++)
                    row[x] += (byte)((row[x - bpp] + above[x]) >> 1);
                break;
            case 4:
                for (int x = 0; x < bpp; x++)
                    row[x] += above[x];
                for (int x = bpp; x < row.Length; x++)
                {
                    // Paeth's predictor without branches: the distances of a + b - c to a, b and c.
                    int a = row[x - bpp], b = above[x], c = above[x - bpp];
                    int pa = Abs(b - c), pb = Abs(a - c), pc = Abs(a + b - 2 * c);
                    int pick = pb <= pc ? b : c;
                    row[x] += (byte)(pa <= pb && pa <= pc ? a : pick);
                }
                break;
            default:
                throw new InvalidDataException("bad filter");
        }
    }

    private static int Abs(int v) => (v ^ (v >> 31)) - (v >> 31);
}
