using System.Runtime.CompilerServices;
using System.Text;

namespace Kx.App;

/// <summary>
/// One font resource at one size with a drawing style and two colours: it measures (exact widths from the
/// drawing layer, rough widths from the width of "O", table widths for line splitting), splits text into
/// lines and draws it. Text is brought to composed form (NFC) before it is measured, split or mapped, so
/// letters typed with combining marks measure and draw like their precomposed forms.
/// </summary>
public class FontB
{
    public static string st1 = null!, st2 = null!;
    public static string stSetWDown = null!, stSetWUp = null!;
    public static char[] cCharDown = null!, cCharUp = null!;

    public IFont? myfont;
    public int size;
    public int height;
    public int wO;
    public ColorF color1, color2;
    public int fstyle;
    public sbyte type;
    public sbyte[] wChar = null!;

    private readonly string path;
    private Dictionary<char, sbyte> widths = null!;

    static FontB() => StaticState.Start(typeof(FontB), InitStatics);

    private static void InitStatics()
    {
        st1 = Tcvn3.Unicode;
        st2 = Tcvn3.Codes;
        stSetWDown = " +-%:,.0123456789aáàảãạăắằẳẵặâấầẩẫậbcdđeéèẻẽẹêếềểễệfghiíìỉĩịklmnoóòỏõọôốồổỗộơớờởỡợpquúùủũụưứừửữựyýỳỷỹỵrvjxtszw*/!AÁÀẢÃẠĂẮẰẲẴẶÂẤẦẨẪẬBCDĐEÉÈẺẼẸÊẾỀỂỄỆFGHIÍÌỈĨỊKLMNOÓÒỎÕỌÔỐỒỔỖỘƠỚỜỞỠỢPQUÚÙỦŨỤƯỨỪỬỮỰÝỲỶỸỴRVJXTSZW";
        cCharDown = stSetWDown.ToCharArray();
        stSetWUp = "*";
        cCharUp = stSetWUp.ToCharArray();
        prepared = new Prepared?[PreparedSlots];
    }

    public FontB(string name, int size, int style, sbyte type, ColorF color1, ColorF color2)
    {
        path = name;
        myfont = PlatformHost.Current.Resources.LoadFont(name);
        this.size = size;
        fstyle = style;
        this.type = type;
        this.color1 = color1;
        this.color2 = color2;
        wO = getWidthExactOf("O");
        setW();
    }

    /// <summary>Whether drawing maps the text to TCVN3 codes: every type except 10 and 14 to 18, and 4 only at pixel factor 1.</summary>
    public bool Mapped => !(type == 10 || (type >= 14 && type <= 18) || (type == 4 && KxMain.hd != 1));

    /// <summary>The resource, or a stand-in drawn with the layer's default face when the pack has none.</summary>
    private IFont Font => myfont ??= new MissingFont(path, Mapped);

    private static string Nfc(string s) => s.IsNormalized(NormalizationForm.FormC) ? s : s.Normalize(NormalizationForm.FormC);

    /// <summary>The width table of line splitting, one entry per character of the two lists.</summary>
    public void setW()
    {
        wChar = new sbyte[cCharDown.Length + cCharUp.Length];
        int wa = getWidthExactOf("a");
        for (int i = 0; i < cCharDown.Length; i++)
        {
            char c = cCharDown[i];
            int w = c is '/' or '!' ? 3 * KxMain.hd
                : c == '*' ? getWidthExactOf("*")
                : c == ' ' ? wa - 4
                : c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' || i < 17 ? getWidthExactOf(c.ToString())
                : wa;
            wChar[i] = unchecked((sbyte)w);
        }
        wChar[cCharDown.Length] = unchecked((sbyte)getWidthExactOf("*"));
        widths = new Dictionary<char, sbyte>();
        for (int i = 0; i < cCharDown.Length; i++)
            widths.TryAdd(cCharDown[i], wChar[i]);
        for (int i = 0; i < cCharUp.Length; i++)
            widths.TryAdd(cCharUp[i], wChar[cCharDown.Length + i]);
    }

