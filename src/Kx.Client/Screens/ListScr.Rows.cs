namespace Kx.Screens;

// What a character row paints that depends only on the row and the catalogue: its texts as the fonts draw them,
// the widths it measures and its character's pictures, worked out once and kept beside the rows while they and the
// catalogue stay the same. A list of 200 friends paints the same half-dozen rows on every tick.
public partial class ListScr
{
    private RowLook?[] looks = [];
    private MyVector? looksOf;

    // What of the catalogue a character's pictures are drawn from, as it was last seen, and a count of its
    // changes: looked at once a paint, so that each row compares one number.
    private Part?[]? seenParts;
    private ImageInfo?[]? seenRects;
    private MyHashTable? seenSheets;
    private int seenSheetVersion, seenHd, catalogueChanges;
    private Image? seenShadow;

    /// <summary>Counts a change of the part, rectangle or sheet tables, the shadow or the pixel factor since the last look.</summary>
    private int CatalogueNow()
    {
        var sheets = KolvexData.listBigImg;
        if (!ReferenceEquals(seenParts, KolvexData.listPart) || !ReferenceEquals(seenRects, KolvexData.listImgInfo)
            || !ReferenceEquals(seenSheets, sheets) || seenSheetVersion != sheets.Version
            || !ReferenceEquals(seenShadow, LoadMap.imgShadow) || seenHd != KxMain.hd)
        {
            seenParts = KolvexData.listPart;
            seenRects = KolvexData.listImgInfo;
            seenSheets = sheets;
            seenSheetVersion = sheets.Version;
            seenShadow = LoadMap.imgShadow;
            seenHd = KxMain.hd;
            catalogueChanges++;
        }
        return catalogueChanges;
    }

    /// <summary>The kept look of the row, made anew for a row object it was not made for.</summary>
    private RowLook LookOf(int row, Kolvex k)
    {
        var rows = tempList!;
        if (!ReferenceEquals(looksOf, rows) || looks.Length != rows.size())
        {
            looks = new RowLook?[rows.size()];
            looksOf = rows;
        }
        var look = looks[row];
        if (look == null || !ReferenceEquals(look.Row, k))
            looks[row] = look = new RowLook(k);
        return look;
    }

    /// <summary>A text as a font draws it, kept with the text it was prepared from and the mapping rule it was prepared by.</summary>
    internal struct ShownText
    {
        private bool mapped;
        private string? source;
        private string shown;

        /// <summary>Draws the text at (x, y), left-aligned, as the font's own drawString would.</summary>
        public void Draw(MyGraphics g, FontX by, string text, float x, float y)
        {
            if (!KeepRows || by is not HDFont { fontB: { } f })
            {
                by.drawString(g, text, x, y, FontX.LEFT);
                return;
            }
            bool m = f.Mapped;
            if (mapped != m || !ReferenceEquals(source, text))
            {
                shown = f.Prepare(text);
                mapped = m;
                source = text;
            }
            f.DrawShown(g, shown, x, y, FontX.LEFT);
        }
    }

    /// <summary>A text's width as a font measures it, kept with the font (its inner font, face and size) and the text.</summary>
    internal struct MeasuredText
    {
        private FontX? font;
        private FontB? inner;
        private IFont? face;
        private int size;
        private string? source;
        private int width;

        public int Of(FontX by, string text)
        {
            if (!KeepRows)
                return by.getWidth(text);
            var f = (by as HDFont)?.fontB;
            if (!ReferenceEquals(font, by) || !ReferenceEquals(inner, f) || !ReferenceEquals(source, text)
                || (f != null && (!ReferenceEquals(face, f.myfont) || size != f.size)))
            {
                width = by.getWidth(text);
                font = by;
                inner = f;
                face = f?.myfont;
                size = f?.size ?? 0;
                source = text;
            }
            return width;
        }
    }

    /// <summary>
    /// One row's kept look. The character's pictures are those its own icon paint draws, collected once (placed
    /// from its foot point) and drawn again as they were while the list of worn parts is unchanged (it counts its
    /// changes), the feeling, the pose and the facing are the same and the catalogue has not changed
    /// (<see cref="CatalogueNow"/>). A character whose paint draws anything but pictures (a speech bubble), that
    /// wears parts fetched one by one, or that is the own character paints itself every time.
    /// </summary>
    internal sealed class RowLook(Kolvex row)
    {
        public readonly Kolvex Row = row;
        public ShownText Name, Second;
        public MeasuredText NameWidth, SecondWidth;

        private MyGraphics.Picture[]? pictures;
        private RectF extent;
        private bool known;

        /// <summary>Counts the collections of the character's pictures: kept calls hold only while it is the same.</summary>
        public int Collected { get; private set; }

        // The row's whole paint as layer calls (see PaintKeptRow), the state it was made under, and the images of the
        // pictures with their textures then: an image given another texture draws that one.
        private KeptCall[]? calls;
        private RowState callsUnder;
        private Image[] imagesThen = [];
        private ITexture?[] texturesThen = [];

