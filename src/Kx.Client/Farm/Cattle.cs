namespace Kx.Farm;

/// <summary>The farm's barn animals.</summary>
public class Cattle : Animal
{
    /// <summary>The food now in the trough, -1 none.</summary>
    public static int itemID;

    static Cattle()
    {
        InitStatics();
        StaticState.Register(typeof(Cattle), InitStatics);
    }

    private static void InitStatics() => itemID = -1;
}
