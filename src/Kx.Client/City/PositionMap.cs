namespace Kx.City;

/// <summary>A place on the region mini-map.</summary>
public class PositionMap
{
    public sbyte id;
    public short idImg;
    public string text = "";

    /// <summary>In pixels of the mini-map.</summary>
    public int x, y;
}
