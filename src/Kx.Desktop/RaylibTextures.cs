using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// A texture whose pixels are kept in managed memory (region copies read them) and whose GPU copy is
/// made on first draw. A large decoded picture is the exception: its pixels wait for the upload in a block
/// of their own, given back to the system as soon as the GPU holds them (a full-window picture would
/// otherwise be held twice for the whole run), and a later read or write on the CPU decodes its PNG again.
/// GPU memory is given back on the main thread: a released or collected texture only queues its id, and
/// the host drains the queue every frame.
/// </summary>
public sealed class RaylibTexture : ITexture
{
    private readonly object gate = new();
    private volatile Rgba32[]? pixels;
    private PixelBlock? block;
    private readonly byte[]? source;
    private Texture2D gpu;
    private bool uploaded, dirty, released, ownTexture;
    private SharedPages.Page? page;
    private ShelfPacker.Room? room;

    internal static readonly ConcurrentQueue<Texture2D> PendingUnload = new();

    public RaylibTexture(int width, int height, string name, Rgba32[]? pixels = null)
    {
        Width = width;
        Height = height;
        Name = name;
        this.pixels = pixels ?? new Rgba32[width * height];
    }

    /// <summary>A decoded picture whose pixels are in <paramref name="block"/> until the upload; <paramref name="png"/> is decoded again for a later CPU read.</summary>
    private RaylibTexture(int width, int height, string name, PixelBlock block, byte[] png)
    {
        Width = width;
        Height = height;
        Name = name;
        this.block = block;
        source = png;
    }

    ~RaylibTexture() => Release();

    /// <summary>A picture of at least this many bytes of pixels keeps them only until its upload.</summary>
    public const int UploadOnlyBytes = 1 << 20;

    /// <summary>Decodes PNG bytes into a texture; a large picture's pixels go to a block freed at its upload.</summary>
    public static RaylibTexture? Decode(ReadOnlySpan<byte> bytes, string name)
    {
        if (Png.ReadSize(bytes) is var (w, h) && w > 0 && h > 0 && w <= Png.MaxSide && h <= Png.MaxSide
            && (long)w * h * PixelSize >= UploadOnlyBytes)
        {
            var made = new PixelBlock(w * h);
            if (Png.DecodeInto(bytes, (dw, dh) => made.Pixels) is not null)
                return new RaylibTexture(w, h, name, made, bytes.ToArray());
            made.Dispose();
            return null;
        }
        return Png.Decode(bytes) is var (pw, ph, px) ? new RaylibTexture(pw, ph, name, px) : null;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }
    public bool PointFilter { get; set; } = true;
    public bool Clamp { get; set; } = true;

    /// <summary>Whether the pixels wait for the upload in a block of their own (and are not on the managed heap).</summary>
    internal bool HoldsBlock
    {
        get
        {
            lock (gate)
                return block != null;
        }
    }

    public Rgba32 GetPixel(int x, int y) => (pixels ?? CpuPixels())[y * Width + x];

    public void SetPixel(int x, int y, Rgba32 color)
    {
        (pixels ?? CpuPixels())[y * Width + x] = color;
        dirty = true;
        translucent = null;
        Version++;
    }

    /// <summary>
    /// Counts the changes of what the picture shows (its pixels written, its memory given back), so a frame that
    /// draws it again under the same handle is known to draw something else.
    /// </summary>
    internal int Version { get; private set; }

    /// <summary>Whether the picture's memory was given back: it draws nothing any more.</summary>
    internal bool Released => released;

    private bool? translucent;

    /// <summary>
    /// Whether any pixel of the picture lets through what lies under it, found once. Pixels that wait for their
    /// upload are read where they lie; pixels let go after it are decoded again into memory given back at once, so
    /// a whole-window picture asked on its first frame leaves no copy of its size behind on the managed heap.
    /// </summary>
    internal bool HasTranslucentPixel()
    {
        if (translucent is { } known)
            return known;
        bool any;
        lock (gate)
        {
            if (pixels is { } kept)
                any = AnyTranslucent(kept);
            else if (block != null)
                any = AnyTranslucent(block.Pixels);
            else if (Width * Height == 0)
                any = false;
            else
            {
                // A picture that no longer decodes reads as transparent, as its pixels would after a failed decode.
                using var copy = new PixelBlock(Width * Height);
                any = source == null || Png.DecodeInto(source, (_, _) => copy.Pixels) is null || AnyTranslucent(copy.Pixels);
            }
        }
        translucent = any;
        return any;
    }

