/*
 * Runs the real session over a loopback socket and checks connecting, the key exchange, framing,
 * hand-over to the main thread, and the ways a connection can end. The usual path is connect, a
 * plain key request, the server's key, then scrambled frames both ways, each direction with its
 * own position in the key. Socket work happens on the session's threads, which queue what they
 * have for update. Wait.Pump delivers that queue while it waits, whereas Wait.Until only watches a
 * condition, so the choice between them decides when the handler sees an event. Session state is
 * static, so Dispose closes the session after each test.
 */
namespace Kx.Tests.Net;

/// <summary>The session against the local game server on loopback, with the test's thread as the main thread.</summary>
[Collection(ClientCollection.Name)]
public sealed class SessionTests : IDisposable
{
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly RecordingHandler handler = new();
    /// <summary>
    /// Collects what NewServer creates, since some tests use two servers and Dispose has to end
    /// them all.
    /// </summary>
    private readonly List<LocalGameServer> servers = new();

    private static Session_ME S => Session_ME.gI();

    private LocalGameServer NewServer(byte[]? key = null)
    {
        var s = new LocalGameServer(0, key);
        servers.Add(s);
        return s;
    }

    /// <summary>
    /// The session is closed before the servers go, so that their end does not reach it as a
    /// dropped connection.
    /// </summary>
    public void Dispose()
    {
        S.close();
        foreach (var s in servers)
            s.Dispose();
    }

    /// <summary>
    /// The request goes out before there is a key, so it is readable on the wire: command E5, which
    /// is -27 as a signed byte, and a length of zero in two bytes. The handler hears of the
    /// connection without waiting for the key.
    /// </summary>
    [Fact]
    public void NewConnection_StartsWithThePlainKeyRequest_AndReportsConnectOK()
    {
        var server = NewServer();
        S.setHandler(handler);
        S.connect(server.Host, server.Port);
        var c = server.Accept();
        c.ExpectKeyRequest();
        Assert.Equal(new byte[] { 0xE5, 0x00, 0x00 }, c.RawReceived);
        Wait.Pump(() => handler.Events.Count > 0, "onConnectOK");
        Assert.Equal(new[] { "ok" }, handler.Events);
        Assert.True(handler.AllOnMainThread);
        Assert.True(S.connected);
        Assert.False(S.connecting);
        Assert.False(Session_ME.isStart);
    }

    [Fact]
    public void QueuedMessages_LeaveAfterTheKey_InOrder_WithTheWritePositionRunningAcrossFrames()
    {
        var server = NewServer();
        S.setHandler(handler);
        S.connect(server.Host, server.Port);
        S.sendMessage(Loopback.Msg(Cmd_Message.GET_HANDLER, 0x08));
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        S.sendMessage(Loopback.Msg(Cmd_Message.SET_AGENT, 0x00, 0x01, 0x30));
        var c = server.Accept();
        c.ExpectKeyRequest();
        // All three messages are still queued although the socket is open: only the key request
        // may leave before the key has come.
        Assert.Equal(3, Session_ME.sender.size());
        c.ExpectSilence(TimeSpan.FromMilliseconds(50));

        // The key bytes 03 5A 0F C3 give the key 5A 55 96.
        var key = c.SendKey(new byte[] { 0x5A, 0x0F, 0xC3 });
        // The first of the bytes sent, 03, is the count. Each key byte after the first is the sent
        // byte XORed with the key byte before it: 5A, then 5A ^ 0F = 55, then 55 ^ C3 = 96.
        Assert.Equal(new byte[] { 0x5A, 0x55, 0x96 }, key);
        c.Expect(Cmd_Message.GET_HANDLER, 0x08);
        c.Expect(Cmd_Message.LOGIN_NEW_GAME);
        c.Expect(Cmd_Message.SET_AGENT, 0x00, 0x01, 0x30);

        // On the wire: FF 00 01 08 at positions 0 1 2 0, F4 00 00 at 1 2 0, B1 00 03 00 01 30 at 1 2 0 1 2 0.
        var wire = c.RawReceived.AsSpan(3).ToArray();
        // The first three bytes received were the plain key request and are skipped. Each later
        // byte is XORed with the key byte at its position: FF ^ 5A = A5, 00 ^ 55 = 55, 01 ^ 96 =
        // 97, 08 ^ 5A = 52. The second frame starts at position 1, so F4 ^ 55 = A1; restarting at
        // 0 for each frame would give AE.
        Assert.Equal(Loopback.Hex("A5 55 97 52  A1 96 5A  E4 96 59 55 97 6A"), wire);
    }

