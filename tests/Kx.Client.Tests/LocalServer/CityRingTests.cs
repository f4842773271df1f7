/*
 * Checks the server side of the interaction ring: the standing characters a joining client is
 * shown, the requests a client may send from the ring, and the extra commands the server offers.
 * Each test opens a guest connection through ParkGuest and either reads the frames it receives or
 * looks at the ring object the server keeps for that connection. Valid requests are recorded with
 * their exact bytes, while one of the wrong length ends the connection.
 */
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>The local server's side of the interaction ring over loopback: the standing characters, the recorded requests and the server ring.</summary>
public sealed class CityRingTests : ServerOnFile
{
    [Fact]
    public void TheSquaresStanders_AreInTheJoinReply_TwoPlayersSideBySideNearTheBusStop_AndANonPlayerCharacter()
    {
        // Placed before the guest joins, since the test looks for them in the join reply.
        server.PlaceStanders();
        var (c, _) = ParkGuest.Open(server, owned);
        var join = ParkGuest.Join(c, CityStanders.Place, CityStanders.Area);
        Assert.Equal((9, 0), ((int)join.I8(), (int)join.I8()));
        // Moves past four bytes between the area and the number of people, which this test leaves
        // unchecked.
        join.Skip(4);
        Assert.Equal(CityStanders.Default.Count, join.I8());
        var players = CityStanders.Default.Where(s => s.Id <= CityStanders.LastPlayerId).ToList();
        Assert.Equal(2, players.Count);
        // Each on a spot of its own, yet a tap between them reaches both: half the gap, in drawn pixels (twice
        // the logical ones), is within the pick's half width.
        Assert.InRange(Math.Abs(players[0].X - players[1].X), CityStanders.ApartX, HDPaint.PickHalfWidth);
        // The distance from (480, 132) is the horizontal and vertical offsets added: 60 across and
        // 40 down make 100 and still pass, 60 and 41 do not.
        Assert.All(players, p => Assert.InRange(Math.Abs(p.X - 480) + Math.Abs(p.Y - 132), 0, 100));
        Assert.Single(CityStanders.Default, s => s.Id > CityStanders.LastPlayerId);
    }

    /// <summary>A request as the client sends it: command and body bytes in hex.</summary>
    public static TheoryData<sbyte, string> Requests => new()
    {
        { -21, "00000007" },
        { -49, "1A" },
        { 59, "00000007 0064" },
        { 59, "00000007 0065" },
        { -68, "00 00000007" },
        { -22, "00000007" },
        { 93, "09 02" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EachRingRequest_IsCheckedAndRecorded(sbyte command, string body)
    {
        var (c, _) = ParkGuest.Open(server, owned);
        // The spaces only separate fields for the reader and must go, as FromHexString rejects
        // them. "00000007 0064" becomes the six bytes 00 00 00 07 00 64.
        var bytes = Convert.FromHexString(body.Replace(" ", ""));
        c.Send(command, bytes);
        var ring = Assert.Single(server.Rings);
        // No reply is read here, so the test polls until the server's own thread has taken the
        // request in.
        Wait.Until(() => ring.Requests.Count == 1, "the request to be recorded");
        Assert.Equal(command, ring.Requests[0].Command);
        Assert.Equal(bytes, ring.Requests[0].Payload);
    }

    [Fact]
    public void ARingRequestOfTheWrongShape_FailsTheConnectionLoudly()
    {
        var (c, _) = ParkGuest.Open(server, owned);
        // Sends two bytes where the valid −21 request above carries a four-byte id.
        c.Send(-21, new RawClient.Body().I16(7));
        Assert.True(c.ServerClosed());
    }

    [Fact]
    public void AServerCommand_IsAnsweredWithTheRingOfExtraCommands_WhoseIconsTheCatalogueServes()
    {
        var (c, _) = ParkGuest.Open(server, owned);
        c.Send(-83, new RawClient.Body().I16(1).I32(7));
        var ring = c.WaitFor(-83);
        Assert.Equal(CityRing.Extras.Count, ring.I8());
        foreach (var e in CityRing.Extras)
        {
            Assert.Equal((e.Id, e.Text, e.Icon), (ring.I16(), ring.Utf(), ring.I16()));
            // The client gets only an icon number, so each must be a key in the catalogue.
            Assert.True(server.Catalogue.Icons.ContainsKey(e.Icon), "icon " + e.Icon + " is not in the catalogue");
        }
        // Nothing may follow the last entry, which shows that the count and the field widths agree
        // with the bytes sent.
        Assert.Equal(0, ring.Left);
    }

    [Fact]
    public void TheServer_CanAddAndRemoveAnExtraCommandOfThePlayerRing()
    {
        var (c, _) = ParkGuest.Open(server, owned);
        var ring = Assert.Single(server.Rings);
        ring.AddMenu(new CityRing.Extra(40, "Mừng", 901, 1));
        var add = c.WaitFor(-101);
        // An addition starts with 1 and carries all the fields of the command; a removal starts
        // with 0 and ends after the id.
        Assert.Equal((1, 40, "Mừng", 901, 1), ((int)add.I8(), (int)add.I16(), add.Utf(), (int)add.I16(), (int)add.I8()));
        ring.RemoveMenu(40);
        var remove = c.WaitFor(-101);
        Assert.Equal((0, 40, 0), ((int)remove.I8(), (int)remove.I16(), remove.Left));
    }
}
