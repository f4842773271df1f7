namespace Kx.Skin;

// The theme images: the permanent ones of the static set-up, and the groups loaded on demand with their drops.
public partial class HDPaint
{
    /// <summary>The start of the error line that names a theme image missing from the pack.</summary>
    public const string MissingImageLine = "theme image missing: ";

    /// <summary>The folder of the card-game portal's images, the same in every layout.</summary>
    public const string ZuPath = "hd/hd/zu/";

    /// <summary>The soft-key height once the static set-up ran.</summary>
    public const int CmdHeight = 58;

    // Permanent images.
    public static FrameImage? imgEraser, imgCheck, imgPopupBack, imgEffectBack, imgFocusTab, imgNotFocusTab;
    public static Image? imgTrans, imgFocusTab_1, imgNotFocusTab_1, imgNewMsg;

    /// <summary>The messages icon, normal and pressed.</summary>
    public static Image?[] imgMSG = null!;

    /// <summary>The popup frame's top, bottom, left and right edges.</summary>
    public static Image?[] imgPopupBackNum = null!;

    /// <summary>The heads-up icons, each normal and pressed; none until <see cref="loadImgKolvex"/>.</summary>
    public static Image?[]? iconMenu, iconAction, iconFeel, iconMenu_2;

    /// <summary>The standard button, normal and pressed; until they are loaded no soft key can be hit.</summary>
    public static Image?[]? imgButton;

    /// <summary>The portal's soft-key strip, its bar and its money bar.</summary>
    public static FrameImage? imgButtonZu;
    public static Image? imgBar, imgBarMoney;

    /// <summary>The tiles of the tiled border frame and of its title strip; the HD skin loads none.</summary>
    public static Image?[]? imgPopup, imgPopup2;

    private static void InitImageStatics()
    {
        imgEraser = imgCheck = imgPopupBack = imgEffectBack = imgFocusTab = imgNotFocusTab = null;
        imgTrans = imgFocusTab_1 = imgNotFocusTab_1 = imgNewMsg = null;
        imgMSG = new Image?[2];
        imgPopupBackNum = new Image?[4];
        iconMenu = iconAction = iconFeel = iconMenu_2 = null;
        imgButton = null;
        imgButtonZu = null;
        imgBar = imgBarMoney = null;
        imgPopup = imgPopup2 = null;
    }

    /// <summary>
    /// The frame sizes and numbers in which the layouts' theme images differ: the permanent images' frames, the
    /// row height over the left arrow and the soft-key height, the spinner and back icon of the heads-up group,
    /// the portal's folder and frames, and the table list's sheet and the card table's limits.
    /// </summary>
    protected sealed record ImageSizes
    {
        public required int[] TabColours { get; init; }
        public required (int W, int H) Hit { get; init; }
        public required (int W, int H) Kiss { get; init; }
        public required (int W, int H) Sellect { get; init; }
        public required (int W, int H) Go { get; init; }
        public required (int W, int H) Blog { get; init; }
        public required (int W, int H) Eraser { get; init; }
        public required (int W, int H) Check { get; init; }
        public required (int W, int H) FieldCaps { get; init; }
        public required (int W, int H) PopupCorner { get; init; }
        public required (int W, int H) FocusTab { get; init; }
        public required (int W, int H) OtherTab { get; init; }

        /// <summary>What the message dialog's row adds to the left arrow's height.</summary>
        public required int CellOverArrow { get; init; }

        public required int CmdHeight { get; init; }
        public required (int W, int H) Spinner { get; init; }
        public required (int W, int H) BackIcon { get; init; }
        public required string PortalFolder { get; init; }
        public required (int W, int H) PortalSpinner { get; init; }
        public required (int W, int H) RoomStatus { get; init; }
        public required (int W, int H) PortalKey { get; init; }
        public required (int W, int H) PortalButton { get; init; }
        public required (int W, int H) TableSheet { get; init; }

        /// <summary>What the card table leaves free of the canvas's width and, with the soft keys, of its height.</summary>
        public required int TableSides { get; init; }
        public required int TableBottom { get; init; }
        public required int MaxTableWidth { get; init; }
        public required int MaxTableHeight { get; init; }
    }

