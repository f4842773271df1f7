/*
 * Draws the money screen from back to front: a backdrop, the popup frame outside the portal look,
 * then the focused tab. paint moves the origin down to the content area and clips to it, so
 * PaintOwn, PaintOffers and PaintTransfers count y from there while x stays a screen position. The
 * balances, rows, selection and scroll offset are only read here; init, setCamera and update
 * prepare them.
 */
namespace Kx.Places;

// The money screen's painting: the screen underneath, the tab frame, the own-money tab or the rows of the list.
public partial class MoneyScr
{
    /// <summary>The highlight of a selected offer in the portal look.</summary>
    public const int PORTAL_SELECTED = 0xDAA417, SELECTED = 0xFFFFFF;

    public override void paint(MyGraphics g)
    {
        int hd = HdOf;
        if (Portal)
        {
            Canvas.paint.paintDefaultBg(g);
            var me = GameMidlet.kolvex;
            Canvas.paint.paintDefaultScrList(g, T.loadMoney.ToUpperInvariant(), me.money[Kolvex.MONEY_COIN] + " " + T.xu, me.money[Kolvex.MONEY_GOLD] + " " + T.gold);
        }
        else
            backScr?.paintMain(g);
        // With the input form open, the popup and its rows are skipped. The null test matters:
        // with no face open, a null InputFace.me would compare equal and hide the popup.
        if (Canvas.currentFace != null && Canvas.currentFace == InputFace.me)
        {
            base.paint(g);
            return;
        }
        var popup = PaintPopup.gI();
        Canvas.resetTrans(g);
        if (Portal)
        {
            g.translate(0, y);
            g.setClip(x + 5, 0, w - 10, h);
        }
        else
        {
            popup.paint(g);
            g.translate(0, y + PaintPopup.hTab + hDuBox);
            g.setClip(x + 5, 0, w - 10, popup.h - PaintPopup.hTab - 2 * hDuBox);
        }
        if (focusTap == TAB_OWN)
            PaintOwn(g);
        else
        {
            // Rows sit at i * hSmall in list coordinates; subtracting the scroll offset brings the
            // visible ones into the clip.
            g.translate(0, -CameraList.cmy);
            if (type == TYPE_TRANSFER)
                PaintTransfers(g, hd);
            else
                PaintOffers(g, hd);
        }
        Canvas.resetTrans(g);
        base.paint(g);
        Canvas.paintPlus(g);
    }

    private void PaintOwn(MyGraphics g)
    {
        // Integer steps spread the lines: with a = 240 they fall at 20, 60 and 100.
        int a = h + 2 * hDuBox - PaintPopup.hTab;
        var me = GameMidlet.kolvex;
        var font = Canvas.tempFont;
        font.drawString(g, T.nameStr + me.name, x + w / 2, a / 12, FontX.CENTER);
        // Measured with one spare digit, so the money line starts further left as the coin balance
        // grows.
        int c = font.getWidth(me.money[Kolvex.MONEY_COIN] + "5");
        Canvas.paint.paintMoney(g, x + w / 2 - c - 60, a / 12 + a / 6);
        // A farm balance of −1 leaves its line out.
        if (me.money[Kolvex.MONEY_FARM] != -1)
            font.drawString(g, MapScr.strTkFarm(), x + w / 2, a / 12 + 2 * (a / 6), FontX.CENTER);
    }

    private void PaintOffers(MyGraphics g, int hd)
    {
        int iw = imgSell?.w ?? 0;
        for (int i = 0; i < kols.size(); i++)
        {
            if (i == selected && !isHide)
            {
                if (Portal)
                {
                    g.setColor(PORTAL_SELECTED);
                    g.fillRect(x, i * hSmall, w - 3 * hd, hSmall);
                }
                else
                {
                    g.setColor(SELECTED);
                    g.fillRect(x + 6, i * hSmall, w - 6 * hd, hSmall);
                }
            }
            g.drawImage(imgSell, x + (iw + 14) / 2 + 4 * hd, i * hSmall + hSmall / 2, MyGraphics.HCENTER | MyGraphics.VCENTER);
        }
        float ty = g.getTranslateY();
        int clipH = h - (Portal ? 0 : PaintPopup.hTab + 2 * hDuBox);
        // Captions get a second pass because their clip starts 4 pixels right of the icon and
        // would cut off icons and highlights.
        for (int i = 0; i < kols.size(); i++)
        {
            if (kols.elementAt(i) is not MoneyInfo m)
                continue;
            // The clip's top is cmy because the origin is already shifted up by it.
            g.setClip(x + iw + 4 * hd + 11, CameraList.cmy, w - iw - 4 * hd - 16, clipH);
            Canvas.normalFont.drawString(g, m.info, x + iw + 4 * hd + 14, i * hSmall + hSmall / 2 - hNormal / 2, FontX.LEFT);
        }
        g.translate(0, ty - g.getTranslateY());
    }

    private void PaintTransfers(MyGraphics g, int hd)
    {
        var font = Canvas.normalFont;
        for (int i = 0; i < 2; i++)
        {
            if (i == selected && !isHide)
                Canvas.paint.paintSelected_2(g, x + 3 * hd, i * hSmall + 10, w - 6 * hd, hSmall);
            // Only the selected row slides, by the offset update moves when its text is wider than
            // w - 20.
            int dx = i == selected ? xTrans : 0;
            font.drawString(g, T.strTransMoney[i], x + 10 * hd + dx, i * hSmall + hSmall / 2 - font.getHeight() / 2 + 10, FontX.LEFT);
        }
    }
}
