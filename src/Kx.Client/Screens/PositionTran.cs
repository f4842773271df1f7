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
        {
            int t = cmdx + 4 * (xTo - x);
            cmdx = t & 15;
            x += t >> 4;
        }
        if (y != yTo)
        {
            int t = cmdy + 4 * (yTo - y);
            cmdy = t & 15;
            y += t >> 4;
        }
    }
}
