/*
 * Checks what MyGraphics hands to the drawing layer: where anchors, translation, clip and
 * mirroring put images, fills, lines and labels, and how colours become cached textures. A typical
 * test takes a fresh DrawBench, sets colour, translation or clip on its G, draws, and compares the
 * recorded Ops, Fills or Labels with rectangles worked out by hand. The order of those calls
 * matters, because a clip is tied to the translation in force when it is set. The texture cache
 * belongs to the MyGraphics type and not to one context, so the tests that count textures need it
 * to be empty when they start.
 */
namespace Kx.Tests.Frame;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here
/// because the cache counts would shift if another test in the collection drew at the same time.
/// </summary>
[Collection(ClientCollection.Name)]
public class DrawingContextTests
{
    /// <summary>
    /// The divisor is 256 and not 255, so a full byte gives 255 / 256 = 0.99609375 and never
    /// reaches 1, while 0x80 gives exactly 0.5. The third case has 0x12 above the red byte and must
    /// give the same colour as 0xFFFFFF.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFF, 0.99609375f, 0.99609375f, 0.99609375f)]
    [InlineData(0x7F0080, 0.49609375f, 0f, 0.5f)]
    [InlineData(0x12FFFFFF, 0.99609375f, 0.99609375f, 0.99609375f)]
    public void SetColor_DividesEachByteBy256_AndIgnoresHighBits(int rgb, float r, float g, float b)
    {
        var bench = DrawBench.Create();
        bench.G.setColor(rgb);
        Assert.Equal((r, g, b), (bench.G.r, bench.G.g, bench.G.b));
    }

    /// <summary>
    /// The anchor is a set of bits: 1 moves the 40x20 picture left by half its width, 8 by all of
    /// it, 2 moves it up by half its height, 32 by all of it. Bits 4 and 16 move nothing. So 33 =
    /// 32 + 1 gives 100 - 20 = 80 and 50 - 20 = 30.
    /// </summary>
    [Theory]
    [InlineData(3, 80, 40)]
    [InlineData(40, 60, 30)]
    [InlineData(0, 100, 50)]
    [InlineData(4, 100, 50)]
    [InlineData(16, 100, 50)]
    [InlineData(20, 100, 50)]
    [InlineData(17, 80, 50)]
    [InlineData(24, 60, 50)]
    [InlineData(33, 80, 30)]
    [InlineData(2, 100, 40)]
    public void DrawImage_PlacesTheImageByItsAnchor(int anchor, float left, float top)
    {
        var bench = DrawBench.Create();
        bench.G.drawImage(DrawBench.Picture(40, 20), 100, 50, anchor);
        var op = Assert.Single(bench.Ops);
        Assert.Equal(new RectF(left, top, 40, 20), op.Dst);
        Assert.Equal(new RectF(0, 0, 40, 20), op.Src);
    }

    [Fact]
    public void Clip_SetWhileTranslated_CountsItsTranslationOnlyWhileTheContextIsTranslated()
    {
        var bench = DrawBench.Create();
        var g = bench.G;
        var img = DrawBench.Picture(20, 20);
        // Under this translation the clip covers 10 to 60 on the x axis and the image starts at 45
        // + 10 = 55, which leaves 5 visible columns.
        g.translate(10, 0);
        g.setClip(0, 0, 50, 50);
        g.drawImage(img, 45, 0, 0);
        // Translations add up, so this returns the sum to zero and isTranslate goes false. The
        // same clip then covers 0 to 50, and the image at 45 again keeps 5 columns.
        g.translate(-10, 0);
        g.drawImage(img, 45, 0, 0);
        Assert.False(g.isTranslate);
        Assert.Collection(bench.Ops,
            translated => Assert.Equal(new RectF(55, 0, 5, 20), translated.Dst),
            back => Assert.Equal(new RectF(45, 0, 5, 20), back.Dst));
    }

