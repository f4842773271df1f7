namespace Kx.Skin;

// The medium theme images: the permanent ones of the static set-up, and the groups loaded on demand with their drops.
public partial class MediumPaint
{
    /// <summary>The folder of the card-game portal's images in this layout.</summary>
    public const string MediumZuPath = "medium/hd/zu/";

    /// <summary>The soft-key height once the static set-up ran.</summary>
    public const int MediumCmdHeight = 29;

    /// <summary>The portal's button height once its images are loaded.</summary>
    public const int PortalButtonHeight = 40;

    /// <summary>The tiles of the tiled border frame that the portal loads; the frame itself needs one more.</summary>
    public const int LoadedBorderTiles = 7, BorderTiles = 8;

    /// <summary>
    /// The class's static set-up: colours, insets and tab colours, then every permanent theme image of the
    /// layout folder in its order (the check box, the text-field caps and the veil first), with the soft-key
    /// height set after the veil and the message-dialog cell height taken from the left arrow. A missing image
    /// is named in an error line and leaves its field empty; the rest load.
    /// </summary>
    private static void LoadMediumPermanent()
    {
        colorSelect = 0x008991;
        colorBold = 0x004145;
        colorNormal = 0x005A5F;
        TField.xDu = 8;
        TField.yDu = 8;
        PaintPopup.color = [0x35BBA6, 0x244B52, 0x7ADED4, 0x29736B, 0xCFD818, 0x6B7600];

        string p = T.getPath();
        imgCheck = Strip(p + "/effect/check", 22, 22);
        TField.tfframe = Strip(p + "/effect/tb", 25, 28);
        imgTrans = Picture(p + "/effect/trans");
        KxMain.hCmd = MediumCmdHeight;

        Canvas.imagePlug = Texture(p + "/12Plus");
        Kolvex.imgHit = Strip(p + "/effect/5", 50, 48);
        Kolvex.imgKiss = Strip(p + "/effect/2", 11, 10);
        Canvas.imgTabInfo = Picture(p + "/effect/transtab");
        MapScr.imgBar = Texture(p + "/effect/bar");
        Pet.imgShadow[0] = Picture(p + "/effect/s1");
        Pet.imgShadow[1] = Picture(p + "/effect/s2");
        Menu.imgSellect = Strip(p + "/effect/cmd", 24, 24);
        MainMenu.imgGO = Strip(p + "/effect/go", 24, 24);
        MapScr.imgFocusP = Texture(p + "/effect/arF");
        Kolvex.imgBlog = Strip(p + "/effect/dauhoathi", 9, 9);
        imgEraser = Strip(p + "/temp/eraser", 13, 13);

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

        PaintPopup.imgMuiIOS = [new Image?[4], new Image?[4]];
        for (int j = 0; j < 2; j++)
            for (int k = 0; k < 4; k++)
                PaintPopup.imgMuiIOS[j][k] = Texture(p + "/ios/a" + j + k);
        if (PaintPopup.imgMuiIOS[0][ArrowLeft] is { } leftArrow)
            MsgDlg.hCell = leftArrow.h + 4;

        imgPopupBack = Strip(p + "/effect/popupBack", 20, 20);
        for (int i = 0; i < 4; i++)
            imgPopupBackNum[i] = Texture(p + "/effect/popupBack" + i);
        imgEffectBack = Strip(p + "/effect/effectPopupBack", 100, 50);
        // The focused tab is drawn from the pictures named "tabnotfocus", the other tabs from "tabfocus".
        imgFocusTab = Strip(p + "/iconMenu/tabnotfocus", 12, 42);
        imgNotFocusTab = Strip(p + "/iconMenu/tabfocus", 12, 35);
        imgFocusTab_1 = Texture(p + "/iconMenu/tabnotfocus1");
        imgNotFocusTab_1 = Texture(p + "/iconMenu/tabfocus1");
        imgNewMsg = Texture(p + "/iconMenu/imgMessIn");
    }

