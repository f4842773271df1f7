namespace Kx.LocalServer;

/// <summary>
/// The body of a server list (−81 after its id): title, list number, kind, page, the rows, then the row
/// menu. Character rows carry the friend list's wedding and status icons only when built for it.
/// </summary>
public sealed class ListBody
{
    /// <summary>A character row: worn parts, player id, icons, name and second line.</summary>
    public sealed record Character(int Id, string Name, string Text2, short[] Parts, short IdImg = -1, short IdWedding = -1, short IdStatus = -1);

    /// <summary>A text row: icon, first and second line.</summary>
    public sealed record TextRow(short Icon, string Line1, string Line2);

    /// <summary>One entry of the row menu.</summary>
    public sealed record MenuEntry(int Id, string Caption);

    public static byte[] Characters(string title, int idList, int page, IReadOnlyList<Character> rows, bool friendList,
        IReadOnlyList<MenuEntry>? menu = null, bool menuCount = true)
    {
        var p = Head(title, idList, 1, page, rows.Count);
        foreach (var r in rows)
        {
            p.I8(r.Parts.Length);
            foreach (var part in r.Parts)
                p.I16(part);
            p.I32(r.Id).I16(r.IdImg);
            if (friendList)
                p.I16(r.IdWedding).I16(r.IdStatus);
            p.Str(r.Name).Str(r.Text2);
        }
        return Menu(p, menu, menuCount);
    }

    public static byte[] Texts(string title, int idList, int page, IReadOnlyList<TextRow> rows,
        IReadOnlyList<MenuEntry>? menu = null, bool menuCount = true)
    {
        var p = Head(title, idList, 0, page, rows.Count);
        foreach (var r in rows)
            p.I16(r.Icon).Str(r.Line1).Str(r.Line2);
        return Menu(p, menu, menuCount);
    }

    private static Payload Head(string title, int idList, int kind, int page, int n) =>
        Payload.New().Str(title).I32(idList).I8(kind).I8(page).I16(n);

    /// <summary>The menu count and entries; without <paramref name="menuCount"/> the body ends after the rows.</summary>
    private static byte[] Menu(Payload p, IReadOnlyList<MenuEntry>? menu, bool menuCount)
    {
        if (!menuCount)
            return p;
        p.I8(menu?.Count ?? 0);
        foreach (var e in menu ?? [])
            p.I8(e.Id).Str(e.Caption);
        return p;
    }
}
