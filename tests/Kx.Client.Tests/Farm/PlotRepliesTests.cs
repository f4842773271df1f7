using Kx.Tests.Support;

namespace Kx.Tests.Farm;

/// <summary>The plot replies on the own farm: the harvest into the store, sowing, and replies that must change nothing.</summary>
[Collection(ClientCollection.Name)]
public sealed class PlotRepliesTests
{
    private const int Me = 42;
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly CellFarm plot = new() { idTree = 60, time = 100, level = 1, xCell = 2, yCell = 1 };

    public PlotRepliesTests()
    {
        GameMidlet.kolvex.IDDB = Me;
        FarmScr.idFarm = Me;
        LoadMap.TYPEMAP = LoadMap.T_FARM;
        FarmData.treeInfo = [new TreeInfo { ID = 60, isDynamic = true, productID = 7, name = "cake", idImg = [40, 41, 42, 43, 44, 45, 46, 47] }];
        FarmScr.cell = new MyVector();
        FarmScr.cell.addElement(plot);
        FarmScr.listFarmProduct = new MyVector();
        Canvas.flyTexts.removeAllElements();
    }

    [Fact]
    public void AHarvest_SpendsThePlot_AndRisesWithTheRipePicture()
    {
        FarmScr.gI().onHarvestTree(0, 3);

        Assert.Equal((100, 6), (plot.hervestPer, plot.statusTree));
        var fly = Assert.IsType<FlyTextInfo>(Canvas.flyTexts.elementAt(0));
        Assert.Equal(45, fly.imgID);
        Assert.Equal(3, Item.getItemByList(FarmScr.listFarmProduct, 7)!.number);
    }

    [Theory]
    [InlineData("a harvest of a plot beyond the plots", 66)]
    [InlineData("a sowing of a plot beyond the plots", 64)]
    [InlineData("a purchase for another farm", 70)]
    public void AReplyForNoPlotOrAnotherFarm_ChangesNothing(string name, int reply)
    {
        FarmScr.itemSeed = new MyVector();
        FarmScr.itemSeed.addElement(new Item { ID = 60, number = 2 });
        var farm = FarmScr.gI();
        switch (reply)
        {
            case 66: farm.onHarvestTree(5, 3); break;
            case 64: farm.onPlantSeed(0, 5, 60); break;
            case 70: farm.onOpenLand(Me + 1, 0, "bought", 1, 2, 3); break;
        }
        Assert.True(Canvas.flyTexts.size() == 0, name);
        Assert.Equal(2, ((Item)FarmScr.itemSeed.elementAt(0)!).number);
        Assert.Equal(0, plot.hervestPer);
        Assert.DoesNotContain(boot.Platform.Log.Entries, e => e.Level == "error");
    }

    [Fact]
    public void AHarvestOfNothing_SpendsThePlot_WithoutAFlyText_AndAddsAnEmptyProduct()
    {
        FarmScr.gI().onHarvestTree(0, 0);

        Assert.Equal((100, 6), (plot.hervestPer, plot.statusTree));
        Assert.Equal(0, Canvas.flyTexts.size());
        Assert.Equal(0, Item.getItemByList(FarmScr.listFarmProduct, 7)!.number);
    }

    [Fact]
    public void BeingCaughtByTheDog_ClosesTheMenu_AndItsOkLeavesForTheFarmRoad()
    {
        Canvas.menuMain = Menu.gI();

        FarmScr.gI().onKick(9);

        Assert.Null(Canvas.menuMain);
        Assert.Contains(T.youAreBittenByDogByHound, Enumerable.Range(0, Canvas.msgdlg.info.size()).Select(i => Canvas.msgdlg.info.elementAt(i)?.ToString()));
        var ok = Canvas.msgdlg.center!;
        Assert.Equal((FarmScr.LEAVE_CAUGHT, (KxMain)FarmScr.gI()), ((int)ok.indexMenu, ok.pointer!));
    }

    [Fact]
    public void TheLandPrice_OffersCoinsGoldAndClose()
    {
        var farm = FarmScr.gI();

        farm.onPricePlant("12 xu");

        var keys = new[] { Canvas.msgdlg.left!, Canvas.msgdlg.center!, Canvas.msgdlg.right! };
        Assert.Equal([(T.xu, 1), (T.gold, 2)], keys.Take(2).Select(k => (k.caption, (int)k.indexMenu)));
        Assert.All(keys.Take(2), k => Assert.Same(farm, k.pointer));
        Assert.Same(Canvas.cmdEndDlg, keys[2]);
    }
}
