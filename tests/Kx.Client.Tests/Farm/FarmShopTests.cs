/*
 * Exercises the shop and storehouse popup on a laid-out farm: a test opens the popup, performs
 * cells and dialog keys, and reads the requests from farm.Sent() as a command number and hex
 * payload. Replies are played by calling onBuyItem or onSell directly. The constructor sets the
 * static catalogue, stock lists and purse anew, and since xunit builds an instance for each case,
 * every case starts from the same values. Cell positions, prices and sums in the assertions follow
 * from that catalogue, so a change there moves them.
 */
namespace Kx.Tests.Farm;

/// <summary>
/// The farm shop and the storehouse in the grid popup: their tabs and cells, the focused cell's description, the
/// typed count and the currency choice, the purchase, animal and sale requests, and what the replies do to the
/// balances, the stock and the popup.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class FarmShopTests : IDisposable
{
    /// <summary>
    /// Melon is the seed's id and Melons the id of the farm item it yields. In the payloads Melon
    /// appears as 1E and Hen as 33.
    /// </summary>
    private const short Crop = LaidOutFarm.Crop, Melon = 30, Melons = 130, Hen = 51, Feed = 101, Hoe = 105, Fork = 111, Lamp = 100;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the farm is laid out first and the
    /// body then puts its own catalogue and stock over it.
    /// </summary>
    private readonly LaidOutFarm farm = new();

    public FarmShopTests()
    {
        // The first crop of the laid-out farm is kept and altered in place. A price pair holds
        // coins first and gold second, so the carrot can be paid either way and the melon below,
        // at 0 and 2, in gold only.
        var carrot = FarmData.treeInfo[0];
        carrot.name1 = "carrot seed";
        carrot.priceSeed = [5, 1];
        carrot.numProduct = 1200;
        FarmData.treeInfo = [carrot, new TreeInfo { ID = Melon, name = "melon", name1 = "melon seed", harvestTime = 48, isDynamic = true, productID = Melons, priceSeed = [0, 2] }];
        FarmData.listAnimalInfo = new MyVector();
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = (sbyte)Hen, area = AnimalInfo.AREA_POULTRY, name = "hen", des = "lays", harvestTime = 48, price = [1000, 5] });
        // The five items separate the conditions for being on sale. The hoe is an item without a
        // price and the melons have a price but are not marked as an item, so the shop shows feed,
        // fork and lamp only.
        FarmData.listItemFarm = new MyVector();
        FarmData.listItemFarm.addElement(new FarmItem { ID = Feed, type = FarmItem.T_POULTRY, isItem = true, des = "feed", priceXu = 20, priceLuong = 1 });
        FarmData.listItemFarm.addElement(new FarmItem { ID = Hoe, isItem = true, des = "hoe" });
        FarmData.listItemFarm.addElement(new FarmItem { ID = Melons, des = "melons", priceLuong = 1 });
        FarmData.listItemFarm.addElement(new FarmItem { ID = Fork, isItem = true, des = "fork", priceLuong = 2 });
        FarmData.listItemFarm.addElement(new FarmItem { ID = Lamp, isItem = true, des = "lamp", priceXu = 7 });
        FarmScr.itemSeed = new MyVector();
        FarmScr.itemProduct = new MyVector();
        FarmScr.listItemFarm = new MyVector();
        FarmScr.listFarmProduct = new MyVector();
        // Feed lying out lowers the count the storehouse shows, so feed left by an earlier test
        // would upset the sums.
        FarmScr.listFood[0].removeAllElements();
        FarmScr.listFood[1].removeAllElements();
        GameMidlet.kolvex.money = [1000, 500, 30, 0];
    }

    public void Dispose() => farm.Dispose();

    /// <summary>
    /// A tab without a cell list reads as empty, so callers need no null check.
    /// </summary>
    private static List<Command> Cells(int tab) =>
        PopupShop.gI().listCell[tab] is { } l ? Enumerable.Range(0, l.size()).Select(i => (Command)l.elementAt(i)!).ToList() : [];

    /// <summary>The description of the cell at that position of the tab, as the popup asks it on a focus change.</summary>
    private static List<string> Description(int tab, int focus)
    {
        // The focus and the raised flag must be set before the updates, since the cells go by them
        // when they fill strDes.
        PopupShop.focusTap = tab;
        PopupShop.focus = focus;
        PopupShop.isTransFocus = true;
        foreach (var c in Cells(tab))
            c.update();
        return Enumerable.Range(0, PopupShop.strDes.size()).Select(i => ((StringObj)PopupShop.strDes.elementAt(i)!).str).ToList();
    }

    /// <summary>Chooses the cell and types the count on the number pad, whose own input line shows it: the shop has no field for it.</summary>
    private static void Type(Command cell, string count)
    {
        cell.perform();
        Assert.NotNull(ipKeyboard.act);
        Assert.False(PlatformHost.Current.Keyboard.HideInput);
        ipKeyboard.act!.perform(count);
    }

    /// <summary>
    /// Writes a list as id, x and count, with the name after a colon only when there is one:
    /// 3x5:carrot, but 111x4 for an unnamed fork.
    /// </summary>
    private static string Items(MyVector list) =>
        string.Join(",", Enumerable.Range(0, list.size()).Select(i => (Item)list.elementAt(i)!).Select(i => i.ID + "x" + i.number + (i.name.Length > 0 ? ":" + i.name : "")));

    [Fact]
    public void TheShop_HasItsThreeTabs_SeedsThenAnimals_AndTheItemsForSaleAtTheirTabPositions()
    {
        FarmScr.itemProduct!.addElement(new Item { ID = Crop, number = 4, name = "carrot" });

        farm.Farm.doOpenCuaHang();

        Assert.Same(PopupShop.gI(), Canvas.currentMyScreen);
        Assert.Equal([T.seed, T.item, T.storePro], PopupShop.name);
        Assert.Equal(["CommandBuyItemCuaHang", "CommandBuyItemCuaHang", "CommandBuyAnimalCuaHang"], Cells(0).Select(c => c.GetType().Name));
        // The second number is the position within the tab, not within the catalogue: the fork is
        // the fourth item there but has position 1 here, because the hoe and the melons are
        // skipped.
        Assert.Equal([(Feed, 0), (Fork, 1), (Lamp, 2)], Cells(1).Cast<FarmScr.CommandGoVatPham>().Select(c => (c.item.ID, c.ii)));
        Assert.Single(Cells(2));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void TheShop_ShowsTheToursStep_OnlyWhileTheTourRuns(bool initChar, bool isOut, bool step)
    {
        Canvas.isInitChar = initChar;
        Welcome.isOut = isOut;
        // Cleared so that a tour step found afterwards can only come from opening the shop.
        Canvas.welcome = null;
        Welcome.lastScr = null;

        farm.Farm.doOpenCuaHang();

        Assert.Equal(step, Canvas.welcome != null);
        Assert.Equal(step, Welcome.lastScr == PopupShop.gI());
        // The constructor does not reset these two statics, so they are put back for the tests
        // that follow.
        Canvas.isInitChar = false;
        Welcome.isOut = false;
    }

    [Theory]
    [InlineData("a seed in coins and gold", 0, 0)]
    [InlineData("a seed in gold only, its product named", 0, 1)]
    [InlineData("an animal, after the seeds", 0, 2)]
    [InlineData("an item, the hoe without a price left out", 1, 1)]
    public void AFocusedCell_DescribesItself(string what, int tab, int focus)
    {
        farm.Farm.doOpenCuaHang();
        // The carrot's yield is its numProduct of 1200. The melon's names the farm item its
        // productID points to, and reads 0 because no numProduct was given.
        string[] expected = (tab, focus) switch
        {
            (0, 0) => ["carrot seed(1" + T.h + ")", T.priceStr + Canvas.getPriceMoney(5, 1, false), T.level[2] + ": 1", "Sản lượng: " + Canvas.getMoneys(1200)],
            (0, 1) => ["melon seed(48" + T.h + ")", T.priceStr + Canvas.getPriceMoney(0, 2, false), T.level[2] + ": 1", "Sản lượng: 0 melons"],
            (0, 2) => ["hen(48" + T.h + ")", T.priceStr + Canvas.getPriceMoney(1000, 5, false), "lays"],
            _ => ["fork", T.priceStr + Canvas.getPriceMoney(0, 2, false)],
        };

        var got = Description(tab, focus);

        // Compares order and number of lines as well as their text, and names the case together
        // with the lines found.
        Assert.True(expected.SequenceEqual(got), what + ": " + string.Join("|", got));
    }

    /// <summary>
    /// The payload is the id 0003, the count and the currency, 01 for coins. 127 is the last count
    /// accepted and goes out as 7F.
    /// </summary>
    [Theory]
    [InlineData("3", "62:00030301")]
    [InlineData("127", "62:00037F01")]
    public void TypedSeeds_AskTheCurrency_AndTheCoinsKeySendsThePurchase(string count, string sent)
    {
        farm.Farm.doOpenCuaHang();

        Type(Cells(0)[0], count);
        Assert.Equal(T.xu, Canvas.msgdlg.left?.caption);
        Assert.Equal(T.gold, Canvas.msgdlg.center?.caption);
        Canvas.msgdlg.left!.perform();

        Assert.Equal([sent], farm.Sent());
    }

    /// <summary>
    /// Text that is not a number is dropped silently, while a number outside 1 to 127 brings up the
    /// notice. In a signed byte 128 would turn into -128 and 256 into 0, so the range has to be
    /// checked before the count is narrowed.
    /// </summary>
    [Theory]
    [InlineData("abc", false)]
    [InlineData("", false)]
    [InlineData("0", true)]
    [InlineData("-1", true)]
    [InlineData("128", true)]
    [InlineData("200", true)]
    [InlineData("256", true)]
    public void ACountTheByteCannotCarry_BuysNothing_AndANumberOutsideTheRangeIsTold(string count, bool told)
    {
        farm.Farm.doOpenCuaHang();
        // Clears the dialog, so that the text read at the end can only come from the typed count.
        Canvas.endDlg();

        Type(Cells(0)[0], count);

        Assert.Empty(farm.Sent());
        Assert.Equal(told ? T.countOutOfRange : "", LaidOutFarm.DialogText());
    }

    [Fact]
    public void ASeedInOneCurrency_OffersOneKey()
    {
        farm.Farm.doOpenCuaHang();

        // The melon has no coin price, so there is no currency to choose: the dialog asks yes or
        // no, and yes sends currency 02, gold.
        Type(Cells(0)[1], "2");
        Assert.Equal(T.yes, Canvas.msgdlg.left?.caption);
        Assert.Equal(T.no, Canvas.msgdlg.right?.caption);
        Canvas.msgdlg.left!.perform();

        Assert.Equal(["62:001E0202"], farm.Sent());
    }

    /// <summary>
    /// The id decides the list: crops go to the seeds, farm items to the item list, and the
    /// animal's id touches neither. An entry already held grows, 2 + 3 = 5 carrots, while a new one
    /// is appended with its catalogue name.
    /// </summary>
    [Theory]
    [InlineData("3 onto 2", Crop, 3, "3x5:carrot", "", 1)]
    [InlineData("a first seed, appended and named", Melon, 4, "3x2:carrot,30x4:melon", "", 1)]
    [InlineData("item 100, added and named", Lamp, 2, "3x2:carrot", "100x2:lamp", 1)]
    [InlineData("item 111 onto 1", Fork, 3, "3x2:carrot", "111x4", 1)]
    [InlineData("a species: balances only", Hen, 1, "3x2:carrot", "", 1)]
    [InlineData("an animal's count 0", Hen, 0, "3x2:carrot", "", 1)]
    public void APurchaseReply_SetsTheBalances_AndAddsTheUnitsToTheirList(string what, short id, int number, string seeds, string items, int sounds)
    {
        FarmScr.itemSeed.addElement(new Item { ID = Crop, number = 2, name = "carrot" });
        // One fork is held beforehand, so the reply's three make four. The entry has no name and
        // the reply does not give it one.
        if (id == Fork)
            FarmScr.listItemFarm.addElement(new Item { ID = Fork, number = 1 });
        // Lowered first, so that finding it raised shows that the reply asked for the focused
        // cell's description again.
        PopupShop.isTransFocus = false;

        // The last three arguments are the new coins, gold and luongKhoa. They replace the
        // balances and are not added to them.
        farm.Farm.onBuyItem(new Item { ID = id, number = number }, 0, 900, 25, 4);

        Assert.True(seeds == Items(FarmScr.itemSeed) && items == Items(FarmScr.listItemFarm), what + ": " + Items(FarmScr.itemSeed) + " / " + Items(FarmScr.listItemFarm));
        var me = GameMidlet.kolvex;
        Assert.Equal((900, 25, 4), (me.money[Kolvex.MONEY_COIN], me.money[Kolvex.MONEY_GOLD], me.luongKhoa));
        Assert.True(PopupShop.isTransFocus);
        Assert.Equal(sounds, farm.Boot.Platform.Audio.Events.Count(e => e.What == "play" && e.Clip == "sound/snd_effect_buy"));
    }

    [Fact]
    public void AnAnimal_AsksTheCurrency_SendsItsSpecies_AndDropsTheHeldPlots()
    {
        farm.Farm.doOpenCuaHang();

        // The hen is the third cell, after the two seeds. The centre key chooses gold, so the
        // payload is 33 for species 51 and then 02.
        Cells(0)[2].perform();
        Assert.Equal(T.xu, Canvas.msgdlg.left?.caption);
        Canvas.msgdlg.center!.perform();

        Assert.Equal(["71:3302"], farm.Sent());
        Assert.Null(FarmScr.cell);
    }

    [Fact]
    public void OnAFriendsFarm_TheStorehouseDoesNotOpen()
    {
        FarmScr.idFarm = LaidOutFarm.Friend;

        farm.Farm.doOpenKhoHang();

        Assert.NotSame(PopupShop.gI(), Canvas.currentMyScreen);
        Assert.Contains(T.notOnFarmOther, LaidOutFarm.DialogText());
    }

    [Fact]
    public void TheStorehouse_HasItsTwoTabs_EvenEmpty_AndCountsTheFeedLyingOutAsSpent()
    {
        farm.Farm.doOpenKhoHang();
        Assert.Equal([T.storePro, T.StoreSeed], PopupShop.name);
        Assert.Empty(Cells(0));
        Assert.Empty(Cells(1));

        // The second tab lists seeds before farm items, so the carrot is its cell 0 and the feed
        // its cell 1.
        FarmScr.itemSeed.addElement(new Item { ID = Crop, number = 6, name = "carrot" });
        FarmScr.listItemFarm.addElement(new Item { ID = Feed, number = 10 });
        for (int i = 0; i < 3; i++)
            FarmScr.listFood[0].addElement(new object());
        farm.Farm.doOpenKhoHang();

        Assert.Equal(["carrot", T.number + 6], Description(1, 0));
        // Ten held less the three lying out makes seven. Only the shown number is reduced; the
        // list itself must still hold ten.
        Assert.Equal(["feed", T.number + 7], Description(1, 1));
        Assert.Equal(10, ((Item)FarmScr.listItemFarm.elementAt(0)!).number);
        Assert.All(Cells(1), c => Assert.Equal("", c.caption));
    }

    /// <summary>
    /// A gold price goes before a coin price: three melons at 2 give 6 with the main account's
    /// suffix, and three lamps at 7 give 21 without it. With both prices at zero the income line is
    /// left out altogether.
    /// </summary>
    [Theory]
    [InlineData(Melons, 0, 2, "(Tài khoản chính)")]
    [InlineData(Lamp, 7, 0, "")]
    [InlineData(Hoe, 0, 0, null)]
    public void AFarmProductsIncome_IsInGoldToTheMainAccount_OrCoins_OrNone(short id, int coins, int gold, string? suffix)
    {
        // Changes the catalogue's own entry, which is harmless to the other cases because the
        // constructor builds the entries anew.
        var f = FarmScr.getFarmItem(id)!;
        f.priceXu = coins;
        f.priceLuong = gold;
        FarmScr.listFarmProduct.addElement(new Item { ID = id, number = 3 });

        farm.Farm.doOpenKhoHang();
        var lines = Description(0, 0);

        if (suffix == null)
            Assert.DoesNotContain(lines, l => l.StartsWith(T.inCome, StringComparison.Ordinal));
        else
            Assert.Contains(T.inCome + Canvas.getMoneys(3 * (gold > 0 ? gold : coins)) + T.dola + suffix, lines);
    }

    [Theory]
    [InlineData("from the storehouse on the farm", false, 0)]
    [InlineData("from the shop's third tab on the farm road", true, 2)]
    public void ASale_AsksFirst_WaitsForItsReply_TakesEveryUnit_AndReopensWhereItCameFrom(string where, bool road, int tab)
    {
        FarmScr.itemProduct!.addElement(new Item { ID = Crop, number = 12, name = "carrot" });
        if (road)
        {
            // The road case needs the map type as well as the shop, since the sale is meant to
            // start and end on the farm road.
            LoadMap.TYPEMAP = LoadMap.T_FARMWAY;
            farm.Farm.doOpenCuaHang();
            PopupShop.gI().setTap(2);
        }
        else
            farm.Farm.doOpenKhoHang();

        Cells(tab)[0].perform();
        Assert.Contains(T.youWantBuyPro, LaidOutFarm.DialogText());
        Canvas.msgdlg.left!.perform();
        // The request carries only the id and no count, so a sale takes all twelve units.
        Assert.Equal(["63:0003"], farm.Sent());
        // A dialog has to stay up between the request and its reply.
        Assert.True(Canvas.currentDialog != null);
        // The arguments are the income, the new coin balance and the id sold: 1000 + 180 = 1180.
        farm.Farm.onSell(180, 1180, Crop);

        Assert.True(FarmScr.itemProduct.size() == 0, where);
        Assert.Equal(1180, GameMidlet.kolvex.money[Kolvex.MONEY_COIN]);
        Assert.Contains(T.moneySellPro + 180 + T.xu, LaidOutFarm.DialogText());
        Assert.Same(PopupShop.gI(), Canvas.currentMyScreen);
        // The tab names tell which of the two popups was opened again, as both use the same popup
        // object.
        Assert.Equal(road ? [T.seed, T.item, T.storePro] : [T.storePro, T.StoreSeed], PopupShop.name);
        Assert.Equal(tab, PopupShop.focusTap);
        Assert.Empty(Cells(tab));
        Assert.Contains(farm.Boot.Platform.Audio.Events, e => e.What == "play" && e.Clip == "sound/snd_effect_earned_money");
    }

    [Fact]
    public void ASaleReplyForAnIdInNeitherList_SetsTheCoins_AndRemovesNothing()
    {
        FarmScr.itemProduct!.addElement(new Item { ID = Crop, number = 12 });
        farm.Farm.doOpenKhoHang();

        // No list holds id 77. The balance must still be taken over and the popup shown, with the
        // carrots left in place.
        farm.Farm.onSell(10, 1010, 77);

        Assert.Equal(1, FarmScr.itemProduct.size());
        Assert.Equal(1010, GameMidlet.kolvex.money[Kolvex.MONEY_COIN]);
        Assert.Same(PopupShop.gI(), Canvas.currentMyScreen);
    }
}
