using System.Text;

namespace Kx.App;

/// <summary>
/// A text style chosen by a type number: the font resource, the pixel size, the drawing style (plain,
/// shadowed, outlined) and two colours. The work is done by its <see cref="FontB"/>.
/// </summary>
public class HDFont : FontX
{
    public static int[] SIZE = null!;
    public static int[] STYLE = null!;
    public static ColorF[] COLOR1 = null!, COLOR2 = null!;

    public FontB fontB;

    static HDFont() => StaticState.Start(typeof(HDFont), InitStatics);

    private static void InitStatics()
    {
        ColorF white = new(1, 1, 1), black = new(0, 0, 0), gray = new(0.5f, 0.5f, 0.5f),
            yellow = new(1, 0.92156863f, 0.015686275f), teal = new(0, 0.453125f, 0.5507813f);
        SIZE = [13, 14, 13, 10, 17, 10, 10, 14, 14, 12, 12, 12, 12, 10, 10, 10, 10, 5, 12];
        STYLE = [0, 2, 0, 0, 2, 2, 2, 1, 0, 0, 0, 3, 0, 0, 0, 0, 0, 0, 0];
        COLOR1 =
        [
            new(0, 0.453125f, 0.546875f), new(0.9647059f, 1, 0.3803922f), white, black, yellow,
            new(1, 0.5254902f, 0.5254902f), new(1, 0.8705882f, 0.5607843f), white, black, white,
            new(0.16f, 0.504f, 0.75f), white, black, white, teal, white, white, white, white,
        ];
        COLOR2 =
        [
            gray, black, gray, gray, black, black, black, new(0.105f, 0.415f, 0.368f), black, white,
            teal, white, black, white, teal, white, white, white, white,
        ];
    }

    /// <summary>The style of the type over the layout's default resource.</summary>
    public HDFont(int type)
    {
        string res = type == 9 ? "fontmenu" + KxMain.hd : type is 5 or 6 ? "vo2" : Main.hdtype == 2 ? "vo" : "arial";
        int size = type is 5 or 6 ? SIZE[type] * 3 / 2 : SIZE[type] * Main.hdtype;
        fontB = new FontB(res, size, STYLE[type], (sbyte)type, COLOR1[type], COLOR2[type]);
    }

    /// <summary>The style of the type over a resource in the layout's font folder.</summary>
    public HDFont(int type, string path)
    {
        int size = type is 5 or 6 && Main.hdtype == 2 ? SIZE[type] * 3 / 2 : SIZE[type] * Main.hdtype;
        fontB = new FontB(T.getPath() + "/font/" + path, size, STYLE[type], (sbyte)type, COLOR1[type], COLOR2[type]);
    }

    /// <summary>The style of the type over a resource in the layout's font folder, in two colours 0xRRGGBB.</summary>
    public HDFont(int type, string path, int colour, int colour2)
    {
        fontB = new FontB(T.getPath() + "/font/" + path, SIZE[type] * Main.hdtype, STYLE[type], (sbyte)type,
            ColorF.FromRgb(colour), ColorF.FromRgb(colour2));
    }

    /// <summary>The style of the type over a resource under "font/", at a size and in two colours 0xRRGGBB.</summary>
    public HDFont(int type, string path, int size, int colour, int colour2)
    {
        fontB = new FontB("font/" + path, size, STYLE[type], (sbyte)type, ColorF.FromRgb(colour), ColorF.FromRgb(colour2));
    }

    public override void drawString(MyGraphics g, string text, float x, float y, int align) =>
        fontB.drawString(g, text, x, y, align);

    public override int getWidth(string text) => fontB.getWidthExactOf(text);

    public override string[] splitFontBStrInLine(string text, int lineWidth) => fontB.splitStrInLine(text, lineWidth);

    public override MyVector splitFontBStrInLineV(string text, int lineWidth) => fontB.splitStrInLineV(text, lineWidth);

    public override int getHeight() => fontB.getHeight();

    public override int getWidthNotExact(string text) => fontB.getWidthNotExactOf(text);

    /// <summary>Every occurrence of searchStr, left to right and not overlapping, replaced; an empty text or search text gives the text unchanged.</summary>
    public override string replace(string text, string searchStr, string replacementStr)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(searchStr))
            return text;
        var sb = new StringBuilder();
        int from = 0;
        for (int at; (at = text.IndexOf(searchStr, from, StringComparison.Ordinal)) >= 0; from = at + searchStr.Length)
            sb.Append(text, from, at - from).Append(replacementStr);
        return sb.Append(text, from, text.Length - from).ToString();
    }
}
