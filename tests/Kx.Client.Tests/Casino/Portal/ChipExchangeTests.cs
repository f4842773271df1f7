/*
 * Checks the chip exchange dialog in two ways: one class plays it by taps against a local server
 * until the answer is back, the other boots a client and looks at focus, pictures and layout. In
 * the first, a tapped cell sets the focus, the centre key opens a question in Canvas.msgdlg, and
 * its left key sends frame -102 with the amount as four big-endian bytes. The same box then waits
 * and at last shows the server's notice. The second class calls updateKey and paint directly, once
 * the portal menu is the current screen beneath the dialog.
 */
namespace Kx.Tests.Casino;

/// <summary>The chip exchange over the portal menu against the local server over loopback: taps, the question and the server's answer.</summary>
[Collection(ClientCollection.Name)]
public sealed class ChipExchangeTests : IDisposable
{
    private readonly LocalPortal portal = new();
    private readonly TransMoneyDlg dlg;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one starts at the portal menu with
    /// the exchange already open.
    /// </summary>
    public ChipExchangeTests()
    {
        portal.ToMenu();
        dlg = TransMoneyDlg.gI();
        dlg.show();
        Assert.Same(dlg, Canvas.currentDialog);
    }

    public void Dispose() => portal.Dispose();

    /// <summary>
    /// Gives the centre of a cell in a grid three wide, counted row by row: cell 7 is column 7 % 3
    /// = 1 of row 7 / 3 = 2, the middle of the bottom row.
    /// </summary>
    private (int X, int Y) Cell(int i) => (dlg.x + i % 3 * dlg.wItem + dlg.wItem / 2, dlg.y + i / 3 * dlg.hItem + dlg.hItem / 2);

    /// <summary>The portal bar's keys: left, centre and right.</summary>
    private static (int X, int Y) Key(int k) =>
        (k switch { 0 => PaintPopup.wButtonSmall / 2 + 4, 1 => Canvas.w / 2, _ => Canvas.w - PaintPopup.wButtonSmall / 2 - 4 },
            Canvas.hCan - PaintPopup.hButtonSmall / 2);

    /// <summary>The answer ends the wait, and the server's notice of what was bought shows in its place.</summary>
    private void TheNoticeOfTheExchange(int amount) =>
        portal.City.FramesUntil(() => !Canvas.msgdlg.isWaiting && Canvas.currentDialog == Canvas.msgdlg
            && Canvas.msgdlg.str == Kx.LocalServer.Casino.Portal.Bought(amount, amount), "the exchange's answer to end the wait, and its notice");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATappedAmount_SelectThenYes_SendsIt_AndTheAnswerEndsTheWait_AndSetsTheOwnChips(bool seated)
    {
        var me = GameMidlet.kolvex;
        // Enough coins for the 5,000,000 of cell 7. The exchange is one for one, so 1,000,000
        // coins must be left beside 5,000,000 tokens.
        portal.City.Store.SetMoney(me.IDDB, 6_000_000, 0, 0);
        Kolvex? seat = null;
        if (seated)
        {
            // A second object with the player's own id, as a table's seat list holds it. The
            // answer has to update this one as well as GameMidlet.kolvex.
            seat = new Kolvex { IDDB = me.IDDB };
            BoardScr.me = new PBoardScr();
            BoardScr.kolvexInfos.addElement(seat);
        }
        int mark = portal.Mark();

        var (cx, cy) = Cell(7);
        portal.Pointer.Tap(cx, cy);
        Assert.Equal(7, dlg.focus);
        portal.Pointer.Tap(Key(1).X, Key(1).Y);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.yes, Canvas.msgdlg.left?.caption);
        portal.Pointer.Tap(Key(0).X, Key(0).Y);

