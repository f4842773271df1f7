/*
 * Checks what the skin's painter draws for popups, tab boxes, text fields, check boxes, bars and
 * list headers by comparing recorded draw calls with exact pixels. Each test calls Bench, which
 * starts a client and only then clears the recorder, paints through Canvas.paint, and reads back
 * textures, fills or labels. Where whole lists are compared, the drawing order is checked too,
 * since later calls cover earlier ones. Some painter input is static (TField.currentTField,
 * ScaleGUI.numScale, the HDPaint tiles), so tests set it between Bench and the paint call. The
 * shared xUnit collection keeps its tests from running in parallel over those statics.
 */
using Kx.Tests.Support;
using static Kx.Tests.Skin.PanelBench;

namespace Kx.Tests.Skin;

/// <summary>The skin's panels as the recorded draw calls show them: the popup frame, the tab box and the text-field box.</summary>
[Collection(ClientCollection.Name)]
public class PanelPaintTests
{
    /// <summary>The whole canvas, the clip that resetting the translation sets.</summary>
    private static RectF CanvasClip => new(0, 0, Canvas.w, Canvas.hCan + Canvas.hTab);

    /// <summary>
    /// The box is at (100, 50), 400 by 300, with 40-pixel corners. Framed, the top and bottom edges
    /// are 400 - 80 = 320 wide and the sides 300 - 80 + 1 = 221 high, the same inner area the fill
    /// takes. Full, a single 40-pixel band lies on top and the fill gets the remaining 260. A close
    /// count of -1 asks for no icon; in the other rows the count ends the icon's name, after
    /// closenot when framed and close when full.
    /// </summary>
    public static TheoryData<bool, int, string[], string> PopupFrames => new()
    {
        {
            false, -1,
            [
                "hd/effect/effectPopupBack@100,280,406,100",
                "hd/effect/popupBack@100,50,40,40", "hd/effect/popupBack@460,50,40,40",
                "hd/effect/popupBack0@140,50,320,40", "hd/effect/popupBack1@140,310,320,40",
                "hd/effect/popupBack2@100,90,40,221", "hd/effect/popupBack3@460,90,40,221",
                "hd/effect/popupBack@100,310,40,40", "hd/effect/popupBack@460,310,40,40",
            ],
            "140,90,320,221"
        },
        {
            false, 1,
            [
                "hd/effect/effectPopupBack@100,280,406,100",
                "hd/effect/popupBack@100,50,40,40", "hd/effect/popupBack@460,50,40,40",
                "hd/effect/popupBack0@140,50,320,40", "hd/effect/popupBack1@140,310,320,40",
                "hd/effect/popupBack2@100,90,40,221", "hd/effect/popupBack3@460,90,40,221",
                "hd/effect/popupBack@100,310,40,40", "hd/effect/popupBack@460,310,40,40",
                "hd/iconMenu/closenot1@472,25,50,50",
            ],
            "140,90,320,221"
        },
        { true, -1, ["hd/effect/effectPopupBack@100,280,406,100", "hd/effect/popupBack0@100,50,400,40"], "100,90,400,260" },
        {
            true, 0,
            ["hd/effect/effectPopupBack@100,280,406,100", "hd/effect/popupBack0@100,50,400,40", "hd/iconMenu/close0@465,35,50,50"],
            "100,90,400,260"
        },
    };

    [Theory]
    [MemberData(nameof(PopupFrames))]
    public void ThePopupFrame_FramedHasCornersAndEdgesRoundItsFill_FullIsABandOverItsFill_TheCloseIconOnlyWhenAsked(
        bool isFull, int countClose, string[] textures, string fill)
    {
        var (boot, g) = Bench(0);

        Canvas.paint.paintPopupBack(g, 100, 50, 400, 300, countClose, isFull);

        // The comparison is ordered: effectPopupBack has to come first, under the frame, and the
        // close icon last, on top of it.
        Assert.Equal(textures, Textures(boot));
        var f = Assert.Single(boot.Platform.Recorder.Fills);
        Assert.Equal(fill, $"{f.Dst.X},{f.Dst.Y},{f.Dst.W},{f.Dst.H}");
        Assert.Equal(HDPaint.PopupFill, f.Color.ToRgb());
    }

