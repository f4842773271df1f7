/*
 * Presses, drags and releases on the medium layout's soft keys and arrow keys, then checks which
 * action ran and how the keys were drawn. Standard() gives a client with the three ordinary keys
 * and Portal(1) one with the portal's bar; both also give the screen that owns the keys and one
 * counting action per key, in the order left, centre, right. Arrows(1) gives a client and the list
 * of directions its arrow keys reported. A gesture goes through the host to the current screen,
 * and its effect is read from the counters or from the recorded paint.
 */
using Kx.Tests.Support;
using static Kx.Tests.Skin.SoftKeyBench;

namespace Kx.Tests.Skin;

/// <summary>The soft keys and arrow keys of the medium layout, pressed and drawn through the headless host with the pack's medium images.</summary>
[Collection(ClientCollection.Name)]
public class MediumSoftKeyTests
{
    private static (ClientBoot Boot, HandScreen Screen, ProbeAction[] Actions) Standard() => SkinScreen.WithSoftKeys(1);

    /// <summary>The top-left corners of the three 86 by 29 buttons at their default places on the 1280 by 720 canvas.</summary>
    private static readonly (int X, int Y)[] ButtonCorner = [(2, 720 - 29 - 3), (640 - 43, 720 - 29 - 3), (1280 - 86 - 2, 720 - 29 - 3)];

    /// <summary>
    /// A point 20 right and 10 down from the key's corner, well inside its 86 by 29, so small moves
    /// around it stay on the key.
    /// </summary>
    private static (int X, int Y) Inside(int key) => (ButtonCorner[key].X + 20, ButtonCorner[key].Y + 10);

    /// <summary>
    /// Far above the keys, whose top is at 688, so a press dragged here is on none of them.
    /// </summary>
    private static readonly (int X, int Y) Away = (640, 300);

    /// <summary>
    /// Gives the end of each key's picture name, "0" at rest and "1" when pressed, from left to
    /// right. Single makes it fail as well when a key is missing from its corner or drawn there
    /// twice.
    /// </summary>
    private static string[] ButtonsDrawn(ClientBoot boot) =>
        ButtonCorner.Select(c => Gestures.PaintedTextures(boot)
                .Single(o => o.Texture!.StartsWith("medium/effect/button", StringComparison.Ordinal) && o.Dst.X == c.X && o.Dst.Y == c.Y)
                .Texture!["medium/effect/button".Length..])
            .ToArray();

