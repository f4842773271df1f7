using System.Globalization;
using Kx.LocalServer.Pictures;

namespace Kx.LocalServer.Farm;

/// <summary>
/// The farm catalogue the local server serves (Data/farm.txt): the atlases with their rectangles, the crops,
/// species, items, dishes, products and shop prices, and the farm icons, with the payloads of the sync's
/// answers built from them. The versions may be raised at any time, so a test or a person can make clients
/// fetch a table or an atlas again.
/// </summary>
public sealed class FarmCatalogue
{
    private readonly object gate = new();
    private readonly List<short> atlasVersions = new();
    private readonly List<byte[]> atlasPngs = new();
    private readonly Dictionary<int, byte[]> icons = new();
    private int rectVersion, catalogueVersion;

    private FarmCatalogue()
    {
    }

    /// <summary>The rectangle table (55) and the catalogue proper (56), as sent.</summary>
    public byte[] Rectangles { get; private set; } = [];

    public byte[] Tables { get; private set; } = [];

    /// <summary>The number of atlases.</summary>
    public int AtlasCount => atlasPngs.Count;

    /// <summary>The ids of the farm icons the file lists.</summary>
    public IReadOnlyCollection<int> IconIds => icons.Keys;

    /// <summary>
    /// The species ids the client tells apart by their id (each its voice, poses and pauses): the hen, the cow, the
    /// pig and the guard dog; the pond fish has an id of its own, which the client knows by its area.
    /// </summary>
    public const int Hen = 50, Cow = 51, Pig = 52, Dog = 53, Fish = 54;

    /// <summary>The crops and species ids, for the starter farm.</summary>
    public IReadOnlyList<int> CropIds { get; private set; } = [];

    public IReadOnlyList<(int Id, int Area)> Species { get; private set; } = [];

    /// <summary>An animal species as the farm's animals live by it: where, hours to grow, the sale price, its product icon (−1 none).</summary>
    public sealed record AnimalKind(int Id, int Area, string Name, int Hours, int Sell, int Product);

    /// <summary>The animal species by id.</summary>
    public IReadOnlyDictionary<int, AnimalKind> AnimalKinds { get; private set; } = new Dictionary<int, AnimalKind>();

    /// <summary>The species of that id, or none.</summary>
    public AnimalKind? KindOf(int species) => AnimalKinds.TryGetValue(species, out var k) ? k : null;

    /// <summary>
    /// A crop as the plots grow it: hours to ripen, hours a ripe crop lives on (−1 for ever), the number a whole
    /// harvest yields, and where the harvest goes: an ordinary crop's under its own id among the products, a crop
    /// with pictures of its own under its product's id among the farm products.
    /// </summary>
    public sealed record Crop(int Id, string Name, int Hours, int Die, int Yield, int Product)
    {
        public bool IsIconCrop => Product >= 0;
    }

    /// <summary>A usable farm item: what it is used on (0 plots) and its action (2 fertilise, 3 weeds, 7 pests).</summary>
    public sealed record Item(int Id, int Type, int Action, string Name);

    /// <summary>A dish of the kitchen: the farm product it gives, its farm minutes, the gold that finishes it at once, its materials.</summary>
    public sealed record Dish(int Id, int Product, int Minutes, int Gold, IReadOnlyList<(int Id, int Number)> Needs);

    /// <summary>A farm product (ids 100 and up) with its sale prices.</summary>
    public sealed record Product(int Id, string Name, int Coins, int Gold);

    /// <summary>
    /// A level of the star-fruit tree: its picture, the most fruit it bears, and the upgrade to the next level (its
    /// cost from the farm account and its farm minutes, or its gold at once).
    /// </summary>
    public sealed record TreeLevel(int Level, int Picture, int Fruits, int Cost, int Minutes, int Gold);

    /// <summary>The star-fruit tree's fruit: its farm icon, the farm product a harvest gives and the farm minutes a fruit takes.</summary>
    public sealed record StarFruit(int FruitIcon, int Product, int Every);

    /// <summary>What the shop sells, by id: seeds (below 50), species (50 to 99) and items, in coins and in gold (0 not for that currency).</summary>
    public IReadOnlyDictionary<int, (int Coins, int Gold)> ShopPrices { get; private set; } = new Dictionary<int, (int, int)>();

