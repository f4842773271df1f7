/*
 * Checks the frame that popups share: tab names and widths, the tab strip's input, the sliding
 * title and the painting. A test calls setInfo on the PaintPopup singleton, then reads its fields,
 * runs update() by hand, or paints and looks at the recorded drawing. For input, PopupScreen calls
 * setupdateTab every tick and keeps what it returns, while Gestures sends presses through the
 * booted client. Tab sizes are static fields that setInfo renews, so positions must be worked out
 * after it.
 */
namespace Kx.Tests.Screens;

[Collection(ClientCollection.Name)]
public class PaintPopupTests
{
    private static int Hd => KxMain.hd;

    /// <summary>A screen that runs the popup frame's tab handling every tick, as a popup screen does.</summary>
    private sealed class PopupScreen : MyScreen
    {
        /// <summary>
        /// The steps the frame reported, each with whether the pointer's release was still pending
        /// at that moment.
        /// </summary>
        public List<(int Step, bool ReleasePending)> Steps { get; } = new();
        public int Closes;

        public override void update()
        {
        }

        public override void updateKey()
        {
            // Zero means that no tab was chosen in this tick; leaving it out keeps the list to
            // real tab changes.
            int step = PaintPopup.gI().setupdateTab();
            if (step != 0)
                Steps.Add((step, Canvas.isPointerRelease));
        }

        /// <summary>
        /// The close button reaches the screen through this call, so counting it shows how often
        /// the button fired.
        /// </summary>
        public override void closeTabAll() => Closes++;
    }

    /// <summary>
    /// The name is cut to ten characters first and trimmed after that. "abcdefghi xyz" is cut to
    /// "abcdefghi " and loses its last space; with two leading spaces only eight letters are left.
    /// Exactly ten characters stay whole.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", "abcdefghij")]
    [InlineData("abcdefghijk", "abcdefghij..")]
    [InlineData("abcdefghi xyz", "abcdefghi..")]
    [InlineData("  abcdefghijk", "abcdefgh..")]
    public void ATabName_OfMoreThanTenCharacters_IsShortened_AndTheTabIsMeasuredOnWhatIsShown(string tabName, string shown)
    {
        ClientBoot.Started();
        var p = PaintPopup.gI();
        p.setInfo("title", 600, 400, 2, -1, [tabName, "b"], null);

        Assert.Equal([shown, "b"], p.nameList!);
        Assert.Equal(shown, p.name);
        // The width is that of the shortened text plus 12 * Hd, held between 65 * Hd and 100 * Hd.
        // wTabDu adds a gap of 10 * Hd and is the distance from one tab's left edge to the next.
        int expected = Math.Clamp(Canvas.normalFont.getWidth(shown) + 12 * Hd, 65 * Hd, 100 * Hd);
        Assert.Equal(expected, p.wTab);
        Assert.Equal(p.wTab + 10 * Hd, PaintPopup.wTabDu);
        Assert.Equal(12 * Hd, PaintPopup.xTab);
    }

    /// <summary>
    /// With no names given, the title is measured instead: "x" is raised to the lower bound and the
    /// long title is held at the upper one.
    /// </summary>
    [Theory]
    [InlineData("x", 65)]
    [InlineData("a title of many many words", 100)]
    public void WithoutTabNames_TheTitleSetsTheTabWidth_WithinItsBounds(string title, int tab)
    {
        ClientBoot.Started();
        var p = PaintPopup.gI();
        p.setInfo(title, 600, 400, 1, 0, null, null);
        Assert.Equal(tab * Hd, p.wTab);
        Assert.Equal((title, 0, 0), (p.name, p.focusTab, p.countCloseTab));
        // The frame is centred on the canvas: half of 600 and half of 400 are taken off its
        // middle.
        Assert.Equal((Canvas.hw - 300, Canvas.hCan / 2 - 200), (p.x, p.y));
    }

