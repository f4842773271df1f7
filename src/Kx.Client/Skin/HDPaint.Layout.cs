namespace Kx.Skin;

// The shared layout numbers, the login panel, the Phỏm seats, the bar colour of a place and the language switch.
public partial class HDPaint
{
    /// <summary>The anchor the soft keys' default places carry.</summary>
    protected const int CmdAnchor = 2;

    /// <summary>
    /// The numbers in which the layouts' shared places differ: the box inset, the text height's bounds, the tab
    /// height before the canvas exists, the width of a standard key, the shop's row height, and the login panel's
    /// size, gaps and fields.
    /// </summary>
    protected sealed record LayoutNumbers
    {
        public required int BoxInset { get; init; }
        public required int MinTextHeight { get; init; }
        public required int MaxTextHeight { get; init; }
        public required int StartTabHeight { get; init; }
        public required int KeyWidth { get; init; }
        public required int ShopRow { get; init; }

        /// <summary>The login panel's width and height, and what the registration panel adds to its four fields.</summary>
        public required (int W, int H, int RegisterExtra) Login { get; init; }

        /// <summary>The gap above each field, logging in and registering.</summary>
        public required (int Login, int Register) FieldGap { get; init; }

        /// <summary>What the panel's cells leave of its height, and the first cell's top.</summary>
        public required (int Trim, int Top) Cells { get; init; }

        /// <summary>The panel's left edge before the canvas's centre.</summary>
        public required int PanelLeft { get; init; }

        /// <summary>The fields' width and their left edge before the panel's right edge.</summary>
        public required (int W, int Left) Field { get; init; }

        public required int CheckX { get; init; }
    }

    /// <summary>The HD layout's shared numbers.</summary>
    private static readonly LayoutNumbers HdNumbers = new()
    {
        BoxInset = 18,
        MinTextHeight = 80,
        MaxTextHeight = int.MaxValue,
        StartTabHeight = 64,
        KeyWidth = 172,
        ShopRow = 120,
        Login = (510, 310, 50),
        FieldGap = (30, 10),
        Cells = (40, 20),
        PanelLeft = 255,
        Field = (230, 290),
        CheckX = 130,
    };

    /// <summary>This layout's shared numbers.</summary>
    protected virtual LayoutNumbers Numbers => HdNumbers;

    /// <summary>The box inset.</summary>
    public virtual void init() => KxMain.hDuBox = Numbers.BoxInset;

    /// <summary>
    /// The shared layout numbers: the text height (a twelfth of the canvas within this layout's bounds) and the tab
    /// heights, the bottom band the canvas keeps free once it exists, the soft keys' default places and the corner
    /// of the byte counter.
    /// </summary>
    public virtual void initPos()
    {
        var n = Numbers;
        MyScreen.hText = System.Math.Clamp(Canvas.h / 12, n.MinTextHeight, n.MaxTextHeight);
        KxMain.hFillTab = 0;
        MyScreen.hTab = n.StartTabHeight;
        Canvas.hTab = MyScreen.hText;
        if (Canvas.instance != null)
        {
            KxMain.hFillTab = Canvas.hTab / 6;
            Canvas.h -= 5 * KxMain.hFillTab;
        }
        MyScreen.wTab = n.KeyWidth;
        int yc = SoftKeyTop();
        Canvas.posCmd =
        [
            new KxPosition(2, yc, CmdAnchor),
            new KxPosition(Canvas.hw - MyScreen.wTab / 2, yc, CmdAnchor),
            new KxPosition(Canvas.w - MyScreen.wTab - 2, yc, CmdAnchor),
        ];
        Canvas.posByteCOunt = new KxPosition(Canvas.w - 2, 1, FontX.RIGHT);
        if (Canvas.instance != null)
            MyScreen.hTab = 0;
    }

    /// <summary>The y of the soft keys' default places: 5 pixels above the bottom band.</summary>
    protected virtual int SoftKeyTop() => Canvas.h - KxMain.hFillTab - 5;

