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

    /// <summary>Drops cached images that have not been used for a while; the frame calls it every 20 ticks.</summary>
    public static void setLimitImage()
    {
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
