using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Kx.Tests.Support;

/// <summary>
/// Waits until the local game server has handled every frame the client has sent so far. The client's sender
/// writes its queue in order on one connection, and the server takes that connection's frames one after the
/// other, logging each before it is answered; so once the server has logged a marker frame queued now, every
/// frame queued before it has been recorded and answered. What the server holds is then the whole truth, not
/// what happened to arrive by the moment a test looks.
/// </summary>
public static class ServerCatchUp
{
    /// <summary>A command neither the client nor the local server uses: the server logs it and leaves it unanswered.</summary>
    public const sbyte Marker = 120;

    private static int markers;

    /// <summary>Sends a numbered marker and waits for the server's log line of it.</summary>
    public static void Wait(ConcurrentQueue<string> serverLog, int ms = 30_000)
    {
        int n = Interlocked.Increment(ref markers);
        var m = new Message(Marker);
        m.writer().writeInt(n);
        Session_ME.gI().sendMessage(m);
        var payload = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(payload, n);
        string line = "sent frame " + Marker + " [" + string.Join(" ", payload.Select(b => b.ToString("X2"))) + "]";
        Support.Wait.Until(() => serverLog.Any(l => l.EndsWith(line, StringComparison.Ordinal)), "the server to take marker " + n, ms);
    }
}
