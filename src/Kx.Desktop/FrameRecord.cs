using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// The client's draws of one frame, kept as a list before any reaches the GL: the software rasteriser paints the
/// whole window for every frame handed to it, so the host hands it only a frame whose draws differ from the last
/// one presented (calls, places, pictures and their pixels, colours, clips, the scale and the clear), and of that
/// frame it leaves out what a later opaque draw hides and draws large opaque pictures without blending.
/// </summary>
public sealed class FrameRecord(RaylibDraw layer) : IDrawLayer
{
    internal enum Kind : byte { Texture, Fill, Line, Label, ClipBegin, ClipEnd, RotationBegin, RotationEnd, Scale }

    /// <summary>
    /// One call: for a picture the texture and its pixels' version, the source and destination and the mirror; for a
    /// fill its rectangle and colour; for a line its ends; for a label its text, face, size and alignment, box and colour.
    /// </summary>
    internal readonly record struct Call(Kind Kind, object? Item, IFont? Font, int Number, RectF A, RectF B, ColorF Color, bool Flag);

    /// <summary>The frame's picture as the last presented one left it: its size, clear colour and starting scale.</summary>
    private readonly record struct Frame(int W, int H, ColorF Clear, float Scale);

    /// <summary>A draw this small or smaller is not worth asking whether it hides what lies under it.</summary>
    private const int OccluderShare = 64;

    /// <summary>An opaque draw covering at least this share of the window is drawn with blending off.</summary>
    private const int UnblendedShare = 32;

    private const int MaxOccluders = 8;

    private Call[] calls = new Call[256], presented = new Call[256];
    private int count, presentedCount = -1;
    private Frame frame, presentedFrame;
    private float scale = 1f;

    // Per call of the frame being handed over: its box in window pixels and whether it is left out.
    private float[] boxes = new float[256 * 4];
    private bool[] hidden = new bool[256], unblended = new bool[256], turned = new bool[256], cut = new bool[256];

    // Per call cut to the part later opaque draws leave showing: that part's whole window pixels.
    private int[] showing = new int[256 * 4];

    // Per call of this frame and of the presented one: the whole window pixels the draw may change (a turned draw's
    // box turned any way about its pivot), and the rotation it is drawn under; what two frames' draws are compared by.
    private int[] reach = new int[256 * 4], presentedReach = new int[256 * 4];
    private RectF[] spin = new RectF[256], presentedSpin = new RectF[256];

    // Per call of this frame and of the presented one: a sum of what the comparison of two draws looks at, equal for
    // draws that compare alike, so most draws that differ are told apart by it alone.
    private int[] sums = new int[256], presentedSums = new int[256];
    private bool measured;
    private readonly (int L, int T, int R, int B)[] occluders = new (int, int, int, int)[MaxOccluders];

    /// <summary>The colour the window is cleared to before this frame's draws: the clear colour as the frame began.</summary>
    public ColorF ClearAtStart => frame.Clear;

    /// <summary>Calls recorded this frame.</summary>
    internal int Count => count;

    /// <summary>The calls of this frame, for the tests of the comparison.</summary>
    internal ReadOnlySpan<Call> Calls => calls.AsSpan(0, count);

    /// <summary>Pixels the last frame handed over would have drawn, all its draws counted, over the window's.</summary>
    public double RecordedOverdraw { get; private set; }

    /// <summary>Pixels handed to the rasteriser for the last frame handed over, over the window's.</summary>
    public double HandedOverdraw { get; private set; }

    /// <summary>
    /// Pixels of the quads the layer handed to the GL for the last frame presented, over the window's: a run of label
    /// copies drawn as one quad counts once, at the size of its glyphs; the copy to the window is not counted.
    /// </summary>
    public double QuadOverdraw { get; private set; }

    /// <summary>Starts a frame's list; the scale carries over from the frame before, as the layer's does.</summary>
    public void Begin(int windowW, int windowH)
    {
        count = 0;
        measured = false;
        frame = new Frame(windowW, windowH, layer.ClearColor, scale);
    }

    /// <summary>Whether this frame draws just what the last presented one drew, so the window already shows it.</summary>
    public bool SameAsPresented()
    {
        if (count != presentedCount || frame != presentedFrame)
            return false;
        var now = calls.AsSpan(0, count);
        var then = presented.AsSpan(0, count);
        for (int i = now.Length - 1; i >= 0; i--)
            if (!now[i].Equals(then[i]))
                return false;
        return true;
    }

    /// <summary>Forgets the last presented frame, so the next one is drawn whatever it holds (an expose, a resize).</summary>
    public void Invalidate() => presentedCount = -1;

    /// <summary>
    /// The window was exposed, mapped, moved or resized: whether its buffer keeps its pixels between frames is
    /// checked again (a window gone full screen may be shown another way).
    /// </summary>
    public void WindowChanged() => keptChecks = 0;

