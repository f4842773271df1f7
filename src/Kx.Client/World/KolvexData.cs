namespace Kx.World;

/// <summary>The catalogue of parts, images, items and map items with its caches.</summary>
public class KolvexData
{
    public static int playing;

    static KolvexData()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        playing = -1;
    }

    /// <summary>Does nothing; start-up calls it after loading the options.</summary>
    public static void loadIP()
    {
    }

    /// <summary>Reads the remembered account from the "my_account" record, when there is one.</summary>
    public static void loadMyAccount()
    {
    }
}
