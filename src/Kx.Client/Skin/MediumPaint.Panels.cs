using System.Globalization;

namespace Kx.Skin;

// The shared panels in the medium layout: the popup frame on 20-pixel corners and its tabbed form, the
// text-field box with thin strips, the check box's label, the arrows, the money line and bar, and the room band.
public partial class MediumPaint
{
    /// <summary>The frame size of the popup's corner strip in this layout.</summary>
    private const int MediumCorner = 20;

    /// <summary>How far the focused tab reaches below the row line, and the gap between two tabs.</summary>
    private const int MediumFocusDrop = 2, MediumTabGap = 10;

    /// <summary>
    /// The standard popup frame: its shadow behind, then either the full-screen form (a top band over a
    /// filled body) or the framed form (four corners, four stretched edges and the fill), and last the
    /// close icon of press state countClose, none for -1.
    /// </summary>
    public override void paintPopupBack(MyGraphics g, int x, int y, int w, int h, int countClose, bool isFull)
    {
        const int c = MediumCorner;
        g.drawImageScale(imgEffectBack?.imgFrame, x, y + h - ShadowRise, w + 6, ShadowHeight, 0);
        if (isFull)
        {
            g.drawImageScale(imgPopupBackNum[0], x, y, w, c, 0);
            g.setColor(PopupFill);
            g.fillRect(x, y + c, w, h - c);
        }
        else
        {
            imgPopupBack?.drawFrame(0, x, y, 0, g);
            imgPopupBack?.drawFrame(1, x + w - c, y, 0, g);
            g.drawImageScale(imgPopupBackNum[0], x + c, y, w - 2 * c, c, 0);
            g.drawImageScale(imgPopupBackNum[1], x + c, y + h - c, w - 2 * c, c, 0);
            g.drawImageScale(imgPopupBackNum[2], x, y + c, c, h - 2 * c, 0);
            g.drawImageScale(imgPopupBackNum[3], x + w - c, y + c, c, h - 2 * c, 0);
            g.setColor(PopupFill);
            g.fillRect(x + c, y + c, w - 2 * c, h - 2 * c);
            imgPopupBack?.drawFrame(3, x, y + h - c, 0, g);
            imgPopupBack?.drawFrame(2, x + w - c, y + h - c, 0, g);
        }
        if (countClose != -1)
        {
            if (isFull)
                g.drawImage(At(ListScr.imgCloseTabFull, countClose), x + w - 10, y + 10, Centred);
            else
                g.drawImage(At(ListScr.imgCloseTab, countClose), x + w, y - 3, Centred);
        }
    }

    /// <summary>
    /// The tabbed popup frame: the other tabs behind, the popup frame below the row of tabs, the focused tab
    /// over the frame's top edge with its label, and the close icon of press state countCloseAll (none for -1).
    /// A single tab shows the popup's name, clipped to the tab and shifted by countCloseSmall so that a long
    /// name can scroll; with several tabs each shows its own name or icon. wSub, maxTab, count, colorTab,
    /// isMenu and cmx are not used by this skin.
    /// </summary>
    public override void paintBoxTab(MyGraphics g, int x, int y, int h, int w, int focusTab, int wSub, int wTab, int hTab,
        int numTab, int maxTab, int[]? count, int[]? colorTab, string? name, sbyte countCloseAll, sbyte countCloseSmall,
        bool isMenu, bool isFull, string[]? subName, float cmx, Image?[][]? imgIcon)
    {
        int step = wTab + MediumTabGap;
        int yb = y + hTab;
        int x0 = x + step / 2 + 12;
        var font = Canvas.fontWhiteBold;
        int fontH = font.getHeight();
        Canvas.resetTrans(g);

        int fw = imgNotFocusTab?.frameWidth ?? 0, fh = imgNotFocusTab?.frameHeight ?? 0;
        for (int i = 0; i < numTab; i++)
        {
            if (i == focusTab)
                continue;
            int cx = x0 + i * step;
            imgNotFocusTab?.drawFrame(0, cx - wTab / 2, yb - fh, 0, g);
            imgNotFocusTab?.drawFrame(1, cx + wTab / 2 - fw, yb - fh, 0, g);
            g.drawImageScale(imgNotFocusTab_1, cx - wTab / 2 + fw, yb - fh, wTab - 2 * fw, fh, 0);
            if (imgIcon != null)
                g.drawImage(At(At(imgIcon, i), 1), cx, yb - fh / 2 + 4, Centred);
            else if (At(subName, i) is { } tabName)
                font.drawString(g, tabName, cx, yb - fh / 2 - fontH / 2, FontX.CENTER);
        }

        paintPopupBack(g, x, yb, w, h - hTab, -1, isFull);

        int fx = x0 + focusTab * step, yf = yb + MediumFocusDrop;
        int ffw = imgFocusTab?.frameWidth ?? 0, ffh = imgFocusTab?.frameHeight ?? 0;
        imgFocusTab?.drawFrame(0, fx - wTab / 2, yf - ffh, 0, g);
        imgFocusTab?.drawFrame(1, fx + wTab / 2 - ffw, yf - ffh, 0, g);
        g.drawImageScale(imgFocusTab_1, fx - wTab / 2 + ffw, yf - ffh, wTab - 2 * ffw, imgFocusTab_1?.h ?? 0, 0);
        if (numTab > 1)
        {
            if (imgIcon != null)
                g.drawImage(At(At(imgIcon, focusTab), 0), fx, yb - ffh / 2 + 2, Centred);
            else if (At(subName, focusTab) is { } tabName)
                font.drawString(g, tabName, fx, yb - ffh / 2 - fontH / 2 + 2, FontX.CENTER);
        }
        else if (imgIcon != null)
            g.drawImage(At(At(imgIcon, focusTab), 0), fx, yb - fh / 2, Centred);
        else if (name != null)
        {
            g.setClip(fx - wTab / 2 + 2, yb - ffh + 6, wTab - 4, hTab);
            font.drawString(g, name, fx + countCloseSmall, yb - fh / 2 - fontH / 2 - 4, FontX.CENTER);
        }

        Canvas.resetTrans(g);
        g.setClip(x, 0, w + (At(ListScr.imgCloseTab, 0)?.w ?? 0), h);
        if (countCloseAll != -1)
        {
            if (isFull)
                g.drawImage(At(ListScr.imgCloseTabFull, countCloseAll), x + w - 30, yb - 18, Centred);
            else
                g.drawImage(At(ListScr.imgCloseTab, countCloseAll), x + w, yb - 3, Centred);
        }
    }

