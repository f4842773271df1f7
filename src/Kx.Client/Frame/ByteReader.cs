/*
 * Converts between sbyte arrays and big-endian numbers, booleans and UTF-8 text. ByteReader moves
 * one cursor through an array it is given: numbers of two or more bytes go through readBig, which
 * checks the length first, and the rest goes through readSByte. ByteWriter appends to its own
 * array, where each write must call room before it stores, because writeBig does no growing
 * itself.
 */
using System.Text;

namespace Kx.App;

/// <summary>
/// A big-endian reader over signed bytes for the resource streams, with the payload codec's rules:
/// a one-byte read past the end gives 0, wider reads past the end fail.
/// </summary>
public sealed class ByteReader
{
    private sbyte[]? buffer;
    private int posRead;

    public ByteReader(sbyte[] data) => buffer = data;

    private sbyte[] Buffer => buffer ?? throw new ObjectDisposedException(nameof(ByteReader));

    public sbyte readSByte()
    {
        // Going through Buffer makes a read after close throw, even where the cursor is already at
        // the end.
        var b = Buffer;
        return posRead < b.Length ? b[posRead++] : (sbyte)0;
    }

    public sbyte readByte() => readSByte();

    public int readUnsignedByte() => readSByte() & 0xFF;

    /// <summary>
    /// Bytes 1 to 127 give true; 0 and negative bytes give false.
    /// </summary>
    public bool readBoolean() => readSByte() > 0;

    /// <summary>
    /// The cast restores the sign: FF FE arrives as 65534 and becomes -2.
    /// </summary>
    public short readShort() => (short)readBig(2);

    public int readUnsignedShort() => (int)readBig(2) & 0xFFFF;

    public int readInt() => (int)readBig(4);

    public long readLong() => readBig(8);

    /// <summary>
    /// The length prefix must be complete, but a text cut short is filled up with zero bytes
    /// instead of failing.
    /// </summary>
    public string readUTF()
    {
        int n = readShort();
        if (n < 0)
            throw new InvalidDataException("negative string length " + n);
        var bytes = new byte[n];
        for (int i = 0; i < n; i++)
            bytes[i] = (byte)readSByte();
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Returns the array's full length even when the data ran out and the tail was filled with 0.
    /// </summary>
    public int read(sbyte[]? data)
    {
        if (data == null)
            return 0;
        for (int i = 0; i < data.Length; i++)
            data[i] = readSByte();
        return data.Length;
    }

    public int available() => Buffer.Length - posRead;

    public void close() => buffer = null;

    private long readBig(int n)
    {
        var b = Buffer;
        // Checked before the cursor moves, so a failed read consumes nothing.
        if (posRead + n > b.Length)
            throw new IndexOutOfRangeException($"{n}-byte read at {posRead} of {b.Length}");
        long v = 0;
        for (int i = 0; i < n; i++)
            v = (v << 8) | (byte)b[posRead++];
        return v;
    }
}

/// <summary>A growable big-endian writer of signed bytes with the payload codec's encodings.</summary>
public class ByteWriter
{
    private sbyte[] buffer = new sbyte[2048];
    private int posWrite;

    private void room(int n)
    {
        if (posWrite + n > buffer.Length)
            Array.Resize(ref buffer, buffer.Length + n + 1024);
    }

    public void writeByte(int b)
    {
        room(1);
        buffer[posWrite++] = unchecked((sbyte)b);
    }

    public void writeByte(sbyte b) => writeByte((int)b);

    public void writeShort(int v)
    {
        room(2);
        writeBig(v, 2);
    }

    public void writeInt(int v)
    {
        room(4);
        writeBig(v, 4);
    }

    public void writeLong(long v)
    {
        room(8);
        writeBig(v, 8);
    }

    public void writeBoolean(bool v) => writeByte(v ? 1 : 0);

    public void writeUTF(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        room(2 + bytes.Length);
        // The prefix counts encoded bytes, not characters.
        writeBig(bytes.Length, 2);
        foreach (var b in bytes)
            buffer[posWrite++] = unchecked((sbyte)b);
    }

    public void write(sbyte[] data)
    {
        room(data.Length);
        Array.Copy(data, 0, buffer, posWrite, data.Length);
        posWrite += data.Length;
    }

    /// <summary>The bytes written so far, or null when none were written.</summary>
    public sbyte[]? getData() => posWrite == 0 ? null : buffer[..posWrite];

    private void writeBig(long v, int n)
    {
        // Highest byte first: 0x1234 is stored as 12, then 34.
        for (int i = n - 1; i >= 0; i--)
            buffer[posWrite++] = unchecked((sbyte)(v >> (8 * i)));
    }
}
