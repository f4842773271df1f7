/*
 * Sends the kitchen requests (91 to 93) and the tree requests (83 to 87) as raw frames and
 * compares the replies, the farm store and the account's gold. Farmer() prepares a player with a
 * chosen number of greens and, if asked, gold; Stored() then reads the farm back after a reply has
 * arrived. Cooking and growing both follow one pattern: start, wait for the farm clock or pay
 * gold, then take the result. Tests move the clock with Advance, apart from the one that lets it
 * run and the one that checks FarmClock's conversion by itself.
 */
using Kx.LocalServer.Farm;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's kitchen and star-fruit tree over loopback, driven by bare clients in the farm mode and
/// checked as the farm's replies lay them out: a dish cooked from the stock, refused, cancelled, finished at once
/// and taken; the tree upgraded from the farm account, its end, its quick finish and its harvest; the times the
/// client counts down going out as real minutes. The farm clock stands still unless a test moves it.
/// </summary>
public sealed class FarmKitchenTreeTests : ServerOnFile
{
    /// <summary>
    /// Refusals come as this frame with a text, in place of or after the request's own answer.
    /// </summary>
    private const sbyte Notice = -9;
    /// <summary>
    /// These ids belong to separate lists: greens are a stock row of the kind Products, fried
    /// greens and star fruit are of the kind FarmProducts, and 5 and 6 are dishes.
    /// </summary>
    private const int Greens = 1, GreensDish = 6, FriedGreens = 121, Soup = 5, StarFruit = 140;

    public FarmKitchenTreeTests()
    {
        // While the clock stands, countdowns go out as plain farm minutes, which is why an hour's
        // dish reads 60 in most of the checks.
        server.FarmClock.SecondsPerMinute = 0;
    }

    /// <summary>
    /// A new farmer whose farm (the starter farm) holds that many greens among its products; with gold, logged in
    /// again after the account was given 100 coins, that gold and 2 locked gold.
    /// </summary>
    private (RawClient Client, int Id) Farmer(int greens = 0, int gold = 0)
    {
        var g = RawGuest.New(server.Port, FarmDesk.Mode);
        owned.Add(g.Client);
        // Called even when no greens are wanted: these tests send no 61 first, and this call puts
        // the starter farm in the store, where Stored() expects to find one.
        server.Farms.Change(g.Id, s => greens == 0 ? s : s with { Stock = FarmStockRows.Give(s.Stock, FarmStore.Products, Greens, greens) });
        if (gold == 0)
            return (g.Client, g.Id);
        // The sums are written to the account behind the connected client, so that client is
        // dropped and a fresh login starts with them. The 2 locked gold let a test see that a
        // price is taken from the ordinary gold.
        store.SetMoney(g.Id, 100, gold, 2);
        g.Client.Dispose();
        var (again, id) = RawGuest.Again(server.Port, g.Login, FarmDesk.Mode);
        owned.Add(again);
        return (again, id);
    }

    private FarmStore.FarmState Stored(int id) => server.FarmStore.Load(id)!;

    /// <summary>
    /// A dish on the fire is four bytes, the dish and the minutes left; the idle kitchen below is a
    /// bare -1 with no minutes after it.
    /// </summary>
    private static byte[] Cooking(int dish, int minutes) => new RawClient.Body().I16(dish).I16(minutes);

    private static readonly byte[] Idle = new RawClient.Body().I16(-1);

    /// <summary>
    /// The dish takes 2 of the 3 greens when it starts, not when it is taken. Taking it is refused
    /// while it cooks, works once after 60 farm minutes, and is refused again because the kitchen
    /// is then empty.
    /// </summary>
    [Fact]
    public void ADish_TakesItsMaterials_CooksOnTheFarmClock_AndGivesOneUnitOfItsProduct()
    {
        var (c, me) = Farmer(greens: 3);

        c.Send(91, new RawClient.Body().I16(GreensDish));
        Assert.Equal(Cooking(GreensDish, 60), c.Expect(91).Bytes);
        Assert.Equal(1, FarmStockRows.Count(Stored(me), FarmStore.Products, Greens));
        c.Send(92);
        Assert.Equal(FarmKitchen.NotCooked, c.Expect(Notice).Utf());

        server.FarmClock.Advance(60);
        c.Send(92);
        Assert.Empty(c.Expect(92).Bytes);
        c.Send(92);
        Assert.Equal(FarmKitchen.NothingCooking, c.Expect(Notice).Utf());

        var s = Stored(me);
        // Dish 0 is the stored form of an idle kitchen, whereas the answer to 91 says -1.
        Assert.Equal((0, 1), (s.Dish, FarmStockRows.Count(s, FarmStore.FarmProducts, FriedGreens)));
    }

