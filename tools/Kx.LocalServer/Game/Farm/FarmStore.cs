using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kx.LocalServer.Farm;

/// <summary>
/// Each account's farm in SQLite tables of its own in the account file: the farm account and levels, the
/// plots, the animals, the stock (seeds, products, items, farm products), the star-fruit tree and the
/// kitchen. An account enters the farm the first time with a starter farm. Every call is serialised on one
/// connection.
/// </summary>
public sealed class FarmStore : SqliteStore
{
    /// <summary>The stock lists.</summary>
    public const int Seeds = 1, Products = 2, Items = 3, FarmProducts = 4;

    /// <summary>
    /// Version 2 gave the plots their state (dryness, pests, weeds, vitality, harvest share and the crop's events
    /// come so far) and kept the farm clock's minute, so the farms' times go on from it after a restart; version 3
    /// the minute from which the star-fruit tree's fruit grows; version 4 moved the pig, the dog and the fish to the
    /// species ids the client knows them by (51, 52 and 53 became 52, 53 and 54, 51 being the cow's).
    /// </summary>
    private const int SchemaVersion = 4;

    /// <summary>
    /// One plot: the crop sown (−1 none) and the farm minute it was sown, the ground's level, the troubles on it,
    /// its vitality and the percent of the crop already harvested (100 spent), and how many of the crop's events
    /// (<see cref="FarmGrowth"/>) have come so far.
    /// </summary>
    public sealed record Plot(int Crop, int Planted, int Level, bool Dry = false, bool Pests = false, bool Weeds = false,
        int Vitality = 100, int Harvested = 0, int Events = 0)
    {
        /// <summary>An empty plot of that level.</summary>
        public static Plot Empty(int level) => new(-1, 0, level);

        /// <summary>The crop just sown here: no troubles, full vitality, nothing harvested.</summary>
        public Plot Sown(int crop, int now) => new(crop, now, Level);
    }

    /// <summary>
    /// One animal slot: the species (−1 an empty slot, of an animal sold) and its birth minute, its health, the
    /// minute of its last meal, its diseases, the products waiting, and the minute up to which its life was counted.
    /// </summary>
    public sealed record Animal(int Species, int Born, int Health, int Fed, bool Diarrhoea, bool Flu, int Products, int Counted)
    {
        /// <summary>An animal just born: healthy, fed, nothing waiting.</summary>
        public Animal(int species, int born) : this(species, born, 100, born, false, false, 0, born)
        {
        }
    }

    public sealed record Stock(int Kind, int Id, int Number);

    /// <summary>
    /// One account's farm; times are farm minutes of the <see cref="FarmClock"/>. The star-fruit tree: its level and
    /// picture, its fruit's icon, the fruit kept on it and the minute from which more grows (<see cref="TreeSince"/>),
    /// and the minute its upgrade ends (0 none); the kitchen: the dish on the fire (0 none) and the minute it is done.
    /// </summary>
    public sealed record FarmState(
        int FarmMoney, int Level, int Percent, int StoreLevel, int Capacity, bool IsNew, int Barn, int Pond,
        IReadOnlyList<Plot> Plots, IReadOnlyList<Animal> Animals, IReadOnlyList<Stock> Stock,
        int TreeLevel, int TreePicture, int TreeFruit, int TreeFruits, int TreeFinish, int Dish, int DishReady, int TreeSince = 0);

    /// <param name="path">The account file: it must already hold the accounts (the account store opens it first).</param>
    public FarmStore(string path)
        : base(path)
    {
        Open("the farm tables", () =>
        {
            Migrate();
            AddAnimalCare();
        });
    }

