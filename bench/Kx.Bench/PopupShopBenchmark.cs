using BenchmarkDotNet.Attributes;
using Kx.Screens;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of the tabbed grid popup showing a sideways tab of 300 cells
/// (151 columns of two rows, the money bar above them) over an idle screen, on the headless back end. The
/// money bar slides a pixel each repaint and repeats every 251 repaints, so set-up captures the draw calls
/// of one whole cycle; the baseline sends the capture of the current pass straight to the recorder, and the
/// ratio is what the popup itself costs on top of drawing: the cell loop over every cell of the tab, the
/// clips and translations, the tab strip and soft-key handling, and the description.
/// </summary>
[MemoryDiagnoser]
public class PopupShopBenchmark : CapturedTickPaint
{
    /// <summary>The money bar's cycle: its counter runs from -1 to -251 and starts again.</summary>
    private const int Steps = 251;

    private const int Cells = 300;


    private sealed class Under : MyScreen
    {
        public override void update()
        {
        }
    }

    /// <summary>A shop cell: one picture centred in its square, its name and price as the description.</summary>
    private sealed class Cell : Command
    {
        private readonly int index;
        private readonly Image picture;

        public Cell(int index, Image picture) : base("Mua", 1)
        {
            this.index = index;
            this.picture = picture;
        }

        public override void update()
        {
            if (!PopupShop.isTransFocus || PopupShop.focus != index)
                return;
            PopupShop.resetIsTrans();
            PopupShop.addStr("Item " + index);
            PopupShop.addStr("Price 100");
        }

        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            g.drawImage(picture, x + c, y + c, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();
        new Under().switchToMe();
        var k = GameMidlet.kolvex;
        k.money[0] = 123456;
        k.money[2] = 789;
        k.money[3] = 42;
        k.luongKhoa = 5;

        var pictures = Enumerable.Range(0, 8).Select(i => new Image(platform.Textures.CreateBlank(60, 60, "item" + i))).ToArray();
        var cells = new MyVector();
        for (int i = 0; i < Cells; i++)
            cells.addElement(new Cell(i, pictures[i % pictures.Length]));
        var popup = PopupShop.gI();
        popup.addElement(["Shop"], [cells], null, null);
        popup.switchToMe();
        popup.setHorizontal(true);
        popup.setCmyLim();

        BenchClient.Settle(TickAndPaintOfTheGridPopup, Steps, 40 * Steps);
        CaptureSteps(Steps, TickAndPaintOfTheGridPopup);
        CheckSame(TickAndPaintOfTheGridPopup);
    }

    private protected override void Next() => step = (step + 1) % Steps;

    [Benchmark]
    public int TickAndPaintOfTheGridPopup() => NextTickAndPaint();
}
