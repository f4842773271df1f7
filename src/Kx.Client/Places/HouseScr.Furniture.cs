namespace Kx.Places;

// The owner's furniture: the group menu and the strip of a group, buying a piece and placing it with a finger
// under the placement rule, and the move-or-sell state where pieces are picked up, moved, turned and sold.
// The server decides every purchase, move and sale; the client checks the place and sends the request.
public partial class HouseScr
{
    /// <summary>The commands of the furniture editor: turn and sell the held piece, and "Xong" of the move-or-sell state.</summary>
    public const int CMD_ROTATE = 16, CMD_SELL = 17, TAB_MOVE_DONE = 9;

    /// <summary>The payments of a purchase: coins and gold.</summary>
    public const int PAY_COINS = 1, PAY_GOLD = 2;

    /// <summary>A press that moves more than this many pixels either way drags; less is a tap.</summary>
    public const int DRAG_SLOP = 10;

    /// <summary>The side of a button's touch square, map pixels, and its margin round the drawn frame.</summary>
    public const int BUTTON_TOUCH = 32, BUTTON_MARGIN = 3;

    /// <summary>The height of a strip cell and its width, map pixels.</summary>
    public const int STRIP_CELL_H = 90, STRIP_CELL_W = 120;

    /// <summary>The turn command of the held piece.</summary>
    public Command cmdRotate = null!;

    /// <summary>The group whose strip is open.</summary>
    public string nameSelectedItem = "";

    /// <summary>The name, after the group, of the type being bought.</summary>
    public string nameItemTranBuy = "";

    /// <summary>The held piece's position at pick-up plus half a cell, map pixels: its cell is this ÷ 24.</summary>
    public int xItemOld, yItemOld;

    /// <summary>The piece's position when the drag began; −1 none.</summary>
    public int xTempItem = -1, yTempItem = -1;

    /// <summary>A press is being followed, on the piece or on a button.</summary>
    public bool isTranItem;

    /// <summary>1 while the OK, close or turn button is armed, else 0.</summary>
    public int indexFireItem, indexCloseItem, indexRotateItem;

    /// <summary>
    /// The piece whose sale is asked or awaited: its cells are free meanwhile and are marked again when the
    /// sale is declined or refused; none when no sale is open.
    /// </summary>
    public MapItem? itemOnSale;

    /// <summary>Whether a type is offered in this house: wall and floor pieces everywhere, the rest in a house of type 4 only.</summary>
    public bool isOffered(MapItemType t) => t.buy switch
    {
        0 => false,
        1 or BUY_WALL => true,
        _ => typeHome == LAST_TYPE,
    };

    private static bool IsWallPiece(MapItemType t) => t.buy is BUY_WALL or BUY_WALL_HOUSE_4;

    /// <summary>The group of a type's name, the text before its first ":"; none without one.</summary>
    private static string? GroupOf(MapItemType t)
    {
        int colon = t.name.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? null : t.name[..colon];
    }

    /// <summary>A type's own name, the text after its first ":".</summary>
    private static string OwnName(MapItemType t)
    {
        int colon = t.name.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? t.name : t.name[(colon + 1)..];
    }

    /// <summary>The group menu: each group offered in this house once, in the order of its first type.</summary>
    public void doSelectObject()
    {
        var groups = new List<string>();
        var types = KolvexData.listMapItemType;
        for (int i = 0; types != null && i < types.size(); i++)
            if (types.elementAt(i) is MapItemType t && isOffered(t) && GroupOf(t) is { } g && !groups.Contains(g))
                groups.Add(g);
        var menu = new MyVector();
        foreach (var g in groups)
            menu.addElement(new Command(g, new IActionObject(g, this)));
        MenuCenter.startAt(menu);
    }

    /// <summary>The price of a strip cell: coins with "xu", then gold with "l", joined by " - " when both are there.</summary>
    public static string StripPrice(MapItemType t)
    {
        string s = "";
        if (t.priceXu > 0)
            s = Canvas.getMoneys(t.priceXu) + T.xu;
        if (t.priceLuong > 0)
            s += (s.Length > 0 ? " - " : "") + Canvas.getMoneys(t.priceLuong) + "l";
        return s;
    }

    /// <summary>The strip of the group's furniture offered in this house; closing it without a choice opens the group menu again.</summary>
    public void doSelectedItem(string name)
    {
        reset();
        nameSelectedItem = name;
        var cells = new MyVector();
        var types = KolvexData.listMapItemType;
        for (int i = 0; types != null && i < types.size(); i++)
        {
            if (types.elementAt(i) is not MapItemType t || !t.name.Contains(name, StringComparison.Ordinal) || !isOffered(t))
                continue;
            string own = OwnName(t);
            cells.addElement(new CommandItem("", new IActionItem(i, own, this), t, own, StripPrice(t), STRIP_CELL_H * hd));
        }
        if (cells.size() == 0)
            return;
        var strip = Menu.gI();
        strip.startMenuFarm(cells, Canvas.hw, Canvas.h - STRIP_CELL_H * hd - 10, STRIP_CELL_W * hd, STRIP_CELL_H * hd);
        strip.iNo = new IActionNo(this);
        Out.Debug("house: strip of " + cells.size() + " pieces of " + name + ", first cell at " + (strip.menuX + KxMain.hDuBox + 1 + strip.wItem / 2 - strip.cmy)
            + "," + (strip.menuY + 4 * hd + strip.hItem / 2) + ", cells " + strip.wItem + " apart");
    }

