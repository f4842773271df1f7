using System.Globalization;

namespace Kx.Skin;

// The shared panels: the popup frame and its tabbed form, the text-field box, the check box, selection bars,
// the veil, the list header, the portal background, the money line and bar, and the tiled border frame.
public partial class HDPaint
{
    /// <summary>The popup's fill, the text-field box's strips and the colours of the two selection bars (0xRRGGBB).</summary>
    public const int PopupFill = 0xCDEBFF, FieldStrip = 0x2981C0, SelectedBar = 0x6CEDDC, SelectedBar2 = 0x50DBC5;

    /// <summary>The list screen's header bar (0xRRGGBB).</summary>
    public const int ListHeader = 0x5E7E92;

    /// <summary>How far the popup's shadow reaches up into the popup, and its height.</summary>
    protected const int ShadowRise = 70, ShadowHeight = 100;

    /// <summary>The caret's blink: this many ticks shown, as many hidden.</summary>
    protected const int CaretBlink = 5;

    /// <summary>How much lower a password field's stars stand than a plain text.</summary>
    private const int PasswordDrop = 4;

    /// <summary>Anchor of a picture centred on its point.</summary>
    protected const int Centred = MyGraphics.HCENTER | MyGraphics.VCENTER;

    /// <summary>
    /// The numbers in which the layouts' panels differ: the popup's corner and how far its sides reach into the
    /// bottom corners, the tabs' gap, first inset and drop, the close icons' places, the text box's eraser, clip,
    /// text, placeholder and caret, the check box's label, the arrow pair, the money line and the room band.
    /// </summary>
    protected sealed record PanelLook
    {
        public required int Corner { get; init; }
        public required int SideOverlap { get; init; }

        /// <summary>The framed popup's close icon from its top-right corner.</summary>
        public required (int Dx, int Dy) PopupClose { get; init; }

        public required int TabGap { get; init; }
        public required int FirstTabInset { get; init; }
        public required int FocusDrop { get; init; }

        /// <summary>How far a single tab's title clip keeps from each side of the tab.</summary>
        public required int TitleInset { get; init; }

        /// <summary>The tab box's close icons from its right edge and its row line; the framed one also moves left by this many pixel factors.</summary>
        public required (int Dx, int Dy) FullTabClose { get; init; }
        public required (int Dx, int Dy) FramedTabClose { get; init; }
        public required int FramedTabCloseFactors { get; init; }

        public required int EraserInset { get; init; }

        /// <summary>The text box's clip: its left inset, and what it takes off the width and the height.</summary>
        public required (int Left, int Width, int Height) TextClip { get; init; }

        public required int TextX { get; init; }
        public required (int X, int Y) Placeholder { get; init; }

        /// <summary>A password field's placeholder stands lower too.</summary>
        public required bool PlaceholderDrops { get; init; }

        /// <summary>The caret past the text before it, its top, and what it keeps free of the box's height.</summary>
        public required (int X, int Top, int Trim) Caret { get; init; }

        public required (int X, int Y) CheckLabel { get; init; }
        public required int RightArrowDx { get; init; }

        /// <summary>The coin icon, the gold number and the gold icon past the coins.</summary>
        public required (int CoinIcon, int Gold, int GoldIcon) Money { get; init; }

        public required int MoneyBarDy { get; init; }

        /// <summary>What a room band on a scaled canvas adds to its height.</summary>
        public required int ScaledBandExtra { get; init; }
    }

    /// <summary>The HD layout's panel numbers.</summary>
    private static readonly PanelLook HdPanels = new()
    {
        Corner = 40,
        SideOverlap = 1,
        PopupClose = (-3, 0),
        TabGap = 20,
        FirstTabInset = 25,
        FocusDrop = 6,
        TitleInset = 4,
        FullTabClose = (-35, -13),
        FramedTabClose = (5, 2),
        FramedTabCloseFactors = 5,
        EraserInset = 20,
        TextClip = (3, 8, 4),
        TextX = 6,
        Placeholder = (6, -4),
        PlaceholderDrops = true,
        Caret = (5, 12, 24),
        CheckLabel = (50, 17),
        RightArrowDx = 0,
        Money = (38, 100, 140),
        MoneyBarDy = 4,
        ScaledBandExtra = 50,
    };

