namespace Kx.Farm;

// The farm handler's upgrades and questions: the barn and the pond, the star-fruit tree and the plots.
public partial class FarmMsgHandler
{
    /// <summary>
    /// UPDATE_FARM_CATTLE 80 and UPDATE_FARM_FISH 81: i8 result; done: skipped i8 and i32, and the own farm
    /// is asked for again to be laid out afresh; a question: text, answered in coins or gold. Then i32 coins,
    /// i32 gold, i32 locked gold.
    /// </summary>
    private static void Upgrade(myReader r, Func<int, IAction> answer)
    {
        sbyte result = r.I8();
        string? question = null;
        if (result != 0)
        {
            r.I8();
            r.readInt();
        }
        else
            question = r.Str();
        var (xu, luong, luongK) = Money(r);
        if (question == null)
        {
            Canvas.load = 1;
            FarmScr.gI().doJoinFarm(GameMidlet.kolvex.IDDB, true);
            FarmScr.isReSize = true;
        }
        else
            Canvas.msgdlg.setInfoLCR(question, new Command(T.xu, answer(0)), new Command(T.gold, answer(1)), Canvas.cmdEndDlg);
        GameMidlet.kolvex.updateMoney(xu, luong, luongK);
    }

    /// <summary>FINISH_STARFRUIT 83: bool result; when true i16 picture: the tree takes it and grows a level.</summary>
    private static void FinishStarFruit(myReader r)
    {
        if (!r.Bool())
            return;
        short imgID = r.readShort();
        StarFruitObj.imgID = imgID;
        if (FarmScr.starFruil is { } tree)
            tree.lv++;
    }

    /// <summary>UPDATE_STARFRUIL 84: i8 result; done: i32 amount paid from the farm account, i16 minutes of growth; a question: text.</summary>
    private static void GrowStarFruit(myReader r)
    {
        if (r.I8() == 0)
        {
            Canvas.startOKDlg(r.Str(), FarmScr.STAR_FRUIT_GROW, FarmScr.gI());
            return;
        }
        int amount = r.readInt();
        short minutes = r.readShort();
        if (FarmScr.starFruil is not { } tree)
        {
            Out.Warning("star-fruit growth without a tree shown; it is dropped");
            return;
        }
        var me = GameMidlet.kolvex;
        me.money[Kolvex.MONEY_FARM] -= amount;
        tree.timeFinish = minutes * 60;
        tree.time = mSystem.currentTimeMillis();
        Canvas.addFlyText(-amount, me.x, me.y, -1, -1);
    }

    /// <summary>HARVEST_STARFRUIT 85: i16 product, i16 number.</summary>
    private static void HarvestStarFruit(myReader r)
    {
        short id = r.readShort();
        short number = r.readShort();
        FarmScr.gI().onHarvestStarFruit(id, number);
    }

    /// <summary>UPDATE_STARTFRUIT_BYMONEY 86: i8 result; done: skipped i32, i16 picture, i32 gold, i32 locked gold; a question: text.</summary>
    private static void GrowStarFruitByMoney(myReader r)
    {
        if (r.I8() == 0)
        {
            Canvas.startOKDlg(r.Str(), FarmScr.STAR_FRUIT_BY_MONEY, FarmScr.gI());
            return;
        }
        r.readInt();
        short imgID = r.readShort();
        int luong = r.readInt();
        int luongK = r.readInt();
        if (FarmScr.starFruil is not { } tree)
        {
            Out.Warning("star-fruit growth without a tree shown; it is dropped");
            return;
        }
        StarFruitObj.imgID = imgID;
        tree.timeFinish = 0;
        tree.lv++;
        var me = GameMidlet.kolvex;
        me.updateMoney(me.money[Kolvex.MONEY_COIN], luong, luongK);
    }

    /// <summary>
    /// UPDATE_LAND 90: i8 result; done: skipped i8 and i32, i8 plot, text, i32 gold, i32 locked gold, and the
    /// farm is laid out again with the plot a level higher; a question: text, answered in coins or gold.
    /// </summary>
    private static void UpgradeLand(myReader r)
    {
        if (r.I8() == 0)
        {
            string question = r.Str();
            var farm = FarmScr.gI();
            Canvas.msgdlg.setInfoLCR(question, new Command(T.xu, FarmScr.LAND_IN_COINS, farm), new Command(T.gold, FarmScr.LAND_IN_GOLD, farm), Canvas.cmdEndDlg);
            return;
        }
        r.I8();
        r.readInt();
        int index = r.I8();
        string text = r.Str();
        int luong = r.readInt();
        int luongK = r.readInt();
        if (FarmScr.cell is not { } cells || index < 0 || index >= cells.size() || cells.elementAt(index) is not CellFarm c)
        {
            Out.Warning("farm plot " + index + " is not on the farm shown; its upgrade is dropped");
            return;
        }
        Canvas.startOKDlg(text);
        c.level++;
        var me = GameMidlet.kolvex;
        me.updateMoney(me.money[Kolvex.MONEY_COIN], luong, luongK);
        FarmScr.gI().onJoin(FarmScr.idFarm, cells, FarmScr.animalLists, FarmScr.numBarn, FarmScr.numPond, FarmScr.foodID, FarmScr.remainTime);
    }

    /// <summary>The barn upgrade's answer: step 1 in coins (0) or gold (1).</summary>
    public sealed class IActionCattle(int typeMoney) : IAction
    {
        public readonly int typeMoney = typeMoney;

        public void perform() => FarmService.gI().doUpdateFarm(1, typeMoney);
    }

    /// <summary>The pond upgrade's answer: step 1 in coins (0) or gold (1).</summary>
    public sealed class IActionFish(int typeMoney) : IAction
    {
        public readonly int typeMoney = typeMoney;

        public void perform() => FarmService.gI().doUpdateFish(1, typeMoney);
    }
}
