using Kx.World;

namespace Kx.DrawProbe;

/// <summary>
/// The catalogue's rectangle and part tables filled by hand, as a scene or a test dresses its characters without a
/// server: rectangles of a big sheet appended to the rectangle table, parts put under their ids.
/// </summary>
public static class PartTables
{
    /// <summary>A rectangle of the sheet, appended to the rectangle table; its id.</summary>
    public static short Rect(int sheet, int x0, int y0, int w, int h)
    {
        var table = KolvexData.listImgInfo ?? [];
        short id = (short)table.Length;
        Array.Resize(ref table, id + 1);
        table[id] = new ImageInfo { ID = id, bigID = (short)sheet, x0 = (short)x0, y0 = (short)y0, w = (short)w, h = (short)h };
        KolvexData.listImgInfo = table;
        return id;
    }

    /// <summary>Puts the part into the part table under its id.</summary>
    public static T Put<T>(T part) where T : Part
    {
        var table = KolvexData.listPart ?? [];
        if (table.Length <= part.IDPart)
            Array.Resize(ref table, part.IDPart + 1);
        table[part.IDPart] = part;
        KolvexData.listPart = table;
        return part;
    }

    /// <summary>An animated part of the layer: pose k is cell k (w × h) of the sheet, placed (dx, dy) from the foot point; its icon is pose 0.</summary>
    public static APartInfo Animated(int id, int z, int sheet, int dx, int dy, int w, int h)
    {
        var p = new APartInfo { IDPart = (short)id, zOrder = (sbyte)z };
        for (int k = 0; k < Part.POSES; k++)
        {
            p.imgID[k] = Rect(sheet, k * w, 0, w, h);
            p.dx[k] = (sbyte)dx;
            p.dy[k] = (sbyte)dy;
        }
        p.idIcon = p.imgID[0];
        return Put(p);
    }
}
