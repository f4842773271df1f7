/*
 * Drives the house screen and the message handlers through direct calls and delivered server
 * messages, then checks which requests reached the test connection and which menu or dialog is up.
 * The client keeps much of its state in statics, such as the current dialog, the friend list and
 * the installed handler, so the constructor resets the house screen and places the area, and the
 * tests set the other statics they depend on. Sent closes a step: it drains the connection up to
 * its own marker, so a second call returns only what was sent since the first. Menu, Dialog and
 * Effect turn client state into short strings that can be compared in one assertion.
 */
using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Places;

/// <summary>
/// The road of houses and the house's own menus as the server sees them: which handler is installed after
/// each step, the commands the house hands on to the map-area handler, the doors by the own house type, the
/// friends of the door's type, the owner's and the visitor's menus, sending a visitor out and the house
/// password, typed on a masked keyboard that no log line shows.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseRoadTests : InHouseMode
{
    private const int Me = ParkMessages.Me, Lan = ParkMessages.Other;

    /// <summary>
    /// Dropping the screen object makes the next gI call build a new one, so no owner or door type
    /// from an earlier test carries over.
    /// </summary>
    public HouseRoadTests()
    {
        HouseScr.me = null;
        ParkMessages.PlaceArea();
        MapScr.gI().switchToMe();
    }

    /// <summary>The requests the client sent, read up to a marker request sent after them.</summary>
    private List<Kx.LocalServer.Frame> Sent()
    {
        // The request with 9 travels behind whatever the test caused, so reading it back shows
        // that nothing earlier is outstanding. That lets a test assert "nothing sent" without a
        // timeout.
        KolvexService.getTypeHouse(9);
        var seen = new List<Kx.LocalServer.Frame>();
        while (true)
        {
            var f = live.Connection.ReadFrame();
            if (f.Command == Cmd_Message.GET_TYPE_HOUSE && f.Payload.SequenceEqual(new byte[] { 9 }))
                return seen;
            // Movement requests are left out, so the exact comparisons hold whether or not the
            // player's position was sent.
            if (f.Command != Cmd_Message.MOVE_PARK)
                seen.Add(f);
        }
    }

    /// <summary>
    /// Command numbers in sending order; an empty string means that nothing but movement was sent.
    /// </summary>
    private string SentCommands() => string.Join(" ", Sent().Select(f => f.Command.ToString()));

    private static string Menu() =>
        Canvas.menuMain is MenuCenter m ? string.Join(", ", Enumerable.Range(0, m.list.size()).Select(i => ((Command)m.list.elementAt(i)!).caption)) : "no menu";

    /// <summary>
    /// The waiting arm has to stand before the plain MsgDlg arm, since a waiting dialog is a MsgDlg
    /// too.
    /// </summary>
    private static string Dialog() => Canvas.currentDialog switch
    {
        null => "none",
        MsgDlg { isWaiting: true } => "wait",
        MsgDlg d => d.str,
        _ => "other",
    };

    [Fact]
    public void ModeSwitchToTheHouse_InstallsTheHouseHandler_AndJoinsTheRoad()
    {
        // Starting under the other handler makes the type check below prove that the message did
        // the switch.
        ParkMsgHandler.onHandler();

        GlobalMessageHandler.gI().onMessage(new Message(-1, [11]));

        Assert.IsType<HomeMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);
        Assert.Equal("50", SentCommands());
    }

    [Fact]
    public void HouseJoin_InstallsTheMapAreaHandler_UnderWhichADepartureRemovesTheVisitor()
    {
        // Six tiles at two columns give three rows: wall 2 2, floor 0 0, then floor 0 and the door
        // 3.
        TileSetHeld(4, 2);
        Deliver(Cmd_Message.JOIN_HOUSE, Join(1, Me, [2, 2, 0, 0, 0, 3], 2, visitors: [new Visitor(Lan, "Lan", 24, 24)]));
        Assert.IsType<ParkMsgHandler>(GlobalMessageHandler.gI().miniGameMessageHandler);

        // The house handler is put back so that the departure has to pass through it. The visitor
        // is still found in the list afterwards, flagged as leaving.
        HomeMsgHandler.onHandler();
        Deliver(Cmd_Message.PLAYER_LEAVE_PARK, Payload.New().I32(Lan));

        Assert.True(LoadMap.getKolvex(Lan)!.isLeave);
    }

    public static TheoryData<string> HandedOn => new(["departure", "feeling", "gift given", "gesture refused", "invitation", "kicked out", "area list"]);

    /// <summary>What the map-area handler's commands change, as one line.</summary>
    private static string Effect()
    {
        var k = LoadMap.getKolvex(Lan);
        return (k == null ? "gone" : k.isLeave + " " + k.feel) + " | " + Dialog() + " | " + MapScr.maxArea + " | " + GameMidlet.kolvex.money[Kolvex.MONEY_COIN];
    }

    /// <summary>
    /// The expected line is not written down but measured: the command first goes straight to the
    /// map-area handler, then the dialog, the area and maxArea are reset, and the same bytes are
    /// delivered the normal way. Without the reset the second run could match on leftovers of the
    /// first.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandedOn))]
    public void CommandTheHouseDoesNotOwn_HasTheMapAreaHandlersEffect(string name)
    {
        var (command, fields) = ParkMessages.Complete[name];
        MapScr.maxArea = 0;
        ParkMsgHandler.instance.onMessage(new Message(command, ArrayCast.cast(fields)));
        string expected = Effect();
        Canvas.endDlg();
        ParkMessages.PlaceArea();
        MapScr.maxArea = 0;

        Deliver(command, fields);

        Assert.Equal(expected, Effect());
    }

    /// <summary>
    /// An own type of −1 gets the menu with the own house too, here at door 1. Own type 2 at door 1
    /// skips the menu and goes straight to the friends, whose list is null here and so is requested
    /// with −18.
    /// </summary>
    public static TheoryData<int, int, string, string> Doors => new()
    {
        // own house type, door's type → menu, requests
        { -1, 1, "Về nhà, Vào nhà bạn bè", "" },
        { 2, 2, "Về nhà, Vào nhà bạn bè", "" },
        { 2, 1, "no menu", "-18" },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void HouseDoor_OffersTheOwnHouseOnlyAtTheOwnType(int own, int door, string menu, string requests)
    {
        GameMidlet.kolvex.typeHome = (sbyte)own;
        ListScr.friendL = null;

        HouseScr.gI().doJoinFriendHome(door);

        Assert.Equal(menu, Menu());
        Assert.Equal(requests, SentCommands());
        Assert.Equal(door, HouseScr.gI().typeHome);
    }

    /// <summary>
    /// A type of −1 stands for a friend whose house type has not arrived yet.
    /// </summary>
    private static Kolvex Friend(int id, string name, int type)
    {
        var k = new Kolvex { IDDB = id, typeHome = (sbyte)type };
        k.setName(name);
        return k;
    }

    /// <summary>
    /// Follows the whole chain: no list held sends −18, the list's arrival sends −67, and the
    /// types' arrival shows the filtered rows. Of the four types delivered, 12 has type 1 and drops
    /// out, and 99 is no friend in the list and adds no row, which leaves 11 and 13.
    /// </summary>
    [Fact]
    public void FriendRoad_AsksTheListThenTheTypes_AndShowsTheFriendsOfTheDoorsType()
    {
        GameMidlet.kolvex.typeHome = 1;
        ListScr.friendL = null;
        HouseScr.gI().doJoinFriendHome(2);
        Assert.Equal("-18", SentCommands());
        Assert.Equal(ListScr.FRIENDS_FOR_HOUSE, ListScr.typeListFriend);

        // The friend list arrives: the list screen asks the friends' house types itself.
        var rows = new MyVector();
        rows.addElement(Friend(11, "Mai", -1));
        rows.addElement(Friend(12, "Tuấn", -1));
        rows.addElement(Friend(13, "Linh", -1));
        ListScr.gI().onList(ListScr.FOCUS_FRIENDS, rows, MapScr.gI());
        Assert.Equal("-67", SentCommands());

        Deliver(Cmd_Message.GET_TYPE_HOUSE, FriendTypes((11, 2), (12, 1), (13, 2), (99, 2)));

        Assert.True(Canvas.currentMyScreen == ListScr.gI());
        Assert.True(ListScr.gI().isJoinH);
        Assert.Equal("Mai, Linh", string.Join(", ", Enumerable.Range(0, ListScr.tempList!.size()).Select(i => ((Kolvex)ListScr.tempList.elementAt(i)!).name)));
        Assert.Equal("none", Dialog());
    }

    public static TheoryData<string, bool> TypesKnown => new() { { "types unknown", false }, { "types known", true } };

    /// <summary>
    /// The friend already has the door's type in both cases, so only the isGetTypeHouse flag
    /// decides: true means that the types must still be asked, which sends −67 and puts up the
    /// wait.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypesKnown))]
    public void FriendRoad_WithTheListHeld_AsksTheTypesOnlyWhileUnknown(string name, bool known)
    {
        GameMidlet.kolvex.typeHome = 1;
        ListScr.friendL = new MyVector();
        ListScr.friendL.addElement(Friend(11, "Mai", 2));
        ListScr.isGetTypeHouse = !known;

        HouseScr.gI().doJoinFriendHome(2);

        Assert.Equal(known ? "" : "-67", SentCommands());
        Assert.True((known ? "none" : "wait") == Dialog(), name);
    }

    [Fact]
    public void FriendRoad_WithNoFriendOfTheDoorsType_SaysSo_AndSendsNothing()
    {
        GameMidlet.kolvex.typeHome = 1;
        ListScr.friendL = new MyVector();
        ListScr.friendL.addElement(Friend(11, "Mai", 3));
        // With a list held and its types marked as known there is nothing to ask, so the empty
        // result is reported at once.
        ListScr.isGetTypeHouse = false;

        HouseScr.gI().doJoinFriendHome(2);

        Assert.Equal("Không có bạn trong khu này.", Dialog());
        Assert.Equal("", SentCommands());
    }

    /// <summary>
    /// Two rows are listed: row 1 is the second friend, id 12, while −1 is no selection and 5 lies
    /// past the end.
    /// </summary>
    public static TheoryData<int, string> Choices => new() { { 1, "-65:12" }, { -1, "" }, { 5, "" } };

    [Theory]
    [MemberData(nameof(Choices))]
    public void ChooseInTheFriendList_EntersTheSelectedFriendsHouse_AndNothingWithoutARow(int row, string sent)
    {
        ListScr.tempList = new MyVector();
        ListScr.tempList.addElement(Friend(11, "Mai", 2));
        ListScr.tempList.addElement(Friend(12, "Linh", 2));
        ListScr.gI().selected = row;

        HouseScr.gI().commandActionPointer(HouseScr.CMD_SELECT_FRIEND, 0);

        Assert.Equal(sent, string.Join(" ", Sent().Select(f => f.Command + ":" + f.Reader().ReadInt())));
    }

    [Fact]
    public void GoHome_AsksTheOwnHouse_WithTheWait()
    {
        HouseScr.gI().commandActionPointer(HouseScr.CMD_GO_HOME, 0);

        Assert.Equal("-65:" + Me, string.Join(" ", Sent().Select(f => f.Command + ":" + f.Reader().ReadInt())));
        Assert.Equal("wait", Dialog());
    }

    public static TheoryData<int, bool, string> Menus => new()
    {
        { Me, false, "Rương đồ, Chỉnh sửa nhà, Đặt mật khẩu, Thoát" },
        { Me, true, "Rương đồ, Chỉnh sửa nhà, Đuổi, Đặt mật khẩu, Thoát" },
        { Lan, true, "Thoát" },
    };

    /// <summary>
    /// The player's own entry is in the list in every case, so the first row shows that it does not
    /// count as a visitor. The last row shows that a visitor brings no kick entry in someone else's
    /// house.
    /// </summary>
    [Theory]
    [MemberData(nameof(Menus))]
    public void HouseMenu_IsTheOwnersWithKickOnlyBesideAVisitor(int owner, bool visitor, string menu)
    {
        LoadMap.playerLists.removeAllElements();
        LoadMap.addPlayer(GameMidlet.kolvex);
        if (visitor)
            LoadMap.addPlayer(Friend(Lan, "Lan", 1));
        HouseScr.gI().idHouse = owner;

        HouseScr.gI().doMenu();

        Assert.Equal(menu, Menu());
    }

    /// <summary>
    /// The own player is in the list as well, yet only the visitor is offered. The id goes out as
    /// four bytes, high byte first, and the expected payload relies on Lan's id fitting in the last
    /// one.
    /// </summary>
    [Fact]
    public void Kick_ListsTheVisitorsByName_AndSendsTheChosenOneOut()
    {
        LoadMap.playerLists.removeAllElements();
        LoadMap.addPlayer(GameMidlet.kolvex);
        LoadMap.addPlayer(Friend(Lan, "Lan", 1));

        HouseScr.gI().commandActionPointer(HouseScr.CMD_KICK, 0);
        Assert.Equal("Lan", Menu());
        ((Command)((MenuCenter)Canvas.menuMain!).list.elementAt(0)!).action!.perform();

        var f = Assert.Single(Sent());
        Assert.Equal(Cmd_Message.KICK_OUT_HOME, f.Command);
        Assert.Equal(new byte[] { 0, 0, 0, (byte)Lan }, f.Payload);
    }

    private const string Secret = "matkhau9";

    private static byte[] Utf(string s) => Payload.New().Str(s);

    [Fact]
    public void SetPassword_TypesOnAMaskedKeyboard_AndSendsKindZero_Unlogged()
    {
        HouseScr.gI().commandActionPointer(HouseScr.CMD_PASS, 0);
        TypeSecret("Mật khẩu:");

        var f = Assert.Single(Sent());
        Assert.Equal(Cmd_Message.SET_PASS_MY_HOUSE, f.Command);
        Assert.Equal([0, .. Utf(Secret)], f.Payload);
        Assert.DoesNotContain(boot.Log, l => l.Contains(Secret));
    }

    [Fact]
    public void LockedHouse_AsksItsPasswordOnAMaskedKeyboard_AndAnswersKindOneForTheOwner()
    {
        Canvas.startWaitDlg();
        // An owner id of 0x0102 has two different non-zero bytes, so the expected ending 0, 0, 1,
        // 2 also pins the byte order.
        Deliver(Cmd_Message.SET_PASS_MY_HOUSE, Payload.New().I32(0x0102));
        TypeSecret("Đặt mật khẩu");

        var f = Assert.Single(Sent());
        Assert.Equal(Cmd_Message.SET_PASS_MY_HOUSE, f.Command);
        Assert.Equal([1, .. Utf(Secret), 0, 0, 1, 2], f.Payload);
        Assert.DoesNotContain(boot.Log, l => l.Contains(Secret));
    }

    /// <summary>
    /// Needs the keyboard to be open already. It checks the masking before typing, and runs two
    /// frames after the confirmation so that the client can act on it before the test reads the
    /// requests.
    /// </summary>
    private void TypeSecret(string caption)
    {
        var keyboard = boot.Platform.Keyboard;
        var opened = keyboard.Current!;
        Assert.True(opened.Secure);
        Assert.Equal(caption, opened.Placeholder);
        keyboard.Type(Secret);
        keyboard.Confirm();
        boot.Host.Frames(2);
    }
}