    /// <summary>
    /// A starter farm: six plots, the catalogue's first crop sown on two, one chick just hatched, seeds of that crop,
    /// two of each plot item (fertiliser, pest and weed killers), five of each animal item, a young star-fruit tree.
    /// </summary>
    public static FarmState Starter(int now, FarmCatalogue catalogue)
    {
        int crop = catalogue.CropIds.Count > 0 ? catalogue.CropIds[0] : 3;
        var plots = Enumerable.Range(0, 6).Select(i => i < 2 ? new Plot(crop, now, 1) : Plot.Empty(1)).ToList();
        var animals = catalogue.Species.Where(s => s.Area == 1).Take(1).Select(s => new Animal(s.Id, now)).ToList();
        var stock = new List<Stock> { new(Seeds, crop, 5) };
        stock.AddRange(catalogue.PlotItems.Select(i => new Stock(Items, i.Id, 2)));
        stock.AddRange(catalogue.Items.Values.Where(i => i.Type != 0).OrderBy(i => i.Id).Select(i => new Stock(Items, i.Id, 5)));
        var tree = catalogue.TreeLevels[0];
        return new FarmState(500, 1, 0, 1, 100, true, 0, 0, plots, animals, stock, tree.Level, tree.Picture, catalogue.Fruit.FruitIcon, 0, 0, 0, 0, now);
    }

    /// <summary>
    /// Reads the account's farm (none before its first entry), changes it and keeps the change, all under one
    /// lock, so two connections changing one farm never lose each other's change; a change that gives back the
    /// state it was handed writes nothing.
    /// </summary>
    public FarmState Update(int account, Func<FarmState?, FarmState> change)
    {
        lock (gate)
        {
            var before = Load(account);
            var after = change(before);
            if (!ReferenceEquals(before, after))
                Save(account, after);
            return after;
        }
    }

    /// <summary>The account's farm, or none before its first entry.</summary>
    public FarmState? Load(int account)
    {
        lock (gate)
        {
            using var cmd = Command("SELECT money, level, percent, store_level, capacity, is_new, barn, pond, tree_level, tree_picture, tree_fruit, "
                + "tree_fruits, tree_finish, dish, dish_ready, tree_since FROM farm_accounts WHERE account_id = $id", ("$id", account));
            using var r = cmd.ExecuteReader();
            if (!r.Read())
                return null;
            int I(int k) => r.GetInt32(k);
            return new FarmState(I(0), I(1), I(2), I(3), I(4), I(5) != 0, I(6), I(7),
                Rows("SELECT crop, planted, level, dry, pests, weeds, vitality, harvested, events FROM farm_plots WHERE account_id = $id ORDER BY plot", account,
                    x => new Plot(x.GetInt32(0), x.GetInt32(1), x.GetInt32(2), x.GetInt32(3) != 0, x.GetInt32(4) != 0, x.GetInt32(5) != 0,
                        x.GetInt32(6), x.GetInt32(7), x.GetInt32(8))),
                Rows("SELECT species, born, health, fed, diarrhoea, flu, products, counted FROM farm_animals WHERE account_id = $id ORDER BY position", account,
                    x => new Animal(x.GetInt32(0), x.GetInt32(1), x.GetInt32(2), x.GetInt32(3), x.GetInt32(4) != 0, x.GetInt32(5) != 0, x.GetInt32(6), x.GetInt32(7))),
                Rows("SELECT kind, item, number FROM farm_stock WHERE account_id = $id ORDER BY kind, position", account, x => new Stock(x.GetInt32(0), x.GetInt32(1), x.GetInt32(2))),
                I(8), I(9), I(10), I(11), I(12), I(13), I(14), I(15));
        }
    }

