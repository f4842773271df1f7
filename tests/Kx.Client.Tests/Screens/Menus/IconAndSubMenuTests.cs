/*
 * Drives three menus with a simulated finger and checks which entry fires, when the menu closes
 * and what is drawn. `MenuFixture` supplies the entries, the finger and the `Fired` list, to which
 * an entry adds its index when it runs. Every finger step advances the game, so counts of idle or
 * held steps are part of what is tested. A tap's entry may run a few ticks after the release,
 * which is why several tests idle before they look. The menus come from `gI()` and show as open
 * through `Canvas.menuMain`.
 */
namespace Kx.Tests.Screens.Menus;

/// <summary>The sub-menu at a point, the fixed icon column and the sliding icon column, driven tick by tick.</summary>
[Collection(ClientCollection.Name)]
public class IconAndSubMenuTests
{
    private readonly MenuFixture f = new();

    /// <summary>
    /// Travel beyond which a press counts as a drag, scaled to the screen's density. Tests add a
    /// few pixels to be clearly past it.
    /// </summary>
    private static int Slop => PressScroll.SLOP * KxMain.hd;

    [Fact]
    public void TheSubMenu_StaysOpenAfterADragReleasedOutside_ThenAnOutsideReleaseEmptiesItsList()
    {
        var list = f.Entries(6);
        var s = MenuSub.gI();
        s.startAt(list, 300, 100);
        int x = s.x + s.w / 2, y = s.y + s.hItem / 2;
        f.Finger.Press(x, y);
        // Moving past the slop while still inside turns the press into a drag, so the later
        // release outside is not taken as a tap that closes the menu.
        f.Finger.Move(x, y + Slop + 10);
        f.Finger.Move(s.x + s.w + 50, y + Slop + 10);
        f.Finger.Release(s.x + s.w + 50, y + Slop + 10);
        f.Finger.Idle(6);
        Assert.Same(s, Canvas.menuMain);
        Assert.Equal(6, list.size());

        f.Finger.Tap(s.x + s.w + 50, s.y + s.h + 50);
        Assert.Null(Canvas.menuMain);
        // Closing empties the very list the caller passed in, so an opener cannot use it again
        // afterwards.
        Assert.Equal(0, list.size());
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void TheSubMenu_FiresATappedRow_ThenEmptiesItsListAndCloses()
    {
        var list = f.Entries(6);
        var s = MenuSub.gI();
        s.startAt(list, 300, 100);
        f.Finger.Tap(s.x + 40, s.y + s.hItem + s.hItem / 2);
        // The menu is still open right after the tap; the row fires and the menu closes during the
        // idle ticks that follow.
        Assert.Same(s, Canvas.menuMain);
        f.Finger.Idle(4);
        Assert.Equal([1], f.Fired);
        Assert.Null(Canvas.menuMain);
        Assert.Equal(0, list.size());
    }

    private MenuLeft Left(int n)
    {
        var m = MenuLeft.gI();
        m.startAt(f.Entries(n));
        return m;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void TheIconColumn_SplitsTheBackgroundsIconAreaIntoEvenRows_DrawingEachEntrysIconInIt(int n)
    {
        var m = Left(n);
        var back = Image.createImagePNG(T.getPath() + "/iconMenu/backMenu")!;
        // Integer division: an icon area of 200 pixels with 3 entries would give rows of 66, with
        // 2 pixels left over.
        Assert.Equal((back.h - 11 * KxMain.hd) / n, m.hCell);
        Assert.InRange(m.x, 0, Canvas.w);
        var icons = f.Repaint().Where(o => o.Kind == DrawKind.Texture && o.Texture!.StartsWith("hd/iconMenu/", StringComparison.Ordinal)).ToList();
        Assert.Contains(icons, o => o.Texture == "hd/iconMenu/backMenu");
        for (int i = 0; i < n; i++)
        {
            // The texture name is the icon number followed by a state digit, 0 for unlit and 1 for
            // lit. `Single` fails when no icon, or more than one, is centred within a pixel of the
            // row's middle.
            var icon = icons.Single(o => o.Texture == "hd/iconMenu/" + 0 + "0" && Math.Abs(o.Dst.Y + o.Dst.H / 2 - (m.y + Canvas.countTab + i * m.hCell + m.hCell / 2)) <= 1);
            Assert.Equal(m.x + m.w / 2, icon.Dst.X + icon.Dst.W / 2, 1f);
        }
    }

    [Fact]
    public void ATapOnTheLowerHalfOfARow_SelectsThatRow_NotTheNext()
    {
        var m = Left(3);
        // Ten pixels above the lower edge of row 1. Rounding to the nearest row instead of down
        // would give row 2.
        f.Finger.Tap(m.x + m.w / 2, m.y + Canvas.countTab + m.hCell + m.hCell - 10);
        Assert.True(f.Fired.SequenceEqual([1]), $"{Canvas.px},{Canvas.py} {m.y} {Canvas.countTab} {m.hCell} {Canvas.w}x{Canvas.hCan} {string.Join(",", f.Fired)}");
        Assert.Null(Canvas.menuMain);
        Assert.Null(m.imgBack);
    }

    [Fact]
    public void AStillPress_LightsItsRowFromTheFourthTick_TheLightStaysOverADragOnThatRow_AndTheReleaseFiresIt()
    {
        var m = Left(3);
        int x = m.x + m.w / 2, y = m.y + Canvas.countTab + m.hCell / 4;
        f.Finger.Press(x, y);
        // The first value is taken after the press itself, so the list holds five values for four
        // held ticks and the light appears in the last.
        var lit = new List<int> { m.selected };
        for (int i = 0; i < 4; i++)
        {
            f.Finger.Hold(1);
            lit.Add(m.selected);
        }
        Assert.Equal([-1, -1, -1, -1, 0], lit);
        Assert.Contains(f.Repaint(), o => o.Texture == "hd/iconMenu/01");
        // The press began a quarter of the way down the row, which leaves room for a move past the
        // slop that still ends on row 0.
        f.Finger.Move(x, y + Slop + 6);
        Assert.Equal(0, m.selected);
        f.Finger.Release(x, y + Slop + 6);
        Assert.Equal([0], f.Fired);
    }

    /// <summary>
    /// Where the press began decides: releasing over an icon does not fire it.
    /// </summary>
    [Fact]
    public void ATapThatStartsOutsideTheColumn_ClosesIt_WithoutFiring()
    {
        var m = Left(3);
        f.Finger.Press(m.x + m.w + 200, m.y + Canvas.countTab + 10);
        f.Finger.Release(m.x + m.w / 2, m.y + Canvas.countTab + 10);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
    }

    [Fact]
    public void AnIconNumberFromTheServer_NamesItsIconByTheNumberAlone_AndAMissingIconDrawsNothing()
    {
        var list = new MyVector();
        list.addElement(new Command("odd", 0) { indexImage = -7 });
        list.addElement(new Command("one", 0) { indexImage = 1 });
        var m = MenuLeft.gI();
        m.startAt(list);
        // No icon exists for −7, so its slot stays null and the repaint must pass over it. Number
        // 1 in state 0 gives the texture name ending in 10.
        Assert.Null(m.imgIcon[0][0]);
        var textures = f.Repaint().Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture!).ToList();
        Assert.Contains("hd/iconMenu/10", textures);
        Assert.DoesNotContain(textures, t => t.Contains("-7", StringComparison.Ordinal));
    }

    private MenuIcon Icons(MyVector list, int xCen = 600, int yCen = 40)
    {
        var m = MenuIcon.gI();
        m.setInfo(list, xCen, yCen);
        return m;
    }

    [Fact]
    public void TheIcons_SlideAQuarterOfTheWayEachTick_AndATouchTestsTheRowsOfTheFinalColumn()
    {
        var m = Icons(f.Entries(4));
        var p = m.tranPos[3];
        // The resting place of icon 3: the column's top plus three rows.
        int target = Canvas.countTab + 25 * KxMain.hd + 3 * m.hCell;
        int gap = target - p.y;
        f.Finger.Idle(1);
        Assert.InRange(p.y, 40 + gap / 4 - 1, 40 + gap / 4 + 1);
        f.Finger.Idle(1);
        // Each tick leaves three quarters of the distance, so two leave 9/16. A gap of 160 shrinks
        // to 120 and then 90; the extra pixel allows for integer rounding.
        Assert.True(Math.Abs(target - p.y) <= gap * 9 / 16 + 1, $"{p.y} {target} {gap}");

        // While the icons still travel, a tap where row 2 will be fires entry 2.
        int y = Canvas.countTab + 2 * m.hCell + m.hCell / 2;
        Assert.NotEqual(y, m.tranPos[2].y);
        f.Finger.Tap(600, y);
        f.Finger.Idle(4);
        Assert.Equal([2], f.Fired);
        Assert.Null(Canvas.menuMain);
    }

    [Fact]
    public void EightEmotions_DrawTheirBackdropsAndNoCaptions()
    {
        var list = new MyVector();
        for (int i = 0; i < MenuIcon.FEELINGS; i++)
            list.addElement(new Command("", new Fires(f.Fired, i)) { indexImage = (sbyte)i });
        Icons(list);
        // Enough ticks for the sliding icons to come to rest before the repaint is examined.
        f.Finger.Idle(30);
        var ops = f.Repaint();
        Assert.Equal(MenuIcon.FEELINGS, ops.Count(o => o.Texture == "hd/iconMenu/focusAction0"));
        Assert.DoesNotContain(ops, o => o.Kind == DrawKind.Label);
    }

    [Fact]
    public void ActionCaptions_AreDrawnAboveTheirIcons()
    {
        Icons(f.Entries(4, "A"));
        f.Finger.Idle(30);
        // `Distinct` lets a caption be drawn in more than one pass and keeps the order of first
        // appearance.
        Assert.Equal(["A0", "A1", "A2", "A3"], f.Labels().Where(l => l.StartsWith('A')).Distinct());
    }

    [Fact]
    public void AFlingOfTheColumnPastItsEnd_RunsOutAtMostHalfTheColumnBeyond_AndEasesBack()
    {
        var m = Icons(f.Entries(20));
        f.Finger.Idle(20);
        // Both the offset and its target are set, otherwise the column would ease back to the old
        // target before the fling.
        m.scroll.cmy = m.scroll.cmtoY = 40;
        int x = 600, y = Canvas.countTab + m.hCell * 3;
        f.Finger.Press(x, y);
        f.Finger.Hold(1);
        f.Finger.Move(x, y - 60);
        // The release lies 600 pixels beyond the last move, which gives the fling a high speed. An
        // upward finger makes `vY` positive and raises `cmy`.
        f.Finger.Release(x, y - 60 - 600);
        Assert.True(m.scroll.vY > 0);
        var seen = new List<int>();
        for (int i = 0; i < 80; i++)
        {
            f.Finger.Idle(1);
            seen.Add(m.scroll.cmy);
        }
        Assert.True(seen.Max() > m.scroll.cmyLim);
        // Overshoot is allowed up to half the visible height, and the column must be back exactly
        // on its limit within the 80 ticks.
        Assert.True(seen.Max() <= m.scroll.cmyLim + m.hDis / 2);
        Assert.Equal(m.scroll.cmyLim, m.scroll.cmy);
        Assert.Empty(f.Fired);
    }
}
