namespace Kx.World;

/// <summary>
/// An item placed on a place: catalogue furniture of a packaged place or a server item of a server-sent
/// place. In the lists read from the catalogue or the server its position is a column and a row; once
/// placed it is in logical pixels.
/// </summary>
public class MapItem : SubObject
{
    public short ID;
    public short typeID;

    /// <summary>The picture's transform: 0 as stored, 2 mirrored.</summary>
    public sbyte dir;

    /// <summary>True for a server item, whose type and picture come from the place; false for catalogue furniture.</summary>
    public bool isGetImg;

    /// <summary>The target position while the item is being moved.</summary>
    public int xTo, yTo;

    /// <summary>The place ids of the houses, where catalogue furniture is drawn from the icon cache too.</summary>
    private static bool IsHouse(int placeId) =>
        placeId is LoadMap.T_HOUSE_1 or LoadMap.T_HOUSE_2 or LoadMap.T_HOUSE_3 or LoadMap.T_HOUSE_4;

    public MapItem()
    {
    }

    /// <summary>An item of that type code (its low 8 bits, signed) at (x, y) with its id and type id.</summary>
    public MapItem(int type, int x, int y, int id, short typeID) : base(unchecked((sbyte)type), x, y, 0)
    {
        ID = unchecked((short)id);
        this.typeID = typeID;
    }

    public void setPos(int x0, int y0)
    {
        x = xTo = x0;
        y = yTo = y0;
    }

    /// <summary>The item's type: from the place's types for a server item, else from the catalogue; none when unknown.</summary>
    public MapItemType? ItemType()
    {
        var list = isGetImg ? LoadMap.mapItemType : KolvexData.listMapItemType;
        var kept = typeFound;
        if (kept != null && ReferenceEquals(list, typeList) && list!.Version == typeVersion && typeFor == typeID
            && typeFromPlace == isGetImg && kept.idType == typeID)
            return kept;
        var found = isGetImg ? LoadMap.getMapItemTypeByID(typeID) : KolvexData.getMapItemTypeByID(typeID);
        typeFound = found;
        typeList = list;
        typeVersion = list?.Version ?? 0;
        typeFor = typeID;
        typeFromPlace = isGetImg;
        return found;
    }

    // The type last found, with the list it came from, that list's change count then and the id and source
    // asked for. A piece asks for its type on every paint and twice more for where it stands; while the same
    // list is unchanged and the piece names the same type from the same source, the type found then (still
    // of that id) is the search's answer again, so it is handed out without a look-up.
    private MapItemType? typeFound;
    private MyVector? typeList;
    private int typeVersion;
    private short typeFor;
    private bool typeFromPlace;

    /// <summary>Where the picture stands: the position plus the type's offset (the position alone for an unknown type).</summary>
    public int X() => x + (ItemType()?.dx ?? 0);

    public int Y() => y + (ItemType()?.dy ?? 0);

    /// <summary>
    /// Catalogue furniture outside a house is drawn from its catalogue rectangle, skipped while wholly outside
    /// the camera's view; server items, and every item inside a house, are drawn from the icon cache. An item
    /// of no known type draws nothing.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        var t = ItemType();
        if (t == null)
            return;
        int hd = MyObject.hd;
        if (!isGetImg && !IsHouse(LoadMap.TYPEMAP))
        {
            var r = KolvexData.imageInfo(t.imgID);
            if (r == null)
                return;
            if (w == 0 && h == 0)
            {
                w = r.w;
                h = r.h;
            }
            var cam = KxCamera.gI();
            if ((x + t.dx + r.w) * hd < cam.xCam || cam.xCam + Canvas.w < (t.dx + x - r.w) * hd
                || (r.h + y) * hd < cam.yCam || cam.yCam + Canvas.h < (t.dy + y - r.h) * hd)
                return;
            r.paintPart(g, (t.dx + x) * hd, (t.dy + y) * hd, dir, 0);
            return;
        }
        paintPartImage(g, t.imgID, (x + t.dx) * hd, (y + t.dy) * hd, 0);
    }

    /// <summary>
    /// The icon of that id whole at the drawn point (x, y) with the item's transform; nothing while the icon
    /// is still awaited or lies wholly outside the camera's view.
    /// </summary>
    public void paintPartImage(MyGraphics g, short imgID, int x, int y, int arthor)
    {
        var i = KolvexData.getImgIcon(imgID);
        var cam = KxCamera.gI();
        if (x + i.w < cam.xCam || cam.xCam + Canvas.w < x || y + i.h < cam.yCam || cam.yCam + Canvas.h < y || i.count == -1)
            return;
        if (w == 0 && h == 0)
        {
            w = i.w;
            h = i.h;
        }
        g.drawRegion(i.img, 0, 0, i.w, i.h, dir, x, y, arthor);
    }
}
