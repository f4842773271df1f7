namespace Kx.Network;

/// <summary>The client's global requests, one method per request.</summary>
public class GlobalService
{
    public static GlobalService? instance;

    static GlobalService()
    {
        StaticState.Register(() => instance = null);
    }

    public static GlobalService gI() => instance ??= new GlobalService();

    /// <summary>Asks the server for the sample data of a sound it offered.</summary>
    public void doRequestSoundData(int id)
    {
    }
}
