/*
 * Builds PNG files in memory. TileSheet paints an RGBA buffer and hands it to Png, which packs the
 * rows and has Chunk frame each section with its length and checksum. The one piece of shared
 * state is the CRC table, filled at type initialisation and only read afterwards, so calls do not
 * affect one another.
 */
using System.IO.Compression;

namespace Kx.LocalServer.Pictures;

/// <summary>
/// The pictures the city hands out: flat-coloured tiles written as a PNG (8-bit RGBA, one zlib
/// stream, no filtering), enough for the region map's tile sheet.
/// </summary>
public static class CityPicture
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>A sheet of square tiles stacked top to bottom, each one colour (0xRRGGBB) with a darker border.</summary>
    public static byte[] TileSheet(int tile, params int[] colours)
    {
        int w = tile, h = tile * colours.Length;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Integer division picks the tile: with tile 16, rows 16 to 31 take colours[1].
                int c = colours[y / tile];
                bool edge = x == 0 || x == w - 1 || y % tile == 0 || y % tile == tile - 1;
                // Border channels keep three quarters of their value, so 0xFF becomes 255 * 3 / 4
                // = 191; a shade of 4 leaves the channel unchanged.
                int shade = edge ? 3 : 4;
                int i = (y * w + x) * 4;
                rgba[i] = (byte)(((c >> 16) & 0xFF) * shade / 4);
                rgba[i + 1] = (byte)(((c >> 8) & 0xFF) * shade / 4);
                rgba[i + 2] = (byte)((c & 0xFF) * shade / 4);
                rgba[i + 3] = 0xFF;
            }
        return Png(w, h, rgba);
    }

    /// <summary>An RGBA image of that size as PNG bytes.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("an RGBA image of " + width + "x" + height + " holds " + width * height * 4 + " bytes");
        // Each row gains a leading byte, left zero for PNG filter type "none"; a 2-pixel row takes
        // 9 bytes.
        var raw = new byte[height * (1 + width * 4)];
        for (int y = 0; y < height; y++)
            Array.Copy(rgba, y * width * 4, raw, y * (1 + width * 4) + 1, width * 4);
        using var packed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        // Bit depth 8, then colour type 6 (RGBA); the three bytes left zero mean deflate, standard
        // filtering and no interlace.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (int i = 0; i < 4; i++)
            head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = 0xFFFFFFFF;
        // The CRC covers the type and data but not the length, hence the skipped four bytes.
        foreach (var b in head.AsSpan(4).ToArray().Concat(data))
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BigEndian(tail, 0, (int)~crc);
        s.Write(tail);
    }

    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
