namespace Kx.Places;

// Buying a piece of furniture: the piece follows a drag over the room, the OK button asks the server to buy it
// where it stands, the close button goes back to the strip; the bought piece takes its cells.
public partial class HouseScr
{
    /// <summary>The buying state's touch: the piece follows a drag, the OK button asks to buy, the close button goes back to the strip.</summary>
    private void updateKeyBuyItem()
    {
        if (BoughtType() is { } t)
            BuyTouch(t);
        Canvas.loadMap.updateKey();
    }

    private void BuyTouch(MapItemType t)
    {
        var icon = KolvexData.getImgIcon(t.imgID);
        int ix = xItemTranBuy + t.dx, iy = yItemTranBuy + t.dy;
        var buttons = ButtonCentres(ix, iy, icon.w);
        if (Canvas.isPointerClick)
        {
            var (mx, my) = MapPoint(Canvas.px, Canvas.py);
            bool onPiece = mx > ix && mx < ix + icon.w / hd && my > iy && my < iy + icon.h / hd;
            if (onPiece)
            {
                xTempItem = xItemTranBuy;
                yTempItem = yItemTranBuy;
            }
            else if (OnButton(buttons[0], true))
                indexFireItem = 1;
            else if (OnButton(buttons[1], true))
                indexCloseItem = 1;
            if (onPiece || indexFireItem == 1 || indexCloseItem == 1)
            {
                isTranItem = true;
                Canvas.isPointerClick = false;
            }
        }
        if (isTranItem && Canvas.isPointerDown && Dragged())
        {
            if (indexFireItem == 1 && !OnButton(buttons[0], false))
                indexFireItem = 0;
            else if (indexCloseItem == 1 && !OnButton(buttons[1], false))
                indexCloseItem = 0;
            else if (indexFireItem == 0 && indexCloseItem == 0 && xTempItem != -1)
            {
                // A press on a button moves nothing: only a press that began on the piece drags it.
                float step = hd * KxMain.zoom;
                int oldX = xItemTranBuy, oldY = yItemTranBuy;
                xItemTranBuy = xTempItem - (int)(Canvas.dx() / step);
                yItemTranBuy = yTempItem - (int)(Canvas.dy() / step);
                if (xItemTranBuy != oldX || yItemTranBuy != oldY)
                    LogBuying(t, "dragged");
            }
        }
        if (isTranItem && Canvas.isPointerRelease)
        {
            isTranItem = false;
            Canvas.isPointerRelease = false;
            xTempItem = yTempItem = -1;
            int fire = indexFireItem, close = indexCloseItem;
            indexFireItem = indexCloseItem = 0;
            LogBuying(t, "let go");
            if (fire == 1)
                doBuyItemHouse(indexItemTranBuy, nameItemTranBuy);
            else if (close == 1)
            {
                EndBuying();
                doSelectedItem(nameSelectedItem);
            }
        }
    }

    private void EndBuying()
    {
        reset();
        Canvas.endDlg();
        indexItemTranBuy = -1;
        isTranItemBuy = false;
    }

    /// <summary>The place is checked; when it may be bought the player chooses how to pay.</summary>
    public void doBuyItemHouse(int ii, string name)
    {
        var types = KolvexData.listMapItemType;
        if (types == null || ii < 0 || ii >= types.size() || types.elementAt(ii) is not MapItemType t)
            return;
        if (isDisable(t, xItemTranBuy, yItemTranBuy))
            return;
        Canvas.getTypeMoney(t.priceXu, t.priceLuong, new IActionBuyItem(t, PAY_COINS, this, name), new IActionBuyItem(t, PAY_GOLD, this, name),
            new IActionBuyItemClose(this));
    }

    /// <summary>A bought piece (−74): it joins the furniture and the place's objects with its cells marked; nothing else changes.</summary>
    public void onBuyItemHouse(MapItem map3)
    {
        if (isSetTuong(map3))
        {
            map3.y += 1;
            map3.yTo = map3.y;
        }
        listItem.addElement(map3);
        LoadMap.treeLists.addElement(map3);
        setType(map3);
        LoadMap.orderVector(LoadMap.treeLists);
        Out.Debug("house: piece " + map3.typeID + " bought at " + map3.x / LoadMap.CELL + "," + map3.y / LoadMap.CELL);
    }
}