    /// <summary>
    /// The clip leaves columns 10 to 30 of a region 50 wide that starts at source column 20.
    /// Unmirrored, the source starts at 20 + 10 = 30. With transform 2 it is counted from the far
    /// side: 20 + 50 - 30 = 40.
    /// </summary>
    [Theory]
    [InlineData(0, 30f)]
    [InlineData(2, 40f)]
    public void Region_CutByTheClip_ShowsTheSourceColumnsOfTheVisiblePart(int transform, float sourceLeft)
    {
        var bench = DrawBench.Create();
        bench.G.setClip(10, 0, 20, 100);
        bench.G.drawRegion(DrawBench.Picture(100, 20), 20, 0, 50, 20, transform, 0, 0, 0);
        var op = Assert.Single(bench.Ops);
        Assert.Equal(new RectF(10, 0, 20, 20), op.Dst);
        Assert.Equal(new RectF(sourceLeft, 0, 20, 20), op.Src);
        // The source rectangle is given unflipped in both cases; the mirroring itself is left to
        // the FlipX flag.
        Assert.Equal(transform == 2, op.FlipX);
    }

    [Fact]
    public void MirroredRegion_BetweenClipEdges10And40_ShowsSourceColumns10To39()
    {
        var bench = DrawBench.Create();
        bench.G.setClip(10, 0, 30, 100);
        bench.G.drawRegion(DrawBench.Picture(100, 20), 5, 0, 50, 20, 2, 0, 0, 0);
        var op = Assert.Single(bench.Ops);
        // The clip's right edge, 40, fixes the source start of a mirrored region: 50 - 40 = 10
        // columns into the region, which itself begins at column 5.
        Assert.Equal(new RectF(5 + 10, 0, 30, 20), op.Src);
        Assert.True(op.FlipX);
    }

    /// <summary>
    /// Edges are half-open: a 20 wide image at 50 starts where the clip ends, and one at -20 ends
    /// where the clip starts, so neither has a visible column.
    /// </summary>
    [Theory]
    [InlineData(50, 0)]
    [InlineData(0, 50)]
    [InlineData(-20, 0)]
    [InlineData(200, 200)]
    public void Image_OutsideTheClipOrTouchingItOnlyAlongAnEdge_DrawsNothing(float x, float y)
    {
        var bench = DrawBench.Create();
        bench.G.setClip(0, 0, 50, 50);
        bench.G.drawImage(DrawBench.Picture(20, 20), x, y, 0);
        // A null picture is accepted and skipped without an exception, even at a place inside the
        // clip.
        bench.G.drawImage(null, 10, 10, 0);
        Assert.Empty(bench.Ops);
    }

    [Fact]
    public void DrawRect_LeavesItsFarCornerUndrawn()
    {
        var bench = DrawBench.Create();
        bench.G.drawRect(0, 0, 10, 5);
        var fills = bench.Rec.Fills.Select(f => f.Dst).ToList();
        // The right column is at x = 10 and the bottom row at y = 5, so the outline spans 11 by 6
        // pixels. Each side stops one short of its end, and no side covers the pixel at (10, 5).
        Assert.Equal([new(0, 0, 10, 1), new(0, 0, 1, 5), new(10, 0, 1, 5), new(0, 5, 10, 1)], fills);
        Assert.DoesNotContain(fills, f => f.X <= 10 && 10 < f.Right && f.Y <= 5 && 5 < f.Bottom);
    }

    [Fact]
    public void Lines_PointDrawsNothing_StraightOnesAreFills_DiagonalsRotateAboutTheStart()
    {
        var bench = DrawBench.Create();
        var g = bench.G;
        g.drawLine(7, 7, 7, 7);
        Assert.Empty(bench.Ops);
        // Both straight lines run backwards, from the larger coordinate to the smaller, and must
        // still give positive sizes: 5 to 1 becomes x = 1, width 4.
        g.drawLine(5, 3, 1, 3);
        g.drawLine(2, 9, 2, 4);
        // The translation shows that the pivot of a diagonal is its start in screen coordinates,
        // (100, 0), and not in local ones.
        g.translate(100, 0);
        g.drawLine(0, 0, 10, 10);
        g.drawLine(0, 0, -10, 10);
        Assert.Collection(bench.Ops,
            h => Assert.Equal(new RectF(1, 3, 4, 1), h.Dst),
            v => Assert.Equal(new RectF(2, 4, 1, 5), v.Dst),
            d =>
            {
                Assert.Equal((100f, 0f), (d.PivotX, d.PivotY));
                Assert.Equal(45f, d.Angle, 3);
                Assert.Equal(100f, d.Dst.X);
                // A diagonal is a bar 1 high and as long as the line, sqrt(10 * 10 + 10 * 10),
                // about 14.14, turned by its angle about the pivot.
                Assert.Equal(MathF.Sqrt(200), d.Dst.W, 3);
                Assert.Equal(1f, d.Dst.H);
            },
            back => Assert.Equal(135f, back.Angle, 3));
    }

