using System.Buffers;
using System.Collections.Concurrent;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// Shared pages for small pictures, kept labels and fills. Every draw from another texture than the draw before
/// it starts a new draw call in raylib's batch, and a crowded place goes from part sheet to tile, icon, fill
/// and label hundreds of times a frame; what lies on one page and is drawn one after another shares a draw call.
/// A page is a texture that can also be rendered to: pictures are written into it, labels rendered onto it, and
/// it holds a white block from which a fill is drawn as a tinted quad.
/// A small picture of point filtering and clamped edges (see <see cref="Fits"/>) is put on a page at
/// its first draw, inside a gutter of one pixel that repeats its edge, so a draw sampling at its very edge finds
/// the edge as a texture of its own would clamp it. A picture's later changes are written to its room; a released
/// one's room is given back on the main thread, and a page holding nothing else than its white block is released.
/// Main thread only, but for the queue of rooms given back.
/// </summary>
internal static class SharedPages
{
    /// <summary>A page's side: one page holds what a crowded place draws (the server's part sheets, some 500 × 330
    /// each, its tiles and icons, and a label for each name), so its draws go without a switch.</summary>
    public const int PageSide = 2048, Gutter = 1, MaxPages = 6, WhiteSide = 4;

    /// <summary>The rows a page's texture has when it is opened. Its rooms are handed out over the whole side, from
    /// the top down, and its texture grows (doubling, up to the side) when a room reaches below it: the first frame,
    /// the splash, holds one small picture, and a page of 2,048 rows held from it would keep 16 MB it does not use
    /// (512 rows, 4 MB).</summary>
    public const int FirstRows = 128;

    /// <summary>The tallest picture a page takes, and the most pixels: larger ones (backdrops, whole-window
    /// pictures) keep a texture of their own, so a page left with a few small pictures holds little besides them.</summary>
    public const int MaxPictureHeight = 512, MaxPicturePixels = 512 * 512;

    private static readonly List<Page> pages = new();

    /// <summary>Rooms of released pictures, given back at the next drain; any thread may add to it.</summary>
    public static readonly ConcurrentQueue<(Page Page, ShelfPacker.Room Room)> PendingGive = new();

    public sealed class Page(RenderTexture2D target, ShelfPacker packer, ShelfPacker.Room white)
    {
        /// <summary>The page's texture and framebuffer; both are made anew (taller) when the page grows.</summary>
        public RenderTexture2D Target { get; internal set; } = target;
        public readonly ShelfPacker Packer = packer;

        /// <summary>Where a fill samples the white block: texels inside it, clear of its edges.</summary>
        public readonly Rectangle White = new(white.X + 1, white.Y + 1, WhiteSide - 2, WhiteSide - 2);

        public Texture2D Texture => Target.Texture;
    }

    /// <summary>The pages held now.</summary>
    public static int Count => pages.Count;

    /// <summary>How many rooms each page held lends now (its white block among them), for the benchmarks.</summary>
    public static string Rooms => string.Join(" + ", pages.Select(p => p.Packer.Live));

    /// <summary>The first page held, for a fill drawn before anything else on a page; null when none is held.</summary>
    public static Page? First => pages.Count > 0 ? pages[0] : null;

    /// <summary>The page whose texture this is, or null.</summary>
    public static Page? Of(uint textureId)
    {
        foreach (var p in pages)
            if (p.Texture.Id == textureId)
                return p;
        return null;
    }

    public static bool Fits(int w, int h) =>
        w > 0 && h > 0 && w <= PageSide - 2 * Gutter && h <= MaxPictureHeight && w * h <= MaxPicturePixels;

    /// <summary>Room of w × h on a page held or, when it may open one, a new one; none past <see cref="MaxPages"/>.</summary>
    public static (Page, ShelfPacker.Room)? Take(int w, int h, bool mayOpen = true)
    {
        foreach (var p in pages)
            if (p.Packer.Take(w, h) is { } r)
                return Reach(p, r);
        if (!mayOpen || pages.Count >= MaxPages || NewPage() is not { } made)
            return null;
        pages.Add(made);
        return made.Packer.Take(w, h) is { } room ? Reach(made, room) : null;
    }

    /// <summary>The room, its page's texture grown first when the room lies below its rows; none (the room given
    /// back) when the driver has no memory for the taller texture.</summary>
    private static (Page, ShelfPacker.Room)? Reach(Page page, ShelfPacker.Room room)
    {
        int rows = page.Texture.Height;
        if (room.Y + room.H <= rows)
            return (page, room);
        while (rows < room.Y + room.H)
            rows = System.Math.Min(PageSide, rows * 2);
        if (Grow(page, rows))
            return (page, room);
        Give(page, room);
        return null;
    }

    /// <summary>
    /// The page's texture made anew with more rows, what the old one held copied into its first rows (rooms keep
    /// their places; pictures and labels draw from the page's current texture). The rows go across as a block
    /// transfer between the two framebuffers where the GL can be asked for its scissor, and through a copy read back
    /// to the CPU elsewhere, which holds the old rows a third time while the page grows. Draws batched from the old
    /// texture are drawn first, as it is released, and the C heap is asked to give back what the old page held.
    /// </summary>
    private static unsafe bool Grow(Page page, int rows)
    {
        var old = page.Target;
        if (Target(rows) is not { } grown)
            return false;
        Rlgl.DrawRenderBatchActive();
        uint bound = Rlgl.GetActiveFramebuffer();
        if (!Transfer(old, grown))
        {
            var held = Raylib.LoadImageFromTexture(old.Texture);
            if (held.Data != null)
            {
                Raylib.UpdateTextureRec(grown.Texture, new Rectangle(0, 0, held.Width, held.Height), held.Data);
                Raylib.UnloadImage(held);
            }
        }
        page.Target = grown;
        Raylib.UnloadRenderTexture(old);
        Rlgl.EnableFramebuffer(bound);
        NativeTrim.Wanted();
        return true;
    }

