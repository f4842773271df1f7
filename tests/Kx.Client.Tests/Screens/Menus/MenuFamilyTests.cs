namespace Kx.Tests.Screens.Menus;

/// <summary>The differences between the members of the menu family, each driven by the same finger.</summary>
[Collection(ClientCollection.Name)]
public class MenuFamilyTests
{
    private readonly MenuFixture f = new();

    /// <summary>One member opened with ten entries: the menu, its row origin and height, a point inside it, its press state (none for the fixed column).</summary>
    private (MenuMain Menu, int RowTop, int RowHeight, int X, PressScroll? Scroll) Open(string member)
    {
        var list = f.Entries(member == "left" ? 3 : 10);
        switch (member)
        {
            case "centre":
                MenuCenter.startAt(list);
                var c = MenuCenter.gI();
                return (c, c.y, c.hCell, c.x + c.w / 2, c.scroll);
            case "sub":
                var s = MenuSub.gI();
                s.startAt(list, 300, 100);
                return (s, s.y, s.hItem, s.x + s.w / 2, s.scroll);
            case "icon":
                var i = MenuIcon.gI();
                i.setInfo(list, 600, 40);
                return (i, Canvas.countTab, i.hCell, 600, i.scroll);
            default:
                var l = MenuLeft.gI();
                l.startAt(list);
                return (l, l.y + Canvas.countTab, l.hCell, l.x + l.w / 2, null);
        }
    }

    private static int Selected(MenuMain m) => m switch
    {
        MenuCenter c => c.selected,
        MenuSub s => s.index,
        MenuIcon i => i.selected,
        MenuLeft l => l.selected,
        _ => -2,
    };

    private static int Entries(MenuMain m) => m switch
    {
        MenuCenter c => c.list.size(),
        MenuSub s => s.list.size(),
        MenuIcon i => i.list.size(),
        MenuLeft l => l.list.size(),
        _ => -1,
    };

    [Theory]
    // member, row under a pointer 5 pixels into row 2 by the geometry, list travel for a 40-pixel drag (−1 no scrolling),
    // held ticks sampled out of four (−1 none), whether an outside release empties the list
    [InlineData("centre", 1, 20, 4, false)]
    [InlineData("sub", 2, 40, 2, true)]
    [InlineData("icon", 2, 20, 2, false)]
    [InlineData("left", 2, -1, -1, false)]
    public void EachMember_FollowsTheFamilysRules_WithItsOwnDifferences(string member, int row, int travel, int sampled, bool outsideEmpties)
    {
        var (m, top, rh, x, scroll) = Open(member);
        int y = top + 2 * rh + 5;
        f.Finger.Press(x, y);
        var samples = new HashSet<long>();
        for (int t = 0; t < 4; t++)
        {
            f.Finger.Hold(1);
            if (scroll != null)
                samples.Add(scroll.timePoint);
        }
        f.Finger.Hold(1);
        Assert.Equal(row, Selected(m));
        if (scroll != null)
            Assert.Equal(sampled, samples.Count);

        int before = scroll?.cmtoY ?? 0;
        f.Finger.Move(x, y - 40);
        Assert.Equal(travel, scroll == null ? -1 : scroll.cmtoY - before);
        f.Finger.Move(x, y);
        f.Finger.Release(x, y - 400);
        f.Finger.Idle(10);

        (m, _, _, _, _) = Open(member);
        f.Fired.Clear();
        f.Finger.Press(1279, 700);
        f.Finger.Release(1279, 700);
        f.Finger.Idle(6);
        Assert.Null(Canvas.menuMain);
        Assert.Empty(f.Fired);
        Assert.Equal(outsideEmpties, Entries(m) == 0);
    }
}
