/*
 * Drives a casino table's menu as a player would and checks both what it offers and the bytes it
 * sends. The constructor names the own player and makes a table the current screen; each test then
 * seats players with Join, opens the menu by command or by tap, and follows an entry into its list
 * or dialog. Captions and Entry read the open centre menu, while the inherited c checks outgoing
 * messages. Table, menu and own player live in statics, so seats and flags must be set before the
 * menu opens.
 */
namespace Kx.Tests.Casino;

/// <summary>The table menu by role and state, its player lists, the stake, seat-count and password dialogs, as the server receives them.</summary>
[Collection(ClientCollection.Name)]
public sealed class TableMenuTests : CasinoClient
{
    private readonly TLBoardScr table;

    public TableMenuTests()
    {
        NameMe();
        table = new TLBoardScr();
        table.switchToMe();
    }

    /// <summary>
    /// The own id yields the shared GameMidlet.kolvex, not a copy, so the table and the client mean
    /// the same player. Id 8 alone gets a ten-letter name, long enough for the kick list to shorten
    /// it, while "p7" stays whole. An empty seat (−1) has an empty name.
    /// </summary>
    private static Kolvex Seat(int id)
    {
        if (id == MyID)
            return GameMidlet.kolvex;
        var k = new Kolvex { IDDB = id };
        k.setName(id == -1 ? "" : id == 8 ? "nguoichoi8" : "p" + id);
        return k;
    }

    /// <summary>Seats a four-seat table 1/2 of stake 100 with these ids (−1 empty).</summary>
    private void Join(int owner, params int[] ids)
    {
        var list = new MyVector();
        foreach (int id in ids)
            list.addElement(Seat(id));
        // The order of the ids is the seat order. The numbers 1 and 2 come back in the expected
        // messages as the bytes that name this table.
        table.setPlayers(1, 2, owner, 100, list);
    }

    private static List<string> Captions(MyVector list) =>
        Enumerable.Range(0, list.size()).Select(i => ((Command)list.elementAt(i)!).caption).ToList();

    /// <summary>
    /// Single makes a missing caption, or one listed twice, fail the test here and not at a later
    /// check.
    /// </summary>
    private static Command Entry(MyVector list, string caption) =>
        Enumerable.Range(0, list.size()).Select(i => (Command)list.elementAt(i)!).Single(e => e.caption == caption);

    /// <summary>
    /// Checks that the centre menu is the one open before reading it, since the singleton's list
    /// alone does not show that. Call it again after an entry opens a further list, because the
    /// menu then holds another list object.
    /// </summary>
    private static MyVector CentreMenu()
    {
        Assert.Same(MenuCenter.gI(), Canvas.menuMain);
        return MenuCenter.gI().list;
    }

    /// <summary>The open list of players or seat counts: the centre menu, whose rows show their captions.</summary>
    private static MyVector ChoiceMenu() => CentreMenu();

