/*
 * Checks the tabbed shop popup: its grid, scrolling, soft keys, description, money bar, tour
 * handling and layout after a resize. Open builds tabs of recognisable test cells, shows the popup
 * over a probe screen and lays it out in the order an opener must keep. Tests then act through
 * TickPointer, Gestures or direct calls, and read the static fields of PopupShop, the shared
 * scroller Canvas.cameraList and the operations of a repaint. The frame and its tabs belong to
 * PaintPopup, whose focus has to move together with the popup's. Cells note their own activation
 * in a shared list, so both the choice and the order can be checked.
 */
namespace Kx.Tests.Screens;

[Collection(ClientCollection.Name)]
public class PopupShopTests
{
    private static int Hd => KxMain.hd;

    /// <summary>A shop cell: its picture is a texture named after it, its description two lines, its action counted.</summary>
    private sealed class Cell : Command
    {
        public readonly int Index;
        public readonly List<int> Performed;
        private readonly Image picture;

        /// <summary>
        /// The base gets no action, so it is set in the body. It adds the cell's index to the list
        /// that the cells of a shop share.
        /// </summary>
        public Cell(int index, string caption, List<int> performed) : base(caption, (IAction)null!)
        {
            Index = index;
            Performed = performed;
            action = new Act(() => Performed.Add(Index));
            picture = new Image(new HeadlessTexture(20, 20, "cell" + index));
        }

        /// <summary>
        /// A cell writes the description only while a change of focus is pending and it is the
        /// focused one. resetIsTrans comes first, because it empties the old lines.
        /// </summary>
        public override void update()
        {
            if (!PopupShop.isTransFocus || PopupShop.focus != Index)
                return;
            PopupShop.resetIsTrans();
            PopupShop.addStr("name " + Index);
            // A null line must be skipped: the description is expected to hold just the name and
            // the price.
            PopupShop.addStr(null);
            PopupShop.addStr("price " + Index);
        }

