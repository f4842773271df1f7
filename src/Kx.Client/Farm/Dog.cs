namespace Kx.Farm;

/// <summary>The farm's guard dogs: their count, the bowl the farm map marks for them and the bowl's food.</summary>
public class Dog : Animal
{
    /// <summary>The number of dogs on the farm shown.</summary>
    public static int numBer;

    /// <summary>The dog bowl's point in logical pixels; none until a farm map marks it.</summary>
    public static KxPosition? posDosTr;

    /// <summary>The food now in the dog bowl, −1 none.</summary>
    public static int itemID;

    public Dog()
    {
    }

    /// <summary>A guard dog of that index and species; the dogs count one more.</summary>
    public Dog(int id, sbyte species) : base(id, species) => numBer++;

    static Dog()
    {
        InitStatics();
        StaticState.Register(typeof(Dog), InitStatics);
    }

    private static void InitStatics()
    {
        numBer = 0;
        posDosTr = null;
        itemID = -1;
    }
}
