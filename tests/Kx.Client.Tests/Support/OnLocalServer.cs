namespace Kx.Tests.Support;

/// <summary>
/// A test class each of whose tests starts with a client identified to the local server on loopback, as
/// <see cref="ClientOnServer.Open"/> leaves it: the client, its boot and the server's side of the connection at
/// hand, all closed with the test.
/// </summary>
public abstract class OnLocalServer : IDisposable
{
    protected readonly ClientOnServer client;
    protected readonly ClientBoot boot;
    protected readonly ServerConnection c;

    protected OnLocalServer()
    {
        client = ClientOnServer.Open();
        boot = client.Boot;
        c = client.Connection;
    }

    public void Dispose()
    {
        client.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// A client identified to the local server (see <see cref="OnLocalServer"/>) showing the city map, with a scripted
/// finger; the screen tests open their screens over the map and listen for what the client sends.
/// </summary>
public abstract class OnTheCityMap : OnLocalServer
{
    /// <summary>How long a test listens for a request that must not come.</summary>
    protected static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(150);

    protected readonly TickPointer finger;

    protected OnTheCityMap()
    {
        finger = new TickPointer(client.Boot);
        MapScr.gI().switchToMe();
    }
}
