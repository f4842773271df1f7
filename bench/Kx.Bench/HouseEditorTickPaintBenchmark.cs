using BenchmarkDotNet.Attributes;
using Kx.Places;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of the house editor's move-or-sell state on the headless back end:
/// a house of 30 × 12 cells at zoom 2 with 40 pieces of furniture, one of them picked up and held, so that the
/// placement marks, the three buttons and the anchor mark are drawn each pass while the finger drags the piece
/// back and forth. The baseline sends the very draw calls that pass made (captured once per step during
/// set-up) straight to the recorder, so the ratio is what the editor's own tick and paint cost on top of drawing.
/// </summary>
[MemoryDiagnoser]
public class HouseEditorTickPaintBenchmark : CapturedTickPaint
{
    private const int Steps = 8, Columns = 30, Rows = 12, Pieces = 40, Visitors = 0;

    private MapItem held = null!;
    private int x0;

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();

        var house = HouseBenchScene.Prepare(
            t => new MapItemType { idType = (short)t, iconID = (short)(t % 3), buy = 1, imgID = (short)(600 + t), name = "Ghế:Ghế " + t },
            (type, t) => KolvexData.listImgIcon.put(KolvexData.IdKey(type.imgID), new ImageIcon(new Image(new HeadlessTexture(40, 40, "piece" + t)))));

        HouseBenchScene.Join(house, Columns, Rows, Pieces, Visitors);
        host.Repaint();
        house.commandActionPointer(HouseScr.CMD_MOVE_SELL, 0);
        held = (MapItem)house.listItem.elementAt(Pieces / 2)!;
        house.indexChangeItem = Pieces / 2;
        house.xItemOld = held.x + 12;
        house.yItemOld = held.y + 12;
        house.removeTrans(held);
        house.isMoveItem = true;
        x0 = held.x;

        BenchClient.Settle(TickAndPaintOfTheEditor, 3 * Steps, 100 * Steps);
        CaptureSteps(Steps, TickAndPaintOfTheEditor);
    }

    /// <summary>The held piece is dragged a few pixels to the side and back, one step a tick.</summary>
    private protected override void Next()
    {
        step = (step + 1) % Steps;
        held.x = held.xTo = x0 + OutAndBack(Steps, step) * 6;
    }

    [Benchmark]
    public int TickAndPaintOfTheEditor() => NextTickAndPaint();
}