        /// <summary>The kept calls, when they were made under the same state and every picture still has its texture.</summary>
        public KeptCall[]? Kept(in RowState state)
        {
            if (calls == null || !callsUnder.Same(in state))
                return null;
            var images = imagesThen;
            var textures = texturesThen;
            for (int i = 0; i < images.Length && i < textures.Length; i++)
                if (!ReferenceEquals(images[i].texture, textures[i]))
                    return null;
            return calls;
        }

        /// <summary>Keeps the calls of a paint made under the state, with the images its pictures had and their textures.</summary>
        public void Keep(List<KeptCall> made, in RowState state)
        {
            if (calls == null || calls.Length != made.Count)
                calls = new KeptCall[made.Count];
            made.CopyTo(calls);
            callsUnder = state;
            int n = pictures?.Length ?? 0;
            if (imagesThen.Length != n)
            {
                imagesThen = new Image[n];
                texturesThen = new ITexture?[n];
            }
            for (int i = 0; i < n; i++)
            {
                imagesThen[i] = pictures![i].Img;
                texturesThen[i] = pictures[i].Img.texture;
            }
        }

        /// <summary>Drops the kept calls: the row was painted in a way they do not cover.</summary>
        public void Forget() => calls = null;

        // What the pictures were collected under.
        private MyVector? seri;
        private int seriVersion, wornCount;
        private short feel;
        private int frame, facing, catalogue;

        /// <summary>The top of the character's pictures from its foot point, when they are kept.</summary>
        /// <param name="catalogue">The count of the catalogue's changes (<see cref="CatalogueNow"/>).</param>
        public float? Top(int x, int y, int catalogue)
        {
            Refresh(x, y, catalogue);
            return pictures == null ? null : pictures.Length == 0 ? float.MaxValue : extent.Y;
        }

        /// <summary>The character at its foot point, as its icon paint draws it without the name plate.</summary>
        public void Paint(MyGraphics g, int x, int y, int catalogue)
        {
            Refresh(x, y, catalogue);
            if (pictures == null)
                Row.paintIcon(g, x, y, false);
            else if (pictures.Length > 0)
                g.drawPictures(pictures, x, y, extent);
        }

        private void Refresh(int x, int y, int catalogueNow)
        {
            if (!KeepRows || Row.chat != null || ReferenceEquals(Row, GameMidlet.kolvex))
            {
                // A bubble is no picture: the character paints itself while it speaks. So does the own character,
                // whose worn parts are changed in place when it tries a bought part on.
                pictures = null;
                known = false;
                return;
            }
            if (known && catalogue == catalogueNow && Same())
                return;
            Remember();
            catalogue = catalogueNow;
            known = true;
            pictures = Collect(x, y);
            Collected++;
        }

        private bool Same()
        {
            var s = Row.seriPart;
            return ReferenceEquals(s, seri) && (s == null || (s.Version == seriVersion && s.size() == wornCount))
                && Row.feel == feel && Row.frame == frame && Row.direct == facing;
        }

        private void Remember()
        {
            var s = Row.seriPart;
            seri = s;
            seriVersion = s?.Version ?? 0;
            wornCount = s?.size() ?? 0;
            feel = Row.feel;
            frame = Row.frame;
            facing = Row.direct;
        }

        /// <summary>The pictures of the character's icon from its foot point; none to keep when it draws anything else.</summary>
        private MyGraphics.Picture[]? Collect(int x, int y)
        {
            // Parts fetched one by one keep their last use up to date on every paint; they are not kept here.
            if (feel >= Part.FIRST_DYNAMIC)
                return null;
            for (int i = 0; i < wornCount; i++)
                if (seri!.elementAt(i) is not SeriPart p || p.idPart >= Part.FIRST_DYNAMIC)
                    return null;
            var into = new List<MyGraphics.Picture>();
            var others = new OtherCalls();
            Row.paintIcon(MyGraphics.Capturing(into, others), x, y, false);
            if (others.Made)
                return null;
            var kept = into.Select(p => p with { X = p.X - x, Y = p.Y - y }).ToArray();
            extent = MyGraphics.ExtentOf(kept) ?? default;
            return kept;
        }
    }

    /// <summary>A layer that only notes that a call reached it; measuring is passed on.</summary>
    private sealed class OtherCalls : IDrawLayer
    {
        public bool Made { get; private set; }

        public void DrawTexture(ITexture texture, RectF src, RectF dst, bool flipX) => Made = true;

        public void FillRect(RectF rect, ColorF color) => Made = true;

        public void DrawLine(float x1, float y1, float x2, float y2, ColorF color) => Made = true;

        public void DrawLabel(string text, IFont font, int sizePx, ColorF color, RectF box, LabelAlign align) => Made = true;

        public (float W, float H) MeasureText(string text, IFont font, int sizePx) => PlatformHost.Draw.MeasureText(text, font, sizePx);

        public void BeginClipGroup(RectF rect) => Made = true;

        public void EndClipGroup() => Made = true;

        public void BeginRotation(float degrees, float pivotX, float pivotY) => Made = true;

        public void EndRotation() => Made = true;

        public void SetGlobalScale(float scale) => Made = true;

        public ColorF ClearColor
        {
            get => PlatformHost.Draw.ClearColor;
            set => Made = true;
        }
    }
}