    /// <summary>The width table entry of a character; 0 for one in neither list.</summary>
    public int charWidth(char c) => widths.TryGetValue(c, out var w) ? w : 0;

    /// <summary>The sum of the table widths of the text's characters.</summary>
    public int getWidth(string text)
    {
        // A screen that scrolls a line measures it on every paint (the selected row of a list): the last
        // text measured keeps its width while the width table is the same one. A string never changes.
        if (measured is { } m && ReferenceEquals(m.Text, text) && ReferenceEquals(m.Table, widths))
            return m.Width;
        int sum = 0;
        foreach (var c in Nfc(text))
            sum += charWidth(c);
        measured = new Measured(text, widths, sum);
        return sum;
    }

    // One immutable entry, replaced whole, so a font measured on another thread never pairs one text with
    // another's width.
    private Measured? measured;

    private sealed record Measured(string Text, Dictionary<char, sbyte> Table, int Width);

    /// <summary>The width the drawing layer measures, truncated; on a failure the rough width, with an error line.</summary>
    public int getWidthExactOf(string text)
    {
        var s = Nfc(text);
        try
        {
            return (int)PlatformHost.Current.Draw.MeasureText(s, Font, size).W;
        }
        catch (Exception e)
        {
            Out.Error("GET WIDTH OF " + text + " FAIL.\n" + e.Message + "\n" + e.StackTrace);
            return s.Length * wO;
        }
    }

    public int getWidthOf(string text) => getWidthExactOf(text);

    /// <summary>The text's length in characters times the width of "O".</summary>
    public int getWidthNotExactOf(string text) => Nfc(text).Length * wO;

    /// <summary>The line height: the measured height of "Adg" + 2, measured once.</summary>
    public int getHeight()
    {
        if (height > 0)
            return height;
        try
        {
            height = (int)PlatformHost.Current.Draw.MeasureText("Adg", Font, size).H + 2;
        }
        catch (Exception e)
        {
            Out.Error("FAIL GET HEIGHT " + e.StackTrace);
            height = 20;
        }
        return height;
    }

    // The texts last prepared, by the identity of the text given: name plates and labels draw the same
    // string objects frame after frame, and composing and mapping them again would scan (and for texts
    // with mapped letters copy) each one on every paint. A string never changes, so the same object
    // always prepares to the same text while the mapping rule is the same. The table is shared by every
    // font (the prepared text depends only on the text and the rule) and large enough for a screen's
    // worth of distinct texts: fifty speech bubbles alone draw a hundred lines, each its own string.
    private const int PreparedSlots = 1024;
    // Each slot holds one immutable entry, replaced whole, so a font drawn on another thread (a test, a
    // start-up measure) can never see the text of one entry with the result of another.
    private static Prepared?[] prepared = null!;

    private sealed record Prepared(string Text, bool Mapped, string Result);

    /// <summary>The text as the drawing layer gets it: composed, then mapped to TCVN3 codes for the mapped types.</summary>
    public string Prepare(string text)
    {
        bool mapped = Mapped;
        var table = prepared;
        int i = RuntimeHelpers.GetHashCode(text) & (PreparedSlots - 1);
        if (table[i] is { } e && ReferenceEquals(e.Text, text) && e.Mapped == mapped)
            return e.Result;
        var s = Nfc(text);
        var result = mapped ? Tcvn3.Map(s) : s;
        table[i] = new Prepared(text, mapped, result);
        return result;
    }

    /// <summary>Draws the text with its top at y and its left edge, centre or right edge at x, in the font's style.</summary>
    public void drawString(MyGraphics g, string text, float x, float y, int align) => DrawShown(g, Prepare(text), x, y, align);

