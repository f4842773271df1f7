namespace Kx.World;

/// <summary>An item placed on the map.</summary>
public class MapItem : Base
{
    public int type;
    public int typeID;
    public int xTo, yTo;

    /// <summary>The item's picture still has to be looked up.</summary>
    public bool isGetImg;
}
