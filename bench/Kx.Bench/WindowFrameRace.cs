using Kx.Desktop;
using System.Diagnostics;
using System.Globalization;

namespace Kx.Bench;

/// <summary>
/// The live place in the real window against the bare raylib loop drawing the same (<see cref="WindowScene"/>),
/// both in this one process and by turns, so both sides share one heap, one GL context and the machine's moment:
/// for 1, 50 and 100 characters (or those of <c>--characters</c>, 0 among them), without and with rain, rounds of client frames and bare frames alternate and
/// each side's main-thread CPU per frame is taken from the thread's own clock. Then the client runs paced at 30
/// frames per second, as the desktop host runs it, and the wall time of each frame's work gives the p95.
/// Arguments: <c>window [--rounds N] [--frames N] [--paced N] [--characters N[,N...]] [--rain] [--scissor each]</c>;
/// <c>--characters</c> runs only those counts, with and without rain (<c>--rain</c>: with rain only).
/// <c>window --bare N [--rain] [--paced N]</c> runs only the bare loop of N walkers, for its own process's peak memory.
/// <c>window --capture N [--rain] [--to FILE]</c> writes the bare loop's frames of N walkers to a file, and
/// <c>window --replay FILE [--paced N]</c> replays them in a process that makes no client (<see cref="CapturedFrames"/>).
/// <c>window --memory N [--cycles N]</c> measures the memory a crowd of N leaves behind instead. The bare loop makes the calls the client made
/// before labels were kept and pictures shared pages: every picture a texture of its own, every label glyph by glyph.
/// </summary>
internal static class WindowFrameRace
{
    public static int Run(string[] args)
    {
        int rounds = Arg(args, "--rounds", 15), perRound = Arg(args, "--frames", 40), paced = Arg(args, "--paced", 300);
        int[] counts = Counts(args) ?? [1, 50, 100];
        bool keep = !args.Contains("each");
        // The replay makes no client and no scene: only its window and what the captured frames draw from.
        if (Text(args, "--replay") is { } replay)
            return CapturedFrames.Replay(replay, paced);
        using var scene = new WindowScene();
        scene.Layer.KeepScissor = keep;
        if (Arg(args, "--memory", 0) is > 0 and var crowd)
            return Memory(scene, crowd, Arg(args, "--cycles", 10));
        if (Arg(args, "--bare", -1) is >= 0 and var walkers)
            return BareOnly(scene, walkers, args.Contains("--rain"), paced);
        if (Arg(args, "--capture", -1) is >= 0 and var captured)
        {
            scene.Build(PlacePaintBenchmark.MapNumber, captured, PlacePaintBenchmark.Parts, args.Contains("--rain"));
            string to = Text(args, "--to") ?? Path.Combine(Path.GetTempPath(), $"kx-frames-{captured}.bin");
            scene.Save(to);
            Console.WriteLine($"{WindowScene.Steps} frames of {captured} walkers written to {to} ({new FileInfo(to).Length / 1048576.0:F1} MB)");
            return 0;
        }
        int warm = Arg(args, "--warm", 120);
        Console.WriteLine($"// scissor {(keep ? "kept across groups" : "set for every group")}, GLIBC_TUNABLES={Environment.GetEnvironmentVariable("GLIBC_TUNABLES") ?? "(unset)"}");
        Console.WriteLine($"// each scene: both sides warmed by turns, {warm} frames each, before the timed rounds; state: warm when a side's timed frames fault fewer than {WarmFaults} pages a frame, cold otherwise");
        Console.WriteLine("| characters | rain | bare loop (median us) | client (median us) | ratio (median, quartiles) | scissor changes client / bare | texture switches client / bare | batch flushes client / bare | page faults client / bare (warm-up) | page faults client / bare | state client / bare | allocated a client frame (KB) | client p50 / p95 paced (ms) | bare p50 / p95 paced (ms) | frames presented a second paced at 30, client / bare | load |");
        Console.WriteLine("|---:|---|---:|---:|---|---:|---:|---:|---:|---:|---|---:|---:|---:|---:|---|");
        foreach (bool rain in args.Contains("--rain") ? new[] { true } : new[] { false, true })
            foreach (int characters in counts)
            {
                scene.Build(PlacePaintBenchmark.MapNumber, characters, PlacePaintBenchmark.Parts, rain);
                // Both sides the same warm-up, by turns: a fresh process's first frames map the heaps anew (thousands
                // of page faults a frame), later ones reuse them, and neither side should be timed in the other state.
                long warmClient = 0, warmBare = 0;
                for (int f = 0; f < 2 * warm; f++)
                {
                    long before = WindowScene.ThreadPageFaults();
                    if (f % 2 == 0)
                        scene.BareFrame();
                    else
                        scene.ClientFrame();
                    if (f % 2 == 0)
                        warmBare += WindowScene.ThreadPageFaults() - before;
                    else
                        warmClient += WindowScene.ThreadPageFaults() - before;
                }
                var bare = new List<double>();
                var client = new List<double>();
                var ratios = new List<double>();
                long changes = 0, changeFrames = 0, faultsClient = 0, faultsBare = 0, switches = 0, flushes = 0, allocated = 0;
                for (int r = 0; r < rounds; r++)
                {
                    // Which side goes first alternates, so neither always runs after the other's work.
                    double b = 0, c = 0;
                    for (int side = 0; side < 2; side++)
                    {
                        bool bareSide = (side == 0) == (r % 2 == 0);
                        long before = scene.Layer.ScissorChanges, switchesBefore = scene.Layer.TextureSwitches, flushesBefore = scene.Layer.BatchFlushes;
                        long faults = WindowScene.ThreadPageFaults();
                        long bytes = GC.GetAllocatedBytesForCurrentThread();
                        long start = WindowScene.ThreadCpuNs();
                        for (int f = 0; f < perRound; f++)
                        {
                            if (bareSide)
                                scene.BareFrame();
                            else
                                scene.ClientFrame();
                        }
                        double us = (WindowScene.ThreadCpuNs() - start) / 1000.0 / perRound;
                        faults = WindowScene.ThreadPageFaults() - faults;
                        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                        if (bareSide)
                        {
                            b = us;
                            faultsBare += faults;
                        }
                        else
                        {
                            c = us;
                            faultsClient += faults;
                            allocated += bytes;
                            changes += scene.Layer.ScissorChanges - before;
                            switches += scene.Layer.TextureSwitches - switchesBefore;
                            flushes += scene.Layer.BatchFlushes - flushesBefore;
                            changeFrames += perRound;
                        }
                    }
                    bare.Add(b);
                    client.Add(c);
                    ratios.Add(c / b);
                }
                string loadBefore = Load();
                var (p50, p95, fps) = Paced(scene.ClientFrame, paced);
                var (b50, b95, bareFps) = Paced(scene.BareFrame, paced);
                ratios.Sort();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {characters} | {(rain ? "yes" : "no")} | {Median(bare):F0} | {Median(client):F0} | {Median(ratios):F2} ({ratios[ratios.Count / 4]:F2}–{ratios[ratios.Count * 3 / 4]:F2}) | {(double)changes / changeFrames:F0} / {scene.BareScissorChangesPerFrame:F0} | {(double)switches / changeFrames:F0} / {scene.BareSwitchesPerFrame:F0} | {(double)flushes / changeFrames:F0} / {scene.BareFlushesPerFrame:F0} | {(double)warmClient / Math.Max(1, warm):F0} / {(double)warmBare / Math.Max(1, warm):F0} | {(double)faultsClient / changeFrames:F0} / {(double)faultsBare / changeFrames:F0} | {State(faultsClient, changeFrames)} / {State(faultsBare, changeFrames)} | {allocated / 1024.0 / changeFrames:F1} | {p50:F1} / {p95:F1} | {b50:F1} / {b95:F1} | {fps:F1} / {bareFps:F1} | {loadBefore}–{Load()} |"));
            }
        return 0;
    }

