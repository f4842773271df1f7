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
    protected readonly AccountStore store;
    protected readonly GameServer server;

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

    protected bool Logged(string part) => log.Any(l => l.Contains(part, StringComparison.Ordinal));
}
