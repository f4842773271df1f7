namespace Kx.Farm;

/// <summary>The farm's star-fruit tree, standing at its foot point on the farm map.</summary>
public class StarFruitObj : SubObject
{
    /// <summary>The fruit hanging on the tree.</summary>
    public int numberFruit;

    public StarFruitObj() => catagory = STAR_FRUIT;
}
