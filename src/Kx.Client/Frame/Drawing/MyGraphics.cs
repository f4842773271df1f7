using System.Globalization;

namespace Kx.App;

/// <summary>
/// The one drawing context: a current colour, a translation of the origin, one clip rectangle, filled and
/// outlined rectangles, lines, whole images and image regions placed by anchor flags (with a left-right
/// mirror), and text labels. Coordinates are logical canvas pixels; the paint pass scales the whole drawing.
/// Images are clipped by cutting their source and destination, so a clipped image is still one texture draw.
/// </summary>
public class MyGraphics
{
    /// <summary>Anchor flags; they combine by OR. LEFT, TOP and 0 all mean the top-left corner.</summary>
    public const int HCENTER = 1, VCENTER = 2, LEFT = 4, RIGHT = 8, TOP = 16, BOTTOM = 32;

    /// <summary>One-pixel textures of a colour by key, shared by fills and lines.</summary>
    public static MyHashTable cachedTextures = null!;

    public float r, g, b;
    public float clipX, clipY, clipW, clipH;
    public bool isClip;
    public bool isTranslate = true;
    public float translateX, translateY;
    public float areaTexture;
    public float clipTX, clipTY;
    public int currentBGColor;

    static MyGraphics() => StaticState.Start(typeof(MyGraphics), InitStatics);

    private static void InitStatics()
    {
        cachedTextures = new MyHashTable();
        tableVersion = 0;
    }

    /// <summary>Counts the changes of the texture table; it is changed only through this class.</summary>
    private static int tableVersion;

    // The key last looked up, the table and its version then, and the texture it held. While the same table
    // has not changed since, that key still maps to that texture, so a fill in the same colour skips hashing
    // it. A static reset makes a new table, which no earlier look-up can match.
    private string? foundKey;
    private MyHashTable? foundTable;
    private int foundVersion;
    private ITexture? foundTexture;

    private IDrawLayer Layer => ownLayer ?? PlatformHost.Draw;

    // A context that collects pictures instead of drawing them (see Capturing): its pictures, and the layer that
    // takes every other call it is given.
    private readonly List<Picture>? capture;
    private IDrawLayer? ownLayer;

    public MyGraphics()
    {
    }

    private MyGraphics(List<Picture> into, IDrawLayer others)
    {
        capture = into;
        ownLayer = others;
    }

    /// <summary>
    /// A context, untranslated and unclipped, that adds each whole image and image region it is asked to draw to
    /// the list, as it was asked, and hands every other call to the layer given. A paint whose pictures are
    /// known can then be drawn again with <see cref="drawPictures"/> without working them out again.
    /// </summary>
    internal static MyGraphics Capturing(List<Picture> into, IDrawLayer others) => new(into, others);

    /// <summary>Whether every call reaches the platform's drawing layer as drawn (no capturing context).</summary>
    internal bool DrawsStraight => capture == null && ownLayer == null;

    /// <summary>Whether the context collects its pictures (<see cref="Capturing"/>) instead of drawing them.</summary>
    internal bool IsCapturing => capture != null;

    /// <summary>The layer the context's calls reach now.</summary>
    internal IDrawLayer CurrentLayer => Layer;

    /// <summary>
    /// Sends the context's calls to the layer given (none: the platform's) until it is set again; returns the one
    /// set before. A caller that passes a layer of its own in front of the one in force sees every call it makes.
    /// </summary>
    internal IDrawLayer? SendTo(IDrawLayer? layer)
    {
        var before = ownLayer;
        ownLayer = layer;
        return before;
    }

    /// <summary>An image region at a point placed by an anchor, as <see cref="drawRegion"/> takes it.</summary>
    internal readonly record struct Picture(Image Img, int X0, int Y0, int W, int H, int Transform, float X, float Y, int Anchor);

    /// <summary>0xRRGGBB; each channel is its byte divided by 256, bits above 23 are ignored.</summary>
    public void setColor(int rgb)
    {
        r = ((rgb >> 16) & 0xFF) / 256f;
        g = ((rgb >> 8) & 0xFF) / 256f;
        b = (rgb & 0xFF) / 256f;
    }

