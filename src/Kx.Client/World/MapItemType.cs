namespace Kx.World;

/// <summary>
/// A kind of placeable map item: its picture, its offset from the item's position, its shop data and the
/// cells it covers. The seat kind <see cref="iconID"/> decides what the covered cells become: 1 chairs,
/// 2 places to lie, anything else obstacles.
/// </summary>
public class MapItemType
{
    public short idType;

    /// <summary>For a catalogue type the rectangle id of its picture; for a server type an icon id.</summary>
    public short imgID;

    /// <summary>The shop icon of a catalogue type, and the seat kind of the covered cells.</summary>
    public short iconID;

    /// <summary>The gold price.</summary>
    public short priceLuong;

    /// <summary>The picture's offset from the item's position, in logical pixels.</summary>
    public short dx, dy;

    public string name = "", des = "";

    /// <summary>The coin price.</summary>
    public int priceXu;

    /// <summary>Not 0 when the house shop sells it.</summary>
    public sbyte buy;

    /// <summary>The cells the item covers, each a <see cref="KxPosition"/> of column and row offsets from the item's own cell.</summary>
    public MyVector listNotTrans = new();

    public MapItemType()
    {
    }
}