    /// <summary>
    /// What a unit of a product fetches in coins, by id: a crop's and an animal's product under the crop's or the
    /// species' id, a farm product under its own.
    /// </summary>
    public IReadOnlyDictionary<int, int> SalePrices { get; private set; } = new Dictionary<int, int>();

    /// <summary>The dishes by id.</summary>
    public IReadOnlyDictionary<int, Dish> Dishes { get; private set; } = new Dictionary<int, Dish>();

    /// <summary>The farm products by id.</summary>
    public IReadOnlyDictionary<int, Product> Products { get; private set; } = new Dictionary<int, Product>();

    /// <summary>The tree's levels from the first; the last is the highest.</summary>
    public IReadOnlyList<TreeLevel> TreeLevels { get; private set; } = [new TreeLevel(1, 0, 0, 0, 0, 0)];

    public StarFruit Fruit { get; private set; } = new(0, 0, 60);

    /// <summary>The tree's level of that number, the nearest one listed for a number outside the list.</summary>
    public TreeLevel Tree(int level) => TreeLevels[Math.Clamp(level - TreeLevels[0].Level, 0, TreeLevels.Count - 1)];

    /// <summary>The crops by id.</summary>
    public IReadOnlyDictionary<int, Crop> Crops { get; private set; } = new Dictionary<int, Crop>();

    /// <summary>The usable farm items by id.</summary>
    public IReadOnlyDictionary<int, Item> Items { get; private set; } = new Dictionary<int, Item>();

    /// <summary>The items used on plots, in the file's order.</summary>
    public IReadOnlyList<Item> PlotItems => Items.Values.Where(i => i.Type == 0).OrderBy(i => i.Id).ToList();

    /// <summary>The price of the next plot and of raising a plot's ground by a level, in coins and in gold.</summary>
    public (int Coins, int Gold) LandPrice { get; private set; } = (300, 2);

    public (int Coins, int Gold) UpgradePrice { get; private set; } = (500, 3);

    /// <summary>The farm file copied next to the server's assembly.</summary>
    public static string DefaultPath() =>
        Path.Combine(Path.GetDirectoryName(typeof(FarmCatalogue).Assembly.Location) ?? ".", "Data", "farm.txt");

    /// <summary>A fresh copy of the default file's catalogue, whose versions a test may raise on its own.</summary>
    public static FarmCatalogue Default() => Load(DefaultPath());

    public static FarmCatalogue Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>The 51 answer: i8 n, n × (i16 atlas id, i16 version), i32 rectangle version, i32 catalogue version.</summary>
    public byte[] Versions()
    {
        lock (gate)
        {
            var p = Payload.New().I8(atlasPngs.Count);
            for (int i = 0; i < atlasPngs.Count; i++)
                p.I16(i).I16(atlasVersions[i]);
            return p.I32(rectVersion).I32(catalogueVersion);
        }
    }

    /// <summary>The 54 answer for an atlas: i16 index, i16 version, u16 length, the PNG; none for an index outside the list.</summary>
    public byte[]? Atlas(int index)
    {
        lock (gate)
        {
            if (index < 0 || index >= atlasPngs.Count)
                return null;
            var png = atlasPngs[index];
            return Payload.New().I16(index).I16(atlasVersions[index]).I16((short)(ushort)png.Length).Raw(png);
        }
    }

    /// <summary>The 82 answer for a farm icon: i16 id, i16 length, the PNG; an id the file lacks gets a grey picture showing it.</summary>
    public byte[] Icon(short id)
    {
        var png = icons.GetValueOrDefault(id) ?? CatalogueArt.Unknown(id);
        return Payload.New().I16(id).I16(png.Length).Raw(png);
    }

    /// <summary>Raises an atlas's version by one.</summary>
    public void RaiseAtlas(int index)
    {
        lock (gate)
            atlasVersions[index]++;
    }

    /// <summary>Adds an atlas after the last, of the given size in logical pixels, showing its index.</summary>
    public void AddAtlas(int w = 48, int h = 24)
    {
        lock (gate)
        {
            int index = atlasPngs.Count;
            var sheet = CatalogueArt.Draw(w, h, [new CatalogueArt.Cell(0, 0, w, h, 0xB0B0E0FF, 0x202050FF, "A" + index)]);
            atlasPngs.Add(sheet.Png(sheet.Palette));
            atlasVersions.Add(1);
        }
    }

    public void RaiseRectangles()
    {
        lock (gate)
            rectVersion++;
    }

