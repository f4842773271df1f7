/*
 * Each test connects through a keyed loopback session with a recording handler, swaps in a handler
 * of its own, sends frames from the server's end and pumps until that handler's count of messages
 * is reached. The handlers here fail in two ways: one runs out of readable payload, the other
 * throws by itself after a partial read. The expected result is then compared with the error lines
 * in the boot's log.
 */
namespace Kx.Tests.Net;

/// <summary>
/// Frames from the local server whose payloads the handler cannot read: each failure is one log line
/// naming the command and the offset, without a payload value, and delivery goes on.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class PayloadErrorTests : ClientBesideServer
{
    /// <summary>A handler that reads every message as a text followed by a 32-bit number, and keeps what it read.</summary>
    private sealed class TextAndNumberReader : IMessageHandler
    {
        public List<(string Text, int Number)> Read { get; } = new();

        public int Seen { get; private set; }

        /// <summary>
        /// An entry is added only after both reads succeed, so a frame that fails at either one
        /// leaves nothing in the list.
        /// </summary>
        public void onMessage(Message message)
        {
            // Counted before any read, so a frame whose reading throws still ends the test's wait.
            Seen++;
            var r = message.reader();
            var text = r.readUTF();
            Read.Add((text, r.readInt()));
        }

        public void onConnectionFail()
        {
        }

        public void onDisconnected()
        {
        }

        public void onConnectOK()
        {
        }
    }

    /// <summary>
    /// The offset is where the failing value starts. "secret" takes a 2-byte count and 6 bytes, so
    /// the number starts at 8 with 2 of its 4 bytes there; a negative count is reported at 0,
    /// though its two bytes are present.
    /// </summary>
    public static TheoryData<string, sbyte, byte[], string> Unreadable => new()
    {
        { "number cut short after the text", Cmd_Message.SERVER_INFO, Payload.New().Str("secret").I16(0x1234),
            "command -8 at offset 8: InvalidDataException: the payload ends before a 4-byte value (2 bytes left)" },
        { "text count cut short", Cmd_Message.WEATHER, Payload.New().I8(0x33),
            "command -63 at offset 0: InvalidDataException: the payload ends before a 2-byte value (1 byte left)" },
        { "negative text count", Cmd_Message.SERVER_MESSAGE, Payload.New().I16(-3).I32(77),
            "command -9 at offset 0: InvalidDataException: negative text length" },
        { "empty payload", Cmd_Message.MAP_AD, Array.Empty<byte>(),
            "command -42 at offset 0: InvalidDataException: the payload ends before a 2-byte value (0 bytes left)" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadablePayload_IsOneLogLine_NamingCommandAndOffset_AndTheNextFrameIsRead(string name, sbyte command, byte[] payload, string place)
    {
        var reader = new TextAndNumberReader();
        var c = Loopback.ConnectKeyed(server, new RecordingHandler());
        Session_ME.gI().setHandler(reader);
        c.Send(command, payload);
        // A readable frame right behind the bad one shows that the failure did not stop delivery.
        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("next").I32(42));
        Wait.Pump(() => reader.Seen == 2, "both frames");

        Assert.Equal(new[] { ("next", 42) }, reader.Read);
        var errors = boot.Platform.Log.At("error").ToList();
        // Comparing the whole list rules out a second error line as well as any payload text in
        // the first; the case's name only labels a failure.
        Assert.True(errors.SequenceEqual(new[] { "message not handled, " + place }), name + ": " + string.Join(" | ", errors));
    }

    [Fact]
    public void HandlerFault_AfterReadingPartOfThePayload_NamesTheOffsetReached()
    {
        var failing = new FailingAfterTwoBytes();
        var c = Loopback.ConnectKeyed(server, new RecordingHandler());
        Session_ME.gI().setHandler(failing);
        // Three bytes are sent and the handler reads two, so the offset must be 2, not 0 or the
        // payload's length.
        c.Send(Cmd_Message.WEATHER, Payload.New().I16(7).I8(1));
        Wait.Pump(() => failing.Seen == 1, "the frame");
        Assert.Equal(new[] { "message not handled, command -63 at offset 2: NullReferenceException: no such place" }, boot.Platform.Log.At("error"));
    }

    private sealed class FailingAfterTwoBytes : IMessageHandler
    {
        public int Seen { get; private set; }

        public void onMessage(Message message)
        {
            Seen++;
            message.reader().readShort();
            throw new NullReferenceException("no such place");
        }

        public void onConnectionFail()
        {
        }

        public void onDisconnected()
        {
        }

        public void onConnectOK()
        {
        }
    }
}
