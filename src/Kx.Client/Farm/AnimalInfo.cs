namespace Kx.Farm;

/// <summary>An animal species of the farm catalogue: prices, its sprite strips and animations, where it lives and its icons.</summary>
public class AnimalInfo
{
    /// <summary>Where a species lives: the flock, the barn, the guard dog's field, the pond.</summary>
    public const sbyte AREA_POULTRY = 1, AREA_CATTLE = 2, AREA_DOG = 3, AREA_FISH = 4;

    public sbyte species;
    public string name = "", des = "";

    /// <summary>The price in coins and in gold.</summary>
    public int[] price;

    /// <summary>Hours from birth until its product is ready.</summary>
    public int harvestTime;
    public short priceProduct;

    /// <summary>The sprite strips of growth periods 0 to 2, as icons of the world's icon cache.</summary>
    public short[] idImg;

    /// <summary>Frames stacked in each strip.</summary>
    public sbyte frame;

    /// <summary>Twelve frame numbers for each of three animations.</summary>
    public sbyte[][] arrFrame;

    /// <summary>Where it lives: 1 to 4; any other value is not placed on the farm.</summary>
    public sbyte area;

    /// <summary>The animal's icon, its product's icon (−1 none) and the icon of its empty nest or bucket (−1 none).</summary>
    public short iconID, iconProduct, iconO;

    public AnimalInfo()
    {
        price = new int[2];
        idImg = new short[3];
        arrFrame = [new sbyte[12], new sbyte[12], new sbyte[12]];
        iconProduct = -1;
        iconO = -1;
    }
}
