using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using static Kx.Bench.WindowScene;

namespace Kx.Bench;

/// <summary>
/// The bare loop's frames written to a file once, and replayed by a process of its own: the replaying process opens
/// a window, loads the pictures and font atlases the frames draw from (as they were on the GPU, in their own pixel
/// format, filtering and edges) and makes the same raylib calls, and nothing else: no client, no assets, no scene.
/// Its peak resident set is what a bare Raylib-cs loop drawing the client's frame costs, the baseline of the
/// client's own peak.
/// </summary>
internal static class CapturedFrames
{
    private const int Magic = 0x4B584246;

    public static void Write(string path, BareOp[][] frames, Color clear, IReadOnlyDictionary<uint, (bool Point, bool Clamp)> filters)
    {
        var textures = new SortedSet<uint>();
        var fonts = new Dictionary<uint, Font>();
        foreach (var frame in frames)
            foreach (var op in frame)
            {
                if (op.Kind == BareKind.Texture)
                    textures.Add(op.Texture.Id);
                else if (op.Kind == BareKind.Label)
                    fonts.TryAdd(op.Font.Texture.Id, op.Font);
            }
        uint defaultFont = Raylib.GetFontDefault().Texture.Id;
        using var w = new BinaryWriter(File.Create(path), Encoding.UTF8);
        w.Write(Magic);
        w.Write(Raylib.GetScreenWidth());
        w.Write(Raylib.GetScreenHeight());
        WriteColor(w, clear);
        w.Write(textures.Count);
        foreach (uint id in textures)
        {
            var (point, clamp) = filters.TryGetValue(id, out var f) ? f : (true, true);
            w.Write(id);
            w.Write(point);
            w.Write(clamp);
            WritePixels(w, FindTexture(frames, id));
        }
        w.Write(fonts.Count);
        foreach (var (id, font) in fonts)
        {
            w.Write(id);
            w.Write(id == defaultFont);
            if (id == defaultFont)
                continue;
            w.Write(font.BaseSize);
            w.Write(font.GlyphCount);
            w.Write(font.GlyphPadding);
            WritePixels(w, font.Texture);
            unsafe
            {
                for (int g = 0; g < font.GlyphCount; g++)
                {
                    var glyph = font.Glyphs[g];
                    var rec = font.Recs[g];
                    w.Write(glyph.Value);
                    w.Write(glyph.OffsetX);
                    w.Write(glyph.OffsetY);
                    w.Write(glyph.AdvanceX);
                    WriteRect(w, rec);
                }
            }
        }
        w.Write(frames.Length);
        foreach (var frame in frames)
        {
            w.Write(frame.Length);
            foreach (var op in frame)
            {
                w.Write((byte)op.Kind);
                w.Write(op.Kind == BareKind.Label ? op.Font.Texture.Id : op.Texture.Id);
                WriteRect(w, op.Src);
                WriteRect(w, op.Dst);
                WriteColor(w, op.Color);
                w.Write(op.Text ?? "");
            }
        }
    }