    [Fact]
    public void FillInsideTheClip_IsDrawnInAClipGroupOverTheClip()
    {
        var bench = DrawBench.Create();
        bench.G.translate(5, 5);
        bench.G.setClip(10, 10, 30, 30);
        bench.G.fillRect(0, 0, 100, 100);
        var fill = Assert.Single(bench.Rec.Fills);
        // Unlike an image, a fill is not cut: Dst keeps its full 100x100 and the translated clip,
        // 10 + 5 = 15, travels with it. The group must be closed by a ClipEnd, checked as the last
        // op.
        Assert.Equal(new RectF(5, 5, 100, 100), fill.Dst);
        Assert.Equal(new RectF(15, 15, 30, 30), fill.Clip);
        Assert.Equal(DrawKind.ClipEnd, bench.Ops[^1].Kind);
    }

    [Fact]
    public void TextureCache_Keeps101Colours_AndThe102ndEmptiesItFirst()
    {
        var bench = DrawBench.Create();
        for (int i = 0; i < 101; i++)
        {
            bench.G.setColor(i);
            bench.G.fillRect(0, 0, 1, 1);
        }
        Assert.Equal(101, MyGraphics.cachedTextures.size());
        // Colour 0 is already stored, and the size of the fill plays no part in the lookup, so the
        // count stays at 101.
        bench.G.setColor(0);
        bench.G.fillRect(0, 0, 5, 5);
        Assert.Equal(101, MyGraphics.cachedTextures.size());
        // The new colour finds the cache full, so all 101 entries go before it is stored, and
        // areaTexture starts over with it.
        bench.G.setColor(0xABCDEF);
        bench.G.drawLine(0, 0, 3, 4);
        Assert.Equal(1, MyGraphics.cachedTextures.size());
        Assert.Equal(1, bench.G.areaTexture);
    }

    [Fact]
    public void ColourTextures_FollowEveryColourChange_BySetColorOrByAChannelWrite()
    {
        var bench = DrawBench.Create();
        bench.G.setColor(0x112233);
        bench.G.fillRect(0, 0, 2, 2);
        bench.G.fillRect(4, 0, 2, 2);
        bench.G.setColor(0x445566);
        bench.G.fillRect(0, 0, 2, 2);
        // Writing a channel directly bypasses setColor, so the next fill has to notice the change
        // itself: red 0.5 becomes 0x80 while 0x55 and 0x66 stay.
        bench.G.r = 0.5f;
        bench.G.fillRect(0, 0, 2, 2);
        // These fractions equal the channels that 0x112233 gave, so the last fill must reuse the
        // first texture. Only the sloping line adds one, as lines and fills are stored under
        // different name prefixes.
        bench.G.setColor(new ColorF(0x11 / 256f, 0x22 / 256f, 0x33 / 256f));
        bench.G.drawLine(0, 0, 3, 4);
        bench.G.fillRect(0, 0, 2, 2);

        var textures = MyGraphics.cachedTextures.Select(e => (ITexture)e.Value!)
            .Select(t => (t.Name[..2], t.GetPixel(0, 0))).OrderBy(e => e.Item1).ThenBy(e => e.Item2.R).ToList();
        Assert.Equal(new[]
        {
            ("dl", new Rgba32(0x11, 0x22, 0x33, 255)),
            ("fr", new Rgba32(0x11, 0x22, 0x33, 255)),
            ("fr", new Rgba32(0x44, 0x55, 0x66, 255)),
            ("fr", new Rgba32(0x80, 0x55, 0x66, 255)),
        }, textures);
    }

