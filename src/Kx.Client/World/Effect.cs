namespace Kx.World;

/// <summary>A running effect on the canvas; the frame updates and paints every one in list order.</summary>
public class Effect
{
    public virtual void update()
    {
    }

    public virtual void paint(MyGraphics g)
    {
    }
}

/// <summary>A screen or map position with an anchor.</summary>
public class KxPosition
{
    public int x, y, anchor, depth;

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
