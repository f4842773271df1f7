using Kx.Platform;

namespace Kx.Desktop.Tests.Support;

/// <summary>
/// Screenshots of a virtual display and the waits built on them: a test waits for what the window shows,
/// never for a fixed time, so a slow or loaded machine only makes it take longer.
/// </summary>
public static class Screen
{
    /// <summary>How long a step may take on a slow, loaded machine before a wait gives up.</summary>
    public const int Patience = 60000;

    /// <summary>The whole display as a PNG file: a name among the artifacts, or a full path.</summary>
    public static string Shoot(string display, string name)
    {
        var shot = Path.Combine(Repo.Artifacts, name);
        Assert.Equal(0, Run.Command(File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import",
            ["-display", display, "-window", "root", "PNG24:" + shot]));
        return shot;
    }

    /// <summary>The pixels of a rectangle of a screenshot, row by row.</summary>
    public static (int R, int G, int B)[] Crop(string png, int x, int y, int w, int h)
    {
        var img = Png.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("screenshot unreadable: " + png);
        var result = new (int, int, int)[w * h];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                var p = img.Pixels[(y + j) * img.W + x + i];
                result[j * w + i] = (p.R, p.G, p.B);
            }
        return result;
    }

    public static (int R, int G, int B) Pixel(string png, int x, int y) => Crop(png, x, y, 1, 1)[0];

    /// <summary>Polls the condition until it holds; false once the time is up.</summary>
    public static bool Until(Func<bool> condition, int timeoutMs = Patience, int pollMs = 50)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (true)
        {
            if (condition())
                return true;
            if (DateTime.UtcNow >= deadline)
                return false;
            Thread.Sleep(pollMs);
        }
    }

    /// <summary>
    /// Screenshots until the rectangle shows the same pixels in three shots in a row that also pass the check
    /// (none when any picture will do); that last shot, or none once the time is up. Three shots spread the
    /// sameness over more than a stalled frame or two, so a picture caught mid-animation does not count.
    /// </summary>
    public static string? Settled(string display, string name, (int X, int Y, int W, int H) box, Func<string, bool>? check = null,
        int timeoutMs = Patience)
    {
        (int, int, int)[]? last = null;
        int same = 0;
        string? settled = null;
        Until(() =>
        {
            var shot = Shoot(display, name);
            var crop = Crop(shot, box.X, box.Y, box.W, box.H);
            bool ok = check == null || check(shot);
            same = ok && last != null && crop.SequenceEqual(last) ? same + 1 : ok ? 1 : 0;
            last = crop;
            if (same < 3)
                return false;
            settled = shot;
            return true;
        }, timeoutMs, 250);
        return settled;
    }

    public static int Xdotool(string display, params string[] args) =>
        Run.Command("xdotool", args, new Dictionary<string, string> { ["DISPLAY"] = display });

    /// <summary>A press held for a few ticks, as a finger would make it, and let go.</summary>
    public static void Press(string display, int x, int y)
    {
        Assert.Equal(0, Xdotool(display, "mousemove", x.ToString(), y.ToString()));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool(display, "mousedown", "1"));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool(display, "mouseup", "1"));
    }

    /// <summary>
    /// Clicks and waits for what the click brings. A client busy for longer than the press can miss it, so the
    /// click is made again when nothing came for a while; where a second click could do harm once the first
    /// was seen, retry tells whether clicking again is still safe.
    /// </summary>
    public static bool ClickUntil(string display, int x, int y, Func<bool> done, Func<bool>? retry = null, int retryMs = 8000, int timeoutMs = Patience)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            Press(display, x, y);
            if (Until(done, Math.Min(retryMs, Math.Max(0, (int)(deadline - DateTime.UtcNow).TotalMilliseconds))))
                return true;
            while (retry != null && !retry() && DateTime.UtcNow < deadline)
                if (Until(done, 1000))
                    return true;
        }
        return done();
    }
}