        /// <summary>
        /// The position given is the cell's corner, so half a cell is added to centre the picture.
        /// </summary>
        public override void paint(MyGraphics g, int x, int y)
        {
            int c = PopupShop.wCell / 2;
            g.drawImage(picture, x + c, y + c, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
    }

    private sealed class Act(Action run) : IAction
    {
        public void perform() => run();
    }

    /// <summary>A command that paints a whole tab: one texture at the corner it is given.</summary>
    private sealed class Card : Command
    {
        public int Updates;
        private readonly Image picture = new(new HeadlessTexture(30, 30, "card"));

        public Card() : base("Wed", (IAction)null!) => action = new Act(() => { });

        public override void update() => Updates++;

        /// <summary>
        /// Anchor 0 puts the picture's corner at the given point, so a test can read that point
        /// back from the drawing.
        /// </summary>
        public override void paint(MyGraphics g, int x, int y) => g.drawImage(picture, x, y, 0);
    }

    /// <summary>The preview character: it records where the popup asks it to paint.</summary>
    private sealed class Mannequin : Kolvex
    {
        public readonly List<(int X, int Y, bool Name)> Painted = new();

        /// <summary>
        /// Draws nothing; the noted call is enough to tell whether and where the preview was asked
        /// for.
        /// </summary>
        public override void paintIcon(MyGraphics g, int x, int y, bool isName) => Painted.Add((x, y, isName));
    }

    private sealed class Shop
    {
        public ClientBoot Boot = null!;
        public ProbeScreen Under = null!;
        public PopupShop Popup = null!;
        public List<int> Performed = new();
        public TickPointer Finger = null!;
        public CameraList Cam => Canvas.cameraList;

        /// <summary>
        /// Forces a repaint and returns the operations of that one alone. Bars and long lines move
        /// on with each repaint, so an extra call changes what the next one shows.
        /// </summary>
        public IReadOnlyList<DrawOp> Repaint()
        {
            Boot.Host.Repaint();
            return Boot.Platform.Recorder.LastRepaint;
        }

        /// <summary>
        /// The centre of cell i, counted row by row: with six columns, cell 8 is in column 2 of row
        /// 1. The scroll offset is not taken off, so the point is right only while the grid stands
        /// at its start.
        /// </summary>
        public (int X, int Y) CellAt(int i) =>
            (Cam.x + PopupShop.wCell * (i % PopupShop.num) + PopupShop.wCell / 2, Cam.y + PopupShop.wCell * (i / PopupShop.num) + PopupShop.wCell / 2);
    }

    /// <summary>
    /// Opens the popup over a probe screen as an opener does: tabs of that many cells (-1: a tab without a
    /// grid), then the layout flags after opening and the layout of the first tab.
    /// </summary>
    private static Shop Open(bool horizontal, int[] tabs, string caption = "Mua", MyVector? tabCommands = null,
        Action<PopupShop>? extraKeys = null, bool pages = false)
    {
        var (boot, under, _) = FrameProbes.WithScreen();
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        var shop = new Shop { Boot = boot, Under = under, Popup = PopupShop.gI() };
        shop.Finger = new TickPointer(boot);
        var lists = tabs.Select(n =>
        {
            // A negative count gives a null list, which is a tab without a grid; 0 gives an empty
            // list, which still has one.
            if (n < 0)
                return null;
            var v = new MyVector();
            for (int i = 0; i < n; i++)
                v.addElement(new Cell(i, caption, shop.Performed));
            return v;
        }).ToArray();
        var names = tabs.Select((_, i) => "tab" + i).ToArray();
        shop.Popup.addElement(names, lists, tabCommands, null);
        // Extra soft keys are added before the popup opens, so they are there when the layout
        // below is made.
        extraKeys?.Invoke(shop.Popup);
        shop.Popup.switchToMe();
        shop.Popup.setHorizontal(horizontal);
        // This flag is static, so it is written on each opening, and before setCmyLim, which makes
        // the layout.
        PopupShop.isQuaTrang = pages;
        shop.Popup.setCmyLim();
        return shop;
    }

    private static IEnumerable<DrawOp> Textures(IEnumerable<DrawOp> ops, string name) =>
        ops.Where(o => o.Kind == DrawKind.Texture && o.Texture == name);

    /// <summary>
    /// Gives the painted cells in drawing order; it relies on the textures being named "cell" and
    /// the index.
    /// </summary>
    private static IEnumerable<string> CellsPainted(IEnumerable<DrawOp> ops) =>
        ops.Where(o => o.Kind == DrawKind.Texture && o.Texture!.StartsWith("cell", StringComparison.Ordinal)).Select(o => o.Texture!);

    private static float CentreX(DrawOp o) => o.Dst.X + o.Dst.W / 2;

    private static IEnumerable<string> Labels(IEnumerable<DrawOp> ops) =>
        ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text!);

    /// <summary>
    /// A vertical grid keeps six columns and grows in rows, at least two. A sideways grid keeps two
    /// rows and has cells / 2 + 1 columns, at least six: 300 cells give 151.
    /// </summary>
    [Theory]
    [InlineData(false, 12, 6, 3)]   // counted in fives: 12 / 5 = 2, and one more for the rest
    [InlineData(false, 1, 6, 2)]
    [InlineData(false, 10, 6, 2)]
    [InlineData(false, 0, 6, 2)]
    [InlineData(true, 7, 6, 2)]     // 7 / 2 + 1 = 4, raised to six
    [InlineData(true, 15, 8, 2)]
    [InlineData(true, 300, 151, 2)]
    public void TheGrid_HasItsColumnsAndRows_AndTheScrollerCoversThem(bool horizontal, int cells, int columns, int rows)
    {
        var shop = Open(horizontal, [cells]);

        Assert.Equal((columns, rows, 2), (PopupShop.num, PopupShop.hAllCell, PopupShop.numH));
        var cam = shop.Cam;
        int wc = PopupShop.wCell;
        // w and h cover the whole grid, while disX and disY are the visible window of six by two
        // cells.
        Assert.Equal((columns * wc, rows * wc, 6 * wc, 2 * wc, cells), (cam.w, cam.h, cam.disX, cam.disY, cam.size));
        Assert.Equal(horizontal ? 25 * Hd : 0, PopupShop.hDuHori);
        var frame = PaintPopup.gI();
        Assert.Equal((frame.x + (PopupShop.w - 6 * wc) / 2, frame.y + PaintPopup.hTab + PopupShop.hDuHori + KxMain.hDuBox), (cam.x, cam.y));

        // The window shows six columns of two rows: every position there has its frame, a cell or not.
        var ops = shop.Repaint();
        // The focused position uses the picture focusCell1 and the others focusCell0, so both are
        // counted.
        int frames = Textures(ops, "hd/iconMenu/focusCell0").Count() + Textures(ops, "hd/iconMenu/focusCell1").Count();
        Assert.Equal(12, frames);
        // The index is read from the texture's name, and columns right of the window are left out.
        // With 15 cells in eight columns, cells 0 to 5 and 8 to 13 remain, which makes 12.
        Assert.Equal(Math.Min(cells, 12), CellsPainted(ops).Count(c => int.Parse(c[4..]) % columns < 6));
    }