    /// <summary>Writes the whole farm of the account at once: all of it reaches the file, or none.</summary>
    public void Save(int account, FarmState s)
    {
        lock (gate)
        {
            Exec("BEGIN IMMEDIATE");
            try
            {
                Exec("INSERT OR REPLACE INTO farm_accounts (account_id, money, level, percent, store_level, capacity, is_new, barn, pond, "
                    + "tree_level, tree_picture, tree_fruit, tree_fruits, tree_finish, dish, dish_ready, tree_since) VALUES ($id, $m, $l, $p, $sl, $c, $n, $b, $po, "
                    + "$tl, $tp, $tf, $tn, $te, $d, $dr, $ts)",
                    ("$id", account), ("$m", s.FarmMoney), ("$l", s.Level), ("$p", s.Percent), ("$sl", s.StoreLevel), ("$c", s.Capacity),
                    ("$n", s.IsNew ? 1 : 0), ("$b", s.Barn), ("$po", s.Pond), ("$tl", s.TreeLevel), ("$tp", s.TreePicture), ("$tf", s.TreeFruit),
                    ("$tn", s.TreeFruits), ("$te", s.TreeFinish), ("$d", s.Dish), ("$dr", s.DishReady), ("$ts", s.TreeSince));
                foreach (var table in new[] { "farm_plots", "farm_animals", "farm_stock" })
                    Exec("DELETE FROM " + table + " WHERE account_id = $id", ("$id", account));
                for (int i = 0; i < s.Plots.Count; i++)
                {
                    var q = s.Plots[i];
                    Exec("INSERT INTO farm_plots (account_id, plot, crop, planted, level, dry, pests, weeds, vitality, harvested, events) "
                        + "VALUES ($id, $i, $c, $t, $l, $d, $p, $w, $v, $h, $e)",
                        ("$id", account), ("$i", i), ("$c", q.Crop), ("$t", q.Planted), ("$l", q.Level), ("$d", q.Dry ? 1 : 0),
                        ("$p", q.Pests ? 1 : 0), ("$w", q.Weeds ? 1 : 0), ("$v", q.Vitality), ("$h", q.Harvested), ("$e", q.Events));
                }
                for (int i = 0; i < s.Animals.Count; i++)
                {
                    var a = s.Animals[i];
                    Exec("INSERT INTO farm_animals (account_id, position, species, born, health, fed, diarrhoea, flu, products, counted) "
                        + "VALUES ($id, $i, $s, $b, $h, $f, $d, $fl, $p, $c)",
                        ("$id", account), ("$i", i), ("$s", a.Species), ("$b", a.Born), ("$h", a.Health), ("$f", a.Fed),
                        ("$d", a.Diarrhoea ? 1 : 0), ("$fl", a.Flu ? 1 : 0), ("$p", a.Products), ("$c", a.Counted));
                }
                for (int i = 0; i < s.Stock.Count; i++)
                    Exec("INSERT INTO farm_stock (account_id, kind, position, item, number) VALUES ($id, $k, $i, $item, $n)",
                        ("$id", account), ("$k", s.Stock[i].Kind), ("$i", i), ("$item", s.Stock[i].Id), ("$n", s.Stock[i].Number));
                Exec("COMMIT");
            }
            catch
            {
                Exec("ROLLBACK");
                throw;
            }
        }
    }

    /// <summary>The farm clock's minute last kept: every time in the farm tables is a minute of that clock.</summary>
    public int SavedMinute()
    {
        lock (gate)
            return Convert.ToInt32(Scalar("SELECT minute FROM farm_clock") ?? 0, CultureInfo.InvariantCulture);
    }

    /// <summary>Keeps the farm clock's minute; a minute before the one kept is not kept.</summary>
    public void SaveMinute(int minute)
    {
        lock (gate)
            Exec("UPDATE farm_clock SET minute = $m WHERE minute < $m", ("$m", minute));
    }

    private List<T> Rows<T>(string sql, int account, Func<SqliteDataReader, T> row)
    {
        var list = new List<T>();
        using var cmd = Command(sql, ("$id", account));
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(row(r));
        return list;
    }

    private void Migrate() => Migrate("farm_schema", SchemaVersion, "the farm tables", version =>
    {
        if (version == 0)
            CreateVersion1();
        if (version < 2)
        {
            // Version 2: the plots' state, a plot of an older file starting without troubles and at full vitality.
            foreach (var column in new[] { "dry INTEGER NOT NULL DEFAULT 0", "pests INTEGER NOT NULL DEFAULT 0", "weeds INTEGER NOT NULL DEFAULT 0",
                         "vitality INTEGER NOT NULL DEFAULT 100", "harvested INTEGER NOT NULL DEFAULT 0", "events INTEGER NOT NULL DEFAULT 0" })
                Exec("ALTER TABLE farm_plots ADD COLUMN " + column);
            Exec("CREATE TABLE farm_clock (minute INTEGER NOT NULL)");
            Exec("INSERT INTO farm_clock (minute) VALUES (0)");
        }
        // Version 3: an older file's trees have grown fruit since the clock's start.
        if (version < 3)
            Exec("ALTER TABLE farm_accounts ADD COLUMN tree_since INTEGER NOT NULL DEFAULT 0");
        if (version is > 0 and < 4)
            RenumberSpecies();
    }, upgrades: true);

