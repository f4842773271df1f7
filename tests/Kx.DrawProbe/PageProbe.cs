using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// Small pictures on the raylib layer's shared pages, changed and released while shown. Three pictures of 16 ×
/// 16 in one colour each (red, green, blue) and a yellow fill are drawn four times their size; at frame 20 the
/// green one is painted white and applied, the red one released and a magenta one made and drawn where it was,
/// and a two-colour picture (black left half, cyan right half) is drawn from a source reaching 8 pixels past
/// its right edge, which must show its edge's cyan there; an orange picture of a server's part sheet's size
/// (510 × 326) is drawn below them. At frame 40 it says how many pages are held and
/// "probe ready"; every picture is released at frame 60 and the pages held then are said too.
/// </summary>
public static class PageProbe
{
    public const int Side = 16, Shown = 64;

    public static int Run(int frames)
    {
        using var window = new ProbeWindow("Kolvex page probe");
        var draw = window.Platform.DrawImpl;
        ITexture Solid(Rgba32 colour, string name) => window.Solid(colour, name, Side, Side);
        var red = Solid(new Rgba32(220, 30, 30, 255), "red");
        var green = Solid(new Rgba32(30, 200, 60, 255), "green");
        var blue = Solid(new Rgba32(30, 60, 220, 255), "blue");
        var halves = Solid(new Rgba32(0, 0, 0, 255), "halves");
        for (int y = 0; y < Side; y++)
            for (int x = Side / 2; x < Side; x++)
                halves.SetPixel(x, y, new Rgba32(0, 230, 230, 255));
        halves.Apply();
        ITexture first = red;
        // The size of a part sheet the server sends: a page takes it too.
        var sheet = window.Solid(new Rgba32(250, 160, 20, 255), "sheet", 510, 326);

        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            if (f == 20)
            {
                for (int y = 0; y < Side; y++)
                    for (int x = 0; x < Side; x++)
                        green.SetPixel(x, y, new Rgba32(255, 255, 255, 255));
                green.Apply();
                red.Release();
                first = Solid(new Rgba32(230, 0, 230, 255), "magenta");
            }
            if (f == 60)
            {
                foreach (var t in new[] { first, green, blue, halves, sheet })
                    t.Release();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(240, 240, 240, 255));
            if (f < 60)
            {
                draw.DrawTexture(first, new RectF(0, 0, Side, Side), new RectF(100, 100, Shown, Shown), false);
                draw.DrawTexture(green, new RectF(0, 0, Side, Side), new RectF(200, 100, Shown, Shown), false);
                draw.DrawTexture(blue, new RectF(0, 0, Side, Side), new RectF(300, 100, Shown, Shown), false);
                draw.FillRect(new RectF(400, 100, Shown, Shown), new ColorF(0.95f, 0.85f, 0.1f));
                draw.DrawTexture(sheet, new RectF(0, 0, 510, 326), new RectF(100, 300, 510, 326), false);
                if (f >= 20)
                    draw.DrawTexture(halves, new RectF(0, 0, Side + 8, Side), new RectF(500, 100, (Side + 8) * 4, Shown), false);
            }
            draw.EndPass();
            Raylib.EndDrawing();
            if (f == 40)
            {
                Console.Error.WriteLine($"pages held {SharedPages.Count}");
                Console.Error.WriteLine($"a sheet of 510 x 326 on a page: {((RaylibTexture)sheet).OnPage}");
                Console.Error.WriteLine("probe ready");
            }
            if (f == 62)
                Console.Error.WriteLine($"pages held after release {SharedPages.Count}");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