    /// <summary>Three channels as they are; alpha is ignored, fills and lines are opaque.</summary>
    public void setColor(ColorF colour)
    {
        r = colour.R;
        g = colour.G;
        b = colour.B;
    }

    public void translate(float tx, float ty)
    {
        translateX += tx;
        translateY += ty;
        isTranslate = translateX != 0 || translateY != 0;
    }

    public float getTranslateX() => translateX;

    public float getTranslateY() => translateY;

    /// <summary>Sets the one clip rectangle and remembers the translation in force.</summary>
    public void setClip(float x, float y, float w, float h)
    {
        clipX = x;
        clipY = y;
        clipW = w;
        clipH = h;
        isClip = true;
        clipTX = translateX;
        clipTY = translateY;
    }

    /// <summary>No clip and no translation; the colour stays.</summary>
    public void reset()
    {
        isClip = false;
        isTranslate = false;
        translateX = translateY = 0;
    }

    /// <summary>The clip in force: its own translation counts only while the context is translated.</summary>
    private RectF ClipInForce() =>
        isTranslate ? new RectF(clipX + clipTX, clipY + clipTY, clipW, clipH) : new RectF(clipX, clipY, clipW, clipH);

    private float Tx => isTranslate ? translateX : 0;

    private float Ty => isTranslate ? translateY : 0;

    private ColorF Current => new(r, g, b);

    // The cache keys of the last few colours, by the bits of their channels (the fields are public, so the
    // channels are compared at each use). Formatting three floats costs far more than a fill, and a paint
    // pass draws run after run in a handful of colours, so the keys are built once per colour, not per fill.
    private const int RecentColours = 8;
    private readonly ColourKeys[] recentKeys = new ColourKeys[RecentColours];
    private int recentCount, recentNext;

    // A colour's keys, and the texture table and its version when its fill key was last known to be in it:
    // while that table is unchanged, a fill in the colour needs no look-up, so fills that switch between a
    // few colours (a box and its edge) hash no key.
    private struct ColourKeys
    {
        public int R, G, B;
        public string Fill, Line;
        public MyHashTable? FillTable;
        public int FillVersion;
    }

    /// <summary>The index in <see cref="recentKeys"/> of the current colour's keys, built when it is not there.</summary>
    private int KeysOfColour()
    {
        int br = BitConverter.SingleToInt32Bits(r), bg = BitConverter.SingleToInt32Bits(g), bb = BitConverter.SingleToInt32Bits(b);
        for (int i = 0; i < recentCount; i++)
        {
            ref readonly var e = ref recentKeys[i];
            if (e.R == br && e.G == bg && e.B == bb)
                return i;
        }
        string channels = r.ToString("R", CultureInfo.InvariantCulture) + "," +
            g.ToString("R", CultureInfo.InvariantCulture) + "," + b.ToString("R", CultureInfo.InvariantCulture);
        int slot = recentNext;
        recentNext = (recentNext + 1) % RecentColours;
        if (recentCount < RecentColours)
            recentCount++;
        recentKeys[slot] = new ColourKeys { R = br, G = bg, B = bb, Fill = "fr" + 1 + 1 + channels, Line = "dl" + channels };
        return slot;
    }

    private string LineKey => recentKeys[KeysOfColour()].Line;

    /// <summary>The one-pixel texture of the current colour under the key, made and cached on a miss.</summary>
    private ITexture ColourTexture(string key)
    {
        if (ReferenceEquals(key, foundKey) && ReferenceEquals(foundTable, cachedTextures) && foundVersion == tableVersion)
            return foundTexture!;
        if (cachedTextures.get(key) is not ITexture t)
        {
            t = PlatformHost.Current.Textures.CreateBlank(1, 1, key);
            t.SetPixel(0, 0, Current.ToRgba32());
            t.Apply();
            cache(key, t);
        }
        foundKey = key;
        foundTable = cachedTextures;
        foundVersion = tableVersion;
        foundTexture = t;
        return t;
    }

    /// <summary>Stores a texture; past 100 pixels of area the whole table is emptied first.</summary>
    public void cache(string key, ITexture texture)
    {
        if (areaTexture > 100)
        {
            ReleaseCached();
            areaTexture = 0;
        }
        areaTexture += texture.Width * texture.Height;
        cachedTextures.put(key, texture);
        tableVersion++;
    }