    /// <summary>
    /// The handler gets "ok" as soon as the socket opens, so a drop before the key gives "fail" as
    /// a second event. The queued login must not leave in the meantime.
    /// </summary>
    [Fact]
    public void ServerHoldingTheKey_KeepsTheQueueWaiting_AndAnEarlyDropIsAFailedConnect()
    {
        var server = NewServer();
        S.setHandler(handler);
        S.connect(server.Host, server.Port);
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        var c = server.Accept();
        c.ExpectKeyRequest();
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
        Assert.Equal(1, Session_ME.sender.size());
        c.DropAfter(20);
        Wait.Pump(() => handler.Events.Count == 2, "the drop to be reported");
        Assert.Equal(new[] { "ok", "fail" }, handler.Events);
    }

    [Fact]
    public void BothDirections_ScrambleWithPositionsOfTheirOwn()
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler, new byte[] { 0x01, 0x02, 0x04 });
        // The running XOR again: 01, then 01 ^ 02 = 03, then 03 ^ 04 = 07.
        Assert.Equal(new byte[] { 0x01, 0x03, 0x07 }, c.Key);

        // The server's frames move only its write position, the client's only the client's.
        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("hi"));
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        c.Expect(Cmd_Message.LOGIN_NEW_GAME);
        // The login frame is one command byte and two length bytes, which takes the three-byte key
        // exactly once round, back to 0. The server has by then written 7 bytes and stands at
        // position 1, so a shared position would garble one side.
        Assert.Equal(0, c.ReadPosition);
        c.Send(Cmd_Message.SERVER_MESSAGE, Payload.New().I8(5));
        S.sendMessage(Loopback.Msg(Cmd_Message.NUMBER_SUPPORT, 1, 2, 3, 4));
        c.Expect(Cmd_Message.NUMBER_SUPPORT, 1, 2, 3, 4);
        Wait.Pump(() => handler.Messages.Count == 2, "two server frames");
        Assert.Equal(new[] { "ok", "msg -8", "msg -9" }, handler.Events);
        Assert.Equal(Loopback.Hex("0002 6869"), handler.Messages[0].Payload);
        Assert.Equal(new byte[] { 5 }, handler.Messages[1].Payload);
        Assert.True(handler.AllOnMainThread);
    }

    [Fact]
    public void ServerFrames_WaitForUpdate_ThenAllArriveInOneCall_InArrivalOrder()
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler);
        Wait.Pump(() => handler.Events.Contains("ok"), "onConnectOK");
        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("first"));
        c.Send(Cmd_Message.WEATHER, Payload.New().I8(2));
        // Until does not deliver, so both frames sit in the queue and the handler still knows only
        // of the connection. The single update below must then hand over both.
        Wait.Until(() => Session_ME.pendingCount == 2, "both frames queued for the main thread");
        Assert.Equal(new[] { "ok" }, handler.Events);

        S.update();
        Assert.Equal(new[] { "ok", "msg -8", "msg -63" }, handler.Events);
        Assert.True(handler.AllOnMainThread);
    }

    /// <summary>
    /// Read as a signed 16-bit number, 0x8000 would be -32768 and 0xFFFF would be -1. The marks on
    /// the first and last byte make a shifted or shortened payload show up among the zeros.
    /// </summary>
    [Theory]
    [InlineData(0x8000)]
    [InlineData(0xFFFF)]
    public void Length_WithTheHighBitSet_IsReadUnsigned(int length)
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler);
        var payload = new byte[length];
        payload[0] = 0x11;
        payload[^1] = 0x22;
        c.Send(Cmd_Message.GET_BIG, payload);
        Wait.Pump(() => handler.Messages.Count == 1, "the long frame");
        Assert.Equal(payload, handler.Messages[0].Payload);
    }

    /// <summary>
    /// The limit belongs to the failed connect: 500 ms still counts as one, 501 ms is a
    /// disconnection. The time is moved on the test clock, so the outcome does not depend on how
    /// fast the machine is.
    /// </summary>
    [Theory]
    [InlineData(200, "fail")]
    [InlineData(500, "fail")]
    [InlineData(501, "disconnected")]
    [InlineData(1500, "disconnected")]
    public void ServerDrop_WithinHalfASecond_IsAFailedConnect_LaterADisconnection(int afterMs, string expected)
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler);
        boot.Platform.Clock.Advance(afterMs);
        c.Drop();
        Wait.Pump(() => handler.Events.Count == 2, "the drop to be reported");
        Assert.Equal(new[] { "ok", expected }, handler.Events);
        Assert.False(S.connected);
        Assert.True(handler.AllOnMainThread);
    }

    [Fact]
    public void ClientClose_ReportsNothing_WhileTheReadBlocks_AndTheNextConnectIsUndisturbed()
    {
        var a = NewServer();
        var first = Loopback.ConnectKeyed(a, handler);
        Wait.Pump(() => handler.Events.Count == 1, "onConnectOK");
        // Kept before the close, because the test needs the old connection's threads afterwards.
        // Both must have ended before the second connect, even though the reader was blocked.
        var old = Session_ME.currentConnection!;
        S.close();
        first.ExpectClosed();
        Assert.True(old.collectorThread!.Join(Wait.WaitMs) && old.sendThread!.Join(Wait.WaitMs), "old threads end");

        var b = NewServer();
        var second = Loopback.ConnectKeyed(b, handler);
        second.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("b"));
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        second.Expect(Cmd_Message.LOGIN_NEW_GAME);
        Wait.Pump(() => handler.Messages.Count == 1, "the second server's frame");
        // Nothing stands between the two "ok" entries: a close by the client is reported neither
        // as a failure nor as a disconnection.
        Assert.Equal(new[] { "ok", "ok", "msg -8" }, handler.Events);
        Assert.True(S.connected);
    }

    /// <summary>
    /// Each of the three calls logs a "connect ...!" line with the state it found, but only the
    /// first goes on to "connecting...!" and opens a socket. The last call comes after the
    /// handshake, so its state is certain: open and no longer opening.
    /// </summary>
    [Fact]
    public void Connect_WhileOpenOrOpening_OnlyLogs_SoTwoQuickCallsMakeOneConnection()
    {
        var server = NewServer();
        S.setHandler(handler);
        S.connect(server.Host, server.Port);
        S.connect(server.Host, server.Port);
        var c = server.Accept();
        c.Handshake();
        S.connect(server.Host, server.Port);
        server.ExpectNoConnection(TimeSpan.FromMilliseconds(200));
        Assert.Equal(1, server.AcceptedCount);
        var lines = boot.Log.Where(l => l.Contains("connect ...!")).ToList();
        Assert.Equal(3, lines.Count);
        // The socket may finish opening between the two quick calls, so the second finds it open or opening.
        Assert.Matches(@"connect \.\.\.!True  ::  (True|False)$", lines[1]);
        Assert.EndsWith("connect ...!True  ::  False", lines[2]);
        Assert.Single(boot.Log, l => l.EndsWith("connecting...!"));
    }

    [Fact]
    public void FailedWrite_EndsTheConnection_AsALoss_WithoutRetrying()
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler);
        // Moves past the half second, so that the end is reported as "disconnected" and not as
        // "fail".
        boot.Platform.Clock.Advance(1000);
        // Shuts only the sending half, so the next write fails while the server has closed
        // nothing. Two requests are queued but one error line is expected: after the first failure
        // nothing more is written.
        Session_ME.currentSocket!.Shutdown(System.Net.Sockets.SocketShutdown.Send);
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        S.sendMessage(Loopback.Msg(Cmd_Message.NUMBER_SUPPORT, 0, 0, 0, 1));
        Wait.Pump(() => handler.Events.Contains("disconnected"), "the failed write to end the connection");
        Assert.False(S.connected);
        Assert.Single(boot.Log, l => l.Contains("error send message!: "));
        c.ExpectClosed();
    }

    [Fact]
    public void CloseWhileRequestsAreBeingWritten_EndsTheSendThreadQuietly()
    {
        var server = NewServer();
        // Just under the 65535-byte limit, so the requests are accepted. A round queues 300 of
        // them, 18 million bytes, to keep the send thread busy when the close comes.
        var bulk = new byte[60000];
        // Each round closes while a burst of large requests is going out, so a write is often under way.
        for (int round = 0; round < 5; round++)
        {
            Loopback.ConnectKeyed(server, handler);
            var connection = Session_ME.currentConnection!;
            for (int i = 0; i < 300; i++)
                S.sendMessage(Loopback.Msg(Cmd_Message.NUMBER_SUPPORT, bulk));
            Wait.Until(() => Volatile.Read(ref Session_ME.sendByteCount) > 0, "the first large request to go out");

            S.close();

            Assert.True(connection.sendThread!.Join(Wait.WaitMs), "the send thread to end after the close");
        }
        // A write broken off by the client's own close is no error, so it must not leave the line
        // that a failed write leaves.
        Assert.DoesNotContain(boot.Log, l => l.Contains("error send message!"));
        Assert.Empty(boot.Platform.Log.At("error"));
    }

    /// <summary>
    /// Both actions spoil a message that sendMessage has already accepted, so its check at queueing
    /// time cannot catch them and the failure comes when the frame is built. The second adds 70000
    /// bytes, more than a two-byte length can state.
    /// </summary>
    public static TheoryData<string, Action<Message>, string> UnbuildableRequests => new()
    {
        { "writer closed after queueing", m => m.writer().close(), "ObjectDisposedException" },
        { "payload grown past a frame after queueing", m => m.writer().write(new sbyte[70000]), "ArgumentOutOfRangeException" },
    };

    [Theory]
    [MemberData(nameof(UnbuildableRequests))]
    public void RequestWhoseFrameCannotBeBuilt_IsDroppedWithALogLine_AndTheConnectionStays(string name, Action<Message> spoil, string type)
    {
        var server = NewServer();
        S.setHandler(handler);
        S.connect(server.Host, server.Port);
        var bad = Loopback.Msg(Cmd_Message.LOGIN, 0x0A);
        // Queued before the handshake on purpose: without a key the send thread leaves it alone,
        // which gives the test time to spoil it.
        S.sendMessage(bad);
        spoil(bad);
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        var c = server.Accept();
        c.Handshake();

        // The frames after the dropped one are whole and keyed from where the stream was.
        c.Expect(Cmd_Message.LOGIN_NEW_GAME);
        var line = Assert.Single(boot.Platform.Log.At("error"), l => l.Contains("dropped"));
        // The line names the dropped command, -2 for LOGIN, and the type of the exception.
        Assert.StartsWith("request -2 dropped, its frame could not be built: " + type + ": ", line);
        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("still open"));
        S.sendMessage(Loopback.Msg(Cmd_Message.NUMBER_SUPPORT, 0, 0, 0, 3));
        c.Expect(Cmd_Message.NUMBER_SUPPORT, 0, 0, 0, 3);
        Wait.Pump(() => handler.Messages.Count == 1, "the server's frame after the drop");
        Assert.Equal(new[] { "ok", "msg -8" }, handler.Events);
        Assert.True(S.connected, name);
        Assert.DoesNotContain(boot.Log, l => l.Contains("error send message!"));
    }

    /// <summary>
    /// The order matters: the first connect is held right after its TCP connect, the session is
    /// closed, a second connection is made and keyed, and only then is the first let go. It must
    /// notice that it is no longer wanted, and close its socket without even sending a key request.
    /// </summary>
    [Fact]
    public void ConnectCompletingAfterClose_NeverTouchesTheNextConnection()
    {
        var a = NewServer();
        using var release = new ManualResetEventSlim();
        using var held = new ManualResetEventSlim();
        int calls = 0;
        Session_ME.afterTcpConnect = () =>
        {
            // Both connects run this hook on threads of their own, hence the interlocked count.
            // Only the first is held; the second must pass or the test could not go on.
            if (Interlocked.Increment(ref calls) != 1)
                return;
            held.Set();
            release.Wait(Wait.WaitMs);
        };
        S.setHandler(handler);
        S.connect(a.Host, a.Port);
        var late = a.Accept();
        Assert.True(held.Wait(Wait.WaitMs));
        S.close();   // the give-up: the TCP connect has completed but the session no longer wants it

        var b = NewServer();
        var c = Loopback.ConnectKeyed(b, handler);
        release.Set();
        late.ExpectClosed();
        Assert.Empty(late.RawReceived);

        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("still here"));
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        c.Expect(Cmd_Message.LOGIN_NEW_GAME);
        Wait.Pump(() => handler.Messages.Count == 1, "the second server's frame");
        Assert.Equal(new[] { "ok", "msg -8" }, handler.Events);
        Assert.True(S.connected);
        // The key state is static, so a late connect that reset it would stop the new connection
        // from sending.
        Assert.True(Session_ME.getKeyComplete);
    }

    [Fact]
    public void BlockingConnect_ShowsItsStart_AndCloseCancelsItWithoutAReport()
    {
        using var stalled = new StalledPort();
        S.setHandler(handler);
        S.connect(stalled.Host, stalled.Port);
        Wait.Until(() => Session_ME.isStart, "the TCP connect to start");
        Assert.Equal(boot.Platform.Clock.TickMs, Session_ME.timeStart);
        // While the socket is still opening, connected is already true as well, so connected alone
        // does not mean that a server has answered.
        Assert.True(S.connected && S.connecting);
        var thread = Session_ME.currentConnection!.initThread!;
        Assert.False(thread.Join(100));

        S.close();
        Assert.True(thread.Join(Wait.WaitMs), "the connect thread ends once closed");
        // Delivers whatever the ended thread may have queued; without this call an unwanted report
        // would stay hidden and the empty check would prove nothing.
        S.update();
        Assert.Empty(handler.Events);
        Assert.False(Session_ME.isStart || S.connected || S.connecting);
    }

    [Fact]
    public void HandlerError_IsLogged_AndDeliveryGoesOnWithTheNextEntry()
    {
        var server = NewServer();
        var throwing = new ThrowingOnce(handler);
        var c = Loopback.ConnectKeyed(server, handler);
        // Installed only after the handshake, around the same recorder, so the first of the two
        // frames meets the fault and the second is recorded.
        S.setHandler(throwing);
        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("boom"));
        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("after"));
        Wait.Pump(() => handler.Messages.Count == 1, "the second frame");
        Assert.Equal(Payload.New().Str("after").Build(), handler.Messages[0].Payload);
        // Offset 0 tells that none of the payload had been read when the handler threw.
        Assert.Contains("message not handled, command -8 at offset 0: InvalidOperationException: handler fault", boot.Platform.Log.At("error"));
    }

    private sealed class ThrowingOnce(RecordingHandler inner) : IMessageHandler
    {
        private bool thrown;

        public void onMessage(Message message)
        {
            if (!thrown)
            {
                // Set before the throw, so that the next message goes through to the recorder.
                thrown = true;
                throw new InvalidOperationException("handler fault");
            }
            inner.onMessage(message);
        }

        public void onConnectionFail() => inner.onConnectionFail();

        public void onDisconnected() => inner.onDisconnected();

        public void onConnectOK() => inner.onConnectOK();
    }

    /// <summary>
    /// A key frame is a count and then that many bytes. The cases are no count, a count of zero,
    /// and counts larger than what follows: FF with one byte, 05 with two, and 03 with two, which
    /// is short by just one.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("00")]
    [InlineData("FF 01")]
    [InlineData("05 01 02")]
    [InlineData("03 01 02")]
    public void BadKeyFrame_IsAConnectionFailure(string payloadHex)
    {
        var server = NewServer();
        S.setHandler(handler);
        S.connect(server.Host, server.Port);
        var c = server.Accept();
        c.ExpectKeyRequest();
        // Two seconds are well past the half-second limit, yet "fail" is expected: without a valid
        // key the connect has failed, however long it took.
        boot.Platform.Clock.Advance(2000);
        c.SendKeyFrame(Loopback.Hex(payloadHex));
        Wait.Pump(() => handler.Events.Count == 2, "the bad key to be reported");
        Assert.Equal(new[] { "ok", "fail" }, handler.Events);
        Assert.False(S.connected);
        c.ExpectClosed();
    }

    /// <summary>
    /// Traffic in both directions after the second key must still use the first one. The server's
    /// frame checks the client's reading, and the login checks its writing.
    /// </summary>
    [Fact]
    public void SecondKey_IsLoggedAndIgnored()
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler, new byte[] { 9, 8, 7, 6 });
        c.SendSecondKey(new byte[] { 1, 2 });
        c.Send(Cmd_Message.SERVER_INFO, Payload.New().Str("same key"));
        Wait.Pump(() => handler.Messages.Count == 1, "the frame after the second key");
        Assert.Equal(Payload.New().Str("same key").Build(), handler.Messages[0].Payload);
        Assert.Contains(boot.Log, l => l.Contains("second key"));
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN_NEW_GAME));
        c.Expect(Cmd_Message.LOGIN_NEW_GAME);
    }

    /// <summary>
    /// The length field has two bytes, so 65535 is the largest payload. The larger one is refused
    /// inside sendMessage, which is why the log can be checked without waiting, and the connection
    /// goes on to carry the longest allowed frame.
    /// </summary>
    [Fact]
    public void PayloadOf65536BytesOrMore_IsRefusedWithALogLine_65535Goes()
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler);
        var tooLong = new Message(Cmd_Message.GET_BIG);
        tooLong.writer().write(new sbyte[65536]);
        S.sendMessage(tooLong);
        Assert.Contains(boot.Platform.Log.At("error"), l => l.Contains("65536 bytes"));

        var longest = new byte[65535];
        longest[^1] = 0x5A;
        S.sendMessage(Loopback.Msg(Cmd_Message.GET_BIG, longest));
        c.Expect(Cmd_Message.GET_BIG, longest);
    }

    /// <summary>
    /// Covers two kinds of leftovers: a request queued with no connection, and one still waiting
    /// for a key when its connection was closed. Expect reads the next frame, so either would fail
    /// the test by arriving first. The queue is emptied within connect itself, so a message sent
    /// right after that call is kept.
    /// </summary>
    [Fact]
    public void Connect_EmptiesTheSendQueue_SoNothingStaleReachesTheNewServer()
    {
        var a = NewServer();
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN, 0xAA));   // queued with no connection
        S.setHandler(handler);
        S.connect(a.Host, a.Port);
        S.sendMessage(Loopback.Msg(Cmd_Message.GET_HANDLER, 8));
        var first = a.Accept();
        first.ExpectKeyRequest();
        S.close();   // the give-up before the key: GET_HANDLER is still waiting

        var b = NewServer();
        S.setHandler(handler);
        S.connect(b.Host, b.Port);
        S.sendMessage(Loopback.Msg(Cmd_Message.NUMBER_SUPPORT, 0, 0, 0, 2));
        var c = b.Accept();
        c.Handshake();
        c.Expect(Cmd_Message.NUMBER_SUPPORT, 0, 0, 0, 2);
        c.ExpectSilence(TimeSpan.FromMilliseconds(100));
    }

    [Fact]
    public void RefusedConnect_ReportsAFailure_ToTheHandlerInstalled_AndNothingWithoutOne()
    {
        // A port bound but not listening refuses every connect, and stays ours for the whole test.
        using var refusing = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        refusing.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int port = ((System.Net.IPEndPoint)refusing.LocalEndPoint!).Port;
        S.setHandler(handler);
        S.connect("127.0.0.1", port);
        Wait.Pump(() => handler.Events.Count == 1, "the refused connect");
        Assert.Equal(new[] { "fail" }, handler.Events);
        Assert.False(S.connected);
        // Reporting the failure also lets go of the handler, so the second connect below has
        // nobody to tell and the count of events stays at one.
        Assert.Null(S.messageHandler);

        S.connect("127.0.0.1", port);
        Wait.Pump(() => !S.connected, "the second refused connect to clean up");
        S.update();
        Assert.Single(handler.Events);
    }

    [Fact]
    public void ReceivedFrame_CutShortByTheServer_EndsInAFailureNotAMessage()
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler);
        boot.Platform.Clock.Advance(1000);
        // The header announces 65535 bytes for command -8, but only five follow before the drop.
        // The part received must be discarded and not handed over as a short message.
        c.SendRaw(Loopback.Hex("F8 FF FF 01 02 03 04 05"));
        c.Drop();
        Wait.Pump(() => handler.Events.Count == 2, "the cut frame to end the connection");
        Assert.Equal(new[] { "ok", "disconnected" }, handler.Events);
        Assert.Empty(handler.Messages);
    }

    /// <summary>
    /// Checks the test server itself, since the other tests depend on it: a wrong frame must throw
    /// and name the command it got, and waiting for a frame that does not come must throw too.
    /// </summary>
    [Fact]
    public void LocalServer_FailsLoudly_OnAFrameItDidNotExpect()
    {
        var server = NewServer();
        var c = Loopback.ConnectKeyed(server, handler);
        S.sendMessage(Loopback.Msg(Cmd_Message.LOGIN, 1));
        var e = Assert.Throws<ScriptFailure>(() => c.Expect(Cmd_Message.LOGIN_NEW_GAME));
        Assert.Contains("got frame -2", e.Message);
        Assert.Throws<ScriptFailure>(() => c.ReadFrame(TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void HandOver_OnTheMainThread_IsImmediate_FromAnotherThread_WaitsForUpdate()
    {
        S.setHandler(handler);
        S.onRecieveMsg(new Message(Cmd_Message.WEATHER, new sbyte[] { 1 }));
        Assert.Equal(new[] { "msg -63" }, handler.Events);

        // Joined before the check, so the message has surely been queued by then; that it is still
        // missing from the events shows that it waits for update.
        var other = new Thread(() => S.onRecieveMsg(new Message(Cmd_Message.MAP_AD, new sbyte[] { 2 })));
        other.Start();
        Assert.True(other.Join(Wait.WaitMs));
        Assert.Single(handler.Events);
        S.update();
        Assert.Equal(new[] { "msg -63", "msg -42" }, handler.Events);
        Assert.True(handler.AllOnMainThread);
    }

    /// <summary>
    /// The digit is cut off, not rounded: 1019 / 1024 is about 0.995 and shows as 0.9, and 11260
    /// bytes are about 10.996 and show as 10.9.
    /// </summary>
    [Theory]
    [InlineData(0, "0.0Kb")]
    [InlineData(512, "0.5Kb")]
    [InlineData(1019, "0.9Kb")]
    [InlineData(1023, "0.9Kb")]
    [InlineData(1024, "1.0Kb")]
    [InlineData(10 * 1024 + 1020, "10.9Kb")]
    public void TrafficText_ShowsOneDigitAfterThePoint(long total, string text)
    {
        Assert.Equal(text, Session_ME.FormatTraffic(total));
    }
}
