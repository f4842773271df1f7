using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Kx.Network;

/// <summary>
/// The growable big-endian writer of every request payload and local record. It starts with room
/// for 2048 bytes, so a typical request never reallocates. That first buffer comes from
/// <see cref="WriterBuffers"/> and goes back there when the request has been sent (<see cref="release"/>).
/// </summary>
public class myWriter
{
    /// <summary>The longest text a payload can carry: the reader takes the byte count as signed 16-bit.</summary>
    public const int MaxUtfBytes = 32767;

    public sbyte[]? buffer;
    public int posWrite;
    public int lenght;

    // Whether the buffer is the pool's, to be given back on release.
    private bool pooled;

    public myWriter()
    {
        buffer = WriterBuffers.Take();
        pooled = true;
        lenght = WriterBuffers.Size;
    }

    public void writeByte(sbyte value)
    {
        Room(1)[0] = (byte)value;
    }

    /// <summary>The low 8 bits of the value.</summary>
    public void writeByte(int value) => writeByte(unchecked((sbyte)value));

    public void writeShort(short value) => BinaryPrimitives.WriteInt16BigEndian(Room(2), value);

    /// <summary>The low 16 bits of the value.</summary>
    public void writeShort(int value) => writeShort(unchecked((short)value));

    public void writeUnsignedShort(ushort value) => writeShort(unchecked((short)value));

    public void writeInt(int value) => BinaryPrimitives.WriteInt32BigEndian(Room(4), value);

    public void writeLong(long value) => BinaryPrimitives.WriteInt64BigEndian(Room(8), value);

    public void writeBoolean(bool value) => writeByte(value ? (sbyte)1 : (sbyte)0);

    /// <summary>
    /// The text's UTF-8 bytes preceded by their count. A text longer than the reader can take back
    /// (32767 bytes) is refused whole, with a log line, so the payload never carries a count that
    /// reads as negative.
    /// </summary>
    public void writeUTF(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        // A text short enough that its UTF-8 cannot pass the limit, with room for its longest
        // encoding, is encoded in place without counting its bytes first.
        int longest = 2 + Encoding.UTF8.GetMaxByteCount(value.Length);
        if (value.Length <= MaxUtfBytes / 3 && buffer != null && posWrite + longest <= lenght)
        {
            int n = Encoding.UTF8.GetBytes(value, MemoryMarshal.AsBytes(buffer.AsSpan(posWrite + 2, longest - 2)));
            BinaryPrimitives.WriteInt16BigEndian(MemoryMarshal.AsBytes(buffer.AsSpan(posWrite, 2)), (short)n);
            posWrite += 2 + n;
            return;
        }
        int count = Encoding.UTF8.GetByteCount(value);
        if (count > MaxUtfBytes)
        {
            // Logged here as well, so the refusal shows whatever the caller does with the error.
            Out.Error("text refused: " + count + " UTF-8 bytes is longer than a payload string can be");
            throw new ArgumentOutOfRangeException(nameof(value), count, "text of " + count + " UTF-8 bytes is longer than a payload string can be");
        }
        var b = Room(2 + count);
        BinaryPrimitives.WriteInt16BigEndian(b, (short)count);
        Encoding.UTF8.GetBytes(value, b[2..]);
    }

    public void write(sbyte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        write(data, 0, data.Length);
    }

    public void write(sbyte[] data, int offset, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        MemoryMarshal.AsBytes(data.AsSpan(offset, length)).CopyTo(Room(length));
    }

    /// <summary>A new array holding exactly the bytes written, or null when none were written.</summary>
    public sbyte[]? getData()
    {
        if (buffer == null)
            throw new ObjectDisposedException(nameof(myWriter));
        if (posWrite <= 0)
            return null;
        return buffer.AsSpan(0, posWrite).ToArray();
    }

    /// <summary>The bytes written so far, in place; valid until the writer is released or written to again.</summary>
    internal ReadOnlySpan<sbyte> Written => (buffer ?? throw new ObjectDisposedException(nameof(myWriter))).AsSpan(0, posWrite);

    /// <summary>Drops the buffer; the writer is not used afterwards.</summary>
    public void close()
    {
        buffer = null;
    }

    /// <summary>
    /// Gives the buffer back for the next message, once the bytes written are no longer needed (the
    /// request's frame is built); the writer is not used afterwards. A second release does nothing.
    /// </summary>
    internal void release()
    {
        var b = Interlocked.Exchange(ref buffer, null);
        if (b != null && pooled)
            WriterBuffers.Give(b);
        pooled = false;
    }

    /// <summary>
    /// The next n bytes of the buffer, taken as written: grows by n plus 1024 whenever the capacity
    /// would be passed, before anything is written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private Span<byte> Room(int n)
    {
        var b = buffer;
        if (b == null || posWrite + n > lenght)
            b = Grow(n);
        var s = MemoryMarshal.AsBytes(b.AsSpan(posWrite, n));
        posWrite += n;
        return s;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private sbyte[] Grow(int n)
    {
        var b = buffer ?? throw new ObjectDisposedException(nameof(myWriter));
        if (posWrite + n > lenght)
        {
            var grown = new sbyte[lenght + n + 1024];
            Array.Copy(b, grown, lenght);
            buffer = grown;
            lenght = grown.Length;
            // The first buffer is copied out: the pool has it back for another message.
            if (pooled)
                WriterBuffers.Give(b);
            pooled = false;
            b = grown;
        }
        return b;
    }
}
