namespace Kx.Places;

// The house's own view: the fling with its soft zones and bounces, and the drawing of the zoomed house with
// the editors' cell marks, the buttons around a piece being placed and the blinking anchor mark.
public partial class HouseScr
{
    /// <summary>The mark colours: green (every mark) and yellow.</summary>
    public static readonly int[] color = [0x19C407, 0xE0FA01];

    /// <summary>The anchor mark's outer and inner square, bright and dim, and its blink period in ticks.</summary>
    public const int ANCHOR_OUTER_ON = 0x06FF00, ANCHOR_OUTER_OFF = 0x28A025, ANCHOR_INNER_ON = 0x8CFD89, ANCHOR_INNER_OFF = 0x67D264,
        ANCHOR_PERIOD = 20;

    /// <summary>The soft zone before each edge of the view, map pixels.</summary>
    public const int SOFT_ZONE = 100;

    /// <summary>The three buttons around a piece being placed: OK, close, turn; none until loaded.</summary>
    public static FrameImage? imgBuyItem;

    /// <summary>The side of a button frame, map pixels.</summary>
    public const int BUTTON = 25;

    // ---- The editors' state this view draws; the furniture and tile editors drive it ----

    /// <summary>The catalogue index of the type being bought, −1 none, and where the bought piece stands (map pixels).</summary>
    public int indexItemTranBuy = -1, xItemTranBuy, yItemTranBuy;

    /// <summary>The index in <see cref="listItem"/> of the piece picked up to move or sell; −1 none.</summary>
    public int indexChangeItem = -1;

    /// <summary>The picked-up piece is held.</summary>
    public bool isMoveItem;

    /// <summary>The tile chosen in the painting state; −1 none.</summary>
    public int indexTileMapBuy = -1;

    private static void InitPaintStatics() => imgBuyItem = null;

    /// <summary>One step of the fling, within a third of the canvas above the house and a cell beyond its other edges.</summary>
    public void moveCamera()
    {
        if (Canvas.menuMain != null || Canvas.currentDialog != null)
            return;
        var cam = KxCamera.gI();
        int cell = LoadMap.w * hd;
        if (cam.vY != 0)
        {
            float top = -(Canvas.hCan / 3), bottom = cam.yLimit + cell;
            (cam.yCam, cam.vY) = Fling(cam.yCam, cam.vY, SOFT_ZONE * hd - Canvas.hCan / 3, top, bottom - SOFT_ZONE * hd, bottom);
            cam.yTo = cam.yCam;
        }
        if (cam.vX != 0)
        {
            float left = -cell, right = cam.xLimit + cell;
            (cam.xCam, cam.vX) = Fling(cam.xCam, cam.vX, (SOFT_ZONE - LoadMap.w) * hd, left, right - SOFT_ZONE * hd, right);
            cam.xTo = cam.xCam;
        }
    }

    /// <summary>
    /// One axis of the fling: braked harder in the soft zones before either edge, and bouncing back off an edge.
    /// </summary>
    private static (float Pos, float V) Fling(float pos, float v, float softLow, float low, float softHigh, float high)
    {
        float n = pos + v / KxCamera.FLING_STEPS;
        if (n < softLow)
        {
            if (n < low)
            {
                pos = low;
                v = -(v / -KxCamera.BOUNCE);
            }
            else
                v -= v / KxCamera.FLING_BRAKE;
        }
        n = pos + v / KxCamera.FLING_STEPS;
        if (n > softHigh)
        {
            if (n >= high)
            {
                pos = high;
                v = -(v / -KxCamera.BOUNCE);
            }
            else
                v -= v / KxCamera.FLING_BRAKE;
        }
        pos += v / KxCamera.FLING_STEPS;
        v -= v / KxCamera.FLING_BRAKE;
        return (pos, v);
    }

    public override void paint(MyGraphics g)
    {
        paintMain(g);
        base.paint(g);
    }

    /// <summary>
    /// The house under the map zoom; the buttons and the anchor mark around a piece being placed go over everything.
    /// </summary>
    public override void paintMain(MyGraphics g)
    {
        float zoom = KxMain.zoom;
        SetZoom(zoom);
        Canvas.resetTrans(g);
        Canvas.loadMap.paint(g);
        if (isBuyTileMap && indexTileMapBuy != -1)
            PaintTileMarks(g);
        var held = HeldPiece();
        if (held?.ItemType() is { } heldType)
            paintIndexAble(g, heldType);
        else if (BoughtType() is { } boughtType)
            paintIndexAble(g, boughtType);
        Canvas.loadMap.paintObject(g);
        if (held != null)
        {
            PaintButtons(g, held.X(), held.Y(), held.w, true);
            PaintAnchor(g, held.x, held.y);
        }
        else if (BoughtType() is { } t)
        {
            var img = KolvexData.getImgIcon(t.imgID)?.img;
            if (img != null)
                g.drawImage(img, hd * (xItemTranBuy + t.dx), hd * (yItemTranBuy + t.dy), MyGraphics.TOP | MyGraphics.LEFT);
            PaintButtons(g, xItemTranBuy + t.dx, yItemTranBuy + t.dy, img?.w ?? 0, false);
            PaintAnchor(g, xItemTranBuy, yItemTranBuy);
        }
        Canvas.resetTrans(g);
        SetZoom(1);
    }

