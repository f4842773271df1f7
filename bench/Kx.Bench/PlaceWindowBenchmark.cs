using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Kx.Desktop;
using Kx.DrawProbe;
using Kx.World;
using Raylib_cs;

namespace Kx.Bench;

/// <summary>
/// The scene of <see cref="PlacePaintBenchmark"/> (the city by night, 50 characters of 8 parts, rain) in
/// a real raylib window, one whole frame per operation: the client's map tick, per-frame work and repaint
/// between BeginDrawing and EndDrawing. The baseline is a bare raylib loop that draws the same textures
/// from the same source rectangles at the same window rectangles, and the same fills, worked out once
/// during set-up; the texts go through the raylib layer's own label call, the same work the client's
/// fonts end in. Run it on an X display (Xvfb with Mesa's software GL; see bench/README.md).
/// Under software GL the frame's wall time is mostly rasterising, done alike for both; so each method
/// also counts the CPU time of the thread that draws (the client's work, raylib's batching and the GL
/// calls) and prints it per frame when the run ends.
/// </summary>
public class PlaceWindowBenchmark
{
    private static long cpuNs, frames;
    private const int Steps = 8, SettleFrames = 600, FramesBetweenCaptures = 60;

    private RaylibPlatform platform = null!;
    private FileLog log = null!;
    private Main game = null!;
    private readonly BareCall[][] bare = new BareCall[Steps][];
    private int step;

    private enum BareKind { Texture, Fill, Label, ClipBegin, ClipEnd, Other }

    /// <summary>A draw call with its raylib arguments already worked out.</summary>
    private readonly record struct BareCall(BareKind Kind, Texture2D Texture, Rectangle Src, Rectangle Dst, Color Color, DrawCall Call);

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no X display: start Xvfb and set DISPLAY (bench/README.md)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(PlaceScene.WindowW, PlaceScene.WindowH, "Kolvex place benchmark");
        Raylib.SetTargetFPS(0);
        log = new FileLog();
        platform = new RaylibPlatform(log, false, AssetsLocator.Find());
        platform.DeviceImpl.Width = Raylib.GetScreenWidth;
        platform.DeviceImpl.Height = Raylib.GetScreenHeight;
        var night = new PlaceScene.NightPlatform(platform);
        PlatformHost.Install(night);
        FontMapping.LookUpPack(platform.Resources.Root);
        Settings.Current = new Settings();
        StaticState.ResetAll();
        game = new Main();
        game.Start();
        PlaceScene.Build(PlacePaintBenchmark.MapNumber, PlacePaintBenchmark.Characters, PlacePaintBenchmark.Parts, rain: true);
        if (LoadMap.status != 1)
            throw new InvalidOperationException("the scene is not the city by night");
        // The rain starts above the view and takes some 500 ticks to fill it; the drops in the view then
        // come and go, so the frames the bare loop draws are taken apart from each other.
        for (int i = 0; i < SettleFrames; i++)
            ClientFrame();

        var layer = new CapturingLayer(platform.DrawImpl);
        for (int i = 0; i < Steps; i++)
        {
            for (int f = 0; f < FramesBetweenCaptures; f++)
                ClientFrame();
            PlatformHost.Install(new CapturingPlatform(night, layer));
            layer.Calls = new List<DrawCall>();
            ClientFrame();
            bare[step] = Prepare(layer.Calls);
            PlatformHost.Install(night);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (frames > 0)
            Console.WriteLine($"// main-thread CPU per frame: {cpuNs / frames / 1000.0:F1} us over {frames} frames");
        Raylib.CloseWindow();
        log.Dispose();
    }