    /// <summary>
    /// Each row gives a name for failures, the owner, the seats, whether a game runs, and the
    /// captions in order. "Cài đặt" needs the own player to be the owner with no game running, and
    /// "Đuổi" needs another player besides. "Kết bạn" needs only another player, so it stays during
    /// a game and for a watcher, whose own id is in no seat.
    /// </summary>
    public static TheoryData<string, int, int[], bool, string[]> Menus => new()
    {
        { "the owner alone", MyID, [MyID, -1, -1, -1], false, ["Cài đặt", "Xem thành tích", "Tin nhắn", "Rời bàn"] },
        { "the owner with a player", MyID, [-1, MyID, 7, -1], false, ["Cài đặt", "Đuổi", "Kết bạn", "Xem thành tích", "Tin nhắn", "Rời bàn"] },
        { "the owner mid-game", MyID, [MyID, 7, -1, -1], true, ["Kết bạn", "Xem thành tích", "Tin nhắn", "Rời bàn"] },
        { "a player with the owner", 7, [7, MyID, -1, -1], false, ["Kết bạn", "Xem thành tích", "Tin nhắn", "Rời bàn"] },
        { "a player left alone", 7, [-1, MyID, -1, -1], false, ["Xem thành tích", "Tin nhắn", "Rời bàn"] },
        { "a watcher of two", 7, [7, 8, -1, -1], false, ["Kết bạn", "Xem thành tích", "Tin nhắn", "Rời bàn"] },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void TheMenuIcon_OpensTheEntriesOfTheRoleAndState(string who, int owner, int[] ids, bool playing, string[] entries)
    {
        Join(owner, ids);
        BoardScr.isStartGame = playing;

        table.commandTab(BoardScr.CMD_MENU);

        Assert.True(entries.SequenceEqual(Captions(CentreMenu())), who + ": " + string.Join(", ", Captions(CentreMenu())));
    }

    [Theory]
    [InlineData(BoardListZuScr.STYLE_4PLAYER, new[] { "Đặt tiền cược", "Đặt số người", "Đặt mật khẩu" })]
    [InlineData(BoardListZuScr.STYLE_5PLAYER, new[] { "Đặt tiền cược", "Đặt số người", "Đặt mật khẩu" })]
    [InlineData(BoardListZuScr.STYLE_2PLAYER, new[] { "Đặt tiền cược", "Đặt mật khẩu" })]
    public void TheOptions_OfferTheSeatCountExceptAtATwoSeatTable(sbyte style, string[] entries)
    {
        // The style is static and decides whether "Đặt số người" is listed, so it is set before
        // the options are opened.
        BoardListZuScr.type = style;
        Join(MyID, MyID, -1, -1, -1);
        table.commandTab(BoardScr.CMD_MENU);

        Entry(CentreMenu(), "Cài đặt").perform();

        Assert.Equal(entries, Captions(CentreMenu()));
    }

    [Fact]
    public void TheKickList_NamesTheOthersShortly_AndKeepsTheSeatsAsTheMenuOpened()
    {
        Join(MyID, 7, MyID, -1, 8);
        table.commandTab(BoardScr.CMD_MENU);
        Entry(CentreMenu(), "Đuổi").perform();
        var kicks = ChoiceMenu();
        // The own seat and the empty one are skipped, so the seats 7, own, −1, 8 give two rows and
        // index 1 is player 8. His name is cut to six letters and two dots.
        Assert.Equal(["p7", "nguoic.."], Captions(kicks));

        // The player has left since the list opened: he is still offered, and the server decides.
        table.playerLeave(8);
        ((Command)kicks.elementAt(1)!).perform();

        // The kick names the table by 1 and 2, then the player's id as four bytes, high byte
        // first.
        c.Expect(11, 1, 2, 0, 0, 0, 8);
    }

    [Theory]
    [InlineData("Đuổi", new[] { "p7", "nguoic.." })]
    [InlineData("Kết bạn", new[] { "p7", "nguoichoi8" })]
    public void ThePlayerLists_ShowThePlayersNamesOnScreen(string entry, string[] shown)
    {
        Join(MyID, 7, MyID, -1, 8);
        table.commandTab(BoardScr.CMD_MENU);
        Entry(CentreMenu(), entry).perform();
        boot.Platform.Recorder.Clear();

        // The captions held in the list were checked elsewhere; this reads the labels really
        // drawn. Distinct folds a name drawn more than once into one.
        Canvas.menuMain!.paint(new MyGraphics());

        var texts = boot.Platform.Recorder.Labels.Select(l => l.Text).Distinct().ToList();
        Assert.All(shown, name => Assert.Contains(name, texts));
    }

    [Fact]
    public void TheOwner_TapsTheMenuIcon_Kick_AndAName_AndTheServerIsAskedToSendHimAway()
    {
        Canvas.paint.initZumbel();
        Join(MyID, 7, MyID, -1, 8);
        var finger = new TickPointer(boot);
        var icon = ZuScreen.ButtonCentre(1);

        finger.Tap(icon.X, icon.Y);
        // TapRow checks at once that the centre menu is open, so the tap on the icon needs these
        // ticks to take effect first.
        finger.Idle(2);
        TapRow(finger, "Đuổi");
        TapRow(finger, "nguoic..");

        c.Expect(11, 1, 2, 0, 0, 0, 8);
        Assert.Null(Canvas.menuMain);
    }

    /// <summary>Taps the centre menu's row with this caption and waits until the menu has fired and closed.</summary>
    private static void TapRow(TickPointer finger, string caption)
    {
        var m = MenuCenter.gI();
        int row = Captions(CentreMenu()).IndexOf(caption);
        Assert.True(row >= 0, "no row " + caption);
        int hd = KxMain.hd;
        // Aims at the middle of the row: below the menu's top by 5 * hd, then by whole cells and
        // half a cell, less the scrolled distance. Row 1 unscrolled lies 5 * hd plus one and a
        // half cells down.
        int x = m.x + m.w / 2, y = m.y + 5 * hd + row * m.hCell + m.hCell / 2 - m.scroll.cmy;
        var list = m.list;
        finger.Tap(x, y);
        // A row has fired when the menu is gone or holds another list. "Đuổi" keeps the same menu
        // object open with the players in it, so testing only for a closed menu would miss it. The
        // wait ends after 30 ticks.
        for (int i = 0; i < 30 && Canvas.menuMain == m && m.list == list; i++)
            finger.Idle(1);
        Assert.False(Canvas.menuMain == m && m.list == list, "the row " + caption + " fired");
    }

    [Fact]
    public void TheFriendList_NamesTheOthersInFull_AndAsksTheChosenOne()
    {
        Join(7, 7, MyID, -1, 8);
        table.commandTab(BoardScr.CMD_MENU);
        Entry(CentreMenu(), "Kết bạn").perform();
        var friends = ChoiceMenu();
        Assert.Equal(["p7", "nguoichoi8"], Captions(friends));

        ((Command)friends.elementAt(1)!).perform();

        // A friend request carries only the id of the chosen player, without the table's numbers.
        c.Expect(Cmd_Message.KOLVEX_REQUEST_ADD_FRIEND, 0, 0, 0, 8);
        Assert.Contains("nguoichoi8", Canvas.msgdlg.str);
    }

    [Fact]
    public void TheSeatCount_OffersTwoToFourPlayers_AndSendsTheChoice()
    {
        Join(MyID, MyID, 7, -1, -1);
        table.commandAction(BoardScr.MENU_SET_NUM_PLAYERS);
        var counts = ChoiceMenu();
        Assert.Equal(["2 người", "3 người", "4 người"], Captions(counts));

        ((Command)counts.elementAt(1)!).perform();

        // Index 1 is "3 người", so the byte after the table's 1 and 2 is the count itself, 3, and
        // not the row's index.
        c.Expect(Cmd_Message.SET_MAX_PLAYER, 1, 2, 3);
    }

    [Fact]
    public void TheOwnRecord_WaitsForTheDetailOfTheOwnId()
    {
        Join(7, 7, MyID, -1, -1);
        table.commandTab(BoardScr.CMD_MENU);

        Entry(CentreMenu(), "Xem thành tích").perform();

        // The own id is 500, which is 0x01F4 in the four bytes sent.
        c.Expect(Cmd_Message.REQUEST_DETAIL, 0, 0, 1, 0xF4);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Theory]
    [InlineData("Tin nhắn")]
    [InlineData("Rời bàn")]
    public void TheMessagesAndLeaving_AreTheTablesOwnWays(string entry)
    {
        Join(7, 7, MyID, -1, -1);
        table.commandTab(BoardScr.CMD_MENU);

        Entry(CentreMenu(), entry).perform();

        if (entry == "Tin nhắn")
            Assert.Same(MessageScr.gI(), Canvas.currentMyScreen);
        else
        {
            // Leaving sends two messages, and the first names the table by 1 and 2.
            c.Expect(15, 1, 2);
            c.Expect(7, 1);
        }
    }

    /// <summary>
    /// Text that is no number, a negative amount and an empty answer send nothing and do not speak
    /// of chips. 6000 against 5999 chips is one too many and shows the not-enough text. Zero is a
    /// valid stake even with no chips.
    /// </summary>
    [Theory]
    [InlineData("abc", 10000, false, false)]
    [InlineData("-5", 10000, false, false)]
    [InlineData("", 10000, false, false)]
    [InlineData("6000", 5999, false, true)]
    [InlineData("5000", 10000, true, false)]
    [InlineData("0", 0, true, false)]
    public void AStakeAnswer_SendsOnlyAWholeAmountFromZero_WithinTheChips(string typed, int chips, bool sent, bool exchange)
    {
        MapScr.isNewVersion = true;
        GameMidlet.kolvex.money[3] = chips;
        Join(MyID, MyID, 7, -1, -1);

        new BoardScr.IActionSettingMoney().perform(typed);

        Assert.Equal(exchange, Canvas.msgdlg.str == BoardListZuScr.NOT_ENOUGH_CHIPS);
        if (!sent)
        {
            ExpectNothingSent();
            return;
        }
        int amount = int.Parse(typed, System.Globalization.CultureInfo.InvariantCulture);
        // BitConverter gives the low byte first on common machines, so the bytes are reversed:
        // 5000 is 0x1388 and goes out as 0, 0, 0x13, 0x88.
        c.Expect(Cmd_Message.SET_MONEY, [1, 2, .. BitConverter.GetBytes(amount).Reverse()]);
    }

    [Fact]
    public void TheStakeDialog_IsTheNumberPad_WhoseConfirmedAmountGoesOut()
    {
        Join(MyID, MyID, 7, -1, -1);
        table.commandTab(BoardScr.CMD_MENU);
        Entry(CentreMenu(), "Cài đặt").perform();
        Entry(CentreMenu(), "Đặt tiền cược").perform();

        var keyboard = boot.Platform.Keyboard;
        var opened = keyboard.Current!;
        Assert.Equal(("Số tiền cược", KeyboardKind.NumberPad, false), (opened.Placeholder, opened.Kind, opened.Secure));
        keyboard.Type("5000");
        keyboard.Confirm();
        // The confirmed text is taken up as frames run, so the message is expected only after
        // them.
        boot.Host.Frames(2);

        c.Expect(Cmd_Message.SET_MONEY, 1, 2, 0, 0, 0x13, 0x88);
    }
}
