using System.IO.MemoryMappedFiles;
using System.Numerics;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// A font atlas made in two halves: the glyphs are rasterised on any thread, and the atlas image is packed
/// from them and made a texture on the main thread when the first label is drawn. Together they give what
/// raylib's own TrueType loading gives. Until then the font can measure text (through <see cref="Measure"/>:
/// raylib measures nothing with a font that has no texture once the window is open), and holds only its glyphs,
/// not the atlas image, which is several times their size.
/// </summary>
public sealed unsafe class FontAtlasData
{
    /// <summary>The space raylib leaves around each glyph of a TrueType atlas.</summary>
    private const int Padding = 4;

    private GlyphInfo* glyphs;

    // Each glyph's rectangle with the glyph's own size: all that measuring reads of the rectangles (the width
    // of a glyph without an advance). The atlas's rectangles replace them when it is packed.
    private Rectangle* sizes;
    private readonly int count, size;
    private readonly string faceFile;
    private readonly int[] codepoints;

    private FontAtlasData(GlyphInfo* glyphs, Rectangle* sizes, int count, int size, string faceFile, int[] codepoints)
    {
        this.glyphs = glyphs;
        this.sizes = sizes;
        this.count = count;
        this.size = size;
        this.faceFile = faceFile;
        this.codepoints = codepoints;
    }

    /// <summary>Only these faces are rasterised here; raylib loads any other kind itself.</summary>
    public static bool Handles(string faceFile) =>
        Path.GetExtension(faceFile).ToLowerInvariant() is ".ttf" or ".otf";

    /// <summary>The glyphs of the code points at a pixel size; null when the face does not load.</summary>
    public static FontAtlasData? Build(string faceFile, int px, int[] codepoints)
    {
        if (!Handles(faceFile))
            return null;
        GlyphInfo* g;
        // The face is mapped, not read: the rasteriser touches only the tables and glyphs it needs, and a
        // start that builds ten atlases leaves no ten copies of a 700 KB file behind on the large-object heap.
        using var stream = new FileStream(faceFile, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = stream.Length;
        if (length <= 0 || length > int.MaxValue)
            return null;
        using (var file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true))
        using (var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read))
        {
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            try
            {
                fixed (int* cp = codepoints)
                    g = Raylib.LoadFontData(data + view.PointerOffset, (int)length, px, cp, codepoints.Length, FontType.Default);
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }
        }
        if (g == null)
            return null;
        var r = (Rectangle*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
        if (r == null)
        {
            Raylib.UnloadFontData(g, codepoints.Length);
            return null;
        }
        for (int i = 0; i < codepoints.Length; i++)
            r[i] = new Rectangle(0, 0, g[i].Image.Width, g[i].Image.Height);
        return new FontAtlasData(g, r, codepoints.Length, px, faceFile, codepoints);
    }

    /// <summary>
    /// The font without its atlas: enough to measure text (glyphs, sizes), not to draw it. Its glyphs stay
    /// this atlas's until <see cref="Upload"/>.
    /// </summary>
    public Font Layout()
    {
        if (glyphs == null)
            throw new InvalidOperationException("the atlas was handed out or freed already");
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs, Recs = sizes };
    }

    /// <summary>Line spacing raylib adds between the lines of a measured text unless told otherwise.</summary>
    private const int LineSpacing = 2;

    /// <summary>
    /// The extent of a text in a font as raylib's MeasureTextEx gives it for the font with its texture, with or
    /// without one: raylib answers zero for a font without a texture once the window is open, so a text measured
    /// in an atlas made ahead and not yet uploaded would wrap at no width and stand on a line two pixels high.
    /// </summary>
    public static Vector2 Measure(Font font, string text, float fontSize, float spacing)
    {
        if (text.Length == 0 || font.Glyphs == null || font.Recs == null || font.BaseSize <= 0)
            return Vector2.Zero;
        float width = 0, widest = 0, height = fontSize;
        int count = 0, most = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            count++;
            int cp = rune.Value;
            if (cp != '\n')
            {
                int index = Raylib.GetGlyphIndex(font, cp);
                var glyph = font.Glyphs[index];
                width += glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[index].Width + glyph.OffsetX;
            }
            else
            {
                widest = MathF.Max(widest, width);
                count = 0;
                width = 0;
                height += fontSize + LineSpacing;
            }
            most = Math.Max(most, count);
        }
        widest = MathF.Max(widest, width);
        return new Vector2(widest * (fontSize / font.BaseSize) + (most - 1) * spacing, height);
    }

    /// <summary>
    /// The font, its atlas packed and made a texture now; main thread only. The font owns the glyphs from then
    /// on. Should the packing fail, raylib loads the face itself.
    /// </summary>
    public Font Upload()
    {
        var font = Layout();
        Rectangle* r = null;
        var img = Raylib.GenImageFontAtlas(glyphs, &r, count, size, Padding, 0);
        if (img.Data == null || r == null)
        {
            if (r != null)
                Raylib.MemFree(r);
            Raylib.UnloadImage(img);
            Free();
            return Raylib.LoadFontEx(faceFile, size, codepoints, codepoints.Length);
        }
        Raylib.MemFree(sizes);
        font.Recs = r;
        font.Texture = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        glyphs = null;
        sizes = null;
        return font;
    }

    /// <summary>Frees an atlas no one took; any thread.</summary>
    public void Free()
    {
        if (glyphs == null)
            return;
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(sizes);
        glyphs = null;
        sizes = null;
    }
}
