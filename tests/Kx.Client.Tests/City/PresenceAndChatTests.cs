/*
 * Feeds the map screen's handlers for arriving, moving, leaving and chatting players, and checks
 * the player list, the bubbles and the requests sent for the client's own moves and typed lines.
 * The constructor leaves the static player list with the own character alone, and each test adds
 * the others it needs. The chat ticker and the casino labels are checked through the draw
 * recorder, after setting the ticker's queue or the portal state directly.
 */
namespace Kx.Tests.City;

/// <summary>Players arriving, walking, chatting and leaving in the area; the own moves and chat lines; the ticker and the casino labels.</summary>
[Collection(ClientCollection.Name)]
public sealed class PresenceAndChatTests : OnLiveSession
{
    private const int Own = 42, Other = 7;

    /// <summary>
    /// The id is set before the own character joins the list, since players are looked up by id.
    /// Mode 9 is one of the two in which own moves are sent.
    /// </summary>
    public PresenceAndChatTests()
    {
        GameMidlet.kolvex.IDDB = Own;
        GameMidlet.kolvex.gender = 1;
        GameMidlet.CLIENT_TYPE = 9;
        LoadMap.playerLists.removeAllElements();
        LoadMap.addPlayer(GameMidlet.kolvex);
    }

    [Fact]
    public void ANewcomer_StandsHiddenAtTheOwnPosition_UntilItsFirstMove_AndASecondArrivalReplacesIt()
    {
        GameMidlet.kolvex.setPos(120, 80);
        // Its own 1, 2 must give way to the own character's position, which shows that the
        // arrival's coordinates are not used.
        var first = new Kolvex { IDDB = Other, x = 1, y = 2 };
        MapScr.gI().onPlayerJoinPark(first);
        // Here a true ableShow means the player is kept out of sight, the reverse of how the name
        // reads; the first move clears it.
        Assert.True(first.ableShow);
        Assert.Equal((120, 80), (first.x, first.y));

        var second = new Kolvex { IDDB = Other };
        MapScr.gI().onPlayerJoinPark(second);
        Assert.Same(second, LoadMap.getKolvex(Other));
        // Searches the list by object, because a lookup by id would not reveal a stale first
        // arrival left behind the second.
        Assert.DoesNotContain(first, Enumerable.Range(0, LoadMap.playerLists.size()).Select(LoadMap.playerLists.elementAt));

        MapScr.gI().onMovePark(Other, 300, 90, 2);
        Assert.False(second.ableShow);
        Assert.Equal((300, 90), (second.x, second.y));
        Assert.Equal(1, second.moveList.size());
    }

    [Fact]
    public void MovesOfTheOwnId_UnknownIds_OrDuringAWedding_AreIgnored_AndABusyWithdrawnCharacterStaysHidden()
    {
        var k = new Kolvex { IDDB = Other, ableShow = true, task = 3 };
        LoadMap.addPlayer(k);
        MapScr.gI().onMovePark(Own, 1, 1, 0);
        MapScr.gI().onMovePark(99, 1, 1, 0);
        MapScr.gI().switchToMe();
        MapScr.gI().onMovePark(Other, 5, 5, 0);
        Assert.True(k.ableShow);
        Assert.Equal(0, k.moveList.size());

        // With the task cleared, only the wedding is left to hold back the next move.
        k.task = 0;
        MapScr.isWedding = true;
        MapScr.gI().onMovePark(Other, 5, 5, 0);
        Assert.Equal(0, k.moveList.size());
        Assert.Equal(0, GameMidlet.kolvex.moveList.size());
    }

    [Fact]
    public void ALeavingPlayer_WalksOut_AndUnknownIdsAreIgnored()
    {
        var k = new Kolvex { IDDB = Other };
        LoadMap.addPlayer(k);
        MapScr.gI().onPlayerLeave(99);
        MapScr.gI().onPlayerLeave(Other);
        Assert.True(k.isLeave);
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(11, true)]
    [InlineData(8, false)]
    [InlineData(10, false)]
    [InlineData(3, false)]
    public void OwnMoves_AreSentOnlyInTheParkAndTheHouse(int mode, bool sent)
    {
        GameMidlet.CLIENT_TYPE = mode;
        MapScr.doMove(300, 200, 2);
        // The coordinates go as two-byte numbers, high byte first: 300 is 0x012C and 200 is
        // 0x00C8. The direction follows in one byte.
        if (sent)
            live.Connection.Expect(Cmd_Message.MOVE_PARK, 0x01, 0x2C, 0x00, 0xC8, 0x02);
        else
            live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
    }

    /// <summary>A typed line, whether a player is focused with a bubble, and the one request it sends ("" for none).</summary>
    public static TheoryData<string, int, bool, string> ChatRules => new()
    {
        { "   ", 9, true, "" },
        { "hello", 9, false, "55:hello" },
        { "hello", 10, false, "77:hello" },
        { "a dmw b", 9, false, "" },
        { "a dmw b", 9, true, "-72:a dmw b" },
        { "ptw", 9, true, "-72:ptw ( one two)." },
        { "ptw", 9, false, "55:ptw" },
    };

