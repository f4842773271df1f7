namespace Kx.Tests.Support;

/// <summary>
/// A client booted in-process beside a bare local server on loopback that it has not yet reached: each test
/// connects as it needs, and the session and the server are closed with the test.
/// </summary>
public abstract class ClientBesideServer : IDisposable
{
    protected readonly ClientBoot boot;
    protected readonly LocalGameServer server;

    /// <summary>Boots the client (or takes one booted otherwise, at the chooser for instance), then starts the server.</summary>
    protected ClientBesideServer(ClientBoot? booted = null)
    {
        boot = booted ?? ClientBoot.Started();
        server = new LocalGameServer();
    }

    /// <summary>What the test class set up beside the client and the server, undone after both are closed.</summary>
    protected virtual void Undo()
    {
    }

    public void Dispose()
    {
        Session_ME.gI().close();
        server.Dispose();
        Undo();
        GC.SuppressFinalize(this);
    }
}
