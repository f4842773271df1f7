/*
 * Tests the arrow keys that updateKeyArr lays around the point (Cx, Cy). Arrows from SoftKeyBench
 * gives a booted client and a list that gathers the result of each tick; the gestures add to that
 * list, and Given strips the -1 entries so that only directions remain. One test calls
 * updateKeyArr directly to see what it does with the click flag.
 */
using Kx.Tests.Support;
using static Kx.Tests.Skin.SoftKeyBench;

namespace Kx.Tests.Skin;

/// <summary>The four on-screen arrow keys around a point, as the fishing screen hands its taps to them.</summary>
[Collection(ClientCollection.Name)]
public class ArrowKeyTests
{
    /// <summary>The results of the ticks that gave one; every other tick gives -1.</summary>
    private static int[] Given(List<int> results) => results.Where(r => r != -1).ToArray();

    /// <summary>
    /// Keys lie 80 pixels from the point: 1 left, 2 up, 3 right, 4 down. The last two rows tap away
    /// from the centres; (40, -40) still belongs to the right key, not to the upper one.
    /// </summary>
    [Theory]
    [InlineData(Cx + 80, Cy, 3)]
    [InlineData(Cx - 80, Cy, 1)]
    [InlineData(Cx, Cy + 80, 4)]
    [InlineData(Cx, Cy - 80, 2)]
    [InlineData(Cx + 40, Cy - 40, 3)]
    [InlineData(Cx - 120, Cy + 40, 1)]
    public void ATapOnAnArrowKey_GivesItsDirectionOnceOnRelease(int x, int y, int expected)
    {
        var (boot, results) = Arrows(0);
        Gestures.Press(boot, x, y);
        // A press alone gives no direction, so holding a key cannot repeat it.
        Assert.Empty(Given(results));
        Gestures.Release(boot, x, y);
        Assert.Equal([expected], Given(results));
    }

    [Theory]
    [InlineData(Cx + 80, Cy)]
    [InlineData(Cx, Cy - 80)]
    public void APressThatSlidesOutOfItsKey_GivesMinusOne_OnRelease(int x, int y)
    {
        var (boot, results) = Arrows(0);
        Gestures.Drag(boot, (x, y), (Cx, Cy));
        Assert.Empty(Given(results));
        // Shows that ticks did report something; otherwise the empty list above would prove
        // nothing.
        Assert.NotEmpty(results);
    }

    [Fact]
    public void ATapBetweenTheKeys_PressesNothing_AndIsLeftForTheScreen()
    {
        var (boot, results) = Arrows(0);
        // The click is set by hand so that the flag can be read straight after the call. It must
        // stay set, or the screen would miss a tap that no key took.
        Canvas.px = Cx;
        Canvas.py = Cy;
        Canvas.isPointerClick = true;
        Assert.Equal(-1, Canvas.paint.updateKeyArr(Cx, Cy));
        Assert.True(Canvas.isPointerClick);
        // A drag that ends where it began is a plain press and release at the centre.
        Gestures.Drag(boot, (Cx, Cy), (Cx, Cy));
        Assert.Empty(Given(results));
    }

    [Fact]
    public void EachArrow_IsDrawnAroundThePoint_AndThePressedOneInItsPressedImage()
    {
        var (boot, _) = Arrows(0);
        Gestures.Press(boot, Cx + 80, Cy);
        // Comparing centres keeps the check free of the sizes of the images.
        var drawn = Gestures.PaintedTextures(boot).Where(o => o.Texture!.StartsWith("hd/ios/", StringComparison.Ordinal))
            .Select(o => (o.Texture, o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2)).ToArray();
        // The order is the drawing order: left, right, up, down. Only the pressed right key shows
        // an a1 image; the others show a0 images.
        Assert.Equal(
            [("hd/ios/a02", Cx - 80f, (float)Cy), ("hd/ios/a13", Cx + 80f, Cy), ("hd/ios/a00", Cx, Cy - 80f), ("hd/ios/a01", Cx, Cy + 80f)],
            drawn);
    }
}
