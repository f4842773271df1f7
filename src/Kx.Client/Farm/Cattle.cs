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

    static Cattle()
    {
        InitStatics();
        StaticState.Register(typeof(Cattle), InitStatics);
    }

    private static void InitStatics()
    {
        numPig = 0;
        posPigTr = posBucket = null;
        itemID = -1;
    }
}
