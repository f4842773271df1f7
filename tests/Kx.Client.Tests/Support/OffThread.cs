namespace Kx.Tests.Support;

/// <summary>Work run on a new thread of its own (never a pool thread), with its outcome kept for the test.</summary>
public sealed class OffThread
{
    private readonly Thread thread;

    public Exception? Error { get; private set; }

    public object? Result { get; private set; }

    private OffThread(Func<object?> work)
    {
        thread = new Thread(() =>
        {
            try
            {
                Result = work();
            }
            catch (Exception e)
            {
                Error = e;
            }
        }) { IsBackground = true, Name = "worker" };
        thread.Start();
    }

    public static OffThread Run(Func<object?> work) => new(work);

    public static OffThread Run(Action work) => new(() => { work(); return null; });

    public bool Finished => !thread.IsAlive;

    /// <summary>The thread is asleep, which for a hand-off means it is polling its request.</summary>
    public bool Sleeping => (thread.ThreadState & ThreadState.WaitSleepJoin) != 0;

    public bool Join(int ms) => thread.Join(ms);

    /// <summary>Runs frames on the test's (main) thread until every worker has finished; bounded.</summary>
    public static void PumpUntilDone(HeadlessHost host, params OffThread[] workers)
    {
        for (int i = 0; i < 5000 && workers.Any(w => !w.Finished); i++)
        {
            host.Frame();
            Thread.Sleep(1);
        }
        Assert.All(workers, w => Assert.True(w.Join(5000), "worker did not finish"));
    }

    /// <summary>Waits, bounded, until the condition holds, without running frames.</summary>
    public static void WaitFor(Func<bool> condition, string what)
    {
        for (int i = 0; i < 2000 && !condition(); i++)
            Thread.Sleep(1);
        Assert.True(condition(), what);
    }
}
