namespace Kx.Screens;

// Painting the list: the map behind, the popup frame, the visible rows and the close button.
public partial class ListScr
{
    private const int CENTRED = MyGraphics.HCENTER | MyGraphics.VCENTER;
    private const int SELECTED_FILL = 0xFFFFFF;

    public override void paint(MyGraphics g)
    {
        var frame = PaintPopup.gI();
        var cam = Canvas.cameraList;
        if (Portal)
        {
            Canvas.resetTrans(g);
            Canvas.paint.paintDefaultBg(g);
            zuMainMenu.paintTitle(g, name, Canvas.w / 2, 30 * hd - (int)CameraList.cmy);
        }
        else
        {
            Canvas.resetTrans(g);
            var map = KxCamera.gI();
            g.translate(-map.xCam, -map.yCam);
            Canvas.loadMap.paintM(g);
            Canvas.resetTrans(g);
            Canvas.paint.paintTransBack(g);
            frame.paint(g);
            g.setClip(5 * hd, 0, Canvas.w - 10 * hd, Canvas.h);
        }
        if (tempList != null && wSmall > 0)
        {
            int n = tempList.size();
            int first = Math.Max((int)CameraList.cmy / wSmall - (Portal ? 1 : 0), 0);
            int last = Math.Min(first + (Canvas.h - 40) / wSmall + 2 + (Portal ? 1 : 0), n);
            g.translate(0, cam.y);
            int shown = RowsLookNow();
            for (int r = first; r < last; r++)
            {
                if (focus == FOCUS_TEXT)
                    paintCustom(g, r);
                else
                    PaintKolvexRow(g, r, shown);
            }
        }
        Canvas.resetTrans(g);
        if (Portal)
        {
            Canvas.paint.paintTabSoft(g);
            Canvas.paint.paintCmdBar(g, left, center, right);
        }
        else
            g.drawImage(imgCloseTabFull[closeBox.Look], Canvas.w - 25 * hd, 35 * hd, CENTRED);
    }

    /// <summary>Clips a row outside the portal, then moves the drawing up by the scroll; returns the row's top.</summary>
    private int BeginRow(MyGraphics g, int row, int clipTop)
    {
        if (!Portal)
            g.setClip(5 * hd, clipTop, Canvas.w - 10 * hd, PaintPopup.gI().h);
        g.translate(0, -CameraList.cmy);
        return row * wSmall;
    }

    /// <summary>The selection of the selected row, and the second line's scroll for it.</summary>
    private int PaintSelection(MyGraphics g, int row, int b)
    {
        if (row != selected)
            return 0;
        if (!isHide)
        {
            if (Portal)
                Canvas.paint.paintSelect(g, 4 * hd, b + 2, Canvas.w - 8 * hd, wSmall - 4);
            else
            {
                g.setColor(SELECTED_FILL);
                g.fillRect(4 * hd, b + 2, Canvas.w - 8 * hd, wSmall);
            }
        }
        return ScrollOf(row);
    }

    /// <summary>How far the row's second line is scrolled: the selected row's scroll, none for any other.</summary>
    private int ScrollOf(int row) => row == selected ? Math.Max(xCus, 0) : 0;

    /// <summary>
    /// A character row: portrait, icons, name and second line. A row that lies wholly below the clip draws
    /// nothing, so it is passed over; the selected one is still painted, as its second line scrolls.
    /// </summary>
    public void paintCustomKolvex(MyGraphics g, int row) => PaintKolvexRow(g, row, RowsLookNow());

    private void PaintKolvexRow(MyGraphics g, int row, int shown)
    {
        if (tempList?.elementAt(row) is not Kolvex k)
            return;
        var look = LookOf(row, k);
        float ty = g.translateY;
        int b = BeginRow(g, row, 6 * hd);
        // A row that draws a selection or an icon is painted afresh: the selection's fill keeps the colour's texture
        // in the table, and an icon's look-up keeps its last use up to date.
        if (KeepRows && rowsKeepable && !DrawsSelection(row) && !HasIcon(k) && !g.IsCapturing)
            PaintKeptRow(g, row, k, look, b, shown);
        else
        {
            PaintRow(g, row, k, look, b, shown);
            look.Forget();
        }
        g.translate(0, ty - g.translateY);
    }

    /// <summary>Whether the row shows the selection's fill: the selected row, while the selection is not hidden.</summary>
    private bool DrawsSelection(int row) => row == selected && !isHide;

    /// <summary>Whether a character row draws any icon: a picture before its name, a wedding ring or a status.</summary>
    private static bool HasIcon(Kolvex k) => k.idImg != -1 || k.idWedding != -1 || k.idStatus != -1;

