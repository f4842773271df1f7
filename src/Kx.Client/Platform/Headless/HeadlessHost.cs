namespace Kx.Platform.Headless;

/// <summary>
/// Drives the client the way the desktop host does, on the caller's thread, with virtual time:
/// each frame moves the clock by 1000/30 ms, runs the ticks that fell due, the per-frame call,
/// the frame's key events and one recorded repaint.
/// </summary>
public sealed class HeadlessHost
{
    private readonly IGameEntry game;
    private long frameRemainder;   // in 1/(FrameHz*TickHz) ms units, so frames and ticks never drift
    private long tickAccumulator;

    public HeadlessHost(IGameEntry game, HeadlessPlatform platform)
    {
        this.game = game;
        Platform = platform;
    }

    public HeadlessPlatform Platform { get; }

    public int TicksRun { get; private set; }

    public int FramesRun { get; private set; }

    public void Start()
    {
        PlatformHost.Install(Platform);
        game.Start();
    }

    /// <summary>One rendered frame: advance time, due ticks, per-frame work, key events, repaint.</summary>
    public void Frame()
    {
        // 1000/30 ms per frame, kept exact by carrying the remainder.
        frameRemainder += 1000;
        long ms = frameRemainder / PlatformHost.FrameHz;
        frameRemainder %= PlatformHost.FrameHz;
        Platform.Clock.Advance(ms);

        // A tick falls due every 1000/20 ms of frame time.
        tickAccumulator += PlatformHost.TickHz;
        while (tickAccumulator >= PlatformHost.FrameHz)
        {
            tickAccumulator -= PlatformHost.FrameHz;
            RunTick();
        }

        game.Frame();
        foreach (var e in Platform.Input.DrainKeyEvents())
            game.OnHostEvent(e);
        Repaint();
        Platform.Input.EndFrame();
        FramesRun++;
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Frame();
    }

    /// <summary>Runs frames until at least the given virtual time has passed.</summary>
    public void RunFor(long ms)
    {
        long end = Platform.Clock.TickMs + ms;
        while (Platform.Clock.TickMs < end)
            Frame();
    }

    /// <summary>One tick on its own, without a frame, for tests that count ticks exactly.</summary>
    public void Tick() => RunTick();

    private void RunTick()
    {
        game.Tick();
        TicksRun++;
    }

    /// <summary>One repaint event, recorded.</summary>
    public void Repaint()
    {
        Platform.Recorder.BeginRepaint();
        game.OnHostEvent(HostEvent.Repaint);
        Platform.Recorder.EndRepaint();
    }

    public void Pause() => game.OnPause(true);

    public void Resume() => game.OnPause(false);

    public void Quit() => game.OnQuit();

    /// <summary>Scripts a tap: press in one frame, release after the given number of frames.</summary>
    public void Tap(float x, float y, int holdFrames = 1)
    {
        Platform.Input.Press(x, y);
        Frames(holdFrames);
        Platform.Input.Release(x, y);
        Frame();
    }
}
