/*
 * Calls single paint methods of the medium skin and compares the draws they record with exact
 * places, sizes and clips. Bench(1) gives a client in the medium layout and a graphics object; the
 * paint call then fills the platform's recorder, which the helpers Textures, Label and Centre read
 * back as pictures with their rectangles, captions and middle points. Most expected numbers are
 * worked out from the arguments of the paint call, so changing an argument means working them out
 * again. Caption places also depend on the loaded fonts and are therefore measured, not written as
 * constants.
 */
using Kx.Tests.Support;
using static Kx.Tests.Skin.PanelBench;

namespace Kx.Tests.Skin;

/// <summary>The medium skin's panels as the recorded draw calls show them, drawn from the pack's medium pieces.</summary>
[Collection(ClientCollection.Name)]
public class MediumPanelTests
{
    /// <summary>
    /// Allows half a pixel each way, because the middle of a picture with an odd width or height
    /// falls between two pixels.
    /// </summary>
    private static void NearlyAt((float X, float Y) expected, (float X, float Y) actual)
    {
        Assert.InRange(actual.X, expected.X - 0.5f, expected.X + 0.5f);
        Assert.InRange(actual.Y, expected.Y - 0.5f, expected.Y + 0.5f);
    }

    [Fact]
    public void TheFramedPopup_StandsOnTwentyPixelCorners_WithItsSidesAndFillReachingTheBottomCorners()
    {
        var (boot, g) = Bench(1);

        // The -1 stands where other tests pass a close-icon state; with it no icon is drawn, as
        // the full list below shows.
        Canvas.paint.paintPopupBack(g, 100, 50, 400, 300, -1, false);

        // The corners take 20 pixels at each end, so the edges are 400 - 40 = 360 wide and 260
        // high, and the bottom row starts at 50 + 300 - 20 = 330. The list is compared in order,
        // so the wide effect picture must come first, beneath the frame.
        Assert.Equal(
        [
            "medium/effect/effectPopupBack@100,280,406,100",
            "medium/effect/popupBack@100,50,20,20", "medium/effect/popupBack@480,50,20,20",
            "medium/effect/popupBack0@120,50,360,20", "medium/effect/popupBack1@120,330,360,20",
            "medium/effect/popupBack2@100,70,20,260", "medium/effect/popupBack3@480,70,20,260",
            "medium/effect/popupBack@100,330,20,20", "medium/effect/popupBack@480,330,20,20",
        ], Textures(boot));
        var fill = Assert.Single(boot.Platform.Recorder.Fills);
        Assert.Equal((HDPaint.PopupFill, new RectF(120, 70, 360, 260)), (fill.Color.ToRgb(), fill.Dst));
    }

    [Fact]
    public void TheFullScreenPopup_IsATwentyPixelBandOverItsFill()
    {
        var (boot, g) = Bench(1);

        Canvas.paint.paintPopupBack(g, 100, 50, 400, 300, -1, true);

        Assert.Equal(["medium/effect/effectPopupBack@100,280,406,100", "medium/effect/popupBack0@100,50,400,20"], Textures(boot));
        // No bottom piece is drawn here, so the fill runs from under the band at 70 to the popup's
        // end at 350.
        Assert.Equal(new RectF(100, 70, 400, 280), Assert.Single(boot.Platform.Recorder.Fills).Dst);
    }

    [Theory]
    [InlineData(false, 1, "medium/iconMenu/closenot1", 500, 47)]
    [InlineData(true, 0, "medium/iconMenu/close0", 490, 60)]
    public void ThePopupsCloseIcon_StandsOnItsCorner(bool isFull, int countClose, string icon, int x, int y)
    {
        var (boot, g) = Bench(1);

        Canvas.paint.paintPopupBack(g, 100, 50, 400, 300, countClose, isFull);

        // The framed popup's icon is centred on the right edge, 3 above the top (500, 47); the
        // full-screen one lies 10 inside both edges (490, 60).
        NearlyAt((x, y), Centre(boot.Platform.Recorder.Textures.Single(o => o.Texture == icon)));
    }

