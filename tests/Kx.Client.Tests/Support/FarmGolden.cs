namespace Kx.Tests.Support;

/// <summary>The farm catalogue's answers and records as golden bytes: atlases, rectangles and a small catalogue.</summary>
public static class FarmGolden
{
    public const sbyte SetBig = 51, GetBig = 54, GetImage = 55, GetTree = 56, Inventory = 60;

    /// <summary>The server's rectangle and catalogue versions.</summary>
    public const int VerImg = 7, VerPart = 9;

    /// <summary>The PNG of atlas index: 1×1, 2×1, 3×1 pixels and so on, so each decoded atlas tells itself by its width.</summary>
    public static byte[] AtlasPng(int index) => TestPng.Encode(index + 1, 1, new Rgba32[index + 1]);

    /// <summary>SET_BIG_FARM 51: one entry per atlas version, then the rectangle and catalogue versions.</summary>
    public static byte[] Versions(short[] atlases, int verImg = VerImg, int verPart = VerPart)
    {
        var p = Payload.New().I8(atlases.Length);
        for (int i = 0; i < atlases.Length; i++)
            p.I16(100 + i).I16(atlases[i]);
        return p.I32(verImg).I32(verPart);
    }

    /// <summary>GET_BIG_FARM 54: index, version, byte count, the PNG.</summary>
    public static byte[] Atlas(int index, int version, byte[]? png = null)
    {
        png ??= AtlasPng(index);
        return Payload.New().I16(index).I16(version).I16(png.Length).Raw(png);
    }

    /// <summary>Two rectangles: id 1 on atlas 0 and id 3 on atlas 1.</summary>
    public static readonly byte[] Rectangles = Payload.New().I16(2)
        .I16(1).I16(0).I8(0).I8(0).I8(4).I8(5)
        .I16(3).I16(1).I8(2).I8(1).I8(6).I8(7);

    /// <summary>
    /// A small catalogue: crop 3 "Cà Rốt", shop price 100, species 51 of the flock, the usable items of section 6,
    /// the older items of section 7, crop 60 "Dưa Hấu" with its own pictures, dish 5 of two ingredients and the
    /// products of section 10; each of sections 6, 7 and 10 holds one entry when its count is 1, none otherwise.
    /// </summary>
    public static byte[] Catalogue(int items = 1, int older = 1, int products = 1, string dish = "Canh")
    {
        var p = Payload.New()
            .I16(1).I8(3).Str("Cà Rốt").I8(1).I8(2).I16(24).I16(12).I16(10).I16(15).I16(20).I16(1).I16(2).I16(3).I16(4).I16(5).I16(6).I16(7).I16(8)
            .I16(1).I8(100).I16(500)
            .I16(11)
            .I16(3)
            .I16(1).I8(51).Str("Gà").Str("Đẻ trứng").I32(1000).I16(5).I16(48).I16(30).I16(40).I16(41).I16(42).I8(2);
        for (int i = 0; i < 36; i++)
            p.I8(i % 12);
        p.I8(1).I16(43).I16(44).I16(45);
        p.I8(items);
        if (items == 1)
            p.I16(101).I16(60).I8(0).I8(2).Str("Phân bón").I16(50).I16(1);
        p.I8(older);
        if (older == 1)
            p.I16(102).I16(61).Str("Cũ").I16(1).I16(1);
        p.I8(1).I16(60).Str("Dưa Hấu").I16(48).I16(30).I16(2).I16(130).I16(5).I8(3).I16(70).I16(71).I16(72).I16(73).I16(74).I16(75).I16(76).I16(77);
        p.I16(1).I16(5).Str(dish).I16(120).I16(15).I16(2).I16(3).I16(2).I16(130).I16(1);
        p.I8(products);
        if (products == 1)
            p.I16(120).I16(62).Str("Canh ngon").I32(300).I32(2);
        return p;
    }

    /// <summary>The record as the preference store keeps it, or none.</summary>
    public static byte[]? Record(HeadlessPlatform p, string name) => CatalogueGolden.Record(p, name);
}
