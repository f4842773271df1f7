/*
 * Drives one shared menu with a simulated finger and checks which choice it performs, how its list
 * scrolls and what it draws. Open fills the menu and puts it on the canvas, Row and Drag turn row
 * numbers and distances into finger positions, and the tests read the performed rows from f.Fired
 * and the open menu from Canvas.menuMain. The menu keeps its focus and scroll when it is opened
 * again, so tests that depend on a starting position set those fields right after Open. Tick
 * counts matter: a held press lights its row on the fifth tick, and the waits are chosen around
 * that.
 */
using Kx.Tests.Screens.Menus;

namespace Kx.Tests.City;

/// <summary>The dialogue menu of a non-player character driven by a finger tick by tick, and its painting as recorded draws.</summary>
[Collection(ClientCollection.Name)]
public sealed class MenuNPCTests
{
    private readonly MenuFixture f = new();

    /// <summary>
    /// Expected sizes are written in layout pixels and multiplied by this, so that they match the
    /// menu's own screen pixels.
    /// </summary>
    private static int Hd => KxMain.hd;

    private static MenuNPC M => MenuNPC.gI();

    /// <summary>
    /// Without isMenu, each of the n choices gets a false flag, so performing one closes the menu
    /// instead of leaving it under a waiting dialog.
    /// </summary>
    private MenuNPC Open(int n, bool[]? isMenu = null, string speech = "Chào cháu!")
    {
        MenuNPC.setInfo(f.Entries(n), 2000000001, "Bà Tư", speech, isMenu ?? new bool[n]);
        return M;
    }

    /// <summary>A point in the middle of row i of the list as it is scrolled now.</summary>
    private static (int X, int Y) Row(int i)
    {
        // The 10·hd is the padding above the first row. The scroll is taken from cmtoY, the offset
        // the list is heading for, so the point matches the drawn row only once cmy has caught up
        // with it. No check is made that the row lies inside the visible list.
        var m = M;
        return (m.x + m.xList + m.wList / 2, m.y + m.yList + 10 * Hd + i * m.hItem + m.hItem / 2 - m.cmtoY);
    }

    /// <summary>Presses the middle of the list area, moves the finger by dy screen pixels (negative: up) in steps of 8·hd, and releases in place.</summary>
    private void Drag(int dy)
    {
        var m = M;
        int x = m.x + m.xList + m.wList / 2, y = m.y + m.yList + m.hList / 2;
        f.Finger.Press(x, y);
        int step = 8 * Hd * Math.Sign(dy);
        for (int moved = 0; moved != dy;)
        {
            // The last step takes just what is left, so moved lands exactly on dy and the loop
            // ends. With hd 1 and dy -60, seven steps reach -56 and the eighth adds -4. A dy of 0
            // skips the loop and gives a plain press and release.
            moved += Math.Abs(dy - moved) < Math.Abs(step) ? dy - moved : step;
            f.Finger.Move(x, y + moved);
        }
        f.Finger.Release(x, y + dy);
    }

    [Fact]
    public void TheBox_IsCentredOnTheCanvas_WithTheListOnItsRight()
    {
        var m = Open(3);
        // The box is centred from its scaled size, so an odd remainder is lost to integer division
        // here just as in the expected value.
        Assert.Equal((250 * Hd, 187 * Hd, (Canvas.w - 250 * Hd) / 2, (Canvas.hCan - 187 * Hd) / 2), (m.w, m.h, m.x, m.y));
        Assert.Equal((77 * Hd, 75 * Hd, 160 * Hd, 100 * Hd, 30 * Hd), (m.xList, m.yList, m.wList, m.hList, m.hItem));
        Assert.Same(m, Canvas.menuMain);
    }

    [Fact]
    public void AQuickTap_PerformsItsRowOnTheFifthTickCountedFromTheRelease_AndClosesTheMenu()
    {
        var m = Open(3);
        var (x, y) = Row(2);
        f.Finger.Press(x, y);
        f.Finger.Release(x, y);
        Assert.False(m.isHide);
        // Focus moves to the row at once, while the choice itself is still pending; the helper
        // then counts the ticks until it is performed.
        Assert.Equal(2, m.focus);
        f.FiresOnTheFourthTick(m, 2);
    }

