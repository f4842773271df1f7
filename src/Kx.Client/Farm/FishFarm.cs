namespace Kx.Farm;

/// <summary>A fish of the farm pond: it swims the water behind its leader, takes pellets that landed in it and now and then jumps.</summary>
public class FishFarm : AnimalDan
{
    /// <summary>The pond's width in cells before any extension.</summary>
    public const int WTile = 5;

    /// <summary>Ticks a jump lasts.</summary>
    public const int JUMP = 8;

    /// <summary>Ticks left of the current jump, 0 none.</summary>
    public sbyte zump;

    /// <summary>A fish of that index and species following the leader cap.</summary>
    public FishFarm(int id, sbyte species, int cap) : base(id, species, cap, 1) => catagory = FISH;

    private static KxPosition Pond => FarmScr.posPond ?? new KxPosition();

    /// <summary>
    /// A random count of cells below the pond's width less some; a pond too narrow for it reads as 0
    /// rather than a negative random bound.
    /// </summary>
    private static int Cells(int less) => CRes.rnd(Math.Max(0, FarmScr.numTilePond - less));

    /// <summary>Starts on a point of the water.</summary>
    public override void setInit()
    {
        var p = Pond;
        posNext = new KxPosition(p.x + Cells(1) * 24, p.y + CRes.rnd(3) * 24 + 12);
        setPos(posNext.x, posNext.y);
    }

    /// <summary>A roaming point of the water, clear of its edges.</summary>
    public override void setPos()
    {
        var p = Pond;
        posNext = new KxPosition(p.x + Cells(2) * 24 + 30, p.y + CRes.rnd(3) * 24 + 12);
    }

    /// <summary>Within 10 pixels of the leader.</summary>
    public override void setFollowPos(KxPosition pos) =>
        posNext = new KxPosition(pos.x + CRes.rnd(20) - 10, pos.y + CRes.rnd(20) - 10);

    /// <summary>The step is free over water, that is a cell one may not stand on; land blocks.</summary>
    public override bool detectCollision(int vX, int vY)
    {
        if (action is STAND or RUN)
        {
            action = RUN;
            if (!LoadMap.isTrans(xCur + vX, yCur + vY))
                return Free(vX, vY);
        }
        return Blocked();
    }

    /// <summary>A random pellet of the pond, none when it fell on the bank or is still in the air.</summary>
    public override Point? getPosEat()
    {
        var p = base.getPosEat();
        return p == null || LoadMap.isTrans(p.x, p.y) || p.g != 0 ? null : p;
    }

    /// <summary>
    /// The frame of this tick, a jump now and then while standing (frames 2, 2, 2, 3, 3, 3, 4, 4 raised 6
    /// to 9 pixels and back to 5), then the walk.
    /// </summary>
    public override void update()
    {
        if (Info() is { } info)
            indexFr = info.arrFrame[action][frame];
        int r = CRes.rnd(100);
        if (zump > 0 || (r == 2 && action == STAND))
        {
            if (zump <= 0)
                zump = JUMP;
            int z = zump;
            zump = (sbyte)(z - 1);
            indexFr = (sbyte)(4 - z / 3);
            int b = z - 1;
            hDelta = (sbyte)(-5 - (b < 4 ? b : 4 - b % 4));
        }
        else
            hDelta = 0;
        base.update();
    }
}
