/*
 * Feeds messages straight into GlobalMessageHandler.dispatch, without a server, and checks the
 * returned Delivery, what the mode handler saw and what was logged. For the test over all command
 * numbers, the expected outcome comes from the GlobalMessages.Complete table. Received builds each
 * message and adds Tail where the mode handler should find bytes left to read. The handler is a
 * singleton, so a test that needs a mode handler places one after starting the client.
 */
using Delivery = Kx.Network.GlobalMessageHandler.Delivery;

namespace Kx.Tests.Net;

/// <summary>What the global dispatcher does with each command number, with and without a mode handler.</summary>
[Collection(ClientCollection.Name)]
public sealed class DispatcherTests
{
    // Bytes a message that goes on carries beyond its global fields, for the mode handler to read on.
    private static readonly byte[] Tail = [0xAB, 0xCD];

    /// <summary>
    /// Runs from -128 to 127, which is every value a command byte can hold.
    /// </summary>
    public static TheoryData<int> EveryNumber => new(Enumerable.Range(sbyte.MinValue, 256));

    [Theory]
    [MemberData(nameof(EveryNumber))]
    public void EveryNumber_IsConsumed_PassedOnJustAfterItsGlobalFields_OrUntouched_AndBeforeTheLoginOnlyTheLoginAnswersAreRead(int number)
    {
        var command = (sbyte)number;
        // A command missing from the table is expected to pass through untouched, with no global
        // fields.
        var (kind, fields) = GlobalMessages.Complete.TryGetValue(command, out var g) ? g : (GlobalKind.Untouched, Array.Empty<byte>());

        // A mode handler is installed.
        var boot = ClientBoot.Started();
        var mode = new RecordingModeHandler();
        GlobalMessages.PlacePlayer();
        GlobalMessageHandler.gI().miniGameMessageHandler = mode;
        // A consumed message ends with its global fields, so it gets no tail.
        bool tail = kind != GlobalKind.Consumed;
        var withHandler = GlobalMessageHandler.gI().dispatch(Received(command, fields, tail));
        switch (kind)
        {
            case GlobalKind.Consumed:
                Assert.Equal(Delivery.Consumed, withHandler);
                Assert.Empty(mode.Seen);
                break;
            case GlobalKind.PassedOn:
                Assert.Equal(Delivery.HandedOn, withHandler);
                // The tuple holds the command, the read position and the bytes left. The global
                // case has read exactly its own fields, so the mode handler starts at the first of
                // the two tail bytes.
                Assert.Equal((command, fields.Length, Tail.Length), Assert.Single(mode.Seen));
                break;
            default:
                Assert.Equal(Delivery.HandedOn, withHandler);
                // Covers untouched commands and login answers: with a mode handler in place, both
                // arrive unread, at position 0 with the whole body left.
                Assert.Equal((command, 0, fields.Length + Tail.Length), Assert.Single(mode.Seen));
                break;
        }

        // No mode handler: before the login.
        GlobalMessageHandler.gI().miniGameMessageHandler = null;
        // The first dispatch may have opened a dialog or changed the player, so both are set up
        // again before the second.
        Canvas.endDlg();
        GlobalMessages.PlacePlayer();
        var before = GlobalMessageHandler.gI().dispatch(Received(command, fields, tail));
        // Without a mode handler there is nobody to pass a message on to, so both passed-on and
        // untouched commands are dropped.
        var expected = kind switch
        {
            GlobalKind.Consumed => Delivery.Consumed,
            GlobalKind.LoginAnswer => Delivery.LoginAnswer,
            _ => Delivery.Dropped,
        };
        Assert.Equal(expected, before);
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    /// <summary>
    /// Each body stops inside the global fields, so the case fails before it can hand the message
    /// on. The mode handler's empty list shows that a half-read message does not reach it.
    /// </summary>
    [Theory]
    [InlineData(-12, "00 03 6B 78")]
    [InlineData(-54, "00 01 3F 00 02")]
    [InlineData(-62, "00")]
    public void PassedOnCase_ThatFailsHalfWay_NeverReachesTheModeHandler_AndIsLoggedByCommandAndOffset(int number, string cut)
    {
        var boot = ClientBoot.Started();
        var mode = new RecordingModeHandler();
        GlobalMessageHandler.gI().miniGameMessageHandler = mode;
        var bytes = Loopback.Hex(cut);

        Assert.Equal(Delivery.Failed, GlobalMessageHandler.gI().dispatch(Received((sbyte)number, bytes, tail: false)));

        Assert.Empty(mode.Seen);
        var line = Assert.Single(boot.Platform.Log.At("error"));
        Assert.StartsWith("message not handled, command " + number + " at offset ", line);
        Assert.Contains("InvalidDataException", line);
    }

    /// <summary>
    /// The offset is where the refused read began. For the notice, the two-byte count 3 is read,
    /// only two text bytes follow, and the failure is logged at offset 2. The container line has
    /// one more byte in front, hence 3.
    /// </summary>
    [Theory]
    [InlineData("a mode answer with no mode byte", Cmd_Message.GET_HANDLER, "", 0)]
    [InlineData("a notice whose text runs past the body", Cmd_Message.SERVER_INFO, "00 03 74 69", 2)]
    [InlineData("a container line whose text runs past the body", Cmd_Message.UPDATE_CONTAINER, "01 0005 6162", 3)]
    [InlineData("a character answer with no flag", Cmd_Message.CRE_CHARACTER, "", 0)]
    [InlineData("a weather with no kind", Cmd_Message.WEATHER, "", 0)]
    public void ConsumedCase_CutBeforeAByteOrInsideAText_IsRefused_NotReadAsZeroOrPadding(string name, sbyte command, string cut, int offset)
    {
        var boot = ClientBoot.Started();
        GlobalMessages.PlacePlayer();

        Assert.True(Delivery.Failed == GlobalMessageHandler.gI().dispatch(Received(command, Loopback.Hex(cut), tail: false)), name);

        var line = Assert.Single(boot.Platform.Log.At("error"));
        Assert.StartsWith("message not handled, command " + command + " at offset " + offset + ": InvalidDataException: ", line);
    }

    [Fact]
    public void FailedCase_IsLoggedWithItsTypeAndReason_ButNoValueOfThePayload()
    {
        var boot = ClientBoot.Started();
        // A private line whose text count runs past the end: the name is read, the rest is missing.
        var cut = Payload.New().I32(424242).Str("Lan-secret").Build().Concat(new byte[] { 0x00 }).ToArray();

        Assert.Equal(Delivery.Failed, GlobalMessageHandler.gI().dispatch(Received(Cmd_Message.CHAT_TO, cut, tail: false)));

        var line = Assert.Single(boot.Platform.Log.At("error"));
        // Offset 16 is 4 bytes for the number, 2 for the text count and 10 for the name. One byte
        // is left where the next count needs two.
        Assert.Equal("message not handled, command -6 at offset 16: InvalidDataException: the payload ends before a 2-byte value (1 byte left)", line);
        Assert.DoesNotContain(boot.Log, l => l.Contains("424242") || l.Contains("Lan-secret"));
    }

    /// <summary>
    /// A failing global case comes back as Delivery.Failed, but an exception from the mode handler
    /// has to leave dispatch unchanged.
    /// </summary>
    [Fact]
    public void ModeHandlerFailure_IsNotCaughtByTheDispatcher_TheSessionLogsIt()
    {
        ClientBoot.Started();
        GlobalMessageHandler.gI().miniGameMessageHandler = new ThrowingModeHandler();
        Assert.Throws<InvalidOperationException>(() => GlobalMessageHandler.gI().dispatch(Received(60, [], tail: false)));
    }

    private sealed class ThrowingModeHandler : IMiniGameMsgHandler
    {
        public void onMessage(Message message) => throw new InvalidOperationException("mode handler broke");
    }

    /// <summary>
    /// Message takes signed bytes, hence the cast.
    /// </summary>
    private static Message Received(sbyte command, byte[] fields, bool tail) =>
        new(command, ArrayCast.cast(tail ? fields.Concat(Tail).ToArray() : fields));
}