    /// <summary>The HD layout's theme image sizes.</summary>
    private static readonly ImageSizes HdImages = new()
    {
        TabColours = [0x35BBA6, 0x244B52, 0x7ADED4, 0x29736B, 0xFED900, 0x6B7600],
        Hit = (100, 96),
        Kiss = (22, 20),
        Sellect = (48, 48),
        Go = (48, 48),
        Blog = (18, 18),
        Eraser = (26, 26),
        Check = (43, 43),
        FieldCaps = (50, 56),
        PopupCorner = (40, 40),
        FocusTab = (24, 75),
        OtherTab = (24, 61),
        CellOverArrow = 8,
        CmdHeight = CmdHeight,
        Spinner = (32, 32),
        BackIcon = (60, 60),
        PortalFolder = ZuPath,
        PortalSpinner = (54, 36),
        RoomStatus = (54, 36),
        PortalKey = (60, 60),
        PortalButton = (168, 56),
        TableSheet = (162, 128),
        TableSides = 200,
        TableBottom = 100,
        MaxTableWidth = MaxBoardWidth,
        MaxTableHeight = int.MaxValue,
    };

    /// <summary>This layout's theme image sizes.</summary>
    protected virtual ImageSizes Images => HdImages;

    /// <summary>
    /// The class's static set-up: colours, insets and tab colours, then every permanent theme image in its
    /// order, with the message-dialog cell height taken from the left arrow and the soft-key height set
    /// after the veil. A missing image is named in an error line and leaves its field empty; the rest load.
    /// </summary>
    private static void LoadPermanent()
    {
        var s = HdImages;
        SetColours(s);
        LoadEffects(s);
        LoadIconPairs();
        LoadFieldFrames(s);
        LoadArrows(s);
        LoadVeil(s);
        LoadPopupFrames(s);
    }

    /// <summary>The colours, the text-field insets and the shared popup's tab colours.</summary>
    protected static void SetColours(ImageSizes s)
    {
        colorSelect = 0x008991;
        colorBold = 0x004145;
        colorNormal = 0x005A5F;
        TField.xDu = 8;
        TField.yDu = 8;
        PaintPopup.color = [.. s.TabColours];
    }

    /// <summary>The plug, the hit and kiss effects, the place's bar and focus, the shadows, the menu pieces and the eraser.</summary>
    protected static void LoadEffects(ImageSizes s)
    {
        string p = T.getPath();
        Canvas.imagePlug = Texture(p + "/12Plus");
        Kolvex.imgHit = Strip(p + "/effect/5", s.Hit);
        Kolvex.imgKiss = Strip(p + "/effect/2", s.Kiss);
        Canvas.imgTabInfo = Picture(p + "/effect/transtab");
        MapScr.imgBar = Texture(p + "/effect/bar");
        Pet.imgShadow[0] = Picture(p + "/effect/s1");
        Pet.imgShadow[1] = Picture(p + "/effect/s2");
        Menu.imgSellect = Strip(p + "/effect/cmd", s.Sellect);
        MainMenu.imgGO = Strip(p + "/effect/go", s.Go);
        MapScr.imgFocusP = Texture(p + "/effect/arF");
        Kolvex.imgBlog = Strip(p + "/effect/dauhoathi", s.Blog);
        imgEraser = Strip(p + "/temp/eraser", s.Eraser);
    }

    /// <summary>The chat, messages and close icons, each normal and pressed.</summary>
    protected static void LoadIconPairs()
    {
        string p = T.getPath();
        MyScreen.imgChat = new Image?[2];
        imgMSG = new Image?[2];
        ListScr.imgCloseTabFull = new Image?[2];
        ListScr.imgCloseTab = new Image?[2];
        for (int i = 0; i < 2; i++)
        {
            MyScreen.imgChat[i] = Texture(p + "/iconMenu/chat" + i);
            imgMSG[i] = Texture(p + "/iconMenu/msg" + i);
            ListScr.imgCloseTabFull[i] = Texture(p + "/iconMenu/close" + i);
            ListScr.imgCloseTab[i] = Texture(p + "/iconMenu/closenot" + i);
        }
    }

    /// <summary>The check box and the text-field caps.</summary>
    protected static void LoadFieldFrames(ImageSizes s)
    {
        string p = T.getPath();
        imgCheck = Strip(p + "/effect/check", s.Check);
        TField.tfframe = Strip(p + "/effect/tb", s.FieldCaps);
    }

    /// <summary>The arrows of both press marks, and the message dialog's row height from the left one.</summary>
    protected static void LoadArrows(ImageSizes s)
    {
        string p = T.getPath();
        PaintPopup.imgMuiIOS = [new Image?[4], new Image?[4]];
        for (int j = 0; j < 2; j++)
            for (int k = 0; k < 4; k++)
                PaintPopup.imgMuiIOS[j][k] = Texture(p + "/ios/a" + j + k);
        if (PaintPopup.imgMuiIOS[0][ArrowLeft] is { } leftArrow)
            MsgDlg.hCell = leftArrow.h + s.CellOverArrow;
    }

