/*
 * Reads the price out of the sentence in her dialog, buys one bouquet at the stall and checks that
 * the 5000 coins fell by exactly that price, so neither side can change alone.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kx.LocalServer.Accounts;
using Kx.LocalServer.City;

namespace Kx.Tests.LocalServer;

/// <summary>Bà Tư's flower offer over loopback: the price her dialog names is the price her stall charges.</summary>
public sealed class FlowerOfferTests : ServerOnFile
{

    [Fact]
    public void HerFlowerOffer_NamesThePrice_TheStallSellsTheBouquetFor()
    {
        var (c, _) = ParkGuest.Open(server, owned);
        server.ActsOfClients.Single().SetPurse(5000, 0, 0);

        c.Send(-59, new RawClient.Body().I32(ServerMenus.Npc.Id).I8(ServerMenus.MainMenu).I8(2));
        var dialog = c.WaitFor(-77);
        Assert.Equal(ServerMenus.Npc.Id, dialog.I32());
        dialog.I8();
        // The pattern is anchored at both ends, so a reworded offer fails at the next assertion
        // instead of yielding a wrong number.
        var offer = Regex.Match(dialog.Utf(), @"^Một bó hoa giá (\d+) xu\. Cháu mua chứ\?$");
        Assert.True(offer.Success, "the offer names no price in coins");
        int named = int.Parse(offer.Groups[1].Value, CultureInfo.InvariantCulture);

        c.Send(-24, new RawClient.Body().I16(BossShops.Bouquet).I8(1));
        var bought = c.WaitFor(-24);
        Assert.Equal(BossShops.Bouquet, bought.I16());
        Assert.Equal(5000 - named, bought.I32());
    }
}
