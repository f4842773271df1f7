namespace Kx.Farm;

// The star-fruit tree's strip menu on one's own farm, and its harvest.
public partial class FarmScr
{
    /// <summary>The farm icons of the tree's menu entries: information, harvest, upgrade, quick upgrade.</summary>
    public const int ICON_STAR_INFO = 61, ICON_STAR_HARVEST = 62, ICON_STAR_GROW = 63, ICON_STAR_QUICK = 64;

    /// <summary>
    /// The tree's menu, on one's own farm only: the harvest while fruit waits, the upgrade (or the quick
    /// upgrade while it grows), and the information.
    /// </summary>
    public void doMenuStarFruit()
    {
        if (idFarm != GameMidlet.kolvex.IDDB || starFruil is not { } tree)
            return;
        var menu = new MyVector();
        if (tree.numberFruit > 0)
            menu.addElement(new CommandMenuStarFruit1(T.harvest + "(" + tree.numberFruit + ")", ACT_STAR_HARVEST, ICON_STAR_HARVEST));
        if (tree.timeFinish <= 0)
            menu.addElement(new CommandMenuStarFruit1(T.update, ACT_STAR_GROW, ICON_STAR_GROW));
        else
            menu.addElement(new CommandMenuStarFruit1(T.QuickUpgrade, ACT_STAR_GROW, ICON_STAR_QUICK));
        menu.addElement(new CommandMenuStarFruit1(T.info, ACT_STAR_INFO, ICON_STAR_INFO));
        startMenuFarm(menu);
    }

    /// <summary>
    /// The harvest: each painted fruit flies off the tree, the count rises over the player, the tree is left
    /// bare and the fruit joins the farm products.
    /// </summary>
    public void onHarvestStarFruit(short productIDH, short numberPro)
    {
        if (starFruil is { } tree)
        {
            if (tree.xFruit != null && tree.yFruit != null)
                for (int i = 0; i < tree.xFruit.Length; i++)
                    Canvas.addFlyText(0, tree.x + tree.xFruit[i], tree.y + tree.yFruit[i] - 45, -1, 0, tree.fruitID, -1);
            tree.numberFruit = 0;
        }
        var me = GameMidlet.kolvex;
        Canvas.addFlyText(numberPro, me.x, me.y - me.height, -1, 10);
        AddToStock(listFarmProduct, productIDH, numberPro, () => new Item { ID = productIDH, number = numberPro });
        Canvas.endDlg();
    }

    /// <summary>An entry of the tree's menu, drawn as its farm icon.</summary>
    public class CommandMenuStarFruit1(string caption, int menuIndex, int index) : Command(caption, menuIndex)
    {
        public int index = index;

        public override void paint(MyGraphics g, int x, int y) => FarmData.paintImg(g, index, x, y, ICON_ANCHOR);
    }
}