    /// <summary>
    /// Fifteen cells make three rows. At the end the window shows rows 1 and 2, that is cells 6 to
    /// 14, and the last row has three cells and three empty frames.
    /// </summary>
    [Fact]
    public void ATallGrid_ScrolledToItsLastRow_PaintsTheCellsOfThatRow_AndTheEmptyFramesAfterThem()
    {
        var shop = Open(false, [15]);
        Assert.Equal(3, PopupShop.hAllCell);
        // Position and target are set together, so the scroller is at rest there and does not
        // glide.
        CameraList.cmy = CameraList.cmtoY = shop.Cam.cmyLim;

        var ops = shop.Repaint();

        Assert.Equal(Enumerable.Range(6, 9).Select(i => "cell" + i), CellsPainted(ops));
        int wc = PopupShop.wCell;
        var lastRow = Textures(ops, "hd/iconMenu/focusCell0").Where(o => o.Dst.Y + o.Dst.H / 2 == shop.Cam.y + wc + wc / 2).ToList();
        Assert.Equal(6, lastRow.Count);
        var cell12 = Assert.Single(Textures(ops, "cell12"));
        Assert.Equal(shop.Cam.x + wc / 2, CentreX(cell12));
    }

    [Theory]
    [InlineData(0, 0, 5, 12)]
    [InlineData(1, 0, 6, 14)]    // half a column in: both edge columns show in part
    [InlineData(4, 2, 7, 14)]    // at the end: the frames of column 1 still reach into the window
    public void ASidewaysGrid_ScrolledAlong_PaintsTheCellsAndFramesReachingIntoItsWindow(int halfColumns, int firstCol, int lastCol, int frames)
    {
        var shop = Open(true, [15]);
        Assert.Equal(8, PopupShop.num);
        CameraList.cmx = CameraList.cmtoX = halfColumns * PopupShop.wCell / 2;

        var ops = shop.Repaint();

        // A cell's index is row * 8 + column. The last column of the second row would be 15, which
        // does not exist and is filtered out.
        var expected = new[] { 0, 1 }.SelectMany(row => Enumerable.Range(firstCol, lastCol - firstCol + 1).Select(col => row * 8 + col))
            .Where(i => i < 15).Select(i => "cell" + i);
        Assert.Equal(expected, CellsPainted(ops));
        Assert.Equal(frames, Textures(ops, "hd/iconMenu/focusCell0").Count() + Textures(ops, "hd/iconMenu/focusCell1").Count());
        var cell10 = Textures(ops, "cell10").SingleOrDefault();
        // Cell 10 is column 2 of row 1. Its picture is 20 wide, so 10 is added to reach the
        // centre, which must have moved left by the scroll offset.
        if (cell10 != null)
            Assert.Equal(shop.Cam.x + 2 * PopupShop.wCell + PopupShop.wCell / 2 - CameraList.cmx, cell10.Dst.X + 10);
    }

    /// <summary>
    /// From tab 0 a step of -1 leads to tab 2 and a step of 1 from there back to 0. The scroller's
    /// size, the frame's name and the centre key must follow the tab.
    /// </summary>
    [Fact]
    public void TabSteps_WrapPastTheLastTabToTheFirst_AndBeforeTheFirstToTheLast()
    {
        var shop = Open(true, [3, 4, 5]);
        var p = shop.Popup;

        p.setTap(-1);
        Assert.Equal((2, 5), (PopupShop.focusTap, shop.Cam.size));
        Assert.Equal("tab2", PaintPopup.gI().name);
        Assert.Same(p.listCell[2]!.elementAt(0), p.center);

        p.setTap(1);
        Assert.Equal((0, 3), (PopupShop.focusTap, shop.Cam.size));
        Assert.Equal(0, PaintPopup.gI().focusTab);
    }