    [Fact]
    public void ATabBoxWithOneTab_ShowsThePopupsName_ClippedToTheTab_AndShiftedByItsScroll()
    {
        var (boot, g) = Bench(1);

        Canvas.paint.paintBoxTab(g, 100, 40, 400, 600, 0, 0, 120, 70, 1, 1, null, null, "A long title", -1, 7,
            false, false, null, 0, null);

        // Tab step 130, row line 110, first tab centred at 100 + 65 + 12; the focused tab reaches 2 below the line.
        var title = Label(boot, "A long title");
        // The 7 passed as scroll moves only the caption. The clip checked below stays centred on
        // 177, so a long name slides behind the tab's edges.
        Assert.Equal(177 + 7, CentreX(title));
        Assert.Equal(110 - 35 / 2 - Canvas.fontWhiteBold.getHeight() / 2 - 4, title.Dst.Y);
        Assert.Equal(new RectF(177 - 60 + 2, 110 - 42 + 6, 120 - 4, 70), title.Clip);
        // The 120-wide tab starts at 177 - 60 = 117: a 12-pixel end, a 96-pixel middle from 129,
        // and the other end at 225.
        Assert.Equal(
            ["medium/iconMenu/tabnotfocus@117,70,12,42", "medium/iconMenu/tabnotfocus@225,70,12,42", "medium/iconMenu/tabnotfocus1@129,70,96,42"],
            Textures(boot).Where(t => t.StartsWith("medium/iconMenu/tab", StringComparison.Ordinal)));
    }

    [Fact]
    public void ATabBoxWithSeveralTabs_StepsItsTabsByTheTabWidthAndTen()
    {
        var (boot, g) = Bench(1);

        // The box is passed with its height (400) before its width (600), and tab 1, "Bag", has
        // the focus.
        Canvas.paint.paintBoxTab(g, 100, 40, 400, 600, 1, 0, 120, 70, 3, 3, null, null, "unused", -1, 7,
            false, false, ["Shop", "Bag", "Gift"], 0, null);

        int fontH = Canvas.fontWhiteBold.getHeight();
        Assert.Equal((177f, 307f, 437f), (CentreX(Label(boot, "Shop")), CentreX(Label(boot, "Bag")), CentreX(Label(boot, "Gift"))));
        // The focused caption uses the tab height 42 and a drop of 2, the others use 35. With
        // whole-number halves that is 17 above the line for "Shop" and 19 for "Bag", so the
        // focused one stands 2 pixels higher.
        Assert.Equal(110 - 35 / 2 - fontH / 2, Label(boot, "Shop").Dst.Y);
        Assert.Equal(110 - 42 / 2 - fontH / 2 + 2, Label(boot, "Bag").Dst.Y);
        // The frame's top edge lies on the row line, 40 + 70 = 110, and is the box's 600 less a
        // 20-pixel corner at each end.
        Assert.Contains("medium/effect/popupBack0@120,110,560,20", Textures(boot));
    }

    [Theory]
    [InlineData(false, 1, "medium/iconMenu/closenot1", 700, 107)]
    [InlineData(true, 0, "medium/iconMenu/close0", 670, 92)]
    public void ATabBoxsCloseIcon_StandsOnTheFramesCorner(bool isFull, int countCloseAll, string icon, int x, int y)
    {
        var (boot, g) = Bench(1);

        Canvas.paint.paintBoxTab(g, 100, 40, 400, 600, 0, 0, 120, 70, 2, 2, null, null, "", (sbyte)countCloseAll, 0,
            false, isFull, ["A", "B"], 0, null);

        // Measured from the right edge at 700 and the row line at 110: on the edge and 3 above the
        // line when framed, 30 inside and 18 above when full.
        NearlyAt((x, y), Centre(boot.Platform.Recorder.Textures.Single(o => o.Texture == icon)));
    }

    [Fact]
    public void ATextBox_HasItsCaps_ItsWhiteInside_AndAOnePixelStripAlongItsTopAndBottom()
    {
        var (boot, g) = Bench(1);

        PaintBox(g, Field("abc", false, 28));

        Assert.Equal(["medium/effect/tb@200,100,25,28", "medium/effect/tb@475,100,25,28"], Textures(boot));
        // The two 25-pixel caps leave 250 of the box's 300. The white starts one row down and is
        // 26 high, which leaves rows 100 and 127 for the strips.
        Assert.Equal(
            [(0xFFFFFF, new RectF(225, 101, 250, 26)), (HDPaint.FieldStrip, new RectF(225, 100, 250, 1)), (HDPaint.FieldStrip, new RectF(225, 127, 250, 1))],
            boot.Platform.Recorder.Fills.Select(f => (f.Color.ToRgb(), f.Dst)));
    }

    [Theory]
    [InlineData("", false, "Tên", 3, -2)]
    [InlineData("abc", false, "abc", 0, -4)]
    [InlineData("***", true, "***", 0, 0)]
    public void ATextBox_ShowsItsPlaceholderOrItsText_AtTheirOwnPlaces_InsideItsClip(string text, bool password, string shown, int dx, int dy)
    {
        var (boot, g) = Bench(1);
        var tf = Field(text, false, 28);
        // A text scroll that differs from zero, so that the label can be seen to move with it
        // while the clip does not.
        tf.offsetX = -3;
        if (password)
            tf.inputType = ipKeyboard.PASS;

        PaintBox(g, tf);

        var label = Assert.Single(boot.Platform.Recorder.Labels);
        Assert.Equal(shown, label.Text);
        // dx and dy are each kind's shift from the vertically centred text line: the placeholder 3
        // right and 2 up, plain text 4 up, a password none.
        Assert.Equal((200 + TField.TEXT_GAP_X - 3 + dx, 100 + (28 - Canvas.fontChatB.getHeight()) / 2 + dy), ((int)label.Dst.X, (int)label.Dst.Y));
        Assert.Equal(new RectF(202, 101, 296, 26), label.Clip);
    }

