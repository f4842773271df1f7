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

    /// <summary>The farm is joined as its visitor rather than opened.</summary>
    public bool isJoin;

    /// <summary>The menu opened near the bottom of the screen.</summary>
    public MyVector? menuFarm;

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

    static FarmScr()
    {
        InitStatics();
        StaticState.Register(typeof(FarmScr), InitStatics);
    }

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

    /// <summary>
    /// The farm data to open the farm screen on. This body only keeps the farm's id, plots, animals and
    /// counts, and shows a new character's next farm step.
    /// </summary>
    public void onJoin(int idFarm, MyVector cell, MyVector listAni, sbyte numBarn, sbyte numPond, short foodID, int remainTime)
    {
        FarmScr.idFarm = idFarm;
        FarmScr.cell = cell;
        animalLists = listAni;
        FarmScr.numBarn = numBarn;
        FarmScr.numPond = numPond;
        FarmScr.foodID = foodID;
        FarmScr.remainTime = remainTime;
        if (Canvas.isInitChar)
            (Canvas.welcome = new Welcome()).initFarm();
    }

    /// <summary>The farm road: the steal state is cleared and area 0 of the farm road (place 25) is joined.</summary>
    public void doGoFarmWay()
    {
        init();
        ParkService.doJoinPark(LoadMap.T_FARMWAY, 0);
    }

    /// <summary>Leaving the farm road: the farm's activity strip, troughs and buy-land sign are dropped.</summary>
    public void doExitBus()
    {
        img = null;
        imgTrough = imgDogTr = null;
        imgBuyLant = null;
    }

    /// <summary>The storehouse door. This body opens no popup yet.</summary>
    public void doOpenKhoHang()
    {
    }

    /// <summary>The farm shop door. This body opens no popup yet; a new character's tour shows its farm-road step over the popup.</summary>
    public void doOpenCuaHang()
    {
        if (Canvas.isInitChar && !Welcome.isOut)
            (Canvas.welcome = new Welcome()).initFarmPath(PopupShop.gI());
    }

    /// <summary>A seed sown on plot pos. This body sends no request yet; a new character's tour may go on to its next farm step.</summary>
    public void doPlantSeed(int index, int pos)
    {
        if (Canvas.isInitChar)
            Welcome.goFarm();
    }

    /// <summary>A plot's work has ended. This body resets nothing yet; a new character's tour shows its next farm step.</summary>
    public void resetAction()
    {
        if (Canvas.isInitChar)
            (Canvas.welcome = new Welcome()).initFarm();
    }

    /// <summary>The door to friends' farms. This body opens no list yet.</summary>
    public void doMenuFarmFriend()
    {
    }

    /// <summary>A feeding trough of the given item type and action. This body opens no menu yet.</summary>
    public void doCattleFeeding(int type, int action)
    {
    }

    /// <summary>A milk bucket (type 2) or nest (type 1) at position index of the list. This body collects nothing yet.</summary>
    public void doHarvestAnimal(int type, int index, MyVector list)
    {
    }

    /// <summary>The star-fruit tree. This body opens no menu yet.</summary>
    public void doMenuStarFruit()
    {
    }

    /// <summary>The kitchen. This body opens no popup yet.</summary>
    public void doOpenCooking()
    {
    }

    /// <summary>Opens a menu of commands near the bottom of the screen.</summary>
    public void startMenuFarm(MyVector entries)
    {
        menuFarm = entries;
    }

    public override void commandTab(int index)
    {
    }

    public override void update()
    {
    }
}
