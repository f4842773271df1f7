namespace Kx.Farm;

/// <summary>
/// The farm mode's requests, one message per command; a value wider than its field goes out as its low bytes.
/// None waits for an answer, which comes back through the farm handler. A request that cannot be built or
/// queued is logged and not sent.
/// </summary>
public class FarmService
{
    private static FarmService? me;

    static FarmService()
    {
        StaticState.Register(typeof(FarmService), () => me = null);
    }

    public static FarmService gI() => me ??= new FarmService();

    /// <summary>Hands a built message to the session's send queue.</summary>
    public void send(Message m)
    {
        Request.session.sendMessage(m);
        m.cleanup();
    }

    // ---- The catalogue sync ----

    /// <summary>SET_BIG_FARM 51, no payload: asks for the server's atlas list and versions.</summary>
    public void setBigData() => Send(Cmd_Message.SET_BIG_FARM, _ => { });

    /// <summary>GET_BIG_FARM 54 with the atlas index as 16 bits, behind the farm-data wait dialog.</summary>
    public void getBigImage(short id) => Send(Cmd_Message.GET_BIG_FARM, w => w.writeShort(id), T.getFarmData);

    /// <summary>GET_IMAGE_FARM 55, no payload, behind the farm-data wait dialog: the atlas rectangles.</summary>
    public void getImageData() => Send(Cmd_Message.GET_IMAGE_FARM, _ => { }, T.getFarmData);

    /// <summary>GET_TREE_INFO 56, no payload, behind the farm-data wait dialog: the catalogue proper.</summary>
    public void getTreeInfo() => Send(Cmd_Message.GET_TREE_INFO, _ => { }, T.getFarmData);

    /// <summary>INVENTORY 60, no payload.</summary>
    public void getInventory() => Send(Cmd_Message.INVENTORY, _ => { });

    /// <summary>GET_IMG_FARM 82 with the icon id as 16 bits.</summary>
    public void doGetImgIcon(short id) => Send(Cmd_Message.GET_IMG_FARM, w => w.writeShort(id));

    // ---- The farm, its plots and animals ----

    /// <summary>JOIN 61 with the farm owner's user id as 32 bits.</summary>
    public void doJoinFarm(int id) => Send(Cmd_Message.JOIN, w => w.writeInt(id));

    /// <summary>BUY_ITEM 62: i16 item or seed id, i8 number, i8 currency (1 coins, 2 gold); the total price is not sent. Then the dialog closes.</summary>
    public void doBuyItem(short id, sbyte n, int typeShop, int money)
    {
        Send(Cmd_Message.BUY_ITEM, w =>
        {
            w.writeShort(id);
            w.writeByte(n);
            w.writeByte(typeShop);
        });
        Canvas.endDlg();
    }

    /// <summary>SELL_ITEM 63 with the product id as 16 bits.</summary>
    public void doSellItem(short idItem) => Send(Cmd_Message.SELL_ITEM, w => w.writeShort(idItem));

    /// <summary>PLANT_SEED 64: i32 farm owner, i8 plot, i8 seed.</summary>
    public void doPlantSeed(int idUser, int indexCell, int idSeed) => Send(Cmd_Message.PLANT_SEED, w =>
    {
        w.writeInt(idUser);
        w.writeByte(indexCell);
        w.writeByte(idSeed);
    });

    /// <summary>USING_ITEM 65: i32 farm owner, i8 target (plot or animal index), i16 item.</summary>
    public void doUsingItem(int idUser, int indexCell, int idItem) => Send(Cmd_Message.USING_ITEM, w =>
    {
        w.writeInt(idUser);
        w.writeByte(indexCell);
        w.writeShort(idItem);
    });

    /// <summary>TREE_HARVEST 66: i32 farm owner, i8 plot.</summary>
    public void doHervest(int idFarm, int indexCell) => Send(Cmd_Message.TREE_HARVEST, w =>
    {
        w.writeInt(idFarm);
        w.writeByte(indexCell);
    });

    /// <summary>REQUEST_SLOT 69 with the farm owner as 32 bits: the price of the next plot for sale.</summary>
    public void doRequestPricePlant(int idFarm) => Send(Cmd_Message.REQUEST_SLOT, w => w.writeInt(idFarm));

    /// <summary>OPEN_LAND 70: i32 farm owner, i8 currency (1 coins, 2 gold).</summary>
    public void doOpenLand(int idFarm, int typeBuy) => Send(Cmd_Message.OPEN_LAND, w =>
    {
        w.writeInt(idFarm);
        w.writeByte(typeBuy);
    });

    /// <summary>
    /// BUY_ANIMAL 71: i8 species, i8 currency (1 coins, 2 gold). The cached plots are dropped first, so the
    /// farm gate joins the farm afresh, and the dialog closes.
    /// </summary>
    public void doBuyAnimal(AnimalInfo animal, int typeBuy)
    {
        FarmScr.cell = null;
        Canvas.endDlg();
        Send(Cmd_Message.BUY_ANIMAL, w =>
        {
            w.writeByte(animal.species);
            w.writeByte(typeBuy);
        });
    }

