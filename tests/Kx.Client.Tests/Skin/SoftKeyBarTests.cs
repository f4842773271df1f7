/*
 * Drives the HD soft-key bar through simulated presses and repaints, and checks which button image
 * is drawn, where the captions stand and which action runs. The gesture tests take a ready screen
 * with three probe actions, numbered left 0, centre 1, right 2, and read the result from the
 * recorded drawing and the run counts. The hit tests skip the gestures: they set the pointer
 * fields and call collisionCmdBar, which answers with the key's number or -1. Hits need the button
 * images loaded first.
 */
using Kx.Tests.Support;

namespace Kx.Tests.Skin;

/// <summary>The standard soft-key bar as the skin draws and presses it, with the pack's own buttons.</summary>
[Collection(ClientCollection.Name)]
public class SoftKeyBarTests
{
    private static (ClientBoot Boot, HandScreen Screen, ProbeAction[] Actions) Ready() => SkinScreen.WithSoftKeys(0);

    /// <summary>The top-left corners of the three buttons at their default places on the 1280 by 720 canvas.</summary>
    private static readonly (int X, int Y)[] ButtonCorner = [(2, 720 - 58 - 3), (640 - 86, 720 - 58 - 3), (1280 - 172 - 2, 720 - 58 - 3)];

    /// <summary>
    /// Single makes this a check of its own: it throws unless exactly one button image was drawn
    /// with its corner at each expected place. The prefix matches both the normal and the pressed
    /// image, so the caller sees which one it was.
    /// </summary>
    private static string[] ButtonsDrawn(ClientBoot boot) =>
        ButtonCorner.Select(c => Gestures.PaintedTextures(boot)
                .Single(o => o.Texture!.StartsWith("hd/effect/button", StringComparison.Ordinal) && o.Dst.X == c.X && o.Dst.Y == c.Y)
                .Texture!)
            .ToArray();

