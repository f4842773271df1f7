/*
 * Paints the outcome of a race as a panel centred on the screen. RaceMsgHandler.Winner fills it
 * from the reply and leaves it in RaceScr.diaWin; RaceScr.UpdateFinish shows it once the pets have
 * finished and adds tienNhanDuoc to the coins. The amounts are shown as received, with no sum made
 * here.
 */
namespace Kx.Places;

public partial class RaceMsgHandler
{
    /// <summary>The result panel: the winner, and the own stake, winnings, tax and the amount received.</summary>
    public sealed class dialogWin : Face
    {
        public string name = "";
        public sbyte idPet;
        public sbyte ratePet;
        public short wPopupWin = (short)(200 * KxMain.hd);
        public int hPopupWin = 11 * KxMain.hNormal;
        public int tienCuoc, tienAn, tienThue, tienNhanDuoc;

        /// <summary>The panel's title line.</summary>
        public const string TITLE = "Thú đua chiến thắng";

        /// <summary>The labels of the four money rows.</summary>
        public static readonly string[] LABELS = ["Tiền cược: ", "Tiền ăn: ", "Tiền thuế: ", "Tiền nhận được: "];

        public override void paint(MyGraphics g)
        {
            // An open dialog hides the whole panel, the base painting included.
            if (Canvas.currentDialog != null)
                return;
            int hd = KxMain.hd, hN = KxMain.hNormal, wp = wPopupWin;
            int px = (Canvas.w - wp) / 2, py = (Canvas.h - hPopupWin) / 2;
            Canvas.resetTrans(g);
            Canvas.paint.paintPopupBack(g, px, py, wp, hPopupWin, -1, false);
            g.translate(px, py);
            var font = Canvas.normalFont;
            font.drawString(g, RaceScr.gI().timeStart.ToString(), wp / 2, hN - hd - hN / 2, FontX.CENTER);
            font.drawString(g, TITLE, wp / 2, 2 * hN - hN / 2, FontX.CENTER);
            Canvas.borderFont.drawString(g, name, wp / 2, 3 * hN - 3 * hd, FontX.CENTER);
            int y = 5 * hN - 3 * hd;
            var pets = RaceScr.gI().listPet;
            for (int i = 0; pets != null && i < pets.Length; i++)
            {
                // The winner is found by id among the current pets; with no match, or while its
                // image is null, the picture's place stays empty and the rest is still drawn.
                if (pets[i].IDDB != idPet || KolvexData.getImgIcon(pets[i].idImg).img is not { } img)
                    continue;
                int rowH = img.h / PetRace.SHEET_ROWS;
                g.drawRegion(img, 0, RaceScr.FRAME[0][0] * rowH, img.w, rowH, 0, wp / 2, y + hN / 2, MyGraphics.HCENTER | MyGraphics.VCENTER);
            }
            // One index serves both arrays, so this order must stay that of LABELS.
            int[] values = [tienCuoc, tienAn, tienThue, tienNhanDuoc];
            // With hNormal 20 and hd 1 the rows start at 127, 147, 167 and 187, inside the panel's
            // height of 220.
            int row = 6 * hN + hN / 2 - 3 * hd;
            for (int i = 0; i < LABELS.Length; i++)
            {
                font.drawString(g, LABELS[i], 10 * hd, row + i * hN, FontX.LEFT);
                font.drawString(g, values[i].ToString(), wp - 20 * hd, row + i * hN, FontX.RIGHT);
            }
            base.paint(g);
        }
    }
}
