using System.Globalization;
using System.Numerics;
using System.Text;

namespace Kx.Desktop;

/// <summary>
/// Every text one frame draws, with its box in window pixels, written to the log when asked for: a tool that
/// checks the screen (how each text reads on what lies behind it, whether it crosses the window's edge) reads
/// the texts from here rather than searching the picture. It is off unless <see cref="RequestVariable"/> names
/// a file; each time that file appears it is taken away and the next frame's texts are written, so the log
/// holds only the frames asked for. A fill or picture drawn over the whole window (a dialog's veil, a screen
/// painted over the place), or over the whole of a text drawn before it (a panel opened over the place), is
/// written among the texts where it was drawn, so a check can tell the texts drawn before it, which lie under
/// it, from those drawn on it. Each text names what holds it: the last fill or picture drawn before it under its
/// middle, so a check can tell a text that reaches past the panel, key or plate it is written on.
/// </summary>
public sealed class LabelLog
{
    /// <summary>The environment variable naming the request file.</summary>
    public const string RequestVariable = "KOLVEX_LABEL_REQUEST";

    /// <summary>The lines of a written frame: its header, one line per text, its end.</summary>
    public const string BeginLine = "labels of frame ", LabelLine = "label at ", EndLine = "labels end of frame ";

    /// <summary>The line of a fill or picture drawn over the whole window, with its box and whether it lets through what lies under it.</summary>
    public const string CoverLine = "cover at ";

    private readonly string? request;
    private readonly List<string> lines = [];

    /// <summary>The shown boxes (left, top, right, bottom) of the texts written so far this frame.</summary>
    private readonly List<(float L, float T, float R, float B)> boxes = [];

    /// <summary>The fills and pictures drawn so far this frame, in drawing order: their boxes and what they are.</summary>
    private readonly List<(float L, float T, float R, float B, string What)> draws = [];
    private bool recording;
    private long frame;

    private LabelLog(string? request) => this.request = request;

    /// <summary>The log the environment asks for; one that records nothing when it asks for none.</summary>
    public static LabelLog FromEnvironment() =>
        new(Environment.GetEnvironmentVariable(RequestVariable) is { Length: > 0 } path ? path : null);

    /// <summary>A log asked for by the request file at this path.</summary>
    internal static LabelLog ForRequest(string path) => new(path);

    /// <summary>At the start of a frame: records it when the request file has appeared since the last one.</summary>
    public void BeginFrame()
    {
        frame++;
        recording = false;
        if (request == null || !File.Exists(request))
            return;
        try
        {
            File.Delete(request);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still there: it is taken at the next frame.
            return;
        }
        recording = true;
        lines.Clear();
        boxes.Clear();
        draws.Clear();
    }

    /// <summary>A text drawn this frame: its top-left corner and extent in window pixels, and the clip it is drawn in, if any.</summary>
    public void Note(string text, Vector2 at, Vector2 extent, (int X, int Y, int W, int H)? clip, bool rotated)
    {
        if (!recording)
            return;
        var s = new StringBuilder(LabelLine);
        s.Append(N(at.X)).Append(',').Append(N(at.Y)).Append(", ").Append(N(extent.X)).Append('x').Append(N(extent.Y));
        if (clip is var (cx, cy, cw, ch))
            s.Append(", clip ").Append(cx).Append(',').Append(cy).Append(", ").Append(cw).Append('x').Append(ch);
        if (rotated)
            s.Append(", rotated");
        float l = at.X, t = at.Y, r = at.X + extent.X, b = at.Y + extent.Y;
        if (clip is var (kx, ky, kw, kh))
            (l, t, r, b) = (Math.Max(l, kx), Math.Max(t, ky), Math.Min(r, kx + kw), Math.Min(b, ky + kh));
        float mx = (l + r) / 2, my = (t + b) / 2;
        int under = draws.FindLastIndex(d => d.L <= mx && mx <= d.R && d.T <= my && my <= d.B);
        if (!rotated && r > l && b > t && under >= 0)
        {
            var d = draws[under];
            s.Append(", on ").Append(d.What).Append(" at ").Append(N(d.L)).Append(',').Append(N(d.T)).Append(", ")
                .Append(N(d.R - d.L)).Append('x').Append(N(d.B - d.T));
        }
        // The text last, quoted with its line breaks written out, so a line holds one text whatever it says.
        s.Append(": \"").Append(text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)).Append('"');
        lines.Add(s.ToString());
        if (!rotated && r > l && b > t)
            boxes.Add((l, t, r, b));
    }

    /// <summary>Whether this frame's texts are being written: only then is a draw worth looking at as a cover.</summary>
    public bool Recording => recording;

    /// <summary>
    /// A fill or picture drawn this frame, its box in window pixels already cut to its clip: kept as what may hold
    /// the texts drawn after it, and noted as a cover when
    /// it spans the whole window or the whole shown box of a text written before it (to a pixel, for the rounding
    /// of a scaled canvas). <paramref name="translucent"/> is asked only then, as telling it may read a picture's pixels.
    /// </summary>
    public void NoteDraw(string what, float x, float y, float w, float h, int windowW, int windowH, Func<bool> translucent)
    {
        if (!recording || w <= 0 || h <= 0)
            return;
        // A panel or plate drawn in pieces (its corners, edges and middle, each a picture of one family, or fills
        // side by side) holds its texts as one: a piece touching the one drawn just before it joins it.
        string stem = Stem(what);
        if (draws.Count > 0 && draws[^1] is var p && Stem(p.What) == stem
            && x <= p.R + 1 && p.L <= x + w + 1 && y <= p.B + 1 && p.T <= y + h + 1)
            draws[^1] = (Math.Min(p.L, x), Math.Min(p.T, y), Math.Max(p.R, x + w), Math.Max(p.B, y + h), stem == what ? what : stem + "*");
        else
            draws.Add((x, y, x + w, y + h, what));
        bool Spans(float l, float t, float r, float b) => x <= l + 1 && y <= t + 1 && x + w >= r - 1 && y + h >= b - 1;
        if (!Spans(0, 0, windowW, windowH) && !boxes.Exists(k => Spans(k.L, k.T, k.R, k.B)))
            return;
        lines.Add(CoverLine + N(x) + "," + N(y) + ", " + N(w) + "x" + N(h) + ", " + what + (translucent() ? ", translucent" : ", opaque"));
    }

    /// <summary>At the end of a recorded frame: its texts to the log, framed by the window's size.</summary>
    public void EndFrame(ILog log, int windowW, int windowH)
    {
        if (!recording)
            return;
        recording = false;
        log.Debug(BeginLine + frame + " in a " + windowW + "x" + windowH + " window, " + lines.Count(l => l.StartsWith(LabelLine, StringComparison.Ordinal)) + " texts");
        foreach (var l in lines)
            log.Debug(l);
        log.Debug(EndLine + frame);
        lines.Clear();
        boxes.Clear();
        draws.Clear();
    }

    /// <summary>A draw's family: what it is without the number of its piece, nor the mark of pieces joined.</summary>
    private static string Stem(string what) => what.TrimEnd('*').TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');

    private static string N(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);
}
