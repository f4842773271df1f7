/*
 * Runs the city's network commands end to end: joining an area (50), arrivals (51), departures
 * (53), moves (54), chat (55), the area list (60) and the region map (−92, −93). Each test takes
 * guests from one LocalCity, joins them through Join and reads the replies field by field. Readers
 * only move forward, so fields must be taken in wire order. Frames a test does not care about,
 * such as an arrival, are still read before the ones it checks.
 */
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's city over loopback, driven by bare clients: joins, what each hears of the other, the area list and the region map.</summary>
public sealed class CityRoadTests : IDisposable
{
    /// <summary>
    /// Created and disposed once per test, since xUnit makes a new instance each time, so places
    /// start without players from other tests.
    /// </summary>
    private readonly LocalCity local = LocalCity.ServerOnly();

    public void Dispose() => local.Dispose();

    [Fact]
    public void SecondPlayer_GetsTheFirstInTheJoinReply_AndTheFirstSeesHimArrive()
    {
        var (a, idA) = local.Guest();
        // Area −1 leaves the choice to the server. The empty place gives area 0, which is why the
        // second guest can ask for 0 and meet the first.
        var joinA = Join(a, 9, -1);
        Assert.Equal((9, 0), ((int)joinA.I8(), (int)joinA.I8()));
        var (b, idB) = local.Guest();

        var joinB = Join(b, 9, 0);

        Assert.Equal(9, joinB.I8());
        Assert.Equal(0, joinB.I8());
        joinB.Skip(4);
        // The count is 1 although two players now stand there: the reply lists the others, not the
        // one who joined.
        Assert.Equal(1, joinB.I8());
        Assert.Equal(idA, joinB.I32());
        var arrival = a.Expect(51);
        Assert.Equal(idB, arrival.I32());
    }

    [Fact]
    public void MoveAndChat_AreEchoedToTheWholeArea_SenderIncluded()
    {
        var (a, _) = local.Guest();
        Join(a, 9, 0);
        var (b, idB) = local.Guest();
        Join(b, 9, 0);
        // Takes the second guest's arrival off the first one's stream, so the loop below can read
        // the same two frames from both clients.
        a.Expect(51);

        b.Send(54, new RawClient.Body().I16(120).I16(130).I8(2));
        b.Send(55, new RawClient.Body().Utf("chào cả nhà"));

        foreach (var c in new[] { a, b })
        {
            var move = c.Expect(54);
            Assert.Equal((idB, 120, 130, 2), (move.I32(), (int)move.I16(), (int)move.I16(), (int)move.I8()));
            move.End();
            var chat = c.Expect(55);
            Assert.Equal((idB, "chào cả nhà"), (chat.I32(), chat.Utf()));
            chat.End();
        }
    }

    [Theory]
    [InlineData("disconnects")]
    [InlineData("joins another place")]
    [InlineData("goes back to the city")]
    public void Departure_IsSeenByThoseLeftBehind(string how)
    {
        var (a, _) = local.Guest();
        Join(a, 9, 0);
        var (b, idB) = local.Guest();
        Join(b, 9, 0);
        a.Expect(51);

        // Three different exits must look the same to those who stay: one frame 53 with the id and
        // nothing after it.
        switch (how)
        {
            case "disconnects": b.Dispose(); break;
            case "joins another place": Join(b, 13, -1); break;
            default: b.Send(-1, new RawClient.Body().I8(8)); break;
        }

        var leave = a.Expect(53);
        Assert.Equal(idB, leave.I32());
        leave.End();
    }

    [Fact]
    public void AreaList_GivesEachAreasStatus()
    {
        var (a, _) = local.Guest();
        Join(a, 13, 2);

        a.Send(60, new RawClient.Body().I8(13));

        var list = a.Expect(60);
        Assert.Equal(CityAreas.AreasPerPlace, list.I8());
        // The asker stands in area 2, so the third of the four entries is the only one not empty;
        // the asker counts too.
        Assert.Equal(new[] { CityAreas.StatusEmpty, CityAreas.StatusEmpty, CityAreas.StatusSome, CityAreas.StatusEmpty },
            Enumerable.Range(0, CityAreas.AreasPerPlace).Select(_ => (int)list.I8()));
        list.End();
    }

