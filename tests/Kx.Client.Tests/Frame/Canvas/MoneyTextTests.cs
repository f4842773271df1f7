/*
 * Pins the text Canvas makes of money amounts. getMoneys groups the digits of any int, while
 * getPriceMoney adds the currency words and joins a coin and a gold part, leaving out a part that
 * is not above 0.
 */
namespace Kx.Tests.Frame;

[Collection(ClientCollection.Name)]
public class MoneyTextTests
{
    /// <summary>
    /// 1005 and 1050 catch lost zeros: the group after the dot must be padded to 005. int.MinValue
    /// has no positive counterpart in an int, so code that simply negated it would go wrong.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000")]
    [InlineData(1005, "1.005")]
    [InlineData(1050, "1.050")]
    [InlineData(1000000, "1.000.000")]
    [InlineData(1234567, "1.234.567")]
    [InlineData(int.MaxValue, "2.147.483.647")]
    [InlineData(-999, "-999")]
    [InlineData(-1000, "-1.000")]
    [InlineData(-1234567, "-1.234.567")]
    [InlineData(int.MinValue, "-2.147.483.648")]
    public void Amounts_HaveADotBetweenGroupsOfThreeDigits_AndLargeDebtsKeepTheirSign(int amount, string text) =>
        Assert.Equal(text, Canvas.getMoneys(amount));

    [Theory]
    [InlineData(0, "", "")]
    [InlineData(999, "999xu", "999lượng")]
    [InlineData(1000, "1.000xu", "1.000lượng")]
    [InlineData(-1000, "", "")]
    [InlineData(int.MaxValue, "2.147.483.647xu", "2.147.483.647lượng")]
    [InlineData(int.MinValue, "", "")]
    public void APriceInOneCurrency_IsTheGroupedAmountFollowedByItsWord_AndNothingUnlessAbove0(int amount, string coins, string gold)
    {
        ClientBoot.Started();
        // The amount goes into the coin place first and the gold place next, with 0 in the other,
        // so only one part can appear.
        Assert.Equal(coins, Canvas.getPriceMoney(amount, 0, false));
        Assert.Equal(gold, Canvas.getPriceMoney(0, amount, true));
    }

    [Theory]
    [InlineData(false, 1500, 20, "1.500xu - 20lượng")]
    [InlineData(false, 0, 20, "20lượng")]
    [InlineData(false, 1500, -20, "1.500xu")]
    [InlineData(false, 0, 0, "")]
    [InlineData(false, int.MaxValue, int.MaxValue, "2.147.483.647xu - 2.147.483.647lượng")]
    [InlineData(true, 1500, 20, "1.500Coin - 20Gold")]
    [InlineData(true, 1000, 0, "1.000Coin")]
    public void APriceInBothCurrencies_PutsADashBetweenThem_InTheWordsOfTheTable(bool english, int xu, int gold, string text)
    {
        ClientBoot.Started();
        // Constructing TE is done for its side effect: it puts the English words into the shared
        // table. It has to follow start-up.
        if (english)
            _ = new TE();
        Assert.Equal(text, Canvas.getPriceMoney(xu, gold, false));
        // With both amounts given, the flag must make no difference to the text.
        Assert.Equal(text, Canvas.getPriceMoney(xu, gold, true));
    }
}
