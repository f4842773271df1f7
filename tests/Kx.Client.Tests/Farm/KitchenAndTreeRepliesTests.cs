/*
 * Feeds server replies to the farm's message handler and checks the static state they leave in
 * FarmScr, StarFruitObj and the own character. Handle looks a reply up by name in Complete and
 * passes on its command and fields. The constructor sets a level 1 tree with picture 33 and 100
 * left to run, which the tests use as their starting point.
 */
using static Kx.Tests.Support.FarmMessages;

namespace Kx.Tests.Farm;

/// <summary>
/// The kitchen's and the star-fruit tree's replies on the own farm: the kitchen's states and what leaves each,
/// the join's overwrite and the countdown after it, the dish taken; the tree's upgrade with its cost or its
/// question, its quick finish, its end; the questions' yes sending step 1.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class KitchenAndTreeRepliesTests : IDisposable
{
    private readonly LaidOutFarm farm = new();

    public KitchenAndTreeRepliesTests()
    {
        FarmMsgHandler.onHandler();
        OwnFarm();
        LoadMap.TYPEMAP = LoadMap.T_FARM;
        FarmScr.starFruil = new StarFruitObj { lv = 1, timeFinish = 100 };
        StarFruitObj.imgID = 33;
        Canvas.flyTexts.removeAllElements();
        // Comes last, so that Sent() later returns frames caused by the test and not by the
        // lay-out.
        farm.Drain();
    }

    public void Dispose() => farm.Dispose();

    private static void Handle(string name) => FarmMessages.Handle(Complete[name].Command, Complete[name].Fields);

    private static (int food, int remain) Kitchen() => (FarmScr.foodID, FarmScr.remainTime);

    /// <summary>
    /// Columns: the case, dish and time left before, the reply, dish and time left after. Dish 0 is
    /// idle, a dish with time left is cooking, a dish with 0 left is done. A cancel clears the dish
    /// but not the time, so 300 stays behind while idle.
    /// </summary>
    [Theory]
    [InlineData("idle, a dish put on", 0, 0, "cooking", Dish, 240)]
    [InlineData("cooking, finished at once", Dish, 300, "cooked at once", Dish, 0)]
    [InlineData("cooking, cancelled: idle, its time left unused", Dish, 300, "cooking cancelled", 0, 300)]
    [InlineData("done, taken", Dish, 0, "cooked", 0, 0)]
    [InlineData("done, cancelled", Dish, 0, "cooking cancelled", 0, 0)]
    [InlineData("idle, a join with a dish", 0, 0, "own farm", Dish, 120)]
    [InlineData("done, a join overwriting it", Dish, 0, "own farm", Dish, 120)]
    [InlineData("cooking, a join overwriting it", Dish, 3000, "own farm", Dish, 120)]
    public void TheKitchensState_IsLeftByItsReplies(string name, int food, int remain, string reply, int foodAfter, int remainAfter)
    {
        FarmScr.foodID = (short)food;
        FarmScr.remainTime = remain;

        Handle(reply);

        Assert.True((foodAfter, remainAfter) == Kitchen(), name + ": " + Kitchen());
    }

    [Fact]
    public void AfterAJoin_TheFirstCountdownStepComesAtOnce_ThenOneASecond()
    {
        Handle("cooking");
        farm.Boot.Platform.Clock.Advance(30_000);

        Handle("own farm");
        // The join sets 120. The first call takes one second at once, giving 119, and the second
        // call within the same second takes none. The 30 seconds that passed before the join are
        // not charged.
        FarmScr.gI().updateTime();
        FarmScr.gI().updateTime();
        Assert.Equal(119, FarmScr.remainTime);
        farm.Boot.Platform.Clock.Advance(1000);
        FarmScr.gI().updateTime();

        Assert.Equal(118, FarmScr.remainTime);
    }

    [Fact]
    public void TheTakenDish_AddsOneUnit_AndItsIconRisesAtThePot()
    {
        FarmScr.xPosCook = 226;
        FarmScr.yPosCook = 310;
        FarmScr.listFarmProduct.addElement(new Item { ID = Soup, number = 4 });

        Handle("cooked");

        Assert.Equal(5, ((Item)FarmScr.listFarmProduct.elementAt(0)!).number);
        var fly = (FlyTextInfo)Canvas.flyTexts.elementAt(0)!;
        Assert.Equal((226, 310, 12, (sbyte)-1, 0), (fly.x, fly.y, fly.imgID, fly.dir, fly.delay));
    }

    [Fact]
    public void TheUpgradeWithItsCost_TakesItFromTheFarmAccount_StartsTheCountdown_AndFloatsTheCost()
    {
        var me = GameMidlet.kolvex;

        Handle("star fruit growing");

        Assert.Equal(500 - 50, me.money[Kolvex.MONEY_FARM]);
        Assert.Equal(20 * 60, FarmScr.starFruil!.timeFinish);
        // Exact equality works because the test's clock moves when it is advanced, not by itself.
        Assert.Equal(mSystem.currentTimeMillis(), FarmScr.starFruil.time);
        var fly = (FlyTextInfo)Canvas.flyTexts.elementAt(0)!;
        Assert.Equal((me.x, me.y, "-50"), (fly.x, fly.y, fly.text));
    }

    [Theory]
    [InlineData("star fruit question", "Trồng khế?", "84:01")]
    [InlineData("star fruit gold question", "Dùng lượng?", "86:01")]
    [InlineData("cook question", "Nấu nhanh?", "93:01")]
    public void AQuestion_IsAsked_AndItsYesSendsStepOne(string reply, string text, string sent)
    {
        // A question must change nothing by itself: countdown and farm money are compared again
        // after the yes, which sends the command with the single byte 01.
        var before = FarmScr.starFruil!.timeFinish;

        Handle(reply);
        Assert.Contains(text, LaidOutFarm.DialogText());
        Assert.Equal(T.yes, Canvas.msgdlg.left?.caption);
        Canvas.msgdlg.left!.perform();

        Assert.Equal([sent], farm.Sent());
        Assert.Equal(before, FarmScr.starFruil.timeFinish);
        Assert.Equal(500, GameMidlet.kolvex.money[Kolvex.MONEY_FARM]);
    }

    [Fact]
    public void TheQuickUpgrade_TakesThePicture_EndsTheCountdown_RaisesTheLevel_AndSetsTheGold()
    {
        Handle("star fruit for gold");

        var me = GameMidlet.kolvex;
        // From level 1, 100 left and picture 33. The farm money stays at 500, so this way of
        // upgrading does not charge that account.
        Assert.Equal((2, 0, 35), (FarmScr.starFruil!.lv, FarmScr.starFruil.timeFinish, StarFruitObj.imgID));
        Assert.Equal((1000, 500, 20, 3), (me.money[Kolvex.MONEY_COIN], me.money[Kolvex.MONEY_FARM], me.money[Kolvex.MONEY_GOLD], me.luongKhoa));
    }

    [Theory]
    [InlineData(true, 2, 34)]
    [InlineData(false, 1, 33)]
    public void TheUpgradesEnd_RaisesTheLevelWithItsPicture_OnlyWhenTrue(bool grown, int level, int picture)
    {
        // The picture follows in the payload when the flag is true; after false the message ends,
        // so the handler must not read further.
        FarmMessages.Handle(83, grown ? Payload.New().Bool(true).I16(34) : Payload.New().Bool(false));

        Assert.Equal((level, picture), (FarmScr.starFruil!.lv, StarFruitObj.imgID));
        Assert.Empty(farm.Sent());
    }
}
