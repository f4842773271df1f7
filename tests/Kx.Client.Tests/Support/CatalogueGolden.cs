namespace Kx.Tests.Support;

/// <summary>
/// A small catalogue as the server sends it, in golden bytes: the version answer, three sheets (PNG) and
/// the five tables, with the command numbers of the city mode's catalogue answers and the records they
/// become.
/// </summary>
public static class CatalogueGolden
{
    public const sbyte SetBig = -11, GetBig = -14, GetImage = -15, GetPart = -16, GetItem = -37, GetMapItemType = -40, GetMapItem = -41;

    /// <summary>The five versions of the tables, in the answer's order: rectangles, parts, items, map item types, map items.</summary>
    public static readonly short[] Versions = [11, 12, 13, 14, 15];

    /// <summary>The table answers in the order the sync asks for them, each with the record it is kept in.</summary>
    public static readonly (sbyte Command, string Record)[] TableAnswers =
    [
        (GetImage, "kolvexImgData"), (GetPart, "kolvexPart"), (GetItem, "kolvexItemInfo"),
        (GetMapItemType, "kolvexMapItemType"), (GetMapItem, "kolvexMapType"),
    ];

    /// <summary>The sheets listed: ids 1 and 2 in the first group, 3 in the second, each version 1.</summary>
    public static readonly (short Id, short Ver)[] Sheets = [(1, 1), (2, 1), (3, 1)];

    /// <summary>The PNG of sheet id: 3×2, 2×2 and 1×1 pixels, so each decoded sheet tells itself by its size.</summary>
    public static byte[] SheetPng(int id) => id switch
    {
        1 => TestPng.Encode(3, 2, new Rgba32[6]),
        2 => TestPng.Encode(2, 2, new Rgba32[4]),
        _ => TestPng.Encode(1, 1, new Rgba32[1]),
    };

    /// <summary>
    /// SET_BIG −11: i8 n, n × (i16 id, i16 version); five i16 versions; i8 m, m × (i16 id, i16 version);
    /// an i32 the client does not use.
    /// </summary>
    public static byte[] VersionAnswer(short[]? versions = null, (short Id, short Ver)[]? first = null, (short Id, short Ver)[]? second = null, int unused = 0)
    {
        var v = versions ?? Versions;
        first ??= Sheets[..2];
        second ??= Sheets[2..];
        var p = Payload.New().I8(first.Length);
        foreach (var (id, ver) in first)
            p.I16(id).I16(ver);
        foreach (var x in v)
            p.I16(x);
        p.I8(second.Length);
        foreach (var (id, ver) in second)
            p.I16(id).I16(ver);
        return p.I32(unused);
    }

    /// <summary>GET_BIG −14: i16 id, i16 version, u16 length, the bytes, then i16 the sheet they complete when given.</summary>
    public static byte[] SheetAnswer(short id, short ver, byte[] bytes, short? follow = null)
    {
        var p = Payload.New().I16(id).I16(ver).I16(bytes.Length).Raw(bytes);
        if (follow is short f)
            p.I16(f);
        return p;
    }

    /// <summary>Rectangles: ids 3 and 7 on sheet 1; rectangle 3 has x0 byte 0xC8 (200) and w byte 0xC8 (−56).</summary>
    public static readonly byte[] Rectangles = Payload.New().I16(2)
        .I16(3).I16(1).Raw(0xC8, 5, 0xC8, 10)
        .I16(7).I16(1).Raw(0, 0, 4, 4);

    /// <summary>
    /// Parts: 0 an animated shirt "Áo" (1200 coins, 3 gold, shop 1, layer 20, gender 2, level 4, icon 7,
    /// pose k on rectangle 3 at (k, −1)); 1 an icon-only hat "Mũ" (shop 2, icon 7); 2 a recolouring of part 0
    /// on sheet 3 that costs 50 coins and 1 gold.
    /// </summary>
    public static readonly byte[] Parts = BuildParts();

    private static byte[] BuildParts()
    {
        var p = Payload.New().I16(3);
        p.I16(0).I32(1200).I16(3).I16(-1).Str("Áo").I8(1).I8(20).I8(2).I8(4).I16(7);
        for (int k = 0; k < 15; k++)
            p.I16(3).I8(k).I8(-1);
        p.I16(1).I32(0).I16(0).I16(-2).Str("Mũ").I8(2).I16(7);
        p.I16(2).I32(50).I16(1).I16(0).I16(3);
        return p;
    }

    /// <summary>Items: one, id 5 "Hoa" "đẹp", 300 coins, shop 4, icon 9.</summary>
    public static readonly byte[] Items = Payload.New().I16(1).I16(5).Str("Hoa").Str("đẹp").I32(300).I8(4).I16(9);

    /// <summary>Map item types: one, id 6 "Ghế" "gỗ", image 21, icon 22, offset (−3, 4), coin code 25, gold 2, buy 1, cells (1, 0) and (0, 1).</summary>
    public static readonly byte[] MapItemTypes = Payload.New().I16(1)
        .I16(6).Str("Ghế").Str("gỗ").I16(21).I16(22).I8(-3).I8(4).I16(25).I16(2).I8(1).I8(2).I8(1).I8(0).I8(0).I8(1);

    /// <summary>Map items: one, id 8 of type 6, place kind 3, at cell (10, 12).</summary>
    public static readonly byte[] MapItems = Payload.New().I16(1).I16(8).I16(6).I8(3).I8(10).I8(12);

    /// <summary>The golden payload of a table answer.</summary>
    public static byte[] Table(sbyte command) => command switch
    {
        GetImage => Rectangles,
        GetPart => Parts,
        GetItem => Items,
        GetMapItemType => MapItemTypes,
        _ => MapItems,
    };

    /// <summary>The record as the preference store keeps it: the bytes as upper-case hex.</summary>
    public static byte[]? Record(HeadlessPlatform p, string name) =>
        p.Prefs.Values.TryGetValue(name, out var hex) && hex.Length > 0 ? Convert.FromHexString(hex) : null;
}
