namespace Kx.App;

/// <summary>
/// A texture with the width and height used for placing it. Every image the makers return is point-filtered
/// and clamped, so pixel art stays sharp under the canvas scale and a sample past the edge repeats the edge.
/// Images are made on the main thread; another thread's request is handed to the main thread, which serves
/// it in <see cref="update"/> once per rendered frame.
/// </summary>
public class Image
{
    /// <summary>The step in milliseconds and the number of steps a thread waits for the main thread.</summary>
    public const int INTERVAL = 5, MAXTIME = 500;

    /// <summary>The largest PNG the client decodes, in bytes; each side is also bounded by <see cref="Png.MaxSide"/>.</summary>
    public const int MaxPngBytes = 4 * 1024 * 1024;

    public ITexture? texture;
    public int w, h;

    /// <summary>
    /// A request while another is pending is refused at once; one not served in time is withdrawn unless
    /// the main thread is making its image.
    /// </summary>
    private static readonly MainThreadSlot<Request> slot = new(
        new SlotPolicy(INTERVAL, MAXTIME, WaitsWhenBusy: false, WithdrawsOnTimeout: true),
        serve: req => req.Result = Make(req),
        posted: req =>
        {
            imgTemp = null;
            filenametemp = req.Path;
            datatemp = req.Data;
            imgSrcTemp = req.Src;
            xtemp = req.X;
            ytemp = req.Y;
            wtemp = req.W;
            htemp = req.H;
            transformtemp = req.Transform;
        },
        served: req => imgTemp = req.Result);

    /// <summary>The request number in the slot: 0 free, 1 being served, 2 to 6 waiting.</summary>
    public static int status => slot.Status;

    // The last result and the parameters of the pending request.
    public static Image? imgTemp;
    public static string? filenametemp;
    public static byte[]? datatemp;
    public static Image? imgSrcTemp;
    public static int xtemp, ytemp, wtemp, htemp, transformtemp;

    static Image() => StaticState.Start(typeof(Image), InitStatics);

    private static void InitStatics()
    {
        slot.Reset();
        imgTemp = null;
        filenametemp = null;
        datatemp = null;
        imgSrcTemp = null;
        xtemp = ytemp = wtemp = htemp = transformtemp = 0;
    }

    private Image()
    {
    }

    public Image(ITexture texture)
    {
        this.texture = texture;
        w = texture.Width;
        h = texture.Height;
    }

    public int getWidth() => w;

    public int getHeight() => h;

    private static Image WithQuality(ITexture t)
    {
        t.PointFilter = true;
        t.Clamp = true;
        return new Image(t);
    }

    /// <summary>An image decoded from the packaged raw resource holding PNG bytes; none, with the debug print, when it is missing, empty or unreadable.</summary>
    public static Image? createImage(string path)
    {
        if (!MainThread.RunsDirectly)
            return Post(new Request(3) { Path = path });
        var bytes = PlatformHost.Current.Resources.LoadBytes(path);
        var t = bytes == null || bytes.Length == 0 ? null : PlatformHost.Current.Textures.DecodePng(bytes, path);
        if (t == null)
        {
            Out.println("Create Image " + path + " fail");
            return null;
        }
        return WithQuality(t);
    }

    /// <summary>An image from the packaged texture at path; none, with the debug print, when it is missing.</summary>
    public static Image? createImagePNG(string path)
    {
        var t = PlatformHost.Current.Resources.LoadTexture(path);
        if (t == null)
        {
            Out.println("Create Image PNG " + path + " fail");
            return null;
        }
        return WithQuality(t);
    }

    public static Image? createImage(sbyte[]? data) =>
        createImage(data == null ? null : (byte[])(Array)data);

    /// <summary>
    /// An image from PNG bytes, such as the server sends. The bytes must carry the PNG signature, stay within
    /// <see cref="MaxPngBytes"/> and declare a size of at most <see cref="Png.MaxSide"/> a side before they are
    /// decoded; bytes that fail any check or do not decode give no image and an error line.
    /// </summary>
    public static Image? createImage(byte[]? data)
    {
        if (data == null || data.Length == 0)
        {
            Out.Error("Create Image from byte array fail");
            return null;
        }
        if (!MainThread.RunsDirectly)
            return Post(new Request(4) { Data = data });
        var why = CheckPng(data);
        var t = why == null ? PlatformHost.Current.Textures.DecodePng(data, "bytes") : null;
        if (t == null)
        {
            Out.Error("CREAT IMAGE FROM ARRAY FAIL \n" + (why ?? "the bytes do not decode as PNG"));
            return null;
        }
        return WithQuality(t);
    }

