namespace Kx.Tests.Support;

/// <summary>A small farm on screen and complete payloads of every reply the farm handler reads.</summary>
public static class FarmMessages
{
    /// <summary>The own player's id.</summary>
    public const int Me = 42;

    /// <summary>A friend whose farm may be visited.</summary>
    public const int Friend = 7;

    /// <summary>A species of the flock, of the barn, of an area the farm does not place.</summary>
    public const sbyte Hen = 51, Pig = 52, Stray = 99;

    /// <summary>A usable item, the dish cooking and the product it yields.</summary>
    public const short Feed = 101, Dish = 5, Soup = 120;

    /// <summary>
    /// The own farm shown on the farm map: two plots, one hen (index 0) and one pig (index 1), two units of
    /// feed, the star-fruit tree (level 1, picture 32), the dish <see cref="Dish"/> cooking; a catalogue with the hen, the pig, a
    /// stray species, the feed, the soup and the dish.
    /// </summary>
    public static void OwnFarm()
    {
        var me = GameMidlet.kolvex;
        me.IDDB = Me;
        me.money = [1000, 500, 30, 0];
        LoadMap.TYPEMAP = LoadMap.T_FARM;
        FarmData.listAnimalInfo.removeAllElements();
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = Hen, area = AnimalInfo.AREA_POULTRY });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = Pig, area = AnimalInfo.AREA_CATTLE });
        FarmData.listAnimalInfo.addElement(new AnimalInfo { species = Stray, area = 7 });
        FarmData.listItemFarm.removeAllElements();
        FarmData.listItemFarm.addElement(new FarmItem { ID = Feed, IDImg = 11, isItem = true });
        FarmData.listItemFarm.addElement(new FarmItem { ID = Soup, IDImg = 12 });
        FarmData.listFood.removeAllElements();
        FarmData.listFood.addElement(new Food { ID = Dish, productID = Soup, cookTime = 3 });
        FarmScr.idFarm = Me;
        FarmScr.cell = new MyVector();
        FarmScr.cell.addElement(new CellFarm { idTree = 3, level = 1 });
        FarmScr.cell.addElement(new CellFarm { idTree = -1, level = 1 });
        FarmScr.animalLists = new MyVector();
        FarmScr.animalLists.addElement(new Chicken(0, Hen, 0) { health = 50 });
        FarmScr.animalLists.addElement(new Cattle(1, Pig) { health = 60 });
        FarmScr.listItemFarm = new MyVector();
        FarmScr.listItemFarm.addElement(new Item { ID = Feed, number = 2 });
        FarmScr.listFarmProduct = new MyVector();
        FarmScr.starFruil = new StarFruitObj { lv = 1 };
        StarFruitObj.imgID = 32;
        FarmScr.foodID = Dish;
        FarmScr.remainTime = 300;
    }

    /// <summary>Money after a purchase: coins, gold, locked gold.</summary>
    private static Payload Money(this Payload p) => p.I32(900).I32(25).I32(4);

    private static Payload CellState(this Payload p) => p.I16(30).I8(80).I8(10).Bool(true).Bool(false).Bool(true);

    private static Payload AnimalState(this Payload p) => p.I32(120).I8(70).I8(5).I8(2).Bool(true).Bool(false).Bool(true);

    /// <summary>The star-fruit tree: level, picture, fruit, fruits, skipped, stolen, minutes left.</summary>
    private static Payload StarFruit(this Payload p) => p.I16(2).I16(33).I16(130).I16(4).I16(0).I16(1).I16(10);

    /// <summary>A tree of its own on a farm that is refused: level 5, picture 44.</summary>
    private static Payload OtherStarFruit(this Payload p) => p.I16(5).I16(44).I16(131).I16(1).I16(0).I16(0).I16(3);

    /// <summary>The own farm: two plots (crop 3 and none), the hen and the pig, no extensions, the tree, levels 1 and 2, dish 5 for 2 minutes.</summary>
    public static readonly byte[] OwnFarmData = Payload.New().I32(Me)
        .I8(2).I8(3).CellState().I8(-1)
        .I8(2).I8(Hen).AnimalState().I8(Pig).AnimalState()
        .I8(1).I8(2).StarFruit().I8(1).I8(2).I16(Dish).I16(2);

    /// <summary>An inventory: seeds 3 and 49 kept, 50 and 120 not; one item, one product, one farm product.</summary>
    public static readonly byte[] Inventory = Payload.New()
        .I8(4).I8(3).I16(5).I8(49).I16(6).I8(50).I16(7).I8(120).I16(8)
        .I8(1).I8(3).I16(9)
        .I32(777)
        .I8(2).I8(40)
        .I8(1).I16(Feed).I16(4)
        .I8(1).I16(Soup).I16(1)
        .I8(2).I32(5000).Bool(true)
        .I16(12).I8(55)
        .I8(1).I16(3).I32(70000)
        .I8(1).I16(Soup).I32(3);

    public static readonly IReadOnlyDictionary<string, (sbyte Command, byte[] Fields)> Complete = new Dictionary<string, (sbyte, byte[])>
    {
        ["versions"] = (51, Payload.New().I8(2).I16(0).I16(1).I16(1).I16(1).I32(3).I32(4)),
        ["atlas"] = (54, Payload.New().I16(0).I16(1).I16(GlobalMessages.TinyPng.Length).Raw(GlobalMessages.TinyPng)),
        ["inventory"] = (60, Inventory),
        ["own farm"] = (61, OwnFarmData),
        ["no farm"] = (61, Payload.New().I32(-1).I8(0).I8(0).OtherStarFruit()),
        ["purchase"] = (62, Payload.New().I16(Feed).I8(3).I32(0).I8(0).Money()),
        ["sale"] = (63, Payload.New().I32(40).I32(1040).I16(3)),
        ["sowing"] = (64, Payload.New().I32(Me).I8(1).I8(3)),
        ["item used"] = (65, Payload.New().I8(0).I16(Feed)),
        ["plot harvest"] = (66, Payload.New().I8(0).I16(12)),
        ["kicked"] = (67, Payload.New().I32(Friend)),
        ["plot price"] = (69, Payload.New().Str("Giá 100 xu")),
        ["land"] = (70, Payload.New().I32(Me).I32(0).I8(0).Str("Đã mua").Money()),
        ["animal bought"] = (71, Payload.New().I8(Hen).I32(0).I8(0).Money()),
        ["animal price"] = (72, Payload.New().I8(1).Str("Bán 50 xu?")),
        ["animal sold"] = (73, Payload.New().I32(0).I8(1).I32(1050)),
        ["animal harvest"] = (74, Payload.New().I8(0).I16(2)),
        ["transfer"] = (75, Payload.New().I32(1200).I32(300).Str("Đã chuyển")),
        ["move"] = (76, Payload.New().I32(Friend).I16(30).I16(40).I8(2)),
        ["chat"] = (77, Payload.New().I32(Friend).Str("xin chào")),
        ["plot state"] = (78, Payload.New().I8(0).I8(4).CellState()),
        ["animal state"] = (79, Payload.New().I8(1).I8(Pig).AnimalState()),
        ["barn done"] = (80, Payload.New().I8(1).I8(0).I32(0).Money()),
        ["barn question"] = (80, Payload.New().I8(0).Str("Nâng cấp chuồng?").Money()),
        ["pond done"] = (81, Payload.New().I8(1).I8(0).I32(0).Money()),
        ["pond question"] = (81, Payload.New().I8(0).Str("Nâng cấp ao?").Money()),
        ["farm icon"] = (82, Payload.New().I16(11).I16(GlobalMessages.TinyPng.Length).Raw(GlobalMessages.TinyPng)),
        ["star fruit grown"] = (83, Payload.New().Bool(true).I16(34)),
        ["star fruit growing"] = (84, Payload.New().I8(1).I32(50).I16(20)),
        ["star fruit question"] = (84, Payload.New().I8(0).Str("Trồng khế?")),
        ["star fruit harvest"] = (85, Payload.New().I16(130).I16(3)),
        ["star fruit for gold"] = (86, Payload.New().I8(1).I32(0).I16(35).I32(20).I32(3)),
        ["star fruit gold question"] = (86, Payload.New().I8(0).Str("Dùng lượng?")),
        ["land upgraded"] = (90, Payload.New().I8(1).I8(0).I32(0).I8(1).Str("Đã nâng cấp").I32(20).I32(3)),
        ["land question"] = (90, Payload.New().I8(0).Str("Nâng cấp đất?")),
        ["cooking"] = (91, Payload.New().I16(Dish).I16(4)),
        ["cooking cancelled"] = (91, Payload.New().I16(-1)),
        ["cooked"] = (92, Payload.New()),
        ["cooked at once"] = (93, Payload.New().I8(1).I32(0).I32(20).I32(3)),
        ["cook question"] = (93, Payload.New().I8(0).Str("Nấu nhanh?")),
    };

    /// <summary>Hands one reply to the farm handler.</summary>
    public static void Handle(sbyte command, byte[] fields) =>
        FarmMsgHandler.gI().onMessage(new Message(command, ArrayCast.cast(fields)));
}
