namespace Kx.Bench;

/// <summary>
/// The set-up every benchmark of the client shares: a headless platform installed with the default settings and
/// every static at its first value, a client started on it, and one tick and paint of that client.
/// </summary>
internal static class BenchClient
{
    /// <summary>The platform installed (a new one unless given), the settings new and every static reset.</summary>
    public static HeadlessPlatform Install(HeadlessPlatform? platform = null)
    {
        platform ??= new HeadlessPlatform();
        PlatformHost.Install(platform);
        Settings.Current = new Settings();
        StaticState.ResetAll();
        return platform;
    }

    /// <summary>
    /// A client started on the installed platform, as the benchmarks' screens need it; <paramref name="beforeStart"/>
    /// runs after the statics are reset and before the client starts.
    /// </summary>
    public static (HeadlessPlatform Platform, HeadlessHost Host) Start(HeadlessPlatform? platform = null, Action? beforeStart = null)
    {
        platform = Install(platform);
        beforeStart?.Invoke();
        var host = new HeadlessHost(new Main(), platform);
        host.Start();
        return (platform, host);
    }

    /// <summary>
    /// Runs the pass until the screen has settled: at least <paramref name="atLeast"/> times, and on while the news
    /// ticker's band, which slides away over the first ticks after start-up, is still out (<paramref name="atMost"/>
    /// passes in all at the most).
    /// </summary>
    public static void Settle(Func<int> pass, int atLeast, int atMost)
    {
        for (int i = 0; i < atLeast || (Canvas.countTab > 0 && i < atMost); i++)
            pass();
    }

    /// <summary>One tick and one recorded paint; the count of operations the paint recorded.</summary>
    public static int TickAndPaint(HeadlessHost host)
    {
        host.Tick();
        host.Repaint();
        return host.Platform.Recorder.LastRepaint.Count;
    }
}
