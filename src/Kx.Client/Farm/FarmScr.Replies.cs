namespace Kx.Farm;

// What the farm's replies hand to the screen: the animal look-up and the operations each reply calls. The
// operations of animals, the shop, the storehouse and the star-fruit tree only note what arrived in the log so far.
public partial class FarmScr
{
    /// <summary>The answers of the farm's questions, as menu indexes: star-fruit growth, growth for money, land upgrade in coins and in gold, cooking at once.</summary>
    public const int STAR_FRUIT_GROW = 7, STAR_FRUIT_BY_MONEY = 8, LAND_IN_COINS = 9, LAND_IN_GOLD = 10, COOK_AT_ONCE = 11;

    /// <summary>The animal of the farm shown with that index, or none.</summary>
    public static Animal? getAnimalByIndex(int index)
    {
        for (int i = 0; i < animalLists.size(); i++)
            if (animalLists.elementAt(i) is Animal a && a.IDDB == index)
                return a;
        return null;
    }


    /// <summary>
    /// The change of a plot's or an animal's value, from fir to cur, as a small text rising over the plot
    /// (c) or the animal; no change, or the farm road, shows nothing.
    /// </summary>
    public static void startTextSmall(int fir, int cur, CellFarm? c, Animal? ani)
    {
        if (fir == cur || LoadMap.TYPEMAP == LoadMap.T_FARMWAY)
            return;
        int diff = cur - fir;
        string text = diff > 0 ? "+" + diff : diff.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (c != null)
            Canvas.addFlyTextSmall(text, c.xCell * CELL + 12, c.yCell * CELL - 12, -1, 0, -1);
        else if (ani != null)
            Canvas.addFlyTextSmall(text, ani.x, ani.y - 30, -1, 0, -1);
    }
}
