using System.Numerics;
using Kx.Desktop;
using Raylib_cs;

namespace Kx.Startup;

/// <summary>
/// The baseline: a bare raylib window of the client's start size and flags whose first frame is what any
/// raylib program showing a picture draws: the window cleared, a white fill and one texture of the window's
/// size stretched over it (the client's first frame is a full-window picture over white). The picture is
/// made in memory, so nothing of the client's own work (reading or decoding its files) is copied. It says
/// so with the line the client writes after its own first frame.
/// </summary>
public static class BareWindow
{
    public const int Width = DesktopHost.StartWidth, Height = DesktopHost.StartHeight;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, "bare");
        var image = Raylib.GenImageColor(Width, Height, new Color(0x40, 0x80, 0xC0, 0xFF));
        var picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color((DesktopHost.ClearRgb >> 16) & 0xFF, (DesktopHost.ClearRgb >> 8) & 0xFF, DesktopHost.ClearRgb & 0xFF, 0xFF));
        Raylib.DrawRectangle(0, 0, Width, Height, Color.White);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, Width, Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
        Console.Error.WriteLine(DesktopHost.FirstFrameLine);
        Raylib.UnloadTexture(picture);
        Raylib.CloseWindow();
        return 0;
    }
}
