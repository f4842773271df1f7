/*
 * Drives a `StarFruitObj` through update and paint on a laid-out farm and checks what is drawn,
 * which menu entries appear and which messages go out. `Tree` builds the farm and puts the tree
 * into the static `FarmScr.starFruil`, where the menu and harvest code finds it. The fruits are
 * placed by an update after the tree's picture is there, so a test that needs hanging fruits calls
 * `Tick` before it paints or harvests. `Tick` moves the fake clock by a second, which is also what
 * makes the countdown fall.
 */
namespace Kx.Tests.Farm;

/// <summary>The star-fruit tree on the farm map: its countdown, its fruits and label, its menu and its harvest.</summary>
[Collection(ClientCollection.Name)]
public sealed class StarFruitTests
{
    private const short TreePicture = 700, Fruit = 701, Product = 140;

    /// <summary>The farm of owner with a tree of the given fruit and growth, its picture of the given size arrived.</summary>
    private static (LaidOutFarm farm, StarFruitObj tree) Tree(int fruits, int growing = 0, int pw = 60, int ph = 80, int owner = LaidOutFarm.Me)
    {
        var farm = new LaidOutFarm(owner);
        var textures = farm.Boot.Platform.Textures;
        FarmData.listImgIcon.put(TreePicture.ToString(), new ImageIcon(new Image(textures.CreateBlank(pw, ph, "tree"))));
        FarmData.listImgIcon.put(Fruit.ToString(), new ImageIcon(new Image(textures.CreateBlank(8, 8, "fruit"))));
        StarFruitObj.imgID = TreePicture;
        var tree = new StarFruitObj { x = 100, y = 200, lv = 3, fruitID = Fruit, numberFruit = fruits, timeFinish = growing, time = mSystem.currentTimeMillis() };
        FarmScr.starFruil = tree;
        FarmScr.listFarmProduct = new MyVector();
        return (farm, tree);
    }

    private static void Tick(LaidOutFarm farm, StarFruitObj tree)
    {
        farm.Boot.Platform.Clock.Advance(1000);
        tree.update();
    }

