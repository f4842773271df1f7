using Kx.Tests.Support;

namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class FlyTextTests
{
    [Theory]
    [InlineData(25, "+25")]
    [InlineData(-3, "-3")]
    [InlineData(0, "")]
    public void AmountText_CarriesItsSign(int amount, string text)
    {
        ClientBoot.Started();
        Assert.Equal(text, new FlyTextInfo(0, 0, amount, 1, null, 0, -1, -1).text);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 1)]
    [InlineData(3, -1)]
    public void LifeCycle_WaitsItsDelay_JumpsTwice_DriftsAndLeavesAfterFortySteps(int delay, int dir)
    {
        ClientBoot.Started();
        var img = new Image(new HeadlessTexture(2, 2, "i"));
        var fly = new FlyTextInfo(40, 100, 7, dir, img, delay, -1, -1);
        Canvas.flyTexts.addElement(fly);

        for (int i = 0; i < delay; i++)
            fly.update();
        Assert.Equal((100, 0, 0), (fly.y, fly.count, fly.delay));

        var ys = new List<int>();
        for (int step = 1; step <= 40; step++)
        {
            fly.update();
            ys.Add(fly.y);
        }
        Assert.Equal(100 - 2 * dir, ys[0]);
        Assert.Equal(100 - 4 * dir, ys[1]);
        Assert.Equal(100 - 4 * dir + 38 * dir, ys[39]);
        Assert.Contains(fly, Enumerable.Range(0, Canvas.flyTexts.size()).Select(Canvas.flyTexts.elementAt));
        Assert.NotNull(fly.img);

        fly.update();
        Assert.Equal(0, Canvas.flyTexts.size());
        Assert.Null(fly.img);
    }

    [Fact]
    public void MoneyFlyTexts_AreAdvancedByTheTick_AndLeaveTheListWhenTheirCourseIsRun()
    {
        var boot = ClientBoot.Started();
        var k = new Kolvex { x = 100, y = 200 };
        k.setMoney(500);
        k.setGold(20);
        k.updateMoney(450, 25, 0);
        var coins = (FlyTextInfo)Canvas.flyTexts.elementAt(0)!;
        var gold = (FlyTextInfo)Canvas.flyTexts.elementAt(1)!;

        boot.Host.Tick();
        Assert.Equal((1, 0), (coins.count, gold.count));
        Assert.Equal(Kolvex.FLY_TEXT_GAP - 1, gold.delay);

        // The coins leave in the 41st tick after their start; the gold, a gap later, still moves that tick.
        for (int i = 1; i <= FlyTextInfo.LIFE; i++)
            boot.Host.Tick();
        Assert.Equal(1, Canvas.flyTexts.size());
        Assert.Same(gold, Canvas.flyTexts.elementAt(0));
        Assert.Equal(FlyTextInfo.LIFE + 1 - Kolvex.FLY_TEXT_GAP, gold.count);

        for (int i = 0; i < Kolvex.FLY_TEXT_GAP; i++)
            boot.Host.Tick();
        Assert.Equal(0, Canvas.flyTexts.size());
    }

    [Fact]
    public void OneTickOfFlyTexts_MovesEveryText_AlsoTheOnesAfterATextThatLeaves()
    {
        var boot = ClientBoot.Started();
        var leaving = new FlyTextInfo(0, 0, 1, 1, null, 0, -1, -1) { count = FlyTextInfo.LIFE };
        var next = new FlyTextInfo(0, 50, 2, 1, null, 0, -1, -1);
        Canvas.flyTexts.addElement(leaving);
        Canvas.flyTexts.addElement(next);

        boot.Host.Tick();

        Assert.Equal(1, Canvas.flyTexts.size());
        Assert.Equal((1, 48), (next.count, next.y));
    }
}