    [Fact]
    public void ATapOnAnotherTab_MovesTheGridThere_AndRestartsItsFocus()
    {
        var shop = Open(true, [3, 4, 5]);
        var frame = PaintPopup.gI();
        // Focus is moved off cell 0 first, since otherwise its restart on the new tab could not be
        // seen.
        shop.Popup.setSelected(2, false);
        Assert.Equal(2, PopupShop.focus);

        int tabY = frame.y + PaintPopup.hTab / 2;
        // Tabs start xTab inside the frame and are wTabDu apart, so this is a point 5 pixels into
        // the third one.
        Gestures.Tap(shop.Boot, frame.x + PaintPopup.xTab + 2 * PaintPopup.wTabDu + 5, tabY);

        Assert.Equal((2, 0, 5), (PopupShop.focusTap, PopupShop.focus, shop.Cam.size));
        Assert.Equal((2, "tab2"), (frame.focusTab, frame.name));
        Assert.Empty(shop.Performed);
    }

    [Fact]
    public void AQuickTapOnACell_OnlyFocusesIt_AndAHeldPressOnItPerformsIt()
    {
        var shop = Open(true, [8]);
        var (x, y) = shop.CellAt(3);

        shop.Finger.Tap(x, y);
        // Waits longer than the opening delay, so an action that was merely postponed would have
        // run before the list is checked.
        shop.Finger.Idle(CameraList.OpenDelayTicks + 3);
        Assert.Equal(3, PopupShop.focus);
        Assert.Same(shop.Popup.listCell[0]!.elementAt(3), shop.Popup.center);
        Assert.Empty(shop.Performed);

        // The description follows the focus on the next tick.
        Assert.Equal(["name 3", "price 3"], Enumerable.Range(0, PopupShop.strDes.size()).Select(i => ((StringObj)PopupShop.strDes.elementAt(i)!).str));

        var (x5, y5) = shop.CellAt(5);
        // The press stays down for six ticks before the release, which turns the same touch from
        // focusing into performing.
        shop.Finger.Press(x5, y5);
        shop.Finger.Hold(6);
        shop.Finger.Release(x5, y5);
        Assert.Equal([5], shop.Performed);
        Assert.Equal(5, PopupShop.focus);
    }

    /// <summary>
    /// The command held as the centre key and commandTab(1) must both end in the focused cell, so
    /// its index is noted twice.
    /// </summary>
    [Fact]
    public void TheCentreKey_PerformsTheFocusedCell()
    {
        var shop = Open(false, [4]);
        shop.Popup.setSelected(2, false);
        shop.Popup.perform(shop.Popup.center);
        shop.Popup.commandTab(1);
        Assert.Equal([2, 2], shop.Performed);
    }

    public enum Keys { Centre, CentreLeft, CentreLeftRight }

    /// <summary>
    /// A single key uses a spacing of -5 and several keys one of 5, each times Hd and added to the
    /// button's height.
    /// </summary>
    [Theory]
    [InlineData(Keys.Centre, 1, -5)]
    [InlineData(Keys.CentreLeft, 2, 5)]
    [InlineData(Keys.CentreLeftRight, 3, 5)]
    public void TheSoftKeys_StandInAColumnAtTheRightEdge_SpacedByTheButtonHeight(Keys keys, int count, int spacing)
    {
        var drop = new Command("Drop", 7);
        var more = new Command("More", 8);
        var shop = Open(true, [4], extraKeys: p =>
        {
            if (keys != Keys.Centre)
                p.setCmdLeft(drop, 0);
            if (keys == Keys.CentreLeftRight)
                p.setCmdRight(more, 0);
        });
        var p = shop.Popup;
        var shown = new[] { p.center, p.left, p.right }.Where(c => c != null).ToList();
        Assert.Equal(count, shown.Count);

        int d = PaintPopup.hButtonSmall + spacing * Hd;
        int wc = PopupShop.wCell;
        // The bracket is the height left under the two visible rows. Half of it below those rows
        // is the middle of the column, and half the column's height is taken off to reach the
        // first key. Three keys therefore start 3 * d / 2 above the middle.
        int first = shop.Cam.y + (PaintPopup.gI().h + PopupShop.y - shop.Cam.y - 2 * wc) / 2 + 2 * (wc + Hd) - count * d / 2;
        Assert.Equal(Enumerable.Range(0, count).Select(i => first + i * d), shown.Select(c => c!.y));
        Assert.All(shown, c => Assert.Equal(PopupShop.x + PopupShop.w - PaintPopup.wButtonSmall / 2 - 10 * Hd, c!.x));

        var ops = shop.Repaint();
        var labels = Labels(ops).ToList();
        Assert.Contains("Mua", labels);
        // Each key's button stands clear of the next one's.
        var buttons = ops.Where(o => o.Texture == "button").Select(o => o.Dst).OrderBy(b => b.Y).ToList();
        Assert.Equal(count, buttons.Count);
        for (int i = 1; i < count; i++)
            Assert.True(buttons[i - 1].Bottom <= buttons[i].Y, "button " + i + " overlaps the one above it");
        Assert.Equal(keys != Keys.Centre, labels.Contains("Drop"));
        Assert.Equal(keys == Keys.CentreLeftRight, labels.Contains("More"));
    }

