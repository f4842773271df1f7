namespace Kx.Screens;

// A shown row's whole draw sequence, kept with the row: the layer calls its paint made (its character's pictures,
// its name and second line in their clip groups), sent again as they were while nothing they were made from has
// changed. An idle list paints the same rows, call for call, on every tick.
public partial class ListScr
{
    /// <summary>The kinds of layer call a kept row holds.</summary>
    internal enum KeptKind : byte { Texture, Fill, Label, ClipBegin, ClipEnd }

    /// <summary>One layer call of a row's paint with its arguments, as the layer was given them.</summary>
    internal readonly record struct KeptCall(
        KeptKind Kind,
        RectF Rect,
        RectF Src = default,
        ITexture? Texture = null,
        bool FlipX = false,
        ColorF Color = default,
        string? Text = null,
        IFont? Font = null,
        int Size = 0,
        LabelAlign Align = LabelAlign.Left);

    /// <summary>Sends kept calls to a layer, in their order.</summary>
    internal static void Replay(KeptCall[] calls, IDrawLayer layer)
    {
        foreach (ref readonly var c in calls.AsSpan())
        {
            switch (c.Kind)
            {
                case KeptKind.Texture: layer.DrawTexture(c.Texture!, c.Src, c.Rect, c.FlipX); break;
                case KeptKind.Fill: layer.FillRect(c.Rect, c.Color); break;
                case KeptKind.Label: layer.DrawLabel(c.Text!, c.Font!, c.Size, c.Color, c.Rect, c.Align); break;
                case KeptKind.ClipBegin: layer.BeginClipGroup(c.Rect); break;
                case KeptKind.ClipEnd: layer.EndClipGroup(); break;
            }
        }
    }

    /// <summary>
    /// Passes every call on to the layer behind it and keeps those a row draws; any other kind of call (a line, a
    /// rotation, a scale, the clear colour) marks the paint as one not to keep.
    /// </summary>
    private sealed class KeepingLayer : IDrawLayer
    {
        private IDrawLayer inner = null!;
        public readonly List<KeptCall> Calls = new();
        public bool Other { get; private set; }

        public void Begin(IDrawLayer behind)
        {
            inner = behind;
            Calls.Clear();
            Other = false;
        }

        public void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX)
        {
            Calls.Add(new KeptCall(KeptKind.Texture, dst, src, texture, flipX));
            inner.DrawTexture(texture, src, dst, flipX);
        }

        public void FillRect(RectF rect, ColorF color)
        {
            Calls.Add(new KeptCall(KeptKind.Fill, rect, Color: color));
            inner.FillRect(rect, color);
        }

