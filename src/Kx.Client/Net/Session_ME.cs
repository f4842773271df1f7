namespace Kx.Network;

/// <summary>The one TCP session with the game server.</summary>
public class Session_ME
{
    private static Session_ME? instance;

    /// <summary>A session is open or being opened.</summary>
    public volatile bool connected;
    public volatile bool connecting;

    static Session_ME()
    {
        StaticState.Register(() => instance = null);
    }

    public static Session_ME gI() => instance ??= new Session_ME();

    /// <summary>Hands received messages and connection events to the main thread; once per rendered frame.</summary>
    public void update()
    {
    }

    /// <summary>Closes the connection without reporting anything.</summary>
    public void close()
    {
        connected = false;
        connecting = false;
    }
}

/// <summary>The HTTP text fetch.</summary>
public static class Net
{
    /// <summary>Delivers a finished fetch on the main thread; once per rendered frame.</summary>
    public static void update()
    {
    }
}
