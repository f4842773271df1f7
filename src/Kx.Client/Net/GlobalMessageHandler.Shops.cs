namespace Kx.Network;

// The global cases of shops, the house chest and the sound data that is read and dropped.
public partial class GlobalMessageHandler
{
    /// <summary>The fewest bytes a house shop item of type 0 takes: three ids and three text counts.</summary>
    private const int MIN_HOUSE_ITEM_BYTES = 3 * 2 + 3 * 2;

    /// <summary>The fewest bytes a boss shop entry takes: id and a text count.</summary>
    private const int MIN_BOSS_ENTRY_BYTES = 2 + 2;

    /// <summary>
    /// SHOP_HOUSE −107: i8 shop type. Type 0: str name, i16 n, n × (i16 item, i16 part, i16 part for
    /// girls, str name, str time limit, str description). Type 1: str name, i16 n, n × (i16 item, str
    /// name, str time limit, i16 part, i16 part for girls, i32 price, str description). Any other: nothing.
    /// </summary>
    private static void HouseShop(myReader r)
    {
        sbyte type = r.I8();
        string shopName = null!;
        string[]? names = null, limits = null, descriptions = null;
        short[]? itemIds = null, partIds = null, girlIds = null;
        int[]? prices = null;
        if (type == 0 || type == 1)
        {
            shopName = r.Str();
            int n = Math.Max(0, (int)r.readShort());
            r.CheckLength((long)n * MIN_HOUSE_ITEM_BYTES);
            names = new string[n];
            limits = new string[n];
            descriptions = new string[n];
            itemIds = new short[n];
            partIds = new short[n];
            girlIds = new short[n];
            if (type == 1)
                prices = new int[n];
            for (int i = 0; i < n; i++)
            {
                itemIds[i] = r.readShort();
                if (type == 0)
                {
                    partIds[i] = r.readShort();
                    girlIds[i] = r.readShort();
                    names[i] = r.Str();
                    limits[i] = r.Str();
                }
                else
                {
                    names[i] = r.Str();
                    limits[i] = r.Str();
                    partIds[i] = r.readShort();
                    girlIds[i] = r.readShort();
                    prices![i] = r.readInt();
                }
                descriptions[i] = r.Str();
            }
        }
        HouseScr.gI().onOpenShop(type, shopName, names, partIds, itemIds, limits, descriptions, prices, girlIds);
    }

    /// <summary>
    /// BOSS_SHOP −78: i8 shop type, i32 boss id, i8 shop id, str name, i16 n; with none nothing is shown;
    /// else n × (i16 entry id, str description and, for shop type 1, str content).
    /// </summary>
    private static void BossShop(myReader r)
    {
        sbyte type = r.I8();
        int bossId = r.readInt();
        sbyte shopId = r.I8();
        string name = r.Str();
        int n = r.readShort();
        if (n < 1)
            return;
        r.CheckLength((long)n * MIN_BOSS_ENTRY_BYTES);
        var ids = new short[n];
        var descriptions = new string[n];
        string[]? contents = type == 1 ? new string[n] : null;
        for (int i = 0; i < n; i++)
        {
            ids[i] = r.readShort();
            descriptions[i] = r.Str();
            if (contents != null)
                contents[i] = r.Str();
        }
        MapScr.gI().onOpenShop(type, shopId, name, ids, bossId, descriptions, contents);
    }

    /// <summary>OPEN_SHOP −49: i8 shop id, str name, i16 n, n × i16 entry id (none when n &lt; 1).</summary>
    private static void OpenShop(myReader r)
    {
        sbyte shopId = r.I8();
        string name = r.Str();
        int n = r.readShort();
        short[]? ids = null;
        if (n >= 1)
        {
            r.CheckLength((long)n * 2);
            ids = new short[n];
            for (int i = 0; i < n; i++)
                ids[i] = r.readShort();
        }
        MapScr.gI().onOpenShop(0, shopId, name, ids, -1, null, null);
    }

    /// <summary>CUSTOM_CHEST −87: the container's parts, i32 money, i8 level, the chest's parts (each list as −47's).</summary>
    private static void CustomChest(myReader r)
    {
        var container = ReadSeriParts(r);
        int money = r.readInt();
        sbyte level = r.I8();
        var chest = ReadSeriParts(r);
        HouseScr.gI().onCustomChest(container, chest, money, level);
    }

    /// <summary>TRANS_PART_CHEST −89: bool success, str text.</summary>
    private static void TransPartChest(myReader r)
    {
        bool success = r.Bool();
        string text = r.Str();
        HouseScr.gI().onTransChestPart(success, text);
    }

    /// <summary>SOUND_DATA −51: i8, then every remaining byte; read and dropped.</summary>
    private static void SoundData(myReader r)
    {
        Out.println("SOUND_DATA");
        r.I8();
        r.readBytes(r.available());
    }

    /// <summary>REQUEST_SOUND −50: str, i8; read and dropped.</summary>
    private static void RequestSound(myReader r)
    {
        Out.println("REQUEST_SOUND");
        r.Str();
        r.I8();
    }
}
