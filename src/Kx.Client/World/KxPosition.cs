namespace Kx.World;

/// <summary>
/// A point of the client: a position, a queued step, a seat, an advert cell, a tour point or a star.
/// <see cref="anchor"/> and <see cref="index"/> carry whatever extra value the user gives them.
/// </summary>
public class KxPosition
{
    public int x, y;
    public int anchor;
    public int xTo, yTo;
    public sbyte depth;
    public short index = -1;

    public KxPosition()
    {
    }

    public KxPosition(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public KxPosition(int x, int y, int anchor)
    {
        this.x = x;
        this.y = y;
        this.anchor = anchor;
    }

    /// <summary>Both coordinates of pos lie within num of this point's.</summary>
    public bool setDetect(KxPosition pos, int num) => setDetectX(pos.x, num) && setDetectY(pos.y, num);

    public bool setDetectX(int xx, int num) => Math.Abs(xx - x) <= num;

    public bool setDetectY(int yy, int num) => Math.Abs(yy - y) <= num;
}