    /// <summary>
    /// The expected result of ButtonsDrawn with one key held: key 1 gives 0, 1, 0.
    /// </summary>
    private static string[] Pressed(int key) => Enumerable.Range(0, 3).Select(i => i == key ? "1" : "0").ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void APressedKey_IsDrawnPressed_UntilItsRelease_WhichFiresIt(int key)
    {
        var (boot, _, actions) = Standard();
        Assert.Equal(["0", "0", "0"], ButtonsDrawn(boot));

        var p = Inside(key);
        Gestures.Press(boot, p.X, p.Y);
        Assert.Equal(Pressed(key), ButtonsDrawn(boot));

        Gestures.Release(boot, p.X, p.Y);
        // Compares all three counters, so a second run of the key or a run of a neighbour fails as
        // well.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == key ? 1 : 0), actions.Select(a => a.Runs));
        Assert.Equal(["0", "0", "0"], ButtonsDrawn(boot));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void APressHeldOffEveryKey_KeepsItsMark_AndFiresOnlyWhenReleasedBackOnItsKey(int key)
    {
        var (boot, _, actions) = Standard();
        var p = Inside(key);
        Gestures.Press(boot, p.X, p.Y);
        Gestures.MoveTo(boot, Away.X, Away.Y);
        // Leaving a key for empty space does not cancel the press; only sliding onto another key
        // does, as a later test shows.
        Assert.Equal(Pressed(key), ButtonsDrawn(boot));

        // Comes back 5 pixels beside the first point: the release has to be on the same key, not
        // on the same spot.
        Gestures.MoveTo(boot, p.X + 5, p.Y);
        Gestures.Release(boot, p.X + 5, p.Y);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == key ? 1 : 0), actions.Select(a => a.Runs));
    }

    [Fact]
    public void APressReleasedOffEveryKey_FiresNothing_AndClearsItsMark()
    {
        var (boot, _, actions) = Standard();
        var p = Inside(0);
        Gestures.Press(boot, p.X, p.Y);
        Gestures.MoveTo(boot, Away.X, Away.Y);
        Gestures.Release(boot, Away.X, Away.Y);

        Assert.All(actions, a => Assert.Equal(0, a.Runs));
        Assert.Equal(["0", "0", "0"], ButtonsDrawn(boot));
    }

    [Fact]
    public void APressThatSlidesOntoAnotherKey_LosesItsMark_AndFiresNeither()
    {
        var (boot, _, actions) = Standard();
        var from = Inside(1);
        var to = Inside(2);
        Gestures.Press(boot, from.X, from.Y);
        Gestures.MoveTo(boot, to.X, to.Y);
        // The mark goes as soon as the other key is reached, and that key does not take it over,
        // so the release has nothing to fire.
        Assert.Equal(["0", "0", "0"], ButtonsDrawn(boot));

        Gestures.Release(boot, to.X, to.Y);
        Assert.All(actions, a => Assert.Equal(0, a.Runs));
    }

    /// <summary>
    /// Points around a centre key at its own place (400, 300), after the portal made the button 84 by 40: the
    /// key is hit in the key width by the soft-key height, 86 by 29, from (400 - 43, 300).
    /// </summary>
    [Theory]
    [InlineData(357, 300, true)]
    [InlineData(443, 328, true)]
    [InlineData(356, 310, false)]
    [InlineData(400, 330, false)]
    [InlineData(400, 335, false)]
    public void AKeyAtItsOwnPlace_IsHitInTheKeyWidthByTheSoftKeyHeight_WhateverTheButtonSize(int x, int y, bool hit)
    {
        var (boot, screen, _) = Standard();
        // Makes the button size differ from the key size. A hit test using the button's 40 pixels
        // would reach down to 340 and wrongly accept the points at 330 and 335.
        Canvas.paint.initZumbel();
        Assert.Equal((84, 40), (PaintPopup.wButtonSmall, PaintPopup.hButtonSmall));
        // With only the centre key left, no neighbour can take the press.
        screen.left = null;
        screen.right = null;
        screen.center!.x = 400;
        screen.center.y = 300;

        Gestures.Press(boot, x, y);

        // The index is 4 while the centre key is held and 0 otherwise; it is read before any
        // release. The case at x = 443 shows that the right edge, 357 + 86, still counts as a hit.
        Assert.Equal(hit ? 4 : 0, KxMain.indexCenter);
    }

    [Fact]
    public void AfterTheHeadsUpIconsAreCleared_NoStandardKeyCanBeHit_UntilTheyAreLoadedAgain()
    {
        var (boot, _, actions) = Standard();
        Canvas.paint.clearImgKolvex();
        var p = Inside(1);
        Gestures.Tap(boot, p.X, p.Y);
        Assert.Equal(0, actions[1].Runs);

        // The action's counter is still 0 here, so the 1 below can only come from the second tap.
        Canvas.paint.loadImgKolvex();
        Gestures.Tap(boot, p.X, p.Y);
        Assert.Equal(1, actions[1].Runs);
    }

    [Fact]
    public void TheMapsSoftKeys_HaveNoStripBehindThem()
    {
        var (boot, _, _) = Standard();
        // Removes what the set-up painted. The check afterwards covers all kinds of recorded
        // operation, so a plain fill would fail it just as a picture would.
        boot.Platform.Recorder.Clear();
        Canvas.paint.paintBGCMD(new MyGraphics(), 0, 680, 1280, 40);
        Assert.Empty(boot.Platform.Recorder.Ops);
    }

    [Fact]
    public void ThePortalBar_IsA40PixelBand_WithEachButtonCentredTwoPixelsBelowItsMiddle()
    {
        var (boot, _, _) = Portal(1);
        var painted = Gestures.PaintedTextures(boot);

        Assert.Equal(new RectF(0, 680, 1280, 40), painted.Single(o => o.Texture == "medium/hd/zu/imgBar").Dst);
        // The middle of the 40-pixel band is 700, and the buttons are centred on 702. Being 28
        // high they start at 688; the outer two stand 4 pixels from the canvas edges.
        int cy = 720 - 20 + 2;
        Assert.Equal(
            [new RectF(4, cy - 14, 84, 28), new RectF(640 - 42, cy - 14, 84, 28), new RectF(1280 - 4 - 84, cy - 14, 84, 28)],
            painted.Where(o => o.Texture == "medium/hd/zu/imgButton").Select(o => o.Dst));
        // Takes the last matching label of the latest repaint, the one that ends up on top.
        var caption = boot.Platform.Recorder.LastRepaint.Last(l => l.Kind == DrawKind.Label && l.Text == "C");
        Assert.Equal((640f, cy - Canvas.normalWhiteFont.getHeight() / 2 - 1), (caption.Dst.X + caption.Dst.W / 2, caption.Dst.Y));
    }

    [Fact]
    public void APortalKeyWithItsOwnPlace_IsDrawnAtItsOwnPlace_NotOnTheBarLine()
    {
        var (boot, screen, _) = Portal(1);
        screen.right!.x = 300;
        screen.right.y = 200;

        var button = Gestures.PaintedTextures(boot).Where(o => o.Texture == "medium/hd/zu/imgButton").Last();
        // The key's place is the corner of an 84 by 40 area, and the 28-high picture is centred in
        // it: 200 + 20 - 14 = 206. The bar's 2-pixel drop does not apply here, nor does the
        // caption's 1-pixel lift.
        Assert.Equal(new RectF(300 + 42 - 42, 200 + 20 - 14, 84, 28), button.Dst);
        var caption = boot.Platform.Recorder.LastRepaint.Last(l => l.Kind == DrawKind.Label && l.Text == "R");
        Assert.Equal((342f, 220f - Canvas.normalWhiteFont.getHeight() / 2), (caption.Dst.X + caption.Dst.W / 2, caption.Dst.Y));
    }

    [Fact]
    public void APortalCentreKey_RunsOnRelease_WithoutADebugLine()
    {
        var (boot, _, actions) = Portal(1);
        Gestures.Tap(boot, 640, 700);
        Assert.Equal(1, actions[1].Runs);
        Assert.DoesNotContain(boot.Log, l => l.Contains("updateKeyZu", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each key is a 40-pixel box centred 40 from the middle, so it spans 20 to 60 along its axis
    /// and 20 to either side, edges included: 60 hits and 61 misses. The corner at (Cx + 20, Cy -
    /// 20) belongs to both the right and the upper key, and the right one (3) wins.
    /// </summary>
    [Theory]
    [InlineData(Cx + 40, Cy, 3)]
    [InlineData(Cx - 40, Cy, 1)]
    [InlineData(Cx, Cy + 40, 4)]
    [InlineData(Cx, Cy - 40, 2)]
    [InlineData(Cx + 20, Cy - 20, 3)]
    [InlineData(Cx - 60, Cy + 20, 1)]
    [InlineData(Cx + 61, Cy, -1)]
    [InlineData(Cx, Cy - 61, -1)]
    public void ATapOnAnArrowKey_InItsFortyPixelBox_GivesItsDirectionOnRelease(int x, int y, int expected)
    {
        var (boot, results) = Arrows(1);
        Gestures.Tap(boot, x, y);
        // A result of -1 means no direction and is filtered out, so the tap must give its
        // direction exactly once, or nothing at all when it misses.
        Assert.Equal(expected == -1 ? [] : [expected], results.Where(r => r != -1));
    }

    [Fact]
    public void TheArrowKeys_AreDrawnFortyPixelsFromTheirCentre()
    {
        var (boot, _) = Arrows(1);
        var centres = Gestures.PaintedTextures(boot).Where(o => o.Texture!.StartsWith("medium/ios/", StringComparison.Ordinal))
            .Select(o => (o.Texture, o.Dst.X + o.Dst.W / 2, o.Dst.Y + o.Dst.H / 2));
        // The order is part of the check: left, right, up, down, with no other picture from that
        // folder among them.
        Assert.Equal(
            [("medium/ios/a02", Cx - 40f, (float)Cy), ("medium/ios/a03", Cx + 40f, Cy), ("medium/ios/a00", Cx, Cy - 40f), ("medium/ios/a01", Cx, Cy + 40f)],
            centres);
    }
}
