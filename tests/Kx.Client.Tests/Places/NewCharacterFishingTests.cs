using Kx.LocalServer;
using Kx.LocalServer.Places;

namespace Kx.Tests.Places;

/// <summary>
/// A new player against the local server over loopback: the character made on the creation screen holds the rod,
/// the client is told so once its character stands on a place and draws it in his hand, and a seat at fishing
/// ground 1 takes him without the server's "you need a rod".
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class NewCharacterFishingTests : InLocalCity
{
    public NewCharacterFishingTests()
        : base(ModeEntries.Options)
    {
    }

    [Fact]
    public void ANewCharacter_HoldsTheRod_AndASeatAtTheFishingGroundTakesHim()
    {
        city.LogInAsGuest();
        city.FramesUntil(() => Canvas.currentMyScreen == RegisterScr.gI(), "character creation");
        RegisterScr.gI().doFinish();
        city.FramesUntil(() => city.Server.Creations.Single().Created == 1 && Canvas.currentMyScreen != RegisterScr.gI(), "the character made");
        int me = GameMidlet.kolvex.IDDB;
        Assert.Contains(GameServer.FishingRod, city.Store.Find(me)!.WornParts);

        city.EnterMode<ParkMsgHandler>(LocalCity.ParkMode);
        city.JoinArea(FishingGround.GroundOne, 0);
        var own = GameMidlet.kolvex;
        city.FramesUntil(() => LoadMap.playerLists.contains(own) && Canvas.load == -1 && ShopCatalogue.Ids(own.seriPart).Contains(GameServer.FishingRod),
            "the rod in the own character's hand");
        int sx = 8 * LoadMap.w + LoadMap.w / 2, sy = 1 * LoadMap.w + LoadMap.w / 2;
        city.FramesUntil(() => LoadMap.getTypeMap(sx, sy) == LoadMap.T_FISHING_CHAIR && Canvas.currentDialog == null, "the fishing ground's seats");
        own.setPos(sx, sy + LoadMap.w);
        own.task = 0;
        own.action = Base.STAND;

        FishingScr.gI().doSat(sx, sy);

        city.FramesUntil(() => city.ServerLog.Any(l => l.Contains("seated at the water") || l.Contains("not seated: ")), "the seat's answer");
        Assert.DoesNotContain(city.ServerLog, l => l.Contains(FishingRoad.NoRod));
        city.FramesUntil(() => Canvas.currentMyScreen == FishingScr.gI() && Canvas.currentDialog == null, "the seat to be accepted");
    }
}
