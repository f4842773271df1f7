/*
 * Drives Canvas.connect and the Session_ME singleton against loopback ports: stalled ones, where
 * the TCP connect stays pending, and a LocalGameServer that accepts and completes the handshake.
 * Most tests boot a client, fill the server table in GameMidlet, connect, then move the platform
 * clock by hand and tick the host, so the give-up limit is reached without real waiting. The
 * table, the chosen row and the session are static state, so the first two must be set before
 * connect is called, and the session is closed after each test.
 */
namespace Kx.Tests.Frame;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which the static
/// client state they share depends on.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class ConnectTests : IDisposable
{
    // Two loopback ports on which a TCP connect stays pending, standing for servers that do not answer.
    private readonly StalledPort one = new(), two = new();

    public void Dispose()
    {
        // The session goes first, while the ports it may still be connecting to exist. xUnit
        // builds a new instance for each test, so this runs after each one.
        Session_ME.gI().close();
        one.Dispose();
        two.Dispose();
    }

    /// <summary>
    /// Hosts and ports are read by row, but the names carry the group's name in front, so row 1 is
    /// two.Host and two.Port with the name at position 2, "City two".
    /// </summary>
    private void UseServerTable()
    {
        GameMidlet.IP = [[[one.Host, two.Host]]];
        GameMidlet.PORT = [[[one.Port, two.Port]]];
        GameMidlet.nameSV = [[["Group", "City one", "City two"]]];
    }

    [Fact]
    public void AConnectStillRunningAfter21Seconds_IsGivenUp_WithTheCannotConnectMessage()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        UseServerTable();
        Canvas.connect();
        Assert.True(Session_ME.isStart);

        // One millisecond short of the limit the attempt must still be pending; the next
        // millisecond reaches the limit exactly, and that tick gives up. Nothing expires between
        // ticks, as the clock only moves here.
        boot.Platform.Clock.Advance(Canvas.ConnectGiveUpMs - 1);
        boot.Host.Tick();
        Assert.Null(Canvas.currentDialog);
        Assert.True(Session_ME.gI().connected);

        boot.Platform.Clock.Advance(1);
        boot.Host.Tick();
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.canNotConnect, Canvas.msgdlg.str);
        Assert.False(Session_ME.isStart);
        Assert.False(Session_ME.gI().connected);

        // Its OK leaves for the login screen.
        FrameProbes.LoadSoftKeyButtons(boot.Platform);
        // The tap lands on the spot reported for the dialog's centre command, so the OK is reached
        // through pointer input and not by calling its action.
        var ok = FrameProbes.KeyOf(Canvas.msgdlg.center!, 1);
        boot.Host.Tap(ok.X, ok.Y, 3);
        boot.Host.Frames(3);
        Assert.IsType<LoginScr>(Canvas.currentMyScreen);
        Assert.Null(Canvas.currentDialog);
    }

    [Fact]
    public void AConnectThatGotThrough_IsNeverGivenUp()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        using var server = new LocalGameServer();
        GameMidlet.IP = [[[server.Host]]];
        GameMidlet.PORT = [[[server.Port]]];
        GameMidlet.nameSV = [[["Group", "Local"]]];

        Canvas.connect();
        using var c = server.Accept();
        c.Handshake();
        // The handshake runs over a real socket, so this waits in real time, not on the hand-moved
        // clock. Once the key is complete isStart is false, and the 60,000 ms added below find no
        // pending connect to give up.
        Wait.Until(() => Session_ME.getKeyComplete, "the key to arrive");
        Assert.False(Session_ME.isStart);

        boot.Platform.Clock.Advance(60_000);
        boot.Host.Frames(2);
        Assert.Null(Canvas.currentDialog);
        Assert.True(Session_ME.gI().connected);
        Assert.Same(GlobalMessageHandler.gI(), Session_ME.gI().messageHandler);
    }

    [Fact]
    public void AfterTheGiveUp_ConnectingAgainReachesTheServer_AndTheAbandonedAttemptStaysSilent()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        using var server = new LocalGameServer();
        // Row 0 is the stalled port and row 1 the live server, so changing ServerListScr.index
        // moves the second attempt to the other one.
        GameMidlet.IP = [[[one.Host, server.Host]]];
        GameMidlet.PORT = [[[one.Port, server.Port]]];
        GameMidlet.nameSV = [[["Group", "Stalled", "Local"]]];

        Canvas.connect();
        boot.Platform.Clock.Advance(Canvas.ConnectGiveUpMs);
        boot.Host.Tick();
        Assert.Equal(T.canNotConnect, Canvas.msgdlg.str);
        Canvas.endDlg();

        ServerListScr.index = 1;
        Canvas.connect();
        using var c = server.Accept();
        c.Handshake();
        Wait.Until(() => Session_ME.getKeyComplete, "the key to arrive");
        // A full limit passes again after the second connect succeeded. A late result or leftover
        // deadline of the first attempt would show here as a dialog or a closed session.
        boot.Platform.Clock.Advance(Canvas.ConnectGiveUpMs);
        boot.Host.Frames(3);

        Assert.Null(Canvas.currentDialog);
        Assert.True(Session_ME.gI().connected);
        Assert.Equal(server.Port, Session_ME.gI().port);
        Assert.Equal(1, server.AcceptedCount);
    }

    [Fact]
    public void WithNoHandlerInstalled_ALongConnectIsLeftAlone()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        // Goes straight to the session, bypassing Canvas.connect, which is what installs the
        // message handler. Without one, isStart stays true even after 60,000 ms and no dialog
        // opens.
        Session_ME.gI().connect(one.Host, one.Port);
        boot.Platform.Clock.Advance(60_000);
        boot.Host.Tick();
        Assert.Null(Canvas.currentDialog);
        Assert.True(Session_ME.isStart);
    }

    [Fact]
    public void Connect_PicksTheChosenRow_InstallsTheDispatcher_AndNamesTheServer()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        UseServerTable();
        ServerListScr.index = 1;

        Canvas.connect();

        var session = Session_ME.gI();
        Assert.Equal((two.Host, two.Port), (session.host, session.port));
        Assert.Same(GlobalMessageHandler.gI(), session.messageHandler);
        Assert.Equal("City two", MiniMap.nameSV);
        Assert.Contains("connect: 127.0.0.1:" + two.Port + "     0    1", boot.Log);

        // A session already open is kept.
        ServerListScr.index = 0;
        // Row 0 would give one.Port; the port staying at two.Port shows that the second call did
        // not replace the open session.
        Canvas.connect();
        Assert.Equal(two.Port, session.port);
    }

    [Fact]
    public void Connect_InEnglish_UsesTheEnglishServer()
    {
        FrameProbes.WithScreen();
        GameMidlet.isEnglish = true;
        Canvas.connect();
        Assert.Equal((GameMidlet.IPEng, GameMidlet.PORTEng), (Session_ME.gI().host, Session_ME.gI().port));
    }

    [Fact]
    public void Connect_ToARowTheServerTableDoesNotHave_IsRefusedWithAWarning()
    {
        var (boot, _, _) = FrameProbes.WithScreen();
        UseServerTable();
        // The table has rows 0 and 1 only. An index beyond them must end in a logged warning and
        // no connection, not in an exception.
        ServerListScr.index = 5;

        Canvas.connect();

        Assert.False(Session_ME.gI().connected);
        Assert.Contains(boot.Platform.Log.At("warning"), l => l.StartsWith("connect: no server", StringComparison.Ordinal));
    }
}
