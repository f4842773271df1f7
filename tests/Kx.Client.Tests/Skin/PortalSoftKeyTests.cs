/*
 * Drives the portal-style soft-key bar with scripted presses, moves and releases, and checks both
 * what is drawn and which commands run. Portal gives a started client, its screen and one counting
 * action per key, in the order left, centre, right. The button frame drawn shows the pressed
 * state, and the action's Runs shows whether the release fired. Together the tests fix the rule
 * that a key runs only when press and release both fall on it.
 */
using Kx.Tests.Support;
using static Kx.Tests.Skin.SoftKeyBench;

namespace Kx.Tests.Skin;

/// <summary>The portal-style soft-key bar: its buttons, presses, slides and releases, with the pack's portal images.</summary>
[Collection(ClientCollection.Name)]
public class PortalSoftKeyTests
{
    // After the portal loads, a button is the strip's 168-pixel frame and the bar's 64-pixel height.
    private const int W = 168, H = 64, Bottom = 720;

    /// <summary>A point inside each key's box at its default place: 0 left, 1 centre, 2 right.</summary>
    private static (int X, int Y) Key(int k) => (k switch { 0 => 4, 1 => 640 - W / 2, _ => 1280 - W - 4 } + 30, Bottom - H + 30);

    /// <summary>
    /// The middle of the 1280-wide canvas, far above the bar, whose top is at 720 - 64 = 656.
    /// </summary>
    private static readonly (int X, int Y) Away = (640, 300);

    /// <summary>The frame each key's button is drawn in, by key, from the recorded region of the strip.</summary>
    private static int[] FramesDrawn(ClientBoot boot) =>
        Gestures.PaintedTextures(boot).Where(o => o.Texture == "hd/hd/zu/imgButton").Select(o => (int)(o.Src.Y / 56)).ToArray();

