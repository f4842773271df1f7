namespace Kx.Skin;

// The soft keys in the medium layout: the standard bar's hit boxes and press tracking, the portal-style bar
// along a 40-pixel band, no strip behind the map's keys, and the arrow keys closer together.
public partial class MediumPaint
{
    /// <summary>The height of the portal bar's band along the bottom edge.</summary>
    public const int PortalBand = 40;

    /// <summary>
    /// Which standard soft key the pointer is on: 0 left, 1 centre, 2 right, -1 none. Before the button images
    /// are loaded no key can be hit. Every key is hit in a box of the key width by the soft-key height: at its
    /// default place above the bottom edge, or centred on the x of the command's own place.
    /// </summary>
    public override int collisionCmdBar(Command? left, Command? center, Command? right)
    {
        if (imgButton == null)
            return -1;
        if (OnStandardKey(left, 0))
            return 0;
        if (OnStandardKey(center, 1))
            return 1;
        if (OnStandardKey(right, 2))
            return 2;
        return -1;
    }

    private static bool OnStandardKey(Command? cmd, int key)
    {
        if (cmd == null)
            return false;
        int w = MyScreen.wTab, h = KxMain.hCmd;
        return cmd.x == -1
            ? Canvas.isPoint(Canvas.posCmd[key].x, StandardBarTop, w, h)
            : Canvas.isPoint(cmd.x - w / 2, cmd.y, w, h);
    }

    /// <summary>
    /// Press tracking of the standard soft keys, once per tick before the element looks at the release. While
    /// the pointer is down on a key, the other keys lose their marks; off every key, the marks stay. A tap on a
    /// key then marks it pressed and is consumed. The element performs the key under the released pointer when
    /// it is marked, and clears every mark.
    /// </summary>
    public override void setDrawPointer(Command? left, Command? center, Command? right)
    {
        if (Canvas.isPointerDown)
        {
            int under = collisionCmdBar(left, center, right);
            if (under != -1)
            {
                if (under != 0) KxMain.indexLeft = 0;
                if (under != 1) KxMain.indexCenter = 0;
                if (under != 2) KxMain.indexRight = 0;
            }
        }
        MarkTappedKey(left, center, right);
    }

    /// <summary>Nothing: the map's soft keys have no strip behind them in this layout.</summary>
    public override void paintBGCMD(MyGraphics g, int x, int y, int w, int h)
    {
    }

    /// <summary>The portal bar image stretched along a 40-pixel band at the bottom edge of the canvas.</summary>
    public override void paintTabSoft(MyGraphics g)
    {
        if (imgBar == null)
            return;
        g.drawImageScale(imgBar, 0, Canvas.hCan - PortalBand, Canvas.w, PortalBand, 0);
    }

    /// <summary>
    /// The portal-style soft keys, once the portal buttons are loaded: each command with a caption that is not
    /// empty is its button frame (its press mark) with the caption in the white font, centred on the bar's line
    /// at its default place, or centred in the button's box at the command's own place.
    /// </summary>
    public override void paintCmdBar(MyGraphics g, Command? left, Command? center, Command? right)
    {
        var strip = imgButtonZu;
        if (strip == null)
            return;
        int half = PaintPopup.wButtonSmall / 2;
        PortalKeyAt(g, strip, left, indexLeft, half + PortalSideGap);
        PortalKeyAt(g, strip, center, indexCenter, Canvas.w / 2);
        PortalKeyAt(g, strip, right, indexRight, Canvas.w - half - PortalSideGap);
    }

    private static void PortalKeyAt(MyGraphics g, FrameImage strip, Command? cmd, int mark, int defaultX)
    {
        if (!IsPortalKey(cmd))
            return;
        var font = Canvas.normalWhiteFont;
        int fontH = font.getHeight();
        int cx, cy, top;
        if (cmd!.x == -1)
        {
            cx = defaultX;
            cy = Canvas.hCan - PaintPopup.hButtonSmall / 2 + 2;
            top = cy - fontH / 2 - 1;
        }
        else
        {
            cx = cmd.x + PaintPopup.wButtonSmall / 2;
            cy = cmd.y + PaintPopup.hButtonSmall / 2;
            top = cy - fontH / 2;
        }
        strip.drawFrame(mark, cx, cy, 0, Centred, g);
        font.drawString(g, cmd.caption, cx, top, FontX.CENTER);
    }

    /// <summary>The portal-style centre key's press goes unlogged in this layout.</summary>
    protected override void OnPortalCentrePressed()
    {
    }

    /// <summary>The arrow keys stand 40 pixels from their centre point, each hit in a 40-pixel square.</summary>
    protected override int ArrowDistance => 40;

    protected override int ArrowSide => 40;
}
