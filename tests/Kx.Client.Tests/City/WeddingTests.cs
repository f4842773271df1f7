using Kx.LocalServer.City;

namespace Kx.Tests.City;

/// <summary>
/// The wedding in the hall with the local server's couple and guests: the scene the 93 sets, the script
/// from the opening line to the flowers, the gestures only the groom's client sends, and the ceremony
/// ending when the own player leaves the hall.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class WeddingTests : InLocalCity
{
    private const int W = 24;
    private const int Hall = 19;

    public WeddingTests()
        : base(new() { Prepare = s => s.Wedding.PlaceAll() })
    {
    }

    private static MapScr Scr => MapScr.gI();

    private static Kolvex Officiant => LoadMap.getKolvex(LoadMap.OFFICIANT_ID)!;

    private static Kolvex Groom => LoadMap.getKolvex(MapScr.idUserWedding_1)!;

    private static Kolvex Bride => LoadMap.getKolvex(MapScr.idUserWedding_2)!;

    [Fact]
    public void TheServersWedding_SeatsTheGuestsTwoToASeatById_DressesTheCouple_AndPlaysEveryStepOnAGuestsClient()
    {
        IntoTheHall();
        var officiantAt = (Officiant.x, Officiant.y);
        city.Server.Wedding.Start();
        Wait.Pump(() => MapScr.isWedding, "the wedding to start");

        Assert.Equal(MapScr.WEDDING_SET, Scr.iGoChaSu);
        Assert.Equal((Wedding.Groom.Id, Wedding.Bride.Id), (MapScr.idUserWedding_1, MapScr.idUserWedding_2));
        Assert.Equal(1, Canvas.load);
        Assert.Equal(officiantAt, (Officiant.x, Officiant.y));

        // Two to a seat in id order; the officiant, first in the id order, stands at the list's even place 0,
        // so the first guest of each seat stands at an odd place and sits the lower.
        var seats = ClientTables.Items(MapScr.listChair).Cast<KxPosition>().ToList();
        Assert.Equal(seats.Select(s => (int)s.index).Order(), seats.Select(s => (int)s.index));
        var guests = Characters().Where(k => k.IDDB != LoadMap.OFFICIANT_ID && k != Groom && k != Bride).OrderBy(k => k.IDDB).ToList();
        Assert.Equal(Wedding.Guests.Count + 1, guests.Count);
        for (int k = 0; k < guests.Count; k++)
        {
            var seat = seats[k / 2];
            int lower = k % 2 == 0 ? W - 5 : 0;
            Assert.Equal((seat.x + W / 2, seat.y + W / 2 + lower), (guests[k].x, guests[k].y));
            Assert.Equal((guests[k].x, guests[k].y), (guests[k].xCur, guests[k].yCur));
        }

        // The couple at the door in the wedding clothes, walking slowly.
        Assert.Equal((0, 8 * W, MapScr.WEDDING_WALK), (Bride.x, Bride.y, Bride.v));
        Assert.Equal((0, 9 * W, MapScr.WEDDING_WALK), (Groom.x, Groom.y, Groom.v));
        Assert.Subset(Worn(Bride).ToHashSet(), new HashSet<int> { 2475, 2476, 300, 302 });
        Assert.Subset(Worn(Groom).ToHashSet(), new HashSet<int> { 2477, 2478 });
        Assert.DoesNotContain(222, Worn(Groom));

        // Moves during the wedding: a guest's is not applied, the own one is not sent.
        var khoa = city.Server.Wedding.Placed.Single(m => m.Id == 1000053);
        var khoaHere = LoadMap.getKolvex(khoa.Id)!;
        var khoaAt = (khoaHere.x, khoaHere.y);
        int movesSent = MovesSent();
        int movesIn = MovesReceived();
        city.Server.City.Move(khoa, 500, 100, 0);
        // The guest's move is in the client's hands before the ceremony's frames run, so they meet it.
        Wait.Until(() => MovesReceived() > movesIn, "the guest's move to reach the client");
        MapScr.doMove(300, 100, Base.RIGHT);

        var steps = new List<sbyte>();
        var lines = new List<string>();
        var walkTargets = new HashSet<(int, int, int, int)>();
        var walkSpeeds = new HashSet<(int, int)>();
        int closingTick = -1;
        ChatPopup? shown = null;
        for (int frame = 0; frame < 3000 && MapScr.isWedding; frame++)
        {
            city.Boot.Host.Frame();
            if (steps.Count == 0 || steps[^1] != Scr.iGoChaSu)
            {
                steps.Add(Scr.iGoChaSu);
                if (Scr.iGoChaSu == MapScr.WEDDING_CLOSING)
                {
                    closingTick = city.Boot.Host.TicksRun;
                    Assert.Equal(1, Scr.countWeeding);
                }
            }
            if (Officiant.chat is { } c && c != shown)
            {
                shown = c;
                lines.Add(string.Join(" ", c.chats));
            }
            if (Scr.iGoChaSu == MapScr.WEDDING_WALKING)
            {
                walkTargets.Add((Bride.xCur, Bride.yCur, Groom.xCur, Groom.yCur));
                walkSpeeds.Add((Bride.v, Groom.v));
            }
            if (Scr.iGoChaSu == MapScr.WEDDING_SPEECH)
                Assert.Equal((MapScr.WEDDING_AFTER, MapScr.WEDDING_AFTER), (Bride.v, Groom.v));
            if (Scr.iGoChaSu == MapScr.WEDDING_WALKING)
                Assert.Same(Groom, KxCamera.gI().followPlayer);
            if (Scr.iGoChaSu == MapScr.WEDDING_SPEECH)
                Assert.Same(Officiant, KxCamera.gI().followPlayer);
        }

        Assert.False(MapScr.isWedding);
        Assert.Equal(new sbyte[] { 1, 2, 3, 4, 5 }, steps);
        // The guest's client ends on the 21st tick of the closing step, the first being the one the kiss fell due on.
        Assert.Equal(MapScr.WEDDING_CLOSE_TICKS - 1, city.Boot.Host.TicksRun - closingTick);
        Assert.Equal(-1, Scr.countWeeding);
        Assert.Equal([(25 * W, 8 * W, 24 * W, 9 * W)], walkTargets);
        Assert.Equal([(MapScr.WEDDING_WALK, MapScr.WEDDING_WALK)], walkSpeeds);
        Assert.Equal((25 * W, 24 * W), (Bride.x, Groom.x));
        string groom = Wedding.Groom.Name, bride = Wedding.Bride.Name;
        Assert.Equal(new[] { MapScr.WeddingOpening(groom, bride) }.Concat(MapScr.WeddingSpeech(groom, bride)).Select(Unwrapped),
            lines.Select(Unwrapped));
        Assert.Contains(ClientTables.Items(Canvas.currentEffect), e => e is AnimateEffect { type: AnimateEffect.FALLING_FLOWER });
        Assert.Same(GameMidlet.kolvex, KxCamera.gI().followPlayer);
        Assert.Equal(MapScr.WEDDING_AFTER, GameMidlet.kolvex.v);

        Assert.Equal(khoaAt, (khoaHere.x, khoaHere.y));
        ServerCatchUp.Wait(city.ServerLog);
        Assert.Equal(movesSent, MovesSent());
        Assert.DoesNotContain(city.Server.Rings.Single().Requests, r => r.Command == Commands.ACTION);
        // Once it is over the own moves go out again.
        MapScr.doMove(300, 100, Base.RIGHT);
        Frames(() => MovesSent() > movesSent, "the own move after the wedding");
    }

    [Fact]
    public void TheGroomsClient_AsksForTheKissWhenTheSpeechEnds_AndClosesTheCeremonyOnlyAfterIt()
    {
        IntoTheHall();
        ParkService.gI().doRequestWedding(Hall, 0);
        Wait.Pump(() => MapScr.isWedding, "the player's wedding to start");
        Assert.Equal((GameMidlet.kolvex.IDDB, Wedding.Bride.Id), (MapScr.idUserWedding_1, MapScr.idUserWedding_2));
        var ring = city.Server.Rings.Single();

        // Through the speech's last line the server, caught up before every frame, has no gesture; the frame
        // that ends the speech asks for the kiss.
        Frames(() => Scr.iGoChaSu == MapScr.WEDDING_SPEECH && Officiant.listChat.size() == 0, "the speech's last line", 3000, sleep: false);
        for (int i = 0; i < 600 && Scr.iGoChaSu == MapScr.WEDDING_SPEECH; i++)
        {
            ServerCatchUp.Wait(city.ServerLog);
            Assert.Empty(Gestures(ring));
            city.Boot.Host.Frame();
        }
        Assert.Equal(MapScr.WEDDING_CLOSING, Scr.iGoChaSu);
        ServerCatchUp.Wait(city.ServerLog);
        Assert.Equal([(Wedding.Bride.Id, MapScr.GESTURE_WEDDING_KISS)], Gestures(ring));
        // The server's confirmation is let in without a tick, so the kiss runs before the closing count ends.
        Wait.Pump(() => GameMidlet.kolvex.task == Kolvex.TASK_KISS, "the kiss to be confirmed");

        // Until the ceremony is marked done the server, caught up before every frame, has only the kiss.
        for (int i = 0; i < 600 && Scr.iGoChaSu != MapScr.WEDDING_GROOM_DONE; i++)
        {
            ServerCatchUp.Wait(city.ServerLog);
            Assert.Equal([(Wedding.Bride.Id, MapScr.GESTURE_WEDDING_KISS)], Gestures(ring));
            city.Boot.Host.Frame();
        }
        Assert.Equal(MapScr.WEDDING_GROOM_DONE, Scr.iGoChaSu);
        Assert.Equal(0, GameMidlet.kolvex.task);
        Assert.False(MapScr.isWedding);
        Assert.Equal(-1, Scr.countWeeding);
        Assert.Equal((MapScr.WEDDING_AFTER, MapScr.WEDDING_AFTER), (Groom.v, Bride.v));
        ServerCatchUp.Wait(city.ServerLog);
        Assert.Equal([(Wedding.Bride.Id, MapScr.GESTURE_WEDDING_KISS), (Wedding.Bride.Id, MapScr.GESTURE_WEDDING_END)], Gestures(ring));
        Frames(() => Bride.task == Kolvex.TASK_SHOW_GIFT, "the closing gesture to play");
        Assert.Equal(CityActs.ShowTicks, Bride.timeTask);
    }

    [Fact]
    public void LeavingTheHallDuringTheWedding_ResetsIt()
    {
        IntoTheHall();
        city.Server.Wedding.Start();
        Wait.Pump(() => MapScr.isWedding, "the wedding to start");
        Frames(() => Scr.iGoChaSu == MapScr.WEDDING_WALKING, "the couple to walk", 900, sleep: false);

        ParkService.doJoinPark(9, 0);
        Frames(() => !MapScr.isWedding, "the wedding to end", 900);
        Assert.Equal(MapScr.WEDDING_IDLE, Scr.iGoChaSu);
        Assert.Equal(9, MapScr.roomID);
        Assert.All(Characters(), k => Assert.Equal(MapScr.WEDDING_AFTER, k.v));
    }

    /// <summary>Logs the client in as a guest, switches it to the park mode and joins area 0 of the wedding hall.</summary>
    private void IntoTheHall()
    {
        city.LogInAsGuest();
        city.EnterMode<ParkMsgHandler>(LocalCity.ParkMode);
        ParkService.doJoinPark(Hall, 0);
        Wait.Pump(() => MapScr.roomID == Hall && LoadMap.getKolvex(Wedding.Bride.Id) != null, "the client to join the hall with the couple");
        Frames(() => city.Server.Acts.Of(GameMidlet.kolvex.IDDB) != null && Canvas.load == -1, "the server to know the player");
        Canvas.endDlg();
        Assert.Equal(LoadMap.T_LE_CUOI, LoadMap.TYPEMAP);
        // The client's table knows the layers of what the couple wears, as after a catalogue sync.
        foreach (var part in city.Server.Catalogue.Parts.Concat(city.Server.Catalogue.DynamicParts).Where(p => p.Id is 222 or 300 or 302 or >= 2475 and <= 2478))
            ClientTables.PutPart(part);
    }

    private int MovesSent() => city.ServerLog.Count(l => l.Contains("sent frame 54 ", StringComparison.Ordinal));

    private int MovesReceived() => city.Boot.Log.Count(l => l.EndsWith("recieve: 54", StringComparison.Ordinal));

    private static List<(int To, int Gesture)> Gestures(CityRing ring) =>
        ring.Requests.Where(r => r.Command == Commands.ACTION).Select(r =>
        {
            var p = r.Payload;
            return ((p[0] << 24) | (p[1] << 16) | (p[2] << 8) | p[3], (int)(short)((p[4] << 8) | p[5]));
        }).ToList();

    private static string Unwrapped(string s) => string.Join(" ", s.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    private static List<Kolvex> Characters() =>
        ClientTables.Items(LoadMap.playerLists).OfType<Kolvex>().Where(k => k.catagory == MyObject.KOLVEX).ToList();

    private static List<int> Worn(Kolvex k) => ClientTables.Items(k.seriPart!).Cast<SeriPart>().Select(s => (int)s.idPart).ToList();

    private void Frames(Func<bool> done, string what, int max = 300, bool sleep = true) =>
        LoopbackFrames.Until(city.Boot.Host, done, what, max, sleep);
}
