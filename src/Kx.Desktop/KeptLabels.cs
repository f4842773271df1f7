using System.Numerics;
using Raylib_cs;

namespace Kx.Desktop;

/// <summary>
/// Labels drawn once and kept. A place shows the same texts frame after frame (a name plate is its text drawn
/// two to nine times, once for each outline copy), and raylib draws every label glyph by glyph, looking each
/// glyph up again. Here a label of a text, face and size seen before is measured once, and once its first
/// frame is over it is rendered in white onto a shared page (<see cref="SharedPages"/>); from then on each draw
/// of it is one quad from that page, its colour the quad's tint, so a label costs one quad and shares a draw call
/// with the pictures and labels around it. The copies of an outline, drawn one after another in one colour, are
/// kept as one too: the page holds their union, and the outline costs one quad. The page holds the label at a
/// quarter-pixel offset of its own, so a label centred on half a pixel looks as drawn glyph by glyph. A label not drawn for
/// <see cref="KeepFrames"/> frames is forgotten and its room on the page given back.
/// </summary>
internal sealed unsafe class KeptLabels
{
    /// <summary>Frames a label is kept without being drawn (five seconds at 30 frames a second).</summary>
    public const int KeepFrames = 150;

    /// <summary>So many labels forgotten in one sweep ask the C heap to give its free memory back.</summary>
    public const int ManyGone = 50;

    /// <summary>So many labels put on pages in one frame ask it too: a crowd came, or its name plates moved on.</summary>
    public const int ManyPut = 20;

    /// <summary>How often, in frames, labels left undrawn are looked for.</summary>
    public const int SweepEvery = 30;

    /// <summary>A label taller than this, or wider than a page, is drawn glyph by glyph every time.</summary>
    public const int MaxKeptHeight = 256;

    private const int PageSide = SharedPages.PageSide;

    /// <summary>Raylib's spacing between the lines of a text with line breaks.</summary>
    private const float LineSpacing = 2;

    private const int GlOne = 1, GlZero = 0, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly Dictionary<Key, Label> labels = new();
    private readonly Dictionary<Key, Measured> measures = new();
    private readonly List<Slot> pending = new();
    private readonly List<Slot> onPage = new();
    private long frame;

    /// <summary>A text in a face at a pixel size, under the global scale it is drawn at (0 for a measure).</summary>
    public readonly record struct Key(string Text, IFont Font, int SizePx, float Scale);

    /// <summary>A label as it is placed and drawn: the text as the face holds it, its atlas, size and extent.</summary>
    public sealed class Label(string text, Font atlas, float size, Vector2 extent)
    {
        public readonly string Text = text;
        public readonly Font Atlas = atlas;
        public readonly float Size = size;
        public readonly Vector2 Extent = extent;
        public long LastUsed;
        internal Slot? Slots;
        internal Vector4? Ink;
    }

    private sealed class Measured((float W, float H) size)
    {
        public readonly (float W, float H) Size = size;
        public long LastUsed;
    }

    /// <summary>The place of one offset of a label, or of copies of it drawn as one, on a page: its room there
    /// (rows from the top) and where the quad goes relative to the whole pixel the first copy is placed at.</summary>
    internal sealed class Slot(Label label, Copies copies, int left, int top, int w, int h)
    {
        public readonly Label Label = label;
        public readonly Copies Copies = copies;
        public readonly int Left = left, Top = top, W = w, H = h;
        public SharedPages.Page? Page;
        public ShelfPacker.Room? Room;
        public bool Ready, Unplaced;
        public long LastUsed;
        public Slot? Next;
    }

    /// <summary>Labels kept, shared pages held and quads drawn from them so far, for the benchmarks.</summary>
    public int Count => labels.Count;
    public int Pages => SharedPages.Count;
    public long QuadsDrawn { get; private set; }

    /// <summary>How many times labels were rendered onto a page, each a flush of raylib's batch.</summary>
    public long Renders { get; private set; }

    /// <summary>The label of the key when it was made before; its use this frame is noted.</summary>
    public Label? Find(in Key key)
    {
        if (!labels.TryGetValue(key, out var l))
            return null;
        l.LastUsed = frame;
        return l;
    }

    /// <summary>Keeps a label made for the key.</summary>
    public Label Add(in Key key, Label l)
    {
        l.LastUsed = frame;
        labels[key] = l;
        return l;
    }

    /// <summary>The size of a text measured before, if it was.</summary>
    public (float W, float H)? FindMeasure(in Key key)
    {
        if (!measures.TryGetValue(key, out var m))
            return null;
        m.LastUsed = frame;
        return m.Size;
    }