    /// <summary>
    /// A process of its own replaying the frames of path paced at 30 a second: its peak resident set, its resident
    /// set after, frames presented a second, each frame's wall time and the main thread's page faults and CPU a frame.
    /// Warm: the frames are drawn once each, unpaced, before the timing (as the client side is warmed in the same way).
    /// </summary>
    public static int Replay(string path, int paced)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("no X display: start Xvfb and set DISPLAY (bench/README.md)");
        using var r = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
        if (r.ReadInt32() != Magic)
            throw new InvalidDataException(path + " is not a file of captured frames");
        int width = r.ReadInt32(), height = r.ReadInt32();
        var clear = ReadColor(r);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare replay");
        Raylib.SetTargetFPS(0);
        var textures = new Dictionary<uint, Texture2D>();
        for (int n = r.ReadInt32(); n > 0; n--)
        {
            uint id = r.ReadUInt32();
            bool point = r.ReadBoolean(), clamp = r.ReadBoolean();
            var t = ReadTexture(r);
            Raylib.SetTextureFilter(t, point ? TextureFilter.Point : TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            textures[id] = t;
        }
        var fonts = new Dictionary<uint, Font>();
        for (int n = r.ReadInt32(); n > 0; n--)
        {
            uint id = r.ReadUInt32();
            fonts[id] = r.ReadBoolean() ? Raylib.GetFontDefault() : ReadFont(r);
        }
        var frames = new BareOp[r.ReadInt32()][];
        for (int f = 0; f < frames.Length; f++)
        {
            frames[f] = new BareOp[r.ReadInt32()];
            for (int i = 0; i < frames[f].Length; i++)
            {
                var kind = (BareKind)r.ReadByte();
                uint id = r.ReadUInt32();
                var src = ReadRect(r);
                var dst = ReadRect(r);
                var color = ReadColor(r);
                string text = r.ReadString();
                frames[f][i] = new BareOp(kind, kind == BareKind.Texture ? textures[id] : default, src, dst, color,
                    kind == BareKind.Label ? fonts[id] : default, kind == BareKind.Label ? text : null);
            }
        }
        int step = 0;
        foreach (var frame in frames)
            Draw(frame, clear);
        long loaded = WindowFrameRace.Status("VmHWM");
        long faults = ThreadPageFaults(), cpu = ThreadCpuNs();
        var (p50, p95, fps) = WindowFrameRace.Paced(() => Draw(frames[step = (step + 1) % frames.Length], clear), paced);
        faults = ThreadPageFaults() - faults;
        cpu = ThreadCpuNs() - cpu;
        Console.WriteLine("| frames | bare replay alone: peak RSS (MB) | RSS (MB) | peak once loaded and each frame drawn once (MB) | main thread ms a frame | page faults a frame | frames presented a second | p50 / p95 (ms) | load |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---|---|");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {paced} | {WindowFrameRace.Status("VmHWM") / 1024.0:F0} | {WindowFrameRace.Status("VmRSS") / 1024.0:F0} | {loaded / 1024.0:F0} | {cpu / 1e6 / paced:F2} | {(double)faults / paced:F0} | {fps:F1} | {p50:F1} / {p95:F1} | {WindowFrameRace.Load()} |"));
        Raylib.CloseWindow();
        return 0;
    }

    private static Texture2D FindTexture(BareOp[][] frames, uint id)
    {
        foreach (var frame in frames)
            foreach (var op in frame)
                if (op.Kind == BareKind.Texture && op.Texture.Id == id)
                    return op.Texture;
        throw new InvalidOperationException("no texture " + id);
    }

    /// <summary>A texture's pixels read back from the GPU in its own format.</summary>
    private static unsafe void WritePixels(BinaryWriter w, Texture2D t)
    {
        var img = Raylib.LoadImageFromTexture(t);
        try
        {
            int size = Raylib.GetPixelDataSize(img.Width, img.Height, img.Format);
            w.Write(img.Width);
            w.Write(img.Height);
            w.Write((int)img.Format);
            w.Write(size);
            w.Write(new ReadOnlySpan<byte>(img.Data, size));
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    private static unsafe Texture2D ReadTexture(BinaryReader r)
    {
        int w = r.ReadInt32(), h = r.ReadInt32();
        var format = (PixelFormat)r.ReadInt32();
        var bytes = r.ReadBytes(r.ReadInt32());
        fixed (byte* data = bytes)
            return Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = format });
    }

    /// <summary>A font atlas as raylib draws text from it: its texture and each glyph's rectangle, offsets and advance
    /// (the glyphs' own images, which drawing never reads, left out).</summary>
    private static unsafe Font ReadFont(BinaryReader r)
    {
        int baseSize = r.ReadInt32(), count = r.ReadInt32(), padding = r.ReadInt32();
        var texture = ReadTexture(r);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(GlyphInfo));
        var recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(Rectangle));
        for (int g = 0; g < count; g++)
        {
            glyphs[g] = new GlyphInfo { Value = r.ReadInt32(), OffsetX = r.ReadInt32(), OffsetY = r.ReadInt32(), AdvanceX = r.ReadInt32() };
            recs[g] = ReadRect(r);
        }
        return new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Glyphs = glyphs, Recs = recs };
    }

    private static void WriteRect(BinaryWriter w, Rectangle r)
    {
        w.Write(r.X);
        w.Write(r.Y);
        w.Write(r.Width);
        w.Write(r.Height);
    }

    private static Rectangle ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static void WriteColor(BinaryWriter w, Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }

    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
