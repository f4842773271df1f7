/*
 * Calls the request methods of `CasinoService` and reads the frames at the server's end of a
 * loopback connection. `Requests` pairs each call with its command and payload in hex, and one
 * theory runs them all; two further tests cover a line too long to send and what the log may hold.
 * Some requests take the table as arguments, others read it from the static fields of `BoardScr`,
 * which `AtTable` has to set first.
 */
namespace Kx.Tests.Casino;

/// <summary>Every casino lobby and table request as the local server receives it, byte for byte.</summary>
[Collection(ClientCollection.Name)]
public sealed class CasinoRequestTests : CasinoClient
{

    private static CasinoService S => CasinoService.gI();

    private static void AtTable(sbyte room, sbyte board)
    {
        BoardScr.roomID = room;
        BoardScr.boardID = board;
    }

    /// <summary>
    /// Numbers go out with the high byte first and text behind a two-byte length, so "mk" is 00 02
    /// 6D 6B. A null password is sent like an empty one, 00 00. The calls are lambdas, so they run
    /// inside the test and not while the cases are listed.
    /// </summary>
    public static TheoryData<string, Action, sbyte, string> Requests => new()
    {
        { "room list", () => S.requestRoomList(), 6, "" },
        { "table list", () => S.requestBoardList(-3), 7, "FD" },
        { "join with a password", () => S.joinBoard(1, 2, "mk"), 8, "01 02 00 02 6D 6B" },
        { "join without a password", () => S.joinBoard(1, 2, ""), 8, "01 02 00 00" },
        { "join with no password given", () => S.joinBoard(1, 2, null), 8, "01 02 00 00" },
        { "play now", () => S.joinAnyBoard(), 28, "" },
        { "table chat", () => { AtTable(1, 2); S.chatToBoard("hi"); }, 9, "01 02 00 02 68 69" },
        { "leave table", () => S.leaveBoard(1, 2), 15, "01 02" },
        { "ready", () => S.ready(1, 2, true), 16, "01 02 01" },
        { "not ready", () => S.ready(1, 2, false), 16, "01 02 00" },
        { "seat count", () => { AtTable(3, 11); S.setMaxPlayer(3); }, 56, "03 0B 03" },
        { "kick", () => S.kick(1, 2, 3), 11, "01 02 00 00 00 03" },
        { "kick a large id", () => S.kick(-1, 127, -2), 11, "FF 7F FF FF FF FE" },
        { "friend list", () => S.requestFriendList(), -18, "" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRequest_ReachesTheServerWithItsPayload_AndLeavesTheDialogAlone(string name, Action request, sbyte command, string payload)
    {
        request();
        var f = c.ReadFrame();
        Assert.True(f.Command == command, name + ": got " + f);
        Assert.Equal(Loopback.Hex(payload), f.Payload);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void ALineTooBigForAFrame_IsLoggedAndNotSent_AndTheNextRequestIs()
    {
        AtTable(1, 2);
        S.chatToBoard(new string('a', 30000) + new string('b', 30000));
        S.requestRoomList();

        // The first frame to arrive is the room request, so nothing of the long line was sent and
        // the connection still works.
        c.Expect(6);
        Assert.NotEmpty(boot.Platform.Log.At("error"));
    }

    [Fact]
    public void ThePasswordOfAJoin_IsNeverLogged()
    {
        S.joinBoard(1, 2, "bimat-7319");
        // Waits until the join has really gone out; before that the log could lack the password
        // simply because nothing had happened.
        c.ExpectCommand(8);

        Assert.DoesNotContain(boot.Platform.Log.Lines, l => l.Contains("bimat-7319"));
    }
}
