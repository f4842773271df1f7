namespace Kx.World;

// The catalogue tables: their readers, their loaders from the records, the answer handlers that replace
// them, and the look-ups the rest of the client uses. Every reader parses into a new table and only a
// complete parse replaces the one in use, so a damaged record or answer never empties a table.
public partial class KolvexData
{
    /// <summary>The shop items, each an <see cref="Item"/>, in record order.</summary>
    public static MyVector? listItemInfo;

    /// <summary>The map item types, each a <see cref="MapItemType"/>, in record order.</summary>
    public static MyVector listMapItemType = null!;

    /// <summary>The catalogue's map items, each a <see cref="MapItem"/> with its cell, in record order.</summary>
    public static MyVector listMapItem = null!;

    /// <summary>The code of a map item type's coin price that means no coin price.</summary>
    public const short NO_COIN_PRICE = short.MaxValue;

    /// <summary>A map item type's coin price code counts in thousands.</summary>
    public const int COIN_PRICE_UNIT = 1000;

    private static void InitTableStatics()
    {
        listItemInfo = null;
        listMapItemType = new MyVector();
        listMapItem = new MyVector();
    }

    // ---- Readers ----

    /// <summary>
    /// A rectangle list as the table by id. Throws <see cref="EndOfStreamException"/> on bytes that end
    /// before the list does.
    /// </summary>
    public static ImageInfo?[] readImageData(sbyte[] bytes)
    {
        var r = new RecordReader(bytes);
        int n = r.readShort();
        var list = new List<ImageInfo>();
        for (int i = 0; i < n; i++)
        {
            list.Add(new ImageInfo
            {
                ID = r.readShort(),
                bigID = r.readShort(),
                x0 = (short)(r.readByte() & 0xFF),
                y0 = (short)(r.readByte() & 0xFF),
                w = r.readByte(),
                h = r.readByte(),
            });
        }
        return ById(list, e => e.ID, "rectangle");
    }

    /// <summary>A counted part list; bytes that end before the list does throw <see cref="EndOfStreamException"/>.</summary>
    private static MyVector ParsePartList(sbyte[] bytes)
    {
        var list = new MyVector();
        ParseParts(new RecordReader(bytes), false, list);
        return list;
    }

    private static void ParseParts(RecordReader r, bool simple, MyVector into)
    {
        int n = simple ? 1 : r.readShort();
        for (int i = 0; i < n; i++)
            into.addElement(ReadPart(r));
    }

    /// <summary>The parts as the table by id.</summary>
    public static Part?[] setArrayPart(MyVector parts)
    {
        var list = new List<Part>();
        for (int i = 0; i < parts.size(); i++)
            if (parts.elementAt(i) is Part p)
                list.Add(p);
        return ById(list, p => p.IDPart, "part");
    }

    /// <summary>
    /// The table by id: one slot more than the highest id (at least one), each entry in the slot of its id,
    /// a later entry of one id replacing an earlier one. An entry with a negative id has no slot and is
    /// left out with a log line.
    /// </summary>
    private static T?[] ById<T>(List<T> entries, Func<T, short> id, string what) where T : class
    {
        int highest = 0;
        foreach (var e in entries)
            highest = Math.Max(highest, id(e));
        var table = new T?[highest + 1];
        int dropped = 0;
        foreach (var e in entries)
        {
            if (id(e) < 0)
                dropped++;
            else
                table[id(e)] = e;
        }
        if (dropped > 0)
            Out.Warning(dropped + " " + what + " entries with a negative id were left out");
        return table;
    }