    /// <summary>
    /// A picture's name is "shop", the tab's number and then 0 or 1, so -3 leads to shop-30 and
    /// shop-31. The number 7 finds no picture and its entries must be null.
    /// </summary>
    [Fact]
    public void TabIcons_MakeTheTabsNarrow_AndComeFromTheServersNumberOnly()
    {
        using var pack = new PackWithout();
        var png = TestPng.Encode(2, 2, new Rgba32[4]);
        Directory.CreateDirectory(Path.Combine(pack.Root, "hd", "iconShop"));
        File.WriteAllBytes(Path.Combine(pack.Root, "hd", "iconShop", "shop-30.png"), png);
        File.WriteAllBytes(Path.Combine(pack.Root, "hd", "iconShop", "shop-31.png"), png);
        ClientBoot.Started(assetsRoot: pack.Root);
        var p = PaintPopup.gI();

        p.setInfo("t", 600, 400, 2, -1, ["a very long tab name", "b"], [-3, 7]);

        // Tabs with icons are 55 * Hd wide, less than the smallest text tab, however long the name
        // is.
        Assert.Equal(55 * Hd, p.wTab);
        Assert.Equal("hd/iconShop/shop-30", p.imgIcon![0][0]?.texture?.Name);
        Assert.Equal("hd/iconShop/shop-31", p.imgIcon[0][1]?.texture?.Name);
        Assert.Null(p.imgIcon[1][0]);   // no picture: nothing is drawn for it
        Assert.Null(p.imgIcon[1][1]);
    }

    public enum Gesture { TapTab1, TapTab2, TapFocusedTab, DragTab1Far, DragTab1Near, TapClose, CloseSlidOff, CloseSlidOffAndBack, TabUnderClose }

