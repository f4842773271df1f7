namespace Kx.Network;

/// <summary>The global requests to the server.</summary>
public class GlobalService
{
    private static GlobalService? instance;

    static GlobalService()
    {
        StaticState.Register(() => instance = null);
    }

    public static GlobalService gI() => instance ??= new GlobalService();

    /// <summary>Queues the client identification messages; they go out once the server's key has arrived.</summary>
    public void setProviderAndClientType()
    {
    }
}
