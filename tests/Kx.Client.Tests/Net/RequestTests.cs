namespace Kx.Tests.Net;

/// <summary>
/// The one way a request reaches the connection, with a stand-in put in the session's place: what it is handed,
/// and what the player sees when the write fails because the connection is closed.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class RequestTests : IDisposable
{
    /// <summary>A connection without a socket: it keeps what it is handed, or fails every write as a closed one does.</summary>
    private sealed class StandIn(bool closed) : ISession
    {
        public List<Message> Sent { get; } = new();

        public bool isConnected() => !closed;

        public void setHandler(IMessageHandler handler)
        {
        }

        public void connect(string host, int port)
        {
        }

        public void sendMessage(Message message)
        {
            if (closed)
                throw new ObjectDisposedException("connection", "the connection is closed");
            Sent.Add(message);
        }

        public void close()
        {
        }
    }

    private readonly ClientBoot boot = ClientBoot.Started();

    public void Dispose() => Request.replace(null);

    /// <summary>The requests that put the wait dialog up before they go.</summary>
    public static TheoryData<string, Action, sbyte> Waited => new()
    {
        { "race room", () => GlobalService.gI().doJoinRoomRace(), Cmd_Message.JOIN_ROOM_RACE },
        { "race bet", () => GlobalService.gI().doDatCuoc(2, 500), Cmd_Message.DAT_CUOC },
        { "offline map", () => GlobalService.gI().doJoinOfflineMap(1), Cmd_Message.JOIN_OFFLINE_MAP },
        { "place join", () => ParkService.doJoinPark(9, -1), Cmd_Message.KOLVEX_JOIN_PARK },
        { "cooking", () => FarmService.gI().doCooking(4), Cmd_Message.COOKING },
    };

    [Theory]
    [MemberData(nameof(Waited))]
    public void WaitedRequest_GoesToTheConnectionInThePlaceOfTheSession_BehindTheWait(string name, Action request, sbyte command)
    {
        var connection = new StandIn(closed: false);
        Request.replace(connection);

        request();

        Assert.True(Canvas.msgdlg.isWaiting, name);
        Assert.Equal(command, Assert.Single(connection.Sent).command);
        Assert.Equal(0, Session_ME.sender.size());
    }

    [Theory]
    [MemberData(nameof(Waited))]
    public void WaitedRequest_OnAClosedConnection_TakesTheWaitDown_AndSaysItWasNotSent(string name, Action request, sbyte command)
    {
        Request.replace(new StandIn(closed: true));

        request();

        Assert.False(Canvas.msgdlg.isWaiting, name);
        Assert.Same(Canvas.msgdlg, Canvas.currentDialog);
        Assert.Equal(T.notSent, Canvas.msgdlg.str);
        var error = Assert.Single(boot.Platform.Log.At("error"));
        Assert.Contains("request " + command, error);
    }

    [Fact]
    public void RequestWithoutAWait_OnAClosedConnection_IsLogged_AndOpensNothing()
    {
        Request.replace(new StandIn(closed: true));

        ParkService.doMove(10, 20, 1);

        Assert.Null(Canvas.currentDialog);
        Assert.Contains("request " + Cmd_Message.MOVE_PARK, Assert.Single(boot.Platform.Log.At("error")));
    }

    [Fact]
    public void AreaChat_FromTheMap_GoesTheOneWay()
    {
        var connection = new StandIn(closed: false);
        Request.replace(connection);
        GameMidlet.CLIENT_TYPE = GlobalLogicHandler.MODE_FARM;

        ParkService.gI().chatToBoard("chào");

        Assert.Equal(Cmd_Message.CHAT_FARM, Assert.Single(connection.Sent).command);
    }
}
