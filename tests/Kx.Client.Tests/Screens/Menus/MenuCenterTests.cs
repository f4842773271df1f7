/*
 * Plays scripted finger input against the centred list menu and checks when the highlight shows,
 * which entry fires and when the menu closes. The tests open it through the fixture or through
 * MenuCenter.startAt; the fixture's entries add their index to its Fired list, so that list shows
 * what ran, while Canvas.menuMain shows whether the menu is still up. A held press acts in the
 * tick of its release, a quick tap only after a countdown, so the number of ticks is part of what
 * is tested. Drags and flings move the list through the state in m.scroll, which some tests also
 * set or read directly.
 */
namespace Kx.Tests.Screens.Menus;

/// <summary>The centred list menu driven by a finger tick by tick over a probe screen.</summary>
[Collection(ClientCollection.Name)]
public class MenuCenterTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so Fired starts empty every time.
    /// </summary>
    private readonly MenuFixture f = new();

    private static int Slop => PressScroll.SLOP * KxMain.hd;

    [Fact]
    public void AStillPress_ShowsTheHighlightOnItsFifthTick_AndItsReleaseFiresAtOnce()
    {
        var m = f.Centre(3);
        var (x, y) = MenuFixture.CentreRow(1);
        f.Finger.Press(x, y);
        // The press itself takes the first sample and the four holds the rest, so the fifth sample
        // is the first that may be true.
        var shown = new List<bool> { m.scroll.HighlightShows };
        for (int i = 0; i < 4; i++)
        {
            f.Finger.Hold(1);
            shown.Add(m.scroll.HighlightShows);
        }
        Assert.Equal([false, false, false, false, true], shown);
        Assert.Equal(1, m.selected);
        // Single also fails on a second white fill, so just one row may be lit.
        var bar = f.Repaint().Single(o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0xFFFFFF));
        Assert.InRange(bar.Dst.Y + bar.Dst.H / 2, y - m.hCell / 2, y + m.hCell / 2);

        // No idle tick follows, so the entry must fire within the release itself.
        f.Finger.Release(x, y);
        Assert.Equal([1], f.Fired);
        Assert.Null(Canvas.menuMain);
    }

    [Fact]
    public void AQuickTap_ShowsTheHighlight_AndFiresOnTheFifthTickCountedFromItsRelease()
    {
        var m = f.Centre(3);
        var (x, y) = MenuFixture.CentreRow(2);
        f.Finger.Press(x, y);
        f.Finger.Release(x, y);
        Assert.True(m.scroll.HighlightShows);
        Assert.Same(m, Canvas.menuMain);
        // The release counts as the first tick of the countdown, so the fifth is the fourth idle
        // one.
        f.FiresOnTheFourthTick(m, 2);
    }

    [Fact]
    public void AMenuReopenedDuringAQuickTapsCountdown_FiresNothingIntoItsNewEntries()
    {
        var m = f.Centre(3);
        var (x, y) = MenuFixture.CentreRow(2);
        f.Finger.Press(x, y);
        f.Finger.Release(x, y);
        f.Finger.Idle(2);
        // Reopening hands back the same MenuCenter, so a countdown left running in it would hit
        // the new entries. Old and new entries write to the same Fired list, so either one firing
        // would be noticed.
        Assert.Same(f.Centre(3), m);
        // Eight ticks outlast the whole countdown of a quick tap.
        f.Finger.Idle(8);
        Assert.Empty(f.Fired);
        Assert.Same(m, Canvas.menuMain);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADragBeyondTheSlop_KeepsTheMenuOpen_WithoutFiring_WhereverItEnds(bool endsOutside)
    {
        var m = f.Centre(3);
        var (x, y) = MenuFixture.CentreRow(1);
        f.Finger.Press(x, y);
        // The highlight has to be up first, so that the move is seen to take it away.
        f.Finger.Hold(5);
        Assert.True(m.scroll.HighlightShows);
        f.Finger.Move(x, y + Slop + 4);
        Assert.False(m.scroll.HighlightShows);
        // The outside case ends 40 pixels right of the box, where a plain press and release would
        // close the menu.
        int endX = endsOutside ? m.x + m.w + 40 : x;
        f.Finger.Move(endX, y + Slop + 8);
        f.Finger.Release(endX, y + Slop + 8);
        f.Finger.Idle(8);
        Assert.Same(m, Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void AQuickSwipe_IsNoTap_AndFiresNothing()
    {
        var m = f.Centre(3);
        var (x, y) = MenuFixture.CentreRow(0);
        f.Finger.Press(x, y);
        f.Finger.Move(x, y + 2 * Slop);
        // The finger creeps only 2 pixels at the end, so it is the earlier travel that must rule
        // out a tap.
        f.Finger.Move(x, y + 2 * Slop + 2);
        f.Finger.Release(x, y + 2 * Slop + 2);
        f.Finger.Idle(8);
        Assert.Empty(f.Fired);
        Assert.Same(m, Canvas.menuMain);
    }

    [Fact]
    public void AStillPressWithoutAHighlight_ClosesTheMenuAtItsRelease()
    {
        f.Centre(2);
        // Two entries fill rows 0 and 1, so row 4 is a point with no entry under it.
        var (x, y) = MenuFixture.CentreRow(4);
        f.Finger.Press(x, y);
        f.Finger.Hold(6);
        Assert.False(MenuCenter.gI().scroll.HighlightShows);
        f.Finger.Release(x, y);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void APressOutsideTheBox_ClosesTheMenuAtItsRelease_AndReachesNoScreen()
    {
        var m = f.Centre(3);
        // Drops the calls noted while the menu opened, so the check below covers only this press.
        f.Journal.Clear();
        f.Finger.Press(m.x - 30, m.y + 30);
        f.Finger.Hold(2);
        Assert.Same(m, Canvas.menuMain);
        f.Finger.Release(m.x - 30, m.y + 30);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
        Assert.DoesNotContain("screen.updateKey", f.Journal.Calls);
        // Two more ticks with the menu gone would let a leftover press reach the screen.
        f.Finger.Idle(2);
        Assert.Empty(f.Screen.Tabs);
        Assert.Empty(f.Screen.Pointers);
    }

    [Fact]
    public void ATapBelowTheLastEntry_ShowsNoHighlight_FiresNothing_AndClosesWhenItsCountdownEnds()
    {
        var m = f.Centre(2);
        var (x, y) = MenuFixture.CentreRow(4);
        f.Finger.Tap(x, y);
        Assert.False(m.scroll.HighlightShows);
        Assert.DoesNotContain(f.Repaint(), o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0xFFFFFF));
        f.Finger.Idle(3);
        // An empty spot runs the same countdown as an entry: still open after three idle ticks,
        // closed after the fourth.
        Assert.Same(m, Canvas.menuMain);
        f.Finger.Idle(1);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    /// <summary>A quick upward swipe from row 2 over a list of ten entries: the list is then in flight.</summary>
    private MenuCenter Flinging(int travel)
    {
        var m = f.Centre(10);
        var (x, y) = MenuFixture.CentreRow(2);
        f.Finger.Press(x, y);
        f.Finger.Move(x, y - 60);
        f.Finger.Move(x, y - 120);
        // The release lands travel pixels beyond the last move, so a larger travel makes a harder
        // fling.
        f.Finger.Release(x, y - 120 - travel);
        // Makes sure the callers really test a moving list.
        Assert.NotEqual(0, m.scroll.vY);
        return m;
    }

    [Fact]
    public void APressDuringAFling_StopsIt_AndShowsNoHighlightWhileHeld()
    {
        var m = Flinging(100);
        var (x, y) = MenuFixture.CentreRow(2);
        f.Finger.Press(x, y);
        Assert.Equal(0, m.scroll.vY);
        // Six held ticks would light a row on a resting list; here the press is spent on stopping
        // the fling, so its release closes the menu.
        f.Finger.Hold(6);
        Assert.False(m.scroll.HighlightShows);
        f.Finger.Release(x, y);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void AQuickTapDuringAFling_StillShowsTheHighlight_AndFiresAfterTheCountdown()
    {
        var m = Flinging(100);
        f.Finger.Idle(1);
        // The row is read before the press while the list is still moving, so the tap may land one
        // row further on; the range at the end allows for that.
        int row = m.scroll.RowAt(m, MenuFixture.CentreRow(2).Y);
        var (x, y) = MenuFixture.CentreRow(2);
        f.Finger.Press(x, y);
        f.Finger.Release(x, y);
        Assert.True(m.scroll.HighlightShows);
        f.Finger.Idle(4);
        Assert.Single(f.Fired);
        Assert.InRange(f.Fired[0], row, row + 1);
    }

    [Fact]
    public void AFlingPastTheBottom_RunsOutAtMostHalfTheListAreaBeyond_AndEasesBack()
    {
        var m = Flinging(600);
        var seen = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            f.Finger.Idle(1);
            seen.Add(m.scroll.cmy);
        }
        // Without this check a list that stopped dead at its limit would pass the next one too.
        Assert.True(seen.Max() > m.scroll.cmyLim);
        Assert.True(seen.Max() <= m.scroll.cmyLim + m.hDis / 2);
        Assert.Equal(m.scroll.cmyLim, m.scroll.cmy);
    }

    [Fact]
    public void AFlingPastTheTop_StopsAtOnce_AndEasesBack()
    {
        var m = f.Centre(10);
        // Position and target are set together, so the list rests at 100 and does not ease
        // elsewhere before the drag.
        m.scroll.cmy = m.scroll.cmtoY = 100;
        var (x, y) = MenuFixture.CentreRow(2);
        f.Finger.Press(x, y);
        f.Finger.Move(x, y + 40);
        f.Finger.Release(x, y + 40 + 300);
        Assert.True(m.scroll.vY < 0);
        var seen = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            f.Finger.Idle(1);
            seen.Add(m.scroll.cmy);
        }
        int firstOut = seen.FindIndex(c => c < 0);
        // FindIndex gives -1 if the list never passed the top, and the index is used below.
        Assert.True(firstOut >= 0);
        Assert.Equal(0, m.scroll.vY);
        // The first position outside must also be the furthest; later ones may only come back
        // towards 0.
        Assert.True(seen.Skip(firstOut + 1).All(c => c >= seen[firstOut]), "the list went on past the top");
        Assert.True(seen.Min() >= -m.h / 2);
        Assert.Equal(0, m.scroll.cmy);
    }

    [Fact]
    public void AListThatFits_SpringsBackToTheTopAfterADrag()
    {
        var m = f.Centre(3);
        Assert.Equal(0, m.scroll.cmyLim);
        var (x, y) = MenuFixture.CentreRow(2);
        f.Finger.Press(x, y);
        f.Finger.Move(x, y - 80);
        f.Finger.Release(x, y - 80);
        // A limit of 0 does not block the drag itself; the list moves and then eases back.
        Assert.True(m.scroll.cmy > 0);
        f.Finger.Idle(40);
        Assert.Equal(0, m.scroll.cmy);
    }

    [Fact]
    public void AnEntry_MayOpenAnotherMenu_WhichStaysOpen()
    {
        var second = f.Entries(2, "S");
        var list = new MyVector();
        list.addElement(new Command("more", () => MenuCenter.startAt(second)));
        MenuCenter.startAt(list);
        var (x, y) = MenuFixture.CentreRow(0);
        f.Finger.Press(x, y);
        f.Finger.Hold(5);
        f.Finger.Release(x, y);
        // Both menus use the same MenuCenter, so the first must close before its entry runs;
        // closing afterwards would take the second down as well.
        Assert.Same(MenuCenter.gI(), Canvas.menuMain);
        Assert.Same(second, MenuCenter.gI().list);
        Assert.Equal(["S0", "S1"], f.Labels().Where(l => l.StartsWith('S')));
    }

    [Fact]
    public void AnEntrysError_IsLogged_AfterTheMenuHasClosed()
    {
        // Starts true, so the test also fails if the entry never runs.
        bool openWhenRun = true;
        var list = new MyVector();
        list.addElement(new Command("boom", () =>
        {
            openWhenRun = Canvas.menuMain != null;
            throw new InvalidOperationException("entry failed");
        }));
        MenuCenter.startAt(list);
        var (x, y) = MenuFixture.CentreRow(0);
        f.Finger.Press(x, y);
        f.Finger.Hold(5);
        f.Finger.Release(x, y);
        Assert.False(openWhenRun);
        Assert.Null(Canvas.menuMain);
        Assert.Contains(f.Boot.Log, l => l.Contains("entry failed"));
    }

    [Fact]
    public void ItsRows_AreDrawnCentredInTheBox_ClippedToTheListArea()
    {
        var m = f.Centre(7);
        var ops = f.Repaint();
        var labels = ops.Where(o => o.Kind == DrawKind.Label).ToList();
        for (int i = 0; i < 7; i++)
        {
            // Labels are recorded in mapped characters and have to be unmapped before they compare
            // with the captions.
            var l = labels.Single(o => Tcvn3.Unmap(o.Text!) == "E" + i);
            Assert.InRange(l.Dst.Y, m.y + 5 * KxMain.hd + i * m.hCell, m.y + 5 * KxMain.hd + (i + 1) * m.hCell);
            // The clip must end at the bottom of the list area, which keeps lower rows from being
            // painted past it.
            Assert.Equal(m.y + 5 * KxMain.hd + m.hDis, l.Clip!.Value.Y + l.Clip.Value.H, 1f);
        }
    }
}
