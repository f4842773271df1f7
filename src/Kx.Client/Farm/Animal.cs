namespace Kx.Farm;

/// <summary>A creature that walks by itself on a map: the farm's poultry, cattle, dog and fish.</summary>
public class Animal : Base
{
    /// <summary>The animal stands still after a treatment, and the tick it began to.</summary>
    public bool isStand;
    public long timeStand;

    /// <summary>The species id.</summary>
    public sbyte species;

    /// <summary>The age from the server in minutes; −1 none.</summary>
    public int bornTime = -1;

    /// <summary>Health, 0 to 100.</summary>
    public int health;

    /// <summary>The harvest percentage as the server sent it.</summary>
    public sbyte harvestPer;

    /// <summary>Products ready to collect (eggs, milk).</summary>
    public int numEggOne;

    /// <summary>The animal is hungry.</summary>
    public bool hunger;

    /// <summary>Diarrhoea and flu.</summary>
    public bool[] disease = new bool[2];

    public Animal() => catagory = ANIMAL;

    /// <summary>An animal of that index and species at the map's origin.</summary>
    protected Animal(int id, sbyte species) : this()
    {
        IDDB = id;
        this.species = species;
    }

    /// <summary>Puts the animal on the farm map; the animals' own placing is not built yet.</summary>
    public virtual void setInit()
    {
    }
}
