namespace Kx.App;

/// <summary>
/// Twenty sound slots, each with a clip and an audio source of its own. A caller on another thread
/// hands its request to the main thread through the sound slot, which <see cref="update"/> serves
/// once per rendered frame; one request at a time.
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

    /// <summary>
    /// A request while another is pending is refused at once; one not served in time stays posted, and
    /// the main thread still serves it at a later frame.
    /// </summary>
    private static readonly MainThreadSlot<Request> slot = new(
        new SlotPolicy(INTERVAL, MAXTIME, WaitsWhenBusy: false, WithdrawsOnTimeout: false),
        serve: serve,
        posted: r =>
        {
            postem = r.Pos;
            if (r.File != null)
                filenametemp = r.File;
            volumetem = r.Volume;
        });

    /// <summary>The request word: 0 idle, 1 serving, 2 load, 3 start, 4 stop requested.</summary>
    public static int status => slot.Status;
    public static int postem;
    public static string filenametemp = "";
    public static float volumetem;

    static Player() => StaticState.Start(typeof(Player), InitStatics);

    private static void InitStatics()
    {
        slot.Reset();
        mysound = new IAudioClip?[Slots];
        music = new IAudioSource?[Slots];
        postem = 0;
        filenametemp = "";
        volumetem = 0;
    }

    private sealed record Request(int Kind, string? File, float Volume, int Pos);

    /// <summary>Loads the packaged clip at <paramref name="filename"/> into slot <paramref name="pos"/>.</summary>
    public static void load(string filename, int pos)
    {
        if (MainThread.RunsDirectly)
            __load(filename, pos);
        else
            _load(filename, pos);
    }

    /// <summary>Plays the slot's clip once at the volume.</summary>
    public static void start(float volume, int pos)
    {
        if (MainThread.RunsDirectly)
            __start(volume, pos);
        else
            _start(volume, pos);
    }

    /// <summary>Stops the slot's source.</summary>
    public static void stop(int pos)
    {
        if (MainThread.RunsDirectly)
            __stop(pos);
        else
            _stop(pos);
    }

    public static void _load(string filename, int pos) =>
        HandOff(new Request(LOAD, filename, 0, pos),
            () => "CANNOT LOAD AUDIO " + filename + " WHEN LOADING " + filenametemp,
            "TOO LONG FOR LOAD AUDIO " + filename, "Load Audio " + filename + " done in ");

    public static void _start(float volume, int pos) =>
        HandOff(new Request(START, null, volume, pos),
            () => "CANNOT START AUDIO WHEN STARTING",
            "TOO LONG FOR START AUDIO", "Start Audio done in ");

    public static void _stop(int pos) =>
        HandOff(new Request(STOP, null, 0, pos),
            () => "CANNOT STOP AUDIO WHEN STOPPING",
            "TOO LONG FOR STOP AUDIO", "Stop Audio done in ");

    /// <summary>Hands the request to the main thread; a refusal or a time-out is logged with its line.</summary>
    private static void HandOff(Request r, Func<string> refused, string tooLong, string done)
    {
        var h = slot.Hand(r, r.Kind);
        switch (h.Outcome)
        {
            case SlotOutcome.Refused:
                Out.Error(refused());
                break;
            case SlotOutcome.TimedOut:
                Out.Error(tooLong);
                break;
            default:
                // The time counts the looks before the one that found the request served.
                Out.Debug(done + INTERVAL * (h.Looks - 1) + "ms");
                break;
        }
    }

    /// <summary>Serves a posted sound-slot request; run once per rendered frame on the main thread.</summary>
    public static void update() => slot.Serve();

    private static void serve(Request r)
    {
        try
        {
            switch (r.Kind)
            {
                case LOAD: __load(r.File!, r.Pos); break;
                case START: __start(r.Volume, r.Pos); break;
                default: __stop(r.Pos); break;
            }
        }
        catch (Exception e)
        {
            // A timed-out request is served with no one waiting, so the failure is logged here.
            Out.logError(e);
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