    /// <summary>
    /// The old page's rows copied into the new one's as a block transfer, the scissor lifted for it and set back as
    /// it was: a page grows in the middle of a frame, maybe one drawn again only inside a rectangle, and the scissor
    /// cuts a block transfer as it cuts a draw. False where the GL cannot be asked for its scissor (no libGL).
    /// </summary>
    private static bool Transfer(RenderTexture2D from, RenderTexture2D to)
    {
        if (!OperatingSystem.IsLinux() || !glQueries)
            return false;
        Span<int> box = stackalloc int[4];
        bool scissored;
        try
        {
            scissored = glIsEnabled(GlScissorTest) != 0;
            glGetIntegerv(GlScissorBox, ref box[0]);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            glQueries = false;
            return false;
        }
        Rlgl.DisableScissorTest();
        Rlgl.BindFramebuffer(GlReadFramebuffer, from.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, to.Id);
        BlitFramebuffer(0, 0, PageSide, from.Texture.Height, 0, 0, PageSide, from.Texture.Height, GlColorBufferBit);
        if (scissored)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box[0], box[1], box[2], box[3]);
        }
        return true;
    }

    private static bool glQueries = true;

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;
    private const int GlScissorTest = 0x0C11, GlScissorBox = 0x0C10;

    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern byte glIsEnabled(int cap);

    [System.Runtime.InteropServices.DllImport("libGL.so.1")]
    private static extern void glGetIntegerv(int name, ref int values);

    /// <summary>Gives room back (main thread); a page left with only its white block is released.</summary>
    public static void Give(Page page, ShelfPacker.Room room)
    {
        page.Packer.Give(room);
        if (page.Packer.Live > 1 || !pages.Remove(page))
            return;
        uint bound = Rlgl.GetActiveFramebuffer();
        Raylib.UnloadRenderTexture(page.Target);
        Rlgl.EnableFramebuffer(bound);
        NativeTrim.Wanted();
    }

    /// <summary>A page, its first rows' texture with its white block written.</summary>
    private static unsafe Page? NewPage()
    {
        if (Target(FirstRows) is not { } target)
            return null;
        var texture = target.Texture;
        var packer = new ShelfPacker(PageSide);
        var white = packer.Take(WhiteSide, WhiteSide)!;
        var block = new Rgba32[WhiteSide * WhiteSide];
        Array.Fill(block, new Rgba32(255, 255, 255, 255));
        fixed (Rgba32* at = block)
            Raylib.UpdateTextureRec(texture, new Rectangle(white.X, white.Y, WhiteSide, WhiteSide), at);
        return new Page(target, packer, white);
    }

    /// <summary>A page's texture of the side's width and the given rows, with a framebuffer of its own (no depth
    /// buffer: labels need none).</summary>
    private static RenderTexture2D? Target(int rows)
    {
        // Raylib makes, checks and releases a framebuffer by binding it, then leaves the window's bound. A page is
        // opened, grown or released in the middle of a frame drawn into the window's kept picture (a picture's first
        // draw, a label's first render): the framebuffer bound before is bound again, or the frame's later draws
        // would go to the window and the kept picture would miss them.
        uint bound = Rlgl.GetActiveFramebuffer();
        var made = MakeTarget(rows);
        Rlgl.EnableFramebuffer(bound);
        return made;
    }

    private static unsafe RenderTexture2D? MakeTarget(int rows)
    {
        uint id = Rlgl.LoadTexture(null, PageSide, rows, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
            return null;
        var texture = new Texture2D { Id = id, Width = PageSide, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            Rlgl.UnloadTexture(id);
            return null;
        }
        Rlgl.FramebufferAttach(fbo, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(id);
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new RenderTexture2D { Id = fbo, Texture = texture };
    }

    /// <summary>Writes a picture's pixels (rows top-down) into its room, its edge repeated into the gutter.</summary>
    public static unsafe void Write(Page page, ShelfPacker.Room room, ReadOnlySpan<Rgba32> pixels, int w, int h)
    {
        int gw = w + 2 * Gutter, gh = h + 2 * Gutter;
        var buffer = ArrayPool<Rgba32>.Shared.Rent(gw * gh);
        try
        {
            for (int y = 0; y < gh; y++)
            {
                int sy = System.Math.Clamp(y - Gutter, 0, h - 1);
                var row = pixels.Slice(sy * w, w);
                var to = buffer.AsSpan(y * gw, gw);
                row.CopyTo(to.Slice(Gutter));
                for (int g = 0; g < Gutter; g++)
                {
                    to[g] = row[0];
                    to[gw - 1 - g] = row[w - 1];
                }
            }
            fixed (Rgba32* at = buffer)
                Raylib.UpdateTextureRec(page.Texture, new Rectangle(room.X, room.Y, gw, gh), at);
        }
        finally
        {
            ArrayPool<Rgba32>.Shared.Return(buffer);
        }
    }

    /// <summary>Gives back the rooms of released pictures.</summary>
    public static void Drain()
    {
        while (PendingGive.TryDequeue(out var g))
            Give(g.Page, g.Room);
    }
}
