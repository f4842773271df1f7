namespace Kx.App;

/// <summary>A reader over record bytes or a packaged byte file.</summary>
public class DataInputStream
{
    private readonly sbyte[] data;
    private int pos;

    public DataInputStream(sbyte[] data) => this.data = data;

    /// <summary>A stream over the bytes, or none when there are none.</summary>
    public static DataInputStream? getResourceAsStream(sbyte[]? data) => data == null ? null : new DataInputStream(data);

    public bool readBoolean()
    {
        if (pos >= data.Length)
            throw new EndOfStreamException();
        return data[pos++] > 0;
    }

    /// <summary>Serves a stream request posted by another thread; run once per rendered frame.</summary>
    public static void update()
    {
    }
}
