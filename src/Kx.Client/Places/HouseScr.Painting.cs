namespace Kx.Places;

// The owner repaints floor and walls: a tile chosen from the strip of tiles for sale paints the cells of its
// own class that are for sale, tap by tap; "Xong" sends the whole layout for a quote, which the owner accepts
// or declines, and a refusal or a decline brings the layout from before the edit back.
public partial class HouseScr
{
    /// <summary>The commands of the painting state: "Xong", "Chọn", and yes and no to the quote.</summary>
    public const int TAB_PAINT_DONE = 1, TAB_PAINT_CHOOSE = 5, TAB_QUOTE_YES = 50, TAB_QUOTE_NO = 51;

    /// <summary>The answers to a layout: a quote, a refusal; any other is done.</summary>
    public const short LAYOUT_QUOTE = 0, LAYOUT_REFUSED = 2;

    /// <summary>The kinds of −46: a quote asked, the layout bought.</summary>
    public const int LAYOUT_ASK = 0, LAYOUT_BUY = 1;

    /// <summary>A release that moved at most this many pixels either way paints its cell.</summary>
    public const int PAINT_SLOP = 9;

    /// <summary>The side of a tile strip cell, map pixels.</summary>
    public const int TILE_STRIP_CELL = 70;

    /// <summary>The highest tile number a layout byte can carry; 255 is no tile.</summary>
    public const int MAX_TILE_NUMBER = 254;

    /// <summary>The layout before the edit, from the first tile chosen until the edit is settled; none when no edit is pending.</summary>
    public short[]? temp;

    /// <summary>"Xong" of the painting state.</summary>
    public Command cmdFinish = null!;

    /// <summary>The tile last chosen; −1 after "Xong".</summary>
    public int indexName = -1;

    /// <summary>Asks the tile prices (−43) under the house handler, once per screen object.</summary>
    public void doCreateMap()
    {
        if (listTile != null)
            return;
        HomeMsgHandler.onHandler();
        KolvexService.doGetTileInfo();
        Canvas.startWaitDlg();
    }

    /// <summary>The tile strip: each tile for sale with its name and price; painting pauses until one is chosen.</summary>
    public void doSelectMap()
    {
        isBuyTileMap = false;
        indexTileMapBuy = -1;
        var cells = new MyVector();
        for (int i = 0; listTile != null && i < listTile.Length; i++)
        {
            var t = listTile[i];
            if (t.NotForSale)
                continue;
            cells.addElement(new CommandMap(t.name + "(" + Canvas.getPriceMoney(t.priceXu, t.priceLuong, true) + ")", new IActionMap(this, i), i));
        }
        if (cells.size() == 0)
            return;
        int side = TILE_STRIP_CELL * hd;
        var strip = Menu.gI();
        strip.startMenuFarm(cells, Canvas.hw, Canvas.h - side - 10, side, side);
        NoteStrip(strip, () =>
        {
            var tiles = new List<int>();
            for (int i = 0; i < cells.size(); i++)
                tiles.Add(((CommandMap)cells.elementAt(i)!).ii);
            return "tile strip of " + string.Join(",", tiles);
        });
    }

    /// <summary>A tile chosen: the layout is kept for the edit's first tile, and painting starts with "Chọn" and "Xong".</summary>
    private void ChooseTile(int ii)
    {
        isBuyTileMap = false;
        indexTileMapBuy = -1;
        setStatusBuyItem();
        if (temp == null && LoadMap.map != null)
            temp = (short[])LoadMap.map.Clone();
        right = cmdFinish;
        left = new Command(T.selectt, TAB_PAINT_CHOOSE);
        center = null;
        indexName = ii;
        indexTileMapBuy = ii;
        isBuyTileMap = true;
        NotePainting(ii);
    }

    /// <summary>The painting state's touch: a tap paints the cell under it; a drag goes to the map and moves the view.</summary>
    private void updateKeyBuyTile()
    {
        if (Canvas.isPointerClick)
        {
            Canvas.isPointerClick = false;
            isTranItem = true;
        }
        else if (!isTranItem)
        {
            Canvas.loadMap.updateKey();
            return;
        }
        if (isTranItem && Canvas.isPointerDown && Dragged())
        {
            isTranItem = false;
            Canvas.isPointerClick = true;
        }
        if (isTranItem && Canvas.isPointerRelease)
        {
            Canvas.isPointerRelease = false;
            isTranItem = false;
            if (Math.Abs(Canvas.dx()) <= PAINT_SLOP && Math.Abs(Canvas.dy()) <= PAINT_SLOP)
                PaintCellAt(Canvas.px, Canvas.py);
        }
        Canvas.loadMap.updateKey();
    }

