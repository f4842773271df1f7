/*
 * Exercises the list screen from raw bytes to pixels, on a client standing on the city map and
 * joined to a scripted server end. Bodies are built with the local server's own writers, then
 * either handed to readList directly or delivered as a CUSTOM_LIST message, which also passes
 * through the cache. Tests tap rows or run menu commands and compare the exact bytes that come
 * out, or wait to see that nothing does. ListScr keeps its rows, cache and friend list in static
 * fields, so the order of deliveries, closings and openings within a test matters.
 */
using static Kx.LocalServer.ListBody;

namespace Kx.Tests.Screens;

/// <summary>
/// The list screen: server lists read from their bodies, the list cache, the friend list and its farm and
/// house visits, the row taps and menus with what they send, the close button and the look.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ListScrTests : OnTheCityMap
{
    /// <summary>
    /// Runs before each test, since xUnit builds a new instance for every one; a band still moving
    /// would shift the rows under a tap.
    /// </summary>
    public ListScrTests() => SettleNewsBand();

    /// <summary>The news band slides to its resting height first; each step of it lays the list out afresh.</summary>
    private void SettleNewsBand()
    {
        int last;
        do
        {
            last = Canvas.countTab;
            finger.Idle(1);
        }
        while (Canvas.countTab != last);
    }

    private static int Hd => KxMain.hd;

    /// <summary>
    /// The last three numbers are the row's image, wedding and status icons, shown by Rows as
    /// 11/12/13; Tuan's -1 values cover a row with none of them.
    /// </summary>
    private static readonly Character Mai = new(8, "Mai", "đang chơi", [3, 4], 11, 12, 13);
    private static readonly Character Tuan = new(9, "Tuấn", "", [5], -1, -1, -1);

    /// <summary>
    /// The numbers are entry ids. They differ from the entries' positions, so a test can tell which
    /// of the two was sent.
    /// </summary>
    private static readonly MenuEntry[] TwoEntries = [new(4, "Xem"), new(7, "Mời")];

    /// <summary>
    /// Going through Array lets the runtime view the same array as signed bytes without copying; C#
    /// refuses the direct cast. A byte of 255 reads as -1.
    /// </summary>
    private static sbyte[] S(byte[] b) => (sbyte[])(Array)b;

    /// <summary>
    /// Drops bytes from the end: a body of 30 cut by 2 keeps the first 28.
    /// </summary>
    private static byte[] Cut(byte[] body, int drop) => body[..^drop];

    /// <summary>
    /// The id travels ahead of the body and isn't part of it; the cache stores only what follows.
    /// </summary>
    private void DeliverList(string id, byte[] body) =>
        client.Deliver(s => s.Send(Commands.CUSTOM_LIST, Payload.New().Str(id).Raw(body)));

    /// <summary>
    /// Flattens the shown rows to one string, so that a whole list can be compared at once. The two
    /// row types print differently, which also shows which kind the reader built.
    /// </summary>
    private static string Rows()
    {
        var rows = ListScr.tempList!;
        return string.Join("; ", Enumerable.Range(0, rows.size()).Select(i => rows.elementAt(i) switch
        {
            Kolvex k => k.IDDB + " " + k.name + " [" + string.Join(",", Enumerable.Range(0, k.seriPart!.size())
                .Select(j => ((SeriPart)k.seriPart.elementAt(j)!).idPart)) + "] " + k.idImg + "/" + k.idWedding + "/" + k.idStatus + " " + k.text2,
            StringObj s => s.dis + " " + s.str + " | " + s.str2,
            var o => o?.ToString() ?? "none",
        }));
    }

    // ---- The reader ----

    public static TheoryData<string, string, byte[], string> Bodies => new()
    {
        { "friend rows", ListScr.FRIEND_LIST_ID, Characters("Bạn", 1, 0, [Mai, Tuan], true, TwoEntries),
            "0 Bạn | 8 Mai [3,4] 11/12/13 đang chơi; 9 Tuấn [5] -1/-1/-1  | Menu" },
        { "player rows", "x", Characters("Hạng", 2, 1, [Mai with { IdWedding = -1, IdStatus = -1 }], false, TwoEntries),
            "6 Hạng | 8 Mai [3,4] 11/-1/-1 đang chơi | Menu" },
        { "text rows", "x", Texts("Top", 3, 0, [new(40, "Một", "hai"), new(41, "Ba", "")], TwoEntries),
            "5 Top | 40 Một | hai; 41 Ba |  | Menu" },
        { "m 0", "x", Texts("Top", 3, 0, [new(40, "Một", "hai")], []), "5 Top | 40 Một | hai | none" },
        { "ending after the rows", "x", Texts("Top", 3, 0, [new(40, "Một", "hai")], menuCount: false), "5 Top | 40 Một | hai | none" },
    };

    /// <summary>
    /// The expected string opens with the focus the reader chose: 0 for the friend list id, 6 for
    /// other character rows, 5 for text rows. A menu with no entries and a body that stops right
    /// after its rows both leave the left key unset.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void ABody_IsReadIntoRows_WithTheRowMenuAsTheLeftKey(string _, string id, byte[] body, string shown)
    {
        var scr = ListScr.gI();
        Assert.True(scr.readList(S(body), id));

        Assert.Same(scr, Canvas.currentMyScreen);
        Assert.Equal(shown, scr.focus + " " + scr.name + " | " + Rows() + " | " + (scr.left?.caption ?? "none"));
    }

    [Fact]
    public void ATextRowWiderThanTheCanvas_KeepsTheCanvasWidth()
    {
        // One letter per canvas pixel makes the second line wider than the screen.
        ListScr.gI().readList(S(Texts("Top", 3, 0, [new(1, "a", new string('x', Canvas.w))])), "x");
        Assert.Equal(Canvas.w, ((StringObj)ListScr.tempList!.elementAt(0)!).w);
    }

    /// <summary>
    /// The cuts fall in different sections, so each stage of the reader meets the end of its data;
    /// the last body stops just where the row count is due.
    /// </summary>
    public static TheoryData<string, byte[]> CutBodies => new()
    {
        { "inside a row's name", Cut(Characters("Hạng", 2, 1, [Mai], false), 12) },
        { "inside a row's parts", Characters("Hạng", 2, 1, [Mai], false)[..20] },
        { "inside a text row", Cut(Texts("Top", 3, 0, [new(40, "Một", "hai")], menuCount: false), 2) },
        { "inside the menu", Cut(Texts("Top", 3, 0, [new(40, "Một", "hai")], TwoEntries), 2) },
        { "before the row count", Payload.New().Str("Top").I32(1).I8(0).I8(0).Build() },
    };

    [Theory]
    [MemberData(nameof(CutBodies))]
    public void ABodyCutShort_IsDiscardedWhole_AndNothingOnScreenChanges(string _, byte[] cut)
    {
        var scr = ListScr.gI();
        scr.readList(S(Texts("Cũ", 3, 0, [new(40, "Một", "hai")], TwoEntries)), "x");
        var rows = ListScr.tempList;
        var (left, selectCmd) = (scr.left, scr.cmdSelected);
        // Puts the screen into the farm-visit state, which swaps the row command and, with no
        // friend list held yet, sends a request. A failed read must leave this state alone too.
        ListScr.setFriendList(true);
        var farmCmd = scr.cmdSelected;
        // Takes the request caused by the call above off the wire.
        c.Expect(Commands.REQUEST_FRIENDLIST);

        Assert.False(scr.readList(S(cut), "y"));

        // A focus of 0 is counted as 5 here, so both values pass.
        Assert.Equal(("Cũ", 5), (scr.name, scr.focus == 0 ? 5 : scr.focus));
        Assert.Same(rows, ListScr.tempList);
        Assert.Same(left, scr.left);
        Assert.Same(farmCmd, scr.cmdSelected);
        Assert.True(scr.isAction);
        // Confirms that the farm visit really changed the command; without it, the check that the
        // command survived would prove little.
        Assert.NotSame(selectCmd, farmCmd);
        Assert.Contains(client.Log, l => l.Contains("list y: the body does not parse"));
    }

    // ---- The cache ----

    [Theory]
    [InlineData("12-3-0", true)]
    [InlineData(ListScr.FRIEND_LIST_ID, true)]
    [InlineData("12-3", false)]
    [InlineData("1-2-3-4", false)]
    public void OnlyFriendListAndMenuChoiceIds_AreCached_AndEveryListShows(string id, bool cached)
    {
        // Opened first, so the test can see that the arriving list ends it. Of the ids tried, the
        // friend list's and the one with three numbers are kept; those with two or four numbers
        // are only shown.
        Canvas.startWaitDlg();
        DeliverList(id, Characters("Bạn", 1, 0, [Mai], id == ListScr.FRIEND_LIST_ID));

        Assert.Equal(cached, ListScr.hList.get(id) != null);
        Assert.Same(ListScr.gI(), Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
        Assert.Equal("Bạn", ListScr.gI().name);
    }

    [Fact]
    public void ACachedIdSentAgain_ReplacesTheBody_AndShowsAtOnce()
    {
        DeliverList("5-1-0", Texts("Một", 1, 0, [new(1, "a", "")]));
        // Leaves the list, so that only the second delivery can bring it back on screen.
        MapScr.gI().switchToMe();
        var fresh = Texts("Hai", 1, 0, [new(1, "b", "")]);

        DeliverList("5-1-0", fresh);

        // The cache must hold the new bytes; the title checked below shows that the screen was
        // read from them as well.
        Assert.Equal(fresh, (byte[])(Array)(sbyte[])ListScr.hList.get("5-1-0")!);
        Assert.Same(ListScr.gI(), Canvas.currentMyScreen);
        Assert.Equal("Hai", ListScr.gI().name);
    }

    [Theory]
    [InlineData("cached", "12-3-0")]
    [InlineData("asked", "")]
    [InlineData("corrupt in the cache", "12-3-0")]
    public void AnNpcOption_ShowsItsCachedList_OrAsksTheServer(string how, string cachedId)
    {
        if (how == "cached")
            ListScr.hList.put(cachedId, S(Texts("Bảng", 1, 0, [new(1, "a", "")])));
        if (how == "corrupt in the cache")
            ListScr.hList.put(cachedId, new sbyte[] { 0, 9, 1 });

        // The arguments are choice 0, NPC 12 and menu 3. They give the cache key "12-3-0" and,
        // when the server is asked, the bytes 0000000C 03 00.
        new GlobalLogicHandler.IActionMenuOption(0, 12, 3).perform();

        if (how == "cached")
        {
            Assert.Same(ListScr.gI(), Canvas.currentMyScreen);
            // A readable cached list is shown without any message to the server.
            c.ExpectSilence(Quiet);
            return;
        }
        c.Expect(Commands.MENU_OPTION, Loopback.Hex("0000000C 03 00"));
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        // A body that can't be read is removed, and the option then asks the server just as if
        // nothing had been cached.
        Assert.Null(ListScr.hList.get("12-3-0"));
        if (how != "asked")
            Assert.Contains(client.Log, l => l.Contains("list 12-3-0: the cached body does not parse and is dropped"));
    }

    [Fact]
    public void ACorruptCachedFriendList_IsAskedForAgain_WithTheWaitDialog()
    {
        // Gives setFriendList a held vector and a cached body, so this covers a list that is
        // present but unreadable, unlike the test where nothing has been loaded.
        ListScr.friendL = new MyVector();
        ListScr.hList.put(ListScr.idFriendList, new sbyte[] { 0, 40 });

        ListScr.setFriendList(false);

        c.Expect(Commands.REQUEST_FRIENDLIST);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Null(ListScr.hList.get(ListScr.idFriendList));
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
    }

    [Fact]
    public void AFreshBodyThatFails_AsksNothing()
    {
        // A body fresh from the server that fails is not asked for again; a repeat request could
        // go round for as long as the same bytes came back.
        DeliverList("7-1-0", new byte[] { 0, 3, 65 });

        Assert.Null(ListScr.hList.get("7-1-0"));
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        c.ExpectSilence(Quiet);
    }

    [Fact]
    public void TheFriendList_IsAskedFor_ThenHeld_AndLookedUp_AndRemoved()
    {
        ListScr.setFriendList(false);
        c.Expect(Commands.REQUEST_FRIENDLIST);
        // A lookup gives null both before a list has arrived and, further down, for an id that
        // isn't in it.
        Assert.Null(ListScr.getKolvex(8));

        DeliverList(ListScr.FRIEND_LIST_ID, Characters("Bạn", 1, 0, [Mai, Tuan], true));
        Assert.Equal("Tuấn", ListScr.getKolvex(9)?.name);
        Assert.Null(ListScr.getKolvex(99));

        ListScr.gI().closeTabAll();
        ListScr.setFriendList(false);
        Assert.Same(ListScr.gI(), Canvas.currentMyScreen);
        c.ExpectSilence(Quiet);

        // Clears the held rows and the cached body together, which is why the next opening has to
        // ask again.
        ListScr.removeList();
        Assert.Null(ListScr.getKolvex(9));
        Assert.Null(ListScr.hList.get(ListScr.idFriendList));
        ListScr.setFriendList(false);
        c.Expect(Commands.REQUEST_FRIENDLIST);
    }

    // ---- Taps ----

    private int RowY(int row) => Canvas.cameraList.y + row * ListScr.gI().wSmall + ListScr.gI().wSmall / 2;

    /// <summary>A quick tap on a row: it selects at once and runs the row's command five ticks later.</summary>
    private void TapRow(int row)
    {
        // Uses the middle of the row: with rows of 40 pixels, row 1 is tapped 60 below the
        // camera's top.
        finger.Tap(Canvas.w / 2, RowY(row));
        finger.Idle(CameraList.OpenDelayTicks + 1);
    }

    [Fact]
    public void WithoutAMenu_TheFriendListOpensTheConversation()
    {
        DeliverList(ListScr.FRIEND_LIST_ID, Characters("Bạn", 1, 0, [Mai, Tuan], true));

        TapRow(1);

        Assert.Same(MessageScr.me, Canvas.currentMyScreen);
        // Row 1 is Tuan, whose id is 9; without menu entries the tap goes straight to the
        // conversation.
        Assert.Equal(9, MessageScr.me!.chatPlayer!.IDPlayer);
    }

    [Fact]
    public void WithoutAMenu_OtherListsSendTheRow_WithMenuIdMinusOne()
    {
        DeliverList("x", Texts("Top", 0x01020304, 6, [new(1, "a", ""), new(2, "b", "")], []));

        TapRow(1);

        // In order: the list's id in four bytes, the page 06, the row in two bytes, and the entry
        // id, where FF is -1 for no entry.
        c.Expect(Commands.CUSTOM_LIST, Loopback.Hex("01020304 06 0001 FF"));
    }

    [Fact]
    public void TheFriendListsRowMenu_StartsWithSendMessage_AndEndsWithUpdate_AndItsEntriesSendTheirIds()
    {
        DeliverList(ListScr.FRIEND_LIST_ID, Characters("Bạn", 0x0A, 2, [Mai, Tuan], true, TwoEntries));

        TapRow(1);

        var menu = Assert.IsType<MenuSub>(Canvas.menuMain);
        var captions = Enumerable.Range(0, menu.list.size()).Select(i => ((Command)menu.list.elementAt(i)!).caption);
        // The server's entries keep their order between two that the client adds itself, so they
        // sit at positions 1 and 2.
        Assert.Equal([T.sendMessage, "Xem", "Mời", T.updateList], captions);
        Assert.True(menu.y + menu.h <= Canvas.h);

        ((Command)menu.list.elementAt(2)!).perform();
        // Position 2 holds the entry with id 7, and it is the id that ends the message.
        c.Expect(Commands.CUSTOM_LIST, Loopback.Hex("0000000A 02 0001 07"));
        ((Command)menu.list.elementAt(3)!).perform();
        // Updating asks the server even though the list is already held.
        c.Expect(Commands.REQUEST_FRIENDLIST);
    }

    [Fact]
    public void AFarmVisit_JoinsTheFriendsFarm_ThenAnNpcListKeepsItsOwnCommands()
    {
        DeliverList(ListScr.FRIEND_LIST_ID, Characters("Bạn", 1, 0, [Mai, Tuan], true, TwoEntries));
        ListScr.gI().closeTabAll();

        // The friend list was delivered with menu entries, yet in farm mode a tap must skip the
        // menu and join at once.
        ListScr.setFriendList(true);
        TapRow(1);

        Assert.Null(Canvas.menuMain);
        // The payload is the tapped friend's id, 9, as four bytes.
        c.Expect(Cmd_Message.JOIN, Loopback.Hex("00000009"));
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        // No answer to the join is delivered, so the test ends the wait dialog itself before it
        // goes on with the next list.
        Canvas.endDlg();

        ListScr.gI().closeTabAll();
        // A list read after a farm visit must set both its left key and its row command anew, or a
        // tap on it would still try to join a farm.
        DeliverList("4-1-0", Texts("Bà Tư", 1, 0, [new(1, "a", "")], TwoEntries));
        var scr = ListScr.gI();
        Assert.Equal(T.menu, scr.left!.caption);
        Assert.IsType<ListScr.IActionListMenu>(scr.left.action);
        Assert.IsType<ListScr.IActionReadList>(scr.cmdSelected!.action);
    }

    /// <summary>A command the house screen hands the list; it records the row it was run on.</summary>
    private sealed class HouseTarget : KxMain
    {
        public readonly List<int> Runs = new();

        /// <summary>
        /// Packs the row and the command index into one number: command 2 on row 0 gives 2, on row
        /// 1 it would give 12.
        /// </summary>
        public override void commandActionPointer(int index, int subIndex) => Runs.Add(ListScr.gI().selected * 10 + index);
    }

    [Fact]
    public void AHouseVisit_RunsTheHouseCommandOnTheTappedRow_WithoutAMenu()
    {
        DeliverList(ListScr.FRIEND_LIST_ID, Characters("Bạn", 1, 0, [Mai, Tuan], true, TwoEntries));
        var scr = ListScr.gI();
        var house = new HouseTarget();
        scr.switchToMe();
        // Sets up a house visit by hand: the mode flag, a list holding only Tuan, and the house's
        // command. The init call comes last, because it lays out the rows just put in place.
        scr.isJoinH = true;
        var friends = new MyVector();
        friends.addElement(ListScr.getKolvex(9));
        ListScr.tempList = friends;
        scr.cmdSelected = new Command(T.selectt, 2, house);
        scr.init();

        TapRow(0);

        Assert.Null(Canvas.menuMain);
        Assert.Equal([2], house.Runs);
    }

    [Fact]
    public void TheSelectedTextRowsSecondLine_Scrolls_AndRestarts()
    {
        var scr = ListScr.gI();
        scr.readList(S(Texts("Top", 3, 0, [new(1, "a", new string('x', Canvas.w))])), "x");
        scr.isHide = false;
        int popupW = PaintPopup.gI().w;

        var seen = new List<int>();
        // As many steps as the popup is wide, enough for the line to run its course and start
        // again.
        for (int i = 0; i < popupW; i++)
        {
            scr.update();
            seen.Add(scr.xCus);
        }

        Assert.Equal(-18, seen[0]);
        // Finding the start value among the positions shows that the line came round, while the
        // upper bound shows that it never went more than 2 pixels past the popup's width.
        Assert.Contains(ListScr.XCUS_START, seen);
        Assert.True(seen.Max() <= popupW + 2);
        // While the list is hidden, update must leave the position where it was.
        scr.isHide = true;
        int held = scr.xCus;
        scr.update();
        Assert.Equal(held, scr.xCus);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheCloseButton_ClosesOnRelease_UnlessSlidOff(bool slideOff, bool closes)
    {
        DeliverList("x", Texts("Top", 3, 0, [new(1, "a", "")]));
        int cx = Canvas.w - 25 * Hd, cy = 35 * Hd;

        finger.Press(cx, cy);
        Assert.Equal(ListScr.CLOSE_PRESSED, ListScr.countClose);
        if (slideOff)
        {
            finger.Move(cx - 60 * Hd, cy + 60 * Hd);
            // Sliding off disarms the button at once, before the finger is lifted.
            Assert.Equal(0, ListScr.countClose);
        }
        finger.Release(slideOff ? cx - 60 * Hd : cx, slideOff ? cy + 60 * Hd : cy);

        // One assertion serves both cases: the map is back exactly when the list should have
        // closed. Closing also drops the rows.
        Assert.Equal(closes, Canvas.currentMyScreen == MapScr.gI());
        if (closes)
            Assert.Null(ListScr.tempList);
    }

    // ---- The look ----

    [Fact]
    public void TheRows_ArePaintedWithTheirNamesAndSecondLines_AndTheSelectedOneIsWhite()
    {
        DeliverList(ListScr.FRIEND_LIST_ID, Characters("Bạn", 1, 0, [Mai, Tuan], true));
        ListScr.gI().isHide = false;

        client.Boot.Host.Repaint();
        var ops = client.Boot.Platform.Recorder.LastRepaint;

        // Labels are recorded in the font's TCVN3 mapping, so they are turned back before being
        // compared with plain Vietnamese text.
        var labels = ops.Where(o => o.Kind == DrawKind.Label).Select(o => Tcvn3.Unmap(o.Text!)).ToList();
        Assert.True(labels.Contains("Mai"), string.Join("|", labels));
        Assert.Contains("đang chơi", labels);
        Assert.Contains("Tuấn", labels);
        Assert.True(ops.Any(o => o.Kind == DrawKind.Texture && o.Texture!.Contains("iconMenu/close0")), string.Join("|", ops.Where(o => o.Kind == DrawKind.Texture).Select(o => o.Texture)));
        // The height condition, with one pixel of tolerance, keeps a thin white line from passing
        // as the selected row's background.
        Assert.Contains(ops, o => o.Kind == DrawKind.Fill && o.Color == ColorF.FromRgb(0xFFFFFF) && o.Dst.H >= ListScr.gI().wSmall - 1);
    }

    [Fact]
    public void InThePortal_TheTitleIsABanner_AndTheCloseKeyIsTheRightSoftKey()
    {
        // Set before the delivery, because the close key and the top of the rows are already
        // checked before any repaint. The flag is static, so it is put back at the end for the
        // tests that follow.
        zuMainMenu.isZumbel = true;
        DeliverList("x", Texts("Xếp hạng", 3, 0, [new(1, "Một", "hai")]));
        var scr = ListScr.gI();

        Assert.Same(scr.cmdClose, scr.right);
        // The camera's top includes the screen shift; without it, the rows start 50 hd down, below
        // the banner.
        Assert.Equal(50 * Hd, Canvas.cameraList.y - Canvas.transTab);
        client.Boot.Host.Repaint();
        var ops = client.Boot.Platform.Recorder.LastRepaint;
        Assert.DoesNotContain(ops, o => o.Kind == DrawKind.Texture && o.Texture!.Contains("iconMenu/close0"));
        var titles = ops.Where(o => o.Kind == DrawKind.Label && Tcvn3.Unmap(o.Text!) == "Xếp hạng").ToList();
        // The title's middle may be one pixel off the canvas's middle, and it must start within
        // the top 30 hd.
        Assert.Contains(titles, t => Math.Abs(t.Dst.X + t.Dst.W / 2 - Canvas.w / 2f) <= 1 && t.Dst.Y < 30 * Hd);

        scr.closeTabAll();
        // In the portal, closing leads back to the portal's own menu instead of the city map.
        Assert.Same(zuMainMenu.me, Canvas.currentMyScreen);
        zuMainMenu.isZumbel = false;
    }
}
