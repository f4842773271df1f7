using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Kx.Bench;

/// <summary>
/// The drawing context's own work measured against a layer that does real work: <see cref="DrawCallBenchmark"/>'s
/// fills, pictures and labels, each side (the context, and the same layer calls written by hand) drawing into
/// <see cref="BatchLayer"/>, which hands every quad to raylib's batch in a real window, so the ratio is what the
/// context costs on top of the least a layer on raylib must do. Rounds of each side alternate, the side going first
/// alternating; each operation is one side's 1,000 calls, timed on the main thread's CPU clock
/// from the frame's start to the last call handed to the batch (with <c>--drawn</c>: to the batch drawn by the software
/// rasteriser's main-thread part), never the buffer swap. Arguments: <c>window --drawcalls [--drawn] [--rounds N] [--ops N]</c>.
/// </summary>
internal static class DrawCallWindowRace
{
    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no X display: start Xvfb and set DISPLAY (bench/README.md)");
        int rounds = WindowFrameRace.Arg(args, "--rounds", 40), ops = WindowFrameRace.Arg(args, "--ops", 20);
        drawn = args.Contains("--drawn");
        // The headless set-up checks that both sides make the very same calls; only then does the layer change.
        var bench = new DrawCallBenchmark();
        bench.Setup();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Kolvex draw-call benchmark");
        Raylib.SetTargetFPS(0);
        using var layer = new BatchLayer();
        var headless = PlatformHost.Current;
        PlatformHost.Install(new DrawCallBenchmark.CountingPlatform(headless, layer));
        Console.WriteLine(drawn ? "// to the batch drawn" : "// to the calls handed to the batch");
        Console.WriteLine("| calls | by hand into raylib's batch (median us a call) | drawing context (median us a call) | ratio (median, quartiles) | load |");
        Console.WriteLine("|---|---:|---:|---|---|");
        foreach (var (name, context, byHand) in new (string, Func<int>, Func<int>)[]
        {
            ("fills", bench.FillsInAClip, bench.SameFillCallsToTheLayer), ("pictures", bench.PicturesInAClip, bench.SamePictureCallsToTheLayer),
            ("labels", bench.LabelsInAClip, bench.SameLabelCallsToTheLayer),
        })
        {
            string loadBefore = WindowFrameRace.Load();
            // Warm both sides up, so neither is timed in unoptimised code.
            for (int i = 0; i < 200; i++)
            {
                Time(layer, context);
                Time(layer, byHand);
            }
            var hand = new List<double>();
            var ctx = new List<double>();
            var ratios = new List<double>();
            for (int r = 0; r < rounds; r++)
            {
                double h = 0, c = 0;
                for (int side = 0; side < 2; side++)
                {
                    bool handSide = (side == 0) == (r % 2 == 0);
                    long ns = 0;
                    for (int o = 0; o < ops; o++)
                        ns += Time(layer, handSide ? byHand : context);
                    double us = ns / 1000.0 / ops / DrawCallBenchmark.Calls;
                    if (handSide)
                        h = us;
                    else
                        c = us;
                }
                hand.Add(h);
                ctx.Add(c);
                ratios.Add(c / h);
            }
            ratios.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {name} | {WindowFrameRace.Median(hand):F3} | {WindowFrameRace.Median(ctx):F3} | {WindowFrameRace.Median(ratios):F2} ({ratios[ratios.Count / 4]:F2}–{ratios[ratios.Count * 3 / 4]:F2}) | {loadBefore}–{WindowFrameRace.Load()} |"));
        }
        PlatformHost.Install(headless);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// One side's calls in a frame of their own: the CPU time from the frame's start to the calls handed to the
    /// batch, or (with <see cref="drawn"/>) to the batch drawn.
    /// </summary>
    private static long Time(BatchLayer layer, Func<int> side)
    {
        Raylib.BeginDrawing();
        long start = WindowScene.ThreadCpuNs();
        side();
        layer.EndPass();
        long handed = WindowScene.ThreadCpuNs();
        Rlgl.DrawRenderBatchActive();
        long end = WindowScene.ThreadCpuNs();
        Raylib.EndDrawing();
        return drawn ? end - start : handed - start;
    }

    private static bool drawn;

    /// <summary>
    /// The least a layer on raylib does: each fill, picture and label goes to raylib's batch as it comes (every
    /// picture from one texture, every label through raylib's own font), and the scissor is set only when a clip
    /// group's rectangle differs from the one set, so calls of one clip share a batch. Text is measured as the
    /// recorder measures it, so the context lays its labels out as it does everywhere in these benchmarks.
    /// </summary>
    internal sealed class BatchLayer : IDrawLayer, IDisposable
    {
        private readonly Texture2D texture;
        private RectF scissor;
        private bool scissorOn;

        public BatchLayer()
        {
            var image = Raylib.GenImageColor(32, 96, Color.White);
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
        }

        public void Dispose() => Raylib.UnloadTexture(texture);

        private static Color ToColor(ColorF c) =>
            new((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)(c.A * 255));

        private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.W, r.H);

        public void DrawTexture(ITexture t, RectF src, RectF dst, bool flipX) =>
            Raylib.DrawTexturePro(texture, ToRect(flipX ? src with { W = -src.W } : src), ToRect(dst), Vector2.Zero, 0, Color.White);

        public void FillRect(RectF rect, ColorF color) => Raylib.DrawRectangleRec(ToRect(rect), ToColor(color));

        public void DrawLine(float x1, float y1, float x2, float y2, ColorF color) =>
            Raylib.DrawLineV(new Vector2(x1, y1), new Vector2(x2, y2), ToColor(color));

        public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align) =>
            Raylib.DrawTextEx(Raylib.GetFontDefault(), text, new Vector2(box.X, box.Y), sizePx, 0, ToColor(color));

        public (float W, float H) MeasureText(string text, IFont font, int sizePx) => DrawRecorder.Measure(text, sizePx);

        public void BeginClipGroup(RectF rect)
        {
            if (scissorOn && rect == scissor)
                return;
            Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.W, (int)rect.H);
            (scissor, scissorOn) = (rect, true);
        }

        public void EndClipGroup()
        {
        }

        public void BeginRotation(float degrees, float pivotX, float pivotY)
        {
        }

        public void EndRotation()
        {
        }

        public void SetGlobalScale(float scale)
        {
        }

        public ColorF ClearColor { get; set; }

        /// <summary>The frame's end: the scissor goes off, as a layer's pass ends.</summary>
        public void EndPass()
        {
            if (scissorOn)
                Raylib.EndScissorMode();
            scissorOn = false;
        }
    }
}
