namespace Kx.Farm;

/// <summary>The farm's poultry: their count and the first nest the farm map marks for them.</summary>
public class Chicken : Animal
{
    /// <summary>The number of chickens on the farm shown.</summary>
    public static int numChicken;

    /// <summary>The first nest's point in logical pixels; none until a farm map marks it.</summary>
    public static KxPosition? posNest;

    /// <summary>The species' leader, by its index.</summary>
    public int captainID;

    public Chicken()
    {
    }

    /// <summary>A bird of that index and species following the leader cap; the flock counts one more.</summary>
    public Chicken(int id, sbyte species, int cap) : base(id, species)
    {
        captainID = cap;
        numChicken++;
    }

    static Chicken()
    {
        InitStatics();
        StaticState.Register(typeof(Chicken), InitStatics);
    }

    private static void InitStatics()
    {
        numChicken = 0;
        posNest = null;
    }
}
