using System.Collections.Concurrent;

namespace Kx.Platform.Headless;

/// <summary>A clock that starts far from zero and moves only when a test moves it.</summary>
public sealed class VirtualClock : IClock
{
    private long tick;

    public const long StartMs = 10_000_000;

    public VirtualClock(long startMs = StartMs) => tick = startMs;

    public long TickMs => Interlocked.Read(ref tick);

    public DateTime Now { get; set; } = new(2026, 12, 18, 10, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// When set, a sleep returns at once: a test of a wait that nobody ends lets it run out at once. Not even a yield,
    /// which on a machine whose processors are all busy waits its turn for one: a wait of a thousand looks would then
    /// last many seconds.
    /// </summary>
    public bool QuickSleeps { get; set; }

    /// <summary>Real sleep: a thread waiting on the main thread must let the test's main thread run.</summary>
    public void Sleep(int ms)
    {
        if (!QuickSleeps)
            Thread.Sleep(ms);
    }

    public void Advance(long ms)
    {
        Interlocked.Add(ref tick, ms);
        Now = Now.AddMilliseconds(ms);
    }
}

/// <summary>Captured log lines, safe to write from any thread.</summary>
public sealed class LogCapture : ILog
{
    private readonly ConcurrentQueue<(string Level, string Line)> lines = new();

    public bool Echo { get; set; }

    /// <summary>Whether debug lines are kept (the debug level); off, only warnings and errors are.</summary>
    public bool DebugEnabled { get; set; } = true;

    public IReadOnlyList<(string Level, string Line)> Entries => lines.ToArray();

    public IReadOnlyList<string> Lines => lines.Select(e => e.Line).ToArray();

    public IEnumerable<string> At(string level) => lines.Where(e => e.Level == level).Select(e => e.Line);

    public void Debug(string line)
    {
        if (DebugEnabled)
            Add("debug", line);
    }

    public void Warning(string line) => Add("warning", line);

    public void Error(string line) => Add("error", line);

    public void Clear() => lines.Clear();

    private void Add(string level, string line)
    {
        lines.Enqueue((level, line));
        if (Echo)
            Console.Error.WriteLine($"[{level}] {line}");
    }
}

/// <summary>Preferences in memory, shared by every thread.</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly ConcurrentDictionary<string, string> values = new();

    /// <summary>When set, the next write throws, as a full disk would.</summary>
    public Exception? FailNextWrite { get; set; }

    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>Called with the key of every read, so a test can see when the client reads which record.</summary>
    public Action<string>? OnRead { get; set; }

    public string GetString(string key)
    {
        OnRead?.Invoke(key);
        return values.TryGetValue(key, out var v) ? v : "";
    }

    public void SetString(string key, string value)
    {
        if (FailNextWrite is { } e)
        {
            FailNextWrite = null;
            throw e;
        }
        values[key] = value;
    }

    public void Delete(string key) => values.TryRemove(key, out _);

    public void DeleteAll() => values.Clear();
}

/// <summary>The device of the headless host: a settable screen size, recorded browser calls.</summary>
public sealed class HeadlessDevice : IDevice
{
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public Orientation ScreenOrientation { get; set; } = Orientation.LandscapeLeft;
    public int TargetFrameRate { get; set; }
    public bool RunInBackground { get; set; }
    int IDevice.TargetFrameRate { set => TargetFrameRate = value; }
    bool IDevice.RunInBackground { set => RunInBackground = value; }
    public string PlatformId => "headless";
    public string DeviceId { get; set; } = "headless-device";
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public void OpenUrl(string url) => OpenedUrls.Add(url);

    public void Quit() => QuitRequested = true;
}
