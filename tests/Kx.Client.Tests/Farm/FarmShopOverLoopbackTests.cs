/*
 * Plays the farm shop against the running local server and compares the frames sent, the client's
 * balances and lists, and the server's stored records. Each test starts on the farm road, performs
 * popup cells and dialog keys, and runs Ticks until the reply's effect shows, because an answer
 * arrives some ticks after its request. Expected prices come from the server's catalogue, so a
 * change of price there does not break the arithmetic here.
 */
using Kx.LocalServer.Farm;

namespace Kx.Tests.Farm;

/// <summary>
/// The farm shop and the storehouse played against the local server on loopback: seeds bought on the farm road
/// with a typed count and coins, then sown on the own farm; a purchase the purse cannot pay refused with the
/// balances and the stock as they were; the harvest sold from the shop's third tab, which opens again there.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FarmShopOverLoopbackTests : OnLocalFarm
{
    private const short Greens = 1;

    private int OntoTheFarmRoad() => FarmRoad.Onto(city);

    private void IntoTheOwnFarm() => FarmRoad.ThroughTheGate(Ticks);

    /// <summary>
    /// Asks the store again on each call, so an assertion after a reply does not read a state taken
    /// before it.
    /// </summary>
    private FarmStore.FarmState Kept(int me) => Server.FarmStore.Load(me)!;

    private static Command Cell(int tab, int k) => (Command)PopupShop.gI().listCell[tab]!.elementAt(k)!;

    /// <summary>The shop's seed cell of the greens.</summary>
    private static Command GreensCell()
    {
        // Seeds and animals share tab 0, so the type filter drops the animal cells. The cell's ii
        // is an index into treeInfo, not a crop id, which is why the id is looked up through it.
        var cells = PopupShop.gI().listCell[0]!;
        return Enumerable.Range(0, cells.size()).Select(i => cells.elementAt(i)).OfType<FarmScr.CommandBuyItemCuaHang>()
            .Single(c => FarmData.treeInfo[c.ii].ID == Greens);
    }

    [Fact]
    public void SeedsBought_WithATypedCountAndCoins_AreSown_AndAPurchaseThePurseCannotPayIsRefused()
    {
        int me = OntoTheFarmRoad();
        var me0 = GameMidlet.kolvex;
        int coins = me0.money[Kolvex.MONEY_COIN], gold = me0.money[Kolvex.MONEY_GOLD];
        // The guest must already own some of these seeds; without an entry in the list this line
        // would fail on null.
        int held = Item.getItemByList(FarmScr.itemSeed, Greens)!.number;
        var price = Server.FarmCatalogue.ShopPrices[Greens];

        FarmScr.gI().doOpenCuaHang();
        GreensCell().perform();
        ipKeyboard.act!.perform("2");
        Assert.Equal(T.xu, Canvas.msgdlg.left?.caption);
        Canvas.msgdlg.left!.perform();
        Ticks(() => Item.getItemByList(FarmScr.itemSeed, Greens)!.number == held + 2, "the bought seeds");

        // The bytes are the id 00 01, the count 02 and the currency 01 for coins. Single also
        // shows that the purchase went out once.
        Assert.Equal($"frame 62 [00 01 02 01]", Sent("frame 62 [").Single());
        Assert.Equal(coins - 2 * price.Coins, me0.money[Kolvex.MONEY_COIN]);
        Assert.Equal(coins - 2 * price.Coins, city.Store.Find(me)!.Coins);
        Assert.Equal(held + 2, FarmStockRows.Count(Kept(me), FarmStore.Seeds, Greens));

        // Gold the purse does not hold: the server says why, and the reply's balances are the ones before.
        GreensCell().perform();
        // 127 is the largest count a signed byte holds, 7F on the wire. The centre key pays in
        // gold, sent as currency 02.
        ipKeyboard.act!.perform("127");
        Canvas.msgdlg.center!.perform();
        Ticks(() => Sent("frame 62 [").Count == 2 && city.ServerLog.Any(l => l.Contains("refused: " + FarmDesk.NotEnoughMoney, StringComparison.Ordinal)),
            "the refusal");
        // The server logs the refusal before the client has handled the reply. Without this second
        // wait the unchanged balances below would be compared too early and prove nothing.
        Ticks(() => LaidOutFarm.DialogText().Contains(FarmDesk.NotEnoughMoney, StringComparison.Ordinal), "the refusal's notice");
        Assert.Equal("frame 62 [00 01 7F 02]", Sent("frame 62 [")[1]);
        Assert.Equal((coins - 2 * price.Coins, gold), (me0.money[Kolvex.MONEY_COIN], me0.money[Kolvex.MONEY_GOLD]));
        Assert.Equal(held + 2, Item.getItemByList(FarmScr.itemSeed, Greens)!.number);
        Assert.Equal(held + 2, FarmStockRows.Count(Kept(me), FarmStore.Seeds, Greens));

        PopupShop.gI().close();
        Canvas.endDlg();
        IntoTheOwnFarm();
        // Sowing on plot 2 spends one seed, so the stored count falls from held + 2 to held + 1.
        FarmService.gI().doPlantSeed(me, 2, Greens);
        Ticks(() => ((CellFarm)FarmScr.cell!.elementAt(2)!).idTree == Greens, "the sowing");
        Assert.Equal(held + 1, FarmStockRows.Count(Kept(me), FarmStore.Seeds, Greens));
    }

    [Fact]
    public void TheHarvest_IsSoldFromTheShopsThirdTab_WhichOpensAgainThere()
    {
        int me = OntoTheFarmRoad();
        IntoTheOwnFarm();
        // Moves the server's clock forward instead of waiting for the crop to grow; the client
        // then learns of the ripe stage within the ticks that follow.
        Server.FarmClock.Advance(60);
        Ticks(() => ((CellFarm)FarmScr.cell!.elementAt(0)!).statusTree == FarmScr.STAGE_RIPE, "the starter's crop to ripen");
        FarmService.gI().doHervest(me, 0);
        // The product may have no entry until the harvest reply arrives, hence the null-tolerant
        // comparison.
        Ticks(() => Item.getItemByList(FarmScr.itemProduct, Greens)?.number > 0, "the harvest");
        int units = Item.getItemByList(FarmScr.itemProduct, Greens)!.number;
        int coins = GameMidlet.kolvex.money[Kolvex.MONEY_COIN];
        FarmScr.gI().doGoFarmWay();
        Ticks(() => LoadMap.TYPEMAP == LoadMap.T_FARMWAY, "the farm road");

        FarmScr.gI().doOpenCuaHang();
        PopupShop.gI().setTap(2);
        Cell(2, 0).perform();
        Assert.Contains(T.youWantBuyPro, LaidOutFarm.DialogText());
        Canvas.msgdlg.left!.perform();
        // A sale takes the whole entry out of the list, so its absence marks the reply as handled.
        Ticks(() => Item.getItemByList(FarmScr.itemProduct, Greens) == null, "the sale's reply");

        int income = units * Server.FarmCatalogue.SalePrices[Greens];
        Assert.Equal("frame 63 [00 01]", Sent("frame 63 [").Single());
        Assert.Equal(coins + income, GameMidlet.kolvex.money[Kolvex.MONEY_COIN]);
        Assert.Equal(coins + income, city.Store.Find(me)!.Coins);
        Assert.Equal(0, FarmStockRows.Count(Kept(me), FarmStore.Products, Greens));
        Assert.Contains(T.moneySellPro + income + T.xu, LaidOutFarm.DialogText());
        Assert.Same(PopupShop.gI(), Canvas.currentMyScreen);
        Assert.Equal(2, PopupShop.focusTap);
    }

    [Fact]
    public void AnAnimalBought_OnTheFarmRoad_StandsOnTheFarm_WhichTheGateAsksForAfresh()
    {
        int me = OntoTheFarmRoad();
        // 50 is 0x32, the first byte of the purchase frame checked below.
        const sbyte hen = 50;
        int animals = FarmScr.animalLists.size(), coins = GameMidlet.kolvex.money[Kolvex.MONEY_COIN];
        int price = Server.FarmCatalogue.ShopPrices[hen].Coins;
        // Stops with a clear message when the purse is too small; otherwise the test would only
        // end in a timeout at the purchase.
        Assert.True(coins >= price, "the guest's purse of " + coins + " cannot pay the hen");

        FarmScr.gI().doOpenCuaHang();
        var cells = PopupShop.gI().listCell[0]!;
        Enumerable.Range(0, cells.size()).Select(i => cells.elementAt(i)).OfType<FarmScr.CommandBuyAnimalCuaHang>().Single(c => c.ani.species == hen).perform();
        Canvas.msgdlg.left!.perform();
        Ticks(() => GameMidlet.kolvex.money[Kolvex.MONEY_COIN] == coins - price, "the animal's purchase");
        Assert.Equal("frame 71 [32 01]", Sent("frame 71 [").Single());
        Assert.Null(FarmScr.cell);
        PopupShop.gI().close();
        // Counted before the gate, so that exactly one further join request proves the farm was
        // fetched again after its plots were dropped.
        int joins = Sent("frame 61 [").Count;

        IntoTheOwnFarm();

        Assert.Equal(joins + 1, Sent("frame 61 [").Count);
        Assert.Equal(animals + 1, FarmScr.animalLists.size());
        Assert.Equal(animals + 1, Kept(me).Animals.Count);
    }
}
