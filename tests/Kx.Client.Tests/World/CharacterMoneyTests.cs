/*
 * Checks a character's money slots, the grouped text made from the coins, the texts that fly up on
 * a change, and the creation of the worn list. The money tests call ClientBoot.Started() first,
 * since setters and updates reach static state such as MapScr.isNewVersion and Canvas.flyTexts.
 */
using Kx.Tests.Support;

namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class CharacterMoneyTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void NewMoney_GoesToTokensOnlyInTheNewVersion(bool newVersion, int slot)
    {
        ClientBoot.Started();
        MapScr.isNewVersion = newVersion;
        var k = new Kolvex();

        k.setMoneyNew(1500);

        // Checking the other slots too shows that the amount lands in one place only; strMoney
        // follows slot 0 alone.
        for (int i = 0; i < 4; i++)
            Assert.Equal(i == slot ? 1500 : 0, k.money[i]);
        Assert.Equal(newVersion ? "0" : "1.500", k.strMoney);
    }

    /// <summary>
    /// The minus sign must not count as a digit, or -999 would gain a dot. int.MinValue has no
    /// positive int counterpart, so negating it before grouping would fail.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1.000")]
    [InlineData(1002003, "1.002.003")]
    [InlineData(-999, "-999")]
    [InlineData(-1000, "-1.000")]
    [InlineData(int.MinValue, "-2.147.483.648")]
    public void Coins_AreShownInGroupsOfThree(int coins, string text)
    {
        ClientBoot.Started();
        var k = new Kolvex();
        k.setMoney(coins);
        Assert.Equal(coins, k.money[0]);
        Assert.Equal(text, k.strMoney);
    }

    [Fact]
    public void MoneyUpdate_SetsTheSlots_AndFliesEachChange()
    {
        ClientBoot.Started();
        var k = new Kolvex { x = 100, y = 200 };
        k.setMoney(500);
        k.setGold(20);

        k.updateMoney(450, 20, 7);

        Assert.Equal(450, k.money[0]);
        Assert.Equal(20, k.money[2]);
        Assert.Equal(7, k.luongKhoa);
        var fly = Assert.IsType<FlyTextInfo>(Assert.Single(Enumerable.Range(0, Canvas.flyTexts.size()).Select(Canvas.flyTexts.elementAt)));
        Assert.Equal("-50", fly.text);
        Assert.Equal((100, 200), (fly.x, fly.y));

        // Only gold differs this time, by 5. The earlier text is still in the list, so the new one
        // is read at index 1.
        k.updateMoney(450, 25, 7);
        Assert.Equal(2, Canvas.flyTexts.size());
        Assert.Equal("+5", ((FlyTextInfo)Canvas.flyTexts.elementAt(1)!).text);
    }

    [Fact]
    public void WornParts_StartWithTheFirstPart()
    {
        var k = new Kolvex();
        // seriPart is null until the first addSeri creates it, so readers must allow for a
        // character without a list.
        Assert.Null(k.seriPart);
        k.addSeri(new SeriPart(4));
        k.addSeri(new SeriPart(9));
        short[] worn = [((SeriPart)k.seriPart!.elementAt(0)!).idPart, ((SeriPart)k.seriPart.elementAt(1)!).idPart];
        Assert.Equal(new short[] { 4, 9 }, worn);
    }
}
