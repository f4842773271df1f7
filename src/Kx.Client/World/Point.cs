namespace Kx.World;

/// <summary>
/// A small point object: a particle of the weather and the games, with general fields for their use,
/// and a mover that halves the way to a target. A layer, when it has one, updates and paints it.
/// </summary>
public class Point : Base
{
    public Layer? layer;

    // General values of the weather and the games; they are the point's own, apart from the walking
    // object's hop strength, speed and size.
    public new int g, v, w, h;
    public int color, limitY, countFr;
    public sbyte dis;
    public short itemID;
    public bool isFire, isRemove;

    /// <summary>The target, and the distance to it when it was set.</summary>
    public short xTo, yTo;
    public short distant;

    public Point()
    {
    }

    public Point(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public Point(int x, int y, int id) : this(x, y)
    {
        xTo = (short)x;
        yTo = (short)y;
        itemID = (short)id;
    }

    public void setPosTo(int xT, int yT)
    {
        xTo = (short)xT;
        yTo = (short)yT;
        distant = (short)CRes.distance(x, y, xT, yT);
    }

    /// <summary>
    /// One step halfway to the target: -1 at the target; 0 when the half-gaps are at most 1 and the
    /// point snaps onto it; otherwise 1 while the distance left is above a fifth of the first distance,
    /// then 2.
    /// </summary>
    public int translate()
    {
        if (x == xTo && y == yTo)
            return -1;
        int hx = (xTo - x) / 2, hy = (yTo - y) / 2;
        if (Math.Abs(hx) <= 1 && Math.Abs(hy) <= 1)
        {
            x = xTo;
            y = yTo;
            return 0;
        }
        if (x != xTo)
            x += hx;
        if (y != yTo)
            y += hy;
        return CRes.distance(x, y, xTo, yTo) > distant / 5 ? 1 : 2;
    }

    public override void update() => layer?.update();

    public override void paint(MyGraphics g) => layer?.paint(g, x, y);
}