    /// <summary>The veil, and the soft-key height.</summary>
    protected static void LoadVeil(ImageSizes s)
    {
        imgTrans = Picture(T.getPath() + "/effect/trans");
        KxMain.hCmd = s.CmdHeight;
    }

    /// <summary>The popup frame's corners, edges and shadow, the tabs and the new-message mark.</summary>
    protected static void LoadPopupFrames(ImageSizes s)
    {
        string p = T.getPath();
        imgPopupBack = Strip(p + "/effect/popupBack", s.PopupCorner);
        for (int i = 0; i < 4; i++)
            imgPopupBackNum[i] = Texture(p + "/effect/popupBack" + i);
        imgEffectBack = Strip(p + "/effect/effectPopupBack", 100, 50);
        // The focused tab is drawn from the pictures named "tabnotfocus", the other tabs from "tabfocus".
        imgFocusTab = Strip(p + "/iconMenu/tabnotfocus", s.FocusTab);
        imgNotFocusTab = Strip(p + "/iconMenu/tabfocus", s.OtherTab);
        imgFocusTab_1 = Texture(p + "/iconMenu/tabnotfocus1");
        imgNotFocusTab_1 = Texture(p + "/iconMenu/tabfocus1");
        imgNewMsg = Texture(p + "/iconMenu/imgMessIn");
    }

    /// <summary>Loads the heads-up icons, the wait spinner, the back icon and the standard buttons; nothing while the icons are still loaded.</summary>
    public virtual void loadImgKolvex()
    {
        if (iconMenu != null)
            return;
        LoadHeadsUpGroup();
    }

    /// <summary>Loads the heads-up icons, the wait spinner, the back icon and the standard buttons, and takes the button size from the pressed button.</summary>
    protected void LoadHeadsUpGroup()
    {
        string p = T.getPath();
        iconMenu = new Image?[2];
        iconAction = new Image?[2];
        iconFeel = new Image?[2];
        iconMenu_2 = new Image?[2];
        for (int i = 0; i < 2; i++)
        {
            iconMenu[i] = Texture(p + "/iconMenu/menuAction" + i);
            iconAction[i] = Texture(p + "/iconMenu/action" + i);
            iconFeel[i] = Texture(p + "/iconMenu/feel" + i);
            iconMenu_2[i] = Texture(p + "/iconMenu/menu" + i);
        }
        MsgDlg.imgLoad = Strip(p + "/temp/busy", Images.Spinner);
        Menu.imgBackIcon = Strip(p + "/temp/backcmd", Images.BackIcon);
        imgButton = new Image?[2];
        for (int i = 0; i < 2; i++)
            imgButton[i] = Texture(p + "/effect/button" + i);
        if (imgButton[1] is { } pressed)
        {
            PaintPopup.wButtonSmall = pressed.w;
            PaintPopup.hButtonSmall = pressed.h;
        }
    }

    /// <summary>Drops the heads-up icons, the back icon and the action icons, so the next load brings every group back.</summary>
    public virtual void clearImgKolvex()
    {
        iconMenu = null;
        Menu.imgBackIcon = null;
        iconAction = null;
    }

    /// <summary>
    /// Loads the card-game portal's images from this layout's portal folder (the Bầu cua pointer is the HD one in
    /// every layout); the button size becomes the portal button's frame width and the portal bar's height. A
    /// missing image stops the loading there, with an error line naming it; the portal background and the
    /// portal menu's own images load in every case.
    /// </summary>
    public virtual void initZumbel()
    {
        // The portal background comes with the set, so a portal that starts without its splash has it too.
        ZuSplashScr.loadBackground();
        try
        {
            var s = Images;
            string p = s.PortalFolder;
            MenuZu.imgTab = Required(p + "imgTabMenu");
            MsgDlg.imgLoadZu = Required(p + "loadingbg");
            MsgDlg.imgLoad = RequiredStrip(p + "busy", s.PortalSpinner);
            RoomListZuScr.imgRoomStat = RequiredStrip(p + "imgStatus", s.RoomStatus);
            BoardListZuScr.gI().imgTitleBoard = Required(p + "imgkhungsoban");
            ZuScreen.imgButtomSmall = RequiredStrip(p + "buttonSmall", s.PortalKey);
            ZuScreen.imgIconButton = RequiredStrip(p + "iconButton", s.PortalKey);
            imgButtonZu = RequiredStrip(p + "imgButton", s.PortalButton);
            PaintPopup.wButtonSmall = imgButtonZu.frameWidth;
            RoomListZuScr.gI().imgTitleRoom = Required(p + "imgRoomtitle");
            BCBoardScr.pointer = Required(ZuPath + "p");
            LoadPortalBars(p);
            LoadBorderTiles(p);
        }
        catch (Exception e)
        {
            Out.Error(e is FileNotFoundException ? e.Message + "; the portal images after it are not loaded" : Out.Describe(e));
        }
        zuMainMenu.initImg();
    }

