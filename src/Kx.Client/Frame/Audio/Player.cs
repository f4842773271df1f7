namespace Kx.App;

/// <summary>
/// Twenty sound slots, each with a clip and an audio source of its own. A caller on another thread
/// hands its request to the main thread through a one-slot request word that <see cref="update"/>
/// serves once per rendered frame; one request at a time.
/// </summary>
public static class Player
{
    public const int Slots = 20;

    /// <summary>Milliseconds between two looks at the request word.</summary>
    public const int INTERVAL = 5;

    /// <summary>Looks before a waiting caller gives up.</summary>
    public const int MAXTIME = 100;

    public const int IDLE = 0, SERVING = 1, LOAD = 2, START = 3, STOP = 4;

    public static IAudioClip?[] mysound = null!;
    public static IAudioSource?[] music = null!;

    /// <summary>The request word: 0 idle, 1 serving, 2 load, 3 start, 4 stop requested.</summary>
    public static volatile int status;
    public static int postem;
    public static string filenametemp = "";
    public static float volumetem;

    private static readonly object slot = new();

    // Requests posted and served so far: a caller waits for its own request, not for the word to
    // read idle, which a later caller's request may already have taken again.
    private static long postedCount, servedCount;

    static Player()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        lock (slot)
        {
            mysound = new IAudioClip?[Slots];
            music = new IAudioSource?[Slots];
            status = IDLE;
            postem = 0;
            filenametemp = "";
            volumetem = 0;
            postedCount = 0;
            Volatile.Write(ref servedCount, 0);
        }
    }

    /// <summary>Loads the packaged clip at <paramref name="filename"/> into slot <paramref name="pos"/>.</summary>
    public static void load(string filename, int pos)
    {
        if (Main.isMainThread())
            __load(filename, pos);
        else
            _load(filename, pos);
    }

    /// <summary>Plays the slot's clip once at the volume.</summary>
    public static void start(float volume, int pos)
    {
        if (Main.isMainThread())
            __start(volume, pos);
        else
            _start(volume, pos);
    }

    /// <summary>Stops the slot's source.</summary>
    public static void stop(int pos)
    {
        if (Main.isMainThread())
            __stop(pos);
        else
            _stop(pos);
    }

    public static void _load(string filename, int pos) =>
        handOff(LOAD, filename, 0, pos,
            "CANNOT LOAD AUDIO " + filename + " WHEN LOADING ", true,
            "TOO LONG FOR LOAD AUDIO " + filename, "Load Audio " + filename + " done in ");

    public static void _start(float volume, int pos) =>
        handOff(START, null, volume, pos,
            "CANNOT START AUDIO WHEN STARTING", false,
            "TOO LONG FOR START AUDIO", "Start Audio done in ");

    public static void _stop(int pos) =>
        handOff(STOP, null, 0, pos,
            "CANNOT STOP AUDIO WHEN STOPPING", false,
            "TOO LONG FOR STOP AUDIO", "Stop Audio done in ");

    /// <summary>
    /// Takes the request word if it is idle, in one step, and waits for the main thread. A busy word
    /// refuses the request with its line; a request not served in time is left posted for the main thread.
    /// </summary>
    private static void handOff(int kind, string? filename, float volume, int pos,
        string refused, bool namePending, string tooLong, string done)
    {
        long ticket;
        lock (slot)
        {
            if (status != IDLE)
            {
                Out.Error(namePending ? refused + filenametemp : refused);
                return;
            }
            postem = pos;
            if (filename != null)
                filenametemp = filename;
            volumetem = volume;
            ticket = ++postedCount;
            status = kind;
        }
        var clock = PlatformHost.Current.Clock;
        for (int looks = 0; looks < MAXTIME; looks++)
        {
            clock.Sleep(INTERVAL);
            if (Volatile.Read(ref servedCount) >= ticket)
            {
                Out.Debug(done + INTERVAL * looks + "ms");
                return;
            }
        }
        Out.Error(tooLong);
    }

    /// <summary>Serves a posted sound-slot request; run once per rendered frame on the main thread.</summary>
    public static void update()
    {
        serve(LOAD);
        serve(START);
        serve(STOP);
    }

    private static void serve(int kind)
    {
        int pos;
        string file;
        float volume;
        long ticket;
        lock (slot)
        {
            if (status != kind)
                return;
            status = SERVING;
            ticket = postedCount;
            pos = postem;
            file = filenametemp;
            volume = volumetem;
        }
        try
        {
            switch (kind)
            {
                case LOAD: __load(file, pos); break;
                case START: __start(volume, pos); break;
                default: __stop(pos); break;
            }
        }
        catch (Exception e)
        {
            Out.logError(e);
        }
        finally
        {
            Volatile.Write(ref servedCount, ticket);
            status = IDLE;
        }
    }

    private static bool valid(int pos)
    {
        if (pos is >= 0 and < Slots)
            return true;
        Out.Error("no sound slot " + pos);
        return false;
    }

    /// <summary>Loads the clip into the slot, releasing the clip it replaces, and gives the slot its own audio source.</summary>
    public static void __load(string filename, int pos)
    {
        if (!valid(pos))
            return;
        var audio = PlatformHost.Current.Audio;
        var replaced = mysound[pos];
        mysound[pos] = PlatformHost.Current.Resources.LoadClip(filename);
        if (replaced != null)
            audio.Release(replaced);
        music[pos] ??= audio.CreateSource();
    }

    public static void __start(float volume, int pos)
    {
        if (!valid(pos) || mysound[pos] is not { } clip || music[pos] is not { } source)
            return;
        source.PlayOneShot(clip, Math.Clamp(volume, 0f, 1f));
    }

    public static void __stop(int pos)
    {
        if (valid(pos))
            music[pos]?.Stop();
    }
}
