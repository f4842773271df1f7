/*
 * Drives the menus, acts and gestures of MapScr over a live session and checks both the requests
 * that leave and the state of the characters they touch. The constructor sets up an empty place in
 * park mode with the own character (id 42) and a second player (id 7), and each test then calls
 * one entry point and reads the bytes from live.Connection in the order they were sent. The later
 * tests play the server's side by handing a confirmation straight to MapScr and running frames
 * until both characters are free again. Much of the state is static, so the tests set what they
 * depend on first.
 */
namespace Kx.Tests.City;

/// <summary>The city screen's menu, the action and emote menus, other players' acts, and the hit and the kiss.</summary>
[Collection(ClientCollection.Name)]
public sealed class ActsTests : OnLiveSession
{
    /// <summary>
    /// Both ids fit in one byte, so in a payload they appear as the last of four bytes: 42 is sent
    /// as 0, 0, 0, 42.
    /// </summary>
    private const int Own = 42, Other = 7;
    private readonly Kolvex other;

    public ActsTests()
        : base(WalkPlace.Boot())
    {
        // No cell of the place blocks a walk, so the confirmed hit and kiss can reach their
        // target.
        WalkPlace.Grid(12, 6, (_, _) => LoadMap.T_EMPTY);
        GameMidlet.CLIENT_TYPE = MapScr.MODE_PARK;
        // The player list is static. Emptying it keeps players of an earlier test from being found
        // by id.
        LoadMap.playerLists.removeAllElements();
        var me = WalkPlace.Me(2, 3);
        me.IDDB = Own;
        me.name = "me";
        other = new Kolvex { IDDB = Other, name = "seven" };
        other.setPos(8 * LoadMap.CELL, 3 * LoadMap.CELL + 12);
        // xCur and yCur are where a character is walking to. Setting them to the present position
        // leaves the other player at rest, so later checks see only movement caused by the test.
        other.xCur = other.x;
        other.yCur = other.y;
        LoadMap.addPlayer(other);
        // The focus is static and decides who the gestures and wheel entries are about, so each
        // test starts with nobody focused.
        MapScr.focusP = null;
    }

    /// <summary>
    /// Proves silence without waiting for a timeout. It sends a request of its own and expects
    /// exactly that one next; anything the tested code had sent would come first and be read in its
    /// place.
    /// </summary>
    private void ExpectNothingMore()
    {
        ParkService.gI().doRequestYourInfo(0x0A0B0C0D);
        live.Connection.Expect(Cmd_Message.REQUEST_YOUR_INFO, 0x0A, 0x0B, 0x0C, 0x0D);
    }

    /// <summary>
    /// Builds a wheel entry. The id is what a request carries, and the kind decides where it is
    /// listed: 0 puts it in the game list, 1 keeps it out.
    /// </summary>
    private static StringObj Rotate(int id, string caption, int kind) => new() { anthor = id, str = caption, type = kind };

    private static List<Command> Entries(MyVector list) =>
        Enumerable.Range(0, list.size()).Select(i => (Command)list.elementAt(i)!).ToList();

    /// <summary>
    /// One entry of kind 0 is enough for the menu to offer the game list; an empty wheel or one
    /// with only kind 1 leaves it out.
    /// </summary>
    public static TheoryData<int[], bool> RotateLists => new()
    {
        { [], false },
        { [1, 1], false },
        { [1, 0], true },
    };

    [Theory]
    [MemberData(nameof(RotateLists))]
    public void TheCityMenu_ListsTheServersEntries_TheGameListOnlyForListedActions_ThenTheFixedEntries(int[] kinds, bool hasGame)
    {
        MapScr.listCmd = new MyVector();
        MapScr.listCmd.addElement(new StringObj { str = "Shop" });
        MapScr.listCmdRotate = new MyVector();
        foreach (var k in kinds)
            MapScr.listCmdRotate.addElement(Rotate(5, "r", k));

        MapScr.gI().doMenu();

        var menu = Assert.IsType<MenuLeft>(Canvas.menuMain);
        var e = Entries(menu.list);
        // Icons belong to the entries and not to their positions. Without the game entry the
        // numbers run 0, 2, 3, 4, 5, so icon 1 is skipped and nothing is renumbered.
        var expected = new List<(string, int)> { ("Shop", 0) };
        if (hasGame)
            expected.Add((T.game, 1));
        expected.AddRange([(T.info, 2), (T.basket, 3), (T.friend, 4), (T.map, 5)]);
        Assert.Equal(expected, e.Select(c => (c.caption, (int)c.indexImage)));
        // A server entry sends its own index as a four-byte number, and "Shop" is entry 0.
        e[0].action!.perform();
        live.Connection.Expect(Cmd_Message.COMMUNICATE, 0, 0, 0, 0);
    }

