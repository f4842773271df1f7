namespace Kx.Farm;

// What the farm's replies hand to the screen: the inventory, the look-ups of the stock and the catalogue,
// and the operations each reply calls. The operations of plots, animals, the shop, the storehouse and the
// star-fruit tree only note what arrived in the log so far.
public partial class FarmScr
{
    /// <summary>The answers of the farm's questions, as menu indexes: star-fruit growth, growth for money, land upgrade in coins and in gold, cooking at once.</summary>
    public const int STAR_FRUIT_GROW = 7, STAR_FRUIT_BY_MONEY = 8, LAND_IN_COINS = 9, LAND_IN_GOLD = 10, COOK_AT_ONCE = 11;

    /// <summary>
    /// The inventory: the seeds (named after their crops), the harvested products, the farm items and
    /// farm products, and the storehouse values. The third list is not used.
    /// </summary>
    public void onInventory(MyVector itemMua, MyVector itemProduct1, MyVector? itemVP, MyVector itemFarm, MyVector listFarmProdut, sbyte levelStore, int capacity, bool isNew)
    {
        itemSeed = itemMua;
        FarmScr.isNew = isNew;
        FarmScr.levelStore = levelStore;
        capacityStore = capacity;
        for (int i = 0; i < itemSeed.size(); i++)
            if (itemSeed.elementAt(i) is Item seed && FarmData.getTreeByID(seed.ID) is { } crop)
                seed.name = crop.name;
        itemProduct = itemProduct1;
        listItemFarm = itemFarm;
        listFarmProduct = listFarmProdut;
    }

    /// <summary>The catalogue's item or product of that id, or none.</summary>
    public static FarmItem? getFarmItem(int id)
    {
        for (int i = 0; i < FarmData.listItemFarm.size(); i++)
            if (FarmData.listItemFarm.elementAt(i) is FarmItem f && f.ID == id)
                return f;
        return null;
    }

    /// <summary>The player's farm product of that id, or none.</summary>
    public static Item? getItemProductByID(int id) => Item.getItemByList(listFarmProduct, id);

    /// <summary>The animal of the farm shown with that index, or none.</summary>
    public static Animal? getAnimalByIndex(int index)
    {
        for (int i = 0; i < animalLists.size(); i++)
            if (animalLists.elementAt(i) is Animal a && a.IDDB == index)
                return a;
        return null;
    }

    /// <summary>The change of a plot's or an animal's value, from fir to cur.</summary>
    public static void startTextSmall(int fir, int cur, CellFarm? c, Animal? ani)
    {
    }


    public void setAnimal() => Out.println("setAnimal");

    public void onBuyItem(Item item, int type, int xu, int luong, int luongK) =>
        Out.println("onBuyItem " + item.ID + " " + item.number + " " + type + " " + xu + " " + luong + " " + luongK);

    public void onSell(int income, int money, short id) => Out.println("onSell " + income + " " + money + " " + id);






    public void onPriceAnimal(int index, string text) => Out.println("onPriceAnimal " + index + " " + text);

    public void onSellAnimal(int index, int money) => Out.println("onSellAnimal " + index + " " + money);

    public void onHarvestAnimal(int index, int number) => Out.println("onHarvestAnimal " + index + " " + number);

    public void onHarvestStarFruit(short id, short number) => Out.println("onHarvestStarFruit " + id + " " + number);

    /// <summary>The land price's coins (1) and gold (2), leaving when caught, and the answers of the farm's questions: the star fruit's growth, its growth for money, the land upgrade in coins or gold, cooking at once.</summary>
    public override void commandActionPointer(int index, int subIndex)
    {
        switch (index)
        {
            case 1:
            case 2:
                FarmService.gI().doOpenLand(idFarm, index);
                doJoinFarm(idFarm, true);
                break;
            case LEAVE_CAUGHT: doGoFarmWay(); break;
            case STAR_FRUIT_GROW: FarmService.gI().doUpdateStarFruil(1); break;
            case STAR_FRUIT_BY_MONEY: FarmService.gI().doUpdateStarFruitByMoney(1); break;
            case LAND_IN_COINS: FarmService.gI().doUpdateLand(1, 1); break;
            case LAND_IN_GOLD: FarmService.gI().doUpdateLand(1, 2); break;
            case COOK_AT_ONCE: FarmService.gI().nauNhanh(1); break;
        }
    }
}
