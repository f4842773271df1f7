using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// A texture whose pixels stay in managed memory (region copies read them) and whose GPU copy is
/// made on first draw. GPU memory is given back on the main thread: a released or collected texture
/// only queues its id, and the host drains the queue every frame.
/// </summary>
public sealed class RaylibTexture : ITexture
{
    private readonly Rgba32[] pixels;
    private Texture2D gpu;
    private bool uploaded, dirty, released;

    internal static readonly ConcurrentQueue<Texture2D> PendingUnload = new();

    public RaylibTexture(int width, int height, string name, Rgba32[]? pixels = null)
    {
        Width = width;
        Height = height;
        Name = name;
        this.pixels = pixels ?? new Rgba32[width * height];
    }

    ~RaylibTexture() => Release();

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public bool PointFilter { get; set; } = true;
    public bool Clamp { get; set; } = true;

    public Rgba32 GetPixel(int x, int y) => pixels[y * Width + x];

    public void SetPixel(int x, int y, Rgba32 color)
    {
        pixels[y * Width + x] = color;
        dirty = true;
    }

    public void Apply(bool mipmaps = false) => dirty = true;

    public void Release()
    {
        lock (pixels)
        {
            if (released)
                return;
            released = true;
            if (uploaded)
                PendingUnload.Enqueue(gpu);
            uploaded = false;
        }
    }

    /// <summary>The GPU texture, uploaded or refreshed on the main thread as needed. The lock keeps a release
    /// from another thread (or the finalizer) from slipping between the check and the upload.</summary>
    internal Texture2D Gpu()
    {
        lock (pixels)
            return Upload();
    }

    private unsafe Texture2D Upload()
    {
        if (released)
            return default;
        if (!uploaded)
        {
            fixed (Rgba32* p = pixels)
            {
                var img = new Raylib_cs.Image
                {
                    Data = p,
                    Width = Width,
                    Height = Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                gpu = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(gpu, PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            uploaded = true;
            dirty = false;
        }
        else if (dirty)
        {
            fixed (Rgba32* p = pixels)
                Raylib.UpdateTexture(gpu, p);
            dirty = false;
        }
        return gpu;
    }

    /// <summary>Frees the GPU memory of dropped textures; main thread only.</summary>
    public static void DrainUnloads()
    {
        while (PendingUnload.TryDequeue(out var t))
            Raylib.UnloadTexture(t);
    }

    internal static int PixelSize => Marshal.SizeOf<Rgba32>();
}

public sealed class RaylibTextureFactory : ITextureFactory
{
    /// <summary>The images decoded ahead for start-up, asked before decoding; none once start-up is over.</summary>
    public StartupPrefetch? Prefetch { get; set; }

    public ITexture? DecodePng(ReadOnlySpan<byte> bytes, string name) => Prefetch?.TakeImage(name, bytes) ?? Decode(bytes, name);

    /// <summary>Decodes PNG bytes into a texture whose GPU copy is made on first draw; any thread.</summary>
    public static ITexture? Decode(ReadOnlySpan<byte> bytes, string name) =>
        Png.Decode(bytes) is var (w, h, px) ? new RaylibTexture(w, h, name, px) : null;

    public ITexture CreateBlank(int width, int height, string name) => new RaylibTexture(width, height, name);
}

/// <summary>
/// The pack folder; dropping unused resources also gives their GPU memory back (main thread). Without an
/// audio device a clip is only its length, so only the head of its file is read.
/// </summary>
public sealed class RaylibResourceStore(string root, ITextureFactory textures, Func<string, string, IFont?> fontLoader,
    RaylibAudio audio, ILog? log) : FolderResourceStore(root, textures, fontLoader, audio.LoadClip, log)
{
    public override IAudioClip? LoadClip(string path)
    {
        if (audio.Available)
            return base.LoadClip(path);
        return Resolve(path, ".wav") is { } file && File.Exists(file) && Wav.ReadFileLength(file) is { } seconds
            ? new RaylibAudio.Clip(path, seconds, null)
            : null;
    }

    public override void UnloadUnused()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        RaylibTexture.DrainUnloads();
    }
}