        Assert.True(Canvas.msgdlg.isWaiting);
        TheNoticeOfTheExchange(5_000_000);
        // Hex 00 4C 4B 40 is 5,000,000, the amount of the tapped cell.
        Assert.Contains("frame -102 [00 4C 4B 40]", portal.SentSince(mark));
        Assert.Equal(5_000_000, me.money[Kolvex.MONEY_TOKEN]);
        if (seat != null)
            Assert.Equal(5_000_000, seat.money[Kolvex.MONEY_TOKEN]);
        // The coins are waited for rather than asserted at once, so the test does not depend on
        // their arriving together with the tokens.
        portal.City.FramesUntil(() => me.money[Kolvex.MONEY_COIN] == 1_000_000, "the coins after the exchange");
    }

    /// <summary>Up from a cell of the top row keeps the focus there, so the exchange sends that cell's amount.</summary>
    [Theory]
    [InlineData(0, "00 00 00 64")]
    [InlineData(1, "00 00 03 E8")]
    [InlineData(2, "00 00 27 10")]
    public void Up_FromTheTopRow_KeepsTheFocus_AndSelectThenYesSendsThatAmount(int cell, string amount)
    {
        portal.City.Store.SetMoney(GameMidlet.kolvex.IDDB, 6_000_000, 0, 0);
        int mark = portal.Mark();
        var (cx, cy) = Cell(cell);
        portal.Pointer.Tap(cx, cy);
        // A frame runs while the key is down and another after its release, so the client sees a
        // whole key press before the focus is read.
        portal.Boot.Platform.Input.KeyDown(HostKey.Up);
        portal.Boot.Host.Frame();
        portal.Boot.Platform.Input.KeyUp(HostKey.Up);
        portal.Boot.Host.Frame();
        Assert.Equal(cell, dlg.focus);

        portal.Pointer.Tap(Key(1).X, Key(1).Y);
        portal.Pointer.Tap(Key(0).X, Key(0).Y);

        TheNoticeOfTheExchange(TransMoneyDlg.Amounts[cell]);
        Assert.Contains("frame -102 [" + amount + "]", portal.SentSince(mark));
    }

    [Fact]
    public void No_SendsNothing()
    {
        int mark = portal.Mark();
        // The centre key opens the question and the right key answers no, which closes the
        // exchange too. The same right key then belongs to the menu, where it sends frame -61.
        portal.Pointer.Tap(Key(1).X, Key(1).Y);
        portal.Pointer.Tap(Key(2).X, Key(2).Y);
        Assert.Null(Canvas.currentDialog);

        // Top goes out next: the server sees it with no exchange before it.
        portal.Pointer.Tap(Key(2).X, Key(2).Y);
        portal.City.FramesUntil(() => portal.SentSince(mark).Any(s => s.StartsWith("frame -61", StringComparison.Ordinal)), "Top");
        Assert.DoesNotContain(portal.SentSince(mark), s => s.StartsWith("frame -102", StringComparison.Ordinal));
    }
}

/// <summary>The chip exchange's layout, arrows and pictures on a client of its own.</summary>
[Collection(ClientCollection.Name)]
public sealed class ChipExchangeLayoutTests
{
    /// <summary>
    /// Boots a client, prepares the portal's pictures and makes its menu current before the dialog
    /// is shown. A test may pass its own assets root to leave a picture out.
    /// </summary>
    private static TransMoneyDlg Shown(string? assets = null)
    {
        ClientBoot.Started(assetsRoot: assets);
        Canvas.paint.initZumbel();
        zuMainMenu.gI().switchToMe();
        var dlg = TransMoneyDlg.gI();
        dlg.show();
        return dlg;
    }

    /// <summary>From a focus, the arrows up, left, right and down, each from that focus again.</summary>
    [Theory]
    [InlineData(4, new[] { 1, 3, 5, 7 })]
    [InlineData(0, new[] { 0, 0, 1, 3 })]
    [InlineData(8, new[] { 5, 7, 8, 8 })]
    public void AnArrow_MovesTheFocusOneCellWithinTheGrid(int from, int[] reached)
    {
        var dlg = Shown();
        int[] keys = [2, 4, 6, 8];
        for (int i = 0; i < keys.Length; i++)
        {
            dlg.focus = from;
            Canvas.keyPressed[keys[i]] = true;
            dlg.updateKey();
            Assert.Equal(reached[i], dlg.focus);
            // The press is used up even where the focus stays at an edge, so it cannot act again
            // on the next update.
            Assert.False(Canvas.keyPressed[keys[i]]);
        }
    }

    [Fact]
    public void TwoArrowsInOneTick_MoveTheFocusOnce()
    {
        var dlg = Shown();
        dlg.focus = 4;
        // From cell 4, up alone gives 1. If down were handled in the same call as well, the focus
        // would be back at 4.
        Canvas.keyPressed[2] = Canvas.keyPressed[8] = true;
        dlg.updateKey();
        Assert.Equal(1, dlg.focus);
    }

