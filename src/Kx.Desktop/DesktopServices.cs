using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;

namespace Kx.Desktop;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    // Start well above zero: a time of 0 means "never" to several timers of the game.
    private const long Offset = 1_000_000;

    public long TickMs => Offset + watch.ElapsedMilliseconds;

    public DateTime Now => DateTime.Now;

    public void Sleep(int ms) => Thread.Sleep(ms);
}

/// <summary>
/// The log: standard error and $XDG_STATE_HOME/kolvex/client.log. Lines are buffered: a warning or an error
/// flushes at once, with everything before it, and so do quitting, an unhandled exception and <see cref="Flush"/>; debug lines
/// reach both at the host loop's next <see cref="FlushIfDue"/>, at most a tenth of a second later, instead
/// of costing two writes each. <c>KOLVEX_LOG_LEVEL=info</c> leaves debug lines out (the client then does not
/// even build the ones it writes for every frame and message).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>The longest a debug line waits in the buffer while the host loop runs.</summary>
    public const int FlushEveryMs = 100;

    private readonly object gate = new();
    private readonly StreamWriter? file;
    private readonly StreamWriter err;
    private bool pending, disposed;
    private long lastFlush = long.MinValue / 2;

    public FileLog() : this(Path.Combine(XdgDir("XDG_STATE_HOME", ".local/state"), "kolvex"))
    {
    }

    /// <summary>A log whose file is client.log in that folder, written beside the given stream (standard error when none).</summary>
    public FileLog(string dir, Stream? standardError = null)
    {
        err = new StreamWriter(standardError ?? Console.OpenStandardError(), new UTF8Encoding(false), 16384) { AutoFlush = false };
        DebugEnabled = !string.Equals(Environment.GetEnvironmentVariable("KOLVEX_LOG_LEVEL"), "info", StringComparison.OrdinalIgnoreCase);
        try
        {
            Directory.CreateDirectory(dir);
            file = new StreamWriter(new FileStream(Path.Combine(dir, "client.log"), FileMode.Append, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            err.WriteLine("[warning] no log file: " + e.Message);
            err.Flush();
        }
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Whether debug lines are written: all but <c>KOLVEX_LOG_LEVEL=info</c>.</summary>
    public bool DebugEnabled { get; }

    /// <summary>An XDG base folder; a relative setting is ignored, as the XDG rules ask.</summary>
    public static string XdgDir(string variable, string fallback)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        return !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
    }

    public void Debug(string line)
    {
        if (DebugEnabled)
            Write("debug", line, flush: false);
    }

    public void Warning(string line) => Write("warning", line, flush: true);

    public void Error(string line) => Write("error", line, flush: true);

    /// <summary>Writes out the buffered lines now, for a line whose reader acts on the moment it arrives.</summary>
    public void Flush()
    {
        lock (gate)
            FlushLocked();
    }

    /// <summary>Writes out the buffered lines when some have waited long enough; the host loop calls it every frame.</summary>
    public void FlushIfDue()
    {
        if (!Volatile.Read(ref pending) || Environment.TickCount64 - Volatile.Read(ref lastFlush) < FlushEveryMs)
            return;
        lock (gate)
            FlushLocked();
    }

    private void Write(string level, string line, bool flush)
    {
        var text = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {line}";
        lock (gate)
        {
            if (disposed)
                return;
            err.WriteLine(text);
            file?.WriteLine(text);
            pending = true;
            if (flush)
                FlushLocked();
        }
    }

    private void FlushLocked()
    {
        if (disposed)
            return;
        pending = false;
        Volatile.Write(ref lastFlush, Environment.TickCount64);
        try
        {
            err.Flush();
            file?.Flush();
        }
        catch (IOException)
        {
            // A closed standard error or a full disk: the game goes on without those lines.
        }
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        lock (gate)
            FlushLocked();
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        lock (gate)
        {
            FlushLocked();
            disposed = true;
            file?.Dispose();
            err.Dispose();
        }
    }
}

/// <summary>
/// Preferences as one file per key under $XDG_DATA_HOME/kolvex/, readable by the user only. A write
/// goes to a temporary file that is then renamed over the old one, so a crash leaves the previous value.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    private const string Extension = ".rec";
    private const string TempExtension = ".tmp";

    private readonly string dir;

    public FilePreferences(string? folder = null)
    {
        dir = Path.GetFullPath(folder ?? DefaultFolder());
        try
        {
            // The folder is made private before anything is written into it.
            if (!OperatingSystem.IsWindows())
                Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            else
                Directory.CreateDirectory(dir);
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still starts; every save then reports its failure to the caller.
            Out.Error("preference folder " + dir + " unusable: " + e.Message);
        }
    }

    public static string DefaultFolder() => Path.Combine(FileLog.XdgDir("XDG_DATA_HOME", ".local/share"), "kolvex");

    public string Folder => dir;

    // Keys are record names chosen by the game; hex keeps any of them a safe file name inside the folder.
    private string FileFor(string key) => Path.Combine(dir, Convert.ToHexString(Encoding.UTF8.GetBytes(key)) + Extension);

    public string GetString(string key)
    {
        try
        {
            var f = FileFor(key);
            return File.Exists(f) ? File.ReadAllText(f, Encoding.UTF8) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Out.Error("preference " + key + " unreadable: " + e.Message);
            return "";
        }
    }

    public void SetString(string key, string value)
    {
        var target = FileFor(key);
        var temp = target + "." + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)) + TempExtension;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var s = new FileStream(temp, options))
            {
                s.Write(Encoding.UTF8.GetBytes(value));
                s.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Deletes the record of the key; a missing one is no error, any other failure is thrown to the caller.</summary>
    public void Delete(string key) => File.Delete(FileFor(key));

    /// <summary>Deletes every record, and any temporary file a crash left behind.</summary>
    public void DeleteAll()
    {
        if (!Directory.Exists(dir))
            return;
        foreach (var f in Directory.EnumerateFiles(dir, "*" + Extension).Concat(Directory.EnumerateFiles(dir, "*" + TempExtension)).ToArray())
            File.Delete(f);
    }
}

