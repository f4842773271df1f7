/*
 * Covers what the player holds on the farm and the menus a plot builds from it: names and prices
 * by id, the upgrade rule, and the item and seed strips. Tests of the menus lay out two plots with
 * plot 1 as the subject, fill the stock, open a strip with doVatPham or doKhoGiong, and read its
 * entries through Strip and the requests through farm.Sent(). Those helpers come from LaidOutFarm
 * by the static using. The look-up tests lay out no farm; they start the client and fill the
 * static lists they need themselves.
 */
using static Kx.Tests.Support.LaidOutFarm;

namespace Kx.Tests.Farm;

/// <summary>The farm stock's names and look-ups, and the item and seed menus of a plot on a laid-out farm.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmStockTests
{
    private const int PestKiller = 101, WeedKiller = 102, Fertiliser = 103, Injection = 104;

    /// <summary>Plot 0 on level-2 ground, so plot 1 may be upgraded exactly while it is on level 1.</summary>
    private static CellFarm[] TwoPlots(sbyte level1) =>
        [new CellFarm { idTree = Crop, time = 30, level = 2 }, new CellFarm { idTree = Crop, time = 30, level = level1 }];

    /// <summary>
    /// The rows name captions by token, which is turned into the client's text when the case runs.
    /// Anything else, such as item103(1), passes through unchanged.
    /// </summary>
    private static string Caption(string token) => token switch
    {
        "water" => T.watering,
        "land" => T.land,
        "update" => T.update,
        _ => token,
    };

    /// <summary>
    /// A strip of "-" means that no menu opened, and an action of -1 that none was started. With a
    /// dry crop and pests, watering starts at once and the killer waits as the one queued action. A
    /// dead crop on a level-2 plot leaves ploughing as the only choice, so it starts without a
    /// menu.
    /// </summary>
    [Theory]
    [InlineData("a dry crop with pests and a killer: water, then the killer queued", "dry pests", 2, "killer", "-", false, FarmScr.TUOI_NUOC, 1)]
    [InlineData("pests and a killer: treated at once", "pests", 2, "killer", "-", false, FarmScr.DIET_CO, 0)]
    [InlineData("weeds, other items but no weed killer", "weeds", 2, "fertiliser", "water land item103(1)", true, -1, 0)]
    [InlineData("weeds and no items at all", "weeds", 2, "", "water land", false, -1, 0)]
    [InlineData("pests without pests: no killer entry", "", 2, "killer fertiliser", "water land item103(1)", false, -1, 0)]
    [InlineData("a growing crop on an upgradable plot", "", 1, "", "water land update", false, -1, 0)]
    [InlineData("a dead crop on an upgradable plot", "dead", 1, "", "land update", false, -1, 0)]
    [InlineData("a dead crop on a plot that cannot be upgraded: ploughed at once", "dead", 2, "", "-", false, FarmScr.CUT_DAT, 0)]
    public void TheItemMenu_StartsTheObviousCare_AndShowsWhatSuitsThePlot(string name, string state, int level, string owned,
        string strip, bool outOfStock, int action, int queued)
    {
        using var farm = new LaidOutFarm(TwoPlots((sbyte)level));
        var items = new List<(int, sbyte, sbyte, int)>();
        if (owned.Contains("killer") && !owned.Contains("weed"))
            items.Add((PestKiller, FarmItem.T_TREE, FarmItem.A_TRU_SAU, 2));
        if (owned.Contains("fertiliser"))
            items.Add((Fertiliser, FarmItem.T_TREE, FarmItem.A_BON_PHAN, 1));
        // The injection is for cattle and must not appear in a plot's strip, although the player
        // owns it.
        items.Add((Injection, FarmItem.T_CATTLE, FarmItem.A_INJECTION, 1));
        Items([.. items]);
        // Replaces the stock with nothing, the injection included. The out-of-stock notice is
        // expected only when the player has other items, so the two weed cases differ in just
        // this.
        if (owned == "")
            Items();
        var c = Plot(1);
        c.isArid = state.Contains("dry");
        c.isWorm = state.Contains("pests");
        c.isGrass = state.Contains("weeds");
        c.statusTree = state.Contains("dead") ? FarmScr.STAGE_DEAD : 2;
        Focus(1);

        farm.Farm.doVatPham(c);

        string expected = strip == "-" ? "-" : string.Join("|", strip.Split(' ').Select(Caption));
        Assert.True(expected == (Strip() is { } s ? string.Join("|", s) : "-"), name + ": " + string.Join("|", Strip() ?? []));
        Assert.Equal(outOfStock, DialogText().Contains(FarmScr.NO_KILLER));
        // Compared as a pair, because an action that starts at once and one that waits in the
        // queue are different outcomes.
        Assert.Equal((action, queued), (FarmScr.action, farm.Farm.listAction.size()));
    }

    [Theory]
    [InlineData("own farm", Me, "water|land")]
    [InlineData("a friend's farm", Friend, "water")]
    public void OnAFriendsFarm_TheItemMenuHasNoPloughing_AndItemsAreUsedWithTheFriendsId(string name, int owner, string strip)
    {
        using var farm = new LaidOutFarm(owner, TwoPlots(2));
        Items((PestKiller, FarmItem.T_TREE, FarmItem.A_TRU_SAU, 1));
        Focus(1);

        // The plot has no pests, so the owned killer is not offered. The strips differ only in
        // ploughing, which a friend's farm leaves out.
        farm.Farm.doVatPham(Plot(1));
        Assert.True(string.Join("|", strip.Split('|').Select(Caption)) == string.Join("|", Strip()!), name);
        // The strip is dropped so that the use command can be given directly; its second argument,
        // 0, picks the first owned item.
        Canvas.menuMain = null;
        farm.Farm.commandActionPointer(FarmScr.USE_ITEM, 0);

        Assert.Equal(FarmScr.DIET_CO, FarmScr.action);
        // The payload is the farm owner's id in four bytes, the plot 01 and the item in two bytes,
        // 0065 for item 101.
        Assert.Equal([$"65:{owner:X8}01{PestKiller:X4}"], farm.Sent());
    }

    /// <summary>
    /// Three fertilisers in the open strip, after watering and ploughing; a use reply takes one unit of an
    /// item away while the strip stays open, and the finger taps another item's cell: the use goes out for
    /// the item that cell showed, wherever it now stands among the player's items, and for none once it is gone.
    /// </summary>
    [Theory]
    [InlineData("an earlier entry gone, the next cell's item", Fertiliser, 1, 3, 105)]
    [InlineData("an earlier entry gone, the last cell's item", Fertiliser, 1, 4, 106)]
    [InlineData("the tapped cell's own item gone", 105, 1, 3, 0)]
    [InlineData("one unit of an earlier item used, none gone", Fertiliser, 2, 3, 105)]
    public void AUseReplyUnderTheOpenStrip_LeavesEachCellUsingTheItemItShowed(string name, int used, int count, int cell, int sent)
    {
        using var farm = new LaidOutFarm(TwoPlots(2));
        // The case's count goes to the item being used up: with 1 the reply removes the entry,
        // with 2 it stays. Cells 0 and 1 are watering and ploughing, so the items stand in cells 2
        // to 4. Once the first is gone, item 106 has moved to the place 105 had in the stock, yet
        // a tap on cell 3 must still send 105.
        Items((Fertiliser, FarmItem.T_TREE, FarmItem.A_BON_PHAN, used == Fertiliser ? count : 1),
            (105, FarmItem.T_TREE, FarmItem.A_BON_PHAN, used == 105 ? count : 2),
            (106, FarmItem.T_TREE, FarmItem.A_BON_PHAN, 3));
        Canvas.transTab = 0;
        Canvas.load = 1;
        StandBeside(1);
        farm.Farm.doVatPham(Plot(1));
        Assert.Equal(5, Strip()!.Count);

        FarmMessages.Handle(Cmd_Message.USING_ITEM, Kx.LocalServer.Payload.New().I8(1).I16((short)used));
        // The reply must not close the strip, or the tap below would have nothing to hit.
        Assert.NotNull(Strip());
        var m = Menu.gI();
        var finger = new TickPointer(farm.Boot);
        // Aims at the middle of the cell: the strip's left edge and border, the widths of the
        // cells before it and half a width more, less the distance scrolled.
        finger.Tap(m.menuX + KxMain.hDuBox + 1 + cell * m.wItem + m.wItem / 2 - m.cmy, m.menuY + m.menuH / 2);
        // Gives the strip up to 30 idle ticks to close; the limit keeps a strip that stays open
        // from hanging the test.
        for (int n = 0; n < 30 && Canvas.menuMain != null; n++)
            finger.Idle(1);

        Assert.True(Canvas.menuMain == null, name + ": the strip stayed open");
        // Confirms that the tap hit the intended cell, so a wrong item in the request cannot be
        // blamed on the aim.
        Assert.Equal(cell, m.selected);
        Assert.Equal(sent == 0 ? [] : [$"65:{Me:X8}01{sent:X4}"], farm.Sent());
    }

    [Fact]
    public void AnItemOfNoneLeft_SaysSo_AndSendsNothing()
    {
        using var farm = new LaidOutFarm(TwoPlots(2));
        // The entry is in the list with a count of zero, which differs from not owning the item at
        // all.
        Items((PestKiller, FarmItem.T_TREE, FarmItem.A_TRU_SAU, 0));
        Focus(1);

        farm.Farm.commandActionPointer(FarmScr.USE_ITEM, 0);

        Assert.Contains(T.empty, DialogText());
        Assert.Equal(-1, FarmScr.action);
        Assert.Empty(farm.Sent());
    }

    [Fact]
    public void AnOwnedItemTheCatalogueLacks_IsNotUsed_AndSaysSoInTheLog()
    {
        using var farm = new LaidOutFarm(TwoPlots(2));
        Items((PestKiller, FarmItem.T_TREE, FarmItem.A_TRU_SAU, 1));
        // Emptied after the item was handed out, which leaves an owned id with no catalogue entry
        // behind it.
        FarmData.listItemFarm = new MyVector();
        Focus(1);

        farm.Farm.commandActionPointer(FarmScr.USE_ITEM, 0);

        Assert.Equal(-1, FarmScr.action);
        Assert.Empty(farm.Sent());
        Assert.Contains(farm.Boot.Platform.Log.Entries, e => e.Line.Contains("not in the farm catalogue"));
    }

    /// <summary>
    /// A plot may rise only while it is below the one before it: plot 3 at level 1 after a level-2
    /// plot may, at level 2 it may not. Plot 0 has none before it and may rise from level 1 only. A
    /// position past the end gives false instead of failing.
    /// </summary>
    [Theory]
    [InlineData("plot 0 at level 1", new[] { 1 }, 0, true)]
    [InlineData("plot 0 at level 2", new[] { 2 }, 0, false)]
    [InlineData("plot 3 at level 1 after level 2", new[] { 2, 2, 2, 1 }, 3, true)]
    [InlineData("plot 3 at level 2 after level 2", new[] { 2, 2, 2, 2 }, 3, false)]
    [InlineData("no such plot", new[] { 1 }, 1, false)]
    public void APlot_MayBeUpgraded_WhileLowerThanThePlotBefore(string name, int[] levels, int pos, bool expected)
    {
        ClientBoot.Started();
        FarmScr.cell = new MyVector();
        foreach (int l in levels)
            FarmScr.cell.addElement(new CellFarm { level = (sbyte)l });

        Assert.True(expected == FarmScr.CanUpgrade(pos), name);
    }

    [Theory]
    [InlineData("no seeds", "", "-", true)]
    [InlineData("a seed of a crop the catalogue lacks is left out", "3x2 9x1", "carrot(2)", false)]
    [InlineData("on an upgradable plot", "3x1", "carrot(1)|update", false)]
    public void TheSeedMenu_ListsTheKnownSeeds_OrSaysTheStoreIsEmpty(string name, string seeds, string strip, bool empty)
    {
        // The plot's level depends on the word "upgradable" in the case's name, so rewording a
        // name can change what the case sets up.
        using var farm = new LaidOutFarm(TwoPlots((sbyte)(name.Contains("upgradable") ? 1 : 2)));
        FarmScr.itemSeed = new MyVector();
        // Dropping empty parts lets an empty string mean no seeds; otherwise one empty part would
        // remain and fail to parse. Each part is an id and a count, so 3x2 is two units of seed 3.
        foreach (var s in seeds.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = s.Split('x');
            FarmScr.itemSeed.addElement(new Item { ID = short.Parse(p[0]), number = int.Parse(p[1]), name = p[0] == "3" ? "carrot" : "" });
        }
        Focus(1);

        farm.Farm.doKhoGiong();

        string expected = strip.Replace("update", T.update);
        Assert.True(expected == (Strip() is { } m ? string.Join("|", m) : "-"), name);
        Assert.Equal(empty, DialogText().Contains(T.StoreEmtpy));
    }

    [Fact]
    public void SowingTheLastSeed_SendsIt_SaysNoneIsLeft_AndEndsThePress()
    {
        using var farm = new LaidOutFarm(TwoPlots(2));
        FarmScr.itemSeed = new MyVector();
        FarmScr.itemSeed.addElement(new Item { ID = Crop, number = 1, name = "carrot" });
        Focus(1);
        farm.Farm.doKhoGiong();
        // Set as though a press were under way, so that finding it false afterwards shows that
        // sowing the last seed ended it.
        FarmScr.isSelected = true;

        Menu.doFire((Command)((Menu)Canvas.menuMain!).list.elementAt(0)!);

        // The seed id takes a single byte here, unlike the two bytes an item id takes in a use
        // request.
        Assert.Equal([$"64:{Me:X8}01{Crop:X2}"], farm.Sent());
        Assert.Contains(FarmScr.NO_SEEDS, DialogText());
        Assert.False(FarmScr.isSelected);
    }

    /// <summary>
    /// Poultry products are named as eggs and those of the barn as milk, except species 55, which
    /// gets its own word. The dog has a price but no product name, and an id without a match keeps
    /// an empty name and the price 0.
    /// </summary>
    [Theory]
    [InlineData("a crop", 3, "carrot", 5)]
    [InlineData("poultry", 51, "egg hen", 7)]
    [InlineData("the barn", 52, "milk cow", 8)]
    [InlineData("species 55 of the barn", 55, "Lông sheep", 9)]
    [InlineData("the dog's field", 56, "", 4)]
    [InlineData("a farm item", 100, "", 0)]
    [InlineData("a crop the catalogue lacks", 4, "", 0)]
    public void AProduct_IsNamedAndPricedByItsIdRange(string name, int id, string expected, int price)
    {
        ClientBoot.Started();
        FarmData.treeInfo = [new TreeInfo { ID = 3, name = "carrot", priceProduct = 5 }];
        FarmData.listAnimalInfo = new MyVector();
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 51, name = "hen", area = AnimalInfo.AREA_POULTRY, priceProduct = 7 });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 52, name = "cow", area = AnimalInfo.AREA_CATTLE, priceProduct = 8 });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 55, name = "sheep", area = AnimalInfo.AREA_CATTLE, priceProduct = 9 });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 56, name = "dog", area = AnimalInfo.AREA_DOG, priceProduct = 4 });
        // A trap for the range check: id 100 belongs to the farm items, so this entry must not
        // lend it a name or the price 3.
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 100, name = "not a species", area = AnimalInfo.AREA_POULTRY, priceProduct = 3 });
        var item = new Item { ID = (short)id };

        FarmScr.setNameItem(item);

        // The words egg and milk in the rows stand for the client's own texts and are exchanged
        // before comparing.
        Assert.True((expected.Replace("egg", T.egg).Replace("milk", T.milk), price) == (item.name, item.price[0]), name + ": " + item.name);
    }

    [Fact]
    public void TheInventory_NamesItsSeedsAndProducts_AndKeepsTheStorehouseValues()
    {
        var boot = ClientBoot.Started();
        FarmData.treeInfo = [new TreeInfo { ID = 3, name = "carrot", priceProduct = 5 }];
        var seeds = new MyVector();
        seeds.addElement(new Item { ID = 3, number = 2 });
        // The catalogue has no crop 9, so this seed stays in the list with an empty name, and no
        // error may be logged for it.
        seeds.addElement(new Item { ID = 9, number = 1 });
        var products = new MyVector();
        products.addElement(new Item { ID = 3, number = 4 });

        // The third argument is null, and the call has to get through it without logging an error.
        // The values 2, 300 and true reappear below as the storehouse's level, its capacity and
        // isNew.
        FarmScr.gI().onInventory(seeds, products, null, new MyVector(), new MyVector(), 2, 300, true);

        Assert.Equal(("carrot", ""), (((Item)FarmScr.itemSeed.elementAt(0)!).name, ((Item)FarmScr.itemSeed.elementAt(1)!).name));
        Assert.Equal(("carrot", 5), (FarmScr.getProductByID(3)!.name, FarmScr.getProductByID(3)!.price[0]));
        Assert.Equal((2, 300, true), ((int)FarmScr.levelStore, FarmScr.capacityStore, FarmScr.isNew));
        Assert.DoesNotContain(boot.Platform.Log.Entries, e => e.Level == "error");
    }
}
