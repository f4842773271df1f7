namespace Kx.Farm;

/// <summary>
/// The farm catalogue: crops, species, items and products, dishes, shop prices, the atlases with their
/// rectangles and the farm icon cache. The catalogue sync fills and replaces the tables; every other part
/// of the farm only reads them.
/// </summary>
public static partial class FarmData
{
    /// <summary>The names of the farm's local records.</summary>
    public const string sVer = "kolvexVSFarm", dataBigFarm = "kolvexDataFarm", sImgBigFarm = "kolvexImgBigFarm",
        imageData = "kolvexImgFarm", sTreeInfoFarm = "kolvexTreeInfoFarm";

    /// <summary>The number of atlases the stored atlas list describes.</summary>
    public static sbyte numImgBig;

    /// <summary>The version of each atlas.</summary>
    public static short[] versionBig = null!;

    /// <summary>The versions of the rectangle table and of the catalogue proper.</summary>
    public static int verImg, verPart;

    /// <summary>The atlas rectangles by rectangle id; empty slots for ids not listed.</summary>
    public static ImageInfo?[] listImgInfo = null!;

    /// <summary>Every crop: the ordinary crops, then those with their own pictures.</summary>
    public static TreeInfo[] treeInfo = null!;

    /// <summary>The atlas images by atlas index.</summary>
    public static Image?[] imgBig = null!;

    /// <summary>The shop's item prices.</summary>
    public static Item[] vatPhamInfo = null!;

    /// <summary>The species, each an <see cref="AnimalInfo"/>.</summary>
    public static MyVector listAnimalInfo = null!;

    /// <summary>The usable items followed by the products, each a <see cref="FarmItem"/>.</summary>
    public static MyVector listItemFarm = null!;

    /// <summary>The kitchen's dishes, each a <see cref="Food"/>.</summary>
    public static MyVector listFood = null!;

    /// <summary>−1 until the catalogue has been synchronised on this connection; then the answers still due, 0 once complete.</summary>
    public static int playing;

    /// <summary>Farm icons by the decimal id text, each an <see cref="ImageIcon"/>.</summary>
    public static MyHashTable listImgIcon = null!;

    static FarmData() => StaticState.Start(typeof(FarmData), InitStatics);

    private static void InitStatics()
    {
        numImgBig = 0;
        versionBig = [];
        verImg = verPart = 0;
        listImgInfo = [];
        treeInfo = [];
        imgBig = [];
        vatPhamInfo = [];
        listAnimalInfo = new MyVector();
        listItemFarm = new MyVector();
        listFood = new MyVector();
        playing = -1;
        listImgIcon = new MyHashTable();
        InitSyncStatics();
    }

    /// <summary>Marks the catalogue as not synchronised, so the next entry into the farm asks for it again; the tables stay.</summary>
    public static void init() => playing = -1;

    /// <summary>The first crop with that id, or none.</summary>
    public static TreeInfo? getTreeByID(int id)
    {
        foreach (var t in treeInfo)
            if (t.ID == id)
                return t;
        return null;
    }

    /// <summary>The first crop with that id, or none; the same answer as <see cref="getTreeByID"/>.</summary>
    public static TreeInfo? getTreeInfoByID(int id) => getTreeByID(id);

    /// <summary>The first species with that id, or none.</summary>
    public static AnimalInfo? getAnimalByID(int id)
    {
        for (int i = 0; i < listAnimalInfo.size(); i++)
            if (listAnimalInfo.elementAt(i) is AnimalInfo a && a.species == id)
                return a;
        return null;
    }

    /// <summary>The first dish with that id, or none.</summary>
    public static Food? getFoodByID(short id)
    {
        for (int i = 0; i < listFood.size(); i++)
            if (listFood.elementAt(i) is Food f && f.ID == id)
                return f;
        return null;
    }

    /// <summary>The first shop price entry with that id, or none.</summary>
    public static Item? getVPbyID(int id)
    {
        foreach (var v in vatPhamInfo)
            if (v.ID == id)
                return v;
        return null;
    }

    /// <summary>
    /// The farm icon of that id; a missing one is asked from the server once, and a placeholder is kept meanwhile. Farm
    /// icons are never trimmed. Only the farm's handler reads the answer, so while another is installed a missing icon is
    /// not asked for (the places read the same number as a cast): its placeholder is handed back and not kept, and the
    /// farm asks for it when it draws it next.
    /// </summary>
    public static ImageIcon getImgIcon(short id) => KolvexData.lookup(listImgIcon, id, AskIcon);

    /// <summary>Made once, so a hit allocates nothing.</summary>
    private static readonly Action<short> AskIcon = id =>
    {
        if (GlobalMessageHandler.gI().miniGameMessageHandler is FarmMsgHandler)
            FarmService.gI().doGetImgIcon(id);
        else
            listImgIcon.remove(KolvexData.IdKey(id));
    };

    /// <summary>
    /// The icons asked for and not come are forgotten as the client leaves the farm: an answer still on its way is read
    /// by the next mode's handler, or refused by the server, so the farm asks for them again when it draws them next.
    /// </summary>
    public static void forgetUnanswered()
    {
        var waiting = listImgIcon.Where(e => e.Value is ImageIcon { img: null, count: -1 }).Select(e => e.Key).ToList();
        foreach (var key in waiting)
            listImgIcon.remove(key);
    }

    /// <summary>Farm icon id whole and unscaled at (x, y) with the anchor once it has arrived; the look-up asks for a missing one.</summary>
    public static void paintImg(MyGraphics g, int id, int x, int y, int anchor)
    {
        var icon = getImgIcon((short)id);
        if (icon.img != null)
            g.drawImage(icon.img, x, y, anchor);
    }
}
