/*
 * Drives animal care, collecting and selling through raw frames against a running local server,
 * then checks both the reply bytes and what the farm store holds afterwards. Farmer() writes four
 * known animals into a new player's farm and enters it, and the server tests start from that
 * state, with slot numbers 0 to 3 as its indexes. A request gets its own number back or a -9 with
 * a text, and a changed animal follows as a 79 whose bytes Info() builds. Two tests instead
 * rewrite the account file's tables in SQL and open a second FarmStore on it, to check how older
 * layouts are carried over.
 */
using Kx.LocalServer.Farm;

namespace Kx.Tests.LocalServer;

/// <summary>
/// The local server's farm animals over loopback, driven by bare clients in the farm mode: feeding and
/// treating (65, then the animal's 79), collecting products (74), the price question and the sale (72, 73),
/// the animals' life on the farm clock with its pushes, and the refusals. The farm clock stands still unless a
/// test moves it.
/// </summary>
public sealed class FarmAnimalsTests : ServerOnFile
{
    /// <summary>
    /// The species ids come from the catalogue, where the hen is 50; the SQL in the account file
    /// tests writes that number out.
    /// </summary>
    private const int Hen = FarmCatalogue.Hen, Pig = FarmCatalogue.Pig, Fish = FarmCatalogue.Fish;
    /// <summary>
    /// Item ids as request 65 carries them in its i16 and as the stock keeps them under the kind
    /// FarmStore.Items.
    /// </summary>
    private const int HenFood = 101, Injection = 102, PigFood = 106, FishFood = 108, Tonic = 109;

    public FarmAnimalsTests()
    {
        // At zero seconds per farm minute the clock moves by Advance alone, so ages and meal times
        // can be compared exactly.
        server.FarmClock.SecondsPerMinute = 0;
    }

    private int Now => server.FarmClock.Minutes;

    /// <summary>
    /// A farmer whose farm holds a grown hungry hen (0), a grown fed hen with three eggs waiting (1), a grown pig
    /// (2) and a fish (3), joined.
    /// </summary>
    private (RawClient Client, int Id) Farmer()
    {
        var g = RawGuest.New(server.Port, FarmDesk.Mode);
        owned.Add(g.Client);
        var (c, me) = (g.Client, g.Id);
        // The first 61 has to be answered before the store is written: it gives the new player a
        // farm, and the update below takes that farm as present.
        c.Send(61, new RawClient.Body().I32(me));
        c.Expect(61);
        // Read once, so that the four animals are dated from the same minute: now - 48 * 60 gives
        // an age of 2880 minutes.
        int now = Now;
        // Hen 0 last ate 200 minutes ago, past the two hours after which a hen is hungry. Hen 1
        // has just eaten, has the flu (the second flag) and stands at health 60, so a test can
        // tell a cure from a recovery.
        server.FarmStore.Update(me, s => s! with
        {
            Animals =
            [
                new FarmStore.Animal(Hen, now - 48 * 60, 100, now - 200, false, false, 0, now),
                new FarmStore.Animal(Hen, now - 48 * 60, 60, now, false, true, 3, now),
                new FarmStore.Animal(Pig, now - 96 * 60, 100, now, false, false, 0, now),
                new FarmStore.Animal(Fish, now, 100, now, false, false, 0, now),
            ],
        });
        // Entered again now that the animals are stored. The reply is read here so that a test's
        // first Expect meets the answer to its own request.
        c.Send(61, new RawClient.Body().I32(me));
        c.Expect(61);
        return (c, me);
    }

    /// <summary>An animal's push: i8 slot, i8 species, i32 age, i8 health, i8 growth percent, i8 products, hunger, diarrhoea, flu.</summary>
    private static byte[] Info(int slot, int species, int age, int health, int grown, int products, bool hungry, bool diarrhoea = false, bool flu = false) =>
        new RawClient.Body().I8(slot).I8(species).I32(age).I8(health).I8(grown).I8(products).Bool(hungry).Bool(diarrhoea).Bool(flu);

