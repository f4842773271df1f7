namespace Kx.Farm;

/// <summary>A creature that walks by itself on a map: the farm's poultry, cattle, dog and fish.</summary>
public class Animal : Base
{
    /// <summary>The species id.</summary>
    public sbyte species;

    /// <summary>Products ready to collect (eggs, milk).</summary>
    public int numEggOne;

    public Animal() => catagory = ANIMAL;
}
