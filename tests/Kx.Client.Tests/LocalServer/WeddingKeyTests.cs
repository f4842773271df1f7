using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>The player card's wedding key (−83 with the card's wedding action) over loopback: it reaches the wedding, not the ring of extra commands.</summary>
public sealed class WeddingKeyTests : ServerOnFile
{

    public WeddingKeyTests() => server.Wedding.PlaceAll();

    [Fact]
    public void TheKeyInTheHall_MarriesThePlayerToTheBrideBeforeTheArea_AndEndsTheWaitWithANotice()
    {
        var (c, id) = ParkGuest.Open(server, owned);
        ParkGuest.Join(c, Wedding.Place, Wedding.Area);

        c.Send(-83, new RawClient.Body().I16(PlayerCard.WeddingActionId).I32(-1));

        var notice = c.Expect(-9);
        Assert.Equal(Wedding.WeddingBegins, notice.Utf());
        var start = c.Expect(93);
        Assert.Equal((id, Wedding.Bride.Id), (start.I32(), start.I32()));
        start.End();
    }

    [Fact]
    public void TheKeyAwayFromTheHall_SaysWhereWeddingsAreHeld_AndSendsNoRing()
    {
        var (c, _) = ParkGuest.Open(server, owned);
        ParkGuest.Join(c, CityStanders.Place, CityStanders.Area);

        c.Send(-83, new RawClient.Body().I16(PlayerCard.WeddingActionId).I32(-1));

        Assert.Equal(Wedding.WeddingOnlyInHall, c.Expect(-9).Utf());
        // Another command still gets the ring, and nothing came between.
        c.Send(-83, new RawClient.Body().I16(1).I32(-1));
        Assert.Equal(CityRing.Extras.Count, c.Expect(-83).I8());
    }
}