    [Fact]
    public void AHeldPress_HighlightsItsRowFromItsFifthTick_AndPerformsAtTheRelease()
    {
        var m = Open(3);
        // The highlight is switched off first, so that seeing it later proves the held press
        // turned it on.
        m.isHide = true;
        var (x, y) = Row(1);
        f.Finger.Press(x, y);
        // The first entry is taken right after the press, which counts as tick one. The first true
        // value, at index 4, therefore belongs to the fifth tick.
        var shown = new List<bool> { !m.isHide };
        for (int i = 0; i < 5; i++)
        {
            f.Finger.Hold(1);
            shown.Add(!m.isHide);
        }
        Assert.Equal([false, false, false, false, true, true], shown);
        f.Finger.Release(x, y);
        // Once the highlight is showing, the release performs the row immediately, without the
        // delay a quick tap has.
        Assert.Equal([1], f.Fired);
        Assert.Null(Canvas.menuMain);
    }

    [Fact]
    public void ADrag_HidesTheHighlight_AndItsReleasePerformsNothing()
    {
        // Eight rows give a scroll range of 8 × 30 + 20 − 100 = 160 layout pixels, so the list has
        // room to follow the drag.
        var m = Open(8);
        var (x, y) = Row(1);
        f.Finger.Press(x, y);
        // The row has to be highlighted before the finger moves, otherwise the later check that
        // the drag hides it would prove nothing.
        f.Finger.Hold(5);
        Assert.False(m.isHide);
        for (int i = 1; i <= 4; i++)
            f.Finger.Move(x, y - i * 4 * Hd);
        Assert.True(m.isHide);
        f.Finger.Hold(4);
        f.Finger.Release(x, y - 16 * Hd);
        // Eight ticks outlast the delay of a quick tap, so a choice wrongly left pending by the
        // release would show up in f.Fired.
        f.Finger.Idle(8);
        Assert.Empty(f.Fired);
        Assert.Same(m, Canvas.menuMain);
    }

    /// <summary>Choices, the largest scroll offset in layout pixels (n × 30 + 20 − 100, at least 0).</summary>
    public static TheoryData<int, int> Limits => new() { { 1, 0 }, { 2, 0 }, { 3, 10 }, { 4, 40 }, { 10, 220 } };

    [Theory]
    [MemberData(nameof(Limits))]
    public void TheList_ScrollsAtMostItsLimit_AndEasesBackFromADragPastIt(int n, int limit)
    {
        var m = Open(n);
        // Clears any scroll and motion kept from an earlier opening, because setInfo does not
        // reset them.
        m.cmy = m.cmtoY = m.cmdy = m.vY = 0;
        Assert.Equal(limit * Hd, m.cmyLim);
        var rests = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            // Each drag covers 120 layout pixels, so five are more than enough for the longest
            // range of 220, and the later ones push against the end.
            Drag(-120 * Hd);
            // Only the short ranges (0, 10 and 40) are sure to be overrun by the first drag; with
            // 220 the finger stops well before the end.
            if (i == 0 && limit < 60)
                Assert.True(m.cmy > m.cmyLim, "the list follows the finger past its end");
            // Sixty ticks give the list time to ease back, so what is recorded is a resting offset
            // and not one in mid-motion.
            f.Finger.Idle(60);
            rests.Add(m.cmy);
        }
        Assert.Equal(m.cmyLim, rests[^1]);
        Assert.All(rests, r => Assert.InRange(r, 0, m.cmyLim));

