using BenchmarkDotNet.Attributes;
using Kx.DrawProbe;
using Kx.LocalServer;
using Kx.Screens;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of the friend list with 200 character rows, each wearing six parts,
/// over an idle screen, on the headless back end. The list is read from a friend-list body as the server sends it.
/// The baseline sends the very draw calls of those passes (captured during set-up) straight to the recorder, so the
/// ratio is what the list screen costs on top of drawing: the popup frame, the row loop over the visible rows, each
/// row's clip, highlight, character and texts, and the close button.
/// </summary>
[MemoryDiagnoser]
public class FriendListBenchmark : CapturedTickPaint
{
    public const int Rows = 200, Parts = 6;

    /// <summary>Passes captured and replayed in turn; the screen draws the same pass every tick once settled.</summary>
    private const int Steps = 16;


    /// <summary>Whether the list paints its idle rows from their kept calls; both are measured side by side.</summary>
    [Params(true, false)]
    public bool RowCache { get; set; } = true;

    private sealed class Under : MyScreen
    {
        public override void update()
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start(beforeStart: () => ListScr.KeepRows = RowCache);
        var parts = PlaceScene.DressParts(Parts);
        new Under().switchToMe();
        var rows = Enumerable.Range(0, Rows)
            .Select(i => new ListBody.Character(1000 + i, "Bạn " + i, i % 3 == 0 ? "" : "Đang chơi ở quảng trường " + i, parts))
            .ToList();
        byte[] body = ListBody.Characters("Bạn bè", 1, 0, rows, friendList: true, menu: []);
        if (!ListScr.gI().readList((sbyte[])(Array)body, ListScr.FRIEND_LIST_ID) || ListScr.tempList!.size() != Rows)
            throw new InvalidOperationException("the friend list did not read its " + Rows + " rows");

        // The news ticker's band slides away over the first ticks after start-up, laying the list out afresh.
        BenchClient.Settle(TickAndPaintOfTheFriendList, Steps, 100 * Steps);
        if (Canvas.currentMyScreen != ListScr.gI())
            throw new InvalidOperationException("the friend list is not the screen shown");

        CaptureSteps(Steps, TickAndPaintOfTheFriendList);
        var passes = capture.Passes;
        if (passes[0].Count(o => o.Kind == DrawKind.Texture) < 6 * Parts)
            throw new InvalidOperationException("the captured pass does not draw the rows' characters");

        CheckSame(TickAndPaintOfTheFriendList);
    }

    private protected override void Next() => step = (step + 1) % Steps;

    [Benchmark]
    public int TickAndPaintOfTheFriendList() => NextTickAndPaint();
}
