using BenchmarkDotNet.Attributes;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of a screen that shows a full grid through the grid
/// scroller while the finger drags it, on the headless back end; the baseline sends the same number
/// of draw calls straight to the recorder, so the ratio is what the frame itself costs.
/// </summary>
[MemoryDiagnoser]
public class TickPaintBenchmark
{
    private HeadlessPlatform platform = null!;
    private HeadlessHost host = null!;
    private int drawCalls;
    private int step;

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
        platform = new HeadlessPlatform();
        PlatformHost.Install(platform);
        Settings.Current = new Settings();
        StaticState.ResetAll();
        var main = new Main();
        host = new HeadlessHost(main, platform);
        host.Start();
        new GridScreen().switchToMe();
        Canvas.cameraList.setInfo(0, 0, GridScreen.Cell, GridScreen.Cell, GridScreen.Cell * GridScreen.Columns,
            GridScreen.Cell * GridScreen.Rows, GridScreen.Cell * GridScreen.Columns, Canvas.hCan - 80, 0);
        Main.canvas.pointerPressed(300, 300);
        host.Tick();
        host.Repaint();
        drawCalls = platform.Recorder.LastRepaint.Count;
    }

    /// <summary>The finger moves 30 pixels up and down again, so the grid follows it without leaving its range for long.</summary>
    private void MoveFinger()
    {
        step = (step + 1) % 8;
        Main.canvas.pointerDragged(300, 300 - 30 * (step < 4 ? step : 8 - step));
    }

    [Benchmark(Baseline = true)]
    public int SameDrawCallsToTheRecorder()
    {
        MoveFinger();
        var rec = platform.Recorder;
        var color = ColorF.FromRgb(0x334455);
        rec.BeginRepaint();
        for (int i = 0; i < drawCalls; i++)
            rec.FillRect(new RectF(i % 10 * 64 + 2, i / 10 * 64 + 2, 60, 60), color);
        rec.EndRepaint();
        return rec.LastRepaint.Count;
    }

    [Benchmark]
    public int TickAndPaintOfAGridScreen()
    {
        MoveFinger();
        host.Tick();
        host.Repaint();
        return platform.Recorder.LastRepaint.Count;
    }
}