    /// <summary>
    /// Twenty pixels in from the corner lies well within the 172 by 58 button; for the centre key
    /// that is (554 + 20, 659 + 20) = (574, 679).
    /// </summary>
    private static (int X, int Y) Inside(int key) => (ButtonCorner[key].X + 20, ButtonCorner[key].Y + 20);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APressedKey_IsDrawnPressed_UntilItsRelease_WhichFiresIt(int key)
    {
        var (boot, _, actions) = Ready();
        Assert.Equal(["hd/effect/button0", "hd/effect/button0", "hd/effect/button0"], ButtonsDrawn(boot));

        var p = Inside(key);
        Gestures.Press(boot, p.X, p.Y);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == key ? "hd/effect/button1" : "hd/effect/button0"), ButtonsDrawn(boot));

        Gestures.Release(boot, p.X, p.Y);
        // The action runs once and only on the release, and the other two keys' actions stay at 0.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == key ? 1 : 0), actions.Select(a => a.Runs));
        Assert.Equal(["hd/effect/button0", "hd/effect/button0", "hd/effect/button0"], ButtonsDrawn(boot));
    }

    [Fact]
    public void EachButton_CarriesItsCaption_CentredOnTheButton_InTheMiddleOfTheKeyHeight()
    {
        var (boot, _, _) = Ready();
        boot.Host.Repaint();
        var labels = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).ToList();
        // The centres are 88, 640 and 1192: half the button's width, 86, in from the outer keys'
        // edges.
        int[] centres = [2 + 86, 640, 1280 - 2 - 86];
        string[] captions = ["L", "C", "R"];
        for (int k = 0; k < 3; k++)
        {
            // A bordered style draws its shadow first; the last label of a caption is its face.
            var face = labels.Last(l => l.Text == captions[k]);
            Assert.Equal(LabelAlign.Center, face.Align);
            Assert.Equal(centres[k], face.Dst.X + face.Dst.W / 2);
            Assert.Equal(ButtonCorner[k].Y + 58 / 2 - KxMain.hNormal / 2 + 1, face.Dst.Y);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void APressThatSlidesOffItsKey_LosesItsMark_AndItsReleaseFiresNothing(int key)
    {
        var (boot, _, actions) = Ready();
        var p = Inside(key);
        Gestures.Press(boot, p.X, p.Y);
        // This point is far above the bar, whose top is at 659, so the mark must vanish while the
        // pointer is still down.
        Gestures.MoveTo(boot, 640, 300);
        Assert.Equal(["hd/effect/button0", "hd/effect/button0", "hd/effect/button0"], ButtonsDrawn(boot));

        Gestures.Release(boot, 640, 300);
        // The reverse path: a press that begins off the bar and slides onto the key must not fire
        // it either, so both ends of the gesture count.
        Gestures.Drag(boot, (640, 300), p);
        Assert.All(actions, a => Assert.Equal(0, a.Runs));
    }

    [Fact]
    public void BeforeTheButtonsLoad_NoKeyIsUnderThePointer_AfterwardsTheKeyIs()
    {
        ClientBoot.Started();
        var left = new Command("L", new ProbeAction());
        Canvas.px = Inside(0).X;
        Canvas.py = Inside(0).Y;
        // The pointer already lies on the key's place, so -1 can only come from the images not
        // being loaded; the same call gives 0 after loadImgKolvex.
        Assert.Equal(-1, Canvas.paint.collisionCmdBar(left, null, null));

        Canvas.paint.loadImgKolvex();
        Assert.Equal(0, Canvas.paint.collisionCmdBar(left, null, null));
    }

    /// <summary>
    /// With the key at (300, 200) the box spans x 214 to 386 and y 200 to 258, edges included. One
    /// pixel beyond, at 387 or 199, is a miss.
    /// </summary>
    [Theory]
    [InlineData(0, 300 - 86, 200, 0)]
    [InlineData(0, 300 + 86, 200 + 58, 0)]
    [InlineData(0, 300 + 87, 230, -1)]
    [InlineData(1, 300 - 86, 200, 1)]
    [InlineData(1, 300, 199, -1)]
    [InlineData(2, 300 + 86, 258, 2)]
    [InlineData(2, 300 + 87, 258, -1)]
    public void AKeyAtItsOwnPlace_IsHitInTheButtonsBox_AroundItsX_BelowItsY(int key, int px, int py, int expected)
    {
        ClientBoot.Started();
        Canvas.paint.loadImgKolvex();
        var own = new Command("X", new ProbeAction(), 300, 200);
        Canvas.px = px;
        Canvas.py = py;
        // The same command goes into one slot while the others stay null, so the number returned
        // must be that of the slot.
        Assert.Equal(expected, Canvas.paint.collisionCmdBar(key == 0 ? own : null, key == 1 ? own : null, key == 2 ? own : null));
    }

    [Fact]
    public void AKeyAtItsDefaultPlace_IsHitAnywhereInItsFullBox_EvenWithASmallerButton()
    {
        var (boot, _, actions) = Ready();
        PaintPopup.wButtonSmall = 100;
        PaintPopup.hButtonSmall = 40;
        // The smaller height moves the key's top to 677, yet the hit box keeps its full 172 by 58,
        // so its far corner (174, 735) still counts although a 100 by 40 button would end before
        // it.
        int top = 720 - 40 - 3;
        var corner = (2 + 172, top + 58);
        Gestures.Press(boot, corner.Item1, corner.Item2);
        Assert.Equal(4, KxMain.indexLeft);
        Gestures.Release(boot, corner.Item1, corner.Item2);
        Assert.Equal(1, actions[0].Runs);
    }

    [Fact]
    public void TheMapsStripBehindTheKeys_IsBlack()
    {
        var (boot, screen, _) = Ready();
        screen.OnPaint = g =>
        {
            // White is set first, so a black strip proves that paintBGCMD sets its own colour and
            // does not use the one left in the graphics.
            g.setColor(0xFFFFFF);
            Canvas.paint.paintBGCMD(g, 0, 650, 1280, 70);
        };
        boot.Host.Repaint();
        var fill = boot.Platform.Recorder.LastRepaint.Single(o => o.Kind == DrawKind.Fill && o.Dst.Y == 650);
        Assert.Equal(new RectF(0, 650, 1280, 70), fill.Dst);
        Assert.Equal(new ColorF(0, 0, 0), fill.Color);
    }
}
