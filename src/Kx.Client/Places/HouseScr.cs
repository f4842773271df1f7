namespace Kx.Places;

/// <summary>The house: visiting, furniture and floor editing, and the chest.</summary>
public class HouseScr : MyScreen, IChatable
{
    public static HouseScr? me;

    /// <summary>The editor moves an object, carries a bought item, buys floor tiles, has an object selected, changes one.</summary>
    public static bool isDuyChuyen, isTranItemBuy, isBuyTileMap, isSelectObj, isChange;

    /// <summary>Where the own character stood when it got into the bath, logical pixels.</summary>
    public static int xHo, yHo;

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
    }

    public static HouseScr gI() => me ??= new HouseScr();

    /// <summary>The house type of the last house door entered, 1 to 3.</summary>
    public int houseType;

    /// <summary>A house door of type 1 to 3. This body only remembers the type; it opens no road or menu yet.</summary>
    public void doJoinFriendHome(int houseType) => this.houseType = houseType;

    /// <summary>Out of the house: the chest lists are forgotten, area 0 of the house road (place 21) is joined, and the next place reloads its tile atlas.</summary>
    public void doOut()
    {
        containerParts = chestParts = null;
        ParkService.doJoinPark(LoadMap.T_ROAD_HOUSE, 0);
        LoadMap.rememMap = -1;
    }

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

    /// <summary>A key that reaches the house starts the chat bar with it.</summary>
    public override void keyPress(int keyCode) => ChatTextField.gI().startChat(keyCode, this);

    /// <summary>The own line goes to the house as its area chat; an empty line is dropped.</summary>
    public void onChatFromMe(string text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return;
        ParkService.gI().chatToBoard(text);
    }

    public override void update()
    {
    }
}
