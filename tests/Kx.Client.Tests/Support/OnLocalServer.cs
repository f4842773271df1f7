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
