namespace Kx.Screens;

// The backdrop, the chooser and the form.
public partial class LoginScr
{
    /// <summary>The highlighted chooser row's bar.</summary>
    public const int HighlightColour = 0xFFFFFF;

    /// <summary>
    /// The backdrop, then the chooser, or the form while this screen is current with no dialog or menu over
    /// it; then the soft keys and, while no connection is open, the version.
    /// </summary>
    public override void paint(MyGraphics g)
    {
        paintMain(g);
        Canvas.resetTransNotZoom(g);
        if (isNewGame)
            PaintChooser(g);
        else if (Canvas.currentMyScreen == this && Canvas.currentDialog == null && Canvas.menuMain == null)
            PaintForm(g);
        base.paint(g);
    }

    /// <summary>The backdrop: the current place and its objects at the map zoom.</summary>
    public override void paintMain(MyGraphics g) => paintPlace(g, KxMain.zoom);

    /// <summary>
    /// The current place (sky, tiles or panorama, touch marker, margins) and its objects in depth order, in the
    /// camera's translation under the zoom; the zoom is taken off again at the end.
    /// </summary>
    public static void paintPlace(MyGraphics g, float zoom)
    {
        var map = Canvas.loadMap;
        if (map == null)
            return;
        SetZoom(zoom);
        Canvas.resetTrans(g);
        var cam = KxCamera.gI();
        g.translate(-cam.xCam, -cam.yCam);
        map.paintM(g);
        map.paintObject(g);
        Canvas.resetTrans(g);
        SetZoom(1);
    }

    /// <summary>Sets the drawing layer's scale to the repaint's own scale times the factor.</summary>
    private static void SetZoom(float factor) =>
        PlatformHost.Current.Draw.SetGlobalScale(ScaleGUI.RepaintScale * factor);

    /// <summary>The popup frame over the box, the highlighted row's bar and each entry centred in its row.</summary>
    private void PaintChooser(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.paint.paintPopupBack(g, xLogin, yLogin, wLogin, hLogin, -1, false);
        int top = yLogin + yNew;
        if (indexNewGame >= 0 && indexNewGame < listStrNew.Length)
            PaintPopup.fill(xLogin + 5 * hd, top + hCellNew * indexNewGame, wLogin - 10 * hd, hCellNew, HighlightColour, g);
        var font = Canvas.normalFont;
        int fh = font.getHeight();
        for (int i = 0; i < listStrNew.Length; i++)
            font.drawString(g, listStrNew[i], xLogin + wLogin / 2, top + i * hCellNew + hCellNew / 2 - fh / 2, FontX.CENTER);
    }

    /// <summary>
    /// The popup frame and, clipped to the box inset by 4, the user field, the two labels left of the fields,
    /// the check box with its label and the password field, which the skin draws as stars.
    /// </summary>
    private void PaintForm(MyGraphics g)
    {
        Canvas.paint.paintPopupBack(g, xLogin, yLogin, wLogin, hLogin, -1, false);
        ClipToBox(g);
        tfUser.paint(g);
        ClipToBox(g);
        Label(g, T.acc, tfUser);
        Label(g, T.pass, tfPass);
        Canvas.paint.paintCheckBox(g, xCheck, yCheck, focusCheckBox, isCheckBox);
        ClipToBox(g);
        tfPass.paint(g);
    }

    private void ClipToBox(MyGraphics g)
    {
        Canvas.resetTransNotZoom(g);
        g.setClip(xLogin + 4, yLogin + 4, wLogin - 8, hLogin - 8);
    }

    /// <summary>
    /// A field's label in the small title font, centred on the field's height and raised by 2 (times the pixel
    /// factor), centred in the gap left of the field, or ending 5 pixels before the field when the gap is narrow.
    /// </summary>
    private void Label(MyGraphics g, string text, TField tf)
    {
        var font = Canvas.tempFont;
        int gap = tf.x - xLogin;
        int ly = tf.y + tf.height / 2 - font.getHeight() / 2 - 2 * KxMain.hd;
        if (font.getWidth(text) + 10 <= gap)
            font.drawString(g, text, xLogin + gap / 2, ly, FontX.CENTER);
        else
            font.drawString(g, text, tf.x - 5, ly, FontX.RIGHT);
    }
}
