using Kx.App;
using Kx.Desktop;
using Kx.Platform;
using Raylib_cs;

namespace Kx.DrawProbe;

/// <summary>
/// A fixed scene of clipped and unclipped fills, pictures, labels and lines, laid out by a seeded random
/// walk, drawn frame after frame with the raylib layer keeping its scissor across clip groups ("keep") or
/// setting and clearing it for every group ("each"). The clip rectangles come from a short list, so groups
/// of one rectangle follow each other, and the unclipped draws after a group fall both inside and outside
/// the scissor it leaves. The outlined labels' copies are drawn as one, or apart when asked. Says "scissor
/// changes N" and "label quads N" (per frame) and "probe ready" once the scene is on screen.
/// </summary>
public static class ScissorProbe
{
    public const int Seed = 20261219, Operations = 900;

    public static int Run(bool keep, bool mergeCopies, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Kolvex scissor probe");
        Raylib.SetTargetFPS(30);
        using var log = new FileLog();
        var platform = new RaylibPlatform(log, false, AssetsLocator.Find());
        PlatformHost.Install(platform);
        FontMapping.LookUpPack(platform.Resources.Root);
        platform.DrawImpl.KeepScissor = keep;
        platform.DrawImpl.MergeCopies = mergeCopies;

        var font = new FontB("vo", 14, 2, 1, new ColorF(0.9647059f, 1, 0.3803922f), new ColorF(0, 0, 0));
        var plain = new FontB("hd/font/temp", 14, 0, 10, new ColorF(0.16f, 0.504f, 0.75f), new ColorF(0, 0.453125f, 0.5507813f));
        var spinner = Kx.App.Image.createImagePNG("hd/temp/busy") ?? throw new InvalidOperationException("hd/temp/busy missing from the pack");
        var g = new MyGraphics();
        (int X, int Y, int W, int H)[] clips = [(40, 30, 200, 120), (300, 60, 160, 200), (120, 200, 400, 100), (500, 10, 120, 330)];
        string[] words = ["Tiếng Việt", "ơ ư ă đ", "ĐƯỜNG PHỐ", "Lan", "Minh", "chào bạn"];

        for (int f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            long before = platform.DrawImpl.ScissorChanges, quadsBefore = platform.DrawImpl.Labels.QuadsDrawn;
            RaylibTexture.DrainUnloads();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(240, 240, 240, 255));
            platform.DrawImpl.SetGlobalScale(2);
            g.reset();
            var rnd = new Random(Seed);
            var clip = clips[0];
            for (int i = 0; i < Operations; i++)
            {
                int pick = rnd.Next(10);
                if (pick == 0)
                {
                    g.reset();
                    continue;
                }
                if (pick == 1)
                {
                    clip = clips[rnd.Next(clips.Length)];
                    g.setClip(clip.X, clip.Y, clip.W, clip.H);
                    continue;
                }
                // Mostly near the clip rectangle of the moment: inside it, across its edges or just beside it.
                float x = clip.X - 30 + rnd.Next(clip.W + 60), y = clip.Y - 30 + rnd.Next(clip.H + 60);
                g.setColor(rnd.Next(0x1000000));
                switch (pick)
                {
                    case 2 or 3:
                        g.fillRect(x, y, 2 + rnd.Next(40), 2 + rnd.Next(30));
                        break;
                    case 4 or 5:
                        g.drawRegion(spinner, 0, 0, 32, 32, rnd.Next(2) * 2, x, y, 0);
                        break;
                    case 6:
                        font.drawString(g, words[rnd.Next(words.Length)], x, y, FontX.LEFT);
                        break;
                    case 7:
                        plain.drawString(g, words[rnd.Next(words.Length)], x, y, FontX.LEFT);
                        break;
                    case 8:
                        g.drawLine(x, y, x + rnd.Next(60) - 30, y + rnd.Next(60) - 30);
                        break;
                    default:
                        g.drawRect(x, y, 4 + rnd.Next(30), 4 + rnd.Next(30));
                        break;
                }
            }
            g.reset();
            platform.DrawImpl.SetGlobalScale(1);
            platform.DrawImpl.EndPass();
            Raylib.EndDrawing();
            if (f == 10)
            {
                Console.Error.WriteLine("scissor changes " + (platform.DrawImpl.ScissorChanges - before));
                Console.Error.WriteLine("label quads " + (platform.DrawImpl.Labels.QuadsDrawn - quadsBefore));
                Console.Error.WriteLine("probe ready");
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
