namespace Kx.LocalServer;

/// <summary>A frame as the server sees it: the signed command and the plain payload bytes.</summary>
public sealed record Frame(sbyte Command, byte[] Payload)
{
    public override string ToString() => "frame " + Command + " [" + Wire.Hex(Payload) + "]";
}

/// <summary>The scrambler of one direction: the transformed key and a position that runs across frames.</summary>
public sealed class KeyCursor
{
    private readonly byte[] key;

    public KeyCursor(byte[] transformedKey)
    {
        if (transformedKey.Length == 0)
            throw new ArgumentException("a key holds at least one byte", nameof(transformedKey));
        key = (byte[])transformedKey.Clone();
    }

    public int Position { get; private set; }

    public byte Next(byte b)
    {
        byte r = (byte)(b ^ key[Position]);
        Position = (Position + 1) % key.Length;
        return r;
    }
}

/// <summary>The protocol's byte rules, written on the server's side from the wire format alone.</summary>
public static class Wire
{
    public const sbyte KeyCommand = -27;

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