    /// <summary>
    /// An empty caption must leave the centre key out altogether, not paint a button with an empty
    /// label.
    /// </summary>
    [Fact]
    public void ACellWithoutCaption_GivesNoCentreKey()
    {
        var shop = Open(false, [3], caption: "");
        Assert.Null(shop.Popup.center);
        Assert.DoesNotContain("", Labels(shop.Repaint()));
    }

    [Fact]
    public void AnEmptyTab_ShowsOnlyEmptyFrames_NoDescriptionAndNoCentreKey()
    {
        var shop = Open(false, [0]);
        // The tick gives the description a chance to be filled; with no cell to write it, none may
        // appear.
        shop.Boot.Host.Tick();
        var ops = shop.Repaint();
        Assert.Null(shop.Popup.center);
        Assert.Equal(12, Textures(ops, "hd/iconMenu/focusCell0").Count() + Textures(ops, "hd/iconMenu/focusCell1").Count());
        Assert.DoesNotContain(Labels(ops), l => l.StartsWith("name ", StringComparison.Ordinal));
        Assert.Empty(CellsPainted(ops));
    }

    /// <summary>
    /// Twenty cells make eleven columns, more than the six in the window, so the grid has room to
    /// be dragged.
    /// </summary>
    [Fact]
    public void WhileTheGridIsDragged_TheHighlightPreviewDescriptionAndKeysHide_AndComeBackOnRelease()
    {
        var shop = Open(true, [20], extraKeys: p => p.setCmdLeft(new Command("Drop", 7), 0));
        var mannequin = new Mannequin();
        MapScr.kolvexShop = mannequin;
        // The first cell writes its description on this tick; before it there would be nothing to
        // hide.
        shop.Boot.Host.Tick();

        // Repaints and checks that the highlight, preview, description and both keys are all there
        // or all gone. Earlier preview calls are cleared so that just this repaint counts.
        void Shown(bool shown)
        {
            mannequin.Painted.Clear();
            var ops = shop.Repaint();
            var labels = Labels(ops).ToList();
            Assert.Equal(shown, Textures(ops, "hd/iconMenu/focusCell1").Any());
            Assert.Equal(shown, mannequin.Painted.Count == 1);
            Assert.Equal(shown, labels.Any(l => l.StartsWith("name ", StringComparison.Ordinal)));
            Assert.Equal(shown, labels.Contains("Mua"));
            Assert.Equal(shown, labels.Contains("Drop"));
        }

        Shown(true);
        Assert.Equal((25 * Hd, PopupShop.hDuHori + PopupShop.wCell * 2 + PaintPopup.hTab, false), mannequin.Painted.Single());

        var (x, y) = shop.CellAt(0);
        shop.Finger.Press(x, y);
        // Six moves of 8 * Hd take the finger 48 * Hd to the left, far enough to be a drag and not
        // a press on the cell.
        for (int i = 1; i <= 6; i++)
            shop.Finger.Move(x - 8 * Hd * i, y);
        Assert.True(shop.Popup.isHide);
        Shown(false);

        shop.Finger.Release(x - 48 * Hd, y);
        Assert.False(shop.Popup.isHide);
        Shown(true);
        // The drag began on cell 0 and must not perform it on release.
        Assert.Empty(shop.Performed);
    }

