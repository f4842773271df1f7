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

    /// <summary>One tick and one recorded paint; the count of operations the paint recorded.</summary>
    public static int TickAndPaint(HeadlessHost host)
    {
        host.Tick();
        host.Repaint();
        return host.Platform.Recorder.LastRepaint.Count;
    }
}
