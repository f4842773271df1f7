namespace Kx.Places;

/// <summary>
/// The inside of a house, the owner's or a friend's: its tiles, door row and furniture laid out from the
/// server's description on the world engine's grid, the visitors walking and chatting, a view of its own
/// that the player drags and flings, the owner's menu (chest, editing, sending a visitor out, the house
/// password) and the way back to the road of houses or to the city. The screen and its tile set live until
/// the game is left; the editors' state only while the house it edits is shown (<see cref="dropEditing"/>).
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

    static HouseScr() => StaticState.Start(typeof(HouseScr), InitStatics);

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
        cmdRotate = new Command(T.rota, CMD_ROTATE, this);
        cmdFinish = new Command(T.finish, TAB_PAINT_DONE);
    }

    public static HouseScr gI() => me ??= new HouseScr();
}
