namespace Kx.World;

/// <summary>A point of a place: an advert spot, a blocked cell, a ring entry's anchor.</summary>
public class KxPosition
{
    public int x, y;
    public int anchor;
    public int depth;

    public KxPosition()
    {
    }

    public KxPosition(int x, int y, int anchor = 0)
    {
        this.x = x;
        this.y = y;
        this.anchor = anchor;
    }
}
