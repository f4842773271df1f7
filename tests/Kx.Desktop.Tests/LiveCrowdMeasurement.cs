using System.Globalization;
using System.Text.RegularExpressions;

namespace Kx.Desktop.Tests;

/// <summary>A measurement, not a test: run only with KOLVEX_MEASURE=1 set, so CI and the usual runs skip it.</summary>
public sealed class MeasurementAttribute : FactAttribute
{
    public MeasurementAttribute()
    {
        if (Environment.GetEnvironmentVariable("KOLVEX_MEASURE") != "1")
            Skip = "a measurement: set KOLVEX_MEASURE=1 to run it";
    }
}

/// <summary>
/// The real client in the window, logged in against the local server, in the city square while the server's crowd
/// comes and goes: its frames presented a second (from its frame count lines), its main thread's and the software
/// rasteriser's processor time over ten seconds (from /proc/PID/task/*/stat), its resident set and its peak, and what
/// standing still costs. It asserts nothing about speed; the figures go to artifacts/live-crowd.md and the output,
/// the client's own lines to artifacts/live-lines.txt (with KOLVEX_SWITCH_CAUSES set they say which textures the
/// layer switched between). KOLVEX_COUNTS (such as "100,200") takes only those crowds and stops after them.
/// </summary>
[WindowTest]
public sealed class LiveCrowdMeasurement() : CityWindowTest("kolvex-live-crowd")
{
    private const int WindowSeconds = 10, SettleSeconds = 8, Cycles = 10, Crowd = 200;

    private readonly List<string> report = [];

    [Measurement]
    public void CrowdInTheSquare()
    {
        Environment.SetEnvironmentVariable("KOLVEX_FRAME_COUNT", "1");
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        w.ClickTheSquaresMarker();
        Assert.True(w.ServerSaw("joined place 9, area 0", 20000), w.Both(app));
        // The crowd's walkers step on as the local server's console steps them.
        using var walking = new Timer(_ => w.Server.Crowd.Step(), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));