    private Dictionary<(int, int, int, int), (int L, int T, int R, int B)>? shown;
    private int shownVersion;

    /// <summary>
    /// The smallest rectangle of texels within [<paramref name="l"/>, <paramref name="r"/>) × [<paramref name="t"/>,
    /// <paramref name="b"/>) holding every texel that is not wholly transparent (empty when there is none), found once
    /// for each rectangle and again after the pixels change; null when the pixels are no longer in memory (a large
    /// picture after its upload), so the whole rectangle is drawn.
    /// </summary>
    internal (int L, int T, int R, int B)? Shown(int l, int t, int r, int b)
    {
        if (shownVersion != Version || shown == null)
        {
            shown = new();
            shownVersion = Version;
        }
        if (shown.TryGetValue((l, t, r, b), out var known))
            return known;
        (int, int, int, int) found;
        lock (gate)
        {
            if (pixels is { } kept)
                found = Bounds(kept, Width, l, t, r, b);
            else if (block != null)
                found = Bounds(block.Pixels, Width, l, t, r, b);
            else
                return null;
        }
        shown[(l, t, r, b)] = found;
        return found;
    }

    private static (int L, int T, int R, int B) Bounds(ReadOnlySpan<Rgba32> px, int width, int l, int t, int r, int b)
    {
        int bl = r, bt = b, br = l, bb = t;
        for (int y = t; y < b; y++)
        {
            var row = px.Slice(y * width, width);
            for (int x = l; x < r; x++)
                if (row[x].A != 0)
                {
                    bl = System.Math.Min(bl, x);
                    br = System.Math.Max(br, x + 1);
                    bt = System.Math.Min(bt, y);
                    bb = y + 1;
                }
        }
        return br > bl ? (bl, bt, br, bb) : (l, t, l, t);
    }

    private static bool AnyTranslucent(ReadOnlySpan<Rgba32> px)
    {
        foreach (var p in px)
            if (p.A < 255)
                return true;
        return false;
    }

    /// <summary>The pixels in managed memory, taken from the block or decoded again once the block is gone.</summary>
    private Rgba32[] CpuPixels()
    {
        lock (gate)
        {
            if (pixels is { } kept)
                return kept;
            var made = new Rgba32[Width * Height];
            if (block != null)
            {
                block.Pixels.CopyTo(made);
                block.Dispose();
                block = null;
            }
            else if (source != null)
            {
                // The same bytes decoded the first time; should they not, the picture reads as transparent.
                Png.DecodeInto(source, (_, _) => made);
            }
            pixels = made;
            return made;
        }
    }

    /// <summary>The GPU holds the block's pixels now: the block is given back, and a CPU read decodes the PNG again.</summary>
    internal void BlockUploaded()
    {
        lock (gate)
        {
            block?.Dispose();
            block = null;
        }
    }

    public void Apply(bool mipmaps = false)
    {
        dirty = true;
        Version++;
    }

    public void Release()
    {
        lock (gate)
        {
            if (released)
                return;
            released = true;
            Version++;
            block?.Dispose();
            block = null;
            if (uploaded && page != null)
                SharedPages.PendingGive.Enqueue((page, room!));
            else if (uploaded)
                PendingUnload.Enqueue(gpu);
            uploaded = false;
            page = null;
            room = null;
        }
    }

    /// <summary>The GPU texture, uploaded or refreshed on the main thread as needed, and where the picture lies
    /// on it: a small picture of point filtering and clamped edges shares a page with others. The lock keeps a
    /// release from another thread (or the finalizer) from slipping between the check and the upload.</summary>
    internal Texture2D Gpu(out int x, out int y)
    {
        lock (gate)
        {
            var t = Upload();
            (x, y) = room is { } r ? (r.X + SharedPages.Gutter, r.Y + SharedPages.Gutter) : (0, 0);
            return t;
        }
    }

    /// <summary>Whether the picture left its shared page for a texture of its own.</summary>
    internal bool LeftPage => ownTexture;

    /// <summary>Whether the picture lies on a shared page.</summary>
    internal bool OnPage
    {
        get
        {
            lock (gate)
                return page != null;
        }
    }

