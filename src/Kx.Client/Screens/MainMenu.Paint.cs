namespace Kx.Screens;

// The rings over the dimmed screen under them.
public partial class MainMenu
{
    /// <summary>Half a portrait's height, times the pixel factor, doubled: the portrait sits this far below the centre.</summary>
    public const int PORTRAIT = 35;

    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        float zoom = KxMain.zoom;
        lastScr?.paintMain(g);
        Canvas.resetTransNotZoom(g);
        Canvas.paint.paintTransBack(g);
        if (isCircle)
        {
            SetZoom(zoom);
            for (int i = 0; i < list.size(); i++)
            {
                if (list.elementAt(i) is not Command entry)
                    continue;
                var (ex, ey) = listObj != null && i < listObj.size() && listObj.elementAt(i) is KxPosition p
                    ? (p.x, p.y)
                    : CircleSlot(i, wCircle);
                entry.paint(g, ex, ey);
                Canvas.smallFontYellow.drawString(g, entry.caption, ex, ey - 25 * hd - Canvas.arialFont.getHeight(), FontX.CENTER);
            }
            SetZoom(1);
        }
        else
        {
            if (lastScr == null || lastScr != MiniMap.me)
                PaintPortrait(g, hd, zoom);
            for (int i = 0; i < list.size(); i++)
            {
                if (list.elementAt(i) is not Command entry)
                    continue;
                var (px, py) = EntryPoint(i);
                Menu.imgBackIcon?.drawFrame(i == selected && !isHide ? 1 : 0, px, py, 0, MyGraphics.HCENTER | MyGraphics.VCENTER, g);
                Canvas.smallFontYellow.drawString(g, entry.caption, px, py - 20 * hd - KxMain.hSmall / 2, FontX.CENTER);
                entry.paint(g, px, py);
            }
        }
        base.paint(g);
    }

    /// <summary>The focused player's portrait and name at the centre, or the own ones when no object was chosen.</summary>
    private void PaintPortrait(MyGraphics g, int hd, float zoom)
    {
        var p = MapScr.focusP;
        Kolvex? shown = null;
        int below = 0;
        if (p != null && kolPaint != null)
        {
            shown = p;
            below = (int)(PORTRAIT * hd / 2 + 5 * zoom);
        }
        else if (kolPaint == null)
        {
            shown = GameMidlet.kolvex;
            below = PORTRAIT * hd / 2;
        }
        if (shown == null)
            return;
        SetZoom(zoom);
        shown.paintIcon(g, xCenter, yCenter + below, false);
        Canvas.smallFontRed.drawString(g, shown.name, xCenter, yCenter - PORTRAIT * hd / 2 - KxMain.hSmall, FontX.CENTER);
        SetZoom(1);
    }

    /// <summary>Sets the drawing layer's scale to the repaint's own scale times the factor.</summary>
    private static void SetZoom(float factor) =>
        PlatformHost.Current.Draw.SetGlobalScale(ScaleGUI.RepaintScale * factor);
}
