using System.Net;
using System.Net.Sockets;

namespace Kx.LocalServer;

/// <summary>
/// A loopback port on which a TCP connect blocks: it listens with no room in its accept queue and
/// that one place already taken, so a new client's connect stays pending until the client gives up.
/// For scripts of connects that never complete.
/// </summary>
public sealed class StalledPort : IDisposable
{
    private readonly Socket listener;
    private readonly Socket filler;

    public StalledPort()
    {
        listener = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        listener.Listen(0);
        Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
        filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        if (!filler.ConnectAsync(IPAddress.Loopback, Port).Wait(LocalGameServer.DefaultWait))
            throw new ScriptFailure("could not fill the accept queue of the stalled port");
    }

    public string Host => "127.0.0.1";

    public int Port { get; }

    public void Dispose()
    {
        filler.Dispose();
        listener.Dispose();
    }
}
