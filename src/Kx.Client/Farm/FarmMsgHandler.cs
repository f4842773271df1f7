namespace Kx.Farm;

/// <summary>
/// The farm mode's message handler: one case per reply. Each case reads its whole body before it changes
/// anything, so a reply cut short changes nothing and logs one line, and the next reply is handled as usual.
/// </summary>
public class FarmMsgHandler : ModeMsgHandler<FarmMsgHandler>
{
    /// <summary>The bytes of one plot's state and of one animal's state.</summary>
    public const int CELL_STATE_BYTES = 7, ANIMAL_STATE_BYTES = 10;

    public override void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            switch (msg.command)
            {
                case Cmd_Message.SET_BIG_FARM: SetBigFarm(r); break;
                case Cmd_Message.GET_BIG_FARM: GetBigFarm(r); break;
                case Cmd_Message.GET_IMAGE_FARM: FarmData.saveImageData(r.readBytes(r.available())); break;
                case Cmd_Message.GET_TREE_INFO: FarmData.saveTreeInfo(r.readBytes(r.available())); break;
                case Cmd_Message.INVENTORY: Inventory(r); break;
                case Cmd_Message.JOIN: readFarmData(msg); break;
                case Cmd_Message.BUY_ITEM: BuyItem(r); break;
                case Cmd_Message.SELL_ITEM: Sell(r); break;
                case Cmd_Message.PLANT_SEED: PlantSeed(r); break;
                case Cmd_Message.USING_ITEM: UsingItem(r); break;
                case Cmd_Message.TREE_HARVEST: HarvestTree(r); break;
                case Cmd_Message.KICH: FarmScr.gI().onKick(r.readInt()); break;
                case Cmd_Message.REQUEST_SLOT: FarmScr.gI().onPricePlant(Text(r)); break;
                case Cmd_Message.OPEN_LAND: OpenLand(r); break;
                case Cmd_Message.BUY_ANIMAL: BuyAnimal(r); break;
                case Cmd_Message.PRICE_ANIMAL: PriceAnimal(r); break;
                case Cmd_Message.SELL_ANIMAL: SellAnimal(r); break;
                case Cmd_Message.HARVEST_ANIMAL: HarvestAnimal(r); break;
                case Cmd_Message.TRANSFER_MONEY: TransferMoney(r); break;
                case Cmd_Message.MOVE_FARM: Move(msg, r); break;
                case Cmd_Message.CHAT_FARM: Chat(msg, r); break;
                case Cmd_Message.INFO_CELL: InfoCell(r); break;
                case Cmd_Message.INFO_ANIMAL: InfoAnimal(r); break;
                case Cmd_Message.UPDATE_FARM_CATTLE: Upgrade(r, m => new IActionCattle(m)); break;
                case Cmd_Message.UPDATE_FARM_FISH: Upgrade(r, m => new IActionFish(m)); break;
                case Cmd_Message.GET_IMG_FARM: FarmIcon(r); break;
                case Cmd_Message.FINISH_STARFRUIT: FinishStarFruit(r); break;
                case Cmd_Message.UPDATE_STARFRUIL: GrowStarFruit(r); break;
                case Cmd_Message.HARVEST_STARFRUIT: HarvestStarFruit(r); break;
                case Cmd_Message.UPDATE_STARTFRUIT_BYMONEY: GrowStarFruitByMoney(r); break;
                case Cmd_Message.UPDATE_LAND: UpgradeLand(r); break;
                case Cmd_Message.COOKING: Cooking(r); break;
                case Cmd_Message.HARVEST_COOK: HarvestCook(); break;
                case Cmd_Message.NAU_NHANH: CookAtOnce(r); break;
            }
        }
        catch (Exception e)
        {
            msg.logFailure(e);
        }
    }

    // ---- The catalogue sync ----

    /// <summary>SET_BIG_FARM 51: i8 n, n × (i16 atlas id, i16 version), i32 rectangle version, i32 catalogue version.</summary>
    private static void SetBigFarm(myReader r)
    {
        sbyte n = r.I8();
        int count = Math.Max(0, (int)n);
        r.CheckLength(count * 4L);
        var ids = new short[count];
        var versions = new short[count];
        for (int i = 0; i < count; i++)
        {
            ids[i] = r.readShort();
            versions[i] = r.readShort();
        }
        int verImg = r.readInt();
        int verPart = r.readInt();
        FarmData.checkDataFarm((sbyte)count, ids, versions, verImg, verPart);
    }

    /// <summary>GET_BIG_FARM 54: i16 atlas index, i16 version, u16 byte count, the PNG bytes.</summary>
    private static void GetBigFarm(myReader r)
    {
        short index = r.readShort();
        short version = r.readShort();
        var bytes = r.readBytes(r.readUnsignedShort());
        FarmData.addDataBig(index, version, bytes);
    }

    /// <summary>GET_IMG_FARM 82: i16 icon id, i16 byte count, the PNG bytes. A picture that is refused leaves the placeholder.</summary>
    private static void FarmIcon(myReader r)
    {
        short id = r.readShort();
        var png = r.readBytes(r.readShort());
        var image = Image.createImage(png);
        if (image == null)
        {
            Out.Warning("farm icon " + id + " from the server did not decode; nothing is drawn for it");
            return;
        }
        FarmData.listImgIcon.put(KolvexData.IdKey(id), new ImageIcon(image));
    }

    // ---- Others on the farm road ----

    /// <summary>MOVE_FARM 76: i32 player, i16 x, i16 y, i8 direction; checked whole, then handed to the city's move handling.</summary>
    private static void Move(Message msg, myReader r)
    {
        r.CheckLength(4 + 2 + 2 + 1);
        GlobalMessageHandler.readMove(msg);
    }

    /// <summary>CHAT_FARM 77: i32 sender, text; checked whole, then handed to the city's chat handling.</summary>
    private static void Chat(Message msg, myReader r)
    {
        r.mark();
        r.readInt();
        Text(r);
        r.reset();
        GlobalMessageHandler.readChat(msg);
    }

    // ---- The inventory and the farm ----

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

    // ---- The stock ----

    /// <summary>BUY_ITEM 62: i16 id, i8 number, skipped i32 and i8, i32 coins, i32 gold, i32 locked gold.</summary>
    private static void BuyItem(myReader r)
    {
        short id = r.readShort();
        sbyte number = r.I8();
        r.readInt();
        r.I8();
        var (xu, luong, luongK) = Money(r);
        FarmScr.gI().onBuyItem(new Item { ID = id, number = number }, 0, xu, luong, luongK);
    }

    /// <summary>SELL_ITEM 63: i32 amount earned, i32 current money, i16 product.</summary>
    private static void Sell(myReader r)
    {
        int income = r.readInt();
        int money = r.readInt();
        short id = r.readShort();
        FarmScr.gI().onSell(income, money, id);
    }

    /// <summary>PLANT_SEED 64: skipped i32, i8 plot, i8 seed.</summary>
    private static void PlantSeed(myReader r)
    {
        int unused = r.readInt();
        int index = r.I8();
        int seed = r.I8();
        FarmScr.gI().onPlantSeed(unused, index, seed);
    }

    /// <summary>USING_ITEM 65: skipped i8, i16 item; one unit of a catalogue item leaves the player's items, the last one with its entry and from the troughs.</summary>
    private static void UsingItem(myReader r)
    {
        r.I8();
        short id = r.readShort();
        if (FarmScr.getFarmItem(id) == null || Item.getItemByList(FarmScr.listItemFarm, id) is not { } item)
            return;
        item.number--;
        if (item.number > 0)
            return;
        FarmScr.listItemFarm.removeElement(item);
        FarmScr.emptyTroughsOf(id);
    }

    /// <summary>TREE_HARVEST 66: i8 plot, i16 number harvested.</summary>
    private static void HarvestTree(myReader r)
    {
        int index = r.I8();
        int number = r.readShort();
        FarmScr.gI().onHarvestTree(index, number);
    }

    /// <summary>OPEN_LAND 70: i32 owner, skipped i32 and i8, text, i32 coins, i32 gold, i32 locked gold.</summary>
    private static void OpenLand(myReader r)
    {
        int owner = r.readInt();
        r.readInt();
        r.I8();
        string text = Text(r);
        var (xu, luong, luongK) = Money(r);
        FarmScr.gI().onOpenLand(owner, 0, text, xu, luong, luongK);
    }

    /// <summary>BUY_ANIMAL 71: i8 species, skipped i32 and i8, i32 coins, i32 gold, i32 locked gold.</summary>
    private static void BuyAnimal(myReader r)
    {
        sbyte species = r.I8();
        r.readInt();
        r.I8();
        var (xu, luong, luongK) = Money(r);
        FarmScr.gI().onBuyItem(new Item { ID = species, number = 0 }, 0, xu, luong, luongK);
    }

    /// <summary>PRICE_ANIMAL 72: i8 animal, text.</summary>
    private static void PriceAnimal(myReader r)
    {
        int index = r.I8();
        string text = Text(r);
        FarmScr.gI().onPriceAnimal(index, text);
    }

    /// <summary>SELL_ANIMAL 73: i32 farm owner, i8 animal, i32 current money.</summary>
    private static void SellAnimal(myReader r)
    {
        int owner = r.readInt();
        int index = r.I8();
        int money = r.readInt();
        FarmScr.gI().onSellAnimal(owner, index, money);
    }

    /// <summary>HARVEST_ANIMAL 74: i8 animal, i16 number.</summary>
    private static void HarvestAnimal(myReader r)
    {
        int index = r.I8();
        int number = r.readShort();
        FarmScr.gI().onHarvestAnimal(index, number);
    }

    /// <summary>TRANSFER_MONEY 75: i32 coins, i32 farm account, text shown with OK.</summary>
    private static void TransferMoney(myReader r)
    {
        int coins = r.readInt();
        int farm = r.readInt();
        string text = Text(r);
        GameMidlet.kolvex.setMoney(coins);
        GameMidlet.kolvex.money[Kolvex.MONEY_FARM] = farm;
        Canvas.startOKDlg(text);
    }

    // ---- Upgrades and questions ----

    /// <summary>
    /// UPDATE_FARM_CATTLE 80 and UPDATE_FARM_FISH 81: i8 result; done: skipped i8 and i32, and the own farm
    /// is asked for again to be laid out afresh; a question: text, answered in coins or gold. Then i32 coins,
    /// i32 gold, i32 locked gold.
    /// </summary>
    private static void Upgrade(myReader r, Func<int, IAction> answer)
    {
        sbyte result = r.I8();
        string? question = null;
        if (result != 0)
        {
            r.I8();
            r.readInt();
        }
        else
            question = Text(r);
        var (xu, luong, luongK) = Money(r);
        if (question == null)
        {
            Canvas.load = 1;
            FarmScr.gI().doJoinFarm(GameMidlet.kolvex.IDDB, true);
            FarmScr.isReSize = true;
        }
        else
            Canvas.msgdlg.setInfoLCR(question, new Command(T.xu, answer(0)), new Command(T.gold, answer(1)), Canvas.cmdEndDlg);
        GameMidlet.kolvex.updateMoney(xu, luong, luongK);
    }

    /// <summary>FINISH_STARFRUIT 83: bool result; when true i16 picture: the tree takes it and grows a level.</summary>
    private static void FinishStarFruit(myReader r)
    {
        if (!r.Bool())
            return;
        short imgID = r.readShort();
        StarFruitObj.imgID = imgID;
        if (FarmScr.starFruil is { } tree)
            tree.lv++;
    }

    /// <summary>UPDATE_STARFRUIL 84: i8 result; done: i32 amount paid from the farm account, i16 minutes of growth; a question: text.</summary>
    private static void GrowStarFruit(myReader r)
    {
        if (r.I8() == 0)
        {
            Canvas.startOKDlg(Text(r), FarmScr.STAR_FRUIT_GROW, FarmScr.gI());
            return;
        }
        int amount = r.readInt();
        short minutes = r.readShort();
        if (FarmScr.starFruil is not { } tree)
        {
            Out.Warning("star-fruit growth without a tree shown; it is dropped");
            return;
        }
        var me = GameMidlet.kolvex;
        me.money[Kolvex.MONEY_FARM] -= amount;
        tree.timeFinish = minutes * 60;
        tree.time = mSystem.currentTimeMillis();
        Canvas.addFlyText(-amount, me.x, me.y, -1, -1);
    }

    /// <summary>HARVEST_STARFRUIT 85: i16 product, i16 number.</summary>
    private static void HarvestStarFruit(myReader r)
    {
        short id = r.readShort();
        short number = r.readShort();
        FarmScr.gI().onHarvestStarFruit(id, number);
    }

    /// <summary>UPDATE_STARTFRUIT_BYMONEY 86: i8 result; done: skipped i32, i16 picture, i32 gold, i32 locked gold; a question: text.</summary>
    private static void GrowStarFruitByMoney(myReader r)
    {
        if (r.I8() == 0)
        {
            Canvas.startOKDlg(Text(r), FarmScr.STAR_FRUIT_BY_MONEY, FarmScr.gI());
            return;
        }
        r.readInt();
        short imgID = r.readShort();
        int luong = r.readInt();
        int luongK = r.readInt();
        if (FarmScr.starFruil is not { } tree)
        {
            Out.Warning("star-fruit growth without a tree shown; it is dropped");
            return;
        }
        StarFruitObj.imgID = imgID;
        tree.timeFinish = 0;
        tree.lv++;
        var me = GameMidlet.kolvex;
        me.updateMoney(me.money[Kolvex.MONEY_COIN], luong, luongK);
    }

    /// <summary>
    /// UPDATE_LAND 90: i8 result; done: skipped i8 and i32, i8 plot, text, i32 gold, i32 locked gold, and the
    /// farm is laid out again with the plot a level higher; a question: text, answered in coins or gold.
    /// </summary>
    private static void UpgradeLand(myReader r)
    {
        if (r.I8() == 0)
        {
            string question = Text(r);
            var farm = FarmScr.gI();
            Canvas.msgdlg.setInfoLCR(question, new Command(T.xu, FarmScr.LAND_IN_COINS, farm), new Command(T.gold, FarmScr.LAND_IN_GOLD, farm), Canvas.cmdEndDlg);
            return;
        }
        r.I8();
        r.readInt();
        int index = r.I8();
        string text = Text(r);
        int luong = r.readInt();
        int luongK = r.readInt();
        if (FarmScr.cell is not { } cells || index < 0 || index >= cells.size() || cells.elementAt(index) is not CellFarm c)
        {
            Out.Warning("farm plot " + index + " is not on the farm shown; its upgrade is dropped");
            return;
        }
        Canvas.startOKDlg(text);
        c.level++;
        var me = GameMidlet.kolvex;
        me.updateMoney(me.money[Kolvex.MONEY_COIN], luong, luongK);
        FarmScr.gI().onJoin(FarmScr.idFarm, cells, FarmScr.animalLists, FarmScr.numBarn, FarmScr.numPond, FarmScr.foodID, FarmScr.remainTime);
    }

    // ---- The kitchen ----

    /// <summary>COOKING 91: i16 dish, −1 none; otherwise i16 minutes of cooking. The dialog closes either way.</summary>
    private static void Cooking(myReader r)
    {
        short id = r.readShort();
        if (id == -1)
            FarmScr.foodID = 0;
        else
        {
            short minutes = r.readShort();
            FarmScr.foodID = id;
            FarmScr.remainTime = minutes * 60;
            FarmScr.curTimeCooking = mSystem.currentTimeMillis() / 1000;
        }
        Canvas.endDlg();
    }

    /// <summary>HARVEST_COOK 92, empty: the dish cooking is done and its product joins the farm products.</summary>
    private static void HarvestCook()
    {
        if (FarmData.getFoodByID(FarmScr.foodID) is not { } food)
        {
            Out.Warning("cooked dish " + FarmScr.foodID + " is not in the catalogue; it is dropped");
            return;
        }
        FarmScr.AddToStock(FarmScr.listFarmProduct, food.productID, 1, () => new Item { ID = food.productID, number = 1 });
        int icon = FarmScr.getFarmItem(food.productID)?.IDImg ?? -1;
        Canvas.addFlyText(0, FarmScr.xPosCook, FarmScr.yPosCook, -1, 0, icon, -1);
        FarmScr.foodID = 0;
    }

    /// <summary>NAU_NHANH 93: i8 result; done: skipped i32, i32 gold, i32 locked gold, and the dish is ready; a question: text.</summary>
    private static void CookAtOnce(myReader r)
    {
        if (r.I8() == 0)
        {
            Canvas.startOKDlg(Text(r), FarmScr.COOK_AT_ONCE, FarmScr.gI());
            return;
        }
        r.readInt();
        int luong = r.readInt();
        int luongK = r.readInt();
        FarmScr.remainTime = 0;
        var me = GameMidlet.kolvex;
        me.updateMoney(me.money[Kolvex.MONEY_COIN], luong, luongK);
    }

    // ---- Readers ----

    private static (int Xu, int Luong, int LuongK) Money(myReader r) => (r.readInt(), r.readInt(), r.readInt());

    /// <summary>A text that must lie whole within the body: a cut one fails instead of being padded.</summary>
    private static string Text(myReader r)
    {
        r.mark();
        int count = r.readShort();
        r.reset();
        if (count > 0)
            r.CheckLength(2L + count);
        return r.readUTF();
    }

    /// <summary>The barn upgrade's answer: step 1 in coins (0) or gold (1).</summary>
    public sealed class IActionCattle(int typeMoney) : IAction
    {
        public readonly int typeMoney = typeMoney;

        public void perform() => FarmService.gI().doUpdateFarm(1, typeMoney);
    }

    /// <summary>The pond upgrade's answer: step 1 in coins (0) or gold (1).</summary>
    public sealed class IActionFish(int typeMoney) : IAction
    {
        public readonly int typeMoney = typeMoney;

        public void perform() => FarmService.gI().doUpdateFish(1, typeMoney);
    }
}

/// <summary>
/// Byte reads that fail at the end of the body instead of giving 0, so a farm reply cut short is never
/// taken for one whose last fields are zero.
/// </summary>
internal static class FarmReads
{
    public static sbyte I8(this myReader r)
    {
        r.CheckLength(1);
        return r.readByte();
    }

    public static bool Bool(this myReader r) => r.I8() > 0;
}