    /// <summary>Why the bytes must not be decoded, or null when they may.</summary>
    public static string? CheckPng(ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxPngBytes)
            return "PNG of " + data.Length + " bytes is above the limit of " + MaxPngBytes;
        if (Png.ReadSize(data) is not var (pw, ph))
            return "not PNG bytes";
        if (pw <= 0 || ph <= 0 || pw > Png.MaxSide || ph > Png.MaxSide)
            return "PNG size " + pw + "x" + ph + " is outside 1.." + Png.MaxSide;
        return null;
    }

    /// <summary>A copy of the w × h region of src at (x, y); transform 2 mirrors it left to right.</summary>
    public static Image? createImage(Image src, int x, int y, int w, int h, int transform)
    {
        if (!MainThread.RunsDirectly)
            return Post(new Request(5) { Src = src, X = x, Y = y, W = w, H = h, Transform = transform });
        var s = src.texture ?? throw new ArgumentException("the source image has no pixels");
        var t = PlatformHost.Current.Textures.CreateBlank(w, h, s.Name + "#" + x + "," + y + "," + w + "x" + h);
        for (int i = 0; i < w; i++)
        {
            int sx = Clamp(transform == 2 ? x + w - 1 - i : x + i, s.Width);
            for (int j = 0; j < h; j++)
                t.SetPixel(i, j, s.GetPixel(sx, Clamp(y + j, s.Height)));
        }
        t.Apply();
        return WithQuality(t);
    }

    private static int Clamp(int v, int size) => System.Math.Clamp(v, 0, System.Math.Max(0, size - 1));

    /// <summary>A blank w × h image.</summary>
    public static Image? createImage(int w, int h)
    {
        if (!MainThread.RunsDirectly)
            return Post(new Request(6) { W = w, H = h });
        return WithQuality(PlatformHost.Current.Textures.CreateBlank(w, h, "blank"));
    }

    /// <summary>An image with a blank 1 × 1 texture whose placing size is 0 × 0.</summary>
    public static Image? createEmptyImage()
    {
        if (!MainThread.RunsDirectly)
            return Post(new Request(2));
        return new Image { texture = PlatformHost.Current.Textures.CreateBlank(1, 1, "empty") };
    }

    private sealed class Request(int kind)
    {
        public readonly int Kind = kind;
        public string? Path;
        public byte[]? Data;
        public Image? Src;
        public int X, Y, W, H, Transform;
        public Image? Result;
    }

    private static readonly string[] busyLines =
    [
        "", "", "CANNOT CREATE EMPTY IMAGE WHEN CREATING OTHER IMAGE", "CANNOT CREATE IMAGE {0} WHEN CREATING OTHER IMAGE",
        "CANNOT CREATE IMAGE(FromArray) WHEN CREATING OTHER IMAGE", "CANNOT CREATE IMAGE(FromSrcPart) WHEN CREATING OTHER IMAGE",
        "CANNOT CREATE IMAGE(w,h) WHEN CREATING OTHER IMAGE",
    ];

    private static readonly string[] slowLines =
    [
        "", "", "TOO LONG FOR CREATE EMPTY IMAGE", "TOO LONG FOR CREATE IMAGE {0}", "TOO LONG FOR CREATE IMAGE(FromArray)",
        "TOO LONG FOR CREATE IMAGE(FromSrcPart)", "TOO LONG FOR CREATE IMAGE(w,h)",
    ];

    /// <summary>Posts a request from another thread and waits for the main thread to make its image.</summary>
    private static Image? Post(Request req)
    {
        var h = slot.Hand(req, req.Kind);
        switch (h.Outcome)
        {
            case SlotOutcome.Refused:
                Out.Error(string.Format(busyLines[req.Kind], req.Path));
                return null;
            case SlotOutcome.TimedOut:
                Out.Error(string.Format(slowLines[req.Kind], req.Path));
                return null;
        }
        return req.Result;
    }

    /// <summary>Serves the image request another thread posted; run once per rendered frame on the main thread.</summary>
    public static void update() => slot.Serve();

    private static Image? Make(Request req)
    {
        try
        {
            return req.Kind switch
            {
                2 => createEmptyImage(),
                3 => createImage(req.Path!),
                4 => createImage(req.Data),
                5 => createImage(req.Src!, req.X, req.Y, req.W, req.H, req.Transform),
                6 => createImage(req.W, req.H),
                _ => null,
            };
        }
        catch (Exception e)
        {
            // Logged here, as the caller may have stopped waiting.
            Out.logError(e);
            return null;
        }
    }
}
