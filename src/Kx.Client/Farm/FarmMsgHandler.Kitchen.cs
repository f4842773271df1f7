namespace Kx.Farm;

// The farm handler's kitchen: a dish cooking, cooked, or finished at once.
public partial class FarmMsgHandler
{
    /// <summary>COOKING 91: i16 dish, −1 none; otherwise i16 minutes of cooking. The dialog closes either way.</summary>
    private static void Cooking(myReader r)
    {
        short id = r.readShort();
        if (id == -1)
            FarmScr.foodID = 0;
        else
        {
            short minutes = r.readShort();
            FarmScr.foodID = id;
            FarmScr.remainTime = minutes * 60;
            FarmScr.curTimeCooking = mSystem.currentTimeMillis() / 1000;
        }
        Canvas.endDlg();
    }

    /// <summary>HARVEST_COOK 92, empty: the dish cooking is done and its product joins the farm products.</summary>
    private static void HarvestCook()
    {
        if (FarmData.getFoodByID(FarmScr.foodID) is not { } food)
        {
            Out.Warning("cooked dish " + FarmScr.foodID + " is not in the catalogue; it is dropped");
            return;
        }
        FarmScr.AddToStock(FarmScr.listFarmProduct, food.productID, 1, () => new Item { ID = food.productID, number = 1 });
        int icon = FarmScr.getFarmItem(food.productID)?.IDImg ?? -1;
        Canvas.addFlyText(0, FarmScr.xPosCook, FarmScr.yPosCook, -1, 0, icon, -1);
        FarmScr.foodID = 0;
    }

    /// <summary>NAU_NHANH 93: i8 result; done: skipped i32, i32 gold, i32 locked gold, and the dish is ready; a question: text.</summary>
    private static void CookAtOnce(myReader r)
    {
        if (r.I8() == 0)
        {
            Canvas.startOKDlg(r.Str(), FarmScr.COOK_AT_ONCE, FarmScr.gI());
            return;
        }
        r.readInt();
        int luong = r.readInt();
        int luongK = r.readInt();
        FarmScr.remainTime = 0;
        var me = GameMidlet.kolvex;
        me.updateMoney(me.money[Kolvex.MONEY_COIN], luong, luongK);
    }
}