    /// <summary>Keeps the size a text was measured at.</summary>
    public (float W, float H) AddMeasure(in Key key, (float W, float H) size)
    {
        measures[key] = new Measured(size) { LastUsed = frame };
        return size;
    }

    /// <summary>Most copies of a label taken as one quad: an outline of eight, drawn before the text itself.</summary>
    public const int MaxCopies = 8;

    /// <summary>
    /// Where the copies of a label drawn as one lie, in quarter pixels from the whole pixel left of and above the
    /// first: 16 bits a copy (x, then y), four copies in each half. One label drawn alone is one copy at an
    /// offset of at most three quarters each way.
    /// </summary>
    internal readonly record struct Copies(int Count, ulong A, ulong B)
    {
        public (int X, int Y) this[int i]
        {
            get
            {
                ulong v = (i < 4 ? A : B) >> (16 * (i % 4));
                return ((int)((v >> 8) & 0xFF), (int)(v & 0xFF));
            }
        }
    }

    /// <summary>
    /// Draws the label with its top-left corner at <paramref name="at"/> from its page when it is there, and
    /// otherwise glyph by glyph, asking for it to be put on a page at the end of the pass. The window rectangle
    /// the draw covers goes to <paramref name="before"/> first, for the scissor; returns the texture drawn from.
    /// </summary>
    public uint Draw(Label l, Vector2 at, Color tint, Action<float, float, float, float> before) =>
        Draw(l, new ReadOnlySpan<Vector2>(in at), tint, before);

    /// <summary>
    /// Draws copies of the label in one opaque colour, one after another, with their top-left corners at
    /// <paramref name="ats"/> (an outline: the text at small offsets around where it is drawn last). Drawn in
    /// one colour without translucency, the copies give the pixels one picture of their union in that colour
    /// gives, so once the union is on a page they are one quad. Until then, and for copies too far apart to
    /// be held as one, each is drawn as one label.
    /// A single label drawn from its page is cut to the window pixels <paramref name="showing"/>, when given (the part
    /// later opaque draws leave showing): drawn pixel for texel, its quad's corners on whole pixels, the cut quad
    /// samples each pixel's texel at its very middle, as the whole one did.
    /// </summary>
    public uint Draw(Label l, ReadOnlySpan<Vector2> ats, Color tint, Action<float, float, float, float> before,
        (int L, int T, int R, int B)? showing = null)
    {
        float minX = ats[0].X, minY = ats[0].Y;
        foreach (var a in ats)
        {
            minX = MathF.Min(minX, a.X);
            minY = MathF.Min(minY, a.Y);
        }
        float fx = MathF.Floor(minX), fy = MathF.Floor(minY);
        if (Offsets(ats, fx, fy) is not { } copies)
        {
            uint last = 0;
            foreach (var a in ats)
                last = Draw(l, a, tint, before);
            return last;
        }
        var slot = l.Slots;
        while (slot != null && slot.Copies != copies)
            slot = slot.Next;
        if (slot is { Ready: true, Page: { } page })
        {
            slot.LastUsed = frame;
            float x = fx + slot.Left, y = fy + slot.Top;
            // Rendered through the page's framebuffer the label lies upside down in its rows: the source is flipped.
            var room = slot.Room!;
            var src = new Rectangle(room.X, room.Y, slot.W, -slot.H);
            var dst = new Rectangle(x, y, slot.W, slot.H);
            if (showing is { } box && ats.Length == 1 && x == MathF.Floor(x) && y == MathF.Floor(y))
            {
                if (!RaylibDraw.Meet(box, ref dst))
                    return page.Target.Texture.Id;
                // The flipped source's first row is the quad's bottom one: rows cut off the bottom come off its start.
                src = new Rectangle(room.X + (dst.X - x), room.Y + (y + slot.H - (dst.Y + dst.Height)), dst.Width, -dst.Height);
            }
            before(dst.X, dst.Y, dst.X + dst.Width, dst.Y + dst.Height);
            Raylib.DrawTexturePro(page.Target.Texture, src, dst, Vector2.Zero, 0, tint);
            QuadsDrawn++;
            return page.Target.Texture.Id;
        }
        foreach (var a in ats)
        {
            before(a.X - l.Size, a.Y - l.Size, a.X + l.Extent.X + l.Size, a.Y + l.Extent.Y + l.Size);
            Raylib.DrawTextEx(l.Atlas, l.Text, a, l.Size, 0, tint);
        }
        if (slot == null)
            Want(l, copies);
        return l.Atlas.Texture.Id;
    }

