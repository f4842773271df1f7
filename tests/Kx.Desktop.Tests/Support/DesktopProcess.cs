using System.Collections.Concurrent;
using System.Diagnostics;

namespace Kx.Desktop.Tests.Support;

/// <summary>The real desktop client running on a virtual display, with its output captured.</summary>
public sealed class DesktopProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public DesktopProcess(string display, string home, string? dll = null, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll ?? Repo.DesktopDll);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        // No sound card here: the client must run silent.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        process = Process.Start(psi)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyList<string> Lines => lines.ToArray();

    public int Pid => process.Id;

    public bool WaitForLine(string text, int timeoutMs)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            if (lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                return true;
            if (process.HasExited)
                return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
            Thread.Sleep(50);
        }
        return false;
    }

    public void Signal(string signal) => Run.Command("kill", ["-" + signal, process.Id.ToString()]);

    public int? WaitForExit(int timeoutMs)
    {
        if (!process.WaitForExit(timeoutMs))
            return null;
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
            process.Kill(true);
        process.Dispose();
    }
}