    /// <summary>
    /// All four corners share one texture, so only the source rectangle tells them apart. The strip
    /// runs clockwise in 40-pixel steps while the corners are drawn row by row, which puts 120
    /// (frame 3) before 80 (frame 2).
    /// </summary>
    [Fact]
    public void TheFramedPopup_TakesItsCornersFromTheirFramesOfTheStrip()
    {
        var (boot, g) = Bench(0);

        Canvas.paint.paintPopupBack(g, 100, 50, 400, 300, -1, false);

        var corners = boot.Platform.Recorder.Textures.Where(o => o.Texture == "hd/effect/popupBack").Select(o => o.Src.Y);
        Assert.Equal([0f, 40f, 120f, 80f], corners);   // top-left, top-right, then bottom-left and bottom-right
    }

    [Fact]
    public void ATabBoxWithOneTab_ShowsThePopupsName_ClippedToTheTab_AndShiftedByItsScroll()
    {
        var (boot, g) = Bench(0);

        // The sizes come height first: 600 is the width, as the 600 - 80 = 520 wide top edge in
        // the next test shows. With one tab and no array of names, the title argument is what gets
        // drawn.
        Canvas.paint.paintBoxTab(g, 100, 40, 400, 600, 0, 0, 120, 70, 1, 1, null, null, "A long title", -1, 7,
            false, false, null, 0, null);

        // Tab step 140, row line 110, first tab centred at 100 + 70 + 25.
        var title = Label(boot, "A long title");
        // The scroll of 7 moves the title only; the clip and the tab pictures below stay where
        // they are.
        Assert.Equal(195 + 7, CentreX(title));
        Assert.Equal(110 - 61 / 2 - Canvas.fontWhiteBold.getHeight() / 2 - 4, title.Dst.Y);
        // The tab spans 195 - 60 = 135 to 255. The clip keeps 4 pixels off each side, 139 to 251,
        // so a long scrolled title cannot run over the tab's borders.
        Assert.Equal(new RectF(195 - 60 + 4, 110 + 6 - 75, 120 - 8, 70), title.Clip);
        // The texture names read the other way round from their use: the focused tab is built from
        // tabnotfocus and the others from tabfocus. Its end pieces are 24 wide, which leaves 120 -
        // 48 = 72 for the middle piece.
        Assert.DoesNotContain(boot.Platform.Recorder.Textures, o => o.Texture == "hd/iconMenu/tabfocus");
        Assert.Contains("hd/iconMenu/tabnotfocus@135,41,24,75", Textures(boot));
        Assert.Contains("hd/iconMenu/tabnotfocus@231,41,24,75", Textures(boot));
        Assert.Contains("hd/iconMenu/tabnotfocus1@159,41,72,75", Textures(boot));
    }

