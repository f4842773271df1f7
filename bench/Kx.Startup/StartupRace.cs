using System.Diagnostics;
using System.Globalization;

namespace Kx.Startup;

/// <summary>
/// Starts the client and the bare window by turns on one virtual display and times each from the
/// moment its process is started to the line it writes once its first frame has been presented.
/// Both run on the same .NET host, so the runtime's own start-up is in both figures. The client keeps
/// one cache folder across the runs, as on a player's machine; a cold race gives it an empty one each time.
/// </summary>
public sealed class StartupRace(int runs, string clientDll, string? display, bool cold)
{
    /// <summary>The line both programs write after their first presented frame.</summary>
    public const string FirstFrameLine = Kx.Desktop.DesktopHost.FirstFrameLine;

    private const int WarmUps = 2;
    private const int TimeoutMs = 60_000;
    private const int QuitWaitMs = 10_000;
    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    public static string DefaultClient()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Kolvex.slnx")))
                return Path.Combine(d.FullName, "src", "Kx.Desktop", "bin", "Release", "net10.0", "Kx.Desktop.dll");
        throw new InvalidOperationException("repository root not found; pass --client");
    }

    public int Run()
    {
        if (!File.Exists(clientDll))
        {
            Console.Error.WriteLine("no client at " + clientDll + " (build it with -c Release first)");
            return 1;
        }
        using var xvfb = display == null ? new Xvfb() : null;
        var screen = display ?? xvfb!.Display;
        var home = Directory.CreateTempSubdirectory("kx-startup").FullName;
        try
        {
            var bare = Path.Combine(AppContext.BaseDirectory, "Kx.Startup.dll");
            var bareTimes = new List<double>();
            var clientTimes = new List<double>();
            var bareRss = new List<double>();
            var clientRss = new List<double>();
            for (int i = 0; i < WarmUps + runs; i++)
            {
                // By turns, so a slower stretch of the machine falls on both alike.
                var (b, br) = TimeToFirstFrame(screen, home, bare, "bare");
                if (cold && Directory.Exists(Path.Combine(home, "cache")))
                    Directory.Delete(Path.Combine(home, "cache"), recursive: true);
                var (c, cr) = TimeToFirstFrame(screen, home, clientDll, null);
                if (i < WarmUps)
                    continue;
                bareTimes.Add(b);
                clientTimes.Add(c);
                bareRss.Add(br);
                clientRss.Add(cr);
            }
            Report(bareTimes, clientTimes, cold);
            Console.WriteLine();
            Console.WriteLine("| program | peak RSS at the first frame (median) | ratio |");
            Console.WriteLine("|---|---:|---:|");
            Console.WriteLine($"| bare raylib window (baseline) | {Median(bareRss) / 1024:F0} MB | 1.00 |");
            Console.WriteLine($"| Kolvex client | {Median(clientRss) / 1024:F0} MB | {Median(clientRss) / Median(bareRss):F2} |");
            return 0;
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    /// <summary>The process's peak resident set so far, in kilobytes (VmHWM); 0 when it cannot be read.</summary>
    private static double PeakRssKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + pid + "/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>The time to the first presented frame, and the peak resident set then.</summary>
    private static (double Ms, double RssKb) TimeToFirstFrame(string screen, string home, string dll, string? arg)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        if (arg != null)
            psi.ArgumentList.Add(arg);
        psi.Environment["DISPLAY"] = screen;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        // One cache for every run: what the client keeps there for its next start is part of its start-up.
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        double seen = -1;
        using var done = new ManualResetEventSlim();
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        DataReceivedEventHandler look = (_, e) =>
        {
            if (e.Data != null && e.Data.Contains(FirstFrameLine, StringComparison.Ordinal) && !done.IsSet)
            {
                seen = watch.Elapsed.TotalMilliseconds;
                done.Set();
            }
        };
        p.OutputDataReceived += look;
        p.ErrorDataReceived += look;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool drawn = done.Wait(TimeoutMs);
        double rss = drawn && !p.HasExited ? PeakRssKb(p.Id) : 0;
        // Asked to quit as a user would, so the client ends its run the way it always does.
        if (!p.HasExited && kill(p.Id, SigTerm) == 0 && !p.WaitForExit(QuitWaitMs))
            Console.Error.WriteLine(dll + " did not quit on SIGTERM within " + QuitWaitMs + " ms");
        if (!p.HasExited)
            p.Kill(true);
        p.WaitForExit();
        if (!drawn)
            throw new InvalidOperationException(dll + " drew no frame within " + TimeoutMs + " ms");
        return (seen, rss);
    }

    private static void Report(List<double> bare, List<double> client, bool cold)
    {
        static string Ms(double v) => v.ToString("0", CultureInfo.InvariantCulture) + " ms";
        double mb = Median(bare), mc = Median(client);
        Console.WriteLine($"start-up to the first presented frame, {bare.Count} runs each after {WarmUps} warm-ups"
            + (cold ? ", the client's cache emptied before each run" : ""));
        Console.WriteLine();
        Console.WriteLine("| program | median | min | max | ratio |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        Console.WriteLine($"| bare raylib window (baseline) | {Ms(mb)} | {Ms(bare.Min())} | {Ms(bare.Max())} | 1.00 |");
        Console.WriteLine($"| Kolvex client | {Ms(mc)} | {Ms(client.Min())} | {Ms(client.Max())} | {(mc / mb).ToString("0.00", CultureInfo.InvariantCulture)} |");
    }
}
