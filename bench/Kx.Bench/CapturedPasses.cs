using Kx.DrawProbe;

namespace Kx.Bench;

/// <summary>
/// The capture-and-replay harness of the tick-and-paint benchmarks. Set-up captures the draw calls of one pass
/// of each step (the benchmark's own tick and paint, which moves to its next step), then checks that the pass and
/// the replay of its calls record the same operations at every step. The baseline method is <see cref="Replay"/>:
/// the very calls of the current step's pass sent straight to the recorder, so the ratio is what the client costs
/// on top of drawing.
/// </summary>
internal sealed class CapturedPasses(HeadlessPlatform platform, int steps, Func<int> step)
{
    private readonly DrawCall[][] captured = new DrawCall[steps][];

    /// <summary>The operations each step's pass recorded while it was captured.</summary>
    public IReadOnlyList<DrawOp>[] Passes { get; } = new IReadOnlyList<DrawOp>[steps];

    /// <summary>
    /// Runs one pass of each step through a capturing layer and keeps its calls and what it recorded;
    /// <paramref name="before"/>, where given, runs uncaptured before each captured pass (to take the passes apart).
    /// </summary>
    public void Capture(Func<int> pass, Action? before = null)
    {
        var layer = new CapturingLayer(platform.Recorder);
        var capturing = new CapturingPlatform(platform, layer);
        for (int i = 0; i < steps; i++)
        {
            before?.Invoke();
            PlatformHost.Install(capturing);
            layer.Calls = new List<DrawCall>();
            pass();
            captured[step()] = layer.Calls.ToArray();
            Passes[step()] = platform.Recorder.LastRepaint;
            PlatformHost.Install(platform);
        }
    }

    /// <summary>
    /// Both methods must draw the same thing at every step, or the ratio compares different work: the pass, run
    /// for that many steps (a round by default), and the baseline, for a round, each record what the captured pass did.
    /// A screen whose passes move here and there (rain, drifting clouds) gives <paramref name="differs"/>: what a
    /// pass made against the pass captured at its step, and how they differ, or null where they are alike enough.
    /// </summary>
    public void CheckSame(Func<int> pass, Func<int> baseline, int passSteps = 0,
        Func<IReadOnlyList<DrawOp>, IReadOnlyList<DrawOp>, string?>? differs = null)
    {
        differs ??= (made, captured) => made.SequenceEqual(captured) ? null : "differs from the one captured";
        for (int i = 0; i < (passSteps > 0 ? passSteps : steps); i++)
        {
            pass();
            if (differs(platform.Recorder.LastRepaint, Passes[step()]) is { } how)
                throw new InvalidOperationException($"the paint pass of step {step()} {how}");
        }
        for (int i = 0; i < steps; i++)
        {
            baseline();
            if (!platform.Recorder.LastRepaint.SequenceEqual(Passes[step()]))
                throw new InvalidOperationException($"the replay of step {step()} differs from the captured pass");
        }
    }

    /// <summary>The baseline: the captured calls of the current step sent straight to the recorder.</summary>
    public int Replay()
    {
        return CapturingLayer.ReplayRepaint(captured[step()], platform.Recorder);
    }
}
