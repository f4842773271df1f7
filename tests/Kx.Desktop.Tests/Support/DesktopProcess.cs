using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// The real desktop client running on a virtual display, with its output captured. Its home, XDG folders and
/// display are its own, so clients of different test classes never share a file or a window.
/// </summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public DesktopProcess(string display, string home, string? dll = null, params string[] args)
        : this(display, home, null, dll, args)
    {
    }

    /// <summary>
    /// The client with its clock's local hour set to this one (its time zone chosen to make it so), when given:
    /// a place picks its day or night look from that hour, so a test of how a place looks sees the same one at
    /// any time of the real day.
    /// </summary>
    public DesktopProcess(string display, string home, int? localHour, string? dll, string[] args)
        : this(display, home, localHour, dll, args, null)
    {
    }

    /// <summary>
    /// The client with these variables of its environment set over the ones a test client gets, or taken out where
    /// the value is null: <c>LP_NUM_THREADS</c> taken out starts it with what a player's environment holds.
    /// </summary>
    public DesktopProcess(string display, string home, IReadOnlyDictionary<string, string?> environment)
        : this(display, home, null, null, [], environment)
    {
    }

    /// <summary>That build of the client (its Kx.Desktop.dll) with these variables of its environment set or taken out.</summary>
    public DesktopProcess(string display, string home, string dll, IReadOnlyDictionary<string, string?> environment)
        : this(display, home, null, dll, [], environment)
    {
    }

    private DesktopProcess(string display, string home, int? localHour, string? dll, string[] args, IReadOnlyDictionary<string, string?>? environment)
    {
        // Started through env with SIGINT back at its default disposition: a test run started as a background
        // job of a non-interactive shell inherits SIGINT ignored, and an ignored signal stays ignored across
        // exec, so the client would never see the SIGINT a test sends it.
        var psi = new ProcessStartInfo("env") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--default-signal=INT");
        psi.ArgumentList.Add("dotnet");
        psi.ArgumentList.Add(dll ?? Repo.DesktopDll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["HOME"] = home;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        // Mesa's software renderer starts a thread per processor by default, and several windows side by side
        // then spend more time handing rows between threads than drawing: two threads a window draw it at its
        // frame rate at a fraction of the processor time. A value set for the run wins; a measurement
        // (KOLVEX_MEASURE=1) runs the client as a player does, with the count it chooses itself.
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") == null && !Measuring)
            psi.Environment["LP_NUM_THREADS"] = RenderThreads.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Where a test asks the client for the texts of its next frame (see ScreenTexts).
        psi.Environment["KOLVEX_LABEL_REQUEST"] = ScreenTexts.RequestFile(home);
        if (localHour is int hour)
            psi.Environment["TZ"] = ZoneAt(hour);
        // No sound card here: the client must run silent.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value == null)
                psi.Environment.Remove(name);
            else
                psi.Environment[name] = value;
        process = Process.Start(psi)!;
        // Each output is read on a thread of its own rather than through the thread pool: with many window tests
        // side by side on a busy machine the pool's work queues up, and a line the client wrote would reach the
        // test late by however long that takes.
        readers = [Read(process.StandardOutput, "stdout"), Read(process.StandardError, "stderr")];
    }

    private readonly Thread[] readers;

    /// <summary>The fixed-offset zone (UTC−12 to UTC+11) whose local hour is this one now.</summary>
    public static string ZoneAt(int hour)
    {
        int offset = ((hour - DateTime.UtcNow.Hour) % 24 + 24 + 12) % 24 - 12;
        // The Etc zones count the other way round: Etc/GMT-7 is seven hours ahead of UTC.
        return offset == 0 ? "Etc/GMT" : "Etc/GMT" + (offset > 0 ? "-" : "+") + Math.Abs(offset).ToString(CultureInfo.InvariantCulture);
    }

    private Thread Read(StreamReader from, string name)
    {
        var reader = new Thread(() =>
        {
            try
            {
                while (from.ReadLine() is { } line)
                    lines.Enqueue(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
            }
        }) { IsBackground = true, Name = "client " + name };
        reader.Start();
        return reader;
    }

    /// <summary>The software renderer's threads for each window.</summary>
    public const int RenderThreads = 2;

    /// <summary>Whether this run takes measurements, whose client runs as <c>scripts/play</c> runs it.</summary>
    public static bool Measuring => Environment.GetEnvironmentVariable("KOLVEX_MEASURE") == "1";

    public IReadOnlyList<string> Lines => lines.ToArray();

    public int Pid => process.Id;

    /// <summary>Whether the client has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>
    /// How many milliseconds after the moment given the client wrote the line, by the time of day it stamps on
    /// each line (this machine's clock, as the test's); null for a line without a stamp.
    /// </summary>
    public static double? MsAfter(string line, DateTime moment)
    {
        if (line.Length < 12 || !TimeSpan.TryParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var stamp))
            return null;
        // A line written just past midnight after a moment just before it.
        double ms = (stamp - moment.TimeOfDay).TotalMilliseconds;
        return ms < -TimeSpan.FromHours(12).TotalMilliseconds ? ms + TimeSpan.FromDays(1).TotalMilliseconds : ms;
    }

    public bool WaitForLine(string text, int timeoutMs)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            if (lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                return true;
            if (process.HasExited)
            {
                foreach (var reader in readers)
                    reader.Join(TimeSpan.FromSeconds(10));
                return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>
    /// Sends a POSIX signal ("TERM", "INT", or "STOP" and "CONT" to hold the client still and let it go on) straight
    /// through the C library, so the test needs no kill program.
    /// </summary>
    public void Signal(string signal)
    {
        int number = signal switch
        {
            "TERM" => 15,
            "INT" => 2,
            "STOP" => 19,
            "CONT" => 18,
            _ => throw new ArgumentException("unknown signal " + signal, nameof(signal)),
        };
        if (kill(process.Id, number) != 0)
            throw new InvalidOperationException("cannot signal " + process.Id + ": errno " + Marshal.GetLastPInvokeError());
    }

    /// <summary><see cref="Signal"/>, false when the client has already ended.</summary>
    public bool TrySignal(string signal)
    {
        try
        {
            Signal(signal);
            return true;
        }
        catch (InvalidOperationException) when (process.HasExited || Marshal.GetLastPInvokeError() == 3)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public int? WaitForExit(int timeoutMs)
    {
        if (!process.WaitForExit(timeoutMs))
            return null;
        process.WaitForExit();
        // Every line the client wrote is in once its outputs are read to their end.
        foreach (var reader in readers)
            reader.Join(TimeSpan.FromSeconds(10));
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(true);
        process.Dispose();
    }
}
