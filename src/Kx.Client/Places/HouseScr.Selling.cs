namespace Kx.Places;

// Selling a piece: the sale is asked with its cells free, and the server's answer sells it or keeps it.
public partial class HouseScr
{
    /// <summary>
    /// "Bán": the picked-up piece (never the flower) is first put back on the cell the server knows it at, then
    /// released with its cells free while the sale is asked; "Không" marks its cells again.
    /// </summary>
    private void Sell()
    {
        var m = PickedPiece();
        if (m == null || m.typeID == IDHoa)
            return;
        m.x = m.xTo = xItemOld / LoadMap.CELL * LoadMap.CELL;
        m.y = m.yTo = yItemOld / LoadMap.CELL * LoadMap.CELL;
        indexChangeItem = -1;
        indexCloseItem = 0;
        isMoveItem = false;
        itemOnSale = m;
        Canvas.msgdlg.setInfoLR(T.doWantSellItem, new Command(T.yes, new IActionSellItem(m)), new Command(T.no, new IActionSellNo(this)));
    }

    /// <summary>The open sale ends without the piece sold: its cells are marked again.</summary>
    private void SaleKept()
    {
        if (itemOnSale is { } m && listItem.contains(m))
            setType(m);
        itemOnSale = null;
    }

    /// <summary>
    /// A server notice (−9). While a sale is awaited it is the sale's refusal: the piece stays with its cells
    /// marked again and the map-area handler comes back.
    /// </summary>
    public void onServerNotice()
    {
        if (itemOnSale == null || !Canvas.msgdlg.isWaiting)
            return;
        SaleKept();
        ParkMsgHandler.onHandler();
    }

    /// <summary>
    /// A sold piece (−66): it leaves the place's objects and the furniture; a reply naming no piece of the
    /// house leaves the piece on sale where it is, its cells marked again. The map-area handler comes back.
    /// </summary>
    public void onRemoveItem(MapItem p)
    {
        var found = getMapItem(p);
        if (found != null)
        {
            LoadMap.treeLists.removeElement(found);
            listItem.removeElement(found);
            if (itemOnSale == found)
                itemOnSale = null;
        }
        else
            Out.Warning("house: the sale names no piece " + p.typeID + " at " + p.x + "," + p.y);
        SaleKept();
        ParkMsgHandler.onHandler();
        Canvas.endDlg();
    }
}