    /// <summary>
    /// The same scroll of 7 is passed here, yet with several tabs no title moves: the centres stay
    /// exactly one 140-pixel step apart.
    /// </summary>
    [Fact]
    public void ATabBoxWithSeveralTabs_NamesEachTab_TheOthersBehindTheFrame_TheFocusedOverItAndUnclipped()
    {
        var (boot, g) = Bench(0);

        Canvas.paint.paintBoxTab(g, 100, 40, 400, 600, 1, 0, 120, 70, 3, 3, null, null, "unused", -1, 7,
            false, false, ["Shop", "Bag", "Gift"], 0, null);

        int fontH = Canvas.fontWhiteBold.getHeight();
        Assert.DoesNotContain(boot.Platform.Recorder.Labels, l => l.Text == "unused");
        var shop = Label(boot, "Shop");
        var bag = Label(boot, "Bag");
        var gift = Label(boot, "Gift");
        Assert.Equal((195f, 335f, 475f), (CentreX(shop), CentreX(bag), CentreX(gift)));
        // Both halvings are integer divisions, 61 / 2 = 30 and 75 / 2 = 37. Before the font's half
        // height, an unfocused title is therefore at 80 and the focused one at 110 - 37 + 2 = 75,
        // five pixels higher.
        Assert.Equal(110 - 61 / 2 - fontH / 2, shop.Dst.Y);
        Assert.Equal(110 - 75 / 2 - fontH / 2 + 2, bag.Dst.Y);
        Assert.Equal(CanvasClip, bag.Clip);

        var order = Textures(boot);
        int lastOther = order.FindLastIndex(t => t.StartsWith("hd/iconMenu/tabfocus", StringComparison.Ordinal));
        int frame = order.IndexOf("hd/effect/popupBack0@140,110,520,40");
        int focused = order.FindIndex(t => t.StartsWith("hd/iconMenu/tabnotfocus", StringComparison.Ordinal));
        // A missing frame or focused tab gives -1 and fails this check. Missing unfocused tabs
        // would slip through it, but the exact list below catches them.
        Assert.True(lastOther < frame && frame < focused, string.Join("\n", order));
        // The @ closes the texture name, so only the end pieces match and not longer names with
        // the same start. Tabs 0 and 2 give two pieces each, at 195 - 60 = 135 and 475 - 60 = 415,
        // with the second piece 96 further right.
        Assert.Equal(
            ["hd/iconMenu/tabfocus@135,49,24,61", "hd/iconMenu/tabfocus@231,49,24,61", "hd/iconMenu/tabfocus@415,49,24,61", "hd/iconMenu/tabfocus@511,49,24,61"],
            order.Where(t => t.StartsWith("hd/iconMenu/tabfocus@", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The icon is 50 wide, so the framed one is centred at (695, 112), close to the frame's corner
    /// at (700, 110), and the full one further in at (665, 97).
    /// </summary>
    [Theory]
    [InlineData(false, -1, null)]
    [InlineData(false, 1, "hd/iconMenu/closenot1@670,87,50,50")]
    [InlineData(true, 0, "hd/iconMenu/close0@640,72,50,50")]
    public void ATabBox_ShowsItsCloseIcon_OnlyWhenAsked(bool isFull, int countCloseAll, string? icon)
    {
        var (boot, g) = Bench(0);

        Canvas.paint.paintBoxTab(g, 100, 40, 400, 600, 0, 0, 120, 70, 2, 2, null, null, "", (sbyte)countCloseAll, 0,
            false, isFull, ["A", "B"], 0, null);

        // The prefix matches both the close and the closenot pictures, so a wrong variant shows up
        // in the comparison instead of being filtered out.
        var closes = Textures(boot).Where(t => t.StartsWith("hd/iconMenu/close", StringComparison.Ordinal)).ToList();
        Assert.Equal(icon == null ? Array.Empty<string>() : [icon], closes);
    }

    /// <summary>
    /// The placeholder depends on the text alone, so focusing an empty field keeps it. The eraser
    /// needs focus and text together; its 26-pixel picture is centred at (480, 128), 20 pixels in
    /// from the right edge and halfway down.
    /// </summary>
    [Theory]
    [InlineData("", false, "Tên", null)]
    [InlineData("", true, "Tên", null)]
    [InlineData("abc", false, "abc", null)]
    [InlineData("abc", true, "abc", "hd/temp/eraser@467,115,26,26")]
    public void ATextBox_ShowsItsPlaceholderWhileEmpty_AndTheEraserOnlyWhileFocusedWithText(string text, bool focused, string shown, string? eraser)
    {
        var (boot, g) = Bench(0);
        var tf = Field(text, focused, 56);
        tf.offsetX = -3;

        PaintBox(g, tf);

        var label = Assert.Single(boot.Platform.Recorder.Labels);
        Assert.Equal(shown, label.Text);
        // The field's own scroll, offsetX = -3, is added to the gap and a fixed 6, so the text
        // starts 3 pixels after the gap.
        Assert.Equal(200 + TField.TEXT_GAP_X - 3 + 6, label.Dst.X);
        Assert.Equal(100 + (56 - Canvas.fontChatB.getHeight()) / 2 - 4, label.Dst.Y);
        // The clip is the 300 by 56 box cut by 3 on the left, 5 on the right, 1 on top and 3 at
        // the bottom; scrolled text must stay inside it.
        Assert.Equal(new RectF(203, 101, 292, 52), label.Clip);
        var erasers = Textures(boot).Where(t => t.StartsWith("hd/temp/eraser", StringComparison.Ordinal)).ToList();
        Assert.Equal(eraser == null ? Array.Empty<string>() : [eraser], erasers);
    }

    /// <summary>
    /// The two states are frames of one strip, 26 pixels apart, so the state picks the source row:
    /// 1 gives 1 * 26 = 26.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 26f)]
    public void TheEraser_IsDrawnInItsPressState(int state, float frameTop)
    {
        var (boot, g) = Bench(0);

        PaintBox(g, Field("abc", true, 56), (sbyte)state);

        Assert.Equal(frameTop, Assert.Single(boot.Platform.Recorder.Textures, o => o.Texture == "hd/temp/eraser").Src.Y);
    }

    /// <summary>
    /// Ordinary text is lifted by 4 pixels; the PASS input type drops that lift. The box is two
    /// 50-pixel caps with 300 - 100 = 200 between them, filled by a 2-pixel strip at the top,
    /// another at 100 + 56 - 2 = 154, and white for the 52 rows left.
    /// </summary>
    [Fact]
    public void APasswordBox_DrawsItsStarsFourPixelsLower_BetweenItsCapsAndStrips()
    {
        var (boot, g) = Bench(0);
        var tf = Field("***", false, 56);
        tf.inputType = ipKeyboard.PASS;

        PaintBox(g, tf);

        Assert.Equal(100 + (56 - Canvas.fontChatB.getHeight()) / 2, Label(boot, "***").Dst.Y);
        Assert.Equal(["hd/effect/tb@200,100,50,56", "hd/effect/tb@450,100,50,56"], Textures(boot));
        var fills = boot.Platform.Recorder.Fills.Select(f => (f.Color.ToRgb(), f.Dst)).ToList();
        Assert.Equal(
            [(HDPaint.FieldStrip, new RectF(250, 100, 200, 2)), (HDPaint.FieldStrip, new RectF(250, 154, 200, 2)), (0xFFFFFF, new RectF(250, 102, 200, 52))],
            fills);
    }

    /// <summary>
    /// With a steady count above zero the caret shows whatever the blink count is, as the row with
    /// 1 and 7 proves. At zero the blink count decides in blocks of five: 0 to 4 shown, 5 to 9
    /// hidden, 10 shown again. Any nonzero inactive state, or no focus, hides it even when steady.
    /// </summary>
    public static TheoryData<bool, int, int, int, bool> Carets => new()
    {
        // focused, inactive state, steady count, blink count, caret shown
        { true, 0, 10, 0, true },
        { true, 0, 1, 7, true },
        { true, 0, 0, 0, true },
        { true, 0, 0, 3, true },
        { true, 0, 0, 4, true },
        { true, 0, 0, 5, false },
        { true, 0, 0, 6, false },
        { true, 0, 0, 9, false },
        { true, 0, 0, 10, true },
        { true, 1, 10, 0, false },
        { true, 3, 0, 0, false },
        { false, 0, 10, 0, false },
    };

    [Theory]
    [MemberData(nameof(Carets))]
    public void TheCaret_BlinksFiveTicksOnFiveOff_StaysWhileSteady_AndHidesWhileTheFieldIsInactiveOrUnfocused(
        bool focused, int inactive, int steady, int counter, bool shown)
    {
        var (boot, g) = Bench(0);
        var tf = Field("ab", focused, 56);
        tf.keyInActiveState = inactive;
        tf.showCaretCounter = steady;
        tf.counter = counter;

        PaintBox(g, tf);

        // The caret is recognised by its width of 1; the box's own strips and white fill are 200
        // wide.
        var carets = boot.Platform.Recorder.Fills.Where(f => f.Dst.W == 1).ToList();
        Assert.Equal(shown ? 1 : 0, carets.Count);
    }

    /// <summary>
    /// The rows put the caret at the end, in the middle, and after a trailing space in a field
    /// scrolled 20 pixels to the left.
    /// </summary>
    [Theory]
    [InlineData("abcd", 4, 0)]
    [InlineData("abcd", 2, 0)]
    [InlineData("ab ", 3, -20)]
    public void TheCaret_StandsAfterTheTextBeforeIt_InsideTheBox(string text, int caretPos, int offsetX)
    {
        var (boot, g) = Bench(0);
        var tf = Field(text, true, 56);
        tf.caretPos = caretPos;
        tf.offsetX = offsetX;

        PaintBox(g, tf);

        var font = Canvas.fontChatB;
        // The text is measured with an "a" appended whose width is then taken off, so a trailing
        // space, as in "ab ", lies inside the measured string and not at its end.
        int x = 200 + TField.TEXT_GAP_X + offsetX + font.getWidth(text[..caretPos] + "a") - font.getWidth("a") + 5;
        var caret = Assert.Single(boot.Platform.Recorder.Fills, f => f.Dst.W == 1);
        Assert.Equal(new RectF(x, 112, 1, 32), caret.Dst);
        Assert.Equal(0x000000, caret.Color.ToRgb());
        Assert.Equal(new RectF(203, 101, 292, 52), caret.Clip);
    }

    // The medium skin's box is 22 pixels high, its label 25 from its left.
    [Theory]
    [InlineData(0, true, new[] { 0f, 43f }, 350f, 217f)]
    [InlineData(0, false, new[] { 0f }, 350f, 217f)]
    [InlineData(1, true, new[] { 0f, 22f }, 325f, 209f)]
    [InlineData(1, false, new[] { 0f }, 325f, 209f)]
    public void TheCheckBox_DrawsTheTickOverTheBoxOnlyWhenChecked_BesideItsLabel(int layout, bool isCheck, float[] frames, float labelX, float labelY)
    {
        var (boot, g) = Bench(layout);

        Canvas.paint.paintCheckBox(g, 300, 200, 0, isCheck);

        var boxes = boot.Platform.Recorder.Textures.Where(o => o.Texture == (layout == 0 ? "hd" : "medium") + "/effect/check").ToList();
        // Frame 0 is the box and the second frame the tick, taken one box height down the strip:
        // 43 in the large skin, 22 in the medium one. The order matters, as the tick has to lie
        // over the box at the same spot.
        Assert.Equal(frames, boxes.Select(o => o.Src.Y));
        Assert.All(boxes, o => Assert.Equal((300f, 200f + Canvas.tempFont.getHeight() / 2), (o.Dst.X, o.Dst.Y)));
        var label = Label(boot, T.rememPass);
        Assert.Equal((labelX, labelY), (label.Dst.X, label.Dst.Y));
    }

    /// <summary>
    /// Only paintSelected reaches beyond the rectangle it is given, by 3 pixels on each side: 10 -
    /// 3 = 7 and 100 + 6 = 106.
    /// </summary>
    public static TheoryData<string, Action<MyGraphics>, int, RectF> Bars => new()
    {
        { "selected", g => Canvas.paint.paintSelected(g, 10, 20, 100, 30), HDPaint.SelectedBar, new RectF(7, 20, 106, 30) },
        { "selected 2", g => Canvas.paint.paintSelected_2(g, 10, 20, 100, 30), HDPaint.SelectedBar2, new RectF(10, 20, 100, 30) },
        { "select", g => Canvas.paint.paintSelect(g, 10, 20, 100, 30), 0x008991, new RectF(10, 20, 100, 30) },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void EachBar_IsFilledInItsColour(string name, Action<MyGraphics> paint, int colour, RectF rect)
    {
        var (boot, g) = Bench(0);

        paint(g);

        var f = Assert.Single(boot.Platform.Recorder.Fills);
        // One tuple check carries the bar's name and the recorded fill in its message, so a
        // failing row says which bar went wrong.
        Assert.True((colour, rect) == (f.Color.ToRgb(), f.Dst), name + ": " + f);
    }

    /// <summary>
    /// The last two arguments are an end point, not a size: 110 - 10 gives the width of 100. The
    /// height is 50 - 20 = 30 plus the scale, so 31 at scale 1, and 50 more on the scaled canvas:
    /// 30 + 50 + 2 = 82.
    /// </summary>
    [Theory]
    [InlineData(1f, 31f)]
    [InlineData(2f, 82f)]
    public void ARoomRowBand_ReachesItsLastRow_AndFiftyPixelsAndTheScaleFurtherOnAScaledCanvas(float scale, float height)
    {
        var (boot, g) = Bench(0);
        ScaleGUI.numScale = scale;

        Canvas.paint.paintLineRoom(g, 10, 20, 110, 50);

        var band = Assert.Single(boot.Platform.Recorder.Fills);
        Assert.Equal((0x004145, new RectF(10, 21, 100, height)), (band.Color.ToRgb(), band.Dst));
    }

    [Fact]
    public void AListHeader_HasItsTitleCentred_AndItsBarUnderIt_WithTheSubTitleLeftAndTheCheckRight()
    {
        var (boot, g) = Bench(0);

        Canvas.paint.paintDefaultScrList(g, "Title", "Sub", "Check");

        var bar = Assert.Single(boot.Platform.Recorder.Fills);
        Assert.Equal((HDPaint.ListHeader, new RectF(0, 25, Canvas.w, MyScreen.ITEM_HEIGHT)), (bar.Color.ToRgb(), bar.Dst));
        Assert.Equal((Canvas.w / 2f, 2f), (CentreX(Label(boot, "Title")), Label(boot, "Title").Dst.Y));
        Assert.Equal((10f, 28f), (Label(boot, "Sub").Dst.X, Label(boot, "Sub").Dst.Y));
        var check = Label(boot, "Check");
        // The right-aligned text is checked by its right edge, so the result does not depend on
        // how wide the font makes "Check".
        Assert.Equal((Canvas.w - 10f, LabelAlign.Right), (check.Dst.X + check.Dst.W, check.Align));
    }

    [Fact]
    public void TheTiledBorderFrames_DrawNothing_WhileTheSkinHoldsNoTiles()
    {
        var (boot, g) = Bench(0);

        Canvas.paint.paintDefaultPopup(g, 10, 20, 300, 200);
        Canvas.paint.paintBorderTitle(g, 10, 20, 300, 200);

        // Ops is checked instead of the textures alone, so a stray fill would fail too.
        Assert.Empty(boot.Platform.Recorder.Ops);
    }

    [Fact]
    public void TheTiledBorderFrame_WithTiles_LaysThemRoundItsInside_AndTheTitleStripOverItsTop()
    {
        var (boot, g) = Bench(0);
        // The eight border tiles and three strip pieces get distinct names and sizes, so each
        // drawn piece can be traced back to its array index.
        HDPaint.imgPopup = Enumerable.Range(0, 8).Select(i => new Image(new HeadlessTexture(20, 20, "t" + i))).ToArray<Image?>();
        HDPaint.imgPopup2 = Enumerable.Range(0, 3).Select(i => new Image(new HeadlessTexture(30, 10, "s" + i))).ToArray<Image?>();

        Canvas.paint.paintBorderTitle(g, 0, 0, 100, 80);

        var drawn = Textures(boot);
        // Tiles 0 and 2 are left out with a title, whose strip covers the top corners; tiles 5 and
        // 7 close the bottom ones at 80 - 20 = 60.
        Assert.DoesNotContain(drawn, t => t.StartsWith("t0@", StringComparison.Ordinal) || t.StartsWith("t2@", StringComparison.Ordinal));
        Assert.Equal(["t5@0,60,20,20", "t7@80,60,20,20"], drawn.Where(t => t is ['t', '5' or '7', ..]));
        // The end pieces leave 100 - 60 = 40 pixels, which one 30-pixel middle piece cannot fill.
        // The second one is pulled back to 70 - 30 = 40, overlapping the first so that it ends
        // exactly where the right piece starts.
        Assert.Equal(["s0@0,0,30,10", "s1@30,0,30,10", "s1@40,0,30,10", "s2@70,0,30,10"], drawn.Where(t => t.StartsWith('s')));
        var inside = Assert.Single(boot.Platform.Recorder.Fills);
        Assert.Equal((0x005A5F, new RectF(20, 20, 60, 40)), (inside.Color.ToRgb(), inside.Dst));
    }
}