/// <summary>The desktop window as the game's device.</summary>
public sealed class DesktopDevice : IDevice
{
    public Func<int> Width = () => 1280;
    public Func<int> Height = () => 720;

    public int ScreenWidth => Width();
    public int ScreenHeight => Height();

    // The desktop window is always landscape.
    public Orientation ScreenOrientation
    {
        get => Orientation.LandscapeLeft;
        set { }
    }

    public int TargetFrameRate { set { } }
    public bool RunInBackground { set { } }
    public void SetResolution(int width, int height, bool fullScreen) { }
    public string PlatformId => "desktop";
    public string DeviceId { get; } = LoadDeviceId();
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url)
    {
        // Checked by the client already; started without a shell so the text cannot become a command.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https"))
            return;
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Out.Error("cannot open the browser: " + e.Message);
        }
    }

    public void Quit() => QuitRequested = true;

    public const string DeviceIdFile = "device-id";

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// A random id made once and kept with the preferences. Its file is created readable by the user only,
    /// so it is never open to others, not even for a moment; a file left with a wider mode is narrowed.
    /// </summary>
    public static string LoadDeviceId(string? folder = null)
    {
        try
        {
            var dir = folder ?? FilePreferences.DefaultFolder();
            if (OperatingSystem.IsWindows())
                Directory.CreateDirectory(dir);
            else
                Directory.CreateDirectory(dir, UserOnly | UnixFileMode.UserExecute);
            var f = Path.Combine(dir, DeviceIdFile);
            if (File.Exists(f))
                return ReadDeviceId(f);
            var id = NewDeviceId();
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UserOnly;
            try
            {
                using var s = new FileStream(f, options);
                s.Write(Encoding.ASCII.GetBytes(id));
                return id;
            }
            catch (IOException) when (File.Exists(f))
            {
                // Another client started at the same moment made the file first; its id is the one kept.
                return ReadDeviceId(f);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "desktop";
        }
    }

    // Apart from the look-up, so that a start which finds its id does not load the cryptography library.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static string NewDeviceId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();

    private static string ReadDeviceId(string f)
    {
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(f) & ~UserOnly) != 0)
        {
            try
            {
                File.SetUnixFileMode(f, UserOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Out.Warning("device id file " + f + " is readable by others: " + e.Message);
            }
        }
        return File.ReadAllText(f).Trim();
    }
}
