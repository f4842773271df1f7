namespace Kx.App;

/// <summary>
/// Named local records (options, the remembered login, catalogue caches), each kept in the
/// preference store as upper-case hex text under the record's name. Only the main thread touches
/// the store: a request from another thread is posted in a one-slot request word and served by
/// <see cref="update"/> on the next rendered frame while the caller polls.
/// </summary>
public static class RMS
{
    /// <summary>Milliseconds between two looks at the request word.</summary>
    public const int INTERVAL = 5;

    /// <summary>Looks before a waiting caller gives up (2.5 seconds in all).</summary>
    public const int MAXTIME = 500;

    public const int IDLE = 0, SERVING = 1, SAVE_POSTED = 2, LOAD_POSTED = 3;

    /// <summary>The request word: 0 idle, 2 save posted, 3 load posted, 1 being served.</summary>
    public static volatile int status;

    /// <summary>The name of the posted request.</summary>
    public static string filename = "";

    /// <summary>The bytes of a posted save, or the bytes a served load found.</summary>
    public static sbyte[]? data;

    /// <summary>The posted request; the slot fields above mirror it.</summary>
    private static Request? posted;

    private static readonly object slot = new();

    static RMS()
    {
        InitStatics();
        StaticState.Register(typeof(RMS), InitStatics);
    }

    private static void InitStatics()
    {
        lock (slot)
        {
            status = IDLE;
            filename = "";
            data = null;
            posted = null;
        }
    }

    /// <summary>One save or load handed to the main thread, with the outcome it got there.</summary>
    private sealed class Request(bool save, string name, sbyte[]? bytes)
    {
        public readonly bool Save = save;
        public readonly string Name = name;
        public readonly sbyte[]? Bytes = bytes;
        public sbyte[]? Result;
        public Exception? Error;
        public volatile bool Done;
    }

    /// <summary>
    /// Stores the record. From another thread the save waits for the request slot and then for the
    /// main thread; a save that cannot be handed over in time throws <see cref="RecordTimeoutException"/>,
    /// and a failure of the store is thrown to the caller either way.
    /// </summary>
    public static void saveRMS(string filename, sbyte[] data)
    {
        if (servesDirectly())
            save(filename, data);
        else
            handOff(new Request(true, filename, data));
    }

    /// <summary>
    /// The record's bytes, or null when there is no entry, the entry is empty or its text does not parse.
    /// From another thread a load that the main thread does not serve in time throws
    /// <see cref="RecordTimeoutException"/>, so it is never mistaken for a missing record.
    /// </summary>
    public static sbyte[]? loadRMS(string filename) =>
        servesDirectly() ? load(filename) : handOff(new Request(false, filename, null));

    /// <summary>Empties the whole preference store, every key included.</summary>
    public static void deleteAll()
    {
        Out.Warning("ALL RMS CLEAR");
        PlatformHost.Current.Prefs.DeleteAll();
    }

    /// <summary>Serves a record request posted by another thread; run once per rendered frame on the main thread.</summary>
    public static void update()
    {
        Request? r;
        lock (slot)
        {
            r = posted;
            if (r == null || status is not (SAVE_POSTED or LOAD_POSTED))
                return;
            status = SERVING;
        }
        try
        {
            if (r.Save)
                save(r.Name, r.Bytes!);
            else
                r.Result = load(r.Name);
        }
        catch (Exception e)
        {
            // The caller is told; the frame goes on.
            r.Error = e;
        }
        lock (slot)
        {
            data = r.Result;
            posted = null;
            r.Done = true;
            status = IDLE;
        }
    }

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

    // Before start-up has named a main thread there is no frame to hand a request to.
    private static bool servesDirectly() => !Main.started || Main.isMainThread();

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
    /// Posts the request once the slot is free, then waits for the main thread. A request still
    /// posted when the wait runs out is withdrawn, so it can never be served behind the caller's back.
    /// </summary>
    private static sbyte[]? handOff(Request r)
    {
        var clock = PlatformHost.Current.Clock;
        for (int looks = 0; ; looks++)
        {
            string? pending;
            lock (slot)
            {
                if (status == IDLE)
                {
                    posted = r;
                    filename = r.Name;
                    data = r.Bytes;
                    status = r.Save ? SAVE_POSTED : LOAD_POSTED;
                    break;
                }
                pending = posted?.Name ?? filename;
            }
            if (looks >= MAXTIME)
            {
                var line = r.Save
                    ? "Cannot save RMS " + r.Name + " because current is saving " + pending
                    : "Cannot load RMS " + r.Name + " because current is loading " + pending;
                Out.Error(line);
                throw new RecordTimeoutException(line);
            }
            clock.Sleep(INTERVAL);
        }

        for (int looks = 0; looks < MAXTIME && !r.Done; looks++)
            clock.Sleep(INTERVAL);

        if (!r.Done)
        {
            bool withdrawn;
            lock (slot)
            {
                withdrawn = posted == r && status != SERVING;
                if (withdrawn)
                {
                    posted = null;
                    data = null;
                    status = IDLE;
                }
            }
            if (!withdrawn)
            {
                // The main thread is storing or reading it right now: the outcome is moments away.
                for (int looks = 0; looks < MAXTIME && !r.Done; looks++)
                    clock.Sleep(INTERVAL);
            }
            if (!r.Done)
            {
                var line = (r.Save ? "TOO LONG TO SAVE RMS " : "TOO LONG TO LOAD RMS ") + r.Name;
                Out.Error(line);
                throw new RecordTimeoutException(line);
            }
        }

        if (r.Error != null)
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(r.Error);
        return r.Result;
    }
}
