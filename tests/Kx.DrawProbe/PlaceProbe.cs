using Kx.App;
using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// Starts the client in a raylib window on a packaged place by night, with two characters (the first
/// facing right, the second left) and rain, ticking and repainting it as the desktop host does, and says
/// "probe ready" once it is on screen; then "character at x y" for each character's foot point in window
/// pixels, so a screenshot can be checked where the characters stand.
/// </summary>
public static class PlaceProbe
{
    public static int Run(int mapNumber, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(PlaceScene.WindowW, PlaceScene.WindowH, "Kolvex place probe");
        Raylib.SetTargetFPS(30);
        using var log = new FileLog();
        var platform = new RaylibPlatform(log, false, AssetsLocator.Find());
        platform.DeviceImpl.Width = Raylib.GetScreenWidth;
        platform.DeviceImpl.Height = Raylib.GetScreenHeight;
        PlatformHost.Install(new PlaceScene.NightPlatform(platform));
        FontMapping.LookUpPack(platform.Resources.Root);
        Settings.Current = new Settings();
        StaticState.ResetAll();
        var game = new Main();
        game.Start();
        PlaceScene.Build(mapNumber, 2, 8, rain: true);

        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            if (f % 3 != 2)
                game.Tick();
            game.Frame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(240, 240, 240, 255));
            game.OnHostEvent(HostEvent.Repaint);
            platform.DrawImpl.EndPass();
            Raylib.EndDrawing();
            if (f == 10)
            {
                Report();
                Console.Error.WriteLine("probe ready");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Where the place shows each character's foot point, in window pixels.</summary>
    private static void Report()
    {
        var cam = Kx.City.KxCamera.gI();
        float scale = (float)Raylib.GetScreenWidth() / Kx.App.Canvas.w;
        int hd = Kx.App.KxMain.hd;
        Console.Error.WriteLine($"camera {cam.xCam} {cam.yCam} scale {scale} zoom {Kx.App.KxMain.zoom} canvas {Kx.App.Canvas.w}");
        for (int i = 0; i < Kx.World.LoadMap.playerLists.size(); i++)
            if (Kx.World.LoadMap.playerLists.elementAt(i) is Kx.World.Kolvex k)
                Console.Error.WriteLine($"character {k.direct} at {(int)((k.x * hd - cam.xCam) * scale)} {(int)((k.y * hd - cam.yCam) * scale)}");
    }
}
