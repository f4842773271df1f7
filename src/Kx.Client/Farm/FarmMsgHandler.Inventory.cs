namespace Kx.Farm;

// The farm handler's inventory and farm: the player's stock as the server sends it, and the farm's plots and
// animals, each read whole before anything changes.
public partial class FarmMsgHandler
{
    /// <summary>INVENTORY 60: the seeds, products, farm account and level, items, farm products and storehouse, in the order of the wire.</summary>
    private static void Inventory(myReader r)
    {
        var seeds = new MyVector();
        int n = r.I8();
        for (int i = 0; i < n; i++)
        {
            sbyte id = r.I8();
            short number = r.readShort();
            if (id < FarmScr.FIRST_SPECIES)
                seeds.addElement(new Item { ID = id, number = number });
        }
        n = r.I8();
        for (int i = 0; i < n; i++)
        {
            r.I8();
            r.readShort();
        }
        int farmAccount = r.readInt();
        r.I8();
        r.I8();
        var items = ReadItems(r, wideNumber: false);
        ReadItems(r, wideNumber: false);
        sbyte levelStore = r.I8();
        int capacity = r.readInt();
        bool isNew = r.Bool();
        short lvFarm = r.readShort();
        sbyte perLvFarm = r.I8();
        var products = ReadItems(r, wideNumber: true);
        var farmProducts = ReadItems(r, wideNumber: true);

        var me = GameMidlet.kolvex;
        me.money[Kolvex.MONEY_FARM] = farmAccount;
        me.lvFarm = lvFarm;
        me.perLvFarm = perLvFarm;
        FarmScr.gI().onInventory(seeds, products, null, items, farmProducts, levelStore, capacity, isNew);
        int map = LoadMap.TYPEMAP;
        if (FarmData.playing == 0 && map != LoadMap.T_FARM && map != LoadMap.T_FARM_FRIEND && map != LoadMap.T_FARMWAY)
        {
            FarmData.saveVersion();
            ParkService.doJoinPark(LoadMap.T_FARMWAY, 0);
            FarmScr.init();
            FarmScr.gI().doJoinFarm(me.IDDB, false);
        }
    }

    /// <summary>A count (8), then that many entries of id (16) and number (16, or 32 when wide).</summary>
    private static MyVector ReadItems(myReader r, bool wideNumber)
    {
        var list = new MyVector();
        int n = r.I8();
        for (int i = 0; i < n; i++)
        {
            short id = r.readShort();
            int number = wideNumber ? r.readInt() : r.readShort();
            list.addElement(new Item { ID = id, number = number });
        }
        return list;
    }

    /// <summary>
    /// JOIN 61, a whole farm: the owner, the plots and animals, the barn and pond extensions, the star-fruit
    /// tree, the plot levels and the dish cooking, handed to the farm screen. The own farm shown on the
    /// farm map keeps its animal objects when their number is unchanged; any other farm makes them afresh.
    /// An animal of a species the farm does not place, or without the object it would reuse, is left out
    /// and its state skipped, so the rest of the reply still reads. A farm that may not be shown is refused
    /// once read whole, before anything held changes.
    /// </summary>
    public static void readFarmData(Message msg)
    {
        var r = msg.reader();
        int owner = r.readInt();
        var plots = new List<(int IdTree, CellState? State)>();
        var animals = new List<(int Index, sbyte Species, Animal? Reused, sbyte Area, AnimalState State)>();
        bool keepAnimals = false;
        if (owner != -1)
        {
            int n = r.I8();
            for (int i = 0; i < n; i++)
            {
                sbyte idTree = r.I8();
                plots.Add((idTree, idTree != -1 ? CellState.Read(r) : null));
            }
            int m = r.I8();
            keepAnimals = LoadMap.TYPEMAP == LoadMap.T_FARM && owner == GameMidlet.kolvex.IDDB;
            var held = FarmScr.animalLists;
            bool reuse = keepAnimals && m == held.size() && m != 0;
            for (int i = 0; i < m; i++)
            {
                sbyte species = r.I8();
                if (species == -1)
                    continue;
                Animal? reused = null;
                sbyte area = 0;
                if (reuse)
                    reused = held.elementAt(i) as Animal;
                else
                    area = FarmData.getAnimalByID(species)?.area ?? 0;
                if (reuse ? reused == null : area < AnimalInfo.AREA_POULTRY || area > AnimalInfo.AREA_FISH)
                {
                    Out.Warning("farm animal " + i + " of species " + species + " is not placed; its state is skipped");
                    r.readBytes(ANIMAL_STATE_BYTES);
                    continue;
                }
                animals.Add((i, species, reused, area, AnimalState.Read(r)));
            }
        }
        sbyte numBarn = r.I8();
        sbyte numPond = r.I8();
        short lv = r.readShort(), imgID = r.readShort(), fruitID = r.readShort(), numberFruit = r.readShort();
        r.readShort();
        short anTrom = r.readShort(), minutesLeft = r.readShort();
        var levels = new sbyte[plots.Count];
        for (int i = 0; i < levels.Length; i++)
            levels[i] = r.I8();
        short foodID = 0, cookMinutes = 0;
        if (r.available() > 0)
        {
            foodID = r.readShort();
            cookMinutes = r.readShort();
        }

        // Everything is read; a farm that may not be shown is refused before the farm held changes.
        if (!FarmScr.mayShow(owner))
            return;
        var cells = new MyVector();
        for (int i = 0; i < plots.Count; i++)
        {
            var c = new CellFarm { idTree = plots[i].IdTree, level = levels[i] };
            plots[i].State?.Store(c);
            cells.addElement(c);
        }
        if (owner != -1 && !keepAnimals)
        {
            Chicken.numChicken = 0;
            Cattle.numPig = 0;
            Dog.numBer = 0;
            FarmScr.animalLists.removeAllElements();
        }
        var list = new MyVector();
        foreach (var a in animals)
        {
            var ani = a.Reused ?? a.Area switch
            {
                AnimalInfo.AREA_POULTRY => new Chicken(a.Index, a.Species, 0),
                AnimalInfo.AREA_CATTLE => new Cattle(a.Index, a.Species),
                AnimalInfo.AREA_DOG => new Dog(a.Index, a.Species),
                _ => (Animal)new FishFarm(a.Index, a.Species, 0),
            };
            ani.species = a.Species;
            a.State.ApplyTo(ani);
            list.addElement(ani);
        }
        FarmScr.starFruil = new StarFruitObj
        {
            lv = lv,
            fruitID = fruitID,
            numberFruit = numberFruit,
            anTrom = anTrom,
            timeFinish = minutesLeft * 60,
            time = mSystem.currentTimeMillis(),
        };
        StarFruitObj.imgID = imgID;
        bool texts = LoadMap.TYPEMAP != LoadMap.T_FARMWAY;
        FarmScr.gI().onJoin(owner, cells, list, numBarn, numPond, foodID, cookMinutes * 60);
        // The plots' change texts, which a reply read off the farm road shows, rise once the lay-out has
        // put each plot on its cell: before that a fresh plot stands at the map's corner, and a plot that
        // was not laid out shows none.
        for (int i = 0; texts && i < plots.Count; i++)
            if (plots[i].State is { } state && cells.elementAt(i) is CellFarm c && LoadMap.treeLists.contains(c))
                state.RiseFromFresh(c);
    }

