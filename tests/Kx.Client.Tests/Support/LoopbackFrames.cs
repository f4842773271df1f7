namespace Kx.Tests.Support;

/// <summary>
/// Runs client frames until a condition holds while a local server answers in real time. Frames are game time:
/// on a loaded machine an answer can take longer than the bound's frames run, so past the bound frames go on at a
/// real-time pace for a while longer.
/// </summary>
public static class LoopbackFrames
{
    public const int SlowAnswerMs = 30000;

    /// <summary>
    /// Frames until <paramref name="done"/>; the first 60 and those past <paramref name="max"/> sleep a little.
    /// Without <paramref name="sleep"/> exactly <paramref name="max"/> frames run back to back.
    /// </summary>
    public static void Until(HeadlessHost host, Func<bool> done, string what, int max = 300, bool sleep = true)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < max || sleep && clock.ElapsedMilliseconds < SlowAnswerMs; i++)
        {
            if (done())
                return;
            host.Frame();
            if (sleep)
                Thread.Sleep(i < 60 || i >= max ? 5 : 0);
        }
        Assert.Fail("waited in vain for " + what);
    }
}