    /// <summary>
    /// Columns: the initial countCloseTab, the gesture, the step and focus expected, the number of
    /// closes, and countCloseTab afterwards. A value of -1 means that the frame has no close
    /// button.
    /// </summary>
    [Theory]
    [InlineData(0, Gesture.TapTab1, 1, 0, 0)]
    [InlineData(0, Gesture.TapTab2, 2, 0, 0)]
    [InlineData(0, Gesture.TapFocusedTab, 0, 0, 0)]
    [InlineData(0, Gesture.DragTab1Far, 0, 0, 0)]      // 10 (times the pixel factor) sideways: a drag
    [InlineData(0, Gesture.DragTab1Near, 1, 0, 0)]     // just under it: still a tap
    [InlineData(0, Gesture.TapClose, 0, 1, 0)]
    [InlineData(0, Gesture.CloseSlidOff, 0, 0, 0)]
    [InlineData(0, Gesture.CloseSlidOffAndBack, 0, 0, 0)]
    [InlineData(0, Gesture.TabUnderClose, 0, 1, 0)]    // the close button is over the tab
    [InlineData(-1, Gesture.TabUnderClose, 2, 0, -1)]  // no close button: the tab takes it
    [InlineData(-1, Gesture.DragTab1Far, 0, 0, -1)]    // a drag never brings up a close button
    public void TheTabStrip_ReportsTheTabStep_AndTheCloseButtonClosesOnlyOnARelease(
        int close, Gesture gesture, int step, int closes, int closeAfter)
    {
        var boot = ClientBoot.Started();
        var screen = new PopupScreen();
        screen.switchToMe();
        var p = PaintPopup.gI();
        p.setInfo("t", 400, 300, 3, (sbyte)close, ["one", "two", "three"], null);
        int tabY = p.y + PaintPopup.hTab / 2;
        (int, int) Tab(int i) => (p.x + PaintPopup.xTab + i * PaintPopup.wTabDu + 5, tabY);
        // A point on the close button, and below it one in the left part of the frame, away from
        // both the button and the tabs.
        var closeAt = (p.x + p.w - 25 * Hd + 5 + 20 * Hd, p.y + PaintPopup.hTab - 17 * Hd - 6 + 5);
        var off = (p.x + 5, p.y + p.h / 2);

        switch (gesture)
        {
            // A drag that ends where it began is a plain press and release, so the taps and the
            // real drags take the same road.
            case Gesture.TapTab1: Gestures.Drag(boot, Tab(1), Tab(1)); break;
            case Gesture.TapTab2: Gestures.Drag(boot, Tab(2), Tab(2)); break;
            case Gesture.TapFocusedTab: Gestures.Drag(boot, Tab(0), Tab(0)); break;
            case Gesture.DragTab1Far: Gestures.Drag(boot, Tab(1), (Tab(1).Item1 + 10 * Hd, tabY)); break;
            case Gesture.DragTab1Near: Gestures.Drag(boot, Tab(1), (Tab(1).Item1 + 10 * Hd - 1, tabY)); break;
            case Gesture.TapClose: Gestures.Drag(boot, closeAt, closeAt); break;
            case Gesture.CloseSlidOff: Gestures.Drag(boot, closeAt, off); break;
            // Drag knows only a start and an end, so the way off the button and back is sent step
            // by step. Coming back before the release must not arm the button again.
            case Gesture.CloseSlidOffAndBack:
                Gestures.Press(boot, closeAt.Item1, closeAt.Item2);
                Gestures.MoveTo(boot, off.Item1, off.Item2);
                Gestures.MoveTo(boot, closeAt.Item1, closeAt.Item2);
                Gestures.Release(boot, closeAt.Item1, closeAt.Item2);
                break;
            case Gesture.TabUnderClose:
                // This point has to lie on the close button and on the third tab at once. The
                // assertion guards the second part, since a narrower tab strip would make the case
                // prove nothing.
                var under = (p.x + p.w - 20 * Hd, p.y + PaintPopup.hTab - 10);
                Assert.True(under.Item1 < p.x + PaintPopup.xTab + 3 * PaintPopup.wTabDu);
                Gestures.Drag(boot, under, under);
                break;
        }

        // A reported step leaves the release pending, so it is not used up by the tab strip.
        Assert.Equal(step == 0 ? [] : new[] { (step, true) }, screen.Steps);
        // The test screen does not write focusTab, so the frame itself moves the focus. Focus
        // starts at 0, which makes the step and the new index the same number.
        Assert.Equal(step, p.focusTab);
        Assert.Equal(closes, screen.Closes);
        Assert.Equal(closeAfter, p.countCloseTab);
    }

    /// <summary>
    /// With a room l of 170 and a title 270 wide, end is 85 - 135 = -50. The offset runs from -1 to
    /// -50, stays there for 21 updates in all, jumps to 50 for 20 updates and goes on with 49.
    /// </summary>
    [Theory]
    [InlineData("a rather long title that cannot fit", 0)]
    [InlineData("a title so long that its right end lies far more than two hundred and fifty-six pixels beyond the room of its tab", 256)]
    public void ALongTitle_SlidesLeftRestsJumpsRestsAndSlidesAgain_AShortOneStaysStill(string title, int widerByMoreThan)
    {
        ClientBoot.Started();
        var p = PaintPopup.gI();
        p.setInfo(title, 600, 400, 1, -1, null, null);
        int l = p.wTab - 15 * Hd;
        // A title wider than its room by more than 256 puts end below -128, which a signed byte
        // could not hold.
        Assert.True(p.wName > l + widerByMoreThan);
        var seen = new List<int>();
        // The number of updates grows with the title's width, so that the slide, both rests and
        // the restart fit in.
        for (int i = 0; i < 400 + 2 * p.wName; i++)
        {
            p.update();
            seen.Add(p.countName);
        }

        int end = (l / 2) - (p.wName / 2);   // the offset at which the right end is in view
        int arrive = seen.IndexOf(end);
        Assert.Equal(Enumerable.Range(1, arrive + 1).Select(i => -i), seen.Take(arrive + 1));
        Assert.Equal(Enumerable.Repeat(end, 21), seen.Skip(arrive).Take(21));
        Assert.Equal(Enumerable.Repeat(-end, 20), seen.Skip(arrive + 21).Take(20));
        Assert.Equal(-end - 1, seen[arrive + 41]);

        // Setting a new title must clear the offset and the rest counter left over from the long
        // one.
        p.setInfo("short", 600, 400, 1, -1, null, null);
        Assert.Equal((0, 0), ((int)p.countName, p.countTempName));
        for (int i = 0; i < 100; i++)
            p.update();
        Assert.Equal(0, p.countName);
    }