    /// <summary>
    /// The login panel for a canvas height h, and the registration panel while registering: its box, the
    /// four fields (stacked by the user-name field's height) and the remember check box.
    /// </summary>
    public virtual void initPosLogin(LoginScr lg, int h)
    {
        var n = Numbers;
        int fieldH = lg.tfUser.height;
        lg.wLogin = n.Login.W;
        int a = lg.isReg ? 4 * fieldH + PaintPopup.hButtonSmall / 2 + n.Login.RegisterExtra : n.Login.H;
        int b = lg.isReg ? n.FieldGap.Register : n.FieldGap.Login;
        int y0 = h / 2 - a / 2;
        lg.hLogin = a;
        lg.yLogin = y0;
        lg.hCellNew = (a - n.Cells.Trim) / 3;
        lg.yNew = n.Cells.Top;
        lg.xLogin = Canvas.hw - n.PanelLeft;
        TField[] fields = [lg.tfUser, lg.tfPass, lg.tfReg, lg.tfEmail];
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].width = n.Field.W;
            fields[i].x = lg.xLogin + lg.wLogin - n.Field.Left;
            fields[i].y = y0 + (i + 1) * b + i * fieldH + 4;
        }
        lg.xCheck = lg.xLogin + n.CheckX;
        lg.yCheck = lg.tfReg.y - 10;
    }

    /// <summary>
    /// The seats of the Phỏm table, 0 at the top, 1 left, 2 bottom, 3 right: where each player's name, finish
    /// mark, shown cards, eaten cards and name while playing stand.
    /// </summary>
    public virtual void initPosPhom()
    {
        int h = Canvas.h, w = Canvas.w, hw = Canvas.hw;
        int wCard = BoardScr.wCard, hcard = BoardScr.hcard;
        int cy = PBoardScr.posCard.y;
        int hm = PhomMiddle();
        int fy = Canvas.smallFontYellow.getHeight();
        PhomNamesAndFinish();
        PBoardScr.posCardShow = [new(hw, hcard / 2, 0), new(wCard, hm, 0), new(hw, cy - hcard / 3 * 2, 0), new(w - wCard, hm, 0)];
        PBoardScr.posCardEat = [new(hw, 0, 0), new(wCard / 2, hm, 0), new(hw, cy - hcard / 3, 0), new(w - wCard / 2, hm, 0)];
        PBoardScr.posNamePlaying =
        [
            new(hw, hcard + 2, 2),
            new(wCard + wCard / 2 + 5, hm - 10, 0),
            new(hw, cy - fy - 1 - hcard / 2 - hcard / 3 * 2, 2),
            new(w - wCard - wCard / 2 - 5, hm - 10, 1),
        ];
    }

    /// <summary>The height of the middle of the Phỏm table, where the side seats stand.</summary>
    protected static int PhomMiddle() => (KxMain.hFillTab == 0 ? Canvas.h - 24 : Canvas.h - KxMain.hFillTab) / 2;

    /// <summary>Where each Phỏm player's name and finish mark stand, the same in every layout.</summary>
    protected static void PhomNamesAndFinish()
    {
        int h = Canvas.h, w = Canvas.w, hw = Canvas.hw;
        PBoardScr.posName = [new(hw + 5, 5, 0), new(5, h / 2, 0), new(hw + 5, h - 50, 0), new(w - 5, h / 2, 1)];
        PBoardScr.posFinish = [new(hw, 2, 3), new(10, h / 2, 20), new(hw - 10, h - MyScreen.hTab - 75, 3), new(w - 60, h / 2, 3)];
    }

    public virtual int initShop() => Numbers.ShopRow;

    /// <summary>The size of a tile of the place's atlas, in HD pixels.</summary>
    private const int AtlasTile = 48;

    /// <summary>The size of a tile of the place's atlas in this layout.</summary>
    protected virtual int AtlasTileSize => AtlasTile;

    /// <summary>
    /// The soft-key bar takes the colour of the top-left pixel of the tile at the second cell of the map's last
    /// row; a cell without a tile (-1) leaves the colour as it is.
    /// </summary>
    public virtual void setColorBar()
    {
        var map = LoadMap.map;
        var atlas = LoadMap.imgMap;
        if (map == null || atlas == null)
            return;
        int cell = LoadMap.wMap * (LoadMap.Hmap - 1) + 1;
        if (cell < 0 || cell >= map.Length)
        {
            Out.Warning("setColorBar: the map of " + LoadMap.wMap + " by " + LoadMap.Hmap + " cells has no second cell in its last row");
            return;
        }
        int t = map[cell];
        int n = atlas.nFrame;
        if (t == -1 || n <= 0)
            return;
        int size = AtlasTileSize;
        var tile = CRes.createImgByImg(t / n * size, t % n * size, size, size, atlas.imgFrame);
        if (tile?.texture == null)
            return;
        var px = tile.texture.GetPixel(0, 0);
        MyScreen.color_r = px.R;
        MyScreen.color_g = px.G;
        MyScreen.color_b = px.B;
        MyScreen.colorBar = -1;
    }

    /// <summary>The portal room list's title, entry index of the portal's or the casino's game names, and the casino reader's current table.</summary>
    public virtual void setName(int index, BoardScr board)
    {
        var names = zuMainMenu.isZumbel ? T.nameCasinoZumbel : T.nameCasino;
        if (index >= 0 && index < names.Length)
            RoomListZuScr.title = names[index];
        CasinoMsgHandler.curScr = board;
    }

    /// <summary>
    /// Fills the text table in the language of the option (1 English, otherwise Vietnamese) and sets the door
    /// labels to match. The table object itself is not kept: building it refills the class-wide texts.
    /// </summary>
    public virtual void setLanguage()
    {
        if (OptionScr.gI().mapFocus[OptionScr.LANGUAGE] == 1)
        {
            _ = new TE();
            initString(1);
        }
        else
        {
            _ = new T();
            initString(0);
        }
    }
}
