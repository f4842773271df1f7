/*
 * Checks the icon caches, static lists keyed by the icon number as text, by starting a client,
 * asking for icons and inspecting the returned entries and the lists.
 */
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

        // An icon still awaited has no image and -1 as its last use; asking again must not stamp
        // it with a time.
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
        // Last use is kept in whole seconds: the division drops the rest, so 7,500 ms counts as 7.
        Assert.Equal((int)(boot.Platform.Clock.TickMs / 1000), icon.count);
    }

    [Fact]
    public void FarmIcons_HaveTheirOwnCache()
    {
        ClientBoot.Started();
        // Farm icons are asked for, and kept, under the farm's handler.
        FarmMsgHandler.onHandler();

        var farm = FarmData.getImgIcon(9);

        Assert.Same(farm, FarmData.listImgIcon.get("9"));
        Assert.Null(KolvexData.listImgIcon.get("9"));
    }

    [Fact]
    public void Trim_KeepsImagesStillAwaited()
    {
        var boot = ClientBoot.Started();
        boot.Platform.Clock.Advance(1_000_000);
        for (int i = 0; i < 6; i++)
            KolvexData.getImgIcon((short)i);

        // With -1 as last use the six placeholders look about 1,000 seconds old by now, yet the
        // trim must leave them.
        KolvexData.setLimitImage();

        Assert.Equal(6, KolvexData.listImgIcon.size());
    }
}