    /// <summary>
    /// One green is one short of the two that the greens dish needs. In the third case the first
    /// dish burns on, so the answer shows that dish and its time, not the soup that was asked for.
    /// </summary>
    [Theory]
    [InlineData("materials short", 1, GreensDish, false, "Không đủ nguyên liệu: Rau cải.")]
    [InlineData("a dish the catalogue lacks", 9, 77, false, FarmKitchen.NoSuchDish)]
    [InlineData("another dish on the fire", 9, Soup, true, FarmKitchen.Busy)]
    public void ARefusedDish_AnswersTheKitchenAsItStands_ThenSaysWhy_AndKeepsTheStock(string why, int greens, int dish, bool cooking, string text)
    {
        var (c, me) = Farmer(greens);
        if (cooking)
        {
            c.Send(91, new RawClient.Body().I16(GreensDish));
            c.Expect(91);
        }
        // Taken after the first dish has had its materials, so that the comparison covers the
        // refused request alone.
        var before = Stored(me);

        c.Send(91, new RawClient.Body().I16(dish));

        // The kitchen's answer comes first, and the reason after it: the client closes its dialog on every 91.
        Assert.Equal(cooking ? Cooking(GreensDish, 60) : Idle, c.Expect(91).Bytes);
        Assert.True(text == c.Expect(Notice).Utf(), why);
        Assert.Equal(before.Stock, Stored(me).Stock);
        Assert.Equal(cooking ? GreensDish : 0, Stored(me).Dish);
    }

    /// <summary>
    /// Cancelling is request 91 with dish -1, answered as an idle kitchen.
    /// </summary>
    [Fact]
    public void TheCancel_PutsTheDishOut_AndTheKitchenCooksAgain()
    {
        var (c, me) = Farmer(greens: 4);
        c.Send(91, new RawClient.Body().I16(GreensDish));
        c.Expect(91);

        c.Send(91, new RawClient.Body().I16(-1));
        Assert.Equal(Idle, c.Expect(91).Bytes);
        c.Send(91, new RawClient.Body().I16(GreensDish));

        Assert.Equal(Cooking(GreensDish, 60), c.Expect(91).Bytes);
        // The cancelled dish's materials are not given back: 4 greens less 2 for each of the two
        // starts leaves none.
        Assert.Equal(0, FarmStockRows.Count(Stored(me), FarmStore.Products, Greens));
    }

    /// <summary>
    /// The price is asked with 0 and paid with 1. The first farmer has no gold and sends the 1
    /// straight away, so the refusal does not depend on the question having been asked.
    /// </summary>
    [Fact]
    public void QuickCooking_AsksItsGold_ThenFinishesTheDish_AndTooLittleGoldIsRefused()
    {
        var (poor, _) = Farmer(greens: 2);
        poor.Send(91, new RawClient.Body().I16(GreensDish));
        poor.Expect(91);
        poor.Send(93, new RawClient.Body().I8(1));
        Assert.Equal(FarmKitchen.GoldShort, poor.Expect(Notice).Utf());
        var (c, me) = Farmer(greens: 4, gold: 10);
        int gold = server.FarmCatalogue.Dishes[GreensDish].Gold;
        c.Send(91, new RawClient.Body().I16(GreensDish));
        c.Expect(91);

        c.Send(93, new RawClient.Body().I8(0));
        Assert.Equal((byte[])new RawClient.Body().I8(0).Utf("Nấu xong ngay với giá " + gold + " lượng?"), c.Expect(93).Bytes);
        c.Send(93, new RawClient.Body().I8(1));
        // The answer holds the price, the gold left out of 10 and the locked gold, still 2. The
        // dish can then be taken although the farm clock has not moved.
        Assert.Equal((byte[])new RawClient.Body().I8(1).I32(gold).I32(10 - gold).I32(2), c.Expect(93).Bytes);
        c.Send(92);

        Assert.Empty(c.Expect(92).Bytes);
        Assert.Equal(10 - gold, store.Find(me)!.Gold);
    }