    [Fact]
    public void AFocusedTextBoxWithText_ShowsTheEraserTenPixelsFromItsEnd_AndTheCaretAfterTheText()
    {
        var (boot, g) = Bench(1);
        var tf = Field("abcd", true, 28);
        tf.caretPos = 2;

        PaintBox(g, tf);

        NearlyAt((490, 114), Centre(boot.Platform.Recorder.Textures.Single(o => o.Texture == "medium/temp/eraser")));
        var font = Canvas.fontChatB;
        // The caret stands where the glyph after "ab" would begin, measured as the width of "aba"
        // less that of "a".
        int x = 200 + TField.TEXT_GAP_X + font.getWidth("ab" + "a") - font.getWidth("a");
        // The caret is found by its width of 1, since the box's other fills are far wider. It is
        // 16 high and centred in the 28: 100 + 6 = 106.
        Assert.Equal(new RectF(x, 106, 1, 16), Assert.Single(boot.Platform.Recorder.Fills, f => f.Dst.W == 1).Dst);
    }

    [Fact]
    public void TheArrowPair_StandsTheRightArrowFivePixelsPastTheWidth()
    {
        var (boot, g) = Bench(1);

        Canvas.paint.paintArrow(g, 0, 100, 200, 50, 0, 1);

        // The right arrow is centred at 100 + 50 + 5. The last two arguments, 0 and 1, show up as
        // the first digit of the two picture names.
        Assert.Equal(
            [("medium/ios/a02", (100f, 200f)), ("medium/ios/a13", (155f, 200f))],
            boot.Platform.Recorder.Textures.Select(o => (o.Texture, Centre(o))));
    }

    [Fact]
    public void TheMoneyLine_SetsTheIconsAndTheGoldCloserToTheCoins()
    {
        var (boot, g) = Bench(1);
        GameMidlet.kolvex.money[Kolvex.MONEY_COIN] = 1234;
        GameMidlet.kolvex.money[Kolvex.MONEY_GOLD] = 56;
        var icons = MyInfoScr.gI().imgIcon;
        icons[0] = new Image(new HeadlessTexture(10, 10, "coin"));
        icons[1] = new Image(new HeadlessTexture(10, 10, "gold"));
        var font = Canvas.tempFont;
        int cw = font.getWidth("1234"), gw = font.getWidth("56"), fh = font.getHeight();

        Canvas.paint.paintMoney(g, 100, 200);

        var drawn = boot.Platform.Recorder.Textures.ToDictionary(o => o.Texture!, Centre);
        Assert.Equal((100f + cw + 19, 200f + fh / 2), drawn["coin"]);
        // The gold amount starts 50 past the coin amount's width, and its icon is centred 20 past
        // the end of the gold amount, hence 70 plus both widths.
        Assert.Equal((100f + cw + gw + 70, 200f + fh / 2), drawn["gold"]);
        Assert.Equal((100f + cw + 50, 200f), (Label(boot, "56").Dst.X, Label(boot, "56").Dst.Y));
    }

    [Fact]
    public void TheMoneyBar_IsCentredInItsBox()
    {
        var (boot, g) = Bench(1);
        Canvas.paint.initZumbel();
        // Drops whatever the portal's set-up may have recorded, so the search below sees only the
        // bar's drawing.
        boot.Platform.Recorder.Clear();

        Canvas.paint.paintTransMoney(g, 100, 200, 400, 60);

        NearlyAt((300, 230), Centre(boot.Platform.Recorder.Textures.Single(o => o.Texture == "medium/hd/zu/barMoney")));
    }

    [Theory]
    [InlineData(1f, 31f)]
    [InlineData(2f, 32f)]
    public void ARoomRowBand_ReachesItsLastRow_AndTheScaleFurtherOnAScaledCanvas(float scale, float height)
    {
        var (boot, g) = Bench(1);
        ScaleGUI.numScale = scale;

        Canvas.paint.paintLineRoom(g, 10, 20, 110, 50);

        var band = Assert.Single(boot.Platform.Recorder.Fills);
        // The four numbers are two corners, not a place and a size: 110 - 10 = 100 wide, and 50 -
        // 20 = 30 high plus the scale, starting one pixel below the first row.
        Assert.Equal((0x004145, new RectF(10, 21, 100, height)), (band.Color.ToRgb(), band.Dst));
    }
}
