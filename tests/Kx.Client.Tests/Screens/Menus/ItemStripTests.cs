/*
 * Opens the item strip over a running place and checks its position, its scrolling, its hit
 * testing and how a chosen entry runs. `Open` fills the strip with numbered entries that write
 * their index to `fired`, and `finger` then plays presses, moves and idle ticks. Cells lie side by
 * side, so `cmy` is a horizontal offset here in spite of its name. The strip is one shared object
 * that keeps its offset between openings, so cell positions have to be read after it is opened.
 */
namespace Kx.Tests.Screens.Menus;

/// <summary>The item strip: where it opens, how it scrolls, which cell a tap fires and how that entry runs.</summary>
[Collection(ClientCollection.Name)]
public sealed class ItemStripTests
{
    private readonly ClientBoot boot;
    /// <summary>
    /// Bound to the booted client, so it can be created only after the place is open.
    /// </summary>
    private readonly TickPointer finger;
    private readonly List<int> fired = new();

    public ItemStripTests()
    {
        (boot, _) = RingPlace.Open(ownX: 300, ownY: 200);
        finger = new TickPointer(boot);
    }

    private static int Hd => KxMain.hd;

    private static Menu Strip => Menu.gI();

    /// <summary>
    /// Side of a square cell: 40 pixels times the density factor, so 80 when `hd` is 2.
    /// </summary>
    private static int Cell => 40 * Hd;

    private MyVector Items(int n)
    {
        var list = new MyVector();
        for (int i = 0; i < n; i++)
            list.addElement(new Command("Món " + i, new Fires(fired, i)));
        return list;
    }

    /// <summary>
    /// A negative `x` stands for the middle of the canvas.
    /// </summary>
    private Menu Open(int n, int x = -1)
    {
        Strip.startMenuFarm(Items(n), x < 0 ? Canvas.w / 2 : x, 0, Cell, Cell);
        return Strip;
    }

    /// <summary>The screen x of a drawn cell's left edge.</summary>
    private static int CellLeft(int i) => Strip.menuX + KxMain.hDuBox + 1 + i * Strip.wItem - Strip.cmy;

    private static int MiddleY => Strip.menuY + Strip.menuH / 2;

    /// <summary>
    /// The empty `update` keeps the farm screen from running logic of its own in a tick, so only
    /// the strip's placement is under test.
    /// </summary>
    private sealed class TapFarm : FarmScr
    {
        public override void update()
        {
        }
    }

    /// <summary>Where the strip is opened from, the remembered object's screen y (−1 none), the map zoom, and the expected rule.</summary>
    public static TheoryData<string, int, float, string> Placements => new()
    {
        { "farm", 200, 1, "below the object" },
        { "farm", 100000, 1, "above the object" },
        { "city", 200, 1, "above the own character" },
        { "city", -1, 2, "above the own character, 20 higher" },
        { "house", -1, 1, "at the house's bottom" },
        { "city", -1, 1, "at the top bound, the own character at the map's top" },
    };

    /// <summary>
    /// The remembered object takes precedence only on the farm. In the city it is ignored and
    /// cleared, so the first city case has to follow the own character although an object is set.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void TheStrip_OpensBelowTheChosenObject_AboveItNearTheBottom_OrAboveTheOwnCharacter(string screen, int objectY, float zoom, string rule)
    {
        KxMain.zoom = zoom;
        if (screen == "farm")
        {
            var farm = new TapFarm();
            FarmScr.instance = farm;
            farm.switchToMe();
        }
        else if (screen == "house")
            HouseScr.gI().switchToMe();
        if (rule.StartsWith("at the top bound", StringComparison.Ordinal))
            GameMidlet.kolvex.y = 0;
        // 100000 is cut to five pixels above the canvas bottom, a place with no room for the strip
        // below the object.
        int y = Math.Min(objectY, Canvas.h - 5);
        MainMenu.gI().kolPaint = objectY < 0 ? null : new KxPosition(400, y);
        var s = Open(3);
        // The zoom scales the character's position only on the farm. In the city at zoom 2 the
        // position is not doubled; the strip just sits 20 pixels higher.
        int own = (int)(GameMidlet.kolvex.y * Hd * (screen == "farm" ? zoom : 1) - KxCamera.gI().yCam - s.menuH - 2 * KxMain.hDuBox);
        int expected = rule switch
        {
            "below the object" => y + KxMain.hNormal + KxMain.hDuBox,
            "above the object" => y - Canvas.hTab - s.menuH - 2 * KxMain.hDuBox,
            "above the own character" => own,
            "above the own character, 20 higher" => own - 20,
            "at the top bound, the own character at the map's top" => KxMain.hBlack + KxMain.hDuBox + 10,
            _ => Canvas.hCan - s.menuH - 30 * Hd,
        };
        Assert.Equal(expected, s.menuY);
        Assert.Equal(screen == "farm", MainMenu.gI().kolPaint != null);
    }

