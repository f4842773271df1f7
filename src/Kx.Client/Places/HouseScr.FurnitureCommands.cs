namespace Kx.Places;

// The furniture editor's commands and dialog actions: the strip's cells, the group menu's entries, the
// purchase's payment choice and the sale's answer.
public partial class HouseScr
{
    /// <summary>A strip cell of furniture: the picture above its price and name.</summary>
    public sealed class CommandItem(string caption, IAction action, MapItemType map, string money, string na, int hh) : Command(caption, action)
    {
        public readonly MapItemType map = map;
        public readonly string money = money, na = na;
        public readonly int hh = hh;

        public override void paint(MyGraphics g, int x, int y)
        {
            int bottom = y + hh / 2 - KxMain.hBlack;
            KolvexData.paintImg(g, map.imgID, x, bottom - KxMain.hNormal - 5, MyGraphics.BOTTOM | MyGraphics.HCENTER);
            Canvas.normalFont.drawString(g, na, x, bottom - KxMain.hNormal, FontX.CENTER);
            Canvas.blackF.drawString(g, money, x, bottom, FontX.CENTER);
        }
    }

    /// <summary>A group of the group menu opens its strip.</summary>
    public sealed class IActionObject(string text, HouseScr me) : IAction
    {
        public readonly string text = text;

        public void perform() => me.doSelectedItem(text);
    }

    /// <summary>The strip closed without a choice: the group menu again.</summary>
    public sealed class IActionNo(HouseScr house) : IAction
    {
        public void perform() => house.doSelectObject();
    }

    /// <summary>A strip cell: the piece starts where the player's character stood, to be placed with a finger.</summary>
    public sealed class IActionItem(int ii, string na, HouseScr me) : IAction
    {
        public readonly int ii = ii;
        public readonly string na = na;

        public void perform()
        {
            me.setStatusBuyItem();
            me.xItemTranBuy = me.x;
            me.yItemTranBuy = me.y;
            me.nameItemTranBuy = na;
            isTranItemBuy = true;
            me.indexItemTranBuy = ii;
            if (me.BoughtType() is { } t)
                me.LogBuying(t, "laid");
        }
    }

    /// <summary>The payment chosen: −74 for the checked cell; the strip of the group opens again.</summary>
    public sealed class IActionBuyItem(MapItemType map, int type, HouseScr me, string name) : IAction
    {
        public readonly MapItemType map = map;
        public readonly int type = type;
        public readonly string name = name;

        public void perform()
        {
            var (col, row) = AnchorCell(me.xItemTranBuy, me.yItemTranBuy);
            KolvexService.doBuyItemHouse(new MapItem { typeID = map.idType, x = col * LoadMap.CELL, y = row * LoadMap.CELL, type = type });
            me.EndBuying();
            me.doSelectedItem(me.nameSelectedItem);
        }
    }

    /// <summary>The payment declined: buying ends.</summary>
    public sealed class IActionBuyItemClose(HouseScr me) : IAction
    {
        public void perform() => me.EndBuying();
    }

    /// <summary>The sale confirmed: −66 for the piece's cell and direction under the house handler, and the wait.</summary>
    public sealed class IActionSellItem(MapItem map2) : IAction
    {
        public readonly MapItem map2 = map2;

        public void perform()
        {
            HomeMsgHandler.onHandler();
            KolvexService.dodelItem(map2);
            Canvas.startWaitDlg();
        }
    }

    /// <summary>The sale declined: the piece keeps its place and blocks its cells again.</summary>
    public sealed class IActionSellNo(HouseScr me) : IAction
    {
        public void perform()
        {
            me.SaleKept();
            Canvas.endDlg();
        }
    }
}
