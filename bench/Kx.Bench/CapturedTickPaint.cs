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

    /// <summary>Captures the draw calls of one pass of each of that many steps, after <paramref name="before"/> where given.</summary>
    private protected IReadOnlyList<DrawOp>[] CaptureSteps(int steps, Func<int> pass, Action? before = null)
    {
        capture = new CapturedPasses(platform, steps, () => step);
        capture.Capture(pass, before);
        return capture.Passes;
    }

    /// <summary>
    /// Both methods must draw the same thing at every step, or the ratio compares different work: the pass (for
    /// <paramref name="passSteps"/> steps, a round by default) and the replay each record what was captured; see
    /// <see cref="CapturedPasses.CheckSame"/> for <paramref name="differs"/>.
    /// </summary>
    private protected void CheckSame(Func<int> pass, int passSteps = 0, Func<IReadOnlyList<DrawOp>, IReadOnlyList<DrawOp>, string?>? differs = null) =>
        capture.CheckSame(pass, SameDrawCallsToTheRecorder, passSteps, differs);

    /// <summary>How far out a movement that goes out and back over a round of that many steps is at this step.</summary>
    private protected static int OutAndBack(int steps, int s) => s < steps / 2 ? s : steps - s;

    /// <summary>
    /// The next step of a finger pressed at (x, y) over a round of that many steps: it drags 30 pixels up a step to
    /// the middle of the round and back down, and the screen under it follows.
    /// </summary>
    private protected void NextDragStep(int steps, int x, int y)
    {
        step = (step + 1) % steps;
        Main.canvas.pointerDragged(x, y - 30 * OutAndBack(steps, step));
    }

    /// <summary>The client's side: the next step's tick and paint, and the count of operations it recorded.</summary>
    private protected int NextTickAndPaint()
    {
        Next();
        return BenchClient.TickAndPaint(host);
    }
}
