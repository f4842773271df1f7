using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Kx.Bench;

/// <summary>
/// A benchmark class's baseline and client method timed by turns in one process, outside BenchmarkDotNet: the
/// class's own set-up, then rounds of N baseline operations and N client operations (the side going first
/// alternating), each side timed by the thread's CPU clock, so a busy machine's waits for a processor do not
/// count. Prints each side's median per operation, the median and quartiles of the per-round ratios and what
/// each side allocates per operation.
/// Arguments: <c>rounds CLASS [--rounds N] [--ops N] [--warmup SECONDS] [--spin SECONDS] [--counting] [--sum] [--each] [--calls] [--baseline] [--threads] [--method NAME]</c>.
/// <c>--each</c> prints every round; <c>--threads</c> then prints each thread's CPU time per operation of each side; <c>--counting</c> has the client draw into a layer that only counts;
/// <c>--sum</c> times the client's pass into that layer plus the baseline's replay as the client's side;
/// <c>--calls</c> first prints how many calls of each kind a pass of each side records, on average over one round;
/// <c>--spin</c> runs only the client method (with <c>--baseline</c> the baseline) for that long (a target for a sampling profiler) and prints nothing.
/// </summary>
internal static class InterleavedRounds
{
    /// <summary>The method as an operation; one that hands back an object (an encoder's bytes) counts it as 1, both sides alike.</summary>
    private static Func<int> Operation(object bench, MethodInfo m)
    {
        if (m.ReturnType == typeof(int))
            return (Func<int>)Delegate.CreateDelegate(typeof(Func<int>), bench, m);
        var op = (Func<object?>)Delegate.CreateDelegate(typeof(Func<object?>), bench, m);
        return () => op() == null ? 0 : 1;
    }