    [Fact]
    public void TheMoneyBar_SlidesLeftForTwoHundredRepaints_JumpsBack_RestsAndSlidesAgain()
    {
        var shop = Open(true, [4]);
        var k = GameMidlet.kolvex;
        // The four amounts differ, so each label can be found by its text.
        k.money[Kolvex.MONEY_COIN] = 1234;
        k.money[Kolvex.MONEY_GOLD] = 56;
        k.money[Kolvex.MONEY_TOKEN] = 78;
        k.luongKhoa = 9;
        string tokens = Canvas.getMoneys(78);

        var first = shop.Repaint();
        var labels = first.Where(o => o.Kind == DrawKind.Label).ToList();
        float x0 = labels.Single(o => o.Text == tokens).Dst.X;
        var amounts = labels.Select(o => o.Text).ToList();
        int coins = amounts.IndexOf(Canvas.getMoneys(1234)), gold = amounts.IndexOf(Canvas.getMoneys(56)),
            locked = amounts.IndexOf(Canvas.getMoneys(9)), token = amounts.IndexOf(tokens);
        // The amounts must be painted in the order coins, gold, locked, tokens.
        Assert.True(coins >= 0 && coins < gold && gold < locked && locked < token, string.Join(",", amounts));
        var icons = MyInfoScr.gI().imgIcon;
        var coinIcon = Assert.Single(Textures(first, "hd/myinfo/icon0"));
        Assert.Equal(shop.Cam.x + 15 * Hd, CentreX(coinIcon));
        Assert.Equal(shop.Cam.x + 280 * Hd + icons[2]!.w / 2 + 5 * Hd, x0);

        var offsets = new List<int> { 0 };
        for (int i = 1; i < 300; i++)
            offsets.Add((int)(shop.Repaint().Where(o => o.Kind == DrawKind.Label).Single(o => o.Text == tokens).Dst.X - x0));

        // The bar moves one pixel per repaint: -200 at repaint 200, then 0 from 201 to 251, and -1
        // at 252. The offsets are taken from the token label against its first position.
        var expected = Enumerable.Range(0, 300).Select(i => i <= 200 ? -i : i <= 251 ? 0 : -(i - 251));
        Assert.Equal(expected, offsets);
    }

    /// <summary>
    /// The coin icon is painted with the bar on a sideways grid, so its absence stands for the
    /// whole bar.
    /// </summary>
    [Fact]
    public void AVerticalGrid_HasNoMoneyBar()
    {
        var shop = Open(false, [4]);
        Assert.Empty(Textures(shop.Repaint(), "hd/myinfo/icon0"));
    }

    [Fact]
    public void ATabWithoutCells_IsPaintedByItsCommand_WhichIsItsCentreKey()
    {
        var card = new Card();
        // The commands are matched to the tabs by index, so the tab with a grid needs a null entry
        // to bring the card to tab 1.
        var commands = new MyVector();
        commands.addElement(null);
        commands.addElement(card);
        var shop = Open(true, [3, -1], tabCommands: commands);

        shop.Popup.setTap(1);
        Assert.Same(card, shop.Popup.center);
        // A tab without a grid is treated as a single cell, so the scroller still has a valid
        // size.
        Assert.Equal((1, 1), (PopupShop.num, shop.Cam.size));

        shop.Boot.Host.Tick();
        Assert.True(card.Updates > 0);
        var ops = shop.Repaint();
        var drawn = Assert.Single(Textures(ops, "card"));
        // The card is given the corner of the grid area and paints from there on its own; neither
        // cell frames nor the money bar may be added.
        Assert.Equal((shop.Cam.x, shop.Cam.y), ((int)drawn.Dst.X, (int)drawn.Dst.Y));
        Assert.Empty(Textures(ops, "hd/iconMenu/focusCell0"));
        Assert.Empty(Textures(ops, "hd/myinfo/icon0"));
        Assert.Contains("Wed", Labels(ops));
    }

