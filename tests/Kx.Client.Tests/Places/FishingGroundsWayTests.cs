using Kx.LocalServer;
using Kx.LocalServer.Places;

namespace Kx.Tests.Places;

/// <summary>
/// The ways between the advanced fishing ground and fishing grounds 1 to 3 against the local server over loopback,
/// as a person walks them with the rod worn: through the door into the place beyond, then a tap on the seat nearest
/// where the character arrived. The walk ends on that seat, accepted, and the player stays in the place he came to:
/// the door he came through does not stand on his way to the shore.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FishingGroundsWayTests : InLocalCity
{
    private const int Advanced = LoadMap.T_FISHING_ADVANCED;

    public FishingGroundsWayTests()
        : base(ModeEntries.Options)
    {
    }

    public static TheoryData<int, int> Ways => new()
    {
        { Advanced, LoadMap.T_FISING_1 },
        { Advanced, LoadMap.T_FISING_2 },
        { Advanced, LoadMap.T_FISING_3 },
        { LoadMap.T_FISING_1, Advanced },
        { LoadMap.T_FISING_2, Advanced },
        { LoadMap.T_FISING_3, Advanced },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void ThroughTheDoor_ATapOnTheNearestSeat_SeatsThePlayerThere_InThePlaceHeCameTo(int from, int to)
    {
        new ModeEntries(city).Into(from, afterLogin: () =>
        {
            var a = city.Server.Roads.Single().Account!;
            city.Store.SetCharacter(a.Id, a.Gender is 1 or 2 ? a.Gender : 1, [.. a.WornParts, GameServer.FishingRod]);
        });
        var door = Cells(to).First();
        Assert.True(Canvas.loadMap.doJoin(door.Col * LoadMap.w + LoadMap.w / 2, door.Row * LoadMap.w + LoadMap.w / 2));
        city.FramesUntil(() => MapScr.roomID == to && LoadMap.TYPEMAP == to && LoadMap.playerLists.contains(GameMidlet.kolvex)
            && Canvas.load == -1 && Canvas.currentDialog == null && Canvas.currentMyScreen == MapScr.gI(), "place " + to + " laid out");
        var arrival = WalkPlace.CellOfMe();
        var (fisherCol, fisherRow) = (FishingGround.FisherX / LoadMap.w, FishingGround.FisherY / LoadMap.w);
        var seat = Cells(LoadMap.T_FISHING_CHAIR)
            .Where(s => to != FishingGround.GroundOne || s != (fisherCol, fisherRow))
            .OrderBy(s => Math.Abs(s.Col - arrival.Col) + Math.Abs(s.Row - arrival.Row)).First();

        WalkPlace.TapCell(city.Boot, seat.Col, seat.Row);
        city.FramesUntil(() => MapScr.roomID != to || Canvas.currentMyScreen == FishingScr.gI() && Canvas.currentDialog == null,
            "the seat at " + seat + " from " + arrival + ", or another place");

        Assert.Equal(to, MapScr.roomID);
        Assert.Same(FishingScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(seat, WalkPlace.CellOfMe());
        Assert.Contains(GameMidlet.kolvex.IDDB, city.Server.City.Ids(to, 0));
    }

    /// <summary>The cells of the laid-out place whose kind is that, in reading order.</summary>
    private static List<(int Col, int Row)> Cells(int kind) =>
        (from r in Enumerable.Range(0, LoadMap.Hmap)
         from c in Enumerable.Range(0, LoadMap.wMap)
         where LoadMap.type![c + r * LoadMap.wMap] == kind
         select (c, r)).ToList();
}
