namespace Kx.App;

/// <summary>
/// The short-message sender. The desktop has no way to send a text message, so every request
/// answers failure (−1) and the caller shows its failure notice. A request from another thread is
/// handed to the main thread through the message slot and answered there.
/// </summary>
public static class SMS
{
    public const int INTERVAL = 5;
    public const int MAXTIME = 500;

    private const int Posted = 2;

    /// <summary>
    /// A second request waits for the slot; one not answered in time is withdrawn unless the main thread
    /// is answering it, so an answer never reaches another caller.
    /// </summary>
    private static readonly MainThreadSlot<Request> slot = new(
        new SlotPolicy(INTERVAL, MAXTIME, WaitsWhenBusy: true, WithdrawsOnTimeout: true),
        serve: r => r.Result = Sent(),
        posted: _ => _result = -1,
        served: r => _result = r.Result);

    private sealed class Request(string content, string to)
    {
        public readonly string Content = content, To = to;
        public int Result = -1;
    }

    /// <summary>0 idle, 2 a request posted, 1 being served.</summary>
    public static int status => slot.Status;

    /// <summary>The answer to the last request served, −1 while one is pending.</summary>
    public static int _result;

    public static string? _to => slot.Pending?.To;
    public static string? _content => slot.Pending?.Content;

    static SMS() => StaticState.Start(typeof(SMS), InitStatics);

    private static void InitStatics()
    {
        slot.Reset();
        _result = -1;
    }

    /// <summary>0 when sent, −1 when not; on this platform never sent.</summary>
    public static int send(string content, string to)
    {
        if (MainThread.RunsDirectly)
            return Sent();

        var request = new Request(content, to);
        var h = slot.Hand(request, Posted);
        switch (h.Outcome)
        {
            case SlotOutcome.Refused:
                Out.Error("CANNOT SEND SMS " + content + " WHEN SENDING " + _content);
                return -1;
            case SlotOutcome.TimedOut:
                Out.Error("TOO LONG FOR SEND SMS " + content);
                return -1;
        }
        Out.Debug("Send SMS " + content + " done in " + h.Looks * INTERVAL + "ms");
        return request.Result;
    }

    /// <summary>Serves a request posted by another thread; run once per rendered frame.</summary>
    public static void update() => slot.Serve();

    private static int Sent()
    {
        Out.Debug("no text messages on this device; nothing sent");
        return -1;
    }
}
