namespace Kx.Places;

// The placement rule of the furniture: the anchor cell of a piece, the kind of a cell, whether a piece may
// stand on a cell and whether its footprint is free.
public partial class HouseScr
{
    /// <summary>The anchor cell of a position in map pixels: the cell nearest to it.</summary>
    public static (int Col, int Row) AnchorCell(int x0, int y0) => ((x0 + LoadMap.CELL / 2) / LoadMap.CELL, (y0 + LoadMap.CELL / 2) / LoadMap.CELL);

    /// <summary>The kind of a cell, or none (<see cref="LoadMap.OUTSIDE"/>) outside the grid.</summary>
    private static int KindAt(int col, int row)
    {
        var kinds = LoadMap.type;
        if (kinds == null || col < 0 || row < 0 || col >= LoadMap.wMap || row >= LoadMap.Hmap || row * LoadMap.wMap + col >= kinds.Length)
            return LoadMap.OUTSIDE;
        return kinds[row * LoadMap.wMap + col];
    }

    /// <summary>
    /// The placement rule: true, with its reason shown, when a piece of the type may not stand at (x0, y0). A
    /// wall piece needs a free cell right under a wall and no piece of its type on that cell; any other
    /// piece needs its anchor and every cell of its footprint free. A cell outside the grid is never free.
    /// </summary>
    public bool isDisable(MapItemType map, int x0, int y0)
    {
        var (cx, cy) = AnchorCell(x0, y0);
        string? refusal;
        if (IsWallPiece(map))
        {
            if (SameTypeOn(map.idType, cx, cy))
                refusal = T.haveItem;
            else if (KindAt(cx, cy) == LoadMap.T_EMPTY && KindAt(cx, cy - 1) == LoadMap.T_ROCK)
                refusal = null;
            else
                refusal = T.setTuong;
        }
        else
        {
            refusal = KindAt(cx, cy) == LoadMap.T_EMPTY && FootprintFree(map, cx, cy) ? null : T.noPlaceItemHere;
        }
        if (refusal == null)
            return false;
        Canvas.startOKDlg(refusal);
        return true;
    }

    private bool SameTypeOn(short typeId, int col, int row)
    {
        for (int i = 0; i < listItem.size(); i++)
            if (i != indexChangeItem && listItem.elementAt(i) is MapItem m && m.typeID == typeId
                && m.x / LoadMap.CELL == col && m.y / LoadMap.CELL == row)
                return true;
        return false;
    }

    private static bool FootprintFree(MapItemType map, int cx, int cy)
    {
        for (int k = 0; k < map.listNotTrans.size(); k++)
            if (map.listNotTrans.elementAt(k) is KxPosition p && KindAt(cx + p.x, cy + p.y) != LoadMap.T_EMPTY)
                return false;
        return true;
    }
}
