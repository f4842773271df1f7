namespace Kx.Tests.Support;

/// <summary>
/// The client's session open and keyed with the local server over loopback, for tests in which the
/// player is connected. Disposing closes the client's side first, then the server's.
/// </summary>
public sealed class LiveSession : IDisposable
{
    private LiveSession(LocalGameServer server)
    {
        Server = server;
        Connection = Loopback.ConnectKeyed(server, Handler);
    }

    public LocalGameServer Server { get; }

    /// <summary>The server's side of the connection.</summary>
    public ServerConnection Connection { get; }

    public RecordingHandler Handler { get; } = new();

    /// <summary>Connects the client's session to a new local server and waits for the key to arrive.</summary>
    public static LiveSession Open()
    {
        var server = new LocalGameServer();
        try
        {
            return new LiveSession(server);
        }
        catch
        {
            Session_ME.gI().close();
            server.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        Session_ME.gI().close();
        Connection.Dispose();
        Server.Dispose();
    }
}
