namespace Kx.Farm;

/// <summary>
/// The farm mode's message handler: one case per reply. Each case reads its whole body before it changes
/// anything, so a reply cut short changes nothing and logs one line, and the next reply is handled as usual.
/// </summary>
public partial class FarmMsgHandler : ModeMsgHandler<FarmMsgHandler>
{
    /// <summary>The bytes of one plot's state and of one animal's state.</summary>
    public const int CELL_STATE_BYTES = 7, ANIMAL_STATE_BYTES = 10;

    public override void onMessage(Message msg)
    {
        try
        {
            var r = msg.reader();
            switch (msg.command)
            {
                case Cmd_Message.SET_BIG_FARM: SetBigFarm(r); break;
                case Cmd_Message.GET_BIG_FARM: GetBigFarm(r); break;
                case Cmd_Message.GET_IMAGE_FARM: FarmData.saveImageData(r.readBytes(r.available())); break;
                case Cmd_Message.GET_TREE_INFO: FarmData.saveTreeInfo(r.readBytes(r.available())); break;
                case Cmd_Message.INVENTORY: Inventory(r); break;
                case Cmd_Message.JOIN: readFarmData(msg); break;
                case Cmd_Message.BUY_ITEM: BuyItem(r); break;
                case Cmd_Message.SELL_ITEM: Sell(r); break;
                case Cmd_Message.PLANT_SEED: PlantSeed(r); break;
                case Cmd_Message.USING_ITEM: UsingItem(r); break;
                case Cmd_Message.TREE_HARVEST: HarvestTree(r); break;
                case Cmd_Message.KICH: FarmScr.gI().onKick(r.readInt()); break;
                case Cmd_Message.REQUEST_SLOT: FarmScr.gI().onPricePlant(r.Str()); break;
                case Cmd_Message.OPEN_LAND: OpenLand(r); break;
                case Cmd_Message.BUY_ANIMAL: BuyAnimal(r); break;
                case Cmd_Message.PRICE_ANIMAL: PriceAnimal(r); break;
                case Cmd_Message.SELL_ANIMAL: SellAnimal(r); break;
                case Cmd_Message.HARVEST_ANIMAL: HarvestAnimal(r); break;
                case Cmd_Message.TRANSFER_MONEY: TransferMoney(r); break;
                case Cmd_Message.MOVE_FARM: Move(msg, r); break;
                case Cmd_Message.CHAT_FARM: Chat(msg); break;
                case Cmd_Message.INFO_CELL: InfoCell(r); break;
                case Cmd_Message.INFO_ANIMAL: InfoAnimal(r); break;
                case Cmd_Message.UPDATE_FARM_CATTLE: Upgrade(r, m => new IActionCattle(m)); break;
                case Cmd_Message.UPDATE_FARM_FISH: Upgrade(r, m => new IActionFish(m)); break;
                case Cmd_Message.GET_IMG_FARM: FarmIcon(r); break;
                case Cmd_Message.FINISH_STARFRUIT: FinishStarFruit(r); break;
                case Cmd_Message.UPDATE_STARFRUIL: GrowStarFruit(r); break;
                case Cmd_Message.HARVEST_STARFRUIT: HarvestStarFruit(r); break;
                case Cmd_Message.UPDATE_STARTFRUIT_BYMONEY: GrowStarFruitByMoney(r); break;
                case Cmd_Message.UPDATE_LAND: UpgradeLand(r); break;
                case Cmd_Message.COOKING: Cooking(r); break;
                case Cmd_Message.HARVEST_COOK: HarvestCook(); break;
                case Cmd_Message.NAU_NHANH: CookAtOnce(r); break;
            }
        }
        catch (Exception e)
        {
            msg.logFailure(e);
        }
    }

    // ---- The catalogue sync ----

    /// <summary>SET_BIG_FARM 51: i8 n, n × (i16 atlas id, i16 version), i32 rectangle version, i32 catalogue version.</summary>
    private static void SetBigFarm(myReader r)
    {
        sbyte n = r.I8();
        int count = Math.Max(0, (int)n);
        r.CheckLength(count * 4L);
        var ids = new short[count];
        var versions = new short[count];
        for (int i = 0; i < count; i++)
        {
            ids[i] = r.readShort();
            versions[i] = r.readShort();
        }
        int verImg = r.readInt();
        int verPart = r.readInt();
        FarmData.checkDataFarm((sbyte)count, ids, versions, verImg, verPart);
    }

    /// <summary>GET_BIG_FARM 54: i16 atlas index, i16 version, u16 byte count, the PNG bytes.</summary>
    private static void GetBigFarm(myReader r)
    {
        short index = r.readShort();
        short version = r.readShort();
        var bytes = r.readBytes(r.readUnsignedShort());
        FarmData.addDataBig(index, version, bytes);
    }

    /// <summary>GET_IMG_FARM 82: i16 icon id, i16 byte count, the PNG bytes. A picture that is refused leaves the placeholder.</summary>
    private static void FarmIcon(myReader r)
    {
        short id = r.readShort();
        var png = r.readBytes(r.readShort());
        var image = Image.createImage(png);
        if (image == null)
        {
            Out.Warning("farm icon " + id + " from the server did not decode; nothing is drawn for it");
            return;
        }
        FarmData.listImgIcon.put(KolvexData.IdKey(id), new ImageIcon(image));
    }

    // ---- Others on the farm road ----

    /// <summary>MOVE_FARM 76: i32 player, i16 x, i16 y, i8 direction; checked whole, then handed to the city's move handling.</summary>
    private static void Move(Message msg, myReader r)
    {
        r.CheckLength(4 + 2 + 2 + 1);
        GlobalMessageHandler.readMove(msg);
    }

    /// <summary>CHAT_FARM 77: i32 sender, text; read whole by the city's chat handling.</summary>
    private static void Chat(Message msg) => GlobalMessageHandler.readChat(msg);

    // ---- Readers ----

    private static (int Xu, int Luong, int LuongK) Money(myReader r) => (r.readInt(), r.readInt(), r.readInt());
}
