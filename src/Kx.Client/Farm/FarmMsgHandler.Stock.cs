namespace Kx.Farm;

// The farm handler's stock replies: buying, selling, planting, using items, harvests, land, animals and money.
public partial class FarmMsgHandler
{
    /// <summary>BUY_ITEM 62: i16 id, i8 number, skipped i32 and i8, i32 coins, i32 gold, i32 locked gold.</summary>
    private static void BuyItem(myReader r)
    {
        short id = r.readShort();
        sbyte number = r.I8();
        r.readInt();
        r.I8();
        var (xu, luong, luongK) = Money(r);
        FarmScr.gI().onBuyItem(new Item { ID = id, number = number }, 0, xu, luong, luongK);
    }

    /// <summary>SELL_ITEM 63: i32 amount earned, i32 current money, i16 product.</summary>
    private static void Sell(myReader r)
    {
        int income = r.readInt();
        int money = r.readInt();
        short id = r.readShort();
        FarmScr.gI().onSell(income, money, id);
    }

    /// <summary>PLANT_SEED 64: skipped i32, i8 plot, i8 seed.</summary>
    private static void PlantSeed(myReader r)
    {
        int unused = r.readInt();
        int index = r.I8();
        int seed = r.I8();
        FarmScr.gI().onPlantSeed(unused, index, seed);
    }

    /// <summary>USING_ITEM 65: skipped i8, i16 item; one unit of a catalogue item leaves the player's items, the last one with its entry and from the troughs.</summary>
    private static void UsingItem(myReader r)
    {
        r.I8();
        short id = r.readShort();
        if (FarmScr.getFarmItem(id) == null || Item.getItemByList(FarmScr.listItemFarm, id) is not { } item)
            return;
        item.number--;
        if (item.number > 0)
            return;
        FarmScr.listItemFarm.removeElement(item);
        FarmScr.emptyTroughsOf(id);
    }

    /// <summary>TREE_HARVEST 66: i8 plot, i16 number harvested.</summary>
    private static void HarvestTree(myReader r)
    {
        int index = r.I8();
        int number = r.readShort();
        FarmScr.gI().onHarvestTree(index, number);
    }

    /// <summary>OPEN_LAND 70: i32 owner, skipped i32 and i8, text, i32 coins, i32 gold, i32 locked gold.</summary>
    private static void OpenLand(myReader r)
    {
        int owner = r.readInt();
        r.readInt();
        r.I8();
        string text = r.Str();
        var (xu, luong, luongK) = Money(r);
        FarmScr.gI().onOpenLand(owner, 0, text, xu, luong, luongK);
    }

    /// <summary>BUY_ANIMAL 71: i8 species, skipped i32 and i8, i32 coins, i32 gold, i32 locked gold.</summary>
    private static void BuyAnimal(myReader r)
    {
        sbyte species = r.I8();
        r.readInt();
        r.I8();
        var (xu, luong, luongK) = Money(r);
        FarmScr.gI().onBuyItem(new Item { ID = species, number = 0 }, 0, xu, luong, luongK);
    }

    /// <summary>PRICE_ANIMAL 72: i8 animal, text.</summary>
    private static void PriceAnimal(myReader r)
    {
        int index = r.I8();
        string text = r.Str();
        FarmScr.gI().onPriceAnimal(index, text);
    }

    /// <summary>SELL_ANIMAL 73: i32 farm owner, i8 animal, i32 current money.</summary>
    private static void SellAnimal(myReader r)
    {
        int owner = r.readInt();
        int index = r.I8();
        int money = r.readInt();
        FarmScr.gI().onSellAnimal(owner, index, money);
    }

    /// <summary>HARVEST_ANIMAL 74: i8 animal, i16 number.</summary>
    private static void HarvestAnimal(myReader r)
    {
        int index = r.I8();
        int number = r.readShort();
        FarmScr.gI().onHarvestAnimal(index, number);
    }

    /// <summary>TRANSFER_MONEY 75: i32 coins, i32 farm account, text shown with OK.</summary>
    private static void TransferMoney(myReader r)
    {
        int coins = r.readInt();
        int farm = r.readInt();
        string text = r.Str();
        GameMidlet.kolvex.setMoney(coins);
        GameMidlet.kolvex.money[Kolvex.MONEY_FARM] = farm;
        Canvas.startOKDlg(text);
    }
}
