namespace Kx.Places;

// The move-or-sell state: pieces are picked up, moved to a free cell and turned; "Xong" ends it.
public partial class HouseScr
{
    /// <summary>The move-or-sell state: "Xong" on the right, "Bán" on the left, the player's character off the map.</summary>
    public void doOption()
    {
        right = new Command(T.finish, TAB_MOVE_DONE);
        left = new Command(T.sell, CMD_SELL, this);
        isChange = true;
        KeepPlayerOff();
    }

    /// <summary>The piece picked up to move or sell, or none.</summary>
    private MapItem? PickedPiece() =>
        indexChangeItem >= 0 && indexChangeItem < listItem.size() ? listItem.elementAt(indexChangeItem) as MapItem : null;

    /// <summary>Whether the pointer lies on a piece's picture, edges included; a piece whose icon is still awaited has none.</summary>
    private static bool OnPicture(MapItem m, ImageIcon icon)
    {
        if (icon.count == -1 || icon.img == null)
            return false;
        var cam = KxCamera.gI();
        float zoom = KxMain.zoom;
        return Canvas.isPoint((int)((hd * m.X() - cam.xCam) * zoom), (int)((hd * m.Y() - cam.yCam) * zoom), (int)(icon.w * zoom), (int)(icon.h * zoom));
    }

    private static ImageIcon IconOf(MapItem m) => KolvexData.getImgIcon(m.ItemType()?.imgID ?? -1);

    /// <summary>The move-or-sell state's touch: a tap picks a piece up, a drag moves the held piece, a tap on a button performs it.</summary>
    private void updateKeyMoveItem()
    {
        if (!MoveTouch())
            return;
        Canvas.loadMap.updateKey();
    }

    /// <summary>False when the held piece's icon is still awaited and a tap came: nothing more happens this tick.</summary>
    private bool MoveTouch()
    {
        var picked = PickedPiece();
        if (Canvas.isPointerClick)
        {
            if (picked == null)
                PickUp();
            else if (isMoveItem)
            {
                var icon = IconOf(picked);
                if (icon.count == -1 || icon.img == null)
                    return false;
                var buttons = ButtonCentres(picked.X(), picked.Y(), picked.w);
                bool taken = true;
                if (OnPicture(picked, icon))
                {
                    xTempItem = picked.x;
                    yTempItem = picked.y;
                }
                else if (OnButton(buttons[0], true))
                    indexFireItem = 1;
                else if (OnButton(buttons[1], true))
                    indexCloseItem = 1;
                else if (OnButton(buttons[2], true))
                    indexRotateItem = 1;
                else
                    taken = false;
                if (taken)
                {
                    isTranItem = true;
                    Canvas.isPointerClick = false;
                }
            }
        }
        picked = PickedPiece();
        // Only a held piece follows the finger: the press that picks a piece up only picks it up.
        if (isTranItem && isMoveItem && picked != null && xTempItem != -1 && Canvas.isPointerDown && Dragged())
        {
            float step = hd * KxMain.zoom;
            picked.x = picked.xTo = xTempItem - (int)(Canvas.dx() / step);
            picked.y = picked.yTo = yTempItem - (int)(Canvas.dy() / step);
        }
        if (isTranItem && Canvas.isPointerRelease)
        {
            isTranItem = false;
            Canvas.isPointerRelease = false;
            xTempItem = yTempItem = -1;
            if (picked != null)
            {
                if (!isMoveItem)
                    isMoveItem = true;
                else if (!Dragged())
                    setItemChange();
            }
        }
        return true;
    }

    /// <summary>The first piece under the pointer is picked up: its position kept, its cells freed.</summary>
    private void PickUp()
    {
        for (int i = 0; i < listItem.size(); i++)
        {
            if (listItem.elementAt(i) is not MapItem m || !OnPicture(m, IconOf(m)))
                continue;
            Canvas.isPointerClick = false;
            indexChangeItem = i;
            isTranItem = true;
            xItemOld = xTempItem = m.x + LoadMap.CELL / 2;
            yItemOld = yTempItem = m.y + LoadMap.CELL / 2;
            removeTrans(m);
            return;
        }
    }

    /// <summary>The armed button of the held piece: OK places it, close puts it back, turn turns it.</summary>
    public void setItemChange()
    {
        center = null;
        var m = PickedPiece();
        if (m == null)
            return;
        if (indexFireItem == 1)
        {
            indexFireItem = 0;
            var t = m.ItemType();
            if (t == null || isDisable(t, m.x, m.y))
                return;
            int oldCol = xItemOld / LoadMap.CELL, oldRow = yItemOld / LoadMap.CELL;
            var (col, row) = AnchorCell(m.x, m.y);
            KolvexService.doSortItem(m.typeID, oldCol, oldRow, col, row, m.dir);
            m.x = m.xTo = col * LoadMap.CELL;
            m.y = m.yTo = row * LoadMap.CELL;
            // The old anchor cell is free again only when no other piece stands on it.
            if (!OtherPieceOn(m, oldCol, oldRow) && KindAt(oldCol, oldRow) != LoadMap.OUTSIDE)
                LoadMap.type![oldRow * LoadMap.wMap + oldCol] = LoadMap.T_EMPTY;
            setType(m);
            LoadMap.orderVector(LoadMap.treeLists);
            doOption();
            indexChangeItem = -1;
            isMoveItem = false;
        }
        else if (indexCloseItem == 1)
        {
            indexCloseItem = 0;
            BackToCell(m);
            indexChangeItem = -1;
            isMoveItem = false;
            setType(m);
        }
        else if (indexRotateItem == 1)
        {
            indexRotateItem = 0;
            commandActionPointer(CMD_ROTATE, 0);
        }
    }

    private bool OtherPieceOn(MapItem piece, int col, int row)
    {
        for (int i = 0; i < listItem.size(); i++)
            if (listItem.elementAt(i) is MapItem m && m != piece && m.x / LoadMap.CELL == col && m.y / LoadMap.CELL == row)
                return true;
        return false;
    }

    /// <summary>The picked-up piece glides back to the cell it was picked up from.</summary>
    private void BackToCell(MapItem m)
    {
        m.xTo = xItemOld / LoadMap.CELL * LoadMap.CELL;
        m.yTo = yItemOld / LoadMap.CELL * LoadMap.CELL;
    }

    /// <summary>Turns the picked-up piece between 0 and mirrored (2) and tells the server, naming the cell it knows as both cells.</summary>
    private void Rotate()
    {
        var m = PickedPiece();
        if (m == null)
            return;
        m.dir = (sbyte)(m.dir == 0 ? 2 : 0);
        int col = xItemOld / LoadMap.CELL, row = yItemOld / LoadMap.CELL;
        KolvexService.doSortItem(m.typeID, col, row, col, row, m.dir);
    }

    /// <summary>The piece of the furniture on the cell (p.x, p.y) of p's type; none when there is none.</summary>
    public MapItem? getMapItem(MapItem p)
    {
        for (int i = 0; i < listItem.size(); i++)
            if (listItem.elementAt(i) is MapItem m && m.x / LoadMap.CELL == p.x && m.y / LoadMap.CELL == p.y && m.typeID == p.typeID)
                return m;
        return null;
    }

    /// <summary>"Xong" of the move-or-sell state: a picked-up piece goes back to its cell and blocks it again; the character comes back.</summary>
    private void EndMoveOrSell()
    {
        reset();
        indexCloseItem = 0;
        if (PickedPiece() is { } m)
        {
            BackToCell(m);
            setType(m);
        }
        indexChangeItem = -1;
        isMoveItem = false;
        isDuyChuyen = false;
    }
}
