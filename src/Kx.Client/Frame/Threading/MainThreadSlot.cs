namespace Kx.App;

/// <summary>
/// One request at a time handed from another thread to the main thread. The caller posts its request with
/// <see cref="Hand"/> and looks every <see cref="SlotPolicy.Interval"/> ms, sleeping on the platform clock,
/// until its own request is done; the main thread serves the posted request in <see cref="Serve"/>, once
/// per rendered frame. Whether a taken slot makes a caller wait or refuses it, and what becomes of a
/// request not served in time, is the slot's <see cref="SlotPolicy"/>.
/// </summary>
/// <remarks>
/// Posting, taking and withdrawing happen under one lock, so two callers never both find the slot free,
/// and a request is withdrawn only while the main thread has not taken it. Each caller waits for its own
/// request, not for the slot to read free, which the next caller may already have taken again.
/// </remarks>
public sealed class MainThreadSlot<TRequest> where TRequest : class
{
    /// <summary>The <see cref="Status"/> of a free slot and of one whose request the main thread is serving.</summary>
    public const int Idle = 0, Serving = 1;

    private readonly object gate = new();
    private readonly Action<TRequest> serve;
    private readonly Action<TRequest>? onPosted, onServed, onWithdrawn;
    private volatile Entry? posted;

    /// <param name="policy">How callers wait and what a time-out does.</param>
    /// <param name="serve">The work, run on the main thread; it writes its answer into the request.</param>
    /// <param name="posted">Run under the slot's lock as a request is posted, to show it in the owner's fields.</param>
    /// <param name="served">Run under the slot's lock once a request has been served, before its caller sees it done.</param>
    /// <param name="withdrawn">Run under the slot's lock when a caller withdraws its timed-out request.</param>
    public MainThreadSlot(SlotPolicy policy, Action<TRequest> serve, Action<TRequest>? posted = null,
        Action<TRequest>? served = null, Action<TRequest>? withdrawn = null)
    {
        Policy = policy;
        this.serve = serve;
        onPosted = posted;
        onServed = served;
        onWithdrawn = withdrawn;
    }

    public SlotPolicy Policy { get; }

    /// <summary><see cref="Idle"/>, <see cref="Serving"/>, or the word the posted request was handed with.</summary>
    public int Status => posted is { } e ? (e.Taken ? Serving : e.Word) : Idle;

    /// <summary>The request posted or being served; none while the slot is free.</summary>
    public TRequest? Pending => posted?.Request;

    /// <summary>
    /// Posts the request under the word (2 or more, so it reads apart from <see cref="Idle"/> and
    /// <see cref="Serving"/>) and waits for the main thread to serve it.
    /// </summary>
    public SlotHandOff Hand(TRequest request, int word)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(word, Serving);
        var clock = PlatformHost.Current.Clock;
        var entry = new Entry(request, word);

        for (int looks = 0; !TryPost(entry); looks++)
        {
            if (!Policy.WaitsWhenBusy || looks >= Policy.MaxLooks)
                return new SlotHandOff(SlotOutcome.Refused, looks, null);
            clock.Sleep(Policy.Interval);
        }

        int waited = WaitDone(entry, clock);
        if (entry.Done)
            return new SlotHandOff(SlotOutcome.Served, waited, entry.Error);
        if (!Policy.WithdrawsOnTimeout)
            return new SlotHandOff(SlotOutcome.TimedOut, waited, null);

        if (!Withdraw(entry))
        {
            // The main thread is serving it right now: the outcome is moments away.
            waited += WaitDone(entry, clock);
        }
        return entry.Done
            ? new SlotHandOff(SlotOutcome.Served, waited, entry.Error)
            : new SlotHandOff(SlotOutcome.TimedOut, waited, null);
    }

    /// <summary>Serves the posted request, if there is one the main thread has not taken; run on the main thread.</summary>
    /// <returns>Whether a request was served.</returns>
    public bool Serve()
    {
        Entry? e;
        lock (gate)
        {
            e = posted;
            if (e == null || e.Taken)
                return false;
            e.Taken = true;
        }
        try
        {
            serve(e.Request);
        }
        catch (Exception x)
        {
            // The caller is told; the frame goes on.
            e.Error = x;
        }
        lock (gate)
        {
            if (posted == e)
            {
                posted = null;
                onServed?.Invoke(e.Request);
            }
            e.Done = true;
        }
        return true;
    }

    /// <summary>Frees the slot; a caller still waiting then runs out its looks and gets its time-out.</summary>
    public void Reset()
    {
        lock (gate)
            posted = null;
    }

    private bool TryPost(Entry entry)
    {
        lock (gate)
        {
            if (posted != null)
                return false;
            onPosted?.Invoke(entry.Request);
            posted = entry;
            return true;
        }
    }

    private int WaitDone(Entry entry, IClock clock)
    {
        for (int looks = 1; looks <= Policy.MaxLooks; looks++)
        {
            clock.Sleep(Policy.Interval);
            if (entry.Done)
                return looks;
        }
        return Policy.MaxLooks;
    }

    /// <summary>Withdraws the request unless the main thread has taken it; false while it is being served.</summary>
    private bool Withdraw(Entry entry)
    {
        lock (gate)
        {
            if (posted != entry)
                return true;
            if (entry.Taken)
                return false;
            posted = null;
            onWithdrawn?.Invoke(entry.Request);
            return true;
        }
    }

    private sealed class Entry(TRequest request, int word)
    {
        public readonly TRequest Request = request;
        public readonly int Word = word;
        public volatile bool Taken;
        public volatile bool Done;
        public Exception? Error;
    }
}