    /// <summary>
    /// The buttons are 56 high in a 64-pixel bar, so they are centred on 688 and start at 660, with
    /// 4 pixels free above and below. The captions have to share the buttons' centres: 88, 640 and
    /// 1192.
    /// </summary>
    [Fact]
    public void TheBar_IsStretchedAlongTheBottom_AndEachButtonCentredInIt_WithItsCaption()
    {
        var (boot, _, _) = Portal(0);
        var painted = Gestures.PaintedTextures(boot);
        Assert.Equal(new RectF(0, Bottom - H, 1280, H), painted.Single(o => o.Texture == "hd/hd/zu/imgBar").Dst);
        var buttons = painted.Where(o => o.Texture == "hd/hd/zu/imgButton").Select(o => o.Dst).ToArray();
        int cy = Bottom - H / 2;
        Assert.Equal([new RectF(4, cy - 28, W, 56), new RectF(640 - W / 2, cy - 28, W, 56), new RectF(1280 - 4 - W, cy - 28, W, 56)], buttons);
        var captions = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label).ToList();
        // Last picks the final label drawn with each text, because a shadowed font draws the same
        // text more than once.
        Assert.Equal([4 + W / 2, 640, 1280 - 4 - W / 2], new[] { "L", "C", "R" }.Select(t => captions.Last(l => l.Text == t)).Select(l => l.Dst.X + l.Dst.W / 2));
    }

    /// <summary>
    /// Frame 1 is the pressed picture and frame 0 the resting one. The expected arrays have a 1
    /// only at the touched key, so a neighbour reacting fails as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APressedKey_IsDrawnPressed_AndItsReleaseRunsItsCommand_Once(int key)
    {
        var (boot, _, actions) = Portal(0);
        var p = Key(key);
        Gestures.Press(boot, p.X, p.Y);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == key ? 1 : 0), FramesDrawn(boot));

        Gestures.Release(boot, p.X, p.Y);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == key ? 1 : 0), actions.Select(a => a.Runs));
        Assert.Equal([0, 0, 0], FramesDrawn(boot));
    }

    /// <summary>
    /// Reaching another key cancels the first press at once, and the key under the finger does not
    /// take it over, because the press did not begin there.
    /// </summary>
    [Fact]
    public void SlidingOntoAnotherKey_LetsGoOfTheFirst_AndTheReleaseThereRunsNeither()
    {
        var (boot, _, actions) = Portal(0);
        Gestures.Press(boot, Key(0).X, Key(0).Y);
        Gestures.MoveTo(boot, Key(2).X, Key(2).Y);
        Assert.Equal([0, 0, 0], FramesDrawn(boot));
        Gestures.Release(boot, Key(2).X, Key(2).Y);
        Assert.All(actions, a => Assert.Equal(0, a.Runs));
    }

    /// <summary>
    /// Unlike a slide onto another key, a slide onto empty space keeps the pressed picture until
    /// the release, which then clears it without running the command.
    /// </summary>
    [Fact]
    public void APressSlidOffEveryKey_StaysDrawnPressedWhileHeld_AndItsReleaseRunsNothing_AndLeavesNoKeyPressed()
    {
        var (boot, _, actions) = Portal(0);
        Gestures.Press(boot, Key(1).X, Key(1).Y);
        Gestures.MoveTo(boot, Away.X, Away.Y);
        Assert.Equal([0, 1, 0], FramesDrawn(boot));

        Gestures.Release(boot, Away.X, Away.Y);
        Assert.All(actions, a => Assert.Equal(0, a.Runs));
        Assert.Equal([0, 0, 0], FramesDrawn(boot));
    }

    /// <summary>
    /// The first drag must leave no remembered press behind, or the second, which ends on the key,
    /// would fire it. The closing tap shows that the key still works, so the zero before it means
    /// something.
    /// </summary>
    [Fact]
    public void AfterAPressWasGivenUp_ALaterDragOntoThatKeyFromElsewhere_RunsNothing()
    {
        var (boot, _, actions) = Portal(0);
        Gestures.Drag(boot, Key(0), Away);
        Gestures.Drag(boot, Away, Key(0));
        Assert.Equal(0, actions[0].Runs);

        Gestures.Drag(boot, Key(0), Key(0));
        Assert.Equal(1, actions[0].Runs);
    }

    [Fact]
    public void AKeyWithAnEmptyCaption_IsNeitherDrawnNorHit()
    {
        var (boot, _, actions) = Portal(0, leftCaption: "");
        // An undrawn key adds no entry, so the array shrinks to two and its indexes no longer
        // match the key numbers.
        Assert.Equal(2, FramesDrawn(boot).Length);
        Gestures.Drag(boot, Key(0), Key(0));
        Assert.Equal(0, actions[0].Runs);
    }

    /// <summary>
    /// A key's own x moves both its picture and its hit box, while its own y moves only the hit
    /// box. The picture stays in the bar at 720 - 32 - 28 = 660.
    /// </summary>
    [Fact]
    public void AKeyAtItsOwnPlace_IsHitInTheButtonsBoxFromItsCorner_AndDrawnAtItsXInTheBottomBand()
    {
        var (boot, screen, actions) = Portal(0);
        screen.left!.x = 300;
        screen.left.y = 100;
        var painted = Gestures.PaintedTextures(boot).Where(o => o.Texture == "hd/hd/zu/imgButton").ToList();
        Assert.Contains(painted, o => o.Dst == new RectF(300, Bottom - H / 2 - 28, W, 56));

        // This is the far corner of the hit box, (468, 164), and it still counts as inside.
        Gestures.Drag(boot, (300 + W, 100 + H), (300 + W, 100 + H));
        Assert.Equal(1, actions[0].Runs);
        // The default place no longer belongs to the moved key, so the count stays at 1.
        Gestures.Drag(boot, Key(0), Key(0));
        Assert.Equal(1, actions[0].Runs);
    }

    /// <summary>
    /// The client is started without Portal, so the strip is not loaded. The command has a caption,
    /// which leaves the missing picture as the reason that no button appears.
    /// </summary>
    [Fact]
    public void BeforeThePortalButtonsLoad_TheBarDrawsNoButton()
    {
        var boot = ClientBoot.Started();
        var screen = new HandScreen { left = new Command("L", new ProbeAction()) };
        screen.OnPaint = g => Canvas.paint.paintCmdBar(g, screen.left, null, null);
        screen.switchToMe();
        Assert.DoesNotContain(Gestures.PaintedTextures(boot), o => o.Texture == "hd/hd/zu/imgButton");
    }
}
