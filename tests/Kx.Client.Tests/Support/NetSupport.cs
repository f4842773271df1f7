using System.Diagnostics;

namespace Kx.Tests.Support;

/// <summary>Records what the session hands over, and on which thread.</summary>
public sealed class RecordingHandler : IMessageHandler
{
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    public List<string> Events { get; } = new();

    public List<(sbyte Command, byte[] Payload)> Messages { get; } = new();

    /// <summary>True while every call came on the thread that made the handler (the test's main thread).</summary>
    public bool AllOnMainThread { get; private set; } = true;

    public void onMessage(Message message)
    {
        Check();
        var r = message.reader();
        var payload = ArrayCast.cast(r.buffer!);
        Messages.Add((message.command, payload));
        Events.Add("msg " + message.command);
    }

    public void onConnectionFail()
    {
        Check();
        Events.Add("fail");
    }

    public void onDisconnected()
    {
        Check();
        Events.Add("disconnected");
    }

    public void onConnectOK()
    {
        Check();
        Events.Add("ok");
    }

    private void Check()
    {
        if (Environment.CurrentManagedThreadId != mainThread)
            AllOnMainThread = false;
    }
}

/// <summary>Bounded waits for the session tests: the client's threads run, the test pumps the main thread.</summary>
public static class Wait
{
    public const int WaitMs = 30_000;

    /// <summary>Runs the session's per-frame delivery until the condition holds; fails after the bound.</summary>
    public static void Pump(Func<bool> done, string what, int ms = WaitMs)
    {
        var sw = Stopwatch.StartNew();
        while (true)
        {
            Session_ME.gI().update();
            if (done())
                return;
            if (sw.ElapsedMilliseconds > ms)
                throw new TimeoutException("waited " + ms + " ms for " + what);
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits, without delivering, until the condition holds; fails after the bound.</summary>
    public static void Until(Func<bool> done, string what, int ms = WaitMs)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.ElapsedMilliseconds > ms)
                throw new TimeoutException("waited " + ms + " ms for " + what);
            Thread.Sleep(1);
        }
    }

}

/// <summary>The client's session against the local server on loopback.</summary>
public static class Loopback
{
    /// <summary>Connects the client to the server and returns the server's side of the connection, keyed.</summary>
    public static ServerConnection ConnectKeyed(LocalGameServer server, RecordingHandler handler, byte[]? rawKey = null)
    {
        var s = Session_ME.gI();
        s.setHandler(handler);
        s.connect(server.Host, server.Port);
        var c = server.Accept();
        c.Handshake(rawKey);
        Wait.Until(() => Session_ME.getKeyComplete, "the key to arrive");
        return c;
    }

    /// <summary>An outgoing message with the given payload bytes.</summary>
    public static Message Msg(sbyte command, params byte[] payload)
    {
        var m = new Message(command);
        if (payload.Length > 0)
            m.writer().write(ArrayCast.cast(payload));
        return m;
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));
}
