using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// Cells cut from one picture and pictures lying side by side on a shared page, drawn at the scale of a
/// 1600 × 900 window (1.5) where their edges fall on whole, half and other window pixel positions. Two sheets of
/// 2 × 2 cells of 16 × 16, red at the top left and green, blue and yellow beside and below it (a small one, which a
/// page takes, and one too tall for a page, on a texture of its own), have their red cell drawn again and again;
/// a red and a green picture of 16 × 16 made one after the other lie side by side on a page, and the red one is
/// drawn the same way. Nothing but red and the grey background may show. Says the window rows each block (the
/// page's pictures, the small sheet, the tall sheet) lies in, and "probe ready" once drawn.
/// </summary>
public static class SeamProbe
{
    public const int Cell = 16, Columns = 24, Rows = 4;

    /// <summary>The scale of the scene: the client's at a window of 1600 × 900.</summary>
    public const float Scale = 1.5f;

    /// <summary>Where the cells are drawn, in canvas pixels: a grid whose steps add a fraction each column and row.</summary>
    public static (float X, float Y) At(int block, int col, int row) =>
        (8 + col * (Cell + 9.25f), 10 + block * Rows * (Cell + 9) + row * (Cell + 9.5f) + 0.125f * col);

    public static int Run(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Kolvex seam probe");
        Raylib.SetTargetFPS(30);
        using var log = new FileLog();
        var platform = new RaylibPlatform(log, false, AssetsLocator.Find());
        PlatformHost.Install(platform);
        var draw = platform.DrawImpl;
        var small = Sheet(platform, "small sheet", 2 * Cell);
        // Taller than a page takes: the cells lie on a texture of the sheet's own.
        var tall = Sheet(platform, "tall sheet", SharedPages.MaxPictureHeight + 2 * Cell);
        var red = Solid(platform, new Rgba32(220, 30, 30, 255), "red");
        var green = Solid(platform, new Rgba32(30, 200, 60, 255), "green");
        ITexture[] blocks = [red, small, tall];

        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(240, 240, 240, 255));
            draw.SetGlobalScale(Scale);
            // The green picture is drawn first and the red one next, so they take rooms side by side.
            draw.DrawTexture(green, new RectF(0, 0, Cell, Cell), new RectF(-40, -40, Cell, Cell), false);
            for (int b = 0; b < blocks.Length; b++)
                for (int row = 0; row < Rows; row++)
                    for (int col = 0; col < Columns; col++)
                    {
                        var (x, y) = At(b, col, row);
                        draw.DrawTexture(blocks[b], new RectF(0, 0, Cell, Cell), new RectF(x, y, Cell, Cell), (col & 1) == 1);
                    }
            draw.SetGlobalScale(1);
            draw.EndPass();
            Raylib.EndDrawing();
            if (f == 10)
            {
                var (r, g) = ((RaylibTexture)red, (RaylibTexture)green);
                Console.Error.WriteLine($"red and green on one page: {r.OnPage && g.OnPage}");
                Console.Error.WriteLine($"tall sheet on a page: {((RaylibTexture)tall).OnPage}");
                for (int b = 0; b < blocks.Length; b++)
                {
                    float top = At(b, 0, 0).Y * Scale, bottom = (At(b, Columns - 1, Rows - 1).Y + Cell) * Scale;
                    Console.Error.WriteLine($"block {b} rows {(int)top - 1} {(int)bottom + 2}");
                }
                Console.Error.WriteLine("probe ready");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>A sheet of 2 × 2 cells, the top left red, the others green, blue and yellow, as tall as asked.</summary>
    private static ITexture Sheet(RaylibPlatform platform, string name, int height)
    {
        var t = platform.Textures.CreateBlank(2 * Cell, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < 2 * Cell; x++)
                t.SetPixel(x, y, (x < Cell, y < Cell) switch
                {
                    (true, true) => new Rgba32(220, 30, 30, 255),
                    (false, true) => new Rgba32(30, 200, 60, 255),
                    (true, false) => new Rgba32(30, 60, 220, 255),
                    _ => new Rgba32(240, 220, 20, 255),
                });
        t.Apply();
        return t;
    }

    private static ITexture Solid(RaylibPlatform platform, Rgba32 colour, string name)
    {
        var t = platform.Textures.CreateBlank(Cell, Cell, name);
        for (int y = 0; y < Cell; y++)
            for (int x = 0; x < Cell; x++)
                t.SetPixel(x, y, colour);
        t.Apply();
        return t;
    }
}
