/*
 * Starts an Xvfb server on a free display number and kills it on disposal. The constructor returns
 * only once the server's socket exists, so Display can be used at once.
 */
using System.Diagnostics;

namespace Kx.Startup;

/// <summary>A virtual X display of the client's start size, torn down afterwards.</summary>
public sealed class Xvfb : IDisposable
{
    private readonly Process server;

    public Xvfb()
    {
        // The start is random, 400 to 599, and n climbs to 699, so even the highest start leaves
        // 101 numbers to try.
        for (int n = 400 + Random.Shared.Next(200); n < 700; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{BareWindow.Width}x{BareWindow.Height}x24", "-nolisten", "tcp" })
                psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            // Both redirected streams are drained, since a full pipe would block the server.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(20);
            // The socket alone is not proof: another server may have taken the number first,
            // making this one exit.
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                server = p;
                Display = $":{n}";
                return;
            }
            try { p.Kill(); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        throw new InvalidOperationException("no X display could be started (is Xvfb installed?)");
    }

    public string Display { get; }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }
}