    /// <summary>The portal bar, whose height the buttons take, then the money bar.</summary>
    protected virtual void LoadPortalBars(string folder)
    {
        imgBar = Required(folder + "imgBar");
        PaintPopup.hButtonSmall = imgBar.h;
        imgBarMoney = Required(folder + "barMoney");
    }

    /// <summary>The tiles of the tiled border frame; the HD portal has none.</summary>
    protected virtual void LoadBorderTiles(string folder)
    {
    }

    /// <summary>Drops the portal background, the portal buttons, the tiled-frame tiles, the shared menu and the money bar; the button size stays.</summary>
    public virtual void resetZumbel()
    {
        ZuSplashScr.imgBg = null;
        imgButtonZu = null;
        imgPopup = null;
        imgPopup2 = null;
        Menu.me = null;
        imgBarMoney = null;
    }

    /// <summary>The table style of two players; four players is 1, five any other value.</summary>
    public const int STYLE_2PLAYER = 0, STYLE_4PLAYER = 1, STYLE_5PLAYER = 2;

    /// <summary>The widest the card table is drawn.</summary>
    public const int MaxBoardWidth = 900;

    /// <summary>Loads the portal table list's images for a table style and the card table's, and places the table within this layout's limits.</summary>
    public virtual void initImgBoard(int type)
    {
        var s = Images;
        string p = s.PortalFolder;
        string sheet = type switch { STYLE_2PLAYER => "imgBan2", STYLE_4PLAYER => "imgBan4", _ => "imgBan5" };
        BoardListZuScr.imgBoard = Strip(p + sheet, s.TableSheet);
        var list = BoardListZuScr.gI();
        list.imgNumPlayer = Texture(p + "imgNumPlayer");
        list.imgPlaying = Texture(p + "imgPlay");
        BoardListZuScr.imgLock = Texture(p + "imgLock");
        BoardListZuScr.imgSelectBoard = Texture(p + "imgSelectban");
        BoardScr.imgBoard = Texture(p + "imgTable");
        placeTable();
        BoardScr.imgReady = [Texture(p + "ready"), Texture(p + "owner")];
        BoardScr.imgBan = Texture(p + "star");
    }

    /// <summary>
    /// The card table's centre and size for the canvas as it is now, within this layout's limits; the table lays
    /// itself out again with it when the window changes size, so that the picture stays centred inside the window.
    /// </summary>
    public void placeTable()
    {
        var s = Images;
        BoardScr.xBoard = Canvas.w / 2;
        BoardScr.yBoard = (Canvas.hCan - PaintPopup.hButtonSmall) / 2 + 15;
        BoardScr.wBoard = System.Math.Min(Canvas.w - s.TableSides, s.MaxTableWidth);
        BoardScr.hBoard = System.Math.Min(Canvas.hCan - PaintPopup.hButtonSmall - s.TableBottom, s.MaxTableHeight);
    }

    /// <summary>A packaged texture; a missing one is named in an error line and gives none.</summary>
    protected static Image? Texture(string path) => Image.createImagePNG(path) ?? Missing(path);

    /// <summary>A PNG read from a packaged byte resource; a missing one is named in an error line and gives none.</summary>
    protected static Image? Picture(string path) => Image.createImage(path) ?? Missing(path);

    /// <summary>A frame strip over a packaged texture; none, with the error line, when the texture is missing.</summary>
    protected static FrameImage? Strip(string path, int frameWidth, int frameHeight) =>
        FrameImage.fromImage(Texture(path), frameWidth, frameHeight);

    private static FrameImage? Strip(string path, (int W, int H) frame) => Strip(path, frame.W, frame.H);

    /// <summary>A frame strip over a packaged texture that the loading cannot go on without.</summary>
    private static FrameImage RequiredStrip(string path, (int W, int H) frame) => new(Required(path), frame.W, frame.H);

    /// <summary>A packaged texture that the loading cannot go on without.</summary>
    protected static Image Required(string path) =>
        Image.createImagePNG(path) ?? throw new FileNotFoundException(MissingImageLine + path, path);

    /// <summary>A PNG read from a packaged byte resource that the loading cannot go on without.</summary>
    protected static Image RequiredPicture(string path) =>
        Image.createImage(path) ?? throw new FileNotFoundException(MissingImageLine + path, path);

    protected static Image? Missing(string path)
    {
        Out.Error(MissingImageLine + path);
        return null;
    }
}