        for (int i = 0; i < 5; i++)
        {
            Drag(120 * Hd);
            f.Finger.Idle(60);
        }
        Assert.Equal(0, m.cmy);
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void AQuickSwipe_FlingsTheList_WhichSlowsDown_AndComesToRestWithinItsRange()
    {
        var m = Open(10);
        m.cmy = m.cmtoY = m.cmdy = m.vY = 0;
        var (x, y) = Row(1);
        f.Finger.Press(x, y);
        // The finger travels 20, 40 and then 70 layout pixels from its start in successive steps,
        // so it is still moving when it lets go. That is what separates this from Drag, which
        // releases where it last moved.
        f.Finger.Move(x, y - 20 * Hd);
        f.Finger.Move(x, y - 40 * Hd);
        f.Finger.Release(x, y - 70 * Hd);
        Assert.True(m.vY > 0, "the release flings the list");
        int atRelease = m.cmy;
        var offsets = new List<int>();
        for (int i = 0; i < 80; i++)
        {
            f.Finger.Idle(1);
            offsets.Add(m.cmy);
        }
        // Index 5 is the sixth tick after the release, late enough to tell a continuing fling from
        // the last step of the finger.
        Assert.True(offsets[5] > atRelease, "the list keeps moving after the finger has left");
        Assert.Equal(0, m.vY);
        Assert.InRange(offsets[^1], 0, m.cmyLim);
        Assert.Empty(f.Fired);
    }

