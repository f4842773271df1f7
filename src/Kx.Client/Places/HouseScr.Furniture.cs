namespace Kx.Places;

// The owner's furniture: the editor's state, the group menu and the strip of a group, and the touch helpers the
// buying (HouseScr.Buying.cs) and the move-or-sell state (HouseScr.Moving.cs, HouseScr.Selling.cs) share under
// the placement rule (HouseScr.Placement.cs). The server decides every purchase, move and sale; the client
// checks the place and sends the request.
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
        NoteStrip(strip, () => "strip of " + cells.size() + " pieces of " + name);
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

    /// <summary>The map pixel under a screen point, through the zoom and the view.</summary>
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
}
