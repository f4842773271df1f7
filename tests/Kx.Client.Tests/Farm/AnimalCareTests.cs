/*
 * Exercises the farm screen's animal care by calling its methods directly on a farm built by
 * OwnFarm, which also fills the species catalogue and the stock. Tests place animals with Animals,
 * perform menu commands as a player would, and play the server's part by calling the reply
 * handlers themselves. Results are read from the static farm lists, the open menu or dialog, the
 * flying texts and farm.Sent(), which returns the requests made since it was last read. Because
 * that state is static, OwnFarm comes first in the tests that use it and clears what an earlier
 * test may have left.
 */
namespace Kx.Tests.Farm;

/// <summary>
/// The farm screen's care of its animals on the own farm laid out on the farm map: leaders and growth
/// stages, voices and bubbles, pellets, the care and trough menus, the meal reports, nests and buckets,
/// products and the sale, as the server sees the requests.
/// </summary>
[Collection(ClientCollection.Name)]
public sealed class AnimalCareTests
{
    /// <summary>
    /// The dog's constant carries an underscore because a constant called Dog would hide the type
    /// Dog, which the tests construct and whose itemID they read.
    /// </summary>
    private const sbyte Hen = Animal.CHICKEN, Cow = Animal.COW, Pig = Animal.PIG, Dog_ = Animal.DOG, Carp = 60, Duck = 55;

    /// <summary>Grain (poultry food), fish food, a tonic for any animal but fish, a medicine for any, cattle feed, a dog bone.</summary>
    private const short Grain = 130, FishFood = 131, Tonic = 132, Medicine = 133, Feed = 120, Bone = 134;

    /// <summary>The species of the four areas: hens and ducks lay, cows give milk, pigs and the dog give nothing, carp swim.</summary>
    private static void Species()
    {
        FarmData.listAnimalInfo = new MyVector();
        // The columns are species, area, growing hours and product icon, with -1 for no product.
        // Three hours are 180 minutes, so those species change stage at 60 and 120 minutes.
        foreach (var (s, area, hours, product) in new (sbyte, sbyte, int, short)[]
                 { (Hen, 1, 3, 500), (Duck, 1, 3, 501), (Cow, 2, 6, 502), (Pig, 2, 6, -1), (Dog_, 3, 3, -1), (Carp, 4, 3, -1) })
            FarmData.listAnimalInfo.addElement(new AnimalInfo
            {
                species = s, area = area, harvestTime = hours, iconProduct = product, iconO = 510, name = "sp" + s, priceProduct = 7,
            });
    }

    /// <summary>
    /// The last number of an entry is the count in stock, which the menus show in brackets: the
    /// grain appears as item130(4).
    /// </summary>
    private static void Items() => LaidOutFarm.Items(
        (Grain, FarmItem.T_POULTRY, FarmItem.A_FEEDING, 4), (FishFood, FarmItem.T_FISH, FarmItem.A_FEEDING, 5),
        (Tonic, FarmItem.T_NOT_FISH, FarmItem.A_TONIC, 2), (Medicine, FarmItem.T_PUBLIC, FarmItem.A_INJECTION, 1),
        (Feed, FarmItem.T_CATTLE, FarmItem.A_FEEDING, 2), (Bone, FarmItem.T_DOG, FarmItem.A_FEEDING, 3));

    /// <summary>
    /// An animal goes into both the farm's list and the map's list of players, and a sale has to
    /// take it out of both. The farm's list is replaced, while the map's list is added to.
    /// </summary>
    private static void Animals(params Animal[] animals)
    {
        FarmScr.animalLists = new MyVector();
        foreach (var a in animals)
        {
            FarmScr.animalLists.addElement(a);
            LoadMap.playerLists.addElement(a);
        }
    }

    /// <summary>
    /// Pellets still lying would reduce the number thrown, and a running work or an open menu would
    /// spoil the menu tests, so these are reset on top of the new farm. The caller disposes the
    /// result.
    /// </summary>
    private static LaidOutFarm OwnFarm(int owner = LaidOutFarm.Me)
    {
        var farm = new LaidOutFarm(owner);
        Species();
        Items();
        FarmScr.listFood[0].removeAllElements();
        FarmScr.listFood[1].removeAllElements();
        FarmScr.action = -1;
        Canvas.menuMain = null;
        return farm;
    }