    /// <summary>Empties the texture cache; the area count stays.</summary>
    public void clearCache() => ReleaseCached();

    private static void ReleaseCached()
    {
        foreach (var e in cachedTextures)
            (e.Value as ITexture)?.Release();
        cachedTextures.clear();
        tableVersion++;
    }

    public void fillRect(float x, float y, float w, float h)
    {
        if (w <= 0 || h <= 0)
            return;
        if (!FillTextureStillCached())
            EnsureFillTexture();
        FillInForce(x + Tx, y + Ty, w, h);
    }

    // The colour of the last fill. While it and the texture table are unchanged since, the fill's texture
    // is known to be in the table, so a run of fills in one colour (the rain's drops, the outlines) does
    // not even search the recent colours.
    private int filledR, filledG, filledB;
    private MyHashTable? filledTable;
    private int filledVersion;

    private bool FillTextureStillCached() =>
        ReferenceEquals(filledTable, cachedTextures) && filledVersion == tableVersion
        && BitConverter.SingleToInt32Bits(r) == filledR && BitConverter.SingleToInt32Bits(g) == filledG
        && BitConverter.SingleToInt32Bits(b) == filledB;

    /// <summary>Makes sure the current colour's fill texture is in the table, looking it up only when the
    /// table changed since the colour's last fill.</summary>
    private void EnsureFillTexture()
    {
        ref var keys = ref recentKeys[KeysOfColour()];
        if (!ReferenceEquals(keys.FillTable, cachedTextures) || keys.FillVersion != tableVersion)
        {
            ColourTexture(keys.Fill);
            // Making the texture may have emptied the table before storing it; the version read now is the
            // one under which the texture is in the table.
            keys.FillTable = cachedTextures;
            keys.FillVersion = tableVersion;
        }
        filledR = BitConverter.SingleToInt32Bits(r);
        filledG = BitConverter.SingleToInt32Bits(g);
        filledB = BitConverter.SingleToInt32Bits(b);
        filledTable = keys.FillTable;
        filledVersion = keys.FillVersion;
    }

    private void FillInForce(float x, float y, float w, float h)
    {
        var layer = Layer;
        if (isClip)
        {
            var e = ClipInForce();
            layer.BeginClipGroup(e);
            layer.FillRect(new RectF(x - e.X, y - e.Y, w, h), Current);
            layer.EndClipGroup();
        }
        else
        {
            layer.FillRect(new RectF(x, y, w, h), Current);
        }
    }

    /// <summary>Four one-pixel edges; the far corner (x + w, y + h) stays undrawn.</summary>
    public void drawRect(float x, float y, float w, float h)
    {
        fillRect(x, y, w, 1);
        fillRect(x, y, 1, h);
        fillRect(x + w, y, 1, h);
        fillRect(x, y + h, w, 1);
    }

    /// <summary>A one-pixel line; a diagonal is a one-pixel bar rotated about the start point.</summary>
    public void drawLine(float x1, float y1, float x2, float y2)
    {
        if (y1 == y2)
        {
            fillRect(System.Math.Min(x1, x2), y1, System.Math.Abs(x2 - x1), 1);
            return;
        }
        if (x1 == x2)
        {
            fillRect(x1, System.Math.Min(y1, y2), 1, System.Math.Abs(y2 - y1));
            return;
        }
        ColourTexture(LineKey);
        x1 += Tx;
        x2 += Tx;
        y1 += Ty;
        y2 += Ty;
        float dx = x2 - x1, dy = y2 - y1;
        float angle = (float)System.Math.Atan(dy / dx) * 57.29578f;
        if (dx < 0)
            angle += 180;
        float length = (float)System.Math.Sqrt(dx * dx + dy * dy);
        float ox = 0, oy = 0;
        if (isClip)
        {
            var e = ClipInForce();
            Layer.BeginClipGroup(e);
            ox = e.X;
            oy = e.Y;
        }
        Layer.BeginRotation(angle, x1 - ox, y1 - oy);
        Layer.FillRect(new RectF(x1 - ox, y1 - oy, length, 1), Current);
        Layer.EndRotation();
        if (isClip)
            Layer.EndClipGroup();
    }

