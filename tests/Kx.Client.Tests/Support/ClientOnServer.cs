namespace Kx.Tests.Support;

/// <summary>Forwards everything to the global dispatcher and counts the messages and events it handed over.</summary>
public sealed class CountingHandler(IMessageHandler inner) : IMessageHandler
{
    public int Messages { get; private set; }

    public int Events { get; private set; }

    public void onMessage(Message message)
    {
        Messages++;
        inner.onMessage(message);
    }

    public void onConnectionFail()
    {
        Events++;
        inner.onConnectionFail();
    }

    public void onDisconnected()
    {
        Events++;
        inner.onDisconnected();
    }

    public void onConnectOK() => inner.onConnectOK();
}

/// <summary>
/// A started client connected through <see cref="Canvas.connect"/> to the local server on loopback:
/// the server table names the server, the key is out, and (unless asked otherwise) the four
/// identification messages have been read. Messages the server sends are delivered on the test's
/// thread, the client's main thread.
/// </summary>
public sealed class ClientOnServer : IDisposable
{
    private ClientOnServer(ClientBoot boot, LocalGameServer server, ServerConnection connection, CountingHandler counter)
    {
        Boot = boot;
        Server = server;
        Connection = connection;
        Counter = counter;
    }

    public ClientBoot Boot { get; }

    public LocalGameServer Server { get; }

    /// <summary>The server's side of the connection.</summary>
    public ServerConnection Connection { get; }

    public CountingHandler Counter { get; }

    public IReadOnlyList<string> Log => Boot.Log;

    /// <summary>
    /// Boots a client, runs <paramref name="beforeConnect"/> (the login screen's fields, the canvas
    /// size ...), connects and waits for the key. <paramref name="queue"/> runs right after the
    /// connect call, before the key, as the login screen queues its requests.
    /// </summary>
    public static ClientOnServer Open(Action<ClientBoot>? beforeConnect = null, Action? queue = null, bool readIdentification = true)
    {
        var boot = ClientBoot.Started();
        var server = new LocalGameServer();
        try
        {
            UseServer(server);
            beforeConnect?.Invoke(boot);
            Canvas.connect();
            var counter = new CountingHandler(GlobalMessageHandler.gI());
            Session_ME.gI().setHandler(counter);
            queue?.Invoke();
            var c = server.Accept();
            c.Handshake();
            Wait.Until(() => Session_ME.getKeyComplete, "the key to arrive");
            if (readIdentification)
            {
                c.ExpectCommand(Cmd_Message.GET_HANDLER);
                c.ExpectCommand(Cmd_Message.SET_PROVIDER);
                c.ExpectCommand(Cmd_Message.SET_AGENT);
                c.ExpectCommand(GlobalService.CLIENT_INFO);
            }
            return new ClientOnServer(boot, server, c, counter);
        }
        catch
        {
            Session_ME.gI().close();
            server.Dispose();
            throw;
        }
    }

    /// <summary>Makes the local server the one row of the server table, so <see cref="Canvas.connect"/> reaches it.</summary>
    public static void UseServer(LocalGameServer server)
    {
        GameMidlet.IP = [[[server.Host]]];
        GameMidlet.PORT = [[[server.Port]]];
        GameMidlet.nameSV = [[["Local", "Local city"]]];
        ServerListScr.indexSV = 0;
        ServerListScr.index = 0;
    }

    /// <summary>Lets the server send, then delivers on the main thread until that many more messages were handed over.</summary>
    public void Deliver(Action<ServerConnection> send, int messages = 1)
    {
        int target = Counter.Messages + messages;
        send(Connection);
        Wait.Pump(() => Counter.Messages >= target, messages + " messages to be delivered");
    }

    /// <summary>The next frame from the client must carry this command; its payload is returned for reading.</summary>
    public Kx.LocalServer.Frame Expect(sbyte command) => Connection.ExpectCommand(command);

    public void Dispose()
    {
        Session_ME.gI().close();
        Connection.Dispose();
        Server.Dispose();
    }
}

/// <summary>Presses the soft keys of whatever dialog is up, as a player's taps through the headless host.</summary>
public static class DialogKeys
{
    public const int Left = 0, Centre = 1, Right = 2;

    /// <summary>Taps a soft key where the dialog or screen placed it (position as the keys' constants) and runs two frames.</summary>
    public static void Tap(ClientBoot boot, Command key, int position)
    {
        var (x, y) = FrameProbes.KeyOf(key, position);
        boot.Host.Tap(x, y, 3);
        boot.Host.Frames(2);
    }

    /// <summary>Taps the dialog's soft key and runs the frames in which it fires.</summary>
    public static void Press(ClientBoot boot, int key)
    {
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        // A dialog places its keys in its own panel; a key it does not place sits in the standard bar.
        var dialog = Canvas.currentDialog;
        var cmd = dialog == null ? null : key switch { Left => dialog.left, Centre => dialog.center, _ => dialog.right };
        var (x, y) = cmd != null ? FrameProbes.KeyOf(cmd, key) : FrameProbes.SoftKey(key);
        boot.Host.Tap(x, y, 3);
        boot.Host.Frames(3);
    }
}
