namespace Kx.Screens;

// The box with its groups and servers.
public partial class ServerListScr
{
    /// <summary>The highlighted row's bar.</summary>
    public const int HighlightColour = 0xFFFFFF;

    /// <summary>
    /// The login backdrop, and over it the list, which gives way to an open dialog or menu.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        paintMain(g);
        if (Canvas.currentDialog == null && Canvas.menuMain == null)
            PaintList(g);
        Canvas.resetTransNotZoom(g);
        base.paint(g);
    }

    /// <summary>The backdrop of the login screen.</summary>
    public override void paintMain(MyGraphics g) => LoginScr.gI().paintMain(g);

    private void PaintList(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTransNotZoom(g);
        Canvas.paint.paintPopupBack(g, x, y, w, h, closeBox.Look, false);
        g.translate(x, y + 10);
        g.setClip(0, 0, w, hDis);
        g.translate(0, -cmy);
        int ht = MyScreen.hText;
        if (!isHide)
            PaintPopup.fill(12 * hd, selected * ht, w - 24 * hd, ht, HighlightColour, g);
        var font = Canvas.normalFont;
        int hn = KxMain.hNormal;
        int row = 0;
        foreach (var group in Groups)
        {
            for (int i = 0; i < group.Length; i++, row++)
            {
                int textTop = row * ht + (ht - hn) / 2;
                bool isGroup = i == 0;
                g.drawImage(isGroup ? imgArr : imgF, (isGroup ? 14 : 24) * hd, textTop + hn / 2, MyGraphics.HCENTER | MyGraphics.VCENTER);
                font.drawString(g, group[i] ?? "", (isGroup ? 24 : 36) * hd, textTop, FontX.LEFT);
            }
        }
    }
}
