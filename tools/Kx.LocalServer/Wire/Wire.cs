namespace Kx.LocalServer;

/// <summary>The protocol's byte rules, written on the server's side from the wire format alone.</summary>
public static class Wire
{
    /// <summary>Each key byte becomes the XOR of the bytes sent up to and including it.</summary>
    public static byte[] TransformKey(byte[] raw)
    {
        var k = new byte[raw.Length];
        byte acc = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            acc ^= raw[i];
            k[i] = acc;
        }
        return k;
    }

    /// <summary>Command, 16-bit big-endian length, payload; no scrambling.</summary>
    public static byte[] PlainFrame(sbyte command, byte[] payload)
    {
        if (payload.Length > 0xFFFF)
            throw new ArgumentException("payload of " + payload.Length + " bytes does not fit a frame");
        var f = new byte[3 + payload.Length];
        f[0] = unchecked((byte)command);
        f[1] = (byte)(payload.Length >> 8);
        f[2] = (byte)(payload.Length & 0xFF);
        payload.CopyTo(f, 3);
        return f;
    }

    public static string Hex(ReadOnlySpan<byte> bytes, int max = 64)
    {
        var s = Convert.ToHexString(bytes.Length > max ? bytes[..max] : bytes);
        var spaced = string.Join(" ", Enumerable.Range(0, s.Length / 2).Select(i => s.Substring(i * 2, 2)));
        return bytes.Length > max ? spaced + " ... (" + bytes.Length + " bytes)" : spaced;
    }

    public static byte[] FromHex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