    /// <summary>
    /// Memory that comes back: the resident size with one character staying (as the player stays when a crowd
    /// leaves), then for each cycle with the crowd in the
    /// place (rain falling) and after it left, each time once the frames after the change have let the layer give
    /// back what the crowd left (its labels kept five seconds, its pictures' rooms) and the collector has run.
    /// </summary>
    private static int Memory(WindowScene scene, int crowd, int cycles)
    {
        const int framesAfter = 250;
        void Settle()
        {
            for (int f = 0; f < framesAfter; f++)
                scene.ClientFrame();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            for (int f = 0; f < 2; f++)
                scene.ClientFrame();
        }
        scene.Build(PlacePaintBenchmark.MapNumber, 1, PlacePaintBenchmark.Parts, rain: true, capture: false);
        Settle();
        long empty = Status("VmRSS");
        Console.WriteLine($"| cycle | RSS with {crowd} (MB) | RSS after they left, one character staying (MB) | after / before the first crowd | peak RSS so far (MB) | pages, kept labels, managed heap committed (MB) after | load |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| 0 | | {empty / 1024.0:F0} | 1.00 | {Status("VmHWM") / 1024.0:F0} | {Held(scene)} | {Load()} |"));
        for (int c = 1; c <= cycles; c++)
        {
            scene.Build(PlacePaintBenchmark.MapNumber, crowd, PlacePaintBenchmark.Parts, rain: true, capture: false);
            Settle();
            long full = Status("VmRSS");
            scene.Build(PlacePaintBenchmark.MapNumber, 1, PlacePaintBenchmark.Parts, rain: true, capture: false);
            Settle();
            long after = Status("VmRSS");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {c} | {full / 1024.0:F0} | {after / 1024.0:F0} | {(double)after / empty:F2} | {Status("VmHWM") / 1024.0:F0} | {Held(scene)} | {Load()} |"));
        }
        return 0;
    }

    /// <summary>
    /// The bare loop alone in this process, for the peak resident set of a process that runs only it: the scene is
    /// built and captured, the client let go, the kernel's peak reset (clear_refs 5), and the bare loop run paced.
    /// The peak before the reset (the client's build and capture) is printed beside it.
    /// </summary>
    private static int BareOnly(WindowScene scene, int walkers, bool rain, int frames)
    {
        scene.Build(PlacePaintBenchmark.MapNumber, walkers, PlacePaintBenchmark.Parts, rain);
        scene.LetClientGo();
        long built = Status("VmHWM");
        File.WriteAllText("/proc/self/clear_refs", "5");
        var (p50, p95, fps) = Paced(scene.BareFrame, frames);
        Console.WriteLine("| walkers | rain | bare loop alone: peak RSS (MB) | RSS (MB) | peak while the client built the scene (MB) | frames presented a second | p50 / p95 (ms) | load |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {walkers} | {(rain ? "yes" : "no")} | {Status("VmHWM") / 1024.0:F0} | {Status("VmRSS") / 1024.0:F0} | {built / 1024.0:F0} | {fps:F1} | {p50:F1} / {p95:F1} | {Load()} |"));
        return 0;
    }

    /// <summary>Page faults a frame under which a side counts as warm: its heaps mapped, only their growth faulting.</summary>
    private const int WarmFaults = 100;

    private static string State(long faults, long frames) => (double)faults / frames < WarmFaults ? "warm" : "cold";

    private static string Held(WindowScene scene) => string.Create(CultureInfo.InvariantCulture,
        $"{SharedPages.Count} ({SharedPages.Rooms} rooms), {scene.Layer.Labels.Count}, {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0}");

    /// <summary>A size in kB from /proc/self/status (VmRSS, VmHWM).</summary>
    internal static long Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(field.Length + 1).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    /// <summary>The one-minute load average of the machine, for the figures' context.</summary>
    internal static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "?";
        }
    }

    /// <summary>Frames of one side paced at 30 per second: the median and p95 of each frame's wall time, and the
    /// frames presented a second over the whole run (30 when every frame's work fits its slot).</summary>
    internal static (double P50, double P95, double Fps) Paced(Action frame, int frames)
    {
        var clock = Stopwatch.StartNew();
        double frameMs = 1000.0 / 30, next = 0;
        var times = new List<double>(frames);
        for (int f = 0; f < frames; f++)
        {
            while (clock.Elapsed.TotalMilliseconds < next)
                Thread.Sleep(1);
            double start = clock.Elapsed.TotalMilliseconds;
            next = Math.Max(next + frameMs, start);
            frame();
            times.Add(clock.Elapsed.TotalMilliseconds - start);
        }
        double fps = frames / clock.Elapsed.TotalSeconds;
        times.Sort();
        return (times[times.Count / 2], times[(int)(times.Count * 0.95)], fps);
    }

    internal static double Median(List<double> values)
    {
        var v = values.Order().ToList();
        return v[v.Count / 2];
    }

    /// <summary>The counts of <c>--characters</c>, one or several separated by commas.</summary>
    private static int[]? Counts(string[] args)
    {
        int i = Array.IndexOf(args, "--characters");
        if (i < 0 || i + 1 >= args.Length)
            return null;
        var counts = args[i + 1].Split(',').Select(p => int.TryParse(p, out var n) ? n : -1).ToArray();
        return counts.All(n => n >= 0) ? counts : null;
    }

    /// <summary>The text after the named argument, or null when it is not given.</summary>
    internal static string? Text(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    internal static int Arg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) ? n : fallback;
    }
}
