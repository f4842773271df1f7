using System.Numerics;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>A font resource of the pack: the TrueType face it maps to.</summary>
public sealed class RaylibFont : IFont
{
    public RaylibFont(string path, string? faceFile, bool tcvn3)
    {
        Path = path;
        FaceFile = faceFile;
        Tcvn3Encoded = tcvn3;
    }

    public string Path { get; }
    public string? FaceFile { get; }
    public bool Tcvn3Encoded { get; }
}

/// <summary>The drawing layer over raylib: textures, fills, lines, text, clip groups and the global scale.</summary>
public sealed class RaylibDraw : IDrawLayer
{
    private float scale = 1f;
    private RectF? group;
    private int rotations;
    private readonly RaylibScissor scissorGl = new();
    private readonly ScissorRun scissor;
    private readonly Dictionary<(string?, int), AtlasEntry> atlases = new();
    private readonly KeptLabels labels = new();
    private readonly Action<float, float, float, float> beforeLabel;

    public RaylibDraw()
    {
        scissor = new ScissorRun(scissorGl);
        beforeLabel = (l, t, r, b) =>
        {
            Cover(l, t, r, b);
            scissor.BeforeDraw(l, t, r, b);
        };
    }

    /// <summary>The pixels of the quads handed to the GL so far, each cut to the scissor it is drawn under (a measurement's figure).</summary>
    public double QuadPixels { get; private set; }

    private void Cover(float l, float t, float r, float b)
    {
        if (rotations == 0 && scissorGl.Box is var (x, y, w, h))
            (l, t, r, b) = (MathF.Max(l, x), MathF.Max(t, y), MathF.Min(r, x + w), MathF.Min(b, y + h));
        if (r > l && b > t)
            QuadPixels += (double)(r - l) * (b - t);
    }

    /// <summary>A face at a pixel size: the font, and while no text of it has been drawn yet, the atlas whose
    /// texture is made only for the first label drawn (measuring needs no texture).</summary>
    private sealed class AtlasEntry(Font font, FontAtlasData? pending)
    {
        public Font Font = font;
        public FontAtlasData? Pending = pending;
    }

    /// <summary>Whether the scissor is kept across clip groups and the draws inside it (see <see cref="ScissorRun"/>);
    /// off, every group sets and clears it.</summary>
    public bool KeepScissor
    {
        get => scissor.Keep;
        set => scissor.Keep = value;
    }

    /// <summary>Whether copies of a label drawn one after another in one opaque colour (an outline) are drawn as one
    /// quad once kept; off, each copy is a quad of its own.</summary>
    public bool MergeCopies { get; set; } = true;

    /// <summary>How many times the scissor changed so far, each change a flush of raylib's batch.</summary>
    public long ScissorChanges => scissor.Changes;

    /// <summary>How many times a draw so far used another texture (or kind of shape) than the draw before it in the
    /// batch, each a draw call of its own for the GL.</summary>
    public long TextureSwitches { get; private set; }

    /// <summary>How many times raylib's batch was flushed so far, as the layer knows it: every scissor change,
    /// every 256th draw call of a batch, every rendering of labels onto their pages, every change of blending and every pass's end.</summary>
    public long BatchFlushes => scissor.Changes + overflows + labels.Renders + passes + blendChanges;

    private const int Quads = 7, Triangles = 4, DrawCallsPerBatch = 256;
    private uint lastTexture = uint.MaxValue;
    private int lastMode, callsInBatch;
    private long seenChanges, overflows, passes, blendChanges;

    /// <summary>Counts a draw of the texture in the mode (raylib's quads or triangles) against the draw before it.</summary>
    private void Count(uint texture, int mode)
    {
        if (scissor.Changes != seenChanges)
        {
            // A flush starts the batch afresh: its first draw is a draw call of its own.
            seenChanges = scissor.Changes;
            lastTexture = uint.MaxValue;
            callsInBatch = 0;
        }
        if (texture == lastTexture && mode == lastMode)
            return;
        if (SwitchCauses.On)
            Causes.Note(lastTexture, texture);
        lastTexture = texture;
        lastMode = mode;
        TextureSwitches++;
        if (++callsInBatch >= DrawCallsPerBatch)
        {
            overflows++;
            callsInBatch = 0;
        }
    }