    /// <summary>
    /// The raylib arguments of each captured call, placed as the raylib layer places them: scaled by the
    /// pass's global scale and offset by the open clip group.
    /// </summary>
    private static BareCall[] Prepare(List<DrawCall> calls)
    {
        float scale = 1;
        RectF? group = null;
        var result = new List<BareCall>(calls.Count);
        Rectangle Place(RectF r) => new((r.X + (group?.X ?? 0)) * scale, (r.Y + (group?.Y ?? 0)) * scale, r.W * scale, r.H * scale);
        foreach (var c in calls)
        {
            switch (c.Kind)
            {
                case CallKind.Scale:
                    scale = c.A;
                    result.Add(new BareCall(BareKind.Other, default, default, default, default, c));
                    break;
                case CallKind.Texture when c.Texture is RaylibTexture t && t.Gpu() is { Id: not 0 } gpu:
                    var s = new Rectangle(c.Src.X, c.Src.Y, c.FlipX ? -c.Src.W : c.Src.W, c.Src.H);
                    var d = Place(c.Rect);
                    if (d.Width < 0)
                    {
                        d.X += d.Width;
                        d.Width = -d.Width;
                        s.Width = -s.Width;
                    }
                    result.Add(new BareCall(BareKind.Texture, gpu, s, d, Color.White, c));
                    break;
                case CallKind.Fill when c.Rect.W >= 0 && c.Rect.H >= 0:
                    result.Add(new BareCall(BareKind.Fill, default, default, Place(c.Rect), RaylibDraw.ToColor(c.Color), c));
                    break;
                case CallKind.Label:
                    result.Add(new BareCall(BareKind.Label, default, default, default, default, c));
                    break;
                case CallKind.ClipBegin:
                    group = c.Rect;
                    result.Add(new BareCall(BareKind.ClipBegin, default, default, default, default, c));
                    break;
                case CallKind.ClipEnd:
                    group = null;
                    result.Add(new BareCall(BareKind.ClipEnd, default, default, default, default, c));
                    break;
                case CallKind.Texture or CallKind.Fill:
                    break;
                default:
                    result.Add(new BareCall(BareKind.Other, default, default, default, default, c));
                    break;
            }
        }
        return result.ToArray();
    }

    private void ClientFrame()
    {
        step = (step + 1) % Steps;
        RaylibTexture.DrainUnloads();
        game.Tick();
        game.Frame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibDraw.ToColor(platform.DrawImpl.ClearColor with { A = 1f }));
        game.OnHostEvent(HostEvent.Repaint);
        Raylib.EndDrawing();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibLoopDrawingTheSame()
    {
        long start = ThreadCpuNs();
        step = (step + 1) % Steps;
        var draw = platform.DrawImpl;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibDraw.ToColor(draw.ClearColor with { A = 1f }));
        var one = new DrawCall[1];
        foreach (ref readonly var b in bare[step].AsSpan())
        {
            switch (b.Kind)
            {
                case BareKind.Texture: Raylib.DrawTexturePro(b.Texture, b.Src, b.Dst, Vector2.Zero, 0, b.Color); break;
                case BareKind.Fill: Raylib.DrawRectangleRec(b.Dst, b.Color); break;
                case BareKind.Label: draw.DrawLabel(b.Call.Text!, b.Call.Font!, b.Call.Size, b.Call.Color, b.Call.Rect, b.Call.Align); break;
                case BareKind.ClipBegin: draw.BeginClipGroup(b.Call.Rect); break;
                case BareKind.ClipEnd: draw.EndClipGroup(); break;
                default:
                    one[0] = b.Call;
                    CapturingLayer.Replay(one, draw);
                    break;
            }
        }
        Raylib.EndDrawing();
        Count(start);
    }

    [Benchmark]
    public void ClientTickAndFrameOfThePlace()
    {
        long start = ThreadCpuNs();
        ClientFrame();
        Count(start);
    }

    private static void Count(long start)
    {
        cpuNs += ThreadCpuNs() - start;
        frames++;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Sec, Nsec;
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec ts);

    private static long ThreadCpuNs() => ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var ts) == 0 ? ts.Sec * 1_000_000_000 + ts.Nsec : 0;
}