    /// <summary>
    /// A meal to a hen that is already fed is still accepted and still costs a unit of food; the
    /// animal's push is checked after the first meal, which is the one that ends its hunger.
    /// </summary>
    [Fact]
    public void A_hen_fed_answers_each_meal_and_pushes_the_hen_no_longer_hungry()
    {
        var (c, me) = Farmer();

        c.Send(65, new RawClient.Body().I32(me).I8(0).I16(HenFood));
        Assert.Equal((byte[])new RawClient.Body().I8(0).I16(HenFood), c.Expect(65).Bytes);
        Assert.Equal(Info(0, Hen, 48 * 60, 100, 100, 0, false), c.Expect(79).Bytes);

        c.Send(65, new RawClient.Body().I32(me).I8(0).I16(HenFood));
        Assert.Equal((byte[])new RawClient.Body().I8(0).I16(HenFood), c.Expect(65).Bytes);
        // Both meals are paid from the starter stock: 5 units of hen food less 2 leaves 3.
        Assert.Equal(3, server.FarmStore.Load(me)!.Stock.Single(k => k.Kind == FarmStore.Items && k.Id == HenFood).Number);
    }

    /// <summary>
    /// Slot 9 lies beyond the four animals, while the other two cases name an animal that is there
    /// but does not take the item. Each refusal is a -9 with its text in place of the 65.
    /// </summary>
    [Theory]
    [InlineData("pig food for a hen", 0, PigFood, FarmAnimals.NotThisAnimal)]
    [InlineData("a tonic for a fish", 3, Tonic, FarmAnimals.NotThisAnimal)]
    [InlineData("an empty slot", 9, HenFood, FarmAnimals.NoAnimal)]
    public void An_item_the_animal_does_not_take_is_refused_and_kept(string why, int slot, int item, string text)
    {
        var (c, me) = Farmer();
        // Single also demands that the farmer owns the item, so the refusal cannot come from an
        // empty stock.
        int before = server.FarmStore.Load(me)!.Stock.Single(k => k.Kind == FarmStore.Items && k.Id == item).Number;

        c.Send(65, new RawClient.Body().I32(me).I8(slot).I16(item));

        Assert.Equal(text, c.Expect(-9).Utf());
        // The count is read after the -9 has arrived, when the request has been dealt with; the
        // label names the failing case, which a bare comparison would not.
        Assert.True(before == server.FarmStore.Load(me)!.Stock.Single(k => k.Kind == FarmStore.Items && k.Id == item).Number, why);
    }

    /// <summary>
    /// Uses hen 1, which starts with the flu. The injection clears that flag and nothing else:
    /// health stays at 60 and the three eggs still wait.
    /// </summary>
    [Fact]
    public void An_injection_cures_the_flu()
    {
        var (c, me) = Farmer();
        c.Send(65, new RawClient.Body().I32(me).I8(1).I16(Injection));
        Assert.Equal((byte[])new RawClient.Body().I8(1).I16(Injection), c.Expect(65).Bytes);
        Assert.Equal(Info(1, Hen, 48 * 60, 60, 100, 3, false), c.Expect(79).Bytes);
    }

    /// <summary>
    /// An empty collection is no refusal: the second 74 is answered as the first was, with a count
    /// of 0.
    /// </summary>
    [Fact]
    public void Eggs_collected_go_to_the_storehouse_and_a_second_collection_brings_none()
    {
        var (c, me) = Farmer();

        c.Send(74, new RawClient.Body().I32(me).I8(1));
        Assert.Equal((byte[])new RawClient.Body().I8(1).I16(3), c.Expect(74).Bytes);
        c.Send(74, new RawClient.Body().I32(me).I8(1));
        Assert.Equal((byte[])new RawClient.Body().I8(1).I16(0), c.Expect(74).Bytes);

        // The eggs are kept as a stock row of the kind Products under the species id of the hen,
        // and the animal's own count drops to 0.
        var s = server.FarmStore.Load(me)!;
        Assert.Equal(3, s.Stock.Single(k => k.Kind == FarmStore.Products && k.Id == Hen).Number);
        Assert.Equal(0, s.Animals[1].Products);
    }

