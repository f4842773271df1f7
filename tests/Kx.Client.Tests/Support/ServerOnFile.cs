using System.Collections.Concurrent;
using Kx.LocalServer.Accounts;

namespace Kx.Tests.Support;

/// <summary>
/// The local game server in-process on a free port and a fresh account file, for tests that drive it with bare
/// clients: its log lines, and the clients and guests the test opens, closed with the server.
/// </summary>
public abstract class ServerOnFile : IDisposable
{
    protected readonly AccountFile file = new();
    protected readonly ConcurrentQueue<string> log = new();
    protected readonly List<IDisposable> owned = new();
    protected AccountStore store;
    protected GameServer server;

    protected ServerOnFile()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0, log.Enqueue);
    }

    public void Dispose()
    {
        foreach (var d in owned)
            d.Dispose();
        server.Dispose();
        store.Dispose();
        file.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Closes the clients, the server and the store, and opens the store and a server again on the same file.</summary>
    protected void Restart()
    {
        foreach (var d in owned)
            d.Dispose();
        owned.Clear();
        server.Dispose();
        store.Dispose();
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0, log.Enqueue);
    }

    /// <summary>
    /// A new guest logged in, switched to the park mode, in area 0 of the city square and known to the others;
    /// <paramref name="beforePark"/> sees the account id before the switch (to dress the character, say).
    /// </summary>
    protected (RawClient Client, int Id) InSquare(Action<int>? beforePark = null)
    {
        var (c, id) = ParkGuest.LogIn(server.Port, owned);
        beforePark?.Invoke(id);
        c.Send(-1, new RawClient.Body().I8(9));
        c.WaitFor(-1);
        c.Send(50, new RawClient.Body().I8(9).I8(0).I16(0).I16(0));
        c.WaitFor(50);
        c.Send(54, new RawClient.Body().I16(400).I16(400).I8(0));
        c.WaitFor(54);
        return (c, id);
    }

    protected bool Logged(string part) => log.Any(l => l.Contains(part, StringComparison.Ordinal));
}
