using System.Text;

namespace Kx.World;

/// <summary>
/// Reads local records and catalogue bytes in the codec's layout: big-endian integers, booleans in one
/// byte, strings as a 16-bit byte count followed by UTF-8. Unlike the payload reader, which pads a short
/// message with zeros, every read here checks the bytes left: a short or damaged record fails with
/// <see cref="EndOfStreamException"/> naming the offset, so it is never taken for good data.
/// </summary>
public sealed class RecordReader
{
    private readonly sbyte[] data;
    private int pos;

    public RecordReader(sbyte[] data) => this.data = data;

    public int available() => data.Length - pos;

    public sbyte readByte()
    {
        need(1);
        return data[pos++];
    }

    public bool readBoolean() => readByte() > 0;

    public short readShort()
    {
        need(2);
        int v = ((data[pos] & 0xFF) << 8) | (data[pos + 1] & 0xFF);
        pos += 2;
        return unchecked((short)v);
    }

    public int readInt()
    {
        need(4);
        int v = ((data[pos] & 0xFF) << 24) | ((data[pos + 1] & 0xFF) << 16) | ((data[pos + 2] & 0xFF) << 8) | (data[pos + 3] & 0xFF);
        pos += 4;
        return v;
    }

    public string readUTF()
    {
        int n = readShort() & 0xFFFF;
        need(n);
        var s = Encoding.UTF8.GetString(ArrayCast.cast(data[pos..(pos + n)]));
        pos += n;
        return s;
    }

    /// <summary>Exactly n bytes, after checking n against the bytes left.</summary>
    public sbyte[] readBytes(int n)
    {
        if (n < 0)
            throw new EndOfStreamException("record claims " + n + " bytes at byte " + pos);
        need(n);
        var b = data[pos..(pos + n)];
        pos += n;
        return b;
    }

    private void need(int n)
    {
        if (available() < n)
            throw new EndOfStreamException("record ends at byte " + pos + ", " + n + " more needed");
    }
}
