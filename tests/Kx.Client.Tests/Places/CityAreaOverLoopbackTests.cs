using System.Collections.Concurrent;
using Kx.LocalServer;
using Kx.Tests.Support;

namespace Kx.Tests.Places;

/// <summary>
/// The client in an area of the local server's city, as a person plays it: another player comes into
/// the same area, walks, chats and goes, and the client's map follows every step.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CityAreaOverLoopbackTests : IDisposable
{
    private const int EmptySupportHash = 371857150;

    private readonly AccountFile file = new();
    private readonly ConcurrentQueue<string> serverLog = new();
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly AccountStore store;
    private readonly GameServer server;
    private readonly List<IDisposable> owned = new();

    public CityAreaOverLoopbackTests()
    {
        store = new AccountStore(file.Path, AccountFile.QuickIterations);
        server = new GameServer(store, 0, serverLog.Enqueue);
        GameMidlet.IP = [[[server.Host]]];
        GameMidlet.PORT = [[[server.Port]]];
        GameMidlet.nameSV = [[["Local", "Local city"]]];
        ServerListScr.selected = 1;
    }

    public void Dispose()
    {
        Session_ME.gI().close();
        foreach (var d in owned)
            d.Dispose();
        server.Dispose();
        store.Dispose();
        file.Dispose();
    }

    [Fact]
    public void AnotherPlayer_IsSeenArriving_Walking_Chatting_AndLeaving()
    {
        int me = IntoTheSquare();
        var other = Other();
        int otherId = other.Id;

        other.Client.Send(50, new RawClient.Body().I8(9).I8(0).I16(0).I16(0));
        Wait.Pump(() => LoadMap.getKolvex(otherId) != null, "the other player to arrive");
        var k = LoadMap.getKolvex(otherId)!;
        Assert.True(k.ableShow, "a newcomer waits unseen for his first move");
        Assert.Equal((GameMidlet.kolvex.x, GameMidlet.kolvex.y), (k.x, k.y));

        other.Client.Send(54, new RawClient.Body().I16(321).I16(345).I8(2));
        Wait.Pump(() => k.x == 321 && k.y == 345, "the other player's move");

        other.Client.Send(55, new RawClient.Body().Utf("chào bạn"));
        Wait.Pump(() => k.chat?.chats is ["chào bạn"], "the other player's chat line");

        other.Client.Dispose();
        Wait.Pump(() => k.isLeave, "the other player to leave");

        Assert.NotEqual(me, otherId);
        Assert.DoesNotContain(boot.Platform.Log.At("error"), l => l.StartsWith("message not handled", StringComparison.Ordinal));
    }

    [Fact]
    public void OwnMoveAndChat_ComeBackFromTheArea_AndReachTheOtherPlayer()
    {
        int me = IntoTheSquare();
        var other = Other();
        other.Client.Send(50, new RawClient.Body().I8(9).I8(0).I16(0).I16(0));
        other.Client.WaitFor(50);

        ParkService.doMove(222, 233, 0);
        ParkService.gI().chatToBoard("xin chào");

        // The client may already have sent where it stands in the square; that move reaches the other player
        // first, so the one asked for here is the first that carries the point moved to.
        var move = other.Client.WaitFor(54, f => f.I32() == me && f.I16() == 222 && f.I16() == 233);
        Assert.Equal((me, 222, 233, 0), (move.I32(), (int)move.I16(), (int)move.I16(), (int)move.I8()));
        var chat = other.Client.WaitFor(55, f => f.I32() == me);
        Assert.Equal((me, "xin chào"), (chat.I32(), chat.Utf()));
    }

    /// <summary>Logs the client in as a guest, switches it to the park mode and joins area 0 of the city square; returns its id.</summary>
    private int IntoTheSquare()
    {
        var login = LoginScr.gI();
        login.switchToMe();
        login.listStrNew = login.chooserEntries();
        login.indexNewGame = 0;
        ServerListScr.login();
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is KolvexMsgHandler, "the city handler to be installed");

        GlobalService.gI().getHandler(9);
        Wait.Pump(() => GlobalMessageHandler.gI().miniGameMessageHandler is ParkMsgHandler, "the park handler to be installed");
        ParkService.doJoinPark(9, 0);
        int me = GameMidlet.kolvex.IDDB;
        Wait.Pump(() => server.City.Ids(9, 0).Contains(me) && MapScr.roomID == 9, "the client to join the city square");
        return me;
    }

    /// <summary>Another player: a bare client logged in as a guest and switched to the park mode.</summary>
    private (RawClient Client, int Id) Other()
    {
        var c = RawClient.Connect(server.Port);
        owned.Add(c);
        c.Handshake();
        c.Identify();
        c.Expect(-1);
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        c.Send(-12);
        var guest = c.Expect(-12);
        c.Send(-52, new RawClient.Body().I32(EmptySupportHash));
        c.Expect(-52);
        c.Send(-2, new RawClient.Body().Utf(guest.Utf()).Utf(guest.Utf()).Utf("2.5.8"));
        int id = c.Expect(-4).I32();
        c.Send(-1, new RawClient.Body().I8(9));
        c.WaitFor(-1);
        return (c, id);
    }
}