    /// <summary>The copies' offsets from (fx, fy) in quarter pixels; none when there are too many or one lies too far.</summary>
    private static Copies? Offsets(ReadOnlySpan<Vector2> ats, float fx, float fy)
    {
        if (ats.Length > MaxCopies)
            return null;
        ulong a = 0, b = 0;
        for (int i = 0; i < ats.Length; i++)
        {
            int qx = (int)((ats[i].X - fx) * 4), qy = (int)((ats[i].Y - fy) * 4);
            if (ats.Length == 1)
                (qx, qy) = (System.Math.Clamp(qx, 0, 3), System.Math.Clamp(qy, 0, 3));
            if (qx is < 0 or > 0xFF || qy is < 0 or > 0xFF)
                return null;
            ulong v = (ulong)(qx << 8 | qy) << (16 * (i % 4));
            if (i < 4)
                a |= v;
            else
                b |= v;
        }
        return new Copies(ats.Length, a, b);
    }

    /// <summary>Asks for the copies of the label to be put on a page at the end of the pass.</summary>
    private void Want(Label l, Copies copies)
    {
        var ink = l.Ink ??= InkBounds(l);
        float inkLeft = float.MaxValue, inkTop = float.MaxValue, inkRight = float.MinValue, inkBottom = float.MinValue;
        for (int i = 0; i < copies.Count; i++)
        {
            var (qx, qy) = copies[i];
            inkLeft = MathF.Min(inkLeft, ink.X + qx / 4f);
            inkTop = MathF.Min(inkTop, ink.Y + qy / 4f);
            inkRight = MathF.Max(inkRight, ink.Z + qx / 4f);
            inkBottom = MathF.Max(inkBottom, ink.W + qy / 4f);
        }
        int left = (int)MathF.Floor(inkLeft) - 1, top = (int)MathF.Floor(inkTop) - 1;
        int right = (int)MathF.Ceiling(inkRight) + 1, bottom = (int)MathF.Ceiling(inkBottom) + 1;
        var slot = new Slot(l, copies, left, top, right - left, bottom - top) { LastUsed = frame, Next = l.Slots };
        l.Slots = slot;
        if (slot.W > PageSide || slot.H > MaxKeptHeight || slot.W <= 0 || slot.H <= 0)
        {
            // Drawn glyph by glyph every time; the slot only remembers that.
            slot.Unplaced = true;
            return;
        }
        pending.Add(slot);
    }

    /// <summary>
    /// The pass is over (the scissor is off and no rotation is open): the labels asked for are rendered onto
    /// their pages, and now and then the labels left undrawn are forgotten.
    /// </summary>
    public void EndPass()
    {
        if (pending.Count > 0)
            RenderPending();
        frame++;
        if (frame % SweepEvery == 0)
            Sweep(frame - KeepFrames);
    }