    /// <summary>
    /// A text-field box: its end caps, the white inside between two 1-pixel strips, the eraser while the
    /// focused field holds text, the text (or the placeholder while it is empty) scrolled by the field's
    /// offset, and the blinking caret of the focused field. The field's own focus counts, not isFocus.
    /// </summary>
    public override void paintTextBox(MyGraphics g, int x, int y, int width, int height, TField tf, bool isFocus, sbyte indexEraser)
    {
        Canvas.resetTrans(g);
        var caps = TField.tfframe;
        int fw = caps?.frameWidth ?? 0;
        caps?.drawFrame(0, x, y, 0, g);
        caps?.drawFrame(1, x + width - fw, y, 0, g);
        g.setColor(0xFFFFFF);
        g.fillRect(x + fw, y + 1, width - 2 * fw, height - 2);
        g.setColor(FieldStrip);
        g.fillRect(x + fw, y, width - 2 * fw, 1);
        g.fillRect(x + fw, y + height - 1, width - 2 * fw, 1);

        bool focused = TField.currentTField == tf;
        string painted = tf.paintedText ?? "";
        if (focused && painted.Length > 0)
            imgEraser?.drawFrame(indexEraser, x + width - 10, y + height / 2, 0, Centred, g);

        g.setClip(x + 2, y + 1, width - 4, height - 2);
        g.setColor(0x000000);
        var font = Canvas.fontChatB;
        int middle = y + (height - font.getHeight()) / 2;
        int textX = x + TField.TEXT_GAP_X + tf.offsetX;
        if (painted.Length == 0)
            font.drawString(g, tf.sDefaust ?? "", textX + 3, middle - 2, FontX.LEFT);
        else
            font.drawString(g, painted, textX, middle - 4 + (tf.inputType == ipKeyboard.PASS ? 4 : 0), FontX.LEFT);

        if (focused && tf.keyInActiveState == 0 && (tf.showCaretCounter > 0 || tf.counter / CaretBlink % 2 == 0))
        {
            string before = painted[..System.Math.Clamp(tf.caretPos, 0, painted.Length)];
            // Measured with a letter after it, so that spaces at the end of the text count.
            int cx = textX + font.getWidth(before + "a") - font.getWidth("a");
            g.fillRect(cx, y + 6, 1, height - 12);
        }
    }

    /// <summary>The remember-password check box, ticked or not, with its label beside it; focus is not used.</summary>
    public override void paintCheckBox(MyGraphics g, int x, int y, int focus, bool isCheck)
    {
        int by = y + Canvas.tempFont.getHeight() / 2;
        imgCheck?.drawFrame(0, x, by, 0, g);
        if (isCheck)
            imgCheck?.drawFrame(1, x, by, 0, g);
        Canvas.tempFont.drawString(g, T.rememPass, x + 25, y + 9, FontX.LEFT);
    }

    /// <summary>A left arrow at (x, y) and a right arrow 5 pixels past (x + w, y), each in its press state; index is not used.</summary>
    public override void paintArrow(MyGraphics g, int index, int x, int y, int w, int indLeft, int indRight)
    {
        g.drawImage(At(At(PaintPopup.imgMuiIOS, indLeft), ArrowLeft), x, y, Centred);
        g.drawImage(At(At(PaintPopup.imgMuiIOS, indRight), ArrowRight), x + w + 5, y, Centred);
    }

    /// <summary>The own character's coins and gold, each with its icon.</summary>
    public override void paintMoney(MyGraphics g, int x, int y)
    {
        var money = GameMidlet.kolvex.money;
        string coins = money[Kolvex.MONEY_COIN].ToString(CultureInfo.InvariantCulture);
        string gold = money[Kolvex.MONEY_GOLD].ToString(CultureInfo.InvariantCulture);
        var font = Canvas.tempFont;
        int cw = font.getWidth(coins), gw = font.getWidth(gold), fh = font.getHeight();
        var icons = MyInfoScr.gI().imgIcon;
        font.drawString(g, coins, x, y, FontX.LEFT);
        g.drawImage(At(icons, 0), x + cw + 19, y + fh / 2, Centred);
        g.drawImage(At(icons, 1), x + cw + gw + 70, y + fh / 2, Centred);
        font.drawString(g, gold, x + cw + 50, y, FontX.LEFT);
    }

    /// <summary>The money bar centred in the box.</summary>
    public override void paintTransMoney(MyGraphics g, int x, int y, int w, int h) =>
        g.drawImage(imgBarMoney, x + w / 2, y + h / 2, Centred);

    /// <summary>A room row's band from (x, y) to (xTo, yTo), taller on a scaled canvas.</summary>
    public override void paintLineRoom(MyGraphics g, int x, int y, int xTo, int yTo)
    {
        float height = ScaleGUI.numScale == 1 ? yTo - y + 1 : ScaleGUI.numScale + (yTo - y);
        g.setColor(colorBold);
        g.fillRect(x, y + 1, xTo - x, height);
    }
}
