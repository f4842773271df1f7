/*
 * Feeds server replies straight into the `FarmScr` singleton and checks what they leave in the
 * plot, the product stores, the fly texts and the message dialog. The constructor lays out a farm
 * of one plot, so index 0 is valid and index 5 is not. Game state sits in static fields shared by
 * the whole client, so the class joins the client collection, whose tests xUnit does not run side
 * by side. Drawing is checked through the platform's recorder, errors through its log.
 */
namespace Kx.Tests.Farm;

/// <summary>The plot replies on the own farm: the harvest into the store, sowing, and replies that must change nothing.</summary>
[Collection(ClientCollection.Name)]
public sealed class PlotRepliesTests
{
    private const int Me = 42;
    private readonly ClientBoot boot = ClientBoot.Started();
    private readonly CellFarm plot = new() { idTree = 60, time = 100, level = 1, xCell = 2, yCell = 1 };

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before every one and overwrites
    /// the statics an earlier case left. The field initialisers come first: the client is already
    /// booted when the lists are replaced here.
    /// </summary>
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

    private static Image Pic(string name, int w, int h) => new(PlatformHost.Current.Textures.CreateBlank(w, h, name));

    /// <summary>
    /// The harvest's amount rises with the ripe crop's picture (picture 5): a crop drawn from farm icons shows
    /// its icon, an ordinary crop its rectangle of the farm atlas; the products go to that crop's store.
    /// </summary>
    [Theory]
    [InlineData("a crop drawn from icons", 60, "icon45", 0, 0, 7)]
    [InlineData("an ordinary crop", 61, "atlas", 10, 20, 61)]
    public void AHarvest_SpendsThePlot_AndRisesWithTheRipePicture(string name, int crop, string texture, int srcX, int srcY, int product)
    {
        // Crop 60 finds its ripe picture at `idImg[5]`, which is 45, an icon; crop 61 finds 5
        // there, an entry of `listImgInfo`. Entry 4 gets another rectangle (30, 30), so taking the
        // picture of the stage before ripe would show up in the source check.
        FarmData.treeInfo = [FarmData.treeInfo[0], new TreeInfo { ID = 61, name = "carrot", idImg = [0, 1, 2, 3, 4, 5, 6, 7] }];
        FarmData.imgBig = [null, Pic("atlas", 64, 64)];
        FarmData.listImgInfo = new ImageInfo?[8];
        FarmData.listImgInfo[4] = new ImageInfo { bigID = 1, x0 = 30, y0 = 30, w = 8, h = 9 };
        FarmData.listImgInfo[5] = new ImageInfo { bigID = 1, x0 = 10, y0 = 20, w = 8, h = 9 };
        FarmData.listImgIcon.put(KolvexData.IdKey(45), new ImageIcon(Pic("icon45", 8, 9)));
        FarmScr.itemProduct = new MyVector();
        plot.idTree = crop;

        FarmScr.gI().onHarvestTree(0, 3);

        Assert.Equal((100, 6), (plot.hervestPer, plot.statusTree));
        Assert.Equal(1, Canvas.flyTexts.size());
        var fly = Assert.IsType<FlyTextInfo>(Canvas.flyTexts.elementAt(0));
        // The plot is at cell (2, 1) and cells are 24 wide, so the text starts at x = 2 * 24 + 11
        // = 59 and y = 1 * 24 = 24.
        Assert.Equal(("+3", 2 * 24 + 11, 24), (fly.text, fly.x, fly.y));
        boot.Platform.Recorder.Clear();
        fly.paint(new MyGraphics());
        var picture = Assert.Single(boot.Platform.Recorder.Ops, o => o.Kind == DrawKind.Texture);
        int hd = KxMain.hd;
        Assert.True(texture == picture.Texture, name + ": " + picture.Texture);
        // Atlas rectangles are kept in unscaled units and multiplied by `hd` when drawn, so the
        // expected source is scaled as well.
        if (texture == "atlas")
            Assert.Equal((srcX * hd, srcY * hd, 8 * hd, 9 * hd), ((int)picture.Src.X, (int)picture.Src.Y, (int)picture.Src.W, (int)picture.Src.H));
        // The dynamic crop 60 is stored under its `productID` 7 in `listFarmProduct`; the ordinary
        // crop 61 goes under its own ID into `itemProduct`.
        var store = crop == 60 ? FarmScr.listFarmProduct : FarmScr.itemProduct;
        Assert.Equal(3, Item.getItemByList(store, product)!.number);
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
            // With a single plot in `cell`, index 5 must be turned down before anything is looked
            // up or spent: the two seeds stay two, and no error is logged.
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
        // A menu is opened first, so that the null check after the kick proves it was closed.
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
        // The menu index tells the two currencies apart when the key is pressed: 1 for coins, 2
        // for gold.
        Assert.Equal([(T.xu, 1), (T.gold, 2)], keys.Take(2).Select(k => (k.caption, (int)k.indexMenu)));
        Assert.All(keys.Take(2), k => Assert.Same(farm, k.pointer));
        Assert.Same(Canvas.cmdEndDlg, keys[2]);
    }
}
