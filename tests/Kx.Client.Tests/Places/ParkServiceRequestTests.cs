/*
 * Runs each ParkService request against a keyed connection and compares the command and payload
 * that arrive at the other end. Sends and c.Expect come from KeyedClient, where c is the server's
 * side of the connection. Most requests depend only on their arguments, but the joins also read
 * the point kept in LoadMap, and area chat picks its command by GameMidlet.CLIENT_TYPE. The later
 * tests cover that shared state, the dialogs and a request that is too large.
 */
namespace Kx.Tests.Places;

/// <summary>Every map-area request as the local server receives it, byte for byte.</summary>
[Collection(ClientCollection.Name)]
public sealed class ParkServiceRequestTests : KeyedClient
{
    private static ParkService Park => ParkService.gI();

    /// <summary>
    /// The lambdas run only when their case does, so the join point they assign is set just before
    /// sending. Numbers go out highest byte first and are cut to the field's width: 0x12345 in a
    /// two-byte field leaves 0x23, 0x45, and -2 as an id becomes FF FF FF FE. Text is UTF-8 behind
    /// a two-byte length in bytes, so "chào" counts 5 because "à" takes two.
    /// </summary>
    public static TheoryData<string, Action, sbyte, byte[]> Requests => new()
    {
        { "join a place", () => { LoadMap.xJoinCasino = 0x0102; LoadMap.yJoinCasino = -1; ParkService.doJoinPark(9, -1); }, 50, [9, 0xFF, 1, 2, 0xFF, 0xFF] },
        { "join at a point", () => ParkService.doJoinPark(13, 2, 0x0304, 0x0506), 50, [13, 2, 3, 4, 5, 6] },
        { "join cut to its fields", () => { LoadMap.xJoinCasino = 0x12345; LoadMap.yJoinCasino = 0; ParkService.doJoinPark(200, 129); }, 50, [200, 129, 0x23, 0x45, 0, 0] },
        { "move", () => ParkService.doMove(0x0102, 0x0304, 2), 54, [1, 2, 3, 4, 2] },
        { "move beyond 32767", () => ParkService.doMove(32768, -1, 0), 54, [0x80, 0, 0xFF, 0xFF, 0] },
        { "chat", () => Park.chatToBoard("chào"), 55, [0, 5, 0x63, 0x68, 0xC3, 0xA0, 0x6F] },
        { "friend request", () => Park.doRequestAddFriend(0x01020304), -21, [1, 2, 3, 4] },
        { "friend accepted", () => Park.doAddFriend(7, true), -19, [0, 0, 0, 7, 1] },
        { "friend refused", () => Park.doAddFriend(7, false), -19, [0, 0, 0, 7, 0] },
        { "gift", () => Park.doGiftGiving(7, 0x0102, 1), 58, [0, 0, 0, 7, 1, 2, 1] },
        { "gesture", () => Park.doGivingDeferrent(7, 101), 59, [0, 0, 0, 7, 0, 101] },
        { "player card", () => Park.doRequestYourInfo(-2), -22, [0xFF, 0xFF, 0xFF, 0xFE] },
        { "area list", () => Park.doRequestBoardList(9), 60, [9] },
        { "stall purchase", () => Park.doBuyItem(0x0102), -38, [1, 2] },
        { "kick", () => Park.doKick(9, 3, 7), 78, [9, 3, 0, 0, 0, 7] },
        { "cast", Park.doQuanCau, 82, [] },
        { "key sequence", () => Park.doFinishFishing(true, [0, 4, 2]), 84, [1, 3, 0, 4, 2] },
        { "empty key sequence", () => Park.doFinishFishing(true, []), 84, [1, 0] },
        { "catch collected", Park.doCauCaXong, 85, [] },
        { "seat at the water", Park.doStartFishing, 86, [] },
        { "invite home", () => Park.doInviteToMyHome(0, 7), -68, [0, 0, 0, 0, 7] },
        { "accept invitation", () => Park.doInviteToMyHome(1, 7), -68, [1, 0, 0, 0, 7] },
        { "NPC popup option", () => Park.doCustomPopup(2000000001, 3, 1), -77, [0x77, 0x35, 0x94, 0x01, 3, 1] },
        { "NPC shop item", () => Park.doBossShop(2000000001, 4, 0x0102), -78, [0x77, 0x35, 0x94, 0x01, 4, 1, 2] },
        { "pick up a drop", () => Park.doGetDropPart(0x01020304), 89, [0, 1, 2, 3, 4] },
        { "wedding", () => Park.doRequestWedding(19, 2), 93, [19, 2] },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequest_ReachesTheServerWithItsPayload(string name, Action request, sbyte command, byte[] payload) =>
        Sends(name, request, command, payload);

    /// <summary>
    /// The last four bytes are LoadMap.xJoinCasino and yJoinCasino, so the case needs both to be 0
    /// when it begins.
    /// </summary>
    [Fact]
    public void JoinOnAFreshProcess_SendsTheJoinPointZeroZero_AndShowsTheWait()
    {
        ParkService.doJoinPark(21, 0);

        Assert.True(Canvas.msgdlg.isWaiting);
        c.Expect(50, 21, 0, 0, 0, 0, 0);
    }

    /// <summary>
    /// The overload with a point stores it in LoadMap, and the shorter one sends whatever is stored
    /// there. The second join therefore repeats 60 and 70 without being given them.
    /// </summary>
    [Fact]
    public void JoinAtAPoint_RemembersThePointForTheNextJoin()
    {
        ParkService.doJoinPark(13, 2, 60, 70);
        ParkService.doJoinPark(13, 1);

        c.Expect(50, 13, 2, 0, 60, 0, 70);
        c.Expect(50, 13, 1, 0, 60, 0, 70);
        Assert.Equal((60, 70), (LoadMap.xJoinCasino, LoadMap.yJoinCasino));
    }

    /// <summary>
    /// Only mode 10 switches the command to 77. Its neighbours 9 and 11 are included to pin the
    /// comparison to that single value, and the payload is the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(10, 77)]
    [InlineData(9, 55)]
    [InlineData(11, 55)]
    [InlineData(8, 55)]
    public void AreaChat_GoesAsFarmChatOnlyInTheFarmMode(int clientType, int command)
    {
        GameMidlet.CLIENT_TYPE = clientType;

        ParkService.gI().chatToBoard("hi");

        c.Expect((sbyte)command, 0, 2, 0x68, 0x69);
    }

    [Fact]
    public void RequestsOtherThanTheJoins_LeaveTheDialogToTheirCaller()
    {
        // Starting with no dialog, a null at the end shows that none of the four requests opened
        // one. The loop below then confirms that they were really sent, in the order of the calls.
        Canvas.endDlg();

        ParkService.gI().doRequestBoardList(9);
        ParkService.gI().doInviteToMyHome(1, 7);
        ParkService.gI().doRequestWedding(19, 0);
        ParkService.doMove(1, 2, 0);

        Assert.Null(Canvas.currentDialog);
        foreach (var command in new sbyte[] { 60, -68, 93, 54 })
            c.ExpectCommand(command);
    }

    [Fact]
    public void ARequestTooBigForAFrame_IsNotSent_AndTheNextOneIs()
    {
        // 60,000 ASCII letters take 60,002 bytes with their length prefix. The next thing the
        // server sees must be command 82, which shows both that nothing of the chat went out and
        // that the connection still works.
        ParkService.gI().chatToBoard(new string('a', 30000) + new string('b', 30000));
        ParkService.gI().doQuanCau();

        c.Expect(82);
        Assert.NotEmpty(boot.Platform.Log.At("error"));
    }

    [Fact]
    public void KickOutNotice_OK_SendsTheJoinOfTheHouseStreet()
    {
        ParkMsgHandler.instance.onMessage(new Message(Cmd_Message.KICK_OUT_HOME, Array.Empty<sbyte>()));
        Assert.Equal(ParkMsgHandler.KICKED_OUT, Canvas.msgdlg.str);
        // The notice alone must send nothing; the join belongs to the OK key. Without this pause,
        // a join sent as soon as the message was handled would satisfy the last expectation just
        // as well.
        c.ExpectSilence(TimeSpan.FromMilliseconds(200));

        DialogKeys.Press(boot, DialogKeys.Centre);

        c.Expect(50, 21, 0, 0, 0, 0, 0);
    }
}