    /// <summary>
    /// Hands the frame to the layer, after the window's clear: everything when <paramref name="whole"/> (a frame
    /// whose texts are logged, where every draw counts), else without what later opaque draws hide. It is then the
    /// presented frame.
    /// </summary>
    public void Hand(bool whole)
    {
        Plan(whole);
        bool blendOff = false;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref calls[i];
            if (IsDraw(c.Kind))
            {
                if (hidden[i])
                    continue;
                Blend(i, ref blendOff);
                Draw(i, cutAllowed: true);
                continue;
            }
            Replay(c);
        }
        if (blendOff)
            layer.SetBlending(true);
        Presented();
    }

    /// <summary>The side of the squares of window pixels the changed draws are gathered in.</summary>
    internal const int Tile = 32;

    /// <summary>A frame changing more of the window than this share of it is drawn whole.</summary>
    private const double WholeShare = 0.6;

    /// <summary>At most this many rectangles are drawn again; more, and the rows' spans are drawn, else the whole.</summary>
    internal const int MaxRegions = 24;

    /// <summary>How far ahead the lists are searched for a draw met again after some were added or left out.</summary>
    private const int Lookahead = 32;

    private bool[] tiles = [];
    private int[] nowDraws = new int[256], thenDraws = new int[256], nowSums = new int[256], thenSums = new int[256];
    private readonly List<(int L, int R, int T, int B)> spans = new();
    private readonly List<(int X, int Y, int W, int H)> regions = new();

    // The window's picture kept between frames: drawn into where the draws changed, then copied to the window whole.
    private RenderTexture2D canvas;
    private bool canvasFailed;

    /// <summary>The rectangles the last frame presented was drawn again in, in window pixels; none when drawn whole.</summary>
    internal IReadOnlyList<(int X, int Y, int W, int H)> LastRegions => regions;

    /// <summary>Whether the last frame presented was drawn whole into the kept picture.</summary>
    public bool DrawnWhole { get; private set; }

    /// <summary>The window's picture kept between frames, for the probes that read it back.</summary>
    internal Texture2D KeptPicture => canvas.Texture;

    /// <summary>
    /// The rectangles of the window where this frame's pixels may differ from the presented frame's: the pixels every
    /// draw of either frame reaches that the other frame does not draw alike, in the same order among the draws they
    /// share, gathered in squares of <see cref="Tile"/> pixels and joined into rectangles. False when the frame is to
    /// be drawn whole: nothing presented yet, another window size, clear colour or starting scale, or most of the
    /// window changed (the camera moved).
    /// </summary>
    internal bool Regions(List<(int X, int Y, int W, int H)> into)
    {
        into.Clear();
        if (presentedCount < 0 || frame != presentedFrame)
            return false;
        if (!measured)
            Measure();
        int gw = (frame.W + Tile - 1) / Tile, gh = (frame.H + Tile - 1) / Tile;
        if (tiles.Length < gw * gh)
            tiles = new bool[gw * gh];
        else
            Array.Clear(tiles, 0, gw * gh);
        int n = Draws(calls, count, ref nowDraws), m = Draws(presented, presentedCount, ref thenDraws);
        InOrder(sums, nowDraws, n, ref nowSums);
        InOrder(presentedSums, thenDraws, m, ref thenSums);
        // The draws both frames make alike, in order, leave their pixels as they were where no other draw reaches;
        // the others change the pixels they reach, in the frame they are in.
        int i = 0, j = 0;
        while (i < n && j < m)
        {
            if (nowSums[i] == thenSums[j] && SameDraw(nowDraws[i], thenDraws[j]))
            {
                i++;
                j++;
                continue;
            }
            int k = Ahead(nowDraws[i], nowSums[i], thenDraws, thenSums, j, m, now: false);
            if (k > 0)
            {
                for (; k > 0; k--)
                    Mark(presentedReach, thenDraws[j++], gw);
                continue;
            }
            k = Ahead(thenDraws[j], thenSums[j], nowDraws, nowSums, i, n, now: true);
            if (k > 0)
            {
                for (; k > 0; k--)
                    Mark(reach, nowDraws[i++], gw);
                continue;
            }
            Mark(reach, nowDraws[i++], gw);
            Mark(presentedReach, thenDraws[j++], gw);
        }
        while (i < n)
            Mark(reach, nowDraws[i++], gw);
        while (j < m)
            Mark(presentedReach, thenDraws[j++], gw);

        int dirty = 0;
        for (int t = 0; t < gw * gh; t++)
            dirty += tiles[t] ? 1 : 0;
        if (dirty > WholeShare * gw * gh)
            return false;
        Join(gw, gh, wholeRows: false);
        if (spans.Count > MaxRegions)
            Join(gw, gh, wholeRows: true);
        if (spans.Count > MaxRegions)
            return false;
        foreach (var (l, r, t, b) in spans)
        {
            int x = l * Tile, y = t * Tile;
            into.Add((x, y, System.Math.Min(frame.W, r * Tile) - x, System.Math.Min(frame.H, b * Tile) - y));
        }
        return true;
    }

    /// <summary>The places of the draws among a frame's calls.</summary>
    private static int Draws(Call[] list, int n, ref int[] into)
    {
        if (into.Length < n)
            into = new int[list.Length];
        int k = 0;
        for (int i = 0; i < n; i++)
            if (IsDraw(list[i].Kind))
                into[k++] = i;
        return k;
    }

    /// <summary>Each draw's sum, in the order of the draws.</summary>
    private static void InOrder(int[] of, int[] draws, int n, ref int[] into)
    {
        if (into.Length < n)
            into = new int[draws.Length];
        for (int k = 0; k < n; k++)
            into[k] = of[draws[k]];
    }

    /// <summary>
    /// How many draws of the other list come before one alike the draw at <paramref name="at"/>, within the lookahead;
    /// 0 when none is. Only the draws of the same sum are compared.
    /// </summary>
    private int Ahead(int at, int sum, int[] other, int[] otherSums, int from, int end, bool now)
    {
        int stop = System.Math.Min(end, from + Lookahead + 1);
        for (int k = from + 1; k < stop; k++)
        {
            int found = otherSums.AsSpan(k, stop - k).IndexOf(sum);
            if (found < 0)
                return 0;
            k += found;
            if (now ? SameDraw(other[k], at) : SameDraw(at, other[k]))
                return k - from;
        }
        return 0;
    }

    /// <summary>Whether this frame's draw at <paramref name="a"/> paints the pixels the presented frame's draw at <paramref name="b"/> painted.</summary>
    private bool SameDraw(int a, int b) =>
        calls[a].Equals(presented[b]) && !float.IsNaN(spin[a].X) && spin[a].Equals(presentedSpin[b])
        && reach.AsSpan(a * 4, 4).SequenceEqual(presentedReach.AsSpan(b * 4, 4));

    private void Mark(int[] box, int i, int gw)
    {
        int l = box[i * 4], t = box[i * 4 + 1], r = box[i * 4 + 2], b = box[i * 4 + 3];
        if (r <= l || b <= t)
            return;
        for (int y = t / Tile; y <= (b - 1) / Tile; y++)
            for (int x = l / Tile; x <= (r - 1) / Tile; x++)
                tiles[y * gw + x] = true;
    }

    /// <summary>
    /// The changed squares as rectangles (in squares): each row's runs, a run joined to the rectangle above it of the
    /// same columns; or, with <paramref name="wholeRows"/>, each row's span from its first changed square to its last.
    /// </summary>
    private void Join(int gw, int gh, bool wholeRows)
    {
        spans.Clear();
        for (int y = 0; y < gh; y++)
        {
            int x = 0;
            while (x < gw)
            {
                if (!tiles[y * gw + x])
                {
                    x++;
                    continue;
                }
                int start = x;
                if (wholeRows)
                {
                    for (int e = gw - 1; e >= x; e--)
                        if (tiles[y * gw + e])
                        {
                            x = e + 1;
                            break;
                        }
                }
                else
                    while (x < gw && tiles[y * gw + x])
                        x++;
                int k = spans.FindIndex(s => s.L == start && s.R == x && s.B == y);
                if (k >= 0)
                    spans[k] = spans[k] with { B = y + 1 };
                else
                    spans.Add((start, x, y, y + 1));
            }
        }
    }

    /// <summary>
    /// Hands the frame to the rasteriser and shows it. The draws go into a picture of the window kept between frames,
    /// drawn again only in the rectangles where they changed from the presented frame (each cleared first, and only
    /// the draws reaching it handed over, cut to it); a frame changed over most of the window, or the first at a
    /// size, is drawn whole. Where the frame's first calls are the place's unchanging ground, its kept picture is
    /// copied in instead of them (see <see cref="Ground"/>). The kept picture is then copied to the window as a block
    /// transfer of its rows: whole, or only the rectangles drawn again where the window's buffer is known to keep the
    /// frame before (<see cref="WindowKeeps"/>). The very first frame, and every frame where the GL gives no such picture, is drawn whole
    /// into the window, as <see cref="Hand"/> does.
    /// </summary>
    public void Present(bool whole)
    {
        // The window's first frame is drawn straight into it: the kept picture is made with the next frame, which is
        // drawn whole into it, so the first waits neither for the picture's making nor for its copy to the window (whose
        // block transfer has the rasteriser build code for it at its first use, some 50 ms, not kept between starts).
        if (!shown || !Canvas())
        {
            shown = true;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RaylibDraw.ToColor(frame.Clear with { A = 1f }));
            Hand(whole);
            layer.EndPass();
            Raylib.EndDrawing();
            DrawnWhole = true;
            return;
        }
        Plan(whole);
        double quads = layer.QuadPixels;
        bool all = whole || fresh || !Regions(regions);
        fresh = false;
        DrawnWhole = all;
        holes.Clear();
        int from = whole ? 0 : Ground();
        float scaleFrom = ScaleAt(from);
        // Where the window keeps its pixels, only the rectangles drawn again are copied to it; the check reads the
        // window against the kept picture, so it comes before this frame's draws change the picture.
        bool copyAll = all || regions.Count == 0 || !Blits() || !WindowKeeps();
        Raylib.BeginTextureMode(canvas);
        double handed;
        if (all)
        {
            regions.Clear();
            if (from > 0)
                CopyGround(0, 0, frame.W, frame.H);
            else
                Raylib.ClearBackground(RaylibDraw.ToColor(frame.Clear with { A = 1f }));
            layer.SetGlobalScale(scaleFrom);
            handed = Replay(0, 0, frame.W, frame.H, whole: true, from);
        }
        else
        {
            handed = 0;
            // The copies first, one after another: each waits for what the rasteriser still holds of the picture.
            if (from > 0)
                foreach (var (x, y, w, h) in regions)
                    CopyGround(x, y, w, h);
            bool listed = List(regions, from);
            for (int k = 0; k < regions.Count; k++)
            {
                var (x, y, w, h) = regions[k];
                layer.BeginRegion(x, y, w, h, frame.Clear, cleared: from == 0);
                layer.SetGlobalScale(scaleFrom);
                handed += listed ? Replay(k, x, y, x + w, y + h, from) : Replay(x, y, x + w, y + h, whole: false, from);
                layer.EndRegion();
            }
        }
        // Where draws of the ground changed since it was made, the copy is wrong: drawn again from the first call,
        // in every rectangle the copy went to.
        cuts.Clear();
        foreach (var (hx, hy, hw, hh) in holes)
            foreach (var (x, y, w, h) in all ? [(0, 0, frame.W, frame.H)] : regions)
            {
                int l = System.Math.Max(hx, x), t = System.Math.Max(hy, y), r = System.Math.Min(hx + hw, x + w), b = System.Math.Min(hy + hh, y + h);
                if (r > l && b > t)
                    cuts.Add((l, t, r - l, b - t));
            }
        bool cutsListed = cuts.Count > 0 && List(cuts, 0);
        for (int k = 0; k < cuts.Count; k++)
        {
            var (l, t, w, h) = cuts[k];
            layer.BeginRegion(l, t, w, h, frame.Clear);
            layer.SetGlobalScale(frame.Scale);
            handed += cutsListed ? Replay(k, l, t, l + w, t + h, 0) : Replay(l, t, l + w, t + h, whole: false);
            layer.EndRegion();
        }
        if (from < count)
            layer.SetGlobalScale(ScaleAt(count));
        // The labels first drawn this frame are put on their pages here, which binds their framebuffers.
        layer.EndPass();
        QuadOverdraw = (layer.QuadPixels - quads) / System.Math.Max(1.0, (double)frame.W * frame.H);
        Raylib.EndTextureMode();
        Raylib.BeginDrawing();
        double copied = copyAll ? 1 : 0;
        if (Blits())
        {
            // Both hold their rows alike (the kept picture was drawn under the window's own projection), so the
            // copy is a block transfer of the same rectangles. The window's buffer is not in the kept picture's
            // pixel format, so the software rasteriser still runs a shader for every pixel copied: where the window
            // keeps its pixels from the frame before, only the rectangles drawn again are copied.
            Rlgl.BindFramebuffer(GlReadFramebuffer, canvas.Id);
            if (copyAll)
                BlitFramebuffer(0, 0, frame.W, frame.H, 0, 0, frame.W, frame.H, GlColorBufferBit);
            else
                foreach (var (x, y, w, h) in CopyRectangles())
                {
                    int glY = frame.H - y - h;
                    BlitFramebuffer(x, glY, x + w, glY + h, x, glY, x + w, glY + h, GlColorBufferBit);
                    copied += (double)w * h / System.Math.Max(1.0, (double)frame.W * frame.H);
                }
            Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        }
        else
        {
            // A window whose pixels are not its size's (a scaled display): the picture is drawn to it as a texture.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(canvas.Texture, new Rectangle(0, 0, frame.W, -frame.H), new Rectangle(0, 0, frame.W, frame.H),
                System.Numerics.Vector2.Zero, 0, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        Raylib.EndDrawing();
        // The copy to the window is pixels handed over too.
        HandedOverdraw = handed / System.Math.Max(1.0, (double)frame.W * frame.H) + copied;
        CopiedToWindow = copied;
        Presented();
    }

    /// <summary>
    /// Each block transfer to the window costs the rasteriser about as much as some eight thousand pixels copied, on
    /// top of its pixels: rectangles drawn again near one another are copied as the one rectangle round them where
    /// that copies no more than this many pixels besides theirs.
    /// </summary>
    private const int CopyJoinPixels = 8192;

    private readonly List<(int X, int Y, int W, int H)> copies = new();

    /// <summary>The rectangles drawn again, joined where one copy of the rectangle round two costs less than two.</summary>
    private List<(int X, int Y, int W, int H)> CopyRectangles()
    {
        copies.Clear();
        copies.AddRange(regions);
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int a = 0; a < copies.Count && !joined; a++)
                for (int b = a + 1; b < copies.Count; b++)
                {
                    var (p, q) = (copies[a], copies[b]);
                    int l = System.Math.Min(p.X, q.X), t = System.Math.Min(p.Y, q.Y);
                    int r = System.Math.Max(p.X + p.W, q.X + q.W), bt = System.Math.Max(p.Y + p.H, q.Y + q.H);
                    // Copying more than was drawn again does no harm: the window holds the kept picture elsewhere.
                    if ((long)(r - l) * (bt - t) - (long)p.W * p.H - (long)q.W * q.H > CopyJoinPixels)
                        continue;
                    copies[a] = (l, t, r - l, bt - t);
                    copies.RemoveAt(b);
                    joined = true;
                    break;
                }
        }
        return copies;
    }

    /// <summary>The share of the window the last frame presented copied from the kept picture to the window.</summary>
    internal double CopiedToWindow { get; private set; }

    /// <summary>Whether the kept picture goes to the window as a block transfer: the window's pixels are its size's.</summary>
    private bool Blits() => Raylib.GetRenderWidth() == frame.W && Raylib.GetRenderHeight() == frame.H;

    // Whether the window's buffer keeps what was copied to it from one frame to the next. A software GL shows the
    // frame by copying its buffer to the screen and keeps it; a GPU's swap may hand back another buffer, holding an
    // older frame. It is not taken on trust: the first frames drawn again in part after the kept picture is made or
    // the window changed, and one in every RecheckEvery after, read the window back against the kept picture first;
    // once they differ, the picture is copied whole every frame for the rest of the run.
    private int windowChecks;
    private long partCopies;
    private bool windowForgets;

    private const int FirstChecks = 3;
    private const int RecheckEvery = 600;

    /// <summary>The checks of the window's pixels made so far, and whether one found them not kept, for the tests.</summary>
    internal (int Checks, bool Forgets) WindowCheck => (windowChecks, windowForgets);

    private bool WindowKeeps()
    {
        if (windowForgets)
            return false;
        if (keptChecks >= FirstChecks && ++partCopies % RecheckEvery != 0)
            return true;
        keptChecks++;
        windowChecks++;
        if (WindowShowsKept())
            return true;
        windowForgets = true;
        Out.Warning("the window's buffer did not keep the last frame: the kept picture is copied to it whole from now on");
        return false;
    }

    /// <summary>How many checks of the window's pixels were made since the kept picture was made or the window last changed.</summary>
    private int keptChecks;

    /// <summary>Whether the window's buffer holds just what the kept picture holds, every pixel.</summary>
    private unsafe bool WindowShowsKept()
    {
        Rlgl.BindFramebuffer(GlReadFramebuffer, canvas.Id);
        byte* kept = Rlgl.ReadScreenPixels(frame.W, frame.H);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
        byte* shown = Rlgl.ReadScreenPixels(frame.W, frame.H);
        bool same = kept != null && shown != null
            && new ReadOnlySpan<byte>(kept, frame.W * frame.H * 4).SequenceEqual(new ReadOnlySpan<byte>(shown, frame.W * frame.H * 4));
        Raylib.MemFree(kept);
        Raylib.MemFree(shown);
        return same;
    }

    private bool fresh;

    /// <summary>Whether a frame has been presented yet.</summary>
    private bool shown;

    /// <summary>A ground is kept only when its draws cover at least this share of the window.</summary>
    private const double GroundShare = 0.5;

    /// <summary>The draws of the ground that changed since it was made may reach at most this share of the window, in so many rectangles.</summary>
    private const double HoleShare = 0.15;

    private const int MaxHoles = 16;

    // The picture after the first draws of the frame (the place's ground: its backdrop, tiles and large pictures),
    // kept in a framebuffer of its own while those draws stay the same, so a frame drawn again starts from a copy of
    // it instead of drawing them: the calls it was drawn from and their reach, their frame, and when it was made. A
    // few of its draws may change (a cloud drifting over the backdrop): where they reach, now or when the ground was
    // made, the frame is drawn again from its first call.
    private RenderTexture2D ground;
    private Call[] groundCalls = [];
    private int[] groundReach = [];
    private int groundCount;
    private Frame groundFrame;
    private long presents, groundMade = -2;
    private readonly List<(int X, int Y, int W, int H)> holes = new();

    /// <summary>How many of the frame's first calls the kept ground picture holds drawn, 0 when it holds none.</summary>
    internal int GroundCalls => groundCount;

    /// <summary>The rectangles drawn again from the frame's first call over the copied ground, for the tests.</summary>
    internal IReadOnlyList<(int X, int Y, int W, int H)> Holes => holes;

    /// <summary>
    /// How many of this frame's first calls the ground picture stands for (0 when none), with the rectangles where
    /// it does not (<see cref="holes"/>). When the picture holds other calls, it is made anew from the longest run of
    /// calls this frame shares with the presented one from the start, a few changed draws among them allowed, cut
    /// back to where no clip group or rotation is open; once its unchanged draws cover enough of the window and the
    /// ground was not made for the frame before (a run that changes every frame is not worth keeping).
    /// </summary>
    private int Ground()
    {
        presents++;
        holes.Clear();
        bool kept = groundCount > 0 && groundFrame == frame && groundCount <= count
            && GroundHoles(calls, reach, groundCalls, groundReach, groundCount) >= 0;
        // Now and then a kept ground is weighed against the one this frame would make (the place filled up after it).
        if (kept && presents % GroundRecheck != 0)
            return groundCount;
        if (presentedCount < 0 || frame != presentedFrame || presents - groundMade < GroundRest)
            return kept ? groundCount : Forget();
        var (cut, cutSame) = GroundRun();
        double window = (double)frame.W * frame.H;
        if (kept && cutSame < groundSame + GroundShare / 2 * window)
            return groundCount;
        holes.Clear();
        if (cut == 0 || cut == count || cutSame < GroundShare * window || !Target(ref ground))
            return Forget();
        Raylib.BeginTextureMode(ground);
        Raylib.ClearBackground(RaylibDraw.ToColor(frame.Clear with { A = 1f }));
        layer.SetGlobalScale(frame.Scale);
        // Every draw of the run, those this frame hides under later ones too: a later frame may not hide them.
        Replay(0, 0, frame.W, frame.H, whole: true, 0, cut, skipHidden: false);
        layer.EndPass();
        Raylib.EndTextureMode();
        if (groundCalls.Length < cut)
        {
            groundCalls = new Call[calls.Length];
            groundReach = new int[calls.Length * 4];
        }
        Array.Copy(calls, groundCalls, cut);
        Array.Copy(reach, groundReach, cut * 4);
        (groundCount, groundFrame, groundMade, groundSame) = (cut, frame, presents, cutSame);
        return cut;
    }

    private int Forget()
    {
        groundCount = 0;
        holes.Clear();
        return 0;
    }

    /// <summary>How often, in frames presented, a kept ground is weighed against a new one, and how soon after one is made another may be.</summary>
    private const int GroundRecheck = 30, GroundRest = 10;

    /// <summary>What a pixel of a changed draw in the ground costs against one of an unchanged draw saved.</summary>
    private const double HoleCost = 4;

    private double groundSame;

    /// <summary>
    /// The calls a ground made now would hold: the longest run from the start this frame shares with the presented
    /// one, a few changed draws among them allowed, cut back to where no clip group or rotation is open; and the
    /// pixels its unchanged draws cover.
    /// </summary>
    internal (int Cut, double Same) GroundRun()
    {
        int n = System.Math.Min(count, presentedCount), depth = 0, cut = 0;
        double same = 0, changed = 0, cutSame = 0, cutChanged = 0, window = (double)frame.W * frame.H;
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref calls[i];
            if (c.Kind != presented[i].Kind || (!IsDraw(c.Kind) && !c.Equals(presented[i])))
                break;
            if (IsDraw(c.Kind))
            {
                if (sums[i] == presentedSums[i] && SameDraw(i, i))
                    same += Area(i);
                else if ((changed += ReachArea(reach, i) + ReachArea(presentedReach, i)) > HoleShare * window)
                    break;
            }
            depth += c.Kind is Kind.ClipBegin or Kind.RotationBegin ? 1 : c.Kind is Kind.ClipEnd or Kind.RotationEnd ? -1 : 0;
            // A changed draw costs its pixels drawn again from the first call, some layers deep, every frame.
            if (depth == 0 && same - HoleCost * changed > cutSame - HoleCost * cutChanged)
                (cut, cutSame, cutChanged) = (i + 1, same, changed);
        }
        return (cut, cutSame);
    }

    /// <summary>
    /// Gathers in <see cref="holes"/> the pixels the first <paramref name="n"/> calls of the two lists draw
    /// differently: the reach, in both, of each draw that differs. -1 when the calls other than draws differ, or
    /// the changed draws reach too much of the window or in too many places.
    /// </summary>
    private int GroundHoles(Call[] now, int[] nowReach, Call[] then, int[] thenReach, int n)
    {
        double area = 0;
        for (int i = 0; i < n; i++)
        {
            if (now[i].Equals(then[i]))
                continue;
            if (now[i].Kind != then[i].Kind || !IsDraw(now[i].Kind))
                return -1;
            area += ReachArea(nowReach, i) + ReachArea(thenReach, i);
            if (area > HoleShare * frame.W * frame.H || !Hole(nowReach, i) || !Hole(thenReach, i))
                return -1;
        }
        return holes.Count;
    }

    private bool Hole(int[] box, int i)
    {
        int l = box[i * 4], t = box[i * 4 + 1], r = box[i * 4 + 2], b = box[i * 4 + 3];
        if (r <= l || b <= t)
            return true;
        // A rectangle overlapping one already there is joined to it.
        for (int k = 0; k < holes.Count; k++)
        {
            var (x, y, w, h) = holes[k];
            if (l <= x + w && r >= x && t <= y + h && b >= y)
            {
                int nl = System.Math.Min(l, x), nt = System.Math.Min(t, y);
                holes[k] = (nl, nt, System.Math.Max(r, x + w) - nl, System.Math.Max(b, y + h) - nt);
                return true;
            }
        }
        if (holes.Count >= MaxHoles)
            return false;
        holes.Add((l, t, r - l, b - t));
        return true;
    }

    private static double ReachArea(int[] box, int i) =>
        System.Math.Max(0, box[i * 4 + 2] - box[i * 4]) * (double)System.Math.Max(0, box[i * 4 + 3] - box[i * 4 + 1]);

    /// <summary>The global scale in force before the call at <paramref name="at"/>.</summary>
    private float ScaleAt(int at)
    {
        float s = frame.Scale;
        for (int i = 0; i < at; i++)
            if (calls[i].Kind == Kind.Scale)
                s = calls[i].A.X;
        return s;
    }

    /// <summary>Copies the ground picture's rectangle (window pixels, rows from the top) into the kept picture, bound now.</summary>
    private void CopyGround(int x, int y, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        int glY = frame.H - y - h;
        Rlgl.BindFramebuffer(GlReadFramebuffer, ground.Id);
        BlitFramebuffer(x, glY, x + w, glY + h, x, glY, x + w, glY + h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, canvas.Id);
    }

    private const int GlReadFramebuffer = 0x8CA8, GlColorBufferBit = 0x4000;

    /// <summary>rlgl's block transfer between framebuffers (corners, not sizes, as the GL takes them; nearest pixels),
    /// which the binding declares without its arguments.</summary>
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    /// <summary>The kept picture at the window's size, made again after a resize (and then drawn whole); false when the GL gives none.</summary>
    private bool Canvas()
    {
        if (canvasFailed)
            return false;
        if (canvas.Id != 0 && canvas.Texture.Width == frame.W && canvas.Texture.Height == frame.H)
            return true;
        if (!Target(ref canvas))
        {
            canvasFailed = canvas.Id == 0 && frame.W > 0 && frame.H > 0;
            if (canvasFailed)
                Out.Warning("no framebuffer for the window's kept picture: every frame is drawn whole");
            return false;
        }
        fresh = true;
        keptChecks = 0;
        return true;
    }

    /// <summary>A framebuffer picture at the window's size, made again when the size changed; false when the GL gives none.</summary>
    private unsafe bool Target(ref RenderTexture2D target)
    {
        if (target.Id != 0 && target.Texture.Width == frame.W && target.Texture.Height == frame.H)
            return true;
        if (target.Id != 0)
        {
            Rlgl.UnloadFramebuffer(target.Id);
            Rlgl.UnloadTexture(target.Texture.Id);
            target = default;
        }
        if (frame.W <= 0 || frame.H <= 0)
            return false;
        uint id = Rlgl.LoadTexture(null, frame.W, frame.H, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id != 0)
            BlueFirst(id, frame.W, frame.H);
        uint fbo = id == 0 ? 0 : Rlgl.LoadFramebuffer();
        if (fbo != 0)
            Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            if (fbo != 0)
                Rlgl.UnloadFramebuffer(fbo);
            if (id != 0)
                Rlgl.UnloadTexture(id);
            return false;
        }
        var texture = new Texture2D { Id = id, Width = frame.W, Height = frame.H, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        target = new RenderTexture2D { Id = fbo, Texture = texture };
        return true;
    }

    /// <summary>
    /// Gives the texture the byte order blue, green, red, alpha: the order the software rasteriser draws fastest into
    /// (its blending works in the order of the display's own pixels). The GL keeps an unsized picture in the order of
    /// the pixels it is given; raylib's own call gives red first. Where raylib's loader has no such entry the
    /// texture keeps raylib's order.
    /// </summary>
    private static unsafe void BlueFirst(uint id, int w, int h)
    {
        nint texImage2D = TexImage2DSlot == 0 ? 0 : *(nint*)TexImage2DSlot;
        if (texImage2D == 0)
            return;
        Rlgl.EnableTexture(id);
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)texImage2D)(
            GlTexture2D, 0, GlRgba, w, h, 0, GlBgra, GlUnsignedByte, null);
        Rlgl.DisableTexture();
    }

    private const int GlTexture2D = 0x0DE1, GlRgba = 0x1908, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;

    /// <summary>
    /// Where raylib's loader keeps the GL's glTexImage2D once the window's context is made (rlgl has no call that
    /// takes the pixels' order); 0 when raylib has no such entry.
    /// </summary>
    private static readonly nint TexImage2DSlot =
        System.Runtime.InteropServices.NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var lib)
        && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glad_glTexImage2D", out var slot) ? slot : 0;

    /// <summary>Sets the layer's blending for the draw at <paramref name="i"/> where it differs from the draw handed before.</summary>
    private void Blend(int i, ref bool blendOff)
    {
        if (unblended[i] == blendOff)
            return;
        layer.SetBlending(!unblended[i]);
        blendOff = unblended[i];
    }

    /// <summary>The pixels of the draw at <paramref name="i"/>'s box inside [l, r) × [t, b).</summary>
    private float Within(int i, float l, float t, float r, float b)
    {
        var box = boxes.AsSpan(i * 4, 4);
        float w = MathF.Min(box[2], r) - MathF.Max(box[0], l), h = MathF.Min(box[3], b) - MathF.Max(box[1], t);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>
    /// Hands the calls to the layer, of the draws only those reaching [l, r) × [t, b) and not hidden (all of them when
    /// <paramref name="whole"/> covers the window); a clip group none of whose draws is handed is left out. Returns the
    /// pixels of the draws handed, cut to the rectangle.
    /// </summary>
    private double Replay(int l, int t, int r, int b, bool whole, int from = 0, int to = -1, bool skipHidden = true)
    {
        bool blendOff = false;
        int clipWaiting = -1;
        bool clipOpen = false;
        double pixels = 0;
        for (int i = from; i < (to < 0 ? count : to); i++)
        {
            ref readonly var c = ref calls[i];
            if (c.Kind == Kind.ClipBegin)
            {
                clipWaiting = i;
                clipOpen = false;
                continue;
            }
            if (c.Kind == Kind.ClipEnd)
            {
                if (clipOpen)
                    Replay(c);
                clipWaiting = -1;
                clipOpen = false;
                continue;
            }
            if (IsDraw(c.Kind))
            {
                if (hidden[i] && skipHidden)
                    continue;
                int rl = reach[i * 4], rt = reach[i * 4 + 1], rr = reach[i * 4 + 2], rb = reach[i * 4 + 3];
                if (!whole && (rr <= l || rl >= r || rb <= t || rt >= b))
                    continue;
                if (clipWaiting >= 0 && !clipOpen)
                {
                    Replay(calls[clipWaiting]);
                    clipOpen = true;
                }
                Blend(i, ref blendOff);
                pixels += Within(i, l, t, r, b);
                // The ground's picture is kept for later frames, which may not draw what covers this one now.
                Draw(i, cutAllowed: skipHidden);
                continue;
            }
            else if (clipWaiting >= 0 && !clipOpen && HandedInGroup(i, l, t, r, b, whole, to < 0 ? count : to, skipHidden))
            {
                // A turn or a scale inside the group is placed from the group's corner: the group opens before it
                // when a draw after it is handed.
                Replay(calls[clipWaiting]);
                clipOpen = true;
            }
            Replay(c);
        }
        if (blendOff)
            layer.SetBlending(true);
        return pixels;
    }

    /// <summary>Hands the draw at <paramref name="i"/>, cut to what later opaque draws leave showing of it where it is and <paramref name="cutAllowed"/>.</summary>
    private void Draw(int i, bool cutAllowed)
    {
        if (!cutAllowed || !cut[i])
        {
            Replay(calls[i]);
            return;
        }
        layer.Showing = Showing(i);
        Replay(calls[i]);
        layer.Showing = null;
    }

    /// <summary>Whether a draw after the call at <paramref name="i"/> and before its clip group ends is handed for the rectangle.</summary>
    private bool HandedInGroup(int i, int l, int t, int r, int b, bool whole, int to, bool skipHidden)
    {
        for (int j = i + 1; j < to; j++)
        {
            var kind = calls[j].Kind;
            if (kind is Kind.ClipBegin or Kind.ClipEnd)
                return false;
            if (!IsDraw(kind) || (hidden[j] && skipHidden))
                continue;
            if (whole || !(reach[j * 4 + 2] <= l || reach[j * 4] >= r || reach[j * 4 + 3] <= t || reach[j * 4 + 1] >= b))
                return true;
        }
        return false;
    }

    private readonly List<(int X, int Y, int W, int H)> cuts = new();

    // For each rectangle drawn again, the draws that reach it, in order; the calls that are neither draws nor clips
    // (the scale, turns), which every rectangle hands; and for each draw the clip group it is in and where that ends.
    private int[][] listed = [];
    private int[] listedCount = [];
    private int[] marks = new int[64];
    private int markCount;
    private int[] groupOf = new int[256], groupEnd = new int[256];
    private int[] rowStart = [], rowRects = [];

    /// <summary>
    /// Lists, for each rectangle, the draws from <paramref name="from"/> on that reach it and are not hidden, so each
    /// rectangle goes through its own draws rather than through every call. False when a clip group opens inside
    /// another: then each rectangle goes through every call.
    /// </summary>
    private bool List(List<(int X, int Y, int W, int H)> rects, int from)
    {
        if (groupOf.Length < count)
        {
            groupOf = new int[calls.Length];
            groupEnd = new int[calls.Length];
        }
        int open = -1;
        for (int i = 0; i < count; i++)
        {
            var kind = calls[i].Kind;
            if (kind == Kind.ClipBegin)
            {
                if (open >= 0)
                    return false;
                open = i;
                groupEnd[i] = int.MaxValue;
            }
            else if (kind == Kind.ClipEnd)
            {
                if (open >= 0)
                    groupEnd[open] = i;
                open = -1;
            }
            else
                groupOf[i] = open;
        }
        if (listed.Length < rects.Count)
        {
            Array.Resize(ref listed, rects.Count);
            Array.Resize(ref listedCount, rects.Count);
        }
        // Each row of squares of the window, with the rectangles reaching into it: a draw is asked only about those
        // of the rows it reaches, and listed for a rectangle in the first row both reach.
        int rows = (frame.H + Tile - 1) / Tile;
        if (rowStart.Length < rows + 2)
            rowStart = new int[rows + 2];
        Array.Clear(rowStart, 0, rows + 2);
        for (int k = 0; k < rects.Count; k++)
        {
            listed[k] ??= new int[256];
            listedCount[k] = 0;
            var (_, y, _, h) = rects[k];
            for (int row = y / Tile; row <= (y + h - 1) / Tile && row < rows; row++)
                rowStart[row + 2]++;
        }
        for (int row = 0; row < rows; row++)
            rowStart[row + 2] += rowStart[row + 1];
        if (rowRects.Length < rowStart[rows + 1])
            rowRects = new int[rowStart[rows + 1] * 2];
        for (int k = 0; k < rects.Count; k++)
        {
            var (_, y, _, h) = rects[k];
            for (int row = y / Tile; row <= (y + h - 1) / Tile && row < rows; row++)
                rowRects[rowStart[row + 1]++] = k;
        }
        // rowStart[row] is now where the row's rectangles begin, rowStart[row + 1] where they end.
        markCount = 0;
        for (int i = from; i < count; i++)
        {
            var kind = calls[i].Kind;
            if (!IsDraw(kind))
            {
                if (kind is Kind.ClipBegin or Kind.ClipEnd)
                    continue;
                if (markCount == marks.Length)
                    Array.Resize(ref marks, markCount * 2);
                marks[markCount++] = i;
                continue;
            }
            if (hidden[i])
                continue;
            int rl = reach[i * 4], rt = reach[i * 4 + 1], rr = reach[i * 4 + 2], rb = reach[i * 4 + 3];
            if (rr <= rl || rb <= rt)
                continue;
            int top = rt / Tile;
            for (int row = top; row <= (rb - 1) / Tile && row < rows; row++)
                for (int e = rowStart[row]; e < rowStart[row + 1]; e++)
                {
                    int k = rowRects[e];
                    var (x, y, w, h) = rects[k];
                    if (rr <= x || rl >= x + w || rb <= y || rt >= y + h || (row > top && y / Tile < row))
                        continue;
                    ref var list = ref listed[k];
                    if (listedCount[k] == list.Length)
                        Array.Resize(ref list, list.Length * 2);
                    list[listedCount[k]++] = i;
                }
        }
        return true;
    }

    /// <summary>
    /// Hands the calls for the rectangle <paramref name="k"/> of those listed, [l, r) × [t, b), as <see
    /// cref="Replay(int, int, int, int, bool, int, int, bool)"/> hands them, going through its listed draws and the
    /// calls every rectangle hands: a clip group is opened before its first draw handed and closed where it ends.
    /// Returns the pixels of the draws handed, cut to the rectangle.
    /// </summary>
    private double Replay(int k, int l, int t, int r, int b, int from)
    {
        var draws = listed[k];
        int n = listedCount[k], p = 0, q = 0, open = -1;
        bool blendOff = false;
        double pixels = 0;
        while (p < n || q < markCount)
        {
            bool mark = q < markCount && (p >= n || marks[q] < draws[p]);
            int i = mark ? marks[q++] : draws[p++];
            if (open >= 0 && groupEnd[open] < i)
            {
                Replay(calls[groupEnd[open]]);
                open = -1;
            }
            if (mark)
            {
                // A turn or a scale inside a group is placed from the group's corner: the group opens before it when
                // the next draw handed is the group's.
                int m = groupOf[i];
                if (m >= from && m != open && p < n && groupOf[draws[p]] == m)
                {
                    Replay(calls[m]);
                    open = m;
                }
                Replay(calls[i]);
                continue;
            }
            int g = groupOf[i];
            if (g >= from && g != open)
            {
                Replay(calls[g]);
                open = g;
            }
            Blend(i, ref blendOff);
            pixels += Within(i, l, t, r, b);
            Draw(i, cutAllowed: true);
        }
        if (open >= 0 && groupEnd[open] < count)
            Replay(calls[groupEnd[open]]);
        if (blendOff)
            layer.SetBlending(true);
        return pixels;
    }

    /// <summary>Whether the draw at this place of the frame is left out when handed over.</summary>
    internal bool Hidden(int i) => hidden[i];

    /// <summary>Whether the draw at this place of the frame is drawn with blending off.</summary>
    internal bool Unblended(int i) => unblended[i];

    /// <summary>
    /// Works out what the frame hands over: each draw's box, which draws later opaque ones hide (none when
    /// <paramref name="whole"/>), which large opaque ones are drawn without blending, and the overdraw before and after.
    /// </summary>
    internal void Plan(bool whole)
    {
        Measure();
        if (!whole)
            FindHidden();
        else
        {
            Array.Clear(hidden, 0, count);
            Array.Clear(cut, 0, count);
        }
        double window = System.Math.Max(1.0, (double)frame.W * frame.H), all = 0, handed = 0;
        int unblendedFrom = frame.W * frame.H / UnblendedShare;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref calls[i];
            unblended[i] = false;
            if (!IsDraw(c.Kind))
                continue;
            float area = Area(i);
            all += area;
            if (hidden[i])
                continue;
            handed += area;
            unblended[i] = !whole && !turned[i] && area >= unblendedFrom && c.Kind != Kind.Label && Opaque(c);
        }
        RecordedOverdraw = all / window;
        HandedOverdraw = handed / window;
    }

    /// <summary>This frame is the one the window shows now.</summary>
    internal void Presented()
    {
        if (!measured)
            Measure();
        (reach, presentedReach) = (presentedReach, reach);
        (spin, presentedSpin) = (presentedSpin, spin);
        (sums, presentedSums) = (presentedSums, sums);
        (calls, presented) = (presented, calls);
        (presentedCount, presentedFrame) = (count, frame);
        // The list handed over is kept to compare with; the next frame is written into the other one.
        count = 0;
    }

    private void Replay(in Call c)
    {
        switch (c.Kind)
        {
            case Kind.Texture:
                layer.DrawTexture((ITexture)c.Item!, c.A, c.B, c.Flag);
                break;
            case Kind.Fill:
                layer.FillRect(c.A, c.Color);
                break;
            case Kind.Line:
                layer.DrawLine(c.A.X, c.A.Y, c.A.W, c.A.H, c.Color);
                break;
            case Kind.Label:
                layer.DrawLabel((string)c.Item!, c.Font!, c.Number >> 2, c.Color, c.B, (LabelAlign)(c.Number & 3));
                break;
            case Kind.ClipBegin:
                layer.BeginClipGroup(c.A);
                break;
            case Kind.ClipEnd:
                layer.EndClipGroup();
                break;
            case Kind.RotationBegin:
                layer.BeginRotation(c.A.X, c.A.Y, c.A.W);
                break;
            case Kind.RotationEnd:
                layer.EndRotation();
                break;
            case Kind.Scale:
                layer.SetGlobalScale(c.A.X);
                break;
        }
    }

    private static bool IsDraw(Kind k) => k is Kind.Texture or Kind.Fill or Kind.Line or Kind.Label;

    /// <summary>Whether the draw covers its whole box with opaque pixels: a fill of an opaque colour, a picture with no translucent pixel.</summary>
    private static bool Opaque(in Call c) => c.Kind switch
    {
        Kind.Fill => c.Color.A >= 1f,
        Kind.Texture => c.Item is RaylibTexture { Released: false } t && c.A.W > 0 && c.A.H > 0 && !t.HasTranslucentPixel(),
        _ => false,
    };

    private float Area(int i)
    {
        var b = boxes.AsSpan(i * 4, 4);
        return b[2] > b[0] && b[3] > b[1] ? (b[2] - b[0]) * (b[3] - b[1]) : 0;
    }

    /// <summary>
    /// Each draw's box in window pixels as the layer places it (the scale, the clip group's offset and rectangle, the
    /// window); an empty box for the calls that draw nothing themselves.
    /// </summary>
    private void Measure()
    {
        if (boxes.Length < count * 4)
        {
            boxes = new float[calls.Length * 4];
            hidden = new bool[calls.Length];
            unblended = new bool[calls.Length];
            turned = new bool[calls.Length];
            cut = new bool[calls.Length];
            showing = new int[calls.Length * 4];
        }
        if (reach.Length < count * 4)
        {
            Array.Resize(ref reach, calls.Length * 4);
            Array.Resize(ref spin, calls.Length);
            Array.Resize(ref sums, calls.Length);
        }
        measured = true;
        float s = frame.Scale;
        RectF? group = null;
        int rotations = 0;
        RectF turn = default;
        float pivotX = 0, pivotY = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var c = ref calls[i];
            float l = 0, t = 0, r = 0, b = 0;
            float ox = group?.X ?? 0, oy = group?.Y ?? 0;
            switch (c.Kind)
            {
                case Kind.Texture or Kind.Fill:
                    var d = c.Kind == Kind.Texture ? c.B : c.A;
                    (l, t, r, b) = ((d.X + ox) * s, (d.Y + oy) * s, (d.X + ox + d.W) * s, (d.Y + oy + d.H) * s);
                    if (l > r)
                        (l, r) = (r, l);
                    if (c.Kind == Kind.Fill && (d.W < 0 || d.H < 0))
                        (l, t, r, b) = (0, 0, 0, 0);
                    break;
                case Kind.Line:
                    (l, r) = (MathF.Min(c.A.X, c.A.W), MathF.Max(c.A.X, c.A.W));
                    (t, b) = (MathF.Min(c.A.Y, c.A.H), MathF.Max(c.A.Y, c.A.H));
                    (l, t, r, b) = ((l + ox) * s - s, (t + oy) * s - s, (r + ox) * s + s, (b + oy) * s + s);
                    break;
                case Kind.Label:
                    // Glyphs reach a little past the measured box: an em of margin holds them.
                    var (w, h) = layer.MeasureText((string)c.Item!, c.Font!, c.Number >> 2);
                    float em = (c.Number >> 2) * s, x = (c.B.X + ox) * s, bw = c.B.W * s;
                    var align = (LabelAlign)(c.Number & 3);
                    x = align == LabelAlign.Center ? x + (bw - w * s) / 2 : align == LabelAlign.Right ? x + bw - w * s : x;
                    (l, t, r, b) = (x - em, (c.B.Y + oy) * s - em, x + w * s + em, (c.B.Y + oy) * s + h * s + em);
                    break;
                case Kind.ClipBegin:
                    group = c.A;
                    break;
                case Kind.ClipEnd:
                    group = null;
                    break;
                case Kind.RotationBegin:
                    // One turn is followed about its pivot; under a turn within a turn the draws may reach anywhere.
                    turn = ++rotations == 1 ? c.A : new RectF(float.NaN, 0, 0, 0);
                    (pivotX, pivotY) = ((c.A.Y + ox) * s, (c.A.W + oy) * s);
                    break;
                case Kind.RotationEnd:
                    rotations = System.Math.Max(0, rotations - 1);
                    break;
                case Kind.Scale:
                    s = c.A.X;
                    break;
            }
            if (IsDraw(c.Kind))
            {
                // Under a rotation the box is the unturned one: counted for the overdraw, never hidden nor hiding.
                turned[i] = rotations > 0;
                var unclipped = (l, t, r, b);
                if (group is { } g)
                {
                    // The scissor, as the layer sets it, in whole window pixels.
                    float cx = (int)(g.X * s), cy = (int)(g.Y * s);
                    float cr = cx + (int)System.Math.Max(0, g.W * s), cb = cy + (int)System.Math.Max(0, g.H * s);
                    (l, t, r, b) = (MathF.Max(l, cx), MathF.Max(t, cy), MathF.Min(r, cr), MathF.Min(b, cb));
                }
                (l, t, r, b) = (MathF.Max(l, 0), MathF.Max(t, 0), MathF.Min(r, frame.W), MathF.Min(b, frame.H));
                if (r <= l || b <= t)
                    (l, t, r, b) = (0, 0, 0, 0);
                Reach(i, rotations, turn, pivotX, pivotY, group, s, unclipped, l, t, r, b);
                sums[i] = Sum(i);
            }
            else
            {
                Array.Clear(reach, i * 4, 4);
                spin[i] = default;
                sums[i] = 0;
            }
            boxes[i * 4] = l;
            boxes[i * 4 + 1] = t;
            boxes[i * 4 + 2] = r;
            boxes[i * 4 + 3] = b;
        }
    }

    /// <summary>
    /// The whole pixels the draw at <paramref name="i"/> may change, a pixel of margin round its box for filtering and
    /// rounding: under a turn, every pixel its box reaches turned about the pivot, inside the clip group and the window.
    /// </summary>
    private void Reach(int i, int rotations, RectF turn, float px, float py, RectF? group, float s,
        (float L, float T, float R, float B) unclipped, float l, float t, float r, float b)
    {
        spin[i] = rotations > 0 ? turn : default;
        if (rotations > 0)
        {
            // The unturned box, before the clip: every corner's distance from the pivot bounds where it turns to.
            var (ul, ut, ur, ub) = unclipped;
            float d = MathF.Max(MathF.Max(Dist(ul - px, ut - py), Dist(ur - px, ut - py)), MathF.Max(Dist(ul - px, ub - py), Dist(ur - px, ub - py)));
            (l, t, r, b) = rotations == 1 ? (px - d, py - d, px + d, py + d) : (0, 0, frame.W, frame.H);
            if (group is { } g)
            {
                float cx = (int)(g.X * s), cy = (int)(g.Y * s);
                float cr = cx + (int)System.Math.Max(0, g.W * s), cb = cy + (int)System.Math.Max(0, g.H * s);
                (l, t, r, b) = (MathF.Max(l, cx), MathF.Max(t, cy), MathF.Min(r, cr), MathF.Min(b, cb));
            }
        }
        if (r <= l || b <= t)
        {
            Array.Clear(reach, i * 4, 4);
            return;
        }
        reach[i * 4] = System.Math.Max(0, (int)MathF.Floor(l) - 1);
        reach[i * 4 + 1] = System.Math.Max(0, (int)MathF.Floor(t) - 1);
        reach[i * 4 + 2] = System.Math.Min(frame.W, (int)MathF.Ceiling(r) + 1);
        reach[i * 4 + 3] = System.Math.Min(frame.H, (int)MathF.Ceiling(b) + 1);
    }

    private static float Dist(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>
    /// The sum of the draw at <paramref name="i"/>: of its call, its reach and its turn, each part as its equality
    /// sees it (a text by its length and ends, a picture or face by its own hash, a float alike for 0 and -0).
    /// </summary>
    private int Sum(int i)
    {
        ref readonly var c = ref calls[i];
        int h = (int)c.Kind;
        h = Mix(h, c.Item is string text ? text.Length == 0 ? 0 : text.Length ^ text[0] << 8 ^ text[^1] << 20 : c.Item?.GetHashCode() ?? 0);
        h = Mix(h, c.Font?.GetHashCode() ?? 0);
        h = Mix(h, c.Number ^ (c.Flag ? 1 << 30 : 0));
        h = Mix(Mix(Mix(Mix(h, Bits(c.A.X)), Bits(c.A.Y)), Bits(c.A.W)), Bits(c.A.H));
        h = Mix(Mix(Mix(Mix(h, Bits(c.B.X)), Bits(c.B.Y)), Bits(c.B.W)), Bits(c.B.H));
        h = Mix(Mix(Mix(Mix(h, Bits(c.Color.R)), Bits(c.Color.G)), Bits(c.Color.B)), Bits(c.Color.A));
        h = Mix(Mix(Mix(Mix(h, reach[i * 4]), reach[i * 4 + 1]), reach[i * 4 + 2]), reach[i * 4 + 3]);
        var turn = spin[i];
        return Mix(Mix(Mix(Mix(h, Bits(turn.X)), Bits(turn.Y)), Bits(turn.W)), Bits(turn.H));
    }

    private static int Mix(int h, int v) => (h ^ v) * 16777619;

    private static int Bits(float f) => f == 0 ? 0 : float.IsNaN(f) ? 1 : BitConverter.SingleToInt32Bits(f);

    /// <summary>
    /// From the last draw back, marks each draw whose box lies wholly inside an opaque draw made after it: its pixels
    /// would all be painted over. The largest opaque draws seen so far are the ones asked, a few at most; then the
    /// smaller ones over the draw's squares of the window (a crowd's chat bubbles, one over another), which also cut a
    /// fill, a picture or a label to the part of its box they leave showing where one of them covers a whole side of it
    /// (the layer draws the cut where it paints the same pixels: see <see cref="RaylibDraw.Showing"/>).
    /// </summary>
    private void FindHidden()
    {
        int held = 0, smallest = frame.W * frame.H / OccluderShare;
        covers.Begin(frame.W, frame.H);
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var c = ref calls[i];
            hidden[i] = false;
            cut[i] = false;
            if (!IsDraw(c.Kind) || turned[i])
                continue;
            var b = boxes.AsSpan(i * 4, 4);
            if (b[2] <= b[0] || b[3] <= b[1])
            {
                hidden[i] = true;
                continue;
            }
            // The box's pixels: every pixel whose middle it may reach.
            int l = (int)MathF.Floor(b[0]), t = (int)MathF.Floor(b[1]), r = (int)MathF.Ceiling(b[2]), bt = (int)MathF.Ceiling(b[3]);
            for (int k = 0; k < held; k++)
            {
                var o = occluders[k];
                if (o.L <= l && o.T <= t && o.R >= r && o.B >= bt)
                {
                    hidden[i] = true;
                    break;
                }
            }
            if (!hidden[i] && CutUnderOpaque)
            {
                var left = (l, t, r, bt);
                covers.Shrink(ref left);
                if (left.Item3 <= left.Item1)
                    hidden[i] = true;
                else if (left != (l, t, r, bt) && c.Kind is Kind.Fill or Kind.Texture or Kind.Label)
                {
                    cut[i] = true;
                    (showing[i * 4], showing[i * 4 + 1], showing[i * 4 + 2], showing[i * 4 + 3]) = left;
                }
            }
            if (hidden[i] || c.Kind == Kind.Line || c.Kind == Kind.Label)
                continue;
            // The pixels it surely paints: those whose middles lie inside its box, a sliver clear of its edges, where
            // the rasteriser's rule for a middle on an edge and its rounding of the corners decide.
            int il = (int)MathF.Ceiling(b[0] - 0.5f + EdgeClear), it = (int)MathF.Ceiling(b[1] - 0.5f + EdgeClear);
            int ir = (int)MathF.Floor(b[2] - 0.5f - EdgeClear) + 1, ib = (int)MathF.Floor(b[3] - 0.5f - EdgeClear) + 1;
            int area = (ir - il) * (ib - it);
            if (ir <= il || ib <= it || area < MinCover || !Opaque(c))
                continue;
            if (CutUnderOpaque)
                covers.Add(il, it, ir, ib);
            if (area < smallest)
                continue;
            if (held < MaxOccluders)
                occluders[held++] = (il, it, ir, ib);
            else
            {
                int least = 0;
                for (int k = 1; k < held; k++)
                    if (Size(occluders[k]) < Size(occluders[least]))
                        least = k;
                if (Size(occluders[least]) < area)
                    occluders[least] = (il, it, ir, ib);
            }
        }
        KeepCopiesTogether();
    }

    /// <summary>
    /// Hands every copy of a label drawn one copy after another (an outline) when any of them is handed: the layer
    /// draws the run as one quad of the copies' picture on a page, and some of the copies alone would make it put
    /// another picture of them on a page, glyph by glyph, for the few pixels left out.
    /// </summary>
    private void KeepCopiesTogether()
    {
        int start = -1, copies = 0;
        bool anyHanded = false;
        for (int i = 0; i <= count; i++)
        {
            if (i < count && calls[i].Kind is Kind.ClipBegin or Kind.ClipEnd)
                continue;
            bool joins = i < count && start >= 0 && calls[i].Kind == Kind.Label && SameLabel(calls[i], calls[start]);
            if (joins)
            {
                anyHanded |= !hidden[i];
                copies++;
                continue;
            }
            // The copies' one picture is drawn whole: only a label alone is cut.
            if (start >= 0 && (anyHanded || copies > 1))
                for (int k = start; k < i; k++)
                    if (calls[k].Kind == Kind.Label)
                        (hidden[k], cut[k]) = (hidden[k] && !anyHanded, copies == 1 && cut[k]);
            (start, anyHanded, copies) = i < count && calls[i].Kind == Kind.Label ? (i, !hidden[i], 1) : (-1, false, 0);
        }
    }

    private static bool SameLabel(in Call a, in Call b) =>
        Equals(a.Item, b.Item) && a.Font == b.Font && a.Number == b.Number && a.Color == b.Color;

    /// <summary>How far inside an opaque draw's edge a pixel's middle must lie to be counted as surely painted by it.</summary>
    private const float EdgeClear = 1f / 32;

    /// <summary>An opaque draw surely painting fewer pixels than this is not worth asking about the draws under it.</summary>
    private const int MinCover = 256;

    private readonly Covers covers = new();

    /// <summary>Whether draws under later opaque ones are left out or cut to the part left showing; off, only what the largest hide is left out.</summary>
    internal bool CutUnderOpaque { get; set; } = true;

    /// <summary>Whether the draw at this place of the frame is handed cut to <see cref="Showing"/>.</summary>
    internal bool Cut(int i) => cut[i];

    /// <summary>The window pixels the draw at this place is cut to, when it is (<see cref="Cut"/>).</summary>
    internal (int L, int T, int R, int B) Showing(int i) => (showing[i * 4], showing[i * 4 + 1], showing[i * 4 + 2], showing[i * 4 + 3]);

    /// <summary>
    /// The opaque draws met so far going back through a frame, as the rectangles of window pixels they surely paint,
    /// listed in each square of <see cref="Side"/> pixels they reach, so a draw is asked only about those near it.
    /// </summary>
    private sealed class Covers
    {
        private const int Side = 64, PerSquare = 48;
        private int gw, gh;
        private int[] counts = [];
        private int[] lists = [];
        private (int L, int T, int R, int B)[] rects = new (int, int, int, int)[256];
        private int n;

        public void Begin(int w, int h)
        {
            (gw, gh, n) = ((w + Side - 1) / Side, (h + Side - 1) / Side, 0);
            if (counts.Length < gw * gh)
            {
                counts = new int[gw * gh];
                lists = new int[gw * gh * PerSquare];
            }
            else
                Array.Clear(counts, 0, gw * gh);
        }

        /// <summary>Adds an opaque draw's rectangle to the squares it reaches that have room for it.</summary>
        public void Add(int l, int t, int r, int b)
        {
            if (n == rects.Length)
                Array.Resize(ref rects, n * 2);
            int k = n++;
            rects[k] = (l, t, r, b);
            for (int y = System.Math.Max(0, t / Side); y <= System.Math.Min(gh - 1, (b - 1) / Side); y++)
                for (int x = System.Math.Max(0, l / Side); x <= System.Math.Min(gw - 1, (r - 1) / Side); x++)
                {
                    int sq = y * gw + x;
                    if (counts[sq] < PerSquare)
                        lists[sq * PerSquare + counts[sq]++] = k;
                }
        }

        /// <summary>
        /// Cuts the box (whole pixels, right and bottom excluded) to what the rectangles met leave showing: a side of it
        /// that one of them covers from end to end is taken off, twice over, as a cut can let another rectangle cover a
        /// side; empty when one covers it all.
        /// </summary>
        public void Shrink(ref (int L, int T, int R, int B) box)
        {
            if (n == 0)
                return;
            var (l0, t0, r0, b0) = box;
            for (int pass = 0; pass < 2; pass++)
                for (int y = System.Math.Max(0, t0 / Side); y <= System.Math.Min(gh - 1, (b0 - 1) / Side); y++)
                    for (int x = System.Math.Max(0, l0 / Side); x <= System.Math.Min(gw - 1, (r0 - 1) / Side); x++)
                    {
                        int sq = y * gw + x;
                        for (int e = 0; e < counts[sq]; e++)
                        {
                            var (ol, ot, or, ob) = rects[lists[sq * PerSquare + e]];
                            var (l, t, r, b) = box;
                            if (or <= l || ol >= r || ob <= t || ot >= b)
                                continue;
                            if (ot <= t && ob >= b)
                            {
                                // From top to bottom: its columns are taken off the side it reaches past.
                                if (ol <= l && or >= r)
                                {
                                    box = (l, t, l, b);
                                    return;
                                }
                                if (ol <= l)
                                    box.L = or;
                                else if (or >= r)
                                    box.R = ol;
                            }
                            else if (ol <= l && or >= r)
                            {
                                if (ot <= t)
                                    box.T = ob;
                                else if (ob >= b)
                                    box.B = ot;
                            }
                        }
                    }
        }
    }

    private static int Size((int L, int T, int R, int B) o) => (o.R - o.L) * (o.B - o.T);

    private void Add(in Call c)
    {
        if (count == calls.Length)
            Array.Resize(ref calls, count * 2);
        calls[count++] = c;
    }

    public void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX) =>
        Add(new Call(Kind.Texture, texture, null, (texture as RaylibTexture)?.Version ?? 0, src, dst, default, flipX));

    public void FillRect(RectF rect, ColorF color) => Add(new Call(Kind.Fill, null, null, 0, rect, default, color, false));

    public void DrawLine(float x1, float y1, float x2, float y2, ColorF color) =>
        Add(new Call(Kind.Line, null, null, 0, new RectF(x1, y1, x2, y2), default, color, false));

    public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align) =>
        Add(new Call(Kind.Label, text, font, (sizePx << 2) | ((int)align & 3), default, box, color, false));

    public (float W, float H) MeasureText(string text, IFont font, int sizePx) => layer.MeasureText(text, font, sizePx);

    public void BeginClipGroup(RectF rect) => Add(new Call(Kind.ClipBegin, null, null, 0, rect, default, default, false));

    public void EndClipGroup() => Add(new Call(Kind.ClipEnd, null, null, 0, default, default, default, false));

    public void BeginRotation(float degrees, float pivotX, float pivotY) =>
        Add(new Call(Kind.RotationBegin, null, null, 0, new RectF(degrees, pivotX, pivotY, 0), default, default, false));

    public void EndRotation() => Add(new Call(Kind.RotationEnd, null, null, 0, default, default, default, false));

    public void SetGlobalScale(float s)
    {
        scale = s;
        Add(new Call(Kind.Scale, null, null, 0, new RectF(s, 0, 0, 0), default, default, false));
    }

    public ColorF ClearColor
    {
        get => layer.ClearColor;
        set => layer.ClearColor = value;
    }
}
