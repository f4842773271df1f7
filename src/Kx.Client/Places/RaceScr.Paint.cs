/*
 * Paints the race screen from the state that the tick, the touch code and the replies set. paint
 * works from back to front: the track, one of the two betting popups, the start picture, the chat
 * bubble, the base screen and the second count. Positions are worked out on each paint from the
 * popup corners and the scale hd. AmountButton, PetButton and BetButton repeat this arithmetic for
 * touch, so a button moved here must be moved there too.
 */
namespace Kx.Places;

// The race's painting: the track, the betting popup with the pet list and the pet's information, the popup
// of bet amounts, the start picture, the own bubble and the next race's count.
public partial class RaceScr
{
    /// <summary>The amount popup's title, and the labels of the pet information rows.</summary>
    public const string AMOUNTS_TITLE = "Bản đặt cược";
    public static readonly string[] INFO_LABELS = ["Thắng", "Tỉ lệ", "Phong độ", "Sức khỏe"];

    /// <summary>The pet list panel's fill.</summary>
    public const int LIST_FILL = 0x9ED6FF;

    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;

    public override void paint(MyGraphics g)
    {
        paintMain(g);
        if (Betting)
        {
            // The amounts popup replaces the pet list and stays visible under a dialog, while the
            // pet list is hidden by one.
            if (isDC)
                PaintAmounts(g);
            else if (Canvas.currentDialog == null)
                PaintBetting(g);
        }
        if (isStart && countStart > 0)
            PaintStartCount(g);
        Canvas.resetTrans(g);
        if (myChat.chats.Length > 0)
            myChat.paintAnimal(g);
        if (!(Canvas.welcome != null && Welcome.isPaintArrow))
            base.paint(g);
        // isEnd lasts from the last pet's finish until UpdateFinish shows the result, so the count
        // stands here only while that reply is awaited; the result panel then draws the same count
        // itself.
        if (!Betting && Canvas.currentDialog == null && isEnd && !paidOut)
        {
            Canvas.resetTrans(g);
            Canvas.borderFont.drawString(g, timeStart.ToString(), Canvas.w / 2, 5, FontX.CENTER);
        }
        Canvas.paintPlus(g);
    }

    /// <summary>The track and what stands on it.</summary>
    public override void paintMain(MyGraphics g)
    {
        Canvas.resetTrans(g);
        Canvas.loadMap.paint(g);
        // The racing pets are map objects, so they are painted here among the others and need no
        // loop of their own.
        Canvas.loadMap.paintObject(g);
        Canvas.resetTrans(g);
    }

    /// <summary>The start picture's frame for the count: 0 first, 3 in the last twelve ticks.</summary>
    public int StartFrame => Math.Max(0, 3 - countStart / 12);

    private void PaintStartCount(MyGraphics g)
    {
        var img = KolvexData.getImgIcon(START_PICTURE).img;
        // Without the image nothing is drawn, but the count goes on, as update lowers it.
        if (img == null)
            return;
        Canvas.resetTrans(g);
        int fh = img.h / 4;
        // The sheet holds four frames one below the other; a countStart of 30 gives frame 3 - 30 /
        // 12 = 1.
        g.drawRegion(img, 0, StartFrame * fh, img.w, fh, 0, Canvas.w / 2, Canvas.h / 2, CENTRED);
    }

    private void PaintAmounts(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTrans(g);
        // The division turns the close counter into the box's look: CLOSE_HELD, 5, gives 1 and a
        // released box, 0, gives 0.
        Canvas.paint.paintPopupBack(g, xSelectDC, ySelectDC, DC_W * hd, DC_H * hd, countCloseDC / 3, false);
        var font = Canvas.normalFont;
        font.drawString(g, AMOUNTS_TITLE, xSelectDC + DC_W * hd / 2, ySelectDC + 10 * hd, FontX.CENTER);
        int bw = ButtonWidth, bh = imgBt0?.frameHeight ?? 25 * hd;
        for (int i = 0; i < iMoney.Length; i++)
        {
            // Three buttons make a row: button 4 is in column 1 of row 1, so with hd 1 and a width
            // of 70 it starts 7 + 75 = 82 from the popup's left edge.
            int bx = xSelectDC + 7 * hd + i % 3 * (bw + 5 * hd);
            int by = ySelectDC + DC_H * hd + 29 * hd * (i / 3) - 87 * hd;
            imgBt0?.drawFrame(indexDC == i ? 1 : 0, bx, by, 0, g);
            int ty = ySelectDC + DC_H * hd + bh / 2 - KxMain.hNormal / 2 + 29 * hd * (i / 3) - 89 * hd;
            font.drawString(g, iMoney[i].ToString(), bx + bw / 2, ty, FontX.CENTER);
        }
    }