    private static int FruitsPainted(LaidOutFarm farm, StarFruitObj tree)
    {
        farm.Boot.Platform.Recorder.Clear();
        tree.paint(new MyGraphics());
        // One fruit stands beside the level label; the rest hang on the tree.
        return farm.Boot.Platform.Recorder.Ops.Count(o => o.Texture == "fruit") - 1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void SevenFruits_PaintThreeToFive_OnceTheirPictureArrived(int seed)
    {
        var (farm, tree) = Tree(7);
        using var _ = farm;
        // The scatter draws on the shared `CRes.r`, so seeding it makes each case repeatable.
        CRes.r = new MyRandom(seed);
        // Painting before the first update draws only the fruit beside the label, since no
        // positions exist yet.
        Assert.Equal(0, FruitsPainted(farm, tree));

        Tick(farm, tree);
        var laidOut = tree.xFruit;
        Tick(farm, tree);

        Assert.InRange(FruitsPainted(farm, tree), 3, 5);
        // The second tick must keep the same array; a new scatter on each update would make the
        // fruits jump about.
        Assert.Same(laidOut, tree.xFruit);
        Assert.Equal((60, 80, 40, 40), (tree.w, tree.h, tree.w0, tree.h0));
    }

    [Fact]
    public void NoFruit_PaintsNone_AndOffersNoHarvest()
    {
        var (farm, tree) = Tree(0);
        using var _ = farm;
        Tick(farm, tree);

        Assert.Equal(0, FruitsPainted(farm, tree));
        farm.Farm.doMenuStarFruit();
        Assert.Equal([T.update, T.info], LaidOutFarm.Strip());
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(14, 19)]
    public void APictureTooSmallForTheScatter_HangsTheFruitsWithoutFailing(int pw, int ph)
    {
        var (farm, tree) = Tree(7, pw: pw, ph: ph);
        using var _ = farm;

        Tick(farm, tree);

        Assert.NotNull(tree.xFruit);
        // So small a picture leaves no room for a random offset, so the fruits share one x and one
        // y, worked out from `w0` and `h0` alone.
        Assert.All(tree.xFruit!, x => Assert.Equal(-(tree.w0 - 10) / 2, x));
        Assert.All(tree.yFruit!, y => Assert.Equal(-(tree.h0 - 10) / 2, y));
    }

    [Theory]
    [InlineData(3725, "1:2:5", true)]
    [InlineData(45, "0:0:45", true)]
    [InlineData(0, null, false)]
    public void TheLabel_ShowsTheTimeLeft_RaisedByTheSmallFont(int growing, string? text, bool raised)
    {
        var (farm, tree) = Tree(0, growing);
        using var _ = farm;
        farm.Boot.Platform.Recorder.Clear();

        tree.paint(new MyGraphics());

        var labels = farm.Boot.Platform.Recorder.Labels.Select(l => l.Text).Distinct().ToList();
        Assert.Equal(text == null ? ["Lv3"] : ["Lv3", text], labels);
        var lv = farm.Boot.Platform.Recorder.Labels.First(l => l.Text == "Lv3");
        farm.Boot.Platform.Recorder.Clear();
        tree.timeFinish = raised ? 0 : 10;
        tree.paint(new MyGraphics());
        var other = farm.Boot.Platform.Recorder.Labels.First(l => l.Text == "Lv3");
        // The level label makes room for the time line below it. Ending the countdown moves it
        // down by one small-font height (positive difference); starting one moves it up.
        Assert.Equal((raised ? 1 : -1) * KxMain.hSmall, other.Dst.Y - lv.Dst.Y);
    }

    [Fact]
    public void TheLabel_FollowsTheLevelAndTheTimeLeft_FromPaintToPaint()
    {
        var (farm, tree) = Tree(0, 3725);
        using var _ = farm;
        List<string?> Labels()
        {
            farm.Boot.Platform.Recorder.Clear();
            tree.paint(new MyGraphics());
            return farm.Boot.Platform.Recorder.Labels.Select(l => l.Text).Distinct().ToList();
        }

        Assert.Equal(["Lv3", "1:2:5"], Labels());
        // Painting twice with nothing changed must give the same text; then the time and the level
        // are changed one at a time, so a label kept from the last paint is caught going stale on
        // either.
        Assert.Equal(["Lv3", "1:2:5"], Labels());
        tree.timeFinish = 3724;
        Assert.Equal(["Lv3", "1:2:4"], Labels());
        tree.lv = 4;
        Assert.Equal(["Lv4", "1:2:4"], Labels());
    }

    [Fact]
    public void TheCountdownFromOneToZero_SendsTheFinishOnce()
    {
        var (farm, tree) = Tree(0, 1);
        using var _ = farm;

        // No time has passed since the tree was built, so this update neither counts nor sends.
        // The first tick takes 1 to 0 and sends message 83 without data; the two ticks after it
        // find 0 and stay silent.
        tree.update();
        Assert.Empty(farm.Sent());
        Tick(farm, tree);
        Tick(farm, tree);
        Tick(farm, tree);

        Assert.Equal(["83:"], farm.Sent());
        Assert.Equal(0, tree.timeFinish);
    }

    [Fact]
    public void AQuickUpgradeToZero_SendsNothing_AndTheUpgradeEntryThenAsksTheLevelUpgrade()
    {
        var (farm, tree) = Tree(0, 100);
        using var _ = farm;
        farm.Farm.doMenuStarFruit();
        Assert.Equal([T.QuickUpgrade, T.info], LaidOutFarm.Strip());
        // Sets the time to 0 from outside, as a quick upgrade does. The finish message belongs to
        // the countdown's own step from 1 to 0, so the tick sends nothing, and the one message
        // found is the 84 of the menu action.
        tree.timeFinish = 0;

        Tick(farm, tree);
        farm.Farm.commandAction(FarmScr.ACT_STAR_GROW);

        Assert.Equal(["84:00"], farm.Sent());
    }

    [Fact]
    public void TheMenu_OnTheOwnFarm_HasItsEntriesAndIcons_AndOnAFriendsNone()
    {
        var (farm, _) = Tree(7);
        // The first farm is disposed before the friend's is built, because both put their tree
        // into the same static fields.
        using (farm)
        {
            farm.Farm.doMenuStarFruit();
            Assert.Equal([T.harvest + "(7)", T.update, T.info], LaidOutFarm.Strip());
            var m = (Menu)Canvas.menuMain!;
            Assert.Equal([62, 63, 61], Enumerable.Range(0, m.list.size()).Select(i => ((FarmScr.CommandMenuStarFruit1)m.list.elementAt(i)!).index));
        }
        var (friend, _) = Tree(7, owner: LaidOutFarm.Friend);
        using (friend)
        {
            // Clears the strip the own farm opened, so that a null strip below can only mean that
            // no menu was offered.
            Canvas.menuMain = null;
            friend.Farm.doMenuStarFruit();
            Assert.Null(LaidOutFarm.Strip());
        }
    }

    [Fact]
    public void TheHarvest_AddsItsCount_FliesEachPaintedFruit_AndLeavesTheTreeBare()
    {
        var (farm, tree) = Tree(7);
        using var _ = farm;
        CRes.r = new MyRandom(2);
        Tick(farm, tree);
        FarmScr.listFarmProduct.addElement(new Item { ID = Product, number = 3 });
        Canvas.flyTexts.removeAllElements();

        farm.Farm.onHarvestStarFruit(Product, 12);

        Assert.Equal(15, ((Item)FarmScr.listFarmProduct.elementAt(0)!).number);
        // One fly text for each laid-out fruit plus one more for the harvest itself. The tree must
        // have been ticked, or there would be no fruit positions to fly from.
        Assert.Equal(tree.xFruit!.Length + 1, Canvas.flyTexts.size());
        Assert.Equal(0, tree.numberFruit);
        Assert.Equal(0, FruitsPainted(farm, tree));
    }

    /// <summary>
    /// Without a tick the tree has no fruit positions, so only the harvest's own fly text appears.
    /// The store starts empty, so the 12 become a new entry instead of being added to one.
    /// </summary>
    [Fact]
    public void TheHarvestOfAnUnlaidTree_AddsANewEntry()
    {
        var (farm, tree) = Tree(7);
        using var _ = farm;
        Canvas.flyTexts.removeAllElements();

        farm.Farm.onHarvestStarFruit(Product, 12);

        Assert.Equal(12, ((Item)FarmScr.listFarmProduct.elementAt(0)!).number);
        Assert.Equal(1, Canvas.flyTexts.size());
    }
}