    [Fact]
    public void TheFocus_StaysBetweenOpenings()
    {
        var dlg = Shown();
        // Cell 8 must survive the close, since show leaves the focus as it was.
        dlg.focus = 8;
        dlg.commandActionPointer(TransMoneyDlg.CMD_CLOSE, 0);
        Assert.Null(Canvas.currentDialog);
        dlg.show();
        Assert.Equal((8, true), (dlg.focus, Canvas.currentDialog == dlg));
    }

    [Fact]
    public void AMissingButtonStrip_KeepsTheExchangeClosed_WithItsLine_AndEveryOpeningTriesAgain()
    {
        using var pack = new PackWithout("hd/hd/zu/button");
        var dlg = Shown(pack.Root);
        Assert.Null(Canvas.currentDialog);
        dlg.show();
        Assert.Null(Canvas.currentDialog);
        var log = ((HeadlessPlatform)PlatformHost.Current).Log;
        // One error line for each of the two openings, the first of them inside Shown. The
        // semicolon in the searched text keeps longer names that start the same, such as
        // buttonSmall, from being counted.
        Assert.Equal(2, log.At("error").Count(l => l.Contains("hd/hd/zu/button;", StringComparison.Ordinal)));
    }

    [Fact]
    public void ItsPaint_ShowsTheMenuBehind_TheNineAmounts_AndItsTwoKeysOnTheBar()
    {
        var boot = ClientBootFor(out var dlg);
        Canvas.load = -1;
        // Drops what was drawn while booting and opening, so the counts below cover this one
        // paint.
        boot.Platform.Recorder.Clear();
        dlg.paint(new MyGraphics());

        var names = boot.Platform.Recorder.Textures.Select(o => o.Texture).ToList();
        Assert.Contains("backgroundZu", names);
        Assert.Equal(9, names.Count(n => n == "hd/hd/zu/button"));
        Assert.Equal(2, names.Count(n => n == "hd/hd/zu/imgButton"));
        Assert.DoesNotContain("hd/hd/zu/buttonSmall", names);
        var labels = boot.Platform.Recorder.Ops.Where(o => o.Kind == DrawKind.Label).Select(o => o.Text).ToList();
        // Intersect keeps the painted labels that are amounts, in paint order and without repeats.
        // The comparison therefore demands all amounts in cell order and ignores other captions.
        Assert.Equal(TransMoneyDlg.Amounts.Select(a => a.ToString(System.Globalization.CultureInfo.InvariantCulture)), labels.Intersect(
            TransMoneyDlg.Amounts.Select(a => a.ToString(System.Globalization.CultureInfo.InvariantCulture))));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    public void ItsPanel_LiesBehindEveryAmountsButton(int width, int height)
    {
        var boot = ClientBootFor(out var dlg);
        boot.Platform.Device.ScreenWidth = width;
        boot.Platform.Device.ScreenHeight = height;
        // A frame has to run after the size change, so the client can take on the new screen size
        // before the paint.
        boot.Host.Frame();
        Canvas.load = -1;
        boot.Platform.Recorder.Clear();
        dlg.paint(new MyGraphics());

        var ops = boot.Platform.Recorder.Textures.ToList();
        var panel = Assert.Single(ops, o => o.Texture == "hd/hd/zu/barMoney").Dst;
        var buttons = ops.Where(o => o.Texture == "hd/hd/zu/button").Select(o => o.Dst).ToList();
        Assert.Equal(9, buttons.Count);
        // All four edges are compared, and a button may touch the panel's edge but not cross it.
        Assert.All(buttons, b => Assert.True(b.X >= panel.X && b.Y >= panel.Y && b.X + b.W <= panel.X + panel.W && b.Y + b.H <= panel.Y + panel.H,
            "button " + b + " outside the panel " + panel));
    }

    /// <summary>
    /// Opens the dialog by the same steps as Shown, but returns the boot as well, through which the
    /// tests reach the recorder and the screen size.
    /// </summary>
    private static ClientBoot ClientBootFor(out TransMoneyDlg dlg)
    {
        var boot = ClientBoot.Started();
        Canvas.paint.initZumbel();
        zuMainMenu.gI().switchToMe();
        dlg = TransMoneyDlg.gI();
        dlg.show();
        return boot;
    }
}
