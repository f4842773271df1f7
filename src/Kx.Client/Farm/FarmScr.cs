namespace Kx.Farm;

/// <summary>The farm screen: plots, crops, animals and the farm's menus.</summary>
public partial class FarmScr : MyScreen
{
    public static FarmScr? instance;

    /// <summary>The farm's products; none until the product list has arrived.</summary>
    public static MyVector? itemProduct;

    /// <summary>The visitor may steal from this farm, and is stealing.</summary>
    public static bool isAbleSteal, isSteal;

    /// <summary>The screen is choosing plots or objects, and the animals are being cared for automatically.</summary>
    public static bool isSelected, isAutoVatNuoi;

    /// <summary>The user id of the farm shown or last shown; the own id on one's own farm.</summary>
    public static int idFarm;

    /// <summary>The name sign's, the barn's and the pond's points, in logical pixels, marked by the farm map.</summary>
    public static KxPosition? posName, posBarn, posPond;

    /// <summary>The kitchen's point for its cooking text, in logical pixels, marked by the farm map.</summary>
    public static int xPosCook, yPosCook;

    /// <summary>The dish being cooked, 0 none, and the cooking seconds left on it.</summary>
    public static short foodID;
    public static int remainTime;

    /// <summary>The star-fruit tree of the farm shown, none before its data arrived.</summary>
    public static StarFruitObj? starFruil;

    /// <summary>The buy-land sign; its size sizes the land-for-sale marks of the farm map.</summary>
    public static Image? imgBuyLant;

    /// <summary>The number of plot blocks of the farm map.</summary>
    public const int BLOCKS = 4;

    /// <summary>The top-left cell (column, row) of each plot block, in the farm map's reading order.</summary>
    public KxPosition?[] posTree = new KxPosition?[BLOCKS];

    /// <summary>The farm's current activity (-1 none), the frame it shows and its strip.</summary>
    public static new int action;
    public static int frame;
    public static FrameImage? img;

    /// <summary>The trough and the dog bowl.</summary>
    public static FrameImage? imgTrough, imgDogTr;

    /// <summary>The milk-bucket and nest points, each a <see cref="KxPosition"/> with the species id in its anchor.</summary>
    public static MyVector listBucket = null!, listNest = null!;

    /// <summary>The farm's animals, each an <see cref="Animal"/>.</summary>
    public static MyVector animalLists = null!;

    /// <summary>The plots of the farm on screen; none when no farm is held.</summary>
    public static MyVector? cell;

    /// <summary>The barn and pond counts of the farm on screen.</summary>
    public static sbyte numBarn, numPond;

    /// <summary>Where the own character is put back after an upgrade, logical pixels.</summary>
    public static int xRemember, yRemember;

    /// <summary>The left menu's commands, whose captions feed the login record's hash.</summary>
    public MyVector listLeftMenu = new();

    /// <summary>The next join lays the farm out on the map; false: it only brings the farm's data.</summary>
    public bool isJoin = true;

    /// <summary>The plot focused, (−1, −1) none, and the running field work's tick count.</summary>
    public static KxPosition focusCell = new(-1, -1);
    public int timeLimit;

    /// <summary>Pellets lying in the poultry yard (0) and in the pond (1).</summary>
    public static MyVector[] listFood = { new(), new() };

    /// <summary>The farm's pictures: pests and weeds, their small icons, the plot highlight, disease icons, the coin and the plot grounds.</summary>
    public static Image?[]? imgWorm_G;
    public static FrameImage? imgWormAndGrass, imgBenh;
    public static Image? imgFocusCel, imgSell;
    public static Image?[]? imgCell;

    /// <summary>The player's seeds, farm items and farm products, each an <see cref="Item"/>.</summary>
    public static MyVector itemSeed = null!, listItemFarm = null!, listFarmProduct = null!;

    /// <summary>The storehouse values of the last inventory.</summary>
    public static bool isNew;
    public static sbyte levelStore;
    public static int capacityStore;

    /// <summary>The next join of the own farm lays the map out afresh.</summary>
    public static bool isReSize;

    /// <summary>The second, of the tick count, when the dish's cooking time was last set.</summary>
    public static long curTimeCooking;

    static FarmScr() => StaticState.Start(typeof(FarmScr), InitStatics);

    private static void InitStatics()
    {
        instance = null;
        itemProduct = null;
        isAbleSteal = isSteal = false;
        isSelected = isAutoVatNuoi = false;
        idFarm = 0;
        posName = posBarn = posPond = null;
        xPosCook = yPosCook = 0;
        foodID = 0;
        remainTime = 0;
        starFruil = null;
        imgBuyLant = null;
        action = -1;
        frame = 0;
        img = null;
        imgTrough = imgDogTr = null;
        listBucket = new MyVector();
        listNest = new MyVector();
        animalLists = new MyVector();
        cell = null;
        numBarn = numPond = 0;
        xRemember = yRemember = 0;
        itemSeed = new MyVector();
        listItemFarm = new MyVector();
        listFarmProduct = new MyVector();
        isNew = false;
        levelStore = 0;
        capacityStore = 0;
        isReSize = false;
        curTimeCooking = 0;
        focusCell = new KxPosition(-1, -1);
        listFood = new[] { new MyVector(), new MyVector() };
        imgWorm_G = imgCell = null;
        imgWormAndGrass = imgBenh = null;
        imgFocusCel = imgSell = null;
        numTileBarn = numTilePond = 0;
        numO = 12;
        idItemUsing = -1;
        numH = 4;
    }

    public FarmScr() => doLeftMenu();

    /// <summary>Drops the pictures only the farm itself shows; the troughs, disease icons, coin and grounds stay.</summary>
    public static void resetImg()
    {
        img = null;
        imgBuyLant = null;
        imgWorm_G = null;
        imgWormAndGrass = null;
        imgFocusCel = null;
    }

    public static FarmScr gI() => instance ??= new FarmScr();

    /// <summary>Clears the farm's steal flags.</summary>
    public static void init()
    {
        isAbleSteal = false;
        isSteal = false;
    }

    /// <summary>Joins the farm of idFarm: JOIN 61 with the id as 32 bits.</summary>
    public void doJoinFarm(int idFarm, bool join)
    {
        isJoin = join;
        FarmService.gI().doJoinFarm(idFarm);
    }

}