    /// <summary>
    /// The line moves a pixel per repaint until its end is in view: with a width of 500, a room of
    /// 300 and Hd of 2, end is 500 - 230 = 270. Then it stands at 0 for 21 repaints and starts
    /// again with -1.
    /// </summary>
    [Fact]
    public void TheDescription_ScrollsALineTooWideForItsRoom_AndRestsAtItsStart()
    {
        var shop = Open(false, [2]);
        string longLine = new string('x', 60);
        PopupShop.resetIsTrans();
        PopupShop.addStr("short");
        PopupShop.addStr(longLine);
        var line = (StringObj)PopupShop.strDes.elementAt(1)!;
        Assert.Equal(Canvas.tempFont.getWidth(longLine), line.w2);
        int room = PopupShop.w / 2;   // a centre key shows
        // Makes sure the line is really too wide on this canvas; a line that fits would have no
        // slide to check.
        Assert.True(line.w2 > room - 25 * Hd + 5);
        int end = line.w2 - (room - 35 * Hd);

        // One repaint each: where the long line starts, against the short one, which stays put.
        int Offset()
        {
            var labels = shop.Repaint().Where(o => o.Kind == DrawKind.Label).ToList();
            return (int)(labels.Single(o => o.Text == longLine).Dst.X - labels.Single(o => o.Text == "short").Dst.X);
        }
        var seen = Enumerable.Range(0, end + 22).Select(_ => Offset()).ToList();

        Assert.Equal(Enumerable.Range(1, end).Select(i => -i), seen.Take(end));
        Assert.Equal(Enumerable.Repeat(0, 21), seen.Skip(end).Take(21));
        Assert.Equal(-1, seen[end + 21]);
    }

    /// <summary>
    /// A sideways popup with a preview is opened so that clearing both on closing can be seen. No
    /// tour is running, so no welcome may appear either.
    /// </summary>
    [Fact]
    public void Closing_GoesBackToTheScreenUnderneath_AndStopsTheScroller()
    {
        var shop = Open(true, [4]);
        MapScr.kolvexShop = new Mannequin();
        Assert.True(shop.Cam.isShow);

        shop.Popup.close();

        Assert.Same(shop.Under, Canvas.currentMyScreen);
        Assert.Null(MapScr.kolvexShop);
        Assert.False(PopupShop.isHorizontal);
        Assert.Null(shop.Popup.center);
        Assert.False(shop.Cam.isShow);
        Assert.Null(Canvas.welcome);
    }

    [Fact]
    public void TheFramesCloseButton_ClosesThePopup()
    {
        var shop = Open(false, [4]);
        var p = PaintPopup.gI();
        // A point on the frame's close button. The tap has to pass through the frame's tab
        // handling and end in the popup's own closing.
        Gestures.Tap(shop.Boot, p.x + p.w - 25 * Hd + 5 + 20 * Hd, p.y + PaintPopup.hTab - 17 * Hd - 6 + 5);
        Assert.Same(shop.Under, Canvas.currentMyScreen);
    }

    /// <summary>
    /// A second opening must not note the popup itself as the screen underneath, or closing would
    /// lead back to the popup.
    /// </summary>
    [Fact]
    public void OpeningItAgainWhileItShows_KeepsTheScreenUnderneath()
    {
        var shop = Open(false, [4]);
        shop.Popup.switchToMe();
        shop.Boot.Host.Tick();
        shop.Repaint();
        Assert.Same(shop.Under, PopupShop.lastScr);
        shop.Popup.close();
        Assert.Same(shop.Under, Canvas.currentMyScreen);
    }

    public enum Tour { None, FarmRoadAtStep2, FarmRoadWithoutStep, Shop }

    /// <summary>
    /// The first two rows differ only in whether the tour is running. On the farm road it also
    /// needs a step other than 0, while in the shop it resumes without moving the step on.
    /// </summary>
    [Theory]
    [InlineData(Tour.None, false)]
    [InlineData(Tour.FarmRoadAtStep2, true)]
    [InlineData(Tour.FarmRoadWithoutStep, false)]
    [InlineData(Tour.Shop, true)]
    public void Closing_DuringTheNewCharactersTour_ResumesItOnTheFarmRoadAndInTheFirstShop(Tour tour, bool resumes)
    {
        var shop = Open(false, [4]);
        var k = GameMidlet.kolvex;
        // The character faces right at first, so the turn to the left on the farm road can be told
        // from no turn.
        k.direct = Base.RIGHT;
        Canvas.isInitChar = tour != Tour.None;
        LoadMap.TYPEMAP = tour == Tour.Shop ? LoadMap.T_SHOP : LoadMap.T_FARMWAY;
        Welcome.indexFarmPath = tour == Tour.FarmRoadWithoutStep ? 0 : 2;

        shop.Popup.close();

        Assert.Equal(resumes, Canvas.welcome != null);
        bool farm = tour == Tour.FarmRoadAtStep2;
        Assert.Equal(farm ? Base.LEFT : Base.RIGHT, k.direct);
        // Resuming on the farm road moves the step on from 2; the cases with no tour or in the
        // shop must leave it at 2.
        if (farm)
            Assert.True(Welcome.indexFarmPath >= 3);
        else if (tour != Tour.FarmRoadWithoutStep)
            Assert.Equal(2, Welcome.indexFarmPath);
    }

