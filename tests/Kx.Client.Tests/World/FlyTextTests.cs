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
}