    /// <summary>
    /// With 180 minutes to grow, a stage lasts 60: age 30 gives 0, age 60 gives exactly 1, and 900
    /// / 60 = 15 is held at 2. An age of -1 counts as stage 0, and so does the dog at 170, where
    /// another species would be at 2.
    /// </summary>
    [Theory]
    [InlineData("a young hen", Hen, 30, 0)]
    [InlineData("a hen a third grown", Hen, 60, 1)]
    [InlineData("a hen past its harvest time stays at the last stage", Hen, 900, 2)]
    [InlineData("no birth", Hen, -1, 0)]
    [InlineData("the dog never grows", Dog_, 170, 0)]
    public void Growth_stages_follow_a_third_of_the_growing_time(string why, sbyte species, int born, int period)
    {
        _ = ClientBoot.Started();
        Species();
        var a = species == Dog_ ? (Animal)new Dog(0, species) : new Chicken(0, species, 0);
        a.bornTime = born;
        // The stage starts at 1, so the rows expecting 0 or 2 pass only if setAnimal writes it.
        a.period = 1;
        FarmScr.animalLists = new MyVector();
        FarmScr.animalLists.addElement(a);
        FarmScr.gI().setAnimal();
        Assert.True(period == a.period, why);
    }

    [Fact]
    public void The_first_flock_animal_of_each_species_leads_its_species()
    {
        _ = ClientBoot.Started();
        Species();
        var flock = new AnimalDan[]
        {
            new Chicken(3, Duck, -1), new Chicken(5, Hen, -1), new FishFarm(6, Carp, -1), new Chicken(7, Duck, -1), new Chicken(8, Hen, -1),
        };
        FarmScr.animalLists = new MyVector();
        // The cow stands first in the list but is no AnimalDan, so it must not disturb the choice
        // of leaders.
        FarmScr.animalLists.addElement(new Cattle(1, Cow));
        foreach (var a in flock)
            FarmScr.animalLists.addElement(a);
        FarmScr.gI().setAnimal();
        // The first duck is 3, the first hen 5 and the carp 6. A leader carries its own number,
        // and the later duck 7 and hen 8 take 3 and 5 in place of their -1.
        Assert.Equal([3, 5, 6, 3, 5], flock.Select(a => a.captainID));
    }

    /// <summary>
    /// The first wait is the one the test sets; the wait after it depends on the number of animals,
    /// 500 ticks for three and 350 for four.
    /// </summary>
    [Theory]
    [InlineData(3, 350, 500)]
    [InlineData(4, 350, 350)]
    public void A_voice_sounds_at_the_350th_tick_then_by_the_farms_size(int animals, int first, int then)
    {
        using var farm = OwnFarm();
        var scr = farm.Farm;
        // Counter and interval are set by hand, so tick 1 of the loop is the first tick of a full
        // wait.
        scr.tempTime = 0;
        scr.repeatTime = FarmScr.VOICE_FARM;
        Animals(Enumerable.Range(0, animals).Select(i => (Animal)new Cattle(i, Cow)).ToArray());
        OptionScr.gI().volume = 10;
        var at = new List<int>();
        for (int t = 1; t <= first + then; t++)
        {
            // Comparing the count of voices before and after a single update gives the exact tick
            // on which one was asked for.
            int before = Voices(farm);
            scr.updateStatusAnimal();
            if (Voices(farm) > before)
                at.Add(t);
        }
        Assert.Equal([first, first + then], at);

        // Silence is checked over 700 ticks, longer than either wait, so at least one voice would
        // have been due. The volume is shared state and is put back afterwards.
        OptionScr.gI().volume = 0;
        int silent = Voices(farm);
        for (int t = 0; t < 2 * first; t++)
            scr.updateStatusAnimal();
        Assert.Equal(silent, Voices(farm));
        OptionScr.gI().volume = 10;
    }