    /// <summary>PRICE_ANIMAL 72: i32 farm owner, i8 animal index.</summary>
    public void doRequestPriceAnimal(int idFarm, int iddb) => Send(Cmd_Message.PRICE_ANIMAL, w =>
    {
        w.writeInt(idFarm);
        w.writeByte(iddb);
    });

    /// <summary>SELL_ANIMAL 73: i32 farm owner, i8 animal index.</summary>
    public void doSellAnimal(int idFarm, sbyte iddb) => Send(Cmd_Message.SELL_ANIMAL, w =>
    {
        w.writeInt(idFarm);
        w.writeByte(iddb);
    });

    /// <summary>HARVEST_ANIMAL 74: i32 farm owner, i8 animal index.</summary>
    public void doHarvestAnimal(int idFarm, int index) => Send(Cmd_Message.HARVEST_ANIMAL, w =>
    {
        w.writeInt(idFarm);
        w.writeByte(index);
    });

    /// <summary>TRANSFER_MONEY 75: i32 amount, i8 direction; amount 0 and direction 0 ask for the balances.</summary>
    public void doTransMoney(int money, int type) => Send(Cmd_Message.TRANSFER_MONEY, w =>
    {
        w.writeInt(money);
        w.writeByte(type);
    });

    // ---- Questions answered in two steps ----

    /// <summary>UPDATE_FARM_CATTLE 80: i8 step, and with step 1 i8 currency (0 coins, 1 gold); step 0 asks for the barn's upgrade offer.</summary>
    public void doUpdateFarm(int type, int typeMoney) => SendStep(Cmd_Message.UPDATE_FARM_CATTLE, type, typeMoney);

    /// <summary>UPDATE_FARM_FISH 81: i8 step, and with step 1 i8 currency (0 coins, 1 gold); step 0 asks for the pond's upgrade offer.</summary>
    public void doUpdateFish(int type, int typeMoney) => SendStep(Cmd_Message.UPDATE_FARM_FISH, type, typeMoney);

    /// <summary>FINISH_STARFRUIT 83, no payload: the star-fruit tree's growing time ran out.</summary>
    public void doFinishStarFruit() => Send(Cmd_Message.FINISH_STARFRUIT, _ => { });

    /// <summary>UPDATE_STARFRUIL 84 with the step as 8 bits.</summary>
    public void doUpdateStarFruil(int i) => Send(Cmd_Message.UPDATE_STARFRUIL, w => w.writeByte(i));

    /// <summary>HARVEST_STARFRUIT 85, no payload.</summary>
    public void doHarvestStarFruit() => Send(Cmd_Message.HARVEST_STARFRUIT, _ => { });

    /// <summary>UPDATE_STARTFRUIT_BYMONEY 86 with the step as 8 bits.</summary>
    public void doUpdateStarFruitByMoney(int i) => Send(Cmd_Message.UPDATE_STARTFRUIT_BYMONEY, w => w.writeByte(i));

    /// <summary>GET_INFO_STARFRUIT 87, no payload.</summary>
    public void getInfoStarFruit() => Send(Cmd_Message.GET_INFO_STARFRUIT, _ => { });

    /// <summary>UPDATE_LAND 90: i8 step, and with step 1 i8 currency (1 coins, 2 gold).</summary>
    public void doUpdateLand(int step, int typeMoney) => SendStep(Cmd_Message.UPDATE_LAND, step, typeMoney);

    // ---- The kitchen ----

    /// <summary>COOKING 91 with the dish id as 16 bits (−1 cancels the dish cooking), behind the wait dialog.</summary>
    public void doCooking(short iD) => Send(Cmd_Message.COOKING, w => w.writeShort(iD), T.pleaseWait);

    /// <summary>HARVEST_COOK 92, no payload: takes the cooked dish.</summary>
    public void doHarvestCook() => Send(Cmd_Message.HARVEST_COOK, _ => { });

    /// <summary>NAU_NHANH 93 with the step as 8 bits: finishes the cooking at once.</summary>
    public void nauNhanh(int step) => Send(Cmd_Message.NAU_NHANH, w => w.writeByte(step));

    /// <summary>The first step asks; the second answers with the currency.</summary>
    private static void SendStep(sbyte command, int step, int typeMoney) => Send(command, w =>
    {
        w.writeByte(step);
        if (step == 1)
            w.writeByte(typeMoney);
    });

    /// <summary>The farm's requests go the one way, behind the wait dialog with that text when one is given.</summary>
    private static void Send(sbyte command, Action<myWriter> write, string? wait = null) => Request.send(command, write, wait);
}
