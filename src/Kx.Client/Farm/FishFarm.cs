namespace Kx.Farm;

/// <summary>A fish of the farm pond.</summary>
public class FishFarm : Animal
{
    /// <summary>The pond's width in cells before any extension.</summary>
    public const int WTile = 5;

    /// <summary>The species' leader, by its index.</summary>
    public int captainID;

    /// <summary>A fish of that index and species following the leader cap.</summary>
    public FishFarm(int id, sbyte species, int cap) : base(id, species)
    {
        captainID = cap;
        catagory = FISH;
    }
}
