namespace Kx.Tests.Support;

/// <summary>A drawing context over a fresh headless platform, without booting a client.</summary>
public sealed class DrawBench
{
    private DrawBench(HeadlessPlatform platform)
    {
        Platform = platform;
        G = new MyGraphics();
        G.reset();
    }

    public HeadlessPlatform Platform { get; }
    public MyGraphics G { get; }
    public DrawRecorder Rec => Platform.Recorder;

    /// <summary>A fresh platform (the pack in assets/ unless another folder is given) and fresh statics.</summary>
    public static DrawBench Create(string? assetsRoot = null)
    {
        var p = new HeadlessPlatform(assetsRoot);
        PlatformHost.Install(p);
        StaticState.ResetAll();
        return new DrawBench(p);
    }

    /// <summary>An image whose pixel at (x, y) has red = x and green = y, so a copy shows where it came from.</summary>
    public static Image Picture(int w, int h, string name = "pic")
    {
        var t = new HeadlessTexture(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Rgba32((byte)x, (byte)y, 0, 255));
        return new Image(t);
    }

    public IReadOnlyList<DrawOp> Ops => Rec.Ops;
}
