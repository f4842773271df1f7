namespace Kx.Skin;

// The soft keys in their two looks (the standard bar of every element, the portal-style bar), the black
// strip behind the map's keys and the four on-screen arrow keys of the fishing screen.
public partial class HDPaint
{
    /// <summary>The press marks of the portal-style keys, 0 up or 1 pressed: the frame of the portal button drawn.</summary>
    public sbyte indexLeft, indexCenter, indexRight;

    /// <summary>The press marks of the right, left, down and up arrow keys, 0 or 1.</summary>
    public int ind0, ind1, ind2, ind3;

    /// <summary>An arrow key was pressed and its press is being tracked.</summary>
    public bool isTranFish;

    /// <summary>The standard key's press mark that shows the pressed button (the image drawn is mark / 3).</summary>
    protected const byte StandardPressed = 4;

    /// <summary>The gap between a standard key's button and the bottom edge, and between a portal key and the side edge.</summary>
    protected const int StandardBottomGap = 3, PortalSideGap = 4;

    /// <summary>How far each arrow key stands from the centre point, and the side of its square hit box.</summary>
    private const int ArrowReach = 80, ArrowBox = 80;

    /// <summary>The arrow images' direction index: up, down, left, right.</summary>
    protected const int ArrowUp = 0, ArrowDown = 1, ArrowLeft = 2, ArrowRight = 3;

    /// <summary>How far each arrow key stands from the centre point in this layout.</summary>
    protected virtual int ArrowDistance => ArrowReach;

    /// <summary>The side of an arrow key's square hit box in this layout.</summary>
    protected virtual int ArrowSide => ArrowBox;

    /// <summary>What <see cref="updateKeyArr"/> gives for a released arrow key.</summary>
    public const int KEY_LEFT = 1, KEY_UP = 2, KEY_RIGHT = 3, KEY_DOWN = 4;

    // The standard bar.

    /// <summary>
    /// The standard soft keys: each command that exists gets its button, at the key's default place above the
    /// bottom edge or at the command's own place, in the image of the key's press mark.
    /// </summary>
    public virtual void paintCmd(MyGraphics g, Command? left, Command? center, Command? right)
    {
        PaintStandardKey(g, left, 0, KxMain.indexLeft);
        PaintStandardKey(g, center, 1, KxMain.indexCenter);
        PaintStandardKey(g, right, 2, KxMain.indexRight);
    }

    private void PaintStandardKey(MyGraphics g, Command? cmd, int key, byte mark)
    {
        if (cmd?.caption == null)
            return;
        bool atDefault = cmd.x == -1;
        int x = atDefault ? Canvas.posCmd[key].x + MyScreen.wTab / 2 : cmd.x;
        int y = atDefault ? StandardBarTop : cmd.y;
        paintButton(g, x, y, mark / 3, cmd.caption);
    }

    /// <summary>One standard button centred on x with its top at y, and its text in the normal font centred on it.</summary>
    public virtual void paintButton(MyGraphics g, int x, int y, int index, string text)
    {
        var buttons = imgButton;
        if (buttons != null && index >= 0 && index < buttons.Length)
            g.drawImage(buttons[index], x - PaintPopup.wButtonSmall / 2, y, 0);
        Canvas.normalFont.drawString(g, text, x, y + KxMain.hCmd / 2 - KxMain.hNormal / 2 + 1, FontX.CENTER);
    }

    /// <summary>The top of a standard key's button at its default place.</summary>
    protected static int StandardBarTop => Canvas.hCan - PaintPopup.hButtonSmall - StandardBottomGap;