        public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align)
        {
            Calls.Add(new KeptCall(KeptKind.Label, box, Color: color, Text: text, Font: font, Size: sizePx, Align: align));
            inner.DrawLabel(text, font, sizePx, color, box, align);
        }

        public void BeginClipGroup(RectF rect)
        {
            Calls.Add(new KeptCall(KeptKind.ClipBegin, rect));
            inner.BeginClipGroup(rect);
        }

        public void EndClipGroup()
        {
            Calls.Add(new KeptCall(KeptKind.ClipEnd, default));
            inner.EndClipGroup();
        }

        public (float W, float H) MeasureText(string text, IFont font, int sizePx) => inner.MeasureText(text, font, sizePx);

        public void DrawLine(float x1, float y1, float x2, float y2, ColorF color)
        {
            Other = true;
            inner.DrawLine(x1, y1, x2, y2, color);
        }

        public void BeginRotation(float degrees, float pivotX, float pivotY)
        {
            Other = true;
            inner.BeginRotation(degrees, pivotX, pivotY);
        }

        public void EndRotation()
        {
            Other = true;
            inner.EndRotation();
        }

        public void SetGlobalScale(float scale)
        {
            Other = true;
            inner.SetGlobalScale(scale);
        }

        public ColorF ClearColor
        {
            get => inner.ClearColor;
            set
            {
                Other = true;
                inner.ClearColor = value;
            }
        }
    }

    private readonly KeepingLayer keeping = new();

    /// <summary>
    /// How a font draws a row's texts: the font and its inner font, the face, the size, the colours, the style, the
    /// type (the mapping rule with the pixel factor), the width of "O" (the label's width) and the line height.
    /// </summary>
    private readonly struct FontLook
    {
        private readonly FontX? font;
        private readonly FontB? inner;
        private readonly IFont? face;
        private readonly int size, style, wO, height;
        private readonly ColorF main, back;
        private readonly sbyte type;
        private readonly bool mapped;

        public FontLook(FontX? f)
        {
            font = f;
            if (f is HDFont { fontB: { } b })
            {
                inner = b;
                face = b.myfont;
                size = b.size;
                style = b.fstyle;
                wO = b.wO;
                height = b.height;
                main = b.color1;
                back = b.color2;
                type = b.type;
                mapped = b.Mapped;
            }
        }

        public bool Drawn => inner != null;

        private static bool Same(ColorF a, ColorF b) =>
            BitConverter.SingleToInt32Bits(a.R) == BitConverter.SingleToInt32Bits(b.R) && BitConverter.SingleToInt32Bits(a.G) == BitConverter.SingleToInt32Bits(b.G)
            && BitConverter.SingleToInt32Bits(a.B) == BitConverter.SingleToInt32Bits(b.B) && BitConverter.SingleToInt32Bits(a.A) == BitConverter.SingleToInt32Bits(b.A);

        public bool Same(in FontLook o) =>
            ReferenceEquals(font, o.font) && ReferenceEquals(inner, o.inner) && ReferenceEquals(face, o.face) && size == o.size
            && style == o.style && wO == o.wO && height == o.height && type == o.type && mapped == o.mapped
            && Same(main, o.main) && Same(back, o.back);
    }

    // What every character row's paint depends on beyond the row and the drawing context, as last seen: the
    // catalogue (by its count of changes), the look, the pixel factor, the row height, the line height, the canvas's
    // width (each label's width), the outline of a compact device and the two fonts the rows' texts are drawn in
    // (the name's and the second line's, the portal's own in the portal's look).
    private int seenCatalogue, seenRowsHd, seenWSmall, seenHNormal, seenCanvasW;
    private bool seenPortal, seenCompact;
    private FontLook seenName, seenSecond;
    private int rowsLookChanges;
    private bool rowsKeepable;

    /// <summary>
    /// Whether rows keep what they paint (their calls, their character's pictures, their prepared and measured
    /// texts); off, every row is painted afresh through the fonts and the character's own paint (for measuring).
    /// </summary>
    internal static bool KeepRows;

    /// <summary>Counts a change of anything every row's paint depends on since the last look; looked at once a paint.</summary>
    private int RowsLookNow()
    {
        int catalogue = CatalogueNow();
        bool portal = Portal;
        FontLook name = new(portal ? Canvas.normalWhiteFont : Canvas.normalFont), second = new(portal ? Canvas.fontChatB : Canvas.fontChat);
        if (rowsLookChanges == 0 || catalogue != seenCatalogue || portal != seenPortal || KxMain.hd != seenRowsHd
            || wSmall != seenWSmall || KxMain.hNormal != seenHNormal || Canvas.w != seenCanvasW || Main.isCompactDevice != seenCompact
            || !name.Same(in seenName) || !second.Same(in seenSecond))
        {
            seenCatalogue = catalogue;
            seenPortal = portal;
            seenRowsHd = KxMain.hd;
            seenWSmall = wSmall;
            seenHNormal = KxMain.hNormal;
            seenCanvasW = Canvas.w;
            seenCompact = Main.isCompactDevice;
            seenName = name;
            seenSecond = second;
            rowsLookChanges++;
            rowsKeepable = name.Drawn && second.Drawn;
        }
        return rowsLookChanges;
    }

    /// <summary>
    /// What a row's kept calls were made under: the drawing context's translation and clip (compared bit for bit),
    /// the second line's scroll, whether the row is the selected one, the count of the rows' look, the count of its
    /// character's collected pictures, and its texts by identity.
    /// </summary>
    internal readonly struct RowState(MyGraphics g, int scroll, bool selected, int look, int pictures, string? name, string? second)
    {
        private readonly int tx = Bits(g.translateX), ty = Bits(g.translateY), cx = Bits(g.clipX), cy = Bits(g.clipY),
            cw = Bits(g.clipW), ch = Bits(g.clipH), ctx = Bits(g.clipTX), cty = Bits(g.clipTY);
        private readonly bool translated = g.isTranslate, clipped = g.isClip, selected = selected;
        private readonly int scroll = scroll, look = look, pictures = pictures;
        private readonly string? name = name, second = second;

        private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

        public bool Same(in RowState o) =>
            tx == o.tx && ty == o.ty && cx == o.cx && cy == o.cy && cw == o.cw && ch == o.ch && ctx == o.ctx && cty == o.cty
            && translated == o.translated && clipped == o.clipped && selected == o.selected && scroll == o.scroll
            && look == o.look && pictures == o.pictures && ReferenceEquals(name, o.name) && ReferenceEquals(second, o.second);
    }

    /// <summary>
    /// A character row that draws no selection and no icon, painted from its kept calls when they were made under
    /// the same state, else painted and its calls kept (when its character's pictures are kept and it drew nothing
    /// but pictures, fills, labels and clip groups).
    /// </summary>
    private void PaintKeptRow(MyGraphics g, int row, Kolvex k, RowLook look, int b, int shown)
    {
        var (footX, footY) = FootOf(b);
        if (look.Top(footX, footY, shown) == null)
        {
            PaintRow(g, row, k, look, b, shown);
            look.Forget();
            return;
        }
        bool isSelected = row == selected;
        var state = new RowState(g, ScrollOf(row), isSelected, shown, look.Collected, k.name, k.text2);
        if (look.Kept(in state) is { } calls)
        {
            if (isSelected)
                ScrollSecond(look, k.text2 ?? "");
            Replay(calls, g.CurrentLayer);
            return;
        }
        keeping.Begin(g.CurrentLayer);
        var before = g.SendTo(keeping);
        try
        {
            PaintRow(g, row, k, look, b, shown);
        }
        finally
        {
            g.SendTo(before);
        }
        if (keeping.Other)
            look.Forget();
        else
            look.Keep(keeping.Calls, in state);
    }
}
