/*
 * Drives hens, fish, cattle and the dog by hand on small laid-out fields and checks where they
 * aim, when they eat and which meal frames go out. A test first boots the client or lays out a
 * farm, then fills static state such as FarmScr's barn and pond sizes, the pellet lists or the
 * trough, and only then calls steps like updatePos, updateEat and reset. Calling setPos between
 * those steps stands in for the walk, so a meal can be judged without waiting for one. Because
 * that state is static and shared, a test sets up what it relies on. Positions are in pixels, with
 * map cells 24 pixels wide and high.
 */
namespace Kx.Tests.Farm;

/// <summary>Where the flock, the pond fish, the barn cattle and the guard dog walk, and how they eat.</summary>
[Collection(ClientCollection.Name)]
public sealed class FarmAnimalKindsTests
{
    /// <summary>An open field of w × h cells, the cells given being water.</summary>
    private static void Field(int w, int h, params (int c, int r)[] water)
    {
        OpenField.Lay(w, h, LoadMap.T_OBJECT, water);
        // A fresh list drops whatever an earlier test left among the map's players.
        LoadMap.playerLists = new MyVector();
    }

    [Theory]
    [InlineData("a chicken", true)]
    [InlineData("a fish", false)]
    public void A_follower_of_a_missing_leader_follows_the_origin(string why, bool chicken)
    {
        _ = ClientBoot.Started();
        Field(40, 10, (0, 0));
        FarmScr.numTileBarn = FarmScr.numTilePond = 5;
        // The last argument names the animal to follow. No animal 9 exists here, so the target
        // must be worked out around (0, 0) rather than around the animal's own place at (30, 30).
        AnimalDan a = chicken ? new Chicken(3, Animal.CHICKEN, 9) : new FishFarm(3, 60, 9);
        a.setPos(30, 30);
        CRes.r = new MyRandom(5);
        a.updatePos();
        if (chicken)
        {
            // Barn and pond take 5 cells each of the 40, which leaves 30 cells or 720 pixels of
            // land; less 48, the furthest target is 672.
            Assert.InRange(a.posNext.x, -48, (40 - 10) * 24 - 48);
            Assert.InRange(a.posNext.y, -48, 44);
        }
        else
        {
            Assert.InRange(a.posNext.x, -10, 9);
            Assert.InRange(a.posNext.y, -10, 9);
        }
        // A hen's targets lie on a grid of 4 pixels, which the range checks above would not show.
        if (chicken)
            Assert.True(a.posNext.y % 4 == 0, why);
    }

    [Theory]
    [InlineData("a barn and pond wider than the map leave the flock no land", 12, 8, 8)]
    [InlineData("a pond of one cell", 40, 5, 1)]
    public void Narrow_land_or_water_reads_as_no_range_rather_than_a_negative_bound(string why, int mapWidth, int barn, int pond)
    {
        // In the first row barn and pond need 16 cells on a map of 12, so the land comes to minus
        // 4 cells. A random draw with such a bound is what the clamp to zero has to prevent.
        _ = ClientBoot.Started();
        Field(mapWidth, 10);
        FarmScr.numTileBarn = barn;
        FarmScr.numTilePond = pond;
        FarmScr.posPond = new KxPosition(240, 48);
        var hen = new Chicken(1, Animal.CHICKEN, 1);
        var fish = new FishFarm(2, 60, 2);
        hen.setInit();
        fish.setInit();
        fish.setPos();
        Assert.True(Chicken.setX() >= 0, why);
        // Only the first row has no land. There the hen lands at one fixed spot, 8 * 24 + 72 =
        // 264, with no random part left.
        if (mapWidth < barn + pond)
            Assert.Equal(barn * 24 + 72, hen.x);
        // A pond of one cell gives the range 240 to 240, so the fish must stand exactly on the
        // pond's left edge; a pond of 8 cells allows up to 408.
        Assert.InRange(fish.x, 240, 240 + Math.Max(0, pond - 1) * 24);
    }

    [Fact]
    public void A_fish_takes_no_pellet_on_the_bank_or_still_falling()
    {
        _ = ClientBoot.Started();
        // The two water cells cover x from 48 to 95 and y from 48 to 71. The pellet at (12, 12) is
        // therefore on the bank, and the one at (60, 60) is over water.
        Field(10, 5, (2, 2), (3, 2));
        var fish = new FishFarm(2, 60, 2);
        FarmScr.listFood[1].removeAllElements();
        FarmScr.listFood[1].addElement(new Point { x = 12, y = 12, itemID = 100 });
        Assert.Null(fish.getPosEat());
        FarmScr.listFood[1].removeAllElements();
        var falling = new Point { x = 60, y = 60, itemID = 100 };
        // A g other than zero marks the pellet as still falling. Setting the same object back to 0
        // below shows that the fall alone kept it from being taken.
        falling.g = 3;
        FarmScr.listFood[1].addElement(falling);
        Assert.Null(fish.getPosEat());
        falling.g = 0;
        Assert.Same(falling, fish.getPosEat());
        // The pellet list is static, so it is emptied to keep this pellet out of later tests.
        FarmScr.listFood[1].removeAllElements();
    }

