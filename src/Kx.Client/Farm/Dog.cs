namespace Kx.Farm;

/// <summary>The farm's guard dog.</summary>
public class Dog : Animal
{
    /// <summary>The food now in the dog bowl, -1 none.</summary>
    public static int itemID;

    static Dog()
    {
        InitStatics();
        StaticState.Register(typeof(Dog), InitStatics);
    }

    private static void InitStatics() => itemID = -1;
}