    /// <summary>This layout's panel numbers.</summary>
    protected virtual PanelLook Panels => HdPanels;

    /// <summary>
    /// The standard popup frame: its shadow behind, then either the full-screen form (a top band over a
    /// filled body) or the framed form (four corners, four stretched edges and the fill), and last the
    /// close icon of press state countClose, none for -1.
    /// </summary>
    public virtual void paintPopupBack(MyGraphics g, int x, int y, int w, int h, int countClose, bool isFull)
    {
        var look = Panels;
        int c = look.Corner;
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
            // The sides and the fill may reach into the bottom corners, which are drawn last, over them.
            int side = h - 2 * c + look.SideOverlap;
            g.drawImageScale(imgPopupBackNum[2], x, y + c, c, side, 0);
            g.drawImageScale(imgPopupBackNum[3], x + w - c, y + c, c, side, 0);
            g.setColor(PopupFill);
            g.fillRect(x + c, y + c, w - 2 * c, side);
            imgPopupBack?.drawFrame(3, x, y + h - c, 0, g);
            imgPopupBack?.drawFrame(2, x + w - c, y + h - c, 0, g);
        }
        if (countClose != -1)
        {
            if (isFull)
                g.drawImage(At(ListScr.imgCloseTabFull, countClose), x + w - 10, y + 10, Centred);
            else
                g.drawImage(At(ListScr.imgCloseTab, countClose), x + w + look.PopupClose.Dx, y + look.PopupClose.Dy, Centred);
        }
    }

    /// <summary>
    /// The tabbed popup frame: the other tabs behind, the popup frame below the row of tabs, the focused tab
    /// over the frame's top edge with its label, and the close icon of press state countCloseAll (none for -1).
    /// A single tab shows the popup's name, clipped to the tab and shifted by countCloseSmall so that a long
    /// name can scroll; with several tabs each shows its own name or icon. wSub, maxTab, count, colorTab,
    /// isMenu and cmx are not used by this skin.
    /// </summary>
    public virtual void paintBoxTab(MyGraphics g, int x, int y, int h, int w, int focusTab, int wSub, int wTab, int hTab,
        int numTab, int maxTab, int[]? count, int[]? colorTab, string? name, sbyte countCloseAll, int countCloseSmall,
        bool isMenu, bool isFull, string[]? subName, float cmx, Image?[][]? imgIcon)
    {
        var look = Panels;
        int step = wTab + look.TabGap;
        int yb = y + hTab;
        int x0 = x + step / 2 + look.FirstTabInset;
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

        int fx = x0 + focusTab * step, yf = yb + look.FocusDrop;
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
            // The title's clip stands as the HD layout's focused tab does, 6 pixels below the row line, whatever the drop here.
            g.setClip(fx - wTab / 2 + look.TitleInset, yb + 6 - ffh, wTab - 2 * look.TitleInset, hTab);
            font.drawString(g, name, fx + countCloseSmall, yb - fh / 2 - fontH / 2 - 4, FontX.CENTER);
        }

        Canvas.resetTrans(g);
        g.setClip(x, 0, w + (At(ListScr.imgCloseTab, 0)?.w ?? 0), h);
        if (countCloseAll != -1)
        {
            if (isFull)
                g.drawImage(At(ListScr.imgCloseTabFull, countCloseAll), x + w + look.FullTabClose.Dx, yb + look.FullTabClose.Dy, Centred);
            else
                g.drawImage(At(ListScr.imgCloseTab, countCloseAll),
                    x + w - look.FramedTabCloseFactors * KxMain.hd + look.FramedTabClose.Dx, yb + look.FramedTabClose.Dy, Centred);
        }
    }

    /// <summary>
    /// A text-field box: its end caps and the inside between its strips, the eraser while the focused field holds
    /// text, the text (or the placeholder while it is empty) scrolled by the field's offset, and the blinking caret
    /// of the focused field. The field's own focus counts, not isFocus.
    /// </summary>
    public virtual void paintTextBox(MyGraphics g, int x, int y, int width, int height, TField tf, bool isFocus, sbyte indexEraser)
    {
        var look = Panels;
        Canvas.resetTrans(g);
        var caps = TField.tfframe;
        int fw = caps?.frameWidth ?? 0;
        caps?.drawFrame(0, x, y, 0, g);
        caps?.drawFrame(1, x + width - fw, y, 0, g);
        PaintFieldInside(g, x + fw, y, width - 2 * fw, height);

        bool focused = TField.currentTField == tf;
        string painted = tf.paintedText ?? "";
        if (focused && painted.Length > 0)
            imgEraser?.drawFrame(indexEraser, x + width - look.EraserInset, y + height / 2, 0, Centred, g);

        var clip = look.TextClip;
        g.setClip(x + clip.Left, y + 1, width - clip.Width, height - clip.Height);
        g.setColor(0x000000);
        var font = Canvas.fontChatB;
        int middle = y + (height - font.getHeight()) / 2;
        int textX = x + TField.TEXT_GAP_X + tf.offsetX;
        int drop = tf.inputType == ipKeyboard.PASS ? PasswordDrop : 0;
        if (painted.Length == 0)
            font.drawString(g, tf.sDefaust ?? "", textX + look.Placeholder.X, middle + look.Placeholder.Y + (look.PlaceholderDrops ? drop : 0), FontX.LEFT);
        else
            font.drawString(g, painted, textX + look.TextX, middle - 4 + drop, FontX.LEFT);

        if (focused && tf.keyInActiveState == 0 && (tf.showCaretCounter > 0 || tf.counter / CaretBlink % 2 == 0))
        {
            string before = painted[..System.Math.Clamp(tf.caretPos, 0, painted.Length)];
            // Measured with a letter after it, so that spaces at the end of the text count.
            int cx = textX + font.getWidth(before + "a") - font.getWidth("a") + look.Caret.X;
            g.fillRect(cx, y + look.Caret.Top, 1, height - look.Caret.Trim);
        }
    }

    /// <summary>The text box between its caps: 2-pixel strips along its top and bottom, then the white inside.</summary>
    protected virtual void PaintFieldInside(MyGraphics g, int x, int y, int w, int h)
    {
        g.setColor(FieldStrip);
        g.fillRect(x, y, w, 2);
        g.fillRect(x, y + h - 2, w, 2);
        g.setColor(0xFFFFFF);
        g.fillRect(x, y + 2, w, h - 4);
    }

    /// <summary>The remember-password check box, ticked or not, with its label; focus is not used.</summary>
    public virtual void paintCheckBox(MyGraphics g, int x, int y, int focus, bool isCheck)
    {
        int by = y + Canvas.tempFont.getHeight() / 2;
        imgCheck?.drawFrame(0, x, by, 0, g);
        if (isCheck)
            imgCheck?.drawFrame(1, x, by, 0, g);
        Canvas.tempFont.drawString(g, T.rememPass, x + Panels.CheckLabel.X, y + Panels.CheckLabel.Y, FontX.LEFT);
    }

    public virtual void paintSelected(MyGraphics g, int x, int y, int w, int h)
    {
        g.setColor(SelectedBar);
        g.fillRect(x - 3, y, w + 6, h);
    }

    public virtual void paintSelected_2(MyGraphics g, int x, int y, int w, int h)
    {
        g.setColor(SelectedBar2);
        g.fillRect(x, y, w, h);
    }

    public virtual void paintSelect(MyGraphics g, int x, int y, int w, int h)
    {
        g.setColor(colorSelect);
        g.fillRect(x, y, w, h);
    }

    /// <summary>A left arrow at (x, y) and a right arrow at (x + w, y), each in its press state; index is not used.</summary>
    public virtual void paintArrow(MyGraphics g, int index, int x, int y, int w, int indLeft, int indRight)
    {
        g.drawImage(At(At(PaintPopup.imgMuiIOS, indLeft), ArrowLeft), x, y, Centred);
        g.drawImage(At(At(PaintPopup.imgMuiIOS, indRight), ArrowRight), x + w + Panels.RightArrowDx, y, Centred);
    }

    /// <summary>A text in the normal font when selected, else in the plain font.</summary>
    public virtual void paintNormalFont(MyGraphics g, string str, int x, int y, int anthor, bool isSelect) =>
        (isSelect ? Canvas.normalFont : Canvas.arialFont).drawString(g, str, x, y, anthor);

    /// <summary>The width of a text in the plain font.</summary>
    public virtual int getWNormalFont(string str) => Canvas.arialFont.getWidth(str);

    /// <summary>The darkening veil over the whole canvas.</summary>
    public virtual void paintTransBack(MyGraphics g) => g.drawImageScale(imgTrans, 0, 0, Canvas.w, Canvas.hCan, 0);

    /// <summary>The portal background over the whole canvas; nothing while it is not loaded.</summary>
    public virtual void paintDefaultBg(MyGraphics g)
    {
        if (ZuSplashScr.imgBg is { } bg)
            g.drawImageScale(bg, 0, 0, Canvas.w, Canvas.hCan, 0);
    }

    public virtual void paintLogo(MyGraphics g, int x, int y) => g.drawImage(ZuSplashScr.imgLogomainMenu, x, y, Centred);

    /// <summary>A list screen's background, its title and a header bar with the sub-title on the left and check on the right.</summary>
    public virtual void paintDefaultScrList(MyGraphics g, string title, string subTitle, string check)
    {
        g.setClip(0, 0, Canvas.w, Canvas.h);
        paintDefaultBg(g);
        Canvas.borderFont.drawString(g, title, Canvas.w / 2, 2, FontX.CENTER);
        g.setColor(ListHeader);
        g.fillRect(0, 25, Canvas.w, MyScreen.ITEM_HEIGHT);
        Canvas.arialFont.drawString(g, subTitle, 10, 28, FontX.LEFT);
        Canvas.arialFont.drawString(g, check, Canvas.w - 10, 28, FontX.RIGHT);
    }

    /// <summary>The own character's coins and gold, each with its icon.</summary>
    public virtual void paintMoney(MyGraphics g, int x, int y)
    {
        var money = GameMidlet.kolvex.money;
        string coins = money[Kolvex.MONEY_COIN].ToString(CultureInfo.InvariantCulture);
        string gold = money[Kolvex.MONEY_GOLD].ToString(CultureInfo.InvariantCulture);
        var font = Canvas.tempFont;
        int cw = font.getWidth(coins), gw = font.getWidth(gold), fh = font.getHeight();
        var icons = MyInfoScr.gI().imgIcon;
        font.drawString(g, coins, x, y, FontX.LEFT);
        var at = Panels.Money;
        g.drawImage(At(icons, 0), x + cw + at.CoinIcon, y + fh / 2, Centred);
        g.drawImage(At(icons, 1), x + cw + gw + at.GoldIcon, y + fh / 2, Centred);
        font.drawString(g, gold, x + cw + at.Gold, y, FontX.LEFT);
    }

    /// <summary>The money bar centred in the box.</summary>
    public virtual void paintTransMoney(MyGraphics g, int x, int y, int w, int h) =>
        g.drawImage(imgBarMoney, x + w / 2, y + h / 2 + Panels.MoneyBarDy, Centred);

    /// <summary>A room row's band from (x, y) to (xTo, yTo), taller on a scaled canvas.</summary>
    public virtual void paintLineRoom(MyGraphics g, int x, int y, int xTo, int yTo)
    {
        float height = ScaleGUI.numScale == 1 ? yTo - y + 1 : ScaleGUI.numScale + (yTo - y) + Panels.ScaledBandExtra;
        g.setColor(colorBold);
        g.fillRect(x, y + 1, xTo - x, height);
    }

    public virtual void paintList(MyGraphics g, int w, int maxW, int maxH, bool isHide, int selected, int[]? listBoard)
    {
    }

    /// <summary>The tiled border frame with its top row; nothing while the skin holds no tiles.</summary>
    public virtual void paintDefaultPopup(MyGraphics g, float x, int y, int w, int h) => paintBorder(g, x, y, w, h, true);

    /// <summary>The tiled border frame under a tiled title strip; nothing while the skin holds no tiles.</summary>
    public virtual void paintBorderTitle(MyGraphics g, int x, int y, int w, int h)
    {
        if (!paintBorder(g, x, y, w, h, false) || imgPopup2 is not { Length: >= 3 } strip || strip.Any(t => t == null))
            return;
        int tw2 = strip[0]!.w;
        if (tw2 <= 0)
            return;
        int n = w / tw2;
        g.drawImage(strip[0], x, y, 0);
        if (n - 1 > 1)
            for (int k = 1; k <= n - 2; k++)
                g.drawImage(strip[1], x + k * tw2, y, 0);
        g.drawImage(strip[1], x + w - 2 * tw2, y, 0);
        g.drawImage(strip[2], x + w - tw2, y, 0);
    }

    /// <summary>
    /// The tiled border frame: rows of edge tiles between the corners, columns of side tiles (one pair at mid
    /// height for a short frame), and the inside filled. False, drawing nothing, without its eight tiles.
    /// </summary>
    private static bool paintBorder(MyGraphics g, float x, float y, float w, float h, bool paintTop)
    {
        if (imgPopup is not { Length: >= 8 } t || t.Take(8).Any(i => i == null) || t[0]!.w <= 0 || t[0]!.h <= 0)
            return false;
        float tw = t[0]!.w, th = t[0]!.h;
        float c = w / tw - 1, xr = x + w - tw;
        if (paintTop)
        {
            g.drawImage(t[0], x, y, 0);
            for (int k = 1; c > k; k++)
                g.drawImage(t[1], x + k * tw, y, 0);
            g.drawImage(t[1], x + w - 2 * tw, y, 0);
            g.drawImage(t[2], xr, y, 0);
        }
        if (h / th > 2)
        {
            for (int k = 1; h / th > k; k++)
            {
                g.drawImage(t[3], x, y + k * th, 0);
                g.drawImage(t[4], xr, y + k * th, 0);
            }
            g.drawImage(t[3], x, y + h - 2 * th, 0);
            g.drawImage(t[4], xr, y + h - 2 * th, 0);
        }
        if (2 * th - 10 * ScaleGUI.numScale < h && h <= 3 * th)
        {
            g.drawImage(t[3], x, y + h / 2 - th / 2, 0);
            g.drawImage(t[4], xr, y + h / 2 - th / 2, 0);
        }
        float yb = y + h - th;
        g.drawImage(t[5], x, yb, 0);
        for (int k = 1; c > k; k++)
            g.drawImage(t[6], x + k * tw, yb, 0);
        g.drawImage(t[6], x + w - 2 * tw, yb, 0);
        g.drawImage(t[7], xr, yb, 0);
        g.setColor(colorNormal);
        g.fillRect(x + 20, y + 20, w - 40, h - 40);
        return true;
    }

    /// <summary>The entry i of an array, none past its ends or without the array.</summary>
    protected static TItem? At<TItem>(TItem?[]? items, int i) where TItem : class =>
        items != null && i >= 0 && i < items.Length ? items[i] : null;
}
