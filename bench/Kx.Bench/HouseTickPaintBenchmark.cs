using BenchmarkDotNet.Attributes;
using Kx.Places;
using Kx.World;

namespace Kx.Bench;

/// <summary>
/// One fixed-rate tick plus one paint pass of the house screen on the headless back end: a house of 30 × 12
/// cells at zoom 2 with 40 pieces of furniture and 5 visitors walking up and down. The baseline sends the very
/// draw calls that pass made (captured once per step during set-up) straight to the recorder, so the ratio is
/// what the house's own tick and paint cost on top of drawing.
/// </summary>
[MemoryDiagnoser]
public class HouseTickPaintBenchmark : CapturedTickPaint
{
    private const int Steps = 8, Columns = 30, Rows = 12, Pieces = 40, Visitors = 5;

    /// <summary>The pieces' pictures: icon ids from this on, textures named so.</summary>
    private const int PictureBase = 700;
    private const string PieceTexture = "house piece ";

    private readonly List<Kolvex> visitors = new();

    [GlobalSetup]
    public void Setup()
    {
        (platform, host) = BenchClient.Start();

        // Each type's picture is in the icon cache, as if the server had sent it: the pieces are drawn.
        var house = HouseBenchScene.Prepare(
            t => new MapItemType { idType = (short)t, iconID = (short)(t % 3), imgID = (short)(PictureBase + t), buy = 1 },
            (type, t) => KolvexData.OnImageArrived(KolvexData.listImgIcon, type.imgID,
                new Image(platform.Textures.CreateBlank(32 + 8 * t, 40 + 4 * t, PieceTexture + t))));

        HouseBenchScene.Join(house, Columns, Rows, Pieces, Visitors);
        for (int i = 0; i < Visitors; i++)
            visitors.Add(LoadMap.getKolvex(100 + i) ?? throw new InvalidOperationException("visitor " + i + " is missing"));

        BenchClient.Settle(TickAndPaintOfAHouse, 3 * Steps, 100 * Steps);
        CaptureSteps(Steps, TickAndPaintOfAHouse);
        var passes = capture.Passes;
        // The pieces in view are drawn with their pictures (the view at zoom 2 shows the lower middle of the house,
        // where the camera follows the character from the door: 6 of the 40), and the visitors' name plates.
        int drawnPieces = passes[0].Count(o => o.Kind == DrawKind.Texture && o.Texture != null && o.Texture.StartsWith(PieceTexture, StringComparison.Ordinal));
        if (drawnPieces == 0 || passes[0].Count(o => o.Kind == DrawKind.Label) < 9)
            throw new InvalidOperationException($"the captured pass draws {drawnPieces} pieces of furniture, or not the visitors' name plates");

        CheckSame(TickAndPaintOfAHouse, 3 * Steps);
    }

    /// <summary>
    /// The visitors walk to the side and back, one step a tick: each tick puts every visitor on its spot of the
    /// step, in the pose phase of the step and with the blink far off, and sends it on to the next spot, so the
    /// passes repeat every <see cref="Steps"/> ticks and the replayed captures are the passes the house draws.
    /// </summary>
    private protected override void Next()
    {
        step = (step + 1) % Steps;
        for (int i = 0; i < visitors.Count; i++)
        {
            var k = visitors[i];
            var (x, y) = Spot(i, step);
            k.x = k.xCur = x;
            k.y = k.yCur = y;
            k.cFrame = (sbyte)step;
            k.nFrame = 50;
            k.moveList.removeAllElements();
            var (nx, ny) = Spot(i, (step + 1) % Steps);
            k.moveList.addElement(new KxPosition(nx, ny, 0));
        }
    }

    /// <summary>Where visitor i stands at a step: 12 pixels further right for each of the first half's steps, then back.</summary>
    private static (int X, int Y) Spot(int i, int s) => (48 + i * 96 + 12 * OutAndBack(Steps, s), 120);

    [Benchmark]
    public int TickAndPaintOfAHouse() => NextTickAndPaint();
}
