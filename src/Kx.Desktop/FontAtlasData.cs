using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// A font atlas made in two halves: the glyphs are rasterised and packed on any thread, and the texture
/// is made from them on the main thread. Together they give what raylib's own TrueType loading gives.
/// </summary>
public sealed unsafe class FontAtlasData
{
    /// <summary>The space raylib leaves around each glyph of a TrueType atlas.</summary>
    private const int Padding = 4;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Raylib_cs.Image atlas;
    private readonly int count, size;

    private FontAtlasData(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count, int size)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
        this.size = size;
    }

    /// <summary>Only these faces are rasterised here; raylib loads any other kind itself.</summary>
    public static bool Handles(string faceFile) =>
        Path.GetExtension(faceFile).ToLowerInvariant() is ".ttf" or ".otf";

    /// <summary>The glyphs of the code points at a pixel size, packed into an atlas image; null when the face does not load.</summary>
    public static FontAtlasData? Build(string faceFile, int px, int[] codepoints)
    {
        if (!Handles(faceFile))
            return null;
        var bytes = File.ReadAllBytes(faceFile);
        GlyphInfo* g;
        fixed (byte* data = bytes)
        fixed (int* cp = codepoints)
            g = Raylib.LoadFontData(data, bytes.Length, px, cp, codepoints.Length, FontType.Default);
        if (g == null)
            return null;
        Rectangle* r = null;
        var img = Raylib.GenImageFontAtlas(g, &r, codepoints.Length, px, Padding, 0);
        if (img.Data == null || r == null)
        {
            Raylib.UnloadFontData(g, codepoints.Length);
            if (r != null)
                Raylib.MemFree(r);
            Raylib.UnloadImage(img);
            return null;
        }
        return new FontAtlasData(g, r, img, codepoints.Length, px);
    }

    /// <summary>
    /// The font without its texture: enough to measure text (glyphs, rectangles, size), not to draw it. Its
    /// glyphs stay this atlas's until <see cref="Upload"/>.
    /// </summary>
    public Font Layout()
    {
        if (glyphs == null)
            throw new InvalidOperationException("the atlas was handed out or freed already");
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
    }

    /// <summary>The font, its texture made now; main thread only. The font owns the glyphs from then on.</summary>
    public Font Upload()
    {
        var font = Layout();
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Frees an atlas no one took; any thread.</summary>
    public void Free()
    {
        if (glyphs == null)
            return;
        Raylib.UnloadFontData(glyphs, count);
        Raylib.MemFree(recs);
        Raylib.UnloadImage(atlas);
        atlas = default;
        glyphs = null;
        recs = null;
    }
}