    /// <summary>The overlap of two rectangles; a width or height of 0 or less means none.</summary>
    public static RectF intersectRect(RectF r1, RectF r2)
    {
        float left = System.Math.Max(r1.X, r2.X);
        float top = System.Math.Max(r1.Y, r2.Y);
        float w = System.Math.Max(-30000f, MathF.Truncate(System.Math.Min(r1.Right, r2.Right) - left));
        float h = System.Math.Max(-30000f, MathF.Truncate(System.Math.Min(r1.Bottom, r2.Bottom) - top));
        return new RectF(left, top, w, h);
    }

    /// <summary>
    /// Whether a picture placed at its top-left corner with a top edge at y (before the translation) and a
    /// height of h shares no whole pixel row with the clip in force: the drawing context then draws nothing of
    /// it, wherever it stands across. The test is the vertical half of the one each picture is cut by, with the
    /// same arithmetic, so a caller may pass over whole rows of pictures by it and draw exactly what it would
    /// have drawn. Without a clip nothing is cut.
    /// </summary>
    public bool RowMissesClip(float y, float h)
    {
        if (!isClip)
            return false;
        var c = ClipInForce();
        float top = y + Ty + 0f;
        float cut = System.Math.Max(-30000f, MathF.Truncate(System.Math.Min(top + h, c.Bottom) - System.Math.Max(top, c.Y)));
        return cut <= 0;
    }

    /// <summary>
    /// The translation a placed picture is moved by, and the clip in force that cuts it (false without one): a
    /// caller placing many pictures of one size at their top-left corner works their places and cuts out once
    /// per row and column with these, by the arithmetic of <see cref="Blit"/>, and draws what it would.
    /// </summary>
    internal bool PictureFrame(out float tx, out float ty, out RectF clip)
    {
        tx = Tx;
        ty = Ty;
        clip = isClip ? ClipInForce() : default;
        return isClip;
    }

    /// <summary>
    /// Whether everything drawn with its top at y or lower (before the translation) lies below the clip in force,
    /// with a pixel to spare: no picture or label placed there shows. Without a clip nothing is cut.
    /// </summary>
    internal bool BelowClip(float y) => isClip && y + Ty - 1 >= ClipInForce().Bottom;

    /// <summary>The destination of a w × h picture at (x, y) placed by the anchor, translation included.</summary>
    public RectF Place(float x, float y, float w, float h, int anchor)
    {
        x += Tx;
        y += Ty;
        float dx = (anchor & HCENTER) == HCENTER ? -w / 2 : 0;
        if ((anchor & RIGHT) == RIGHT)
            dx -= w;
        float dy = (anchor & VCENTER) == VCENTER ? -h / 2 : 0;
        if ((anchor & BOTTOM) == BOTTOM)
            dy -= h;
        return new RectF(x + dx, y + dy, w, h);
    }

    /// <summary>Draws the w × h source at (x0, y0) into d, cutting source and destination to the clip.</summary>
    private void Blit(Image img, float x0, float y0, float w, float h, RectF d, bool mirror)
    {
        if (img.texture == null)
            return;
        float offX = 0, offY = 0, vw = w, vh = h;
        if (isClip)
        {
            var c = ClipInForce();
            if (d.X >= c.X && d.Y >= c.Y && d.Right <= c.Right && d.Bottom <= c.Bottom)
            {
                // Wholly inside the clip: the overlap is the destination itself, its size truncated as
                // the overlap's is, with no offset into the source.
                vw = System.Math.Max(-30000f, MathF.Truncate(d.Right - d.X));
                vh = System.Math.Max(-30000f, MathF.Truncate(d.Bottom - d.Y));
                if (vw <= 0 || vh <= 0)
                    return;
            }
            else
            {
                var i = intersectRect(d, c);
                if (i.W <= 0 || i.H <= 0)
                    return;
                vw = i.W;
                vh = i.H;
                offX = i.X - d.X;
                offY = i.Y - d.Y;
            }
        }
        // A mirrored picture shows on its left what lies on the right of its source.
        float sx = mirror ? x0 + (w - offX - vw) : x0 + offX;
        var src = new RectF(sx, y0 + offY, vw, vh);
        Layer.DrawTexture(img.texture, src, new RectF(d.X + offX, d.Y + offY, vw, vh), mirror);
    }