    [Theory]
    [MemberData(nameof(ChatRules))]
    public void TypedChat_FollowsTheReportAndAreaRules(string line, int mode, bool focused, string expected)
    {
        GameMidlet.CLIENT_TYPE = mode;
        // The bubble's two lines supply the text a report quotes: "ptw" goes out as "ptw ( one
        // two).", while without a focused player it is sent as ordinary chat.
        if (focused)
            MapScr.focusP = new Kolvex { IDDB = Other, chat = new ChatPopup(100, "x", 0) { chats = ["one", "two"] } };
        MapScr.gI().onChatFromMe(line);
        if (expected.Length == 0)
        {
            live.Connection.ExpectSilence(TimeSpan.FromMilliseconds(50));
            return;
        }
        // Split at the first colon only, so a colon in the chat text would survive. The part
        // before it is the command number, which may be negative.
        var parts = expected.Split(':', 2);
        var frame = live.Connection.ExpectCommand(sbyte.Parse(parts[0]));
        var r = frame.Reader();
        // A report names the focused player ahead of the text; the other chat requests start with
        // the text.
        if (parts[0] == "-72")
            Assert.Equal(Other, r.ReadInt());
        Assert.Equal(parts[1], r.ReadUtf());
    }

    [Fact]
    public void AChatLine_FillsTheSpeakersBubble_ButNotOnTheFarm()
    {
        var k = new Kolvex { IDDB = Other, x = 50, y = 100 };
        LoadMap.addPlayer(k);
        LoadMap.TYPEMAP = 9;
        MapScr.gI().onChatFrom(Other, "Chào");
        Assert.Equal(["Chào"], k.chat!.chats);
        // The bubble is centred on the speaker and stands 45 above the feet: 100 − 45 = 55.
        Assert.Equal((50, 55, 0), (k.chat.xc, k.chat.yc, (int)k.chat.iNPC));
        MapScr.gI().onChatFrom(Other, "lần nữa");
        Assert.Equal(["lần nữa"], k.chat.chats);

        // A new player without a bubble, so that null afterwards proves the farm created none.
        var farmer = new Kolvex { IDDB = Other + 1 };
        LoadMap.addPlayer(farmer);
        LoadMap.TYPEMAP = LoadMap.T_FARM;
        MapScr.gI().onChatFrom(Other + 1, "x");
        Assert.Null(farmer.chat);
    }

    [Fact]
    public void TheTicker_ShowsEachLine120Ticks_InOrder()
    {
        var city = MapScr.gI();
        city.showChat("a");
        city.showChat("b");
        city.showChat("c");
        var shown = new List<string>();
        // Three lines of 120 ticks each. The head is noted before each update, so the 120th update
        // removes "a" and the 121st note is "b"; the last update empties the list.
        for (int t = 0; t < 360; t++)
        {
            shown.Add((string)city.chatList.elementAt(0)!);
            city.updateChat();
        }
        Assert.Equal(Enumerable.Repeat("a", 120).Concat(Enumerable.Repeat("b", 120)).Concat(Enumerable.Repeat("c", 120)), shown);
        Assert.Equal(0, city.chatList.size());
    }

    [Theory]
    [InlineData(120, 0)]
    [InlineData(119, 1)]
    [InlineData(115, 5)]
    [InlineData(100, 20)]
    public void TheTickerLine_SlidesInFromTheRight_HalvingItsDistance(int delay, int d)
    {
        var city = MapScr.gI();
        // Added to the queue directly, so the test can choose the delay itself.
        city.chatList.addElement("news");
        city.chatDelay = delay;
        var rec = boot.Platform.Recorder;
        rec.BeginRepaint();
        city.paintChat(Main.g);
        // The border font draws its outline around the text: the outline's middle is where the line stands.
        float left = rec.Ops.Where(o => o.Text == "news").Average(o => o.Dst.X);
        // The distance halves with each tick, so a canvas 800 wide gives 800, 400 and 25 for d of
        // 0, 1 and 5. The shift stops at 10, and d of 20 gives 0.
        int x = d >= 1 ? Canvas.w >> Math.Min(d, 10) : Canvas.w;
        Assert.Equal(x + 3, left, 1f);
    }

    [Fact]
    public void AnEmptyTicker_DrawsNothing()
    {
        var rec = boot.Platform.Recorder;
        rec.BeginRepaint();
        MapScr.gI().paintChat(Main.g);
        Assert.DoesNotContain(rec.Ops, o => o.Kind == DrawKind.Label);
    }

    [Theory]
    [InlineData(0, 4, -24)]
    [InlineData(1, 3, 0)]
    [InlineData(2, 2, 24)]
    public void TheCasinoLabels_CountAndShiftWithThePortal(int open, int count, int shift)
    {
        Canvas.iOpenZumbel = open;
        var rec = boot.Platform.Recorder;
        rec.BeginRepaint();
        MapScr.gI().paintNameCasino(Main.g);
        // The border font draws a text several times for its outline, so draws are grouped by text
        // and count as one label.
        var labels = rec.Ops.Where(o => o.Kind == DrawKind.Label).GroupBy(o => o.Text).ToList();
        Assert.Equal(count, labels.Count);
        int hd = KxMain.hd;
        // Labels stand 48 apart. Before scaling, state 0 puts them at 227, 275, 323 and 371, state
        // 1 at 251, 299 and 347, and state 2 at 275 and 323: the shift keeps the row centred on
        // 299 as labels drop out.
        for (int i = 0; i < count; i++)
            Assert.Equal(hd * (48 * i + 251 + shift), labels[i].Average(l => l.Dst.X + l.Dst.W / 2), 2f);
    }
}
