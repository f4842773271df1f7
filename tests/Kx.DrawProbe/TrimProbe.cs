using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// Pictures with wholly transparent margins, drawn blended over a graded backdrop the way the client draws a crowd's
/// parts: whole, cut from a sheet, mirrored, overlapping, at whole and fractional scales and under a turn, with a
/// picture that is transparent throughout and an opaque one. The scene is drawn four times into pictures of the
/// window's size (each quad whole or cut to what it shows, with raylib's own fragment shader or the layer's plain
/// one), read back, and the pixels that differ from the first are counted; it says the counts, the pixels of the
/// quads handed over whole and cut, and "probe ready".
/// </summary>
public static class TrimProbe
{
    public static int Run()
    {
        using var window = new ProbeWindow("Kolvex trim probe");
        var draw = window.Platform.DrawImpl;
        var part = Part(window, "part", 40, 48, (9, 6, 31, 41));
        // A sheet of three cells, the middle one's figure touching its cell's left and bottom edges.
        var sheet = window.Platform.Textures.CreateBlank(60, 24, "sheet");
        Paint(sheet, (2, 3, 17, 20), 0);
        Paint(sheet, (20, 8, 31, 24), 1);
        Paint(sheet, (45, 1, 58, 12), 2);
        sheet.Apply();
        var clear = window.Platform.Textures.CreateBlank(24, 24, "clear");
        clear.Apply();
        var solid = window.Solid(new Rgba32(40, 90, 200, 255), "solid", 16, 16);

        void Scene()
        {
            foreach (var (s, x0) in new[] { (1f, 0f), (1.5f, 150f), (2f, 280f), (1.25f, 700f) })
            {
                draw.SetGlobalScale(s);
                float x = x0 / s;
                draw.DrawTexture(part, new RectF(0, 0, 40, 48), new RectF(x, 10, 40, 48), false);
                draw.DrawTexture(part, new RectF(0, 0, 40, 48), new RectF(x + 20, 30, 40, 48), true);
                draw.DrawTexture(part, new RectF(3, 2, 30, 40), new RectF(x + 5, 90, 45, 60), false);
                for (int c = 0; c < 3; c++)
                    draw.DrawTexture(sheet, new RectF(c * 20, 0, 20, 24), new RectF(x + c * 22, 160, 20, 24), c == 1);
                draw.DrawTexture(clear, new RectF(0, 0, 24, 24), new RectF(x, 200, 24, 24), false);
                draw.DrawTexture(solid, new RectF(0, 0, 16, 16), new RectF(x + 30, 200, 16, 16), false);
                draw.BeginRotation(30, x + 40, 260);
                draw.DrawTexture(part, new RectF(0, 0, 40, 48), new RectF(x + 20, 236, 40, 48), false);
                draw.EndRotation();
            }
            draw.SetGlobalScale(1);
        }

        var frames = new List<Color[]>();
        var quads = new List<double>();
        var target = Raylib.LoadRenderTexture(1280, 720);
        foreach (var (trim, plain) in new[] { (false, false), (true, false), (false, true), (true, true) })
        {
            draw.TrimClear = trim;
            if (plain)
                RaylibDraw.UsePlainShader();
            else
                Raylib.EndShaderMode();
            double before = draw.QuadPixels;
            Raylib.BeginTextureMode(target);
            for (int y = 0; y < 720; y += 8)
                Raylib.DrawRectangle(0, y, 1280, 8, new Color((byte)(y / 3), (byte)(200 - y / 4), (byte)(90 + y / 8), (byte)255));
            Scene();
            draw.EndPass();
            Raylib.EndTextureMode();
            quads.Add(draw.QuadPixels - before);
            frames.Add(ProbeWindow.ReadBack(target.Texture));
        }
        Raylib.EndShaderMode();
        Console.WriteLine($"cut quads differ in {ProbeWindow.Unlike(frames[0], frames[1])} pixels");
        Console.WriteLine($"the plain shader differs in {ProbeWindow.Unlike(frames[0], frames[2])} pixels");
        Console.WriteLine($"both differ in {ProbeWindow.Unlike(frames[0], frames[3])} pixels");
        Console.WriteLine(FormattableString.Invariant($"quad pixels whole {quads[0]:F0} cut {quads[1]:F0}"));
        Console.WriteLine("probe ready");
        for (int f = 0; f < 60 && !Raylib.WindowShouldClose(); f++)
        {
            Raylib.BeginDrawing();
            Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, 1280, -720), System.Numerics.Vector2.Zero, Color.White);
            Raylib.EndDrawing();
        }
        return 0;
    }

    /// <summary>A picture of w × h, transparent but for a figure in the box: graded colours, a half-transparent rim.</summary>
    private static ITexture Part(ProbeWindow window, string name, int w, int h, (int L, int T, int R, int B) figure)
    {
        var t = window.Platform.Textures.CreateBlank(w, h, name);
        Paint(t, figure, 0);
        t.Apply();
        return t;
    }

    private static void Paint(ITexture t, (int L, int T, int R, int B) box, int seed)
    {
        for (int y = box.T; y < box.B; y++)
            for (int x = box.L; x < box.R; x++)
            {
                bool rim = x == box.L || y == box.T || x == box.R - 1 || y == box.B - 1;
                t.SetPixel(x, y, new Rgba32((byte)(x * 37 + seed * 50), (byte)(y * 23), (byte)(x * y + seed * 90), (byte)(rim ? 120 : 255)));
            }
    }
}