    /// <summary>The character's foot point in a row whose top is at b.</summary>
    private (int X, int Y) FootOf(int b) => (20 * hd + 25, b + wSmall / 2 + 35 * hd / 2);

    /// <summary>The selected row's second line, when wider than the popup, scrolls on by two pixels a paint.</summary>
    private void ScrollSecond(RowLook look, string text2)
    {
        int d = look.SecondWidth.Of(Canvas.fontChatB, text2);
        if (d > PaintPopup.gI().w - 30 * hd - 27)
        {
            xCus += 2;
            if (xCus > d + 30 * hd - PaintPopup.gI().w + 27)
                xCus = XCUS_START;
        }
    }

    /// <summary>A character row's paint, once moved to its top b.</summary>
    private void PaintRow(MyGraphics g, int row, Kolvex k, RowLook look, int b, int catalogue)
    {
        string text2 = k.text2 ?? "";
        int hNormal = KxMain.hNormal;
        int e = text2.Length == 0 ? b + wSmall / 2 - hNormal / 2 : b + wSmall / 2 - wSmall / 5 - hNormal / 2;
        var (footX, footY) = FootOf(b);
        int nameY = Portal ? e + 5 * hd : e;
        int secondY = Portal
            ? b + wSmall / 2 + wSmall / 5 - Canvas.normalWhiteFont.getHeight() / 2 - 2 * hd
            : b + wSmall / 2 + wSmall / 5 - Canvas.fontChat.getHeight() / 2;
        if (row != selected && !HasIcon(k)
            && look.Top(footX, footY, catalogue) is { } top && g.BelowClip(Math.Min(Math.Min(nameY, secondY), footY + top)))
            return;
        int c = PaintSelection(g, row, b);
        if (row == selected)
            ScrollSecond(look, text2);
        look.Paint(g, footX, footY, catalogue);
        int shift = 0;
        if (k.idImg != -1)
        {
            KolvexData.paintImg(g, k.idImg, 36 * hd + 30, e + hNormal / 2, CENTRED);
            shift = 12 * hd;
        }
        if (Portal)
        {
            look.Name.Draw(g, Canvas.normalWhiteFont, k.name, 40 * hd + 30 + shift, nameY);
            look.Second.Draw(g, Canvas.fontChatB, text2, 40 * hd - c + 30, secondY);
        }
        else
        {
            if (k.idWedding != -1)
                KolvexData.paintImg(g, k.idWedding, 36 * hd + 30 + shift + look.NameWidth.Of(Canvas.normalFont, k.name),
                    b + wSmall / 2 - 12 * hd, CENTRED);
            int statusShift = 0;
            if (k.idStatus != -1)
            {
                KolvexData.paintImg(g, k.idStatus, 36 * hd - c + 30, b + 3 * hd + wSmall / 2 + KxMain.hBlack / 2, CENTRED);
                statusShift = 12 * hd;
            }
            look.Name.Draw(g, Canvas.normalFont, k.name, 30 * hd + 30 + shift, nameY);
            look.Second.Draw(g, Canvas.fontChat, text2, 30 * hd - c + 32 + statusShift, secondY);
        }
    }

    /// <summary>A text row: its icon, the first line and the second line.</summary>
    public void paintCustom(MyGraphics g, int row)
    {
        if (tempList?.elementAt(row) is not StringObj s)
            return;
        float ty = g.translateY;
        int b = BeginRow(g, row, 5 * hd);
        int c = PaintSelection(g, row, b);
        var icon = KolvexData.getImgIcon((short)s.dis);
        int iconH = icon?.h ?? 0;
        int whiteH = Canvas.normalWhiteFont.getHeight();
        KolvexData.paintImg(g, (short)s.dis, 30 + (iconH + 4) / 2, b + wSmall / 2 - 12 * hd + whiteH / 2, CENTRED);
        if (Portal)
        {
            Canvas.normalWhiteFont.drawString(g, s.str, iconH + 34, b + wSmall / 2 - 5 * hd, FontX.LEFT);
            (zuMainMenu.smallGrey ?? Canvas.arialFont).drawString(g, s.str2, 30 - c, b + wSmall / 2, FontX.LEFT);
        }
        else
        {
            Canvas.normalFont.drawString(g, s.str, iconH + 34, b + wSmall / 2 - 12 * hd, FontX.LEFT);
            Canvas.fontChat.drawString(g, s.str2, 30 - c, b + wSmall / 2 + 3 * hd, FontX.LEFT);
        }
        g.translate(0, ty - g.translateY);
    }
}
