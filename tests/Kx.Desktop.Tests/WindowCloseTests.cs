using System.Diagnostics;

namespace Kx.Desktop.Tests;

/// <summary>The window's close button quits the client cleanly, whenever between two frames it is pressed.</summary>
[WindowTest]
public sealed class WindowCloseTests
{
    /// <summary>Ten launches, two side by side: more would slow the window tests that run beside these.</summary>
    private const int Launches = 10, SideBySide = 2;

    /// <summary>
    /// How long after the close request the client may take to leave its loop and begin to shut down, by the stamp
    /// of its own quit line. Shutting down (the sound device, the window, the runtime) takes a few hundred
    /// milliseconds more on its own, and more than a second at times on a machine whose processors are all busy,
    /// so the end of the process is only awaited.
    /// </summary>
    private const int QuitMs = 1000, ExitMs = 20000;

    /// <summary>The chooser's box, 510 by 310 in the middle of the window, and the fill of its popup frame.</summary>
    private const int BoxX = 640 - 255, BoxY = 360 - 155;
    private static readonly (int, int, int) PopupFill = (0xCD, 0xEB, 0xFF);

    /// <summary>
    /// The window's size when it is closed: small enough to draw in a fraction of a frame on a busy machine, so
    /// the client spends most of each frame polling for input between frames, as on a person's machine.
    /// </summary>
    private const int SmallW = 320, SmallH = 180;

    [Fact]
    public async Task TheCloseButton_QuitsCleanly_WithinASecond_EveryTime()
    {
        var outcomes = new string?[Launches];
        for (int first = 0; first < Launches; first += SideBySide)
        {
            // Each launch waits on its own thread, so the launches of a batch start and close side by side.
            await Task.WhenAll(Enumerable.Range(first, Math.Min(SideBySide, Launches - first))
                .Select(i => Task.Factory.StartNew(() => outcomes[i] = LaunchAndClose(i), TaskCreationOptions.LongRunning)));
        }
        var failures = outcomes.Where(o => o != null).ToList();
        Assert.True(failures.Count == 0, failures.Count + " of " + Launches + " launches did not quit on the close button:\n" + string.Join("\n----\n", failures));
    }

    /// <summary>One launch on a display of its own, closed at the chooser; null when it quit cleanly in time, else what went wrong.</summary>
    private static string? LaunchAndClose(int launch)
    {
        using var display = new XvfbDisplay();
        var home = Directory.CreateTempSubdirectory("kx-window-close").FullName;
        try
        {
            using var app = new DesktopProcess(display.Display, home);
            // Closed once the chooser has opened and stands still, as a person would close it.
            if (!app.WaitForLine("splash hands over to the login screen", 2 * Screen.Patience)
                || Screen.Settled(display.Display, Path.Combine(home, "chooser.png"), (BoxX + 10, BoxY + 10, 490, 290),
                    s => Screen.Pixel(s, BoxX + 20, BoxY + 270) == PopupFill) == null)
                return $"launch {launch}: the chooser never came:\n" + string.Join("\n", app.Lines.TakeLast(30));
            // Made small, it no longer covers the chooser's old place (the farm road it draws behind the chooser
            // moves, so only that is waited for).
            if (!TopWindow.Resize(display.Display, SmallW, SmallH)
                || !Screen.Until(() => Screen.Pixel(Screen.Shoot(display.Display, Path.Combine(home, "small.png")), BoxX + 20, BoxY + 270) != PopupFill))
                return $"launch {launch}: the window never became small:\n" + string.Join("\n", app.Lines.TakeLast(30));
            if (!TopWindow.Close(display.Display))
                return $"launch {launch}: no window to close";
            var sent = Stopwatch.StartNew();
            var sentAt = DateTime.Now;
            app.WaitForLine("APP QUIT", ExitMs);
            long seen = sent.ElapsedMilliseconds;
            int? code = app.WaitForExit((int)Math.Max(1000, ExitMs - seen));
            long took = sent.ElapsedMilliseconds;
            var lines = app.Lines;
            if (code == null)
                return $"launch {launch}: still running {ExitMs / 1000} s after the close request:\n" + string.Join("\n", lines.TakeLast(10));
            // When the client began to quit is the stamp on its quit line. The line reaches this process later, by
            // however long a machine whose processors are all busy takes to hand a child's output over and to run
            // the reader that queues it (a quarter of a second and more seen under load): no part of the quit.
            var quit = lines.FirstOrDefault(l => l.Contains("APP QUIT", StringComparison.Ordinal));
            double? begun = quit == null ? null : DesktopProcess.MsAfter(quit, sentAt);
            if (code != 0 || begun is not { } ms || ms > QuitMs || lines.Any(l => l.Contains("[error]", StringComparison.Ordinal)))
                return $"launch {launch}: exit {code} after {took} ms, the quit begun {begun:F0} ms after the request (its line read after {seen} ms):\n"
                    + string.Join("\n", lines.TakeLast(10));
            return null;
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { }
        }
    }
}