    /// <summary>
    /// Request 72 only asks and 73 sells, so the money may change with the second alone. The 73
    /// answer carries the new balance of the farm account, not the price.
    /// </summary>
    [Fact]
    public void A_pig_sold_asks_its_price_then_pays_the_farm_account_and_leaves_its_slot_empty()
    {
        var (c, me) = Farmer();
        int money = server.FarmStore.Load(me)!.FarmMoney;

        c.Send(72, new RawClient.Body().I32(me).I8(2));
        var price = c.Expect(72);
        Assert.Equal(2, price.I8());
        Assert.Equal("Bán Heo với giá 270 xu?", price.Utf());
        c.Send(73, new RawClient.Body().I32(me).I8(2));
        Assert.Equal((byte[])new RawClient.Body().I32(me).I8(2).I32(money + 270), c.Expect(73).Bytes);

        // The sold slot stays in the list with species -1, so the list is still four long and the
        // fish keeps index 3. Removing the entry would shift the slot numbers that the client
        // holds.
        var s = server.FarmStore.Load(me)!;
        Assert.Equal((money + 270, 4, -1, Fish), (s.FarmMoney, s.Animals.Count, s.Animals[2].Species, s.Animals[3].Species));
        // Selling the emptied slot again must find no animal, or the same pig would be paid for
        // twice.
        c.Send(73, new RawClient.Body().I32(me).I8(2));
        Assert.Equal(FarmAnimals.NoAnimal, c.Expect(-9).Utf());
        Assert.Contains(log, l => l.Contains("animal 2 of " + me + " sold for 270"));
    }

    /// <summary>
    /// The owner's id in the body names the farm, and here it is Mai's. Even the price question
    /// (72) is refused there, before any sale is attempted.
    /// </summary>
    [Fact]
    public void A_sale_or_collection_on_a_friends_farm_is_refused()
    {
        var (c, _) = Farmer();
        c.Send(61, new RawClient.Body().I32(FarmVillage.MaiId));
        c.Expect(61);
        foreach (sbyte request in new sbyte[] { 72, 73, 74 })
        {
            c.Send(request, new RawClient.Body().I32(FarmVillage.MaiId).I8(1));
            Assert.Equal(FarmPlots.OnlyOwnFarm, c.Expect(-9).Utf());
        }
    }

    /// <summary>
    /// The waits pick pushes by slot, because other animals may be pushed as well. After 10 minutes
    /// hen 0, unfed for 210, is hungry and down to health 99, while hen 1 has gone from 3 eggs to
    /// 4.
    /// </summary>
    [Fact]
    public void On_the_farm_clock_a_fed_hen_lays_and_goes_hungry_and_each_change_is_pushed()
    {
        var (c, me) = Farmer();

        server.FarmClock.Advance(10);
        Assert.Equal(Info(0, Hen, 48 * 60 + 10, 99, 100, 0, true), c.WaitFor(79, f => f.I8() == 0).Bytes);
        Assert.Equal(Info(1, Hen, 48 * 60 + 10, 60, 100, 4, false, flu: true), c.WaitFor(79, f => f.I8() == 1).Bytes);

        // Two hours after its meal the second hen is hungry and lays no more.
        server.FarmClock.Advance(110);
        // The hunger flag lies 8 bytes after the slot: species 1, age 4, health 1, growth 1 and
        // products 1. Pushes for hen 1 from before it went hungry are passed over.
        var last = c.WaitFor(79, f => f.I8() == 1 && f.Skip(8).I8() == 1);
        Assert.Equal(Info(1, Hen, 48 * 60 + 120, 60, 100, 5, true, flu: true), last.Bytes);
    }

    /// <summary>
    /// Swaps the animals' table for one without the care columns and opens the file anew. The
    /// version kept in farm_schema is left as it was, so the missing columns have to be noticed
    /// without its help.
    /// </summary>
    [Fact]
    public void An_account_file_without_the_animals_care_is_opened_its_animals_healthy_and_fed_at_birth()
    {
        var (c, me) = Farmer();
        c.Dispose();
        // Pooling is off so that disposing the connection really closes the file before the store
        // opens it.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file.Path + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "DROP TABLE farm_animals; "
                + "CREATE TABLE farm_animals (account_id INTEGER NOT NULL, position INTEGER NOT NULL, species INTEGER NOT NULL, born INTEGER NOT NULL, "
                + "PRIMARY KEY (account_id, position)); "
                + "INSERT INTO farm_animals VALUES (" + me + ", 0, 50, 40)";
            cmd.ExecuteNonQuery();
        }

        using var farms = new FarmStore(file.Path);

