using System.Text;

namespace Kx.LocalServer;

/// <summary>
/// Reads a client payload field by field: big-endian integers, one-byte booleans, counted UTF-8 texts.
/// It is strict where the client is exact: a field that runs past the end, a boolean other than
/// 00 or 01, a negative text count or bytes that are not UTF-8 fail with the command and the offset.
/// </summary>
public sealed class PayloadReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly sbyte command;
    private readonly byte[] payload;

    public PayloadReader(Frame frame)
    {
        command = frame.Command;
        payload = frame.Payload;
    }

    /// <summary>The offset of the next unread byte.</summary>
    public int Offset { get; private set; }

    public int Remaining => payload.Length - Offset;

    public sbyte ReadByte() => unchecked((sbyte)Take(1, "a byte")[0]);

    public short ReadShort()
    {
        var b = Take(2, "a 16-bit number");
        return (short)((b[0] << 8) | b[1]);
    }

    public int ReadInt()
    {
        var b = Take(4, "a 32-bit number");
        return (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
    }

    public long ReadLong()
    {
        var b = Take(8, "a 64-bit number");
        long v = 0;
        foreach (var x in b)
            v = (v << 8) | x;
        return v;
    }

    public bool ReadBool()
    {
        int at = Offset;
        var b = Take(1, "a boolean")[0];
        return b switch
        {
            0 => false,
            1 => true,
            _ => throw Fail(at, "a boolean is 00 or 01, got " + Wire.Hex([b])),
        };
    }

    public string ReadUtf()
    {
        int at = Offset;
        var count = ReadShort();
        if (count < 0)
            throw Fail(at, "a text count of " + count);
        if (count > Remaining)
            throw Fail(at, "wanted a text of " + count + " bytes, " + Remaining + " bytes left");
        var bytes = Take(count, "a text of " + count + " bytes");
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Fail(at + 2, "a text of " + count + " bytes that is not UTF-8");
        }
    }

    /// <summary>The unread bytes, all of them.</summary>
    public byte[] ReadRest() => Take(Remaining, "the rest").ToArray();

    /// <summary>Fails when unread bytes are left.</summary>
    public void ExpectEnd()
    {
        if (Remaining != 0)
            throw Fail(Offset, Remaining + " bytes left after the last field");
    }

    private ReadOnlySpan<byte> Take(int n, string what)
    {
        if (n > Remaining)
            throw Fail(Offset, "wanted " + what + ", " + Remaining + " bytes left");
        var s = payload.AsSpan(Offset, n);
        Offset += n;
        return s;
    }

    private ScriptFailure Fail(int offset, string why) =>
        new("frame " + command + " at offset " + offset + " of " + payload.Length + ": " + why);
}
