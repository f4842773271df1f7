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

    public MapItem()
    {
    }

    public MapItem(int type, int x, int y, int id, short typeID) : base((sbyte)type, x, y, 0)
    {
        ID = (short)id;
        this.typeID = typeID;
    }

    public void setPos(int x0, int y0)
    {
        x = xTo = x0;
        y = yTo = y0;
    }
}
