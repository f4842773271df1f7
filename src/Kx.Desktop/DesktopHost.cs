using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// The desktop host loop: a resizable raylib window, frames paced at 30 per second with input polled
/// every few milliseconds between them, the fixed tick at 20 per second, GUI events, pause and resume
/// on minimise and restore, and quit on the close button, SIGINT or SIGTERM.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>The colour the window is cleared to before every repaint.</summary>
    public const int ClearRgb = 0x1D3B4F;

    public const int StartWidth = 1280, StartHeight = 720;
    private const int PollMs = 2;
    private const int MaxCatchUpTicks = 5;

    /// <summary>Written once, after the first frame reached the window.</summary>
    public const string FirstFrameLine = "first frame drawn";

    /// <summary>The list of the images and font atlases start-up makes, kept in the cache folder for the next start.</summary>
    public const string StartupListFile = "startup-list.txt";

    /// <summary>The JIT's record of what start-up compiles, replayed on other threads by the next start.</summary>
    public const string JitProfileFile = "startup.jitprofile";

    private volatile bool quitSignal;

    /// <summary>$XDG_CACHE_HOME/kolvex: what start-up keeps to be quicker the next time; safe to delete.</summary>
    public static string CacheFolder() => Path.Combine(FileLog.XdgDir("XDG_CACHE_HOME", ".cache"), "kolvex");

    /// <summary>
    /// Has the JIT note what start-up compiles and compile the previous start's methods on other threads
    /// ahead of use, most of it while the window opens.
    /// </summary>
    private static void StartJitProfile(ILog log)
    {
        try
        {
            var folder = CacheFolder();
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("no JIT profile: " + e.Message);
        }
    }

    public int Run()
    {
        using var log = new FileLog();
        RaylibLog.Install(log);
        StartJitProfile(log);
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Opening the window keeps the main thread busy for a good while, so everything else start-up
        // needs before the game starts is done on other threads meanwhile: the audio device is opened, and
        // the platform is made and installed, with the log, before anything that logs.
        var audioReady = Task.Run(() =>
        {
            Raylib.InitAudioDevice();
            return (bool)Raylib.IsAudioDeviceReady();
        });
        var beside = Task.Run(() => StartBeside(log, audioReady));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Kolvex");
        Raylib.SetExitKey(KeyboardKey.Null);
        var (platform, prefetch, settings, faces) = beside.GetAwaiter().GetResult();
        Settings.Current = settings.GetAwaiter().GetResult();
        faces.GetAwaiter().GetResult();
        bool audio = audioReady.GetAwaiter().GetResult();
        if (!audio)
            log.Warning("no audio device: the game runs silent");

        var game = new Main();
        game.Start();

        var clock = Stopwatch.StartNew();
        double frameMs = 1000.0 / PlatformHost.FrameHz, tickMs = 1000.0 / PlatformHost.TickHz;
        double nextFrame = 0, tickAcc = 0, last = 0;
        bool minimised = false;
        bool drawn = false;
        // Each poll reports the close button only until the next poll, so the request is kept as soon as
        // a poll has seen it.
        bool closeRequested = false;

        while (!closeRequested && !quitSignal && !platform.DeviceImpl.QuitRequested)
        {
            // Poll input until the frame is due, keeping every edge seen in between.
            while (clock.Elapsed.TotalMilliseconds < nextFrame && !quitSignal && !closeRequested)
            {
                Thread.Sleep(PollMs);
                Raylib.PollInputEvents();
                closeRequested = Raylib.WindowShouldClose();
                platform.Input.Sample();
            }
            if (closeRequested)
                break;
            double now = clock.Elapsed.TotalMilliseconds;
            nextFrame = System.Math.Max(nextFrame + frameMs, now);

            bool min = Raylib.IsWindowMinimized();
            if (min != minimised)
            {
                minimised = min;
                game.OnPause(min);
            }

            tickAcc += now - last;
            last = now;
            int ticks = 0;
            while (tickAcc >= tickMs && ticks < MaxCatchUpTicks)
            {
                game.Tick();
                tickAcc -= tickMs;
                ticks++;
            }
            if (ticks == MaxCatchUpTicks)
                tickAcc = 0;

            RaylibTexture.DrainUnloads();
            platform.AudioImpl.DrainReleases();
            game.Frame();   // per-frame work, a new window size included
            foreach (var e in platform.Input.Events.ToArray())
                game.OnHostEvent(e);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibDraw.ToColor(platform.DrawImpl.ClearColor with { A = 1f }));
            game.OnHostEvent(HostEvent.Repaint);
            platform.DrawImpl.EndPass();
            Raylib.EndDrawing();
            if (!drawn)
            {
                drawn = true;
                log.Debug(FirstFrameLine);
                platform.Textures.Prefetch = null;
                platform.DrawImpl.Prefetch = null;
                prefetch.Finish();
            }
            platform.Input.EndFrame(ticksRan: ticks > 0);
            log.FlushIfDue();
            // EndDrawing polled once more; keep what that poll saw for the next frame.
            closeRequested = Raylib.WindowShouldClose();
            platform.Input.Sample();
        }

        game.OnQuit();
        if (audio)
            Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// The platform, installed, and the work started beside it while the window opens: the settings are
    /// read, the font faces looked up, and last start's images and font atlases made.
    /// </summary>
    private static (RaylibPlatform, StartupPrefetch, Task<Settings>, Task) StartBeside(FileLog log, Task<bool> audioReady)
    {
        var platform = new RaylibPlatform(log, audioReady, AssetsLocator.Find());
        platform.DeviceImpl.Width = Raylib.GetScreenWidth;
        platform.DeviceImpl.Height = Raylib.GetScreenHeight;
        PlatformHost.Install(platform);

        var settings = Task.Run(() => Settings.Load(Settings.DefaultFiles()));
        var faces = Task.Run(() => FontMapping.LookUpPack(platform.Resources.Root));
        var prefetch = new StartupPrefetch(Path.Combine(CacheFolder(), StartupListFile), log);
        platform.Textures.Prefetch = prefetch;
        platform.DrawImpl.Prefetch = prefetch;
        prefetch.Begin(
            name => platform.Resources.LoadBytes(name) is { } bytes && RaylibTextureFactory.Decode(bytes, name) is { } t
                ? new StartupPrefetch.Decoded(bytes, t) : null,
            (face, px) =>
            {
                // Only a face that fontconfig gives for the pack's fonts is rasterised.
                faces.Wait();
                return FontMapping.IsLookedUpFace(face) ? FontAtlasData.Build(face, px, RaylibDraw.CodePoints) : null;
            });
        return (platform, prefetch, settings, faces);
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        quitSignal = true;
    }
}
