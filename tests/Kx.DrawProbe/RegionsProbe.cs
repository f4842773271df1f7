using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// A crowd's frames through the frame record as the desktop host hands them over, drawn again only where they
/// changed: a backdrop and rows of tiles, a cloud drifting over them, then walkers, each in a clip group of its own
/// with its picture and a translucent shadow cut at its feet (every fifth picture turned inside the group), and
/// its name outlined (four dark copies cut to the group, then the name whole), a third of them stepping each frame
/// while the others stand, and last a corner sign drawn at twice the scale. At the last frame the picture kept
/// between frames is read back, then the same frame is drawn whole from its first call and read back too. Says in
/// how many rectangles the frame was drawn again and whether it was drawn whole, how many pixels of the two
/// pictures differ, and "probe ready". With "window", a few more frames follow, drawn again and copied to the window
/// only where they changed, and the last one's kept picture is written to the file named, the right way up; with
/// "scribble", the window's own buffer is painted over behind the record's back before the first frame drawn again in
/// part, as a GL that hands back another buffer after a swap leaves it. The probe then says how many checks of the window it made, whether one found
/// the window not keeping its pixels and how much of the window the last frame copied, and "window ready".
/// </summary>
public static class RegionsProbe
{
    public const int Walkers = 60, Frames = 40;

    public static int Run(string? after = null, string? keptFile = null)
    {
        using var window = new ProbeWindow("Kolvex regions probe");
        var record = window.Platform.Record;
        var tile = window.Solid(new Rgba32(90, 140, 60, 255), "tile", 32, 32);
        var cloud = window.Solid(new Rgba32(235, 235, 245, 255), "cloud", 96, 40);
        var body = window.Solid(new Rgba32(200, 90, 40, 255), "walker", 20, 36);
        var font = new RaylibFont("probe", null, false);
        (Color[] Kept, Color[] Whole) shots = ([], []);
        for (int f = 0; f <= Frames && !Raylib.WindowShouldClose(); f++)
        {
            RaylibTexture.DrainUnloads();
            record.Begin(1280, 720);
            Scene(record, f, tile, cloud, body, font);
            // Halfway the frame is drawn whole once, so every label shown since comes from its page.
            if (f == Frames / 2)
                record.Invalidate();
            // The window's buffer painted over before the first frame drawn again in part, which the record checks.
            if (f == 2 && after == "scribble")
                Scribble();
            record.Present(whole: false);
            if (f < Frames)
                continue;
            Console.Error.WriteLine($"the last frame drawn whole: {record.DrawnWhole}, in {record.LastRegions.Count} rectangles");
            var kept = ProbeWindow.ReadBack(record.KeptPicture);
            record.Begin(1280, 720);
            Scene(record, f, tile, cloud, body, font);
            record.Present(whole: true);
            shots = (kept, ProbeWindow.ReadBack(record.KeptPicture));
        }
        Console.Error.WriteLine($"pixels unlike the frame drawn whole: {ProbeWindow.Unlike(shots.Kept, shots.Whole)} of {shots.Kept.Length}");
        Console.Error.WriteLine("probe ready");
        if (after is "window" or "scribble" && keptFile != null)
            Window(record, keptFile, tile, cloud, body, font);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Paints the window's buffer over, not shown: no swap follows.</summary>
    private static void Scribble()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangle(0, 0, 1280, 720, Color.Magenta);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Window(FrameRecord record, string keptFile, ITexture tile, ITexture cloud, ITexture body, IFont font)
    {
        for (int f = Frames + 1; f <= Frames + 4; f++)
        {
            RaylibTexture.DrainUnloads();
            record.Begin(1280, 720);
            Scene(record, f, tile, cloud, body, font);
            record.Present(whole: false);
        }
        var image = Raylib.LoadImageFromTexture(record.KeptPicture);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ExportImage(image, keptFile);
        Raylib.UnloadImage(image);
        var (checks, forgets) = record.WindowCheck;
        Console.Error.WriteLine(FormattableString.Invariant(
            $"window checks {checks}, not kept: {forgets}, drawn whole: {record.DrawnWhole}, copied to the window: {record.CopiedToWindow:F2}"));
        Console.Error.WriteLine("window ready");
        ProbeWindow.Idle();
    }

    private static void Scene(IDrawLayer d, int f, ITexture tile, ITexture cloud, ITexture body, IFont font)
    {
        d.SetGlobalScale(1);
        d.FillRect(new RectF(0, 0, 1280, 720), new ColorF(0.35f, 0.55f, 0.85f));
        d.DrawTexture(cloud, new RectF(0, 0, 96, 40), new RectF(300 + f, 40, 96, 40), false);
        for (int y = 120; y < 720; y += 96)
            for (int x = 0; x < 1280; x += 32)
                d.DrawTexture(tile, new RectF(0, 0, 32, 32), new RectF(x, y, 32, 32), false);
        for (int k = 0; k < Walkers; k++)
        {
            // One in twelve steps each frame, by a pixel and a half, so their edges fall between pixels.
            float step = 1.5f * (f - (k + f) % 12);
            float x = 40 + k % 12 * 104 + step % 40, y = 150 + k / 12 * 110;
            // The clip cuts the walker's feet and its shadow, and the ends of its outline; what is drawn inside a
            // clip group is placed from the group's corner.
            var clip = new RectF(x - 12, y - 18, 44, 50);
            float gx = 12, gy = 18;
            d.BeginClipGroup(clip);
            d.FillRect(new RectF(gx - 4, gy + 30, 28, 8), new ColorF(0, 0, 0, 0.4f));
            if (k % 5 == 0)
                d.BeginRotation(12, gx + 10, gy + 36);
            d.DrawTexture(body, new RectF(0, 0, 20, 36), new RectF(gx, gy, 20, 36), k % 2 == 0);
            if (k % 5 == 0)
                d.EndRotation();
            d.EndClipGroup();
            string name = "Người " + k;
            var box = new RectF(x - 30, y - 20, 80, 16);
            foreach (var (ox, oy) in new[] { (-1, 0), (1, 0), (0, -1), (0, 1) })
            {
                d.BeginClipGroup(clip);
                d.DrawLabel(name, font, 14, new ColorF(0.1f, 0.1f, 0.1f), new RectF(gx - 30 + ox, gy - 20 + oy, 80, 16), LabelAlign.Center);
                d.EndClipGroup();
            }
            d.DrawLabel(name, font, 14, new ColorF(1, 1, 0.8f), box, LabelAlign.Center);
        }
        d.SetGlobalScale(2);
        d.FillRect(new RectF(540, 320, 90, 30), new ColorF(0.2f, 0.2f, 0.3f, 0.8f));
        d.DrawLabel("Quảng trường", font, 12, new ColorF(1, 1, 1), new RectF(540, 326, 90, 16), LabelAlign.Center);
        d.SetGlobalScale(1);
    }
}
