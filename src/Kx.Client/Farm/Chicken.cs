namespace Kx.Farm;

/// <summary>The farm's poultry, roaming the yard right of the barn behind their leader; their count and the first nest.</summary>
public class Chicken : AnimalDan
{
    /// <summary>The number of chickens on the farm shown.</summary>
    public static int numChicken;

    /// <summary>The first nest's point in logical pixels; none until a farm map marks it.</summary>
    public static KxPosition? posNest;

    public Chicken()
    {
    }

    /// <summary>A bird of that index and species following the leader cap; the flock counts one more.</summary>
    public Chicken(int id, sbyte species, int cap) : base(id, species, cap, 0) => numChicken++;

    /// <summary>
    /// A random x offset across the open land right of the barn. A barn and pond wider than the map leave
    /// no land, which reads as an offset of 0 rather than a negative random bound.
    /// </summary>
    public static int setX() =>
        CRes.rnd(Math.Max(0, (LoadMap.wMap - FarmScr.numTilePond - FarmScr.numTileBarn) * 6 - 30)) * 4;

    /// <summary>A point of the yard right of the barn.</summary>
    private static KxPosition YardPoint() => new(setX() + FarmScr.numTileBarn * 24 + 72, CRes.rnd(24) * 4 + 72);

    /// <summary>
    /// The leader starts on a point of the yard; a follower on its follow target, or on a yard point while
    /// it stands off the walkable land.
    /// </summary>
    public override void setInit()
    {
        posNext = new KxPosition();
        if (captainID == IDDB)
            posNext = YardPoint();
        else
        {
            updatePos();
            if (!LoadMap.isTrans(x, y))
                posNext = YardPoint();
        }
        setPos(posNext.x, posNext.y);
    }

    /// <summary>A point across the yard's width right of the leader and within 48 pixels above or below it.</summary>
    public override void setFollowPos(KxPosition pos) =>
        posNext = new KxPosition(pos.x + setX() - 48, pos.y + CRes.rnd(24) * 4 - 48);

    static Chicken() => StaticState.Start(typeof(Chicken), InitStatics);

    private static void InitStatics()
    {
        numChicken = 0;
        posNest = null;
    }
}
