namespace Kx.Network;

/// <summary>
/// The checked reads of a message's fields, which every mode handler uses. Unlike the reader's own
/// one-byte reads, which give 0 past the end, and its text read, which pads a text that runs past the
/// end with NUL, these refuse a field the body does not hold whole, and a value outside its range,
/// with a <see cref="PayloadError"/> at the offset of the field; so a reply cut short is never taken
/// for one whose last fields are zero or blank. A text's byte count is read signed, as the reader
/// reads it; a negative one is refused.
/// </summary>
public static class PayloadReads
{
    public static sbyte I8(this myReader r)
    {
        if (r.available() < 1)
            throw PayloadError.create(r.command, r.posRead, "the payload ends before a 1-byte value (0 bytes left)");
        return r.readByte();
    }

    public static bool Bool(this myReader r) => r.I8() > 0;

    public static short I16(this myReader r) => r.readShort();

    public static int I32(this myReader r) => r.readInt();

    /// <summary>A one-byte value from 0 to n − 1; any other is refused, the reason saying what it is.</summary>
    public static sbyte Index(this myReader r, int n, string what)
    {
        int at = r.posRead;
        sbyte v = r.I8();
        if (v < 0 || v >= n)
            throw PayloadError.create(r.command, at, what);
        return v;
    }

    /// <summary>A text whose byte count and all its bytes are there.</summary>
    public static string Str(this myReader r)
    {
        int at = r.posRead;
        int count = r.readShort();
        if (count < 0)
            throw PayloadError.create(r.command, at, "negative text length");
        r.CheckLength(count);
        // Read back through the reader's own decoder now that the whole text is known to be there.
        r.posRead = at;
        return r.readUTF();
    }
}
