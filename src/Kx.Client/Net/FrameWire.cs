namespace Kx.Network;

/// <summary>
/// The session key and one running position in it. Each direction of a connection has its own
/// position, which starts at 0 and runs on across frames.
/// </summary>
internal sealed class KeyStream
{
    private readonly sbyte[] key;
    private int pos;

    public KeyStream(sbyte[] key) => this.key = key;

    public int Position => pos;

    public byte apply(byte b)
    {
        byte r = (byte)(b ^ (byte)key[pos]);
        pos++;
        if (pos >= key.Length)
            pos = 0;
        return r;
    }

    /// <summary>Every byte of <paramref name="bytes"/> in place, as <see cref="apply(byte)"/> one after another would.</summary>
    public void apply(Span<byte> bytes)
    {
        if (bytes.Length < ExpandFrom)
        {
            var k = key;
            int p = pos;
            for (int i = 0; i < bytes.Length; i++)
            {
                bytes[i] ^= (byte)k[p];
                if (++p == k.Length)
                    p = 0;
            }
            pos = p;
            return;
        }
        // A longer run goes through the key laid out many times over, a vector at a time: a step of whole keys
        // leaves the position where it was.
        var e = expanded ??= Expand(key);
        int step = e.Length - key.Length;
        int at = 0;
        while (bytes.Length - at >= step)
        {
            Xor(bytes.Slice(at, step), e.AsSpan(pos, step));
            at += step;
        }
        int rest = bytes.Length - at;
        Xor(bytes[at..], e.AsSpan(pos, rest));
        pos = (pos + rest) % key.Length;
    }

    /// <summary>Runs at least this long are unscrambled through the laid-out key.</summary>
    private const int ExpandFrom = 32;

    private byte[]? expanded;

    /// <summary>The key repeated into at least 256 bytes, one key more than a whole number of steps needs.</summary>
    private static byte[] Expand(sbyte[] key)
    {
        int times = (256 + key.Length - 1) / key.Length + 1;
        var e = new byte[times * key.Length];
        for (int i = 0; i < e.Length; i++)
            e[i] = (byte)key[i % key.Length];
        return e;
    }

    private static void Xor(Span<byte> bytes, ReadOnlySpan<byte> with)
    {
        int done = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var v = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, System.Numerics.Vector<byte>>(bytes);
            var w = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, System.Numerics.Vector<byte>>(with);
            for (int i = 0; i < v.Length; i++)
                v[i] ^= w[i];
            done = v.Length * System.Numerics.Vector<byte>.Count;
        }
        for (int i = done; i < bytes.Length; i++)
            bytes[i] ^= with[i];
    }

    /// <summary>The byte as <see cref="apply"/> would give it that many places further on, leaving the position.</summary>
    public byte peek(int ahead, byte b)
    {
        // A key of one or two bytes wraps more than once within the three header bytes.
        int at = pos + ahead;
        while (at >= key.Length)
            at -= key.Length;
        return (byte)(b ^ (byte)key[at]);
    }
}

/// <summary>
/// The frame format both directions use: a signed command byte, an unsigned 16-bit big-endian
/// payload length and the payload; once the key is known every byte goes through the scrambler.
/// </summary>
internal static class FrameWire
{
    public const sbyte KeyCommand = -27;
    public const int MaxPayload = 65535;

    /// <summary>
    /// The whole frame, scrambled when a key stream is given, ready for one write. A payload too long
    /// for a frame is refused before the key stream moves, so the frames after it stay readable.
    /// </summary>
    public static byte[] build(sbyte command, sbyte[]? payload, KeyStream? keys) => build(command, payload.AsSpan(), keys);

    /// <summary>The frame of the payload's bytes, as <see cref="build(sbyte, sbyte[], KeyStream)"/>, read where they lie.</summary>
    public static byte[] build(sbyte command, ReadOnlySpan<sbyte> payload, KeyStream? keys)
    {
        int len = payload.Length;
        if (len > MaxPayload)
            throw new ArgumentOutOfRangeException(nameof(payload), len, "payload does not fit a frame");
        var frame = new byte[3 + len];
        frame[0] = (byte)command;
        frame[1] = (byte)(len >> 8);
        frame[2] = (byte)len;
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(payload).CopyTo(frame.AsSpan(3));
        if (keys != null)
            for (int i = 0; i < frame.Length; i++)
                frame[i] = keys.apply(frame[i]);
        return frame;
    }

    /// <summary>
    /// The session key from the payload of the server's key frame: a signed count n (1 to 127) and
    /// n bytes, each turned into the XOR of the received bytes up to it. Null with a reason when the
    /// count is below 1 or the frame is shorter than the count says.
    /// </summary>
    public static sbyte[]? parseKey(sbyte[] payload, out string? error)
    {
        error = null;
        if (payload.Length < 1)
        {
            error = "key frame without a count";
            return null;
        }
        int n = payload[0];
        if (n < 1)
        {
            error = "key count " + n;
            return null;
        }
        if (payload.Length < 1 + n)
        {
            error = "key frame holds " + (payload.Length - 1) + " of " + n + " key bytes";
            return null;
        }
        var key = new sbyte[n];
        Array.Copy(payload, 1, key, 0, n);
        for (int i = 0; i < n - 1; i++)
            key[i + 1] = (sbyte)(key[i + 1] ^ key[i]);
        return key;
    }
}
