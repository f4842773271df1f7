using System.Buffers.Binary;
using SkiaSharp;

namespace Kx.AssetGen;

/// <summary>
/// Writes the pack's PNG files. RGBA pictures go through SkiaSharp's encoder (its own zlib, built into the
/// native library the generator ships with, so the bytes depend on the pixels and that one version). Indexed
/// pictures, which the tile atlas splits into heads of other palettes in front of shared pixel data, are
/// written here with the generator's own deflate (fixed Huffman codes, matches against the previous pixel and
/// the previous row), as no encoder writes the data apart from its palette.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly SKPngEncoderOptions Options = new(SKPngEncoderFilterFlags.AllFilters, 9);

    public static byte[] Encode(Bitmap bmp)
    {
        if (bmp.Width == 0 || bmp.Height == 0)
            return Empty(bmp.Width, bmp.Height);
        using var sk = bmp.ToSkia();
        using var pixmap = sk.PeekPixels();
        using var data = pixmap.Encode(Options) ?? throw new InvalidOperationException("the PNG encoder refused the picture");
        return data.ToArray();
    }

    /// <summary>
    /// An RGBA PNG of no pixels (a width or a height of 0), which SkiaSharp will not write: the header says the
    /// size and the data is an empty stream. Decoders refuse it, as they should; tests use it as a broken picture.
    /// </summary>
    private static byte[] Empty(int width, int height)
    {
        using var o = new MemoryStream();
        o.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(o, "IHDR"u8, ihdr);
        Chunk(o, "IDAT"u8, ZLib(new byte[(width * 4 + 1) * height], width * 4 + 1));
        Chunk(o, "IEND"u8, []);
        return o.ToArray();
    }

    /// <summary>An indexed-colour PNG: one palette index a pixel, rows top-down, colours 0xRRGGBB.</summary>
    public static byte[] EncodeIndexed(byte[] pixels, int width, int height, IReadOnlyList<uint> palette) =>
        [.. IndexedHeader(width, height, palette), .. IndexedData(pixels, width, height)];

    /// <summary>
    /// The head of an indexed PNG: the signature, IHDR and PLTE. Heads with different palettes of the same
    /// size and length put in front of one <see cref="IndexedData"/> give the same picture in other colours.
    /// </summary>
    public static byte[] IndexedHeader(int width, int height, IReadOnlyList<uint> palette)
    {
        if (palette.Count is < 1 or > 256)
            throw new ArgumentException("a palette holds 1 to 256 colours", nameof(palette));
        using var o = new MemoryStream();
        o.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 3;
        Chunk(o, "IHDR"u8, ihdr);
        var plte = new byte[palette.Count * 3];
        for (int i = 0; i < palette.Count; i++)
        {
            plte[i * 3] = (byte)(palette[i] >> 16);
            plte[i * 3 + 1] = (byte)(palette[i] >> 8);
            plte[i * 3 + 2] = (byte)palette[i];
        }
        Chunk(o, "PLTE"u8, plte);
        return o.ToArray();
    }

    /// <summary>The tail of an indexed PNG: the IDAT of the pixels and the IEND.</summary>
    public static byte[] IndexedData(byte[] pixels, int width, int height)
    {
        if (pixels.Length != width * height)
            throw new ArgumentException("one index a pixel", nameof(pixels));
        int stride = width + 1;
        var raw = new byte[stride * height];
        for (int y = 0; y < height; y++)
            Array.Copy(pixels, y * width, raw, y * stride + 1, width);
        using var o = new MemoryStream();
        Chunk(o, "IDAT"u8, ZLib(raw, stride, 1));
        Chunk(o, "IEND"u8, []);
        return o.ToArray();
    }

    private static void Chunk(Stream o, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, body.Length);
        o.Write(n);
        o.Write(type);
        o.Write(body);
        uint c = 0xFFFFFFFFu;
        foreach (var b in type) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in body) c = Crc[(c ^ b) & 0xFF] ^ (c >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(n, c ^ 0xFFFFFFFFu);
        o.Write(n);
    }

    private static readonly uint[] Crc = MakeCrc();

    private static uint[] MakeCrc()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static readonly int[] LenBase = [3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 15, 17, 19, 23, 27, 31, 35, 43, 51, 59, 67, 83, 99, 115, 131, 163, 195, 227, 258];
    private static readonly int[] LenExtra = [0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 0];
    private static readonly int[] DistBase = [1, 2, 3, 4, 5, 7, 9, 13, 17, 25, 33, 49, 65, 97, 129, 193, 257, 385, 513, 769, 1025, 1537, 2049, 3073, 4097, 6145, 8193, 12289, 16385, 24577];
    private static readonly int[] DistExtra = [0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 13, 13];

    /// <summary>A zlib stream of one fixed-Huffman deflate block; matches are sought one pixel back and one row back.</summary>
    public static byte[] ZLib(byte[] data, int rowStride, int pixelBytes = 4)
    {
        var w = new BitWriter();
        w.Byte(0x78);
        w.Byte(0x01);
        w.Bits(1, 1); // last block
        w.Bits(1, 2); // fixed Huffman codes
        int[] distances = rowStride <= 32768 ? [pixelBytes, rowStride] : [pixelBytes];
        int i = 0;
        while (i < data.Length)
        {
            int bestLen = 0, bestDist = 0;
            foreach (var d in distances)
            {
                if (i - d < 0)
                    continue;
                int len = 0, max = System.Math.Min(258, data.Length - i);
                while (len < max && data[i + len] == data[i + len - d])
                    len++;
                if (len > bestLen)
                {
                    bestLen = len;
                    bestDist = d;
                }
            }
            if (bestLen >= 3)
            {
                Match(w, bestLen, bestDist);
                i += bestLen;
            }
            else
            {
                Literal(w, data[i]);
                i++;
            }
        }
        Symbol(w, 256);
        w.Flush();
        uint a = 1, b = 0;
        foreach (var x in data)
        {
            a = (a + x) % 65521;
            b = (b + a) % 65521;
        }
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, (b << 16) | a);
        foreach (var t in tail)
            w.Byte(t);
        return w.ToArray();
    }

    private static void Literal(BitWriter w, int v) => Symbol(w, v);

    /// <summary>A literal/length symbol in the fixed code, most significant bit first.</summary>
    private static void Symbol(BitWriter w, int v)
    {
        if (v < 144) w.Code(0x30 + v, 8);
        else if (v < 256) w.Code(0x190 + v - 144, 9);
        else if (v < 280) w.Code(v - 256, 7);
        else w.Code(0xC0 + v - 280, 8);
    }

    private static void Match(BitWriter w, int len, int dist)
    {
        int li = LenBase.Length - 1;
        while (LenBase[li] > len) li--;
        Symbol(w, 257 + li);
        w.Bits((uint)(len - LenBase[li]), LenExtra[li]);
        int di = DistBase.Length - 1;
        while (DistBase[di] > dist) di--;
        w.Code(di, 5);
        w.Bits((uint)(dist - DistBase[di]), DistExtra[di]);
    }

    private sealed class BitWriter
    {
        private readonly MemoryStream o = new();
        private uint acc;
        private int n;

        public void Byte(byte b)
        {
            Flush();
            o.WriteByte(b);
        }

        /// <summary>Extra bits and header fields: least significant bit first.</summary>
        public void Bits(uint v, int count)
        {
            for (int k = 0; k < count; k++)
            {
                acc |= ((v >> k) & 1) << n;
                if (++n == 8)
                {
                    o.WriteByte((byte)acc);
                    acc = 0;
                    n = 0;
                }
            }
        }

        /// <summary>Huffman codes: most significant bit first.</summary>
        public void Code(int code, int length)
        {
            for (int k = length - 1; k >= 0; k--)
                Bits((uint)((code >> k) & 1), 1);
        }

        public void Flush()
        {
            if (n > 0)
            {
                o.WriteByte((byte)acc);
                acc = 0;
                n = 0;
            }
        }

        public byte[] ToArray() => o.ToArray();
    }
}
