/*
 * Copies an X display's whole screen into memory through Xlib and encodes it as a PNG without an
 * imaging library. Root opens its own connection for each call, has Read turn the native image
 * into a managed Picture, then releases image and connection even when something throws. WritePng
 * takes such a Picture and needs no display; it emits the file as chunks through Chunk, which
 * checksums each one with Crc. The native image is read at fixed 64-bit field offsets rather than
 * through a declared struct.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The root window of a virtual display read straight from the X server (XGetImage) into memory and written as
/// an RGB PNG, so a screenshot costs a few milliseconds of this process instead of an ImageMagick process each.
/// </summary>
public static class Capture
{
    /// <summary>The display's picture: its size and its pixels, row by row, as red, green and blue bytes.</summary>
    public sealed record Picture(int W, int H, byte[] Rgb)
    {
        /// <summary>
        /// Pixels lie row after row, three bytes each: in a picture 1280 wide, (2, 1) starts at
        /// byte (1280 + 2) * 3 = 3846. Keep x below W, since a larger x lands in a following row.
        /// </summary>
        public (int R, int G, int B) At(int x, int y)
        {
            int i = (y * W + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    public static Picture Root(string display)
    {
        nint dpy = XOpenDisplay(display);
        if (dpy == 0)
            throw new InvalidOperationException("cannot open display " + display);
        try
        {
            nint root = XDefaultRootWindow(dpy);
            int screen = XDefaultScreen(dpy);
            int w = XDisplayWidth(dpy, screen), h = XDisplayHeight(dpy, screen);
            // All plane bits are set, so no colour bit is masked out of the pixels.
            nint image = XGetImage(dpy, root, 0, 0, (uint)w, (uint)h, ~0UL, ZPixmap);
            if (image == 0)
                throw new InvalidOperationException("the display " + display + " gave no picture");
            try
            {
                return Read(image, w, h);
            }
            finally
            {
                // This frees the pixel data along with the image structure, so Read must have
                // copied the pixels before it returns.
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    /// <summary>
    /// The pixels of a ZPixmap image of 24 or 32 bits a pixel in the server's byte order, through its colour masks.
    /// </summary>
    private static Picture Read(nint image, int w, int h)
    {
        nint data = Marshal.ReadIntPtr(image, DataAt);
        int byteOrder = Marshal.ReadInt32(image, ByteOrderAt), stride = Marshal.ReadInt32(image, BytesPerLineAt);
        int bpp = Marshal.ReadInt32(image, BitsPerPixelAt);
        ulong red = (ulong)Marshal.ReadInt64(image, RedMaskAt), green = (ulong)Marshal.ReadInt64(image, GreenMaskAt),
            blue = (ulong)Marshal.ReadInt64(image, BlueMaskAt);
        if (bpp != 32 && bpp != 24)
            throw new NotSupportedException("a display of " + bpp + " bits a pixel");
        int bytes = bpp / 8;
        // The stride is the server's row length in bytes and may include padding, so rows are
        // stepped by it and not by w * bytes.
        var raw = new byte[stride * h];
        Marshal.Copy(data, raw, 0, raw.Length);
        int rs = Shift(red), gs = Shift(green), bs = Shift(blue);
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
        {
            int row = y * stride, o = y * w * 3;
            for (int x = 0; x < w; x++, o += 3)
            {
                int at = row + x * bytes;
                uint p = bytes == 4
                    ? (byteOrder == LsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(raw.AsSpan(at)) : BinaryPrimitives.ReadUInt32BigEndian(raw.AsSpan(at)))
                    : byteOrder == LsbFirst ? (uint)(raw[at] | raw[at + 1] << 8 | raw[at + 2] << 16) : (uint)(raw[at] << 16 | raw[at + 1] << 8 | raw[at + 2]);
                // Masking isolates the channel and the shift brings it down to 0..255: with a red
                // mask of 0xFF0000 the shift is 16, and pixel 0xCDEBFF gives 0xCD.
                rgb[o] = (byte)((p & red) >> rs);
                rgb[o + 1] = (byte)((p & green) >> gs);
                rgb[o + 2] = (byte)((p & blue) >> bs);
            }
        }
        return new Picture(w, h, rgb);
    }

    /// <summary>
    /// A zero mask would count 64 trailing zeros; it gets shift 0 instead, and its channel reads as
    /// 0.
    /// </summary>
    private static int Shift(ulong mask) => mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);

    /// <summary>The picture as an 8-bit RGB PNG, compressed for speed rather than size.</summary>
    public static void WritePng(Picture picture, string path)
    {
        using var file = new FileStream(path + ".part", FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, picture.W);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), picture.H);
        // Eight bits a sample, then colour type 2 for RGB; the three bytes left at zero mean
        // deflate, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR"u8, header);
        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes the end of the zlib stream, so this block must close
            // before packed is read; leaveOpen keeps packed usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = picture.W * 3;
                for (int y = 0; y < picture.H; y++)
                {
                    // Each PNG row starts with its filter type; 0 means the bytes follow
                    // unfiltered.
                    z.WriteByte(0);
                    z.Write(picture.Rgb, y * stride, stride);
                }
            }
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, hence the cut to Length.
            Chunk(file, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        }
        Chunk(file, "IEND"u8, []);
        // Closed before the move so that buffered bytes are on file under the final name.
        file.Close();
        // Written beside and moved in, so a reader never meets half a file.
        File.Move(path + ".part", path, overwrite: true);
    }

    /// <summary>
    /// The length counts the body alone, while the checksum covers type and body; an empty body, as
    /// in IEND, still gets all the other fields.
    /// </summary>
    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        s.Write(word);
        s.Write(type);
        s.Write(body);
        uint crc = Crc(Crc(0xFFFFFFFF, type), body) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    /// <summary>
    /// CRC-32 remainders for each byte value, lowest bit first: 128 shifts down to 1 in seven
    /// steps, and the eighth makes it 0xEDB88320.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++)
            c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Takes and returns the running value, so calls can be chained over several spans; the caller
    /// supplies the starting 0xFFFFFFFF and the final inversion.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private const int ZPixmap = 2, LsbFirst = 0;

    /// <summary>Where an XImage keeps its fields on a 64-bit machine.</summary>
    private const int DataAt = 16, ByteOrderAt = 24, BytesPerLineAt = 44, BitsPerPixelAt = 48, RedMaskAt = 56, GreenMaskAt = 64, BlueMaskAt = 72;

    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern nint XOpenDisplay(string name);
    [DllImport(X11)] private static extern int XCloseDisplay(nint display);
    [DllImport(X11)] private static extern nint XDefaultRootWindow(nint display);
    [DllImport(X11)] private static extern int XDefaultScreen(nint display);
    [DllImport(X11)] private static extern int XDisplayWidth(nint display, int screen);
    [DllImport(X11)] private static extern int XDisplayHeight(nint display, int screen);
    [DllImport(X11)] private static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(X11)] private static extern int XDestroyImage(nint image);
}
