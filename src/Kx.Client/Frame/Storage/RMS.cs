namespace Kx.App;

/// <summary>
/// Named local records (options, the remembered login, catalogue caches), each kept in the
/// preference store as upper-case hex text under the record's name. Only the main thread touches
/// the store: a request from another thread goes through the record slot, served by
/// <see cref="update"/> on the next rendered frame while the caller polls.
/// </summary>
public static class RMS
{
    /// <summary>Milliseconds between two looks at the request word.</summary>
    public const int INTERVAL = 5;

    /// <summary>Looks before a waiting caller gives up (2.5 seconds in all).</summary>
    public const int MAXTIME = 500;

    public const int IDLE = 0, SERVING = 1, SAVE_POSTED = 2, LOAD_POSTED = 3;

    /// <summary>
    /// A second request waits for the slot, so a save made while another is pending is still stored; a
    /// request not served in time is withdrawn unless the main thread is already storing or reading it.
    /// </summary>
    private static readonly MainThreadSlot<Request> slot = new(
        new SlotPolicy(INTERVAL, MAXTIME, WaitsWhenBusy: true, WithdrawsOnTimeout: true),
        serve: r =>
        {
            if (r.Save)
                save(r.Name, r.Bytes!);
            else
                r.Result = load(r.Name);
        },
        posted: r =>
        {
            filename = r.Name;
            data = r.Bytes;
        },
        served: r => data = r.Result,
        withdrawn: _ => data = null);

    /// <summary>The request word: 0 idle, 2 save posted, 3 load posted, 1 being served.</summary>
    public static int status => slot.Status;

    /// <summary>The name of the posted request.</summary>
    public static string filename = "";

    /// <summary>The bytes of a posted save, or the bytes a served load found.</summary>
    public static sbyte[]? data;

    static RMS() => StaticState.Start(typeof(RMS), InitStatics);

    private static void InitStatics()
    {
        slot.Reset();
        filename = "";
        data = null;
    }

    /// <summary>One save or load handed to the main thread, with the bytes a load found there.</summary>
    private sealed class Request(bool save, string name, sbyte[]? bytes)
    {
        public readonly bool Save = save;
        public readonly string Name = name;
        public readonly sbyte[]? Bytes = bytes;
        public sbyte[]? Result;
    }

    /// <summary>
    /// Stores the record. From another thread the save waits for the request slot and then for the
    /// main thread; a save that cannot be handed over in time throws <see cref="RecordTimeoutException"/>,
    /// and a failure of the store is thrown to the caller either way.
    /// </summary>
    public static void saveRMS(string filename, sbyte[] data)
    {
        if (MainThread.RunsDirectly)
            save(filename, data);
        else
            HandOff(new Request(true, filename, data));
    }

    /// <summary>
    /// The record's bytes, or null when there is no entry, the entry is empty or its text does not parse.
    /// From another thread a load that the main thread does not serve in time throws
    /// <see cref="RecordTimeoutException"/>, so it is never mistaken for a missing record.
    /// </summary>
    public static sbyte[]? loadRMS(string filename) =>
        MainThread.RunsDirectly ? load(filename) : HandOff(new Request(false, filename, null));

    /// <summary>Empties the whole preference store, every key included.</summary>
    public static void deleteAll()
    {
        Out.Warning("ALL RMS CLEAR");
        PlatformHost.Current.Prefs.DeleteAll();
    }

    /// <summary>Serves a record request posted by another thread; run once per rendered frame on the main thread.</summary>
    public static void update() => slot.Serve();

    /// <summary>The bytes as upper-case hex text, two digits per byte.</summary>
    public static string ByteArrayToString(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>
    /// Hex text (either case) back to bytes. An odd length or a character that is not a hex digit
    /// throws <see cref="FormatException"/>.
    /// </summary>
    public static byte[] StringToByteArray(string text)
    {
        if ((text.Length & 1) != 0)
            throw new FormatException("hex text of odd length " + text.Length);
        return Convert.FromHexString(text);
    }

    private static void save(string name, sbyte[] bytes) =>
        PlatformHost.Current.Prefs.SetString(name, ByteArrayToString(ArrayCast.cast(bytes)));

    private static sbyte[]? load(string name)
    {
        try
        {
            var text = PlatformHost.Current.Prefs.GetString(name);
            var bytes = StringToByteArray(text ?? "");
            return bytes.Length == 0 ? null : ArrayCast.cast(bytes);
        }
        catch (Exception e)
        {
            Out.Error("PARSE RMS STRING FAIL " + name + ": " + e);
            return null;
        }
    }

    /// <summary>
    /// Hands the request to the main thread. A refused or timed-out request throws, so a load that did not
    /// happen never reads as a missing record; a failure of the store is thrown to the caller.
    /// </summary>
    private static sbyte[]? HandOff(Request r)
    {
        var h = slot.Hand(r, r.Save ? SAVE_POSTED : LOAD_POSTED);
        if (h.Outcome != SlotOutcome.Served)
        {
            string line;
            if (h.Outcome == SlotOutcome.Refused)
            {
                var pending = slot.Pending?.Name ?? filename;
                line = r.Save
                    ? "Cannot save RMS " + r.Name + " because current is saving " + pending
                    : "Cannot load RMS " + r.Name + " because current is loading " + pending;
            }
            else
            {
                line = (r.Save ? "TOO LONG TO SAVE RMS " : "TOO LONG TO LOAD RMS ") + r.Name;
            }
            Out.Error(line);
            throw new RecordTimeoutException(line);
        }
        h.ThrowFailure();
        return r.Result;
    }
}