    private void RenderPending()
    {
        bool swept = false;
        // By index: the sweep forgets no label asked for this frame, but it may take others off the list.
        for (int i = 0; i < pending.Count; i++)
        {
            var s = pending[i];
            var taken = SharedPages.Take(s.W, s.H, mayOpen: false);
            if (taken == null && !swept)
            {
                // The pages held are full: before another is opened, the labels not drawn this frame (a crowd
                // that left, a screen closed: every label on the window is drawn every frame) give their room,
                // so what is drawn together stays on one page.
                swept = true;
                Sweep(frame);
            }
            if ((taken ?? SharedPages.Take(s.W, s.H)) is var (page, room))
            {
                s.Page = page;
                s.Room = room;
            }
            else
                s.Unplaced = true;
        }
        // Pages in the order their labels were asked for, each page's framebuffer bound once. On a page, every room
        // is cleared first and the texts are drawn after, those of one atlas one after another: the GL driver keeps
        // a copy of its drawing state for each change of blending or texture until the rasteriser has drawn the
        // page, and a crowd's arrival puts hundreds of labels on a page in one frame. The rooms do not overlap,
        // and past its room a label's glyphs are transparent, so the order leaves the page's pixels as they were.
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i] is not { Page: { } page, Ready: false })
                continue;
            onPage.Clear();
            for (int j = i; j < pending.Count; j++)
                if (pending[j] is { Ready: false } s && s.Page == page)
                    onPage.Add(s);
            onPage.Sort(ByAtlas);
            Raylib.BeginTextureMode(page.Target);
            Renders++;
            // The framebuffer's rows run bottom-up: drawn at the mirrored height, the label lands in its room's
            // rows. The room is cleared to transparent white, then the text is drawn in white over it, its coverage
            // summed into the alpha: drawn with a colour as tint, the room then gives the colour at the coverage the
            // glyphs would have given.
            Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var s in onPage)
                Raylib.DrawRectangleRec(new Rectangle(s.Room!.X, page.Texture.Height - s.Room.Y - s.H, s.W, s.H), new Color(255, 255, 255, 0));
            Raylib.EndBlendMode();
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            foreach (var s in onPage)
            {
                var room = s.Room!;
                float top = page.Texture.Height - room.Y - s.H;
                for (int c = 0; c < s.Copies.Count; c++)
                {
                    var (qx, qy) = s.Copies[c];
                    var at = new Vector2(room.X - s.Left + qx / 4f, top - s.Top + qy / 4f);
                    Raylib.DrawTextEx(s.Label.Atlas, s.Label.Text, at, s.Label.Size, 0, Color.White);
                }
                s.Ready = true;
            }
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        onPage.Clear();
        // Labels first drawn glyph by glyph, then put on their pages (a crowd came; a walking crowd's name plates
        // reach new quarter-pixel offsets every second): what the GL driver held for drawing them went back to the C
        // heap, which keeps it unless asked to give it back.
        if (pending.Count >= ManyPut)
            NativeTrim.Wanted();
        pending.Clear();
    }

    /// <summary>The order a page's labels are drawn in: those of one atlas together.</summary>
    private static readonly Comparison<Slot> ByAtlas = (a, b) => a.Label.Atlas.Texture.Id.CompareTo(b.Label.Atlas.Texture.Id);

    /// <summary>Forgets the labels and offsets last drawn before the cutoff frame, gives their room back and
    /// releases the pages left empty.</summary>
    private void Sweep(long cutoff)
    {
        List<Key>? gone = null;
        foreach (var (key, l) in labels)
        {
            if (l.LastUsed < cutoff)
            {
                for (var s = l.Slots; s != null; s = s.Next)
                    Free(s);
                l.Slots = null;
                (gone ??= new()).Add(key);
                continue;
            }
            // An offset the label is no longer drawn at (a name plate that moved by half a pixel) goes too.
            Slot? kept = null;
            for (var s = l.Slots; s != null;)
            {
                var next = s.Next;
                if (s.LastUsed < cutoff)
                    Free(s);
                else
                {
                    s.Next = kept;
                    kept = s;
                }
                s = next;
            }
            l.Slots = kept;
        }
        if (gone != null)
        {
            foreach (var k in gone)
                labels.Remove(k);
            // Many labels forgotten at once: a crowd left, and what the GL driver and the layer held for drawing
            // it went back to the C heap, which keeps it unless asked to give it back.
            if (gone.Count >= ManyGone)
                NativeTrim.Wanted();
        }
        gone = null;
        foreach (var (key, m) in measures)
            if (m.LastUsed < cutoff)
                (gone ??= new()).Add(key);
        if (gone != null)
            foreach (var k in gone)
                measures.Remove(k);
    }

    private void Free(Slot s)
    {
        if (s.Page is not { } page || s.Room is not { } room)
            return;
        pending.Remove(s);
        SharedPages.Give(page, room);
        s.Page = null;
        s.Room = null;
        s.Ready = false;
    }

    /// <summary>
    /// The rectangle raylib's glyph-by-glyph drawing covers for the label placed at (0, 0): each glyph's quad as
    /// DrawTextEx places it (its offsets and padding, scaled from the atlas's size to the label's), with line
    /// breaks as raylib takes them.
    /// </summary>
    private static Vector4 InkBounds(Label l)
    {
        var font = l.Atlas.Texture.Id == 0 ? Raylib.GetFontDefault() : l.Atlas;
        // The atlas's padding round each glyph is transparent: past one texel from the glyph's own pixels (as far as
        // the filter reads) its quad adds nothing to the room, so the room holds only that much of it.
        float sf = l.Size / font.BaseSize, pad = System.Math.Min(font.GlyphPadding, 1) * sf;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        float ox = 0, oy = 0;
        foreach (var rune in l.Text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                oy += l.Size + LineSpacing;
                ox = 0;
                continue;
            }
            int index = Raylib.GetGlyphIndex(font, cp);
            var g = font.Glyphs[index];
            var r = font.Recs[index];
            if (cp != ' ' && cp != '\t')
            {
                float x = ox + g.OffsetX * sf - pad, y = oy + g.OffsetY * sf - pad;
                left = MathF.Min(left, x);
                top = MathF.Min(top, y);
                right = MathF.Max(right, x + r.Width * sf + 2 * pad);
                bottom = MathF.Max(bottom, y + r.Height * sf + 2 * pad);
            }
            ox += (g.AdvanceX == 0 ? r.Width : g.AdvanceX) * sf;
        }
        return left > right ? Vector4.Zero : new Vector4(left, top, right, bottom);
    }
}
