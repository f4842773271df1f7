using Kx.LocalServer.Pictures;

namespace Kx.LocalServer;

/// <summary>The catalogue's answers, each payload laid out field by field as the client's sync reads it.</summary>
public sealed partial class Catalogue
{
    /// <summary>
    /// −11 SET_BIG: the sheets of group 1 (id, version), the five table versions, the sheets of group 2,
    /// and a closing number the client does not use.
    /// </summary>
    public byte[] VersionsPayload()
    {
        var p = Payload.New();
        SheetGroup(p, 1);
        p.I16(Versions.Rects).I16(Versions.Parts).I16(Versions.Items).I16(Versions.MapItemTypes).I16(Versions.MapItems);
        SheetGroup(p, 2);
        return p.I32(0);
    }

    /// <summary>−14 GET_BIG: one sheet's id, version, bytes and the sheet it completes (−1 for a whole sheet).</summary>
    public byte[] SheetPayload(int id)
    {
        var s = FindSheet(id) ?? throw new ArgumentException("the catalogue has no sheet " + id, nameof(id));
        return Payload.New().I16(s.Id).I16(s.Version).I16(s.Bytes.Length).Raw(s.Bytes).I16(s.Completes);
    }

    /// <summary>−15 GET_IMAGE: the rectangles.</summary>
    public byte[] RectanglesPayload()
    {
        var p = Payload.New().I16(Rects.Count);
        foreach (var r in Rects)
            p.I16(r.Id).I16(r.Sheet).I8(r.X0).I8(r.Y0).I8(r.W).I8(r.H);
        return p;
    }

    /// <summary>−16 GET_KOLVEX_PART: the part table, every entry in its kind's layout.</summary>
    public byte[] PartsPayload()
    {
        var p = Payload.New().I16(Parts.Count);
        foreach (var part in Parts)
            WritePart(p, part);
        return p;
    }

    /// <summary>−97 REQUEST_DYNAMIC_PART: one dynamic part's entry, without a count.</summary>
    public byte[] DynamicPartPayload(int id)
    {
        var part = DynamicParts.FirstOrDefault(d => d.Id == id)
            ?? throw new ArgumentException("the catalogue has no dynamic part " + id, nameof(id));
        var p = Payload.New();
        WritePart(p, part);
        return p;
    }

    /// <summary>One part entry: id, prices and kind, then the fields of its kind.</summary>
    public static byte[] PartEntry(Part part)
    {
        var p = Payload.New();
        WritePart(p, part);
        return p;
    }

    /// <summary>−37 GET_ITEM_INFO: the shop items.</summary>
    public byte[] ItemsPayload()
    {
        var p = Payload.New().I16(Items.Count);
        foreach (var i in Items)
            p.I16(i.Id).Str(i.Name).Str(i.Description).I32(i.Price).I8(i.ShopType).I16(i.Icon);
        return p;
    }

    /// <summary>−40 MAP_ITEM_TYPE: the map item types with the cells each covers.</summary>
    public byte[] MapItemTypesPayload()
    {
        var p = Payload.New().I16(MapItemTypes.Count);
        foreach (var t in MapItemTypes)
        {
            p.I16(t.Id).Str(t.Name).Str(t.Description).I16(t.Image).I16(t.Seat).I8(t.Dx).I8(t.Dy).I16(t.CoinCode).I16(t.Gold).I8(t.Buy);
            p.I8(t.Blocked.Length);
            foreach (var (x, y) in t.Blocked)
                p.I8(x).I8(y);
        }
        return p;
    }

    /// <summary>−41 MAP_ITEM: the map items, 7 bytes each.</summary>
    public byte[] MapItemsPayload()
    {
        var p = Payload.New().I16(MapItems.Count);
        foreach (var m in MapItems)
            p.I16(m.Id).I16(m.TypeId).I8(m.Map).I8(m.X).I8(m.Y);
        return p;
    }

    /// <summary>−80 GET_IMG_ICON: an icon's id and PNG; an id the catalogue lacks gets a picture showing the id.</summary>
    public byte[] IconPayload(int id) => Picture(id, Icons.TryGetValue(id, out var png) ? png : CatalogueArt.Unknown(id));

    /// <summary>−98 REQUEST_IMAGE_PART: a dynamic part's picture; an id the catalogue lacks gets a picture showing the id.</summary>
    public byte[] PartImagePayload(int id) => Picture(id, PartImages.TryGetValue(id, out var png) ? png : CatalogueArt.Unknown(id));

    /// <summary>−94 REQUEST_TILE_MAP: a tile set's id and its atlas PNG, to the end of the payload.</summary>
    public byte[] TileSetPayload(int id)
    {
        if (!TileSets.TryGetValue(id, out var png))
            throw new ArgumentException("the catalogue has no tile set " + id, nameof(id));
        return Payload.New().I8(id).Raw(png);
    }

    /// <summary>Every payload the catalogue can send, named, for checks of their sizes.</summary>
    public IEnumerable<(string Name, byte[] Payload)> AllPayloads()
    {
        yield return ("−11 versions", VersionsPayload());
        foreach (var s in Sheets)
            yield return ("−14 sheet " + s.Id, SheetPayload(s.Id));
        yield return ("−15 rectangles", RectanglesPayload());
        yield return ("−16 parts", PartsPayload());
        yield return ("−37 items", ItemsPayload());
        yield return ("−40 map item types", MapItemTypesPayload());
        yield return ("−41 map items", MapItemsPayload());
        foreach (var d in DynamicParts)
            yield return ("−97 part " + d.Id, DynamicPartPayload(d.Id));
        foreach (var id in Icons.Keys)
            yield return ("−80 icon " + id, IconPayload(id));
        foreach (var id in PartImages.Keys)
            yield return ("−98 image " + id, PartImagePayload(id));
        foreach (var id in TileSets.Keys)
            yield return ("−94 tile set " + id, TileSetPayload(id));
    }

    private void SheetGroup(Payload p, int group)
    {
        var listed = Sheets.Where(s => s.Group == group).ToList();
        p.I8(listed.Count);
        foreach (var s in listed)
            p.I16(s.Id).I16(s.Version);
    }

    private static void WritePart(Payload p, Part part)
    {
        p.I16(part.Id).I32(part.Coins).I16(part.Gold).I16(part.Kind);
        switch (part.Kind)
        {
            case Animated:
                p.Str(part.Name).I8(part.Sell).I8(part.Layer).I8(part.Gender).I8(part.Level).I16(part.Icon);
                for (int i = 0; i < Poses; i++)
                    p.I16(part.Images[i]).I8(part.Dx[i]).I8(part.Dy[i]);
                break;
            case IconOnly:
                p.Str(part.Name).I8(part.Sell).I16(part.Icon);
                break;
            default:
                p.I16(part.ColourSheet);
                break;
        }
    }

    private static byte[] Picture(int id, byte[] png) => Payload.New().I16(id).I16(png.Length).Raw(png);
}
