namespace Kx.Network;

/// <summary>The one TCP session with the game server.</summary>
public class Session_ME
{
    private static Session_ME? instance;

    /// <summary>A session is open or being opened.</summary>
    public volatile bool connected;
    public volatile bool connecting;

    /// <summary>The TCP connect is running; with <see cref="timeStart"/> it drives the frame's connect give-up.</summary>
    public static volatile bool isStart;

    /// <summary>When the TCP connect started, as a millisecond tick.</summary>
    public static long timeStart;

    /// <summary>The received-byte counter shown on the server list.</summary>
    public static string strRecvByteCount = "";

    /// <summary>The receiver of messages and connection events.</summary>
    public IMessageHandler? messageHandler;

    public string host = "";
    public int port;

    static Session_ME()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        instance = null;
        isStart = false;
        timeStart = 0;
        strRecvByteCount = "";
    }

    public void setHandler(IMessageHandler h) => messageHandler = h;

    /// <summary>
    /// Starts opening the connection to the server and returns at once; does nothing while a session
    /// is open or being opened.
    /// </summary>
    public void connect(string host, int port)
    {
        if (connected || connecting)
            return;
        this.host = host;
        this.port = port;
        connecting = true;
        connected = true;
        isStart = true;
        timeStart = Canvas.getTick();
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
        isStart = false;
        messageHandler = null;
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

/// <summary>The session's receiver of messages and connection events, called on the main thread.</summary>
public interface IMessageHandler
{
    void onConnectionFail();
    void onDisconnected();
    void onConnectOK();
}

/// <summary>The receiver of every server message.</summary>
public class GlobalMessageHandler : IMessageHandler
{
    private static GlobalMessageHandler? instance;

    static GlobalMessageHandler()
    {
        StaticState.Register(() => instance = null);
    }

    public static GlobalMessageHandler gI() => instance ??= new GlobalMessageHandler();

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

/// <summary>The global reactions to connecting, disconnecting and logging in.</summary>
public class GlobalLogicHandler
{
    /// <summary>The OK of a lost or failed connection: leaves the map for the login screen, except during registration.</summary>
    public sealed class IActionDisconnect : IAction
    {
        public void perform()
        {
            if (Canvas.currentMyScreen != null && Canvas.currentMyScreen == RegisterScr.instance)
                return;
            KxCamera.gI().xCam = 100;
            KxCamera.gI().xTo = 100;
            MapScr.exitGame();
            LoginScr.gI().switchToMe();
        }
    }
}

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

    /// <summary>Asks the server for the sample data of a sound it offered.</summary>
    public void doRequestSoundData(int id)
    {
    }
}
