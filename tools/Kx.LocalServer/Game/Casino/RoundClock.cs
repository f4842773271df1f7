namespace Kx.LocalServer.Casino;

/// <summary>
/// The clock of one round at a table, shared by the four games: one timer set for the time the round's next step is
/// due, the scripted players' pace drawn around the hall's, and the step run under the hall's lock once it is due. A
/// tick that comes early, or one on its way when the clock was set again, waits for the time set; a stopped clock
/// runs nothing more.
/// </summary>
public sealed class RoundClock : IDisposable
{
    private readonly object gate;
    private readonly Func<int> paceMs;
    private readonly Random paceRandom;
    private readonly Action step;
    private readonly Timer timer;
    private long dueAt;
    private bool stopped;

    /// <param name="gate">The hall's lock, which every call of the round comes under.</param>
    /// <param name="paceMs">The scripted players' pace now, in milliseconds (the console changes it).</param>
    /// <param name="paceRandom">The seeded draw of each scripted wait.</param>
    /// <param name="step">The round's step, run when it is due.</param>
    public RoundClock(object gate, Func<int> paceMs, Random paceRandom, Action step)
    {
        this.gate = gate;
        this.paceMs = paceMs;
        this.paceRandom = paceRandom;
        this.step = step;
        timer = new Timer(_ => Tick(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>The clock's time, in milliseconds.</summary>
    public static long Now => Environment.TickCount64;

    /// <summary>A scripted player's wait: from half the pace to half as much again.</summary>
    public int Pace()
    {
        int pace = Math.Max(1, paceMs());
        return pace / 2 + paceRandom.Next(pace);
    }

    /// <summary>The step is due <paramref name="ms"/> from now.</summary>
    public void In(long ms) => At(Now + ms);

    /// <summary>The step is due at <paramref name="due"/> (the clock's time); one already past runs at once.</summary>
    public void At(long due)
    {
        if (stopped)
            return;
        dueAt = due;
        timer.Change(Math.Max(1, due - Now), Timeout.Infinite);
    }

    /// <summary>The round is over: no step runs any more.</summary>
    public void Stop()
    {
        stopped = true;
        timer.Change(Timeout.Infinite, Timeout.Infinite);
    }

    private void Tick()
    {
        lock (gate)
        {
            if (stopped)
                return;
            long left = dueAt - Now;
            if (left > 0)
            {
                timer.Change(left, Timeout.Infinite);
                return;
            }
            step();
        }
    }

    public void Dispose() => timer.Dispose();
}