    /// <summary>
    /// Which standard soft key the pointer is on: 0 left, 1 centre, 2 right, -1 none. Before the button images
    /// are loaded no key can be hit. A key at its default place is hit anywhere in its 172 by 58 box, whatever
    /// the size of its button image; keys at their own places use the button's size, the left key its width of 172.
    /// </summary>
    public virtual int collisionCmdBar(Command? left, Command? center, Command? right)
    {
        if (imgButton == null)
            return -1;
        int y = StandardBarTop;
        if (left != null && (left.x == -1
                ? Canvas.isPoint(Canvas.posCmd[0].x, y, MyScreen.wTab, KxMain.hCmd)
                : Canvas.isPoint(left.x - MyScreen.wTab / 2, left.y, MyScreen.wTab, KxMain.hCmd)))
            return 0;
        if (center != null && (center.x == -1
                ? Canvas.isPoint(Canvas.posCmd[1].x, y, MyScreen.wTab, KxMain.hCmd)
                : Canvas.isPoint(center.x - PaintPopup.wButtonSmall / 2, center.y, PaintPopup.wButtonSmall, PaintPopup.hButtonSmall)))
            return 1;
        if (right != null && (right.x == -1
                ? Canvas.isPoint(Canvas.posCmd[2].x, y, MyScreen.wTab, KxMain.hCmd)
                : Canvas.isPoint(right.x - PaintPopup.wButtonSmall / 2, right.y, PaintPopup.wButtonSmall, PaintPopup.hButtonSmall)))
            return 2;
        return -1;
    }

    /// <summary>A tap on a standard soft key marks it pressed and is consumed; whether one was.</summary>
    protected bool MarkTappedKey(Command? left, Command? center, Command? right)
    {
        if (!Canvas.isPointerClick)
            return false;
        int k = collisionCmdBar(left, center, right);
        Command? hit = k switch { 0 => left, 1 => center, 2 => right, _ => null };
        if (hit == null)
            return false;
        if (k == 0) KxMain.indexLeft = StandardPressed;
        else if (k == 1) KxMain.indexCenter = StandardPressed;
        else KxMain.indexRight = StandardPressed;
        Canvas.isPointerClick = false;
        return true;
    }

    /// <summary>
    /// Press tracking of the standard soft keys, once per tick before the element looks at the release: a tap
    /// on a key marks it pressed and is consumed; while the pointer stays down, every key but the one under it
    /// loses its mark, so a press that slid off fires nothing. The element performs the marked key on release
    /// and clears every mark.
    /// </summary>
    public virtual void setDrawPointer(Command? left, Command? center, Command? right)
    {
        if (MarkTappedKey(left, center, right))
            isTranKeyPointer = true;
        if (isTranKeyPointer && Canvas.isPointerDown)
        {
            int k = collisionCmdBar(left, center, right);
            if (k != 0) KxMain.indexLeft = 0;
            if (k != 1) KxMain.indexCenter = 0;
            if (k != 2) KxMain.indexRight = 0;
        }
    }

    /// <summary>The black strip behind the map's soft keys.</summary>
    public virtual void paintBGCMD(MyGraphics g, int x, int y, int w, int h)
    {
        g.setColor(0x000000);
        g.fillRect(x, y, w, h);
    }

    /// <summary>Nothing: this skin plays no click sound.</summary>
    public virtual void clickSound()
    {
    }

    // The portal-style bar.

    /// <summary>The portal bar image stretched along the bottom edge of the canvas.</summary>
    public virtual void paintTabSoft(MyGraphics g)
    {
        if (imgBar == null)
            return;
        g.drawImageScale(imgBar, 0, Canvas.hCan - imgBar.h, Canvas.w, imgBar.h, 0);
    }

    /// <summary>
    /// The portal-style soft keys, once the portal buttons are loaded: each command with a caption that is not
    /// empty is its button frame (its press mark) centred in the bottom band, with the caption in the white font.
    /// A command at its own place keeps its x; its y is not used.
    /// </summary>
    public virtual void paintCmdBar(MyGraphics g, Command? left, Command? center, Command? right)
    {
        var strip = imgButtonZu;
        if (strip == null)
            return;
        int cy = Canvas.hCan - PaintPopup.hButtonSmall / 2;
        int half = PaintPopup.wButtonSmall / 2;
        PortalKey(g, strip, left, indexLeft, half + PortalSideGap, cy);
        PortalKey(g, strip, center, indexCenter, Canvas.w / 2, cy);
        PortalKey(g, strip, right, indexRight, Canvas.w - half - PortalSideGap, cy);
    }

