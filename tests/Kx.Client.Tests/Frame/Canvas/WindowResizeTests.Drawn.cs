using Kx.Platform.Headless;

namespace Kx.Tests.Frame;

// What a screen draws after a resize, read from the headless host's recording of the last repaint: every call, as
// far as its clip lets it show, lies inside the canvas the window shows.
public sealed partial class WindowResizeTests
{
    /// <summary>
    /// The calls of the last repaint that show past the canvas's edges, each with where it shows in canvas pixels
    /// (the repaint's scale taken back out, so that a window drawn on a scaled canvas is measured as the layout
    /// sees it): a texture, fill or label by its rectangle (turned about its pivot when drawn under a rotation, a
    /// label by its text's extent in the box at its alignment), a line by its two ends, each cut to its clip group.
    /// None is allowed but those the screen draws past the edge on purpose.
    /// </summary>
    private static List<string> DrawnPastTheWindow(IReadOnlyList<DrawOp> ops, int w, int h, Func<DrawOp, bool>? onPurpose)
    {
        var past = new List<string>();
        float scale = 1f;
        foreach (var drawn in ops)
        {
            if (drawn.Kind == DrawKind.Scale)
                scale = drawn.Dst.X;
            var op = OnTheCanvas(drawn, scale);
            if (op.Kind is DrawKind.Scale or DrawKind.ClipBegin or DrawKind.ClipEnd || CanvasPastTheEdge(op, w, h)
                || onPurpose?.Invoke(op) == true)
                continue;
            var (left, top, right, bottom) = Shown(op);
            if (op.Clip is { } c)
                (left, top, right, bottom) = (Math.Max(left, c.X), Math.Max(top, c.Y), Math.Min(right, c.Right), Math.Min(bottom, c.Bottom));
            // A call its clip cuts away, or of no size, shows nothing; a line shows while its ends are not cut apart.
            if (op.Kind == DrawKind.Line ? right < left || bottom < top : right <= left || bottom <= top)
                continue;
            const float Rounding = 0.01f;
            if (left < -Rounding || top < -Rounding || right > w + Rounding || bottom > h + Rounding)
                past.Add($"{op.Kind} {op.Texture ?? op.Text} at ({left}, {top})-({right}, {bottom})" + (op.Clip is { } k ? $" in {k}" : ""));
        }
        return past;
    }

    /// <summary>
    /// The canvas's own two calls past the edge, under every screen: the news ticker's band, which slides down from
    /// above the top edge across the whole width and rests with its lower part showing; and the black strip behind
    /// the map's soft keys, the rectangle (0, h, w, hTab) under the map, which reaches a sixth of the tab height
    /// below the bottom edge since h leaves five sixths of it free.
    /// </summary>
    private static bool CanvasPastTheEdge(DrawOp op, int w, int h) =>
        op is { Kind: DrawKind.Texture, Texture: "hd/effect/transtab", Angle: 0 } && op.Dst is { X: 0, Y: <= 0 } band
            && band.W == w && band.Bottom <= h
        || op is { Kind: DrawKind.Fill, Angle: 0 } && op.Color.ToRgb() == 0 && op.Dst == new RectF(0, Canvas.h, Canvas.w, Canvas.hTab)
            && Canvas.h + Canvas.hTab - Canvas.hCan <= Canvas.hTab / 6 + 5;

    /// <summary>A recorded call with its rectangle, clip and pivot in canvas pixels.</summary>
    private static DrawOp OnTheCanvas(DrawOp op, float scale)
    {
        if (scale == 1f || op.Kind == DrawKind.Scale)
            return op;
        RectF Down(RectF r) => new(r.X / scale, r.Y / scale, r.W / scale, r.H / scale);
        return op with { Dst = Down(op.Dst), Clip = op.Clip is { } c ? Down(c) : null, PivotX = op.PivotX / scale, PivotY = op.PivotY / scale };
    }

    private static (float Left, float Top, float Right, float Bottom) Shown(DrawOp op)
    {
        var d = op.Dst;
        if (op.Kind == DrawKind.Line)
            return (Math.Min(d.X, d.W), Math.Min(d.Y, d.H), Math.Max(d.X, d.W), Math.Max(d.Y, d.H));
        if (op.Kind == DrawKind.Label)
        {
            var (tw, th) = DrawRecorder.Measure(op.Text ?? "", op.Size);
            float x = op.Align switch
            {
                LabelAlign.Center => d.X + (d.W - tw) / 2,
                LabelAlign.Right => d.X + d.W - tw,
                _ => d.X,
            };
            d = new RectF(x, d.Y, tw, th);
        }
        if (op.Angle == 0)
            return (d.X, d.Y, d.Right, d.Bottom);
        double a = op.Angle * Math.PI / 180, cos = Math.Cos(a), sin = Math.Sin(a);
        var corners = new[] { (d.X, d.Y), (d.Right, d.Y), (d.X, d.Bottom), (d.Right, d.Bottom) }.Select(p =>
        {
            double dx = p.Item1 - op.PivotX, dy = p.Item2 - op.PivotY;
            return ((float)(op.PivotX + dx * cos - dy * sin), (float)(op.PivotY + dx * sin + dy * cos));
        }).ToList();
        return (corners.Min(p => p.Item1), corners.Min(p => p.Item2), corners.Max(p => p.Item1), corners.Max(p => p.Item2));
    }
}
