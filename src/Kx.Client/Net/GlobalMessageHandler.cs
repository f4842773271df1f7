namespace Kx.Network;

/// <summary>The receiver of every server message.</summary>
public class GlobalMessageHandler : IMessageHandler
{
    private static GlobalMessageHandler? instance;

    /// <summary>The installed mode handler (city, farm, park, house, race or casino), none before the first mode.</summary>
    public IMiniGameMsgHandler? miniGameMessageHandler;

    static GlobalMessageHandler()
    {
        StaticState.Register(typeof(GlobalMessageHandler), () => instance = null);
    }

    public static GlobalMessageHandler gI() => instance ??= new GlobalMessageHandler();

    public void onMessage(Message message)
    {
    }

    public void onConnectionFail()
    {
    }

    public void onDisconnected()
    {
    }

    public void onConnectOK()
    {
    }
}
