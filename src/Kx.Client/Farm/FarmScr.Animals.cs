namespace Kx.Farm;

// The farm animals' meals.
public partial class FarmScr
{
    /// <summary>
    /// An animal in slot index ate food of item itemID: the meal goes to the server while the stock holds
    /// at least one of that food.
    /// </summary>
    public void doEat(int itemID, int index)
    {
        if (Item.getItemByList(listItemFarm, itemID) is not { number: >= 1 })
            return;
        FarmService.gI().doUsingItem(idFarm, index, itemID);
    }
}