    public void RaiseCatalogue()
    {
        lock (gate)
            catalogueVersion++;
    }

    /// <summary>Reads a farm catalogue from its text; a line that does not hold fails with its number and why.</summary>
    public static FarmCatalogue Parse(string text, string name = "farm")
    {
        var c = new FarmCatalogue();
        var atlases = new SortedDictionary<int, (int Ver, int W, int H)>();
        var rects = new List<(int Id, int Atlas, CatalogueArt.Cell Cell)>();
        var crops = new Payload();
        var iconCrops = new Payload();
        var species = new Payload();
        var items = new Payload();
        var dishes = new Payload();
        var products = new Payload();
        var prices = new List<(int Id, int Coins, int Gold)>();
        var cropGold = new List<int>();
        var cropIds = new List<int>();
        var speciesIds = new List<(int, int)>();
        var kinds = new Dictionary<int, AnimalKind>();
        var cropTable = new Dictionary<int, Crop>();
        var itemTable = new Dictionary<int, Item>();
        var dishTable = new Dictionary<int, Dish>();
        var productTable = new Dictionary<int, Product>();
        var treeLevels = new List<TreeLevel>();
        var shop = new Dictionary<int, (int, int)>();
        var sale = new Dictionary<int, int>();
        int nCrops = 0, nIconCrops = 0, nSpecies = 0, nItems = 0, nDishes = 0, nProducts = 0;
        int lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            InvalidDataException Fail(string why) => new(name + " line " + lineNumber + ": " + why);
            var e = CatalogueFile.Fields.Of(line, Fail);
            switch (e.Kind)
            {
                case "versions":
                    c.rectVersion = e.Int("rects", 0, int.MaxValue);
                    c.catalogueVersion = e.Int("catalogue", 0, int.MaxValue);
                    break;
                case "atlas":
                {
                    int index = e.Int("index", 0, sbyte.MaxValue);
                    var (w, h) = e.Size();
                    if (index != atlases.Count)
                        throw Fail("atlases are numbered 0, 1, 2 ... in order");
                    atlases[index] = (e.Int("ver", short.MinValue, short.MaxValue), w, h);
                    break;
                }
                case "rect":
                {
                    int id = e.Int("id", 0, short.MaxValue), atlas = e.Int("atlas", 0, sbyte.MaxValue);
                    if (!atlases.ContainsKey(atlas))
                        throw Fail("rect " + id + " lies on atlas " + atlas + ", which is not listed before it");
                    var (x, y) = e.Pair("at", 0, sbyte.MaxValue);
                    var (w, h) = e.Size();
                    var (b, ink) = e.Colours();
                    rects.Add((id, atlas, new CatalogueArt.Cell(x, y, w, h, b, ink, e.Text("label"), Subject: CatalogueFile.Subject(e, Fail))));
                    break;
                }
                case "crop":
                {
                    int id = e.Int("id", 0, 49), hours = e.Int("hours", 0, short.MaxValue), die = e.Int("die", -1, short.MaxValue);
                    int yield = e.Int("yield", 0, short.MaxValue);
                    string cropName = e.Text("name");
                    int coins = e.Int("coins", 0, short.MaxValue), sell = e.Int("sell", 0, short.MaxValue);
                    crops.I8(id).Str(cropName).I8(0).I8(0).I16(hours).I16(die).I16(coins).I16(sell).I16(yield);
                    sale[id] = sell;
                    if (!cropTable.TryAdd(id, new Crop(id, cropName, hours, die, yield, -1)))
                        throw Fail("crop " + id + " is listed twice");
                    Shorts(e, "pictures", 8, Fail).ForEach(v => crops.I16(v));
                    int gold = e.Int("gold", 0, short.MaxValue);
                    cropGold.Add(gold);
                    shop[id] = (coins, gold);
                    cropIds.Add(id);
                    nCrops++;
                    break;
                }
                case "iconcrop":
                {
                    int id = e.Int("id", 0, 49), hours = e.Int("hours", 0, short.MaxValue);
                    int product = e.Int("product", 0, short.MaxValue), yield = e.Int("yield", 0, short.MaxValue);
                    string cropName = e.Text("name");
                    int coins = e.Int("coins", 0, short.MaxValue), gold = e.Int("gold", 0, short.MaxValue);
                    shop[id] = (coins, gold);
                    iconCrops.I16(id).Str(cropName).I16(hours).I16(coins).I16(gold).I16(product).I16(yield)
                        .I8(e.Int("level", 0, sbyte.MaxValue));
                    // A crop with pictures of its own carries no survival time: it never dies.
                    if (!cropTable.TryAdd(id, new Crop(id, cropName, hours, -1, yield, product)))
                        throw Fail("crop " + id + " is listed twice");
                    Shorts(e, "pictures", 8, Fail).ForEach(v => iconCrops.I16(v));
                    cropIds.Add(id);
                    nIconCrops++;
                    break;
                }
                case "species":
                {
                    int id = e.Int("id", 50, 99), area = e.Int("area", 1, 4);
                    int coins = e.Int("coins", 0, int.MaxValue), gold = e.Int("gold", 0, short.MaxValue), sell = e.Int("sell", 0, short.MaxValue);
                    species.I8(id).Str(e.Text("name")).Str(e.Text("des")).I32(coins).I16(gold).I16(e.Int("hours", 0, short.MaxValue)).I16(sell);
                    shop[id] = (coins, gold);
                    sale[id] = sell;
                    Shorts(e, "strips", 3, Fail).ForEach(v => species.I16(v));
                    int frames = e.Int("frames", 1, sbyte.MaxValue);
                    species.I8(frames);
                    for (int k = 0; k < 36; k++)
                        species.I8(k % 12 % frames);
                    int product = e.Int("product", -1, short.MaxValue);
                    species.I8(area).I16(e.Int("icon", -1, short.MaxValue)).I16(product).I16(e.Int("empty", -1, short.MaxValue));
                    speciesIds.Add((id, area));
                    kinds[id] = new AnimalKind(id, area, e.Text("name"), e.Int("hours", 0, short.MaxValue), e.Int("sell", 0, short.MaxValue), product);
                    nSpecies++;
                    break;
                }
                case "price":
                    prices.Add((e.Int("id", 0, sbyte.MaxValue), e.Int("coins", 0, short.MaxValue), e.Int("gold", 0, short.MaxValue)));
                    break;
                case "item":
                {
                    int id = e.Int("id", 101, short.MaxValue), type = e.Int("type", 0, 101), action = e.Int("action", 0, 7);
                    string des = e.Text("des");
                    int coins = e.Int("coins", 0, short.MaxValue), gold = e.Int("gold", 0, short.MaxValue);
                    items.I16(id).I16(e.Int("icon", 0, short.MaxValue)).I8(type).I8(action).Str(des).I16(coins).I16(gold);
                    shop[id] = (coins, gold);
                    if (!itemTable.TryAdd(id, new Item(id, type, action, des)))
                        throw Fail("item " + id + " is listed twice");
                    nItems++;
                    break;
                }
                case "land":
                    c.LandPrice = (e.Int("coins", 0, int.MaxValue), e.Int("gold", 0, int.MaxValue));
                    break;
                case "upgrade":
                    c.UpgradePrice = (e.Int("coins", 0, int.MaxValue), e.Int("gold", 0, int.MaxValue));
                    break;
                case "dish":
                {
                    int id = e.Int("id", 1, short.MaxValue), product = e.Int("product", 0, short.MaxValue), minutes = e.Int("minutes", 0, short.MaxValue);
                    dishes.I16(id).Str(e.Text("name")).I16(product).I16(minutes);
                    var needs = e.Text("needs").Split(',').Select(p => p.Split(':')).ToList();
                    if (needs.Any(p => p.Length != 2))
                        throw Fail("needs are ID:N separated by commas");
                    dishes.I16(needs.Count);
                    var needed = new List<(int, int)>();
                    foreach (var p in needs)
                    {
                        if (!short.TryParse(p[0], CultureInfo.InvariantCulture, out short need) || !short.TryParse(p[1], CultureInfo.InvariantCulture, out short n) || n < 1)
                            throw Fail("a need \"" + string.Join(':', p) + "\" is not an id and a count of at least 1");
                        dishes.I16(need).I16(n);
                        needed.Add((need, n));
                    }
                    if (!dishTable.TryAdd(id, new Dish(id, product, minutes, e.Int("gold", 0, short.MaxValue), needed)))
                        throw Fail("dish " + id + " is listed twice");
                    nDishes++;
                    break;
                }
                case "product":
                {
                    int id = e.Int("id", 100, short.MaxValue), coins, gold;
                    string des;
                    products.I16(id).I16(e.Int("icon", 0, short.MaxValue)).Str(des = e.Text("des"))
                        .I32(coins = e.Int("coins", 0, int.MaxValue)).I32(gold = e.Int("gold", 0, int.MaxValue));
                    if (!productTable.TryAdd(id, new Product(id, des, coins, gold)))
                        throw Fail("product " + id + " is listed twice");
                    sale[id] = coins;
                    nProducts++;
                    break;
                }
                case "starfruit":
                    c.Fruit = new StarFruit(e.Int("fruit", 0, short.MaxValue), e.Int("product", 100, short.MaxValue), e.Int("every", 1, short.MaxValue));
                    break;
                case "tree":
                {
                    int level = e.Int("level", 1, short.MaxValue);
                    if (treeLevels.Count > 0 && level != treeLevels[^1].Level + 1)
                        throw Fail("the tree's levels follow each other from the first");
                    treeLevels.Add(new TreeLevel(level, e.Int("picture", 0, short.MaxValue), e.Int("fruits", 0, short.MaxValue),
                        e.Int("cost", 0, int.MaxValue), e.Int("minutes", 0, short.MaxValue), e.Int("gold", 0, int.MaxValue)));
                    break;
                }
                case "icon":
                {
                    int id = e.Int("id", short.MinValue, short.MaxValue);
                    var (w, h) = e.Size();
                    var (b, ink) = e.Colours();
                    var png = CatalogueArt.Picture(w, h, b, ink, e.Text("label"), CatalogueFile.Subject(e, Fail));
                    if (png.Length > short.MaxValue)
                        throw Fail("icon " + id + " is " + png.Length + " bytes; 82 carries at most " + short.MaxValue);
                    c.icons[id] = png;
                    break;
                }
                default:
                    throw Fail("unknown kind " + e.Kind);
            }
            e.ExpectAllUsed();
        }
        foreach (var (index, a) in atlases)
        {
            var sheet = CatalogueArt.Draw(a.W, a.H, rects.Where(r => r.Atlas == index).Select(r => r.Cell));
            var png = sheet.Png(sheet.Palette);
            if (png.Length > Catalogue.MaxPayload - 6)
                throw new InvalidDataException(name + ": atlas " + index + " is " + png.Length + " bytes, more than one 54 answer carries");
            c.atlasPngs.Add(png);
            c.atlasVersions.Add((short)a.Ver);
        }
        var rectPayload = Payload.New().I16(rects.Count);
        foreach (var (id, atlas, cell) in rects)
            rectPayload.I16(id).I16(atlas).I8(cell.X0).I8(cell.Y0).I8(cell.W).I8(cell.H);
        c.Rectangles = rectPayload;

