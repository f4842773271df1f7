using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// A probe's raylib window of 1280 × 720 at 30 frames a second, its platform installed as the desktop host installs
/// it, with the pictures of one colour the page probes draw on it.
/// </summary>
public sealed class ProbeWindow : IDisposable
{
    private readonly FileLog log;

    public readonly RaylibPlatform Platform;

    public ProbeWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, title);
        Raylib.SetTargetFPS(30);
        log = new FileLog();
        Platform = new RaylibPlatform(log, false, AssetsLocator.Find());
        PlatformHost.Install(Platform);
    }

    /// <summary>A picture of w × h in one colour, applied.</summary>
    public ITexture Solid(Rgba32 colour, string name, int w, int h)
    {
        var t = Platform.Textures.CreateBlank(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, colour);
        t.Apply();
        return t;
    }

    /// <summary>Keeps the window showing what it shows, its events polled, until it is asked to close.</summary>
    public static void Idle()
    {
        while (!Raylib.WindowShouldClose())
        {
            Thread.Sleep(20);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>The texture's pixels read back from the GL.</summary>
    public static unsafe Color[] ReadBack(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        var colors = Raylib.LoadImageColors(image);
        var copy = new Color[image.Width * image.Height];
        for (int i = 0; i < copy.Length; i++)
            copy[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        return copy;
    }

    /// <summary>How many pixels of two pictures of one size differ in colour (their alpha aside).</summary>
    public static int Unlike(Color[] a, Color[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i].R != b[i].R || a[i].G != b[i].G || a[i].B != b[i].B)
                n++;
        return n;
    }

    public void Dispose() => log.Dispose();
}