    /// <summary>Replaces <see cref="listItemInfo"/> with the item list; bytes that end early throw and change nothing.</summary>
    public static void readItemDataInfo(sbyte[] bytes)
    {
        var r = new RecordReader(bytes);
        int n = r.readShort();
        var list = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var item = new Item { ID = r.readShort(), name = r.readUTF(), des = r.readUTF() };
            item.price[0] = r.readInt();
            item.shopType = r.readByte();
            item.idIcon = r.readShort();
            list.addElement(item);
        }
        listItemInfo = list;
    }

    /// <summary>A map item type list; bytes that end early throw <see cref="EndOfStreamException"/>.</summary>
    public static MyVector readMapItemType(sbyte[] bytes)
    {
        var r = new RecordReader(bytes);
        int n = r.readShort();
        var list = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var t = new MapItemType
            {
                idType = r.readShort(),
                name = r.readUTF(),
                des = r.readUTF(),
                imgID = r.readShort(),
                iconID = r.readShort(),
                dx = r.readByte(),
                dy = r.readByte(),
            };
            short code = r.readShort();
            t.priceXu = code == NO_COIN_PRICE ? -1 : code >= 0 ? code * COIN_PRICE_UNIT : code;
            t.priceLuong = r.readShort();
            t.buy = r.readByte();
            int k = r.readByte();
            for (int j = 0; j < k; j++)
                t.listNotTrans.addElement(new KxPosition(r.readByte(), r.readByte()));
            list.addElement(t);
        }
        return list;
    }

    /// <summary>Replaces <see cref="listMapItem"/> with the map item list; bytes that end early throw and change nothing.</summary>
    public static void readMapItem(sbyte[] bytes)
    {
        var r = new RecordReader(bytes);
        int n = r.readShort();
        var list = new MyVector();
        for (int i = 0; i < n; i++)
        {
            var item = new MapItem { ID = r.readShort(), typeID = r.readShort() };
            item.type = r.readByte();
            item.x = r.readByte();
            item.y = r.readByte();
            list.addElement(item);
        }
        listMapItem = list;
    }

    // ---- Loaders ----

    /// <summary>Reads the stored record into its table; false without the record. A damaged record throws.</summary>
    private static bool LoadRecord(string record, Action<sbyte[]> read)
    {
        var bytes = RMS.loadRMS(record);
        if (bytes == null)
            return false;
        read(bytes);
        return true;
    }

    /// <summary>The rectangle table from its record.</summary>
    public static bool loadImageData() => LoadRecord(sImage, b => listImgInfo = readImageData(b));

    /// <summary>The part table from its record.</summary>
    public static bool loadKolvexPart() => LoadRecord(sKolPart, b => listPart = setArrayPart(ParsePartList(b)));

    /// <summary>The item list from its record.</summary>
    public static bool loadItemInfo() => LoadRecord(sItemInfo, readItemDataInfo);

    /// <summary>The map item types from their record.</summary>
    public static bool loadMapItemType() => LoadRecord(sMapItemType, b => listMapItemType = readMapItemType(b));

    /// <summary>The map items from their record.</summary>
    public static bool loadMapItem() => LoadRecord(sMapType, readMapItem);

    /// <summary>
    /// Completes the recoloured parts: each takes the name, shop, layer and icon of the part it follows and
    /// keeps its own prices, id, kind and sheet. One that follows an id the table has no part for stays as it is.
    /// </summary>
    public static void setFollowKolvexPart()
    {
        var table = listPart;
        if (table == null)
            return;
        for (int i = 0; i < table.Length; i++)
        {
            var p = table[i];
            if (p == null || p.follow < 0 || p.follow >= table.Length || table[p.follow] is not { } f)
                continue;
            p.name = f.name;
            p.sell = f.sell;
            p.zOrder = f.zOrder;
            p.idIcon = f.idIcon;
        }
    }

    // ---- Answer handlers ----

    /// <summary>GET_IMAGE −15: the rectangle table.</summary>
    public static void saveImageData(sbyte[] payload) =>
        SaveAnswer(TableImg, payload, b => listImgInfo = readImageData(b));

    /// <summary>GET_KOLVEX_PART −16: the part table, whose recoloured parts are then completed.</summary>
    public static void saveKolvexPart(sbyte[] payload) =>
        SaveAnswer(TablePart, payload, b => listPart = setArrayPart(ParsePartList(b)), setFollowKolvexPart);

    /// <summary>GET_ITEM_INFO −37: the item list.</summary>
    public static void saveItemData(sbyte[] payload) => SaveAnswer(TableItem, payload, readItemDataInfo);

    /// <summary>MAP_ITEM_TYPE −40: the map item types.</summary>
    public static void saveMapItemType(sbyte[] payload) =>
        SaveAnswer(TableMapItemType, payload, b => listMapItemType = readMapItemType(b));

    /// <summary>MAP_ITEM −41: the map items.</summary>
    public static void saveMapItem(sbyte[] payload) => SaveAnswer(TableMapItem, payload, readMapItem);

    /// <summary>
    /// One table answer: it counts as arrived whatever it holds. A payload that parses replaces the table
    /// and is written unchanged as the table's record, and only then does the table's new version count as
    /// stored. A payload that does not parse is logged and dropped: table, record and version stay, so the
    /// table is asked for again at the next sync. Either way the sync may end here.
    /// </summary>
    private static void SaveAnswer(int table, sbyte[] payload, Action<sbyte[]> parse, Action? after = null)
    {
        playing--;
        var t = Tables[table];
        try
        {
            parse(payload);
            after?.Invoke();
            try
            {
                RMS.saveRMS(t.Record, payload);
                t.Stored();
            }
            catch (Exception e)
            {
                Out.Warning("record " + t.Record + " was not written (" + e.GetType().Name + "); it is asked for again next time");
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException)
        {
            Out.Warning("the answer for " + t.Record + " is damaged and was dropped: " + e.Message);
        }
        setPlaying();
    }

    // ---- Look-ups ----

    /// <summary>The first sheet of the running sync's list with that id, or none.</summary>
    public static BigImgInfo? getBigImgInfoList(int id)
    {
        for (int i = 0; bigImgInfo != null && i < bigImgInfo.size(); i++)
            if (bigImgInfo.elementAt(i) is BigImgInfo b && b.id == id)
                return b;
        return null;
    }

    /// <summary>The first map item type with that id, or none.</summary>
    public static MapItemType? getMapItemTypeByID(int id) => catalogueTypes.Find(listMapItemType, id);

    private static readonly MapItemTypeIndex catalogueTypes = new();

    /// <summary>The first worn part whose catalogue part is an animated one of layer z; none for no list.</summary>
    public static APartInfo? getPartByZ(MyVector? listSeri, int z)
    {
        for (int i = 0; listSeri != null && i < listSeri.size(); i++)
            if (listSeri.elementAt(i) is SeriPart s && getPart(s.idPart) is APartInfo a && a.zOrder == z)
                return a;
        return null;
    }

    /// <summary>The first worn part with that part id, or none.</summary>
    public static SeriPart? getSeriByIdPart(MyVector? listSeri, int id)
    {
        for (int i = 0; listSeri != null && i < listSeri.size(); i++)
            if (listSeri.elementAt(i) is SeriPart s && s.idPart == id)
                return s;
        return null;
    }

    /// <summary>The followed part's name for a recoloured part, else the part's own.</summary>
    public static string getName(Part p) =>
        p.follow >= 0 && getPart(p.follow) is { } f ? f.name : p.name;

    /// <summary>The followed part's level for a recoloured part, else the part's own; 0 for a part without a level.</summary>
    public static int getLevel(Part p)
    {
        var source = p.follow >= 0 ? getPart(p.follow) : p;
        return source is APartInfo a ? a.level : 0;
    }
}
