using Kx.App;
using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// The client in a raylib window of the place scene's size by night, as the place and label probes show it: started
/// with fresh statics, then ticked and repainted frame by frame as the desktop host does.
/// </summary>
public sealed class NightWindow : IDisposable
{
    private readonly FileLog log;

    public readonly RaylibPlatform Platform;

    public readonly Main Game;

    public NightWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(PlaceScene.WindowW, PlaceScene.WindowH, title);
        Raylib.SetTargetFPS(30);
        log = new FileLog();
        Platform = new RaylibPlatform(log, false, AssetsLocator.Find());
        Platform.DeviceImpl.Width = Raylib.GetScreenWidth;
        Platform.DeviceImpl.Height = Raylib.GetScreenHeight;
        PlatformHost.Install(new PlaceScene.NightPlatform(Platform));
        FontMapping.LookUpPack(Platform.Resources.Root);
        Settings.Current = new Settings();
        StaticState.ResetAll();
        Game = new Main();
        Game.Start();
    }

    /// <summary>
    /// Shows the frames, ticking those the rule picks; after the repaint of the ready frame, says what the report
    /// says and "probe ready"; then closes the window.
    /// </summary>
    public void Play(int frames, Func<int, bool> ticks, int ready, Action report)
    {
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            if (ticks(f))
                Game.Tick();
            Game.Frame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(240, 240, 240, 255));
            Game.OnHostEvent(HostEvent.Repaint);
            Platform.DrawImpl.EndPass();
            Raylib.EndDrawing();
            if (f == ready)
            {
                report();
                Console.Error.WriteLine("probe ready");
            }
        }
        Raylib.CloseWindow();
    }

    public void Dispose() => log.Dispose();
}
