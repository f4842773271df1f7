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
        using var window = new NightWindow("Kolvex place probe");
        PlaceScene.Build(mapNumber, 2, 8, rain: true);

        window.Play(frames, f => f % 3 != 2, 10, Report);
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