    private static void SetZoom(float factor) => PlatformHost.Current.Draw.SetGlobalScale(ScaleGUI.RepaintScale * factor);

    /// <summary>The piece picked up and held in the move-or-sell state, or none.</summary>
    private MapItem? HeldPiece() =>
        isDuyChuyen && isMoveItem && indexChangeItem >= 0 && indexChangeItem < listItem.size() ? listItem.elementAt(indexChangeItem) as MapItem : null;

    /// <summary>The type chosen in the buying state, or none.</summary>
    private MapItemType? BoughtType()
    {
        var types = KolvexData.listMapItemType;
        if (!isTranItemBuy || types == null || indexItemTranBuy < 0 || indexItemTranBuy >= types.size())
            return null;
        return types.elementAt(indexItemTranBuy) as MapItemType;
    }

    /// <summary>The cells of the grid in view: first and past-last column and row, clamped to the grid.</summary>
    private static (int Col0, int Col1, int Row0, int Row1) CellsInView()
    {
        var cam = KxCamera.gI();
        float zoom = KxMain.zoom <= 0 ? 1 : KxMain.zoom;
        int side = LoadMap.w * hd;
        int col0 = Math.Max(0, (int)Math.Floor(cam.xCam / side));
        int row0 = Math.Max(0, (int)Math.Floor(cam.yCam / side));
        int col1 = Math.Min(LoadMap.wMap, (int)Math.Ceiling((cam.xCam + Canvas.w / zoom) / side));
        int row1 = Math.Min(LoadMap.Hmap, (int)Math.Ceiling((cam.yCam + Canvas.hCan / zoom) / side));
        return (col0, col1, row0, row1);
    }

    /// <summary>The painting state: a green square on each cell in view that the chosen tile may paint over.</summary>
    private void PaintTileMarks(MyGraphics g)
    {
        var map = LoadMap.map;
        if (map == null)
            return;
        bool floor = indexTileMapBuy < numW;
        var (c0, c1, r0, r1) = CellsInView();
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++)
            {
                int t = map[r * LoadMap.wMap + c];
                if (!TileForSale(t) || (t < numW) != floor)
                    continue;
                paintIndex(g, c * LoadMap.CELL + 2, r * LoadMap.CELL + 2, 0, 20);
            }
    }

    /// <summary>
    /// A green square on each cell in view where a piece of the type may stand: floor under a wall for wall
    /// furniture, any free cell for the rest. Outside the grid is no wall.
    /// </summary>
    public void paintIndexAble(MyGraphics g, MapItemType map)
    {
        var tiles = LoadMap.map;
        var kinds = LoadMap.type;
        if (tiles == null || kinds == null)
            return;
        bool wall = map.buy is BUY_WALL or BUY_WALL_HOUSE_4;
        var (c0, c1, r0, r1) = CellsInView();
        for (int r = r0; r < r1; r++)
            for (int c = c0; c < c1; c++)
            {
                int i = r * LoadMap.wMap + c;
                if (i >= tiles.Length || i >= kinds.Length || tiles[i] == -1 || kinds[i] != LoadMap.T_EMPTY)
                    continue;
                if (wall && !(tiles[i] < numW && IsWallAt(c, r - 1)))
                    continue;
                paintIndex(g, c * LoadMap.CELL + 2, r * LoadMap.CELL + 2, 0, 20);
            }
    }

    /// <summary>The outline, in colour i, of a square at (x, y) map pixels with a side of w − 1 map pixels.</summary>
    public void paintIndex(MyGraphics g, int x, int y, int i, int w)
    {
        g.setColor(color[i]);
        g.drawRect(x * hd, y * hd, (w - 1) * hd, (w - 1) * hd);
    }

    /// <summary>The OK and close buttons, and the turn button in the move-or-sell state, around the piece's picture at (x, y).</summary>
    private static void PaintButtons(MyGraphics g, int x, int y, int w, bool turn)
    {
        int hd = KxMain.hd;
        var img = imgBuyItem ??= FrameImage.init(T.getPath() + "/temp/buyItem", BUTTON * hd, BUTTON * hd);
        if (img == null)
            return;
        int f = BUTTON * hd;
        const int centre = MyGraphics.HCENTER | MyGraphics.VCENTER;
        img.drawFrame(0, hd * x - f, hd * y - f, 0, centre, g);
        img.drawFrame(1, hd * x + w + f, hd * y - f, 0, centre, g);
        if (turn)
            img.drawFrame(2, hd * x + w / 2, hd * y - 2 * f, 0, centre, g);
    }

    /// <summary>The anchor mark of a piece at (x, y): two squares that blink every half period.</summary>
    private static void PaintAnchor(MyGraphics g, int x, int y)
    {
        int hd = KxMain.hd;
        int px = hd * (x + LoadMap.CELL / 2), py = hd * (y + LoadMap.CELL / 2);
        bool on = Canvas.gameTick % ANCHOR_PERIOD >= ANCHOR_PERIOD / 2;
        g.setColor(on ? ANCHOR_OUTER_ON : ANCHOR_OUTER_OFF);
        g.drawRect(px - 2, py - 2, 5, 5);
        g.setColor(on ? ANCHOR_INNER_ON : ANCHOR_INNER_OFF);
        g.drawRect(px - 1, py - 1, 3, 3);
    }
}