    /// <summary>Which textures the switches went between, when a measurement asks (see <see cref="SwitchCauses"/>).</summary>
    internal readonly SwitchCauses Causes = new();

    public ColorF ClearColor { get; set; } = ColorF.FromRgb(DesktopHost.ClearRgb);

    /// <summary>The atlases made ahead for start-up, asked before rasterising; none once start-up is over.</summary>
    public StartupPrefetch? Prefetch { get; set; }

    /// <summary>A raylib colour, converted as the client converts every colour (<see cref="ColorF.ToRgba32"/>).</summary>
    public static Color ToColor(ColorF c)
    {
        var p = c.ToRgba32();
        return new Color(p.R, p.G, p.B, p.A);
    }

    private Rectangle Place(RectF r)
    {
        float ox = group?.X ?? 0, oy = group?.Y ?? 0;
        return new Rectangle((r.X + ox) * scale, (r.Y + oy) * scale, r.W * scale, r.H * scale);
    }

    public void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX)
    {
        FlushLabels();
        if (texture is not RaylibTexture t)
            return;
        var gpu = t.Gpu(out int ox, out int oy);
        if (gpu.Id == 0)
            return;
        if ((ox | oy) != 0 && (src.X < 0 || src.Y < 0 || src.X + src.W > t.Width || src.Y + src.H > t.Height))
        {
            // Past the picture's edges the draw must find the clamped edge, not the page's other pictures.
            t.LeavePage();
            gpu = t.Gpu(out ox, out oy);
            if (gpu.Id == 0)
                return;
        }
        // A mirror is a negative source width; a negative destination would flip the winding.
        var s = new Rectangle(src.X + ox, src.Y + oy, flipX ? -src.W : src.W, src.H);
        var d = Place(dst);
        if (d.Width < 0)
        {
            d.X += d.Width;
            d.Width = -d.Width;
            s.Width = -s.Width;
        }
        if (t.PointFilter && scale != MathF.Floor(scale))
            s = Inset(s);
        var whole = d;
        if (TrimClear && t.PointFilter && rotations == 0 && scale == MathF.Floor(scale) && !Trim(t, ox, oy, ref s, ref d))
            return;
        if (Showing is { } showing && t.PointFilter && rotations == 0 && scale == MathF.Floor(scale) && !CutTo(showing, ref s, ref d))
            return;
        BeforeDraw(d);
        Cover(d.X, d.Y, d.X + d.Width, d.Y + d.Height);
        if (SwitchCauses.On && (ox | oy) == 0)
            Causes.Name(gpu.Id, SwitchCauses.Own(t));
        Count(gpu.Id, Quads);
        Raylib.DrawTexturePro(gpu, s, d, Vector2.Zero, 0, Color.White);
        if (TextLog.Recording)
            NoteCover(whole, "picture " + t.Name, t.HasTranslucentPixel);
    }

    /// <summary>Whether a picture's wholly transparent margins are left out of its quad; off, every quad is the whole source.</summary>
    public bool TrimClear { get; set; } = true;

    /// <summary>
    /// Cuts a point-sampled picture's quad to the texels that are not wholly transparent, and a texel of margin round
    /// them: blended, a transparent texel leaves the pixel under it as it was, so the rasteriser is handed fewer pixels
    /// for the same picture. The cut source keeps the very mapping from window pixels to texels the whole one had (the
    /// destination is cut in proportion, mirrored for a mirrored source), so every pixel it still covers samples the
    /// texel it sampled before; the margin keeps the pixels along the cut, whose centres may fall either side of it,
    /// on transparent texels either way. Only at a whole scale and unturned: there the cut quad's interpolated texture
    /// coordinates may round a pixel onto the next texel. False when nothing of the source is left to draw.
    /// </summary>
    private static bool Trim(RaylibTexture t, int ox, int oy, ref Rectangle s, ref Rectangle d)
    {
        float sw = MathF.Abs(s.Width), sh = s.Height;
        if (sw <= 0 || sh <= 0 || d.Width <= 0 || d.Height <= 0)
            return true;
        // Source corners in the picture's own texels; a source reaching past the picture is drawn whole.
        float x0 = s.X - ox, y0 = s.Y - oy, x1 = x0 + sw, y1 = y0 + sh;
        if (x0 < 0 || y0 < 0 || x1 > t.Width || y1 > t.Height)
            return true;
        int l = (int)MathF.Floor(x0), tp = (int)MathF.Floor(y0), r = (int)MathF.Ceiling(x1), b = (int)MathF.Ceiling(y1);
        if (t.Shown(l, tp, r, b) is not var (bl, bt, br, bb))
            return true;
        if (br <= bl)
            return false;
        float nx0 = MathF.Max(x0, bl - 1), ny0 = MathF.Max(y0, bt - 1), nx1 = MathF.Min(x1, br + 1), ny1 = MathF.Min(y1, bb + 1);
        if (nx0 == x0 && ny0 == y0 && nx1 == x1 && ny1 == y1)
            return true;
        float kx = d.Width / sw, ky = d.Height / sh;
        // A mirrored source's left texels land on the destination's right.
        float dx = s.Width < 0 ? d.X + (x1 - nx1) * kx : d.X + (nx0 - x0) * kx;
        d = new Rectangle(dx, d.Y + (ny0 - y0) * ky, (nx1 - nx0) * kx, (ny1 - ny0) * ky);
        s = new Rectangle(nx0 + ox, ny0 + oy, MathF.CopySign(nx1 - nx0, s.Width), ny1 - ny0);
        return true;
    }

    /// <summary>
    /// The window pixels the next draw is cut to, set by the frame record for a draw partly under later opaque draws
    /// (a chat bubble under the next one): the pixels cut off are painted over whatever they hold. None draws it whole.
    /// </summary>
    internal (int L, int T, int R, int B)? Showing { get; set; }

    /// <summary>
    /// Cuts a point-sampled picture's quad to the window pixels [L, R) × [T, B), its source in proportion, so every
    /// pixel it still covers samples the texel it sampled before: only where the quad's corners lie on whole pixels
    /// and each texel is a whole number of pixels across, so no pixel's middle falls near a texel's edge, where the
    /// cut quad's interpolated coordinates could round onto the next texel; otherwise the quad stays whole. False
    /// when nothing of it is left.
    /// </summary>
    private static bool CutTo((int L, int T, int R, int B) box, ref Rectangle s, ref Rectangle d)
    {
        float sw = MathF.Abs(s.Width), sh = s.Height;
        if (sw <= 0 || sh <= 0 || d.Width <= 0 || d.Height <= 0)
            return true;
        float kx = d.Width / sw, ky = d.Height / sh;
        if (!Whole(d.X) || !Whole(d.Y) || !Whole(d.Width) || !Whole(d.Height) || !Whole(kx) || !Whole(ky))
            return true;
        var cut = d;
        if (!Meet(box, ref cut))
            return false;
        // Whole pixels off each side, so whole texels off the source; a mirrored source's left texels land on the right.
        float sx0 = s.Width < 0 ? (d.X + d.Width - (cut.X + cut.Width)) / kx : (cut.X - d.X) / kx, sy0 = (cut.Y - d.Y) / ky;
        if (!Whole(sx0) || !Whole(sy0) || !Whole(cut.Width / kx) || !Whole(cut.Height / ky))
            return true;
        s = new Rectangle(s.X + sx0, s.Y + sy0, MathF.CopySign(cut.Width / kx, s.Width), cut.Height / ky);
        d = cut;
        return true;
    }

    private static bool Whole(float v) => v == MathF.Floor(v);

    /// <summary>Cuts the window rectangle to the box [L, R) × [T, B); false when nothing of it is inside.</summary>
    internal static bool Meet((int L, int T, int R, int B) box, ref Rectangle d)
    {
        float l = MathF.Max(d.X, box.L), t = MathF.Max(d.Y, box.T), r = MathF.Min(d.X + d.Width, box.R), b = MathF.Min(d.Y + d.Height, box.B);
        if (r <= l || b <= t)
            return false;
        d = new Rectangle(l, t, r - l, b - t);
        return true;
    }

    /// <summary>
    /// Draws every quad from here on with a fragment shader that multiplies the texel by the vertex colour alone.
    /// raylib's own multiplies it by a colour uniform too, which the 2D batch leaves white: a multiplication by one
    /// changes no bit of the result, so the pixels stay as they were, for one step less in every pixel the software
    /// rasteriser shades. Where the GL does not take the shader, raylib's own stays.
    /// </summary>
    public static bool UsePlainShader()
    {
        var shader = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            return false;
        Raylib.BeginShaderMode(shader);
        return true;
    }

    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>How far a point-sampled source is drawn in from its edges at a scale that is not whole, in texels.</summary>
    internal const float SourceInset = 1f / 64;

    /// <summary>
    /// The source drawn a sliver inside its edges. At a scale that is not whole (1.5 in a window of 1600 × 900) a
    /// picture's edge can fall on a window pixel's centre, and the pixel there samples the texel just past the
    /// source: the next cell of a sheet the picture is cut from (a tile, a piece of a bubble), a line of another
    /// colour along the edge. Drawn in, that pixel takes the edge's own texel. The sliver is far less than the
    /// distance from a pixel's centre to a texel's edge anywhere else a centre can fall clear of one, so no pixel
    /// but those whose centre lies on a texel's edge changes; at a whole scale nothing is drawn in.
    /// </summary>
    private static Rectangle Inset(Rectangle s)
    {
        float w = MathF.Abs(s.Width), h = MathF.Abs(s.Height);
        if (w <= 2 * SourceInset || h <= 2 * SourceInset)
            return s;
        return new Rectangle(s.X + SourceInset, s.Y + SourceInset, MathF.CopySign(w - 2 * SourceInset, s.Width),
            MathF.CopySign(h - 2 * SourceInset, s.Height));
    }

    public void FillRect(RectF rect, ColorF color)
    {
        FlushLabels();
        if (rect.W < 0 || rect.H < 0)
            return;
        var d = Place(rect);
        // A fill is one colour throughout: cut, it paints the pixels it still covers as before.
        if (Showing is { } showing && rotations == 0 && !Meet(showing, ref d))
            return;
        BeforeDraw(d);
        Cover(d.X, d.Y, d.X + d.Width, d.Y + d.Height);
        if (TextLog.Recording)
            NoteCover(d, "fill", () => color.A < 1);
        // From the white block of the page drawn from last, so the fill shares that draw call.
        if ((SharedPages.Of(lastTexture) ?? SharedPages.First) is { } page)
        {
            Count(page.Texture.Id, Quads);
            Raylib.DrawTexturePro(page.Texture, page.White, d, Vector2.Zero, 0, ToColor(color));
            return;
        }
        Count(Rlgl.GetTextureIdDefault(), Quads);
        Raylib.DrawRectangleRec(d, ToColor(color));
    }

    public void DrawLine(float x1, float y1, float x2, float y2, ColorF color)
    {
        FlushLabels();
        var a = Place(new RectF(x1, y1, 0, 0));
        var b = Place(new RectF(x2, y2, 0, 0));
        scissor.BeforeUnboundedDraw();
        Count(Rlgl.GetTextureIdDefault(), Triangles);
        Raylib.DrawLineEx(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), scale, ToColor(color));
    }

    /// <summary>Where and how a label is drawn: the atlas, the text as the face holds it, its top-left corner
    /// and size in window pixels, and its measured extent.</summary>
    public readonly record struct LabelPlacement(Font Atlas, string Text, Vector2 At, float Size, Vector2 Extent);

    /// <summary>Places a label. For a font whose resource holds Vietnamese letters at TCVN3 codes the codes are
    /// turned back into Unicode letters here, just before drawing, because the faces hold them at Unicode.</summary>
    public LabelPlacement PlaceLabel(string text, IFont font, int sizePx, RectF box, LabelAlign align)
    {
        if (closeAfterRun)
            FlushLabels();
        var l = Kept(text, font, sizePx);
        return new LabelPlacement(l.Atlas, l.Text, At(l, box, align), l.Size, l.Extent);
    }

    /// <summary>The label of a text, face and size at the current scale: mapped and measured the first time only.</summary>
    private KeptLabels.Label Kept(string text, IFont font, int sizePx)
    {
        var key = new KeptLabels.Key(text, font, sizePx, scale);
        if (labels.Find(key) is { } kept)
            return kept;
        string shown = font.Tcvn3Encoded ? Tcvn3.Unmap(text) : text;
        var f = Atlas(font, sizePx, scale, forDrawing: true);
        return labels.Add(key, new KeptLabels.Label(shown, f, sizePx * scale, Raylib.MeasureTextEx(f, shown, sizePx * scale, 0)));
    }

    private Vector2 At(KeptLabels.Label l, RectF box, LabelAlign align)
    {
        var d = Place(box);
        float x = align switch
        {
            LabelAlign.Center => d.X + (d.Width - l.Extent.X) / 2,
            LabelAlign.Right => d.X + d.Width - l.Extent.X,
            _ => d.X,
        };
        return new Vector2(x, d.Y);
    }

    public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align)
    {
        // A group ended after the run waiting: this label lies outside it.
        if (closeAfterRun)
            FlushLabels();
        var l = Kept(text, font, sizePx);
        var at = At(l, box, align);
        if (rotations > 0)
        {
            FlushLabels();
            // Under a rotation the label is drawn glyph by glyph: its page is rendered at the end of the pass,
            // outside the matrix the label is drawn under.
            scissor.BeforeUnboundedDraw();
            Count(l.Atlas.Texture.Id, Quads);
            Raylib.DrawTextEx(l.Atlas, l.Text, at, l.Size, 0, ToColor(color));
            TextLog.Note(l.Text, at, l.Extent, Clip, true);
            return;
        }
        // Copies of one text in one opaque colour drawn one after another, close together (an outline), wait
        // to be drawn as one; anything else drawn first ends the run.
        var tint = ToColor(color);
        if (runCount > 0 && !Continues(l, tint, at))
            FlushLabels();
        if (runCount == 0)
            (runLabel, runTint, runShowing) = (l, tint, Showing);
        runAt[runCount++] = at;
        TextLog.Note(l.Text, at, l.Extent, Clip, false);
    }

    private KeptLabels.Label? runLabel;
    private Color runTint;
    private (int L, int T, int R, int B)? runShowing;
    private readonly Vector2[] runAt = new Vector2[KeptLabels.MaxCopies];
    private int runCount;
    private bool closeAfterRun;

    /// <summary>Whether a copy drawn now joins the run: the same label, the same opaque colour, within two of
    /// the client's pixels of the run's first copy, and room for it.</summary>
    private bool Continues(KeptLabels.Label l, Color tint, Vector2 at) =>
        MergeCopies && ReferenceEquals(l, runLabel) && tint.A == 255 && runTint.A == 255 && Showing == runShowing
        && tint.R == runTint.R && tint.G == runTint.G && tint.B == runTint.B
        && runCount < runAt.Length
        && MathF.Abs(at.X - runAt[0].X) <= 2 * scale + 0.01f && MathF.Abs(at.Y - runAt[0].Y) <= 2 * scale + 0.01f;

    /// <summary>Draws the run of label copies waiting, before anything else is drawn or the state they are drawn in changes.</summary>
    private void FlushLabels()
    {
        if (runCount == 0)
            return;
        // Glyphs reach a little past the measured box (their padding, marks above capitals): drawn glyph by
        // glyph, a margin of a whole em holds them; from a page, the quad is the glyphs' own extent.
        Count(labels.Draw(runLabel!, runAt.AsSpan(0, runCount), runTint, beforeLabel, runShowing), Quads);
        runCount = 0;
        runLabel = null;
        if (closeAfterRun)
        {
            closeAfterRun = false;
            CloseGroup();
        }
    }

    /// <summary>Measures Unicode text, as the client hands it before any TCVN3 mapping.</summary>
    public (float W, float H) MeasureText(string text, IFont font, int sizePx)
    {
        var key = new KeptLabels.Key(text, font, sizePx, 0);
        if (labels.FindMeasure(key) is { } known)
            return known;
        var size = FontAtlasData.Measure(Atlas(font, sizePx, 1f, forDrawing: false), text, sizePx, 0);
        return labels.AddMeasure(key, (size.X, size.Y));
    }

    /// <summary>The code points every atlas holds: ASCII, Latin-1 and the Vietnamese letters.</summary>
    public static readonly int[] CodePoints = BuildCodePoints();

    private static int[] BuildCodePoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) set.Add(c);
        foreach (var c in "ĂăĐđĨĩŨũƠơƯư") set.Add(c);
        for (int c = 0x1EA0; c <= 0x1EF9; c++) set.Add(c);
        foreach (var c in Tcvn3.Unicode) set.Add(c);
        return set.ToArray();
    }

    /// <summary>
    /// One atlas per face and pixel size, rasterised at the screen size so text stays sharp under the scale. An
    /// atlas made ahead gets its texture when its first label is drawn, so start-up, which only measures text,
    /// uploads none.
    /// </summary>
    private Font Atlas(IFont font, int sizePx, float atScale, bool forDrawing)
    {
        var face = (font as RaylibFont)?.FaceFile ?? FontMapping.DefaultFace();
        int px = System.Math.Max(1, (int)System.Math.Ceiling(sizePx * System.Math.Max(1f, atScale)));
        if (!atlases.TryGetValue((face, px), out var entry))
        {
            entry = Make(face, px);
            atlases[(face, px)] = entry;
        }
        if (forDrawing && entry.Pending is { } pending)
        {
            entry.Font = pending.Upload();
            entry.Pending = null;
            if (entry.Font.Texture.Id != 0)
                Raylib.SetTextureFilter(entry.Font.Texture, TextureFilter.Bilinear);
        }
        return entry.Font;
    }

    private AtlasEntry Make(string? face, int px)
    {
        if (face == null || !File.Exists(face))
            return new AtlasEntry(Raylib.GetFontDefault(), null);
        if (Prefetch?.TakeAtlas(face, px) is { } made)
            return new AtlasEntry(made.Layout(), made);
        Font f;
        using (RaylibLog.Loading("font " + Path.GetFileName(face) + " at " + px + " px"))
            f = Raylib.LoadFontEx(face, px, CodePoints, CodePoints.Length);
        if (f.Texture.Id != 0)
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return new AtlasEntry(f, null);
    }

    private void BeforeDraw(Rectangle d)
    {
        if (rotations > 0)
            scissor.BeforeUnboundedDraw();
        else
            scissor.BeforeDraw(d.X, d.Y, d.X + d.Width, d.Y + d.Height);
    }

    /// <summary>Scissor works in window pixels and ignores the matrix, so the group is scaled here.</summary>
    public void BeginClipGroup(RectF rect)
    {
        // The client wraps each copy of a clipped outline in a group of the same rectangle: the run goes on
        // inside the group still open.
        if (closeAfterRun && group is { } open && open.Equals(rect))
        {
            closeAfterRun = false;
            return;
        }
        FlushLabels();
        group = rect;
        var r = new Rectangle(rect.X * scale, rect.Y * scale, rect.W * scale, rect.H * scale);
        scissor.Open((int)r.X, (int)r.Y, (int)System.Math.Max(0, r.Width), (int)System.Math.Max(0, r.Height));
    }

    public void EndClipGroup()
    {
        if (runCount > 0 && group != null)
        {
            // Closed once the run waiting in it is drawn, unless the next group is the same one.
            closeAfterRun = true;
            return;
        }
        CloseGroup();
    }

    private void CloseGroup()
    {
        group = null;
        scissor.Close();
    }

    /// <summary>Ends the pass's drawing: a scissor kept past its last group is turned off before the frame ends.</summary>
    public void EndPass()
    {
        FlushLabels();
        scissor.EndPass();
        labels.EndPass();
        passes++;
        lastTexture = uint.MaxValue;
        callsInBatch = 0;
    }

    /// <summary>
    /// Turns blending off for opaque draws (the rasteriser then neither reads what lies under them nor keeps it) or
    /// back on; what the batch holds is drawn first, under the state it was made for.
    /// </summary>
    public void SetBlending(bool on)
    {
        FlushLabels();
        Rlgl.DrawRenderBatchActive();
        blendChanges++;
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        lastTexture = uint.MaxValue;
        callsInBatch = 0;
    }

    /// <summary>The labels drawn once and kept on shared pages.</summary>
    internal KeptLabels Labels => labels;

    public void SetGlobalScale(float s)
    {
        FlushLabels();
        scale = s;
    }

    /// <summary>Rotates about the pivot with the matrix stack; the pivot is placed like any point.</summary>
    public void BeginRotation(float degrees, float pivotX, float pivotY)
    {
        FlushLabels();
        var p = Place(new RectF(pivotX, pivotY, 0, 0));
        rotations++;
        Rlgl.PushMatrix();
        Rlgl.Translatef(p.X, p.Y, 0);
        Rlgl.Rotatef(degrees, 0, 0, 1);
        Rlgl.Translatef(-p.X, -p.Y, 0);
    }

    public void EndRotation()
    {
        FlushLabels();
        rotations = System.Math.Max(0, rotations - 1);
        Rlgl.PopMatrix();
    }

    /// <summary>The texts of the frames a test asks for, written to the log (see <see cref="LabelLog"/>).</summary>
    public LabelLog TextLog { get; } = LabelLog.FromEnvironment();

    /// <summary>A draw to the window's box, cut to the clip group, told to the text log, which keeps those that cover the window.</summary>
    private void NoteCover(Rectangle d, string what, Func<bool> translucent)
    {
        if (rotations > 0)
            return;
        float l = d.X, t = d.Y, r = d.X + d.Width, b = d.Y + d.Height;
        if (Clip is var (cx, cy, cw, ch))
        {
            l = System.Math.Max(l, cx);
            t = System.Math.Max(t, cy);
            r = System.Math.Min(r, cx + cw);
            b = System.Math.Min(b, cy + ch);
        }
        TextLog.NoteDraw(what, l, t, r - l, b - t, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), translucent);
    }

    /// <summary>The clip group's rectangle in window pixels, as the scissor takes it; none outside a group.</summary>
    private (int X, int Y, int W, int H)? Clip => group is { } g
        ? ((int)(g.X * scale), (int)(g.Y * scale), (int)System.Math.Max(0, g.W * scale), (int)System.Math.Max(0, g.H * scale))
        : null;

    /// <summary>
    /// Starts drawing only inside the rectangle (window pixels), cleared to the colour first unless it holds its
    /// starting picture already (<paramref name="cleared"/> false): every clip group's
    /// scissor is cut to it and outside groups it is the scissor, until <see cref="EndRegion"/>.
    /// </summary>
    public void BeginRegion(int x, int y, int w, int h, ColorF clear, bool cleared = true)
    {
        FlushLabels();
        scissorGl.Bound = (x, y, w, h);
        scissorGl.End();
        if (cleared)
            Raylib.ClearBackground(ToColor(clear with { A = 1f }));
        lastTexture = uint.MaxValue;
        callsInBatch = 0;
    }

    /// <summary>Ends the region's draws: the scissor is off and draws reach the whole target again.</summary>
    public void EndRegion()
    {
        FlushLabels();
        scissor.EndPass();
        scissorGl.Bound = null;
        scissorGl.End();
        lastTexture = uint.MaxValue;
        callsInBatch = 0;
    }

    /// <summary>The GL's scissor, cut to the region being drawn when there is one (outside a group, the region itself).</summary>
    private sealed class RaylibScissor : IScissorGl
    {
        public (int X, int Y, int W, int H)? Bound;

        /// <summary>The rectangle draws are cut to now, none when they reach the whole target.</summary>
        public (int X, int Y, int W, int H)? Box { get; private set; }

        public void Begin(int x, int y, int w, int h)
        {
            if (Bound is var (bx, by, bw, bh))
            {
                int l = System.Math.Max(x, bx), t = System.Math.Max(y, by);
                int r = System.Math.Min(x + w, bx + bw), b = System.Math.Min(y + h, by + bh);
                (x, y, w, h) = (l, t, System.Math.Max(0, r - l), System.Math.Max(0, b - t));
            }
            Raylib.BeginScissorMode(x, y, w, h);
            Box = (x, y, w, h);
        }

        public void End()
        {
            if (Bound is var (bx, by, bw, bh))
                Raylib.BeginScissorMode(bx, by, bw, bh);
            else
                Raylib.EndScissorMode();
            Box = Bound;
        }
    }
}
