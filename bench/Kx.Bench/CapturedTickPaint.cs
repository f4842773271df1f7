using BenchmarkDotNet.Attributes;

namespace Kx.Bench;

/// <summary>
/// A screen's tick and paint against its captured passes replayed: both sides move the screen to its next step
/// the same way (<see cref="Next"/>: the finger, the money bar, a walk), then the baseline replays that step's
/// captured calls into the recorder and the client ticks and paints.
/// </summary>
public abstract class CapturedTickPaint
{
    private protected HeadlessPlatform platform = null!;
    private protected HeadlessHost host = null!;
    private protected CapturedPasses capture = null!;
    private protected int step;

    /// <summary>Moves the screen to its next step, for both sides alike.</summary>
    private protected abstract void Next();

    [Benchmark(Baseline = true)]
    public int SameDrawCallsToTheRecorder()
    {
        Next();
        return capture.Replay();
    }

    /// <summary>The client's side: the next step's tick and paint, and the count of operations it recorded.</summary>
    private protected int NextTickAndPaint()
    {
        Next();
        return BenchClient.TickAndPaint(host);
    }
}
