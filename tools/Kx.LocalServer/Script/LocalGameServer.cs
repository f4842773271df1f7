using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Kx.LocalServer;

/// <summary>
/// The local game server on 127.0.0.1. It accepts connections on a thread of its own and hands each
/// one to the script as a <see cref="ServerConnection"/>; every wait is bounded, so a script whose
/// client never comes ends by itself with a <see cref="ScriptFailure"/>.
/// </summary>
public sealed class LocalGameServer : IDisposable
{
    /// <summary>How long a script waits for the client's next step unless it says otherwise.</summary>
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(30);

    private readonly TcpListener listener;
    private readonly BlockingCollection<Socket> accepted = new();
    private readonly List<ServerConnection> connections = new();
    private readonly Thread acceptThread;
    private volatile bool stopped;

    /// <param name="port">The port to listen on; 0 picks a free one.</param>
    /// <param name="key">The raw key bytes (1 to 127) every connection gets; null for a fresh random key each time.</param>
    public LocalGameServer(int port = 0, byte[]? key = null)
    {
        if (key != null && (key.Length < 1 || key.Length > 127))
            throw new ArgumentException("a key holds 1 to 127 bytes", nameof(key));
        Key = key;
        listener = new TcpListener(IPAddress.Loopback, port);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "local server accept" };
        acceptThread.Start();
    }

    public string Host => "127.0.0.1";

    public int Port { get; }

    /// <summary>The raw key handed out by <see cref="ServerConnection.SendKey"/> when it is given none.</summary>
    public byte[]? Key { get; set; }

    /// <summary>Connections accepted so far, whether or not the script took them.</summary>
    public int AcceptedCount => Volatile.Read(ref acceptedCount);

    private int acceptedCount;

    /// <summary>Waits for the next client connection.</summary>
    public ServerConnection Accept(TimeSpan? wait = null)
    {
        var w = wait ?? DefaultWait;
        if (!accepted.TryTake(out var socket, w))
            throw new ScriptFailure("no client connected within " + w.TotalMilliseconds + " ms");
        var c = new ServerConnection(this, socket);
        lock (connections)
            connections.Add(c);
        return c;
    }

    /// <summary>Fails when a client connects within the given time.</summary>
    public void ExpectNoConnection(TimeSpan wait)
    {
        if (accepted.TryTake(out var socket, wait))
        {
            socket.Dispose();
            throw new ScriptFailure("an unexpected connection arrived");
        }
    }

    /// <summary>A disposed connection leaves the list, so a long-running server does not keep every one it had.</summary>
    internal void Forget(ServerConnection c)
    {
        lock (connections)
            connections.Remove(c);
    }

    /// <summary>A new random raw key of 1 to 127 bytes.</summary>
    public static byte[] RandomKey()
    {
        var k = new byte[Random.Shared.Next(1, 128)];
        Random.Shared.NextBytes(k);
        return k;
    }

    private void AcceptLoop()
    {
        while (!stopped)
        {
            try
            {
                var s = listener.AcceptSocket();
                s.NoDelay = true;
                // A client that stops reading must not hold a script's send forever.
                s.SendTimeout = (int)DefaultWait.TotalMilliseconds;
                Interlocked.Increment(ref acceptedCount);
                accepted.Add(s);
            }
            catch (Exception) when (stopped)
            {
                return;
            }
            catch (SocketException)
            {
                if (stopped)
                    return;
            }
        }
    }

    public void Dispose()
    {
        stopped = true;
        listener.Stop();
        // A script waiting in Accept hears of the end at once instead of at the end of its wait.
        accepted.CompleteAdding();
        List<ServerConnection> open;
        lock (connections)
            open = connections.ToList();
        foreach (var c in open)
            c.Dispose();
        while (accepted.TryTake(out var s))
            s.Dispose();
        acceptThread.Join(TimeSpan.FromSeconds(2));
    }
}
