namespace Kx.Skin;

// The character-creation panel in the medium layout: its gender buttons, arrows that step out while pressed,
// the own character with its name and money, and the boxes of its taps. The cards are drawn as in the HD
// layout at this layout's card size.
public partial class MediumPaint
{
    /// <summary>Loads the gender buttons of character creation, two frames of 32 by 20; a missing picture leaves them out, with its error line.</summary>
    public override void initReg()
    {
        imgRegGender = FrameImage.fromImage(Picture(T.getPath() + "/gender"), 32, 20);
    }

    /// <summary>
    /// The character-creation panel inside the shared popup, whose translation its caller applied: the band
    /// behind the arrows, the two gender buttons (the chosen one in frame 0) with their names, the left and
    /// right arrows (a pressed arrow stands a little further out while its count runs down), the own character
    /// and, under it, its name and money; then the translation is reset. Without the gender buttons only the
    /// band is drawn.
    /// </summary>
    public override void paintPlayer(MyGraphics g, int index, int male, int countLeft, int countRight)
    {
        int pw = PaintPopup.gI().w;
        int ht = PaintPopup.hTab;
        int hb = KxMain.hBlack;
        int mid = pw / 2;
        g.setColor(RegisterBand);
        g.fillRect(4, ht + hb / 2 + 35, pw - 8, 50);
        var genders = imgRegGender;
        if (genders != null)
        {
            bool female = male == RegisterScr.FEMALE;
            genders.drawFrame(female ? 1 : 0, mid - 21, ht + 20, 0, Centred, g);
            genders.drawFrame(female ? 0 : 1, mid + 21, ht + 20, 0, Centred, g);
            int nameTop = ht - hb / 2 + 20;
            if (T.gender.Length >= 2)
            {
                Canvas.blackF.drawString(g, T.gender[0], mid - 22, nameTop, FontX.CENTER);
                Canvas.blackF.drawString(g, T.gender[1], mid + 21, nameTop, FontX.CENTER);
            }

            int arrowY = ht + hb / 2 + 60;
            g.drawImage(Arrow(System.Math.Clamp(countLeft / 3, 0, 1), ArrowLeft), mid - countLeft / 2 - 45, arrowY, Centred);
            g.drawImage(Arrow(System.Math.Clamp(countRight / 3, 0, 1), ArrowRight), mid + countRight / 2 + 45, arrowY, Centred);
            var me = GameMidlet.kolvex;
            me.paintIcon(g, mid + 1, ht + 87, false);
            Canvas.normalFont.drawString(g, T.nameStr + me.name, mid, PaintPopup.hTab + 100, FontX.CENTER);
            Canvas.normalFont.drawString(g, T.moneyStr + me.strMoney, mid, PaintPopup.hTab + 115, FontX.CENTER);
        }
        Canvas.resetTrans(g);
        g.setColor(0x000000);
    }

    protected override (Box Male, Box Female, Box Left, Box Right) RegisterBoxes(int x, int y)
    {
        int band = y + KxMain.hBlack / 2 + 35;
        return (new(x - 42, y + 5, 40, 30), new(x, y + 5, 40, 30), new(x - 65, band, 40, 50), new(x + 25, band, 40, 50));
    }
}