    [Fact]
    public void AStripWiderThanTheCanvas_FillsIt_ScrollsWithTheFinger_AndKeepsTheNameOnScreen()
    {
        var s = Open(30);
        Assert.Equal((Canvas.w, 0), (s.menuW, s.menuX));
        // The limit is the width of all cells plus both borders, less the canvas width, plus 4. At
        // `hd` 1 the cells alone take 30 × 40 = 1200.
        Assert.Equal(30 * Cell + 2 * KxMain.hDuBox - Canvas.w + 4, s.cmyLim);

        finger.Press(Canvas.w - 20 * Hd, MiddleY);
        // Ten steps of 30 pixels to the left, 300 in all before density, so the strip follows a
        // drag and not a single jump.
        for (int k = 1; k <= 10; k++)
            finger.Move(Canvas.w - 20 * Hd - k * 30 * Hd, MiddleY);
        Assert.True(s.cmy > 0);
        finger.Release(Canvas.w - 20 * Hd - 300 * Hd, MiddleY);
        finger.Idle(60);
        Assert.InRange(s.cmy, 0, s.cmyLim);
        Assert.Empty(fired);

        // The press picked the cell under it; the name shown is that entry's.
        Assert.True(s.selected > 0);
        boot.Host.Repaint();
        // Drawn labels hold remapped characters, so they are turned back before the comparison
        // with the entry's Unicode name.
        var name = boot.Platform.Recorder.LastRepaint.Where(o => o.Kind == DrawKind.Label && Tcvn3.Unmap(o.Text!) == "Món " + s.selected).ToList();
        Assert.NotEmpty(name);
        Assert.All(name, o => Assert.InRange(o.Dst.X, 0, Canvas.w));
    }

