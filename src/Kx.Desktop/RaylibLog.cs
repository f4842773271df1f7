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

    /// <summary>From now on raylib's lines go to the log.</summary>
    public static unsafe void Install(ILog log)
    {
        lock (gate)
            sink = log;
        Raylib.SetTraceLogCallback(&OnTraceLog);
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
                return;
            if (loading == null)
            {
                Emit(sink, level, message);
                return;
            }
            var shape = Numbers().Replace(message, "#");
            if (seen.TryGetValue(shape, out var known))
            {
                seen[shape] = (known.First, known.More + 1);
                return;
            }
            seen[shape] = (message, 0);
            Emit(sink, level, message + " (" + loading + ")");
        }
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