    /// <summary>
    /// Loads the heads-up icons, the wait spinner, the back icon and the standard buttons, every time it is
    /// called, and takes the button size from the pressed button (so a load after the portal's undoes its sizes).
    /// </summary>
    public override void loadImgKolvex()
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
        MsgDlg.imgLoad = Strip(p + "/temp/busy", 16, 16);
        Menu.imgBackIcon = Strip(p + "/temp/backcmd", 30, 30);
        imgButton = new Image?[2];
        for (int i = 0; i < 2; i++)
            imgButton[i] = Texture(p + "/effect/button" + i);
        if (imgButton[1] is { } pressed)
        {
            PaintPopup.wButtonSmall = pressed.w;
            PaintPopup.hButtonSmall = pressed.h;
        }
    }

    /// <summary>Drops the menu, action and feeling icons, the back icon and the standard buttons; until the next load no standard soft key can be hit.</summary>
    public override void clearImgKolvex()
    {
        iconMenu = null;
        Menu.imgBackIcon = null;
        imgButton = null;
        iconFeel = null;
        iconAction = null;
    }

    /// <summary>
    /// Loads the card-game portal's images from this layout's portal folder (the Bầu cua pointer is the HD
    /// one in every layout), the money bar before the portal bar; the button size becomes the portal button's
    /// frame width and 40 high. Last come the tiles of the tiled border frame, of which the portal has seven:
    /// the bottom edge's tile serves for the bottom-right corner too, so the frame is drawn whole. A missing
    /// image stops the loading there, with an error line naming it; the portal menu's own images load in every case.
    /// </summary>
    public override void initZumbel()
    {
        try
        {
            string p = MediumZuPath;
            MenuZu.imgTab = Required(p + "imgTabMenu");
            MsgDlg.imgLoadZu = Required(p + "loadingbg");
            MsgDlg.imgLoad = new FrameImage(Required(p + "busy"), 27, 18);
            RoomListZuScr.imgRoomStat = new FrameImage(Required(p + "imgStatus"), 27, 18);
            BoardListZuScr.gI().imgTitleBoard = Required(p + "imgkhungsoban");
            ZuScreen.imgButtomSmall = new FrameImage(Required(p + "buttonSmall"), 30, 30);
            ZuScreen.imgIconButton = new FrameImage(Required(p + "iconButton"), 30, 30);
            imgButtonZu = new FrameImage(Required(p + "imgButton"), 84, 28);
            PaintPopup.wButtonSmall = imgButtonZu.frameWidth;
            RoomListZuScr.gI().imgTitleRoom = Required(p + "imgRoomtitle");
            BCBoardScr.pointer = Required(ZuPath + "p");
            imgBarMoney = Required(p + "barMoney");
            imgBar = Required(p + "imgBar");
            PaintPopup.hButtonSmall = PortalButtonHeight;
            var tiles = new Image?[BorderTiles];
            imgPopup = tiles;
            for (int i = 0; i < LoadedBorderTiles; i++)
                tiles[i] = RequiredPicture(p + "imgPopupn" + i);
            tiles[BorderTiles - 1] = tiles[LoadedBorderTiles - 1];
        }
        catch (Exception e)
        {
            Out.Error(e is FileNotFoundException ? e.Message + "; the portal images after it are not loaded" : Out.Describe(e));
        }
        zuMainMenu.initImg();
    }

    /// <summary>The widest and the tallest the card table is drawn in this layout.</summary>
    public const int MediumMaxBoardWidth = 600, MediumMaxBoardHeight = 400;

    /// <summary>
    /// Loads the portal table list's images for a table style and the card table's, and places the table;
    /// once loaded they stay, whatever style a later call asks for.
    /// </summary>
    public override void initImgBoard(int type)
    {
        if (BoardListZuScr.imgBoard != null)
            return;
        string p = MediumZuPath;
        string sheet = type switch { STYLE_2PLAYER => "imgBan2", STYLE_4PLAYER => "imgBan4", _ => "imgBan5" };
        BoardListZuScr.imgBoard = Strip(p + sheet, 81, 64);
        var list = BoardListZuScr.gI();
        list.imgNumPlayer = Texture(p + "imgNumPlayer");
        list.imgPlaying = Texture(p + "imgPlay");
        BoardListZuScr.imgLock = Texture(p + "imgLock");
        BoardListZuScr.imgSelectBoard = Texture(p + "imgSelectban");
        BoardScr.imgBoard = Texture(p + "imgTable");
        BoardScr.xBoard = Canvas.w / 2;
        BoardScr.yBoard = (Canvas.hCan - PaintPopup.hButtonSmall) / 2 + 15;
        BoardScr.wBoard = System.Math.Min(Canvas.w - 100, MediumMaxBoardWidth);
        BoardScr.hBoard = System.Math.Min(Canvas.hCan - PaintPopup.hButtonSmall - 50, MediumMaxBoardHeight);
        BoardScr.imgReady = [Texture(p + "ready"), Texture(p + "owner")];
        BoardScr.imgBan = Texture(p + "star");
    }

    /// <summary>A PNG read from a packaged byte resource that the loading cannot go on without.</summary>
    private static Image RequiredPicture(string path) =>
        Image.createImage(path) ?? throw new FileNotFoundException(MissingImageLine + path, path);
}