    private void PaintBetting(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTrans(g);
        Canvas.paint.paintPopupBack(g, xPopup, yPopup, POPUP_W * hd, POPUP_H * hd, -1, false);
        var font = Canvas.normalFont;
        font.drawString(g, T.datCuoc, xPopup + POPUP_W * hd / 2, yPopup + 6 * hd, FontX.CENTER);
        int ix = xPopup + 9 * hd, iy = yPopup + 23 * hd, iw = 138 * hd, ih = 211 * hd;
        int lx = xPopup + 150 * hd, ly = yPopup + 23 * hd, lw = 120 * hd, lh = 211 * hd;
        if (imgTile1 != null)
            MenuNPC.paintPopupTilte(g, ix, iy, iw, ih, imgTile1, -1);
        if (MenuNPC.imgDc is { } dc)
            MenuNPC.paintPopupTilte(g, lx, ly, lw, lh, dc, LIST_FILL);
        // The loop needs a list, so Betting must not hold before the pets are set.
        var pets = listPet!;
        // Fixed sizes stand in while the button images are null, so icons and texts keep their
        // places.
        int pw = imgBt1?.frameWidth ?? 31 * hd, ph = imgBt1?.frameHeight ?? 31 * hd;
        int bw = ButtonWidth, bh = imgBt0?.frameHeight ?? 25 * hd;
        for (int i = 0; i < pets.Length; i++)
        {
            var p = pets[i];
            // Row 2 has a = 77 at hd 1. The pet button is drawn 4 higher, at 73, where both touch
            // rectangles of the row also start.
            int a = (7 + 35 * i) * hd;
            int px = lx + 6 * hd, py = ly + a - 4 * hd;
            imgBt1?.drawFrame(indexPet == i ? 1 : 0, px, py, 0, g);
            Canvas.smallFontYellow.drawString(g, "X" + p.rate, lx + 37 * hd, py + ph - KxMain.hSmall, FontX.RIGHT);
            KolvexData.paintImg(g, p.idIcon, px + pw / 2, py + ph / 2, CENTRED);
            int bx = lx + lw - 6 * hd - bw, by = ly + a;
            imgBt0?.drawFrame(i == indexMoney && !isDC ? 1 : 0, bx, by, 0, g);
            int ty = by + 10 * hd - KxMain.hNormal / 2 - (hd == 1 ? 2 : 0);
            // A pet without a stake shows the bet label; BetConfirmed sets the amount that
            // replaces it.
            font.drawString(g, p.money <= 0 ? T.datCuoc : p.money.ToString(), bx + bw / 2, ty, FontX.CENTER);
        }
        if (isPetInfo)
            PaintPetInfo(g, ix, iy, iw, ih);
    }

    private void PaintPetInfo(MyGraphics g, int x, int y, int w, int h)
    {
        int hd = KxMain.hd;
        var font = Canvas.normalFont;
        font.drawString(g, namePetInfo, x + w / 2, y + 6 * hd, FontX.CENTER);
        KolvexData.paintImg(g, idImgPeInfo, x + w / 2, y + 40 * hd, CENTRED);
        // The values follow the order of INFO_LABELS, which shares their index. Form and health
        // come from the server as numbers, and one outside 0 to 2 gives an empty text instead of
        // an index failure.
        string[] values =
        [
            numWin + "%",
            "X" + ratePetInfo,
            phongDoPetInfo is >= 0 and <= 2 ? phongDo[phongDoPetInfo] : "",
            sucKhoePetInfo is >= 0 and <= 2 ? sucKhoe[sucKhoePetInfo] : "",
        ];
        int step = KxMain.hNormal + 2;
        for (int i = 0; i < INFO_LABELS.Length; i++)
        {
            font.drawString(g, INFO_LABELS[i], x + 8 * hd, y + 70 * hd + i * step, FontX.LEFT);
            font.drawString(g, values[i], x + w - 8 * hd, y + 70 * hd + i * step, FontX.RIGHT);
        }
        int tw = imgTime?.frameWidth ?? 14 * hd, th = imgTime?.frameHeight ?? 14 * hd;
        int up = hd == 1 ? 1 : 0;
        // The time and coin lines are placed from the panel's bottom edge, apart from the rows
        // above; with an icon height of 14 and hd 1 they are 21 pixels apart.
        int timeY = y + h - KxMain.hBorder - th - 8 * hd;
        imgTime?.drawFrame(0, x + tw / 2 + 8 * hd, timeY, 0, CENTRED, g);
        font.drawString(g, timeRemain.ToString(), x + tw + 10 * hd, timeY - KxMain.hNormal / 2 - up, FontX.LEFT);
        int coinY = y + h - hd - KxMain.hBorder;
        imgTime?.drawFrame(1, x + tw / 2 + 8 * hd, coinY, 0, CENTRED, g);
        font.drawString(g, GameMidlet.kolvex.money[Kolvex.MONEY_COIN].ToString(), x + tw + 10 * hd, coinY - KxMain.hNormal / 2 - up, FontX.LEFT);
    }
}