    /// <summary>A menu entry's kind, whether a player is focused, and the request it sends.</summary>
    public static TheoryData<int, bool, sbyte, byte[]> MenuEntryKinds => new()
    {
        { 0, true, Cmd_Message.COMMUNICATE, [0, 0, 0, 3] },
        { 1, false, Cmd_Message.MENU_ROTATE, [0x01, 0x02, 0xFF, 0xFF, 0xFF, 0xFF] },
        { 2, true, Cmd_Message.MENU_ROTATE, [0x01, 0x02, 0, 0, 0, Other] },
    };

    /// <summary>
    /// Kind 0 sends only the menu index, 3 as 0, 0, 0, 3, even with a player focused. The other
    /// kinds send the wheel entry's id 0x0102 as 1, 2 and then the focused player's id, or -1 as
    /// four 0xFF bytes when nobody is focused.
    /// </summary>
    [Theory]
    [MemberData(nameof(MenuEntryKinds))]
    public void AMenuEntry_OfKind0_Communicates_AnyOtherAsksForItsWheelEntryAboutTheFocusedPlayer(int kind, bool focused, sbyte command, byte[] payload)
    {
        MapScr.focusP = focused ? other : null;

        new MapScr.IActionMap(3, kind, Rotate(0x0102, "dance", 0)).perform();

        live.Connection.Expect(command, payload);
    }

    /// <summary>
    /// A wheel request takes its id from the element, so with a null element there is nothing to
    /// ask for and the entry must return quietly.
    /// </summary>
    [Fact]
    public void AWheelKindOfMenuEntry_WithoutItsElement_SendsNothing()
    {
        new MapScr.IActionMap(3, 1, null).perform();

        ExpectNothingMore();
    }

    [Fact]
    public void TheGameList_ShowsOnlyListedActions_AndOneWithNobodyFocusedAsksForTargetMinusOne()
    {
        // The entry that is left out stands first on purpose. "dance" is then at menu position 0
        // but wheel position 1, which shows that the id sent comes from the entry itself and not
        // from its place in the menu.
        MapScr.listCmdRotate = new MyVector();
        MapScr.listCmdRotate.addElement(Rotate(3, "ring only", 1));
        MapScr.listCmdRotate.addElement(Rotate(0x0102, "dance", 0));
        MapScr.listCmdRotate.addElement(Rotate(9, "sing", 0));

        MapScr.gI().commandActionPointer(MapScr.CMD_GAME_LIST, 0);

        var menu = Assert.IsType<MenuCenter>(Canvas.menuMain);
        var e = Entries(menu.list);
        Assert.Equal(["dance", "sing"], e.Select(c => c.caption));
        e[0].action!.perform();
        live.Connection.Expect(Cmd_Message.MENU_ROTATE, 1, 2, 0xFF, 0xFF, 0xFF, 0xFF);
        // The menu was built with nobody focused, yet its second entry now sends target 7: the
        // focus is read when the entry is performed.
        MapScr.focusP = other;
        e[1].action!.perform();
        live.Connection.Expect(Cmd_Message.MENU_ROTATE, 0, 9, 0, 0, 0, 7);
    }

    [Fact]
    public void TheGameListIndex_WithAnEmptyList_OpensNothing()
    {
        MapScr.listCmdRotate = new MyVector();
        // A menu left open earlier would hide the result, so the static field is emptied before
        // the call.
        Canvas.menuMain = null;
        MapScr.gI().commandActionPointer(MapScr.CMD_GAME_LIST, 0);
        Assert.Null(Canvas.menuMain);
    }

