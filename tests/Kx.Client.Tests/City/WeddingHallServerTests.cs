/*
 * Opens raw connections to a running local server and checks, field by field, the frames it sends
 * when a wedding is asked for or a gesture is made. Server() builds the server on the test's
 * account file and fills the hall; JoinHall then brings a connection in and leaves it ready to
 * hear the acts there. Each fact sends a request and reads the answers in wire order, as a frame's
 * reader moves on with every read. What a test opens is gathered in one list and released when the
 * test ends.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>
/// The local server's wedding hall on bare connections: who hears a wedding, a player who asks the
/// officiant marrying the scripted bride, the groom's gestures confirmed to the hall with their times, and
/// the console's "wedding" command while a person plays.
/// </summary>
public sealed class WeddingHallServerTests : IDisposable
{
    private const sbyte WeddingStart = 93, Action = 59, Join = 50, AreaList = 60;

    private readonly AccountFile file = new();
    private readonly List<IDisposable> owned = new();

    public void Dispose()
    {
        // Newest first, so the server stops before the store it was built on; the account file
        // goes last, after both.
        foreach (var d in Enumerable.Reverse(owned))
            d.Dispose();
        file.Dispose();
    }

    private GameServer Server()
    {
        var store = new AccountStore(file.Path, AccountFile.QuickIterations);
        var server = new GameServer(store, 0);
        owned.Add(store);
        owned.Add(server);
        server.Wedding.PlaceAll();
        return server;
    }

    [Fact]
    public void APlayerWhoAsksInTheHall_MarriesTheScriptedBride_BeforeEveryPlayerThere_AndTheGesturesComeBackWithTheirTimes()
    {
        var server = Server();
        var (guest, _) = ParkGuest.Open(server, owned);
        var (groom, groomId) = ParkGuest.Open(server, owned);
        // The hall holds the couple and Guests.Count guests, so the joining player is not in his
        // own list.
        Assert.Equal(2 + Wedding.Guests.Count, JoinHall(guest).Count);
        JoinHall(groom);
        guest.WaitFor(51);

        groom.Send(WeddingStart, new RawClient.Body().I8(Wedding.Place).I8(0));
        foreach (var c in new[] { groom, guest })
        {
            var f = c.WaitFor(WeddingStart);
            // The tuple is evaluated left to right: both ids are read before Left, so a 0 there
            // proves that the frame carries nothing else.
            Assert.Equal((groomId, Wedding.Bride.Id, 0), (f.I32(), f.I32(), f.Left));
        }

        // The request names only the target and the gesture; the confirmation puts the sender's id
        // in front and the gesture's time behind.
        foreach (var (gesture, time) in new[] { (101, CityActs.KissTicks), (102, CityActs.ShowTicks) })
        {
            groom.Send(Action, new RawClient.Body().I32(Wedding.Bride.Id).I16(gesture));
            foreach (var c in new[] { groom, guest })
            {
                var f = c.WaitFor(Action);
                Assert.Equal((groomId, Wedding.Bride.Id, gesture, time), (f.I32(), f.I32(), (int)f.I16(), (int)f.I16()));
            }
        }
    }

    [Fact]
    public void AWeddingAskedForAwayFromTheHall_IsNotAnnounced()
    {
        var server = Server();
        var (player, _) = ParkGuest.Open(server, owned);
        ParkGuest.Join(player, 9, 0);

        player.Send(WeddingStart, new RawClient.Body().I8(9).I8(0));
        // Serves as a fence: once the area list is answered, an announcement would already have
        // been read, so no timeout is needed to show its absence.
        player.Send(AreaList, new RawClient.Body().I8(9));
        Assert.DoesNotContain(WeddingStart, FramesUntil(player, AreaList));
        Assert.Equal(0, server.Wedding.Start(area: 1));
    }

    [Fact]
    public void TheConsolesWeddingCommand_AnnouncesTheHallsCoupleToThePlayerThere()
    {
        using var console = new ConsoleServer(file.Path, typed: true);
        int port = console.WaitForPort();
        console.WaitForStart("a couple and " + Wedding.Guests.Count + " guests wait in area 0 of the wedding hall");
        var (player, _) = ParkGuest.Open(port, owned);
        JoinHall(player);

        console.Type("wedding");
        console.WaitForStart("told 1 players in the wedding hall");
        var f = player.WaitFor(WeddingStart);
        // The command marries the scripted groom, whereas a player's own request puts the asker in
        // his place.
        Assert.Equal((Wedding.Groom.Id, Wedding.Bride.Id), (f.I32(), f.I32()));
    }

    /// <summary>Joins area 0 of the hall and asks for its area list; returns the ids of the others there.</summary>
    private static List<int> JoinHall(RawClient c)
    {
        var reply = ParkGuest.Join(c, Wedding.Place, 0);
        Assert.Equal((Wedding.Place, 0), (reply.I8(), reply.I8()));
        reply.I16();
        reply.I16();
        int n = reply.I8();
        var ids = new List<int>();
        for (int i = 0; i < n; i++)
        {
            // Every field of an entry is read, wanted or not, because the next id begins where
            // this entry ends; the parts vary in number.
            ids.Add(reply.I32());
            reply.Utf();
            int parts = reply.I8();
            for (int p = 0; p < parts; p++)
                reply.I16();
            reply.I16();
            reply.I16();
            reply.I8();
        }
        // The acts reach a player from his first frame after joining.
        c.Send(AreaList, new RawClient.Body().I8(Wedding.Place));
        c.WaitFor(AreaList);
        return ids;
    }

    /// <summary>
    /// Returns the commands read up to and including the awaited one, and has no limit of its own.
    /// </summary>
    private static List<sbyte> FramesUntil(RawClient c, sbyte last)
    {
        var seen = new List<sbyte>();
        while (true)
        {
            var (command, _) = c.Read();
            seen.Add(command);
            if (command == last)
                return seen;
        }
    }
}
