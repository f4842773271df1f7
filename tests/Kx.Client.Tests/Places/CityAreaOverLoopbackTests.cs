namespace Kx.Tests.Places;

/// <summary>
/// The client in an area of the local server's city, as a person plays it: another player comes into
/// the same area, walks, chats and goes, and the client's map follows every step.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class CityAreaOverLoopbackTests : InLocalCity
{
    [Fact]
    public void AnotherPlayer_IsSeenArriving_Walking_Chatting_AndLeaving()
    {
        int me = city.IntoPlace();
        var other = city.Guest();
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
        Assert.DoesNotContain(city.Boot.Platform.Log.At("error"), l => l.StartsWith("message not handled", StringComparison.Ordinal));
    }

    [Fact]
    public void OwnMoveAndChat_ComeBackFromTheArea_AndReachTheOtherPlayer()
    {
        int me = city.IntoPlace();
        var other = city.Guest();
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
}
