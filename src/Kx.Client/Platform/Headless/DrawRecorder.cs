namespace Kx.Platform.Headless;

public enum DrawKind { Texture, Fill, Line, Label, ClipBegin, ClipEnd, Scale }

/// <summary>
/// One recorded draw call. <see cref="Dst"/> is where it lands on the screen: the clip group's offset
/// and the global scale are already applied. For a line, Dst holds the start point and the end point
/// as (X, Y, W = x2, H = y2) in the same screen space. A call made inside a rotation carries its
/// angle in degrees and the pivot in screen space; the destination is then the unrotated rectangle.
/// </summary>
public sealed record DrawOp(
    DrawKind Kind,
    RectF Dst,
    RectF Src = default,
    string? Texture = null,
    bool FlipX = false,
    ColorF Color = default,
    string? Text = null,
    string? Font = null,
    int Size = 0,
    LabelAlign Align = LabelAlign.Left,
    RectF? Clip = null,
    float Angle = 0,
    float PivotX = 0,
    float PivotY = 0);

/// <summary>
/// A drawing layer that records every call instead of drawing. Text has fixed metrics: every character
/// is ceil(size / 2) pixels wide and a line is size pixels high, so layouts are predictable in tests.
/// </summary>
public sealed class DrawRecorder : IDrawLayer
{
    private readonly List<DrawOp> current = new();
    private RectF? group;
    private float scale = 1f;
    private (float Angle, float X, float Y)? rotation;

    /// <summary>Calls recorded since the last <see cref="BeginRepaint"/>.</summary>
    public IReadOnlyList<DrawOp> Ops => current;

    /// <summary>Calls of the last finished repaint.</summary>
    public IReadOnlyList<DrawOp> LastRepaint { get; private set; } = Array.Empty<DrawOp>();

    public ColorF ClearColor { get; set; } = ColorF.FromRgb(0x000000);

    public float GlobalScale => scale;

    public void BeginRepaint()
    {
        current.Clear();
        group = null;
        rotation = null;
    }

    public void EndRepaint() => LastRepaint = current.ToArray();

    public void Clear() => current.Clear();

    public void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX) =>
        current.Add(Rotated(new DrawOp(DrawKind.Texture, ToScreen(dst), src, texture.Name, flipX, Clip: ScreenClip())));

    public void FillRect(RectF rect, ColorF color) =>
        current.Add(Rotated(new DrawOp(DrawKind.Fill, ToScreen(rect), Color: color, Clip: ScreenClip())));

    /// <summary>Only the fills of the current repaint, in order (the usual thing a test looks at).</summary>
    public IEnumerable<DrawOp> Fills => current.Where(o => o.Kind == DrawKind.Fill);

    public IEnumerable<DrawOp> Textures => current.Where(o => o.Kind == DrawKind.Texture);

    public IEnumerable<DrawOp> Labels => current.Where(o => o.Kind == DrawKind.Label);

    public void BeginRotation(float degrees, float pivotX, float pivotY)
    {
        var p = ToScreen(new RectF(pivotX, pivotY, 0, 0));
        rotation = (degrees, p.X, p.Y);
    }

    public void EndRotation() => rotation = null;

    private DrawOp Rotated(DrawOp op) =>
        rotation is { } r ? op with { Angle = r.Angle, PivotX = r.X, PivotY = r.Y } : op;

    public void DrawLine(float x1, float y1, float x2, float y2, ColorF color)
    {
        var a = ToScreen(new RectF(x1, y1, 0, 0));
        var b = ToScreen(new RectF(x2, y2, 0, 0));
        current.Add(new DrawOp(DrawKind.Line, new RectF(a.X, a.Y, b.X, b.Y), Color: color, Clip: ScreenClip()));
    }

    public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align) =>
        current.Add(Rotated(new DrawOp(DrawKind.Label, ToScreen(box), Color: color, Text: text, Font: font.Path,
            Size: sizePx, Align: align, Clip: ScreenClip())));

    public (float W, float H) MeasureText(string text, IFont font, int sizePx) => Measure(text, sizePx);

    /// <summary>The fixed text metrics of the headless layer.</summary>
    public static (float W, float H) Measure(string text, int sizePx) =>
        (text.Length * ((sizePx + 1) / 2), sizePx);

    public void BeginClipGroup(RectF rect)
    {
        group = rect;
        current.Add(new DrawOp(DrawKind.ClipBegin, Scale(rect)));
    }

    public void EndClipGroup()
    {
        group = null;
        current.Add(new DrawOp(DrawKind.ClipEnd, default));
    }

    public void SetGlobalScale(float s)
    {
        scale = s;
        current.Add(new DrawOp(DrawKind.Scale, new RectF(s, s, 0, 0)));
    }

    private RectF ToScreen(RectF r)
    {
        if (group is { } g)
            r = r with { X = r.X + g.X, Y = r.Y + g.Y };
        return Scale(r);
    }

    private RectF Scale(RectF r) => new(r.X * scale, r.Y * scale, r.W * scale, r.H * scale);

    private RectF? ScreenClip() => group is { } g ? Scale(g) : null;
}
