namespace Kx.Screens;

/// <summary>
/// The modal form of several short texts: a centred popup box with a close button, one row per text field with
/// a one- or two-line label on its left, and the caller's confirm command as the centre soft key. The caller
/// makes the fields, the labels and the command, lays the form out with <see cref="setInfo"/> and makes it the
/// current face; the command's action reads the fields and closes the form.
/// </summary>
public class InputFace : Face
{
    public static InputFace? me;

    /// <summary>The box's width, in units of the pixel factor.</summary>
    public const int WIDTH = 190;

    /// <summary>The close-button press state while it is held.</summary>
    public const sbyte CLOSE_PRESSED = CloseBox.HELD;

    static InputFace()
    {
        StaticState.Register(typeof(InputFace), () => me = null);
    }

    /// <summary>The text fields, top to bottom.</summary>
    public TField[] list = [];

    /// <summary>The caller's title; kept for a new layout, not drawn.</summary>
    public string title = "";

    /// <summary>The box.</summary>
    public int x, y, w, h;

    /// <summary>The field focused on layout.</summary>
    public int focus;

    private readonly CloseBox closeBox = new();

    /// <summary><see cref="CLOSE_PRESSED"/> while the close button is pressed, else 0.</summary>
    public int countClose => closeBox.Count;

    /// <summary>Runs when the form is closed by its close button or by menu index 0.</summary>
    public IAction? iAcClose;

    /// <summary>The labels: per field, line 0 and line 1 (empty for a one-line label).</summary>
    public string[][] nameChangePass = [];


    private Command? confirm;

    public InputFace()
    {
        w = WIDTH * hd;
        x = (Canvas.w - w) / 2;
    }

    public static InputFace gI() => me ??= new InputFace();

    /// <summary>
    /// Lays the form out for the layout height <paramref name="hh"/>: the box's height from the fields, centred
    /// above the tab strip; the fields right-aligned in the box below each other; field <see cref="focus"/>
    /// focused. The close action and the left soft key of an earlier caller are dropped, so a form never closes
    /// with another form's action; a caller sets its own after this call. A keyboard left open for another
    /// screen's field closes, so it types into no field of the new form.
    /// </summary>
    public void setInfo(TField[] list, string title, string[][] subName, Command cmd, int hh)
    {
        iAcClose = null;
        left = null;
        Layout(list, title, subName, cmd, hh);
        // A keyboard still open for a field of another screen would feed its text into the focused field here.
        if (ipKeyboard.tk != null && !(ipKeyboard.act is TField.IActionChat chat && Array.IndexOf(list, chat.me) >= 0))
            TField.close();
    }

    private void Layout(TField[] fields, string caption, string[][] subName, Command? cmd, int hh)
    {
        list = fields;
        title = caption;
        nameChangePass = subName;
        confirm = cmd;
        center = cmd;
        int n = list.Length;
        int fieldH = n > 0 ? list[0].height : 0;
        h = fieldH * n + (20 * n + 26) * hd;
        int t = hFillTab != 0 ? hFillTab : Canvas.hTab;
        if (!PlatformHost.Current.Keyboard.Visible)
            hh -= Canvas.transTab;
        y = (hh - t - h) / 2;

        int c = 0;
        foreach (var lines in nameChangePass)
            foreach (var line in lines)
                c = Math.Max(c, Canvas.normalFont.getWidth(line ?? ""));

        int yy = y + 3 * hd;
        foreach (var tf in list)
        {
            tf.showSubTextField = false;
            tf.width = w - c - 30 * hd;
            tf.x = x + w - tf.width - 10 * hd;
            yy += 20 * hd;
            tf.y = yy;
            yy += tf.height;
            tf.setOffset();
        }

        foreach (var tf in list)
            if (tf.isFocused())
                TField.currentTField = null;
        if (focus >= 0 && focus < list.Length)
            TField.currentTField = list[focus];
        right = null;
        Out.Debug("form face at " + x + "," + y + ", " + w + "x" + h + ", fields "
            + string.Join("; ", list.Select(f => f.x + "," + f.y + " " + f.width + "x" + f.height)));
    }

    /// <summary>A new layout for a changed canvas, with the stored fields, labels and command; the height argument is not used.</summary>
    public override void init(int hIgnored) => Layout(list, title, nameChangePass, confirm, Canvas.h);

    /// <summary>
    /// The form goes, and with it its fields: they were made for this opening only, and a form for secrets must
    /// not keep them (nor the confirm command that holds them) once it is shut. The keyboard a field had open
    /// closes too.
    /// </summary>
    public override void close()
    {
        bool owned = false;
        foreach (var tf in list)
            if (tf.isFocused())
                owned = true;
        if (owned)
        {
            TField.currentTField = null;
            TField.close();
        }
        list = [];
        nameChangePass = [];
        confirm = null;
        center = null;
        closeBox.Reset();
        if (Canvas.currentFace == this)
            base.close();
    }

    /// <summary>
    /// The caller's close action runs first, while the form and its fields are still there for it, then the form
    /// closes. The action is the caller's of this opening only: every layout by <see cref="setInfo"/> drops the one before.
    /// </summary>
    private void CloseWithAction()
    {
        iAcClose?.perform();
        close();
    }

    /// <summary>Index 0 runs the close action, when set, and closes the form; any other goes to the current screen.</summary>
    public override void commandTab(int index)
    {
        if (index == 0)
        {
            CloseWithAction();
            return;
        }
        Canvas.currentMyScreen?.commandTab(index);
    }

    public override void updateKey()
    {
        base.updateKey();
        if (Canvas.currentFace != this)
            return;

        int hd = KxMain.hd;
        bool OnClose() => Canvas.isPoint(x + w - 24 * hd, y - 19 * hd, 40 * hd, 40 * hd);
        closeBox.Press(OnClose());
        if (closeBox.Tracking)
        {
            closeBox.Follow(OnClose());
            if (Canvas.isPointerRelease && closeBox.Release())
            {
                CloseWithAction();
                return;
            }
        }

        foreach (var tf in list)
            tf.update();

        if (Canvas.isPointerClick && ipKeyboard.IsOpen)
        {
            Canvas.isPointerClick = false;
            TField.close();
        }
    }

    public override void keyPress(int keyCode)
    {
        foreach (var tf in list)
            if (tf.isFocused())
                tf.keyPressed(keyCode);
    }

    public override void paint(MyGraphics g)
    {
        int hd = KxMain.hd;
        Canvas.resetTransNotZoom(g);
        Canvas.paint.paintPopupBack(g, x, y, w, h, closeBox.Look, false);
        for (int i = 0; i < list.Length; i++)
        {
            var tf = list[i];
            g.setClip(x + 4 * hd, y, w - 8 * hd, h);
            if (i < nameChangePass.Length && nameChangePass[i] is { Length: > 0 } lines)
            {
                string first = lines[0] ?? "";
                string second = lines.Length > 1 ? lines[1] ?? "" : "";
                int count = second.Length > 0 ? 2 : 1;
                int lx = Math.Min(x + 10 * hd, tf.x - Canvas.normalFont.getWidth(first) - 5);
                int top = tf.y + tf.height / 2 - count * hNormal / 2;
                Canvas.normalFont.drawString(g, first, lx, top, FontX.LEFT);
                if (count == 2)
                    Canvas.normalFont.drawString(g, second, lx, top + hNormal, FontX.LEFT);
            }
            tf.paint(g);
        }
        base.paint(g);
    }
}
