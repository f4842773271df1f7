using Kx.LocalServer.Farm;

namespace Kx.Tests.Farm;

/// <summary>
/// The kitchen and the star-fruit tree played against the local server on loopback: a dish cooked from the
/// starter's harvested greens, counted down and taken into the farm products; the tree upgraded from the farm
/// account after the server's question, the stored farm account charged and agreeing with the client's, and the
/// countdown's end answered by the next level. The farm clock runs at one real second a farm minute, so the hour's
/// dish and upgrade go out as one real minute, which the client counts down on its own clock.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class KitchenTreeOverLoopbackTests : OnLocalFarm
{
    private const short GreensDish = 6, FriedGreens = 121, Greens = 1;

    /// <summary>A new guest on its own farm, through the farm road's gate.</summary>
    private int IntoTheOwnFarm()
    {
        int me = FarmRoad.Onto(city);
        IntoTheGate();
        return me;
    }

    /// <summary>From the farm road through its gate into the own farm.</summary>
    private void IntoTheGate() => FarmRoad.ThroughTheGate(Ticks);

    /// <summary>The client's clock a second on, and one tick, that many times: the countdowns take a second a tick.</summary>
    private void Seconds(int n)
    {
        for (int i = 0; i < n; i++)
        {
            city.Boot.Platform.Clock.Advance(1000);
            Step();
        }
    }

    private FarmStore.FarmState Kept(int me) => Server.FarmStore.Load(me)!;

    /// <summary>Opens the kitchen and presses the select key on the cell of the dish, or on the dish tab's key.</summary>
    private static void Press(int cell)
    {
        var popup = PopupShop.gI();
        PopupShop.focus = cell;
        popup.setCaption();
        popup.center!.perform();
    }

    /// <summary>The starter's greens ripened on the farm clock and harvested into the storehouse; gives their count.</summary>
    private int HarvestedGreens(int me)
    {
        Server.FarmClock.Advance(60);
        Ticks(() => ((CellFarm)FarmScr.cell!.elementAt(0)!).statusTree == FarmScr.STAGE_RIPE, "the starter's crop to ripen");
        FarmService.gI().doHervest(me, 0);
        Ticks(() => Item.getItemByList(FarmScr.itemProduct, Greens)?.number >= 2, "the harvest's greens");
        return Item.getItemByList(FarmScr.itemProduct, Greens)!.number;
    }

    /// <summary>The kitchen's cell of the greens dish.</summary>
    private static int GreensCell() => Enumerable.Range(0, FarmData.listFood.size()).Single(i => ((Food)FarmData.listFood.elementAt(i)!).ID == GreensDish);

    [Fact]
    public void ADish_IsCookedFromHarvestedGreens_CountedDown_AndTaken()
    {
        int me = IntoTheOwnFarm();
        int greens = HarvestedGreens(me);
        Server.FarmClock.SecondsPerMinute = 1;

        FarmScr.gI().doOpenCooking();
        Press(GreensCell());
        Ticks(() => FarmScr.foodID == GreensDish, "the dish on the fire");

        Assert.Equal(60, FarmScr.remainTime);
        Assert.Equal($"frame 91 [00 {GreensDish:X2}]", Sent("frame 91 [").Single());
        Assert.Equal(greens - 2, FarmStockRows.Count(Kept(me), FarmStore.Products, Greens));
        Assert.Equal(greens, Item.getItemByList(FarmScr.itemProduct, Greens)!.number);

        // Out to the farm road and in again through the gate: the held farm is laid out from the cache, the dish
        // and its time passed on as they were, and the server is not asked again.
        int joins = Sent("frame 61 [").Count;
        FarmScr.gI().doGoFarmWay();
        Ticks(() => LoadMap.TYPEMAP == LoadMap.T_FARMWAY, "the farm road");
        IntoTheGate();
        Assert.Equal((GreensDish, 60), (FarmScr.foodID, FarmScr.remainTime));
        Assert.Equal(joins, Sent("frame 61 [").Count);

        // The client's clock is the test's: the server's hour passes with the client's minute.
        Server.FarmClock.Advance(60);
        Seconds(61);
        Assert.Equal(0, FarmScr.remainTime);

        FarmScr.gI().doOpenCooking();
        Assert.Equal(T.done, PopupShop.gI().center?.caption);
        PopupShop.gI().center!.perform();
        Ticks(() => FarmScr.foodID == 0, "the dish taken");

        Assert.Single(Sent("frame 92 ["));
        Assert.Equal(1, FarmScr.getItemProductByID(FriedGreens)?.number);
        Assert.Equal(1, FarmStockRows.Count(Kept(me), FarmStore.FarmProducts, FriedGreens));
    }

    /// <summary>
    /// A second dish asked for while one cooks: the kitchen's answer (the dish on the fire, its countdown put back
    /// to the server's time) closes the wait, and the reason of the refusal comes after it and stays on screen.
    /// </summary>
    [Fact]
    public void ASecondDish_WhileOneCooks_IsRefused_AndTheReasonStaysOnScreen()
    {
        int me = IntoTheOwnFarm();
        HarvestedGreens(me);
        FarmScr.gI().doOpenCooking();
        Press(GreensCell());
        Ticks(() => FarmScr.foodID == GreensDish && Canvas.currentDialog == null, "the dish on the fire");
        int full = FarmScr.remainTime;
        Seconds(3);
        Assert.Equal(full - 3, FarmScr.remainTime);

        // The kitchen opens on the tab of the dish on the fire; the tab before it lists the dishes.
        FarmScr.gI().doOpenCooking();
        Assert.Equal(1, PopupShop.focusTap);
        PopupShop.gI().setTap(-1);
        Press(GreensCell());

        Ticks(() => FarmScr.remainTime == full && Canvas.currentDialog is MsgDlg { isWaiting: false } d && d.str == FarmKitchen.Busy,
            "the kitchen's answer, then the reason");
        Assert.Equal(2, Sent("frame 91 [").Count);
        Assert.Equal((GreensDish, GreensDish), (FarmScr.foodID, (short)Kept(me).Dish));
        for (int i = 0; i < 20; i++)
            Step();
        Assert.True(Canvas.currentDialog is MsgDlg { isWaiting: false } shown && shown.str == FarmKitchen.Busy);
    }

    [Fact]
    public void TheTree_IsUpgradedFromTheFarmAccount_ItsCountdownEndsIn83_AndTheStoreAgrees()
    {
        int me = IntoTheOwnFarm();
        var level = Server.FarmCatalogue.Tree(1);
        Server.FarmClock.SecondsPerMinute = 1;
        var mine = GameMidlet.kolvex;
        int farmMoney = mine.money[Kolvex.MONEY_FARM];
        Assert.Equal(Kept(me).FarmMoney, farmMoney);

        FarmScr.gI().doMenuStarFruit();
        FarmScr.gI().commandAction(FarmScr.ACT_STAR_GROW);
        Ticks(() => Canvas.msgdlg.left?.caption == T.yes && Sent("frame 84 [").Count == 1, "the upgrade's question");
        Canvas.msgdlg.left!.perform();
        Ticks(() => FarmScr.starFruil!.timeFinish > 0, "the upgrade's start");

        Assert.Equal(["frame 84 [00]", "frame 84 [01]"], Sent("frame 84 ["));
        Assert.Equal(60, FarmScr.starFruil!.timeFinish);
        Assert.Equal(farmMoney - level.Cost, mine.money[Kolvex.MONEY_FARM]);
        Assert.Equal(farmMoney - level.Cost, Kept(me).FarmMoney);

        Server.FarmClock.Advance(level.Minutes);
        Seconds(60);
        Ticks(() => FarmScr.starFruil.lv == 2, "the next level");
        Assert.Single(Sent("frame 83 ["));
        Assert.Equal(Server.FarmCatalogue.Tree(2).Picture, StarFruitObj.imgID);

        // The inventory asked again, as after a reconnection, agrees with what the client took off.
        mine.money[Kolvex.MONEY_FARM] = -1;
        FarmService.gI().getInventory();
        Ticks(() => mine.money[Kolvex.MONEY_FARM] != -1, "the inventory");
        Assert.Equal(farmMoney - level.Cost, mine.money[Kolvex.MONEY_FARM]);
        Assert.Equal(2, Kept(me).TreeLevel);
    }
}
