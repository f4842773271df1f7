using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// Two crowds of labels, one after the other, on the raylib layer's shared pages: for ten frames nine hundred
/// distinct labels are drawn each frame, then for ten more nine hundred others, as a crowd that leaves and one that
/// comes. Either crowd fits on one page, both together do not. Says how many pages are held after each crowd, how
/// many times the C heap was asked to give its free memory back, and "probe ready".
/// </summary>
public static class LabelPagesProbe
{
    public const int Labels = 900, FramesEach = 10;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Kolvex label pages probe");
        Raylib.SetTargetFPS(30);
        using var log = new FileLog();
        var platform = new RaylibPlatform(log, false, AssetsLocator.Find());
        PlatformHost.Install(platform);
        var draw = platform.DrawImpl;
        var font = new RaylibFont("probe", null, false);
        for (int f = 0; f < 2 * FramesEach && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            string crowd = f < FramesEach ? "Người đi dạo số " : "Khách mới đến số ";
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(240, 240, 240, 255));
            for (int i = 0; i < Labels; i++)
                draw.DrawLabel(crowd + i, font, 16, new ColorF(0.1f, 0.1f, 0.4f), new RectF(i % 8 * 160, i / 8 % 40 * 18, 160, 18), LabelAlign.Left);
            draw.EndPass();
            Raylib.EndDrawing();
            if (f == FramesEach - 1)
                Console.Error.WriteLine($"pages held after the first crowd {SharedPages.Count}");
        }
        Console.Error.WriteLine($"pages held after the second crowd {SharedPages.Count}");
        Console.Error.WriteLine($"heap trims {NativeTrim.Trims}");
        Console.Error.WriteLine("probe ready");
        Raylib.CloseWindow();
        return 0;
    }
}
