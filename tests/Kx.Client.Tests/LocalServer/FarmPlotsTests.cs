/*
 * Plays farmers and visitors with raw frames and compares replies, pushes and the stored farm with
 * bytes built by State() and Cell(). A player's farm comes into being when 61 asks for it or
 * another request first needs it, and work on a plot is answered under its own number before the
 * plot's new state follows as a 78. Crops age by the farm clock, which most tests move with
 * Advance, so a push can be worked out to the minute. Restarted() brings the server up again on
 * the same account file, to check that plots and the clock's minute survive.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.Farm;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's farm plots over loopback, driven by bare clients in the farm mode and checked byte for
/// byte as the farm's replies lay them out: the farm asked for (own, a friend's, anyone else's), a crop's life on
/// the farm clock with its pushes (78), sowing, watering, plot items and the harvest, buying and raising plots,
/// Mai's guard dog, and the farm kept in the account file across a restart. The farm clock stands still unless a
/// test moves it.
/// </summary>
public sealed class FarmPlotsTests : ServerOnFile
{

    public FarmPlotsTests() => server.FarmClock.SecondsPerMinute = 0;

    /// <summary>A plot's state as 61 and 78 carry it: i16 minutes grown, i8 vitality, i8 harvest share, dry, pests, weeds.</summary>
    private static RawClient.Body State(RawClient.Body b, int time, int vitality, int harvested, bool dry, bool pests, bool weeds) =>
        b.I16(time).I8(vitality).I8(harvested).Bool(dry).Bool(pests).Bool(weeds);

    /// <summary>
    /// The index and crop lead a 78, then the state. A cleared plot is pushed with crop -1 and a
    /// full state, unlike in 61, where an empty plot is the single byte -1.
    /// </summary>
    private static byte[] Cell(int index, int crop, int time, int vitality, int harvested = 0, bool dry = false, bool pests = false, bool weeds = false) =>
        State(new RawClient.Body().I8(index).I8(crop), time, vitality, harvested, dry, pests, weeds);

    [Fact]
    public void TheOwnFarm_IsTheStarterFarm_ByteForByte()
    {
        var (c, me) = Farmer();

        c.Send(61, new RawClient.Body().I32(me));

        var b = new RawClient.Body().I32(me).I8(6);
        // State() appends to the body it is given, so its result can be dropped here.
        for (int i = 0; i < 2; i++)
            State(b.I8(1), 0, 100, 0, false, false, false);
        b.I8(-1).I8(-1).I8(-1).I8(-1);
        // The one animal is a newborn hen (50): age 0, health 100, nothing grown or laid, no
        // troubles.
        b.I8(1).I8(50).I32(0).I8(100).I8(0).I8(0).Bool(false).Bool(false).Bool(false);
        var tree = server.FarmCatalogue.Tree(1);
        // Barn and pond at level 0 come first, then the tree's level, its picture and the fruit
        // icon; the i16 after those is the number of fruits.
        b.I8(0).I8(0).I16(1).I16(tree.Picture).I16(server.FarmCatalogue.Fruit.FruitIcon).I16(0).I16(0).I16(0).I16(0);
        b.I8(1).I8(1).I8(1).I8(1).I8(1).I8(1).I16(0).I16(0);
        Assert.Equal((byte[])b, c.Expect(61).Bytes);
    }

    [Fact]
    public void AFarmOfSomeoneNotAFriend_IsOwnerMinusOne_WithoutPlotsOrAnimals_AndAFriendsFarmIsTheirs()
    {
        var (c, me) = Farmer();
        var (_, stranger) = Farmer();
        var (_, friend) = Farmer();
        // The friendship is all that sets the two other players apart; neither of them has asked
        // for a farm yet.
        server.Friends.Add(me, friend);

        c.Send(61, new RawClient.Body().I32(stranger));
        var refused = c.Expect(61);
        c.Send(61, new RawClient.Body().I32(friend));
        var visited = c.Expect(61);

        Assert.Equal((byte[])new RawClient.Body().I32(-1).I8(0).I8(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0).I16(0), refused.Bytes);
        Assert.Equal((friend, 6), (visited.I32(), (int)visited.I8()));
        // The refusal made the stranger no farm; the friend who never entered the farm got the starter farm.
        Assert.Null(server.FarmStore.Load(stranger));
        Assert.Equal(6, server.FarmStore.Load(friend)!.Plots.Count);
    }

    [Fact]
    public void MaisFarm_HasRipeAndGrowingCrops_AndHerDog()
    {
        var (c, _) = Farmer();

        c.Send(61, new RawClient.Body().I32(FarmVillage.MaiId));
        var f = c.Expect(61);

        Assert.Equal((FarmVillage.MaiId, 12), (f.I32(), (int)f.I8()));
        var plots = new List<byte[]>();
        for (int i = 0; i < 12; i++)
        {
            int crop = f.I8();
            // A planted plot is kept as its crop and the 7 raw state bytes, an empty one as 0xFF,
            // which is -1 as a byte, so whole plots can be compared.
            plots.Add(crop == -1 ? [0xFF] : [(byte)crop, .. f.Raw(7)]);
        }
        // Watermelons (48 hours) ripe and tended, cabbages (36 hours) half grown with dryness and pests, carrots sprouting, two empty.
        Assert.All(plots.Take(4), p => Assert.Equal([30, .. (byte[])State(new RawClient.Body(), 2880, 100, 0, false, false, false)], p));
        // Two troubles at 10 each have brought these from 100 to 80, and 1080 minutes is half of
        // their 36 hours.
        Assert.All(plots.Skip(4).Take(4), p => Assert.Equal([4, .. (byte[])State(new RawClient.Body(), 1080, 80, 0, true, true, false)], p));
        Assert.All(plots.Skip(8).Take(2), p => Assert.Equal([3, .. (byte[])State(new RawClient.Body(), 72, 100, 0, false, false, false)], p));
        Assert.All(plots.Skip(10), p => Assert.Equal([0xFF], p));
        // Her guard dog first, then two hens, a barn animal and a fish.
        Assert.Equal(5, f.I8());
        Assert.Equal(FarmCatalogue.Dog, f.I8());
    }

    /// <summary>
    /// Follows plot 2 from sowing to clearing beside the two starter plots, which get no care and
    /// serve as the comparison. Vitality drops by 10 when a trouble appears and by 10 more for each
    /// one still there at ripening; care removes the trouble but does not give the lost vitality
    /// back.
    /// </summary>
    [Fact]
    public void ACropsLife_SownWateredTreatedRipenedAndHarvested_IsPushedAsItsStateChanges()
    {
        var (c, me) = Farmer();
        c.Send(61, new RawClient.Body().I32(me));
        c.Expect(61);

        c.Send(64, new RawClient.Body().I32(me).I8(2).I8(1));
        Assert.Equal((byte[])new RawClient.Body().I32(me).I8(2).I8(1), c.Expect(64).Bytes);
        Assert.Equal(Cell(2, 1, 0, 100), c.Expect(78).Bytes);
        // Two refusals that must change nothing: plot 2 is already sown, and the farmer has no
        // seed of crop 3.
        c.Send(64, new RawClient.Body().I32(me).I8(2).I8(1));
        Assert.Equal(FarmPlots.PlotTaken, c.Expect(-9).Utf());
        c.Send(64, new RawClient.Body().I32(me).I8(3).I8(3));
        Assert.Equal(FarmPlots.NoSeed, c.Expect(-9).Utf());

        // A tenth of its hour: the ground dries on the three sown plots.
        server.FarmClock.Advance(6);
        for (int i = 0; i < 3; i++)
            Assert.Equal(Cell(i, 1, 6, 90, dry: true), c.Expect(78).Bytes);
        // Water goes through the same request as the plot items. The answer repeats the item, and
        // the push shows the ground wet again with vitality still at 90.
        c.Send(65, new RawClient.Body().I32(me).I8(2).I16(FarmGrowth.Water));
        Assert.Equal((byte[])new RawClient.Body().I8(2).I16(100), c.Expect(65).Bytes);
        Assert.Equal(Cell(2, 1, 6, 90), c.Expect(78).Bytes);

        server.FarmClock.Advance(15);
        Assert.Equal(Cell(0, 1, 21, 80, dry: true, pests: true), c.Expect(78).Bytes);
        Assert.Equal(Cell(1, 1, 21, 80, dry: true, pests: true), c.Expect(78).Bytes);
        // The watered plot also stands at 80: it lost 10 to dryness before the watering and 10 to
        // the pests now.
        Assert.Equal(Cell(2, 1, 21, 80, pests: true), c.Expect(78).Bytes);
        c.Send(65, new RawClient.Body().I32(me).I8(2).I16(104));
        Assert.Equal((byte[])new RawClient.Body().I8(2).I16(104), c.Expect(65).Bytes);
        Assert.Equal(Cell(2, 1, 21, 80), c.Expect(78).Bytes);
        c.Send(66, new RawClient.Body().I32(me).I8(2));
        Assert.Equal(FarmPlots.NotRipe, c.Expect(-9).Utf());

        // Weeds come, then the crop ripens: every trouble still there costs it again.
        server.FarmClock.Advance(39);
        // Untended plots: 80 less 10 for the weeds, then 30 for three troubles at ripening, gives
        // 40. Plot 2 has just the weeds left: 80 less 10 and 10 gives 60.
        Assert.Equal(Cell(0, 1, 60, 40, dry: true, pests: true, weeds: true), c.Expect(78).Bytes);
        Assert.Equal(Cell(1, 1, 60, 40, dry: true, pests: true, weeds: true), c.Expect(78).Bytes);
        Assert.Equal(Cell(2, 1, 60, 60, weeds: true), c.Expect(78).Bytes);
        c.Send(66, new RawClient.Body().I32(me).I8(2));
        Assert.Equal((byte[])new RawClient.Body().I8(2).I16(6), c.Expect(66).Bytes);
        // After the harvest the crop stays on the plot with a harvest share of 100; the plot is
        // freed by the next request, a sowing with crop -1.
        Assert.Equal(Cell(2, 1, 60, 60, 100, weeds: true), c.Expect(78).Bytes);
        c.Send(64, new RawClient.Body().I32(me).I8(2).I8(-1));
        Assert.Equal((byte[])new RawClient.Body().I32(me).I8(2).I8(-1), c.Expect(64).Bytes);
        Assert.Equal(Cell(2, -1, 0, 100), c.Expect(78).Bytes);

        var s = server.FarmStore.Load(me)!;
        Assert.Equal(-1, s.Plots[2].Crop);
        // Items of another type than 0 are for the animals, and this test leaves the starter's 5
        // of each alone. Both sides are sorted below, so the order of the stock rows does not
        // matter.
        var animalItems = server.FarmCatalogue.Items.Values.Where(i => i.Type != 0).Select(i => (FarmStore.Items, i.Id, 5));
        Assert.Equal(new[] { (FarmStore.Seeds, 1, 4), (FarmStore.Products, 1, 6), (FarmStore.Items, 103, 2), (FarmStore.Items, 104, 1), (FarmStore.Items, 105, 2) }
            .Concat(animalItems).OrderBy(k => k),
            s.Stock.Select(k => (k.Kind, k.Id, k.Number)).OrderBy(k => k));
    }

    /// <summary>
    /// Here the clock runs in real time, one farm minute a second, so the push is due after about
    /// six seconds.
    /// </summary>
    [Fact]
    public void AtFarmClockOne_AnHourCropDriesInItsSixthMinute_AndIsPushed()
    {
        var (c, me) = Farmer();
        c.Send(61, new RawClient.Body().I32(me));
        c.Expect(61);

        server.FarmClock.SecondsPerMinute = 1;

        var pushed = c.WaitFor(78, f => f.I8() == 0);
        Assert.Equal((0, 1), ((int)pushed.I8(), (int)pushed.I8()));
        // A running clock gives no exact minute. The upper bound stays below 21, where the stepped
        // test already sees pests and a vitality of 80.
        Assert.InRange(pushed.I16(), 6, 20);
        Assert.Equal((90, 0, true, false, false), ((int)pushed.I8(), (int)pushed.I8(), pushed.Bool(), pushed.Bool(), pushed.Bool()));
    }

    /// <summary>
    /// Payment 1 is coins and 2 is gold. A new player has no gold, so the second purchase is
    /// answered under 70 as well, with 0 paid and the refusal as its text.
    /// </summary>
    [Fact]
    public void ANextPlot_IsPricedThenBoughtInCoins_AndTooLittleGoldIsRefused()
    {
        var (c, me) = Farmer();
        var (coins, gold) = server.FarmCatalogue.LandPrice;

        c.Send(69, new RawClient.Body().I32(me));
        Assert.Equal("Mua ô đất thứ 7 với giá " + coins + " xu hoặc " + gold + " lượng?", c.Expect(69).Utf());
        c.Send(70, new RawClient.Body().I32(me).I8(1));
        var bought = c.Expect(70);
        c.Send(70, new RawClient.Body().I32(me).I8(2));
        var refused = c.Expect(70);
        c.Send(61, new RawClient.Body().I32(me));

        Assert.Equal((byte[])new RawClient.Body().I32(me).I32(coins).I8(1).Utf(FarmPlots.LandBought).I32(AccountStore.StartCoins - coins).I32(0).I32(0), bought.Bytes);
        Assert.Equal((byte[])new RawClient.Body().I32(me).I32(0).I8(2).Utf(FarmDesk.NotEnoughMoney).I32(AccountStore.StartCoins - coins).I32(0).I32(0), refused.Bytes);
        // After the owner's four bytes comes the plot count: 7, so the refused purchase added
        // nothing.
        Assert.Equal(7, c.Expect(61).Skip(4).I8());
        Assert.Equal(AccountStore.StartCoins - coins, store.Find(me)!.Coins);
    }

    [Fact]
    public void APlotsGround_IsRaised_AfterTheQuestion_OnePlotAfterAnother()
    {
        var (c, me) = Farmer();
        var (coins, gold) = server.FarmCatalogue.UpgradePrice;
        // A purse for the first raise and not the second.
        server.ActsOfClients.Single().SetPurse(1000, 0, 0);

        // The request names no plot. The server picks the next one to raise, plot 1 and then plot
        // 2, and the question's text tells which.
        c.Send(90, new RawClient.Body().I8(0));
        Assert.Equal((byte[])new RawClient.Body().I8(0).Utf("Nâng ô đất số 1 lên cấp 2 với giá " + coins + " xu hoặc " + gold + " lượng?"), c.Expect(90).Bytes);
        c.Send(90, new RawClient.Body().I8(1).I8(1));
        Assert.Equal((byte[])new RawClient.Body().I8(1).I8(1).I32(1000 - coins).I8(0).Utf("Ô đất số 1 đã lên cấp 2.").I32(0).I32(0), c.Expect(90).Bytes);
        // The new purse also comes in a frame of its own, after the answer that already holds the
        // coins left.
        Assert.Equal((byte[])new RawClient.Body().I32(0).I8(0).I32(1000 - coins).I32(0).I32(0), c.Expect(-33).Bytes);
        c.Send(90, new RawClient.Body().I8(0));
        Assert.StartsWith("Nâng ô đất số 2 ", c.Expect(90).Skip(1).Utf());
        // Paid in gold, of which the purse holds none, so this refusal does not hang on the coins
        // left.
        c.Send(90, new RawClient.Body().I8(1).I8(2));
        Assert.Equal(FarmDesk.NotEnoughMoney, c.Expect(-9).Utf());

        Assert.Equal([2, 1, 1, 1, 1, 1], server.FarmStore.Load(me)!.Plots.Select(p => p.Level));
        Assert.Equal(1000 - coins, store.Find(me)!.Coins);
    }

    /// <summary>
    /// The bodies follow the owner's id: sow crop 3 on empty plot 10, water plot 4 (0, 100 is the
    /// i16 for water), harvest ripe plot 0. With the dog awake, all three get a 67 with the owner's
    /// id and nothing else happens.
    /// </summary>
    [Theory]
    [InlineData(64, new byte[] { 10, 3 })]
    [InlineData(65, new byte[] { 4, 0, 100 })]
    [InlineData(66, new byte[] { 0 })]
    public void OnMaisFarm_HerDogAwake_CatchesAVisitorsWork_AndAsleepLetsThemWater(int command, byte[] body)
    {
        var (c, _) = Farmer();
        c.Send(61, new RawClient.Body().I32(FarmVillage.MaiId));
        c.Expect(61);

        c.Send((sbyte)command, [.. (byte[])new RawClient.Body().I32(FarmVillage.MaiId), .. body]);
        Assert.Equal((byte[])new RawClient.Body().I32(FarmVillage.MaiId), c.Expect(67).Bytes);

        server.Farms.DogAwake = false;
        c.Send(65, new RawClient.Body().I32(FarmVillage.MaiId).I8(4).I16(FarmGrowth.Water));
        Assert.Equal((byte[])new RawClient.Body().I8(4).I16(100), c.Expect(65).Bytes);
        // The visitor's water takes the dryness from the cabbage; its pests and its vitality of 80
        // stay.
        Assert.Equal(Cell(4, 4, 1080, 80, pests: true), c.Expect(78).Bytes);
        // A visitor's harvest on this farm is answered normally but brings 0, and sowing is
        // refused even while the dog sleeps.
        c.Send(66, new RawClient.Body().I32(FarmVillage.MaiId).I8(0));
        Assert.Equal((byte[])new RawClient.Body().I8(0).I16(0), c.Expect(66).Bytes);
        c.Send(64, new RawClient.Body().I32(FarmVillage.MaiId).I8(10).I8(1));
        Assert.Equal(FarmPlots.OnlyOwnFarm, c.Expect(-9).Utf());
    }

    /// <summary>
    /// The cases are an unknown payment (3, then 0), an unknown step (2), a missing payment or crop
    /// byte, and one byte too many. Unlike a refusal under the farm's rules, these get no text: the
    /// server closes the connection.
    /// </summary>
    [Theory]
    [InlineData(70, new byte[] { 0, 0, 0, 0, 3 })]
    [InlineData(90, new byte[] { 2 })]
    [InlineData(90, new byte[] { 1, 0 })]
    [InlineData(90, new byte[] { 1 })]
    [InlineData(64, new byte[] { 0, 0, 0, 0, 2 })]
    [InlineData(65, new byte[] { 0, 0, 0, 0, 2, 0, 100, 0 })]
    public void ARequestThatBreaksTheFarmsLayout_FailsTheConnection_AndChangesNothing(int command, byte[] body)
    {
        var (c, me) = Farmer();
        c.Send(61, new RawClient.Body().I32(me));
        c.Expect(61);
        var before = server.FarmStore.Load(me)!;

        c.Send((sbyte)command, body);

        // Waiting for the close comes first, so that the store is read after the server has dealt
        // with the request.
        Assert.True(c.ServerClosed());
        var after = server.FarmStore.Load(me)!;
        Assert.Equal(before.Plots, after.Plots);
        Assert.Equal(before.Stock, after.Stock);
        Assert.Equal(AccountStore.StartCoins, store.Find(me)!.Coins);
    }

    /// <summary>
    /// Leaves one trace of each kind before the restart: a sown plot, a watering, elapsed farm time
    /// and a bought plot.
    /// </summary>
    [Fact]
    public void TheFarm_IsKeptInTheAccountFile_AcrossARestart()
    {
        var (c, me, name) = NewFarmer();
        c.Send(64, new RawClient.Body().I32(me).I8(3).I8(1));
        c.Expect(64);
        server.FarmClock.Advance(6);
        c.Send(65, new RawClient.Body().I32(me).I8(3).I16(FarmGrowth.Water));
        c.Expect(65);
        c.Send(70, new RawClient.Body().I32(me).I8(1));
        c.Expect(70);

        var again = Restarted(name, me);
        again.Send(61, new RawClient.Body().I32(me));
        var f = again.Expect(61);

        // The farm clock goes on from the minute the first server kept: the dry crops, the watered one, the bought plot.
        Assert.Equal((me, 7), (f.I32(), (int)f.I8()));
        for (int i = 0; i < 2; i++)
            Assert.Equal([1, .. (byte[])State(new RawClient.Body(), 6, 90, 0, true, false, false)], [(byte)f.I8(), .. f.Raw(7)]);
        Assert.Equal(-1, f.I8());
        // Plot 3 was sown at minute 0 like the starter crops and dried with them. The watering
        // survives as a cleared dry flag beside the lost 10 vitality.
        Assert.Equal([1, .. (byte[])State(new RawClient.Body(), 6, 90, 0, false, false, false)], [(byte)f.I8(), .. f.Raw(7)]);
        Assert.Equal([-1, -1, -1], new[] { f.I8(), f.I8(), f.I8() });
    }

    /// <summary>
    /// The farm is made at minute 90, so its crops are dated 90. Had the clock begun at 0 again
    /// after the restart, their age would be negative; going on from 120 it is 30.
    /// </summary>
    [Fact]
    public void TheFarmClock_GoesOnAfterARestart_SoACropSownBeforeItIsNeverYoungerThanNothing()
    {
        server.FarmClock.Advance(90);
        var (c, me, name) = NewFarmer();
        c.Send(61, new RawClient.Body().I32(me));
        // Skips the owner (4), the plot count (1) and the first plot's crop (1) to reach its
        // minutes grown.
        Assert.Equal(0, c.Expect(61).Skip(4 + 1 + 1).I16());
        server.FarmClock.Advance(30);

        var again = Restarted(name, me);
        again.Send(61, new RawClient.Body().I32(me));

        Assert.Equal(30, again.WaitFor(61).Skip(4 + 1 + 1).I16());
    }

    /// <summary>The server stopped and started again on the same account file, the guest logged in again.</summary>
    private RawClient Restarted((string, string) name, int me)
    {
        Restart();
        // The constructor stopped the clock of the first server; the restarted one has to be
        // stopped as well, or ages would drift during the checks.
        server.FarmClock.SecondsPerMinute = 0;
        var (again, id) = RawGuest.Again(server.Port, name, FarmDesk.Mode);
        owned.Add(again);
        Assert.Equal(me, id);
        return again;
    }

    /// <summary>
    /// Logged in in the farm mode but without having asked for a farm, so the store has none for
    /// this player yet.
    /// </summary>
    private (RawClient Client, int Id) Farmer()
    {
        var (c, id, _) = NewFarmer();
        return (c, id);
    }

    private (RawClient Client, int Id, (string, string) Login) NewFarmer()
    {
        var g = RawGuest.New(server.Port, FarmDesk.Mode);
        owned.Add(g.Client);
        return g;
    }
}
