using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// The window's first frames as the desktop host presents them through the frame record: a white fill, then a picture
/// of the window's size whose every pixel says where it is (red and green the column and row within a block of 256,
/// blue the block), drawn over it. With "first" only the first frame is presented; with "later" the same frame is
/// presented again, drawn whole into the picture kept between frames and copied to the window. The window then keeps
/// what the last one showed, and the probe says "probe ready".
/// </summary>
public static class CopyProbe
{
    public const int W = 1280, H = 720;

    /// <summary>The picture's pixel at a place of the window.</summary>
    public static Rgba32 At(int x, int y) => new((byte)(x % 256), (byte)(y % 256), (byte)(15 + 10 * (x / 256) + 100 * (y / 256)), 255);

    public static int Run(bool later)
    {
        using var window = new ProbeWindow("Kolvex copy probe");
        var record = window.Platform.Record;
        var picture = window.Platform.Textures.CreateBlank(W, H, "placed");
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                picture.SetPixel(x, y, At(x, y));
        picture.Apply();
        for (int f = 0; f < (later ? 2 : 1); f++)
        {
            RaylibTexture.DrainUnloads();
            record.Begin(W, H);
            record.SetGlobalScale(1);
            record.FillRect(new RectF(0, 0, W, H), new ColorF(1, 1, 1));
            record.DrawTexture(picture, new RectF(0, 0, W, H), new RectF(0, 0, W, H), false);
            if (f > 0)
                record.Invalidate();
            record.Present(whole: false);
        }
        Console.Error.WriteLine("probe ready");
        ProbeWindow.Idle();
        Raylib.CloseWindow();
        return 0;
    }
}