    /// <summary>The animal voices asked for so far, a clip still sounding included.</summary>
    private static int Voices(LaidOutFarm farm) => farm.Boot.Log.Count(l => l.Contains("PLAY: sound/snd_ani_", StringComparison.Ordinal));

    /// <summary>
    /// The order is fixed: diarrhoea, flu, hunger, then exhaustion, which is told at health 10 and
    /// not at 20. With no complaint there is no bubble.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 10, "Bị tiêu chảy, Bị cúm, Đói bụng, Mệt quá")]
    [InlineData(false, true, true, 10, "Bị cúm, Đói bụng, Mệt quá")]
    [InlineData(false, false, false, 20, "")]
    public void The_bubble_tells_the_complaints_in_order(bool diarrhoea, bool flu, bool hungry, int health, string text)
    {
        using var farm = OwnFarm();
        var hen = new Chicken(0, Hen, 0) { hunger = hungry, health = health };
        hen.disease[0] = diarrhoea;
        hen.disease[1] = flu;
        hen.setPos(300, 200);
        Animals(hen);
        OptionScr.gI().volume = 0;
        farm.Farm.numStatusAnimal = 0;
        // The bubble comes on the update after STATUS_TICKS of them, so it must still be missing
        // when this loop ends.
        for (int t = 0; t < FarmScr.STATUS_TICKS; t++)
            farm.Farm.updateStatusAnimal();
        Assert.Null(hen.chat);
        farm.Farm.updateStatusAnimal();
        OptionScr.gI().volume = 10;
        // A long text is split into several lines, so they are joined with spaces before
        // comparing; a missing bubble counts as an empty text.
        Assert.Equal(text, hen.chat == null ? "" : string.Join(" ", hen.chat.chats));
        // The counter starts over even when the animal had nothing to tell.
        Assert.Equal(0, farm.Farm.numStatusAnimal);
    }

    /// <summary>
    /// The number thrown is the smaller of 3 and the stock less the pellets already lying. With a
    /// stock of 4, 3 lying leave 1, none lying give 3, and 4 lying give 0 and a message instead.
    /// </summary>
    [Theory]
    [InlineData("three of four already lying", 3, false, 1)]
    [InlineData("none lying", 0, false, 3)]
    [InlineData("fish food over the pond's water", 0, true, 3)]
    [InlineData("all four lying", 4, false, 0)]
    public void Pellets_thrown_are_at_most_three_of_the_food_not_yet_lying(string why, int lying, bool fish, int thrown)
    {
        using var farm = OwnFarm();
        var me = GameMidlet.kolvex;
        me.setPos(200, 150);
        me.direct = Base.LEFT;
        int list = fish ? 1 : 0;
        var item = (Item)Item.getItemByList(FarmScr.listItemFarm, fish ? FishFood : Grain)!;
        // Both foods are set to 4, so the rows share the same arithmetic although the fish food is
        // stocked at 5.
        item.number = 4;
        // Fish food needs water near the player, so the map cell at (200, 173), 23 below the feet,
        // is turned into water.
        if (fish)
            LoadMap.map![LoadMap.getposMap(200, 173)] = FarmScr.TILE_WATER;
        for (int i = 0; i < lying; i++)
            FarmScr.listFood[list].addElement(new Point(10, 10) { itemID = item.ID });
        // Taken before the throw, since a pellet is entered in the map's dynamic list as well as
        // in the food list.
        int dynamics = LoadMap.dynamicLists.size();
        CRes.r = new MyRandom(3);

        farm.Farm.doUsingVatPhamAnimal(item, list);

        // Skips the pellets placed by the test, which lie at the front of the list, and keeps the
        // ones just thrown.
        var pellets = Enumerable.Range(lying, FarmScr.listFood[list].size() - lying).Select(i => (Point)FarmScr.listFood[list].elementAt(i)!).ToList();
        Assert.True(thrown == pellets.Count, why);
        Assert.Equal(dynamics + thrown, LoadMap.dynamicLists.size());
        Assert.Equal(thrown == 0 ? T.foodForEmpty : "", LaidOutFarm.DialogText());
        foreach (var p in pellets)
        {
            // A pellet starts at the player's x and 40 above the feet: 150 - 40 = 110. Its speed
            // and resting height are random, so they are checked as ranges that differ between
            // pond and land.
            Assert.Equal((200, 110, 2, item.ID), (p.x, p.y, p.w, p.itemID));
            Assert.InRange(p.g, -6, -4);
            Assert.NotNull(p.layer);
            if (fish)
            {
                Assert.InRange(p.v, -2, 0);
                Assert.InRange(p.limitY, 50, 99);
            }
            else
            {
                Assert.InRange(p.v, -4, -2);
                Assert.Contains(p.limitY, new[] { 130, 135, 140, 145 });
            }
        }
        // Throwing pellets is a local matter; no request goes out.
        Assert.Empty(farm.Sent());
    }