    /// <summary>
    /// Paints the cell under a screen point with the chosen tile when its present tile is of the same class
    /// (floor or wall) and for sale. A point outside the grid paints nothing.
    /// </summary>
    private void PaintCellAt(int px, int py)
    {
        var map = LoadMap.map;
        if (map == null || indexTileMapBuy < 0)
            return;
        var cam = KxCamera.gI();
        float zoom = KxMain.zoom;
        float fx = (px / zoom + cam.xCam) / hd, fy = (py / zoom + cam.yCam) / hd;
        if (fx < 0 || fy < 0)
            return;
        int col = (int)fx / LoadMap.CELL, row = (int)fy / LoadMap.CELL;
        if (col >= LoadMap.wMap || row >= LoadMap.Hmap || row * LoadMap.wMap + col >= map.Length)
            return;
        int i = row * LoadMap.wMap + col;
        int present = map[i];
        if (!TileForSale(present))
            return;
        if ((present < numW) != (indexTileMapBuy < numW))
            return;
        map[i] = (short)indexTileMapBuy;
        Out.Debug("house: cell " + col + "," + row + " painted with tile " + indexTileMapBuy);
    }

    /// <summary>
    /// Whether a present tile may be painted over: it has a price entry that is not "not for sale". No tile
    /// (−1), a tile past the price list and a tile before the prices are known are not for sale. The marks
    /// of the painting state follow the same rule.
    /// </summary>
    private bool TileForSale(int tile) => listTile != null && tile >= 0 && tile < listTile.Length && !listTile[tile].NotForSale;

    /// <summary>
    /// "Xong" of the painting state: a changed layout goes for a quote (−46 kind 0) with the wait; with no
    /// change nothing is sent and the map-area handler comes back. The character returns at the door row.
    /// </summary>
    private void EndPainting()
    {
        indexName = -1;
        var map = LoadMap.map;
        bool changed = map != null && temp != null && !map.AsSpan().SequenceEqual(temp);
        if (!changed || !SendLayout(LAYOUT_ASK))
            ParkMsgHandler.onHandler();
        if (LoadMap.getKolvex(GameMidlet.kolvex.IDDB) == null)
            addPlayer();
        isBuyTileMap = false;
        indexTileMapBuy = -1;
        isChange = false;
        left = center = right = null;
    }

    /// <summary>
    /// Sends the layout with the wait; false, with the layout from before the edit back, when a cell holds a
    /// tile that a layout byte cannot carry.
    /// </summary>
    private bool SendLayout(int kind)
    {
        var map = LoadMap.map;
        if (map == null)
            return false;
        for (int i = 0; i < map.Length; i++)
            if (map[i] < -1 || map[i] > MAX_TILE_NUMBER)
            {
                Out.Warning("house layout not sent: cell " + i + " holds tile " + map[i] + ", which one byte cannot carry");
                RestoreLayout();
                return false;
            }
        KolvexService.doCreateHome(map, kind);
        Canvas.startWaitDlg();
        return true;
    }

    /// <summary>The layout goes back to the one before the edit, which is settled.</summary>
    private void RestoreLayout()
    {
        if (temp != null && LoadMap.map != null && temp.Length == LoadMap.map.Length)
            Array.Copy(temp, LoadMap.map, temp.Length);
        temp = null;
    }

    /// <summary>
    /// The answer to a layout (−46): a quote asks yes or no; a refusal shows its text and brings the old
    /// layout back; any other result keeps the new one. Both end the edit with the map-area handler, the
    /// character at the door row and the view set again.
    /// </summary>
    public void onCreateHome(short type1, string str)
    {
        Canvas.endDlg();
        if (type1 == LAYOUT_QUOTE)
        {
            Canvas.msgdlg.setInfoLR(str, new Command(T.yes, TAB_QUOTE_YES), new Command(T.no, TAB_QUOTE_NO));
            return;
        }
        Canvas.startOKDlg(str);
        if (type1 == LAYOUT_REFUSED)
            RestoreLayout();
        temp = null;
        ParkMsgHandler.onHandler();
        GameMidlet.kolvex.setPos(posJoin.x, posJoin.y);
        KxCamera.gI().init(CAMERA_HOUSE_BASE + typeHome);
    }

    /// <summary>Yes to the quote: the layout is bought (−46 kind 1).</summary>
    private void AcceptQuote()
    {
        if (!SendLayout(LAYOUT_BUY))
        {
            Canvas.endDlg();
            ParkMsgHandler.onHandler();
        }
    }

    /// <summary>No to the quote: the layout from before the edit comes back.</summary>
    private void DeclineQuote()
    {
        RestoreLayout();
        ParkMsgHandler.onHandler();
        Canvas.endDlg();
    }

    /// <summary>A cell of the tile strip: the tile's picture.</summary>
    public sealed class CommandMap(string caption, IAction action, int ii) : Command(caption, action)
    {
        public readonly int ii = ii;

        public override void paint(MyGraphics g, int x, int y) =>
            LoadMap.imgMap?.drawFrame(ii, x + 1, y + 1, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
    }

    /// <summary>A tile of the strip chosen: painting starts with it.</summary>
    public sealed class IActionMap(HouseScr me, int ii) : IAction
    {
        public readonly int ii = ii;

        public void perform() => me.ChooseTile(ii);
    }
}