    /// <summary>
    /// The picture leaves its shared page for a texture of its own: a draw reaching past its edges must find
    /// its clamped edge or its repeat there, not the pictures beside it on the page.
    /// </summary>
    internal void LeavePage()
    {
        lock (gate)
        {
            if (page == null || released)
                return;
            SharedPages.PendingGive.Enqueue((page, room!));
            page = null;
            room = null;
            uploaded = false;
            ownTexture = true;
            CpuPixels();
        }
    }

    private unsafe Texture2D Upload()
    {
        if (released)
            return default;
        if (!uploaded)
        {
            if (!ownTexture && PointFilter && Clamp && SharedPages.Fits(Width, Height)
                && SharedPages.Take(Width + 2 * SharedPages.Gutter, Height + 2 * SharedPages.Gutter) is var (p, r))
            {
                page = p;
                room = r;
                if (pixels is { } px)
                    SharedPages.Write(p, r, px, Width, Height);
                else
                {
                    SharedPages.Write(p, r, block!.Pixels, Width, Height);
                    BlockUploaded();
                }
                uploaded = true;
                dirty = false;
                return p.Texture;
            }
            if (pixels is { } own)
            {
                fixed (Rgba32* at = own)
                    gpu = Load(at);
            }
            else
            {
                gpu = Load(block!.Address);
                BlockUploaded();
            }
            Raylib.SetTextureFilter(gpu, PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            uploaded = true;
            dirty = false;
        }
        else if (dirty && pixels is { } px)
        {
            if (page is { } p)
                SharedPages.Write(p, room!, px, Width, Height);
            else
            {
                fixed (Rgba32* at = px)
                    Raylib.UpdateTexture(gpu, at);
            }
            dirty = false;
        }
        return page?.Texture ?? gpu;
    }

    private unsafe Texture2D Load(void* data)
    {
        var img = new Raylib_cs.Image
        {
            Data = data,
            Width = Width,
            Height = Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return Raylib.LoadTextureFromImage(img);
    }

    /// <summary>Frees the GPU memory of dropped textures; main thread only.</summary>
    public static void DrainUnloads()
    {
        while (PendingUnload.TryDequeue(out var t))
        {
            Raylib.UnloadTexture(t);
            NativeTrim.Wanted();
        }
        SharedPages.Drain();
        NativeTrim.IfDue();
    }

    internal static int PixelSize => Marshal.SizeOf<Rgba32>();

    /// <summary>
    /// Pixels in memory mapped for them alone, so freeing them gives the pages back to the system at once
    /// (a block from the allocator may stay with the process); elsewhere than on Linux, native memory.
    /// </summary>
    private sealed unsafe class PixelBlock : SafeHandle
    {
        private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;
        private static readonly IntPtr Failed = new(-1);
        private readonly nuint bytes;
        private readonly int count;

        public PixelBlock(int count) : base(IntPtr.Zero, ownsHandle: true)
        {
            this.count = count;
            bytes = (nuint)count * (nuint)sizeof(Rgba32);
            IntPtr at = OperatingSystem.IsLinux()
                ? mmap(IntPtr.Zero, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, IntPtr.Zero)
                : (IntPtr)NativeMemory.Alloc(bytes);
            if (at == Failed || at == IntPtr.Zero)
                throw new OutOfMemoryException("no memory for a picture of " + bytes + " bytes");
            SetHandle(at);
        }

        public override bool IsInvalid => handle == IntPtr.Zero;

        public void* Address => (void*)handle;

        public Span<Rgba32> Pixels => new((void*)handle, count);

        protected override bool ReleaseHandle()
        {
            if (OperatingSystem.IsLinux())
                munmap(handle, bytes);
            else
                NativeMemory.Free((void*)handle);
            return true;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern IntPtr mmap(IntPtr addr, nuint length, int prot, int flags, int fd, IntPtr offset);

        [DllImport("libc", SetLastError = true)]
        private static extern int munmap(IntPtr addr, nuint length);
    }
}

public sealed class RaylibTextureFactory : ITextureFactory
{
    /// <summary>The images decoded ahead for start-up, asked before decoding; none once start-up is over.</summary>
    public StartupPrefetch? Prefetch { get; set; }

    public ITexture? DecodePng(ReadOnlySpan<byte> bytes, string name) => Prefetch?.TakeImage(name, bytes) ?? Decode(bytes, name);

    /// <summary>Decodes PNG bytes into a texture whose GPU copy is made on first draw; any thread.</summary>
    public static ITexture? Decode(ReadOnlySpan<byte> bytes, string name) => RaylibTexture.Decode(bytes, name);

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
