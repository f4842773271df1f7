using BenchmarkDotNet.Attributes;
using Kx.Casino;
using Kx.Network;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of the portal's table list of a room with 30 tables while the finger
/// drags it, on the headless back end: the portal background, the banner, the tables in view with their plates,
/// numbers, stakes, seat badges, locks and running marks, and the portal bar. The baseline sends the very draw calls
/// that pass made (captured once per finger position during set-up) straight to the recorder, so the ratio is what
/// the frame and the list cost on top of drawing.
/// </summary>
[MemoryDiagnoser]
public class TableListBenchmark : CapturedTickPaint
{
    /// <summary>The finger runs through this many positions and starts again.</summary>
    private const int Steps = 8;

    private const int Tables = 30;


    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();
        ZuSplashScr.loadBackground();
        Canvas.paint.initZumbel();
        zuMainMenu.isZumbel = true;
        zuMainMenu.initSize();
        CasinoMsgHandler.onHandler();
        TienLenMsgHandler.onHandler();
        // Tables of two to four seats, some locked, some running, some taking fewer than four players.
        var list = new List<byte> { 2 };
        for (int i = 0; i < Tables; i++)
        {
            int seats = i % 5 == 4 ? 3 : 4;
            list.AddRange([(byte)i, (byte)(seats << 4 | i % (seats + 1)), (byte)((i % 7 == 3 ? 1 : 0) | (i % 6 == 5 ? 2 : 0))]);
            int stake = 100 * (i % 4 + 1);
            list.AddRange([(byte)(stake >> 24), (byte)(stake >> 16), (byte)(stake >> 8), (byte)stake]);
        }
        CasinoMsgHandler.me.onMessage(new Message(7, ArrayCast.cast(list.ToArray())));
        if (Canvas.currentMyScreen is not BoardListZuScr screen || screen.boardList.size() != Tables)
            throw new InvalidOperationException("the table list did not open with its " + Tables + " tables");
        Main.canvas.pointerPressed(300, 400);
        host.Tick();
        host.Repaint();

        // The tables appear one a tick and the news ticker's band slides away; run past both before capturing.
        BenchClient.Settle(TickAndPaintOfADraggedTableList, 3 * Steps + Tables, 100 * Steps);
        CaptureSteps(Steps, TickAndPaintOfADraggedTableList);
        CheckSame(TickAndPaintOfADraggedTableList);
    }

    /// <summary>The finger pressed on the list drags it up and back down, and the list follows it at half speed.</summary>
    private protected override void Next() => NextDragStep(Steps, 300, 400);

    [Benchmark]
    public int TickAndPaintOfADraggedTableList() => NextTickAndPaint();
}