    /// <summary>
    /// Real minutes are farm minutes times seconds per minute, divided by 60 and rounded up: 61 at
    /// 1.0 gives 1.02 and so 2, and 90 at 2.0 gives 3. A standing clock has no rate to convert by,
    /// so the farm minutes go out as they are.
    /// </summary>
    [Theory]
    [InlineData(60, 1.0, 1)]
    [InlineData(15, 1.0, 1)]
    [InlineData(61, 1.0, 2)]
    [InlineData(60, 60.0, 60)]
    [InlineData(90, 2.0, 3)]
    [InlineData(60, 0.0, 60)]
    [InlineData(0, 1.0, 0)]
    public void FarmMinutes_GoOutAsRealMinutes_RoundedUp(int farmMinutes, double secondsPerMinute, int real)
    {
        var clock = new FarmClock { SecondsPerMinute = secondsPerMinute };

        Assert.Equal(real, clock.RealMinutes(farmMinutes));
    }

    [Fact]
    public void AtFarmClockOne_AnHourDishGoesOutAsOneMinute_AlsoInTheJoin()
    {
        var (c, me) = Farmer(greens: 2);
        // From here the clock runs by itself. Rounding up keeps the answer at 1 even if a few farm
        // minutes pass before the join is read.
        server.FarmClock.SecondsPerMinute = 1;

        c.Send(91, new RawClient.Body().I16(GreensDish));
        Assert.Equal(Cooking(GreensDish, 1), c.Expect(91).Bytes);
        c.Send(61, new RawClient.Body().I32(me));
        var join = c.WaitFor(61).Bytes;

        // The kitchen is the last four bytes of the farm reply, in the same form as in the answer
        // to 91.
        Assert.Equal(Cooking(GreensDish, 1), join[^4..]);
    }

    /// <summary>
    /// The price and time of a raise stand on the level being left, and the new picture on the
    /// level reached. The question moves no money; the confirmation does, and from then on even the
    /// question is refused until the tree is done.
    /// </summary>
    [Fact]
    public void TheTree_IsUpgradedFromTheFarmAccount_AfterTheQuestion_AndGrowsWhenItsTimeIsUp()
    {
        var (c, me) = Farmer();
        var level = server.FarmCatalogue.Tree(1);
        var next = server.FarmCatalogue.Tree(2);
        int farmMoney = Stored(me).FarmMoney;

        c.Send(84, new RawClient.Body().I8(0));
        Assert.Equal("Nâng cây khế lên cấp 2 với giá " + level.Cost + " xu từ tài khoản nông trại, trong " + level.Minutes + " phút?",
            c.Expect(84).Skip(1).Utf());
        Assert.Equal(farmMoney, Stored(me).FarmMoney);
        c.Send(84, new RawClient.Body().I8(1));
        Assert.Equal((byte[])new RawClient.Body().I8(1).I32(level.Cost).I16(level.Minutes), c.Expect(84).Bytes);
        Assert.Equal(farmMoney - level.Cost, Stored(me).FarmMoney);
        c.Send(84, new RawClient.Body().I8(0));
        Assert.Equal(FarmTree.Growing, c.Expect(Notice).Utf());

        // Request 83 asks whether the raise is finished. It says yes once, with the new picture,
        // and no both before that and afterwards, when nothing is growing any more.
        c.Send(83);
        Assert.Equal((byte[])new RawClient.Body().Bool(false), c.Expect(83).Bytes);
        server.FarmClock.Advance(level.Minutes);
        c.Send(83);
        Assert.Equal((byte[])new RawClient.Body().Bool(true).I16(next.Picture), c.Expect(83).Bytes);
        c.Send(83);

        Assert.Equal((byte[])new RawClient.Body().Bool(false), c.Expect(83).Bytes);
        Assert.Equal((2, next.Picture, 0), (Stored(me).TreeLevel, Stored(me).TreePicture, Stored(me).TreeFinish));
    }

