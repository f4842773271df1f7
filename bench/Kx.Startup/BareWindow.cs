using Raylib_cs;

namespace Kx.Startup;

/// <summary>
/// The baseline: a bare raylib window of the client's start size and flags that clears itself once,
/// presents that frame and says so with the line the client writes after its own first frame.
/// </summary>
public static class BareWindow
{
    public const int Width = 1280, Height = 720;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(0x1D, 0x3B, 0x4F, 0xFF));
        Raylib.EndDrawing();
        Console.Error.WriteLine(StartupRace.FirstFrameLine);
        Raylib.CloseWindow();
        return 0;
    }
}
