using BenchmarkDotNet.Attributes;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of a screen that shows a full grid through the grid
/// scroller while the finger drags it, on the headless back end. The baseline sends the very draw
/// calls that pass made (captured once per finger position during set-up: the same clip groups,
/// fills, colours and labels, in the same order) straight to the recorder, so the ratio is what the
/// frame itself costs on top of drawing.
/// </summary>
[MemoryDiagnoser]
public class TickPaintBenchmark : CapturedTickPaint
{
    /// <summary>The finger runs through this many positions and starts again.</summary>
    private const int Steps = 8;


    /// <summary>A shop-like screen: 10 columns by 60 rows of 64-pixel cells, the visible ones painted each pass.</summary>
    private sealed class GridScreen : MyScreen
    {
        public const int Cell = 64, Columns = 10, Rows = 60;

        public override void update()
        {
        }

        public override void paint(MyGraphics g)
        {
            var cam = Canvas.cameraList;
            Canvas.resetTrans(g);
            int first = Math.Max(0, (int)CameraList.cmy / Cell);
            int last = Math.Min(Rows - 1, ((int)CameraList.cmy + cam.disY) / Cell);
            for (int row = first; row <= last; row++)
                for (int col = 0; col < Columns; col++)
                {
                    g.setColor(row * Columns + col == cam.selected ? 0xFFCC00 : 0x334455);
                    g.fillRect(cam.x + col * Cell - CameraList.cmx + 2, cam.y + row * Cell - CameraList.cmy + 2, Cell - 4, Cell - 4);
                }
            base.paint(g);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();
        new GridScreen().switchToMe();
        Canvas.cameraList.setInfo(0, 0, GridScreen.Cell, GridScreen.Cell, GridScreen.Cell * GridScreen.Columns,
            GridScreen.Cell * GridScreen.Rows, GridScreen.Cell * GridScreen.Columns, Canvas.hCan - 80, 0);
        // Ten rows down, so the 90-pixel swing of the finger never reaches the rubber band at either
        // end (which halves the motion and would walk the grid off its top, where fewer cells show).
        CameraList.cmy = CameraList.cmtoY = 10 * GridScreen.Cell;
        Main.canvas.pointerPressed(300, 300);
        host.Tick();
        host.Repaint();

        // The selection follows the finger for the first ticks of a press, and the news ticker's band
        // slides away over the first ticks after start-up; run past both before capturing.
        BenchClient.Settle(TickAndPaintOfAGridScreen, 3 * Steps, 100 * Steps);
        CaptureSteps(Steps, TickAndPaintOfAGridScreen);

        // A whole round of replays leaves the finger where it was, so the frame goes on from the same state.
        CheckSame(TickAndPaintOfAGridScreen);
    }

    /// <summary>The finger pressed on the grid drags it up and back down, and the grid follows it.</summary>
    private protected override void Next() => NextDragStep(Steps, 300, 300);

    [Benchmark]
    public int TickAndPaintOfAGridScreen() => NextTickAndPaint();
}
