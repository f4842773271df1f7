using System.Text;

namespace Kx.Network;

/// <summary>
/// The growable big-endian writer of every request payload and local record. It starts with room
/// for 2048 bytes, so a typical request never reallocates.
/// </summary>
public class myWriter
{
    /// <summary>The longest text a payload can carry: the reader takes the byte count as signed 16-bit.</summary>
    public const int MaxUtfBytes = 32767;

    public sbyte[]? buffer;
    public int posWrite;
    public int lenght;

    public myWriter()
    {
        buffer = new sbyte[2048];
        lenght = 2048;
    }

    public void writeByte(sbyte value)
    {
        var b = Room(1);
        b[posWrite++] = value;
    }

    /// <summary>The low 8 bits of the value.</summary>
    public void writeByte(int value) => writeByte(unchecked((sbyte)value));

    public void writeShort(short value)
    {
        var b = Room(2);
        b[posWrite++] = unchecked((sbyte)(value >> 8));
        b[posWrite++] = unchecked((sbyte)value);
    }

    /// <summary>The low 16 bits of the value.</summary>
    public void writeShort(int value) => writeShort(unchecked((short)value));

    public void writeUnsignedShort(ushort value) => writeShort(unchecked((short)value));

    public void writeInt(int value)
    {
        var b = Room(4);
        b[posWrite++] = unchecked((sbyte)(value >> 24));
        b[posWrite++] = unchecked((sbyte)(value >> 16));
        b[posWrite++] = unchecked((sbyte)(value >> 8));
        b[posWrite++] = unchecked((sbyte)value);
    }

    public void writeLong(long value)
    {
        var b = Room(8);
        for (int shift = 56; shift >= 0; shift -= 8)
            b[posWrite++] = unchecked((sbyte)(value >> shift));
    }

    public void writeBoolean(bool value) => writeByte(value ? (sbyte)1 : (sbyte)0);

    /// <summary>
    /// The text's UTF-8 bytes preceded by their count. A text longer than the reader can take back
    /// (32767 bytes) is refused whole, with a log line, so the payload never carries a count that
    /// reads as negative.
    /// </summary>
    public void writeUTF(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        int count = Encoding.UTF8.GetByteCount(value);
        if (count > MaxUtfBytes)
        {
            // Logged here as well, so the refusal shows whatever the caller does with the error.
            Out.Error("text refused: " + count + " UTF-8 bytes is longer than a payload string can be");
            throw new ArgumentOutOfRangeException(nameof(value), count, "text of " + count + " UTF-8 bytes is longer than a payload string can be");
        }
        var b = Room(2 + count);
        b[posWrite++] = unchecked((sbyte)(count >> 8));
        b[posWrite++] = unchecked((sbyte)count);
        var bytes = new Span<sbyte>(b, posWrite, count);
        Encoding.UTF8.GetBytes(value, System.Runtime.InteropServices.MemoryMarshal.AsBytes(bytes));
        posWrite += count;
    }

    public void write(sbyte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        write(data, 0, data.Length);
    }

    public void write(sbyte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        var b = Room(length);
        Array.Copy(data, offset, b, posWrite, length);
        posWrite += length;
    }

    /// <summary>A new array holding exactly the bytes written, or null when none were written.</summary>
    public sbyte[]? getData()
    {
        if (buffer == null)
            throw new ObjectDisposedException(nameof(myWriter));
        if (posWrite <= 0)
            return null;
        var r = new sbyte[posWrite];
        Array.Copy(buffer, r, posWrite);
        return r;
    }

    /// <summary>Drops the buffer; the writer is not used afterwards.</summary>
    public void close()
    {
        buffer = null;
    }

    /// <summary>Makes room for n more bytes: grows by n plus 1024 whenever the capacity would be passed.</summary>
    private sbyte[] Room(int n)
    {
        var b = buffer ?? throw new ObjectDisposedException(nameof(myWriter));
        if (posWrite + n > lenght)
        {
            var grown = new sbyte[lenght + n + 1024];
            Array.Copy(b, grown, lenght);
            buffer = b = grown;
            lenght = grown.Length;
        }
        return b;
    }
}