    /// <summary>
    /// Treatments come first, then a matching pellet food, then the sale. The type of an item
    /// decides: T_NOT_FISH drops out for the carp, while T_PUBLIC fits the four animals. Cattle
    /// feed is not offered for the cow, as it goes through the trough menu.
    /// </summary>
    [Theory]
    [InlineData("a hen: treatments, grain, the sale", Hen, LaidOutFarm.Me, "item132(2) item133(1) item130(4) Bán")]
    [InlineData("a fish: no type-100 tonic, fish food", Carp, LaidOutFarm.Me, "item133(1) item131(5) Bán")]
    [InlineData("a cow: treatments and the sale, no pellets", Cow, LaidOutFarm.Me, "item132(2) item133(1) Bán")]
    [InlineData("a hen on a friend's farm: no sale", Hen, LaidOutFarm.Friend, "item132(2) item133(1) item130(4)")]
    public void The_care_menu_offers_what_fits_the_animal(string why, sbyte species, int owner, string entries)
    {
        using var farm = OwnFarm(owner);
        Animal a = species switch
        {
            Carp => new FishFarm(4, species, 4),
            Cow => new Cattle(4, species),
            _ => new Chicken(4, species, 4),
        };
        Animals(a);
        // The menu takes its animal from the map's focus, so the focus must be set before the
        // call.
        LoadMap.focusObj = a;
        farm.Farm.doVatPhamAnimal();
        Assert.True(entries == string.Join(" ", LaidOutFarm.Strip() ?? []), why);
    }

    [Theory]
    [InlineData("a focus that is no animal of the farm", false, -1, true)]
    [InlineData("a farm work running", true, 2, true)]
    [InlineData("no entries: a cow on a friend's farm without treatments", true, -1, false)]
    public void A_care_menu_without_an_animal_or_entries_opens_nothing(string why, bool farmAnimal, int work, bool items)
    {
        using var farm = OwnFarm(items ? LaidOutFarm.Me : LaidOutFarm.Friend);
        // With cattle feed alone in stock, a cow on a friend's farm has no treatment, no pellet
        // food and no sale, which leaves the menu without an entry.
        if (!items)
            LaidOutFarm.Items((Feed, FarmItem.T_CATTLE, FarmItem.A_FEEDING, 2));
        var cow = new Cattle(4, Cow);
        if (farmAnimal)
            Animals(cow);
        else
            FarmScr.animalLists = new MyVector();
        LoadMap.focusObj = cow;
        // A value other than -1 means a work is running. It is static, so it goes back to -1 right
        // after the call.
        FarmScr.action = work;
        farm.Farm.doVatPhamAnimal();
        FarmScr.action = -1;
        Assert.True(Canvas.menuMain == null, why);
    }

    [Fact]
    public void A_pellet_entry_throws_into_the_list_of_its_area()
    {
        using var farm = OwnFarm();
        var fish = new FishFarm(4, Carp, 4);
        Animals(fish);
        LoadMap.focusObj = fish;
        farm.Farm.doVatPhamAnimal();
        // The carp's entries are the medicine, the fish food and the sale, so index 1 is the food.
        // Three of the 5 in stock land in list 1, the one for fish, and none in list 0.
        var menu = (Menu)Canvas.menuMain!;
        ((Command)menu.list.elementAt(1)!).perform();
        Assert.Equal((0, 3), (FarmScr.listFood[0].size(), FarmScr.listFood[1].size()));
    }

