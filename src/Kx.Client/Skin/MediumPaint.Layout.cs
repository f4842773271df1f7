namespace Kx.Skin;

// The medium layout's shared numbers and login panel, its soft keys' places, the Phỏm seats, the bar colour of a place and the portal title.
public partial class MediumPaint
{
    /// <summary>How far above the canvas's bottom edge the soft keys' default places stand.</summary>
    public const int CmdRise = 36;

    /// <summary>The medium layout's shared numbers: the text height between 50 and 70, and a login panel half the HD one.</summary>
    private static readonly LayoutNumbers MediumNumbers = new()
    {
        BoxInset = 5,
        MinTextHeight = 50,
        MaxTextHeight = 70,
        StartTabHeight = 40,
        KeyWidth = 86,
        ShopRow = 60,
        Login = (255, 155, 25),
        FieldGap = (15, 5),
        Cells = (20, 10),
        PanelLeft = 127,
        Field = (115, 145),
        CheckX = 65,
    };

    protected override LayoutNumbers Numbers => MediumNumbers;

    /// <summary>The soft keys' default places stand 36 pixels above the canvas's bottom edge.</summary>
    protected override int SoftKeyTop() => Canvas.hCan - CmdRise;

    /// <summary>
    /// The seats of the Phỏm table, 0 at the top, 1 left, 2 bottom, 3 right. The names and finish marks stand
    /// as in the HD layout; the cards and the names while playing keep to the table's edges.
    /// </summary>
    public override void initPosPhom()
    {
        int h = Canvas.h, w = Canvas.w, hw = Canvas.hw, hf = KxMain.hFillTab;
        int wCard = BoardScr.wCard, hcard = BoardScr.hcard;
        int hm = PhomMiddle();
        int fy = Canvas.smallFontYellow.getHeight();
        PhomNamesAndFinish();
        PBoardScr.posCardShow = [new(hw, hcard / 2, 0), new(wCard / 2, hm, 0), new(hw, h - hf - hcard, 0), new(w - wCard / 2, hm, 0)];
        PBoardScr.posCardEat = [new(hw, 0, 0), new(wCard / 4 * 3, hm, 0), new(hw, h - hf - hcard / 2, 0), new(w - wCard / 4, hm, 0)];
        PBoardScr.posNamePlaying =
        [
            new(hw, hcard + 2, 2),
            new(wCard / 4 * 3 + wCard / 2 + 5, hm - 10, 0),
            new(hw, h - fy - 1 - hf - hcard - hcard / 2, 2),
            new(w - wCard - 5, hm - 10, 1),
        ];
    }

    /// <summary>A tile of the place's atlas is 24 pixels in this layout.</summary>
    protected override int AtlasTileSize => 24;

    /// <summary>The portal room list's title and the casino reader's current table, as in the HD layout, and the room list's game index.</summary>
    public override void setName(int index, BoardScr board)
    {
        base.setName(index, board);
        RoomListZuScr.index = index;
    }
}
