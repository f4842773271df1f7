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
    private bool[] hidden = new bool[256], unblended = new bool[256], turned = new bool[256];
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

    /// <summary>Starts a frame's list; the scale carries over from the frame before, as the layer's does.</summary>
    public void Begin(int windowW, int windowH)
    {
        count = 0;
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
                if (unblended[i] != blendOff)
                {
                    layer.SetBlending(!unblended[i]);
                    blendOff = unblended[i];
                }
            }
            Replay(c);
        }
        if (blendOff)
            layer.SetBlending(true);
        Presented();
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
            Array.Clear(hidden, 0, count);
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
        }
        float s = frame.Scale;
        RectF? group = null;
        int rotations = 0;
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
                    rotations++;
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
            }
            boxes[i * 4] = l;
            boxes[i * 4 + 1] = t;
            boxes[i * 4 + 2] = r;
            boxes[i * 4 + 3] = b;
        }
    }

    /// <summary>
    /// From the last draw back, marks each draw whose box lies wholly inside an opaque draw made after it: its pixels
    /// would all be painted over. The largest opaque draws seen so far are the ones asked, a few at most.
    /// </summary>
    private void FindHidden()
    {
        int held = 0, smallest = frame.W * frame.H / OccluderShare;
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly var c = ref calls[i];
            hidden[i] = false;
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
            if (hidden[i] || c.Kind == Kind.Line || c.Kind == Kind.Label)
                continue;
            // The pixels it surely paints: those whose middles lie inside its box.
            int il = (int)MathF.Ceiling(b[0] - 0.5f), it = (int)MathF.Ceiling(b[1] - 0.5f);
            int ir = (int)MathF.Floor(b[2] - 0.5f) + 1, ib = (int)MathF.Floor(b[3] - 0.5f) + 1;
            int area = (ir - il) * (ib - it);
            if (ir <= il || ib <= it || area < smallest || !Opaque(c))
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