    [Fact]
    public void A_jump_draws_frames_two_to_four_raised_and_falls_back()
    {
        _ = ClientBoot.Started();
        Field(10, 5);
        FarmData.listAnimalInfo = new MyVector();
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = 60, area = AnimalInfo.AREA_FISH, frame = 5 });
        var fish = new FishFarm(2, 60, 2) { cycle = int.MaxValue };
        // Searches for a seed whose first draw below 100 is 2, the draw that starts a jump. The
        // search uses its own generators, so the one handed to CRes.r still has that draw ahead of
        // it when update first runs.
        int seed = Enumerable.Range(1, 5000).First(s => { var r = new MyRandom(s); return r.nextInt(100) == 2; });
        CRes.r = new MyRandom(seed);
        var seen = new List<(int, int)>();
        for (int i = 0; i < 9; i++)
        {
            fish.update();
            // A raised fish has a negative hDelta; the sign is turned so that the list holds
            // heights.
            seen.Add((fish.indexFr, -fish.hDelta));
        }
        // The height climbs from 6 to 9 and sinks to 5 over eight ticks, with the frame changing
        // after the third and sixth. On the ninth tick only the height is checked, which must be
        // back at 0.
        Assert.Equal([(2, 6), (2, 7), (2, 8), (3, 9), (3, 8), (3, 7), (4, 6), (4, 5)], seen.Take(8));
        Assert.Equal(0, seen[8].Item2);
    }

    [Theory]
    [InlineData(5, 30)]
    [InlineData(7, 42)]
    public void The_barn_targets_span_its_width(int width, int steps)
    {
        _ = ClientBoot.Started();
        Field(40, 10);
        FarmScr.numTileBarn = width;
        FarmScr.posBarn = new KxPosition(100, 50);
        var cow = new Cattle(1, Animal.COW);
        var xs = new HashSet<int>();
        // With at most 42 possible targets, 3000 draws make it practically certain that none is
        // missed, so the test needs no fixed seed.
        for (int i = 0; i < 3000; i++)
        {
            cow.updatePos();
            xs.Add(cow.posNext.x);
        }
        // Targets are 4 pixels apart and start 12 inside the barn: a width of 5 cells gives 120 /
        // 4 = 30 of them, from 112 to 228. Comparing sets catches both a stray target and one that
        // is never reached.
        Assert.Equal(Enumerable.Range(0, steps).Select(k => 100 + k * 4 + 12).ToHashSet(), xs);
    }

    [Fact]
    public void Two_cattle_at_one_trough_each_report_their_meal()
    {
        using var farm = new LaidOutFarm();
        LaidOutFarm.Items((120, 2, 0, 5));
        Cattle.posPigTr = new KxPosition(200, 100);
        Cattle.itemID = 120;
        var cows = new[] { new Cattle(1, Animal.COW) { hunger = true }, new Cattle(2, Animal.PIG) { hunger = true } };
        foreach (var c in cows)
        {
            // The order matters: updateEat turns the hungry animal towards the trough, setPos puts
            // it within reach, and reset ends the leg and takes the meal.
            c.updateEat();
            c.setPos(205, 104);
            c.reset();
        }
        // A meal frame holds the player's id, the animal's index in one byte and the food's id in
        // two, 0x0078 being 120.
        Assert.Equal([$"65:{LaidOutFarm.Me:X8}010078", $"65:{LaidOutFarm.Me:X8}020078"], farm.Sent());
        Assert.Equal((false, 150, 200), (cows[0].hunger, cows[0].cycle, cows[1].cycle));
        // The first meal must not clear the trough's food, or the second animal would have nothing
        // to report.
        Assert.Equal(120, Cattle.itemID);
    }

    /// <summary>A hungry cow heading for the filled trough eats within 19 pixels across and 14 up or down of it, and not beyond.</summary>
    [Theory]
    [InlineData("at the corner of the reach", 19, 14, true)]
    [InlineData("at the reach's top corner", -19, -14, true)]
    [InlineData("just beyond it across", 20, 0, false)]
    [InlineData("just beyond it down", 0, 15, false)]
    public void A_cow_eats_within_the_troughs_reach(string why, int dx, int dy, bool eats)
    {
        using var farm = new LaidOutFarm();
        LaidOutFarm.Items((120, 2, 0, 5));
        Cattle.posPigTr = new KxPosition(200, 100);
        Cattle.itemID = 120;
        var cow = new Cattle(1, Animal.COW) { hunger = true };
        cow.updateEat();
        cow.setPos(200 + dx, 100 + dy);
        cow.reset();
        Assert.True((eats ? [$"65:{LaidOutFarm.Me:X8}010078"] : new List<string>()).SequenceEqual(farm.Sent()), why);
        // A meal clears both flags. A cow that stopped short stays hungry and keeps heading for
        // the food.
        Assert.Equal((!eats, !eats), (cow.hunger, cow.isEat));
    }

    /// <summary>Pellets lying in the flock's list draw a hungry hen or fish to them; a fed one stays on its way.</summary>
    [Theory]
    [InlineData("a hungry hen", true, true)]
    [InlineData("a fed hen", true, false)]
    [InlineData("a hungry fish", false, true)]
    [InlineData("a fed fish", false, false)]
    public void Only_a_hungry_flock_animal_heads_for_the_pellets(string why, bool hen, bool hungry)
    {
        _ = ClientBoot.Started();
        Field(10, 5);
        AnimalDan a = hen ? new Chicken(3, Animal.CHICKEN, 3) : new FishFarm(3, 60, 3);
        a.hunger = hungry;
        // Hens look in list 0 and fish in list 1, so the pellet has to go into the list of the
        // animal under test.
        var pellets = FarmScr.listFood[hen ? 0 : 1];
        pellets.removeAllElements();
        pellets.addElement(new Point { x = 60, y = 60, itemID = 100 });

        a.updateEat();

        Assert.True(hungry == a.isEat, why);
    }

    [Theory]
    [InlineData("the food used up", 0)]
    [InlineData("the food gone from the stock", -1)]
    public void A_meal_of_food_the_stock_no_longer_holds_reports_nothing(string why, int count)
    {
        using var farm = new LaidOutFarm();
        // A count of 0 keeps food 120 in the stock with none left, while -1 stocks only food 121,
        // so that looking up 120 finds no entry. The trough still names 120 in both rows.
        if (count < 0)
            LaidOutFarm.Items((121, 2, 0, 3));
        else
            LaidOutFarm.Items((120, 2, 0, count));
        Cattle.posPigTr = new KxPosition(200, 100);
        Cattle.itemID = 120;
        var cow = new Cattle(1, Animal.COW) { hunger = true };
        cow.updateEat();
        // This spot is within reach of the trough, so the silence can only come from the stock.
        cow.setPos(205, 104);
        cow.reset();
        Assert.True(farm.Sent().Count == 0, why);
    }

    [Fact]
    public void A_dog_ending_far_from_its_bowl_heads_back_at_once_at_speed_two()
    {
        _ = ClientBoot.Started();
        Field(40, 10);
        Dog.posDosTr = new KxPosition(300, 100);
        Dog.itemID = 120;
        var dog = new Dog(1, Animal.DOG) { hunger = true, frame = 3 };
        dog.setPos(100, 100);
        dog.update();
        Assert.Equal((true, 2, 300), (dog.isEat, dog.v, dog.posNext.x));
        // The dog stops 18 pixels past its bowl without having eaten. The reset must leave isEat
        // set and cycle at 0, so that the very next update sends it running again instead of
        // letting it rest.
        dog.setPos(318, 100);
        dog.reset();
        Assert.Equal((true, 0, Animal.STAND), (dog.isEat, dog.cycle, dog.action));
        dog.update();
        Assert.Equal((Animal.RUN, 2), (dog.action, dog.v));
    }

    /// <summary>
    /// A leader roaming a field with a nest cell at (16, 6): one placed on the nest walks off it, one on open ground
    /// beside it never walks onto it. A walk of 5000 ticks holds some fifty legs in random directions.
    /// </summary>
    [Theory]
    [InlineData("placed on the nest walks off it", 400, 148)]
    [InlineData("beside the nest never enters it", 340, 148)]
    public void A_hen_on_a_blocked_cell_walks_off_it_and_one_outside_never_walks_onto_one(string why, int x, int y)
    {
        _ = ClientBoot.Started();
        Field(40, 10);
        // Cells are stored row by row, so column 16 of row 6 is index 256. The start (400, 148)
        // falls in that cell, and (340, 148) two columns to its left.
        LoadMap.type![16 + 6 * 40] = LoadMap.T_NEST;
        FarmScr.numTileBarn = FarmScr.numTilePond = 5;
        CRes.r = new MyRandom(7);
        // An animal given its own index as the one to follow is a leader and picks its own way.
        var hen = new Chicken(0, Animal.CHICKEN, 0);
        hen.setPos(x, y);
        bool onNest = true, everOnNest = false;
        // The hen placed on the nest is followed only until it first steps off, which is why
        // onNest starts as true. The other one walks all 5000 ticks, since a single step onto the
        // nest would fail it.
        for (int t = 0; t < 5000 && (x != 400 || onNest); t++)
        {
            hen.update();
            onNest = LoadMap.getposMap(hen.x, hen.y) == 16 + 6 * 40;
            everOnNest |= onNest;
        }
        if (x == 400)
            Assert.False(onNest, why + ": still at " + hen.x + "," + hen.y);
        else
            Assert.False(everOnNest, why);
    }
}
