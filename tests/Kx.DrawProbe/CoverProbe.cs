using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// A crowd with chat bubbles, one over another, through the frame record as the desktop host hands it over: a
/// backdrop and rows of tiles, then walkers (a point-sampled picture with transparent margins, some mirrored, some
/// half a pixel off the pixels, a translucent shadow, an outlined name), each with a bubble drawn as the client draws
/// one (four translucent corner pictures, three opaque fills and four edges each in a clip group, its text), the
/// bubbles overlapping the walkers and the bubbles drawn before them; at the end a group at twice the scale, one at
/// one and a half and a bubble turned. A third of the walkers step each frame. At the last frame the picture kept
/// between frames is read back; then the same frame is drawn anew (with the draws under later opaque ones cut, and
/// with them handed whole) and whole from its first call with nothing left out. Says how many draws were cut and
/// left out, the quad pixels handed with the cuts and without, how many pixels of each picture differ from the
/// one drawn whole, and "probe ready".
/// </summary>
public static class CoverProbe
{
    public const int Walkers = 48, Frames = 30;

    public static int Run()
    {
        using var window = new ProbeWindow("Kolvex cover probe");
        var record = window.Platform.Record;
        var draw = window.Platform.DrawImpl;
        var tile = window.Solid(new Rgba32(90, 140, 60, 255), "tile", 32, 32);
        var body = Figure(window, "walker", 30, 44, (6, 3, 24, 42));
        var corner = Figure(window, "corner", 12, 12, (0, 0, 12, 12));
        var font = new RaylibFont("probe", null, false);
        var pictures = new List<Color[]>();
        var quads = new List<double>();
        for (int f = 0; f <= Frames && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            record.Begin(1280, 720);
            Scene(record, f, tile, body, corner, font);
            // Halfway the frame is drawn whole once, so every label shown since comes from its page.
            if (f == Frames / 2)
                record.Invalidate();
            record.Present(whole: false);
            if (f < Frames)
                continue;
            Console.Error.WriteLine($"the last frame drawn whole: {record.DrawnWhole}, in {record.LastRegions.Count} rectangles");
            pictures.Add(ProbeWindow.ReadBack(record.KeptPicture));
            foreach (bool cut in new[] { true, false })
            {
                record.CutUnderOpaque = cut;
                record.Begin(1280, 720);
                Scene(record, f, tile, body, corner, font);
                record.Invalidate();
                double before = draw.QuadPixels;
                record.Plan(whole: false);
                if (cut)
                {
                    int cuts = 0, left = 0;
                    for (int i = 0; i < record.Count; i++)
                    {
                        cuts += record.Cut(i) ? 1 : 0;
                        left += record.Hidden(i) ? 1 : 0;
                    }
                    Console.Error.WriteLine($"draws cut {cuts}, left out {left}");
                }
                record.Present(whole: false);
                quads.Add(draw.QuadPixels - before);
                pictures.Add(ProbeWindow.ReadBack(record.KeptPicture));
            }
            record.CutUnderOpaque = true;
            record.Begin(1280, 720);
            Scene(record, f, tile, body, corner, font);
            record.Present(whole: true);
            pictures.Add(ProbeWindow.ReadBack(record.KeptPicture));
        }
        var whole = pictures[^1];
        Console.Error.WriteLine($"drawn again where changed, cut: {ProbeWindow.Unlike(pictures[0], whole)} pixels unlike the frame drawn whole");
        Console.Error.WriteLine($"drawn anew, cut: {ProbeWindow.Unlike(pictures[1], whole)} pixels unlike the frame drawn whole");
        Console.Error.WriteLine($"drawn anew, uncut: {ProbeWindow.Unlike(pictures[2], whole)} pixels unlike the frame drawn whole");
        Console.Error.WriteLine(FormattableString.Invariant($"quad pixels cut {quads[0]:F0} uncut {quads[1]:F0}"));
        Console.Error.WriteLine("probe ready");
        Raylib.CloseWindow();
        return 0;
    }

