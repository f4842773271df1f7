using Kx.DrawProbe;

namespace Kx.Bench;

/// <summary>The kinds of draw call a captured pass holds.</summary>
internal enum CallKind { Texture, Fill, Line, Label, ClipBegin, ClipEnd, RotationBegin, RotationEnd, Scale, ClearColor }

/// <summary>One draw call with its arguments; a flat value, so replaying a pass is a loop over an array.</summary>
internal readonly record struct DrawCall(
    CallKind Kind,
    RectF Rect = default,
    RectF Src = default,
    ColorF Color = default,
    ITexture? Texture = null,
    bool FlipX = false,
    string? Text = null,
    IFont? Font = null,
    int Size = 0,
    LabelAlign Align = LabelAlign.Left,
    float A = 0,
    float B = 0,
    float C = 0,
    float D = 0);

/// <summary>Passes every call on to the inner layer and keeps it, arguments and all, to be replayed.</summary>
internal sealed class CapturingLayer(IDrawLayer inner) : IDrawLayer
{
    public List<DrawCall> Calls { get; set; } = new();

    public void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX)
    {
        Calls.Add(new DrawCall(CallKind.Texture, dst, src, Texture: texture, FlipX: flipX));
        inner.DrawTexture(texture, src, dst, flipX);
    }

    public void FillRect(RectF rect, ColorF color)
    {
        Calls.Add(new DrawCall(CallKind.Fill, rect, Color: color));
        inner.FillRect(rect, color);
    }

    public void DrawLine(float x1, float y1, float x2, float y2, ColorF color)
    {
        Calls.Add(new DrawCall(CallKind.Line, Color: color, A: x1, B: y1, C: x2, D: y2));
        inner.DrawLine(x1, y1, x2, y2, color);
    }

    public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align)
    {
        Calls.Add(new DrawCall(CallKind.Label, box, Color: color, Text: text, Font: font, Size: sizePx, Align: align));
        inner.DrawLabel(text, font, sizePx, color, box, align);
    }

    public (float W, float H) MeasureText(string text, IFont font, int sizePx) => inner.MeasureText(text, font, sizePx);

    public void BeginClipGroup(RectF rect)
    {
        Calls.Add(new DrawCall(CallKind.ClipBegin, rect));
        inner.BeginClipGroup(rect);
    }

    public void EndClipGroup()
    {
        Calls.Add(new DrawCall(CallKind.ClipEnd));
        inner.EndClipGroup();
    }

    public void BeginRotation(float degrees, float pivotX, float pivotY)
    {
        Calls.Add(new DrawCall(CallKind.RotationBegin, A: degrees, B: pivotX, C: pivotY));
        inner.BeginRotation(degrees, pivotX, pivotY);
    }

    public void EndRotation()
    {
        Calls.Add(new DrawCall(CallKind.RotationEnd));
        inner.EndRotation();
    }

    public void SetGlobalScale(float scale)
    {
        Calls.Add(new DrawCall(CallKind.Scale, A: scale));
        inner.SetGlobalScale(scale);
    }

    public ColorF ClearColor
    {
        get => inner.ClearColor;
        set
        {
            Calls.Add(new DrawCall(CallKind.ClearColor, Color: value));
            inner.ClearColor = value;
        }
    }

    /// <summary>The captured calls of one pass as one repaint of the recorder; the count of operations it recorded.</summary>
    public static int ReplayRepaint(DrawCall[] calls, DrawRecorder rec)
    {
        rec.BeginRepaint();
        Replay(calls, rec);
        rec.EndRepaint();
        return rec.LastRepaint.Count;
    }

    /// <summary>Sends the captured calls of one pass to a layer, in their order.</summary>
    public static void Replay(DrawCall[] calls, IDrawLayer layer)
    {
        foreach (ref readonly var c in calls.AsSpan())
        {
            switch (c.Kind)
            {
                case CallKind.Texture: layer.DrawTexture(c.Texture!, c.Src, c.Rect, c.FlipX); break;
                case CallKind.Fill: layer.FillRect(c.Rect, c.Color); break;
                case CallKind.Line: layer.DrawLine(c.A, c.B, c.C, c.D, c.Color); break;
                case CallKind.Label: layer.DrawLabel(c.Text!, c.Font!, c.Size, c.Color, c.Rect, c.Align); break;
                case CallKind.ClipBegin: layer.BeginClipGroup(c.Rect); break;
                case CallKind.ClipEnd: layer.EndClipGroup(); break;
                case CallKind.RotationBegin: layer.BeginRotation(c.A, c.B, c.C); break;
                case CallKind.RotationEnd: layer.EndRotation(); break;
                case CallKind.Scale: layer.SetGlobalScale(c.A); break;
                case CallKind.ClearColor: layer.ClearColor = c.Color; break;
            }
        }
    }
}

/// <summary>A platform whose drawing layer is seen through a <see cref="CapturingLayer"/>; everything else is the inner one's.</summary>
internal sealed class CapturingPlatform(IPlatform inner, CapturingLayer draw) : PlatformOver(inner)
{
    public override IDrawLayer Draw => draw;
}
