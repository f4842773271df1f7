/*
 * Sends the raw purchase (62), animal (71) and sale (63) requests, then compares the whole reply
 * with one built field by field, and the stored stock or money with amounts worked out in advance.
 * Each test starts from Farmer(), because the expected balances all count down or up from its 1000
 * coins and 10 gold. A refusal is expected as a notice followed, for 62 and 71, by the usual reply
 * with unchanged balances.
 */
using Kx.LocalServer.Farm;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's farm shop over loopback, driven by bare clients in the farm mode: seeds and items bought
/// into the stock at the catalogue's prices, refusals that leave balances and stock as they were, an animal seen
/// at the next join, and a product's every unit sold into the coins.
/// </summary>
public sealed class FarmShopTests : ServerOnFile
{
    private const sbyte Notice = -9;
    private const int Greens = 1, Feed = 101, Hen = 50;

    public FarmShopTests()
    {
        server.FarmClock.SecondsPerMinute = 0;
    }

    /// <summary>A new farmer with 1000 coins and 10 gold (2 locked), logged in again so the purse holds them.</summary>
    private (RawClient Client, int Id) Farmer()
    {
        // This first login only yields an account to put money on. Its client is not added to
        // owned, so it is disposed here, before the second login.
        var g = RawGuest.New(server.Port, FarmDesk.Mode);
        store.SetMoney(g.Id, 1000, 10, 2);
        g.Client.Dispose();
        var (again, id) = RawGuest.Again(server.Port, g.Login, FarmDesk.Mode);
        owned.Add(again);
        return (again, id);
    }

    /// <summary>
    /// The 62 reply: item, count bought, two zero fields, then coins, gold and the 2 locked gold.
    /// Three greens for coins give 1, 3, 0, 0, 985, 10, 2; a refusal has count 0 with 1000 and 10.
    /// </summary>
    private static byte[] Bought(int id, int count, int coins, int gold) =>
        new RawClient.Body().I16(id).I8(count).I32(0).I8(0).I32(coins).I32(gold).I32(2);

    private FarmStore.FarmState Stored(int id) => server.Farms.Farm(id)!;

    [Theory]
    [InlineData(Greens, 3, FarmShop.PayCoins, FarmStore.Seeds, 1000 - 3 * 5, 10)]
    [InlineData(Greens, 2, FarmShop.PayGold, FarmStore.Seeds, 1000, 10 - 2 * 1)]
    [InlineData(Feed, 4, FarmShop.PayCoins, FarmStore.Items, 1000 - 4 * 20, 10)]
    public void APurchase_IsPaidInItsCurrency_IntoTheStock(int id, int count, int pay, int kind, int coins, int gold)
    {
        var (c, me) = Farmer();
        // Only the difference is checked, so the test holds whatever the farm has in stock at the
        // start.
        int before = FarmStockRows.Count(Stored(me), kind, id);

        c.Send(62, new RawClient.Body().I16(id).I8(count).I8(pay));

        Assert.Equal(Bought(id, count, coins, gold), c.Expect(62).Bytes);
        Assert.Equal(before + count, FarmStockRows.Count(Stored(me), kind, id));
        Assert.Equal((coins, gold), (store.Find(me)!.Coins, store.Find(me)!.Gold));
    }

    /// <summary>
    /// Each row fails for one reason: 20 greens need 20 gold against 10, -56 is the byte 200 read
    /// as signed, and 100 greens cost only 500 coins, so money cannot be what stops them.
    /// </summary>
    [Theory]
    [InlineData("too little gold", Greens, 20, FarmShop.PayGold, FarmDesk.NotEnoughMoney)]
    [InlineData("a count sent as a negative byte", Greens, -56, FarmShop.PayCoins, FarmShop.BadCount)]
    [InlineData("no such item", 111, 1, FarmShop.PayCoins, FarmShop.NotForSale)]
    [InlineData("the storehouse full", Greens, 100, FarmShop.PayCoins, FarmShop.StoreFull)]
    public void ARefusedPurchase_LeavesBalancesAndStock_AndSaysWhy(string why, int id, int count, int pay, string text)
    {
        var (c, me) = Farmer();
        var before = Stored(me).Stock;

        c.Send(62, new RawClient.Body().I16(id).I8(count).I8(pay));

        Assert.True(text == c.Expect(Notice).Utf(), why);
        Assert.Equal(Bought(id, 0, 1000, 10), c.Expect(62).Bytes);
        Assert.Equal(before, Stored(me).Stock);
        Assert.Equal((1000, 10), (store.Find(me)!.Coins, store.Find(me)!.Gold));
    }

    [Fact]
    public void AnAnimal_IsPaid_AndStandsOnTheFarmAtTheNextJoin()
    {
        var (c, me) = Farmer();
        // The catalogue's price must lie from 501 to 1000 coins, so that the first hen can be paid
        // and the second cannot.
        int price = server.FarmCatalogue.ShopPrices[Hen].Coins;

        c.Send(71, new RawClient.Body().I8(Hen).I8(FarmShop.PayCoins));
        Assert.Equal((byte[])new RawClient.Body().I8(Hen).I32(0).I8(0).I32(1000 - price).I32(10).I32(2), c.Expect(71).Bytes);
        c.Send(71, new RawClient.Body().I8(Hen).I8(FarmShop.PayCoins));
        Assert.Equal(FarmDesk.NotEnoughMoney, c.Expect(Notice).Utf());
        Assert.Equal((byte[])new RawClient.Body().I8(Hen).I32(0).I8(0).I32(1000 - price).I32(10).I32(2), c.Expect(71).Bytes);
        c.Send(61, new RawClient.Body().I32(me));
        var join = c.Expect(61);

        // Plots differ in length: one starting with -1 ends there, any other has seven more bytes.
        // They are walked one by one to reach the byte checked last.
        int plots = join.Skip(4).I8();
        for (int i = 0; i < plots; i++)
            if (join.I8() != -1)
                join.Skip(7);
        Assert.Equal(2, join.I8());
    }

    [Fact]
    public void ASale_TakesEveryUnitOfTheProduct_IntoTheCoins()
    {
        var (c, me) = Farmer();
        server.Farms.Change(me, s => s with { Stock = FarmStockRows.Give(s.Stock, FarmStore.Products, Greens, 12) });
        int price = server.FarmCatalogue.SalePrices[Greens];

        c.Send(63, new RawClient.Body().I16(Greens));
        Assert.Equal((byte[])new RawClient.Body().I32(12 * price).I32(1000 + 12 * price).I16(Greens), c.Expect(63).Bytes);
        // The second request finds nothing left, which shows that the first took all 12 units.
        c.Send(63, new RawClient.Body().I16(Greens));

        Assert.Equal(FarmShop.NothingToSell, c.Expect(Notice).Utf());
        Assert.Equal(0, FarmStockRows.Count(Stored(me), FarmStore.Products, Greens));
        Assert.Equal(1000 + 12 * price, store.Find(me)!.Coins);
    }
}
