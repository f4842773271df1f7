using System.Diagnostics;
using System.Runtime.ExceptionServices;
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

    /// <summary>Written once, after the first frame reached the window, and written out at once.</summary>
    public const string FirstFrameLine = "first frame drawn";

    /// <summary>
    /// With KOLVEX_FRAME_COUNT set (a measurement's switch), every 30th frame due writes this line with the count of
    /// frames presented so far (handed to the rasteriser and shown; a frame that draws what the window shows is not):
    /// the stamps of two such lines give the frames presented a second between them.
    /// </summary>
    public const string FrameCountLine = "frames presented ";

    /// <summary>
    /// Written with each frame count line: the texture switches and batch flushes the layer handed the GL a frame,
    /// on average over the frames presented since the last count.
    /// </summary>
    public const string LayerCountLine = "layer a frame: switches, flushes ";

    /// <summary>
    /// Written with each frame count line: of the last frame presented, the pixels its draws cover over the window's,
    /// then the pixels of the draws handed to the rasteriser (those not hidden under later opaque ones), then the pixels
    /// of the quads the layer made of them (see <see cref="FrameRecord.QuadOverdraw"/>).
    /// </summary>
    public const string OverdrawLine = "overdraw a frame: recorded, handed, quads ";

    /// <summary>The list of the images and font atlases start-up makes, kept in the cache folder for the next start.</summary>
    public const string StartupListFile = "startup-list.txt";

    /// <summary>fontconfig's answers for the pack's font patterns, kept in the cache folder for the next start.</summary>
    public const string FaceAnswersFile = "font-faces.txt";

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
        // The window is opened first thing: it keeps the main thread busy for a good while, so everything else
        // start-up needs before the game starts is done on another thread meanwhile, from the log on. Raylib's
        // lines of the window's opening are held until the log is there. The rasteriser's threads are chosen before
        // any other thread of the game's reads the environment and before the window's GL is made.
        string threads = RasteriserThreads.Choose();
        RaylibLog.Catch();
        var beside = new StartUpBeside(OnSignal);
        beside.Start();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Kolvex");
        Raylib.SetExitKey(KeyboardKey.Null);
        if (Environment.GetEnvironmentVariable("KOLVEX_RAYLIB_SHADER") != "1")
            RaylibDraw.UsePlainShader();
        using var started = beside.Join();
        var (log, platform, prefetch) = (started.Log, started.Platform, started.Prefetch);
        using var exposes = started.Exposes;
        log.Debug(threads);
        Settings.Current = started.Settings.GetAwaiter().GetResult();
        started.Faces.GetAwaiter().GetResult();
        bool audio = started.AudioReady.GetAwaiter().GetResult();
        if (!audio)
            log.Warning("no audio device: the game runs silent");

        var game = new Main();
        game.Start();
        var keyboardLine = new KeyboardLine(new RaylibFont("keyboard line", FontMapping.DefaultFace(), false));

        var clock = Stopwatch.StartNew();
        double frameMs = 1000.0 / PlatformHost.FrameHz, tickMs = 1000.0 / PlatformHost.TickHz;
        double nextFrame = 0, tickAcc = 0, last = 0;
        bool minimised = false;
        bool drawn = false;
        bool countFrames = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("KOLVEX_FRAME_COUNT"));
        long presented = 0, paced = 0, presentedAtCount = 0, switchesAtCount = 0, flushesAtCount = 0;
        var record = platform.Record;
        var rule = new PresentRule();
        int shownW = 0, shownH = 0;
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
                rule.Ask();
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

            // The frame's draws are recorded first: one that draws what the window already shows is presented only as
            // the rule says (after the window opened, was shown again, uncovered or resized, once more as a change
            // settles, and once a second); otherwise the window keeps its picture and the rasteriser rests.
            int windowW = Raylib.GetScreenWidth(), windowH = Raylib.GetScreenHeight();
            // The watch is first asked after the first frame, which is presented whatever it says: finding the window on
            // the display takes the X server some round trips.
            if ((drawn && exposes.Exposed()) || windowW != shownW || windowH != shownH)
            {
                rule.Ask();
                record.WindowChanged();
            }
            (shownW, shownH) = (windowW, windowH);
            record.Begin(windowW, windowH);
            platform.DrawImpl.TextLog.BeginFrame();
            game.OnHostEvent(HostEvent.Repaint);
            keyboardLine.Draw(platform.Keyboard, record, windowW, windowH);
            paced++;
            bool present = rule.Due(changed: !record.SameAsPresented() || platform.DrawImpl.TextLog.Recording);
            if (present)
            {
                record.Present(whole: platform.DrawImpl.TextLog.Recording);
                platform.DrawImpl.TextLog.EndFrame(log, windowW, windowH);
                presented++;
            }
            if (countFrames && paced % 30 == 0)
            {
                log.Debug(FrameCountLine + presented);
                long switches = platform.DrawImpl.TextureSwitches, flushes = platform.DrawImpl.BatchFlushes;
                double frames = System.Math.Max(1, presented - presentedAtCount);
                log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{LayerCountLine}{(switches - switchesAtCount) / frames:F1} {(flushes - flushesAtCount) / frames:F1}"));
                log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{OverdrawLine}{record.RecordedOverdraw:F2} {record.HandedOverdraw:F2} {record.QuadOverdraw:F2}"));
                (switchesAtCount, flushesAtCount, presentedAtCount) = (switches, flushes, presented);
                if (SwitchCauses.On)
                    log.Debug(platform.DrawImpl.Causes.Report(30));
            }
            if (!drawn)
            {
                drawn = true;
                SayFirstFrame(log);
                platform.Textures.Prefetch = null;
                platform.DrawImpl.Prefetch = null;
                prefetch.Finish();
                // The profile keeps what start-up compiled up to here and no more: what a long session compiles
                // later would otherwise be compiled ahead at every start, the first frame waiting beside it.
                System.Runtime.ProfileOptimization.StartProfile(null);
                // fontconfig is asked again beside the game, so the next start takes a face installed or removed since;
                // after the profile's end, so the next start does not prepare what only this needs.
                if (FontMapping.Answers is { } answers)
                    Task.Run(answers.Keep);
            }
            platform.Input.EndFrame(ticksRan: ticks > 0);
            log.FlushIfDue();
            // EndDrawing polled once more; a frame not presented polls here, so input is read every frame either way.
            // Keep what that poll saw for the next frame.
            if (!present)
                Raylib.PollInputEvents();
            closeRequested = Raylib.WindowShouldClose();
            platform.Input.Sample();
        }

        game.OnQuit();
        // The watch's connection is closed while the window it listens to still exists.
        exposes.Dispose();
        if (audio)
            Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Says the first frame is in the window, written out at once rather than with the next batch of debug lines:
    /// whoever waits for it (a script starting the game, a measurement of the start) learns it when it happened.
    /// </summary>
    internal static void SayFirstFrame(FileLog log)
    {
        log.Debug(FirstFrameLine);
        log.Flush();
    }

    /// <summary>
    /// What start-up does on a thread of its own while the window opens: the log (raylib's lines go to it from
    /// then on), the JIT profile, the quit signals, the audio device opened, the platform made and installed, the
    /// expose watch's connection opened, and the work started beside it: the settings read, the font faces looked up (answered from the last start where its answers still hold), and last start's images
    /// and font atlases made. Disposing it gives the signals back and closes the log.
    /// </summary>
    private sealed class StartUpBeside(Action<PosixSignalContext> onSignal) : IDisposable
    {
        private ExceptionDispatchInfo? failed;
        private PosixSignalRegistration? sigint, sigterm;

        public FileLog Log { get; private set; } = null!;
        public RaylibPlatform Platform { get; private set; } = null!;
        public StartupPrefetch Prefetch { get; private set; } = null!;
        public Task<Settings> Settings { get; private set; } = null!;
        public Task Faces { get; private set; } = null!;
        public Task<bool> AudioReady { get; private set; } = null!;
        public ExposeWatch Exposes { get; private set; } = null!;

        private Thread? worker;

        public void Start()
        {
            worker = new Thread(Work) { Name = "start-up", IsBackground = true };
            worker.Start();
        }

        /// <summary>Waits for the work; a fault in it is thrown here, on the main thread.</summary>
        public StartUpBeside Join()
        {
            worker!.Join();
            failed?.Throw();
            return this;
        }

        private void Work()
        {
            try
            {
                Log = new FileLog();
                RaylibLog.Install(Log);
                StartJitProfile(Log);
                sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
                sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
                AudioReady = Task.Run(() =>
                {
                    Raylib.InitAudioDevice();
                    return (bool)Raylib.IsAudioDeviceReady();
                });
                Platform = new RaylibPlatform(Log, AudioReady, AssetsLocator.Find()) { FramesRecorded = true };
                Platform.DeviceImpl.Width = Raylib.GetScreenWidth;
                Platform.DeviceImpl.Height = Raylib.GetScreenHeight;
                PlatformHost.Install(Platform);
                Exposes = ExposeWatch.Open(Log);

                Settings = Task.Run(() => Kx.App.Settings.Load(Kx.App.Settings.DefaultFiles()));
                var platform = Platform;
                FontMapping.Answers = new FaceAnswers(Path.Combine(CacheFolder(), FaceAnswersFile), Log, FontMapping.AskFontconfig);
                var faces = Task.Run(() => FontMapping.LookUpPack(platform.Resources.Root));
                Faces = faces;
                Prefetch = new StartupPrefetch(Path.Combine(CacheFolder(), StartupListFile), Log);
                platform.Textures.Prefetch = Prefetch;
                platform.DrawImpl.Prefetch = Prefetch;
                Prefetch.Begin(
                    name => platform.Resources.LoadBytes(name) is { } bytes && RaylibTextureFactory.Decode(bytes, name) is { } t
                        ? new StartupPrefetch.Decoded(bytes, t) : null,
                    (face, px) =>
                    {
                        // Only a face that fontconfig gives for the pack's fonts is rasterised.
                        faces.Wait();
                        return FontMapping.IsLookedUpFace(face) ? FontAtlasData.Build(face, px, RaylibDraw.CodePoints) : null;
                    },
                    name => platform.Resources.Resolve(name, ".png") is { } file && File.Exists(file) ? new FileInfo(file).Length : 0);
            }
            catch (Exception e)
            {
                failed = ExceptionDispatchInfo.Capture(e);
            }
        }

        public void Dispose()
        {
            sigterm?.Dispose();
            sigint?.Dispose();
            Log?.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        quitSignal = true;
    }
}
