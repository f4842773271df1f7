using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// The window's kept picture across a frame whose new picture changes the shared pages while it is drawn. Each frame
/// goes through the frame record as the desktop host hands it over: a grey backdrop over the window and, with "grow",
/// a picture of 500 × 500 that fills the first rows of the first page. From frame 20 a small red picture is drawn
/// too, then a magenta fill right of it: with "open" the red picture is the first on any page (its draw opens one),
/// with "grow" it lies below the first page's rows (its draw grows the page). Frame 20 is drawn again only where it
/// changed. Says how that frame was drawn, how many pages are held and how many rows the first has, and, at frame
/// 30, "probe ready".
/// </summary>
public static class KeptProbe
{
    public static int Run(bool grow, int frames)
    {
        using var window = new ProbeWindow("Kolvex kept picture probe");
        var record = window.Platform.Record;
        var large = grow ? window.Solid(new Rgba32(30, 60, 220, 255), "large", 500, 500) : null;
        var red = window.Solid(new Rgba32(220, 30, 30, 255), "red", 16, 200);
        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            record.Begin(1280, 720);
            record.SetGlobalScale(1);
            record.FillRect(new RectF(0, 0, 1280, 720), new ColorF(0.5f, 0.5f, 0.5f));
            if (large != null)
                record.DrawTexture(large, new RectF(0, 0, 500, 500), new RectF(20, 20, 500, 500), false);
            if (f >= 20)
            {
                record.DrawTexture(red, new RectF(0, 0, 16, 200), new RectF(700, 100, 64, 200), false);
                record.FillRect(new RectF(900, 100, 64, 200), new ColorF(0.9f, 0, 0.9f));
            }
            record.Present(whole: false);
            if (f == 20)
            {
                Console.Error.WriteLine($"the changed frame drawn whole: {record.DrawnWhole}");
                Console.Error.WriteLine($"pages held {SharedPages.Count}, the first of {SharedPages.First?.Texture.Height ?? 0} rows");
            }
            if (f == 30)
                Console.Error.WriteLine("probe ready");
        }
        Raylib.CloseWindow();
        return 0;
    }
}
