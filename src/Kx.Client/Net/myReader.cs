using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Kx.Network;

/// <summary>
/// The big-endian reader of every received payload, local record and packaged byte file. A one-byte
/// read past the end yields 0; a wider read past the end fails, and so does a length field that
/// promises more bytes than are left. Every failure is an <see cref="InvalidDataException"/> from
/// <see cref="PayloadError"/> naming the message's command and the offset of the value.
/// </summary>
public class myReader
{
    public sbyte[]? buffer;
    public int posRead;
    public int posMark;

    /// <summary>The command of the received message being read; null for a record or a resource file.</summary>
    internal sbyte? command;

    public myReader()
    {
    }

    public myReader(sbyte[] data)
    {
        buffer = data;
    }

    /// <summary>The payload of a received message, whose failures name its command.</summary>
    internal myReader(sbyte[] data, sbyte command)
    {
        buffer = data;
        this.command = command;
    }

    /// <summary>
    /// The bytes of a packaged raw byte file; a missing one is an error, and so is a path that holds only
    /// another kind of resource, such as an image, whose bytes are never read as the file's.
    /// </summary>
    public myReader(string filename)
    {
        var bytes = PlatformHost.Current.Resources.LoadRawFile(filename)
            ?? throw new FileNotFoundException("missing raw byte file " + filename);
        buffer = ArrayCast.cast(bytes);
    }

    private sbyte[] Buf => buffer ?? Disposed();

    // The throws live in methods of their own, so the readers of every value stay small enough to be inlined.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static sbyte[] Disposed() => throw new ObjectDisposedException(nameof(myReader));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private Exception TooShort(int n) =>
        PayloadError.create(command, posRead, "the payload ends before a " + n + "-byte value (" + BytesLeft() + ")");

    /// <summary>The next byte, signed; 0 at the end, where the position stays.</summary>
    public sbyte readSByte()
    {
        var b = Buf;
        if (posRead < b.Length)
            return b[posRead++];
        posRead = b.Length;
        return 0;
    }

    public sbyte readByte() => readSByte();

    public int readUnsignedByte() => readSByte() & 0xFF;

    public bool readBoolean() => readSByte() > 0;

    public bool readBool() => readBoolean();

    public short readShort()
    {
        var b = Need(2);
        short v = System.Buffers.Binary.BinaryPrimitives.ReadInt16BigEndian(MemoryMarshal.AsBytes(b.AsSpan(posRead, 2)));
        posRead += 2;
        return v;
    }

    public int readUnsignedShort() => readShort() & 0xFFFF;

    public int readInt()
    {
        var b = Need(4);
        int v = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(MemoryMarshal.AsBytes(b.AsSpan(posRead, 4)));
        posRead += 4;
        return v;
    }

    public long readLong()
    {
        var b = Need(8);
        long v = 0;
        for (int i = 0; i < 8; i++)
            v = (v << 8) | (long)(b[posRead + i] & 0xFF);
        posRead += 8;
        return v;
    }

    /// <summary>
    /// A text: its byte count as a signed 16-bit value, then that many bytes decoded as UTF-8
    /// (malformed sequences become U+FFFD). Bytes past the end read as 0, so a count that runs past
    /// the payload pads the text with NUL, with a warning naming the place; the count itself bounds
    /// that padding to 32767 bytes. A missing or negative count fails.
    /// </summary>
    public string readUTF()
    {
        int at = posRead;
        int count = readShort();
        if (count < 0)
            throw PayloadError.create(command, at, "negative text length");
        if (count == 0)
            return "";
        var b = Buf;
        // The bytes left bound what is read before anything is made: the text is decoded where it lies.
        int have = Math.Clamp(b.Length - posRead, 0, count);
        var bytes = MemoryMarshal.Cast<sbyte, byte>(b.AsSpan(posRead, have));
        posRead += have;
        string text = Encoding.UTF8.GetString(bytes);
        if (have == count)
            return text;
        Out.Warning(PayloadError.place(command, at) + ": text runs past the end of the payload, padded with NUL");
        // A NUL ends any broken sequence before it, so the padding follows the decoded bytes as it would have.
        return string.Create(text.Length + count - have, text, static (chars, head) =>
        {
            head.AsSpan().CopyTo(chars);
            chars[head.Length..].Clear();
        });
    }

    public string readStringUTF() => readUTF();

    /// <summary>Fills the whole array (zeros past the end) and returns its length; 0 for no array.</summary>
    public int read(sbyte[]? data)
    {
        if (data == null)
            return 0;
        return read(data, 0, data.Length);
    }

    /// <summary>Fills part of an array (zeros past the end) and returns the count filled.</summary>
    public int read(sbyte[] data, int offset, int length)
    {
        for (int i = 0; i < length; i++)
            data[offset + i] = readSByte();
        return length;
    }

    /// <summary>The bytes not yet read.</summary>
    public int available()
    {
        var b = Buf;
        return Math.Max(0, b.Length - posRead);
    }

    /// <summary>
    /// Checks a length read from the payload (a byte count or an element count of at least one byte
    /// each) against the bytes left, before anything of that size is allocated. A negative length or
    /// one that runs past the end fails, naming the current offset.
    /// </summary>
    public int CheckLength(long length) => CheckLength(length, posRead);

    /// <summary>A 32-bit length followed by data: reads it and checks it against the bytes left.</summary>
    public int readLength()
    {
        int at = posRead;
        return CheckLength(readInt(), at);
    }

    /// <summary>Exactly n bytes, after checking n against the bytes left.</summary>
    public sbyte[] readBytes(long n)
    {
        int count = CheckLength(n);
        var r = new sbyte[count];
        Array.Copy(Buf, posRead, r, 0, count);
        posRead += count;
        return r;
    }

    public void mark() => posMark = posRead;

    public void reset() => posRead = posMark;

    public void Close() => buffer = null;

    public void close() => buffer = null;

    /// <summary>The length checked, its failure naming the offset of the length field itself.</summary>
    private int CheckLength(long length, int at)
    {
        // The length is a value of the payload, so the failure names only the bytes left.
        if (length < 0)
            throw PayloadError.create(command, at, "negative length");
        if (length > available())
            throw PayloadError.create(command, at, "length runs past the " + BytesLeft());
        return (int)length;
    }

    private string BytesLeft() => available() + (available() == 1 ? " byte left" : " bytes left");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private sbyte[] Need(int n)
    {
        var b = Buf;
        if (posRead + n > b.Length)
            throw TooShort(n);
        return b;
    }
}