    private static IEnumerable<string> Categories(MethodInfo m) =>
        m.GetCustomAttribute<BenchmarkCategoryAttribute>()?.Categories ?? [];

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: rounds CLASS [--rounds N] [--ops N] [--warmup SECONDS] [--spin SECONDS] [--counting] [--sum] [--each] [--calls] [--baseline] [--threads] [--method NAME]");
            return 2;
        }
        var type = typeof(Program).Assembly.GetTypes().FirstOrDefault(t => t.Name == args[1]);
        if (type == null)
        {
            Console.Error.WriteLine("no benchmark class " + args[1]);
            return 2;
        }
        int rounds = WindowFrameRace.Arg(args, "--rounds", 40), ops = WindowFrameRace.Arg(args, "--ops", 2000);
        int spin = WindowFrameRace.Arg(args, "--spin", 0);
        object bench = Activator.CreateInstance(type)!;
        var methods = type.GetMethods(BindingFlags.Public | BindingFlags.Instance);
        foreach (var m in methods.Where(m => m.GetCustomAttribute<GlobalSetupAttribute>() != null))
            m.Invoke(bench, null);
        var marked = methods.Where(m => m.GetCustomAttribute<BenchmarkAttribute>() != null).ToList();
        // A class with several client methods names the one to time with --method; where the class has a
        // baseline per category, the named method's category gives its baseline.
        string? named = WindowFrameRace.Text(args, "--method");
        var client = marked.Single(m => !m.GetCustomAttribute<BenchmarkAttribute>()!.Baseline && (named == null || m.Name == named));
        var baseline = marked.Single(m => m.GetCustomAttribute<BenchmarkAttribute>()!.Baseline
            && Categories(m).SequenceEqual(Categories(client)));
        var baseOp = Operation(bench, baseline);
        var clientOp = Operation(bench, client);
        // A class's iteration set-up runs before every operation, off the clock, as BenchmarkDotNet runs it before
        // every iteration.
        wallClock = type.GetCustomAttribute<RoundsOnWallClockAttribute>() != null;
        iterationSetup = methods.FirstOrDefault(m => m.GetCustomAttribute<IterationSetupAttribute>() != null) is { } setup
            ? (Action)Delegate.CreateDelegate(typeof(Action), bench, setup)
            : null;

        // With --counting the client draws into a layer that only counts (the baseline still replays into the
        // recorder), so its time and a profile of it are the client's own work alone.
        if (args.Contains("--counting"))
            PlatformHost.Install(new DrawCallBenchmark.CountingPlatform(PlatformHost.Current, new DrawCallBenchmark.CountingLayer()));
        if (args.Contains("--calls") && PlatformHost.Current is HeadlessPlatform hp)
        {
            // What one pass of each side records, by kind, summed over as many passes as a round has: the
            // baseline must record what the client does, call for call.
            foreach (var (name, op) in new[] { ("baseline", baseOp), ("client", clientOp) })
            {
                var kinds = new SortedDictionary<DrawKind, long>();
                for (int i = 0; i < ops; i++)
                {
                    op();
                    foreach (var o in hp.Recorder.LastRepaint)
                        kinds[o.Kind] = kinds.GetValueOrDefault(o.Kind) + 1;
                }
                Console.WriteLine(name + " per pass: " + string.Join(", ", kinds.Select(k =>
                    string.Format(CultureInfo.InvariantCulture, "{0} {1:F1}", k.Key, k.Value / (double)ops))));
            }
        }
        // With --sum the client's side is its own pass into the counting layer followed by the baseline's replay:
        // what the client would cost if its draw calls cost no more than the replay's, against which the plain
        // ratio shows how much of the client's time is the recorder's work on its calls.
        if (args.Contains("--sum"))
        {
            PlatformHost.Install(new DrawCallBenchmark.CountingPlatform(PlatformHost.Current, new DrawCallBenchmark.CountingLayer()));
            var own = clientOp;
            clientOp = () => { own(); return baseOp(); };
        }
        if (spin > 0)
        {
            var spun = args.Contains("--baseline") ? baseOp : clientOp;
            long end = Environment.TickCount64 + spin * 1000L;
            while (Environment.TickCount64 < end)
                for (int i = 0; i < ops; i++)
                    spun();
            return 0;
        }

        // Rounds of both sides for the first seconds let the JIT's tiers settle; they are not counted.
        long warm = Environment.TickCount64 + WindowFrameRace.Arg(args, "--warmup", 4) * 1000L;
        while (Environment.TickCount64 < warm)
        {
            Time(baseOp, ops);
            Time(clientOp, ops);
        }
        var b = new List<double>();
        var c = new List<double>();
        var ratios = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            double tb, tc;
            if (r % 2 == 0)
            {
                tb = Time(baseOp, ops);
                tc = Time(clientOp, ops);
            }
            else
            {
                tc = Time(clientOp, ops);
                tb = Time(baseOp, ops);
            }
            b.Add(tb);
            c.Add(tc);
            ratios.Add(tc / tb);
            if (args.Contains("--each"))
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "round {0}: {1:F2} / {2:F2} us", r, tb, tc));
        }
        if (args.Contains("--threads"))
        {
            ThreadCpu("baseline", baseOp, rounds);
            ThreadCpu(client.Name, clientOp, rounds);
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "{0}: {1} rounds of {2}: baseline {3:F2} us, {4} {5:F2} us, ratio {6:F2} ({7:F2}-{8:F2}), allocated {9} / {10} B per operation",
            type.Name, rounds, ops, Median(b), client.Name, Median(c), Median(ratios), Quantile(ratios, 0.25), Quantile(ratios, 0.75),
            Allocated(baseOp, ops), Allocated(clientOp, ops)));
        return 0;
    }

    private static Action? iterationSetup;
    private static bool wallClock;

    /// <summary>The thread's CPU time (or the wall time, for a class marked so) per operation of one round, in microseconds.</summary>
    private static double Time(Func<int> op, int ops)
    {
        if (iterationSetup is { } setup)
        {
            long sum = 0;
            for (int i = 0; i < ops; i++)
            {
                setup();
                long t = Now();
                op();
                sum += Now() - t;
            }
            return sum / 1000.0 / ops;
        }
        long t0 = Now();
        for (int i = 0; i < ops; i++)
            op();
        return (Now() - t0) / 1000.0 / ops;
    }

    private static long Now() => wallClock
        ? (long)(System.Diagnostics.Stopwatch.GetTimestamp() * (1e9 / System.Diagnostics.Stopwatch.Frequency))
        : WindowScene.ThreadCpuNs();

    /// <summary>
    /// Prints, for <paramref name="ops"/> operations of one side, each thread's median processor time per operation
    /// (from <c>/proc/self/task/*/schedstat</c>, by the thread's name), for the threads that ran at least 10 us: the
    /// work an operation hands to other threads, which its own clock does not see.
    /// </summary>
    private static void ThreadCpu(string side, Func<int> op, int ops)
    {
        var per = new Dictionary<string, List<double>>();
        for (int i = 0; i < ops; i++)
        {
            iterationSetup?.Invoke();
            var before = TaskCpu();
            op();
            foreach (var (tid, (name, ns)) in TaskCpu())
            {
                double us = (ns - (before.TryGetValue(tid, out var b) ? b.Ns : 0)) / 1000.0;
                string key = name + " " + tid;
                if (!per.TryGetValue(key, out var list))
                    per[key] = list = new List<double>();
                list.Add(us);
            }
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(side + " threads, median CPU per operation: " + string.Join(", ", per
            .Select(kv => (kv.Key, Median: Quantile(kv.Value, 0.5)))
            .Where(t => t.Median >= 10)
            .OrderByDescending(t => t.Median)
            .Select(t => string.Format(inv, "{0} {1:F0} us", t.Key, t.Median))));
    }

    private static Dictionary<string, (string Name, long Ns)> TaskCpu()
    {
        var cpu = new Dictionary<string, (string, long)>();
        foreach (var dir in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                long ns = long.Parse(File.ReadAllText(dir + "/schedstat").Split(' ')[0], CultureInfo.InvariantCulture);
                cpu[Path.GetFileName(dir)] = (File.ReadAllText(dir + "/comm").Trim(), ns);
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }
        return cpu;
    }

    /// <summary>
    /// The bytes allocated per operation over one round by every thread of the process, as BenchmarkDotNet's memory
    /// diagnoser counts them: an operation's work on a thread of its own (a receive thread) counts too.
    /// </summary>
    private static long Allocated(Func<int> op, int ops)
    {
        long a0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < ops; i++)
        {
            iterationSetup?.Invoke();
            op();
        }
        return (GC.GetTotalAllocatedBytes(precise: true) - a0) / ops;
    }

    private static double Median(List<double> v) => Quantile(v, 0.5);

    private static double Quantile(List<double> v, double q)
    {
        var s = v.OrderBy(x => x).ToArray();
        double pos = q * (s.Length - 1);
        int lo = (int)pos;
        return lo + 1 < s.Length ? s[lo] + (s[lo + 1] - s[lo]) * (pos - lo) : s[lo];
    }
}

/// <summary>
/// Rounds of this class are timed by the wall clock instead of the calling thread's CPU clock: its operation is
/// work handed to other threads, which the calling thread only waits for, so its own CPU time would leave out the
/// work measured (and a wait for a processor on a busy machine would hide even the waiting).
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
internal sealed class RoundsOnWallClockAttribute : Attribute
{
}
