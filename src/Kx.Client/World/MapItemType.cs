namespace Kx.World;

/// <summary>A kind of placeable map item: its pictures, its offset and the cells it blocks.</summary>
public class MapItemType
{
    public short idType;
    public short imgID;
    public short iconID;
    public short dx, dy;
    public string name = "", des = "";

    /// <summary>The price in coins, -1 for none; the price in gold.</summary>
    public int priceXu;
    public short priceLuong;

    /// <summary>Whether and how the shop sells it.</summary>
    public sbyte buy;

    /// <summary>The cells the item cannot be crossed at, each a <see cref="KxPosition"/>.</summary>
    public MyVector listNotTrans = new();
}