    /// <summary>
    /// Draws a text already prepared by <see cref="Prepare"/> for this font, as <see cref="drawString"/> draws the
    /// text it was prepared from: for a caller that keeps the prepared text of a line it draws on every paint.
    /// </summary>
    internal void DrawShown(MyGraphics g, string s, float x, float y, int align)
    {
        int c = s.Length * wO + 10;
        if (c < Canvas.w)
            c = Canvas.w;
        LabelAlign la;
        switch (align)
        {
            case FontX.CENTER:
                la = LabelAlign.Center;
                x -= c / 2;
                break;
            case FontX.RIGHT:
                la = LabelAlign.Right;
                x -= c;
                break;
            case FontX.LEFT:
                la = LabelAlign.Left;
                break;
            default:
                la = LabelAlign.Left;
                x = 0;
                y = 0;
                break;
        }
        var main = new LabelStyle(Font, size, color1, la);
        if (fstyle == 0)
        {
            g.drawString(s, x, y, in main, c);
            return;
        }
        var back = main with { Color = color2 };
        switch (fstyle)
        {
            case 1:
                g.drawString(s, x - 1, y - 1, in back, c);
                g.drawString(s, x, y, in main, c);
                break;
            case 2:
                g.drawStringAt(s, x, y, in back, c, OutlineOffsets(type != 4, Main.isCompactDevice));
                g.drawString(s, x, y, in main, c);
                break;
            case 3:
                g.drawString(s, x, y - 1, in back, c);
                g.drawString(s, x, y, in main, c);
                break;
        }
    }

    // The outline's copies, (dx, dy) pairs in drawing order: the diagonals (only the lower left for type
    // 4), then on a compact device the sides and the top (only the bottom for type 4).
    private static ReadOnlySpan<sbyte> OutlineFull => [-1, -1, 1, 1, 1, -1, -1, 1];
    private static ReadOnlySpan<sbyte> OutlineFullCompact => [-1, -1, 1, 1, 1, -1, -1, 1, -1, 0, 1, 0, 0, -1, 0, 1];
    private static ReadOnlySpan<sbyte> OutlineType4 => [-1, 1];
    private static ReadOnlySpan<sbyte> OutlineType4Compact => [-1, 1, 0, 1];

    private static ReadOnlySpan<sbyte> OutlineOffsets(bool full, bool compact) =>
        full ? compact ? OutlineFullCompact : OutlineFull : compact ? OutlineType4Compact : OutlineType4;

    public string[] splitStrInLine(string text, int lineWidth) => splitStrInLineA(text, lineWidth).ToArray();

    public MyVector splitStrInLineV(string text, int lineWidth)
    {
        var v = new MyVector();
        foreach (var line in splitStrInLineA(text, lineWidth))
            v.addElement(line);
        return v;
    }

    /// <summary>
    /// Splits the text into lines whose table width stays under lineWidth, breaking after the last space
    /// before the limit (or inside a word that has none) and at newlines, which no line keeps.
    /// </summary>
    public List<string> splitStrInLineA(string text, int lineWidth)
    {
        var src = Nfc(text);
        var lines = new List<string>();
        if (src.Length < 5)
        {
            lines.Add(src);
            return lines;
        }
        int last = src.Length - 1, start = 0, end = 0;
        try
        {
            while (true)
            {
                if (start == last)
                {
                    end = last;
                }
                else
                {
                    int e = start, width = 0;
                    bool toEnd = false;
                    while (true)
                    {
                        if (width >= lineWidth)
                            break;
                        width += charWidth(src[e]);
                        e++;
                        if (src[e] == '\n')
                            break;
                        if (e == last)
                        {
                            toEnd = true;
                            break;
                        }
                    }
                    if (toEnd || e == last)
                        end = last;
                    else if (src[e + 1] == ' ')
                        end = e;
                    else
                    {
                        int p = e;
                        while (src[p + 1] != '\n' && !(src[p + 1] == ' ' && src[p] != ' ') && p != start)
                            p--;
                        end = p > start ? p : e;
                    }
                }
                var line = src.Substring(start, end - start + 1);
                if (line.StartsWith('\n'))
                    line = line[1..];
                if (line.EndsWith('\n'))
                    line = line[..^1];
                lines.Add(line);
                if (end == last)
                    break;
                int next = end + 1;
                while (next <= last && src[next] == ' ')
                    next++;
                if (next > last)
                    break;
                start = next;
            }
        }
        catch (Exception e)
        {
            Out.Error("EXCEPTION WHEN REAL SPLIT " + src + "\nend=" + end + "\n" + e.Message + "\n" + e.StackTrace);
            lines.Add(src);
        }
        return lines;
    }
}
