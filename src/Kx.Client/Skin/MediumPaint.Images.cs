namespace Kx.Skin;

// The medium theme images: their sizes, the static set-up's own order, and what the on-demand groups do
// otherwise: the heads-up group reloads at every call, the portal bars come money bar first, the portal brings
// the tiled frame's tiles, and the table list's images load once.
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

    /// <summary>The widest and the tallest the card table is drawn in this layout.</summary>
    public const int MediumMaxBoardWidth = 600, MediumMaxBoardHeight = 400;

    /// <summary>The medium layout's theme image sizes, about half the HD ones.</summary>
    private static readonly ImageSizes MediumImages = new()
    {
        TabColours = [0x35BBA6, 0x244B52, 0x7ADED4, 0x29736B, 0xCFD818, 0x6B7600],
        Hit = (50, 48),
        Kiss = (11, 10),
        Sellect = (24, 24),
        Go = (24, 24),
        Blog = (9, 9),
        Eraser = (13, 13),
        Check = (22, 22),
        FieldCaps = (25, 28),
        PopupCorner = (20, 20),
        FocusTab = (12, 42),
        OtherTab = (12, 35),
        CellOverArrow = 4,
        CmdHeight = MediumCmdHeight,
        Spinner = (16, 16),
        BackIcon = (30, 30),
        PortalFolder = MediumZuPath,
        PortalSpinner = (27, 18),
        RoomStatus = (27, 18),
        PortalKey = (30, 30),
        PortalButton = (84, 28),
        TableSheet = (81, 64),
        TableSides = 100,
        TableBottom = 50,
        MaxTableWidth = MediumMaxBoardWidth,
        MaxTableHeight = MediumMaxBoardHeight,
    };

    protected override ImageSizes Images => MediumImages;

    /// <summary>
    /// The class's static set-up: the HD steps from this layout's folder in their order, but for the check box,
    /// the text-field caps and the veil (with the soft-key height), which come first.
    /// </summary>
    private static void LoadMediumPermanent()
    {
        var s = MediumImages;
        SetColours(s);
        LoadFieldFrames(s);
        LoadVeil(s);
        LoadEffects(s);
        LoadIconPairs();
        LoadArrows(s);
        LoadPopupFrames(s);
    }

    /// <summary>
    /// Loads the heads-up group every time it is called, and takes the button size from the pressed button (so a
    /// load after the portal's undoes its sizes).
    /// </summary>
    public override void loadImgKolvex() => LoadHeadsUpGroup();

    /// <summary>Drops the menu, action and feeling icons, the back icon and the standard buttons; until the next load no standard soft key can be hit.</summary>
    public override void clearImgKolvex()
    {
        iconMenu = null;
        Menu.imgBackIcon = null;
        imgButton = null;
        iconFeel = null;
        iconAction = null;
    }

    /// <summary>The money bar before the portal bar; the buttons become 40 high.</summary>
    protected override void LoadPortalBars(string folder)
    {
        imgBarMoney = Required(folder + "barMoney");
        imgBar = Required(folder + "imgBar");
        PaintPopup.hButtonSmall = PortalButtonHeight;
    }

    /// <summary>
    /// The tiles of the tiled border frame, of which the portal has seven: the bottom edge's tile serves for the
    /// bottom-right corner too, so the frame is drawn whole.
    /// </summary>
    protected override void LoadBorderTiles(string folder)
    {
        var tiles = new Image?[BorderTiles];
        imgPopup = tiles;
        for (int i = 0; i < LoadedBorderTiles; i++)
            tiles[i] = RequiredPicture(folder + "imgPopupn" + i);
        tiles[BorderTiles - 1] = tiles[LoadedBorderTiles - 1];
    }

    /// <summary>The table list's and the card table's images as in the HD layout; once loaded they stay, whatever style a later call asks for.</summary>
    public override void initImgBoard(int type)
    {
        if (BoardListZuScr.imgBoard != null)
            return;
        base.initImgBoard(type);
    }
}
