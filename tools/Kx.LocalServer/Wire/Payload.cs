/*
 * Appends each field to one growing list and returns the same instance, so the order of the
 * chained calls is the byte order on the wire.
 */
using System.Text;

namespace Kx.LocalServer;

/// <summary>Builds a payload field by field: big-endian integers, one-byte booleans, counted UTF-8 texts.</summary>
public sealed class Payload
{
    private readonly List<byte> bytes = new();

    public static Payload New() => new();

    /// <summary>
    /// Keeps only the low 8 bits: −1 goes out as FF, and 300 as 2C without an error.
    /// </summary>
    public Payload I8(int v)
    {
        bytes.Add((byte)(v & 0xFF));
        return this;
    }

    public Payload I16(int v)
    {
        bytes.Add((byte)((v >> 8) & 0xFF));
        bytes.Add((byte)(v & 0xFF));
        return this;
    }

    public Payload I32(int v)
    {
        for (int shift = 24; shift >= 0; shift -= 8)
            bytes.Add((byte)((v >> shift) & 0xFF));
        return this;
    }

    public Payload I64(long v)
    {
        for (int shift = 56; shift >= 0; shift -= 8)
            bytes.Add((byte)((v >> shift) & 0xFF));
        return this;
    }

    public Payload Bool(bool v) => I8(v ? 1 : 0);

    public Payload Str(string s)
    {
        var utf = Encoding.UTF8.GetBytes(s);
        // PayloadReader reads the count as a signed 16-bit number, so a longer text would arrive
        // with a negative count.
        if (utf.Length > short.MaxValue)
            throw new ArgumentException("text of " + utf.Length + " bytes is too long for a payload");
        // Counts bytes, not characters: "Bầu" is sent as 00 05 and five bytes.
        I16(utf.Length);
        bytes.AddRange(utf);
        return this;
    }

    public Payload Raw(params byte[] b)
    {
        bytes.AddRange(b);
        return this;
    }

    public byte[] Build() => bytes.ToArray();

    /// <summary>
    /// Lets a chain be returned as byte[] without calling Build; each conversion copies the list.
    /// </summary>
    public static implicit operator byte[](Payload p) => p.Build();
}