    /// <summary>The whole image at its own size placed by the anchor; nothing for a missing image.</summary>
    public void drawImage(Image? img, float x, float y, int anchor)
    {
        if (img == null)
            return;
        if (capture != null)
        {
            capture.Add(new Picture(img, 0, 0, img.w, img.h, 0, x, y, anchor));
            return;
        }
        Blit(img, 0, 0, img.w, img.h, Place(x, y, img.w, img.h, anchor), false);
    }

    /// <summary>A w × h region of the image at its own size, mirrored left to right for transform 2.</summary>
    public void drawRegion(Image? img, int x0, int y0, int w, int h, int transform, float x, float y, int anchor)
    {
        if (img == null)
            return;
        if (capture != null)
        {
            capture.Add(new Picture(img, x0, y0, w, h, transform, x, y, anchor));
            return;
        }
        Blit(img, x0, y0, w, h, Place(x, y, w, h, anchor), transform == 2);
    }

    /// <summary>
    /// The extent of pictures placed as <see cref="drawPictures"/> places them from (0, 0) with no translation:
    /// left, top, right and bottom edges; an empty set has none.
    /// </summary>
    internal static RectF? ExtentOf(ReadOnlySpan<Picture> pictures)
    {
        if (pictures.IsEmpty)
            return null;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (ref readonly var p in pictures)
        {
            float dx = (p.Anchor & HCENTER) == HCENTER ? -p.W / 2f : 0, dy = (p.Anchor & VCENTER) == VCENTER ? -p.H / 2f : 0;
            if ((p.Anchor & RIGHT) == RIGHT)
                dx -= p.W;
            if ((p.Anchor & BOTTOM) == BOTTOM)
                dy -= p.H;
            left = System.Math.Min(left, p.X + dx);
            top = System.Math.Min(top, p.Y + dy);
            right = System.Math.Max(right, p.X + dx + p.W);
            bottom = System.Math.Max(bottom, p.Y + dy + p.H);
        }
        return new RectF(left, top, right - left, bottom - top);
    }

    /// <summary>
    /// Draws the pictures moved by (x, y), each exactly as <see cref="drawRegion"/> would have drawn it there, in
    /// order. Their extent from (0, 0) (<see cref="ExtentOf"/>) settles the clip once for all of them: wholly
    /// inside it (with a pixel to spare, so rounding cannot matter) none needs cutting, wholly outside none is
    /// drawn, and only pictures across its edge are each cut as usual.
    /// </summary>
    internal void drawPictures(ReadOnlySpan<Picture> pictures, int x, int y, RectF extent)
    {
        bool inside = !isClip;
        if (isClip)
        {
            var c = ClipInForce();
            float left = x + Tx + extent.X, top = y + Ty + extent.Y;
            float right = left + extent.W, bottom = top + extent.H;
            if (right + 1 <= c.X || left - 1 >= c.Right || bottom + 1 <= c.Y || top - 1 >= c.Bottom)
                return;
            inside = left - 1 >= c.X && top - 1 >= c.Y && right + 1 <= c.Right && bottom + 1 <= c.Bottom;
        }
        foreach (ref readonly var p in pictures)
        {
            var d = Place(x + p.X, y + p.Y, p.W, p.H, p.Anchor);
            if (inside)
                BlitInside(p.Img, p.X0, p.Y0, p.W, p.H, d, p.Transform == 2);
            else
                Blit(p.Img, p.X0, p.Y0, p.W, p.H, d, p.Transform == 2);
        }
    }

