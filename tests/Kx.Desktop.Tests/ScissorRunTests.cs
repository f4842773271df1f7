/*
 * Checks when ScissorRun begins and ends a scissor, without a window or a GL context: RecordingGl
 * implements IScissorGl and writes each call down as text. Each entry of Cases scripts some steps
 * and lists the exact calls they must cause, and the theory plays them on a new ScissorRun so that
 * no scissor carries over between cases. The last test turns Keep off and expects a begin and an
 * end for every group.
 */
using Kx.Platform;

namespace Kx.Desktop.Tests;

/// <summary>
/// When the raylib layer changes the scissor (each change a flush of the batch): the drawing layer's own
/// decisions, through a GL stand-in that records the changes.
/// </summary>
public class ScissorRunTests
{
    private sealed class RecordingGl : IScissorGl
    {
        public readonly List<string> Calls = [];

        public void Begin(int x, int y, int w, int h) => Calls.Add($"begin {x} {y} {w} {h}");

        public void End() => Calls.Add("end");
    }

    /// <summary>
    /// Its edges are x 10 to 110 and y 20 to 70; the draws in the cases are inside or outside
    /// measured against these.
    /// </summary>
    private static readonly RectF Group = new(10, 20, 100, 50);

    /// <summary>Opens a group of the rectangle, draws inside it and closes it, as the client's clipped calls do.</summary>
    private static void Group1(ScissorRun run, RectF r)
    {
        run.Open((int)r.X, (int)r.Y, (int)r.W, (int)r.H);
        // BeforeDraw takes two corners, not a corner and a size: here 11, 21 to 12, 22 for the
        // shared group, well inside the clip.
        run.BeforeDraw(r.X + 1, r.Y + 1, r.X + 2, r.Y + 2);
        run.Close();
    }

    /// <summary>
    /// Closing a group leaves its scissor set until another rectangle, a draw that may show outside
    /// it, or the end of the pass. A draw to 110, 70 just touches the edges and changes nothing,
    /// while one to 110.5 crosses the right edge, so the scissor ends and the next group must begin
    /// it again. Another rectangle begins directly, with no end between.
    /// </summary>
    public static TheoryData<string, Action<ScissorRun>, string[]> Cases => new()
    {
        { "groups of one rectangle share one scissor", run => { Group1(run, Group); Group1(run, Group); Group1(run, Group); },
            ["begin 10 20 100 50"] },
        { "a group of another rectangle sets that one", run => { Group1(run, Group); Group1(run, Group with { W = 99 }); },
            ["begin 10 20 100 50", "begin 10 20 99 50"] },
        { "a draw inside the scissor after its group changes nothing", run => { Group1(run, Group); run.BeforeDraw(10, 20, 110, 70); Group1(run, Group); },
            ["begin 10 20 100 50"] },
        { "a draw reaching outside the scissor after its group ends it", run => { Group1(run, Group); run.BeforeDraw(10, 20, 110.5f, 70); Group1(run, Group); },
            ["begin 10 20 100 50", "end", "begin 10 20 100 50"] },
        { "a draw wholly outside the scissor ends it once", run => { Group1(run, Group); run.BeforeDraw(300, 300, 310, 310); run.BeforeDraw(0, 0, 5, 5); },
            ["begin 10 20 100 50", "end"] },
        { "a draw of unknown bounds after a group ends the scissor", run => { Group1(run, Group); run.BeforeUnboundedDraw(); },
            ["begin 10 20 100 50", "end"] },
        { "inside a group every draw is clipped to it already", run => { run.Open(10, 20, 100, 50); run.BeforeDraw(0, 0, 500, 500); run.BeforeUnboundedDraw(); run.Close(); },
            ["begin 10 20 100 50"] },
        { "the end of the pass ends a kept scissor", run => { Group1(run, Group); run.EndPass(); run.EndPass(); },
            ["begin 10 20 100 50", "end"] },
        { "a group after the scissor ended sets it again", run => { Group1(run, Group); run.EndPass(); Group1(run, Group); },
            ["begin 10 20 100 50", "end", "begin 10 20 100 50"] },
        { "unclipped draws with no scissor change nothing", run => { run.BeforeDraw(0, 0, 5, 5); run.BeforeUnboundedDraw(); run.EndPass(); },
            [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheScissorChanges_OnlyWhereAClipWouldShowOtherPixels(string what, Action<ScissorRun> steps, string[] expected)
    {
        var gl = new RecordingGl();
        var run = new ScissorRun(gl);
        steps(run);
        // The order of the calls counts as well as their number; a failure names the case and
        // prints what was recorded.
        Assert.True(expected.SequenceEqual(gl.Calls), what + ": " + string.Join(", ", gl.Calls));
        // Changes counts a begin and an end as one each, so "begin, end, begin" makes 3.
        Assert.Equal(expected.Length, run.Changes);
    }

    /// <summary>
    /// Two groups of one rectangle make four calls here, against the single begin that three such
    /// groups make in the cases, where Keep is left at its default.
    /// </summary>
    [Fact]
    public void NotKept_EveryGroupSetsAndClearsTheScissor()
    {
        var gl = new RecordingGl();
        var run = new ScissorRun(gl) { Keep = false };
        Group1(run, Group);
        Group1(run, Group);
        Assert.Equal(["begin 10 20 100 50", "end", "begin 10 20 100 50", "end"], gl.Calls);
    }
}