    /// <summary>
    /// A nest belongs to a species, not to an animal: the two hens share the first, the duck has
    /// the next one 24 further right, and the pig of area 2 gets none. The position's anchor holds
    /// the species, which is how a collection finds its animals.
    /// </summary>
    [Fact]
    public void Two_animals_of_one_species_at_their_nest_send_two_collections_and_the_product_goes_at_once()
    {
        using var farm = OwnFarm();
        var hens = new[] { new Chicken(2, Hen, 2) { numEggOne = 1 }, new Chicken(5, Hen, 2) { numEggOne = 3 } };
        var duck = new Chicken(6, Duck, 6) { numEggOne = 2 };
        var pig = new Cattle(7, Pig);
        Animals(hens[0], pig, duck, hens[1]);
        var nests = new MyVector();
        var trees = LoadMap.treeLists.size();
        farm.Farm.setChickNest(1, new KxPosition(120, 96), LoadMap.T_NEST, -8, nests);
        Assert.Equal([(120, 96, (int)Hen), (144, 96, Duck)],
            Enumerable.Range(0, nests.size()).Select(i => (KxPosition)nests.elementAt(i)!).Select(p => (p.x, p.y, p.anchor)));
        Assert.Equal(LoadMap.T_NEST, LoadMap.getTypeMap(144, 96));
        Assert.Equal(trees + 2, LoadMap.treeLists.size());
        FarmScr.listNest = nests;

        // Index 0 is the hens' nest. Both counts drop to 0 before the server answers, which keeps
        // a second collection from asking again, and the duck's 2 stay.
        farm.Farm.doHarvestAnimal(1, 0, nests);

        Assert.Equal((0, 0, 2), (hens[0].numEggOne, hens[1].numEggOne, duck.numEggOne));
        // One request goes out per animal, whatever its count of 1 or 3. Its body is the farm
        // owner in eight hex digits followed by the animal's number, here 02 and 05.
        Assert.Equal([$"74:{LaidOutFarm.Me:X8}02", $"74:{LaidOutFarm.Me:X8}05"], farm.Sent());
        // An index one past the last nest and an index of -1 are both ignored.
        farm.Farm.doHarvestAnimal(1, 2, nests);
        farm.Farm.doHarvestAnimal(1, -1, nests);
        Assert.Empty(farm.Sent());
    }

    [Fact]
    public void Collecting_on_a_friends_farm_sends_nothing()
    {
        using var farm = OwnFarm(LaidOutFarm.Friend);
        var hen = new Chicken(2, Hen, 2) { numEggOne = 1 };
        Animals(hen);
        var nests = new MyVector();
        nests.addElement(new KxPosition(120, 96, Hen));
        farm.Farm.doHarvestAnimal(1, 0, nests);
        // The count must stay as well; clearing it without a request would make the product vanish
        // from view.
        Assert.Equal(1, hen.numEggOne);
        Assert.Empty(farm.Sent());
    }

    /// <summary>
    /// Two replies for the same hen add up in one storehouse item, 3 + 2 = 5, whose number is the
    /// species and whose price of 7 comes from the catalogue.
    /// </summary>
    [Fact]
    public void Products_go_to_the_storehouse_and_rise_from_the_nest()
    {
        using var farm = OwnFarm();
        Animals(new Chicken(2, Hen, 2), new Cattle(3, Cow));
        FarmScr.listNest = new MyVector();
        FarmScr.listNest.addElement(new KxPosition(120, 96, Hen));
        // The cow has no bucket on the map, so its 4 products are stored without a flying text.
        FarmScr.listBucket = new MyVector();
        FarmScr.itemProduct = new MyVector();
        Canvas.flyTexts.removeAllElements();

        farm.Farm.onHarvestAnimal(2, 3);
        farm.Farm.onHarvestAnimal(2, 2);
        farm.Farm.onHarvestAnimal(3, 4);

        var eggs = (Item)FarmScr.itemProduct.elementAt(0)!;
        Assert.Equal((2, (short)Hen, 5, 7), (FarmScr.itemProduct.size(), eggs.ID, eggs.number, eggs.price[0]));
        Assert.Equal(4, ((Item)FarmScr.itemProduct.elementAt(1)!).number);
        var fly = Enumerable.Range(0, Canvas.flyTexts.size()).Select(i => (FlyTextInfo)Canvas.flyTexts.elementAt(i)!).ToList();
        // The text rises from the nest of the hen's species, 25 above its position: 96 - 25 = 71.
        Assert.Equal([("+3", 120, 71), ("+2", 120, 71)], fly.Select(f => (f.text, f.x, f.y)));
    }

