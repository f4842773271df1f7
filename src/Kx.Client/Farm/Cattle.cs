namespace Kx.Farm;

/// <summary>The farm's pigs and cows: their count, the stations the farm map marks for them and the trough's food.</summary>
public class Cattle : Animal
{
    /// <summary>The number of pigs on the farm shown.</summary>
    public static int numPig;

    /// <summary>The pig trough's point and the first milk-bucket point, in logical pixels; none until a farm map marks them.</summary>
    public static KxPosition? posPigTr, posBucket;

    /// <summary>The barn's width in cells before any extension.</summary>
    public const sbyte numTileW = 5;

    /// <summary>The food now in the trough, −1 none.</summary>
    public static int itemID;

    public Cattle()
    {
    }

    /// <summary>A barn animal of that index and species; the barn counts one more.</summary>
    public Cattle(int id, sbyte species) : base(id, species) => numPig++;

    /// <summary>How close to the trough a barn animal eats: under 20 pixels across, up to 14 up or down.</summary>
    public const int REACH_X = 20, REACH_Y = 14;

    private static KxPosition Barn => FarmScr.posBarn ?? new KxPosition();

    /// <summary>Starts on a point of the barn.</summary>
    public override void setInit()
    {
        var b = Barn;
        setPos(b.x + CRes.rnd(Math.Max(0, FarmScr.numTileBarn * 6 - 12)) * 4 + 48, b.y + CRes.rnd(12) * 4 + 24);
    }

    /// <summary>The trough when heading for food, else a point of the barn, which grows with its width.</summary>
    public override void updatePos()
    {
        if (isEat && posPigTr is { } trough)
        {
            posNext = new KxPosition(trough.x, trough.y);
            return;
        }
        var b = Barn;
        posNext = new KxPosition(b.x + CRes.rnd(Math.Max(0, FarmScr.numTileBarn * 6)) * 4 + 12, b.y + CRes.rnd(18) * 4 + 12);
    }

    /// <summary>A hungry animal heads for a trough holding food.</summary>
    public override void updateEat()
    {
        if (hunger && !isEat && itemID != -1)
            isEat = true;
    }

    /// <summary>Eats on arriving at the trough and reports the meal; then pauses 150 ticks (a cow) or 200 (a pig).</summary>
    public override void reset()
    {
        base.reset();
        if (isEat && posPigTr is { } t && Math.Abs(x - t.x) < REACH_X && Math.Abs(y - t.y) <= REACH_Y)
        {
            hunger = isEat = false;
            FarmScr.gI().doEat(itemID, IDDB);
        }
        cycle = species * 50 - 2400;
    }

    static Cattle() => StaticState.Start(typeof(Cattle), InitStatics);

    private static void InitStatics()
    {
        numPig = 0;
        posPigTr = posBucket = null;
        itemID = -1;
    }
}
