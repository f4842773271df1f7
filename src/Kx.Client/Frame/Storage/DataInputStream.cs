namespace Kx.App;

/// <summary>
/// A reader over a packaged raw byte file (a map grid) or the bytes of a local record, through the
/// payload codec: every multi-byte number is big-endian, a one-byte read past the end gives 0.
/// Streams are made on the calling thread; <see cref="getResourceAsStreamOnMain"/> hands the
/// making to the main thread, which serves it in <see cref="update"/> once per rendered frame.
/// </summary>
public class DataInputStream
{
    /// <summary>Milliseconds between two looks at the request word.</summary>
    public const int INTERVAL = 5;

    /// <summary>Looks before a waiting caller gives up.</summary>
    public const int MAXTIME = 500;

    public const int IDLE = 0, SERVING = 1, POSTED = 2;

    /// <summary>
    /// A second request waits for the slot; one not served in time is withdrawn unless the main thread
    /// is making its stream, so the stream can never reach a later caller.
    /// </summary>
    private static readonly MainThreadSlot<Request> slot = new(
        new SlotPolicy(INTERVAL, MAXTIME, WaitsWhenBusy: true, WithdrawsOnTimeout: true),
        serve: req => req.Result = new DataInputStream(req.Name),
        posted: req =>
        {
            istemp = null;
            filenametemp = req.Name;
        },
        served: req => istemp = req.Result);

    /// <summary>The request word: 0 idle, 2 posted, 1 being served.</summary>
    public static int status => slot.Status;

    /// <summary>The posted path, and the stream the main thread made for it.</summary>
    public static string filenametemp = "";
    public static DataInputStream? istemp;

    /// <summary>The reader that does the reading.</summary>
    public myReader r;

    static DataInputStream() => StaticState.Start(typeof(DataInputStream), InitStatics);

    private static void InitStatics()
    {
        slot.Reset();
        filenametemp = "";
        istemp = null;
    }

    /// <summary>A stream over the packaged raw byte file at the path; a missing file throws.</summary>
    public DataInputStream(string filename) => r = new myReader(filename);

    /// <summary>A stream over record or payload bytes, from their start.</summary>
    public DataInputStream(sbyte[] data) => r = new myReader(data);

    /// <summary>A new stream over the packaged file, made on the calling thread; a missing file throws.</summary>
    public static DataInputStream getResourceAsStream(string filename) => new(filename);

    /// <summary>A stream over record bytes, or none when there is no record.</summary>
    public static DataInputStream? getResourceAsStream(sbyte[]? data) => data == null ? null : new DataInputStream(data);

    public sbyte readByte() => r.readByte();

    public int readUnsignedByte() => r.readUnsignedByte();

    public bool readBoolean() => r.readBoolean();

    public short readShort() => r.readShort();

    public int readUnsignedShort() => r.readUnsignedShort();

    public int readInt() => r.readInt();

    public long readLong() => r.readLong();

    public string readUTF() => r.readUTF();

    public int available() => r.available();

    /// <summary>Fills the array from the current position; zeros past the end.</summary>
    public int read(sbyte[] data) => r.read(data);

    public void readFully(sbyte[] data) => r.read(data);

    public void close() => r.close();

    public void Close() => r.close();

    private sealed class Request(string name)
    {
        public readonly string Name = name;
        public DataInputStream? Result;
    }

    /// <summary>
    /// Has the main thread make the stream, for a caller on another thread: waits for the request
    /// slot, posts the path and waits for the stream. A request that is not served in time is
    /// withdrawn if the main thread has not taken it yet, so its stream can never reach a later
    /// caller; the caller gets none and an error line. A missing file throws to the caller.
    /// </summary>
    public static DataInputStream? getResourceAsStreamOnMain(string filename)
    {
        if (MainThread.RunsDirectly)
            return new DataInputStream(filename);
        var req = new Request(filename);
        var h = slot.Hand(req, POSTED);
        switch (h.Outcome)
        {
            case SlotOutcome.Refused:
                Out.Error("CANNOT GET INPUTSTREAM " + filename + " WHEN GETTING " + (slot.Pending?.Name ?? filenametemp));
                return null;
            case SlotOutcome.TimedOut:
                Out.Error("TOO LONG FOR CREATE INPUTSTREAM " + filename);
                return null;
        }
        h.ThrowFailure();
        return req.Result;
    }

    /// <summary>Serves a posted stream request; run once per rendered frame on the main thread.</summary>
    public static void update() => slot.Serve();
}
