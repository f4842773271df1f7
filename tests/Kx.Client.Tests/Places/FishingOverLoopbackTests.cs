using Kx.LocalServer.City;
using Kx.LocalServer.Places;

namespace Kx.Tests.Places;

/// <summary>
/// The area list, fishing and the lucky wheel against the local server over loopback, as a person plays them:
/// the check point's list of a park place, a seat at fishing ground 1 with the scripted fisher beside it, a
/// bite answered on the pad and the fish kept, and a spin of the wheel whose prizes the account file keeps.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FishingOverLoopbackTests : InLocalCity
{
    public FishingOverLoopbackTests()
        : base(new LocalCity.Options
        {
            Prepare = s => s.StartFisher(TimeSpan.FromMilliseconds(150)),
        })
    {
    }

    [Fact]
    public void TheCheckPointsList_ShowsTheParksTwentyAreas_AndATapJoinsArea2()
    {
        int me = city.IntoPlace(place: 1, area: 0);
        Canvas.startWaitDlg();
        ParkService.gI().doRequestBoardList(MapScr.roomID);
        city.FramesUntil(() => Canvas.currentMyScreen is ParkListSrc, "the area list");
        var list = ParkListSrc.gI();
        Assert.Equal(CityAreas.ParkAreas, list.listBoard.Length);
        Assert.Equal(CityAreas.StatusSome, list.listBoard[0]);

        var cam = Canvas.cameraList;
        city.Boot.Host.Tap(cam.x + list.w * 2 + list.w / 2, cam.y + list.w / 2);

        city.FramesUntil(() => city.Server.City.Ids(1, 2).Contains(me), "the join of area 2");
        city.FramesUntil(() => Canvas.currentDialog == null && Canvas.currentMyScreen == MapScr.gI(), "the place of area 2");
    }

    [Fact]
    public void ASeatACastAndABiteAnswered_KeepTheFish_BesideTheScriptedFishersLine()
    {
        // The seat faces the water on its right, and the character lowers itself onto it.
        int me = new ModeEntries(city).FishingSeat(sitting: () =>
        {
            Assert.Equal(Base.RIGHT, GameMidlet.kolvex.direct);
            Assert.Equal(Fish.POSE_LOWERED, GameMidlet.kolvex.action);
        });
        var own = GameMidlet.kolvex;

        FishingScr.gI().perform(FishingScr.gI().center);
        var line = FishingScr.gI();
        city.FramesUntil(() => line.fish.kol == own && line.fish.isCanCau, "the cast and a bite", 60_000);
        var keys = city.Server.Fishing.KeysOf(me)!;
        Assert.Equal(keys.Count, line.imgArrow.Length);
        Assert.All(line.imgArrow, Assert.NotNull);

        var finger = new TickPointer(city.Boot);
        foreach (int k in keys)
        {
            var (dx, dy) = k switch { 1 => (-80, 0), 2 => (0, -80), 3 => (80, 0), _ => (0, 80) };
            finger.Press(line.xKeyArr + dx, line.yKeyArr + dy);
            finger.Release(line.xKeyArr + dx, line.yKeyArr + dy);
        }
        city.FramesUntil(() => line.right == line.cmdXong, "the catch");
        short fish = (short)line.fish.idFish;
        Assert.Contains(fish, FishingGround.FishParts);

        line.perform(line.right);
        city.FramesUntil(() => line.center == line.cmdQuanCau && Canvas.currentDialog == null, "the catch collected");
        var wardrobe = city.Server.Wardrobes.Single();
        Assert.Contains(fish, wardrobe.Owned()!.Container.Select(p => p.PartId));
        Assert.Equal(1, city.Server.PlayStore.Fishing(me).Fish);
    }

    [Fact]
    public void ASpinOfTheWheel_IsPaidFromThePurse_AndItsPrizesAreKept()
    {
        int me = city.IntoPlace(afterLogin: () => ShopCatalogue.Install());
        city.FramesUntil(() => KolvexData.listAd != null && KolvexData.listAd.size() > 0, "the square's advert");
        var ad = (ObjAd)KolvexData.listAd!.elementAt(0)!;
        Assert.Equal(LuckyWheel.WheelShop, ad.typeShop);
        // The advert came before the square was built, so its cell offers it to a walk that ends there.
        Assert.Equal(LoadMap.T_AD, LoadMap.type![LuckyWheel.AdvertColumn + LuckyWheel.AdvertRow * LoadMap.wMap]);
        int coinsBefore = city.Store.Find(me)!.Coins;

        new LoadMap.IActionAd(ad).perform();
        city.FramesUntil(() => Canvas.currentMyScreen == PopupShop.me && Canvas.currentDialog == null, "the wheel's shop");
        new MapScr.IActionDial(LuckyWheel.Ticket).perform();
        var wheel = DialLuckyScr.gI();
        Assert.Same(wheel, Canvas.currentMyScreen);
        wheel.degreeKim = 150;
        wheel.commandActionPointer(DialLuckyScr.CMD_DIAL, 0);
        city.FramesUntil(() => wheel.isPaint && wheel.center == wheel.cmdClose, "the spin to end with its prizes", 60_000);

        var prizes = Enumerable.Range(0, wheel.listGift.size()).Select(i => (Gift)wheel.listGift.elementAt(i)!).ToList();
        Assert.Equal(3, prizes.Count);
        int won = prizes.Where(g => g.type == Gift.COINS).Sum(g => g.xu);
        int gold = prizes.Where(g => g.type == Gift.GOLD).Sum(g => g.luong);
        var account = city.Store.Find(me)!;
        Assert.Equal(coinsBefore - 100 + won, account.Coins);
        Assert.Equal(gold, account.Gold);
        var part = prizes.Single(g => g.type == Gift.PART);
        Assert.Contains(part.idPart, city.Server.Wardrobes.Single().Owned()!.Container.Select(p => p.PartId));

        wheel.perform(wheel.center);
        Assert.Same(MapScr.gI(), Canvas.currentMyScreen);
        Assert.Equal(coinsBefore - 100 + won, GameMidlet.kolvex.money[Kolvex.MONEY_COIN]);
    }
}