    [Theory]
    [InlineData("an empty slot", 9, 3)]
    [InlineData("no products", 2, 0)]
    public void A_products_reply_for_nothing_changes_nothing(string why, int slot, int number)
    {
        using var farm = OwnFarm();
        Animals(new Chicken(2, Hen, 2));
        FarmScr.itemProduct = new MyVector();
        Canvas.flyTexts.removeAllElements();
        farm.Farm.onHarvestAnimal(slot, number);
        Assert.True(FarmScr.itemProduct.size() == 0 && Canvas.flyTexts.size() == 0, why);
    }

    /// <summary>
    /// A sale takes two requests: 72 asks for the price, the server's question opens a dialog, and
    /// its left command sends 73. The animal leaves the farm when the server's reply to the second
    /// arrives, not when the player agrees.
    /// </summary>
    [Fact]
    public void A_sale_asks_the_price_sells_on_yes_and_takes_the_servers_money()
    {
        using var farm = OwnFarm();
        var cow = new Cattle(3, Cow);
        cow.setPos(300, 200);
        Animals(new Chicken(2, Hen, 2), cow);
        // The starting money matters: the reply carries the new total of 500, and the flying text
        // shows the difference, 500 - 100 = 400.
        GameMidlet.kolvex.money[1] = 100;
        LoadMap.focusObj = cow;
        farm.Farm.doVatPhamAnimal();
        var menu = (Menu)Canvas.menuMain!;
        var sell = (Command)menu.list.elementAt(menu.list.size() - 1)!;
        Assert.Equal(T.sell, sell.caption);
        sell.perform();
        Assert.Equal([$"72:{LaidOutFarm.Me:X8}03"], farm.Sent());

        farm.Farm.onPriceAnimal(3, "Bán bò giá 400?");
        Assert.Equal("Bán bò giá 400?", LaidOutFarm.DialogText());
        Canvas.msgdlg.left!.perform();
        Assert.Equal([$"73:{LaidOutFarm.Me:X8}03"], farm.Sent());

        Canvas.flyTexts.removeAllElements();
        farm.Farm.onSellAnimal(LaidOutFarm.Me, 3, 500);
        Assert.Null(FarmScr.getAnimalByIndex(3));
        Assert.DoesNotContain(cow, Enumerable.Range(0, LoadMap.playerLists.size()).Select(i => LoadMap.playerLists.elementAt(i)));
        // The focus must be dropped with the animal, or the care menu would still point at a sold
        // one.
        Assert.Null(LoadMap.focusObj);
        var fly = (FlyTextInfo)Canvas.flyTexts.elementAt(0)!;
        Assert.Equal(("+400", 300, 170), (fly.text, fly.x, fly.y));
        Assert.Equal(500, GameMidlet.kolvex.money[1]);

        // A reply for a slot that is already empty still sets the money, but removes nothing and
        // adds no second text.
        farm.Farm.onSellAnimal(LaidOutFarm.Me, 3, 450);
        Assert.Equal((450, 1, 1), (GameMidlet.kolvex.money[1], FarmScr.animalLists.size(), Canvas.flyTexts.size()));
    }