    [Theory]
    [InlineData(400)]
    [InlineData(4000)]
    public void AFlingPastTheBottom_RunsOutWithinHalfTheListAreaBeyondIt_AndEasesBack(int speed)
    {
        var m = Open(10);
        // Starts two pixels beyond the limit with the motion set by hand, so moveCamera is tested
        // alone, without any finger handling.
        m.cmy = m.cmtoY = m.cmyLim + 2;
        m.vY = speed;
        var offsets = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            m.moveCamera();
            offsets.Add(m.cmy);
        }
        Assert.True(offsets[0] > m.cmyLim + 2, "the fling runs on past the end");
        // The lower bound matters too: on its way back the list must stop at the limit and not
        // swing past it into the range.
        Assert.All(offsets, o => Assert.InRange(o, m.cmyLim, m.cmyLim + m.hList / 2));
        // A gentle fling slows down on its own, never jumping to the bound.
        if (speed < 1000)
            Assert.True(offsets.Max() < m.cmyLim + m.hList / 4, "the gentle fling runs out short of the bound");
        Assert.Equal(m.cmyLim, offsets[^1]);
    }

    [Fact]
    public void APressOnAFlingingList_StopsIt_WithoutHighlightingARow()
    {
        var m = Open(10);
        // Both offsets are set alike so that Row(2) gives the row's drawn place: 10 + 60 + 15 − 60
        // = 25 layout pixels down the list, inside its 100.
        m.cmy = m.cmtoY = 60 * Hd;
        m.vY = 600;
        m.isHide = true;
        var (x, y) = Row(2);
        f.Finger.Press(x, y);
        Assert.True(m.isG);
        Assert.Equal(0, m.vY);
        // Longer than the five ticks after which a held press normally shows its row, so a
        // highlight that was merely late would be caught.
        f.Finger.Hold(6);
        Assert.True(m.isHide);
    }

    [Fact]
    public void Reopening_KeepsTheFocusedRowAndTheScroll()
    {
        var m = Open(10);
        m.cmy = m.cmtoY = m.cmdy = m.vY = 0;
        // Row 3 has its middle at 10 + 90 + 15 = 115 layout pixels, below the 100 that are
        // visible, so the list must be scrolled before the row can be pressed.
        Drag(-60 * Hd);
        f.Finger.Idle(30);
        var (x, y) = Row(3);
        f.Finger.Press(x, y);
        // The finger stays down, so the row gets the focus but no release performs it.
        f.Finger.Hold(1);
        int focus = m.focus, scroll = m.cmy;
        Assert.Equal(3, focus);
        Assert.True(scroll > 0);
        // Takes the menu off the canvas without going through its own closing, leaving its fields
        // as they are for the next Open.
        Canvas.menuMain = null;

        Open(10);
        Assert.Same(m, M);
        Assert.Equal((focus, scroll), (m.focus, m.cmy));
    }

    [Fact]
    public void AFocusLeftFromALongerList_PerformsNothing_AndTheMenuStaysOpen()
    {
        var m = Open(8);
        // Index 7 is valid among eight rows but lies past the end once the menu is opened again
        // with three.
        m.focus = 7;
        Canvas.menuMain = null;
        Open(3, [false, false, false]);
        // The stale focus is tried twice: by a direct click, and over the ticks that follow with
        // timeOpen set to 1.
        m.click();
        m.timeOpen = 1;
        f.Finger.Idle(2);
        Assert.Empty(f.Fired);
        Assert.Same(m, Canvas.menuMain);
        Assert.Null(Canvas.currentDialog);
    }

    [Theory]
    [InlineData("a tap", false)]
    [InlineData("a held press", true)]
    public void APressOnTheListBelowTheLastChoice_PerformsNothing(string _, bool held)
    {
        var m = Open(2);
        // Focus starts on a real choice, so a press on the empty space that fell back on the old
        // focus would be seen in f.Fired.
        m.focus = 0;
        var (x, y) = Row(2);
        // Two rows end at 10 + 60 = 70 layout pixels and this point is at 85, so it is under the
        // last choice yet still within the list's 100.
        Assert.True(y < m.y + m.yList + m.hList);
        f.Finger.Press(x, y);
        if (held)
            f.Finger.Hold(6);
        f.Finger.Release(x, y);
        f.Finger.Idle(6);
        Assert.Empty(f.Fired);
        Assert.Same(m, Canvas.menuMain);
    }

    [Fact]
    public void ATapOutsideTheBox_ClosesTheMenu_WithoutPerforming()
    {
        var m = Open(3);
        f.Finger.Tap(m.x - 10, m.y + m.h / 2);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void ATapInTheBoxOutsideTheList_KeepsTheMenuOpen()
    {
        var m = Open(3);
        // The point misses the list on both axes: 20 is left of its start at 77, and 177 is below
        // its end at 175, in layout pixels.
        f.Finger.Tap(m.x + 20 * Hd, m.y + m.h - 10 * Hd);
        f.Finger.Idle(6);
        Assert.Same(m, Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void APressInTheListReleasedOutsideTheBox_EndsWithoutAChoice_AndTheNextTapOutsideCloses()
    {
        var m = Open(3);
        var (x, y) = Row(1);
        f.Finger.Press(x, y);
        // Held until the row is highlighted, the state in which a release inside the list would
        // perform it at once.
        f.Finger.Hold(5);
        f.Finger.Release(m.x + m.w + 20, y);
        f.Finger.Idle(6);
        Assert.False(m.trans);
        Assert.Same(m, Canvas.menuMain);
        Assert.Empty(f.Fired);

        // If the first press had left its tracking on, this tap could be taken as its
        // continuation; closing the menu shows that a new gesture begins cleanly.
        f.Finger.Tap(m.x + m.w + 20, y);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChoiceThatBringsAFurtherMenu_WaitsOverTheMenu_AnyOtherClosesIt(bool further)
    {
        // Only the flag of row 1, the row pressed below, varies between the two cases.
        var m = Open(2, [false, further]);
        var (x, y) = Row(1);
        f.Finger.Press(x, y);
        f.Finger.Hold(5);
        f.Finger.Release(x, y);
        Assert.Equal([1], f.Fired);
        if (further)
        {
            Assert.Same(m, Canvas.menuMain);
            Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
            Assert.True(Canvas.msgdlg.isWaiting);
        }
        else
        {
            Assert.Null(Canvas.menuMain);
            Assert.Null(Canvas.currentDialog);
        }
    }

    [Fact]
    public void AShortFlagList_CountsAsNoFurtherMenu()
    {
        // One flag for three choices: focus 2 has no entry in the array, so click must treat a
        // missing flag as false and not index past the end.
        Open(3, [true]);
        M.focus = 2;
        M.click();
        Assert.Equal([2], f.Fired);
        Assert.Null(Canvas.menuMain);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void Painting_DrawsTheBackdrops_TheNameAndSpeech_AndTheFocusedRowOnAWhiteBarInTheList()
    {
        var m = Open(4, speech: "Chào cháu!");
        m.cmy = m.cmtoY = 0;
        m.focus = 1;
        m.isHide = false;
        var ops = f.Repaint();
        // Recorded draws are in canvas coordinates, so the canvas's own shift is added to the
        // menu's position.
        int ox = m.x + (int)Canvas.xTran, oy = m.y + Canvas.transTab;
        var list = ops.Single(o => o.Texture == "hd/effect/backMenuNPC");
        Assert.Equal((float)(ox + m.xList), list.Dst.X);
        Assert.Equal((float)(oy + m.yList), list.Dst.Y);
        var chat = ops.Single(o => o.Texture == "hd/effect/popupChat");
        Assert.Equal((ox + 12f * Hd, oy + 12f * Hd), (chat.Dst.X, chat.Dst.Y));

        var bar = ops.Single(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0xFFFFFF));
        // Row 1 starts one row height plus the 10·hd padding down the list, as the scroll is 0.
        // The bar begins 4·hd in and is 6·hd narrower than the list, which leaves 2·hd on the
        // right.
        Assert.Equal(new RectF(ox + m.xList + 4 * Hd, oy + m.yList + m.hItem + 10 * Hd, m.wList - 6 * Hd, m.hItem), bar.Dst);
        var labels = ops.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToList();
        Assert.Contains("Bà Tư", labels);
        // The speech is matched on the recorded text itself, while the name and captions are
        // compared after Unmap.
        Assert.Contains(ops, o => o.Kind == DrawKind.Label && o.Text == "Chào cháu!");
        Assert.Equal(["E0", "E1", "E2", "E3"], labels.Where(l => l.StartsWith('E')));

        m.isHide = true;
        Assert.DoesNotContain(f.Repaint(), o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0xFFFFFF));
    }

    /// <summary>
    /// Bà Tư's fourteen rows scrolled from past the top to past the foot, each row focused in turn: wherever the white
    /// bar or a caption shows inside the list's clip, the backdrop under it is its paper (within a shade of the colour
    /// at its middle), never the wood of a frame.
    /// </summary>
    [Fact]
    public void ScrolledThrough_TheRowsShowOnlyOverTheBackdropsPaper()
    {
        var m = Open(14);
        var back = (HeadlessTexture)m.imgBackPopup!.texture!;
        var paper = back.GetPixel(back.Width / 2, back.Height / 2);
        m.isHide = false;
        var onWood = new List<string>();
        // Steps by a quarter of a row, from half a list height before the top to the same distance
        // past the foot, which is as far as the list may overrun.
        for (int cmy = -m.hList / 2; cmy <= m.cmyLim + m.hList / 2; cmy += m.hItem / 4)
        {
            for (int focus = 0; focus < m.list.size(); focus++)
            {
                m.cmy = m.cmtoY = cmy;
                m.focus = focus;
                var ops = f.Repaint();
                int at = ops.FindIndex(o => o.Texture == "hd/effect/backMenuNPC");
                var list = ops[at].Dst;
                // The rows: what is drawn after the backdrop, in the list's clip.
                foreach (var o in ops.Skip(at + 1).Where(o => o.Clip != null && (o.Kind == DrawKind.Label || o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0xFFFFFF))))
                {
                    // A caption covers its text's own extent (left-aligned), not the box it is laid out in.
                    var d = o.Dst;
                    if (o.Kind == DrawKind.Label)
                    {
                        var (tw, th) = DrawRecorder.Measure(o.Text!, o.Size);
                        d = d with { W = tw, H = th };
                    }
                    // The visible part is the overlap of the draw, its clip and the backdrop.
                    // Where they do not meet, an end falls at or before its start and the pixel
                    // loops do not run.
                    float l = Math.Max(d.X, Math.Max(o.Clip!.Value.X, list.X)), r = Math.Min(d.Right, Math.Min(o.Clip.Value.Right, list.Right));
                    float t = Math.Max(d.Y, Math.Max(o.Clip.Value.Y, list.Y)), b = Math.Min(d.Bottom, Math.Min(o.Clip.Value.Bottom, list.Bottom));
                    for (int y = (int)t; y < b; y++)
                        for (int x = (int)l; x < r; x++)
                        {
                            // Scales the screen position inside the drawn backdrop to the matching
                            // pixel of the texture, whose size may differ.
                            var p = back.GetPixel((int)((x - list.X) * back.Width / list.W), (int)((y - list.Y) * back.Height / list.H));
                            if (Math.Max(Math.Abs(p.R - paper.R), Math.Max(Math.Abs(p.G - paper.G), Math.Abs(p.B - paper.B))) > 48)
                                onWood.Add($"{(o.Kind == DrawKind.Fill ? "the bar" : "\"" + o.Text + "\"")} at scroll {cmy}, focus {focus}: "
                                    + $"backdrop pixel {(int)(x - list.X)},{(int)(y - list.Y)} is {p}");
                        }
                }
                // Leaves only the focus loop. The list of misses is not cleared, so each later
                // scroll position is checked with focus 0 alone, which keeps a failing run short.
                if (onWood.Count > 0)
                    break;
            }
        }
        Assert.True(onWood.Count == 0, onWood.Count + " pixels over the frame, first: " + string.Join("; ", onWood.Take(3)));
    }

    [Fact]
    public void TheNinePartFrame_PlacesCornersEdgesAndTheLastPiecesFlush_AndFillsTheInside()
    {
        var sheet = MenuNPC.imgDc!;
        Assert.Equal((20 * Hd, 20 * Hd, 8), (sheet.frameWidth, sheet.frameHeight, sheet.nFrame));
        var rec = f.Boot.Platform.Recorder;
        var g = Main.g;
        // Cancels the translation left on the shared graphics, so recorded positions equal the
        // coordinates passed in.
        g.translate(-g.translateX, -g.translateY);
        int fw = sheet.frameWidth, fh = sheet.frameHeight;
        // The width is a whole number of pieces and the height is not, to cover both ways an edge
        // can end. With 20-pixel pieces the box is 100 by 65.
        int x = 10, y = 20, w = 5 * fw, h = 3 * fh + fh / 4;
        rec.Clear();
        MenuNPC.paintPopupTilte(g, x, y, w, h, sheet, 0x123456);
        // The frames are stacked vertically in the sheet, so the source's Y divided by the frame
        // height gives the frame number.
        var pieces = rec.Textures.Select(o => ((int)(o.Src.Y / fh), (int)o.Dst.X, (int)o.Dst.Y)).ToList();
        int right = x + w - fw, bottom = y + h - fh;
        (int, int, int)[] expected =
        [
            (0, x, y), (2, right, y), (5, x, bottom), (7, right, bottom),
            (1, x + fw, y), (6, x + fw, bottom), (1, x + 2 * fw, y), (6, x + 2 * fw, bottom), (1, x + 3 * fw, y), (6, x + 3 * fw, bottom),
            (1, x + w - 2 * fw, y), (6, x + w - 2 * fw, bottom),
            (3, x, y + fh), (4, right, y + fh),
            (3, x, y + h - 2 * fh), (4, right, y + h - 2 * fh),
        ];
        // Order counts as well as place: corners, top and bottom edges, then sides. The closing
        // piece is drawn flush with the far corner even where it covers another: with 20-pixel
        // pieces, x + 3·fw and x + w − 2·fw are both 70, and the side pieces at 40 and 45 overlap
        // by 15.
        Assert.Equal(expected, pieces);
        Assert.All(rec.Textures, o => Assert.Equal(("hd/race/popup/tile0", fw, fh), (o.Texture, (int)o.Src.W, (int)o.Src.H)));
        var fill = Assert.Single(rec.Fills);
        Assert.Equal((new RectF(x + fw, y + fh, w - 2 * fw, h - 2 * fh), ColorF.FromRgb(0x123456)), (fill.Dst, fill.Color));

        rec.Clear();
        // A colour of -1 means no inside fill; the frame is drawn without one.
        MenuNPC.paintPopupTilte(g, x, y, w, h, sheet, -1);
        Assert.Empty(rec.Fills);
    }
}