    private static void PortalKey(MyGraphics g, FrameImage strip, Command? cmd, int mark, int defaultX, int cy)
    {
        if (!IsPortalKey(cmd))
            return;
        int cx = cmd!.x == -1 ? defaultX : cmd.x + PaintPopup.wButtonSmall / 2;
        strip.drawFrame(mark, cx, cy, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
        var font = Canvas.normalWhiteFont;
        font.drawString(g, cmd.caption, cx, cy - font.getHeight() / 2, FontX.CENTER);
    }

    /// <summary>A portal-style key exists when its command does and its caption is not the empty text.</summary>
    protected static bool IsPortalKey(Command? cmd) => cmd != null && !string.IsNullOrEmpty(cmd.caption);

    /// <summary>
    /// Which portal-style key the pointer is on: 1 left, 2 centre, 3 right, -1 none. A missing command or one
    /// with an empty caption is skipped. Each box is a button's size, at the bottom edge for default places.
    /// </summary>
    public static int pointCmdBar(Command? left, Command? center, Command? right)
    {
        int w = PaintPopup.wButtonSmall;
        if (PortalHit(left, PortalSideGap))
            return 1;
        if (PortalHit(center, Canvas.w / 2 - w / 2))
            return 2;
        if (PortalHit(right, Canvas.w - w - PortalSideGap))
            return 3;
        return -1;
    }

    /// <summary>Whether the pointer is on a portal-style key: its box at the bottom edge from defaultX, or from the command's own corner.</summary>
    private static bool PortalHit(Command? cmd, int defaultX)
    {
        if (!IsPortalKey(cmd))
            return false;
        int w = PaintPopup.wButtonSmall, h = PaintPopup.hButtonSmall;
        return cmd!.x == -1 ? Canvas.isPoint(defaultX, Canvas.hCan - h, w, h) : Canvas.isPoint(cmd.x, cmd.y, w, h);
    }

    /// <summary>
    /// The touch handling of the portal-style bar: a tap on a key marks it and is consumed; while the pointer is
    /// down on a key the other keys lose their marks. Every release clears the marks, so a press that slid off
    /// leaves no key drawn pressed and no stale mark for a later drag to fire; a release on the key still
    /// marked runs its command and is consumed.
    /// </summary>
    public virtual void updateKeyZu(Command? left, Command? center, Command? right)
    {
        if (Canvas.isPointerClick)
        {
            int k = pointCmdBar(left, center, right);
            if (k is >= 1 and <= 3)
            {
                SetPortalMark(k, 1);
                Canvas.isPointerClick = false;
                if (k == 2)
                    OnPortalCentrePressed();
            }
        }
        if (Canvas.isPointerDown)
        {
            int k = pointCmdBar(left, center, right);
            if (k != -1)
            {
                for (int i = 1; i <= 3; i++)
                    if (i != k)
                        SetPortalMark(i, 0);
            }
        }
        if (Canvas.isPointerRelease)
        {
            int k = pointCmdBar(left, center, right);
            Command? cmd = k switch { 1 => left, 2 => center, 3 => right, _ => null };
            bool marked = k switch { 1 => indexLeft == 1, 2 => indexCenter == 1, 3 => indexRight == 1, _ => false };
            indexLeft = indexCenter = indexRight = 0;
            if (cmd != null && marked)
            {
                Canvas.isPointerRelease = false;
                cmd.perform();
            }
        }
    }

    /// <summary>A press on the portal-style centre key is written to the debug log.</summary>
    protected virtual void OnPortalCentrePressed() => Out.println("updateKeyZu");

    private void SetPortalMark(int key, sbyte mark)
    {
        if (key == 1) indexLeft = mark;
        else if (key == 2) indexCenter = mark;
        else indexRight = mark;
    }

    // The arrow keys.

    /// <summary>The four arrow keys around a point, each centred and drawn in its press mark's image.</summary>
    public virtual void paintKeyArrow(MyGraphics g, int x, int y)
    {
        const int anchor = MyGraphics.HCENTER | MyGraphics.VCENTER;
        int reach = ArrowDistance;
        g.drawImage(Arrow(ind1, ArrowLeft), x - reach, y, anchor);
        g.drawImage(Arrow(ind0, ArrowRight), x + reach, y, anchor);
        g.drawImage(Arrow(ind3, ArrowUp), x, y - reach, anchor);
        g.drawImage(Arrow(ind2, ArrowDown), x, y + reach, anchor);
    }

    /// <summary>The arrow image of a press mark and a direction; none for a mark outside the two sets.</summary>
    protected static Image? Arrow(int mark, int direction)
    {
        var sets = PaintPopup.imgMuiIOS;
        return mark >= 0 && mark < sets.Length ? sets[mark][direction] : null;
    }

    /// <summary>
    /// The touch handling of the arrow keys around a point: a tap in a key's box marks it; while the pointer is
    /// down a key it has left loses its mark; the release ends the tracking and gives the key still marked
    /// (<see cref="KEY_LEFT"/>, <see cref="KEY_UP"/>, <see cref="KEY_RIGHT"/>, <see cref="KEY_DOWN"/>), else -1.
    /// </summary>
    public virtual int updateKeyArr(int x, int y)
    {
        if (Canvas.isPointerClick)
        {
            for (int i = 0; i < ArrowKeys; i++)
            {
                if (OnArrow(i, x, y))
                {
                    SetArrowMark(i, 1);
                    isTranFish = true;
                    Canvas.isPointerClick = false;
                    break;
                }
            }
        }
        if (!isTranFish)
            return -1;
        if (Canvas.isPointerDown)
        {
            for (int i = 0; i < ArrowKeys; i++)
                if (!OnArrow(i, x, y))
                    SetArrowMark(i, 0);
        }
        if (!Canvas.isPointerRelease)
            return -1;
        Canvas.isPointerRelease = false;
        isTranFish = false;
        for (int i = 0; i < ArrowKeys; i++)
        {
            if (ArrowMark(i) != 0)
            {
                SetArrowMark(i, 0);
                return i switch { 0 => KEY_RIGHT, 1 => KEY_LEFT, 2 => KEY_DOWN, _ => KEY_UP };
            }
        }
        return -1;
    }

    /// <summary>The arrow keys in the order they are tested: 0 right, 1 left, 2 down, 3 up.</summary>
    private const int ArrowKeys = 4;

    /// <summary>Whether the pointer is in the box of arrow key i around (x, y).</summary>
    private bool OnArrow(int i, int x, int y)
    {
        int reach = ArrowDistance, box = ArrowSide;
        var (bx, by) = i switch
        {
            0 => (x + reach / 2, y - box / 2),
            1 => (x - reach - box / 2, y - box / 2),
            2 => (x - box / 2, y + reach / 2),
            _ => (x - box / 2, y - reach - box / 2),
        };
        return Canvas.isPoint(bx, by, box, box);
    }

    private int ArrowMark(int i) => i switch { 0 => ind0, 1 => ind1, 2 => ind2, _ => ind3 };

    private void SetArrowMark(int i, int mark)
    {
        switch (i)
        {
            case 0: ind0 = mark; break;
            case 1: ind1 = mark; break;
            case 2: ind2 = mark; break;
            default: ind3 = mark; break;
        }
    }

    /// <summary>Nothing: the park's virtual keys need nothing from this skin.</summary>
    public virtual void setVirtualKeyFish(int index)
    {
    }
}
