using Kx.Desktop;
using Raylib_cs;

namespace Kx.Startup;

/// <summary>
/// The baseline: a bare raylib window of the client's start size and flags that clears itself once,
/// presents that frame and says so with the line the client writes after its own first frame.
/// </summary>
public static class BareWindow
{
    public const int Width = DesktopHost.StartWidth, Height = DesktopHost.StartHeight;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color((DesktopHost.ClearRgb >> 16) & 0xFF, (DesktopHost.ClearRgb >> 8) & 0xFF, DesktopHost.ClearRgb & 0xFF, 0xFF));
        Raylib.EndDrawing();
        Console.Error.WriteLine(DesktopHost.FirstFrameLine);
        Raylib.CloseWindow();
        return 0;
    }
}
