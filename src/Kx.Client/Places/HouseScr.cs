namespace Kx.Places;

/// <summary>
/// The inside of a house, the owner's or a friend's: its tiles, door row and furniture laid out from the
/// server's description on the world engine's grid, the visitors walking and chatting, a view of its own
/// that the player drags and flings, the owner's menu (chest, editing, sending a visitor out, the house
/// password) and the way back to the road of houses or to the city. The screen and its tile set live until
/// the connection drops.
/// </summary>
public partial class HouseScr : MyScreen, IChatable
{
    public static HouseScr? me;

    /// <summary>The editor moves an object, carries a bought item, buys floor tiles, has an object selected, changes one.</summary>
    public static bool isDuyChuyen, isTranItemBuy, isBuyTileMap, isSelectObj, isChange;

    /// <summary>Where the own character stood when it got into the bath, logical pixels.</summary>
    public static int xHo, yHo;

    /// <summary>The floor/wall split of the tile set: tiles below it are floor, from it up wall; −1 is no tile.</summary>
    public static short numW;

    /// <summary>The item type ids whose cells are a bath and the flower of love.</summary>
    public const short IDHo = 68, IDHoa = 69;

    /// <summary>The background music of a house.</summary>
    public const int MUSIC_HOUSE = 83;

    /// <summary>The furniture of the house shown, in the order of the join reply plus later purchases.</summary>
    public MyVector listItem = new();

    /// <summary>The owner of the house shown.</summary>
    public int idHouse = -1;

    /// <summary>The house type of the house shown, or of the road door last used; −1 before either.</summary>
    public sbyte typeHome = -1;

    /// <summary>Where the player appears: the middle of the door row, 30 pixels above the bottom edge.</summary>
    public KxPosition posJoin = new(-1, 0);

    /// <summary>The player's position kept while an editor has the character off the map.</summary>
    public int x, y;

    /// <summary>The tile set: its version and the strip of square tiles, the last the door; none until the first check.</summary>
    public BigImgInfo? imgTileMap;

    /// <summary>The tile prices, by tile number; none until the first price reply of this screen.</summary>
    public Tile[]? listTile;

    /// <summary>Stay −1 in every path of this client: no item is picked by index.</summary>
    public int isSelectedItem = -1;

    /// <summary>The house shop the server opened.</summary>
    public sbyte shopType;
    public string shopName = "";

    /// <summary>The chest: its container parts and chest parts, each a <see cref="SeriPart"/>, its money and level.</summary>
    public MyVector? containerParts, chestParts;
    public int chestMoney, chestLevel;

    /// <summary>The item being carried after a purchase.</summary>
    public MapItem? itemBuy;

    static HouseScr()
    {
        InitStatics();
        StaticState.Register(typeof(HouseScr), InitStatics);
    }

    private static void InitStatics()
    {
        me = null;
        isDuyChuyen = isTranItemBuy = isBuyTileMap = isSelectObj = isChange = false;
        xHo = yHo = 0;
        numW = 0;
        InitPaintStatics();
    }

    public HouseScr()
    {
        selected = -1;
    }

    public static HouseScr gI() => me ??= new HouseScr();

    /// <summary>A house shop; prices may be none, and with any other shop type every array is none.</summary>
    public void onOpenShop(sbyte type, string name, string[]? names, short[]? partIds, short[]? itemIds,
        string[]? timeLimits, string[]? descriptions, int[]? prices, short[]? partIdsGirl)
    {
        shopType = type;
        shopName = name;
    }

    /// <summary>A bought item to place: it is carried until put down.</summary>
    public void onBuyItemHouse(MapItem item)
    {
        itemBuy = item;
        isTranItemBuy = true;
    }

    /// <summary>The chest's contents.</summary>
    public void onCustomChest(MyVector containerParts, MyVector chestParts, int money, int level)
    {
        this.containerParts = containerParts;
        this.chestParts = chestParts;
        chestMoney = money;
        chestLevel = level;
    }

    /// <summary>Asks for the chest password in the input dialog, whose OK closes it.</summary>
    public void onEnterPass()
    {
        Canvas.inputDlg.setInfoIA(T.pass, new Canvas.IActionOk(), TField.INPUT_TYPE_PASSWORD, this);
        Canvas.inputDlg.setText("");
    }

    /// <summary>A part moved to or from the chest; a failure shows the server's text.</summary>
    public void onTransChestPart(bool success, string text)
    {
        if (!success)
            Canvas.startOKDlg(text);
    }
}
