/*
 * Checks where flying texts and effects put their textures on the screen. Each test boots a
 * client, clears the recorder, paints and compares the recorded texture operations with rectangles
 * worked out by hand. Those rectangles assume a pixel factor of 2.
 */
namespace Kx.Tests.World;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because data such as the
/// icon list is static.
/// </summary>
[Collection(ClientCollection.Name)]
public class ServicePaintTests
{
    private static List<DrawOp> Textures(ClientBoot boot) =>
        boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Texture).ToList();

    [Fact]
    public void FlyText_ShowsNothingDuringItsDelay_ThenItsImageStandsOnItsPoint()
    {
        var boot = ClientBoot.Started();
        var g = new MyGraphics();
        var fly = new FlyTextInfo(30, 40, 5, 1, new Image(new HeadlessTexture(10, 6, "coin")), 1, -1, -1);

        boot.Platform.Recorder.Clear();
        fly.paint(g);
        Assert.Empty(Textures(boot));

        fly.update();
        fly.paint(g);
        var op = Assert.Single(Textures(boot));
        Assert.Equal("coin", op.Texture);
        // The image is centred across its point and stands on it: left is 60 - 5 = 55, top is 80 -
        // 6 = 74.
        Assert.Equal(new RectF(30 * 2 - 5, 40 * 2 - 6, 10, 6), op.Dst);
    }

    [Fact]
    public void FlyText_WithACatalogueIcon_WaitsForIt_AndStandsItHigher()
    {
        var boot = ClientBoot.Started();
        var g = new MyGraphics();
        var fly = new FlyTextInfo(30, 40, 5, 1, null, 0, -1, 12);

        boot.Platform.Recorder.Clear();
        fly.paint(g);
        Assert.Empty(Textures(boot));
        // A count of -1 marks an icon that is still awaited; until its image is there, nothing is
        // painted.
        Assert.Equal(-1, KolvexData.getImgIcon(12).count);

        // Plays the arrival of the icon; the list is keyed by the id as text.
        KolvexData.listImgIcon.put("12", new ImageIcon(new Image(new HeadlessTexture(8, 8, "icon12"))));
        fly.paint(g);
        var op = Assert.Single(Textures(boot));
        Assert.Equal(new RectF(60 - 4, 2 * (40 - FlyTextInfo.ICON_LIFT) - 8, 8, 8), op.Dst);
    }

    [Fact]
    public void Effect_DrawsEachPieceOfItsFrame_AtThePixelFactor()
    {
        var boot = ClientBoot.Started();
        // The frame names pieces 1, 0 and 7, but no piece has id 7, so it must be skipped without
        // stopping the paint.
        var effect = new EffectData
        {
            img = new Image(new HeadlessTexture(64, 64, "sheet")),
            imgImfo = [new ImageInfo { ID = 0, x0 = 0, y0 = 0, w = 4, h = 4 }, new ImageInfo { ID = 1, x0 = 8, y0 = 2, w = 6, h = 3 }],
            frame = [new Kx.App.Frame { idImg = [1, 0, 7], dx = [2, -1, 0], dy = [3, 0, 0] }],
            arrFrame = [0],
        };

        boot.Platform.Recorder.Clear();
        effect.paint(new MyGraphics(), 10, 20, 0);
        effect.paint(new MyGraphics(), 10, 20, 1);

        var ops = Textures(boot);
        // Both operations come from the first paint; index 1 lies past the single entry of
        // arrFrame and draws nothing.
        Assert.Equal(2, ops.Count);
        // Piece 1 comes first, in frame order. Offsets are added before scaling: (10 + 2) * 2 = 24
        // and (20 + 3) * 2 = 46.
        Assert.Equal((new RectF(16, 4, 12, 6), new RectF(24, 46, 12, 6)), (ops[0].Src, ops[0].Dst));
        Assert.Equal((new RectF(0, 0, 8, 8), new RectF(18, 40, 8, 8)), (ops[1].Src, ops[1].Dst));
    }
}
