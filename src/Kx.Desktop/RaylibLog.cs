using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// Raylib's own log lines, written to the client's log at the client's levels (raylib's trace, debug and info
/// lines as debug, its warnings as warnings, its errors and fatal lines as errors) instead of raw on standard
/// error. While something is loaded inside <see cref="Loading"/>, a line that raylib repeats with only its
/// numbers changed (a font warning for glyph after glyph) is written once, naming what was being loaded, and
/// when the load ends one debug line says how many more like it came.
/// </summary>
public static partial class RaylibLog
{
    /// <summary>The start of every line that comes from raylib.</summary>
    public const string Prefix = "raylib: ";

    private static readonly object gate = new();
    private static ILog? sink;
    private static string? loading;
    private static int loadNumber;
    private static readonly Dictionary<string, (string First, int More)> seen = new();

    /// <summary>At most this many lines are held while no log is installed; later ones are only counted.</summary>
    public const int MaxHeld = 256;

    private static readonly List<(TraceLogLevel Level, string Message)> held = new();
    private static int droppedWhileHeld;

    /// <summary>
    /// Raylib's lines are taken from now on and held until <see cref="Install"/> names the log, so the window
    /// can open while the log is still being made on another thread.
    /// </summary>
    public static unsafe void Catch() => Raylib.SetTraceLogCallback(&OnTraceLog);

    /// <summary>From now on raylib's lines go to the log, the lines held since <see cref="Catch"/> first.</summary>
    public static void Install(ILog log)
    {
        lock (gate)
        {
            sink = log;
            foreach (var (level, message) in held)
                Write(level, message);
            if (droppedWhileHeld > 0)
                log.Warning(Prefix + droppedWhileHeld + " more lines before the log was open were dropped");
            held.Clear();
            droppedWhileHeld = 0;
        }
        Catch();
    }

    /// <summary>No log from now on: raylib's lines are held again until the next <see cref="Install"/>.</summary>
    internal static void Detach()
    {
        lock (gate)
            sink = null;
    }

    /// <summary>Marks a load, such as a font atlas, until the result is disposed; loads do not nest.</summary>
    public static IDisposable Loading(string what)
    {
        lock (gate)
        {
            EndLoading();
            loading = what;
            return new LoadScope(++loadNumber);
        }
    }

    /// <summary>One raylib line at raylib's level.</summary>
    public static void Write(TraceLogLevel level, string message)
    {
        lock (gate)
        {
            if (sink == null)
            {
                if (held.Count < MaxHeld)
                    held.Add((level, message));
                else
                    droppedWhileHeld++;
                return;
            }
            if (loading == null)
                Emit(sink, level, message);
            else
                WriteWhileLoading(sink, loading, level, message);
        }
    }

    // Apart from the plain line, so that the expression library is loaded only when a load's lines come.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void WriteWhileLoading(ILog log, string what, TraceLogLevel level, string message)
    {
        var shape = Numbers().Replace(message, "#");
        if (seen.TryGetValue(shape, out var known))
        {
            seen[shape] = (known.First, known.More + 1);
            return;
        }
        seen[shape] = (message, 0);
        Emit(log, level, message + " (" + what + ")");
    }

    private static void Emit(ILog log, TraceLogLevel level, string message)
    {
        var line = Prefix + message;
        if (level >= TraceLogLevel.Error)
            log.Error(line);
        else if (level == TraceLogLevel.Warning)
            log.Warning(line);
        else
            log.Debug(line);
    }

    private static void EndLoading()
    {
        if (loading != null && sink != null)
            foreach (var (first, more) in seen.Values)
                if (more > 0)
                    sink.Debug(Prefix + more + " more lines like \"" + first + "\" (" + loading + ")");
        seen.Clear();
        loading = null;
    }

    /// <summary>Ends its own load only: once a later load has begun, disposing an earlier scope does nothing.</summary>
    private sealed class LoadScope(int number) : IDisposable
    {
        public void Dispose()
        {
            lock (gate)
            {
                if (loadNumber == number)
                    EndLoading();
            }
        }
    }

    [GeneratedRegex(@"0x[0-9A-Fa-f]+|\d+")]
    private static partial Regex Numbers();

    /// <summary>Raylib calls this from native code, on whatever thread logs, with a printf format and its arguments.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Write((TraceLogLevel)level, Logging.GetLogMessage((IntPtr)text, (IntPtr)args));
        }
        catch (Exception)
        {
            // Nothing may unwind into raylib; a line that cannot be formatted is lost.
        }
    }
}