    /// <summary>
    /// <see cref="Blit"/> for a destination known to lie wholly inside the clip in force, or drawn with none:
    /// the same calls, without testing the clip again.
    /// </summary>
    private void BlitInside(Image img, float x0, float y0, float w, float h, RectF d, bool mirror)
    {
        if (img.texture == null)
            return;
        float vw = w, vh = h;
        if (isClip)
        {
            vw = System.Math.Max(-30000f, MathF.Truncate(d.Right - d.X));
            vh = System.Math.Max(-30000f, MathF.Truncate(d.Bottom - d.Y));
            if (vw <= 0 || vh <= 0)
                return;
        }
        float offX = 0, offY = 0;
        float sx = mirror ? x0 + (w - offX - vw) : x0 + offX;
        Layer.DrawTexture(img.texture, new RectF(sx, y0 + offY, vw, vh), new RectF(d.X + offX, d.Y + offY, vw, vh), mirror);
    }

    /// <summary>The whole image stretched into the rectangle, translated but never clipped; a non-zero
    /// transform mirrors it into the w pixels to the left of x.</summary>
    public void drawImageScale(Image? img, int x, int y, int w, int h, int transform)
    {
        if (img?.texture is not { } t)
            return;
        float dx = x + Tx, dy = y + Ty;
        var src = new RectF(0, 0, t.Width, t.Height);
        if (transform != 0)
            Layer.DrawTexture(t, src, new RectF(dx - w, dy, w, h), true);
        else
            Layer.DrawTexture(t, src, new RectF(dx, dy, w, h), false);
    }

    /// <summary>The top-left w × h part of the image at 1:1 (edge pixels repeat past its size), translated and clipped.</summary>
    public void drawImageScaleClip(Image? img, float x, float y, float w, float h, int transform)
    {
        if (img == null)
            return;
        Blit(img, 0, 0, w, h, new RectF(x + Tx, y + Ty, w, h), false);
    }

    /// <summary>The whole image at its size, with neither translation nor clip.</summary>
    public void drawImageSimple(Image? img, int x, int y)
    {
        if (img?.texture is not { } t)
            return;
        Layer.DrawTexture(t, new RectF(0, 0, img.w, img.h), new RectF(x, y, img.w, img.h), false);
    }

    /// <summary>A text label in the box (x, y, w, 100), translated and clipped; the context's colour is not used.</summary>
    public void drawString(string text, float x, float y, in LabelStyle style, float w)
    {
        x += Tx;
        y += Ty;
        var layer = Layer;
        if (isClip)
        {
            var e = ClipInForce();
            layer.BeginClipGroup(e);
            layer.DrawLabel(text, style.Font, style.Size, style.Color, new RectF(x - e.X, y - e.Y, w, 100), style.Align);
            layer.EndClipGroup();
        }
        else
        {
            layer.DrawLabel(text, style.Font, style.Size, style.Color, new RectF(x, y, w, 100), style.Align);
        }
    }

    /// <summary>
    /// The text as <see cref="drawString(string, float, float, in LabelStyle, float)"/> draws it, once at
    /// each offset from (x, y) in order: an outline's copies, with the translation, clip and layer
    /// looked up once for all of them.
    /// </summary>
    internal void drawStringAt(string text, float x, float y, in LabelStyle style, float w, ReadOnlySpan<sbyte> offsets)
    {
        float tx = Tx, ty = Ty;
        var layer = Layer;
        var e = isClip ? ClipInForce() : default;
        for (int i = 0; i + 1 < offsets.Length; i += 2)
        {
            float px = x + offsets[i] + tx, py = y + offsets[i + 1] + ty;
            if (isClip)
            {
                layer.BeginClipGroup(e);
                layer.DrawLabel(text, style.Font, style.Size, style.Color, new RectF(px - e.X, py - e.Y, w, 100), style.Align);
                layer.EndClipGroup();
            }
            else
            {
                layer.DrawLabel(text, style.Font, style.Size, style.Color, new RectF(px, py, w, 100), style.Align);
            }
        }
    }

    public void drawString(string text, float x, float y, in LabelStyle style) =>
        drawString(text, x, y, in style, ScaleGUI.WIDTH);

    /// <summary>The colour the screen is cleared to; a repeat of the last value does nothing.</summary>
    public void setBgColor(int rgb)
    {
        if (rgb == currentBGColor)
            return;
        currentBGColor = rgb;
        Layer.ClearColor = ColorF.FromRgb(rgb);
    }
}
