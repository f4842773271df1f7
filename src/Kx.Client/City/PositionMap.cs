namespace Kx.City;

/// <summary>A marker of a mini-map: its cell, id, name, picture and bobbing counter.</summary>
public class PositionMap
{
    /// <summary>The marker's cell column and row on the mini-map's grid.</summary>
    public int x, y;

    /// <summary>The marker's id on a server city map.</summary>
    public sbyte id;
    public string text = "";
    public short idImg;

    /// <summary>The bobbing counter, 0 to 17; each marker starts somewhere in the first half.</summary>
    public int count = CRes.rnd(9);
}
