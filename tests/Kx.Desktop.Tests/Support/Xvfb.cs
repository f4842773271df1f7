using System.Diagnostics;

namespace Kx.Desktop.Tests.Support;

/// <summary>A virtual X display of its own for one test class, torn down afterwards.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    /// <summary>A display of 1280 x 720, or of the size given (a window test that makes the window larger than that).</summary>
    public XvfbDisplay((int W, int H)? size = null)
    {
        // The server picks a free display number itself and writes it on its standard output, so runs that
        // start displays at the same time never share one, and sockets left by killed servers do not count.
        // Without -noreset the server starts itself afresh whenever its last client leaves (the auto-repeat call
        // below, a screenshot taken before the client connects), forgetting the auto-repeat setting, and on a busy
        // machine a client that connects meanwhile is refused: "Failed to open display", and raylib without a window.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{size?.W ?? 1280}x{size?.H ?? 720}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(line.Result, out int n) && !p.HasExited)
        {
            server = p;
            Display = $":{n}";
            TopWindow.NoAutoRepeat(Display);
            return;
        }
        try { p.Kill(); } catch (InvalidOperationException) { }
        throw new InvalidOperationException("no X display could be started (is Xvfb installed?)");
    }

    public string Display { get; } = "";

    public void Dispose()
    {
        if (server is { HasExited: false })
        {
            // Asked to stop first, so the server removes its lock and socket; killed only when it does not.
            Run.Command("kill", ["-TERM", server.Id.ToString()]);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        server?.Dispose();
    }
}

/// <summary>Where the repository and its build outputs are, seen from a test.</summary>
public static class Repo
{
    public static string Root
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Kolvex.slnx")))
                    return d.FullName;
            throw new InvalidOperationException("repository root not found");
        }
    }

    /// <summary>The desktop executable built in the same configuration as the tests.</summary>
    public static string DesktopDll
    {
        get
        {
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(Root, "src", "Kx.Desktop", "bin", config, "net10.0", "Kx.Desktop.dll");
        }
    }

    /// <summary>The test-only drawing host, built in the same configuration as the tests.</summary>
    public static string DrawProbeDll =>
        Path.Combine(Path.GetDirectoryName(DesktopDll)!.Replace(Path.Combine("src", "Kx.Desktop"), Path.Combine("tests", "Kx.DrawProbe")), "Kx.DrawProbe.dll");

    /// <summary>Screenshots and other files tests keep for people to look at.</summary>
    public static string Artifacts
    {
        get
        {
            var dir = Path.Combine(Root, "artifacts", "screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }
}

/// <summary>Runs a command and returns its exit code, with a bound on its time.</summary>
public static class Run
{
    public static int Command(string file, IEnumerable<string> args, IDictionary<string, string>? env = null, int timeoutMs = 30000)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
                psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(true);
            return -1;
        }
        return p.ExitCode;
    }
}