    /// <summary>
    /// The position is worked out in init(), so it is called again once the keyboard is open; the
    /// size given to setInfo still holds.
    /// </summary>
    [Fact]
    public void WhileTheOnScreenKeyboardShows_TheFrameSitsFivePixelsHigher()
    {
        var boot = ClientBoot.Started();
        var p = PaintPopup.gI();
        p.setInfo("t", 600, 401, 1, -1, null, null);
        int y = p.y;
        boot.Platform.Keyboard.Open("", KeyboardKind.Text, false, "");
        p.init();
        Assert.Equal(y - 5, p.y);
    }

    [Fact]
    public void Paint_DrawsTheFrameThroughTheSkin_WithItsTitle()
    {
        var boot = ClientBoot.Started();
        var p = PaintPopup.gI();
        p.setInfo("Cửa hàng", 600, 400, 1, 0, null, null);
        // Recording starts afresh here, so the operations below come from this one paint.
        boot.Platform.Recorder.BeginRepaint();
        p.paint(Main.g);
        var ops = boot.Platform.Recorder.Ops;
        // Looks for a fill that starts below the tab strip and inside the frame, which tells the
        // body from anything drawn around it.
        Assert.Contains(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(HDPaint.PopupFill)
            && o.Dst.Y >= p.y + PaintPopup.hTab && o.Dst.Y < p.y + p.h);
        Assert.Contains(ops, o => o.Kind == DrawKind.Label && Tcvn3.Unmap(o.Text!) == "Cửa hàng");
        Assert.Contains(ops, o => o.Texture == "hd/iconMenu/closenot0");
    }

    [Fact]
    public void ATitleFarWiderThanItsTab_IsDrawnAtItsWholeShift()
    {
        var boot = ClientBoot.Started();
        var p = PaintPopup.gI();
        const string title = "a title so long that its right end lies far more than two hundred and fifty-six pixels beyond the room of its tab";
        p.setInfo(title, 600, 400, 1, -1, null, null);
        // Sets the offset directly, without update(), and returns where the title's label was
        // drawn.
        float TitleX(int shift)
        {
            p.countName = shift;
            boot.Platform.Recorder.BeginRepaint();
            p.paint(Main.g);
            return boot.Platform.Recorder.Ops.Single(o => o.Kind == DrawKind.Label && Tcvn3.Unmap(o.Text!) == title).Dst.X;
        }

        // The unshifted position is the base line. If -300 were squeezed into a signed byte it
        // would become -44, and the title would move less than it does for -100.
        float rest = TitleX(0);
        // Shifts past a byte's range move the title as far as smaller ones do, in proportion.
        Assert.Equal(3 * (TitleX(-100) - rest), TitleX(-300) - rest, 0.01f);
    }

    /// <summary>
    /// The rectangle is expected at exactly the numbers passed in, so the graphics' translation is
    /// reset first.
    /// </summary>
    [Fact]
    public void Fill_SetsTheColourAndFills()
    {
        var boot = ClientBoot.Started();
        boot.Platform.Recorder.BeginRepaint();
        Canvas.resetTransNotZoom(Main.g);
        PaintPopup.fill(10, 20, 30, 40, 0x123456, Main.g);
        var op = Assert.Single(boot.Platform.Recorder.Fills);
        Assert.Equal((new RectF(10, 20, 30, 40), ColorF.FromRgb(0x123456)), (op.Dst, op.Color));
    }
}
