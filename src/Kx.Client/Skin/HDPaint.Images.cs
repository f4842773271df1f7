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
    /// The class's static set-up: colours, insets and tab colours, then every permanent theme image in its
    /// order, with the message-dialog cell height taken from the left arrow and the soft-key height set
    /// after the veil. A missing image is named in an error line and leaves its field empty; the rest load.
    /// </summary>
    private static void LoadPermanent()
    {
        colorSelect = 0x008991;
        colorBold = 0x004145;
        colorNormal = 0x005A5F;
        TField.xDu = 8;
        TField.yDu = 8;
        PaintPopup.color = [0x35BBA6, 0x244B52, 0x7ADED4, 0x29736B, 0xFED900, 0x6B7600];

        string p = T.getPath();
        Canvas.imagePlug = Texture(p + "/12Plus");
        Kolvex.imgHit = Strip(p + "/effect/5", 100, 96);
        Kolvex.imgKiss = Strip(p + "/effect/2", 22, 20);
        Canvas.imgTabInfo = Picture(p + "/effect/transtab");
        MapScr.imgBar = Texture(p + "/effect/bar");
        Pet.imgShadow[0] = Picture(p + "/effect/s1");
        Pet.imgShadow[1] = Picture(p + "/effect/s2");
        Menu.imgSellect = Strip(p + "/effect/cmd", 48, 48);
        MainMenu.imgGO = Strip(p + "/effect/go", 48, 48);
        MapScr.imgFocusP = Texture(p + "/effect/arF");
        Kolvex.imgBlog = Strip(p + "/effect/dauhoathi", 18, 18);
        imgEraser = Strip(p + "/temp/eraser", 26, 26);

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

        imgCheck = Strip(p + "/effect/check", 43, 43);
        TField.tfframe = Strip(p + "/effect/tb", 50, 56);

        PaintPopup.imgMuiIOS = [new Image?[4], new Image?[4]];
        for (int j = 0; j < 2; j++)
            for (int k = 0; k < 4; k++)
                PaintPopup.imgMuiIOS[j][k] = Texture(p + "/ios/a" + j + k);
        if (PaintPopup.imgMuiIOS[0][2] is { } leftArrow)
            MsgDlg.hCell = leftArrow.h + 8;

        imgTrans = Picture(p + "/effect/trans");
        KxMain.hCmd = CmdHeight;

        imgPopupBack = Strip(p + "/effect/popupBack", 40, 40);
        for (int i = 0; i < 4; i++)
            imgPopupBackNum[i] = Texture(p + "/effect/popupBack" + i);
        imgEffectBack = Strip(p + "/effect/effectPopupBack", 100, 50);
        // The focused tab is drawn from the pictures named "tabnotfocus", the other tabs from "tabfocus".
        imgFocusTab = Strip(p + "/iconMenu/tabnotfocus", 24, 75);
        imgNotFocusTab = Strip(p + "/iconMenu/tabfocus", 24, 61);
        imgFocusTab_1 = Texture(p + "/iconMenu/tabnotfocus1");
        imgNotFocusTab_1 = Texture(p + "/iconMenu/tabfocus1");
        imgNewMsg = Texture(p + "/iconMenu/imgMessIn");
    }

    /// <summary>
    /// Loads the heads-up icons, the wait spinner, the back icon and the standard buttons, and takes the
    /// button size from the pressed button; nothing while the icons are still loaded.
    /// </summary>
    public virtual void loadImgKolvex()
    {
        if (iconMenu != null)
            return;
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
        MsgDlg.imgLoad = Strip(p + "/temp/busy", 32, 32);
        Menu.imgBackIcon = Strip(p + "/temp/backcmd", 60, 60);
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
    /// Loads the card-game portal's images; the button size becomes the portal button's frame width and the
    /// portal bar's height. A missing image stops the loading there, with an error line naming it; the
    /// portal menu's own images load in every case.
    /// </summary>
    public virtual void initZumbel()
    {
        try
        {
            MenuZu.imgTab = Required(ZuPath + "imgTabMenu");
            MsgDlg.imgLoadZu = Required(ZuPath + "loadingbg");
            MsgDlg.imgLoad = new FrameImage(Required(ZuPath + "busy"), 54, 36);
            RoomListZuScr.imgRoomStat = new FrameImage(Required(ZuPath + "imgStatus"), 54, 36);
            BoardListZuScr.gI().imgTitleBoard = Required(ZuPath + "imgkhungsoban");
            ZuScreen.imgButtomSmall = new FrameImage(Required(ZuPath + "buttonSmall"), 60, 60);
            ZuScreen.imgIconButton = new FrameImage(Required(ZuPath + "iconButton"), 60, 60);
            imgButtonZu = new FrameImage(Required(ZuPath + "imgButton"), 168, 56);
            PaintPopup.wButtonSmall = imgButtonZu.frameWidth;
            RoomListZuScr.gI().imgTitleRoom = Required(ZuPath + "imgRoomtitle");
            BCBoardScr.pointer = Required(ZuPath + "p");
            imgBar = Required(ZuPath + "imgBar");
            PaintPopup.hButtonSmall = imgBar.h;
            imgBarMoney = Required(ZuPath + "barMoney");
        }
        catch (Exception e)
        {
            Out.Error(e is FileNotFoundException ? e.Message + "; the portal images after it are not loaded" : Out.Describe(e));
        }
        zuMainMenu.initImg();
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

    /// <summary>Loads the portal table list's images for a table style and the card table's, and places the table.</summary>
    public virtual void initImgBoard(int type)
    {
        string sheet = type switch { STYLE_2PLAYER => "imgBan2", STYLE_4PLAYER => "imgBan4", _ => "imgBan5" };
        BoardListZuScr.imgBoard = Strip(ZuPath + sheet, 162, 128);
        var list = BoardListZuScr.gI();
        list.imgNumPlayer = Texture(ZuPath + "imgNumPlayer");
        list.imgPlaying = Texture(ZuPath + "imgPlay");
        BoardListZuScr.imgLock = Texture(ZuPath + "imgLock");
        BoardListZuScr.imgSelectBoard = Texture(ZuPath + "imgSelectban");
        BoardScr.imgBoard = Texture(ZuPath + "imgTable");
        BoardScr.xBoard = Canvas.w / 2;
        BoardScr.yBoard = (Canvas.hCan - PaintPopup.hButtonSmall) / 2 + 15;
        BoardScr.wBoard = System.Math.Min(Canvas.w - 200, MaxBoardWidth);
        BoardScr.hBoard = Canvas.hCan - PaintPopup.hButtonSmall - 100;
        BoardScr.imgReady = [Texture(ZuPath + "ready"), Texture(ZuPath + "owner")];
        BoardScr.imgBan = Texture(ZuPath + "star");
    }

    /// <summary>A packaged texture; a missing one is named in an error line and gives none.</summary>
    protected static Image? Texture(string path) => Image.createImagePNG(path) ?? Missing(path);

    /// <summary>A PNG read from a packaged byte resource; a missing one is named in an error line and gives none.</summary>
    protected static Image? Picture(string path) => Image.createImage(path) ?? Missing(path);

    /// <summary>A frame strip over a packaged texture; none, with the error line, when the texture is missing.</summary>
    protected static FrameImage? Strip(string path, int frameWidth, int frameHeight) =>
        FrameImage.fromImage(Texture(path), frameWidth, frameHeight);

    /// <summary>A packaged texture that the loading cannot go on without.</summary>
    protected static Image Required(string path) =>
        Image.createImagePNG(path) ?? throw new FileNotFoundException(MissingImageLine + path, path);

    protected static Image? Missing(string path)
    {
        Out.Error(MissingImageLine + path);
        return null;
    }
}
