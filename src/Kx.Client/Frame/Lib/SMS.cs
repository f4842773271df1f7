namespace Kx.App;

/// <summary>
/// The short-message sender. The desktop has no way to send a text message, so every request
/// answers failure (−1) and the caller shows its failure notice. A request from another thread is
/// handed to the main thread through a one-slot status word and answered there.
/// </summary>
public static class SMS
{
    public const int INTERVAL = 5;
    public const int MAXTIME = 500;

    private const int Idle = 0, Serving = 1, Posted = 2;

    /// <summary>A request posted by another thread. Whoever claims it first answers it: the main
    /// thread by serving it, or its caller by withdrawing it after waiting too long.</summary>
    private sealed class Request(string content, string to)
    {
        public readonly string Content = content, To = to;
        public int Claimed;
        public volatile bool Done;
        public int Result = -1;
    }

    /// <summary>The one slot; a request stays in it until it is answered or withdrawn.</summary>
    private static Request? pending;

    /// <summary>0 idle, 2 a request posted, 1 being served.</summary>
    public static int status => Volatile.Read(ref pending) is { } r ? (Volatile.Read(ref r.Claimed) == 1 ? Serving : Posted) : Idle;

    /// <summary>The answer to the last request served.</summary>
    public static int _result;

    public static string? _to => Volatile.Read(ref pending)?.To;
    public static string? _content => Volatile.Read(ref pending)?.Content;

    static SMS()
    {
        InitStatics();
        StaticState.Register(typeof(SMS), InitStatics);
    }

    private static void InitStatics()
    {
        pending = null;
        _result = -1;
    }

    /// <summary>0 when sent, −1 when not; on this platform never sent.</summary>
    public static int send(string content, string to)
    {
        if (Main.isMainThread())
            return Sent();

        var request = new Request(content, to);
        int polls = 0;
        while (Interlocked.CompareExchange(ref pending, request, null) != null)
        {
            if (++polls > MAXTIME)
            {
                Out.Error("CANNOT SEND SMS " + content + " WHEN SENDING " + _content);
                return -1;
            }
            Thread.Sleep(INTERVAL);
        }
        for (int i = 0; i < MAXTIME; i++)
        {
            Thread.Sleep(INTERVAL);
            if (request.Done)
            {
                Out.Debug("Send SMS " + content + " done in " + (i + 1) * INTERVAL + "ms");
                return request.Result;
            }
        }
        // Withdraw the request only if the main thread has not claimed it; once claimed, its answer ends it.
        if (Interlocked.CompareExchange(ref request.Claimed, 1, 0) == 0)
        {
            Interlocked.CompareExchange(ref pending, null, request);
            Out.Error("TOO LONG FOR SEND SMS " + content);
            return -1;
        }
        for (int i = 0; i < MAXTIME && !request.Done; i++)
            Thread.Sleep(INTERVAL);
        return request.Done ? request.Result : -1;
    }

    /// <summary>Serves a request posted by another thread; run once per rendered frame.</summary>
    public static void update()
    {
        var request = Volatile.Read(ref pending);
        if (request == null || Interlocked.CompareExchange(ref request.Claimed, 1, 0) != 0)
            return;
        try
        {
            request.Result = Sent();
            _result = request.Result;
        }
        finally
        {
            request.Done = true;
            Interlocked.CompareExchange(ref pending, null, request);
        }
    }

    private static int Sent()
    {
        Out.Debug("no text messages on this device; nothing sent");
        return -1;
    }
}