        // The two-argument Animal takes the record's defaults for its care, which is what an
        // animal without stored care must come back as.
        Assert.Equal(new FarmStore.Animal(Hen, 40), farms.Load(me)!.Animals.Single());
    }

    /// <summary>
    /// Sets the schema version back to 3 and fills in rows with the older ids. Species are
    /// renumbered both in farm_animals and in the product stock, where an animal's product is filed
    /// under its species; the empty slot's -1 must pass through unchanged.
    /// </summary>
    [Fact]
    public void An_account_file_kept_with_the_older_species_ids_is_opened_its_pig_dog_and_fish_on_the_ids_the_client_knows()
    {
        var (c, me) = Farmer();
        c.Dispose();
        // The older file: 51 the pig, 52 the dog, 53 the fish, and a pig's milk kept under 51; a crop's product
        // (1) and a farm product (120) share nothing with the species.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + file.Path + ";Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "UPDATE farm_schema SET version = 3; DELETE FROM farm_animals; DELETE FROM farm_stock; "
                + "INSERT INTO farm_animals (account_id, position, species, born) VALUES "
                + $"({me}, 0, 50, 40), ({me}, 1, 51, 41), ({me}, 2, 52, 42), ({me}, 3, 53, 43), ({me}, 4, -1, 0); "
                + "INSERT INTO farm_stock (account_id, kind, position, item, number) VALUES "
                + $"({me}, {FarmStore.Products}, 0, 51, 4), ({me}, {FarmStore.Products}, 1, 1, 7), ({me}, {FarmStore.Items}, 0, 101, 5), "
                + $"({me}, {FarmStore.FarmProducts}, 0, 120, 2)";
            cmd.ExecuteNonQuery();
        }

        using var farms = new FarmStore(file.Path);
        var s = farms.Load(me)!;

        Assert.Equal([(Hen, 40), (Pig, 41), (FarmCatalogue.Dog, 42), (Fish, 43), (-1, 0)], s.Animals.Select(a => (a.Species, a.Born)));
        // Sorted by kind alone; the sort is stable, so the two Products rows keep the order in
        // which they were loaded.
        Assert.Equal([new(FarmStore.Products, Pig, 4), new(FarmStore.Products, 1, 7), new(FarmStore.Items, 101, 5), new FarmStore.Stock(FarmStore.FarmProducts, 120, 2)],
            s.Stock.OrderBy(k => k.Kind).ToList());
        // Opened again, the file is of the current layout and nothing moves twice.
        farms.Dispose();
        using var again = new FarmStore(file.Path);
        Assert.Equal(s.Animals, again.Load(me)!.Animals);
    }

    /// <summary>
    /// Both buildings share one exchange: a leading 0 asks and a leading 1 with the payment kind
    /// pays. The same body goes out under 80 or 81, and just the matching level may rise.
    /// </summary>
    [Theory]
    [InlineData("the barn", 80)]
    [InlineData("the pond", 81)]
    public void The_barn_or_pond_is_offered_then_widened_for_coins_and_the_farm_comes_wider(string why, int command)
    {
        var (c, me) = Farmer();
        int coins = store.Find(me)!.Coins;

        c.Send((sbyte)command, new RawClient.Body().I8(0));
        var question = c.Expect((sbyte)command);
        Assert.Equal(0, question.I8());
        Assert.Contains("1000 xu", question.Utf());
        Assert.Equal(coins, question.I32());
        c.Send((sbyte)command, new RawClient.Body().I8(1).I8(FarmAnimals.WidenInCoins));
        var done = c.Expect((sbyte)command);
        Assert.Equal((1, FarmAnimals.WidenInCoins), (done.I8(), done.I8()));
        // This number is read past without a check, to reach the coins left that follow it.
        done.I32();
        Assert.Equal(coins - FarmAnimals.WidenCoins, done.I32());

        var s = server.FarmStore.Load(me)!;
        Assert.True((command == 80 ? (1, 0) : (0, 1)) == (s.Barn, s.Pond), why);
        Assert.Equal(coins - FarmAnimals.WidenCoins, store.Find(me)!.Coins);
        c.Send(61, new RawClient.Body().I32(me));
        // The barn and pond levels come after two lists of varying length, so the frame has to be
        // walked. An empty plot or slot is the single byte -1; a planted plot has 7 more bytes and
        // an animal 10 (age 4, three numbers, three flags).
        var farm = c.Expect(61).Skip(4);
        int plots = farm.I8();
        for (int i = 0; i < plots; i++)
            if (farm.I8() != -1)
                farm.Skip(7);
        int animals = farm.I8();
        for (int i = 0; i < animals; i++)
            if (farm.I8() != -1)
                farm.Skip(10);
        Assert.Equal(command == 80 ? (1, 0) : (0, 1), (farm.I8(), farm.I8()));
    }
}