    private static void Scene(IDrawLayer d, int f, ITexture tile, ITexture body, ITexture corner, IFont font)
    {
        d.SetGlobalScale(1);
        d.FillRect(new RectF(0, 0, 1280, 720), new ColorF(0.35f, 0.55f, 0.85f));
        for (int y = 120; y < 720; y += 96)
            for (int x = 0; x < 1280; x += 32)
                d.DrawTexture(tile, new RectF(0, 0, 32, 32), new RectF(x, y, 32, 32), false);
        for (int k = 0; k < Walkers; k++)
        {
            float step = 2f * (f - (k + f) % 3);
            // Close together, so each bubble lies over the walkers and bubbles before it; one in seven half a pixel off.
            float x = 60 + k % 12 * 90 + step % 36 + (k % 7 == 3 ? 0.5f : 0), y = 200 + k / 12 * 100 + k % 3 * 14;
            d.FillRect(new RectF(x - 2, y + 38, 34, 8), new ColorF(0, 0, 0, 0.4f));
            d.DrawTexture(body, new RectF(0, 0, 30, 44), new RectF(x, y, 30, 44), k % 2 == 0);
            string name = "Người " + k;
            foreach (var (ox, oy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
                d.DrawLabel(name, font, 14, new ColorF(0.1f, 0.1f, 0.1f), new RectF(x - 25 + ox, y - 16 + oy, 80, 16), LabelAlign.Center);
            d.DrawLabel(name, font, 14, new ColorF(1, 1, 0.8f), new RectF(x - 25, y - 16, 80, 16), LabelAlign.Center);
            Bubble(d, x - 40, y - 70 + k % 4 * 6, 130 + k % 5 * 12, 50, corner, font, "Xin chào " + k);
        }
        d.SetGlobalScale(2);
        d.DrawTexture(body, new RectF(0, 0, 30, 44), new RectF(300, 300, 30, 44), false);
        Bubble(d, 290, 280, 90, 30, corner, font, "Hai");
        d.SetGlobalScale(1.5f);
        d.DrawTexture(body, new RectF(0, 0, 30, 44), new RectF(100, 60, 30, 44), true);
        Bubble(d, 90, 40, 100, 36, corner, font, "Một rưỡi");
        d.SetGlobalScale(1);
        d.BeginRotation(10, 700, 100);
        Bubble(d, 640, 60, 140, 50, corner, font, "Nghiêng");
        d.EndRotation();
        Bubble(d, 660, 70, 140, 50, corner, font, "Trên cùng");
    }

    /// <summary>A bubble as the client's chat bubble is drawn: corners, then the fills and edges each in a clip group.</summary>
    private static void Bubble(IDrawLayer d, float x, float y, float w, float h, ITexture corner, IFont font, string text)
    {
        const float p = 12;
        d.DrawTexture(corner, new RectF(0, 0, 12, 12), new RectF(x, y, p, p), false);
        d.DrawTexture(corner, new RectF(0, 0, 12, 12), new RectF(x + w - p, y, p, p), true);
        d.DrawTexture(corner, new RectF(0, 0, 12, 12), new RectF(x, y + h - p, p, p), false);
        d.DrawTexture(corner, new RectF(0, 0, 12, 12), new RectF(x + w - p, y + h - p, p, p), true);
        var clip = new RectF(0, 0, 1280, 720);
        void Fill(float fx, float fy, float fw, float fh, ColorF c)
        {
            d.BeginClipGroup(clip);
            d.FillRect(new RectF(fx, fy, fw, fh), c);
            d.EndClipGroup();
        }
        var white = new ColorF(1, 1, 1);
        var edge = new ColorF(0.3f, 0.3f, 0.3f);
        Fill(x + p - 1, y, w - 2 * p + 2, p + 2, white);
        Fill(x + p - 1, y + h - p, w - 2 * p + 2, p - 1, white);
        Fill(x, y + p - 2, w, h - 2 * p + 4, white);
        Fill(x + p, y, w - 2 * p, 1, edge);
        Fill(x + p, y + h - 1, w - 2 * p, 1, edge);
        Fill(x, y + p, 1, h - 2 * p, edge);
        Fill(x + w - 1, y + p, 1, h - 2 * p, edge);
        d.DrawLabel(text, font, 14, new ColorF(0.1f, 0.1f, 0.1f), new RectF(x, y + h / 2 - 8, w, 16), LabelAlign.Center);
    }

    /// <summary>A picture of w × h, transparent but for a figure in the box: graded colours, a half-transparent rim.</summary>
    private static ITexture Figure(ProbeWindow window, string name, int w, int h, (int L, int T, int R, int B) box)
    {
        var t = window.Platform.Textures.CreateBlank(w, h, name);
        for (int y = box.T; y < box.B; y++)
            for (int x = box.L; x < box.R; x++)
            {
                bool rim = x == box.L || y == box.T || x == box.R - 1 || y == box.B - 1;
                t.SetPixel(x, y, new Rgba32((byte)(x * 37), (byte)(y * 23 + 40), (byte)(x * y), (byte)(rim ? 120 : 255)));
            }
        t.Apply();
        return t;
    }
}
