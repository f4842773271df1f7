namespace Kx.Skin;

// The medium layout's shared numbers, the login panel, the Phỏm seats, the bar colour of a place and the portal title.
public partial class MediumPaint
{
    /// <summary>The text height's bounds, the tab height before the canvas exists and the width of a standard key.</summary>
    public const int MinTextHeight = 50, MaxTextHeight = 70, StartTabHeight = 40, KeyWidth = 86;

    /// <summary>How far above the canvas's bottom edge the soft keys' default places stand.</summary>
    public const int CmdRise = 36;

    /// <summary>The box inset.</summary>
    public override void init() => KxMain.hDuBox = 5;

    /// <summary>
    /// The shared layout numbers: the text height (a twelfth of the canvas, kept between 50 and 70), the tab
    /// height, the bottom band the canvas keeps free once it exists, the soft keys' default places 36 pixels
    /// above the bottom edge and the corner of the byte counter.
    /// </summary>
    public override void initPos()
    {
        MyScreen.hText = System.Math.Clamp(Canvas.h / 12, MinTextHeight, MaxTextHeight);
        KxMain.hFillTab = 0;
        MyScreen.hTab = StartTabHeight;
        Canvas.hTab = MyScreen.hText;
        if (Canvas.instance != null)
        {
            KxMain.hFillTab = Canvas.hTab / 6;
            Canvas.h -= 5 * KxMain.hFillTab;
        }
        MyScreen.wTab = KeyWidth;
        int yc = Canvas.hCan - CmdRise;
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

    /// <summary>
    /// The login panel for a canvas height h, and the registration panel while registering: its box, the
    /// four fields (115 wide, stacked by the user-name field's height) and the remember check box.
    /// </summary>
    public override void initPosLogin(LoginScr lg, int h)
    {
        int fieldH = lg.tfUser.height;
        lg.wLogin = 255;
        int a = lg.isReg ? 4 * fieldH + PaintPopup.hButtonSmall / 2 + 25 : 155;
        int b = lg.isReg ? 5 : 15;
        int y0 = h / 2 - a / 2;
        lg.hLogin = a;
        lg.yLogin = y0;
        lg.hCellNew = (a - 20) / 3;
        lg.yNew = 10;
        lg.xLogin = Canvas.hw - 127;
        TField[] fields = [lg.tfUser, lg.tfPass, lg.tfReg, lg.tfEmail];
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].width = 115;
            fields[i].x = lg.xLogin + lg.wLogin - 145;
            fields[i].y = y0 + (i + 1) * b + i * fieldH + 4;
        }
        lg.xCheck = lg.xLogin + 65;
        lg.yCheck = lg.tfReg.y - 10;
    }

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

    public override int initShop() => 60;

    /// <summary>A tile of the place's atlas is 24 pixels in this layout.</summary>
    protected override int AtlasTileSize => 24;

    /// <summary>The portal room list's title and the casino reader's current table, as in the HD layout, and the room list's game index.</summary>
    public override void setName(int index, BoardScr board)
    {
        base.setName(index, board);
        RoomListZuScr.index = index;
    }
}