    /// <summary>
    /// The arrow is set to show in both rows. It hides the keys only as long as the tour is not
    /// marked as out.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheSoftKeys_AreHiddenWhileTheToursArrowShows(bool tourEnded, bool hidden)
    {
        var shop = Open(false, [4]);
        Canvas.isInitChar = true;
        Canvas.welcome = new Welcome();
        Welcome.isPaintArrow = true;
        Welcome.isOut = tourEnded;

        Assert.Equal(hidden, !Labels(shop.Repaint()).Contains("Mua"));
    }

    /// <summary>
    /// The smaller layout takes half the sizes of the larger, rounded down: 90 becomes 45 and the
    /// bar's frame of 9 becomes 4. The strip keeps its width of 3 and its two frames.
    /// </summary>
    [Theory]
    [InlineData(2, "hd", 90, 9)]
    [InlineData(1, "medium", 45, 4)]
    public void ThePopupsPictures_ComeFromTheLayoutsFolder_InItsSizes(int layout, string folder, int cell, int barFrame)
    {
        if (layout == 2)
            ClientBoot.Started();
        else
            ClientBoot.StartedInLayout(layout);
        // Called for its effect alone; the static pictures and sizes checked below are read after
        // it.
        PopupShop.gI();

        Assert.Equal(cell, PopupShop.wCell);
        Assert.Equal([folder + "/iconMenu/focusCell0", folder + "/iconMenu/focusCell1"], PopupShop.imgCell.Select(i => i?.texture?.Name));
        Assert.Equal((cell, cell), (PopupShop.imgCell[0]!.w, PopupShop.imgCell[0]!.h));
        Assert.Equal([folder + "/iconMenu/perUse0", folder + "/iconMenu/perUse1"], PopupShop.imgTimeUse.Select(i => i?.texture?.Name));
        var strip = PopupShop.imgTimeUsePer!;
        Assert.Equal((3, barFrame, 2), (strip.frameWidth, strip.frameHeight, strip.nFrame));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => folder + "/myinfo/icon" + i), MyInfoScr.gI().imgIcon.Select(i => i?.texture?.Name));
    }

    [Fact]
    public void ANewCanvasSize_PlacesThePopupAgain()
    {
        var shop = Open(false, [4]);
        Main.canvas.setSize(Canvas.w + 200, Canvas.hCan);
        // The popup is centred again on the new width, three cells to the left of the middle.
        Assert.Equal(Canvas.hw - 3 * PopupShop.wCell, PopupShop.x);
    }

    /// <summary>
    /// One case widens the canvas and the other shrinks it both ways. The frame, the grid and the
    /// keys are placed separately, so all three are checked against the frame's new position.
    /// </summary>
    [Theory]
    [InlineData(false, 200, 0)]
    [InlineData(true, -320, -180)]
    public void ANewCanvasSize_MovesTheGridAndItsKeysWithTheFrame_AndKeepsTheFocusedCell(bool horizontal, int dw, int dh)
    {
        var shop = Open(horizontal, [8]);
        // A focus other than 0 shows that the new layout does not start the grid over.
        shop.Popup.setSelected(2, false);
        Main.canvas.setSize(Canvas.w + dw, Canvas.hCan + dh);

        var frame = PaintPopup.gI();
        Assert.Equal(frame.y, PopupShop.y);
        Assert.Equal((frame.x + (PopupShop.w - 6 * PopupShop.wCell) / 2, frame.y + PaintPopup.hTab + PopupShop.hDuHori + KxMain.hDuBox), (shop.Cam.x, shop.Cam.y));
        Assert.Equal(2, PopupShop.focus);
        var key = shop.Popup.center!;
        // The key must lie strictly inside the frame; one left at its old place after shrinking
        // could fall outside it.
        Assert.True(key.x > frame.x && key.x < frame.x + PopupShop.w && key.y > frame.y && key.y < frame.y + PopupShop.h,
            "the key at " + key.x + "," + key.y + " lies off the frame at " + frame.x + "," + frame.y);
    }
}
