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

    public static int status;
    public static int _result;
    public static string? _to;
    public static string? _content;

    static SMS()
    {
        InitStatics();
        StaticState.Register(InitStatics);
    }

    private static void InitStatics()
    {
        status = Idle;
        _result = -1;
        _to = null;
        _content = null;
    }

    /// <summary>0 when sent, −1 when not; on this platform never sent.</summary>
    public static int send(string content, string to)
    {
        if (Main.isMainThread())
            return Sent();

        // Take the slot atomically; a caller already waiting keeps it until the main thread answers.
        int polls = 0;
        while (Interlocked.CompareExchange(ref status, Posted, Idle) != Idle)
        {
            if (++polls > MAXTIME)
            {
                Out.Error("CANNOT SEND SMS " + content + " WHEN SENDING " + _content);
                return -1;
            }
            Thread.Sleep(INTERVAL);
        }
        // status is Posted here, and only this caller put it there.
        _to = to;
        _content = content;
        Volatile.Write(ref _result, -1);
        Volatile.Write(ref requestReady, 1);
        for (int i = 0; i < MAXTIME; i++)
        {
            Thread.Sleep(INTERVAL);
            if (Volatile.Read(ref status) == Idle)
            {
                Out.Debug("Send SMS " + content + " done in " + (i + 1) * INTERVAL + "ms");
                return Volatile.Read(ref _result);
            }
        }
        // Withdraw the request only if the main thread has not taken it; once taken, its answer ends it.
        if (Interlocked.CompareExchange(ref requestReady, 0, 1) == 1)
        {
            Volatile.Write(ref status, Idle);
            Out.Error("TOO LONG FOR SEND SMS " + content);
            return -1;
        }
        while (Volatile.Read(ref status) != Idle)
            Thread.Sleep(INTERVAL);
        return Volatile.Read(ref _result);
    }

    private static int requestReady;

    /// <summary>Serves a request posted by another thread; run once per rendered frame.</summary>
    public static void update()
    {
        if (Interlocked.CompareExchange(ref requestReady, 0, 1) != 1)
            return;
        Volatile.Write(ref status, Serving);
        Volatile.Write(ref _result, Sent());
        Volatile.Write(ref status, Idle);
    }

    private static int Sent()
    {
        Out.Debug("no text messages on this device; nothing sent");
        return -1;
    }
}