    public static TheoryData<int, sbyte, byte[]> MenuIndexes => new()
    {
        { MapScr.CMD_EXIT, Cmd_Message.GET_HANDLER, [8] },
        { MapScr.CMD_MY_INFO, Cmd_Message.REQUEST_YOUR_INFO, [0, 0, 0, 42] },
        { MapScr.CMD_BASKET, Cmd_Message.CONTAINER, [0, 0, 0, 42] },
        // No friend list held yet: it is asked for.
        { MapScr.CMD_FRIENDS, Cmd_Message.REQUEST_FRIENDLIST, [] },
    };

    [Theory]
    [MemberData(nameof(MenuIndexes))]
    public void AMenuIndex_SendsItsRequest(int index, sbyte command, byte[] payload)
    {
        // Both flags are static and both are checked for each row, so they start false. Only the
        // info row may raise the first and only the basket row the second.
        MapScr.isOpenInfo = false;
        MainMenu.isWearing = false;
        MapScr.gI().commandActionPointer(index, 0);
        live.Connection.Expect(command, payload);
        Assert.Equal(index == MapScr.CMD_MY_INFO, MapScr.isOpenInfo);
        Assert.Equal(index == MapScr.CMD_BASKET, MainMenu.isWearing);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void OtherMenuIndexes_SendNothing(int index)
    {
        MapScr.gI().commandActionPointer(index, 0);
        ExpectNothingMore();
    }

    [Fact]
    public void Index52_AsksForTheCity_OnlyWithNoPlaceLoaded()
    {
        // With a place loaded the index must stay silent. Setting TYPEMAP to -1 below stands for
        // no place, and only then does the request go out and the wait dialog come up.
        LoadMap.TYPEMAP = LoadMap.T_CITY;
        MapScr.gI().commandTab(MapScr.TAB_BACK_TO_CITY);
        ExpectNothingMore();
        LoadMap.TYPEMAP = -1;
        MapScr.gI().commandTab(MapScr.TAB_BACK_TO_CITY);
        live.Connection.Expect(Cmd_Message.GET_HANDLER, 8);
        Assert.True(Canvas.msgdlg.isWaiting);
    }

    [Fact]
    public void TheActionMenu_OffersJumpLieSitKneel_WithIcons7To10()
    {
        MapScr.gI().doSellectAction(600, 100);
        var cells = Entries(MenuIcon.gI().list).Cast<MapScr.CommandAction>().ToList();
        // The icons run in order but the acts behind them do not: icons 7, 8, 9, 10 carry acts 10,
        // 4, 3, 5. Reordering one list without the other would play the wrong act.
        Assert.Equal([7, 8, 9, 10], cells.Select(c => c.index));
        Assert.Equal([10, 4, 3, 5], cells.Select(c => (int)((MapScr.IActionSelectAction)c.action!).id));
        Assert.Same(MenuIcon.gI(), Canvas.menuMain);
    }

    [Fact]
    public void AnActionChoice_PlaysOnTheOwnCharacterAndIsSent_ButIsIgnoredWhileSeated()
    {
        var me = GameMidlet.kolvex;
        // In this pose the choice is dropped as a whole: the action stays and no request is sent.
        me.action = Base.SAT_UP_STAND;
        new MapScr.IActionSelectAction(3).perform();
        Assert.Equal(Base.SAT_UP_STAND, me.action);
        ExpectNothingMore();

        // From standing, the act plays at once without waiting for the server and is sent as its
        // plain number in a single byte.
        me.action = Base.STAND;
        new MapScr.IActionSelectAction(3).perform();
        Assert.Equal(3, me.action);
        live.Connection.Expect(Cmd_Message.KOLVEX_FEEL, 3);
    }

    /// <summary>
    /// Feelings travel under the same command as actions and are told apart by adding 100, so
    /// feeling 4 is sent as 104 and feeling 11 as 111.
    /// </summary>
    [Fact]
    public void TheEmoteMenu_OffersFeelings4To11_SentAs104To111()
    {
        MapScr.gI().doFeel(600, 180);
        var cells = Entries(MenuIcon.gI().list).Cast<MapScr.CommandFeel>().ToList();
        Assert.Equal(Enumerable.Range(4, 8), cells.Select(c => (int)c.id));
        Assert.All(cells, c => Assert.Equal("", c.caption));

        var me = GameMidlet.kolvex;
        // A counter other than zero makes it visible that choosing a feeling starts it from the
        // beginning.
        me.numFeel = 9;
        cells[0].action!.perform();
        Assert.Equal((4, 0), (me.feel, me.numFeel));
        Assert.Equal(me.feel, me.firFeel);
        live.Connection.Expect(Cmd_Message.KOLVEX_FEEL, 104);
        cells[7].action!.perform();
        Assert.Equal(11, me.feel);
        live.Connection.Expect(Cmd_Message.KOLVEX_FEEL, 111);
    }

    /// <summary>
    /// The feeling shows on the own character in each of these modes; only the request depends on
    /// the mode.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(10, false)]
    [InlineData(9, true)]
    [InlineData(11, true)]
    public void AnOwnEmote_IsSentOnlyInTheParkAndHouseModes(int mode, bool sent)
    {
        GameMidlet.CLIENT_TYPE = mode;
        MapScr.doSellectFeel(Kolvex.SAD);
        Assert.Equal(Kolvex.SAD, GameMidlet.kolvex.feel);
        if (sent)
            live.Connection.Expect(Cmd_Message.KOLVEX_FEEL, 105);
        // This runs for the sending modes too, where it shows that the feeling was sent only once.
        ExpectNothingMore();
    }

    /// <summary>Values of another player's 57: an act with a pose row, a feeling from 100, or ignored.</summary>
    public static TheoryData<sbyte, int, int> FeelValues => new()
    {
        // value, act taken (queued or at once; -1 none), feeling shown (-1 unchanged)
        { 0, 0, -1 },
        { 3, 3, -1 },
        { 4, 4, -1 },
        { 14, 14, -1 },
        { 15, -1, -1 },
        { 99, -1, -1 },
        { -1, -1, -1 },
        { -128, -1, -1 },
        { 100, -1, 0 },
        { 107, -1, 7 },
        { 127, -1, 27 },
    };

    [Theory]
    [MemberData(nameof(FeelValues))]
    public void AnotherPlayersAct_PlaysWhenItHasAPose_AndAFeelingShowsFromItsStart(sbyte value, int act, int feel)
    {
        // These start values differ from what the handler writes, so an ignored message (3 and 5
        // remain) can be told from a feeling that starts anew with its counter at 0.
        other.feel = 3;
        other.numFeel = 5;
        other.action = Base.STAND;
        MapScr.gI().onFeel(Other, value);

        // An act is either queued as the last step of the move list, with its number in anchor, or
        // taken at once as the action. When neither shows a change the result is -1, except in the
        // row for act 0, where standing counts as act 0.
        int taken = other.moveList.size() > 0 ? ((KxPosition)other.moveList.elementAt(other.moveList.size() - 1)!).anchor
            : other.action != Base.STAND ? other.action : act == 0 ? 0 : -1;
        Assert.Equal(act, taken);
        Assert.Equal(feel == -1 ? 3 : feel, other.feel);
        Assert.Equal(feel == -1 ? 5 : 0, other.numFeel);
        // The frames let a queued act come to its turn. The action must then still be a valid row
        // of the pose table.
        for (int i = 0; i < 30; i++)
            boot.Host.Frame();
        Assert.True(other.action >= 0 && other.action < Kolvex.FRAME.Length);
    }

    [Fact]
    public void AnActOfAPlayerNotInThePlace_IsIgnored()
    {
        // Id 99 is nobody here. Had the message been applied to the player present, 105 would have
        // shown as feeling 5.
        MapScr.gI().onFeel(99, 105);
        Assert.NotEqual(5, other.feel);
    }

    [Fact]
    public void AHit_OnlyAsksTheServer_EvenOnABusyTarget_AndNothingPlaysUntilItConfirms()
    {
        // With nobody focused there is no target to name, so nothing is sent.
        MapScr.gI().doHit();
        ExpectNothingMore();

        MapScr.focusP = other;
        // A task other than 0 means the target is busy. A hit is still asked for, with the
        // target's id in four bytes and gesture 100 in two.
        other.task = 12;
        MapScr.gI().doHit();
        live.Connection.Expect(Cmd_Message.ACTION, 0, 0, 0, 7, 0, 100);
        other.task = 0;
        MapScr.gI().doHit();
        live.Connection.Expect(Cmd_Message.ACTION, 0, 0, 0, 7, 0, 100);
        // Asking must not start the scene: both tasks stay 0 until a confirmation arrives.
        Assert.Equal((0, 0), (GameMidlet.kolvex.task, other.task));
    }

    [Fact]
    public void AKiss_IsNotAskedForOnABusyTarget()
    {
        MapScr.focusP = other;
        // Unlike the hit, a kiss is held back while the target has a task. Once the task is 0 the
        // same call sends gesture 101.
        other.task = Kolvex.HIT;
        MapScr.gI().doKiss();
        ExpectNothingMore();
        other.task = 0;
        MapScr.gI().doKiss();
        live.Connection.Expect(Cmd_Message.ACTION, 0, 0, 0, 7, 0, 101);
        Assert.Equal(0, GameMidlet.kolvex.task);
    }

    [Fact]
    public void AConfirmedHit_WalksTheHitterToTheTarget_AndLeavesBothLyingWithTheHitFace()
    {
        var me = GameMidlet.kolvex;
        // This is the server's confirmation, with the giver before the receiver. Both get their
        // task at once, and the hitter's walk is aimed 5 pixels below the target.
        MapScr.gI().onGivingDefferent(Own, Other, MapScr.GESTURE_HIT, "", 0);
        Assert.Equal((Kolvex.HIT, Kolvex.HIT), (me.task, other.task));
        Assert.Same(other, me.focus);
        Assert.Equal((other.x, other.y + 5), (me.xCur, me.yCur));

        // The limit of 400 frames makes a scene that never finishes fail at the checks below
        // instead of hanging the run.
        for (int i = 0; i < 400 && me.task != 0; i++)
            boot.Host.Frame();
        Assert.Equal((0, 0), (me.task, other.task));
        Assert.Equal((Kolvex.NAM_NGHI, Kolvex.NAM_NGHI), (me.action, other.action));
        Assert.Equal((Kolvex.FACE_HIT, Kolvex.FACE_HIT), (me.feel, other.feel));
        Assert.Null(me.focus);
    }

    [Fact]
    public void AConfirmedKiss_WalksTheKisserBesideTheTarget_AndEndsWithFeeling12OnBoth()
    {
        var me = GameMidlet.kolvex;
        MapScr.gI().onGivingDefferent(Own, Other, MapScr.GESTURE_KISS, "", 0);
        Assert.Equal((Kolvex.TASK_KISS, Kolvex.TASK_KISS), (me.task, other.task));
        // The kisser stops 20 pixels to the left of the target and 2 below, not on the spot the
        // hit uses.
        Assert.Equal((other.x - 20, other.y + 2), (me.xCur, me.yCur));

        // The kissing face is gone again when the scene ends, so it is looked for after each
        // frame, and both must wear it in the same one.
        bool kissed = false;
        for (int i = 0; i < 400 && me.task != 0; i++)
        {
            boot.Host.Frame();
            kissed |= me.feel == Kolvex.FACE_KISSING && other.feel == Kolvex.FACE_KISSING;
        }
        Assert.True(kissed);
        Assert.Equal((0, 0), (me.task, other.task));
        Assert.Equal((Kolvex.OTHER, Kolvex.OTHER), (me.feel, other.feel));
    }

    [Fact]
    public void AConfirmedGesture_OnABusyTarget_IsNotPlayed()
    {
        // Here the gestures are started directly, past the asking step, so the busy check has to
        // hold at this level as well. The giver must be left without a task and without a focus.
        other.task = 12;
        MapScr.hit(GameMidlet.kolvex, other);
        MapScr.kiss(GameMidlet.kolvex, other);
        Assert.Equal(0, GameMidlet.kolvex.task);
        Assert.Null(GameMidlet.kolvex.focus);
    }
}
