using Kx.Tests.Support;

namespace Kx.Tests.World;

[Collection(ClientCollection.Name)]
public class CatalogueCacheTests
{
    private static ImageIcon Loaded(int lastUseSecond) => new(new Image(new HeadlessTexture(4, 2, "icon"))) { count = lastUseSecond };

    [Fact]
    public void IconMiss_StoresOnePlaceholder()
    {
        ClientBoot.Started();

        var first = KolvexData.getImgIcon(417);
        var again = KolvexData.getImgIcon(417);

        Assert.Null(first.img);
        Assert.Equal(-1, first.count);
        Assert.Same(first, again);
        Assert.Same(first, KolvexData.listImgIcon.get("417"));
        Assert.Equal(-1, again.count);
    }

    [Fact]
    public void IconHit_TakesTheCurrentSecondAsItsLastUse()
    {
        var boot = ClientBoot.Started();
        var icon = Loaded(3);
        KolvexData.listImgIcon.put("-5", icon);
        boot.Platform.Clock.Advance(7_500);

        Assert.Same(icon, KolvexData.getImgIcon(-5));
        Assert.Equal((int)(boot.Platform.Clock.TickMs / 1000), icon.count);
    }

    [Fact]
    public void FarmIcons_HaveTheirOwnCache()
    {
        ClientBoot.Started();

        var farm = FarmData.getImgIcon(9);

        Assert.Same(farm, FarmData.listImgIcon.get("9"));
        Assert.Null(KolvexData.listImgIcon.get("9"));
    }

    [Theory]
    [InlineData(5, 1, 5)]   // below the trim size nothing goes
    [InlineData(6, 1, 5)]   // one idle image goes per call
    [InlineData(8, 3, 7)]   // even with several idle ones
    [InlineData(6, 0, 6)]   // all recently used: nothing goes
    public void Trim_DropsAtMostOneIdleImagePerCache(int size, int idle, int left)
    {
        var boot = ClientBoot.Started();
        int now = (int)(boot.Platform.Clock.TickMs / 1000);
        for (int i = 0; i < size; i++)
        {
            KolvexData.listImgPart.put("p" + i, Loaded(i < idle ? now - 201 : now - 200));
            KolvexData.listImgIcon.put("i" + i, Loaded(i < idle ? now - 201 : now - 200));
        }

        KolvexData.setLimitImage();

        Assert.Equal(left, KolvexData.listImgPart.size());
        Assert.Equal(left, KolvexData.listImgIcon.size());
    }

    [Fact]
    public void Trim_KeepsImagesStillAwaited()
    {
        var boot = ClientBoot.Started();
        boot.Platform.Clock.Advance(1_000_000);
        for (int i = 0; i < 6; i++)
            KolvexData.getImgIcon((short)i);

        KolvexData.setLimitImage();

        Assert.Equal(6, KolvexData.listImgIcon.size());
    }
}
