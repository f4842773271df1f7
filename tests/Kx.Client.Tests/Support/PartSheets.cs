using Kx.DrawProbe;

namespace Kx.Tests.Support;

/// <summary>
/// Catalogue fixtures for character tests: big sheets decoded from tiny PNGs, each named "sheet" and
/// its id; animated parts whose pose k is cell k of their sheet, so a recorded source rectangle tells
/// the pose; recoloured, icon-only and dynamic parts.
/// </summary>
public static class PartSheets
{
    /// <summary>The size of one pose cell in logical pixels.</summary>
    public const int W = 20, H = 30;

    /// <summary>A sheet of 15 pose cells side by side, each w × h logical pixels at the pixel factor.</summary>
    public static void Sheet(int id, int w = W, int h = H)
    {
        int hd = KxMain.hd;
        int pw = Part.POSES * w * hd, ph = h * hd;
        var tex = PlatformHost.Current.Textures.DecodePng(TestPng.Encode(pw, ph, new Rgba32[pw * ph]), "sheet" + id)!;
        KolvexData.listBigImg.put(id.ToString(), new BigImgInfo { id = (short)id, img = new Image(tex) });
    }

    /// <summary>A rectangle of the sheet, appended to the rectangle table; its id.</summary>
    public static short Rect(int sheet, int x0, int y0, int w, int h) => PartTables.Rect(sheet, x0, y0, w, h);

    /// <summary>Puts the part into the part table under its id.</summary>
    public static T Put<T>(T part) where T : Part => PartTables.Put(part);

    /// <summary>An animated part of the layer: pose k is cell k of the sheet, placed (dx, dy) from the foot point; its icon is pose 0.</summary>
    public static APartInfo Animated(int id, int z, int sheet, int dx = -10, int dy = -30, int w = W, int h = H) =>
        PartTables.Animated(id, z, sheet, dx, dy, w, h);

    /// <summary>A copy of part follow recoloured by the sheet, with the followed part's icon.</summary>
    public static PartFollow Recolour(int id, int follow, int colorSheet)
    {
        var f = (APartInfo)KolvexData.getPart(follow)!;
        return Put(new PartFollow { IDPart = (short)id, follow = (short)follow, color = (short)colorSheet, zOrder = f.zOrder, idIcon = f.idIcon });
    }

    public static PartSmall IconOnly(int id, int z) => Put(new PartSmall { IDPart = (short)id, zOrder = (sbyte)z });

    /// <summary>A dynamic part (id 2000 and up) whose every pose is the arrived image imgId, w × h drawn pixels, named "dyn" and its id.</summary>
    public static APartInfo Dynamic(int id, int z, int imgId, int w, int h, int dx = -10, int dy = -30)
    {
        var p = new APartInfo { IDPart = (short)id, zOrder = (sbyte)z };
        for (int k = 0; k < Part.POSES; k++)
        {
            p.imgID[k] = (short)imgId;
            p.dx[k] = (sbyte)dx;
            p.dy[k] = (sbyte)dy;
        }
        KolvexData.listPartDynamic.put(id.ToString(), p);
        KolvexData.listImgPart.put(imgId.ToString(), new ImageIcon(new Image(new HeadlessTexture(w, h, "dyn" + imgId))));
        return p;
    }

    /// <summary>A character wearing the parts in the order given.</summary>
    public static Kolvex Wearing(params int[] parts)
    {
        var k = new Kolvex();
        foreach (int id in parts)
            k.addSeri(new SeriPart((short)id));
        return k;
    }

    /// <summary>The part ids worn, in order.</summary>
    public static int[] Worn(Kolvex k) =>
        k.seriPart == null ? [] : Enumerable.Range(0, k.seriPart.size()).Select(i => (int)((SeriPart)k.seriPart.elementAt(i)!).idPart).ToArray();
}
