namespace Kx.World;

/// <summary>A shop item of the catalogue or of the farm.</summary>
public class Item
{
    public short ID, idIcon;
    public sbyte shopType;

    /// <summary>The price in coins and in gold.</summary>
    public int[] price = [0, 0];

    /// <summary>The count held.</summary>
    public int number;
    public string name = "";
    public string des = "";

    /// <summary>The first item of the list with that id, or none.</summary>
    public static Item? getItemByList(MyVector? list, int id)
    {
        for (int i = 0; list != null && i < list.size(); i++)
            if (list.elementAt(i) is Item item && item.ID == id)
                return item;
        return null;
    }
}
