using System.Globalization;

namespace Kx.World;

// The part, rectangle and sheet tables and the look-ups that paint characters.
public partial class KolvexData
{
    /// <summary>The layers of the body: these are the ones a farm place shows with 52.</summary>
    private static readonly int[] MainLayers = [10, 20, 30, 40, 50];

    /// <summary>The parts by id, 0 to 1999; ids past the table, and empty slots, are no part.</summary>
    public static Part?[]? listPart;

    /// <summary>The rectangles by id; ids the server left out are empty slots.</summary>
    public static ImageInfo?[]? listImgInfo;

    /// <summary>The big sheets with their images, each a <see cref="BigImgInfo"/> under the decimal id text.</summary>
    public static MyHashTable listBigImg = null!;

    private static void InitPartStatics()
    {
        listPart = null;
        listImgInfo = null;
        listBigImg = new MyHashTable();
        InitRecordStatics();
        InitTableStatics();
        InitSyncStatics();
    }

    /// <summary>The index of the sheet table last looked in, kept here so a look-up does not ask the table for it.</summary>
    private static IdIndex<BigImgInfo>? sheetIndex;

    private static string key(int id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The sheet with that id, or none. Every worn part asks for its sheet on every paint, so the
    /// sheets found are kept by id beside the table while it is unchanged.</summary>
    public static BigImgInfo? getBigImgInfo(int id)
    {
        if (id < short.MinValue || id > short.MaxValue)
            return listBigImg.get(key(id)) as BigImgInfo;
        var table = listBigImg;
        var index = sheetIndex;
        if (index == null || !ReferenceEquals(index.table, table))
            sheetIndex = index = IdIndex<BigImgInfo>.Of(table);
        short sid = (short)id;
        if (index.Find(sid) is { } known)
            return known;
        if (table.get(IdKey(sid)) is not BigImgInfo found)
            return null;
        index.Remember(sid, found);
        return found;
    }

    /// <summary>
    /// The sheet of the rectangle, as <see cref="getBigImgInfo"/> finds it by the rectangle's sheet id. A sheet
    /// found is kept in the rectangle with the sheet table and its version, and handed out again while that
    /// table is unchanged and the id the same; a missing sheet is looked for every time.
    /// </summary>
    internal static BigImgInfo? SheetOf(ImageInfo r)
    {
        var table = listBigImg;
        if (r.foundSheet is { } kept && ReferenceEquals(r.foundTable, table) && r.foundVersion == table.Version && r.foundId == r.bigID)
            return kept;
        var found = getBigImgInfo(r.bigID);
        if (found != null)
        {
            r.foundTable = table;
            r.foundVersion = table.Version;
            r.foundId = r.bigID;
            r.foundSheet = found;
        }
        return found;
    }

    /// <summary>The rectangle with that id, or none.</summary>
    public static ImageInfo? imageInfo(int id) =>
        listImgInfo != null && id >= 0 && id < listImgInfo.Length ? listImgInfo[id] : null;

    /// <summary>
    /// The part with that id: ids from 2000 come from the dynamic parts (a placeholder while one is
    /// fetched); others from the part table; none for an id the table lacks.
    /// </summary>
    public static Part? getPart(int idPart)
    {
        if (idPart >= Part.FIRST_DYNAMIC)
            return idPart <= short.MaxValue ? getPartDinamic((short)idPart) : null;
        if (listPart == null || idPart < 0 || idPart >= listPart.Length)
            return null;
        return listPart[idPart];
    }

    public static bool isZOrderMain(int zOrder) => Array.IndexOf(MainLayers, zOrder) >= 0;

    /// <summary>The first worn part whose catalogue part has that layer; worn parts the catalogue lacks are passed over.</summary>
    public static SeriPart? getSeriByZ(int zOrder, MyVector? listSeri)
    {
        for (int i = 0; listSeri != null && i < listSeri.size(); i++)
            if (listSeri.elementAt(i) is SeriPart s && getPart(s.idPart) is { } p && p.zOrder == zOrder)
                return s;
        return null;
    }

    /// <summary>The rectangle (x0, y0, w, h) of sheet bigID at the pixel factor, with the transform; nothing while the sheet is missing.</summary>
    public static void paintPart(MyGraphics g, int bigID, int x0, int y0, int w, int h, int x, int y, int direct, int arthor)
    {
        if (getBigImgInfo(bigID)?.img is not { } sheet)
            return;
        int hd = KxMain.hd;
        g.drawRegion(sheet, x0 * hd, y0 * hd, w * hd, h * hd, direct, x, y, arthor);
    }
}