    /// <summary>An editing state begins: the house handler reads the replies, the player's character leaves the map, its position kept.</summary>
    public void setStatusBuyItem()
    {
        HomeMsgHandler.onHandler();
        KeepPlayerOff();
    }

    private void KeepPlayerOff()
    {
        var me = GameMidlet.kolvex;
        if (LoadMap.getKolvex(me.IDDB) != null)
        {
            x = me.x;
            y = me.y;
        }
        LoadMap.removePlayer(me);
    }

    /// <summary>The map pixel under a screen point: the pointer divided by the zoom, plus the view, divided by hd, toward zero.</summary>
    private static (int X, int Y) MapPoint(int px, int py)
    {
        var cam = KxCamera.gI();
        float zoom = KxMain.zoom;
        return ((int)((px / zoom + cam.xCam) / hd), (int)((py / zoom + cam.yCam) / hd));
    }

    /// <summary>The centres of the OK, close and turn buttons around a picture at (x, y) map pixels, w screen pixels wide.</summary>
    public static (int X, int Y)[] ButtonCentres(int x, int y, int w)
    {
        int f = BUTTON * hd;
        return [(hd * x - f, hd * y - f), (hd * x + w + f, hd * y - f), (hd * x + w / 2, hd * y - 2 * f)];
    }

    /// <summary>Whether the pointer lies in a button's touch square, edges included; without zoom the square is not scaled.</summary>
    private static bool OnButton((int X, int Y) centre, bool zoomed)
    {
        var cam = KxCamera.gI();
        float zoom = zoomed ? KxMain.zoom : 1;
        int f = BUTTON * hd;
        int left = (int)((centre.X - f / 2 - BUTTON_MARGIN * hd - (int)Math.Floor(cam.xCam)) * zoom);
        int top = (int)((centre.Y - f / 2 - BUTTON_MARGIN * hd - (int)Math.Floor(cam.yCam)) * zoom);
        int side = (int)(BUTTON_TOUCH * hd * zoom);
        return Canvas.isPoint(left, top, side, side);
    }

    private static bool Dragged() => Math.Abs(Canvas.dx()) > DRAG_SLOP || Math.Abs(Canvas.dy()) > DRAG_SLOP;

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

    /// <summary>
    /// Where the piece being bought stands, its anchor cell and, on the screen, its picture and the centres of
    /// the OK and close buttons, with the screen pixels of a map pixel.
    /// </summary>
    private void LogBuying(MapItemType t, string what)
    {
        var icon = KolvexData.getImgIcon(t.imgID);
        int ix = xItemTranBuy + t.dx, iy = yItemTranBuy + t.dy;
        var buttons = ButtonCentres(ix, iy, icon.w);
        var cam = KxCamera.gI();
        float zoom = KxMain.zoom;
        (int X, int Y) OnScreen(int x, int y) => ((int)((x - (int)Math.Floor(cam.xCam)) * zoom), (int)((y - (int)Math.Floor(cam.yCam)) * zoom));
        var (px, py) = OnScreen(hd * ix, hd * iy);
        var ok = OnScreen(buttons[0].X, buttons[0].Y);
        var close = OnScreen(buttons[1].X, buttons[1].Y);
        var (col, row) = AnchorCell(xItemTranBuy, yItemTranBuy);
        Out.Debug("house: piece " + t.idType + " being bought " + what + " at " + xItemTranBuy + "," + yItemTranBuy + ", cell " + col + "," + row
            + ", on screen " + px + "," + py + " " + (int)(icon.w * zoom) + "x" + (int)(icon.h * zoom) + ", OK at " + ok.X + "," + ok.Y
            + ", close at " + close.X + "," + close.Y + ", " + (hd * zoom).ToString(System.Globalization.CultureInfo.InvariantCulture) + " screen pixels");
    }

    private void EndBuying()
    {
        reset();
        Canvas.endDlg();
        indexItemTranBuy = -1;
        isTranItemBuy = false;
    }

    /// <summary>The anchor cell of a position in map pixels: half a cell is added, then each divided by 24 toward zero.</summary>
    public static (int Col, int Row) AnchorCell(int x0, int y0) => ((x0 + LoadMap.CELL / 2) / LoadMap.CELL, (y0 + LoadMap.CELL / 2) / LoadMap.CELL);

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

    /// <summary>A strip cell of furniture: the picture above its price and name.</summary>
    public sealed class CommandItem : Command
    {
        public readonly MapItemType map;
        public readonly string money, na;
        public readonly int hh;

        public CommandItem(string caption, IAction action, MapItemType map, string money, string na, int hh) : base(caption, action)
        {
            this.map = map;
            this.money = money;
            this.na = na;
            this.hh = hh;
        }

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