        Say($"# The client against the local server, city square, 1280 x 720 under Xvfb, LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "unset (the client's own choice, as scripts/play runs it)"}, no rain (the local server has no weather)");
        Say("");
        Say("| walkers | frames presented a second | main thread ms a frame | main thread % of a core | rasteriser threads % | whole process % | texture switches / flushes a frame | RSS (MB) | peak RSS (MB) | load | process ms a presented frame | overdraw recorded / handed / quads |");
        Say("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        var only = Environment.GetEnvironmentVariable("KOLVEX_COUNTS");
        CrowdRows(app, (only ?? "0,50,100,200").Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)));

        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-lines.txt"), app.Lines);
        if (only != null)
        {
            File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-crowd.md"), report);
            CityWindow.Close(app);
            return;
        }
        Say("");
        Say($"# Crowd cycles: `crowd {Crowd}` then `crowd 0`, {SettleSeconds + 2} s after each change");
        Say("");
        Say("| cycle | RSS with the crowd (MB) | RSS after it left (MB) | after / before | peak RSS (MB) | load |");
        Say("|---:|---:|---:|---:|---:|---|");
        w.Server.Crowd.SetAtPlayers(0);
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds + 2));
        long before = Status(app.Pid, "VmRSS");
        Say($"| 0 | | {Mb(before)} | 1.00 | {Mb(Status(app.Pid, "VmHWM"))} | {Load()} |");
        for (int c = 1; c <= Cycles; c++)
        {
            w.Server.Crowd.SetAtPlayers(Crowd);
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds + 2));
            long full = Status(app.Pid, "VmRSS");
            w.Server.Crowd.SetAtPlayers(0);
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds + 2));
            long after = Status(app.Pid, "VmRSS");
            Say(string.Create(CultureInfo.InvariantCulture, $"| {c} | {Mb(full)} | {Mb(after)} | {(double)after / before:F2} | {Mb(Status(app.Pid, "VmHWM"))} | {Load()} |"));
        }

        Say("");
        Say("# Standing still");
        Say("");
        Say("| where | frames presented a second | main thread ms a frame | main thread % of a core | rasteriser threads % | whole process % | texture switches / flushes a frame | RSS (MB) | peak RSS (MB) | load | process ms a presented frame | overdraw recorded / handed / quads |");
        Say("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        Row(app, "the square, no crowd");

        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-crowd.md"), report);
        CityWindow.Close(app);
    }

    /// <summary>
    /// As a player plays it with <c>scripts/play</c>: the local server's scripted players, its standers and Mai in the
    /// square; a first start to the square and a quit, then a second start on the same home through "Chơi tiếp", the
    /// square, and the crowd at 50, 100 and 200 and back. The rows go to artifacts/live-second-start.md, the client's
    /// lines (the textures switched between, the pages and the rooms they hold) to artifacts/live-lines-second-start.txt.
    /// </summary>
    [Measurement]
    public void CrowdInTheSquareOnASecondStart()
    {
        Environment.SetEnvironmentVariable("KOLVEX_FRAME_COUNT", "1");
        Environment.SetEnvironmentVariable("KOLVEX_SWITCH_CAUSES", "1");
        w.Server.PlaceStanders();
        w.Server.PlacePartner();
        var scripted = new Kx.LocalServer.City.CityWalkers(w.Server.City);
        using var scriptedSteps = new Timer(_ => scripted.Step(), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));
        using (var first = w.Start())
        {
            w.LogInToTheMiniMap(first);
            w.ClickTheSquaresMarker();
            Assert.True(w.ServerSaw("joined place 9, area 0", 20000), w.Both(first));
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            CityWindow.Close(first);
        }
        int joins = ServerJoins();
        using var app = w.Start();
        Assert.True(app.WaitForLine("splash hands over to the login screen", 2 * Screen.Patience), string.Join("\n", app.Lines));
        w.PlayTheChoosersFirstRow(app, "logged in " + CityWindow.User);
        Assert.True(CityWindow.Eventually(() => CityWindow.MiniMapCamera(app) == (0, 112), Screen.Patience), "the mini-map never settled:\n" + w.Both(app));
        w.ClickTheSquaresMarker();
        Assert.True(CityWindow.Eventually(() => ServerJoins() > joins, 20000), w.Both(app));
        using var walking = new Timer(_ => w.Server.Crowd.Step(), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2));
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        Say("| walkers | frames presented a second | main thread ms a frame | main thread % of a core | rasteriser threads % | whole process % | texture switches / flushes a frame | RSS (MB) | peak RSS (MB) | load | process ms a presented frame | overdraw recorded / handed |");
        Say("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        CrowdRows(app, [0, 50, 100, 200, 0, 200, 0, 200]);
        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-lines-second-start.txt"), app.Lines);
        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-second-start.md"), report);
        CityWindow.Close(app);
    }

    /// <summary>A row for each crowd in turn: the last crowd sent away, the next walking, the client settled.</summary>
    private void CrowdRows(DesktopProcess app, IEnumerable<int> crowds)
    {
        foreach (int n in crowds)
        {
            w.Server.Crowd.SetAtPlayers(0);
            if (n > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(2));
                var (count, told) = w.Server.Crowd.SetAtPlayers(n);
                Assert.True(count == n, told);
            }
            Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
            Row(app, n.ToString(CultureInfo.InvariantCulture));
        }
    }

    private int ServerJoins() => w.ServerLog.Count(l => l.Contains("joined place 9", StringComparison.Ordinal));

    /// Standing still on the player's own farm, reached as a player reaches it: the farm's marker on the mini-map
    /// after the login, its go button onto the farm road, then a click on the road's gate, which lays the own farm out.
    /// </summary>
    [Measurement]
    public void StandingStillOnTheOwnFarm()
    {
        Environment.SetEnvironmentVariable("KOLVEX_FRAME_COUNT", "1");
        using var app = w.Start();
        w.LogInToTheMiniMap(app);
        w.ThroughTheFarmGate(app, w.FarmRoadFromTheMiniMap(app));
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        Say("| where | frames presented a second | main thread ms a frame | main thread % of a core | rasteriser threads % | whole process % | texture switches / flushes a frame | RSS (MB) | peak RSS (MB) | load | process ms a presented frame | overdraw recorded / handed |");
        Say("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        Row(app, "the own farm");
        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-farm.md"), report);
        CityWindow.Close(app);
    }

    [Measurement]
    public void StandingStillAtATable()
    {
        Environment.SetEnvironmentVariable("KOLVEX_FRAME_COUNT", "1");
        Assert.True(w.Server.SetChips(CityWindow.User, 100_000));
        using var app = w.Start();
        CasinoWalk.ToTheScriptedTienLenTable(w, app);
        CasinoWalk.Logged(w, app, @"table 2/1 joined: 4 seats", "the join");
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        Say("| where | frames presented a second | main thread ms a frame | main thread % of a core | rasteriser threads % | whole process % | texture switches / flushes a frame | RSS (MB) | peak RSS (MB) | load | process ms a presented frame | overdraw recorded / handed / quads |");
        Say("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        Row(app, "seated at the scripted Tiến lên table");
        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-table.md"), report);
        CityWindow.Close(app);
    }

    /// <summary>
    /// This build and another (KOLVEX_OTHER_CLIENT, the path of its Kx.Desktop.dll) by turns, the side going first
    /// alternating, three rounds: each side the login chooser, then the square with no crowd and with 200. The
    /// processor time a presented frame is the whole process's over the frames presented. Every side meets the same
    /// crowd of 200 (the same walkers, names and rounds): numbered on, each side's would be others, and their overlaps
    /// and name plates hand the rasteriser a sixth more pixels than the first side's.
    /// </summary>
    [Measurement]
    public void TwoBuildsByTurns()
    {
        var other = Environment.GetEnvironmentVariable("KOLVEX_OTHER_CLIENT");
        Assert.False(string.IsNullOrEmpty(other), "KOLVEX_OTHER_CLIENT names the other build's Kx.Desktop.dll");
        Environment.SetEnvironmentVariable("KOLVEX_FRAME_COUNT", "1");
        // Both sides as a player runs them: no rasteriser thread count from the run, so each build takes its own.
        var asPlayed = new Dictionary<string, string?> { ["LP_NUM_THREADS"] = null };
        Say($"# This build against {other}, by turns, LP_NUM_THREADS unset for both (each build's own choice, Mesa's default where it makes none)");
        Say("");
        Say("| where | frames presented a second | main thread ms a frame | main thread % of a core | rasteriser threads % | whole process % | texture switches / flushes a frame | RSS (MB) | peak RSS (MB) | load | process ms a presented frame | overdraw recorded / handed / quads |");
        Say("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        for (int round = 1; round <= 3; round++)
            foreach (var dll in round % 2 == 1 ? new[] { Repo.DesktopDll, other! } : [other!, Repo.DesktopDll])
            {
                string side = (dll == Repo.DesktopDll ? "this build" : "the other") + ", round " + round + ": ";
                FreshClientHome();
                using var app = w.Start(dll, asPlayed);
                Assert.True(app.WaitForLine("splash hands over to the login screen", Screen.Patience), w.Both(app));
                Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
                Row(app, side + "the login chooser");
                SquareView.IntoTheSquare(w, app);
                w.Server.Crowd.SetAtPlayers(0);
                Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
                Row(app, side + "the square, crowd 0");
                using (new Timer(_ => w.Server.Crowd.Step(), null, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(2)))
                {
                    w.Server.Crowd.SetAtPlayers(200);
                    Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
                    Row(app, side + "the square, crowd 200");
                    // The next side meets this very crowd: the same walkers on the same rounds, from their first step.
                    w.Server.Crowd.Restart();
                }
                CityWindow.Close(app);
            }
        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-turns.md"), report);
    }

    /// <summary>This build and the other by turns as <see cref="TwoBuildsByTurns"/>: the card room's table list, standing still.</summary>
    [Measurement]
    public void TableListByTurns()
    {
        var other = Environment.GetEnvironmentVariable("KOLVEX_OTHER_CLIENT");
        Assert.False(string.IsNullOrEmpty(other), "KOLVEX_OTHER_CLIENT names the other build's Kx.Desktop.dll");
        Environment.SetEnvironmentVariable("KOLVEX_FRAME_COUNT", "1");
        Say("| where | frames presented a second | main thread ms a frame | main thread % of a core | rasteriser threads % | whole process % | texture switches / flushes a frame | RSS (MB) | peak RSS (MB) | load | process ms a presented frame | overdraw recorded / handed / quads |");
        Say("|---|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|---|");
        for (int round = 1; round <= 3; round++)
            foreach (var dll in round % 2 == 1 ? new[] { Repo.DesktopDll, other! } : [other!, Repo.DesktopDll])
            {
                string side = (dll == Repo.DesktopDll ? "this build" : "the other") + ", round " + round + ": ";
                FreshClientHome();
                using var app = w.Start(dll);
                CasinoWalk.IntoThePortal(w, app);
                // The server's log holds the earlier sides' steps too: each step waits for one more of its line.
                int Seen(string line) => w.ServerLog.Count(l => l.Contains(line, StringComparison.Ordinal));
                int games = Seen("61: game 3"), rooms = Seen("sent frame 7 [02]");
                Assert.True(w.ClickUntil(340, 399, () => Seen("61: game 3") > games), w.Both(app));
                var room = CasinoWalk.Logged(w, app, @"room list: \d+ rows, row 1 at (\d+),(\d+)", "the room list");
                Assert.True(w.ClickUntil(int.Parse(room.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(room.Groups[2].Value, CultureInfo.InvariantCulture),
                    () => Seen("sent frame 7 [02]") > rooms), w.Both(app));
                CasinoWalk.Logged(w, app, @"table list of room 2: 12 tables", "the table list");
                Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
                Row(app, side + "the card room's table list");
                CityWindow.Close(app);
            }
        File.WriteAllLines(Path.Combine(Repo.Artifacts, "..", "live-turns-tables.md"), report);
    }

    /// <summary>
    /// The client's own folders of the home emptied but for the settings that point it at the test's server lists,
    /// so each side starts as on a first start and takes the same way in.
    /// </summary>
    private void FreshClientHome()
    {
        var settings = Path.Combine(w.Home, "config", "kolvex", "kolvex.json");
        foreach (var file in new[] { "data", "state", "config", "cache" }.Select(f => Path.Combine(w.Home, f))
            .Where(Directory.Exists).SelectMany(d => Directory.EnumerateFiles(d, "*", SearchOption.AllDirectories)).ToList())
            if (file != settings)
                File.Delete(file);
    }

    private void Say(string line)
    {
        report.Add(line);
        Console.WriteLine(line);
    }

    /// <summary>One row of figures over the next ten seconds.</summary>
    private void Row(DesktopProcess app, string what)
    {
        var start = DateTime.Now;
        var cpu0 = Threads(app.Pid);
        Thread.Sleep(TimeSpan.FromSeconds(WindowSeconds));
        var cpu1 = Threads(app.Pid);
        var end = DateTime.Now;
        // The frame count lines reach the test up to a tenth of a second late.
        Assert.True(CityWindow.Eventually(() => FrameLines(app, start, end.AddSeconds(5)).Count >= 2, 10000), "no frame counts:\n" + w.Both(app));
        var frames = FrameLines(app, start, end);
        double fps = frames.Count >= 2 ? (frames[^1].Count - frames[0].Count) / ((frames[^1].Ms - frames[0].Ms) / 1000.0) : double.NaN;
        double seconds = (end - start).TotalSeconds;
        double Share(Func<string, int, bool> which) =>
            cpu1.Where(t => which(t.Key.Name, t.Key.Tid)).Sum(t => t.Value - cpu0.GetValueOrDefault(t.Key)) / 100.0 / seconds * 100;
        double main = Share((_, tid) => tid == app.Pid), raster = Share((name, _) => name.StartsWith("llvmpipe", StringComparison.Ordinal)), all = Share((_, _) => true);
        double mainMsAFrame = main / 100 * 1000 / fps;
        var (switches, flushes) = LayerCounts(app, start, end);
        var overdraw = app.Lines.LastOrDefault(l => l.Contains(DesktopHost.OverdrawLine, StringComparison.Ordinal)) is { } o
            ? o[(o.IndexOf(DesktopHost.OverdrawLine, StringComparison.Ordinal) + DesktopHost.OverdrawLine.Length)..].Trim().Replace(" ", " / ", StringComparison.Ordinal) : "–";
        Say(string.Create(CultureInfo.InvariantCulture,
            $"| {what} | {fps:F1} | {mainMsAFrame:F1} | {main:F0} | {raster:F0} | {all:F0} | {switches:F0} / {flushes:F1} | {Mb(Status(app.Pid, "VmRSS"))} | {Mb(Status(app.Pid, "VmHWM"))} | {Load()} | {all / 100 * 1000 / System.Math.Max(fps, 0.1):F1} | {overdraw} |"));
    }

    /// <summary>The client's frame count lines stamped between the two moments: milliseconds after the first, and the count.</summary>
    private static List<(double Ms, long Count)> FrameLines(DesktopProcess app, DateTime from, DateTime to)
    {
        double span = (to - from).TotalMilliseconds;
        var found = new List<(double, long)>();
        foreach (var l in app.Lines)
        {
            int at = l.IndexOf(DesktopHost.FrameCountLine, StringComparison.Ordinal);
            if (at < 0 || DesktopProcess.MsAfter(l, from) is not double ms || ms < 0 || ms > span)
                continue;
            found.Add((ms, long.Parse(l.AsSpan(at + DesktopHost.FrameCountLine.Length).Trim(), CultureInfo.InvariantCulture)));
        }
        return found;
    }

    /// <summary>The layer's texture switches and batch flushes a frame, the mean of its count lines between the two moments.</summary>
    private static (double Switches, double Flushes) LayerCounts(DesktopProcess app, DateTime from, DateTime to)
    {
        double span = (to - from).TotalMilliseconds;
        var found = new List<(double, double)>();
        foreach (var l in app.Lines)
        {
            int at = l.IndexOf(DesktopHost.LayerCountLine, StringComparison.Ordinal);
            if (at < 0 || DesktopProcess.MsAfter(l, from) is not double ms || ms < 0 || ms > span)
                continue;
            var two = l[(at + DesktopHost.LayerCountLine.Length)..].Trim().Split(' ');
            found.Add((double.Parse(two[0], CultureInfo.InvariantCulture), double.Parse(two[1], CultureInfo.InvariantCulture)));
        }
        return found.Count == 0 ? (double.NaN, double.NaN) : (found.Average(f => f.Item1), found.Average(f => f.Item2));
    }

    /// <summary>Each thread's user and system clock ticks (100 a second) so far, by its name and id.</summary>
    private static Dictionary<(string Name, int Tid), long> Threads(int pid)
    {
        var ticks = new Dictionary<(string, int), long>();
        foreach (var dir in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int close = stat.LastIndexOf(')');
                string name = stat[(stat.IndexOf('(') + 1)..close];
                var fields = stat[(close + 2)..].Split(' ');
                ticks[(name, int.Parse(Path.GetFileName(dir), CultureInfo.InvariantCulture))] =
                    long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // A thread that ended between the listing and the read.
            }
        return ticks;
    }

    /// <summary>A size in kB from /proc/PID/status (VmRSS, VmHWM).</summary>
    private static long Status(int pid, string field)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(Regex.Match(line, @"\d+").Value, CultureInfo.InvariantCulture);
        return 0;
    }

    private static string Mb(long kb) => (kb / 1024.0).ToString("F0", CultureInfo.InvariantCulture);

    private static string Load() => File.ReadAllText("/proc/loadavg").Split(' ')[0];
}
