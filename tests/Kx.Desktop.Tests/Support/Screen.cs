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

    /// <summary>
    /// The whole display as a PNG file: a name among the artifacts, or a full path. The picture is read from the
    /// X server in this process and kept in memory as well, so the crops and pixels read from it right after
    /// need not decode the file.
    /// </summary>
    public static string Shoot(string display, string name) => Shoot(display, name, write: true);

    /// <summary>
    /// The whole display kept in memory only, under its file's name, for the pixels and crops read from it:
    /// the shots a wait throws away need not be encoded. <see cref="Keep"/> writes it when it is kept after all.
    /// </summary>
    public static string Glance(string display, string name) => Shoot(display, name, write: false);

    /// <summary>Writes a shot taken by <see cref="Glance"/> to its file.</summary>
    public static void Keep(string shot) => Write(shot);

    /// <summary>
    /// A shot kept in memory under its file's name; written to the file too only when asked, as the shots a
    /// wait throws away need not be.
    /// </summary>
    private static string Shoot(string display, string name, bool write)
    {
        var shot = Path.Combine(Repo.Artifacts, name);
        var picture = Capture.Root(display);
        lock (recent)
        {
            recent.Remove(shot);
            unwritten.Remove(shot);
            if (write)
            {
                Capture.WritePng(picture, shot);
                recent[shot] = picture;
                order.Enqueue(shot);
                // A few dozen written pictures are kept (older ones are read from their files again).
                while (order.Count > 48)
                    if (order.Dequeue() is var old && old != shot && !order.Contains(old))
                        recent.Remove(old);
            }
            else
                unwritten[shot] = picture;
        }
        return shot;
    }

    /// <summary>The pictures last shot and written, by file: what <see cref="Crop"/> reads instead of the file.</summary>
    private static readonly Dictionary<string, Capture.Picture> recent = [];
    private static readonly Queue<string> order = new();

    /// <summary>Shots kept in memory only, by file, until the next shot under that name or until written.</summary>
    private static readonly Dictionary<string, Capture.Picture> unwritten = [];

    /// <summary>Writes the shot kept in memory only under that name to its file.</summary>
    private static void Write(string shot)
    {
        lock (recent)
            if (unwritten.Remove(shot, out var picture))
            {
                Capture.WritePng(picture, shot);
                recent[shot] = picture;
                order.Enqueue(shot);
            }
    }

    /// <summary>A screenshot's picture: the one kept from its shot, or the file decoded.</summary>
    public static Capture.Picture Picture(string png)
    {
        lock (recent)
            if (unwritten.TryGetValue(png, out var fresh) || recent.TryGetValue(png, out fresh))
                return fresh;
        var img = Png.Decode(File.ReadAllBytes(png)) ?? throw new InvalidDataException("screenshot unreadable: " + png);
        var rgb = new byte[img.W * img.H * 3];
        for (int i = 0; i < img.Pixels.Length; i++)
            (rgb[3 * i], rgb[3 * i + 1], rgb[3 * i + 2]) = (img.Pixels[i].R, img.Pixels[i].G, img.Pixels[i].B);
        return new Capture.Picture(img.W, img.H, rgb);
    }

    /// <summary>The pixels of a rectangle of a screenshot, row by row.</summary>
    public static (int R, int G, int B)[] Crop(string png, int x, int y, int w, int h) => Crop(Picture(png), x, y, w, h);

    public static (int R, int G, int B)[] Crop(Capture.Picture picture, int x, int y, int w, int h)
    {
        var result = new (int, int, int)[w * h];
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                result[j * w + i] = picture.At(x + i, y + j);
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
    /// Screenshots until the rectangle shows the same pixels in three shots in a row, over at least
    /// <see cref="SettleMs"/>, that also pass the check (none when any picture will do); that last shot, or none
    /// once the time is up. The sameness spread over more than a stalled frame or two keeps a picture caught
    /// mid-animation from counting. The boxes to ignore (a field's blinking caret, say) are left out of the comparison.
    /// </summary>
    public static string? Settled(string display, string name, (int X, int Y, int W, int H) box, Func<string, bool>? check = null,
        int timeoutMs = Patience, IReadOnlyList<(int X, int Y, int W, int H)>? ignore = null)
    {
        (int, int, int)[]? last = null;
        int same = 0;
        var since = DateTime.UtcNow;
        string? settled = null, seen = null;
        Until(() =>
        {
            var shot = seen = Shoot(display, name, write: false);
            var crop = Crop(shot, box.X, box.Y, box.W, box.H);
            foreach (var (ix, iy, iw, ih) in ignore ?? [])
                for (int j = Math.Max(iy, box.Y); j < Math.Min(iy + ih, box.Y + box.H); j++)
                    for (int i = Math.Max(ix, box.X); i < Math.Min(ix + iw, box.X + box.W); i++)
                        crop[(j - box.Y) * box.W + i - box.X] = (-1, -1, -1);
            bool ok = check == null || check(shot);
            bool again = ok && last != null && crop.SequenceEqual(last);
            if (!again)
                since = DateTime.UtcNow;
            same = again ? same + 1 : ok ? 1 : 0;
            last = crop;
            if (same < 3 || (DateTime.UtcNow - since).TotalMilliseconds < SettleMs)
                return false;
            Write(shot);
            settled = shot;
            return true;
        }, timeoutMs, 100);
        // A picture that never settled is kept as it was last seen, for the failure to be looked at.
        if (settled == null && seen != null)
            Write(seen);
        return settled;
    }

    /// <summary>How long a settled picture must have stayed the same.</summary>
    public const int SettleMs = 600;

    public static int Xdotool(string display, params string[] args) =>
        Run.Command("xdotool", args, new Dictionary<string, string> { ["DISPLAY"] = display });

    /// <summary>A press held for a few ticks, as a finger would make it, and let go.</summary>
    public static void Press(string display, int x, int y)
    {
        Assert.Equal(0, Xdotool(display, "mousemove", x.ToString(), y.ToString()));
        Thread.Sleep(50);
        Assert.Equal(0, Xdotool(display, "mousedown", "1"));
        Thread.Sleep(200);
        Assert.Equal(0, Xdotool(display, "mouseup", "1"));
    }

    /// <summary>
    /// Clicks and waits for what the click brings. A client busy for longer than the press can miss it, so the
    /// click is made again when nothing came for a while; where a second click could do harm once the first
    /// was seen, retry tells whether clicking again is still safe.
    /// </summary>
    public static bool ClickUntil(string display, int x, int y, Func<bool> done, Func<bool>? retry = null, int retryMs = 8000, int timeoutMs = Patience) =>
        ClickUntil(display, () => (x, y), done, retry, retryMs, timeoutMs);

    /// <summary>
    /// <see cref="ClickUntil(string, int, int, Func{bool}, Func{bool}?, int, int)"/> at a point read afresh before
    /// each click, so a layout the client logs again (a dialog laid out anew, say) is clicked where it now is.
    /// </summary>
    public static bool ClickUntil(string display, Func<(int X, int Y)> at, Func<bool> done, Func<bool>? retry = null, int retryMs = 8000,
        int timeoutMs = Patience)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (DateTime.UtcNow < deadline)
        {
            var (x, y) = at();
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