    [Fact]
    public void CityMap_IsTheRegionMapWithItsPlaces_AChosenPlaceComesWithItsGrid_AndOneNotOnItIsRefusedWithANotice()
    {
        var (a, _) = local.Guest();

        a.Send(-92);
        var map = a.Expect(-92);
        Assert.Equal(0, map.I8());
        // Skip(0) moves nothing and hands back the same reader. The number read is the length of
        // the picture, which is then passed over unchecked.
        var png = map.Skip(0).I32();
        map.Skip(png);
        // The cell count comes as a four-byte number before the width, and the cells follow one
        // byte each; skipping Width × Height of them leads to the list of places.
        Assert.Equal(CityMap.Width * CityMap.Height, map.I32());
        Assert.Equal(CityMap.Width, map.I8());
        map.Skip(CityMap.Width * CityMap.Height);
        Assert.Equal(CityMap.Places.Count, map.I8());
        Assert.Equal(CityMap.Places[0].Id, map.I8());

        a.Send(-93, new RawClient.Body().I8(0).I8(9));
        var place = a.Expect(-93);
        Assert.Equal((9, CityPlaces.TileSet), ((int)place.I8(), (int)place.I8()));
        place.Skip(2);
        int width = place.I8();
        // The argument is evaluated first, so the two-byte length is read and then that many grid
        // bytes.
        Assert.Equal(CityPlaces.Grid(9), place.Raw(place.I16()));
        Assert.Equal(width * CityPlaces.Rows, CityPlaces.Grid(9)!.Length);

        // Place 12 is refused with a notice on −9 in place of a −93 reply.
        a.Send(-93, new RawClient.Body().I8(0).I8(12));
        Assert.Equal(CityRoad.PlaceNotOpen, a.Expect(-9).Utf());
    }

    [Fact]
    public void ScriptedPlayers_AreInTheJoinReply_AndSeenWalkingChattingAndLeaving()
    {
        var walker = new CityWalkers.Walker(1000009, "Lan", [5], 9, 0, [(300, 310, 0), (320, 330, 2)], "xin chào");
        var walkers = new CityWalkers(local.Server.City, [walker]);
        // The first step makes the walker arrive, so it is already in the area when the guest
        // joins and is listed in the reply.
        walkers.Step();
        var (a, _) = local.Guest();

        var join = Join(a, 9, 0);
        // Six bytes precede the count: place, area and four more.
        join.Skip(6);
        Assert.Equal(1, join.I8());
        Assert.Equal(walker.Id, join.I32());
        Assert.Equal("Lan", join.Utf());

        // With two path points, half the path is one: these two steps walk to 300,310 and speak,
        // and the next two walk to 320,330 and leave.
        walkers.Step();
        walkers.Step();
        Assert.Equal((300, 310), At(a.Expect(54)));
        Assert.Equal("xin chào", a.Expect(55).Skip(4).Utf());
        walkers.Step();
        walkers.Step();
        Assert.Equal((320, 330), At(a.Expect(54)));
        Assert.Equal(walker.Id, a.Expect(53).I32());
    }

    [Fact]
    public void MalformedMove_FailsTheConnectionLoudly()
    {
        var (a, _) = local.Guest();
        Join(a, 9, 0);

        // Leaves out the direction byte that a valid move carries after its two coordinates.
        a.Send(54, new RawClient.Body().I16(1).I16(2));

        Assert.True(a.ServerClosed());
        Assert.Contains(local.ServerLog, l => l.Contains("frame 54", StringComparison.Ordinal));
    }

    /// <summary>
    /// Passes over the four-byte id, then reads x before y, as tuple elements are evaluated left to
    /// right.
    /// </summary>
    private static (int, int) At(RawClient.Fields move) => (move.Skip(4).I16(), move.I16());

    /// <summary>
    /// Returns the reply with its reader at the first byte, so callers take the place, then the
    /// area, then four bytes, then the number of others.
    /// </summary>
    private static RawClient.Fields Join(RawClient c, int place, int area)
    {
        c.Send(50, new RawClient.Body().I8(place).I8(area).I16(0).I16(0));
        return c.Expect(50);
    }
}
