namespace Kx.LocalServer;

/// <summary>
/// The server's catalogue, read from its text file: big image sheets and the rectangles cut from them,
/// the parts characters wear, shop items, map item types and the map items standing on packaged places,
/// icons, the pictures of dynamic parts and tile sets. Every picture is drawn once, when the catalogue
/// is read. The payload builders lay each table out as the client's sync reads it.
/// </summary>
public sealed partial class Catalogue
{
    /// <summary>The largest payload one frame can carry.</summary>
    public const int MaxPayload = 65535;

    /// <summary>Part ids from here up are dynamic: the part table leaves them out and −97 sends them one by one.</summary>
    public const int FirstDynamicPart = 2000;

    /// <summary>Every animated part holds this many poses.</summary>
    public const int Poses = 15;

    /// <summary>Part kinds as the part table writes them; a recoloured part's kind is the id it recolours.</summary>
    public const int Animated = -1, IconOnly = -2;

    /// <summary>The five table versions of the −11 answer, in the order the answer carries them.</summary>
    public sealed record TableVersions(int Rects, int Parts, int Items, int MapItemTypes, int MapItems);

    /// <summary>
    /// A big sheet: its PNG and, for a completing sheet, the id of the sheet whose bytes it completes;
    /// <see cref="Bytes"/> is what −14 carries (only the leading bytes for a completing sheet).
    /// </summary>
    public sealed record Sheet(int Id, int Version, int Group, int Completes, byte[] Bytes, byte[] Png);

    /// <summary>A rectangle of a sheet, logical pixels.</summary>
    public sealed record Rect(int Id, int Sheet, int X0, int Y0, int W, int H);

    /// <summary>
    /// A part: <see cref="Kind"/> is <see cref="Animated"/>, <see cref="IconOnly"/> or the id of the part
    /// it recolours. Animated parts have 15 pose images (rectangle ids, or −98 image ids for a dynamic
    /// part) with their offsets; a recoloured part has its colour sheet.
    /// </summary>
    public sealed record Part(int Id, int Kind, string Name, int Sell, int Layer, int Gender, int Level, int Coins, int Gold,
        int Icon, int[] Images, int[] Dx, int[] Dy, int ColourSheet);

    /// <summary>A shop item; its icon is a rectangle id.</summary>
    public sealed record Item(int Id, string Name, string Description, int Price, int ShopType, int Icon);

    /// <summary>A map item type: its picture (a rectangle id), seat kind, offsets, price code, gold price and the cells it covers.</summary>
    public sealed record MapItemType(int Id, string Name, string Description, int Image, int Seat, int Dx, int Dy, int CoinCode, int Gold,
        int Buy, (int X, int Y)[] Blocked);

    /// <summary>A map item on the packaged place of map number <see cref="Map"/>, at a cell.</summary>
    public sealed record MapItem(int Id, int TypeId, int Map, int X, int Y);

    internal Catalogue(TableVersions versions, List<Sheet> sheets, List<Rect> rects, List<Part> parts, List<Part> dynamicParts,
        List<Item> items, List<MapItemType> mapItemTypes, List<MapItem> mapItems, Dictionary<int, byte[]> icons,
        Dictionary<int, byte[]> partImages, Dictionary<int, byte[]> tileSets)
    {
        Versions = versions;
        Sheets = sheets;
        Rects = rects;
        Parts = parts;
        DynamicParts = dynamicParts;
        Items = items;
        MapItemTypes = mapItemTypes;
        MapItems = mapItems;
        Icons = icons;
        PartImages = partImages;
        TileSets = tileSets;
    }

    public TableVersions Versions { get; }

    /// <summary>The sheets in the order −11 lists them (group 1, then group 2).</summary>
    public IReadOnlyList<Sheet> Sheets { get; }

    public IReadOnlyList<Rect> Rects { get; }

    /// <summary>The part table, by ascending id.</summary>
    public IReadOnlyList<Part> Parts { get; }

    public IReadOnlyList<Part> DynamicParts { get; }

    public IReadOnlyList<Item> Items { get; }

    public IReadOnlyList<MapItemType> MapItemTypes { get; }

    public IReadOnlyList<MapItem> MapItems { get; }

    /// <summary>The −80 pictures by icon id.</summary>
    public IReadOnlyDictionary<int, byte[]> Icons { get; }

    /// <summary>The −98 pictures of dynamic parts by image id.</summary>
    public IReadOnlyDictionary<int, byte[]> PartImages { get; }

    /// <summary>The −94 atlases by tile set id.</summary>
    public IReadOnlyDictionary<int, byte[]> TileSets { get; }

    /// <summary>The catalogue file copied next to the server's assembly.</summary>
    public static string DefaultPath() =>
        Path.Combine(Path.GetDirectoryName(typeof(Catalogue).Assembly.Location) ?? ".", "Data", "catalogue.txt");

    /// <summary>Reads a catalogue file; a line that does not hold fails with its number and why.</summary>
    public static Catalogue Load(string path) => CatalogueFile.Parse(File.ReadAllText(path), Path.GetFileName(path));

    /// <summary>Reads a catalogue from its text.</summary>
    public static Catalogue Parse(string text, string name = "catalogue") => CatalogueFile.Parse(text, name);

    private static readonly Lazy<Catalogue> Shared = new(() => Load(DefaultPath()));

    /// <summary>The catalogue of the default file, read once per process.</summary>
    public static Catalogue Default => Shared.Value;

    public Sheet? FindSheet(int id) => Sheets.FirstOrDefault(s => s.Id == id);

    /// <summary>A part of the table or a dynamic part.</summary>
    public Part? FindPart(int id) => Parts.FirstOrDefault(p => p.Id == id) ?? DynamicParts.FirstOrDefault(p => p.Id == id);

    public MapItemType? FindMapItemType(int id) => MapItemTypes.FirstOrDefault(t => t.Id == id);

    /// <summary>
    /// The parts character creation offers a gender on a layer: animated, level 0, of that gender or
    /// for both, in table order.
    /// </summary>
    public IReadOnlyList<Part> StartingParts(int gender, int layer) =>
        Parts.Where(p => p.Kind == Animated && p.Level == 0 && p.Layer == layer && (p.Gender == gender || p.Gender == 0)).ToList();
}
