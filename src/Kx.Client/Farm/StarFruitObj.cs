namespace Kx.Farm;

/// <summary>The farm's star-fruit tree, standing at its foot point on the farm map.</summary>
public class StarFruitObj : SubObject
{
    /// <summary>The tree's picture, shared by every tree shown.</summary>
    public static short imgID;

    static StarFruitObj()
    {
        StaticState.Register(typeof(StarFruitObj), () => imgID = 0);
    }

    /// <summary>The tree's level.</summary>
    public short lv;

    /// <summary>The fruit it bears and the fruit hanging on it.</summary>
    public short fruitID;
    public int numberFruit;

    public short anTrom;

    /// <summary>Seconds of growth left, and the tick count in milliseconds when they were set.</summary>
    public int timeFinish;
    public long time;

    public StarFruitObj() => catagory = STAR_FRUIT;
}