    /// <summary>
    /// Version 4: an older file's pigs, dogs and fish, and the products kept under their species, take the ids the
    /// client knows them by; every other id stays.
    /// </summary>
    private void RenumberSpecies()
    {
        const string moved = "CASE {0} WHEN 51 THEN 52 WHEN 52 THEN 53 WHEN 53 THEN 54 ELSE {0} END";
        Exec("UPDATE farm_animals SET species = " + string.Format(CultureInfo.InvariantCulture, moved, "species")
            + " WHERE species BETWEEN 51 AND 53");
        // The products of an animal are kept under its species' id; nothing of those ids was kept under 54 before.
        Exec("UPDATE farm_stock SET item = " + string.Format(CultureInfo.InvariantCulture, moved, "item")
            + " WHERE kind = $k AND item BETWEEN 51 AND 53", ("$k", Products));
    }

    /// <summary>
    /// The animals' care columns, added to a file that lacks them: an animal of an older file is healthy, fed
    /// at its birth, and counted from then on.
    /// </summary>
    private void AddAnimalCare()
    {
        var have = new HashSet<string>();
        using (var cmd = Command("SELECT name FROM pragma_table_info('farm_animals')"))
        using (var r = cmd.ExecuteReader())
            while (r.Read())
                have.Add(r.GetString(0));
        foreach (var (name, column) in new[] { ("health", "health INTEGER NOT NULL DEFAULT 100"), ("fed", "fed INTEGER"),
                     ("diarrhoea", "diarrhoea INTEGER NOT NULL DEFAULT 0"), ("flu", "flu INTEGER NOT NULL DEFAULT 0"),
                     ("products", "products INTEGER NOT NULL DEFAULT 0"), ("counted", "counted INTEGER") })
            if (!have.Contains(name))
                Exec("ALTER TABLE farm_animals ADD COLUMN " + column);
        Exec("UPDATE farm_animals SET fed = born WHERE fed IS NULL");
        Exec("UPDATE farm_animals SET counted = born WHERE counted IS NULL");
    }

    private void CreateVersion1()
    {
        Exec("""
            CREATE TABLE farm_accounts (
                account_id INTEGER PRIMARY KEY REFERENCES accounts(id) ON DELETE CASCADE,
                money INTEGER NOT NULL, level INTEGER NOT NULL, percent INTEGER NOT NULL,
                store_level INTEGER NOT NULL, capacity INTEGER NOT NULL, is_new INTEGER NOT NULL,
                barn INTEGER NOT NULL, pond INTEGER NOT NULL,
                tree_level INTEGER NOT NULL, tree_picture INTEGER NOT NULL, tree_fruit INTEGER NOT NULL,
                tree_fruits INTEGER NOT NULL, tree_finish INTEGER NOT NULL,
                dish INTEGER NOT NULL, dish_ready INTEGER NOT NULL)
            """);
        Exec("""
            CREATE TABLE farm_plots (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                plot INTEGER NOT NULL, crop INTEGER NOT NULL, planted INTEGER NOT NULL, level INTEGER NOT NULL,
                PRIMARY KEY (account_id, plot))
            """);
        Exec("""
            CREATE TABLE farm_animals (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                position INTEGER NOT NULL, species INTEGER NOT NULL, born INTEGER NOT NULL,
                PRIMARY KEY (account_id, position))
            """);
        Exec("""
            CREATE TABLE farm_stock (
                account_id INTEGER NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
                kind INTEGER NOT NULL, position INTEGER NOT NULL, item INTEGER NOT NULL, number INTEGER NOT NULL,
                PRIMARY KEY (account_id, kind, position))
            """);
    }
}