    [Fact]
    public void ColoursCycledAgain_FindTheTexturesTheyStoredTheFirstTime()
    {
        var bench = DrawBench.Create();
        for (int round = 0; round < 3; round++)
            for (int i = 0; i < 20; i++)
            {
                bench.G.setColor(0x000100 * (i + 1));
                bench.G.fillRect(0, 0, 1, 1);
                bench.G.drawLine(0, 0, 2, 3);
            }
        // 20 colours times one fill and one line texture make 40, well below the limit, so rounds
        // two and three must add nothing to the count or to areaTexture.
        Assert.Equal(40, MyGraphics.cachedTextures.size());
        Assert.Equal(40, bench.G.areaTexture);
    }

    /// <summary>Another context empties the colour cache: by clearing it, or by filling with more colours than it keeps.</summary>
    private static void EmptyTheCache(MyGraphics other, bool byClearCache)
    {
        if (byClearCache)
            other.clearCache();
        else
            for (int i = 1; i <= 102; i++)
            {
                // 102 distinct colours pass the limit of 101 even from an empty cache, and none of
                // them, 0x400001 to 0x400066, equals a colour the callers look for afterwards.
                other.setColor(0x400000 + i);
                other.fillRect(0, 0, 1, 1);
            }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AColourFilledAgain_AfterAnotherContextEmptiedTheCache_IsStoredAgain(bool byClearCache)
    {
        var bench = DrawBench.Create();
        var other = new MyGraphics();
        bench.G.setColor(0x112233);
        bench.G.fillRect(0, 0, 2, 2);
        EmptyTheCache(other, byClearCache);
        // Confirms the precondition: without the colour really gone, the check at the end would
        // prove nothing.
        Assert.DoesNotContain(MyGraphics.cachedTextures, e => ((ITexture)e.Value!).GetPixel(0, 0) == new Rgba32(0x11, 0x22, 0x33, 255));

        // There is no setColor in between, so a texture remembered from the first fill must not be
        // used without storing it again.
        bench.G.fillRect(0, 0, 2, 2);

        Assert.Contains(MyGraphics.cachedTextures, e => ((ITexture)e.Value!).GetPixel(0, 0) == new Rgba32(0x11, 0x22, 0x33, 255));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColoursFilledInTurn_AfterAnotherContextEmptiedTheCache_AreEachStoredAgain(bool byClearCache)
    {
        var bench = DrawBench.Create();
        var other = new MyGraphics();
        int[] colours = [0x112233, 0x445566, 0x778899];
        foreach (var c in colours)
        {
            bench.G.setColor(c);
            bench.G.fillRect(0, 0, 2, 2);
        }
        EmptyTheCache(other, byClearCache);

        foreach (var c in colours)
        {
            bench.G.setColor(c);
            bench.G.fillRect(0, 0, 2, 2);
        }

        foreach (var c in colours)
        {
            var pixel = new Rgba32((byte)(c >> 16), (byte)(c >> 8), (byte)c, 255);
            Assert.Contains(MyGraphics.cachedTextures, e => ((ITexture)e.Value!).GetPixel(0, 0) == pixel);
        }
    }

    [Theory]
    [InlineData(20, 20, 0)]
    [InlineData(10, 10, 0)]
    [InlineData(40, 40, MyGraphics.RIGHT | MyGraphics.BOTTOM)]
    [InlineData(25, 25, MyGraphics.HCENTER | MyGraphics.VCENTER)]
    [InlineData(30.75f, 12.5f, MyGraphics.HCENTER)]
    public void Region_WhollyInsideTheClip_IsTheOverlapOfItsPlaceAndTheClip(float x, float y, int anchor)
    {
        var bench = DrawBench.Create();
        bench.G.translate(3, 4);
        bench.G.setClip(10, 10, 30, 30);
        bench.G.drawRegion(DrawBench.Picture(100, 20), 5, 2, 15, 11, 0, x, y, anchor);
        // The expectation is built from Place and intersectRect themselves, so whatever fraction
        // the overlap drops from the position must shift the source rectangle by the same amount.
        var placed = bench.G.Place(x, y, 15, 11, anchor);
        var overlap = MyGraphics.intersectRect(placed, new RectF(13, 14, 30, 30));

        var op = Assert.Single(bench.Ops);
        Assert.Equal(overlap, op.Dst);
        Assert.Equal(new RectF(5 + overlap.X - placed.X, 2 + overlap.Y - placed.Y, overlap.W, overlap.H), op.Src);
    }

    [Fact]
    public void NegativeSizes_DrawNothing()
    {
        var bench = DrawBench.Create();
        bench.G.fillRect(0, 0, -1, 5);
        bench.G.fillRect(0, 0, 5, -1);
        Assert.Empty(bench.Ops);
    }

    [Fact]
    public void DrawImageScale_IgnoresTheClip_AndMirrorsIntoTheWidthLeftOfX()
    {
        var bench = DrawBench.Create();
        var img = DrawBench.Picture(10, 10);
        bench.G.setClip(0, 0, 5, 5);
        // The clip ends at 5 and the image starts at 100, yet both calls draw. With transform 2
        // the box ends at x and starts at 100 - 40 = 60.
        bench.G.drawImageScale(img, 100, 100, 40, 30, 0);
        bench.G.drawImageScale(img, 100, 100, 40, 30, 2);
        Assert.Collection(bench.Ops,
            plain => Assert.Equal((new RectF(100, 100, 40, 30), new RectF(0, 0, 10, 10), false), (plain.Dst, plain.Src, plain.FlipX)),
            mirrored => Assert.Equal((new RectF(60, 100, 40, 30), true), (mirrored.Dst, mirrored.FlipX)));
    }

    [Fact]
    public void DrawImageScaleClip_DrawsTheTopLeftPartAtOneToOne_CutByTheClip()
    {
        var bench = DrawBench.Create();
        bench.G.setClip(0, 0, 100, 15);
        bench.G.drawImageScaleClip(DrawBench.Picture(60, 20), 10, 0, 30, 20, 0);
        var op = Assert.Single(bench.Ops);
        Assert.Equal(new RectF(10, 0, 30, 15), op.Dst);
        Assert.Equal(new RectF(0, 0, 30, 15), op.Src);
    }

    /// <summary>
    /// The size is the smaller far edge minus the larger near edge, so rectangles that miss each
    /// other give a negative one: 10 - 20 = -10. In the last case 10 - 50000 is raised to -30000.
    /// Callers must therefore check the sign before drawing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 10, 5, 5, 10, 10, 5, 5, 5, 5)]
    [InlineData(0, 0, 10.7f, 10, 0, 0, 100, 100, 0, 0, 10, 10)]
    [InlineData(0, 0, 10, 10, 20, 0, 10, 10, 20, 0, -10, 10)]
    [InlineData(0, 0, 10, 10, 50000, 0, 10, 10, 50000, 0, -30000, 10)]
    public void IntersectRect_TruncatesAndFloorsAtMinus30000(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh,
        float x, float y, float w, float h) =>
        Assert.Equal(new RectF(x, y, w, h), MyGraphics.intersectRect(new RectF(ax, ay, aw, ah), new RectF(bx, by, bw, bh)));

    [Fact]
    public void DrawString_InTheClip_PutsTheLabelBoxInTheGroup()
    {
        var bench = DrawBench.Create();
        var style = new LabelStyle(new HeadlessFont("f", false), 20, new ColorF(1, 0, 0), LabelAlign.Center);
        bench.G.translate(3, 4);
        bench.G.drawString("hi", 10, 20, style, 200);
        bench.G.setClip(0, 0, 50, 50);
        bench.G.drawString("hi", 10, 20, style, 200);
        var labels = bench.Rec.Labels.ToList();
        Assert.Equal(new RectF(13, 24, 200, 100), labels[0].Dst);
        Assert.Null(labels[0].Clip);
        // The clip leaves the label box as it was, offset by the translation only, and is recorded
        // beside it as (3, 4, 50, 50).
        Assert.Equal(new RectF(13, 24, 200, 100), labels[1].Dst);
        Assert.Equal(new RectF(3, 4, 50, 50), labels[1].Clip);
    }

    [Fact]
    public void Reset_RemovesClipAndTranslation_ButKeepsTheColour()
    {
        var bench = DrawBench.Create();
        bench.G.setColor(0x123456);
        bench.G.translate(4, 4);
        bench.G.setClip(0, 0, 1, 1);
        bench.G.reset();
        Assert.False(bench.G.isClip || bench.G.isTranslate);
        Assert.Equal((0f, 0f), (bench.G.translateX, bench.G.translateY));
        Assert.Equal(0x12 / 256f, bench.G.r);
    }
}
