using System.Numerics;
using System.Runtime.InteropServices;
using Kx.Desktop;
using Kx.DrawProbe;
using Kx.World;
using Raylib_cs;

namespace Kx.Bench;

/// <summary>
/// The place scene (the city by night, characters of 8 parts, rain or none) in a real raylib window, and the
/// bare raylib loop it is measured against. A client frame is what the desktop host does each frame: the
/// fixed tick two frames in three, the per-frame work and the repaint between BeginDrawing and EndDrawing. A
/// bare frame draws the same textures from the same source rectangles at the same window rectangles, the same
/// fills, the same glyphs from the same atlases at the same places and the same lines, worked out once while
/// capturing; it sets the scissor only where the clip rectangle changes or a draw reaches outside it, as a
/// hand-written loop over the same clip rectangles does, so it flushes raylib's batch as seldom as the
/// client's layer can.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    public const int Steps = 8, SettleFrames = 600, FramesBetweenCaptures = 60;

    private readonly RaylibPlatform platform;
    private readonly FileLog log;
    private readonly PlaceScene.NightPlatform night;
    private Main game = null!;
    private readonly BareOp[][] bare = new BareOp[Steps][];
    private int step, frame;

    public WindowScene()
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
        night = new PlaceScene.NightPlatform(platform);
        PlatformHost.Install(night);
        FontMapping.LookUpPack(platform.Resources.Root);
    }

    public RaylibDraw Layer => platform.DrawImpl;

    /// <summary>Raylib batch flushes a bare frame makes for its scissor, over the captured frames.</summary>
    public double BareScissorChangesPerFrame { get; private set; }

    /// <summary>Draw calls (texture switches) and batch flushes of a bare frame, over the captured frames.</summary>
    public double BareSwitchesPerFrame { get; private set; }
    public double BareFlushesPerFrame { get; private set; }

    /// <summary>A fresh client on map mapNumber with the characters, rain or none, settled and (unless told not to)
    /// captured for the bare loop.</summary>
    public void Build(int mapNumber, int characters, int parts, bool rain, bool capture = true)
    {
        // The bare loop's own copies of the last scene's pictures go with it.
        foreach (var t in ownCopies.Values)
            Raylib.UnloadTexture(t);
        ownCopies.Clear();
        ownFilters.Clear();
        PlatformHost.Install(night);
        Settings.Current = new Settings();
        StaticState.ResetAll();
        game = new Main();
        game.Start();
        PlaceScene.Build(mapNumber, characters, parts, rain, walk: true);
        Forget();
        if (LoadMap.status != 1 || LoadMap.playerLists.size() != characters)
            throw new InvalidOperationException("the scene is not the city by night with " + characters + " characters");
        // The rain starts above the view and takes some 500 ticks to fill it; the drops in the view then
        // come and go, so the frames the bare loop draws are taken apart from each other.
        for (int i = 0; i < SettleFrames; i++)
        {
            ClientFrame();
            // The sheet index gives up the last scene's sheets at its first look-up, in the first frame.
            if (i == 0)
                Forget();
        }
        if (!capture)
            return;
        var layer = new CapturingLayer(platform.DrawImpl);
        long changes = 0, switches = 0;
        for (int i = 0; i < Steps; i++)
        {
            for (int f = 0; f < FramesBetweenCaptures; f++)
                ClientFrame();
            PlatformHost.Install(new CapturingPlatform(night, layer));
            layer.Calls = new List<DrawCall>();
            ClientFrame();
            PlatformHost.Install(night);
            bare[i] = Prepare(layer.Calls, platform.DrawImpl, out long c);
            changes += c;
            switches += Switches(bare[i]);
        }
        BareScissorChangesPerFrame = (double)changes / Steps;
        BareSwitchesPerFrame = (double)switches / Steps;
        // Scissor changes, every 256th draw call and the end of the frame.
        BareFlushesPerFrame = BareScissorChangesPerFrame + BareSwitchesPerFrame / 256 + 1;
    }

    /// <summary>
    /// The last scene's client goes once the next is built: its pictures are given back (their rooms on the
    /// shared pages, the pages left empty) once the collector has found them. The client allocates next to
    /// nothing a frame, so without this no collection would run for minutes, and the next scene would be drawn
    /// with the last one's pictures still on the pages and its own on pages beside them.
    /// </summary>
    private void Forget()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        RaylibTexture.DrainUnloads();
    }

    /// <summary>
    /// The client of the last scene goes once its frames are captured, its statics cleared and its pictures given
    /// back, so that what stays is the bare loop's: its own copies of the pictures, the fonts and the window.
    /// </summary>
    public void LetClientGo()
    {
        game = null!;
        StaticState.ResetAll();
        Forget();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    public void ClientFrame()
    {
        RaylibTexture.DrainUnloads();
        if (frame++ % 3 != 2)
            game.Tick();
        game.Frame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibDraw.ToColor(platform.DrawImpl.ClearColor with { A = 1f }));
        game.OnHostEvent(HostEvent.Repaint);
        platform.DrawImpl.EndPass();
        Raylib.EndDrawing();
    }

    public void BareFrame()
    {
        step = (step + 1) % Steps;
        Draw(bare[step], RaylibDraw.ToColor(platform.DrawImpl.ClearColor with { A = 1f }));
    }

    /// <summary>The captured frames and what they draw from, for a process of their own to replay (<see cref="CapturedFrames"/>).</summary>
    public void Save(string path) => CapturedFrames.Write(path, bare, RaylibDraw.ToColor(platform.DrawImpl.ClearColor with { A = 1f }), ownFilters);

    /// <summary>One bare frame: the window cleared and the raylib calls made one after another.</summary>
    internal static void Draw(BareOp[] ops, Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        foreach (ref readonly var b in ops.AsSpan())
        {
            switch (b.Kind)
            {
                case BareKind.Texture: Raylib.DrawTexturePro(b.Texture, b.Src, b.Dst, Vector2.Zero, 0, b.Color); break;
                case BareKind.Fill: Raylib.DrawRectangleRec(b.Dst, b.Color); break;
                case BareKind.Label: Raylib.DrawTextEx(b.Font, b.Text!, new Vector2(b.Dst.X, b.Dst.Y), b.Dst.Width, 0, b.Color); break;
                case BareKind.Line: Raylib.DrawLineEx(new Vector2(b.Src.X, b.Src.Y), new Vector2(b.Src.Width, b.Src.Height), b.Dst.Width, b.Color); break;
                case BareKind.ScissorOn: Raylib.BeginScissorMode((int)b.Dst.X, (int)b.Dst.Y, (int)b.Dst.Width, (int)b.Dst.Height); break;
                case BareKind.ScissorOff: Raylib.EndScissorMode(); break;
                case BareKind.Push:
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(b.Dst.X, b.Dst.Y, 0);
                    Rlgl.Rotatef(b.Dst.Width, 0, 0, 1);
                    Rlgl.Translatef(-b.Dst.X, -b.Dst.Y, 0);
                    break;
                case BareKind.Pop: Rlgl.PopMatrix(); break;
            }
        }
        Raylib.EndDrawing();
    }

    internal enum BareKind { Texture, Fill, Label, Line, ScissorOn, ScissorOff, Push, Pop }

    /// <summary>One raylib call with its arguments worked out (a label's place and size in Dst, a line's ends in Src).</summary>
    internal readonly record struct BareOp(BareKind Kind, Texture2D Texture = default, Rectangle Src = default, Rectangle Dst = default,
        Color Color = default, Font Font = default, string? Text = null);

    private sealed class Scissors(List<BareOp> ops) : IScissorGl
    {
        public void Begin(int x, int y, int w, int h) => ops.Add(new BareOp(BareKind.ScissorOn, Dst: new Rectangle(x, y, w, h)));

        public void End() => ops.Add(new BareOp(BareKind.ScissorOff));
    }

    private static readonly Dictionary<RaylibTexture, Texture2D> ownCopies = new();

    /// <summary>Each own copy's filtering and edges, by its texture id, for a replay to make them alike.</summary>
    private static readonly Dictionary<uint, (bool Point, bool Clamp)> ownFilters = new();

    /// <summary>
    /// The picture as a texture of its own, as every picture was before the layer put small ones on shared
    /// pages: the bare loop makes the calls the client made then.
    /// </summary>
    private static Texture2D OwnCopy(RaylibTexture t)
    {
        if (ownCopies.TryGetValue(t, out var made))
            return made;
        if (t.Gpu(out _, out _).Id == 0)
            return default;
        var px = new Color[t.Width * t.Height];
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var p = t.GetPixel(x, y);
                px[y * t.Width + x] = new Color(p.R, p.G, p.B, p.A);
            }
        var blank = Raylib.GenImageColor(t.Width, t.Height, Color.Blank);
        made = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.UpdateTexture(made, px);
        Raylib.SetTextureFilter(made, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(made, t.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        ownCopies[t] = made;
        ownFilters[made.Id] = (t.PointFilter, t.Clamp);
        return made;
    }

    /// <summary>Draw calls of the bare frames (a draw of another texture or kind of shape than the draw before it
    /// in the batch, the first after a scissor change counted too), over the captured frames.</summary>
    private static long Switches(BareOp[] ops)
    {
        long n = 0;
        uint last = uint.MaxValue;
        int lastMode = -1;
        foreach (var b in ops)
        {
            (uint id, int mode) = b.Kind switch
            {
                BareKind.Texture => (b.Texture.Id, 7),
                BareKind.Fill => (Rlgl.GetTextureIdDefault(), 7),
                BareKind.Label => (b.Font.Texture.Id, 7),
                BareKind.Line => (Rlgl.GetTextureIdDefault(), 4),
                _ => (0u, -1),
            };
            if (mode < 0)
            {
                if (b.Kind is BareKind.ScissorOn or BareKind.ScissorOff)
                    last = uint.MaxValue;
                continue;
            }
            if (id == last && mode == lastMode)
                continue;
            (last, lastMode) = (id, mode);
            n++;
        }
        return n;
    }

    /// <summary>
    /// The raylib calls of a captured pass, placed as the raylib layer places them: scaled by the pass's global
    /// scale and offset by the open clip group; the scissor set where the clip rectangle changes, and cleared
    /// before a draw that reaches outside it or whose pixels are not known (under a rotation, a line).
    /// </summary>
    private static BareOp[] Prepare(List<DrawCall> calls, RaylibDraw layer, out long scissorChanges)
    {
        float scale = 1;
        RectF? group = null;
        int rotations = 0;
        var ops = new List<BareOp>(calls.Count + 64);
        var scissor = new ScissorRun(new Scissors(ops));
        Rectangle Place(RectF r) => new((r.X + (group?.X ?? 0)) * scale, (r.Y + (group?.Y ?? 0)) * scale, r.W * scale, r.H * scale);
        void Before(float l, float t, float r, float b)
        {
            if (rotations > 0)
                scissor.BeforeUnboundedDraw();
            else
                scissor.BeforeDraw(l, t, r, b);
        }
        foreach (var c in calls)
        {
            switch (c.Kind)
            {
                case CallKind.Scale:
                    scale = c.A;
                    // The layer's own scale too, so the labels are placed and their atlases chosen as in the pass.
                    layer.SetGlobalScale(c.A);
                    break;
                case CallKind.Texture when c.Texture is RaylibTexture t && OwnCopy(t) is { Id: not 0 } gpu:
                    var s = new Rectangle(c.Src.X, c.Src.Y, c.FlipX ? -c.Src.W : c.Src.W, c.Src.H);
                    var d = Place(c.Rect);
                    if (d.Width < 0)
                    {
                        d.X += d.Width;
                        d.Width = -d.Width;
                        s.Width = -s.Width;
                    }
                    Before(d.X, d.Y, d.X + d.Width, d.Y + d.Height);
                    ops.Add(new BareOp(BareKind.Texture, gpu, s, d, Color.White));
                    break;
                case CallKind.Fill when c.Rect.W >= 0 && c.Rect.H >= 0:
                    var f = Place(c.Rect);
                    Before(f.X, f.Y, f.X + f.Width, f.Y + f.Height);
                    ops.Add(new BareOp(BareKind.Fill, Dst: f, Color: RaylibDraw.ToColor(c.Color)));
                    break;
                case CallKind.Label:
                    var offset = group is { } g ? new RectF(c.Rect.X + g.X, c.Rect.Y + g.Y, c.Rect.W, c.Rect.H) : c.Rect;
                    var l = layer.PlaceLabel(c.Text!, c.Font!, c.Size, offset, c.Align);
                    Before(l.At.X - l.Size, l.At.Y - l.Size, l.At.X + l.Extent.X + l.Size, l.At.Y + l.Extent.Y + l.Size);
                    ops.Add(new BareOp(BareKind.Label, Dst: new Rectangle(l.At.X, l.At.Y, l.Size, 0), Color: RaylibDraw.ToColor(c.Color),
                        Font: l.Atlas, Text: l.Text));
                    break;
                case CallKind.Line:
                    var a = Place(new RectF(c.A, c.B, 0, 0));
                    var e = Place(new RectF(c.C, c.D, 0, 0));
                    scissor.BeforeUnboundedDraw();
                    ops.Add(new BareOp(BareKind.Line, Src: new Rectangle(a.X, a.Y, e.X, e.Y), Dst: new Rectangle(0, 0, scale, 0),
                        Color: RaylibDraw.ToColor(c.Color)));
                    break;
                case CallKind.ClipBegin:
                    group = c.Rect;
                    var r = new Rectangle(c.Rect.X * scale, c.Rect.Y * scale, c.Rect.W * scale, c.Rect.H * scale);
                    scissor.Open((int)r.X, (int)r.Y, (int)Math.Max(0, r.Width), (int)Math.Max(0, r.Height));
                    break;
                case CallKind.ClipEnd:
                    group = null;
                    scissor.Close();
                    break;
                case CallKind.RotationBegin:
                    var p = Place(new RectF(c.B, c.C, 0, 0));
                    rotations++;
                    ops.Add(new BareOp(BareKind.Push, Dst: new Rectangle(p.X, p.Y, c.A, 0)));
                    break;
                case CallKind.RotationEnd:
                    rotations = Math.Max(0, rotations - 1);
                    ops.Add(new BareOp(BareKind.Pop));
                    break;
            }
        }
        scissor.EndPass();
        // The layer is left at the scale the pass left it at, as after the client's own pass.
        layer.SetGlobalScale(scale);
        scissorChanges = scissor.Changes;
        return ops.ToArray();
    }

    public void Dispose()
    {
        Raylib.CloseWindow();
        log.Dispose();
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Sec, Nsec;
    }

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec ts);

    private const int RUSAGE_THREAD = 1;

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern int GetRusage(int who, [Out] long[] usage);

    /// <summary>The minor page faults of the calling thread so far: memory the heap maps anew and touches.</summary>
    public static long ThreadPageFaults()
    {
        // struct rusage: two timevals (four longs), then maxrss, ixrss, idrss, isrss and minflt.
        var usage = new long[18];
        return GetRusage(RUSAGE_THREAD, usage) == 0 ? usage[8] : 0;
    }

    /// <summary>The CPU time the calling thread has used, in nanoseconds.</summary>
    public static long ThreadCpuNs() => ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var ts) == 0 ? ts.Sec * 1_000_000_000 + ts.Nsec : 0;
}
