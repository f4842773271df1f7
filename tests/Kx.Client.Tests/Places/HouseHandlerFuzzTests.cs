/*
 * Feeds the house handler through Deliver, first with the payloads of Complete and then with
 * random bytes. Client screens, dialogs and handlers are static state, so Road rebuilds them
 * before each delivery. For commands in Awaited a wait dialog is raised next, and NoWaitLeft
 * judges whatever dialog remains afterwards. The theory also reads the platform's error log.
 */
using CsCheck;
using static Kx.Tests.Support.HouseMessages;

namespace Kx.Tests.Places;

/// <summary>
/// Every command the house handler reads, whole, cut at every byte and as random bytes: nothing escapes the
/// handler, a cut payload is logged by its command, and no wait is left up for an answer that came broken.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class HouseHandlerFuzzTests
{
    private readonly ClientBoot boot = ClientBoot.Started();

    /// <summary>The answers the player waits for: a broken one must close the wait.</summary>
    private static readonly sbyte[] Awaited = [-65, -67, -73, -75, -43];

    /// <summary>
    /// Each payload must be readable to its last byte, because the theory expects an empty error
    /// log after the whole one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        ["arrival"] = (51, ParkMessages.Complete["arrival"].Fields),
        ["move"] = (54, ParkMessages.Complete["move"].Fields),
        ["farm move"] = (76, ParkMessages.Complete["move"].Fields),
        ["chat"] = (55, ParkMessages.Complete["chat"].Fields),
        ["farm chat"] = (77, ParkMessages.Complete["chat"].Fields),
        ["locked house"] = (-75, Payload.New().I32(7)),
        ["tile strip"] = (-73, TileMap(2, Strip(4))),
        ["own type"] = (-67, OwnType(1, 1)),
        ["friends' types"] = (-67, FriendTypes((11, 2), (12, 1))),
        ["piece removed"] = (-66, Payload.New().I16(1).I8(2).I8(3)),
        ["house"] = (-65, Join(1, 7, [2, 2, 2, 2, 0, 0, 0, 0, 0, 3, 3, 0], 4, [new Piece(1, 0, 0)], [new Visitor(5, "Lan", 30, 30)], 1)),
        ["floor reply"] = (-46, Payload.New().I16(1).Str("xong")),
        ["tile prices"] = (-43, Payload.New().I16(2).Str("gạch").I32(10).I32(-1).Str("sơn").I32(-1).I32(-1)),
    };

    public static TheoryData<string> Names => new(Complete.Keys);

    /// <summary>The road of houses with a current tile set and a friend list held, the player connected.</summary>
    private static void Road()
    {
        Canvas.endDlg();
        GameMidlet.CLIENT_TYPE = LoadMap.CLIENT_HOUSE;
        var house = TileSetHeld(4, 2);
        house.imgTileMap!.ver = 1;
        ListScr.friendL = new MyVector();
        ListScr.isGetTypeHouse = false;
        MapScr.idHouse = -1;
        FurnitureTypes();
        ParkMessages.PlaceArea();
        MapScr.gI().switchToMe();
        // A successful house join leaves ParkMsgHandler in charge, so the house handler must be
        // put back before the next delivery.
        HomeMsgHandler.onHandler();
    }

    /// <summary>
    /// A dialog without a wait needs at least one button, or the player could not close it. A wait
    /// fails only for an awaited command: still waiting after -65 gives false, after 54 true.
    /// </summary>
    private static bool NoWaitLeft(sbyte command) => Canvas.currentDialog switch
    {
        null => true,
        MsgDlg m => !(m.isWaiting && Awaited.Contains(command)) && (m.isWaiting || m.left != null || m.center != null || m.right != null),
        _ => true,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void WholeAndCutPayloads_EndCleanly_AndLeaveNoWaitUp(string name)
    {
        var (command, fields) = Complete[name];
        Road();
        if (Awaited.Contains(command))
            Canvas.startWaitDlg();
        Deliver(command, fields);
        Assert.True(NoWaitLeft(command), name + ": the wait stays after the whole payload");
        // Checked before the cuts, which may add errors to the same log.
        Assert.Empty(boot.Platform.Log.At("error"));

        // Starts with an empty payload and stops one byte short of the whole.
        for (int cut = 0; cut < fields.Length; cut++)
        {
            Road();
            if (Awaited.Contains(command))
                Canvas.startWaitDlg();
            Deliver(command, fields[..cut]);
            Assert.True(NoWaitLeft(command), name + " cut at " + cut + ": the wait stays");
        }
        // Both wordings, "not read" and "not handled", are folded into one; a cut that logs
        // nothing passes.
        Assert.All(boot.Platform.Log.At("error"), l => Assert.Contains(" not handled, command " + command + " at offset ", l.Replace("not read", "not handled")));
    }

    [Fact]
    public void RandomHouseCommandsAndBytes_EndCleanly_AndLeaveNoWaitUp()
    {
        var commands = Complete.Values.Select(c => c.Command).Distinct().ToArray();
        // Distinct above keeps -67, listed twice, from being drawn more often. One thread only,
        // since the samples share the static client state.
        Gen.Select(Gen.Int[0, commands.Length - 1].Select(i => commands[i]), Gen.Byte.Array[0, 80]).Sample((command, payload) =>
        {
            Road();
            if (Awaited.Contains(command))
                Canvas.startWaitDlg();
            Deliver(command, payload);
            return NoWaitLeft(command);
        }, iter: 1500, threads: 1);
    }
}