    /// <summary>
    /// Type 2 is the barn trough and type 3 the dog bowl. Choosing a food notes its number in the
    /// static itemID of Cattle or Dog and sends nothing; the server hears of it when an animal
    /// eats.
    /// </summary>
    [Theory]
    [InlineData("cattle feed for the barn trough", 2, Feed, "item120(2)")]
    [InlineData("a bone for the dog bowl", 3, Bone, "item134(3)")]
    public void The_trough_menu_puts_the_chosen_food_in(string why, int type, short food, string entries)
    {
        using var farm = OwnFarm();
        farm.Farm.doCattleFeeding(type, FarmItem.A_FEEDING);
        Assert.True(entries == string.Join(" ", LaidOutFarm.Strip() ?? []), why);
        ((Command)((Menu)Canvas.menuMain!).list.elementAt(0)!).perform();
        Assert.Equal(food, type == 2 ? Cattle.itemID : Dog.itemID);
        Assert.Empty(farm.Sent());
    }

    /// <summary>
    /// Food of count 2 in the trough and three hungry cattle, each meal answered by the server before the
    /// next: two meals reported, then the trough is empty and the third does not eat.
    /// </summary>
    [Fact]
    public void A_trough_empties_when_its_food_is_used_up()
    {
        using var farm = OwnFarm();
        Cattle.posPigTr = new KxPosition(200, 100);
        Cattle.itemID = Feed;
        var cattle = new[] { new Cattle(1, Cow) { hunger = true }, new Cattle(2, Pig) { hunger = true }, new Cattle(3, Cow) { hunger = true } };
        Animals(cattle);
        var sent = new List<string>();
        foreach (var c in cattle)
        {
            // Sets the animal beside the trough at (200, 100) after updateEat, then resets it; the
            // meal is reported in the course of these three calls.
            c.updateEat();
            c.setPos(205, 104);
            c.reset();
            // The server's answer is given only for a reported meal, and before the next animal's
            // turn, so the stock is already lower when that one comes to eat.
            var got = farm.Sent();
            sent.AddRange(got);
            if (got.Count > 0)
                FarmMessages.Handle(65, Kx.LocalServer.Payload.New().I8(c.IDDB).I16(Feed));
        }
        // The body is the owner, the animal's number and the food as two bytes: 0078 is 120, the
        // cattle feed. The stock of 2 covers animals 1 and 2, and the third stays hungry.
        Assert.Equal([$"65:{LaidOutFarm.Me:X8}010078", $"65:{LaidOutFarm.Me:X8}020078"], sent);
        Assert.Equal(-1, Cattle.itemID);
        Assert.True(cattle[2].hunger);
    }

    /// <summary>
    /// A food missing from the list and a food present with count 0 are treated alike. The
    /// container holding that food is set to -1, and the other one keeps its own.
    /// </summary>
    [Theory]
    [InlineData("a meal of a food gone from the stock", true)]
    [InlineData("a meal of a food found at 0", false)]
    public void A_meal_of_food_the_stock_lacks_sends_nothing_and_empties_the_trough(string why, bool gone)
    {
        using var farm = OwnFarm();
        if (gone)
            LaidOutFarm.Items((Grain, FarmItem.T_POULTRY, FarmItem.A_FEEDING, 4));
        else
            ((Item)Item.getItemByList(FarmScr.listItemFarm, Bone)!).number = 0;
        Dog.itemID = Bone;
        Cattle.itemID = Feed;
        farm.Farm.doEat(gone ? Feed : Bone, 1);
        Assert.True(farm.Sent().Count == 0, why);
        Assert.Equal(gone ? (Bone, -1) : (-1, Feed), (Dog.itemID, Cattle.itemID));
    }

    [Fact]
    public void A_food_of_count_zero_chosen_for_the_bowl_leaves_it_empty()
    {
        // The bone is still offered at count 0, so the entry can be performed; choosing it must
        // not put the bone's number into the bowl.
        using var farm = OwnFarm();
        ((Item)Item.getItemByList(FarmScr.listItemFarm, Bone)!).number = 0;
        Dog.itemID = -1;
        farm.Farm.doCattleFeeding(3, FarmItem.A_FEEDING);
        ((Command)((Menu)Canvas.menuMain!).list.elementAt(0)!).perform();
        Assert.Equal(-1, Dog.itemID);
    }
}
