namespace Kx.Platform;

/// <summary>
/// The TCVN3 (VN3) code points at which most of the game's text styles hold their Vietnamese letters.
/// <see cref="Map"/> turns precomposed Unicode letters into those codes just before text is drawn; capitals
/// share the code of their small letter except the seven that TCVN3 gives codes of their own. A drawing
/// layer whose face holds the letters at their Unicode code points turns the codes back with <see cref="Unmap"/>.
/// </summary>
public static class Tcvn3
{
    /// <summary>The 67 small letters with diacritics (and đ), then their 67 capitals in the same order.</summary>
    public const string Unicode = "áàảãạăắằẳẵặâấầẩẫậéèẻẽẹêếềểễệíìỉĩịóòỏõọôốồổỗộơớờởỡợúùủũụưứừửữựýỳỷỹỵđÁÀẢÃẠĂẮẰẲẴẶÂẤẦẨẪẬÉÈẺẼẸÊẾỀỂỄỆÍÌỈĨỊÓÒỎÕỌÔỐỒỔỖỘƠỚỜỞỠỢÚÙỦŨỤƯỨỪỬỮỰÝỲỶỸỴĐ";

    /// <summary>The TCVN3 code of each letter of <see cref="Unicode"/>, at the same index.</summary>
    public const string Codes = "\u00B8\u00B5\u00B6\u00B7\u00B9\u00A8\u00BE\u00BB\u00BC\u00BD\u00C6\u00A9\u00CA\u00C7\u00C8\u00C9\u00CB\u00D0\u00CC\u00CE\u00CF\u00D1\u00AA\u00D5\u00D2\u00D3\u00D4\u00D6\u00DD\u00D7\u00D8\u00DC\u00DE\u00E3\u00DF\u00E1\u00E2\u00E4\u00AB\u00E8\u00E5\u00E6\u00E7\u00E9\u00AC\u00ED\u00EA\u00EB\u00EC\u00EE\u00F3\u00EF\u00F1\u00F2\u00F4\u00AD\u00F8\u00F5\u00F6\u00F7\u00F9\u00FD\u00FA\u00FB\u00FC\u00FE\u00AE\u00B8\u00B5\u00B6\u00B7\u00B9\u00A1\u00BE\u00BB\u00BC\u00BD\u00C6\u00A2\u00CA\u00C7\u00C8\u00C9\u00CB\u00D0\u00CC\u00CE\u00CF\u00D1\u00A3\u00D5\u00D2\u00D3\u00D4\u00D6\u00DD\u00D7\u00D8\u00DC\u00DE\u00E3\u00DF\u00E1\u00E2\u00E4\u00A4\u00E8\u00E5\u00E6\u00E7\u00E9\u00A5\u00ED\u00EA\u00EB\u00EC\u00EE\u00F3\u00EF\u00F1\u00F2\u00F4\u00A6\u00F8\u00F5\u00F6\u00F7\u00F9\u00FD\u00FA\u00FB\u00FC\u00FE\u00A7";

    private static readonly Dictionary<char, char> forward = Build();
    private static readonly char[] backward = BuildBack();

    private static Dictionary<char, char> Build()
    {
        var d = new Dictionary<char, char>();
        for (int i = 0; i < Unicode.Length; i++)
            d.TryAdd(Unicode[i], Codes[i]);
        return d;
    }

    private static char[] BuildBack()
    {
        var b = new char[256];
        for (int c = 0; c < 256; c++)
            b[c] = (char)c;
        // The small letters first, so a shared code reads back as the small letter; then the seven capitals with codes of their own.
        for (int i = 0; i < Unicode.Length / 2; i++)
            b[Codes[i]] = Unicode[i];
        for (int i = Unicode.Length / 2; i < Unicode.Length; i++)
            if (Codes[i] < '\u00A8')
                b[Codes[i]] = Unicode[i];
        return b;
    }

    /// <summary>Every letter of <see cref="Unicode"/> replaced by its code; everything else unchanged.</summary>
    public static string Map(string text)
    {
        char[]? o = null;
        for (int i = 0; i < text.Length; i++)
        {
            if (forward.TryGetValue(text[i], out var c))
            {
                o ??= text.ToCharArray();
                o[i] = c;
            }
        }
        return o == null ? text : new string(o);
    }

    /// <summary>The codes turned back into Unicode letters (small letters, and the seven capitals of their own).</summary>
    public static string Unmap(string text)
    {
        char[]? o = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c >= '\u00A0' && c <= '\u00FF' && backward[c] != c)
            {
                o ??= text.ToCharArray();
                o[i] = backward[c];
            }
        }
        return o == null ? text : new string(o);
    }
}