    /// <summary>
    /// Sets the farm account below the price of the first raise. The refusal must leave the money,
    /// the level and the empty finish time alone.
    /// </summary>
    [Fact]
    public void ATooSmallFarmAccount_IsRefused_AndKeepsTheTree()
    {
        var (c, me) = Farmer();
        server.Farms.Change(me, s => s with { FarmMoney = 10 });

        c.Send(84, new RawClient.Body().I8(1));

        Assert.Equal(FarmTree.FarmMoneyShort, c.Expect(Notice).Utf());
        Assert.Equal((10, 1, 0), (Stored(me).FarmMoney, Stored(me).TreeLevel, Stored(me).TreeFinish));
    }

    /// <summary>
    /// The quick finish needs a raise under way, so 86 is refused until 84 has started one. The
    /// start is paid from the farm account and the finish from the player's own gold.
    /// </summary>
    [Fact]
    public void TheQuickUpgrade_AsksItsGold_ThenRaisesTheLevelAtOnce()
    {
        var (c, me) = Farmer(gold: 20);
        int gold = server.FarmCatalogue.Tree(1).Gold;
        c.Send(86, new RawClient.Body().I8(0));
        Assert.Equal(FarmTree.NotGrowing, c.Expect(Notice).Utf());
        c.Send(84, new RawClient.Body().I8(1));
        c.Expect(84);

        c.Send(86, new RawClient.Body().I8(0));
        Assert.Equal("Nâng cây khế lên cấp 2 ngay với giá " + gold + " lượng?", c.Expect(86).Skip(1).Utf());
        c.Send(86, new RawClient.Body().I8(1));

        Assert.Equal((byte[])new RawClient.Body().I8(1).I32(gold).I16(server.FarmCatalogue.Tree(2).Picture).I32(20 - gold).I32(2), c.Expect(86).Bytes);
        Assert.Equal((2, 0), (Stored(me).TreeLevel, Stored(me).TreeFinish));
        Assert.Equal(20 - gold, store.Find(me)!.Gold);
    }

    [Fact]
    public void TheFruit_GrowsOnTheFarmClock_UpToTheLevelsMost_AndIsHarvestedIntoTheFarmProducts()
    {
        var (c, me) = Farmer();
        var fruit = server.FarmCatalogue.Fruit;
        int most = server.FarmCatalogue.Tree(1).Fruits;
        c.Send(85);
        Assert.Equal(FarmTree.NoFruit, c.Expect(Notice).Utf());

        // Time for four more fruits than the level holds, so that the cap decides the count.
        server.FarmClock.Advance(fruit.Every * (most + 4));
        c.Send(61, new RawClient.Body().I32(me));
        var join = c.Expect(61).Bytes;
        c.Send(85);

        // The fruit count is a big-endian i16 that starts 18 bytes before the end: four i16 (8
        // bytes), six single bytes and the kitchen's 4. The join is asked for before the harvest,
        // which sets the count to 0.
        Assert.Equal(most, (join[^18] << 8) | join[^17]);
        Assert.Equal((byte[])new RawClient.Body().I16(StarFruit).I16(most), c.Expect(85).Bytes);
        Assert.Equal((0, most), (Stored(me).TreeFruits, FarmStockRows.Count(Stored(me), FarmStore.FarmProducts, StarFruit)));
        c.Send(87);
        // The test looks for 87 in the log alone, and that line may be written after Send returns,
        // hence the wait.
        Wait.Until(() => log.Any(l => l.Contains("star-fruit information asked by " + me + ": level 1, 0 fruit")), "the information request to be recorded");
    }

    /// <summary>
    /// The number 86 is shared between modes. In mode 9 its answer starts with a false flag, so the
    /// farm must not take the request from players who are elsewhere.
    /// </summary>
    [Fact]
    public void OutsideTheFarm_TheTreesNumbers_AreFishingsAgain()
    {
        var g = RawGuest.New(server.Port, 9);
        owned.Add(g.Client);

        g.Client.Send(86);

        Assert.False(g.Client.Expect(86).Bool());
    }
}
