namespace Kx.Desktop.Tests.Support;

/// <summary>The window given a new size as a person drags its corner, and the client's first frame drawn at it.</summary>
public static class WindowSize
{
    /// <summary>The sizes a window is given while something moves in it: narrowed, widened past its first size, and back.</summary>
    public static readonly (int W, int H)[] Walk = [(960, 540), (1600, 900), (1280, 720)];

    /// <summary>A display that holds the largest of them whole, so its shot shows the whole window.</summary>
    public static readonly (int W, int H) LargestDisplay = (1600, 900);

    /// <summary>
    /// The client started on the larger display, its window moved from the display's middle, where it opens, to
    /// the top left corner, where the clicks of the walks to a screen are made, once it has drawn its first frame.
    /// </summary>
    public static DesktopProcess StartInTheCorner(CityWindow w)
    {
        var app = w.Start();
        Assert.True(app.WaitForLine("first frame drawn", Screen.Patience), "the client never drew:\n" + w.Both(app));
        Assert.True(TopWindow.Move(w.Display.Display, 0, 0), "the window could not be moved");
        return app;
    }

    /// <summary>Makes the window sw × sh and waits for the client to draw a frame at that size; that frame's texts.</summary>
    public static ScreenTexts.Frame Resize(CityWindow w, DesktopProcess app, int sw, int sh)
    {
        Assert.True(TopWindow.Resize(w.Display.Display, sw, sh), "the window could not be made " + sw + "x" + sh);
        ScreenTexts.Frame? frame = null;
        Assert.True(Screen.Until(() => (frame = ScreenTexts.Ask(app, w.Home)) is { } f && f.WindowW == sw && f.WindowH == sh),
            "the client never drew at " + sw + "x" + sh + ":\n" + w.Both(app));
        return frame!;
    }

    /// <summary>The texts of the frame that lie partly or wholly outside the window, as far as their clip lets them show.</summary>
    public static List<ScreenTexts.Text> PastTheEdges(ScreenTexts.Frame frame) =>
        [.. frame.Texts.Where(t =>
        {
            var (cx, cy, cw, ch) = t.Clip ?? (t.X, t.Y, t.W, t.H);
            int l = Math.Max(t.X, cx), u = Math.Max(t.Y, cy), r = Math.Min(t.X + t.W, cx + cw), b = Math.Min(t.Y + t.H, cy + ch);
            return r > l && b > u && (l < 0 || u < 0 || r > frame.WindowW || b > frame.WindowH);
        })];
}
