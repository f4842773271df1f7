/*
 * Checks three ways of dealing with Bà Tư: the menu choice that opens a shop (-59 answered by
 * -78), the exchange request (-78 answered by -24 or a -9 notice) and the plain part purchase (-24
 * both ways). Each test logs in one guest, sets the purse on the server where money matters, sends
 * a raw frame and reads the reply field by field in wire order. The exchange tests also compare
 * the live purse with the stored account, since a purchase has to change both and a refusal
 * neither.
 */
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>Bà Tư's shops over loopback, driven by a bare client: her menu's shop choices, and the exchange's purchase request.</summary>
public sealed class BossShopsTests : IDisposable
{
    private const int StallChoice = 10, ExchangeChoice = 11;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row runs against its
    /// own LocalCity, which Dispose ends after the case.
    /// </summary>
    private readonly LocalCity local = LocalCity.ServerOnly();

    public void Dispose() => local.Dispose();

    private static int Npc => ServerMenus.Npc.Id;

    /// <summary>Her shop choices: the choice, the shop, its name, and its entries (part id, description).</summary>
    public static TheoryData<int, int, string, (int, string)[]> ShopChoices => new()
    {
        { StallChoice, 17, "Quầy hoa bà Tư", [(770, "Bó hoa cúc"), (771, "Cài tóc hoa"), (772, "Vòng hoa")] },
        {
            ExchangeChoice, 19, "Đổi quà",
            [
                (773, "Bà đổi cho cháu Vương miện hoa lấy 4000 xu nhé?"),
                (774, "Bà đổi cho cháu Giỏ hoa lấy 6 lượng nhé?"),
                (775, "Bà đổi cho cháu Hạt giống hoa lấy 300 xu nhé?"),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(ShopChoices))]
    public void AShopChoiceOfHerMenu_IsAnsweredWithHerShop_OfTheShownType_WithEachPartAndItsDescription(int choice, int shop, string name, (int, string)[] entries)
    {
        var (c, _) = LoggedIn();
        c.Send(-59, new RawClient.Body().I32(Npc).I8(ServerMenus.MainMenu).I8(choice));
        var got = c.WaitFor(-78);
        Assert.Equal((0, Npc, shop, name, entries.Length), ((int)got.I8(), got.I32(), (int)got.I8(), got.Utf(), (int)got.I16()));
        // The entries serve only to count the reads. Tuple elements are evaluated left to right,
        // so the part id is read before its description, and ToList finishes the reads before End.
        Assert.Equal(entries, entries.Select(_ => ((int)got.I16(), got.Utf())).ToList());
        got.End();
    }

    /// <summary>
    /// Exchange requests from a purse of 5 000 coins and 10 gold: the boss, the shop, the entry; then the part
    /// given and the coins and gold left, or the notice when nothing is given.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, string?> Requests => new()
    {
        { Npc, 19, 0, 773, 1000, 10, null },
        { Npc, 19, 1, 774, 5000, 4, null },
        { Npc, 19, 2, 775, 4700, 10, null },
        { Npc, 19, 3, -1, 5000, 10, BossShops.NoSuchEntry },
        { Npc, 19, -1, -1, 5000, 10, BossShops.NoSuchEntry },
        { Npc, 17, 0, -1, 5000, 10, BossShops.NoSuchEntry },
        { 1000011, 19, 0, -1, 5000, 10, BossShops.NoSuchEntry },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void AnExchangeRequest_GivesThePartLikeAPurchase_PaidFromTheStoredPurse_OrIsRefusedWithANotice(int boss, int shop, int entry, int part,
        int coins, int gold, string? notice)
    {
        var (c, id) = LoggedIn();
        // SetPurse changes the live purse but not the store, which is why a refusal below still
        // finds the starting coins there. Single needs exactly one connected client.
        local.Server.ActsOfClients.Single().SetPurse(5000, 10, 2);
        c.Send(-78, new RawClient.Body().I32(boss).I8(shop).I16(entry));
        if (notice != null)
        {
            var n = c.WaitFor(-9);
            Assert.Equal(notice, n.Utf());
            n.End();
            Assert.Equal((5000, 10, 2), local.Server.ActsOfClients.Single().Purse);
            Assert.Equal((AccountStore.StartCoins, 0, 0), Stored(id));
            return;
        }
        var got = c.WaitFor(-24);
        // The payment kind is derived from the gold left: entry 1 takes 6 of 10 gold and leaves 4,
        // giving 2, while the other parts leave 10 and give 1. The first balance in the reply is
        // the one of that kind.
        int pay = gold < 10 ? 2 : 1;
        Assert.Equal((part, pay == 1 ? coins : gold, pay), ((int)got.I16(), got.I32(), (int)got.I8()));
        Assert.Equal(Shops.Bought + local.Server.Catalogue.FindPart(part)!.Name, got.Utf());
        Assert.Equal((coins, gold, 2), (got.I32(), got.I32(), got.I32()));
        got.End();
        Assert.Equal((coins, gold, 2), local.Server.ActsOfClients.Single().Purse);
        // The store now holds the whole live purse. For entry 0 that is 5000 − 4000 = 1000 coins,
        // plus the 10 gold and 2 locked gold it lacked before.
        Assert.Equal((coins, gold, 2), Stored(id));
    }

    [Fact]
    public void AnExchangeRequest_ThePurseCannotPay_IsRefusedWithANotice_AndCostsNothing()
    {
        var (c, id) = LoggedIn();
        // One coin short of entry 0's 4000 and one gold short of entry 1's 6, so each request
        // fails on its own currency by the smallest amount.
        local.Server.ActsOfClients.Single().SetPurse(3999, 5, 0);
        c.Send(-78, new RawClient.Body().I32(Npc).I8(19).I16(0));
        Assert.Equal(Shops.NotEnough, c.WaitFor(-9).Utf());
        c.Send(-78, new RawClient.Body().I32(Npc).I8(19).I16(1));
        Assert.Equal(Shops.NotEnough, c.WaitFor(-9).Utf());
        Assert.Equal((3999, 5, 0), local.Server.ActsOfClients.Single().Purse);
        Assert.Equal((AccountStore.StartCoins, 0, 0), Stored(id));
    }

    /// <summary>
    /// The second value is the payment kind sent: 1 takes coins (5000 − 1200 = 3800) and 2 takes
    /// gold (10 − 3 = 7). The other balance stays as set.
    /// </summary>
    [Theory]
    [InlineData(770, 1, 3800, 10)]
    [InlineData(771, 2, 5000, 7)]
    public void AStallPart_IsSoldThroughThePartPurchase(int part, int pay, int coins, int gold)
    {
        var (c, _) = LoggedIn();
        local.Server.ActsOfClients.Single().SetPurse(5000, 10, 2);
        c.Send(-24, new RawClient.Body().I16(part).I8(pay));
        var got = c.WaitFor(-24);
        Assert.Equal((part, pay == 1 ? coins : gold, pay), ((int)got.I16(), got.I32(), (int)got.I8()));
        Assert.Equal(Shops.Bought + local.Server.Catalogue.FindPart(part)!.Name, got.Utf());
        Assert.Equal((coins, gold, 2), (got.I32(), got.I32(), got.I32()));
    }

    [Fact]
    public void AnExchangeRequest_CutShort_FailsTheConnection()
    {
        var (c, _) = LoggedIn();
        // The body stops before the two-byte entry index. The server has to close the connection
        // rather than read the missing index as entry 0, and its log must show nothing given.
        c.Send(-78, new RawClient.Body().I32(Npc).I8(19));
        Assert.True(c.ServerClosed());
        Assert.DoesNotContain(local.ServerLog, l => l.Contains(" given for ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the stored balances in the order the live purse uses (coins, gold, locked gold), so
    /// the two compare directly as tuples.
    /// </summary>
    private (int, int, int) Stored(int id)
    {
        var a = local.Store.Find(id)!;
        return (a.Coins, a.Gold, a.LockedGold);
    }

    /// <summary>A guest logged in, past the login answer and the offer to register.</summary>
    private (RawClient Client, int Id) LoggedIn()
    {
        var (c, id) = ParkGuest.LogIn(local.Server.Port, local.Owned);
        c.Expect(-25);   // the offer to register a guest
        return (c, id);
    }
}