    [Fact]
    public void AQuickSidewaysSwipe_EndingStill_IsNoTap_AndFiresNothing()
    {
        var s = Open(30);
        int x = Canvas.w / 2;
        finger.Press(x, MiddleY);
        // The last step is only 2 pixels, so the finger is almost still when it lifts. The whole
        // travel must count, or the release would pass for a tap.
        foreach (int dx in new[] { 60, 120, 122 })
            finger.Move(x - dx * Hd, MiddleY);
        finger.Release(x - 122 * Hd, MiddleY);
        finger.Idle(8);
        Assert.Empty(fired);
        Assert.Same(s, Canvas.menuMain);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void BothEdgesOfADrawnCell_FireThatCell(int cell)
    {
        // The first and last pixel of a cell, offsets 0 and 39 at `hd` 1; one pixel further would
        // belong to the neighbour.
        foreach (int edge in new[] { 0, Cell - 1 })
        {
            fired.Clear();
            // Opened anew for each edge, because the tap before it closed the strip.
            var s = Open(5, x: 400 * Hd);
            int x = CellLeft(cell) + edge;
            finger.Tap(x, MiddleY);
            Assert.Equal(cell, s.selected);
            finger.Idle(5);
            Assert.Equal([cell], fired);
            Assert.Null(Canvas.menuMain);
        }
    }

    [Fact]
    public void AStillPress_HighlightsTheCellUnderIt_AndItsReleaseFiresThatSameCell()
    {
        var s = Open(5);
        int x = CellLeft(2) + Cell - 1;
        finger.Press(x, MiddleY);
        // Five held ticks are enough for the highlight. The release then fires at once, without
        // the idle ticks that a quick tap needs.
        finger.Hold(5);
        Assert.False(s.isHide);
        Assert.Equal(2, s.selected);
        finger.Release(x, MiddleY);
        Assert.Equal([2], fired);
    }

    [Fact]
    public void ATapOutside_ClosesTheStrip_AndRunsTheOpenersCancelAction()
    {
        var s = Open(3);
        // Set after opening. The −1 cannot be mistaken for an entry, whose numbers start at 0.
        s.iNo = new Fires(fired, -1);
        finger.Tap(5, 5);
        Assert.Null(Canvas.menuMain);
        Assert.Equal([-1], fired);
    }

    [Fact]
    public void APressInsideReleasedOutside_FiresNothing_AndTheStripStays()
    {
        var s = Open(3);
        // The cancel action is set here too, so an empty `fired` proves that neither an entry nor
        // the cancel ran.
        s.iNo = new Fires(fired, -1);
        int x = CellLeft(1) + Cell / 2;
        finger.Press(x, MiddleY);
        finger.Move(x, MiddleY + 200 * Hd);
        finger.Release(x, MiddleY + 200 * Hd);
        finger.Idle(6);
        Assert.Same(s, Canvas.menuMain);
        Assert.Empty(fired);
    }

    [Fact]
    public void AStripOpenedAgain_StartsAtTheOldOffset_AndEasesBackIntoItsRange()
    {
        var s = Open(30);
        // Setting offset and target alike leaves the strip at rest at 600, far outside the range
        // of the three-item strip opened next.
        s.cmy = s.cmtoY = 600;
        Open(3);
        Assert.Equal(600, s.cmy);
        var offsets = new List<int>();
        for (int t = 0; t < 40; t++)
        {
            finger.Idle(1);
            offsets.Add(s.cmy);
        }
        Assert.True(offsets[0] < 600 && offsets[0] > 0);
        // Equal to its own descending sort means that the offset never rises, so the strip eases
        // back without swinging past and returning.
        Assert.Equal(offsets.OrderByDescending(o => o), offsets);
        Assert.Equal(s.cmyLim, offsets[^1]);
    }

    /// <summary>
    /// Records the pair of numbers passed on when an entry has a target and no action.
    /// </summary>
    private sealed class Target : KxMain
    {
        public List<(int, int)> Pointer { get; } = new();

        public override void commandActionPointer(int index, int subIndex) => Pointer.Add((index, subIndex));
    }

    private sealed class ActionScreen : MyScreen
    {
        public List<int> Actions { get; } = new();

        public override void update()
        {
        }

        public override void commandAction(int index) => Actions.Add(index);
    }

    private sealed class Typed(List<string> typed) : IKbAction
    {
        public void perform(string text) => typed.Add(text);
    }

    /// <summary>
    /// Calls `doFire` directly, with no strip open. Each kind fills one recorder and the others
    /// must stay empty, which proves the order of choice.
    /// </summary>
    [Theory]
    [InlineData("action")]
    [InlineData("target")]
    [InlineData("screen")]
    [InlineData("keyboard")]
    public void AFiredEntry_RunsItsAction_ElseItsTarget_ElseTheScreensHandler_NeverAKeyboardAction(string kind)
    {
        var screen = new ActionScreen();
        screen.switchToMe();
        var target = new Target();
        var typed = new List<string>();
        var entry = kind switch
        {
            "action" => new Command("a", new Fires(fired, 1)),
            "target" => new Command("t", 4, 2, target),
            "keyboard" => new Command("k", new Typed(typed)) { indexMenu = 6 },
            _ => new Command("s", 5),
        };
        Menu.doFire(entry);
        Assert.Equal(kind == "action" ? [1] : [], fired);
        Assert.Equal(kind == "target" ? [(4, 2)] : [], target.Pointer);
        // An entry with only a keyboard action falls through to the screen's handler, which
        // receives its `indexMenu`, here 6. A plain entry passes on its own index, 5.
        Assert.Equal(kind == "screen" ? [5] : kind == "keyboard" ? [6] : [], screen.Actions);
        Assert.Empty(typed);
    }

    /// <summary>
    /// An empty list must leave no menu set, since an open strip without cells would have nothing
    /// to select.
    /// </summary>
    [Fact]
    public void AStripWithoutItems_OpensNothing()
    {
        Strip.startMenuFarm(new MyVector(), 100, 0, Cell, Cell);
        Assert.Null(Canvas.menuMain);
    }
}