        var t = Payload.New().I16(nCrops).Raw(crops).I16(prices.Count);
        foreach (var p in prices)
            t.I8(p.Id).I16(p.Coins);
        cropGold.ForEach(g => t.I16(g));
        prices.ForEach(p => t.I16(p.Gold));
        t.I16(nSpecies).Raw(species).I8(nItems).Raw(items).I8(0).I8(nIconCrops).Raw(iconCrops).I16(nDishes).Raw(dishes).I8(nProducts).Raw(products);
        c.Tables = t;
        if (c.Tables.Length > Catalogue.MaxPayload || c.Rectangles.Length > Catalogue.MaxPayload)
            throw new InvalidDataException(name + ": the catalogue does not fit one answer");
        c.CropIds = cropIds;
        c.Crops = cropTable;
        c.Items = itemTable;
        c.Dishes = dishTable;
        c.ShopPrices = shop;
        c.SalePrices = sale;
        c.Products = productTable;
        if (treeLevels.Count > 0)
            c.TreeLevels = treeLevels;
        c.Species = speciesIds;
        c.AnimalKinds = kinds;
        return c;
    }

    private static List<int> Shorts(CatalogueFile.Fields e, string key, int count, Func<string, InvalidDataException> fail)
    {
        var v = e.Text(key).Split(',');
        if (v.Length != count)
            throw fail(key + " are " + count + " numbers separated by commas");
        return v.Select(s => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= short.MinValue && n <= short.MaxValue
            ? n : throw fail(key + " \"" + s + "\" is not a 16-bit number")).ToList();
    }
}
