using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Kx.Tests.Support;

/// <summary>
/// The local server's console program next to the tests, started as scripts/play starts it, on a free port with the
/// given account file: every line it prints, and apart the lines of the frames the clients sent. Its standard input
/// is closed at once unless the test types console commands. Stopped and disposed with the test.
/// </summary>
public sealed class ConsoleServer : IDisposable
{
    private const string Listening = "local game server listening on ";

    private readonly Process process;

    public ConsoleServer(string db, bool typed = false)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kx.LocalServer.dll");
        process = new Process
        {
            StartInfo = new ProcessStartInfo("dotnet")
            {
                ArgumentList = { dll, "0", "--http", "0", "--db", db },
                RedirectStandardOutput = true,
                RedirectStandardInput = true,
                UseShellExecute = false,
            },
        };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
                return;
            if (e.Data.Contains(": sent ", StringComparison.Ordinal))
                Sent.Enqueue(e.Data);
            Lines.Add(e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        if (!typed)
            process.StandardInput.Close();
    }

    /// <summary>Every line printed and not yet taken by a wait, in order.</summary>
    public BlockingCollection<string> Lines { get; } = new();

    /// <summary>The lines of the frames the clients sent, as the server logs them, all of them.</summary>
    public ConcurrentQueue<string> Sent { get; } = new();

    /// <summary>
    /// Takes printed lines until one matches and returns it, running <paramref name="between"/> between tries (the
    /// client's session, while it must go on reading); a line that does not come in the time fails the test.
    /// </summary>
    public string WaitForLine(Func<string, bool> match, string what, int ms = 30_000, Action? between = null)
    {
        var sw = Stopwatch.StartNew();
        while (sw.ElapsedMilliseconds < ms)
        {
            if (Lines.TryTake(out var line, 100) && match(line))
                return line;
            between?.Invoke();
        }
        throw new TimeoutException("the console server did not print " + what);
    }

    /// <summary>The line that starts so, as <see cref="WaitForLine"/> waits for it.</summary>
    public string WaitForStart(string start) =>
        WaitForLine(l => l.StartsWith(start, StringComparison.Ordinal), "\"" + start + "\"");

    /// <summary>The port the console says it listens on.</summary>
    public int WaitForPort(Action? between = null)
    {
        var line = WaitForLine(l => l.StartsWith(Listening, StringComparison.Ordinal), "its port", between: between);
        return int.Parse(Regex.Match(line, @"127\.0\.0\.1:(\d+)").Groups[1].Value);
    }

    /// <summary>Types a console command, as a person at the console does.</summary>
    public void Type(string command)
    {
        process.StandardInput.WriteLine(command);
        process.StandardInput.Flush();
    }

    /// <summary>Ends the program, so its account file is free to be read.</summary>
    public void Stop()
    {
        if (!process.HasExited)
            process.Kill();
        process.WaitForExit(5000);
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
    }
}
