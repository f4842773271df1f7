namespace Kx.Screens;

/// <summary>An eased position: each update covers a quarter of the remaining distance to the target on each axis, carrying the remainder in sixteenths.</summary>
public class PositionTran
{
    public int x, y, xTo, yTo, cmdx, cmdy;

    public PositionTran(int x, int y)
    {
        this.x = xTo = x;
        this.y = yTo = y;
    }

    public void update()
    {
        if (x != xTo)
            x += ListMotion.Ease(xTo - x, ref cmdx);
        if (y != yTo)
            y += ListMotion.Ease(yTo - y, ref cmdy);
    }
}