    /// <summary>One plot's state: i16 time, i8 vitality, i8 harvest percent, dry, worms, weeds; read whole before the plot takes it.</summary>
    public static void readInfoCell(CellFarm c, Message msg) => CellState.Read(msg.reader()).ApplyTo(c);

    /// <summary>One animal's state: i32 age, i8 health, i8 harvest percent, i8 products, hunger, two diseases; read whole before the animal takes it.</summary>
    public static void readInfoAnimal(Animal ani, Message msg) => AnimalState.Read(msg.reader()).ApplyTo(ani);

    private readonly record struct CellState(short Time, sbyte Vitality, sbyte Harvest, bool Arid, bool Worm, bool Grass)
    {
        public static CellState Read(myReader r) =>
            new(r.readShort(), r.I8(), r.I8(), r.Bool(), r.Bool(), r.Bool());

        /// <summary>The state with the change texts of time and vitality over the plot.</summary>
        public void ApplyTo(CellFarm c)
        {
            FarmScr.startTextSmall(c.time, Time, c, null);
            FarmScr.startTextSmall(c.vitalityPer, Vitality, c, null);
            Store(c);
        }

        /// <summary>The change texts a fresh plot (time and vitality 0) shows on taking this state.</summary>
        public void RiseFromFresh(CellFarm c)
        {
            FarmScr.startTextSmall(0, Time, c, null);
            FarmScr.startTextSmall(0, Vitality, c, null);
        }

        /// <summary>The state without any text.</summary>
        public void Store(CellFarm c)
        {
            c.time = Time;
            c.tempTime = Time * 60L;
            c.vitalityPer = Vitality;
            c.hervestPer = Harvest;
            c.isArid = Arid;
            c.isWorm = Worm;
            c.isGrass = Grass;
        }
    }

    private readonly record struct AnimalState(int BornTime, sbyte Health, sbyte Harvest, sbyte Products, bool Hunger, bool Diarrhoea, bool Flu)
    {
        public static AnimalState Read(myReader r) =>
            new(r.readInt(), r.I8(), r.I8(), r.I8(), r.Bool(), r.Bool(), r.Bool());

        public void ApplyTo(Animal a)
        {
            a.bornTime = BornTime;
            FarmScr.startTextSmall(a.health, Health, null, a);
            a.health = Health;
            a.harvestPer = Harvest;
            a.numEggOne = Products;
            a.hunger = Hunger;
            a.disease[0] = Diarrhoea;
            a.disease[1] = Flu;
        }
    }

    /// <summary>INFO_CELL 78: i8 plot, i8 crop (−1 none), the plot's state; only on a farm map, for a plot the farm shown has.</summary>
    private static void InfoCell(myReader r)
    {
        if (!OnFarmMap())
            return;
        int index = r.I8();
        sbyte idTree = r.I8();
        var state = CellState.Read(r);
        if (FarmScr.cell is not { } cells || index < 0 || index >= cells.size() || cells.elementAt(index) is not CellFarm c)
        {
            Out.Warning("farm plot " + index + " is not on the farm shown; its state is dropped");
            return;
        }
        c.idTree = idTree;
        state.ApplyTo(c);
        FarmScr.gI().setInfoCell(index);
    }

    /// <summary>INFO_ANIMAL 79: i8 animal, i8 species (−1 ends it), the animal's state; only on a farm map, for an animal the farm shown has.</summary>
    private static void InfoAnimal(myReader r)
    {
        if (!OnFarmMap())
            return;
        int index = r.I8();
        sbyte species = r.I8();
        if (species == -1)
            return;
        var state = AnimalState.Read(r);
        if (FarmScr.getAnimalByIndex(index) is not { } ani)
        {
            Out.Warning("farm animal " + index + " is not on the farm shown; its state is dropped");
            return;
        }
        ani.species = species;
        state.ApplyTo(ani);
        FarmScr.gI().setAnimal();
    }

    private static bool OnFarmMap() => LoadMap.TYPEMAP == LoadMap.T_FARM || LoadMap.TYPEMAP == LoadMap.T_FARM_FRIEND;
}
